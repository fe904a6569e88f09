using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Battlefield;

/// <summary>
/// The battle missions of the day: the daily rows of the dayTask table listed on the battle screen (showPage 2). The
/// first check-in of a game day whose daily record has no "dayBattleTask" (a new player, or a day renewed since) is
/// handed them all, in key order; the server section keeps the day they were last handed out, so a record that some
/// change left without them later that day stays as the change left it. A mission's progress is the daily record's counter that dayTaskType names for its type; a claimed
/// mission's id is a key of the daily record's "dayTaskLog".
/// </summary>
public sealed class BattleMissionRules
{
    public const int BattleShowPage = 2;
    public const string Assigned = "dayBattleTask";
    public const string TaskLog = "dayTaskLog";

    /// <summary>The server section's member with the day index the missions were last handed out on.</summary>
    public const string HandedOut = "battleTaskDay";

    private const string Tag = "[BattleMissionRules] ";

    private readonly IReadOnlyDictionary<int, JDdayTask> m_missions;
    private readonly IReadOnlyDictionary<string, JDdayTaskType> m_types;

    public BattleMissionRules(ServerTables tables)
    {
        const string tag = nameof(BattleMissionRules);
        IReadOnlyDictionary<int, JDdayTask> all = tables.ById<JDdayTask>("dayTask", tag, "no battle mission is handed out", row => row.id);
        var battle = new SortedDictionary<int, JDdayTask>();
        foreach ((int id, JDdayTask row) in all)
        {
            if (row.showPage != BattleShowPage) continue;
            // The check-in carries no weekly record back, so only daily missions are handed out here.
            if (row.cycle != 1)
            {
                ServerLog.Warn(Tag + "dayTask " + id + " of the battle screen is not daily (cycle " + row.cycle + "); not handed out");
                continue;
            }
            battle[id] = row;
        }
        m_missions = battle;
        m_types = tables.Rows<JDdayTaskType>("dayTaskType", tag, "no battle mission counts");
    }

    /// <summary>The ids handed out each day, in key order.</summary>
    public IReadOnlyList<int> Ids => [.. m_missions.Keys];

    public JDdayTask? Mission(int id) => m_missions.TryGetValue(id, out JDdayTask? row) ? row : null;

    /// <summary>The daily record's counter that counts <paramref name="mission"/>; null for a type without a counter.</summary>
    public string? CounterOf(JDdayTask mission) =>
        m_types.TryGetValue(mission.type.ToString(CultureInfo.InvariantCulture), out JDdayTaskType? t) && !string.IsNullOrEmpty(t.val) ? t.val : null;

    /// <summary>The mission's progress in <paramref name="day"/>; 0 without a counter.</summary>
    public long Progress(JDdayTask mission, JsonObject? day) => CounterOf(mission) is { } key && day is not null ? PlayerDelta.Num(day[key]) : 0;

    public static bool IsAssigned(JsonObject? day, int id) =>
        day?[Assigned] is JsonArray list && list.Any(n => n is JsonValue v && v.TryGetValue(out int x) && x == id);

    public static bool IsClaimed(JsonObject? day, int id) => day?[TaskLog] is JsonObject log && log.ContainsKey(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The check-in's delta with today's missions handed out at the first check-in of <paramref name="today"/> when
    /// the daily record (as the delta leaves it) has none; <paramref name="delta"/> as it was otherwise.
    /// </summary>
    public JsonObject AtCheckIn(PlayerRecord record, JsonObject delta, int today)
    {
        if (record.Server[HandedOut] is JsonValue last && last.TryGetValue(out int day0) && day0 == today) return delta;
        record.Server[HandedOut] = today;
        JsonObject? held = record.Data["record"] as JsonObject;
        JsonObject? pending = delta["info_set"] is JsonObject s ? s["record"] as JsonObject : null;
        JsonObject? current = pending ?? held;
        if (current?[Assigned] is JsonArray) return delta;
        var ids = new JsonArray(m_missions.Keys.Select(id => (JsonNode?)JsonValue.Create(id)).ToArray());
        if (pending is not null) pending[Assigned] = ids;
        else
        {
            var day = held is null ? new JsonObject() : (JsonObject)held.DeepClone();
            day[Assigned] = ids;
            PlayerDelta.Child(delta, "info_set")["record"] = day;
        }
        ServerLog.Info(Tag + "battle missions " + ids.ToJsonString() + " handed out at a check-in");
        return delta;
    }
}
