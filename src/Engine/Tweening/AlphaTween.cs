/*
 * Fades an object by writing a linear blend of two alpha endpoints through Value, which Begin also
 * reads so that a new fade starts from the opacity currently showing.
 */
namespace Engine;

/// <summary>Fades the object's widget, or its panel when it has no widget.</summary>
public sealed class AlphaTween : Tweener
{
    public float From = 1f;
    public float To = 1f;

    public float Value
    {
        // Reads 1 when the object has neither component, so From captured there is fully opaque.
        get => GameObject.Get<Widget>()?.Alpha ?? GameObject.Get<Panel>()?.Alpha ?? 1f;
        set
        {
            if (GameObject.Get<Widget>() is { } w) w.Alpha = value;
            else if (GameObject.Get<Panel>() is { } p) p.Alpha = value;
        }
    }

    /// <summary>
    /// The factor is not clamped here; from 1 to 0, a factor of 0.25 gives 0.75.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Value;

    public override void SetEndToCurrentValue() => To = Value;

    public static AlphaTween Begin(GameObject go, float duration, float alpha)
    {
        var t = Begin<AlphaTween>(go, duration);
        t.From = t.Value;
        t.To = alpha;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
