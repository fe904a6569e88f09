using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The soul book's chapter view as a player meets it: a role whose server record holds 8 stones filled into the
/// first soul of chapter 1 (level 3, 2 of the 4 stones to level 4) and 4 more of its stones, opened by name at that
/// soul from the hall of a second run. The picture holds the chapter heading, the souls' rows, the half-filled
/// progress bar and the fill button.
/// </summary>
public sealed class SoulBookPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 4, data =>
    {
        data["soul"] = new JsonObject { ["1"] = 8 };
        if (data["item"] is not JsonObject items) data["item"] = items = new JsonObject();
        items["20301"] = 4;
    });

    [Fact]
    public void The_chapter_view_shows_the_heading_the_soul_rows_the_progress_and_the_fill_button()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-soul-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "SoulChapterBookPage&1&1", "soul-book-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "soul-book.png")));
            int heading = Count(image, (-250, 290), (250, 250), c => c.R > 200 && c.G > 170 && c.R > c.B + 60);
            Assert.True(heading > 100, $"no chapter heading: {heading} yellow pixels");
            // The obtained first soul's row in green, the two souls not obtained in their plain rows with tan names.
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 60 && c.G > c.R + 30 && c.G > c.B + 40;
            int got = Count(image, (-450, 225), (-250, 165), green);
            int plain = Count(image, (-450, 155), (-250, 25), green);
            int names = Count(image, (-450, 155), (-250, 25), c => c.R > 150 && c.R > c.B + 30);
            Assert.True(got > 3000, $"the obtained soul's row is not green: {got} pixels");
            Assert.True(plain < 100 && names > 100, $"the souls not obtained: {plain} green pixels, {names} tan name pixels");
            // Half the fill bar in its green, and the blue fill button under it.
            int bar = Count(image, (-215, -182), (-25, -194), green);
            int rest = Count(image, (-15, -182), (175, -194), green);
            Assert.True(bar > 1000 && rest < 100, $"the fill progress is not half full: {bar} green pixels in its first half, {rest} in the second");
            int button = Count(image, (-90, -226), (50, -274), c => c.B > c.R + 40);
            Assert.True(button > 1500, $"no fill button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_SOUL_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "soul-book.png")))
                File.Copy(Path.Combine(folder, "soul-book.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
