/*
 * Carries the special logic of a skill effect as ids, so that a client other than the master can
 * run it on its own objects. The sending constructor reduces units and table row to integers,
 * GetMsg and the line constructor share one field order, and DoLogic looks the objects up again
 * before calling R3SkillDef.RealDoSpecLogic.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Runner;

/// <summary>The room master's special logic of a skill; a receiver needs only the target (the caster may be gone).</summary>
public class DmDoSpec : IDriveMsg
{
    public int m_self = -1;
    public int m_target = -1;
    public int m_spe = -1;
    public int m_dir = 1;
    public int m_b_maker = -1;
    public int m_b_sid = -1;
    public int m_b_cid = -1;

    public DmDoSpec(CoreSprite? _self, CoreSprite? _target, JDNSkillEffectSpe? _row, bool _dir, int _b_maker, int _b_sid, int _b_cid)
    {
        m_type = DriveMsgType.DO_SPEC;
        // A missing caster, target or row travels as -1, so the line keeps its seven fields.
        m_self = _self?.GetID() ?? -1;
        m_target = _target?.GetID() ?? -1;
        if (_row is not null) m_spe = _row.id;
        m_dir = _dir ? 1 : 0;
        m_b_maker = _b_maker;
        m_b_sid = _b_sid;
        m_b_cid = _b_cid;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmDoSpec(string _line)
    {
        m_type = DriveMsgType.DO_SPEC;
        var r = new DriveMsgReader(_line);
        m_self = r.Int(1);
        m_target = r.Int(2);
        m_spe = r.Int(3);
        m_dir = r.Int(4);
        m_b_maker = r.Int(5);
        m_b_sid = r.Int(6);
        m_b_cid = r.Int(7);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_self).Int(m_target).Int(m_spe).Int(m_dir)
        .Int(m_b_maker).Int(m_b_sid).Int(m_b_cid).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        if (FightState.isMaster || core is null) return list;
        CoreSprite? target = core.GetSprite(m_target);
        // The target is required, while the caster and the row below are passed on even when their
        // lookup gives null.
        if (target is null) return list;
        JDNSkillEffectSpe? row = StaticDatar.G.m_NSkillEffectSpe_dic?.TryGet(m_spe);
        // Only 1 counts as the forward value: a line carrying 2 or -1 is run as 0.
        R3SkillDef.RealDoSpecLogic(core, core.GetSprite(m_self), target, row, m_dir == 1 ? 1 : 0, list, m_b_maker, m_b_sid, m_b_cid);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmDoSpec] DmDoSpec Reback!");
        return null;
    }
}
