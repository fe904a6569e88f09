using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>The unpack screen's template drawn in the window: dark backdrop, the bar's track and its glow at the start.</summary>
public sealed class UnPackControlScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public UnPackControlScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void The_unpack_screen_shows_its_bar_and_glow()
    {
        string png = Path.Combine(Path.GetTempPath(), $"unpack-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GameControl/UnPackControl --frames 8 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        // without a loaded picture the background widget draws its placeholder panel
        var back = image.GetPixel(640, 420);
        int Sum((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;
        // the bar's track, right of the glow, darker than the background
        (int tx, int ty) = Pixel(200, -220);
        var track = image.GetPixel(tx, ty);
        Assert.True(Sum(track) + 100 < Sum(back), $"no bar track, got {track} on {back}");
        // the glow sits at the bar's left end while nothing is done: lighter and bluer than the track
        (int gx, int gy) = Pixel(-310, -220);
        var glow = image.GetPixel(gx, gy);
        Assert.True(Sum(glow) > Sum(track) + 60 && glow.B > glow.R, $"no glow at the start of the bar, got {glow}");
        // the tip plate above, darker than the background
        (int px, int py) = Pixel(-300, 150);
        var plate = image.GetPixel(px, py);
        Assert.True(Sum(plate) + 60 < Sum(back), $"no tip plate, got {plate}");
    }
}
