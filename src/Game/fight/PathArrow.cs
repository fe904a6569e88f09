using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Resources;
using Game.UI;

namespace Game.Fight;

/// <summary>
/// The trail of arrows on the ground from the hero towards a goal along the navigation path, revealed one after
/// another: one every <see cref="m_unit_inv_time"/> seconds, reaching at most <see cref="m_max_dis"/> from the start,
/// then a rest of <see cref="m_round_delay_time"/> before the next trail is accepted. The arrows are copies of one
/// template arrow and are reused from trail to trail. The client engine steps it with the fight's frame time.
/// </summary>
public class PathArrow : MonoBase
{
    /// <summary>The pooled unit the client engine takes the trail from.</summary>
    public const string Unit = "PathArrow";

    public const float m_max_dis = 10f;

    /// <summary>A longer trail loses its first points: they would lie under the hero's own feet.</summary>
    public const int mc_keep_all_max = 4;

    public const int mc_drop_count = 2;

    /// <summary>The placeholder arrow's lift over the ground, so it does not flicker into it.</summary>
    public const float mc_ground_offset = 0.05f;

    public GameObject? m_unit;
    public readonly List<GameObject> m_unit_list = new();
    public readonly List<Vector3> m_path_list = new();
    public float m_unit_dis = 1f;
    public float m_unit_inv_time = 0.3f;
    public float m_round_delay_time = 1f;
    public float m_release_tick = -1f;
    public float m_unit_inv_tick = -1f;
    public int m_current_index = -1;
    public int m_max;

    /// <summary>The trail was stopped: its remaining arrows come due unseen.</summary>
    private bool m_stopped;

    /// <summary>No trail is being revealed and the rest after the last one is over.</summary>
    public bool IsIdle => m_release_tick == -1f && m_unit_inv_tick == -1f;

    /// <summary>The trail from the unit pool; without that unit, one with a placeholder arrow.</summary>
    public static PathArrow Take()
    {
        if (ResMgr.GetSingle().GetUnit(Unit) is { } go && go.Get<PathArrow>() is { } pooled)
        {
            pooled.EnsureTemplate();
            pooled.Reset();
            return pooled;
        }
        var made = new GameObject(Unit).Add<PathArrow>();
        made.EnsureTemplate();
        return made;
    }

    /// <summary>
    /// Back to the state of a new trail object: a copy handed back by the last fight may still be revealing or
    /// resting, and the next fight's first trail must not wait for it.
    /// </summary>
    private void Reset()
    {
        Stop();
        m_path_list.Clear();
        m_release_tick = -1f;
        m_unit_inv_tick = -1f;
        m_current_index = -1;
        m_max = 0;
    }

    /// <summary>The template arrow; one without art of its own gets the placeholder arrow head.</summary>
    private void EnsureTemplate()
    {
        if (!m_unit)
        {
            m_unit = new GameObject("arrow");
            m_unit.Transform.SetParent(Transform, false);
        }
        m_unit!.SetActive(false);
        if (m_unit.GetInChildren<Renderer>(true) is null) PlaceholderHead().Transform.SetParent(m_unit.Transform, false);
    }

    /// <summary>A flat green arrow head lying on the ground, pointing along its forward axis.</summary>
    private static GameObject PlaceholderHead()
    {
        var head = new GameObject("head");
        head.Transform.LocalPosition = new Vector3(0f, mc_ground_offset, 0f);
        // A four-sided cone laid on its side and squashed flat reads as an arrow head from the fight camera.
        head.Transform.LocalRotation = Quat.FromEuler(90f, 0f, 0f);
        head.Transform.LocalScale = new Vector3(1f, 1f, 0.1f);
        MeshRenderer r = head.Add<MeshRenderer>();
        r.Mesh = ProceduralMesh.Cone(0.3f, 0f, 0.6f, 4);
        r.SharedMaterial = new Material("Transparent/Diffuse", Unit) { Color = new Color(0.3f, 1f, 0.4f, 0.85f) };
        return head;
    }

