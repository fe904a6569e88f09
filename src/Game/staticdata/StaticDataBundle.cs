using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.StaticData;

/// <summary>
/// The static data bundle as text and as file: entries of table name, "=", table text, line feed and tab; its
/// digest (lower-case MD5 of the UTF-8 text, not of the compressed file) and its gzip form.
/// </summary>
public static class StaticDataBundle
{
    public const string NamePrefix = "StaticData_";
    public const string CompressedSuffix = ".gz";
    public const string LocalCopySuffix = ".byte";
    public const char NameSeparator = '=';
    public const string EntryEnd = "\n\t";

    private const int MinimumEntryLength = 6;
    private const int GzipTrailerLength = 8;
    private const int GzipHeaderLength = 10;

    /// <summary>The most text one gzip stream may inflate to (the design data is a few megabytes).</summary>
    public const long MaxDecompressedBytes = 256L * 1024 * 1024;

    // Header (deflate, best compression, unknown system), one empty final block, CRC-32 0, length 0.
    private static readonly byte[] EmptyGzip = [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 2, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>"StaticData_" + locale + "_" + data version.</summary>
    public static string BundleName(string locale, int dataVersion) =>
        NamePrefix + locale + "_" + dataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The bundle text of the given tables, in the given order.</summary>
    public static string Join(IEnumerable<KeyValuePair<string, string>> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var text = new StringBuilder();
        foreach (KeyValuePair<string, string> table in tables)
            text.Append(table.Key).Append(NameSeparator).Append(table.Value).Append(EntryEnd);
        return text.ToString();
    }

    /// <summary>
    /// The entries of a bundle text in text order: cut at every line feed and tab, pieces under 6 characters and
    /// pieces without "=" passed over, a table text ending at its first "=".
    /// </summary>
    public static List<KeyValuePair<string, string>> Split(string text) =>
        SplitRanges(text).ConvertAll(entry => new KeyValuePair<string, string>(entry.Key, entry.Value.ToString()));

    /// <summary>
    /// <see cref="Split"/> with each table text left as a range of the bundle text: the store keeps the bundle once
    /// and cuts its rows from these ranges, instead of copying every table out first.
    /// </summary>
    public static List<KeyValuePair<string, ReadOnlyMemory<char>>> SplitRanges(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<KeyValuePair<string, ReadOnlyMemory<char>>>();
        ReadOnlySpan<char> all = text;
        int at = 0;
        while (at <= all.Length)
        {
            // One look through the text: the entry's end, or its first "=" when that comes before. A table text then
            // runs to the entry's end or a further "=", so each character is looked at once, not once for the entry
            // and again for the table text.
            int stop = all[at..].IndexOfAny('\n', '\t', NameSeparator);
            int equal = -1, tableEnd = -1, pieceEnd;
            if (stop >= 0 && all[at + stop] == NameSeparator)
            {
                equal = at + stop;
                int next = all[(equal + 1)..].IndexOfAny('\n', '\t', NameSeparator);
                if (next >= 0 && all[equal + 1 + next] == NameSeparator)
                {
                    tableEnd = equal + 1 + next;
                    int end = all[tableEnd..].IndexOfAny('\n', '\t');
                    pieceEnd = end < 0 ? all.Length : tableEnd + end;
                }
                else pieceEnd = tableEnd = next < 0 ? all.Length : equal + 1 + next;
            }
            else pieceEnd = stop < 0 ? all.Length : at + stop;
            if (pieceEnd - at >= MinimumEntryLength && equal >= 0)
                entries.Add(new KeyValuePair<string, ReadOnlyMemory<char>>(new string(all[at..equal]), text.AsMemory(equal + 1, tableEnd - equal - 1)));
            at = pieceEnd + 1;
        }
        return entries;
    }

    /// <summary>32 lower-case hexadecimal digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string Digest(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(MD5.HashData(Utf8.GetBytes(text)));
    }

    /// <summary>Whether the text's digest equals the expected one exactly, case included; a mismatch is logged.</summary>
    public static bool Matches(string text, string? expectedMd5)
    {
        string actual = Digest(text);
        if (string.Equals(actual, expectedMd5, StringComparison.Ordinal)) return true;
        Log.Error($"[StaticDataBundle] digest mismatch: the text gives {actual}, the version record holds {expectedMd5 ?? "none"}");
        return false;
    }

    /// <summary>The published file: gzip of the UTF-8 text at the smallest size.</summary>
    public static byte[] Compress(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The encoder writes nothing at all for no input, which no reader takes for a gzip file.
        if (text.Length == 0) return (byte[])EmptyGzip.Clone();
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write(Utf8.GetBytes(text));
        }
        return output.ToArray();
    }

    /// <summary>
    /// The text of a gzip file, or null (logged) when the stream is broken, cut short, or inflates past
    /// <paramref name="maxBytes"/>. The decoder itself stops
    /// quietly at the end of a cut stream, so the last member's trailer (CRC-32 and length of what it holds) is
    /// checked against the end of the output.
    /// </summary>
    public static string? Decompress(ReadOnlySpan<byte> compressed, string what = "bundle", long maxBytes = MaxDecompressedBytes)
    {
        if (compressed.Length < GzipHeaderLength + GzipTrailerLength)
        {
            Log.Error($"[StaticDataBundle] {what}: {compressed.Length} bytes is too short for a gzip stream");
            return null;
        }
        byte[] bytes;
        try
        {
            using var input = new MemoryStream(compressed.ToArray(), writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream((int)Math.Min(compressed.Length * 4L, 1 << 20));
            // Copied a block at a time against the cap: a few megabytes of gzip can stand for gigabytes of text.
            byte[] block = new byte[81920];
            int n;
            while ((n = gzip.Read(block, 0, block.Length)) > 0)
            {
                if (output.Length + n > maxBytes)
                {
                    Log.Error($"[StaticDataBundle] {what}: gzip stream inflates past the {maxBytes}-byte limit");
                    return null;
                }
                output.Write(block, 0, n);
            }
            bytes = output.ToArray();
        }
        catch (InvalidDataException e)
        {
            Log.Error($"[StaticDataBundle] {what}: broken gzip stream ({e.Message})");
            return null;
        }
        ReadOnlySpan<byte> trailer = compressed[^GzipTrailerLength..];
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        // ISIZE is the member's length modulo 2^32; with several members it covers the last one only.
        if (size > bytes.Length || Crc32.Compute(bytes.AsSpan(bytes.Length - (int)size)) != crc)
        {
            Log.Error($"[StaticDataBundle] {what}: gzip stream cut short or damaged ({compressed.Length} bytes gave {bytes.Length})");
            return null;
        }
        return Utf8.GetString(bytes);
    }
}
