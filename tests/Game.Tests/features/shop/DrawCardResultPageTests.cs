/*
 * Checks the draw result page by filling it through DrawCardResultKit and reading its widgets
 * directly, without taps. One group of tests covers content: head, price, buttons and reward
 * cells, including a second Fill over a page already shown. The other follows the reveal and the
 * draw-again animation through three signs: whether the blocking object is active, whether the
 * fade-in animation plays, and which events the kit recorded. Time moves only when a test calls
 * Frames, so a state read straight after Open or DrawAgain is the state before the animation has
 * advanced.
 */
using System.Numerics;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Shop.DrawCardResultKit;

namespace Game.Tests.Features.Shop;

/// <summary>What the draw result page shows after a draw, and how its reveal ends, on the shipped template.</summary>
public sealed class DrawCardResultPageTests : IDisposable
{
    private readonly DrawCardResultKit k = new();

    public void Dispose() => k.Dispose();

    [Theory]
    // a multi-draw shows its row's draw count in the head and on the buy button; a single draw shows 1
    [InlineData(10, "Exp", 10001, 280, "head:Exp:10", "buy:10")]
    [InlineData(1, "Gold", 10002, 5000, "head:Gold:1", "buy:1")]
    public void The_head_and_the_buy_button_show_the_draw_count(int times, string name, int costId, int cost, string head, string buy)
    {
        DrawCardResultPage page = k.Open(times, name, costId, cost, [Item(10002, 3)], false);

        Assert.Equal(head, page.mHeadLabel!.Text);
        Assert.Equal(buy, page.mBuyButton!.BtnLabel!.Text);
        // In the kit's item table each icon name equals the item's id, so the id as text is the
        // expected sprite name.
        Assert.Equal(costId.ToString(System.Globalization.CultureInfo.InvariantCulture), page.mCostSprite!.SpriteName);
        Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), page.mCostLabel!.Text);
        Assert.Equal("ok", page.mConfirmButton!.BtnLabel!.Text);
    }

    [Fact]
    public void Each_cell_shows_its_count_only_above_one_and_glows_only_for_an_effect_item()
    {
        // id, count, count shown, glow shown
        (int Id, int Count, bool CountShown, bool Glow)[] cases =
            [(10001, 1, false, false), (10002, 2, true, false), (GlowingItem, 1, false, true), (GlowingItem, 50, true, true)];
        // The glowing item comes in twice, with counts 1 and 50, so that the glow is shown not to
        // depend on the count, nor the count on the glow.
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, cases.Select(c => Item(c.Id, c.Count)).ToList(), false);

        List<DrawCardRewardItem> cells = ShownCells(page);
        Assert.Equal(cases.Select(c => (c.Id, c.Count, c.CountShown, c.Glow)),
            cells.Select(c => (c.Data!.ID, c.Data.Count, c.CountLabel!.GameObject.ActiveSelf, c.GlowEffectObj!.ActiveSelf)));
        // The count's background goes with the count.
        Assert.Equal(cases.Select(c => c.CountShown), cells.Select(c => c.CountSpriteObj!.ActiveSelf));
    }

    [Fact]
    public void A_draw_again_redraws_the_reused_cells_from_the_new_rewards()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(GlowingItem, 4), Item(10001, 1), Item(10002, 9)], false);

        // Each reused cell has to change both ways. Cell 0 goes from the glowing item with count 4
        // to a plain item with count 1, so count and glow must go off; cell 1 goes from a plain
        // single item to two glowing ones, so both must come on; the third cell must disappear.
        Fill(page, 10, "Exp", 10001, 280, [Item(10002, 1), Item(GlowingItem, 2)], false, null);

        List<DrawCardRewardItem> cells = ShownCells(page);
        Assert.Equal([(10002, false, false), (GlowingItem, true, true)],
            cells.Select(c => (c.Data!.ID, c.CountLabel!.GameObject.ActiveSelf, c.GlowEffectObj!.ActiveSelf)));
    }

    [Fact]
    public void An_empty_draw_gives_an_empty_grid_and_still_shows_head_and_price()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], false);

        // The page was filled with one reward first, so the empty list has a visible cell to
        // clear.
        Fill(page, 10, "Exp", 10001, 280, [], false, null);

        Assert.Empty(ShownCells(page));
        Assert.Equal("head:Exp:10", page.mHeadLabel!.Text);
        Assert.Equal("280", page.mCostLabel!.Text);
        Assert.Equal("buy:10", page.mBuyButton!.BtnLabel!.Text);
    }

    [Theory]
    // the page current when the reveal's animation raises its end, whether the reveal ends
    [InlineData(DrawCardResultPage.PageName, true)]
    [InlineData(DrawPage, false)]
    public void The_reveal_ends_on_its_own_event_only_while_this_page_is_current(string current, bool ends)
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], true);
        Assert.True(page.mFadeInAnim!.IsPlaying);
        // Pushing the name onto the stack changes which page is current without showing another
        // page, so the result page's own objects stay as the reveal left them.
        if (current != DrawCardResultPage.PageName) UIHandler.PageStack.Push(current);

        EventManager.Instance.SendEvent(DrawCardResultPage.InputUnlockEvent);

        Assert.Equal(ends, !page.mBlockObj!.ActiveSelf);
        Assert.Equal(ends, !page.mFadeInAnim.IsPlaying);
    }

    [Fact]
    public void The_fade_in_ends_the_reveal_by_itself()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], true);
        Assert.True(page.mBlockObj!.ActiveSelf);
        // Open passed true, yet the flag already reads false: the refresh uses the request up, and
        // a later refresh plays the fade-in only if the flag is set again.
        Assert.False(page.PlayAnim);

        // 60 frames of 0.05 s make 3 s, enough for the animation to finish with no tap and no
        // event sent by the test.
        k.Frames(60);

        Assert.False(page.mFadeInAnim!.IsPlaying);
        Assert.False(page.mBlockObj.ActiveSelf);
        // The parent of the line is what the animation scales, so it must be back at full size at
        // the end.
        Assert.Equal(Vector3.One, page.mLine!.Transform.Parent!.LocalScale);
    }

    [Fact]
    public void A_refresh_without_the_fade_in_leaves_the_shown_result_as_it_is()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], true);
        // Ends the first reveal at once instead of running frames, so the page is at rest before
        // the second fill.
        page.Result(null, true);

        Fill(page, 10, "Exp", 10001, 280, [Item(10001, 1)], false, null);

        Assert.False(page.mBlockObj!.ActiveSelf);
        Assert.False(page.mFadeInAnim!.IsPlaying);
    }

    [Fact]
    public void A_second_fade_in_catches_presses_again()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], true);
        page.Result(null, true);

        // Passing true again is what restarts the reveal; the same sequence with false leaves the
        // blocker off, as the test above shows.
        Fill(page, 1, "Gold", 10002, 5000, [Item(10001, 1)], true, null);

        Assert.True(page.mBlockObj!.ActiveSelf);
        Assert.True(page.mFadeInAnim!.IsPlaying);
    }

    [Fact]
    public void The_draw_again_animation_ends_by_raising_its_event_once_with_the_page_at_rest()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], false);
        // Drops whatever opening the page raised, so that the list below holds the events of
        // DrawAgain alone.
        k.Raised.Clear();

        page.DrawAgain();
        // The event marks the end of the animation, so nothing may be raised before a frame has
        // run. The 40 frames that follow make 2 s.
        Assert.Empty(k.Raised);
        k.Frames(40);

        Assert.Equal([DrawCardResultPage.DrawFadeOutEndEvent], k.Raised);
        // The refill that follows shows without a reveal: nothing is left shrunk by the animation.
        Assert.Equal(Vector3.One, page.mLine!.Transform.Parent!.LocalScale);
    }

    [Fact]
    public void Buy_again_runs_the_draw_units_operation_and_does_nothing_without_one()
    {
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280, [Item(10002, 2)], false);
        // Open was given no callback, so this press finds null and must neither throw nor raise an
        // event.
        page.OnBuy();
        Assert.Empty(k.Raised);

        int bought = 0;
        page.OnBuyCallback = () => bought++;
        page.OnBuy();
        Assert.Equal(1, bought);
    }
}
