using Engine;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The story map on the small story line, against a scripted peer: the chapter it opens on, the nodes it shows and
/// hides, the detail it opens for a stage argument, the arrows' refusals, the star record asked for again after a
/// failure, the award box, and the item-source query.
/// </summary>
public sealed class RiskPageTests : IDisposable
{
    private readonly RiskWorld w;
    private readonly NetLoop loop;

    /// <summary>Star records by chapter the peer answers with, and how many 112000 requests it fails first.</summary>
    private readonly Dictionary<string, string> records = new()
    {
        ["1"] = "{\"story\":{\"star\":5,\"award\":[]},\"stage\":[{\"k\":101,\"v\":3},{\"k\":102,\"v\":2}]}",
        ["2"] = "{\"story\":{\"star\":0},\"stage\":[]}",
        ["3"] = "{\"story\":{\"star\":0},\"stage\":[]}",
    };

    private int failFirst;
    private readonly List<string> asked = new();

    /// <summary>Chapters whose next star record answer waits until the test opens the gate.</summary>
    private readonly Dictionary<string, TaskCompletionSource> held = new();
    private readonly List<string> started = new();

    public RiskPageTests()
    {
        // The loop's start-up resets the game, tables included: the story line comes after it.
        loop = new NetLoop();
        w = new RiskWorld(("itemGroup", "50^{\"id\":50,\"Coll\":[{\"key\":778,\"num\":1}]}"));
        w.CheckIn(101);
        GameInfo.Cookie = "cookie-m";
        loop.Peer.Script = sent =>
        {
            string id = sent.Field("id") ?? "";
            if (sent.Path.EndsWith("/stage/start", StringComparison.Ordinal))
            {
                started.Add(id);
                return TestPeer.Reply.Json("{\"code\":200,\"data\":{\"goblin\":0}}");
            }
            asked.Add(id);
            Task? hold = null;
            lock (held)
                if (held.Remove(id, out TaskCompletionSource? gate)) hold = gate.Task;
            string body = "{\"code\":200,\"data\":" + records.GetValueOrDefault(id, "{}") + "}";
            if (failFirst > 0)
            {
                failFirst--;
                body = "{\"code\":400,\"msg\":\"down\"}";
            }
            return new TestPeer.Reply(Body: System.Text.Encoding.UTF8.GetBytes(body), Hold: hold);
        };
        UiKit.Bare[RiskDetailPage.PageName] = nameof(RiskDetailPage);
        UiKit.Bare[RiskPage.AwardPage] = "View";
        Localization.Replacement["StoryLevelLimit"] = "Reach level {0} first.";
        Localization.Replacement["ZhangJieLimit"] = "Clear chapter {0} first.";
        Localization.Replacement["JuQingTitle"] = "Chapter {0}: {1}";
    }

    public void Dispose()
    {
        Game.Tools.Debug.DebugConfiger.Reset();
        Localization.Replacement.Clear();
        loop.Dispose();
        w.Dispose();
    }

    private RiskPage Open(string open)
    {
        UIHandler.ShowPage(open);
        loop.Settle();
        loop.Frames(3);
        return UIHandler.GetPage(RiskPage.PageName)!.Get<RiskPage>()!;
    }

