using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The leaderboard as a player meets it in the window: a role made by a first run, raised to level 30, opens the
/// page by name from the hall of a second run. The picture holds the tabs, the player's own card and the level board's
/// first row, the player's own.
/// </summary>
public sealed class ScoreboardPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_leaderboard_shows_its_tabs_the_own_card_and_the_first_row()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-scoreboard-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, u => StoredRoles.Raise(u, 30, _ => { }), "ScoreboardPage", "scoreboard-page.json", Timeout);
            Assert.Contains("[Script] done: 12 steps", run.Output + run.Errors);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "scoreboard.png")));
            // 1280 x 720, counted in pixels from the top left.
            int marker = Count(image, 160, 99, 290, 107, c => c.G > 150 && c.R < 120 && c.B < 120);
            Assert.True(marker > 300, $"the level tab is not marked as chosen: {marker} pixels");
            int flag = Count(image, 190, 300, 256, 378, c => c.R > 200 && c.G > 150 && c.B < 100);
            Assert.True(flag > 1500, $"no first-place flag on the first row: {flag} pixels");
            int name = Count(image, 440, 318, 560, 345, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(name > 50, $"no name in the first row: {name} light pixels");
            int own = Count(image, 360, 148, 470, 170, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(own > 50, $"no name on the own card: {own} light pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_SCOREBOARD_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "scoreboard.png")))
                File.Copy(Path.Combine(folder, "scoreboard.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
