/*
 * Drives the VIP header by setting the player's level and experience, showing the control and
 * stepping frames of a fixed length, then reading its labels, sizes and rows. The header takes its
 * figures from the player record when it is shown or when a charge event arrives, so the record
 * has to be set first. Opening or folding switches the flags at once and leaves the movement to
 * later frames, tracked by a phase t that is negative while nothing moves. Tests of the benefit
 * browser therefore settle the animation before they read it.
 */
using System.Numerics;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Tests.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The VIP header through its shipped template: the progress, the benefit browser and its fold animation.</summary>
public sealed class VipUnitTests : IDisposable
{
    private readonly VipFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Progress is measured against the next level's threshold from zero, not from the current
    /// level's: level 2 with 450 gives 450/980 and needs 980 - 450 = 530. The needed figure ends in
    /// a space, which is part of the expected text.
    /// </summary>
    public static TheoryData<int, int, float, string, string, string> BelowTheTop => new()
    {
        { 2, 450, 450f / 980f, "450/980", "530 ", "VIP 3" },
        { 0, 0, 0f, "0/100", "100 ", "VIP 1" },
        // Past the next threshold: the ratio passes 1 (the bar is drawn full) and the figure still needed is negative.
        { 2, 1200, 1200f / 980f, "1200/980", "-220 ", "VIP 3" },
        { 3, 1999, 1999f / 2000f, "1999/2000", "1 ", "VIP 4" },
    };

    [Theory]
    [MemberData(nameof(BelowTheTop))]
    public void Below_the_top_the_header_shows_the_way_to_the_next_level(int vip, int exp, float fill, string progress, string need, string next)
    {
        VipFixture.SetPlayer(vip, exp);
        VipUnit unit = VipFixture.Show();
        Assert.Equal(vip.ToString(), unit.curLevel!.Text);
        Assert.Equal(fill, unit.Fill);
        // Fill keeps the raw ratio, about 1.22 for 1200/980, and the bar's own amount is capped at
        // 1.
        Assert.Equal(Math.Min(fill, 1f), unit.bar!.FillAmount);
        Assert.Equal((progress, need, next), (unit.progress!.Text, unit.needExp!.Text, unit.nextLevel!.Text));
        Assert.True(unit.info!.ActiveSelf);
        Assert.False(unit.tip!.GameObject.ActiveSelf);
        // The browser starts at the player's own level.
        Assert.Equal(vip, unit.curIndex);
    }

    [Theory]
    [InlineData(4, "4")]
    // A level above the table is the last row's.
    [InlineData(7, "4")]
    public void At_the_top_the_bar_is_full_the_figures_hidden_and_the_tip_shown(int vip, string shown)
    {
        VipFixture.SetPlayer(vip, 5000);
        VipUnit unit = VipFixture.Show();
        Assert.True(VipHelper.ReachTopVipLevel);
        Assert.Equal(shown, unit.curLevel!.Text);
        Assert.Equal((1f, 1f), (unit.Fill, unit.bar!.FillAmount));
        Assert.Equal("", unit.progress!.Text);
        Assert.False(unit.info!.ActiveSelf);
        Assert.True(unit.tip!.GameObject.ActiveSelf);
        // Level 7 is also expected at index 4, so the browser starts on an existing row.
        Assert.Equal(4, unit.curIndex);
    }

    [Fact]
    public void A_top_up_redraws_the_header_while_it_is_shown_and_not_once_it_is_hidden()
    {
        VipFixture.SetPlayer(1, 100);
        VipUnit unit = VipFixture.Show();
        // Changing the record redraws nothing by itself; the event below does.
        VipFixture.SetPlayer(2, 700);
        EventManager.Instance.SendEvent(OrderManager.ChargeEvent);
        Assert.Equal(("2", "700/980"), (unit.curLevel!.Text, unit.progress!.Text));

        UIHandler.HideControl(VipUnit.ControlName);
        VipFixture.SetPlayer(3, 1500);
        // The control is hidden but its object lives on, so the old texts still being there shows
        // that a hidden header no longer reacts to the event.
        EventManager.Instance.SendEvent(OrderManager.ChargeEvent);
        Assert.Equal(("2", "700/980"), (unit.curLevel.Text, unit.progress.Text));
    }

