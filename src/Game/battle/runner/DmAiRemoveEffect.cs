/*
 * Carries a unit id and an effect kind as one text line, which the string constructor reads back
 * in the order GetMsg writes it. DoLogic has the unit drop the matching buffers and returns the
 * actions collected on the way.
 */
using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>An AI unit loses its removable buffers of one effect kind.</summary>
public class DmAiRemoveEffect : IDriveMsg
{
    public int m_id;
    public int m_effect_id;

    public DmAiRemoveEffect(int _id, int _effect_id)
    {
        m_type = DriveMsgType.AI_REMOVE_EFFECT;
        m_id = _id;
        m_effect_id = _effect_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiRemoveEffect(string _line)
    {
        m_type = DriveMsgType.AI_REMOVE_EFFECT;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_effect_id = r.Int(2);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_effect_id).ToString();

    public override List<IAction>? DoLogic()
    {
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        var list = new List<IAction>();
        // The id is matched as a buffer type, not as one buffer's own id. The list is returned
        // even if nothing was added; null means the unit was not found.
        unit.RemoveBufferByBufferType(m_effect_id, false, list);
        return list;
    }
}
