using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The friend page in the window, opened by name from the hall: three friends made on the local server (two of them
/// writing the player privately) and a player asking to be one. The friends tab lists their rows, the first row's
/// chat is open beside them with its line, relation title and gift button, and the applications button and the
/// recent tab carry their badges.
/// </summary>
public sealed class FriendPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_friend_page_shows_its_rows_the_open_chat_and_its_badges()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-friend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page FriendPage --script \"{AppRunner.Script("friend-page.json")}\" --script-out \"{folder}\"",
                display.Display.Name, Timeout, environment);
            string said = run.Output + run.Errors;
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            Assert.Contains("[Script] done: 15 steps", said);
            Assert.Contains("[Script] Ola asks to be a friend", said);
            string shot = Path.Combine(folder, "friend-page.png");
            Assert.True(File.Exists(shot));
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Counted in window pixels from the top left.
            Func<(byte R, byte G, byte B, byte A), bool> red = c => c.R > 200 && c.G < 100 && c.B < 100;
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
            Func<(byte R, byte G, byte B, byte A), bool> yellow = c => c.R > 200 && c.G > 150 && c.B < 100;
            Func<(byte R, byte G, byte B, byte A), bool> blue = c => c.B > c.R + 40 && c.B > 90;
            // The friends tab chosen, the recent one not.
            Assert.True(Count(image, 130, 45, 295, 88, yellow) > 2000, "the friends tab is not lit");
            Assert.True(Count(image, 310, 45, 475, 88, yellow) < 50, "the recent tab is lit");
            // Three friend rows, the chosen one (the last, its line read) lighter, and no fourth.
            int[] rows = [Count(image, 135, 285, 470, 368, blue), Count(image, 135, 375, 470, 458, blue), Count(image, 135, 465, 470, 548, blue)];
            Assert.All(rows, n => Assert.True(n > 4000, "a friend row is missing: " + string.Join(",", rows)));
            Assert.True(rows[2] > 2 * rows[0], "the chosen row is not lit: " + string.Join(",", rows));
            Assert.True(Count(image, 135, 555, 470, 630, blue) < 200, "a fourth row is drawn");
            // The badges: the applications button, the recent tab (an unread line) and the unread friend's row.
            foreach ((string what, int x, int y) in new[] { ("applications", 292, 648), ("recent tab", 468, 45), ("unread row", 465, 292) })
                Assert.True(Count(image, x - 10, y - 10, x + 10, y + 10, red) > 100, "no badge on the " + what);
            // The chat panel open: the friend's line, and the relation title above it.
            Assert.True(Count(image, 530, 212, 800, 240, white) > 100, "no chat line");
            Assert.True(Count(image, 610, 95, 720, 118, c => c.R > 200 && c.G > 150 && c.B > 170 && c.R > c.G) > 30, "no relation title");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_FRIEND_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "friend-page.png")))
                File.Copy(Path.Combine(folder, "friend-page.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
