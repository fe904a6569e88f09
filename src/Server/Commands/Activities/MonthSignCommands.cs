using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The month sign-in calendar, on game days (the game zone's date, switching at the day switch):
/// <list type="bullet">
/// <item>340000 signs "signDate" ("yyyy-MM-dd"): today once, paying the week row's `dailyReward` (`weekendReward` on
/// Saturday and Sunday) and a festival's `festivalReward`; once today is signed, the remedy day — the latest day
/// before today, at most <see cref="RemedyReach"/> back, that the calendar does not show signed — while the remedies
/// of the day (the daily record's "signPast") stay below the VIP row's `SignIn`, for the `SignCost` of the
/// `marketMoney` row of that remedy's number. A sign that completes its Sunday-to-Saturday week pays the week's
/// `weekReward` once. The answer holds the day's and the week's items and the month's marks (`MSign`).</item>
/// <item>340001 answers the day's fortune: an entry of the `FateGroup` of today's week row (`weekendFate` on the
/// weekend, else `dailyFate`) and a seed, both fixed for a player and a day.</item>
/// </list>
/// Weeks are numbered Sunday first, week 1 holding 1 January, whatever the culture. Signed days are kept as day
/// indexes in the server section; the marks are the client's layout of them. Every refusal stores nothing.
/// </summary>
public sealed class MonthSignCommands : ICommands
{
    public const uint SignCommand = 340000, FateCommand = 340001;

    /// <summary>The server section's member: {"days": [signed day indexes], "weeks": [paid week Sundays]}.</summary>
    public const string Member = "monthSign";

    /// <summary>The server section's member with the remedies of a day: {"day": index, "n": count}.</summary>
    public const string RemedyMember = "monthRemedy";

    /// <summary>The daily record's entry of the remedies used today.</summary>
    public const string RemedyRecordKey = "signPast";

    /// <summary>How many days back from yesterday a remedy may reach.</summary>
    public const int RemedyReach = 30;

    /// <summary>Days of signs kept: the current month and the six days before it need at most this many.</summary>
    public const int KeptDays = 40;

    public const int DiamondId = 10001;

    /// <summary>A leap year that begins on a Saturday ends in a week 54 (31 December 2028 is its Sunday).</summary>
    public const int MaxWeeks = 54;

    private const string Tag = "[MonthSignCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly IReadOnlyDictionary<int, JDSignIn> m_weeks;
    private readonly IReadOnlyDictionary<int, JDFestival> m_festivals;
    private readonly IReadOnlyDictionary<int, JDFateGroup> m_fates;
    private readonly IReadOnlyDictionary<int, JDmarketMoney> m_prices;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;

    public MonthSignCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(MonthSignCommands);
        m_players = players;
        m_grants = new ItemGrants(tables, tag);
        m_weeks = tables.ById<JDSignIn>("SignIn", tag, "signing pays nothing", row => row.id);
        m_festivals = tables.ById<JDFestival>("Festival", tag, "no festival pays", row => row.id);
        m_fates = tables.ById<JDFateGroup>("FateGroup", tag, "every fortune is empty", row => row.id);
        m_prices = tables.ById<JDmarketMoney>("marketMoney", tag, "no remedy has a price", row => row.id);
        m_vips = tables.ById<JDvip>("vip", tag, "no remedy is allowed", row => row.id);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SignCommand, Sign);
        table.SignedIn(FateCommand, Fate);
    }

    // ---- the calendar ----

    /// <summary>The game day's date of <paramref name="ms"/>.</summary>
    public static DateTime GameDate(GameDay day, long ms) =>
        DateTime.UnixEpoch.AddMilliseconds(ms + (day.ZoneHours - day.SwitchHour) * 3_600_000L).Date;

    public static int Index(DateTime d) => d.Year % 100 * 10000 + d.Month * 100 + d.Day;

    /// <summary>The Sunday on or before 1 January of <paramref name="year"/>: the first day of its week 1.</summary>
    public static DateTime FirstWeekStart(int year)
    {
        var first = new DateTime(year, 1, 1);
        return first.AddDays(-(int)first.DayOfWeek);
    }

    /// <summary>The week of the year of <paramref name="d"/>: Sunday-first weeks, week 1 holding 1 January.</summary>
    public static int WeekOfYear(DateTime d) => (d - FirstWeekStart(d.Year)).Days / 7 + 1;

    /// <summary>
    /// The week number of <paramref name="d"/> as the calendar of <paramref name="today"/>'s month counts it: from the
    /// first week of today's year, so the last days of December in January's first row belong to its week 1.
    /// </summary>
    public static int WeekAsShown(DateTime d, DateTime today)
    {
        int w = (d.Date - FirstWeekStart(today.Year)).Days / 7 + 1;
        return w is >= 1 and <= MaxWeeks ? w : WeekOfYear(d);
    }

    /// <summary>
    /// Whether the calendar of <paramref name="today"/>'s month shows <paramref name="d"/> at all: a day of that month,
    /// or one of the last six days of the month before (marks 1 to 6).
    /// </summary>
    public static bool InWindow(DateTime d, DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1);
        return d >= first.AddDays(-6) && d < first.AddMonths(1);
    }

    /// <summary>The month's marks: 0 unread, 1 to 6 the month before's last six days, then day + 6; 1 is signed.</summary>
    public static List<int> Marks(ISet<int> signed, DateTime today)
    {
        var first = new DateTime(today.Year, today.Month, 1);
        int days = DateTime.DaysInMonth(today.Year, today.Month);
        var marks = new List<int>(days + 7) { 0 };
        for (int i = 6; i >= 1; i--) marks.Add(signed.Contains(Index(first.AddDays(-i))) ? 1 : 0);
        for (int day = 1; day <= days; day++) marks.Add(signed.Contains(Index(first.AddDays(day - 1))) ? 1 : 0);
        return marks;
    }

    private static HashSet<int> Signed(PlayerRecord record) =>
        record.Server[Member] is JsonObject held && held["days"] is JsonArray days ? days.Select(n => (int)PlayerDelta.Num(n)).ToHashSet() : [];

    private static HashSet<long> PaidWeeks(PlayerRecord record) =>
        record.Server[Member] is JsonObject held && held["weeks"] is JsonArray weeks ? weeks.Select(PlayerDelta.Num).ToHashSet() : [];

    /// <summary>The remedy day: the latest day from yesterday back that the calendar does not show signed; none past the reach.</summary>
    public static DateTime? RemedyDate(ISet<int> signed, DateTime today)
    {
        for (int back = 1; back <= RemedyReach; back++)
        {
            DateTime d = today.AddDays(-back);
            if (!InWindow(d, today) || !signed.Contains(Index(d))) return d;
        }
        return null;
    }

    /// <summary>The remedies the stored player used on <paramref name="today"/>.</summary>
    public static int RemediesOf(PlayerRecord record, int today) =>
        record.Server[RemedyMember] is JsonObject held && PlayerDelta.Num(held["day"]) == today ? (int)PlayerDelta.Num(held["n"]) : 0;

    private static bool Weekend(DateTime d) => d.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday;

    private JDSignIn? WeekRow(DateTime d, DateTime today) => m_weeks.TryGetValue(WeekAsShown(d, today), out JDSignIn? row) ? row : null;

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    /// <summary>
    /// Lays the stored marks out for the month of <paramref name="today"/>: the check-in record carries them, and the
    /// client reads a list of last month as this month's (its 1st would read signed when last month's was).
    /// </summary>
    /// <returns>Whether the stored marks changed (a new month began since they were laid out).</returns>
    public static bool AtCheckIn(PlayerRecord record, DateTime today)
    {
        if (record.Data[RewardRecord.Member] is not JsonObject reward || reward["MSign"] is not JsonArray held) return false;
        List<int> marks = Marks(Signed(record), today);
        if (held.Count == marks.Count && held.Select(m => (int)PlayerDelta.Num(m)).SequenceEqual(marks)) return false;
        reward["MSign"] = new JsonArray([.. marks.Select(m => (JsonNode)m)]);
        return true;
    }

    // ---- signing ----

    private byte[] Sign(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("signDate");
        string what = "month sign of " + asked;
        DateTime today = GameDate(request.Day, request.Now);
        if (!DateTime.TryParseExact(asked, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime date))
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.MonthSignDateBad, "no date");
        var answer = new MonthSigninInfo();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            answer = new MonthSigninInfo();
            JsonObject data = record.Data;
            HashSet<int> signed = Signed(record);
            bool todaySigned = signed.Contains(Index(today));
            var cache = new JsonObject();
            if (date == today)
            {
                if (todaySigned) return Refused(ErrorKeys.MonthSignedToday, role, what, "signed already");
            }
            else
            {
                if (!todaySigned) return Refused(ErrorKeys.MonthSignTodayFirst, role, what, "today is not signed");
                int used = RemediesOf(record, request.Today);
                int limit = VipLevel.Row(m_vips, data)?.SignIn ?? 0;
                if (used >= limit) return Refused(ErrorKeys.MonthRemedyLimit, role, what, $"{used} remedies today, VIP allows {limit}");
                DateTime? remedy = RemedyDate(signed, today);
                if (remedy != date || !InWindow(date, today))
                    return Refused(ErrorKeys.MonthSignDateBad, role, what, "the remedy day is " + (remedy?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "none")
                        + (remedy is { } r && !InWindow(r, today) ? ", which the calendar does not show" : ""));
                if (!m_prices.TryGetValue(used + 1, out JDmarketMoney? price)) return Refused(ErrorKeys.MonthRemedyNoPrice, role, what, $"marketMoney has no row {used + 1}");
                if (price.SignCost > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(DiamondId, price.SignCost)]) is { } short_)
                    return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"{price.SignCost} diamonds, {short_.Held} held");
                record.Server[RemedyMember] = new JsonObject { ["day"] = request.Today, ["n"] = used + 1 };
                cache["record"] = new JsonObject { [RemedyRecordKey] = 1 };
            }
            JDSignIn? week = WeekRow(date, today);
            if (week is null) ServerLog.Warn($"{Tag}SignIn has no week {WeekAsShown(date, today)}; signing {date:yyyy-MM-dd} pays no day or week reward");
            int dayItem = week is null ? 0 : Weekend(date) ? week.weekendReward : week.dailyReward;
            if (dayItem > 0) answer.daily.Add(new ItemInfo { id = dayItem, num = 1 });
            if (m_festivals.TryGetValue(date.Year * 10000 + date.Month * 100 + date.Day, out JDFestival? festival) && festival.festivalReward > 0)
                answer.daily.Add(new ItemInfo { id = festival.festivalReward, num = 1 });
            signed.Add(Index(date));
            DateTime sunday = date.AddDays(-(int)date.DayOfWeek);
            HashSet<long> weeks = PaidWeeks(record);
            bool weekDone = Enumerable.Range(0, 7).All(i => InWindow(sunday.AddDays(i), today) && signed.Contains(Index(sunday.AddDays(i))));
            if (weekDone && week is { weekReward: > 0 } && weeks.Add(Index(sunday)))
                answer.week.Add(new ItemInfo { id = week.weekReward, num = 1 });
            foreach (ItemInfo item in answer.daily.Concat(answer.week))
                if (m_grants.Add(cache, data, item.id, item.num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DynamicTooMuch, role, what, $"{item.num} of {item.id} are more than a record carries");
            int oldest = Index(today.AddDays(-KeptDays));
            record.Server[Member] = new JsonObject
            {
                ["days"] = new JsonArray([.. signed.Where(d => d >= oldest).Order().Select(d => (JsonNode)d)]),
                ["weeks"] = new JsonArray([.. weeks.Where(w => w >= oldest).Order().Select(w => (JsonNode)w)]),
            };
            answer.MSign = Marks(signed, today);
            RewardRecord.Set(cache, data, reward => reward["MSign"] = new JsonArray([.. answer.MSign.Select(m => (JsonNode)m)]));
            ServerLog.Info($"{Tag}{role.Uid} signs {date:yyyy-MM-dd}{(date == today ? "" : " as a remedy")}{(answer.week.Count > 0 ? ", completing its week" : "")}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return AnswerRecord.Ok(request.Now, answer, outcome.Cache);
    }

    // ---- the fortune ----

    /// <summary>A number fixed by the player and the day, the same on every server run.</summary>
    private static int Fixed(string uid, int day)
    {
        // FNV-1a: string hash codes differ from run to run.
        uint hash = 2166136261;
        foreach (char c in uid + "/" + day.ToString(CultureInfo.InvariantCulture))
            hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }

    private byte[] Fate(CommandRequest request, RoleRecord role)
    {
        DateTime today = GameDate(request.Day, request.Now);
        JDSignIn? week = WeekRow(today, today);
        int groupId = week is null ? 0 : Weekend(today) ? week.weekendFate : week.dailyFate;
        if (!m_fates.TryGetValue(groupId, out JDFateGroup? group))
        {
            group = m_fates.Values.FirstOrDefault();
            ServerLog.Warn($"{Tag}FateGroup has no group {groupId} for {today:yyyy-MM-dd}; " + (group is null ? "the fortune is empty" : "group " + group.id + " stands in"));
        }
        var random = new Random(Fixed(role.Uid, request.Today));
        List<JDFateGroupSub> entries = group?.Coll?.Where(e => e is not null).ToList() ?? [];
        JDFateGroupSub fate = entries.Count > 0 ? entries[random.Next(entries.Count)] : new JDFateGroupSub { text = "" };
        return AnswerRecord.Ok(request.Now, new MonthSignFateInfo { fate = fate, seed = random.Next(1_000_000) });
    }
}