    private static List<GQNode> Shown(RiskPage page) => page.m_unit_list.Where(n => n.GameObject.ActiveSelf).ToList();

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    [Fact]
    public void Normal_shows_the_top_open_stages_chapter_with_its_stars_and_the_top_stage_pulsing()
    {
        // The check-in opened 102; a later win moved the top open stage on while the map looked at chapter 3.
        RiskState.TopNormStageID = 104;
        RiskState.CurrentStageID = 301;

        RiskPage page = Open("RiskPage&normal");

        Assert.Equal(104, RiskState.CurrentStageID);
        Assert.Equal(["1"], asked);
        TestPeer.Received request = Assert.Single(loop.Peer.All);
        Assert.Equal(("cookie-m", "1"), (request.Field("$id"), request.Field("id")));
        Assert.EndsWith("/stage/info", request.Path, StringComparison.Ordinal);
        Assert.Equal([101, 102, 103, 104, 105], Shown(page).Select(n => n.stageid));
        Assert.Equal([3, 2, 0, 0, 0], Shown(page).Select(n => n.m_star_num));
        Assert.Equal([104], Shown(page).Where(n => n.m_aniing).Select(n => n.stageid));
        Assert.Equal(("Chapter 1: story_1", "5/15"), (page.mIndexLabel!.Text, page.mAwardLabel!.Text));
        Assert.Equal(RiskPage.AwardBoxName, page.m_box_sprite!.GameObject.Name);
        // The mode header: normal in white, the hero mode greyed, its label in a grey that shows.
        Assert.All(page.mNormalGo!.GetAllInChildren<Widget>(), x => Assert.Equal(Color.White, x.Color));
        Assert.Equal(Utility.GreyWidgetColor, page.mHeroGo!.Get<Sprite>()!.Color);
        Assert.Equal(Utility.GreyLabelColor, page.mHeroGo.GetAllInChildren<Label>().Single().Color);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith(RiskDetailPage.PageName, StringComparison.Ordinal));
        // The record is kept: drawing the chapter again asks nothing.
        page.FetchAndDraw();
        loop.Settle();
        Assert.Equal(["1"], asked);
    }

    [Fact]
    public void A_stage_argument_draws_the_map_then_opens_that_stages_detail_with_its_cached_stars()
    {
        RiskPage page = Open("RiskPage&102");

        Assert.Equal(102, RiskState.CurrentStageID);
        Assert.Equal(5, Shown(page).Count);
        RiskDetailPage detail = UIHandler.GetPage(RiskDetailPage.PageName)!.Get<RiskDetailPage>()!;
        Assert.Equal((102, 2), (detail.m_stage!.id, detail.m_star_num));
        Assert.False(page.showDetailPage);
    }

    [Theory]
    [InlineData("RiskPage&999")] // a number naming no stage
    [InlineData("RiskPage&1001x")]
    [InlineData("RiskPage")]
    [InlineData("RiskPage&1")] // the star award page's jump to a chapter
    public void An_argument_naming_no_stage_keeps_the_current_stage_and_opens_no_detail(string open)
    {
        RiskState.CurrentStageID = 103;
        using var log = new LogCapture();
        Open(open);
        Assert.Equal(103, RiskState.CurrentStageID);
        Assert.Null(UIHandler.GetPage(RiskDetailPage.PageName));
        // An ordinary opening: nothing to warn of.
        Assert.Equal(new List<string>(), log.Problems.Where(l => l.StartsWith("[RiskPage]", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void A_three_stage_chapter_after_a_five_stage_one_hides_two_nodes_and_their_path_dots()
    {
        w.CheckIn(205);
        RiskPage page = Open("RiskPage&normal");
        RiskState.StepStory(false);
        RiskState.StepStory(false);
        page.FetchAndDraw();
        loop.Settle();
        Assert.Equal(5, Shown(page).Count);
        Assert.Contains(page.m_unit_list[4].nodes, d => d.GameObject.ActiveSelf);

        page.OnTurnRight();
        loop.Settle();

        Assert.Equal([201, 202, 205], Shown(page).Select(n => n.stageid));
        Assert.All(page.m_unit_list.Skip(3), n => Assert.False(n.GameObject.ActiveSelf));
        Assert.All(page.m_unit_list.Skip(3), n => Assert.DoesNotContain(n.nodes, d => d.GameObject.ActiveSelf));
        Assert.Equal("0/9", page.mAwardLabel!.Text);
    }

    [Fact]
    public void The_right_arrow_refuses_past_the_top_chapter_and_below_the_chapters_level()
    {
        RiskPage page = Open("RiskPage&normal");
        page.OnTurnRight();
        Assert.Equal(["Clear chapter 1 first."], PopTexts());
        Assert.Equal(1, RiskState.GetCurStoryId());

        w.CheckIn(205);
        RiskState.CurrentStageID = 101;
        StaticDatar.G.GetTable<JDstory>("story")!.TryGet(1)!.ulv = 30;
        GameInfo.UserInfo!.Level = 20;
        page.OnTurnRight();
        Assert.Contains("Reach level 30 first.", PopTexts());
        Assert.Equal(1, RiskState.GetCurStoryId());

        GameInfo.UserInfo.Level = 30;
        page.OnTurnRight();
        Assert.Equal(2, RiskState.GetCurStoryId());
        // While the change animates both arrows hide, and back goes nowhere.
        Assert.False(page.btnLeft!.ActiveSelf || page.btnRight!.ActiveSelf);
        page.BackDel();
        Assert.DoesNotContain("MainPage", UiKit.OpenedPages);
        page.Tick(RiskPage.m_in_playing_time + 0.01f);
        Assert.True(page.btnLeft!.ActiveSelf && page.btnRight!.ActiveSelf);
    }

    [Theory]
    // chapter index, chapters in the line: left arrow, right arrow
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_arrows_show_off_the_ends_and_the_left_one_on_the_last_chapter(int chapter, bool left, bool right)
    {
        w.CheckIn(303);
        RiskPage page = Open("RiskPage&normal");
        RiskState.StepStoryById(RiskState.m_normal_story_list[chapter]);
        page.UpdateArrows();
        Assert.Equal((left, right), (page.btnLeft!.ActiveSelf, page.btnRight!.ActiveSelf));
    }

    [Fact]
    public void A_fourth_failed_star_record_request_goes_to_the_main_page()
    {
        failFirst = 4;
        Open("RiskPage&normal");
        Assert.Equal(["1", "1", "1", "1"], asked);
        Assert.Equal("MainPage", UiKit.OpenedPages.Last());
        Assert.Equal(0, UIHandler.GetPage(RiskPage.PageName)!.Get<RiskPage>()!.m_refresh_num);
    }

    [Fact]
    public void A_success_ends_the_run_of_failures_so_a_later_outage_gets_four_attempts_again()
    {
        w.CheckIn(205);
        failFirst = 3;
        RiskPage page = Open("RiskPage&101");
        Assert.Equal(["1", "1", "1", "1"], asked);
        Assert.Equal(0, page.m_refresh_num);
        Assert.Equal(5, Shown(page).Count);

        // Three more failures on the next chapter: with the count carried over the first would have given up.
        failFirst = 3;
        UiKit.OpenedPages.Clear();
        page.OnTurnRight();
        loop.Settle();
        Assert.Equal(["2", "2", "2", "2"], asked.Skip(4));
        Assert.DoesNotContain("MainPage", UiKit.OpenedPages);
        Assert.Equal([201, 202, 205], Shown(page).Select(n => n.stageid));
    }

    private TaskCompletionSource Hold(string chapter)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (held) held[chapter] = gate;
        return gate;
    }

    /// <summary>An animation of the art that ends only when the test says so.</summary>
    private sealed class HeldAnim : BaseAnimPlayer
    {
        public int Plays;
        private CallBack? onEnd;

        public override float Length => 1;

        public override void Play(CallBack? onPlayEnd, float delay)
        {
            Plays++;
            onEnd = onPlayEnd;
        }

        public void End() => onEnd?.Invoke();
    }

    private static HeldAnim Anim(string name) => new GameObject(name).Add<HeldAnim>();

    [Fact]
    public void A_chapter_change_draws_the_new_chapter_once_the_old_one_has_slid_out()
    {
        w.CheckIn(205);
        RiskState.CurrentStageID = 101;
        RiskPage page = Open("RiskPage");
        (HeldAnim begin, HeldAnim crossOut, HeldAnim crossIn, HeldAnim cross) = (Anim("begin"), Anim("out"), Anim("in"), Anim("cross"));
        (page.m_begin_ani, page.m_cross_out_ani, page.m_cross_in_ani, page.m_cross_ani) = (begin, crossOut, crossIn, cross);

        // The entry plays when the map comes over a hidden world backdrop, not when the backdrop is up already.
        Game.Hall.Scene.World.Current!.SetWorld(false);
        page.RefreshView();
        Assert.Equal(1, begin.Plays);
        Assert.True(Game.Hall.Scene.World.Current.InWorld());
        page.RefreshView();
        Assert.Equal(1, begin.Plays);

        page.OnTurnRight();
        loop.Settle();
        Assert.Equal((1, 1, 1), (crossOut.Plays, crossIn.Plays, cross.Plays));
        // The old chapter stays until it has slid out; the new one is neither asked for nor drawn yet.
        Assert.Equal(["1"], asked);
        Assert.Equal([101, 102, 103, 104, 105], Shown(page).Select(n => n.stageid));

        crossOut.End();
        loop.Settle();
        Assert.Equal(["1", "2"], asked);
        Assert.Equal([201, 202, 205], Shown(page).Select(n => n.stageid));
        Assert.Equal(1, begin.Plays);
    }

    [Fact]
    public void A_late_record_of_a_chapter_paged_away_from_is_kept_under_it_and_leaves_the_shown_chapter_alone()
    {
        w.CheckIn(303);
        records["2"] = "{\"story\":{\"star\":7,\"award\":[]},\"stage\":[{\"k\":201,\"v\":3},{\"k\":202,\"v\":3},{\"k\":205,\"v\":1}]}";
        RiskPage page = Open("RiskPage&normal");
        Assert.Equal(3, RiskState.GetCurStoryId());
        RiskMsgInfo third = page.m_info!;

        TaskCompletionSource gate = Hold("2");
        page.OnTurnLeft();
        loop.Frames(3);
        page.Tick(RiskPage.m_in_playing_time + 0.01f);
        // Back to chapter 3, whose record is cached, before chapter 2's answer is in.
        page.OnTurnRight();
        Assert.Equal("0/9", page.mAwardLabel!.Text);

        gate.SetResult();
        loop.Settle();

        Assert.Equal(["3", "2"], asked);
        Assert.Equal(3, RiskState.GetCurStoryId());
        Assert.Same(third, page.m_info);
        Assert.Same(third, RiskState.StroyInfos[3]);
        Assert.Equal("0/9", page.mAwardLabel.Text);
        Assert.Equal([(301, 0), (302, 0), (303, 0)], Shown(page).Select(n => (n.stageid, n.m_star_num)));
        Assert.Equal(7, RiskState.StroyInfos[2].story!.star);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_after_the_player_left_the_map_keeps_its_record_and_neither_draws_asks_again_nor_opens_a_page(bool failed)
    {
        if (failed) failFirst = MaxFailures;
        TaskCompletionSource gate = Hold("1");
        UIHandler.ShowPage("RiskPage&102");
        loop.Frames(3);
        RiskPage page = UIHandler.GetPage(RiskPage.PageName)!.Get<RiskPage>()!;
        page.BackDel();
        loop.Frames(2);
        Assert.False(page.GameObject.ActiveInHierarchy);
        int opened = UiKit.OpenedPages.Count;

        gate.SetResult();
        loop.Settle();

        Assert.Equal(["1"], asked);
        Assert.Empty(UiKit.OpenedPages.Skip(opened));
        Assert.Null(UIHandler.GetPage(RiskDetailPage.PageName));
        Assert.False(page.showDetailPage);
        Assert.Equal(0, page.m_refresh_num);
        Assert.Equal(!failed, RiskState.StroyInfos.ContainsKey(1));
        // Never drawn: no node was ever set up.
        Assert.Empty(page.m_unit_list);
    }

    private const int MaxFailures = RiskPage.MaxRefreshNum;

    [Fact]
    public void Giving_up_on_a_stage_arguments_chapter_forgets_its_detail_so_a_later_opening_brings_none_up()
    {
        failFirst = MaxFailures;
        RiskPage page = Open("RiskPage&102");
        Assert.Equal("MainPage", UiKit.OpenedPages.Last());
        Assert.False(page.showDetailPage);

        Open("RiskPage&normal");
        Assert.Equal(5, asked.Count);
        Assert.Null(UIHandler.GetPage(RiskDetailPage.PageName));
    }

    [Fact]
    public void The_award_box_opens_the_chapters_awards_and_its_dot_follows_the_cached_record()
    {
        records["1"] = "{\"story\":{\"star\":4,\"award\":[]},\"stage\":[{\"k\":101,\"v\":3},{\"k\":102,\"v\":1}]}";
        RiskPage page = Open("RiskPage&normal");
        Assert.True(page.m_box_effect_root!.ActiveSelf);

        RiskState.StroyInfos[1].story!.award = [3];
        page.DrawChapter();
        Assert.False(page.m_box_effect_root.ActiveSelf);

        page.AwardB();
        Assert.Equal("RiskAwardPage&1", UiKit.OpenedPages.Last());
    }

    private static void Drops(int stage, params int[] items)
    {
        JDstage row = StaticDatar.G.GetTable<JDstage>("stage")!.TryGet(stage)!;
        row.item = items.Select(k => new ItemGroupInfo { key = k, num = 1 }).ToList();
    }

    [Theory]
    [InlineData("101&0", "true&stage_101&101")]
    [InlineData("101", "true&stage_101&101")]
    [InlineData("x&5", "")]
    [InlineData("", "")]
    [InlineData("999&5", "")] // a number naming no stage
    // item 777 drops in 102, 103 and 104: the last two hits
    [InlineData("101&777", "true&stage_103&103#true&stage_104&104")]
    // item 778 is in group 50, which 103 drops: the stage and its one hit
    [InlineData("101&778", "true&stage_101&101#true&stage_103&103")]
    // 105 drops it too but is past the top open stage 104
    [InlineData("103&777", "true&stage_103&103#true&stage_104&104")]
    // a stage at or above the top open stage lists only itself
    [InlineData("104&777", "true&stage_104&104")]
    public void The_item_source_query_lists_the_stage_and_the_last_two_later_stages_that_drop_the_item(string arg, string expected)
    {
        w.CheckIn(103);
        Drops(102, 777);
        Drops(103, 777, 50);
        Drops(104, 777);
        Drops(105, 777);
        Assert.Equal(expected, RiskPage.CheckIn(arg));
    }

    [Fact]
    public void A_later_stage_of_another_level_is_no_source()
    {
        w.CheckIn(103);
        Drops(102, 777);
        Drops(103, 777);
        StaticDatar.G.GetTable<JDstage>("stage")!.TryGet(103)!.level = 2;
        Assert.Equal("true&stage_101&101#true&stage_102&102", RiskPage.CheckIn("101&777"));
    }

    [Fact]
    public void The_page_gate_finds_the_query_by_the_pages_name()
    {
        Assert.EndsWith("&true&stage_101&101", UIHandler.PageCheckIn("RiskPage&101&0"));
    }

    [Fact]
    public void A_stage_not_reached_is_listed_as_not_enterable()
    {
        w.CheckIn(0);
        Assert.Equal("false&stage_105&105", RiskPage.CheckIn("105&0"));
    }

    [Theory]
    // the run's last stage: the stage it starts next (0: none)
    [InlineData(0, 101)] // a first run starts at the configured first stage
    [InlineData(102, 103)]
    [InlineData(105, 201)] // on into the next chapter
    public void The_developer_map_run_starts_the_stage_after_the_last_one_it_ran(int last, int next)
    {
        Game.Tools.Debug.DebugConfiger.SetRunMap(true);
        Game.Fight.FightState.DebugRunMapId = last;
        GameInfo.UserInfo!["power"] = 100;
        using var log = new LogCapture();

        RiskPage page = Open("RiskPage&normal");
        // The start goes out from the star record's answer.
        loop.Settle();

        Assert.Equal(next, Game.Fight.FightState.DebugRunMapId);
        Assert.Equal(next, page.m_stage!.id);
        Assert.Equal([next.ToString(System.Globalization.CultureInfo.InvariantCulture)], started);
        // Its answer enters the stage's fight as the detail page's challenge does.
        Assert.Equal(next, RiskState.CurrentStageID);
        // The fight began: with no scene content here it says so.
        Assert.Equal(1, log.Count("[FightCenter] the fight scene"));
    }

    [Fact]
    public void The_map_run_waits_for_stamina_and_logs_a_stage_it_cannot_find()
    {
        Game.Tools.Debug.DebugConfiger.SetBMap();
        StaticDatar.G.m_stage_dic!.TryGet(101)!.power = [6, 4];
        GameInfo.UserInfo!["power"] = 5;
        RiskPage page = Open("RiskPage&normal");
        Assert.Equal(101, Game.Fight.FightState.DebugRunMapId);
        Assert.Empty(started);
        Assert.Single(UiKit.Dialogs);

        using var log = new LogCapture();
        Game.Fight.FightState.DebugRunMapId = 0;
        Game.Fight.FightState.DebugRunMapInitId = 999;
        page.RunMapStep();
        loop.Settle();
        Assert.Empty(started);
        Assert.Equal(1, log.Count("[RiskPage] map run: no stage 999 to start"));
    }

    [Fact]
    public void The_map_runs_only_with_a_developer_switch_on()
    {
        Open("RiskPage&normal");
        Assert.Equal(0, Game.Fight.FightState.DebugRunMapId);
        Assert.Empty(started);
    }

    [Fact]
    public void The_cut_scene_trigger_plays_the_scenes_cut_scene_then_opens_the_map_again()
    {
        RiskPage page = Open("RiskPage&normal");
        using var log = new LogCapture();
        page.cg_del();
        Assert.Equal(1, log.Count("[RiskPage] the scene holds no cut-scene to play"));

        var cg = new GameObject("cg");
        cg.Add<Game.Tutorial.CgRoot>().total_time = 0.25f;
        loop.Frames(1);
        int opened = UiKit.OpenedPages.Count;
        page.cg_del();
        loop.Frames(2);
        Assert.False(cg.IsDestroyed);
        Assert.Equal(opened, UiKit.OpenedPages.Count);
        loop.Frames(20);
        // At the end of its quarter second it is gone and the map is shown again.
        Assert.True(cg.IsDestroyed);
        Assert.Equal(RiskPage.PageName, UiKit.OpenedPages.Skip(opened).Single());
        Assert.Null(Game.Tutorial.CgRoot.GetSingle());
    }
}
