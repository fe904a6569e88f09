/*
 * Checks three ways to hold one shared object: a plain class made on first read, a component
 * searched for among the placed objects, and a component built from a template asset. The held
 * references are static, so they outlive a read and a test; the tests release, destroy or forget
 * them to see what the next read does. The nested classes give each kind a type of its own, so no
 * real game singleton is touched.
 */
using Engine;
using Game.Core;
using GameCore;

namespace Game.Tests.Core;

public class KernelSingletonTests : IDisposable
{
    private readonly KernelLoop loop = new();

    public void Dispose() => loop.Dispose();

    public sealed class Counter : Single<Counter>
    {
        public int Value;
    }

    public sealed class PlacedManager : MonoSingle<PlacedManager>
    {
        /// <summary>
        /// Opens the base class's Destroy to the test, which needs to drop the held reference while
        /// the object still exists.
        /// </summary>
        public void Forget() => Destroy();
    }

    public sealed class ColourTable : PrefabSingleton<ColourTable>
    {
    }

    public sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void SingleMakesOneObjectUntilReleased()
    {
        // Clears an instance that an earlier read in the same process may have left, so the test
        // starts from a new object.
        Counter.Release();
        Counter first = Counter.Instance;
        first.Value = 5;
        Assert.Same(first, Counter.Instance);

        Counter.Release();
        Assert.NotSame(first, Counter.Instance);
        Assert.Equal(0, Counter.Instance.Value);
    }

    [Fact]
    public void MonoSingleFindsThePlacedObjectAndNeverMakesOne()
    {
        // With nothing placed the read gives null, and the empty search after it proves that the
        // read added no object.
        Assert.Null(PlacedManager.Instance);
        Assert.Empty(Scene.FindAll<PlacedManager>());

        var placed = new GameObject("GameLogical").Add<PlacedManager>();
        loop.Frame();
        Assert.Same(placed, PlacedManager.Instance);

        EngineObject.DestroyNow(placed.GameObject);
        // A destroyed object must not be handed out from the held reference; the object placed
        // next is then found by a new search.
        Assert.Null(PlacedManager.Instance);

        var second = new GameObject("GameLogical").Add<PlacedManager>();
        Assert.Same(second, PlacedManager.Instance);
    }

    [Fact]
    public void MonoSingleDestroyForgetsTheObjectSoTheNextReadSearchesAgain()
    {
        var a = new GameObject("a").Add<PlacedManager>();
        Assert.Same(a, PlacedManager.Instance);
        // Switched off so that b is the only active candidate once a is forgotten. Until then the
        // held reference wins and no search is made.
        a.GameObject.SetActive(false);
        var b = new GameObject("b").Add<PlacedManager>();
        Assert.Same(a, PlacedManager.Instance); // still cached

        a.Forget();
        Assert.Same(b, PlacedManager.Instance);
    }

    [Fact]
    public void PrefabSingletonWithoutItsTemplateStillYieldsAWorkingComponent()
    {
        // No asset has this path, so the component comes on a new object named after its class.
        ColourTable t = ColourTable.Instance("Prefabs/Others/NoSuchTemplateForKernelTest");
        Assert.True(EngineObject.IsAlive(t));
        Assert.Equal("ColourTable", t.GameObject.Name);
        // The path counts only while there is no instance; later calls return the held one
        // whatever they pass.
        Assert.Same(t, ColourTable.Instance("ignored once made"));
        Assert.Same(t.Transform, t.CachedTrans);

        EngineObject.DestroyNow(t.GameObject);
        ColourTable again = ColourTable.Instance("Prefabs/Others/NoSuchTemplateForKernelTest");
        Assert.NotSame(t, again);
    }

    // The template comes through the resource handler, so its fallbacks (the local UI copy of a "Prefabs" path,
    // downloaded bundles) serve it as they serve every other load.
    [Theory]
    [InlineData("Prefabs/Others")]
    [InlineData("LocalUIPrefabs")]
    public void PrefabSingletonAddsItsComponentToATemplateThatLacksIt(string folder)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kernel-assets-" + Guid.NewGuid().ToString("N"));
        string oldRoot = App.AssetsPath;
        // A fresh resource handler, whose built-in lookup reads the assets folder set below.
        Single<ResourceLoad.ResourceHandler>.Release();
        try
        {
            var source = new GameObject("SpriteColorDict");
            // The marker and the child prove that the object came from the template: the fallback
            // object would have the same name but neither of these.
            source.Add<Marker>();
            new GameObject("child").Transform.SetParent(source.Transform);
            string json = Template.ToJson(source);
            EngineObject.DestroyNow(source);
            Directory.CreateDirectory(Path.Combine(dir, folder));
            // The request below always names "Prefabs/Others", so in the "LocalUIPrefabs" case
            // only the handler's fallback can find the file.
            File.WriteAllText(Path.Combine(dir, folder, "SpriteColorDict.json"), json);
            App.AssetsPath = dir;
            Assets.Refresh();

            ColourTable t = ColourTable.Instance("Prefabs/Others/SpriteColorDict");
            Assert.Equal("ColourTable", t.GameObject.Name);
            Assert.NotNull(t.Get<Marker>());
            Assert.Equal(1, t.Transform.ChildCount);
            Assert.Null(t.Transform.Parent);
        }
        finally
        {
            App.AssetsPath = oldRoot;
            // The root is put back before the refresh and the folder deleted last, so the assets
            // no longer point at it when it goes.
            Assets.Refresh();
            Directory.Delete(dir, true);
        }
    }
}
