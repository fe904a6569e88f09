/*
 * Drives the ladder win and lose pages through simulated frames and checks what they display, when
 * their buttons come alive and what they store. Tests reach a page in two ways: Settle sends a
 * server answer through RaGameOver and opens the page with its load callback, while others open
 * the page bare and call SetInfo with a hand-built record. Time moves only when a test steps the
 * UI fixture, so each countdown is checked just before and just after its limit. Player, fight and
 * ladder data sit in static state that the constructor seeds before each test, so tests read
 * results back from GameInfo, FightState and UIHandler as well as from the page.
 */
using Game.Features.Activities;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pvp.Ladder;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.Tests.Features.Pve;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Ladder;

/// <summary>
/// The ladder result pages as their templates ship, filled by the settlement's answer handler: the cards and their
/// position change, the best position, the rewards, the countdowns and the delayed new-best reward, the lose page's
/// experience bar, and the OK button.
/// </summary>
public sealed class ZsdResultPageTests : IDisposable
{
    /// <summary>
    /// Length of one simulated frame in seconds. The waits in the tests are multiples of it, so 1.4
    /// s is 28 frames; changing it moves the margins around every countdown checked here.
    /// </summary>
    private const float Dt = 0.05f;

    /// <summary>
    /// Field initialisers run in order before the constructor body, so the UI exists first and the
    /// world second; Dispose releases them in reverse.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly ResultWorld world = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this seeding runs again for every theory
    /// row. The left hero carries the same uid as GameInfo.UID, which makes it the player, and the
    /// right hero is the rival. The room id "room-1" later serves as the sign of whether OK has
    /// acted, because a working OK empties it.
    /// </summary>
    public ZsdResultPageTests()
    {
        MainThread.Claim();
        ui.Host.Step(Dt);
        GameInfo.UID = "me";
        GameInfo.UserInfo!.Name = "Mira";
        FightState.currentFightType = FightType.OFFLINE_PVP;
        FightState.FightRoomID = "room-1";
        FightState.LeftHeroList = [new R3HeroInfo { uid = "me", name = "Mira", level = 31, sid = 4, head_frame = 3 }];
        FightState.RightHeroList = [new R3HeroInfo { uid = "r9", name = "Zed", level = 40, sid = 2, head_frame = 3 }];
    }

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>The settlement's handling of a 303003 answer, then its page opened as the fight opens it.</summary>
    private static (RaGameOver over, T page) Settle<T>(bool win, OfflinePvpResult data) where T : ZsdResultPage
    {
        var over = new RaGameOver(win);
        // The answer has to be handled before the page opens, because the record it builds in
        // m_zsd_info is what the tests compare with the page that ZsdLoadDel loads.
        over.OnOfflinePvpResponse(303003, new OfflinePvpResultMsg { data = data });
        string name = win ? ZsdWinPage.PageName : ZsdLosePage.PageName;
        UIHandler.ShowPage(name, over.ZsdLoadDel);
        return (over, UIHandler.GetPage(name)!.Get<T>()!);
    }

    private void Run(float seconds)
    {
        // The small tolerance absorbs float drift. Adding 0.05 repeatedly can land a hair under
        // the target, and without the tolerance that would run one frame too many.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) ui.Frame(Dt);
    }

    /// <summary>
    /// The cast means a missing player or one of another type throws here instead of counting as
    /// not playing.
    /// </summary>
    private static bool Playing(BaseAnimPlayer? ani) => ((UIAnimController)ani!).IsPlaying;

    /// <summary>
    /// Looks at the whole parent chain, so a label that is active itself under a hidden parent
    /// counts as hidden.
    /// </summary>
    private static bool Shown(Component? c) => c!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The collider's Enabled flag tells whether OK takes touches, which is separate from the
    /// button root being visible: the root can show while the collider is still off.
    /// </summary>
    private static BoxCollider OkBox(ZsdResultPage page) => page.mOkBtn!.GameObject.Get<BoxCollider>()!;

