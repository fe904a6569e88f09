using Game.Fight;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using HallWorld = Game.Hall.Scene.World;

namespace Game.Features.Equipment;

/// <summary>The tab list the enhancement pages share and the hall scene behind them.</summary>
public static partial class EquipHelper
{
    public const string EquipLevelUpPage = "EquipLevelUpPage";
    public const string EquipPowerUpPage = "EquipPowerUpPage";
    public const string EquipInhertPage = "EquipInhertPage";
    public const string EquipRandAttrPage = "EquipRandAttrPage";
    public const string EquipEvolvePage = "EquipEvolvePage";
    public const string MainPageName = "MainPage";

    /// <summary>The pages whose being open puts the hall behind them; the inherit page brings its own.</summary>
    private static readonly string[] ScenePages = [EquipLevelUpPage, EquipPowerUpPage, EquipRandAttrPage, EquipEvolvePage];

    /// <summary>The enhancement tabs: evolve, then level-up (selected). The other three pages have no tab.</summary>
    public static List<TabMenuNodeModel> TabModelList => S.TabModelList ??= MakeTabs();

    private static List<TabMenuNodeModel> MakeTabs() =>
    [
        Tab(EnhanceMenuItemType.Evolve, "EquipEvolve", "ShenZhu", 25, false),
        Tab(EnhanceMenuItemType.LevelUp, "EquipLevelUp", "QiangHua", 22, true),
    ];

    private static TabMenuNodeModel Tab(EnhanceMenuItemType id, string name, string icon, int openid, bool selected) => new()
    {
        ID = (int)id,
        TabName = Localization.Get(name),
        IconSpriteName = icon,
        openid = openid,
        IsSelected = selected,
        RelatedPageName = PageName((int)id),
        OnClickCallback = SwitchTab,
    };

    /// <summary>The page of a tab id; the empty name outside 0 to 4.</summary>
    public static string PageName(int id) => (EnhanceMenuItemType)id switch
    {
        EnhanceMenuItemType.LevelUp => EquipLevelUpPage,
        EnhanceMenuItemType.PowerUp => EquipPowerUpPage,
        EnhanceMenuItemType.Inhert => EquipInhertPage,
        EnhanceMenuItemType.RandAttr => EquipRandAttrPage,
        EnhanceMenuItemType.Evolve => EquipEvolvePage,
        _ => "",
    };

    /// <summary>Refreshes each tab's lock level from the page rights: the row's level while the player is below it.</summary>
    public static void InitializeTabModelList()
    {
        foreach (TabMenuNodeModel tab in TabModelList) tab.LimitLevel = LimitLevel(PageName(tab.ID));
    }

    internal static int LimitLevel(string pageName)
    {
        int level = GameInfo.UserInfo?.Level ?? 0;
        return GameInfo.PageRightDic.TryGetValue(pageName, out JDSystemOpen? row) && row is not null && level < row.lv ? row.lv : 0;
    }

    /// <summary>The click of a tab: see <see cref="SwitchTo"/>.</summary>
    public static void SwitchTab() => SwitchTo(UIPoolListNode.s_current, PageName);

    /// <summary>
    /// Opens the clicked tab's page. When its gate passes, the tab is selected and the current page leaves the stack
    /// (unless it is the main page), so enhancement pages replace each other instead of piling up. The page is asked
    /// for in every case; a closed gate is refused by the page manager with its own message.
    /// </summary>
    internal static void SwitchTo(UIPoolListNode? node, Func<int, string> pageOf)
    {
        if (node?.m_data is not TabModel tab) return;
        string page = pageOf(tab.ID);
        if (UIHandler.IsPageCheckIn(page))
        {
            node.GetInParent<SelectableContainer>()?.Select(tab.ID);
            if (UIHandler.CurrentPageName is { } current && current != MainPageName) UIHandler.RemovePageInStack(current);
        }
        UIHandler.ShowPage(page);
    }

    public static bool IsEquipEnhancePageEnable()
    {
        foreach (string page in ScenePages)
            if (UIHandler.GetPage(page) is { } go && go.ActiveSelf) return true;
        return false;
    }

    /// <summary>Puts the hall behind an enhancement page, the camera at the equipment view, over <paramref name="time"/> seconds (0 jumps).</summary>
    public static void SetupEquipEnhanceScene(float time)
    {
        if (!IsEquipEnhancePageEnable()) return;
        GameInfo.LoadHall(true, () =>
        {
            if (HallWorld.GetSingle() is not { } world) return;
            world.SetMainCity(true);
            world.SetWorld(false);
        });
        MainCamera.GetSingle().FieldOfView = MainCamera.SetFieldOfView(CameraMode.BAG);
        UIScene.Instance?.SetCameraPos(SceneCameraPosType.Equip, time);
    }
}
