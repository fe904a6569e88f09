using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The duel page as a player meets it in the window: a role made by a first run and raised to level 20, opened by
/// name from the hall of a second run. The picture holds the bout's opponent drawn away from the hall's city, the three
/// buff offers greyed until bought, and the red fight button.
/// </summary>
public sealed class DuelPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_duel_page_shows_the_bouts_opponent_the_buff_offers_and_the_fight_button()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-duel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, user => StoredRoles.Raise(user, 20, _ => { }),
                "AdventureKinDetailPage", "duel-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens AdventureKinDetailPage", said);
            Assert.Contains("[AdventureKinDetailPage] opponents shown: 1 of [10101]", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "duel.png")));

            // The bout's one opponent, drawn on its stand point above the buff offers.
            int foe = Count(image, (75, 30), (115, -60), c => c.B > c.R + 40 && c.B > c.G + 40);
            Assert.True(foe > 300, $"no opponent drawn: {foe} pixels");
            // The fight button: red.
            int red = Count(image, (300, -140), (460, -200), c => c.R > 150 && c.R > c.G + 60 && c.R > c.B + 60);
            Assert.True(red > 1500, $"no red fight button: {red} red pixels");
            // The three buff offers, not bought yet: greyed panels in a row.
            for (int i = 0; i < 3; i++)
            {
                int x = -300 + 210 * i;
                int panel = Count(image, (x + 50, -140), (x + 95, -190), c => c.R > 40 && c.R < 110 && Math.Abs(c.R - c.G) < 12 && Math.Abs(c.R - c.B) < 12);
                Assert.True(panel > 800, $"no buff offer {i}: {panel} grey pixels");
            }
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_DUEL_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(folder, "duel.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
