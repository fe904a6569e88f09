using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using GameCore;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The timed adventure events (rows of "event") as the server holds a player to them, by the client's own rules:
/// open by the game day's weekday and the time of day in the game's zone, from the row's level, and for as many
/// challenges a day as the row (or, for the two treasure caves, the VIP row's "BaoZang") allows. The day's counts are
/// the check-in's daily record's "events" (event id to challenges used), good for the game day the server section's
/// <see cref="CountDay"/> names: counts of an earlier day are none, and a check-in of a new day drops them.
/// </summary>
public sealed class AdvEventRules
{
    private const string Tag = "[AdvEventRules] ";

    /// <summary>The server section's member naming the game day (yymmdd) the daily record's "events" were counted on.</summary>
    public const string CountDay = "eventDay";

    /// <summary>Every weekday, in a row's "week".</summary>
    private const int EveryDay = 0;

    private static readonly int[] TreasureCaves = [1, 2];

    private readonly IReadOnlyDictionary<int, JDevent> m_events;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;

    public AdvEventRules(ServerTables tables)
    {
        m_events = tables.ById<JDevent>("event", nameof(AdvEventRules), "no adventure event opens", row => row.id);
        m_vips = tables.ById<JDvip>("vip", nameof(AdvEventRules), "the treasure caves have no daily limit", row => row.id);
    }

    public JDevent? Row(int id) => m_events.TryGetValue(id, out JDevent? row) ? row : null;

    /// <summary>The event rows in the table's order.</summary>
    public IEnumerable<JDevent> Rows => m_events.Values;

    /// <summary>The game's wall clock at <paramref name="ms"/> (milliseconds since 1970 on the server's clock).</summary>
    public static DateTime WallClock(long ms, GameDay day) => DateTime.UnixEpoch.AddMilliseconds(ms).AddHours(day.ZoneHours);

    /// <summary>Monday 1 to Sunday 7 of the game day at <paramref name="ms"/>: the hours before the switch count to the day before.</summary>
    public static int GameWeekday(long ms, GameDay day)
    {
        DayOfWeek d = WallClock(ms, day).AddHours(-day.SwitchHour).DayOfWeek;
        return d == DayOfWeek.Sunday ? 7 : (int)d;
    }

