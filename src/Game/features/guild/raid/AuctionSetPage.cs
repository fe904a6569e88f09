/*
 * Lets the player raise or lower a bid on one raid lot and sends it to the server. RefreshView
 * resolves the page argument to a lot and its auction row, sets the starting price and step, then
 * asks for the current DKP; RefreachBtnState redraws once that arrives and after each step.
 * OnConfirm sends the difference from the standing bid, and OnAuctionResponse writes the accepted
 * bid back to the shared lot and the user's DKP. The button handlers rely on raidItem and auction,
 * which stay null when a lookup fails, so they then do nothing.
 */
using System.Globalization;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// The bid on one lot, opened as "AuctionSetPage&amp;" + the lot's id: the price starts at the floor or the player's
/// own bid, whichever is higher, and moves by the item's step; confirming sends only the DKP the bid adds.
/// </summary>
public class AuctionSetPage : View
{
    public const string PageName = "AuctionSetPage";
    public const uint RaiseCommand = 317046;
    public const string ItemUnitName = "ItemUnit";
    public const int NotAboveOwnBidText = 4500;

    /// <summary>The step until an auction row is read.</summary>
    public const int DefaultStep = 100;

    private const string Tag = "[AuctionSetPage] ";

    [UIComponent("name", false)] public Label? name;
    [UIComponent("floorAuction", false)] public Label? floorAuction;
    [UIComponent("count", false)] public Label? count;
    [UIComponent("price", false)] public Label? price;
    [UIComponent("increaseVal", false)] public Label? increaseVal;
    [UIComponent("decreaseVal", false)] public Label? decreaseVal;
    [UIComponent("increaseBtn", false)] public Button? increaseBtn;
    [UIComponent("decreaseBtn", false)] public Button? decreaseBtn;
    [UIComponent("confirmBtn", false)] public Button? confirmBtn;
    [UIComponent("cancelBtn", false)] public Button? cancelBtn;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    public RaidItem? raidItem;
    public JDclubRaidAuction? auction;
    public int curPrice;
    public int inc = DefaultStep;
    public ItemView? itemView;

    /// <summary>
    /// Set from a bid's sending until its answer or error: the server adds each bid it takes to the player's, so a
    /// second tap meanwhile would pay twice.
    /// </summary>
    public bool bidding;

