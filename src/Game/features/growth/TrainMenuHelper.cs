using System.Globalization;
using System.Reflection;
using Engine;
using Game.Core;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>The tabs the growth pages share at their side, which of them are locked or hidden, and what a tab opens.</summary>
public static class TrainMenuHelper
{
    public const string HonorPage = "HonorPage";
    public const string AmbitPage = "AmbitPage";
    public const string ElementPage = "ElementPage";
    public const string SkillPage = "SkillPage";
    public const string TalentPage = "TalentPage";

    /// <summary>The page a tab click stacks on instead of replacing it, and whose 3D scene the star intro hides.</summary>
    public const string CharacterPageName = CharacterPage.PageName;

    /// <summary>The public field of every training page that holds its star intro.</summary>
    public const string IntoStarAnimField = "IntoStarAnim";

    /// <summary>A lock level above this hides the tab for the rest of the run; this one still shows it, locked.</summary>
    public const int MaxShownLimitLevel = 9999;

    private sealed class State
    {
        public List<TabMenuNodeModel>? mTabModelList;
    }

    // The list is the run's: a removed tab stays out until the game world is made again.
    private static State S => Single<State>.Instance;

    public static List<TabMenuNodeModel> TabModelList
    {
        get
        {
            Initalize();
            return S.mTabModelList!;
        }
    }

    // The captions are read here once: the tabs keep the language they were built in.
    private static List<TabMenuNodeModel> MakeTabs() =>
    [
        Tab(3, "MenuSkill", "JiNeng", 17, false),
        Tab(2, "MenuElement", "YuanSu", 15, false),
        Tab(0, "MainPageHonor", "DianFeng", 72, true),
        Tab(4, "MenuTalent", "TianFu", 19, false),
    ];

    private static TabMenuNodeModel Tab(int id, string caption, string icon, int openid, bool selected) => new()
    {
        ID = id,
        TabName = Localization.Get(caption),
        IconSpriteName = icon,
        openid = openid,
        IsSelected = selected,
        RelatedPageName = PageName(id),
        OnClickCallback = SwitchTab,
    };

    /// <summary>The page of a tab id; the empty name outside 0 to 4. Id 1, the ambit page, has no tab of its own.</summary>
    public static string PageName(int id) => id switch
    {
        0 => HonorPage,
        1 => AmbitPage,
        2 => ElementPage,
        3 => SkillPage,
        4 => TalentPage,
        _ => "",
    };

    /// <summary>
    /// Refreshes each tab's lock level from the page rights (the row's level while the player is below it, else 0),
    /// then drops the tabs locked above <see cref="MaxShownLimitLevel"/>: such a row switches the page off.
    /// </summary>
    public static void Initalize()
    {
        List<TabMenuNodeModel> tabs = S.mTabModelList ??= MakeTabs();
        int level = GameInfo.UserInfo?.Level ?? 0;
        foreach (TabMenuNodeModel tab in tabs)
            tab.LimitLevel = GameInfo.PageRightDic.TryGetValue(PageName(tab.ID), out JDSystemOpen? row) && row is not null && level < row.lv ? row.lv : 0;
        for (int i = tabs.Count - 1; i >= 0; i--)
            if (tabs[i].LimitLevel > MaxShownLimitLevel) tabs.RemoveAt(i);
    }

    /// <summary>The click of a tab: see <see cref="SwitchTo"/>.</summary>
    public static void SwitchTab() => SwitchTo(UIPoolListNode.s_current);

    /// <summary>
    /// Opens the clicked tab's page. From the character page the new page stacks on it and plays its star intro;
    /// from any other page it replaces the current one, so the growth pages do not pile up. The current page leaves
    /// the stack and the tab lights only when the page will open: a gate that refuses it, or a page with no template
    /// yet, leaves the stack and the highlight as they were, and the page manager says why.
    /// </summary>
    internal static void SwitchTo(UIPoolListNode? node)
    {
        if (node?.m_data is not TabModel tab)
        {
            Log.Warn("[TrainMenuHelper] a tab click without a clicked tab");
            return;
        }
        string page = PageName(tab.ID);
        if (page.Length == 0)
        {
            Log.Warn("[TrainMenuHelper] tab " + tab.ID.ToString(CultureInfo.InvariantCulture) + " names no page");
            return;
        }
        string? current = UIHandler.CurrentPageName;
        bool fromCharacter = current == CharacterPageName;
        if (WillOpen(page))
        {
            if (!fromCharacter && current is not null && current != page) UIHandler.RemovePageInStack(current);
            node.GetInParent<SelectableContainer>()?.Select(tab.ID);
        }
        UIHandler.ShowPage(page, fromCharacter ? PlayIntoStarAnim : null);
    }

    /// <summary>
    /// Whether the page manager will show the page: its gate passes and it is loaded, or it has a template and a page
    /// class (on the template's root or by the page's name), without which the manager drops it.
    /// </summary>
    internal static bool WillOpen(string page)
    {
        if (!UIHandler.IsPageCheckIn(page, "")) return false;
        if (UIHandler.LoadedPage(page)) return true;
        if (UIHandler.TemplateLoader(UIHandler.PageRoot + page) is not { } template) return false;
        return template.Root?.Get<View>() is not null || UIHandler.TryGetType(page) is { } type && typeof(View).IsAssignableFrom(type);
    }

    /// <summary>
    /// Plays the shown page's star intro and releases the scene behind it when the intro ends. A page without one
    /// releases the scene at once: the character page's scene must not stay behind a training page.
    /// </summary>
    internal static void PlayIntoStarAnim(GameObject go)
    {
        if (IntoStarAnimOf(go) is { } anim && anim) anim.Play(HideCity);
        else HideCity();
    }

    /// <summary>The value of the public "IntoStarAnim" field of the object's page class, or none.</summary>
    internal static UIAnimController? IntoStarAnimOf(GameObject? go)
    {
        if (go is null || !go || go.Get<View>() is not { } view) return null;
        FieldInfo? field = view.GetType().GetField(IntoStarAnimField, BindingFlags.Public | BindingFlags.Instance);
        return field?.GetValue(view) as UIAnimController;
    }

    /// <summary>Releases the 3D scene the character page shows behind it.</summary>
    public static void HideCity() => UIScene.Instance?.Release();

    /// <summary>
    /// Adds the "TabMenu" control to a growth page: the shared tabs, with the page's own tab lit, then hands the menu
    /// to <paramref name="taken"/>. A page whose tab is none of the shared ones (the ambit page) lights none.
    /// </summary>
    public static void AddTabMenu(string pageName, int tabId, Action<TabMenu> taken) =>
        UIHandler.AddControl(pageName, "TabMenu", 0, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            menu.Initalize(TabModelList);
            menu.Selector?.Select(tabId);
            taken(menu);
        });
}
