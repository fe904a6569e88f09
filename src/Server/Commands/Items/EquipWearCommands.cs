using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Commands.Growth;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Items;

/// <summary>
/// Putting a piece on and taking it off (111000). "ekey" names either a piece of the stored bag, which goes on at its
/// row's armour part (the piece worn there, if any, back into the bag), or an armour part in decimal text whose worn
/// piece goes back into the bag. On a put-on, "exchange" "1" swaps the enhance levels of the piece going on and the
/// piece coming off, "0" or no field keeps both. The answer's delta sets the slot ("EPos_set"), fills and empties the
/// bag ("equip_add", "equip_del") and gives the totals and fight value the record has afterwards ("info_set" "attr"
/// and "ap"), so the client's own move followed by the delta leaves it with the stored record. A worn entry without a
/// text "key" is an empty slot, as the client reads it. Refused, storing
/// nothing: an empty "ekey", an "exchange" other than "0" or "1", a key that is neither a bag piece nor an armour part,
/// a key already worn, an armour part with nothing on it, a bag piece whose id the equipment table lacks, a piece the
/// stored class may not wear (its class, armour class or weapon type) or whose level the stored role has not reached,
/// a part the stored worn list has no slot for, and an exchange that would raise a piece above its highest level.
/// </summary>
public sealed class EquipWearCommands : ICommands
{
    public const uint EquipCommand = 111000;

    /// <summary>The request field naming the piece (a bag key) or the armour part (decimal text).</summary>
    public const string KeyField = "ekey";

    /// <summary>The request field asking for the levels to be swapped.</summary>
    public const string ExchangeField = "exchange";

    /// <summary>"exchange" of a put-on that swaps the levels.</summary>
    public const string ExchangeOn = "1";

    /// <summary>"exchange" of a put-on that keeps the levels.</summary>
    public const string ExchangeOff = "0";

    private const string Tag = "[EquipWearCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDNClass> m_classes;
    private readonly IGrowthTables m_growth;

