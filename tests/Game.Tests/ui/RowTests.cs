/*
 * Exercises list rows and the small views built on them: binding, clicks, depths, layout size,
 * cost display, selection, the fade mask and unit creation. Most row tests build a game object
 * with a component dictionary and a Title child, then drive it through Initialize and read back
 * what the row recorded. Binding happens at the first Initialize, so children must exist before
 * that call. The row being clicked is held in a static field, and player counts are shared too, so
 * both are reset after each test.
 */
using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class RowTests : IDisposable
{
    private readonly UiFixture f = new();
    private readonly List<string> log = new();

    public void Dispose()
    {
        // Counts and the current row outlive a test instance, so a value left here would leak into
        // the next test.
        Game.Tests.Player.PlayerCounts.Reset();
        UIPoolListNode.s_current = null;
        f.Dispose();
    }

    private sealed class BoundRow : UIPoolListNode
    {
        [UIComponent("Title", true)] public Label? title = null;
        public readonly List<object?> Shown = new();

        /// <summary>
        /// Stores the item at each redraw, nulls included, so a test can count redraws as well as
        /// see their data.
        /// </summary>
        public override void Refresh() => Shown.Add(m_data);
    }

    /// <summary>
    /// The Title child and its label are in place before the row is added, so the first Initialize
    /// can find them.
    /// </summary>
    private static BoundRow MakeRow(string name)
    {
        var go = new GameObject(name);
        go.Add<UIComponentDict>();
        var child = new GameObject("Title");
        child.Transform.SetParent(go.Transform, false);
        child.Add<Label>();
        return go.Add<BoundRow>();
    }

    [Fact]
    public void A_row_binds_once_and_redraws_every_item_it_is_given()
    {
        BoundRow row = MakeRow("r");
        row.Initialize("a");
        Assert.NotNull(row.title);
        // Clearing the bound field makes a second binding visible: if Initialize bound again,
        // title would be filled once more.
        row.title = null;
        row.Initialize(null);
        Assert.Null(row.title); // not bound a second time
        Assert.Equal(["a", null], row.Shown);
        Assert.True(row.Initialized);
    }

    [Fact]
    public void A_copy_of_a_drawn_row_binds_to_its_own_children_and_leaves_the_original_bound_to_its_own()
    {
        BoundRow row = MakeRow("r");
        row.Initialize("shown");
        // The copy is taken after the original has bound, when its dictionary and field already
        // point at the original's children. The copy must resolve Title under its own transform
        // instead.
        GameObject copy = UIHandler.Instantiate(row.GameObject, null)!;
        BoundRow copied = copy.Get<BoundRow>()!;
        Transform own = copy.Transform.FindPath("Title")!;
        Assert.Same(own, copy.Get<UIComponentDict>()!.GetTransByName("Title"));
        copied.Initialize("again");
        Assert.Same(own.GameObject.Get<Label>(), copied.title);
        Assert.Same(row.Transform.FindPath("Title"), row.Get<UIComponentDict>()!.GetTransByName("Title"));
    }

    [Fact]
    public void A_row_finds_the_pooled_list_on_itself_or_above()
    {
        var listGo = new GameObject("list");
        UIPoolList list = listGo.Add<UIPoolList>();
        var root = new GameObject("root");
        // The list sits two levels above the inside row, so the lookup has to climb past the root
        // object. The outside row has no such ancestor and gets null.
        root.Transform.SetParent(listGo.Transform, false);
        BoundRow inside = MakeRow("inside");
        inside.Transform.SetParent(root.Transform, false);
        BoundRow outside = MakeRow("outside");
        Assert.Same(list, inside.PoolList);
        Assert.Null(outside.PoolList);
    }

    [Fact]
    public void Clicks_run_handlers_with_the_clicked_row_current_and_ignore_clicks_made_inside_them()
    {
        BoundRow first = MakeRow("first");
        BoundRow second = MakeRow("second");
        BoundRow never = MakeRow("never");
        never.m_onClick.Add(() => log.Add("never"));
        never.OnClick();
        Assert.Empty(log); // never initialized
        first.Initialize(1);
        second.Initialize(2);
        second.m_onClick.Add(() => log.Add("second sees " + UIPoolListNode.s_current?.GameObject.Name));
        first.m_onClick.Add(() =>
        {
            log.Add("first sees " + UIPoolListNode.s_current?.GameObject.Name);
            // This nested click arrives while first is still current, so it is dropped: second's
            // handler logs nothing, and first's next handler still sees first.
            second.OnClick();
        });
        first.m_onClick.Add(() => log.Add("first again sees " + UIPoolListNode.s_current?.GameObject.Name));
        first.OnClick();
        Assert.Equal(["first sees first", "first again sees first"], log);
        Assert.Null(UIPoolListNode.s_current);
        // With no click in progress the same call now runs, adding the third entry. After the row
        // is disabled the count stays at three.
        second.OnClick();
        Assert.Equal("second sees second", log[^1]);
        second.Enabled = false;
        second.OnClick();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_failing_handler_still_ends_the_click()
    {
        BoundRow row = MakeRow("r");
        row.Initialize(0);
        // The current row must be cleared even when a handler throws; otherwise later clicks would
        // be taken for nested ones and ignored.
        row.m_onClick.Add(() => throw new InvalidOperationException("boom"));
        try
        {
            row.OnClick();
        }
        catch (InvalidOperationException)
        {
            // the toolkit may pass the handler's fault on; the row must not stay current either way
        }
        Assert.Null(UIPoolListNode.s_current);
    }

    [Fact]
    public void Depth_is_absolute_on_a_row_with_a_panel_and_a_shift_of_every_widget_otherwise()
    {
        BoundRow panelled = MakeRow("p");
        Panel panel = panelled.GameObject.Add<Panel>();
        panel.Depth = 40;
        // With a panel on the row the value replaces the old depth, so 40 becomes 5 rather than
        // 45.
        panelled.SetDepth(5);
        Assert.Equal(5, panel.Depth);
        BoundRow plain = MakeRow("w");
        Label shown = plain.GameObject.GetInChildren<Label>()!;
        shown.Depth = 3;
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(plain.Transform, false);
        Sprite sprite = hidden.Add<Sprite>();
        sprite.Depth = 7;
        // The sprite's object is inactive, yet it is shifted as well: 7 + 5 = 12, just as the
        // visible label goes from 3 to 8.
        hidden.SetActive(false);
        plain.SetDepth(5);
        Assert.Equal(8, shown.Depth);
        Assert.Equal(12, sprite.Depth);
    }

    [Theory]
    [InlineData("2D UI", 100f, 80f, 4f, -2f)]
    [InlineData("3D UI", 100f, 80f, 4f, -2f)]
    [InlineData("World", 0f, 0f, 0f, 0f)]
    public void Layout_size_comes_from_the_collider_and_the_scale_in_the_ui_event_modes(string mode, float x, float y, float cx, float cy)
    {
        UiCamera cam = UiCamera.Main ?? new GameObject("cam").Add<UiCamera>();
        // The main camera may be shared with other tests, so its event mode is saved here and put
        // back in the finally block.
        string before = cam.EventKind;
        cam.EventKind = mode;
        try
        {
            BoundRow row = MakeRow("r");
            BoxCollider box = row.GameObject.Add<BoxCollider>();
            box.Size = new Vector3(200, 80, 0);
            box.Center = new Vector3(4, -2, 0);
            row.Transform.LocalScale = new Vector3(0.5f, 1, 1);
            // Size is multiplied by scale, so 200 * 0.5 = 100, but the centre is not: x stays 4.
            // In the World mode all four values are zero.
            Assert.Equal((x, y, cx, cy), (row.SizeX, row.SizeY, row.CenterX, row.CenterY));
        }
        finally
        {
            cam.EventKind = before;
        }
    }

    [Theory]
    [InlineData(299L, "[FF1919]300")]
    [InlineData(300L, "[FFC115]300")]
    [InlineData(5_000_000_000L, "[FFC115]300")]
    public void A_cost_row_shows_the_price_red_when_the_player_cannot_pay(long owned, string price)
    {
        // Bag counts are 32-bit; a count beyond that is a resource field's.
        if (owned > int.MaxValue) Game.Tests.Player.PlayerCounts.MapField(1003, "gb");
        // Owning exactly the price counts as enough: 299 gives the red prefix and 300 the other
        // one. The largest case exceeds the int range and checks that the comparison does not
        // overflow.
        Game.Tests.Player.PlayerCounts.Own(1003, owned);
        var go = new GameObject("cost");
        go.Add<UIComponentDict>();
        foreach (string n in new[] { "mCostHeadLabel", "mPriceLabel" })
        {
            var c = new GameObject(n);
            c.Transform.SetParent(go.Transform, false);
            c.Add<Label>();
        }
        ResourceCostUnit unit = go.Add<ResourceCostUnit>();
        unit.Initialize(new ResourceCostModel(1003, 300, "Costs"));
        Assert.Equal(price, unit.mPriceLabel!.Text);
        Assert.Equal("Costs", unit.mCostHeadLabel!.Text);
        // Data of the wrong type leaves Data null, and the label keeps the text of the last valid
        // cost.
        unit.Initialize("not a cost");
        Assert.Null(unit.Data);
        Assert.Equal(price, unit.mPriceLabel.Text);
    }

    [Fact]
    public void A_scroll_row_is_selected_by_its_helper_and_joins_its_page_depths()
    {
        var helper = new GameObject("helper").Add<ScrollViewBaseHelper>();
        var go = new GameObject("row");
        go.Add<UIComponentDict>();
        Panel own = go.Add<Panel>();
        own.Depth = 3;
        Node row = go.Add<Node>();
        row.viewHelper = helper;
        row.NodeIndex = 2;
        // Selected is worked out by comparing the helper's SelectIndex with the row's NodeIndex,
        // so changing the helper alone flips it.
        helper.SelectIndex = 2;
        Assert.True(row.Selected);
        helper.SelectIndex = 1;
        Assert.False(row.Selected);
        var page = new GameObject("page");
        UIComponentDict pageDict = page.Add<UIComponentDict>();
        page.Add<Panel>().Depth = 47;
        // Setting the parent registers the row's panel with the page and rebases its depth: the
        // page's 47 without its units digit is 40, plus the row's own 3 gives 43.
        row.ComponentsParent = pageDict;
        Assert.Equal(43, own.Depth);
        Assert.Contains(own, pageDict.PanelList);
    }

    [Fact]
    public void The_fade_mask_plays_on_show_and_goes_back_then_forward_a_second_later()
    {
        Masker.Show(true);
        GameObject go = UIHandler.GetControl(Masker.ControlName)!;
        Masker masker = go.Get<Masker>()!;
        Assert.NotNull(masker.tweenAlpha);
        Assert.Equal(UILayer.ControlDepth, masker.GetDepth());
        Assert.Equal(1, masker.tweenAlpha!.Direction);
        Assert.Equal(1f, masker.tweenAlpha.Value); // back at the start alpha
        Masker.FadeInOut();
        Assert.Equal(-1, masker.tweenAlpha.Direction);
        // After 0.5 seconds the mask is still running backwards; the next frame brings the total
        // to 1.1, past the one second delay.
        f.Frame(0.5f);
        Assert.Equal(-1, masker.tweenAlpha.Direction);
        f.Frame(0.6f);
        f.Frame(0.1f); // the timers read the clock of the frame before
        Assert.Equal(1, masker.tweenAlpha.Direction);
        Masker.Show(false);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void A_unit_made_in_a_page_joins_its_depths_and_a_plain_row_is_shifted_by_its_SetDepth()
    {
        f.Pages("A");
        UIHandler.ShowPage("A");
        GameObject page = UIHandler.GetPage("A")!;
        UIComponentDict pageDict = page.Get<View>()!.Components;
        // CreateUnit looks templates up under UnitRoot plus the unit name, so the key must be
        // built the same way.
        UiKit.Templates[UIHandler.UnitRoot + "Chip"] = UiKit.BareTemplate("Chip", nameof(RecPage), panelDepth: 3);
        var chip = (RecPage)UIHandler.CreateUnit("Chip", typeof(RecPage), page.Transform, 10, pageDict)!;
        Assert.Same(page.Transform, chip.Transform.Parent);
        Panel chipPanel = chip.GameObject.Get<Panel>()!;
        Assert.Equal(3, chipPanel.Depth); // the page's first panel (0) plus the unit's own units digit
        Assert.Contains(chipPanel, pageDict.PanelList);
        Assert.Equal(-300f, chip.Transform.LocalPosition.Z);

        UiKit.Templates[UIHandler.UnitRoot + "Plain"] = Template.FromJson(
            "{\"name\":\"Plain\",\"layer\":\"UI\",\"components\":[{\"type\":\"Label\",\"depth\":2}]}", "Plain")!;
        var plain = (UIPoolListNode)UIHandler.CreateUnit("Plain", typeof(UIPoolListNode), page.Transform, 5, pageDict)!;
        // Without a panel the depth argument is added to the widget's own depth: 2 + 5 = 7.
        Assert.Equal(7, plain.GameObject.Get<Label>()!.Depth);
        // A name with no template yields null rather than an exception.
        Assert.Null(UIHandler.CreateUnit("Nowhere", typeof(UIPoolListNode), page.Transform, 5, pageDict));
    }
}
