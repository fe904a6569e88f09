using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Hall.Scene;
using Game.Platform;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using GameCore;

namespace Game.Battle.Client;

/// <summary>
/// The scene-side twin of one battle unit: its character model, clips, facing, tints and materials, death, after-images
/// and ground ring. It reads the core unit through getters only and never writes it. The client engine makes one per
/// unit, updates it once a frame and forwards presentation actions to it. Without a model (a missing row, or a kind
/// that builds none) every operation still runs and changes nothing on screen.
/// </summary>
public partial class ClientSprite
{
    public const string FriendRing = "UI_Battle_Friend";
    public const string EnemyRing = "UI_Battle_Enemy";

    private static readonly Color HeroHurtColor = new(0.8f, 0f, 0f, 1f);
    private static readonly Color MonsterHurtColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>A pet farther than this from its hero's core position keeps following even while the hero stands.</summary>
    public const float PetFollowDis = 2f;

    // What every frame reads of every unit, declared first: the runtime groups references, 4-byte fields, flags and
    // then structures, and within a group it tends to keep the order declared (it promises no order), so they are
    // likely to lie on few lines: the follow of the core, the run and idle clips, the countdowns and the kept top-level
    // parent's pose. Their meaning is where they are used.
    private HallPet? mPet;
    /// <summary>The model's transform, taken with the model: its destroyed flag is the model's (an object and its
    /// transform are marked together, and a transform cannot be destroyed alone), so the per-frame step reads a live
    /// model's pose without first reaching the model object itself.</summary>
    private Transform? m_go_t;
    private CoreSprite? m_core;
    private string m_move_ani = "Run";
    private string m_last_ani = "Idle";
    private readonly List<string> m_status_ani_list = new();
    private GameObject? m_sprite_dizuo;
    /// <summary>The area drawable registered for the skill editor, if any.</summary>
    private GlSprite? m_gl_sprite;
    /// <summary>The top-level parent last met, its own pose then, and the world matrix made of that pose.</summary>
    private Transform? m_root;
    private Vector3 m_root_pos, m_root_scale;
    private Quaternion m_root_rot;
    private Matrix4x4 m_root_world;
    private float m_release_tick;
    private float m_born_tick = -1f;
    private float m_smoke_tick = -1f;
    private float m_rotate_tick = -1f;
    private float m_ani_lock_tick = -1f;
    private float m_pbtime = -1f, m_ptime = -1f, m_ptick = -1f, m_pspeed = 1f;
    private float m_hurt_tick = -1f;
    private float m_sound_tick = -1f;
    private bool m_taopaoing;
    private bool m_pos_lock;
    private bool m_move_ani_lock;
    private bool m_inverse_seen;

    private R3HeroInfo m_raw_info;
    private int m_id;
    private GameObject? m_go;
    private AvatarUnit? m_avatar_unit;
    private ClipPlayer? m_ani;
    private ClientSprite? m_target;
    private Vector3 m_move_vec;
    private Vector3 m_move_to_pos;
    private JDmodel? m_model_info;
    private Quaternion m_target_rot = new(0, 0, 0, 0);
    private Quaternion m_begin_rot = new(0, 0, 0, 0);
    private float m_rotate_time = 0.15f;
    private BoxCollider? m_box_collider;
    private NavAgent? m_agent;
    private float m_idle_tick = -1f;
    private float mc_hurt_time = 0.5f;
    private Color m_hurt_color = HeroHurtColor;
    private Color m_current_color = new(0f, 0f, 0f, 1f);
    private float m_last_ani_speed = 1f;
    private const float mc_smoke_time = 0.6f;
    private NeaPauseInfo? m_npi;
    private int m_pb_index;
    private readonly List<Color> m_color_list = new();
    private List<GameObject>? m_clone_list;
    private readonly List<string> m_mat_list = new();
    private GameObject? m_girl_go;
    private bool m_jihuo;
    private string? m_born_ani;
    private float m_taopao_speed = 100f;
    private bool m_over_show;

    /// <summary>A sprite for a unit that exists in the core.</summary>
    public ClientSprite(CoreSprite _cs)
    {
        m_core = _cs;
        m_raw_info = _cs.GetRawInfo();
        m_id = m_raw_info.id;
        m_model_info = ModelRow(m_raw_info);
        InitBase();
        ShowAreaIfEditing();
        m_jihuo = true;
    }

