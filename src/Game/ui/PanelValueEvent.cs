using Engine;

namespace Game.UI;

/// <summary>
/// A sequence event that tweens one value of the owner's panel (its alpha, its clipping effect): from 1 to 0 when
/// made new, the value at the trigger put back by a stop, so a sequence stopped half-way leaves the panel as it found
/// it. Without a panel on the owner the value reads 1 and the event changes nothing.
/// </summary>
public abstract class PanelValueEvent : TweenEvent
{
    /// <summary>The tween's start value.</summary>
    public float from;

    /// <summary>The tween's end value.</summary>
    public float to;

    public Panel? mPanel;

    /// <summary>The panel's value this event tweens.</summary>
    protected abstract float Read(Panel panel);

    protected abstract void Write(Panel panel, float value);

    /// <summary>Where the value at the trigger is kept.</summary>
    protected abstract float StartValue { get; set; }

    /// <summary>The panel's value; 1 without a panel, where writing does nothing.</summary>
    protected float Value
    {
        get => mPanel ? Read(mPanel!) : 1f;
        set
        {
            if (mPanel) Write(mPanel!, value);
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
        StartValue = Value;
        base.Trigger(timePastStart);
    }

    public override void Apply(float t) => Value = from + (to - from) * Eased(t);

    public override void Stop()
    {
        base.Stop();
        Value = StartValue;
        // The panel redraws its widgets at once rather than on their next change.
        if (mPanel) Messages.Send(mPanel!.GameObject, "UpdateSelf");
    }
}
