using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The level-up page as a player meets it in the window: the hall signed in, placed and its loading over, two levels
/// gained while on the stage list (applied as an answer's delta), and back in the hall its level-up check opens the
/// page over it. The page shows the new level and the gains; the hall stays drawn, dimmed, around the page's frame.
/// </summary>
public sealed class LevelUpPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    /// <summary>
    /// Hall buttons outside the page's frame, at design points, and which channel leads in each: a flat cover over
    /// the hall would give every one the same colour.
    /// </summary>
    private static readonly (string Name, float X, float Y, Func<(byte R, byte G, byte B, byte A), bool> Leads, string Lead)[] HallButtons =
    [
        ("adventure", -430, -100, c => c.G > c.R, "green over red"),
        ("pets", -330, -222, c => c.R > c.G, "red over green"),
        ("events", 440, 226, c => c.B > c.R, "blue over red"),
    ];

    [Fact]
    public void The_level_up_page_opened_by_the_hall_is_drawn_over_the_main_page_with_the_level_and_the_gains()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("level-up-page.json", AppRunner.HallRoad, display.Display.Name, assets, TimeSpan.FromMinutes(4));
        try
        {
            Assert.Contains("[Script] the player goes from level 1 to 3", run.Said);
            Assert.Contains("[Script] done: 12 steps", run.Said);
            // Opened by the hall's own level-up check, not asked for by name.
            Assert.DoesNotContain("[HallPageOpener]", run.Said);
            Engine.Image hall = run.Picture("hall.png");
            Engine.Image image = run.Picture("level-up.png");

            // The banner box at the top of the frame: its gold rim and its light title text.
            (int x0, int y0) = Pixel(-185, 240);
            (int x1, int y1) = Pixel(185, 160);
            int gold = Count(image, x0, y0, x1, y1, c => c.R > 150 && c.G > 100 && c.B < 90);
            int title = Count(image, x0, y0, x1, y1, c => c.R + c.G + c.B > 600);
            Assert.True(gold > 200, $"no gold banner rim: {gold} pixels");
            Assert.True(title > 150, $"no banner title: {title} pixels");

            // The new level, in white right of its gold "Level" title.
            int level = Count(image, Pixel(5, 0).X, Pixel(0, 145).Y, Pixel(45, 0).X, Pixel(0, 115).Y, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(level > 40, $"no level number drawn: {level} white pixels");
            // The gains: two rows of two, each a "+" value in green.
            int gains = Count(image, Pixel(-220, 0).X, Pixel(0, 30).Y, Pixel(220, 0).X, Pixel(0, -70).Y, c => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 60);
            Assert.True(gains > 120, $"no gains drawn: {gains} green pixels");
            int names = Count(image, Pixel(-220, 0).X, Pixel(0, 30).Y, Pixel(220, 0).X, Pixel(0, -70).Y, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(names > 300, $"no gain names drawn: {names} white pixels");

            // The frame is drawn over the hall it dims: darker there than the same place of the hall.
            var frame = image.GetPixel(Pixel(-200, -100).X, Pixel(-200, -100).Y);
            var frameHall = hall.GetPixel(Pixel(-200, -100).X, Pixel(-200, -100).Y);
            Assert.True(frame.R + frame.G + frame.B < frameHall.R + frameHall.G + frameHall.B, $"the frame {frame} does not stand over the hall {frameHall}");

            foreach ((string name, float x, float y, var leads, string lead) in HallButtons)
            {
                (int px, int py) = Pixel(x, y);
                var before = hall.GetPixel(px, py);
                var under = image.GetPixel(px, py);
                Assert.True(leads(before), $"the hall's {name} button is not {lead}: {before}");
                // Still the button, dimmed by the page's backdrop: its leading channel kept, darker, not blacked out.
                Assert.True(leads(under), $"the {name} button under the page is not {lead}: {under} (in the hall {before})");
                int sumBefore = before.R + before.G + before.B, sumUnder = under.R + under.G + under.B;
                Assert.True(sumUnder < sumBefore && sumUnder * 8 > sumBefore, $"the {name} button under the page is {under}, in the hall {before}");
            }
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }
}
