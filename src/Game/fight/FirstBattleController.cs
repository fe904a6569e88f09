/*
 * Reacts to four events, which the constructor subscribes to and Release unsubscribes from.
 * "PlotNext" numbers go through PlotEventHandler to the equipment change, the pillar collapse or
 * the valkyrie sequence, and each of these runs as a chain of timed waits that look the fight up
 * again when they fire. The equipment change and the valkyrie call pause the fight under an owner
 * name, and a later step frees it under the same name. Skill casts set mFinishedSkill, and the
 * next finished cut-scene then leads to Finished, which opens the closing story, releases the
 * fight and finally opens role selection.
 */
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight.Hud;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;

namespace Game.Fight;

/// <summary>
/// The scripted moments of the first battle: the tutorial's plot lines ("PlotNext") change the heroes' equipment,
/// collapse the pillars and call the valkyrie; the finishing skill and the end of a cut-scene close the battle. The
/// fight itself is an ordinary first-battle fight; this only reacts to its events and drives camera and scene.
/// </summary>
public sealed class FirstBattleController
{
    public const int PlotChangeEquip = 377;
    public const int PlotMonsterDead = 385;
    public const int PlotCallValkyrja = 392;
    public const int PlotCollapse = 394;
    public const int PlotValkyrjaHeal = 395;
    public const int FinishSkill = 88704;
    public const int ArrowSkill = 88703;

    /// <summary>
    /// Pause owners: God.Pause and God.Free must be given the same name, or the pause taken by one
    /// step is not the one the later step lifts.
    /// </summary>
    public const string ChangeEquipOwner = "FB_CHANGE_EQUIP";
    public const string CallValkyrjaOwner = "FB_CALL_VALKYRJA";
    public const string ChangeEquipCg = "Cg_FirstBattle_B_1_a";
    public const string SceneGroup = "Artist";
    public const string EffectMeshGroup = "effects_mesh";
    public const string EffectGroup = "effects";
    public const string Pillar1 = "Zhuziposui1";
    public const string Pillar2 = "Zhuziposui2";
    public const string Torch1 = "FirstBattle_torch (12)";
    public const string Torch2 = "FirstBattle_torch (13)";
    public const string PillarClip = "Huai";
    public const string SummonPoint = "SummorzePoint";
    public const string SummonShot = "first_summorize";
    public const int ValkyrjaModel = 2024;
    public const string ValkyrjaShadow = "Body_shadow(Clone)";
    public const string CallClip = "Skill3";
    public const string HealClip = "Skill";
    public const string CallSound = "nvwushen_shu1";
    public const string HealSound = "nvwushen_shu";
    public const string HealFx = "Valkyrie_MS_attack_001";
    public const string ArrivalFx = "First_battle_nvwushen_001";
    public const string HeroHealFx = "Normal_ungroundcity_heal";
    public const string ClosingStory = "StoryControl&0";
    public const string StoryControlName = "StoryControl";

    public const float AttrDelay = 1.7f;
    public const float ModelDelay = 0.2f;
    public const float HideSceneDelay = 0.5f;
    /// <summary>
    /// Just after AttrDelay, so the health change at 1.71 s follows the attribute updates at 1.7 s.
    /// </summary>
    public const float HpRaiseDelay = 1.71f;
    public const float SwitchBackTime = 2f;
    public const float GlideTime = 1.2f;
    public const float AimTime = 1.3f;
    public const float HealDelay = 0.7f;
    public const float HeroHealDelay = 1.5f;
    public const float FullHealDelay = 0.2f;
    public const float CloseShotTime = 1f;
    public const float FxLife = 5f;
    public const float ArrowLife = 5f;
    /// <summary>
    /// Counted from the first pillar's fall, not from the plot line: with CollapsedDelay at 2 s,
    /// both pillars vanish at 5 s.
    /// </summary>
    public const float PillarHideAfter = 3f;
    public const float SecondPillarLead = 0.2f;

    /// <summary>The red screen's value that shows it bare: no sub-panel, no tip.</summary>
    public const int BareRedScreen = -2;

