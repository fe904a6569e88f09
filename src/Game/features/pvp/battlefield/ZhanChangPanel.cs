using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pvp.Battlefield;

/// <summary>
/// One map of the battlefield page: its name, honour, the player's level group and the level it wants, its opening
/// hours while closed, and the two ways in: alone through the match server's queue, or by opening a room for friends.
/// </summary>
public class ZhanChangPanel : MonoBase
{
    public const string PageName = ZhanChangPage.PageName;
    public const string RoomPageName = "RoomPage";
    public const string LevelGroupKey = "BattleLevelGroup";
    public const string OpensAtKey = "ArgKaiFang";
    public const string WaitKey = "ReFightNeedWait";
    public const string LevelTooLowKey = "DengJiBuZu";

    /// <summary>Plain text, not a localisation key: the players of the first release saw it so.</summary>
    public const string ConnectError = "Socket Connect Error!";

    /// <summary>Rows of battleBase holding the resource cap of a tower map and of a carry map.</summary>
    public const string TowerMaxResKey = "TowerMaxRes", CarryMaxResKey = "CarryMaxRes";

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    private const string Tag = "[ZhanChangPanel] ";

    public int tabindex;

    public Label? m_name_label;
    public Label? m_head_label;
    public Label? m_tail_label;
    public Label? m_win_award_num_label;
    public Label? m_lose_award_num_label;
    public Label? m_level_value_label;
    public Label? m_level_label;
    public GameObject? m_level_limit_root;
    public Label? m_open_time_label;
    public Label? m_open_tip;
    public GameObject? m_open_fx;
    public GameObject? m_button_root;

    public JDbattleMap? m_data;
    public bool m_lv_limit;
    public bool m_open;
    public int m_fid;
    public bool m_ditry;
    public bool m_msg_lock;

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    public void SetInfo(JDbattleMap map)
    {
        m_data = map;
        SetText(m_name_label, map.name ?? "");
        SetText(m_head_label, Num(map.type));
        SetText(m_tail_label, Num(map.type));
        SetText(m_win_award_num_label, Num(map.winHonor));
        SetText(m_lose_award_num_label, Num(map.loseHonor));
        RefreshLimitUI();
        m_msg_lock = false;
    }

    public void RefreshView() => m_msg_lock = false;

    /// <summary>
    /// The level group, as the panel has always shown it: the last row whose lower bound the level reaches, without
    /// looking at its upper bound; below every row the group is 1 and the range the level itself.
    /// </summary>
    public static (int id, int min, int max) LevelGroup(int level)
    {
        (int id, int min, int max) group = (1, level, level);
        if (!StaticDatar.IsLoaded) return group;
        foreach (JDbattleMatch row in StaticDatar.G.m_battleMatch_list.OrderBy(r => r.id))
            if (row.min <= level) group = (row.id, row.min, row.max);
        return group;
    }

    public void RefreshLimitUI()
    {
        if (m_data is not { } map) return;
        int level = Level;
        (int id, int min, int max) = LevelGroup(level);
        SetText(m_level_value_label, Localization.Get(LevelGroupKey, Num(min), Num(max)));
        m_fid = id + map.id * 100;

        m_lv_limit = level < map.ulv;
        if (m_lv_limit) SetText(m_level_label, Num(map.ulv));
        m_level_limit_root?.SetActive(m_lv_limit);

        DateTime now = ServerTime.Now;
        (DateTime start1, DateTime end1) = Window(map.time, now);
        (DateTime start2, DateTime end2) = Window(map.time2, now);
        Log.Info(Tag + Pair(map.time) + " now " + Stamp(now) + " start " + Stamp(start1) + " end " + Stamp(end1));
        m_open = now >= start1 && now < end1;
        if (!m_open)
        {
            Log.Info(Tag + Pair(map.time2) + " now " + Stamp(now) + " start " + Stamp(start2) + " end " + Stamp(end2));
            m_open = now >= start2 && now < end2;
        }
        if (!m_open)
        {
            List<string>? hours = now > end1 && now < start2 ? map.time2 : map.time;
            SetText(m_open_time_label, Localization.Get(OpensAtKey, HoursText(hours)));
        }
        if (m_open_time_label) m_open_time_label!.Enabled = !m_open;

        bool usable = !m_lv_limit && m_open;
        m_open_fx?.SetActive(usable);
        if (m_open_tip) m_open_tip!.Enabled = usable;
        if (m_button_root)
        {
            foreach (Collider c in m_button_root!.GetAllInChildren<Collider>(true)) c.Enabled = usable;
            Utility.SetColor(m_button_root, usable ? White : Grey, true);
        }
    }

