using Engine;

namespace App.Tests;

/// <summary>
/// The hero-plate sample of a raid party in the window: the own ring and the target marker on the ground, the plates
/// of a teammate and a hostile hero, a monster's bar, hurt numbers, and the header's MP points after a spend.
/// </summary>
public sealed class UnderHudScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public UnderHudScreenshotTests(DisplayFixture display) => _display = display;

    // Every second pixel of each row and column: the thresholds below count a quarter of each box.
    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        ScreenPixels.Count(image, x0, y0, x1, y1, match, step: 2);

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 40 && c.G > c.B + 20;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 110 && c.B < 110;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G > 150 && c.B < 120;

    [Fact]
    public void The_raid_sample_draws_rings_plates_numbers_and_the_mp_points_left_after_a_spend()
    {
        string png = Path.Combine(Path.GetTempPath(), $"under-hud-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GamePage/UnderHudSample --frames 10 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The own hero gets no plate in a raid: the teammate's and the hostile hero's are the two.
        Assert.Contains("[UnderHudSample] 2 plates, 2 numbers", run.Output + run.Errors);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        // 1280 x 720: the own rogue stands mid-screen low with its green ring; the hostile warrior right of it on the red marker.
        Assert.True(Count(image, 540, 400, 740, 520, Green) > 300, "no ring under the own hero");
        Assert.True(Count(image, 770, 352, 875, 375, Red) > 40, "no target marker under the hostile hero");
        // The teammate's plate is green, the hostile hero's red, each over its unit.
        Assert.True(Count(image, 390, 232, 465, 242, Green) > 60, "no green plate over the teammate");
        Assert.True(Count(image, 795, 219, 845, 229, Red) > 40, "no red plate over the hostile hero");
        // A rogue's four points in the header, one spent: three lit, the fourth and the spare place dark.
        foreach (int x in new[] { 190, 234, 279 }) Assert.True(Green(image.GetPixel(x, 56)), $"point at {x} not lit: {image.GetPixel(x, 56)}");
        foreach (int x in new[] { 330, 370 }) Assert.False(Green(image.GetPixel(x, 56)), $"point at {x} lit: {image.GetPixel(x, 56)}");
        Assert.True(Count(image, 500, 40, 1000, 200, Gold) > 200, "no hurt numbers over the hits");
    }
}
