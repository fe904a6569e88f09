/*
 * Puts the static game state that payment code reads into a known condition for one test. The
 * constructor builds the SDK fixture, drops leftover singletons, loads the store's tables, signs
 * in a player and sets the server clock. A test may then call At or Tables again to change the
 * time or the table contents. Because the state is static, each instance must be disposed before
 * the next test relies on it.
 */
using Game.Core;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.Platform.Sdk;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Platform.Payment;

/// <summary>
/// The SDK fixture with the store's tables, a checked-in player and a server clock at a chosen time; the order store
/// and the web-pay queue start empty.
/// </summary>
public sealed class PaymentWorld : IDisposable
{
    public readonly SdkFixture Sdk;

    public static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    public PaymentWorld(string manifest = "{}")
    {
        Sdk = new SdkFixture(manifest);
        // The singletons are released before anything below asks for them, so the clock that At
        // sets at the end is a new one.
        Single<ServerTime>.Release();
        Single<TimerMgr>.Release();
        Single<OrderData>.Release();
        PaymentHelper.onWillInitGame();
        GameInfo.Instance.shop.Clear();
        SelectPaywayPage.result = SelectPaywayPage.Cancel;
        Tables();
        User = new UserData { record = new UserDataRecord() };
        User["lv"] = 10;
        GameInfo.UserInfo = User;
        GameInfo.UID = "1001";
        GameInfo.OID = "acc-42";
        GameInfo.SID = 3;
        GameInfo.Name = "Hero";
        At(Noon);
    }

    public UserData User { get; }

    public ServerTime Clock => ServerTime.Instance;

    /// <summary>The server clock reads <paramref name="serverDate"/> (zone 0).</summary>
    public void At(DateTime serverDate)
    {
        // With zone 0 the date goes in unshifted, as milliseconds since 1970: Noon becomes
        // 1773144000000.
        GameInfo.versionInfo = new StaticDataVesoinInfo { timezone = 0 };
        Clock.Init((serverDate - new DateTime(1970, 1, 1)).TotalMilliseconds);
    }

    /// <summary>
    /// Uses the clock's own conversion, so a purchase time written by a test is on the scale the
    /// clock reads.
    /// </summary>
    public long Ms(DateTime serverDate) => Clock.ConvertToTimestamp(serverDate);

    /// <summary>
    /// Each row is its key, a caret and its JSON, with a dollar sign between rows. Tests depend on
    /// the gaps: only row 1 fills the edition columns, and row 2001 has an empty android_sku so
    /// that the lookup of its product id fails.
    /// </summary>
    public const string PaymentRows =
        "1^{\"id\":1,\"rmb\":6,\"name\":\"60 Diamonds\",\"val\":60,\"ios_sku\":\"ios_60\",\"android_sku\":\"and_60\",\"ios_sku_qzv\":\"qzv_60\",\"ios_sku_jxq\":\"jxq_60\",\"ios_sku_zqb_glomu\":\"glomu_60\"}" +
        "$101^{\"id\":101,\"rmb\":30,\"name\":\"Month Card\",\"val\":300,\"ios_sku\":\"ios_card\",\"android_sku\":\"and_card\"}" +
        "$2001^{\"id\":2001,\"hide\":1,\"rmb\":4.99,\"name\":\"Starter\",\"val\":50,\"ios_sku\":\"ios_small\",\"android_sku\":\"\"}";

    /// <summary>The store's tables (payment, payweal 101 of <paramref name="ttl"/> days, paybuy 2001, LimitGift 5) and the given constants.</summary>
    public static void Tables(int ttl = 30, string paymentEn = "", params (string Key, string Val)[] constants) =>
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows([("timeReset", "5"), .. constants])),
            ("payment", PaymentRows),
            ("payweal", "101^{\"id\":101,\"name\":\"Month Card\",\"rmb\":30,\"ttl\":" + ttl + "}"),
            ("paybuy", "2001^{\"id\":2001,\"name\":\"Starter\",\"rmb\":4.99,\"item\":20001}"),
            ("LimitGift", "5^{\"id\":5,\"val\":1,\"rmb\":6}"),
            ("payment_en", paymentEn));

    public void Dispose()
    {
        Sdk.Dispose();
        GameWorld.Reset();
    }
}
