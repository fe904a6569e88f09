/*
 * Begin reuses or adds the component on a label and places the value at its start. Update then
 * covers a share of the remaining distance each frame, snaps to the target once within 1 of it and
 * runs the callback.
 */
using System.Globalization;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>A number that rolls toward its target on a label, at one fixed spring speed.</summary>
public class DigitalChangeEffect : Behaviour
{
    public int From;
    public int To;
    public Label? DigitalLabel;
    /// <summary>
    /// Only its sign matters: zero or less finishes at once, while the rolling speed comes from
    /// mStrength.
    /// </summary>
    public float Strength;
    [NonSerialized] protected float mCurValue;
    [NonSerialized] private float mThreshold = 1;
    [NonSerialized] private float mStrength = 20;
    [NonSerialized] public CallBack? Callback;

    public float CurValue
    {
        get => mCurValue;
        // Clamps in either direction: from 10 to 3 allows 3 to 10.
        set => mCurValue = Math.Clamp(value, Math.Min(From, To), Math.Max(From, To));
    }

    public static DigitalChangeEffect Begin(Label label, int from, int to, float strength, CallBack? callback)
    {
        DigitalChangeEffect e = label.GameObject.Get<DigitalChangeEffect>() ?? label.GameObject.Add<DigitalChangeEffect>();
        e.Enabled = true;
        e.DigitalLabel = label;
        e.From = from;
        e.To = to;
        e.Strength = strength;
        e.CurValue = from;
        e.Callback = callback;
        if (strength <= 0) e.FinishNow();
        return e;
    }

    public static DigitalChangeEffect Begin(Label label, int to, float strength, CallBack? callback)
    {
        // Label text that is not a whole number counts as 0.
        int from = int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        DigitalChangeEffect e = Begin(label, from, to, strength, callback);
        // Update does nothing when the value already equals the target, so the callback has to run
        // here. With strength at or below 0 the inner Begin has already run it.
        if (strength > 0 && to == from) e.FinishNow();
        return e;
    }

    private void FinishNow()
    {
        Callback?.Invoke();
        Enabled = false;
    }

    protected override void Update()
    {
        if (mCurValue == To) return;
        CurValue = mCurValue + (To - mCurValue) * Springs.Lerp(mStrength, Time.Delta);
        if (MathF.Abs(mCurValue - To) <= mThreshold)
        {
            mCurValue = To;
            Callback?.Invoke();
        }
        if (DigitalLabel) DigitalLabel!.Text = ((int)MathF.Floor(mCurValue)).ToString(CultureInfo.InvariantCulture);
    }
}
