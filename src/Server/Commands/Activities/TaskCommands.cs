using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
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
/// The chained tasks of the task groups: one current task a group in the stored "task" map (group id to {id, val}).
/// The list (308000) counts every held task's progress from the stored player (<see cref="TaskProgress"/>) and gives
/// a player who holds no entry of the medal group (the last `taskGroup` row of type 1) that group's first task. Starting
/// a player on the chain also raises a stored "medal" below the first task's level to that level, with the totals and
/// fight value it gives, so the level whose tasks are worked on is the level held; a claim that is a player's first
/// contact with the chain starts the player the same way. The claim (308001, "id" a group id) takes the group's
/// current task when its counted progress reaches its `tar`: it pays the task's `item` groups from the server's tables
/// for the player's class, moves the group to `child[0]` (0 once the chain has run out, so the group is not started
/// again), and a level step of the medal chain (a task whose `medal` differs from the task before it) raises the stored
/// "medal" to the step's level, with the totals and fight value that level gives. Both answer the whole map as "data"
/// with the delta that sets it; a refused claim stores nothing. Every other group starts the player at its `task` the
/// same way, without a medal.
/// </summary>
public sealed class TaskCommands : ICommands
{
    public const uint ListCommand = 308000;
    public const uint SubmitCommand = 308001;

    /// <summary>The record member of the task map.</summary>
    public const string TaskMember = "task";

    /// <summary>Task types from this one up are achievement counters.</summary>
    public const int AchievementTypes = 1000;

    private const string Tag = "[TaskCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDtask> m_tasks;
    private readonly IReadOnlyDictionary<int, JDtaskGroup> m_groups;
    private readonly IReadOnlyDictionary<int, JDmedal> m_medals;
    private readonly ItemGroupGrants m_rewards;
    private readonly IGrowthTables m_growth;

    /// <summary>The medal group's id; 0 when the groups have none.</summary>
    private readonly int m_medalGroup;

    /// <summary>The medal chain's level steps: task id to the level its claim raises the medal to.</summary>
    private readonly Dictionary<int, int> m_steps = new();

    /// <summary>The level of the chain's first task, which a player the chain starts is raised to; 0 for none.</summary>
    private int m_startLevel;

    private readonly AchievementCounters m_counters;

    public TaskCommands(PlayerStore players, ServerTables tables, AchievementCounters? counters = null)
    {
        const string tag = nameof(TaskCommands);
        m_players = players;
        m_counters = counters ?? new AchievementCounters(tables);
        m_growth = new ServerGrowthTables(tables);
        m_tasks = tables.ById<JDtask>("task", tag, "no task can be listed or claimed", row => row.id);
        var groups = new Dictionary<int, JDtaskGroup>();
        foreach (JDtaskGroup row in tables.Rows<JDtaskGroup>("taskGroup", tag, "no task group can be claimed").Values)
        {
            groups[row.id] = row;
            if (row.type == MedalHelper.MedalGroupType) m_medalGroup = row.id;
        }
        m_groups = groups;
        m_medals = tables.ById<JDmedal>("medal", tag, "no medal can be raised", row => row.id);
        m_rewards = new ItemGroupGrants(tables, tag, "tasks pay no item groups", new ItemGrants(tables, tag));
        if (m_medalGroup == 0) ServerLog.Error(Tag + "taskGroup has no row of type " + MedalHelper.MedalGroupType + ": there is no medal chain");
        else FindSteps(m_groups[m_medalGroup]);
    }

