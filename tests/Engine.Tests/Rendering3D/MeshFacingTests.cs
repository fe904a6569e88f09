using System.Numerics;

namespace Engine.Tests.Rendering3D;

/// <summary>
/// The faces a window draw skips and the side it lights as the front, from the mesh and its world matrix: a mirroring
/// matrix reverses the winding, so a closed mesh must cull the other side or show its inside.
/// </summary>
public sealed class MeshFacingTests
{
    public static TheoryData<string, bool, Matrix4x4, string, bool> Cases => new()
    {
        { "closed, plain", true, Matrix4x4.Identity, "Back", false },
        { "closed, turned and moved", true, Matrix4x4.CreateRotationY(2.1f) * Matrix4x4.CreateTranslation(3, 0, -4), "Back", false },
        { "closed, mirrored in x", true, Matrix4x4.CreateScale(-1, 1, 1), "Front", true },
        { "closed, mirrored in z, turned and scaled", true, Matrix4x4.CreateScale(0.5f, 2, -3) * Matrix4x4.CreateRotationX(0.7f), "Front", true },
        // Two mirrors make a half turn: the winding is back as it was.
        { "closed, mirrored in x and y", true, Matrix4x4.CreateScale(-1, -1, 1), "Back", false },
        { "closed, mirrored in all three", true, Matrix4x4.CreateScale(-1, -1, -1), "Front", true },
        { "closed, flattened", true, Matrix4x4.CreateScale(1, 0, 1), "None", false },
        { "open, plain", false, Matrix4x4.Identity, "None", false },
        { "open, mirrored", false, Matrix4x4.CreateScale(1, 1, -2), "None", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Culls_and_lights_the_side_the_world_matrix_turns_outward(string name, bool closed, Matrix4x4 world, string cull, bool mirrored)
    {
        Mesh source = ProceduralMesh.Box();
        var mesh = new Mesh(source.Vertices, source.Normals, source.Uvs, source.Indices, name) { Closed = closed };

        MeshFacing facing = MeshFacing.For(mesh, world);

        Assert.Equal((cull, mirrored), (facing.Cull.ToString(), facing.Mirrored));
    }
}
