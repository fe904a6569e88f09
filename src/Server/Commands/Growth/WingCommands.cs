using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The wing page's commands, over the stored "wing" record ({id, lv, exp}; none counts as {0, 0, 0}).
/// The choice (331000, "id"): an appearance the player has unlocked by the client's own rule (<see cref="WingsHelper.IsOpen"/>
/// over the stored wing rank and bag) is worn; "0" takes the worn one off. An id that is no number, no listed row
/// (missing, 0 or hidden) or a locked one is refused.
/// The training step (331001, "id" the stored wing level, refused when it is not): the `cost` of the stored level's
/// `wingLv` row, checked and paid against the record inside the change, buys one step; the top level (no row above)
/// has none. The tables name no exp a step gives, so the step rule is the server's own:
/// - the level above is of a higher rank: a rank-up, moving straight to that level, exp raised to its `exp`;
/// - else the step adds the base value "wingStepExp" (<see cref="DefaultStepExp"/> without one) to the exp, twice as
///   much on a critical step, and the level becomes the highest of the same rank whose `exp` the total reaches. While
///   a rank-up is due the exp stays at the next rank's start, and at the top at the top level's `exp`, so no step
///   carries exp past a rank it has not paid for.
/// A step is critical (the answer's `data` 1, else 0) with the chance in percent of the base value "wingCritical",
/// drawn from the server's seeded chance; without that value no step is critical, so the sample tables never roll one.
/// Each answer's delta sets the whole wing record, spends the cost and carries the totals and fight value by the
/// client's own rules over the server's tables. A refusal stores nothing.
/// </summary>
public sealed class WingCommands : ICommands
{
    public const uint SelectCommand = 331000;
    public const uint LevelUpCommand = 331001;

    public const string StepExpKey = "wingStepExp";
    public const string CriticalKey = "wingCritical";
    public const int DefaultStepExp = 10;

    /// <summary>How many steps' exp a critical step gives.</summary>
    public const int CriticalFactor = 2;

    private const string Tag = "[WingCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDwingList> m_wings;
    private readonly IReadOnlyDictionary<int, JDwingLv> m_levels;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;
    private readonly int m_stepExp;
    private readonly int m_critical;

