/*
 * Renders two ground circles through a real window, saves one screenshot and judges it by counting
 * pixels. The test builds a camera with a GlMgr beside it, fills the slots, runs frames and
 * shoots; the window is closed before the picture is decoded. One pass over the pixels then feeds
 * the green, blue and lit totals that the closing assertions compare.
 */
using System.Numerics;
using Engine;
using Game.Tools.SkillEditor;

namespace App.Tests;

/// <summary>
/// The line overlay in the window: seen from straight above, a blue circle in the trap slot and a green one in the
/// next are drawn as thin lines around the centre, which stays the background.
/// </summary>
public sealed class LineOverlayScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 400, Height = 400;
    private readonly DisplayFixture _display;

    public LineOverlayScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void Circles_in_the_slots_draw_as_thin_lines_in_their_colours_after_the_camera_renders()
    {
        string dir = TestWindow.NewFolder("lines");
        string png = Path.Combine(dir, "ring.png");
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Lines"))
        {
            var go = new GameObject("EditorCamera");
            go.Transform.Position = new Vector3(0, 20, 0);
            go.Transform.Rotation = Quat.FromEuler(90, 0, 0);
            Camera camera = go.Add<Camera>();
            camera.Clear = CameraClear.Color;
            camera.Background = Color.Black;
            camera.Fov = 60;
            GlMgr mgr = go.Add<GlMgr>();
            // What a ring refreshed into slot 1 shows; POINT only makes the slots.
            mgr.RefreshAreaShow(0, [0, 0, 0], [0, 0], 0);
            mgr.m_base_list[1] = new GlGround2D(3f) { m_color = new Color(0, 0, 1, 1) };
            mgr.ShowGround(Vector3.Zero, 6f, 2);
            window.Frames(2);
            window.Shoot(png);
        }

        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        int green = 0, blue = 0, lit = 0;
        int cx = Width / 2, cy = Height / 2;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = image.GetPixel(x, y);
                // The black background drops out here, so lit counts line pixels of whatever
                // colour, including blends that pass neither colour test below.
                if (p.R + p.G + p.B < 60) continue;
                lit++;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (p.G > 150 && p.B < 80) green++;
                if (p.B > 150 && p.G < 80)
                {
                    blue++;
                    // The limit is 120 pixels. From 20 units up, a 60 degree view spans about 11.5
                    // units over 200 pixels, so 3 units land near 52.
                    Assert.True(d < Height * 0.3f, $"a blue pixel at ({x}, {y}) outside the inner circle ({png})");
                }
            }
        }
        Assert.True(green > 200, $"only {green} green pixels ({png})");
        Assert.True(blue > 100, $"only {blue} blue pixels ({png})");
        // The limit is 8000 of 160000 pixels; a filled disc of 52 pixels radius would alone cover
        // about 8500.
        Assert.True(lit < Width * Height / 20, $"{lit} lit pixels: the lines should be thin ({png})");
        var centre = image.GetPixel(cx, cy);
        Assert.True(centre.R + centre.G + centre.B < 60, $"the centre is not the background ({png})");
        // Reached only when the assertions above hold, so a failed run keeps the picture its
        // message names.
        Directory.Delete(dir, true);
    }
}
