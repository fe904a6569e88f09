using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.UI;
using System.Numerics;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The stage detail page over its real template: the star goals, the plays left, the sweep count, and the checks in
/// front of the challenge, the sweep and the reset, then what each answer does.
/// </summary>
public sealed class RiskDetailPageTests : IDisposable
{
    private readonly UiFixture ui = new();

    /// <summary>101: 5 plays a day, goals of 30, 60 and 90 seconds, 6 stamina a challenge and 4 a sweep; 102: 30 plays.</summary>
    private static readonly string StageRows = string.Join("$",
        """101^{"id":101,"name":"stage_101","story":1,"dnum":5,"star":[30,60,90],"power":[6,4],"gb":120,"exp":40,"scene":"scene_101","map":"map_101","item":[]}""",
        """102^{"id":102,"name":"stage_102","story":1,"dnum":30,"star":[20,40,60],"power":[6,4],"gb":10,"exp":5,"scene":"s","map":"m","item":[]}""");

    public RiskDetailPageTests()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("stage", StageRows),
            // VIP 0 allows one reset a day, 1 two and multi sweeps, 2 three.
            ("vip", """0^{"id":0,"stage0":1,"SaoDang":1}$1^{"id":1,"stage0":2,"SaoDang":2}$2^{"id":2,"stage0":3,"SaoDang":2}"""),
            ("stageReset", """0^{"id":0,"sub":10}$1^{"id":1,"sub":20}$2^{"id":2,"sub":40}"""),
            ("goblin", """1^{"id":1,"boss":7001}$2^{"id":2,"boss":7002}"""),
            // A system that the first pass of stage 101 opens.
            ("SystemOpen", """9^{"id":9,"lv":1,"gkid":101,"popup":1,"order":0}"""));
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        GameInfo.UserInfo["power"] = 100;
        GameInfo.UserInfo["zb"] = 500;
        GameInfo.UserInfo.Vip = 1;
        ui.Host.Step(0.02f);
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        GameInfo.UID = "";
        Game.Tutorial.GuideCenter.openid.Clear();
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        ui.Dispose();
    }

    private static JDstage Row(int id) => StaticDatar.G.m_stage_dic!.TryGet(id)!;

    private RiskDetailPage Open(int stage, int star)
    {
        UIHandler.ShowPage(RiskDetailPage.PageName, go => go.Get<RiskDetailPage>()!.SetInfo(Row(stage), star));
        ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(RiskDetailPage.PageName)!.Get<RiskDetailPage>()!;
    }

    private static void Plays(int stage, int plays, int resets = 0) => GameInfo.UserInfo!.record!.stage.Add([stage, plays, resets]);

    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    private void Tap(Button? button)
    {
        button!.onClick.Invoke(button);
        ui.FrameHoldingRequests(0.02f);
    }

    [Fact]
    public void The_star_goals_show_the_clear_then_the_time_limits_shortest_for_the_most_stars()
    {
        using var keys = new CheckPointLog();
        Localization.Replacement["TongGuoGuanKa"] = "Clear";
        Localization.Replacement["PveMubiao"] = "Within {0}:{1}";
        RiskDetailPage page = Open(101, 2);

        Assert.Equal(["Clear", "Within 01:00", "Within 00:30"], page.starStates.Select(s => s.TipLabel!.Text));
        Assert.Equal([1, 2, 3], page.starStates.Select(s => s.StarSprite.Count(x => x!.Enabled)));
        Assert.Equal(("stage_101", "120", "40", "6"), (page.m_title!.Text, page.coin_label!.Text, page.exp_label!.Text, page.m_cost_label!.Text));
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        // The refresh: a story fight is next, multi sweeps from the first VIP row that allows them, the tutorial told.
        Assert.Equal(FightType.STORY, FightState.currentFightType);
        Assert.Equal(1, page.m_mul_saodang_begin_vip);
        Assert.Contains("EndAni", keys.Keys);
    }

    [Fact]
    public void A_stage_short_of_time_goals_leaves_the_goal_blank_with_a_line()
    {
        StaticDatar.G.m_stage_dic!.TryGet(102)!.star = [20];
        using var log = new LogCapture();
        RiskDetailPage page = Open(102, 0);
        Assert.Equal(["TongGuoGuanKa", "", "PveMubiao"], page.starStates.Select(s => s.TipLabel!.Text));
        Assert.Equal(1, log.Count("[RiskDetailPage] stage 102 has no time goal 1"));
    }

    /// <summary>
    /// Levels gained in the fight before, first challenge of stage 101 (the highest passed, which opens system 9);
    /// then whether the level-up page took the levels and whether the system the pass opened was queued.
    /// </summary>
    [Theory]
    [InlineData(2, true, true, true)] // the level-up check queues the new systems as well
    [InlineData(0, true, false, true)]
    [InlineData(0, false, false, false)]
    public void The_end_of_a_reveal_idles_the_page_and_runs_the_tutorial_check_that_waits(int levels, bool first, bool levelUp, bool newOpen)
    {
        RiskDetailPage page = Open(101, 3);
        page.m_status = RiskDetailPage.Stage.FASIING;
        GameInfo.UserInfo!.step = [101];
        Game.Tutorial.GuideCenter.cacheLevelUp = levels;
        Game.Tutorial.GuideCenter.openid.Clear();
        Game.Tutorial.GuideCenter.openid.Add(7);
        RiskState.isFirstChallenge = first;
        int opened = UiKit.OpenedPages.Count;

        page.Free();

        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        Assert.Equal(levelUp, UiKit.OpenedPages.Skip(opened).Contains(Game.Features.Growth.LevelUpPage.PageName));
        Assert.Equal(0, Game.Tutorial.GuideCenter.cacheLevelUp);
        // Newly opened systems only queue: their open pages wait for the hall, never over the sweep panel.
        Assert.Equal(newOpen ? [7, 9] : [7], Game.Tutorial.GuideCenter.openid);
        Assert.DoesNotContain(UiKit.OpenedPages.Skip(opened), p => p.StartsWith("OpenSystemPage", StringComparison.Ordinal));
        Assert.False(RiskState.isFirstChallenge);
    }

    /// <summary>Daily count, plays today, the multi-sweep count.</summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(5, 4, 5)] // one or none left: the daily count, which the play check then refuses
    [InlineData(5, 5, 5)]
    [InlineData(30, 0, 10)] // never more than ten
    [InlineData(30, 25, 5)]
    [InlineData(1, 0, 1)]
    public void The_multi_sweep_count_is_what_is_left_at_most_ten(int dnum, int plays, int n) =>
        Assert.Equal(n, RiskDetailPage.MultiFastNum(dnum, plays));

    [Theory]
    [InlineData(0, "5/5", "x5")]
    [InlineData(3, "2/5", "x2")]
    [InlineData(5, "[EE2C2C]0[-]/5", "x5")]
    public void The_plays_label_shows_what_is_left_red_when_none(int plays, string label, string multi)
    {
        // An earlier entry of the stage is passed over for the last one.
        Plays(101, 1);
        Plays(101, plays);
        RiskDetailPage page = Open(101, 3);
        Assert.Equal(plays, page.m_current_num);
        Assert.Equal(label, page.m_num_label!.Text);
        Assert.Equal(multi, page.m_bar_label2!.Text);
    }

    /// <summary>Stars, plays today, the chosen count (1 or the multi count), then the request sent or the refusal.</summary>
    [Theory]
    [InlineData(2, 0, 1, null, "StageFastStarLimit")]
    [InlineData(2, 0, 5, null, "StageFastStarLimit")]
    [InlineData(3, 3, 5, "112002 id=101 num=2", null)] // a multi count is taken afresh from today's plays
    [InlineData(3, 4, 5, null, "StageNumLimit")]
    [InlineData(3, 4, 1, "112002 id=101 num=1", null)]
    [InlineData(3, 5, 1, null, "StageNumLimit")]
    public void A_sweep_needs_three_stars_and_enough_plays_left(int stars, int plays, int fastNum, string? sent, string? pop)
    {
        Plays(101, plays);
        RiskState.FastNum = fastNum;
        RiskDetailPage page = Open(101, stars);

        Tap(page.m_fast_btn);

        Assert.Equal(sent is null ? [] : [sent], UiFixture.QueuedRequests("id", "num"));
        Assert.Equal(pop is null ? [] : [pop], PopTexts());
    }

    [Fact]
    public void A_sweep_short_of_stamina_shows_the_buy_dialog_and_sends_nothing()
    {
        GameInfo.UserInfo!["power"] = 7;
        RiskState.FastNum = 2;
        RiskDetailPage page = Open(101, 3);
        Tap(page.m_fast_btn); // 2 sweeps of 4
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Single(UiKit.Dialogs);
    }

    /// <summary>
    /// The price of one sweep (a challenge costs 60) against a full purse of 100: two sweeps at 50 are paid, at 51 not.
    /// A full purse does not drain with time whatever the table's regeneration.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void A_multi_sweep_costs_the_sweep_price_per_sweep(int price, bool sent)
    {
        Row(101).power = [60, price];
        RiskState.FastNum = 2;
        Plays(101, 3);
        RiskDetailPage page = Open(101, 3);
        Tap(page.m_fast_btn);
        Assert.Equal(sent ? ["112002 id=101 num=2"] : [], UiFixture.QueuedRequests("id", "num"));
        Assert.Equal(sent ? 0 : 1, UiKit.Dialogs.Count);
    }

    [Fact]
    public void Multi_sweeps_need_the_first_vip_level_that_allows_them_checked_after_the_stamina()
    {
        Localization.Replacement["4222"] = "Reach {0} first.";
        // Level 1 sweeps one at a time here; level 2 is the first to sweep many.
        StaticDatar.G.m_vip_list.Single(v => v.id == 1).SaoDang = 1;
        GameInfo.UserInfo!.Vip = 1;
        RiskDetailPage page = Open(102, 3);
        Assert.Equal(2, page.m_mul_saodang_begin_vip);
        Tap(page.m_fast_num_btn);
        Assert.Equal(1, RiskState.FastNum);
        Assert.Equal("Reach " + Utility.OrangeColor("VIP2") + " first.", Assert.Single(UiKit.Dialogs).content);

        // A multi count kept from before: ten sweeps at 11 are more than the purse of 100; at 10 the VIP level is asked.
        UiKit.Dialogs.Clear();
        RiskState.FastNum = 10;
        Row(102).power = [6, 11];
        Tap(page.m_fast_btn);
        Row(102).power = [6, 10];
        Tap(page.m_fast_btn);
        Assert.Equal(["BuyResourceHint", "Reach " + Utility.OrangeColor("VIP2") + " first."], UiKit.Dialogs.Select(d => d.content));
        Assert.Empty(UiFixture.QueuedRequests());

        GameInfo.UserInfo.Vip = 2;
        Tap(page.m_fast_btn);
        Assert.Equal(["112002 id=102 num=10"], UiFixture.QueuedRequests("id", "num"));
    }

    [Fact]
    public void Closing_puts_the_panels_back_and_returns_and_the_claim_slides_the_sweep_panel_away()
    {
        UiKit.Bare["UnderPage"] = "View";
        UIHandler.ShowPage("UnderPage");
        ui.FrameHoldingRequests(0.02f);
        RiskDetailPage page = Open(101, 3);
        page.raid_root!.SetActive(true);
        page.m_normal_panel!.LocalPosition = new Vector3(-200, 0, 0);

        // Without the art's slide the sweep panel just goes.
        page.CloseDetailB();
        Assert.False(page.raid_root.ActiveSelf);
        Assert.Equal(Vector3.Zero, page.m_normal_panel.LocalPosition);

        page.raid_root.SetActive(true);
        page.m_normal_panel.LocalPosition = new Vector3(-200, 0, 0);
        Assert.Equal(RiskDetailPage.PageName, UIHandler.CurrentPageName);
        Tap(page.m_close_btn);
        Assert.False(page.raid_root.ActiveSelf);
        Assert.Equal(Vector3.Zero, page.m_normal_panel.LocalPosition);
        Assert.Equal("UnderPage", UIHandler.CurrentPageName);
    }

    [Fact]
    public void The_count_switch_needs_the_multi_sweep_vip_and_moves_the_knob_in_a_third_of_a_second()
    {
        GameInfo.UserInfo!.Vip = 0;
        RiskDetailPage page = Open(102, 3);
        Tap(page.m_fast_num_btn);
        Assert.Equal(1, RiskState.FastNum);
        Assert.Single(UiKit.Dialogs); // the VIP dialog

        GameInfo.UserInfo.Vip = 1;
        Tap(page.m_fast_num_btn);
        Assert.Equal(10, RiskState.FastNum);
        for (int i = 0; i < 20; i++) ui.Frame(0.02f);
        Assert.Equal(page.m_bar_pos2!.LocalPosition, page.m_bar_go!.LocalPosition);
        Assert.Equal(page.m_bar_normal_color, page.m_bar_label2!.Color);
        Assert.Equal(page.m_bar_dis_color, page.m_bar_label1!.Color);

        Tap(page.m_fast_num_btn);
        Assert.Equal(1, RiskState.FastNum);
        for (int i = 0; i < 20; i++) ui.Frame(0.02f);
        Assert.Equal(page.m_bar_pos1!.LocalPosition, page.m_bar_go.LocalPosition);
    }

    /// <summary>Plays and resets today, VIP level, diamonds; then the refusal, or none for the confirm dialog.</summary>
    [Theory]
    [InlineData(0, 0, 2, 500, "UnNeedReset")] // checked first, even with resets left
    [InlineData(5, 3, 2, 0, "StageResetNumMax")] // before the VIP and the diamonds
    [InlineData(5, 1, 0, 0, "VIP1")] // the VIP dialog asks for the lowest level that allows one more
    [InlineData(5, 2, 1, 500, "VIP2")]
    [InlineData(5, 1, 1, 19, "StageResetCostLimit")] // the second reset costs 20
    [InlineData(5, 1, 1, 20, null)]
    public void The_reset_checks_go_in_order(int plays, int resets, int vip, int diamonds, string? refusal)
    {
        Localization.Replacement["4222"] = "Reach {0} first.";
        Plays(101, plays, resets);
        GameInfo.UserInfo!.Vip = vip;
        GameInfo.UserInfo["zb"] = diamonds;
        RiskDetailPage page = Open(101, 3);

        Tap(page.m_reset_btn);

        Assert.Empty(UiFixture.QueuedRequests());
        if (refusal?.StartsWith("VIP", StringComparison.Ordinal) == true)
        {
            Assert.Empty(PopTexts());
            UiKit.RecordedDialog vipDialog = Assert.Single(UiKit.Dialogs);
            Assert.NotEqual((int)DialogStyle.DS_ConfirmCancel, vipDialog.style);
            Assert.Equal("Reach " + Utility.OrangeColor(refusal) + " first.", vipDialog.content);
            return;
        }
        if (refusal is not null)
        {
            Assert.Equal([refusal], PopTexts());
            Assert.Empty(UiKit.Dialogs);
            return;
        }
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmCancel, dialog.style);
        // Two resets at VIP 1, one used.
        Assert.Equal("StageResetTiper&10001&[FFFF00]20[-]&StageResetTiper1&StageResetTiper2", dialog.content);
    }

    [Fact]
    public void A_confirmed_reset_sends_the_stage_and_its_answer_clears_the_plays_and_counts_the_reset()
    {
        Localization.Replacement["StageResetTiper2"] = "{0} left";
        Plays(101, 4, 0);
        RiskDetailPage page = Open(101, 3);
        Tap(page.m_reset_btn);
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.EndsWith("&2 left", dialog.content);
        dialog.callback!("confirm");
        Assert.Equal(["112005 id=101"], UiFixture.QueuedRequests("id", "num"));

        page.OnReset(101, new NetMsg());
        Assert.Equal([[101, 0, 1]], GameInfo.UserInfo!.record!.stage);
        Assert.Equal("5/5", page.m_num_label!.Text);
    }

    [Fact]
    public void A_challenge_with_no_plays_left_or_short_of_stamina_sends_nothing()
    {
        Plays(101, 5);
        RiskDetailPage page = Open(101, 3);
        Tap(page.m_chanllenge_btn);
        Assert.Equal(["StageNumLimit"], PopTexts());
        Assert.Empty(UiFixture.QueuedRequests());

        GameInfo.UserInfo!.record!.stage.Clear();
        GameInfo.UserInfo["power"] = 5;
        Tap(page.m_chanllenge_btn);
        Assert.Single(UiKit.Dialogs);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void A_challenge_first_synchronises_the_attributes_then_starts_the_stage()
    {
        RiskDetailPage page = Open(101, 3);
        // Without a role to synchronise the start goes at once.
        Tap(page.m_chanllenge_btn);
        Assert.Equal(["112003 id=101"], UiFixture.QueuedRequests("id"));

        GameInfo.UID = "u1";
        Tap(page.m_chanllenge_btn);
        Assert.Equal(["112003 id=101", "200000"], UiFixture.QueuedRequests("id"));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 7001, false)]
    [InlineData(2, 7002, true)]
    [InlineData(3, 0, false)] // no such goblin row: none in the fight, said in a line
    public void The_start_answer_fills_the_fight_and_plays_the_story(int goblin, int goblinId, bool zs)
    {
        FightState.GoblinId = 99;
        RiskDetailPage page = Open(101, 3);
        page.raid_root!.SetActive(true);
        page.m_normal_panel!.LocalPosition = new System.Numerics.Vector3(-200, 0, 0);

        using var log = new LogCapture();
        page.OnStart(new RiskMsgChanllenge { data = new RiskMsgChanllengeInfo { goblin = goblin } });

        Assert.Equal(101, RiskState.CurrentStageID);
        Assert.Equal(("scene_101", "map_101"), (FightState.Scene, FightState.Map));
        Assert.Equal([30, 60, 90], FightState.starList!);
        Assert.Equal(goblinId, FightState.GoblinId);
        if (goblin > 0) Assert.Equal((zs, goblinId), (FightState.GoblinIsZs, FightState.GuideGblId));
        Assert.Equal(goblin == 3 ? 1 : 0, log.Count("[RiskDetailPage] stage 101: no goblin row 3; the fight has no goblin"));
        // The fight began: with no scene content here it says so for the stage's scene.
        Assert.Equal(1, log.Count("[FightCenter] the fight scene \"scene_101\" does not load"));
        Assert.False(UIHandler.GetPage(RiskDetailPage.PageName)!.ActiveSelf);
        Assert.False(page.raid_root.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, page.m_normal_panel.LocalPosition);
    }

    [Fact]
    public void In_the_forced_guide_the_start_keeps_the_goblin_for_the_guide_but_out_of_the_stage()
    {
        GuideTestState.Forced(true);
        RiskDetailPage page = Open(101, 3);
        page.OnStart(new RiskMsgChanllenge { data = new RiskMsgChanllengeInfo { goblin = 1 } });
        Assert.Equal((0, 7001, false), (FightState.GoblinId, FightState.GuideGblId, FightState.GoblinIsZs));

        // No goblin this time: only the stage's goblin is cleared, the guide's stays.
        GuideTestState.Forced(false);
        UIHandler.ShowPage(RiskDetailPage.PageName, go => go.Get<RiskDetailPage>()!.SetInfo(Row(101), 3));
        ui.FrameHoldingRequests(0.02f);
        page.OnStart(new RiskMsgChanllenge { data = new RiskMsgChanllengeInfo { goblin = 0 } });
        Assert.Equal((0, 7001), (FightState.GoblinId, FightState.GuideGblId));
    }

    [Fact]
    public void A_start_answer_during_a_sweep_reveal_enters_no_fight_but_its_stamina_is_paid()
    {
        RiskDetailPage page = Open(101, 3);
        page.m_status = RiskDetailPage.Stage.FASIING;
        page.OnStart(new RiskMsgChanllenge
        {
            data = new RiskMsgChanllengeInfo(),
            cache = new Game.Player.Transactions { info_sub = new UserDataMsg { ["power"] = 6 } },
        });
        Assert.Equal(0, RiskState.CurrentStageID);
        Assert.Null(FightState.starList);
        Assert.True(UIHandler.GetPage(RiskDetailPage.PageName)!.ActiveSelf);
        Assert.Equal(RiskDetailPage.Stage.FASIING, page.m_status);
        // The server took the stamina when the stage started: the purse says so too.
        Assert.Equal(94, GameInfo.UserInfo!.GetInt("power", 0));
    }

    [Fact]
    public void The_sweep_panel_takes_the_taps_over_the_stage_panel_and_gives_them_to_its_rows_and_claim_button()
    {
        RiskDetailPage page = Open(101, 3);
        page.OnFast(101, Sweeps(1));
        RiskFastPage fast = page.fast_page!;
        for (int i = 0; i < 200 && page.m_status != RiskDetailPage.Stage.NORMAL; i++) fast.Tick(0.05f, false);
        ui.Frame(0.02f);
        Vector2 ScreenAt(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

        // The challenge button lies under the sweep panel: a touch there lands on the panel, not on the button.
        Assert.Same(page.m_award_panel!.GameObject, UiCamera.Pick(ScreenAt(page.m_chanllenge_btn!.Transform)));
        Assert.Same(fast.m_award_button, UiCamera.Pick(ScreenAt(fast.m_award_button!.Transform)));
        Assert.Same(fast.m_unit_list[0].GameObject, UiCamera.Pick(ScreenAt(fast.m_unit_list[0].Transform)));
        // The stage panel's buttons outside it still answer.
        Assert.Same(page.m_reset_btn!.GameObject, UiCamera.Pick(ScreenAt(page.m_reset_btn.Transform)));
        // The claim button and the light draw over the panel's background, not under it.
        int back = page.m_award_panel.GameObject.Get<Sprite>()!.Depth;
        Assert.True(fast.m_award_button.Get<Sprite>()!.Depth > back);
        Assert.True(fast.m_light_go!.Get<Sprite>()!.Depth > back);
    }

    [Fact]
    public void An_answer_of_the_wrong_kind_is_named_in_a_line_and_changes_nothing()
    {
        RiskDetailPage page = Open(101, 3);
        using var log = new LogCapture();
        page.OnStart(new NetMsg());
        page.OnFast(101, new NetMsg());
        Assert.Equal(1, log.Count("[RiskDetailPage] stage 101: the start's answer is no stage start: NetMsg"));
        Assert.Equal(1, log.Count("[RiskDetailPage] stage 101: the sweep's answer is no sweep: NetMsg"));
        Assert.Equal((RiskDetailPage.Stage.NORMAL, 0, false), (page.m_status, RiskState.CurrentStageID, page.raid_root!.ActiveSelf));
        Assert.Empty(GameInfo.UserInfo!.record!.stage);
    }

    private static RiskMsgStageFast Sweeps(int n) => new()
    {
        data = Enumerable.Range(0, n).Select(_ => new RiskMsgStageFastAward { gb = 10, exp = 4, item = [[20001, 1]] }).ToList(),
    };

    [Fact]
    public void A_sweep_answer_counts_the_sweeps_in_a_new_entry_whose_resets_read_as_none()
    {
        RiskDetailPage page = Open(101, 3);
        page.OnFast(101, Sweeps(2));

        Assert.Equal(RiskDetailPage.Stage.FASIING, page.m_status);
        Assert.True(page.raid_root!.ActiveSelf);
        Assert.Equal([[101, 2]], GameInfo.UserInfo!.record!.stage);
        Assert.Equal("3/5", page.m_num_label!.Text);
        Assert.Equal(0, RiskState.GetStageResetNum(101));
        // Busy: the sweep, reset, count and close buttons wait for the reveal.
        Tap(page.m_fast_btn);
        Tap(page.m_reset_btn);
        Tap(page.m_close_btn);
        Assert.Empty(UiFixture.QueuedRequests());
        Assert.Empty(PopTexts());
    }

    [Fact]
    public void A_sweep_answer_adds_to_every_entry_of_the_stage()
    {
        Plays(101, 1);
        Plays(102, 1);
        Plays(101, 2);
        RiskDetailPage page = Open(101, 3);
        page.OnFast(101, Sweeps(2));
        Assert.Equal([[101, 3, 0], [102, 1, 0], [101, 4, 0]], GameInfo.UserInfo!.record!.stage);
    }

    [Fact]
    public void A_finished_reveal_frees_the_page_and_shows_the_claim()
    {
        RiskDetailPage page = Open(101, 3);
        page.OnFast(101, Sweeps(1));
        RiskFastPage fast = page.fast_page!;
        Assert.False(fast.m_award_button!.ActiveSelf);
        for (int i = 0; i < 200 && page.m_status != RiskDetailPage.Stage.NORMAL; i++) fast.Tick(0.05f, false);
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        Assert.True(fast.m_award_button.ActiveSelf);
        Assert.True(fast.m_scroll_view!.Enabled);
    }
}
