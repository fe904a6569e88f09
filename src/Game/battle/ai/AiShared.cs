using Game.Battle.Core;
using Game.Fight;

namespace Game.Battle.Ai;

/// <summary>
/// The road of an AI change that every peer shares: offline it is applied here at once; online the client that acts
/// for the unit sends it through the fight's port and every client, this one included, applies it once from the line,
/// all in the same tick, so the peers' fights stay step for step alike.
/// </summary>
internal static class AiShared
{
    /// <summary>True when the change is to be applied here now (offline); online the acting client sends the line instead.</summary>
    public static bool Send(CoreSprite _owner, Action<IFightPort> _send)
    {
        if (!FightState.NeedSocket()) return true;
        if (AIHelper.SendMasterMsg(_owner)) _send(Port(_owner));
        return false;
    }

    public static IFightPort Port(CoreSprite _owner) => (_owner.m_core_engine?.m_context ?? FightContext.Current).Port;

    public static IFightSinks Sinks(CoreSprite? _owner) => (_owner?.m_core_engine?.m_context ?? FightContext.Current).Sinks;
}
