using System.Globalization;
using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// An axis-aligned box with a ground footprint. Corners, centre and footprint are caches of position, offset and size:
/// a new box reports every extent as 0 until a setter refreshes it.
/// </summary>
public class PhyABox
{
    // F is the -z side and B the +z side; L -x, R +x; T +y, B -y.
    public const int FLT = 0;
    public const int FRT = 1;
    public const int FRB = 2;
    public const int FLB = 3;
    public const int BLT = 4;
    public const int BRT = 5;
    public const int BRB = 6;
    public const int BLB = 7;
    public const int BOX_POINT_NUM = 8;

    public const float m_seg_check_indev = 0.1f;

    private static readonly Vector3[] CornerSigns =
    [
        new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1), new(-1, -1, -1),
        new(-1, 1, 1), new(1, 1, 1), new(1, -1, 1), new(-1, -1, 1),
    ];

    private Vector3[] m_point_coll = new Vector3[BOX_POINT_NUM];
    private Vector3 m_position = Vector3.Zero;
    private Vector3 m_relatively_position = Vector3.Zero;
    private Vector3 m_center = Vector3.Zero;
    private float m_volume;
    private Vector3 m_size = Vector3.One;
    private Vector3 m_half_size = new(0.5f, 0.5f, 0.5f);
    private Phy2dABox m_2d_box = new();

    public PhyABox()
    {
    }

    /// <summary>
    /// A box of the two boxes' bounding size, centred on a's position plus their mean offset: their exact bounds only
    /// when they share a position and size (as pieces of one split do).
    /// </summary>
    public PhyABox(PhyABox a, PhyABox b)
    {
        float xMin = MathF.Min(a.get_x_min(), b.get_x_min());
        float xMax = MathF.Max(a.get_x_max(), b.get_x_max());
        float yMin = MathF.Min(a.get_y_min(), b.get_y_min());
        float yMax = MathF.Max(a.get_y_max(), b.get_y_max());
        float zMin = MathF.Min(a.get_z_min(), b.get_z_min());
        float zMax = MathF.Max(a.get_z_max(), b.get_z_max());
        set_postion(a.get_position());
        m_relatively_position = (a.get_relatively_position() + b.get_relatively_position()) * 0.5f;
        refresh();
        set_size(new Vector3(xMax - xMin, yMax - yMin, zMax - zMin));
    }

    public void set_postion(Vector3 pos)
    {
        m_position = pos;
        m_2d_box.set_postion(new Vector2(pos.X, pos.Z));
        refresh();
    }

    public Vector3 get_position() => m_position;

    /// <summary>Moves the 3D box off its position; the footprint stays at the position.</summary>
    public void set_relatively_position(Vector3 offset)
    {
        m_relatively_position = offset;
        refresh();
    }

    public Vector3 get_relatively_position() => m_relatively_position;

    public void set_size(Vector3 size)
    {
        m_size = size;
        m_half_size = size * 0.5f;
        m_2d_box.set_size(new Vector2(size.X, size.Z));
        m_volume = size.X * size.Y * size.Z;
        refresh();
    }

    public Vector3 get_size() => m_size;

    public Vector3 get_half_size() => m_half_size;

    public float get_volume() => m_volume;

    public void refresh()
    {
        m_center = m_position + m_relatively_position;
        for (int i = 0; i < BOX_POINT_NUM; i++)
        {
            Vector3 s = CornerSigns[i];
            m_point_coll[i] = m_center + new Vector3(s.X * m_half_size.X, s.Y * m_half_size.Y, s.Z * m_half_size.Z);
        }
    }

    public Vector3 get_center() => m_center;

    public Phy2dABox get_2d_box() => m_2d_box;

    public float get_radius() => 0.5f * MathF.Max(MathF.Max(m_size.X, m_size.Z), -1f);

    /// <summary>A copy of corners, position, offset, sizes and footprint; centre and volume stay zero until the copy is refreshed or sized.</summary>
    public PhyABox clone() => new()
    {
        m_point_coll = (Vector3[])m_point_coll.Clone(),
        m_position = m_position,
        m_relatively_position = m_relatively_position,
        m_size = m_size,
        m_half_size = m_half_size,
        m_2d_box = m_2d_box.clone(),
    };

    public Vector3 get_position(int index) => m_point_coll[index];

    public Vector3 flt() => m_point_coll[FLT];

    public Vector3 frt() => m_point_coll[FRT];

    public Vector3 flb() => m_point_coll[FLB];

    public Vector3 frb() => m_point_coll[FRB];

    public Vector3 blt() => m_point_coll[BLT];

    public Vector3 brt() => m_point_coll[BRT];

    public Vector3 blb() => m_point_coll[BLB];

    public Vector3 brb() => m_point_coll[BRB];

    public float get_x_min() => m_point_coll[FLT].X;

    public float get_x_max() => m_point_coll[FRT].X;

    public float get_y_min() => m_point_coll[FLB].Y;

    public float get_y_max() => m_point_coll[FLT].Y;

    public float get_z_min() => m_point_coll[FLT].Z;

    public float get_z_max() => m_point_coll[BLT].Z;

    /// <summary>Faces count as inside.</summary>
    public bool test_point_in(Vector3 p) =>
        get_x_min() <= p.X && p.X <= get_x_max()
        && get_y_min() <= p.Y && p.Y <= get_y_max()
        && get_z_min() <= p.Z && p.Z <= get_z_max();

    /// <summary>Touching faces collide.</summary>
    public bool collision_box(PhyABox other)
    {
        if (get_x_max() < other.get_x_min() || other.get_x_max() < get_x_min()) return false;
        if (get_y_min() > other.get_y_max() || other.get_y_min() > get_y_max()) return false;
        if (get_z_min() > other.get_z_max() || other.get_z_min() > get_z_max()) return false;
        return true;
    }

    /// <summary>True when an end lies in the box or the segment meets a face within its length.</summary>
    public bool collision_seg(Vector3 p1, Vector3 p2)
    {
        if (test_point_in(p1) || test_point_in(p2)) return true;
        Vector3 along = p2 - p1;
        float length = VectorMath.Length(along);
        Vector3 dir = VectorMath.Normalize(along);
        // Faces: top, bottom, x_min, x_max, z_min, z_max, each as a plane through three of its corners.
        if (FaceHit(p1, dir, length, frt(), brt(), flt(), Face.Top)) return true;
        if (FaceHit(p1, dir, length, frb(), brb(), flb(), Face.Top)) return true;
        if (FaceHit(p1, dir, length, flt(), blt(), flb(), Face.X)) return true;
        if (FaceHit(p1, dir, length, frt(), brt(), frb(), Face.X)) return true;
        if (FaceHit(p1, dir, length, frt(), frb(), flt(), Face.Z)) return true;
        if (FaceHit(p1, dir, length, brt(), brb(), blt(), Face.Z)) return true;
        return false;
    }

    private enum Face
    {
        Top,
        X,
        Z,
    }

    private bool FaceHit(Vector3 origin, Vector3 dir, float length, Vector3 a, Vector3 b, Vector3 c, Face face)
    {
        if (!RaycastPlane(origin, dir, a, b, c, out float e) || e > length) return false;
        Vector3 q = origin + dir * e;
        bool inX = get_x_min() <= q.X && q.X <= get_x_max();
        bool inY = get_y_min() <= q.Y && q.Y <= get_y_max();
        bool inZ = get_z_min() <= q.Z && q.Z <= get_z_max();
        return face switch
        {
            Face.Top => inX && inZ,
            Face.X => inZ && inY,
            _ => inY && inX,
        };
    }

    /// <summary>The distance along the ray to the plane through a, b and c; only a plane met ahead of the start counts.</summary>
    private static bool RaycastPlane(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float enter)
    {
        Vector3 normal = VectorMath.Normalize(VectorMath.Cross(b - a, c - a));
        float distance = -VectorMath.Dot(normal, a);
        float along = VectorMath.Dot(dir, normal);
        float toPlane = -VectorMath.Dot(origin, normal) - distance;
        if (along == 0f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    /// <summary>
    /// The triangle against the box on the (x, z), (x, y) and (z, y) projections; every projection must touch.
    /// <paramref name="deep"/> is passed on and has no effect.
    /// </summary>
    public bool collision_tri_plane(Vector3 p1, Vector3 p2, Vector3 p3, int deep)
    {
        var xz = new Phy2dABox();
        xz.reset_box(new Vector2(m_center.X, m_center.Z), new Vector2(m_size.X, m_size.Z));
        if (!xz.collision_tri(new Vector2(p1.X, p1.Z), new Vector2(p2.X, p2.Z), new Vector2(p3.X, p3.Z), deep)) return false;
        var xy = new Phy2dABox();
        xy.reset_box(new Vector2(m_center.X, m_center.Y), new Vector2(m_size.X, m_size.Y));
        if (!xy.collision_tri(new Vector2(p1.X, p1.Y), new Vector2(p2.X, p2.Y), new Vector2(p3.X, p3.Y), deep)) return false;
        var zy = new Phy2dABox();
        zy.reset_box(new Vector2(m_center.Z, m_center.Y), new Vector2(m_size.Z, m_size.Y));
        return zy.collision_tri(new Vector2(p1.Z, p1.Y), new Vector2(p2.Z, p2.Y), new Vector2(p3.Z, p3.Y), deep);
    }

    /// <summary>The eight octants, in sign order (x, y, z) +++, ++-, -++, -+-, +-+, +--, --+, ---.</summary>
    public List<PhyABox> split()
    {
        Vector3 quarter = new(m_size.X / 4f, m_size.Y / 4f, m_size.Z / 4f);
        var pieces = new List<PhyABox>(BOX_POINT_NUM);
        foreach (Vector3 s in OctantSigns)
        {
            var piece = new PhyABox();
            piece.set_size(m_size * 0.5f);
            piece.set_postion(m_position);
            piece.set_relatively_position(m_relatively_position + new Vector3(s.X * quarter.X, s.Y * quarter.Y, s.Z * quarter.Z));
            pieces.Add(piece);
        }
        return pieces;
    }

    private static readonly Vector3[] OctantSigns =
    [
        new(1, 1, 1), new(1, 1, -1), new(-1, 1, 1), new(-1, 1, -1),
        new(1, -1, 1), new(1, -1, -1), new(-1, -1, 1), new(-1, -1, -1),
    ];

    public override string ToString() =>
        "(xmin:" + Text(get_x_min()) + ",xmax:" + Text(get_x_max()) + ",ymin:" + Text(get_y_min()) + ",ymax:" + Text(get_y_max())
        + ",zmin:" + Text(get_z_min()) + ",zmax:" + Text(get_z_max());

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);
}
