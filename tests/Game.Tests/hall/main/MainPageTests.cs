/*
 * Tests the main page of the hall as a whole, opened from its real template. They cover the
 * sequence that runs after login, the buttons and their badges, the notices heard while the page
 * is visible, and the hints that depend on level, stage or configuration. The usual path is to set
 * player or guide state, call OpenMain, change something, call the matching Rule or Refresh method
 * or step a few frames, and read the result from the page's objects. Many buttons open their page
 * after a tenth of a second, so tests clear UiKit.OpenedPages first and step time before they
 * look.
 */
using System.Numerics;
using Engine;
using Game.Features.Social;
using Game.Hall;
using Game.Hall.Scene;
using Game.Player;
using Game.Pvp;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Main;

public sealed class MainPageTests : IDisposable
{
    /// <summary>
    /// Uses the standard rows and constants; a test that needs other tables loads them itself or
    /// builds a second fixture.
    /// </summary>
    private readonly HallFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A friend's voice row for the player arrives: the private history tells its listeners the marks changed.</summary>
    private static void Unread()
    {
        // The row counts as a private message because its receiver matches the UID set here and
        // its sender is someone else.
        GameInfo.UID = "me";
        ChatManager.instance.OnSocketNewChatRow(new NetworkFrame.ChatRow { senduid = "f9", getuid = "me", type = (int)NetworkFrame.ChatRowType.Sound });
    }

    [Fact]
    public void The_real_page_opens_with_its_bar_and_experience_controls_and_draws_the_open_fold_entries()
    {
        // Set before the page opens, because the label is filled on opening. The value is drawn
        // without thousands separators and with three trailing spaces.
        GameInfo.UserInfo!["ap"] = 1234;
        MainPage page = f.OpenMain();
        Assert.Equal("1234   ", page.mFightValueLabel!.Text);
        Assert.Equal("Hero", page.mPlayerNameLabel!.Text);
        Assert.True(UIHandler.LoadedControlAndActive("TopBar"));
        Assert.True(UIHandler.LoadedControlAndActive("ExpControl"));
        Assert.Empty(UiKit.Dialogs);
        // Level 1 opens 78, 79, 56, 36, 71, 69 and 55; the guild (15) and skills (5) stay out of the row.
        var shown = page.FoldMenu!.mFoldNodeViewList.Where(n => n.GameObject.ActiveSelf).Select(n => n.Data!.id).ToList();
        Assert.Equal([78, 79, 56, 36, 71, 69, 55], shown);
        Assert.Equal(800, page.FoldMenu.bg!.Width);
        // The team entry is named after its icon, so the room mask under it is found.
        Assert.NotNull(page.mask);
    }

    [Fact]
    public void A_cached_level_up_shows_only_that_and_a_pending_system_only_its_pop_up()
    {
        // After login one pending matter is handled per run, and it stops the rest. The cached
        // level-up uses up the run made by OpenMain, so the fold menu gets no entries and no badge
        // event is sent.
        GuideCenter.cacheLevelUp = 1;
        MainPage page = f.OpenMain();
        Assert.Equal(0, GuideCenter.cacheLevelUp); // the level-up check ran and took the cached one
        Assert.Empty(page.mFoldMenuNodeModelList);
        Assert.DoesNotContain(f.Events, e => e.key == "TAG_CultivateHelper");

        // The next run finds system 78 pending, opens its pop-up and stops there too. That takes
        // the id off the list, so the third run has nothing pending and finally fills the menu.
        GuideCenter.openid.Add(78);
        UiKit.OpenedPages.Clear();
        page.PostLogin();
        Assert.Equal(["OpenSystemPage&78"], UiKit.OpenedPages);
        Assert.Empty(page.mFoldMenuNodeModelList);

        page.PostLogin();
        Assert.NotEmpty(page.mFoldMenuNodeModelList);
        Assert.Contains(f.Events, e => e.key == "TAG_CultivateHelper");
    }