    public override bool FullScreen => false;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        increaseBtn?.onClick.Set(OnIncrease);
        decreaseBtn?.onClick.Set(OnDecrease);
        confirmBtn?.onClick.Set(OnConfirm);
        cancelBtn?.onClick.Set(OnCancel);
        closeBtn?.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        string id = arg;
        if (string.IsNullOrEmpty(id)) return;
        bidding = false;
        raidItem = UnionInfo.Instance.raids?.Find(r => r is not null && r._id == id);
        // Cleared before the lookups, so a lot or item that cannot be resolved leaves the step and
        // confirm buttons without effect instead of acting on the row of the lot shown before.
        auction = null;
        if (raidItem is not { } lot)
        {
            Log.Warn(Tag + "lot " + id + " is not among the guild's lots: nothing shown");
            return;
        }
        Log.Info(">>>>>>>>>>>>>>>>raidItem.item:" + Num(lot.item));
        auction = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidAuction_dic?.TryGet(lot.item) : null;
        if (auction is not { } row)
        {
            Log.Warn(Tag + "item " + Num(lot.item) + " of lot " + id + " has no auction row: no price set");
            return;
        }
        // With a floor of 1000 and no own bid the price starts at 1000 and can be confirmed at
        // once. With an own bid of 1200 it starts at 1200, which OnConfirm refuses until the price
        // is raised.
        curPrice = Math.Max(row.floor, lot.auction.my);
        // The item cell is looked up once and kept; a later refresh only initializes it with the
        // new model.
        if (itemView is null)
        {
            itemView = ItemView.CellUnder(Trans, ItemUnitName);
            if (itemView is not null)
            {
                itemView.CanOperate = false;
                itemView.NameLabel?.GameObject.SetActive(false);
            }
        }
        ItemModel model = GameInfo.GetItemModeById(row.id, 1);
        model.CountMsg = "";
        itemView?.Initialize(model);
        inc = row.inc;
        if (name)
        {
            name!.Text = Utility.RemoveColor(model.Name);
            name.GradientTop = Utility.GetQualityColor(model.Quality);
        }
        if (increaseVal) increaseVal!.Text = Num(inc);
        if (decreaseVal) decreaseVal!.Text = Num(inc);
        if (floorAuction) floorAuction!.Text = Num(row.floor);
        if (count) count!.Text = Num(lot.auction.all);
        // Price and buttons are drawn only when the DKP sync calls back, because the raise button
        // depends on that balance. The page may have closed by then, hence the check.
        UnionInfo.Instance.SyncDKP(() =>
        {
            if (IsAlive()) RefreachBtnState();
        });
    }

    /// <summary>The price and the step buttons: the player's standing bid counts towards the new one.</summary>
    public void RefreachBtnState()
    {
        if (auction is not { } row || raidItem is not { } lot) return;
        Log.Info("curPrice:" + Num(curPrice));
        if (price) price!.Text = Num(curPrice);
        int my = lot.auction.my;
        // The standing bid is already paid, so it counts as funds. With DKP 250, own bid 1200 and
        // step 100, a price of 1300 can still rise (1450 >= 1400) but 1400 cannot (1450 < 1500).
        // The sums are made in long so that large balances do not overflow int.
        if (increaseBtn) increaseBtn!.Interactable = (long)UnionInfo.Instance.DKP + my >= (long)curPrice + inc;
        // One more step down must not go below the floor or the player's own bid: with an own bid
        // of 1200 and step 100, the button works at 1300 and is off at 1200.
        if (decreaseBtn) decreaseBtn!.Interactable = curPrice - inc >= Math.Max(row.floor, my);
    }

    public void OnIncrease()
    {
        if (auction is null) return;
        curPrice += inc;
        RefreachBtnState();
    }

    public void OnDecrease()
    {
        if (auction is null) return;
        curPrice -= inc;
        RefreachBtnState();
    }

    public void OnConfirm()
    {
        if (raidItem is not { } lot || auction is null) return;
        if (bidding)
        {
            Log.Info(Tag + "lot " + lot._id + ": a bid is on its way, this tap sends nothing");
            return;
        }
        if (lot.auction.my >= curPrice)
        {
            UIHandler.ShowPopView(NotAboveOwnBidText);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", lot._id ?? "");
        // The server gets the increase, not the total: raising an own bid of 1200 to 1300 sends
        // 100, while a first bid sends the whole price.
        arg.AddParam("value", curPrice - lot.auction.my);
        // The lot and the price are captured for the answer, since the step buttons can still
        // change curPrice while the request is under way.
        int bid = curPrice;
        bidding = true;
        NetworkHandler.Instance.Request(RaiseCommand, arg, (id, msg) => OnAuctionResponse(lot, bid, msg), (id, err) =>
        {
            // An error frees the page for another try before the common error handler runs; the
            // lot and the DKP are left as they were.
            bidding = false;
            NetworkHandler.Instance.error_del(id, err);
        });
    }

    /// <summary>The bid is taken: the lot shows it, the DKP it added is gone, and the page goes back.</summary>
    public void OnAuctionResponse(RaidItem lot, int bid, object? msg)
    {
        bidding = false;
        if (msg is not LootRaiseMsg answer)
        {
            Log.Warn(Tag + "the bid's answer is no bid: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // A first bid adds one to the lot's count, a raise does not. This and the DKP deduction
        // below both read the old own bid, so they must come before it is overwritten with the new
        // one.
        if (lot.auction.my == 0) lot.auction.all++;
        if (GameInfo.UserInfo is { } me) me.DKP -= bid - lot.auction.my;
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        lot.auction.my = bid;
        if (IsAlive()) UIHandler.ShowLastPage();
    }

    public void OnCancel() => UIHandler.ShowLastPage();

    public void OnClose() => UIHandler.ShowLastPage();
}
