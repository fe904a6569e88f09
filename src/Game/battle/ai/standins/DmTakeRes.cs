using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the drive message that hands a lying battlefield resource to a unit (battle runner).</summary>
public class DmTakeRes : IDriveMsg
{
    public int m_pid;
    public int m_rid;

    public DmTakeRes(int _pid, int _rid)
    {
        m_type = DriveMsgType.TAKE_RES;
        m_pid = _pid;
        m_rid = _rid;
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_pid).Int(m_rid).ToString();

    /// <summary>Only a lying resource can be taken, so of several takes in flight the first applied wins.</summary>
    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null || !m_core_engine.m_prop_dic.TryGetValue(m_rid, out CoreProp? prop) || prop is not CpZcres res) return null;
        if (res.GetState() != CpZcres.State.ILDE) return null;
        res.TakeRes(m_core_engine.GetSprite(m_pid));
        return null;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("TakeRes ReBack!");
        if (m_core_engine is not null && m_core_engine.m_prop_dic.TryGetValue(m_rid, out CoreProp? prop) && prop is CpZcres res)
        {
            res.m_ower = null;
            res.SwitchState(CpZcres.State.ILDE);
        }
        return null;
    }
}
