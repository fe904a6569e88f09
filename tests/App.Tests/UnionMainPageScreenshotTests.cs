using GameCore;

namespace App.Tests;

/// <summary>
/// The guild hall in the window: a guild founded on the local server for the signed-in player, the hall opened by
/// name over the guild scene with its header, the manager button and the six floating buttons over the buildings.
/// The guild scene of the hour is the one built, and still standing when the picture is taken; the six buttons are
/// waited for on the screen only once the scene has been built.
/// </summary>
public sealed class UnionMainPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private const string Built = "[ClubTown] built in scene ";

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
            // The scene follows the hour; a run across the hour may load either of the two hours' scenes.
            string sceneBefore = GameInfo.ClubScene(DateTime.Now.Hour);
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnionMainPage --script \"{AppRunner.Script("union-main-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            string sceneAfter = GameInfo.ClubScene(DateTime.Now.Hour);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string[] lines = (run.Output + "\n" + run.Errors).Split('\n');
            Assert.Contains(lines, l => l.Contains("[Script] done: 14 steps", StringComparison.Ordinal));

            int built = Array.FindIndex(lines, l => l.Contains(Built, StringComparison.Ordinal));
            int rest = Array.FindIndex(lines, l => l.Contains("[Script] mark guild hall at rest", StringComparison.Ordinal));
            int taken = Array.FindIndex(lines, l => l.Contains("[Script] screenshot ", StringComparison.Ordinal));
            Assert.True(built >= 0, "the guild scene was never built: " + AppRunner.Tail(run.Output));
            string scene = lines[built][(lines[built].IndexOf(Built, StringComparison.Ordinal) + Built.Length)..].Split(':')[0];
            Assert.Contains(scene, new[] { sceneBefore, sceneAfter });
            Assert.Contains(": 6 buildings of 6", lines[built], StringComparison.Ordinal);
            // Built before the hall was at rest, so the six button waits that follow saw the buttons over it ...
            Assert.True(rest > built, "the guild scene was built after the hall was taken for at rest");
            // ... and neither taken down nor replaced before the picture.
            Assert.True(taken > rest);
            Assert.DoesNotContain(lines[built..taken], l => l.Contains("[ClubTown] taken down", StringComparison.Ordinal));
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
