namespace Engine;

/// <summary>What a label does with text larger than its rectangle.</summary>
public enum LabelOverflow
{
    /// <summary>Smaller font sizes until it fits.</summary>
    Shrink = 0,
    /// <summary>Lines below the rectangle are left out.</summary>
    Clamp = 1,
    /// <summary>The rectangle takes the text's size; no wrapping.</summary>
    GrowBoth = 2,
    /// <summary>Wraps at the width; the height follows the text.</summary>
    GrowHeight = 3,
}
