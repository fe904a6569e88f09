using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>A flat circle of 36 segments, from local +Z toward +X.</summary>
public class GlGround2D : GlBase
{
    public const float mc_rad_indev_num = 36f;

    /// <summary>Ten degrees, the angle of one segment.</summary>
    public float m_rad_unit = 0.17453294f;

    public float m_radius;

    public GlGround2D(float _radius) => SetInfo(_radius);

    public void SetInfo(float _radius) => m_radius = _radius;

    /// <summary>Point k of the circle: (sin(k × 10°) × r, 0, cos(k × 10°) × r).</summary>
    public (float X, float Z) Point(int _k)
    {
        float a = _k * m_rad_unit;
        return (MathF.Sin(a) * m_radius, MathF.Cos(a) * m_radius);
    }

    public override void Render()
    {
        int n = (int)mc_rad_indev_num;
        BeginShape();
        (float X, float Z) first = Point(0), last = first;
        for (int k = 1; k < n; k++)
        {
            (float X, float Z) p = Point(k);
            ImmediateLines.Vertex(last.X, 0f, last.Z);
            ImmediateLines.Vertex(p.X, 0f, p.Z);
            last = p;
        }
        ImmediateLines.Vertex(last.X, 0f, last.Z);
        ImmediateLines.Vertex(first.X, 0f, first.Z);
        EndShape();
    }
}
