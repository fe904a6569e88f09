using System.Numerics;

namespace Engine;

/// <summary>
/// What a skinned renderer needs to bend its mesh: the mesh in its bind pose, up to four bone indices and weights a
/// vertex, and each bone's inverse bind matrix (engine space). <see cref="Skin"/> writes the posed vertices into a
/// private copy, in the renderer's own space, so the drawing path stays the one of rigid meshes.
/// </summary>
public sealed class MeshSkin
{
    public MeshSkin(Mesh bind, Int4[] joints, Vector4[] weights, Matrix4x4[] inverseBinds)
    {
        ArgumentNullException.ThrowIfNull(bind);
        if (joints.Length != bind.Vertices.Length || weights.Length != bind.Vertices.Length)
            throw new ArgumentException("joints and weights need one entry a vertex");
        foreach (Int4 j in joints)
        {
            if (!j.Within(inverseBinds.Length)) throw new ArgumentException($"a joint index is outside the {inverseBinds.Length} bones");
        }
        Bind = bind;
        Joints = joints;
        Weights = weights;
        InverseBinds = inverseBinds;
        Posed = new Mesh((Vector3[])bind.Vertices.Clone(), (Vector3[])bind.Normals.Clone(), bind.Uvs, bind.Indices, bind.Name);
        _palette = new Matrix4x4[inverseBinds.Length];
    }

    public Mesh Bind { get; }

    /// <summary>The mesh drawn: the bind mesh bent by the bones at the last <see cref="Skin"/>.</summary>
    public Mesh Posed { get; }

    public Int4[] Joints { get; }

    public Vector4[] Weights { get; }

    public Matrix4x4[] InverseBinds { get; }

    private readonly Matrix4x4[] _palette;

    /// <summary>
    /// Poses the vertices from the bones' world matrices, relative to <paramref name="space"/> (the renderer's
    /// transform). A missing or destroyed bone holds its bind pose.
    /// </summary>
    public void Skin(Transform[] bones, Transform space)
    {
        Matrix4x4.Invert(space.LocalToWorld, out Matrix4x4 toLocal);
        for (int b = 0; b < _palette.Length; b++)
        {
            Transform? bone = b < bones.Length ? bones[b] : null;
            if (bone is null || bone.IsDestroyed)
            {
                _palette[b] = Matrix4x4.Identity;
                continue;
            }
            _palette[b] = InverseBinds[b] * bone.LocalToWorld * toLocal;
        }
        Vector3[] src = Bind.Vertices, srcN = Bind.Normals, dst = Posed.Vertices, dstN = Posed.Normals;
        for (int i = 0; i < src.Length; i++)
        {
            Int4 j = Joints[i];
            Vector4 w = Weights[i];
            float sum = w.X + w.Y + w.Z + w.W;
            if (sum <= 1e-6f)
            {
                dst[i] = src[i];
                dstN[i] = srcN[i];
                continue;
            }
            Matrix4x4 m = _palette[j.X] * (w.X / sum);
            if (w.Y != 0) m += _palette[j.Y] * (w.Y / sum);
            if (w.Z != 0) m += _palette[j.Z] * (w.Z / sum);
            if (w.W != 0) m += _palette[j.W] * (w.W / sum);
            dst[i] = Vector3.Transform(src[i], m);
            Vector3 n = Vector3.TransformNormal(srcN[i], m);
            float len = n.Length();
            dstN[i] = len > 1e-8f ? n / len : srcN[i];
        }
        Posed.MarkChanged();
    }
}
