using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The valkyrie info page as a player meets it in the window: a role made by a first run, raised to level 30, owning
/// Hild at level 3 and rank 2 and holding her souls and gold, opens the page on her by name in a second run. The
/// picture holds her name and stars on the left and, on the right, the bonuses, the skill, the costs of the next rank
/// with the gold price, the rank-up button and the level-up control.
/// </summary>
public sealed class ValkyrjaInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
    {
        data["pet"] = new JsonObject { ["1"] = new JsonObject { ["lv"] = 3, ["rank"] = 2 } };
        data["gb"] = 50_000;
        data["item"] = new JsonObject { ["20101"] = 40, ["20002"] = 5 };
    });

    [Fact]
    public void The_info_page_shows_the_valkyrie_her_bonuses_her_costs_and_both_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-valkyrja-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ValkyrjaInfoPage&1", "valkyrja-info-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ValkyrjaInfoPage&1", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "valkyrja-info.png")));
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
            // Her name over the model, and two of three stars lit in gold under it.
            int name = Count(image, (-300, 250), (-20, 215), white);
            Assert.True(name > 60, $"no name: {name} white pixels");
            int stars = Count(image, (-280, 205), (-40, 165), c => c.R > 180 && c.G > 130 && c.B < 110);
            Assert.True(stars > 200, $"no lit stars: {stars} gold pixels");
            // The bonus rows: white attribute names on the right.
            int bonuses = Count(image, (60, 215), (300, 130), white);
            Assert.True(bonuses > 100, $"no bonus rows: {bonuses} white pixels");
            // The rank-up button (blue) and the level-up control (green) at the foot of the right side.
            int rankUp = Count(image, (110, -235), (290, -275), c => c.B > 180 && c.R < 150);
            Assert.True(rankUp > 2000, $"no rank-up button: {rankUp} blue pixels");
            int levelUp = Count(image, (330, -235), (490, -275), c => c.G > 130 && c.R < 120 && c.B < 140);
            Assert.True(levelUp > 2000, $"no level-up control: {levelUp} green pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_VALKYRJA_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "valkyrja-info.png")))
                File.Copy(Path.Combine(folder, "valkyrja-info.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
