using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The rune level-up page as a player meets it in the window: a role made by a first run, raised to level 30, with a
/// two-star rune plugged in its first slot at level 3 with one random attribute, two runes in the bag and gold and ore
/// enough, opens the page on the plugged rune by name in a second run. The picture holds the selector's plugged rows on
/// the left and, on the right, the rune now and one level up, its main attribute with the next value, the four
/// random-attribute rows, the material cells, the gold price and the button.
/// </summary>
public sealed class RuneLevelUpPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static JsonObject Rune(string key, int id, int lv, JsonArray attr) =>
        new() { ["key"] = key, ["id"] = id, ["lv"] = lv, ["attr"] = attr, ["rand_"] = new JsonArray() };

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
    {
        data["RPos"] = new JsonArray(Rune("shot-r", 2, 3, new JsonArray(new JsonArray(1, 1))), null, null, null, null, null, null);
        data["rune"] = new JsonObject { ["shot-b1"] = Rune("shot-b1", 1, 0, new JsonArray()), ["shot-b2"] = Rune("shot-b2", 3, 2, new JsonArray()) };
        data["gb"] = 50_000;
        data["item"] = new JsonObject { ["20002"] = 40, ["20005"] = 10 };
    });

    [Fact]
    public void The_rune_level_up_page_shows_the_rune_now_and_next_its_attributes_and_the_costs()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-runelevelup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "RuneLevelUpPage&shot-r", "rune-level-up-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens RuneLevelUpPage&shot-r", said);
            Assert.Contains("[Script] done: 4 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "rune-level-up.png")));
            Func<(byte R, byte G, byte B, byte A), bool> bright = c => c.R + c.G + c.B > 330;
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 180 && c.R < 150 && c.B < 150;
            Func<(byte R, byte G, byte B, byte A), bool> yellow = c => c.R > 200 && c.G > 200 && c.B < 100;
            Func<(byte R, byte G, byte B, byte A), bool> gold = c => c.R > 200 && c.G > 150 && c.B < 100;
            // The plugged rune's row in the selector, and the rune now and one level up.
            int row = Count(image, (-445, 175), (-365, 95), bright);
            int now = Count(image, (20, 225), (100, 145), bright);
            int next = Count(image, (200, 225), (280, 145), bright);
            Assert.True(row > 500 && now > 500 && next > 500, $"the rune cells are not drawn: {row}, {now} and {next} bright pixels");
            // The main attribute's next value, the open random attribute in yellow and the slot this level-up opens.
            int nextValue = Count(image, (250, 100), (320, 80), green);
            Assert.True(nextValue > 30, $"no next value: {nextValue} green pixels");
            int open = Count(image, (25, 5), (140, -15), yellow);
            Assert.True(open > 60, $"no open random attribute: {open} yellow pixels");
            int opens = Count(image, (285, -85), (330, -105), green);
            Assert.True(opens > 30, $"no opening mark: {opens} green pixels");
            // Two material cells, the third anchor empty, the gold price and the button.
            Func<(byte R, byte G, byte B, byte A), bool> cell = c => c.R + c.G + c.B > 200;
            int materials = Count(image, (30, -132), (180, -192), cell);
            int third = Count(image, (195, -132), (255, -192), cell);
            Assert.True(materials > 800 && third < 50, $"the material cells: {materials} bright pixels in the first two, {third} in the third");
            int price = Count(image, (160, -212), (205, -232), gold);
            Assert.True(price > 30, $"no gold price: {price} gold pixels");
            int button = Count(image, (40, -245), (180, -278), c => c.B > 180 && c.R < 150);
            Assert.True(button > 2000, $"no level-up button: {button} blue pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_RUNE_LEVELUP_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "rune-level-up.png")))
                File.Copy(Path.Combine(folder, "rune-level-up.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