    public EquipWearCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EquipWearCommands);
        m_players = players;
        m_equips = tables.ById<JDequipList>("equipList", tag, "no piece can be put on", row => row.id);
        m_classes = tables.ById<JDNClass>("NClass", tag, "no class may wear armour or weapons", row => row.id);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(EquipCommand, Equip);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);

    private byte[] Equip(CommandRequest request, RoleRecord role)
    {
        string ekey = request.Get(KeyField) ?? "";
        if (ekey.Length == 0)
        {
            ServerLog.Warn(Tag + role.Uid + ": no \"" + KeyField + "\"; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        string? exchange = request.Get(ExchangeField);
        if (exchange is not (null or ExchangeOn or ExchangeOff))
        {
            ServerLog.Warn(Tag + role.Uid + ": \"" + ExchangeField + "\" \"" + exchange + "\" is neither " + ExchangeOff + " nor " + ExchangeOn + "; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool swap = exchange == ExchangeOn;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            JsonArray worn = data["EPos"] as JsonArray ?? new JsonArray();
            // Worn first: a broken record holding one key in the bag and on the body still does not wear it twice.
            if (WornSlot(worn, ekey) is int at)
                return Refused(role, ErrorKeys.EquipAlreadyWorn, ekey + " is already worn at part " + at);
            if (data["equip"] is JsonObject bag && bag[ekey] is JsonObject piece)
                return PutOn(role, data, worn, ekey, piece, swap, request.Now);
            if (!int.TryParse(ekey, NumberStyles.None, CultureInfo.InvariantCulture, out int part))
                return Refused(role, ErrorKeys.EquipNotOwned, "\"" + ekey + "\" is neither a piece of the bag nor an armour part");
            if (WornAt(worn, part) is not JsonObject on)
                return Refused(role, ErrorKeys.EquipPartEmpty, "nothing is worn at part " + part);
            return TakeOff(data, part, on, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The text key of a worn entry; none when the entry is no object or its key no text.</summary>
    private static string? KeyOf(JsonNode? entry) =>
        entry is JsonObject piece && piece["key"] is JsonValue value && value.TryGetValue(out string? key) ? key : null;

    /// <summary>
    /// The piece worn at a slot, or none. An entry without a text key is an empty slot, as the client reads it: it is
    /// neither taken off nor sent to the bag, and its level goes to no exchange.
    /// </summary>
    private static JsonObject? WornAt(JsonArray worn, int slot) =>
        slot >= 0 && slot < worn.Count && !string.IsNullOrEmpty(KeyOf(worn[slot])) ? (JsonObject)worn[slot]! : null;

    /// <summary>The slot of the worn piece keyed <paramref name="key"/>, or none.</summary>
    private static int? WornSlot(JsonArray worn, string key)
    {
        for (int i = 0; i < worn.Count; i++)
            if (WornAt(worn, i) is not null && KeyOf(worn[i]) == key) return i;
        return null;
    }

    private PlayerOutcome PutOn(RoleRecord role, JsonObject data, JsonArray worn, string key, JsonObject piece, bool swap, long nowMs)
    {
        int id = Int(piece["id"]);
        if (!m_equips.TryGetValue(id, out JDequipList? row))
            return Refused(role, ErrorKeys.EquipUnknown, key + " is equipment " + id + ", which the equipment table lacks");
        int occupation = Int(data["zhiye"]);
        if (!CanWear(row, occupation))
            return Refused(role, ErrorKeys.EquipOtherClass, "class " + occupation + " may not wear equipment " + id);
        int level = Int(data["lv"]);
        if (level < row.minLv)
            return Refused(role, ErrorKeys.EquipLevelTooLow, "equipment " + id + " needs level " + row.minLv + ", the role is at " + level);
        int part = row.armorL;
        if (part < 0 || part >= worn.Count)
            return Refused(role, ErrorKeys.BadRequest, "equipment " + id + " goes on part " + part + ", outside the " + worn.Count + " worn slots");

        var on = (JsonObject)piece.DeepClone();
        JsonObject? off = WornAt(worn, part) is JsonObject was ? (JsonObject)was.DeepClone() : null;
        if (swap && off is not null)
        {
            int onLevel = Int(on["lv"]), offLevel = Int(off["lv"]);
            if (offLevel > row.lvLimit)
                return Refused(role, ErrorKeys.EquipExchangeOverLimit, "equipment " + id + " holds level " + row.lvLimit + " at most, the exchange gives it " + offLevel);
            int offId = Int(off["id"]);
            if (m_equips.TryGetValue(offId, out JDequipList? offRow) && onLevel > offRow.lvLimit)
                return Refused(role, ErrorKeys.EquipExchangeOverLimit, "equipment " + offId + " holds level " + offRow.lvLimit + " at most, the exchange gives it " + onLevel);
            on["lv"] = offLevel;
            off["lv"] = onLevel;
        }
        var cache = new JsonObject
        {
            ["EPos_set"] = new JsonObject { [part.ToString(CultureInfo.InvariantCulture)] = on },
        };
        if (off is not null) cache["equip_add"] = new JsonArray(off);
        cache["equip_del"] = new JsonArray(key);
        return Totalled(data, cache, nowMs);
    }

    private PlayerOutcome TakeOff(JsonObject data, int part, JsonObject on, long nowMs)
    {
        var cache = new JsonObject
        {
            ["EPos_set"] = new JsonObject { [part.ToString(CultureInfo.InvariantCulture)] = null },
            ["equip_add"] = new JsonArray(on.DeepClone()),
        };
        return Totalled(data, cache, nowMs);
    }

    /// <summary>The delta with the totals and fight value of the record it leaves, worked out on a copy.</summary>
    private PlayerOutcome Totalled(JsonObject data, JsonObject cache, long nowMs) =>
        StoredPieces.Totalled(data, cache, m_growth, nowMs);

    /// <summary>
    /// The client's wear rule for a class, at any level: a piece of one class only for that class; armour of the
    /// class's armour class; a weapon of one of the class's first two weapon types. A class the table lacks wears
    /// neither armour nor weapons.
    /// </summary>
    private bool CanWear(JDequipList row, int occupation)
    {
        if (row.weaponL != 0 && row.weaponL != occupation) return false;
        m_classes.TryGetValue(occupation, out JDNClass? cls);
        if (row.type == 1 && cls?.defence_type != row.armorT) return false;
        if (row.type == 0)
        {
            List<int>? types = cls?.weapon_type;
            if (types is null) return false;
            bool any = false;
            for (int i = 0; i < types.Count && i < 2; i++) any |= types[i] == row.weaponT;
            if (!any) return false;
        }
        return true;
    }
}
