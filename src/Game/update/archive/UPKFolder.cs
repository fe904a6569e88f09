using System.Buffers.Binary;
using System.Text;
using Engine;
using Game.Core;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>
/// The package format resource archives carry: a count, a table of entries (id, absolute start, size, path length,
/// UTF-8 path with "/" separators) and the entries' bytes back to back; every integer signed 32-bit little-endian.
/// Packages come off the network, so the reader checks the whole table (bounds, duplicate ids, paths that would
/// land outside the target folder or pass through a link) before it writes any member, and writes each member whole
/// or not at all.
/// </summary>
public partial class UPKFolder
{
    /// <summary>A package is closed and a new one begun once the files added reach this many bytes.</summary>
    public const long PackageSplitBytes = 3_000_000;

    /// <summary>Members are copied, and progress reported, in chunks of this size.</summary>
    public const int ChunkSize = 1024;

    private const int EntryHeadSize = 16;

    /// <summary>Bounds that no real package reaches; a table past them is damage, refused before it costs memory.</summary>
    public const int MaxEntries = 100_000;
    public const int MaxPathBytes = 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Files packed by the running <see cref="PackFolder(string, string, ProgressDelegate?, string?)"/>.</summary>
    public static int fileCount;

    public static void UnPackFolder(FileChangeInfo info) => UnPackFolder(info.inpath, info.outpath, info.progressDelegate);

