using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The valkyrie list over its 3D showcase, as a player meets it in the window: a role made by a first run, then given
/// by its server's record Hild (rank 2, in the lineup) and Skuld, opened by name from the hall of a second run. Eir
/// waits for a story stage the role has not passed: she stands grey on the middle pedestal between the two coloured
/// valkyries, and each of the three rows stands over its pedestal.
/// </summary>
public sealed class ValkyrjaPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    private static JsonObject Owned(int lv, int rank) => new() { ["lv"] = lv, ["rank"] = rank };

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 5, data =>
    {
        data["pet"] = new JsonObject { ["1"] = Owned(5, 2), ["3"] = Owned(1, 0) };
        data["PUse"] = new JsonArray(1);
    });

    [Fact]
    public void The_list_stands_over_the_showcase_with_the_locked_valkyrie_grey()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-valkyrja-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ValkyrjaPage", "valkyrja-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ValkyrjaPage", said);
            Assert.Contains("[Script] done: 3 steps", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "valkyrja.png")));

            // Eir's figure on the middle pedestal is grey: no colour in it, and no blue of the others' figures.
            Func<(byte R, byte G, byte B, byte A), bool> grey = c => c.R is > 25 and < 110 && Math.Abs(c.R - c.G) < 10 && Math.Abs(c.R - c.B) < 14;
            Func<(byte R, byte G, byte B, byte A), bool> blue = c => c.B > c.R + 40 && c.B > c.G + 40;
            int eirGrey = Count(image, (-25, 15), (25, -25), grey);
            int eirBlue = Count(image, (-25, 15), (25, -25), blue);
            Assert.True(eirGrey > 1000 && eirBlue < 20, $"Eir is not grey: {eirGrey} grey and {eirBlue} blue pixels");
            // Hild and Skuld stand in their colours on the side pedestals.
            int hild = Count(image, (-284, 15), (-226, -25), blue);
            int skuld = Count(image, (227, 15), (284, -25), blue);
            Assert.True(hild > 1000 && skuld > 1000, $"the unlocked valkyries are not in colour: {hild} and {skuld} blue pixels");
            // Three pedestals under the figures, light stone on the dark floor.
            Func<(byte R, byte G, byte B, byte A), bool> stone = c => c.R > 55 && c.G > 50 && c.B > 50 && Math.Abs(c.R - c.B) < 20;
            foreach (int x in new[] { -255, 0, 255 })
            {
                int pedestal = Count(image, (x - 50, -85), (x + 50, -125), stone);
                Assert.True(pedestal > 2000, $"no pedestal at {x}: {pedestal} stone pixels");
            }
            // Each row over its pedestal: the owned valkyries' names in white, Eir's lock condition in red.
            Func<(byte R, byte G, byte B, byte A), bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
            int hildName = Count(image, (-310, -172), (-250, -196), white);
            int skuldName = Count(image, (200, -172), (270, -196), white);
            Assert.True(hildName > 40 && skuldName > 40, $"no names: {hildName} and {skuldName} white pixels");
            int condition = Count(image, (-120, -210), (120, -225), c => c.R > 180 && c.G < 150 && c.B < 130);
            Assert.True(condition > 60, $"no lock condition under Eir: {condition} red pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_VALKYRJA_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "valkyrja.png")))
                File.Copy(Path.Combine(folder, "valkyrja.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
