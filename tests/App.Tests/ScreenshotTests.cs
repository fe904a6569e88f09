using Engine;

namespace App.Tests;

public sealed class ScreenshotTests : IClassFixture<DisplayFixture>
{
    private readonly DisplayFixture _display;

    public ScreenshotTests(DisplayFixture display) => _display = display;

    [Theory]
    [InlineData(8, true)]
    [InlineData(240, false)]
    public void The_maker_splash_shows_first_then_the_title_page(int frames, bool splash)
    {
        string png = Path.Combine(Path.GetTempPath(), $"first-screen-{Guid.NewGuid():N}.png");
        AppRunner.Result run = AppRunner.Run($"--frames {frames} --screenshot \"{png}\"", _display.Display.Name, TimeSpan.FromSeconds(90));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        File.Delete(png);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var backdrop = image.GetPixel(5, 100);
        if (splash)
        {
            // The splash's black panel covers the title page for its first 2 seconds, the maker's name on it.
            Assert.Equal((0, 0, 0), (backdrop.R, backdrop.G, backdrop.B));
            Assert.True(image.CountColours(2) >= 2, "the splash is one flat colour");
            return;
        }
        Assert.True(image.CountColours(6) >= 6, "the picture is (nearly) one flat colour");
        // The title bar runs along the top; the backdrop shows between it and the ground.
        var bar = image.GetPixel(640, 5);
        Assert.NotEqual(bar, backdrop);
        Assert.Equal((18, 26, 38), (backdrop.R, backdrop.G, backdrop.B));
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

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// Windows opened after this go to the display named, drawn by the software renderer: the window library reads
    /// both from the process's native environment, which .NET's own copy does not reach.
    /// </summary>
    public static void OpenWindowsOn(string display)
    {
        SetNativeEnvironment("DISPLAY", display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
    }

    public void Dispose() => Display.Dispose();
}
