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
/// The rune level-up page's request (327001): "ekey" names a rune of the stored role, "pos" the slot of "RPos" that
/// holds it, or -1 for a rune of the bag ("rune"). The rune's level must be at most the level cap, the highest level
/// with a <c>runeRankUp</c> row; its cost is that level's row (the table's first row for a level within the cap the
/// table skips, as the page prices it): the row's <c>gbCost</c> in gold and its <c>cost</c> materials, ids 0 and gold
/// left out as the page leaves them out. A level-up raises the level by one and either opens a random attribute or
/// strengthens one: while a slot at or below the old level is not open, it opens the slot at that level (the lowest
/// such slot when that one is open), with the lowest grade of a group drawn from <c>runeAttr</c>; otherwise one open
/// attribute below its group's largest value, drawn, goes to the next grade of its group. The draws use the server's
/// seeded chance. "data" is the rune afterwards; the delta sets it where it is, spends the costs and carries the
/// totals. Refused, storing nothing: a missing key or a "pos" that is no whole number, a rune not where "pos" says,
/// one whose id has no <c>runeList</c> row, one above the cap, and costs the record does not hold.
/// </summary>
public sealed class RuneRankUpCommands : ICommands
{
    public const uint RankUpCommand = 327001;

    /// <summary>"pos" of a rune in the bag.</summary>
    public const int InBag = -1;

    private const int GroupUnit = 1000;

    private const string Tag = "[RuneRankUpCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDruneList> m_runes;
    private readonly IReadOnlyDictionary<int, JDruneRankUp> m_steps;
    private readonly SortedDictionary<int, SortedDictionary<int, int>> m_grades = new();
    private readonly Dictionary<int, int> m_groupMax = new();
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public RuneRankUpCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(RuneRankUpCommands);
        m_players = players;
        m_runes = tables.ById<JDruneList>("runeList", tag, "no rune can be levelled up", row => row.id);
        m_steps = tables.ById<JDruneRankUp>("runeRankUp", tag, "no rune can be levelled up", row => row.id);
        foreach (JDruneAttr row in tables.ById<JDruneAttr>("runeAttr", tag, "no random attribute opens or grows", row => row.id).Values.OrderBy(r => r.id))
        {
            if (row.attr is not { Count: > 0 } || row.attr[0] is not { } first) continue;
            int group = row.id / GroupUnit;
            if (!m_grades.TryGetValue(group, out SortedDictionary<int, int>? grades)) m_grades[group] = grades = new SortedDictionary<int, int>();
            grades[row.id % GroupUnit] = first.val;
            if (!m_groupMax.TryGetValue(group, out int max) || first.val > max) m_groupMax[group] = first.val;
        }
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(RankUpCommand, RankUp);

    /// <summary>The level cap: the highest level with a cost row; -1 without rows.</summary>
    public int LevelCap => m_steps.Count == 0 ? -1 : m_steps.Keys.Max();

    /// <summary>The cost row of a level: its own, else the table's first as the page falls back to it.</summary>
    public JDruneRankUp? Step(int level) => m_steps.TryGetValue(level, out JDruneRankUp? own) ? own : m_steps.Values.FirstOrDefault();

