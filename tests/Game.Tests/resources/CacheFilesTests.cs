/*
 * Checks that cached files are replaced whole or not at all, that a record beside each copy
 * detects damage, and that full disks, name digests and links are recognised. Tests work in a
 * fresh temporary folder and mostly on one path, File1. Disk-full cases swap the static
 * CacheFiles.OpenTemp hook for a stream that runs out of room, and Dispose puts the saved opener
 * back. The remaining tests call the static helpers directly with prepared errors, names or folder
 * layouts.
 */
using System.Security.Cryptography;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class CacheFilesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cache-files-tests").FullName;
    /// <summary>
    /// Captured when the test object is built, before a test can replace the hook, because the
    /// static opener outlives this instance.
    /// </summary>
    private readonly Func<string, Stream> savedOpen = CacheFiles.OpenTemp;
    private readonly LogCapture log = new();

    public void Dispose()
    {
        CacheFiles.OpenTemp = savedOpen;
        log.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Its AssetBundles_cn folder does not exist at the start, so a first Write or Store also has
    /// to create it.
    /// </summary>
    private string File1 => Path.Combine(dir, "AssetBundles_cn", "a.unity3d");

    /// <summary>
    /// Searches subfolders as well, since a leftover temporary could lie beside the target and not
    /// at the top of the folder.
    /// </summary>
    private string[] Temporaries() => Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories);

    /// <summary>Every temporary file the cache opens from now on fills the disk after <paramref name="room"/> bytes.</summary>
    private void DiskFullAfter(long room) =>
        CacheFiles.OpenTemp = path => new DiskThatFills(new FileStream(path, FileMode.CreateNew, FileAccess.Write), room);

    /// <summary>
    /// The cast wraps at 256, and different seeds give different content: seed 1 starts 1, 8, 15
    /// and seed 2 starts 2, 9, 16. An old copy can thus be told from a fresh one by its bytes.
    /// </summary>
    private static byte[] Bytes(int n, byte seed) => Enumerable.Range(0, n).Select(i => (byte)(i * 7 + seed)).ToArray();

    public static TheoryData<string, bool> FullDisks() => new()
    {
        // with no copy before, and over a whole older copy, which must survive the failed write
        { "from the bytes", false },
        { "from the bytes", true },
        { "from a stream", false },
        { "from a stream", true },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void AWriteThatFillsTheDiskLeavesNoCutCopyAndSaysTheDiskIsFull(string how, bool olderCopy)
    {
        byte[] old = Bytes(300, 1);
        if (olderCopy) Assert.True(CacheFiles.Write(File1, old));
        // Set only after the older copy is complete. The 20,000 fresh bytes then overrun the 5,000
        // allowed, so the failure comes in the middle of the write.
        DiskFullAfter(5000);
        byte[] fresh = Bytes(20_000, 2);
        bool diskFull;
        if (how == "from the bytes")
        {
            // Write reports the failure by returning false with an out flag, whereas Store throws
            // and leaves the caller to classify the exception with IsDiskFull. Both routes must
            // end with the same verdict.
            Assert.False(CacheFiles.Write(File1, fresh, out diskFull));
        }
        else
        {
            var e = Assert.ThrowsAny<IOException>(() => CacheFiles.Store(File1, new MemoryStream(fresh), fresh.Length, 1024));
            diskFull = CacheFiles.IsDiskFull(e);
        }
        Assert.True(diskFull);
        Assert.Empty(Temporaries());
        if (olderCopy)
        {
            // LooksWhole passing here shows that the old record survived along with the old bytes;
            // a new record beside old data would fail it.
            Assert.True(CacheFiles.LooksWhole(File1));
            Assert.Equal(old, CacheFiles.Read(File1));
        }
        else
        {
            Assert.False(File.Exists(File1));
            Assert.False(CacheFiles.LooksWhole(File1));
        }
        if (how == "from the bytes") Assert.Equal(1, log.Count("(the disk is full)"));
    }

    [Fact]
    public void AStreamedCopyIsWholeWithItsRecordAndReportsEachChunk()
    {
        byte[] data = Bytes(2500, 3);
        var chunks = new List<int>();
        CacheFiles.Store(File1, new MemoryStream(data), data.Length, 1024, Convert.ToHexStringLower(MD5.HashData(data)), chunks.Add);
        // 2,500 bytes in chunks of 1,024 leave 2,500 - 2,048 = 452 for the last one, and the
        // callback receives sizes, not running totals.
        Assert.Equal([1024, 1024, 452], chunks);
        Assert.Equal(data, CacheFiles.Read(File1));
        // the record the streamed copy carries is the one a copy written at once would carry
        byte[] record = File.ReadAllBytes(File1 + CacheFiles.SumSuffix);
        CacheFiles.Write(File1, data);
        Assert.Equal(record, File.ReadAllBytes(File1 + CacheFiles.SumSuffix));
        Assert.Empty(Temporaries());
    }

    [Theory]
    [InlineData("a digest that differs")]
    [InlineData("a source shorter than its length")]
    public void AStreamedCopyThatFailsItsCheckReplacesNothing(string fault)
    {
        byte[] old = Bytes(10, 4);
        CacheFiles.Write(File1, old);
        byte[] data = Bytes(3000, 5);
        // The first case supplies a well-formed digest of 32 hex digits that does not match the
        // data. The second promises 3,000 bytes but the stream ends after 2,000. Either must throw
        // before the older copy is touched.
        Action store = fault == "a digest that differs"
            ? () => CacheFiles.Store(File1, new MemoryStream(data), data.Length, 1024, new string('0', 32))
            : () => CacheFiles.Store(File1, new MemoryStream(data[..2000]), data.Length, 1024);
        Assert.Throws<InvalidDataException>(store);
        Assert.Equal(old, CacheFiles.Read(File1));
        Assert.Empty(Temporaries());
    }

    [Fact]
    public void ACopyCountsAsWholeOnlyWhileItMatchesItsRecord()
    {
        Assert.False(CacheFiles.LooksWhole(File1));
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllBytes(File1, [1, 2, 3]);
        Assert.False(CacheFiles.LooksWhole(File1)); // no record: nothing vouches for it
        // Same bytes as before, but Write also stores the record, and that alone turns the answer
        // to true.
        CacheFiles.Write(File1, [1, 2, 3]);
        Assert.True(CacheFiles.LooksWhole(File1));
        using (var s = new FileStream(File1, FileMode.Open)) s.SetLength(2); // cut short by another program
        Assert.False(CacheFiles.LooksWhole(File1));
    }

    public static TheoryData<string, bool> Errors() => new()
    {
        { "ENOSPC", true },
        { "EDQUOT", true },
        { "ERROR_DISK_FULL", true },
        { "ERROR_HANDLE_DISK_FULL", true },
        { "a missing file", false },
        { "a plain I/O error", false },
        { "damage", false },
        { "a refusal", false },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void AFullDiskIsToldApartFromOtherFaults(string what, bool full)
    {
        // The first two carry Linux error numbers as their HResult. The Windows ones wrap the
        // system code in 0x8007xxxx, so 0x70 is 112 and 0x27 is 39; unchecked is needed because
        // those constants exceed int.MaxValue. The last arm serves "a refusal".
        Exception e = what switch
        {
            "ENOSPC" => new IOException("No space left on device", 28),
            "EDQUOT" => new IOException("Disk quota exceeded", 122),
            "ERROR_DISK_FULL" => new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)),
            "ERROR_HANDLE_DISK_FULL" => new IOException("The disk is full.", unchecked((int)0x80070027)),
            "a missing file" => new FileNotFoundException("gone"),
            "a plain I/O error" => new IOException("broken pipe"),
            "damage" => new InvalidDataException("cut"),
            _ => new UnauthorizedAccessException("no"),
        };
        Assert.Equal(full, CacheFiles.IsDiskFull(e));
    }

    [Fact]
    public void TheRealFullDiskIsSeenAsOne()
    {
        // Needs Linux, where /dev/full rejects writes with the no-space error. With no buffer the
        // write reaches the system at once; a buffered one would fail only on flush or dispose,
        // outside the assertion.
        using var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var e = Assert.ThrowsAny<IOException>(() => full.Write(new byte[10]));
        Assert.True(CacheFiles.IsDiskFull(e), $"HResult {e.HResult}: {e.Message}");
    }

    /// <summary>
    /// The digest comes back in the case it was written. Rejected are a short suffix, a missing
    /// one, 32 characters ending in the non-hex "g", and a digest that sits in the folder name.
    /// </summary>
    [Theory]
    [InlineData("upk_cn/res0_0123456789abcdef0123456789abcdef.unity3d", "0123456789abcdef0123456789abcdef")]
    [InlineData("prefab/hero_0123456789ABCDEF0123456789ABCDEF.unity3d", "0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("prefab/hero_ab12.unity3d", null)]
    [InlineData("prefab/hero.unity3d", null)]
    [InlineData("prefab/hero_0123456789abcdef0123456789abcdeg.unity3d", null)]
    [InlineData("prefab_0123456789abcdef0123456789abcdef/hero.unity3d", null)]
    public void ANameCarriesADigestOnlyAsThirtyTwoHexDigitsAfterItsLastUnderscore(string path, string? digest) =>
        Assert.Equal(digest, CacheFiles.NameDigest(path));

    public static TheoryData<string, string?> Links() => new()
    {
        // what lies on the way, the path asked, and the link found (null: none)
        { "none", null },
        { "a folder link", "AssetBundles_cn/evil" },
        { "a link as the file itself", "AssetBundles_cn/a.unity3d" },
        { "a dangling link", "AssetBundles_cn/evil" },
        { "a link that stays inside", "AssetBundles_cn/evil" },
        { "a link above the folder", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void ALinkBelowTheFolderIsFoundWhereverItLies(string layout, string? found)
    {
        // A separate temporary folder, so a link to it really leaves the data folder. Dispose does
        // not cover it, hence the finally below.
        string outside = Directory.CreateTempSubdirectory("cache-files-outside").FullName;
        try
        {
            string root = Path.Combine(dir, "data");
            string bundles = Path.Combine(root, "AssetBundles_cn");
            Directory.CreateDirectory(bundles);
            // The default path goes through "evil" and the file is never created, so the search
            // must cope with parts that do not exist. Layout "none" has no case below and keeps
            // this path with no link on it.
            string asked = Path.Combine(bundles, "evil", "x.unity3d");
            switch (layout)
            {
                case "a folder link":
                    Directory.CreateSymbolicLink(Path.Combine(bundles, "evil"), outside);
                    break;
                case "a link as the file itself":
                    asked = Path.Combine(bundles, "a.unity3d");
                    File.CreateSymbolicLink(asked, Path.Combine(outside, "target"));
                    break;
                case "a dangling link":
                    Directory.CreateSymbolicLink(Path.Combine(bundles, "evil"), Path.Combine(outside, "missing"));
                    break;
                case "a link that stays inside":
                    // The target is inside the root, yet the link is still expected to be
                    // reported: being a link decides, not where it leads.
                    Directory.CreateDirectory(Path.Combine(root, "other"));
                    Directory.CreateSymbolicLink(Path.Combine(bundles, "evil"), Path.Combine(root, "other"));
                    break;
                case "a link above the folder":
                    // the data folder may itself live behind a link the player made: only what lies below it counts
                    string linkedRoot = Path.Combine(dir, "linked");
                    Directory.CreateSymbolicLink(linkedRoot, root);
                    root = linkedRoot;
                    asked = Path.Combine(linkedRoot, "AssetBundles_cn", "x.unity3d");
                    break;
            }
            string? link = CacheFiles.LinkOnTheWay(root, asked);
            // The expected link is joined to root after the switch, because the last layout
            // replaces root with the linked path.
            Assert.Equal(found is null ? null : Path.Combine(root, found), link);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }
}
