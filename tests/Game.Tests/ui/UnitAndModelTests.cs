/*
 * Checks the small components that finish a UI object at run time: dummies that remember a font or
 * atlas by name, UnitCreator, which fills a slot from a template, and UIModel, which answers taps.
 * Each class owns a UiFixture, which gives it a fresh page manager and a headless loop. Dummies
 * and creators do their work on activation, so the helpers build the object switched off, set its
 * fields and then switch it on. Loaders and templates must be in place before that moment.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class DummyWidgetTests : IDisposable
{
    private readonly UiFixture f = new();
    /// <summary>
    /// The loaders are static and shared with other tests, so both are kept here and put back in
    /// Dispose.
    /// </summary>
    private readonly Func<string, Font?> fonts = UIDummyLabel.FontLoader;
    private readonly Func<string, Atlas?> atlases = UIDummySprite.AtlasLoader;
    /// <summary>
    /// Paths requested from the replaced loaders, in order; the tests compare this list to prove
    /// which lookups took place and which did not.
    /// </summary>
    private readonly List<string> asked = new();

    public void Dispose()
    {
        UIDummyLabel.FontLoader = fonts;
        UIDummySprite.AtlasLoader = atlases;
        f.Dispose();
    }

    /// <summary>
    /// Returns a label whose dummy has already tried to load: paths listed in present yield the
    /// built-in font, other paths yield null.
    /// </summary>
    private Label MadeLabel(string ui, string trueType, params string[] present)
    {
        UIDummyLabel.FontLoader = p =>
        {
            asked.Add(p);
            return present.Contains(p) ? Font.BuiltIn : null;
        };
        var go = new GameObject("Text");
        go.SetActive(false);
        Label label = go.Add<Label>();
        UIDummyLabel dummy = go.Add<UIDummyLabel>();
        dummy.m_uiFontName = ui;
        dummy.m_trueTypeFontName = trueType;
        go.SetActive(true);
        return label;
    }

    /// <summary>
    /// In the last case the bare folder path would yield a font, so a lookup made with two empty
    /// names would be caught both by the asked paths and by the label's font.
    /// </summary>
    [Theory]
    // bitmap name, dynamic name, resources present -> paths asked, font set
    [InlineData("Bmp", "Ttf", new[] { "Fonts/Bmp", "Fonts/Ttf" }, new[] { "Fonts/Bmp" }, true)]
    [InlineData("Bmp", "Ttf", new[] { "Fonts/Ttf" }, new[] { "Fonts/Bmp" }, false)] // a missing bitmap font does not fall back
    [InlineData("", "Ttf", new[] { "Fonts/Ttf" }, new[] { "Fonts/Ttf" }, true)]
    [InlineData("", "Ttf", new string[0], new[] { "Fonts/Ttf" }, false)]
    [InlineData("", "", new[] { "Fonts/" }, new string[0], false)]
    public void A_dummy_label_loads_its_font_when_made_and_the_bitmap_font_wins(string ui, string trueType, string[] present, string[] paths, bool set)
    {
        Label label = MadeLabel(ui, trueType, present);
        Assert.Equal(paths, asked);
        Assert.Equal(set ? Font.BuiltIn : null, label.Font);
    }

    [Fact]
    public void Attaching_stores_the_font_name_and_stripping_clears_the_label()
    {
        Label label = MadeLabel("", "");
        UIDummyLabel dummy = label.GameObject.Get<UIDummyLabel>()!;
        dummy.m_uiFontName = "Kept";
        dummy.FromLabel(label); // no font: the stored names stay
        Assert.Equal("Kept", dummy.m_uiFontName);
        // From here the label has a font, so attaching replaces the stored names: the font's name
        // goes into the dynamic field, "Kept" is cleared from the bitmap field, and the label
        // loses its font.
        label.Font = Font.BuiltIn;
        Assert.Same(dummy, UIDummyLabel.AttachDummy(label, true));
        Assert.Equal(Font.BuiltIn.Name, dummy.m_trueTypeFontName);
        Assert.Equal("", dummy.m_uiFontName);
        Assert.Null(label.Font);
        Assert.Null(UIDummyLabel.AttachDummy(null, true));
        // Answers for any path, because removing the dummy has to load the font back from the name
        // stored just before.
        UIDummyLabel.FontLoader = _ => Font.BuiltIn;
        dummy.RemoveDummy(true);
        // The frame gives the component's removal time to take effect before the label is asked
        // for it.
        f.Frame(0.02f);
        Assert.Same(Font.BuiltIn, label.Font);
        Assert.Null(label.GameObject.Get<UIDummyLabel>());
    }

    [Fact]
    public void A_dummy_sprite_loads_its_atlas_and_attaching_strips_it()
    {
        Atlas icons = PlaceholderArt.Single("icons");
        // The name matches the path the loader answers to, so the name the dummy stores when
        // attached can find this atlas again.
        icons.Name = "Icons";
        UIDummySprite.AtlasLoader = p =>
        {
            asked.Add(p);
            return p == "Atlases/Icons" ? icons : null;
        };
        var go = new GameObject("Icon");
        go.SetActive(false);
        Sprite sprite = go.Add<Sprite>();
        go.Add<UIDummySprite>().m_atlasName = "Icons";
        go.SetActive(true);
        Assert.Same(icons, sprite.Atlas);
        UIDummySprite dummy = UIDummySprite.AttachDummy(sprite, true)!;
        Assert.Equal("Icons", dummy.m_atlasName);
        Assert.Null(sprite.Atlas);
        dummy.m_atlasName = "Gone";
        dummy.ToSprite(); // a missing atlas changes nothing
        Assert.Null(sprite.Atlas);
        // Two requests in all: one on activation and one from ToSprite. Attaching reads the name
        // from the sprite and loads nothing.
        Assert.Equal(new[] { "Atlases/Icons", "Atlases/Gone" }, asked);
    }
}

public sealed class UnitCreatorTests : IDisposable
{
    private readonly UiFixture f = new();

    /// <summary>
    /// Runs after the fixture has cleared the template table, so the entry survives. The template
    /// has a panel and no page component, so a View found on a unit was added by the creator.
    /// </summary>
    public UnitCreatorTests() =>
        UiKit.Templates[UIHandler.UnitRoot + "Cell"] = Template.FromJson(
            "{\"name\":\"Cell\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":2}]}", "Cell")!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Runs setUp while the slot is still off, because the unit is made as the slot is switched on;
    /// a scale, scroll view or parent dictionary set later would miss that creation.
    /// </summary>
    private static UnitCreator Creator(string unit, Action<UnitCreator>? setUp = null, Transform? parent = null)
    {
        var go = new GameObject("Slot");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        UnitCreator c = go.Add<UnitCreator>();
        c.unitName = unit;
        setUp?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// A scale of zero counts as unset: the unit is made at 1 and the creator's own field is
    /// changed to 1 as well. Other values are used as given.
    /// </summary>
    [Theory]
    // scale set on the template -> scale used and stored
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void The_unit_is_made_under_the_runtime_root_at_the_creator_scale(float scale, float used)
    {
        UnitCreator c = Creator("Cell", x => x.scale = scale);
        GameObject unit = c.UnitGameObject!;
        Assert.Equal(UnitCreator.RuntimeRootName, unit.Transform.Parent!.GameObject.Name);
        // The unit sits two levels below the slot: slot, runtime root, unit.
        Assert.Same(c.Transform, unit.Transform.Parent.Parent);
        Assert.Equal(new Vector3(used), unit.Transform.LocalScale);
        Assert.Equal(used, c.scale);
        Assert.Same(unit.Get<View>(), c.Get<View>());
        Assert.NotNull(c.Get<View>());
    }

    [Fact]
    public void A_plain_unit_gets_no_page_component_and_drags_go_to_the_scroll_view()
    {
        // The forwarder on the unit must point to this view, so that a drag begun on the unit
        // scrolls the list around it.
        Engine.ScrollView list = new GameObject("List").Add<Engine.ScrollView>();
        UnitCreator c = Creator("Cell", x =>
        {
            x.noneViewType = true;
            x.scrollView = list;
        });
        Assert.Null(c.Get<View>());
        Assert.Null(c.UnitGameObject!.Get<View>());
        Assert.Same(list, c.UnitGameObject.Get<DragForwarder>()!.ScrollView);
    }

    [Fact]
    public void An_existing_root_is_reused_and_a_second_runtime_creation_adds_a_unit_beside_the_first()
    {
        var go = new GameObject("Slot");
        go.SetActive(false);
        // The root is there before the creator is added, so the creator has to find it by name;
        // making its own would leave two roots of the same name under the slot.
        var root = new GameObject(UnitCreator.RuntimeRootName);
        root.Transform.SetParent(go.Transform, false);
        UnitCreator c = go.Add<UnitCreator>();
        c.unitName = "Cell";
        go.SetActive(true);
        Assert.Same(root.Transform, c.RuntimeRoot);
        c.Preview();
        Assert.Equal(1, c.PreviewRoot.ChildCount);
        c.Create(UnitCreator.Root.Runtime);
        // The cleared preview leaves the hierarchy by the end of a frame, so the child counts are
        // read after one step.
        f.Frame(0.02f);
        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Equal(0, c.PreviewRoot.ChildCount); // every creation clears the preview first
        // The full list of names also shows that neither root was made twice.
        Assert.Equal(new[] { UnitCreator.RuntimeRootName, UnitCreator.PreviewRootName }, go.Transform.Children.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void A_unit_in_a_page_joins_the_page_depths()
    {
        f.Pages("A");
        UIHandler.ShowPage("A");
        GameObject page = UIHandler.GetPage("A")!;
        // The page's own panel list. The creator gets it through parentCommentDict before
        // activation, so the unit's panel is entered there as it is made.
        UIComponentDict pageDict = page.Get<View>()!.Components;
        UnitCreator c = Creator("Cell", x => x.parentCommentDict = pageDict, page.Transform);
        Assert.Contains(c.UnitGameObject!.Get<Panel>()!, pageDict.PanelList);
    }

    [Fact]
    public void A_unit_that_cannot_be_resolved_leaves_the_slot_empty_with_one_error_line()
    {
        // The log event is static, so the handler is taken off in the finally block even when an
        // assertion fails.
        var lines = new List<string>();
        void Capture(string line, string stack, LogKind kind) => lines.Add(line);
        Log.Received += Capture;
        try
        {
            UnitCreator c = Creator("Nowhere");
            Assert.Null(c.UnitGameObject);
            Assert.Null(c.Get<View>());
            // The runtime root is still available after a failed load; it is just empty.
            Assert.Equal(0, c.RuntimeRoot.ChildCount);
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.Single(lines, l => l.Contains("[UnitCreator]", StringComparison.Ordinal) && l.Contains("Nowhere", StringComparison.Ordinal));
    }
}

public sealed class UIModelTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds one NPC table row, the id followed by "^" and its JSON; jump is the id of the
    /// SystemOpen row that the tap leads to.
    /// </summary>
    private static string Npc(int id, int jump, string arg) => $"{id}^{{\"id\":{id},\"jump\":{jump},\"arg\":\"{arg}\"}}";

    /// <summary>
    /// Builds one SystemOpen row. The level varies between rows, while the other conditions stay at
    /// 0 so that they do not decide the outcome.
    /// </summary>
    private static string Open(int id, int lv, string ui) =>
        $"{id}^{{\"id\":{id},\"lv\":{lv},\"vip\":0,\"gkid\":0,\"inclub\":0,\"name\":\"T\",\"uiName\":\"{ui}\",\"msg\":\"Later\"}}";

    /// <summary>
    /// NPC 1 jumps to row 10, which needs level 0 and names "Shop", and its argument "3" is joined
    /// on with "&amp;" to give "Shop&amp;3". NPC 3 jumps to row 11, which needs level 99, and the
    /// user is at level 1.
    /// </summary>
    [Theory]
    // tapped NPC id -> pages asked for (NPC 9 is not in the table: the first row, NPC 1, acts)
    [InlineData(1, new[] { "Shop&3" })]
    [InlineData(9, new[] { "Shop&3" })]
    [InlineData(2, new string[0])] // jump 0
    [InlineData(3, new string[0])] // the gate refuses
    [InlineData(4, new[] { "Shop" })] // no argument: the bare page name
    public void Tapping_a_model_opens_the_linked_page_only_when_the_gate_allows(int id, string[] opened)
    {
        // Gives both linked pages a template, so that "Forge" staying closed is due to the gate
        // and not to a missing page.
        f.Pages("Shop", "Forge");
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("NPCList", string.Join("$", Npc(1, 10, "3"), Npc(2, 0, "3"), Npc(3, 11, ""), Npc(4, 10, ""))),
            ("SystemOpen", string.Join("$", Open(10, 0, "Shop"), Open(11, 99, "Forge"))));
        GameInfo.UserInfo = new UserData { Level = 1 };
        var go = new GameObject("Npc");
        UIModel model = go.Add<UIModel>();
        model.ID = id;
        Assert.Same(go.Transform, model.Trans);
        model.OnClick();
        Assert.Equal(opened, UiKit.OpenedPages);
        // Holds for each case, the refused one included: a tap leaves no PopView under the main
        // panel.
        Assert.Null(UIHandler.MainPanel.GameObject.GetInChildren<PopView>());
    }

    [Fact]
    public void Stopping_effects_switches_every_node_off()
    {
        var model = new GameObject("Npc").Add<UIModel>();
        // Called before nodes is assigned: a model without effects must get through this without
        // an exception.
        model.StopEff();
        var a = new GameObject("Fx1");
        var b = new GameObject("Fx2");
        model.nodes = [a, b];
        model.StopEff();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }
}
