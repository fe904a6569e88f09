using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// Turns granted ids into the parts of a player delta, by the kind the client gives the id: a resource of "cmaps" is
/// a figure of the record ("info_add"), an item row a bag count ("item_add"), an equipment or rune row new pieces with
/// keys of their own ("equip_add", "rune_add"). An id of no kind is granted nothing, with one line.
/// </summary>
public sealed class ItemGrants
{
    private const string Tag = "[ItemGrants] ";

    /// <summary>Pieces one change may make: past it a grant is refused rather than a record swollen.</summary>
    public const int MaxPieces = 100;

    private readonly IReadOnlyDictionary<int, string> m_fields;
    private readonly IReadOnlyDictionary<int, JDitem> m_items;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDruneList> m_runes;

    public ItemGrants(ServerTables tables, string tag)
    {
        var fields = new Dictionary<int, string>();
        foreach (JDcmaps row in tables.Rows<JDcmaps>("cmaps", tag, "no resource can be granted").Values)
            if (int.TryParse(row.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && !string.IsNullOrEmpty(row.val)) fields[id] = row.val;
        m_fields = fields;
        m_items = tables.ById<JDitem>("item", tag, "no item can be granted", row => row.id);
        m_equips = tables.ById<JDequipList>("equipList", tag, "no equipment can be granted", row => row.id);
        m_runes = tables.ById<JDruneList>("runeList", tag, "no rune can be granted", row => row.id);
    }

    /// <summary>What the record holds of a resource: its record field (table "cmaps"), else its bag count.</summary>
    public long Held(JsonObject data, int id) =>
        m_fields.TryGetValue(id, out string? field) ? PlayerDelta.Num(data[field]) : PlayerDelta.Num(data["item"]?[id.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>Adds the spending of <paramref name="count"/> of a resource to the delta: from its record field, else the bag.</summary>
    public void Spend(JsonObject cache, int id, long count)
    {
        if (m_fields.TryGetValue(id, out string? field))
        {
            JsonObject fields = PlayerDelta.Child(cache, "info_sub");
            fields[field] = PlayerDelta.Num(fields[field]) + count;
            return;
        }
        string key = id.ToString(CultureInfo.InvariantCulture);
        JsonObject spent = PlayerDelta.Child(cache, "item_sub");
        spent[key] = PlayerDelta.Num(spent[key]) + count;
    }

    /// <summary>
    /// Adds the spending of every cost of <paramref name="needs"/> to the delta, in their order; the first the record
    /// holds too little of stops it (the delta then half made, so the change is to be refused) and is returned with
    /// the whole count the delta would take of it and what is held. What the delta already spends of a resource (an
    /// earlier cost of the same id, in this list or before) counts against what is held, so a cost row naming one
    /// item twice is paid in full. None when the record pays them all.
    /// </summary>
    public (int Item, long Count, long Held)? SpendAll(JsonObject data, JsonObject cache, IEnumerable<KeyValuePair<int, long>> needs)
    {
        foreach ((int item, long count) in needs)
        {
            long held = Held(data, item), taken = Spent(cache, item) + count;
            if (held < taken) return (item, taken, held);
            Spend(cache, item, count);
        }
        return null;
    }

    /// <summary>What the delta already spends of a resource.</summary>
    public long Spent(JsonObject cache, int id) => m_fields.TryGetValue(id, out string? field)
        ? PlayerDelta.Num(cache["info_sub"]?[field])
        : PlayerDelta.Num(cache["item_sub"]?[id.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>
    /// Adds <paramref name="count"/> of <paramref name="id"/> to the delta. <see cref="GrantResult.TooMuch"/> (the
    /// delta then half made, so the change is to be refused) when the count cannot be carried: a bag count past 32
    /// bits, or more pieces than <see cref="MaxPieces"/> in the delta; <see cref="GrantResult.Nothing"/> when the
    /// delta is left as it was, so a caller can tell a use that gives nothing.
    /// </summary>
    public GrantResult Add(JsonObject cache, JsonObject data, int id, long count)
    {
        if (count <= 0) return GrantResult.Nothing;
        if (m_fields.TryGetValue(id, out string? field))
        {
            // Levels are earned through their own rules, never from a pack.
            if (field is "lv" or "vip")
            {
                ServerLog.Warn(Tag + $"resource {id} ({field}) is not granted by items; skipped");
                return GrantResult.Nothing;
            }
            JsonObject info = PlayerDelta.Child(cache, "info_add");
            info[field] = PlayerDelta.Num(info[field]) + count;
            return GrantResult.Granted;
        }
        string key = id.ToString(CultureInfo.InvariantCulture);
        if (m_items.ContainsKey(id))
        {
            JsonObject items = PlayerDelta.Child(cache, "item_add");
            long total = PlayerDelta.Num(items[key]) + count;
            // The client keeps bag counts in 32 bits.
            if (PlayerDelta.Num(data["item"]?[key]) + total > int.MaxValue) return GrantResult.TooMuch;
            items[key] = total;
            return GrantResult.Granted;
        }
        bool equip = m_equips.ContainsKey(id);
        if (equip || m_runes.ContainsKey(id))
        {
            if (Held(cache, "equip_add") + Held(cache, "rune_add") + count > MaxPieces) return GrantResult.TooMuch;
            JsonArray pieces = Pieces(cache, equip ? "equip_add" : "rune_add");
            for (long i = 0; i < count; i++) pieces.Add(equip ? NewEquip(id) : NewRune(id));
            return GrantResult.Granted;
        }
        ServerLog.Warn(Tag + $"id {id} is no resource, item, equipment or rune; not granted");
        return GrantResult.Nothing;
    }

    private static int Held(JsonObject cache, string member) => cache[member] is JsonArray held ? held.Count : 0;

    private static JsonArray Pieces(JsonObject cache, string member)
    {
        if (cache[member] is JsonArray held) return held;
        var made = new JsonArray();
        cache[member] = made;
        return made;
    }

    /// <summary>A new piece of equipment as the client's record holds one: its own key, no level, no rolled attributes.</summary>
    public static JsonObject NewEquip(int id, string? key = null) => new()
    {
        ["key"] = key ?? RandomId.New(),
        ["id"] = id,
        ["lv"] = 0,
        ["adv"] = 0,
        ["randAttr"] = new JsonArray(),
    };

    /// <summary>A new rune: its own key, level 0, no random attributes yet.</summary>
    public static JsonObject NewRune(int id, string? key = null) => new()
    {
        ["key"] = key ?? RandomId.New(),
        ["id"] = id,
        ["lv"] = 0,
        ["attr"] = new JsonArray(),
        ["rand_"] = new JsonArray(),
    };
}
