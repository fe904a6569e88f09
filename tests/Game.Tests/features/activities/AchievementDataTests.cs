/*
 * Checks how AchievementData reads counters, judges rows complete or received, writes counters and
 * groups rows for display. The model and the player are static, so an AchievementFixture loads
 * small tables before each test and Dispose clears them; tests that need other tables dispose that
 * fixture and open their own. Most tests fill the player's counter map or record fields, call one
 * static method and compare the result. Theories put the case's description into the compared
 * tuple, so a failure names the case.
 */
using Engine;
using Game.Features.Activities;
using Game.Features.Companions;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The achievement counters in each of their forms, completion and writes, on the fixture's small tables (see
/// <see cref="AchievementFixture"/> for what each type and row is).
/// </summary>
public sealed class AchievementDataTests : IDisposable
{
    private readonly AchievementFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Counters as "key=value" pairs after the player id and "-", joined by ",".</summary>
    private static void Counters(string pairs)
    {
        // Keys are stored exactly as written, so a case spells out the player id itself; that is
        // how "u2-s-one" can stand for somebody else's counter. An empty string adds nothing.
        foreach (string pair in pairs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=');
            AchievementFixture.User.achieve[kv[0]] = long.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// In the sum, 4 and 5 give 3 + 4, the missing 6 adds 0 and argument 0 is passed over although
    /// it holds 100, so the result is 7. In the count, only 4 is above 0. Received flags go by the
    /// key being present: 11 counts with value 0, while 12 has no key.
    /// </summary>
    [Theory]
    [InlineData("a single counter", 1, new int[0], "u1-s-one=7", 7L)]
    [InlineData("a single counter ignores the arguments", 1, new[] { 5 }, "u1-s-one=7,u1-s-5=9", 7L)]
    [InlineData("a sum skips argument 0 and missing counters", 2, new[] { 0, 4, 5, 6 }, "u1-p-4=3,u1-p-5=4,u1-p-0=100", 7L)]
    [InlineData("a sum is 64-bit", 2, new[] { 4, 5 }, "u1-p-4=3000000000,u1-p-5=3000000000", 6000000000L)]
    [InlineData("a count takes only counters above 0", 3, new[] { 4, 5, 6, 0 }, "u1-q-4=2,u1-q-5=0,u1-q-6=-1,u1-q-0=5", 1L)]
    [InlineData("received flags count whatever their value", 5, new[] { 11, 12, 0, 13 }, "u1-achieve-11=0,u1-achieve-13=1", 2L)]
    [InlineData("another player's counter is not ours", 1, new int[0], "u2-s-one=7", 0L)]
    [InlineData("a type the table lacks reads 0", 99, new int[0], "u1-s-one=7", 0L)]
    [InlineData("a record field", 6, new int[0], "", 42L)]
    [InlineData("a record path", 7, new[] { 3 }, "", 1L)]
    public void A_counter_is_read_in_the_form_its_type_names(string what, int type, int[] keys, string counters, long expected)
    {
        AchievementFixture.User["gold"] = 42;
        AchievementFixture.User.wing = new WingInfo { lv = 4 };
        Counters(counters);
        Assert.Equal((what, expected), (what, AchievementData.GetNumByAchieveType(type, keys.ToList())));
    }

    /// <summary>
    /// Some paths return a value and others a yes or no. "ambit.1" takes element 1, which is 6, and
    /// "pet.rank" returns the rank 4, but "wing.lv" gives 1 when the level reaches the argument.
    /// For "raid.x.2" the argument picks the entry and the 2 its element; "monster_cards.x" only
    /// asks whether the card is owned. An unknown path reads 0.
    /// </summary>
    [Theory]
    [InlineData("ambit.1", 0, 6)]
    [InlineData("ambit.3", 0, 0)] // the list is shorter
    [InlineData("story.x", 1, 1)] // the chapter's last stage is the top passed one
    [InlineData("story.x", 2, 0)]
    [InlineData("stage.x", 205, 1)] // the step of the stage's level reached it
    [InlineData("stage.x", 206, 0)] // no such stage: the table's first row, whose step (102) is short of 206
    [InlineData("raid.x.2", 8, 1)]
    [InlineData("raid.x.1", 8, 0)]
    [InlineData("raid.x.2", 9, 0)]
    [InlineData("raid.x", 8, 0)] // no element named
    [InlineData("monster_cards.x", 12, 1)]
    [InlineData("monster_cards.x", 13, 0)]
    [InlineData("pet.rank", 30, 4)]
    [InlineData("pet.rank", 31, 0)]
    [InlineData("wing.lv", 5, 1)]
    [InlineData("wing.lv", 6, 0)]
    [InlineData("gold.x", 1, 0)]
    public void A_record_path_reads_the_part_of_the_player_it_names(string path, int arg, int expected)
    {
        var user = AchievementFixture.User;
        user.ambit = [5, 6, 7];
        user.step = [102, 205];
        Game.Features.Pve.RiskState.Init(null!);
        user.raid["8"] = [0, 0, 3];
        user.monster_cards["12"] = new MonsterCardInfo();
        user.pet["30"] = new ValkyrjaInfo { rank = 4 };
        user.wing = new WingInfo { lv = 5 };
        Assert.Equal(expected, AchievementData.ParseAchieve(path, [arg]));
    }

    /// <summary>
    /// A counter never written also reads 0, so without the zero rule an "at most 3" row would be
    /// complete before anything was recorded. The last case guards against narrowing: 5,000,000,000
    /// cut to 32 bits is 705,032,704, which would miss the target of 2,000,000,000.
    /// </summary>
    [Theory]
    [InlineData("0 is never complete", 1, 0L, 0, false)]
    [InlineData("0 is never complete, also at most", 4, 0L, 3, false)]
    [InlineData("at least: below", 1, 4L, 5, false)]
    [InlineData("at least: the target", 1, 5L, 5, true)]
    [InlineData("at least: above", 1, 6L, 5, true)]
    [InlineData("at most: the target", 4, 3L, 3, true)]
    [InlineData("at most: one above", 4, 4L, 3, false)]
    [InlineData("at most: below", 4, 1L, 3, true)]
    [InlineData("at least with 64 bits", 1, 5000000000L, 2000000000, true)]
    public void A_counter_meets_its_target_by_the_types_comparison(string what, int type, long value, int target, bool complete)
    {
        AchievementFixture.Counter(type == 1 ? "s-one" : "low-v", value);
        Assert.Equal((what, complete), (what, AchievementData.CheckComplete(target, type, null)));
    }

    [Fact]
    public void A_rows_completion_receipt_and_claim_follow_its_counter_and_flag()
    {
        AchievementFixture.Counter("s-one", 1);
        // A row can be claimed when it is complete and not yet received, so setting the flag below
        // turns the claim off while the receipt turns true.
        Assert.Equal((true, false, true), (AchievementData.CheckComplete(11), AchievementData.checkReceive(11), AchievementData.CheckCanReceive(11)));
        // Rows 11 and 12 share the counter: at 1 it completes row 11 but is only half of row 12's
        // target of 2.
        Assert.Equal((1L, 2), (AchievementData.GetCompleteNum(12), AchievementData.GetFullNum(12)));
        AchievementFixture.Received(11);
        Assert.Equal((true, false), (AchievementData.checkReceive(11), AchievementData.CheckCanReceive(11)));
        // Row 13 ends the chain, so it has no next one.
        Assert.Equal((true, false), (AchievementData.hasNextOne(11), AchievementData.hasNextOne(13)));
    }

    /// <summary>
    /// The value given replaces the old one and is not added: 9 becomes 4, not 13. A refused write
    /// must also not start a scan, hence the expected scan count of 0.
    /// </summary>
    [Theory]
    [InlineData("a single counter is replaced", 1, true, "u1-s-one=9", "u1-s-one=4")]
    [InlineData("a counter written first is made", 1, true, "", "u1-s-one=4")]
    [InlineData("a record field is not written", 6, false, "", "")]
    [InlineData("received flags are not written", 5, false, "", "")]
    [InlineData("a per-argument counter is not written", 2, false, "u1-p-7=2", "u1-p-7=2")]
    [InlineData("a type the table lacks is not written", 99, false, "", "")]
    public void A_client_kept_counter_is_replaced_and_scanned_and_other_types_are_left_alone(string what, int type, bool scans, string before, string after)
    {
        Counters(before);
        AchievementData.WriteAchieveByType(type, 4);
        // Sorted by key, since a dictionary promises no order and the text is compared as a whole.
        string held = string.Join(",", AchievementFixture.User.achieve.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value));
        Assert.Equal((what, after, scans ? 1 : 0), (what, held, AchievementData.Instance.Scans));
    }

    [Fact]
    public void Without_a_counter_map_everything_reads_0_writes_are_skipped_and_the_scan_still_runs()
    {
        AchievementFixture.User.achieve = null!;
        Assert.Equal((0L, 0L, 0L, false), (AchievementData.GetNumByAchieveType(1), AchievementData.GetNumByAchieveType(2, [7]),
            AchievementData.GetNumByAchieveType(3, [7]), AchievementData.checkReceive(11)));
        // The write has nowhere to go, but the scan must still run and get through without a map,
        // adding nothing to the history.
        AchievementData.WriteAchieveByType(1, 5);
        Assert.Equal(1, AchievementData.Instance.Scans);
        Assert.Equal("", AchievementFixture.History);
    }

    /// <summary>
    /// Text, a number beyond 32 bits and a fraction: none is rounded or cut to fit, and the log
    /// line has to name the field.
    /// </summary>
    [Theory]
    [InlineData("lots")]
    [InlineData(5000000000L)]
    [InlineData(1.5)]
    public void A_record_field_that_is_not_an_int32_reads_0_with_a_line(object value)
    {
        using var log = new LogCapture();
        AchievementFixture.User["gold"] = value;
        Assert.Equal(0L, AchievementData.GetNumByAchieveType(6));
        Assert.Contains(log.Problems, l => l.Contains("\"gold\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_of_another_class_are_left_out_and_points_sum_the_received_rows_of_a_group_and_its_sub_groups()
    {
        // The tables are static, so the first fixture must go before the second loads its own. The
        // class's Dispose runs later as well, so the fixture has to bear being disposed twice.
        f.Dispose();
        using var g = new AchievementFixture(("achieveTask", AchievementFixture.Tasks + "$" + AchievementFixture.Task(31, 101, 30, 1, 1, career: 2)));
        AchievementFixture.Received(1, 12, 21, 31);
        Assert.DoesNotContain(AchievementData.Achieves, r => r.id == 31);
        // Row 31 is marked received but belongs to class 2, so it adds nothing. Rows 1 and 12 give
        // the 15 points of group 100 and its sub-group 101; row 21 lies outside and brings the
        // remaining 5 of the total 20.
        Assert.Equal((15, 40, 2, 4), (AchievementData.GetAchievePointNum(100), AchievementData.GetAchievePointMaxNum(100),
            AchievementData.GetGroupCompleteNum(100), AchievementData.GetGroupFullNum(100)));
        Assert.Equal((20, 45), (AchievementData.TotalCompPointNum, AchievementData.TotalPointNum));
    }

    [Fact]
    public void Rows_asked_for_before_the_tables_load_are_not_kept()
    {
        f.Dispose();
        Assert.Empty(AchievementData.Achieves);
        Assert.Empty(AchievementData.AchieveGroupDic);
        using var g = new AchievementFixture();
        // Drops the kept rows and then the tables, so the read below finds nothing. If that empty
        // result were kept, the rows would still be missing after Reload.
        AchievementData.Instance.career_achieves = null;
        StaticDatar.Release();
        _ = AchievementData.Achieves;
        g.Reload();
        Assert.Equal([1, 11, 12, 13, 21], AchievementData.Achieves.Select(r => r.id));
        Assert.Equal([101], AchievementData.AchieveGroupDic[100]);
    }

    [Fact]
    public void A_sub_group_listed_before_its_top_group_is_skipped_with_a_line()
    {
        f.Dispose();
        using var log = new LogCapture();
        // Groups are taken in table order. 301 comes before its top group 300 and is skipped,
        // while 302 comes after it and is filed. The log is opened first so that a line written
        // while loading is caught too.
        using var g = new AchievementFixture(("achieveGroup", "301^{\"id\":301}$300^{\"id\":300}$302^{\"id\":302}$100^{\"id\":100}"));
        Dictionary<int, List<int>> groups = AchievementData.AchieveGroupDic;
        Assert.Equal([302], groups[300]);
        Assert.Empty(groups[100]);
        Assert.Contains(log.Problems, l => l.StartsWith("[AchievementData] achieveGroup 301", StringComparison.Ordinal));
    }

    /// <summary>
    /// A counter of 2 completes rows 11 and 12 of group 101. With that group shown the answer is 0,
    /// meaning stay; with 200 shown it is 101. Once both rows are received the answer is 0 again,
    /// so 0 also stands for nothing left to claim.
    /// </summary>
    [Theory]
    [InlineData("the shown group still has a claim: stay", 101, "u1-s-one=2", new[] { 1 }, 0)]
    [InlineData("the first claim of a chain walk elsewhere", 200, "u1-s-one=2,u1-low-v=5", new int[0], 101)]
    [InlineData("nothing left to claim", 101, "u1-s-one=2", new[] { 11, 12 }, 0)]
    public void After_a_claim_the_page_moves_to_the_next_group_with_a_claim(string what, int shown, string counters, int[] received, int next)
    {
        AchievementData.Instance.curGroup = shown;
        Counters(counters);
        AchievementFixture.Received(received);
        Assert.Equal((what, next), (what, AchievementData.GetNextGroupID(0)));
    }
}
