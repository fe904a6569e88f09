using System.Buffers.Binary;
using System.Globalization;
using Engine;
using Game.StaticData;

namespace ResourceLoad;

/// <summary>
/// Downloaded texts and pictures kept under the data folder. Each is written to a temporary file of its own, flushed,
/// and renamed into place, with a small record beside it (".sum": length and CRC-32) written first; a cached copy is
/// served only while it matches its record, so a copy cut short by a crash, a full disk or another program is
/// downloaded again instead of shown broken.
/// </summary>
public static class CacheFiles
{
    public const string SumSuffix = ".sum";
    private const string TempSuffix = ".tmp";

    /// <summary>Writes the bytes as the cached copy at <paramref name="file"/>; false (logged) when it cannot.</summary>
    public static bool Write(string file, ReadOnlySpan<byte> bytes)
    {
        string sum = file + SumSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            Span<byte> record = stackalloc byte[12];
            BinaryPrimitives.WriteInt64LittleEndian(record, bytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(record[8..], Crc32.Compute(bytes));
            // The record first: a crash between the two renames leaves an old copy that no longer matches it.
            Replace(sum, record);
            Replace(file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[CacheFiles] cannot write {file}: {e.Message}");
            return false;
        }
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

    /// <summary>Whether a cached copy is there with a record of the same length (the cheap test before a read is queued).</summary>
    public static bool LooksWhole(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return false;
            byte[] record = File.ReadAllBytes(file + SumSuffix);
            return record.Length == 12 && BinaryPrimitives.ReadInt64LittleEndian(record) == info.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
        if (record.Length != 12)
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

    private static void Replace(string file, ReadOnlySpan<byte> bytes)
    {
        string temp = file + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            temp = "";
        }
        finally
        {
            if (temp.Length > 0) File.Delete(temp);
        }
    }
}
