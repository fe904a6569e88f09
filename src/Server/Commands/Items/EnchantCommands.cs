using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands.Growth;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// The enchant page's enchant (326000, "pos" the armour part, "zb" "1" for diamonds, "0" for gold): a level is drawn by
/// the levels' <c>gbRate</c> or <c>zbRate</c> with the server's seeded chance and takes the part's lowest slot below it,
/// by the client's own rule (<see cref="EnchantHelpr.Destination"/>); when no slot is below it the enchant fails and
/// the part stays as it was. The price is the part's "enchantBase" cost entry 0 (gold) or 1 (diamonds), a part
/// without a row paying the first row's as the client shows it; a failed diamond enchant gives back
/// floor(price x <c>ret</c> / 100) of it. "data" carries the drawn level ("rand") and the whole enchant list; the
/// delta spends the price (less the refund) and sets the list with the totals it gives. Refused, storing nothing:
/// a payment that is neither "0" nor "1", a player below the level that opens the enchant page ("SystemOpen"),
/// a part that is no armour part, a part the player's level has not unlocked, a part whose ten slots are all at the
/// highest level, a payment with no odds, and a price the record does not hold.
/// </summary>
public sealed class EnchantCommands : ICommands
{
    public const uint EnchantCommand = 326000;

    /// <summary>"zb" of a diamond enchant.</summary>
    public const string DiamondFlag = "1";

    /// <summary>"zb" of a gold enchant.</summary>
    public const string GoldFlag = "0";

    private const string Tag = "[EnchantCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDenchantBase> m_bases;
    private readonly JDenchantBase? m_firstBase;
    private readonly IReadOnlyList<JDenchantLv> m_levels;
    private readonly HashSet<int> m_parts;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;
    private readonly int m_pageLevel;

