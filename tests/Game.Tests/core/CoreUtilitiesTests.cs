/*
 * Checks the shared helpers for object trees, text, input, updates and scene loading on a headless
 * engine. Each test gets its own host, while the UI kit, input and scene manager are static, so
 * the constructor and Dispose reset the UI kit and input around it. Most tree tests start from the
 * small hierarchy built by Tree and reach its nodes by child index. Scene loads advance only when
 * a test steps the host and then the process manager. Refusals are read from the dialogs the UI
 * kit records.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Platform;
using GameCore;

namespace Game.Tests.Core;

public sealed class CoreUtilitiesTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so a host already exists when the constructor resets the UI
    /// kit; Dispose keeps the mirrored order and releases it last.
    /// </summary>
    private readonly HeadlessHost host = new();

    public CoreUtilitiesTests()
    {
        Game.Tests.UI.UiKit.Reset();
    }

    public void Dispose()
    {
        Game.Tests.UI.UiKit.Reset();
        InputProxy.BlockInput = false;
        host.Dispose();
    }

    private sealed class Counter : IUpdatable
    {
        public int Ticks;
        public void Update() => Ticks++;
    }

    /// <summary>
    /// An object added before a frame is first ticked in the next one, hence 0 and then 1. Removing
    /// and re-adding between frames must lose no tick and create no second entry: 1 plus two
    /// further frames gives 3, with a count of 1.
    /// </summary>
    [Fact]
    public void Update_registry_applies_additions_and_removals_after_the_frame()
    {
        var c = new Counter();
        UpdateManager.Add(c);
        UpdateManager.Update();
        Assert.Equal(0, c.Ticks);
        UpdateManager.Update();
        Assert.Equal(1, c.Ticks);
        UpdateManager.Remove(c);
        UpdateManager.Add(c);
        UpdateManager.Update();
        UpdateManager.Update();
        Assert.Equal(3, c.Ticks);
        Assert.Equal(1, UpdateManager.Count);
    }

    /// <summary>
    /// Callers rely on the child order: a is child 0, the deep x is child 0 of a, and the shallow x
    /// is child 1 of root. The shared name x is what shows which search order a helper uses.
    /// </summary>
    private static GameObject Tree()
    {
        // root ─ a ─ x(deep)        the earlier subtree wins over the shallower match
        //      └ x
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform, false);
        new GameObject("x") { Layer = 0 }.Transform.SetParent(a.Transform, false);
        new GameObject("x").Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>
    /// The recursive search tests the start node itself before its children. FindByPath begins
    /// below the start, so the root's name is left out, while FindByPathIncludeRoot requires it as
    /// the first segment and gives null without it.
    /// </summary>
    [Fact]
    public void FindRecursively_is_preorder_and_paths_walk_direct_children()
    {
        GameObject root = Tree();
        Assert.Same(root.Transform, MonoUtil.FindRecursively(root.Transform, "root"));
        Assert.Same(root.Transform.Child(0).Child(0), MonoUtil.FindRecursively(root.Transform, "x"));
        Assert.Same(root.Transform.Child(0).Child(0), MonoUtil.FindByPath(root.Transform, "a/x"));
        Assert.Null(MonoUtil.FindByPath(root.Transform, "a/y"));
        Assert.Same(root.Transform.Child(0), MonoUtil.FindByPathIncludeRoot(root.Transform, "root/a"));
        Assert.Null(MonoUtil.FindByPathIncludeRoot(root.Transform, "a"));
    }

    public static TheoryData<string> MissingStarts => new() { "null", "destroyed", "destroyed parent" };

    [Theory]
    [MemberData(nameof(MissingStarts))]
    public void FindRecursively_refuses_a_missing_start_naming_transform(string start)
    {
        GameObject root = Tree();
        // The transform is fetched while the tree is alive and the tree destroyed afterwards, so
        // the helper receives a reference that is not null but whose object is gone. In the last
        // case only the parent is destroyed directly and the child goes with it.
        Transform? from = start switch
        {
            "null" => null,
            "destroyed" => root.Transform,
            _ => root.Transform.Child(0),
        };
        if (start != "null") EngineObject.DestroyNow(root);
        ArgumentNullException refused = Assert.Throws<ArgumentNullException>(() => MonoUtil.FindRecursively(from!, "x"));
        // The parameter name shows that the helper itself refused the start, rather than failing
        // somewhere deeper.
        Assert.Equal("transform", refused.ParamName);
    }

    /// <summary>
    /// The tree starts with two children, so 2 changes nothing, 5 adds three copies and a negative
    /// count is treated as 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void SetChildCount_grows_by_copying_the_first_child_and_shrinks_from_the_end(int count, int expected)
    {
        GameObject root = Tree();
        MonoUtil.SetChildCount(root.Transform, count, null);
        Assert.Equal(expected, root.Transform.ChildCount);
        // Starts at 2 because the first two children are the tree's own; those after them must be
        // copies of child 0.
        for (int i = 2; i < expected; i++) Assert.Equal("a", root.Transform.Child(i).GameObject.Name);
    }

    /// <summary>
    /// With no first child there is no template, so growth is refused before any child is made.
    /// </summary>
    [Fact]
    public void SetChildCount_refuses_to_grow_with_nothing_to_copy()
    {
        var empty = new GameObject("e");
        Assert.Throws<ArgumentException>(() => MonoUtil.SetChildCount(empty.Transform, 1, null));
        Assert.Equal(0, empty.Transform.ChildCount);
    }

    /// <summary>
    /// Channels are cut down, not rounded: 0.5 * 255 = 127.5 becomes 127, which is 7f. The alpha of
    /// 0.3 leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "ff7f00")]
    [InlineData(0f, 0f, 0f, "000000")]
    public void ColorToString_writes_six_lower_case_digits(float r, float g, float b, string text) =>
        Assert.Equal(text, MonoUtil.ColorToString(new Color(r, g, b, 0.3f)));

    /// <summary>
    /// Either case is read; 7F is 127, and 127 / 255 is about 0.498. A wrong length, a digit that
    /// is not hex, or null gives white instead of an exception, and alpha is 1 in every row.
    /// </summary>
    [Theory]
    [InlineData("FF7F00", 1f, 0.498f, 0f)]
    [InlineData("ff7f0", 1f, 1f, 1f)]
    [InlineData("gg0000", 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f)]
    public void StringToColor_reads_hex_pairs_or_gives_white(string? text, float r, float g, float b)
    {
        Color c = MonoUtil.StringToColor(text);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// Eight floats leave two over after two vectors, so the result is null rather than a shortened
    /// array; six give exactly two.
    /// </summary>
    [Fact]
    public void ArrayToVector3_needs_whole_groups_of_three()
    {
        Assert.Null(MonoUtil.ArrayToVector3(new float[8]));
        Assert.Equal(2, MonoUtil.ArrayToVector3(new float[6])!.Length);
        Assert.Equal([1f, 2f, 3f], MonoUtil.Vector3ToArray([new Vector3(1, 2, 3)]));
    }

    /// <summary>
    /// The same three children come in different orders, so the result cannot depend on where the
    /// shadow stands among its siblings.
    /// </summary>
    [Theory]
    [InlineData("Body,ShadowBlob,shadow_plane")]
    [InlineData("shadow_plane,Body,ShadowBlob")]
    [InlineData("ShadowBlob,shadow_plane,Body")]
    public void SetLayerExceptShdow_sends_only_direct_lower_case_shadow_children_to_Sprite(string order)
    {
        var model = new GameObject("Model");
        foreach (string n in order.Split(',')) new GameObject(n).Transform.SetParent(model.Transform, false);
        // Looked up by name because the index differs from row to row; Single also fails the test
        // if a name is missing or doubled.
        Transform Named(string n) => model.Transform.Children.Single(c => c.GameObject.Name == n);
        // A shadow name one level down does not count: this node follows Body to UI, while tip
        // follows its parent shadow_plane to Sprite. ShadowBlob goes to UI because the match is
        // case-sensitive.
        new GameObject("shadow_inner").Transform.SetParent(Named("Body"), false);
        new GameObject("tip").Transform.SetParent(Named("shadow_plane"), false);
        Utility.SetLayerExceptShdow(model.Transform, "UI");
        Assert.Equal(Layers.UI, model.Layer);
        Assert.Equal(Layers.UI, Named("Body").GameObject.Layer);
        Assert.Equal(Layers.UI, Named("Body").Child(0).GameObject.Layer);
        Assert.Equal(Layers.UI, Named("ShadowBlob").GameObject.Layer);
        Assert.Equal(Layers.Of("Sprite"), Named("shadow_plane").GameObject.Layer);
        Assert.Equal(Layers.Of("Sprite"), Named("shadow_plane").Child(0).GameObject.Layer);
    }

    [Fact]
    public void SetLayer_puts_the_whole_tree_on_the_layer()
    {
        GameObject root = Tree();
        Utility.SetLayer(root.Transform, "UI");
        Assert.All(MonoUtil.GetChildren(root, false), g => Assert.Equal(Layers.UI, g.Layer));
    }

    /// <summary>
    /// A path starts at the main panel's name even if the panel has parents of its own. For an
    /// object outside the panel it starts at the topmost parent, as in root/a.
    /// </summary>
    [Fact]
    public void Ui_paths_begin_at_the_main_panel_and_lead_back()
    {
        Transform panel = UIHandler.MainPanel;
        var page = new GameObject("ShopPage");
        page.Transform.SetParent(panel, false);
        var item = new GameObject("Item0");
        item.Transform.SetParent(page.Transform, false);
        Assert.Equal("MainPanel/ShopPage/Item0", Utility.GetPath(item));
        Assert.Same(item.Transform, Utility.FindByPath("MainPanel/ShopPage/Item0"));
        Assert.Same(panel, Utility.FindByPath("MainPanel"));
        Assert.Null(Utility.FindByPath("MainPanel/Nope"));
        Assert.Equal("root/a", Utility.GetPath(Tree().Transform.Child(0).GameObject));
    }

    /// <summary>
    /// True means refused, and each refusal opens one dialog holding the reason; an accepted text
    /// opens none. A length of 0 sets no limit, and a text exactly at the limit passes: six
    /// characters pass at 6, seven do not. Spaces are refused only with punc set, and the mask word
    /// is found inside other letters in any case.
    /// </summary>
    [Theory]
    [InlineData("", 0, "hint", true, "4257")]
    [InlineData("hint", 0, "hint", false, "4257")]
    [InlineData("abcdef", 6, "", false, null)]
    [InlineData("abcdefg", 6, "", false, "4867")]
    [InlineData("a b", 0, "", true, "4258")]
    [InlineData("a b", 0, "", false, null)]
    [InlineData("xxBADxx", 0, "", false, "4259")]
    public void Filter_refuses_with_the_reason(string text, int length, string hint, bool punc, string? reason)
    {
        Game.Tests.StaticData.Records.RepoFiles.InitStaticData([new("MaskWord", "1^bad")]);
        Assert.Equal(reason != null, Utility.Filter(text, length, hint, punc));
        Assert.Equal(reason, Game.Tests.UI.UiKit.Dialogs.SingleOrDefault()?.content);
    }

    /// <summary>
    /// Matching ignores case, and each hit becomes three stars for the three letters of the word. A
    /// text over the limit is not masked at all: the seven letters of toolong against 3 give an
    /// empty string and a dialog.
    /// </summary>
    [Fact]
    public void FilterMask_stars_every_mask_word_and_keeps_the_case_of_the_rest()
    {
        Game.Tests.StaticData.Records.RepoFiles.InitStaticData([new("MaskWord", "1^bad")]);
        Assert.Equal("Hi *** and *** OK", Utility.FilterMask("Hi BaD and bad OK", 0, "", false));
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal("", Utility.FilterMask("toolong", 3, "", false));
        Assert.Equal("4260", Game.Tests.UI.UiKit.Dialogs[0].content);
    }

    /// <summary>
    /// A width of 0 means the text was not measured, so the limit of 10 is not applied; 11 exceeds
    /// it and is refused.
    /// </summary>
    [Fact]
    public void FilterWithPixel_skips_the_width_test_for_an_unmeasured_text()
    {
        Assert.False(Utility.FilterWithPixel("name", 0, 10, "", false));
        Assert.True(Utility.FilterWithPixel("name", 11, 10, "", false));
        Assert.Equal("pixellimit", Game.Tests.UI.UiKit.Dialogs[0].content);
    }

    /// <summary>
    /// With no finger down, TouchUp answers true and the other three answer false, so callers
    /// cannot take TouchUp alone as proof that a touch has just ended.
    /// </summary>
    [Fact]
    public void Touch_proxy_with_no_finger_and_with_input_blocked()
    {
        Assert.True(InputProxy.TouchUp(0));
        Assert.False(InputProxy.TouchDown(0) || InputProxy.Touch(0) || InputProxy.TouchMove(0));
        Assert.Equal(Vector3.Zero, InputProxy.TouchPosition(0));
        Input.InjectTouch(1, new Vector2(900, 10), true);
        Input.InjectTouch(2, new Vector2(100, 10), true);
        // Blocking hides the press but not its data: position and index still answer for the first
        // finger. Lifting the block makes TouchDown true without another frame, so the flag is
        // checked at the moment of the call.
        InputProxy.BlockInput = true;
        host.Step();
        Assert.False(InputProxy.TouchDown(0));
        Assert.Equal(new Vector3(900, 10, 0), InputProxy.TouchPosition(0));
        Assert.Equal(1, InputProxy.TouchIndex);
        InputProxy.BlockInput = false;
        Assert.True(InputProxy.TouchDown(0));
        // The fingers are lifted and a frame is stepped so that the shared input carries no touch
        // into the next test.
        Input.InjectTouch(1, default, false);
        Input.InjectTouch(2, default, false);
        host.Step();
    }

    [Fact]
    public void Scene_load_behind_the_loading_screen_reaches_1_only_when_done()
    {
        bool called = false;
        SceneMgr.Instance.LoadAsync("Hall", () => called = true, true, true, false);
        var seen = new List<float>();
        // The cap of 2000 frames makes a load that never finishes fail at the assertion below
        // instead of hanging the run.
        for (int i = 0; i < 2000 && !called; i++)
        {
            host.Step(0.05f);
            ProcessManager.Instance.Update();
            seen.Add(SceneMgr.Instance.progress);
        }
        Assert.True(called);
        Assert.Equal("Hall", Scenes.ActiveName);
        // The last two samples are left out because progress may already be 1 in the closing
        // frames; every earlier one must be below it.
        Assert.All(seen.SkipLast(2), p => Assert.True(p < 1f));
        Assert.False(UIHandler.LoadedControlAndActive("LoaderControl"));
    }

    /// <summary>
    /// The wanted scene is already active, so both queued tasks start inside the LoadAsync call,
    /// without a frame. Each task is handed its own completion action, and the callback waits for
    /// the second of them.
    /// </summary>
    [Fact]
    public void Skip_same_runs_queued_tasks_at_once_and_calls_back_after_the_last()
    {
        Scenes.Load("Here");
        var done = new List<Action>();
        SceneMgr.Instance.PushTask(d => done.Add(d));
        SceneMgr.Instance.PushTask(d => done.Add(d));
        int calls = 0;
        SceneMgr.Instance.LoadAsync("Here", () => calls++, false, true, true);
        Assert.Equal(2, done.Count);
        done[0]();
        Assert.Equal(0, calls);
        done[1]();
        Assert.Equal(1, calls);
        Assert.Equal(0, ProcessManager.Instance.Count);
    }

    /// <summary>
    /// The season's scene name replaces CS_02 and keeps the rest, so CS_02_N becomes S_N. Loaded is
    /// asked with the plain hall name and must still recognise the seasonal scene as the hall.
    /// </summary>
    [Fact]
    public void Season_scene_replaces_the_hall_prefix()
    {
        SeasonMgr.CurSeason = new Game.StaticData.Records.JDSeasonTime { scene = "S" };
        Assert.Equal("S_N", SceneMgr.SeasonName("CS_02_N"));
        Scenes.Load("S_N");
        Assert.True(SceneMgr.Instance.Loaded("CS_02"));
    }

    /// <summary>
    /// The failure shows within the call itself: the loader is hidden, no process is left and one
    /// dialog names the scene in lower case. Returning to the title waits for the player's confirm,
    /// and the load callback is never run.
    /// </summary>
    [Fact]
    public void Missing_scene_package_behind_the_loading_screen_fails_and_returns_to_the_title()
    {
        GameManifestManager.CoreText = () => "{\"split\":\"true\"}";
        GameManifestManager.Reset();
        int back = 0;
        SceneMgr.OnLoadFailed = () => back++;
        try
        {
            bool called = false;
            SceneMgr.Instance.LoadAsync("Gone", () => called = true, true, true, false);
            Assert.False(UIHandler.LoadedControlAndActive("LoaderControl"));
            Assert.Equal(0, ProcessManager.Instance.Count);
            Game.Tests.UI.UiKit.RecordedDialog d = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
            Assert.Equal("can't find scene gone", d.content);
            d.callback!("confirm");
            Assert.Equal(1, back);
            Assert.False(called);
        }
        finally
        {
            SceneMgr.OnLoadFailed = null;
        }
    }

    [Fact]
    public void GetChildren_lists_the_subtree_preorder_and_filters_on_the_own_flag()
    {
        GameObject root = Tree();
        Transform a = root.Transform.Child(0);
        // Hiding a clears only its own flag, which separates the two filters: the subtree listing
        // drops a but still goes through it, and the immediate listing is left with the shallow x.
        a.GameObject.SetActive(false);
        Assert.Equal(["root", "a", "x", "x"], MonoUtil.GetChildren(root, false).Select(g => g.Name));
        // The deep x is still listed with activeOnly: its own flag is set, only its parent is hidden.
        Assert.Equal([root, a.Child(0).GameObject, root.Transform.Child(1).GameObject], MonoUtil.GetChildren(root, true));
        Assert.Equal([root.Transform.Child(1).GameObject], MonoUtil.GetImmediateChildren(root, true));
    }

    /// <summary>
    /// Child i gets i components tagged i * 10 + k: c0 has none, c1 has 10, c2 has 20 and 21. A
    /// child without a component at the asked index is skipped rather than listed as null, so index
    /// 1 yields only 21.
    /// </summary>
    [Fact]
    public void GetComponentsInImmediateChildren_takes_the_indexed_component_of_each_passing_child()
    {
        var row = new GameObject("row");
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("c" + i);
            child.Transform.SetParent(row.Transform, false);
            for (int k = 0; k < i; k++) child.Add<Counterpart>().Tag = i * 10 + k;
        }
        Assert.Equal([10, 20], MonoUtil.GetComponentsInImmediateChildren<Counterpart>(row, false, 0).Select(c => c.Tag));
        Assert.Equal([21], MonoUtil.GetComponentsInImmediateChildren<Counterpart>(row, false, 1).Select(c => c.Tag));
        row.Transform.Child(2).GameObject.SetActive(false);
        Assert.Equal([10], MonoUtil.GetComponentsInImmediateChildren<Counterpart>(row, true, 0).Select(c => c.Tag));
        // The transform form lists the same children of the same object, not the transform's own components.
        Assert.Equal([10], MonoUtil.GetComponentsInImmediateChildren<Counterpart>(row.Transform, true, 0).Select(c => c.Tag));
        Assert.Equal([10, 20], MonoUtil.GetComponentsInImmediateChildren<Counterpart>(row.Transform, false, 0).Select(c => c.Tag));
    }

    private sealed class Counterpart : Behaviour
    {
        public int Tag;
    }

    [Fact]
    public void CreatePrefab_names_the_copy_takes_the_parent_layer_and_resets_its_pose()
    {
        GameObject template = Tree();
        // The template gets a pose unlike the default, so that any part of it carried over to the
        // copy would show.
        template.Transform.LocalPosition = new Vector3(5, 5, 5);
        template.Transform.LocalScale = new Vector3(3, 3, 3);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1);
        var parent = new GameObject("parent") { Layer = Layers.UI };
        // A scaled parent shows that the copy's local scale is set to one, and is not adjusted to
        // cancel the parent's.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        Transform copy = MonoUtil.CreatePrefab(template, "Item0", parent.Transform, new Vector3(1, 2, 0));
        Assert.Equal("Item0", copy.GameObject.Name);
        Assert.Same(parent.Transform, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 0), copy.LocalPosition);
        Assert.Equal(Vector3.One, copy.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.LocalRotation);
        Assert.All(MonoUtil.GetChildren(copy.GameObject, false), g => Assert.Equal(Layers.UI, g.Layer));
        // The template must stay as it was, since further copies are made from it.
        Assert.Equal(new Vector3(5, 5, 5), template.Transform.LocalPosition);
        Assert.Equal("root", template.Name);

        Transform loose = MonoUtil.CreatePrefab(template, "Loose", null);
        Assert.Null(loose.Parent);
        Assert.Equal(Vector3.Zero, loose.LocalPosition);
        Assert.Equal(0, loose.GameObject.Layer);
    }

    /// <summary>
    /// The static field and the property are here to be left out: the expected text holds only the
    /// three public instance fields.
    /// </summary>
    public sealed class Record
    {
        public int id = 3;
        public string? name = "Cat";
        public float rate = 1.5f;
        public static int Shared = 9;
        public int Hidden { get; set; } = 4;
    }

    public sealed class Wide
    {
        public int f0, f1, f2, f3, f4, f5, f6, f7, f8, f9;
    }

    public sealed class Wider
    {
        public int f0, f1, f2, f3, f4, f5, f6, f7, f8, f9, f10;
    }

    /// <summary>
    /// A null object still lists the field names, with empty values, which is why the type argument
    /// is written out there. Ten fields fit exactly; the eleventh is replaced by dots.
    /// </summary>
    [Fact]
    public void FeildString_writes_at_most_ten_public_fields_in_declaration_order()
    {
        Assert.Equal("[Record id: 3 name: Cat rate: 1.5]", DataUtility.FeildString(new Record()));
        Assert.Equal("[Record id: 3 name:  rate: 1.5]", DataUtility.FeildString(new Record { name = null }));
        Assert.Equal("[Record id:  name:  rate: ]", DataUtility.FeildString<Record>(null));
        Assert.Equal("[Wide f0: 0 f1: 0 f2: 0 f3: 0 f4: 0 f5: 0 f6: 0 f7: 0 f8: 0 f9: 0]", DataUtility.FeildString(new Wide()));
        Assert.Equal("[Wider f0: 0 f1: 0 f2: 0 f3: 0 f4: 0 f5: 0 f6: 0 f7: 0 f8: 0 f9: 0 ...]", DataUtility.FeildString(new Wider()));
    }

    public sealed class Nested
    {
        public int id = 1;
        public Inner inner = new();

        public sealed class Inner
        {
            public int v = 2;

            /// <summary>
            /// Calls FeildString again while the outer call is still building its text, so a buffer
            /// shared between the calls would lose the outer part.
            /// </summary>
            public override string ToString() => DataUtility.FeildString(this);
        }
    }

    [Fact]
    public void FeildString_of_a_field_whose_text_is_a_FeildString_keeps_both()
    {
        Assert.Equal("[Nested id: 1 inner: [Inner v: 2]]", DataUtility.FeildString(new Nested()));
        Assert.Equal("[Inner v: 2]", DataUtility.FeildString(new Nested.Inner()));
    }

    /// <summary>
    /// An empty pattern returns the text unchanged, where string.Replace would throw. A null
    /// replacement deletes the match, and a null text gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("a-b-c", "-", "+", "a+b+c")]
    [InlineData("Aa", "a", "x", "Ax")]
    [InlineData("abc", "", "x", "abc")]
    [InlineData("abc", "b", null, "ac")]
    [InlineData(null, "b", "x", "")]
    public void StringHelper_replaces_ordinally_and_survives_empty_patterns(string? text, string pattern, string? with, string expected) =>
        Assert.Equal(expected, StringHelper.Replace(text, pattern, with));

    [Fact]
    public void StringWrapper_starts_empty()
    {
        Assert.Equal("", new StringWrapper().Value);
        // The attribute has no effect to observe at run time here, so its presence on the field is
        // read by reflection.
        Assert.Single(typeof(Marked).GetField(nameof(Marked.value))!.GetCustomAttributes(typeof(ReadOnlyAttribute), false));
    }

    public sealed class Marked
    {
        [ReadOnly] public int value;
    }

    /// <summary>
    /// The new scene is added beside the active one, so Base stays active and its object must
    /// survive. Ten frames are enough for the load.
    /// </summary>
    [Fact]
    public void Additive_load_keeps_the_active_scene_and_its_objects()
    {
        Scenes.Load("Base");
        var keep = new GameObject("keep");
        bool called = false;
        SceneMgr.Instance.LoadAdditiveAsync("Extra", () => called = true, false, true);
        for (int i = 0; i < 10 && !called; i++)
        {
            host.Step(0.05f);
            ProcessManager.Instance.Update();
        }
        Assert.True(called);
        Assert.Equal("Base", Scenes.ActiveName);
        Assert.Contains("Extra", Scenes.LoadedNames);
        // Uses the object's conversion to bool, which tells a living object from a destroyed one;
        // a null check would not.
        Assert.True(keep);
        Assert.Equal(0, ProcessManager.Instance.Count);
    }

    /// <summary>
    /// No frame is stepped: the callback must run inside the call. The scene must be listed once,
    /// not loaded a second time, and neither the loader nor a process may be left behind.
    /// </summary>
    [Fact]
    public void Additive_load_of_the_active_scene_calls_back_at_once_and_hides_the_loader()
    {
        Scenes.Load("Base");
        int calls = 0;
        SceneMgr.Instance.LoadAdditiveAsync("Base", () => calls++, true, true);
        Assert.Equal(1, calls);
        Assert.Equal("Base", Scenes.ActiveName);
        Assert.Single(Scenes.LoadedNames, n => n == "Base");
        Assert.False(UIHandler.LoadedControlAndActive("LoaderControl"));
        Assert.Equal(0, ProcessManager.Instance.Count);
    }
}
