/*
 * Fills one lot's row in two steps: what both kinds of lot share (item cell and name), then either
 * the sale details or the waiting details. AuctionDays.OnSale picks the branch afresh on each
 * fill, so a reused row can change from one kind to the other. The lot is kept between calls
 * because a tap on the button passes its id to AuctionSetPage, where the bidding goes on.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Raid;

/// <summary>
/// One lot of the auction page: on sale today (bidders, floor, the player's bid and the bid button) or waiting for
/// tomorrow (the boss that dropped it).
/// </summary>
public class AuctionNode : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const int BidText = 4374, RaiseText = 4408;

    private const string Tag = "[AuctionNode] ";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("name", false)] public Label? name;
    [UIComponent("count", false)] public Label? count;
    [UIComponent("price", false)] public Label? price;
    [UIComponent("myPrice", false)] public Label? myPrice;
    [UIComponent("bossName", false)] public Label? bossName;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("todayMode", false)] public GameObject? todayMode;
    /// <summary>
    /// Named after the day the lot was dropped, not the day it is sold: a lot from yesterday's game
    /// day is on sale today, so this block holds the sale view and todayMode the waiting one.
    /// </summary>
    [UIComponent("yestodayMode", false)] public GameObject? yestodayMode;
    [UIComponent("myPriceNode", false)] public GameObject? myPriceNode;

    public RaidItem? mRaid;
    public ItemView? item;

    private bool bound;

    private void Bind()
    {
        if (bound) return;
        bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnClickBtn);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        if (data is RaidItem raid) SetInfo(raid);
        else Log.Warn(Tag + "a row was given no lot: " + (data?.GetType().Name ?? "none"));
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void SetInfo(RaidItem raid)
    {
        // A row can be filled before its Awake has run; the fields must be bound by then, or the
        // null checks below would skip them silently.
        Bind();
        mRaid = raid;
        // The cell is made once and reused by later fills. If making it fails, item stays null and
        // the next fill tries again.
        if (item is null && root)
        {
            item = ItemView.CellUnder(root!, ItemUnit);
            if (item is not null) item.Transform.LocalScale = Vector3.One;
            else Log.Warn(Tag + "unit " + ItemUnit + " is missing: lot " + raid._id + " shows no item cell");
        }
        ItemModel model = GameInfo.GetItemModeById(raid.item, 1);
        model.CountMsg = "";
        item?.Initialize(model);
        if (name) name!.Text = model.Name;
        if (AuctionDays.OnSale(raid)) ShowOnSale(raid);
        else ShowWaiting(raid);
    }

    private void ShowOnSale(RaidItem raid)
    {
        todayMode?.SetActive(false);
        yestodayMode?.SetActive(true);
        if (count) count!.Text = Num(raid.auction.all);
        JDclubRaidAuction? row = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidAuction_dic?.TryGet(raid.item) : null;
        if (row is null) Log.Warn(Tag + "item " + Num(raid.item) + " has no auction row: floor 0 shown");
        int floor = row?.floor ?? 0;
        if (price) price!.Text = Num(floor);
        // Hours and DKP are read only here, so the button keeps its state until the row is filled
        // again.
        bool open = AuctionDays.Open;
        int dkp = UnionInfo.Instance.DKP;
        bool bid = raid.auction.my >= 1;
        if (bg) bg!.Color = Utility.GetUIColor(bid ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
        if (btnLabel) btnLabel!.Text = Localization.Get(bid ? RaiseText : BidText);
        // A first bid needs the whole floor, a raise only some DKP left. With floor 50 and DKP 30
        // the button is off without a bid, but on once my is 20, as long as the auction is open.
        if (btn) btn!.Interactable = open && (bid ? dkp > 0 : dkp >= floor);
        myPriceNode?.SetActive(bid);
        if (bid && myPrice) myPrice!.Text = Num(raid.auction.my);
    }

    private void ShowWaiting(RaidItem raid)
    {
        if (bg) bg!.Color = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        todayMode?.SetActive(true);
        yestodayMode?.SetActive(false);
        Log.Info(">>>>>>>>>raid.gkid:" + Num(raid.gkid));
        JDclubRaidStage? stage = StaticDatar.IsLoaded ? StaticDatar.G.m_clubRaidStage_dic?.TryGet(raid.gkid) : null;
        if (stage?.boss_list is not { Count: > 0 } bosses)
        {
            Log.Warn(Tag + "stage " + Num(raid.gkid) + " of lot " + raid._id + " is unknown or has no boss: no boss name");
            return;
        }
        // A stage was found, so the static data is loaded and G needs no second check.
        if (StaticDatar.G.m_Monster_dic?.TryGet(bosses[0]) is not { } boss)
        {
            Log.Warn(Tag + "stage " + Num(raid.gkid) + "'s boss " + Num(bosses[0]) + " has no monster row: no boss name");
            return;
        }
        if (bossName) bossName!.Text = Localization.Get(boss.name ?? "");
    }

    public void OnClickBtn()
    {
        if (mRaid?._id is { } id) UIHandler.ShowPage(AuctionSetPage.PageName + "&" + id);
    }
}
