using Game.Fight.Hud;
using System.Numerics;
using Engine;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Tools.Debug;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;

namespace Game.Battle.Client;

/// <summary>
/// The presentation engine of one fight: one client sprite per unit, the client props and projectiles, the running
/// presentation actions, the pause owners and the end-of-fight show. The runner creates it beside the core and ticks
/// it each playing frame; actions reach the scene only through the client-manager operations it implements. A fault of
/// one action is logged and the action dropped: the presentation never stops the core.
/// </summary>
public partial class ClientEngine : IClientMgr
{
    /// <summary>Skill of the first-start tutorial whose every third use plays the scene cut-scene.</summary>
    public const int FirstFightSkill = 88704;
    public const int FirstFightFaceSkill = 10003;
    public const string FirstFightCg = "Cg_FirstBattle_B_2";
    public const float OverAniDelay = 1.8f;
    public const string VictoryFxRoot = "Prefab_Skill_Effects/UI_Effect/";

    private readonly R3Map m_map;
    private readonly List<ClientSprite> m_sprite_list = new();
    private readonly List<ClientSprite> m_left_hero_list = new();
    private readonly List<ClientSprite> m_right_hero_list = new();
    private readonly Dictionary<int, ClientSprite> m_sprite_dic = new();
    private readonly List<ClientSprite> m_sprite_ready_list = new();

    /// <summary>Speech bubbles this fight has out of the unit pool: their stays end on ordinary timers, which leaving
    /// the fight cancels, so the release hands back those still out (else every fight would leave its last lines'
    /// bubbles taken for good and the pool would grow by them).</summary>
    private readonly List<GameObject> m_bubble_list = new();
    private readonly List<ClientProp> m_prop_list = new();
    private readonly Dictionary<int, ClientProp> m_prop_dic = new();
    private readonly List<ClientFlyObj> m_fly_list = new();
    private readonly List<IAction> m_action_list = new();
    private readonly List<IAction> m_remove_list = new();
    private readonly List<CePauseInfo> m_pause_list = new();
    private readonly List<MmArea> m_area_list = new();
    private readonly FightPage m_fight_page;
    private readonly SpritePage? m_sprite_page;
    private readonly WaypointsHolder? m_holder;
    private readonly FxMgr m_fx_mgr = FxMgr.GetSingle();
    private readonly ClientSpriteEffecter m_cse = ClientSpriteEffecter.GetSingle();

    private ClientSprite? m_self;
    private ClientSprite? m_target;
    private int m_show_life;
    private bool m_begin;
    private bool m_win;
    private float m_over_ani_tick = -1f;
    private float deltaTime;
    private int m_first_fight_skill_num;

    /// <summary>Last list handed to <see cref="Update"/> (null in the over state); the online tests read the game-over action from it.</summary>
    public List<IAction>? LastActions { get; private set; }

    public ClientEngine(R3Map map, R3PlayerInfo players, Dictionary<int, CoreSprite> sprites, List<CoreProp> props, FightPage? page = null)
    {
        m_map = map;
        FightState.ClientEngine = this;
        m_fight_page = page ?? FightPage.Find();
        // The scene belongs to the main thread: a fight run on another one (tools, tests) neither searches nor builds in it.
        m_sprite_page = Engine.MainThread.IsCurrent ? Engine.Scene.FindFirst<SpritePage>() : null;
        if (Engine.MainThread.IsCurrent)
        {
            m_self_dizuo = FocusDizuo.Take();
            m_target_dizuo = TargetDizuo.Take();
            m_target_dizuo.Free();
        }
        m_sprite_page?.Init();

        foreach (R3Area area in map.area_list)
        {
            m_area_list.Add(area.m_raw_area);
            foreach (R3HeroInfo spec in area.sprite_list)
            {
                if (spec.born_type == MonsterBornType.STATIC)
                {
                    if (!sprites.TryGetValue(spec.id, out CoreSprite? core))
                    {
                        Log.Warn($"[ClientEngine] area unit {spec.id} has no core unit; no sprite made");
                        continue;
                    }
                    ClientSprite cs = new(core);
                    m_right_hero_list.Add(cs);
                    m_sprite_dic[cs.GetID()] = cs;
                    m_sprite_list.Add(cs);
                }
                else if (!GameCore.Config.LowMem)
                {
                    m_sprite_ready_list.Add(new ClientSprite(spec));
                }
            }
        }
        foreach (CoreProp cp in props)
        {
            ClientProp? prop = CoreProp.MakeClientProp(cp);
            if (prop is null) continue;
            m_prop_list.Add(prop);
            m_prop_dic[cp.GetId()] = prop;
        }
        AddHeroes(players.right_hero_list, m_right_hero_list, sprites);
        AddHeroes(players.left_hero_list, m_left_hero_list, sprites);

        m_sprite_page?.BoundSelf(m_self);
        foreach (ClientSprite cs in m_sprite_list) m_sprite_page?.Reg(cs, false);
        foreach (ClientProp cp in m_prop_list) m_sprite_page?.Reg(cp);
        m_holder = Engine.Scene.FindFirst<WaypointsHolder>();
        m_sprite_page?.GameObject.SetActive(false);
    }

