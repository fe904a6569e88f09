/*
 * Tests the text, picture and bundle handlers against a local fixture server, covering shared
 * downloads, cache files, damaged data and refused names. A test places content on f.Server or on
 * disk, makes a request with a callback, then pumps frames with StepUntil until the answer or an
 * idle state is seen. Server hit counts and DownLoader's request count show whether the network
 * was used. Text callbacks may run on a worker thread, so some tests lock their lists or end the
 * threads before asserting. The handlers are singletons, and the fixture is created and disposed
 * around each test.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Game.UI;
using Game.Core;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class DownloadHandlerTests : IDisposable
{
    private readonly ResourceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The inner using must close the gzip stream before ToArray, since closing writes the final
    /// block and trailer. ToArray still works on the MemoryStream that this closes.
    /// </summary>
    private static byte[] Gzip(string s)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionMode.Compress)) gz.Write(Encoding.UTF8.GetBytes(s));
        return ms.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoTextRequestsShareOneDownloadAndWriteTheCacheFile(bool compress)
    {
        // The flag picks the extension asked of the server, .gz or .txt, while the cache file
        // holds the plain text in both cases.
        f.Server.Put(compress ? "Lua/boot.gz" : "Lua/boot.txt", compress ? Gzip("print(1)") : Encoding.UTF8.GetBytes("print(1)"));
        var got = new List<string?>();
        AssetHandler.Instance.LoadAsset("Lua/boot", s => { lock (got) got.Add("a:" + s); }, compress);
        AssetHandler.Instance.LoadAsset("Lua/boot", s => { lock (got) got.Add("b:" + s); }, compress);
        f.StepUntil(() => { lock (got) return got.Count == 2; });
        // Ends the worker threads before the cache file is read, so the check does not race with
        // the write.
        ThreadMgr.Instance.EndAll();
        Assert.Equal(["a:print(1)", "b:print(1)"], got);
        Assert.Equal(1, f.Server.Hits(compress ? "Lua/boot.gz" : "Lua/boot.txt"));
        Assert.Equal("print(1)", File.ReadAllText(AssetHandler.CacheFile("Lua/boot")!));

        // Downloaded this run: answered from memory on the caller's thread.
        string? again = null;
        // No stepping follows: the callback must have run by the time LoadAsset returns.
        AssetHandler.Instance.LoadAsset("Lua/boot", s => again = s, compress);
        Assert.Equal("print(1)", again);
    }

    public static TheoryData<string> HostileDownloads => new() { "cut gzip", "gzip bomb", "not gzip" };

    [Theory]
    [MemberData(nameof(HostileDownloads))]
    public void AHostileCompressedDownloadAnswersAbsentWithOneLineAndCachesNothing(string fault)
    {
        byte[] whole = Gzip("print(1)" + new string(' ', 5000));
        byte[] bytes = fault switch
        {
            "cut gzip" => whole[..(whole.Length - 6)],
            // 100 MB of spaces, past the 64 MB a compressed text may inflate to, in about 100 KB.
            "gzip bomb" => Gzip(new string(' ', 100_000_000)),
            _ => Encoding.UTF8.GetBytes("plain text"),
        };
        f.Server.Put("Lua/bad.gz", bytes);
        var logs = new List<string>();
        // Lines can arrive from worker threads, hence the lock. Lower log levels are dropped so
        // that only warnings and worse are examined.
        void OnLine(string m, string _, LogKind k)
        {
            if (k >= LogKind.Warning) lock (logs) logs.Add(m);
        }
        Log.Received += OnLine;
        try
        {
            var got = new List<string?>();
            AssetHandler.Instance.LoadAsset("Lua/bad", s => { lock (got) got.Add(s); }, true);
            f.StepUntil(() => { lock (got) return got.Count == 1; });
            ThreadMgr.Instance.EndAll();
            Assert.Equal([null], got);
            Assert.Single(logs, l => l.StartsWith("[StaticDataBundle] Lua/bad:", StringComparison.Ordinal));
            Assert.False(AssetHandler.Instance.AssetExsists("Lua/bad"));
        }
        finally
        {
            // Log.Received is static, so a handler left attached would go on collecting lines
            // during later tests.
            Log.Received -= OnLine;
        }
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("changed")]
    [InlineData("no record")]
    public void ACachedTextThatNoLongerMatchesItsRecordIsFetchedAgain(string fault)
    {
        string file = AssetHandler.CacheFile("Lua/stale")!;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Write stores the record as well. The faults below change the file directly, which leaves
        // that record describing the earlier text.
        CacheFiles.Write(file, "print('whole')"u8);
        if (fault == "cut") File.WriteAllText(file, "print(");
        else if (fault == "changed") File.WriteAllText(file, "print('WHOLE')");
        else File.Delete(file + CacheFiles.SumSuffix);
        f.Server.Put("Lua/stale.txt", Encoding.UTF8.GetBytes("print('fresh')"));
        string? got = null;
        bool answered = false;
        // A separate flag marks the answer because null is itself a valid one. Worker threads are
        // ended first, then frames are stepped for an answer that comes from a download.
        void Ask()
        {
            answered = false;
            AssetHandler.Instance.LoadAsset("Lua/stale", s => { got = s; answered = true; }, false);
            ThreadMgr.Instance.EndAll();
            f.StepUntil(() => answered);
        }
        Ask();
        if (fault == "changed")
        {
            // Same length, other bytes: the checksum refuses it on the read (answered absent), and the next ask downloads.
            Assert.Null(got);
            Ask();
        }
        // "cut" and "no record" get here with one request, because the file is rejected before it
        // is read and the download answers straight away.
        Assert.Equal("print('fresh')", got);
        Assert.Equal("print('fresh')", Encoding.UTF8.GetString(CacheFiles.Read(file)!));
    }

    [Fact]
    public void FailedTextDownloadCallsEveryoneWithAbsentOnTheMainThreadAndWritesNothing()
    {
        // A plain list without a lock is enough, as both callbacks are expected on the main
        // thread; the Main flag in each entry proves it.
        var calls = new List<(string? Text, bool Main)>();
        AssetHandler.Instance.LoadAsset("Lua/missing", s => calls.Add((s, MainThread.IsCurrent)), false);
        AssetHandler.Instance.LoadAsset("Lua/missing", s => calls.Add((s, MainThread.IsCurrent)), false);
        f.StepUntil(() => calls.Count == 2);
        Assert.Equal([(null, true), (null, true)], calls);
        Assert.False(AssetHandler.Instance.AssetExsists("Lua/missing"));
        // A failed download must also leave the handler idle, or a caller waiting on IsFinished
        // would wait for ever.
        Assert.True(AssetHandler.Instance.IsFinished());
    }

    [Fact]
    public void WithThreadsDisabledACacheReadCallsBackBeforeReturning()
    {
        ThreadMgr.Instance.disableThread = true;
        string file = AssetHandler.CacheFile("Lua/inline")!;
        Assert.True(CacheFiles.Write(file, "cached"u8)); // a whole cached copy, with its record
        string? got = null;
        AssetHandler.Instance.LoadAsset("Lua/inline", s => got = s, false);
        // Neither a frame step nor a thread wait comes before this, so the read and the callback
        // ran inside LoadAsset.
        Assert.Equal("cached", got);
        // Text read from the cache file is not marked as loaded; in these tests only a download
        // makes later requests answer from memory.
        Assert.False(AssetHandler.Instance.CheckAssetLoaded("Lua/inline"));
    }

    [Fact]
    public void CacheReadOnAWorkerThreadIsNeverServedFromMemory()
    {
        string file = AssetHandler.CacheFile("Lua/local")!;
        Assert.True(CacheFiles.Write(file, "local text"u8)); // a whole cached copy, with its record
        string? got = null;
        bool onMain = true;
        AssetHandler.Instance.LoadAsset("Lua/local", s => { onMain = MainThread.IsCurrent; got = s; }, false);
        // Ending the reader thread is the only wait. The callback runs on that thread, so stepping
        // frames is not needed, and got and onMain are read only afterwards.
        ThreadMgr.Instance.End(AssetHandler.ReadFileThread);
        Assert.Equal("local text", got);
        Assert.False(onMain);
        Assert.False(AssetHandler.Instance.CheckAssetLoaded("Lua/local"));
    }

    /// <summary>
    /// "a/b" climbs nowhere but is refused too: a picture name is a single file name, so separators
    /// and spaces are out, while dots, dashes and underscores inside a name are accepted.
    /// </summary>
    [Theory]
    [InlineData("../../evil")]
    [InlineData("a/../../b")]
    [InlineData("..")]
    [InlineData("x y")]
    [InlineData("a/b")]
    public void UnsafePictureNamesFallBackToTheDefault(string name)
    {
        Assert.False(TextureHandler.IsSafeName(name));
        TextureHandler.Instance.LoadIconByName(name, null);
        // The default picture is exempt from downloading, so nothing was requested at all.
        Assert.Equal(0, DownLoader.Instance.RequestCount);
        Assert.Contains(f.Log, l => l.StartsWith("[TextureHandler] refused picture name", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1001", true)]
    [InlineData("b2001.v2-x_y", true)]
    [InlineData("", false)]
    public void SafeNames(string name, bool safe) => Assert.Equal(safe, TextureHandler.IsSafeName(name));

    [Fact]
    public void TwoPictureRequestsShareOneDownloadAndTheFileLandsUnderTheDataFolder()
    {
        f.Server.Put("Texture/Item/1001.png", ResourceFixture.Png(9));
        var got = new List<Texture?>();
        TextureHandler.Instance.LoadIconByName("1001", got.Add);
        TextureHandler.Instance.LoadIconByName("1001", got.Add);
        Assert.Empty(got); // not found locally, and the loader stays silent without the error notice
        f.StepUntil(() => got.Count == 2);
        Assert.Equal(1, f.Server.Hits("Texture/Item/1001.png"));
        // Both callers receive the same texture object, so changing or destroying it through one
        // affects the other.
        Assert.Same(got[0], got[1]);
        Assert.Equal("www", got[0]!.Name);
        Assert.True(File.Exists(Path.Combine(GameCore.Config.FilePath, "Texture/Item/1001.png")));
    }

    [Fact]
    public void ABrokenPictureIsNotCachedAndACutCachedPictureIsDownloadedAgain()
    {
        string cached = Path.Combine(GameCore.Config.FilePath, "Texture/Item/1003.png");
        byte[] png = ResourceFixture.Png(9);
        // Half a PNG arrives as a successful download, so it is the picture check, not the
        // transfer, that has to reject it.
        f.Server.Put("Texture/Item/1003.png", png[..(png.Length / 2)]);
        var got = new List<Texture?>();
        TextureHandler.Instance.LoadIconByName("1003", got.Add);
        // A failed picture calls nobody, so the wait cannot rely on a callback. It watches for an
        // idle handler, a download not marked loaded, and one hit on the server.
        f.StepUntil(() => TextureHandler.Instance.IsFinished() && DownLoader.Instance.Loaded("Texture/Item/1003") == false && f.Server.Hits("Texture/Item/1003.png") == 1);
        Assert.Empty(got);
        Assert.False(File.Exists(cached)); // the cut download was not kept

        // A cached copy cut after it was written (its record says otherwise) is not served: the picture comes again.
        Assert.True(CacheFiles.Write(cached, png));
        // Overwrites only the picture; the record from Write still describes the full one, and the
        // mismatch forces a new download.
        File.WriteAllBytes(cached, png[..10]);
        f.Server.Put("Texture/Item/1003.png", png);
        TextureHandler.Instance.LoadIconByName("1003", got.Add);
        f.StepUntil(() => got.Count == 1);
        Assert.NotNull(got[0]);
        // One hit for the cut picture and one for the good one; serving the damaged cache file
        // would have left this at 1.
        Assert.Equal(2, f.Server.Hits("Texture/Item/1003.png"));
        Assert.Equal(png, CacheFiles.Read(cached));
    }

    [Fact]
    public void The_busy_indicator_spins_while_a_picture_downloads()
    {
        f.Server.Put("Texture/Item/1002.png", ResourceFixture.Png(9));
        var got = new List<Texture?>();
        TextureHandler.Instance.LoadIconByName("1002", got.Add);
        f.Host.Step(0.016f);
        // The indicator follows the handlers only when ProcessManager updates, so the test calls
        // it by hand once during the download and once after it.
        ProcessManager.Instance.Update();
        Assert.True(Flower.Instance!.IsSpinning);
        f.StepUntil(() => got.Count == 1 && TextureHandler.Instance.IsFinished());
        ProcessManager.Instance.Update();
        Assert.False(Flower.Instance!.IsSpinning);
    }

    [Fact]
    public void FailedPictureDownloadCallsNobodyAgain()
    {
        var got = new List<Texture?>();
        TextureHandler.Instance.LoadIconByName("404", got.Add);
        // As no callback comes, the end of the failed request is read from the handler's and the
        // downloader's state.
        f.StepUntil(() => TextureHandler.Instance.IsFinished() && DownLoader.Instance.RequestCount == 1 && !DownLoader.Instance.Loaded("Texture/Item/404"));
        Assert.Empty(got);
    }

    private static string Sample() => "prefab/gamepage-mainpage.unity3d";

    /// <summary>
    /// Builds the bundle at a scratch path and returns its bytes, so the server can offer it while
    /// the real bundle path stays untouched.
    /// </summary>
    private byte[] BundleBytes()
    {
        string temp = Path.Combine(f.Root, "build.tmp");
        Bundle.Write(temp, [ResourceFixture.TemplateFile("MainPage")]);
        return File.ReadAllBytes(temp);
    }

    [Fact]
    public void PresentBundleAnswersTrueAtOnceWithoutADownload()
    {
        f.Bundle(Sample(), ResourceFixture.TemplateFile("MainPage"));
        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => ok = s, false);
        // Asserted without stepping a frame: a bundle already on disk with its record is answered
        // within the call.
        Assert.True(ok);
        Assert.Equal(0, DownLoader.Instance.RequestCount);
    }

    [Theory]
    [InlineData("with no record beside it")]
    [InlineData("cut short after its record was written")]
    public void ABundleOnDiskThatNothingVouchesForIsFetchedAgain(string state)
    {
        string file = f.Bundle(Sample(), ResourceFixture.TemplateFile("MainPage"));
        if (state == "with no record beside it") File.Delete(file + CacheFiles.SumSuffix);
        else
        {
            // cut after it was written whole (another program, or a write of an older build)
            using var s = new FileStream(file, FileMode.Open);
            // Removing one byte is enough, because the record no longer fits the file.
            s.SetLength(s.Length - 1);
        }
        byte[] served = BundleBytes();
        f.Server.Put(ResourceFixture.Bundles + Sample(), served);
        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => ok = s, false);
        f.StepUntil(() => ok is not null);
        Assert.True(ok);
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + Sample()));
        Assert.True(AssetBundleHandler.IsPresent(Sample()));
        // The served bytes must have replaced the rejected file exactly, not merely have been
        // reported as loaded.
        Assert.Equal(served, File.ReadAllBytes(file));
    }

    [Fact]
    public void ABundleNameThroughALinkIsRefusedWithOneLineAndNoDownload()
    {
        // Lies beside the bundle folder, so a write through "linked" would land here; the last
        // assertion checks that it stayed empty.
        string outside = Path.Combine(f.Root, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(f.BundleFolder);
        Directory.CreateSymbolicLink(Path.Combine(f.BundleFolder, "linked"), outside);
        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle("linked/hero.unity3d", s => ok = s, false);
        // The refusal comes back within the call, before a request is made, so no stepping is
        // needed.
        Assert.False(ok);
        Assert.Equal(0, DownLoader.Instance.RequestCount);
        Assert.Single(f.Log, l => l.StartsWith("[AssetBundleHandler] refused bundle name \"linked/hero.unity3d\": it passes through the link", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(outside));
    }

    [Fact]
    public void TwoPreloadsOfOneBundleShareOneDownloadAndBothHear()
    {
        f.Server.Put(ResourceFixture.Bundles + Sample(), BundleBytes());
        var calls = new List<string>();
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => calls.Add("a" + s), false);
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => calls.Add("b" + s), false);
        f.StepUntil(() => calls.Count == 2);
        // Callbacks run in the order the requests were made, and the second request joins the
        // pending download, as the single hit shows.
        Assert.Equal(["aTrue", "bTrue"], calls);
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + Sample()));
        Assert.NotNull(Bundle.Open(Path.Combine(f.BundleFolder, Sample())));
    }

    [Fact]
    public void CorruptBundleOnDiskIsReplacedByTheDownload()
    {
        string file = Path.Combine(f.BundleFolder, Sample());
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written directly, so it has neither valid bundle content nor a record, and its presence
        // alone must not count as a cached bundle.
        File.WriteAllText(file, "broken");
        f.Server.Put(ResourceFixture.Bundles + Sample(), BundleBytes());
        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => ok = s, false);
        f.StepUntil(() => ok is not null);
        Assert.True(ok);
        Assert.NotNull(Bundle.Open(file));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a bundle")]
    public void FailedOrDamagedDownloadReportsFalseOnTheMainThreadAndWritesNothing(string? body)
    {
        // With null nothing is put on the server and the download itself fails. With text the
        // download succeeds but the content is no bundle, so it has to be rejected before reaching
        // the bundle folder.
        if (body is not null) f.Server.Put(ResourceFixture.Bundles + Sample(), Encoding.UTF8.GetBytes(body));
        bool? ok = null;
        bool main = false;
        AssetBundleHandler.Instance.PreLoadAssetBundle(Sample(), s => { ok = s; main = MainThread.IsCurrent; }, false);
        f.StepUntil(() => ok is not null);
        Assert.False(ok);
        Assert.True(main);
        Assert.False(File.Exists(Path.Combine(f.BundleFolder, Sample())));
    }

    /// <summary>
    /// One name climbs out with "..", the other is absolute; Path.Combine drops the folder in front
    /// of an absolute name, so that form needs its own refusal.
    /// </summary>
    [Theory]
    [InlineData("../../escape.unity3d")]
    [InlineData("/etc/passwd")]
    public void BundleNamesThatLeaveTheFolderAreRefused(string name)
    {
        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle(name, s => ok = s, false);
        Assert.False(ok);
        Assert.Equal(0, DownLoader.Instance.RequestCount);
    }
}
