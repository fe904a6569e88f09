using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.Debug;
using Game.UI;

namespace Game.Tools.SkillEditor;

/// <summary>
/// The skill editor scene: a four-unit test fight on the real logic core and the editor's presentation engine, the
/// keys and mouse that drive it, the four stored switches, the backup, and the chain of choices (class or monster,
/// skill, rune, slot) whose last step lays out the slot's effects and plays the skill.
/// </summary>
public partial class SkillMaker : Behaviour
{
    private const string Tag = "[SkillMaker]";

    public const string UiRootName = "UI Root";

    public const string SeOpenKey = "ToolSeOpen";
    public const string FxOpenKey = "ToolFxOpen";
    public const string PAreaOpenKey = "ToolPAreaOpen";
    public const string EditLowQuaKey = "ToolEditLowQua";

    public const string HideDetailKey = "ToolHideDetail";
    public const string ShowDetailKey = "ToolShowDetail";

    /// <summary>The global units a scene run alone loads when it holds none of them.</summary>
    public static readonly string[] GlobalUnits = ["GameMain", "AvatarBank", "SkillHelpMo"];

    // The test fight: a caster and a target, then one more of each behind them.
    public const int CasterClass = 3;
    public const int TargetClass = 1;
    public const int TestLevel = 30;
    public const string CasterName = "Dovrel";
    public const string TargetName = "Monster";
    public static readonly Vector3 TargetPos = new(3f, 0f, 0f);
    public static readonly Vector3 SecondHeroPos = new(0f, 0f, -4f);
    public static readonly Vector3 SecondTargetPos = new(3f, 0f, -4f);

    public const int AttributeCount = 60;
    public const int STAMINA = 1;
    public const int PHY_ATTACK = 6;
    public const int MAGIC_ATTACK = 7;
    public const int HIT_RATING = 10;
    public const int TestStamina = 9999999;
    public const int TestAttack = 200;
    public const int TestHitRating = 9500;

    /// <summary>The N key spawns the monster of this row of table Monster, in key order.</summary>
    public const int SpawnMonsterIndex = 16;

    public const string NormalSpeed = "100";

    public const string MessageLanguage = "des";

    // ---- values set in the scene ----
    public bool createMode;
    public bool auto_refresh_data;
    public Template? UIselectPref;
    public Template? SkillEffectPref;
    public Transform? main_ui_root;
    public Transform? time_line_root;
    public ToolUiSelecterPanel? m_selecter_panel;
    public SkillEffectMaker? m_effect_maker;
    public Camera? UiCamera;
    public Sprite? m_back_sprite;
    public Label? m_speed_label;
    public ToolUiBar? m_move_lock_bar;
    public ToolUiBar? m_rotate_lock_bar;
    public SkillAreaLineEdit? m_dis_shower;
    public Toggle? m_parea_tog;
    public Toggle? m_sound_tog;
    public Toggle? m_fx_tog;
    public Toggle? m_low_tog;
    public GameObject?[] AutoActiveList = [];
    public GameObject? m_ad_root;
    public Label? m_show_detail_label;

    // ---- runtime state ----
    private static SkillMaker? _single;

    static SkillMaker() => GameWorld.Register(static () => _single = null);

    [NonSerialized] public GameObject? root;
    [NonSerialized] public CoreEngine? m_core_enginie;
    [NonSerialized] public MiniClientEngine? m_engine;
    [NonSerialized] public CoreSprite? m_core_self;
    [NonSerialized] public CoreSprite? m_core_target;
    [NonSerialized] public ClientSprite? m_self;
    [NonSerialized] public ClientSprite? m_target;
    [NonSerialized] public List<ClientSprite> m_csprite_list = new();
    [NonSerialized] public ClientSprite? m_current;
    [NonSerialized] public int m_need_focus_id = -1;
    [NonSerialized] public List<IDriveMsg> m_drive_list = new();
    [NonSerialized] public bool m_pause;
    [NonSerialized] public bool m_show_detail;
    [NonSerialized] public int c;
    [NonSerialized] public int suitIndex;
    [NonSerialized] public bool showHat = true;
    [NonSerialized] public int wing_index;
    [NonSerialized] public int jx;
    [NonSerialized] public string m_current_bak_info = "";

    /// <summary>The test fight's unit entries, in the order they were built.</summary>
    [NonSerialized] public List<R3HeroInfo> m_fight_list = new();

    /// <summary>Screenshots asked for this frame; the pixels are there once the frame has been presented.</summary>
    private readonly List<string> m_pending_shots = new();

