using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Dynamic;

/// <summary>
/// The timed offer tabs of the activity page:
/// <list type="bullet">
/// <item>310008 lists the tabs of <see cref="SampleTabs"/> with each one's stored receive counts ("_val"); with "type"
/// "shop" it answers the player's purchases per offer instead, as the check-in reads them.</item>
/// <item>310009 claims, buys or exchanges one row "k" of tab "id": inside the tab's window (a counter target or daily
/// pay row also while the tab is shown past its end, when its counter is a "history." one that counts only the
/// window's days; a "record." or "achieve." counter keeps counting after the end and closes with it), within the
/// row's "num" limit, its target reached (counter tabs: the tab's counter on the stored player; gold mine: the VIP level), paying its "sub" price
/// "num" times (a market's "num" from 1, the others 1) and granting its "add" (an item group by its content). A market
/// charges and pays only its first price and goods item and a gold mine charges only its first price item, as their
/// cells show them; a gold mine grants a number of diamonds drawn up to its last "add" item, as "zb" of "info_add". A
/// tab of another layout is a counter target, as the client shows it. A grant that would give nothing is refused. The
/// row's count is raised in the server section (<see cref="ValMember"/>).</item>
/// <item>337000 spins the turntable: charges the `SpinWinCost` row "num" names, draws that many `SpinWin` positions
/// by their `chance`, pays each position's first item as a claim pays its goods and adds one lucky point ("spin") a
/// spin; a table without chance or with more slots than the wheel shows does not spin.</item>
/// <item>313005 names today's wish items; 313004 pays them once a day ("payDayAward") after a top-up that day
/// (<see cref="PayDiamond"/>, counted by the store's grant).</item>
/// <item>The turntable and the wish are built-in tabs: they take requests only while their `rewardTable` row
/// (<see cref="TurntableTab"/>, <see cref="WishTab"/>) is on and its window open (<see cref="BuiltInOpen"/>).</item>
/// </list>
/// Every refusal stores nothing.
/// </summary>
public sealed class DynamicCommands : ICommands
{
    public const uint RowsCommand = 310008, FetchCommand = 310009, SpinCommand = 337000, WishRollCommand = 313005, WishSubmitCommand = 313004;

    /// <summary>The server section's member with every tab's receive counts, by tab id and row key.</summary>
    public const string ValMember = "dynamic";

    /// <summary>The daily counter of diamonds topped up today, which the daily-pay and wish tabs read.</summary>
    public const string PayDiamond = "payDiamond";

    /// <summary>The daily counter of the wish claimed today.</summary>
    public const string PayDayAward = "payDayAward";

    public const int DiamondId = 10001;

    /// <summary>The server section's member with the game days of the last top-up and of the last wish claimed.</summary>
    public const string WishMember = "wish", PaidDay = "paid", ClaimedDay = "claimed";

    /// <summary>Store rows below this id are top-ups: only they open the day's wish, as the client offers it.</summary>
    public const int WishTopUpLimit = 2000;

    /// <summary>
    /// Counts a top-up of <paramref name="diamonds"/> from store row <paramref name="item"/> fetched today: into the
    /// day's <see cref="PayDiamond"/> (through <paramref name="cache"/>, so the client counts it too) and, for a row
    /// below <see cref="WishTopUpLimit"/>, the day of the last top-up the wish reads.
    /// </summary>
    public static void ToppedUp(PlayerRecord record, JsonObject cache, int item, long diamonds, int today)
    {
        JsonObject day = PlayerDelta.Child(cache, "record");
        day[PayDiamond] = PlayerDelta.Num(day[PayDiamond]) + diamonds;
        if (item < WishTopUpLimit) record.Section(WishMember)[PaidDay] = today;
    }

    public const int CounterSkin = 0, MarketSkin = 1, MineSkin = 2, ExchangeSkin = 3, DailyPaySkin = 4;

    /// <summary>The built-in tabs' rows of `rewardTable` that open the wish and the turntable.</summary>
    public const string WishTab = "10003", TurntableTab = "10013";

    /// <summary>The wheel's slots: a `SpinWin` table of more rows would pay positions the wheel shows elsewhere.</summary>
    public const int WheelSlots = 12;

    /// <summary>The most a market purchase buys at once.</summary>
    public const int MaxCount = 99;

