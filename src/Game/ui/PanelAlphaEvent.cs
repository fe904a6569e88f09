using Engine;

namespace Game.UI;

/// <summary>
/// A cut-scene event that fades the owner's whole panel between two alphas: a page's text block fades as one,
/// widgets and children alike, which a widget fade cannot do.
/// </summary>
public sealed class PanelAlphaEvent : TweenEvent
{
    public float from = 1f;
    public float to = 1f;

    public override void Apply(float t)
    {
        if (Owner.Get<Panel>() is { } panel) panel.Alpha = from + (to - from) * Eased(t);
    }
}
