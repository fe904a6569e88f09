using Engine;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.StaticData.Records;

namespace Game.Battle.Client;

public partial class ClientSprite
{
    /// <summary>Length of one clip frame: pause windows count frames at 30 per second.</summary>
    public const float FrameTime = 0.0333f;

    public string LastAni => m_last_ani;

    public float LastAniSpeed => m_last_ani_speed;

    public float IdleTick => m_idle_tick;

    public IReadOnlyList<string> StatusAniList => m_status_ani_list;

    public bool MoveAniLock => m_move_ani_lock;

    /// <summary>
    /// Requests a clip. Refused while fleeing, during a hero's lock unless forced, for a dead unit unless forced, for a
    /// clip the model lacks, and during the end-of-fight show.
    /// </summary>
    public void PlayAni(string _ani, bool _loop, bool _need_idle, bool _cross, bool _force, NeaPauseInfo? _npi, float _lock_time)
    {
        if (m_taopaoing || m_over_show) return;
        if (m_ani_lock_tick != -1f && !_force && !m_raw_info.IsMonster()) return;
        if (GetCoreHp() < 1 && !_force) return;
        if (m_ani?.State(_ani) is not { } state) return;

        m_npi = _npi;
        float extra = 0f;
        // The windows belong to the clip they came with: a clip that takes over drops any still to come, or the
        // next window would slow whatever plays then.
        m_ptime = -1f;
        m_ptick = -1f;
        if (_npi is not null)
        {
            m_pb_index = 0;
            RebuildNpi();
            extra = Extra(_npi.pause_time1, _npi.pause_btime1, _npi.pause_etime1)
                + Extra(_npi.pause_time2, _npi.pause_btime2, _npi.pause_etime2)
                + Extra(_npi.pause_time3, _npi.pause_btime3, _npi.pause_etime3);
        }
        state.Wrap = _loop ? ClipWrap.Loop : ClipWrap.Default;
        m_idle_tick = !_need_idle || _loop ? -1f : state.Length + extra;

        bool same = _ani == m_last_ani;
        m_last_ani = _ani;
        state.Speed = 1f;
        m_last_ani_speed = 1f;
        // The state found above is played as it is: looking the clip up again by name cost as much as the play.
        if (_cross)
        {
            m_ani.CrossFade(state);
        }
        else if (same && !_loop)
        {
            // The same once-played clip again restarts it from its first frame.
            m_ani.Rewind();
            m_ani.Play(state);
        }
        else
        {
            m_ani.Play(state);
        }
        m_ani_lock_tick = _lock_time;
    }

    private static float Extra(int _time, int _b, int _e) => _time > 0 ? _time * 0.001f - (_e - _b) * FrameTime : 0f;

    /// <summary>Prepares the next pause window of the current clip.</summary>
    private void RebuildNpi()
    {
        if (m_npi is null) return;
        (int time, int b, int e) = m_pb_index switch
        {
            0 => (m_npi.pause_time1, m_npi.pause_btime1, m_npi.pause_etime1),
            1 => (m_npi.pause_time2, m_npi.pause_btime2, m_npi.pause_etime2),
            2 => (m_npi.pause_time3, m_npi.pause_btime3, m_npi.pause_etime3),
            _ => (0, 0, 0),
        };
        if (m_pb_index > 2) return;
        m_ptime = time * 0.001f;
        if (m_ptime > 0f)
        {
            m_pbtime = b * FrameTime;
            m_pspeed = (e * FrameTime - m_pbtime) / m_ptime;
            if (m_pb_index == 0)
            {
                m_ptick = m_pbtime;
            }
            else
            {
                // After a window the clip runs at normal speed from that window's last frame to this one's first.
                int prevEnd = m_pb_index == 1 ? m_npi.pause_etime1 : m_npi.pause_etime2;
                m_ptick = Math.Max(0f, (b - prevEnd) * FrameTime);
            }
        }
        m_pb_index++;
    }

    /// <summary>The lock, pause window and idle return countdowns of the per-frame step, in that order.</summary>
    private void AnimationCountdowns(float _dtime)
    {
        if (m_ani_lock_tick >= 0f)
        {
            m_ani_lock_tick -= _dtime;
            if (m_ani_lock_tick <= 0f) m_ani_lock_tick = -1f;
        }
        if (m_ptick >= 0f)
        {
            m_ptick -= _dtime;
            if (m_ptick <= 0f)
            {
                m_ptick = -1f;
                SetLastSpeed(m_pspeed);
            }
        }
        else if (m_ptime > 0f)
        {
            m_ptime -= _dtime;
            if (m_ptime <= 0f)
            {
                SetLastSpeed(1f);
                m_ptime = -1f;
                RebuildNpi();
            }
        }
        if (m_idle_tick > 0f)
        {
            m_idle_tick -= _dtime;
            if (m_idle_tick <= 0f)
            {
                m_idle_tick = -1f;
                ResetIdle(false);
            }
        }
    }

    private void SetLastSpeed(float _speed)
    {
        if (m_ani?.State(m_last_ani) is { } s) s.Speed = _speed;
        m_last_ani_speed = _speed;
    }

    /// <summary>Back to the fitting base clip: "Stun" when stunned, "Run" while moving, else "Idle".</summary>
    public void ResetIdle(bool _force)
    {
        if (!_force && m_move_ani_lock) return;
        if (GetCoreHp() < 1) return;
        string name = m_core is not null && m_core.StateCheck(AttType.STUN) ? "Stun" : isMove ? "Run" : "Idle";
        if (m_ani?.State(name) is not null) PlayAni(name, true, false, true, _force, null, -1f);
    }

    public void ClearIdle() => m_idle_tick = -1f;

    public void PushStatusAni(string _ani)
    {
        m_status_ani_list.Add(_ani);
        RefreshStatusAni();
    }

    public void PopStatusAni(string _ani)
    {
        m_status_ani_list.Remove(_ani);
        RefreshStatusAni();
    }

    /// <summary>The oldest status clip plays; with none left the sprite returns to idle.</summary>
    public void RefreshStatusAni()
    {
        if (m_status_ani_list.Count == 0) ResetIdle(false);
        else PlayAni(m_status_ani_list[0], true, true, false, false, null, -1f);
    }

    public void SwitchMoveAniLock(bool _lock) => m_move_ani_lock = _lock;

    public void SetRunAni(string _ani) => m_move_ani = _ani;

    public void PauseAni()
    {
        if (m_ani?.State(m_last_ani) is { } s) s.Speed = 0f;
    }

    public void RePlayAni()
    {
        if (m_ani?.State(m_last_ani) is { } s) s.Speed = m_last_ani_speed;
    }

    public void RebornAni(string _ani)
    {
        m_born_ani = _ani;
        m_born_tick = 0.1f;
    }

    /// <summary>The end-of-fight show: from now on no clip request has any effect.</summary>
    public void SetOverShow()
    {
        m_status_ani_list.Clear();
        m_over_show = true;
    }
}
