using System.Runtime.CompilerServices;
using Game.Player;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Fight;

/// <summary>
/// The fight channel's road into an online fight: once the fight server's set-up notice has become both teams, the
/// fight of the room's type starts loading after the channel's delay and the online loading screen shows every
/// player's progress; the server's start notice starts the battle at the begin time it names.
/// </summary>
public static class OnlineFightEntry
{
    /// <summary>Seconds between the set-up notice and the start of the fight's loading.</summary>
    public const float OnlineLoadDelay = 2f;

    private static readonly ConditionalWeakTable<OnlineMgr, object> s_listened = new();

    /// <summary>Makes <paramref name="online"/>'s set-up and start notices start the fight; a second call changes nothing.</summary>
    public static void Listen(OnlineMgr online)
    {
        if (s_listened.TryGetValue(online, out _)) return;
        s_listened.Add(online, s_listened);
        online.RosterBuilt += RosterBuilt;
        online.FightStart += God.Go;
    }

    private static void RosterBuilt()
    {
        FightType type = FightState.currentFightType;
        if (type is FightType.ARENA or FightType.ARENA3) ArenaState.Instance.data_ditry = true;
        // The stronghold's cool-down runs from the fight's announcement, whatever its outcome.
        else if (type == FightType.CLUB_POINT) UnionInfo.Instance.WriteNextTime();
        FightCenter.Play(type, OnlineLoadDelay);
        NetLoaderControl.Show();
    }
}
