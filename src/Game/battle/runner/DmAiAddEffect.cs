/*
 * Carries a unit id and an effect id as one text line, written by GetMsg and read back by the
 * string constructor in the same order. DoLogic finds the unit in the core and returns the actions
 * that applying the effect adds to its list.
 */
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>An AI unit applies a skill effect to itself.</summary>
public class DmAiAddEffect : IDriveMsg
{
    public int m_id;
    public int m_effect_id;

    public DmAiAddEffect(int _id, int _effect_id)
    {
        m_type = DriveMsgType.AI_ADD_EFFECT;
        m_id = _id;
        m_effect_id = _effect_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiAddEffect(string _line)
    {
        m_type = DriveMsgType.AI_ADD_EFFECT;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_effect_id = r.Int(2);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_effect_id).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreEngine? core = m_core_engine;
        CoreSprite? unit = core?.GetSprite(m_id);
        if (core is null || unit is null) return null;
        var list = new List<IAction>();
        // The unit is passed twice because it is both the source and the receiver of the effect.
        core.TakeEffect(core, 0, m_effect_id, 1, unit, unit, list);
        return list;
    }
}
