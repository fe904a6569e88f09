/*
 * Replays one skill cast on each peer from a single line holding the random index, caster, skill,
 * slot, mana change, target, position and facing. DoLogic places and turns the caster, then tests
 * the skill row, the rate roll and the target in that order before the cast takes effect. It also
 * records where the caster stood, which Reback needs to undo the cast.
 */
using Game.Fight.Hud;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// A unit casts one of its skills from a slot (the skill bar, or the AI for heroes). The random index travels with it
/// so every peer draws the same rate roll and hit rolls for the cast.
/// </summary>
public class DmUseSkill : IDriveMsg
{
    public int m_rindex;
    public int m_id;
    public int m_skill_id;
    public int m_slot;
    public int m_mp_change;
    public int m_target_id;
    public Vector3 m_pos;
    public Vector3 m_forward;
    /// <summary>
    /// The caster's position just before DoLogic moves it; kept locally and not written by GetMsg.
    /// </summary>
    public Vector3 m_pos_record;

    public DmUseSkill(int _id, int _skill_id, int _slot, int _mp_change, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        m_type = DriveMsgType.USE_SKILL;
        m_rindex = DRandomer.Single().GetIndex();
        m_id = _id;
        m_skill_id = _skill_id;
        m_slot = _slot;
        m_mp_change = _mp_change;
        m_target_id = _target_id;
        // The line carries x and z with one decimal, so rounding here makes the sender's own copy
        // work with the values its peers read: an x of 3.14 travels as 3.1.
        m_pos = CastMsg.Round1(_pos);
        m_forward = CastMsg.Round1(_forward);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmUseSkill(string _line)
    {
        m_type = DriveMsgType.USE_SKILL;
        var r = new DriveMsgReader(_line);
        m_rindex = r.Int(1);
        m_id = r.Int(2);
        m_skill_id = r.Int(3);
        m_slot = r.Int(4);
        m_mp_change = r.Int(5);
        m_target_id = r.Int(6);
        m_pos = r.Vec(7);
        m_forward = r.Vec(8);
    }

    public override int? ActorId => m_id;

    public override void AddPositions(List<Vector3> into) => into.Add(m_pos);

    public override void AddFacings(List<Vector3> into) => into.Add(m_forward);

    /// <remarks>Written into a stack buffer (<see cref="DriveMsgLine"/>).</remarks>
    public override string GetMsg()
    {
        var line = new DriveMsgLine(stackalloc char[DriveMsgText.ShortLineChars], m_type);
        line.Int(m_rindex);
        line.Int(m_id);
        line.Int(m_skill_id);
        line.Int(m_slot);
        line.Int(m_mp_change);
        line.Int(m_target_id);
        line.Vec(m_pos);
        line.Vec(m_forward);
        return line.ToString();
    }

    public override List<IAction>? DoLogic()
    {
        DRandomer.Single().SetIndex(m_rindex);
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        CoreSprite? caster = core?.GetSprite(m_id);
        if (core is null || caster is null) return list;
        m_pos_record = caster.GetPos();
        SyncDef.SyncPos(caster, m_pos, false, list);
        caster.SetFoward(m_forward);
        CoreSkill? skill = caster.GetSkill(m_skill_id);
        if (skill?.GetRawdata() is not { } row) return list;
        // The draw is scaled to ten-thousandths: with a rate of 2500, a draw of 0.2 gives 2000 and
        // passes, while 0.25 gives 2500 and fails. A failed roll skips TakeSkill, RaUseSkill and
        // UseSkill, but the new position and facing stay applied.
        if ((int)(DRandomer.Single().Value() * 10000f) >= row.rate) return list;
        if (!CastMsg.Target(core, caster, m_target_id, out CoreSprite? target)) return list;
        core.TakeSkill(caster, target, skill, m_slot, list, true);
        list.Add(new RaUseSkill(m_id, m_skill_id, m_target_id, m_pos, m_forward));
        caster.UseSkill(m_skill_id, skill.GetMaxCD(), m_mp_change, row, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        WifiWaringer.Raise(true);
        Log.Warn("[DmUseSkill] DmUseSKill Reback!");
        return CastMsg.Undo(m_core_engine, m_id, m_pos_record);
    }
}
