using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

public partial class CoreSprite
{
    public Vector3 GetPos() => m_pos;

    /// <summary>Places the unit on the ground plane; a move under way goes on from there.</summary>
    public void SetPos(Vector3 _pos) => m_pos = new Vector3(_pos.X, 0f, _pos.Z);

    /// <summary>Starts a point move and returns its duration. It does not ask whether the unit may move: callers do.</summary>
    public float Move(Vector3 _target)
    {
        ReportMonsterGroup();
        m_begin_pos = m_pos;
        m_target_pos = new Vector3(_target.X, 0f, _target.Z);
        m_move_time = VectorMath.Distance(m_pos, m_target_pos) / m_speed_value;
        m_move_vec = VectorMath.Normalize(m_target_pos - m_begin_pos);
        return m_move_time;
    }

    /// <summary>Starts a steered move from the point the sender reported; it runs one sync interval unless a keep or
    /// finish message follows.</summary>
    public void BeginMove(Vector3 _pos, Vector3 _dir)
    {
        ClearClose();
        m_pos = new Vector3(_pos.X, 0f, _pos.Z);
        m_move_vec = new Vector3(_dir.X, 0f, _dir.Z);
        m_move_time = SyncDef.SyncMoveTime;
        m_target_pos = m_pos + m_move_vec * m_move_time * m_speed_value;
        m_move_begin = true;
        if (m_info.m_type != SpriteType.MONSTER) m_net_ditry = true;
        m_awake = true;
        ReportMonsterGroup();
    }

    /// <summary>Heads for where the sender will be one interval from now, from the unit's own position, so small
    /// disagreements close smoothly instead of by a jump.</summary>
    public void KeepMove(Vector3 _pos, Vector3 _dir)
    {
        ClearClose();
        m_move_time = SyncDef.SyncMoveTime;
        m_target_pos = _pos + new Vector3(_dir.X, 0f, _dir.Z) * SyncDef.SyncMoveTime * m_speed_value;
        m_move_vec = VectorMath.Normalize(m_target_pos - m_pos);
    }

    /// <summary>Ends a steered move: lands on the reported end when close enough, else walks there and answers false.</summary>
    public bool FinishMove(Vector3 _pos)
    {
        ClearClose();
        var end = new Vector3(_pos.X, 0f, _pos.Z);
        float d = VectorMath.Distance(m_pos, end);
        if (d <= SyncDef.SyncResetDis)
        {
            m_pos = end;
            m_move_time = -1f;
            m_move_begin = false;
            return true;
        }
        Move(end);
        return false;
    }

    public void StopMove()
    {
        m_move_time = -1f;
        m_move_begin = false;
        m_target_pos = m_pos;
    }

    /// <summary>Rolls a rejected move back to the recorded position, only when the unit is within its body radius of it:
    /// a rollback never teleports a unit across the map. (0, 0, 0) means nothing was recorded.</summary>
    public void RebackPos(Vector3 _pos)
    {
        if (_pos == Vector3.Zero) return;
        if (VectorMath.Distance(_pos, m_pos) <= m_radius) m_pos = new Vector3(_pos.X, 0f, _pos.Z);
    }

    /// <summary>Walks to <paramref name="_close_dis"/> from the target on this unit's side, then tries the skill.</summary>
    public void CloseTo(CoreSprite _sc, float _close_dis, int _skill_id)
    {
        ArgumentNullException.ThrowIfNull(_sc);
        m_close_target = _sc;
        m_close_dis = _close_dis;
        m_tareget_pos = _sc.GetPos();
        Vector3 away = m_pos - _sc.GetPos();
        away.Y = 0f;
        Vector3 dir = VectorMath.Normalize(away);
        Move(_sc.GetPos() + dir * _close_dis);
        m_try_use_skill_id = _skill_id;
    }

    public void ClearClose()
    {
        m_try_use_skill_id = -1;
        m_close_target = null;
    }

    public bool IsMoving() => m_move_time != -1f;

    public bool IsMoveBegin() => m_move_begin;

    public Vector3 GetMoveVec() => m_move_vec;

    public void SetFoward(Vector3 _dir)
    {
        m_forward = _dir;
        m_right = new Vector3(_dir.Z, _dir.Y, -_dir.X);
    }

    public Vector3 GetFowrad() => m_forward;

    public Vector3 GetRight() => m_right;

    public Vector3 GetUp() => Vector3.UnitY;

    /// <summary>The hit centre: on the unit, raised by the model's radius (read again at every call).</summary>
    public Vector3 GetCenter() => new(m_pos.X, ModelRadius(false), m_pos.Z);

    public float GetRadius() => m_radius;

    public float GetSpeed() => m_speed_value;

    public void SetSpeedExternOffset(float _offset)
    {
        m_speed_extern_offset = _offset;
        AttChangeAfter();
    }

    public float GetStaticSpeedValue() => m_static_speed_value;

    public void SetStaticSpeedValue(float _speed)
    {
        m_static_speed_value = _speed;
        AttChangeAfter();
    }

    public void ClearStaticSpeedValue()
    {
        m_static_speed_value = -1f;
        AttChangeAfter();
    }

    /// <summary>A lock of 0 or less clears the lock rather than starting one of no length.</summary>
    public void SetMoveLimit(float _move_limit) => m_move_limit_tick = _move_limit > 0f ? _move_limit : -1f;

    public void SetRotateLimit(float _rotate_limit) => m_rotate_limit_tick = _rotate_limit > 0f ? _rotate_limit : -1f;

    public int GetAreaId() => m_area_id;

    public void SetAreaId(int _id) => m_area_id = _id;

    public int GetPathId() => m_path_id;

    public void SetPathId(int _id) => m_path_id = _id;

    /// <summary>A boss fights only within its area's radius; every other unit is always in its fight area.</summary>
    public bool IsInFightArea() =>
        m_info.m_type != SpriteType.BOSS || VectorMath.Distance(m_pos, m_info.born_area_pos) < m_info.fight_raidus;

    public Vector3 GetAreaPos() => m_info.position;

    /// <summary>The unit vanishes: its HP goes to 0 and it leaves its summoner.</summary>
    public void Disapear(List<IAction> _list)
    {
        m_disaper_tick = -1f;
        UpdateHp(0);
        _list.Add(new RaDisApear(m_id));
        m_suzhu?.RemoveCall(this);
    }

    /// <summary>The idle pause after a monster's cast.</summary>
    public void Dai()
    {
        if (m_info.dai_time > 0f) m_dai_tick = m_info.dai_time;
    }
}
