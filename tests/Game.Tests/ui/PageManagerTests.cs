/*
 * Checks how UIHandler opens, stacks, returns to, ages and releases pages, and how it shows
 * controls. The test pages write each hook call to one shared log, where events and callbacks land
 * too, so a test can compare the whole order of a switch. TakeLog returns that log and empties it,
 * so tests call it after their set-up to look at the next step alone. A name may carry an argument
 * after "&", and pages stacked on each other lie 20 depths apart.
 */
using Engine;
using Game.Core;
using GameCore;

namespace Game.Tests.UI;

public sealed class PageManagerTests : IDisposable
{
    private readonly UiFixture f = new();

    /// <summary>
    /// Registers the four pages before each test; a name without a template, such as "Missing",
    /// cannot open.
    /// </summary>
    public PageManagerTests() => f.Pages("A", "B", "C", "D");

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Writes to the same log as the page hooks, so the place of the callback among them can be
    /// checked.
    /// </summary>
    private static GameObjectCallBack Cb(string name) => _ => RecPage.Log.Add("cb " + name);

    /// <summary>
    /// OnCreate must come from the load, whether or not a refresh is asked for. The first TakeLog
    /// empties the log, so a second create during ShowPage would be seen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preloaded_page_is_created_once_when_loaded_and_not_again_when_first_shown(bool refresh)
    {
        UIHandler.PreLoadPage("A", null, refresh);
        Assert.Equal("A.OnCreate", f.TakeLog().First());
        UIHandler.ShowPage("A");
        Assert.DoesNotContain("A.OnCreate", f.TakeLog());
    }

    /// <summary>
    /// The mask goes up at the new page's depth before the page is created into view and comes down
    /// with PAGE_BLOCK 0 once it is visible. A is hidden only after B shows, and OnNavigateFrom and
    /// OnNavigateTo come last. On a first opening the callback runs before RefreshView.
    /// </summary>
    [Fact]
    public void First_open_then_a_page_over_it_run_the_hooks_and_events_in_order()
    {
        UIHandler.ShowPage("A", Cb("A"));
        Assert.Equal(["A.OnCreate", "PAGE_BLOCK 0", "SWITCH_PAGE A", "A.OnPush", "A.OnVisible", "PAGE_BLOCK 0", "cb A", "A.RefreshView", "A.OnNavigateTo"], f.TakeLog());

        UIHandler.ShowPage("B&x&y", Cb("B"));
        Assert.Equal(
        [
            "A.UnFocusView", "B.OnCreate", "PAGE_BLOCK 20", "SWITCH_PAGE B&x&y", "B.OnPush", "B.OnVisible", "PAGE_BLOCK 0",
            "A.CloseView", "A.OnInvisible", "cb B", "B.RefreshView", "A.OnNavigateFrom", "B.OnNavigateTo",
        ], f.TakeLog());
        Assert.Equal("x&y", UIHandler.GetPageInfo("B")!.arg); // split at the first "&" only
        Assert.Equal(["A", "B"], UIHandler.PageStack.Data);
        Assert.Equal("B", UIHandler.LastPageName); // the current page's name, as the callers expect
    }

    [Fact]
    public void Each_page_made_current_and_each_full_screen_page_returned_to_has_its_closed_buttons_hidden()
    {
        UiKit.Templates[UIHandler.PageRoot + "A"] = Template.FromJson(
            "{\"name\":\"A\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}],\"children\":[{\"name\":\"Closed\",\"layer\":\"UI\"}]}", "A");
        UIHandler.ShowPage("A");
        GameObject closed = UIHandler.GetPage("A")!.Transform.FindPath("Closed")!.GameObject;
        // The table row is keyed by the button's full path, which exists only once the page has
        // been made. The table is therefore loaded after A is shown, and the button is still
        // active until A is returned to.
        string path = Utility.GetPath(closed);
        Game.Tests.Core.CoreClockFixture.LoadTables(("ButtonCloseList", path + "^{\"id\":\"" + path + "\",\"page\":\"A\",\"op_style\":1,\"t\":0,\"msg\":\"\"}"));
        UIHandler.ShowPage("B");
        f.Frame(0.05f);
        Assert.True(closed.ActiveSelf);
        UIHandler.ShowLastPage(); // a return
        f.Frame(0.05f);
        Assert.False(closed.ActiveSelf);
        // Showing the button by hand means the second hide has to come from the switch back to A.
        closed.SetActive(true);
        Game.Hall.FunctionSwitcher.Release();
        UIHandler.ShowPage("C");
        UIHandler.ShowPage("A"); // a switch to a page already in the stack
        f.Frame(0.05f);
        Assert.False(closed.ActiveSelf);
        Game.Hall.FunctionSwitcher.Release();
    }

