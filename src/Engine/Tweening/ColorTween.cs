/*
 * Blends a widget's tint in a straight line between two colours, reading and writing it through
 * Value so that Begin can start from the present tint.
 */
namespace Engine;

/// <summary>Blends the object's widget colour from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class ColorTween : Tweener
{
    public Color From = Color.White;
    public Color To = Color.White;

    public Color Value
    {
        // Without a widget this yields white, which then becomes the captured endpoint.
        get => GameObject.Get<Widget>()?.Color ?? Color.White;
        set
        {
            if (GameObject.Get<Widget>() is { } w) w.Color = value;
        }
    }

    /// <summary>
    /// Each channel, alpha included, moves separately, so a To colour with a different alpha also
    /// fades the widget.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) =>
        Value = new Color(From.R + (To.R - From.R) * factor, From.G + (To.G - From.G) * factor, From.B + (To.B - From.B) * factor, From.A + (To.A - From.A) * factor);

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;

    public static ColorTween Begin(GameObject go, float duration, Color color)
    {
        var t = Begin<ColorTween>(go, duration);
        t.From = t.Value;
        t.To = color;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
