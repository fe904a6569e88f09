/*
 * Sends real touches to the draw result page and checks which widget answers. Each test opens the
 * page with the reveal on, ends the reveal by a tap or by letting 3 s of frames pass, and then
 * looks at the buy counter, the recorded events and the current page name. Together these tell a
 * buy press from a confirm press and from a press that the blocker swallowed. The last test
 * replaces touches by a hit test at the centre of each cell and button.
 */
using Game.Features.Shop;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Shop.DrawCardResultKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Taps on the shipped template: during the reveal the full-page catcher takes every press and ends the reveal;
/// after it the buttons under it are reachable.
/// </summary>
public sealed class DrawCardResultTapTests : IDisposable
{
    private readonly DrawCardResultKit k = new();
    private int mBought;

    public void Dispose() => k.Dispose();

    /// <summary>
    /// The callback counts presses in mBought, so a buy that slips through the blocker shows up as
    /// a number above zero.
    /// </summary>
    private DrawCardResultPage Open(bool reveal) =>
        k.Open(10, "Exp", 10001, 280, [Item(10002, 2), Item(GlowingItem, 1)], reveal, () => mBought++);

    [Theory]
    [InlineData("buy")]
    [InlineData("confirm")]
    public void A_tap_during_the_reveal_ends_it_and_presses_no_button(string where)
    {
        DrawCardResultPage page = Open(true);
        k.Raised.Clear();

        // Aims at the button's own centre. The blocker lies over it during the reveal, so the
        // press must end the reveal and go no further.
        k.Tap((where == "buy" ? page.mBuyButton! : page.mConfirmButton!).Transform);

        Assert.False(page.mBlockObj!.ActiveSelf);
        Assert.False(page.mFadeInAnim!.IsPlaying);
        Assert.Equal(0, mBought);
        Assert.Empty(k.Raised);
        // A confirm press would have gone back to the draw page, so an unchanged page name shows
        // that the button did not react.
        Assert.Equal(DrawCardResultPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void After_the_reveal_buy_again_runs_the_draw_units_operation()
    {
        DrawCardResultPage page = Open(true);
        // The line is not a button, so this first tap does nothing but end the reveal; the second
        // one can then reach the buy button.
        k.Tap(page.mLine!.Transform);
        Assert.False(page.mBlockObj!.ActiveSelf);

        k.Tap(page.mBuyButton!.Transform);

        Assert.Equal(1, mBought);
        Assert.Equal(DrawCardResultPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void After_the_reveal_confirm_goes_back_to_the_draw_page_and_asks_it_to_fade_in()
    {
        DrawCardResultPage page = Open(true);
        k.Frames(60);
        Assert.False(page.mBlockObj!.ActiveSelf);
        k.Raised.Clear();

        k.Tap(page.mConfirmButton!.Transform);

        Assert.Equal(DrawPage, UIHandler.CurrentPageName);
        Assert.Equal([DrawCardResultPage.DrawFadeInEvent], k.Raised);
        Assert.Equal(0, mBought);
    }

    [Fact]
    public void After_a_ten_draw_reveal_every_cell_and_button_is_on_screen_and_answers_its_own_tap()
    {
        // Ids cycle through the three table items while counts run from 1 to 10: i = 4 gives item
        // 10002 with count 5, and i = 9 gives item 10001 with count 10.
        DrawCardResultPage page = k.Open(10, "Exp", 10001, 280,
            Enumerable.Range(0, 10).Select(i => Item(10001 + i % 3, i + 1)).ToList(), true);
        k.Frames(60);

        List<Engine.Transform> targets = [.. ShownCells(page).Select(c => c.Transform), page.mConfirmButton!.Transform, page.mBuyButton!.Transform];
        // Ten cells and two buttons. Without this check, missing cells would merely shorten the
        // loop and go unnoticed.
        Assert.Equal(12, targets.Count);
        foreach (Engine.Transform t in targets)
        {
            System.Numerics.Vector2 at = OnScreen(t);
            Assert.InRange(at.X, 0, Engine.Display.Width);
            Assert.InRange(at.Y, 0, Engine.Display.Height);
            // The hit must be the target itself, so a neighbour or overlay covering its centre
            // fails here even when the target is on screen.
            Assert.Same(t.GameObject, Engine.UiCamera.Pick(at));
        }
    }
}
