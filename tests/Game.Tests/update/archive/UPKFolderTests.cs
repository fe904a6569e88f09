/*
 * Covers UPKFolder from both sides: writing and packing files into packages, and reading a
 * package's table and unpacking its members under a folder. Expected bytes and broken packages are
 * built by hand with the ArchiveFixtures helpers, so the reader is not tested solely against its
 * own writer. Each test works inside a fresh temporary folder and unpacks to its "out/" subfolder,
 * and Written lists what arrived there. Refusal tests look at the disk as well as the exception,
 * because a bad table or a linked path must be caught before the first member is written.
 */
using Game.Update;
using ResourceLoad;
using static Game.Tests.Update.Archive.ArchiveFixtures;

namespace Game.Tests.Update.Archive;

public sealed class UPKFolderTests : IDisposable
{
    /// <summary>
    /// The path ends in a slash, which the plain string concatenations throughout the class rely
    /// on. xUnit builds a new instance for each test case, so cases do not share this folder.
    /// </summary>
    private readonly string dir = TempFolder();
    private string Out => dir + "out/";

    public void Dispose() => Directory.Delete(dir, true);

    private void Unpack(byte[] package) => UPKFolder.UnPackFolderFromMemory(package, Out, null);

    /// <summary>The members written, without the length records beside them.</summary>
    private string[] Written() => Directory.Exists(Out)
        ? Directory.GetFiles(Out, "*", SearchOption.AllDirectories).Where(f => !CacheFiles.IsBookkeeping(f))
            .Select(f => Path.GetRelativePath(Out, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void TheWriterLaysOutTheTableByTheFormat()
    {
        // pathLength counts UTF-8 bytes, not characters: both paths have 25 characters, but "é"
        // takes two bytes, hence 26.
        var entries = new List<UPKFolder.OneFileInfor>
        {
            new() { id = 0, path = "AssetBundles_cn/a.unity3d", pathLength = 25, size = 3, data = [7, 8, 9] },
            new() { id = 1, path = "AssetBundles_cn/é.unity3d", pathLength = 26, size = 0, data = [] },
        };
        UPKFolder.Write(dir + "p.upk", entries);
        // first data at 4 + (16 + 25) + (16 + 26) = 87; the second starts where the first ends
        byte[] expected =
        [
            .. Le(2),
            .. Le(0), .. Le(87), .. Le(3), .. Le(25), .. "AssetBundles_cn/a.unity3d"u8,
            .. Le(1), .. Le(90), .. Le(0), .. Le(26), .. "AssetBundles_cn/é.unity3d"u8,
            7, 8, 9,
        ];
        Assert.Equal(expected, File.ReadAllBytes(dir + "p.upk"));
        UPKFolder.UnPackFolder(dir + "p.upk", Out, null);
        Assert.Equal(["AssetBundles_cn/a.unity3d", "AssetBundles_cn/é.unity3d"], Written());
        Assert.Equal([7, 8, 9], File.ReadAllBytes(Out + "AssetBundles_cn/a.unity3d"));
    }

    [Fact]
    public void ReadersUseStoredOffsetsEvenRunningBackwardsAndReplaceExistingFiles()
    {
        // entry 0's data lies after entry 1's; a zero-byte member still makes a file
        byte[] package = Raw(3,
        [
            new Entry(0, 4 + 3 * 16 + 7 + 7 + 7 + 2, 3, "A_cn/x0"),
            new Entry(1, 4 + 3 * 16 + 7 + 7 + 7, 2, "A_cn/x1"),
            new Entry(2, 0, 0, "A_cn/x2"),
        ], [1, 2, 3, 4, 5]);
        // The callback overwrites both values on each report, so the assertion sees the last one:
        // 5 of 5 bytes, the sum of the member sizes 3 + 2 + 0.
        long total = 0, last = 0;
        UPKFolder.UnPackFolderFromMemory(package, Out, (t, done) => (total, last) = (t, done));
        Assert.Equal((5L, 5L), (total, last));
        Assert.Equal([3, 4, 5], File.ReadAllBytes(Out + "A_cn/x0"));
        Assert.Equal([1, 2], File.ReadAllBytes(Out + "A_cn/x1"));
        Assert.Empty(File.ReadAllBytes(Out + "A_cn/x2"));
        // The old file is longer than the member, so bytes left over from it would show if the
        // unpack overwrote without truncating.
        File.WriteAllBytes(Out + "A_cn/x1", new byte[100]);
        Unpack(package);
        Assert.Equal([1, 2], File.ReadAllBytes(Out + "A_cn/x1"));
    }

    /// <summary>
    /// Each package breaks one rule. In the first, the table takes 4 + 2 * (16 + 6) = 48 bytes, so
    /// cutting at 30 lands in the second entry's fixed fields. In the UTF-8 case the last byte of a
    /// three-byte character is swapped for 0xFF, which keeps the path length right while making the
    /// text invalid. The escaping paths follow a valid member, so a reader that wrote as it went
    /// would leave "A_cn/ok" behind.
    /// </summary>
    public static TheoryData<string, byte[]> BadTables() => new()
    {
        { "cut inside the table", Package(("A_cn/a", [1]), ("A_cn/b", [2]))[..30] },
        { "cut inside the data", Package(("A_cn/a", [1, 2, 3]))[..^1] },
        { "count past the bytes", Raw(1000, [], []) },
        { "negative count", Raw(-1, [], []) },
        { "repeated id", Raw(2, [new Entry(0, 0, 0, "A_cn/a"), new Entry(0, 0, 0, "A_cn/b")], []) },
        { "data past the end", Raw(1, [new Entry(0, 20, 50, "A_cn/a")], [1]) },
        { "negative size", Raw(1, [new Entry(0, 0, -1, "A_cn/a")], []) },
        { "path length past the limit", Raw(1, [new Entry(0, 0, 0, "A_cn/a", 1 << 20)], []) },
        { "path that is not UTF-8", Raw(1, [new Entry(0, 0, 0, "A_cn/\uFFFF")], [])[..^1].Concat(new byte[] { 0xFF }).ToArray() },
        // the member paths that would land outside the unpack folder
        { "../x", Package(("A_cn/ok", [1]), ("../x", [1])) },
        { "/x", Package(("A_cn/ok", [1]), ("/x", [1])) },
        { "C:/x", Package(("A_cn/ok", [1]), ("C:/x", [1])) },
        { "a\\b", Package(("A_cn/ok", [1]), ("a\\b", [1])) },
        { "AssetBundles_en/../../x", Package(("A_cn/ok", [1]), ("AssetBundles_en/../../x", [1])) },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ABadTableIsRefusedBeforeAnyMemberIsWritten(string why, byte[] package)
    {
        var e = Assert.Throws<InvalidDataException>(() => Unpack(package));
        Assert.Contains("[UPKFolder]", e.Message, StringComparison.Ordinal);
        // The package cut inside its data is exempt from the check for written members; it still
        // has to throw.
        if (why != "cut inside the data") Assert.Empty(Written());
        // From the unpack folder, "../x" and "AssetBundles_en/../../x" both resolve to this file.
        // The next check looks one level higher, and trims the slash because GetDirectoryName
        // would otherwise return the folder itself.
        Assert.False(File.Exists(dir + "x"));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir.TrimEnd('/'))!, "x")));
    }

    [Theory]
    [InlineData("a folder link leading out")]
    [InlineData("the member itself a link to a file outside")]
    [InlineData("a folder link that stays inside")]
    public void AMemberThroughALinkIsRefusedBeforeAnyMemberIsWritten(string layout)
    {
        string outside = dir + "outside/";
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Out + "A_cn");
        switch (layout)
        {
            case "a folder link leading out":
                Directory.CreateSymbolicLink(Out + "A_cn/linked", outside);
                break;
            case "the member itself a link to a file outside":
                Directory.CreateDirectory(Out + "A_cn/linked");
                File.WriteAllBytes(outside + "x", [42]);
                File.CreateSymbolicLink(Out + "A_cn/linked/x", outside + "x");
                break;
            // This link's target is inside the unpack folder, yet the member is still refused: the
            // rule concerns passing through a link, not where it leads.
            default:
                Directory.CreateDirectory(Out + "A_cn/real");
                Directory.CreateSymbolicLink(Out + "A_cn/linked", Out + "A_cn/real");
                break;
        }
        // The harmless member comes first, so its absence afterwards shows that the links were
        // checked before writing began.
        var e = Assert.Throws<InvalidDataException>(() => Unpack(Package(("A_cn/ok", [1]), ("A_cn/linked/x", [6, 6, 6]))));
        Assert.Contains("passes through the link", e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Out + "A_cn/ok"));
        // The outside folder must be as the setup left it: holding x in the file-link layout, with
        // its content checked next, and empty in the other two.
        Assert.Equal(layout == "the member itself a link to a file outside" ? ["x"] : [], Directory.GetFiles(outside).Select(Path.GetFileName));
        if (layout == "the member itself a link to a file outside") Assert.Equal([42], File.ReadAllBytes(outside + "x"));
        Assert.Empty(Directory.GetFiles(Out + "A_cn/" + (layout == "a folder link that stays inside" ? "real" : ""), "*"));
    }

    [Fact]
    public void APathWithoutAFolderStopsTheUnpackAtThatEntry()
    {
        // Unlike the bad tables, a missing folder is found when the unpack reaches that entry, so
        // this refusal can leave earlier members on disk.
        var e = Assert.Throws<InvalidDataException>(() => Unpack(Package(("A_cn/first", [1]), ("plain", [2]), ("A_cn/third", [3]))));
        Assert.Contains("has no folder", e.Message, StringComparison.Ordinal);
        // the member before it stays; the one after it is never reached
        Assert.Equal(["A_cn/first"], Written());
    }

    /// <summary>
    /// Sizes are added up in order and the total restarts after a package closes. For the first
    /// row, 1,000,000 + 2,000,000 reaches the limit with two files, and the third opens a new
    /// package. A total of 2,999,999 stays in one package, and a single 4,000,000-byte file closes
    /// its own.
    /// </summary>
    public static TheoryData<int[], int[]> Splits() => new()
    {
        // the file that reaches 3,000,000 bytes closes its package
        { [1_000_000, 2_000_000, 500_000], [2, 1] },
        { [2_999_999], [1] },
        { [1_000_000, 1_999_999], [2] },
        { [4_000_000, 1], [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void ThePackerSplitsAtThreeMillionBytes(int[] sizes, int[] perPackage)
    {
        string src = dir + "build/AssetBundles_cn/";
        for (int i = 0; i < sizes.Length; i++)
        {
            Directory.CreateDirectory(src + "sub" + i);
            File.WriteAllBytes(src + "sub" + i + "/f" + i + ".unity3d", Enumerable.Repeat((byte)i, sizes[i]).ToArray());
        }
        // The packer must skip this file; the fileCount check below would be one too high if it
        // were counted.
        File.WriteAllText(src + "not-a-bundle.txt", "left out");
        List<string> packages = UPKFolder.PackFolder(dir + "build", dir + "pack/res.upk", null, "cn");
        // The package number goes before the extension and starts at 0, so "res.upk" yields
        // res0.upk, res1.upk and so on.
        Assert.Equal(perPackage.Select((_, i) => dir + "pack/res" + i + ".upk"), packages);
        Assert.Equal(sizes.Length, UPKFolder.fileCount);
        for (int p = 0; p < packages.Count; p++)
        {
            using var s = File.OpenRead(packages[p]);
            var table = UPKFolder.ReadTable(s, Out);
            Assert.Equal(perPackage[p], table.Count);
            Assert.All(table, e => Assert.StartsWith("AssetBundles_cn/sub", e.path, StringComparison.Ordinal));
            UPKFolder.UnPackFolder(packages[p], Out, null);
        }
        for (int i = 0; i < sizes.Length; i++)
            Assert.Equal(sizes[i], new FileInfo(Out + "AssetBundles_cn/sub" + i + "/f" + i + ".unity3d").Length);
    }

    [Fact]
    public void AFileOutsideTheBundleFolderCannotBePacked()
    {
        // With language "cn", members have to lie under AssetBundles_cn, so a bundle in another
        // folder makes the whole pack throw.
        Directory.CreateDirectory(dir + "build/Other");
        File.WriteAllBytes(dir + "build/Other/a.unity3d", [1]);
        Assert.Throws<InvalidDataException>(() => UPKFolder.PackFolder(dir + "build", dir + "pack/res.upk", null, "cn"));
    }

    [Fact]
    public void MemberPathsAreJudgedAgainstTheFolder()
    {
        Assert.NotNull(UPKFolder.MemberFile(Out, "AssetBundles_cn/a/b.unity3d"));
        Assert.Null(UPKFolder.MemberFile(Out, ""));
        // The first ".." cancels "a" and the second climbs above the unpack folder, so the path
        // gets null instead of a file.
        Assert.Null(UPKFolder.MemberFile(Out, "a/../../b"));
    }

    [Fact]
    public void APackageOfOneEmptyFileIsItsCountAndOneEntryWithNoData()
    {
        Directory.CreateDirectory(dir + "build/AssetBundles_cn/z");
        File.WriteAllBytes(dir + "build/AssetBundles_cn/z/e.unity3d", []);
        List<string> packages = UPKFolder.PackFolder(dir + "build", dir + "pack/res.upk", null, "cn");
        Assert.Equal([dir + "pack/res0.upk"], packages);
        // the stored path starts at the bundle folder; the data would start right after the table, at 4 + 16 + 27
        byte[] expected = [.. Le(1), .. Le(0), .. Le(47), .. Le(0), .. Le(27), .. "AssetBundles_cn/z/e.unity3d"u8];
        Assert.Equal(expected, File.ReadAllBytes(packages[0]));
        // The stored offset 47 equals the package's length. The reader has to accept a start at
        // the very end when the size is zero, and still create the file.
        Unpack(expected);
        Assert.Equal(["AssetBundles_cn/z/e.unity3d"], Written());
        Assert.Empty(File.ReadAllBytes(Out + "AssetBundles_cn/z/e.unity3d"));
    }
}
