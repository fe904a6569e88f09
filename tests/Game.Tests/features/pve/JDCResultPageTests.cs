/*
 * Opens the duel's win and lose pages with a made-up record, steps frames by hand and checks what
 * the pages show and when they let the player leave. The constructor sets the fight type, the
 * player's progress and the bout text in shared static state, so each test starts from the same
 * values and Dispose clears the texts and the world again. Open hands the record to the page while
 * it is being shown. The timed tests then add up fixed frame steps until the page's tick equals
 * its Free value, tapping leave along the way to prove that it is still locked.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The duel's win and lose pages as their templates ship: the bout line, the header both share, the win page's count,
/// drops and lock, the lose page's lock and its one line of hints, and the leave button that waits for the lock.
/// </summary>
public sealed class JDCResultPageTests : IDisposable
{
    private const float Dt = 0.05f;

    private readonly UiFixture ui = new();
    /// <summary>
    /// Not readonly, because the hint test swaps in a world with its own number of system rows;
    /// Dispose then releases whichever world is current.
    /// </summary>
    private ResultWorld world = new();

    public JDCResultPageTests()
    {
        ui.Host.Step(Dt);
        FightState.currentFightType = FightType.JUEDOU;
        // Level 5 at 0.37 becomes 4 × 100 + 37 = 437 total experience, which the header must show
        // as 37%.
        ResultWorld.PlayerNow(5, 0.37f);
        Localization.Replacement["theround"] = "Bout {0}";
    }

    public void Dispose()
    {
        Localization.Replacement.Clear();
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// The recorded progress of 0.5 differs from the player's 0.37 on purpose of telling them
    /// apart: a label reading 50% would come from the record.
    /// </summary>
    private static JDCJieSuanInfo Record(bool win, int items = 0) => new()
    {
        win = win, lv_record = 5, exp_pros_record = 0.5f, curCount = 3, maxCount = 10, title = "[Duel]", zhiye = 4, gold = 400, exp = 90,
        item_list = Enumerable.Range(0, items).Select(i => new ItemModel(20001 + i, "", 0, 1)).ToList(),
    };

    private static T Open<T>(string name, JDCJieSuanInfo info) where T : View, IResultPage
    {
        UIHandler.ShowPage(name, go => go.Get<T>()!.SetInfo(info));
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_pages_show_the_bout_in_yellow_the_title_in_the_duels_colour_and_the_player_now(bool win)
    {
        (Label? title, Label? round, Label? name, Label? level, Label? percent, Sprite? head, Sprite? bar) = win
            ? Parts(Open<JDCWinPage>(JDCWinPage.PageName, Record(true)))
            : Parts(Open<JDCLosePage>(JDCLosePage.PageName, Record(false)));
        Assert.Equal("Bout [FFFF00]3/10[-]", round!.Text);
        Assert.Equal(("[Duel]", "Hero", "5", "37%"), (title!.Text, name!.Text, level!.Text, percent!.Text));
        // The duel's difficulty is 4, the purple of the quality colours.
        Assert.Equal(Utility.GetQualityColor(4), title.GradientTop);
        Assert.Equal("zhiye04", head!.SpriteName);
        // 114 is half of the 228 units of a full bar, matching the record's 0.5; 37% would give
        // 84.
        Assert.Equal((114, true), (bar!.Width, bar.Enabled));
    }

    private static (Label?, Label?, Label?, Label?, Label?, Sprite?, Sprite?) Parts(JDCWinPage p) =>
        (p.Title, p.m_lunci_label, p.m_name_label, p.m_level_label, p.m_add_exp_label, p.m_head_sprite, p.m_exp_line);

    /// <summary>
    /// The lose page carries the bout text in m_score_label, where the win page uses m_lunci_label;
    /// the shared order of the tuple lets one set of asserts serve both.
    /// </summary>
    private static (Label?, Label?, Label?, Label?, Label?, Sprite?, Sprite?) Parts(JDCLosePage p) =>
        (p.Title, p.m_score_label, p.m_name_label, p.m_level_label, p.m_add_exp_label, p.m_head_sprite, p.m_exp_line);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void The_win_page_counts_for_a_second_drops_after_a_pause_and_frees_its_buttons_after_the_lock_whatever_it_dropped(int items)
    {
        JDCWinPage page = Open<JDCWinPage>(JDCWinPage.PageName, Record(true, items));
        BoxCollider leave = page.mBackBtn!.GameObject.Get<BoxCollider>()!;
        // -1 stands for not seen yet, so a page that never unlocks leaves the loop at six seconds
        // and fails the range check.
        float t = 0, freed = -1, dropped = -1;
        string half = "";
        while (t < 6 && freed < 0)
        {
            ui.Frame(Dt);
            t += Dt;
            // Summed float steps rarely hit 0.5 exactly; half a frame of tolerance picks the one
            // nearest frame, where 400 and 90 should read 200 and 45.
            if (MathF.Abs(t - 0.5f) < Dt / 2) half = page.m_money_label!.Text + " " + page.m_exp_label!.Text;
            if (dropped < 0 && page.m_item_views.Count > 0 && page.m_item_views[0].GameObject.ActiveSelf && items > 0) dropped = t;
            if (page.m_over_tick == JDCWinPage.Free) freed = t;
            else
            {
                // Until then a tap on leave does nothing.
                page.OkB();
                Assert.False(leave.Enabled);
                Assert.Equal(FightType.JUEDOU, FightState.currentFightType);
            }
        }
        Assert.Equal("200 45", half);
        Assert.Equal(("400", "90"), (page.m_money_label!.Text, page.m_exp_label!.Text));
        // One second of counting, a 0.2 pause and a 2.3 lock make 3.5 seconds; frame steps widen
        // that to 3.45 to 3.6.
        Assert.InRange(freed, 1f + 0.2f + 2.3f - Dt, 1f + 0.2f + 2.3f + 2 * Dt);
        Assert.True(leave.Enabled);
        if (items > 0) Assert.InRange(dropped, 1.2f - Dt, 1.2f + 2 * Dt);
        List<ResultAwardItem> shown = page.m_item_views.Where(v => v.GameObject.ActiveSelf).ToList();
        Assert.Equal(items, shown.Count);
        for (int i = 0; i < items; i++) Assert.Equal(new Vector3(-115 * i, 0, 0), shown[i].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(3, 3)]
    public void The_lose_page_shows_at_most_four_hints_on_one_line_and_frees_after_its_lock(int systems, int shown)
    {
        // Disposing a world resets the game and replaces the user, so the player's progress has to
        // be set again once the new tables are loaded.
        world.Dispose();
        world = new ResultWorld(systems);
        ResultWorld.PlayerNow(5, 0.37f);
        FightState.currentFightType = FightType.JUEDOU;
        Localization.Replacement["theround"] = "Bout {0}";
        JDCLosePage page = Open<JDCLosePage>(JDCLosePage.PageName, Record(false));
        List<RiskTiShenUnit> cells = page.m_unit_list.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown, cells.Count);
        Assert.All(cells, c => Assert.Equal(0f, c.Transform.LocalPosition.Y));

        float t = 0;
        while (page.m_over_tick != JDCLosePage.Free && t < 5)
        {
            // Tapped before each frame, so the last tap still falls inside the lock and the page
            // is never left.
            page.OkB();
            Assert.Equal(FightType.JUEDOU, FightState.currentFightType);
            ui.Frame(Dt);
            t += Dt;
        }
        Assert.InRange(t, 2.3f - Dt, 2.3f + 2 * Dt);
        Assert.True(page.mBackBtn!.GameObject.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_record_of_another_kind_is_logged_and_changes_nothing()
    {
        JDCWinPage page = Open<JDCWinPage>(JDCWinPage.PageName, Record(true));
        // Capturing starts after the valid record was shown, so the problem found below comes from
        // the second SetInfo.
        using var log = new LogCapture();
        page.SetInfo(new SinPveResultInfo());
        Assert.Equal("[Duel]", page.m_info!.title);
        Assert.Contains(log.Problems, l => l.StartsWith("[JDCWinPage]", StringComparison.Ordinal));
    }
}