    /// <summary>A prepared sprite for a unit born later: hidden, ring included, until <see cref="JiHuo"/>.</summary>
    public ClientSprite(R3HeroInfo _info)
    {
        m_raw_info = _info;
        m_id = _info.id;
        m_model_info = ModelRow(_info);
        InitBase();
        m_jihuo = false;
        m_go?.SetActive(false);
        m_sprite_dizuo?.SetActive(false);
    }

    /// <summary>
    /// The model row of the unit's record. A monster's model is built from that row, and the model bank says when it
    /// is missing; a hero's comes from its class, so only a hero's missing row is logged here.
    /// </summary>
    private static JDmodel? ModelRow(R3HeroInfo _info)
    {
        JDmodel? row = StaticDatar.G.m_model_dic?.TryGet(_info.model_id);
        if (row is null && !_info.IsMonster() && _info.m_type <= SpriteType.BOSS)
            Log.Warn($"[ClientSprite] unit {_info.id}: model {_info.model_id} has no row in table model; its size counts as 0");
        return row;
    }

    /// <summary>Activates a prepared sprite when its unit is born.</summary>
    public void JiHuo(CoreSprite _cs)
    {
        m_core = _cs;
        if (m_raw_info.model_id == AvatarBank.BossModel)
        {
            // The big boss rises out of its own birth effect; its model shows once that has played.
            GameObject? go = m_go;
            TimerMgr.Instance.Wait(FightContext.Current.TimerName, 5f, () =>
            {
                if (go && go == m_go) go!.SetActive(true);
            });
        }
        else
        {
            m_go?.SetActive(true);
        }
        m_jihuo = true;
        m_sprite_dizuo?.SetActive(true);
        ShowAreaIfEditing();
    }

    public bool IsActivated => m_jihuo;

    /// <summary>Builds or rebuilds the model by unit kind and puts it at the core (or spawn) position and facing.</summary>
    public void InitBase()
    {
        if (m_sprite_dizuo)
        {
            ResMgr.GetSingle().ReleaseUnit(m_sprite_dizuo);
            m_sprite_dizuo = null;
        }
        R3HeroInfo info = m_raw_info;
        // Scene objects belong to the main thread; a fight run on a worker (the server's, a test's) shows nothing.
        GameObject? go = MainThread.IsCurrent ? BuildModel(info) : null;
        if (info.m_type <= SpriteType.BOSS)
            m_hurt_color = info.IsMonster() ? MonsterHurtColor : HeroHurtColor;
        if (go is null)
        {
            // The model bank has said why (a missing row or template); the sprite goes on without a model.
            m_go = null;
            m_go_t = null;
            m_ani = null;
            m_avatar_unit = null;
            m_box_collider = null;
            m_agent = null;
            m_status_ani_list.Clear();
            m_target = null;
            m_taopaoing = false;
            m_over_show = false;
            return;
        }
        SetUpModel(go);
    }

    /// <summary>
    /// The unit's pet, built on first use while pets are shown and the unit's record names one; none when it names
    /// none or the model bank has no model for it.
    /// </summary>
    public HallPet? Pet
    {
        get
        {
            if (mPet is null && MainThread.IsCurrent && FightPetMgr.Instance.ShowPet && m_raw_info.petData is { monsterId: > 0 } data)
                mPet = FightPetMgr.Build(data);
            return mPet;
        }
    }

    /// <summary>The pet built so far, without building one.</summary>
    public HallPet? GetPet() => mPet;

    private void DestroyPet()
    {
        mPet?.Destroy();
        mPet = null;
    }

    private GameObject? BuildModel(R3HeroInfo info)
    {
        AvatarBank bank = AvatarBank.GetSingle();
        int cls = info.jd?.id ?? 0;
        switch (info.m_type)
        {
            case SpriteType.SELF:
                return bank.GetAvatarModelByEquip(cls, info.equip_list, info.jx, ZavSave.ShowHat, info.wing, info.MonsterCardEffID, "Player");
            case SpriteType.TEAMMATE:
            case SpriteType.ENEMY:
                m_sprite_dizuo = ResMgr.GetSingle().GetUnit(info.m_type == SpriteType.TEAMMATE ? FriendRing : EnemyRing);
                return bank.GetAvatarModelByEquip(cls, info.equip_list, info.jx, true, info.wing, info.MonsterCardEffID, "Sprite");
            case SpriteType.MONSTER:
            case SpriteType.BOSS:
                return bank.GetMonsetrModel(info.model_id, "Sprite", false, false, true);
            default:
                // A pet (or an unknown kind) shows no model of its own.
                return null;
        }
    }

