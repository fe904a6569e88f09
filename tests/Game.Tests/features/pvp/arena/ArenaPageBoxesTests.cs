/*
 * Drives ArenaPage's reward boxes and its ranking list through the page's own methods and reads
 * the results back from its labels, flags and queued requests. Box tests put a count, a claimable
 * number and a last count time into the shared ArenaState, set the server clock, and then open the
 * page. Ranking tests hand a made-up answer to OnRankListResponse and run a frame before looking
 * at the drawn rows. The kit holds global state such as tables, clock and texts, so each test gets
 * a new kit and disposes it afterwards.
 */
using Engine;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Arena.ArenaPagesKit;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>The mode page's reward boxes (at most five, one every two hours) and its ranking list.</summary>
public sealed class ArenaPageBoxesTests : IDisposable
{
    /// <summary>
    /// One o'clock lies inside the kit's default opening hours, 12:00 to 22:00, and inside its
    /// season, which spans the whole year.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 10, 13, 0, 0);
    private readonly ArenaPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The state is filled before the page opens, so the first drawing already sees it. Opening
    /// runs frames, so the clock is set back to Now and the boxes are redrawn; the expected times,
    /// such as 01:00:00, hold only at exactly that moment.
    /// </summary>
    private ArenaPage Open(int num, int reward, double hoursAgo)
    {
        State.num = num;
        State.reward = reward;
        State.time = Ms(Now.AddHours(-hoursAgo));
        At(Now);
        ArenaPage page = kit.Open<ArenaPage>("ArenaPage&1");
        At(Now);
        page.RefreshAwardUI();
        return page;
    }

    /// <summary>
    /// The period is two hours. In the first row five hours hold two whole periods, so 1 + 2 = 3
    /// boxes, and one hour of the third period is left. In the third row 4 + 5 = 9 is cut to 5.
    /// </summary>
    public static TheoryData<int, int, double, string, string, bool, ArenaPage.AwardState> Boxes => new()
    {
        // num, reward, hours since the last count, count, time to the next box, next box shown, state
        { 1, 0, 5, "3", "01:00:00", true, ArenaPage.AwardState.NORMAL },
        { 1, 4, 5, "4", "01:00:00", true, ArenaPage.AwardState.CLAIM },     // never fewer than can be claimed
        { 4, 0, 10, "5", "00:00:00", false, ArenaPage.AwardState.NORMAL },  // capped at the maximum
        { 0, 0, 0, "0", "02:00:00", true, ArenaPage.AwardState.NORMAL },
        { 0, 0, 1.5, "0", "00:30:00", true, ArenaPage.AwardState.NORMAL },
        { 0, 1, 0, "1", "02:00:00", true, ArenaPage.AwardState.CLAIM },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_build_up_one_a_period_from_the_count_up_to_the_maximum(int num, int reward, double hoursAgo, string count, string next, bool hasNext, ArenaPage.AwardState state)
    {
        ArenaPage page = Open(num, reward, hoursAgo);
        Assert.Equal((count, hasNext, state), (page.m_current_num_label!.Text, page.HasNextBox, page.BoxState));
        // The countdown block and the "boxes full" tip exclude each other: exactly one of them is
        // active.
        Assert.Equal((hasNext, !hasNext), (page.m_next_award_root!.ActiveSelf, page.m_box_max_tiper!.GameObject.ActiveSelf));
        // At the maximum no box is coming, so the time label is not compared.
        if (hasNext) Assert.Equal(next, page.m_award_time_label!.Text);
        bool claim = state == ArenaPage.AwardState.CLAIM;
        Assert.Equal((claim, claim), (page.m_award_tiper!.GameObject.ActiveSelf, page.m_box_fx!.ActiveSelf));
        // The kit maps this text key to itself, so the label shows the key whatever the language.
        if (claim) Assert.Equal("ArenaClaimTiper", page.m_award_tiper.Text);
    }

    [Theory]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(1, 2, 3, "01:02:03")]
    [InlineData(26, 0, 5, "02:00:05")]   // the hour within the day: whole days are not shown
    [InlineData(0, 0, -1, "--:--:--")]
    public void The_time_to_the_next_box_reads_hours_minutes_and_seconds(int h, int m, int s, string text) =>
        Assert.Equal(text, ArenaPage.BoxTimeText(new TimeSpan(h, m, s)));

