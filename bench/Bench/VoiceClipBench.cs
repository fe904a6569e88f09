using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Game.Features.Social;

namespace Bench;

/// <summary>
/// Encoding a full voice clip (five seconds at 44,100 Hz: 220,500 samples to 16-bit little-endian, gzip, base64) as
/// the recorder does on every confirmed message (goal: under 16 ms median, a frame at 60 fps), against a bare
/// GZipStream of the same 441,000 bytes with the same packing, the compression it is built on. Medians of three runs
/// on the shared 15-core machine (load 17 to 36): 7.0 ms to encode (554,492 characters), 5.4 ms for the bare stream
/// (ratio 1.39), 16.0 ms for the stream's default level and strategy on the same block (3.0 times the bare stream,
/// for the same size within 81 bytes), 3.9 ms to decode; 2.6 MB allocated to encode.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 25)]
[MemoryDiagnoser]
[MedianColumn]
public class VoiceClipBench
{
    private float[] _samples = [];
    private byte[] _block = [];
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        // Speech-like: a few drifting tones under noise, so the block packs about as a spoken message does (silence
        // would pack to nothing and flatter both sides).
        var random = new Random(5);
        _samples = new float[MicroPhoneInput.RECORD_TIME * VoiceClipCodec.Frequency];
        for (int i = 0; i < _samples.Length; i++)
        {
            float t = i / (float)VoiceClipCodec.Frequency;
            float envelope = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 3 * t);
            _samples[i] = envelope * (0.3f * MathF.Sin(2 * MathF.PI * (180 + 40 * MathF.Sin(t)) * t) + 0.15f * MathF.Sin(2 * MathF.PI * 720 * t))
                          + 0.05f * (float)(random.NextDouble() * 2 - 1);
        }
        _block = VoiceClipCodec.ToBytes(_samples);
        _text = VoiceClipCodec.Encode(_samples);
        Console.WriteLine($"// block {_block.Length} bytes, clip text {_text.Length} characters");
        Console.WriteLine(MachineLoad.Line(nameof(VoiceClipBench), "setup"));
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine(MachineLoad.Line(nameof(VoiceClipBench), "cleanup"));

    [Benchmark(Baseline = true)]
    public int BareGzip()
    {
        using var packed = new MemoryStream(_block.Length / 4 + 64);
        using (var gzip = new GZipStream(packed, VoiceClipCodec.Packing, leaveOpen: true)) gzip.Write(_block);
        return (int)packed.Length;
    }

    /// <summary>The stream's default level and strategy on the same block: what the run-length packing saves.</summary>
    [Benchmark]
    public int BareGzipDefault()
    {
        using var packed = new MemoryStream(_block.Length / 4 + 64);
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(_block);
        return (int)packed.Length;
    }

    [Benchmark]
    public int EncodeClip() => VoiceClipCodec.Encode(_samples).Length;

    [Benchmark]
    public int DecodeClip() => VoiceClipCodec.Decode(_text, out _)!.Length;
}
