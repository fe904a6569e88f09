using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The daily activity page in the window: a role made by a first run, raised to level 20, opens "ActivityPage" by
/// name from the hall of a second run, as the hall's task button does. The daily tab lists the shipped daily rows of
/// this page (the highlighted stage row first); a tap on the weekly tab lists the weekly rows.
/// </summary>
public sealed class ActivityPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The left edges of the three tab buttons.</summary>
    private static readonly int[] Tabs = [320, 545, 770];

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 130 && c.R > c.B + 80;

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 40 && c.G > c.R + 30 && c.G > c.B + 30;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.B > c.R + 60;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, _ => { });

    [Fact]
    public void The_activity_page_lists_the_shipped_daily_rows_and_its_weekly_tab_the_weekly_rows()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-activity-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ActivityPage", "activity-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ActivityPage", said);
            Assert.Contains("[Script] done: 14 steps", said);
            Engine.Image daily = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "activity-page.png")));
            Engine.Image weekly = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "activity-page-weekly.png")));
            Assert.Equal((1280, 720), (daily.Width, daily.Height));

            // Counted in window pixels from the top left. The chosen tab is gold, the others are not.
            int[] dailyTabs = [.. Tabs.Select(x => Count(daily, x, 70, x + 180, 110, Gold))];
            int[] weeklyTabs = [.. Tabs.Select(x => Count(weekly, x, 70, x + 180, 110, Gold))];
            Assert.True(dailyTabs[0] > 3000 && dailyTabs[1] < 100 && dailyTabs[2] < 100, "the daily tab is not the chosen one: " + string.Join(",", dailyTabs));
            Assert.True(weeklyTabs[1] > 3000 && weeklyTabs[0] < 100 && weeklyTabs[2] < 100, "the weekly tab is not the chosen one: " + string.Join(",", weeklyTabs));
            // A new role has checked in today: the check-in row, second under the highlighted stage row, is the green
            // claimable one; the stage row above it is blue. No weekly row is complete yet.
            int first = Count(daily, 430, 240, 620, 300, Green), second = Count(daily, 430, 400, 620, 460, Green);
            Assert.True(first < 100 && second > 5000, $"the claimable row is not second: {first} and {second} green pixels");
            int weeklyGreen = Count(weekly, 430, 240, 620, 460, Green);
            Assert.True(weeklyGreen < 100, $"a weekly row is shown complete: {weeklyGreen} green pixels");
            // The claim button and its red mark stand on the claimable row alone.
            Assert.True(Count(daily, 890, 380, 990, 420, Blue) > 1500, "no claim button on the check-in row");
            Assert.True(Count(daily, 890, 240, 990, 290, Blue) < 100, "a button on the highlighted running row");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ACTIVITY_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "activity-page.png", "activity-page-weekly.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
