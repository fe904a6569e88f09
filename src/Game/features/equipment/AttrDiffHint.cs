namespace Game.Features.Equipment;

/// <summary>The better-or-worse arrow of an equipment cell against the piece worn in its slot.</summary>
public enum AttrDiffHint
{
    None = 0,
    Up = 1,
    Down = 2,
}
