/*
 * Checks how JSON answers with player summaries become typed records, and how a summary decides
 * whether its player is online. Mapping is tested through RecordSamples.Load for the full sample
 * and through NetworkUtil.MainJM() for answers with missing keys. The online rule depends on
 * global state: a design table, the server clock and GameInfo.UID. RecordWorld clears that state
 * around each test, so the theory sets all three before it reads isOnLine.
 */
using Game.Tests.Core;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class SummaryRecordTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0);
    /// <summary>
    /// Milliseconds since 1970 for the same moment as Now. Static fields are initialised in the
    /// order they are written, so this must stay below Now.
    /// </summary>
    private static readonly long NowMs = (long)(Now - new DateTime(1970, 1, 1)).TotalMilliseconds;
    private readonly RecordWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("summary");

        SimpleUserDataMsg pal = Assert.Single(r.Get<SimpleUserList>().data!);
        Assert.Equal(("p1", "Pal", 40, 12000, 5, 4, 1767000000000L), (pal._id, pal.name, pal.lv, pal.ap, pal.vip, pal.zhiye, pal.online));
        Assert.Equal((7001, 7002), (pal.PresentTitle, pal.AttributeTitle));
        Assert.Equal((88, 1700000000000L, 3, "Guild"), (pal.club!.id, pal.club.time, pal.club.level, pal.club.name));
        Assert.Equal((6, 3, 10), (pal.wing!.id, pal.wing.lv, pal.wing.exp));
        Assert.Equal(2101, Assert.Single(pal.EPos).id);
        Assert.Equal([120, 130], pal.skin);
        Assert.Equal(903, pal.MonsterCardEffID);
        Assert.Equal(("Rex", 21, 1), (pal.MonsterUse!.name, pal.MonsterUse.monsterId, pal.MonsterUse.state));
        Assert.Equal([904, 905], pal.monster_skill!);

        PlayerInfo duel = Assert.Single(r.Get<BasePlayerInfo>().data!);
        Assert.Equal(("Duel", 20, 1, 2, 800, 3101), (duel.name, duel.lv, duel.vip, duel.zhiye, duel.ap, Assert.Single(duel.EPos!).id));
        Assert.Equal(22, Assert.Single(r.Get<AttrQueryMsg>().data)["lv"]);
        Assert.Equal(("f1", 6), (r.Get<FrinedUserData>()._id, r.Get<FrinedUserData>().zhiye));
    }

    [Fact]
    public void A_summary_without_lists_has_empty_ones_and_reads_no_titles_or_cards()
    {
        var map = NetworkUtil.MainJM();
        SimpleUserDataMsg s = Assert.Single(map.ToObject<SimpleUserList>("""{"code":200,"data":[{"_id":"p","TUse":[5]}]}""").data!);
        Assert.Empty(s.skin);
        Assert.Empty(s.EPos);
        // The titles are read from TUse by position: [5] gives PresentTitle 5, and AttributeTitle
        // is 0 because there is no second entry. With no TUse both are 0.
        Assert.Equal((5, 0, 0), (s.PresentTitle, s.AttributeTitle, s.MonsterCardEffID));
        Assert.Equal((0, 0), (new FrinedUserData().PresentTitle, new FrinedUserData().AttributeTitle));
        // PlayerInfo leaves EPos null when the key is missing, unlike SimpleUserDataMsg above, so
        // its readers must check for null.
        Assert.Null(map.ToObject<BasePlayerInfo>("""{"code":200,"data":[{}]}""").data![0].EPos);
        Assert.Empty(map.ToObject<AttrQueryMsg>("""{"code":200}""").data);
    }

    /// <summary>Online within the last five minutes of the server clock, now included; the signed-in player always.</summary>
    [Theory]
    [InlineData("me", -3_600_000L, true)]
    [InlineData("me", 3_600_000L, true)]
    [InlineData("other", 0L, true)]
    [InlineData("other", -299_999L, true)]
    [InlineData("other", -300_000L, false)]
    [InlineData("other", 1L, false)]
    [InlineData("other", -3_600_000L, false)]
    [InlineData(null, 0L, true)]
    public void Online_is_a_recent_activity_or_the_player_itself(string? uid, long offsetMs, bool online)
    {
        // The valid time is kept as text in minutes, so "5" makes a window of 300000 ms. An
        // activity 299999 ms ago is online, one exactly 300000 ms ago is not, and one 1 ms ahead
        // of the clock is not either. For "me" the offset does not matter.
        RecordWorld.Tables(("base", [("OnLineValidTime", """{"id":"OnLineValidTime","val":"5"}""")]));
        ServerClock.At(Now);
        GameInfo.UID = "me";
        Assert.Equal(online, new SimpleUserDataMsg { _id = uid, online = NowMs + offsetMs }.isOnLine);
    }
}
