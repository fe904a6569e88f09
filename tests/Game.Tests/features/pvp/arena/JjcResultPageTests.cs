/*
 * Checks the arena result pages for 1v1 and 3v3 fights, mostly by sending a settlement report
 * through OnlineMgr and reading the page that comes up. Report sets the fight type, hands over
 * both teams and steps a frame; Shown then fetches the current page. Other tests open a page by
 * name and call SetInfo directly, or go through RaGameOver for a robot fight. The player is "me"
 * throughout, and the constructor fills the static fight state with that player, three more known
 * fighters and a room id whose change shows that the fight was left.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve;
using Game.Features.Pvp.Arena;
using Game.Fight;
using Game.Platform;
using Game.Tests.Features.Pve;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>
/// The four arena result pages as their templates ship, filled by the settlements that build their record: which
/// fighter stands where, the win and lose marks, the button lock, the lose page's hints and the 3v3 teams' lines.
/// </summary>
public sealed class JjcResultPageTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    /// <summary>
    /// Not readonly, because the hint test swaps in a world with another number of rows; Dispose
    /// then ends whichever one is held.
    /// </summary>
    private ResultWorld world = new();
    /// <summary>
    /// SelfUid has to match the uid "me" used in the reports, as this is how the player's own entry
    /// is told from the others in either team.
    /// </summary>
    private readonly OnlineMgr online = new() { SelfUid = "me" };

    public JjcResultPageTests()
    {
        MainThread.Claim();
        ui.Host.Step(Dt);
        GameInfo.UID = "me";
        GameInfo.UserInfo!.Name = "Mira";
        FightState.currentFightType = FightType.ARENA;
        // The OK button tests watch this id: it stays while the button is locked and changes once
        // OkB leaves the fight.
        FightState.FightRoomID = "room-1";
        Bank("me", "Mira", 31, 4);
        Bank("k", "Kai", 40, 2);
        Bank("l", "Lin", 22, 3);
        Bank("t", "Tam", 18, 1);
    }

    public void Dispose()
    {
        // The developer switch and the injected key are static. They are put back here as well, so
        // a test that fails between pressing and releasing the key does not pass them on to the
        // next one.
        ZavSave.Developer = false;
        Input.InjectKey(Jjc3ResultPage.LayoutCheckKey, false);
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Registers a fighter under its uid, where the settlement finds the name, level, class and
    /// server that a report entry lacks. The class number ends up in the head sprite, so zhiye 4
    /// gives "zhiye04", and Sname "S1" is shown as "(S1)".
    /// </summary>
    private static void Bank(string uid, string name, int lv, int zhiye)
    {
        var info = new EFight.Playerinfo { Name = name, Zhiye = zhiye, Lv = lv, Club = "Owls" };
        info.Skin.Add(3);
        FightState.PlayerBankDic[uid] = new EFight.Player { Playerid = uid, BaseInfo = info, Sname = "S1" };
    }

    /// <summary>
    /// The rate is the rating before the fight and the result the rating after it. The pages show
    /// the rate and the difference: 1000 and 1012 give "1000" and "12".
    /// </summary>
    private static ArenaMsgReportPlayer P(string uid, int rate, int result) => new() { uid = uid, rate = rate, result = result };

    /// <summary>
    /// The fight type must be set before the response is handled, since it decides between the 1v1
    /// and the 3v3 pages. The order of the two lists matters too: the first is team 0 and the
    /// second team 1.
    /// </summary>
    private void Report(FightType type, List<ArenaMsgReportPlayer> left, List<ArenaMsgReportPlayer> right)
    {
        FightState.currentFightType = type;
        online.OnArenaReportResponse(OnlineMgr.ArenaReportCommand, new ArenaMsgReportRoot { data = new ArenaMsgReport { team = [left, right] } });
        ui.Frame(Dt);
    }

    /// <summary>
    /// Looks the page up at the moment of the call, so it belongs after Report. T may be a shared
    /// base such as JjcOneOnOnePage, which lets one test read both the win and the lose page.
    /// </summary>
    private static T Shown<T>() where T : JjcResultPage => UIHandler.GetPage(UIHandler.CurrentPageName!)!.Get<T>()!;

    /// <summary>
    /// Tests the whole chain of parents, so a label that is active itself but sits under a hidden
    /// object counts as hidden.
    /// </summary>
    private static bool Shown(Label? label) => label!.GameObject.ActiveInHierarchy;

    /// <summary>
    /// A team keeps lines from an earlier fill and hides them, so inactive lines are left out here.
    /// </summary>
    private static List<string> Names(JjcTeam team) => team.Lines.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_name_label!.Text).ToList();

    /// <summary>
    /// Rating and change are the player's, whichever side the player stands on. In the first row
    /// Kai on the left goes from 1200 to 1188, a change of -12 and a loss, while the page shows the
    /// player's 1000 and 12. A win takes a change above 0, so in the last row both fighters are
    /// marked as losing.
    /// </summary>
    public static TheoryData<string, List<ArenaMsgReportPlayer>, List<ArenaMsgReportPlayer>, string, string, bool, bool, string, string> OneOnOne => new()
    {
        // what, team 0, team 1, page, left name, left won, right won, rating, change
        { "the player in team 1 winning", [P("k", 1200, 1188)], [P("me", 1000, 1012)], JjcWinPage.PageName, "Kai", false, true, "1000", "12" },
        { "the player in team 0 losing", [P("me", 1000, 985)], [P("k", 1200, 1215)], JjcLosePage.PageName, "Mira", false, true, "1000", "-15" },
        { "a change of 0 is a loss for both", [P("k", 900, 900)], [P("me", 1000, 1000)], JjcLosePage.PageName, "Kai", false, false, "1000", "0" },
    };

    [Theory]
    [MemberData(nameof(OneOnOne))]
    public void A_1v1_page_shows_team_0_on_the_left_each_fighter_marked_by_its_own_change(string what, List<ArenaMsgReportPlayer> left,
        List<ArenaMsgReportPlayer> right, string page, string leftName, bool leftWon, bool rightWon, string rating, string change)
    {
        Report(FightType.ARENA, left, right);
        // Assert.True is used for its message: a failure then names the case from the data row.
        Assert.True(page == UIHandler.CurrentPageName, what);
        JjcOneOnOnePage shown = Shown<JjcOneOnOnePage>();
        JjcHero l = shown.m_left_hero!, r = shown.m_right_hero!;
        Assert.Equal(leftName, l.name_label!.Text);
        // Both marks of a fighter are read, so showing the two together or neither of them fails
        // as well.
        Assert.Equal((leftWon, !leftWon, rightWon, !rightWon), (Shown(l.win_label), Shown(l.lose_label), Shown(r.win_label), Shown(r.lose_label)));
        Assert.Equal((rating, change), (shown.m_score_label!.Text, shown.m_change_label!.Text));
    }

    [Fact]
    public void A_1v1_fighter_shows_its_level_class_head_frame_and_server_in_brackets()
    {
        // The bank holds no "stranger", so the right side goes through the fallback while the left
        // side gets the values set for "me".
        Report(FightType.ARENA, [P("me", 1000, 1012)], [P("stranger", 1000, 988)]);
        JjcHero me = Shown<JjcWinPage>().m_left_hero!, stranger = Shown<JjcWinPage>().m_right_hero!;
        Assert.Equal(("31", "(S1)", "zhiye04", "frame_gold"), (me.level_label!.Text, me.server_label!.Text, me.head_sprite!.SpriteName, me.frame_sprite!.SpriteName));
        // A fighter the fight did not know: its name, level 0, class 0 and brackets round no server.
        Assert.Equal(("Dovrel", "0", "()", "zhiye00"), (stranger.name_label!.Text, stranger.level_label!.Text, stranger.server_label!.Text, stranger.head_sprite!.SpriteName));
    }

    /// <summary>
    /// Unlike in 1v1, the sides follow the player: in the first row the player is in team 1, so
    /// team 1 moves to the left. The mark goes by the player's change alone, and 1000 to 1000 in
    /// the last row is a loss.
    /// </summary>
    public static TheoryData<string, List<ArenaMsgReportPlayer>, List<ArenaMsgReportPlayer>, string, string[], string[], bool> ThreeOnThree => new()
    {
        // what, team 0, team 1, page, left names, right names, left marked won
        { "the player in team 1 winning", [P("k", 1000, 990), P("l", 1000, 990), P("t", 1000, 990)], [P("me", 1000, 1010), P("stranger", 1000, 1010)],
            Jjc3WinPage.PageName, ["Mira", "Dovrel"], ["Kai", "Lin", "Tam"], true },
        { "the player in team 0 losing", [P("me", 1000, 990), P("k", 1000, 990)], [P("l", 1000, 1010)], Jjc3LosePage.PageName, ["Mira", "Kai"], ["Lin"], false },
        { "a change of 0 loses", [P("k", 1000, 1010)], [P("me", 1000, 1000)], Jjc3LosePage.PageName, ["Mira"], ["Kai"], false },
    };

    [Theory]
    [MemberData(nameof(ThreeOnThree))]
    public void A_3v3_page_puts_the_players_team_on_the_left_and_marks_it_by_the_players_change(string what, List<ArenaMsgReportPlayer> left,
        List<ArenaMsgReportPlayer> right, string page, string[] leftNames, string[] rightNames, bool leftWon)
    {
        Report(FightType.ARENA3, left, right);
        Assert.True(page == UIHandler.CurrentPageName, what);
        Jjc3ResultPage shown = Shown<Jjc3ResultPage>();
        Assert.Equal(leftNames, Names(shown.m_left_team!));
        Assert.Equal(rightNames, Names(shown.m_right_team!));
        Assert.Equal((leftWon, !leftWon), (Shown(shown.m_left_team!.m_win_label), Shown(shown.m_left_team.m_lose_label)));
        // The right team takes the opposite mark of the left, so one team is marked as winner even
        // when the player's change is 0.
        Assert.Equal((!leftWon, leftWon), (Shown(shown.m_right_team!.m_win_label), Shown(shown.m_right_team.m_lose_label)));
    }

    [Fact]
    public void A_3v3_team_stacks_its_lines_and_a_second_fill_with_fewer_hides_the_rest_and_refills_the_others()
    {
        Report(FightType.ARENA3, [P("me", 1000, 1010), P("k", 1000, 1010), P("l", 1000, 1010)], [P("t", 1000, 990)]);
        JjcTeam team = Shown<Jjc3WinPage>().m_left_team!;
        // Lines stand 84 units apart going down, so line i has y = -84 * i. The fourth line added
        // further on is therefore at -252.
        Assert.Equal([0f, -84f, -168f], team.Lines.Select(l => l.Transform.LocalPosition.Y));
        Assert.Equal(["(S1)", "(S1)", "(S1)"], team.Lines.Select(l => l.m_server_label!.Text));
        Assert.Equal("zhiye02", team.Lines[1].m_head_sprite!.SpriteName);
        // The team is filled again directly, with one entry for three existing lines. The two
        // spare lines are hidden but stay in the list, which is why the count is still 3.
        team.SetInfo([new ArenaOverLineInfo { name = "Ann", level = 3, zhiye = 5 }], false);
        Assert.Equal(["Ann"], Names(team));
        Assert.Equal(3, team.Lines.Count);
        // No server: no brackets on a team line.
        Assert.Equal(("3", "", "zhiye05"), (team.Lines[0].m_level_label!.Text, team.Lines[0].m_server_label!.Text, team.Lines[0].m_head_sprite!.SpriteName));
        Assert.Equal((false, true), (Shown(team.m_win_label), Shown(team.m_lose_label)));
        // Four entries for three lines: the hidden lines must come back with new names, and one
        // more line has to be made.
        team.SetInfo([new ArenaOverLineInfo { name = "A" }, new ArenaOverLineInfo { name = "B" }, new ArenaOverLineInfo { name = "C" }, new ArenaOverLineInfo { name = "D" }], true);
        Assert.Equal(["A", "B", "C", "D"], Names(team));
        Assert.Equal(-252f, team.Lines[3].Transform.LocalPosition.Y);
    }

    public static TheoryData<string> Pages => new() { JjcWinPage.PageName, JjcLosePage.PageName, Jjc3WinPage.PageName, Jjc3LosePage.PageName };

    [Theory]
    [MemberData(nameof(Pages))]
    public void OK_does_nothing_before_a_record_and_for_2_3_s_after_it_then_leaves_the_fight(string name)
    {
        UIHandler.ShowPage(name);
        ui.Frame(Dt);
        JjcResultPage page = UIHandler.GetPage(name)!.Get<JjcResultPage>()!;
        BoxCollider box = page.mOkBtn!.GameObject.Get<BoxCollider>()!;
        // Waits 60 frames, which is 3 s and longer than the 2.3 s lock. The button must still do
        // nothing, because the countdown starts with the record and not with the opening of the
        // page.
        for (int i = 0; i < 60; i++) ui.Frame(Dt);
        page.OkB();
        Assert.Equal((JjcResultPage.NotSet, "room-1"), (page.m_over_tick, FightState.FightRoomID));
        page.SetInfo(new JjcResultInfo { left_hero_list = [new() { name = "a" }], right_hero_list = [new() { name = "b" }] });
        Assert.False(box.Enabled);
        float t = 0;
        // Stops two frames short of 2.3 s so that rounding in the summed time cannot carry the
        // loop past the unlock. OkB is called on every pass to show that presses during the lock
        // neither leave the fight nor shorten the wait.
        while (t < 2.3f - 2 * Dt)
        {
            ui.Frame(Dt);
            t += Dt;
            page.OkB();
            Assert.False(box.Enabled);
            Assert.Equal("room-1", FightState.FightRoomID);
        }
        // Four more frames add 0.2 s to the roughly 2.2 s already passed, which takes the page
        // safely beyond 2.3 s.
        for (int i = 0; i < 4; i++) ui.Frame(Dt);
        Assert.Equal((JjcResultPage.Free, true), (page.m_over_tick, box.Enabled));
        page.OkB();
        Assert.Equal("", FightState.FightRoomID);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_arrow_follows_the_printed_rating_and_the_change_the_arrow(string name)
    {
        UIHandler.ShowPage(name);
        JjcResultPage page = UIHandler.GetPage(name)!.Get<JjcResultPage>()!;
        // A short and a long number give labels of different width, so the second pass fails if
        // the arrow is placed once and not moved with the text.
        foreach (int score in new[] { 7, 12345 })
        {
            page.SetInfo(new JjcResultInfo { score = score, change = -3, left_hero_list = [new()], right_hero_list = [new()] });
            Vector3 at = page.m_score_label!.Transform.LocalPosition;
            Vector3 arrow = page.m_arrow_sprite!.Transform.LocalPosition;
            // Worked with numbers: a label at x 100 that is 60 wide puts the arrow at 180, and an
            // arrow 30 wide puts the change at 180 + 30 - 5 = 205. The label's width must be that
            // of the new text, so the text has to be set before the arrow is placed.
            Assert.Equal(at + new Vector3(page.m_score_label.Width + 20, 0, 0), arrow);
            Assert.Equal(arrow + new Vector3(page.m_arrow_sprite.Width - 5, 0, 0), page.m_change_label!.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// Six rows are cut to four cells and fewer rows show as they are; with none the page must
    /// still open, without a cell.
    /// </summary>
    public static TheoryData<int, int> Hints => new()
    {
        // qualifying rows, cells shown
        { 6, 4 },
        { 4, 4 },
        { 1, 1 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_1v1_lose_page_shows_at_most_four_hints_in_one_row(int systems, int shown)
    {
        // The old world is disposed before the next is built, so that two never stand at once over
        // the same static state.
        world.Dispose();
        world = new ResultWorld(systems);
        GameInfo.UserInfo!.Name = "Mira";
        Report(FightType.ARENA, [P("me", 1000, 990)], [P("k", 1000, 1010)]);
        JjcLosePage page = Shown<JjcLosePage>();
        List<RiskTiShenUnit> cells = page.Cells.Where(c => c.GameObject.ActiveSelf).ToList();
        // Cells run to the right in steps of 105: x is 0, 105, 210 and 315 for four of them, with
        // y staying 0. Comparing the whole list checks number and order together.
        Assert.Equal([.. Enumerable.Range(0, shown).Select(i => new Vector3(105 * i, 0, 0))], cells.Select(c => c.Transform.LocalPosition));
        // The entries named sys_90 and sys_91 must not take up a cell, whatever the number of
        // qualifying rows.
        Assert.DoesNotContain(cells, c => c.m_name_label!.Text is "sys_90" or "sys_91");
    }

    [Fact]
    public void The_robot_fight_shows_the_robot_on_the_right_marked_won_when_the_players_score_did_not_move()
    {
        // The report of a robot fight has one team with the player alone. The robot's name, level
        // and class come from RightHeroList and its score from robot_score, so both must be set
        // before the response is handled.
        ArenaState.Instance.robot_score = 1234;
        FightState.RightHeroList = [new R3HeroInfo { name = "Bot", level = 9, sid = 2, head_frame = 3 }];
        var over = new Game.Battle.Client.RaGameOver(false);
        over.OnArenaReportResponse(311005, new ArenaMsgReportRoot { data = new ArenaMsgReport { team = [[P("me", 1000, 1000)]] } });
        // The response has to come first: it builds the result record, and JjcPageLoadDel then
        // hands that record to the page as it is shown.
        UIHandler.ShowPage(JjcLosePage.PageName, over.JjcPageLoadDel);
        ui.Frame(Dt);
        JjcLosePage page = Shown<JjcLosePage>();
        JjcHero robot = page.m_right_hero!;
        Assert.Equal(("Bot", "9", "zhiye02"), (robot.name_label!.Text, robot.level_label!.Text, robot.head_sprite!.SpriteName));
        Assert.Equal((true, false), (Shown(robot.win_label), Shown(robot.lose_label)));
        // A fighter is marked by its own change, so the robot is given a change of 1 to count as
        // the winner. The player's 1000 to 1000 is a change of 0 and counts as lost.
        Assert.Equal((1234, 1), (over.m_jjc_result_info!.right_hero_list[0].score, over.m_jjc_result_info.right_hero_list[0].change));
        Assert.Equal((false, true), (Shown(page.m_left_hero!.win_label), Shown(page.m_left_hero.lose_label)));
    }

    public static TheoryData<bool, bool> LayoutKey => new()
    {
        // developer switch, figures change
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(LayoutKey))]
    public void P_fills_the_3v3_ratings_with_random_figures_only_under_the_developer_switch(bool developer, bool changes)
    {
        // A rating and a change the random fill never gives, so a key that does nothing cannot pass as a fill.
        Report(FightType.ARENA3, [P("me", 0, 500)], [P("k", 1000, 990)]);
        Jjc3WinPage page = Shown<Jjc3WinPage>();
        Assert.Equal(("0", "500"), (page.m_score_label!.Text, page.m_change_label!.Text));
        // Both sprites are moved to a spot the layout would not choose. If the fill runs they must
        // return to their places beside the rating, and if it does not they must still be here.
        var away = new Vector3(-777, 333, 0);
        page.m_arrow_sprite!.Transform.LocalPosition = away;
        page.m_change_label.Transform.LocalPosition = away;
        ZavSave.Developer = developer;
        // The key is held for one frame so that the page's update sees it, then released and
        // stepped once more before the figures are read.
        Input.InjectKey(Jjc3ResultPage.LayoutCheckKey, true);
        ui.Frame(Dt);
        Input.InjectKey(Jjc3ResultPage.LayoutCheckKey, false);
        ui.Frame(Dt);
        int score = int.Parse(page.m_score_label.Text, System.Globalization.CultureInfo.InvariantCulture);
        int change = int.Parse(page.m_change_label.Text, System.Globalization.CultureInfo.InvariantCulture);
        if (changes)
        {
            // The reported 0 and 500 lie outside these ranges, so passing them proves that new
            // figures were written.
            Assert.InRange(score, 1000, 29999);
            Assert.InRange(change, 0, 99);
            Vector3 arrow = page.m_score_label.Transform.LocalPosition + new Vector3(page.m_score_label.Width + JjcResultPage.ArrowGap, 0, 0);
            Assert.Equal(arrow, page.m_arrow_sprite.Transform.LocalPosition);
            Assert.Equal(arrow + new Vector3(page.m_arrow_sprite.Width - JjcResultPage.ChangeOverlap, 0, 0), page.m_change_label.Transform.LocalPosition);
        }
        else
        {
            Assert.Equal((0, 500), (score, change));
            Assert.Equal((away, away), (page.m_arrow_sprite.Transform.LocalPosition, page.m_change_label.Transform.LocalPosition));
        }
    }

    [Fact]
    public void A_record_of_another_kind_is_logged_and_shows_nothing()
    {
        // The capture must exist before the page is shown, as the message is logged while the
        // callback runs.
        using var log = new LogCapture();
        // The call goes through IResultPage, which accepts any result record, so the check for the
        // right kind happens at run time. A refused record must leave m_info null and the button
        // countdown unstarted.
        UIHandler.ShowPage(Jjc3LosePage.PageName, go => go.Get<IResultPage>()!.SetInfo(new ZcResultInfo()));
        Jjc3LosePage page = UIHandler.GetPage(Jjc3LosePage.PageName)!.Get<Jjc3LosePage>()!;
        Assert.Equal((null, JjcResultPage.NotSet), (page.m_info, page.m_over_tick));
        Assert.Single(log.Problems, l => l.StartsWith("[Jjc3LosePage] ", StringComparison.Ordinal));
    }
}