    /// <summary>Today's wish items, by day: a day's index picks one list in turn.</summary>
    public static readonly (int Id, int Num)[][] WishItems =
    [
        [(10002, 20000), (20001, 5), (20002, 3)],
        [(10002, 30000), (20003, 2), (40101, 1)],
        [(10002, 25000), (20001, 3), (20002, 3), (40201, 1)],
    ];

    private const long DayMs = 86_400_000;
    private const string Tag = "[DynamicCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly ItemGroupGrants m_groups;
    private readonly IReadOnlyDictionary<int, JDitemGroupInfo> m_groupRows;
    private readonly Activities.AchievementCounters m_counters;
    private readonly List<JDSpinWin> m_slots;
    private readonly IReadOnlyDictionary<int, JDSpinWinCost> m_costs;
    private readonly IReadOnlyDictionary<string, JDrewardTable> m_builtIn;
    private readonly string? m_slotFault;
    private readonly ConcurrentDictionary<string, bool> m_badDates = new(StringComparer.Ordinal);

    public DynamicCommands(PlayerStore players, ServerTables tables, Activities.AchievementCounters counters)
    {
        const string tag = nameof(DynamicCommands);
        m_players = players;
        m_counters = counters;
        m_grants = new ItemGrants(tables, tag);
        m_groups = new ItemGroupGrants(tables, tag, "no offer pays an item group", m_grants);
        m_groupRows = tables.ById<JDitemGroupInfo>("itemGroupInfo", tag, "no offer pays an item group", row => row.id);
        m_slots = tables.Rows<JDSpinWin>("SpinWin", tag, "the turntable gives nothing").Values.ToList();
        m_costs = tables.ById<JDSpinWinCost>("SpinWinCost", tag, "the turntable cannot be spun", row => row.id);
        m_builtIn = tables.Rows<JDrewardTable>("rewardTable", tag, "the turntable and the wish are closed");
        m_slotFault = SlotFault(m_slots);
        if (m_slotFault is not null) ServerLog.Error($"{Tag}SpinWin {m_slotFault}: the turntable is not spun");
    }

    public void Register(CommandTable table)
    {
        // 313000 shares the rows' path: one handler answers both.
        table.SignedIn([RowsCommand, 313000], Rows);
        // 313002 shares the claim's path.
        table.SignedIn([FetchCommand, 313002], Fetch);
        table.SignedIn(SpinCommand, Spin);
        table.SignedIn(WishRollCommand, WishRoll);
        table.SignedIn(WishSubmitCommand, WishSubmit);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran, string what) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private static JsonObject DayRecord(JsonObject data)
    {
        if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
        return day;
    }

