/*
 * Builds tab menus, menu rows, tab nodes and paged strips by hand, without templates, and checks
 * how they look and react. The helpers wire the object trees, a test then feeds in models or
 * clicks, and UiFixture steps time in fixed frames so that the unlock animation can be checked at
 * exact moments. CheckPointLog records the reports that the menu sends while it plays. The code
 * under test reads static state such as the page-class lookup, the red-dot answer and the set of
 * first-open marks, so a test has to set these before it initializes a row or menu.
 */
using Engine;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

/// <summary>A strip node that keeps what it was given.</summary>
public sealed class RecTabNode : Node
{
    /// <summary>
    /// Holds the last item handed over and is null until the strip fills the node. Shown casts it
    /// to string, so a strip built on this node must carry string items.
    /// </summary>
    public object? Info;

    public override void SetInfo(object? data) => Info = data;
}

/// <summary>A page class answering the red-dot question with a switchable answer.</summary>
public static class RedDotPage
{
    /// <summary>
    /// Typed as object so that a test can also return something that is not a boolean, such as
    /// "yes". It is static and outlives a test, which is why the TabsTests constructor puts it back
    /// to true.
    /// </summary>
    public static object Answer = true;

    /// <summary>
    /// Reached through the Type that FindPageClass returns; no code here calls it directly, so a
    /// rename would not show up as a compile error in these tests.
    /// </summary>
    public static object ShowNotification() => Answer;
}