    [Fact]
    public void The_countdown_runs_every_frame_and_counts_the_new_box_when_it_comes()
    {
        // The last count was at 08:00, so boxes fell due at 10:00 and 12:00 and the next one comes
        // at 14:00.
        ArenaPage page = Open(1, 0, 5);
        At(Now.AddMinutes(59).AddSeconds(30));
        kit.Frame();
        // The clock was set 30 seconds before the box, but the frame itself takes a little time
        // and the label drops fractions, which gives 29.
        Assert.Equal(("3", "00:00:29"), (page.m_current_num_label!.Text, page.m_award_time_label!.Text));
        At(Now.AddHours(1));
        kit.Frame();
        Assert.Equal(("4", "01:59:59"), (page.m_current_num_label.Text, page.m_award_time_label.Text));
        // The box of 14:00 has been counted, so the next is due one period later, at 16:00.
        Assert.Equal(Now.AddHours(3), page.NextBoxTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]   // no period row at all
    public void Without_a_box_period_the_page_warns_once_and_stops_the_countdown(int boxHours)
    {
        // Replaces the tables the kit's constructor loaded. Load also releases ArenaState, so it
        // must come before Open writes the counts. With -1 the period row is left out altogether.
        ArenaPagesKit.Load("12:00:00", "22:00:00", 5, boxHours);
        using var log = new LogCapture();
        ArenaPage page = Open(1, 0, 5);
        // Five frames half an hour apart would repeat the warning if the countdown were still
        // running.
        for (int i = 0; i < 5; i++)
        {
            At(Now.AddMinutes(i * 30));
            kit.Frame();
        }
        Assert.Equal(1, log.Count("\"arenaRewardTime\" is not a positive number of hours"));
        Assert.False(page.HasNextBox);
        // Without a period the five hours add nothing, so the stored count of 1 stays.
        Assert.Equal(("1", ArenaPage.NoNextBox), (page.m_current_num_label!.Text, page.m_award_time_label!.Text));
        // Fewer boxes than the maximum: the page does not claim the boxes are full.
        Assert.Equal((true, false), (page.m_next_award_root!.ActiveSelf, page.m_box_max_tiper!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_boxes_to_claim_the_button_previews_the_daily_reward()
    {
        ArenaPage page = Open(1, 0, 5);
        page.ClaimB();
        kit.Frame();
        Assert.Equal(ArenaPage.ItemGroupPageName, UIHandler.CurrentPageName);
        var preview = UIHandler.GetPage(ArenaPage.ItemGroupPageName)!.Get<Game.Features.Equipment.ItemGroupInfoPage>()!;
        Assert.Equal(("preview", "rebadomSome"), (preview.title!.Text, preview.tip!.Text));
        // Called without field names, QueuedRequests lists the bare command, so an exact
        // comparison shows that no claim was sent.
        Assert.DoesNotContain(UiFixture.QueuedRequests(), r => r == "311002");
    }

    [Fact]
    public void With_boxes_to_claim_the_button_claims_and_the_answer_refetches_the_record()
    {
        ArenaPage page = Open(1, 4, 5);
        page.ClaimB();
        // The claim carries the kit's cookie as its $id, and one press queues exactly one claim.
        Assert.Equal(["311002 $id=cookie-7"], UiFixture.QueuedRequests("$id").Where(r => r.StartsWith("311002", StringComparison.Ordinal)));
        page.OnAwardResponse(ArenaPage.AwardCommand, new NetMsg());
        Assert.Contains("311000", UiFixture.QueuedRequests());
        // The answer to the claim only triggers the fetch of 311000; the count falls to 0 once
        // this new record reaches the state, with no redraw called by the test.
        var record = new ArenaMsgInfoRoot { data = new ArenaMsgInfo { num = 0, reward = 0, time = Ms(Now) } };
        State.OnInfo(ArenaState.SyncCommand, record);
        Assert.Equal(("0", ArenaPage.AwardState.NORMAL), (page.m_current_num_label!.Text, page.BoxState));
    }

    /// <summary>
    /// Builds a ranking answer in the given order. The sort value is the zero-based place, and val
    /// is ten times the score that the page shows.
    /// </summary>
    private static ChallengersMsg Ranking(params (string name, int lv, long val, int sort)[] rows)
    {
        var msg = new ChallengersMsg { data = new ChallengersInfo() };
        foreach (var r in rows) msg.data.rows.Add(new ChallengerInfo { name = r.name, lv = r.lv, val = r.val, sort = r.sort });
        return msg;
    }

    [Fact]
    public void The_ranking_asks_the_modes_top_twenty_and_lists_them_by_place_with_the_score_rounded_half_to_even()
    {
        ArenaPage page = Open(0, 0, 0);
        State.arena_type = ArenaType.A3V3;
        page.Refresh();
        // Opening asks for the 1v1 list and Refresh, after the mode change, for the 3v3 list.
        // Distinct lets either request be queued more than once.
        Assert.Equal(["200001 key=arena1 start=0 end=20", "200001 key=arena3 start=0 end=20"],
            UiFixture.QueuedRequests("key", "start", "end").Where(r => r.StartsWith("200001", StringComparison.Ordinal)).Distinct());
        // The rows arrive out of order to show the sorting. Scores are divided by ten with halves
        // going to the even number: 1234.5 becomes 1234, 1235.5 becomes 1236 and 0.5 becomes 0.
        page.OnRankListResponse(ArenaPage.RankListCommand, Ranking(("C", 30, 12345, 2), ("A", 41, 12355, 0), ("B", 35, 12250, 1), ("H", 20, 5, 7)));
        Assert.Equal([("A", 1236, 0), ("B", 1225, 1), ("C", 1234, 2), ("H", 0, 7)], page.RankRows.Select(r => (r.Name, r.score, r.order)));
        kit.Frame();
        // The pool can hold nodes that show no row, so only active ones with an Info count, put in
        // order of place.
        var rows = page.mRankListPool!.m_dynamicNodes.Cast<ArenaRankUnit>().Where(r => r.GameObject.ActiveSelf && r.Info is not null).OrderBy(r => r.Info!.order).ToList();
        Assert.Equal(4, rows.Count);
        ArenaRankUnit first = rows[0], last = rows[3];
        Assert.Equal(("A", "Lv41", "1236", "1", "st", "Risk_flag03"), (first.mNameLabel!.Text, first.mLvLabel!.Text, first.mScoreLabel!.Text,
            first.mOrderLabel!.Text, first.mOrderTailLabel!.Text, first.mFlag!.SpriteName));
        Assert.Equal(("8", "th", false, false, true), (last.mOrderLabel!.Text, last.mOrderTailLabel!.Text, last.mFlag!.GameObject.ActiveSelf,
            last.mFlower!.ActiveSelf, last.mFlower1!.ActiveSelf));
        Assert.Equal(("Tier4", "lv01"), (last.mDuanWeiLabel!.Text, last.mDuanWeiPic!.SpriteName));
        // A score of 1236 reaches the threshold of 1000 but not 2000, which is Tier3 with icon
        // number 2; the 0 above falls to Tier4 with icon number 1.
        Assert.Equal(("Tier3", "lv02"), (first.mDuanWeiLabel!.Text, first.mDuanWeiPic!.SpriteName));
    }

    /// <summary>
    /// Covers each of the three medal places, the first place without a medal and the twentieth,
    /// the last one the page asks for. The empty flag name is not compared, because the flag is
    /// hidden there.
    /// </summary>
    public static TheoryData<int, string, string, float, float, float> Places => new()
    {
        // order, tail, flag, gradient top red, gradient bottom blue, outline red
        { 0, "st", "Risk_flag03", 1f, 1f, 1f },
        { 1, "nd", "Risk_flag02", 0.5f, 1f, 0f },
        { 2, "rd", "Risk_flag02", 0.7f, 4 / 255f, 0f },
        { 3, "th", "", 1f, 0.35f, 0f },
        { 19, "th", "", 1f, 0.35f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Ranking_rows_style_their_place(int order, string tail, string flag, float topRed, float bottomBlue, float outlineRed)
    {
        ArenaPage page = Open(0, 0, 0);
        page.OnRankListResponse(ArenaPage.RankListCommand, Ranking(("P", 1, 20000, order)));
        kit.Frame();
        ArenaRankUnit row = page.mRankListPool!.m_dynamicNodes.Cast<ArenaRankUnit>().Single(r => r.GameObject.ActiveSelf && r.Info is not null);
        bool medal = order < 3;
        Assert.Equal(((order + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tail), (row.mOrderLabel!.Text, row.mOrderTailLabel!.Text));
        Assert.Equal((medal, medal, !medal), (row.mFlag!.GameObject.ActiveSelf, row.mFlower!.ActiveSelf, row.mFlower1!.ActiveSelf));
        if (medal) Assert.Equal(flag, row.mFlag.SpriteName);
        foreach (Label label in new[] { row.mOrderLabel, row.mOrderTailLabel })
        {
            Assert.Equal(topRed, label.GradientTop.R, 3);
            Assert.Equal(bottomBlue, label.GradientBottom.B, 3);
            Assert.Equal(outlineRed, label.EffectColor.R, 3);
        }
        // The colours above are only settings; this checks that the label's glyphs are really
        // drawn with them.
        DrawsGradientAndOutline(row.mOrderLabel);
        DrawsGradientAndOutline(row.mOrderTailLabel);
    }

    [Fact]
    public void A_failed_ranking_keeps_the_rows_it_had()
    {
        ArenaPage page = Open(0, 0, 0);
        page.OnRankListResponse(ArenaPage.RankListCommand, Ranking(("A", 41, 12355, 0)));
        using var log = new LogCapture();
        // Neither answer brings usable rows: the first is of the right type but was given no data,
        // the second is of another type. Both must leave row A in place.
        page.OnRankListResponse(ArenaPage.RankListCommand, new ChallengersMsg());
        page.OnRankListResponse(ArenaPage.RankListCommand, new NetMsg());
        Assert.Equal(["A"], page.RankRows.Select(r => r.Name));
        Assert.Contains(log.Lines, l => l.Contains("[ArenaPage] the ranking's answer is ChallengersMsg: the rows stay", StringComparison.Ordinal));
    }
}
