/*
 * Scales a light's starting intensity by a curve, with time measured in fractions of the duration.
 */
using Engine;

namespace Game.Resources;

/// <summary>Fades its light along a curve after a delay, once (then the light goes off) or looping.</summary>
public class Light_Fade : Behaviour
{
    public bool _loop;
    public float _duration = 1f;
    public float _delay;
    public Curve _intensityCurve = Curve.EaseInOut();
    private Light? _light;
    private float _intensity;
    private float _time;
    private bool _started;

    protected override void Start() => TakeLight();

    private void TakeLight()
    {
        // The base intensity is read once only, because Update overwrites the light's own value
        // with scaled ones.
        if (_started) return;
        _started = true;
        _light = GameObject.Get<Light>();
        if (_light is null) Log.Warn($"[Light_Fade] {GameObject.Name}: no light");
        else _intensity = _light.Intensity;
    }

    /// <summary>
    /// Negative time is the delay: delay 2 and duration 4 start at -0.5, and zero is reached after
    /// two seconds.
    /// </summary>
    protected override void OnEnable() => _time = -_delay / _duration;

    protected override void Update()
    {
        _time += Time.Delta / _duration;
        if (_time < 0 || _light is null) return;
        _light.Enabled = true;
        if (_time > 1)
        {
            // Reset before the curve is evaluated, so a loop goes on from the curve's start.
            _time = 0;
            if (!_loop)
            {
                Enabled = false;
                _light.Enabled = false;
            }
        }
        _light.Intensity = _intensity * _intensityCurve.Evaluate(_time);
    }
}
