/*
 * Exercises the rewards pop-up from opening to closing: how the open string and the item list fill
 * it, how its list scrolls and its fade runs, and which page follows when it closes. Tests go
 * through Open, which shows the page with a callback that hands the items to SetInfo and then
 * steps a few frames, so assertions see a settled page. Closing depends on the pending level-up
 * count and the honour rise, both static, so the constructor and Dispose clear them. The "Under"
 * page has to be shown first, because going back needs a page below the pop-up.
 */
using Engine;
using Game.Features.Activities;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Activities;

/// <summary>
/// The rewards pop-up over its real template and the sample item table (Iron Ore 20002, Lucky Charm 20004 ...), opened
/// over a recording page "Under"; the level-up and honour rank-up pages it hands over to are recording pages too.
/// </summary>
public sealed class GetPageTests : IDisposable
{
    /// <summary>
    /// One more id than the four rows that fit, and in display order: Models takes a prefix of it
    /// and the tests compare shown rows with the same prefix.
    /// </summary>
    private static readonly int[] Items = [20001, 20002, 20003, 20004, 20005];

    private readonly UiFixture ui = new();
    private readonly Blocker blocker;

    public GetPageTests()
    {
        RepoFiles.InitSampleStaticData();
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData { Level = 10, Occupation = 1, Name = "Hero" };
        GuideCenter.cacheLevelUp = 0;
        (HonorHelper.From, HonorHelper.To) = (0, 0);
        // These pages must be known before any test closes the pop-up, since a close may hand over
        // to the last two.
        ui.Pages("Under", LevelUpPage.PageName, "JunXianUpPage");
        blocker = new GameObject("Blocker").Add<Blocker>();
        UIHandler.ShowPage("Under");
    }

    public void Dispose()
    {
        GuideCenter.cacheLevelUp = 0;
        (HonorHelper.From, HonorHelper.To) = (0, 0);
        // The engine object's own truth test skips a blocker that is already destroyed, and this
        // runs while the UI fixture still exists.
        if (blocker) EngineObject.DestroyNow(blocker.GameObject);
        ui.Dispose();
    }

    private static GetPage Page => UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!;

    /// <summary>
    /// Every model has a count of 2, and asking for more than five still gives five.
    /// </summary>
    private static List<ItemModel> Models(int n) => Items.Take(n).Select(id => GameInfo.GetItemModeById(id, 2)).ToList();

