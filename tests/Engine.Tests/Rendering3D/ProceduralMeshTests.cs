using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// Every primitive is wound the way the window draws as front, clockwise seen from the side its normals face (a face
/// wound the other way is drawn as its back: lit from behind, or skipped when the mesh is closed). Closed meshes have
/// their back faces skipped, so only solids may claim it; a flat shape never may (its back shows).
/// </summary>
public sealed class ProceduralMeshTests
{
    public static TheoryData<string, bool> Shapes() => new()
    {
        { "box", true },
        { "thin box", true },
        { "sphere", true },
        { "small sphere", true },
        { "capsule", true },
        { "cone", true },
        { "cylinder", true },
        { "frustum", true },
        { "plane", false },
        { "quad", false },
        { "disc", false },
        { "ring", false },
        { "sector", false },
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => ProceduralMesh.Box(),
        "thin box" => ProceduralMesh.Box(0.05f, 0.01f, 30),
        "sphere" => ProceduralMesh.Sphere(),
        "small sphere" => ProceduralMesh.Sphere(0.14f, 12, 7),
        "capsule" => ProceduralMesh.Capsule(0.22f, 0.8f),
        "cone" => ProceduralMesh.Cone(0.16f, 0, 0.25f),
        "cylinder" => ProceduralMesh.Cylinder(0.25f, 1.1f),
        "frustum" => ProceduralMesh.Cone(0.5f, 0.2f, 1f),
        "plane" => ProceduralMesh.Plane(4, 4),
        "quad" => ProceduralMesh.Quad(),
        "disc" => ProceduralMesh.Disc(),
        "ring" => ProceduralMesh.Ring(),
        _ => ProceduralMesh.Sector(0.3f, 1f, 120),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_turns_the_way_its_normals_point(string name, bool closed)
    {
        Mesh m = Make(name);
        Assert.Equal(closed, m.Closed);
        float size = m.Bounds.Size.LengthSquared();
        Vector3 centre = m.Bounds.Center;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Vertices[m.Indices[t]], b = m.Vertices[m.Indices[t + 1]], c = m.Vertices[m.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // Slivers at a sphere's poles cover no pixel and have no side to speak of.
            if (face.Length() <= 1e-5f * size) continue;
            Vector3 n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            // Clockwise seen from the normals' side: in this left-handed space the right-hand cross points against them.
            Assert.True(Vector3.Dot(face, n) < 0, $"{name}: triangle {t / 3} is wound against its normals");
            // And a solid's normals point out of it.
            if (closed) Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"{name}: triangle {t / 3} faces inward");
        }
    }
}
