using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// --ui-demo opens a page through the page manager, a dialog over it and a floating message: the picture shows the
/// shaded page, the dialog with its two buttons and the message band above the dialog.
/// </summary>
public sealed class UiDemoScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public UiDemoScreenshotTests(DisplayFixture display) => _display = display;

    private static int BrightIn(Image image, float x0, float x1, float y, int above = 450)
    {
        (int a, int py) = Pixel(x0, y);
        (int b, _) = Pixel(x1, y);
        int bright = 0;
        for (int x = a; x < b; x++)
        {
            var p = image.GetPixel(x, py);
            if (p.R + p.G + p.B > above) bright++;
        }
        return bright;
    }

    [Fact]
    public void Page_dialog_and_floating_message_are_drawn()
    {
        string png = Path.Combine(Path.GetTempPath(), $"ui-demo-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--ui-demo --frames 40 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);

        // The page's backdrop under the dialog shade: darker than the page draws it (18, 26, 38), but not black.
        var corner = image.GetPixel(4, 4);
        Assert.True(corner.R + corner.G + corner.B < 18 + 26 + 38 - 20, $"the dialog shade is not over the page, got {corner}");
        Assert.True(corner.B > 0, $"the page is not drawn under the shade, got {corner}");

        // The dialog's pair of buttons: confirm on the left in blue, cancel on the right in red.
        (int lx, int ly) = Pixel(-150, -110);
        var left = image.GetPixel(lx, ly);
        Assert.True(left.B > left.R + 40, $"the confirm button is blue, got {left}");
        (int rx, int ry) = Pixel(150, -110);
        var right = image.GetPixel(rx, ry);
        Assert.True(right.R > right.B + 40, $"the cancel button is red, got {right}");

        // The dialog frame stands out from the shaded page, and its title and text are written in it.
        (int fx, int fy) = Pixel(-250, 60);
        var frame = image.GetPixel(fx, fy);
        Assert.NotEqual((corner.R, corner.G, corner.B), (frame.R, frame.G, frame.B));
        Assert.True(BrightIn(image, -240, 240, 125) > 10, "no dialog title drawn");
        Assert.True(BrightIn(image, -240, 240, 20) > 10, "no dialog text drawn");

        // The floating message: its band above the dialog, with its text; it lies under the dialog shade, which dims
        // everything below the dialog layer, so its text is only brighter than the shaded page around it.
        (int mx, int my) = Pixel(-240, 220);
        var band = image.GetPixel(mx, my);
        Assert.NotEqual((corner.R, corner.G, corner.B), (band.R, band.G, band.B));
        Assert.True(BrightIn(image, -200, 200, 220, corner.R + corner.G + corner.B + 120) > 10, "no floating message text drawn");
    }
}