    /// <summary>
    /// Each notice is sent once while the page is visible, then again while another page covers it,
    /// to show that the page stops listening when hidden and starts again, without doubled
    /// listeners, when it returns.
    /// </summary>
    [Fact]
    public void The_room_chat_invitation_and_unread_chat_notices_are_heard_only_while_the_page_is_visible()
    {
        MainPage page = f.OpenMain();
        f.Frames(2);
        var heard = new List<string>();
        EventManager.Instance.AddListener<string>(FriendPage.BadgeEvent, heard.Add);
        // The page may already have sent badge events while opening, so later checks count from
        // this baseline.
        int badges = heard.Count;
        Assert.False(page.maskNotification!.GameObject.ActiveSelf);
        RoomHandler.instance.OnSocketNewChat(new NetworkFrame.ChatInfo { cid = RoomHandler.TeamChannel });
        Assert.True(page.maskNotification.GameObject.ActiveSelf);
        InviteArbiter.instance.OnInviteArrival(new NetworkFrame.RaidReq { uid = "u2", name = "Ola", key = "7" });
        Assert.True(page.InvitBtn!.GameObject.ActiveSelf);
        Unread();
        Assert.Equal(badges + 1, heard.Count);
        Assert.Equal("!", heard[^1]);

        UiKit.Bare["CoverPage"] = "View";
        UIHandler.ShowPage("CoverPage"); // full screen: the main page is hidden
        // A reset would hide the invitation button if the page were listening. The button staying
        // active, and the badge count staying put, show that both notices went unheard.
        InviteArbiter.instance.OnGameReset();
        Unread();
        Assert.True(page.InvitBtn.GameObject.ActiveSelf);
        Assert.Equal(badges + 1, heard.Count);

        UIHandler.ShowLastPage(); // visible again: the mark is cleared and the notices are heard once each
        Assert.False(page.maskNotification.GameObject.ActiveSelf);
        // Coming back refreshes the hall's badges, the friend page's among them (asked by its class name): the
        // notice is counted from there.
        badges = heard.Count;
        Unread();
        Assert.Equal(badges + 1, heard.Count);
    }