    /// <summary>
    /// Open at <paramref name="ms"/>, as the client's period test has it: the first piece of "week" that is 0 or the
    /// game day's weekday decides by whether the time of day lies in [time[0], time[1]) (an end that is no time of day,
    /// as "24:00:00" is not, runs to midnight). An empty "week" and a start that is no time of day never open.
    /// </summary>
    public static bool IsOpen(JDevent row, long ms, GameDay day)
    {
        if (string.IsNullOrEmpty(row.week)) return false;
        int weekday = GameWeekday(ms, day);
        foreach (string piece in row.week.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int d)) continue;
            if (d != EveryDay && d != weekday) continue;
            if (TimeAt(row, 0) is not { } start) return false;
            TimeSpan end = TimeAt(row, 1) ?? TimeSpan.FromHours(24);
            TimeSpan now = WallClock(ms, day).TimeOfDay;
            return now >= start && now < end;
        }
        return false;
    }

    private static TimeSpan? TimeAt(JDevent row, int index) =>
        row.time is { } times && times.Count > index ? ServerTime.ParseTimeOfDay(times[index]) : null;

    /// <summary>The challenges a day of the event for a player of VIP level <paramref name="vip"/>; 0 is no limit.</summary>
    public int MaxChallenges(JDevent row, int vip)
    {
        if (!TreasureCaves.Contains(row.id)) return row.dnum;
        return m_vips.TryGetValue(vip, out JDvip? v) ? v.BaoZang : 0;
    }

    /// <summary>Whether the daily record's "events" were counted here on a game day other than <paramref name="today"/>.</summary>
    private static bool Stale(PlayerRecord record, int today) => record.Server[CountDay] is { } day && PlayerDelta.Num(day) != today;

    /// <summary>
    /// The challenges of event <paramref name="id"/> used on the game day <paramref name="today"/>: the daily record's,
    /// unless this class counted them on another day.
    /// </summary>
    public static int Used(PlayerRecord record, int id, int today)
    {
        if (Stale(record, today)) return 0;
        return record.Data["record"] is JsonObject day && day["events"] is JsonObject events
            ? (int)PlayerDelta.Num(events[id.ToString(CultureInfo.InvariantCulture)])
            : 0;
    }

    /// <summary>
    /// The refusal of a challenge of event <paramref name="id"/> now, or none: an id the table lacks, a level below the
    /// row's, a time the row is not open, or every challenge of the day used. <paramref name="why"/> says which, for the
    /// caller's log line.
    /// </summary>
    public PlayerOutcome? Refusal(PlayerRecord record, int id, long ms, GameDay day, out string why)
    {
        if (Row(id) is not { } row)
        {
            why = "event " + id + " is not in the table";
            return PlayerOutcome.Refuse(ErrorKeys.AdvEventUnknown);
        }
        int level = (int)PlayerDelta.Num(record.Data["lv"]);
        if (level < row.ulv)
        {
            why = $"event {id} wants level {row.ulv}, the role is {level}";
            return PlayerOutcome.Refuse(ErrorKeys.AdvEventLevelLow);
        }
        if (!IsOpen(row, ms, day))
        {
            why = $"event {id} is not open at {WallClock(ms, day).ToString("ddd HH:mm:ss", CultureInfo.InvariantCulture)} (week \"{row.week}\")";
            return PlayerOutcome.Refuse(ErrorKeys.AdvEventClosed);
        }
        int max = MaxChallenges(row, (int)PlayerDelta.Num(record.Data["vip"]));
        int used = Used(record, id, day.Index(ms));
        if (max > 0 && used >= max)
        {
            why = $"event {id} was challenged {used} of {max} times today";
            return PlayerOutcome.Refuse(ErrorKeys.AdvEventNoChallenges);
        }
        why = "";
        return null;
    }

    /// <summary>
    /// Counts one challenge of event <paramref name="id"/> on the game day <paramref name="today"/> into the store's
    /// delta <paramref name="delta"/>: a count of today's record adds one, a count left from another day starts the
    /// record's "events" again. Whether the answer carries it too is the caller's: a client that counts the challenge
    /// in its own record gets it from the store only, one that does not gets it in the answer's delta as well.
    /// Returns today's new count.
    /// </summary>
    public static int Count(JsonObject delta, PlayerRecord record, int id, int today)
    {
        string key = id.ToString(CultureInfo.InvariantCulture);
        int next = Used(record, id, today) + 1;
        if (!Stale(record, today) && record.Data["record"] is JsonObject)
        {
            JsonObject counts = PlayerDelta.Child(delta, "record");
            counts["events." + key] = (int)PlayerDelta.Num(counts["events." + key]) + 1;
        }
        else
        {
            var day = record.Data["record"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
            day["events"] = new JsonObject { [key] = 1 };
            PlayerDelta.Child(delta, "info_set")["record"] = day;
        }
        record.Server[CountDay] = today;
        return next;
    }

    /// <summary>
    /// The check-in's delta with the daily record's "events" dropped when they were counted here on a day other than
    /// <paramref name="today"/>; <paramref name="delta"/> as it was otherwise. Counts no challenge here made are left
    /// to what made them.
    /// </summary>
    public static JsonObject AtCheckIn(PlayerRecord record, JsonObject delta, int today)
    {
        if (!Stale(record, today)) return delta;
        if (record.Data["record"] is not JsonObject held || held["events"] is not JsonObject { Count: > 0 }) return delta;
        JsonObject set = PlayerDelta.Child(delta, "info_set");
        var day = set["record"] is JsonObject already ? already : (JsonObject)held.DeepClone();
        day["events"] = new JsonObject();
        set["record"] = day;
        ServerLog.Info(Tag + "challenges of day " + PlayerDelta.Num(record.Server[CountDay]) + " dropped at a check-in of day " + today);
        record.Server[CountDay] = today;
        return delta;
    }
}
