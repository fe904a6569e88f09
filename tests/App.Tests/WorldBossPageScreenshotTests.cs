using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The world boss page as a new player meets it in the window, opened by name from the hall: the boss's scene behind
/// it, the boss's name and full health bar, the ranking panel (empty, with its tip) and the fight button, once the
/// boss data has come from the local server.
/// </summary>
public sealed class WorldBossPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_world_boss_page_shows_the_boss_health_the_ranking_panel_and_the_fight_button()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("world-boss-page.json", AppRunner.HallRoad + " --page AdventureEvilPage", display.Display.Name, assets, Timeout);
        try
        {
            Assert.Contains("[HallPageOpener] opens AdventureEvilPage", run.Said);
            Assert.Contains("[Script] done: 5 steps", run.Said);
            Engine.Image image = run.Picture("world-boss.png");
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The boss's health bar, whole: red across its length.
            int red = Count(image, (-420, 172), (-90, 158), c => c.R > 150 && c.G < 100 && c.B < 100);
            Assert.True(red > 2000, $"no full health bar: {red} red pixels");
            // The ranking panel on the right, dark over the scene.
            int panel = Count(image, (100, 200), (440, -100), c => c.R < 40 && c.G < 45 && c.B < 60);
            Assert.True(panel > 30000, $"no ranking panel: {panel} dark pixels");
            // The fight button below the boss.
            int button = Count(image, (-350, -245), (-150, -275), c => c.B > 90 && c.B > c.R + 40);
            Assert.True(button > 500, $"no fight button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_BOSS_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(run.Folder, "world-boss.png")))
                File.Copy(Path.Combine(run.Folder, "world-boss.png"), keep, true);
            AppRunner.Drop(run.Folder);
        }
    }
}
