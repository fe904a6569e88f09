using System.Numerics;

namespace Engine;

/// <summary>
/// The orthographic camera the UI is drawn and raycast through (size 1: the screen's height spans world y −1..1 around
/// the camera). Pointer input reaches widgets through it before Update; the statics report what it found.
/// </summary>
public sealed class UiCamera : Behaviour
{
    private static readonly List<UiCamera> Cameras = new();

    public float OrthoSize = 1f;
    /// <summary>Order among UI cameras; they all draw after the scene cameras.</summary>
    public int Depth;
    /// <summary>"2D UI" or "3D UI", as pages read it.</summary>
    public string EventKind = "2D UI";
    public bool TakesEvents = true;
    /// <summary>Clear the screen to <see cref="Background"/> before drawing the UI (when no scene camera draws under it).</summary>
    public bool ClearScreen;
    public Color Background = new(0.07f, 0.09f, 0.12f, 1f);

    /// <summary>Pixels of movement under which a release still clicks (mouse, then touch).</summary>
    public static float MouseClickThreshold = 10f;
    public static float TouchClickThreshold = 40f;
    /// <summary>Pixels a press must move before it becomes a drag (mouse, then touch).</summary>
    public static float MouseDragThreshold = 4f;
    public static float TouchDragThreshold = 40f;
    /// <summary>Two clicks on one object within this many seconds make a double click.</summary>
    public const float DoubleClickSeconds = 0.25f;

    public static IReadOnlyList<UiCamera> All => Cameras;

    /// <summary>The first enabled UI camera by depth; null when none exists.</summary>
    public static UiCamera? Main
    {
        get
        {
            UiCamera? best = null;
            foreach (UiCamera c in Cameras)
            {
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    public static bool HasEventCamera => Cameras.Exists(c => c.TakesEvents);

    /// <summary>The UI camera that handled the last input.</summary>
    public static UiCamera? Current { get; internal set; }

    public static GameObject? Hovered { get; internal set; }

    /// <summary>The selected object (text fields take keys while selected); setting it sends OnSelect.</summary>
    public static GameObject? Selected
    {
        get => UiInput.Selected;
        set => UiInput.Select(value);
    }

    public static bool IsDragging => UiInput.AnyDragging;

    public static Vector3 LastHitPoint { get; internal set; }

    public static Vector2 LastPointerPosition { get; internal set; }

    public static PointerInfo CurrentPointer { get; internal set; }

    public static bool IsPressed(GameObject go) => UiInput.IsPressed(go);

    /// <summary>Hovered or pressed.</summary>
    public static bool IsHighlighted(GameObject go) => (Hovered is not null && Hovered == go) || IsPressed(go);

    /// <summary>The top object with an active collider under a screen point, or null.</summary>
    public static GameObject? Pick(Vector2 screenPoint) => UiInput.Raycast(screenPoint);

    internal static Matrix4x4 WorldToScreenFor(UiCamera? camera)
    {
        float half = camera?.OrthoSize ?? 1f;
        if (half <= 0) half = 1f;
        Vector3 c = camera is not null ? camera.Transform.Position : Vector3.Zero;
        float k = Display.Height / (2f * half);
        return Matrix4x4.CreateScale(k, k, 1) * Matrix4x4.CreateTranslation(Display.Width / 2f - c.X * k, Display.Height / 2f - c.Y * k, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        Vector3 s = Vector3.Transform(world, WorldToScreenFor(this));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point under a screen pixel, at the camera's plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Matrix4x4.Invert(WorldToScreenFor(this), out Matrix4x4 inv);
        Vector3 w = Vector3.Transform(new Vector3(screen, 0), inv);
        return new Vector3(w.X, w.Y, Transform.Position.Z + 1);
    }

    protected internal override void OnEnable()
    {
        if (!Cameras.Contains(this)) Cameras.Add(this);
        UiSystem.Ensure();
    }

    protected internal override void OnDisable() => Cameras.Remove(this);
}
