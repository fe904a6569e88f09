using System.Globalization;
using Engine;
using Game.Fight;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// The tab strip of the mall pages (top-up, the two gift packs, the month card): each tab opens its page, and the
/// page that attaches the strip lights its own tab with <see cref="SetIndex"/>.
/// </summary>
public class MarketMenu : View
{
    public const string ControlName = "MarketMenu";
    public const int DepthOffset = 4;
    public const int ChargeTab = 0, VipGiftTab = 1, GiftTab = 2, MonthCardTab = 3;

    private const string Tag = "[MarketMenu] ";

    [UIComponent("MenuContainer", false)] public SelectableContainer? MenuContainer;

    public List<TabModel> mTabModelList = new();

    private Action<object>? mOnSelect;
    private bool mBound;

    public override bool FullScreen => false;

    /// <summary>The page a tab opens; the empty name for an id no tab has.</summary>
    public static string PageOf(int tabId) => tabId switch
    {
        ChargeTab => "ChargePage",
        VipGiftTab => "GiftPage&vip",
        GiftTab => "GiftPage&gift",
        MonthCardTab => "MonthCardPage",
        _ => "",
    };

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        // The captions are read when the strip is made.
        mTabModelList =
        [
            new() { ID = ChargeTab, TabName = Localization.Get("4024"), IsSelected = true },
            new() { ID = VipGiftTab, TabName = Localization.Get("4471") },
            new() { ID = GiftTab, TabName = Localization.Get("4025") },
            new() { ID = MonthCardTab, TabName = Localization.Get("4026") },
        ];
        if (!MenuContainer)
        {
            Log.Warn(Tag + "no MenuContainer under " + GameObject.Name + ": the tabs are not shown");
            return;
        }
        mOnSelect = item =>
        {
            if (item is TabModel tab) OnClick(tab);
        };
        MenuContainer!.SelecableList = mTabModelList;
        MenuContainer.SelectCallback = mOnSelect;
        // The rows are made here: the container only redraws the rows its list already has.
        MenuContainer.GameObject.Get<UINodeList>()?.Initialize(mTabModelList);
        MenuContainer.Refresh();
    }

    // A control is shown and hidden by its object, not told like a page.
    protected override void OnEnable()
    {
        base.OnEnable();
        MainCamera.GetSingle()?.OpenBlur(1, 1, 2);
    }

    protected override void OnDisable()
    {
        MainCamera.GetSingle()?.CloseBlur();
        base.OnDisable();
    }

    /// <summary>Lights a tab without opening its page.</summary>
    public void SetIndex(int tabId)
    {
        Bind();
        if (MenuContainer)
        {
            MenuContainer!.Select(tabId);
            return;
        }
        foreach (TabModel tab in mTabModelList) tab.IsSelected = tab.ID == tabId;
    }

    public void OnClick(TabModel tab) => SwitchTab(tab.ID);

    public void SwitchTab(int tabId)
    {
        string page = PageOf(tabId);
        if (page.Length == 0)
        {
            Log.Warn(Tag + "tab " + tabId.ToString(CultureInfo.InvariantCulture) + " names no page");
            return;
        }
        UIHandler.ShowPage(page);
    }
}
