using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The rune plug page with a slot chosen, as a player meets it in the window: a role made by a first run, then raised
/// by its server's record to level 20 with a small rune plugged in slot 2 and two small runes in the bag, opened by
/// name from the hall of a second run on the same user folder, and the empty small slot 3 tapped. The picture holds
/// the seven slot cells with the chosen one framed in green and the locked last one shaded, and the rune selector
/// with the slot's empty row and the two small runes as candidates, each row showing its rune's cell.
/// </summary>
public sealed class RunePlugPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static JsonObject Rune(string key, int id, int lv) =>
        new() { ["key"] = key, ["id"] = id, ["lv"] = lv, ["attr"] = new JsonArray(), ["rand_"] = new JsonArray() };

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        JsonArray plugged = data["RPos"] as JsonArray ?? new JsonArray();
        while (plugged.Count < 7) plugged.Add(null);
        plugged[2] = Rune("shot_p", 4, 3);
        data["RPos"] = plugged;
        JsonObject bag = data["rune"] as JsonObject ?? new JsonObject();
        bag["shot_s1"] = Rune("shot_s1", 3, 2);
        bag["shot_s2"] = Rune("shot_s2", 4, 0);
        data["rune"] = bag;
    });

    [Fact]
    public void The_rune_plug_page_with_a_slot_chosen_shows_the_slots_the_chosen_frame_and_the_candidates()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-rune-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "RunePlugPage", "rune-plug-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens RunePlugPage", said);
            Assert.Contains("[Script] done: 5 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "rune-plug.png")));

            // The chosen slot (slot 3, left of the lower pair) framed in green, and no other.
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 200 && c.R < 120 && c.B < 120;
            int chosen = Count(image, (-400, -10), (-280, -130), green);
            Assert.True(chosen > 100, $"no chosen slot frame: {chosen} green pixels");
            int other = Count(image, (-400, 170), (-280, 50), green);
            Assert.True(other < chosen / 10, $"slot 1 is framed too: {other} green pixels");
            // The locked last slot shows its lock and the level that opens it.
            Func<(byte R, byte G, byte B, byte A), bool> caption = c => c.R > 200 && c.G > 200 && c.B > 200;
            int locked = Count(image, (-165, -150), (-75, -250), caption);
            Assert.True(locked > 20, $"no lock on slot 6: {locked} caption pixels");
            // The rune selector where the overview would be: the slot's row with its remove button, the star filter.
            // The empty slot has nothing to take out: the button's caption is greyed.
            int remove = Count(image, (310, 185), (390, 155), c => c.R is > 140 and < 200 && c.G is > 140 and < 200 && c.B is > 140 and < 200);
            Assert.True(remove > 40, $"no rune selector: {remove} grey caption pixels of its remove button");
            int filter = Count(image, (270, 250), (350, 220), caption);
            Assert.True(filter > 20, $"no star filter: {filter} caption pixels");
            // The two small bag runes as candidate rows below it, each with its embed button, and no third.
            int firstRow = Count(image, (310, 75), (390, 45), caption);
            int secondRow = Count(image, (310, -15), (390, -45), caption);
            Assert.True(firstRow > 40 && secondRow > 40, $"no candidate rows: {firstRow} and {secondRow} caption pixels");
            // Each row shows its rune: the cell's light icon drawn over the row's dark background, not dimmed under it.
            Func<(byte R, byte G, byte B, byte A), bool> icon = c => c.R > 150 && c.G > 100;
            int firstRune = Count(image, (133, 78), (169, 43), icon);
            int secondRune = Count(image, (133, -12), (169, -47), icon);
            Assert.True(firstRune > 400 && secondRune > 400, $"the candidates' runes are not drawn: {firstRune} and {secondRune} icon pixels");
            int third = Count(image, (310, -105), (390, -135), caption);
            Assert.True(third < 10, $"a third candidate: {third} caption pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_RUNE_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "rune-plug.png")))
                File.Copy(Path.Combine(folder, "rune-plug.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
