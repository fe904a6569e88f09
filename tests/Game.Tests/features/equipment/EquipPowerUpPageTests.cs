/*
 * Drives the power-up page through UI calls, widget clicks and events, then checks the state of
 * the page and its models. Every test goes through Open, so gear, templates and extra pages have
 * to be set up before that call. Changes that take time are let through by stepping frames on the
 * shared fixture, which is why assertions often follow a frame call. The network handler is
 * static, so it is destroyed before and after each test to keep one test's state out of the next.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;
using Game.Tests.TutorialGuide;

namespace Game.Tests.Features.Equipment;

/// <summary>The closed power-up page over its real template: the frame, the count switch and the shared input lock.</summary>
public sealed class EquipPowerUpPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case, including each
    /// InlineData row, gets its own fixture.
    /// </summary>
    private readonly SelectorFixture f = new();

    public EquipPowerUpPageTests() => NetworkHandler.Destroy();

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// Shows the page and runs one short frame before looking it up. The null-forgiving operators
    /// mean a page that failed to open surfaces as an exception or null here, not as a failed
    /// assertion.
    /// </summary>
    private EquipPowerUpPage Open()
    {
        UIHandler.ShowPage(EquipPowerUpPage.PageName);
        f.Ui.FrameHoldingRequests(0.02f);
        return UIHandler.GetPage(EquipPowerUpPage.PageName)!.Get<EquipPowerUpPage>()!;
    }

    [Fact]
    public void The_page_builds_its_frame_cells_and_switch_at_one()
    {
        EquipPowerUpPage page = Open();
        Assert.True(page.IsUsable);
        Assert.NotNull(page.mEquipItemUnit);
        Assert.Equal(3, page.mConsumeItemViews.Count);
        Assert.All(page.mConsumeItemViews, c => Assert.Equal((false, true), (c!.ItemView!.CanOperate, c.ItemView.ShowSourcesBtn)));
        // Expected depths come from the unit itself, so the check follows template edits: a widget
        // at depth d must sit at d + ConsumeDepth in the cell, with widgets in the same order.
        List<int> unitDepths = UIHandler.GetUnitInstance(EquipEnhancePage.ConsumeItemUnit)!.GetAllInChildren<Widget>(true).Select(w => w.Depth).ToList();
        Assert.Equal(unitDepths.Select(d => d + EquipEnhancePage.ConsumeDepth), page.mConsumeItemViews[0]!.Go.GetAllInChildren<Widget>(true).Select(w => w.Depth));
        Assert.Equal([page.mConsumeItemPos1, page.mConsumeItemPos2, page.mConsumeItemPos3], page.mConsumeItemViews.Select(c => c!.CachedTrans.Parent));
        Assert.Equal(("EquipPowerUpBtn", 1), (page.mPowerBtnModel.LabelMsg, page.mAddNum));
        // No piece held: its cell and the costs stay hidden.
        Assert.Equal([false, false, false, false, false],
            new[] { page.mEquipItemUnit!.Go, page.mResourceCostView!.Go }.Concat(page.mConsumeItemViews.Select(c => c!.Go)).Select(g => g.ActiveSelf));
        Assert.Equal((Color.White, page.m_bar_dis_color), (page.mSwitchLabel1!.Color, page.mSwitchLabel2!.Color));
        Assert.Equal(Utility.GetColorFrom255(48, 110, 132, 255), page.m_bar_dis_color);
        Button help = page.mEquipSelector!.GuideBtnObj!.Get<Button>()!;
        help.onClick.Invoke(help);
        Assert.Equal(GuideHelp.TextOf(7), GuideHelp.Shown());
    }

    [Fact]
    public void A_row_tap_in_either_list_changes_nothing_and_sends_nothing()
    {
        // The null leaves a gap between the worn pieces, and the list is expected to skip it,
        // giving w0 and w2 only.
        Wear(Piece("w0"), null, Piece("w2", Armour));
        Bag(Piece("b0"), Piece("b1", Armour));
        EquipPowerUpPage page = Open();
        Assert.Equal(["w0", "w2"], Keys(page.mEquipSelector!.mSelfEquipList));
        page.mEquipSelector.OnBagSelect();
        List<EquipEnhanceNodeView> rows = page.mEquipSelector.SelfRows.Concat(page.mEquipSelector.BagRows).ToList();
        Assert.Equal(4, rows.Count);
        // Counted after the page itself has opened, so any increase must come from the row taps.
        int opened = UiKit.OpenedPages.Count;
        foreach (EquipEnhanceNodeView row in rows) row.OnClick();
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Null(page.mEquipData);
        Assert.Equal("", page.arg);
        Assert.Equal(opened, UiKit.OpenedPages.Count);
        Assert.Empty(UiFixture.QueuedRequests());
        page.mEquipSelector.RefreshView();
        Assert.All(page.mEquipSelector.mSelfEquipList.Concat(page.mEquipSelector.mBagEquipList), r => Assert.False(r.IsSelected));
        // With no piece chosen, pressing the power button must not queue a request either.
        page.mPowerBtnModel.EventHandler.Invoke();
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_lists_put_higher_quality_first_then_higher_level(bool inBag)
    {
        // Given out of order on purpose: q1lv9 has the highest level but the lowest quality, so
        // sorting by level first would put it at the front instead of last.
        EquipData[] pieces =
        [
            Piece("q1lv9", Weapon, 9), Piece("q3lv1", 110002, 1), Piece("q2lv5", 110001, 5), Piece("q2lv8", 110001, 8), Piece("q3lv4", 110002, 4),
        ];
        if (inBag) Bag(pieces);
        else Wear(pieces);
        EquipPowerUpPage page = Open();
        // Confirms that the item ids really carry the qualities written in the keys; without this
        // the expected order below would prove nothing.
        Assert.Equal([1, 3, 2, 2, 3], pieces.Select(Quality));
        Assert.Equal(["q3lv4", "q3lv1", "q2lv8", "q2lv5", "q1lv9"], Keys(inBag ? page.mEquipSelector!.mBagEquipList : page.mEquipSelector!.mSelfEquipList));
    }

    private static int Quality(EquipData piece)
    {
        var model = new ItemModel();
        model.SetInfo(piece, false);
        return model.Quality;
    }

    [Fact]
    public void A_cost_cell_that_cannot_be_made_leaves_the_page_unusable_without_its_switch_button_or_lock()
    {
        // Must precede Open, because the cells are made while the page is being opened.
        UiKit.Templates[UIHandler.UnitRoot + EquipEnhancePage.ConsumeItemUnit] = null;
        using var log = new LogCapture();
        EquipPowerUpPage page = Open();
        Assert.False(page.IsUsable);
        Assert.Contains("[EquipEnhancePage] EquipPowerUpPage: unit \"ConsumeItem\" could not be made under mConsumeItemPos1; the page is not usable", log.Problems);
        Assert.Empty(page.mConsumeItemViews);
        Assert.Null(page.mPowerBtn!.Data);
        Assert.Equal("", page.mPowerBtnModel.LabelMsg);
        // The tap would move the count to five if the switch were wired; it has to stay at
        // SingleCount.
        page.mSwitchBtn!.onClick.Invoke(page.mSwitchBtn);
        Assert.Equal(EquipPowerUpPage.SingleCount, page.mAddNum);
        // No unlock follows, so a button that is still enabled shows the lock event did not reach
        // this page.
        EventManager.Instance.SendEvent(EquipPowerUpPage.InputLockEvent);
        Assert.True(page.mPowerBtnModel.IsEnabled);
    }

    /// <summary>
    /// Taps alternate from a start of one: 1 tap gives 5, 2 give 1, 3 give 5. The knob rests at x
    /// 50 for five and 0 for one.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 50f, false)]
    [InlineData(2, 1, 0f, true)]
    [InlineData(3, 5, 50f, false)]
    public void The_switch_goes_between_one_and_five_sliding_its_knob_and_lighting_the_chosen_label(int taps, int count, float x, bool firstWhite)
    {
        EquipPowerUpPage page = Open();
        for (int i = 0; i < taps; i++) page.mSwitchBtn!.onClick.Invoke(page.mSwitchBtn);
        // Twenty frames of 0.05 make one second, time for the knob to reach its end position
        // before it is compared exactly.
        for (int i = 0; i < 20; i++) f.Ui.FrameHoldingRequests(0.05f);
        Assert.Equal(count, page.mAddNum);
        Assert.Equal(new Vector3(x, 0, 0), page.mSwitchBarObj!.Transform.LocalPosition);
        Assert.Equal(firstWhite ? (Color.White, page.m_bar_dis_color) : (page.m_bar_dis_color, Color.White),
            (page.mSwitchLabel1!.Color, page.mSwitchLabel2!.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_input_lock_disables_the_button_only_while_the_page_is_current(bool current)
    {
        f.Ui.Pages("OtherPage");
        EquipPowerUpPage page = Open();
        if (!current)
        {
            UIHandler.ShowPage("OtherPage");
            f.Ui.FrameHoldingRequests(0.02f);
        }
        // Both events go out before the check, so the expected value describes the button after
        // lock and unlock together: disabled if the page is current, untouched if OtherPage covers
        // it.
        EventManager.Instance.SendEvent(EquipPowerUpPage.InputLockEvent);
        EventManager.Instance.SendEvent(EquipPowerUpPage.InputUnlockEvent);
        Assert.Equal(!current, page.mPowerBtnModel.IsEnabled);
        Assert.Same(page.mPowerBtnModel, page.mPowerBtn!.Data);
    }

    [Fact]
    public void The_success_effect_is_hidden_each_time_the_page_is_shown()
    {
        f.Ui.Pages("OtherPage");
        EquipPowerUpPage page = Open();
        Assert.False(page.mSuccessEffectObj!.ActiveSelf);
        // Switched on by hand so that the final check cannot pass merely because the effect was
        // never active.
        page.mSuccessEffectObj.SetActive(true);
        UIHandler.ShowPage("OtherPage");
        f.Ui.FrameHoldingRequests(0.02f);
        UIHandler.ShowLastPage();
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(EquipPowerUpPage.PageName, UIHandler.CurrentPageName);
        Assert.False(page.mSuccessEffectObj.ActiveSelf);
    }
}
