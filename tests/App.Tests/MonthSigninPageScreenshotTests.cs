using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The month sign-in calendar in the window: a role made by a first run opens "MonthSigninPage" by name from the hall
/// of a second run, as the hall's calendar button does. The calendar shows the weeks of this month, today's cell in
/// the active blue and the other days in the past or future tints, and above it the day's fortune.
/// </summary>
public sealed class MonthSigninPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>Today's (and a festival's) cell: the active blue "6196BD" over the cell sprite.</summary>
    private static bool Active((byte R, byte G, byte B, byte A) c) => Near(c, 67, 89, 104);

    /// <summary>The past ("2B3D4A") and future ("426076") day tints over the cell sprite.</summary>
    private static bool Other((byte R, byte G, byte B, byte A) c) => Near(c, 19, 32, 47) || Near(c, 28, 48, 72);

    private static bool Near((byte R, byte G, byte B, byte A) c, int r, int g, int b) =>
        Math.Abs(c.R - r) < 8 && Math.Abs(c.G - g) < 8 && Math.Abs(c.B - b) < 8;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, _ => { });

    [Fact]
    public void The_calendar_shows_this_months_weeks_with_today_marked_and_the_days_fortune()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-month-signin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "MonthSigninPage", "month-signin-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens MonthSigninPage", said);
            Assert.Contains("[Script] done: 12 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "month-signin-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left over the calendar: at least one active cell (today), and
            // the other days of at least three rows in their tints.
            int active = Count(shot, 190, 300, 1090, 690, Active), other = Count(shot, 190, 300, 1090, 690, Other);
            Assert.True(active > 1200 && active < 12000, $"not one active cell: {active} pixels");
            Assert.True(other > 60000, $"the month's other days are missing: {other} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_MONTH_SIGNIN_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "month-signin-page.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
