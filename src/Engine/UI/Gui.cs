using System.Numerics;

namespace Engine;

/// <summary>
/// The immediate-mode GUI of developer tools and native-dialog stand-ins: called from a <see cref="FrameStage.Gui"/>
/// system each frame, in pixels from the top-left. A window's controls are placed relative to the window.
/// </summary>
public static class Gui
{
    public const float FontSize = 20f;
    public const float TitleHeight = 20f;

    private static Vector2 _origin;

    /// <summary>The last window drawn; its controls' rectangles are relative to it.</summary>
    public static Rect CurrentWindow { get; private set; }

    /// <summary>The pointer in top-left pixels.</summary>
    public static Vector2 Pointer => new(Input.MousePosition.X, Display.Height - Input.MousePosition.Y);

    /// <summary>Draws a modal window box with its title and makes it the frame for the following controls.</summary>
    public static Rect Window(Rect rect, string title)
    {
        CurrentWindow = rect;
        _origin = new Vector2(rect.X, rect.Y);
        Box(rect, new Color(0.15f, 0.15f, 0.15f, 0.95f));
        Label(rect.X + 6, rect.Y + 2, title);
        return rect;
    }

    /// <summary>Leaves the window: later controls are placed on the screen again.</summary>
    public static void EndWindow()
    {
        CurrentWindow = default;
        _origin = Vector2.Zero;
    }

    /// <summary>True on the frame the left button is released over it.</summary>
    public static bool Button(Rect rect, string text)
    {
        var screen = new Rect(rect.X + _origin.X, rect.Y + _origin.Y, rect.Width, rect.Height);
        bool over = Contains(screen, Pointer);
        Box(screen, over ? new Color(0.45f, 0.45f, 0.5f, 1) : new Color(0.3f, 0.3f, 0.35f, 1));
        Label(screen.X + 6, screen.Y + (screen.Height - LabelSize) / 2, text);
        return over && Input.MouseUp(0);
    }

    public static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private const float LabelSize = FontSize * 0.8f;

    // The draw list counts from the bottom-left and places text by its lower edge.
    private static void Label(float x, float top, string? text) =>
        Draw.Frame.Text(text ?? "", x, Display.Height - top - LabelSize, LabelSize, Color.White);

    private static void Box(Rect topLeft, Color color) =>
        Draw.Frame.Rect(new Rect(topLeft.X, Display.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height), color);
}