    [Fact]
    public void A_win_from_12_to_7_shows_each_card_before_then_after_the_player_climbing_and_the_rival_falling()
    {
        (RaGameOver over, ZsdWinPage page) = Settle<ZsdWinPage>(true, new OfflinePvpResult { sort = [12, 7] });
        // The sort pair reads as position before, then after, so [12, 7] leaves the player at 7
        // and the rival, who swaps with him, at 12.
        Assert.Equal(7, over.m_zsd_info!.paiming);
        ZsdHero me = page.m_left_hero!, rival = page.m_right_hero!;
        // The profession sprite name is "zhiye" with the hero's sid in two digits: sid 4 gives
        // zhiye04 for the player and sid 2 gives zhiye02 for the rival.
        Assert.Equal(("Mira", "31", "zhiye04", "frame_gold"), (me.name_label!.Text, me.level_label!.Text, me.zhiye_sprite!.SpriteName, me.frame_sprite!.SpriteName));
        Assert.Equal(("Zed", "40", "zhiye02"), (rival.name_label!.Text, rival.level_label!.Text, rival.zhiye_sprite!.SpriteName));
        Assert.Equal((true, false, false, true), (Shown(me.win_label), Shown(me.lose_label), Shown(rival.win_label), Shown(rival.lose_label)));
        Assert.Equal(("12", "7"), (me.paiming_label!.Text, rival.paiming_label!.Text));
        // The first animation waits 1.5 s: the positions before the fight stand until then.
        Run(1.4f);
        Assert.Equal(("12", "7"), (me.paiming_label.Text, rival.paiming_label.Text));
        Assert.True(Playing(me.win_ani_1) && Playing(rival.lose_ani_1));
        Assert.False(Playing(me.lose_ani_1) || Playing(rival.win_ani_1));
        while (Playing(me.win_ani_1) || Playing(rival.lose_ani_1)) ui.Frame(Dt);
        // Both first animations must have ended before this point. One more frame gives the page
        // the chance to notice that, swap the positions and start the second animations.
        ui.Frame(Dt);
        Assert.Equal(("7", "12"), (me.paiming_label.Text, rival.paiming_label.Text));
        Assert.Equal((true, false), (Playing(me.win_ani_2), Playing(me.lose_ani_2)));
        Assert.Equal((false, true), (Playing(rival.win_ani_2), Playing(rival.lose_ani_2)));
    }

    [Fact]
    public void Without_positions_in_the_answer_the_cards_show_the_held_positions_one_based_unmoved()
    {
        // Held positions count from zero, so baseSort 9 is shown as 10 and targetSort 3 as 4. The
        // change is 0 on both sides because no fight result moved anyone.
        OfflinePvpController.Instance.LastState = new OfflinePvpState { baseSort = 9, zhiyeSort = 0, targetSort = 3 };
        (RaGameOver over, ZsdLosePage page) = Settle<ZsdLosePage>(false, new OfflinePvpResult());
        ZsdJieSuanInfo info = over.m_zsd_info!;
        Assert.Equal((10, 10, 0, false), (info.paiming, info.left.paiming, info.left.change, info.left.win));
        Assert.Equal((4, 0, true), (info.right.paiming, info.right.change, info.right.win));
        Assert.Equal("10", page.m_paiming_label!.Text);
        // On the win page an unmoved card shows one position throughout and falls back by the second lose animation.
        (_, ZsdWinPage win) = Settle<ZsdWinPage>(true, new OfflinePvpResult());
        Assert.Equal(("10", "4"), (win.m_left_hero!.paiming_label!.Text, win.m_right_hero!.paiming_label!.Text));
    }

    [Fact]
    public void An_answer_without_positions_and_no_held_state_shows_position_0_and_keeps_no_best()
    {
        (RaGameOver over, ZsdWinPage page) = Settle<ZsdWinPage>(true, new OfflinePvpResult());
        Assert.Equal((0, 0, 0), (over.m_zsd_info!.paiming, over.m_zsd_info.left.paiming, over.m_zsd_info.right.paiming));
        Assert.Equal("0", page.m_best_label!.Text);
        Assert.False(GameInfo.UserInfo!.ContainsKey("ladder"));
    }

    [Fact]
    public void A_new_best_holds_the_buttons_back_opens_its_diamonds_after_3_5_s_and_frees_the_buttons_after_4_s()
    {
        (_, ZsdWinPage page) = Settle<ZsdWinPage>(true, new OfflinePvpResult { sort = [12, 7], newzb = 50 });
        BoxCollider ok = OkBox(page);
        Assert.False(page.m_button_root!.ActiveSelf);
        // Stops 0.1 s short of the 3.5 s limit; the next three frames bring the total to 3.55 s
        // and cross it.
        Run(3.4f);
        Assert.Equal((false, false, ZsdWinPage.PageName), (page.m_button_root.ActiveSelf, ok.Enabled, UIHandler.CurrentPageName));
        Run(0.15f);
        Assert.Equal((GetPage.PageName, true, false), (UIHandler.CurrentPageName, page.m_button_root.ActiveSelf, ok.Enabled));
        GetPage box = UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!;
        Assert.Equal([(10001, 50L)], box.itemModes.Select(m => (m.ID, (long)m.Count)));
        // The delay is back at its idle value once the reward page has opened.
        Assert.Equal(ZsdResultPage.NoBox, page.m_show_delay_tick);
        // Total is now 3.9 s, with the reward page already open but touches still off. Three more
        // frames reach 4.05 s and pass the 4 s limit.
        Run(0.35f);
        Assert.False(ok.Enabled);
        Run(0.15f);
        Assert.Equal((true, ZsdResultPage.Free), (ok.Enabled, page.m_over_tick));
    }

