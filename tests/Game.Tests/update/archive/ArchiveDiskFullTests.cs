using System.Security.Cryptography;
using Engine;
using Game.Core;
using Game.Tests.Resources;
using GameCore;
using ResourceLoad;

namespace Game.Tests.Update.Archive;

/// <summary>Archives and bundles fetched onto a data folder that is a 128 KB tmpfs.</summary>
public sealed class ArchiveDiskFullTests : IDisposable
{
    private const int DiskKb = 128;
    private readonly ResourceFixture f = new();
    private readonly SmallDisk disk;
    private readonly List<UPK_LOADED_STATE> results = new();

    public ArchiveDiskFullTests() => disk = new SmallDisk(Config.FilePath, DiskKb);

    public void Dispose()
    {
        ThreadMgr.Instance.EndAll();
        disk.Dispose();
        f.Dispose();
    }

    /// <summary>Bytes LZMA cannot shrink, so a package takes about as much disk as its members.</summary>
    private static byte[] Noise(int n, int seed)
    {
        byte[] b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    private string Serve(byte[] archive)
    {
        string name = "upk_cn/res0_" + Convert.ToHexStringLower(MD5.HashData(archive)) + BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, archive);
        return name;
    }

    private UPK_LOADED_STATE LoadOnce(string name)
    {
        lock (results) results.Clear();
        UpkHandler.Instance.LoadUPK(name, s => { lock (results) results.Add(s); }, false, true);
        f.StepUntil(() => { lock (results) return results.Count == 1; });
        ThreadMgr.Instance.EndAll();
        lock (results) return results[0];
    }

    private string[] Leftovers() =>
        Directory.GetFiles(Config.FilePath, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".tmp", StringComparison.Ordinal) || p.EndsWith(".txt", StringComparison.Ordinal)).ToArray();

    public static TheoryData<string, int, int> Fills() => new()
    {
        // where the disk fills, the members and their size: three of 60 KB do not fit as the decoded package;
        // six of 12 KB do, and the disk fills at the fourth member
        { "while the archive decodes", 3, 60 << 10 },
        { "while a member is written", 6, 12 << 10 },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void AnUnpackOnAFullDiskIsADiskErrorAndLeavesNoCutFile(string where, int count, int size)
    {
        (string Path, byte[] Data)[] members = Enumerable.Range(0, count)
            .Select(i => ("AssetBundles_cn/m" + i + BundleNames.Extension, Noise(size, i))).ToArray();
        string name = Serve(ArchiveFixtures.Container(ArchiveFixtures.Package(members)));

        Assert.Equal(UPK_LOADED_STATE.DISK_ERR, LoadOnce(name));
        Assert.Single(f.Log, l => l.Contains("the disk is full, the archive is not unpacked", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Log, l => l.StartsWith("some exception occured", StringComparison.Ordinal));
        Assert.Empty(Leftovers());
        // under its real name a member is whole with its record, or not there at all
        int present = 0;
        foreach ((string path, byte[] data) in members)
        {
            string file = Config.FilePath + path;
            if (!File.Exists(file)) continue;
            present++;
            Assert.True(CacheFiles.LooksWhole(file), path);
            Assert.Equal(data, File.ReadAllBytes(file));
        }
        if (where == "while a member is written") Assert.InRange(present, 1, count - 1);
        else Assert.Equal(0, present);

        // once space is freed the same archive unpacks whole
        disk.Grow(4096);
        Assert.Equal(UPK_LOADED_STATE.SUC, LoadOnce(name));
        Assert.All(members, m => Assert.True(CacheFiles.LooksWhole(Config.FilePath + m.Path)));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void ABundleDownloadOnAFullDiskLeavesNothingUnderItsNameAndSaysItWasTheDisk()
    {
        string name = "prefab/big" + BundleNames.Extension;
        string source = Path.Combine(Path.GetTempPath(), "big-bundle-" + Guid.NewGuid().ToString("N"));
        Bundle.Write(source, [new BundleFile("big", "big.bin", "TextAsset", Noise(200 << 10, 9))]);
        f.Server.Put(ResourceFixture.Bundles + name, File.ReadAllBytes(source));
        File.Delete(source);

        bool? ok = null;
        AssetBundleHandler.Instance.PreLoadAssetBundle(name, s => ok = s, false);
        f.StepUntil(() => ok is not null);
        Assert.False(ok);
        Assert.True(AssetBundleHandler.Instance.FailedForSpace(name));
        Assert.False(AssetBundleHandler.Instance.FailedForSpace(name)); // asked once, forgotten
        Assert.False(File.Exists(f.BundleFolder + name));
        Assert.Empty(Leftovers());
        Assert.Contains(f.Log, l => l.Contains("(the disk is full)", StringComparison.Ordinal));
    }
}
