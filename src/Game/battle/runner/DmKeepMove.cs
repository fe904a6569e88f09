/*
 * Gives a moving unit a new direction from a given position. Both vectors are held at the line's
 * precision, so sender and receivers feed the same numbers to the unit's KeepMove. DoLogic first
 * records where the unit stood, and Reback hands that record to MoveMsg to roll the unit back.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The moving hero changes its direction.</summary>
public class DmKeepMove : IDriveMsg
{
    public int m_id;
    public Vector3 m_dir;
    public Vector3 m_pos;
    public Vector3 m_pos_record;

    /// <summary>x and z to one decimal, the height 0: what the line carries.</summary>
    public DmKeepMove(int _id, Vector3 _pos, Vector3 _dir)
    {
        m_type = DriveMsgType.KEEP_MOVE;
        m_id = _id;
        // A position of (12.34, 5, 7.06) is held as (12.3, 0, 7.1).
        m_pos = new Vector3(DriveMsgText.Round1(_pos.X), 0f, DriveMsgText.Round1(_pos.Z));
        m_dir = new Vector3(DriveMsgText.Round1(_dir.X), 0f, DriveMsgText.Round1(_dir.Z));
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmKeepMove(string _line)
    {
        m_type = DriveMsgType.KEEP_MOVE;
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
        // This is where the unit stands in this core, which can differ from m_pos; it must be read
        // before KeepMove changes the unit.
        m_pos_record = unit.GetPos();
        unit.KeepMove(m_pos, m_dir);
        // The direction goes out as held, not normalised again: (0.7, 0, 0.7) has a length of
        // about 0.99.
        return _MakeSingleAction(new RaBeginMove(m_id, m_dir));
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmKeepMove] DmKeepMove Reback!");
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        MoveMsg.CountAndRollBack(unit, m_pos_record);
        MoveMsg.ReconnectTest("DmKeepMove:");
        return null;
    }
}
