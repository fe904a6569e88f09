/*
 * Runs a monster's cast from a line whose fields, reading and writing come from CastLineMsg.
 * DoLogic places the caster, builds the skill from static data, settles the target and then takes
 * the skill, collecting the resulting actions in one list. Reback undoes a refused cast using the
 * position PlaceCaster recorded.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Runner;

/// <summary>A monster's cast decided by the AI of the client with authority over it.</summary>
public class DmAiUseSkill : CastLineMsg
{
    public DmAiUseSkill(int _id, int _skill_id, int _target_id, Vector3 _pos, Vector3 _forward, object? _client = null)
        : base(DriveMsgType.AI_USE_SKILL, _id, _skill_id, _target_id, _pos, _forward)
    {
    }

    public DmAiUseSkill(string _line) : base(DriveMsgType.AI_USE_SKILL, _line)
    {
    }

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        // Called before the null checks, so the shared random index is set even when the caster is
        // missing.
        CoreSprite? caster = PlaceCaster(core);
        if (core is null || caster is null) return null;
        JDNSkill? record = StaticDatar.G.m_NSkill_dic?.TryGet(m_skill_id);
        if (record?.Coll is not { Count: > 0 } rows) return null;
        JDNSkillSub row = rows[0];
        var skill = new CoreSkill(new R3FightSkillInfo { id = m_skill_id, fw = 0, lv = 0 }, row, caster);
        // A missing or dead target gives an empty list, not null, and the caster keeps its new
        // place and facing.
        if (!CastMsg.Target(core, caster, m_target_id, out CoreSprite? target)) return list;
        core.TakeSkill(caster, target, skill, 0, list, true);
        list.Add(new RaUseSkill(m_id, m_skill_id, m_target_id, m_pos, m_forward));
        caster.UseSkill(m_skill_id, skill.GetMaxCD(), 0, row, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmAiUseSkill] Ai UseSkill Back!");
        return CastMsg.Undo(m_core_engine, m_id, m_pos_record);
    }
}
