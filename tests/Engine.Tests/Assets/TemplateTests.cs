/*
 * Checks how templates are read from JSON, copied into live objects and written back, and how
 * assets and scenes are found by path and loaded. Most template tests start from the same sample
 * page, whose components are declared at the end so that the reader can fill their fields. The
 * engine runs under a HeadlessHost that each test creates and disposes, and log lines are kept for
 * the assertions. Tests with files of their own switch App.AssetsPath to a temporary folder, call
 * Assets.Refresh, and undo both in a finally block.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Assets;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before log lines are
    /// recorded. Scene loading also needs it: an asynchronous load finishes in its Step.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public TemplateTests() => Log.Received += Record;

    public void Dispose()
    {
        // Comes off the event first, so nothing logged while the host shuts down reaches the list.
        Log.Received -= Record;
        _host.Dispose();
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add((message, kind));

    /// <summary>
    /// Each oddity serves a test: references name children that come later in the text, so they can
    /// only be resolved once the tree is built; "layer" is a name while "mode" is a number; one
    /// component type and one field do not exist; "$name" is inactive; and the root is turned by 90
    /// degrees, so a reset pose can be told from a kept one.
    /// </summary>
    private const string PageJson = """
    {
      "name": "SamplePage", "active": true, "layer": "UI", "tag": "Untagged",
      "pos": [0, 0, 0], "rot": [0, 90, 0], "scale": [1, 1, 1],
      "components": [
        { "type": "SamplePageView", "title": "Hello", "count": 3, "mode": 2, "offset": [1, 2, 3],
          "tint": [1, 0.5, 0.25, 1], "roleName": { "ref": "Top/$name", "type": "NameTag" },
          "top": { "ref": "Top", "type": "GameObject" }, "rows": [ { "id": 1, "label": "a" }, { "id": 2, "label": "b" } ],
          "cells": [ { "ref": "Top/$name", "type": "Transform" } ] },
        { "type": "NoSuchComponent", "x": 1 }
      ],
      "children": [
        { "name": "Top", "components": [], "children": [
            { "name": "$name", "active": false, "components": [ { "type": "NameTag", "text": "role", "bogus": 5 } ] }
        ] }
      ]
    }
    """;

    [Fact]
    public void Template_loads_fields_references_and_children_and_warns_about_the_unknown()
    {
        Template t = Template.FromJson(PageJson, "SamplePage")!;
        var view = t.Root.Get<SamplePageView>()!;
        Assert.Equal("Hello", view.title);
        Assert.Equal(3, view.count);
        Assert.Equal(SampleMode.Two, view.mode);
        Assert.Equal(new Vector3(1, 2, 3), view.offset);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), view.tint);
        // Paths start below the root, so "Top/$name" does not mention "SamplePage". The
        // reference's "type" decides what is handed over: here the NameTag on that object, for
        // "top" the object itself, for the cell its Transform.
        Assert.Same(t.Root.Transform.FindPath("Top/$name")!.GameObject.Get<NameTag>(), view.roleName);
        Assert.Same(t.Root.Transform.FindPath("Top")!.GameObject, view.top);
        Assert.Equal([1, 2], view.rows.Select(r => r.id));
        Assert.Same(t.Root.Transform.FindPath("Top/$name"), view.cells[0]);
        Assert.Equal(Layers.UI, t.Root.Layer);
        Assert.False(t.Root.Transform.FindPath("Top/$name")!.GameObject.ActiveSelf);
        // The unknown component and the unknown field each give a warning, and the rest of the
        // page still loads.
        Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains("NoSuchComponent"));
        Assert.Contains(_log, l => l.Kind == LogKind.Warning && l.Message.Contains("bogus"));
        // A template is in no scene and runs no hooks.
        Assert.Null(t.Root.Scene);
        Assert.False(view.AwakeCalled);
    }

    [Fact]
    public void Instantiate_copies_are_independent_and_remap_internal_references()
    {
        Template t = Template.FromJson(PageJson, "SamplePage")!;
        GameObject a = EngineObject.Instantiate(t);
        GameObject b = EngineObject.Instantiate(t);
        Assert.Equal("SamplePage(Clone)", a.Name);
        Assert.Equal("$name", a.Transform.FindPath("Top/$name")!.GameObject.Name); // only the root is renamed
        var va = a.Get<SamplePageView>()!;
        var vb = b.Get<SamplePageView>()!;
        // The template's own view never woke, so this flag shows that instantiating ran the hook
        // on the copy.
        Assert.True(va.AwakeCalled);
        // The reference must lead into the copy's own tree. Had it been copied as it stood, it
        // would still point at the template's NameTag.
        Assert.Same(a.Transform.FindPath("Top/$name")!.GameObject.Get<NameTag>(), va.roleName);
        Assert.Same(a.Transform.FindPath("Top"), va.top!.Transform);
        Assert.Same(a.Transform.FindPath("Top/$name"), va.cells[0]);
        // The list and its rows are checked apart: a new list holding the same row objects would
        // pass the first check, and a change to a row would then show in both copies.
        Assert.NotSame(va.rows, vb.rows);
        Assert.NotSame(va.rows[0], vb.rows[0]);
        va.rows[0].label = "changed";
        va.rows.Add(new SampleRow());
        Assert.Equal("a", vb.rows[0].label);
        Assert.Equal("a", t.Root.Get<SamplePageView>()!.rows[0].label);
        // Still two, although the other copy's list has just grown to three.
        Assert.Equal(2, vb.rows.Count);
        Assert.Null(va.Changed); // delegates start empty
    }

    [Fact]
    public void Copy_of_a_live_object_keeps_external_references_and_places_it_under_the_parent()
    {
        var outside = new GameObject("outside");
        var live = new GameObject("live");
        var view = live.Add<SamplePageView>();
        // Lies outside the copied tree, so there is no counterpart to point to and the copy must
        // keep this very object. References inside the tree are remapped instead.
        view.top = outside;
        // Set to something, so that a null in the copy means the delegate was dropped and not
        // merely that it was never there.
        view.Changed = () => { };
        var parent = new GameObject("parent");
        GameObject copy = EngineObject.Instantiate(live, new Vector3(1, 0, 0), System.Numerics.Quaternion.Identity, parent.Transform);
        var copied = copy.Get<SamplePageView>()!;
        Assert.Same(outside, copied.top);
        Assert.Null(copied.Changed);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent stands at the origin, so its own pose does not shift the expected position.
        Assert.Equal(new Vector3(1, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Instantiate_at_origin_resets_the_local_pose_under_the_parent()
    {
        Template t = Template.FromJson(PageJson, "SamplePage")!; // the template root is yawed 90 degrees
        var parent = new GameObject("list");
        parent.Transform.Position = new Vector3(5, 5, 5);
        GameObject row = EngineObject.InstantiateAtOrigin(t, parent.Transform);
        // Position and rotation are reset relative to the parent. The template's 90 degree turn
        // must be gone, and the parent's (5, 5, 5) shows up only in the world position.
        Assert.Equal(Vector3.Zero, row.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, row.Transform.LocalRotation);
        Assert.Equal(new Vector3(5, 5, 5), row.Transform.Position);
    }

    [Fact]
    public void Writer_output_reads_back_to_the_same_text()
    {
        Template t = Template.FromJson(PageJson, "SamplePage")!;
        string once = Template.ToJson(t.Root);
        string twice = Template.ToJson(Template.FromJson(once, "again")!.Root);
        // Compares the writer's text with itself after one more reading, because PageJson is laid
        // out by hand and holds entries the page cannot keep.
        Assert.Equal(once, twice);
        // A reference within the tree is written as its path from the root, the same form the
        // reader takes.
        Assert.Contains("\"ref\": \"Top/$name\"", once);
    }

    /// <summary>
    /// The first text is not JSON at all. The second is valid JSON whose root is a list and not an
    /// object. Both must log an error that carries the name given to FromJson.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void Bad_template_text_logs_and_gives_null(string json)
    {
        Assert.Null(Template.FromJson(json, "broken"));
        Assert.Contains(_log, l => l.Kind == LogKind.Error && l.Message.Contains("broken"));
    }

    [Fact]
    public void Assets_load_templates_and_text_by_path_without_extension_ignoring_case()
    {
        string dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Prefabs", "GamePage"));
            Directory.CreateDirectory(Path.Combine(dir, "LocalConfig"));
            File.WriteAllText(Path.Combine(dir, "Prefabs", "GamePage", "SamplePage.json"), PageJson);
            // The first three bytes are the UTF-8 byte order mark, which must not turn up in the
            // loaded text: the result is "ok" and nothing before it.
            File.WriteAllBytes(Path.Combine(dir, "LocalConfig", "conf.txt"), [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            Assert.NotNull(Engine.Assets.Load<Template>("Prefabs/GamePage/SamplePage"));
            Assert.NotNull(Engine.Assets.Load<Template>("prefabs/gamepage/samplepage"));
            Assert.Equal("ok", Engine.Assets.LoadText("LocalConfig/conf"));
            Assert.Null(Engine.Assets.Load<Template>("Prefabs/GamePage/Missing"));
            // Asked a second time on purpose: the miss is reported once, so the log check below
            // still finds a single line.
            Assert.Null(Engine.Assets.Load<Template>("Prefabs/GamePage/Missing"));
            Assert.Single(_log, l => l.Message.Contains("Missing"));
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The files of the assets folder are read once: a file added later is found only once they are read
    /// again, however often the path was asked for meanwhile; each kind of asset finds its own files under a path.</summary>
    [Fact]
    public void A_missing_path_is_found_once_the_folder_is_read_again_and_each_kind_keeps_its_own_files()
    {
        string dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Effects"));
            File.WriteAllText(Path.Combine(dir, "Effects", "hit.txt"), "text");
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            // The only file under this path is a .txt, which is no template. The misses must not
            // stop LoadText from finding it just below.
            for (int i = 0; i < 3; i++) Assert.Null(Engine.Assets.Load<Template>("Effects/hit"));
            Assert.Equal("text", Engine.Assets.LoadText("Effects/hit"));
            Assert.Null(Engine.Assets.Load<Template>("Effects/late"));
            File.WriteAllText(Path.Combine(dir, "Effects", "late.json"), PageJson);
            File.WriteAllText(Path.Combine(dir, "Effects", "hit.json"), PageJson);
            // The file is on disk by now, but the folder has not been read again, so the answer
            // stays null and no second line is logged.
            Assert.Null(Engine.Assets.Load<Template>("Effects/late"));
            Assert.Single(_log, l => l.Message.Contains("Effects/late"));
            Engine.Assets.Refresh();
            Assert.NotNull(Engine.Assets.Load<Template>("Effects/late"));
            Assert.NotNull(Engine.Assets.Load<Template>("Effects/hit"));
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A kind of asset without a loader until the test registers one, so its path cannot count as
    /// known missing before that.
    /// </summary>
    private sealed class ProbeAsset : Asset;

    /// <summary>Loaders above the engine keep a miss only while the engine would answer it the same: a path counts as
    /// known missing only once a load of that kind found no file for it, and the generation moves whenever such an
    /// answer could change (the files read again, a kind of asset taught).</summary>
    [Fact]
    public void A_path_is_known_missing_only_after_a_load_found_no_file_until_the_files_or_kinds_change()
    {
        string dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Effects"));
            File.WriteAllText(Path.Combine(dir, "Effects", "hit.txt"), "text");
            File.WriteAllText(Path.Combine(dir, "Effects", "torn.json"), "{ not a template");
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            Assert.False(Engine.Assets.IsKnownMissing(typeof(Template), "Effects/late")); // never asked
            // The three loads fail in different ways: no file at all, a file of another kind only,
            // and a file of the right kind that cannot be parsed. The first two become known
            // misses, the third does not.
            Assert.Null(Engine.Assets.Load<Template>("Effects/late"));
            Assert.Null(Engine.Assets.Load<Template>("Effects/hit"));
            Assert.Null(Engine.Assets.Load<Template>("Effects/torn"));
            Assert.Equal("text", Engine.Assets.LoadText("Effects/hit"));
            Assert.True(Engine.Assets.IsKnownMissing(typeof(Template), "Effects/late"));
            Assert.True(Engine.Assets.IsKnownMissing(typeof(Template), "Effects/hit"));
            Assert.False(Engine.Assets.IsKnownMissing(typeof(TextAsset), "Effects/late")); // each kind asks for itself
            Assert.False(Engine.Assets.IsKnownMissing(typeof(TextAsset), "Effects/hit"));
            Assert.False(Engine.Assets.IsKnownMissing(typeof(Template), "Effects/torn")); // a file that failed to read is read again
            Assert.False(Engine.Assets.IsKnownMissing(typeof(ProbeAsset), "Effects/late")); // no loader for the kind

            // Only a change of the number is checked, not its direction or step. Registering a
            // loader and refreshing must each move it, so it is read again between the two.
            int before = Engine.Assets.Generation;
            Engine.Assets.RegisterLoader<ProbeAsset>([".probe"], (_, _) => new ProbeAsset());
            Assert.NotEqual(before, Engine.Assets.Generation);
            before = Engine.Assets.Generation;
            Engine.Assets.Refresh();
            Assert.NotEqual(before, Engine.Assets.Generation);
            // The refresh forgets recorded misses. The file is still absent, but no load has
            // looked for it since.
            Assert.False(Engine.Assets.IsKnownMissing(typeof(Template), "Effects/late"));
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Scene_load_builds_roots_keeps_alive_roots_and_keeps_sections()
    {
        string dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
        string saved = App.AssetsPath;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
            File.WriteAllText(Path.Combine(dir, "Scenes", "Arena.json"),
                """{"name":"Arena","lighting":{"fog":true},"roots":[{"name":"Main Camera"},{"name":"Artist","children":[{"name":"High"}]}]}""");
            App.AssetsPath = dir;
            Engine.Assets.Refresh();
            var keeper = new GameObject("GameLogical");
            // Taken out of the fate of its scene, so it outlives the load below, while "doomed",
            // made the same way but not marked, goes with the old scene.
            Scenes.KeepAlive(keeper);
            var doomed = new GameObject("doomed");
            SceneLoad load = Scenes.LoadAsync("Arena");
            // Nothing is finished inside the call itself; the load completes in the host's next
            // step.
            Assert.False(load.IsDone);
            _host.Step();
            Assert.True(load.IsDone);
            Assert.Equal("Arena", Scenes.ActiveName);
            // Unlike FindPath on a Transform, this path begins with the name of a root object.
            Assert.NotNull(Scene.FindActive("Artist/High"));
            Assert.True(keeper.IsAlive());
            Assert.False(doomed.IsAlive());
            // Parts of the scene file beside the roots stay available as raw JSON under their own
            // names.
            Assert.True(Scenes.Active.Sections["lighting"].GetProperty("fog").GetBoolean());
            // A scene without a file still comes back as an empty scene and not as null. Loading
            // it additively leaves Arena loaded.
            Scene placeholder = Scenes.Load("NoSuchScene", additive: true);
            Assert.Empty(placeholder.Roots);
            Assert.Contains("Arena", Scenes.LoadedNames);
        }
        finally
        {
            App.AssetsPath = saved;
            Engine.Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_empty_load_replaces_the_loaded_scenes_with_one_of_that_name_reading_no_file_and_keeps_alive_roots()
    {
        var warnings = new List<string>();
        // Keeps everything but plain log lines, in a list that can be cleared halfway through the
        // test without touching the shared one.
        void OnLog(string m, string s, LogKind k)
        {
            if (k != LogKind.Log) lock (warnings) warnings.Add(m);
        }
        Log.Received += OnLog;
        try
        {
            var keeper = new GameObject("GameLogical");
            Scenes.KeepAlive(keeper);
            var doomed = new GameObject("doomed");
            Scenes.Load("Other", additive: true);
            // Drops whatever loading "Other" reported, so the check at the end covers LoadEmpty
            // alone.
            warnings.Clear();

            Scene empty = Scenes.LoadEmpty("map_1_1");
            Assert.Same(empty, Scenes.Active);
            // Both the scene that was there and the one added to it are gone.
            Assert.Equal(["map_1_1"], Scenes.LoadedNames);
            Assert.Empty(empty.Roots);
            Assert.True(keeper.IsAlive());
            Assert.False(doomed.IsAlive());
            // No scene file of that name is looked for, so none is missed.
            Assert.Empty(warnings);

            var made = new GameObject("Made");
            // New objects go into the active scene, so the empty one can be filled straight away.
            Assert.Same(empty, made.Scene);
        }
        finally
        {
            Log.Received -= OnLog;
        }
    }
}

/// <summary>
/// The sample page gives its mode as the number 2, which must come out as Two, so the values are
/// part of what is tested.
/// </summary>
public enum SampleMode
{
    Zero = 0,
    One = 1,
    Two = 2,
}

/// <summary>
/// A plain class and no engine object: a row is held by value in the page's JSON, and every copy of
/// a page gets rows of its own.
/// </summary>
[Serializable]
public sealed class SampleRow
{
    public int id;
    public string label = "";
}

/// <summary>
/// The target of the page's references. Its only field is "text", which is why "bogus" in the
/// sample draws a warning.
/// </summary>
public sealed class NameTag : Behaviour
{
    public string text = "";
}

/// <summary>
/// The reader matches JSON keys to these field names, so renaming a field here means renaming its
/// key in PageJson. Between them the fields cover plain values, an enum, vectors, a colour,
/// references and lists.
/// </summary>
public sealed class SamplePageView : Behaviour
{
    public string title = "";
    public int count;
    public SampleMode mode;
    public Vector3 offset;
    public Color tint;
    public NameTag? roleName;
    public GameObject? top;
    public List<SampleRow> rows = new();
    public List<Transform> cells = new();
    /// <summary>
    /// Cannot come from JSON, and copies leave it null even when the source has a handler.
    /// </summary>
    public Action? Changed;
    public bool AwakeCalled;

    /// <summary>
    /// Tells a template, which runs no hooks, from an instance, which does.
    /// </summary>
    protected internal override void Awake() => AwakeCalled = true;
}
