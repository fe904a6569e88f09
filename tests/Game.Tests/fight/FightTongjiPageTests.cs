/*
 * Opens the statistics page over entries placed in FightState.tongji_list and checks the order,
 * percentages, bars and visibility of its rows. Unit builds an entry, Open shows the page and
 * returns its view, and Shown reads back the active rows. The list has to be set before Open,
 * because the rows are checked straight after it with no further refresh.
 */
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Fight;

/// <summary>The statistics page from its template: the sorted rows, the shares topped up to 100 % and the bars.</summary>
public sealed class FightTongjiPageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose()
    {
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Damage and healing are the figures the two tabs sort by; healing stays zero for tests that
    /// never leave the damage tab.
    /// </summary>
    private static FightTongjiInfo Unit(string name, int hurt, int heal = 0)
    {
        var t = new FightTongjiInfo { name = name, occ = 2 };
        t.data[(int)TJ_TYPE.HURT].val = hurt;
        t.data[(int)TJ_TYPE.ZHI_LIAO].val = heal;
        return t;
    }

    private static FightTongjiPage Open()
    {
        UIHandler.ShowPage(FightTongjiPage.PageName);
        return Assert.IsType<FightTongjiPage>(UIHandler.GetCurrentPageInfo()!.view);
    }

    private static string[] Shown(FightTongjiPage page) =>
        page.m_unit_list.Where(r => r.GameObject.ActiveSelf).Select(r => r.m_name_label!.Text + " " + r.m_offset_label!.Text).ToArray();

    [Fact]
    public void Three_equal_shares_show_thirty_four_on_the_first_by_name_and_thirty_three_on_the_others()
    {
        FightState.tongji_list = [Unit("c", 1), Unit("a", 1), Unit("b", 1)];
        FightTongjiPage page = Open();
        // Each third is cut to 33, which sums to 99, and the missing point goes to the first row.
        // Equal damage falls back to name order.
        Assert.Equal(["a 34%", "b 33%", "c 33%"], Shown(page));
        Assert.Equal([0f, -80f, -160f], page.m_unit_list.Select(r => r.GameObject.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_zero_shows_no_bar_and_a_tiny_share_still_gets_the_narrowest_bar()
    {
        FightState.tongji_list = [Unit("big", 100000), Unit("tiny", 1), Unit("none", 0)];
        FightTongjiPage page = Open();
        FightTongjiUnit tiny = page.m_unit_list[1], none = page.m_unit_list[2];
        // 1 of 100001 rounds to 0%, yet the bar keeps its minimum width; a true zero hides the
        // bar.
        Assert.Equal(("tiny", FightTongjiUnit.mc_min_lenght, "0%"), (tiny.m_name_label!.Text, tiny.m_exp_line!.Width, tiny.m_offset_label!.Text));
        Assert.Equal(("none", false, "0%"), (none.m_name_label!.Text, none.m_exp_line!.GameObject.ActiveSelf, none.m_offset_label!.Text));
        Assert.Equal("100%", page.m_unit_list[0].m_offset_label!.Text);
    }

    [Fact]
    public void The_healing_tab_sorts_the_shared_list_by_healing_and_hides_rows_left_over()
    {
        FightState.tongji_list = [Unit("a", 9, 1), Unit("b", 1, 9), Unit("c", 5, 5)];
        FightTongjiPage page = Open();
        page.ZhiliaoB();
        // The tab sorts FightState's own list in place, so the new order is visible outside the
        // page.
        Assert.Equal(["b", "c", "a"], FightState.tongji_list.Select(t => t.name));
        // Three rows exist by now. Switching tabs refreshes them from two entries, so the third
        // row stays in m_unit_list but is switched off.
        FightState.tongji_list.RemoveAt(2);
        page.ShangHaiB();
        Assert.Equal(2, Shown(page).Length);
        Assert.False(page.m_unit_list[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_statistics_only_the_tabs_show()
    {
        FightState.tongji_list = null!;
        FightTongjiPage page = Open();
        Assert.Empty(page.m_unit_list);
        Assert.True(page.m_shanghai_light!.Enabled);
    }
}
