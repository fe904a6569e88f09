using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>A boss's alert line (a row of the AI dialog table), shown to everybody.</summary>
public class DmWarningMsg : IDriveMsg
{
    public int m_msg_id;

    public DmWarningMsg(int _msg_id)
    {
        m_type = DriveMsgType.AI_BOSS_ALERT;
        m_msg_id = _msg_id;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmWarningMsg(string _line) : this(new DriveMsgReader(_line).Int(1))
    {
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_msg_id).ToString();

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is not null) AiMsgHub.Warning?.Invoke(m_core_engine, m_msg_id);
        return null;
    }
}
