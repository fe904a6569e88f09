namespace Game.Features.Equipment;

/// <summary>Where the rune information panel sits: one of the page's three anchors.</summary>
public enum RuneInfoPagePos
{
    Left = 0,
    Right = 1,
    Default = 2,
}
