using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// An achievement's claim (306001, "id" an `achieveTask` row of the player's class, or of every class): a row whose
/// counter is complete by the stored record (<see cref="AchievementCounters"/>) and whose received flag the record
/// lacks pays its `item` groups for the player's class once, and a title its `title` names (for the title's `expire`
/// seconds, 0 for good). A step of a chain (the rows of one non-zero `tag`, next to each other in table order among the
/// rows of the player's class) is paid only after the step before it was received, as the page offers a chain's steps
/// one at a time. The delta carries the received flag as an achievement change that sets it, so the client's
/// counters and the stored ones agree. A refusal stores nothing.
/// </summary>
public sealed class AchieveCommands : ICommands
{
    public const uint SubmitCommand = 306001;

    private const string Tag = "[AchieveCommands] ";

    private readonly PlayerStore m_players;
    private readonly AchievementCounters m_counters;
    private readonly IReadOnlyDictionary<int, JDachieveTask> m_rows;
    private readonly List<JDachieveTask> m_ordered;
    private readonly IReadOnlyDictionary<int, JDNTitle> m_titles;
    private readonly ItemGroupGrants m_rewards;

    public AchieveCommands(PlayerStore players, ServerTables tables, AchievementCounters counters)
    {
        const string tag = nameof(AchieveCommands);
        m_players = players;
        m_counters = counters;
        m_ordered = tables.Rows<JDachieveTask>("achieveTask", tag, "no achievement can be claimed").Values.ToList();
        m_rows = m_ordered.GroupBy(row => row.id).ToDictionary(g => g.Key, g => g.Last());
        m_titles = tables.ById<JDNTitle>("NTitle", tag, "achievements grant no titles", row => row.id);
        m_rewards = new ItemGroupGrants(tables, tag, "achievements pay no item groups", new ItemGrants(tables, tag));
    }

    public void Register(CommandTable table) => table.SignedIn(SubmitCommand, Submit);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "achievement", key, why);

    /// <summary>The step before <paramref name="row"/> in its chain among the rows of class <paramref name="zhiye"/>; null for a first step.</summary>
    private JDachieveTask? StepBefore(JDachieveTask row, int zhiye)
    {
        if (row.tag == 0) return null;
        JDachieveTask? before = null;
        foreach (JDachieveTask r in m_ordered)
        {
            if (r.career != 0 && r.career != zhiye) continue;
            if (ReferenceEquals(r, row)) return before is not null && before.tag == row.tag ? before : null;
            before = r;
        }
        return null;
    }

    private byte[] Submit(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get("id");
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_rows.TryGetValue(id, out JDachieveTask? row))
            return Refusals.Answer(request, Tag, role, "achievement", ErrorKeys.AchieveUnknown, "\"" + text + "\" is no row of the achievement table");
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        JsonObject sent = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            int zhiye = (int)PlayerDelta.Num(data["zhiye"]);
            if (row.career != 0 && row.career != zhiye)
                return Refused(ErrorKeys.AchieveUnknown, role, $"achievement {id} is of class {row.career}, the player's is {zhiye}");
            if (AchievementCounters.Received(data, id))
                return Refused(ErrorKeys.AchieveReceived, role, $"achievement {id} was received before");
            if (StepBefore(row, zhiye) is { } before && !AchievementCounters.Received(data, before.id))
                return Refused(ErrorKeys.AchieveStepBefore, role, $"achievement {id} follows {before.id} of chain {row.tag}, which is not received");
            if (!m_counters.Complete(data, row.tar, row.type, row.key))
                return Refused(ErrorKeys.AchieveIncomplete, role, $"achievement {id} counts {m_counters.Value(data, row.type, row.key)} of {row.tar} by type {row.type}");
            var cache = new JsonObject();
            if (m_rewards.Add(cache, data, row.item, 1, chance, "achievement " + id) == GrantResult.TooMuch)
                return Refused(ErrorKeys.BadRequest, role, $"the rewards of achievement {id} are more than a record carries");
            if (row.title > 0)
            {
                if (m_titles.TryGetValue(row.title, out JDNTitle? title))
                    PlayerDelta.Child(cache, "title_set")[title.id.ToString(CultureInfo.InvariantCulture)] =
                        title.expire > 0 ? (double)request.Now + title.expire * 1000.0 : 0.0;
                else ServerLog.Warn(Tag + $"achievement {id} grants title {row.title}, which the title table lacks; no title given");
            }
            cache["achieve"] = new JsonArray(new JsonObject { ["cmd"] = "set", ["key"] = AchievementCounters.ReceivedKey(id), ["val"] = 1 });
            sent = (JsonObject)cache.DeepClone();
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, "achievement", outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} claims achievement {id}");
        return Answer.Cached(request.Now, sent);
    }
}
