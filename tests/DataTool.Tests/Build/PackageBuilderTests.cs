/*
 * Runs the pack command through Program.Main, as the command line would, and reads back what it
 * leaves on disk. The main test follows the whole chain: bundles go into LZMA archives, a
 * compressed list names archives and bundles, and the version file is stamped with the pack
 * version and the list's digest. The other tests cover exit codes and the case of the locale. They
 * share one temporary folder per test instance and the VersionFile helper, which must run before
 * the command because pack updates an existing file.
 */
using System.Security.Cryptography;
using System.Text;
using DataTool.Build;
using Game.StaticData;
using Game.Update;
using GameCore;

namespace DataTool.Tests.Build;

public sealed class PackageBuilderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("package-builder-tests").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Writes a version file with two units, one with packver 0 and one that leaves it unset, so
    /// the stamping test can show that both are overwritten.
    /// </summary>
    private string VersionFile()
    {
        var info = new StaticDataVesoinInfo { coll = [new StaticDataVesoinUnitInfo { head = "gp", packver = 0 }, new StaticDataVesoinUnitInfo { head = "ios" }] };
        string file = Path.Combine(dir, "DataVer100.txt");
        File.WriteAllText(file, VersionJson.ToJson(info));
        return file;
    }

    [Fact]
    public void PackWritesDigestNamedArchivesTheListAndStampsTheVersionFile()
    {
        string bundles = Path.Combine(dir, "bundles");
        Directory.CreateDirectory(Path.Combine(bundles, "prefab"));
        // These arrays are all zeros, which LZMA shrinks to almost nothing. The split and the size
        // asserted below therefore come out right only if the raw bundle sizes are counted, not
        // the packed ones.
        File.WriteAllBytes(Path.Combine(bundles, "prefab", "a.unity3d"), new byte[2_000_000]);
        File.WriteAllBytes(Path.Combine(bundles, "prefab", "b.unity3d"), new byte[1_500_000]);
        File.WriteAllBytes(Path.Combine(bundles, "prefab", "c.unity3d"), [1, 2, 3]);
        // A file without the bundle extension, which must be missing from the bundle paths in the
        // list.
        File.WriteAllText(Path.Combine(bundles, "readme.txt"), "not a bundle");
        string version = VersionFile();
        string content = Path.Combine(dir, "content");

        Assert.Equal(0, Program.Main(["pack", "--bundles", bundles, "--version-file", version, "--out", content, "--locale", "en", "--pack-version", "3"]));

        // The list has fields parted by #: archive names, bundle paths, then the size in
        // megabytes. The first two hold one entry per line.
        string list = StaticDataBundle.Decompress(File.ReadAllBytes(Path.Combine(content, "PackageList_en_android_3.gz")), "package list")!;
        string[] parts = list.Split('#');
        Assert.Equal("prefab/a.unity3d\nprefab/b.unity3d\nprefab/c.unity3d", parts[1]);
        Assert.Equal("4", parts[2]); // 3.5 MB rounded up
        string[] archives = parts[0].Split('\n');
        Assert.Equal(2, archives.Length); // a and b reach the 3,000,000-byte split together; c starts the next
        // The slash matters because the paths below are made by plain concatenation.
        string unpacked = Path.Combine(dir, "unpacked") + "/";
        foreach (string name in archives)
        {
            byte[] container = File.ReadAllBytes(Path.Combine(content, "android8", "upk_en", name));
            // The digest in the name is taken over the compressed container as it lies on disk, so
            // a download can be checked before it is unpacked.
            Assert.Contains(Convert.ToHexStringLower(MD5.HashData(container)), name, StringComparison.Ordinal);
            Assert.EndsWith(ResourceLoad.BundleNames.Extension, name, StringComparison.Ordinal);
            // The same pkg file is written again on each pass, so it has to be unpacked before the
            // next archive is taken.
            SevenZipHelper.Instance.DecompressFileLZMA(container, Path.Combine(dir, "pkg"));
            UPKFolder.UnPackFolder(Path.Combine(dir, "pkg"), unpacked, null);
        }
        Assert.Equal(2_000_000, new FileInfo(unpacked + "AssetBundles_en/prefab/a.unity3d").Length);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(unpacked + "AssetBundles_en/prefab/c.unity3d"));
        // Bundles are also laid out loose beside the archives, under their own relative path.
        Assert.Equal(1_500_000, new FileInfo(Path.Combine(content, "android8", "prefab", "b.unity3d")).Length);

        StaticDataVesoinInfo stamped = VersionJson.TryRead<StaticDataVesoinInfo>(File.ReadAllText(version))!;
        Assert.All(stamped.coll, u => Assert.Equal(3, u.packver));
        // The digest covers the decompressed list text as UTF-8, not the bytes of the .gz file.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(list))), stamped.pack_md5);
    }

    [Theory]
    [InlineData("--pack-version", "0")]
    [InlineData("--pack-version", "x")]
    public void ABadPackVersionIsRefused(string option, string value)
    {
        Directory.CreateDirectory(Path.Combine(dir, "b"));
        Assert.Equal(1, Program.Main(["pack", "--bundles", Path.Combine(dir, "b"), "--version-file", VersionFile(), option, value]));
    }

    [Fact]
    public void PackWithoutBundlesOrItsVersionFileFails()
    {
        // A missing option gives exit code 2, while a complete command whose folder holds no
        // bundles gives 1.
        Assert.Equal(2, Program.Main(["pack", "--bundles", dir]));
        Directory.CreateDirectory(Path.Combine(dir, "empty"));
        Assert.Equal(1, Program.Main(["pack", "--bundles", Path.Combine(dir, "empty"), "--version-file", VersionFile(), "--out", Path.Combine(dir, "c")]));
    }

    [Fact]
    public void TheLocaleIsTakenInLowerCaseAsTheClientReadsIt()
    {
        string bundles = Path.Combine(dir, "bundles");
        Directory.CreateDirectory(bundles);
        File.WriteAllBytes(Path.Combine(bundles, "a.unity3d"), [5]);
        string content = Path.Combine(dir, "content");
        // No pack version is given here, and the list name checked next ends in _1, which is the
        // default.
        Assert.Equal(0, Program.Main(["pack", "--bundles", bundles, "--version-file", VersionFile(), "--out", content, "--locale", "EN"]));
        Assert.True(File.Exists(Path.Combine(content, "PackageList_en_android_1.gz")));
        string archive = Assert.Single(Directory.GetFiles(Path.Combine(content, "android8", "upk_en")));
        SevenZipHelper.Instance.DecompressFileLZMA(File.ReadAllBytes(archive), Path.Combine(dir, "pkg"));
        string unpacked = Path.Combine(dir, "unpacked") + "/";
        UPKFolder.UnPackFolder(Path.Combine(dir, "pkg"), unpacked, null);
        Assert.Equal([5], File.ReadAllBytes(unpacked + "AssetBundles_en/a.unity3d"));
    }
}
