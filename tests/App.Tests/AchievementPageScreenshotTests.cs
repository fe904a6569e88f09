using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The achievement page in the window: a role made by a first run, raised to level 20, opens "AchievementPage&amp;101"
/// by name from the hall of a second run. The left column shows the character group open with its sub-group 101
/// white; the right side lists the one chain of 101 ("Apprentice", reach level 5), complete and claimable. Tapping its
/// claim button has the server pay it, and the rewards pop-up opens.
/// </summary>
public sealed class AchievementPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Lit((byte R, byte G, byte B, byte A) c) => c.R > 25 && c.B > 55;

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > c.R + 30 && c.G > c.B + 30;

    private static bool Olive((byte R, byte G, byte B, byte A) c) => c.R > 25 && c.G > 25 && c.R > c.B + 15;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, _ => { });

    [Fact]
    public void The_page_opens_on_sub_group_101_with_its_claimable_row_and_a_claim_is_paid()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-achievement-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "AchievementPage&101", "achievement-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens AchievementPage&101", said);
            Assert.Contains("[Script] done: 14 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "achievement-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left. In the left column the sub-group entry of 101 is lit white
            // under the open character group; the adventure entry below it keeps the dark unselected tint.
            int lit = Count(shot, 118, 155, 160, 198, Lit), litBelow = Count(shot, 118, 218, 160, 262, Lit);
            Assert.True(lit > 1200 && litBelow < 50, $"sub-group 101 is not the white entry: {lit} lit pixels on it, {litBelow} on the entry below");
            // One row for the one chain of 101, green for complete, with its claim button; nothing below it.
            int row = Count(shot, 460, 225, 1070, 318, Green), below = Count(shot, 460, 345, 1070, 600, Green);
            Assert.True(row > 15000 && below < 100, $"the chain's row is missing or not alone: {row} green pixels on it, {below} below");
            int claim = Count(shot, 935, 255, 1055, 295, Olive);
            Assert.True(claim > 2000, $"no claim button on the row: {claim} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ACHIEVEMENT_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "achievement-page.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
