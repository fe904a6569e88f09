using Engine;
using Game.Features.Shop;
using Game.Tests.Core;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Small shop tables on a signed-in player "p1": shop 1 changes at 06:00 and 21:00, shop 3 (the badge shop) at 06:00,
/// 12:00 and 21:00, shop 4 never ([-1]), shop 6 is listed as not changing but names 12:00 ([-1, 12]); shop 5 is the
/// exchange shop and shop 2 the arena shop. Shop 3 pays 20, 50 and 100 diamonds for its paid refreshes (five
/// allowed); shop 1 has one priced row; the other shops none. The server's answers are handed to the queued requests.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const string MarketType =
        "1^{\"id\":1,\"name\":\"s1\",\"refTime\":[6,21]}$3^{\"id\":3,\"name\":\"s3\",\"refTime\":[6,12,21]}$"
        + "4^{\"id\":4,\"name\":\"s4\",\"refTime\":[-1]}$6^{\"id\":6,\"name\":\"s6\",\"refTime\":[-1,12]}$"
        + "5^{\"id\":5,\"name\":\"s5\",\"refTime\":[-1]}$2^{\"id\":2,\"name\":\"s2\",\"refTime\":[-1]}";

    // Shop 3's rows end before another shop's row, so its last row is found in the middle of the table.
    public const string MarketRefresh =
        "1001^{\"id\":1001,\"type\":1,\"refnum\":2,\"item\":10002,\"num\":500}$"
        + "3001^{\"id\":3001,\"type\":3,\"refnum\":5,\"item\":10001,\"num\":20}$"
        + "3002^{\"id\":3002,\"type\":3,\"refnum\":5,\"item\":10001,\"num\":50}$"
        + "3003^{\"id\":3003,\"type\":3,\"refnum\":5,\"item\":10001,\"num\":100}$"
        + "9001^{\"id\":9001,\"type\":9,\"refnum\":1,\"item\":10001,\"num\":7}";

    public const string ExchangeList =
        "501^{\"id\":501,\"shop\":5,\"pos\":0,\"ulv\":1,\"item\":{\"i\":20,\"a\":3},\"cost\":{\"i\":10020,\"a\":100}}$"
        + "601^{\"id\":601,\"shop\":6,\"pos\":0,\"ulv\":1,\"item\":{\"i\":21,\"a\":1},\"cost\":{\"i\":10020,\"a\":5}}$"
        + "502^{\"id\":502,\"shop\":5,\"pos\":1,\"ulv\":1,\"item\":{\"i\":22,\"a\":1},\"cost\":{\"i\":10020,\"a\":40}}";

    // Ids: shop 2, kind 1 (main list) or 2 (the tier panel), position, level; 31101 belongs to shop 3.
    public const string MarketArena =
        "21101^{\"id\":21101,\"level\":0,\"add\":[{\"id\":30,\"num\":2}],\"sub\":[{\"id\":10030,\"num\":60}]}$"
        + "22203^{\"id\":22203,\"level\":3,\"add\":[{\"id\":31,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":90}]}$"
        + "31101^{\"id\":31101,\"level\":0,\"add\":[{\"id\":32,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":1}]}$"
        + "21201^{\"id\":21201,\"level\":2,\"add\":[{\"id\":33,\"num\":4}],\"sub\":[{\"id\":10030,\"num\":70}]}";

    // Tier ids grow as the threshold falls: 1 is the best.
    public const string ArenaRank =
        "1^{\"id\":1,\"name\":\"t1\",\"socre\":3000}$2^{\"id\":2,\"name\":\"t2\",\"socre\":1000}$3^{\"id\":3,\"name\":\"t3\",\"socre\":0}";

    public readonly UiFixture Ui = new();
    public readonly PlayerFixture Player;
    public readonly List<string> Logs = new();
    public readonly List<int> RefreshedShops = new();

    public ShopFixture(DateTime now, string marketType = MarketType)
    {
        Player = new PlayerFixture(("marketType", marketType), ("marketRefresh", MarketRefresh), ("exchangeList", ExchangeList),
            ("marketArena", MarketArena), ("arenaRank", ArenaRank));
        ShopController.Release();
        GameInfo.UID = "p1";
        GameInfo.Cookie = "cookie-1";
        foreach (int shop in new[] { 1, 2, 3, 4, 5, 6 }) Prefs.DeleteKey(ShopController.RefreshTimeSettingKey(shop));
        ServerClock.At(now);
        Log.Received += OnLog;
        EventManager.Instance.AddListener<int>(ShopController.RefreshShopEvent, RefreshedShops.Add);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (Logs) Logs.Add(message);
    }

    public static ShopController C => ShopController.Instance;

    public static void At(DateTime now) => ServerClock.At(now);

    /// <summary>The stored state of a listed shop, read without asking the server.</summary>
    public static ShopState ShopStates(int shopId)
    {
        _ = ShopController.Instance;
        return ShopController.ShopStates[shopId];
    }

    public static long Ms(DateTime date) => ServerTime.Instance.ConvertToTimestamp(date);

    /// <summary>The queued requests as "id id=shop".</summary>
    public static List<string> Queued() => UiFixture.QueuedRequests("id");

    /// <summary>Answers the queued request at <paramref name="index"/> (in the order sent) with <paramref name="msg"/>.</summary>
    public static void Answer(int index, object msg)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        routine.DoCallback(routine.mNetworkCmd!.mId, msg);
    }

    public static TwoDimIntMsg Goods(DateTime serverTime, params int[][] rows) =>
        new() { time = Ms(serverTime), data = rows.Select(r => r.ToList()).ToList() };

    /// <summary>A goods row of the shipped template showing <paramref name="good"/>.</summary>
    public static ShopItemUnit Row(ShopItemModel good)
    {
        GameObject go = UIHandler.GetUnitInstance("ShopItemUnit") ?? throw new InvalidOperationException("the unit ShopItemUnit did not load");
        ShopItemUnit row = go.Get<ShopItemUnit>()!;
        row.Initialize(good);
        return row;
    }

    /// <summary>Refuses the queued request at <paramref name="index"/> with an error key, as the network layer hands it to the request's error callback.</summary>
    public static void Refuse(int index, string key)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        var refused = (NetworkErrorCallback?)typeof(NetworkMsgRoutine)
            .GetField("mCallbackErr", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(routine);
        refused!(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = key });
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        foreach (int shop in new[] { 1, 2, 3, 4, 5, 6 }) Prefs.DeleteKey(ShopController.RefreshTimeSettingKey(shop));
        ShopController.Release();
        GameInfo.UID = GameInfo.Cookie = "";
        Player.Dispose();
        Ui.Dispose();
    }
}
