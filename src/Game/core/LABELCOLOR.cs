namespace GameCore;

/// <summary>How a button label is coloured when the button is enabled again.</summary>
public enum LABELCOLOR
{
    NORMAL = 0,
    TOP = 1,
    BOTTOM = 2,
}