    public static void UnPackFolder(string inpath, string outpath, ProgressDelegate? progress)
    {
        using var source = new FileStream(inpath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        UnPack(source, outpath, progress);
    }

    public static void UnPackFolderFromMemory(byte[] data, string outpath, ProgressDelegate? progress)
    {
        using var source = new MemoryStream(data, writable: false);
        UnPack(source, outpath, progress);
    }

    public static void UnPackFolderAsync(string inpath, string outpath, ProgressDelegate? progress) =>
        RunAsync("unpack " + inpath, () => UnPackFolder(inpath, outpath, progress));

    public static void PackFolder(FileChangeInfo info) => PackFolder(info.inpath, info.outpath, info.progressDelegate);

    public static void PackFolderAsync(string inpath, string outpath, ProgressDelegate? progress) =>
        RunAsync("pack " + inpath, () => PackFolder(inpath, outpath, progress));

    /// <summary>
    /// Reads the table of a package and checks it whole: every entry inside the package, ids unique, every path
    /// relative, inside <paramref name="outpath"/> and through no link that lies there. Raises <see cref="InvalidDataException"/> naming the fault.
    /// </summary>
    public static List<OneFileInfor> ReadTable(Stream source, string outpath)
    {
        long length = source.Length;
        Span<byte> head = stackalloc byte[EntryHeadSize];
        source.Position = 0;
        ReadFully(source, head[..4], "the count");
        int count = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (count < 0 || count > MaxEntries || 4 + (long)count * EntryHeadSize > length)
            throw new InvalidDataException($"[UPKFolder] a count of {count} entries does not fit a package of {length} bytes");
        var entries = new List<OneFileInfor>(count);
        var ids = new HashSet<int>();
        for (int i = 0; i < count; i++)
        {
            ReadFully(source, head, "an entry");
            var e = new OneFileInfor
            {
                id = BinaryPrimitives.ReadInt32LittleEndian(head),
                startPos = BinaryPrimitives.ReadInt32LittleEndian(head[4..]),
                size = BinaryPrimitives.ReadInt32LittleEndian(head[8..]),
                pathLength = BinaryPrimitives.ReadInt32LittleEndian(head[12..]),
            };
            if (e.pathLength < 0 || e.pathLength > MaxPathBytes)
                throw new InvalidDataException($"[UPKFolder] entry {e.id} has a path of {e.pathLength} bytes");
            byte[] path = new byte[e.pathLength];
            ReadFully(source, path, "a path");
            try
            {
                e.path = StrictUtf8.GetString(path);
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException($"[UPKFolder] entry {e.id} has a path that is not UTF-8");
            }
            if (!ids.Add(e.id)) throw new InvalidDataException($"[UPKFolder] entry id {e.id} is repeated");
            if (e.startPos < 0 || e.size < 0 || (long)e.startPos + e.size > length)
                throw new InvalidDataException($"[UPKFolder] entry {e.id} \"{e.path}\" lies outside the package ({e.startPos} + {e.size} of {length})");
            if (MemberFile(outpath, e.path) is not { } target)
                throw new InvalidDataException($"[UPKFolder] entry {e.id} has the refused path \"{e.path}\"");
            if (CacheFiles.LinkOnTheWay(outpath, target) is { } link)
                throw new InvalidDataException($"[UPKFolder] entry {e.id} has the refused path \"{e.path}\": it passes through the link {link}");
            entries.Add(e);
        }
        return entries;
    }

    /// <summary>
    /// Where a member lands: the full path under <paramref name="folder"/>, or null for a rooted or drive path, a
    /// "\", a ".." part or anything else that resolves outside the folder.
    /// </summary>
    public static string? MemberFile(string folder, string path)
    {
        if (path.Length == 0 || path[0] == '/' || path.Contains('\\') || (path.Length > 1 && path[1] == ':') || Path.IsPathRooted(path))
            return null;
        if (path.Split('/').Any(part => part == "..")) return null;
        return Utility.InsideFolder(folder, path);
    }

    // Every member goes through the cached-file path: a temporary name, flushed, renamed into place with its length
    // record, so a full disk or a crash leaves whole members or none under their real names, never a cut one that the
    // package check would trust. A member is checked by its size (the table's, copied exactly); a digest-like suffix
    // in its name is not held against its bytes, as a bundle's is not (see DownLoadResultFetcher.WriteBundleFile).
    private static void UnPack(Stream source, string outpath, ProgressDelegate? progress)
    {
        List<OneFileInfor> entries = ReadTable(source, outpath);
        long total = entries.Sum(e => (long)e.size);
        var report = new CodeProgress(progress);
        long done = 0;
        foreach (OneFileInfor e in entries)
        {
            int slash = e.path.LastIndexOf('/');
            if (slash < 0) throw new InvalidDataException($"[UPKFolder] entry {e.id} \"{e.path}\" has no folder");
            string target = MemberFile(outpath, e.path)!;
            // Checked again here: an earlier member cannot make a link, but another program could have meanwhile.
            if (CacheFiles.LinkOnTheWay(outpath, target) is { } link)
                throw new InvalidDataException($"[UPKFolder] entry {e.id} has the refused path \"{e.path}\": it passes through the link {link}");
            source.Position = e.startPos;
            CacheFiles.Store(target, source, e.size, ChunkSize, null, n =>
            {
                done += n;
                report.SetProgressPercent(total, done);
            });
        }
    }

    /// <summary>
    /// Packs every bundle file below <paramref name="inpath"/> into numbered packages named after
    /// <paramref name="outpath"/> (its extension preceded by 0, 1, 2 ...), a new one once a package reaches
    /// <see cref="PackageSplitBytes"/>. Stored paths start at "AssetBundles_" + <paramref name="resType"/> + "/"
    /// (by default the build manifest's "resType"). Files go in ordinal path order so a build packs the same way
    /// on every machine. Returns the packages written.
    /// </summary>
    public static List<string> PackFolder(string inpath, string outpath, ProgressDelegate? progress, string? resType = null)
    {
        fileCount = 0;
        var obj = new FileChangeInfo { inpath = inpath, outpath = outpath, progressDelegate = progress };
        string marker = "AssetBundles_" + (resType ?? GameManifestFinal.Get("resType", "")) + "/";
        List<string> files = Directory.GetFiles(inpath, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(BundleNames.Extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var written = new List<string>();
        var current = new List<string>();
        long running = 0;
        for (int i = 0; i < files.Count; i++)
        {
            current.Add(files[i]);
            running += new FileInfo(files[i]).Length;
            if (running >= PackageSplitBytes || i == files.Count - 1)
            {
                written.Add(SplitPackFolder(obj, current, written.Count, marker));
                current = new List<string>();
                running = 0;
            }
        }
        return written;
    }

    /// <summary>Writes one package from <paramref name="fileInfoList"/>; returns its path.</summary>
    public static string SplitPackFolder(FileChangeInfo obj, List<string> fileInfoList, int pkgIndex, string marker)
    {
        string ext = Path.GetExtension(obj.outpath);
        if (ext.Length == 0) throw new ArgumentException($"[UPKFolder] package path \"{obj.outpath}\" has no extension to number");
        string package = obj.outpath.Replace(ext, pkgIndex + ext, StringComparison.Ordinal);
        string inNorm = obj.inpath.Replace('\\', '/');
        string prefix = inNorm[..Math.Max(0, inNorm.LastIndexOf('/'))] + "/";
        var entries = new List<OneFileInfor>();
        foreach (string file in fileInfoList)
        {
            string stored = Path.GetFullPath(file).Replace('\\', '/');
            string fullPrefix = Path.GetFullPath(prefix).Replace('\\', '/');
            if (stored.StartsWith(fullPrefix, StringComparison.Ordinal)) stored = stored[fullPrefix.Length..];
            int at = stored.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) throw new InvalidDataException($"[UPKFolder] \"{file}\" is not below a \"{marker}\" folder");
            stored = stored[at..];
            byte[] data = File.ReadAllBytes(file);
            entries.Add(new OneFileInfor
            {
                id = entries.Count,
                path = stored,
                pathLength = Encoding.UTF8.GetByteCount(stored),
                size = data.Length,
                data = data,
            });
            fileCount++;
        }
        Write(package, entries, new CodeProgress(obj.progressDelegate));
        return package;
    }

    /// <summary>Writes a package of the given entries, with offsets laid out back to back after the table.</summary>
    public static void Write(string package, List<OneFileInfor> entries, CodeProgress? progress = null)
    {
        long offset = 4 + entries.Sum(e => EntryHeadSize + (long)e.pathLength);
        foreach (OneFileInfor e in entries)
        {
            e.startPos = checked((int)offset);
            offset += e.size;
        }
        checked { _ = (int)offset; }
        long total = entries.Sum(e => (long)e.size);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(package))!);
        using var output = new FileStream(package, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Span<byte> head = stackalloc byte[EntryHeadSize];
        BinaryPrimitives.WriteInt32LittleEndian(head, entries.Count);
        output.Write(head[..4]);
        foreach (OneFileInfor e in entries)
        {
            BinaryPrimitives.WriteInt32LittleEndian(head, e.id);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], e.startPos);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], e.size);
            BinaryPrimitives.WriteInt32LittleEndian(head[12..], e.pathLength);
            output.Write(head);
            output.Write(Encoding.UTF8.GetBytes(e.path));
        }
        long done = 0;
        foreach (OneFileInfor e in entries)
        {
            if (e.size <= 0 || e.data is null) continue;
            for (int at = 0; at < e.size; at += ChunkSize)
            {
                int n = Math.Min(ChunkSize, e.size - at);
                output.Write(e.data, at, n);
                done += n;
                progress?.SetProgressPercent(total, done);
            }
        }
        output.Flush();
    }

    private static void ReadFully(Stream source, Span<byte> into, string what)
    {
        if (source.ReadAtLeast(into, into.Length, throwOnEndOfStream: false) < into.Length)
            throw new InvalidDataException($"[UPKFolder] the package is cut inside {what}");
    }

    private static void RunAsync(string what, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"[UPKFolder] {what}: {e.Message}");
            }
        }) { IsBackground = true, Name = "UPKFolder" };
        thread.Start();
    }
}
