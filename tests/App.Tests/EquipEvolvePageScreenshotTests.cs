using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The evolve page while choosing, as a player meets it in the window: a role made by a first run, raised to level 30
/// and holding three bronze swords and gold, opens the page by name in a second run on one sword with a second chosen
/// to be consumed. The picture holds the selector's bag rows on the left and, on the right, the sword and the silver
/// sword it becomes, the success rate, the consume list (the chosen sword and a grey cell still to choose), the gold
/// price and the button, dimmed while a piece is still to choose.
/// </summary>
public sealed class EquipEvolvePageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
    {
        data["equip"] = new JsonObject
        {
            ["shot-m"] = StoredRoles.Piece("shot-m", 110001, 4),
            ["shot-c1"] = StoredRoles.Piece("shot-c1", 110001, 0),
            ["shot-c2"] = StoredRoles.Piece("shot-c2", 110001, 0),
        };
        data["gb"] = 50_000;
    });


    [Fact]
    public void The_evolve_page_shows_the_piece_its_preview_the_rate_the_consume_list_and_the_costs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-evolve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "EquipEvolvePage&shot-m&shot-c1", "equip-evolve-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens EquipEvolvePage&shot-m&shot-c1", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "evolve.png")));
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
            Func<(byte R, byte G, byte B, byte A), bool> gold = c => c.R > 200 && c.G > 150 && c.B < 100;
            // The sword now and the sword it becomes: a sword in each cell.
            int now = Count(image, (20, 230), (100, 150), white);
            int next = Count(image, (198, 230), (280, 150), white);
            Assert.True(now > 100 && next > 100, $"the piece cells show no sword: {now} and {next} white pixels");
            // The success rate of 60 in gold.
            int rate = Count(image, (170, 75), (215, 45), gold);
            Assert.True(rate > 30, $"no success rate: {rate} gold pixels");
            // The consume list: the chosen sword in its first cell, and a grey sword in the cell still to choose.
            int chosen = Count(image, (110, -30), (190, -110), white);
            Assert.True(chosen > 100, $"no consumed sword: {chosen} white pixels");
            int open = Count(image, (226, -30), (306, -110), white);
            Assert.True(open < 20, $"the cell still to choose is not grey: {open} white pixels");
            // The gold price and the blue button at the foot of the right side.
            int price = Count(image, (110, -210), (175, -235), gold);
            Assert.True(price > 30, $"no gold price: {price} gold pixels");
            // One of the two pieces chosen: the button is there, dimmed.
            int button = Count(image, (40, -245), (180, -278), c => c.B > 100 && c.R < 110 && c.B > c.R + 30);
            Assert.True(button > 3000, $"no evolve button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_EVOLVE_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "evolve.png")))
                File.Copy(Path.Combine(folder, "evolve.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