    public EnchantCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EnchantCommands);
        m_players = players;
        m_growth = new ServerGrowthTables(tables);
        m_grants = new ItemGrants(tables, tag);
        IReadOnlyDictionary<string, JDenchantBase> bases = tables.Rows<JDenchantBase>(EnchantHelpr.BaseTable, tag, "no part can be enchanted");
        m_bases = bases.Values.ToDictionary(row => row.id);
        m_firstBase = bases.Values.FirstOrDefault();
        m_levels = EnchantHelpr.InKeyOrder(tables.Rows<JDenchantLv>(EnchantHelpr.LevelTable, tag, "no level can be drawn").Values);
        // The page's rights row as the client finds it: the first row naming the page.
        m_pageLevel = tables.Rows<JDSystemOpen>("SystemOpen", tag, "the enchant page opens at any level").Values
            .FirstOrDefault(row => row.uiName == EnchantPage.PageName)?.lv ?? 0;
        m_parts = tables.Rows<JDarmorPart>(EnchantHelpr.PartTable, tag, "no part can be enchanted").Values.Select(row => row.id).ToHashSet();
        foreach (JDenchantBase row in m_bases.Values)
            if (row.cost is not { Count: >= 2 })
                ServerLog.Warn(Tag + "enchantBase " + row.id + " has " + (row.cost?.Count ?? 0) + " cost entries, not 2: its missing payments are refused");
    }

    public void Register(CommandTable table) => table.SignedIn(EnchantCommand, Enchant);

    /// <summary>The highest level: the last row's id; 0 without rows.</summary>
    public int MaxLevel => m_levels.Count > 0 ? m_levels[^1].id : 0;

    /// <summary>A level drawn by the payment's odds; 0 when the payment has none (every rate 0 or below).</summary>
    internal int Draw(bool diamond, Random chance)
    {
        long total = 0;
        foreach (JDenchantLv row in m_levels) total += Math.Max(0, diamond ? row.zbRate : row.gbRate);
        if (total <= 0) return 0;
        long roll = chance.NextInt64(total);
        foreach (JDenchantLv row in m_levels)
        {
            roll -= Math.Max(0, diamond ? row.zbRate : row.gbRate);
            if (roll < 0) return row.id;
        }
        return 0;
    }

    private byte[] Enchant(CommandRequest request, RoleRecord role)
    {
        string asked = request.Get("pos") ?? "";
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int pos) || !m_parts.Contains(pos))
        {
            ServerLog.Warn(Tag + role.Uid + ": part \"" + asked + "\" is no armour part; refused");
            return request.Refuse(ErrorKeys.EnchantPartUnknown);
        }
        string? zb = request.Get("zb");
        if (zb != DiamondFlag && zb != GoldFlag)
        {
            ServerLog.Warn(Tag + role.Uid + ": payment \"" + zb + "\" is neither gold (" + GoldFlag + ") nor diamonds (" + DiamondFlag + "); refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool diamond = zb == DiamondFlag;
        Random chance = request.Chance(role.Uid);
        int drawn = 0;
        // The list as this change leaves it, answered whole: failed or not, the client replaces its own with it.
        JsonArray answered = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            JDenchantBase? row = m_bases.GetValueOrDefault(pos) ?? m_firstBase;
            int unlock = m_bases.TryGetValue(pos, out JDenchantBase? own) ? own.lv : 0;
            int playerLevel = (int)PlayerDelta.Num(data["lv"]);
            if (playerLevel < m_pageLevel)
                return Refused(role, ErrorKeys.EnchantLocked, "the enchant page opens at level " + m_pageLevel + ", the player is at " + playerLevel);
            if (playerLevel < unlock)
                return Refused(role, ErrorKeys.EnchantLocked, "part " + pos + " opens at level " + unlock + ", the player is at " + playerLevel);
            int entry = diamond ? 1 : 0;
            if (row?.cost is not { } costs || entry >= costs.Count || costs[entry] is not { } cost)
                return Refused(role, ErrorKeys.EnchantNoOdds, "part " + pos + " has no " + (diamond ? "diamond" : "gold") + " price");
            JsonArray parts = data["enchant"] is JsonArray held ? (JsonArray)held.DeepClone() : new JsonArray();
            List<int> slots = Slots(parts, pos);
            int max = MaxLevel;
            if (slots.Count >= EnchantHelpr.SlotCount && slots.Take(EnchantHelpr.SlotCount).All(level => level >= max))
                return Refused(role, ErrorKeys.EnchantAllMax, "part " + pos + " holds the highest level " + max + " in every slot");
            long price = Math.Max(0, cost.num);
            long owned = m_grants.Held(data, cost.id);
            if (owned < price)
                return Refused(role, ErrorKeys.EnchantCostShort, "an enchant of part " + pos + " costs " + price + " of " + cost.id + ", " + owned + " held");
            drawn = Draw(diamond, chance);
            if (drawn <= 0)
                return Refused(role, ErrorKeys.EnchantNoOdds, "no level has " + (diamond ? "zbRate" : "gbRate") + " odds");

            var cache = new JsonObject();
            int slot = EnchantHelpr.Destination(slots, drawn);
            long paid = price;
            if (slot < 0)
            {
                if (diamond) paid -= EnchantHelpr.Refund(cost);
            }
            else
            {
                while (slots.Count < EnchantHelpr.SlotCount) slots.Add(0);
                slots[slot] = drawn;
                while (parts.Count <= pos) parts.Add(new JsonArray());
                parts[pos] = new JsonArray(slots.Select(level => (JsonNode?)level).ToArray());
                cache["info_set"] = GrowthTotals.InfoSet(data, "enchant", parts, m_growth, request.Now);
            }
            if (paid > 0) m_grants.Spend(cache, cost.id, paid);
            answered = (JsonArray)parts.DeepClone();
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            w.WriteStartObject();
            w.WriteNumber("rand", drawn);
            w.WritePropertyName("enchant");
            answered.WriteTo(w);
            w.WriteEndObject();
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The stored levels of one part, a part or level the record lacks read as none or 0.</summary>
    private static List<int> Slots(JsonArray parts, int pos)
    {
        var slots = new List<int>();
        if (pos >= parts.Count || parts[pos] is not JsonArray levels) return slots;
        foreach (JsonNode? level in levels) slots.Add((int)Math.Clamp(PlayerDelta.Num(level), int.MinValue, int.MaxValue));
        return slots;
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
