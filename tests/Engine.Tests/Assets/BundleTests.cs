/*
 * Writes bundle files, which are zip archives with an index entry, and checks what opening,
 * loading from and closing them does. BuildSample makes a good bundle through Bundle.Write, while
 * BadFiles builds faulty ones directly, each of which must open as null. The constructor points
 * the user data path into a temporary folder and starts collecting log lines, and Dispose undoes
 * both before it deletes the folder. Assets are loaded between Open and Close, and the argument of
 * Close decides whether those already taken live on.
 */
using System.IO.Compression;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

public sealed class BundleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bundle-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _savedUserData = App.UserDataPath;
    private readonly List<string> _log = new();

    public BundleTests()
    {
        Directory.CreateDirectory(_dir);
        App.UserDataPath = Path.Combine(_dir, "user");
        Log.Received += Record;
    }

    public void Dispose()
    {
        // The log event and the user data path are static, so both are put back for later tests.
        // The folder goes last, once the host is done.
        Log.Received -= Record;
        App.UserDataPath = _savedUserData;
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Record(string message, string stack, LogKind kind) => _log.Add(message);

    private const string PageJson = """{ "name": "MainPage", "active": true, "children": [ { "name": "Top", "active": false } ] }""";

    /// <summary>
    /// Width and height differ, and the one coloured pixel sits in the far corner, so swapped axes
    /// would show.
    /// </summary>
    private static byte[] Png()
    {
        var image = new Image(2, 3);
        image.SetPixel(1, 2, 10, 20, 30);
        return ImageCodec.EncodePng(image);
    }

    /// <summary>
    /// The name contains a subfolder that is not created here, so Bundle.Write has to create it.
    /// The last list passed holds the bundle's dependencies.
    /// </summary>
    private string BuildSample(string name = "prefab/gamepage-mainpage.unity3d")
    {
        string path = Path.Combine(_dir, name);
        Bundle.Write(path,
        [
            new BundleFile("MainPage", "MainPage.json", "Template", Encoding.UTF8.GetBytes(PageJson)),
            new BundleFile("icon", "icon.png", "Texture", Png()),
            new BundleFile("notes", "notes.txt", "TextAsset", Encoding.UTF8.GetBytes("\uFEFFhello")),
        ], ["texture/common-icons.unity3d"]);
        return path;
    }

    [Fact]
    public void TemplateTextureAndTextLoadThroughTheEngineLoaders()
    {
        Bundle bundle = Bundle.Open(BuildSample())!;
        Assert.Equal(["MainPage", "icon", "notes"], bundle.Names);
        Assert.Equal(["texture/common-icons.unity3d"], bundle.Dependencies);

        Template page = bundle.Load<Template>("MainPage")!;
        Assert.Equal("MainPage", page.Name);
        Assert.False(page.Root.Transform.FindPath("Top")!.GameObject.ActiveSelf);
        Texture icon = bundle.Load<Texture>("icon")!;
        Assert.Equal((2, 3), (icon.Width, icon.Height));
        // The pixel was set with three channels and reads back with an alpha of 255.
        Assert.Equal((10, 20, 30, 255), ((int, int, int, int))icon.Image.GetPixel(1, 2));
        // The stored bytes begin with a byte order mark, which must not end up in the text.
        Assert.Equal("hello", bundle.Load<TextAsset>("notes")!.Text);

        // By name alone, the index says what it is; case-insensitive as resource paths are.
        Assert.IsType<Texture>(bundle.Load("ICON"));
        // A repeated load returns the object already made. Asking for the wrong type or an unknown
        // name gives null, not an exception.
        Assert.Same(icon, bundle.Load<Texture>("icon"));
        Assert.Null(bundle.Load<Texture>("MainPage"));
        Assert.Null(bundle.Load("missing"));
        bundle.Close(keepLoadedAssets: true);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CloseKeepsOrDestroysWhatWasTaken(bool keep)
    {
        Bundle bundle = Bundle.Open(BuildSample())!;
        Texture icon = bundle.Load<Texture>("icon")!;
        bundle.Close(keep);
        Assert.Equal(keep, icon.IsAlive());
        Assert.False(bundle.IsOpen);
        // A closed bundle throws, while an open one answers an unknown name with null, so the two
        // cases can be told apart.
        Assert.Throws<InvalidOperationException>(() => bundle.Load("icon"));
        // The unpacked files go in both cases, so assets that are kept cannot depend on them.
        Assert.Empty(Directory.GetDirectories(Bundle.CacheFolder));
    }

    [Fact]
    public void ManifestAnswersDependencies()
    {
        // The manifest makes a full round trip: to JSON, into a bundle, and back through the typed
        // load.
        var manifest = new BundleManifest(new Dictionary<string, string[]>
        {
            ["prefab/gamepage-mainpage.unity3d"] = ["texture/common-icons.unity3d", "material/mats-x.unity3d"],
            ["texture/common-icons.unity3d"] = [],
        });
        string path = Path.Combine(_dir, "assetbundles.unity3d");
        Bundle.Write(path, [new BundleFile(BundleManifest.AssetName, "AssetBundleManifest.manifest", nameof(BundleManifest), Encoding.UTF8.GetBytes(manifest.ToJson()))]);
        Bundle bundle = Bundle.Open(path)!;
        BundleManifest read = bundle.Load<BundleManifest>(BundleManifest.AssetName)!;
        Assert.Equal(["texture/common-icons.unity3d", "material/mats-x.unity3d"], read.DependenciesOf("prefab/gamepage-mainpage.unity3d"));
        // An unknown bundle has an empty list, so callers can loop over the answer without a null
        // check.
        Assert.Empty(read.DependenciesOf("unknown.unity3d"));
        bundle.Close(true);
    }

    /// <summary>
    /// Each row pairs the reason, used in failure messages, with an action that writes the faulty
    /// file at the path it is given.
    /// </summary>
    public static TheoryData<string, Action<string>> BadFiles => new()
    {
        { "not a zip", p => File.WriteAllText(p, "garbage") },
        { "no index", p => { using var z = ZipFile.Open(p, ZipArchiveMode.Create); z.CreateEntry("a.txt"); } },
        { "entry leaves the folder", p =>
            {
                using var z = ZipFile.Open(p, ZipArchiveMode.Create);
                // The entry stream is closed before the next entry is created, as a zip being
                // created allows one open entry at a time. The index itself is well formed, so the
                // entry path is the only fault.
                using (var s = z.CreateEntry("../../evil.txt").Open()) s.Write("x"u8);
                using (var s = z.CreateEntry(Bundle.IndexEntry).Open()) s.Write("""{"assets":[]}"""u8);
            } },
        { "index names a missing file", p =>
            {
                using var z = ZipFile.Open(p, ZipArchiveMode.Create);
                using var s = z.CreateEntry(Bundle.IndexEntry).Open();
                s.Write("""{"assets":[{"name":"a","file":"a.png","type":"Texture"}]}"""u8);
            } },
        { "index lists are null", p => IndexOnly(p, """{"assets":null,"dependencies":null}""") },
        { "index entry is null", p => IndexOnly(p, """{"assets":[null]}""") },
        { "index entry type is null", p => IndexOnly(p, """{"assets":[{"name":"a","file":"a.txt","type":null}]}""") },
        // 100 MB of index in about 100 KB of zip: refused by its stated size before it is parsed.
        { "index past its limit", p => IndexOnly(p, "{\"assets\":[{\"name\":\"" + new string('a', 100 << 20) + "\",\"file\":\"a.txt\",\"type\":\"TextAsset\"}]}") },
    };

    /// <summary>
    /// The archive and its a.txt entry are sound, so a refusal can only come from the index text.
    /// </summary>
    private static void IndexOnly(string path, string index)
    {
        using var z = ZipFile.Open(path, ZipArchiveMode.Create);
        using (var s = z.CreateEntry("a.txt").Open()) s.Write("x"u8);
        using (var s = z.CreateEntry(Bundle.IndexEntry).Open()) s.Write(Encoding.UTF8.GetBytes(index));
    }


    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadBundleFilesOpenAsNullWithOneLine(string why, Action<string> make)
    {
        string path = Path.Combine(_dir, "bad.unity3d");
        make(path);
        // Read after the file is made, because building the large index allocates a lot on this
        // same thread. The counter only grows, so the difference is the cost of Open.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Bundle.Open(path));
        // The limit is 16 MiB, while the oversized index is a little over 100 MiB, so reading it
        // whole would break the limit.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16L << 20, why + ": a refused bundle allocated too much");
        Assert.Single(_log, l => l.StartsWith("[Bundle] cannot open", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(_dir, "evil.txt")), why);
        // A missing cache folder and one without files both pass; the first test keeps the listing
        // from throwing when the folder is absent.
        Assert.False(Directory.Exists(Bundle.CacheFolder) && Directory.EnumerateFiles(Bundle.CacheFolder, "*", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public void MissingFileIsNull()
    {
        Assert.Null(Bundle.Open(Path.Combine(_dir, "none.unity3d")));
        Assert.Contains(_log, l => l.Contains("no bundle file", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearCacheDeletesTheCacheFolder()
    {
        // The bundle is deliberately left open, so the cache folder exists and has to be cleared
        // while in use.
        Bundle.Open(BuildSample());
        Assert.True(Directory.Exists(Bundle.CacheFolder));
        Bundle.ClearCache();
        Assert.False(Directory.Exists(Bundle.CacheFolder));
    }
}
