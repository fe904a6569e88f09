using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Hall;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Fight.Hud;

/// <summary>
/// The pause page over a running fight: it freezes an offline fight (only the player's input online), offers music
/// and sound switches, continue and quit, explains what quitting costs, holds the quit button back for a wait in the
/// online modes, asks once more and records the mode's quit penalty before handing the quit to the fight director.
/// </summary>
public class FightPausePage : View
{
    public const string PageName = "FightPausePage";
    public const string PauseOwner = "FightPausePage";

    /// <summary>Taps on the hidden control that open the developer page.</summary>
    public const int CheatTaps = 20;

    /// <summary>The setting holding the access code a player name must contain for the developer page; this is its default.</summary>
    public const string CheatCodeKey = "developer-code";
    public const string CheatCodeDefault = "Q593";

    public const string CheatResource = "Prefab_Skill_Effects/Hero_Skill_Effects/zs/ZS_11_Dashasifang_hurt_spell02_Mid";

    public SettingUnit? m_sounde_set;
    public SettingUnit? m_se_set;
    public GameObject? m_normal_root;
    public GameObject? m_tip_root;
    public bool m_normal_mode = true;
    public Label? m_Info;
    public GameObject? m_quit_go;
    public int m_num;
    public Label? m_quit_label;
    public Label? m_mini_quit_label;
    public Label? m_quit_time_label;
    public float m_quit_forbit_tick = -1f;

    public string InfoKey { get; private set; } = "";
    public bool QuitHeld { get; private set; }
    public string QuitSeconds { get; private set; } = "";

    public override bool FullScreen => false;

    public override void ShowLastPage() { }

    public override void OnCreate()
    {
        base.OnCreate();
        m_sounde_set = Find<SettingUnit>("m_normal_root/m_sounde_set");
        m_se_set = Find<SettingUnit>("m_normal_root/m_se_set");
        m_normal_root = Transform.FindPath("m_normal_root")?.GameObject;
        m_tip_root = Transform.FindPath("m_tip_root")?.GameObject;
        m_Info = Find<Label>("m_normal_root/m_Info");
        m_quit_go = Transform.FindPath("m_normal_root/m_quit_go")?.GameObject ?? Transform.FindPath("m_quit_go")?.GameObject;
        m_quit_label = m_quit_go?.Transform.FindPath("m_quit_label")?.GameObject.Get<Label>();
        m_mini_quit_label = m_quit_go?.Transform.FindPath("m_mini_quit_label")?.GameObject.Get<Label>();
        m_quit_time_label = m_quit_go?.Transform.FindPath("m_quit_time_label")?.GameObject.Get<Label>();
        Click("m_normal_root/m_quit_go", QuitFight);
        Click("m_tip_root/m_quit_go", QuitFight);
        Click("m_normal_root/m_continue", ContinueFight);
        Click("m_tip_root/m_continue", ContinueFight);
        Click("m_cheat", CheatB);
        // The music and sound switches raise "SettingSwitch" with their own id x 100 + choice; heard below.
        EventManager.Instance.AddListener<int>("SettingSwitch", SwitchBak);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<int>("SettingSwitch", SwitchBak);
        base.OnDestroy();
    }

    private T? Find<T>(string path) where T : class => Transform.FindPath(path)?.GameObject.Get<T>();

    private void Click(string path, Action act)
    {
        if (Transform.FindPath(path)?.GameObject is { } go) PointerEvents.Of(go).Click += _ => act();
    }

    /// <summary>Online fights (and the robot arena) keep running: only the player's input stops.</summary>
    private static bool InputOnly => FightState.NeedSocket() || FightState.currentFightType == FightType.ARENA_ROBOT;

