using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles with normals and texture coordinates, in the engine's left-handed space. The window backend uploads a
/// mesh on first use and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh : Asset
{
    public Mesh(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, string name = "")
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("normals and uvs need one entry a vertex");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come three a triangle");
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices");
        }
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Name = name;
        Bounds = Box3.Of(vertices);
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    public Box3 Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>
    /// The triangles enclose a volume and each is wound to face the way its normals point, so its back faces never
    /// show and drawing may skip them. Meshes read from files make no such promise.
    /// </summary>
    public bool Closed { get; init; }

    /// <summary>Call after changing vertices in place.</summary>
    public void MarkChanged()
    {
        Bounds = Box3.Of(Vertices);
        Version++;
    }
}