    [Fact]
    public void Unfolding_grows_the_background_and_raises_the_header_at_five_per_second_then_draws_the_browser()
    {
        VipFixture.SetPlayer(2, 450);
        VipUnit unit = VipFixture.Show();
        f.Ui.Frame(VipFixture.Dt);
        unit.Open();
        Assert.Equal("4052", unit.detailLabel!.Text);
        Assert.False(unit.detailBtn!.GameObject.ActiveSelf);
        Assert.True(unit.blockBG!.ActiveSelf);

        var heights = new List<int>();
        var rises = new List<float>();
        var panelShown = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            f.Ui.Frame(VipFixture.Dt);
            heights.Add(unit.bg!.Height);
            rises.Add(unit.root!.LocalPosition.Y);
            // Recorded per frame to show that the panel waits for the phase to reach 1 and does
            // not appear during the growth.
            panelShown.Add(unit.DetailObject!.ActiveSelf);
        }
        // Phases 0.3125, 0.625, 0.9375 and 1: 100 + 420 t as an integer, and 420 t.
        Assert.Equal([231, 362, 493, 520], heights);
        // The rise keeps its fraction while the height drops it: at phase 0.9375 the rise is
        // 393.75 and the height 493, cut off and not rounded to 494. The fourth step would reach
        // 1.25 and is held at 1.
        Assert.Equal([131.25f, 262.5f, 393.75f, 420f], rises);
        Assert.Equal([false, false, false, true], panelShown);
        // A finished unfolding sets the phase to -1, the mark for stopped.
        Assert.Equal(-1f, unit.t);
        Assert.Equal("VIP 2 4061", unit.title!.Text);

