using System.Globalization;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Runner;
using Game.Tools.Debug;
using Game.Features.Pvp.Battlefield;
using Game.Player;
using Game.Platform;
using Game.Core;
using Game.Hall;
using Game.Platform.Sdk;
using Game.UI;
using Game.Resources;
using ResourceLoad;
using Game.Battle.Core;
using Game.Features.Pve.Raid;
using Game.Features.Pve.WorldTree;
using Game.Tutorial;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Fight;

/// <summary>
/// The one road into a fight and back. A mode fills the fight state and calls <see cref="Play"/>; after the delay the
/// fight scene loads, the director builds the runner, fourteen tables are built and the fight's effects preloaded one
/// step per frame so the bar keeps moving, and the battle starts (offline) or the last progress goes to the fight
/// server (online). <see cref="Lobby"/> releases the fight and opens the page the fight was started from.
/// </summary>
public partial class FightCenter : Behaviour
{
    public const string ObjectName = "FightCenter";
    public const string LoaderControlName = "LoaderControl";
    public const string FightPageName = "FightPage";
    public const string DynPreParseDataTag = "DynPreParseData";

    public const float mc_end_time = 1.0f;
    public const float mc_quick_end_time = 0.5f;
    public const float mc_secne_bar_max = 0.4f;
    public const float mc_other_bar_max = 0.8f;
    public const int mc_load_max_step = 16;

    /// <summary>The offline start waits this long when the HUD shows a start count-down.</summary>
    public const double TimeDownSeconds = 5.0;

    /// <summary>A stage's star list when the caller set none: times for three, two and one star; the last is the limit.</summary>
    public static readonly int[] DefaultStarList = { 100, 300, 3000 };

    private static FightCenter? s_single;

    public FightType m_type = FightType.IDLE;
    public float m_delay_tick = -1f;
    public bool m_loading_scene;
    public int m_load_step = -1;
    public float m_end_tick = -1f;
    public LoaderControl? m_load_control;
    public GameObject? m_fight_mgr;
    public readonly List<int> m_preloaded_monster_list = new();
    public FightType m_temp_fight_type = FightType.IDLE;

    /// <summary>The offline bar's value (also what the loading screen shows).</summary>
    public float Bar { get; private set; }

    /// <summary>The last progress sent to the fight server online.</summary>
    public int LastSentPross { get; private set; } = -1;

    /// <summary>The effects preloaded by the last load, in the order found.</summary>
    public readonly List<string> PreloadedFx = new();

    /// <summary>True once the scene object exists (a game reset only releases a fight that may exist).</summary>
    public static bool Exists => s_single is not null && s_single.IsAlive();

    public static FightCenter GetSingle()
    {
        if (Exists) return s_single!;
        var go = new GameObject(ObjectName);
        Scenes.KeepAlive(go);
        s_single = go.Add<FightCenter>();
        return s_single;
    }

    /// <summary>The only entry into a fight.</summary>
    public static void Play(FightType _type, float _delay) => GetSingle().PlayFight(_type, _delay);

    private void PlayFight(FightType type, float delay)
    {
        ThreadMgr.Instance.End(DynPreParseDataTag);
        FightState.CanOver = true;
        FightState.currentFightType = type;
        m_type = type;
        m_delay_tick = delay;
        m_end_tick = -1f;
        ResourceHandler.Instance.UnLoadBundle(true);
        UIHandler.ReleaseResource(true);
        ResMgr.ReleaseResources(true);
        UIHandler.ClearMemory(true);
        HelperMgr.Release();
        if (delay <= 0)
        {
            m_delay_tick = -1f;
            RealBegin();
        }
        SameTargetSquadController.Instance.Clear();
    }

    protected override void Update()
    {
        Tick(Time.Delta);
    }

    /// <summary>One frame: the start count-down, the closing phase, the scene's share of the bar, one loading step.</summary>
    public void Tick(float dt)
    {
        if (m_delay_tick > 0)
        {
            m_delay_tick -= dt;
            if (m_delay_tick <= 0)
            {
                m_delay_tick = -1f;
                RealBegin();
            }
        }
        if (m_end_tick > 0)
        {
            m_end_tick -= dt;
            if (m_end_tick > 0)
            {
                if (!FightState.NeedSocket()) SetBar((1f - m_end_tick) * (1f - mc_other_bar_max) + mc_other_bar_max);
            }
            else
            {
                m_end_tick = -1f;
                if (FightState.NeedSocket()) SendPross(100);
                else
                {
                    SetBar(1f);
                    UIHandler.HideControl(LoaderControlName);
                    DateTime bt = FightServerTimer.Now;
                    if (FightState.NeedShowTimeDown()) bt = bt.AddSeconds(TimeDownSeconds);
                    God.Go(bt);
                }
            }
        }
        if (m_loading_scene && !FightState.NeedSocket()) SetBar(SceneMgr.Instance.progress * mc_secne_bar_max);
        if (m_load_step is >= 0 and <= mc_load_max_step) RunStep(m_load_step);
    }