    public override void RefreshView()
    {
        base.RefreshView();
        m_normal_mode = true;
        if (InputOnly) God.GetEngine()?.GetInputDriver().SwitchPause(true);
        else
        {
            God.GetEngine()?.Pause(PauseOwner, true, true, false);
            Time.Scale = 0f;
        }
        m_quit_forbit_tick = -1f;
        Blocker.Instance?.SetCallback(ContinueFight);
        m_normal_root?.SetActive(true);
        m_tip_root?.SetActive(false);
        m_quit_go?.SetActive(true);
        (string tip, string? wait) = QuitRule(FightState.currentFightType);
        InfoKey = tip;
        if (m_Info is not null) m_Info.Text = Localization.Get(tip);
        if (wait is not null)
        {
            string text = BaseText(wait) ?? "";
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)) m_quit_forbit_tick = seconds - FightState.UsedTime;
            else Log.Error($"[FightPausePage] base {wait} \"{text}\" is no number; no quit wait");
        }
        if (m_quit_forbit_tick > 0f) HoldQuit(m_quit_forbit_tick);
        else
        {
            if (m_quit_label is not null) m_quit_label.Text = Localization.Get("QuitFight");
            ReleaseQuit();
        }
        Init();
    }

    /// <summary>The quit tip of a fight type and the base key of its quit wait (none where quitting is free).</summary>
    public static (string tip, string? wait) QuitRule(FightType type) => type switch
    {
        FightType.STORY => ("JuQingQuitTip", null),
        FightType.UNDER => ("UnderQuitTip", "QuitLimitTimeUnder"),
        FightType.OFFLINE_PVP => ("ZsdQuitTip", null),
        FightType.ARENA or FightType.ARENA_ROBOT => ("ArenaQuitTip", "QuitLimitTime1v1"),
        FightType.ARENA3 => ("Arena3QuitTip", "QuitLimitTime3v3"),
        FightType.WORLDBOSS => ("WorldBossQuitTip", null),
        FightType.ZHANCHANG => ("ZcQuitTip", "QuitLimitTimeZc"),
        FightType.CLUB_FUBEN => ("ClubFubenQuitTip", FightState.NeedSocket() ? "QuitLimitTimeClub" : null),
        FightType.CLUB_POINT => ("ClubPointQuitTip", "QuitLimitTimeClubPoint1v1"),
        _ => ("NormalQuitTip", null),
    };

    /// <summary>The penalty field and setting of a fight type's quit (none for fights that cost nothing to leave).</summary>
    public static string? PenaltyKey(FightType type) => type switch
    {
        FightType.UNDER => "QuitFobirdTimeUnder",
        FightType.ARENA or FightType.ARENA_ROBOT => "QuitFobirdTime1v1",
        FightType.ARENA3 => "QuitFobirdTime3v3",
        FightType.ZHANCHANG => "QuitFobirdTimeZc",
        FightType.CLUB_FUBEN => FightState.NeedSocket() ? "QuitFobirdTimeClub" : null,
        FightType.CLUB_POINT => "QuitFobirdTimeClubPoint1v1",
        _ => null,
    };

    private static string? BaseText(string key) => StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key)?.val;

    private void HoldQuit(float seconds)
    {
        QuitHeld = true;
        if (m_quit_go?.Get<Collider>() is { } c) c.Enabled = false;
        if (m_quit_go is not null) Utility.SetColor(m_quit_go, ColorHelper.SGrayColor, true);
        m_quit_label?.GameObject.SetActive(false);
        m_mini_quit_label?.GameObject.SetActive(true);
        m_quit_time_label?.GameObject.SetActive(true);
        ShowSeconds(seconds);
    }

    private void ReleaseQuit()
    {
        QuitHeld = false;
        if (m_quit_go?.Get<Collider>() is { } c) c.Enabled = true;
        if (m_quit_go is not null) Utility.SetColor(m_quit_go, Color.White, true);
        m_quit_label?.GameObject.SetActive(true);
        m_mini_quit_label?.GameObject.SetActive(false);
        m_quit_time_label?.GameObject.SetActive(false);
    }

    private void ShowSeconds(float seconds)
    {
        QuitSeconds = ((int)seconds).ToString(CultureInfo.InvariantCulture);
        if (m_quit_time_label is not null) m_quit_time_label.Text = QuitSeconds;
    }

    protected override void Update() => Tick(Time.UnscaledDelta);

    /// <summary>The quit wait runs in real time (the fights that have one keep the time scale at 1).</summary>
    public void Tick(float dt)
    {
        if (m_quit_forbit_tick <= 0f) return;
        m_quit_forbit_tick -= dt;
        if (m_quit_forbit_tick <= 0f)
        {
            m_quit_forbit_tick = -1f;
            ReleaseQuit();
        }
        else ShowSeconds(m_quit_forbit_tick);
    }

    public void QuitFight()
    {
        if (QuitHeld) return;
        Time.Scale = 1f;
        if (m_normal_mode)
        {
            m_normal_mode = false;
            m_normal_root?.SetActive(false);
            m_tip_root?.SetActive(true);
            return;
        }
        if (FightState.CanOver)
        {
            RecordPenalty(FightState.currentFightType, Clock.Now);
            MainCamera.GetSingle().ReleaseSceneFx();
            FightCenter.QuitFight();
        }
        else
        {
            God.GetEngine()?.Free(PauseOwner);
            UIHandler.ShowLastPage();
        }
    }

    /// <summary>Stores the mode's quit penalty: now plus the base wait of the same name, kept as ticks for the next start.</summary>
    public static void RecordPenalty(FightType type, DateTime now)
    {
        if (PenaltyKey(type) is not { } key) return;
        string text = BaseText(key) ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
        {
            Log.Error($"[FightPausePage] base {key} \"{text}\" is no whole number; no quit penalty");
            return;
        }
        DateTime until = now.AddSeconds(seconds);
        switch (key)
        {
            case "QuitFobirdTimeUnder":
                FightState.QuitFobirdTimeUnder = until;
                Log.Info("[FightPausePage] Save QuitFobirdTimeUnder " + until.ToString(CultureInfo.InvariantCulture));
                break;
            case "QuitFobirdTime1v1": FightState.QuitFobirdTime1v1 = until; break;
            case "QuitFobirdTime3v3": FightState.QuitFobirdTime3v3 = until; break;
            case "QuitFobirdTimeZc": FightState.QuitFobirdTimeZc = until; break;
            case "QuitFobirdTimeClub": FightState.QuitFobirdTimeClub = until; break;
            case "QuitFobirdTimeClubPoint1v1": FightState.QuitFobirdTimeClubPoint1v1 = until; break;
        }
        Prefs.SetString(key, until.Ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    public void ContinueFight()
    {
        Time.Scale = 1f;
        if (InputOnly) God.GetEngine()?.GetInputDriver().SwitchPause(false);
        else God.GetEngine()?.Free(PauseOwner);
        UIHandler.ShowLastPage();
    }

    /// <summary>Music for -99..99, sound for 100..199: on exactly when the option is 0.</summary>
    public void SwitchBak(int value)
    {
        if (value is >= -99 and <= 99) ZavSave.MusicOpen = value % 100 == 0;
        else if (value is >= 100 and <= 199) ZavSave.SoundOpen = value % 100 == 0;
        Init();
    }

    public void Init()
    {
        m_sounde_set?.Switch(ZavSave.MusicOpen);
        m_se_set?.Switch(ZavSave.SoundOpen);
    }

    /// <summary>The hidden developer page: twenty taps, only with the developer switch on and the access code in the player's name.</summary>
    public void CheatB()
    {
        if (!ZavSave.Developer) return;
        if (++m_num < CheatTaps) return;
        m_num = 0;
        string code = GameManifestFinal.Get(CheatCodeKey, CheatCodeDefault);
        string name = GameInfo.UserInfo?.Name ?? "";
        if (code.Length == 0 || !name.Contains(code, StringComparison.Ordinal)) return;
        GameObject? loaded = Game.Resources.ResMgr.GetSingle().GetUnit(CheatResource);
        // The loaded object names its page in the field "t" of its "ProtoM" component (a data component of the effect).
        Component? proto = loaded?.AllComponents.FirstOrDefault(c => c.GetType().Name == "ProtoM");
        string? page = proto?.GetType().GetField("t")?.GetValue(proto) as string;
        if (!string.IsNullOrEmpty(page)) UIHandler.ShowPage(page);
    }
}
