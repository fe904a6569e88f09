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
/// Plugging runes into the seven rune slots and taking them out (327000). "pos" names the slot, an index of the
/// stored "RPos"; with "ekey" the bag rune of that key goes into the slot and the rune the slot held (if any) goes
/// back into the bag, without "ekey" the slot's rune goes back into the bag. The slot's kind and unlock level come
/// from the server's runeOpen table, the rune's kind from runeList, the rune itself from the stored bag. The answer's
/// delta sets the slot ("RPos_set"), fills and empties the bag ("rune_add", "rune_del") and gives the totals and fight
/// value the record has afterwards ("info_set"), so the client's own move followed by the delta leaves it with the
/// stored record. A stored slot list shorter than the seven slots grows to them. Refused, storing nothing: a "pos"
/// that is no slot of runeOpen, a slot the stored level has not opened, an "ekey" that is no rune of the stored bag,
/// a rune already plugged, a rune whose id runeList lacks, a rune of another kind than the slot takes, and a take-out from an empty slot.
/// </summary>
public sealed class RuneEquipCommands : ICommands
{
    public const uint EquipCommand = 327000;

    /// <summary>The request field naming the bag rune to plug.</summary>
    public const string KeyField = "ekey";

    /// <summary>The request field naming the slot.</summary>
    public const string PosField = "pos";

    /// <summary>The record members of the plugged runes (by slot) and of the bag (by key).</summary>
    public const string SlotsMember = "RPos";
    public const string BagMember = "rune";

    /// <summary>How many rune slots a record holds.</summary>
    public const int RuneSlots = 7;

    private const string Tag = "[RuneEquipCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDruneList> m_runes;
    private readonly IReadOnlyDictionary<int, JDruneOpen> m_slots;
    private readonly IGrowthTables m_growth;

    public RuneEquipCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(RuneEquipCommands);
        m_players = players;
        m_runes = tables.ById<JDruneList>("runeList", tag, "no rune can be plugged", row => row.id);
        m_slots = tables.ById<JDruneOpen>("runeOpen", tag, "no rune slot is open", row => row.id);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(EquipCommand, Equip);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);

    private byte[] Equip(CommandRequest request, RoleRecord role)
    {
        string? posText = request.Get(PosField);
        if (!int.TryParse(posText, NumberStyles.None, CultureInfo.InvariantCulture, out int pos) || pos >= RuneSlots
            || !m_slots.TryGetValue(pos, out JDruneOpen? slot))
        {
            ServerLog.Warn(Tag + role.Uid + ": \"" + PosField + "\" \"" + posText + "\" is no rune slot; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        string? ekey = request.Get(KeyField);
        if (ekey is { Length: 0 })
        {
            ServerLog.Warn(Tag + role.Uid + ": an empty \"" + KeyField + "\"; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int level = Int(data["lv"]);
            if (level < slot.lv)
                return Refused(role, ErrorKeys.RuneSlotLocked, "rune slot " + pos + " opens at level " + slot.lv + ", the role is at " + level);
            JsonObject? held = RuneAt(data, pos);
            if (ekey is null)
            {
                if (held is null) return Refused(role, ErrorKeys.RuneSlotEmpty, "rune slot " + pos + " holds no rune to take out");
                return TakeOut(data, pos, held, request.Now);
            }
            if (data[BagMember] is not JsonObject bag || bag[ekey] is not JsonObject rune)
                return Refused(role, ErrorKeys.RuneNotInBag, "\"" + ekey + "\" is no rune of the bag");
            // A broken record holding one key in the bag and in a slot still does not plug it twice.
            if (PluggedAt(data, ekey) is int at)
                return Refused(role, ErrorKeys.RuneNotInBag, ekey + " is already plugged at slot " + at);
            int id = Int(rune["id"]);
            if (!m_runes.TryGetValue(id, out JDruneList? row))
                return Refused(role, ErrorKeys.RuneUnknown, ekey + " is rune " + id + ", which the rune table lacks");
            if (slot.type >= 0 && slot.type != row.type)
                return Refused(role, ErrorKeys.RuneWrongKind, "rune slot " + pos + " takes kind " + slot.type + ", rune " + id + " is of kind " + row.type);
            return PlugIn(data, pos, ekey, rune, held, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The rune plugged at a slot, or none: an entry without a text key is an empty slot, as the client reads it.</summary>
    private static JsonObject? RuneAt(JsonObject data, int pos) =>
        data[SlotsMember] is JsonArray slots && pos < slots.Count && slots[pos] is JsonObject rune
        && rune["key"] is JsonValue k && k.TryGetValue(out string? key) && !string.IsNullOrEmpty(key) ? rune : null;

    private static int? PluggedAt(JsonObject data, string key)
    {
        for (int i = 0; i < RuneSlots; i++)
            if (RuneAt(data, i) is { } rune && rune["key"]!.GetValue<string>() == key) return i;
        return null;
    }

    private PlayerOutcome PlugIn(JsonObject data, int pos, string key, JsonObject rune, JsonObject? held, long nowMs)
    {
        var cache = new JsonObject
        {
            ["RPos_set"] = new JsonObject { [pos.ToString(CultureInfo.InvariantCulture)] = rune.DeepClone() },
        };
        if (held is not null) cache["rune_add"] = new JsonArray(held.DeepClone());
        cache["rune_del"] = new JsonArray(key);
        return Totalled(data, cache, nowMs);
    }

    private PlayerOutcome TakeOut(JsonObject data, int pos, JsonObject held, long nowMs)
    {
        var cache = new JsonObject
        {
            ["RPos_set"] = new JsonObject { [pos.ToString(CultureInfo.InvariantCulture)] = null },
            ["rune_add"] = new JsonArray(held.DeepClone()),
        };
        return Totalled(data, cache, nowMs);
    }

    /// <summary>
    /// Grows the stored slot list to the seven slots (the delta writes only slots the list holds), then answers the
    /// delta with the totals and fight value of the record it leaves, worked out on a copy.
    /// </summary>
    private PlayerOutcome Totalled(JsonObject data, JsonObject cache, long nowMs)
    {
        if (data[SlotsMember] is not JsonArray slots)
        {
            slots = new JsonArray();
            data[SlotsMember] = slots;
        }
        while (slots.Count < RuneSlots) slots.Add(null);
        return StoredPieces.Totalled(data, cache, m_growth, nowMs);
    }
}
