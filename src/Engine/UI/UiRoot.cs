using System.Numerics;

namespace Engine;

/// <summary>
/// The top of a UI tree. Its active height is 640 design pixels when the screen is at least as wide as 960×640, else
/// 960 × height ÷ width, and its scale is 2 ÷ active height, so the screen's height spans world y −1..1 and one UI
/// unit is one design pixel. Mirrored roots take a scale of −x (right-to-left layouts).
/// </summary>
public sealed class UiRoot : Behaviour
{
    public const int DesignWidth = 960;
    public const int DesignHeight = 640;

    private static readonly List<UiRoot> Roots = new();
    private bool _warnedNoPanel;

    /// <summary>The panel the UI draws this root's panel-less widgets in.</summary>
    internal UiSystem.PanelNode? ImplicitPanel;

    public bool Mirrored;

    public static IReadOnlyList<UiRoot> All => Roots;

    public static int ActiveHeightFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return DesignHeight;
        if ((long)screenWidth * DesignHeight >= (long)screenHeight * DesignWidth) return DesignHeight;
        return (int)MathF.Round(DesignWidth * (float)screenHeight / screenWidth);
    }

    public int ActiveHeight => ActiveHeightFor(Display.Width, Display.Height);

    /// <summary>The screen in UI units.</summary>
    public Vector2 ScreenSizeInUnits => new(ActiveHeight * (float)Display.Width / Math.Max(1, Display.Height), ActiveHeight);

    /// <summary>The screen's corners in world space, as the UI camera sees them.</summary>
    public Vector3[] ScreenWorldCorners
    {
        get
        {
            (Vector3 bl, Vector3 tr) = ScreenWorldSpan;
            return [bl, new Vector3(bl.X, tr.Y, 0), tr, new Vector3(tr.X, bl.Y, 0)];
        }
    }

    /// <summary>The bottom-left and top-right of <see cref="ScreenWorldCorners"/>, made without an array.</summary>
    internal (Vector3 BottomLeft, Vector3 TopRight) ScreenWorldSpan
    {
        get
        {
            UiCamera? cam = UiCamera.Main;
            float half = cam?.OrthoSize ?? 1f;
            Vector3 c = cam is not null ? cam.Transform.Position : Vector3.Zero;
            float aspect = Display.Width / (float)Math.Max(1, Display.Height);
            return (new Vector3(c.X - half * aspect, c.Y - half, 0), new Vector3(c.X + half * aspect, c.Y + half, 0));
        }
    }

    /// <summary>Builds "UI Root" on the UI layer with its "UICamera" child, as pages expect to find them.</summary>
    public static UiRoot Create(string name = "UI Root")
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        var camera = new GameObject("UICamera") { Layer = Layers.UI };
        camera.Transform.SetParent(go.Transform, false);
        camera.Add<UiCamera>();
        return go.Add<UiRoot>();
    }

    /// <summary>Builds a copy of the template at <paramref name="templatePath"/> under this root; null (logged) when it is missing.</summary>
    public GameObject? Open(string templatePath)
    {
        Template? template = Assets.Load<Template>(templatePath);
        if (template is null)
        {
            Log.Error($"[UiRoot] no template \"{templatePath}\"");
            return null;
        }
        GameObject page = Instantiate(template, Transform);
        page.Name = template.Root.Name;
        return page;
    }

    public void UpdateScale()
    {
        float s = 2f / ActiveHeight;
        Transform.LocalScale = new Vector3(Mirrored ? -s : s, s, s);
    }

    internal bool WarnNoPanelOnce()
    {
        if (_warnedNoPanel) return false;
        _warnedNoPanel = true;
        return true;
    }

    protected internal override void Awake() => UpdateScale();

    protected internal override void OnEnable()
    {
        if (!Roots.Contains(this)) Roots.Add(this);
        UiSystem.Ensure();
        UpdateScale();
    }

    protected internal override void OnDisable() => Roots.Remove(this);
}
