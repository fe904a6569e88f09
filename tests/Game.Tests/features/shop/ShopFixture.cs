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

    public ShopFixture(DateTime now, string marketType = MarketType, params (string table, string rows)[] extra)
    {
        Player = new PlayerFixture([("marketType", marketType), ("marketRefresh", MarketRefresh), ("exchangeList", ExchangeList),
            ("marketArena", MarketArena), ("arenaRank", ArenaRank), .. extra]);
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

    /// <summary>Refuses the queued request at <paramref name="index"/> through the error callback it was sent with.</summary>
    public static void Refuse(int index, string key)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        var refuse = (NetworkErrorCallback)typeof(NetworkMsgRoutine)
            .GetField("mCallbackErr", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(routine)!;
        refuse(routine.mNetworkCmd!.mId, new CommonMsg { code = 501, msg = key });
    }

    /// <summary>Ends the queued request at <paramref name="index"/> as an answer the server marks as ignored: neither callback runs.</summary>
    public static void Drop(int index)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        typeof(NetworkMsgRoutine).GetMethod("NotifyDropped", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(routine, null);
    }

    public static TwoDimIntMsg Goods(DateTime serverTime, params int[][] rows) =>
        new() { time = Ms(serverTime), data = rows.Select(r => r.ToList()).ToList() };

    /// <summary>
    /// <c>marketType</c> rows in the given order: each shop's level ("ulv") and refresh hours, its name "s" + id and
    /// its shopkeeper "npc" + id.
    /// </summary>
    public static string TypeRows(params (int id, int ulv, int[] refTime)[] rows) =>
        string.Join("$", rows.Select(r =>
            $"{r.id}^{{\"id\":{r.id},\"name\":\"s{r.id}\",\"ulv\":{r.ulv},\"refTime\":[{string.Join(",", r.refTime)}],\"posPrefab\":\"npc{r.id}\"}}"));
    // The arena panel's tiers: ids 1 (best) to 5, each with its icon group; group 12 checks the two-digit icon name.
    public const string ArenaTiers =
        "1^{\"id\":1,\"name\":\"Champion\",\"duanwei\":12,\"socre\":4000}$2^{\"id\":2,\"name\":\"Gold\",\"duanwei\":4,\"socre\":3000}$"
        + "3^{\"id\":3,\"name\":\"Silver\",\"duanwei\":3,\"socre\":2000}$4^{\"id\":4,\"name\":\"Bronze\",\"duanwei\":2,\"socre\":1000}$"
        + "5^{\"id\":5,\"name\":\"Iron\",\"duanwei\":1,\"socre\":0}";

    // Shop 2's tier goods (kind 2) at positions 0 to 5 need tiers 1, 2, 3, 4, none and 9 (no such tier); 21001 is a
    // main-list good.
    public const string ArenaPanelGoods =
        "22001^{\"id\":22001,\"level\":1,\"add\":[{\"id\":40,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":10}]}$"
        + "22101^{\"id\":22101,\"level\":2,\"add\":[{\"id\":41,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":11}]}$"
        + "22201^{\"id\":22201,\"level\":3,\"add\":[{\"id\":42,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":12}]}$"
        + "21001^{\"id\":21001,\"level\":0,\"add\":[{\"id\":49,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":19}]}$"
        + "22301^{\"id\":22301,\"level\":4,\"add\":[{\"id\":43,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":13}]}$"
        + "22401^{\"id\":22401,\"level\":0,\"add\":[{\"id\":44,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":14}]}$"
        + "22501^{\"id\":22501,\"level\":9,\"add\":[{\"id\":45,\"num\":1}],\"sub\":[{\"id\":10030,\"num\":15}]}";

    /// <summary>
    /// Loads the shop tables again with <paramref name="replaced"/> in place of the ones they name (the currency map
    /// as the player fixture has it), and the controller is built afresh from them.
    /// </summary>
    public static void ReplaceTables(params (string table, string rows)[] replaced)
    {
        var tables = new Dictionary<string, string>
        {
            ["cmaps"] = string.Join("$", PlayerFixture.Fields.Select(f => $"{f.id}^{{\"id\":\"{f.id}\",\"val\":\"{f.field}\"}}")),
            ["marketType"] = MarketType, ["marketRefresh"] = MarketRefresh, ["exchangeList"] = ExchangeList,
            ["marketArena"] = MarketArena, ["arenaRank"] = ArenaRank,
        };
        foreach ((string table, string rows) in replaced) tables[table] = rows;
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(tables));
        ShopController.Release();
    }

    /// <summary>A goods row of the shipped template showing <paramref name="good"/>.</summary>
    public static ShopItemUnit Row(ShopItemModel good)
    {
        GameObject go = UIHandler.GetUnitInstance("ShopItemUnit") ?? throw new InvalidOperationException("the unit ShopItemUnit did not load");
        ShopItemUnit row = go.Get<ShopItemUnit>()!;
        row.Initialize(good);
        return row;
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
