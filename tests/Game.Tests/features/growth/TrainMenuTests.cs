/*
 * Drives the two growth menus by pressing their rows, then reads the outcome from the page stack,
 * the lit tabs, the lock levels and the hall scene's avatar. The click tests sign a player in
 * first, because the page rights and the player's level decide which tabs exist and which pages
 * open; they then show the pages, show a menu and click. TabMenu is given the list shared through
 * TrainMenuHelper, so its lit tabs are read from there, while TrainMenu has a list of its own. The
 * constructor registers the page names before any of this, and Dispose replaces the static player
 * and tears the fixture down.
 */
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Hall.Main;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The training tabs on a headless page manager, through the shipped "TabMenu" and "TrainMenu" controls: lock levels
/// from the page rights, the click that replaces or stacks the growth page, the star intro and the scene release,
/// and a refused page that leaves everything as it was. The growth pages are small test pages with an intro.
/// </summary>
public sealed class TrainMenuTests : IDisposable
{
    private const string Character = TrainMenuHelper.CharacterPageName;
    /// <summary>
    /// These are tab ids, not positions: the shared list holds them in the order 3, 2, 0, 4.
    /// </summary>
    private const int SkillTab = 3;
    private const int ElementTab = 2;
    private const int HonorTab = 0;
    private const int TalentTab = 4;

    private readonly UiFixture f = new();

    public TrainMenuTests()
    {
        f.Pages("Under", Character);
        // Binds these names to TrainTestPage, so an opened page has the IntoStarAnim that the
        // intro tests look at.
        foreach (string page in new[] { "SkillPage", "TalentPage", "ElementPage", "HonorPage", "AmbitPage" }) UiKit.Bare[page] = nameof(TrainTestPage);
    }

    public void Dispose()
    {
        // The player is static state, so a level set by one test would otherwise still be there
        // for the next.
        GameInfo.UserInfo = new UserData();
        f.Dispose();
    }

    /// <summary>The page rights of <paramref name="rows"/>, then a player of <paramref name="level"/>.</summary>
    private static void SignIn(int level, params string[] rows)
    {
        // The character page's row at level 1 goes in front of the given rows, so the table is
        // never empty and that page has a right at any level used here. Rows are joined with "$".
        CoreClockFixture.LoadTables(("SystemOpen", string.Join("$", rows.Prepend(HallFixture.Row(1, 1, Character)))));
        GameInfo.ResetInfo();
        // Assigned after the reset, so the level given here stands whatever the reset does to the
        // player.
        GameInfo.UserInfo = new UserData { Level = level };
    }

    private static int[] Ids() => TrainMenuHelper.TabModelList.Select(t => t.ID).ToArray();

    /// <summary>
    /// Reads the shared list, so it shows a TabMenu's selection only because ShowTabMenu hands the
    /// menu that same list.
    /// </summary>
    private static int[] Lit() => TrainMenuHelper.TabModelList.Where(t => t.IsSelected).Select(t => t.ID).ToArray();

    /// <summary>
    /// Single throws when the tab is missing or doubled, so a removed tab fails the test instead of
    /// reading as unlocked.
    /// </summary>
    private static int LockOf(int id) => TrainMenuHelper.TabModelList.Single(t => t.ID == id).LimitLevel;

    /// <summary>
    /// Bottom page first. The array is a snapshot, so a stack taken before a click can be compared
    /// with the one after it.
    /// </summary>
    private static string[] Stack() => UIHandler.PageStack.Data.ToArray();

    private static TabMenu ShowTabMenu()
    {
        UIHandler.ShowControl("TabMenu");
        TabMenu menu = UIHandler.GetControl("TabMenu")!.Get<TabMenu>()!;
        menu.Initalize(TrainMenuHelper.TabModelList);
        return menu;
    }

    /// <summary>
    /// Inactive rows are dropped before their Data is read, and Single throws unless exactly one
    /// visible row has the id.
    /// </summary>
    private static void Click(TabMenu menu, int id) =>
        menu.mGridList!.ViewList.OfType<TabMenuNode>().Single(n => n.Go.ActiveSelf && n.Data!.ID == id).OnClick();