    /// <summary>Starts a new trail from <paramref name="start"/> towards <paramref name="goal"/>; false while busy or without a path.</summary>
    public bool SetArrow(Vector3 start, Vector3 goal)
    {
        if (!IsIdle) return false;
        if (NavHelper.GetSingle().GetPath(start, goal) is not { Length: >= 2 } corners) return false;
        List<Vector3> points = CollectPoints(start, corners, m_unit_dis);
        if (points.Count > mc_keep_all_max) points.RemoveRange(0, mc_drop_count);
        if (points.Count < 2)
        {
            // Only a path whose first corner lies beyond the cap gets here: one point has no way to point.
            m_path_list.Clear();
            m_max = 0;
            Stop();
            return false;
        }
        EnsureTemplate();
        m_path_list.Clear();
        m_path_list.AddRange(points);
        m_max = points.Count;
        for (int k = 0; k < m_max; k++)
        {
            if (k >= m_unit_list.Count)
            {
                GameObject copy = EngineObject.Instantiate(m_unit!, m_unit!.Transform.Parent);
                copy.Transform.LocalScale = m_unit.Transform.LocalScale;
                m_unit_list.Add(copy);
            }
            GameObject arrow = m_unit_list[k];
            arrow.Transform.Position = points[k];
            Vector3 along = k + 1 < m_max ? points[k + 1] - points[k] : points[k] - points[k - 1];
            // Two equal points give no direction; the arrow keeps the way it faced.
            if (along.LengthSquared() > 1e-10f) arrow.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(along));
        }
        foreach (GameObject arrow in m_unit_list) arrow.SetActive(false);
        m_stopped = false;
        m_current_index = 0;
        ShowOne();
        return true;
    }

    /// <summary>
    /// The trail's points: the path's corners nearer than the cap, and between each corner and the next one point
    /// every <paramref name="spacing"/>; the first point at or beyond the cap ends its segment, a corner at or beyond
    /// it ends the trail.
    /// </summary>
    public static List<Vector3> CollectPoints(Vector3 start, IReadOnlyList<Vector3> corners, float spacing)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < corners.Count; i++)
        {
            Vector3 c = corners[i];
            float d = Vector3.Distance(c, start);
            if (d < m_max_dis) points.Add(c);
            if (i == corners.Count - 1) break;
            if (d >= m_max_dis) break;
            Vector3 next = corners[i + 1];
            float len = Vector3.Distance(c, next);
            if (spacing <= 0f || len <= 0f) continue;
            int n = (int)(len / spacing);
            Vector3 dir = (next - c) / len;
            for (int j = 1; j < n; j++)
            {
                Vector3 p = c + dir * (j * spacing);
                points.Add(p);
                if (Vector3.Distance(p, start) >= m_max_dis) break;
            }
        }
        return points;
    }

    /// <summary>Reveals the arrow at the current index; switching it off and on restarts its own animation.</summary>
    public void ShowOne()
    {
        if (!m_stopped && m_current_index >= 0 && m_current_index < m_unit_list.Count)
        {
            GameObject arrow = m_unit_list[m_current_index];
            arrow.SetActive(false);
            arrow.SetActive(true);
        }
        m_unit_inv_tick = m_unit_inv_time;
    }

    /// <summary>One frame: the next arrow when its time has come, then the rest after the last one.</summary>
    public void Tick(float dtime)
    {
        if (m_unit_inv_tick > 0f)
        {
            m_unit_inv_tick -= dtime;
            if (m_unit_inv_tick <= 0f)
            {
                if (m_current_index < m_max - 1)
                {
                    m_current_index++;
                    ShowOne();
                }
                else
                {
                    m_unit_inv_tick = -1f;
                    m_release_tick = m_round_delay_time;
                }
            }
        }
        if (m_release_tick > 0f)
        {
            m_release_tick -= dtime;
            if (m_release_tick <= 0f) m_release_tick = -1f;
        }
    }

    /// <summary>Where the trail's last arrow stands; zero when there is none.</summary>
    public Vector3 GetLastPos()
    {
        int last = m_max - 1;
        return last >= 0 && last < m_unit_list.Count ? m_unit_list[last].Transform.Position : Vector3.Zero;
    }

    /// <summary>
    /// Hides every arrow and reveals no more of this trail. The timers run on, so the trail under way still keeps the
    /// next one waiting as long as it would have; a stop that let the reveal go on would bring arrows back onto a
    /// paused or finished fight.
    /// </summary>
    public void Stop()
    {
        foreach (GameObject arrow in m_unit_list)
        {
            if (arrow) arrow.SetActive(false);
        }
        m_stopped = true;
    }

    /// <summary>The arrows on show, in trail order.</summary>
    public IEnumerable<Vector3> ShownArrows() =>
        m_unit_list.Take(m_max).Where(a => a && a.ActiveSelf).Select(a => a.Transform.Position);
}
