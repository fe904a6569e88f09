using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The battlefield page as a player meets it in the window: a role made by a first run, raised to level 30 past stage
/// 103 (the page's gate) with a stored best fight and 120 honour today, opened by name from the hall of a second run.
/// The picture holds the two map panels, the honour cards of today's sorts (the role leads those it has a figure for)
/// and today's honour. The script then goes back to the hall and in again through the battle list's third entry.
/// </summary>
public sealed class ZhanChangPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
    {
        data["step"] = new JsonArray(104);
        if (data["record"] is JsonObject day) day["battleField"] = new JsonObject { ["honor"] = 120 };
    }, record =>
    {
        JsonObject server = record["server"] as JsonObject ?? new JsonObject();
        server["battleBest"] = new JsonObject { ["KILL"] = 8, ["ASSIST"] = 5 };
        record["server"] = server;
    });

    [Fact]
    public void The_page_shows_its_map_panels_the_honour_cards_and_todays_honour()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-zhanchang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ZhanChangPage", "zhan-chang-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ZhanChangPage", said);
            Assert.Contains("[Script] done: 21 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "zhan-chang.png")));
            // Shown twice: opened by name, then again from the hall's battle list through its entry.
            Assert.Equal(2, said.Split("[ZhanChangPage] cards shown (3 filled)").Length - 1);
            // 1280 x 720, counted in pixels from the top left.
            // The two map panels on the left: dark navy frames holding their texts.
            Func<(byte R, byte G, byte B, byte A), bool> navy = c => c.R < 60 && c.G < 60 && c.B > c.R + 10 && c.B < 110;
            foreach ((int top, int bottom) in new[] { (100, 340), (375, 615) })
            {
                int panel = Count(image, 30, top, 600, bottom, navy);
                Assert.True(panel > 60000, $"no map panel between y {top} and {bottom}: {panel} pixels");
            }
            int mapNames = Count(image, 200, 105, 440, 135, c => c.R > 200 && c.G > 150 && c.B < 120);
            Assert.True(mapNames > 150, $"no map name on the first panel: {mapNames} pixels");
            // Three honour cards: the sorts' titles in yellow and the leaders' names in white.
            for (int i = 0; i < 3; i++)
            {
                int x = 680 + 203 * i;
                int title = Count(image, x, 362, x + 170, 386, c => c.R > 200 && c.G > 150 && c.B < 120);
                Assert.True(title > 20, $"no title on card {i}: {title} pixels");
                int name = Count(image, x, 480, x + 170, 506, c => c.R > 200 && c.G > 200 && c.B > 200);
                Assert.True(name > 40, $"no name on card {i}: {name} pixels");
            }
            // Today's honour, 120, in yellow beside its caption.
            int honour = Count(image, 1010, 62, 1080, 92, c => c.R > 200 && c.G > 170 && c.B < 160);
            Assert.True(honour > 30, $"no honour figure: {honour} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ZHANCHANG_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "zhan-chang.png")))
                File.Copy(Path.Combine(folder, "zhan-chang.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
