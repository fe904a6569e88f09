using System.Numerics;

namespace Engine;

/// <summary>
/// A group of widgets drawn together: panels draw by depth (ties by creation), and in a panel widgets by depth then
/// creation. Alpha multiplies every widget below. With clipping on, widgets outside the clip region draw nothing and
/// take no input, and edges fade over the softness (scaled by the clip effect).
/// </summary>
public sealed class Panel : Behaviour
{
    [Serialize] private int _depth;
    [Serialize] private float _alpha = 1f;
    [Serialize] private PanelClip _clip;
    [Serialize] private Vector4 _clipRegion = new(0, 0, 300, 200);
    [Serialize] private Vector2 _clipOffset;
    [Serialize] private Vector2 _clipSoftness;
    [Serialize] private float _clipEffect = 1f;

    /// <summary>Raised when the clip offset or region moves (scroll views, recycling lists).</summary>
    public event Action<Panel>? ClipMoved;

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

    /// <summary>The UI's kept state of this panel: its widgets in draw order and its batches.</summary>
    internal UiSystem.PanelNode? Node;

    public float Alpha
    {
        get => _alpha;
        set
        {
            value = MathEx.Clamp01(value);
            if (_alpha.Equals(value)) return;
            _alpha = value;
            Changed();
        }
    }

    public PanelClip Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            Changed();
        }
    }

    /// <summary>Centre x, centre y, width, height in the panel's local units.</summary>
    public Vector4 ClipRegion
    {
        get => _clipRegion;
        set
        {
            if (_clipRegion == value) return;
            _clipRegion = value;
            Changed();
            ClipMoved?.Invoke(this);
        }
    }

    public Vector2 ClipOffset
    {
        get => _clipOffset;
        set
        {
            if (_clipOffset == value) return;
            _clipOffset = value;
            Changed();
            ClipMoved?.Invoke(this);
        }
    }

    public Vector2 ClipSoftness
    {
        get => _clipSoftness;
        set
        {
            value = Vector2.Max(Vector2.Zero, value);
            if (_clipSoftness.Equals(value)) return;
            _clipSoftness = value;
            Changed();
        }
    }

    /// <summary>0..1: scales the soft edge (cut-scene events tween it).</summary>
    public float ClipEffect
    {
        get => _clipEffect;
        set
        {
            value = MathEx.Clamp01(value);
            if (_clipEffect.Equals(value)) return;
            _clipEffect = value;
            Changed();
        }
    }

    public bool Clips => _clip == PanelClip.Soft;

    // The UI's walk of changed paths meets the panel and everything below it in the next frame.
    private void Changed() => OwnerOrNull?.Transform.MarkChanged();

    /// <summary>The render queue of the panel's first draw call in the last frame drawn (3000 upward in panel order).</summary>
    public int RenderQueue { get; internal set; } = 3000;

    /// <summary>Draw calls the panel made in the last frame drawn.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>The visible area in local units: the clip region moved by the offset.</summary>
    public Rect LocalClipRect => new(
        _clipRegion.X + _clipOffset.X - _clipRegion.Z / 2, _clipRegion.Y + _clipOffset.Y - _clipRegion.W / 2, _clipRegion.Z, _clipRegion.W);

    public void SetRect(float x, float y, float width, float height) => ClipRegion = new Vector4(x, y, width, height);

    /// <summary>Bottom-left, top-left, top-right, bottom-right of the clip area (of the screen when not clipping), in world space.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            if (_clip == PanelClip.None)
            {
                UiRoot? root = GetInParent<UiRoot>();
                if (root is not null) return root.ScreenWorldCorners;
            }
            return Widget.CornersOf(LocalClipRect, Transform.LocalToWorld);
        }
    }

    /// <summary>The bottom-left and top-right of <see cref="WorldCorners"/>, made without an array.</summary>
    internal (Vector3 BottomLeft, Vector3 TopRight) WorldSpan
    {
        get
        {
            if (_clip == PanelClip.None)
            {
                UiRoot? root = GetInParent<UiRoot>();
                if (root is not null) return root.ScreenWorldSpan;
            }
            return Widget.SpanOf(LocalClipRect, Transform.LocalToWorld);
        }
    }

    /// <summary>The visible size in UI units.</summary>
    public Vector2 ViewSize
    {
        get
        {
            if (_clip != PanelClip.None) return new Vector2(_clipRegion.Z, _clipRegion.W);
            UiRoot? root = GetInParent<UiRoot>();
            return root is null ? new Vector2(Display.Width, Display.Height) : root.ScreenSizeInUnits;
        }
    }

    /// <summary>Rebuilds every widget below.</summary>
    public void Refresh()
    {
        foreach (Widget w in GameObject.GetAllInChildren<Widget>(true)) w.MarkChanged();
    }

    // Designers send "UpdateSelf" to force a redraw.
    private void UpdateSelf() => Refresh();

    protected internal override void OnEnable() => UiSystem.Ensure();
}
