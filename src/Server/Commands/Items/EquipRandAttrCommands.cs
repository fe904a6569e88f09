using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Items;

/// <summary>
/// The reroll of a piece's random attribute (111004), one pending draw per player kept in the server-only section
/// <see cref="Section"/>. "wid" tells the operation: "3" answers the pending draw (none when there is none), "0" draws
/// an attribute for the piece "ekey" (worn when "equiped" is "1", else in the bag) and keeps it pending in place of any
/// earlier one, "1" appends the pending attribute to its piece, "2" drops the pending draw. A draw pays what the page
/// shows: the <c>randAttr</c> row of the piece's quality (the first row when there is none), each item line
/// min(init + inc x N, max) with N the record's reroll counter ("record"."randAttr", which the draw counts up) and the
/// gold of <c>gbCost</c> under the piece's gold band; the attribute is drawn by the server's seeded chance from the
/// piece's own attribute groups (its <c>equipList</c> row's <c>randAttr</c>, rows of <c>attrGroup</c>), each entry by
/// its rate. Refused, storing nothing: an unknown "wid", a missing key or flag, a piece the player does not hold where
/// it is said to be, a piece whose groups offer no attribute, costs the record does not hold, and a confirm without a
/// pending draw of that piece.
/// </summary>
public sealed class EquipRandAttrCommands : ICommands
{
    public const uint RandAttrCommand = 111004;
    public const string Query = "3";
    public const string Draw = "0";
    public const string Confirm = "1";
    public const string Cancel = "2";

    /// <summary>The server-only member holding the pending draw: {"equipId", "attrId", "rate"}, empty without one.</summary>
    public const string Section = "randAttr";

    /// <summary>The record's reroll counter, a member of its "record".</summary>
    public const string Counter = "randAttr";

