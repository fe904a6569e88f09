/*
 * Checks how JSON answers about arenas, ladders, rankings and rooms become typed records. The
 * first test takes mapped records from RecordSamples.Load, which has already asserted the round
 * trip, and reads their members. The rest map small literals to pin down what a record holds when
 * keys are missing. Those defaults matter to the last theory, because IsEmpty is worked out from
 * two places that start at -1.
 */
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class PvpRecordTests
{
    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("pvp");
        ArenaMsgInfo arena = r.Get<ArenaMsgInfoRoot>().data!;
        Assert.Equal((3, 15005, 9, 12000, 1, 4, 1767000000000L), (arena.B11!.rank, arena.B11.score, arena.B33!.rank, arena.B33.score, arena.reward, arena.num, arena.time));
        ArenaMsgReport report = r.Get<ArenaMsgReportRoot>().data!;
        // Each team is itself a list, so t[0] takes its first member. The rate is signed: 15 for
        // one side and -15 for the other.
        Assert.Equal([("a", 15, 3, 1), ("b", -15, 0, 0)], report.team!.Select(t => (t[0].uid, t[0].rate, t[0].streak, t[0].result)));
        Assert.Equal(1, report.stat);
        Assert.Equal(2, r.Get<ZhanChangReportRoot>().data);
        Assert.Equal(40, r.Get<BattleFieldRecord>().honor);

        OfflinePvpState ladder = r.Get<OfflinePvpStateMsg>().data!;
        // IsEmpty is false because both baseSort (120) and zhiyeSort (30) were sent.
        Assert.Equal((120, 30, 100, false), (ladder.baseSort, ladder.zhiyeSort, ladder.targetSort, ladder.IsEmpty));
        ChallengerInfo rival = Assert.Single(ladder.player);
        Assert.Equal(("r1", "Rival", 2, 33, 5000, 1, 5000000000L, 99), (rival.uid, rival.name, rival.zhiye, rival.lv, rival.ap, rival.vip, rival.val, rival.sort));
        // online is text in this record even though it holds only digits, so it is compared with a
        // quoted value.
        Assert.Equal(("G", "1767000000000", "r1", 2, "ic", 1201, 906), (rival.club, rival.online, rival._id, rival.ttl, rival.icon, rival.EPos[0].id, rival.MonsterCardID));
        Assert.Equal([110], rival.skin);
        Assert.Equal((1, 2, 3), (rival.wing!.id, rival.wing.lv, rival.wing.exp));
        OfflinePvpFightLogInfo fight = Assert.Single(ladder.logs);
        Assert.Equal(("r2", "Log", 1, 20, 4, 1767000000000d), (fight.uid, fight.name, fight.win, fight.lv, fight.zhiye, fight.time));
        Assert.Equal([130, 120], fight.sort);

        OfflinePvpResult result = r.Get<OfflinePvpResultMsg>().data!;
        // lv and zhiye are text here but numbers in ChallengerInfo, so the two records cannot be
        // compared without converting.
        Assert.Equal((1, "r1", "33", "Rival", "2", 20), (result.win, result.user, result.lv, result.name, result.zhiye, result.newzb));
        Assert.Equal([120, 99], result.sort!);
        Assert.Equal((10002, 300), (result.items![0].id, result.items[0].num));
        ChallengersInfo ranking = r.Get<ChallengersMsg>().data!;
        Assert.Equal((5, "c1", 77L), (ranking.sort, ranking.rows[0].uid, ranking.rows[0].val));

        RoomData rooms = r.Get<RoomMsg>().data!;
        Assert.Equal((1, 2, 8, 9), (rooms.page, rooms.pages, rooms.size, rooms.total));
        RoomInfo room = Assert.Single(rooms.rows!);
        Assert.Equal(("rm1", 1767000000000L, 2, 3, 401, "o1", 88), (room.room, room.time, room.num, room.type, room.gkid, room._id, room.club));
        Assert.Equal((5, 2, 41, "Owner"), (room.owner!.zhiye, room.owner.vip, room.owner.lv, room.owner.name));
        Assert.Equal([140], room.owner.skin);
    }

    [Fact]
    public void Members_an_answer_leaves_out_keep_their_defaults()
    {
        var map = NetworkUtil.MainJM();
        OfflinePvpState state = map.ToObject<OfflinePvpStateMsg>("""{"code":200,"data":{}}""").data!;
        // The places start at -1 so that a key left out can be told from a place of 0 that was
        // sent.
        Assert.Equal((-1, -1, -1), (state.baseSort, state.zhiyeSort, state.targetSort));
        Assert.Empty(state.player);
        Assert.Empty(state.logs);
        OfflinePvpFightLogInfo log = map.ToObject<OfflinePvpFightLogInfo>("{}");
        // zhiye starts at 1 in a fight log, not at the usual 0 of an int.
        Assert.Equal(1, log.zhiye);
        Assert.Empty(log.sort);
        ChallengerInfo rival = map.ToObject<ChallengerInfo>("{}");
        Assert.Equal(("", 0), (rival.club, rival.MonsterCardID));
        Assert.Empty(rival.skin);
        Assert.Empty(rival.EPos);
        Assert.Empty(map.ToObject<ChallengersMsg>("""{"code":200,"data":{}}""").data!.rows);
        Assert.Empty(map.ToObject<OwnerInfo>("{}").skin);
    }

    /// <summary>
    /// Both baseSort and zhiyeSort must be 0 or more for the state to count as filled. targetSort
    /// and the player list have no say: 5 with -1 is empty even with a rival listed, while 0 with 0
    /// is filled even when targetSort is -1.
    /// </summary>
    [Theory]
    [InlineData("""{}""", true)]
    [InlineData("""{"baseSort":0}""", true)]
    [InlineData("""{"zhiyeSort":0}""", true)]
    [InlineData("""{"baseSort":0,"zhiyeSort":0}""", false)]
    [InlineData("""{"baseSort":0,"zhiyeSort":0,"targetSort":-1}""", false)]
    [InlineData("""{"baseSort":5,"zhiyeSort":-1,"player":[{"uid":"r"}]}""", true)]
    public void A_ladder_state_is_empty_until_both_places_are_given(string json, bool empty) =>
        Assert.Equal(empty, NetworkUtil.MainJM().ToObject<OfflinePvpState>(json).IsEmpty);
}
