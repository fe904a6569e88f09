/*
 * Tests how DownLoadResultFetcher turns finished downloads into files, bundles and sounds, and how
 * it unpacks archives on worker threads. Archives enter either through UpkHandler.LoadUPK, after
 * Serve has put them on the fixture's server, or directly through Queue; single bundles come from
 * DownLoader. Work advances as frames are stepped, so the tests wait with f.StepUntil. Archive
 * callbacks arrive on workers and add to results under its lock, which Count takes too; the
 * archive tests wait for the expected count before they compare states and files.
 */
using System.Security.Cryptography;
using Engine;
using Game.Core;
using Game.Tests.Resources;
using Game.Tests.Update.Archive;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Update;

public sealed class DownLoadResultFetcherTests : IDisposable
{
    private readonly ResourceFixture f = new();
    /// <summary>
    /// Read before a test can change it; the value is static, so Dispose must put it back for later
    /// tests.
    /// </summary>
    private readonly int savedMemory = Device.MemoryMb;
    private readonly List<(string Key, UPK_LOADED_STATE State)> results = new();

    public void Dispose()
    {
        Device.MemoryMb = savedMemory;
        f.Dispose();
    }

    private static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    private string Serve(byte[] archive)
    {
        // The name carries the true MD5 of the bytes, so a refused archive in these tests is
        // refused for its members and not for a wrong digest.
        string name = "upk_cn/res_" + Md5(archive) + BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, archive);
        return name;
    }

    private void Load(string name) => UpkHandler.Instance.LoadUPK(name, s => { lock (results) results.Add((name, s)); }, false, true);

    private int Count()
    {
        lock (results) return results.Count;
    }

    /// <summary>
    /// Paths that climb up, start at a root or drive, hold a backslash, or climb out behind a valid
    /// folder: AssetBundles_en/../../x comes down to ../x.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/x")]
    [InlineData("C:/x")]
    [InlineData("a\\b")]
    [InlineData("AssetBundles_en/../../x")]
    public void AnArchiveWithAPathOutsideTheDataFolderFailsAndTheNextGoodOneUnpacks(string path)
    {
        // The valid member comes first, so it would already be on disk if members were checked one
        // by one while writing.
        string bad = Serve(ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/first.unity3d", [1]), (path, [6, 6, 6]))));
        string good = Serve(ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/good.unity3d", [2, 3]))));
        Load(bad);
        // Waiting here fixes the order of results and shows that a failure does not stop the next
        // archive.
        f.StepUntil(() => Count() == 1);
        Load(good);
        f.StepUntil(() => Count() == 2);
        ThreadMgr.Instance.EndAll();
        // MD5_ERR is also the state for a refused path, although the digest in the name is right.
        Assert.Equal([(bad, UPK_LOADED_STATE.MD5_ERR), (good, UPK_LOADED_STATE.SUC)], results);
        Assert.Contains(f.Log, l => l.StartsWith("some exception occured: [UPKFolder]", StringComparison.Ordinal) && l.Contains("refused path", StringComparison.Ordinal));
        // nothing of the bad archive was written, not even its first member; no temporary file is left
        string[] files = Directory.GetFiles(f.Root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Config.FilePath, p)).ToArray();
        // Paths are relative to the data folder, so a leading .. marks files elsewhere under the
        // root; those, the cache and bookkeeping files are left out of this list.
        Assert.Equal(["AssetBundles_cn/good.unity3d"], files.Where(p => !p.StartsWith("..", StringComparison.Ordinal) && !p.StartsWith("cache", StringComparison.Ordinal) && !CacheFiles.IsBookkeeping(p)));
        Assert.DoesNotContain(files, p => p.EndsWith("x", StringComparison.Ordinal) || p.EndsWith(".txt", StringComparison.Ordinal));
        Assert.Equal([2, 3], File.ReadAllBytes(Config.FilePath + "AssetBundles_cn/good.unity3d"));
    }

    [Fact]
    public void AnArchiveMemberThroughALinkIsRefusedWithOneLineAndNothingLandsOutside()
    {
        string outside = Path.Combine(f.Root, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Config.FilePath + "AssetBundles_cn");
        // By its text the member path below stays inside the data folder; only the link leads out,
        // so checking the string alone would let it through.
        Directory.CreateSymbolicLink(Config.FilePath + "AssetBundles_cn/prefab", outside);
        string bad = Serve(ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/first.unity3d", [1]), ("AssetBundles_cn/prefab/hero.unity3d", [6, 6, 6]))));
        Load(bad);
        f.StepUntil(() => Count() == 1);
        ThreadMgr.Instance.EndAll();
        Assert.Equal([(bad, UPK_LOADED_STATE.MD5_ERR)], results);
        Assert.Single(f.Log, l => l.Contains("passes through the link", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(outside));
        Assert.False(File.Exists(Config.FilePath + "AssetBundles_cn/first.unity3d"));
    }

    // Nothing says what a bundle's or member's digest-like suffix hashes: held to the MD5 of the bytes, every such
    // bundle would be refused and fetched again for ever. Their size is what is checked.
    [Fact]
    public void ABundleOrMemberWhoseNameEndsInADigestOfOtherBytesIsWrittenWhole()
    {
        byte[] body = [1, 2, 3];
        string other = new string('0', 32);
        Assert.NotEqual(other, Md5(body));
        var fetcher = DownLoadResultFetcher.Instance;
        DownLoadUnit bundle = Fetched("hero_" + other, body);
        Assert.True(fetcher.WriteAssetbundle(bundle, "prefab/hero_" + other + BundleNames.Extension));
        Assert.True(CacheFiles.LooksWhole(Config.FilePath + "AssetBundles_cn/prefab/hero_" + other + BundleNames.Extension));

        string member = "AssetBundles_cn/m_" + new string('1', 32) + ".unity3d";
        string archive = Serve(ArchiveFixtures.Container(ArchiveFixtures.Package((member, body))));
        Load(archive);
        f.StepUntil(() => Count() == 1);
        ThreadMgr.Instance.EndAll();
        Assert.Equal([(archive, UPK_LOADED_STATE.SUC)], results);
        Assert.Equal(body, CacheFiles.Read(Config.FilePath + member));
        bundle.ReleaseRes();
    }

    /// <summary>
    /// 1024 still gives limit 3, and 1025 gives 5. With limit 3 five archives are queued: four run,
    /// one more than the limit, and the fifth waits; with limit 5 seven are queued and six run.
    /// </summary>
    [Theory]
    [InlineData(1024, 3)]
    [InlineData(1025, 5)]
    public void OneWorkerMoreThanTheLimitRunsAndTheNextWaits(int memory, int limit)
    {
        Device.MemoryMb = memory;
        Assert.Equal(limit, DownLoadResultFetcher.MaxThreadCount);
        var fetcher = DownLoadResultFetcher.Instance;
        // Holds each worker at its start, so the counts below can be read while none can finish.
        using var gate = new ManualResetEventSlim(false);
        int running = 0;
        fetcher.OnWorkerStart = _ =>
        {
            Interlocked.Increment(ref running);
            gate.Wait();
        };
        byte[] data = [];
        for (int i = 0; i < limit + 2; i++)
        {
            // archives of their own members, as published ones are: workers never race on one file
            data = ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/a" + i + ".unity3d", [1])));
            var job = new DownLoadResultFetcher.UPKData
            {
                data = data, key = "k" + i, tarDir = Config.FilePath,
                tarPath = Config.FilePath + "upk_cn/" + i + "_" + Md5(data) + ".txt",
                cb = s => { lock (results) results.Add(("k", s)); },
            };
            fetcher.Queue(job);
        }
        // More frames than jobs, so a further worker would have had time to start if the limit
        // allowed it.
        f.StepFrames(limit + 10);
        Assert.Equal(limit + 1, Volatile.Read(ref running));
        Assert.Equal(limit + 1, fetcher.WorkingCount);
        Assert.Equal(1, fetcher.WaitingCount);
        gate.Set();
        f.StepUntil(() => Count() == limit + 2);
        // the fetcher stops once nothing waits; the finished keys are joined when it next runs
        Assert.True(fetcher.IsFinished());
        // This job has no callback, so results stays at limit + 2 entries; its data is the last
        // archive of the loop.
        fetcher.Queue(new DownLoadResultFetcher.UPKData { data = data, key = "late", tarDir = Config.FilePath, tarPath = Config.FilePath + Md5(data) + ".txt" });
        f.StepFrames(1);
        Assert.Equal(1, fetcher.WorkingCount);
        Assert.All(results, r => Assert.Equal(UPK_LOADED_STATE.SUC, r.State));
    }

    [Fact]
    public void WritersRefuseKeysOutsideTheDataFolderAndNeverOverwrite()
    {
        f.Server.Put(ResourceFixture.Bundles + "b" + BundleNames.Extension, [1, 2]);
        DownLoader.Instance.Request("b", Game.Update.ResourceType.RT_ASSETBUNDLE, 0, ThreadPriority.Normal, false, false);
        f.StepUntil(() => DownLoader.Instance.Loaded("b"));
        DownLoadUnit unit = DownLoader.Instance.Fetch("b")!;
        var fetcher = DownLoadResultFetcher.Instance;
        Assert.False(fetcher.WriteAssetbundle(unit, "../../escape"));
        Assert.False(fetcher.WriteTexture(unit, "../escape"));
        Assert.True(fetcher.WriteAssetbundle(unit, "x/b.unity3d"));
        string file = Config.FilePath + "AssetBundles_cn/x/b.unity3d";
        Assert.True(CacheFiles.LooksWhole(file));
        // a whole copy is never overwritten; one that no longer matches its record (cut short) is
        CacheFiles.Write(file, [9]);
        Assert.False(fetcher.WriteAssetbundle(unit, "x/b.unity3d"));
        Assert.Equal([9], File.ReadAllBytes(file));
        // Written past CacheFiles, so the record still says one byte while the file has two; that
        // mismatch makes the copy replaceable.
        File.WriteAllBytes(file, [9, 9]);
        Assert.True(fetcher.WriteAssetbundle(unit, "x/b.unity3d"));
        Assert.Equal([1, 2], File.ReadAllBytes(file));
        Assert.False(File.Exists(Path.Combine(f.Root, "escape")));
        Assert.Contains(f.Log, l => l.Contains("refused bundle name", StringComparison.Ordinal));
        unit.ReleaseRes();
    }

    /// <summary>
    /// A null body puts nothing on the server, so the request ends with an error; the unit is still
    /// returned, and the caller releases it like any other.
    /// </summary>
    private DownLoadUnit Fetched(string key, byte[]? body)
    {
        if (body is not null) f.Server.Put(ResourceFixture.Bundles + key + BundleNames.Extension, body);
        DownLoader.Instance.Request(key, Game.Update.ResourceType.RT_ASSETBUNDLE, 0, ThreadPriority.Normal, false, false);
        f.StepUntil(() => DownLoader.Instance.Loaded(key));
        return DownLoader.Instance.Fetch(key)!;
    }

    /// <summary>A one-channel 8 kHz 16-bit WAVE file of the given samples.</summary>
    private static byte[] Wav(params short[] samples)
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes: 36 header bytes remain, plus 2 per sample,
        // so 44 for four samples in a file of 52.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        // Bytes per second: 8000 samples of one channel at 2 bytes; the next value is the 2 bytes
        // of one frame.
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (short v in samples) w.Write(v);
        // The writer is disposed only on return, so it is flushed before the stream is copied.
        w.Flush();
        return m.ToArray();
    }

    [Fact]
    public void BundlesAndSoundsAreReadFromTheResponseAndBadOnesGiveNothing()
    {
        string source = f.Bundle("fetched", ResourceFixture.TextFile("Hello", "hi"));
        var fetcher = DownLoadResultFetcher.Instance;

        DownLoadUnit bundle = Fetched("bundle", File.ReadAllBytes(source));
        Bundle? opened = fetcher.FetchAssetBundle(bundle);
        Assert.NotNull(opened);
        Assert.Equal(["Hello"], opened.Names);
        Assert.Equal("hi", opened.Load<TextAsset>("Hello")!.Text);
        opened.Close(false);
        // the staging copy the bundle opened from is gone
        Assert.Empty(Directory.GetFiles(Bundle.CacheFolder, "fetch-*"));

        DownLoadUnit sound = Fetched("sound", Wav(0, 16384, -16384, 0));
        SoundClip? clip = fetcher.FetchAudio(sound);
        Assert.NotNull(clip);
        Assert.Equal((1, 8000, 4), (clip.Channels, clip.Frequency, clip.SampleCount));

        // Four bytes that are neither a bundle nor a sound: the download succeeds, and both
        // fetches answer null.
        DownLoadUnit junk = Fetched("junk", [1, 2, 3, 4]);
        Assert.Null(fetcher.FetchAssetBundle(junk));
        Assert.Null(fetcher.FetchAudio(junk));
        Assert.Contains(f.Log, l => l.Contains("[DownLoadResultFetcher] junk: not a sound", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Bundle.CacheFolder, "fetch-*"));

        DownLoadUnit missing = Fetched("missing", null);
        Assert.NotNull(missing.Error);
        Assert.Null(fetcher.FetchAssetBundle(missing));
        Assert.Null(fetcher.FetchAudio(missing));
        foreach (DownLoadUnit u in new[] { bundle, sound, junk, missing }) u.ReleaseRes();
    }

    [Fact]
    public void TheArchiveCallbackRunsOnItsWorkerNotOnTheFrame()
    {
        byte[] archive = ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/w.unity3d", [4])));
        int main = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the test fails unless the callback really sets
        // another; background starts false for the same reason.
        int caller = main;
        bool background = false;
        DownLoadResultFetcher.Instance.Queue(new DownLoadResultFetcher.UPKData
        {
            data = archive,
            key = "w",
            tarDir = Config.FilePath,
            tarPath = Config.FilePath + "upk_cn/w_" + Md5(archive) + ".txt",
            cb = s =>
            {
                caller = Environment.CurrentManagedThreadId;
                background = Thread.CurrentThread.IsBackground;
                // Added last, so once Count sees the entry, caller and background are already
                // written, and the lock makes them visible to the test thread.
                lock (results) results.Add(("w", s));
            },
        });
        f.StepUntil(() => Count() == 1);
        ThreadMgr.Instance.EndAll();
        Assert.Equal([("w", UPK_LOADED_STATE.SUC)], results);
        Assert.NotEqual(main, caller);
        Assert.True(background);
    }
}
