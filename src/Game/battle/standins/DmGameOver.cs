/*
 * Carries the end of a fight as a message: winning side, attack id, both scores and the
 * statistics. GetMsg writes all of them as text, while DoLogic hands only the side and attack id
 * to the engine's RealGameOver. The constructor binds no engine, so one must be bound before
 * DoLogic can do anything but return null.
 */
using System.Globalization;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the room master's verdict: applying it ends the fight on this peer with the master's winner.</summary>
public class DmGameOver : IDriveMsg
{
    public readonly bool m_team;
    public readonly int m_attack_id;
    public readonly int m_left_score;
    public readonly int m_right_score;
    public readonly List<FightTongjiInfo> m_tongji;

    public DmGameOver(bool _team, int _attack_id, int _left_score, int _right_score, List<FightTongjiInfo> _tongji)
    {
        m_type = DriveMsgType.GAME_OVER;
        m_team = _team;
        m_attack_id = _attack_id;
        m_left_score = _left_score;
        m_right_score = _right_score;
        m_tongji = _tongji;
    }

    /// <summary>
    /// With side true, attack id 7, scores 3 and 2 and no statistics, the text after the type is
    /// "|1|7|3|2|".
    /// </summary>
    public override string GetMsg() => string.Join("|", (int)m_type, m_team ? 1 : 0, m_attack_id.ToString(CultureInfo.InvariantCulture),
        m_left_score.ToString(CultureInfo.InvariantCulture), m_right_score.ToString(CultureInfo.InvariantCulture),
        string.Join("@", m_tongji.ConvertAll(t => t.ToMsg())));

    public override bool MustRecSend() => true;

    public override List<IAction>? DoLogic()
    {
        if (m_core_engine is null) return null;
        var list = new List<IAction>();
        m_core_engine.RealGameOver(m_team, m_attack_id, list);
        return list;
    }
}
