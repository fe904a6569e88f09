namespace Engine;

/// <summary>
/// Base of the widget tweens. A tween runs while enabled: the frame it is enabled starts its clock, then each frame
/// adds the frame time (unscaled by default, so dialogs animate while the game is paused) after <see cref="Delay"/>
/// has passed. <see cref="Factor"/> goes 0→1 over <see cref="Duration"/> (1→0 when played in reverse); Once stops
/// and calls <see cref="onFinished"/> on the frame the end is reached, Loop wraps, PingPong turns back. The factor is
/// shaped by <see cref="Method"/> and then by <see cref="Curve"/>.
/// </summary>
public abstract class Tweener : Behaviour, IAnimated
{
    public float Duration = 1f;
    public float Delay;
    public TweenStyle Style;
    public TweenMethod Method;
    public Curve? Curve;
    public bool IgnoreTimeScale = true;
    /// <summary>Tweens of one group are played together by the game's players.</summary>
    public int Group;
    public UiActionList onFinished = new();

    [Serialize] private double _factor;
    private int _direction = 1;
    private bool _started;
    private double _delayLeft;

    /// <summary>The tween whose finished list is running.</summary>
    public static Tweener? Current { get; private set; }

    public float Factor => (float)_factor;

    /// <summary>1 playing forward, −1 in reverse.</summary>
    public int Direction => _direction;

    /// <summary>Plays from where it is, toward the end (or the start when reversed).</summary>
    public void Play(bool forward = true)
    {
        _direction = forward ? 1 : -1;
        if (Enabled && IsActiveAndEnabled) return;
        Enabled = true;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Turns the direction around and plays.</summary>
    public void Toggle() => Play(_direction < 0);

    /// <summary>Back to the start of the current direction; the delay applies again.</summary>
    public void Rewind()
    {
        _started = false;
        _factor = _direction > 0 ? 0 : 1;
        Sample((float)_factor, false);
    }

    public void JumpToEnd()
    {
        _factor = _direction > 0 ? 1 : 0;
        Sample((float)_factor, true);
    }

    /// <summary>Applies the value at a factor (shaped by the method and curve).</summary>
    public void Sample(float factor, bool isFinished) => OnUpdate(Shape(MathEx.Clamp01(factor)), isFinished);

    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Makes the start the target's current value.</summary>
    public abstract void SetStartToCurrentValue();

    public abstract void SetEndToCurrentValue();

    public float Shape(float f)
    {
        const float halfPi = MathF.PI / 2;
        f = Method switch
        {
            TweenMethod.EaseIn => 1f - MathF.Sin(halfPi * (1f - f)),
            TweenMethod.EaseOut => MathF.Sin(halfPi * f),
            TweenMethod.EaseInOut => f - MathF.Sin(f * 2 * MathF.PI) / (2 * MathF.PI),
            TweenMethod.BounceIn => Bounce(f),
            TweenMethod.BounceOut => 1f - Bounce(1f - f),
            _ => f,
        };
        return Curve is { Keys.Count: > 0 } c ? c.Evaluate(f) : f;
    }

    private static float Bounce(float v)
    {
        if (v < 0.363636f) return 7.5685f * v * v;
        if (v < 0.727272f) { v -= 0.545454f; return 7.5625f * v * v + 0.75f; }
        if (v < 0.909090f) { v -= 0.818181f; return 7.5625f * v * v + 0.9375f; }
        v -= 0.9545454f;
        return 7.5625f * v * v + 0.984375f;
    }

    /// <summary>The object's tween of type <typeparamref name="T"/> (added when missing), reset to play once from 0 over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject go, float duration) where T : Tweener, new()
    {
        T t = go.Get<T>() ?? go.Add<T>();
        t._started = false;
        t._factor = 0;
        t._direction = 1;
        t.Duration = duration;
        t.Style = TweenStyle.Once;
        t.Curve = null;
        t.onFinished.Clear();
        t.Enabled = true;
        return t;
    }

    protected internal override void OnEnable() => TweenSystem.Register(this);

    protected internal override void OnDisable() => TweenSystem.Unregister(this);

    void IAnimated.Tick()
    {
        if (!IsActiveAndEnabled) return;
        double dt = IgnoreTimeScale ? Time.UnscaledDelta : Time.Delta;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
            Sample((float)_factor, false);
            return;
        }
        if (_delayLeft > 0)
        {
            if (dt <= _delayLeft)
            {
                _delayLeft -= dt;
                return;
            }
            dt -= _delayLeft;
            _delayLeft = 0;
        }
        const double eps = 1e-6;
        _factor += _direction * (Duration > 0 ? dt / Duration : 1e6);
        switch (Style)
        {
            case TweenStyle.Loop:
                if (_factor > 1 + eps || _factor < -eps) _factor -= Math.Floor(_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1 + eps)
                {
                    _factor = 1 - (_factor - Math.Floor(_factor));
                    _direction = -_direction;
                }
                else if (_factor < -eps)
                {
                    _factor = -_factor;
                    _factor -= Math.Floor(_factor);
                    _direction = -_direction;
                }
                break;
            default:
                if (_direction > 0 ? _factor >= 1 - eps : _factor <= eps)
                {
                    _factor = _direction > 0 ? 1 : 0;
                    Sample((float)_factor, true);
                    Enabled = false;
                    Tweener? previous = Current;
                    Current = this;
                    try
                    {
                        onFinished.Invoke(this);
                    }
                    finally
                    {
                        Current = previous;
                    }
                    return;
                }
                break;
        }
        _factor = Math.Clamp(_factor, 0, 1);
        Sample((float)_factor, false);
    }
}
