/*
 * Checks the LZMA container that SevenZipHelper reads and writes: a properties byte, a 4-byte
 * dictionary size and an 8-byte decoded size, then the coded stream. Containers come either from
 * Compress or from a fixed standard stream, and WithSize and WithDictionary patch header fields in
 * a copy to make variants. Decode runs each one through the stream decoder, and the tests compare
 * the output or expect an InvalidDataException. One round trip also goes through the file-based
 * calls in a temporary folder.
 */
using System.Buffers.Binary;
using System.Text;
using GameCore;

namespace Game.Tests.Update.Archive;

public class SevenZipHelperTests
{
    /// <summary>
    /// These are 43 ASCII characters, so Text.Length is also the byte count that the known-size
    /// cases store in the header.
    /// </summary>
    private static readonly string Text = "hello lzma container, hello lzma container\n";

    /// <summary>Made by a standard .lzma writer (xz --format=lzma): open size (all ones) and an end marker.</summary>
    private static readonly byte[] StandardOpenSize = Convert.FromHexString(
        "5d00008000ffffffffffffffff00341949ee8de9148a6aa5d6b61cca59f01a5484efbd2209dd65cc6ce6d3fffffdbec000");

    /// <summary>
    /// The size is the signed 64-bit field at bytes 5 to 12. Patching a clone keeps the shared
    /// source array intact for the other cases.
    /// </summary>
    private static byte[] WithSize(byte[] container, long size)
    {
        byte[] copy = (byte[])container.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(5, 8), size);
        return copy;
    }

    /// <summary>
    /// The dictionary size is the unsigned 32-bit field at bytes 1 to 4, between the properties
    /// byte and the decoded size.
    /// </summary>
    private static byte[] WithDictionary(byte[] container, uint size)
    {
        byte[] copy = (byte[])container.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(1, 4), size);
        return copy;
    }

    private static byte[] Decode(byte[] container)
    {
        using var output = new MemoryStream();
        SevenZipHelper.Decompress(new MemoryStream(container), output);
        return output.ToArray();
    }

    [Fact]
    public void AnEmptyInputIsTheHeaderWithSizeZeroAndDecodesToNothing()
    {
        byte[] c = SevenZipHelper.Compress([]);
        Assert.True(c.Length >= SevenZipHelper.HeaderSize);
        Assert.Equal(new byte[8], c[5..13]);
        // the coder's properties: lc/lp/pb in one byte, then a little-endian dictionary size
        Assert.Equal((byte)(3 + 9 * (0 + 5 * 2)), c[0]);
        Assert.True(BinaryPrimitives.ReadUInt32LittleEndian(c.AsSpan(1, 4)) > 0);
        Assert.Empty(Decode(c));
        // With a stored size of zero the decoder needs no stream bytes, so the bare header decodes
        // to nothing too.
        Assert.Empty(Decode(c[..SevenZipHelper.HeaderSize]));
    }

    public static TheoryData<string, byte[]> StandardFiles() => new()
    {
        { "open size, ended by its marker", StandardOpenSize },
        // the same stream with the true size stored: decoding stops at the size, the marker is never read
        { "known size", WithSize(StandardOpenSize, Text.Length) },
        { "known size, junk after the stream", [.. WithSize(StandardOpenSize, Text.Length), 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(StandardFiles))]
    public void StandardLzmaFilesDecode(string why, byte[] container)
    {
        Assert.Equal(Text, Encoding.UTF8.GetString(Decode(container)));
        Assert.NotNull(why);
    }

    [Fact]
    public void OurWriterStoresTheTrueSizeLittleEndianAndRoundTrips()
    {
        byte[] data = new byte[200_003];
        new Random(7).NextBytes(data.AsSpan(0, 100_000)); // half noise, half zeros
        byte[] c = SevenZipHelper.Compress(data);
        // 200,003 is 0x30D43, so its low byte 0x43 comes first and the unused high bytes are zero.
        Assert.Equal([0x43, 0x0D, 0x03, 0, 0, 0, 0, 0], c[5..13]);
        Assert.Equal(data, Decode(c));

        string dir = ArchiveFixtures.TempFolder();
        File.WriteAllBytes(dir + "in", data);
        SevenZipHelper.Instance.CompressFileLZMA(dir + "in", dir + "c");
        // The compressed file is decoded twice, once from bytes in memory and once from its path,
        // to cover both overloads.
        SevenZipHelper.Instance.DecompressFileLZMA(File.ReadAllBytes(dir + "c"), dir + "out");
        Assert.Equal(data, File.ReadAllBytes(dir + "out"));
        SevenZipHelper.Instance.DecompressFileLZMA(dir + "c", dir + "out2");
        Assert.Equal(data, File.ReadAllBytes(dir + "out2"));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each entry breaks one thing in a valid container. The good one decodes to 50 * 43 = 2,150
    /// bytes, so a stored size of 1,000,000 outruns its stream. A size of -1 means open size, which
    /// makes -2 the nearest invalid negative. The properties byte must be below 9 * 5 * 5 = 225,
    /// and 0xE1 is exactly 225.
    /// </summary>
    public static TheoryData<string, byte[]> Refused()
    {
        byte[] good = SevenZipHelper.Compress(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(Text, 50))));
        return new()
        {
            { "shorter than the header", good[..12] },
            { "stream cut before its size", good[..(good.Length / 2)] },
            { "open-size stream cut before its marker", StandardOpenSize[..^6] },
            { "negative size other than all ones", WithSize(good, -2) },
            { "size past the limit", WithSize(good, SevenZipHelper.MaxDecodedBytes + 1) },
            { "size larger than the stream holds", WithSize(good, 1_000_000) },
            { "dictionary past the limit", WithDictionary(good, SevenZipHelper.MaxDictionaryBytes + 1) },
            { "properties byte out of range", [0xE1, .. good[1..]] },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void DamagedContainersAreRefused(string why, byte[] container)
    {
        var e = Assert.Throws<InvalidDataException>(() => Decode(container));
        Assert.Contains("[SevenZipHelper]", e.Message, StringComparison.Ordinal);
        Assert.NotNull(why);
    }

    [Fact]
    public void StreamToBytesReadsAllAndRewinds()
    {
        var s = new MemoryStream([1, 2, 3]);
        Assert.Equal([1, 2, 3], SevenZipHelper.StreamToBytes(s));
        // The position is back at 0, so the caller can read the same stream again from its start.
        Assert.Equal(0, s.Position);
        Assert.False(SevenZipHelper.BytesToStream([1]).CanWrite);
    }
}