    private void SetBar(float value)
    {
        Bar = value;
        if (m_load_control is not null && m_load_control.IsAlive()) m_load_control.UpdateProgress(value);
    }

    private void SendPross(int value)
    {
        LastSentPross = Math.Max(0, value);
        OnlineMgr.GetSingle().SendMyPross(value);
    }

    private void RealBegin()
    {
        SyncDef.Init();
        FightState.CurrentStar = 3;
        FightState.UsedTime = 0;
        // The frame thread's fight state outlives its fights: a new fight starts unwon, so its report never claims the
        // last one's win.
        FightState.MyIsWin = false;
        FightState.LeftPlayerId = R3Def.mc_left_id_begin;
        FightState.RightPlayerId = R3Def.mc_right_id_begin;
        FightState.currentFightType = m_type;
        FightState.KillGoblin = false;
        FightState.MosnterGroupIdList.Clear();
        FightState.MoveSyncErrorNum = 0;
        FightState.NetSyncErrorNum = 0;
        Single<UnderState>.Instance.ResetFight();
        FightState.CurrentTarget = null;
        FightState.CurrentFocus = null;
        FightState.GetBaoXiangList.Clear();
        FightState.roll_award_list = null;
        ZhanChangState.ResetResources();
        FightState.starList ??= new List<int>(DefaultStarList);
        FightState.LimitTime = LimitTimeOf(m_type);
        FightState.currentGamePlay = GamePlayeMode.NORMAL;
        if (m_type == FightType.ZHANCHANG)
        {
            FightState.currentGamePlay = GamePlayeMode.RES;
            FightState.GamePlayResMax = StaticDatar.G.GetTable<JDbattleBase>("battleBase")?.TryGet("TowerMaxRes")?.val ?? 0;
            SDKManager.SendGameEvent(GameEvent.FIRST_BATTLEFIELD);
        }
        if (m_type == FightType.WORLD_TREE && WorldTreeRow()?.camera_fx is { Length: > 0 } fx) MainCamera.GetSingle()?.PlaySceneFx(fx);
        Game.Hall.Scene.World.Current?.SetWorld(false);
        // A map run from the developer panel plays itself.
        if (DebugConfiger.RunMap()) FightState.IsWantAutoFight = true;
        if (!FightState.NeedSocket())
        {
            UIHandler.ShowControl(LoaderControlName, go =>
            {
                m_load_control = go?.Get<LoaderControl>();
                SetBar(0f);
            });
        }
        string scene = FightState.Scene ?? "";
        if (!Assets.Exists("Scenes/" + scene))
        {
            Log.Error("[FightCenter] the fight scene \"" + scene + "\" does not load");
            FailLoad();
            return;
        }
        m_loading_scene = true;
        SceneMgr.Instance.LoadAsync(scene, FightSceneDel, false, false, false);
        if (UIScene.Instance is { } behind)
        {
            behind.Release();
            behind.GameObject.SetActive(false);
        }
        if (FightState.NeedSocket()) MainCamera.GetSingle()?.playerOutline.Set(false);
    }

    /// <summary>A fight whose scene or map does not load is released; the page it was started from stays.</summary>
    private void FailLoad()
    {
        m_loading_scene = false;
        m_load_step = -1;
        UIHandler.HideControl(LoaderControlName);
        FightRelease(false);
        FightState.currentFightType = FightType.IDLE;
    }

    private void FightSceneDel()
    {
        foreach (R3HeroInfo hero in FightState.LeftHeroList ?? new List<R3HeroInfo>())
            if (!hero.IsMonster()) hero.BuildBaseSkill();
        foreach (R3HeroInfo hero in FightState.RightHeroList ?? new List<R3HeroInfo>())
            if (!hero.IsMonster()) hero.BuildBaseSkill();
        m_loading_scene = false;
        FightState.mc_fx_gid = 0;
        ApplySceneQuality();
        FightSceneDressing.Dress();
        UIHandler.ShowPage(FightPageName);
        if (m_fight_mgr is null || !m_fight_mgr.IsAlive())
        {
            m_fight_mgr = ResMgr.GetSingle().GetUnitGlobal("FightMgr");
            m_fight_mgr?.Transform.SetParent(Transform, false);
        }
        if (!God.GetSingle().Begin())
        {
            FailLoad();
            return;
        }
        m_load_step = 0;
    }

