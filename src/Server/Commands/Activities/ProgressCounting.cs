using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// What the counting commands count, from the server's own view of what happened, into the daily record counters
/// that `dayTaskType` rows name and the achievement counters that `achieveType` rows name (a counter no row names is
/// not kept): a won story stage adds 1 to "stageWin" of the day and to the achievement counters "stage"-"win" and
/// "stagewin"-(stage id); a top-up fetched adds 1 to "payNum" of the day, its price to "pay"-"rmb" and the VIP
/// experience it brings to "pay"-"diamond"; the first
/// check-in of a day sets "login" of the day to 1 and "login"-"days" to the consecutive days checked in (one more
/// after a check-in the day before, else 1). The answer's delta carries the changes ("record" counts and "achieve"
/// changes) so the client's counters and the stored ones agree. A friendship made adds 1 to "friend"-"num" of both
/// friends and a guild joined 1 to "club"-"join" of the one who joined, in the stored record only: the client counts
/// these two itself when the push tells it of the friend or the guild, so a change in an answer would count them twice.
/// A new best ladder place sets "ladder"-"best" to that place (counted from 1), in the answer's delta.
/// </summary>
public sealed class ProgressCounting
{
    public const string StageWinDay = "stageWin", PayDay = "payNum", LoginDay = "login";

    /// <summary>Achievement counters, each the first and second entry of an `achieveType` key.</summary>
    public static readonly (string Form, string Key) StageWins = ("stage", "win"), Paid = ("pay", "rmb"), ToppedUp = ("pay", "diamond"), LoginDays = ("login", "days"),
        Friends = ("friend", "num"), GuildJoins = ("club", "join"), LadderBest = ("ladder", "best");

    /// <summary>The per-stage form: its counters are keyed by stage id.</summary>
    public const string StageWinForm = "stagewin";

    /// <summary>The server section's member with the game day of the last check-in.</summary>
    public const string LastCheckIn = "checkInDay";

    private const string Tag = "[ProgressCounting] ";

    private readonly HashSet<string> m_dayCounters = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_achieveCounters = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_perArgument = new(StringComparer.Ordinal);

    public ProgressCounting(ServerTables tables)
    {
        const string tag = nameof(ProgressCounting);
        foreach (JDdayTaskType row in tables.Rows<JDdayTaskType>("dayTaskType", tag, "no daily counter is kept").Values)
            if (!string.IsNullOrEmpty(row.val)) m_dayCounters.Add(row.val);
        foreach (JDachieveType row in tables.Rows<JDachieveType>("achieveType", tag, "no achievement counter is kept").Values)
        {
            if (row.key is not { Count: >= 3 } k || k[0] is null || k[0] is AchievementCounters.InfoForm or AchievementCounters.ReceivedForm) continue;
            if (string.IsNullOrEmpty(k[1])) m_perArgument.Add(k[0]);
            else if (k[2] == "0") m_achieveCounters.Add(k[0] + "-" + k[1]);
        }
    }

    private void Day(JsonObject cache, string counter, int amount)
    {
        if (!m_dayCounters.Contains(counter)) return;
        JsonObject day = PlayerDelta.Child(cache, "record");
        day[counter] = PlayerDelta.Num(day[counter]) + amount;
    }

    private static void Change(JsonObject cache, string cmd, string key, long val)
    {
        if (cache["achieve"] is not JsonArray list) cache["achieve"] = list = new JsonArray();
        list.Add(new JsonObject { ["cmd"] = cmd, ["key"] = key, ["val"] = val });
    }

    private void Add(JsonObject cache, (string Form, string Key) counter, long amount)
    {
        string key = counter.Form + "-" + counter.Key;
        if (m_achieveCounters.Contains(key)) Change(cache, "add", key, amount);
    }

    /// <summary>A won story stage, into <paramref name="cache"/>.</summary>
    public void StageWon(JsonObject cache, int stageId)
    {
        Day(cache, StageWinDay, 1);
        Add(cache, StageWins, 1);
        if (m_perArgument.Contains(StageWinForm)) Change(cache, "add", StageWinForm + "-" + stageId.ToString(CultureInfo.InvariantCulture), 1);
    }