    public static SkillMaker? GetSingle() => _single is not null && _single.IsAlive() ? _single : _single = Scene.FindFirst<SkillMaker>();

    public ClientSprite? GetSelf() => m_self;

    public ClientSprite? GetTarget() => m_target;

    public SkillEffectMaker? GetSeMaker() => m_effect_maker;

    /// <summary>Set-up when the scene object is created.</summary>
    protected override void Awake()
    {
        _single = this;
        DebugConfiger.SetMonsterAI(false, false);
        root = Scene.FindActive(UiRootName) ?? Transform.FindDeep(UiRootName)?.GameObject;
        UiCamera ??= root?.GetInChildren<Camera>(includeInactive: true);
        FightState.EditModel = true;
        // The App's tool-scene start writes the editor folder from the table sources whenever it is missing or
        // behind, before any scene object exists, so there is nothing left for the scene to refresh.
        if (auto_refresh_data) Log.Info($"{Tag} the editor tables were refreshed by the tool scene's start");
        if (!StaticDatar.IsLoaded) StaticDatar.G.Init(null);
        AppendMessages();
    }

    /// <summary>The message tables go to the localisation store under <see cref="MessageLanguage"/>.</summary>
    private static void AppendMessages()
    {
        // The message tables are key-to-text rows, read through their text form: they map onto no record fields.
        var texts = new Dictionary<string, string>();
        StaticDatar store = StaticDatar.G;
        Add(texts, store.GetTable<JDMsgList>("MsgList")?.StringDic);
        Add(texts, store.GetTable<JDMsgList1>("MsgList1")?.StringDic);
        Add(texts, store.GetTable<JDMsgList2>("MsgList2")?.StringDic);
        Add(texts, store.GetTable<JDMsgList3>("MsgList3")?.StringDic);
        // The store's append makes "des" the current language, which holds every key the editor reads.
        Localization.Append(MessageLanguage, texts);
        static void Add(Dictionary<string, string> texts, Dictionary<string, string?>? rows)
        {
            if (rows is null) return;
            foreach ((string key, string? text) in rows)
                if (!string.IsNullOrEmpty(key)) texts[key] = text ?? "";
        }
    }

    /// <summary>Set-up on the first frame: the test fight, the switches and the chain of choices.</summary>
    protected override void Start()
    {
        FightState.LeftPlayerId = R3Def.mc_left_id_begin;
        FightState.RightPlayerId = R3Def.mc_right_id_begin;
        ResMgr res = ResMgr.GetSingle();
        foreach (string unit in GlobalUnits)
        {
            if (!Scene.FindAll<Behaviour>().Any(b => b.GetType().Name == unit)) res.GetUnitGlobal(unit);
        }
        foreach (GameObject? go in AutoActiveList) go?.SetActive(true);
        if (!BuildTestFight()) return;
        ReadSwitches();
        // The switch's button says what a press does from the start, not only after the first press.
        ShowDetailCaption();
        BuildLists();
    }

    /// <summary>The 60 attribute pairs of every test unit: all zero but stamina, both attacks and hit rating.</summary>
    public static List<List<int>> TestAttributes()
    {
        var atts = new List<List<int>>(AttributeCount);
        for (int i = 0; i < AttributeCount; i++) atts.Add([0, 0]);
        atts[STAMINA][0] = TestStamina;
        atts[PHY_ATTACK][0] = TestAttack;
        atts[MAGIC_ATTACK][0] = TestAttack;
        atts[HIT_RATING][0] = TestHitRating;
        return atts;
    }

    private bool BuildTestFight()
    {
        JDNClass? caster = StaticDatar.G.m_NClass_dic?[CasterClass];
        JDNClass? target = StaticDatar.G.m_NClass_dic?[TargetClass];
        if (caster is null || target is null)
        {
            Log.Error($"{Tag} table NClass lacks class {(caster is null ? CasterClass : TargetClass)}; the test fight is not built");
            return false;
        }
        m_fight_list =
        [
            TestUnit(caster, CasterName, true),
            TestUnit(target, TargetName, false),
            TestUnit(caster, CasterName, true),
            TestUnit(target, TargetName, false),
        ];
        m_core_enginie = new CoreEngine(m_fight_list);
        m_core_self = m_core_enginie.GetSprite(m_fight_list[0].id);
        m_core_target = m_core_enginie.GetSprite(m_fight_list[1].id);

        m_engine = new MiniClientEngine(m_fight_list, m_core_enginie.GetSpriteDic());
        m_csprite_list = m_engine.GetSpriteList();
        m_self = m_engine.GetSprite(m_fight_list[0].id);
        m_target = m_engine.GetSprite(m_fight_list[1].id);
        if (m_target is not null) m_engine.Focus(m_target);
        m_current = m_target;

        m_core_enginie.GetSprite(m_fight_list[1].id)?.SetPos(TargetPos);
        m_core_enginie.GetSprite(m_fight_list[2].id)?.SetPos(SecondHeroPos);
        m_core_enginie.GetSprite(m_fight_list[3].id)?.SetPos(SecondTargetPos);
        return true;
    }

