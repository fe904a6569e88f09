using Engine;

namespace Game.UI;

/// <summary>
/// A sequence event that fades the owner's whole panel, widgets and children alike, which a widget fade cannot do.
/// The panel's alpha at the trigger is what a stop puts back.
/// </summary>
public sealed class FPanelAlphaEvent : PanelValueEvent
{
    public float mStartAlpha;

    /// <summary>The panel's alpha; 1 without a panel, where writing does nothing.</summary>
    public float Alpha
    {
        get => Value;
        set => Value = value;
    }

    protected override float Read(Panel panel) => panel.Alpha;

    protected override void Write(Panel panel, float value) => panel.Alpha = value;

    protected override float StartValue
    {
        get => mStartAlpha;
        set => mStartAlpha = value;
    }
}
