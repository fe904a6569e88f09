using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The story wish page as a player meets it: a role whose server record has passed chapter 1's fifth stage and
/// received its first wish, opened by name from the hall of a second run. The picture holds the chapter's title, its
/// three smaller wishes as rows and the main wish's claim button.
/// </summary>
public sealed class WishGiftPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 4, data =>
    {
        data["step"] = new JsonArray(105);
        data["story"] = new JsonObject
        {
            ["1"] = new JsonObject { ["star"] = 15, ["pass"] = 5, ["award"] = new JsonObject(), ["wish"] = new JsonArray(1) },
        };
    });

    [Fact]
    public void The_wish_page_shows_the_chapters_rows_and_its_main_wish_claimable()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-wish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "WishGiftPage", "wish-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "wish-page.png")));
            // The rows' backgrounds fill the list on the left; the title is light text at the top.
            int rows = Count(image, (-440, 180), (-30, -200), c => Math.Max(c.R, Math.Max(c.G, c.B)) > 90);
            Assert.True(rows > 5000, $"the list shows no rows: {rows} lit pixels");
            int title = Count(image, (-200, 280), (200, 250), c => c.R > 200 && c.G > 180);
            Assert.True(title > 30, $"no chapter title: {title} pixels");
            int button = Count(image, (160, -225), (300, -265), c => Math.Max(c.R, Math.Max(c.G, c.B)) > 120);
            Assert.True(button > 300, $"no main claim button: {button} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_WISH_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "wish-page.png")))
                File.Copy(Path.Combine(folder, "wish-page.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