    /// <summary>The map's camera waypoints, found when the fight's presentation was made; none on a map without them.</summary>
    public WaypointsHolder? GetHolder() => m_holder;

    private void AddHeroes(List<R3HeroInfo>? list, List<ClientSprite> side, Dictionary<int, CoreSprite> sprites)
    {
        if (list is null) return;
        foreach (R3HeroInfo spec in list)
        {
            if (!sprites.TryGetValue(spec.id, out CoreSprite? core))
            {
                Log.Warn($"[ClientEngine] hero {spec.id} has no core unit; no sprite made");
                continue;
            }
            ClientSprite cs = new(core);
            side.Add(cs);
            m_sprite_dic[cs.GetID()] = cs;
            m_sprite_list.Add(cs);
            if (spec.m_type == SpriteType.SELF) m_self = cs;
        }
    }

    public bool IsBegin() => m_begin;

    public ClientSprite? GetHero() => m_self;

    public ClientSprite? GetSelf() => m_self;

    public List<ClientSprite> GetSpriteList() => m_sprite_list;

    public IReadOnlyList<IAction> RunningActions => m_action_list;

    public IReadOnlyList<ClientSprite> ReadyList => m_sprite_ready_list;

    public IReadOnlyList<ClientFlyObj> FlyList => m_fly_list;

    public IReadOnlyList<CePauseInfo> PauseList => m_pause_list;

    public int ShowLife => m_show_life;

    public ClientSprite? Target => m_target;

    /// <summary>Starts the presentation: control flags, the own hero's camera, the fight music and start sound, the HUD.</summary>
    public void Ready()
    {
        FightState.IsPlayerControl = false;
        FightState.PlayerWantUseSkill = -1;
        FightState.AutoTick = -1;
        m_over_ani_tick = -1f;
        ReadCameraConstants();
        m_self?.SetControl(false);
        if (m_self is { } hero)
        {
            m_self_dizuo?.Focus(hero, hero.GetModelInfo()?.radius ?? 0.5f);
            // Only a hero on screen has a camera to follow it (a fight on a worker thread has no models).
            if (hero.GetGo() is { } model)
                Game.Fight.MainCamera.GetSingle()?.SetInfo(model, CameraMode.FIGHT, m_holder, false, 1f);
        }
        FightState.mBeginTime = DateTime.Now;
        m_begin = true;
        FightType type = FightState.currentFightType;
        string? bgm = MusicOf(type);
        if (bgm is not null) SoundMgr.play_bgm(bgm, 1);
        SoundMgr.play_se(IsPvp(type) ? "battle_pvpstart" : "battle_pvestart");
        ShowUI(true);
        if (type == FightType.FIRSTBATTLE) GameCore.UIHandler.ShowControl(FirstBattleStoryOpen);
    }

    /// <summary>The first battle opens on its story text, story group 1.</summary>
    public const string FirstBattleStoryOpen = "FirstBattleStoryControl&1";

