using NetworkFrame;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the weak-network warning control: it counts the warnings it is asked to play and blocks input on a forced one.</summary>
/// <remarks>Owner: network; it deletes this stand-in.</remarks>
public class WifiWaringer
{
    private static WifiWaringer? mSingle;

    public readonly List<bool> Shown = new();

    public static WifiWaringer GetSingle() => mSingle ??= new WifiWaringer();

    /// <summary>How long a forced warning keeps the player's input out.</summary>
    public const float ForceBlockSeconds = 0.5f;

    /// <summary>Plays the warning; forced, it also blocks the fight's input driver for <see cref="ForceBlockSeconds"/>.</summary>
    public void SetInfo(bool _force)
    {
        Shown.Add(_force);
        if (_force) OnlineMgr.GetSingle().m_driver?.SetNetFobirdTick(ForceBlockSeconds);
    }
}