    /// <summary>The hall scene behind the character page, with the player's model in it.</summary>
    private static UIScene SceneWithAvatar()
    {
        UIScene scene = new GameObject("UIScene").Add<UIScene>();
        scene.selfAvatar = new GameObject("Hero");
        return scene;
    }

    private void Run(float seconds)
    {
        // The small tolerance absorbs the rounding of the summed 0.05 steps, which could otherwise
        // add a frame: 0.6 seconds gives 12 frames.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) f.Frame(0.05f);
    }

    /// <summary>
    /// Counts pop-ups that are both alive and active, so a closed or hidden one under the main
    /// panel is left out.
    /// </summary>
    private static int PopViews() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Count(p => p.IsAlive() && p.GameObject.ActiveSelf);

    // The talent tab's lock by its page-rights row (-1: none) and the player's level; null: the tab is gone.
    public static TheoryData<int, int, int?> TalentLocks => new()
    {
        { -1, 10, 0 },
        { 20, 19, 20 },
        { 20, 20, 0 },
        { 9999, 10, 9999 },
        { 10000, 10, null },
        { 10000, 10000, 0 },
    };

    /// <summary>
    /// A row's level counts as a lock only while the player is below it: row 20 locks at 20 for
    /// level 19 and reads 0 for level 20. A row of 10000 removes the tab for a level 10 player, but
    /// a player of level 10000 has reached it and keeps the tab unlocked.
    /// </summary>
    [Theory]
    [MemberData(nameof(TalentLocks))]
    public void A_tab_is_locked_at_its_rights_level_until_reached_and_gone_from_ten_thousand(int rowLevel, int playerLevel, int? expected)
    {
        // Without a row the page has no right to compare with, which must read as lock 0 and not
        // as a missing tab.
        SignIn(playerLevel, rowLevel < 0 ? [] : [HallFixture.Row(19, rowLevel, "TalentPage")]);

        if (expected is { } lv)
        {
            Assert.Equal([SkillTab, ElementTab, HonorTab, TalentTab], Ids());
            Assert.Equal(lv, LockOf(TalentTab));
        }
        else
        {
            Assert.Equal([SkillTab, ElementTab, HonorTab], Ids());
        }
    }

    [Fact]
    public void Each_read_refreshes_the_locks_but_a_removed_tab_stays_out_for_the_run()
    {
        // At level 10 the two rows part ways: 10000 takes the talent tab out, while 20 only locks
        // the element tab.
        SignIn(10, HallFixture.Row(19, 10000, "TalentPage"), HallFixture.Row(15, 20, "ElementPage"));
        List<TabMenuNodeModel> first = TrainMenuHelper.TabModelList;
        Assert.Equal([SkillTab, ElementTab, HonorTab], Ids());
        Assert.Equal(20, LockOf(ElementTab));

        GameInfo.UserInfo!.Level = 20;
        // No new sign-in is needed: LockOf reads TabModelList again, and that read works the lock
        // out from the current level.
        Assert.Equal(0, LockOf(ElementTab));

        // Neither the player reaching the row's level nor the row going away brings the talent tab back.
        GameInfo.UserInfo.Level = 10000;
        Assert.Equal([SkillTab, ElementTab, HonorTab], Ids());
        SignIn(10, HallFixture.Row(15, 20, "ElementPage"));
        Assert.Equal([SkillTab, ElementTab, HonorTab], Ids());
        // The list is still the same instance, so the talent tab was taken out of the one shared
        // list and not filtered into a new one.
        Assert.Same(first, TrainMenuHelper.TabModelList);
    }