    /// <summary>The music of a fight type; stage and raid rows name their own, with a default when empty.</summary>
    public static string? MusicOf(FightType type) => type switch
    {
        FightType.STORY => OrDefault(StaticDatar.G.m_stage_dic?.TryGet(Game.Features.Pve.RiskState.CurrentStageID)?.bgm, "Fight1"),
        FightType.UNDER => OrDefault(StaticDatar.G.m_raid_dic?.TryGet(Game.Core.Single<UnderState>.Instance.current_under_id)?.bgm, "Fight2"),
        FightType.OFFLINE_PVP or FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3 or FightType.JUEDOU
            or FightType.ZHANCHANG or FightType.CLUB_POINT => "Fight4",
        FightType.WORLDBOSS or FightType.CLUB_FUBEN or FightType.WORLD_TREE => "Fight3",
        FightType.FIRSTBATTLE => null,
        _ => "Fight1",
    };

    private static string OrDefault(string? name, string fallback) => string.IsNullOrEmpty(name) ? fallback : name;

    public static bool IsPvp(FightType type) => type is FightType.OFFLINE_PVP or FightType.ARENA or FightType.ARENA_ROBOT
        or FightType.ARENA3 or FightType.JUEDOU or FightType.CLUB_POINT;

    public void Update(List<IAction>? _list, float _dtime)
    {
        LastActions = _list;
        if (m_over_ani_tick > 0f)
        {
            m_over_ani_tick -= _dtime;
            if (m_over_ani_tick <= 0f)
            {
                m_over_ani_tick = -1f;
                OverAni();
            }
        }
        if (!m_begin) return;
        if (_list is not null)
        {
            foreach (IAction? a in _list)
            {
                if (a is null) continue;
                try
                {
                    a.BoundInfo(this);
                    a.DoLogic();
                    // One finished by its start whose frames are the base's, which do nothing, would only be added,
                    // given its one frame and taken out again: most actions are such.
                    if (a.IsFinish() && !ActionFrames.Plays(a)) continue;
                    m_action_list.Add(a);
                }
                catch (Exception e)
                {
                    Log.Error($"[ClientEngine] action {a.GetType().Name} failed to start: {e.Message}");
                }
            }
        }
        for (int i = 0; i < m_action_list.Count; i++)
        {
            IAction a = m_action_list[i];
            try
            {
                a.Update(_dtime);
                if (a.IsFinish()) m_remove_list.Add(a);
            }
            catch (Exception e)
            {
                Log.Error($"[ClientEngine] action {a.GetType().Name} failed: {e.Message}");
                m_remove_list.Add(a);
            }
        }
        if (m_remove_list.Count > 0)
        {
            FinishedItems.Remove(m_action_list, m_remove_list);
            m_remove_list.Clear();
        }
        if (MainThread.IsCurrent) DeveloperKeys();
        try
        {
            UpdateScene(_dtime);
        }
        catch (Exception e)
        {
            Log.Error($"[ClientEngine] scene update failed: {e.Message}");
        }
    }

    /// <summary>Sprites, props, projectiles and effects: everything of the frame that is only seen.</summary>
    private void UpdateScene(float _dtime)
    {
        // The developer's update-rate limiter may thin the sprite pass out and hand it a step of its own.
        if (PerformanceTest.CheckUpdate("Client Sprite", 0.01f, out deltaTime))
            foreach (ClientSprite cs in m_sprite_list) cs.Update(deltaTime >= 0f ? deltaTime : _dtime);
        foreach (ClientProp cp in m_prop_list) cp.Update(_dtime);
        foreach (ClientFlyObj fo in m_fly_list) fo.Update(_dtime);
        m_fx_mgr.Update(_dtime);
        m_path_arrow?.Tick(_dtime);
        m_cse.Update(_dtime);
        if (m_self is { } hero) CameraStep(hero, _dtime);
    }

