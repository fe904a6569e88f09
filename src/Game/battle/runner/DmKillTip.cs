using Game.Battle.Client;

namespace Game.Battle.Runner;

/// <summary>A battlefield kill announcement: 1 for the fight's first kill, 2 to 5 for quick successive kills.</summary>
public class DmKillTip : IDriveMsg
{
    public int m_id;
    public int m_num;

    public DmKillTip(int _id, int _num)
    {
        m_type = DriveMsgType.KILL_TIP;
        m_id = _id;
        m_num = _num;
    }

    /// <exception cref="DriveMsgFormatException">A field is missing or does not read.</exception>
    public DmKillTip(string _line)
    {
        m_type = DriveMsgType.KILL_TIP;
        var r = new DriveMsgReader(_line);
        m_id = r.Int(1);
        m_num = r.Int(2);
    }

    public override string GetMsg() => new DriveMsgWriter(m_type).Int(m_id).Int(m_num).ToString();

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine?.GetSprite(m_id) is null) return null;
        return _MakeSingleAction(new RaKillTip(m_id, m_num));
    }
}
