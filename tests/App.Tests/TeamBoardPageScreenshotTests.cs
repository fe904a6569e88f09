using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The public room board in the window with two rooms: two other players made on the same local server post their
/// raid rooms, and a new role opens the board from the main page's team-up button.
/// </summary>
public sealed class TeamBoardPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_board_lists_two_posted_rooms_with_their_masters_counts_and_join_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --script \"{AppRunner.Script("team-board-page.json")}\" --script-out \"{folder}\"", display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] Tove posts room", said);
            Assert.Contains("[Script] Ansel posts room", said);
            Assert.Contains("[Script] done: 10 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "board.png")));
            Assert.Fail("regions not set yet");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_BOARD_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "board.png")))
                File.Copy(Path.Combine(folder, "board.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
