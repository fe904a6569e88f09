using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>
/// Which boxes lie near a point. Only corners and centres are measured, so a sphere that merely cuts a face or an edge
/// does not find the box. The result list is reused by every query.
/// </summary>
public class PhySphereCollide
{
    private const float NoDistance = 9999f;

    private readonly PhyObjectBank m_bank;
    private readonly List<SphereCollResult> m_result_coll = new();
    private Vector3 m_center;
    private float m_radius;
    private float m_distance_record;

    public PhySphereCollide(PhyObjectBank bank)
    {
        m_bank = bank;
    }

    public void set_info(Vector3 center, float radius)
    {
        m_center = center;
        m_radius = radius;
    }

    public List<SphereCollResult> fetch_result()
    {
        m_result_coll.Clear();
        foreach (KeyValuePair<int, PhyObject> pair in m_bank.get_object_coll())
        {
            box_in_round_test(pair.Key, pair.Value.get_box());
        }
        return m_result_coll;
    }

    public void box_in_round_test(int id, PhyABox box)
    {
        if (box.test_point_in(m_center))
        {
            m_result_coll.Add(new SphereCollResult(id, 0f));
            return;
        }
        m_distance_record = NoDistance;
        for (int i = 0; i < PhyABox.BOX_POINT_NUM; i++) execute_pos(box.get_position(i));
        execute_pos(box.get_center());
        if (m_distance_record == NoDistance) return;
        m_result_coll.Add(new SphereCollResult(id, m_distance_record));
    }

    public void execute_pos(Vector3 point)
    {
        float d = VectorMath.Distance(m_center, point);
        if (d <= m_radius && d < m_distance_record) m_distance_record = d;
    }
}
