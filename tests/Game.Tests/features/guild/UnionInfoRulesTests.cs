/*
 * Checks the guild model's table-driven rules: a player's rights, the elder cap, the raid's
 * closing hours and the task reward tiers. The fixture loads a base club table for each test, and
 * a test that needs other values loads its own before reading the model. Inputs that do not come
 * from tables, such as the player's duty level and collected rewards, are set straight on
 * GameInfo.UserInfo. The model computes its answers on reading, so no refresh call is needed
 * between loading a table and asserting.
 */
using Engine;
using Game.Features.Guild;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The guild model's rules over hand-written tables: rights by the duty table's columns, the elder cap, the raid's
/// closing hours and the task reward tiers 5, 10 and 15.
/// </summary>
public sealed class UnionInfoRulesTests : IDisposable
{
    private readonly GuildFixture f = new(GuildFixture.Club(("maxMember", 30), ("raidClose", 0), ("raidOpen", 8)));

    public void Dispose() => f.Dispose();

    private static UnionInfo M => GuildFixture.Model;

    /// <summary>
    /// Sets the current player's own rank, which HasRight uses to find the duty row. The user and
    /// its club record must already exist.
    /// </summary>
    private static void Duty(int level) => GameInfo.UserInfo!.club!.level = level;

    public static TheoryData<int, string, bool> RightsByColumn => new()
    {
        // The elder's row grants "apply" and "raid" but not "member": each right reads its own column.
        { 8, "apply", true }, { 8, "raid", true }, { 8, "member", false }, { 8, "edit", false }, { 8, "resign", false },
        { 0, "apply", false }, { 0, "raid", false },
        { 9, "member", true }, { 9, "resign", true }, { 9, "duty", true }, { 9, "expel", true }, { 9, "mail", true }, { 9, "news", true },
    };

    [Theory]
    [MemberData(nameof(RightsByColumn))]
    public void A_right_is_granted_by_its_own_column_of_the_duty_row(int duty, string right, bool granted)
    {
        Duty(duty);
        Assert.Equal(granted, M.HasRight(right));
    }

