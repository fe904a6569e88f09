using System.Numerics;

namespace Engine;

/// <summary>
/// The immediate-mode GUI of developer tools and native-dialog stand-ins: called from a <see cref="FrameStage.Gui"/>
/// system each frame, in pixels from the top-left. A window's controls are placed relative to the window.
/// </summary>
public static class Gui
{
    /// <summary>The height of a row of text: labels, layout rows and text areas step by it.</summary>
    public const float FontSize = 20f;
    public const float TitleHeight = 20f;

    /// <summary>The look of every control drawn from now on.</summary>
    public static GuiSkin Skin { get; set; } = new();

    private static Vector2 _origin;
    private static readonly Stack<Vector2> _groups = new();
    private static readonly List<GuiControl> _controls = new();

    /// <summary>
    /// The controls of the last pass in the order drawn (during a pass: those drawn so far). A press that begins on
    /// a button, toggle, field or window of it is the GUI's: the widgets below do not see it.
    /// </summary>
    public static IReadOnlyList<GuiControl> Controls => _controls;

    /// <summary>Starts a pass: the frame's controls replace the last frame's, and nothing is left open.</summary>
    internal static void BeginPass()
    {
        _modal = false;
        foreach (GuiControl c in _controls)
            if (c.Kind == GuiControlKind.Window) _modal = true;
        _inWindow = false;
        _focusDrawn = false;
        if (Input.MouseDown(0)) _pressStart = Pointer;
        _controls.Clear();
        _groups.Clear();
        _origin = Vector2.Zero;
        _scroll = Vector2.Zero;
        _layout = Vector2.Zero;
        CurrentWindow = default;
        if (_clip is not null) EndClip();
    }

    /// <summary>
    /// Whether a screen point (bottom-left pixels, as touches come) lies on a control of the last pass that takes
    /// presses; the UI toolkit leaves such a press to the GUI.
    /// </summary>
    public static bool Covers(Vector2 screenPoint)
    {
        // A window is modal: while the last pass showed one, nothing below the GUI takes a press.
        foreach (GuiControl c in _controls)
            if (c.Kind == GuiControlKind.Window) return true;
        var p = new Vector2(screenPoint.X, Display.Height - screenPoint.Y);
        foreach (GuiControl c in _controls)
            if (c.Kind is GuiControlKind.Button or GuiControlKind.Toggle or GuiControlKind.TextField or GuiControlKind.TextArea
                    or GuiControlKind.Window or GuiControlKind.ScrollView && Contains(c.Rect, p))
                return true;
        return false;
    }

