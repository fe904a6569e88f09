namespace Engine;

/// <summary>
/// One running tween of <see cref="Motion"/>. The frame it is started only arms it; from the next frame on it counts
/// scaled game time, first through its delay, then over its duration. The start value is read when the delay is over,
/// so a tween queued behind another starts from where the first one left the object.
/// </summary>
public sealed class MotionTween : IAnimated
{
    internal readonly GameObject? Target;
    internal readonly MotionKind Kind;
    private readonly float _duration;
    private double _delayLeft;
    private double _elapsed;
    private bool _armed;
    private bool _begun;
    private readonly Action _begin;
    private readonly Action<float, bool> _apply;
    private readonly Action? _onStopped;
    private readonly Action? _onDone;

    internal MotionTween(GameObject? target, MotionKind kind, float duration, float delay, Action begin,
        Action<float, bool> apply, Action? onDone, Action? onStopped = null)
    {
        Target = target;
        Kind = kind;
        _duration = MathF.Max(0f, duration);
        _delayLeft = MathF.Max(0f, delay);
        _begin = begin;
        _apply = apply;
        _onDone = onDone;
        _onStopped = onStopped;
    }

    /// <summary>Until it ends or is stopped, delay included.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops it where it is (a shake puts the object back where it started); its done callback is not called.</summary>
    public void Stop() => Motion.Remove(this, stopped: true);

    internal void Cancel()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (_begun && TargetAlive) _onStopped?.Invoke();
    }

    internal void Finish() => IsRunning = false;

    private bool TargetAlive => Target is null || Target.IsAlive();

    void IAnimated.Tick()
    {
        if (!IsRunning) return;
        if (!TargetAlive)
        {
            Motion.Remove(this, stopped: false);
            return;
        }
        if (!_armed)
        {
            _armed = true;
            return;
        }
        double dt = Time.Delta;
        if (_delayLeft > 0)
        {
            if (dt < _delayLeft)
            {
                _delayLeft -= dt;
                return;
            }
            dt -= _delayLeft;
            _delayLeft = 0;
        }
        if (!_begun)
        {
            _begun = true;
            _begin();
        }
        _elapsed += dt;
        bool done = _duration <= 0 || _elapsed >= _duration - 1e-6;
        float t = done ? 1f : (float)(_elapsed / _duration);
        _apply(t, done);
        if (!done) return;
        Motion.Remove(this, stopped: false);
        _onDone?.Invoke();
    }
}
