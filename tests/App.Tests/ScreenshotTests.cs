using Engine;

namespace App.Tests;

public sealed class ScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public ScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void First_screen_is_drawn_in_the_window()
    {
        string png = Path.Combine(Path.GetTempPath(), $"first-screen-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--frames 8 --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.CountColours(6) >= 6, "the picture is (nearly) one flat colour");
        // The title bar runs along the top; the backdrop shows between it and the ground.
        var bar = image.GetPixel(640, 5);
        var backdrop = image.GetPixel(5, 100);
        Assert.NotEqual(bar, backdrop);
        Assert.Equal((18, 26, 38), (backdrop.R, backdrop.G, backdrop.B));
        File.Delete(png);
    }

    [Fact]
    public void Headless_run_quits_after_the_asked_frames_without_a_display()
    {
        AppRunner.Result run = AppRunner.Run("--headless --frames 5", display: null, TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.Errors);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames -3")]
    [InlineData("--bogus")]
    public void Bad_options_are_refused_with_usage(string args)
    {
        AppRunner.Result run = AppRunner.Run(args, display: null, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Errors);
    }
}

public sealed class DisplayFixture : IDisposable
{
    public VirtualDisplay Display { get; } = new();

    public void Dispose() => Display.Dispose();
}
