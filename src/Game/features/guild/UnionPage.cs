using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Guild;

/// <summary>
/// The guild entry: sends a player without a guild to the creation and search page and a member to the guild hall,
/// and answers the guild entry's badge. It keeps no state and leaves the back stack once the page it opened shows.
/// </summary>
public class UnionPage : View
{
    public const string PageName = "UnionPage";
    public const string CreatePageName = "UnionCreatePage";
    public const string HallPageName = UnionMainPage.PageName;

    /// <summary>The guild pages whose badges light the guild entry, asked in this order.</summary>
    public static readonly IReadOnlyList<string> BadgeClasses = [UnionMainPage.PrayPageName, UnionMainPage.TaskPageName, UnionMainPage.PointFightPageName];

    public override bool FullScreen => false;
    public override bool History => false;
    public override bool UISound => false;

    public override void RefreshView()
    {
        int id = GameInfo.UserInfo?.club?.id ?? 0;
        Log.Info(">>>>>>>>>>>>>>>>>>>:RefreshView" + id.ToString(CultureInfo.InvariantCulture));
        UIHandler.ShowDirectionalPage(Target(), null);
    }

    /// <summary>The page a player is sent to: the creation page without a guild record or with an id below 1.</summary>
    public static string Target() => GameInfo.UserInfo?.club is { id: >= 1 } ? HallPageName : CreatePageName;

    /// <summary>
    /// The guild entry's badge: never without a guild; else whether the prayer, task or stronghold page has
    /// something waiting, the first that has one deciding.
    /// </summary>
    public static bool ShowNotification() => AnyBadge(BadgeClasses);

    /// <summary>The guild entry's badge over the given badge classes, asked in order until one shows.</summary>
    public static bool AnyBadge(IEnumerable<string> classes)
    {
        if (!UnionInfo.Instance.InClub) return false;
        foreach (string cls in classes)
            if (BadgeLookup.ShowNotification(cls)) return true;
        return false;
    }
}
