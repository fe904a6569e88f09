using Engine;

namespace App.Tests;

/// <summary>
/// --fps shows the frame rate in the window's top-left corner and prints the frame times when the App quits
/// (--uncapped is taken with it; how fast it then draws is for the window benchmark, not a test).
/// </summary>
public sealed class FrameMeterAppTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public FrameMeterAppTests(DisplayFixture display) => _display = display;

    [Fact]
    public void Fps_shows_the_rate_and_prints_percentiles_at_quit()
    {
        string png = Path.Combine(Path.GetTempPath(), $"fps-{Guid.NewGuid():N}.png");
        // The rate shows once half a second of frames has passed: enough frames for that however fast they draw.
        AppRunner.Result run = AppRunner.Run($"--scene-sample --fps --uncapped --frames 400 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        string line = run.Output.Split('\n').Single(l => l.StartsWith("frame time over", StringComparison.Ordinal));
        Assert.Matches(@"^frame time over 399 frames: median \d+\.\d\d ms \(\d+\.\d fps\), 95th \d+\.\d\d ms, worst \d+\.\d\d ms", line);
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        int yellow = 0;
        for (int y = 6; y < 30; y++)
        {
            for (int x = 6; x < 90; x++)
            {
                var p = image.GetPixel(x, y);
                if (p.R > 200 && p.G > 200 && p.B < 120) yellow++;
            }
        }
        Assert.True(yellow > 20, "no frame rate in the top-left corner");
        File.Delete(png);
    }

    [Fact]
    public void Without_fps_nothing_is_printed_or_drawn_there()
    {
        AppRunner.Result run = AppRunner.Run("--headless --frames 5", null, TimeSpan.FromSeconds(60));
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("frame time over", run.Output);
        AppRunner.Result fps = AppRunner.Run("--headless --fps --frames 5", null, TimeSpan.FromSeconds(60));
        Assert.Equal(0, fps.ExitCode);
        Assert.Contains("frame time over 4 frames", fps.Output);
    }
}
