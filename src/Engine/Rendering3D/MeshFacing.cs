using System.Numerics;

namespace Engine;

/// <summary>Which faces of a drawn mesh the rasteriser skips.</summary>
internal enum FaceCull
{
    None,
    Back,
    Front,
}

/// <summary>
/// How a mesh drawn with a world matrix shows its sides. A matrix with a negative determinant (a mirroring scale)
/// turns every triangle's winding round, so what the rasteriser sees as a back face is the mesh's outside: such a
/// draw culls front faces instead of back ones, and its lighting takes the reversed winding as the front.
/// Closed meshes skip the side that never shows; open ones (planes, quads, discs) keep both.
/// </summary>
internal readonly record struct MeshFacing(FaceCull Cull, bool Mirrored)
{
    public static MeshFacing For(Mesh mesh, in Matrix4x4 world)
    {
        float det = world.GetDeterminant();
        bool mirrored = det < 0;
        // A flattened matrix (zero scale on an axis) has no inside to hide: both sides stay.
        if (!mesh.Closed || !(MathF.Abs(det) > 0)) return new MeshFacing(FaceCull.None, mirrored);
        return new MeshFacing(mirrored ? FaceCull.Front : FaceCull.Back, mirrored);
    }
}
