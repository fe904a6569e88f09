namespace Game.Features.Equipment;

/// <summary>The third stacked copy of the item information page: the same page under its own name and state.</summary>
public class ItemInfoPage3 : ItemInfoPage
{
    public const string Name3 = "ItemInfoPage3";

    public override void OnCreate()
    {
        PageName = Name3;
        base.OnCreate();
    }
}
