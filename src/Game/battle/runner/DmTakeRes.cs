using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// A client's own hero picks up a lying battlefield resource. Every client reports its own hero; the common order in
/// which the peers apply the takes decides who gets it, since only a lying resource can be taken.
/// </summary>
public class DmTakeRes : IDriveMsg
{
    public int m_pid;
    public int m_rid;

    /// <summary>The unit this message made the carrier, so a refused send lays down only what it picked up.</summary>
    private CoreSprite? m_taker;

    public DmTakeRes(int _pid, int _rid)
    {
        m_type = DriveMsgType.TAKE_RES;
        m_pid = _pid;
        m_rid = _rid;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmTakeRes(string _line)
    {
        m_type = DriveMsgType.TAKE_RES;
        var r = new DriveMsgReader(_line);
        m_pid = r.Int(1);
        m_rid = r.Int(2);
    }

    public override int? ActorId => m_pid;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_pid).Int(m_rid).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CpZcres? res = Resource();
        if (res is null)
        {
            Log.Warn($"[DmTakeRes] prop {m_rid} is no battlefield resource; take by unit {m_pid} ignored");
            return list;
        }
        if (res.GetState() != CpZcres.State.ILDE) return list;
        CoreSprite? unit = m_core_engine!.GetSprite(m_pid);
        res.TakeRes(unit);
        if (unit is not null && res.GetOwner() == unit) m_taker = unit;
        return list;
    }

    /// <remarks>
    /// A take that found the resource already carried changed nothing here, and the carrier it found was chosen by a
    /// take every peer applied; laying the resource down then would part this client from the others.
    /// </remarks>
    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmTakeRes] TakeRes ReBack!");
        CpZcres? res = Resource();
        if (res is not null && m_taker is not null && res.GetState() == CpZcres.State.TAKE && res.GetOwner() == m_taker)
            res.SwitchState(CpZcres.State.ILDE);
        m_taker = null;
        return null;
    }

    private CpZcres? Resource() =>
        m_core_engine is not null && m_core_engine.m_prop_dic.TryGetValue(m_rid, out CoreProp? prop) ? prop as CpZcres : null;
}
