using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Battle.Core;
using Game.Fight.Hud;
using Game.Hall.Scene;
using Game.Resources;
using Game.Tutorial;

namespace Game.Battle.Client;

public partial class ClientSprite
{
    public const string StepDust = "Normal_StepDust_001";
    /// <summary>Turn speed of a move, degrees per second.</summary>
    public const float MoveTurnSpeed = 720f;

    /// <summary>The per-frame step: follow the core on the ground, run/idle, dust and steps, turns and the timers.</summary>
    /// <remarks>Every unit takes it on every frame, and most frames of a unit only follow and count: the steps that do
    /// more (a born clip, a flight, a turn, a footstep, a base, the dust) are out of line, so the common ones stay
    /// small.</remarks>
    public void Update(float _dtime)
    {
        FollowPet();
        ReleaseCountdown(_dtime);
        if (!m_taopaoing)
        {
            if (m_born_tick > 0f) BornCountdown(_dtime);
            // The model first: a fallen unit whose model went back to the bank has nothing to follow, and its core
            // need not be reached at all (both are plain reads).
            if (LiveModel() is { } t && GetCoreHp() > 0)
            {
                Vector3 core = GetPos();
                // The model keeps its own height: the core's is the ground's, the model's may be an arc's. A model
                // already where its unit stands is left alone: a world position is written through its parent's
                // inverse, which most units, standing and casting, would pay for nothing every frame.
                if (!m_pos_lock) FollowCore(t, core);
                if (isMove)
                {
                    if (!m_move_ani_lock && m_last_ani != m_move_ani) PlayAni(m_move_ani, true, false, false, false, null, -1f);
                    m_smoke_tick -= Time.Delta;
                    if (m_smoke_tick <= 0f && IsSelf()) StepSmoke(t, core);
                }
                else if (m_status_ani_list.Count > 0)
                {
                    RefreshStatusAni();
                }
                else if (m_last_ani == "Run")
                {
                    ResetIdle(false);
                }
            }
        }
        else Flee();

        if (m_rotate_tick > 0f) TurnStep(_dtime);

        AnimationCountdowns(_dtime);
        // Its own first test, made here: most frames have no flash running.
        if (!(m_hurt_tick <= 0f)) HurtFlash(_dtime);

        if (m_sound_tick > 0f) SoundCountdown(_dtime);

        if (m_sprite_dizuo is not null) FollowBase();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void BornCountdown(float _dtime)
    {
        m_born_tick -= _dtime;
        if (!(m_born_tick <= 0f)) return;
        m_born_tick = -1f;
        if (m_born_ani is not null) PlayAni(m_born_ani, false, true, false, true, null, 5f);
    }

    /// <summary>The own hero's step dust, behind it where it stands.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepSmoke(Transform t, Vector3 core)
    {
        m_smoke_tick = mc_smoke_time;
        Vector3 back = -t.Forward;
        Quaternion rot = back.LengthSquared() > 1e-8f ? Quat.LookRotation(back) : Quaternion.Identity;
        FxMgr.GetSingle().FireOneShot(StepDust, core, rot, -1, 5f, -1, -1, -1);
    }

    /// <summary>A fleeing unit runs its own way, out of its core's hands.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Flee()
    {
        if (LiveModel() is not { } t) return;
        t.Position += m_move_vec * m_taopao_speed * Time.Delta;
        if (m_move_vec.LengthSquared() > 1e-8f) t.Rotation = Quat.LookRotation(m_move_vec);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TurnStep(float _dtime)
    {
        m_rotate_tick -= _dtime;
        if (m_rotate_tick <= 0f)
        {
            m_rotate_tick = -1f;
            if (LiveModel() is { } t) t.Rotation = m_target_rot;
        }
        else if (LiveModel() is { } t)
        {
            float k = m_rotate_time > 0f ? Math.Clamp(1f - m_rotate_tick / m_rotate_time, 0f, 1f) : 1f;
            t.Rotation = Quat.Nlerp(m_begin_rot, m_target_rot, k);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void SoundCountdown(float _dtime)
    {
        m_sound_tick -= _dtime;
        if (!(m_sound_tick <= 0f)) return;
        m_sound_tick = -1f;
        if (isMove) PlayMoveSe();
    }

    /// <summary>The base under the unit follows its model, while both live.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FollowBase()
    {
        if (m_sprite_dizuo && m_go) m_sprite_dizuo!.Transform.Position = m_go!.Transform.Position + new Vector3(0f, 0.03f, 0f);
    }

    /// <summary>The model's transform while the model lives: what <c>m_go ? m_go.Transform : null</c> answers.</summary>
    private Transform? LiveModel() => m_go_t is { IsDestroyed: false } t ? t : null;

    /// <summary>The parent's world matrix last seen by <see cref="FollowCore"/>, and its inverse.</summary>
    private Matrix4x4 m_parent_world, m_parent_inverse;

    /// <summary>
    /// Puts the model over the core on the ground, reading and writing its world position as the transform's own
    /// getter and setter would: through its parent's world matrix and that matrix's inverse. Both are kept while the
    /// parent stays the same to the bit, as units stand under a top-level parent that never moves, and every unit
    /// would rebuild the same matrix, and every walking one invert it, every frame.
    /// </summary>
    private void FollowCore(Transform t, Vector3 core)
    {
        if (t.Parent is not { } parent)
        {
            Vector3 here = t.Position;
            if (here.X != core.X || here.Z != core.Z) t.Position = new Vector3(core.X, here.Y, core.Z);
            return;
        }
        Matrix4x4 m = ParentWorld(parent);
        Vector3 at = Vector3.Transform(t.LocalPosition, m);
        if (at.X == core.X && at.Z == core.Z) return;
        if (!m_inverse_seen || !SameBits(m, m_parent_world))
        {
            m_parent_inverse = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
            m_parent_world = m;
            m_inverse_seen = true;
        }
        t.LocalPosition = Vector3.Transform(new Vector3(core.X, at.Y, core.Z), m_parent_inverse);
    }

    /// <summary>The model's world position as the transform's getter gives it, through the parent's kept matrix.</summary>
    private Vector3 ModelPosition(Transform t) =>
        t.Parent is { } parent ? Vector3.Transform(t.LocalPosition, ParentWorld(parent)) : t.LocalPosition;

    private Matrix4x4 ParentWorld(Transform parent)
    {
        if (parent.Parent is not null) return parent.LocalToWorld;
        Vector3 pos = parent.LocalPosition, scale = parent.LocalScale;
        Quaternion rot = parent.LocalRotation;
        if (!ReferenceEquals(parent, m_root) || !SameBits(pos, m_root_pos) || !SameBits(scale, m_root_scale) || !SameBits(rot, m_root_rot))
        {
            m_root_world = parent.LocalToWorld;
            m_root = parent;
            m_root_pos = pos;
            m_root_scale = scale;
            m_root_rot = rot;
        }
        return m_root_world;
    }

    // Bit for bit, as the kept matrices must equal what the transform would build now.
    private static bool SameBits(in Vector3 a, in Vector3 b) => Bitwise.Same(a, b);

    private static bool SameBits(in Quaternion a, in Quaternion b) => Bitwise.Same(a, b);

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) => Bitwise.Same(a, b);

    public void BeginMove(Vector3 _dir) => MoveTarget(GetPos() + _dir * 10000f);

    /// <summary>Turns toward a point and starts the move animation, without checks.</summary>
    public void MoveTarget(Vector3 _target)
    {
        m_move_to_pos = _target;
        // A pet in its move state is led by the update's first step.
        if (mPet is not null) mPet.mState = HallAIState.Move;
        Vector3 from = LiveModel() is { } model ? ModelPosition(model) : GetPos();
        Vector3 d = _target - from;
        d.Y = 0f;
        m_move_vec = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        if (m_move_vec != Vector3.Zero) SetRotate(Quat.LookRotation(m_move_vec), MoveTurnSpeed);
        // One look-up: a clip the model has that is not playing (IsPlaying asks the same state whether it is enabled).
        if (!m_move_ani_lock && m_ani?.State(m_move_ani) is { Enabled: false })
            PlayAni(m_move_ani, true, false, true, false, null, -1f);
        PlayMoveSe();
    }

    /// <summary>A guarded move: nothing for a dead or rooted unit, a point already reached, or the boss in the awakening guide.</summary>
    public void Move(Vector3 _target)
    {
        if (m_core is null || m_core.GetHp() <= 0 || !m_core.CanMove() || m_core.GetPos() == _target) return;
        if (m_raw_info.m_type == SpriteType.BOSS && GuideCenter.IsInAwakeGuide) return;
        MoveTarget(_target);
        float speed = m_core.GetSpeed();
        Vector3 from = LiveModel() is { } model ? ModelPosition(model) : GetPos();
        m_idle_tick = speed > 0f ? Vector3.Distance(from, _target) / speed : -1f;
    }

    public void FinishMove() => ResetIdle(false);

    /// <summary>The own hero's footsteps by class; the next starts when this one has run out.</summary>
    public void PlayMoveSe()
    {
        if (!IsSelf() || m_sound_tick != -1f) return;
        string? se = RunSound(m_core?.GetRawInfo().jd?.id ?? m_raw_info.jd?.id ?? 0);
        if (se is null) return;
        float len = SoundMgr.play_se(se, false, 0f, false);
        m_sound_tick = len > 0f ? len : -1f;
    }

    public static string? RunSound(int _class) => _class switch
    {
        1 or 2 => "ZsQsRun",
        3 or 4 => "CkLrRun",
        5 or 6 => "FsMsRun",
        _ => null,
    };

    /// <summary>Turns to <paramref name="_rot"/> at degrees per second; 0 or less turns at once.</summary>
    public void SetRotate(Quaternion _rot, float _rot_speed)
    {
        m_target_rot = _rot;
        if (LiveModel() is not { } model)
        {
            m_rotate_tick = -1f;
            return;
        }
        Quaternion cur = model.Rotation;
        if (cur == _rot)
        {
            m_rotate_tick = -1f;
            return;
        }
        if (_rot_speed <= 0f)
        {
            model.Rotation = _rot;
            m_rotate_tick = -1f;
            return;
        }
        m_begin_rot = cur;
        m_rotate_time = m_rotate_tick = Quat.Angle(_rot, cur) / _rot_speed;
        if (m_rotate_tick <= 0f)
        {
            // Too small a turn to time: take it now.
            model.Rotation = _rot;
            m_rotate_tick = -1f;
        }
    }

    public void LookAt(ClientSprite? _target, int _rot_speed)
    {
        if (_target is null || !m_go) return;
        Vector3 d = _target.GetPos() - m_go!.Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f) return;
        SetRotate(Quat.LookRotation(Vector3.Normalize(d)), _rot_speed);
    }

    public void Focus(ClientSprite? _target)
    {
        m_target = _target;
        if (_target is not null && _target != this) LookAt(_target, 0);
    }

    public void SetPosLock(bool _pos_lock) => m_pos_lock = _pos_lock;

    /// <summary>A following pet walks to its hero while the hero moves or has left it behind, and idles once it is near.</summary>
    private void FollowPet()
    {
        if (mPet is not { mState: HallAIState.Move } pet || m_raw_info.IsMonster() || !FightPetMgr.Instance.ShowPet) return;
        Vector3 core = GetPos();
        if (pet.CalculateDistance(core) > PetFollowDis || isMove) pet.Move(core);
        else pet.Idle();
    }
}
