namespace GameCore;

/// <summary>What kind of thing an item model shows; it decides the drawing, the name and the information page. There is no kind 4.</summary>
public enum ItemModelType
{
    Resource = 1,
    Item = 2,
    Rune = 3,
    Equip = 5,
    Title = 6,
    ItemGroupGem = 7,
}
