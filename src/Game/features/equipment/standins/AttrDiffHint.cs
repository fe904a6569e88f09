namespace Game.Features.Equipment;

/// <summary>The better-or-worse arrow of a piece against the worn one. Until the item model lands.</summary>
public enum AttrDiffHint
{
    None = 0,
    Up = 1,
    Down = 2,
}
