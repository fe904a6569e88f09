/*
 * Exercises element creation from the creator component down to the template lookup, on worlds
 * built in memory. ElementKit stands in for the built-in resources and counts lookups, while
 * ProbeElement records what reaches a cloned element. Each test registers templates, builds a
 * creator through the Creator helper, and reads the instance that appears when the creator's
 * object is switched on. The page fixture has to exist before the kit, because the kit hooks into
 * the world that the fixture has just reset. The last tests call ElementManager and ElementUtils
 * directly.
 */
using System.Numerics;
using Engine;
using Game.UI;
using Game.Core;
using GameCore;
using ResourceLoad;

namespace Game.Tests.UI;

/// <summary>
/// The starting values are ones no test passes as a parameter, so an untouched property can be told
/// from a written one: Offset stays (-1, -1) and Count stays -1 when a text is rejected. Unmarked
/// has no CreatorWrite attribute and shows that the attribute decides what may be written.
/// </summary>
public sealed class ProbeElement : Element
{
    public int Created;
    /// <summary>
    /// Identifies which source a clone came from: the test for local prototypes sets 77 there,
    /// while a clone of the resource template would carry 0.
    /// </summary>
    public int Mark;

    [CreatorWrite] public Vector2 Offset { get; set; } = new(-1, -1);

    [CreatorWrite] public int Count { get; set; } = -1;

    [CreatorWrite] public bool Flag { get; set; }

    [CreatorWrite] public string Title { get; set; } = "";

    public string Unmarked { get; set; } = "keep";

    public override void OnCreate() => Created++;
}

/// <summary>Element templates served as built-in resources, with a count of loads per path.</summary>
public sealed class ElementKit : IDisposable
{
    /// <summary>
    /// Counted before the template lookup, so a path with no template is counted as well. A path
    /// that was never requested has no key at all.
    /// </summary>
    public readonly Dictionary<string, int> Loads = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);

    // Built beside the page fixture, which has just reset the world: a second reset here would put the page
    // fixture's template loader back to the built-in one.
    public ElementKit()
    {
        ElementManager.ClearCache();
        // A path with no registered template yields null, which is how a test produces a missing
        // element.
        ResourceHandler.Instance.BuiltIn = (path, _) =>
        {
            Loads[path] = Loads.GetValueOrDefault(path) + 1;
            return Templates.GetValueOrDefault(path);
        };
    }

    /// <summary>An element "Prefabs/Element/<paramref name="name"/>" carrying <paramref name="cls"/> and one sprite of the given size.</summary>
    public void Add(string name, string cls = nameof(ProbeElement), int w = 200, int h = 100, int depth = 3) =>
        Templates[ElementManager.RES_LOAD_PATH + name] = Template.FromJson(
            $"{{\"name\":\"{name}\",\"layer\":\"UI\",\"components\":[{{\"type\":\"{cls}\"}}],\"children\":[{{\"name\":\"$frame\",\"components\":[{{\"type\":\"Sprite\",\"_width\":{w},\"_height\":{h},\"_depth\":{depth}}}]}}]}}", name)!;

    public void Dispose()
    {
        // The cache is emptied here as well as in the constructor, so templates of this test
        // cannot answer a lookup in the next one.
        ElementManager.ClearCache();
        GameWorld.Reset();
    }
}

