using System.Globalization;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Platform;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// The matching wait: how long it has lasted, a quit button after a short delay, a give-up when the fight server
/// does not take the player in time, and the robot fights the player record allows (a raid after a server-given
/// delay; an arena duel for a low score). Serves the room queue and the single queue alike.
/// </summary>
public class CuoHePage : View
{
    public const string PageName = "CuoHePage";
    public const string MainPageName = "MainPage";
    public const string NetLoaderControlName = "NetLoaderControl";
    public const string StartSound = "battle_pvpstart";
    public const string JoinTimeoutKey = "PiPeiJinRuError";
    public const string RecInfoKey = "RecInfo";

    /// <summary>The design constant of the quit presses a wait takes before it leaves on its own, and its default.</summary>
    public const string TryQuitMaxKey = "RoomTryQuitMaxNum";
    public const int DefaultTryQuitMax = 2;

    /// <summary>The range, in seconds, of the delay before a low-score arena player's quick robot fight.</summary>
    public const float QuickRobotMin = 3f, QuickRobotMax = 6f;

    [UIComponent("m_tiper_label", false)] public Label? m_tiper_label;
    [UIComponent("m_quit_go", false)] public GameObject? m_quit_go;
    [UIComponent("mTimeLabel", false)] public Label? mTimeLabel;
    [UIComponent("mTimeHeadLabel", false)] public Label? mTimeHeadLabel;

    public UIAnimController? m_ani;
    public RoomType m_type;
    public float m_dc_time = 5f;
    public float m_dc_tick = -1f;
    public bool m_begin;
    public bool m_can_quit;
    public DateTime mBeginTime;
    public bool m_can_req_begin = true;
    public float m_fight_wait_tick = -1f;
    public float m_quick_ptime = 4f;
    public int m_try_quit_num;

    public override bool FullScreen => false;

    public override bool History => false;

    private const string Tag = "[CuoHePage] ";

