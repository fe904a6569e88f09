/*
 * Hears prop removals on the bus while listening is on, and raises the condition when the removed
 * id equals the one read from the row.
 */
namespace Game.Battle.Ai;

/// <summary>Whether a map prop was removed since the last evaluation.</summary>
[Serializable]
public class PropRemovedCondition : EventFlagConditional
{
    public const string RemovedEvent = "PropRemoved";

    public int PropId;

    protected override void ReadParameters()
    {
        if (Has(0)) PropId = Parameters[0];
    }

    protected override void Listen(bool _on)
    {
        // Both branches must name the same event and handler, or the listener stays registered.
        if (_on) Bus.AddListener<int>(RemovedEvent, PropRemoved);
        else Bus.RemoveListener<int>(RemovedEvent, PropRemoved);
    }

    public void PropRemoved(int _prop_id)
    {
        if (_prop_id == PropId) Raise();
    }

    protected override void ClearFlags(AiTaskLimit _limit)
    {
        _limit.EventReceived = false;
        _limit.DamageEventReceived = false;
    }
}