    [Fact]
    public void The_shared_tabs_keep_the_captions_of_the_language_they_were_built_in()
    {
        SignIn(10);
        // The captions must be in place before the first read of TabModelList, because that read
        // builds the tabs with them.
        Localization.Append("English", new Dictionary<string, string> { ["MenuSkill"] = "Skills", ["MenuElement"] = "Elements", ["MainPageHonor"] = "Honor", ["MenuTalent"] = "Talents" });
        // Copies the values out now. Keeping the models themselves would make the last assertion
        // compare them with themselves and pass whatever changed.
        var built = TrainMenuHelper.TabModelList.Select(t => (t.ID, t.TabName, t.IconSpriteName, t.openid, t.IsSelected, t.RelatedPageName)).ToList();

        Localization.Append("Other", new Dictionary<string, string> { ["MenuSkill"] = "Abilities", ["MenuTalent"] = "Gifts" });

        // The openid values for talents (19) and elements (15) are the row ids the other tests
        // pass to HallFixture.Row. The honor tab is the one selected in a freshly built list.
        Assert.Equal(
            [
                (SkillTab, "Skills", "JiNeng", 17, false, "SkillPage"),
                (ElementTab, "Elements", "YuanSu", 15, false, "ElementPage"),
                (HonorTab, "Honor", "DianFeng", 72, true, "HonorPage"),
                (TalentTab, "Talents", "TianFu", 19, false, "TalentPage"),
            ],
            built);
        Assert.Equal(built.Select(b => b.TabName), TrainMenuHelper.TabModelList.Select(t => t.TabName));
    }

    [Fact]
    public void From_a_growth_page_a_tab_replaces_it_without_the_intro_and_back_returns_below_it()
    {
        SignIn(10);
        UIScene scene = SceneWithAvatar();
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage("SkillPage");
        TabMenu menu = ShowTabMenu();
        // The menu does not take its selection from the open page here, so the tab matching
        // SkillPage is lit by hand before the click.
        menu.Selector!.Select(SkillTab);

        Click(menu, TalentTab);

        Assert.Equal(["Under", "TalentPage"], Stack());
        Assert.Equal([TalentTab], Lit());
        Assert.False(UIHandler.GetPage("TalentPage")!.Get<TrainTestPage>()!.IntoStarAnim!.IsPlaying);
        // Two seconds is twice the intro's length, so a release that was merely delayed would have
        // happened by the next assertion.
        Run(2);
        Assert.NotNull(scene.selfAvatar);
        UIHandler.ShowLastPage();
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_character_page_a_tab_stacks_its_page_plays_the_intro_then_releases_the_scene(bool withIntro)
    {
        SignIn(10);
        // A page class without the field: the scene still goes.
        if (!withIntro) f.Pages("SkillPage");
        UIScene scene = SceneWithAvatar();
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage(Character);
        TabMenu menu = ShowTabMenu();
        // The honor tab starts out selected; clearing it means the lit tab checked below can only
        // come from the click.
        menu.Selector!.Clear();

        Click(menu, SkillTab);

        Assert.Equal(["Under", Character, "SkillPage"], Stack());
        Assert.Equal([SkillTab], Lit());
        if (!withIntro)
        {
            // No frame has run since the click, so without an intro the avatar is released within
            // the click itself.
            Assert.Null(scene.selfAvatar);
            return;
        }
        Assert.True(UIHandler.GetPage("SkillPage")!.Get<TrainTestPage>()!.IntoStarAnim!.IsPlaying);
        // At 0.6 of the 1 second intro the avatar must still be there; the second run brings the
        // total to 1.6 seconds, past its end.
        Run(TrainTestPage.IntroSeconds * 0.6f);
        Assert.NotNull(scene.selfAvatar);
        Run(TrainTestPage.IntroSeconds);
        Assert.Null(scene.selfAvatar);
    }

    /// <summary>
    /// Two kinds of refusal are tried from both starting pages. "gate" clicks the talent tab, whose
    /// row asks level 30 of a level 10 player; "no template" clicks the element tab, which has no
    /// row and so passes the rights but has nothing to load.
    /// </summary>
    [Theory]
    [InlineData("SkillPage", "gate")]
    [InlineData("SkillPage", "no template")]
    [InlineData(Character, "gate")]
    [InlineData(Character, "no template")]
    public void A_page_that_will_not_open_leaves_the_stack_the_highlight_and_the_scene_and_the_manager_says_why(string from, string why)
    {
        SignIn(10, HallFixture.Row(19, 30, "TalentPage"));
        if (why == "no template") UiKit.Templates[UIHandler.PageRoot + "ElementPage"] = null;
        UIScene scene = SceneWithAvatar();
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage(from);
        TabMenu menu = ShowTabMenu();
        menu.Selector!.Select(SkillTab);
        string[] stack = Stack();

        Click(menu, why == "gate" ? TalentTab : ElementTab);
        // Time has to pass before the checks, or a scene release started by the refused click
        // could go unseen.
        Run(2);

        Assert.Equal(stack, Stack());
        Assert.Equal([SkillTab], Lit());
        Assert.NotNull(scene.selfAvatar);
        // The two refusals are told apart by their message: the gate raises one pop-up view, a
        // missing template a "system_not_open" dialog.
        if (why == "gate") Assert.Equal(1, PopViews());
        else if (why == "no template") Assert.Equal(["system_not_open"], UiKit.Dialogs.Select(d => d.content));
    }

    [Fact]
    public void A_template_with_no_page_class_on_it_for_a_name_no_class_bears_will_not_open()
    {
        // Every tab's page has a class of its own now, so the case is asked of the gate directly.
        SignIn(10, HallFixture.Row(19, 30, "TalentPage"));
        UiKit.Templates[UIHandler.PageRoot + "NoClassTrainPage"] =
            Template.FromJson("{\"name\":\"NoClassTrainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\"}]}", "NoClassTrainPage");
        // This name has no rights row, so the refusal comes from the template carrying only a
        // Panel. ElementPage, also without a row but with a page class, shows that the gate does
        // let such a page through.
        Assert.False(TrainMenuHelper.WillOpen("NoClassTrainPage"));
        Assert.True(TrainMenuHelper.WillOpen("ElementPage"));
    }

    [Fact]
    public void The_sample_rights_lock_every_shared_tab_of_a_new_player_at_its_own_row()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = new UserData { Level = 1 };

        Assert.Equal([SkillTab, ElementTab, HonorTab, TalentTab], Ids());
        foreach (TabMenuNodeModel tab in TrainMenuHelper.TabModelList)
            Assert.Equal(GameInfo.PageRightDic[tab.RelatedPageName].lv, tab.LimitLevel);
        // From 2 up a row locks a level 1 player, and up to MaxShownLimitLevel its tab is still
        // shown. AmbitPage and RunePlugPage are not among the shared tabs, so the loop above does
        // not cover them.
        foreach (string page in new[] { "TalentPage", "ElementPage", "AmbitPage", "HonorPage", "RunePlugPage" })
            Assert.InRange(GameInfo.PageRightDic[page].lv, 2, TrainMenuHelper.MaxShownLimitLevel);
    }

