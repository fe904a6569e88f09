using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The star award page as a player meets it: a role whose server record holds chapter 1's first three stages won
/// (3, 3 and 1 stars), below the level that opens the day's notice over the hall, opened by name at chapter 1 from the hall of a second run. The picture holds the chapter list
/// and the chapter's three awards, the first two claimable and the third still ahead.
/// </summary>
public sealed class StarAwardPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 4, data =>
    {
        data["step"] = new JsonArray(103);
        data["story"] = new JsonObject
        {
            ["1"] = new JsonObject { ["star"] = 7, ["pass"] = 3, ["award"] = new JsonObject(), ["stage"] = new JsonObject { ["101"] = 3, ["102"] = 3, ["103"] = 1 } },
        };
    });

    [Fact]
    public void The_star_award_page_shows_the_chapters_and_the_chosen_chapters_awards_by_its_stars()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-award-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "RiskAwardPage&1", "star-award-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "star-award.png")));
            Assert.True(Count(image, (-460, 200), (-200, -240), c => c.R > 200 && c.G > 200 && c.B > 200) > 50, "no chapter names");
            // The 3- and 6-star awards say "Claim" in green, the 9-star one does not.
            Func<(byte R, byte G, byte B, byte A), bool> claim = c => c.G > 220 && c.R is > 50 and < 170 && c.B is > 50 and < 170;
            int first = Count(image, (-70, -100), (0, -126), claim);
            int second = Count(image, (65, -100), (135, -126), claim);
            int third = Count(image, (200, -100), (270, -126), claim);
            Assert.True(first > 20 && second > 20, $"the reached awards are not claimable: {first} and {second} green caption pixels");
            Assert.True(third < 5, $"the 9-star award is claimable at 7 stars: {third} green caption pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_AWARD_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "star-award.png")))
                File.Copy(Path.Combine(folder, "star-award.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
