/*
 * Lays chain links from a stored start point to the object's current position. SetArgs must run
 * first: it records the start in m_bpos and hides links left from an earlier use. Update then
 * calls Tick, which recounts the links from the distance, adds missing ones to m_unit_list, places
 * them along the forward direction and hides the surplus.
 */
using System.Numerics;
using Engine;

namespace Game.Battle.Client;

/// <summary>
/// A chain stretching from where its effect started to where the effect object is now: one link every 2.0 along the
/// object's forward direction. Links are made once and kept; those beyond the distance are hidden.
/// </summary>
public class PaChain : PaAutoEffect
{
    public const float m_unit_dis = 2.0f;

    public GameObject? m_head;
    public GameObject? m_unit;
    public float m_fly_dis;
    public readonly List<PaChainUnitInfo> m_unit_list = new();
    public float m_release_tick = -1f;
    public bool m_fly_dir = true;
    public Vector3 m_bpos;
    public float m_local_y;

    protected override void Start()
    {
        m_unit ??= Transform.FindPath("m_unit")?.GameObject;
        // Read before Tick moves m_unit, because Tick gives this height to each link.
        if (m_unit is not null) m_local_y = m_unit.Transform.LocalPosition.Y;
    }

    public override void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2)
    {
        m_bpos = Transform.Position;
        foreach (PaChainUnitInfo link in m_unit_list) link.go?.SetActive(false);
    }

    public override void SetLogic(float magic1, float magic2)
    {
    }

    protected override void Update() => Tick();

    public void Tick()
    {
        if (m_unit is null) return;
        // The 0.5 is 1 / m_unit_dis, so the two must change together. The cast rounds down: a
        // distance of 5 gives 2 links, at 0 and 2, and below 2 none show.
        int n = (int)(Vector3.Distance(m_bpos, Transform.Position) * 0.5f);
        for (int i = 0; i < n; i++)
        {
            if (i >= m_unit_list.Count)
            {
                // The first link is the template itself, not a copy.
                GameObject go = i == 0 ? m_unit : EngineObject.Instantiate(m_unit, m_unit.Transform.Parent);
                if (i > 0)
                {
                    go.Transform.LocalScale = m_unit.Transform.LocalScale;
                    go.Transform.LocalRotation = Quaternion.Identity;
                }
                m_unit_list.Add(new PaChainUnitInfo { go = go });
            }
            GameObject link = m_unit_list[i].go!;
            link.SetActive(true);
            link.Transform.LocalPosition = Vector3.Zero;
            link.Transform.Position = m_bpos + Transform.Forward * (m_unit_dis * i);
            Vector3 lp = link.Transform.LocalPosition;
            // Keeps X and Z from the placement but restores the template's local height.
            link.Transform.LocalPosition = new Vector3(lp.X, m_local_y, lp.Z);
        }
        for (int i = n; i < m_unit_list.Count; i++) m_unit_list[i].go?.SetActive(false);
    }
}
