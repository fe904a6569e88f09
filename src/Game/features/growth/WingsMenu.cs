using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The two tabs of the wing page, appearances and training: a tab click opens the page again with the tab's id as
/// its argument, and the page lights its tab through <see cref="SetIndex"/> when it draws.
/// </summary>
public class WingsMenu : View
{
    public const string ControlName = "WingsMenu";
    public const int IllusionText = 4987;
    public const int TrainText = 4988;

    [UIComponent("MenuContainer", false)] public SelectableContainer? MenuContainer;

    // The captions are read when the control is made.
    public readonly List<TabModel> mTabModelList =
    [
        new() { ID = (int)WingsMenuItemType.Illusion, TabName = Localization.Get(IllusionText), IsSelected = true },
        new() { ID = (int)WingsMenuItemType.Train, TabName = Localization.Get(TrainText) },
    ];

    protected override void Awake()
    {
        base.Awake();
        UIComponentAttribute.InitComponents(Go, this);
        if (!MenuContainer)
        {
            Log.Warn("[WingsMenu] no MenuContainer under " + Go.Name + "; the tabs are not shown");
            return;
        }
        MenuContainer!.SelecableList = mTabModelList;
        MenuContainer.SelectCallback = item =>
        {
            if (item is TabModel tab) SwitchTab(tab.ID);
        };
        // The page lights its tab when it draws: a click lights nothing by itself.
        MenuContainer.CanReceiveEvent = false;
        MenuContainer.GameObject.Get<UINodeList>()?.Initialize(mTabModelList);
        MenuContainer.Refresh();
    }

    /// <summary>Opens the wing page on the tab; an id of no tab does nothing.</summary>
    public void SwitchTab(int id)
    {
        switch ((WingsMenuItemType)id)
        {
            case WingsMenuItemType.Train:
                UIHandler.ShowPage(WingsPage.PageName + "&1");
                break;
            case WingsMenuItemType.Illusion:
                UIHandler.ShowPage(WingsPage.PageName + "&0");
                break;
            default:
                Log.Warn("[WingsMenu] tab " + id.ToString(CultureInfo.InvariantCulture) + " is none of the wing page's");
                break;
        }
    }

    /// <summary>Lights the tab without opening anything.</summary>
    public void SetIndex(int tabId)
    {
        if (MenuContainer)
        {
            MenuContainer!.Select(tabId);
            return;
        }
        foreach (TabModel tab in mTabModelList) tab.IsSelected = tab.ID == tabId;
    }
}
