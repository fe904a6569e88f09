using System.Globalization;
using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// An axis-aligned rectangle (as a box's footprint its y is the world's z). Corners are caches of position and size,
/// refreshed by every setter.
/// </summary>
public class Phy2dABox
{
    public const int LT = 0;
    public const int RT = 1;
    public const int RB = 2;
    public const int LB = 3;
    public const int BOX_POINT_NUM = 4;

    /// <summary>Area slack of the triangle test in square metres, absolute rather than relative to the triangle.</summary>
    public const float face_equals = 1.1f;

    private const float NoHitDistance = 999999f;

    private Vector2[] m_point_coll = new Vector2[BOX_POINT_NUM];
    private Vector2 m_position = Vector2.Zero;
    private Vector2 m_size = Vector2.One;
    private Vector2 m_half_size = new(0.5f, 0.5f);

    public void set_postion(Vector2 pos)
    {
        m_position = pos;
        refresh();
    }

    public void set_size(Vector2 size)
    {
        m_size = size;
        m_half_size = size * 0.5f;
        refresh();
    }

    public void reset_box(Vector2 pos, Vector2 size)
    {
        m_position = pos;
        m_size = size;
        m_half_size = size * 0.5f;
        refresh();
    }

    public void refresh()
    {
        float hx = m_half_size.X, hy = m_half_size.Y;
        m_point_coll[LT] = m_position + new Vector2(-hx, hy);
        m_point_coll[RT] = m_position + new Vector2(hx, hy);
        m_point_coll[RB] = m_position + new Vector2(hx, -hy);
        m_point_coll[LB] = m_position + new Vector2(-hx, -hy);
    }

    public Phy2dABox clone() => new()
    {
        m_position = m_position,
        m_size = m_size,
        m_half_size = m_half_size,
        m_point_coll = (Vector2[])m_point_coll.Clone(),
    };

    public Vector2 get_position(int index) => m_point_coll[index];

    public Vector2 lt() => m_point_coll[LT];

    public Vector2 rt() => m_point_coll[RT];

    public Vector2 rb() => m_point_coll[RB];

    public Vector2 lb() => m_point_coll[LB];

    public Vector2 get_size() => m_size;

    public Vector2 get_center() => new(m_point_coll[LT].X + m_half_size.X, m_point_coll[LB].Y + m_half_size.Y);

    public float get_x_min() => m_point_coll[LT].X;

    public float get_x_max() => m_point_coll[RT].X;

    public float get_y_min() => m_point_coll[LB].Y;

    public float get_y_max() => m_point_coll[LT].Y;

    public bool test_point_in(Vector2 p) =>
        get_x_min() <= p.X && p.X <= get_x_max() && get_y_min() <= p.Y && p.Y <= get_y_max();

    /// <summary>Touching edges collide.</summary>
    public bool collision_box(Phy2dABox other)
    {
        if (get_x_max() < other.get_x_min() || other.get_x_max() < get_x_min()) return false;
        if (get_y_min() > other.get_y_max() || other.get_y_min() > get_y_max()) return false;
        return true;
    }

    /// <summary>
    /// Heron's formula. Rounding can leave the product a hair below zero for collinear points; that is a zero area, not
    /// "no number", or a point on a triangle's edge would test as outside it.
    /// </summary>
    public float get_tri_face(Vector2 t1, Vector2 t2, Vector2 t3)
    {
        float a = VectorMath.Distance(t1, t2);
        float b = VectorMath.Distance(t2, t3);
        float c = VectorMath.Distance(t3, t1);
        float s = (a + b + c) / 2f;
        float product = s * (s - a) * (s - b) * (s - c);
        return product > 0f ? MathF.Sqrt(product) : 0f;
    }

    public bool test_in_tri(Vector2 p, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        float parts = get_tri_face(p, t1, t2) + get_tri_face(p, t2, t3) + get_tri_face(p, t1, t3);
        return parts - get_tri_face(t1, t2, t3) <= face_equals;
    }

    /// <summary>The nearest edge hit of a ray, edges tried top, right, bottom, left; an equal distance keeps the earlier edge.</summary>
    public RaySegResult2D ray_test(Vector2 ro, Vector2 rd)
    {
        bool found = false;
        var best = new RaySegResult2D(false, Vector2.Zero, NoHitDistance);
        for (int i = 0; i < BOX_POINT_NUM; i++)
        {
            Vector2 start = m_point_coll[i];
            Vector2 end = m_point_coll[(i + 1) % BOX_POINT_NUM];
            RaySegResult2D hit = GeometryMath.gm_raycast_segment(ro, rd, start, end - start);
            if (hit.success && hit.distance < best.distance)
            {
                best = hit;
                found = true;
            }
        }
        return found ? best : new RaySegResult2D(false, Vector2.Zero, NoHitDistance);
    }

    /// <summary>True when the triangle lies in the rectangle, covers its corners, or one of its edges crosses into it.</summary>
    public bool collision_tri(Vector2 p1, Vector2 p2, Vector2 p3, int deep)
    {
        if (test_point_in(p1) && test_point_in(p2) && test_point_in(p3)) return true;
        if (test_in_tri(lt(), p1, p2, p3) && test_in_tri(rt(), p1, p2, p3)
            && test_in_tri(lb(), p1, p2, p3) && test_in_tri(rb(), p1, p2, p3)) return true;
        return EdgeEnters(p1, p2) || EdgeEnters(p2, p3) || EdgeEnters(p3, p1);
    }

    private bool EdgeEnters(Vector2 from, Vector2 to)
    {
        Vector2 edge = to - from;
        RaySegResult2D hit = ray_test(from, edge);
        return hit.success && hit.distance <= VectorMath.Length(edge);
    }

    /// <summary>True when the centre is inside, a corner is strictly within the radius, or the circle crosses an edge.</summary>
    public bool round_test(Vector2 center, float radius)
    {
        if (GeometryMath.PointInRect2D(m_position, m_size, center)) return true;
        for (int i = 0; i < BOX_POINT_NUM; i++)
        {
            if (VectorMath.Distance(m_point_coll[i], center) < radius) return true;
        }
        for (int i = 0; i < BOX_POINT_NUM; i++)
        {
            Vector2 start = m_point_coll[i];
            Vector2 end = m_point_coll[(i + 1) % BOX_POINT_NUM];
            if (GeometryMath.gm_round_segment(center, radius, start, end - start).result != RoundSegResultType2D.NULL) return true;
        }
        return false;
    }

    public override string ToString() =>
        "(xmin:" + Text(get_x_min()) + ",xmax:" + Text(get_x_max()) + ",ymin:" + Text(get_y_min()) + ",ymax:" + Text(get_y_max());

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);
}
