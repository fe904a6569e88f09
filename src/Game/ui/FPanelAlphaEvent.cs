using Engine;

namespace Game.UI;

/// <summary>
/// A sequence event that fades the owner's whole panel, widgets and children alike, which a widget fade cannot do.
/// The panel's alpha at the trigger is what a stop puts back, so a sequence stopped half-way leaves the page as it
/// found it. Without a panel on the owner the event does nothing.
/// </summary>
public sealed class FPanelAlphaEvent : TweenEvent
{
    /// <summary>The tween's start value.</summary>
    public float from;

    /// <summary>The tween's end value.</summary>
    public float to;

    public Panel? mPanel;
    public float mStartAlpha;

    /// <summary>The panel's alpha; 1 without a panel, where writing does nothing.</summary>
    public float Alpha
    {
        get => mPanel ? mPanel!.Alpha : 1f;
        set
        {
            if (mPanel) mPanel!.Alpha = value;
        }
    }

    // A new event fades out.
    public override void Defaults()
    {
        from = 1f;
        to = 0f;
    }

    public override void Init() => mPanel = Owner.Get<Panel>();

    public override void Trigger(float timePastStart)
    {
        mStartAlpha = Alpha;
        base.Trigger(timePastStart);
    }

    public override void Apply(float t) => Alpha = from + (to - from) * Eased(t);

    public override void Stop()
    {
        base.Stop();
        Alpha = mStartAlpha;
        // The panel redraws its widgets at once rather than on their next change.
        if (mPanel) Messages.Send(mPanel!.GameObject, "UpdateSelf");
    }
}
