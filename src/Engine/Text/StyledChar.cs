namespace Engine;

/// <summary>A visible character of a marked-up text with the style the codes before it set.</summary>
public struct StyledChar
{
    public char Ch;
    /// <summary>True when a colour code is in force; <see cref="Rgb"/> holds it (alpha stays the label's).</summary>
    public bool HasColor;
    public Color Rgb;
    /// <summary>Inside [c] … [/c]: the label's colour and gradient do not apply.</summary>
    public bool IgnoreLabelColor;
    public bool Strike;
    public bool Bold;
    public bool Italic;
    public bool Underline;
}
