using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The pet page as a player meets it in the window: a role made by a first run, holding twelve of the whistle that
/// unlocks the Frost Cub, opened by name from the hall of a second run. The picture holds the list of pets on the
/// left, the unlockable pet's counter in yellow with its red dot and, for the first pet (locked, priced in gold, which is no bag item),
/// the greyed unlock button.
/// </summary>
public sealed class PetPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 10, data =>
    {
        JsonObject items = data["item"] as JsonObject ?? new JsonObject();
        items["20022"] = 12;
        data["item"] = items;
    });

    [Fact]
    public void The_pet_page_shows_the_list_with_an_unlockable_pets_yellow_counter_and_the_first_pets_greyed_unlock_button()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-pet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "PetPage", "pet-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens PetPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "pet.png")));

            // The Frost Cub's counter, 12/10, in yellow: its whistles suffice.
            int yellow = Count(image, (-360, 10), (-180, -50), c => c.R > 180 && c.G > 180 && c.B < 110);
            Assert.True(yellow > 30, $"no yellow counter on the unlockable pet's row: {yellow} pixels");
            // The red dot at the right end of that row.
            int red = Count(image, (-95, 50), (-55, 10), c => c.R > 80 && c.R > c.G + 40 && c.R > c.B + 30);
            Assert.True(red > 100, $"no red dot on the unlockable pet's row: {red} red pixels");
            // The first pet's unlock button, greyed (its price is gold, no bag item): grey, not orange.
            int grey = Count(image, (240, -160), (420, -200), c => c.R + c.G + c.B > 100 && c.B - c.R < 60);
            int orange = Count(image, (240, -160), (420, -200), c => c.R > 150 && c.G > 90 && c.G < 190 && c.B < 90);
            Assert.True(grey > 1500 && orange < 100, $"the unlock button is not greyed: {grey} grey, {orange} orange pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_PET_SHOT") is { Length: > 0 } keep) File.Copy(Path.Combine(folder, "pet.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
