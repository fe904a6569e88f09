/*
 * Ends a unit's move at a given position and keeps the position it had before, so that the move
 * can be rolled back. DoLogic lets the unit try to finish and returns a finish action if it did,
 * or a begin-move action towards the end point if it still has to walk.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The hero's move ends at a position: snapped when close, walked to otherwise.</summary>
public class DmFinishMove : IDriveMsg
{
    public int m_id;
    public Vector3 m_pos;
    public Vector3 m_pos_record;

    public DmFinishMove(int _id, Vector3 _pos)
    {
        m_type = DriveMsgType.FINISH_MOVE;
        m_id = _id;
        // Rounded on the sender too, so it ends where the readers of the line end.
        m_pos = CastMsg.Round1(_pos);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmFinishMove(string _line)
    {
        m_type = DriveMsgType.FINISH_MOVE;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_pos = r.Vec(2);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Vec(m_pos).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null || !unit.CanMove()) return null;
        // Taken before FinishMove, which may move the unit; both the direction below and Reback
        // need the old position.
        m_pos_record = unit.GetPos();
        if (unit.FinishMove(m_pos)) return _MakeSingleAction(new RaFinishMove(m_id));
        Vector3 d = m_pos - m_pos_record;
        float len = d.Length();
        // From (1, 0, 1) to (4, 0, 5) the length is 5 and the direction (0.6, 0, 0.8); a zero
        // length would divide to NaN.
        return _MakeSingleAction(new RaBeginMove(m_id, len > 0f ? d / len : Vector3.Zero));
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Info("[DmFinishMove] FinishMove Back!");
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is not null) MoveMsg.CountAndRollBack(unit, m_pos_record);
        MoveMsg.ReconnectTest("DmFinishMove:");
        return null;
    }
}
