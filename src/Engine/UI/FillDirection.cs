namespace Engine;

/// <summary>How a filled sprite shows its <see cref="Sprite.FillAmount"/>.</summary>
public enum FillDirection
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
