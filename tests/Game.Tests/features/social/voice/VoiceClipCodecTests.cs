using System.Diagnostics;
using System.IO.Compression;
using Game.Features.Social;

namespace Game.Tests.Features.Social;

/// <summary>
/// The voice clip's text form, byte for byte: 16-bit little-endian samples, gzip, base64; and reading it back,
/// bounded, with a reason for text that is no clip.
/// </summary>
public sealed class VoiceClipCodecTests
{
    // Each sample with its two bytes, written out by hand from the format: the sample times 32767, truncated toward
    // zero, low byte first.
    public static TheoryData<float, byte, byte> Samples => new()
    {
        { 0f, 0x00, 0x00 },
        { -1f, 0x01, 0x80 },          // -32767
        { 0.99999f, 0xFE, 0x7F },     // 32766.67 -> 32766
        { 1f, 0xFF, 0x7F },           // 32767
        { 0.5f, 0xFF, 0x3F },         // 16383.5 -> 16383
        { -0.5f, 0x01, 0xC0 },        // -16383.5 -> -16383, toward zero
        { -0.00001f, 0x00, 0x00 },    // -0.33 -> 0
        { 1.5f, 0xFF, 0x7F },         // past the end: held at 32767
        { -7f, 0x01, 0x80 },          // held at -32767
        { float.NaN, 0x00, 0x00 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_sample_becomes_its_two_little_endian_bytes(float sample, byte low, byte high) =>
        Assert.Equal([low, high], VoiceClipCodec.ToBytes([sample]));

    [Fact]
    public void The_clip_text_of_a_fixed_buffer_is_base64_of_gzip_that_gunzip_reads_back_byte_for_byte()
    {
        float[] buffer = [0f, -1f, 0.99999f, 0.5f, -0.5f, 1f, 0.25f, -0.25f];
        byte[] expected = [0x00, 0x00, 0x01, 0x80, 0xFE, 0x7F, 0xFF, 0x3F, 0x01, 0xC0, 0xFF, 0x7F, 0xFF, 0x1F, 0x01, 0xE0];
        string text = VoiceClipCodec.Encode(buffer);
        byte[] packed = Convert.FromBase64String(text);
        Assert.Equal([0x1F, 0x8B, 0x08], packed[..3]);   // the gzip member header: magic and deflate

        // The system's gunzip, not our own reader, says what the bytes hold.
        var start = new ProcessStartInfo("gunzip", "-c") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        using Process gunzip = Process.Start(start)!;
        gunzip.StandardInput.BaseStream.Write(packed);
        gunzip.StandardInput.Close();
        using var unpacked = new MemoryStream();
        gunzip.StandardOutput.BaseStream.CopyTo(unpacked);
        gunzip.WaitForExit();
        Assert.Equal(0, gunzip.ExitCode);
        Assert.Equal(expected, unpacked.ToArray());

        short[] back = VoiceClipCodec.Decode(text, out string? fault)!;
        Assert.Null(fault);
        Assert.Equal([0, -32767, 32766, 16383, -16383, 32767, 8191, -8191], back);
        Assert.Equal([0f, -1f, 32766 / 32767f, 16383 / 32767f], VoiceClipCodec.ToFloats(back)[..4]);
    }

    [Fact]
    public void A_full_recording_is_441000_bytes_before_packing_and_reads_back_whole()
    {
        var full = new float[VoiceClipCodec.MaxUnpackedBytes / 2];
        for (int i = 0; i < full.Length; i++) full[i] = MathF.Sin(i * 0.0627f) * 0.8f;
        Assert.Equal((220_500, 441_000), (full.Length, VoiceClipCodec.MaxUnpackedBytes));
        short[] back = VoiceClipCodec.Decode(VoiceClipCodec.Encode(full), out string? fault)!;
        Assert.Null(fault);
        Assert.Equal(full.Select(VoiceClipCodec.ToShort), back);
    }

    private static string Gzip(byte[] block)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) gzip.Write(block);
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>Clip text that is no clip, and the start of the reason given.</summary>
    public static TheoryData<string, string> BadClips => new()
    {
        { "", "voice clip text is empty" },
        { "not base64!", "voice clip text is not base64" },
        { Convert.ToBase64String("plain bytes, no gzip"u8.ToArray()), "voice clip is not gzip" },
        // Packs to a few hundred bytes, would unpack past a full recording: dropped unread.
        { Gzip(new byte[VoiceClipCodec.MaxUnpackedBytes + 2]), "voice clip unpacks past 441000 bytes" },
        { Gzip(new byte[50_000_000]), "voice clip unpacks past 441000 bytes" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Text_that_is_no_clip_reads_as_none_with_its_reason(string text, string reason)
    {
        Assert.Null(VoiceClipCodec.Decode(text, out string? fault));
        Assert.StartsWith(reason, fault);
    }

    [Theory]
    [InlineData(VoiceClipCodec.MaxUnpackedBytes, 220_500)]
    [InlineData(7, 3)]                        // an odd byte count: the last byte is no sample
    public void A_block_up_to_a_full_recording_reads_as_half_its_bytes_in_samples(int bytes, int samples)
    {
        short[] back = VoiceClipCodec.Decode(Gzip(new byte[bytes]), out string? fault)!;
        Assert.Null(fault);
        Assert.Equal(samples, back.Length);
    }
}
