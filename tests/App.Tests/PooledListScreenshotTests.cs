using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>The pooled-list sample page (100 rows, scrolled 12½ rows down) is drawn with its recycled rows inside the clip.</summary>
public sealed class PooledListScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public PooledListScreenshotTests(DisplayFixture display) => _display = display;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > c.R + 60;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > c.B + 60;

    [Fact]
    public void A_pooled_list_scrolled_part_way_shows_its_recycled_rows_inside_the_clip()
    {
        string png = Path.Combine(Path.GetTempPath(), $"pooled-list-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GamePage/PooledListSample --frames 8 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // 1000 units down with rows of 80: row 12 is half out of the clip's top edge, and 7 rows (not 100) exist.
        Assert.Contains("[PooledListSample] first visible 12 of 100, 7 rows", run.Output + run.Errors);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        // The clip runs from y 200 down to −200; rows alternate blue (even) and red (odd) from row 12's lower half.
        (int x, int y) = Pixel(-150, 180);
        Assert.True(Blue(image.GetPixel(x, y)), $"row 12 (blue) at the top, got {image.GetPixel(x, y)}");
        (x, y) = Pixel(-150, 120);
        Assert.True(Red(image.GetPixel(x, y)), $"row 13 (red) below it, got {image.GetPixel(x, y)}");
        (x, y) = Pixel(-150, 40);
        Assert.True(Blue(image.GetPixel(x, y)), $"row 14 (blue), got {image.GetPixel(x, y)}");
        (x, y) = Pixel(-150, -180);
        Assert.True(Blue(image.GetPixel(x, y)) || Red(image.GetPixel(x, y)), $"a row down to the clip's bottom, got {image.GetPixel(x, y)}");
        // Rows above the clip's top edge are cut away: the backdrop shows there.
        (x, y) = Pixel(-150, 225);
        Assert.False(Blue(image.GetPixel(x, y)) || Red(image.GetPixel(x, y)), $"nothing drawn above the clip, got {image.GetPixel(x, y)}");
        // The row labels draw light text on the rows.
        int bright = 0;
        (int tx, int ty) = Pixel(-60, 120);
        for (int px = tx; px < tx + 120; px++)
        {
            var p = image.GetPixel(px, ty);
            if (p.R + p.G + p.B > 600) bright++;
        }
        Assert.True(bright > 3, "no row text drawn");
        File.Delete(png);
    }
}
