/*
 * Sets the owner's widget colour, alpha included, from eased progress; an owner without a widget
 * is skipped.
 */
namespace Engine;

/// <summary>Tints the owner's widget between two colours.</summary>
public sealed class WidgetColourEvent : TweenEvent
{
    public Color from = Color.White;
    public Color to = Color.White;

    public override void Apply(float t)
    {
        if (Owner.Get<Widget>() is not { } w) return;
        float k = Eased(t);
        // At k = 0.25, a channel going 1 to 0 gives 0.75.
        w.Color = new Color(from.R + (to.R - from.R) * k, from.G + (to.G - from.G) * k, from.B + (to.B - from.B) * k, from.A + (to.A - from.A) * k);
    }
}
