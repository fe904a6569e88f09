/*
 * Animates a widget's height in whole units, computing each step from the endpoints so that
 * rounding errors do not build up.
 */
namespace Engine;

public sealed class HeightTween : Tweener
{
    public int From = 100;
    public int To = 100;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // Round sends exact halves to the even number: 100 to 101 at factor 0.5 stays 100.
        if (GameObject.Get<Widget>() is { } w) w.Height = (int)MathF.Round(From + (To - From) * factor);
    }

    public override void SetStartToCurrentValue() => From = GameObject.Get<Widget>()?.Height ?? From;

    public override void SetEndToCurrentValue() => To = GameObject.Get<Widget>()?.Height ?? To;

    public static HeightTween Begin(GameObject go, float duration, int height)
    {
        var t = Begin<HeightTween>(go, duration);
        t.SetStartToCurrentValue();
        t.To = height;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
