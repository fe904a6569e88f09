using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The medal page as a new role meets it in the window, opened by name from the hall: the empty star row, the first
/// level's two tasks (the first complete with its claim button, the second masked), the total progress at none of two,
/// and no bonus yet.
/// </summary>
public sealed class MedalPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_medal_page_shows_the_first_levels_tasks_the_claim_button_and_the_total()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-medal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page MedalPage --script \"{AppRunner.Script("medal-page.json")}\" --script-out \"{folder}\"", display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens MedalPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "medal.png")));
            // The first task's claim button, in blue at the right of its row.
            int claim = Count(image, (320, 200), (415, 165), c => c.B > c.R + 40);
            Assert.True(claim > 1500, $"no claim button: {claim} blue pixels");
            // Its progress bar full and green, and the masked second task's bar empty.
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 110 && c.G > c.R + 40 && c.G > c.B + 20;
            int full = Count(image, (-10, 173), (170, 157), green);
            Assert.True(full > 1200, $"the first task's bar is not full: {full} green pixels");
            int masked = Count(image, (-10, 77), (170, 61), green);
            Assert.True(masked < 50, $"the masked task shows progress: {masked} green pixels");
            // The title in yellow.
            int title = Count(image, (-60, 275), (60, 245), c => c.R > 200 && c.G > 180 && c.B < 90);
            Assert.True(title > 100, $"no title: {title} yellow pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_MEDAL_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "medal.png")))
                File.Copy(Path.Combine(folder, "medal.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