    private static R3HeroInfo TestUnit(JDNClass row, string name, bool left)
    {
        var info = new R3HeroInfo("", row, TestAttributes())
        {
            level = TestLevel,
            name = name,
            team = left,
            id = left ? FightState.LeftPlayerId++ : FightState.RightPlayerId++,
        };
        info.BuildBaseSkill();
        return info;
    }

    /// <summary>Reads the four stored switches (1 is on) into what they drive and sets the toggles to match.</summary>
    private void ReadSwitches()
    {
        bool se = Prefs.GetInt(SeOpenKey, 1) == 1;
        bool fx = Prefs.GetInt(FxOpenKey, 0) == 1;
        bool parea = Prefs.GetInt(PAreaOpenKey, 0) == 1;
        bool low = Prefs.GetInt(EditLowQuaKey, 0) == 1;
        SoundMgr.switch_se(se);
        FxMgr.GetSingle().mEditModel = fx;
        FightState.ShowPArea = parea;
        FightState.EditLowQua = low;
        m_sound_tog?.Set(se, false);
        m_fx_tog?.Set(fx, false);
        m_parea_tog?.Set(parea, false);
        m_low_tog?.Set(low, false);
        if (parea) foreach (ClientSprite cs in m_csprite_list) cs.SwitchAreaShow(true);
    }

    // ---- button handlers ----

    public void PAreaB()
    {
        bool on = m_parea_tog?.Value ?? false;
        FightState.ShowPArea = on;
        Store(PAreaOpenKey, on);
        foreach (ClientSprite cs in m_csprite_list) cs.SwitchAreaShow(on);
    }

    public void LowFxB()
    {
        bool on = m_low_tog?.Value ?? false;
        FightState.EditLowQua = on;
        Store(EditLowQuaKey, on);
    }

    public void SoundB()
    {
        bool on = m_sound_tog?.Value ?? false;
        SoundMgr.switch_se(on);
        Store(SeOpenKey, on);
    }

    public void FxB()
    {
        bool on = m_fx_tog?.Value ?? false;
        FxMgr.GetSingle().mEditModel = on;
        Store(FxOpenKey, on);
    }

    private static void Store(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    public void SwitchDetailB()
    {
        m_show_detail = !m_show_detail;
        m_ad_root?.SetActive(m_show_detail);
        ShowDetailCaption();
    }

    private void ShowDetailCaption()
    {
        if (m_show_detail_label is not null) m_show_detail_label.Text = Localization.Get(m_show_detail ? HideDetailKey : ShowDetailKey);
    }

    /// <summary>Kept for the scene's button; backups are made only when asked for.</summary>
    public void AutoSave()
    {
    }

    // ---- each frame ----

    protected override void Update()
    {
        WritePendingShots();
        if (m_core_enginie is null || m_engine is null) return;
        MainCamera.GetSingle().GetFightLogic()?.OffsetUpdate();
        float dt = Time.Delta;
        List<IDriveMsg>? msgs = m_drive_list.Count > 0 ? new List<IDriveMsg>(m_drive_list) : null;
        m_drive_list.Clear();
        List<IAction> actions = m_core_enginie.Update(dt, msgs);
        m_engine.Update(actions, dt);
        WalkUnits();
        HandleKeys();
        HandleMouse();
    }

    /// <summary>The selected unit's death clears the selection; a spawned unit is selected once its twin exists.</summary>
    private void WalkUnits()
    {
        foreach (ClientSprite cs in m_csprite_list)
        {
            if (ReferenceEquals(cs, m_current) && (cs.GetCore()?.GetHp() ?? 0) < 1)
            {
                m_engine!.UnFocus(cs);
                m_current = null;
            }
            if (cs.GetID() == m_need_focus_id)
            {
                m_current = cs;
                m_need_focus_id = -1;
            }
        }
    }

    protected override void OnDestroy()
    {
        WritePendingShots();
        if (ReferenceEquals(_single, this)) _single = null;
    }
}
