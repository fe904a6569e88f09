/*
 * Builds the models of the adventure and battle pages, opens those pages with them, and picks the
 * object a newly opened system's icon flies to. Each model is created on first need and then kept
 * in its field, so names and event rows stay as they were at that moment. OnPve and OnPvp make
 * sure their model exists, then hand it over once the page object is there. SystemNewOpen needs
 * both models even if neither page was opened, because it searches their entry ids.
 */
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The adventure and battle entries of the two play-mode pages, and where a newly opened system's icon flies.</summary>
public partial class MainPage
{
    /// <summary>
    /// Rows follow the order of ids. A missing row is logged and skipped, so the result may be
    /// shorter than ids, and without the table it is empty.
    /// </summary>
    public static List<JDevent> EventRows(params int[] ids)
    {
        var rows = new List<JDevent>();
        JsonDic<JDevent>? t = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDevent>("event") : null;
        foreach (int id in ids)
        {
            JDevent? r = t?.TryGet(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (r is null) Engine.Log.Warn("[MainPage] no event row " + id);
            else rows.Add(r);
        }
        return rows;
    }

    /// <summary>
    /// Gives an empty name when the row is missing; EventRows has logged it by then.
    /// </summary>
    private static string EventName(int id) => EventRows(id).FirstOrDefault()?.name ?? "";

    public void InitPveMode()
    {
        if (mPveModePageModel is not null) return;
        // The ids are what SystemNewOpen searches. ReleatedInfo holds either a page name or event
        // rows. Range(9, 14) is a start and a count, so the last entry asks for events 9 to 22.
        mPveModePageModel = new PlayModePageModel
        {
            Title = Localization.Get("MainPageAdventure"),
            AccessPoints =
            [
                new ModeAccessModel { id = 1, IconSpriteName = "FuBen", Name = Localization.Get("MainPageRisk"), ReleatedInfo = "RiskPage", RelatedPageName = "RiskPage" },
                new ModeAccessModel { id = 3, IconSpriteName = "DiXiaCheng", Name = Localization.Get("MainPageUnder"), ReleatedInfo = "UnderPage", RelatedPageName = "UnderPage" },
                new ModeAccessModel { id = 30, IconSpriteName = "BaoZangDongXue", Name = Localization.Get("TreasureCaveTitle"), ReleatedInfo = EventRows(1, 2), RelatedPageName = "TreasureCavePage", OnClickCallback = OnTreasureCave },
                new ModeAccessModel
                {
                    id = 33, IconSpriteName = "ShiJieShu", Name = EventName(7), ReleatedInfo = EventRows(7), RelatedPageName = "WorldTreePage",
                    OnClickCallback = OnWorldTree,
                },
                new ModeAccessModel { id = 35, IconSpriteName = "JiaoDouZhiWang", Name = Localization.Get("4148"), ReleatedInfo = EventRows(8), RelatedPageName = "AdventureKinDetailPage", OnClickCallback = OnAdvKin },
                new ModeAccessModel
                {
                    id = 34, IconSpriteName = "MoWuRuQing", Name = EventName(9), ReleatedInfo = EventRows(Enumerable.Range(9, 14).ToArray()),
                    RelatedPageName = "AdventureEvilPage", OnClickCallback = OnWorldBoss,
                },
            ],
        };
    }

    /// <summary>The world tree's entry: the ladder's last known ranks are forgotten before the page opens afresh.</summary>
    public void OnWorldTree()
    {
        Game.Player.OfflinePvpController.Instance.ClearLastState();
        UIHandler.ShowPage("WorldTreePage&refresh");
    }

    public void InitPvpMode()
    {
        if (mPvpModePageModel is not null) return;
        mPvpModePageModel = new PlayModePageModel
        {
            Title = Localization.Get("MainPageBattleTitle"),
            AccessPoints =
            [
                new ModeAccessModel { id = 4, IconSpriteName = "ZhanShengDian", Name = Localization.Get("MainPageOfflinePvp"), ReleatedInfo = "OfflinePvpPage", RelatedPageName = "OfflinePvpPage&refresh" },
                new ModeAccessModel { id = 7, IconSpriteName = "JingJiChang", Name = Localization.Get("MainPageArena"), ReleatedInfo = "ArenaRootPage", RelatedPageName = "ArenaRootPage" },
                new ModeAccessModel { id = 10, IconSpriteName = "ZhanChang", Name = Localization.Get("BattleField"), ReleatedInfo = "ZhanChangPage", RelatedPageName = "ZhanChangPage" },
            ],
        };
    }

    public void OnPve()
    {
        InitPveMode();
        PlayModePageModel model = mPveModePageModel!;
        // The page object is only available in the callback; one without a PlayModePage component
        // is left alone.
        UIHandler.ShowPageDelay("PVEPlayModePage", go => { if (go.Get<PlayModePage>() is { } p) p.PageModel = model; });
    }

    public void OnPvp()
    {
        InitPvpMode();
        PlayModePageModel model = mPvpModePageModel!;
        UIHandler.ShowPageDelay("PlayModePage", go => { if (go.Get<PlayModePage>() is { } p) p.PageModel = model; });
    }

    /// <summary>
    /// Null when the button or its UITarget is missing.
    /// </summary>
    private static Engine.GameObject? TargetOf(Engine.Component? c) => c?.GameObject.Get<UITarget>()?.target;

    public void SystemNewOpen(int systemId)
    {
        // Both calls must come first: they make the two non-null assertions below hold.
        InitPveMode();
        InitPvpMode();
        // First match wins: 33 flies to the adventure button, 7 to the battle button, 65 to the
        // wish button. Another id such as 78 clears the target, so the previous one is not reused.
        if (mPveModePageModel!.AccessPoints.Any(e => e.id == systemId)) NewOpenTargetObj = TargetOf(mAdvBtn);
        else if (mPvpModePageModel!.AccessPoints.Any(e => e.id == systemId)) NewOpenTargetObj = TargetOf(mBattleBtn);
        else if (systemId == WishTargetSystemId) NewOpenTargetObj = wishBtn?.Get<UITarget>()?.target;
        else NewOpenTargetObj = null;
    }
}
