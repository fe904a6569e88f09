using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The world tree page as a player meets it in the window: a role made by a first run, at level 20 with three floors
/// climbed and stars on them, opened by name from the hall of a second run. The picture holds the tower of gold stage
/// circles on the left and the details panel of the selected stage on the right, with its challenge button.
/// </summary>
public sealed class WorldTreePageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        data["wtree"] = 3;
        data["wtreeTime"] = 95;
        string uid = data["uid"]?.GetValue<string>() ?? "";
        JsonObject achieve = data["achieve"] as JsonObject ?? new JsonObject();
        achieve[uid + "-wtree-1"] = 3;
        achieve[uid + "-wtree-2"] = 1;
        data["achieve"] = achieve;
    });

    [Fact]
    public void The_world_tree_page_shows_the_tower_of_stages_and_the_selected_stages_details()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-wtree-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "WorldTreePage", "world-tree-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens WorldTreePage", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "wtree.png")));

            // The stage circles' gold frames down the tower on the left.
            int gold = Count(image, (-450, 280), (-10, -260), c => c.R > 170 && c.G > 130 && c.B < 110 && c.R > c.B + 80);
            Assert.True(gold > 300, $"no gold stage circles on the tower: {gold} pixels");
            // The details panel on the right: a panel, not the backdrop's green.
            int panel = Count(image, (20, 280), (440, -280), c => c.B > c.G && c.B > 60);
            Assert.True(panel > 20000, $"no details panel on the right: {panel} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_WTREE_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(folder, "wtree.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
