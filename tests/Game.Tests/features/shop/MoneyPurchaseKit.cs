using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The energy and gold pop-ups from their shipped templates on a signed-in player "p1" with 1000 diamonds and an
/// empty daily record, over the main page. Row k of the purchase table (id k + 1) sells energy for 10 + k diamonds (amount 100 + k) and
/// gold for 20 + k diamonds (amount 1000 + k, multiplier column 100 × k). The VIP table is given per test as the
/// daily energy and gold limits of each level. Energy regains one point every 180 seconds, up to 100.
/// </summary>
public sealed class MoneyPurchaseKit : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 30, 12, 0, 0);

    public readonly UiFixture Ui = new();
    public readonly PlayerFixture Player;
    public readonly List<string> Logs = new();

    /// <param name="rows">Rows of the purchase table, as <see cref="Rows"/> makes them.</param>
    /// <param name="vip">Each level's daily (energy, gold) limits, level 0 first.</param>
    public MoneyPurchaseKit(int rows = 12, params (int power, int gold)[] vip) : this(rows, "6&2", vip) { }

    /// <param name="powerDot">The design constant of energy regain ("minutes&amp;points"); none leaves it out.</param>
    public MoneyPurchaseKit(int rows, string? powerDot, params (int power, int gold)[] vip)
    {
        MainThread.Claim();
        if (vip.Length == 0) vip = [(20, 10), (30, 20)];
        (string, string)[] constants = powerDot is null ? [("maxULv", "60")] : [("maxULv", "60"), ("powerDot", powerDot)];
        Player = new PlayerFixture(("marketMoney", Rows(rows)), ("vip", Vip(vip)), ("base", PlayerFixture.Base(constants)));
        GameInfo.UID = "p1";
        GameInfo.Cookie = "cookie-1";
        User["zb"] = 1000L;
        User["power"] = 100;
        User.record = new UserDataRecord();
        ServerClock.At(Now);
        UIHandler.ShowControl("Blocker", 0);
        // The pop-ups open over a page they go back to.
        UiKit.SetCurrentPage("MainPage");
        foreach (string key in new[] { BuyEnergyPage.CheckKey, BuyGoldPage.CheckKey }) Prefs.DeleteKey(key + "_p1");
        NetworkHandler.Destroy();
        Log.Received += OnLog;
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Logs) Logs.Add(message);
    }

    public static UserData User => GameInfo.UserInfo!;

    public static string Rows(int count) => string.Join("$", Enumerable.Range(0, count).Select(k =>
        $"{k + 1}^{{\"id\":{k + 1},\"power\":[{10 + k},{100 + k}],\"gold\":[{20 + k},{1000 + k},0,0,0,{100 * k}]}}"));

    public static string Vip(params (int power, int gold)[] levels) => string.Join("$", levels.Select((l, i) =>
        $"{i}^{{\"id\":{i},\"power\":{l.power},\"gold\":{l.gold}}}"));

    public static BuyEnergyPage OpenEnergy()
    {
        UIHandler.ShowPage(BuyEnergyPage.PageName);
        return UIHandler.GetPage(BuyEnergyPage.PageName)?.Get<BuyEnergyPage>() ?? throw new InvalidOperationException("the energy pop-up did not open");
    }

    public static BuyGoldPage OpenGold()
    {
        UIHandler.ShowPage(BuyGoldPage.PageName);
        return UIHandler.GetPage(BuyGoldPage.PageName)?.Get<BuyGoldPage>() ?? throw new InvalidOperationException("the gold pop-up did not open");
    }

    /// <summary>Opens the pop-up of <paramref name="money"/>.</summary>
    public static MoneyPurchasePage Open(Money money) => money == Money.Energy ? OpenEnergy() : OpenGold();

    /// <summary>Sets the purchases of <paramref name="money"/> made today.</summary>
    public static void SetBought(Money money, int n)
    {
        if (money == Money.Energy) User.record!.buypower = n;
        else User.record!.buygold = n;
    }

    /// <summary>Taps the pop-up's button of a single purchase.</summary>
    public static void BuyOne(MoneyPurchasePage page)
    {
        if (page is BuyEnergyPage energy) energy.OnConfirm();
        else ((BuyGoldPage)page).OnBuyOne();
    }

    /// <summary>Every queued request with every field it carries, as "id key=value ...".</summary>
    public static List<string> Requests() =>
        NetworkHandler.Instance.WaitingPool.Select(r => r.mNetworkCmd!.mId + string.Concat(
            r.Argument!.mParams.Select(p => " " + p.Key + "=" + p.Value))).ToList();

    public static UserCheckControl? Question() =>
        UIHandler.GetControl(UserCheckControl.ControlName)?.Get<UserCheckControl>() is { } q && q.GameObject.ActiveSelf ? q : null;

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    public void Frames(int n = 3, float dt = 0.05f)
    {
        for (int i = 0; i < n; i++) Ui.FrameHoldingRequests(dt);
    }

    public static long Ms(DateTime date) => ServerTime.Instance.ConvertToTimestamp(date);

    public void Dispose()
    {
        Log.Received -= OnLog;
        foreach (string key in new[] { BuyEnergyPage.CheckKey, BuyGoldPage.CheckKey }) Prefs.DeleteKey(key + "_p1");
        NetworkHandler.Destroy();
        Localization.Replacement.Clear();
        GameInfo.UID = GameInfo.Cookie = "";
        Player.Dispose();
        Ui.Dispose();
    }
}

/// <summary>What a purchase pop-up sells.</summary>
public enum Money
{
    Energy,
    Gold,
}
