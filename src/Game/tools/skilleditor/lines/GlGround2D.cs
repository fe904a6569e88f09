using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>A flat circle of 36 segments, from local +Z toward +X.</summary>
public class GlGround2D : GlBase
{
    public const float mc_rad_indev_num = 36f;

    private const float TenDegrees = 0.17453294f;

    /// <summary>Ten degrees, the angle of one segment.</summary>
    public float m_rad_unit = TenDegrees;

    /// <summary>
    /// sin and cos of k × ten degrees, worked out once as <see cref="Point"/> would: rings are drawn anew every frame,
    /// and the unit circle's points are the same every time. Used only while the segment angle is the usual one.
    /// </summary>
    private static readonly (float Sin, float Cos)[] UnitPoints = MakeUnitPoints();

    private static (float Sin, float Cos)[] MakeUnitPoints()
    {
        var points = new (float Sin, float Cos)[(int)mc_rad_indev_num];
        for (int k = 0; k < points.Length; k++)
        {
            float a = k * TenDegrees;
            points[k] = (MathF.Sin(a), MathF.Cos(a));
        }
        return points;
    }

    public float m_radius;

    public GlGround2D(float _radius) => SetInfo(_radius);

    public void SetInfo(float _radius) => m_radius = _radius;

    /// <summary>Point k of the circle: (sin(k × 10°) × r, 0, cos(k × 10°) × r).</summary>
    public (float X, float Z) Point(int _k)
    {
        if (m_rad_unit == TenDegrees && (uint)_k < (uint)UnitPoints.Length)
        {
            (float sin, float cos) = UnitPoints[_k];
            return (sin * m_radius, cos * m_radius);
        }
        float a = _k * m_rad_unit;
        return (MathF.Sin(a) * m_radius, MathF.Cos(a) * m_radius);
    }

    /// <summary>The segments p(0)-p(1), …, p(34)-p(35) and p(35)-p(0).</summary>
    public override void Render()
    {
        Span<Vector3> p = stackalloc Vector3[(int)mc_rad_indev_num];
        for (int k = 0; k < p.Length; k++)
        {
            (float x, float z) = Point(k);
            p[k] = new Vector3(x, 0f, z);
        }
        BeginShape();
        ImmediateLines.Loop(p);
        EndShape();
    }
}