    public void Pause(string _owner, bool _stop_input, bool _stop_ani, bool _include_ui)
    {
        CePauseInfo? info = m_pause_list.Find(p => p.m_owner == _owner);
        if (info is null)
        {
            m_pause_list.Add(new CePauseInfo { m_owner = _owner, m_stop_input = _stop_input, m_stop_ani = _stop_ani, m_include_ui = _include_ui });
        }
        else
        {
            info.m_stop_input |= _stop_input;
            info.m_stop_ani |= _stop_ani;
            info.m_include_ui |= _include_ui;
        }
        RefreshPause();
    }

    public void Free(string _owner)
    {
        int i = m_pause_list.FindIndex(p => p.m_owner == _owner);
        if (i < 0) return;
        m_pause_list.RemoveAt(i);
        RefreshPause();
    }

    public bool IsPause() => m_pause_list.Count > 0;

    private void RefreshPause()
    {
        if (m_pause_list.Count == 0)
        {
            foreach (ClientSprite cs in m_sprite_list) cs.RePlayAni();
            m_fight_page.Free();
            foreach (PaAutoAreaShow area in Engine.Scene.FindAll<PaAutoAreaShow>()) area.Pause(false);
            return;
        }
        bool input = false, ani = false, ui = false;
        foreach (CePauseInfo p in m_pause_list)
        {
            input |= p.m_stop_input;
            ani |= p.m_stop_ani;
            ui |= p.m_include_ui;
        }
        if (ani)
        {
            foreach (ClientSprite cs in m_sprite_list)
            {
                if (cs.GetCoreHp() > 0) cs.PauseAni();
            }
        }
        // A pause that takes the HUD away takes the ground arrow's marks with it.
        if (ui) m_path_arrow?.Stop();
        m_fight_page.Pause(input, ui);
        m_fight_page.m_mover.ResetCenter();
        foreach (PaAutoAreaShow area in Engine.Scene.FindAll<PaAutoAreaShow>()) area.Pause(true);
    }

    /// <summary>One HUD show or hide request; the HUD shows while the shows outnumber the hides.</summary>
    public void ShowUI(bool _show)
    {
        m_show_life += _show ? 1 : -1;
        bool on = m_show_life > 0;
        m_fight_page.ShowUI(on);
        m_sprite_page?.ShowUI(on);
    }

    public void OverShow(bool _win)
    {
        NetworkFrame.OnlineMgr.GetSingle().ClearSync();
        foreach (ClientSprite cs in m_sprite_list)
        {
            m_fx_mgr.RemoveFxByBoth(cs.GetID());
            cs.ReleaseOtherRes();
            if (cs != m_self) cs.GetGo()?.SetActive(false);
        }
        m_fx_mgr.Clear();
        Game.Fight.MainCamera? camera = Game.Fight.MainCamera.GetSingle();
        if (m_self is { } self)
        {
            self.ClearIdle();
            self.ClearMat();
            self.ClearColor();
            if (self.GetGo() is { } go)
            {
                foreach (SkinnedRenderer r in go.GetAllInChildren<SkinnedRenderer>(true)) r.Enabled = true;
            }
        }
        HideRings();
        GameObject? hero_go = m_self?.GetGo();
        if (hero_go is not null && camera?.mCamera is { } cam) Motion.Stop(cam.GameObject);
        camera?.GetFightLogic()?.ChangeSubOffset(0f, -1f);
        m_self?.SetOverShow();
        m_over_ani_tick = OverAniDelay;
        m_win = _win;
        // The win camera is the scene's; a fight without models on screen has none to move.
        if (hero_go is not null) camera?.PlayWinCamera(hero_go);
        God.GetEngine()?.SetOver();
        LastHit();
    }

    /// <summary>
    /// The own hero's end animation, on its clip player itself (the end show keeps every clip request away): "Lose"
    /// looping, or "Win" followed by "Win_Idle" and the class's victory effect.
    /// </summary>
    private void OverAni()
    {
        if (m_self is not { } self) return;
        ClipPlayer? ani = self.GetAni();
        if (!m_win)
        {
            if (ani?.State("Lose") is { } lose)
            {
                lose.Wrap = ClipWrap.Loop;
                ani.Play("Lose");
            }
            return;
        }
        if (ani is not null && ani.Play("Win") && ani.State(WinIdle) is not null) ani.QueueCrossFade(WinIdle);
        GameObject? fx = ResMgr.GetSingle().GetFx(VictoryFx(self.GetRawInfo().sid), VictoryFxRoot);
        if (fx is null) return;
        fx.SetActive(true);
        fx.Transform.Position = self.GetPos();
        if (self.GetGo() is { } go) fx.Transform.Rotation = go.Transform.Rotation;
        fx.Transform.LocalScale = Vector3.One;
        m_win_fx = fx;
    }

