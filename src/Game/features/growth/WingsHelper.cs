using Game.Core;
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

    public void SetNewWing(bool hasNew)
    {
        hasNewWing = hasNew;
        ShowNotification();
    }
}
