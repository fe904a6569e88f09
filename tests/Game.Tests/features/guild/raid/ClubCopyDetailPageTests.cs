/*
 * Drives the stage detail page and the chapter-map marker without a game server: the tests store a
 * guild record, open the page, call its handlers directly and read back its widgets. Open puts the
 * record into the shared RaidKit.Union state before showing the page, and the chosen stage is then
 * read through Fuben. Where a fight is started, the reply is passed in with kit.Answer, and the
 * team starts also use a real loopback socket, so Until steps the kit while the connection
 * settles. Much of the state involved is static (RaidKit, FightState, the server list, the clock),
 * so a test sets what it depends on before opening the page.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Raid;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild.Raid;

/// <summary>The stage detail page over its shipped template and the stage marker, against answers handed in by hand.</summary>
public sealed class ClubCopyDetailPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own kit,
    /// and Dispose runs after each.
    /// </summary>
    private readonly RaidKit kit = new();

    /// <summary>
    /// FightState is static and would carry the scene and map set by a started fight into the next
    /// test, so both are cleared before the kit goes.
    /// </summary>
    public void Dispose()
    {
        FightState.Scene = null;
        FightState.Map = null;
        kit.Dispose();
    }

    /// <summary>
    /// Read through RaidKit.Union on each use, so it follows the current union state instead of
    /// holding on to an old object.
    /// </summary>
    private static FubenState Fuben => RaidKit.Union.fubenState;

    /// <summary>Opens the chapter's page with the guild record already held.</summary>
    private ClubCopyDetailPage Open(int chapter, UnionMainData record)
    {
        // The record has to be in place first, because the page picks its starting stage and fight
        // state from it while opening.
        RaidKit.Union.KeepUnion(record);
        // The chapter travels inside the page name after an ampersand, as in "&1" for chapter 1;
        // the invariant culture keeps the digits independent of the machine's settings.
        UIHandler.ShowPage(ClubCopyDetailPage.PageName + "&" + chapter.ToString(CultureInfo.InvariantCulture));
        kit.Step();
        return UIHandler.GetPage(ClubCopyDetailPage.PageName)!.Get<ClubCopyDetailPage>()!;
    }

    /// <summary>
    /// True only when the single and the team button can both be pressed; one disabled button is
    /// enough to make it false.
    /// </summary>
    private static bool Enabled(ClubCopyDetailPage page) => page.challengeBtn!.Interactable && page.mulityChallengeBtn!.Interactable;

    /// <summary>
    /// Chapter 1 runs from stage 101 to 103 and the live boss stands on 102. Half of its HP (1500)
    /// reads 50%, and a single HP left is cut down to 0% yet can still be fought. One step right
    /// shows 103, which is out of reach; one step left shows 101, already passed; and HP 0 makes
    /// 102 itself count as passed.
    /// </summary>
    public static TheoryData<int, int, int, bool, string, int, bool> FightStates => new()
    {
        // reached stage and HP, step (-1 left, +1 right): progress shown, its text, the tip (0 none), fightable
        { 102, 1500, 0, true, "50%", 0, true },
        { 102, 1, 0, true, "0%", 0, true },
        { 102, 1500, 1, false, "", ClubCopyDetailPage.BeyondReachText, false },
        { 102, 1500, -1, true, "0%", ClubCopyDetailPage.PassedText, false },
        { 102, 0, 0, true, "0%", ClubCopyDetailPage.PassedText, false },
    };

    [Theory]
    [MemberData(nameof(FightStates))]
    public void The_shown_stage_may_be_fought_only_where_the_guilds_live_boss_stands(int gkid, int hp, int step, bool progress, string text, int tip, bool open)
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, gkid, (1, gkid, hp)));
        Assert.Equal(gkid, Fuben.gkid);
        // The page opens on the reached stage, so a single arrow call is enough to show its
        // neighbour.
        if (step < 0) page.OnLeft();
        if (step > 0) page.OnRight();
        Assert.Equal(progress, page.progress!.ActiveSelf);
        // The text is compared only while the progress node is shown; the out-of-reach case says
        // nothing about what a hidden label holds.
        if (progress) Assert.Equal(text, page.progressVal!.Text);
        Assert.Equal(tip != 0, page.LockInfoNode!.ActiveSelf);
        if (tip != 0) Assert.Equal(Localization.Get(tip), page.tipInfo!.Text);
        Assert.Equal(open, Enabled(page));
        Assert.Equal([open, open], new[] { page.btnEff1!.ActiveSelf, page.btnEff2!.ActiveSelf });
        Assert.Equal((true, false, false), (page.EmptyStateRoot!.ActiveSelf, page.playerRoot!.ActiveSelf, page.ChallengeStateRoot!.ActiveSelf));
    }

    [Fact]
    public void The_marker_stands_on_the_dot_of_the_guilds_live_boss_and_goes_once_it_is_dead()
    {
        // One HP is the smallest value that still counts as alive, so the marker has to be shown.
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 1)));
        Assert.True(page.effObj!.ActiveSelf);
        // Dots are indexed from zero within the chapter: stage 102 is the second stage after 101,
        // hence index 1.
        Assert.Same(page.mSlots!.slotList[1]!.Transform, page.effObj.Transform.Parent);
        Assert.Equal([false, true, false], page.mSlots.lights.Take(3).Select(l => l!.Enabled));
        // The stored record is changed in place under its chapter key, and RefreshFightState alone
        // must notice it, without the page being reopened.
        RaidKit.Union.union!.raid["1"].hp = 0;
        page.RefreshFightState();
        Assert.False(page.effObj.ActiveSelf);
    }

    [Fact]
    public void A_chapter_never_opened_starts_at_its_first_stage_with_no_marker_and_nothing_to_fight()
    {
        // No chapter entry is passed, so there is no reached stage to start from and the page
        // falls back to the chapter's first one, 101. Being first, it has no left arrow.
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 0));
        Assert.Equal(101, Fuben.gkid);
        Assert.False(page.effObj!.ActiveSelf);
        Assert.False(page.progress!.ActiveSelf);
        Assert.Equal(Localization.Get(ClubCopyDetailPage.BeyondReachText), page.tipInfo!.Text);
        Assert.False(Enabled(page));
        Assert.Equal((false, true), (page.btnLeft!.GameObject.ActiveSelf, page.btnRight!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_chapter_of_one_stage_has_no_arrows_and_one_dot()
    {
        // Stage 107 is both the first and the last of chapter 3, so neither arrow has anywhere to
        // go.
        ClubCopyDetailPage page = Open(3, RaidKit.Record(0, 107, (3, 107, 900)));
        Assert.Equal((false, false), (page.btnLeft!.GameObject.ActiveSelf, page.btnRight!.GameObject.ActiveSelf));
        Assert.Equal(1, page.mSlots!.slotList.Count(d => d!.ActiveSelf));
        // The row is shifted left by 15 for each dot to keep it centred: one dot gives -15, where
        // three dots give -45.
        Assert.Equal(new System.Numerics.Vector3(-15, 14, 0), page.mSlots.Transform.LocalPosition);
        // The handlers are called directly although the arrows are hidden, which shows that they
        // check the chapter's bounds themselves.
        page.OnRight();
        page.OnLeft();
        Assert.Equal(107, Fuben.gkid);
    }

    [Fact]
    public void Stepping_stops_at_the_chapters_ends_and_the_same_chapter_again_keeps_the_stage_chosen()
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        // The first call moves from 102 to 103; the second finds no further stage and must leave
        // 103 in place.
        page.OnRight();
        page.OnRight();
        Assert.Equal(103, Fuben.gkid);
        Assert.Equal((true, false), (page.btnLeft!.GameObject.ActiveSelf, page.btnRight!.GameObject.ActiveSelf));
        // Opening the same chapter again must not jump back to the guild's reached stage, 102;
        // only the player's own choice, 103, may remain.
        UIHandler.ShowPage(ClubCopyDetailPage.PageName + "&1");
        kit.Step();
        Assert.Equal(103, Fuben.gkid);
        Assert.Equal("Stage103", page.title!.Text);
    }

    [Fact]
    public void A_chapter_or_stage_outside_the_tables_leaves_the_page_as_it_was()
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        kit.Guild.Ui.TakeLog();
        // Chapter 9 has no row in the tables, so the chapter, the stage and the title must all
        // keep their earlier values.
        UIHandler.ShowPage(ClubCopyDetailPage.PageName + "&9");
        kit.Step();
        Assert.Equal((1, 102, "Stage102"), (page.curChapter, Fuben.gkid, page.title!.Text));
        // The stage id is forced to one without a row. The refresh then has nothing to show, so
        // the title and the held stage row stay at 102 even though Fuben now says 999.
        Fuben.gkid = 999;
        page.RefreshStageInfo();
        Assert.Equal("Stage102", page.title.Text);
        Assert.Equal(102, page.stage!.id);
    }

    [Fact]
    public void The_boss_stands_under_the_worlds_monster_node_at_the_models_showcase_scale()
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        Assert.Equal(("Lich", "12", "1020"), (page.bossName!.Text, page.bossLevel!.Text, page.combatVal!.Text));
        Assert.Equal(RaidKit.BossHp, page.maxHP);
        GameObject boss = Assert.IsType<GameObject>(page.m_show_avatar);
        Assert.Equal(ClubCopyDetailPage.MonsterNode, boss.Transform.Parent!.GameObject.Name);
        Assert.Equal(new System.Numerics.Vector3(1.5f), boss.Transform.LocalScale);
        // The model view must hold the very transform of the boss on show, not merely an equal
        // one, or it would act on a different object.
        Assert.Same(boss.Transform, page.modelView!.model);
    }

    [Fact]
    public void The_boss_idles_at_speed_one_whatever_speed_its_clip_was_left_at()
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        GameObject boss = Assert.IsType<GameObject>(page.m_show_avatar);
        // The model may come without a clip player or an idle clip; the missing piece is added
        // here so that the state lookups below cannot return null.
        ClipPlayer ani = boss.GetInChildren<ClipPlayer>(true) ?? boss.Add<ClipPlayer>();
        if (ani.State(ClubCopyDetailPage.IdleClip) is null) ani.AddClip(new Clip(ClubCopyDetailPage.IdleClip, 1f, ClipWrap.Loop), ClubCopyDetailPage.IdleClip);
        // A speed other than 1 is left on the clip first, so that merely playing it again would
        // not satisfy the check.
        ani.State(ClubCopyDetailPage.IdleClip)!.Speed = 2.5f;

        page.RefreshFightState();

        Assert.True(ani.IsPlaying(ClubCopyDetailPage.IdleClip));
        Assert.Equal(1f, ani.State(ClubCopyDetailPage.IdleClip)!.Speed);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0.6f)]
    public void The_reward_list_keeps_its_place_only_when_the_page_is_come_back_to(bool back, float expected)
    {
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        page.bar!.Value = 0.6f;
        // The pop flag tells the refresh that the page was returned to. When set, the scroll bar
        // stays at 0.6; when clear, it goes back to 0. It ends up false in both cases, so one
        // return affects only one refresh.
        UIHandler.GetPageInfo(ClubCopyDetailPage.PageName)!.pop = back;
        page.RefreshStageInfo();
        Assert.Equal(expected, page.bar.Value, 3);
        Assert.False(UIHandler.GetPageInfo(ClubCopyDetailPage.PageName)!.pop);
    }

    /// <summary>
    /// The allowance is three fights. A used count of -1 means no entry is stored at all, which
    /// counts as none used; 1 leaves 2/3; and 4, one over the allowance, must stop at 0/3 instead
    /// of going negative.
    /// </summary>
    [Theory]
    [InlineData(-1, "3/3")]
    [InlineData(1, "2/3")]
    [InlineData(3, "")]
    [InlineData(4, "")]
    public void The_days_count_shows_the_fights_left_in_red_once_none_is(int used, string shown)
    {
        // The count is kept under the chapter id as text, not the stage id, and is written before
        // the page opens because the label is filled in then.
        if (used >= 0) RaidKit.User.record!.dayClubRaid["1"] = used;
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        Assert.Equal(shown == "" ? Utility.RedColor("0/3") : shown, page.CountLable!.Text);
    }

    [Fact]
    public void At_the_allowance_both_roads_refuse_and_send_nothing()
    {
        RaidKit.User.record!.dayClubRaid["1"] = 3;
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 9)));
        page.OnChallenge();
        // Both refusals carry the same text and the count below expects two of them, so the repeat
        // guards are reset between the taps to let the second one appear.
        Utility.ResetPopViewRepeat();
        UIHandler.ResetPopViewRepeat();
        page.OnTeamChallenge();
        kit.Step();
        Assert.Equal(2, RaidKit.Pops().Count(p => p == Localization.Get(ClubCopyDetailPage.NoFightsLeftText)));
        Assert.DoesNotContain(RaidKit.Sent(), r => r.StartsWith("317042", StringComparison.Ordinal));
    }

    [Fact]
    public void A_single_start_counts_the_fight_at_once_and_hands_the_stage_and_the_bosss_hp_to_the_fight()
    {
        RaidKit.User.record!.dayClubRaid["1"] = 1;
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 1200)));
        page.OnChallenge();
        // The start request names the stage and the mode, with multi=0 for a fight alone and
        // multi=1 for a team.
        Assert.Equal(["317042 gkid=102 multi=0"], RaidKit.Sent("gkid", "multi").Where(r => r.StartsWith("317042", StringComparison.Ordinal)));
        // The reply carries no data. The new count, the single flag and the fight's scene and HP
        // must therefore come from what the client already holds.
        kit.Answer(ClubCopyDetailPage.StartCommand, new NetMsg());
        Assert.Equal(2, RaidKit.User.record.dayClubRaid["1"]);
        Assert.True(Fuben.single);
        // The boss enters with the guild's remaining 1200 HP, while its maximum stays at the full
        // value.
        Assert.Equal(("Scene_ClubRaid1", "map_clubraid1", 1200, RaidKit.BossHp), (FightState.Scene, FightState.Map, FightState.BossInitHp, FightState.BossMaxHp));
    }

    [Fact]
    public void A_team_start_leaves_the_count_to_the_server_and_a_failed_connection_says_so()
    {
        // Port 0 lets the system pick a free port, which is readable only once the listener has
        // started. Leaving the using block closes it again, so the later connection finds nobody
        // listening.
        int port;
        using (var closed = new TcpListener(IPAddress.Loopback, 0))
        {
            closed.Start();
            port = ((IPEndPoint)closed.LocalEndpoint).Port;
        }
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) }];
        Utility.ResetPopViewRepeat();
        UIHandler.ResetPopViewRepeat();
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 1200)));
        page.OnTeamChallenge();
        Assert.Equal(["317042 gkid=102 multi=1"], RaidKit.Sent("gkid", "multi").Where(r => r.StartsWith("317042", StringComparison.Ordinal)));
        // Checked before the reply is given: the team flag, the stage id and the boss's HP are
        // already set when the request goes out.
        Assert.Equal((false, 102, 1200), (Fuben.single, Fuben.current_fid, FightState.BossInitHp));
        kit.Answer(ClubCopyDetailPage.StartCommand, new NetMsg());
        // Unlike a fight alone, a team start must not touch the local count, so no entry for the
        // chapter may have been created.
        Assert.False(RaidKit.User.record!.dayClubRaid.ContainsKey("1"));
        // The connection fails in its own time, so the message is waited for. The flag that leads
        // to the room page must then be down and the detail page still current.
        Until(() => RaidKit.Pops().Contains(ClubCopyDetailPage.ConnectError), "the failed connection");
        Assert.False(page.m_ditry);
        Assert.Equal(ClubCopyDetailPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_team_start_connects_to_the_co_op_queue_and_opens_the_room_page_the_frame_after()
    {
        // The listener only has to be listening for the client to connect; the connection waits in
        // its backlog until it is accepted at the end.
        using var queue = new TcpListener(IPAddress.Loopback, 0);
        queue.Start();
        int port = ((IPEndPoint)queue.LocalEndpoint).Port;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) }];
        ClubCopyDetailPage page = Open(1, RaidKit.Record(0, 102, (1, 102, 1200)));
        page.OnTeamChallenge();
        kit.Answer(ClubCopyDetailPage.StartCommand, new NetMsg());
        // Until keeps stepping, so the flag may already have been used up by the time it looks.
        // Either the raised flag or the open room page therefore counts as connected.
        Until(() => FightState.QueType == QueueType.NORMAL && (page.m_ditry || UIHandler.CurrentPageName == ClubCopyDetailPage.RoomPageName), "the connection");
        // If the flag was still raised, this is the frame that opens the room page and lowers it.
        kit.Step();
        Assert.Equal((ClubCopyDetailPage.RoomPageName, FightType.CLUB_FUBEN), (UIHandler.CurrentPageName, FightState.currentFightType));
        Assert.False(page.m_ditry);
        using TcpClient link = queue.AcceptTcpClient();
        Assert.True(link.Connected);
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs nothing. Otherwise it
    /// makes up to 500 steps with 4 ms pauses, about two seconds or more, which gives the socket
    /// work time to finish, and then fails with the given description.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            kit.Step();
            Thread.Sleep(4);
        }
        Assert.True(done(), what);
    }

    // ---- the stage marker ----

    private static ClubCopyPoint Point()
    {
        GameObject go = UIHandler.GetUnitInstance("ClubCopyPoint", UIHandler.MainPanel.Transform, System.Numerics.Vector3.One)!;
        return go.Get<ClubCopyPoint>()!;
    }

    /// <summary>
    /// The marker shows damage done, the reverse of the page's remaining HP: 1 HP left gives 99%,
    /// cut down rather than rounded up to 100%. Stages before the reached one count as beaten and
    /// those after it as untouched. Only a living boss on the reached stage pulses.
    /// </summary>
    public static TheoryData<int, int, int, string, bool, bool> Marks => new()
    {
        // stage shown, reached stage and HP: the text, the challenge sprite, the pulse
        { 102, 102, 1, "99%", false, true },
        { 102, 102, 1500, "50%", false, true },
        { 101, 102, 1500, "100%", true, false },
        { 102, 102, 0, "100%", true, false },
        { 103, 102, 1500, "0%", false, false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_stage_marker_shows_the_damage_done_to_the_guilds_boss(int shown, int gkid, int hp, string text, bool challenged, bool pulse)
    {
        RaidKit.Union.KeepUnion(RaidKit.Record(0, gkid, (1, gkid, hp)));
        ClubCopyPoint point = Point();
        point.SetInfo(Game.StaticData.StaticDatar.G.m_clubRaidStage_dic!.GetElement(shown));
        Assert.Equal((text, challenged, pulse), (point.progress_val!.Text, point.challengeSprite!.Enabled, point.anim));
        // The tint depends on the stage's position alone, so a reached stage keeps its plain
        // colour even after its boss is dead.
        bool open = shown <= gkid;
        Assert.Equal(open ? Color.White : ClubCopyPoint.ClosedTint, point.NodeSprite!.Color);
    }

    [Fact]
    public void The_markers_path_leads_from_the_stage_before_in_the_same_chapter_only()
    {
        RaidKit.Union.KeepUnion(RaidKit.Record(0, 102, (1, 102, 5)));
        ClubCopyPoint point = Point();
        var rows = Game.StaticData.StaticDatar.G.m_clubRaidStage_dic!;
        // Stage 102 at grid (0, 1), stage 101 at (2, 1): 300 apart, 280 after the gap, five dots of 56 with four placed.
        point.SetInfo(rows.GetElement(102));
        Assert.Equal(new System.Numerics.Vector3(-500, -350, 0), point.Transform.LocalPosition);
        Assert.Equal(4, point.pathCount);
        Assert.Equal([true, true, true, true, false, false], point.states.Select(s => s.GameObject.ActiveSelf));
        // The dots are laid from the far end inwards: the first at 4 * 56 + 10 = 234, the fourth
        // at 56 + 10 = 66.
        Assert.Equal(4 * 56f + 10, point.states[0].Transform.LocalPosition.X, 3);
        Assert.Equal(56f + 10, point.states[3].Transform.LocalPosition.X, 3);
        // Stage 104 begins chapter 2, so 103 does not count as its predecessor. The same marker is
        // reused, which means the four dots from before must be switched off again.
        point.SetInfo(rows.GetElement(104));
        Assert.Equal(0, point.pathCount);
        Assert.All(point.states, s => Assert.False(s.GameObject.ActiveSelf));
        point.SetInfo(null);
        Assert.False(point.anim);
    }

    [Fact]
    public void A_tap_on_the_marker_opens_its_chapter_within_the_raids_hours()
    {
        RaidKit.Union.KeepUnion(RaidKit.Record(0, 102, (1, 102, 5)));
        ClubCopyPoint point = Point();
        point.SetInfo(Game.StaticData.StaticDatar.G.m_clubRaidStage_dic!.GetElement(102));
        // Two o'clock is the first closed moment and eight o'clock the first open one. The early
        // tap only raises a dialog; the later one, sent through the button to cover its wiring
        // too, opens the page.
        GuildFixture.At(new DateTime(2026, 12, 30, 2, 0, 0));
        point.OnDetail();
        Assert.Single(UiKit.Dialogs);
        GuildFixture.At(new DateTime(2026, 12, 30, 8, 0, 0));
        point.GameObject.Get<Button>()!.onClick.Invoke();
        kit.Step();
        Assert.Equal(ClubCopyDetailPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(1, UIHandler.GetPage(ClubCopyDetailPage.PageName)!.Get<ClubCopyDetailPage>()!.curChapter);
    }
}
