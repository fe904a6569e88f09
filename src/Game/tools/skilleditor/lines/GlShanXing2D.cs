using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A flat sector symmetric about local +Z: the two radii and the arc in 10-degree steps, the last step shorter when
/// the opening is not a multiple of ten degrees.
/// </summary>
public class GlShanXing2D : GlBase
{
    public const float mc_rad_indev_num = 36f;

    /// <summary>Radians per degree, as the sector converts its opening.</summary>
    private const float DegToRad = 0.017453292f;

    /// <summary>Ten degrees, the arc's step.</summary>
    public float m_rad_unit = 0.17453294f;

    public float m_radius;
    public float m_rad;
    public int m_num;
    public float m_begin_rad;
    public float m_end_rad;

    public GlShanXing2D(float _radius, float _deg) => SetInfo(_radius, _deg);

    /// <summary>The radius in metres and the opening in degrees; the steps are the opening over ten degrees, taken up.</summary>
    public void SetInfo(float _radius, float _deg)
    {
        m_radius = _radius;
        m_rad = _deg * DegToRad;
        m_begin_rad = -m_rad / 2f;
        m_end_rad = m_rad / 2f;
        m_num = (int)MathF.Ceiling(m_rad / m_rad_unit);
    }

    private void Q(float _a) => ImmediateLines.Vertex(MathF.Sin(_a) * m_radius, 0f, MathF.Cos(_a) * m_radius);

    public override void Render()
    {
        BeginShape();
        ImmediateLines.Vertex(0f, 0f, 0f);
        for (int k = 0; k < m_num; k++)
        {
            float a = m_begin_rad + k * m_rad_unit;
            Q(a);
            Q(a);
        }
        Q(m_end_rad);
        Q(m_end_rad);
        ImmediateLines.Vertex(0f, 0f, 0f);
        EndShape();
    }
}
