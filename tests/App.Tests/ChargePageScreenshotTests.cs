using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The top-up page in the window with its VIP browser unfolded: a role made by a first run, raised to VIP level 2
/// with 450 of the 980 experience level 3 needs, opens "ChargePage&amp;vip" by name from the hall of a second run.
/// The page lists one row per package the shipped payment table puts on sale (the script waits for the last of them
/// and sees no row after it), under the VIP header, and the header's browser unfolds over it with the level's
/// benefit lines.
/// </summary>
public sealed class ChargePageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The rows the script waits for: the packages of the shipped table that are not hidden.</summary>
    private const int ScriptedRows = 3;

    /// <summary>The top edges of the rows' panels right of the browser, and of the place after the third.</summary>
    private static readonly int[] Rows = [165, 293, 420, 550];

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 150 && c.R > c.B + 60;

    private static bool Olive((byte R, byte G, byte B, byte A) c) => c.R > 25 && c.G > 25 && c.R > c.B + 15;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.B > c.R + 60;

    private static bool Panel((byte R, byte G, byte B, byte A) c) => c.B > c.R + 8 && c.B > 12;

    private static bool Grey((byte R, byte G, byte B, byte A) c) => c.R > 80 && Math.Abs(c.R - c.B) < 20;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        data["vip"] = 2;
        data["vipExp"] = 450;
        data["zb"] = 500;
    });

    private static int ListedPackages()
    {
        string file = Path.Combine(AppRunner.RepositoryRoot(), "data", "static", "payment.json");
        return File.ReadAllLines(file).Where(l => l.Length > 0)
            .Select(l => JsonNode.Parse(l[(l.IndexOf('^') + 1)..].TrimEnd('$'))!)
            .Count(r => (int)r["hide"]! <= 0);
    }

    [Fact]
    public void The_top_up_page_lists_the_shipped_packages_under_the_vip_header_with_its_browser_unfolded()
    {
        Assert.Equal(ScriptedRows, ListedPackages());
        string folder = Path.Combine(Path.GetTempPath(), "app-charge-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ChargePage&vip", "charge-page-vip.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ChargePage&vip", said);
            Assert.Contains("[Script] done: 7 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "charge-page-vip.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left. The header: level 2 in gold, the bar filled to 450 of 980
            // (its olive fill stops before the middle of the bar), the 530 still needed in gold.
            int level = Count(shot, 290, 155, 370, 185, Gold);
            Assert.True(level > 60, $"no gold VIP level in the header: {level} pixels");
            int filled = Count(shot, 455, 138, 598, 156, Olive), empty = Count(shot, 612, 138, 780, 156, Olive);
            Assert.True(filled > 1500 && empty < 50, $"the bar is not filled to 450 of 980: {filled} filled pixels before the middle, {empty} after");
            int needed = Count(shot, 508, 185, 540, 207, Gold);
            Assert.True(needed > 20, $"no gold experience still needed: {needed} pixels");

            // The unfolded browser: its gold title, the level's benefit line on its stripe, the browse buttons.
            int title = Count(shot, 575, 240, 705, 268, Gold);
            Assert.True(title > 200, $"no browser title: {title} gold pixels");
            int line = Count(shot, 355, 285, 445, 312, c => c.R > 150 && c.G > 150 && c.B > 150);
            Assert.True(line > 100, $"no benefit line in the browser: {line} light pixels");
            int[] arrows = [Count(shot, 276, 418, 318, 505, Blue), Count(shot, 962, 418, 1004, 505, Blue)];
            Assert.True(arrows.All(n => n > 2000), "a browse button is missing: " + string.Join(",", arrows));

            // Beside the browser, one row for each package on sale, its price in grey on its panel; none after the last.
            int[] panels = [.. Rows.Select(y => Count(shot, 1012, y, 1130, y + 110, Panel))];
            int[] prices = [.. Rows.Select(y => Count(shot, 1010, y + 45, 1070, y + 75, Grey))];
            Assert.True(panels.Take(ScriptedRows).All(n => n > 6000) && prices.Take(ScriptedRows).All(n => n > 60),
                "a package's row is missing: panels " + string.Join(",", panels) + ", prices " + string.Join(",", prices));
            Assert.True(panels[ScriptedRows] < 200 && prices[ScriptedRows] < 10, $"a row after the last package: {panels[ScriptedRows]} panel and {prices[ScriptedRows]} price pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_CHARGE_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "charge-page-vip.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
