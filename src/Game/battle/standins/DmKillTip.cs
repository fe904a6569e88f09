/*
 * Carries a kill announcement as two numbers that GetMsg writes after the type, joined by "|";
 * DoLogic returns null, so applying the message yields no actions and touches no engine.
 */
using System.Globalization;
using Game.Battle.Client;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the battlefield kill announcement; applying it shows nothing here.</summary>
public class DmKillTip : IDriveMsg
{
    public readonly int m_id;
    public readonly int m_num;

    public DmKillTip(int _id, int _num)
    {
        m_type = DriveMsgType.KILL_TIP;
        m_id = _id;
        m_num = _num;
    }

    public override string GetMsg() => string.Join("|", (int)m_type, m_id.ToString(CultureInfo.InvariantCulture), m_num.ToString(CultureInfo.InvariantCulture));

    public override List<IAction>? DoLogic() => null;
}