    /// <summary>
    /// The level steps of the medal chain, walked as the medal page walks it: a task of another level than the one
    /// before it is the step into its level. A chain that comes back to a task it has passed has no steps and starts a
    /// player at no medal (one line).
    /// </summary>
    private void FindSteps(JDtaskGroup group)
    {
        if (!m_tasks.TryGetValue(group.task, out JDtask? first))
        {
            ServerLog.Error(Tag + "medal group " + group.id + " starts at task " + group.task + ", which the task table lacks");
            return;
        }
        if (m_medals.ContainsKey(first.medal)) m_startLevel = first.medal;
        else if (first.medal != 0) ServerLog.Error(Tag + "medal group " + group.id + " starts at task " + first.id + " of medal " + first.medal + ", which the medal table lacks: a player it starts gets no medal");
        int previous = first.medal;
        var seen = new HashSet<int>();
        for (int k = first.id; m_tasks.TryGetValue(k, out JDtask? task); k = Next(task))
        {
            if (!seen.Add(k))
            {
                ServerLog.Error(Tag + "medal group " + group.id + " comes back to task " + k + ": the chain loops, nothing raises the medal");
                m_steps.Clear();
                m_startLevel = 0;
                return;
            }
            if (task.medal != previous)
            {
                if (m_medals.ContainsKey(task.medal)) m_steps[k] = task.medal;
                else ServerLog.Error(Tag + "task " + k + " steps into medal " + task.medal + ", which the medal table lacks: its claim raises nothing");
            }
            previous = task.medal;
        }
    }

    private static int Next(JDtask task) => task.child is { Count: > 0 } child && child[0] > 0 ? child[0] : 0;

