/*
 * Feeds flat and percent pairs, indexed by attribute id, to AttHelper.GetFinalAtt and compares the
 * final values with numbers worked out by hand. The constructor loads a small set of static tables
 * through Tables, and tests of faulty constants call it again with other rows before they compute.
 * Row writes one constant and Pairs builds the input rows. Besides the arithmetic, the tests pin
 * the in-place form, the copying of plain rows, the fallbacks for short rows and missing
 * constants, and that a problem is logged once however often the values are computed. The tables
 * are global, so Dispose resets the world after each test.
 */
using System.Globalization;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The final-value rule over a hand-made constants table: stamina gives 10 health, strength 2 and agility 1.5
/// physical attack, intellect 2 magic attack; every rating divides by level x 0.5 + 100 (dodge and block also by their
/// own final value / 10000). Class 1 has strength as its main attribute. Only ids 6 (at most 500) and 51 (at least
/// 100) have attribute rows, so nothing else is clamped.
/// </summary>
public sealed class AttHelperTests : IDisposable
{
    /// <summary>
    /// Passed as the main attribute, this is the id that takes in the general MAIN_ATT pair; the
    /// tests pass -1 for a hero without one.
    /// </summary>
    private const int Strength = (int)AttType.STRENGTH;

    public AttHelperTests() => Tables(withConstants: true);

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// Replaces the loaded tables. Given constants stand in for the whole default set, not beside
    /// it, so a key they leave out is really missing; withConstants false leaves out the table
    /// itself.
    /// </summary>
    private static void Tables(bool withConstants, string? constants = null)
    {
        GameWorld.Reset();
        var rows = new List<string>
        {
            Row("Sta2Hea", 10), Row("Str2Phy", 2), Row("Age2Phy", 1.5f), Row("Mag2Mag", 2),
        };
        // With 0.5 and 100 each divisor is level x 0.5 + 100, so 105 at level 10 and 155 at level
        // 110, before dodge and block add their own part.
        foreach (string rate in new[] { "prick", "crit", "crit_def", "dodge", "block", "suck", "rebound", "fast", "splash", "master", "all_round", "tanacity", "hit" })
        {
            rows.Add(Row(rate + "_M", 0.5f));
            rows.Add(Row(rate + "_N", 100));
        }
        var tables = new List<KeyValuePair<string, string>>
        {
            new("NClass", "1^{\"id\":1,\"main_att_id\":2}"),
            new("NAttrDesc", "6^{\"id\":6,\"min\":0,\"max\":500}$51^{\"id\":51,\"min\":100,\"max\":20000}"),
        };
        if (withConstants) tables.Add(new("gontshi_config", constants ?? string.Join("$", rows)));
        // The tables of the previous load are released first, so a second call within one test
        // computes from the new rows alone.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    /// <summary>
    /// The invariant culture keeps the point in 1.5; a culture with a decimal comma would write 1,5
    /// and break the JSON.
    /// </summary>
    private static string Row(string key, float val) =>
        key + "^{\"id\":\"" + key + "\",\"val\":" + val.ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>86 rows of [0, 0] with the given ones set.</summary>
    private static List<List<int>> Pairs(params (AttType id, int flat, int pct)[] set)
    {
        var pairs = new List<List<int>>();
        // Each id gets a list of its own, so changing one row in a test leaves the others at zero.
        for (int i = 0; i < (int)AttType.MAX_FLAG; i++) pairs.Add(new List<int> { 0, 0 });
        // The second cell counts in ten-thousandths: 5000 adds half, 1000 a tenth.
        foreach ((AttType id, int flat, int pct) in set) pairs[(int)id] = new List<int> { flat, pct };
        return pairs;
    }

    /// <summary>
    /// Each case gives a reason, the main attribute or -1, the pairs set, the level and the final
    /// values to check. The main attribute case adds both pairs before multiplying: (100 + 50) x (1
    /// + 1000 / 10000) = 165, which at 2 attack a point gives 330. A derived id does the same with
    /// its conversion: (10 + 10 x 2) x 1.5 = 45. The two negative cases share -7 x 1.5 = -10.5 and
    /// differ in rounding alone: a plain base id truncates to -10, the main attribute floors to
    /// -11.
    /// </summary>
    public static TheoryData<string, int, (AttType, int, int)[], int, (AttType, int)[]> Cases => new()
    {
        { "stamina alone feeds max health", -1, [(AttType.STAMINA, 100, 0)], 1, [(AttType.STAMINA, 100), (AttType.MAX_HEALTH, 1000)] },
        {
            "the general main attribute joins the class's, floored, and feeds its conversion", Strength,
            [(AttType.STRENGTH, 100, 0), (AttType.MAIN_ATT, 50, 1000)], 1,
            [(AttType.STRENGTH, 165), (AttType.PHY_ATTACK, 330), (AttType.MAIN_ATT, 0)]
        },
        { "a bonus on the general main attribute raises the class's only", Strength, [(AttType.MAIN_ATT, 30, 0)], 1, [(AttType.STRENGTH, 30), (AttType.MAIN_ATT, 0)] },
        {
            "without a main attribute the primaries are plain base ids and the general one is ignored", -1,
            [(AttType.MAIN_ATT, 500, 0), (AttType.STRENGTH, 100, 0), (AttType.AGILITY, 50, 0), (AttType.INTELLECT, 20, 0)], 1,
            [(AttType.STRENGTH, 100), (AttType.AGILITY, 50), (AttType.INTELLECT, 20), (AttType.PHY_ATTACK, 275), (AttType.MAGIC_ATTACK, 40), (AttType.MAIN_ATT, 0)]
        },
        {
            "a derived id's own flat adds to its conversion before its bonus multiplies both", -1,
            [(AttType.PHY_ATTACK, 10, 5000), (AttType.STRENGTH, 10, 0)], 1, [(AttType.PHY_ATTACK, 45)]
        },
        {
            "a value above its row's max is cut, one without a row is not, one below its row's min is raised", -1,
            [(AttType.STRENGTH, 1000, 0), (AttType.AGILITY, 99999, 0)], 1,
            [(AttType.PHY_ATTACK, 500), (AttType.AGILITY, 99999), (AttType.MOVE_SPEED, 100)]
        },
        { "a negative base value truncates toward zero", -1, [(AttType.STRENGTH, -7, 5000)], 1, [(AttType.STRENGTH, -10)] },
        { "a negative main attribute floors", Strength, [(AttType.STRENGTH, -7, 5000)], 1, [(AttType.STRENGTH, -11)] },
        // 10000 / (10000 x 0.0001 + 10 x 0.5 + 100) = 94.3; without its own final value in the divisor it would be 95.
        { "dodge's divisor holds the dodge level's own final value", -1, [(AttType.DODGE_LEVEL, 10000, 0)], 10, [(AttType.DODGE_LEVEL, 10000), (AttType.DODGE_RATING, 94)] },
        { "block's divisor holds its own final value too", -1, [(AttType.BLOCK_LEVEL, 10000, 0)], 10, [(AttType.BLOCK_RATING, 94)] },
        // 1050 / (10 x 0.5 + 100) = 10, and the level divides: at level 110 it is 1050 / 155 = 6.8.
        { "a linear rating shrinks with the level", -1, [(AttType.CRIT_LEVEL, 1050, 0), (AttType.HIT_LEVEL, 1050, 0)], 10, [(AttType.CRIT_RATING, 10), (AttType.HIT_RATING, 10)] },
        { "at a higher level the same rating gives less", -1, [(AttType.CRIT_LEVEL, 1050, 0)], 110, [(AttType.CRIT_RATING, 6)] },
        { "a rate's own bonus multiplies its converted value", -1, [(AttType.CRIT_LEVEL, 1050, 0), (AttType.CRIT_RATING, 0, 5000)], 10, [(AttType.CRIT_RATING, 15)] },
        { "the suck rating is derived but fed by nothing: its own pair alone", -1, [(AttType.SUCK_RATING, 40, 5000), (AttType.SUCK_LEVEL, 1050, 0)], 10, [(AttType.SUCK_RATING, 60), (AttType.SUCK_EFFECT, 10)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Final_values_follow_the_rule(string why, int main, (AttType, int, int)[] set, int level, (AttType, int)[] expected)
    {
        List<int> final = AttHelper.GetFinalAtt(main, Pairs(set), level);
        Assert.Equal((int)AttType.MAX_FLAG, final.Count);
        // Only the ids a case lists are compared; on failure the message gives the reason and the
        // actual value of each.
        Assert.True(expected.All(e => final[(int)e.Item1] == e.Item2),
            why + ": " + string.Join(", ", expected.Select(e => e.Item1 + " " + final[(int)e.Item1])));
    }

    [Fact]
    public void The_in_place_form_grows_a_short_list_keeps_entries_past_the_pairs_and_allocates_nothing()
    {
        List<List<int>> pairs = Pairs((AttType.STAMINA, 100, 0), (AttType.DODGE_LEVEL, 10000, 0), (AttType.STRENGTH, 40, 2500));
        // Shorter than the pairs and filled with 7s, so the check shows both that the list grows
        // to 86 and that old values are overwritten: strength is 40 x 1.25 = 50, not 57.
        var final = new List<int> { 7, 7, 7 };
        AttHelper.GetFinalAtt(Strength, pairs, final, 10);
        Assert.Equal((86, 1000, 50, 94), (final.Count, final[5], final[2], final[11]));
        // Leaves 60 pairs, ids 0 to 59. Entry 70 of the result then has no pair, and its 123 must
        // survive the next call.
        pairs.RemoveRange(60, 26);
        final[70] = 123;
        AttHelper.GetFinalAtt(Strength, pairs, final, 10);
        Assert.Equal((86, 123, 1000), (final.Count, final[70], final[5]));

        pairs = Pairs((AttType.STAMINA, 100, 0), (AttType.DODGE_LEVEL, 10000, 0));
        // One call before the count starts takes any one-time allocation out of the measurement.
        // The list already has its full length, so the loop has nothing to grow.
        AttHelper.GetFinalAtt(Strength, pairs, final, 10);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) AttHelper.GetFinalAtt(Strength, pairs, final, 10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Plain_rows_of_any_shape_are_copied_to_two_cells_and_give_the_same_values()
    {
        // One row for each shape: flat only, a third cell that is dropped, empty, null, and flat
        // only again. What is missing becomes 0, and a null row still keeps its place, since the
        // index is the attribute id.
        IReadOnlyList<int>?[] plain = [[5], [100, 10, 99], [], null, [20]];
        List<List<int>> copy = AttHelper.TransObscuredList(plain);
        Assert.Equal(new[] { new[] { 5, 0 }, [100, 10], [0, 0], [0, 0], [20, 0] }, copy.Select(r => r.ToArray()));
        Assert.Empty(AttHelper.TransObscuredList(null));
        // Copied or not, the pairs give one answer: the main attribute is the general 5 alone, stamina 100 x 1.001.
        List<int> final = AttHelper.GetFinalAtt(Strength, plain, 1);
        Assert.Equal(AttHelper.GetFinalAtt(Strength, copy, 1), final);
        Assert.Equal((5, 100, 0), (final[2], final[1], final[0]));
    }

    [Fact]
    public void A_short_pair_row_reads_zero_and_is_logged_once()
    {
        using var log = new LogCapture();
        List<List<int>> pairs = Pairs((AttType.STAMINA, 100, 0));
        // Strength lacks its percent and keeps its flat 30, which still feeds 60 physical attack.
        // Agility lacks both cells and counts as 0.
        pairs[(int)AttType.STRENGTH] = new List<int> { 30 };
        pairs[(int)AttType.AGILITY] = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            List<int> final = AttHelper.GetFinalAtt(-1, pairs, 1);
            Assert.Equal((1000, 30, 0, 60), (final[5], final[2], final[3], final[6]));
        }
        Assert.Equal(1, log.Count("[AttHelper] pair row 2:"));
        Assert.Equal(1, log.Count("[AttHelper] pair row 3:"));
    }

    [Fact]
    public void A_zero_divisor_adds_nothing_and_is_logged_once_and_no_table_at_all_once()
    {
        // The crit constants are set to 0, so crit's divisor is 0.
        Tables(withConstants: true, constants: string.Join("$", Row("Sta2Hea", 10), Row("Str2Phy", 0), Row("hit_M", 0.5f), Row("hit_N", 100),
            Row("crit_M", 0), Row("crit_N", 0)));
        // The log is captured after the tables are loaded, so it holds what the calculations
        // write.
        using var log = new LogCapture();
        List<List<int>> pairs = Pairs((AttType.CRIT_LEVEL, 1000, 0), (AttType.HIT_LEVEL, 1050, 0), (AttType.STAMINA, 3, 0));
        for (int i = 0; i < 3; i++)
        {
            List<int> final = AttHelper.GetFinalAtt(-1, pairs, 10);
            // Crit with its 0 divisor stays 0 while hit still gives 1050 / 105 = 10, so one bad
            // divisor does not spoil the other ratings. Health is 3 x 10 = 30.
            Assert.Equal((0, 10, 30, 0), (final[8], final[10], final[5], final[6]));
        }
        Assert.Equal(1, log.Count("[AttHelper] gontshi_config crit_M, crit_N: divisor 0"));

        Tables(withConstants: false);
        // Without the table stamina keeps its own 3, but nothing is converted: health and the crit
        // rating stay 0.
        for (int i = 0; i < 3; i++) Assert.Equal((3, 0, 0), (AttHelper.GetFinalAtt(-1, pairs, 10) is var f ? (f[1], f[5], f[8]) : default));
        Assert.Equal(1, log.Count("[AttHelper] gontshi_config: no table"));
    }

    [Fact]
    public void A_missing_constant_reads_the_tables_first_row_and_is_logged_once_per_load()
    {
        // Only stamina's and hit's constants are there: strength's multiplier answers the first row (Sta2Hea 10), and
        // the crit divisor is level x 10 + 10 of the same row.
        Tables(withConstants: true, constants: string.Join("$", Row("Sta2Hea", 10), Row("hit_M", 0.5f), Row("hit_N", 100)));
        using var log = new LogCapture();
        List<List<int>> pairs = Pairs((AttType.STRENGTH, 3, 0), (AttType.CRIT_LEVEL, 1100, 0));
        for (int i = 0; i < 3; i++)
        {
            List<int> final = AttHelper.GetFinalAtt(-1, pairs, 10);
            // Attack is 3 x 10 = 30 and the crit rating 1100 / (10 x 10 + 10) = 10, both worked
            // out with the first row's 10.
            Assert.Equal((30, 10), (final[6], final[8]));
        }
        Assert.Equal(1, log.Count("[AttHelper] gontshi_config Str2Phy: no row"));
        Assert.Equal(1, log.Count("[AttHelper] gontshi_config crit_N: no row"));
        // Hit has its own rows and must not be reported, and the fallback of 10 keeps the divisors
        // above 0.
        Assert.Equal(0, log.Count("[AttHelper] gontshi_config hit_M: no row"));
        Assert.Equal(0, log.Count("divisor 0"));
    }

    [Fact]
    public void Only_the_derived_ids_are_not_base()
    {
        int[] derived = [5, 6, 7, 8, 10, 11, 12, 24, 30, 36, 38, 40, 42, 44, 45, 47, 50];
        // The range runs below 0 and past the 86 ids, so an id outside the table must count as
        // base too. The two booleans have to differ, which checks both directions at once: a
        // derived id taken for base fails, and so does a base id taken for derived.
        for (int id = -1; id <= 130; id++) Assert.True(AttHelper.IsBase(id) != derived.Contains(id), "id " + id);
    }
}
