using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Resources;
using static App.Tests.OutlineScene;

namespace App.Tests;

/// <summary>
/// Characters that share one mesh go to the window as one instanced call: in the main camera's picture a hero on the
/// "Player" layer and a bystander on another layer stand in one call, and the outline's depth render groups the heroes
/// alike. Only the heroes may get a rim. Two heroes that overlapped on the picture and then parted each keep their own,
/// and the window's shortcuts still draw what the plain passes draw.
/// </summary>
public sealed class OutlineSharedMeshScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 480, Height = 270;
    private readonly DisplayFixture _display;

    public OutlineSharedMeshScreenshotTests(DisplayFixture display) => _display = display;

    [Fact]
    public void Only_the_player_layer_of_a_shared_mesh_gets_a_rim_and_heroes_that_parted_keep_their_own()
    {
        string dir = TestWindow.NewFolder("outline-shared");
        string fast = Path.Combine(dir, "shortcuts.png"), plain = Path.Combine(dir, "plain.png");
        Vector3 hero, walker, bystander, rowHigh, rowLow;
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Shared mesh outline"))
        {
            Camera camera = MainCamera();
            GameObject cam = camera.GameObject;
            Solid("ground", ProceduralMesh.Plane(400, 400), new Material { Color = new Color(0.3f, 0.45f, 0.3f, 1f) }, Vector3.Zero);
            var cover = new Material { Color = new Color(0.5f, 0.35f, 0.25f, 1f) };
            Solid("left box", ProceduralMesh.Box(3f, 1.2f, 0.6f), cover, new Vector3(-1.8f, 0.9f, -3f));
            Solid("right box", ProceduralMesh.Box(2f, 1.2f, 0.6f), cover, new Vector3(1.8f, 0.9f, -3f));
            // One mesh and one material: one state, so one instanced call whatever the layers.
            Mesh body = ProceduralMesh.Capsule(0.4f, 2f);
            var skin = new Material { Color = new Color(0.8f, 0.7f, 0.6f, 1f) };
            Solid("hero", body, skin, new Vector3(-1.8f, 1f, 0), "Player");
            Solid("bystander", body, skin, new Vector3(1.8f, 1f, 0));
            // Behind the hero on the picture at first.
            GameObject walking = Solid("walker", body, skin, new Vector3(-1.5f, 1f, 1.5f), "Player");

            PlayerOutLine outline = cam.Add<PlayerOutLine>();
            outline.OutLineColor = Rim;
            outline.Set(true);
            Assert.True(outline.Enabled, "the outline stayed off");
            window.Frames(2);

            // Parted: still behind the left box, well away from the hero on the picture.
            walking.Transform.Position = new Vector3(-4.5f, 1f, 1.5f);
            hero = camera.WorldToScreen(new Vector3(-1.8f, 0.7f, 0));
            walker = camera.WorldToScreen(new Vector3(-4.5f, 0.7f, 1.5f));
            bystander = camera.WorldToScreen(new Vector3(1.8f, 0.7f, 0));
            rowHigh = camera.WorldToScreen(new Vector3(0, 1.5f, -3f));
            rowLow = camera.WorldToScreen(new Vector3(0, 0.3f, -3f));
            window.Frames(2);
            window.Shoot(fast);
            window.Backend.PassShortcuts = false;
            window.Frames(1);
            window.Shoot(plain);
        }

        Image a = ImageCodec.Decode(File.ReadAllBytes(fast)), b = ImageCodec.Decode(File.ReadAllBytes(plain));
        (int differ, string where) = PictureDiff.Differing(a, b, 2, "with the shortcuts", "without");
        Assert.True(differ == 0, $"{differ} pixels differ with and without the shortcuts: {where}({fast}, {plain})");

        // Pixel rows run from the top; the camera's screen points from the bottom. The rows the boxes hide.
        int y0 = Height - (int)rowHigh.Y, y1 = Height - (int)rowLow.Y;
        int Rims(Image img, Vector3 at, int half)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
                for (int x = Math.Max(0, (int)at.X - half); x < Math.Min(Width, (int)at.X + half); x++)
                    if (IsRim(img.GetPixel(x, y))) n++;
            return n;
        }
        foreach ((string name, Image img) in new[] { ("shortcuts", a), ("plain", b) })
        {
            Assert.True(Rims(img, hero, 20) > 20, $"the hero has {Rims(img, hero, 20)} outline pixels ({name})");
            Assert.True(Rims(img, walker, 20) > 20, $"the parted walker has {Rims(img, walker, 20)} outline pixels ({name})");
            Assert.True(Rims(img, bystander, 30) == 0, $"the bystander off the player layer has {Rims(img, bystander, 30)} outline pixels ({name})");
        }
        Directory.Delete(dir, true);
    }
}
