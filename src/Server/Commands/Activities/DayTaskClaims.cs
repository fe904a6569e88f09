using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Battlefield;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The claim of a row of the daily activity page (312001 with "id" a `dayTask` row of `showPage` 1; the battle
/// missions share the number): a daily row (`cycle` 1) counts today's counter that `dayTaskType` names for its type
/// and is claimed once a day in the daily record's "dayTaskLog"; any other row counts the week to date (today's
/// counter and the kept records of the week's earlier days, <see cref="DayRecords"/>) and is claimed once a week in
/// the weekly record's "weekTaskLog". A row whose count reaches its `tar` pays its `item` groups for the player's
/// class once in its cycle. The client marks the claim itself, so the answer's delta carries the rewards only; the
/// stored one carries the log too. A refusal stores nothing.
/// </summary>
public sealed class DayTaskClaims
{
    public const int ActivityShowPage = 1;

    private const string Tag = "[DayTaskClaims] ";

    private readonly PlayerStore m_players;
    private readonly BattleMissionRules m_rules;
    private readonly Dictionary<int, JDdayTask> m_rows = new();
    private readonly IReadOnlyDictionary<string, JDdayTaskType> m_types;
    private readonly ItemGroupGrants m_rewards;

    public DayTaskClaims(PlayerStore players, ServerTables tables, BattleMissionRules rules)
    {
        const string tag = nameof(DayTaskClaims);
        m_players = players;
        m_rules = rules;
        foreach ((int id, JDdayTask row) in tables.ById<JDdayTask>("dayTask", tag, "no activity row can be claimed", row => row.id))
            if (row.showPage == ActivityShowPage) m_rows[id] = row;
        m_types = tables.Rows<JDdayTaskType>("dayTaskType", tag, "no activity row counts");
        m_rewards = new ItemGroupGrants(tables, tag, "activity rows pay no item groups", new ItemGrants(tables, tag));
    }

    public bool Knows(int id) => m_rows.ContainsKey(id);

    private string? CounterOf(JDdayTask row) =>
        m_types.TryGetValue(row.type.ToString(CultureInfo.InvariantCulture), out JDdayTaskType? t) && !string.IsNullOrEmpty(t.val) ? t.val : null;

    /// <summary>The row's count in its cycle, from the stored record.</summary>
    public long Progress(PlayerRecord record, JDdayTask row, int today)
    {
        if (CounterOf(row) is not { } name) return 0;
        return row.cycle == 1 ? DayRecords.Counter(record.Data["record"] as JsonObject, name) : DayRecords.WeekCounter(record, name, today);
    }

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "activity row", key, why);

    public byte[] Claim(CommandRequest request, RoleRecord role, int id)
    {
        JDdayTask row = m_rows[id];
        int today = request.Today;
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        JsonObject sent = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            m_rules.RenewWeek(record, today);
            JsonObject data = record.Data;
            bool weekly = BattleMissionRules.IsWeekly(row);
            if (BattleMissionRules.IsClaimed(data, row))
                return Refused(ErrorKeys.DayTaskReceived, role, $"row {id} was claimed " + (weekly ? "this week" : "today"));
            long progress = Progress(record, row, today);
            if (progress < row.tar)
                return Refused(ErrorKeys.DayTaskIncomplete, role, $"row {id} counts {progress} of {row.tar} by \"{CounterOf(row)}\"");
            var cache = new JsonObject();
            if (m_rewards.Add(cache, data, row.item, 1, chance, "activity row " + id) == GrantResult.TooMuch)
                return Refused(ErrorKeys.BadRequest, role, $"the rewards of row {id} are more than a record carries");
            sent = (JsonObject)cache.DeepClone();
            BattleMissionRules.MarkClaimed(cache, data, row);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, "activity row", outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} claims activity row {id}");
        return Answer.Cached(request.Now, sent);
    }
}
