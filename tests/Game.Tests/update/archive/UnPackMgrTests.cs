/*
 * Drives the unpack manager through the phases of a split install against a test server: reading
 * the package list, checking its digest, weighing free space, fetching archives and single
 * bundles, and asking the player when something fails. Some tests enter through CheckUnpackList
 * with a served list; others fill the manager's fields and call one phase directly. Host time
 * moves when Frames steps it, so results are awaited with FramesUntil. The manager's static
 * fields, the device overrides, the list version and the stored preferences outlive a test, so the
 * constructor and Dispose reset them.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.Tests.Platform;
using Game.Tests.Resources;
using Game.Tests.UI;
using Game.UI;
using Game.Update;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Update.Archive;

public sealed class UnPackMgrTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly ManifestScope manifest = new("""{ "split": "true" }""");
    private readonly long? savedFree = Device.CacheFreeBytesOverride;
    private int callbacks;

    public UnPackMgrTests()
    {
        // The resource fixture reset the world and the manifest scope came after it: only the pages start over here.
        UiKit.ResetPages();
        // A finished check leaves this true, so it has to be cleared for the next test to start
        // unchecked.
        UnPackMgr.hasChecked = false;
        UnPackMgr.packgeList = null;
        Config.curPackListVersion = 1;
        // 100 GiB free keeps the space question out of the way; tests about space lower it
        // themselves.
        Device.CacheFreeBytesOverride = 100L << 30;
    }

    public void Dispose()
    {
        UiKit.Reset();
        Localization.Replacement.Remove("spacelimit");
        Device.CacheFreeBytesOverride = savedFree;
        Device.ReachabilityOverride = null;
        Config.curPackListVersion = 0;
        UnPackMgr.packgeList = null;
        UnPackMgr.hasChecked = true;
        Prefs.DeleteKey(UnPackMgr.LoadedUPKListKey);
        manifest.Dispose();
        f.Dispose();
    }

    /// <summary>
    /// Lowercase hex is the form compared with pack_md5 and put into archive names.
    /// </summary>
    private static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    /// <summary>Frames of 0.02 s of the host's clock, which the timers run on.</summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The host clock has to move first: the timer update is given zero and finds the
            // elapsed time on that clock.
            f.StepFrames(1);
            TimerMgr.Instance.Update(0);
        }
    }

    private void FramesUntil(Func<bool> done, int max = 2000)
    {
        // The condition is tested before each frame and once more in the assertion, so it must be
        // free of side effects. The default limit of 2000 frames is 40 s of host time.
        for (int i = 0; i < max && !done(); i++) Frames(1);
        Assert.True(done(), "not reached in time");
    }

    private static byte[] BundleBytes(string name)
    {
        // The bundle writer works on a path, so the bytes take a detour through a temporary file
        // whose random name cannot clash with another call's.
        string temp = Path.Combine(Path.GetTempPath(), "unpack-bundle-" + Guid.NewGuid().ToString("N"));
        Bundle.Write(temp, [new BundleFile(name, "a.txt", "TextAsset", Encoding.UTF8.GetBytes("body of " + name))]);
        byte[] bytes = File.ReadAllBytes(temp);
        File.Delete(temp);
        return bytes;
    }

    /// <summary>
    /// The trailing 1 is the list version the constructor set; under version 0 the name would end
    /// in _0. The text is served compressed, while pack_md5 is taken over the plain text.
    /// </summary>
    private void ServeList(string text) => f.Server.Put("PackageList_cn_android_1.gz", StaticDataBundle.Compress(text));

    [Fact]
    public void AFreshSplitInstallUnpacksTheArchivesThenFetchesTheRestSinglyAndCallsBack()
    {
        string[] inArchive = ["prefab/a" + BundleNames.Extension, "prefab/b" + BundleNames.Extension];
        string single = "texture/c" + BundleNames.Extension;
        // Member names start with the bundle folder's own name, so unpacking relative to the data
        // folder puts each bundle where a single download would.
        byte[] archive = ArchiveFixtures.Container(ArchiveFixtures.Package(inArchive.Select(n => ("AssetBundles_cn/" + n, BundleBytes(n))).ToArray()));
        string archiveName = "res0_" + Md5(archive) + BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + "upk_cn/" + archiveName, archive);
        f.Server.Put(ResourceFixture.Bundles + single, BundleBytes(single));
        // The list has three parts divided by "#": archive names, names of all bundles whether
        // archived or not, and the total size in megabytes, here 3.
        string list = archiveName + "\n#" + string.Join("\n", inArchive) + "\n" + single + "\n#3";
        ServeList(list);
        GameInfo.versionInfo = new StaticDataVesoinInfo { pack_md5 = Md5(Encoding.UTF8.GetBytes(list)) };

        UnPackMgr.Instance.CheckUnpackList(() => callbacks++);
        FramesUntil(() => callbacks == 1);

        Assert.True(UnPackMgr.hasChecked);
        // An installed archive is remembered by its name without the extension.
        Assert.Equal(Path.ChangeExtension(archiveName, null), Prefs.GetString(UnPackMgr.LoadedUPKListKey, ""));
        foreach (string n in inArchive.Append(single))
        {
            Bundle? b = Bundle.Open(f.BundleFolder + n);
            Assert.NotNull(b);
            Assert.Equal("body of " + n, b.Load<TextAsset>(n)?.Text);
            b.Close(false);
        }
        // the archive brought two bundles; only the third was fetched alone
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + single));
        Assert.Equal(0, f.Server.Hits(ResourceFixture.Bundles + inArchive[0]));
    }

    [Fact]
    public void ListPartsFillTheCheckAndDigestSuffixesGoIntoTheNameMap()
    {
        var m = UnPackMgr.Instance;
        // Blanks and line breaks around each part are trimmed: the first part loses its outer
        // spaces and last newline but keeps the inner one, and "  250 " reads as 250.
        m.ChackPackgeList(" a.unity3d\nb.unity3d \n#prefab/hero_ab12" + BundleNames.Extension + "\nplain.unity3d#  250 ");
        Assert.Equal("a.unity3d\nb.unity3d", m.upkInfo);
        Assert.Equal(250, m.totalSize);
        // Two parts instead of three are refused as a whole with a log line, before any value is
        // replaced.
        m.ChackPackgeList("only#two");
        Assert.Contains(f.Log, l => l == "package list parse error!");
        Assert.Equal(250, m.totalSize); // the earlier values stay
        // With three parts present, a size that is not a number becomes 0 and is not treated as a
        // parse error.
        m.ChackPackgeList("x#y#not a number");
        Assert.Equal(0, m.totalSize);

        m.mData = "set";
        m.upkInfo = "";
        m.packageInfo = "prefab/hero_ab12" + BundleNames.Extension + "\nplain" + BundleNames.Extension;
        // "CheckListLoaded" is what the timer waits for
        m.ChackPackgeList("#prefab/hero_ab12" + BundleNames.Extension + "\nplain" + BundleNames.Extension + "#1");
        m.InitCheckList();
        // The key is the name with "_ab12" cut out and the value is the full name, so code asking
        // for prefab/hero finds the file with the digest suffix. A name without a suffix gets no
        // entry.
        Assert.Equal("prefab/hero_ab12" + BundleNames.Extension, ResourceHandler.Instance.HashDic["prefab/hero" + BundleNames.Extension]);
        Assert.False(ResourceHandler.Instance.HashDic.ContainsKey("plain" + BundleNames.Extension));
    }

    [Fact]
    public void AListWhoseDigestDiffersFromThePackDigestHandsOverToTheRelogin()
    {
        ServeList("a#b#1");
        GameInfo.versionInfo = new StaticDataVesoinInfo { pack_md5 = new string('0', 32) };
        UnPackMgr.Instance.CheckUnpackList(() => callbacks++);
        FramesUntil(() => UiKit.Dialogs.Count > 0);
        Assert.Equal(Localization.Get("staticDataCheckError"), UiKit.Dialogs[0].content);
        // On a mismatch neither the text nor the parsed list is kept and the callback does not
        // run; the dialog is the way on.
        Assert.Null(UnPackMgr.Instance.mData);
        Assert.Null(UnPackMgr.packgeList);
        Assert.Equal(0, callbacks);
    }

    /// <summary>
    /// The rows work out as 1000 * 2 / 4 = 500, 1000 * 1 / 3 = 333 after dropping the fraction, and
    /// 1000 * 1 / 2 = 500 for one of two archives missing. In the last row all four bundles are
    /// missing too, which would have given 1000 had the bundles decided.
    /// </summary>
    [Theory]
    // no archive missing: the share of missing bundles; a fraction of a megabyte is dropped
    [InlineData(0, 1000, 4, 2, 500)]
    [InlineData(0, 1000, 3, 1, 333)]
    // archives missing: their share decides, whatever the bundles say
    [InlineData(1, 1000, 4, 4, 500)]
    public void TheSpaceNeededIsTheMissingShareOfTheTotal(int missingArchives, int totalMb, int bundles, int missingBundles, int needed)
    {
        var m = UnPackMgr.Instance;
        m.upkList = ["r0.unity3d", "r1.unity3d"];
        // "r0r1" contains both archive names without extension, so neither is missing; "r0" leaves
        // r1 missing.
        m.loadedUPKList = missingArchives == 0 ? "r0r1" : "r0";
        m.totalSize = totalMb;
        UnPackMgr.packgeList = Enumerable.Range(0, bundles).Select(i => "b" + i).ToArray();
        m.checkList.AddRange(UnPackMgr.packgeList.Take(missingBundles));
        Assert.Equal(needed, m.NeededMb());
    }

    [Fact]
    public void TooLittleSpaceAsksWithFreeAndNeededAndConfirmChecksAgain()
    {
        Localization.Replacement["spacelimit"] = "{0} MB free, {1} MB needed";
        var m = UnPackMgr.Instance;
        // With no archives listed the bundles decide: two of two are missing, so the full 1000 MB
        // is needed.
        m.upkList = [];
        m.totalSize = 1000;
        UnPackMgr.packgeList = ["b0", "b1"];
        m.checkList.AddRange(["b0", "b1"]);
        // The 5 extra bytes check that the free space is shown in whole megabytes, as 300.
        Device.CacheFreeBytesOverride = 300L * UnPackMgr.BytesPerMb + 5;
        m.CheckSpaceEnoughToDownLoad();
        var d = Assert.Single(UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmCancel, d.style);
        Assert.Contains("300 MB free, 1000 MB needed", d.content, StringComparison.Ordinal);
        // The free space is unchanged, so confirming runs the check again and asks a second time.
        // Answered dialogs stay in the list, hence the count of two.
        d.callback!("confirm");
        Assert.Equal(2, UiKit.Dialogs.Count);
    }

    [Fact]
    public void InstalledArchivesCountAtOnceByTheSubstringTestAndAFailedDownloadIsRetriedAfterTwoSeconds()
    {
        var m = UnPackMgr.Instance;
        m.curLocalName = "cn";
        // The stored value is the archive names without extension, joined with no separator:
        // res0_aa followed by res1_bb.
        m.loadedUPKList = "res0_aares1_bb";
        Assert.True(m.isLoadedUPK("res0_aa.unity3d"));
        Assert.True(m.isLoadedUPK("aares1.unity3d")); // spans the joint, kept as stored lists have always read
        Assert.False(m.isLoadedUPK("res2_cc.unity3d"));
        m.DownLoadUPK("res0_aa.unity3d", false);
        // An archive already installed adds to the progress within the call, with no frame
        // stepped.
        Assert.Equal(1, m.curProgress);

        // The server has nothing under this name, so each attempt fails.
        m.DownLoadUPK("res9_missing.unity3d", false);
        FramesUntil(() => f.Server.Hits(ResourceFixture.Bundles + "upk_cn/res9_missing.unity3d") == 1);
        Frames(75); // 1.5 s: not yet
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + "upk_cn/res9_missing.unity3d"));
        // The first attempt failed at least 1.5 s of host time ago, so the second hit has to come
        // from the retry timer; 400 frames give it 8 s.
        FramesUntil(() => f.Server.Hits(ResourceFixture.Bundles + "upk_cn/res9_missing.unity3d") == 2, 400);
        // The count is still the one from the installed archive, since a failed attempt adds
        // nothing.
        Assert.Equal(1, m.curProgress);
    }

    // An install from before the length records: every bundle is there whole, none has a record, and the free space
    // is far below the list's total. Counted missing, they would ask for the total and loop on the space dialog.
    [Fact]
    public void BundlesInstalledWithoutRecordsAreAdoptedAndTheCheckCallsBackWithNoDialog()
    {
        string[] bundles = ["prefab/a" + BundleNames.Extension, "texture/c" + BundleNames.Extension];
        foreach (string n in bundles)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f.BundleFolder + n)!);
            File.WriteAllBytes(f.BundleFolder + n, BundleBytes(n));
        }
        string junk = f.BundleFolder + "junk" + BundleNames.Extension;
        File.WriteAllText(junk, "not a bundle");
        string list = "res0_" + new string('0', 32) + BundleNames.Extension + "\n#" + string.Join("\n", bundles) + "\n#1000";
        ServeList(list);
        GameInfo.versionInfo = new StaticDataVesoinInfo { pack_md5 = Md5(Encoding.UTF8.GetBytes(list)) };
        // With the only archive recorded as installed, the space needed depends on the bundles
        // alone. Two of two counted missing would mean 1000 MB against the 10 MB free below.
        Prefs.SetString(UnPackMgr.LoadedUPKListKey, "res0_" + new string('0', 32));
        Device.CacheFreeBytesOverride = 10L * UnPackMgr.BytesPerMb;

        UnPackMgr.Instance.CheckUnpackList(() => callbacks++);
        FramesUntil(() => callbacks == 1);

        Assert.Empty(UiKit.Dialogs);
        Assert.All(bundles, n => Assert.True(CacheFiles.LooksWhole(f.BundleFolder + n), n));
        Assert.Equal(0, f.Server.Hits(ResourceFixture.Bundles + bundles[0]));
        Assert.Equal("res0_" + new string('0', 32), Prefs.GetString(UnPackMgr.LoadedUPKListKey, ""));
        Assert.Contains(f.Log, l => l == "[UnPackMgr] 2 bundles installed before length records were adopted");
        // A file that does not open as a bundle is not vouched for.
        Assert.False(CacheFiles.Adopt(junk, p => AssetBundleHandler.OpensAsBundle(p, "junk")));
        Assert.False(File.Exists(junk + CacheFiles.SumSuffix));
    }

    [Fact]
    public void ABundleThatKeepsFailingReachesTheRetryDialogAndIsFetchedWhenTheServerMends()
    {
        string name = "prefab/a" + BundleNames.Extension;
        // The transfer itself succeeds, so the failure has to come from looking at the content.
        f.Server.Put(ResourceFixture.Bundles + name, Encoding.UTF8.GetBytes("not a bundle"));
        var m = UnPackMgr.Instance;
        m.curLocalName = "cn";
        m.maxProgress = 1;
        // This test skips CheckUnpackList, so it registers the manager itself to have it updated
        // each frame.
        ProcessManager.Instance.Add(m);
        m.DownLoad(name, false);
        FramesUntil(() => UiKit.Dialogs.Count == 1);
        Assert.Equal(Localization.Get(UnPackMgr.RetryTip), UiKit.Dialogs[0].content);
        Assert.Equal(UnPackMgr.FailuresBeforeAsking, f.Server.Hits(ResourceFixture.Bundles + name));
        // Unanswered, nothing is fetched again.
        Frames(300);
        Assert.Equal(UnPackMgr.FailuresBeforeAsking, f.Server.Hits(ResourceFixture.Bundles + name));
        Assert.Single(UiKit.Dialogs);

        // The good body must be in place before the confirm, because that answer starts the next
        // fetch.
        f.Server.Put(ResourceFixture.Bundles + name, BundleBytes(name));
        UiKit.Dialogs[0].callback!("confirm");
        FramesUntil(() => m.curProgress == 1);
        Assert.True(CacheFiles.LooksWhole(f.BundleFolder + name));
        Assert.Single(UiKit.Dialogs);
    }

    [Fact]
    public void TheCheckSweepsTemporariesACrashLeftAndKeepsWritesGoingOnAndCopies()
    {
        string data = Config.FilePath;
        DateTime old = DateTime.UtcNow.AddHours(-1);
        string[] stale = [f.BundleFolder + "prefab/a.unity3d." + Guid.NewGuid().ToString("N") + ".tmp", data + "upk_cn/res0_" + new string('0', 32) + ".txt"];
        // Each kept file lacks one mark of a leftover: the first is a temporary but fresh, the
        // second is a text outside the archive folder, and the third is a finished bundle.
        string[] kept = [f.BundleFolder + "prefab/b.unity3d." + Guid.NewGuid().ToString("N") + ".tmp", data + "StaticData_cn_1.txt", f.BundleFolder + "prefab/c.unity3d"];
        foreach (string file in stale.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "x");
        }
        // All but the first kept file are aged by an hour, so the test fails if the sweep goes by
        // age alone or by name alone.
        foreach (string file in stale.Append(kept[1]).Append(kept[2])) File.SetLastWriteTimeUtc(file, old);

        // Version 0 makes the check call back at once, which shows that the sweep runs even when
        // there is no list to fetch.
        Config.curPackListVersion = 0;
        UnPackMgr.Instance.CheckUnpackList(() => callbacks++);

        Assert.Equal(1, callbacks);
        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.All(kept, file => Assert.True(File.Exists(file), file));
        Assert.Contains("[UnPackMgr] removed 2 temporary files a crash left in the data folder", f.Log);
    }

    [Fact]
    public void WithoutASplitBuildOrAListVersionTheCallbackRunsAtOnce()
    {
        Config.curPackListVersion = 0;
        UnPackMgr.Instance.CheckUnpackList(() => callbacks++);
        // No frame has been stepped, so the callback ran inside the call itself.
        Assert.Equal(1, callbacks);
        Assert.Equal(0, f.Server.Hits("PackageList_cn_android_0.gz"));
    }

    [Fact]
    public void ADamagedArchiveCountsAsDoneWithoutBeingInstalled()
    {
        // The last three bytes are cut off, and the name below carries the digest of the cut
        // bytes. The digest therefore matches, and the damage shows only when the archive is
        // unpacked.
        byte[] cut = ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/a.unity3d", [1, 2])))[..^3];
        string name = "res0_" + Md5(cut) + BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + "upk_cn/" + name, cut);
        var m = UnPackMgr.Instance;
        m.curLocalName = "cn";
        m.DownLoadUPK(name, false);
        // Progress still advances, so one bad archive does not hold up the phase, but the archive
        // is not recorded as installed.
        FramesUntil(() => m.curProgress == 1);
        Assert.False(m.isLoadedUPK(name));
        Assert.Contains(f.Log, l => l.StartsWith("some exception occured: ", StringComparison.Ordinal));
    }

    [Fact]
    public void LosingTheNetworkDuringAPhaseAsksOnceAndTheWatchResumesWhenAnswered()
    {
        var m = UnPackMgr.Instance;
        // A maximum of 5 with nothing done keeps the phase unfinished for the whole test.
        m.maxProgress = 5;
        ProcessManager.Instance.Add(m);
        Device.ReachabilityOverride = NetworkReachability.NotReachable;
        var progress = new List<float>();
        EventManager.Instance.AddListener<float>(UnPackMgr.RefreshProgressEvent, progress.Add);
        Frames(200); // 4 s
        var d = Assert.Single(UiKit.Dialogs);
        Assert.Equal(Localization.Get("common_err"), d.content);
        Assert.NotEmpty(progress); // the phase goes on meanwhile
        Frames(200);
        Assert.Single(UiKit.Dialogs);
        // The network is still reported as unreachable, so the resumed watch asks again within the
        // next 4 s.
        d.callback!("confirm");
        Frames(200);
        Assert.Equal(2, UiKit.Dialogs.Count);
    }

    [Fact]
    public void TheScanCountsABundleOnlyWhileItMatchesTheRecordWrittenWithIt()
    {
        var m = UnPackMgr.Instance;
        m.curLocalName = "cn";
        string[] names = ["whole.unity3d", "cut.unity3d", "unvouched.unity3d", "missing.unity3d", "../../escape.unity3d"];
        UnPackMgr.packgeList = names;
        string folder = f.BundleFolder;
        CacheFiles.Write(folder + "whole.unity3d", [1, 2, 3]);
        CacheFiles.Write(folder + "cut.unity3d", [1, 2, 3]);
        using (var s = new FileStream(folder + "cut.unity3d", FileMode.Open)) s.SetLength(1); // a disk that filled mid-write
        File.WriteAllBytes(folder + "unvouched.unity3d", [1, 2, 3]); // no writer of ours left a record
        // This file has its record, yet its listed name climbs out of the bundle folder and must
        // still count as missing.
        CacheFiles.Write(Path.Combine(f.Root, "escape.unity3d"), [1]);
        m.GenMissPackageList();
        // Only the first name passes, and the missing ones keep the order of the list.
        Assert.Equal(names[1..], m.checkList);
    }

    [Fact]
    public void AnUnpackOnAFullDiskAsksForSpaceOnceAndConfirmFetchesItAgain()
    {
        Localization.Replacement["spacelimit"] = "{0} MB free, {1} MB needed";
        using var disk = new SmallDisk(Config.FilePath, 128);
        try
        {
            (string, byte[])[] members = Enumerable.Range(0, 3).Select(i =>
            {
                // Random bytes hardly compress, so three members of 60 KiB stay near 180 KiB and
                // overfill the small disk. Seeding with the index gives the same bytes on each
                // run.
                byte[] noise = new byte[60 << 10];
                new Random(i).NextBytes(noise);
                return ("AssetBundles_cn/m" + i + BundleNames.Extension, noise);
            }).ToArray();
            byte[] archive = ArchiveFixtures.Container(ArchiveFixtures.Package(members));
            string name = "res0_" + Md5(archive) + BundleNames.Extension;
            f.Server.Put(ResourceFixture.Bundles + "upk_cn/" + name, archive);
            var m = UnPackMgr.Instance;
            m.curLocalName = "cn";
            m.upkList = [name];
            m.totalSize = 1;
            // The list names bundles relative to the bundle folder, so the folder prefix of the
            // archive members is cut off.
            UnPackMgr.packgeList = members.Select(x => x.Item1["AssetBundles_cn/".Length..]).ToArray();
            m.checkList.AddRange(UnPackMgr.packgeList);
            m.CheckSpaceEnoughToDownLoad();

            FramesUntil(() => UiKit.Dialogs.Count == 1);
            var d = UiKit.Dialogs[0];
            Assert.Equal((int)DialogStyle.DS_ConfirmCancel, d.style);
            Assert.EndsWith("MB free, 1 MB needed", d.content, StringComparison.Ordinal);
            Assert.True(m.DiskError);
            Assert.Equal(Localization.Get("unpackdiskfull"), UnPackControl.Current!.loading_info!.Text);
            // neither counted as done nor fetched again by itself while the player is asked
            Frames(200);
            Assert.Single(UiKit.Dialogs);
            Assert.Equal(0, m.curProgress);
            Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + "upk_cn/" + name));

            // The disk has to grow before the answer, since confirming fetches the archive a
            // second time and unpacks it again.
            disk.Grow(4096);
            d.callback!("confirm");
            FramesUntil(() => m.isLoadedUPK(name));
            Assert.False(m.DiskError);
            Assert.Equal(2, f.Server.Hits(ResourceFixture.Bundles + "upk_cn/" + name));
            Assert.All(members, x => Assert.True(CacheFiles.LooksWhole(Config.FilePath + x.Item1)));
            Assert.Single(UiKit.Dialogs);
        }
        finally
        {
            // This runs before the using declaration disposes the disk, so the worker threads are
            // ended while the disk still exists.
            ThreadMgr.Instance.EndAll();
        }
    }

    [Theory]
    // the 0.2-second wait alone, or the fake progress's second first
    [InlineData("false", 0.2f, 0.3f)]
    [InlineData("true", 1.1f, 1.6f)]
    public void WithFakeCheckingTheDownloadsWaitForTheFakeProgressToFillTheBar(string fake, float from, float to)
    {
        using var scope = new ManifestScope("{ \"split\": \"true\", \"fake-checking\": \"" + fake + "\" }");
        var m = UnPackMgr.Instance;
        m.curLocalName = "cn";
        m.upkList = ["res9_late.unity3d"];
        // A total of 0 means no space is needed, so the space check passes and only the waiting is
        // measured.
        m.totalSize = 0;
        UnPackMgr.packgeList = ["b0"];
        m.CheckSpaceEnoughToDownLoad();
        int frames = 0;
        // the request, not its arrival at the server: frames run on a stepped clock, transfers on the real one
        while (DownLoader.Instance.RequestCount == 0 && frames < 500)
        {
            Frames(1);
            frames++;
        }
        // At 0.02 s a frame, the ranges are 10 to 15 frames without the fake progress and 55 to 80
        // with it.
        Assert.InRange(frames * 0.02f, from, to);
        Assert.NotNull(UnPackControl.Current); // the screen is up for the phase either way
    }
}
