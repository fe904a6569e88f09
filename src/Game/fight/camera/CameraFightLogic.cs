using System.Numerics;
using Engine;
using Game.StaticData.Records;

namespace Game.Fight;

/// <summary>
/// Steers the scene camera's rig while it is in fight mode. A follow point chases the player's hero at a limited
/// speed; the rig root stands on that point, turned to the map's camera path and then moved and turned by the
/// "fight" preset in its own frame. Three offsets along local z are blended on their own: the base layer, the skill
/// layer below it and the camera itself (the sub offset). The main camera owns one logic per entry into fight mode
/// and drops it at the next mode change, so every entry starts from the values set here.
/// </summary>
public class CameraFightLogic
{
    public const string TargetName = "FightCameraTarget";
    public const string SpeedKey = "CameraSpeed";
    public const float DefaultSpeed = 8f;

    /// <summary>The base layer's offset in high mode, and how long the base takes to get there and back.</summary>
    public const float HighBase = -2f;
    public const float HighModeTime = 1f;

    public bool m_lock;
    public bool m_run;
    public GameObject? m_self_go;
    public float m_self_speed = DefaultSpeed;
    public readonly Transform? m_par_node;
    public readonly Transform? m_base_node;
    public readonly Transform? m_skill_node;
    public readonly Transform? m_son_node;
    public Transform? m_target;
    public WaypointsHolder? m_holder;
    public Vector3 m_current_pos = new(5.93f, 6.33f, -3.05f);
    public Vector3 m_current_rot = new(44.66f, -61.95f, 0f);
    public Quaternion m_fight_target_qot = Quat.LookRotation(Vector3.UnitZ);
    public Quaternion m_fight_begin_rot;

    /// <summary>All four components 0 until the first blend: interpolating from it and normalising gives the target.</summary>
    public Quaternion m_fight_current_rot = new(0f, 0f, 0f, 0f);
    public float m_fight_rot_tick = -1f;
    public float m_fight_rot_time = 0.1f;

    /// <summary>Far from any map, so the first comparison always sees a move.</summary>
    public Vector3 m_target_record = new(99999f, 0f, 0f);
    public float m_base_z_offset;
    public float m_z_offset;
    public float m_target_z_offset;
    public float m_begin_z_offset;
    public float m_z_offset_tick = -1f;
    public float m_z_offset_time = 1f;
    public float m_target_base;
    public float m_begin_base;
    public float m_base_tick = -1f;
    public float m_base_time = 1f;
    public float m_target_skill;
    public float m_begin_skill;
    public float m_skill_tick = -1f;
    public float m_skill_time = 1f;
    public bool m_init;

    public CameraFightLogic(Transform? root, Transform? camera, Transform? baseNode, Transform? skillNode)
    {
        m_par_node = root;
        m_son_node = camera;
        m_base_node = baseNode;
        m_skill_node = skillNode;
    }

    /// <summary>The fight preset's local position; the class default when the presets lack it.</summary>
    public Vector3 m_default_pos => FightPreset()?.LocalPosition ?? m_current_pos;

    /// <summary>The fight preset's local Euler angles; the class default when the presets lack it.</summary>
    public Vector3 m_default_rot => FightPreset()?.LocalEuler ?? m_current_rot;

    private static Transform? FightPreset() => CameraConfig.GetCameraInfo(MainCamera.GetTargetName(CameraMode.FIGHT)!);

    /// <summary>Starts following <paramref name="target"/> along <paramref name="holder"/>'s path, or without a path.</summary>
    public void Enter(Transform? target, WaypointsHolder? holder)
    {
        if (m_self_go is null || !m_self_go.IsAlive()) m_self_go = new GameObject(TargetName);
        m_self_speed = BaseValues.Float(SpeedKey, DefaultSpeed);
        // "NaN", "Infinity", 0 or below parse, but would leave the camera behind the hero or glued to it.
        if (!float.IsFinite(m_self_speed) || m_self_speed <= 0f)
        {
            Log.Warn("[CameraFightLogic] " + SpeedKey + " " + m_self_speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is no follow speed, using " + DefaultSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            m_self_speed = DefaultSpeed;
        }
        m_target = target;
        m_holder = holder;
        m_current_pos = m_default_pos;
        m_current_rot = m_default_rot;
        if (m_par_node is not null && target is not null && target.IsAlive())
        {
            m_par_node.Position = target.Position;
            // A new logic has no rotation yet; its first frame's blend replaces this one in any case.
            m_par_node.Rotation = IsUnset(m_fight_current_rot) ? Quaternion.Identity : m_fight_current_rot;
            m_par_node.Translate(m_current_pos, Space.Self);
            m_par_node.Rotate(m_current_rot, Space.Self);
        }
        m_fight_rot_tick = -1f;
        if (target is not null && target.IsAlive()) m_self_go.Transform.Position = target.Position;
        m_init = false;
        m_run = true;
    }

    private static bool IsUnset(Quaternion q) => q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 0f;

    /// <summary>One frame: the follow point closes on the hero, the root follows while a rotation blend runs (or when forced), the offsets advance.</summary>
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
        if (d != Vector3.Zero)
        {
            float len = d.Length();
            // Never past the hero: the last step is cut to the time the remaining gap takes at the follow speed,
            // and that step ends on the hero itself rather than a rounding error short of or past it.
            if (m_self_speed > 0f && Time.Delta >= len / m_self_speed) point.Position = m_target.Position;
            else if (m_self_speed > 0f) point.Position += d / len * Time.Delta * m_self_speed;
        }
        UpdateWay(point, m_holder);
        if (m_fight_rot_tick > 0f || force) StepRotation();
        OffsetUpdate();
    }