    public const string WinIdle = "Win_Idle";

    private FocusDizuo? m_self_dizuo;
    private TargetDizuo? m_target_dizuo;

    public FocusDizuo? SelfRing => m_self_dizuo;

    public TargetDizuo? TargetRing => m_target_dizuo;

    private void HideRings()
    {
        m_self_dizuo?.Free();
        m_target_dizuo?.Free();
    }

    private static void ReleaseRing(Behaviour? ring)
    {
        if (ring is null || !ring.GameObject) return;
        // A ring back in the pool follows no one: left on its unit, it would keep that unit's whole fight for good.
        if (ring is FocusDizuo self) self.m_sprite = null;
        if (ring is TargetDizuo target) target.m_sprite = null;
        // A pooled ring goes back to the pool (which hides it); a placeholder made for want of art is destroyed.
        ResMgr.GetSingle().ReleaseUnit(ring.GameObject);
        if (ring.GameObject.ActiveSelf) EngineObject.Destroy(ring.GameObject);
    }

    private GameObject? m_win_fx;

    public static string VictoryFx(int class_id) => class_id switch
    {
        1 => "UI_ZS_Victory_01",
        2 => "UI_QS_Victory_01",
        3 => "UI_CK_Victory_01",
        4 => "UI_LR_Victory_01",
        5 => "UI_FS_Victory_01",
        6 => "UI_MS_Victory_01",
        _ => "UI_CK_Victory_01",
    };

    public void OverShowDel() => SetGameOver(FightState.WinTeam);

    public void SetGameOver(bool _win)
    {
        m_begin = false;
        if (m_self is { } self)
        {
            foreach (ClientSprite cs in m_sprite_list)
            {
                if (cs.GetTeam() != self.GetTeam()) cs.Release();
            }
        }
        m_cse.Release();
    }

    public void CloseSelf() => m_self?.Release();

    public void Release()
    {
        foreach (ClientSprite cs in m_sprite_list)
        {
            m_fx_mgr.RemoveFxByBoth(cs.GetID());
            cs.Release();
        }
        foreach (ClientSprite cs in m_sprite_ready_list) cs.Release();
        m_left_hero_list.Clear();
        m_right_hero_list.Clear();
        m_sprite_dic.Clear();
        m_sprite_page?.Release();
        m_fight_page.Release();
        m_sprite_ready_list.Clear();
        m_self = null;
        m_target = null;
        m_pause_list.Clear();
        ReleaseRing(m_self_dizuo);
        ReleaseRing(m_target_dizuo);
        m_self_dizuo = null;
        m_target_dizuo = null;
        ReleaseRing(m_path_arrow);
        m_path_arrow = null;
        if (m_win_fx is not null)
        {
            ResMgr.GetSingle().ReleaseFx(m_win_fx);
            m_win_fx = null;
        }
        // The next fight builds its trees and their initial states anew, not from this fight's.
        God.ReleaseAiTrees();
        m_fx_mgr.Clear();
        foreach (GameObject bubble in m_bubble_list) UnitPoolMgr.Instance.Return(bubble);
        m_bubble_list.Clear();
        // The scene's cut-scenes drop what they point at in the fight's world.
        foreach (CgRoot root in Scene.FindAll<CgRoot>()) root.Release();
        if (FightState.ClientEngine == this) FightState.ClientEngine = null;
    }

    /// <summary>Notes a speech bubble shown in this fight, out of the pool until its stay ends or the fight goes.</summary>
    internal void KeepBubble(GameObject bubble) => m_bubble_list.Add(bubble);

