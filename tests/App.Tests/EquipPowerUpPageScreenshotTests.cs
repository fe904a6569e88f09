using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The closed power-up page as a player meets it in the window: a role made by a first run, raised to level 30 and wearing two pieces, opens
/// the page by name in a second run. The picture holds the selector with its two tabs and the worn pieces' rows on the
/// left, and on the right the count switch and the power-up button; that no tap takes a piece is the page's own
/// tests' to check.
/// </summary>
public sealed class EquipPowerUpPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 30, data =>
        data["EPos"] = new JsonArray(StoredRoles.Piece("shot-w", 100001, 5), StoredRoles.Piece("shot-a", 100002, 3)));


    [Fact]
    public void The_power_up_page_shows_the_selector_the_switch_and_the_button()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-powerup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "EquipPowerUpPage", "equip-power-up-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens EquipPowerUpPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "power-up.png")));
            // The two worn pieces' names, in white on their rows at the top of the worn list.
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R + c.G + c.B > 600;
            int first = Count(image, (-340, 175), (-165, 150), white);
            int second = Count(image, (-340, 65), (-165, 40), white);
            Assert.True(first > 150 && second > 150, $"the worn rows show no names: {first} and {second} white pixels");
            // Below them the list is empty: no third row.
            int below = Count(image, (-340, -45), (-165, -70), white);
            Assert.True(below < 20, $"a third row under the two worn pieces: {below} white pixels");
            // The power-up button, blue, at the foot of the right side.
            Func<(byte R, byte G, byte B, byte A), bool> blue = c => c.B > 180 && c.R < 150;
            int button = Count(image, (80, -175), (220, -210), blue);
            Assert.True(button > 3000, $"no power-up button: {button} blue pixels");
            // Its right end, where the enhancement tab menu in the bottom corner reaches, is the button's own blue:
            // the menu covers none of it.
            int end = Count(image, (200, -178), (230, -212), blue);
            Assert.True(end > 1000, $"the right end of the power-up button is covered: {end} blue pixels");
            // The count switch with its knob on "1".
            int knob = Count(image, (115, -90), (145, -110), c => c.G > 90 && c.G > c.B + 20);
            Assert.True(knob > 200, $"the switch knob is not on one: {knob} pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_POWERUP_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "power-up.png")))
                File.Copy(Path.Combine(folder, "power-up.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
