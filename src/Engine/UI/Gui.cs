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

    /// <summary>True on the frame the left button is released over its visible part.</summary>
    public static bool Button(Rect rect, string text)
    {
        Vector2 o = Offset;
        var screen = new Rect(rect.X + o.X, rect.Y + o.Y, rect.Width, rect.Height);
        bool over = Contains(screen, Pointer) && Visible(Pointer);
        Box(screen, over ? new Color(0.45f, 0.45f, 0.5f, 1) : new Color(0.3f, 0.3f, 0.35f, 1));
        Label(screen.X + 6, screen.Y + (screen.Height - LabelSize) / 2, text);
        return over && Input.MouseUp(0);
    }

    /// <summary>A text, one line per line of the text, placed like the other controls.</summary>
    public static void Label(Rect rect, string? text)
    {
        Vector2 o = Offset;
        string[] lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++) Label(rect.X + o.X, rect.Y + o.Y + i * FontSize, lines[i]);
    }

    /// <summary>
    /// An editable text: a click inside gives it the keyboard (a click elsewhere takes it away); while it has it, the
    /// frame's typed characters are added, Backspace removes the last one and Return adds a line break.
    /// </summary>
    public static string TextArea(Rect rect, string text)
    {
        Vector2 o = Offset;
        var screen = new Rect(rect.X + o.X, rect.Y + o.Y, rect.Width, rect.Height);
        if (Input.MouseDown(0)) _focus = Contains(screen, Pointer) && Visible(Pointer) ? screen : null;
        bool focused = _focus == screen;
        if (focused)
        {
            foreach (char c in Input.Text)
                if (!char.IsControl(c)) text += c;
            if (Input.KeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
            if (Input.KeyDown(KeyCode.Return)) text += "\n";
        }
        Box(screen, focused ? new Color(0.1f, 0.1f, 0.12f, 1) : new Color(0.2f, 0.2f, 0.22f, 1));
        string[] lines = text.Split('\n');
        // A text taller than the box shows its last lines, where the typing goes, and is cut at the box.
        int fit = Math.Max(1, (int)((screen.Height - 2) / FontSize));
        int first = Math.Max(0, lines.Length - fit);
        bool clip = _clip is null;
        if (clip) BeginClip(screen);
        for (int i = first; i < lines.Length; i++) Label(screen.X + 4, screen.Y + 2 + (i - first) * FontSize, lines[i]);
        if (clip) EndClip();
        return text;
    }

    /// <summary>
    /// Starts a scroll area at <paramref name="position"/> over content of <paramref name="content"/>'s size: the
    /// wheel over the area moves it, and the controls until <see cref="EndScrollView"/> are shifted by the scroll.
    /// Returns the scroll position to keep for the next frame.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect content)
    {
        Vector2 o = Offset;
        var screen = new Rect(position.X + o.X, position.Y + o.Y, position.Width, position.Height);
        if (Contains(screen, Pointer) && Input.Wheel != 0) scroll.Y -= Input.Wheel * FontSize;
        scroll.X = Math.Clamp(scroll.X, 0, Math.Max(0, content.Width - position.Width));
        scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, content.Height - position.Height));
        Box(screen, new Color(0.12f, 0.12f, 0.12f, 0.9f));
        _scroll = new Vector2(position.X - scroll.X, position.Y - scroll.Y);
        // The content is cut at the area: nothing scrolled out shows or takes a click.
        BeginClip(screen);
        return scroll;
    }

    public static void EndScrollView()
    {
        _scroll = Vector2.Zero;
        EndClip();
    }

    /// <summary>Starts an automatic vertical layout: each <see cref="LayoutLabel"/> takes the next row.</summary>
    public static void BeginVertical(float x, float y) => _layout = new Vector2(x, y);

    /// <summary>Labels side by side on the next row of the vertical layout.</summary>
    public static void LayoutLabel(params string[] texts)
    {
        float x = _layout.X;
        foreach (string t in texts)
        {
            Label(new Rect(x, _layout.Y, LayoutColumn, FontSize), t);
            x += LayoutColumn;
        }
        _layout.Y += FontSize;
    }

    public static void EndVertical() => _layout = Vector2.Zero;

    /// <summary>Width of one label column of the vertical layout.</summary>
    public const float LayoutColumn = 200f;

    private static Rect? _focus;
    // The visible rectangle of the open scroll area, in top-left pixels; none outside one. Areas do not nest (the
    // backend's scissor does not either).
    private static Rect? _clip;
    private static Vector2 _scroll;
    private static Vector2 _layout;

    private static Vector2 Offset => _origin + _scroll;

    public static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private const float LabelSize = FontSize * 0.8f;

    private static bool Visible(Vector2 p) => _clip is not { } c || Contains(c, p);

    private static void BeginClip(Rect topLeft)
    {
        _clip = topLeft;
        Draw.Frame.ScissorBegin(new Rect(topLeft.X, Display.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height));
    }

    private static void EndClip()
    {
        if (_clip is null) return;
        _clip = null;
        Draw.Frame.ScissorEnd();
    }

    // The draw list counts from the bottom-left and places text by its lower edge. A line wholly outside the open
    // area is not drawn at all: a long console output costs only the lines that show.
    private static void Label(float x, float top, string? text)
    {
        if (_clip is { } c && (top + FontSize <= c.Y || top >= c.Y + c.Height)) return;
        Draw.Frame.Text(text ?? "", x, Display.Height - top - LabelSize, LabelSize, Color.White);
    }

    private static void Box(Rect topLeft, Color color) =>
        Draw.Frame.Rect(new Rect(topLeft.X, Display.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height), color);
}
