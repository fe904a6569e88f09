using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Shop;
using Game.Tests.Core;
using Game.Tests.Platform.Payment;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The gift of the day over the real page template and the payment world: payment row 7 (60 diamonds, first
/// purchase 200 %, repeat bonus 15) charged by gift 5 (6.5 now, 30 before, sale 80), gift 6 charging payment row
/// 99, which does not exist; the day switches at 05:00. Texts of plain test formats; the server's answers are
/// handed to the queued requests by the test.
/// </summary>
public sealed class TimeGiftPageKit : IDisposable
{
    public const int ResetHour = 5;
    public const int Gift = 5, Charge = 7, GiftWithoutRow = 6;

    public readonly PaymentWorld W = new();
    public readonly List<string> Logs = new();

    public TimeGiftPageKit(int val = 60, int first = 200, int gift = 15)
    {
        Game.Platform.Sdk.SDKManager.Flow = Game.Platform.Sdk.SDKManager.FlowType.Normal;
        Tables(val, first, gift);
        GameInfo.Cookie = "cookie-1";
        GameInfo.Instance.timeGift = null;
        At(PaymentWorld.Noon);
        Localization.Replacement[TimeGiftPage.PriceKey] = "#USD#{0}";
        Localization.Replacement[TimeGiftPage.CountdownKey] = "ends {0}";
        Log.Received += OnLog;
    }

    public static void Tables(int val, int first, int gift) =>
        CoreClockFixture.LoadTables(("base", CoreClockFixture.BaseRows(("timeReset", "5"))),
            ("payment", $"{Charge}^{{\"id\":{Charge},\"rmb\":6.5,\"name\":\"Gift\",\"val\":{val},\"gift\":{gift},\"first\":{first},\"ios_sku\":\"s7\",\"android_sku\":\"a7\"}}"),
            ("LimitGift", $"{Gift}^{{\"id\":{Gift},\"val\":{Charge},\"rmb\":6.5,\"price\":30,\"sale\":80}}$"
                + $"{GiftWithoutRow}^{{\"id\":{GiftWithoutRow},\"val\":99,\"rmb\":1,\"price\":2,\"sale\":3}}"));

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Logs) Logs.Add(message);
    }

    /// <summary>The server clock at <paramref name="now"/> with the day switching at <see cref="ResetHour"/>.</summary>
    public void At(DateTime now)
    {
        W.At(now);
        ServerTime.Instance.switchDayHour = ResetHour;
    }

    /// <summary><paramref name="seconds"/> of real time pass and the game's timers run.</summary>
    public void Tick(float seconds)
    {
        W.Sdk.Host.Step(seconds);
        TimerMgr.Instance.Update(seconds);
    }

    public TimeGiftPage Open()
    {
        UIHandler.ShowPage(TimeGiftPage.PageName);
        W.Sdk.Host.Step();
        return UIHandler.GetPage(TimeGiftPage.PageName)?.Get<TimeGiftPage>() ?? throw new InvalidOperationException("the gift page did not open");
    }

    /// <summary>The 338000 requests waiting for an answer, by their login cookie.</summary>
    public static List<string> Offers() =>
        NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == TimeGiftPage.OfferCommand).Select(r => r.Argument!["$id"] ?? "").ToList();

    /// <summary>Answers the latest offer request.</summary>
    public static TimeGiftMsg Answer(int id, int use, params (int id, int num)[] items)
    {
        var msg = new TimeGiftMsg { data = new TimeGiftData { id = id, use = use, item = items.Select(i => new GiftItem { id = i.id, num = i.num }).ToList() } };
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.Last(r => r.mNetworkCmd!.mId == TimeGiftPage.OfferCommand);
        routine.DoCallback(routine.mNetworkCmd!.mId, msg);
        return msg;
    }

    /// <summary>What the list holds, as (item id, count).</summary>
    public static List<(int, int)> Listed(TimeGiftPage page) => page.items.Select(m => (m.ID, m.Count)).ToList();

    /// <summary>The rows the list draws, in place order, as their name texts.</summary>
    public static List<string> RowNames(TimeGiftPage page) =>
        page.scrollViewHelper!.Nodes.Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex)
            .Select(n => ((TimeGiftPageItemNode)n).NameLabel!.Text).ToList();

    public static bool Enabled(Button? b) => b!.Interactable && b.GameObject.Get<BoxCollider>()!.Enabled;

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.Received -= OnLog;
        GameInfo.Instance.timeGift = null;
        GameInfo.Cookie = "";
        W.Dispose();
    }
}
