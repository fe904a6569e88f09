using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// What the energy and gold purchases share: the next price and amount from their own `marketMoney` column, the
/// purchases left at the player's VIP level or, with none left, the VIP block, the checks before a purchase, the
/// request to <see cref="BuyCommand"/> and the answer's kind.
/// </summary>
public abstract class MoneyPurchasePage : View
{
    public const uint BuyCommand = 320000;
    public const int TopVipText = 4868;

    private readonly string m_marketId;
    private readonly string m_word;
    private readonly string m_questionKey;
    private readonly string m_checkKey;
    private readonly Func<JDmarketMoney, List<int>?> m_column;

    [UIComponent("costLabel", false)] public Label? costLabel;
    [UIComponent("numLabel", false)] public Label? numLabel;
    [UIComponent("countLabel", false)] public Label? countLabel;
    [UIComponent("vipLabel", false)] public Label? vipLabel;
    [UIComponent("countInfo", false)] public GameObject? countInfo;
    [UIComponent("vipInfo", false)] public GameObject? vipInfo;
    [UIComponent("buyBtn", false)] public Button? buyBtn;

    /// <summary>Diamonds of the next purchase; 0 while the table prices none.</summary>
    [NonSerialized] public int mPrice;

    /// <summary>Whether the table prices the next purchase at all.</summary>
    [NonSerialized] public bool mPriced;

    /// <param name="tag">The start of every log line.</param>
    /// <param name="marketId">The purchase's id in the request.</param>
    /// <param name="word">What is bought, as the log lines name it.</param>
    /// <param name="questionKey">The diamond question's text.</param>
    /// <param name="checkKey">The diamond question's daily box, before the player's tag.</param>
    /// <param name="column">The row's column of price, amount and what follows.</param>
    protected MoneyPurchasePage(string tag, string marketId, string word, string questionKey, string checkKey,
        Func<JDmarketMoney, List<int>?> column)
    {
        Tag = tag;
        (m_marketId, m_word, m_questionKey, m_checkKey, m_column) = (marketId, word, questionKey, checkKey, column);
    }

    protected string Tag { get; }

    public override bool FullScreen => false;

    protected static UserData User => GameInfo.UserInfo ?? new UserData();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    /// <summary>Purchases made today.</summary>
    protected abstract int Bought { get; }

    /// <summary>Purchases the player's VIP level allows a day.</summary>
    protected abstract int Limit { get; }

    /// <summary>The VIP block's text at the limit below the top VIP level.</summary>
    protected abstract string MoreVipWords();

    /// <summary>Sets the buy buttons, which stand or fall together.</summary>
    protected virtual void SetButtons(bool enabled)
    {
        if (buyBtn) Utility.SetBtnState(buyBtn, enabled, Color.White, LABELCOLOR.NORMAL);
    }

    /// <summary>The rest of the page, after the price, the count and the buttons; <paramref name="prices"/> is the row's column.</summary>
    protected abstract void RefreshRest(List<int>? prices);

    public override void RefreshView()
    {
        base.RefreshView();
        List<JDmarketMoney> rows = MarketMoneyHelper.Rows;
        int k = MarketMoneyHelper.RowIndex(Bought, rows.Count);
        List<int>? prices = k >= 0 ? m_column(rows[k]) : null;
        mPriced = prices is { Count: > 1 };
        mPrice = mPriced ? prices![0] : 0;
        if (costLabel) costLabel!.Text = Text(mPrice);
        if (numLabel) numLabel!.Text = mPriced ? Text(prices![1]) : "";
        bool enabled = mPriced;
        if (!mPriced)
        {
            Log.Warn(Tag + (k < 0 ? "marketMoney has no row" : "marketMoney row " + Text(rows[k].id) + " has no " + m_word + " price") + ": nothing can be bought");
            countInfo?.SetActive(false);
            vipInfo?.SetActive(false);
        }
        else if (Bought < Limit)
        {
            countInfo?.SetActive(true);
            vipInfo?.SetActive(false);
            if (countLabel) countLabel!.Text = Text(Limit - Bought);
        }
        else
        {
            countInfo?.SetActive(false);
            vipInfo?.SetActive(true);
            bool top = VipHelper.ReachTopVipLevel;
            string words = top ? Localization.Get(TopVipText) : MoreVipWords();
            if (vipLabel) vipLabel!.Text = words;
            enabled = !top;
        }
        SetButtons(enabled);
        RefreshRest(prices);
    }

    /// <summary>Whether a purchase may go on: the table prices it and the day's limit is not reached (else the VIP dialog shows).</summary>
    protected bool CanBuy()
    {
        if (!mPriced)
        {
            Log.Warn(Tag + "marketMoney prices no " + m_word + " purchase: nothing is sent");
            return false;
        }
        if (Bought >= Limit)
        {
            GameInfo.CheckResource((int)CostResourceType.VIP, User.Vip + 1);
            return false;
        }
        return true;
    }

    /// <summary>One purchase, behind the diamonds check and the diamond question.</summary>
    protected void BuyOne()
    {
        if (!CanBuy()) return;
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, mPrice)) return;
        UserCheckControl.Check(Localization.Get(m_questionKey, Utility.YellowColor(mPrice)), m_checkKey + Utility.UIDTag, () => Send(1));
    }

    protected void Send(int num)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", m_marketId);
        request.AddParam("num", num);
        NetworkHandler.Instance.Request(BuyCommand, request, OnBuyResponse);
    }

    public abstract void OnBuyResponse(uint id, object? msg);

    /// <summary>The answer as a purchase result; any other kind is logged.</summary>
    protected bool IsResult(object? msg, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BuyResult? answer)
    {
        answer = msg as BuyResult;
        if (answer is null) Log.Warn(Tag + Text((int)BuyCommand) + " answered " + (msg?.GetType().Name ?? "nothing") + ": nothing is shown");
        return answer is not null;
    }

    public void OnClose() => UIHandler.ShowLastPage();

    protected static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
