using System.Numerics;

namespace Engine;

/// <summary>
/// A rectangle of the UI: size in UI units (one unit is one design pixel), a pivot, a depth within its panel, a colour
/// and alpha (alpha multiplies down through widgets and panels below it), and optional anchors. A plain widget draws
/// nothing and serves as a marker or container; subclasses fill geometry, rebuilt only when they changed.
/// </summary>
public class Widget : Behaviour
{
    [Serialize] private int _width = 100;
    [Serialize] private int _height = 100;
    [Serialize] private Pivot _pivot = Pivot.Center;
    [Serialize] private int _depth;
    [Serialize] private Color _color = Color.White;
    [Serialize] private bool _colliderFollowsSize;

    [Serialize] private WidgetAnchor? _leftAnchor;
    [Serialize] private WidgetAnchor? _rightAnchor;
    [Serialize] private WidgetAnchor? _bottomAnchor;
    [Serialize] private WidgetAnchor? _topAnchor;
    [Serialize] private AnchorUpdate _anchorUpdate;

    // Made at the first fill, not with the widget: a page's objects made one after another then lie closer together
    // (a frame that moves many of them touches fewer pages), and the geometry sits beside the lists it fills.
    private UiGeometry? _geometry;
    private bool _geometryDirty = true;

    /// <summary>The screen geometry the UI made from this widget last, kept while nothing it depends on changes.</summary>
    internal UiSystem.WidgetCache? RenderCache;

    /// <summary>OnEnable was heard once: from then on a change of anchors or of when they are followed is told to the UI.</summary>
    private bool _everEnabled;

    /// <summary>In the UI's list of widgets that may follow their anchors every frame.</summary>
    internal bool InFollowList;

    /// <summary>Called after the widget filled its geometry, in local units (distorted quads, effects).</summary>
    public event Action<Widget, UiGeometry>? AfterFill;

    // The anchors and their update mode are watched, so the UI lists the few widgets that follow anchors every frame
    // instead of reading every widget each frame to find them. An anchor's own target and values are read when it is
    // followed, so changing those needs no telling.
    public WidgetAnchor? LeftAnchor { get => _leftAnchor; set => Watched(ref _leftAnchor, value); }

    public WidgetAnchor? RightAnchor { get => _rightAnchor; set => Watched(ref _rightAnchor, value); }

    public WidgetAnchor? BottomAnchor { get => _bottomAnchor; set => Watched(ref _bottomAnchor, value); }

    public WidgetAnchor? TopAnchor { get => _topAnchor; set => Watched(ref _topAnchor, value); }

    public AnchorUpdate AnchorUpdate { get => _anchorUpdate; set => Watched(ref _anchorUpdate, value); }

    /// <summary>
    /// Whether the widget may follow its anchors every frame: set to and holding an anchor (its target may be unset
    /// or gone; that is looked at each frame, among these few).
    /// </summary>
    internal bool MayFollow => _anchorUpdate == AnchorUpdate.OnUpdate && !IsDestroyed
        && (_leftAnchor is not null || _rightAnchor is not null || _bottomAnchor is not null || _topAnchor is not null);

    /// <summary>Writes an anchor or the update mode; once enabled, the UI is told so it lists the widget again.</summary>
    private void Watched<T>(ref T field, T value)
    {
        field = value;
        if (_everEnabled) UiSystem.FollowingChanged(this);
    }

    public int Width
    {
        get => _width;
        set
        {
            value = Math.Max(0, value);
            if (_width == value) return;
            _width = value;
            OnSizeChanged();
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            value = Math.Max(0, value);
            if (_height == value) return;
            _height = value;
            OnSizeChanged();
        }
    }

