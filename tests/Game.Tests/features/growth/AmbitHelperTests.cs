using Game.Core;
using Game.Features.Growth;
using Game.StaticData;

namespace Game.Tests.Features.Growth;

/// <summary>The ambit rules over small floor and bonus tables: the bar, the fallbacks, the sums, head frames and skills.</summary>
public sealed class AmbitHelperTests : IDisposable
{
    private AmbitFixture? f;

    public void Dispose() => f?.Dispose();

    private static string Floor(int id, int exp, int ulv, int battle) =>
        id + "^{\"id\":" + id + ",\"exp\":" + exp + ",\"ulv\":" + ulv + ",\"battle\":" + battle + "}";

    private static string Att(int id, int zhiye, int floor, string attr, string skill = "[]", int head = 0) =>
        id + "^{\"id\":" + id + ",\"zhiye\":" + zhiye + ",\"floor\":" + floor + ",\"attr\":" + attr + ",\"skill\":" + skill + ",\"head\":" + head + "}";

    private static string Effect(int id, int val, int type, int sub) =>
        "{\"id\":" + id + ",\"val\":" + val + ",\"type\":" + type + ",\"sub\":" + sub + ",\"desc\":\"\"}";

    private void With(string[] floors, params string[] atts) => f = new AmbitFixture(tables =>
    {
        tables["NAmbit"] = string.Join("$", floors);
        if (atts.Length > 0) tables["NAmbitAtt"] = string.Join("$", atts);
    });