    private static void Record(GuiControlKind kind, Rect screen, string? text)
    {
        if (_clip is { } c) screen = Intersect(screen, c);
        _controls.Add(new GuiControl(kind, screen, text ?? ""));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float r = Math.Min(a.X + a.Width, b.X + b.Width), t = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, t - y));
    }

    private static Rect OnScreen(Rect rect)
    {
        Vector2 o = Offset;
        return new Rect(rect.X + o.X, rect.Y + o.Y, rect.Width, rect.Height);
    }

    private static Color Face(Color c) => new(c.R * Skin.ContentColor.R, c.G * Skin.ContentColor.G, c.B * Skin.ContentColor.B, c.A * Skin.ContentColor.A);

    /// <summary>A plain box with an optional text in it.</summary>
    public static void Box(Rect rect, string? text = null)
    {
        Rect screen = OnScreen(rect);
        Record(GuiControlKind.Box, screen, text);
        Box(screen, Face(Skin.Box));
        if (!string.IsNullOrEmpty(text)) Label(screen.X + 6, screen.Y + 2, text);
    }

    /// <summary>A button-styled switch: a click flips it; answers the new state.</summary>
    public static bool Toggle(Rect rect, bool value, string text)
    {
        Rect screen = OnScreen(rect);
        bool over = Live(screen);
        if (over && Clicked(screen)) value = !value;
        Record(GuiControlKind.Toggle, screen, text);
        Box(screen, Face(value ? Skin.ToggleOn : over ? Skin.ButtonHover : Skin.Button));
        Label(screen.X + 6, screen.Y + (screen.Height - LabelSize) / 2, text);
        return value;
    }

    /// <summary>A one-line editable text: as <see cref="TextArea"/>, but Return adds nothing.</summary>
    public static string TextField(Rect rect, string text) => Edit(rect, text, multiline: false);

    /// <summary>Starts a group: the controls until <see cref="EndGroup"/> are placed relative to its corner.</summary>
    public static void BeginGroup(Rect rect)
    {
        _groups.Push(_origin);
        _origin += new Vector2(rect.X, rect.Y);
    }

    public static void EndGroup()
    {
        if (_groups.Count > 0) _origin = _groups.Pop();
    }

    /// <summary>The last window drawn; its controls' rectangles are relative to it.</summary>
    public static Rect CurrentWindow { get; private set; }

    /// <summary>The pointer in top-left pixels.</summary>
    public static Vector2 Pointer => new(Input.MousePosition.X, Display.Height - Input.MousePosition.Y);

    /// <summary>Draws a modal window box with its title and makes it the frame for the following controls.</summary>
    public static Rect Window(Rect rect, string title)
    {
        CurrentWindow = rect;
        _inWindow = true;
        _origin = new Vector2(rect.X, rect.Y);
        Record(GuiControlKind.Window, rect, title);
        Box(rect, Face(Skin.Window));
        Label(rect.X + 6, rect.Y + 2, title);
        return rect;
    }

    /// <summary>Leaves the window: later controls are placed on the screen again.</summary>
    public static void EndWindow()
    {
        CurrentWindow = default;
        _inWindow = false;
        _origin = Vector2.Zero;
    }

    /// <summary>True on the click: the frame the left button is released over its visible part, pressed there too.</summary>
    public static bool Button(Rect rect, string text)
    {
        Rect screen = OnScreen(rect);
        bool over = Live(screen);
        Record(GuiControlKind.Button, screen, text);
        Box(screen, Face(over ? Skin.ButtonHover : Skin.Button));
        Label(screen.X + 6, screen.Y + (screen.Height - LabelSize) / 2, text);
        return over && Clicked(screen);
    }

    /// <summary>A text, one line per line of the text, placed like the other controls.</summary>
    public static void Label(Rect rect, string? text)
    {
        Vector2 o = Offset;
        Record(GuiControlKind.Label, OnScreen(rect), text);
        string[] lines = (text ?? "").Split('\n');
        for (int i = 0; i < lines.Length; i++) Label(rect.X + o.X, rect.Y + o.Y + i * FontSize, lines[i]);
    }

    /// <summary>
    /// An editable text: a click inside gives it the keyboard (a click elsewhere takes it away); while it has it, the
    /// frame's typed characters are added, Backspace removes the last one and Return adds a line break.
    /// </summary>
    public static string TextArea(Rect rect, string text) => Edit(rect, text, multiline: true);

    private static string Edit(Rect rect, string text, bool multiline)
    {
        Rect screen = OnScreen(rect);
        if (Input.MouseDown(0) && !Blocked) _focus = Live(screen) ? screen : null;
        bool focused = _focus == screen && !Blocked;
        if (focused)
        {
            _focusDrawn = true;
            foreach (char c in Input.Text)
                if (!char.IsControl(c)) text += c;
            if (Input.KeyDown(KeyCode.Backspace) && text.Length > 0) text = text[..^1];
            if (multiline && Input.KeyDown(KeyCode.Return)) text += "\n";
        }
        Record(multiline ? GuiControlKind.TextArea : GuiControlKind.TextField, screen, text);
        Box(screen, Face(focused ? Skin.FieldFocused : Skin.Field));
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
        if (!Blocked && Contains(screen, Pointer) && Input.Wheel != 0) scroll.Y -= Input.Wheel * FontSize;
        scroll.X = Math.Clamp(scroll.X, 0, Math.Max(0, content.Width - position.Width));
        scroll.Y = Math.Clamp(scroll.Y, 0, Math.Max(0, content.Height - position.Height));
        Record(GuiControlKind.ScrollView, screen, null);
        Box(screen, Face(Skin.Box));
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
    private static bool _focusDrawn;

    /// <summary>
    /// Whether a text field or area of the last pass (during a pass: of the controls drawn so far) had the keyboard:
    /// keys that act on their own then belong to the typing.
    /// </summary>
    public static bool HasKeyboardFocus => _focusDrawn;
    // The visible rectangle of the open scroll area, in top-left pixels; none outside one. Areas do not nest (the
    // backend's scissor does not either).
    private static Rect? _clip;
    private static Vector2 _scroll;
    private static Vector2 _layout;

    private static Vector2 Offset => _origin + _scroll;

    // Whether the last pass showed a window, and whether the controls now drawn belong to one: while a window shows,
    // the controls outside it take no click, no focus and no wheel.
    private static bool _modal;
    private static bool _inWindow;
    private static bool Blocked => _modal && !_inWindow;

    // Where the left button last went down: a button clicks only when the release ends a press that began on it, so
    // a drag that ends over a button (a joystick let go over an overlay) presses nothing.
    private static Vector2? _pressStart;

    private static bool Live(Rect screen) => !Blocked && Contains(screen, Pointer) && Visible(Pointer);

    private static bool Clicked(Rect screen) => Input.MouseUp(0) && _pressStart is { } start && Contains(screen, start) && Visible(start);

    public static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private static float LabelSize => Skin.FontSize * 0.8f;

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
        Draw.Frame.Text(text ?? "", x, Display.Height - top - LabelSize, LabelSize, Skin.TextColor);
    }

    private static void Box(Rect topLeft, Color color) =>
        Draw.Frame.Rect(new Rect(topLeft.X, Display.Height - topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height), color);
}
