namespace Game.Platform.Bridge;

/// <summary>The kinds of player the native layer tells apart: the desktop plays the editor's part.</summary>
public enum NativePlatformKind
{
    Desktop = 0,
    IPhone = 1,
    Android = 2,
    Other = 3,
}
