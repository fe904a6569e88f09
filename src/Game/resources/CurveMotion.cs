using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>
/// The shared scheme of the curve-driven turns and moves: after a delay counted in durations, each flagged axis follows
/// its curve times the multiplier from the start value; at each wrap the start value is re-read, so a looping motion
/// accumulates without a jump.
/// </summary>
public abstract class CurveMotion : Behaviour
{
    public bool _loop;
    public float _duration = 1f;
    public float _delay;
    public float _multiplier;
    public Curve _curveX = Curve.Linear();
    public Curve _curveY = Curve.Linear();
    public Curve _curveZ = Curve.Linear();
    protected float _time;
    private Vector3 _start;

    protected abstract bool AxisX { get; }
    protected abstract bool AxisY { get; }
    protected abstract bool AxisZ { get; }
    protected abstract Vector3 Value { get; set; }

    internal float Progress => _time;

    protected override void Start() => _start = Value;

    protected override void OnEnable() => _time = -_delay / _duration;

    protected override void Update()
    {
        _time += Time.Delta / _duration;
        if (_time < 0) return;
        if (_time > 1)
        {
            _time = 0;
            _start = Value;
            if (!_loop) Enabled = false;
        }
        var offset = new Vector3(
            AxisX ? _curveX.Evaluate(_time) * _multiplier : 0,
            AxisY ? _curveY.Evaluate(_time) * _multiplier : 0,
            AxisZ ? _curveZ.Evaluate(_time) * _multiplier : 0);
        Value = _start + offset;
    }
}