    private static TrainMenu ShowTrainMenu()
    {
        UIHandler.ShowControl("TrainMenu");
        return UIHandler.GetControl("TrainMenu")!.Get<TrainMenu>()!;
    }

    /// <summary>
    /// Keeps the order of the visible rows, which the tests rely on when they pick a row by index.
    /// </summary>
    private static List<TrainMenuNode> TrainRows(TrainMenu menu) =>
        menu.MenuContainer!.GameObject.Get<UINodeList>()!.ViewList.OfType<TrainMenuNode>().Where(r => r.Go.ActiveSelf).ToList();

    private static int[] TrainLit(TrainMenu menu) => menu.mTabModelList.Where(t => t.IsSelected).Select(t => t.ID).ToArray();

    [Fact]
    public void The_training_menu_shows_its_five_tabs_with_skills_lit_and_sets_a_tab_without_opening_it()
    {
        SignIn(10);
        TrainMenu menu = ShowTrainMenu();

        Assert.Equal(["Skill", "Talent", "Element", "Limit", "MainPageTopLv"], TrainRows(menu).Select(r => r.TabName!.Text));
        Assert.Equal([3, 4, 2, 1, 0], menu.mTabModelList.Select(t => t.ID));
        Assert.Equal([3], TrainLit(menu));

        // Forgets pages opened so far, so the empty check at the end speaks for SetTab alone.
        UiKit.OpenedPages.Clear();
        menu.SetTab(2);
        Assert.Equal([2], TrainLit(menu));
        // The index is a row position, not an id. With ids in the order 3, 4, 2, 1, 0, row 2
        // happens to be tab 2, and row 0 is the skill tab that has just lost its light.
        Assert.Equal(Color.White, TrainRows(menu)[2].IconSprite!.Color);
        Assert.Equal(TrainMenuNode.mTextureGrayColor, TrainRows(menu)[0].IconSprite!.Color);
        Assert.Empty(UiKit.OpenedPages);
    }