public sealed class ElementSystemTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the fixture's reset comes before the kit
    /// installs its resource handler. Swapping these two lines would break that order.
    /// </summary>
    private readonly UiFixture f = new();
    private readonly ElementKit kit = new();

    public void Dispose()
    {
        // Torn down in the reverse order of construction, the kit first while the fixture still
        // stands.
        kit.Dispose();
        f.Dispose();
    }

    /// <summary>A creator built inactive so its fields are set before its creation step runs, then switched on.</summary>
    private static ElementCreator Creator(string element, Transform? parent, int depth = 0, params (string key, string value)[] param)
    {
        var go = new GameObject("$Creator<" + element + ">");
        // Must come before the component is added. On an active object the creation step could run
        // while elementName, depth and param are still unset.
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        ElementCreator c = go.Add<ElementCreator>();
        c.elementName = element;
        c.depth = depth;
        foreach (var (k, v) in param) c.param.Set(k, v);
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void A_creator_clones_its_element_under_the_runtime_root_with_shifted_depths()
    {
        kit.Add("Badge");
        ElementCreator c = Creator("Badge", null, depth: 10);
        ProbeElement e = c.Get<ProbeElement>()!;
        Assert.NotNull(e);
        Assert.Same(c.RuntimeRoot, e.Transform.Parent);
        Assert.Equal(ElementCreator.RuntimeRootName, c.RuntimeRoot.GameObject.Name);
        Assert.True(e.isCreated);
        Assert.Equal(1, e.Created);
        // The template's sprite has depth 3 and the creator adds its own 10, giving 13.
        Assert.Equal(13, e.GameObject.GetInChildren<Sprite>()!.Depth);
        // The clone keeps a reference to the element on the template's root itself, not to a copy
        // of it.
        Assert.Same(kit.Templates["Prefabs/Element/Badge"].Root.Get<Element>(), e.prototype);
    }

    [Fact]
    public void Two_creators_of_one_element_load_the_resource_once()
    {
        kit.Add("Badge");
        Creator("Badge", null);
        Creator("Badge", null);
        // The kit emptied the cache on construction, so the count starts from nothing: the first
        // creator loads the template and the second is served without another load.
        Assert.Equal(1, kit.Loads["Prefabs/Element/Badge"]);
    }

    [Fact]
    public void A_designer_prototype_is_cloned_instead_of_the_resource_and_stays_hidden()
    {
        kit.Add("Badge");
        var page = new GameObject("Page");
        // The page stays off until its prototypes are in place, so the designer and the nested
        // creator both wake in a finished hierarchy at the SetActive(true) below.
        page.SetActive(false);
        page.Add<ElementDesigner>();
        var protoRoot = new GameObject(ElementDesigner.PrototypeRootName);
        protoRoot.Transform.SetParent(page.Transform, false);
        var local = new GameObject("Badge");
        local.Transform.SetParent(protoRoot.Transform, false);
        local.Add<ProbeElement>().Mark = 77;
        // A creator that is itself part of a prototype creates nothing.
        var nested = new GameObject("$Creator<Badge>");
        nested.Transform.SetParent(protoRoot.Transform, false);
        ElementCreator inner = nested.Add<ElementCreator>();
        inner.elementName = "Badge";
        page.SetActive(true);

        ElementCreator c = Creator("Badge", page.Transform);
        Assert.False(protoRoot.ActiveSelf);
        Assert.Equal(77, c.Get<ProbeElement>()!.Mark);
        Assert.True(c.instance!.GameObject.ActiveSelf);
        // A resource named Badge is registered too, so the absence of a load shows that the
        // designer's prototype was chosen before the resource was looked up.
        Assert.False(kit.Loads.ContainsKey("Prefabs/Element/Badge"));
        Assert.Null(inner.instance);
        Assert.Same(page.Get<ElementDesigner>(), c.instance.ParentDesigner);
    }

    /// <summary>
    /// A vector is written whole or not at all: "120,40" gives (120, 40), but "120" lacks a part
    /// and "a,40" has a bad one, so both leave (-1, -1). The Unmarked row has a valid text and is
    /// still refused.
    /// </summary>
    [Theory]
    // key, text -> offset, count (others stay at their starting values)
    [InlineData("Offset", "120,40", 120f, 40f, -1)]
    [InlineData("Offset", "120", -1f, -1f, -1)]
    [InlineData("Offset", "a,40", -1f, -1f, -1)]
    [InlineData("Count", "12", -1f, -1f, 12)]
    [InlineData("Count", "twelve", -1f, -1f, -1)]
    [InlineData("Unmarked", "changed", -1f, -1f, -1)]
    public void Parameter_texts_reach_marked_properties_that_parse(string key, string text, float x, float y, int count)
    {
        kit.Add("Badge");
        // Flag and Title go along in each case, so a parse failure that aborted the whole
        // parameter pass would show up in them.
        ElementCreator c = Creator("Badge", null, 0, (key, text), ("Flag", "true"), ("Title", "Gold"));
        ProbeElement e = c.Get<ProbeElement>()!;
        Assert.Equal(new Vector2(x, y), e.Offset);
        Assert.Equal(count, e.Count);
        Assert.Equal("keep", e.Unmarked);
        // A text that does not parse costs only its own property.
        Assert.True(e.Flag);
        Assert.Equal("Gold", e.Title);
    }

    [Fact]
    public void A_missing_element_is_logged_and_leaves_the_creator_empty()
    {
        var lines = new List<string>();
        void Sink(string l, string _, LogKind __) => lines.Add(l);
        Log.Received += Sink;
        // Log.Received outlives the test, so the sink is removed even when an assertion throws.
        // Otherwise it would go on collecting lines from later tests.
        try
        {
            ElementCreator c = Creator("Nowhere", null, 0, ("Count", "3"));
            Assert.Null(c.instance);
        }
        finally
        {
            Log.Received -= Sink;
        }
        Assert.Contains(lines, l => l.Contains("[ElementManager] element: Nowhere not found"));
    }

    [Fact]
    public void A_template_without_an_element_fails_with_the_named_message()
    {
        // Here the template is found but holds only a Widget. Unlike a missing template, which is
        // logged and leaves the creator empty, this case throws, and the message is compared in
        // full.
        kit.Templates["Prefabs/Element/Plain"] = Template.FromJson("{\"name\":\"Plain\",\"components\":[{\"type\":\"Widget\"}]}", "Plain")!;
        var ex = Assert.Throws<InvalidOperationException>(() => ElementManager.CreateElement("Plain", null, null));
        Assert.Equal("behavior Elemnt not found on element: Plain", ex.Message);
    }

    [Fact]
    public void Preview_and_runtime_roots_are_reused_and_preview_clears_only_previews()
    {
        kit.Add("Badge");
        var go = new GameObject("$Creator<Badge>");
        go.SetActive(false);
        // A child already bearing the runtime root's name is placed before activation, so the
        // creator has to adopt it rather than add a second one.
        var existing = new GameObject(ElementCreator.RuntimeRootName);
        existing.Transform.SetParent(go.Transform, false);
        ElementCreator c = go.Add<ElementCreator>();
        c.elementName = "Badge";
        go.SetActive(true);
        Assert.Same(existing.Transform, c.RuntimeRoot);
        c.Preview();
        Assert.True(c.HasPreview);
        c.Create(ElementCreator.Root.Runtime);
        // The preview is checked only after a frame has run, which gives removals deferred to the
        // end of a frame time to take effect.
        f.Frame(0.02f);
        Assert.False(c.HasPreview);
        // One child comes from the activation and one from the explicit Create call, so a second
        // runtime creation adds to the first and does not replace it.
        Assert.Equal(2, c.RuntimeRoot.ChildCount);
    }

    [Fact]
    public void FindByPath_follows_plain_names_and_fails_only_when_asked()
    {
        var root = new GameObject("Root");
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform, false);
        var label = new GameObject("$label");
        label.Transform.SetParent(a.Transform, false);

        // The empty path means the starting transform itself. The last argument picks the failure
        // mode: true returns null, false throws.
        Assert.Same(root.Transform, ElementUtils.FindByPath(root.Transform, "", false));
        Assert.Same(label.Transform, ElementUtils.FindByPath(root.Transform, "a/$label", false));
        Assert.Null(ElementUtils.FindByPath(root.Transform, "a/b", true));
        Assert.Null(ElementUtils.FindByPath(null, "a", true));
        var ex = Assert.Throws<InvalidOperationException>(() => ElementUtils.FindByPath(root.Transform, "a/b", false));
        Assert.Equal("path: a/b not found in tranform: Root", ex.Message);
        // ThrowsAny also accepts subclasses of ArgumentException, and Contains is used because the
        // framework can append the parameter name to the message.
        Assert.Contains("params tran can't be null", Assert.ThrowsAny<ArgumentException>(() => ElementUtils.FindByPath(null, "a", false)).Message);
    }
}