    public static TheoryData<bool> Wins => new() { true, false };

    [Theory]
    [MemberData(nameof(Wins))]
    public void Without_a_new_best_the_buttons_show_at_once_and_take_touches_after_2_3_s_OK_doing_nothing_before(bool win)
    {
        ZsdResultPage page = win ? Settle<ZsdWinPage>(true, new OfflinePvpResult { sort = [12, 7] }).page : Settle<ZsdLosePage>(false, new OfflinePvpResult { sort = [7, 9] }).page;
        BoxCollider ok = OkBox(page);
        Assert.True(page.m_button_root!.ActiveSelf);
        float t = 0;
        // Ends two frames early, at about 2.2 s, so that float drift cannot push a check past the
        // limit. The three frames after the loop then reach about 2.35 s.
        while (t < 2.3f - 2 * Dt)
        {
            Assert.False(ok.Enabled);
            // Pressed on every waiting frame; the unchanged room id proves that the press was
            // ignored.
            page.OkB();
            Assert.Equal("room-1", FightState.FightRoomID);
            ui.Frame(Dt);
            t += Dt;
        }
        Run(0.15f);
        Assert.Equal((true, ZsdResultPage.Free), (ok.Enabled, page.m_over_tick));
        Assert.NotEqual(GetPage.PageName, UIHandler.CurrentPageName);
        page.OkB();
        Assert.Equal("", FightState.FightRoomID);
    }

    [Fact]
    public void OK_before_any_record_does_nothing()
    {
        UIHandler.ShowPage(ZsdWinPage.PageName);
        ZsdWinPage page = UIHandler.GetPage(ZsdWinPage.PageName)!.Get<ZsdWinPage>()!;
        // Five seconds outlasts both the 2.3 s and the 4 s countdown, so a page without a record
        // is shown never to start one.
        Run(5f);
        page.OkB();
        Assert.Equal((ZsdResultPage.NotSet, "room-1"), (page.m_over_tick, FightState.FightRoomID));
    }

    public static TheoryData<int?, int, string, int?> Best => new()
    {
        // best stored before (null: never ranked), position now, best shown, best stored after (null: none)
        { null, 30, "30", 30 },
        { 20, 30, "20", 20 },
        { 40, 30, "30", 30 },
        { 30, 30, "30", 30 },
        { -1, 30, "30", -1 },
        // No held state and no positions in the answer: position 0 is no position to keep.
        { null, 0, "0", null },
    };

    [Theory]
    [MemberData(nameof(Best))]
    public void The_win_page_shows_the_better_of_the_best_and_the_new_position_and_keeps_the_new_one_as_it_is(int? before, int now, string shown, int? after)
    {
        // A null row leaves the key absent, which differs from storing a number such as -1.
        if (before is { } b) GameInfo.UserInfo!["ladder"] = b;
        UIHandler.ShowPage(ZsdWinPage.PageName);
        ZsdWinPage page = UIHandler.GetPage(ZsdWinPage.PageName)!.Get<ZsdWinPage>()!;
        page.SetInfo(new ZsdJieSuanInfo { win = true, paiming = now });
        Assert.Equal(shown, page.m_best_label!.Text);
        // The key is tested first so that null stands for nothing stored, whatever Ladder returns
        // without it.
        Assert.Equal(after, GameInfo.UserInfo!.ContainsKey("ladder") ? GameInfo.UserInfo.Ladder : null);
    }

    [Fact]
    public void The_lose_page_shows_the_best_position_and_keeps_nothing()
    {
        (_, ZsdLosePage page) = Settle<ZsdLosePage>(false, new OfflinePvpResult { sort = [30, 32] });
        // With no stored best the current position, 32, fills both labels.
        Assert.Equal(("32", "32"), (page.m_paiming_label!.Text, page.m_best_label!.Text));
        Assert.False(GameInfo.UserInfo!.ContainsKey("ladder"));
        GameInfo.UserInfo["ladder"] = 12;
        page.SetInfo(new ZsdJieSuanInfo { paiming = 32 });
        Assert.Equal(("12", 12), (page.m_best_label.Text, GameInfo.UserInfo.Ladder));
    }

