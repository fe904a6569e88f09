using System.Globalization;
using Engine;
using Game.Core;
using Game.Hall;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The gift packs of the mall, two of its tabs in one page: "GiftPage&amp;vip" lists the VIP packs (sold-out ones stay,
/// marked), any other argument the ordinary packs still on sale. The packs come from the server's shop list, in their
/// sort order; a purchase picked in the quantity picker is sent here and counted once the server answers.
/// </summary>
public class GiftPage : View
{
    public const string PageName = "GiftPage";
    public const string VipArgument = "vip";
    public const uint BuyCommand = 302002;
    public const int VipTab = 1, GiftTab = 2;
    public const string TipKey = "4469";

    private const string Tag = "[GiftPage] ";

    [UIComponent("viewHelper", false)] public MultiScrollViewHelper? viewHelper;
    [UIComponent("tip", false)] public Label? tip;

    public int curIndex;
    public bool isFirst;
    public MarketMenu? menu;
    public Menubar? mMenuBar;

    /// <summary>The packs of the last fill, in their shown order.</summary>
    public readonly List<GiftDataItem> shown = new();

    private Action<string>? mClickListener;

    public override bool FullScreen => true;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mClickListener = GiftClick;
        EventManager.Instance.AddListener(GiftUnit.ClickEvent, mClickListener);
        UIHandler.AddControl(PageName, ChargePage.TopBarControl, ChargePage.TopBarDepthOffset, null);
        UIHandler.AddControl(PageName, ChargePage.VipUnitControl, ChargePage.VipUnitDepthOffset, null);
        UIHandler.AddControl(PageName, MarketMenu.ControlName, MarketMenu.DepthOffset, go =>
        {
            menu = go.Get<MarketMenu>();
            menu?.SetIndex(curIndex == VipTab ? MarketMenu.VipGiftTab : MarketMenu.GiftTab);
        });
        mMenuBar = UIHandler.CreateUnit(ChargePage.MenubarUnit, typeof(Menubar), Trans, ChargePage.MenubarDepthOffset, Components) as Menubar;
        isFirst = true;
        if (tip) tip!.Text = Localization.Get(TipKey, GameInfo.ResetTime);
        AttachRows();
    }

    /// <summary>
    /// The list's row is the shared gift pack unit; the list waits, switched off in the template, until its row is
    /// handed to it.
    /// </summary>
    private void AttachRows()
    {
        if (!viewHelper)
        {
            Log.Warn(Tag + "no viewHelper in the template: no packs are shown");
            return;
        }
        if (viewHelper!.Node is null)
        {
            GameObject? row = UIHandler.GetUnitInstance(GiftUnit.UnitName, Trans, System.Numerics.Vector3.One);
            if (row is null) Log.Error(Tag + "the unit " + GiftUnit.UnitName + " did not load: no packs are shown");
            else
            {
                row.SetActive(false);
                if (row.Get<GiftUnit>() is null) row.Add<GiftUnit>();
                viewHelper.Node = row;
            }
        }
        if (viewHelper.Node is not null) viewHelper.GameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (mClickListener is not null) EventManager.Instance.RemoveListener(GiftUnit.ClickEvent, mClickListener);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // The hall behind the mall, without the top-up page's figure.
        ChargePage.ShowMallBackdrop(null);
        UIHandler.RemovePageInStack(ChargePage.PageName);
        UIHandler.RemovePageInStack(MonthCardPage.PageName);
        int index = arg == VipArgument ? VipTab : GiftTab;
        if (index != curIndex) isFirst = true;
        curIndex = index;
        menu?.SetIndex(curIndex == VipTab ? MarketMenu.VipGiftTab : MarketMenu.GiftTab);
        MarketData.SyncData(ShowView);
    }

    /// <summary>Whether the pack is switched on and inside its sale window, both ends read in whole seconds.</summary>
    public static bool isValid(GiftDataItem pack)
    {
        if (pack.stat < 1) return false;
        DateTime now = ServerTime.Now;
        ServerTime clock = ServerTime.Instance;
        long start = pack.STime / 1000, end = pack.ETime / 1000;
        if (now < clock.FromMillSecond(start * 1000)) return false;
        return end < 1 || now <= clock.FromMillSecond(end * 1000);
    }

    public static bool CountLimit(GiftDataItem pack) => GiftUnit.IsSoldOut(pack);

    /// <summary>By <c>sort</c>, then by id in ordinal order.</summary>
    public static int SortCompare(GiftDataItem a, GiftDataItem b)
    {
        int bySort = a.sort.CompareTo(b.sort);
        return bySort != 0 ? bySort : string.CompareOrdinal(a._id, b._id);
    }

    /// <summary>Whether a listed pack belongs on the tab: VIP packs on the VIP tab, ordinary ones still for sale on the other.</summary>
    public static bool OnTab(GiftDataItem pack, bool vipTab) => vipTab ? pack.CType > 0 : pack.CType <= 0 && !CountLimit(pack);

    public void ShowView()
    {
        shown.Clear();
        if (MarketData.Instance.giftData?.data is { } list)
        {
            list.Sort(SortCompare);
            bool vipTab = arg == VipArgument;
            foreach (GiftDataItem pack in list)
                if (isValid(pack) && OnTab(pack, vipTab)) shown.Add(pack);
        }
        if (!viewHelper || viewHelper!.Node is null) return;
        viewHelper.Data = shown.Cast<object?>().ToList();
        if (isFirst)
        {
            viewHelper.Init(MultiScrollViewHelper.ScrollType.SetFirst);
            isFirst = false;
        }
        else viewHelper.Init(MultiScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    /// <summary>Sends the purchase "pack,count" the picker confirmed; its answer is shown, counted and redrawn.</summary>
    public void GiftClick(string info)
    {
        if (!TryReadPurchase(info, out string id, out int count)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", id);
        request.AddParam("num", count.ToString(CultureInfo.InvariantCulture));
        if (NetworkHandler.Instance.Request(BuyCommand, request, (_, msg) => OnBought(msg, id, count), NetworkHandler.Instance.error_del) is null)
            Log.Error(Tag + "command " + BuyCommand.ToString(CultureInfo.InvariantCulture) + " is not registered; pack " + id + " not bought");
    }

    private void OnBought(object? msg, string id, int count)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "pack " + id + ": the answer is " + (msg?.GetType().Name ?? "none") + "; nothing counted");
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        MarketData.UpdateShopInfo(id, count);
        if (IsAlive() && GameObject.ActiveInHierarchy) RefreshView();
    }

    /// <summary>Reads "pack,count": a pack id and a positive count. Anything else is logged and nothing is sent.</summary>
    public static bool TryReadPurchase(string? info, out string id, out int count)
    {
        id = "";
        count = 0;
        string[] parts = (info ?? "").Split(',');
        if (parts.Length == 2 && parts[0].Length > 0
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out count) && count > 0)
        {
            id = parts[0];
            return true;
        }
        Log.Warn(Tag + "purchase \"" + info + "\" is not a pack and a count; nothing sent");
        count = 0;
        return false;
    }
}
