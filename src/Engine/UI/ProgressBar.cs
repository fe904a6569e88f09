using System.Numerics;

namespace Engine;

/// <summary>
/// A bar showing a value 0..1 through its foreground: the fill amount of a filled sprite, else the foreground's width
/// (or height, when vertical) as a share of its full size. <see cref="Steps"/> above 1 snaps the value to even steps.
/// </summary>
public class ProgressBar : Behaviour
{
    public Widget? Foreground;
    public bool Vertical;
    /// <summary>The foreground's size at value 1; taken from the foreground when left 0.</summary>
    public int FullSize;
    public int Steps;
    public UiActionList Changed = new();
    [Serialize] private float _value = 1f;

    public static ProgressBar? Current { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = MathEx.Clamp01(value);
            if (Steps > 1) v = MathF.Round(v * (Steps - 1)) / (Steps - 1);
            if (v == _value)
            {
                Show();
                return;
            }
            _value = v;
            Show();
            ProgressBar? previous = Current;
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
    }

    protected internal override void Awake()
    {
        if (FullSize <= 0 && Foreground is not null && !(Foreground is Sprite { Kind: SpriteKind.Filled }))
            FullSize = Vertical ? Foreground.Height : Foreground.Width;
        Show();
    }

    protected void Show()
    {
        if (Foreground is null || !Foreground.IsAlive()) return;
        if (Foreground is Sprite { Kind: SpriteKind.Filled } s)
        {
            s.FillAmount = _value;
            return;
        }
        if (FullSize <= 0) FullSize = Vertical ? Foreground.Height : Foreground.Width;
        if (Vertical) Foreground.Height = (int)MathF.Round(FullSize * _value);
        else Foreground.Width = (int)MathF.Round(FullSize * _value);
        Foreground.Alpha = _value <= 0.0001f ? 0f : Foreground.Alpha == 0 ? 1f : Foreground.Alpha;
        OnShown();
    }

    protected virtual void OnShown()
    {
    }

    /// <summary>The track in this object's local units: its own widget's rectangle, else the foreground's full extent.</summary>
    protected Rect Track()
    {
        if (GameObject.Get<Widget>() is { } w) return w.LocalRect;
        if (Foreground is null) return new Rect(0, 0, 100, 20);
        Rect f = Foreground.LocalRect;
        Vector3 p = Foreground.Transform.LocalPosition;
        return Vertical ? new Rect(p.X + f.X, p.Y + f.Y, f.Width, FullSize) : new Rect(p.X + f.X, p.Y + f.Y, FullSize, f.Height);
    }
}
