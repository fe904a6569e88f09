namespace Engine;

/// <summary>The size of the screen (or of the window, on the desktop) in pixels.</summary>
public static class Display
{
    public static int Width { get; private set; } = 1136;

    public static int Height { get; private set; } = 640;

    public static bool Fullscreen { get; private set; }

    /// <summary>Raised on the main thread after the size changed, so layouts can measure again.</summary>
    public static event Action? Resized;

    /// <summary>Asks for a new size; the window host applies it at the next frame, headless at once.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}");
        RequestedSize = (width, height, fullscreen);
        if (App.IsHeadless) Apply(width, height, fullscreen);
    }

    internal static (int Width, int Height, bool Fullscreen)? RequestedSize { get; set; }

    internal static void Apply(int width, int height, bool fullscreen)
    {
        Fullscreen = fullscreen;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        try
        {
            Resized?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Display] resize handler:");
        }
    }
}
