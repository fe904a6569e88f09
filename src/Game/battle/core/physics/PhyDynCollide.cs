using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// When and where a flight meets the world's boxes: crossing times solved per face, no stepping through time. The result
/// list is reused by every query, so read it before the next one.
/// </summary>
public class PhyDynCollide
{
    public const float m_extern_lenght = 2.0f;

    /// <summary>
    /// δ: records are placed this long around the plane crossing (time before, position after), so a recorded position
    /// lies just inside the box it met.
    /// </summary>
    public const float m_time_precision = 0.0001f;

    private const float NoTime = 9999.9f;

    private readonly PhyObjectBank m_bank;
    private readonly Dictionary<float, List<PhyObject>> m_need_test_object = new();
    private readonly List<DynCollResult> m_result_pcr_coll = new();
    private DynCollInitStruct m_dcis = new();

    public Vector2 map_x_limits;
    public Vector2 map_z_limits;

    public PhyDynCollide(PhyObjectBank bank)
    {
        m_bank = bank;
    }

    public void set_dcis(DynCollInitStruct flight) => m_dcis = flight;

    public List<DynCollResult> fetch_result(bool only_land)
    {
        m_need_test_object.Clear();
        m_result_pcr_coll.Clear();
        foreach (PhyObject obj in m_bank.get_object_coll().Values)
        {
            if (!only_land || obj.get_phy_type() == PhyObjectType.LAND) box_level_test(obj);
        }
        return manage_result();
    }

    /// <summary>Every face and both roots are tried, so one object can add several records, in face order.</summary>
    public void box_level_test(PhyObject obj)
    {
        PhyABox box = obj.get_box();
        TestFace(obj, box, box.get_y_max(), m_dcis.acceleration.Y, m_dcis.init_pos.Y, m_dcis.init_speed.Y, Vector3.UnitY);
        TestFace(obj, box, box.get_y_min(), m_dcis.acceleration.Y, m_dcis.init_pos.Y, m_dcis.init_speed.Y, -Vector3.UnitY);
        TestFace(obj, box, box.get_x_min(), m_dcis.acceleration.X, m_dcis.init_pos.X, m_dcis.init_speed.X, -Vector3.UnitX);
        TestFace(obj, box, box.get_x_max(), m_dcis.acceleration.X, m_dcis.init_pos.X, m_dcis.init_speed.X, Vector3.UnitX);
        TestFace(obj, box, box.get_z_min(), m_dcis.acceleration.Z, m_dcis.init_pos.Z, m_dcis.init_speed.Z, -Vector3.UnitZ);
        TestFace(obj, box, box.get_z_max(), m_dcis.acceleration.Z, m_dcis.init_pos.Z, m_dcis.init_speed.Z, Vector3.UnitZ);
    }

    private void TestFace(PhyObject obj, PhyABox box, float plane, float a, float p, float v, Vector3 axis)
    {
        if (!PhyMath.get_dt_from_a_ds_v1(a, plane - p, v, out float r1, out float r2)) return;
        test_in_from_time(obj, box, r1, axis);
        if (r2 != r1) test_in_from_time(obj, box, r2, axis);
    }

    public void test_in_from_time(PhyObject obj, PhyABox box, float t, Vector3 axis)
    {
        if (t <= 0f) return;
        Vector3 p = PhyMath.plerp(m_dcis, t + m_time_precision);
        if (!box.test_point_in(p)) return;
        Vector3 before = PhyMath.plerp(m_dcis, t - 2f * m_time_precision);
        Vector3 dir = VectorMath.Normalize(p - before);
        float along = 2f * VectorMath.Dot(dir, axis);
        m_result_pcr_coll.Add(new DynCollResult
        {
            hit = true,
            object_type = obj.get_phy_type(),
            time = t - m_time_precision,
            position = p,
            speed = PhyMath.get_v2_from_v1_a_dt(m_dcis.init_speed, t - m_time_precision),
            dir = dir,
            reflex = VectorMath.Normalize(dir - axis * along),
        });
    }

    public bool simple_test_in_from_time(PhyObject obj, PhyABox box, float t) =>
        t > 0f && box.test_point_in(PhyMath.plerp(m_dcis, t + m_time_precision));

    /// <summary>Never empty: a flight that met nothing gets the fallback landing at height 0, marked as no hit.</summary>
    public List<DynCollResult> manage_result()
    {
        if (m_result_pcr_coll.Count >= 1) return m_result_pcr_coll;
        float tOut = get_out_time();
        Vector3 position = PhyMath.plerp(m_dcis, tOut);
        m_result_pcr_coll.Add(new DynCollResult
        {
            hit = false,
            object_type = PhyObjectType.LAND,
            time = tOut,
            position = position,
            speed = PhyMath.get_v2_from_v1_a_dt(m_dcis.init_speed, tOut),
            dir = VectorMath.Normalize(position - PhyMath.plerp(m_dcis, tOut - m_time_precision)),
            reflex = Vector3.Zero,
        });
        return m_result_pcr_coll;
    }

    /// <summary>The earliest positive time at which the flight's height is 0; 0 when there is none.</summary>
    public float get_out_time()
    {
        PhyMath.get_dt_from_a_ds_v1(m_dcis.acceleration.Y, -m_dcis.init_pos.Y, m_dcis.init_speed.Y, out float r1, out float r2);
        float best = NoTime;
        if (0f <= r1 && r1 < NoTime) best = r1;
        if (0f <= r2 && r2 < best) best = r2;
        return best > 0f && best != NoTime ? best : 0f;
    }
}
