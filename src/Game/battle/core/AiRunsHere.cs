using Game.Battle.Ai;
using Game.Fight;

namespace Game.Battle.Core;

/// <summary>
/// Whose AIs this client runs, as <see cref="AIHelper.SendMasterMsg"/> answers it, with the fight's flags read once:
/// offline every unit's; online the own hero's in automatic play, and on the room master the monsters', bosses' and
/// robots'. The AI hub reads the flags once for its whole walk: the fight's type, the automatic play and the room master
/// change only between frames (the fight page, the room's and the socket's handlers), never in an AI's tick.
/// </summary>
internal readonly struct AiRunsHere
{
    private readonly bool m_online;
    private readonly bool m_auto;
    private readonly bool m_master;

    private AiRunsHere(bool _online, bool _auto, bool _master)
    {
        m_online = _online;
        m_auto = _auto;
        m_master = _master;
    }

    /// <summary>The running fight's flags as they are now.</summary>
    public static AiRunsHere Read() =>
        FightState.NeedSocket() ? new AiRunsHere(true, FightState.IsAutoFight, FightState.isMaster) : default;

    public bool For(CoreSprite _unit) => !m_online || AIHelper.ActsFor(_unit, m_auto, m_master);

    /// <summary>Offline every unit's AI runs here, whatever its record says.</summary>
    public bool Everyone => !m_online;

    /// <summary>Whether <paramref name="_other"/> reads the same flags, so answers the same for the same unit kind.</summary>
    public bool Same(AiRunsHere _other) => m_online == _other.m_online && m_auto == _other.m_auto && m_master == _other.m_master;
}
