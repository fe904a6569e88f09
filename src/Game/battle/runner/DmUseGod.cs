/*
 * Carries one goddess summon from the client that builds it to its peers. The building constructor
 * notes the current random index and rounds both vectors, GetMsg writes the fields as one line,
 * and the string constructor reads them back by position. DoLogic then restores the index and lets
 * the unit's UseGod fill the action list.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>The goddess summon skill.</summary>
public class DmUseGod : IDriveMsg
{
    public int m_rindex;
    public int m_id;
    public int m_target_id;
    public Vector3 m_pos;
    public Vector3 m_forward;

    public DmUseGod(int _id, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        m_type = DriveMsgType.USE_GOD;
        m_rindex = DRandomer.Single().GetIndex();
        m_id = _id;
        m_target_id = _target_id;
        m_pos = CastMsg.Round1(_pos);
        m_forward = CastMsg.Round1(_forward);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmUseGod(string _line)
    {
        m_type = DriveMsgType.USE_GOD;
        var r = new DriveMsgReader(_line);
        m_rindex = r.Int(1);
        m_id = r.Int(2);
        m_target_id = r.Int(3);
        m_pos = r.Vec(4);
        m_forward = r.Vec(5);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override void AddFacings(List<Vector3> into) => into.Add(m_forward);

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_rindex).Int(m_id).Int(m_target_id).Vec(m_pos).Vec(m_forward).ToString();

    public override List<IAction>? DoLogic()
    {
        // Runs before the unit lookup, so the random index is set even when the unit is gone and
        // the list comes back empty.
        DRandomer.Single().SetIndex(m_rindex);
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        CoreSprite? unit = core?.GetSprite(m_id);
        if (core is null || unit is null) return list;
        unit.UseGod(core, list, m_pos, m_forward, m_target_id);
        return list;
    }
}
