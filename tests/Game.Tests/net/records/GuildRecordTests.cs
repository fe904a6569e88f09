/*
 * Checks the guild records: decoding of the "guild" sample, defaults for absent members, and the
 * accessors that do more than hold a value. Those are the join condition, kept as a list with the
 * type first and the level second, the raid map, which treats null as a request to empty it, and a
 * member's weekly record, made on first read. The constructor loads a guild table with the lowest
 * join level, which ApplyLv reads, and RecordWorld is disposed after each case.
 */
using Game.Player;
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class GuildRecordTests : IDisposable
{
    private readonly RecordWorld world = new();

    public GuildRecordTests() =>
        RecordWorld.Tables(("club", [("joinClubLv", """{"id":"joinClubLv","val":10}""")]));

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("guild");
        UnionData created = r.Get<UnionCreateMsg>().data!;
        Assert.Equal((88, 1700000000000L, 1, "Guild"), (created.id, created.time, created.level, created.name));
        Assert.Equal("", r.Get<UnionQuitMsg>().data!.name);
        // ClubInfo is read straight from the sample, with no answer record around it.
        Assert.Equal((77, 5L, 2), (r.Get<ClubInfo>().id, r.Get<ClubInfo>().time, r.Get<ClubInfo>().level));

        UnionListData page = r.Get<UnionInfoMsg>().data!;
        Assert.Equal((2, 5, 10, 47), (page.page, page.pages, page.size, page.total));
        UnionRowInfo row = Assert.Single(page.rows!);
        Assert.Equal((88, "Guild", 6L, "i1", 20, "Boss"), (row._id, row.name, row.time, row.icon, row.member, row.boss));
        Assert.Equal([2, 15], row.apply!);
        Assert.Equal(89, Assert.Single(r.Get<UnionListMsg>().data!)._id);

        UnionMainData main = r.Get<UnionMainMsg>().data!;
        Assert.Equal((3, "i1", "Guild", 8L, 500, 90000, 20, "Welcome", 3), (main.sid, main.icon, main.name, main.time, main.point, main.ap, main.member, main.news, main.raidRec));
        // These two are read out of the apply list, and 25 passes through unchanged because it is
        // above the table's least level of 10.
        Assert.Equal((2, 25), (main.ApplyType, main.ApplyLv));
        Assert.Equal((50, 7, "Boss", "b1"), (main.boss!.lv, main.boss.vip, main.boss.name, main.boss.uid));
        // Raids are keyed by their id as text, and the record inside repeats the id as the number
        // gkid.
        RaidInfo raid = main.raid["401"];
        Assert.Equal((401, 9L, 1000), (raid.gkid, raid.time, raid.hp));
        Assert.Equal((10L, 1), (raid.players![0].login, raid.players[0].selected));

        UnionMemApplyData applicant = Assert.Single(r.Get<UnionMemApplyMsg>().data!);
        Assert.Equal(("a1", "Ap", 12, 300, 1, 3), (applicant._id, applicant.name, applicant.lv, applicant.ap, applicant.vip, applicant.zhiye));
        Assert.Equal([5], applicant.skin);
        ApplyCreateData applied = r.Get<ApplyCreateMsg>().data!;
        Assert.Equal((1, 88), (applied.apply, applied.club!.id));

        UnionMemberData members = r.Get<UnionMemberMsg>().data!;
        Assert.Equal((1, 30, 2), (members.page, members.size, members.total));
        UnionMember one = Assert.Single(members.rows!);
        Assert.Equal(("p1", 50, 11L, 1767000000000L, 1), (one._id, one.lv, one.online, one.login, one.selected));
        Assert.Equal(300, one.weekly["clubPoint"]);

        Assert.Equal("edited", r.Get<ClubEditMsg>().data);
        PrayInfo pray = Assert.Single(r.Get<PrayListMsg>().data!);
        Assert.Equal(("p1", "One", 2, 10, 20001, 1), (pray.uid, pray.name, pray.pray, pray.point, pray.item![0].id, pray.item[0].num));
        Assert.Equal(4, r.Get<ClubTaskMsg>().data!.clubTask);
        Assert.Equal([501, 502], r.Get<ClubTaskMsg>().data!.taskList!);
    }

    [Fact]
    public void Members_an_answer_leaves_out_keep_their_defaults()
    {
        var map = NetworkUtil.MainJM();
        UnionData guild = map.ToObject<UnionCreateMsg>("""{"code":200,"data":{"id":1}}""").data!;
        Assert.Equal("", guild.name);
        UnionMainData main = map.ToObject<UnionMainMsg>("""{"code":200,"data":{"sid":1}}""").data!;
        // raid can be looped over without a null check when the answer lacks it, but apply stays
        // null; the two accessors ApplyType and ApplyLv cope with that.
        Assert.Empty(main.raid);
        Assert.Null(main.apply);
        Assert.Empty(map.ToObject<UnionMemApplyMsg>("""{"code":200,"data":[{}]}""").data![0].skin);
    }

    /// <summary>
    /// Each case gives the stored list, then the expected type and level. A null or empty list
    /// reads as type 1 and level 10, and [2] lacks only the level. [2, 5] reads as level 10 because
    /// 5 is below the least, while [2, 15] keeps its 15.
    /// </summary>
    public static TheoryData<int[]?, int, int> ApplyCases => new()
    {
        { null, 1, 10 },
        { [], 1, 10 },
        { [2], 2, 10 },
        { [2, 5], 2, 10 },
        { [2, 15], 2, 15 },
        { [3, 10], 3, 10 },
    };

    /// <summary>The lowest join level the guild table allows is 10.</summary>
    [Theory]
    [MemberData(nameof(ApplyCases))]
    public void The_join_condition_reads_its_type_and_a_level_never_below_the_least(int[]? apply, int type, int lv)
    {
        // The null-conditional call passes a null list through, so the first case really tests an
        // absent condition.
        var main = new UnionMainData { apply = apply?.ToList() };
        Assert.Equal((type, lv), (main.ApplyType, main.ApplyLv));
    }

    /// <summary>
    /// The setters write by position. From [1], setting the level adds a second entry, giving [1,
    /// 20], and setting the type overwrites the first, giving [4, 20]. An entry past the second,
    /// such as the 7, is left alone.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 4, 20, new[] { 4, 20 })]
    [InlineData(new[] { 1 }, 4, 20, new[] { 4, 20 })]
    [InlineData(new[] { 1, 12, 7 }, 4, 20, new[] { 4, 20, 7 })]
    public void Setting_the_join_condition_grows_a_short_list(int[] apply, int type, int lv, int[] after)
    {
        var main = new UnionMainData { apply = apply.ToList() };
        // The level is set before the type on purpose of coverage: with an empty list its slot is
        // the second, so the setter has to fill the first one too.
        main.ApplyLv = lv;
        main.ApplyType = type;
        Assert.Equal(after, main.apply!);
        // A record with no list gets one when the level is set, and the type slot is filled with
        // 0, not with the 1 that an absent type reads as.
        Assert.Equal([0, 15], new UnionMainData { ApplyLv = 15 }.apply!);
    }

    [Fact]
    public void Setting_raids_to_none_empties_the_same_map_and_a_map_replaces_it()
    {
        var main = new UnionMainData();
        // This reference is kept to show that assigning null clears the existing map: code that
        // already holds it sees the raids go, and raid never becomes null here.
        Dictionary<string, RaidInfo> held = main.raid;
        held["401"] = new RaidInfo { gkid = 401 };
        main.raid = null;
        Assert.Same(held, main.raid);
        Assert.Empty(held);
        var other = new Dictionary<string, RaidInfo> { ["402"] = new() };
        main.raid = other;
        Assert.Same(other, main.raid);
        // The mapper goes through the same setter, so a null that follows a filled map in one
        // answer also leaves an empty map.
        Assert.Empty(NetworkUtil.MainJM().ToObject<UnionMainData>("""{"raid":{"1":{"gkid":1}},"x":0,"raid":null}""").raid);
    }

    [Fact]
    public void A_member_without_a_weekly_record_reads_an_empty_one_and_the_same_one_later()
    {
        UnionMember member = NetworkUtil.MainJM().ToObject<UnionMember>("""{"_id":"p"}""");
        WeekRecord week = member.weekly;
        // The first read creates the record and the next returns the same one, so points added to
        // it are not lost.
        Assert.Empty(week);
        Assert.Same(week, member.weekly);
        var replaced = new WeekRecord { ["clubRaid"] = 1 };
        member.weekly = replaced;
        Assert.Same(replaced, member.weekly);
    }
}
