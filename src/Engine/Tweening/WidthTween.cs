/*
 * Blends a widget's whole-number width between two values by the base class's shaped factor, and
 * changes nothing on an object without a widget.
 */
namespace Engine;

public sealed class WidthTween : Tweener
{
    public int From = 100;
    public int To = 100;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // Halves round to even: 100 to 105 at factor 0.5 is 102.5, giving 102.
        if (GameObject.Get<Widget>() is { } w) w.Width = (int)MathF.Round(From + (To - From) * factor);
    }

    public override void SetStartToCurrentValue() => From = GameObject.Get<Widget>()?.Width ?? From;

    public override void SetEndToCurrentValue() => To = GameObject.Get<Widget>()?.Width ?? To;

    public static WidthTween Begin(GameObject go, float duration, int width)
    {
        var t = Begin<WidthTween>(go, duration);
        t.SetStartToCurrentValue();
        t.To = width;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