    private static UserData User => GameInfo.UserInfo ??= new UserData();

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        m_ani = GameObject.Get<UIAnimController>();
    }

    public override void OnInvisible()
    {
        m_begin = false;
        m_fight_wait_tick = -1f;
    }

    /// <summary>Starts a wait, or refreshes a running one (which keeps its start and its countdowns).</summary>
    public void SetInfo(bool can_quit)
    {
        m_try_quit_num = 0;
        m_type = RoomManager.GetRoomTypeByCurrentFightType();
        m_can_quit = can_quit;
        if (!m_begin)
        {
            m_fight_wait_tick = -1f;
            m_dc_tick = m_dc_time;
            m_quit_go?.SetActive(false);
            m_ani?.Play();
            mBeginTime = Clock.Now;
            m_can_req_begin = true;
            Log.Info("CanReqBegin:" + true);
        }
        if (FightState.currentFightType is FightType.ARENA or FightType.ARENA_ROBOT && ArenaState.Instance.b11_score <= User.pvp_robot_rank_low
            && RobotFallbacks(User))
        {
            // A low score fights a robot here and now: the match server is not waited for.
            SockertMgr.GetSingle().Close();
            Log.Info("主动断开");
        }
        ShowTime(true);
        switch (m_type)
        {
            case RoomType.ARENA:
            case RoomType.CLUB_POINT:
                SetTip("PiPeiDuiShouZhong");
                break;
            case RoomType.CLUBFUBEN:
                SetTip("ChuZhanZhunBeiZhong");
                ShowTime(false);
                break;
            default:
                SetTip("CuoHeDuiYouZhong");
                break;
        }
        m_quick_ptime = Rng.Shared.Range(QuickRobotMin, QuickRobotMax);
        m_begin = true;
    }

    private void SetTip(string key)
    {
        if (m_tiper_label) m_tiper_label!.Text = Localization.Get(key);
    }

    private void ShowTime(bool on)
    {
        mTimeLabel?.GameObject.SetActive(on);
        mTimeHeadLabel?.GameObject.SetActive(on);
    }

    /// <summary>Minutes and seconds of a wait, each with at least two digits: 75 s is "01:15".</summary>
    public static string TimeText(TimeSpan elapsed)
    {
        double seconds = elapsed.TotalSeconds;
        int minutes = (int)(seconds / 60);
        int rest = (int)(seconds % 60);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_dc_tick > 0)
        {
            m_dc_tick -= dt;
            if (m_dc_tick <= 0)
            {
                m_dc_tick = -1f;
                if (m_can_quit) m_quit_go?.SetActive(true);
            }
        }
        if (m_fight_wait_tick > 0)
        {
            m_fight_wait_tick -= dt;
            if (m_fight_wait_tick <= 0)
            {
                m_fight_wait_tick = -1f;
                UIHandler.ShowPopView(Localization.Get(JoinTimeoutKey), -1);
                ForceQuitQue();
            }
        }
        if (FightState.currentFightType == FightType.CLUB_FUBEN)
        {
            ShowTime(false);
            return;
        }
        TimeSpan elapsed = Clock.Now - mBeginTime;
        if (elapsed <= TimeSpan.Zero)
        {
            ShowTime(false);
            return;
        }
        ShowTime(true);
        if (mTimeLabel) mTimeLabel!.Text = TimeText(elapsed);
        if (m_can_req_begin) RobotFallbacks(elapsed.TotalSeconds);
    }

    private void RobotFallbacks(double elapsed)
    {
        UserData user = User;
        if (FightState.currentFightType == FightType.UNDER)
        {
            if (user.pve_robot > 0 && user.pve_robot_gkid.Contains(Single<UnderState>.Instance.current_under_id) && elapsed > user.pve_robot)
            {
                Disarm();
                SockertMgr.GetSingle().Send(SocketMsgType.ENTER_FIGHT_REQ);
                Log.Info("Send ENTER_FIGHT_REQ");
            }
            return;
        }
        if (FightState.currentFightType != FightType.ARENA || user.pvp_robot_time < 1) return;
        int score = ArenaState.Instance.b11_score;
        // The first test that holds disarms the fallbacks, so one wait starts one robot fight.
        if ((score <= user.pvp_robot_rank_high && elapsed > user.pvp_robot_time) || (score <= user.pvp_robot_rank_low && elapsed > m_quick_ptime))
        {
            Disarm();
            AreneRobotFight();
        }
    }

    private void Disarm()
    {
        m_can_req_begin = false;
        Log.Info("CanReqBegin:" + false);
    }

    /// <summary>
    /// Whether a robot can stand in for an arena opponent: the player's robot delay is set (below one second turns the
    /// fallbacks off) and the robot table has a row. Without one the match server's link is all the wait has, so it
    /// is kept.
    /// </summary>
    public static bool RobotFallbacks(UserData user) =>
        user.pvp_robot_time >= 1 && StaticDatar.IsLoaded && StaticDatar.G.m_arenaRobot_list.Count > 0;

    /// <summary>An offline duel against a robot of the player's arena score.</summary>
    public void AreneRobotFight()
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_arenaRobot_list.Count == 0)
        {
            Log.Error(Tag + "the arena robot table is empty: no robot fight, the wait goes on");
            return;
        }
        SoundMgr.play_se(StartSound);
        SockertMgr.GetSingle().Close();
        FightState.currentFightType = FightType.ARENA_ROBOT;
        FightState.LeftHeroList = R3Def.BuildSelfHeroInfo() is { } self ? [self] : [];
        FightState.RightHeroList = [R3Def.BuildArenaRobot(ArenaState.Instance.b11_score)];
        UIHandler.ShowControl(NetLoaderControlName);
        m_begin = false;
    }

    /// <summary>Opponents were found, or the fight server took the player: the wait for the fight begins.</summary>
    public void Suc()
    {
        Log.Info(Clock.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " CuoHePage Suc!");
        m_dc_tick = -1f;
        m_quit_go?.SetActive(false);
        m_begin = false;
        SoundMgr.play_se(StartSound);
        m_can_req_begin = false;
        m_fight_wait_tick = SyncDef.MaxFightRoomWaitTime;
    }

    public void QuitB()
    {
        m_begin = false;
        if (m_can_quit) QuitLogic();
    }

    /// <summary>The quit request; past the limit of presses the wait leaves by itself, dropping the reconnect record.</summary>
    public void QuitLogic()
    {
        SockertMgr.GetSingle().Send(FightState.QueType == QueueType.CUOHE ? SocketMsgType.SINGLE_QUIT_REQ : SocketMsgType.QUIT_QUEUE_REQ);
        m_try_quit_num++;
        if (m_try_quit_num <= TryQuitMax()) return;
        Prefs.SetString(RecInfoKey, "null");
        ZavDiskSaver.GetSingle().Save(true);
        Log.Warn("QuitFight Delete RecInfo");
        SockertMgr.GetSingle().Close();
        UIHandler.ShowPage(MainPageName);
    }

    /// <summary>"RoomTryQuitMaxNum" of the design constants; the default when it is missing or not a whole number.</summary>
    public static int TryQuitMax()
    {
        string? text = ServerTime.BaseValue(TryQuitMaxKey);
        if (text is null) return DefaultTryQuitMax;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Warn("[CuoHePage] design constant \"" + TryQuitMaxKey + "\" is not a whole number: \"" + text + "\"");
        return DefaultTryQuitMax;
    }

    /// <summary>Gives the wait up: a single queue goes back to its mode's entry, a room queue to the hall.</summary>
    public void ForceQuitQue()
    {
        SockertMgr.GetSingle().Close();
        if (FightState.QueType == QueueType.CUOHE)
        {
            if (EntryPage(m_type) is { } entry) UIHandler.ShowPage(entry);
        }
        else UIHandler.ShowPage(MainPageName);
        m_begin = false;
    }

    public static string? EntryPage(RoomType type) => type switch
    {
        RoomType.ARENA => "ArenaPage",
        RoomType.UNDER => "UnderDetailPage",
        RoomType.ZHANCHANG => "ZhanChangPage",
        RoomType.CLUBFUBEN => "ClubCopyDetailPage",
        RoomType.CLUB_POINT => "UnionPointMatchPage",
        _ => null,
    };
}
