using System.Numerics;
using Engine;

namespace App.Tests;

/// <summary>
/// Every primitive seen from straight above under a light from straight above shows its upper side lit. A shape wound
/// against its normals is drawn in the window as its back (lit from behind, or with its outside skipped when it is
/// closed) and shows only the ambient light there; so is a shape whose world matrix mirrors it, unless the window
/// takes its reversed winding into account.
/// </summary>
public sealed class PrimitiveLightingScreenshotTests : IClassFixture<DisplayFixture>
{
    private const int Width = 640, Height = 360;
    private readonly DisplayFixture _display;

    public PrimitiveLightingScreenshotTests(DisplayFixture display) => _display = display;

    private static readonly (string Name, Mesh Mesh, Vector3 Euler, Vector3 Scale)[] Shapes =
    [
        ("box", ProceduralMesh.Box(), Vector3.Zero, Vector3.One),
        ("sphere", ProceduralMesh.Sphere(), Vector3.Zero, Vector3.One),
        ("capsule", ProceduralMesh.Capsule(0.4f, 1f), Vector3.Zero, Vector3.One),
        ("cone", ProceduralMesh.Cone(0.5f, 0, 0.5f), Vector3.Zero, Vector3.One),
        ("cone upside down", ProceduralMesh.Cone(0.5f, 0, 0.5f), new Vector3(180, 0, 0), Vector3.One),
        ("cylinder", ProceduralMesh.Cylinder(0.5f, 1f), Vector3.Zero, Vector3.One),
        ("cylinder upside down", ProceduralMesh.Cylinder(0.5f, 1f), new Vector3(180, 0, 0), Vector3.One),
        ("plane", ProceduralMesh.Plane(1, 1), Vector3.Zero, Vector3.One),
        ("quad", ProceduralMesh.Quad(), new Vector3(90, 0, 0), Vector3.One),
        ("disc", ProceduralMesh.Disc(), Vector3.Zero, Vector3.One),
        ("ring", ProceduralMesh.Ring(0.2f, 0.5f), Vector3.Zero, Vector3.One),
        // A mirroring scale turns the winding round: the outside must still be the side that is lit and kept.
        ("mirrored box", ProceduralMesh.Box(), Vector3.Zero, new Vector3(-1, 1, 1)),
        ("mirrored sphere", ProceduralMesh.Sphere(), Vector3.Zero, new Vector3(1, 1, -1)),
        ("mirrored capsule", ProceduralMesh.Capsule(0.4f, 1f), Vector3.Zero, new Vector3(-1, -1, -1)),
        ("mirrored plane", ProceduralMesh.Plane(1, 1), Vector3.Zero, new Vector3(-1, 1, 1)),
        ("mirrored disc", ProceduralMesh.Disc(), Vector3.Zero, new Vector3(1, 1, -1)),
    ];

    [Fact]
    public void Every_primitive_is_lit_on_the_side_its_normals_face()
    {
        string png = Path.Combine(Path.GetTempPath(), $"primitives-{Guid.NewGuid():N}.png");
        var at = new (int X, int Y)[Shapes.Length];
        using (var window = TestWindow.Open(_display.Display.Name, Width, Height, "Primitives"))
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera camera = cam.Add<Camera>();
            camera.Clear = CameraClear.Color;
            camera.Background = Color.Black;
            cam.Transform.Position = new Vector3(0, 10, 0);
            cam.Transform.Euler = new Vector3(90, 0, 0);
            new GameObject("Sun").Add<Light>().Transform.Euler = new Vector3(90, 0, 0);
            for (int i = 0; i < Shapes.Length; i++)
            {
                var go = new GameObject(Shapes[i].Name);
                go.Transform.Position = new Vector3((i % 6 - 2.5f) * 1.5f, 0, 1f - 2f * (i / 6));
                go.Transform.Euler = Shapes[i].Euler;
                go.Transform.LocalScale = Shapes[i].Scale;
                MeshRenderer r = go.Add<MeshRenderer>();
                r.Mesh = Shapes[i].Mesh;
                r.SharedMaterial = new Material { Color = Color.White };
                // Near the middle of the shape seen from above (on the ring's band, off its hole).
                Vector3 s = camera.WorldToScreen(go.Transform.Position + new Vector3(Shapes[i].Name == "ring" ? 0.35f : 0.05f, 0.25f, 0.05f));
                at[i] = ((int)s.X, Height - (int)s.Y);
            }
            window.Host.Run(3, png, TestWindow.Step);
        }
        Image image = ImageCodec.Decode(File.ReadAllBytes(png));
        var dark = new List<string>();
        for (int i = 0; i < Shapes.Length; i++)
        {
            var p = image.GetPixel(at[i].X, at[i].Y);
            // Ambient alone gives about 90; the light from above adds to it.
            if (p.R < 160) dark.Add($"{Shapes[i].Name} ({p.R} at {at[i]})");
        }
        Assert.True(dark.Count == 0, $"lit from behind: {string.Join(", ", dark)} ({png})");
        File.Delete(png);
    }
}
