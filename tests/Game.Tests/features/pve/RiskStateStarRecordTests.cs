/*
 * Checks the star records that RiskState keeps by chapter in StroyInfos: when they raise the award
 * badge, and how RefreshStoryInfo fills them. Badge tests put a built record straight into that
 * dictionary and call CheckNotification. Fetch tests start a NetLoop, script the peer's answer,
 * call RefreshStoryInfo and let the loop settle before looking at the requests, the callback count
 * and the kept record.
 */
using Game.Core;
using Game.Features.Pve;
using Game.Tests.Net;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>The chapters' star records: the award badge on the cached record, and fetching a record from a scripted peer.</summary>
public sealed class RiskStateStarRecordTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that need no network, which is why Dispose checks for it.
    /// </summary>
    private NetLoop? loop;
    private readonly RiskWorld w;

    public RiskStateStarRecordTests()
    {
        w = new RiskWorld();
        w.CheckIn(105);
    }

    public void Dispose()
    {
        loop?.Dispose();
        w.Dispose();
    }

    /// <summary>
    /// Sets the chapter total to the sum of the stage stars, so (201, 3) and (202, 3) give 6. A
    /// null claimed list is passed on as null, not as an empty list.
    /// </summary>
    private static RiskMsgInfo Record(List<int>? claimed, params (int stage, int stars)[] stages) => new()
    {
        story = new Story { star = stages.Sum(s => s.stars), award = claimed },
        stage = stages.Select(s => new Stage { k = s.stage, v = s.stars }).ToList(),
    };

    [Fact]
    public void A_chapter_without_a_cached_record_shows_no_badge_even_with_awards_reached()
    {
        Assert.False(RiskState.CheckNotification(1));
        // Six stars under chapter 2 must not light chapter 1: the badge looks only at the record
        // of the chapter asked for.
        RiskState.StroyInfos[2] = Record(null, (201, 3), (202, 3));
        Assert.False(RiskState.CheckNotification(1));
    }

    [Theory]
    // chapter 1's thresholds are 3, 6 and 9 stars
    [InlineData(4, null, true)] // no claimed list: the reached 3 is claimable
    [InlineData(4, "3", false)]
    [InlineData(6, "3", true)]
    [InlineData(9, "3,6,9", false)]
    [InlineData(2, null, false)]
    public void The_badge_shows_a_reached_threshold_not_claimed(int stars, string? claimed, bool badge)
    {
        // The stars counted are the stages' own, whatever total the chapter part says.
        var info = Record(claimed?.Split(',').Select(int.Parse).ToList(), (101, Math.Min(stars, 3)), (102, Math.Max(0, stars - 3)));
        // A total of 99 would reach all three thresholds, so the rows with 2 stars, or with 4 and
        // the 3 claimed, would fail if the badge used it.
        info.story!.star = 99;
        RiskState.StroyInfos[1] = info;
        Assert.Equal(badge, RiskState.CheckNotification(1));
    }

    [Fact]
    public void A_cached_record_runs_the_callback_at_once_without_asking()
    {
        // The loop is started although nothing should be sent, so that the peer's empty request
        // list can prove it.
        loop = new NetLoop();
        RiskState.StroyInfos[1] = Record(null, (101, 3));
        int calls = 0;
        RiskState.RefreshStoryInfo(1, () => calls++);
        // Checked before any frame runs, which shows that the callback is called inside
        // RefreshStoryInfo itself.
        Assert.Equal(1, calls);
        // Gives a request that was wrongly queued time to reach the peer.
        loop.Frames(5);
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void A_fetched_record_is_kept_its_won_stages_are_passed_and_the_callback_runs()
    {
        loop = new NetLoop();
        GameInfo.Cookie = "cookie-r";
        loop.Peer.Script = _ => TestPeer.Reply.Json(
            "{\"code\":200,\"data\":{\"story\":{\"star\":5,\"award\":[3]},\"stage\":[{\"k\":201,\"v\":3},{\"k\":202,\"v\":2},{\"k\":205,\"v\":0}]}}");
        int calls = 0;
        RiskState.RefreshStoryInfo(2, () => calls++);
        loop.Settle();
        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        // The cookie travels as $id and the chapter number as text in id.
        Assert.Equal(("/app/stage/info", "cookie-r", "2"), (sent.Path, sent.Field("$id"), sent.Field("id")));
        Assert.Equal(1, calls);
        RiskMsgInfo kept = RiskState.StroyInfos[2];
        Assert.Equal((5, 5), (kept.story!.star, kept.Star));
        Assert.Equal([3], kept.story.award!);
        // A stage with no stars is not passed by the record.
        Assert.Equal((true, true, false), (RiskState.IsPass(201), RiskState.IsPass(202), RiskState.IsPass(205)));
    }

    [Fact]
    public void A_refused_fetch_keeps_nothing_and_runs_no_callback()
    {
        loop = new NetLoop();
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"108\"}");
        int calls = 0;
        RiskState.RefreshStoryInfo(7, () => calls++);
        loop.Settle();
        // One request only: RefreshStoryInfo does not ask again by itself after a refusal.
        Assert.Single(loop.Peer.All);
        Assert.Equal(0, calls);
        Assert.False(RiskState.StroyInfos.ContainsKey(7));
    }

    [Fact]
    public void A_fetched_record_replaces_the_kept_one()
    {
        // With 1 star and threshold 3 already claimed, this record alone would give no badge.
        RiskState.StroyInfos[1] = Record([3], (101, 1));
        RiskState.SetStoryInfo(1, Record(null, (101, 3), (102, 3)));
        Assert.Equal(6, RiskState.StroyInfos[1].Star);
        // The new record's 6 stars reach thresholds 3 and 6 with nothing claimed, so the badge
        // appears.
        Assert.True(RiskState.CheckNotification(1));
    }
}
