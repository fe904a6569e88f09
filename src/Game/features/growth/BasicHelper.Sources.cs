/*
 * Adds what a player's growth sources give to the totals in record.attr, which holds a row per
 * attribute id with the flat amount in cell 0 and a per-ten-thousand raise in cell 1. The source
 * steps look up their table rows through the AttributeRun and pass over a source the player lacks.
 * Some of them take the source from run.SignedIn instead of the record being computed. Order
 * matters: AddClassGrowth empties run.Transforms, AddTalents fills it, and AddTransformations
 * spends it on the totals as they stand by then.
 */
using System.Globalization;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Game.Features.Equipment;
using Game.Features.Companions;

namespace Game.Core;

/// <summary>The growth sources of the attribute totals, one method per step, in the order the totals add them.</summary>
public static partial class BasicHelper
{
    /// <summary>A keyed lookup: a key the table lacks reads its first row, as every keyed table read does.</summary>
    private static T? Keyed<T>(AttributeRun run, string table, int key) where T : class
    {
        if (run.Tables.Row<T>(table, key) is { } row) return row;
        IReadOnlyList<T> rows = run.Tables.Rows<T>(table);
        // Null comes back only for a table without rows, so callers still have to check for it.
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// Reads the text key of a saved dictionary as a number; on false the fault is already reported
    /// and the caller skips just that entry.
    /// </summary>
    private static bool TryKey(string key, string what, out int id)
    {
        if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out id)) return true;
        Fault(what + " \"" + key + "\"", "is no number: skipped");
        return false;
    }

    /// <summary>
    /// The class comes from the signed-in player but the level from the record. The sum is
    /// truncated once per entry: initValue 100 with grow 2.5 at level 3 is 107.5 and adds 107.
    /// </summary>
    private static void AddClassGrowth(AttributeRun run, UserData record)
    {
        int occupation = run.SignedIn.Occupation;
        if (run.Tables.Row<JDNClass>("NClass", occupation) is not { } row)
            Fault("NClass " + occupation, "has no row: no class growth");
        else if (row.initAttr is { } growth)
        {
            List<List<int>> attr = record.attr;
            foreach (InitAttrInfo entry in growth)
                if (entry is not null && entry.id >= 0 && entry.id < attr.Count)
                    attr[entry.id][0] += (int)(entry.initValue + entry.grow * record.Level);
        }
        // Runs even when the class has no row, so transfers left in the shared list by an earlier
        // calculation cannot enter this one.
        run.Transforms.Clear();
    }

    /// <summary>
    /// The title id is the second number of TUse, and a shorter list gives nothing. The id comes
    /// from the record, yet whether it is valid is asked of the signed-in player.
    /// </summary>
    private static void AddTitle(AttributeRun run, UserData record)
    {
        if (record.TUse is not { Count: > 1 } worn) return;
        int id = worn[1];
        bool valid = run.NowMs is { } now ? TitleHelper.TitleAvalibleAt(run.SignedIn, id, now) : TitleHelper.TitleAvalible(run.SignedIn, id);
        if (valid && run.Tables.Row<JDNTitleAttr>("NTitleAttr", id) is { } row) SumBuffAttrFromArr(record, row.attr);
    }

    /// <summary>
    /// Floors accumulate: with 3 reached, the class's rows for floors 1, 2 and 3 all add their
    /// bonuses, not just the highest.
    /// </summary>
    private static void AddAmbit(AttributeRun run, UserData record)
    {
        if (record.ambit is not { Count: > 0 } ambit) return;
        int reached = ambit[0];
        int occupation = record.Occupation;
        foreach (JDNAmbitAtt row in run.Tables.Rows<JDNAmbitAtt>("NAmbitAtt"))
            if (row.zhiye == occupation && row.floor <= reached) SumBuffAttrFromArr(record, row.attr);
    }

    /// <summary>
    /// Every non-zero talent with a row adds its own bonuses at once, while its transfer is only
    /// collected. A transfer whose first or second number is 0 or less is dropped here, so it does
    /// not cut the later step short.
    /// </summary>
    private static void AddTalents(AttributeRun run, UserData record)
    {
        if (record.talent is null) return;
        foreach (int id in record.talent)
        {
            if (id == 0 || run.Tables.Row<JDNTalent>("NTalent", id) is not { } row) continue;
            SumBuffAttrFromArr(record, row.attr);
            // A transfer short of four numbers is still collected: the transfer step ends at it, with its line.
            if (row.transfer is { Count: >= 2 } transfer && transfer[0] > 0 && transfer[1] > 0) run.Transforms.Add(transfer);
        }
    }

    private static void AddElements(AttributeRun run, UserData record)
    {
        if (record.element is not { Count: > 0 } elements) return;
        int occupation = record.Occupation;
        int lowest = int.MaxValue;
        foreach ((string key, int level) in elements)
        {
            // Taken before the key is parsed, so an entry with an unreadable key still counts
            // towards the lowest level.
            lowest = Math.Min(lowest, level);
            if (!TryKey(key, "element", out int element)) continue;
            // The key packs three numbers: class 1, element 2 and level 15 read row 12015.
            if (run.Tables.Row<JDNElement>("NElement", occupation * 10000 + element * 1000 + level) is { } row)
                SumBuffAttrFromArr(record, row.attr);
        }
        // The shared bonus needs at least four elements and follows the weakest: levels 5, 3, 7
        // and 4 add each of the class's rows with elv up to 3.
        if (elements.Count < 4) return;
        foreach (JDNEleAttr row in run.Tables.Rows<JDNEleAttr>("NEleAttr"))
            if (row.zhiye == occupation && row.elv <= lowest) SumBuffAttrFromArr(record, row.attr);
    }

    /// <summary>
    /// Each item adds its own attributes in the loop, which also gathers the lowest item level and
    /// the pieces per suit; the set level and suit bonuses can only be added once the slots have
    /// been walked.
    /// </summary>
    private static void AddEquipment(AttributeRun run, UserData record)
    {
        if (record.EPos is null) return;
        List<List<int>> attr = record.attr;
        int lowest = 0;
        bool counted = false, emptySlot = false;
        List<(int suit, int count)>? suits = null;
        foreach (EquipData? item in record.EPos)
        {
            if (item is null || string.IsNullOrEmpty(item.key))
            {
                // An empty slot takes the whole set's level bonus away, whatever comes after it.
                lowest = 0;
                // Later items still add their attributes and count for suits, but this flag stops
                // them from raising lowest above 0 again.
                emptySlot = true;
                continue;
            }
            // An item without a row is passed over entirely: it neither counts for a suit nor
            // changes the lowest level.
            if (run.Tables.Row<JDequipList>("equipList", item.id) is not { } row) continue;
            float enchant = EnchantSum(run, record, row.armorL);
            if (row.suit > 0) CountSuit(ref suits, row.suit);
            float advance = item.adv >= 1 && run.Tables.Row<JDequipAdvSet>("equipAdvSet", item.adv) is { } adv ? adv.adv : 0;
            // Level 12 of upgrade type 3 reads row 312. A missing row leaves the factor at 0,
            // which keeps the main attributes at their unlevelled amount.
            float levelFactor = run.Tables.Row<JDequipLv>("equipLv", item.lv + row.lvlupType * 100)?.attr ?? 0f;
            // Base attributes grow by the advance alone, in per ten thousand: 200 with an advance
            // of 1000 gives 220.
            if (row.baseAttr is { } baseAttr && baseAttr.i < attr.Count)
                AddFlat(record, baseAttr.i, (int)MathF.Floor((advance + 10000f) * baseAttr.a / 10000f));
            // Main attributes multiply three raises and floor once at the end; enchant and advance
            // are per ten thousand, the level factor is in percent. With a = 200, enchant 500,
            // level factor 10 and advance 1000: 200 becomes 210, then 231, then 254.1, and 254 is
            // added.
            if (row.mainAttr is not null)
                foreach (EquipMainAttInfo main in row.mainAttr)
                    if (main is not null && main.i < attr.Count)
                        AddFlat(record, main.i, (int)MathF.Floor((enchant + 10000f) * main.a / 10000f * (levelFactor + 100f) / 100f * (advance + 10000f) / 10000f));
            if (item.randAttr is not null)
                foreach (int rand in item.randAttr)
                    if (run.Tables.Row<JDattrSet>("attrSet", rand) is { } set) SumBuffAttr(record, set.attr);
            if (emptySlot) continue;
            // The first counted item sets the value whatever its level, since lowest starts at 0
            // and a plain minimum would stay there. Levels 7, 5 and 9 end at 5.
            if (!counted || item.lv < lowest) lowest = item.lv;
            counted = true;
        }
        if (lowest >= 1) AddSetLevelBonus(run, record, lowest);
        if (suits is null) return;
        foreach ((int suit, int count) in suits)
        {
            // A single piece gives nothing. Tiers accumulate: three pieces add the bonuses with
            // num 2 and those with num 3.
            if (count < 2 || run.Tables.Row<JDequipSuit>("equipSuit", suit)?.attr is not { } bonuses) continue;
            foreach (SuitAttrEffect bonus in bonuses)
                if (bonus is not null && bonus.num <= count) SumBuffAttr(record, bonus);
        }
    }

    /// <summary>
    /// Sums the enchant values of one armour position, in per ten thousand; a position outside the
    /// list or without ids gives 0, which leaves the main attributes unraised.
    /// </summary>
    private static float EnchantSum(AttributeRun run, UserData record, int position)
    {
        if (record.enchant is null || position < 0 || position >= record.enchant.Count || record.enchant[position] is not { } ids) return 0f;
        int sum = 0;
        foreach (int id in ids) sum += Keyed<JDenchantLv>(run, "enchantLv", id)?.att ?? 0;
        return sum;
    }

    /// <summary>
    /// The list is created at the first suit piece, so null tells the caller that no suit was worn.
    /// Entries are value tuples, hence the whole entry is written back to raise its count.
    /// </summary>
    private static void CountSuit(ref List<(int suit, int count)>? suits, int suit)
    {
        suits ??= new List<(int, int)>(4);
        for (int i = 0; i < suits.Count; i++)
        {
            if (suits[i].suit != suit) continue;
            suits[i] = (suit, suits[i].count + 1);
            return;
        }
        suits.Add((suit, 1));
    }

    /// <summary>
    /// Only the best row counts, not the ones below it: with ids 5, 10 and 15, a lowest level of 12
    /// uses row 10.
    /// </summary>
    private static void AddSetLevelBonus(AttributeRun run, UserData record, int lowest)
    {
        int best = 0;
        foreach (JDequipAch row in run.Tables.Rows<JDequipAch>("equipAch"))
            if (row.id <= lowest && row.id > best) best = row.id;
        if (Keyed<JDequipAch>(run, "equipAch", best)?.attr is not { } bonuses) return;
        foreach (BuffEffect bonus in bonuses)
            if (bonus is not null && bonus.i > 0) AddFlat(record, bonus.i, bonus.a);
    }

    /// <summary>
    /// Three kinds of bonus per rune: main attributes that grow with its level (a = 30 and r = 5 at
    /// level 4 give 50), random attributes by id, and the attribute pairs it holds.
    /// </summary>
    private static void AddRunes(AttributeRun run, UserData record)
    {
        if (record.RPos is null) return;
        foreach (RuneData? rune in record.RPos)
        {
            if (rune is null || string.IsNullOrEmpty(rune.key)) continue;
            if (run.Tables.Row<JDruneList>("runeList", rune.id) is not { } row) continue;
            if (row.mainAttr is not null)
                foreach (Dummy1413 main in row.mainAttr)
                    if (main is not null) AddFlat(record, main.i, main.a + main.r * rune.lv);
            if (rune.rand_ is not null)
                foreach (int rand in rune.rand_)
                    if (run.Tables.Row<JDruneRandAttr>("runeRandAttr", rand) is { } randRow) SumBuffAttrFromArr(record, randRow.attr);
            if (rune.attr is null) continue;
            foreach (List<int>? pair in rune.attr)
            {
                // An absent entry is a slot not opened yet: the pages that show the slots pad the list with them.
                if (pair is null) continue;
                if (pair.Count < 2)
                {
                    Fault("rune " + rune.key, "holds an attribute of fewer than two numbers: skipped");
                    continue;
                }
                // A pair of 12 and 3 reads row 12003; numbers after the second are ignored.
                if (run.Tables.Row<JDruneAttr>("runeAttr", pair[0] * 1000 + pair[1]) is { } attrRow) SumBuffAttrFromArr(record, attrRow.attr);
            }
        }
    }

    private static void AddGems(AttributeRun run, UserData record)
    {
        if (record.GPos is null) return;
        foreach (int id in record.GPos)
            if (id != 0 && run.Tables.Row<JDgem>("gem", id) is { } row) SumBuffAttrFromArr(record, row.attr);
    }

    /// <summary>
    /// Class and medal both come from the signed-in player. A medal without a row counts as 0, and
    /// the steps up to the medal held accumulate.
    /// </summary>
    private static void AddMedals(AttributeRun run, UserData record)
    {
        if (Keyed<JDmedalAttr>(run, "medalAttr", run.SignedIn.Occupation)?.Coll is not { } steps) return;
        int medal = run.SignedIn.GetInt("medal", 0);
        if (run.Tables.Row<JDmedal>("medal", medal) is null) medal = 0;
        foreach (JDmedalAttrSub step in steps)
            if (step is not null && step.medal <= medal) SumBuffAttrFromArr(record, step.attr);
    }

    private static void AddSouls(AttributeRun run, UserData record)
    {
        // Must precede the SoulUserLevel calls below, whose climb stops at this limit.
        run.SoulMaxLevel = ParseInt(run.Tables.Row<JDbase>("base", "SoulMaxLevel")?.val, 10);
        if (run.SignedIn.soul is not { Count: > 0 } souls) return;
        List<(int stage, int count, int lowest)>? stages = null;
        foreach ((string key, int count) in souls)
        {
            if (run.Tables.Row<JDsoul>("soul", key) is not { } row) continue;
            // A soul whose count reaches no level adds nothing and does not count towards its
            // stage either.
            if (SoulUserLevel(run, row.AttrEffectType, count) is not { } effect) continue;
            stages ??= new List<(int, int, int)>();
            int at = stages.FindIndex(s => s.stage == row.stage);
            if (at < 0) stages.Add((row.stage, 1, effect.lv));
            else stages[at] = (row.stage, stages[at].count + 1, Math.Min(stages[at].lowest, effect.lv));
            SumBuffAttrFromArr(record, effect.attr);
        }
        if (stages is null) return;
        foreach ((int stage, int count, int lowest) in stages)
        {
            if (run.Tables.Row<JDsoulSet>("soulSet", stage) is not { } set || count < set.num) continue;
            // The lowest level within the stage is passed as the count that climbs the set's own
            // track: souls at levels 4, 2 and 5 climb it with 2.
            if (SoulUserLevel(run, set.AttrEffectType, lowest) is { } effect) SumBuffAttrFromArr(record, effect.attr);
        }
    }

    /// <summary>
    /// Each card's amount grows with its level: a = 20 and k = 3 at level 5 add a flat 35.
    /// </summary>
    private static void AddMonsterCards(AttributeRun run, UserData record)
    {
        if (record.monster_piece is not { Count: > 0 } pieces) return;
        foreach ((string key, MonsterPieceInfo piece) in pieces)
        {
            if (piece is null || !TryKey(key, "monster_piece", out int id)) continue;
            if (run.Tables.Row<JDmonsterPic>("monsterPic", id)?.mainAttr is not { } mains) continue;
            foreach (MonsterMainAttInfo main in mains)
                if (main is not null) AddBonus(record, main.i, main.a + main.k * piece.lv, 0, 0);
        }
    }

    /// <summary>
    /// Pet 2 at rank 5 reads row 2005.
    /// </summary>
    private static void AddValkyries(AttributeRun run, UserData record)
    {
        if (record.pet is not { Count: > 0 } pets) return;
        foreach ((string key, ValkyrjaInfo pet) in pets)
            if (pet is not null && TryKey(key, "pet", out int id))
                SumBuffAttrFromArr(record, Keyed<JDpetRank>(run, "petRank", id * 1000 + pet.rank)?.attr);
    }

    /// <summary>
    /// Below the level set by wingOpen the wing adds nothing, even if the record already has one.
    /// </summary>
    private static void AddWing(AttributeRun run, UserData record)
    {
        if (record.wing is not { } wing) return;
        if (record.Level < ParseInt(run.Tables.Row<JDbase>("base", "wingOpen")?.val, 0)) return;
        SumBuffAttrFromArr(record, Keyed<JDwingLv>(run, "wingLv", wing.lv)?.attr);
    }

    /// <summary>
    /// The honor level comes from the record and adds its one row; the spent points come from the
    /// signed-in player, so 4 points at val 25 add 100.
    /// </summary>
    private static void AddHonor(AttributeRun run, UserData record)
    {
        if (run.Tables.Row<JDhonor>("honor", record.HonorLv) is { } row) SumBuffAttrFromArr(record, row.attr);
        if (run.SignedIn.honorAttr is not { Count: > 0 } points) return;
        foreach ((string key, int spent) in points)
            if (run.Tables.Row<JDhonorAttr>("honorAttr", key) is { } point)
                AddBonus(record, point.key, spent * point.val, point.type, point.sub);
    }

    /// <summary>
    /// The talents' transfers, each [divisor, from, factor, to]: a share of one total moves into another. The first
    /// entry with a 0 (a zero divisor among them) or an id beyond the rows ends the step.
    /// </summary>
    private static void AddTransformations(AttributeRun run, UserData record)
    {
        List<List<int>> attr = record.attr;
        foreach (List<int> entry in run.Transforms)
        {
            // Missing positions read as 0, so a short entry ends the step through the same test as
            // a real zero.
            int p = entry.Count > 0 ? entry[0] : 0, from = entry.Count > 1 ? entry[1] : 0;
            int k = entry.Count > 2 ? entry[2] : 0, to = entry.Count > 3 ? entry[3] : 0;
            if (p == 0 || from == 0 || k == 0 || to == 0)
            {
                Fault("transfer [" + string.Join(",", entry) + "]", "holds a 0 or misses a number: the transfers end here");
                break;
            }
            if (from < 0 || to < 0 || from >= attr.Count || to >= attr.Count)
            {
                Fault("transfer [" + string.Join(",", entry) + "]", "names an attribute beyond the rows: the transfers end here");
                break;
            }
            // The source total includes its percentage, and the floor falls before the factor.
            // With divisor 100, factor 3 and a source of 1050 raised by 2000, 1260 / 100 floors to
            // 12 and adds 36. The source keeps its amount, and a later transfer reads totals
            // already changed by this one.
            attr[to][0] += (int)MathF.Floor(attr[from][0] * (attr[from][1] * 0.0001f + 1f) / p) * k;
        }
        // Reached after an early end too, so no collected transfer outlives this calculation.
        run.Transforms.Clear();
    }
}
