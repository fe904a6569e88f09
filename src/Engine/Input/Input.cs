using System.Numerics;

namespace Engine;

/// <summary>
/// Input as the game reads it: touches (the left mouse button is finger 0), keys with this-frame edges, typed text
/// and the mouse. Headless tests inject what a player would do with <see cref="InjectTouch"/>, <see cref="InjectKey"/>
/// and <see cref="InjectText"/>; injected state holds until changed.
/// </summary>
public static class Input
{
    private static readonly RawInput Injected = new();
    private static RawInput _current = new();
    private static RawInput _previous = new();
    private static readonly List<Touch> Touches = new();
    private static readonly Dictionary<int, Vector2> LastFingerPositions = new();
    private static string _text = "";

    public static InputScheme Scheme { get; set; } = InputScheme.Mouse;

    public static int TouchCount => Touches.Count;

    public static Touch Touch(int index) => Touches[index];

    public static IReadOnlyList<Touch> AllTouches => Touches;

    public static Vector2 MousePosition => _current.MousePosition;

    public static float Wheel => _current.Wheel;

    /// <summary>Characters typed this frame.</summary>
    public static string Text => _text;

    public static bool KeyHeld(KeyCode key) => _current.KeysHeld.Contains(key);

    public static bool KeyDown(KeyCode key) => _current.KeysHeld.Contains(key) && !_previous.KeysHeld.Contains(key);

    public static bool KeyUp(KeyCode key) => !_current.KeysHeld.Contains(key) && _previous.KeysHeld.Contains(key);

    public static bool AnyKeyDown => _current.KeysHeld.Any(k => !_previous.KeysHeld.Contains(k));

    public static bool MouseHeld(int button) => button is >= 0 and < 3 && _current.MouseButtons[button];

    public static bool MouseDown(int button) => MouseHeld(button) && !_previous.MouseButtons[button];

    public static bool MouseUp(int button) => button is >= 0 and < 3 && !_current.MouseButtons[button] && _previous.MouseButtons[button];

    /// <summary>A constant resting vector: a desktop has no accelerometer.</summary>
    public static Vector3 Acceleration => new(0, 0, -1);

    public static bool HasGyro => false;

    public static bool GyroEnabled { get; set; }

    /// <summary>Consumes a key so that later readers this frame see no edge (a text field eating Escape).</summary>
    public static void ConsumeKey(KeyCode key)
    {
        if (_current.KeysHeld.Contains(key)) _previous.KeysHeld.Add(key);
    }

    // ---- injection (headless tests, developer bindings) ----

    /// <summary>Finger 0 is the mouse's left button; other ids are extra fingers.</summary>
    /// <summary>
    /// On while an input script plays: the window then takes the injected pointer, keys and text instead of the
    /// devices' (headless runs always take the injected state).
    /// </summary>
    public static bool Scripted { get; set; }

    public static void InjectTouch(int fingerId, Vector2 position, bool down)
    {
        if (fingerId == 0)
        {
            Injected.MousePosition = position;
            Injected.MouseButtons[0] = down;
        }
        else if (down)
        {
            Injected.ExtraFingers[fingerId] = position;
        }
        else
        {
            Injected.ExtraFingers.Remove(fingerId);
        }
    }

    public static void InjectMouse(Vector2 position, int button = -1, bool down = false)
    {
        Injected.MousePosition = position;
        if (button is >= 0 and < 3) Injected.MouseButtons[button] = down;
    }

    public static void InjectWheel(float delta) => Injected.Wheel = delta;

    public static void InjectKey(KeyCode key, bool down)
    {
        if (down) Injected.KeysHeld.Add(key);
        else Injected.KeysHeld.Remove(key);
    }

    public static void InjectText(string text) => Injected.Text.AddRange(text);

    internal static RawInput InjectedState => Injected;

    /// <summary>Takes this frame's raw state and works out edges and touch phases.</summary>
    internal static void BeginFrame(RawInput raw)
    {
        (_previous, _current) = (_current, _previous);
        _current.CopyFrom(raw);
        _text = new string(raw.Text.ToArray());
        raw.Text.Clear();
        raw.Wheel = 0;
        BuildTouches();
    }

    private static void BuildTouches()
    {
        Touches.Clear();
        AddFinger(0, _current.MouseButtons[0], _previous.MouseButtons[0], _current.MousePosition);
        // The desktop has no second finger: a frame without developer fingers makes no id set.
        if (_current.ExtraFingers.Count == 0 && _previous.ExtraFingers.Count == 0) return;
        var ids = new SortedSet<int>(_current.ExtraFingers.Keys);
        ids.UnionWith(_previous.ExtraFingers.Keys);
        foreach (int id in ids)
        {
            bool now = _current.ExtraFingers.TryGetValue(id, out Vector2 p);
            bool before = _previous.ExtraFingers.TryGetValue(id, out Vector2 old);
            AddFinger(id, now, before, now ? p : old);
        }
    }

    private static void AddFinger(int id, bool down, bool wasDown, Vector2 position)
    {
        if (!down && !wasDown)
        {
            LastFingerPositions.Remove(id);
            return;
        }
        Vector2 last = LastFingerPositions.TryGetValue(id, out Vector2 l) ? l : position;
        TouchPhase phase;
        Vector2 delta = Vector2.Zero;
        if (down && !wasDown) phase = TouchPhase.Began;
        else if (!down) phase = TouchPhase.Ended;
        else
        {
            delta = position - last;
            phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        LastFingerPositions[id] = position;
        Touches.Add(new Touch(id, position, delta, phase));
    }

    internal static void Reset()
    {
        Scripted = false;
        Injected.CopyFrom(new RawInput());
        _current = new RawInput();
        _previous = new RawInput();
        Touches.Clear();
        LastFingerPositions.Clear();
        _text = "";
    }
}
