using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;

namespace Game.Battle.Runner;

/// <summary>A unit closes in on a target to a distance, then tries a skill.</summary>
public class DmCloseTo : IDriveMsg
{
    public int m_id;
    public int m_tagert_id;
    public float m_dis;
    public int m_skill_id;
    public Vector3 m_pos_record;

    /// <summary>
    /// The distance is held as the line's general form reads back (seven significant digits), so the sender walks to the
    /// point its peers walk to.
    /// </summary>
    public DmCloseTo(int _id, int _tagert_id, float _dis, int _skill_id)
    {
        m_type = DriveMsgType.CLOSE_TO;
        m_id = _id;
        m_tagert_id = _tagert_id;
        m_dis = DriveMsgText.TryFloat(DriveMsgText.FG(_dis), out float d) ? d : _dis;
        m_skill_id = _skill_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmCloseTo(string _line)
    {
        m_type = DriveMsgType.CLOSE_TO;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_tagert_id = r.Int(2);
        m_dis = r.Float(3);
        m_skill_id = r.Int(4);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_tagert_id).FG(m_dis).Int(m_skill_id).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        m_pos_record = unit.GetPos();
        CoreSprite? target = m_core_engine?.GetSprite(m_tagert_id);
        if (target is null) return null;
        // The walk ends where the unit's own move puts it, m_dis from the target on its side: that point, not a
        // position of the line, is what must lie on the map (a distance of 1e30 would send the unit off it).
        Vector3 away = unit.GetPos() - target.GetPos();
        away.Y = 0f;
        Vector3 end = target.GetPos() + VectorMath.Normalize(away) * m_dis;
        if (!FightBounds.Inside(end))
        {
            Log.Warn($"[DmCloseTo] close-to of unit {m_id} ignored: {m_dis} m from unit {m_tagert_id} is off the map ({end.X}, {end.Z})");
            return null;
        }
        unit.CloseTo(target, m_dis, m_skill_id);
        return _MakeSingleAction(new RaCloseTo(m_id, m_tagert_id));
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmCloseTo] CloseTo ReBack!");
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        unit.SetPos(m_pos_record);
        unit.StopMove();
        return null;
    }
}