    public Pivot Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            _pivot = value;
            OnSizeChanged();
        }
    }

    /// <summary>Order within the panel: higher draws later (on top) and wins raycasts.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            UiSystem.OrderChanged();
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            MarkChanged();
        }
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Keeps a box collider on the object the size of the rectangle.</summary>
    public bool ColliderFollowsSize
    {
        get => _colliderFollowsSize;
        set
        {
            _colliderFollowsSize = value;
            if (value) FitCollider();
        }
    }

    public Vector2 LocalSize => new(_width, _height);

    /// <summary>The pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 PivotOffset => PivotFraction(_pivot);

    public static Vector2 PivotFraction(Pivot p) => p switch
    {
        Pivot.TopLeft => new Vector2(0, 1),
        Pivot.Top => new Vector2(0.5f, 1),
        Pivot.TopRight => new Vector2(1, 1),
        Pivot.Left => new Vector2(0, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1, 0.5f),
        Pivot.BottomLeft => new Vector2(0, 0),
        Pivot.Bottom => new Vector2(0.5f, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>The rectangle in the object's local units.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 p = PivotOffset;
            return new Rect(-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right in world space.</summary>
    public Vector3[] WorldCorners => CornersOf(LocalRect, Transform.LocalToWorld);

    /// <summary>The bottom-left and top-right of <see cref="WorldCorners"/>, made without an array.</summary>
    internal (Vector3 BottomLeft, Vector3 TopRight) WorldSpan => SpanOf(LocalRect, Transform.LocalToWorld);

    /// <summary>A local rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    internal static Vector3[] CornersOf(Rect r, Matrix4x4 m) =>
    [
        Vector3.Transform(new Vector3(r.X, r.Y, 0), m),
        Vector3.Transform(new Vector3(r.X, r.YMax, 0), m),
        Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m),
        Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m),
    ];

    /// <summary>The first and third of <see cref="CornersOf"/>, to the same bits.</summary>
    internal static (Vector3 BottomLeft, Vector3 TopRight) SpanOf(Rect r, Matrix4x4 m) =>
        (Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));

    /// <summary>The nearest panel on this object or above it.</summary>
    public Panel? Panel => GetInParent<Panel>();

    public bool HasAnchors => (LeftAnchor?.IsSet ?? false) || (RightAnchor?.IsSet ?? false)
        || (BottomAnchor?.IsSet ?? false) || (TopAnchor?.IsSet ?? false);

    /// <summary>Asks for the geometry to be built again before the next draw.</summary>
    public void MarkChanged()
    {
        _geometryDirty = true;
        if (RenderCache is { } kept) kept.ContentChanged = true;
        // The UI's walk of changed paths meets the widget (and what its alpha passes down) in the next frame.
        OwnerOrNull?.Transform.MarkChanged();
    }

    /// <summary>Rounds the position to whole units (subclasses also take their content's own size).</summary>
    public virtual void MakePixelPerfect()
    {
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z);
    }

    /// <summary>Sets the size and position so that the rectangle spans the given local-space edges.</summary>
    public void SetRect(float left, float bottom, float width, float height)
    {
        Vector2 p = PivotOffset;
        Width = (int)MathF.Round(width);
        Height = (int)MathF.Round(height);
        Vector3 pos = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(left + p.X * width, bottom + p.Y * height, pos.Z);
    }

    /// <summary>Moves the anchored edges to their targets now.</summary>
    public void UpdateAnchorsNow()
    {
        if (!HasAnchors) return;
        Transform? parent = Transform.Parent;
        Matrix4x4 toLocal = parent?.WorldToLocal ?? Matrix4x4.Identity;
        Rect own = LocalRect;
        Vector3 pos = Transform.LocalPosition;
        Vector3 scale = Transform.LocalScale;
        float left = pos.X + own.X * scale.X, right = pos.X + own.XMax * scale.X;
        float bottom = pos.Y + own.Y * scale.Y, top = pos.Y + own.YMax * scale.Y;
        if (LeftAnchor?.IsSet ?? false) left = Edge(LeftAnchor, toLocal, horizontal: true);
        if (RightAnchor?.IsSet ?? false) right = Edge(RightAnchor, toLocal, horizontal: true);
        if (BottomAnchor?.IsSet ?? false) bottom = Edge(BottomAnchor, toLocal, horizontal: false);
        if (TopAnchor?.IsSet ?? false) top = Edge(TopAnchor, toLocal, horizontal: false);
        float sx = scale.X == 0 ? 1 : scale.X, sy = scale.Y == 0 ? 1 : scale.Y;
        Vector2 p = PivotOffset;
        Width = (int)MathF.Round((right - left) / sx);
        Height = (int)MathF.Round((top - bottom) / sy);
        bool l = LeftAnchor?.IsSet ?? false, r = RightAnchor?.IsSet ?? false;
        bool b = BottomAnchor?.IsSet ?? false, t = TopAnchor?.IsSet ?? false;
        Transform.LocalPosition = new Vector3(
            Place(left, right, l, r, Width * sx, p.X), Place(bottom, top, b, t, Height * sy, p.Y), pos.Z);
    }

    /// <summary>
    /// The pivot's place between two edges. With one edge anchored, the free one stays where it is and the size (whole
    /// units) is measured from it; placed between the two, the free edge would move by half the rounding, or by half
    /// the overshoot once the target passes it, in every frame, and the widget would creep or run away.
    /// </summary>
    private static float Place(float low, float high, bool lowAnchored, bool highAnchored, float size, float pivot)
    {
        if (highAnchored && !lowAnchored) return low + pivot * size;
        if (lowAnchored && !highAnchored) return high - (1 - pivot) * size;
        return low + pivot * (high - low);
    }

    private static float Edge(WidgetAnchor anchor, Matrix4x4 toLocal, bool horizontal)
    {
        (Vector3 low, Vector3 high) = TargetSpan(anchor.Target!);
        Vector3 bl = Vector3.Transform(low, toLocal), tr = Vector3.Transform(high, toLocal);
        float a = horizontal ? bl.X : bl.Y, b = horizontal ? tr.X : tr.Y;
        return a + (b - a) * anchor.Relative + anchor.Absolute;
    }

    /// <summary>
    /// The bottom-left and top-right corners of an anchor's target in world space: a widget's rectangle, a panel's
    /// clip area or screen, the screen of a root, or the point of anything else. A widget following its anchors every
    /// frame reads them in every frame, so nothing here allocates.
    /// </summary>
    private static (Vector3 BottomLeft, Vector3 TopRight) TargetSpan(Transform target)
    {
        if (target.GameObject.Get<Widget>() is { } w) return w.WorldSpan;
        if (target.GameObject.Get<Panel>() is { } p) return p.WorldSpan;
        if (target.GameObject.Get<UiRoot>() is { } root) return root.ScreenWorldSpan;
        Vector3 c = target.Position;
        return (c, c);
    }

    /// <summary>The geometry in local units, rebuilt when changed.</summary>
    public UiGeometry Geometry
    {
        get
        {
            UiGeometry g = _geometry ??= new UiGeometry();
            if (_geometryDirty)
            {
                _geometryDirty = false;
                GeometryVersion++;
                g.Clear();
                OnFill(g);
                AfterFill?.Invoke(this, g);
            }
            return g;
        }
    }

    internal bool GeometryDirty => _geometryDirty;

    /// <summary>Counts the rebuilds of <see cref="Geometry"/>: the UI's kept screen geometry is made again when it moves.</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>Fills the drawing in local units; the base widget draws nothing.</summary>
    protected virtual void OnFill(UiGeometry geometry)
    {
    }

    protected virtual void OnSizeChanged()
    {
        MarkChanged();
        if (_colliderFollowsSize) FitCollider();
    }

    private void FitCollider()
    {
        BoxCollider? box = GameObject.Get<BoxCollider>();
        if (box is null) return;
        Rect r = LocalRect;
        box.Center = new Vector3(r.Center.X, r.Center.Y, 0);
        box.Size = new Vector3(_width, _height, 0);
    }

    protected internal override void OnEnable()
    {
        _everEnabled = true;
        UiSystem.FollowingChanged(this);
        MarkChanged();
        if (HasAnchors) UpdateAnchorsNow();
        UiSystem.Ensure();
        if (_colliderFollowsSize) FitCollider();
    }
}