    public void Register(CommandTable table)
    {
        table.SignedIn(ListCommand, List);
        table.SignedIn(SubmitCommand, Submit);
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static JsonObject Entry(int id, int val) => new() { ["id"] = id, ["val"] = val };

    private static int Int(JsonNode? node) => (int)Math.Clamp(PlayerDelta.Num(node), int.MinValue, int.MaxValue);

    /// <summary>
    /// The stored map, with the medal group's first task for a player who holds none of it. A player so started whose
    /// medal is below the first task's level is raised to it: <paramref name="info"/> gets the level, the totals and
    /// the fight value, and <paramref name="seen"/> is a copy of the record at that level, the record the tasks are
    /// counted on; otherwise <paramref name="seen"/> is <paramref name="data"/> itself.
    /// </summary>
    private JsonObject HeldMap(JsonObject data, JsonObject info, long nowMs, out JsonObject seen)
    {
        seen = data;
        var map = data[TaskMember] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
        // Every other group starts at its first task; a group whose chain has run out holds 0 and is not started again.
        foreach (JDtaskGroup group in m_groups.Values)
            if (group.id != m_medalGroup && map[Key(group.id)] is null && m_tasks.ContainsKey(group.task)) map[Key(group.id)] = Entry(group.task, 0);
        if (m_medalGroup > 0 && map[Key(m_medalGroup)] is null)
        {
            map[Key(m_medalGroup)] = Entry(m_groups[m_medalGroup].task, 0);
            if (m_startLevel > PlayerDelta.Num(data["medal"]))
            {
                seen = (JsonObject)data.DeepClone();
                Raise(seen, m_startLevel, info, nowMs);
            }
        }
        return map;
    }

    /// <summary>
    /// Sets the medal of the copy <paramref name="after"/> to <paramref name="level"/> and works out its totals and
    /// fight value there; <paramref name="info"/> gets the three, for the delta to write them into the record.
    /// </summary>
    private void Raise(JsonObject after, int level, JsonObject info, long nowMs)
    {
        after["medal"] = level;
        info["medal"] = level;
        info["ap"] = BasicHelper.CalculateStoredAttributes(after, m_growth, nowMs);
        info["attr"] = after["attr"]!.DeepClone();
    }

    private byte[] List(CommandRequest request, RoleRecord role)
    {
        JsonObject map = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            var info = new JsonObject();
            map = HeldMap(data, info, request.Now, out JsonObject seen);
            foreach ((string _, JsonNode? node) in map)
            {
                // An achievement task's progress is its counter, which the client reads itself: its entry is left as held.
                if (node is not JsonObject entry || !m_tasks.TryGetValue(Int(entry["id"]), out JDtask? task) || task.type >= AchievementTypes) continue;
                entry["val"] = TaskProgress.Count(task, seen, m_growth, request.Now, m_counters);
            }
            // The map is set whole, as the client stores the answer's: only when it is not what the record holds.
            if (map.Count > 0 && !JsonNode.DeepEquals(map, data[TaskMember])) info[TaskMember] = map.DeepClone();
            if (info.Count == 0) return PlayerOutcome.Done();
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = info });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return AnswerRecord.Ok(request.Now, Answered(map), outcome.Cache);
    }

    private byte[] Submit(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get("id");
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int groupId))
        {
            ServerLog.Warn(Tag + role.Uid + ": task group \"" + text + "\" is no number; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (!m_groups.ContainsKey(groupId))
        {
            ServerLog.Warn(Tag + role.Uid + ": task group " + groupId + " is none of the task groups; refused");
            return request.Refuse(ErrorKeys.TaskUnknownGroup);
        }
        Random chance = request.Chance(role.Uid);
        JsonObject map = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            var info = new JsonObject();
            map = HeldMap(data, info, request.Now, out JsonObject seen);
            string key = Key(groupId);
            if (map[key] is not JsonObject entry)
                return Refused(role, ErrorKeys.TaskNotReached, "holds no task of group " + groupId);
            int current = Int(entry["id"]);
            if (current == 0) return Refused(role, ErrorKeys.TaskChainDone, "has claimed every task of group " + groupId);
            if (!m_tasks.TryGetValue(current, out JDtask? task) || task.group != groupId)
                return Refused(role, ErrorKeys.TaskNotReached, "holds task " + current + " in group " + groupId + ", which is no task of that group");
            int count = TaskProgress.Count(task, seen, m_growth, request.Now, m_counters);
            if (count < task.tar)
                return Refused(role, ErrorKeys.TaskIncomplete, "task " + current + " is at " + count + " of " + task.tar);

            var cache = new JsonObject();
            if (Pay(role, task, data, chance, cache) is { } unpaid) return unpaid;
            // The totals are worked out on a copy at the new level; the delta then writes them into the record.
            var after = (JsonObject)seen.DeepClone();
            if (m_steps.TryGetValue(task.id, out int level) && level > PlayerDelta.Num(seen["medal"])) Raise(after, level, info, request.Now);
            int next = Next(task);
            map[key] = Entry(next, m_tasks.TryGetValue(next, out JDtask? following) && following.type < AchievementTypes ? TaskProgress.Count(following, after, m_growth, request.Now) : 0);
            info[TaskMember] = map.DeepClone();
            cache["info_set"] = info;
            ServerLog.Info(Tag + role.Uid + ": task " + current + " of group " + groupId + " claimed, next " + next);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return AnswerRecord.Ok(request.Now, Answered(map), outcome.Cache);
    }

    /// <summary>The map as the client's answer record holds it.</summary>
    private static Dictionary<string, TaskInfo> Answered(JsonObject map)
    {
        var data = new Dictionary<string, TaskInfo>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? node) in map)
            if (node is JsonObject entry) data[key] = new TaskInfo { id = Int(entry["id"]), val = Int(entry["val"]) };
        return data;
    }

    /// <summary>
    /// The task's `item` groups for the player's class, added to the delta: a group whose `bj` is 1 gives its entries
    /// whole, any other gives one entry drawn by weight for each of the task's count. A group the tables lack gives
    /// nothing (one line); rewards past what a record carries refuse the claim.
    /// </summary>
    private PlayerOutcome? Pay(RoleRecord role, JDtask task, JsonObject data, Random chance, JsonObject cache) =>
        m_rewards.Add(cache, data, task.item, 1, chance, "task " + task.id) == GrantResult.TooMuch ? TooMuch(role, task) : null;

    private static PlayerOutcome TooMuch(RoleRecord role, JDtask task) =>
        Refused(role, ErrorKeys.BadRequest, "rewards of task " + task.id + " are more than a record carries");

    private static PlayerOutcome Refused(RoleRecord role, string key, string why)
    {
        ServerLog.Warn(Tag + role.Uid + " " + why + "; refused");
        return PlayerOutcome.Refuse(key);
    }
}
