using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The single-player win page as a new player meets it after winning stage 101 in the window: photographed once its
/// sequence has brought the continue button in. The picture holds the three earned stars, the gold counted up and the
/// continue button; continuing leads back to the stage list.
/// </summary>
public sealed class SinPveWinPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Scripts", name);

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 150 and < 230 && c.B < 90;

    [Fact]
    public void The_win_page_shows_its_stars_gold_and_continue_button_once_its_sequence_has_played()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-win-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string> { ["GAME_ASSETS"] = assets.Folder, ["GAME_USER_DATA"] = Path.Combine(folder, "user") };
            AppRunner.Result run = AppRunner.Run($"--auto-touch --auto-login --script \"{Fixture("sin-pve-win-page.json")}\" --script-out \"{folder}\"", display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {AppRunner.Tail(run.Errors)}");
            Assert.Contains("[Script] done: 20 steps", run.Errors);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "win-page.png")));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Each of the three star cells holds its gold star.
            foreach (float x in new[] { 310f, 239f, 168f })
            {
                int star = Count(image, (x - 20, 170), (x + 20, 130), Gold);
                Assert.True(star > 150, $"no star at x {x}: {star} gold pixels");
            }
            // The gold counted up: gold digits right of the coin.
            int digits = Count(image, (-265, -45), (-180, -75), Gold);
            Assert.True(digits > 20, $"no gold counted: {digits} gold pixels");
            // The continue button came in at the bottom.
            int button = Count(image, (-90, -235), (90, -265), c => c.B > 150 && c.B > c.R + 40);
            Assert.True(button > 500, $"no continue button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_WIN_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "win-page.png")))
                File.Copy(Path.Combine(folder, "win-page.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
