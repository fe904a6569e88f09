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
            Assert.Contains("[Script] done: 11 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "board.png")));
            // 1280 x 720, counted in pixels from the top left; the newer post is listed first.
            Func<(byte R, byte G, byte B, byte A), bool> light = c => c.R > 170 && c.G > 170 && c.B > 170;
            Func<(byte R, byte G, byte B, byte A), bool> button = c => c.B > 200 && c.B > c.R + 80 && c.G > 120;
            Func<(byte R, byte G, byte B, byte A), bool> yellow = c => c.R > 200 && c.G > 200 && c.B < 100;
            foreach ((string master, int top) in new[] { ("Ansel", 150), ("Tove", 258) })
            {
                int name = Count(image, 280, top, 350, top + 22, light);
                Assert.True(name > 8, $"no name in {master}'s row: {name} light pixels");
                int room = Count(image, 550, top + 18, 685, top + 40, light);
                Assert.True(room > 250, $"no raid name in {master}'s row: {room} light pixels");
                int count = Count(image, 848, top + 16, 864, top + 42, yellow);
                Assert.True(count > 8, $"no yellow member count in {master}'s row: {count} yellow pixels");
                int join = Count(image, 960, top, 1105, top + 55, button);
                Assert.True(join > 4000, $"no join button in {master}'s row: {join} button pixels");
            }
            // Two rooms and nothing after them: no third row, no empty-board tip.
            int after = Count(image, 150, 345, 1130, 430, light) + Count(image, 150, 345, 1130, 430, button);
            Assert.True(after < 30, $"something below the two rows: {after} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_BOARD_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "board.png")))
                File.Copy(Path.Combine(folder, "board.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
