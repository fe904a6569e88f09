using System.Numerics;

namespace Engine;

/// <summary>
/// Drags the content of a clipping panel (on the same object). A move shifts the panel's local position and its clip
/// offset the other way together, so the visible area stays put while the content slides. With momentum, a release
/// keeps it gliding (decaying on unscaled time); with spring-back, content dragged past its limits is allowed to
/// overshoot at half speed and springs back on release; without it, content is kept inside the panel while dragged.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public ScrollMovement Movement = ScrollMovement.Vertical;
    public Vector2 CustomMovement = new(1, 0);
    public DragEffect DragEffect = DragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel = true;
    public bool DisableDragIfFits;
    public Pivot ContentPivot = Pivot.TopLeft;
    public float MomentumAmount = 35f;
    /// <summary>How fast a glide dies down (the momentum spring's strength).</summary>
    public float Dampening = 9f;
    public float SpringStrength = 13f;
    public float ScrollWheelFactor = 0.25f;
    /// <summary>Bars that show where the content is and move it when the player moves them.</summary>
    public ScrollBar? HorizontalScrollBar;
    public ScrollBar? VerticalScrollBar;

    public event Action? DragStarted;
    public event Action? DragFinished;
    public event Action? onMomentumMove;
    public event Action? onStoppedMoving;

    private Vector3 _momentum;
    private bool _pressed;
    private bool _moving;
    private bool _barsQuiet;
    private ScrollBar? _hookedH, _hookedV;

    public bool IsDragging { get; private set; }

    public Vector3 Momentum => _momentum;

    public Panel? Panel => GameObject.Get<Panel>();

    /// <summary>The content's bounds in the panel's local units (the widgets below the panel object).</summary>
    public Rect Bounds => UiBounds.Relative(Transform, Transform, includeSelf: false);

    private Rect View
    {
        get
        {
            Panel? p = Panel;
            if (p is null || p.Clip == PanelClip.None) return new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
            Rect r = p.LocalClipRect;
            Vector2 s = p.ClipSoftness;
            return new Rect(r.X + s.X, r.Y + s.Y, MathF.Max(0, r.Width - 2 * s.X), MathF.Max(0, r.Height - 2 * s.Y));
        }
    }

    public bool ShouldMoveHorizontally => Movement is ScrollMovement.Horizontal or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.X != 0);

    public bool ShouldMoveVertically => Movement is ScrollMovement.Vertical or ScrollMovement.Unrestricted
        || (Movement == ScrollMovement.Custom && CustomMovement.Y != 0);

    private bool ContentFits
    {
        get
        {
            Rect b = Bounds, v = View;
            bool fitsX = !ShouldMoveHorizontally || b.Width <= v.Width + 0.01f;
            bool fitsY = !ShouldMoveVertically || b.Height <= v.Height + 0.01f;
            return fitsX && fitsY;
        }
    }

    /// <summary>The move that brings the content inside the view (content smaller than the view aligns by the content pivot).</summary>
    public Vector2 ConstrainOffset()
    {
        Rect b = Bounds, v = View;
        Vector2 pivot = Widget.PivotFraction(ContentPivot);
        float dx = Axis(b.X, b.XMax, v.X, v.XMax, pivot.X);
        float dy = Axis(b.Y, b.YMax, v.Y, v.YMax, pivot.Y);
        if (!ShouldMoveHorizontally) dx = 0;
        if (!ShouldMoveVertically) dy = 0;
        return new Vector2(dx, dy);
    }

    private static float Axis(float min, float max, float viewMin, float viewMax, float pivot)
    {
        float size = max - min, view = viewMax - viewMin;
        if (size <= view)
        {
            // Align the content's pivot point with the view's.
            float contentAt = min + size * pivot, viewAt = viewMin + view * pivot;
            return viewAt - contentAt;
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>Moves the content by a relative offset in panel units (position and clip offset together).</summary>
    public void MoveBy(Vector3 relative)
    {
        if (relative == Vector3.Zero) return;
        Transform.LocalPosition += relative;
        if (Panel is { } p) p.ClipOffset -= new Vector2(relative.X, relative.Y);
        NotifyMoved();
    }

    internal void NotifyMoved()
    {
        _moving = true;
        if (!_barsQuiet) UpdateScrollBars();
    }

    /// <summary>Stops a glide at once (a centring spring takes over).</summary>
    internal void CancelMomentum() => _momentum = Vector3.Zero;

    /// <summary>Sets the bars from the content: their size is the visible share, their value how far it is scrolled.</summary>
    public void UpdateScrollBars()
    {
        HookBars();
        if (HorizontalScrollBar is null && VerticalScrollBar is null) return;
        Rect b = Bounds, v = View;
        if (HorizontalScrollBar is { } h && h.IsAlive())
        {
            h.BarSize = b.Width > 0 ? v.Width / b.Width : 1f;
            h.Set(b.Width > v.Width ? (v.X - b.X) / (b.Width - v.Width) : 0f, notify: false);
        }
        if (VerticalScrollBar is { } vb && vb.IsAlive())
        {
            vb.BarSize = b.Height > 0 ? v.Height / b.Height : 1f;
            vb.Set(b.Height > v.Height ? (b.YMax - v.YMax) / (b.Height - v.Height) : 0f, notify: false);
        }
    }

    private void HookBars()
    {
        if (!ReferenceEquals(_hookedH, HorizontalScrollBar))
        {
            _hookedH?.Changed.Remove(OnBarMoved);
            _hookedH = HorizontalScrollBar;
            _hookedH?.Changed.Add(OnBarMoved);
        }
        if (!ReferenceEquals(_hookedV, VerticalScrollBar))
        {
            _hookedV?.Changed.Remove(OnBarMoved);
            _hookedV = VerticalScrollBar;
            _hookedV?.Changed.Add(OnBarMoved);
        }
    }

    private void OnBarMoved()
    {
        if (_barsQuiet) return;
        SetScrollAmount(HorizontalScrollBar?.Value ?? 0f, VerticalScrollBar?.Value ?? 0f, updateBars: false);
    }

    protected internal override void Start() => UpdateScrollBars();

    /// <summary>Brings the content inside the panel, at once or by a spring; false when it already was.</summary>
    public bool Restrict(bool instant, bool horizontal = true, bool vertical = true)
    {
        Vector2 off = ConstrainOffset();
        if (!horizontal) off.X = 0;
        if (!vertical) off.Y = 0;
        if (off.LengthSquared() < 1e-4f) return false;
        if (instant)
        {
            if (GameObject.Get<PanelSpring>() is { } sp) sp.Enabled = false;
            MoveBy(new Vector3(off, 0));
        }
        else
        {
            PanelSpring.Begin(GameObject, Transform.LocalPosition + new Vector3(off, 0), SpringStrength);
        }
        return true;
    }

    /// <summary>Puts the content at its start (top-left for the default pivot).</summary>
    public void ResetToStart() => SetScrollAmount(0, 0);

    /// <summary>0 shows the start, 1 the end, on each axis the content can move.</summary>
    public void SetScrollAmount(float x, float y, bool updateBars = true)
    {
        if (GameObject.Get<PanelSpring>() is { } sp) sp.Enabled = false;
        _momentum = Vector3.Zero;
        Rect b = Bounds, v = View;
        float dx = 0, dy = 0;
        if (ShouldMoveHorizontally && b.Width > v.Width)
        {
            float targetMin = v.X - (b.Width - v.Width) * MathEx.Clamp01(x);
            dx = targetMin - b.X;
        }
        if (ShouldMoveVertically && b.Height > v.Height)
        {
            float targetMax = v.YMax + (b.Height - v.Height) * MathEx.Clamp01(y);
            dy = targetMax - b.YMax;
        }
        bool quiet = _barsQuiet;
        _barsQuiet = quiet || !updateBars;
        try
        {
            MoveBy(new Vector3(dx, dy, 0));
            Restrict(instant: true);
        }
        finally
        {
            _barsQuiet = quiet;
        }
    }

    public void Press(bool pressed)
    {
        if (!IsActiveAndEnabled) return;
        if (pressed)
        {
            if (DisableDragIfFits && ContentFits) return;
            _pressed = true;
            _momentum = Vector3.Zero;
            if (GameObject.Get<PanelSpring>() is { } sp) sp.Enabled = false;
            return;
        }
        bool wasDragging = IsDragging;
        _pressed = false;
        IsDragging = false;
        if (RestrictWithinPanel && Panel is { Clip: not PanelClip.None })
        {
            if (DragEffect == DragEffect.MomentumAndSpring) Restrict(instant: false);
            else Restrict(instant: true);
        }
        if (DragEffect == DragEffect.None) _momentum = Vector3.Zero;
        if (wasDragging) DragFinished?.Invoke();
    }

    /// <summary>A drag of the pointer by <paramref name="deltaPixels"/> screen pixels.</summary>
    public void Drag(Vector2 deltaPixels)
    {
        if (!IsActiveAndEnabled || !_pressed) return;
        if (!IsDragging)
        {
            IsDragging = true;
            DragStarted?.Invoke();
        }
        Vector3 offset = ToUnits(deltaPixels);
        if (offset == Vector3.Zero) return;
        if (DragEffect == DragEffect.MomentumAndSpring && RestrictWithinPanel && ConstrainOffset().Length() > 1f)
        {
            // Past the limits the content follows at half speed: the player feels the edge.
            offset *= 0.5f;
            _momentum *= 0.5f;
        }
        if (DragEffect != DragEffect.None) _momentum = Vector3.Lerp(_momentum, _momentum + offset * (0.01f * MomentumAmount), 0.67f);
        MoveBy(offset);
        if (RestrictWithinPanel && DragEffect != DragEffect.MomentumAndSpring && Panel is { Clip: not PanelClip.None }) Restrict(instant: true);
    }

    public void Scroll(float delta)
    {
        if (!IsActiveAndEnabled || delta == 0 || (DisableDragIfFits && ContentFits)) return;
        float units = delta * ScrollWheelFactor * 160f;
        Vector3 offset = ShouldMoveVertically ? new Vector3(0, -units, 0) : new Vector3(units, 0, 0);
        MoveBy(offset);
        if (RestrictWithinPanel) Restrict(instant: true);
    }

    /// <summary>Converts screen pixels to the panel's parent units along the allowed axes.</summary>
    private Vector3 ToUnits(Vector2 pixels)
    {
        Matrix4x4 m = (Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity) * UiCamera.WorldToScreenFor(UiCamera.Main);
        float kx = MathF.Abs(m.M11) < 1e-9f ? 1 : m.M11, ky = MathF.Abs(m.M22) < 1e-9f ? 1 : m.M22;
        var v = new Vector3(pixels.X / kx, pixels.Y / ky, 0);
        return Movement switch
        {
            ScrollMovement.Horizontal => v with { Y = 0 },
            ScrollMovement.Vertical => v with { X = 0 },
            ScrollMovement.Custom => new Vector3(v.X * CustomMovement.X, v.Y * CustomMovement.Y, 0),
            _ => v,
        };
    }

    protected internal override void LateUpdate()
    {
        if (_pressed || _momentum.LengthSquared() < 1e-8f)
        {
            if (!_pressed && _moving && GameObject.Get<PanelSpring>() is not { Enabled: true })
            {
                _moving = false;
                onStoppedMoving?.Invoke();
            }
            return;
        }
        Vector3 step = Springs.Dampen(ref _momentum, Dampening, Time.UnscaledDelta);
        MoveBy(step);
        onMomentumMove?.Invoke();
        if (RestrictWithinPanel && Panel is { Clip: not PanelClip.None } && ConstrainOffset().LengthSquared() > 1e-4f)
        {
            _momentum = Vector3.Zero;
            Restrict(instant: DragEffect != DragEffect.MomentumAndSpring);
        }
        if (_momentum.LengthSquared() < 1e-4f) _momentum = Vector3.Zero;
    }

    private void OnPress(bool down) => Press(down);

    private void OnDrag(Vector2 delta) => Drag(delta);

    private void OnScroll(float delta) => Scroll(delta);
}