    private byte[] RankUp(CommandRequest request, RoleRecord role)
    {
        string key = request.Get("ekey") ?? "";
        string? posText = request.Get("pos");
        if (key.Length == 0 || !int.TryParse(posText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int pos) || pos < InBag)
        {
            ServerLog.Warn(Tag + role.Uid + ": rune \"" + key + "\" pos \"" + posText + "\" is no level-up request; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        Random chance = request.Chance(role.Uid);
        JsonObject? after = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Held(data, key, pos) is not { } rune)
                return Refused(role, ErrorKeys.RuneLevelUpNotHeld, "rune " + key + " is not " + (pos == InBag ? "in the bag" : "in slot " + pos));
            int id = Int(rune["id"]);
            int lv = Int(rune["lv"]);
            if (!m_runes.ContainsKey(id))
                return Refused(role, ErrorKeys.RuneLevelUpUnknown, "rune " + key + " is of rune " + id + ", which has no runeList row");
            if (lv > LevelCap || Step(lv) is not { } step)
                return Refused(role, ErrorKeys.RuneLevelUpMaxLevel, "rune " + key + " is at level " + lv + ", the cap is " + LevelCap);

            int goldId = (int)CostResourceType.Gold;
            var needs = new Dictionary<int, long>();
            foreach (RuneRankUpInfo? cost in step.cost ?? [])
                if (cost is { i: > 0, a: > 0 } && cost.i != goldId) needs[cost.i] = needs.GetValueOrDefault(cost.i) + cost.a;
            if (step.gbCost > 0) needs[goldId] = needs.GetValueOrDefault(goldId) + step.gbCost;
            var cache = new JsonObject();
            if (m_grants.SpendAll(data, cache, needs) is { } lack)
                return Refused(role, ErrorKeys.RuneLevelUpCostShort, "level " + lv + " of rune " + key + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");

            var raised = (JsonObject)rune.DeepClone();
            raised["lv"] = lv + 1;
            raised["attr"] = Grown(rune["attr"] as JsonArray, lv, chance, key);
            var copy = (JsonObject)data.DeepClone();
            if (pos == InBag)
            {
                cache["rune_set"] = new JsonObject { [key] = raised.DeepClone() };
                ((JsonObject)copy["rune"]!)[key] = raised.DeepClone();
            }
            else
            {
                cache["RPos_set"] = new JsonObject { [pos.ToString(CultureInfo.InvariantCulture)] = raised.DeepClone() };
                ((JsonArray)copy["RPos"]!)[pos] = raised.DeepClone();
            }
            int ap = BasicHelper.CalculateStoredAttributes(copy, m_growth, request.Now);
            cache["info_set"] = new JsonObject { ["ap"] = ap, ["attr"] = copy["attr"]!.DeepClone() };
            after = raised;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            after!.WriteTo(w);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The rune keyed <paramref name="key"/> in slot <paramref name="pos"/>, or in the bag for -1; none elsewhere.</summary>
    private static JsonObject? Held(JsonObject data, string key, int pos)
    {
        JsonObject? rune = pos == InBag
            ? data["rune"] is JsonObject bag ? bag[key] as JsonObject : null
            : data["RPos"] is JsonArray slots && pos < slots.Count ? slots[pos] as JsonObject : null;
        return rune?["key"] is JsonValue k && k.TryGetValue(out string? held) && held == key ? rune : null;
    }

    /// <summary>
    /// The random attributes after one level-up from <paramref name="lv"/>: a slot opened when one at or below the old
    /// level is closed, else one attribute below its group's top strengthened. Four slots at most; a pair without a
    /// runeAttr row is left as it is.
    /// </summary>
    public JsonArray Grown(JsonArray? attr, int lv, Random chance, string key)
    {
        var slots = new List<JsonNode?>();
        foreach (JsonNode? n in attr ?? []) slots.Add(n?.DeepClone());
        int open = OpenAt(slots, lv);
        if (open >= 0)
        {
            if (m_grades.Count == 0)
            {
                ServerLog.Warn(Tag + "rune " + key + ": runeAttr holds no group; slot " + open + " stays closed");
            }
            else
            {
                int group = m_grades.Keys.ElementAt(chance.Next(m_grades.Count));
                while (slots.Count <= open) slots.Add(null);
                slots[open] = new JsonArray(group, m_grades[group].Keys.First());
            }
        }
        else
        {
            var below = new List<(int Slot, int Group, int Grade)>();
            for (int i = 0; i < slots.Count; i++)
            {
                if (Pair(slots[i]) is not (int group, int grade) || !m_grades.TryGetValue(group, out SortedDictionary<int, int>? grades)) continue;
                if (!grades.TryGetValue(grade, out int val) || val >= m_groupMax[group]) continue;
                int? next = grades.Keys.Where(g => g > grade).Cast<int?>().FirstOrDefault();
                if (next is { } up) below.Add((i, group, up));
            }
            if (below.Count > 0)
            {
                (int slot, int group, int next) = below[chance.Next(below.Count)];
                slots[slot] = new JsonArray(group, next);
            }
        }
        return new JsonArray(slots.ToArray());
    }

    /// <summary>The slot the level-up opens: the one at the old level when closed, else the lowest closed one below it; -1 for none.</summary>
    public static int OpenAt(List<JsonNode?> slots, int lv)
    {
        int last = Math.Min(lv, RuneData.RandAttrSlots - 1);
        if (lv == last && (lv >= slots.Count || Pair(slots[lv]) is null)) return lv;
        for (int i = 0; i <= last; i++)
            if (i >= slots.Count || Pair(slots[i]) is null) return i;
        return -1;
    }

    /// <summary>A stored pair [group, grade], or none for an absent or short entry.</summary>
    private static (int Group, int Grade)? Pair(JsonNode? node) =>
        node is JsonArray { Count: >= 2 } pair ? (Int(pair[0]), Int(pair[1])) : null;

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
