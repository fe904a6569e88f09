using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The element page's raise (107000, "id" the element 1 to 4): one level for the stored element of the player's
/// class, up to min("NElementMaxLv", "maxULv") and the last level the class's table has, when the player level reaches
/// the next row's `ulv` (lowered to "maxULv" as the client does) and the record holds the row's `sub`. The levels and
/// the cost come from the server's tables and the stored record only. "data" is the one level gained; the delta sets
/// the whole element map, spends the cost, and carries the totals and fight value the new level gives, by the client's
/// own rules over the server's tables. A refusal stores nothing.
/// </summary>
public sealed class ElementCommands : ICommands
{
    public const uint LevelCommand = 107000;

    /// <summary>Levels one raise gives.</summary>
    public const int Gained = 1;

    private const string Tag = "[ElementCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDNElement> m_rows;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;
    private readonly int m_cap;
    private readonly int m_maxPlayerLevel;

    public ElementCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(ElementCommands);
        m_players = players;
        m_growth = new ServerGrowthTables(tables);
        m_rows = tables.ById<JDNElement>(ElementHelper.TableName, tag, "no element can be raised", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "no element can be raised");
        int cap = BaseInt(bases, ElementHelper.MaxLevelKey);
        int maxLevel = BaseInt(bases, "maxULv");
        m_cap = Math.Min(cap, maxLevel);
        m_maxPlayerLevel = maxLevel;
    }

    private static int BaseInt(IReadOnlyDictionary<string, JDbase> bases, string key)
    {
        if (bases.TryGetValue(key, out JDbase? row) && int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        ServerLog.Warn(Tag + "base " + key + " is missing or no number: read as 0");
        return 0;
    }

    public void Register(CommandTable table) => table.SignedIn(LevelCommand, Level);

    private byte[] Level(CommandRequest request, RoleRecord role)
    {
        if (!int.TryParse(request.Get("id"), NumberStyles.None, CultureInfo.InvariantCulture, out int eid) || eid < 1 || eid > ElementHelper.ElementCount)
        {
            ServerLog.Warn(Tag + role.Uid + ": element \"" + request.Get("id") + "\" is none of 1 to " + ElementHelper.ElementCount + "; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        string key = eid.ToString(CultureInfo.InvariantCulture);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int occ = (int)PlayerDelta.Num(data["zhiye"]);
            int playerLevel = (int)PlayerDelta.Num(data["lv"]);
            var levels = data["element"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
            int level = (int)Math.Clamp(PlayerDelta.Num(levels[key]), int.MinValue, int.MaxValue);
            if (!m_rows.TryGetValue(ElementHelper.Key(occ, eid, level), out JDNElement? current) || current.zhiye != occ)
                return Refused(role, ErrorKeys.BadRequest, "element " + eid + " at level " + level + " has no row of class " + occ);
            int wanted = level + Gained;
            if (level >= m_cap || !m_rows.TryGetValue(ElementHelper.Key(occ, eid, wanted), out JDNElement? next) || next.zhiye != occ || next.eid != eid)
                return Refused(role, ErrorKeys.ElementMaxLevel, "element " + eid + " is at level " + level + ", the cap " + m_cap + " or the table's last");
            int needed = Math.Min(next.ulv, m_maxPlayerLevel);
            if (playerLevel < needed)
                return Refused(role, ErrorKeys.ElementLevelLow, "element " + eid + " level " + wanted + " needs player level " + needed + ", at " + playerLevel);
            var cache = new JsonObject();
            if (next.sub is { num: > 0 } cost)
            {
                long owned = m_grants.Held(data, cost.id);
                if (owned < cost.num)
                    return Refused(role, ErrorKeys.ElementCostShort, "element " + eid + " level " + wanted + " costs " + cost.num + " of " + cost.id + ", " + owned + " held");
                m_grants.Spend(cache, cost.id, cost.num);
            }
            levels[key] = wanted;
            cache["info_set"] = GrowthTotals.InfoSet(data, "element", levels, m_growth, request.Now);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", Gained);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
