namespace App.Tests;

/// <summary>
/// The level-up page opened over the hall in the window, once the hall is signed in, placed and its loading over: its
/// banner drawn in gold with its title at the top of its frame, the frame over the darkened backdrop.
/// </summary>
public sealed class LevelUpPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    // 1280×720 shows the 960×640 design at 1.125 pixels a unit, centred.
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 1.125f * x), (int)(360 - 1.125f * y));

    private static int Count(Engine.Image image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (hit(image.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void The_level_up_page_is_drawn_over_the_main_page()
    {
        AppRunner.ScriptRun run = AppRunner.PlayScript("level-up-page.json", AppRunner.HallRoad + " --page LevelUpPage", display.Display.Name, assets, TimeSpan.FromMinutes(4));
        try
        {
            Assert.Contains("[HallPageOpener] opens LevelUpPage", run.Said);
            Assert.Contains("[Script] done: 7 steps", run.Said);
            Engine.Image image = run.Picture("level-up.png");
            // The banner box at the top of the frame: its gold rim and its light title text.
            (int x0, int y0) = Pixel(-185, 240);
            (int x1, int y1) = Pixel(185, 160);
            int gold = Count(image, x0, y0, x1, y1, c => c.R > 150 && c.G > 100 && c.B < 90);
            int title = Count(image, x0, y0, x1, y1, c => c.R + c.G + c.B > 600);
            Assert.True(gold > 200, $"no gold banner rim: {gold} pixels");
            Assert.True(title > 150, $"no banner title: {title} pixels");
            // The frame below the banner is drawn darker than the backdrop around it.
            var frame = image.GetPixel(Pixel(-200, -100).X, Pixel(-200, -100).Y);
            var backdrop = image.GetPixel(Pixel(-400, -100).X, Pixel(-400, -100).Y);
            Assert.True(frame.R + frame.G + frame.B < backdrop.R + backdrop.G + backdrop.B, $"the frame {frame} does not stand out of the backdrop {backdrop}");
        }
        finally
        {
            AppRunner.Drop(run.Folder);
        }
    }
}
