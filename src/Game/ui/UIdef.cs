using Engine;

namespace Game.UI;

/// <summary>The UI's design resolution and the factor from design units to screen pixels.</summary>
public static class UIdef
{
    public static float width = 960f;
    public static float height = 640f;
    private static float adjust_offset;

    /// <summary>By height when the screen is at least as wide as the design's shape, else by width.</summary>
    public static float GetAdjustOffset() => GetAdjustOffset(Display.Width, Display.Height);

    public static float GetAdjustOffset(int screenWidth, int screenHeight)
    {
        adjust_offset = (long)screenWidth * 640 >= (long)screenHeight * 960 ? screenHeight / 640f : screenWidth / 960f;
        return adjust_offset;
    }
}
