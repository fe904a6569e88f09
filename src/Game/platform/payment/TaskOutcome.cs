namespace Game.Platform.Payment;

/// <summary>Whether a server step of a payment got its answer; a step that did not stops the payment as a failure.</summary>
public sealed class TaskOutcome
{
    public bool ok = true;
}
