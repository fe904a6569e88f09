/*
 * Carries a unit id and a reborn count, and on peers other than the master revives that unit
 * through the bound engine. DoLogic returns null on the master, without an engine or when the id
 * finds no unit.
 */
using System.Globalization;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the room master's reborn command: the other peers bring the unit back with the master's count.</summary>
public class DmReborn : IDriveMsg
{
    public readonly int m_id;
    public readonly int m_num;

    public DmReborn(int _id, int _num)
    {
        m_type = DriveMsgType.REBORN;
        m_id = _id;
        m_num = _num;
    }

    public override string GetMsg() => string.Join("|", (int)m_type, m_id.ToString(CultureInfo.InvariantCulture), m_num.ToString(CultureInfo.InvariantCulture));

    public override List<IAction>? DoLogic()
    {
        if (FightState.isMaster) return null;
        CoreSprite? unit = m_core_engine?.GetSprite(m_id);
        if (unit is null) return null;
        var list = new List<IAction>();
        unit.Reborn(list, true);
        // Set after Reborn, so the message's count stands whatever Reborn did to it.
        unit.SetRebornNum(m_num);
        return list;
    }
}
