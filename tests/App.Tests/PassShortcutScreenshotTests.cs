using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using static App.Tests.OutlineScene;

namespace App.Tests;

/// <summary>
/// The window's shortcuts for the main camera's image passes (the outline's passes drawn only over the characters'
/// areas, the outline's mix and the fog run as one) must leave the picture as the plain path draws it: each chain is
/// drawn both ways on one scene and the two pictures compared pixel for pixel. The scene holds what the areas can get
/// wrong: a hero partly off the picture's edge, two heroes overlapping behind one box, a hero with a part reaching
/// out sideways, each hidden in part so it has a rim.
/// </summary>
public sealed class PassShortcutScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 480, Height = 270;
    private readonly DisplayFixture _display;

    public PassShortcutScreenshotTests(DisplayFixture display) => _display = display;

    [Theory]
    [InlineData("outline", false, false)]
    [InlineData("outline fog", false, false)]
    [InlineData("fog outline", false, false)]
    [InlineData("blur outline fog", false, false)]
    [InlineData("outline blur fog", false, false)]
    [InlineData("outline fog", true, false)]
    [InlineData("outline", false, true)]
    public void The_shortcuts_draw_the_picture_the_plain_passes_draw(string chain, bool smallViewport, bool resized)
    {
        string dir = TestWindow.NewFolder("shortcuts");
        string fast = Path.Combine(dir, "shortcuts.png"), plain = Path.Combine(dir, "plain.png");
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Shortcuts"))
        {
            Camera camera = MainCamera();
            GameObject cam = camera.GameObject;
            if (smallViewport) camera.Viewport = new Rect(0.1f, 0.15f, 0.7f, 0.75f);
            Solid("ground", ProceduralMesh.Plane(400, 400), Vector3.Zero, new Color(0.3f, 0.45f, 0.3f, 1f));
            var hero = new Color(0.8f, 0.7f, 0.6f, 1f);
            var cover = new Color(0.5f, 0.35f, 0.25f, 1f);
            // Where the picture's left edge meets the heroes' line (z = 0).
            Ray left = camera.ScreenRay(camera.PixelRect.X, camera.PixelRect.Y + camera.PixelRect.Height / 2);
            float edge = left.Origin.X + left.Direction.X * (-left.Origin.Z / left.Direction.Z);
            // Half across the picture's left edge, behind a box that reaches off the picture too.
            Solid("edge hero", ProceduralMesh.Capsule(0.5f, 2f), new Vector3(edge, 1f, 0), hero, "Player");
            Solid("edge box", ProceduralMesh.Box(3f, 1.2f, 0.6f), new Vector3(edge + 0.5f, 0.9f, -3f), cover);
            // Two heroes, one behind the other, hidden by one box.
            Solid("front hero", ProceduralMesh.Capsule(0.4f, 2f), new Vector3(0.4f, 1f, 0), hero, "Player");
            Solid("back hero", ProceduralMesh.Capsule(0.4f, 2f), new Vector3(0.9f, 1f, 1.5f), hero, "Player");
            Solid("middle box", ProceduralMesh.Box(2.4f, 1.2f, 0.6f), new Vector3(0.6f, 0.9f, -3f), cover);
            // A hero whose arm reaches out of its body's box, the arm hidden and the body not.
            GameObject armed = Solid("armed hero", ProceduralMesh.Capsule(0.4f, 2f), new Vector3(3.6f, 1f, 0), hero, "Player");
            GameObject arm = Solid("arm", ProceduralMesh.Box(1.6f, 0.3f, 0.3f), Vector3.Zero, hero, "Player");
            arm.Transform.SetParent(armed.Transform, false);
            arm.Transform.LocalPosition = new Vector3(-1.2f, -0.3f, 0);
            Solid("arm box", ProceduralMesh.Box(0.9f, 0.9f, 0.4f), new Vector3(2.4f, 0.7f, -2f), cover);

            PlayerOutLine? outline = null;
            foreach (string pass in chain.Split(' '))
            {
                switch (pass)
                {
                    case "outline":
                        outline = cam.Add<PlayerOutLine>();
                        outline.OutLineColor = Rim;
                        break;
                    case "fog":
                        Fog fog = cam.Add<Fog>();
                        fog.FogShader = Shaders.HeightFog;
                        fog.FogColor = new Color(1f, 0.55f, 0f, 1f);
                        fog.StartDistance = 1000;
                        fog.Height = 1f;
                        fog.HeightScale = 0.5f;
                        break;
                    case "blur":
                        BlurEffect blur = cam.Add<BlurEffect>();
                        blur.Downsample = 1;
                        blur.BlurSize = 1.5f;
                        blur.Iterations = 1;
                        break;
                }
            }
            outline!.Set(true);
            Assert.True(outline.Enabled, "the outline stayed off");

            window.Frames(2);
            if (resized)
            {
                // The outline keeps the pixel size it measured first: its widening now reaches further.
                Display.SetResolution(Width * 5 / 2, Height * 5 / 2, false);
                window.Frames(8);
                Assert.Equal(Width * 5 / 2, Display.Width);
            }
            window.Shoot(fast);
            window.Backend.PassShortcuts = false;
            window.Frames(1);
            window.Shoot(plain);
            // The size is the process's: later window tests measure the screen before their first frame.
            Display.SetResolution(Width, Height, false);
            window.Frames(1);
        }

        Image a = ImageCodec.Decode(File.ReadAllBytes(fast)), b = ImageCodec.Decode(File.ReadAllBytes(plain));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int rims = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (IsRim(b.GetPixel(x, y))) rims++;
        // The one pass keeps the mix's colour unrounded for the fog: a step of rounding either way.
        (int differ, string where) = PictureDiff.Differing(a, b, 2, "with the shortcuts", "without");
        if (!chain.Contains("blur")) Assert.True(rims > 40, $"only {rims} outline pixels in the plain picture ({plain})");
        Assert.True(differ == 0, $"{differ} pixels differ: {where}({fast}, {plain})");
        Directory.Delete(dir, true);
    }
}