        // Stopped: further frames move nothing.
        f.Ui.Frame(VipFixture.Dt);
        Assert.Equal((520, new Vector3(0, 420, 0)), (unit.bg!.Height, unit.root!.LocalPosition));
    }

    [Fact]
    public void Folding_runs_back_from_fully_open_and_stops_once_below_zero()
    {
        VipFixture.SetPlayer(2, 450);
        VipUnit unit = VipFixture.Show();
        unit.Open();
        f.Settle();
        unit.OnDetail();
        // Checked before any frame runs: the panel goes and the button returns as soon as folding
        // starts, ahead of the shrinking background.
        Assert.False(unit.open);
        Assert.Equal("4031", unit.detailLabel!.Text);
        Assert.True(unit.detailBtn!.GameObject.ActiveSelf);
        Assert.False(unit.DetailObject!.ActiveSelf);
        Assert.False(unit.blockBG!.ActiveSelf);

        var heights = new List<int>();
        var rises = new List<float>();
        // The fourth frame takes the phase from 0.0625 to -0.25, which is drawn as fully folded;
        // the fifth shows that nothing moves afterwards.
        for (int i = 0; i < 5; i++)
        {
            f.Ui.Frame(VipFixture.Dt);
            heights.Add(unit.bg!.Height);
            rises.Add(unit.root!.LocalPosition.Y);
        }
        // Phases 0.6875, 0.375, 0.0625, then below zero (drawn folded) and the animation has stopped.
        Assert.Equal([388, 257, 126, 100, 100], heights);
        Assert.Equal([288.75f, 157.5f, 26.25f, 0f, 0f], rises);
        // Only the sign is checked, since a negative phase of whatever size means stopped.
        Assert.True(unit.t < 0);
    }

    [Fact]
    public void Shown_again_after_being_left_open_the_header_is_folded_on_its_first_frame()
    {
        VipFixture.SetPlayer(2, 450);
        VipUnit unit = VipFixture.Show();
        unit.Open();
        f.Settle();
        UIHandler.HideControl(VipUnit.ControlName);

        // The same instance comes back, still carrying its open state and raised position, so
        // showing it has to reset them.
        Assert.Same(unit, VipFixture.Show());
        f.Ui.Frame(VipFixture.Dt);
        Assert.False(unit.open);
        Assert.Equal((100, Vector3.Zero), (unit.bg!.Height, unit.root!.LocalPosition));
        Assert.False(unit.DetailObject!.ActiveSelf);
        Assert.True(unit.detailBtn!.GameObject.ActiveSelf);
        Assert.True(unit.t < 0);
    }

    /// <summary>
    /// The callback opens the browser while the header is being shown. The reset made on showing
    /// must not undo that, neither for a new control nor for one that was shown and hidden before.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_that_opens_the_browser_as_it_attaches_the_header_gets_it_unfolded(bool firstShowing)
    {
        VipFixture.SetPlayer(3, 1000);
        if (!firstShowing)
        {
            VipFixture.Show();
            UIHandler.HideControl(VipUnit.ControlName);
        }
        VipUnit unit = VipFixture.Show(u => u.Open());
        f.Settle();
        Assert.True(unit.open);
        Assert.Equal((520, new Vector3(0, 420, 0)), (unit.bg!.Height, unit.root!.LocalPosition));
        Assert.True(unit.DetailObject!.ActiveSelf);
        Assert.Equal(["Daily energy +3", "Gold purchases +5"], ShownLines(unit));
    }

    /// <summary>
    /// Rows that are not needed stay in the list as inactive objects, so the active ones have to be
    /// picked out.
    /// </summary>
    private static List<string> ShownLines(VipUnit unit) => unit.items.Where(i => i.Go.ActiveSelf).Select(i => i.tip!.Text).ToList();

    private static List<bool> Stripes(VipUnit unit) => unit.items.Where(i => i.Go.ActiveSelf).Select(i => i.bg!.Enabled).ToList();

    [Fact]
    public void Blank_benefit_lines_make_no_rows_the_stripe_alternates_over_shown_lines_and_rows_are_reused()
    {
        VipFixture.SetPlayer(2, 450);
        VipUnit unit = VipFixture.Show(u => u.Open());
        f.Settle();
        // Level 2's text also has an empty line, a line holding a space and a trailing line break,
        // none of which may make a row.
        Assert.Equal(["Daily energy +2", "Sweep ten at once", "Gold purchases +3"], ShownLines(unit));
        // The stripe counts shown rows. Counted over the raw lines, the three texts would sit at
        // 0, 2 and 4 and all get the same stripe.
        Assert.Equal([true, false, true], Stripes(unit));

        unit.OnRight();
        Assert.Equal(["Daily energy +3", "Gold purchases +5"], ShownLines(unit));
        Assert.Equal([true, false], Stripes(unit));
        // Level 3 needs two rows; the third is switched off and kept for reuse, so the count stays
        // at 3.
        Assert.Equal(3, unit.items.Count);

        unit.OnLeft();
        unit.OnLeft();
        unit.OnLeft();
        Assert.Equal(0, unit.curIndex);
        // Level 0 has an empty benefit text, which gives no rows at all, not one blank row.
        Assert.Empty(ShownLines(unit));
        Assert.Equal(3, unit.items.Count);
        Assert.Equal("VIP 0 4061", unit.title!.Text);
    }

    [Fact]
    public void A_benefit_text_named_by_its_key_is_shown_line_by_line()
    {
        // The table's whole text serves as the lookup key. Its replacement has two lines where the
        // table has one, so the text must be translated before it is split.
        Localization.Replacement["Daily energy +1"] = "Energy twice a day\nGold thrice a day";
        try
        {
            VipFixture.SetPlayer(1, 150);
            VipUnit unit = VipFixture.Show(u => u.Open());
            f.Settle();
            Assert.Equal(["Energy twice a day", "Gold thrice a day"], ShownLines(unit));
        }
        finally
        {
            // The replacements are static and would otherwise leak into other tests.
            Localization.Replacement.Remove("Daily energy +1");
        }
    }

    /// <summary>
    /// A press past either end is dropped, not remembered: from 0, "LLR" ends at 1, and from 4,
    /// "RRL" ends at 3.
    /// </summary>
    [Theory]
    // start, presses (L/R), index after, left shown, right shown
    [InlineData(0, "L", 0, false, true)]
    [InlineData(0, "LLR", 1, true, true)]
    [InlineData(4, "R", 4, true, false)]
    [InlineData(4, "RRL", 3, true, true)]
    [InlineData(2, "RR", 4, true, false)]
    [InlineData(2, "LL", 0, false, true)]
    public void Browsing_stays_within_the_table(int vip, string presses, int index, bool left, bool right)
    {
        VipFixture.SetPlayer(vip, 0);
        VipUnit unit = VipFixture.Show(u => u.Open());
        f.Settle();
        foreach (char press in presses)
        {
            // Calls the handlers directly, so a press at the end of the table is tried even though
            // its button is hidden there.
            if (press == 'L') unit.OnLeft();
            else unit.OnRight();
        }
        Assert.Equal(index, unit.curIndex);
        Assert.Equal("VIP " + index + " 4061", unit.title!.Text);
        Assert.Equal((left, right), (unit.leftBtn!.GameObject.ActiveSelf, unit.rightBtn!.GameObject.ActiveSelf));
    }
}
