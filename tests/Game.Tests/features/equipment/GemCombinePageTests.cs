/*
 * Runs the page that merges several gems of one kind into a gem of the next, from choosing a kind
 * to sending the request and applying the answer. A case sets holdings with GemFixture.Hold before
 * Open, then works the page through its methods, views or events and reads the requests, pop-ups
 * and the player's items. An answer isn't applied on arrival: the page keeps it until the input
 * unlock event comes while it is the current page. A mGemId of 0 means that no gem is chosen.
 */
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Equipment;

/// <summary>The gem combining page over its real template (rows: see <see cref="GemFixture"/>).</summary>
public sealed class GemCombinePageTests : IDisposable
{
    private readonly GemFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Page arguments follow the name after "&amp;", so Open("40101") opens with that gem already
    /// chosen, while an empty argument gives the bare page name and no choice.
    /// </summary>
    private static GemCombinePage Open(string arg = "") =>
        GemFixture.Open<GemCombinePage>(GemCombinePage.PageName + (arg.Length > 0 ? "&" + arg : ""));

    /// <summary>
    /// Three gems make one, so 7 held give 7 / 3 = 2 results with one gem left over. The slider has
    /// 3 steps because it also counts a step for zero.
    /// </summary>
    [Fact]
    public void Seven_gems_of_sub_three_make_at_most_two_and_two_results_send_six()
    {
        GemFixture.Hold(40101, 7);
        GemCombinePage page = Open("40101");

        Assert.Equal((40101, 3), (page.mGemId, page.mSliderSteps));
        Assert.True(page.mPlusButton!.Enabled);
        Assert.False(page.mMinusButton!.Enabled);
        page.OnPlus();
        Assert.Equal(2, page.mResultCount);
        Assert.Equal((false, true), (page.mPlusButton.Enabled, page.mMinusButton.Enabled));
        Assert.Equal(1f, page.mSlider!.Value);
        // The cost grows with the count: 200 for two results, so 100 for each.
        Assert.Equal((10002, 200), (page.mResourceCostModel.ResourceId, page.mResourceCostModel.Price));
        Assert.Equal("2", page.mCountLabel!.Text);
        Assert.False(Blocker.Block); // every refresh, and the step, end unblocked

        page.OnCombine();
        // The request's num counts the gems used up, 2 results of 3 gems each, and not the
        // results.
        Assert.Equal(["304001 id=40101 num=6"], GemFixture.Requests());
    }

    /// <summary>
    /// Nine gems allow three results, so the slider's far end stands for 3. Its first step would
    /// mean zero results, which the page refuses: it keeps the count and puts the slider back.
    /// </summary>
    [Fact]
    public void The_slider_at_its_first_step_keeps_the_count_and_a_later_step_sets_it()
    {
        GemFixture.Hold(40101, 9);
        GemCombinePage page = Open("40101");
        page.mSlider!.Value = 1f;
        Assert.Equal(3, page.mResultCount);
        page.mSlider.Value = 0f;
        Assert.Equal(3, page.mResultCount);
        Assert.Equal(1f, page.mSlider.Value); // moved back to the count kept
    }

    [Fact]
    public void A_kind_now_held_below_its_sub_stands_full_on_one_step_with_both_buttons_off_and_still_sends_one()
    {
        GemFixture.Hold(40101, 2);
        GemCombinePage page = Open("40101");

        // 2 / 3 gives no full result, so only the step for zero is left. There is then no distance
        // to divide the slider by, and the page has to show it full without working out a
        // fraction.
        Assert.Equal(1, page.mSliderSteps);
        Assert.Equal(1f, page.mSlider!.Value);
        Assert.False(float.IsNaN(page.mSlider.Value));
        Assert.Equal((false, false), (page.mPlusButton!.Enabled, page.mMinusButton!.Enabled));
        page.OnCombine();
        // The result count doesn't drop below one, so the request asks for the 3 gems of a single
        // result.
        Assert.Equal(["304001 id=40101 num=3"], GemFixture.Requests());
    }

