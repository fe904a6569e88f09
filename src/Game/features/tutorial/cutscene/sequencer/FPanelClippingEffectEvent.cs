using Engine;

namespace Game.Tutorial;

/// <summary>
/// A sequence event that tweens the clipping-effect factor (0 to 1) of the owner's panel: how far its soft edges
/// fade. A stop puts back the factor the panel had at the trigger. Without a panel on the owner the event does nothing.
/// </summary>
public sealed class FPanelClippingEffectEvent : TweenEvent
{
    /// <summary>The tween's start value.</summary>
    public float from;

    /// <summary>The tween's end value.</summary>
    public float to;

    public Panel? mPanel;
    public float mStartEffect;

    /// <summary>The panel's clipping-effect factor; 1 without a panel, where writing does nothing.</summary>
    public float Effect
    {
        get => mPanel ? mPanel!.ClipEffect : 1f;
        set
        {
            if (mPanel) mPanel!.ClipEffect = value;
        }
    }

    public override void Defaults()
    {
        from = 1f;
        to = 0f;
    }

    public override void Init() => mPanel = Owner.Get<Panel>();

    public override void Trigger(float timePastStart)
    {
        mStartEffect = Effect;
        base.Trigger(timePastStart);
    }

    public override void Apply(float t) => Effect = from + (to - from) * Eased(t);

    public override void Stop()
    {
        base.Stop();
        Effect = mStartEffect;
        if (mPanel) Messages.Send(mPanel!.GameObject, "UpdateSelf");
    }
}