    public static TheoryData<float, int, bool, string> Bars => new()
    {
        // progress, bar width, drawn, percent
        { 0.05f, 11, false, "5%" },
        { 0.0615f, 14, false, "6%" },
        { 0.07f, 15, true, "7%" },
        { 0.5f, 114, true, "50%" },
        { 1.2f, 228, true, "120%" },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_lose_page_draws_the_experience_bar_only_above_14_px(float progress, int width, bool drawn, string percent)
    {
        GameInfo.UserInfo!.Level = 5;
        // Level 5 has four full levels behind it, so the total experience is set to agree with the
        // progress given in the record below.
        GameInfo.UserInfo["exp"] = 4 * ResultWorld.ExpPerLevel + (int)MathF.Round(progress * ResultWorld.ExpPerLevel);
        UIHandler.ShowPage(ZsdLosePage.PageName);
        ZsdLosePage page = UIHandler.GetPage(ZsdLosePage.PageName)!.Get<ZsdLosePage>()!;
        page.SetInfo(new ZsdJieSuanInfo { exp_pros_record = progress, zhiye = 6, paiming = 3 });
        ui.Frame(Dt);
        Assert.Equal((width, drawn), (page.m_exp_line!.Width, page.m_exp_line.Enabled));
        // The sprite follows the record's zhiye of 6, not the sid of 4 in the fight's hero list,
        // while name and level come from the user info.
        Assert.Equal(("Mira", "5", "zhiye06", percent), (page.m_name_label!.Text, page.m_level_label!.Text, page.m_zhiye_sprite!.SpriteName, page.m_exp_label!.Text));
    }

    [Theory]
    [MemberData(nameof(Wins))]
    public void The_rewards_stand_115_apart_right_to_left_dropping_half_a_second_apart_and_a_shorter_list_hides_the_rest(bool win)
    {
        List<CostRes> three = [new() { id = 10002, num = 500 }, new() { id = 10003, num = 20 }, new() { id = 10006, num = 7 }];
        ZsdResultPage page = win ? Settle<ZsdWinPage>(true, new OfflinePvpResult { items = three }).page : Settle<ZsdLosePage>(false, new OfflinePvpResult { items = three }).page;
        // Slot i sits at -115 times i. Its drop delay is half a second times i, except that the
        // first slot takes MinDelay.
        Assert.Equal([0f, -115f, -230f], page.m_item_views.Select(v => v.Transform.LocalPosition.X));
        Assert.Equal([ResultAwardItem.MinDelay, 0.5f, 1f], page.m_item_views.Select(v => v.Reveal!.Value.delay));
        Assert.All(page.m_item_views, v => Assert.Equal(System.Numerics.Vector3.One, v.Transform.LocalScale));
        page.SetInfo(new ZsdJieSuanInfo { item_list = [new ItemModel(10002, "", 0, 1)] });
        // The three views stay in the list after a one-item record; the surplus ones are only
        // deactivated.
        Assert.Equal([true, false, false], page.m_item_views.Select(v => v.GameObject.ActiveSelf));
    }

    [Fact]
    public void Shown_again_after_the_countdown_the_page_lets_the_tutorial_show_a_cached_level_up_else_reports_its_check_point()
    {
        using var keys = new CheckPointLog();
        (_, ZsdLosePage page) = Settle<ZsdLosePage>(false, new OfflinePvpResult());
        page.RefreshView();
        // The countdown is still running here, so a refresh must not report the check point yet.
        Assert.DoesNotContain("EndAni", keys.Keys);
        Run(2.4f);
        GuideCenter.cacheLevelUp = 1;
        // Cleared so that a level-up page found afterwards can only come from the next refresh.
        UiKit.OpenedPages.Clear();
        page.RefreshView();
        // The level-up check took the cached level to its page; the page's own check point waits for that page.
        Assert.Equal((0, false), (GuideCenter.cacheLevelUp, keys.Contains("EndAni")));
        Assert.Contains(Game.Features.Growth.LevelUpPage.PageName, UiKit.OpenedPages);
        page.RefreshView();
        Assert.Contains("EndAni", keys.Keys);
    }

    [Fact]
    public void A_record_of_another_kind_is_logged_and_shows_nothing()
    {
        using var log = new LogCapture();
        // The record goes in through the IResultPage interface, which accepts other result kinds,
        // so the page has to check the type itself.
        UIHandler.ShowPage(ZsdWinPage.PageName, go => go.Get<IResultPage>()!.SetInfo(new JjcResultInfo()));
        ZsdWinPage page = UIHandler.GetPage(ZsdWinPage.PageName)!.Get<ZsdWinPage>()!;
        Assert.Equal((null, ZsdResultPage.NotSet), (page.m_info, page.m_over_tick));
        Assert.Single(log.Problems, l => l.StartsWith("[ZsdWinPage] ", StringComparison.Ordinal));
    }
}
