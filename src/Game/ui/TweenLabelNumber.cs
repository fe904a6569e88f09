/*
 * Interpolates between two integers and writes the result as label text, which is also where the
 * current number is read back from.
 */
using System.Globalization;
using Engine;

namespace Game.UI;

/// <summary>A tween that rolls a whole number on the first label below its object.</summary>
public class TweenLabelNumber : Tweener
{
    public int from = 1;
    public int to = 1;
    [NonSerialized] private Label? mLabel;

    protected override void Awake() => mLabel = GameObject.GetInChildren<Label>(true);

    private Label? TheLabel => mLabel ??= GameObject.GetInChildren<Label>(true);

    public int number
    {
        // Text that is not a plain integer, such as "1,200", reads as 0, as does a missing label.
        get => TheLabel is { } l && int.TryParse(l.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        set
        {
            if (TheLabel is { } l) l.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The cast drops the fraction: from 1 to 10 at factor 0.5 gives 5.5, shown as 5.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => number = (int)(from + (to - from) * factor);

    public override void SetStartToCurrentValue() => from = number;

    public override void SetEndToCurrentValue() => to = number;

    public static TweenLabelNumber Begin(GameObject go, float duration, int from, int to)
    {
        TweenLabelNumber t = Begin<TweenLabelNumber>(go, duration);
        t.from = from;
        t.to = to;
        // With no time to run, the end value is written at once and the tween is switched off.
        if (duration <= 0)
        {
            t.Sample(1, true);
            t.Enabled = false;
        }
        return t;
    }
}
