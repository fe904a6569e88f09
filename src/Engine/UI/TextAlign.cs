namespace Engine;

/// <summary>Horizontal placement of each line; Automatic follows the widget's pivot.</summary>
public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
    Automatic = 3,
}
