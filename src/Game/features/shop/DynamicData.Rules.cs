using System.Globalization;
using Engine;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Platform.Payment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>Which tabs are open, finished and collectable, the row counts, the item lists, units and remaining times.</summary>
public partial class DynamicData
{
    private readonly HashSet<string> badDates = new(StringComparer.Ordinal);
    private readonly HashSet<string> badLevels = new(StringComparer.Ordinal);
    private bool capLogged;

    // ---- validity --------------------------------------------------------------------------------------------

    /// <summary>Whether tab <paramref name="id"/> is listed now: inside its window widened by its day offsets.</summary>
    public static bool isValidNow(string? id)
    {
        ServerTime clock = ServerTime.Instance;
        if (ServerTab(id) is { } tab)
        {
            // The day offsets are whole days within ±24: their product in milliseconds is kept in 32 bits.
            long start = tab.STime - unchecked(tab.SOffset * DayMs);
            // A tab without an end has none after its offset either.
            long end = tab.ETime == 0 ? 0 : tab.ETime + unchecked(tab.EOffset * DayMs);
            return clock.isNowValidTime(start, end);
        }
        if (StaticTab(id) is not { } row) return false;
        if (row.invalid > 0) return false;
        switch (Number(id))
        {
            case FundId:
                return true;
            case VipPointsId:
                return GameInfo.LoginTimes < BaseInt(VipExpDaysKey);
        }
        if (!ReadDate(row, row.stime, "stime", out DateTime? s) || !ReadDate(row, row.etime, "etime", out DateTime? e)) return false;
        long startMs = s is { } sd ? clock.ConvertToTimestamp(ServerTime.Offset(sd, -(long)row.SOffset * DayMs)) : 0;
        long endMs = e is { } ed ? clock.ConvertToTimestamp(ServerTime.Offset(ed, (long)row.EOffset * DayMs)) : 0;
        return clock.isNowValidTime(startMs, endMs);
    }

    /// <summary>Whether tab <paramref name="id"/> takes claims: its start reached, the day offsets left out.</summary>
    public static bool IsOpen(string? id)
    {
        ServerTime clock = ServerTime.Instance;
        if (ServerTab(id) is { } tab) return clock.isBegin(tab.STime);
        if (StaticTab(id) is not { } row) return false;
        switch (Number(id))
        {
            case FundId:
                return true;
            case VipPointsId:
                return GameInfo.LoginTimes <= BaseInt(VipExpDaysKey);
        }
        if (!ReadDate(row, row.stime, "stime", out DateTime? s)) return false;
        return s is not { } start || ServerTime.Now >= start;
    }

    /// <summary>Whether tab <paramref name="id"/> is done with and leaves the list.</summary>
    public static bool isFinished(string? id)
    {
        if (ServerTab(id) is { } tab)
        {
            if (tab.skin != SkinTargets && tab.skin != SkinGoldMine) return false;
            return tab.item is not { Count: > 0 } items || items.Values.All(r => r is null || isReceived(id, r));
        }
        switch (Number(id))
        {
            case ReturnAwardId:
                return (GameInfo.UserInfo?.cbt ?? 0) > 0;
            case VipPointsId:
                return StaticTab(id) is not null && TodayVipPoints < 1;
            case FundId:
                return StaticTab(id) is not null && StaticDatar.G.m_rewardFund_list.All(r => r is null || isFundReceived(r.id));
            default:
                return false;
        }
    }

