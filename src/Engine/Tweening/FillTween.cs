/*
 * Drives a sprite's fill amount linearly between two endpoints, with Begin starting from the
 * sprite's present fill.
 */
namespace Engine;

/// <summary>Runs a sprite's fill amount (cooldown sweeps, bars filling).</summary>
public sealed class FillTween : Tweener
{
    public float From;
    public float To = 1f;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // The sprite is looked up on each update, and without one the step does nothing.
        if (GameObject.Get<Sprite>() is { } s) s.FillAmount = From + (To - From) * factor;
    }

    /// <summary>
    /// With no sprite the existing From is kept rather than replaced by a default.
    /// </summary>
    public override void SetStartToCurrentValue() => From = GameObject.Get<Sprite>()?.FillAmount ?? From;

    public override void SetEndToCurrentValue() => To = GameObject.Get<Sprite>()?.FillAmount ?? To;

    public static FillTween Begin(GameObject go, float duration, float fill)
    {
        var t = Begin<FillTween>(go, duration);
        t.SetStartToCurrentValue();
        t.To = fill;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
