using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A self-contained row of the five training tabs (skills, talents, elements, ambit, peak level), with a list of
/// its own rather than the shared one of <see cref="TrainMenuHelper"/>: a tab opens its page in place of the current one.
/// </summary>
public class TrainMenu : View
{
    public const string TopLvPage = "TopLvPage";

    [UIComponent("MenuContainer", false)] public SelectableContainer? MenuContainer;

    // The captions are read when the control is made, like the shared tabs'.
    public readonly List<TabModel> mTabModelList =
    [
        new() { ID = 3, TabName = Localization.Get("Skill"), IsSelected = true },
        new() { ID = 4, TabName = Localization.Get("Talent") },
        new() { ID = 2, TabName = Localization.Get("Element") },
        new() { ID = 1, TabName = Localization.Get("Limit") },
        new() { ID = 0, TabName = Localization.Get("MainPageTopLv") },
    ];

    private Action<object>? onSelect;

    protected override void Awake()
    {
        base.Awake();
        UIComponentAttribute.InitComponents(Go, this);
        if (!MenuContainer)
        {
            Log.Warn("[TrainMenu] no MenuContainer under " + Go.Name + "; the tabs are not shown");
            return;
        }
        onSelect = item =>
        {
            if (item is TabModel tab) OnClick(tab);
        };
        MenuContainer!.SelecableList = mTabModelList;
        MenuContainer.SelectCallback = onSelect;
        // The tab lights in SwitchTab, once its page will open; the container's own selection on every click would
        // light a tab whose page the gate refuses.
        MenuContainer.CanReceiveEvent = false;
        // The rows are made here: the container only redraws the rows its list already has.
        MenuContainer.GameObject.Get<UINodeList>()?.Initialize(mTabModelList);
        MenuContainer.Refresh();
    }

    /// <summary>The page of a tab id; the empty name outside 0 to 4.</summary>
    public static string PageName(int tabId) => tabId switch
    {
        0 => TopLvPage,
        1 => TrainMenuHelper.AmbitPage,
        2 => TrainMenuHelper.ElementPage,
        3 => TrainMenuHelper.SkillPage,
        4 => TrainMenuHelper.TalentPage,
        _ => "",
    };

    public void OnClick(TabModel tabModel) => SwitchTab(tabModel.ID);

    /// <summary>
    /// Opens the tab's page with no argument. Away from the character page the current page leaves the stack first,
    /// so the training pages replace each other; like the shared tabs, nothing moves when the page will not open.
    /// </summary>
    public void SwitchTab(int tabId)
    {
        string page = PageName(tabId);
        if (page.Length == 0)
        {
            Log.Warn("[TrainMenu] tab " + tabId.ToString(CultureInfo.InvariantCulture) + " names no page");
            return;
        }
        if (TrainMenuHelper.WillOpen(page))
        {
            string? current = UIHandler.CurrentPageName;
            if (current is not null && current != TrainMenuHelper.CharacterPageName && current != page) UIHandler.RemovePageInStack(current);
            SetTab(tabId);
        }
        UIHandler.ShowPage(page);
    }

    /// <summary>Lights the tab without opening its page.</summary>
    public void SetTab(int tabId)
    {
        if (MenuContainer)
        {
            MenuContainer!.Select(tabId);
            return;
        }
        foreach (TabModel tab in mTabModelList) tab.IsSelected = tab.ID == tabId;
    }
}
