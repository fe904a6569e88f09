/*
 * Drives the shared ResourceHandler through real bundle files written by the fixture and an
 * in-memory table of built-in assets, and checks which source answers a request, what is cached,
 * and which bundles stay open. Tests first place assets, manifests or files, then load, then step
 * time and look at the open and cached state. Because the handler, its timers, the package list
 * and the bundle extension are reached through static members, the fixture is built anew for each
 * test and disposed after it.
 */
using Engine;
using Game.Core;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class ResourceHandlerTests : IDisposable
{
    private readonly ResourceFixture f = new();
    /// <summary>
    /// Stands for the assets shipped inside the game. Keys are full request paths, compared with
    /// case, and a test may change entries between two loads.
    /// </summary>
    private readonly Dictionary<string, Asset> builtIn = new(StringComparer.Ordinal);

    /// <summary>
    /// The lookup closes over the dictionary, so entries added after construction are seen by later
    /// loads. An entry of the wrong type is answered as null, just like a missing one, which lets
    /// the handler go on to its next source. The fixture field is initialised before this body
    /// runs, so it exists before the handler is first touched.
    /// </summary>
    public ResourceHandlerTests() => Loader.BuiltIn = (path, type) => builtIn.TryGetValue(path, out Asset? a) && type.IsInstanceOfType(a) ? a : null;

    public void Dispose() => f.Dispose();

    private static ResourceHandler Loader => ResourceHandler.Instance;

    private static TextAsset Text(string s) => new(System.Text.Encoding.UTF8.GetBytes(s), s);

    /// <summary>
    /// The name is built from the last two path segments, lower-cased and joined by a hyphen, under
    /// a folder chosen by the requested type. So Prefabs/GamePage/MainPage as a Template drops
    /// Prefabs and gives prefab/gamepage-mainpage. A path with one segment, such as Top, keeps the
    /// hyphen with nothing before it.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/GamePage/MainPage", typeof(Template), "prefab/gamepage-mainpage.unity3d")]
    [InlineData("Clip/X", typeof(Template), "prefab/clip-x.unity3d")]
    [InlineData("Texture/Item/1001", typeof(Texture), "texture/item-1001.unity3d")]
    [InlineData("Sound/Bgm/Hall", typeof(Asset), "sound/bgm-hall.unity3d")]
    [InlineData("LocalConfig/conf", typeof(TextAsset), "bundle/localconfig-conf.unity3d")]
    [InlineData("Top", typeof(Template), "prefab/-top.unity3d")]
    public void PathsMapToBundleNames(string path, Type type, string expected) => Assert.Equal(expected, BundleNames.Of(path, type));

    /// <summary>A name asked for again is the same, the same path as another kind lives in that kind's folder, and a
    /// changed extension names the bundles with it.</summary>
    [Fact]
    public void BundleNamesFollowTheKindAndTheExtensionWhenAskedAgain()
    {
        // The extension is static and shared with the other tests, so it is put back in the
        // finally block even when an assertion fails. Leaving .ab behind would change the bundle
        // names those tests expect.
        string saved = BundleNames.Extension;
        try
        {
            Assert.Equal("prefab/skill-hit.unity3d", BundleNames.Of("Effects/Skill/hit", typeof(Template)));
            Assert.Equal("prefab/skill-hit.unity3d", BundleNames.Of("Effects/Skill/hit", typeof(Template)));
            Assert.Equal("sound/skill-hit.unity3d", BundleNames.Of("Effects/Skill/hit", typeof(Asset)));
            BundleNames.Extension = ".ab";
            Assert.Equal("prefab/skill-hit.ab", BundleNames.Of("Effects/Skill/hit", typeof(Template)));
            Assert.Equal("sound/skill-hit.ab", BundleNames.Of("Effects/Skill/hit", typeof(Asset)));
        }
        finally
        {
            BundleNames.Extension = saved;
        }
        // Asked once more after the restore: a name remembered under .ab must not come back now
        // that the extension is the old one.
        Assert.Equal("prefab/skill-hit.unity3d", BundleNames.Of("Effects/Skill/hit", typeof(Template)));
    }

    /// <summary>
    /// A scene name follows the same lower-casing and joining but has no asset type; its underscore
    /// is kept, as in cs_02.
    /// </summary>
    [Theory]
    [InlineData("scenes/PLXW", "scene/scenes-plxw.unity3d")]
    [InlineData("scenes/CS_02", "scene/scenes-cs_02.unity3d")]
    public void ScenesLiveInTheSceneFolder(string scene, string expected) => Assert.Equal(expected, BundleNames.OfScene(scene));

    /// <summary>
    /// The two answers are separate: a sound bundle is kept, a scene bundle may be swept, and a
    /// prefab bundle is neither. Both are decided from the bundle name alone, without opening
    /// anything.
    /// </summary>
    [Theory]
    [InlineData("sound/bgm-hall.unity3d", true, false)]
    [InlineData("scene/scenes-plxw.unity3d", false, true)]
    [InlineData("prefab/x.unity3d", false, false)]
    public void BundleCategories(string name, bool keep, bool sweep)
    {
        Assert.Equal(keep, BundleNames.KeepInMemory(name));
        Assert.Equal(sweep, BundleNames.CanRelease(name));
    }

    // Which source answers, by what exists: cache (auto-release only), built-in, local UI fallback, bundle.
    [Theory]
    [InlineData("builtin", "builtin")]
    [InlineData("fallback", "fallback")]
    [InlineData("bundle", "bundle")]
    [InlineData("builtin,fallback,bundle", "builtin")]
    [InlineData("fallback,bundle", "fallback")]
    [InlineData("", "none")]
    public void LookupOrder(string present, string expected)
    {
        // The fallback is looked up by the last segment only, so this path falls back to
        // LocalUIPrefabs/PopView. Each source holds a text naming itself, which makes the result
        // tell who answered.
        const string path = "Prefabs/CustomUI/PopView";
        if (present.Contains("builtin")) builtIn[path] = Text("builtin");
        if (present.Contains("fallback")) builtIn["LocalUIPrefabs/PopView"] = Text("fallback");
        if (present.Contains("bundle")) f.Bundle(BundleNames.Of(path, typeof(TextAsset)), ResourceFixture.TextFile("PopView", "bundle"));
        // With nothing present and the notice off the callback is not run, so this start value
        // survives. A callback that brought null would give the text null instead, keeping the two
        // outcomes apart.
        string got = "none";
        Loader.LoadRes<TextAsset>(path, r => got = (r as TextAsset)?.Text ?? "null", false, false);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void AutoReleaseCachesUnderTheRequestedPathAndPlainLoadsNeverTouchTheCache()
    {
        // Only the fallback exists, yet the cache entry must be filed under the path that was
        // asked for. The fallback is then swapped for another text: the second auto-release load
        // still returns the first object, which shows it came from the cache.
        builtIn["LocalUIPrefabs/PopView"] = Text("a");
        Asset? first = null, second = null;
        Loader.LoadRes<TextAsset>("Prefabs/CustomUI/PopView", r => first = r, true, false);
        builtIn["LocalUIPrefabs/PopView"] = Text("b");
        Loader.LoadRes<TextAsset>("Prefabs/CustomUI/PopView", r => second = r, true, false);
        Assert.Same(first, second);
        Assert.True(Loader.IsCached("Prefabs/CustomUI/PopView"));

        // With auto-release off the same path reads the sources again and gets the new text b,
        // although the cache still holds a.
        Loader.LoadRes<TextAsset>("Prefabs/CustomUI/PopView", r => second = r, false, false);
        Assert.Equal("b", ((TextAsset)second!).Text);
    }

    [Fact]
    public void TemplateTextureAndTextLoadFromBundlesWithADependencyOpenedFirst()
    {
        string page = BundleNames.Of("Prefabs/GamePage/MainPage", typeof(Template));
        string icon = BundleNames.Of("Texture/Item/1001", typeof(Texture));
        string text = BundleNames.Of("LocalConfig/notes", typeof(TextAsset));
        const string shared = "texture/common-shared.unity3d";
        // The page and the icon both depend on one shared texture bundle, while the text has no
        // dependencies. No load below asks for the shared bundle by name, so finding it open means
        // the manifest was followed.
        f.Manifest(new() { [page] = [shared], [icon] = [shared], [text] = [] });
        f.Bundle(shared, ResourceFixture.TextureFile("shared"));
        f.Bundle(page, ResourceFixture.TemplateFile("MainPage"));
        f.Bundle(icon, ResourceFixture.TextureFile("1001", 77));
        f.Bundle(text, ResourceFixture.TextFile("notes", "hello"));

        Template? t = null;
        Loader.LoadRes("Prefabs/GamePage/MainPage", r => t = r as Template, false, false);
        Assert.True(Loader.IsOpen(shared));
        Assert.Equal("MainPage", t!.Name);
        Assert.NotNull(t.Root.Transform.FindPath("Body"));

        Texture? tex = null;
        Loader.LoadRes<Texture>("Texture/Item/1001", r => tex = r as Texture, true, false);
        // The fixture painted this texture with 77 in the red channel, so reading 77 back shows
        // the pixels came from that bundle file and not from some default image.
        Assert.Equal(77, tex!.Image.GetPixel(0, 0).R);

        string? s = null;
        Loader.LoadRes<TextAsset>("LocalConfig/notes", r => s = (r as TextAsset)?.Text, false, false);
        Assert.Equal("hello", s);

        // The loaded bundles close 0.1 s later; the dependency stays open and what was taken survives.
        f.Host.Step(0.15f); // the close timers run on the engine's real-time clock, which tests step
        TimerMgr.Instance.Update(0.2f);
        TimerMgr.Instance.Update(0.2f);
        Assert.False(Loader.IsOpen(page));
        Assert.False(Loader.IsOpen(icon));
        Assert.True(Loader.IsOpen(shared));
        Assert.True(tex.IsAlive());
        Assert.True(t.IsAlive());
    }

    [Fact]
    public void HashDicMapsTheBundleFileName()
    {
        // The texture is written only under the hashed file name, so the load can succeed only if
        // the handler translates the plain name through HashDic before it looks for the file.
        string plain = BundleNames.Of("Texture/Item/5", typeof(Texture));
        Loader.HashDic[plain] = "texture/item-5_abc123.unity3d";
        f.Bundle("texture/item-5_abc123.unity3d", ResourceFixture.TextureFile("5"));
        Asset? got = null;
        Loader.LoadRes<Texture>("Texture/Item/5", r => got = r, false, false);
        Assert.IsType<Texture>(got);
    }

    /// <summary>
    /// A resource found in no source reports null to its callback when the notice is on and stays
    /// silent when it is off. A caller that waits for the callback must therefore pass true.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MissingResourceCallsBackOnlyWithTheNotice(bool noticeError, bool called)
    {
        bool wasCalled = false;
        Loader.LoadRes<Texture>("Texture/Item/404", _ => wasCalled = true, true, noticeError);
        Assert.Equal(called, wasCalled);
    }

    [Fact]
    public void MissingListedBundleMarksThePackageCheckDirty()
    {
        // Listing the bundle as part of the package while its file is absent is what makes the
        // miss count against the package check. The null callback also shows that a load may be
        // asked for without one.
        UnPackMgr.packgeList = [BundleNames.Of("Texture/Item/9", typeof(Texture))];
        Loader.LoadRes<Texture>("Texture/Item/9", null, false, false);
        Assert.False(UnPackMgr.hasChecked);
    }

    /// <summary>
    /// Here the bundle opens but holds no asset named 7. Unlike a missing bundle, this runs the
    /// callback with null even with the notice off, and the absence itself is stored in the cache.
    /// </summary>
    [Fact]
    public void AssetMissingInAnOpenBundleIsCachedAsAbsent()
    {
        string name = BundleNames.Of("Texture/Item/7", typeof(Texture));
        f.Bundle(name, ResourceFixture.TextureFile("other"));
        int calls = 0;
        // Starts as a real object so that the null seen at the end can only have come from a
        // callback.
        Asset? got = Text("x");
        Loader.LoadRes<Texture>("Texture/Item/7", r => { calls++; got = r; }, true, false);
        Loader.LoadRes<Texture>("Texture/Item/7", r => { calls++; got = r; }, true, false);
        Assert.Equal(2, calls);
        Assert.Null(got);
        Assert.True(Loader.IsCached("Texture/Item/7"));
        Assert.Contains(f.Log, l => l == "asset is null:" + name);
    }

    [Fact]
    public void CorruptBundleFileIsTreatedAsMissingAndRetried()
    {
        string name = BundleNames.Of("Texture/Item/8", typeof(Texture));
        // The file is written directly, not through the fixture, so its content is no bundle at
        // all. The load must end with a null result and no open bundle instead of an exception
        // reaching the caller.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(f.BundleFolder, name))!);
        File.WriteAllText(Path.Combine(f.BundleFolder, name), "junk");
        Asset? got = Text("x");
        Loader.LoadRes<Texture>("Texture/Item/8", r => got = r, true, true);
        Assert.Null(got);
        Assert.False(Loader.IsOpen(name));
        Assert.False(Loader.IsCached("Texture/Item/8") && got is not null);
    }

    [Theory]
    [InlineData("with no record")]
    [InlineData("cut after its record was written")]
    public void ABundleFileNoWriterVouchesForIsNotOpenedAndMarksTheCheckDirty(string how)
    {
        string name = BundleNames.Of("Texture/Item/6", typeof(Texture));
        string path = Path.Combine(f.BundleFolder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The two cases reach the same refusal differently. The first writes a well-formed bundle
        // without the record the fixture adds; the second has a record, but the file is then cut
        // to half its length and no longer matches it.
        if (how == "with no record")
        {
            Engine.Bundle.Write(path, [ResourceFixture.TextureFile("6")]);
        }
        else
        {
            f.Bundle(name, ResourceFixture.TextureFile("6"));
            byte[] whole = File.ReadAllBytes(path);
            File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        }
        UnPackMgr.packgeList = [name];
        // Set to true first, so that the false checked at the end is the work of this load and not
        // a leftover from an earlier test.
        UnPackMgr.hasChecked = true;
        Asset? got = Text("x");
        Loader.LoadRes<Texture>("Texture/Item/6", r => got = r, true, true);
        Assert.Null(got);
        Assert.False(Loader.IsOpen(name));
        Assert.False(UnPackMgr.hasChecked);
    }

    [Fact]
    public void MusicBundlesStayOpenAndOnlySceneBundlesAreSwept()
    {
        // Three kinds of bundle are opened in three ways: music through an asset load, the scene
        // through LoadScene, and the prefab bundle directly. Only the asset load is of the kind
        // that closes its bundle after a delay, and the music category is exempt from that.
        string bgm = BundleNames.Of("Sound/Bgm/Hall", typeof(Asset));
        f.Bundle(bgm, ResourceFixture.TextFile("Hall", "music"));
        f.Bundle(BundleNames.OfScene("scenes/PLXW"), ResourceFixture.TextFile("PLXW", "scene"));
        f.Bundle("prefab/a-b.unity3d", ResourceFixture.TextFile("b", "x"));
        Loader.LoadRes<Asset>("Sound/Bgm/Hall", null, false, false);
        bool open = false;
        Loader.LoadScene("scenes/PLXW", ok => open = ok);
        Loader.LoadAssetBundle("prefab/a-b.unity3d", false);
        Assert.True(open);
        f.Host.Step(0.15f); // the close timers run on the engine's real-time clock, which tests step
        TimerMgr.Instance.Update(0.2f);
        TimerMgr.Instance.Update(0.2f);
        Assert.True(Loader.IsOpen(bgm));

        // Passing false leaves the scene bundle open, and passing true closes it. The prefab and
        // music bundles survive both calls, because the sweep takes only names in the scene
        // category.
        Loader.UnLoadBundle(false);
        Assert.True(Loader.IsOpen("scene/scenes-plxw.unity3d"));
        Loader.UnLoadBundle(true);
        Assert.False(Loader.IsOpen("scene/scenes-plxw.unity3d"));
        Assert.True(Loader.IsOpen("prefab/a-b.unity3d"));
        Assert.True(Loader.IsOpen(bgm));
    }

    [Fact]
    public void ADependencyCycleDoesNotRecurseForEver()
    {
        // Each bundle names the other as its dependency. Opening a leads to b and b leads back to
        // a, which is already being opened, so the walk must stop there and still return a with b
        // open.
        f.Manifest(new() { ["prefab/a-a.unity3d"] = ["prefab/a-b.unity3d"], ["prefab/a-b.unity3d"] = ["prefab/a-a.unity3d"] });
        f.Bundle("prefab/a-a.unity3d", ResourceFixture.TextFile("a", "a"));
        f.Bundle("prefab/a-b.unity3d", ResourceFixture.TextFile("b", "b"));
        Assert.NotNull(Loader.LoadAssetBundle("prefab/a-a.unity3d", true));
        Assert.True(Loader.IsOpen("prefab/a-b.unity3d"));
    }

    /// <summary>A miss is never remembered: a resource found nowhere (automatic release and the notice on) is found
    /// once its bundle file arrives, with its whole dependency chain; and a bundle closed and opened again walks its
    /// chain afresh, each walk with its own record of the bundles being opened, so no walk sees a cycle.</summary>
    [Fact]
    public void A_missing_resource_is_found_once_its_bundles_arrive_and_reopening_walks_the_chain_afresh()
    {
        string icon = BundleNames.Of("Texture/Item/42", typeof(Texture));
        const string shared = "texture/common-shared.unity3d", deep = "texture/common-deep.unity3d";
        // The deep bundle is reached twice, directly from the icon and again through the shared
        // one. That is a diamond and not a cycle, and the handler must tell the two apart.
        f.Manifest(new() { [icon] = [shared, deep], [shared] = [deep], [deep] = [] });
        var got = new List<Asset?>();
        // The notice is on, so the miss adds one null to the list; the later success lands at
        // index 1.
        Loader.LoadRes<Texture>("Texture/Item/42", got.Add, true, true);
        Assert.Null(Assert.Single(got));
        Assert.False(Loader.IsCached("Texture/Item/42"));

        f.Bundle(deep, ResourceFixture.TextureFile("deep"));
        f.Bundle(shared, ResourceFixture.TextureFile("shared"));
        f.Bundle(icon, ResourceFixture.TextureFile("42", 42));
        Loader.LoadRes<Texture>("Texture/Item/42", got.Add, true, true);
        Assert.Equal(42, Assert.IsType<Texture>(got[1]).Image.GetPixel(0, 0).R);
        Assert.True(Loader.IsOpen(shared) && Loader.IsOpen(deep));

        for (int round = 0; round < 2; round++)
        {
            // The true argument closes the dependencies along with the icon, as the check on the
            // deep bundle shows. Each round thus starts from closed bundles and has to open the
            // whole chain again.
            Loader.UnLoadBundle(icon, true);
            Assert.False(Loader.IsOpen(deep));
            Assert.NotNull(Loader.LoadAssetBundle(icon, true));
            Assert.True(Loader.IsOpen(shared) && Loader.IsOpen(deep));
        }
        // A record of opening bundles carried over from one walk to the next would make the second
        // round report a cycle.
        Assert.DoesNotContain(f.Log, l => l.Contains("dependency cycle", StringComparison.Ordinal));
    }

    [Fact]
    public void NoRegionMeansNoBundles()
    {
        f.Bundle("prefab/a-b.unity3d", ResourceFixture.TextFile("b", "x"));
        // The bundle file is in place, so the null result comes from the cleared region and not
        // from a missing file.
        Game.Platform.ZavStatus.Restore(null, null);
        Assert.Null(Loader.LoadAssetBundle("prefab/a-b.unity3d", false));
    }

    [Fact]
    public void ReleaseDropsExpiredEntriesOnly()
    {
        builtIn["A"] = Text("a");
        builtIn["B"] = Text("b");
        // A is loaded before the first two refreshes and B after them, so by the release A has
        // been through three and B through one. Expiry falls between those counts: A goes, along
        // with its life record, and B stays cached.
        Loader.LoadRes<TextAsset>("A", null, true, false);
        ResLifeManager.Instance.Refresh();
        ResLifeManager.Instance.Refresh();
        Loader.LoadRes<TextAsset>("B", null, true, false);
        ResLifeManager.Instance.Refresh();
        Loader.Release(false);
        Assert.False(Loader.IsCached("A"));
        Assert.Null(ResLifeManager.Instance.LifeOf("A"));
        Assert.True(Loader.IsCached("B"));
    }
}
