using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The growth fund tab in the window: a role made by a first run, raised to level 20 and VIP 3 with the fund bought
/// and its level 10 row paid out, opens "DynamicPage&amp;10001" by name from the hall of a second run. The buy button
/// is off; the rows of levels 10 (paid out) and 20 (claimable) are reached and tinted green, the row of level 30 is
/// locked and tinted blue.
/// </summary>
public sealed class GrowthFundScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 30 && c.G > c.B + 30;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > c.R + 40 && c.B > c.G + 10;

    private static void RaiseRoles(string userFolder) =>
        StoredRoles.Raise(userFolder, 20, data =>
        {
            data["vip"] = 3;
            data["fundbuy"] = 1_798_000_000_000L;
            data["fundlog"] = new JsonArray(10);
        });

    [Fact]
    public void The_page_opens_on_the_fund_with_reached_rows_green_and_the_next_locked_blue()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-fund-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "DynamicPage&10001", "growth-fund.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens DynamicPage&10001", said);
            Assert.Contains("[Script] done: 11 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "growth-fund.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left: the two reached rows green, the locked one below them blue.
            int paidOut = Count(shot, 380, 345, 1000, 445, Green), claimable = Count(shot, 380, 460, 1000, 560, Green);
            int locked = Count(shot, 380, 575, 1000, 660, Blue), lockedGreen = Count(shot, 380, 575, 1000, 660, Green);
            Assert.True(paidOut > 15000 && claimable > 15000, $"the reached rows are not green: {paidOut} and {claimable} pixels");
            Assert.True(locked > 15000 && lockedGreen < 500, $"the locked row is not blue: {locked} blue, {lockedGreen} green pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_DYNAMIC_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "growth-fund.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
