using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>A flat rectangle: x of the size is its width along local X, z its depth along local Z; y is carried only.</summary>
public class GlBox2D : GlBase
{
    public Vector3 m_size;

    public GlBox2D(Vector3 _size) => m_size = _size;

    public override void Render()
    {
        float w = m_size.X * 0.5f, d = m_size.Z * 0.5f;
        BeginShape();
        ImmediateLines.Vertex(-w, 0f, -d);
        ImmediateLines.Vertex(-w, 0f, d);
        ImmediateLines.Vertex(-w, 0f, d);
        ImmediateLines.Vertex(w, 0f, d);
        ImmediateLines.Vertex(w, 0f, d);
        ImmediateLines.Vertex(w, 0f, -d);
        ImmediateLines.Vertex(w, 0f, -d);
        ImmediateLines.Vertex(-w, 0f, -d);
        EndShape();
    }
}
