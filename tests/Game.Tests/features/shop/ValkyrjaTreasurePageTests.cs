/*
 * Checks how the treasure page picks a draw row for a level, builds a unit's model from a
 * single-draw and a ten-draw row, fills its two units, follows its fade events and raises its
 * badge. The row, model and badge tests call the page's static methods without opening it; the
 * others open it and read its controls. Test data goes into the kit's tables and user record
 * before the call or the opening, because the results are computed from them at that moment. xunit
 * builds the class anew for a test case, so the kit is set up and disposed around it.
 */
using Game.Features.Companions;
using Game.Features.Shop;
using Game.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The treasure draw page: which row a draw type sells at a level, the unit models, the page and its badge.</summary>
public sealed class ValkyrjaTreasurePageTests : IDisposable
{
    private readonly ValkyrjaTreasureKit k = new();

    public void Dispose() => k.Dispose();

    public static TheoryData<int, int, int> Bands => new()
    {
        // type, player level, row id (0: no row)
        { 1, 0, 0 },   // below the type's first band
        { 1, 1, 11 },
        { 1, 29, 11 }, // the band ends where the type's next row begins
        { 1, 30, 12 },
        { 1, 200, 12 }, // the type's last row is open-ended although rows of other types follow it
        { 2, 45, 22 },
        { 4, 99, 41 },  // the table's last row
        { 3, 1, 31 },
        { 7, 10, 0 },   // a type without rows
    };

    /// <summary>
    /// A null row is turned into 0 here, so the cases can state "no row" as a plain id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void A_draw_type_sells_the_row_of_the_players_level_band(int type, int level, int id) =>
        Assert.Equal(id, ValkyrjaTreasurePage.GetDrawInfo(type, level)?.id ?? 0);

    [Fact]
    public void Bands_follow_the_types_own_rows_when_the_types_interleave()
    {
        // Type 1 starts at levels 1 and 20 (rows 1 and 3), type 2 at levels 1 and 40 (rows 2 and
        // 4). A lookup that closed a band at the next row of the table, whatever its type, would
        // end row 1 at row 2's level 1 and find nothing for level 19.
        ValkyrjaTreasureKit.Tables(string.Join("$", ValkyrjaTreasureKit.Row(1, 1, 1, 1, 0, 20004, 1), ValkyrjaTreasureKit.Row(2, 2, 1, 1, 0, 20004, 1),
            ValkyrjaTreasureKit.Row(3, 1, 20, 1, 0, 20004, 1), ValkyrjaTreasureKit.Row(4, 2, 40, 1, 0, 20004, 1)), ValkyrjaTreasureKit.Base(1, 10, 1));
        Assert.Equal([1, 3, 3, 2, 4], new[] { (1, 19), (1, 20), (1, 90), (2, 39), (2, 40) }.Select(c => ValkyrjaTreasurePage.GetDrawInfo(c.Item1, c.Item2)?.id ?? 0));
    }

