using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The ordinary gift packs in the window: a role made by a first run, given diamonds, opens "GiftPage&amp;gift" by name
/// from the hall of a second run. The local server's sample list has three ordinary packs on sale (one switched off
/// and one out of its window stay away, the VIP pack is on the other tab): the script waits for the third row and sees
/// no fourth, with nothing being fetched over the list.
/// </summary>
public sealed class GiftPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The top left corners of the first four cells of the list, line by line.</summary>
    private static readonly (int X, int Y)[] Cells = [(580, 127), (928, 127), (580, 352), (928, 352)];

    private static bool RowPanel((byte R, byte G, byte B, byte A) c) => c.B > c.R + 15 && c.B > 70 && c.G > c.R + 5;

    private static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.R > c.G + 60;

    private static bool Navy((byte R, byte G, byte B, byte A) c) => c.R is > 35 and < 65 && c.B > c.R + 8 && c.B < 80;

    private static bool Green((byte R, byte G, byte B, byte A) c) => c.G > 130 && c.G > c.R + 50 && c.G > c.B + 40;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data => data["zb"] = 5000);

    [Fact]
    public void The_gift_tab_lists_the_sample_packs_with_their_tags_and_discounts()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-gift-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "GiftPage&gift", "gift-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens GiftPage&gift", said);
            Assert.Contains("[Script] done: 5 steps", said);
            Engine.Image shot = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "gift-page.png")));
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // Counted in window pixels from the top left; the rows run two to a line right of the mall's figure.
            int[] panels = [.. Cells.Select(c => Count(shot, c.X + 5, c.Y + 45, c.X + 330, c.Y + 150, RowPanel))];
            Assert.True(panels.Take(3).All(n => n > 12000) && panels[3] < 500, "the three sample packs' rows and no fourth: " + string.Join(",", panels));
            // Each limited pack wears its red limit tag on its top left corner.
            int[] tags = [.. Cells.Select(c => Count(shot, c.X - 5, c.Y + 11, c.X + 75, c.Y + 37, Red))];
            Assert.True(tags.Take(3).All(n => n > 800) && tags[3] < 20, "limit tags: " + string.Join(",", tags));
            // The first and third packs are sold at a discount, the second is not.
            int[] discounts = [.. Cells.Take(3).Select(c => Count(shot, c.X + 268, c.Y + 9, c.X + 334, c.Y + 39, Navy))];
            Assert.True(discounts[0] > 300 && discounts[2] > 300 && discounts[1] < 30, "discount tags: " + string.Join(",", discounts));
            // The buy buttons of the rows wholly in view.
            int[] buttons = [.. Cells.Take(2).Select(c => Count(shot, c.X + 85, c.Y + 167, c.X + 250, c.Y + 207, Green))];
            Assert.True(buttons.All(n => n > 3000), "buy buttons: " + string.Join(",", buttons));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_GIFT_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "gift-page.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
