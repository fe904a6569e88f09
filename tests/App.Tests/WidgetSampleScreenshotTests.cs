using Engine;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The widget sample page: the backdrop picture, a "!" badge and a counter badge, a progress bar moved to three
/// quarters, a disabled button row greyed out and a paged tab strip with one tab selected and one closed.
/// </summary>
public sealed class WidgetSampleScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public WidgetSampleScreenshotTests(DisplayFixture display) => _display = display;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > c.G + 80 && c.R > c.B + 80;

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 40 && c.G > c.B + 40;

    [Fact]
    public void The_widget_page_shows_its_backdrop_badges_progress_greyed_button_and_tabs()
    {
        string png = Path.Combine(Path.GetTempPath(), $"widget-sample-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--template Prefabs/GamePage/WidgetSample --frames 30 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string log = run.Output + run.Errors;
        Assert.Contains("[WidgetSample] backdrop widget_sample", log);
        Assert.DoesNotContain("(missing)", log);
        // The bar reaches its target and calls back once.
        Assert.Single(log.Split('\n'), l => l.Contains("[WidgetSample] progress reached 0.75", StringComparison.Ordinal));
        // Four tabs on pages of three: the first page shows three with only the right page button.
        Assert.Contains("[WidgetSample] tabs 3 of 4, right page button", log);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));

        // The backdrop picture fills the page behind everything.
        Assert.True(Green(At(image, -400, -250)), $"backdrop at the lower left, got {At(image, -400, -250)}");
        Assert.True(Green(At(image, 400, 220)), $"backdrop at the upper right, got {At(image, 400, 220)}");

        // The fill runs from −300 to three quarters of 600 units: bright green inside, the dark track after it.
        var fill = At(image, 100, 150);
        Assert.True(fill.G > 120 && Green(fill), $"bar fill at 100, got {fill}");
        var track = At(image, 250, 150);
        Assert.True(track.G < 90, $"empty track at 250, got {track}");

        // Both badges are shown in red, beside their marks.
        Assert.True(Red(At(image, -216, 10)), $"mail badge, got {At(image, -216, 10)}");
        Assert.True(Red(At(image, -17, 10)), $"bag badge, got {At(image, -17, 10)}");
        int bright = 0;
        (int bx, int by) = Pixel(-12, 10);
        for (int px = bx; px < bx + 27; px++)
        {
            var p = image.GetPixel(px, by);
            if (p.R + p.G + p.B > 600) bright++;
        }
        Assert.True(bright > 2, "no count drawn on the bag badge");

        // The disabled button row is tinted grey: far less blue than the live icons.
        var icon = At(image, -250, -80);
        var locked = At(image, 160, -60);
        Assert.True(icon.B > 180, $"live icon, got {icon}");
        Assert.True(locked.B < icon.B - 60, $"greyed button {locked} against the icon {icon}");

        // The tab strip: the selected tab in its own colour, the unselected one tinted darker, the closed one darker
        // still; the selection dot under the selected tab only; the right page button shown, the left one hidden.
        static int Sum((byte R, byte G, byte B, byte A) c) => c.R + c.G + c.B;
        var chosen = At(image, -195, -185);
        var other = At(image, -45, -185);
        var shut = At(image, 105, -185);
        Assert.True(Sum(chosen) > Sum(other) + 120, $"selected tab {chosen} against unselected {other}");
        Assert.True(Sum(other) > Sum(shut) + 20, $"unselected tab {other} against closed {shut}");
        Assert.True(Red(At(image, -150, -222)), $"selection dot, got {At(image, -150, -222)}");
        Assert.False(Red(At(image, 0, -222)), $"no dot under an unselected tab, got {At(image, 0, -222)}");
        Assert.True(Red(At(image, 260, -200)), $"right page button, got {At(image, 260, -200)}");
        Assert.True(Green(At(image, -260, -200)), $"left page button hidden, got {At(image, -260, -200)}");
        File.Delete(png);
    }
}