    public static readonly Vector3 ValkyrjaPos = new(0f, 13.72f, -4.27f);
    public static readonly Vector3 ValkyrjaEuler = new(0f, -180f, 0f);
    public static readonly Vector3 ArrivalFxPos = new(0f, 12.58f, -3.63f);
    public static readonly Vector3 CloseShotPos = new(0f, -2.36f, -0.28f);
    public static readonly Vector3 CloseShotEuler = new(-28f, 0f, 0f);
    public static readonly Vector3 FinishArrowPos = new(4.05f, 0f, 2.69f);
    public static readonly Vector3 SideArrowPos = new(-4.05f, 0f, 2.69f);

    private static FirstBattleController? mInstance;

    // Forgotten, not released: the event manager its listeners sit on is released by the same reset.
    static FirstBattleController() => Game.Core.GameWorld.Register(static () => mInstance = null);

    public bool mIsCollaped;
    /// <summary>
    /// Set by the finishing skill's cast; BattleFinished reads it to tell the closing cut-scene
    /// from others.
    /// </summary>
    public bool mFinishedSkill;
    /// <summary>
    /// True from the equipment change until EndChangeEquip; marks the cut-scene whose end must
    /// restore the view.
    /// </summary>
    public bool mChangeEquip;
    public float CollapsedDelay;
    public GameObject? m_nv_go;
    /// <summary>
    /// The scene groups HideScene switched off, held so that the same objects can be switched on
    /// again.
    /// </summary>
    public GameObject? sceneObj, eddmObj, eddObj;

    /// <summary>
    /// The delegates are kept so that Release removes exactly what the constructor added.
    /// </summary>
    private readonly Action<int> m_on_plot;
    private readonly Action<DamageRecord> m_on_cast;
    private readonly CallBack m_on_cg;
    private readonly CallBack m_on_monster;

    /// <summary>
    /// The first read creates the controller and subscribes its listeners; use Current where that
    /// side effect is unwanted.
    /// </summary>
    public static FirstBattleController Instance => mInstance ??= new FirstBattleController();

    /// <summary>The controller if one lives now (the settlement asks without making one).</summary>
    public static FirstBattleController? Current => mInstance;

    private FirstBattleController()
    {
        // Must stay above SecondPillarLead, which Collapse subtracts from it to time the second
        // pillar.
        CollapsedDelay = 2f;
        m_on_plot = PlotEventHandler;
        m_on_cast = SkillCast;
        m_on_cg = BattleFinished;
        m_on_monster = MonsterDead;
        EventManager.Instance.AddListener("SkillCast", m_on_cast);
        EventManager.Instance.AddListener("SceneCgFinish", m_on_cg);
        EventManager.Instance.AddListener("PlotNext", m_on_plot);
        EventManager.Instance.AddListener("FirstBattleMonsterDead", m_on_monster);
        // Looks Instance up when called instead of capturing this controller, so the call reaches
        // whichever one is current then.
        RaGameOver.FirstBattleFinish = () => Instance.Finished();
    }

    public void Release()
    {
        // Clears the static only if it still points here, so releasing an older controller cannot
        // drop a newer one.
        if (mInstance == this) mInstance = null;
        EventManager.Instance.RemoveListener("SkillCast", m_on_cast);
        EventManager.Instance.RemoveListener("SceneCgFinish", m_on_cg);
        EventManager.Instance.RemoveListener("PlotNext", m_on_plot);
        EventManager.Instance.RemoveListener("FirstBattleMonsterDead", m_on_monster);
    }

    public void PlotEventHandler(int _plot)
    {
        // Plot numbers without a case pass through with no effect.
        switch (_plot)
        {
            case PlotChangeEquip:
                ChangeEquip();
                break;
            case PlotMonsterDead:
                Log.Info("[FirstBattleController] back to the fight");
                // The fight camera has to be in place first, because MonsterDead adjusts the logic
                // that this mode supplies.
                ToFightView();
                MonsterDead();
                break;
            case PlotCallValkyrja:
                CallValkyrja();
                break;
            case PlotCollapse:
                Collapse();
                break;
            case PlotValkyrjaHeal:
                ValkyrjaHeal(true);
                break;
        }
    }

    /// <summary>
    /// Fetched anew on each use and null without a fight, so a timer that fires late skips its call
    /// instead of holding a stale engine.
    /// </summary>
    private static R3Engine? Fight => God.GetEngine();

