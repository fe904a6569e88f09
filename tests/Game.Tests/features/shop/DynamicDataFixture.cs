using System.Globalization;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.Features.Activities;
using Game.Tests.Player;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The dynamic offer model over <see cref="ShopFixture"/> at <see cref="Now"/> (the day switches at midnight): the
/// VIP points tab lasts 7 days ("vipExpDays") and pays at most 500 ("VIPPointsLimit"); the growth fund has rows at
/// levels 10 and 20; login VIP points are 100, 200, 300 for login days 1 to 3; two milestone rows count achievement
/// 77 to 50 and 100. The built-in tabs are the caller's <c>rewardTable</c> rows.
/// </summary>
public sealed class DynamicDataFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 30, 12, 0, 0);
    public const int LoginDays = 1504, BaseDiamonds = 5206, Milestone = 77;

    public readonly ShopFixture F;

    public DynamicDataFixture(string rewardTable = "", params (string table, string rows)[] extra)
    {
        F = new ShopFixture(Now, ShopFixture.MarketType,
        [
            ("base", PlayerFixture.Base(("timeReset", "0"), ("maxULv", "60"), ("vipExpDays", "7"), ("VIPPointsLimit", "500"), ("FundVipLimit", "3"))),
            ("rewardTable", rewardTable),
            ("rewardFund", "10^{\"id\":10}$20^{\"id\":20}"),
            ("rewardVipExp", "1^{\"id\":1,\"val\":100}$2^{\"id\":2,\"val\":200}$3^{\"id\":3,\"val\":300}"),
            ("RaytheonTest", "1^{\"id\":1,\"achieve_id\":77,\"tar\":50}$2^{\"id\":2,\"achieve_id\":77,\"tar\":100}"),
            AchievementCounters.Types(LoginDays, BaseDiamonds, Milestone),
            .. extra,
        ]);
        DynamicData.Release();
        OrderData.Release();
        GameInfo.UserInfo!.record = new UserDataRecord();
        GameInfo.UserInfo["time"] = Ms(Now.AddDays(-1));
    }

    public static long Ms(DateTime date) => ServerTime.Instance.ConvertToTimestamp(date);

    /// <summary>A <c>rewardTable</c> row of the given fields (JSON members without braces).</summary>
    public static string Row(string id, string fields = "") =>
        id + "^{\"id\":\"" + id + "\"" + (fields.Length > 0 ? "," + fields : "") + "}";

    public static string Rows(params string[] rows) => string.Join("$", rows);

    /// <summary>A server tab open from a day ago to a day ahead, measuring today's "win" counter, with rows "id:num:val:sub".</summary>
    public static DynamicInfo Tab(string id, int skin, params string[] rows) => new()
    {
        id = id,
        skin = skin,
        AKey = "record.win",
        STime = Ms(Now.AddDays(-1)),
        ETime = Ms(Now.AddDays(1)),
        item = rows.Select(r => r.Split(':')).ToDictionary(p => p[0], p => new DynItem
        {
            id = p[0],
            num = p.Length > 1 ? p[1] : "0",
            val = p.Length > 2 ? p[2] : "0",
            sub = p.Length > 3 ? p[3] : "",
        }),
    };

    public static void Load(params DynamicInfo[] tabs) => DynamicData.mDynamicInfo = tabs.ToList();

    public static List<string> Ids(IEnumerable<Game.StaticData.Records.JDrewardTable> tabs) => tabs.Select(t => t.id).ToList();

    public static void Record(string counter, int value) => GameInfo.UserInfo!.record!.SetVal(counter, value);

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public List<string> Logs => F.Logs;

    public void Dispose()
    {
        DynamicData.Release();
        OrderData.Release();
        F.Dispose();
    }
}
