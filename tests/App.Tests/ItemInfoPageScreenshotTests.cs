using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The item information page of a new player's lucky charms (20004) in the window, opened by name from the hall with
/// its sources shown, then with its combine panel opened by its own button. The sources list the treasure cave (locked
/// below level 12, so its row shows the hint) and the dungeon beside the description; the combine panel shows the
/// charm, its two wolf pelts held against needed, the gold and the count row, where the sources were.
/// </summary>
public sealed class ItemInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private const string Open = "ItemInfoPage&20004&2&Item&canOperate&showBtnSources&&haveCombineBtn&showSources";

    [Fact]
    public void The_page_shows_the_description_with_the_sources_panel_then_with_the_combine_panel()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("item-info-page.json", AppRunner.HallRoad + " --page " + Open, display.Display.Name, assets, Timeout);
        try
        {
            Assert.Contains("[HallPageOpener] opens " + Open, run.Said);
            Assert.Contains("[Script] done: 6 steps", run.Said);
            Engine.Image sources = run.Picture("item-info-sources.png");
            Engine.Image combine = run.Picture("item-info-combine.png");
            Func<(byte R, byte G, byte B, byte A), bool> red = c => c.R > 180 && c.G < 120 && c.B < 120;
            Func<(byte R, byte G, byte B, byte A), bool> blue = c => c.B > 150 && c.B > c.R + 60;

            // Sources: the treasure cave's row with its red hint, the dungeon's row with its name, right of the description.
            int hint = Count(sources, (260, 190), (370, 165), red);
            Assert.True(hint > 20, $"no locked source hint: {hint} red pixels");
            int dungeon = Count(sources, (35, 125), (110, 100), c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(dungeon > 30, $"no dungeon row: {dungeon} white pixels");
            // The combine button under the description, blue while the combine panel is closed.
            int button = Count(sources, (-330, -255), (-180, -285), blue);
            Assert.True(button > 2000, $"no combine button: {button} blue pixels");

            // Combine: the sources are gone; the wolf pelts' cell counts 6 held of 2 in yellow, the 100 gold the new
            // player lacks in red, and the combine button under the description greyed while the panel is open.
            Assert.True(Count(combine, (260, 190), (370, 165), red) < 5, "the sources panel still shows beside the combine panel");
            int need = Count(combine, (215, 32), (255, 10), c => c.R > 200 && c.G > 170 && c.B < 110);
            Assert.True(need > 10, $"no material count: {need} yellow pixels");
            int gold = Count(combine, (205, -97), (250, -118), red);
            Assert.True(gold > 20, $"no gold cost: {gold} red pixels");
            int greyed = Count(combine, (-330, -255), (-180, -285), blue);
            Assert.True(greyed < button / 10, $"the combine button is not greyed: {greyed} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ITEM_INFO_SHOT") is { Length: > 0 } keep)
            {
                File.Copy(Path.Combine(run.Folder, "item-info-sources.png"), keep + "-sources.png", true);
                File.Copy(Path.Combine(run.Folder, "item-info-combine.png"), keep + "-combine.png", true);
            }
            AppRunner.Drop(run.Folder);
        }
    }
}
