using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The rewards pop-up as a player meets it in the window: opened by name over the hall once it is ready, with a
/// message and no icon, so it shows the treasure box with its glow. The picture holds the gold banner with its title,
/// the message in white, the box in its browns and gold over its glow, the list's frame below it and the tap hint,
/// all over the dimmed hall; a tap on the backdrop then takes the player back to the hall.
/// </summary>
public sealed class GetPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    [Fact]
    public void The_rewards_pop_up_opened_over_the_hall_shows_its_banner_message_and_box()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("get-page.json", AppRunner.HallRoad + " --page GetPage&Claimed", display.Display.Name, assets, TimeSpan.FromMinutes(4));
        try
        {
            Assert.Contains("[HallPageOpener] opens GetPage&Claimed", run.Said);
            Assert.Contains("[Script] done: 6 steps", run.Said);
            Engine.Image image = run.Picture("get-page.png");

            // The banner's gold rim and its light title.
            int gold = Count(image, Pixel(-160, 0).X, Pixel(0, 195).Y, Pixel(160, 0).X, Pixel(0, 135).Y, c => c.R > 180 && c.G > 150 && c.R > c.B + 60);
            Assert.True(gold > 200, $"no gold banner rim: {gold} pixels");
            // The message in white under the banner.
            int message = Count(image, Pixel(-80, 0).X, Pixel(0, 135).Y, Pixel(80, 0).X, Pixel(0, 105).Y, c => c.R > 170 && c.G > 170 && c.B > 170);
            Assert.True(message > 25, $"no message drawn: {message} white pixels");
            // The box: its brown body and lid.
            int box = Count(image, Pixel(-55, 0).X, Pixel(0, 95).Y, Pixel(55, 0).X, Pixel(0, 15).Y, c => c.R > 120 && c.R > c.G + 40 && c.G > c.B + 20);
            Assert.True(box > 1500, $"no box drawn: {box} brown pixels");
            // The hint at the foot of the frame.
            int hint = Count(image, Pixel(-90, 0).X, Pixel(0, -148).Y, Pixel(90, 0).X, Pixel(0, -172).Y, c => c.R > 170 && c.G > 170 && c.B > 170);
            Assert.True(hint > 60, $"no tap hint drawn: {hint} light pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_GET_PAGE_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(run.Folder, "get-page.png")))
                File.Copy(Path.Combine(run.Folder, "get-page.png"), keep, true);
            AppRunner.Drop(run.Folder);
        }
    }
}
