using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The gem embedding page with a slot chosen, as a player meets it in the window: a role made by a first run, then
/// raised by its server's record to level 20 with a yellow gem in part 0's first slot and red gems in the bag, opened
/// by name from the hall of a second run on the same user folder, and the red second slot tapped. The picture holds
/// the part rows, the four big slot cells with the chosen one framed in green, and the gem selector with its rows,
/// each candidate row showing its gem's cell.
/// </summary>
public sealed class GemPlugPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        var slots = new JsonArray(Enumerable.Repeat(0, 41).Select(n => (JsonNode?)n).ToArray());
        slots[1] = 40101;
        data["GPos"] = slots;
        JsonObject items = data["item"] as JsonObject ?? new JsonObject();
        items["40201"] = 4;
        items["40202"] = 1;
        data["item"] = items;
    });

    [Fact]
    public void The_gem_plug_page_with_a_slot_chosen_shows_the_parts_the_slots_the_chosen_frame_and_the_gem_selector()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-gem-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "GemPlugPage", "gem-plug-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens GemPlugPage", said);
            Assert.Contains("[Script] done: 5 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "gem-plug.png")));

            // The chosen slot (part 0's second, top right of the four) framed in green.
            int chosen = Count(image, (-103, 183), (13, 67), c => c.G > 200 && c.R < 120 && c.B < 120);
            Assert.True(chosen > 200, $"no chosen slot frame: {chosen} green pixels");
            int other = Count(image, (-253, 183), (-137, 67), c => c.G > 200 && c.R < 120 && c.B < 120);
            Assert.True(other < chosen / 10, $"the first slot is framed too: {other} green pixels");
            // The gem selector's remove button at the top of the right pane, where the bonus list would be: its caption.
            Func<(byte R, byte G, byte B, byte A), bool> caption = c => c.R > 200 && c.G > 200 && c.B > 200;
            int remove = Count(image, (305, 210), (395, 170), caption);
            Assert.True(remove > 40, $"no gem selector: {remove} caption pixels of its remove button");
            // The two red gems of the bag as candidate rows below it, each with its embed button.
            int firstRow = Count(image, (305, 95), (395, 55), caption);
            int secondRow = Count(image, (305, 5), (395, -35), caption);
            Assert.True(firstRow > 40 && secondRow > 40, $"no candidate rows: {firstRow} and {secondRow} caption pixels");
            // Each row shows its gem: the cell's lit gem picture drawn over the row's dark background, not dimmed under it.
            Func<(byte R, byte G, byte B, byte A), bool> gem = c => c.B > 120;
            int firstGem = Count(image, (120, 102), (182, 40), gem);
            int secondGem = Count(image, (120, 11), (182, -51), gem);
            Assert.True(firstGem > 2000 && secondGem > 2000, $"the candidates' gems are not drawn: {firstGem} and {secondGem} gem pixels");
            // The row names its gem beside the cell; the cell's own green name does not spill out under the last row.
            int spilled = Count(image, (104, -69), (196, -92), c => c.G > 150 && c.R < 150 && c.B < 150);
            Assert.True(spilled < 10, $"a cell's name under the rows: {spilled} green pixels");
            int third = Count(image, (305, -85), (395, -125), caption);
            Assert.True(third < 10, $"a third candidate: {third} caption pixels");
            // The part rows down the left.
            int parts = Count(image, (-465, 190), (-315, -190), c => c.R + c.G + c.B > 120);
            Assert.True(parts > 3000, $"no part rows: {parts} lit pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_GEM_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "gem-plug.png")))
                File.Copy(Path.Combine(folder, "gem-plug.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
