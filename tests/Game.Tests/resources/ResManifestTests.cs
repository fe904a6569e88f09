/*
 * Writes a small assets folder with a picture or two, a text and a template, points App.AssetsPath
 * at it, and reads the manifest that names them. Each test writes its own manifest file and
 * refreshes Assets before the first use of ResManifest.Instance.
 */
using Engine;
using Game.Resources;

namespace Game.Tests.Resources;

public sealed class ResManifestTests : IDisposable
{
    private readonly ResourceFixture f = new();
    /// <summary>
    /// App.AssetsPath is static and outlives the test, so its value is kept here for Dispose to put
    /// back.
    /// </summary>
    private readonly string savedAssets = App.AssetsPath;
    private readonly string dir;

    public ResManifestTests()
    {
        dir = Path.Combine(f.Root, "assets");
        Directory.CreateDirectory(Path.Combine(dir, "LocalDynamicRes"));
        Directory.CreateDirectory(Path.Combine(dir, "Texture"));
        Directory.CreateDirectory(Path.Combine(dir, "Msg"));
        File.WriteAllBytes(Path.Combine(dir, "Texture", "Small.png"), ResourceFixture.Png());
        File.WriteAllBytes(Path.Combine(dir, "Texture", "Load1.png"), ResourceFixture.Png(5));
        File.WriteAllText(Path.Combine(dir, "Msg", "zh.txt"), "a = b");
        File.WriteAllText(Path.Combine(dir, "Logo.json"), """{ "name": "Logo" }""");
        App.AssetsPath = dir;
    }

    public void Dispose()
    {
        App.AssetsPath = savedAssets;
        // Refresh comes after the path is restored, so that later lookups do not work from the
        // deleted test folder.
        Assets.Refresh();
        f.Dispose();
    }

    [Fact]
    public void MembersNameBuiltInAssetsAndBadOnesAreLoggedAndLeftEmpty()
    {
        // Three entries are bad: "Msg/none" and "Texture/none" name no file, and splash_ios is a
        // number where a path belongs.
        File.WriteAllText(Path.Combine(dir, "LocalDynamicRes", "ResManifest" + ResManifest.Extension), """
            { "logo": "Logo", "msgLists": ["Msg/zh", "Msg/none"], "localLoading": ["Texture/Load1"],
              "smallLogo": "Texture/Small", "icon_ios": "Texture/none", "splash_ios": 3 }
            """);
        Assets.Refresh();
        ResManifest m = ResManifest.Instance!;
        // A second read gives the same object, so the manifest is not parsed and its errors are
        // not logged again.
        Assert.Same(m, ResManifest.Instance);
        Assert.Equal("Logo", m.logo!.Root.Name);
        // The bad list entry is dropped and leaves no null gap, while the good one stays.
        Assert.Equal(["a = b"], m.msgLists.Select(t => t.Text));
        Assert.Single(m.localLoading);
        Assert.NotNull(m.smallLogo);
        Assert.Null(m.icon_ios);
        Assert.Null(m.splash_ios);
        Assert.Equal(3, f.Log.Count(l => l.StartsWith("[ResManifest]", StringComparison.Ordinal)));
    }

    [Fact]
    public void AManifestThatIsNotJsonIsAbsentWithOneLine()
    {
        File.WriteAllText(Path.Combine(dir, "LocalDynamicRes", "ResManifest" + ResManifest.Extension), "{ broken");
        Assets.Refresh();
        Assert.Null(ResManifest.Instance);
        Assert.Single(f.Log, l => l.StartsWith("[ResManifest] cannot read", StringComparison.Ordinal));
    }
}
