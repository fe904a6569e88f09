using System.Buffers.Binary;
using Game.Core;
using SharpCompress.Compressors.LZMA;

namespace GameCore;

/// <summary>
/// The .lzma ("LZMA alone") container around one LZMA stream: the coder's 5 property bytes, the uncompressed size as
/// a signed 64-bit little-endian number, then the coded stream. Our writer always stores the true size; a reader
/// also accepts the all-ones size that standard .lzma writers store for a stream ended by its end marker. The coder
/// itself is SharpCompress's.
/// </summary>
public class SevenZipHelper : Single<SevenZipHelper>
{
    public const int PropertiesSize = 5;
    public const int HeaderSize = PropertiesSize + 8;

    /// <summary>The size field of a stream of open length, ended by the coder's end marker.</summary>
    public const long UnknownSize = -1;

    /// <summary>
    /// The most a container may unpack to. Archives are a few megabytes each; a size field or an open stream past
    /// this is damage or hostile, and must not fill the disk.
    /// </summary>
    public static long MaxDecodedBytes = 1L << 30;

    /// <summary>
    /// The largest dictionary a container may ask for: the decoder allocates it up front, and the largest standard
    /// preset uses 64 MB. A header asking for more is damage or hostile.
    /// </summary>
    public const uint MaxDictionaryBytes = 64u << 20;

    private const int CopyBuffer = 81920;

    public void CompressFileLZMA(string inFile, string outFile)
    {
        using FileStream input = File.OpenRead(inFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        Compress(input, output);
    }

    /// <summary>Writes the container of everything from the input's position to its end.</summary>
    public static void Compress(Stream input, Stream output)
    {
        long length = input.Length - input.Position;
        // The properties are known only once the coder exists; the header slot is filled in after the data.
        long start = output.Position;
        output.Write(new byte[HeaderSize]);
        byte[] properties;
        using (LzmaStream coder = LzmaStream.Create(new LzmaEncoderProperties(eos: false), false, output))
        {
            properties = coder.Properties;
            input.CopyTo(coder, CopyBuffer);
        }
        long end = output.Position;
        output.Position = start;
        output.Write(properties.AsSpan(0, PropertiesSize));
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(size, length);
        output.Write(size);
        output.Position = end;
        output.Flush();
    }

    /// <summary>The container of the bytes, in memory (tests and the packing tool).</summary>
    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        using var input = new MemoryStream(data.ToArray(), writable: false);
        using var output = new MemoryStream();
        Compress(input, output);
        return output.ToArray();
    }

    public void DecompressFileLZMA(string inFile, string outFile)
    {
        using FileStream input = File.OpenRead(inFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        Decompress(input, output);
    }

    public void DecompressFileLZMA(byte[] inFile, string outFile)
    {
        using Stream input = BytesToStream(inFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write);
        Decompress(input, output);
    }

    /// <summary>
    /// Decodes one container into <paramref name="output"/>; anything after the stream is ignored. A cut header, a
    /// size outside 0 .. <see cref="MaxDecodedBytes"/>, a stream that ends before its size or a corrupt stream raise
    /// <see cref="InvalidDataException"/>; what was decoded before stays in the output.
    /// </summary>
    public static long Decompress(Stream input, Stream output)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (input.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
            throw new InvalidDataException("[SevenZipHelper] the container is shorter than its 13-byte header");
        long size = BinaryPrimitives.ReadInt64LittleEndian(header[PropertiesSize..]);
        if (size != UnknownSize && (size < 0 || size > MaxDecodedBytes))
            throw new InvalidDataException($"[SevenZipHelper] the container claims {size} bytes, outside 0..{MaxDecodedBytes}");
        uint dictionary = BinaryPrimitives.ReadUInt32LittleEndian(header[1..PropertiesSize]);
        if (dictionary > MaxDictionaryBytes)
            throw new InvalidDataException($"[SevenZipHelper] the container asks for a {dictionary}-byte dictionary, more than {MaxDictionaryBytes}");
        if (size == 0) return 0;
        byte[] properties = header[..PropertiesSize].ToArray();
        long limit = size == UnknownSize ? MaxDecodedBytes : size;
        long written = 0;
        var source = new EndWatch(input);
        try
        {
            using LzmaStream decoder = LzmaStream.Create(properties, source, -1, size, leaveOpen: true);
            byte[] buffer = new byte[CopyBuffer];
            int read;
            while ((read = decoder.Read(buffer, 0, (int)Math.Min(buffer.Length, limit - written + 1))) > 0)
            {
                written += read;
                if (written > limit)
                    throw new InvalidDataException($"[SevenZipHelper] the stream decodes past {limit} bytes");
                output.Write(buffer, 0, read);
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException and not OutOfMemoryException)
        {
            // The coder reports damage in several ways (range errors, its own data error type); one kind for callers.
            throw new InvalidDataException("[SevenZipHelper] the stream is corrupt: " + e.Message, e);
        }
        if (size != UnknownSize && written != size)
            throw new InvalidDataException($"[SevenZipHelper] the stream ends after {written} of its {size} bytes");
        // The coder treats running out of input like its end marker; a stream of open length that ran out was cut.
        if (size == UnknownSize && source.ReadPastEnd)
            throw new InvalidDataException($"[SevenZipHelper] the stream ends after {written} bytes without its end marker");
        output.Flush();
        return written;
    }

    /// <summary>Reads the whole stream from its position into a new array, then rewinds it to its start.</summary>
    public static byte[] StreamToBytes(Stream stream)
    {
        byte[] bytes = new byte[checked((int)stream.Length)];
        stream.ReadExactly(bytes, 0, (int)Math.Min(bytes.Length, stream.Length - stream.Position));
        stream.Seek(0, SeekOrigin.Begin);
        return bytes;
    }

    public static Stream BytesToStream(byte[] bytes) => new MemoryStream(bytes, writable: false);

    /// <summary>Passes reads through and remembers whether one found nothing left.</summary>
    private sealed class EndWatch(Stream inner) : Stream
    {
        public bool ReadPastEnd { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            if (n == 0 && count > 0) ReadPastEnd = true;
            return n;
        }

        public override int ReadByte()
        {
            int b = inner.ReadByte();
            if (b < 0) ReadPastEnd = true;
            return b;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