    /// <summary>
    /// Names are matched with their case, so "Apply" is as unknown as "disband". Using the leader
    /// shows that the refusal comes from the name and not from a low rank.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Apply")]
    [InlineData("disband")]
    public void A_right_with_an_empty_or_unknown_name_is_refused_even_to_the_leader_with_one_line(string name)
    {
        Duty(UnionInfo.LeaderDuty);
        using var log = new LogCapture();
        Assert.False(M.HasRight(name));
        Assert.Single(log.Lines, l => l.StartsWith("[UnionInfo] no right is named \"" + name + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Null means that no right is required and passes for any rank, unlike the empty string, which
    /// is refused as an unknown name.
    /// </summary>
    [Theory]
    [InlineData(UnionInfo.MemberDuty)]
    [InlineData(UnionInfo.LeaderDuty)]
    public void Asking_for_no_right_needs_none(int duty)
    {
        Duty(duty);
        Assert.True(M.HasRight(null));
    }

    /// <summary>
    /// Whole-number division by 5: 34 still gives 6, 35 gives 7, and a cap of 4 allows no elder at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(30, 6)]
    [InlineData(34, 6)]
    [InlineData(35, 7)]
    [InlineData(4, 0)]
    public void The_elder_cap_is_a_fifth_of_the_member_cap_rounded_down(int maxMember, int elders)
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(GuildFixture.Club(("maxMember", maxMember)));
        Assert.Equal(elders, M.MaxOlderCount);
    }

    /// <summary>
    /// Duty 8 is the elder's, so of the four members only "a" and "c" count. Setting the list also
    /// fills the friend-details dictionary, and a null list must read as no members rather than
    /// throw.
    /// </summary>
    [Fact]
    public void Only_elders_count_toward_the_elder_cap_and_members_reach_the_friend_details()
    {
        M.members = [Member("a", 8), Member("b", 9), Member("c", 8), Member("d", 0)];
        Assert.Equal(2, M.CurOlderCount);
        Assert.Equal("c", M.GetMember("c")?._id);
        Assert.True(Game.Features.Social.FriendDataHandler.RoleDtailInfoDic.ContainsKey("d"));
        M.members = null;
        Assert.Null(M.GetMember("c"));
        Assert.Equal(0, M.CurOlderCount);
    }

    private static UnionMember Member(string id, int duty) => new() { _id = id, name = id, club = new UnionData { id = 7, level = duty } };

    /// <summary>
    /// The close hour is included and the open hour is not: with 0 and 8, 7:59 is closed and 8:00
    /// is open. Equal hours give no closed time, and a close hour later than the open hour does not
    /// wrap past midnight, so 22 to 12 leaves 23:00 open.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 7, 59, true)]
    [InlineData(0, 8, 0, 0, true)]
    [InlineData(0, 8, 8, 0, false)]
    [InlineData(0, 8, 23, 59, false)]
    [InlineData(8, 8, 8, 0, false)]
    [InlineData(8, 8, 7, 59, false)]
    [InlineData(8, 8, 0, 0, false)]
    [InlineData(22, 12, 23, 0, false)]
    public void The_raid_is_closed_from_the_close_hour_to_the_open_hour_and_never_when_they_do_not_span(int close, int open, int h, int m, bool closed)
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(GuildFixture.Club(("raidClose", close), ("raidOpen", open)));
        GuildFixture.At(new DateTime(2026, 12, 28, h, m, 0));
        Assert.Equal(closed, M.IsClubCopyClose);
    }

    /// <summary>
    /// Tiers 1, 2 and 3 are reached at 5, 10 and 15. With a count of 12 and tier 1 collected, tier
    /// 2 is the first one reached and uncollected, while progress already runs toward tier 3. A
    /// next award of 0 means there is nothing to collect now.
    /// </summary>
    public static TheoryData<int, int[], int, int> AwardTiers => new()
    {
        // count, collected tiers, next award to collect, tier whose progress shows
        { 4, [], 0, 1 },
        { 3, [], 0, 1 },
        { 5, [], 1, 1 },
        { 7, [], 1, 2 },
        { 9, [], 1, 2 },
        { 10, [], 1, 2 },
        { 12, [1], 2, 3 },
        { 10, [1, 2], 0, 2 },
        // At a tier's count whose tier above is collected already, the tier above shows.
        { 10, [3], 1, 3 },
        { 15, [1, 2, 3], 0, 3 },
        { 20, [], 1, 3 },
    };

    [Theory]
    [MemberData(nameof(AwardTiers))]
    public void Task_reward_tiers_give_the_first_uncollected_tier_reached_and_the_tier_whose_progress_shows(int count, int[] collected, int next, int shown)
    {
        // Both answers depend on the count passed in and on this list of collected tiers, so the
        // list is set before either call.
        GameInfo.UserInfo!.record!.dayCLubTaskReward = [.. collected];
        Assert.Equal((next, shown), (M.GetNextAwardId(count), M.GetNextAwardLevel(count)));
    }

    /// <summary>
    /// An empty reward table gives 0 for both answers, even with a count that would otherwise reach
    /// tier 2.
    /// </summary>
    [Fact]
    public void Without_reward_tiers_there_is_no_award()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("clubTaskReward", ""));
        Assert.Equal((0, 0), (M.GetNextAwardId(10), M.GetNextAwardLevel(10)));
    }

    /// <summary>
    /// Guards against caching: the same model must report 40 as soon as the table is replaced,
    /// without being rebuilt or cleared.
    /// </summary>
    [Fact]
    public void Constants_are_read_from_the_table_at_every_read()
    {
        Assert.Equal(30, M.MaxMemberCount);
        Game.Tests.Core.CoreClockFixture.LoadTables(GuildFixture.Club(("maxMember", 40)));
        Assert.Equal(40, M.MaxMemberCount);
    }
}