    public WingCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(WingCommands);
        m_players = players;
        m_growth = new ServerGrowthTables(tables);
        m_wings = tables.ById<JDwingList>("wingList", tag, "no wing can be worn", row => row.id);
        m_levels = tables.ById<JDwingLv>("wingLv", tag, "no wing can be trained", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "a training step gives the default exp");
        m_stepExp = BaseInt(bases, StepExpKey, DefaultStepExp, 1, int.MaxValue / CriticalFactor);
        m_critical = BaseInt(bases, CriticalKey, 0, 0, 100);
    }

    /// <summary>A base value in [min, max]; absent: the default; present and not such a number: the default, with one line.</summary>
    private static int BaseInt(IReadOnlyDictionary<string, JDbase> bases, string key, int fallback, int min, int max)
    {
        if (!bases.TryGetValue(key, out JDbase? row)) return fallback;
        if (int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        ServerLog.Warn(Tag + "base " + key + " \"" + row.val + "\" is no number from " + min + " to " + max + ": read as " + fallback);
        return fallback;
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SelectCommand, Select);
        table.SignedIn(LevelUpCommand, LevelUp);
    }

    /// <summary>The stored wing record as a fresh object, {0, 0, 0} when there is none.</summary>
    private static JsonObject WingOf(JsonObject data) => new()
    {
        ["id"] = (int)PlayerDelta.Num(data["wing"]?["id"]),
        ["lv"] = (int)PlayerDelta.Num(data["wing"]?["lv"]),
        ["exp"] = (int)PlayerDelta.Num(data["wing"]?["exp"]),
    };

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);

    private byte[] Select(CommandRequest request, RoleRecord role)
    {
        string asked = request.Get("id") ?? "";
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            ServerLog.Warn(Tag + role.Uid + ": wing \"" + asked + "\" is no wing id; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            JsonObject wing = WingOf(data);
            if (id != 0)
            {
                if (!m_wings.TryGetValue(id, out JDwingList? row) || row.hide > 0)
                    return Refused(role, ErrorKeys.WingUnknown, "wing " + id + " is no listed appearance");
                int rank = m_levels.TryGetValue((int)wing["lv"]!, out JDwingLv? level) ? level.rank : 0;
                if (!WingsHelper.IsOpen(row, rank, item => PlayerDelta.Num(data["item"]?[item.ToString(CultureInfo.InvariantCulture)])))
                    return Refused(role, ErrorKeys.WingLocked, "wing " + id + " (unlock rule " + row.open + ", " + row.param + ") is locked at wing rank " + rank);
            }
            wing["id"] = id;
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { ["wing"] = wing } });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private byte[] LevelUp(CommandRequest request, RoleRecord role)
    {
        string asked = request.Get("id") ?? "";
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int lv))
        {
            ServerLog.Warn(Tag + role.Uid + ": wing level \"" + asked + "\" is no level; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        Random chance = request.Chance(role.Uid);
        bool critical = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            JsonObject wing = WingOf(data);
            int stored = (int)wing["lv"]!;
            if (lv != stored) return Refused(role, ErrorKeys.WingLevelStale, "a step from wing level " + lv + " asked, " + stored + " stored");
            if (!m_levels.TryGetValue(stored, out JDwingLv? cur))
                return Refused(role, ErrorKeys.WingLevelUnknown, "the stored wing level " + stored + " has no wingLv row");
            if (!m_levels.TryGetValue(stored + 1, out JDwingLv? next))
                return Refused(role, ErrorKeys.WingTopLevel, "wing level " + stored + " is the top");

            var cache = new JsonObject();
            foreach ((int item, long num) in Costs(cur))
            {
                long held = m_grants.Held(data, item);
                if (held < num) return Refused(role, ErrorKeys.WingCostShort, "a step from wing level " + stored + " costs " + num + " of " + item + ", " + held + " held");
                m_grants.Spend(cache, item, num);
            }

            int exp = (int)wing["exp"]!;
            int reached = stored;
            if (next.rank > cur.rank)
            {
                reached = stored + 1;
                exp = Math.Max(exp, next.exp);
            }
            else
            {
                critical = m_critical > 0 && chance.Next(100) < m_critical;
                exp = (int)Math.Min(int.MaxValue, (long)exp + (long)m_stepExp * (critical ? CriticalFactor : 1));
                while (m_levels.TryGetValue(reached + 1, out JDwingLv? above) && above.rank == cur.rank && exp >= above.exp) reached++;
                if (m_levels.TryGetValue(reached + 1, out JDwingLv? due)) { if (due.rank > cur.rank) exp = Math.Min(exp, due.exp); }
                else exp = Math.Min(exp, m_levels[reached].exp);
            }
            wing["lv"] = reached;
            wing["exp"] = exp;
            cache["info_set"] = GrowthTotals.InfoSet(data, "wing", wing, m_growth, request.Now);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", critical ? 1 : 0);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>
    /// What a step from <paramref name="row"/> costs, one sum per id in the order first named: entry 0 counts only with
    /// an id and a count (the page shows no resource otherwise), every entry only with a count above 0.
    /// </summary>
    internal static List<(int Id, long Num)> Costs(JDwingLv row)
    {
        var sums = new List<(int Id, long Num)>();
        List<WingCost> costs = row.cost ?? [];
        for (int i = 0; i < costs.Count; i++)
        {
            if (costs[i] is not { } c || c.num <= 0 || (i == 0 && c.id == 0)) continue;
            int at = sums.FindIndex(s => s.Id == c.id);
            if (at < 0) sums.Add((c.id, c.num));
            else sums[at] = (c.id, sums[at].Num + c.num);
        }
        return sums;
    }
}