    /// <summary>
    /// Only a null list falls back to one item; an empty list is passed on as it is. The page is
    /// looked up after five frames, 0.25 s in total.
    /// </summary>
    private GetPage Open(string open, List<ItemModel>? items = null)
    {
        UIHandler.ShowPage(open, go => go?.Get<GetPage>()?.SetInfo(items ?? Models(1)));
        Frames(5);
        return Page;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) ui.Frame(0.05f);
    }

    /// <summary>
    /// Inactive nodes are left out and the rest sorted by index, so the result is the order on
    /// screen whatever order Nodes holds.
    /// </summary>
    private static List<int> ShownIds(GetPage page) => page.scrollHelper!.Nodes
        .Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).Select(n => ((GetNode)n).item!.Data!.ID).ToList();

    [Theory]
    // open string -> message, icon mode (box and effect hidden), icon sprite
    [InlineData("GetPage", "", false, "")]
    [InlineData("GetPage&Well done", "Well done", false, "")]
    [InlineData("GetPage&Evolved&ShenZhu&ignored", "Evolved", true, "ShenZhu")]
    public void The_three_open_strings_give_the_message_and_either_the_box_with_its_effect_or_the_icon(string open, string message, bool icon, string sprite)
    {
        GetPage page = Open(open);
        Assert.Equal(message, page.mMsgLabel!.Text);
        Assert.Equal((icon, !icon, !icon), (page.mFunctionHint!.ActiveSelf, page.mBoxObj!.ActiveSelf, page.mGetPageEffect!.ActiveSelf));
        if (icon) Assert.Equal(sprite, page.mIconSprite!.SpriteName);
        Assert.False(page.FullScreen);
        Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
        // The pop-up overlays the page that opened it.
        Assert.True(UIHandler.GetPage("Under")!.ActiveSelf);
    }

    /// <summary>
    /// Three items take 3 x 110 = 330 of the 440, leaving 110; half of that on each side gives -55.
    /// Four fill the width exactly, so their offset is 0.
    /// </summary>
    [Theory]
    // items (four fit) -> offset: the first item, or the items centred in the 440-wide list of 110-wide cells
    [InlineData(5, 0f)]
    [InlineData(3, -55f)]
    [InlineData(4, 0f)]
    public void More_items_than_fit_spring_to_the_first_and_fewer_are_centred(int count, float offset)
    {
        GetPage page = Open("GetPage", Models(1));
        Assert.Equal(4, page.scrollHelper!.MaxShowCount);
        page.scrollHelper.ScrollOffset = 60; // left scrolled by an earlier showing
        // Leaving the page first makes the next Open a fresh showing of the same page object,
        // which still carries the offset of 60.
        UIHandler.ShowPage("Under");
        Open("GetPage", Models(count));
        // The offset moves over time, so two more seconds pass before it is compared, within 0.5.
        Frames(40);
        Assert.Equal(offset, page.scrollHelper.ScrollOffset, 0.5f);
        // With five items a fifth node may be active beyond the visible four, so both sides are
        // cut to four.
        Assert.Equal(Items.Take(Math.Min(count, 4)), ShownIds(page).Take(4));
    }

    [Fact]
    public void A_row_shows_its_item_cell_and_the_name_in_its_quality_colour()
    {
        GetPage page = Open("GetPage", [GameInfo.GetItemModeById(20002, 3)]);
        var row = (GetNode)page.scrollHelper!.Nodes.Single(n => n.Go.ActiveSelf && n.NodeIndex == 0);
        ItemModel shown = row.item!.Data!;
        Assert.Equal((20002, 3), (shown.ID, shown.Count));
        Assert.Contains("Iron Ore", shown.Name);
        // The expected text is built from the shown model's own name and quality, so the check
        // holds whatever colour the table gives.
        Assert.Equal(Utility.QualityColorFonts(shown.Name, shown.Quality), row.name!.Text);
    }

    [Fact]
    public void A_tap_on_the_backdrop_goes_back_to_the_page_below()
    {
        Open("GetPage&Well done");
        blocker.OnBtnClick(null);
        Assert.Equal("Under", UIHandler.CurrentPageName);
        Assert.DoesNotContain(GetPage.PageName, UIHandler.PageStack.Data);
    }

    /// <summary>
    /// The level-up page replaces the pop-up in the stack instead of lying over it, so one step
    /// back lands on "Under" and the rewards are not seen twice.
    /// </summary>
    [Fact]
    public void Closing_with_a_pending_level_up_puts_the_level_up_page_in_the_pop_ups_place()
    {
        GetPage page = Open("GetPage");
        GuideCenter.cacheLevelUp = 2;
        page.OnCLose();
        Assert.Equal(LevelUpPage.PageName, UIHandler.CurrentPageName);
        Assert.DoesNotContain(GetPage.PageName, UIHandler.PageStack.Data);
        UIHandler.ShowLastPage();
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// With a level-up pending as well, the level-up page is also in the stack, below the rank-up
    /// page that ends on top; without one it is absent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Closing_opens_the_honour_rank_up_page_after_a_rise_with_or_without_a_level_up(int levels)
    {
        GetPage page = Open("GetPage");
        GuideCenter.cacheLevelUp = levels;
        GameInfo.UserInfo!["honorLv"] = 4;
        (HonorHelper.From, HonorHelper.To) = (3, 4);
        page.OnCLose();
        Assert.Equal("JunXianUpPage", UIHandler.CurrentPageName);
        Assert.Contains("JunXianUpPage&3&4", UiKit.OpenedPages);
        Assert.DoesNotContain(GetPage.PageName, UIHandler.PageStack.Data);
        Assert.Equal(levels > 0, UIHandler.PageStack.Data.Contains(LevelUpPage.PageName));

        // No rise since: the next close goes back to the page below and shows no rank-up page.
        UiKit.OpenedPages.Clear();
        GuideCenter.cacheLevelUp = 0;
        Open("GetPage").OnCLose();
        // The rank-up page is current here only because it was the page below the second pop-up.
        // The cleared record of opened pages is what proves it was not opened again, although the
        // test leaves From and To untouched.
        Assert.Equal("JunXianUpPage", UIHandler.CurrentPageName);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("JunXianUpPage", StringComparison.Ordinal));
    }

    /// <summary>
    /// Alpha is the elapsed time over 0.5 s: 0.1 gives 0.2, and 0.7 would give 1.4 but stops at 1.
    /// A frame of exactly 0.5 already ends the fade, and an ended fade has t at -1.
    /// </summary>
    [Theory]
    // frame -> alpha after it, whether the fade still runs
    [InlineData(0.1f, 0.2f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.7f, 1f, false)]
    public void The_fade_runs_half_a_second_and_a_long_frame_ends_it_at_full_alpha(float delta, float alpha, bool running)
    {
        GetPage page = Open("GetPage");
        // Open has already stepped part of the fade, so the object is switched off and on to start
        // it again from zero.
        page.GameObject.SetActive(false);
        page.GameObject.SetActive(true);
        Assert.Equal((0f, 0f), (page.t, page.panel!.Alpha));
        page.StepFade(delta);
        Assert.Equal(alpha, page.panel.Alpha, 3);
        Assert.Equal(running, page.t >= 0);
        if (!running) Assert.Equal(-1f, page.t);
    }

    /// <summary>
    /// The assertions read the caller's variable throughout, which shows that later SetInfo calls
    /// clear and refill that very list. Code that passes a list of models must therefore expect its
    /// contents to change.
    /// </summary>
    [Fact]
    public void The_item_model_form_adopts_the_callers_list_and_a_clearing_form_refills_that_list()
    {
        List<ItemModel> caller = Models(2);
        GetPage page = Open("GetPage", caller);
        Assert.Same(caller, page.itemModes);
        page.SetInfo([new ItemInfo { id = 20004, num = 7 }]);
        Assert.Equal([(20004, 7)], caller.Select(m => (m.ID, m.Count)));
        // The table form shows the owned count, not the entry's.
        GameInfo.UserInfo!.item["20003"] = 4;
        page.SetInfo([new ItemGroupInfo { key = 20003, num = 5 }]);
        Assert.Equal([(20003, 4)], caller.Select(m => (m.ID, m.Count)));
        // An untyped list keeps its item models and skips anything else without failing.
        page.SetInfo(new List<object> { GameInfo.GetItemModeById(20001, 1), "not an item" });
        Assert.Equal([20001], caller.Select(m => m.ID));
    }

    /// <summary>
    /// There is no return to "Under" between the two openings, so the row left over from the first,
    /// longer list has to disappear as well.
    /// </summary>
    [Fact]
    public void Reopened_while_shown_the_page_lists_the_items_its_open_callback_hands_over()
    {
        GetPage page = Open("GetPage&First", Models(2));
        Assert.Equal(Items.Take(2), ShownIds(page));
        Open("GetPage&Second", [GameInfo.GetItemModeById(20005, 1)]);
        Assert.Equal("Second", page.mMsgLabel!.Text);
        Assert.Equal([20005], ShownIds(page));
    }

    /// <summary>
    /// An empty list neither fails nor closes the pop-up: it stays the current page with no active
    /// row.
    /// </summary>
    [Fact]
    public void No_items_show_an_empty_row()
    {
        GetPage page = Open("GetPage", []);
        Assert.Empty(ShownIds(page));
        Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
    }
}
