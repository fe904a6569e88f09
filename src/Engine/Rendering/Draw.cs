namespace Engine;

/// <summary>The current frame's draw list; drawing outside the render stage lands in the next frame drawn.</summary>
public static class Draw
{
    public static DrawList Frame { get; } = new();

    /// <summary>Draw steps of the last finished frame (what the screen shows; tests read it).</summary>
    public static int LastFrameCount { get; internal set; }
}