    [Theory]
    [InlineData(Game.Platform.Region.AE, -1f)]
    [InlineData(Game.Platform.Region.CN, 1f)]
    public void A_right_to_left_region_mirrors_every_page(Game.Platform.Region region, float scaleX)
    {
        // The region is static state and may be unset, so it is saved as a nullable value and
        // restored even if a check fails.
        Game.Platform.Region? saved = Game.Platform.ZavStatus.RegionOrNone;
        Game.Platform.ZavStatus.Restore(Game.Platform.ZavStatus.Server, region);
        try
        {
            UiKit.Bare["Plain"] = "View";
            UIHandler.ShowPage("Plain");
            Assert.Equal(scaleX, UIHandler.GetPage("Plain")!.Transform.LocalScale.X);
        }
        finally
        {
            Game.Platform.ZavStatus.Restore(Game.Platform.ZavStatus.Server, saved);
        }
    }

    /// <summary>
    /// With no manager up, opening A must not create one. Once it exists, both a new page and the
    /// current page with a new argument ask for the sound, which makes two requests.
    /// </summary>
    [Fact]
    public void Opening_a_page_sounds_only_through_a_sound_manager_that_is_already_up()
    {
        var lines = new List<string>();
        void OnLog(string m, string st, LogKind k) => lines.Add(m);
        Log.Received += OnLog;
        Game.Resources.SoundMgr.Forget();
        try
        {
            UIHandler.ShowPage("A");
            Assert.False(Game.Resources.SoundMgr.Exists);
            Game.Resources.SoundMgr.GetSingle();
            UIHandler.ShowPage("B");
            UIHandler.ShowPage("B&again"); // the current page with a new argument
        }
        finally
        {
            Log.Received -= OnLog;
            // Removes the manager made above, so that later tests do not start with one.
            if (Game.Resources.SoundMgr.Exists) EngineObject.DestroyNow(Game.Resources.SoundMgr.GetSingle().GameObject);
            Game.Resources.SoundMgr.Forget();
        }
        // No clip is shipped for it here, so each request shows as the manager's missing-clip line.
        Assert.Equal(2, lines.Count(l => l == "音效:ui_sheetopen 为空"));
    }

