/*
 * Loads small guideStep and guidePlot tables as text and reads them back through GuideCenter, so
 * the table parsing and the lookups built on it are tested together. GuideCenter and StaticDatar.G
 * are static state shared between tests, which is why the world is reset on both sides of each
 * one. A table has to be loaded before it is read, and Init has to run before a test looks at the
 * special steps or the current position. The entry key, occupation text and vector theories need
 * no table, as they pass their input straight to the method under test.
 */
using System.Numerics;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Core;
using Game.Tutorial;

namespace Game.Tests.TutorialGuide;

/// <summary>
/// The step table as the guide reads it from the static data store: the renumbered groups, the entry keys of the
/// groups after the forced guide, the special steps, the plot groups, and the value formats of its columns.
/// </summary>
public sealed class GuideTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each theory row included, so this runs
    /// before every one of them.
    /// </summary>
    public GuideTableTests() => GameWorld.Reset();

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// Columns left at 0 or "" give a row no entry key and no mark, so a test spells out only what
    /// it depends on.
    /// </summary>
    private static JDguideStep Row(int id, int group, int openlv = 0, int pass = 0, int first = 0, string arg2 = "") =>
        GuideTestState.Row(id, group, "check", openlv: openlv, pass: pass, first: first, arg2: arg2);

    /// <summary>
    /// The order of the arguments is the order of the table, which the grouping and the end step
    /// depend on.
    /// </summary>
    private static void Load(params JDguideStep[] rows) => CoreClockFixture.LoadTables(("guideStep", GuideTestState.StepTable(rows)));

    [Fact]
    public void Groups_are_renumbered_in_table_order_and_equal_values_apart_are_two_groups()
    {
        // The number goes up whenever a row's group differs from the row before: 5, 5, 7, 7, 5
        // becomes 1, 1, 2, 2, 3. The last 5 therefore does not rejoin the first two rows.
        Load(Row(1, 5), Row(2, 5), Row(3, 7), Row(4, 7), Row(5, 5));
        Assert.Equal([1, 1, 2, 2, 3], GuideCenter.StepRows.Select(r => r.group));
        // The keyed row is the same row: every later reader sees the renumbered group.
        Assert.Equal(3, StaticDatar.G.m_guideStep_dic!.TryGet(5)!.group);
        Assert.Equal([1, 2], GuideCenter.GetGuides(1)!.Select(r => r.id));
        Assert.Equal([5], GuideCenter.GetGuides(3)!.Select(r => r.id));
        Assert.Null(GuideCenter.GetGuides(4));
    }

    [Theory]
    [InlineData(3, 1020, 0, "lv_3")]
    [InlineData(0, 1020, 1030, "pid_1020")]
    [InlineData(0, 0, 1030, "fid_1030")]
    [InlineData(0, 0, 0, "")]
    [InlineData(-1, -5, 0, "")]
    public void The_entry_key_is_the_level_else_the_stage_passed_else_the_stage_of_a_first_fight(int openlv, int pass, int first, string key) =>
        Assert.Equal(key, GuideCenter.GetKey(Row(1, 1, openlv, pass, first)));

    [Fact]
    public void Groups_after_the_forced_guide_get_entry_keys_and_the_earlier_of_two_wins_one()
    {
        // Groups 3 and 4 both ask for "lv_10", and the earlier keeps it, so row 6 is not found
        // under that key. Row 3 carries the forced end mark, which leaves group 1 inside the
        // forced guide.
        Load(Row(1, 1, openlv: 1), Row(2, 1), Row(3, 2, arg2: GuideCenter.ForceEndMark),
            Row(4, 3, openlv: 10), Row(5, 3), Row(6, 4, openlv: 10), Row(7, 5, pass: 101), Row(8, 6, first: 1030));
        Assert.Equal([4, 5], GuideCenter.GetMapSteps("lv_10")!.Select(r => r.id));
        Assert.Equal([7], GuideCenter.GetMapSteps("pid_101")!.Select(r => r.id));
        Assert.Equal([8], GuideCenter.GetMapSteps("fid_1030")!.Select(r => r.id));
        // The forced guide's group has a level of its own, but no entry point.
        Assert.Null(GuideCenter.GetMapSteps("lv_1"));
    }

    [Fact]
    public void Without_a_forced_end_no_step_is_forced_and_every_group_is_keyed()
    {
        // Row 1 gives the initial step, no row is marked so the forced end stays 0, and the end is
        // the last id plus one, 2 + 1 = 3. Step 1 is then inside the guide, but no step lies
        // before a forced end of 0.
        Load(Row(1, 1, openlv: 1), Row(2, 2, pass: 101));
        GuideCenter.Init("");
        Assert.Equal((1, 0, 3), (GuideCenter.INIT_STEP, GuideCenter.FORCE_END_STEP, GuideCenter.END_STEP));
        Assert.True(GuideCenter.IsInGuide);
        Assert.False(GuideCenter.IsInForceGuide);
        Assert.NotNull(GuideCenter.GetMapSteps("lv_1"));
        Assert.NotNull(GuideCenter.GetMapSteps("pid_101"));
    }

    [Fact]
    public void The_special_steps_come_from_the_first_marked_rows_and_the_end_from_the_last_row()
    {
        // The last row's id, not the largest, bounds the guide.
        Load(Row(1, 1), Row(2, 1, openlv: 1), Row(3, 2, arg2: GuideCenter.ForceEndMark), Row(9, 3, openlv: 1),
            Row(10, 3, arg2: GuideCenter.ForceEndMark), Row(4, 4));
        GuideCenter.Init("");
        Assert.Equal((2, 3, 5), (GuideCenter.INIT_STEP, GuideCenter.FORCE_END_STEP, GuideCenter.END_STEP));
        // The guide starts at the start of the initial step's group.
        Assert.Equal(1, GuideCenter.curStep);
    }

    [Fact]
    public void A_new_load_of_the_data_rebuilds_the_indexes_and_its_special_steps()
    {
        // This first table gives 1, 2 and 3 for the initial, forced end and end steps. The second
        // gives 2, 4 and 5, so a value left over from the first load would show.
        Load(Row(1, 1, openlv: 1), Row(2, 2, arg2: GuideCenter.ForceEndMark));
        GuideCenter.Init("");
        Assert.Equal(3, GuideCenter.END_STEP);
        Load(Row(1, 1), Row(2, 1, openlv: 1), Row(3, 1), Row(4, 2, arg2: GuideCenter.ForceEndMark));
        // The rows follow the new load before Init is called again; the special steps are checked
        // only after it.
        Assert.Equal(4, GuideCenter.StepRows.Count);
        GuideCenter.Init("");
        Assert.Equal((2, 4, 5, 1), (GuideCenter.INIT_STEP, GuideCenter.FORCE_END_STEP, GuideCenter.END_STEP, GuideCenter.curStep));
    }

    [Fact]
    public void A_missing_step_has_no_row_rather_than_the_tables_first()
    {
        // Id 2 is a gap between two existing rows, so a lookup that fell back to a neighbour or to
        // the first row would return something here.
        Load(Row(1, 1), Row(3, 1));
        Assert.Null(GuideCenter.GetStep(2));
        Assert.Equal(3, GuideCenter.GetStep(3)!.id);
    }

    [Fact]
    public void Plot_groups_hold_their_lines_in_table_order()
    {
        // The ids run 4, 2, 3 on purpose: group 7 must give "b" (id 4) before "a" (id 3), which
        // sorting by id would reverse.
        CoreClockFixture.LoadTables(("guidePlot", string.Join("$",
            """4^{"id":4,"group":7,"chat":"b"}""", """2^{"id":2,"group":8,"chat":"x"}""", """3^{"id":3,"group":7,"chat":"a"}""")));
        Assert.True(GuideCenter.HasPlots(7));
        Assert.False(GuideCenter.HasPlots(9));
        Assert.Equal(["b", "a"], GuideCenter.GetPlotsByGroupID(7)!.Select(p => p.chat));
        Assert.Null(GuideCenter.GetPlotsByGroupID(9));
    }

    /// <summary>
    /// Occupations count from 1 because the text opens with "#", which leaves part 0 empty. A
    /// number past the last part gives "", while a text without "#" is the same for every
    /// occupation.
    /// </summary>
    [Theory]
    [InlineData("#a#b#c", 2, "b")]
    [InlineData("#a#b#c", 4, "")]
    [InlineData("#a#b#c", 1, "a")]
    [InlineData("#a#b#c", 0, "")]
    [InlineData("plain", 4, "plain")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, "")]
    public void A_per_occupation_text_gives_each_occupation_its_part(string? text, int occupation, string part) =>
        Assert.Equal(part, GuideValues.ForOccupation(text, occupation));

    /// <summary>
    /// A component that is not a number, or is absent, reads as 0 without disturbing the others:
    /// "(5,x,7)" keeps its 7 in third place.
    /// </summary>
    public static TheoryData<string?, Vector3> Vectors => new()
    {
        { "(120,-40,0)", new Vector3(120, -40, 0) },
        { "(1, 2, 3)", new Vector3(1, 2, 3) },
        { "(5,x,7)", new Vector3(5, 0, 7) },
        { "(9)", new Vector3(9, 0, 0) },
        { "", Vector3.Zero },
        { null, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void A_position_vector_drops_its_brackets_and_reads_three_integers(string? text, Vector3 expected) =>
        Assert.Equal(expected, GuideValues.ParseVector(text));
}
