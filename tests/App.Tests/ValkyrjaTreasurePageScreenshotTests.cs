using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The treasure draw page in the window: a role made by a first run, raised to level 20 with gold and diamonds for
/// every draw, opens "ValkyrjaTreasurePage" by name from the hall of a second run. The gold unit (left, on its olive
/// panel) and the diamond unit (right, on its blue panel) each show their title, their free single draw and their
/// ten-draw at its price, and the page's two hints run under them.
/// </summary>
public sealed class ValkyrjaTreasurePageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Olive((byte R, byte G, byte B, byte A) c) => c.R > 25 && c.G > 25 && c.R > c.B + 12 && c.R < 160;

    private static bool Navy((byte R, byte G, byte B, byte A) c) => c.B > c.R + 25 && c.B < 170;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 170 && c.B > c.R + 60;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 150 && c.R > c.B + 60;

    private static bool Light((byte R, byte G, byte B, byte A) c) => c.R > 120 && c.G > 120 && c.B > 120;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        data["gb"] = 500000;
        data["zb"] = 5000;
    });

    [Fact]
    public void The_treasure_page_shows_both_draw_units_with_their_titles_and_buttons_in_the_treasure_room()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-treasure-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ValkyrjaTreasurePage", "valkyrja-treasure-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ValkyrjaTreasurePage", said);
            Assert.Contains("[Script] done: 5 steps", said);
            Assert.DoesNotContain("[ValkyrjaTreasurePage] no draw row", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "valkyrja-treasure-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left. The two unit panels, left and right of the middle.
            int olive = Count(shot, 180, 110, 600, 630, Olive), navy = Count(shot, 680, 110, 1100, 630, Navy);
            Assert.True(olive > 40000 && navy > 40000, $"a unit panel is missing: {olive} olive and {navy} navy pixels");
            // Each unit's title in gold at its top.
            int[] titles = [Count(shot, 300, 130, 480, 165, Gold), Count(shot, 780, 130, 1000, 165, Gold)];
            Assert.True(titles.All(n => n > 150), "a unit's title is missing: " + string.Join(",", titles));
            // Both draw buttons of each unit, side by side near its foot.
            int[] buttons = [Count(shot, 205, 530, 365, 585, Blue), Count(shot, 420, 530, 580, 585, Blue),
                Count(shot, 700, 530, 860, 585, Blue), Count(shot, 915, 530, 1075, 585, Blue)];
            Assert.True(buttons.All(n => n > 3000), "a draw button is missing: " + string.Join(",", buttons));
            // The page's two hints under the units, light text on their dark strips.
            int[] hints = [Count(shot, 215, 660, 525, 684, Light), Count(shot, 780, 660, 1040, 684, Light)];
            Assert.True(hints.All(n => n > 150), "a hint is missing under the units: " + string.Join(",", hints));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_TREASURE_SHOTS") is { Length: > 0 } keep)
            {
                string file = Path.Combine(folder, "valkyrja-treasure-page.png");
                if (File.Exists(file)) File.Copy(file, Path.Combine(keep, "valkyrja-treasure-page.png"), true);
            }
            AppRunner.Drop(folder);
        }
    }
}
