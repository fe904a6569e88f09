using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using static App.Tests.OutlineScene;

namespace App.Tests;

/// <summary>
/// The main camera's image passes in the window: a hero behind a box gets a rim of the outline colour along the part
/// the box hides, and none once the outline is closed; height fog turns far ground to the fog colour and leaves the
/// near ground as it is; with both on (the window draws them as one pass) the picture has the rim and the fog alike.
/// </summary>
public sealed class OutlineFogScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 640, Height = 360;
    private static readonly Color FogColour = new(1f, 0.55f, 0f, 1f);
    private readonly DisplayFixture _display;

    public OutlineFogScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void A_hidden_heros_edge_shows_the_outline_colour_until_closed_and_fog_takes_the_far_ground_also_with_both_on()
    {
        string dir = TestWindow.NewFolder("outline");
        string open = Path.Combine(dir, "open.png"), closed = Path.Combine(dir, "closed.png"), fogged = Path.Combine(dir, "fog.png"), both = Path.Combine(dir, "both.png");
        Vector3 far, near, heroTop, boxMiddle;
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Outline"))
        {
            Camera camera = MainCamera();
            GameObject cam = camera.GameObject;
            Solid("ground", ProceduralMesh.Plane(400, 400), Vector3.Zero, new Color(0.3f, 0.45f, 0.3f, 1f));
            Solid("hero", ProceduralMesh.Capsule(0.4f, 2f), new Vector3(0, 1f, 0), new Color(0.8f, 0.7f, 0.6f, 1f), "Player");
            Solid("box", ProceduralMesh.Box(2f, 1.2f, 0.6f), new Vector3(0, 0.9f, -3f), new Color(0.5f, 0.35f, 0.25f, 1f));
            PlayerOutLine outline = cam.Add<PlayerOutLine>();
            outline.OutLineColor = Rim;

            far = camera.WorldToScreen(new Vector3(60, 0, 150));
            near = camera.WorldToScreen(new Vector3(2.5f, 0, -5f));
            heroTop = camera.WorldToScreen(new Vector3(0, 1.9f, 0));
            boxMiddle = camera.WorldToScreen(new Vector3(0, 0.9f, -3.3f));

            outline.Set(true);
            Assert.True(outline.Enabled, "the outline stayed off at the default quality");
            window.Frames(2);
            window.Shoot(open);

            outline.Set(false);
            window.Frames(1);
            window.Shoot(closed);

            Fog fog = cam.Add<Fog>();
            fog.FogShader = Shaders.HeightFog;
            fog.FogColor = FogColour;
            fog.StartDistance = 1000;
            fog.Height = 1f;
            fog.HeightScale = 0.5f;
            window.Frames(1);
            window.Shoot(fogged);

            // The outline's mix, then the fog.
            outline.Set(true);
            window.Frames(1);
            window.Shoot(both);
        }

        Image withOutline = ImageCodec.Decode(File.ReadAllBytes(open));
        Image without = ImageCodec.Decode(File.ReadAllBytes(closed));
        int Count(Image img, int x0, int x1, int y0, int y1)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                    if (IsRim(img.GetPixel(x, y))) n++;
            return n;
        }
        int All(Image img) => Count(img, 0, Width, 0, Height);
        // Pixel rows run from the top; the camera's screen points from the bottom.
        int bx = (int)boxMiddle.X, by = Height - (int)boxMiddle.Y;
        int rimOnBox = Count(withOutline, bx - 60, bx + 60, by - 40, by + 40);
        Assert.True(rimOnBox > 20, $"only {rimOnBox} outline pixels where the box hides the hero ({open})");
        // The hero's visible head gets no rim of its own: only hidden parts are outlined.
        int hx = (int)heroTop.X, hy = Height - (int)heroTop.Y;
        Assert.True(Count(withOutline, hx - 4, hx + 4, hy - 2, hy + 6) == 0, $"a rim on the visible head ({open})");
        Assert.True(All(without) == 0, $"{All(without)} outline pixels after closing ({closed})");

        Image fogImage = ImageCodec.Decode(File.ReadAllBytes(fogged));
        var farPixel = fogImage.GetPixel((int)far.X, Height - (int)far.Y + 2);
        var nearPixel = fogImage.GetPixel((int)near.X, Height - (int)near.Y);
        var nearBefore = without.GetPixel((int)near.X, Height - (int)near.Y);
        bool IsFog((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 255) < 30 && Math.Abs(p.G - 140) < 30 && p.B < 40;
        Assert.True(IsFog(farPixel), $"far ground {farPixel} is not the fog colour ({fogged})");
        Assert.False(IsFog(nearPixel), $"near ground {nearPixel} took the fog ({fogged})");
        Assert.True(Math.Abs(nearPixel.R - nearBefore.R) < 40 && Math.Abs(nearPixel.G - nearBefore.G) < 40, $"near ground {nearBefore} became {nearPixel}");

        Image bothImage = ImageCodec.Decode(File.ReadAllBytes(both));
        int rimWithFog = Count(bothImage, bx - 60, bx + 60, by - 40, by + 40);
        Assert.True(Math.Abs(rimWithFog - rimOnBox) <= rimOnBox / 10, $"{rimWithFog} outline pixels with the fog on, {rimOnBox} without ({both})");
        Assert.True(IsFog(bothImage.GetPixel((int)far.X, Height - (int)far.Y + 2)), $"far ground is not the fog colour with the outline on ({both})");
        Assert.Equal(fogImage.GetPixel((int)near.X, Height - (int)near.Y), bothImage.GetPixel((int)near.X, Height - (int)near.Y));
        Directory.Delete(dir, true);
    }
}
