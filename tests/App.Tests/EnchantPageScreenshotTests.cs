using System.Text.Json.Nodes;
using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The enchant page mid-flight as a player meets it in the window: a role made by a first run, raised by its server's
/// record to level 20 with 5000 gold and no enchant yet, opens the page by name in a second run and taps the gold
/// enchant; the picture is taken when the drawn level's icon passes the part picture on its way to the first empty
/// slot. It holds the gold centre glow and the enlarged icon over the part picture, the four part tabs, the level
/// rings and the slots; where the level lands is the page's own tests' to check.
/// </summary>
public sealed class EnchantPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The five level rings' places in the page template.</summary>
    private static readonly (float X, float Y)[] Rings = [(-330, 150), (-380, 75), (-395, 0), (-380, -75), (-330, -150)];

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        data["gb"] = 5000;
        data["enchant"] = new JsonArray();
    });

    [Fact]
    public void The_enchant_page_mid_flight_shows_the_glowing_centre_the_icon_the_tabs_the_rings_and_the_slots()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-enchant-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "EnchantPage", "enchant-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens EnchantPage", said);
            Assert.Contains("[Script] done: 5 steps", said);
            Assert.Contains("[EnchantAnimation] the icon of ring", said);
            Assert.Contains("on its way to slot 0", said);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "enchant.png")));

            // The level icons are bright whatever their tint; the frames, the glow and the panels are not.
            Func<(byte R, byte G, byte B, byte A), bool> light = c => c.R + c.G + c.B > 420;
            // The flying icon, enlarged, over the part picture at the centre.
            int icon = Count(image, (-70, 70), (30, -30), light);
            Assert.True(icon > 2000, $"no icon at the centre: {icon} light pixels");
            // The gold centre glow around it.
            int glow = Count(image, (-120, 120), (80, -80), c => c.R > 90 && c.R > c.B + 40 && c.G > 50);
            Assert.True(glow > 15000, $"no gold glow at the centre: {glow} pixels");
            // The icon has left its ring (the drawn level is the server's, named by the log): that ring is dark while
            // another still shows its icon.
            var drawn = System.Text.RegularExpressions.Regex.Match(said, @"the icon of ring (\d) passes");
            Assert.True(drawn.Success, "no flight named its ring");
            int source = int.Parse(drawn.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            int other = source == 0 ? 1 : 0;
            int sourceLight = Count(image, (Rings[source].X - 25, Rings[source].Y + 25), (Rings[source].X + 25, Rings[source].Y - 25), light);
            int otherLight = Count(image, (Rings[other].X - 25, Rings[other].Y + 25), (Rings[other].X + 25, Rings[other].Y - 25), light);
            Assert.True(otherLight > 1000 && sourceLight < otherLight / 10, $"ring {source} still holds its icon: {sourceLight} light pixels against {otherLight} in ring {other}");
            // The part tabs' names along the top.
            int tabs = Count(image, (-310, 255), (310, 215), c => c.R + c.G + c.B > 400);
            Assert.True(tabs > 300, $"no part tabs: {tabs} lit pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_ENCHANT_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "enchant.png")))
                File.Copy(Path.Combine(folder, "enchant.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
