using BenchmarkDotNet.Attributes;
using Engine;
using StbImageSharp;

namespace Bench;

/// <summary>
/// Decoding a 1024x1024 RGBA atlas-like PNG: the engine's decoder (the stated sizes checked and the image data
/// inflated once against its rows before stb decodes) against stb alone, for the price of the guard. Medians of
/// three runs on a loaded 15-core machine: 28.2 ms for stb alone, 32.7 ms with the guard (ratio 1.17), 6.07 MB.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MemoryDiagnoser]
public class ImageDecodeBench
{
    private byte[] _png = [];

    [GlobalSetup]
    public void Setup()
    {
        var image = new Image(1024, 1024);
        var random = new Random(3);
        // Flat blocks with a little noise: compresses about as well as sprite atlases do.
        for (int y = 0; y < 1024; y++)
        {
            for (int x = 0; x < 1024; x++)
            {
                int block = (x / 64 + y / 64 * 16) * 37;
                image.SetPixel(x, y, (byte)(block + random.Next(4)), (byte)(block * 3), (byte)(block * 7), (byte)((x / 32 + y / 32) % 2 == 0 ? 255 : 0));
            }
        }
        _png = ImageCodec.EncodePng(image);
        Console.WriteLine($"// PNG of {_png.Length} bytes");
    }

    [Benchmark(Baseline = true)]
    public int StbAlone() => ImageResult.FromMemory(_png, ColorComponents.RedGreenBlueAlpha).Data.Length;

    [Benchmark]
    public int EngineDecode() => ImageCodec.Decode(_png).Pixels.Length;
}
