/*
 * Runs the war map page against the tables, clock and request queue of PointKit, with no real
 * server involved. A test usually goes through Open, which sets the server time, shows the page
 * and answers its record request, and then reads the page's nodes directly. Time moves only when a
 * test steps frames through the kit or sets the clock again, so countdowns and repeated requests
 * come out exact. The tests also touch static state, such as the UnionInfo record, the
 * notification flag and the user's collected rewards, which is why the kit is rebuilt and disposed
 * around each case.
 */
using System.Numerics;
using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Point;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.Point.PointKit;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Guild.Point;

/// <summary>The stronghold war map over its shipped template: the points reward, the markers, the badge, the time block and the re-sync.</summary>
public sealed class UnionPointFightPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row starts with
    /// a fresh kit and the static state its constructor sets.
    /// </summary>
    private readonly PointKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The clock is set before the page is shown, because the page already reads the war and lock
    /// windows while it opens. Answer also steps a frame, so the returned page has taken in the
    /// record.
    /// </summary>
    private UnionPointFightPage Open(DateTime at, ClubArenaDataMsg record)
    {
        GuildFixture.At(at);
        UnionPointFightPage page = kit.Open<UnionPointFightPage>(UnionPointFightPage.PageName);
        kit.Answer(UnionPointFightPage.DataCommand, record);
        return page;
    }

    /// <summary>
    /// Checks that exactly one of the collect and preview buttons is active before reporting which,
    /// so a test that calls this also guards their exclusivity.
    /// </summary>
    private static bool Collectable(UnionPointFightPage page)
    {
        Assert.NotEqual(page.receiveAward!.ActiveSelf, page.preivewAward!.ActiveSelf);
        return page.receiveAward.ActiveSelf;
    }

    /// <summary>
    /// The first level needs more than its points, while the later ones are reached on equality:
    /// 100 gives nothing, but 300 gives 300. With 599 points, level 600 is still above, so 300 is
    /// the level sent.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]     // below the first level
    [InlineData(100, 0)]    // equal to the first level: nothing to collect yet
    [InlineData(101, 100)]  // one more: the first level
    [InlineData(300, 300)]
    [InlineData(599, 300)]  // the highest level not above the points
    [InlineData(5000, 600)] // above the last level: the last
    public void The_collect_button_shows_above_the_first_level_and_sends_the_highest_level_reached(int point, int level)
    {
        UnionPointFightPage page = Open(Noon, Record(point));
        Assert.Equal(level != 0, Collectable(page));
        Assert.Equal(level != 0, UnionPointFightPage.CanReceive);
        Assert.Equal(Text(point), page.selfScore!.Text);
        if (level == 0) return;
        page.receiveAward!.Get<Button>()!.onClick.Invoke(page.receiveAward.Get<Button>()!);
        // Opening the page has queued other requests too, so the list is narrowed to the reward
        // command. The comparison with a one-element list also proves that the click sent it only
        // once.
        Assert.Equal(["317056 id=" + Text(level)], Sent("id").Where(s => s.StartsWith("317056", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 700 points lie above the last level, 600, so only the lock window or the taken flag can be
    /// what hides the button.
    /// </summary>
    [Theory]
    [InlineData("lock", 700, 0)]   // the reward lock window
    [InlineData("noon", 700, 1)]   // taken already
    public void No_collect_button_in_the_lock_window_nor_once_taken(string when, int point, int reward)
    {
        UnionPointFightPage page = Open(when == "lock" ? Locked : Noon, Record(point, reward));
        Assert.False(Collectable(page));
    }

    [Fact]
    public void No_record_offers_nothing_to_collect_and_shows_zeros()
    {
        // The message has no data at all, unlike a record of zeros, so this covers the page's
        // handling of a null record. The 5% is the first streak row's 500 per ten thousand.
        UnionPointFightPage page = Open(Noon, new ClubArenaDataMsg());
        Assert.False(Collectable(page));
        Assert.Equal(("0", "0", "5%"), (page.selfScore!.Text, page.winCcountLabel!.Text, page.AttrDebuff!.Text));
    }

    [Fact]
    public void Collecting_marks_the_reward_taken_so_the_button_goes_at_once_and_the_streak_stays()
    {
        UnionPointFightPage page = Open(Noon, Record(350, streak: 4));
        Assert.True(Collectable(page));
        page.OnReceive();
        // The answer carries no new record, so the changes checked below come from the client
        // marking its stored record, not from fresh server data.
        kit.Answer(UnionPointFightPage.RewardCommand, new NetMsg());
        Assert.False(Collectable(page));
        Assert.False(UnionPointFightPage.CanReceive);
        ClubArenaBaseData mine = Union.clubPointData!.data!;
        Assert.Equal(4, mine.streak);
        Assert.NotEqual(0, mine.reward);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 1550 is 15.5 % and reads 15%, and 2099 is 20.99 % and
    /// reads 20%. Rounding would give 16% and 21%.
    /// </summary>
    [Theory]
    [InlineData(0, "5%")]   // no row 0: the first row's
    [InlineData(2, "15%")]  // 1550 per ten thousand
    [InlineData(3, "20%")]
    [InlineData(9, "20%")]  // past the rows: the last row's
    public void The_streak_and_its_weakening_in_whole_percent(int streak, string weak)
    {
        UnionPointFightPage page = Open(Noon, Record(0, streak: streak));
        Assert.Equal((Text(streak), weak), (page.winCcountLabel!.Text, page.AttrDebuff!.Text));
    }

    [Fact]
    public void One_marker_per_stronghold_at_its_map_spot_with_its_holder_and_a_tap_opens_its_page()
    {
        // Only stronghold 2 has a holder, guild 40, which is not the player's guild 7. The markers
        // follow the table's row order, so index 1 is stronghold 2.
        UnionPointFightPage page = Open(Noon, Record(0, 0, 0, (2, 40, "Rivals")));
        // The marker in point stays hidden and is not one of the three active ones counted in
        // points.
        Assert.False(page.point!.GameObject.ActiveSelf);
        Assert.Equal(3, page.points.Count);
        Assert.All(page.points, m => Assert.True(m.GameObject.ActiveSelf));
        Assert.Equal(["Ironhold", "Ashgate", "Duskspire"], page.points.Select(m => m.pointName!.Text));
        // Row 2 of the kit's table supplies ui_x 0, ui_y -50 and the quality 4 used for the name's
        // colour.
        Assert.Equal(new Vector3(0, -50, 0), page.points[1].Transform.LocalPosition);
        Assert.Equal(Utility.GetQualityColor(4), page.points[1].pointName!.GradientTop);
        Assert.Equal([false, true, false], page.points.Select(m => m.ownerNode!.ActiveSelf));
        Assert.Equal("Rivals", page.points[1].clubName!.Text);
        // Another guild's stronghold: no glow and no badge.
        Assert.All(page.points, m => Assert.False(m.eff!.ActiveSelf || m.tipInfo!.ActiveSelf));
        // Index 2 is stronghold 3, and its id travels as the page argument, which is how the
        // stronghold page learns what to show.
        page.points[2].OnPointClick();
        kit.Step();
        Assert.Equal((UnionPointMatchPage.PageName, "3"), (UIHandler.CurrentPageName, UIHandler.GetPageInfo(UnionPointMatchPage.PageName)!.arg));
    }

    [Fact]
    public void A_second_record_refills_the_same_markers()
    {
        UnionPointFightPage page = Open(Noon, Record(0, 0, 0, (1, 40, "Rivals")));
        // The copy keeps the first markers, so a rebuilt set would differ from it even if
        // page.points remained the same list object.
        List<PointUnit> first = [.. page.points];
        page.SyncData();
        // The second record names no holders, so stronghold 1 must lose the holder it showed, not
        // keep it from the first fill.
        kit.Answer(UnionPointFightPage.DataCommand, Record(0));
        Assert.Equal(first, page.points);
        Assert.False(page.points[0].ownerNode!.ActiveSelf);
    }

    [Theory]
    [InlineData("noon", true)]
    [InlineData("lock", false)]
    public void Two_held_strongholds_one_collected_show_one_badge_and_the_red_dot_outside_the_lock(string when, bool dot)
    {
        // Collected rewards are keyed by the stronghold's id as text. Stronghold 1 is collected
        // and 3 is not, so of the two held ones only 3 may show a badge.
        User.record!.clubArenaReward["1"] = 1;
        // The war-open flag can light the red dot as well. It is cleared here so that
        // ShowNotification answers for the uncollected reward alone.
        Union.notificationClubPointOpen = false;
        UnionPointFightPage page = Open(when == "lock" ? Locked : Noon, Record(0, 0, 0, (1, OwnClub, "Oak"), (3, OwnClub, "Oak")));
        Assert.Equal([true, false, true], page.points.Select(m => m.eff!.ActiveSelf));
        Assert.Equal([false, false, dot], page.points.Select(m => m.tipInfo!.ActiveSelf));
        Assert.Equal(dot, UnionPointFightPage.ShowNotification());
        // With both held strongholds collected no reason for the dot is left, so it must be off in
        // either row of the theory.
        User.record.clubArenaReward["3"] = 1;
        Assert.False(UnionPointFightPage.ShowNotification());
    }

    [Fact]
    public void The_war_open_dot_shows_until_the_page_is_seen_during_the_war()
    {
        GuildFixture.At(Noon);
        // Without a record no held stronghold can light the dot, so the change between noon and
        // the war comes from the war opening alone.
        Union.clubPointData = null;
        Assert.False(UnionPointFightPage.ShowNotification());
        GuildFixture.At(War);
        Assert.True(UnionPointFightPage.ShowNotification());
        Open(War, Record(0));
        Assert.False(Union.notificationClubPointOpen);
        Assert.False(UnionPointFightPage.ShowNotification());
        Assert.True(BadgeLookup.Has(UnionPointFightPage.PageName));
    }

    [Fact]
    public void The_time_block_counts_to_the_war_end_during_the_war_and_to_the_next_opening_outside()
    {
        UnionPointFightPage page = Open(War, Record(0));
        Assert.True(page.WinNode!.ActiveSelf && page.TimeNode!.ActiveSelf);
        // The war time is 20:40 and the war ends at 22:00, which leaves 1 hour 20 minutes.
        Assert.Equal((Localization.Get("EndTime"), "01:20:00"), (page.timeTitle!.Text, page.timeVal!.Text));
        // The block is redrawn each second: two redraws later it reads two seconds less.
        kit.Seconds(3);
        Assert.Equal("01:19:58", page.timeVal.Text);

        GuildFixture.At(Noon);
        // The expected text is worked out after the clock is set and with no frame stepped before
        // the refresh, so both sides measure from the same moment.
        string untilOpening = Utility.GetFormatRemainTime(Monday.AddHours(20));
        page.RefreshView();
        Assert.False(page.WinNode.ActiveSelf);
        Assert.Equal((Localization.Get("StartTime"), untilOpening), (page.timeTitle.Text, page.timeVal.Text));
    }

    [Theory]
    [InlineData("war", true)]
    [InlineData("noon", false)]
    public void The_record_is_asked_again_every_30_seconds_during_the_war_only(string when, bool again)
    {
        Open(when == "war" ? War : Noon, Record(0));
        // Open has already answered the first request, and Pending leaves answered ones out, so
        // any count above zero is a new request.
        Assert.Equal(0, kit.Pending(UnionPointFightPage.DataCommand));
        kit.Seconds(29);
        Assert.Equal(0, kit.Pending(UnionPointFightPage.DataCommand));
        // This brings the stepped time to 30.5 s, just past the interval. At noon the count must
        // still be zero.
        kit.Seconds(1.5f);
        Assert.Equal(again ? 1 : 0, kit.Pending(UnionPointFightPage.DataCommand));
        if (!again) return;
        // The second round shows that the re-sync goes on after an answer and is not a single
        // repeat.
        kit.Answer(UnionPointFightPage.DataCommand, Record(0));
        kit.Seconds(30.5f);
        Assert.Equal(1, kit.Pending(UnionPointFightPage.DataCommand));
    }

    [Fact]
    public void A_record_that_lands_after_the_player_left_starts_no_re_sync()
    {
        GuildFixture.At(War);
        // The Open helper of this class is not used, because it would answer at once. Here the
        // request must still be waiting when the main page takes over.
        kit.Open<UnionPointFightPage>(UnionPointFightPage.PageName);
        UIHandler.ShowPage("MainPage");
        kit.Step();
        kit.Answer(UnionPointFightPage.DataCommand, Record(0));
        // 31 seconds is longer than the 30 second interval, so a timer started by the late answer
        // would have queued a request by now.
        kit.Seconds(31);
        Assert.Equal(0, kit.Pending(UnionPointFightPage.DataCommand));
    }

    [Fact]
    public void Help_shows_guide_33_and_the_reward_list_shows_each_levels_range_and_items_on_alternate_backgrounds()
    {
        UnionPointFightPage map = Open(Noon, Record(0));
        map.OnHelp();
        Assert.Equal(GuideHelp.TextOf(33), GuideHelp.Shown());
        GuideHelp.Close();
        map.preivewAward!.Get<Button>()!.onClick.Invoke(map.preivewAward.Get<Button>()!);
        kit.Step();
        UnionPointAwardPage list = UIHandler.GetPage(UnionPointAwardPage.PageName)!.Get<UnionPointAwardPage>()!;
        Assert.False(list.FullScreen);
        // The list helper may hold inactive nodes and need not keep them in display order, so the
        // hidden ones are dropped and the rest sorted by index before comparing.
        List<BonousPointsNode> rows = list.viewHelper!.Nodes.OfType<BonousPointsNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();
        // A range ends one point below the next level, so level 100 runs to 299 because the next
        // is 300. The last level has no upper end.
        Assert.Equal(["100 - 299 points", "300 - 599 points", "600 points and more"], rows.Select(r => r.text!.Text));
        Assert.Equal([1, 2, 1], rows.Select(r => r.cells.Count(c => c.GameObject.ActiveSelf)));
        Assert.All(rows.SelectMany(r => r.cells.Where(c => c.GameObject.ActiveSelf)), c => Assert.NotNull(c.itemView));
        Assert.Equal([false, true, false], rows.Select(r => r.bg!.Enabled));
        list.OnClse();
        kit.Step();
        Assert.Equal(UnionPointFightPage.PageName, UIHandler.CurrentPageName);
    }
}
