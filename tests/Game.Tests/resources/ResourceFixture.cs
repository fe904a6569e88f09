using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using Game.Resources;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

/// <summary>
/// A headless loop, a fresh data folder with the region CN selected, fresh resource singletons, a loopback content
/// server, and helpers to build bundle files into the region's bundle folder.
/// </summary>
public sealed class ResourceFixture : IDisposable
{
    private readonly string _savedUserData = App.UserDataPath;
    private readonly Region? _savedRegion = ZavStatus.RegionOrNone;
    private readonly Server? _savedServer = ZavStatus.Server;
    private readonly string _savedBase = DownLoadUrl._resBaseUrl;
    public readonly List<string> Log = new();

    public ResourceFixture()
    {
        GameWorld.Reset();
        Host = new HeadlessHost();
        Root = Path.Combine(Path.GetTempPath(), "res-tests-" + Guid.NewGuid().ToString("N"));
        App.UserDataPath = Root;
        Config.catchFilePath = "";
        ZavStatus.Restore(null, Region.CN);
        Config.closeEffect = false;
        UnPackMgr.packgeList = null;
        UnPackMgr.hasChecked = true;
        ResLifeManager.LIFE_TIMES = 3;
        Server = new Game.Tests.Update.ContentPeer();
        // Texts and pictures sit at the server root, bundles and archives under the bundle folder.
        DownLoadUrl._resBaseUrl = Server.BaseUrl;
        Engine.Log.Received += Record;
    }

    /// <summary>Where bundles and archives lie on the loopback server, under the resource base.</summary>
    public const string Bundles = "android8/";

    public HeadlessHost Host { get; }

    public string Root { get; }

    public Game.Tests.Update.ContentPeer Server { get; }

    public string BundleFolder => ResourceHandler.BundleFolder!;

    private void Record(string message, string stack, LogKind kind) { lock (Log) Log.Add(message); }

    public static byte[] Png(byte r = 200, int w = 2, int h = 2)
    {
        var image = new Image(w, h);
        image.SetPixel(0, 0, r, 1, 2);
        return ImageCodec.EncodePng(image);
    }

    public static BundleFile TemplateFile(string name, string childName = "Body") =>
        new(name, name + ".json", "Template", Encoding.UTF8.GetBytes($$"""{ "name": "{{name}}", "active": true, "children": [ { "name": "{{childName}}" } ] }"""));

    public static BundleFile TextureFile(string name, byte r = 200) => new(name, name + ".png", "Texture", Png(r));

    public static BundleFile TextFile(string name, string text) => new(name, name + ".txt", "TextAsset", Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a bundle under its (unmapped) name into the bundle folder, with the length record the client's
    /// writers leave beside it, so it counts as present.</summary>
    public string Bundle(string name, params BundleFile[] files)
    {
        string path = Path.Combine(BundleFolder, name);
        Engine.Bundle.Write(path, files);
        CacheFiles.Write(path, File.ReadAllBytes(path));
        return path;
    }

    public void Manifest(Dictionary<string, string[]> deps) =>
        Bundle(BundleNames.Manifest, new BundleFile(BundleManifest.AssetName, "m.manifest", nameof(BundleManifest), Encoding.UTF8.GetBytes(new BundleManifest(deps).ToJson())));

    /// <summary>Frames a wait may step before it fails: 50 s of stepped time.</summary>
    public const int FrameBudget = 2500;

    private const float FrameDelta = 0.02f;

    /// <summary>
    /// Steps the frame loop and the process queue until <paramref name="done"/> holds; fails, naming the condition,
    /// when <paramref name="maxFrames"/> frames pass without it. Each frame yields a moment to the download and
    /// unpack threads, whose answers the frames then deliver.
    /// </summary>
    public void StepUntil(Func<bool> done, int maxFrames = FrameBudget, [CallerArgumentExpression(nameof(done))] string condition = "")
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return;
            Frame();
        }
        if (!done()) Assert.Fail($"not met within {maxFrames} frames of {FrameDelta} s: {condition}");
    }

    /// <summary>Steps <paramref name="frames"/> frames whatever happens: time for an answer that must not come.</summary>
    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    private void Frame()
    {
        Host.Step(FrameDelta);
        ProcessManager.Instance.Update();
        Thread.Sleep(2);
    }

    public void Dispose()
    {
        Engine.Log.Received -= Record;
        ThreadMgr.Instance.EndAll();
        Server.Dispose();
        Host.Dispose();
        ZavStatus.Restore(_savedServer, _savedRegion);
        DownLoadUrl._resBaseUrl = _savedBase;
        App.UserDataPath = _savedUserData;
        Config.catchFilePath = "";
        Config.closeEffect = false;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
