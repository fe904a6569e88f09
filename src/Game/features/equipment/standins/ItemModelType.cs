namespace GameCore;

/// <summary>The kind of thing an item model shows; there is no kind 4. Until the item model lands.</summary>
public enum ItemModelType
{
    Resource = 1,
    Item = 2,
    Rune = 3,
    Equip = 5,
    Title = 6,
    ItemGroupGem = 7,
}
