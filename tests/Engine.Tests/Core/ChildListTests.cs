using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// An object leaving its parent or the scene's roots takes out itself and nothing else, and the others keep their
/// order; destroyed objects all compare equal, so a search by equality would take out the wrong one among them.
/// </summary>
public sealed class ChildListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Under(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static string[] Names(Transform parent) => parent.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void Children_and_roots_leaving_keep_the_others_in_order()
    {
        var p = new GameObject("p");
        var q = new GameObject("q");
        GameObject a = Under(p, "a"), b = Under(p, "b"), c = Under(p, "c"), d = Under(p, "d");
        b.Transform.SetParent(null, false);
        d.Transform.SetParent(q.Transform, false);
        EngineObject.DestroyNow(a);
        Assert.Equal(["c"], Names(p.Transform));
        Assert.Equal(["d"], Names(q.Transform));

        Scene scene = p.Scene!;
        Assert.Equal(["p", "q", "b"], scene.Roots.Select(r => r.Name).ToArray());
        EngineObject.DestroyNow(q);
        b.Transform.SetParent(c.Transform, false);
        Assert.Equal(["p"], scene.Roots.Select(r => r.Name).ToArray());
        Assert.Same(c.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Among_destroyed_siblings_the_one_that_leaves_or_asks_its_place_is_itself()
    {
        var p = new GameObject("p");
        var q = new GameObject("q");
        GameObject a = Under(p, "a"), b = Under(p, "b"), c = Under(p, "c");
        // The children of a destroyed object stay in its list, destroyed too.
        EngineObject.DestroyNow(p);
        Assert.Equal(1, b.Transform.SiblingIndex);
        c.Transform.SetParent(q.Transform, false);
        Assert.Equal(["a", "b"], Names(p.Transform));
        b.Transform.SiblingIndex = 0;
        Assert.Equal(["b", "a"], Names(p.Transform));
        Assert.Same(a.Transform, p.Transform.Children[1]);
    }
}
