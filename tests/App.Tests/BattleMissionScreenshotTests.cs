namespace App.Tests;

/// <summary>
/// The battle missions page in the window, opened by name from the hall after a check-in that hands out the day's
/// missions: the list shows a row for each, their claim cells and progress drawn inside the frame.
/// </summary>
public sealed class BattleMissionScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_page_opens_over_the_hall_with_the_days_missions_listed()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-missions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page BattleMissionPage --script \"{AppRunner.Script("battle-mission-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            Assert.Contains("[Script] done: 3 steps", run.Output + run.Errors);
            Assert.True(File.Exists(Path.Combine(folder, "battle-missions.png")));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_MISSIONS_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "battle-missions.png")))
                File.Copy(Path.Combine(folder, "battle-missions.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
