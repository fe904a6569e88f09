namespace App.Tests;

/// <summary>
/// The story wish page in the window, opened by name from the hall of a role past the stage that opens it: the
/// chapter's main reward, a model standing in the preview texture on the right half of the frame.
/// </summary>
public sealed class WishGiftModelScreenshotTests(DisplayFixture display, PrivateServerAssets assets) : IClassFixture<DisplayFixture>, IClassFixture<PrivateServerAssets>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);

    // 1280×720 shows the 960×640 design at 1.125 pixels a unit, centred.
    private static (int X, int Y) Pixel(float x, float y) => ((int)(640 + 1.125f * x), (int)(360 - 1.125f * y));

    private static (int Off, int All) Count(Engine.Image image, (float X, float Y) from, (float X, float Y) to, Func<(byte R, byte G, byte B, byte A), bool> hit)
    {
        (int x0, int y0) = Pixel(from.X, from.Y);
        (int x1, int y1) = Pixel(to.X, to.Y);
        int n = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                if (hit(image.GetPixel(x, y))) n++;
            }
        return (n, all);
    }

    // The sample valkyrie's stand-in is drawn in deep blue and violet; the page's panel behind the preview's clear
    // (see-through) picture is a dark grey-blue.
    private static bool Model((byte R, byte G, byte B, byte A) c) => c.B > 60 && c.B > c.G + 30;

    [Fact]
    public void The_main_reward_stands_in_the_preview_texture()
    {
        string folder = Path.Combine(Path.GetTempPath(), "app-wish-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The wish system opens with the first pass of stage 1-1: the role has passed it.
            AppRunner.Result run = StoredRoles.OpenRaised(folder, assets.Folder, display.Display.Name,
                user => StoredRoles.Raise(user, 1, data => data["step"] = new System.Text.Json.Nodes.JsonArray(102)), "WishGiftPage", "wish-gift-page.json", Timeout);
            Assert.Contains("[Script] done: 4 steps", run.Output + run.Errors);
            Engine.Image image = Engine.ImageCodec.Decode(File.ReadAllBytes(Path.Combine(folder, "wish-gift.png")));
            // The main reward's panel, inside its edges: chapter 1's valkyrie stands in it.
            (int model, _) = Count(image, (60, 180), (400, -160), Model);
            Assert.True(model > 1500, $"no model on the main reward: {model} pixels of it");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("KEEP_WISH_SHOT") is { Length: > 0 } keep && File.Exists(Path.Combine(folder, "wish-gift.png")))
                File.Copy(Path.Combine(folder, "wish-gift.png"), keep, true);
            AppRunner.Drop(folder);
        }
    }
}