    /// <summary>Takes <paramref name="go"/> as this unit's model: the part of the build that follows the model call.</summary>
    private void SetUpModel(GameObject go)
    {
        m_go = go;
        m_go_t = go.Transform;
        go.SetActive(true);
        foreach (Renderer r in go.GetAllInChildren<Renderer>(true)) r.Enabled = true;
        go.Name = m_id.ToString(CultureInfo.InvariantCulture);
        foreach (BtTree bt in go.GetAllInChildren<BtTree>(true)) EngineObject.Destroy(bt);
        m_ani = go.GetInChildren<ClipPlayer>(true);
        if (m_ani is not null)
        {
            m_ani.Enabled = true;
            m_ani.Play("Idle");
            if (m_ani.State("Idle") is { } idle) idle.Time = 0.1f;
        }
        m_avatar_unit = go.Get<AvatarUnit>();
        m_status_ani_list.Clear();

        m_box_collider = go.Get<BoxCollider>();
        if (m_box_collider is not null) m_box_collider.Enabled = true;
        m_agent = go.Get<NavAgent>();
        if (m_agent is not null)
        {
            m_agent.Enabled = false;
            m_agent.Avoidance = NavAvoidance.None;
        }

        m_raw_info.position = m_raw_info.position with { Y = 0f };
        go.Transform.Position = m_core is not null ? m_core.GetPos() : m_raw_info.position;
        if (m_sprite_dizuo)
        {
            m_sprite_dizuo!.Transform.Position = go.Transform.Position;
            m_sprite_dizuo.Transform.Rotation = go.Transform.Rotation;
        }

        // A unit record without a facing (all components 0) faces along +z.
        Quaternion facing = m_raw_info.rotate;
        SetRotate(facing.LengthSquared() < 1e-6f ? Quaternion.Identity : facing, 0f);
        m_target = null;
        m_taopaoing = false;
        m_over_show = false;

        m_avatar_unit?.ShowShadow(m_raw_info.model_id != AvatarBank.BossModel);
        if (!m_raw_info.IsMonster())
        {
            // The agent joins the navigation mesh only once the model has settled at its place.
            NavAgent? agent = m_agent;
            TimerMgr.Instance.Wait(FightContext.Current.TimerName, 2f, () =>
            {
                if (agent && agent == m_agent && m_go) agent!.Enabled = true;
            });
        }
        if (FightPetMgr.Instance.ShowPet && !m_raw_info.IsMonster() && Pet is { } pet) pet.Init(GetPos());
    }

    /// <summary>Uses a model made elsewhere (a scene's own figure, a test's fixture) in place of the bank's.</summary>
    internal void AdoptModel(GameObject go)
    {
        if (m_go && m_go != go) AvatarBank.GetSingle().ReleaseGo(m_go);
        SetUpModel(go);
    }

    /// <summary>Replaces the model with the one of another unit record, keeping this unit's id and kind.</summary>
    public void ChangeModel(R3HeroInfo _info)
    {
        Quaternion facing = m_go ? m_go!.Transform.Rotation : m_raw_info.rotate;
        ReleaseModel();
        _info.rotate = facing;
        R3HeroInfo own = m_core?.GetRawInfo() ?? m_raw_info;
        _info.id = own.id;
        _info.m_type = own.m_type;
        m_raw_info = _info;
        m_model_info = ModelRow(_info);
        InitBase();
    }

    /// <summary>Swaps to another model id (the change-model action).</summary>
    public void ChangeModel(int _model)
    {
        if (m_go) m_raw_info.rotate = m_go!.Transform.Rotation;
        ReleaseModel();
        m_raw_info.model_id = _model;
        m_model_info = ModelRow(m_raw_info);
        InitBase();
    }

    /// <summary>A fresh model at the core position for a unit that came back; a pending release is dropped.</summary>
    public void Reborn()
    {
        m_release_tick = -1f;
        ReleaseModel();
        InitBase();
    }

    private void ReleaseModel()
    {
        if (m_go) AvatarBank.GetSingle().ReleaseGo(m_go);
        m_go = null;
        m_go_t = null;
        m_ani = null;
        m_avatar_unit = null;
    }

