using Game.Core;
using Game.StaticData.Records;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The mark that a rank-up unlocked a new wing appearance, kept until the appearance tab is drawn. One object for the
/// run, made on first use and released with the game world.
/// </summary>
public sealed class WingsHelper
{
    public const string BadgeEvent = "TAG_WingsHelper";

    public bool hasNewWing;

    public static WingsHelper Instance => Single<WingsHelper>.Instance;

    /// <summary>The badge of the new-wing mark: sends "TAG_WingsHelper" ("!" or empty) and answers the mark.</summary>
    public static bool ShowNotification()
    {
        bool has = Instance.hasNewWing;
        EventManager.Instance.SendEvent(BadgeEvent, has ? "!" : "");
        return has;
    }

    /// <summary>
    /// The unlock rule of an appearance (`open`) for any player, the same as the signed-in player's
    /// <see cref="Game.Player.UserData.IsWingOpen"/>: 0 always, 1 from the wing rank `param`, 2 while the player holds
    /// item `param`; any other rule and a missing row never. The local server reads its stored players by it.
    /// </summary>
    public static bool IsOpen(JDwingList? row, int wingRank, Func<int, long> held)
    {
        if (row is null) return false;
        return row.open switch
        {
            0 => true,
            1 => wingRank >= row.param,
            2 => held(row.param) > 0,
            _ => false,
        };
    }

    public void SetNewWing(bool hasNew)
    {
        hasNewWing = hasNew;
        ShowNotification();
    }
}
