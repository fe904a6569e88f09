namespace Engine;

/// <summary>Sets the owner active or inactive when reached; a stop puts back what it was.</summary>
public sealed class ActivateEvent : SequenceEvent
{
    public bool active = true;

    private bool _before;

    public override void Trigger(float timePastStart)
    {
        _before = Owner.ActiveSelf;
        Owner.SetActive(active);
    }

    public override void Stop() => Owner.SetActive(_before);
}
