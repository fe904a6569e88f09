using Engine;

namespace Game.Resources;

/// <summary>Pulses its widget's alpha from the start to the end value and back during each first half period.</summary>
public class SinAlpha : Behaviour
{
    public float startVal;
    public float endVal = 1f;
    public float speed = 2f;
    private Widget? widget;
    private float t;

    protected override void Awake()
    {
        widget = GameObject.Get<Widget>();
        if (widget is null) Log.Warn($"[SinAlpha] {GameObject.Name}: no widget");
    }

    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.Delta;
        if (widget is null) return;
        float s = MathF.Sin(t * speed);
        widget.Alpha = MathEx.Lerp(startVal, endVal, Math.Clamp(s, 0f, 1f));
    }
}
