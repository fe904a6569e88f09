using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The treasure draw page in the window: a role made by a first run, raised to level 20 with gold and diamonds for
/// every draw and its free draws of the day used, opens "ValkyrjaTreasurePage" by name from the hall of a second
/// run. The gold unit (left, on its amber panel) and the diamond unit (right, on its blue panel) each show their
/// title and both draw buttons at their prices, and the page's hint runs under them.
/// </summary>
public sealed class ValkyrjaTreasurePageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Amber((byte R, byte G, byte B, byte A) c) => c.R > c.B + 25 && c.G > c.B + 10 && c.R < 160;

    private static bool Navy((byte R, byte G, byte B, byte A) c) => c.B > c.R + 25 && c.B < 170;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 170 && c.B > c.R + 60;

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 150 && c.R > c.B + 60;

    private static bool Light((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G > 170 && c.B > 170;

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
            int amber = Count(shot, 200, 120, 600, 600, Amber), navy = Count(shot, 680, 120, 1080, 600, Navy);
            Assert.True(amber > 40000 && navy > 40000, $"a unit panel is missing: {amber} amber and {navy} navy pixels");
            // Each unit's title in gold at its top.
            int[] titles = [Count(shot, 250, 95, 550, 135, Gold), Count(shot, 730, 95, 1030, 135, Gold)];
            Assert.True(titles.All(n => n > 150), "a unit's title is missing: " + string.Join(",", titles));
            // Both draw buttons of each unit, side by side near its foot.
            int[] buttons = [Count(shot, 230, 505, 370, 555, Blue), Count(shot, 430, 505, 570, 555, Blue),
                Count(shot, 710, 505, 850, 555, Blue), Count(shot, 910, 505, 1050, 555, Blue)];
            Assert.True(buttons.All(n => n > 3000), "a draw button is missing: " + string.Join(",", buttons));
            // The page's hint under the units.
            int hint = Count(shot, 300, 655, 980, 690, Light);
            Assert.True(hint > 150, $"no hint under the units: {hint} light pixels");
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
