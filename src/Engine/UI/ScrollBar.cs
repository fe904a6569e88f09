using System.Numerics;

namespace Engine;

/// <summary>
/// A bar whose thumb (<see cref="Foreground"/>) covers <see cref="BarSize"/> of the track and sits at
/// <see cref="Value"/>: 0 the start (left, or top when vertical), 1 the end; values past either end are held there.
/// Pressing the track beside the thumb pages one bar size toward the press; dragging moves the thumb with the pointer.
/// Give the collider to the bar's own object: the thumb needs none.
/// </summary>
public sealed class ScrollBar : Behaviour
{
    /// <summary>The track; the bar's own widget when left empty.</summary>
    public Widget? Background;
    public Widget? Foreground;
    public bool Vertical;
    public UiActionList Changed = new();
    [Serialize] private float _value;
    [Serialize] private float _barSize = 1f;
    private bool _draggingThumb;

    public static ScrollBar? Current { get; private set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The share of the track the thumb covers, 0..1.</summary>
    public float BarSize
    {
        get => _barSize;
        set
        {
            _barSize = MathEx.Clamp01(value);
            Show();
        }
    }

    /// <summary>Sets the value; <paramref name="notify"/> false leaves <see cref="Changed"/> quiet (a scroll view echoing its content).</summary>
    public void Set(float value, bool notify)
    {
        float v = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
        if (v == _value)
        {
            Show();
            return;
        }
        _value = v;
        Show();
        if (!notify) return;
        ScrollBar? previous = Current;
        Current = this;
        try
        {
            Changed.Invoke(this);
        }
        finally
        {
            Current = previous;
        }
    }

    protected internal override void Awake() => Show();

    private Widget? Track => Background is not null && Background.IsAlive() ? Background : GameObject.Get<Widget>();

    /// <summary>The track in this object's local units, and the thumb's span on it (start, length) along the bar.</summary>
    private (Rect Track, float Start, float Length) Layout()
    {
        Widget? track = Track;
        Rect r = track is null ? new Rect(0, 0, 100, 20) : track.LocalRect;
        if (track is not null && track.GameObject != GameObject)
        {
            Vector3 p = track.Transform.LocalPosition;
            r = new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
        }
        float full = Vertical ? r.Height : r.Width;
        float length = full * _barSize;
        float start = (full - length) * _value;
        return (r, start, length);
    }

    private void Show()
    {
        if (Foreground is null || !Foreground.IsAlive()) return;
        (Rect r, float start, float length) = Layout();
        Vector2 pivot = Widget.PivotFraction(Foreground.Pivot);
        Vector3 p = Foreground.Transform.LocalPosition;
        int size = Math.Max(1, (int)MathF.Round(length));
        if (Vertical)
        {
            // The start is the top: the thumb goes down as the value grows.
            Foreground.Height = size;
            float top = r.YMax - start;
            Foreground.Transform.LocalPosition = p with { X = r.X + r.Width * pivot.X, Y = top - length + length * pivot.Y };
        }
        else
        {
            Foreground.Width = size;
            Foreground.Transform.LocalPosition = p with { X = r.X + start + length * pivot.X, Y = r.Y + r.Height * pivot.Y };
        }
    }

    /// <summary>Where the pointer is along the bar, in this object's units from the start.</summary>
    private float PointerAlong(Rect r)
    {
        if (UiCamera.Main is not { } cam) return 0;
        Vector3 world = cam.ScreenToWorld(UiCamera.CurrentPointer.Position);
        Vector3 local = Transform.PointToLocal(world with { Z = Transform.Position.Z });
        return Vertical ? r.YMax - local.Y : local.X - r.X;
    }

    private void OnPress(bool down)
    {
        _draggingThumb = false;
        if (!down || !IsActiveAndEnabled) return;
        (Rect r, float start, float length) = Layout();
        float at = PointerAlong(r);
        if (at >= start && at <= start + length)
        {
            _draggingThumb = true;
            return;
        }
        Value = at < start ? _value - _barSize : _value + _barSize;
    }

    private void OnDrag(Vector2 deltaPixels)
    {
        if (!_draggingThumb || !IsActiveAndEnabled || UiCamera.Main is not { } cam) return;
        (Rect r, _, float length) = Layout();
        float free = (Vertical ? r.Height : r.Width) - length;
        if (free <= 0) return;
        Vector3 a = Transform.PointToLocal(cam.ScreenToWorld(Vector2.Zero));
        Vector3 b = Transform.PointToLocal(cam.ScreenToWorld(deltaPixels));
        float along = Vertical ? -(b.Y - a.Y) : b.X - a.X;
        Value = _value + along / free;
    }
}