    // The page the click starts on, the tab clicked, and the stack and the lit tab after it. The element gate refuses
    // at level 10 and the peak-level page has no template: nothing moves for them.
    public static TheoryData<string, int, string[], int> TrainClicks => new()
    {
        { "SkillPage", 4, ["Under", "TalentPage"], 4 },
        { Character, 4, ["Under", Character, "TalentPage"], 4 },
        { "SkillPage", 1, ["Under", "AmbitPage"], 1 },
        { "SkillPage", 2, ["Under", "SkillPage"], 3 },
        { "SkillPage", 0, ["Under", "SkillPage"], 3 },
    };

    /// <summary>
    /// Where the click is refused, the lit tab 3 is simply the one the menu starts with, so the
    /// test shows that the highlight did not move.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrainClicks))]
    public void A_training_tab_opens_its_page_in_place_of_a_growth_page_or_above_the_character_page(string from, int tab, string[] stack, int lit)
    {
        SignIn(10, HallFixture.Row(15, 30, "ElementPage"));
        UiKit.Templates[UIHandler.PageRoot + TrainMenu.TopLvPage] = null;
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage(from);
        TrainMenu menu = ShowTrainMenu();

        TrainRows(menu).Single(r => r.TabModel!.ID == tab).OnClick();

        Assert.Equal(stack, Stack());
        Assert.Equal([lit], TrainLit(menu));
    }

    [Fact]
    public void A_dot_row_paints_its_dot_in_the_model_colour_over_the_effect_row()
    {
        var go = new GameObject("DotRow");
        go.Add<UIComponentDict>();
        var dotGo = new GameObject("DotSprite");
        dotGo.Transform.SetParent(go.Transform, false);
        Sprite dot = dotGo.Add<Sprite>();
        var labelGo = new GameObject("Effect");
        labelGo.Transform.SetParent(go.Transform, false);
        DotEffectNode row = go.Add<DotEffectNode>();
        row.mEffectLabel = labelGo.Add<Label>();
        var red = new Color(1, 0, 0, 1);

        row.Initialize(new DotEffectNodeModel { Effect = "Attack", Value = "12", DotColor = red });

        // The test assigns the label but never the dot, so this proves that the row found its
        // "DotSprite" child itself.
        Assert.Same(dot, row.DotSprite);
        Assert.Equal(red, dot.Color);
        Assert.Equal("Attack", row.mEffectLabel.Text);

        // A plain effect model has no dot colour: the dot keeps the last one.
        row.Initialize(new EffectNodeModel { Effect = "Defence" });
        Assert.Equal(red, dot.Color);
        Assert.Equal("Defence", row.mEffectLabel.Text);
    }

    [Fact]
    public void The_menu_bar_unit_made_under_a_page_binds_its_back_button_to_go_back()
    {
        // The constructor does not register "A", so it has to be added before it can be shown.
        f.Pages("A");
        UIHandler.ShowPage("Under");
        UIHandler.ShowPage("A");
        GameObject page = UIHandler.GetPage("A")!;

        // The unit is given the page's component dictionary, which is added only if the page has
        // none yet.
        var bar = (Menubar)UIHandler.CreateUnit("Menubar", typeof(Menubar), page.Transform, 0, page.Get<UIComponentDict>() ?? page.Add<UIComponentDict>())!;

        Assert.NotNull(bar.BackBtn);
        // Invokes the click handler directly with the button as its argument, so no pointer input
        // or frame is needed.
        bar.BackBtn!.onClick.Invoke(bar.BackBtn);
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }
}
