using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Game.StaticData;

namespace ResourceLoad;

/// <summary>
/// Downloaded texts, pictures, bundles and archive members kept under the data folder. Each is written to a temporary
/// file of its own, flushed, and renamed into place, with a small record beside it (".sum": length and CRC-32) that is
/// renamed in just before it; a copy counts as there only while it matches its record, so a copy cut short by a crash,
/// a full disk or another program is downloaded again instead of trusted because it exists.
/// </summary>
public static class CacheFiles
{
    public const string SumSuffix = ".sum";
    private const string TempSuffix = ".tmp";
    private const int RecordSize = 12;

    // The OS's codes for a full disk or an exhausted quota: ENOSPC and EDQUOT arrive as the raw errno on Linux and
    // macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL in the low word of the HRESULT on Windows.
    private const int Enospc = 28;
    private const int EdquotLinux = 122;
    private const int EdquotMac = 69;
    private const int ErrorDiskFull = 0x70;
    private const int ErrorHandleDiskFull = 0x27;
    private const int Win32Facility = unchecked((int)0x80070000);

    /// <summary>Opens the temporary file a copy is written to before its rename (tests put a disk that fills in its way).</summary>
    internal static Func<string, Stream> OpenTemp = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);

    /// <summary>Writes the bytes as the cached copy at <paramref name="file"/>; false (logged) when it cannot.</summary>
    public static bool Write(string file, ReadOnlySpan<byte> bytes) => Write(file, bytes, out _);

    /// <summary>
    /// Writes the bytes as the cached copy at <paramref name="file"/>; false (one log line) when it cannot, with
    /// <paramref name="diskFull"/> telling a full disk from other faults. A failed write leaves whatever copy was
    /// there before, whole or not, and no temporary file.
    /// </summary>
    /// <paramref name="accept"/>, when given, is asked with the temporary file once it is whole on disk; false
    /// leaves everything as it was (the caller logs why).
    public static bool Write(string file, ReadOnlySpan<byte> bytes, out bool diskFull, Func<string, bool>? accept = null)
    {
        diskFull = false;
        try
        {
            return Store(file, bytes, accept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diskFull = IsDiskFull(e);
            Log.Warn($"[CacheFiles] cannot write {file}{(diskFull ? " (the disk is full)" : "")}: {e.Message}");
            return false;
        }
    }

    /// <summary>The throwing form of <see cref="Write(string, ReadOnlySpan{byte}, out bool, Func{string, bool}?)"/>; false when <paramref name="accept"/> refused the copy.</summary>
    public static bool Store(string file, ReadOnlySpan<byte> bytes, Func<string, bool>? accept = null)
    {
        string temp = Begin(file, out Stream stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                FlushToDisk(stream);
            }
            if (accept is not null && !accept(temp)) return false;
            Commit(file, temp, bytes.Length, Crc32.Compute(bytes));
            temp = "";
            return true;
        }
        finally
        {
            if (temp.Length > 0) TryDelete(temp);
        }
    }

    /// <summary>
    /// Copies exactly <paramref name="length"/> bytes from <paramref name="source"/> as the cached copy at
    /// <paramref name="file"/>, <paramref name="chunk"/> bytes at a time, telling <paramref name="copied"/> after each.
    /// When <paramref name="md5"/> is given the bytes must hash to it, else nothing replaces the old copy. Raises
    /// <see cref="IOException"/> as the disk gave it (see <see cref="IsDiskFull"/>) and
    /// <see cref="InvalidDataException"/> for a short source or a digest that differs.
    /// </summary>
    public static void Store(string file, Stream source, long length, int chunk, string? md5 = null, Action<int>? copied = null)
    {
        string temp = Begin(file, out Stream stream);
        try
        {
            uint crc = 0;
            using IncrementalHash? hash = md5 is null ? null : IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            using (stream)
            {
                byte[] buffer = new byte[chunk];
                long left = length;
                while (left > 0)
                {
                    int n = (int)Math.Min(chunk, left);
                    if (source.ReadAtLeast(buffer.AsSpan(0, n), n, throwOnEndOfStream: false) < n)
                        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"[CacheFiles] {file}: the source ends after {length - left} of {length} bytes"));
                    stream.Write(buffer, 0, n);
                    crc = Crc32.Append(crc, buffer.AsSpan(0, n));
                    hash?.AppendData(buffer, 0, n);
                    left -= n;
                    copied?.Invoke(n);
                }
                FlushToDisk(stream);
            }
            if (hash is not null && Convert.ToHexStringLower(hash.GetHashAndReset()) is var digest && !digest.Equals(md5, StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"[CacheFiles] {file}: the bytes hash to {digest}, not to the digest {md5} of its name");
            Commit(file, temp, length, crc);
            temp = "";
        }
        finally
        {
            if (temp.Length > 0) TryDelete(temp);
        }
    }

    /// <summary>Whether an error is the disk (or the user's quota) being full, as opposed to damage or a refusal.</summary>
    public static bool IsDiskFull(Exception e)
    {
        if (e is not IOException) return false;
        int h = e.HResult;
        if (h is Enospc or EdquotLinux or EdquotMac or ErrorDiskFull or ErrorHandleDiskFull) return true;
        return (h & unchecked((int)0xFFFF0000)) == Win32Facility && (h & 0xFFFF) is ErrorDiskFull or ErrorHandleDiskFull;
    }

    /// <summary>
    /// The digest a file name carries: the 32 hexadecimal digits after the last "_" of the name without its
    /// extension (as published archives and suffixed bundles are named), else null.
    /// </summary>
    public static string? NameDigest(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int cut = name.LastIndexOf('_');
        if (cut < 0 || name.Length - cut - 1 != 32) return null;
        string digest = name[(cut + 1)..];
        return digest.All(char.IsAsciiHexDigit) ? digest : null;
    }

    /// <summary>
    /// The first existing part of <paramref name="file"/> below <paramref name="folder"/> (folders on the way or the
    /// file itself) that is a symbolic link or another reparse point, or null when there is none. Paths from the
    /// network are refused through a link: the link could lead anywhere, the lexical test sees only its name.
    /// </summary>
    public static string? LinkOnTheWay(string folder, string file)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full = Path.GetFullPath(file);
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        string at = root;
        foreach (string part in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = Path.Combine(at, part);
            var info = new FileInfo(at);
            if (info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint))) return at;
            if (!info.Exists && !Directory.Exists(at)) return null;
        }
        return null;
    }

    /// <summary>The cached copy's bytes when it is there and matches its record; else null, and a broken copy is removed (logged).</summary>
    public static byte[]? Read(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            byte[] bytes = File.ReadAllBytes(file);
            if (Matches(file, bytes, out string why)) return bytes;
            Log.Warn($"[CacheFiles] cached copy {file} is refused ({why}); it will be fetched again");
            Discard(file);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[CacheFiles] cannot read {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Whether a cached copy is there with a record of the same length: the test of presence for bundles (the scan
    /// asks it of every listed bundle, so it reads the record, not the copy) and the cheap test before a read is queued.
    /// </summary>
    public static bool LooksWhole(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return false;
            byte[] record = File.ReadAllBytes(file + SumSuffix);
            return record.Length == RecordSize && BinaryPrimitives.ReadInt64LittleEndian(record) == info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the record of a copy that has none when <paramref name="accept"/> vouches for it (a bundle that opens as
    /// one): copies installed before records were written have none, and counting them all missing would fetch the
    /// whole install again. True when the copy now has its record; a copy that has one already is left alone.
    /// </summary>
    public static bool Adopt(string file, Func<string, bool> accept)
    {
        try
        {
            if (!File.Exists(file) || File.Exists(file + SumSuffix) || !accept(file)) return false;
            byte[] bytes = File.ReadAllBytes(file);
            WriteRecord(file, bytes.Length, Crc32.Compute(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[CacheFiles] cannot adopt {file}: {e.Message}");
            return false;
        }
    }

    public static void Discard(string file)
    {
        foreach (string f in (string[])[file, file + SumSuffix])
        {
            try
            {
                File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[CacheFiles] cannot remove {f}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Removes the temporaries below <paramref name="folder"/> that a crash or a kill left (ours, and the decoded
    /// archive texts of an unpack, which <paramref name="isTemporary"/> names), last written before
    /// <paramref name="before"/> so a write still going on elsewhere keeps its own; answers how many went.
    /// </summary>
    public static int SweepStale(string folder, DateTime before, Func<string, bool>? isTemporary = null)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            foreach (string f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                if (!f.EndsWith(TempSuffix, StringComparison.Ordinal) && isTemporary?.Invoke(f) != true) continue;
                if (File.GetLastWriteTimeUtc(f) >= before) continue;
                try
                {
                    File.Delete(f);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warn($"[CacheFiles] cannot remove {f}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[CacheFiles] cannot look through {folder}: {e.Message}");
        }
        return removed;
    }

    /// <summary>Whether a file is one of ours beside a copy (its record or a temporary), not a copy itself.</summary>
    public static bool IsBookkeeping(string file) =>
        file.EndsWith(SumSuffix, StringComparison.Ordinal) || file.EndsWith(TempSuffix, StringComparison.Ordinal);

    private static bool Matches(string file, byte[] bytes, out string why)
    {
        byte[] record;
        try
        {
            record = File.ReadAllBytes(file + SumSuffix);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            why = "it has no record of its size";
            return false;
        }
        if (record.Length != RecordSize)
        {
            why = "its record is damaged";
            return false;
        }
        long length = BinaryPrimitives.ReadInt64LittleEndian(record);
        if (length != bytes.Length)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"{bytes.Length} bytes where {length} were written");
            return false;
        }
        if (Crc32.Compute(bytes) != BinaryPrimitives.ReadUInt32LittleEndian(record.AsSpan(8)))
        {
            why = "its checksum differs";
            return false;
        }
        why = "";
        return true;
    }

    private static string TempName(string file) => file + "." + Guid.NewGuid().ToString("N") + TempSuffix;

    private static string Begin(string file, out Stream stream)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        string temp = TempName(file);
        stream = OpenTemp(temp);
        return temp;
    }

    // The copy is whole on disk under its temporary name before anything under the real names changes. The record
    // goes in first: a crash between the two renames leaves an old copy that no longer matches it, never a new
    // record that vouches for a cut copy.
    private static void Commit(string file, string temp, long length, uint crc)
    {
        WriteRecord(file, length, crc);
        File.Move(temp, file, overwrite: true);
    }

    private static void WriteRecord(string file, long length, uint crc)
    {
        Span<byte> record = stackalloc byte[RecordSize];
        BinaryPrimitives.WriteInt64LittleEndian(record, length);
        BinaryPrimitives.WriteUInt32LittleEndian(record[8..], crc);
        string sumTemp = TempName(file + SumSuffix);
        try
        {
            using (Stream s = OpenTemp(sumTemp))
            {
                s.Write(record);
                FlushToDisk(s);
            }
            File.Move(sumTemp, file + SumSuffix, overwrite: true);
            sumTemp = "";
        }
        finally
        {
            if (sumTemp.Length > 0) TryDelete(sumTemp);
        }
    }

    private static void FlushToDisk(Stream stream)
    {
        if (stream is FileStream fs) fs.Flush(flushToDisk: true);
        else stream.Flush();
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[CacheFiles] cannot remove {file}: {e.Message}");
        }
    }
}
