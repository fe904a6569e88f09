using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The arena's 1v1 page as a player meets it in the window: a role made by a first run, at level 30 with a stored
/// 1v1 score of 2500 (the third tier row of the sample data, a gold icon), opened by name from the hall of a second
/// run. The picture holds the tier emblem with its two stars on the left and the role's own row in the ranking.
/// </summary>
public sealed class ArenaPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The wire's arena score is ten times the shown one.</summary>
    private const int StoredScore = 25000;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, _ => { }, record =>
    {
        JsonObject server = record["server"] as JsonObject ?? new JsonObject();
        server["arena"] = new JsonObject { ["B11"] = new JsonObject { ["score"] = StoredScore } };
        record["server"] = server;
    });

    [Fact]
    public void The_arena_page_shows_the_tier_emblem_and_the_ranking()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-arena-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ArenaPage&1", "arena-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[ArenaPage] 1v1 shown: score 2500, rank 1", said);
            Assert.Contains("[ArenaPage] ranking rows: 1", said);
            Assert.Contains("[Script] done: 7 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "arena.png")));
            // 1280 x 720, counted in pixels from the top left.
            int gold = Count(image, 165, 155, 255, 245, c => c.R > 190 && c.G > 140 && c.B < 90);
            Assert.True(gold > 2000, $"no gold tier icon in the emblem: {gold} pixels");
            int row = Count(image, 445, 150, 945, 215, c => c.R > 170 && c.G > 170 && c.B > 170);
            Assert.True(row > 100, $"no text in the first ranking row: {row} light pixels");
            // The gold tier has two stars: two lit under the icon, none where a third would stand.
            Func<(byte R, byte G, byte B, byte A), bool> star = c => c.R > 200 && c.G > 170 && c.B < 80;
            int stars = Count(image, 90, 240, 170, 282, star);
            Assert.True(stars > 1200, $"no two lit stars under the icon: {stars} pixels");
            int third = Count(image, 175, 240, 202, 282, star);
            Assert.True(third < 50, $"a third star lit: {third} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ARENA_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "arena.png")))
                File.Copy(Path.Combine(folder, "arena.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
