namespace Game.Features.Equipment;

/// <summary>The second stacked copy of the equipment information page: the same page under its own name and state.</summary>
public class EquipInfoPage2 : EquipInfoPage
{
    public const string Name2 = "EquipInfoPage2";

    public override void OnCreate()
    {
        PageName = Name2;
        base.OnCreate();
    }
}
