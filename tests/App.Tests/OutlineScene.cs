using System.Numerics;
using Engine;

namespace App.Tests;

/// <summary>What the outline's window tests build their scenes from: the camera, plain solids, and the rim colour they look for.</summary>
internal static class OutlineScene
{
    /// <summary>A rim colour nothing else in the scenes has.</summary>
    public static readonly Color Rim = new(1f, 0f, 1f, 1f);

    /// <summary>The main camera a little above and behind the heroes' line, looking down at it, and a sun.</summary>
    public static Camera MainCamera()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cam.Add<Camera>();
        camera.Clear = CameraClear.Color;
        camera.Background = new Color(0.1f, 0.1f, 0.2f, 1f);
        camera.Far = 300f;
        cam.Transform.Position = new Vector3(0, 2f, -8f);
        cam.Transform.Euler = new Vector3(8f, 0, 0);
        new GameObject("Sun").Add<Light>().Transform.Euler = new Vector3(50, 30, 0);
        return camera;
    }

    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at, string layer = "Default")
    {
        var go = new GameObject(name) { Layer = Layers.Of(layer) };
        MeshRenderer r = go.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        go.Transform.Position = at;
        return go;
    }

    /// <summary>A solid with a material of its own.</summary>
    public static GameObject Solid(string name, Mesh mesh, Vector3 at, Color colour, string layer = "Default") =>
        Solid(name, mesh, new Material { Color = colour }, at, layer);

    public static bool IsRim((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 70 && p.B > 200;
}
