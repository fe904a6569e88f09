namespace GameCore;

/// <summary>The sub-kind of an item; its member names are written into the item page's text. Until the item model lands.</summary>
public enum ItemType
{
    None = 0,
    Item = 1,
    Giftpack = 99,
    Gem = 100,
    ItemGroup = 101,
}