    /// <summary>
    /// A wait of the battle's own: it carries the fight's timer name, so the fight's release cancels it with the rest
    /// of the fight's timers instead of leaving it to fire over the closing story, holding the units it reaches.
    /// </summary>
    private static void Wait(float delay, GameCore.TimerCallback callback) => TimerMgr.Instance.Wait(FightContext.Current.TimerName, delay, callback);

    private static MainCamera Camera => MainCamera.GetSingle();

    // ---- equipment change ----

    private void ChangeEquip()
    {
        // Has to change before the loop, since ChangeModel passes this flag to GetHeroInfo to
        // choose the equipment.
        FirstBattleHelper.UseEquip1 = false;
        List<JDFirstBattleHero> rows = StaticDatar.G.m_FirstBattleHero_list;
        for (int i = 0; i < rows.Count; i++) ChangeModel(i);
        Wait(HpRaiseDelay, () => Fight?.Core?.FirstBattleChangeHp());
        GuideHelper.PlaySceneCG(ChangeEquipCg);
    }

    /// <summary>
    /// Schedules one hero's change. The row index doubles as the sprite index on both the client
    /// and core sides, so the table's order must match the squad's.
    /// </summary>
    public void ChangeModel(int _index)
    {
        JDFirstBattleHero row = StaticDatar.G.m_FirstBattleHero_list[_index];
        FightState.LeftPlayerId++;
        R3HeroInfo? info = FirstBattleHelper.GetHeroInfo(row, FirstBattleHelper.UseEquip1);
        // Sprites are looked up now and captured; the callbacks below test them for null, so a
        // missing hero is skipped without stopping the others.
        ClientSprite? cs = Fight?.Clienter?.GetSprite(_index);
        CoreSprite? core = Fight?.Core?.GetSprite(_index);
        Wait(AttrDelay, () =>
        {
            if (core is not null)
                foreach (FirstBattleHeroAttr a in row.attr2 ?? new List<FirstBattleHeroAttr>())
                    if (a is not null) core.UpdateAtt(a.id, a.val);
            // Nested, so the delays add up: attributes change at 1.7 s and the model at 1.9 s
            // after the plot line.
            Wait(ModelDelay, () =>
            {
                // The sprite may have no game object by the time the wait ends.
                if (info is not null && cs is not null && cs.GetGo() is not null) cs.ChangeModel(info);
                if (_index == 0) Log.Info("[FirstBattleController] the squad wears its full equipment");
            });
        });
        // What follows concerns the whole squad, so it runs once, for the first hero; the others
        // leave after scheduling their own change.
        if (_index != 0) return;
        God.Pause(ChangeEquipOwner, true, true, false);
        mChangeEquip = true;
        // The scene stays visible for the first half second, then goes dark until EndChangeEquip
        // shows it again.
        Wait(HideSceneDelay, () => HideScene(true));
    }

    public void HideScene(bool _hide)
    {
        // A cached object is reused while alive and looked up again only if it was destroyed or
        // never found. A group that is absent stays null and is skipped.
        sceneObj = Alive(sceneObj) ?? Scene.FindActive(SceneGroup);
        eddmObj = Alive(eddmObj) ?? Scene.FindActive(EffectMeshGroup);
        eddObj = Alive(eddObj) ?? Scene.FindActive(EffectGroup);
        sceneObj?.SetActive(!_hide);
        eddmObj?.SetActive(!_hide);
        eddObj?.SetActive(!_hide);
    }

    /// <summary>
    /// A destroyed object can still be referenced, so a null test alone is not enough; this turns
    /// it into null for use with ?? and patterns.
    /// </summary>
    private static GameObject? Alive(GameObject? go) => go is not null && go.IsAlive() ? go : null;

    public void BattleFinished()
    {
        // Cut-scenes also end outside the awake guide or with neither flag set; those must not
        // close the fight or move the camera.
        if (!GuideCenter.IsInAwakeGuide || (!mFinishedSkill && !mChangeEquip)) return;
        if (mFinishedSkill) Finished();
        if (mChangeEquip) EndChangeEquip();
    }

