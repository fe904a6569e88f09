/*
 * Sells one ladder challenge purchase at a time. RefreshView works out the price and the purchases
 * left from the player's record, the VIP allowance and the loaded table, and stores the price in
 * mCost. OnConfirm relies on that stored price, so a refresh has to come before it; it sends the
 * buy request only if the allowance and the diamond check both pass. OnBuyResponse then applies
 * the server's answer, closes the page and runs the callback.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// The purchase of ladder challenges: the price of today's next purchase from `marketMoney`, the purchases left at
/// the player's VIP level (or, with none left, a word that a higher VIP level buys more), and the buy, after which
/// the page that opened it goes on with <see cref="ConfirmCallback"/>.
/// </summary>
public class BuyOfflinePvpChallengePage : View
{
    public const string PageName = "BuyOfflinePvpChallengePage";
    public const uint BuyCommand = 320000;
    public const string MarketId = "ladder";
    public const int CostHeaderText = 4181;
    public const string MessageKey = "OfflinePvpBuyChallengeMsg";
    public const string RemainKey = "remainTimes";

    private const string Tag = "[BuyOfflinePvpChallengePage] ";

    [UIComponent("mInfoLabel", false)] public Label? mInfoLabel;
    [UIComponent("mDiamondLabel", false)] public Label? mDiamondLabel;
    [UIComponent("mCountObj", false)] public GameObject? mCountObj;
    [UIComponent("mRemainLabel", false)] public Label? mRemainLabel;
    [UIComponent("mCostLabel", false)] public Label? mCostLabel;
    [UIComponent("mVipObj", false)] public GameObject? mVipObj;
    [UIComponent("mTable", false)] public Table? mTable;

    /// <summary>Diamonds of the next purchase.</summary>
    public int mCost;

    /// <summary>Challenges the next purchase adds (read from the table, not shown).</summary>
    public int mTimes;

    /// <summary>Run after a purchase went through and the page closed.</summary>
    public Action? ConfirmCallback;

    public override bool FullScreen => false;

    /// <summary>
    /// With no signed-in user each read gets a fresh empty record that is not stored in GameInfo,
    /// so nothing written to it would last.
    /// </summary>
    private static UserData User => GameInfo.UserInfo ?? new UserData();

    private static int Bought => User.record?.buyladder ?? 0;

    private static int Allowed => OfflinePvpController.Instance.MaxChallengeTime;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        List<JDmarketMoney> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_marketMoney_list : new();
        // Purchases already made serve as the zero-based index of the next one, held at the last
        // row: with 5 rows, 2 bought gives row 2 and 7 bought gives row 4. An empty table gives
        // -1, hence no step.
        int row = Math.Min(Bought, rows.Count - 1);
        List<int>? step = row >= 0 ? rows[row].ladder : null;
        if (step is not { Count: > 1 }) Log.Warn(Tag + "marketMoney has no ladder step for purchase " + Text(Bought + 1) + ": the price reads 0");
        mCost = step is { Count: > 0 } ? step[0] : 0;
        mTimes = step is { Count: > 1 } ? step[1] : 0;
        if (mInfoLabel) mInfoLabel!.Text = Utility.BlueColor(Localization.Get(CostHeaderText));
        if (mDiamondLabel) mDiamondLabel!.Text = Utility.BlueColor(Localization.Get(MessageKey));
        // Uses >= because the count bought can exceed the allowance; the remaining number below is
        // therefore at least 1 when shown.
        bool none = Bought >= Allowed;
        mCountObj?.SetActive(!none);
        mVipObj?.SetActive(none);
        if (!none)
        {
            if (mRemainLabel) mRemainLabel!.Text = Utility.GreyColor(Localization.Get(RemainKey, Text(Allowed - Bought)));
            if (mCostLabel) mCostLabel!.Text = Text(mCost);
        }
        mTable?.Reposition();
    }

    public void OnConfirm()
    {
        if (Bought >= Allowed)
        {
            // Asks for one VIP level above the current one; the result is ignored, as nothing is
            // bought on this path.
            GameInfo.CheckResource((int)CostResourceType.VIP, User.Vip + 1);
            return;
        }
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, mCost)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", MarketId);
        request.AddParam("num", 1);
        NetworkHandler.Instance.Request(BuyCommand, request, OnBuyResponse);
    }

    public void OnBuyResponse(uint id, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            // The page stays open and the callback does not run, so the opener never proceeds on
            // an unconfirmed purchase.
            Log.Warn(Tag + "the purchase's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Synced first, so the callback reads the player data after the purchase; the page closes
        // before the callback, which may go on to other screens.
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        UIHandler.ShowLastPage();
        ConfirmCallback?.Invoke();
    }

    /// <summary>
    /// Leaves without running ConfirmCallback.
    /// </summary>
    public void OnClose() => UIHandler.ShowLastPage();

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
