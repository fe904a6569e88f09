using System.Globalization;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>
/// Least form of the fight camera's logic (fight scene): a follow point chases the followed hero at the design's
/// camera speed, and the rig root stands on it turned along the map's camera path, offset and turned by the "fight"
/// preset. Offset requests (skill, sub, base, jumps) are applied at once and recorded one line each; blends, the
/// high mode and the scripted flights come with the full fight camera.
/// </summary>
public partial class CameraFightLogic
{
    public const string TargetName = "FightCameraTarget";
    public const string SpeedKey = "CameraSpeed";
    public const float DefaultSpeed = 8f;

    public readonly List<string> StandinCalls = new();

    /// <summary>While locked, sub-offset requests are ignored.</summary>
    public bool StandinLocked;

    public bool m_run;
    public GameObject? m_self_go;
    public float m_self_speed = DefaultSpeed;
    public readonly Transform? m_par_node;
    public readonly Transform? m_son_node;
    public readonly Transform? m_base_node;
    public readonly Transform? m_skill_node;
    public Transform? m_target;
    public WaypointsHolder? m_holder;
    public Vector3 m_current_pos = new(5.93f, 6.33f, -3.05f);
    public Vector3 m_current_rot = new(44.66f, -61.95f, 0f);
    public Quaternion m_fight_target_qot = Quaternion.Identity;
    public float m_base_z_offset;
    public float m_z_offset;

    public CameraFightLogic()
    {
    }

    /// <summary>Bound to the rig: its root, the camera and the two offset layers.</summary>
    public CameraFightLogic(Transform root, Transform camera, Transform baseNode, Transform skillNode)
    {
        m_par_node = root;
        m_son_node = camera;
        m_base_node = baseNode;
        m_skill_node = skillNode;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Starts following <paramref name="target"/>, turned along the holder's first two points when one is given.</summary>
    public void Enter(Transform? target, WaypointsHolder? holder)
    {
        if (m_self_go is null || !m_self_go.IsAlive()) m_self_go = new GameObject(TargetName);
        m_self_speed = BaseValues.Float(SpeedKey, DefaultSpeed);
        m_target = target;
        m_holder = holder;
        if (CameraConfig.GetCameraInfo(MainCamera.GetTargetName(Fight.CameraMode.FIGHT)!) is { } preset)
        {
            m_current_pos = preset.LocalPosition;
            m_current_rot = preset.LocalEuler;
        }
        if (holder?.wayPoints is { Count: >= 2 } points)
        {
            Vector3 dir = points[1].Transform.Position - points[0].Transform.Position;
            if (dir.LengthSquared() > 1e-10f) m_fight_target_qot = Quat.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
        if (target is not null) m_self_go.Transform.Position = target.Position;
        m_run = true;
        Place();
    }

    /// <summary>One frame: the follow point moves toward the hero at the follow speed, never past it, and the root follows.</summary>
    public void Update(bool force)
    {
        if (!m_run) return;
        if (m_target is null || !m_target.IsAlive() || m_self_go is null || !m_self_go.IsAlive())
        {
            m_run = false;
            return;
        }
        Transform point = m_self_go.Transform;
        Vector3 d = m_target.Position - point.Position;
        float len = d.Length();
        if (len > 0f && m_self_speed > 0f)
        {
            float step = MathF.Min(Time.Delta, len / m_self_speed);
            point.Position += d / len * step * m_self_speed;
        }
        Place();
    }

    /// <summary>The root on the follow point, turned along the path, then moved and turned by the preset in its own frame.</summary>
    private void Place()
    {
        if (m_par_node is null || m_self_go is null || !m_self_go.IsAlive()) return;
        m_par_node.Position = m_self_go.Transform.Position;
        m_par_node.Rotation = m_fight_target_qot;
        m_par_node.Translate(m_current_pos, Space.Self);
        m_par_node.Rotate(m_current_rot, Space.Self);
    }

    /// <summary>Stops following and puts the layers and the camera back at the rig's origin.</summary>
    public void Leave()
    {
        if (m_base_node is not null) m_base_node.LocalPosition = Vector3.Zero;
        if (m_skill_node is not null) m_skill_node.LocalPosition = Vector3.Zero;
        if (m_son_node is not null)
        {
            m_son_node.LocalPosition = Vector3.Zero;
            m_son_node.LocalRotation = Quaternion.Identity;
        }
        m_run = false;
    }

    public void ChangeSkill(float _offset, float _time)
    {
        StandinCalls.Add("ChangeSkill " + F(_offset) + " " + F(_time));
        if (m_skill_node is not null) m_skill_node.LocalPosition = new Vector3(0f, 0f, _offset);
    }

    public void ChangeSubOffset(float _offset, float _time)
    {
        if (StandinLocked) return;
        StandinCalls.Add("ChangeSubOffset " + F(_offset) + " " + F(_time));
        SetSub(m_base_z_offset + _offset);
    }

    public void ResetSubOffset()
    {
        StandinCalls.Add("ResetSubOffset");
        SetSub(m_base_z_offset);
    }

    public void ResetBaseOffset()
    {
        StandinCalls.Add("ResetBaseOffset");
        m_base_z_offset = 0f;
        if (m_base_node is not null) m_base_node.LocalPosition = Vector3.Zero;
    }

    private void SetSub(float z)
    {
        m_z_offset = z;
        if (m_son_node is not null) m_son_node.LocalPosition = new Vector3(0f, 0f, z);
    }

    /// <summary>The hero and the follow point jump to <paramref name="_pos"/> and the rig follows at once.</summary>
    public void QuickGo(Vector3 _pos)
    {
        StandinCalls.Add("QuickGo (" + F(_pos.X) + "," + F(_pos.Y) + "," + F(_pos.Z) + ")");
        if (m_target is not null && m_target.IsAlive()) m_target.Position = _pos;
        if (m_self_go is not null && m_self_go.IsAlive()) m_self_go.Transform.Position = _pos;
        Place();
    }
}
