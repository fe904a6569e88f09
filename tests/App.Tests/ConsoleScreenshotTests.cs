using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The developer console over the title page in the window, in the editor (developer) mode: opened with the
/// back-quote, it shows a typed line that is no command and its answer in the label's white, the exit flow's notes
/// (Escape on the first page) in green and a logged exception in red, with the login scene's backdrop around it.
/// </summary>
public sealed class ConsoleScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static bool White((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 180 && c.B > 180;

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 160 && c.R < 110 && c.B < 110;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 160 && c.G < 90 && c.B < 90;

    [Fact]
    public void The_console_over_the_title_page_shows_plain_green_and_red_lines()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("console-over-title.json", "--editor", display.Display.Name, assets, TimeSpan.FromMinutes(3));
        try
        {
            Assert.Contains("[Script] done:", run.Said);
            Engine.Image shot = run.Picture("console-over-title.png");
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // The output's lines from its top left: two white lines, six green notes, then the red exception.
            (int left, int top) = Pixel(-540, 300);
            int white = Count(shot, left, top, left + 300, top + 45, White);
            int green = Count(shot, left, top + 45, left + 300, top + 165, Green);
            int red = Count(shot, left, top + 165, left + 600, top + 215, Red);
            Assert.True(white > 150, $"no white typed line and answer: {white} pixels");
            Assert.True(green > 150, $"no green exit notes: {green} pixels");
            Assert.True(red > 150, $"no red exception: {red} pixels");
            Assert.True(Count(shot, left, top, left + 300, top + 45, Red) < 10, "the typed line is coloured");

            // The title page's login scene still shows beside the console.
            var backdrop = shot.GetPixel(5, 100);
            Assert.Equal((18, 26, 38), (backdrop.R, backdrop.G, backdrop.B));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_CONSOLE_SHOTS") is { Length: > 0 } keep && File.Exists(Path.Combine(run.Folder, "console-over-title.png")))
                File.Copy(Path.Combine(run.Folder, "console-over-title.png"), Path.Combine(keep, "console-over-title.png"), true);
            AppRunner.Drop(run.Folder);
        }
    }
}
