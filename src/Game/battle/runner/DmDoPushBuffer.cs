/*
 * Carries one buffer push of a skill as four integers. One constructor takes the values; the other
 * reads them back from a line in the order GetMsg writes them. On a client that is not the master,
 * DoLogic hands them to R3SkillDef.RealDoPushBuffer together with the action list it returns.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Fight;

namespace Game.Battle.Runner;

/// <summary>The room master's buffer push of a skill; the master pushed it itself when it decided.</summary>
public class DmDoPushBuffer : IDriveMsg
{
    public int m_self = -1;
    public int m_target = -1;
    public int m_spe = -1;
    public int m_skill_id = -1;

    public DmDoPushBuffer(int _self, int _target, int _spe, int _skill_id)
    {
        m_type = DriveMsgType.DO_PUSH_BUFFER;
        m_self = _self;
        m_target = _target;
        m_spe = _spe;
        m_skill_id = _skill_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmDoPushBuffer(string _line)
    {
        m_type = DriveMsgType.DO_PUSH_BUFFER;
        var r = new DriveMsgReader(_line);
        m_self = r.Int(1);
        m_target = r.Int(2);
        m_spe = r.Int(3);
        m_skill_id = r.Int(4);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_self).Int(m_target).Int(m_spe).Int(m_skill_id).ToString();

    public override List<IAction>? DoLogic()
    {
        var list = new List<IAction>();
        CoreEngine? core = m_core_engine;
        // Without this exit the master would push the same buffer a second time.
        if (FightState.isMaster || core is null) return list;
        // The target goes before the caster here, the reverse of the constructor and the line;
        // both are integers, so the compiler would not notice a swap.
        R3SkillDef.RealDoPushBuffer(m_target, m_self, m_spe, m_skill_id, core, list);
        return list;
    }

    public override List<IAction>? Reback(float time)
    {
        Log.Warn("[DmDoPushBuffer] DmDoPushBuffer Reback!");
        return null;
    }
}