    public void HpCheck()
    {
        if (GetCoreHp() > 0 && m_go && !m_go!.ActiveSelf) m_go.SetActive(true);
    }

    public void Release()
    {
        ReleaseModel();
        ReleaseOtherRes();
        DestroyPet();
        SwitchAreaShow(false);
    }

    public void ReleaseOtherRes()
    {
        if (m_girl_go)
        {
            AvatarBank.GetSingle().ReleaseGo(m_girl_go);
            m_girl_go = null;
        }
        if (m_sprite_dizuo)
        {
            ResMgr.GetSingle().ReleaseUnit(m_sprite_dizuo);
            m_sprite_dizuo = null;
        }
    }

    public void BoundGirlGo(GameObject? _go) => m_girl_go = _go;

    public GameObject? GetGirlGo() => m_girl_go;

    /// <summary>Whether the input driver may pick this unit: its collider follows the flag.</summary>
    public void SetControl(bool _control)
    {
        m_raw_info.ai_control = _control;
        if (m_box_collider is not null) m_box_collider.Enabled = _control;
    }

    public void ResetAgent()
    {
        if (m_raw_info.IsMonster() || !m_go) return;
        Vector3 core = GetPos();
        Vector3 own = m_go!.Transform.Position;
        m_go.Transform.Position = new Vector3(core.X, own.Y, core.Z);
        if (m_agent is not null) m_agent.Enabled = true;
    }

    public void AttAfterLogic()
    {
    }

    public void OffLine()
    {
    }

    // ---- accessors ----

    public int GetID() => m_id;

    public CoreSprite? GetCore() => m_core;

    public CoreSprite? Gcs() => m_core;

    public R3HeroInfo GetRawInfo() => m_raw_info;

    public GameObject? GetGo() => m_go;

    /// <summary>The object a ray against the units' colliders hits for this unit.</summary>
    public object? GetSceneObject() => m_go;

    public ClipPlayer? GetAni() => m_ani;

    public AvatarUnit? GetAvatarUnit() => m_avatar_unit;

    public JDmodel? GetModelInfo() => m_model_info;

    public bool GetTeam() => m_raw_info.team;

    public SpriteType GetSpriteType() => m_raw_info.m_type;

    public FightPower GetPowerType() => m_raw_info.cost_res;

    /// <summary>The core unit's position; the spawn position while no core is bound.</summary>
    public Vector3 GetPos() => m_core?.GetPos() ?? m_raw_info.position;

    /// <summary>The core unit's HP; 0 while no core is bound (a prepared unit is not on the field).</summary>
    public int GetCoreHp() => m_core?.GetHp() ?? 0;

    public ClientSprite? GetTarget() => m_target;

    /// <summary>The model's x and z at the height of the model row's radius.</summary>
    public Vector3 GetCenter()
    {
        Vector3 p = m_go ? m_go!.Transform.Position : GetPos();
        return new Vector3(p.X, StaticDatar.G.m_model_dic?.TryGet(m_raw_info.model_id)?.radius ?? 0f, p.Z);
    }

    public bool IsSelf() => m_raw_info.m_type == SpriteType.SELF;

    public bool IsHero() => !m_raw_info.IsMonster();

    public bool isMove => m_core?.IsMoving() ?? false;

    public bool PosLock() => m_pos_lock;

    public bool IsFleeing => m_taopaoing;

    public float ReleaseTick => m_release_tick;

    public GameObject? GetDiZuo() => m_sprite_dizuo;

    /// <summary>The clip's length; 0 when the model lacks it.</summary>
    public float GetClipLength(string clip) => m_ani?.State(clip)?.Length ?? 0f;

    /// <summary>Places the model (the position lock keeps it off the core position meanwhile).</summary>
    public void SetModelPos(Vector3 _pos)
    {
        if (m_go) m_go!.Transform.Position = _pos;
    }

    /// <summary>Stops every clip of the model.</summary>
    public void StopAni() => m_ani?.Stop();

    /// <summary>Switches every renderer under the model on or off; off keeps the clips running while unseen.</summary>
    public void SetRenderersOn(bool _on)
    {
        if (!m_go) return;
        foreach (Renderer r in m_go!.GetAllInChildren<Renderer>(true)) r.Enabled = _on;
    }
}
