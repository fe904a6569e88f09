using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The own hero starts a directed move.</summary>
public class DmBeginMove : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;
    public Vector3 m_dir;
    public Vector3 m_pos_record;

    /// <summary>All six components to one decimal; the rounded height stays in the sender's copy (the core walks at height 0).</summary>
    public DmBeginMove(int _id, Vector3 _pos, Vector3 _dir)
    {
        m_type = DriveMsgType.BEGIN_MOVE;
        m_id = _id;
        m_pos = CastMsg.Round1(_pos);
        m_dir = CastMsg.Round1(_dir);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmBeginMove(string _line)
    {
        m_type = DriveMsgType.BEGIN_MOVE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_pos = r.Vec(2);
        m_dir = r.Vec(3);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Vec(m_pos).Vec(m_dir).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null || !unit.CanMove()) return null;
        m_pos_record = unit.GetPos();
        unit.BeginMove(m_pos, m_dir);
        return _MakeSingleAction(new RaBeginMove(m_id, m_dir));
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmBeginMove] DmBeginMove Back!");
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        if (MoveMsg.CountAndRollBack(unit, m_pos_record)) return _MakeSingleAction(new RaBeginMoveFail(m_id));
        MoveMsg.ReconnectTest("DmDeginMove:");
        return null;
    }
}
