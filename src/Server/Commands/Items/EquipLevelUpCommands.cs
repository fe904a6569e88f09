using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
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
/// The level-up page's attempt (111001): "ekey" names a piece the stored role wears ("equiped" "1"), "insured" "1"
/// asks for the insurance of the level's row. The piece must be below its row's <c>lvLimit</c> and its level must have
/// an <c>equipLv</c> row (key level + <c>lvlupType</c> x 100). An attempt pays the row's <c>cost</c> items (ids 0
/// and gold left out, as the page leaves them out), the gold the page shows (floor(<c>gbCost</c> x the equipGbCost
/// band's <c>levelup</c> / 100) by the piece's item level), and when insured <c>insure.a</c> of <c>insure.i</c>. It
/// succeeds with the row's <c>rate</c> (the insurance's when insured) out of 100, drawn from the server's seeded
/// chance: the piece goes one level up. A failure moves the piece to the row's <c>failLv</c>, never above the level it
/// had; an insured failure keeps the level. "data" is the piece's level after the attempt; the delta sets the worn
/// slot, spends the costs and carries the totals the new level gives. Refused, storing nothing: fields that are
/// missing or no flag, a piece the role does not wear, one at its limit, a level without a row, insurance asked of a
/// level that offers none, and costs the record does not hold.
/// The insurance's own <c>failLv</c> is not read: an insured failure keeps the level whatever it says.
/// </summary>
public sealed class EquipLevelUpCommands : ICommands
{
    public const uint LevelUpCommand = 111001;

    /// <summary>"equiped" and "insured" when set.</summary>
    public const string Yes = "1";

    /// <summary>"equiped" and "insured" when not set.</summary>
    public const string No = "0";

    /// <summary>The worn list of the stored record, indexed by armour part.</summary>
    public const string WornMember = "EPos";

    private const int Hundred = 100;

    private const string Tag = "[EquipLevelUpCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly IReadOnlyDictionary<int, JDequipLv> m_levels;
    private readonly IReadOnlyList<JDequipGbCost> m_bands;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public EquipLevelUpCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EquipLevelUpCommands);
        m_players = players;
        m_equips = tables.ById<JDequipList>("equipList", tag, "no piece can be levelled up", row => row.id);
        m_levels = tables.ById<JDequipLv>("equipLv", tag, "no piece can be levelled up", row => row.id);
        m_bands = tables.Rows<JDequipGbCost>("equipGbCost", tag, "level-ups cost their base gold").Values.ToList();
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(LevelUpCommand, LevelUp);

    /// <summary>
    /// The gold a level-up of a piece of item level <paramref name="itemLevel"/> costs, as the page prices it: the
    /// band whose id is at most the level and the next band's above it, the last band below the first and from the
    /// last on; without bands the base cost.
    /// </summary>
    public long GoldPrice(int itemLevel, int gbCost) =>
        Math.Max(0, EquipHelper.GoldCost(gbCost, EquipHelper.GoldBand(m_bands, itemLevel)?.levelup ?? Hundred));

    /// <summary>Whether a draw of <paramref name="chance"/> succeeds at <paramref name="rate"/> out of 100.</summary>
    public static bool Succeeds(Random chance, int rate) => chance.Next(Hundred) < rate;

    /// <summary>Whether the row offers insurance: an item id and a count both at least 1, as the page shows the line.</summary>
    public static bool Insurable(JDequipLv row) => row.insure is { i: >= 1, a: >= 1 };

    private byte[] LevelUp(CommandRequest request, RoleRecord role)
    {
        string key = request.Get("ekey") ?? "";
        if (key.Length == 0 || !Flag(request.Get("equiped"), out bool worn) || !Flag(request.Get("insured"), out bool insured))
        {
            ServerLog.Warn(Tag + role.Uid + ": piece \"" + key + "\" equiped \"" + request.Get("equiped") + "\" insured \""
                + request.Get("insured") + "\" is no level-up request; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (!worn)
        {
            ServerLog.Warn(Tag + role.Uid + ": piece " + key + " is asked as a bag piece; only worn pieces are levelled up; refused");
            return request.Refuse(ErrorKeys.EquipLevelUpNotWorn);
        }
        Random chance = request.Chance(role.Uid);
        int level = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Worn(data, key) is not (int slot, JsonObject piece))
                return Refused(role, ErrorKeys.EquipLevelUpNotWorn, "piece " + key + " is not worn");
            int id = Int(piece["id"]);
            int lv = Int(piece["lv"]);
            if (!m_equips.TryGetValue(id, out JDequipList? equip))
                return Refused(role, ErrorKeys.EquipLevelUpNoRow, "piece " + key + " is of equipment " + id + ", which has no row");
            if (lv >= equip.lvLimit)
                return Refused(role, ErrorKeys.EquipLevelUpMaxLevel, "piece " + key + " is at level " + lv + ", its limit is " + equip.lvLimit);
            int rowId = EquipHelper.EquipLevelUpId(equip.lvlupType, lv);
            if (!m_levels.TryGetValue(rowId, out JDequipLv? step))
                return Refused(role, ErrorKeys.EquipLevelUpNoRow, "piece " + key + " at level " + lv + " has no equipLv row " + rowId);
            if (insured && !Insurable(step))
                return Refused(role, ErrorKeys.EquipLevelUpNoInsurance, "equipLv row " + rowId + " offers no insurance");

            var needs = new Dictionary<int, long>();
            foreach (EquipLvCostInfo? cost in step.cost ?? [])
                if (cost is { i: > 0, a: > 0 } && cost.i != (int)CostResourceType.Gold) needs[cost.i] = needs.GetValueOrDefault(cost.i) + cost.a;
            long gold = GoldPrice(equip.equipLv, step.gbCost);
            if (gold > 0) needs[(int)CostResourceType.Gold] = needs.GetValueOrDefault((int)CostResourceType.Gold) + gold;
            if (insured) needs[step.insure.i] = needs.GetValueOrDefault(step.insure.i) + step.insure.a;
            var cache = new JsonObject();
            if (m_grants.SpendAll(data, cache, needs) is { } lack)
                return Refused(role, ErrorKeys.EquipLevelUpCostShort, "level " + lv + " of piece " + key + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");

            int rate = insured ? step.insure.rate : step.rate;
            if (Succeeds(chance, rate)) level = lv + 1;
            else if (insured) level = lv;
            else
            {
                level = Math.Clamp(step.failLv, 0, lv);
                if (level != step.failLv)
                    ServerLog.Warn(Tag + "equipLv row " + rowId + " fails to level " + step.failLv + ", above level " + lv + " or below 0: the piece stays at " + level);
            }

            var after = (JsonObject)piece.DeepClone();
            after["lv"] = level;
            string at = slot.ToString(CultureInfo.InvariantCulture);
            cache["EPos_set"] = new JsonObject { [at] = after.DeepClone() };
            var copy = (JsonObject)data.DeepClone();
            ((JsonArray)copy[WornMember]!)[slot] = after;
            int ap = BasicHelper.CalculateStoredAttributes(copy, m_growth, request.Now);
            cache["info_set"] = new JsonObject { ["ap"] = ap, ["attr"] = copy["attr"]!.DeepClone() };
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", level);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
