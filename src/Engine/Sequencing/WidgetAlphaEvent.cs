namespace Engine;

/// <summary>Fades the owner's widget between two alphas.</summary>
public sealed class WidgetAlphaEvent : TweenEvent
{
    public float from = 1f;
    public float to = 1f;

    public override void Apply(float t)
    {
        if (Owner.Get<Widget>() is { } w) w.Alpha = from + (to - from) * Eased(t);
    }
}