    private const string Tag = "[EquipRandAttrCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyList<JDrandAttr> m_costs;
    private readonly IReadOnlyList<JDequipGbCost> m_bands;
    private readonly IReadOnlyDictionary<int, JDattrGroup> m_groups;
    private readonly HashSet<int> m_attributes;
    private readonly HashSet<int> m_coins = new();
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public EquipRandAttrCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EquipRandAttrCommands);
        m_players = players;
        m_equips = tables.ById<JDequipList>("equipList", tag, "no piece can be rerolled", row => row.id);
        m_costs = tables.ById<JDrandAttr>("randAttr", tag, "rerolls cost nothing", row => row.id).OrderBy(p => p.Key).Select(p => p.Value).ToList();
        m_bands = tables.Rows<JDequipGbCost>("equipGbCost", tag, "rerolls cost their base gold").Values.ToList();
        m_groups = tables.ById<JDattrGroup>("attrGroup", tag, "no piece has attributes to draw", row => row.id);
        m_attributes = tables.ById<JDattrSet>("attrSet", tag, "no attribute can be drawn", row => row.id).Keys.ToHashSet();
        foreach (JDcmaps row in tables.Rows<JDcmaps>("cmaps", tag, "gold and diamonds are priced as items").Values)
            if (row.val is "gb" or "zb" && int.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) m_coins.Add(id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(RandAttrCommand, Handle);

    /// <summary>The cost row of a quality: its own, else the table's first; none without rows.</summary>
    public JDrandAttr? CostRow(int quality) => m_costs.FirstOrDefault(r => r.id == quality) ?? m_costs.FirstOrDefault();

    private byte[] Handle(CommandRequest request, RoleRecord role)
    {
        string wid = request.Get("wid") ?? "";
        string key = request.Get("ekey") ?? "";
        string? equiped = request.Get("equiped");
        if (wid is not (Query or Draw or Confirm or Cancel) || (wid is Draw or Confirm && (key.Length == 0 || equiped is not ("0" or "1"))))
        {
            ServerLog.Warn(Tag + role.Uid + ": wid \"" + wid + "\" piece \"" + key + "\" equiped \"" + equiped + "\" is no reroll request; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool worn = equiped == "1";
        Random chance = request.Chance(role.Uid);
        JsonObject? state = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject pending = record.Section(Section);
            switch (wid)
            {
                case Query:
                    state = Pending(pending);
                    return PlayerOutcome.Done();
                case Cancel:
                    pending.Clear();
                    return PlayerOutcome.Done();
                case Draw:
                    return DrawFor(role.Uid, record, pending, key, worn, chance, out state);
                default:
                    return ConfirmFor(role.Uid, record, pending, key, worn, request.Now);
            }
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            if (state is not null)
            {
                w.WritePropertyName("data");
                state.WriteTo(w);
            }
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The stored pending draw as the answer carries it; none when there is none.</summary>
    private static JsonObject? Pending(JsonObject pending) =>
        pending["equipId"] is JsonValue v && v.TryGetValue(out string? id) && id.Length > 0 ? (JsonObject)pending.DeepClone() : null;

    private PlayerOutcome DrawFor(string uid, PlayerRecord record, JsonObject pending, string key, bool worn, Random chance, out JsonObject? state)
    {
        state = null;
        JsonObject data = record.Data;
        if (Find(data, key, worn) is not { } found) return Refused(uid, ErrorKeys.RandAttrNoPiece, "piece " + key + (worn ? " is not worn" : " is not in the bag"));
        int id = Int(found.Piece["id"]);
        if (!m_equips.TryGetValue(id, out JDequipList? equip)) return Refused(uid, ErrorKeys.RandAttrNoPiece, "piece " + key + " is of equipment " + id + ", which has no row");
        List<JDattrGroupSub> pool = Pool(equip);
        if (pool.Count == 0) return Refused(uid, ErrorKeys.CannotUse, "piece " + key + " is of equipment " + id + ", whose attribute groups offer nothing to draw");
        int done = data["record"] is JsonObject day ? Int(day[Counter]) : 0;
        JDrandAttr? row = CostRow(equip.quality);
        var needs = new Dictionary<int, long>();
        foreach ((int item, long count) in EquipRandAttrCosts.Items(row, done, m_coins))
            if (count > 0) needs[item] = needs.GetValueOrDefault(item) + count;
        long gold = EquipRandAttrCosts.Gold(row?.gbCost, done, EquipHelper.GoldBand(m_bands, equip.equipLv)?.randAttr ?? 100);
        if (gold > 0) needs[(int)Game.Player.CostResourceType.Gold] = needs.GetValueOrDefault((int)Game.Player.CostResourceType.Gold) + gold;
        var cache = new JsonObject();
        if (m_grants.SpendAll(data, cache, needs) is { } lack)
            return Refused(uid, ErrorKeys.RandAttrCostShort, "reroll " + done + " of piece " + key + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");
        cache["record"] = new JsonObject { [Counter] = 1 };
        int attr = Pick(pool, chance);
        pending.Clear();
        pending["equipId"] = key;
        pending["attrId"] = attr;
        pending["rate"] = 0;
        state = (JsonObject)pending.DeepClone();
        return PlayerOutcome.Done(cache);
    }

    /// <summary>
    /// The entries a piece of <paramref name="equip"/> may draw: those of its attribute groups, in order, that name an
    /// <c>attrSet</c> row and have a rate above 0. A group or attribute the tables lack is left out with a log line.
    /// </summary>
    public List<JDattrGroupSub> Pool(JDequipList equip)
    {
        var pool = new List<JDattrGroupSub>();
        foreach (int group in equip.randAttr ?? [])
        {
            if (!m_groups.TryGetValue(group, out JDattrGroup? row))
            {
                ServerLog.Warn(Tag + "equipment " + equip.id + " names attribute group " + group + ", which has no row; left out");
                continue;
            }
            foreach (JDattrGroupSub? entry in row.Coll ?? [])
            {
                if (entry is null || entry.rate <= 0) continue;
                if (m_attributes.Contains(entry.attrId)) pool.Add(entry);
                else ServerLog.Warn(Tag + "attribute group " + group + " names attribute " + entry.attrId + ", which has no attrSet row; left out");
            }
        }
        return pool;
    }

    /// <summary>One entry of <paramref name="pool"/> by its rate: a roll below the sum of the rates, walked in order.</summary>
    public static int Pick(IReadOnlyList<JDattrGroupSub> pool, Random chance)
    {
        long roll = chance.NextInt64(pool.Sum(e => (long)e.rate));
        foreach (JDattrGroupSub entry in pool)
        {
            if (roll < entry.rate) return entry.attrId;
            roll -= entry.rate;
        }
        return pool[^1].attrId;
    }

    private PlayerOutcome ConfirmFor(string uid, PlayerRecord record, JsonObject pending, string key, bool worn, long now)
    {
        if (Pending(pending) is not { } draw || (string?)draw["equipId"] != key)
            return Refused(uid, ErrorKeys.RandAttrNoDraw, "confirm of piece " + key + " without a pending draw of it");
        JsonObject data = record.Data;
        if (Find(data, key, worn) is not { } found) return Refused(uid, ErrorKeys.RandAttrNoPiece, "piece " + key + (worn ? " is not worn" : " is not in the bag"));
        var after = (JsonObject)found.Piece.DeepClone();
        if (after["randAttr"] is not JsonArray list) after["randAttr"] = list = new JsonArray();
        list.Add(Int(draw["attrId"]));
        var cache = new JsonObject();
        if (found.Slot is int slot)
        {
            cache["EPos_set"] = new JsonObject { [slot.ToString(CultureInfo.InvariantCulture)] = after.DeepClone() };
            var copy = (JsonObject)data.DeepClone();
            ((JsonArray)copy["EPos"]!)[slot] = after;
            int ap = BasicHelper.CalculateStoredAttributes(copy, m_growth, now);
            cache["info_set"] = new JsonObject { ["ap"] = ap, ["attr"] = copy["attr"]!.DeepClone() };
        }
        else cache["equip_set"] = new JsonObject { [key] = after };
        pending.Clear();
        return PlayerOutcome.Done(cache);
    }

    private static PlayerOutcome Refused(string uid, string key, string why) => Refusals.Noted(Tag, uid, key, why);
}
