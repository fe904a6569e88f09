using Engine;
using Game.Platform;
using Game.Update;
using ResourceLoad;

namespace Game.Tests.Resources;

/// <summary>
/// A load that found nothing while only the built-in resources could serve it is answered as absent again without
/// asking, but only while nothing that could serve it has changed: each way a resource can appear makes the next load
/// find it (or report its listed bundle) as a load that was never missed would.
/// </summary>
public sealed class KeptMissTests : IDisposable
{
    private const string Path = "Effects/Kept/late";

    private readonly ResourceFixture f = new();
    private readonly string savedAssets = App.AssetsPath;
    private readonly string assets = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kept-miss-" + Guid.NewGuid().ToString("N"));

    public KeptMissTests()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(assets, "Effects", "Kept"));
        App.AssetsPath = assets;
        Assets.Refresh();
        ZavStatus.Restore(null, null);
    }

    public void Dispose()
    {
        f.Dispose();
        App.AssetsPath = savedAssets;
        Assets.Refresh();
        try { Directory.Delete(assets, recursive: true); } catch (IOException) { }
    }

    private static ResourceHandler Loader => ResourceHandler.Instance;

    private static string BundleOfPath => BundleNames.Of(Path, typeof(Template));

    private static Template? Load(bool noticeError = false, string path = Path)
    {
        Template? found = null;
        Loader.LoadRes<Template>(path, res => found = res as Template, false, noticeError);
        return found;
    }

    private void WriteBuiltIn() =>
        File.WriteAllText(System.IO.Path.Combine(assets, "Effects", "Kept", "late.json"), """{ "name": "late", "active": true, "children": [ { "name": "Built" } ] }""");

    public static TheoryData<string> Changes => new() { "assets read again", "region chosen", "bundle opened", "stand-in lookup", "package list" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AMissedResourceIsFoundOnceSomethingThatCouldServeItChanges(string change)
    {
        Assert.Null(Load());
        Assert.Null(Load());
        switch (change)
        {
            case "assets read again":
                WriteBuiltIn();
                Assert.Null(Load()); // the index is read once: a file written since is found after it is read again
                Assets.Refresh();
                Assert.Equal("Built", Load()!.Root.Transform.Child(0).Name);
                break;
            case "region chosen":
                ZavStatus.Restore(null, Region.CN);
                f.Bundle(BundleOfPath, ResourceFixture.TemplateFile("late"));
                Assert.Equal("Body", Load()!.Root.Transform.Child(0).Name);
                break;
            case "bundle opened":
                // Opened while a region was chosen, still open once it is not: the open bundle serves the load.
                ZavStatus.Restore(null, Region.CN);
                f.Bundle(BundleOfPath, ResourceFixture.TemplateFile("late"));
                Assert.NotNull(Loader.LoadAssetBundle(BundleOfPath, false));
                ZavStatus.Restore(null, null);
                Assert.Equal("Body", Load()!.Root.Transform.Child(0).Name);
                break;
            case "stand-in lookup":
                Template standIn = Template.FromJson("""{ "name": "late", "active": true }""", "late")!;
                Loader.BuiltIn = (p, _) => p == Path ? standIn : null;
                Assert.Same(standIn, Load());
                break;
            case "package list":
                UnPackMgr.packgeList = [BundleOfPath];
                UnPackMgr.hasChecked = true;
                Assert.Null(Load());
                Assert.False(UnPackMgr.hasChecked);
                break;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AKeptMissStillCallsBackOnlyWithTheNotice(bool noticeError, bool called)
    {
        Assert.Null(Load());
        int calls = 0;
        for (int i = 0; i < 3; i++) Loader.LoadRes<Template>(Path, res => { calls++; Assert.Null(res); }, false, noticeError);
        Assert.Equal(called ? 3 : 0, calls);
    }

    /// <summary>A file that is there but cannot be read is read again at every load, as the engine does: it may be
    /// whole the next time.</summary>
    [Fact]
    public void AFileThatFailedToReadIsNoKeptMiss()
    {
        string file = System.IO.Path.Combine(assets, "Effects", "Kept", "late.json");
        File.WriteAllText(file, "{ not a template");
        Assets.Refresh();
        Assert.Null(Load());
        WriteBuiltIn();
        Assert.Equal("Built", Load()!.Root.Transform.Child(0).Name);
    }

    /// <summary>A template under "Prefabs" that is not there falls back to the local UI templates by its name: the miss
    /// is kept only when that fallback found no file either, so a fallback file that failed to read is read again.</summary>
    [Fact]
    public void APrefabWhoseLocalUiFallbackFailedToReadIsNoKeptMiss()
    {
        const string prefab = "Prefabs/Kept/late";
        Directory.CreateDirectory(System.IO.Path.Combine(assets, "LocalUIPrefabs"));
        string file = System.IO.Path.Combine(assets, "LocalUIPrefabs", "late.json");
        File.WriteAllText(file, "{ not a template");
        Assets.Refresh();
        Assert.Null(Load(path: prefab));
        Assert.Null(Load(path: prefab));
        File.WriteAllText(file, """{ "name": "late", "active": true, "children": [ { "name": "Local" } ] }""");
        Assert.Equal("Local", Load(path: prefab)!.Root.Transform.Child(0).Name);
    }
}
