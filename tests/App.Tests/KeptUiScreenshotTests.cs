using System.Numerics;
using Engine;

namespace App.Tests;

/// <summary>
/// The UI keeps its panels' batches from frame to frame and writes only what moved into them; the window draws
/// straight from those batches. A page whose sprites were moved about over several frames (some within a soft clip's
/// clear middle, some into its fading band, one out of the clip) must show the picture of the same page built afresh
/// with the sprites where they ended, pixel for pixel.
/// </summary>
public sealed class KeptUiScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 480, Height = 270;
    private readonly DisplayFixture _display;

    public KeptUiScreenshotTests(DisplayFixture display) => _display = display;

    /// <summary>Where each sprite starts and, after its moves, ends; the clipped ones are in the soft panel.</summary>
    private static readonly (string Name, bool Clipped, bool Sliced, Vector2 Start, Vector2 End)[] Sprites =
    [
        ("btn_a", false, false, new(-180, 80), new(-171.5f, 66)),
        ("btn_b", false, true, new(-90, 60), new(-84, 73.25f)),
        ("btn_a", false, true, new(0, 70), new(0, 70)),
        ("btn_b", false, false, new(120, 60), new(131, 52.5f)),
        ("btn_a", true, true, new(-20, -40), new(-12, -44)),
        ("btn_b", true, false, new(10, -30), new(42, -30)),
        ("btn_a", true, true, new(-40, -70), new(-40, -150)),
    ];

    private static void Build(Atlas atlas, bool atEnd, List<Transform> moved)
    {
        UiRoot root = UiRoot.Create("Kept Root");
        // Cleared every frame: soft edges drawn over the last frame's picture would build up and tell frames apart.
        UiCamera.Main!.ClearScreen = true;
        GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name) { Layer = Layers.UI };
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }
        Panel plain = Child(root.GameObject, "Plain").Add<Panel>();
        Panel soft = Child(root.GameObject, "Soft").Add<Panel>();
        soft.Depth = 1;
        soft.Clip = PanelClip.Soft;
        soft.ClipRegion = new Vector4(0, -50, 160, 100);
        soft.ClipSoftness = new Vector2(16, 16);
        for (int i = 0; i < Sprites.Length; i++)
        {
            var (name, clipped, sliced, start, end) = Sprites[i];
            GameObject go = Child((clipped ? soft : plain).GameObject, "sprite" + i);
            Sprite s = go.Add<Sprite>();
            s.Atlas = atlas;
            s.SpriteName = name;
            s.Kind = sliced ? SpriteKind.Sliced : SpriteKind.Simple;
            s.Width = sliced ? 70 : 40;
            s.Height = 36;
            s.Depth = i % 3;
            Vector2 at = atEnd ? end : start;
            go.Transform.LocalPosition = new Vector3(at, 0);
            moved.Add(go.Transform);
        }
    }

    [Fact]
    public void Sprites_moved_over_frames_show_the_picture_of_the_same_page_built_where_they_ended()
    {
        string dir = TestWindow.NewFolder("kept-ui");
        string kept = Path.Combine(dir, "kept.png"), fresh = Path.Combine(dir, "fresh.png");
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Kept UI"))
        {
            Atlas atlas = PlaceholderArt.BuildAtlas([new("btn_a"), new("btn_b", 32, 32, 8)]);
            var sprites = new List<Transform>();
            Build(atlas, atEnd: false, sprites);
            window.Frames(2);
            const int steps = 4;
            for (int step = 1; step <= steps; step++)
            {
                for (int i = 0; i < Sprites.Length; i++)
                {
                    var (_, _, _, start, end) = Sprites[i];
                    sprites[i].LocalPosition = new Vector3(start + (end - start) * step / steps, 0);
                }
                window.Frames(1);
            }
            window.Shoot(kept);
            foreach (UiRoot root in UiRoot.All.ToArray()) EngineObject.DestroyNow(root.GameObject);
            sprites.Clear();
            Build(atlas, atEnd: true, sprites);
            window.Frames(2);
            window.Shoot(fresh);
        }

        Image a = ImageCodec.Decode(File.ReadAllBytes(kept)), b = ImageCodec.Decode(File.ReadAllBytes(fresh));
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.True(a.CountColours(8) >= 4, $"the kept picture is nearly one flat colour ({kept})");
        (int differ, string where) = PictureDiff.Differing(a, b, 0, "kept", "afresh");
        Assert.True(differ == 0, $"{differ} pixels differ: {where}({kept}, {fresh})");
        Directory.Delete(dir, true);
    }
}
