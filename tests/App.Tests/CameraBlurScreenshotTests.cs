using System.Numerics;
using Engine;
using Game.Fight;

namespace App.Tests;

/// <summary>
/// The scene camera's blur in the window: the hard edge of a bright wall over a dark background spreads over many
/// pixels while a page keeps the blur open, and is one step again once it is closed.
/// </summary>
public sealed class CameraBlurScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 640, Height = 360;
    private readonly DisplayFixture _display;

    public CameraBlurScreenshotTests(DisplayFixture display) => _display = display;

    /// <summary>Pixels along the row that are neither the dark background nor the bright wall.</summary>
    private static int Between(Image image, int row)
    {
        int n = 0;
        for (int x = 0; x < Width; x++)
        {
            var p = image.GetPixel(x, row);
            if (p.R is > 40 and < 215) n++;
        }
        return n;
    }

    [Fact]
    public void A_hard_edge_is_soft_while_the_blur_is_open_and_hard_again_once_closed()
    {
        string dir = TestWindow.NewFolder("blur");
        string open = Path.Combine(dir, "open.png"), closed = Path.Combine(dir, "closed.png");
        var controller = new MainCamera();
        MainCamera.StandinSet(controller);
        try
        {
            using var window = TestWindow.Open(_display.Display.Name, Width, Height, "Blur");
            _ = controller.Go;
            Camera camera = controller.mCamera!;
            camera.Clear = CameraClear.Color;
            camera.Background = Color.Black;
            controller.MainTransform.Position = new Vector3(0, 0, -10f);
            // A flat white wall filling the right half of the view, its left edge straight up the middle.
            var wall = new GameObject("wall");
            MeshRenderer r = wall.Add<MeshRenderer>();
            r.Mesh = ProceduralMesh.Box(20f, 20f, 0.1f);
            r.SharedMaterial = new Material("Unlit/Texture") { Color = Color.White };
            wall.Transform.Position = new Vector3(10f, 0, 0);

            controller.OpenBlur(1, 3, 4);
            window.Frames(2);
            window.Shoot(open);

            controller.CloseBlur();
            window.Frames(1);
            window.Shoot(closed);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }

        Image blurred = ImageCodec.Decode(File.ReadAllBytes(open));
        Image sharp = ImageCodec.Decode(File.ReadAllBytes(closed));
        int row = Height / 2;
        // Both pictures show the scene: dark on the left, bright on the right.
        foreach ((Image image, string file) in new[] { (blurred, open), (sharp, closed) })
        {
            Assert.True(image.GetPixel(20, row).R < 40 && image.GetPixel(Width - 20, row).R > 215, $"no wall over the background ({file})");
        }
        int soft = Between(blurred, row), hard = Between(sharp, row);
        Assert.True(soft >= 12, $"only {soft} pixels between dark and bright with the blur open ({open})");
        Assert.True(hard <= 2, $"{hard} pixels between dark and bright after closing the blur ({closed})");
        // Shrinking and growing back must not move the picture: the blurred edge is centred where the sharp one is.
        int Edge(Image image) => Enumerable.Range(0, Width).First(x => image.GetPixel(x, row).R > 127);
        Assert.True(Math.Abs(Edge(blurred) - Edge(sharp)) <= 3, $"the blurred edge at {Edge(blurred)}, the sharp one at {Edge(sharp)} ({open})");
        Directory.Delete(dir, true);
    }
}