    /// <summary>The hero and the follow point jump to (x, y, z); the rig follows while a blend runs.</summary>
    public virtual void QuickGo(float x, float y, float z)
    {
        var at = new Vector3(x, y, z);
        if (m_target is not null && m_target.IsAlive()) m_target.Position = at;
        if (m_self_go is not null && m_self_go.IsAlive())
        {
            m_self_go.Transform.Position = at;
            UpdateWay(m_self_go.Transform, m_holder);
            if (m_fight_rot_tick > 0f) StepRotation();
        }
        OffsetUpdate();
    }

    public void QuickGo(Vector3 at) => QuickGo(at.X, at.Y, at.Z);

    /// <summary>Takes the path rotation once per entry; a follow point that moved restarts the rotation blend.</summary>
    public void UpdateWay(Transform point, WaypointsHolder? holder)
    {
        if (!m_init)
        {
            if (holder is not null && holder.IsAlive()) TakePathRotation(holder);
            m_init = true;
        }
        if (point.Position == m_target_record) return;
        m_target_record = point.Position;
        m_fight_begin_rot = m_fight_current_rot;
        m_fight_rot_tick = m_fight_rot_time;
    }

    // The direction needs two points; a shorter path (or two points on one spot) leaves the rotation as it was.
    private void TakePathRotation(WaypointsHolder holder)
    {
        if (holder.wayPoints is not { Count: >= 2 } points || points[0] is not { } a || points[1] is not { } b || !a.IsAlive() || !b.IsAlive())
        {
            Log.Warn("[CameraFightLogic] the camera path has fewer than two points; the view keeps its direction");
            return;
        }
        Vector3 dir = b.Transform.Position - a.Transform.Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            Log.Warn("[CameraFightLogic] the camera path's first two points lie on one spot; the view keeps its direction");
            return;
        }
        m_fight_target_qot = Quat.LookRotation(Vector3.Normalize(dir));
    }

    private void StepRotation()
    {
        m_fight_rot_tick -= Time.Delta;
        if (m_fight_rot_tick <= 0f)
        {
            m_fight_current_rot = m_fight_target_qot;
            m_fight_rot_tick = -1f;
        }
        else
        {
            m_fight_current_rot = Quat.Nlerp(m_fight_begin_rot, m_fight_target_qot, 1f - m_fight_rot_tick / m_fight_rot_time);
        }
        PlaceRoot();
    }

    private void PlaceRoot()
    {
        if (m_par_node is null || !m_par_node.IsAlive() || m_self_go is null || !m_self_go.IsAlive()) return;
        m_par_node.Position = m_self_go.Transform.Position;
        m_par_node.Rotation = m_fight_current_rot;
        m_par_node.Translate(m_current_pos, Space.Self);
        m_par_node.Rotate(m_current_rot, Space.Self);
    }

    /// <summary>Advances the base, skill and sub blends that run.</summary>
    public void OffsetUpdate()
    {
        if (m_base_tick > 0f) SetZ(m_base_node, Advance(ref m_base_tick, m_base_time, m_begin_base, m_target_base));
        if (m_skill_tick > 0f) SetZ(m_skill_node, Advance(ref m_skill_tick, m_skill_time, m_begin_skill, m_target_skill));
        if (m_z_offset_tick > 0f)
        {
            m_z_offset = Advance(ref m_z_offset_tick, m_z_offset_time, m_begin_z_offset, m_target_z_offset);
            SetZ(m_son_node, m_z_offset);
        }
    }

    private static float Advance(ref float tick, float length, float begin, float target)
    {
        tick -= Time.Delta;
        if (tick <= 0f)
        {
            tick = -1f;
            return target;
        }
        return begin + (target - begin) * MathEx.Clamp01(1f - tick / length);
    }

    private static void SetZ(Transform? node, float z)
    {
        if (node is not null && node.IsAlive()) node.LocalPosition = new Vector3(0f, 0f, z);
    }

    /// <summary>The camera's local z to the sub base plus <paramref name="_offset"/>: blended over a positive time, else at once (cancelling a blend).</summary>
    public virtual void ChangeSubOffset(float _offset, float _time)
    {
        if (m_lock) return;
        if (_time > 0f)
        {
            m_z_offset_tick = m_z_offset_time = _time;
            m_begin_z_offset = m_z_offset;
            m_target_z_offset = m_base_z_offset + _offset;
            return;
        }
        m_z_offset = m_base_z_offset + _offset;
        SetZ(m_son_node, m_z_offset);
        m_z_offset_tick = m_z_offset_time = -1f;
    }

    /// <summary>The camera back at the sub base at once; a running sub blend goes on.</summary>
    public virtual void ResetSubOffset()
    {
        m_z_offset = m_base_z_offset;
        SetZ(m_son_node, m_base_z_offset);
    }

    /// <summary>Sub base and base layer to zero; the sub blend then holds the camera at 0 for a second.</summary>
    public virtual void ResetBaseOffset()
    {
        m_begin_z_offset = m_target_z_offset = m_base_z_offset = 0f;
        m_z_offset_tick = m_z_offset_time = 1f;
        if (m_base_node is not null && m_base_node.IsAlive()) m_base_node.LocalPosition = Vector3.Zero;
    }

    /// <summary>A new sub base, blended in over a second.</summary>
    public void SetZBaseOffset(float _offset)
    {
        if (_offset == m_base_z_offset) return;
        m_begin_z_offset = m_z_offset;
        m_target_z_offset = m_z_offset + _offset;
        m_base_z_offset = _offset;
        m_z_offset_tick = m_z_offset_time = 1f;
    }

    /// <summary>The base layer's local z to <paramref name="_offset"/>; while locked only a forced call moves it.</summary>
    public virtual void ChangeBase(float _offset, bool _force, float _time)
    {
        if (m_lock && !_force) return;
        Blend(m_base_node, _offset, _time, ref m_base_tick, ref m_base_time, ref m_begin_base, ref m_target_base);
    }

    /// <summary>The skill layer's local z to <paramref name="_offset"/>; the lock does not apply.</summary>
    public virtual void ChangeSkill(float _offset, float _time) =>
        Blend(m_skill_node, _offset, _time, ref m_skill_tick, ref m_skill_time, ref m_begin_skill, ref m_target_skill);

    private static void Blend(Transform? node, float offset, float time, ref float tick, ref float length, ref float begin, ref float target)
    {
        if (time <= 0f)
        {
            SetZ(node, offset);
            tick = length = -1f;
            return;
        }
        tick = length = time;
        begin = node is not null && node.IsAlive() ? node.LocalPosition.Z : 0f;
        target = offset;
    }

    /// <summary>
    /// The high view lowers the base layer and locks the sub and unforced base changes. Leaving it brings the base
    /// back but keeps the lock: the lock ends only with this logic, at the next entry into fight mode.
    /// </summary>
    public virtual void SwitchHighMode(bool _high)
    {
        if (_high)
        {
            ChangeBase(HighBase, true, HighModeTime);
            m_lock = true;
            return;
        }
        ChangeBase(0f, true, HighModeTime);
    }

    /// <summary>Stops following; the layers and the camera go back to the rig's origin. The follow point stays.</summary>
    public void Leave()
    {
        m_skill_tick = m_base_tick = -1f;
        SetZ(m_base_node, 0f);
        SetZ(m_skill_node, 0f);
        if (m_son_node is not null && m_son_node.IsAlive())
        {
            m_son_node.LocalPosition = Vector3.Zero;
            m_son_node.LocalRotation = Quaternion.Identity;
        }
        m_run = false;
    }

    /// <summary>Tweens the camera to a pose with ease-out-cubic, position and Euler angles apart.</summary>
    public void UpdateDetailInfo(Vector3 _pos, Vector3 _rot, float _time, bool _isLocal)
    {
        if (m_son_node is null || !m_son_node.IsAlive()) return;
        GameObject cam = m_son_node.GameObject;
        Motion.MoveTo(cam, _pos, _time, 0f, MainCamera.CameraEase, _isLocal);
        Motion.RotateTo(cam, _rot, _time, 0f, MainCamera.CameraEase, _isLocal);
    }

    /// <summary>
    /// Flies the camera to a pose at an even pace, the rotation as a quaternion. The rotation tween works on the
    /// local rotation, so a world rotation is first taken into the parent's frame: the flight ends at the wanted
    /// world rotation however the rig is turned.
    /// </summary>
    public void UpdateDetailInfo2(Vector3 _pos, Vector3 _rot, float _time, bool _isLocal)
    {
        if (m_son_node is null || !m_son_node.IsAlive()) return;
        GameObject cam = m_son_node.GameObject;
        Motion.MoveTo(cam, _pos, _time, 0f, EaseType.linear, _isLocal);
        Quaternion wanted = Quat.FromEuler(_rot);
        Quaternion local = _isLocal || m_son_node.Parent is not { } parent ? wanted : Quaternion.Inverse(parent.Rotation) * wanted;
        Motion.RotateTo(cam, local, _time, 0f, local: true);
    }
}