    /// <summary>The end of a bubble's stay: back to the pool, unless the fight's release already gave it back (then it
    /// may be another fight's bubble by now).</summary>
    internal void EndBubble(GameObject bubble)
    {
        for (int i = m_bubble_list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(m_bubble_list[i], bubble)) continue;
            m_bubble_list.RemoveAt(i);
            UnitPoolMgr.Instance.Return(bubble);
            return;
        }
    }

    // ---- client-manager operations ----

    public ClientSprite? GetSprite(int _id) => m_sprite_dic.GetValueOrDefault(_id);

    public ClientProp? GetProp(int _id) => m_prop_dic.GetValueOrDefault(_id);

    public void ChangeAreaStatus(int _id, MmArea.Status _status, bool _need_ani)
    {
        foreach (MmArea area in m_area_list)
        {
            if (area.id == _id) area.ChangeStage(_status, _need_ani);
        }
    }

    public void BornSprite(CoreSprite _cs)
    {
        ClientSprite? cs = m_sprite_ready_list.Find(s => s.GetID() == _cs.GetID());
        if (cs is not null)
        {
            cs.JiHuo(_cs);
            m_sprite_ready_list.Remove(cs);
        }
        else
        {
            cs = new ClientSprite(_cs);
        }
        if (_cs.m_scale != 1f && _cs.m_scale != 0f && cs.GetGo() is { } go) go.Transform.LocalScale = new Vector3(_cs.m_scale);
        if (cs.GetTeam()) m_left_hero_list.Add(cs);
        else m_right_hero_list.Add(cs);
        m_sprite_dic[cs.GetID()] = cs;
        m_sprite_page?.Reg(cs, false);
        m_sprite_list.Add(cs);
        m_cse.Push(new IcsWhite(cs, 100f, 0f, 0.1f, 0f));
        m_fx_mgr.FireOneShot("Normal_guaiwu_zhaohuan", _cs.GetPos(), Quaternion.Identity, -1, 5f, -1, -1, -1);
        m_sprite_page?.BoundSelf(m_self);
        R3HeroInfo info = _cs.GetRawInfo();
        if (info.IsMonster() && StaticDatar.G.m_Monster_dic?.TryGet(info.sid) is { } row && !string.IsNullOrEmpty(row.bornAni))
            cs.RebornAni(row.bornAni);
        SoundMgr.play_se("summon");
    }

    public FightPage GetFightPage() => m_fight_page;

    FightPage? IClientMgr.GetFightPage() => m_fight_page;

    public void DelayTryUseSkill(int _pid, int _id, float _delay)
    {
        if (m_self is not null && _pid == m_self.GetID()) m_fight_page.DelayTryUseSkill(_id, _delay);
    }

    public void ClearDealyTryUseSkill(int _pid)
    {
        if (m_self is not null && _pid == m_self.GetID()) m_fight_page.ClearTryUseSkill();
    }

    public void ResetHp(int _id, int _hp)
    {
        m_fight_page.ResetHp(_id, _hp);
        if (GetSprite(_id) is { } cs) m_sprite_page?.ResetHp(cs, _hp);
    }

    public void UpdateBzdxRes(int _res) => m_fight_page.UpdateBzdxRes(_res);

    public void UpdateScore(int _left, int _right, int _status, int _gstatus, int _pross) =>
        m_fight_page.UpdateRes(_left, _right, _status, _gstatus, _pross);

    public void UpdateHp(int _id, int _attack_id, int _change, AttackState _as)
    {
        m_fight_page.UpdateHp(_id, _change);
        if (GetSprite(_id) is not { } cs) return;
        m_sprite_page?.UpdateHp(cs, _attack_id, _change, _as);
        if (cs.GetCoreHp() < 1) m_sprite_page?.UnReg(_id);
    }

    public void UpdateHpFront(int _id, int _attack_id, int _change, AttackState _as, bool _skill)
    {
        if (GetSprite(_id) is { } cs) m_sprite_page?.UpdateHpFront(cs, _attack_id, _change, _as, _skill);
    }

    public void UpdateMaxHp(int _id, int _max)
    {
        m_fight_page.UpdateMaxHp(_id, _max);
        if (GetSprite(_id) is { } cs) m_sprite_page?.UpdateMaxHp(cs, _max);
    }

    public void UpdateMp(int _id, int _change)
    {
        m_fight_page.UpdateMp(_id, _change);
        if (GetSprite(_id) is { } cs) m_sprite_page?.UpdateMp(cs, _change);
    }

    public void ResetMp(int _id, int _mp)
    {
        if (GetSprite(_id) is { } cs) m_sprite_page?.ResetMp(cs, _mp);
        m_fight_page.ResetMp(_id, _mp);
    }

    public void UseSkill(int _hid, int _id)
    {
        if (GuideCenter.IsInAwakeGuide)
        {
            if (_id == FirstFightFaceSkill) FaceUnitOne();
            else if (_id == FirstFightSkill && ++m_first_fight_skill_num > 2)
            {
                m_first_fight_skill_num = 0;
                GuideHelper.PlaySceneCG(FirstFightCg);
            }
        }
        m_fight_page.UseSkill(_hid, _id);
    }

    /// <summary>The tutorial turns the own hero, in the core too, to face unit 1 while its guards are alive.</summary>
    private void FaceUnitOne()
    {
        if (m_self?.GetCore() is not { } hero || FightState.ClientEngine != this) return;
        int a = 0, b = 0;
        foreach (ClientSprite s in m_sprite_list)
        {
            if (s.GetCore() is not { } c || c.GetHp() < 1 || !c.GetRawInfo().IsMonster()) continue;
            if (c.GetRawInfo().sid == 8003) a++;
            else if (c.GetRawInfo().sid == 8004) b++;
        }
        if ((a < 1 && b < 1) || GetSprite(1) is not { } target || target.GetCore() is not { } tc) return;
        Vector3 d = tc.GetPos() - hero.GetPos();
        if (d.LengthSquared() > 0f) hero.SetFoward(Vector3.Normalize(d));
        m_self.LookAt(target, 0);
    }

    public int FirstFightSkillNum => m_first_fight_skill_num;

    /// <summary>Focuses a unit: the target marker, the overhead page and the fight state follow it.</summary>
    public void Focus(ClientSprite _sprite)
    {
        m_target = _sprite;
        m_target_dizuo?.Focus(_sprite, _sprite.GetModelInfo()?.radius ?? 0.5f);
        m_sprite_page?.Focus(_sprite);
        FightState.CurrentFocus = _sprite;
    }

    /// <summary>Drops the focus when it names this unit; the engine's own target is kept, so a second call does the same.</summary>
    public void UnFocus(ClientSprite _sprite)
    {
        if (_sprite is null || _sprite != m_target) return;
        m_target_dizuo?.Free();
        FightState.CurrentFocus = null;
    }

    public void OffLine(int _id) => GetSprite(_id);

    public void DisApear(int _id)
    {
        ClientSprite? cs = GetSprite(_id);
        cs?.DisApear();
        m_sprite_page?.UnReg(_id);
        if (cs is not null) UnFocus(cs);
    }

    public void RemoveProp(ClientProp _cp)
    {
        if (_cp.GetCore() is { } core) m_prop_dic.Remove(core.GetId());
        m_prop_list.Remove(_cp);
        _cp.Release();
    }

    public SpritePage? GetSpritePage() => m_sprite_page;

    public R3Map? GetMap() => m_map;

    public void PushFlyObj(ClientFlyObj _obj) => m_fly_list.Add(_obj);

    public void RemoveFlyObj(SkillFlyObjInfo _obj)
    {
        int i = m_fly_list.FindIndex(f => ReferenceEquals(f.m_core, _obj));
        if (i >= 0) m_fly_list.RemoveAt(i);
    }

    public void RemoveFlyObjByPlayer(int _pid) => m_fly_list.RemoveAll(f => f.m_core?.maker_id == _pid);

    public void RefreshSkill(int _skill_id) => m_fight_page.RefreshSkill(_skill_id);

    public void DebugOverlay()
    {
    }
}
