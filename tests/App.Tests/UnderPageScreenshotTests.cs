using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The raid list as a new role meets it in the window, opened by name from the hall: the three difficulty tabs down the
/// left, the normal tab's strip of three raid cells, the chances of the day and the title.
/// </summary>
public sealed class UnderPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    [Fact]
    public void The_raid_list_shows_its_tabs_a_strip_of_three_raids_and_the_chances()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-under-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["GAME_ASSETS"] = assets.Folder,
                ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
            };
            AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page UnderPage --script \"{AppRunner.Script("under-page.json")}\" --script-out \"{folder}\"", display.Display.Name, Timeout, environment);
            Assert.True(run.ExitCode == 0, "run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens UnderPage", said);
            Assert.Contains("[Script] done: 6 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "under.png")));
            // The normal tab's strip: three raid cells, each with its name in light letters under the picture.
            Func<(byte R, byte G, byte B, byte A), bool> light = c => c.R > 150 && c.G > 150 && c.B > 150;
            foreach (float x in new[] { -175f, 100f, 375f })
            {
                int name = Count(image, (x - 90, -80), (x + 90, -110), light);
                Assert.True(name > 150, $"no raid name in the cell at {x}: {name} light pixels");
            }
            // The three tabs' names down the left.
            foreach (float y in new[] { 120f, 0f, -120f })
            {
                int tab = Count(image, (-440, y + 20), (-320, y - 20), light);
                Assert.True(tab > 100, $"no tab name at {y}: {tab} pixels");
            }
            // The chances of the day, and the title in yellow.
            int chances = Count(image, (70, -270), (140, -300), light);
            Assert.True(chances > 40, $"no chances: {chances} light pixels");
            int title = Count(image, (-60, 305), (60, 278), c => c.R > 150 && c.G > 120 && c.R > c.B + 60);
            Assert.True(title > 100, $"no title: {title} yellow pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_UNDER_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "under.png")))
                File.Copy(Path.Combine(folder, "under.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
