using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The ambit page in state Fill as a player meets it in the window: a role made by a first run, then raised by its
/// server's record to level 24 on floor 0 (the first a role stands on) with 40 of 100 gathered and three blessing
/// items, opened by name from the hall of a second run on the same user folder. The picture holds the floors, the bar
/// at four tenths, the blessing item's cell and the fill button, and the next floor's bonuses; the count under the
/// item is left to the page's own tests, which read its text.
/// </summary>
public sealed class AmbitPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>Puts every role of the run's server on floor 0 with 40 gathered, at level 24, with three blessing items.</summary>
    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 24, data =>
    {
        data["ambit"] = new JsonArray(0, 40);
        JsonObject items = data["item"] as JsonObject ?? new JsonObject();
        items["20004"] = 3;
        data["item"] = items;
    });

    [Fact]
    public void The_ambit_page_in_state_fill_shows_the_floors_the_bar_the_item_with_its_count_and_the_next_floors_bonuses()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-ambit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "AmbitPage", "ambit-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens AmbitPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "ambit.png")));

            // The blessing bar: its green fill over the left four tenths, the dark back over the rest.
            Func<(byte R, byte G, byte B, byte A), bool> fill = c => c.G > 110 && c.G > c.R + 40 && c.G > c.B + 20;
            int filled = Count(image, (-405, -48), (-265, -62), fill);
            int rest = Count(image, (-210, -48), (-55, -62), fill);
            Assert.True(filled > 600, $"no bar filled to 0.4: {filled} green pixels");
            Assert.True(rest < filled / 10, $"the bar is filled past 0.4: {rest} green pixels right of it");
            // The floors in yellow at the top of the left pane.
            int floors = Count(image, (-420, 222), (-40, 188), c => c.R > 200 && c.G > 180 && c.B < 90);
            Assert.True(floors > 150, $"no floor labels: {floors} yellow pixels");
            // The blessing item's cell and its count, and the fill button beside it.
            int cell = Count(image, (-410, -130), (-310, -220), c => c.R + c.G + c.B > 150);
            Assert.True(cell > 1500, $"no blessing item drawn: {cell} lit pixels");
            int button = Count(image, (-225, -155), (-75, -195), c => c.B > c.R + 40);
            Assert.True(button > 1500, $"no fill button: {button} blue pixels");
            // The next floor's bonus: its row's yellow value at the right of the list.
            int values = Count(image, (250, 190), (440, 150), c => c.R > 170 && c.G > 150 && c.B < 110);
            Assert.True(values > 25, $"no bonus values drawn: {values} yellow pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_AMBIT_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(folder, "ambit.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
