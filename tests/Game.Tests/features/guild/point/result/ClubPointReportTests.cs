/*
 * Feeds stronghold battle reports through ClubPointResultKit and checks the result record they
 * become, the page that opens and the changes to shared state. A report holds the winning side and
 * two player lists, and list 0 becomes the left lines and list 1 the right. The player's own line
 * decides win or loss, the score and its change, and through them whether the win or the lose page
 * is shown and how the guild's streak moves. The later tests leave out lists, players or the
 * streak record, and expect a logged problem and an open page.
 */
using Game.Features.Guild;
using Game.Features.Guild.Point.Result;
using Game.Fight;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.Point.Result.ClubPointResultKit;

namespace Game.Tests.Features.Guild.Point.Result;

/// <summary>
/// The stronghold report answer turned into its record and page: the lines of both teams, the player's own line,
/// the winner by the report's side, the guild's streak, the gains, and reports that lack a team.
/// </summary>
public sealed class ClubPointReportTests : IDisposable
{
    /// <summary>
    /// A new kit is built for each case, so the streak and the log lines of one report cannot reach
    /// the next.
    /// </summary>
    private readonly ClubPointResultKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// P takes a player's id with the points before and after, and the change is their difference:
    /// 1200 to 1180 gives -20. The self_team value is true when the player is in team 0, whoever
    /// won. A win needs stat to name the player's own side, so stat 1 with the player in team 1
    /// wins and with the player in team 0 loses.
    /// </summary>
    public static TheoryData<string, int, List<ArenaMsgReportPlayer>, List<ArenaMsgReportPlayer>, (bool, bool, int, int), (bool, bool), string> Cases => new()
    {
        // what, stat, team 0, team 1, (won, self_team, score, change), (left[0].win, right[0].win), page
        { "team 0 wins with the player in it", 0, [P("me", 1000, 1012)], [P("k", 1100, 1088)], (true, true, 1000, 12), (true, false), ClubPointWinPage.PageName },
        { "a fall from 1200 to 1180 in the losing team 0", 1, [P("me", 1200, 1180)], [P("k", 1100, 1120)], (false, true, 1200, -20), (false, true), ClubPointLosePage.PageName },
        { "team 1 wins with the player in it", 1, [P("k", 1100, 1088)], [P("me", 1000, 1012)], (true, false, 1000, 12), (false, true), ClubPointWinPage.PageName },
        { "team 0 wins against the player in team 1", 0, [P("k", 1100, 1112)], [P("me", 1000, 988)], (false, false, 1000, -12), (true, false), ClubPointLosePage.PageName },
        // A side the report names beyond 1 is no win for the player, yet the right side's first line is marked won.
        { "stat 2", 2, [P("me", 1000, 1012)], [P("k", 1100, 1088)], (false, true, 1000, 12), (false, true), ClubPointLosePage.PageName },
        // The namesake in team 1 is another player: the own line is found by uid.
        { "a namesake in the other team", 0, [P("me", 900, 915)], [P("x", 1000, 985)], (true, true, 900, 15), (true, false), ClubPointWinPage.PageName },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_report_finds_the_own_line_and_the_winner_by_the_reports_side(string what, int stat, List<ArenaMsgReportPlayer> team0,
        List<ArenaMsgReportPlayer> team1, (bool won, bool selfTeam, int score, int change) own, (bool left, bool right) marks, string page)
    {
        ClubPointResultInfo r = kit.Report(stat, team0, team1);
        // Comparing the tuples inside Assert.True allows the case's name to be the failure
        // message, which Assert.Equal would not take.
        Assert.True(own == (FightState.MyIsWin, r.self_team, r.score, r.change), what);
        Assert.Equal(marks, (r.left_hero_list[0].win, r.right_hero_list[0].win));
        bool won = own.won;
        Assert.Equal(page, UIHandler.CurrentPageName);
        Assert.Same(r, Shown().m_info);
        // The kill mark follows each line's own gain in points and not the winning side: a
        // positive change gives 1, anything else 0.
        Assert.All(r.left_hero_list.Concat(r.right_hero_list), l => Assert.Equal(l.change > 0 ? 1 : 0, l.kill));
        // The win adds one to the streak the kit started with, and a loss sets it back to 0
        // instead of lowering it by one.
        Assert.Equal(won ? Streak + 1 : 0, UnionInfo.Instance.clubPointData!.data!.streak);
        Assert.True(r.has_box);
        Assert.Equal(1f, Engine.Time.Scale);
    }

    [Fact]
    public void A_line_takes_the_bank_players_name_guild_level_class_and_frame_and_a_stranger_is_dovrel()
    {
        ClubPointResultInfo r = kit.Report(0, [P("me", 1200, 1180), P("robot-9", 1000, 1015)], [P("k", 1100, 1120)]);
        ArenaOverLineInfo me = r.left_hero_list[0], stranger = r.left_hero_list[1], kai = r.right_hero_list[0];
        Assert.Equal(("Mira", "Owls", 31, 4, 3, 1200, -20, 0), (me.name, me.info, me.level, me.zhiye, me.head_frame, me.score, me.change, me.kill));
        Assert.Equal(("Dovrel", "", 0, 0, 0, 1000, 15, 1), (stranger.name, stranger.info, stranger.level, stranger.zhiye, stranger.head_frame, stranger.score, stranger.change, stranger.kill));
        Assert.Equal(("Kai", "Ravens"), (kai.name, kai.info));
    }

    [Fact]
    public void Without_a_session_uid_the_own_line_is_found_by_name_and_the_last_match_wins()
    {
        // With an empty uid no line can be matched by id, which leaves the name as the way to find
        // the own line.
        GameInfo.UID = "";
        // The player "x" in team 1 goes from 900 to 930, which gives the score 900 and the change
        // 30. Stat 1 names that team the winner, so the record counts as a win.
        ClubPointResultInfo r = kit.Report(1, [P("me", 1000, 988)], [P("k", 1100, 1112), P("x", 900, 930)]);
        // Both "Mira" lines match; the one in team 1 comes last and gives the record and the win.
        Assert.Equal((900, 30, false, true), (r.score, r.change, r.self_team, FightState.MyIsWin));
        Assert.Equal(ClubPointWinPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void The_player_in_team_1_winning_sees_the_left_fighter_marked_losing()
    {
        // The teams keep their sides whoever the player is, so team 0 with the opponent stands on
        // the left and the player on the right.
        kit.Report(1, [P("k", 1100, 1088)], [P("me", 1000, 1012)]);
        ClubPointResultPage page = Shown();
        ClubPointHero left = page.m_left_hero!, right = page.m_right_hero!;
        Assert.Equal(("Kai", "(Ravens)", "40", "zhiye02", "frame_gold"),
            (left.name_label!.Text, left.server_label!.Text, left.level_label!.Text, left.head_sprite!.SpriteName, left.frame_sprite!.SpriteName));
        Assert.Equal((false, true), (ClubPointResultKit.Shown(left.win_label), ClubPointResultKit.Shown(left.lose_label)));
        Assert.Equal(("Mira", true, false), (right.name_label!.Text, ClubPointResultKit.Shown(right.win_label), ClubPointResultKit.Shown(right.lose_label)));
        // These labels belong to the player and not to the left fighter: 1012 - 1000 is 12, drawn
        // without a plus sign.
        Assert.Equal(("1000", "12"), (page.m_score_label!.Text, page.m_change_label!.Text));
    }

    [Fact]
    public void The_rewards_are_what_the_reports_delta_gave()
    {
        // The items come from the answer's cache and not from the report data. The key "20001" is
        // an item id as text and its value is the amount gained.
        var answer = new ClubPointMsgReportRoot
        {
            data = new ClubPointReport { stat = 0, team = [[P("me", 1000, 1012)], [P("k", 1100, 1088)]] },
            cache = new Transactions { item_add = new Dictionary<string, int> { ["20001"] = 2 } },
        };
        ClubPointResultInfo r = kit.Report(answer);
        Assert.Equal([(20001, 2)], r.item_list.Select(i => (i.ID, i.Count)));
    }

    /// <summary>
    /// A single list fills the left side and leaves the right empty. With no data at all both sides
    /// are empty.
    /// </summary>
    public static TheoryData<string, ClubPointReport?, int, int> BadReports => new()
    {
        // what, report data, lines on the left, lines on the right
        { "no team", new ClubPointReport { stat = 0 }, 0, 0 },
        { "one list", new ClubPointReport { stat = 0, team = [[P("me", 1000, 1012)]] }, 1, 0 },
        { "no data", null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BadReports))]
    public void A_report_short_of_a_team_opens_its_page_with_the_side_empty_says_so_and_runs_to_the_end(string what, ClubPointReport? data, int left, int right)
    {
        ClubPointResultInfo r = kit.Report(new ClubPointMsgReportRoot { data = data });
        Assert.True((left, right) == (r.left_hero_list.Count, r.right_hero_list.Count), what);
        // One log line is expected per report, even when both lists are missing.
        Assert.Single(kit.Log.Problems, p => p.Contains("[OnlineMgr]") && p.Contains("team lists"));
        ClubPointResultPage page = Shown();
        Assert.Equal((left > 0, right > 0), (page.m_left_hero!.GameObject.ActiveSelf, page.m_right_hero!.GameObject.ActiveSelf));
        // The button works only once the page's animation has run out: the tick has reached Free
        // and the collider accepts clicks. Pressing earlier would not test the way back to the
        // stronghold page.
        kit.Until(() => page.ButtonAniDelay is not null && page.m_over_tick == ClubPointResultPage.Free && page.mOkBtn!.GameObject.Get<Engine.BoxCollider>()!.Enabled);
        page.OkB();
        Assert.Equal("UnionPointMatchPage", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// Here both lists exist but something inside them is unusable. A null player is dropped alone,
    /// so the left side of the last case still has one line, while a null or empty list leaves its
    /// side without any.
    /// </summary>
    public static TheoryData<string, ClubPointReport, int, int, string> BrokenSides => new()
    {
        // what, report data, lines on the left, lines on the right, the log line's words
        { "a null side", new ClubPointReport { stat = 0, team = [null!, [P("me", 1000, 1012)]] }, 0, 1, "has no players" },
        { "an empty side", new ClubPointReport { stat = 0, team = [[], [P("me", 1000, 1012)]] }, 0, 1, "has no players" },
        { "a null player", new ClubPointReport { stat = 0, team = [[null!, P("me", 1000, 1012)], [P("rival", 1000, 990)]] }, 1, 1, "empty player entry" },
    };

    [Theory]
    [MemberData(nameof(BrokenSides))]
    public void A_report_with_a_broken_side_still_opens_its_page_and_says_what_it_skipped(string what, ClubPointReport data, int left, int right, string words)
    {
        ClubPointResultInfo r = kit.Report(new ClubPointMsgReportRoot { data = data });
        Assert.True((left, right) == (r.left_hero_list.Count, r.right_hero_list.Count), what);
        Assert.Single(kit.Log.Problems, p => p.Contains("[OnlineMgr]") && p.Contains(words));
        Assert.NotNull(Shown());
    }

    [Fact]
    public void A_loss_without_a_stronghold_record_still_opens_the_lose_page()
    {
        // A loss normally resets the streak in this record. Without the record there is nothing to
        // write to, so the skipped step is logged once and the page opens all the same.
        UnionInfo.Instance.clubPointData = null;
        kit.Report(1, [P("me", 1000, 988)], [P("k", 1100, 1112)]);
        Assert.Equal(ClubPointLosePage.PageName, UIHandler.CurrentPageName);
        Assert.Single(kit.Log.Problems, p => p.Contains("[OnlineMgr]") && p.Contains("streak"));
    }
}