    [Fact]
    public void The_colours_list_puts_combinable_kinds_first_then_more_held_then_higher_level_and_a_top_kind_in_red()
    {
        GemFixture.Hold(40101, 3);
        GemFixture.Hold(40102, 5);
        GemFixture.Hold(40103, 9);
        GemFixture.Hold(40201, 4);
        GemCombinePage page = Open();

        // 40103 comes last in spite of the largest holding, because being combinable outranks the
        // count; the other two then go by 5 against 3. 40201 belongs to another colour and isn't
        // listed.
        Assert.Equal([40102, 40101, 40103], page.mGemModelList.Select(r => r.ItemModel.ID));
        Assert.Equal(["[FFFFFF]5", "[FFFFFF]3", "[FF1919]9"], page.mGemModelList.Select(r => r.Count));
        Assert.Equal([true, true, false], page.mGemModelList.Select(r => r.CanCombine));
        Assert.False(page.mCountObj!.ActiveSelf);
        Assert.False(page.mCombineButtonModel.IsActived);

        page.ChooseGem(40103);
        // Choosing a top kind only raises the hint; the choice stays empty.
        Assert.Equal(0, page.mGemId);
        Assert.Equal([Localization.Get("GemCombineMaxLevelHint")], GemFixture.Pops().Select(p => p.tip!.Text));
    }

    [Fact]
    public void Another_colour_tab_keeps_the_chosen_gem_and_count_and_an_empty_colour_says_so()
    {
        GemFixture.Hold(40101, 6);
        GemCombinePage page = Open();
        page.ChooseGem(40101);
        page.OnPlus();
        // 3 is the colour's type id, not its tab index: it belongs to the second tab, as the
        // selection marks below show. No gem of it is held, so the hint appears.
        page.FillList(3, UIPoolList.E_ScrollOption.ResetToZero);

        Assert.Equal((40101, 2, 3), (page.mGemId, page.mResultCount, page.mTabTypeId));
        Assert.True(page.mEmptyHintLabel!.GameObject.ActiveSelf);
        Assert.Equal("no green", page.mEmptyHintLabel.Text);
        Assert.Equal([false, true, false, false], page.mGemTypeModelList.Select(t => t.IsSelected));
    }

    [Fact]
    public void Tapping_a_colour_tab_and_a_gem_row_chooses_the_kind_and_the_combine_button_sends_it()
    {
        GemFixture.Hold(40201, 4);
        GemCombinePage page = Open();
        page.mTabViews[1]!.OnClick(); // the second tab: green
        Assert.Equal(3, page.mTabTypeId);

        // The pool can hold nodes that are inactive or have no data, so only a visible, filled row
        // counts as the one a player could tap.
        ItemCountInfoNode row = page.mGemList!.m_dynamicNodes.OfType<ItemCountInfoNode>().First(r => r.Go.ActiveSelf && r.Data is not null);
        row.OnClick();
        // The choice is also written to the page's stored argument.
        Assert.Equal((40201, "40201"), (page.mGemId, UIHandler.GetPageInfo(GemCombinePage.PageName)!.arg));
        Assert.True(row.mNotifyObj!.ActiveSelf);

        page.mCombineButton!.OnClick();
        Assert.Equal(["304001 id=40201 num=3"], GemFixture.Requests());
    }

    /// <summary>
    /// ChooseGem refuses a kind that can't make one result, whereas opening the page with the same
    /// kind as its argument keeps it chosen.
    /// </summary>
    [Fact]
    public void A_kind_held_below_its_sub_is_not_chosen_and_combining_with_none_chosen_sends_nothing()
    {
        GemFixture.Hold(40101, 2);
        GemCombinePage page = Open();
        page.ChooseGem(40101);
        Assert.Equal(0, page.mGemId);
        page.OnCombine();
        Assert.Empty(GemFixture.Requests());
    }

    [Fact]
    public void The_combination_cost_is_checked_before_sending()
    {
        GemFixture.Hold(40101, 6);
        // 150 would pay for one result at 100 but not for two at 200, so the check has to use the
        // total for the chosen count.
        GemFixture.User["gb"] = 150;
        GemCombinePage page = Open("40101");
        page.OnPlus();
        page.OnCombine();
        Assert.Empty(GemFixture.Requests());
    }

