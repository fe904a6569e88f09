namespace Engine;

/// <summary>Which characters a text field accepts.</summary>
public enum InputFilter
{
    None = 0,
    Integer = 1,
    Float = 2,
    Alphanumeric = 3,
    /// <summary>Only what <see cref="TextField.Predicate"/> lets through.</summary>
    Custom = 4,
}
