using Engine;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Passes once for each end of the tutorial plot step it waits for, in the first tutorial battle only. The flag sits in
/// the unit's task limit, as one tree may serve several units.
/// </summary>
[Serializable]
public class PlotNextCondition : ParameterizedConditional
{
    public int PlotId;
    private Action<int>? m_listener;

    public override void OnLoad()
    {
        base.OnLoad();
        m_listener = OnPlotNext;
        EventManager.Instance.AddListener("PlotNext", m_listener);
    }

    private void OnPlotNext(int _plot_id)
    {
        if (Owner is not { } owner || !AiShared.Sinks(owner).InAwakeGuide || _plot_id != PlotId) return;
        if (Limit is { } limit) limit.EventReceived = true;
    }

    public override BtStatus OnTick() => AiEventFlag.Take(Limit);

    public override void OnFinish() => AiEventFlag.Clear(UnitStatus, TaskId);

    public override void OnTreeEnd()
    {
        if (m_listener is not null) EventManager.Instance.RemoveListener("PlotNext", m_listener);
        m_listener = null;
        AiEventFlag.Clear(UnitStatus, TaskId);
    }
}