    [Fact]
    public void The_team_entrys_mask_shows_exactly_while_the_room_is_hung_and_a_tap_on_it_opens_the_room()
    {
        MainPage page = f.OpenMain();
        // The mask follows the room state in the page's frame update, so a frame has to pass after
        // each change of isHanged before it can be checked.
        f.Frames(1);
        Assert.False(page.mask!.GameObject.ActiveSelf);
        RoomModel.instance.isHanged = true;
        f.Frames(1);
        Assert.True(page.mask.GameObject.ActiveSelf);
        UiKit.OpenedPages.Clear();
        Button b = page.mask.GameObject.Get<Button>()!;
        b.onClick.Invoke(b);
        Assert.Equal(["RoomPage"], UiKit.OpenedPages);
        RoomModel.instance.isHanged = false;
        f.Frames(1);
        Assert.False(page.mask.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Runs the same clean-up by two routes, losing focus and being disabled. The avatar is created
    /// anew and the NPC shown again in between, otherwise the second route would pass on what the
    /// first had already done.
    /// </summary>
    [Fact]
    public void Covering_or_disabling_the_main_page_releases_the_hero_and_hides_the_npcs_behind_it()
    {
        MainPage page = f.OpenMain();
        UIScene scene = new GameObject("UIScene").Add<UIScene>(); // after the hall scene's load, which would take it
        var npc = new GameObject("Npc");
        scene.npcDic[10002] = npc;

        scene.selfAvatar = new GameObject("SelfAvatar");
        page.UnFocusView();
        Assert.False(scene.selfAvatar);
        Assert.False(npc.ActiveSelf);

        npc.SetActive(true);
        scene.selfAvatar = new GameObject("SelfAvatar");
        page.GameObject.SetActive(false);
        Assert.False(scene.selfAvatar);
        Assert.False(npc.ActiveSelf);
    }

    [Fact]
    public void The_online_players_are_refreshed_after_the_friends_details_are_stored()
    {
        // No friend lacks details, so the sync calls back at once.
        f.OpenMain();
        // The friend sync and the refresh after it need some frames, so the loop waits for up to
        // 40. A callback in LobbyState shows that the request for online players was made.
        for (int i = 0; i < 40 && LobbyState.mCallBack is null; i++) f.Frames(1);
        Assert.NotNull(LobbyState.mCallBack);
    }

    [Fact]
    public void The_forced_guide_fetches_no_online_players_hides_the_hint_and_puts_the_team_button_alone()
    {
        // The forced guide has to be on before the page opens, since opening is what decides
        // whether the online players are fetched.
        GuideTestState.Forced(true);
        InviteModel.instance.raidReq.AddRange([new NetworkFrame.RaidReq { uid = "u2", name = "Ola" }, new NetworkFrame.RaidReq { uid = "u3", name = "Ivo" }]);
        MainPage page = f.OpenMain();
        Assert.Null(LobbyState.mCallBack);
        Assert.False(page.nextNode!.ActiveSelf);
        Assert.Equal(new Vector3(5, -308, 0), page.InvitBtn!.Transform.LocalPosition);

        GuideTestState.Forced(false);
        // The guide state is read when ShowNextSystem runs. With the guide off, the hint appears
        // and the invitation button moves from x = 5 to x = 100, beside it.
        page.ShowNextSystem();
        Assert.True(page.nextNode.ActiveSelf);
        Assert.Equal(new Vector3(100, -308, 0), page.InvitBtn.Transform.LocalPosition);
        // The first system in preview order not open yet: 50 opens at level 15, the ones before it at 1.
        Assert.Equal("S50", page.NextSysName!.Text);
    }

    /// <summary>
    /// The tip is the third field of the gate text. Region 2 gets a line break before the last two
    /// characters, so "Level 12" becomes "Level " and "12" on two lines; region 4 keeps it whole. A
    /// gate text without a third field gives an empty tip.
    /// </summary>
    [Theory]
    [InlineData("true&lv&Level 12", 4, "Level 12")]
    [InlineData("true&lv&Level 12", 2, "Level \n12")]
    [InlineData("false&lv", 4, "")]
    public void The_next_system_hint_is_the_third_gate_field_broken_before_its_last_two_characters_in_CN_and_TW(string gate, int region, string tip) =>
        Assert.Equal(tip, MainPage.NextTipText(gate, (Game.Platform.Region)region));

    [Fact]
    public void The_wish_tip_fires_at_3_13_and_23_seconds_and_the_last_limit_shows_4869()
    {
        // This second fixture loads its own tables over those of the class's fixture, so the menu
        // rows must be passed again. As a using variable it is disposed at the end of the method,
        // before the outer one.
        using var wish = new HallFixture(HallFixture.MenuRows, [("NoticeLv", "5")],
            ("storyWish", "1^{\"id\":1,\"limit\":105,\"tip\":\"first\"}$2^{\"id\":2,\"limit\":110,\"tip\":\"second\"}$3^{\"id\":3,\"limit\":205,\"tip\":\"\"}"));
        // Stage 106 is past the first limit, 105, and short of the second, 110. The second wish is
        // therefore current, and the tip ends in 01-10.
        GameInfo.UserInfo!.step = [106];
        MainPage page = wish.OpenMain();
        Assert.Equal("48701-10", page.wishTip!.Text);
        // The tip timer starts when the hall is ready: it waits 3 s, then 13 s, then 23 s.
        var fired = new List<float>();
        float t = 0;
        // Hiding the dialog before each frame means that an active dialog afterwards was opened by
        // that very frame. 700 frames of 0.1 s are 70 s, enough for the 3 + 13 + 23 = 39 s of the
        // first three tips. The first is checked against a range because the timer may already
        // have started inside OpenMain.
        for (int i = 0; i < 700; i++)
        {
            page.wishDialog!.Hide();
            wish.Ui.Frame(0.1f);
            t += 0.1f;
            if (page.wishDialog.GameObject.ActiveSelf) fired.Add(t);
        }
        Assert.True(fired.Count >= 3);
        Assert.InRange(fired[0], 2.5f, 3.3f);
        Assert.Equal([13f, 23f], [MathF.Round(fired[1] - fired[0]), MathF.Round(fired[2] - fired[1])]);
        Assert.Equal("[404040]second[-]", page.wishDialog!.tip!.Text); // the first wish above stage 106, in the speech box's black

        // 205 is the limit of the last wish, so none is left ahead and the text changes to its
        // final form.
        GameInfo.UserInfo!.step = [205];
        page.RefreshWish();
        Assert.Equal("4869", page.wishTip.Text);
    }

    [Fact]
    public void A_missing_base_key_reads_empty_and_only_false_hides_the_invitation_code_button()
    {
        MainPage page = f.OpenMain();
        Assert.True(page.button_inviteCode!.ActiveSelf); // no "inviteCode" key
        // The menu rows are loaded again with the changed base table. "False" with a capital keeps
        // the button visible: the comparison is case-sensitive, and neither a missing key nor
        // another spelling hides it.
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", string.Join("$", HallFixture.MenuRows)), ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("inviteCode", "False"))));
        page.RuleInviteCode();
        Assert.True(page.button_inviteCode.ActiveSelf);
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", string.Join("$", HallFixture.MenuRows)), ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("inviteCode", "false"))));
        page.RuleInviteCode();
        Assert.False(page.button_inviteCode.ActiveSelf);
    }

    /// <summary>
    /// Button name, the open string it should produce, and whether it opens at once. The string may
    /// carry arguments after "&amp;", which the test splits off before looking the page up.
    /// </summary>
    public static TheoryData<string, string, bool> Buttons => new()
    {
        { "MailBtn", "MailPage", false }, { "FriendBtn", "FriendPage", false }, { "ScoreboardBtn", "ScoreboardPage", false },
        { "BattleBtn", "PlayModePage", false }, { "AdvBtn", "PVEPlayModePage", false }, { "ChatBtn", "ChatPage", false },
        { "TaskBtn", "ActivityPage", false }, { "CarnivalBtn", "CarnivalPage", true }, { "MonthSigninBtn", "MonthSigninPage", false },
        { "RewardBtn", "SignPage&0", false }, { "PlayerInfoUnit", "SelfPage", false }, { "InvitBtn", "ZuduiPage", false },
        { "ActivityBtn", "DynamicPage", false }, { "AnnounceBtn", "AnnouncePage", false }, { "FirstChargeBtn", "FirstPayPage", false },
        { "ChargeGiftBtn", "TimeGiftPage", true }, { "InvitCodeBtn", "InvitePage", true }, { "GuideBtn", "FunctionAccessPage", true },
        { "MarketBtn", "ShopPage&1", false },
        { "WishButton", "WishGiftPage", true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_wired_button_opens_its_page_at_once_or_after_a_tenth_of_a_second(string button, string opens, bool atOnce)
    {
        // Three frames of 0.05 s pass the tenth of a second. The second check compares the whole
        // list again, so it also shows that a button which opened its page at once does not open
        // it a second time.
        MainPage page = f.OpenMain();
        Button b = page.Transform.FindDeep(button)!.GameObject.Get<Button>()!;
        UiKit.OpenedPages.Clear();
        b.onClick.Invoke(b);
        Assert.Equal(atOnce ? [opens] : [], UiKit.OpenedPages);
        f.Frames(3, 0.05f);
        Assert.Equal([opens], UiKit.OpenedPages);
        // A page not built yet answers with the page manager's dialog, never a crash.
        if (UIHandler.GetPage(UIHandler.SplitOpenString(opens).name) is null) Assert.Equal("system_not_open", UiKit.Dialogs.Last().content);
    }

    public static TheoryData<string, string> ButtonBadges => new()
    {
        // button → the page whose "TAG_" event its badge shows
        { "MailBtn", "MailPage" }, { "FriendBtn", "FriendPage" }, { "TaskBtn", "ActivityPage" }, { "RewardBtn", "SignPage" },
        { "MonthSigninBtn", "MonthSigninPage" }, { "ActivityBtn", "DynamicPage" }, { "AchievementBtn", "AchievementPage" },
        { "CarnivalBtn", "CarnivalPage" },
    };

    [Theory]
    [MemberData(nameof(ButtonBadges))]
    public void Each_buttons_badge_shows_what_its_pages_event_says_and_hides_on_an_empty_one(string button, string page)
    {
        // The badge is driven by the event alone: text shows the sprite and label, an empty string
        // hides both. TargetPage is checked first, because it names the event the badge listens
        // to.
        MainPage main = f.OpenMain();
        TipNumer badge = main.Transform.FindDeep(button)!.FindPath("TipNumer")!.GameObject.Get<TipNumer>()!;
        Assert.Equal(page, badge.TargetPage);
        EventManager.Instance.SendEvent(TipNumer.TagPrefix + page, "!");
        Assert.True(badge.back_sprite!.Enabled && badge.num_label!.Enabled);
        Assert.Equal("!", badge.num_label.Text);
        EventManager.Instance.SendEvent(TipNumer.TagPrefix + page, "");
        Assert.False(badge.back_sprite.Enabled || badge.num_label.Enabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hall_refresh_lights_the_month_calendars_badge_until_today_is_signed(bool signedToday, bool lit)
    {
        MainPage main = f.OpenMain();
        Assert.Contains(Game.Features.Activities.MonthSigninPage.PageName, MainPage.FeatureBadges);
        DateTime today = Game.Features.Activities.MonthSigninHelper.Today;
        // The list has seven leading places before the days, so day d sits at index d + 6: the 1st
        // is index 7 and the 31st index 37. Only today's mark matters for the badge.
        var marks = new List<int>(new int[7 + DateTime.DaysInMonth(today.Year, today.Month)]);
        if (signedToday) marks[today.Day + 6] = 1;
        GameInfo.UserInfo!.reward = new NetworkFrame.Reward { MSign = marks };
        TipNumer badge = main.MonthSigninBtn!.Transform.FindPath("TipNumer")!.GameObject.Get<TipNumer>()!;
        // The opposite state first, so the refresh has to change it.
        badge.Show(lit ? "" : "!");
        main.RefreshTag();
        Assert.Equal(lit, badge.back_sprite!.Enabled);
        Assert.Equal(lit, badge.num_label!.Enabled);
    }

    public static TheoryData<int?, bool> FirstPays => new()
    {
        // first-pay state of the sign-in answer (none: an answer without its record) → first-pay button shown
        { 0, true }, { 1, false }, { 2, false }, { null, true },
    };

    [Theory]
    [MemberData(nameof(FirstPays))]
    public void The_first_pay_button_follows_the_sign_in_record_the_check_in_loading_filled(int? fpay, bool shown)
    {
        MainPage page = f.OpenMain();
        // With null the answer arrives without its data, which must leave the button visible just
        // as state 0 does. States 1 and 2 hide it once RuleFirstPay runs.
        UserDataLoader.Instance.OnRewardResponse(310000,
            new NetworkFrame.RewardData { data = fpay is { } claimed ? new NetworkFrame.RewardInfo { CLogin = 170502, FPay = claimed } : null });
        page.RuleFirstPay();
        Assert.Equal(shown, page.FirstChargeBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_page_switch_within_the_tenth_cancels_a_delayed_open()
    {
        MainPage page = f.OpenMain();
        UiKit.OpenedPages.Clear();
        // Starts the delayed open of the mail page; no frame passes before the switches below.
        // Opening "Other" really changes the page and drops the waiting open, so 0.2 s later
        // nothing has appeared. Otherwise the mail page would pop up over the page the player had
        // moved on to.
        page.OnMail();
        UIHandler.ShowPage("CarnivalPage"); // a page switch of its own, which drops nothing
        UiKit.Bare["Other"] = "View";
        UIHandler.ShowPage("Other");
        f.Ui.Frame(0.2f);
        Assert.DoesNotContain("MailPage", UiKit.OpenedPages);
    }

    [Theory]
    [InlineData(true, "RoomPage", true)]
    [InlineData(false, "TeamBoardPage", false)]
    public void The_team_button_opens_the_hung_room_at_once_else_the_team_board(bool hung, string opens, bool atOnce)
    {
        // A hung room is returned to without the delay; otherwise the team board opens through the
        // usual tenth of a second. The second check also rules out a second page following the
        // first.
        MainPage page = f.OpenMain();
        RoomModel.instance.isHanged = hung;
        UiKit.OpenedPages.Clear();
        page.ZuduiB();
        Assert.Equal(atOnce ? [opens] : [], UiKit.OpenedPages);
        f.Frames(3, 0.05f);
        Assert.Equal([opens], UiKit.OpenedPages);
    }

    [Fact]
    public void The_questionnaire_below_its_level_says_when_and_stores_nothing()
    {
        MainPage page = f.OpenMain();
        // The key lives in the preferences, not in the fixture, so it is deleted both before and
        // after the test to keep runs independent.
        Prefs.DeleteKey(MainPage.QuestionKey);
        page.OnQuestionGift();
        Assert.False(Prefs.HasKey(MainPage.QuestionKey));
        // Level 20 is the fixture's "QALevel". From there the tag is shown until the first press
        // stores the key; afterwards the tag stays off while the button itself remains.
        GameInfo.UserInfo!.Level = 20;
        page.RuleQuestion();
        Assert.True(page.QuestiongTag!.ActiveSelf);
        page.OnQuestionGift();
        Assert.True(Prefs.HasKey(MainPage.QuestionKey));
        Assert.False(page.QuestiongTag.ActiveSelf);
        page.RuleQuestion();
        Assert.False(page.QuestiongTag.ActiveSelf);
        Assert.True(page.QuestionBtn!.ActiveSelf);
        Prefs.DeleteKey(MainPage.QuestionKey);
    }

    [Fact]
    public void The_back_key_on_the_main_page_never_pops_a_page()
    {
        // The stack holds just the main page, and the back action must leave it there, since
        // popping it would leave the player with no page.
        MainPage page = f.OpenMain();
        UiKit.Bare["Over"] = "View";
        page.ShowLastPage();
        Assert.Equal(["MainPage"], UIHandler.PageStack.Data);
    }

    [Fact]
    public void New_system_targets_go_to_the_adventure_battle_and_wish_buttons()
    {
        MainPage page = f.OpenMain();
        (int id, string? target)[] cases = [(30, "AdvBtn"), (7, "BattleBtn"), (65, "WishBtn"), (78, null)];
        foreach ((int id, string? target) in cases)
        {
            page.SystemNewOpen(id);
            Assert.Equal(target, page.NewOpenTargetObj?.Name);
        }
    }
}