    public void EndChangeEquip()
    {
        // ToFightView places the camera at once. Saving the pose here and writing it back
        // afterwards lets the glide start from where the cut-scene left the camera, without a
        // visible jump.
        Transform cam = Camera.mCameraNode;
        (Vector3 pos, Quaternion rot) = (cam.Position, cam.Rotation);
        God.Free(ChangeEquipOwner);
        ToFightView();
        cam.Position = pos;
        cam.Rotation = rot;
        // Zero offsets bring the view back to the plain fight camera over GlideTime.
        Camera.GetFightLogic()?.UpdateDetailInfo2(Vector3.Zero, Vector3.Zero, GlideTime, true);
        HideScene(false);
        mChangeEquip = false;
    }

    /// <summary>The scene camera back on the own hero along the map's path at once, stepped once so the view is placed.</summary>
    private static void ToFightView()
    {
        GameObject? hero = Fight?.Clienter?.GetSelf()?.GetGo();
        Camera.SetInfo(hero, CameraMode.FIGHT, Scene.FindFirst<WaypointsHolder>(), true, SwitchBackTime);
        Camera.GetFightLogic()?.Update(true);
    }

    // ---- pillars ----

    private void Collapse()
    {
        // The collapse plays once per controller; a repeated plot line would otherwise lower the
        // squad's health again.
        if (mIsCollaped) return;
        GameObject? p1 = Scene.FindActive(Pillar1), p2 = Scene.FindActive(Pillar2);
        GameObject? t1 = Scene.FindActive(Torch1), t2 = Scene.FindActive(Torch2);
        if (p1 is not null)
        {
            t1?.SetActive(false);
            // The health loss and the red screen belong to the first pillar's fall, so they happen
            // only when that pillar is in the scene.
            Wait(CollapsedDelay, () =>
            {
                PlayClip(p1, PillarClip, false);
                Fight?.Core?.FirstWarHpDown();
                Page()?.ShowRedScreen(BareRedScreen);
            });
            Wait(CollapsedDelay + PillarHideAfter, () => Hide(p1));
        }
        if (p2 is not null)
        {
            t2?.SetActive(false);
            // Falls slightly ahead of the first: 2 - 0.2 = 1.8 s after the plot line.
            Wait(CollapsedDelay - SecondPillarLead, () => PlayClip(p2, PillarClip, false));
            Wait(CollapsedDelay + PillarHideAfter, () => Hide(p2));
        }
        mIsCollaped = true;
    }

    private static void Hide(GameObject go)
    {
        // Called from a timer, by which time the pillar may have been destroyed.
        if (go.IsAlive()) go.SetActive(false);
    }

    private static void PlayClip(GameObject? go, string clip, bool blend)
    {
        if (go is null || !go.IsAlive()) return;
        // The player on the object itself wins over one found in its children.
        ClipPlayer? player = go.Get<ClipPlayer>() ?? go.GetInChildren<ClipPlayer>(true);
        if (player is null)
        {
            Log.Warn("[FirstBattleController] " + go.Name + " has no clip player for " + clip);
            return;
        }
        // Without blending the clip is simply played; with it, a clip the player lacks has no
        // state and nothing happens.
        if (!blend) player.Play(clip);
        else if (player.State(clip) is { } state)
        {
            // Blended in on top: the clips already running keep playing under it.
            state.Enabled = true;
            state.Time = 0f;
            state.Weight = 1f;
        }
    }

    private static FightPage? Page() => UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>();

    // ---- the valkyrie ----

    private void CallValkyrja()
    {
        m_nv_go = AvatarBank.GetSingle().GetMonsetrModel(ValkyrjaModel, "Sprite", false, false, true);
        if (m_nv_go is not null)
        {
            m_nv_go.Transform.FindDeep(ValkyrjaShadow)?.GameObject.SetActive(false);
            m_nv_go.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            m_nv_go.Transform.Position = ValkyrjaPos;
            m_nv_go.Transform.Rotation = Quat.FromEuler(ValkyrjaEuler);
            // The model is prepared in place but hidden; SommerizeAim shows it once the camera has
            // arrived.
            m_nv_go.SetActive(false);
        }
        Page()?.CloseRedScreen();
        // Taken before the aim begins; the wait at the end of the heal shot frees it.
        God.Pause(CallValkyrjaOwner, true, true, false);
        SommerizeAim();
    }

