using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// Closed meshes have their back faces skipped in the window, so a mesh may claim it only when no triangle that
/// covers any area is wound against its normals (that face would vanish), and a flat shape never may (its back shows).
/// </summary>
public sealed class ProceduralMeshTests
{
    public static TheoryData<string, bool> Shapes() => new()
    {
        { "sphere", true },
        { "capsule", true },
        { "small sphere", true },
        { "plane", false },
        { "quad", false },
        { "disc", false },
        { "ring", false },
    };

    private static Mesh Make(string name) => name switch
    {
        "sphere" => ProceduralMesh.Sphere(),
        "small sphere" => ProceduralMesh.Sphere(0.14f, 12, 7),
        "capsule" => ProceduralMesh.Capsule(0.22f, 0.8f),
        "plane" => ProceduralMesh.Plane(4, 4),
        "quad" => ProceduralMesh.Quad(),
        "disc" => ProceduralMesh.Disc(),
        _ => ProceduralMesh.Ring(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_shapes_whose_every_face_turns_outward_are_closed(string name, bool closed)
    {
        Mesh m = Make(name);
        Assert.Equal(closed, m.Closed);
        if (!m.Closed) return;
        float size = m.Bounds.Size.LengthSquared();
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.Length() <= 1e-5f * size) continue;
            Vector3 n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{name}: triangle {t / 3} faces inward");
        }
    }
}