    /// <summary>Top floor exp, the stored pair, then blessing, bar, rest and fill.</summary>
    public static TheoryData<int, int[], int, int, int, float> BarCases => new()
    {
        { 300, [1, 40], 40, 100, 60, 0.4f },
        { 300, [2, 0], 0, 200, 200, 0f },
        { 300, [3, 0], 200, 200, 0, 1f }, // the top floor shows the previous floor's bar full
        { 300, [3, 77], 200, 200, 0, 1f }, // whatever is stored beside it
        { 0, [3, 0], 200, 200, 0, 0f }, // a top floor without a bar of its own fills nothing
        { 300, [7, 10], 10, 0, -10, 0f }, // a floor without a row has no bar
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void The_bar_of_the_current_floor_and_on_the_top_floor_the_previous_one_full(int topExp, int[] ambit, int blessing, int bar, int rest, float progress)
    {
        With([Floor(1, 100, 24, 9101), Floor(2, 200, 26, 9102), Floor(3, topExp, 28, 9103)]);
        AmbitFixture.User.ambit = [.. ambit];
        Assert.Equal((blessing, bar, rest), (AmbitHelper.BlessingValue, AmbitHelper.CurMaxExp, AmbitHelper.RestBlessingValue));
        Assert.Equal(progress, AmbitHelper.Progress, 3);
        Assert.Equal(ambit[0] == 3, AmbitHelper.IsMaxLevel);
    }

    [Theory]
    // floor asked, level and stage of the row used: its own, above the table the top floor's, else the lowest floor's
    [InlineData(3, 26, 9103)]
    [InlineData(9, 30, 9105)]
    [InlineData(0, 24, 9102)]
    [InlineData(4, 24, 9102)] // a gap in the table
    public void A_floor_without_a_row_takes_the_top_floors_above_the_table_and_the_lowest_floors_otherwise(int floor, int ulv, int stage)
    {
        With([Floor(2, 100, 24, 9102), Floor(3, 100, 26, 9103), Floor(5, 100, 30, 9105)]);
        Assert.Equal((5, 2), (AmbitHelper.MaxLevel, AmbitHelper.MinLevel));
        Assert.Equal((ulv, stage), (AmbitHelper.LimitLevel(floor), AmbitHelper.StageId(floor)));
    }

    public static TheoryData<string, string, string> SumCases => new()
    {
        // floor 1's effect, floor 2's effect, the sum up to floor 2 as "id:type:val:sub"
        { Effect(1, 50, 0, 0), Effect(1, 30, 0, 1), "1:0:20:0" },
        { Effect(1, 30, 0, 0), Effect(1, 50, 0, 1), "1:0:20:1" },
        { Effect(1, 30, 0, 1), Effect(1, 50, 0, 1), "1:0:80:1" },
        { Effect(1, 30, 0, 0), Effect(1, 50, 1, 0), "1:0:30:0 1:1:50:0" }, // another type stays apart
        { Effect(1, 30, 0, 0), Effect(2, 50, 0, 0), "1:0:30:0 2:0:50:0" },
    };

    [Theory]
    [MemberData(nameof(SumCases))]
    public void Bonuses_of_one_attribute_and_type_sum_with_their_signs_and_others_stay_apart(string first, string second, string sum)
    {
        With([Floor(1, 100, 1, 101), Floor(2, 100, 1, 101), Floor(3, 100, 1, 101)],
            Att(11, 1, 1, "[" + first + "]"), Att(12, 1, 2, "[" + second + "]"), Att(13, 1, 3, "[" + Effect(1, 1000, 0, 0) + "]"));
        List<AttrEffect> total = AmbitHelper.TotalAmbitAttr(1, 2);
        Assert.Equal(sum, string.Join(" ", total.Select(e => e.id + ":" + e.type + ":" + e.val + ":" + e.sub)));
        // The rows themselves are left as the table has them.
        AttrEffect row = AmbitHelper.AmbitBuffAtt(1, 1)[0];
        Assert.Equal(first, Effect(row.id, row.val, row.type, row.sub));
    }

    [Fact]
    public void The_sums_are_kept_until_a_fight_start_releases_them_and_then_read_the_table_again()
    {
        With([Floor(1, 100, 1, 101), Floor(2, 100, 1, 101)], Att(11, 1, 1, "[" + Effect(1, 10, 0, 0) + "]"), Att(12, 1, 2, "[" + Effect(1, 20, 0, 0) + "]"));
        List<AttrEffect> kept = AmbitHelper.TotalAmbitAttr(1, 2);
        Assert.Same(kept, AmbitHelper.TotalAmbitAttr(1, 2));
        Assert.Equal(30, kept[0].val);
        HelperMgr.Release();
        List<AttrEffect> again = AmbitHelper.TotalAmbitAttr(1, 2);
        Assert.NotSame(kept, again);
        Assert.Equal(30, again[0].val);
        Assert.Equal(10, AmbitHelper.TotalAmbitAttr(1, 1)[0].val);
    }

    [Fact]
    public void The_first_row_of_a_class_and_floor_wins_and_a_class_without_rows_gets_nothing()
    {
        With([Floor(1, 100, 1, 101), Floor(2, 100, 1, 101)],
            Att(11, 1, 1, "[" + Effect(1, 10, 0, 0) + "]", "[0,1002,9999,1003]", 0),
            Att(12, 1, 1, "[" + Effect(1, 99, 0, 0) + "]", "[1004]", 5),
            Att(13, 1, 2, "[" + Effect(2, 5, 0, 0) + "]", "[]", 2),
            Att(14, 2, 2, "[]", "[2002]", 3));
        Assert.Equal(10, Assert.Single(AmbitHelper.AmbitBuffAtt(1, 1)).val);
        Assert.Empty(AmbitHelper.AmbitBuffAtt(1, 3));
        // Head frames: the first head above 0 of a floor; row 11's 0 does not take floor 1, so row 12's 5 does.
        Assert.Equal([(1, 5), (2, 2)], AmbitHelper.HeadFrameMap(1).Select(p => (p.Key, p.Value)).OrderBy(p => p.Key));
        // Skills in table order, 0 and skills NSkill lacks left out, a later row of the same floor still counted.
        Assert.Equal(["1:1002", "1:1003", "1:1004"], AmbitHelper.UnlockSkills(1).Select(s => s.Floor + ":" + s.SkillId));
        Assert.Empty(AmbitHelper.AmbitBuffAtt(7, 1));
        Assert.Empty(AmbitHelper.TotalAmbitAttr(7, 2));
        Assert.Empty(AmbitHelper.HeadFrameMap(7));
        Assert.Empty(AmbitHelper.UnlockSkills(7));
    }

    [Theory]
    // "AmbitExp", the item id and the points per item it gives
    [InlineData("20004&10", 20004, 10)]
    [InlineData("20004", 20004, -1)]
    [InlineData("20004&0", 20004, 0)]
    [InlineData("x&10", -1, 10)]
    public void The_blessing_constant_gives_the_item_and_the_points_each_adds_and_a_missing_part_stays_minus_one(string value, int item, int points)
    {
        using var log = new LogCapture();
        f = new AmbitFixture(AmbitFixture.Blessing(value));
        Assert.Equal((item, points), (AmbitHelper.BlessingItemId, AmbitHelper.IncreaseBlessing));
        // A part that is no number is read again at every access but told once.
        for (int i = 0; i < 3; i++) Assert.Equal((item, points), (AmbitHelper.BlessingItemId, AmbitHelper.IncreaseBlessing));
        Assert.Equal(item == -1 ? 1 : 0, log.Lines.Count(l => l.StartsWith("[AmbitHelper] base AmbitExp", StringComparison.Ordinal)));
    }
}
