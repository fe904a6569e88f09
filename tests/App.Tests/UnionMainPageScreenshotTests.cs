namespace App.Tests;

/// <summary>
/// The guild hall in the window: a guild founded on the local server for the signed-in player, the hall opened by
/// name over the guild scene with its header, the manager button and the six floating buttons over the buildings.
/// </summary>
public sealed class UnionMainPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_guild_hall_opens_over_the_guild_scene_with_its_six_floating_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-union-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "union-main-page.png");
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnionMainPage --script \"{AppRunner.Script("union-main-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string output = run.Output + run.Errors;
            Assert.Contains("[Script] done: 9 steps", output);
            Assert.Contains("[UnionMainPage] floating buttons: 6 shown", output);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNION_SHOT") is { Length: > 0 } keep && File.Exists(shot))
                File.Copy(shot, keep, true);
            AppRunner.Drop(folder);
        }
    }
}
