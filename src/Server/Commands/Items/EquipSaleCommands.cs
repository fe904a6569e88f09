using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// The bag's batch sales: equipment (111006) and runes (327002), each naming the pieces by their keys in "ekey",
/// comma-joined. Every key must be a piece in the stored bag, worn or plugged ones excepted, and named once; one key
/// that is not refuses the whole sale and stores nothing. What a piece fetches comes from the tables and the stored
/// piece, never from the request: a piece of equipment its row's <c>sell.a</c> at the stored VIP level's rate per ten
/// thousand (the client's own rounding) in its <c>sell.i</c>, plus the <c>sell</c> of the attrSet row of its first
/// random attribute in the same currency; a rune the first entry of the runeSell row of its quality. A piece whose id
/// the tables lack sells for nothing, as the client's total counts it, and still goes.
/// </summary>
public sealed class EquipSaleCommands : ICommands
{
    public const uint EquipSellCommand = 111006;
    public const uint RuneSellCommand = 327002;

    /// <summary>The request field naming the pieces.</summary>
    public const string KeysField = "ekey";

    private const string Tag = "[EquipSaleCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDvip> m_vip;
    private readonly IReadOnlyDictionary<int, JDattrSet> m_attrSets;
    private readonly IReadOnlyDictionary<int, JDruneList> m_runes;
    private readonly IReadOnlyDictionary<int, JDruneSell> m_runeSell;
    private readonly ItemGrants m_grants;

    public EquipSaleCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        const string tag = nameof(EquipSaleCommands);
        m_equips = tables.ById<JDequipList>("equipList", tag, "equipment sells for nothing", row => row.id);
        m_vip = tables.ById<JDvip>("vip", tag, "equipment sells for nothing", row => row.id);
        m_attrSets = tables.ById<JDattrSet>("attrSet", tag, "random attributes add nothing to a sale", row => row.id);
        m_runes = tables.ById<JDruneList>("runeList", tag, "runes sell for nothing", row => row.id);
        m_runeSell = tables.ById<JDruneSell>("runeSell", tag, "runes sell for nothing", row => row.id);
        m_grants = new ItemGrants(tables, tag);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(EquipSellCommand, SellEquip);
        table.SignedIn(RuneSellCommand, SellRunes);
    }

    /// <summary>The distinct keys of the request, or none when the list is empty, holds an empty part or names a key twice.</summary>
    private static List<string>? Keys(CommandRequest request, RoleRecord role, string what)
    {
        string text = request.Get(KeysField) ?? "";
        string[] parts = text.Split(',');
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string part in parts)
        {
            if (part.Length == 0 || !seen.Add(part))
            {
                ServerLog.Warn(Tag + role.Uid + "'s " + what + " refused: \"" + text + "\" is no list of distinct keys");
                return null;
            }
        }
        return parts.ToList();
    }

    private static PlayerOutcome Refusal(RoleRecord role, string key, string why) => Refusals.Whose(Tag, role, key, why);

    private static bool InSlots(JsonObject data, string member, string key) =>
        data[member] is JsonArray slots && slots.Any(s => s is JsonObject piece && (string?)piece["key"] == key);

    /// <summary>
    /// The bag pieces the keys name, or the refusal of a key that is worn or no bag piece. <paramref name="slots"/>
    /// is where worn ones sit, so a broken record holding one key in both places still does not sell a worn piece.
    /// </summary>
    private static PlayerOutcome? Pieces(RoleRecord role, JsonObject data, string bagMember, string slots, List<string> keys, string what, out List<JsonObject> pieces)
    {
        pieces = new List<JsonObject>(keys.Count);
        JsonObject? bag = data[bagMember] as JsonObject;
        foreach (string key in keys)
        {
            if (InSlots(data, slots, key)) return Refusal(role, ErrorKeys.NotInBag, what + " refused: " + key + " is worn");
            if (bag?[key] is not JsonObject piece) return Refusal(role, ErrorKeys.NotInBag, what + " refused: " + key + " is no piece of the bag");
            pieces.Add(piece);
        }
        return null;
    }

    private static int Int(JsonNode? node) => StoredPieces.Int(node);

    private static void Pay(Dictionary<int, long> paid, int id, long amount)
    {
        if (amount <= 0) return;
        paid[id] = paid.GetValueOrDefault(id) + amount;
    }

    /// <summary>The pieces' removal and the payment, or the refusal of a payment the record could not carry.</summary>
    private PlayerOutcome Sold(RoleRecord role, JsonObject data, string delMember, List<string> keys, Dictionary<int, long> paid, string what)
    {
        var cache = new JsonObject { [delMember] = new JsonArray(keys.Select(k => (JsonNode?)k).ToArray()) };
        foreach ((int id, long amount) in paid)
            if (m_grants.Add(cache, data, id, amount) == GrantResult.TooMuch)
                return Refusal(role, ErrorKeys.BadRequest, what + " refused: " + amount + " of " + id + " is more than the record carries");
        return PlayerOutcome.Done(cache);
    }

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private byte[] SellEquip(CommandRequest request, RoleRecord role)
    {
        if (Keys(request, role, "equipment sale") is not { } keys) return request.Refuse(ErrorKeys.BadRequest);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Pieces(role, data, "equip", "EPos", keys, "equipment sale", out List<JsonObject> pieces) is { } refused) return refused;
            int rate = VipSellRate(data);
            var paid = new Dictionary<int, long>();
            foreach (JsonObject piece in pieces)
            {
                if (!m_equips.TryGetValue(Int(piece["id"]), out JDequipList? row) || row.sell is not { } sell) continue;
                long amount = InventoryController.EquipSellAmount(sell.a, rate);
                if (piece["randAttr"] is JsonArray { Count: > 0 } rand && m_attrSets.TryGetValue(Int(rand[0]), out JDattrSet? attr))
                    amount += attr.sell;
                Pay(paid, sell.i, amount);
            }
            return Sold(role, data, "equip_del", keys, paid, "equipment sale");
        });
        return Answered(request, outcome);
    }

    /// <summary>The VIP level's sell rate per ten thousand; the level held to the table's last row, as the client reads it.</summary>
    private int VipSellRate(JsonObject data)
    {
        int vip = Int(data["vip"]);
        if (m_vip.Count > 0) vip = Math.Min(vip, m_vip.Count - 1);
        return m_vip.TryGetValue(vip, out JDvip? row) ? row.JinShi : 0;
    }

    private byte[] SellRunes(CommandRequest request, RoleRecord role)
    {
        if (Keys(request, role, "rune sale") is not { } keys) return request.Refuse(ErrorKeys.BadRequest);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Pieces(role, data, "rune", "RPos", keys, "rune sale", out List<JsonObject> pieces) is { } refused) return refused;
            var paid = new Dictionary<int, long>();
            foreach (JsonObject piece in pieces)
            {
                if (!m_runes.TryGetValue(Int(piece["id"]), out JDruneList? row)) continue;
                int quality = InventoryController.RuneQuality(Int(piece["lv"]), row.rank);
                if (m_runeSell.TryGetValue(quality, out JDruneSell? sell) && sell.item is { Count: > 0 } items && items[0] is { } first)
                    Pay(paid, first.i, first.a);
            }
            return Sold(role, data, "rune_del", keys, paid, "rune sale");
        });
        return Answered(request, outcome);
    }
}
