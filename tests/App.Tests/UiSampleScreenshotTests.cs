using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>The sample UI page opened with --template is drawn in the window: backdrop, button, list rows and text.</summary>
public sealed class UiSampleScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public UiSampleScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void Sample_template_is_drawn()
    {
        string png = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GamePage/UiSample --frames 8 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.True(image.CountColours(64) >= 64, "the page is (nearly) flat");
        var clear = image.GetPixel(4, 4);
        Assert.Equal((18, 23, 31), (clear.R, clear.G, clear.B));
        (int bx, int by) = Pixel(-250, 125);
        var button = image.GetPixel(bx, by);
        Assert.True(button.B > button.R + 60, $"the button is blue, got {button}");
        (int rx, int ry) = Pixel(300, 150);
        var row = image.GetPixel(rx, ry);
        Assert.NotEqual((clear.R, clear.G, clear.B), (row.R, row.G, row.B));
        // The title's text draws light pixels in a band that is otherwise the dark backdrop.
        int bright = 0;
        (int tx, int ty) = Pixel(-150, 268);
        for (int x = tx; x < tx + 300; x++)
        {
            var p = image.GetPixel(x, ty);
            if (p.R + p.G + p.B > 400) bright++;
        }
        Assert.True(bright > 10, "no title text drawn");
        File.Delete(png);
    }
}
