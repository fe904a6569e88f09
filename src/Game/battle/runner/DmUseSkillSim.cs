/*
 * Applies a cast with slot 0 and a mana change of 0. The base class builds or reads the message;
 * DoLogic places the caster, looks up its skill and target, runs the cast, and stops the caster's
 * movement before UseSkill. Reback hands the inherited m_pos_record to CastMsg.Undo.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>A simplified cast without slot or mana change (the valkyrie skill button); no rate test.</summary>
public class DmUseSkillSim : CastLineMsg
{
    public DmUseSkillSim(int _id, int _skill_id, int _target_id, Vector3 _pos, Vector3 _forward)
        : base(DriveMsgType.USE_SKILL_SIM, _id, _skill_id, _target_id, _pos, _forward)
    {
    }

    public DmUseSkillSim(string _line) : base(DriveMsgType.USE_SKILL_SIM, _line)
    {
    }

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        CoreSprite? caster = PlaceCaster(core);
        if (core is null || caster is null) return list;
        CoreSkill? skill = caster.GetSkill(m_skill_id);
        // PlaceCaster has already run, so a missing skill row or a failed target test ends the
        // cast but does not undo the placing.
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
