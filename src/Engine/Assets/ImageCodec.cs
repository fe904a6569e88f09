using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// Picture reading and writing in managed code (stb's decoders and encoder), so pictures decode on worker threads
/// and headless tests see the same pixels the window shows. Reads PNG and JPEG (and the other formats stb knows).
/// Every size a file states is checked against <see cref="MaxSide"/> and <see cref="MaxPixels"/> before anything is
/// allocated for it, and a PNG's image data may not inflate past what its header promises: downloaded pictures pass
/// through here, and a few hostile bytes must not ask for gigabytes or wrap a size to zero.
/// </summary>
public static class ImageCodec
{
    /// <summary>The widest or tallest picture read; larger ones are refused before decoding.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels one picture may hold (128 MB of RGBA).</summary>
    public const long MaxPixels = 32L * 1024 * 1024;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(Signature);

    /// <summary>Decodes a picture; throws <see cref="InvalidDataException"/> (only) on a damaged, oversized or unsupported file.</summary>
    public static Image Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (IsPng(bytes)) CheckPng(bytes);
        ImageInfo? info;
        try
        {
            using var probe = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(probe);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable picture: " + e.Message, e);
        }
        if (info is not { } header) throw new InvalidDataException("not a picture stb can read");
        CheckSize(header.Width, header.Height);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        // The decoder reports a damaged file with whatever its C original would have crashed on; none of it may
        // reach a caller that only expects a bad-picture error.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("damaged picture: " + e.Message, e);
        }
        if (result is null || result.Data is null) throw new InvalidDataException("damaged picture");
        CheckSize(result.Width, result.Height);
        if (result.Data.LongLength != (long)result.Width * result.Height * 4) throw new InvalidDataException("picture decoded to the wrong size");
        return new Image(result.Width, result.Height, result.Data);
    }

    /// <summary>Width and height within the limits, in 64-bit arithmetic so no product wraps.</summary>
    private static void CheckSize(long width, long height)
    {
        if (width <= 0 || height <= 0) throw new InvalidDataException($"picture of {width}x{height} pixels");
        if (width > MaxSide || height > MaxSide || width * height > MaxPixels)
            throw new InvalidDataException($"picture of {width}x{height} pixels is larger than {MaxSide} a side or {MaxPixels} pixels");
    }

    /// <summary>
    /// Walks a PNG's chunks before the decoder sees it: a whole header chunk with a size within the limits, chunk
    /// lengths within the file, and image data that inflates to no more than the rows the header promises (stb's
    /// inflater grows its buffer for as long as the stream goes on).
    /// </summary>
    private static void CheckPng(byte[] bytes)
    {
        long pos = 8;
        long expected = -1;
        bool interlaced = false;
        var idat = new List<(int Offset, int Length)>();
        while (pos + 8 <= bytes.Length)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, (int)pos + 4, 4);
            if (length > int.MaxValue || pos + 12 + length > bytes.Length) throw new InvalidDataException($"PNG chunk {type} runs past the end");
            if (expected < 0)
            {
                if (type != "IHDR" || length != 13) throw new InvalidDataException("PNG does not start with a 13-byte header chunk");
                ReadOnlySpan<byte> h = bytes.AsSpan((int)pos + 8, 13);
                long width = BinaryPrimitives.ReadUInt32BigEndian(h), height = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
                CheckSize(width, height);
                int channels = h[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {h[9]}") };
                int depth = h[8];
                if (depth is not (1 or 2 or 4 or 8 or 16)) throw new InvalidDataException($"PNG bit depth {depth}");
                long rowBytes = (width * channels * depth + 7) / 8 + 1;
                // Interlaced pictures hold seven smaller passes, each row with its filter byte: never more than twice the rows.
                interlaced = h[12] != 0;
                expected = rowBytes * height * (interlaced ? 2 : 1);
            }
            else if (type == "IDAT") idat.Add(((int)pos + 8, (int)length));
            pos += 12 + length;
            if (type == "IEND") break;
        }
        if (expected < 0) throw new InvalidDataException("PNG without a header chunk");
        if (idat.Count == 0) throw new InvalidDataException("PNG without image data");
        using var compressed = new ChunkStream(bytes, idat);
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            byte[] sink = new byte[16384];
            long total = 0;
            int n;
            while ((n = z.Read(sink, 0, sink.Length)) > 0)
            {
                total += n;
                if (total > expected) throw new InvalidDataException($"PNG image data inflates past the {expected} bytes its header allows");
            }
            if (!interlaced && total < expected) throw new InvalidDataException($"PNG image data is cut short ({total} of {expected} bytes)");
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException("PNG image data is damaged: " + e.Message, e);
        }
    }

    /// <summary>Encodes RGBA as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodePng(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>The IDAT chunks' contents read as one stream, without copying them together.</summary>
    private sealed class ChunkStream(byte[] bytes, List<(int Offset, int Length)> chunks) : Stream
    {
        private int _chunk;
        private int _at;

        public override int Read(byte[] buffer, int offset, int count)
        {
            while (_chunk < chunks.Count && _at == chunks[_chunk].Length)
            {
                _chunk++;
                _at = 0;
            }
            if (_chunk == chunks.Count) return 0;
            (int start, int length) = chunks[_chunk];
            int n = Math.Min(count, length - _at);
            Buffer.BlockCopy(bytes, start + _at, buffer, offset, n);
            _at += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
