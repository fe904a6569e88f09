/*
 * Turns touches, the wheel and key presses into messages for UI objects. Dispatch runs the frame:
 * it settles hover by raycast when the mouse button is idle, passes each touch to Handle, then
 * sends the wheel to the hovered object and keys to the selected one. Handle keeps one Pointer per
 * finger between frames, since drags, clicks and double clicks depend on what earlier frames
 * recorded. Messages leave through Notify, whose handlers may destroy objects, so references are
 * tested again after each send. This static state belongs to one Host and is dropped when the
 * current Host changes.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer dispatch: each frame before Update every touch (the mouse is finger 0) is raycast through the UI and the
/// hit object is told, by method name on its components and through its <see cref="PointerEvents"/>: OnPress(bool),
/// OnSelect(bool), OnDragStart(), OnDrag(Vector2 pixels), OnDragEnd(), OnClick(), OnDoubleClick(), OnHover(bool),
/// OnScroll(float) and OnKey(KeyCode). A drag stays with the pressed object wherever the pointer goes.
/// </summary>
internal static class UiInput
{
    private sealed class Pointer
    {
        /// <summary>
        /// Held from the press until the release. The object can be destroyed in between, so users
        /// test both the reference and the object's own truth value.
        /// </summary>
        public GameObject? Pressed;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool Dragging;
        public GameObject? LastClicked;
        public double LastClickTime = double.NegativeInfinity;
    }

    /// <summary>
    /// Entries stay after a finger lifts, because the next press needs LastClicked and
    /// LastClickTime to recognise a double click.
    /// </summary>
    private static readonly Dictionary<int, Pointer> Pointers = new();
    private static Host? _host;
    private static GameObject? _selected;

    private static readonly KeyCode[] KeysSent =
    [
        KeyCode.Return, KeyCode.KeypadEnter, KeyCode.Escape, KeyCode.Tab, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Delete, KeyCode.Backspace, KeyCode.Home, KeyCode.End,
    ];

    /// <summary>
    /// An object that no longer tests true is reported as null, though the field still holds it.
    /// </summary>
    public static GameObject? Selected => _selected is not null && _selected ? _selected : null;

    public static bool AnyDragging
    {
        get
        {
            foreach (Pointer p in Pointers.Values)
            {
                if (p.Dragging && p.Pressed) return true;
            }
            return false;
        }
    }

    public static bool IsPressed(GameObject go)
    {
        foreach (Pointer p in Pointers.Values)
        {
            if (p.Pressed is not null && p.Pressed == go) return true;
        }
        return false;
    }

    public static void Select(GameObject? go)
    {
        GameObject? old = Selected;
        // Stops only when both are null or both are the same non-null object; a null and a
        // non-null reference that compare equal still count as a change.
        if (old == go && (go is null || old is not null)) return;
        // Stored before the notices, so a handler that reads Selected already sees the new object.
        _selected = go;
        if (old is not null) Notify(old, "OnSelect", false);
        if (go is not null) Notify(go, "OnSelect", true);
    }

    private static void ResetIfNewHost()
    {
        if (ReferenceEquals(_host, Host.Current)) return;
        _host = Host.Current;
        // Cleared without OnPress(false), OnSelect(false) or OnHover(false), so objects of the
        // previous Host get no closing messages.
        Pointers.Clear();
        _selected = null;
        UiCamera.Hovered = null;
        UiCamera.Current = null;
    }

    public static void Dispatch()
    {
        ResetIfNewHost();
        if (UiRoot.All.Count == 0) return;
        UiCamera.Current = UiCamera.Main;
        bool mouseHeld = Input.MouseHeld(0);
        Vector2 mouse = Input.MousePosition;
        // Hover is left alone while the button is held and in the frame it is released; Handle
        // sets it at the press and at the release instead. A drag across other objects therefore
        // doesn't light them up.
        if (!mouseHeld && !Input.MouseUp(0))
        {
            GameObject? over = Raycast(mouse);
            SetHovered(over);
        }
        // Touches go first, so the wheel and keys below reach the hover and selection this frame's
        // presses have just produced.
        foreach (Touch touch in Input.AllTouches) Handle(touch);
        if (Input.Wheel != 0 && UiCamera.Hovered is { } hovered && hovered) Notify(hovered, "OnScroll", Input.Wheel);
        // Read once: if a key handler selects something else, the remaining keys of this frame
        // still go to the earlier object.
        if (Selected is { } sel)
        {
            foreach (KeyCode key in KeysSent)
            {
                if (Input.KeyDown(key)) Notify(sel, "OnKey", key);
            }
        }
    }

    private static void SetHovered(GameObject? over)
    {
        GameObject? old = UiCamera.Hovered is not null && UiCamera.Hovered ? UiCamera.Hovered : null;
        if (old == over && (over is null) == (old is null)) return;
        UiCamera.Hovered = over;
        if (old is not null) Notify(old, "OnHover", false);
        if (over is not null) Notify(over, "OnHover", true);
    }

    private static void Handle(Touch touch)
    {
        if (!Pointers.TryGetValue(touch.FingerId, out Pointer? p)) Pointers[touch.FingerId] = p = new Pointer();
        bool mouse = touch.FingerId == 0;
        UiCamera.LastPointerPosition = touch.Position;
        // Built before the phase is handled, so during a release it still names the pressed
        // object, which p.Pressed by then no longer does.
        UiCamera.CurrentPointer = new PointerInfo(touch.FingerId, touch.Position, touch.Delta, p.Pressed);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                // A press on a control of the immediate-mode GUI (a developer overlay) is the GUI's alone: no
                // widget is pressed, dragged, clicked or loses its selection through it.
                if (Gui.Covers(touch.Position))
                {
                    // With nothing pressed, the later moves and the release of this touch fall
                    // through without messages.
                    p.Pressed = null;
                    p.Dragging = false;
                    break;
                }
                GameObject? hit = Raycast(touch.Position);
                p.Pressed = hit;
                p.PressPosition = touch.Position;
                p.LastPosition = touch.Position;
                p.Dragging = false;
                if (mouse) SetHovered(hit);
                if (hit is not null)
                {
                    Notify(hit, "OnPress", true);
                    Select(hit);
                }
                else
                {
                    Select(null);
                }
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                Vector2 delta = touch.Position - p.LastPosition;
                // Updated even when nothing is pressed or the threshold isn't passed, so each
                // delta covers one step only.
                p.LastPosition = touch.Position;
                if (p.Pressed is null || !p.Pressed) break;
                if (!p.Dragging)
                {
                    // With a threshold of 10, two steps of 6 pixels right give lengths 6 and 12:
                    // the first sends nothing, the second sends OnDragStart and then OnDrag with
                    // (12, 0). A length equal to the threshold doesn't start a drag.
                    float threshold = mouse ? UiCamera.MouseDragThreshold : UiCamera.TouchDragThreshold;
                    if ((touch.Position - p.PressPosition).Length() <= threshold) break;
                    p.Dragging = true;
                    Notify(p.Pressed, "OnDragStart", null);
                    // The movement under the threshold is not lost: the first drag carries all of it.
                    delta = touch.Position - p.PressPosition;
                }
                // Tested again because OnDragStart may have destroyed the object. A still finger
                // sends no OnDrag.
                if (delta != Vector2.Zero && p.Pressed) Notify(p.Pressed, "OnDrag", delta);
                break;
            }
            default:
            {
                GameObject? pressed = p.Pressed is not null && p.Pressed ? p.Pressed : null;
                // Cleared before the notices, so IsPressed and AnyDragging no longer count this
                // pointer inside its release handlers. Dragging keeps its value until the click
                // test below has read it.
                p.Pressed = null;
                if (pressed is null)
                {
                    p.Dragging = false;
                    break;
                }
                if (p.Dragging) Notify(pressed, "OnDragEnd", null);
                Notify(pressed, "OnPress", false);
                float threshold = mouse ? UiCamera.MouseClickThreshold : UiCamera.TouchClickThreshold;
                // Measures the straight line from press to release, not the path travelled.
                bool moved = (touch.Position - p.PressPosition).Length() > threshold;
                // A touch that finishes in another phase than Ended gets its release messages but
                // can't click. The raycast follows OnDragEnd and OnPress(false), so it sees what
                // those handlers changed.
                GameObject? under = touch.Phase == TouchPhase.Ended ? Raycast(touch.Position) : null;
                if (!moved && !p.Dragging && under is not null && under == pressed && pressed)
                {
                    Notify(pressed, "OnClick", null);
                    // With a window of 0.3 s, clicks at 0, 0.2 and 0.4 s give OnClick, then
                    // OnClick with OnDoubleClick, then OnClick alone, because the pair is
                    // forgotten once used.
                    if (p.LastClicked is not null && p.LastClicked == pressed && Time.RealSinceStartup - p.LastClickTime <= UiCamera.DoubleClickSeconds)
                    {
                        if (pressed) Notify(pressed, "OnDoubleClick", null);
                        p.LastClicked = null;
                    }
                    else
                    {
                        p.LastClicked = pressed;
                        p.LastClickTime = Time.RealSinceStartup;
                    }
                }
                p.Dragging = false;
                if (mouse) SetHovered(Raycast(touch.Position));
                break;
            }
        }
    }

    internal static void Notify(GameObject go, string method, object? arg)
    {
        if (!go) return;
        Messages.Send(go, method, arg);
        // Tested again, since a component's handler may have destroyed the object.
        if (go && go.Get<PointerEvents>() is { } events) events.Raise(method, arg);
    }

    /// <summary>
    /// The top object with an enabled collider under a screen point: only colliders below a UI root, inside every
    /// clipping panel above them; the winner is in the panel of highest depth (then the later panel), then has the
    /// highest widget depth on its object or below it.
    /// </summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        GameObject? best = null;
        (int PanelDepth, int PanelOrder, int WidgetDepth, int WidgetOrder) bestKey = default;
        Matrix4x4 toScreen = UiCamera.WorldToScreenFor(UiCamera.Main);
        foreach (BoxCollider box in BoxCollider.All)
        {
            if (!box.IsActiveAndEnabled) continue;
            GameObject go = box.GameObject;
            if (go.GetInParent<UiRoot>() is null) continue;
            // Row-vector order: local to world first, then world to screen.
            Matrix4x4 m = go.Transform.LocalToWorld * toScreen;
            if (!InsideQuad(screen, box, m)) continue;
            if (!InsideClips(go.Transform, screen, toScreen)) continue;
            Panel? panel = go.GetInParent<Panel>();
            (int depth, int order) = TopWidget(go);
            // Compared left to right, so panel depth 1 with widget depth 0 beats panel depth 0
            // with widget depth 50. No panel counts as depth 0; on a full tie the earlier collider
            // stays.
            var key = (panel?.Depth ?? 0, panel?.InstanceId ?? 0, depth, order);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = go;
                bestKey = key;
            }
        }
        if (best is not null)
        {
            UiCamera? cam = UiCamera.Main;
            // A miss leaves the previous hit point standing.
            if (cam is not null) UiCamera.LastHitPoint = cam.ScreenToWorld(screen);
        }
        return best;
    }

    private static bool InsideQuad(Vector2 p, BoxCollider box, Matrix4x4 m)
    {
        float hx = box.Size.X / 2, hy = box.Size.Y / 2;
        Vector2 c = new(box.Center.X, box.Center.Y);
        Vector2 a = Vector2.Transform(c + new Vector2(-hx, -hy), m);
        Vector2 b = Vector2.Transform(c + new Vector2(-hx, hy), m);
        Vector2 d = Vector2.Transform(c + new Vector2(hx, hy), m);
        Vector2 e = Vector2.Transform(c + new Vector2(hx, -hy), m);
        // The point is inside when it lies on the same side of all four edges; either sign will
        // do, as mirroring reverses the winding. For corners at ±1, (0, 0) gives -2 four times,
        // while (3, 0) gives s1 = -8 but s3 = 4 and is outside. Points on an edge count as inside.
        float s1 = Cross(b - a, p - a), s2 = Cross(d - b, p - b), s3 = Cross(e - d, p - d), s4 = Cross(a - e, p - e);
        bool allPos = s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0;
        bool allNeg = s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0;
        // A box without size would give four zero products and pass for any point, hence the size
        // test.
        return (allPos || allNeg) && box.Size.X != 0 && box.Size.Y != 0;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InsideClips(Transform t, Vector2 screen, Matrix4x4 toScreen)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            Panel? p = x.GameObject.Get<Panel>();
            if (p is null || !p.Enabled || !p.Clips) continue;
            Rect r = UiSystem.ScreenRect(p.LocalClipRect, x.LocalToWorld * toScreen);
            if (!r.Contains(screen)) return false;
        }
        return true;
    }

    private static (int Depth, int Order) TopWidget(GameObject go)
    {
        // Stays at the minimum when no enabled widget is found, so such an object loses to one
        // with a widget in the same panel. Equal depths go to the higher InstanceId.
        int depth = int.MinValue, order = int.MinValue;
        foreach (Widget w in go.GetAllInChildren<Widget>())
        {
            if (!w.Enabled) continue;
            if (w.Depth > depth || (w.Depth == depth && w.InstanceId > order))
            {
                depth = w.Depth;
                order = w.InstanceId;
            }
        }
        return (depth, order);
    }
}
