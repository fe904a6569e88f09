using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The wing page's training tab as a new player meets it in the window, opened by name from the hall ("WingsPage&amp;1"):
/// wing level 0 of rank 1, the exp bar empty, the bonuses of the level and the gain of the next, the cost of a step
/// (gold and one Iron Ore) and the training button, beside the hero's frame.
/// </summary>
public sealed class WingsPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_training_tab_shows_the_rank_the_level_the_bar_the_bonuses_the_cost_and_the_training_button()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("wings-page.json", AppRunner.HallRoad + " --page WingsPage&1", display.Display.Name, assets, Timeout);
        try
        {
            Assert.Contains("[HallPageOpener] opens WingsPage&1", run.Said);
            Assert.Contains("[Script] done: 3 steps", run.Said);
            Engine.Image image = run.Picture("wings.png");

            // The rank in yellow at the top of the pane, and the level row under it.
            int rank = Count(image, (90, 240), (210, 216), c => c.R > 200 && c.G > 150 && c.B < 110);
            Assert.True(rank > 100, $"no rank label: {rank} yellow pixels");
            int level = Count(image, (90, 205), (210, 180), c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(level > 100, $"no level label: {level} white pixels");
            // The exp bar's back across the pane, empty at exp 0.
            int bar = Count(image, (-20, 158), (320, 142), c => c.R + c.G + c.B > 90);
            Assert.True(bar > 3000, $"no exp bar: {bar} lit pixels");
            // The two bonus rows, each with its green gain. The gains pulse between full and a fifth of their alpha,
            // so the picture may catch them dim: count green over the dark pane at any phase of the pulse.
            int gains = Count(image, (260, 22), (330, -50), c => c.G > 40 && c.G > c.R + 20 && c.G > c.B + 10);
            Assert.True(gains > 60, $"no bonus gains: {gains} green pixels");
            // The gold the new player lacks in red, the Iron Ore's cell, and the training button.
            int red = Count(image, (95, -118), (150, -142), c => c.R > 180 && c.G < 90 && c.B < 90);
            Assert.True(red > 20, $"no red gold count: {red} red pixels");
            int cell = Count(image, (185, -85), (275, -175), c => c.R + c.G + c.B > 150);
            Assert.True(cell > 1500, $"no item cost cell: {cell} lit pixels");
            int button = Count(image, (60, -218), (240, -262), c => c.B > c.R + 40);
            Assert.True(button > 2500, $"no training button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_WINGS_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(run.Folder, "wings.png"), keep, true);
            AppRunner.Drop(run.Folder);
        }
    }
}
