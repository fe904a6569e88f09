using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Items;

/// <summary>
/// The inherit page's request (111005): the enhance level of the source piece ("sekey", worn when "sequiped" is "1",
/// else in the bag) moves onto the target piece ("tekey", "tequiped" likewise) of the same armour part; the source is
/// left at level 0. The price is the first cost entry of the <c>equipInherit</c> row of key 1 (the table's first row
/// when it has no such row), as the page checks it. The delta sets both pieces where they are ("EPos_set" for a worn
/// one, "equip_set" for a bag one), spends the price and carries the totals the new levels give. Refused, storing
/// nothing: fields that are missing or no flag, one piece named twice, a key that names no piece where its flag says,
/// a piece without an equipment row or of another armour part, a source without enhancement (neither an enhance level
/// nor a power-up level, as the page will not offer it) or with a level below 0, a level above the target's limit,
/// and a price the record does not hold. A source at level 0 that carries a power-up level is one the page offers:
/// its level 0 moves like any other, and power-up levels stay where they are.
/// </summary>
public sealed class EquipInheritCommands : ICommands
{
    public const uint InheritCommand = 111005;

    /// <summary>The row the price is read from.</summary>
    public const int PriceRow = 1;

    private const string Tag = "[EquipInheritCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDequipInherit> m_prices;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public EquipInheritCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EquipInheritCommands);
        m_players = players;
        m_equips = tables.ById<JDequipList>("equipList", tag, "no piece can inherit", row => row.id);
        m_prices = tables.ById<JDequipInherit>("equipInherit", tag, "inheriting is free", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(InheritCommand, Inherit);

    /// <summary>
    /// The price of one inherit: the first cost entry of row 1, else of the table's first row as the client falls back
    /// to it; none without rows.
    /// </summary>
    public EquipInheritCostInfo? Price()
    {
        JDequipInherit? row = m_prices.TryGetValue(PriceRow, out JDequipInherit? one) ? one : m_prices.Values.FirstOrDefault();
        return row?.cost is { Count: > 0 } cost ? cost[0] : null;
    }

    private byte[] Inherit(CommandRequest request, RoleRecord role)
    {
        string source = request.Get("sekey") ?? "";
        string target = request.Get("tekey") ?? "";
        if (source.Length == 0 || target.Length == 0 || !Flag(request.Get("sequiped"), out bool sourceWorn) || !Flag(request.Get("tequiped"), out bool targetWorn))
        {
            ServerLog.Warn(Tag + role.Uid + ": source \"" + source + "\" sequiped \"" + request.Get("sequiped") + "\" target \"" + target
                + "\" tequiped \"" + request.Get("tequiped") + "\" is no inherit request; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (source == target)
        {
            ServerLog.Warn(Tag + role.Uid + ": piece " + source + " is named as its own source; refused");
            return request.Refuse(ErrorKeys.EquipInheritUnknown);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Find(data, source, sourceWorn) is not { } from)
                return Refused(role, ErrorKeys.EquipInheritUnknown, "no " + (sourceWorn ? "worn" : "bag") + " piece " + source);
            if (Find(data, target, targetWorn) is not { } to)
                return Refused(role, ErrorKeys.EquipInheritUnknown, "no " + (targetWorn ? "worn" : "bag") + " piece " + target);
            int fromId = Int(from.Piece["id"]), toId = Int(to.Piece["id"]);
            if (!m_equips.TryGetValue(fromId, out JDequipList? fromRow) || !m_equips.TryGetValue(toId, out JDequipList? toRow))
                return Refused(role, ErrorKeys.EquipInheritOtherPart, "equipment " + fromId + " or " + toId + " has no row");
            if (fromRow.armorL != toRow.armorL)
                return Refused(role, ErrorKeys.EquipInheritOtherPart, "piece " + source + " is of part " + fromRow.armorL + ", " + target + " of part " + toRow.armorL);
            int level = Int(from.Piece["lv"]), power = Int(from.Piece["jg"]);
            if (level < 0 || (level == 0 && power == 0))
                return Refused(role, ErrorKeys.EquipInheritNoLevel, "piece " + source + " is at level " + level + " and power-up level " + power + ", it has no enhancement to give");
            if (level > toRow.lvLimit)
                return Refused(role, ErrorKeys.EquipExchangeOverLimit, "equipment " + toId + " holds level " + toRow.lvLimit + " at most, the inherit gives it " + level);

            var cache = new JsonObject();
            if (Price() is { i: > 0, a: > 0 } price)
            {
                long held = m_grants.Held(data, price.i);
                if (held < price.a)
                    return Refused(role, ErrorKeys.NotEnoughItems, "an inherit costs " + price.a + " of " + price.i + ", " + held + " held");
                m_grants.Spend(cache, price.i, price.a);
            }
            var gave = (JsonObject)from.Piece.DeepClone();
            gave["lv"] = 0;
            var took = (JsonObject)to.Piece.DeepClone();
            took["lv"] = level;
            Put(cache, from, source, gave);
            Put(cache, to, target, took);
            return StoredPieces.Totalled(data, cache, m_growth, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private static void Put(JsonObject cache, (int? Slot, JsonObject Piece) where, string key, JsonObject piece)
    {
        string member = where.Slot is null ? "equip_set" : "EPos_set";
        string at = where.Slot is int slot ? slot.ToString(CultureInfo.InvariantCulture) : key;
        if (cache[member] is not JsonObject set) cache[member] = set = new JsonObject();
        set[at] = piece;
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
