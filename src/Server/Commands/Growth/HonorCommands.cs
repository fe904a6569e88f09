using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// Honor points put into honor rows. "data" is the client's batch, row and count pairs ("3,2,7,1"); the pairs go into
/// the stored "honorAttr" when every row exists and is for every class (0) or the player's, every count is a whole
/// number above 0, the batch fits the points the stored honor level frees (its `point` less those spent) and no row
/// goes past its `max` (0 or less: no cap). Anything else is refused whole and nothing is stored. The answer's delta
/// sets the whole map, which the client takes over its own count, and the totals and fight value the points give, by
/// the client's own rules over the server's tables, so rankings and other players' looks read the new "ap".
/// A retry of a stored batch (the player confirms it after its answer was lost: the same exchange number of the same
/// session with the same "data") is answered from the record and stores nothing again.
/// The reset (332001) gives every spent point back for the base value "honorReset" in diamonds (read by the page's own
/// rule), refused when the stored diamonds fall short or no point is spent. A retried reset (the same exchange number
/// of the same session as the stored one) is answered from the record, so the client whose answer was lost takes the
/// reset it paid for rather than a refusal.
/// </summary>
public sealed class HonorCommands : ICommands
{
    public const uint AddAttrCommand = 332000;
    public const uint ResetCommand = 332001;

    /// <summary>The base value of the reset's price in diamonds.</summary>
    public const string ResetCostKey = "honorReset";

    private const string Tag = "[HonorCommands] ";

    /// <summary>
    /// The server-only member of the stored player: the last stored batch's exchange number, session and data, and the
    /// last reset's exchange number and session.
    /// </summary>
    public const string Section = "honor";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDhonor> m_levels;
    private readonly IReadOnlyDictionary<int, JDhonorAttr> m_rows;
    private readonly IGrowthTables m_growth;
    private readonly int m_resetCost;

