/*
 * Latches a bus event: loading subscribes, the handler sets a flag on the task itself, ticks read
 * it without clearing it, and the tree's end unsubscribes.
 */
using Engine;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>Passes once its event has been raised, until the tree completes.</summary>
[Serializable]
public class EventCondition : ParameterizedConditional
{
    public string EventName = "";
    public bool EventReceived;
    private CallBack? m_listener;
    private string? m_listened;

    public override void OnLoad()
    {
        base.OnLoad();
        m_listener = OnEvent;
        // The name is copied because EventName is public and may change; removal must use the name
        // registered here.
        m_listened = EventName;
        EventManager.Instance.AddListener(m_listened, m_listener);
    }

    private void OnEvent()
    {
        if (UnitStatus is not null) EventReceived = true;
    }

    public override BtStatus OnTick() => EventReceived ? BtStatus.Success : BtStatus.Failure;

    public override void OnTreeEnd()
    {
        if (m_listener is not null && m_listened is not null) EventManager.Instance.RemoveListener(m_listened, m_listener);
        m_listener = null;
        if (UnitStatus is not null) EventReceived = false;
    }
}
