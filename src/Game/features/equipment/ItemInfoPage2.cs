namespace Game.Features.Equipment;

/// <summary>The second stacked copy of the item information page: the same page under its own name and state.</summary>
public class ItemInfoPage2 : ItemInfoPage
{
    public const string Name2 = "ItemInfoPage2";

    public override void OnCreate()
    {
        PageName = Name2;
        base.OnCreate();
    }
}