    /// <summary>
    /// Used and left add up to the type's free draws per day: 1 + 2 = 3 for row 11 and 0 + 1 = 1
    /// for row 31.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, int> Models => new()
    {
        // single row, ten row, used today: cost item and count of both, free left, sure item of the ten-draw
        { 11, 21, 1, 10002, 100, 10002, 900, 2, 10003 },
        { 31, 41, 0, 10001, 50, 10001, 450, 1, 10006 },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_unit_model_takes_prices_free_draws_and_sure_items_from_its_rows(int one, int ten, int used, int oneItem, int oneCount,
        int tenItem, int tenCount, int freeLeft, int tenSure)
    {
        JDdrawGroup oneRow = Game.StaticData.StaticDatar.G.m_drawGroup_dic!.TryGet(one)!, tenRow = Game.StaticData.StaticDatar.G.m_drawGroup_dic!.TryGet(ten)!;
        // The free-draw marks are keyed by the type as text, so the key is formatted without
        // regard to the machine's culture.
        string type = oneRow.type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Kept in a variable because the expected free time below is worked out from this same
        // timestamp.
        double last = k.MsFromNow(-3);
        k.User.freeDraw[type] = last;
        k.User.record!.freeDraw[type] = used;
        ValkyrjaTreasureUnitModel m = ValkyrjaTreasurePage.GetModel("T", oneRow, tenRow, 2);
        Assert.Equal((oneRow.type, tenRow.type, one, ten, 2), (m.Type1, m.Type2, m.TransactionId1, m.TransactionId2, m.preview_id));
        Assert.Equal((oneItem, oneCount, tenItem, tenCount), (m.OneDrawCostItemId, m.OneDrawCostCount, m.TenDrawCostItemId, m.TenDrawCostCount));
        Assert.Equal((freeLeft, 10, ValkyrjaTreasureKit.Shown(tenSure)), (m.FreeCount, m.Times, m.TenRewardName));
        Assert.Equal(($"hint {one}", $"hint {ten}"), (m.OneDrawHint, m.TenDrawHint));
        // The unit's reward picture comes from the first sure item of the single row, with a count
        // of 1, while the ten-draw's sure item supplies the name checked above.
        Assert.Equal((oneRow.sureItem[0].key, 1), (m.RewardModel!.ID, m.RewardModel.Count));
        // The cool-down is held in minutes and the timestamp in milliseconds: 10 minutes add
        // 600,000 to the last draw's time.
        Assert.Equal(ServerTime.Instance.ConvertFromTimestamp(last + m.OneDrawInfo!.cd * 60000.0), m.FreeTime);
    }

    [Fact]
    public void The_page_fills_both_units_and_its_hints_and_reaches_from_the_monster_card_page()
    {
        // Opening by the monster card page's own constant proves that the name it links to leads
        // to this page.
        UIHandler.ShowPage(MonsterCardPage.TreasurePageName);
        k.Frames();
        ValkyrjaTreasurePage page = ValkyrjaTreasureKit.Page ?? throw new InvalidOperationException("the page did not open");
        // A unit pairs two draw types: 1 with 2 in the first, 3 with 4 in the second. The ids also
        // show that the kit's player is below level 30, where type 1 would move on to row 12.
        Assert.Equal((11, 21), (page.mUnit1!.Model!.TransactionId1, page.mUnit1.Model.TransactionId2));
        Assert.Equal((31, 41), (page.mUnit2!.Model!.TransactionId1, page.mUnit2.Model.TransactionId2));
        Assert.Equal("EquipHint", page.mHintLabel2!.Text);
        Assert.True(page.mMenuBar!.GameObject.ActiveSelf);
        Assert.True(ValkyrjaTreasureBackground.Instance.GameObject.ActiveSelf);
        Assert.True(UIHandler.LoadedControlAndActive(ValkyrjaTreasurePage.TopBarControl));
    }

    [Fact]
    public void A_type_with_no_row_for_the_level_leaves_its_unit_without_buttons_and_says_why()
    {
        using var log = new LogCapture();
        // Level 0 lies below the first band of types 1 and 3, and it is set before opening because
        // the page looks up its rows then.
        k.User["lv"] = 0;
        ValkyrjaTreasurePage page = k.Open();
        foreach (ValkyrjaTreasureUnit unit in new[] { page.mUnit1!, page.mUnit2! })
        {
            Assert.Null(unit.Model);
            Assert.False(unit.mOneDrawButton!.GameObject.ActiveSelf);
            Assert.False(unit.mTenDrawButton!.GameObject.ActiveSelf);
        }
        Assert.Contains(log.Lines, l => l.Contains("no draw row of type 1 for level 0", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("no draw row of type 3 for level 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fade_events_fade_the_page_and_its_menu_bar_and_the_back_button_goes_back_one_page()
    {
        // Puts a page into the history first, so that the back button at the end has somewhere to
        // return to.
        UIHandler.ShowPage("MainPage");
        k.Frames();
        ValkyrjaTreasurePage page = k.Open();
        // The menu bar is checked with no frame in between, so the event has to act at once; the
        // alpha needs frames to follow.
        EventManager.Instance.SendEvent(ValkyrjaTreasurePage.FadeOutEvent);
        Assert.False(page.mMenuBar!.GameObject.ActiveSelf);
        Assert.True(page.mFadeOutAnim!.IsPlaying);
        EventManager.Instance.SendEvent(ValkyrjaTreasurePage.FadeInEvent);
        Assert.True(page.mMenuBar.GameObject.ActiveSelf);
        Assert.True(page.mFadeInAnim!.IsPlaying);
        // Faded out to the result page, then back by the back key: no fade-in comes, the page shows itself again.
        EventManager.Instance.SendEvent(ValkyrjaTreasurePage.FadeOutEvent);
        // Enough frames for the fade to reach zero; otherwise the alpha of 1 checked after the
        // return would prove nothing.
        k.Frames(20);
        Assert.Equal(0f, page.mContentObj!.Get<Engine.Panel>()!.Alpha);
        UIHandler.ShowPage(DrawCardResultPage.PageName);
        k.Frames();
        UIHandler.ShowLastPage();
        k.Frames();
        Assert.Equal(ValkyrjaTreasurePage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(1f, page.mContentObj.Get<Engine.Panel>()!.Alpha);
        Assert.True(page.mMenuBar.GameObject.ActiveSelf);
        page.mMenuBar.OnBack();
        k.Frames();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.False(ValkyrjaTreasureBackground.Instance.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The cool-downs are 10 minutes for type 1 and 60 for type 3, with 3 and 1 free draws a day.
    /// In the third case type 1 has two draws left but only 5 of its 10 minutes have passed.
    /// </summary>
    public static TheoryData<string, bool, string> Badges => new()
    {
        // free draws of types 1 and 3 as "used today, minutes since the last", page open, badge text
        { "0,999 0,999", true, "!" },
        { "3,999 0,999", true, "!" },  // type 1 used up: type 3 still raises it
        { "1,5 1,999", true, "" },     // type 1 cooling down, type 3 used up
        { "0,10 0,60", true, "" },     // both exactly at the end of their cool-down: not yet
        { "0,999 0,999", false, "" },  // behind the gate nothing shows
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_badge_shows_while_a_free_single_draw_is_ready(string state, bool open, string badge)
    {
        string[] parts = state.Split(' ');
        foreach ((string type, string part) in new[] { ("1", parts[0]), ("3", parts[1]) })
        {
            string[] v = part.Split(',');
            k.User.record!.freeDraw[type] = int.Parse(v[0], System.Globalization.CultureInfo.InvariantCulture);
            // No frame runs between this and the badge call, so a draw set exactly 10 minutes back
            // is still exactly at its limit when it is judged.
            k.User.freeDraw[type] = k.MsFromNow(-double.Parse(v[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Func<string, JDSystemOpen?> rights = UIHandler.PageRight;
        // Gates this one page and passes other names on to the previous delegate.
        if (!open) UIHandler.PageRight = key => key == ValkyrjaTreasurePage.PageName ? new JDSystemOpen { lv = 99, name = "Treasure" } : rights(key);
        // Starts as null so that a badge event that never comes fails the test even where the
        // expected text is empty: clearing the badge has to be announced too.
        string? raised = null;
        Action<string> listen = s => raised = s;
        EventManager.Instance.AddListener(ValkyrjaTreasurePage.BadgeEvent, listen);
        try
        {
            Assert.Equal(badge.Length > 0, ValkyrjaTreasurePage.ShowNotification());
            Assert.Equal(badge, raised);
        }
        finally
        {
            // The event manager and the page-right hook are shared statics, so both are put back
            // even when an assertion fails.
            EventManager.Instance.RemoveListener(ValkyrjaTreasurePage.BadgeEvent, listen);
            UIHandler.PageRight = rights;
        }
    }
}
