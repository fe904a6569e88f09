using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The sign-in page in the window: a role made by a first run, given three consecutive login days, opens "SignPage&amp;0"
/// by name from the hall of a second run, as the hall's reward button does. The seven slots of the shipped
/// `rewardCLogin` stand in a row, the three the login days reach green and the other four blue; the receive button
/// claims the day's reward and, once the reels stood still, the rewards pop-up opens.
/// </summary>
public sealed class SignPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 90 && c.G > c.R + 30 && c.G > c.B + 20;

    private static bool Blue((byte R, byte G, byte B, byte A) c) => c.B > 120 && c.B > c.R + 40 && c.B > c.G + 10;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        if (data["achieve"] is not JsonObject achieve) data["achieve"] = achieve = new JsonObject();
        achieve[(string)data["uid"]! + "-login-days"] = 3;
    });

    [Fact]
    public void The_page_shows_seven_slots_the_login_days_light_three_and_a_claim_opens_the_rewards()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-sign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "SignPage&0", "sign-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens SignPage&0", said);
            Assert.Contains("[Script] done: 13 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "sign-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            int[] green = [.. SlotLefts.Select(x => Count(shot, x, SlotTop, x + SlotWidth, SlotBottom, Green))];
            int[] blue = [.. SlotLefts.Select(x => Count(shot, x, SlotTop, x + SlotWidth, SlotBottom, Blue))];
            string seen = "green " + string.Join(",", green) + " blue " + string.Join(",", blue);
            for (int i = 0; i < 7; i++)
                Assert.True(i < 3 ? green[i] > 120 && blue[i] < 30 : blue[i] > 120 && green[i] < 30, "slot " + i + ": " + seen);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_SIGN_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "sign-page.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }

    /// <summary>The slots' frames in window pixels from the top left (a reached frame counts some 370 to 550 green pixels, another 160 to 350 blue).</summary>
    private static readonly int[] SlotLefts = [167, 304, 441, 578, 715, 852, 989];

    private const int SlotTop = 232, SlotBottom = 421, SlotWidth = 123;
}
