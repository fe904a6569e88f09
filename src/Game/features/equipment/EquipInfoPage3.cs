namespace Game.Features.Equipment;

/// <summary>The third stacked copy of the equipment information page: the same page under its own name and state.</summary>
public class EquipInfoPage3 : EquipInfoPage
{
    public const string Name3 = "EquipInfoPage3";

    public override void OnCreate()
    {
        PageName = Name3;
        base.OnCreate();
    }
}
