using System.Numerics;
using Engine;

namespace App.Tests;

/// <summary>What the outline's window tests build their scenes from: plain solids, and the rim colour they look for.</summary>
internal static class OutlineScene
{
    /// <summary>A rim colour nothing else in the scenes has.</summary>
    public static readonly Color Rim = new(1f, 0f, 1f, 1f);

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