    /// <summary>
    /// Reopening the page on top skips the push, focus and mask steps and only refreshes, with the
    /// same or with a new argument. Here RefreshView runs before the callback, the reverse of a
    /// first opening.
    /// </summary>
    [Fact]
    public void Reopening_the_current_page_refreshes_it_without_events_and_keeps_its_depth()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B&1");
        f.TakeLog();
        UIHandler.ShowPage("B&1", Cb("B"));
        Assert.Equal(["B.RefreshView", "cb B"], f.TakeLog());
        UIHandler.ShowPage("B&2", Cb("B"));
        Assert.Equal(["B.RefreshView", "cb B"], f.TakeLog());
        Assert.Equal("2", UIHandler.GetPageInfo("B")!.arg);
        Assert.Equal(20, UIHandler.GetPageInfo("B")!.view!.GetDepth());
        Assert.Equal(["A", "B"], UIHandler.PageStack.Data);
    }

    /// <summary>
    /// Everything above A is popped from the top down. C is visible and gets the full closing
    /// hooks; B was already hidden under C and gets only OnPop. A gets OnPop as well but stays as
    /// the only entry, marked by its pop flag and given the new argument.
    /// </summary>
    [Fact]
    public void Opening_a_page_that_is_in_the_stack_goes_back_to_it_without_OnPush()
    {
        RecPage.NotFullScreen.Add("B");
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        UIHandler.ShowPage("C");
        f.TakeLog();
        UIHandler.ShowPage("A&z");
        List<string> log = f.TakeLog();
        Assert.Equal(["C.OnPop", "C.CloseView", "C.OnInvisible", "B.OnPop", "A.OnPop", "PAGE_BLOCK 0", "SWITCH_PAGE A&z"], log.Take(7));
        Assert.DoesNotContain("A.OnPush", log);
        Assert.Contains("A.OnVisible", log);
        Assert.Equal(["A"], UIHandler.PageStack.Data);
        Assert.True(UIHandler.GetPageInfo("A")!.pop);
        Assert.Equal("z", UIHandler.GetPageInfo("A")!.arg);
    }

    /// <summary>
    /// The closing hooks of B run before A is shown, the other way round from opening a page over
    /// another. A comes back at depth 0 without OnCreate or OnPush.
    /// </summary>
    [Fact]
    public void Back_pops_the_top_and_reopens_the_page_below_with_its_depth_again()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        f.TakeLog();
        UIHandler.ShowLastPage(Cb("A"));
        Assert.Equal(
        [
            "B.OnPop", "B.CloseView", "B.OnInvisible", "PAGE_BLOCK 0", "SWITCH_PAGE A", "A.OnVisible", "PAGE_BLOCK 0",
            "cb A", "A.RefreshView", "B.OnNavigateFrom", "A.OnNavigateTo",
        ], f.TakeLog());
        Assert.Equal(["A"], UIHandler.PageStack.Data);
        UIHandler.ShowLastPage();
        Assert.Empty(f.TakeLog()); // one page: nothing to go back to
    }

    /// <summary>
    /// B does not fill the screen, so A stays visible beneath it until C covers both. Going back
    /// from C therefore has to show two pages: B, then A below it, with A refreshed before B. The
    /// mask stays up at 20 under B, as no PAGE_BLOCK 0 follows.
    /// </summary>
    [Fact]
    public void Two_full_screen_pages_hide_what_is_below_and_going_back_shows_and_refreshes_it()
    {
        RecPage.NotFullScreen.Add("B");
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        Assert.True(UIHandler.GetPage("A")!.ActiveSelf); // B does not cover the whole screen
        UIHandler.ShowPage("C");
        Assert.False(UIHandler.GetPage("A")!.ActiveSelf);
        Assert.False(UIHandler.GetPage("B")!.ActiveSelf);
        Assert.Equal([0, 20, 40], new[] { "A", "B", "C" }.Select(n => UIHandler.GetPageInfo(n)!.view!.GetDepth()));
        f.TakeLog();
        UIHandler.ShowLastPage();
        Assert.Equal(
        [
            "C.OnPop", "C.CloseView", "C.OnInvisible", "PAGE_BLOCK 20", "SWITCH_PAGE B", "B.OnVisible", "A.OnVisible",
            "A.RefreshView", "B.RefreshView", "C.OnNavigateFrom", "B.OnNavigateTo",
        ], f.TakeLog());
        Assert.True(UIHandler.GetPage("A")!.ActiveSelf);
        // The current page is B, but the full-screen page is the one beneath it.
        Assert.Equal("A", UIHandler.CurFullScreenPage);
    }

    /// <summary>
    /// A is dropped when B opens, so going back from B could not reach it. Its info remains, with
    /// inStack false.
    /// </summary>
    [Fact]
    public void A_page_without_history_leaves_the_stack_when_another_opens_over_it()
    {
        RecPage.NoHistory.Add("A");
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        Assert.Equal(["B"], UIHandler.PageStack.Data);
        Assert.False(UIHandler.GetPageInfo("A")!.inStack);
    }

    /// <summary>
    /// The old page is removed only after the new one has opened. A page without a template
    /// therefore changes nothing but raises one "system_not_open" dialog, and no page info is left
    /// for it.
    /// </summary>
    [Fact]
    public void Directional_page_replaces_the_current_one_only_once_the_new_page_is_shown()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowDirectionalPage("B", null);
        Assert.Equal(["B"], UIHandler.PageStack.Data);

        // A page that cannot open (no template) leaves the screen as it was.
        UIHandler.ShowDirectionalPage("Missing", null);
        Assert.Equal(["B"], UIHandler.PageStack.Data);
        Assert.True(UIHandler.GetPage("B")!.ActiveSelf);
        Assert.Equal("system_not_open", Assert.Single(UiKit.Dialogs).content);
        Assert.Null(UIHandler.GetPageInfo("Missing"));
    }

    /// <summary>
    /// The loaded row names B in uiName, and with it the opening is refused. The empty log shows
    /// that the refusal comes before A gets any hook.
    /// </summary>
    [Fact]
    public void A_directional_page_refused_by_the_gate_leaves_the_previous_page_current_and_shown()
    {
        string row = "{\"id\":1,\"lv\":9,\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"T\",\"uiName\":\"B\",\"msg\":\"Later\"}";
        Game.Tests.Core.CoreClockFixture.LoadTables(("SystemOpen", "1^" + row));
        UIHandler.ShowPage("A");
        f.TakeLog();
        UIHandler.ShowDirectionalPage("B", null);
        Assert.Equal(["A"], UIHandler.PageStack.Data);
        Assert.True(UIHandler.GetPage("A")!.ActiveSelf);
        Assert.Empty(f.TakeLog()); // A was neither popped nor hidden
    }

    /// <summary>
    /// B is both the page to replace and the page to open. It must not be popped, so A stays below
    /// it and B only takes the new argument and refreshes.
    /// </summary>
    [Fact]
    public void A_directional_open_of_the_current_page_reopens_it_in_place()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        f.TakeLog();
        UIHandler.ShowDirectionalPage("B&2", null);
        Assert.Equal(["A", "B"], UIHandler.PageStack.Data);
        Assert.Equal("2", UIHandler.GetPageInfo("B")!.arg);
        Assert.Equal(["B.RefreshView"], f.TakeLog());
    }

    /// <summary>
    /// C opens 0.05 s after the request, while B is still waiting. The next 0.3 s are enough for a
    /// pending open to fire, so B having no page info shows that the request was dropped.
    /// </summary>
    [Fact]
    public void A_delayed_open_never_happens_when_another_page_opens_first()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPageDelay("B");
        f.Frame(0.05f);
        UIHandler.ShowPage("C");
        for (int i = 0; i < 6; i++) f.Frame(0.05f);
        Assert.Equal(["A", "C"], UIHandler.PageStack.Data);
        Assert.Null(UIHandler.GetPageInfo("B"));
    }

    /// <summary>
    /// Waits longer after the cancel, 0.5 s, and then asks for D. That D opens within 0.2 s shows
    /// that a dropped request does not block a later one.
    /// </summary>
    [Fact]
    public void A_delayed_open_is_dropped_by_a_page_switch_within_a_tenth_of_a_second()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPageDelay("B");
        f.Frame(0.05f);
        UIHandler.ShowPage("C");
        for (int i = 0; i < 10; i++) f.Frame(0.05f);
        Assert.Null(UIHandler.GetPageInfo("B"));
        UIHandler.ShowPageDelay("D");
        for (int i = 0; i < 4; i++) f.Frame(0.05f);
        Assert.Equal("D", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// All lifetimes are set to 0, so being in the stack is the only thing that sets A apart from
    /// B. A must survive the release, while B loses its page info too.
    /// </summary>
    [Fact]
    public void Release_never_destroys_a_page_in_the_stack_whatever_its_lifetime()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        UIHandler.ShowLastPage(); // B leaves the stack
        foreach (PageInfo p in UIHandler.PageSlots.Values) p.lifeTimes = 0;
        UIHandler.ReleaseResource(false);
        Assert.NotNull(UIHandler.GetPage("A"));
        Assert.Null(UIHandler.GetPageInfo("B"));
    }

    /// <summary>
    /// A ages by one when B opens and again when C opens, hence LIFE_TIMES - 2. C has just been
    /// opened and still has the full count.
    /// </summary>
    [Fact]
    public void Lifetimes_age_at_every_switch_and_a_reopened_page_gets_them_back()
    {
        UIHandler.ShowPage("A");
        UIHandler.ShowPage("B");
        UIHandler.ShowPage("C");
        Assert.Equal(UIHandler.LIFE_TIMES - 2, UIHandler.GetPageInfo("A")!.lifeTimes);
        Assert.Equal(UIHandler.LIFE_TIMES, UIHandler.GetPageInfo("C")!.lifeTimes);
    }

    /// <summary>
    /// Without a depth the control goes to 1000; the second call asks for 1200. Hiding keeps the
    /// object loaded, so showing it again returns the same one without OnCreate, and the callback
    /// runs both times.
    /// </summary>
    [Fact]
    public void Controls_take_their_layer_and_a_loaded_control_is_shown_again_without_a_second_create()
    {
        UiKit.Bare["TopBar"] = nameof(RecPage);
        int calls = 0;
        UIHandler.ShowControl("TopBar&3", _ => calls++);
        GameObject bar = UIHandler.GetControl("TopBar")!;
        Assert.Equal("3", bar.Get<RecPage>()!.control_arg);
        Assert.Equal(1000, bar.Get<RecPage>()!.GetDepth());
        UIHandler.HideControl("TopBar");
        Assert.False(UIHandler.LoadedControlAndActive("TopBar"));
        // Cleared here so that the create of the first showing cannot be mistaken for a second
        // one.
        RecPage.Log.Clear();
        UIHandler.ShowControl("TopBar", 1200, _ => calls++);
        Assert.Same(bar, UIHandler.GetControl("TopBar"));
        Assert.DoesNotContain("TopBar.OnCreate", RecPage.Log);
        Assert.Equal(1200, bar.Get<RecPage>()!.GetDepth());
        Assert.Equal(2, calls);
        // Each depth step is 30 units of z, counted back from 2000: (2000 - 1200) * 30 = 24000.
        Assert.Equal(2000 * 30 - 1200 * 30, bar.Transform.LocalPosition.Z);
    }
}