    public HonorCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_growth = new ServerGrowthTables(tables);
        m_levels = tables.ById<JDhonor>("honor", nameof(HonorCommands), "no honor level frees points", row => row.id);
        m_rows = tables.ById<JDhonorAttr>("honorAttr", nameof(HonorCommands), "no honor row takes points", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(HonorCommands), "the honor reset is free");
        // The page's own rule, so the price asked is the price charged.
        m_resetCost = HonorPage.ResetCostOf(bases.TryGetValue(ResetCostKey, out JDbase? cost) ? cost.val : null, out bool faulty);
        if (faulty) ServerLog.Warn(Tag + "base " + ResetCostKey + " \"" + cost?.val + "\" is no price of 0 or more: the reset is free");
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(AddAttrCommand, AddAttr);
        table.SignedIn(ResetCommand, Reset);
    }

    /// <summary>
    /// Every spent point back, for the reset's price. The delta sets each stored row to 0 rather than sending an empty
    /// map: a set replaces "honorAttr" only when it brings an entry, on the client as in the record, so the zeros are
    /// what both sides take, and no point counts as spent in either. The totals and fight value follow.
    /// </summary>
    private byte[] Reset(CommandRequest request, RoleRecord role)
    {
        string session = SessionMark(request.Get(CommandRequest.CookieField) ?? "");
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject stored = record.Data;
            JsonObject last = record.Section(Section);
            if (request.NetId.Length > 0 && (string?)last["resetNetid"] == request.NetId && (string?)last["resetSession"] == session)
            {
                // The diamonds go with it: the client that lost the answer still holds the price it paid.
                ServerLog.Info(Tag + role.Uid + ": reset exchange " + request.NetId + " again, answered from the record");
                return PlayerOutcome.Done(new JsonObject
                {
                    ["info_set"] = new JsonObject
                    {
                        ["honorAttr"] = stored["honorAttr"]?.DeepClone() ?? new JsonObject(),
                        ["zb"] = stored["zb"]?.DeepClone() ?? 0,
                        ["ap"] = stored["ap"]?.DeepClone() ?? 0,
                        ["attr"] = stored["attr"]?.DeepClone() ?? new JsonArray(),
                    },
                });
            }
            var zeros = new JsonObject();
            long spent = 0;
            if (stored["honorAttr"] is JsonObject map)
                foreach ((string key, JsonNode? value) in map)
                {
                    spent += Math.Max(0, PlayerDelta.Num(value));
                    zeros[key] = 0;
                }
            if (spent <= 0)
            {
                ServerLog.Warn(Tag + role.Uid + ": a reset with no honor point spent; refused");
                return PlayerOutcome.Refuse(ErrorKeys.HonorNoneSpent);
            }
            long held = PlayerDelta.Num(stored["zb"]);
            if (held < m_resetCost)
            {
                ServerLog.Warn(Tag + role.Uid + ": the reset costs " + m_resetCost + " diamonds, " + held + " held; refused");
                return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
            }
            var cache = new JsonObject { ["info_set"] = GrowthTotals.InfoSet(stored, "honorAttr", zeros, m_growth, request.Now) };
            if (m_resetCost > 0) cache["info_add"] = new JsonObject { ["zb"] = -(long)m_resetCost };
            (last["resetNetid"], last["resetSession"]) = (request.NetId, session);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteString("data", "");
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private byte[] AddAttr(CommandRequest request, RoleRecord role)
    {
        string data = request.Get("data") ?? "";
        if (Pairs(data) is not { } added)
        {
            ServerLog.Warn(Tag + role.Uid + ": data \"" + data + "\" is no list of row and count pairs; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        string session = SessionMark(request.Get(CommandRequest.CookieField) ?? "");
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject stored = record.Data;
            JsonObject last = record.Section(Section);
            if (request.NetId.Length > 0 && (string?)last["netid"] == request.NetId && (string?)last["session"] == session
                && (string?)last["data"] == data)
            {
                ServerLog.Info(Tag + role.Uid + ": exchange " + request.NetId + " (\"" + data + "\") again, answered from the record");
                return PlayerOutcome.Done(new JsonObject
                {
                    ["info_set"] = new JsonObject
                    {
                        ["honorAttr"] = stored["honorAttr"]?.DeepClone() ?? new JsonObject(),
                        ["ap"] = stored["ap"]?.DeepClone() ?? 0,
                        ["attr"] = stored["attr"]?.DeepClone() ?? new JsonArray(),
                    },
                });
            }
            int occ = (int)PlayerDelta.Num(stored["zhiye"]);
            foreach (int row in added.Keys)
            {
                if (!m_rows.TryGetValue(row, out JDhonorAttr? attr) || (attr.zhiye != 0 && attr.zhiye != occ))
                {
                    ServerLog.Warn(Tag + role.Uid + ": honor row " + row + " is none of class " + occ + "; refused");
                    return PlayerOutcome.Refuse(ErrorKeys.BadRequest);
                }
            }
            var held = new Dictionary<int, long>();
            long spent = 0;
            if (stored["honorAttr"] is JsonObject map)
                foreach ((string key, JsonNode? value) in map)
                {
                    long n = PlayerDelta.Num(value);
                    spent += n;
                    if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) held[id] = n;
                }
            int level = stored["honorLv"] is null ? 1 : (int)PlayerDelta.Num(stored["honorLv"]);
            long free = (m_levels.TryGetValue(level, out JDhonor? honor) ? honor.point : 0) - spent;
            long asked = added.Values.Sum(n => (long)n);
            if (asked > free)
            {
                ServerLog.Warn(Tag + role.Uid + ": " + asked + " points asked, " + free + " free at honor level " + level + "; refused");
                return PlayerOutcome.Refuse(ErrorKeys.HonorPointsOver);
            }
            foreach ((int row, int n) in added)
            {
                int max = m_rows[row].max;
                if (max > 0 && held.GetValueOrDefault(row) + n > max)
                {
                    ServerLog.Warn(Tag + role.Uid + ": honor row " + row + " takes at most " + max + " points; refused");
                    return PlayerOutcome.Refuse(ErrorKeys.HonorPointsOver);
                }
            }
            var points = stored["honorAttr"] is JsonObject had ? (JsonObject)had.DeepClone() : new JsonObject();
            foreach ((int row, int n) in added)
            {
                string key = row.ToString(CultureInfo.InvariantCulture);
                points[key] = (int)(PlayerDelta.Num(points[key]) + n);
            }
            JsonObject info = GrowthTotals.InfoSet(stored, "honorAttr", points, m_growth, request.Now);
            (last["netid"], last["session"], last["data"]) = (request.NetId, session, data);
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = info });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", 0);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The session a cookie names, kept as a digest: the record need not hold a live cookie.</summary>
    private static string SessionMark(string cookie) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(cookie)), 0, 8);

    /// <summary>Row to count, a row named twice counted once with both counts; null for an odd or empty list, a count of 0 or less, or a part that is no number.</summary>
    internal static Dictionary<int, int>? Pairs(string data)
    {
        string[] parts = data.Split(',');
        if (data.Length == 0 || parts.Length % 2 != 0) return null;
        var pairs = new Dictionary<int, int>();
        for (int i = 0; i < parts.Length; i += 2)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int row)
                || !int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
                || count <= 0)
                return null;
            long sum = (long)pairs.GetValueOrDefault(row) + count;
            if (sum > int.MaxValue) return null;
            pairs[row] = (int)sum;
        }
        return pairs;
    }
}