    /// <summary>Scene dressing by quality: "effects" (or "Effects") and "Artist/High" only at high, "Artist/Mid" from middle up.</summary>
    private static void ApplySceneQuality()
    {
        int quality = (int)Config.Quality;
        (Scene.FindActive("effects") ?? Scene.FindActive("Effects"))?.SetActive(quality >= 2);
        Scene.FindActive("Artist/High")?.SetActive(quality >= 2);
        Scene.FindActive("Artist/Mid")?.SetActive(quality >= 1);
    }

    private void RunStep(int step)
    {
        StaticDatar d = StaticDatar.G;
        switch (step)
        {
            case 0: d.NSkillEffectDamage_Pre(); break;
            case 1: d.NSkillEffectFly_Pre(); break;
            case 2: d.NSkillEffectFx_Pre(); break;
            case 3: d.NSkill_Pre(); break;
            case 4: d.NSkillEffectGround_Pre(); break;
            case 5: d.NSkillEffectMove_Pre(); break;
            case 6: d.NSkillEffectSpe_Pre(); break;
            case 7: d.NSkillEffectSe_Pre(); break;
            case 8: d.AiDialog_Pre(); break;
            case 9: d.Monster_Pre(); break;
            case 10: d.NSkillEffectOther_Pre(); break;
            case 11: d.NBufferXDamage_Pre(); break;
            case 12: d.NSkillEffectAni_Pre(); break;
            case 13: d.AiBehaviorTree_Pre(); break;
            case 14: LoadFx(); return;
            case 15: break;
            default:
                m_end_tick = FightState.NeedSocket() ? mc_end_time : mc_quick_end_time;
                m_load_step = mc_load_max_step + 1;
                return;
        }
        LoadStepCheck();
    }

    private void LoadStepCheck()
    {
        m_load_step += 1;
        float progress = Progress(m_load_step);
        if (FightState.NeedSocket()) SendPross(Rng.Shared.Range(-10, 10) + (int)(progress * 100));
        else SetBar(progress);
    }

    /// <summary>The bar after <paramref name="step"/> steps: 0.4 plus a sixteenth of 0.4 per step.</summary>
    public static float Progress(int step) => mc_secne_bar_max + step * 0.0625f * mc_secne_bar_max;

    /// <summary>The fight's time limit in seconds by type; −1 for none.</summary>
    public static int LimitTimeOf(FightType type) => type switch
    {
        FightType.STORY => FightState.starList is { Count: >= 3 } stars ? stars[2] : DefaultStarList[2],
        FightType.UNDER => BaseLimit("under_time"),
        FightType.OFFLINE_PVP => BaseLimit("zsd_time"),
        FightType.ARENA or FightType.ARENA_ROBOT or FightType.ARENA3 => BaseLimit("jjc_time"),
        FightType.JUEDOU => BaseLimit("jue_dou_time"),
        FightType.TREASURE_CAVE => BaseLimit("bzdx_time"),
        FightType.WORLDBOSS => BaseLimit("world_boss_time"),
        FightType.ZHANCHANG => BaseLimit("zhan_chang_time"),
        FightType.CLUB_TASK => BaseLimit("gong_hui_task_time"),
        FightType.CLUB_FUBEN => (int)((StaticDatar.G.GetTable<JDclubRaidStage>("clubRaidStage")?.TryGet(UnionInfo.Instance.fubenState.gkid)?.limit_time ?? 0) * 0.001),
        // A floor's fight lasts the row's time; the row's limit_time is another column, which the fight does not read.
        FightType.WORLD_TREE => WorldTreeRow()?.time ?? -1,
        FightType.CLUB_POINT => StaticDatar.G.GetTable<JDclub>("club")?.TryGet("clubWarBattleTime")?.val ?? -1,
        _ => -1,
    };

    /// <summary>A base limit that is no integer gives no limit (one line from the reader).</summary>
    private static int BaseLimit(string key) => BaseValues.Int(key, -1);

    /// <summary>The world tree's row of the stage being fought: difficulty × 10000 + stage.</summary>
    private static JDwtree? WorldTreeRow() =>
        StaticDatar.G.GetTable<JDwtree>("wtree")?.TryGet(WorldTreeHelper.CurDifficulty * 10000 + WorldTreeHelper.CurFightStageId);
}
