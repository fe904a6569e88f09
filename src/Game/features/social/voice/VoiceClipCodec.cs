using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Game.Features.Social;

/// <summary>
/// The voice clip's text form, as peers upload and fetch it: mono samples at 44,100 Hz, each as a signed 16-bit
/// integer (the sample times 32767, truncated toward zero) written little-endian, the block gzip-compressed, and the
/// result in base64. Reading back is bounded: a clip never unpacks past a full recording.
/// </summary>
public static class VoiceClipCodec
{
    public const int Frequency = 44100;

    public const int BytesPerSample = 2;

    /// <summary>The scale between a sample in −1..1 and its 16-bit form.</summary>
    public const float Scale = 32767f;

    /// <summary>A full recording's sample block: the most a received clip may unpack to.</summary>
    public const int MaxUnpackedBytes = MicroPhoneInput.RECORD_TIME * Frequency * BytesPerSample;

    /// <summary>
    /// How the block is packed. Sixteen-bit voice hardly repeats beyond runs of silence (the tail of a clip released
    /// early is all zeros), so runs and Huffman codes pack it as small as a full match search does, in a fraction of
    /// the time; and unlike the fastest level, a block that does not pack (noise) is stored at its own size, not
    /// grown, so a full clip's text stays within what the server keeps.
    /// </summary>
    public static ZLibCompressionOptions Packing => new() { CompressionLevel = 6, CompressionStrategy = ZLibCompressionStrategy.RunLengthEncoding };

    /// <summary>A sample as its 16-bit form; samples beyond −1..1 count as the end they passed.</summary>
    public static short ToShort(float sample) => (short)(Math.Clamp(float.IsNaN(sample) ? 0f : sample, -1f, 1f) * Scale);

    /// <summary>The sample block: each sample's 16-bit form, little-endian, one after the other.</summary>
    public static byte[] ToBytes(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * BytesPerSample];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * BytesPerSample), ToShort(samples[i]));
        return bytes;
    }

    /// <summary>The gzip-compressed sample block.</summary>
    public static byte[] Compress(ReadOnlySpan<float> samples)
    {
        byte[] block = ToBytes(samples);
        using var packed = new MemoryStream(block.Length / 4 + 64);
        using (var gzip = new GZipStream(packed, Packing, leaveOpen: true)) gzip.Write(block);
        return packed.ToArray();
    }

    /// <summary>The clip text of <paramref name="samples"/>.</summary>
    public static string Encode(ReadOnlySpan<float> samples) => Convert.ToBase64String(Compress(samples));

    /// <summary>The samples of clip text; null with the reason when the text is no clip.</summary>
    public static short[]? Decode(string? text, out string? fault)
    {
        if (string.IsNullOrEmpty(text))
        {
            fault = "voice clip text is empty";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            fault = "voice clip text is not base64 (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
            return null;
        }
        return Decompress(bytes, out fault);
    }

    /// <summary>
    /// The samples of a compressed block; null with the reason when it is not gzip or unpacks past
    /// <see cref="MaxUnpackedBytes"/> (a clip packed to be small and to unpack huge is dropped unread).
    /// </summary>
    public static short[]? Decompress(byte[]? packed, out string? fault)
    {
        fault = null;
        if (packed is null || packed.Length == 0)
        {
            fault = "voice clip is empty";
            return null;
        }
        var block = new byte[MaxUnpackedBytes + 1];
        int total = 0;
        try
        {
            using var gzip = new GZipStream(new MemoryStream(packed, writable: false), CompressionMode.Decompress);
            int n;
            while (total < block.Length && (n = gzip.Read(block, total, block.Length - total)) > 0) total += n;
        }
        catch (InvalidDataException e)
        {
            fault = "voice clip is not gzip: " + e.Message;
            return null;
        }
        if (total > MaxUnpackedBytes)
        {
            fault = "voice clip unpacks past " + MaxUnpackedBytes.ToString(CultureInfo.InvariantCulture) + " bytes; dropped";
            return null;
        }
        var samples = new short[total / BytesPerSample];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(block.AsSpan(i * BytesPerSample));
        return samples;
    }

    /// <summary>16-bit samples as samples in −1..1.</summary>
    public static float[] ToFloats(short[] samples)
    {
        var floats = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) floats[i] = samples[i] / Scale;
        return floats;
    }
}
