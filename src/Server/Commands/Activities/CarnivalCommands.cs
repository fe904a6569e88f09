using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The carnival of a new role's first game days (base "carnivalDay" of them, from the start of the game day of the
/// role's creation time `time`):
/// <list type="bullet">
/// <item>336000 pays the `carnivalTask` "id" once, while the carnival runs, when its day has begun and its counter —
/// the stored record's achievement counter of its `type` over its `key`, as achievements count it — meets `tar`
/// (at or below it for a type of `comp` 1).</item>
/// <item>336001 pays the `carnivalStep` "id" once, when the claimed tasks number at least its id.</item>
/// </list>
/// The claims are kept in the server section and answered by 336002 as the player's records "carnivalTask" and
/// "carnivalStep" (<see cref="ActivityEntries"/>). Every refusal stores nothing.
/// </summary>
public sealed class CarnivalCommands : ICommands
{
    public const uint TaskCommand = 336000, StepCommand = 336001;

    /// <summary>The records' names, which the page asks for after the player's uid and "-".</summary>
    public const string TaskRecord = "carnivalTask", StepRecord = "carnivalStep";

    /// <summary>The server section's member: {"carnivalTask": {id: 1}, "carnivalStep": {id: 1}}.</summary>
    public const string Member = "carnival";

    public const string DaysKey = "carnivalDay";

    private const long DayMs = 86_400_000L;
    private const string Tag = "[CarnivalCommands] ";

    private readonly PlayerStore m_players;
    private readonly AchievementCounters m_counters;
    private readonly ItemGrants m_grants;
    private readonly IReadOnlyDictionary<int, JDcarnivalTask> m_tasks;
    private readonly IReadOnlyDictionary<int, JDcarnivalStep> m_steps;
    private readonly int m_days;

    public CarnivalCommands(PlayerStore players, ServerTables tables, AchievementCounters counters)
    {
        const string tag = nameof(CarnivalCommands);
        m_players = players;
        m_counters = counters;
        m_grants = new ItemGrants(tables, tag);
        m_tasks = tables.ById<JDcarnivalTask>("carnivalTask", tag, "no carnival task pays", row => row.id);
        m_steps = tables.ById<JDcarnivalStep>("carnivalStep", tag, "no carnival step pays", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "the carnival never runs");
        if (bases.TryGetValue(DaysKey, out JDbase? row) && int.TryParse(row.val, NumberStyles.None, CultureInfo.InvariantCulture, out int days)) m_days = days;
        else ServerLog.Warn(Tag + "base \"" + DaysKey + "\" is missing or no number; the carnival never runs");
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(TaskCommand, ClaimTask);
        table.SignedIn(StepCommand, ClaimStep);
    }

    /// <summary>The start of the game day that holds <paramref name="ms"/>.</summary>
    public static long DayStart(long ms, GameDay day) => ms + day.UntilNextSwitch(ms) - DayMs;

    /// <summary>The end of the carnival of a role created at <paramref name="created"/>: its creation day's start plus the days.</summary>
    public static long EndOf(long created, int days, GameDay day) => DayStart(created, day) + days * DayMs;

    /// <summary>The carnival day of <paramref name="now"/>: 1 during the creation day, a started day counting whole.</summary>
    public static long DayOf(long created, long now, GameDay day) => (now - DayStart(created, day)) / DayMs + 1;

    private static JsonObject Claims(PlayerRecord record, string name) => PlayerDelta.Child(record.Section(Member), name);

    /// <summary>The player's carnival records as the activity data lists them, keyed by the uid, "-" and the record's name.</summary>
    public static List<ActivityInfo> ActivityEntries(PlayerRecord? record, string uid)
    {
        var entries = new List<ActivityInfo>();
        if (record?.Server[Member] is not JsonObject held) return entries;
        foreach (string name in new[] { TaskRecord, StepRecord })
        {
            if (held[name] is not JsonObject { Count: > 0 } claims) continue;
            var val = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach ((string id, JsonNode? n) in claims) val[id] = (int)PlayerDelta.Num(n);
            entries.Add(new ActivityInfo { _id = uid + "-" + name, val = val });
        }
        return entries;
    }

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    /// <summary>Why the carnival is not running for the stored player now; null while it runs.</summary>
    private string? Closed(JsonObject data, CommandRequest request)
    {
        long created = PlayerDelta.Num(data["time"]);
        if (created <= 0) return "the role has no creation time";
        long end = EndOf(created, m_days, request.Day);
        return request.Now > end ? $"it ended at {end}" : null;
    }

    private byte[] Pay(CommandRequest request, RoleRecord role, string what, Func<PlayerRecord, (List<(int Key, int Num)>? Items, PlayerOutcome? Refusal)> check, string name, int id)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (Closed(data, request) is { } closed) return Refused(ErrorKeys.CarnivalClosed, role, what, closed);
            string key = id.ToString(CultureInfo.InvariantCulture);
            JsonObject claims = Claims(record, name);
            if (claims.ContainsKey(key)) return Refused(ErrorKeys.CarnivalClaimed, role, what, "claimed before");
            (List<(int Key, int Num)>? items, PlayerOutcome? refusal) = check(record);
            if (refusal is not null) return refusal;
            var cache = new JsonObject();
            foreach ((int item, int num) in items!)
                if (item > 0 && m_grants.Add(cache, data, item, num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DynamicTooMuch, role, what, $"{num} of {item} are more than a record carries");
            claims[key] = 1;
            ServerLog.Info($"{Tag}{role.Uid} takes {what}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private byte[] ClaimTask(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        string what = "carnival task " + asked;
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_tasks.TryGetValue(id, out JDcarnivalTask? task))
            return Refuse(request, ErrorKeys.CarnivalTaskUnknown, role, what, "carnivalTask has no such row");
        // The page lists the tasks of its three sub-tabs only; a row of none is no task a player can see or claim.
        if (task.index is < 1 or > 3)
            return Refuse(request, ErrorKeys.CarnivalTaskUnknown, role, what, $"task {id} is on sub-tab {task.index}, which the page does not show");
        return Pay(request, role, what, record =>
        {
            JsonObject data = record.Data;
            long day = DayOf(PlayerDelta.Num(data["time"]), request.Now, request.Day);
            if (task.day > day) return (null, Refused(ErrorKeys.CarnivalDayLocked, role, what, $"day {task.day}, the carnival is on day {day}"));
            if (!m_counters.Complete(data, task.tar, task.type, task.key))
                return (null, Refused(ErrorKeys.CarnivalTaskIncomplete, role, what, $"counter {task.type} is {m_counters.Value(data, task.type, task.key)}, the task needs {task.tar}"));
            return ((task.item ?? []).Where(i => i is { num: > 0 }).Select(i => (i.key, i.num)).ToList(), null);
        }, TaskRecord, id);
    }

    private byte[] ClaimStep(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        string what = "carnival step " + asked;
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_steps.TryGetValue(id, out JDcarnivalStep? step))
            return Refuse(request, ErrorKeys.CarnivalStepUnknown, role, what, "carnivalStep has no such row");
        return Pay(request, role, what, record =>
        {
            int claimed = Claims(record, TaskRecord).Count;
            if (claimed < step.id) return (null, Refused(ErrorKeys.CarnivalStepNotReached, role, what, $"{claimed} tasks claimed, the step needs {step.id}"));
            return ((step.item ?? []).Where(i => i is { num: > 0 }).Select(i => (i.key, i.num)).ToList(), null);
        }, StepRecord, id);
    }
}