    public void SommerizeAim()
    {
        Camera.SetInfo(Scene.FindActive(SummonPoint), CameraMode.FIRSTBATTLE_SUMMORIZE, null, false, AimTime);
        // Uses the same time as the camera move, so the valkyrie appears on arrival at 1.3 s. The
        // heal shot follows 0.7 s later, about 2 s after the call.
        Wait(AimTime, () =>
        {
            if (Alive(m_nv_go) is { } nv)
            {
                nv.SetActive(true);
                PlayClip(nv, CallClip, false);
            }
            SoundMgr.play_se(CallSound);
            Wait(HealDelay, () => ValkyrjaHeal(false));
        });
    }

    /// <summary>
    /// The heal shot: the valkyrie's heal clip, its sound and effect, and the camera carried along the summoning
    /// shot's animation. Without a valkyrie (the heal plot before the call) there is nothing to shoot: it is skipped.
    /// </summary>
    public void ValkyrjaHeal() => ValkyrjaHeal(false);

    /// <summary>
    /// With outright true, as the heal plot line asks, the heal clip is played directly; with false
    /// it is blended over the call clip that may still be running.
    /// </summary>
    private void ValkyrjaHeal(bool outright)
    {
        if (Alive(m_nv_go) is not { } nv)
        {
            Log.Warn("[FirstBattleController] the valkyrie's heal shot came before her call: no valkyrie model, skipped");
            return;
        }
        PlayClip(nv, HealClip, !outright);
        Log.Info("[FirstBattleController] the valkyrie heals the squad");
        SoundMgr.play_se(HealSound);
        FxMgr.GetSingle().FireOneShot(HealFx, nv.Transform.Position, nv.Transform.Rotation, FightState.GetFxGId(), FxLife, -1, -1, -1);
        // Stays 0 when there is no shot or no clip to play, so the closing step follows without a
        // camera ride.
        float length = 0f;
        if (Scene.FindActive(SummonShot) is { } shot)
        {
            Transform cam = Camera.mCameraNode;
            // As a child of the shot at its origin, the camera is carried by the shot's animation.
            // AfterCallValkyrja undoes both the parent and the scale.
            cam.SetParent(shot.Transform, false);
            cam.LocalPosition = Vector3.Zero;
            cam.LocalScale = Vector3.Zero;
            cam.LocalRotation = Quaternion.Identity;
            ClipPlayer? player = shot.Get<ClipPlayer>() ?? shot.GetInChildren<ClipPlayer>(true);
            // The default clip is preferred; failing that, the first state is played, and its
            // length times the wait below.
            if (player is not null && player.DefaultClip.Length > 0)
            {
                player.Play(player.DefaultClip);
                length = player.Length(player.DefaultClip);
            }
            else if (player is not null && player.States.Count > 0)
            {
                player.Play(player.States[0].Name);
                length = player.States[0].Length;
            }
        }
        else Log.Warn("[FirstBattleController] no " + SummonShot + " in the scene; the heal shot keeps the camera where it is");
        // Camera and healing are set up before the pause is lifted, so the fight resumes with its
        // own view already back.
        Wait(length, () =>
        {
            AfterCallValkyrja();
            God.Free(CallValkyrjaOwner);
        });
    }

    public void AfterCallValkyrja()
    {
        // World pose, read before reparenting: SetParent with false keeps the local values, so the
        // world position would change. It is restored below as the start of the move to the close
        // shot.
        Transform cam = Camera.mCameraNode;
        (Vector3 pos, Quaternion rot) = (cam.Position, cam.Rotation);
        cam.SetParent(Camera.SkillNode, false);
        cam.LocalScale = Vector3.One;
        ToFightView();
        cam.Position = pos;
        cam.Rotation = rot;
        Camera.GetFightLogic()?.UpdateDetailInfo2(CloseShotPos, CloseShotEuler, CloseShotTime, true);
        FxMgr.GetSingle().FireOneShot(ArrivalFx, ArrivalFxPos, Quaternion.Identity, FightState.GetFxGId(), FxLife, -1, -1, -1);
        Fight?.Core?.FirstBattleValkyrjaHeal();
        // The healing comes in steps: the core's valkyrie heal now, an effect on each hero at 1.5
        // s, and FirstWarHeal at 1.7 s.
        Wait(HeroHealDelay, () =>
        {
            int heroes = StaticDatar.G.m_FirstBattleHero_list.Count;
            for (int i = 0; i < heroes; i++)
            {
                // A hero without a client sprite gets no effect, and the loop goes on with the
                // next.
                if (Fight?.Clienter?.GetSprite(i) is not { } cs) continue;
                Quaternion r = cs.GetGo()?.Transform.Rotation ?? Quaternion.Identity;
                FxMgr.GetSingle().FireOneShot(HeroHealFx, cs.GetPos(), r, FightState.GetFxGId(), FxLife, -1, -1, -1);
            }
            Wait(FullHealDelay, () => Fight?.Core?.FirstWarHeal());
        });
    }

