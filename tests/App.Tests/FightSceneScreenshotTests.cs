using Engine;

namespace App.Tests;

/// <summary>
/// The fight-sized placeholder scene drawn in a window in this process, stepped with a fixed frame time so the
/// picture repeats, against the picture kept in Fixtures: the drawing may be reorganised for speed, the picture may
/// not change beyond the odd edge pixel.
/// </summary>
public sealed class FightSceneScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 640, Height = 360;
    private readonly DisplayFixture _display;

    public FightSceneScreenshotTests(DisplayFixture display) => _display = display;

    /// <summary>Draws the scene after <paramref name="frames"/> frames of 1/60 s and returns the PNG's path.</summary>
    internal static string Shoot(string display, int frames = 30)
    {
        string png = Path.Combine(Path.GetTempPath(), $"fight-scene-{Guid.NewGuid():N}.png");
        using var window = TestWindow.Open(display, Width, Height, "FightScene");
        FightSceneSample.Build();
        window.Host.Run(frames, png, TestWindow.Step);
        return png;
    }

    [Fact]
    public void Fight_scene_matches_its_picture()
    {
        // A program the window cannot build leaves its meshes out: too few pixels for the picture's tolerance, so
        // the window's own complaint is checked as well.
        var warnings = new List<string>();
        void Collect(string message, string stack, LogKind kind)
        {
            if (kind >= LogKind.Warning && message.StartsWith("[RaylibBackend]", StringComparison.Ordinal)) lock (warnings) warnings.Add(message);
        }
        Log.Received += Collect;
        string png;
        try
        {
            png = Shoot(_display.Display.Name);
        }
        finally
        {
            Log.Received -= Collect;
        }
        Assert.Empty(warnings);
        Assert.True(File.Exists(png), "no screenshot written");
        string fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "fight-scene.png");
        Assert.True(File.Exists(fixture), $"no fixture picture; this run's picture is {png}");
        Image want = ImageCodec.Decode(File.ReadAllBytes(fixture));
        Image got = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal((want.Width, want.Height), (got.Width, got.Height));
        Assert.True(want.CountColours(200) >= 200, "the fixture picture is (nearly) flat");
        long total = 0;
        int far = 0;
        for (int y = 0; y < want.Height; y++)
        {
            for (int x = 0; x < want.Width; x++)
            {
                var a = want.GetPixel(x, y);
                var b = got.GetPixel(x, y);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                total += d;
                if (d > 40) far++;
            }
        }
        double mean = total / (double)(want.Width * want.Height);
        double farShare = far / (double)(want.Width * want.Height);
        // Rasterising merged or culled meshes may move an edge pixel; anything more is a different picture.
        Assert.True(mean <= 1.5 && farShare <= 0.005, $"the picture changed: mean difference {mean:F2}, {farShare:P2} of pixels far off ({png})");
        File.Delete(png);
    }
}
