using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The rune information page as a player opens it in the window: a role made by a first run is given one bag rune, a
/// big rune at level 3 with two opened random attributes; a second run opens the page by name over the hall, as a bag
/// cell does. The hall's notice opens over it once the hall's entries are in place, later or sooner than the page:
/// the script waits for it and closes it, so the picture never depends on which came first. The page shows the
/// rune's name in its quality colour, its class skill and the two opened attributes in yellow over the two unopened
/// slots in grey, and the plug and level-up buttons.
/// </summary>
public sealed class RuneInfoPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private const string Shot = "rune-info.png";

    /// <summary>The rune by name, as a bag cell opens it: with its buttons, at the default anchor.</summary>
    private const string Open = "RuneInfoPage&2&shot_rune&canOperate&&";

    /// <summary>The one bag rune: runeList 2 (a big rune), random-attribute id 2006, groups 1 and 3 opened.</summary>
    private static void RaiseRoles(string userFolder) =>
        StoredRoles.Raise(userFolder, 20, data =>
        {
            data["rune"] = new JsonObject
            {
                ["shot_rune"] = new JsonObject
                {
                    ["key"] = "shot_rune", ["id"] = 2, ["lv"] = 3, ["rand_"] = new JsonArray(2006),
                    ["attr"] = new JsonArray(new JsonArray(1, 2), new JsonArray(3, 1)),
                },
            };
        });

    [Fact]
    public void A_bag_runes_page_shows_its_name_skill_opened_and_unopened_slots_and_its_buttons()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-rune-info-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, Open, "rune-info-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens " + Open, said);
            Assert.Contains("[Script] done: 9 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, Shot)));

            // The name at the top in the purple of quality 4 (level 3 of a rank 2 rune).
            int name = Count(image, (-110, 265), (110, 232), c => c.R > 150 && c.B > 150 && c.G < 120);
            Assert.True(name > 40, $"no rune name in its quality colour: {name} purple pixels");
            // The warrior's skill of the rune's random-attribute id, in the skill colour.
            int skill = Count(image, (-185, 32), (100, 8), c => c.B > 140 && c.G > 120 && c.R < 130 && c.B > c.R + 40);
            Assert.True(skill > 60, $"no class skill text: {skill} blue-grey pixels");
            // Two opened attributes in yellow with their maxima in blue beside them, two unopened slots in grey under them.
            int opened = Count(image, (-185, -22), (-75, -72), c => c.R > 200 && c.G > 200 && c.B < 100);
            Assert.True(opened > 80, $"no opened attributes: {opened} yellow pixels");
            int maxima = Count(image, (-78, -22), (-25, -72), c => c.B > 180 && c.R < 90 && c.G is > 90 and < 200);
            Assert.True(maxima > 20, $"no maxima: {maxima} blue pixels");
            int unopened = Count(image, (-185, -74), (-20, -118), c => Math.Abs(c.R - 0x6D) < 30 && Math.Abs(c.G - 0x6D) < 30 && Math.Abs(c.B - 0x6D) < 30);
            Assert.True(unopened > 80, $"no unopened slots: {unopened} grey pixels");
            Assert.True(Count(image, (-185, -74), (-20, -118), c => c.R > 200 && c.G > 200 && c.B < 100) < 5, "an unopened slot drawn as opened");
            // The plug button (blue) and the level-up button (green) under the price.
            int plug = Count(image, (-170, -215), (-20, -255), c => c.B > 150 && c.B > c.R + 60);
            Assert.True(plug > 1500, $"no plug button: {plug} blue pixels");
            int levelUp = Count(image, (20, -215), (170, -255), c => c.G > 140 && c.G > c.R + 50 && c.G > c.B + 30);
            Assert.True(levelUp > 1500, $"no level-up button: {levelUp} green pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_RUNE_INFO_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, Shot)))
                File.Copy(Path.Combine(folder, Shot), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
