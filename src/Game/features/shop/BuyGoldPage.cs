using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The gold purchase: today's next price and amount from `marketMoney` with the multiplier the row may pay, the
/// purchases left at the player's VIP level, one purchase behind the diamond question or up to ten at once without
/// one, and beside it the list of the purchases made since the pop-up was shown (<see cref="BuyGoldNode"/> rows).
/// </summary>
public class BuyGoldPage : MoneyPurchasePage
{
    public const string PageName = "BuyGoldPage";
    public const string MarketId = "gold";
    public const string NodeUnit = "BuyGoldNode";
    public const int MoreVipText = 4185;
    public const int TipText = 4956;
    public const int CriticalText = 4223;
    public const string QuestionKey = "useDiamondBuyGold";
    public const string CheckKey = "BuyGoldCheck";
    public const float ScrollStrength = 2f;

    /// <summary>The multiplier column of a gold row is in hundredths.</summary>
    public const int MultiplierScale = 100;

    public const int MultiplierColumn = 5;

    // The history's row height and where its scrolling list sits inside the history panel.
    public const float NodeHeight = 56f;
    public const string ListPath = "history/listAnchor/list";

    [UIComponent("buyTenBtn", false)] public Button? buyTenBtn;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("history", false)] public PositionTween? tween;
    [UIComponent("main", false)] public PositionTween? tween_main;
    [UIComponent("bgObj", false)] public GameObject? bgObj;

    [NonSerialized] public ScrollViewHelper? mScrollViewHelper;

    /// <summary>The purchases made since the pop-up was shown, in the order made.</summary>
    [NonSerialized] public readonly List<BuyItem> mBuyItems = new();

    public BuyGoldPage() : base("[BuyGoldPage] ", MarketId, "gold", QuestionKey, CheckKey, row => row.gold) { }

    protected override int Bought => User.record?.buygold ?? 0;

    protected override int Limit => VipHelper.CurVipInfo?.gold ?? 0;

    public override void OnCreate()
    {
        base.OnCreate();
        buyBtn?.onClick.Set(OnBuyOne);
        buyTenBtn?.onClick.Set(OnBuyTen);
        mScrollViewHelper = MakeHistoryList();
    }

    /// <summary>The history's scrolling list, its rows made from the shared row unit.</summary>
    private ScrollViewHelper? MakeHistoryList()
    {
        Transform? list = Trans.FindPath(ListPath);
        if (list is null)
        {
            Log.Warn(Tag + "the template has no " + ListPath + ": no history is shown");
            return null;
        }
        GameObject? row = UIHandler.GetUnitInstance(NodeUnit);
        if (row is null || row.Get<BuyGoldNode>() is null)
        {
            Log.Warn(Tag + "unit " + NodeUnit + " is missing: no history is shown");
            return null;
        }
        row.Transform.SetParent(Trans, false);
        row.SetActive(false);
        list.GameObject.SetActive(false);
        ScrollViewHelper helper = list.GameObject.Get<ScrollViewHelper>() ?? list.GameObject.Add<ScrollViewHelper>();
        (helper.root, helper.Node, helper.cellHight) = (list.FindPath("Root"), row, NodeHeight);
        list.GameObject.SetActive(true);
        return helper;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        ResetTweens();
        mBuyItems.Clear();
        RebuildHistory();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        ResetTweens();
        mBuyItems.Clear();
    }

    private void ResetTweens()
    {
        foreach (PositionTween? t in new[] { tween, tween_main })
        {
            if (!t) continue;
            t!.Enabled = false;
            t.Rewind();
        }
    }

    private void RebuildHistory()
    {
        if (mScrollViewHelper is not { } helper) return;
        helper.Data.Clear();
        foreach (BuyItem item in mBuyItems) helper.Data.Add(item);
        helper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    public override void ShowLastPage()
    {
        if (CheckBack(null) || (bgObj && CheckBack(bgObj))) OnClose();
    }

    protected override string MoreVipWords() => Localization.Get(MoreVipText);

    // Both buttons buy gold at the same price and limit: they stand or fall together.
    protected override void SetButtons(bool enabled)
    {
        base.SetButtons(enabled);
        if (buyTenBtn) Utility.SetBtnState(buyTenBtn, enabled, Color.White, LABELCOLOR.NORMAL);
    }

    protected override void RefreshRest(List<int>? prices) => RefreshTip(prices);

    private void RefreshTip(List<int>? gold)
    {
        int multiplier = gold is { Count: > MultiplierColumn } ? gold[MultiplierColumn] / MultiplierScale : 0;
        if (!tip) return;
        if (MarketMoneyHelper.MultiplierQuality(multiplier) is { } quality) tip!.GradientBottom = Utility.GetQualityColor(quality);
        tip!.Text = Localization.Get(TipText, "X" + Text(multiplier));
        Log.Info(Tag + "tip.text " + tip.Text);
        countInfo?.Get<Table>()?.Reposition();
    }

    public void OnBuyOne() => BuyOne();

    /// <summary>Up to ten purchases at once, without the diamond question; the diamonds of those left today are checked.</summary>
    public void OnBuyTen()
    {
        if (!CanBuy()) return;
        long cost = MarketMoneyHelper.TenGoldCost(MarketMoneyHelper.Rows, Bought, Limit);
        if (cost < 0)
        {
            Log.Warn(Tag + "a marketMoney row of the next ten purchases has no gold price: nothing is sent");
            return;
        }
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, cost)) return;
        Send(MarketMoneyHelper.TenPurchases);
    }

    public override void OnBuyResponse(uint id, object? msg)
    {
        if (!IsResult(msg, out BuyResult? answer)) return;
        List<BuyItem> items = answer.data ?? new();
        if (items.Count == 1 && items[0].p > 1) UIHandler.ShowPopView(Localization.Get(CriticalText, items[0].p), -1);
        RefreshBuyHistory(items);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (this && GameObject.ActiveInHierarchy) RefreshView();
    }

    /// <summary>Slides the history out beside the purchase and appends the purchases just made, scrolled to the last.</summary>
    public void RefreshBuyHistory(List<BuyItem> items)
    {
        foreach (PositionTween? t in new[] { tween, tween_main })
            if (t && t!.Factor < 1) t.PlayForward();
        mBuyItems.AddRange(items);
        RebuildHistory();
        mScrollViewHelper?.MoveToIndex(mBuyItems.Count, ScrollStrength);
    }
}
