using Engine;
using Game.UI;

namespace Game.Tutorial;

/// <summary>
/// A sequence event that tweens the clipping-effect factor (0 to 1) of the owner's panel: how far its soft edges
/// fade. A stop puts back the factor the panel had at the trigger.
/// </summary>
public sealed class FPanelClippingEffectEvent : PanelValueEvent
{
    public float mStartEffect;

    /// <summary>The panel's clipping-effect factor; 1 without a panel, where writing does nothing.</summary>
    public float Effect
    {
        get => Value;
        set => Value = value;
    }

    protected override float Read(Panel panel) => panel.ClipEffect;

    protected override void Write(Panel panel, float value) => panel.ClipEffect = value;

    protected override float StartValue
    {
        get => mStartEffect;
        set => mStartEffect = value;
    }
}
