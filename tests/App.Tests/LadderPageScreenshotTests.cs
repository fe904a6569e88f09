using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The ladder page as a player meets it in the window: a role made by a first run and raised to level 20, opened by
/// name from the hall of a second run. A newcomer enters the ladder below its robots, so three rivals stand above it:
/// the picture holds their three models in the backdrop and their three cards, each with its red challenge button.
/// </summary>
public sealed class LadderPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_ladder_page_shows_three_rivals_with_their_challenge_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-ladder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, user => StoredRoles.Raise(user, 20, _ => { }),
                "OfflinePvpPage", "ladder-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[OfflinePvpPage] shown: place 101, rivals 3", said);
            Assert.Contains("[Script] done: 6 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "ladder.png")));
            // 1280 x 720, counted in pixels from the top left. Robots of places 91 to 100 stand above a newcomer, each
            // model above its card in its class colour, set off from the backdrop (read where nothing stands, between
            // the title and the heads: it differs between day and night).
            (byte R, byte G, byte B, byte A) back = image.GetPixel(700, 110);
            for (int i = 0; i < 3; i++)
            {
                int card = 561 + 281 * i;
                int model = Count(image, card - 90, 150, card + 90, 430, c => Math.Abs(c.R - back.R) + Math.Abs(c.G - back.G) + Math.Abs(c.B - back.B) > 60);
                Assert.True(model > 3000, $"no model of rival {i} above its card: {model} pixels");
                int button = Count(image, card - 100, 565, card + 20, 600, c => c.R > 150 && c.G < 60 && c.B < 60);
                Assert.True(button > 1500, $"no red challenge button on rival {i}'s card: {button} pixels");
            }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_LADDER_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "ladder.png")))
                File.Copy(Path.Combine(folder, "ladder.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
