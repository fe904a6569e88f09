using Engine;
using Game.Core;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// The least form of the battlefield page: only its missions foot button and its badge, which follows the battle
/// missions page's own. The real page replaces this file and keeps both.
/// </summary>
public class ZhanChangPage : View
{
    public const string PageName = "ZhanChangPage";
    public const string BadgeEvent = "TAG_" + PageName;

    /// <summary>The foot button's parameter that opens the battle missions.</summary>
    public const string MissionsButton = "JiangLi";

    /// <summary>A foot button: the missions one opens the battle missions page; the others are not built here.</summary>
    public void OnFootButton(string parameter)
    {
        if (parameter == MissionsButton) UIHandler.ShowPage(BattleMissionPage.PageName);
        else Log.Info("[ZhanChangPage] foot button \"" + parameter + "\" is not built yet");
    }

    /// <summary>"!" while a battle mission can be claimed, else the empty text; the missions badge is raised too.</summary>
    public static bool ShowNotification()
    {
        bool any = BattleMissionPage.ShowNotification();
        EventManager.Instance.SendEvent(BadgeEvent, any ? "!" : "");
        return any;
    }
}
