/*
 * Feeds sweep answers to the stage detail page through its OnFast and checks what the sweep panel
 * makes of them. The constructor loads the tables and the player and opens the page anew for each
 * test. An answer fills m_award_unit_list with one entry per row, while m_unit_list is a pool of
 * row widgets that may be longer, so the tests reach the widgets in use through Rows. Time moves
 * only by calls to Tick, which takes the seconds passed and whether there was a touch. A reveal is
 * over when the page's status is NORMAL again, and the loops waiting for that are bounded so that
 * a stuck reveal fails an assertion instead of hanging.
 */
using System.Numerics;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The sweep panel of the stage detail page, as its template ships: the rows a sweep answer makes, their sizes, the
/// reveal's timing, the skip and the scroll from the fourth row on.
/// </summary>
public sealed class RiskFastPageTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RiskDetailPage page;
    private readonly RiskFastPage fast;

    /// <summary>
    /// The order matters: the tables and the player must be in place before the page opens, because
    /// SetInfo is handed the row of stage 101 and the page reads both. The panel is fetched from
    /// the page only after a frame has run.
    /// </summary>
    public RiskFastPageTests()
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("stage", """101^{"id":101,"name":"stage_101","story":1,"dnum":30,"star":[30,60,90],"power":[6,4],"item":[]}"""),
            ("cmaps", """10002^{"id":"10002","val":"gb"}$10005^{"id":"10005","val":"exp"}"""),
            ("vip", """0^{"id":0,"stage0":1,"SaoDang":2}"""));
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
        ui.Host.Step(0.02f);
        UIHandler.ShowPage(RiskDetailPage.PageName, go => go.Get<RiskDetailPage>()!.SetInfo(StaticDatar.G.m_stage_dic!.TryGet(101)!, 3));
        ui.Frame(0.02f);
        page = UIHandler.GetPage(RiskDetailPage.PageName)!.Get<RiskDetailPage>()!;
        fast = page.fast_page!;
    }

    /// <summary>
    /// The player, the tables and the game world are static and outlive the test instance, so they
    /// are reset here, or the next test would start with this one's data.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        ui.Dispose();
    }

    /// <summary>
    /// With the defaults a sweep shows four cells: experience, gold, item 20001 and boss drop
    /// 30001. Further items count up from 20001. Leaving lots and goblin null means the sweep adds
    /// nothing to the extra drops row.
    /// </summary>
    private static RiskMsgStageFastAward Sweep(int items = 1, List<List<int>>? lots = null, List<List<int>>? goblin = null) => new()
    {
        gb = 10,
        exp = 4,
        item = Enumerable.Range(0, items).Select(i => new List<int> { 20001 + i, 1 }).ToList(),
        boss = [[30001, 2]],
        lots = lots,
        goblin = goblin,
    };

    private void Answer(params RiskMsgStageFastAward[] sweeps) => page.OnFast(101, new RiskMsgStageFast { data = sweeps.ToList() });

    /// <summary>
    /// Widgets and entries match by index, so the first widgets of the pool are the current rows
    /// and those behind them are left from a longer reveal. The list is built on each read; take it
    /// again after a new answer.
    /// </summary>
    private List<RiskFastAwardUnit> Rows => fast.m_unit_list.Take(fast.m_award_unit_list.Count).ToList();

    private static bool Shows(RiskFastAwardUnit row) => row.ShowsAnyPart;

    /// <summary>
    /// Pairs compare by value, so a whole drop list can be checked in one assertion, order
    /// included.
    /// </summary>
    private static List<(int id, int count)> Items(RiskFastAwardInfo info) => info.item_list.Select(m => (m.ID, m.Count)).ToList();

    [Fact]
    public void One_sweep_makes_its_row_and_the_totals_row()
    {
        Answer(Sweep());

        Assert.Equal([RiskFastAwardUnitMode.AWARD, RiskFastAwardUnitMode.TAIL], fast.m_award_unit_list.Select(r => r.mode));
        // Counts the rows that follow the sweeps: 1 for the totals alone, 2 when an extra drops
        // row comes after them.
        Assert.Equal(1, fast.m_extern_num);
        // Experience, gold, the items, the boss drops.
        Assert.Equal([(10005, 4), (10002, 10), (20001, 1), (30001, 2)], Items(fast.m_award_unit_list[0]));
        Assert.Equal((10, 4), (fast.m_award_unit_list[1].total_money, fast.m_award_unit_list[1].total_exp));
        Assert.Equal(2, fast.m_unit_list.Count(u => u.GameObject.ActiveSelf));
        Assert.Equal("10", Rows[1].m_total_money_label!.Text);
    }

    [Fact]
    public void The_extra_drops_of_all_sweeps_go_into_one_last_row()
    {
        Answer(Sweep(lots: [[40001, 1]]), Sweep(), Sweep(lots: [[40002, 3]], goblin: [[50001, 1]]));

        Assert.Equal([RiskFastAwardUnitMode.AWARD, RiskFastAwardUnitMode.AWARD, RiskFastAwardUnitMode.AWARD, RiskFastAwardUnitMode.TAIL, RiskFastAwardUnitMode.EXTERN],
            fast.m_award_unit_list.Select(r => r.mode));
        Assert.Equal(2, fast.m_extern_num);
        // Drops keep the order of the sweeps, and within the third sweep lots come before goblin.
        // The second sweep has neither and adds nothing.
        Assert.Equal([(40001, 1), (40002, 3), (50001, 1)], Items(fast.m_award_unit_list[4]));
        // Three sweeps of 10 gold and 4 experience.
        Assert.Equal((30, 12), (fast.m_award_unit_list[3].total_money, fast.m_award_unit_list[3].total_exp));
        Assert.Equal([0, 1, 2], fast.m_award_unit_list.Take(3).Select(r => r.index));
    }

    [Fact]
    public void A_drop_that_is_no_pair_is_left_out_with_a_line()
    {
        using var log = new LogCapture();
        Answer(new RiskMsgStageFastAward { item = [[20001], [20002, 1]] });
        // Gold, experience and boss are unset in this answer and make no entries either, so the
        // one valid pair stands alone.
        Assert.Equal([(20002, 1)], Items(fast.m_award_unit_list[0]));
        Assert.Equal(1, log.Count("[RiskFastPage] a sweep drop that is no pair"));
    }

    /// <summary>Items in a sweep row; then the next row's distance, the scroll step, the touch height and centre.</summary>
    [Theory]
    [InlineData(0, 105, 105, 100)] // only the experience, gold and boss cells: 3
    [InlineData(1, 105, 105, 185)] // 4 cells: a second line of touch area, no more scroll
    [InlineData(2, 180, 210, 185)] // 5 cells
    [InlineData(7, 255, 300, 270)] // 10 cells
    public void A_sweep_row_sizes_itself_by_its_cells(int items, float next, float scroll, float touch)
    {
        // Four cells go on a line. The distance to the next row grows by 75 with each line begun,
        // so 5 cells give 105 + 75 = 180. The touch height grows by 85 with each line filled, so 4
        // cells already give 100 + 85 = 185.
        Answer(Sweep(items));
        RiskFastAwardUnit row = Rows[0];
        Assert.Equal(new Vector3(0, next, 0), row.m_pos_offset);
        Assert.Equal(new Vector3(0, scroll, 0), row.m_scoll_pos_offset);
        Engine.BoxCollider box = row.GameObject.Get<Engine.BoxCollider>()!;
        Assert.Equal((351f, touch, -touch / 4), (box.Size.X, box.Size.Y, box.Center.Y));
        List<ItemView> cells = row.m_view_list.Where(v => v!.GameObject.ActiveSelf).Select(v => v!).ToList();
        Assert.Equal(items + 3, cells.Count);
        // Cell 5, for example, is the second cell of the second line and lies at (85, -75).
        for (int k = 0; k < cells.Count; k++)
            Assert.Equal(new Vector3(85 * (k % 4), -75 * (k / 4), 0), cells[k].Transform.LocalPosition);
        // The totals row lies below it by its distance.
        Assert.Equal(-next, Rows[1].Transform.LocalPosition.Y);
        Assert.Equal(new Vector3(0, 110, 0), Rows[1].m_pos_offset);
    }

    [Fact]
    public void A_touch_before_half_a_second_does_not_skip_one_after_shows_every_row()
    {
        // Seven rows: five sweeps, the totals and the extra drops.
        Answer(Sweep(), Sweep(), Sweep(), Sweep(), Sweep(lots: [[40001, 1]]));
        fast.Tick(0.4f, true);
        Assert.Equal(0, fast.m_current_index);
        Assert.False(fast.fix_bug);
        Assert.True(Rows.Skip(1).All(r => !Shows(r)));

        // 0.4 + 0.2 seconds is past the half second, so this touch counts.
        fast.Tick(0.2f, true);
        Assert.True(fast.fix_bug);
        Assert.All(Rows, r => Assert.True(Shows(r)));
        // The quick scroll ends on the last row, which frees the page.
        for (int i = 0; i < 40 && page.m_status != RiskDetailPage.Stage.NORMAL; i++) fast.Tick(0.05f, false);
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        // The first three rows need no scrolling, so the end position is the sum of the scroll
        // steps from the fourth row on.
        float end = Rows.Skip(3).Sum(r => r.m_scoll_pos_offset.Y);
        Assert.Equal(end, fast.Root!.LocalPosition.Y, 3);
        Assert.True(fast.m_award_button!.ActiveSelf);
    }

    [Fact]
    public void Ten_sweeps_scroll_from_the_fourth_row_on()
    {
        Answer(Enumerable.Range(0, 10).Select(_ => Sweep()).ToArray());
        // The root's height at the first tick on which each row shows any part, by row index.
        var rootAtBegin = new Dictionary<int, float>();
        for (int i = 0; i < 2000 && page.m_status != RiskDetailPage.Stage.NORMAL; i++)
        {
            fast.Tick(0.01f, false);
            for (int r = 0; r < Rows.Count; r++)
                if (Shows(Rows[r]) && !rootAtBegin.ContainsKey(r)) rootAtBegin[r] = fast.Root!.LocalPosition.Y;
        }
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        Assert.Equal(11, rootAtBegin.Count);
        Assert.Equal([0f, 0f, 0f], Enumerable.Range(0, 3).Select(r => rootAtBegin[r]));
        // Each height includes the row's own step, so the scroll for a row must be finished before
        // the row appears.
        float y = 0;
        for (int r = 3; r < 11; r++)
        {
            y += Rows[r].m_scoll_pos_offset.Y;
            Assert.Equal(y, rootAtBegin[r], 3);
        }
        Assert.True(fast.m_scroll_view!.Enabled);
    }

    /// <summary>The animation time each row of a reveal was given as it became the current row.</summary>
    private List<float> AniTimes()
    {
        // The first row is already current once the answer is in, so its time is read before any
        // tick. Call this straight after Answer.
        var times = new List<float> { fast.m_ani_time };
        int at = fast.m_current_index;
        for (int i = 0; i < 4000 && page.m_status != RiskDetailPage.Stage.NORMAL; i++)
        {
            fast.Tick(0.01f, false);
            // After the last row the index runs past the list, and that step has no time to
            // record. A tick of 0.01 is far shorter than any row's time, so no row is skipped
            // over.
            if (fast.m_current_index == at || fast.m_current_index >= fast.m_award_unit_list.Count) continue;
            at = fast.m_current_index;
            times.Add(fast.m_ani_time);
        }
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        return times;
    }

    [Fact]
    public void Each_row_is_timed_by_its_place_in_the_reveal_whatever_the_pool_holds_from_earlier_ones()
    {
        (fast.m_normal_ani_time, fast.m_result_ani_time, fast.m_extern_ani_time) = (0.1f, 0.7f, 0.4f);

        // A first reveal makes a pool of just its two rows: the sweep is a sweep, the totals a result.
        Answer(Sweep());
        Assert.Equal([0.1f, 0.7f], AniTimes());

        // Ten sweeps grow the pool to eleven widgets.
        Answer(Enumerable.Range(0, 10).Select(_ => Sweep()).ToArray());
        // The second widget showed the totals in the first reveal and shows a sweep now; a time
        // kept with the widget would give 0.7 in second place.
        Assert.Equal([.. Enumerable.Repeat(0.1f, 10), 0.7f], AniTimes());

        // A smaller reveal after it keeps its own timings: sweep, totals, extra drops.
        Answer(Sweep(lots: [[40001, 1]]));
        Assert.Equal([0.1f, 0.7f, 0.4f], AniTimes());
    }

    [Fact]
    public void Without_a_row_template_the_reveal_says_so_and_a_touch_still_ends_it()
    {
        // Removed before the answer, since the row widgets are made when it arrives. Two sweeps
        // and the totals make the three rows named in the line.
        fast.UnitPref = null;
        using var log = new LogCapture();
        Answer(Sweep(), Sweep());
        Assert.Equal(1, log.Count("[RiskFastPage] no row template; 3 rows cannot be shown"));

        fast.Tick(0.6f, true);
        for (int i = 0; i < 40 && page.m_status != RiskDetailPage.Stage.NORMAL; i++) fast.Tick(0.05f, false);

        // The reveal has to end even with no widgets, because the page's buttons stay blocked
        // until the status is NORMAL.
        Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
        Assert.True(fast.m_award_button!.ActiveSelf);
    }

    [Fact]
    public void The_next_sweep_reuses_the_rows_and_hides_those_left_over()
    {
        Answer(Sweep(), Sweep(), Sweep());
        // Played to the end so that the claim button is showing and the root has scrolled for the
        // fourth row; the last two checks then prove that a new answer undoes both.
        for (int i = 0; i < 2000 && page.m_status != RiskDetailPage.Stage.NORMAL; i++) fast.Tick(0.05f, false);
        int pool = fast.m_unit_list.Count;
        Answer(Sweep());
        Assert.Equal(pool, fast.m_unit_list.Count);
        Assert.Equal(2, fast.m_unit_list.Count(u => u.GameObject.ActiveSelf));
        Assert.False(fast.m_award_button!.ActiveSelf);
        Assert.Equal(Vector3.Zero, fast.Root!.LocalPosition);
    }
}
