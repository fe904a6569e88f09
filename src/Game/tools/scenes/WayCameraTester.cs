using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Fight;

namespace Game.Tools.Scenes;

/// <summary>
/// Tries out the path-following camera on its own: a click on the ground sends <see cref="Hero"/> walking there in a
/// straight line at height 0, and each frame the main camera stands on the hero and faces along the waypoint path,
/// blending into the next segment's direction as the hero advances along the current one.
/// </summary>
/// <remarks>
/// The camera step reads the waypoint after the current one, so the segment index is held at n − 2: on the last
/// segment the camera keeps its direction instead of reading past the list. A path of fewer than two waypoints has
/// no direction and leaves the camera where it is.
/// </remarks>
public class WayCameraTester : Behaviour, IDrawGizmos
{
    /// <summary>Radius of the spheres that show the three candidate points in the editor.</summary>
    public const float DebugSphereRadius = 0.3f;

    public WaypointsHolder? m_holder;
    public int m_index;
    public GameObject? Hero;
    public float m_speed_value = 10f;
    public Vector3 m_taregt_pos;
    public Vector3 m_begin_pos;
    public float m_move_tick;
    public float m_mote_time;
    public Vector3 m_debug_pos1;
    public Vector3 m_debug_pos2;
    public Vector3 m_debug_pos3;
    public Vector3 camera_offset_pos;
    public Vector3 camera_offset_rotate;
    public float camera_look_dis;

    private bool _warnedShortPath;

    protected override void Update()
    {
        if (Input.MouseDown(0)) Click(Input.MousePosition);
        Walk(Time.Delta);
        UpdateCamera();
    }

    /// <summary>A ray from the main camera through the screen point; a hit on an existing object starts a walk there.</summary>
    public void Click(Vector2 screen)
    {
        Camera? camera = Camera.Main;
        if (camera is null) return;
        if (!Physics.Ray(camera.ScreenRay(screen), out RayHit hit) || !EngineObject.IsAlive(hit.Collider?.GameObject)) return;
        WalkTo(hit.Point);
    }

    /// <summary>Starts a walk from where the hero stands to the point, both at height 0; a walk of no length leaves it standing.</summary>
    public void WalkTo(Vector3 point)
    {
        if (Hero is null) return;
        if (!(m_speed_value > 0f))
        {
            Log.Error($"[WayCameraTester] walking speed {m_speed_value} is not positive: the hero stays where it is");
            return;
        }
        m_taregt_pos = point with { Y = 0f };
        m_begin_pos = Hero.Transform.Position with { Y = 0f };
        float time = Vector3.Distance(m_begin_pos, m_taregt_pos) / m_speed_value;
        m_move_tick = time;
        m_mote_time = time;
    }

    /// <summary>One frame of the walk: the linear blend from start to target by the time gone, the target on arrival.</summary>
    public void Walk(float delta)
    {
        if (!(m_move_tick > 0f) || Hero is null) return;
        m_move_tick -= delta;
        if (m_move_tick <= 0f)
        {
            m_move_tick = -1f;
            Hero.Transform.Position = m_taregt_pos;
            return;
        }
        Hero.Transform.Position = Vector3.Lerp(m_begin_pos, m_taregt_pos, 1f - m_move_tick / m_mote_time);
    }

    public void UpdateCamera()
    {
        List<Waypoint>? points = m_holder?.MyWaypoints;
        int n = points?.Count ?? 0;
        if (points is null || n < 2 || Hero is null)
        {
            if (!_warnedShortPath && Hero is not null)
            {
                _warnedShortPath = true;
                Log.Warn($"[WayCameraTester] the path has {n} waypoints, two are needed: the camera is left where it is");
            }
            return;
        }
        Transform? camera = Camera.Main?.Transform;
        if (camera is null) return;

        int i = Math.Clamp(m_index, 0, n - 2);
        Vector3 W(int k) => points[k] is { } p && EngineObject.IsAlive(p) ? p.Transform.Position : Vector3.Zero;
        Vector3 h = Hero.Transform.Position;

        float segment = Vector3.Distance(W(i), W(i + 1));
        Vector3 p1 = ClientHelper.ChuiZu(W(i), W(i + 1), h, true);
        Vector3 p2 = i < n - 2 ? ClientHelper.ChuiZu(W(i + 1), W(i + 2), h, true) : W(i + 1);
        Vector3 p3 = i > 0 ? ClientHelper.ChuiZu(W(i - 1), W(i), h, true) : W(i);
        m_debug_pos1 = p1;
        m_debug_pos2 = p2;
        m_debug_pos3 = p3;
        float dist1 = Vector3.Distance(p1, h), dist2 = Vector3.Distance(p2, h), dist3 = Vector3.Distance(p3, h);

        Vector3 g;
        if (dist2 < dist1 && dist2 < dist3)
        {
            g = p2;
            if (i < n - 2) i++;
        }
        else if (dist1 <= dist3)
        {
            g = p1;
        }
        else if (dist2 > dist3)
        {
            g = p3;
            if (i > 0) i--;
        }
        else
        {
            g = p1;
        }
        m_index = i;

        float along = Vector3.Distance(W(i), g);
        Quaternion a = Quat.LookRotation(Vec3.SafeNormalize(W(i + 1) - W(i)));
        camera.Position = h;
        if (i < n - 2)
        {
            Quaternion b = Quat.LookRotation(Vec3.SafeNormalize(W(i + 2) - W(i + 1)));
            float t = segment > 0f ? Math.Clamp(along / segment, 0f, 1f) : 0f;
            camera.Rotation = Quat.Nlerp(a, b, t);
        }
        else
        {
            camera.Rotation = a;
        }
        camera.Translate(camera_offset_pos, Space.Self);
        camera.Rotate(camera_offset_rotate, Space.Self);
    }

    public void OnDrawGizmos()
    {
        Gizmos.DrawWireSphere(m_debug_pos1, DebugSphereRadius);
        Gizmos.DrawWireSphere(m_debug_pos2, DebugSphereRadius);
        Gizmos.DrawWireSphere(m_debug_pos3, DebugSphereRadius);
    }
}