    /// <summary>
    /// Walks an answer through the page's events by hand, without running frames, so that the
    /// combine animation can't send them itself.
    /// </summary>
    [Fact]
    public void The_delta_waits_for_input_unlock_while_the_page_is_current_and_is_applied_once()
    {
        GemFixture.Hold(40101, 3);
        GemCombinePage page = Open("40101");
        var answer = new NetMsg { cache = new Transactions { item_sub = new() { ["40101"] = 3 }, item_add = new() { ["40102"] = 1 } } };
        page.OnCombineAnswer(GemCombinePage.CombineCommand, answer);
        // The answer has arrived but the holding is unchanged, while the page's argument is
        // already cleared.
        Assert.Equal(3, GemFixture.User.item["40101"]);
        Assert.Equal("", UIHandler.GetPageInfo(GemCombinePage.PageName)!.arg);

        fx.Ui.Pages("OtherPage");
        UIHandler.ShowPage("OtherPage");
        Assert.Equal("OtherPage", UIHandler.CurrentPageName);
        EventManager.Instance.SendEvent(GemCombinePage.InputUnlockEvent);
        Assert.Equal(3, GemFixture.User.item["40101"]); // not the current page

        UIHandler.ShowPage(GemCombinePage.PageName);
        ItemView source = page.mSourceViews[0]!;
        // The lock event marks the start of the flight: the gem picture leaves its cell for
        // mFlyPos1. The refresh event has to bring it back, or the cell would stay without its
        // picture.
        EventManager.Instance.SendEvent(GemCombinePage.InputLockEvent);
        Assert.Same(page.mFlyPos1, source.GemObj!.Transform.Parent);
        EventManager.Instance.SendEvent(GemCombinePage.RefreshEvent);
        Assert.Same(source, source.GemObj.GetInParent<ItemView>()); // back in its cell from the fly position
        Assert.Equal(0, page.mGemId);
        Assert.False(page.mCombineButtonModel.IsActived);
        Assert.Equal(3, GemFixture.User.item["40101"]); // the delta still waits

        EventManager.Instance.SendEvent(GemCombinePage.InputUnlockEvent);
        // The second unlock finds nothing waiting. Were the delta applied twice, 40102 would stand
        // at 2.
        EventManager.Instance.SendEvent(GemCombinePage.InputUnlockEvent);
        Assert.Equal(1, GemFixture.User.item["40102"]);
        // Accepts both a removed entry and one left at zero as "none held".
        Assert.False(GemFixture.User.item.TryGetValue("40101", out int left) && left > 0);
    }

    [Fact]
    public void The_combine_animation_brings_the_gem_pictures_home_and_leaves_the_list_showing_the_bag_after_the_delta()
    {
        GemFixture.Hold(40101, 3);
        GemCombinePage page = Open("40101");
        ItemView source = page.mSourceViews[0]!;
        var answer = new NetMsg { cache = new Transactions { item_sub = new() { ["40101"] = 3 }, item_add = new() { ["40102"] = 1 } } };

        page.OnCombineAnswer(GemCombinePage.CombineCommand, answer);
        // Forty frames of 0.05 seconds make two seconds, enough for the animation to finish and
        // send the events that the case above sends by hand.
        for (int i = 0; i < 40; i++) fx.Ui.FrameHoldingRequests(0.05f);

        Assert.Equal(1, GemFixture.User.item["40102"]);
        Assert.Equal([(40102, 1)], page.mGemModelList.Select(r => (r.ItemModel.ID, r.ItemModel.Count)));
        Assert.Same(source, source.GemObj!.GetInParent<ItemView>());
        // The waiting answer is dropped once applied, so a later unlock can't add it again.
        Assert.Null(page.syncMsg);
    }

    /// <summary>
    /// Text that isn't a number must leave the page open with no gem chosen and the count block
    /// hidden, and be logged exactly once.
    /// </summary>
    [Fact]
    public void An_argument_that_names_no_gem_is_logged_and_shows_the_empty_state()
    {
        using var log = new LogCapture();
        GemCombinePage page = Open("abc");
        Assert.Equal(0, page.mGemId);
        Assert.False(page.mCountObj!.ActiveSelf);
        Assert.Equal(1, log.Count("[GemCombinePage] page argument \"abc\""));
    }
}
