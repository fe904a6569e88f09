using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>The HUD sample page: monster bars after hits, hurt numbers, a four-layer boss header and a boss alert.</summary>
public sealed class HudScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public HudScreenshotTests(DisplayFixture display) => _display = display;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G < 80 && c.B < 80;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 150 && c.B < 120;

    [Fact]
    public void The_hud_sample_draws_bars_numbers_a_boss_header_and_an_alert()
    {
        string png = Path.Combine(Path.GetTempPath(), $"hud-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GamePage/HudSample --frames 10 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("[HudSample] 3 bars, 3 numbers", run.Output + run.Errors);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        // The boss stands at 6000 of 10000 in four layers: layer 3's red front fill covers 40 % of the bar from the left.
        (int x, int y) = Pixel(-150, 250);
        Assert.True(Red(image.GetPixel(x, y)), $"boss front fill, got {image.GetPixel(x, y)}");
        (x, y) = Pixel(150, 250);
        Assert.False(Red(image.GetPixel(x, y)), $"boss bar beyond the front fill, got {image.GetPixel(x, y)}");
        // Each monster's bar above it: red front fill at its left end.
        foreach ((float ux, float uy) in new[] { (-260f, -120f), (0f, -150f), (260f, -120f) })
        {
            (x, y) = Pixel(ux - 30, uy + 80);
            Assert.True(Red(image.GetPixel(x, y)), $"bar over the unit at {ux}, got {image.GetPixel(x, y)}");
        }
        // The alert's message draws light text across the band.
        int bright = 0;
        (int tx, int ty) = Pixel(-100, 140);
        for (int px = tx; px < tx + 225; px++)
        {
            for (int py = ty - 6; py <= ty + 6; py++)
            {
                var p = image.GetPixel(px, py);
                if (p.R > 200 && p.G > 150) bright++;
            }
        }
        Assert.True(bright > 20, "no alert text drawn");
        // Hurt numbers spring up over the units in their gold skill glyphs.
        int gold = 0;
        for (int py = 300; py < 440; py++)
        {
            for (int px = 200; px < 1080; px++)
            {
                if (Gold(image.GetPixel(px, py))) gold++;
            }
        }
        Assert.True(gold > 200, $"no hurt numbers drawn ({gold} gold pixels)");
        File.Delete(png);
    }
}
