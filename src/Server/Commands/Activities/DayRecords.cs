using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Activities;

/// <summary>
/// The stored daily records of the days before today, kept in the server section ("dayRecords") when a new day starts
/// the daily record afresh, each with its day index as "time" (the client's history record form); the last
/// <see cref="Kept"/> days are kept, enough for a week's counts. A week's counter is today's and those of the week's
/// earlier days (from its Monday), as the client's week-to-date sum reads it.
/// </summary>
public static class DayRecords
{
    public const string Member = "dayRecords";

    /// <summary>Days of history kept: a Sunday reads the six days before it.</summary>
    public const int Kept = 7;

    /// <summary>Keeps <paramref name="day"/>'s record <paramref name="past"/> (an empty or missing one is kept as none).</summary>
    public static void Keep(PlayerRecord record, JsonObject? past, int day)
    {
        if (past is not { Count: > 0 } || day <= 0) return;
        var kept = new JsonArray();
        if (record.Server[Member] is JsonArray held)
            foreach (JsonNode? n in held)
                if (n is JsonObject r && Day(r) != day) kept.Add(r.DeepClone());
        var entry = (JsonObject)past.DeepClone();
        entry["time"] = day;
        kept.Add(entry);
        while (kept.Count > Kept) kept.RemoveAt(0);
        record.Server[Member] = kept;
    }

    private static int Day(JsonObject r) => (int)PlayerDelta.Num(r["time"]);

    /// <summary>The kept records of the week of <paramref name="today"/> before it, oldest first.</summary>
    public static List<JsonObject> OfWeek(PlayerRecord? record, int today)
    {
        int monday = Battlefield.BattleMissionRules.WeekOf(today);
        var list = new List<JsonObject>();
        if (record?.Server[Member] is JsonArray held)
            foreach (JsonNode? n in held)
                if (n is JsonObject r && Day(r) >= monday && Day(r) < today) list.Add(r);
        list.Sort((a, b) => Day(a).CompareTo(Day(b)));
        return list;
    }

    /// <summary>A daily record's counter as the client reads it: "events.x" is entry x of its "events".</summary>
    public static long Counter(JsonObject? day, string name)
    {
        if (day is null) return 0;
        int dot = name.IndexOf('.');
        if (dot >= 0 && name[..dot] == "events") return day["events"] is JsonObject events ? PlayerDelta.Num(events[name[(dot + 1)..]]) : 0;
        return PlayerDelta.Num(day[name]);
    }

    /// <summary>Today's counter and those of the week's earlier kept days.</summary>
    public static long WeekCounter(PlayerRecord record, string name, int today)
    {
        long sum = Counter(record.Data["record"] as JsonObject, name);
        foreach (JsonObject past in OfWeek(record, today)) sum += Counter(past, name);
        return sum;
    }
}