public sealed class TabsTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly CheckPointLog keys = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every case and Dispose after
    /// it.
    /// </summary>
    public TabsTests()
    {
        // Resolves one name and gives null for the rest. The "NoSuchPage" case of the red-dot test
        // depends on that null.
        TabMenuNode.FindPageClass = name => name == nameof(RedDotPage) ? typeof(RedDotPage) : null;
        RedDotPage.Answer = true;
    }

    /// <summary>
    /// Clears the static hooks as well as the fixture, because a lookup or current list left behind
    /// would be seen by whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        keys.Dispose();
        TabMenuNode.FindPageClass = null!;
        UIPoolListNode.s_current = null;
        f.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A menu row with an icon, a tab label, a lock badge, a red dot and an unlock effect.</summary>
    private static TabMenuNode MenuRow(GameObject parent)
    {
        GameObject row = Child(parent, "row");
        TabMenuNode node = row.Add<TabMenuNode>();
        node.IconSprite = Child(row, "IconSprite").Add<Sprite>();
        node.TabName = Child(row, "TabName").Add<Label>();
        node.mLimitLvObj = Child(row, "mLimitLvObj");
        // The label hangs under the badge object, so switching the badge off hides the label with
        // it. Its text is still set and can be read, which the lock badge test does for limits of
        // 0 and -2.
        node.mLimitLvLebal = Child(node.mLimitLvObj, "mLimitLvLebal").Add<Label>();
        node.NotificationObj = Child(row, "NotificationObj");
        node.UnLockEff = Child(row, "UnLockEff");
        return node;
    }

    /// <summary>
    /// Row is the template row itself. The list shows the first entry on it, so with a single entry
    /// the tests can read the visible row straight from here.
    /// </summary>
    private sealed record Menu(TabMenu View, TabMenuNode Row, Blocker Lock);

    /// <summary>A tab menu over one entry row; the input lock is a real blocker so its state can be read.</summary>
    private static Menu MakeMenu(params TabMenuNodeModel[] entries)
    {
        var blockerGo = new GameObject("Blocker");
        Blocker blocker = blockerGo.Add<Blocker>();
        var root = new GameObject("TabMenu");
        GameObject gridGo = Child(root, "mGridList");
        UINodeList list = gridGo.Add<UINodeList>();
        SelectableContainer selector = gridGo.Add<SelectableContainer>();
        TabMenuNode row = MenuRow(gridGo);
        list.TemplateObject = row.Go;
        TabMenu menu = root.Add<TabMenu>();
        menu.mGridList = list;
        menu.Selector = selector;
        menu.Offset = Child(root, "Offset").Transform;
        // Comes last because it fills the rows at once: the grid, selector, offset and template
        // row must already be in place.
        menu.Initalize(entries.ToList());
        return new Menu(menu, row, blocker);
    }

    private void Run(float seconds)
    {
        // Rounds up to whole frames of 0.25 s, so Run(1.5f) gives six. A quarter is exact in
        // binary, so the sum does not drift and the moments checked below are hit precisely.
        for (float t = 0; t < seconds; t += 0.25f) f.Frame(0.25f);
    }

    /// <summary>
    /// System 7 has no first-open mark here, so there is no animation to wait for. Two frames of
    /// 0.25 s reach the half second at which the end is reported, and the four seconds after that
    /// prove that no second report follows.
    /// </summary>
    [Fact]
    public void Without_a_first_open_system_the_menu_unlocks_and_reports_the_end_after_half_a_second()
    {
        Menu m = MakeMenu(new TabMenuNodeModel { ID = 1, openid = 7, TabName = "Equip" });
        Assert.False(m.View.openNewSystem);
        f.Frame(0.25f);
        Assert.Empty(keys.Keys);
        f.Frame(0.25f);
        Assert.Equal(["EndAni"], keys.Keys);
        Assert.False(Blocker.Block);
        Run(4);
        Assert.Equal(["EndAni"], keys.Keys); // once per opening
        Assert.False(m.Row.UnLockEff!.ActiveSelf);
    }

    /// <summary>
    /// Follows one unlock along a single clock: 0.25, 0.5, 2, 3.25 and 4 s after opening. The mark
    /// goes at 3.25 s but the lock stays until 4 s, so the two must not be tied together.
    /// </summary>
    [Fact]
    public void A_first_open_system_keeps_input_locked_through_its_unlock_animation()
    {
        // The mark has to be there before the menu is built, since openNewSystem and the gray icon
        // are checked before any frame has run.
        GuideCenter.openAnimid.Add(7);
        Menu m = MakeMenu(new TabMenuNodeModel { ID = 1, openid = 7, TabName = "Gem" });
        Assert.True(m.View.openNewSystem);
        Assert.Equal(TabMenuNode.mGrayColor, m.Row.IconSprite!.Color);
        f.Frame(0.25f);
        Assert.True(Blocker.Block);
        f.Frame(0.25f); // 0.5 s: the row's animation starts
        Assert.True(m.Row.UnLockEff!.ActiveSelf);
        Assert.Equal(TabMenuNode.mGrayColor, m.Row.IconSprite.Color);
        Run(1.5f); // 2 s: white, the mark still pending
        Assert.Equal(Color.White, m.Row.IconSprite.Color);
        Assert.Contains(7, GuideCenter.openAnimid);
        Assert.True(Blocker.Block);
        Run(1.25f); // 3.25 s: the mark is cleared, input still locked
        Assert.DoesNotContain(7, GuideCenter.openAnimid);
        Assert.False(m.Row.UnLockEff.ActiveSelf);
        Assert.True(Blocker.Block);
        Assert.Empty(keys.Keys);
        Run(0.75f); // 4 s
        Assert.False(Blocker.Block);
        Assert.Equal(["EndAni"], keys.Keys);
    }

    /// <summary>
    /// Leaves the page one second in, between the start of the animation and the moment the mark is
    /// cleared. Running on to five seconds passes both the 3.25 s clearing and the 4 s end, so an
    /// EndAni that was still pending would show up in the log.
    /// </summary>
    [Fact]
    public void Switching_pages_mid_animation_drops_the_end_report_but_still_clears_the_first_open_mark()
    {
        GuideCenter.openAnimid.Add(7);
        f.Pages("OtherPage");
        MakeMenu(new TabMenuNodeModel { ID = 1, openid = 7 });
        Run(1);
        UIHandler.ShowPage("OtherPage");
        keys.Clear(); // the switch's own check point
        Run(4);
        Assert.DoesNotContain(7, GuideCenter.openAnimid);
        Assert.Empty(keys.Keys);
    }

    /// <summary>
    /// The entry is changed in place and no second Initalize follows. The new text can appear only
    /// if the event makes the row read the same model object again.
    /// </summary>
    [Fact]
    public void Initalize_hands_the_entries_to_the_selector_and_events_refresh_the_rows()
    {
        var entry = new TabMenuNodeModel { ID = 4, TabName = "Rune" };
        Menu m = MakeMenu(entry);
        Assert.Same(m.View.mDataArray, m.View.Selector!.SelecableList);
        Assert.Equal("EntrayNode4", m.Row.Go.Name);
        entry.TabName = "Runes";
        EventManager.Instance.SendEvent("ItemInfoChanged");
        Assert.Equal("Runes", m.Row.TabName!.Text);
    }

    /// <summary>
    /// Half of 301 is 150.5, floored to 150, and 20 more gives the background its 170. The offset
    /// goes to x = -190, which is 20 further out, replacing the 5 it started with, while its y of
    /// 33 and z of 2 are kept.
    /// </summary>
    [Fact]
    public void The_background_and_the_offset_follow_half_the_rows_width()
    {
        Menu m = MakeMenu(new TabMenuNodeModel { ID = 1 });
        GameObject root = m.View.GameObject;
        m.View.mBgSprite1 = Child(root, "bg1").Add<Sprite>();
        m.View.Offset!.LocalPosition = new System.Numerics.Vector3(5, 33, 2);
        // Only one widget under the list counts: 301 units wide (the icon is sized to its image on refresh).
        foreach (Widget w in m.Row.Go.GetAllInChildren<Widget>(true)) w.Enabled = false;
        // Added after the loop that disables the row's widgets, so this one stays enabled and
        // alone decides the measured width.
        Child(m.Row.Go, "Wide").Add<Sprite>().Width = 301;
        m.View.RefreshView();
        Assert.Equal(170, m.View.mBgSprite1.Width); // floor(301 / 2) + 20
        Assert.Equal(new System.Numerics.Vector3(-190, 33, 2), m.View.Offset.LocalPosition);
    }

    /// <summary>
    /// A limit above zero shows the badge and grays the icon. Without one, a first-open mark also
    /// grays it, even on a selected row; failing that, selection gives white and no selection gives
    /// the TrainMenuNode gray. A limit of -2 shows no badge, yet the label still receives "-2".
    /// </summary>
    [Theory]
    [InlineData(5, false, false, true, "5", "gray")]
    [InlineData(0, false, false, false, "0", "train")]
    [InlineData(0, false, true, false, "0", "white")]
    [InlineData(0, true, true, false, "0", "gray")]
    [InlineData(-2, false, false, false, "-2", "train")]
    public void A_menu_row_shows_its_lock_badge_and_tints_locked_or_unopened_icons(int limit, bool firstOpen, bool selected, bool badge, string badgeText, string tint)
    {
        if (firstOpen) GuideCenter.openAnimid.Add(3);
        TabMenuNode row = MenuRow(new GameObject("list"));
        row.Initialize(new TabMenuNodeModel { ID = 2, LimitLevel = limit, openid = 3, IsSelected = selected, IconSpriteName = "icon_gem", TabName = "Gem" });
        Assert.Equal(badge, row.mLimitLvObj!.ActiveSelf);
        Assert.Equal(badgeText, row.mLimitLvLebal!.Text);
        Assert.Equal("icon_gem", row.IconSprite!.SpriteName);
        Color expected = tint switch
        {
            "gray" => TabMenuNode.mGrayColor,
            "train" => TrainMenuNode.mTextureGrayColor,
            _ => Color.White,
        };
        Assert.Equal(expected, row.IconSprite.Color);
        Assert.Equal("Gem", row.TabName!.Text);
        Assert.False(row.UnLockEff!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(RedDotPage), true, true)]
    [InlineData(nameof(RedDotPage), false, false)]
    [InlineData(nameof(RedDotPage), "yes", false)] // an answer that is not a boolean gives no dot
    [InlineData("NoSuchPage", true, false)]
    public void The_red_dot_follows_the_page_class_answer(string page, object answer, bool dot)
    {
        // Must be set before Initialize, because the dot is read straight afterwards with no frame
        // in between.
        RedDotPage.Answer = answer;
        TabMenuNode row = MenuRow(new GameObject("list"));
        row.Initialize(new TabMenuNodeModel { RelatedPageName = page });
        Assert.Equal(dot, row.NotificationObj!.ActiveSelf);
    }

    /// <summary>
    /// Uses the same row twice. The second model names the same page but carries a callback, so the
    /// click raises own to 1 and the list of opened pages still holds just the one from the first
    /// click.
    /// </summary>
    [Fact]
    public void A_row_click_opens_its_page_unless_the_entry_brings_its_own_action()
    {
        f.Pages("GemPage");
        TabMenuNode row = MenuRow(new GameObject("list"));
        row.Initialize(new TabMenuNodeModel { RelatedPageName = "GemPage" });
        row.OnClick();
        Assert.Equal(["GemPage"], UiKit.OpenedPages);

        int own = 0;
        row.Initialize(new TabMenuNodeModel { RelatedPageName = "GemPage", OnClickCallback = () => own++ });
        row.OnClick();
        Assert.Equal(1, own);
        Assert.Single(UiKit.OpenedPages);
    }

    /// <summary>
    /// The two row classes mark selection differently. TypeTabView switches a highlight sprite on
    /// or off, while TrainMenuNode keeps the text gradient on in both states and changes its two
    /// colours and the icon tint.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tab_rows_draw_the_selection_with_a_highlight_or_with_gradient_text(bool selected)
    {
        var list = new GameObject("list");
        GameObject typeGo = Child(list, "type");
        TypeTabView type = typeGo.Add<TypeTabView>();
        type.TabName = Child(typeGo, "TabName").Add<Label>();
        type.mSelectSprite = Child(typeGo, "mSelectSprite").Add<Sprite>();
        type.Initialize(new TabModel { TabName = "All", IsSelected = selected });
        Assert.Equal(selected, type.mSelectSprite.GameObject.ActiveSelf);
        Assert.Equal("All", type.TabName.Text);

        GameObject trainGo = Child(list, "train");
        TrainMenuNode train = trainGo.Add<TrainMenuNode>();
        train.TabName = Child(trainGo, "TabName").Add<Label>();
        train.IconSprite = Child(trainGo, "IconSprite").Add<Sprite>();
        train.Initialize(new TabModel { TabName = "Skill", IsSelected = selected });
        Label l = train.TabName;
        Assert.True(l.Gradient);
        Assert.Equal(selected ? new Color(1, 0.9725f, 0, 1) : new Color(0.2588f, 0.22353f, 0.00784f, 1), l.GradientTop);
        Assert.Equal(selected ? Color.White : new Color(0.561f, 0.5294f, 0.2159f, 1), l.GradientBottom);
        Assert.Equal("Skill", l.Text);
        Assert.Equal(selected ? Color.White : TrainMenuNode.mTextureGrayColor, train.IconSprite.Color);
    }

    /// <summary>
    /// Initialize accepts any selectable model, and the typed views of it are null when the model
    /// is not of their type. The second call also shows that a reused row does not keep the
    /// TabModel of the first.
    /// </summary>
    [Fact]
    public void A_row_of_another_model_type_has_no_tab_data()
    {
        TabMenuNode row = MenuRow(new GameObject("list"));
        row.Initialize(new TabModel { TabName = "x" });
        Assert.Null(row.Data);
        Assert.NotNull(row.TabModel);
        row.Initialize(new SelectableModel());
        Assert.Null(row.TabModel);
    }

    /// <summary>
    /// Gives every state its own colour, so a wrong choice cannot pass by coincidence. DotBgSprite
    /// starts at a gray found nowhere else here, which lets the "keep" cases prove that it was left
    /// untouched.
    /// </summary>
    private static TabNode MakeTabNode()
    {
        var go = new GameObject("tab");
        TabNode n = go.Add<TabNode>();
        n.BgSprite = Child(go, "Bg").Add<Sprite>();
        n.DotSprite = Child(go, "Dot").Add<Sprite>();
        n.TabName = Child(go, "Name").Add<Label>();
        n.DotBgSprite = Child(go, "DotBg").Add<Sprite>();
        n.DotBgSprite.Color = new Color(0.5f, 0.5f, 0.5f, 1);
        n.mCollider = go.Add<BoxCollider>();
        n.UnselectedColor = new Color(0.1f, 0.2f, 0.3f, 1);
        n.UnSelectedLabelColor = new Color(0.4f, 0.5f, 0.6f, 1);
        n.ClosedBgColor = new Color(0.2f, 0.2f, 0.2f, 1);
        n.ClosedLabelColor = new Color(0.3f, 0.3f, 0.3f, 1);
        n.ClosedDotColor = new Color(0.7f, 0.7f, 0.7f, 1);
        return n;
    }

    /// <summary>
    /// Closed wins over selected for the background, label, dot background and clicks. The dot
    /// itself follows selected alone, so a tab that is both selected and closed still shows it.
    /// </summary>
    [Theory]
    [InlineData(true, false, "white", "white", "keep", true)]
    [InlineData(false, false, "unselected", "unselected", "keep", true)]
    [InlineData(true, true, "closed", "closed", "closed", false)]
    [InlineData(false, true, "closed", "closed", "closed", false)]
    public void A_tab_node_shows_selected_unselected_and_closed_looks(bool selected, bool closed, string bg, string label, string dotBg, bool clickable)
    {
        TabNode n = MakeTabNode();
        // Starts the collider in the opposite state, so the last check passes only if SetState
        // really writes it.
        n.mCollider!.Enabled = !clickable;
        n.SetState(selected, closed);
        Assert.Equal(selected, n.DotSprite!.GameObject.ActiveSelf);
        Assert.Equal(bg switch { "white" => Color.White, "unselected" => n.UnselectedColor, _ => n.ClosedBgColor }, n.BgSprite!.Color);
        Assert.Equal(label switch { "white" => Color.White, "unselected" => n.UnSelectedLabelColor, _ => n.ClosedLabelColor }, n.TabName!.Color);
        Assert.Equal(dotBg == "keep" ? new Color(0.5f, 0.5f, 0.5f, 1) : n.ClosedDotColor, n.DotBgSprite!.Color);
        Assert.Equal(clickable, n.mCollider.Enabled);
    }

    [Fact]
    public void A_tab_node_click_sends_its_index()
    {
        var got = new List<int>();
        EventManager.Instance.AddListener<int>(TabNode.ClickEvent, got.Add);
        TabNode n = MakeTabNode();
        n.index = 4;
        n.OnSelectClick();
        Assert.Equal([4], got);
    }

    private static TabViewHelper Strip(int items, bool hasPanel = false)
    {
        var root = new GameObject("strip");
        // The root stays inactive while it is wired, so that anything the helper does on
        // activation finds the grid, node, buttons and data already set.
        root.SetActive(false);
        TabViewHelper h = root.Add<TabViewHelper>();
        GameObject gridGo = Child(root, "grid");
        h.grid = gridGo.Add<Grid>();
        GameObject template = Child(root, "node");
        template.Add<RecTabNode>();
        h.Node = template;
        h.BtnLeft = Child(root, "left");
        h.BtnRight = Child(root, "right");
        h.hasPanel = hasPanel;
        h.Data = Enumerable.Range(0, items).Select(i => (object)("item" + i)).ToList();
        root.SetActive(true);
        return h;
    }

    /// <summary>Each node's item, "-" for a hidden node.</summary>
    private static string[] Shown(TabViewHelper h) =>
        h.nodes.Select(n => n.Go.ActiveSelf ? (string)((RecTabNode)n).Info! : "-").ToArray();

    /// <summary>
    /// A page holds three items, a size that Strip leaves at the helper's default. Left shows once
    /// the start is past 0 and right while items remain beyond the page: with 7 items and one click
    /// the page covers 3 to 5, and item6 keeps the right button on. With 4 items the second page
    /// has one item and hides two nodes.
    /// </summary>
    [Theory]
    [InlineData(6, 0, "item0,item1,item2", false, true)]
    [InlineData(6, 1, "item3,item4,item5", true, false)]
    [InlineData(3, 0, "item0,item1,item2", false, false)]
    [InlineData(2, 0, "item0,item1,-", false, false)]
    [InlineData(4, 1, "item3,-,-", true, false)]
    [InlineData(7, 1, "item3,item4,item5", true, true)]
    [InlineData(0, 0, "-,-,-", false, false)]
    public void A_paged_strip_shows_one_page_and_only_the_buttons_that_lead_somewhere(int items, int rightClicks, string shown, bool left, bool right)
    {
        TabViewHelper h = Strip(items);
        h.Init(0);
        for (int i = 0; i < rightClicks; i++) h.OnRight();
        Assert.Equal(shown.Split(','), Shown(h));
        Assert.Equal(left, h.BtnLeft!.ActiveSelf);
        Assert.Equal(right, h.BtnRight!.ActiveSelf);
        // The template stays hidden even though the nodes made from it are visible; otherwise it
        // would appear as an extra tab.
        Assert.False(h.Node!.ActiveSelf);
    }

    [Fact]
    public void Paging_back_and_a_later_start_index_and_nodes_made_on_first_init()
    {
        TabViewHelper h = Strip(6, hasPanel: true);
        Assert.Empty(h.nodes);
        // The argument is an item index, not a page number: 3 puts item3 first, and one step left
        // returns to item0.
        h.Init(3);
        Assert.Equal(3, h.nodes.Count);
        Assert.Equal(["item3", "item4", "item5"], Shown(h));
        h.OnLeft();
        Assert.Equal(["item0", "item1", "item2"], Shown(h));
        Assert.False(h.BtnLeft!.ActiveSelf);
        h.Init();
        Assert.Equal(3, h.nodes.Count); // kept, only re-filled
        Assert.All(h.nodes, n => Assert.Same(h.grid!.Transform, n.Transform.Parent));
    }
}
