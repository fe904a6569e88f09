using System.Globalization;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The gift pack page, its rows and the quick-buy pop-up over <see cref="ShopFixture"/>, at 20:00:00.500 with a day
/// switch at 05:00. The row texts answer with short marks: limit tags "E" (end time), "T" (total), "D" (daily), "O"
/// (other); "d" and "h" after whole days and hours; " left" after the purchases left. Pack icons are shipped item
/// icons. The player is level 30, VIP 2, with 1000 diamonds.
/// </summary>
public sealed class GiftPageKit : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 30, 20, 0, 0, 500);

    public readonly ShopFixture F;
    public readonly List<string> Opened = new();

    public GiftPageKit()
    {
        F = new ShopFixture(Now, ShopFixture.MarketType, ("base", Game.Tests.Player.PlayerFixture.Base(("timeReset", "5"))));
        MonthCardKit.At(Now);
        MarketData.Release();
        GameInfo.UserInfo!.record = new UserDataRecord();
        GameInfo.UserInfo["lv"] = 30L;
        GameInfo.UserInfo["vip"] = 2L;
        GameInfo.UserInfo["zb"] = 1000L;
        foreach ((string key, string text) in new[]
                 {
                     (GiftUnit.TimedTagKey, "E"), (GiftUnit.TotalTagKey, "T"), (GiftUnit.DailyTagKey, "D"), (GiftUnit.OtherTagKey, "O"),
                     (GiftUnit.DaysKey, "d"), (GiftUnit.HoursKey, "h"), (GiftUnit.RemainKey, " left"), (GiftUnit.SoldOutKey, "sold out"),
                     (GiftPage.TipKey, "reset {0}"), (GiftUnit.DiscountKey, "{0} tenths"),
                 })
            Localization.Replacement[key] = text;
        UIHandler.PageRequested += Opened.Add;
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= Opened.Add;
        MarketData.Release();
        F.Dispose();
    }

    /// <summary>A pack on sale since the epoch without end, VIP 0, level 1, no limits, at 60 diamonds.</summary>
    public static GiftDataItem Pack(string id, int sort = 1, int ctype = 0, int day = 0, int tot = 0, int vip = 0, int lv = 1,
        long start = 0, long end = 0, int stat = 1, int show = 0, string? item = null, string icon = "10001") => new()
    {
        _id = id, name = "Pack " + id, icon = icon, quality = 3, sort = sort, price = 60, show = show, CType = ctype, stat = stat,
        LLv = lv, LVip = vip, LDay = day, LTot = tot, STime = start, ETime = end, item = item ?? "0,10002,100",
    };

    public static long Ms(DateTime at) => ShopFixture.Ms(at);

    /// <summary>Purchases already counted: today's and in total.</summary>
    public static void Bought(string id, int today, int total)
    {
        if (today > 0) GameInfo.UserInfo!.record!.shop[id] = today;
        if (total > 0) GameInfo.Instance.shop[id] = total;
    }

    /// <summary>One frame, the zero-delay timers included, with the requests kept in the queue.</summary>
    public void Step(float dt = 0.02f) => F.Ui.FrameHoldingRequests(dt);

    /// <summary>Opens <paramref name="open"/> and answers its shop list request with <paramref name="packs"/> when one is sent.</summary>
    public GiftPage Open(string open, params GiftDataItem[] packs)
    {
        int sent = NetworkHandler.Instance.WaitingPool.Count;
        UIHandler.ShowPage(open);
        Step();
        AnswerList(packs, sent);
        Step();
        Step();
        return UIHandler.GetPage(GiftPage.PageName)?.Get<GiftPage>() ?? throw new InvalidOperationException("the gift pack page did not open");
    }

    /// <summary>Answers the first shop list request sent after the first <paramref name="from"/> requests, if any.</summary>
    public static void AnswerList(GiftDataItem[] packs, int from)
    {
        int at = NetworkHandler.Instance.WaitingPool.Skip(from).ToList().FindIndex(r => r.mNetworkCmd!.mId == MarketData.ListCommand);
        if (at >= 0) ShopFixture.Answer(from + at, new GiftData { data = packs.ToList() });
    }

    public static int ListRequests() => NetworkHandler.Instance.WaitingPool.Count(r => r.mNetworkCmd!.mId == MarketData.ListCommand);

    /// <summary>The shown rows of the page, in list order.</summary>
    public static List<GiftUnit> Rows(GiftPage page) =>
        page.viewHelper!.Nodes.OfType<GiftUnit>().Where(u => u.GameObject.ActiveSelf).OrderBy(u => u.NodeIndex).ToList();

    /// <summary>A row of the shipped template showing <paramref name="pack"/>, after its zero-delay step.</summary>
    public GiftUnit Row(GiftDataItem pack)
    {
        GameObject go = UIHandler.GetUnitInstance(GiftUnit.UnitName) ?? throw new InvalidOperationException("the unit GiftUnit did not load");
        GiftUnit row = go.Get<GiftUnit>()!;
        row.SetInfo(pack);
        Step();
        return row;
    }

    public static List<string> Sent() => UiFixture.QueuedRequests("$id", "id", "num").Where(r => r.StartsWith("302002", StringComparison.Ordinal)).ToList();

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