    /// <summary>"20:00-22:00" for the window ["20:00:00", "22:00:00"]: each end's hour and minute.</summary>
    public static string HoursText(List<string>? window)
    {
        if (window is not { Count: >= 2 }) return "";
        return HourMinute(window[0]) + "-" + HourMinute(window[1]);
    }

    private static string HourMinute(string? text)
    {
        string[] parts = (text ?? "").Split(':');
        return parts.Length >= 2 ? parts[0] + ":" + parts[1] : text ?? "";
    }

    /// <summary>A window on today's date; one the table writes wrongly is empty (it is told once by the state).</summary>
    private static (DateTime start, DateTime end) Window(List<string>? window, DateTime now)
    {
        // Read as the state's open test reads it, so the panel and the test agree on every row.
        if (window is { Count: >= 2 } && ZhanChangState.TimeOfDay(window[0]) is { } from && ZhanChangState.TimeOfDay(window[1]) is { } to)
            return (now.Date + from, now.Date + to);
        return (now.Date, now.Date);
    }

    private static string Pair(List<string>? window) => window is null ? "[]" : "[" + string.Join(", ", window) + "]";

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }

    protected override void Update() => Tick();

    /// <summary>The frame's step: the room asked for by a connect, and a window opening or closing.</summary>
    public void Tick()
    {
        if (m_ditry)
        {
            m_ditry = false;
            RoomManager.CreateRoom(m_fid);
            UIHandler.ShowPage(RoomPageName);
        }
        if (m_data is { } map && ZhanChangState.TimeOpen(map) != m_open) RefreshLimitUI();
    }

    public void SingleEnter()
    {
        if (!RoomManager.CheckCanIEnterNewRoom() || !FightState.CanEnterMulFight(FightType.ZHANCHANG)) return;
        if (!UIHandler.IsPageCheckInWithMsg(PageName, Num(tabindex)) || m_msg_lock) return;
        m_msg_lock = true;
        // A refresh that never calls back (a hung-up room's refusal, a failed request) must not leave the entry locked.
        GameInfo.SyncAttInfo(() => BeginGame(true), false, () => m_msg_lock = false);
    }

    public void ZuduiEnter()
    {
        // The wait after leaving a battlefield fight runs on the device clock, as the fight wrote it.
        DateTime now = Clock.Now;
        DateTime? until = now < FightState.QuitFobirdTimeZc ? FightState.QuitFobirdTimeZc
            : now < FightState.RecFobirdTimeZc ? FightState.RecFobirdTimeZc : null;
        if (until is { } end)
        {
            int seconds = (int)(end - now).TotalSeconds;
            UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(WaitKey, Num(seconds)), null, "");
            return;
        }
        if (!UIHandler.IsPageCheckInWithMsg(PageName + "&" + Num(tabindex)) || m_msg_lock) return;
        m_msg_lock = true;
        BeginGame(false);
    }

    public void BeginGame(bool random)
    {
        FightState.currentFightType = FightType.ZHANCHANG;
        FightState.currentGamePlay = GamePlayeMode.RES;
        string resKey = m_data?.gtype == ZhanChangState.TowerMap ? TowerMaxResKey : CarryMaxResKey;
        FightState.GamePlayResMax = StaticDatar.IsLoaded ? StaticDatar.G.m_battleBase_dic?.TryGet(resKey)?.val ?? 0 : 0;
        if (m_lv_limit)
        {
            Utility.ShowPopView(Localization.Get(LevelTooLowKey));
            return;
        }
        ZhanChangState.current_fid = m_fid;
        ZhanChangState.current_map = m_data;
        SockertMgr socket = SockertMgr.GetSingle();
        socket.Close();
        socket.TryConnect(SelectServerState.CurServer?.pvp_queue ?? "", random ? RandomConnectDel : CreateConnectDel, false);
    }

    public void RandomConnectDel(bool suc)
    {
        if (!suc)
        {
            m_msg_lock = false;
            Utility.ShowPopView(ConnectError);
            return;
        }
        FightState.QueType = QueueType.CUOHE;
        EMatch.Player player = RoomManager.QueuePlayer();
        // The answer is the network layer's: the wait page on a queue, "OpError" on a refusal. The lock holds till then.
        SockertMgr.GetSingle().SINGLE_QUEUE_REQ(player, (uint)Math.Max(0, m_fid));
    }

    public void CreateConnectDel(bool suc)
    {
        if (!suc)
        {
            Utility.ShowPopView(ConnectError);
            m_msg_lock = false;
            return;
        }
        m_ditry = true;
        FightState.QueType = QueueType.NORMAL;
    }

    public void CuoHePageDel(GameObject page) { }
}