    /// <summary>
    /// Carries the fight camera to the close shot over CloseShotTime; does nothing when the camera
    /// has no fight logic.
    /// </summary>
    public void MonsterDead() => Camera.GetFightLogic()?.UpdateDetailInfo2(CloseShotPos, CloseShotEuler, CloseShotTime, true);

    // ---- casts and the end ----

    public void SkillCast(DamageRecord _record)
    {
        // Only two skills matter here. The finishing one also sets the flag that lets the next
        // cut-scene end close the battle; the other just shows the arrow on the opposite side.
        if (_record.SkillId == FinishSkill)
        {
            mFinishedSkill = true;
            ShowArrow(FinishArrowPos);
        }
        else if (_record.SkillId == ArrowSkill) ShowArrow(SideArrowPos);
    }

    private static void ShowArrow(Vector3 pos)
    {
        Fight?.Clienter?.ShowGuideJiantou(pos);
        // The client is looked up again when the wait ends, so nothing is hidden if the fight is
        // gone by then.
        Wait(ArrowLife, () => Fight?.Clienter?.HideGuideJiantou());
    }

    /// <summary>The closing story over the released fight; its end opens role selection.</summary>
    public void Finished()
    {
        // Role selection hangs on this callback, which is attached only if the opened control
        // carries a StoryControl.
        UIHandler.ShowControl(ClosingStory, go =>
        {
            if (go?.Get<StoryControl>() is { } story) story.SetCallBack(ShowSelectRolePage);
        });
        FightCenter.FightRelease(true);
        FirstBattleHelper.Track(Game.Platform.Sdk.GameEvent.CLAUSES_END);
    }

    public void ShowSelectRolePage()
    {
        // Listeners go first, so no later plot, cast or cut-scene event reaches this controller
        // once role selection opens.
        Release();
        UIHandler.ShowPage(FirstBattleHelper.RolePage);
    }

    // ---- kept for scripts: nothing in the battle calls these ----

    public void MovePlayers()
    {
        // Acts only inside the awake guide and with a core present.
        if (!GuideCenter.IsInAwakeGuide || Fight?.Core is not { } core) return;
        int count = core.GetSpriteList().Count;
        for (int i = 0; i < count; i++)
        {
            // The tree reads the mode from the AI member it is handed, not from the AI that owns the member.
            if (core.GetAiBrain()?.GetAiMember(i) is not { Owner: { } owner } member) continue;
            member.Mode = CoreAiNormal.Mode.SKILL;
            // The destination is where the unit stands now, and StopMove ends any walk already
            // under way.
            member.DestinationPos = owner.GetPos();
            owner.StopMove();
        }
        // Fixed spots for the first three sprites; a missing one is skipped.
        core.GetSprite(0)?.SetPos(new Vector3(-0.1f, 0.25f, -19.3f));
        core.GetSprite(1)?.SetPos(new Vector3(-3.1f, 0.26f, -20.6f));
        core.GetSprite(2)?.SetPos(new Vector3(1.88f, 0.26f, -20.6f));
    }

    public void AddValkyrja()
    {
        if (Page() is not { } page) return;
        page.ValkyrjaEffectObjrct?.SetActive(true);
        Wait(3.8f, () => page.GetSkillBar().m_god?.GameObject.SetActive(true));
    }

    /// <summary>
    /// A missing or destroyed valkyrie, or one without a clip player, gives null, and null != true
    /// counts as ended, so a script waiting on this is not held up.
    /// </summary>
    public bool AnimEnd() => Alive(m_nv_go)?.GetInChildren<ClipPlayer>(true)?.IsPlaying(CallClip) != true;
}