    /// <summary>
    /// A start or end text of a built-in tab, read in the invariant culture as the clock reading it names, whatever
    /// zone it carries: empty is unbounded (true, none); a text that is no date gives false and a log line, and the
    /// tab stays closed rather than open for ever or from year 1.
    /// </summary>
    private static bool ReadDate(JDrewardTable row, string? text, string field, out DateTime? date)
    {
        date = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out DateTimeOffset read))
        {
            date = read.DateTime;
            return true;
        }
        if (Instance.badDates.Add(row.id + "|" + field + "|" + text))
            Log.Warn(Tag + "tab " + row.id + ": " + field + " \"" + text + "\" is not a date; the tab is not shown");
        return false;
    }

    // ---- rows ------------------------------------------------------------------------------------------------

    /// <summary>The receive count of row <paramref name="key"/> in server tab <paramref name="id"/>; 0 when either is absent.</summary>
    public static int GetNum(string? id, string? key) =>
        key is not null && ServerTab(id) is { } tab && tab._val.TryGetValue(key, out int n) ? n : 0;

    /// <summary>Whether the row has been taken as often as its limit allows in server tab <paramref name="id"/>.</summary>
    public static bool isReceived(string? id, DynItem item) =>
        item.id is not null && ServerTab(id) is { } tab && tab._val.TryGetValue(item.id, out int n) && n >= Int(item.num);

    /// <summary>Whether the row of the selected tab has reached its count limit; a limit of 0 never is.</summary>
    public static bool CountLimit(DynItem item)
    {
        int limit = Int(item.num);
        return limit > 0 && GetNum(current_id, item.id) >= limit;
    }

    /// <summary>How many more times the row of the selected tab can be taken; -1 when it has no limit.</summary>
    public static int RemainCount(DynItem item)
    {
        int limit = Int(item.num);
        if (limit == 0) return -1;
        return Math.Max(0, limit - GetNum(current_id, item.id));
    }

    /// <summary>
    /// An item list "x,id,count,x,id,count...": groups of three, the first element unread. A text whose element
    /// count is no multiple of three is empty; a group whose id or count is no number is left out with a log line.
    /// </summary>
    public static List<(int id, int count)> ReadList(string? text)
    {
        var list = new List<(int id, int count)>();
        if (string.IsNullOrEmpty(text)) return list;
        string[] parts = text.Split(',');
        if (parts.Length % 3 != 0)
        {
            Log.Warn(Tag + "item list \"" + text + "\" has " + parts.Length.ToString(CultureInfo.InvariantCulture) + " elements, not groups of three; it reads as empty");
            return list;
        }
        for (int i = 0; i < parts.Length; i += 3)
        {
            if (int.TryParse(parts[i + 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(parts[i + 2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                list.Add((id, count));
            else Log.Warn(Tag + "item list \"" + text + "\": group " + (i / 3 + 1).ToString(CultureInfo.InvariantCulture) + " is not an id and a count; it is left out");
        }
        return list;
    }

    /// <summary>The items of an item list; an item group is given by its content.</summary>
    public static List<ItemModel> Parse(string? text)
    {
        var items = new List<ItemModel>();
        foreach ((int id, int count) in ReadList(text))
        {
            if (GameInfo.IsItemGroupInfo(id)) items.AddRange(InventoryController.ItemGroupContent(new ItemGroupInfo { key = id, num = count }, true));
            else items.Add(GameInfo.GetItemModeById(id, count));
        }
        return items;
    }

    // ---- the selected tab's counter --------------------------------------------------------------------------

    /// <summary>A counter variant 3 measures a "record." counter over the tab's days: the key becomes "history." once, in the tab.</summary>
    private static void RewriteKey(DynamicInfo tab)
    {
        const string record = "record.";
        if (tab.AType == 3 && tab.AKey is { } key && key.StartsWith(record, StringComparison.Ordinal))
            tab.AKey = "history." + key[record.Length..];
    }

    /// <summary>The selected server tab's counter now; 0 when the selected tab is not a server tab.</summary>
    public static long GetCurrentVal(float tar)
    {
        if (ServerTab(current_id) is not { } tab) return 0;
        RewriteKey(tab);
        return GameInfo.GetVal(tab.AKey ?? "", tab.STime, tab.ETime, tar);
    }

    public static string currentName => ServerTab(current_id) is { } tab ? GameInfo.GetName(tab.AKey ?? "", tab.AType) : "";

    public static string currentUnitName => ServerTab(current_id) is { } tab ? GameInfo.GetUnitName(tab.AKey ?? "", tab.AType) : "";

    // ---- units -----------------------------------------------------------------------------------------------

    /// <summary>The unit that shows a server tab of layout kind <paramref name="skin"/>.</summary>
    public static string GetUnitName(int skin) => skin switch
    {
        SkinMarket => "DyMarketUnit",
        SkinGoldMine => "DyGoldMineUnit",
        SkinExchange => "DyExchangeUnit",
        SkinDailyPay => "DyDailyPayUnit",
        _ => "DyUnit",
    };

    private static readonly Dictionary<int, string> BuiltInUnits = new()
    {
        [10001] = "DyFundUnit",
        [10002] = "DyVipUnit",
        [10003] = "DyWishUnit",
        [10004] = "DyVipAwardUnit",
        [10005] = "DyTitleAwardUnit",
        [10007] = "DyAwardReturnUnit",
        [10008] = "DyAwardKingUnit",
        [10009] = "DyRaytheonUnit",
        [10010] = "DyMiniPayUnit",
        [10011] = "DyDoubleAwardUnit",
        [10012] = "DyDoubleAwardUnit",
        [10013] = "DyTurntableUnit",
    };

    /// <summary>The unit of the selected tab: a built-in id's own, else a server tab's by its kind, else none ("").</summary>
    public static string CurUnitName
    {
        get
        {
            string id = current_id;
            if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && BuiltInUnits.TryGetValue(n, out string? unit)) return unit;
            return ServerTab(id) is { } tab ? GetUnitName(tab.skin) : "";
        }
    }

    /// <summary>False only for a daily pay tab, which draws its own frame.</summary>
    public static bool ShowFrame => ServerTab(current_id) is not { skin: SkinDailyPay };

    // ---- remaining time --------------------------------------------------------------------------------------

    private static DateTime? StaticEnd(JDrewardTable row) => ReadDate(row, row.etime, "etime", out DateTime? end) ? end : null;

    /// <summary>The end that the remaining time counts to: no day offset; none for a tab that does not end.</summary>
    private static DateTime? EndOf(string? id)
    {
        if (ServerTab(id) is { } tab) return tab.ETime == 0 ? null : ServerTime.Instance.FromMillSecond(tab.ETime);
        switch (Number(id))
        {
            case VipPointsId:
                return vip_etime;
            case FundId:
                return null;
        }
        return StaticTab(id) is { } row ? StaticEnd(row) : null;
    }

    /// <summary>The remaining time of tab <paramref name="id"/>; "" when it has no end.</summary>
    public static string GetRemainTime(string? id) => EndOf(id) is { } end ? Utility.GetFormatRemainTime(end) : "";

    /// <summary>"ACTIVITY_REMAIN_TIME" with the remaining time; "" when the tab has no end.</summary>
    public static string GetTimeDes(string? id)
    {
        string remain = GetRemainTime(id);
        return remain.Length == 0 ? "" : Localization.Get(RemainTimeKey, remain);
    }

    /// <summary>Whether less than an hour is left until the tab's end (an end passed counts); false without an end.</summary>
    public static bool NeedRefreshTime(string? id)
    {
        DateTime? end = ServerTab(id) is { } tab
            ? tab.ETime == 0 ? null : ServerTime.Instance.FromMillSecond(tab.ETime)
            : StaticTab(id) is { } row ? StaticEnd(row) : null;
        return end is { } e && (e - ServerTime.Now).TotalHours < 1.0;
    }

    // ---- badges ----------------------------------------------------------------------------------------------

    /// <summary>Whether tab <paramref name="id"/> has something to collect.</summary>
    public static bool CheckNotification(string? id)
    {
        if (ServerTab(id) is { } tab)
        {
            RewriteKey(tab);
            return tab.skin switch
            {
                SkinTargets or SkinDailyPay => FirstCollectable(tab, Target) is not null,
                SkinGoldMine => FirstCollectable(tab, row => VipLevel(tab, row)) is { } row && CanPayFirstCost(row),
                _ => false,
            };
        }
        switch (Number(id))
        {
            case FundId:
                return StaticDatar.G.m_rewardFund_list.Exists(r => r is not null && CanReceiveFund(r.id));
            case VipPointsId:
                return CanReceiveVIPPoints;
            case WishId:
                return GameInfo.GetRecordVal("payDayAward") == 0 && OrderData.Instance.isPayToday;
            case VipAwardId:
                return GameInfo.GetRecordVal("vipDayAward") == 0;
            case ReturnAwardId:
                return GameInfo.Instance.returnData.Sum(v => (long)v) > 0 && (GameInfo.UserInfo?.cbt ?? 0) == 0;
            case RaytheonId:
                return RaytheonCollectable();
            default:
                return false;
        }
    }

    /// <summary>The first row whose target the counter has reached and that has not been taken yet.</summary>
    private static DynItem? FirstCollectable(DynamicInfo tab, Func<DynItem, long> target)
    {
        if (tab.item is not { } items) return null;
        long now = GameInfo.GetVal(tab.AKey ?? "", tab.STime, tab.ETime, tab.AVal);
        foreach ((string key, DynItem? row) in items)
            if (row is not null && now >= target(row) && !tab._val.ContainsKey(row.id ?? key)) return row;
        return null;
    }

    private static long Target(DynItem row) => Int(row.val);

    /// <summary>A gold-mine row's VIP level; one that is no number keeps the row locked, as the dig does, logged once.</summary>
    private static long VipLevel(DynamicInfo tab, DynItem row)
    {
        if (int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) return level;
        if (Instance.badLevels.Add(tab.id + "|" + row.id + "|" + row.val))
            Log.Warn(Tag + "offer tab " + tab.id + ": row " + row.id + "'s VIP level \"" + row.val + "\" is not a number; the row stays locked");
        return long.MaxValue;
    }

    /// <summary>Whether the player holds the first cost of the row; a row without a cost cannot be taken.</summary>
    private static bool CanPayFirstCost(DynItem row)
    {
        List<(int id, int count)> costs = ReadList(row.sub);
        return costs.Count > 0 && GameInfo.CheckResourceWithoutDialog(costs[0].id, costs[0].count);
    }

    /// <summary>
    /// Some milestone row reached and not paid out: a row's flag sits in the player's list at the row's id, and a
    /// list too short to hold it reads not paid.
    /// </summary>
    private static bool RaytheonCollectable()
    {
        List<int> claimed = GameInfo.UserInfo?.arenaKing ?? [];
        foreach (JDRaytheonTest row in StaticDatar.G.m_RaytheonTest_list)
        {
            if (row is null) continue;
            bool paid = row.id >= 0 && row.id < claimed.Count && claimed[row.id] > 0;
            if (!paid && AchievementData.GetNumByAchieveType(row.achieve_id) >= row.tar) return true;
        }
        return false;
    }

    // ---- growth fund -----------------------------------------------------------------------------------------

    public static bool isBuyFund => (GameInfo.UserInfo?.fundbuy ?? 0) > 0;

    public static bool isFundReceived(int id) => GameInfo.UserInfo?.fundlog?.Contains(id) == true;

    public static bool CanReceiveFund(int id) => isBuyFund && (GameInfo.UserInfo?.Level ?? 0) >= id && !isFundReceived(id);

    public static int FundBuyVIP => BaseInt(FundVipLimitKey);

    public static bool canBuyFund => (GameInfo.UserInfo?.Vip ?? 0) >= FundBuyVIP;

    // ---- login VIP points ------------------------------------------------------------------------------------

    /// <summary>The cap on VIP points from the login tab, design constant "VIPPointsLimit"; no cap when it is missing.</summary>
    public static long MaxVIPPoints
    {
        get
        {
            string? text = StaticDatar.G.m_base_dic?.TryGet(VipPointsLimitKey)?.val;
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long cap)) return cap;
            DynamicData data = Instance;
            if (!data.capLogged && StaticDatar.G.m_base_dic is not null)
            {
                data.capLogged = true;
                Log.Warn(Tag + "design constant \"" + VipPointsLimitKey + "\" is " + (text is null ? "missing" : "not a number: \"" + text + "\"") + "; login VIP points have no cap");
            }
            return long.MaxValue;
        }
    }

    public static bool CanReceiveVIPPoints => GameInfo.GetRecordVal("dayVipExp") == 0;

    /// <summary>Today's login VIP points: the row of the consecutive-login day (within the table), kept under the cap.</summary>
    public static long TodayVipPoints
    {
        get
        {
            List<JDrewardVipExp> table = StaticDatar.G.m_rewardVipExp_list;
            if (table.Count == 0 || GameInfo.UserInfo is not { } user) return 0;
            int day = Math.Clamp(user.CLOGIN, 1, table.Count);
            long val = table.FirstOrDefault(r => r?.id == day)?.val ?? 0;
            // Without a cap (long.MaxValue) the room left is unbounded: points gained below the base must not overflow it.
            long cap = MaxVIPPoints, gained = user.LoginVIPEXP;
            long room = gained < 0 && cap > long.MaxValue + gained ? long.MaxValue : cap - gained;
            return Math.Min(val, room);
        }
    }

    // ---- receive marks of other features ---------------------------------------------------------------------

    /// <summary>The key of the player's own record <paramref name="name"/>: the uid, "-" and the name.</summary>
    public static string ExtendKey(string name) => GameInfo.UID + "-" + name;

    public static int GetCompNumExtend(string name) =>
        ActivityDataTab.TryGetValue(ExtendKey(name), out ActivityInfo? entry) ? entry.val.Count : 0;

    /// <summary>Whether the player's own record <paramref name="name"/> exists and holds <paramref name="id"/>.</summary>
    public static bool isReceivedExtend(string name, string id) =>
        ActivityDataTab.TryGetValue(ExtendKey(name), out ActivityInfo? entry) && entry.val.ContainsKey(id);

    /// <summary>Counts <paramref name="id"/> once more in the player's own record <paramref name="name"/>, made when missing.</summary>
    public static void SetReceivedExtend(string name, string id)
    {
        string key = ExtendKey(name);
        if (!ActivityDataTab.TryGetValue(key, out ActivityInfo? entry))
        {
            entry = new ActivityInfo { _id = key };
            ActivityDataTab[key] = entry;
        }
        entry.val[id] = entry.val.GetValueOrDefault(id) + 1;
    }
}