    /// <summary>A top-up of <paramref name="price"/> fetched, into <paramref name="cache"/>.</summary>
    public void Purchased(JsonObject cache, float price, long vipExp = 0)
    {
        Day(cache, PayDay, 1);
        Add(cache, Paid, (long)Math.Round(price));
        // The VIP experience bought, so the experience from login points is told apart from it.
        if (vipExp > 0) Add(cache, ToppedUp, vipExp);
    }

    /// <summary>A new best ladder <paramref name="place"/> (from 1), into <paramref name="cache"/>.</summary>
    public void BestLadderPlace(JsonObject cache, int place)
    {
        string key = LadderBest.Form + "-" + LadderBest.Key;
        if (m_achieveCounters.Contains(key)) Change(cache, "set", key, place);
    }

    /// <summary>A friendship made, counted into the stored <paramref name="data"/> of one of the two friends.</summary>
    public void Befriended(JsonObject data) => Stored(data, Friends);

    /// <summary>A guild joined, counted into the stored <paramref name="data"/> of the one who joined.</summary>
    public void JoinedGuild(JsonObject data) => Stored(data, GuildJoins);

    /// <summary>Adds 1 to an achievement counter of the stored record itself, with no change for an answer.</summary>
    private void Stored(JsonObject data, (string Form, string Key) counter)
    {
        string key = counter.Form + "-" + counter.Key;
        if (!m_achieveCounters.Contains(key)) return;
        var cache = new JsonObject();
        Change(cache, "add", key, 1);
        PlayerDelta.Apply(data, cache);
        ServerLog.Info(Tag + data["uid"] + "'s \"" + key + "\" is " + PlayerDelta.Num((data[AchievementCounters.Member] as JsonObject)?[data["uid"] + "-" + key]));
    }

    /// <summary>
    /// A check-in of <paramref name="today"/>: counted into the stored record itself, which the check-in sends whole;
    /// a second check-in of the day counts nothing.
    /// </summary>
    public void CheckedIn(PlayerRecord record, int today)
    {
        int last = record.Server[LastCheckIn] is JsonValue v && v.TryGetValue(out int d) ? d : 0;
        if (last == today) return;
        record.Server[LastCheckIn] = today;
        JsonObject data = record.Data;
        if (m_dayCounters.Contains(LoginDay))
        {
            if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
            day[LoginDay] = 1;
        }
        string key = LoginDays.Form + "-" + LoginDays.Key;
        if (!m_achieveCounters.Contains(key)) return;
        var cache = new JsonObject();
        if (last > 0 && DayAfter(last) == today) Change(cache, "add", key, 1);
        else Change(cache, "set", key, 1);
        PlayerDelta.Apply(data, cache);
        ServerLog.Info(Tag + data["uid"] + "'s check-in of day " + today + " after one of day " + last + ": " + PlayerDelta.Num((data[AchievementCounters.Member] as JsonObject)?[data["uid"] + "-" + key]) + " days in a row");
    }

    /// <summary>The day index after <paramref name="day"/>; 0 for an index that is no date.</summary>
    public static int DayAfter(int day)
    {
        int year = 2000 + day / 10000, month = day / 100 % 100, date = day % 100;
        if (day <= 0 || month is < 1 or > 12 || date < 1 || date > DateTime.DaysInMonth(year, month)) return 0;
        DateTime next = new DateTime(year, month, date).AddDays(1);
        return next.Year % 100 * 10000 + next.Month * 100 + next.Day;
    }

    /// <summary>
    /// A stored delta that sets the daily record whole (copied before its "record" counts) gets those counts folded
    /// into the set, which the store applies after them, so no count is lost.
    /// </summary>
    public static void FoldDayCounts(JsonObject delta)
    {
        if (delta["record"] is not JsonObject counts || delta["info_set"] is not JsonObject set || set["record"] is not JsonObject day) return;
        foreach ((string key, JsonNode? n) in counts)
            if (!key.Contains('.')) day[key] = PlayerDelta.Num(day[key]) + PlayerDelta.Num(n);
    }
}
