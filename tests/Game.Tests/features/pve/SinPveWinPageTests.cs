using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The single-player win page as its template ships, stepped frame by frame: the star timers and the centre part,
/// the star row's texts, the counters, the drops and the button animation, the locked continue button, the tutorial
/// at the end, and where continue leads.
/// </summary>
public sealed class SinPveWinPageTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly UiFixture ui = new();
    private readonly ResultWorld world = new();
    private readonly LogCapture log = new();
    private float now;

    public SinPveWinPageTests()
    {
        ui.Host.Step(Dt);
        FightState.currentFightType = FightType.STORY;
        ResultWorld.PlayerNow(5, 0.5f);
    }

    public void Dispose()
    {
        log.Dispose();
        world.Dispose();
        ui.Dispose();
    }

    private static List<ItemModel> Items(int n) => Enumerable.Range(0, n).Select(i => new ItemModel(20001 + i, "item" + i, 1, 1)).ToList();

    private SinPveWinPage Open(SinPveResultInfo info)
    {
        UIHandler.ShowPage(SinPveWinPage.PageName, go => go.Get<SinPveWinPage>()!.SetInfo(info));
        var page = UIHandler.GetPage(SinPveWinPage.PageName)!.Get<SinPveWinPage>()!;
        Assert.Same(info, page.m_info);
        now = 0;
        return page;
    }

    private void Step()
    {
        ui.Frame(Dt);
        now += Dt;
    }

    /// <summary>Steps until <paramref name="done"/> holds; the time it took from the page's opening.</summary>
    private float Until(Func<bool> done, float limit = 10f)
    {
        while (!done())
        {
            Assert.True(now < limit, "waited " + limit + " s in vain");
            Step();
        }
        return now;
    }

    private static SinPveResultInfo Won(int star = 3, int drops = 0) =>
        new() { win = true, lv_record = 5, exp_pros_record = 0.2f, star = star, gold = 100, exp = 50, stage_name = "1-1  Forest", time_list = [60, 120, 180], item_list = Items(drops) };

    /// <summary>
    /// The star part: which front cells play and when, and when the centre part starts (the last earned star's end, or
    /// the third star's delay without stars). The shipped delays are 0.2, 0.45 and 0.7 s; a star takes 0.25 s.
    /// </summary>
    public static TheoryData<bool, int, float[], float> StarParts => new()
    {
        { true, 3, [0.2f, 0.45f, 0.7f], 0.95f },
        { true, 2, [0.2f, 0.45f], 0.7f },
        { true, 1, [0.2f], 0.45f },
        { false, 3, [], 0.7f },
        // A zero-star record on a star page: no star plays, and the page still goes on.
        { true, 0, [], 0.7f },
    };

    [Theory]
    [MemberData(nameof(StarParts))]
    public void The_earned_stars_run_side_by_side_and_the_last_ones_end_starts_the_centre(bool hasStar, int star, float[] starts, float centre)
    {
        SinPveResultInfo info = Won(star);
        info.has_star = hasStar;
        SinPveWinPage page = Open(info);
        Assert.Equal(hasStar, page.StarTipRoot!.ActiveSelf);
        Assert.Same(hasStar ? page.HasStarRoot!.Transform : page.NoStarRoot!.Transform, page.HeroLine!.Transform.Parent);
        var played = new float?[3];
        float? centred = null;
        while (now < 2f)
        {
            Step();
            for (int k = 0; k < 3; k++)
                if (played[k] is null && page.m_result_star_list[k]!.Plays > 0) played[k] = now;
            if (centred is null && page.CenterPlays > 0) centred = now;
        }
        Assert.Equal(starts.Length, played.Count(p => p is not null));
        for (int k = 0; k < starts.Length; k++) Assert.InRange(played[k]!.Value, starts[k], starts[k] + 2 * Dt + 1e-3f);
        Assert.InRange(centred!.Value, centre, centre + 3 * Dt + 1e-3f);
        Assert.Equal(1, page.CenterPlays);
        if (hasStar) Assert.All(page.m_result_star_list.Skip(starts.Length), c => Assert.False(c!.m_star!.GameObject.ActiveSelf));
        Assert.Equal(star == 0 && hasStar ? 1 : 0, log.Count("[RisultStarAni]"));
        // The drops and the buttons follow in every case.
        Until(() => page.m_over_tick == SinPveWinPage.Free);
        Assert.NotNull(page.ButtonAniDelay);
    }

    [Fact]
    public void The_star_row_shows_the_clear_and_the_time_limits_longest_first_and_the_fights_time()
    {
        FightState.UsedTime = 125;
        SinPveWinPage page = Open(Won());
        Assert.Equal("02:05", page.m_time_label!.Text);
        Assert.Equal("1-1  Forest", page.m_title_label!.Text);
        List<ResultStar> backs = page.m_result_star_back_list.Select(c => c!).ToList();
        Assert.True(backs[0].m_tg_label!.GameObject.ActiveSelf);
        Assert.False(backs[0].m_time_label!.GameObject.ActiveSelf);
        Assert.Equal(["02:00", "01:00"], backs.Skip(1).Select(c => c.m_time_label!.Text));
        Assert.All(backs.Skip(1), c => Assert.False(c.m_tg_label!.GameObject.ActiveSelf));
        Assert.DoesNotContain(log.Problems, p => p.Contains("[SinPveWinPage]"));
    }

    [Theory]
    [InlineData(new[] { 60 }, new[] { "", "01:00" })]
    [InlineData(new int[0], new[] { "", "" })]
    public void A_short_time_list_shows_empty_times_and_says_so_once(int[] times, string[] shown)
    {
        SinPveResultInfo info = Won();
        info.time_list = times.ToList();
        SinPveWinPage page = Open(info);
        List<ResultStar> timed = page.m_result_star_back_list.Skip(1).Select(c => c!).ToList();
        Assert.Equal(shown, timed.Select(c => c.m_time_label!.Text));
        // An empty time is still a time, not the clear.
        Assert.All(timed, c => Assert.False(c.m_tg_label!.GameObject.ActiveSelf));
        Assert.Single(log.Problems, p => p.Contains("[SinPveWinPage]") && p.Contains("star times"));
        Until(() => page.m_over_tick == SinPveWinPage.Free);
    }

    /// <summary>The drops: their places and reveal delays, and the button animation's delay after them.</summary>
    public static TheoryData<int, float[], float[], float> Drops => new()
    {
        // A reveal never starts in the frame it is asked for: 0 becomes 0.01.
        { 4, [0, -115, -230, -345], [0.01f, 0.5f, 1.0f, 1.5f], 1.75f },
        { 1, [0], [0.01f], 0.25f },
        { 0, [], [], 0.01f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void The_drops_go_left_half_a_second_apart_and_the_buttons_follow_the_last(int n, float[] xs, float[] delays, float buttons)
    {
        SinPveWinPage page = Open(Won(drops: n));
        float centred = Until(() => page.CenterPlays > 0);
        float dropped = Until(() => page.ButtonAniDelay is not null);
        // The drops wait the layout's delay after the centre part.
        Assert.InRange(dropped - centred, page.m_drop_item_delay_time - 1e-3f, page.m_drop_item_delay_time + 2 * Dt);
        Assert.Equal(buttons, page.ButtonAniDelay!.Value, 4);
        List<ResultAwardItem> rows = page.m_item_views.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(xs, rows.Select(r => r.Transform.LocalPosition.X));
        Assert.Equal(delays, rows.Select(r => r.Reveal!.Value.delay));
        Assert.All(rows, r => Assert.False(r.Reveal!.Value.chest));
        float free = Until(() => page.m_over_tick == SinPveWinPage.Free);
        // The buttons wait their delay and the 0.3 s animation.
        Assert.InRange(free - dropped, buttons + 0.3f - Dt, buttons + 0.3f + 4 * Dt);
    }

    [Fact]
    public void Continue_is_dead_until_the_button_animation_ends()
    {
        SinPveWinPage page = Open(Won(drops: 2));
        BoxCollider box = page.mBackBtn!.GameObject.Get<BoxCollider>()!;
        Assert.Equal(SinPveWinPage.Locked, page.m_over_tick);
        Until(() => page.CenterPlays > 0);
        Until(() => page.ButtonAniDelay is not null);
        Step();
        Assert.False(box.Enabled);
        page.OkB();
        Assert.Equal(SinPveWinPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(FightType.STORY, FightState.currentFightType);
        Until(() => page.m_over_tick == SinPveWinPage.Free);
        Assert.True(box.Enabled);
        Assert.True(page.m_button_root!.ActiveSelf);
    }

    [Fact]
    public void The_counters_run_up_to_the_gold_and_experience_exactly()
    {
        SinPveResultInfo info = Won();
        (info.gold, info.exp) = (1234, 567);
        SinPveWinPage page = Open(info);
        Until(() => page.CenterPlays > 0);
        Assert.Equal(("0", "0"), (page.m_money_label!.Text, page.m_exp_label!.Text));
        Until(() => page.m_exp_coin_fade_tick is > 0 and < 0.5f);
        int midway = int.Parse(page.m_money_label.Text);
        Assert.InRange(midway, 617, 1233);
        Until(() => page.m_exp_coin_fade_tick < 0);
        Assert.Equal(("1234", "567"), (page.m_money_label.Text, page.m_exp_label.Text));
    }

    [Fact]
    public void The_bar_fills_from_the_record_to_now_with_a_level_up_on_the_way()
    {
        ResultWorld.PlayerNow(6, 0.25f);
        SinPveWinPage page = Open(Won());
        Assert.Equal(("5", "20%", 45), (page.m_level_label!.Text, page.m_add_exp_label!.Text, page.m_exp_line!.Width));
        Assert.Equal(0.5f, page.m_current_exp_time, 4);
        Until(() => page.m_exp_tick > 0);
        Until(() => page.m_exp_tick < 0 && page.Fill.LevelUps == 1);
        Assert.Equal(("6", "25%", 57), (page.m_level_label.Text, page.m_add_exp_label.Text, page.m_exp_line.Width));
    }

    [Theory]
    [InlineData(true, 104, true)]
    [InlineData(false, 104, false)]
    [InlineData(true, 103, false)]
    public void In_the_forced_tutorial_the_last_drop_of_stage_104_is_named_for_the_guide(bool guide, int stage, bool named)
    {
        GuideTestState.Forced(guide);
        RiskState.LastFightStageID = stage;
        SinPveWinPage page = Open(Won(drops: 3));
        Until(() => page.ButtonAniDelay is not null);
        List<ResultAwardItem> rows = page.m_item_views.Where(r => r.GameObject.ActiveSelf).ToList();
        Assert.Equal(named, rows[^1].GameObject.Name == SinPveWinPage.GoblinBoxName);
        Assert.DoesNotContain(rows.SkipLast(1), r => r.GameObject.Name == SinPveWinPage.GoblinBoxName);
    }

    /// <summary>
    /// The tutorial at the buttons' end and at a later refresh, stage 103 the highest passed: a waiting level-up goes
    /// first and alone (its check queues the systems the pass opened as well); otherwise a first clear queues them and
    /// the "EndAni" point is reported.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true, false)]
    [InlineData(0, true, false, true, true)]
    [InlineData(0, false, false, false, true)]
    public void The_end_of_the_buttons_tells_the_tutorial_of_a_level_up_or_the_new_systems(int levelUps, bool first, bool levelPage, bool queued, bool endAni)
    {
        GameInfo.UserInfo!.step = [103];
        RiskState.isFirstChallenge = first;
        SinPveWinPage page = Open(Won());
        // A refresh before the buttons are free asks nothing.
        UiKit.OpenedPages.Clear();
        page.RefreshView();
        Assert.Equal((false, 0), (UiKit.OpenedPages.Contains(Game.Features.Growth.LevelUpPage.PageName), GuideCenter.openid.Count));
        using var keys = new CheckPointLog();
        GuideCenter.cacheLevelUp = levelUps;

        Until(() => page.m_over_tick == SinPveWinPage.Free);
        Assert.Equal(levelPage, UiKit.OpenedPages.Contains(Game.Features.Growth.LevelUpPage.PageName));
        Assert.Equal(queued ? [ResultWorld.StageSystem] : [], GuideCenter.openid);
        Assert.Equal(endAni, keys.Contains("EndAni"));

        keys.Clear();
        UiKit.OpenedPages.Clear();
        GuideCenter.cacheLevelUp = levelUps;
        page.RefreshView();
        Assert.Equal(levelPage, UiKit.OpenedPages.Contains(Game.Features.Growth.LevelUpPage.PageName));
        // Asked again for the same pass, the system is still queued once.
        Assert.Equal(queued ? [ResultWorld.StageSystem] : [], GuideCenter.openid);
        Assert.Equal(endAni, keys.Contains("EndAni"));
    }

    /// <summary>
    /// Where continue leads, read at the stage just fought: after a win the current stage is already the next one,
    /// whose own lots and piece must not decide (stage 104 has lots, 105 a piece, 106 both, 103 neither).
    /// </summary>
    [Theory]
    [InlineData(FightType.STORY, 104, 105, false, FightExternPage.PageName)]
    [InlineData(FightType.STORY, 106, 103, true, FightExternPage.PageName)]
    [InlineData(FightType.STORY, 105, 106, true, "VezeHeartPage&3")]
    [InlineData(FightType.STORY, 105, 106, false, null)]
    [InlineData(FightType.STORY, 103, 104, true, null)]
    [InlineData(FightType.TREASURE_CAVE, 104, 104, true, null)]
    public void Continue_goes_to_the_lots_the_heart_piece_or_back_by_the_stage_just_fought(FightType type, int fought, int current, bool first, string? next)
    {
        FightState.currentFightType = type;
        RiskState.LastFightStageID = fought;
        RiskState.CurrentStageID = current;
        RiskState.isFirstChallenge = first;
        Assert.Equal(next, SinPveWinPage.NextPage());
    }

    [Fact]
    public void A_record_of_another_kind_is_refused_with_a_line()
    {
        UIHandler.ShowPage(SinPveWinPage.PageName, go => ((IResultPage)go.Get<SinPveWinPage>()!).SetInfo("not a record"));
        var page = UIHandler.GetPage(SinPveWinPage.PageName)!.Get<SinPveWinPage>()!;
        Assert.Null(page.m_info);
        Assert.Single(log.Problems, p => p.Contains("[SinPveWinPage]"));
    }
}
