namespace Engine;

/// <summary>An event that moves one value from <c>from</c> to <c>to</c> over its length with an ease.</summary>
public abstract class TweenEvent : SequenceEvent
{
    public EaseType ease = EaseType.linear;

    protected float Eased(float t) => Ease.Evaluate(ease, 0f, 1f, t);
}
