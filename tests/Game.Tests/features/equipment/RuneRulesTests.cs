/*
 * Checks the rune rules in RuneHelper and RuneData: attribute growth, group maxima, the level cap,
 * random-attribute openings, slot kinds and locks, copying, padding, the JSON form and the tab
 * list. A test of a table-driven rule first installs its rows, through EquipTables.Install or the
 * sample loader, then builds a RuneData by hand and reads the rule's answer. The tables and the
 * current user are static state behind GameWorld and GameInfo, so both are reset around each case.
 * Rules that read only the rune's own fields, such as OpensRandAttr and PaddedAttr, are tested
 * without installing rows.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The rune rules on hand-made tables holding only the rows each rule reads, and on the sample rows.</summary>
public sealed class RuneRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so rows and users left in the statics by an
    /// earlier case are gone before this one installs its own.
    /// </summary>
    public RuneRulesTests()
    {
        GameWorld.Reset();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// Drops the installed rows and any changed player level, so that tests in other classes do not
    /// read them through the same statics.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// With two dollar signs, only double braces interpolate and single ones stay literal JSON. The
    /// main argument goes in as raw JSON, so it has to be a whole array and not a quoted string.
    /// </summary>
    private static string Rune(int id, int type, string main = "[]") => $$"""{"id":{{id}},"star":1,"rank":2,"type":{{type}},"mainAttr":{{main}}}""";

    /// <summary>base, growth, level, expected value, expected subtraction flag.</summary>
    public static TheoryData<int, int, int, int, int> Mains => new()
    {
        { 10, 5, 0, 10, 0 },
        { 10, 5, 3, 25, 0 },
        { -10, 0, 3, 10, 1 },
        { 10, -5, 3, 5, 1 },
        { 0, 0, 9, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Mains))]
    public void A_main_attribute_grows_by_its_rate_per_level_and_a_negative_one_subtracts(int a, int r, int level, int val, int sub)
    {
        EquipTables.Install(("runeList", [Rune(1, RuneHelper.BigRune, $$"""[{"i":6,"a":{{a}},"r":{{r}}}]""")]));
        AttrEffect effect = Assert.Single(new RuneData { key = "r", id = 1, lv = level }.MainEffects);
        // The total is a + r * level; val holds its size and sub its sign. For 10, -5 and level 3
        // the total is 10 - 15 = -5, read as val 5 with sub 1. A total of 0 keeps sub at 0.
        Assert.Equal((6, val, 0, sub), (effect.id, effect.val, effect.type, effect.sub));
    }

    [Fact]
    public void An_unknown_rune_has_no_row_and_no_main_attributes()
    {
        // A row with id 1 is present, so the lookup of 404 misses by id and not because the table
        // is empty.
        EquipTables.Install(("runeList", [Rune(1, RuneHelper.BigRune, """[{"i":6,"a":1,"r":1}]""")]));
        var rune = new RuneData { key = "r", id = 404, lv = 3 };
        Assert.Null(rune.Data);
        Assert.Empty(rune.MainEffects);
    }

    [Fact]
    public void The_largest_bonus_of_a_group_keeps_the_lower_key_on_a_tie()
    {
        // Written out of key order: the walk is in key order all the same.
        EquipTables.Install(("runeAttr",
        [
            """{"id":1003,"attr":[{"id":9,"val":80,"desc":"third"}]}""",
            """{"id":1001,"attr":[{"id":9,"val":50,"desc":"first"}]}""",
            """{"id":1002,"attr":[{"id":9,"val":80,"desc":"second"}]}""",
            """{"id":2001,"attr":[{"id":15,"val":7,"desc":"other"}]}""",
        ]));
        // The group is the key divided by 1000, so 1001 to 1003 form group 1 and 2001 belongs to
        // group 2. Keys 1002 and 1003 both give 80 and 1002 wins; a walk in written order would
        // meet 1003 first and answer "third".
        Assert.Equal(("second", 80), (RuneHelper.MaxAttr(1).desc, RuneHelper.MaxAttr(1).val));
        Assert.Equal(7, RuneHelper.MaxAttr(2).val);
        // Group 3 has no rows, and the answer is an effect of zeros, not null, so its fields can
        // be read without a check.
        AttrEffect unknown = RuneHelper.MaxAttr(3);
        Assert.Equal((0, 0), (unknown.id, unknown.val));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(29, false, 29)]
    [InlineData(30, true, -1)]
    [InlineData(31, true, -1)]
    public void The_last_cost_row_is_the_level_cap(int level, bool atLimit, int row)
    {
        // Rows 0 to 29 give a cap of 29, yet a rune at level 29 is not at the limit because row 29
        // still exists for it. Level 30 finds no row, which the cases write as -1.
        EquipTables.Install(("runeRankUp", Enumerable.Range(0, 30).Select(i => $$"""{"id":{{i}},"gbCost":{{i * 10}},"cost":[]}""").ToArray()));
        var rune = new RuneData { key = "r", id = 1, lv = level };
        Assert.Equal(29, RuneHelper.LevelCap);
        Assert.Equal(atLimit, RuneHelper.IsReachLimit(rune));
        Assert.Equal(row, RuneHelper.RankUpInfo(rune)?.id ?? -1);
    }

    [Fact]
    public void Without_cost_rows_no_rune_can_be_raised()
    {
        // Only runeList is given rows here, so even level 0 finds no cost row and counts as being
        // at the limit.
        EquipTables.Install(("runeList", [Rune(1, 1)]));
        Assert.True(RuneHelper.IsReachLimit(new RuneData { key = "r", id = 1, lv = 0 }));
    }

    private static List<List<int>> Pairs(int count) => Enumerable.Range(0, count).Select(i => new List<int> { 1, i + 1 }).ToList();

    /// <summary>
    /// A rune at level n needs slots 0 to n open, out of four at most. Level 1 with only [1,1]
    /// lacks index 1 and opens it; level 4 with four pairs has no fifth slot to open, so it
    /// strengthens instead.
    /// </summary>
    public static TheoryData<string, int, List<List<int>>, bool> Openings => new()
    {
        { "level 0 with none opens slot 0", 0, [], true },
        { "level 2 with slots 0 and 1 opens slot 2", 2, Pairs(2), true },
        { "level 1 with slot 0 opens slot 1", 1, Pairs(1), true },
        { "level 1 with slots 0 and 1 strengthens", 1, Pairs(2), false },
        { "level 4 with four strengthens", 4, Pairs(4), false },
        { "an absent entry below the level opens it", 3, [[1, 1], null!, [1, 3], [1, 4]], true },
        { "an entry of one number is not open", 0, [[1]], true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_level_up_opens_a_random_attribute_while_a_slot_up_to_the_level_is_closed(string name, int level, List<List<int>> attr, bool opens)
    {
        // The label only tells the cases apart in the test report; the discard marks the parameter
        // as used.
        _ = name;
        Assert.Equal(opens, RuneHelper.OpensRandAttr(new RuneData { key = "r", lv = level, attr = attr }));
    }

    private static readonly string[] Slots = ["""{"id":0,"type":1,"lv":1}""", """{"id":1,"type":2,"lv":10}""", """{"id":2,"type":-1,"lv":20}"""];

    /// <summary>slot, rune kind, accepted.</summary>
    public static TheoryData<int, int, bool> Kinds => new()
    {
        { 0, RuneHelper.BigRune, true },
        { 0, RuneHelper.SmallRune, false },
        { 1, RuneHelper.SmallRune, true },
        { 1, RuneHelper.BigRune, false },
        { 2, RuneHelper.BigRune, true },
        { 2, RuneHelper.SmallRune, true },
        // A position without a row is a big-rune slot.
        { 6, RuneHelper.BigRune, true },
        { 6, RuneHelper.SmallRune, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_slot_takes_its_kind_and_a_negative_kind_takes_either(int slot, int kind, bool accepted)
    {
        // The slot's kind comes from runeOpen by position and the rune's kind from runeList by id,
        // so the rule needs both tables.
        EquipTables.Install(("runeOpen", Slots), ("runeList", [Rune(1, kind)]));
        Assert.Equal(accepted, RuneHelper.SlotAccepts(slot, new RuneData { key = "r", id = 1 }));
        // A rune without a row has no kind to compare and is refused, even by slot 2, which takes
        // either kind.
        Assert.False(RuneHelper.SlotAccepts(slot, new RuneData { key = "r", id = 404 }));
    }

    [Theory]
    [InlineData(9, new[] { false, true, true })]
    [InlineData(10, new[] { false, false, true })]
    [InlineData(20, new[] { false, false, false })]
    public void A_slot_stays_locked_below_its_level(int playerLevel, bool[] locked)
    {
        EquipTables.Install(("runeOpen", Slots));
        var user = new UserData { Level = playerLevel };
        // Reaching the row's level is enough: at level 10, slot 1 with lv 10 is open while slot 2
        // with lv 20 stays locked.
        Assert.Equal(locked, new[] { 0, 1, 2 }.Select(p => RuneHelper.IsSlotLocked(p, user)));
        // Without a user argument the rule reads GameInfo.UserInfo, so the same user is put there
        // before the second check.
        GameInfo.UserInfo = user;
        Assert.Equal(locked, new[] { 0, 1, 2 }.Select(p => RuneHelper.IsSlotLocked(p)));
    }

    [Fact]
    public void A_copy_owns_its_lists_but_shares_the_pairs()
    {
        var source = new RuneData { key = "k", id = 2, lv = 3, attr = [[1, 2]], rand_ = [7, 8] };
        var copy = new RuneData();
        copy.CopyFrom(source);
        copy.attr.Add([3, 4]);
        copy.rand_.Add(9);
        Assert.Single(source.attr);
        Assert.Equal([7, 8], source.rand_);
        // The inner pair is one object held by both runes, so changing a number in it through the
        // copy would change the source too.
        Assert.Same(source.attr[0], copy.attr[0]);
        // RandAttrId is the first entry of rand_, or 0 when the list has none.
        Assert.Equal(7, copy.RandAttrId);
        Assert.Equal(0, new RuneData().RandAttrId);
        Assert.True(new RuneData().IsEmpty);
    }

    [Fact]
    public void Padding_fills_the_four_slots_and_keeps_the_open_ones_in_a_list_of_its_own()
    {
        var rune = new RuneData { key = "r", attr = [[1, 2]] };
        // Kept for a check by reference, because a replaced list with equal content would pass a
        // check by value.
        List<List<int>> own = rune.attr;
        List<List<int>?> slots = rune.PaddedAttr();
        Assert.Equal(4, slots.Count);
        Assert.Same(own[0], slots[0]);
        Assert.All(slots.Skip(1), a => Assert.Null(a));
        // The record keeps its list as it came: one pair, nothing absent added.
        Assert.Same(own, rune.attr);
        Assert.Equal([[1, 2]], rune.attr);
        Assert.Equal(4, rune.PaddedAttr().Count);
        // A longer list keeps every entry; a record without a list pads from nothing.
        Assert.Equal(5, new RuneData { attr = [[1, 1], [1, 1], [1, 1], [1, 1], [1, 1]] }.PaddedAttr().Count);
        Assert.Equal([null, null, null, null], new RuneData { attr = null! }.PaddedAttr());
    }

    [Fact]
    public void A_rune_written_as_a_record_holds_only_its_fields()
    {
        var rune = new RuneData { key = "k", id = 1, lv = 2, attr = [[1, 2]], rand_ = [3] };
        string json = JsonMapper.ToJson(rune);
        // Computed members such as MainEffects, RandAttrId and IsEmpty must stay out of the text.
        // The comparison is on the exact string, so field order counts as well.
        Assert.Equal("""{"key":"k","id":1,"lv":2,"attr":[[1,2]],"rand_":[3]}""", json);
        Assert.Equal(json, JsonMapper.ToJson(JsonMapper.Map<RuneData>(json)));
    }

    [Fact]
    public void The_rune_tabs_are_level_up_then_plug_with_locks_refreshed_on_every_read()
    {
        // The rows stand in the opposite order to the tabs and are matched by uiName. At level 10
        // the row with lv 3 is met and gives a LimitLevel of 0, while the one with lv 12 gives 12.
        EquipTables.Install(("SystemOpen", ["""{"id":1,"lv":12,"uiName":"RunePlugPage"}""", """{"id":2,"lv":3,"uiName":"RuneLevelUpPage"}"""]));
        GameInfo.UserInfo = new UserData { Level = 10 };
        List<TabMenuNodeModel> tabs = RuneHelper.TabModelList;
        Assert.Equal([(1, "RuneLevelUpPage", "jinjie", 17), (0, "RunePlugPage", "XiangQian_", 15)],
            tabs.Select(t => (t.ID, t.RelatedPageName, t.IconSpriteName, t.openid)));
        Assert.All(tabs, t => Assert.False(t.IsSelected));
        Assert.Equal([0, 12], tabs.Select(t => t.LimitLevel));
        GameInfo.UserInfo.Level = 12;
        Assert.Equal([0, 0], RuneHelper.TabModelList.Select(t => t.LimitLevel));
    }

    [Fact]
    public void The_sample_runes_cover_both_kinds_every_slot_kind_and_ten_cost_rows()
    {
        RepoFiles.InitSampleStaticData();
        List<int> kinds = StaticDatar.G.m_runeList_list.Select(r => r.type).ToList();
        Assert.Equal(2, kinds.Count(k => k == RuneHelper.BigRune));
        Assert.Equal(2, kinds.Count(k => k == RuneHelper.SmallRune));
        Assert.Equal([-1, 1, 2], StaticDatar.G.m_runeOpen_list.Select(r => r.type).Distinct().Order());
        // Ten rows with ids 0 to 9 put the cap at 9, the last id and not the row count.
        Assert.Equal(9, RuneHelper.LevelCap);
        Assert.Equal(Enumerable.Range(0, 10), StaticDatar.G.m_runeRankUp_list.Select(r => r.id));
        Assert.Equal(25, new RuneData { key = "r", id = 2, lv = 3 }.MainEffects[0].val);
    }
}
