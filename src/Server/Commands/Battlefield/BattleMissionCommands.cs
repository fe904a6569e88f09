using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Battlefield;

/// <summary>
/// A battle mission's claim (312001): a mission of the battle screen handed to the player today, whose counter in
/// the stored record of its cycle (daily or weekly, <see cref="BattleMissionRules"/>) reaches its target and which
/// that record's log does not list, pays its `item` groups once for the player's class and joins the log. The client
/// marks the claim itself when the answer comes, so the answer's delta carries the rewards only; the stored delta
/// carries the log too. A refusal stores nothing.
/// </summary>
public sealed class BattleMissionCommands : ICommands
{
    public const uint SubmitCommand = 312001;

    private const string Tag = "[BattleMissionCommands] ";

    private readonly PlayerStore m_players;
    private readonly BattleMissionRules m_rules;
    private readonly ItemGroupGrants m_rewards;

    private readonly Activities.DayTaskClaims? m_activities;

    /// <param name="activities">The claims of the daily activity page's rows, which share the command.</param>
    public BattleMissionCommands(PlayerStore players, ServerTables tables, BattleMissionRules rules, Activities.DayTaskClaims? activities = null)
    {
        m_activities = activities;
        const string tag = nameof(BattleMissionCommands);
        m_players = players;
        m_rules = rules;
        m_rewards = new ItemGroupGrants(tables, tag, "battle missions pay no item groups", new ItemGrants(tables, tag));
    }

    public void Register(CommandTable table) => table.SignedIn(SubmitCommand, Submit);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "battle mission", key, why);

    private byte[] Submit(CommandRequest request, RoleRecord role)
    {
        int today = request.Today;
        string? text = request.Get("id");
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int other) && m_rules.Mission(other) is null && m_activities?.Knows(other) == true)
            return m_activities.Claim(request, role, other);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || m_rules.Mission(id) is not { } mission)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s battle mission: \"" + text + "\" is no daily battle mission of the dayTask table");
            return request.Refuse(ErrorKeys.MissionUnknown);
        }
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        JsonObject sent = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            m_rules.RenewWeek(record, today);
            JsonObject data = record.Data;
            JsonObject? day = data["record"] as JsonObject;
            if (!BattleMissionRules.IsAssigned(day, id))
                return Refused(ErrorKeys.MissionNotAssigned, role, $"mission {id} is not one of today's");
            bool weekly = BattleMissionRules.IsWeekly(mission);
            if (BattleMissionRules.IsClaimed(data, mission))
                return Refused(ErrorKeys.MissionClaimed, role, $"mission {id} was claimed " + (weekly ? "this week" : "today"));
            long progress = m_rules.Progress(mission, data);
            if (progress < mission.tar)
                return Refused(ErrorKeys.MissionNotDone, role, $"mission {id} counts {progress} of {mission.tar} by \"{m_rules.CounterOf(mission)}\"");
            var cache = new JsonObject();
            if (m_rewards.Add(cache, data, mission.item, 1, chance, "battle mission " + id) == GrantResult.TooMuch)
                return Refused(ErrorKeys.BadRequest, role, $"the rewards of mission {id} are more than a record carries");
            sent = (JsonObject)cache.DeepClone();
            BattleMissionRules.MarkClaimed(cache, data, mission);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
            return Refusals.Unchanged(request, Tag, role, "battle mission", outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} claims battle mission {id}");
        return Answer.Cached(request.Now, sent);
    }
}
