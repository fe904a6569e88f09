using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A flat outline drawn by <see cref="GlMgr"/> after the scene camera has rendered: an origin, a rotation and a
/// colour; the shapes give their vertices on the local plane y = 0.
/// </summary>
public class GlBase
{
    public Vector3 m_pos = Vector3.Zero;
    public Quaternion m_rot = Quaternion.Identity;
    public Color m_color = new(0f, 1f, 0f, 1f);

    /// <summary>Draws the shape; the base draws nothing.</summary>
    public virtual void Render()
    {
    }

    public void SetPos(Vector3 _pos) => m_pos = _pos;

    public void SetRot(Quaternion _rot) => m_rot = _rot;

    public void SetColor(Color _color) => m_color = _color;

    /// <summary>
    /// Opens the shape's batch of separate segments in its colour, with its origin and rotation applied; every two
    /// vertices emitted until <see cref="EndShape"/> make one segment.
    /// </summary>
    protected void BeginShape()
    {
        ImmediateLines.PushMatrix();
        ImmediateLines.Begin();
        ImmediateLines.Color(m_color);
        ImmediateLines.MultMatrix(Matrix4x4.CreateFromQuaternion(m_rot) * Matrix4x4.CreateTranslation(m_pos));
    }

    protected static void EndShape()
    {
        ImmediateLines.End();
        ImmediateLines.PopMatrix();
    }
}
