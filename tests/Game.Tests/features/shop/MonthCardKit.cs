using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The month card page over <see cref="ShopFixture"/> with a day switch at 05:00 ("timeReset" 5) and three cards in
/// table order: 102 (30 days, 300 bonus, 100 a day), 101 (never ends, no bonus, 120 a day) and 103 (7 days). The
/// texts answer with their keys, the formatted ones as "key:argument".
/// </summary>
public sealed class MonthCardKit : IDisposable
{
    public const int ResetHour = 5;

    public const string Cards =
        "102^{\"id\":102,\"name\":\"Monthly\",\"rmb\":30,\"PItem\":{\"id\":10001,\"num\":300},\"DItem\":{\"id\":10001,\"num\":100},\"ttl\":30,\"q\":3}$"
        + "101^{\"id\":101,\"name\":\"Lifetime\",\"rmb\":98.5,\"PItem\":{\"id\":10001,\"num\":0},\"DItem\":{\"id\":10001,\"num\":120},\"ttl\":0,\"q\":5}$"
        + "103^{\"id\":103,\"name\":\"Weekly\",\"rmb\":6,\"DItem\":{\"id\":10001,\"num\":30},\"ttl\":7,\"q\":2}";

    public readonly ShopFixture F;
    public readonly List<string> Badges = new();

    public MonthCardKit(DateTime now)
    {
        F = new ShopFixture(now, ShopFixture.MarketType, ("payweal", Cards), ("base", Game.Tests.Player.PlayerFixture.Base(("timeReset", "5"), ("maxULv", "60"))));
        At(now);
        GameInfo.UserInfo!.record = new UserDataRecord();
        foreach (string key in new[] { "4058", "4473", "4948" }) Localization.Replacement[key] = key + ":{0}";
        Localization.Replacement["currency"] = "#USD#{0}";
        EventManager.Instance.AddListener<string>(MonthCardPage.BadgeEvent, Badges.Add);
    }

    /// <summary>The server clock at <paramref name="now"/> with the day switching at <see cref="ResetHour"/>.</summary>
    public static void At(DateTime now)
    {
        ShopFixture.At(now);
        ServerTime.Instance.switchDayHour = ResetHour;
        ServerTime.Instance.hour_offset = -ResetHour;
    }

    /// <summary>Card <paramref name="id"/> bought at <paramref name="when"/>.</summary>
    public static void Bought(int id, DateTime when) => GameInfo.UserInfo!.payweal[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = ShopFixture.Ms(when);

    public static void Claimed(int id, int times) => GameInfo.UserInfo!.record!.payweal[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = times;

    public MonthCardPage Open()
    {
        UIHandler.ShowPage(MonthCardPage.PageName);
        Step();
        return UIHandler.GetPage(MonthCardPage.PageName)?.Get<MonthCardPage>() ?? throw new InvalidOperationException("the month card page did not open");
    }

    /// <summary>One frame, the zero-delay timers included, with the requests kept in the queue.</summary>
    public void Step() => F.Ui.FrameHoldingRequests(0.02f);

    public static MonthCardUnit Row(MonthCardPage page, int id) => page.units.Single(u => u.GameObject.ActiveSelf && u.item!.id == id);

    /// <summary>What a row shows: buy button, bought mark, claim button, badge dot, claimed mark.</summary>
    public static (bool buy, bool bought, bool claim, bool dot, bool claimed) Shown(MonthCardUnit row) =>
        (row.buyBtn!.GameObject.ActiveSelf, row.tag!.ActiveSelf, row.receiveBtn!.GameObject.ActiveSelf, row.notification!.ActiveSelf, row.ReceivedObj!.ActiveSelf);

    public void Dispose()
    {
        Badges.Clear();
        MarketData.Release();
        F.Dispose();
    }
}
