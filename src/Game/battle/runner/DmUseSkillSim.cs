using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Standins;

namespace Game.Battle.Runner;

/// <summary>A simplified cast without slot or mana change (the valkyrie skill button); no rate test.</summary>
public class DmUseSkillSim : IDriveMsg
{
    /// <summary>A caster farther than this from the sent position is put there before the cast.</summary>
    public const float mc_pos_set_dis = 2.0f;

    public int m_rindex;
    public int m_id;
    public int m_skill_id;
    public int m_target_id;
    public Vector3 m_pos;
    public Vector3 m_forward;
    public Vector3 m_pos_record;

    public DmUseSkillSim(int _id, int _skill_id, int _target_id, Vector3 _pos, Vector3 _forward)
    {
        m_type = DriveMsgType.USE_SKILL_SIM;
        m_rindex = DRandomer.Single().GetIndex();
        m_id = _id;
        m_skill_id = _skill_id;
        m_target_id = _target_id;
        m_pos = CastMsg.Round1(_pos);
        m_forward = CastMsg.Round1(_forward);
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmUseSkillSim(string _line)
    {
        m_type = DriveMsgType.USE_SKILL_SIM;
        var r = new DriveMsgReader(_line);
        m_rindex = r.Int(1);
        m_id = r.Int(2);
        m_skill_id = r.Int(3);
        m_target_id = r.Int(4);
        m_pos = r.Vec(5);
        m_forward = r.Vec(6);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_rindex).Int(m_id).Int(m_skill_id).Int(m_target_id)
        .Vec(m_pos).Vec(m_forward).ToString();

    public override List<IAction>? DoLogic()
    {
        DRandomer.Single().SetIndex(m_rindex);
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        CoreSprite? caster = core?.GetSprite(m_id);
        if (core is null || caster is null) return list;
        m_pos_record = caster.GetPos();
        if (Vector3.Distance(m_pos_record, m_pos) > mc_pos_set_dis) caster.SetPos(m_pos);
        caster.SetFoward(m_forward);
        CoreSkill? skill = caster.GetSkill(m_skill_id);
        if (skill?.GetRawdata() is not { } row) return list;
        if (!CastMsg.Target(core, caster, m_target_id, out CoreSprite? target)) return list;
        core.TakeSkill(caster, target, skill, 0, list, true);
        list.Add(new RaUseSkill(m_id, m_skill_id, m_target_id, m_pos, m_forward));
        caster.StopMove();
        caster.UseSkill(m_skill_id, skill.GetMaxCD(), 0, row, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Info("[DmUseSkillSim] UseSkillSim Back!");
        return CastMsg.Undo(m_core_engine, m_id, m_pos_record);
    }
}
