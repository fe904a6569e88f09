using static App.Tests.ScreenPixels;

namespace App.Tests;

/// <summary>
/// The black market in the window: a role made by a first run, raised to level 20 with gold to spend, opens
/// "ShopPage&amp;3" by name from the hall of a second run. The page shows the goods the local server drew, one row for
/// each of the six open places; tapping the first row's buy button sells it (the server says so) and the rewards
/// pop-up fades in over the shop.
/// </summary>
public sealed class ShopPageScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    /// <summary>The left edges of the two columns' buy buttons and the top edges of the three rows'.</summary>
    private static readonly int[] Columns = [595, 1085], Rows = [228, 374, 520];

    private static bool Gold((byte R, byte G, byte B, byte A) c) => c.R > 180 && c.G > 150 && c.R > c.B + 60;

    private static void RaiseRoles(string userFolder) => StoredRoles.Raise(userFolder, 20, data =>
    {
        data["gb"] = 10_000;
        data["zb"] = 500;
    });

    [Fact]
    public void The_black_market_shows_the_servers_goods_and_a_purchase_brings_the_rewards_pop_up_over_it()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name, RaiseRoles, "ShopPage&3", "shop-page.json", Timeout);
            string said = run.Output + run.Errors;
            Assert.Contains("[HallPageOpener] opens ShopPage&3", said);
            Assert.Contains("[Script] done: 10 steps", said);
            // The row sends the good's sign with the purchase and the server sells only the good it listed there:
            // the sale says the row showed the server's own good.
            Assert.Contains("bought shop 3's good at 0 for ", said);
            Engine.Image shop = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "shop-page.png")));
            Engine.Image over = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "get-page-over-shop.png")));
            Assert.Equal((1280, 720), (shop.Width, shop.Height));

            // Counted in window pixels from the top left. The goods panel: two columns of three rows, each with its
            // green buy button; nothing green below the third row.
            Func<(byte R, byte G, byte B, byte A), bool> green = c => c.G > 120 && c.G > c.R + 40 && c.G > c.B + 10;
            int[] buttons = [.. from y in Rows from x in Columns select Count(shop, x, y, x + 110, y + 40, green)];
            Assert.True(buttons.All(n => n > 1500), "a goods row's buy button is missing: " + string.Join(",", buttons));
            // The list shows its rows as wide as the panel's frame: the right column's buttons are whole.
            int[] ends = [.. Rows.Select(y => Count(shop, 1204, y, 1212, y + 40, green))];
            Assert.True(ends.All(n => n > 150), "the right column's buy buttons are cut off: " + string.Join(",", ends));
            int below = Count(shop, 280, 590, 1200, 670, green);
            Assert.True(below < 50, $"a seventh row is drawn: {below} green pixels");
            int titleGold = Count(shop, 472, 147, 808, 200, Gold);
            Assert.True(titleGold < 100, $"gold where the shop's title stands: {titleGold} pixels");

            // The pop-up over it: its gold banner where the shop's title was, the box below, and the shop's buttons
            // still there, dimmed by the backdrop.
            int banner = Count(over, 472, 147, 808, 200, Gold);
            Assert.True(banner > 200, $"no gold banner rim over the shop: {banner} pixels");
            int box = Count(over, 580, 250, 700, 340, c => c.R > 120 && c.R > c.G + 40 && c.G > c.B + 20);
            Assert.True(box > 1500, $"no box drawn: {box} brown pixels");
            int bright = Count(over, Columns[1], Rows[0], Columns[1] + 110, Rows[0] + 40, green);
            int dim = Count(over, Columns[1], Rows[0], Columns[1] + 110, Rows[0] + 40, c => c.G > c.R + 15 && c.G > c.B);
            Assert.True(bright < 100 && dim > 1500, $"the shop under the pop-up is not dimmed: {bright} bright and {dim} dim green pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_SHOP_SHOTS") is { Length: > 0 } keep)
                foreach (string file in new[] { "shop-page.png", "get-page-over-shop.png" })
                    if (File.Exists(Path.Combine(folder, file))) File.Copy(Path.Combine(folder, file), Path.Combine(keep, file), true);
            AppRunner.Drop(folder);
        }
    }
}
