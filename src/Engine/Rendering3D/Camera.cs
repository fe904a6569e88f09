using System.Numerics;

namespace Engine;

/// <summary>
/// A scene camera. Cameras draw by <see cref="Depth"/> (lowest first) into the screen or their <see cref="Target"/>,
/// before the UI. Screen points are pixels from the bottom-left; <see cref="Viewport"/> is a 0..1 rectangle of the
/// screen (or target).
/// </summary>
public sealed class Camera : Behaviour
{
    internal static readonly List<Camera> Live = new();

    public bool Orthographic;
    public float Fov = 60f;
    public float OrthoSize = 5f;
    public float Near = 0.3f;
    public float Far = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = new(0.19f, 0.3f, 0.47f, 1f);
    public float Depth;
    public int Mask = -1;
    public Rect Viewport = new(0, 0, 1, 1);
    public RenderTarget? Target;
    /// <summary>Stored for the game; occlusion culling is not done.</summary>
    public bool UseOcclusion = true;
    public bool NeedsDepth;

    private float? _aspect;

    /// <summary>Width over height of the picture; settable (then fixed until <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } a) return a;
            Rect px = PixelRect;
            return px.Height <= 0 ? 1f : px.Width / px.Height;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera c in Live)
            {
                if (c.IsActiveAndEnabled && c.GameObject.Tag == "MainCamera") return c;
            }
            return null;
        }
    }

    public static IReadOnlyList<Camera> All => Live;

    /// <summary>The picture's pixel rectangle: the viewport scaled to the screen or target.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Target?.Width ?? Display.Width, h = Target?.Height ?? Display.Height;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>Draws this camera now, outside the usual order (into its target or the screen).</summary>
    public void Render() => SceneRenderer.RenderCamera(this, Draw.Frame);

    /// <summary>
    /// Draws this camera now with every mesh it sees drawn by <paramref name="shader"/> (a depth pass, say), into its
    /// target or the screen; the camera's own post-processing does not run. Objects are drawn whatever their shaders'
    /// tags, so <paramref name="tag"/> is kept for callers and must be empty; effects, lines and outline shells,
    /// which have no meshes of their own, are left out.
    /// </summary>
    public void RenderReplaced(Shader shader, string tag = "")
    {
        if (tag.Length > 0) Log.Warn($"[Camera] {GameObject.Name}: replacement tag \"{tag}\" is not honoured; every mesh is drawn");
        SceneRenderer.RenderReplaced(this, Draw.Frame, shader);
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        SceneRenderer.Ensure();
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>A world point in view space: x right, y up, z along forward.</summary>
    public Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Pixels from the bottom-left; z is the distance along forward (negative behind the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        Vector3 vp = WorldToViewport(world);
        Rect px = PixelRect;
        return new Vector3(px.X + vp.X * px.Width, px.Y + vp.Y * px.Height, vp.Z);
    }

    /// <summary>0..1 across the viewport; z is the distance along forward.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        Vector3 v = WorldToView(world);
        float hx, hy;
        if (Orthographic)
        {
            hy = OrthoSize;
            hx = OrthoSize * Aspect;
        }
        else
        {
            // Behind the camera the projection flips; callers test z, as they must.
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            float t = MathF.Tan(Fov * 0.5f * MathEx.Deg2Rad);
            hy = t * z;
            hx = hy * Aspect;
        }
        return new Vector3(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy, v.Z);
    }

    /// <summary>The world point under a screen pixel at <paramref name="depth"/> along forward.</summary>
    public Vector3 ScreenToWorld(float x, float y, float depth)
    {
        (Vector3 dirView, Vector3 offsetView) = ViewRay(x, y);
        Vector3 local = Orthographic ? offsetView + new Vector3(0, 0, depth) : dirView * depth;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorld(Vector3 screen) => ScreenToWorld(screen.X, screen.Y, screen.Z);

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenRay(float x, float y)
    {
        (Vector3 dirView, Vector3 offsetView) = ViewRay(x, y);
        Quaternion r = Transform.Rotation;
        if (Orthographic)
        {
            Vector3 o = Transform.Position + Vector3.Transform(offsetView + new Vector3(0, 0, Near), r);
            return new Ray(o, Vector3.Transform(Vector3.UnitZ, r));
        }
        Vector3 origin = Transform.Position + Vector3.Transform(dirView * Near, r);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(dirView, r)));
    }

    public Ray ScreenRay(Vector2 screen) => ScreenRay(screen.X, screen.Y);

    /// <summary>Perspective: the view direction scaled to z = 1; orthographic: the sideways offset at z = 0.</summary>
    private (Vector3 Direction, Vector3 Offset) ViewRay(float x, float y)
    {
        Rect px = PixelRect;
        float nx = (x - px.X) / Math.Max(1e-6f, px.Width) * 2f - 1f;
        float ny = (y - px.Y) / Math.Max(1e-6f, px.Height) * 2f - 1f;
        if (Orthographic) return (Vector3.UnitZ, new Vector3(nx * OrthoSize * Aspect, ny * OrthoSize, 0));
        float t = MathF.Tan(Fov * 0.5f * MathEx.Deg2Rad);
        return (new Vector3(nx * t * Aspect, ny * t, 1f), Vector3.Zero);
    }

    private CameraView? _view;

    /// <summary>What the backend needs to draw this camera now; the same object as last time while nothing in it changed.</summary>
    internal CameraView View()
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        LightingState lighting = SceneLighting.Capture();
        float aspect = Aspect;
        if (_view is { } v && v.Position == position && v.Rotation == rotation && v.Orthographic == Orthographic && v.Fov == Fov
            && v.OrthoSize == OrthoSize && v.Near == Near && v.Far == Far && v.Clear == Clear && v.Background == Background
            && v.Viewport == Viewport && ReferenceEquals(v.Target, Target) && v.Lighting == lighting && v.Aspect == aspect
            && v.NeedsDepth == NeedsDepth) return v;
        return _view = new CameraView(position, rotation, Orthographic, Fov, OrthoSize, Near, Far, Clear, Background, Viewport, Target, lighting, aspect, NeedsDepth);
    }
}
