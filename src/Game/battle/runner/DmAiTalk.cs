using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>An AI unit speaks a line of the AI dialog table.</summary>
public class DmAiTalk : IDriveMsg
{
    public int m_id;
    public int m_msg_id;

    public DmAiTalk(int _a, int _b)
    {
        m_type = DriveMsgType.AI_TALK;
        m_id = _a;
        m_msg_id = _b;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmAiTalk(string _line)
    {
        m_type = DriveMsgType.AI_TALK;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_msg_id = r.Int(2);
    }

    public override int? ActorId => m_id;

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_msg_id).ToString();

    /// <summary>The AI hub acts on it through <see cref="AiMsgHub"/>; without a hub the line changes nothing.</summary>
    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(m_id) is not { } unit) return null;
        AiMsgHub.Talk?.Invoke(m_core_engine, unit, m_msg_id);
        return null;
    }
}