    /// <summary>An item list text: groups of three (a kind not read, the id, the count); none when it is not whole.</summary>
    public static List<(int Id, long Count)>? Items(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        string[] parts = text.Split(',');
        if (parts.Length % 3 != 0) return null;
        var list = new List<(int, long)>();
        for (int i = 0; i < parts.Length; i += 3)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                || !long.TryParse(parts[i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out long count)) return null;
            list.Add((id, count));
        }
        return list;
    }

    private static long Whole(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? (long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) ? n : 0) : PlayerDelta.Num(node);

    /// <summary>The tab of the sample with that id, as it stands at <paramref name="now"/>; none for another.</summary>
    public static JsonObject? Tab(string? id, long now)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (JsonNode? node in SampleTabs.All(now))
            if (node is JsonObject tab && (string?)tab["_id"] == id) return tab;
        return null;
    }

    /// <summary>The tab's layout kind: "skin" 0 to 4; any other is shown, and so claimed, as a counter target.</summary>
    public static int Skin(JsonObject tab) =>
        PlayerDelta.Num(tab["skin"]) is var skin && skin is >= CounterSkin and <= DailyPaySkin ? (int)skin : CounterSkin;

    /// <summary>
    /// The last time tab <paramref name="tab"/> takes a claim: 0 (none) for a tab without an end; a counter target or
    /// daily pay row may be claimed for the tab's "EOffset" days past its end, while the client still lists it (the
    /// days are multiplied in 32 bits, as the client lists them), when its counter counts only the window
    /// (<see cref="PastEnd"/>); the others end at "ETime".
    /// </summary>
    public static long ClaimEnd(JsonObject tab)
    {
        long end = PlayerDelta.Num(tab["ETime"]);
        if (end == 0 || Skin(tab) is not (CounterSkin or DailyPaySkin)) return end;
        return end + unchecked((int)PlayerDelta.Num(tab["EOffset"]) * (int)DayMs);
    }

    /// <summary>Whether the tab is open for claims at <paramref name="now"/>: begun, and not past <see cref="ClaimEnd"/>.</summary>
    public static bool Open(JsonObject tab, long now)
    {
        long start = PlayerDelta.Num(tab["STime"]), end = ClaimEnd(tab);
        return PlayerDelta.Num(tab["stat"]) > 0 && now >= start && (end == 0 || now <= end);
    }

    /// <summary>
    /// The counter key a tab measures, as the client reads it: "AType" 3 turns a "record." key into the "history."
    /// key of the same counter.
    /// </summary>
    public static string CounterKey(JsonObject tab)
    {
        string key = (string?)tab["AKey"] ?? "";
        return PlayerDelta.Num(tab["AType"]) == 3 && key.StartsWith("record.", StringComparison.Ordinal) ? "history." + key["record.".Length..] : key;
    }

    /// <summary>
    /// Why tab <paramref name="tab"/> takes no claim at <paramref name="now"/> past its "ETime", while it is still
    /// listed: only a "history." counter is bounded by the window, so only it is paid for what was earned inside it;
    /// today's "record." and the lifetime "achieve." counters go on counting after the end. Null when the tab has not
    /// ended, has no end, or counts only its window.
    /// </summary>
    public static string? PastEnd(JsonObject tab, long now)
    {
        long end = PlayerDelta.Num(tab["ETime"]);
        if (end == 0 || now <= end || Skin(tab) is not (CounterSkin or DailyPaySkin)) return null;
        string key = CounterKey(tab);
        return key.StartsWith("history.", StringComparison.Ordinal) ? null : $"the tab ended and its counter \"{key}\" is not bounded by its window";
    }

    /// <summary>
    /// Why built-in tab <paramref name="id"/> (a `rewardTable` row) takes no request at <paramref name="now"/>, as the
    /// client lists and opens it: no row, a row switched off ("invalid" above 0), before its "stime", after its "etime"
    /// and its "EOffset" days (the client still lists it until then), or a date that does not read. Dates are read in
    /// the invariant culture as the clock reading they name in the game's zone; empty is unbounded. Null when open.
    /// </summary>
    public static string? BuiltInOpen(IReadOnlyDictionary<string, JDrewardTable> rows, string id, long now, GameDay day, Action<string>? badDate = null)
    {
        if (!rows.TryGetValue(id, out JDrewardTable? row) || row is null) return "rewardTable has no row " + id;
        if (row.invalid > 0) return $"rewardTable row {id} is switched off";
        if (!ReadDate(row.stime, day, out long? start)) return Unreadable("stime", row.stime);
        if (!ReadDate(row.etime, day, out long? end)) return Unreadable("etime", row.etime);
        if (start is long s && now < s) return $"row {id} starts at {Text(s)}";
        if (end is long e && now > e + (long)row.EOffset * DayMs) return $"row {id} ended at {Text(e)}, shown {Text(row.EOffset)} days more";
        return null;

        string Unreadable(string field, string? text)
        {
            badDate?.Invoke($"rewardTable row {id}: {field} \"{text}\" is not a date; the tab is closed");
            return $"the {field} of row {id} does not read";
        }
    }

    /// <summary>A built-in tab's date text as a server-clock time: the clock reading it names, in the game's zone.</summary>
    public static bool ReadDate(string? text, GameDay day, out long? ms)
    {
        ms = null;
        if (string.IsNullOrWhiteSpace(text)) return true;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out DateTimeOffset read)) return false;
        ms = (long)(read.DateTime - DateTime.UnixEpoch).TotalMilliseconds - day.ZoneHours * 3_600_000L;
        return true;
    }

    private string? BuiltInClosed(string id, CommandRequest request) => BuiltInOpen(m_builtIn, id, request.Now, request.Day, BadDate);

    private void BadDate(string line)
    {
        if (m_badDates.TryAdd(line, true)) ServerLog.Error(Tag + line);
    }

    /// <summary>
    /// Why a `SpinWin` table cannot be spun: no slot with a chance (a draw would land on a slot that has none), or more
    /// rows than the wheel has slots (the client shows a position on slot position mod <see cref="WheelSlots"/>); null
    /// when it can.
    /// </summary>
    public static string? SlotFault(IReadOnlyList<JDSpinWin> slots)
    {
        if (slots.Count == 0) return "has no rows";
        if (slots.Count > WheelSlots) return $"has {slots.Count} rows, more than the wheel's {WheelSlots} slots";
        if (slots.All(s => s.chance <= 0)) return "gives no slot a chance";
        return null;
    }

    /// <summary>The stored receive counts of one tab.</summary>
    public static JsonObject? Counts(PlayerRecord? record, string tabId) => record?.Server[ValMember]?[tabId] as JsonObject;

    // ---- the tab list ----

    private byte[] Rows(CommandRequest request, RoleRecord role)
    {
        if (request.Get("type") == Preload.PreloadCommands.ShopRowsType) return Preload.PreloadCommands.ShopRows(request, m_players.Read(role.Uid));
        PlayerRecord? record = m_players.Read(role.Uid);
        var list = new JsonArray();
        foreach (JsonNode? node in SampleTabs.All(request.Now))
        {
            if (node?.DeepClone() is not JsonObject tab || PlayerDelta.Num(tab["stat"]) <= 0) continue;
            tab["_val"] = Counts(record, (string)tab["_id"]!)?.DeepClone() ?? new JsonObject();
            list.Add(tab);
        }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            list.WriteTo(w);
        });
    }

    // ---- counters ----

    /// <summary>
    /// The counter a tab measures on a stored player, as the client reads it: "record.x" today's daily counter x,
    /// "history.x" the sum of x over the window's days (with <paramref name="tar"/> above 0 the number of those days
    /// whose x reached it), "achieve.n" the counter of achievement type n; 0 for any other key.
    /// </summary>
    public long Current(PlayerRecord record, JsonObject tab, long now, int today, GameDay day)
    {
        string key = CounterKey(tab);
        double tar = tab["AVal"] is JsonValue a && a.TryGetValue(out double d) ? d : 0;
        int dot = key.IndexOf('.');
        if (dot < 0) return 0;
        string kind = key[..dot], name = key[(dot + 1)..];
        switch (kind)
        {
            case "record":
                return RecordDay(record, today) == today ? Activities.DayRecords.Counter(record.Data["record"] as JsonObject, name) : 0;
            case "achieve":
                return int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int type) ? m_counters.Value(record.Data, type, tar > 0 ? [(int)tar] : null) : 0;
            case "history":
                return History(record, name, tar, PlayerDelta.Num(tab["STime"]), PlayerDelta.Num(tab["ETime"]), now, today, day);
            default:
                return 0;
        }
    }

    /// <summary>
    /// The game day the stored daily record counts: the one the check-in marked (no check-in since a day switch
    /// leaves an earlier day's), today for a record never marked.
    /// </summary>
    public static int RecordDay(PlayerRecord record, int today) =>
        record.Server[Player.PlayerCommands.RecordDay] is JsonValue v && v.TryGetValue(out int day) && day > 0 ? day : today;

    /// <summary>
    /// The calendar day of <paramref name="ms"/> in the game's zone written yyyymmdd, as the client dates a window:
    /// it sorts as the dates do (1970 before 2026 before 2070).
    /// </summary>
    public static int CalendarIndex(long ms, GameDay day)
    {
        DateTime d = DateTime.UnixEpoch.AddMilliseconds(ms + day.ZoneHours * 3_600_000L);
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>
    /// A kept day's stamp (yymmdd) written yyyymmdd: the century that puts it nearest to <paramref name="near"/>
    /// (yyyymmdd), since days are kept only for the last week.
    /// </summary>
    public static int FullDay(long stamp, int near)
    {
        int nearYear = near / 10000, year = nearYear - nearYear % 100 + (int)(stamp / 10000);
        if (year - nearYear > 50) year -= 100;
        else if (nearYear - year > 50) year += 100;
        return year * 10000 + (int)(stamp % 10000);
    }

    /// <summary>
    /// The sum of daily counter <paramref name="name"/> over the days from <paramref name="start"/>'s up to, not
    /// including, <paramref name="end"/>'s (calendar days of the game's zone, by date; a start of 0 is the first day
    /// of 1970, so a window from 0 holds every day up to its end; an end of 0 is no end, as a tab without an end time
    /// never ends), counting only the days the client is given: this week's kept days before today, and today's
    /// record while today lies in the window. With <paramref name="tar"/> above 0 it is the number
    /// of those days whose counter reached it.
    /// </summary>
    public static long History(PlayerRecord record, string name, double tar, long start, long end, long now, int today, GameDay day)
    {
        int first = CalendarIndex(start, day), last = end == 0 ? int.MaxValue : CalendarIndex(end, day), calendarToday = CalendarIndex(now, day);
        var days = new List<long>();
        foreach (JsonObject past in Activities.DayRecords.OfWeek(record, today))
            if (FullDay(PlayerDelta.Num(past["time"]), calendarToday) is var at && at >= first && at < last && at != calendarToday)
                days.Add(Activities.DayRecords.Counter(past, name));
        if (calendarToday >= first && calendarToday < last)
            days.Add(RecordDay(record, today) == today ? Activities.DayRecords.Counter(record.Data["record"] as JsonObject, name) : 0);
        return tar > 0 ? days.Count(v => v >= tar) : days.Sum();
    }

    // ---- claims ----

    /// <summary>
    /// Why a row cannot be claimed whatever the player holds: its price or goods do not read, it gives nothing, a dig
    /// has no price, a prize that is not diamonds or a VIP level that is no number, or a market or exchange row sells for nothing; null for a row
    /// that can. <paramref name="skin"/> is the tab's layout as <see cref="Skin"/> reads it.
    /// </summary>
    public static string? Unpriced(int skin, JsonObject row)
    {
        List<(int Id, long Count)>? price = Items((string?)row["sub"]), goods = Items((string?)row["add"]);
        if (price is null || goods is null) return "the row's price or goods do not read";
        if (goods.Count == 0) return "a row that gives nothing";
        if (skin is MineSkin or MarketSkin or ExchangeSkin && price.Count == 0) return "a row of a paying tab without a price";
        if (price.Any(p => p.Count <= 0) || goods.Any(g => g.Count <= 0)) return "a count below 1";
        if (skin == MineSkin && goods[^1].Id != DiamondId) return $"a dig whose prize is item {goods[^1].Id}, not diamonds";
        // The tab shows a dig whose VIP level does not read as locked for good; it is not dug here either.
        if (skin == MineSkin && !(row["val"] is JsonValue level && level.TryGetValue(out string? text)
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)))
            return "a dig whose VIP level does not read";
        return null;
    }

    /// <summary>
    /// The price a row charges and the goods it pays once: a market's first price and goods item, a gold mine's first
    /// price item (its goods only bound the dig), the whole lists for the others.
    /// </summary>
    public static (List<(int Id, long Count)> Price, List<(int Id, long Count)> Goods) Terms(int skin, JsonObject row)
    {
        List<(int Id, long Count)> price = Items((string?)row["sub"]) ?? [], goods = Items((string?)row["add"]) ?? [];
        if (skin is MarketSkin or MineSkin && price.Count > 1) price = [price[0]];
        if (skin == MarketSkin && goods.Count > 1) goods = [goods[0]];
        return (price, goods);
    }

    /// <summary>
    /// Adds <paramref name="times"/> times each of <paramref name="goods"/> to the delta, an item group by its content
    /// for the stored player's class; <see cref="GrantResult.Nothing"/> when nothing at all was added.
    /// </summary>
    private GrantResult Grant(JsonObject cache, JsonObject data, IEnumerable<(int Id, long Count)> goods, long times, Func<Random> chance, string what)
    {
        bool any = false;
        foreach ((int id, long n) in goods)
        {
            GrantResult granted = m_groupRows.ContainsKey(id)
                ? m_groups.Add(cache, data, [new ItemGroupInfo { key = id, num = (int)Math.Min(n, int.MaxValue) }], times, chance(), what, GiftPacks.MaxDraws)
                : m_grants.Add(cache, data, id, n * times);
            if (granted is GrantResult.TooMuch or GrantResult.TooManyDraws) return granted;
            any |= granted == GrantResult.Granted;
        }
        return any ? GrantResult.Granted : GrantResult.Nothing;
    }

    private PlayerOutcome? GrantRefusal(GrantResult granted, RoleRecord role, string what, string goods) => granted switch
    {
        GrantResult.Granted => null,
        GrantResult.Nothing => Refused(ErrorKeys.DynamicGrantsNothing, role, what, goods + " give nothing"),
        _ => Refused(ErrorKeys.DynamicTooMuch, role, what, goods + " are more than a record carries"),
    };

    private byte[] Fetch(CommandRequest request, RoleRecord role)
    {
        string? tabId = request.Get("id"), k = request.Get("k");
        string what = "claim of row " + k + " of tab " + tabId;
        if (Tab(tabId, request.Now) is not { } tab || PlayerDelta.Num(tab["stat"]) <= 0) return Refuse(request, ErrorKeys.DynamicTabUnknown, role, what, "no tab of that id");
        if (string.IsNullOrEmpty(k) || tab["item"]?[k] is not JsonObject row) return Refuse(request, ErrorKeys.DynamicRowUnknown, role, what, "the tab has no such row");
        if (!Open(tab, request.Now)) return Refuse(request, ErrorKeys.DynamicClosed, role, what, "the tab's window is not open");
        if (PastEnd(tab, request.Now) is { } ended) return Refuse(request, ErrorKeys.DynamicClosed, role, what, ended);
        int skin = Skin(tab);
        int count = 1;
        if (skin == MarketSkin && request.Get("num") is { Length: > 0 } asked
            && (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxCount))
            return Refuse(request, ErrorKeys.DynamicCountBad, role, what, $"\"num\" {asked} is no count from 1 to {MaxCount}");
        long limit = Whole(row["num"]), target = Whole(row["val"]);
        if (Unpriced(skin, row) is { } fault) return Refuse(request, ErrorKeys.DynamicRowUnknown, role, what, fault);
        (List<(int Id, long Count)> price, List<(int Id, long Count)> goods) = Terms(skin, row);
        bool once = skin is CounterSkin or MineSkin or DailyPaySkin;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            JsonObject counts = PlayerDelta.Child(record.Section(ValMember), tabId!);
            long held = PlayerDelta.Num(counts[k]);
            long cap = once ? Math.Max(1, limit) : limit;
            if (cap > 0 && held + count > cap) return Refused(ErrorKeys.DynamicRowUsed, role, what, $"{held} of {cap} used, {count} asked");
            if (skin is CounterSkin or DailyPaySkin && Current(record, tab, request.Now, request.Today, request.Day) is var now && now < target)
                return Refused(ErrorKeys.DynamicNotReached, role, what, $"the counter is {now}, the row needs {target}");
            if (skin == MineSkin && PlayerDelta.Num(data["vip"]) < target)
                return Refused(ErrorKeys.DynamicVipLow, role, what, $"VIP {PlayerDelta.Num(data["vip"])}, the row needs {target}");
            var cache = new JsonObject();
            if (skin is MarketSkin or MineSkin or ExchangeSkin
                && m_grants.SpendAll(data, cache, price.Select(p => new KeyValuePair<int, long>(p.Id, p.Count * count))) is { } short_)
                return Refused(ErrorKeys.DynamicCostShort, role, what, $"{short_.Count} of {short_.Item} needed, {short_.Held} held");
            if (skin == MineSkin)
            {
                (int costId, long costCount) = price[0];
                long most = goods[^1].Count, least = Math.Min(most, costId == DiamondId ? costCount : 1);
                long drawn = request.Chance(role.Uid).NextInt64(Math.Max(1, least), Math.Max(1, most) + 1);
                JsonObject info = PlayerDelta.Child(cache, "info_add");
                info["zb"] = PlayerDelta.Num(info["zb"]) + drawn;
            }
            else if (GrantRefusal(Grant(cache, data, goods, count, () => request.Chance(role.Uid), what), role, what, $"the goods \"{row["add"]}\" x{count}") is { } refused)
                return refused;
            counts[k] = held + count;
            ServerLog.Info($"{Tag}{role.Uid} takes row {k} of tab {tabId} x{count} ({held} before)");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    // ---- the turntable ----

    /// <summary>A position drawn by the slots' chances (a slot without chance is never drawn); 0 when none has any.</summary>
    public static int Draw(IReadOnlyList<JDSpinWin> slots, Random chance)
    {
        long total = slots.Sum(s => (long)Math.Max(0, s.chance));
        if (total <= 0) return 0;
        long at = chance.NextInt64(total);
        for (int i = 0; i < slots.Count; i++)
        {
            at -= Math.Max(0, slots[i].chance);
            if (at < 0) return i;
        }
        return slots.Count - 1;
    }

    private byte[] Spin(CommandRequest request, RoleRecord role)
    {
        const string what = "turntable spin";
        if (!int.TryParse(request.Get("num"), NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_costs.TryGetValue(id, out JDSpinWinCost? cost) || cost.id < 1)
            return Refuse(request, ErrorKeys.SpinCostUnknown, role, what, "SpinWinCost has no row \"" + request.Get("num") + "\"");
        if (m_slotFault is not null) return Refuse(request, ErrorKeys.SpinCostUnknown, role, what, "SpinWin " + m_slotFault);
        if (BuiltInClosed(TurntableTab, request) is { } closed) return Refuse(request, ErrorKeys.DynamicClosed, role, what, closed);
        var positions = new List<int>();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            positions.Clear();
            JsonObject data = record.Data;
            var cache = new JsonObject();
            if (cost.num > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(DiamondId, cost.num)]) is { } short_)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"{cost.num} diamonds, {short_.Held} held");
            Random chance = request.Chance(role.Uid);
            for (int i = 0; i < cost.id; i++)
            {
                int at = Draw(m_slots, chance);
                positions.Add(at);
                (int Id, long Count)[] prize = m_slots[at].item is { Count: > 0 } items && items[0] is { } first ? [(first.key, first.num)] : [];
                if (GrantRefusal(Grant(cache, data, prize, 1, () => chance, what), role, what, $"the prize items of slot {at}") is { } refused)
                    return refused;
            }
            JsonObject info = PlayerDelta.Child(cache, "info_add");
            info["spin"] = PlayerDelta.Num(info["spin"]) + cost.id;
            ServerLog.Info($"{Tag}{role.Uid} spins {cost.id} for {cost.num} diamonds: {string.Join(",", positions)}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            foreach (int p in positions) w.WriteNumberValue(p);
            w.WriteEndArray();
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    // ---- the pay-day wish ----

    /// <summary>Today's wish items, picked by the day's index.</summary>
    public static (int Id, int Num)[] Wish(int today) => WishItems[(today % WishItems.Length + WishItems.Length) % WishItems.Length];

    private byte[] WishRoll(CommandRequest request, RoleRecord role)
    {
        if (BuiltInClosed(WishTab, request) is { } closed) return Refuse(request, ErrorKeys.DynamicClosed, role, "pay-day wish items", closed);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            foreach ((int id, int num) in Wish(request.Today))
            {
                w.WriteStartObject();
                w.WriteNumber("id", id);
                w.WriteNumber("num", num);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    private byte[] WishSubmit(CommandRequest request, RoleRecord role)
    {
        const string what = "pay-day wish";
        if (BuiltInClosed(WishTab, request) is { } closed) return Refuse(request, ErrorKeys.DynamicClosed, role, what, closed);
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            // The day's record may still be an earlier day's (no check-in since the switch): the kept days decide.
            JsonObject wish = record.Section(WishMember);
            if (PlayerDelta.Num(wish[ClaimedDay]) == request.Today) return Refused(ErrorKeys.WishClaimed, role, what, "claimed today already");
            if (PlayerDelta.Num(wish[PaidDay]) != request.Today) return Refused(ErrorKeys.WishNotPaid, role, what, "no top-up today");
            wish[ClaimedDay] = request.Today;
            var cache = new JsonObject();
            if (GrantRefusal(Grant(cache, data, Wish(request.Today).Select(w => (w.Id, (long)w.Num)), 1, () => request.Chance(role.Uid), what), role, what, "today's wish items") is { } refused)
                return refused;
            cache["record"] = new JsonObject { [PayDayAward] = 1 };
            ServerLog.Info($"{Tag}{role.Uid} claims the wish of {request.Today}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, outcome, ran, what);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
