using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>A flat rectangle: x of the size is its width along local X, z its depth along local Z; y is carried only.</summary>
public class GlBox2D : GlBase
{
    public Vector3 m_size;

    public GlBox2D(Vector3 _size) => m_size = _size;

    /// <summary>The edges (-w/2, -d/2)-(-w/2, d/2), (-w/2, d/2)-(w/2, d/2), (w/2, d/2)-(w/2, -d/2) and (w/2, -d/2)-(-w/2, -d/2), as (x, z).</summary>
    public override void Render()
    {
        float w = m_size.X * 0.5f, d = m_size.Z * 0.5f;
        ReadOnlySpan<Vector3> corners = [new(-w, 0f, -d), new(-w, 0f, d), new(w, 0f, d), new(w, 0f, -d)];
        BeginShape();
        ImmediateLines.Loop(corners);
        EndShape();
    }
}
