namespace GameCore;

/// <summary>The sub-kind of a bag item; written into a page argument it reads as its member name.</summary>
public enum ItemType
{
    None = 0,
    Item = 1,
    Giftpack = 99,
    Gem = 100,
    ItemGroup = 101,
}
