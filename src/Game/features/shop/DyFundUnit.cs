using System.Globalization;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// The growth fund tab: the buy area (the VIP condition, the diamond price and the buy button) over the list of fund
/// rows, one per unlocking level. The fund is bought once with diamonds at a high enough VIP level; each row then pays
/// out once when the player's level reaches it.
/// </summary>
public class DyFundUnit : View
{
    public const string UnitName = "DyFundUnit";
    public const uint BuyCommand = 310010;

    /// <summary>The design constant holding the fund's price in diamonds.</summary>
    public const string PriceKey = "FundPrice";

    public const int Diamond = 10001;

    /// <summary>The condition line: the VIP level needed, then the player's own in yellow.</summary>
    public const string NeedVipKey = "4821", OwnVipKey = "4822";

    /// <summary>The buy button's caption before and after buying, each with its letter spacing.</summary>
    public const string BuyKey = "4595", BoughtKey = "4922";
    public const int BuySpacing = 10, BoughtSpacing = 2;

    /// <summary>Floating message after a good purchase.</summary>
    public const string BoughtPopKey = "4823";

    /// <summary>The confirmation before spending diamonds, and the setting that remembers "not today" (the player id tag follows).</summary>
    public const string ConfirmKey = "useDiamondBuyFound";
    public const string CheckSetting = "CheckBuyFound";

    private const string Tag = "[DyFundUnit] ";

    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("cost", false)] public Label? cost;
    [UIComponent("BuyBtn", false)] public Button? BuyBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;

    /// <summary>The price read at the last redraw.</summary>
    public int cost_val;

    private bool mBound;
    private readonly DyRequest mBuy = new();
    private bool laidOut;

    protected override void Awake()
    {
        base.Awake();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        BuyBtn?.onClick.Set(OnBuy);
        if (viewHelper is null) Log.Warn(Tag + "the template has no list \"viewHelper\"; no rows are shown");
        else viewHelper.GameObject.SetActive(true);
    }

    /// <summary>The fund's price from the design table; 0 when it is missing or no number.</summary>
    public static int Price =>
        int.TryParse(StaticDatar.G.m_base_dic?.TryGet(PriceKey)?.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : 0;

    /// <summary>The condition line for a fund needing VIP <paramref name="need"/> and a player at VIP <paramref name="own"/>.</summary>
    public static string TipText(int need, int own) =>
        Localization.Get(NeedVipKey, need) + " " + Utility.YellowColor(Localization.Get(OwnVipKey, own));

    /// <summary>The buy button: live only while the fund may be bought and is not yet; its caption key and letter spacing.</summary>
    public static (bool Enabled, string Caption, int Spacing) BuyState(bool canBuy, bool bought) =>
        (canBuy && !bought, bought ? BoughtKey : BuyKey, bought ? BoughtSpacing : BuySpacing);

    public override void RefreshView()
    {
        Bind();
        if (viewHelper is not null)
        {
            viewHelper.Data.Clear();
            foreach (JDrewardFund row in StaticDatar.G.m_rewardFund_list)
                if (row is not null) viewHelper.Data.Add(row);
            if (laidOut) viewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            else
            {
                // Redraws after a claim keep the player's place; the first fill starts at the top, and again on a
                // later frame, once the rows of a unit made this frame have been measured.
                laidOut = true;
                viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
                StartRoutine(TopOnceMeasured());
            }
        }
        if (tip) tip!.Text = TipText(DynamicData.FundBuyVIP, GameInfo.UserInfo?.Vip ?? 0);
        cost_val = Price;
        if (cost) cost!.Text = cost_val.ToString(CultureInfo.InvariantCulture);
        (bool enabled, string caption, int spacing) = BuyState(DynamicData.canBuyFund, DynamicData.isBuyFund);
        if (BuyBtn) Utility.SetBtnState(BuyBtn, enabled, default, LABELCOLOR.NORMAL);
        if (btnLabel)
        {
            btnLabel!.Text = Localization.Get(caption);
            btnLabel.SpacingX = spacing;
        }
    }

    private System.Collections.IEnumerator TopOnceMeasured()
    {
        yield return null;
        yield return null;
        if (viewHelper) viewHelper!.Init(ScrollViewHelper.ScrollType.SetFirst);
    }

    /// <summary>The buy button: the diamond check, the confirmation, then the purchase.</summary>
    public void OnBuy()
    {
        // The button is disabled in these states; a stray call (a tap landing in the frame the state changed) buys nothing.
        if (!DynamicData.canBuyFund || DynamicData.isBuyFund) return;
        int price = cost_val;
        if (!GameInfo.CheckResource(Diamond, price)) return;
        UserCheckControl.Check(Localization.Get(ConfirmKey, Utility.YellowColor(price)), CheckSetting + Utility.UIDTag, Send);
    }

    /// <summary>Sends the purchase; a second one waits for the first answer.</summary>
    public void Send()
    {
        if (mBuy.Busy) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        mBuy.Send(BuyCommand, request, (_, msg) => OnBought(msg), Tag, "the fund is not bought");
    }

    private void OnBought(object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the purchase answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        UIHandler.ShowPopView(Localization.Get(BoughtPopKey), -1);
        DyMarketUnit.RedrawPage();
    }
}
