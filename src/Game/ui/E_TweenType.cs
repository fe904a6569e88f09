namespace Game.UI;

/// <summary>Which values a tween or set frame touches; applied in the order of the flags.</summary>
[Flags]
public enum E_TweenType
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Color = 8,
    Alpha = 16,
}
