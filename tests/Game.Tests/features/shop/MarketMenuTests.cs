/*
 * Exercises the mall's tab strip as the player meets it: Show opens the control from its template,
 * then a test either picks a row through the container or sets the lit tab directly.
 * UiKit.OpenedPages records the pages asked for, and the strip's tab models tell which tab is lit.
 * The two must stay separate, since pages light their own tab and would otherwise open themselves
 * again.
 */
using Engine;
using Game.Features.Shop;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The mall's tab strip through its shipped template: each tab opens its page, lighting a tab opens none.</summary>
public sealed class MarketMenuTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly List<string> logs = new();

    public MarketMenuTests() => Log.Received += OnLog;

    public void Dispose()
    {
        Log.Received -= OnLog;
        f.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        // The list is locked because the log event may be raised from a thread other than the
        // test's.
        lock (logs) logs.Add(message);
    }

    private static MarketMenu Show()
    {
        UIHandler.ShowControl(MarketMenu.ControlName);
        return UIHandler.GetControl(MarketMenu.ControlName)?.Get<MarketMenu>() ?? throw new InvalidOperationException("the strip did not open");
    }

    private static bool[] Lit(MarketMenu menu) => menu.mTabModelList.Select(t => t.IsSelected).ToArray();

    [Theory]
    [InlineData(0, "ChargePage")]
    [InlineData(1, "GiftPage&vip")]
    [InlineData(2, "GiftPage&gift")]
    [InlineData(3, "MonthCardPage")]
    public void A_picked_tab_opens_its_page(int tab, string page)
    {
        MarketMenu menu = Show();
        // Emptied once the strip is up, so the assertion sees just what the pick opens.
        UiKit.OpenedPages.Clear();
        // The row's click reaches the container as the row's model.
        menu.MenuContainer!.ObjSelect(menu.mTabModelList.Single(t => t.ID == tab));
        Assert.Equal([page], UiKit.OpenedPages);
    }

    [Fact]
    public void The_strip_has_the_four_tabs_in_order_with_the_first_lit_and_their_rows_drawn()
    {
        MarketMenu menu = Show();
        Assert.Equal([(0, "4024"), (1, "4471"), (2, "4025"), (3, "4026")], menu.mTabModelList.Select(t => (t.ID, t.TabName)));
        Assert.Equal([true, false, false, false], Lit(menu));
        // Inactive rows are left out, so a row counts here only when it is switched on.
        List<TabView> rows = menu.MenuContainer!.GameObject.GetAllInChildren<TabView>().Where(v => v.Go.ActiveSelf).ToList();
        Assert.Equal(["4024", "4471", "4025", "4026"], rows.Select(r => r.TabName!.Text));
    }

    [Theory]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(3, new[] { false, false, false, true })]
    [InlineData(9, new[] { false, false, false, false })]
    public void Lighting_a_tab_opens_no_page(int tab, bool[] lit)
    {
        MarketMenu menu = Show();
        UiKit.OpenedPages.Clear();
        // Id 9 matches no tab, and then even the first tab, lit on opening, goes dark.
        menu.SetIndex(tab);
        Assert.Equal(lit, Lit(menu));
        Assert.Empty(UiKit.OpenedPages);
    }

    [Fact]
    public void A_tab_id_without_a_page_opens_nothing_and_says_so()
    {
        MarketMenu menu = Show();
        UiKit.OpenedPages.Clear();
        // The tabs run from 0 to 3, so 4 is the first id past the end.
        menu.SwitchTab(4);
        Assert.Empty(UiKit.OpenedPages);
        Assert.Contains(logs, l => l.Contains("[MarketMenu] tab 4 names no page", StringComparison.Ordinal));
    }

    [Fact]
    public void The_charge_page_shows_the_strip_with_its_own_tab_lit_and_the_scene_blurred_while_it_shows()
    {
        // Left on another tab by a gift page, the strip is set back to the charge tab.
        Show().SetIndex(MarketMenu.MonthCardTab);
        UIHandler.ShowPage(ChargePage.PageName);
        MarketMenu menu = UIHandler.GetControl(MarketMenu.ControlName)?.Get<MarketMenu>() ?? throw new InvalidOperationException("no strip on the charge page");
        Assert.True(menu.Go.ActiveSelf);
        Assert.Equal([true, false, false, false], Lit(menu));
        Assert.True(MainCamera.GetSingle().IsOpen());
        // Hiding the strip alone ends the blur, though the charge page itself is not closed.
        UIHandler.HideControl(MarketMenu.ControlName);
        Assert.False(MainCamera.GetSingle().IsOpen());
    }
}
