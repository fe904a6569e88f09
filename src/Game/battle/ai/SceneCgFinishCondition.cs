/*
 * Links two global events to a one-shot condition: the start event stores the cut-scene's name,
 * the finish event compares it with CgName and marks the unit's task limit, and the tick takes
 * that mark. OnLoad has to run before the cut-scene starts, or there is no stored name to match.
 * OnTreeEnd ends both subscriptions.
 */
using Engine;
using GameCore;

namespace Game.Battle.Ai;

/// <summary>
/// Passes once when the tutorial cut-scene of its name has finished, in the first tutorial battle only; the name comes
/// with the cut-scene's start.
/// </summary>
[Serializable]
public class SceneCgFinishCondition : ParameterizedConditional
{
    public string CgName = "";
    public string? mRecevieCgName;
    private Action<string>? m_on_play;
    private CallBack? m_on_finish;

    public override void OnLoad()
    {
        base.OnLoad();
        m_on_play = _name => mRecevieCgName = _name;
        m_on_finish = OnFinishCg;
        EventManager.Instance.AddListener("PlaySceneCg", m_on_play);
        EventManager.Instance.AddListener("SceneCgFinish", m_on_finish);
    }

    private void OnFinishCg()
    {
        if (Owner is not { } owner || !AiShared.Sinks(owner).InAwakeGuide) return;
        Log.Info("BattleFinished");
        if (CgName == mRecevieCgName && Limit is { } limit) limit.EventReceived = true;
    }

    public override BtStatus OnTick() => AiEventFlag.Take(Limit);

    public override void OnFinish() => AiEventFlag.Clear(UnitStatus, TaskId);

    public override void OnTreeEnd()
    {
        // Removal needs the delegate instance that was added, hence the fields; a lambda written
        // anew here would not match.
        if (m_on_play is not null) EventManager.Instance.RemoveListener("PlaySceneCg", m_on_play);
        if (m_on_finish is not null) EventManager.Instance.RemoveListener("SceneCgFinish", m_on_finish);
        m_on_play = null;
        m_on_finish = null;
        AiEventFlag.Clear(UnitStatus, TaskId);
    }
}
