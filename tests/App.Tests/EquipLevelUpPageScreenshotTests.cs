using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The level-up page as a player meets it in the window: a role made by a first run, raised to level 30, wearing its
/// weapon at level 10 and its armour at level 3 and holding ore, charms and gold, opens the page on the weapon by name
/// in a second run. The picture holds the selector's worn rows on the left and, on the right, the weapon now and one
/// level up, the success rate with its failure hint, the insurance line, the ore cell, the gold price and the button.
/// </summary>
public sealed class EquipLevelUpPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
    {
        data["EPos"] = new JsonArray(StoredRoles.Piece("shot-w", 100001, 10), null, StoredRoles.Piece("shot-a", 100002, 3));
        data["gb"] = 50_000;
        data["item"] = new JsonObject { ["20002"] = 40, ["20004"] = 3 };
    });


    [Fact]
    public void The_level_up_page_shows_the_worn_piece_its_rate_the_insurance_line_and_the_costs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-levelup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "EquipLevelUpPage&shot-w", "equip-level-up-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens EquipLevelUpPage&shot-w", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "level-up.png")));
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
            Func<(byte R, byte G, byte B, byte A), bool> gold = c => c.R > 200 && c.G > 150 && c.B < 100;
            // The weapon now and one level up: a sword in each cell.
            int now = Count(image, (20, 230), (100, 150), white);
            int next = Count(image, (198, 230), (280, 150), white);
            Assert.True(now > 100 && next > 100, $"the piece cells show no sword: {now} and {next} white pixels");
            // The rate of level 10 (80) in gold, and under it the red failure hint.
            int rate = Count(image, (150, 85), (200, 58), gold);
            Assert.True(rate > 30, $"no success rate: {rate} gold pixels");
            int hint = Count(image, (90, 52), (210, 32), c => c.R > 200 && c.G < 140 && c.B < 140);
            Assert.True(hint > 40, $"no failure hint: {hint} red pixels");
            // The insurance line's text beside its toggle, and the gold price.
            int insurance = Count(image, (140, -150), (340, -170), white);
            Assert.True(insurance > 100, $"no insurance line: {insurance} white pixels");
            int price = Count(image, (110, -210), (175, -235), gold);
            Assert.True(price > 30, $"no gold price: {price} gold pixels");
            // The enhance button, blue, at the foot of the right side.
            int button = Count(image, (40, -245), (180, -278), c => c.B > 180 && c.R < 150);
            Assert.True(button > 3000, $"no enhance button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_LEVELUP_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "level-up.png")))
                File.Copy(Path.Combine(folder, "level-up.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
