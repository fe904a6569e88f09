using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Features.Pvp.Battlefield;
using Game.Features.Social;
using Game.Fight;
using Game.Hall.Login;
using Game.Platform;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Pvp;

/// <summary>
/// The current room: its members in fixed slots, the master's begin, kick, public-room switch and seek-team call,
/// every member's invite, hang-up and leave, the room's team chat, and a small notice for each member who comes or
/// goes. It shows what the room model holds and follows its change event while visible.
/// </summary>
public partial class RoomPage : View
{
    public const string PageName = "RoomPage";
    public const string CuoHePageName = "CuoHePage";
    public const string InvitePageName = "UnderInvitePage";
    public const string MainPageName = "MainPage";
    public const string MenubarName = "Menubar";
    public const string ChatUnitName = "ChatUnit";
    public const int ChatDepthOffset = 4;
    public const int TeamChannel = 4;

    public const string SeekKey = "XunQiuZuDui";
    public const string QuitKey = "UnderQuitTiper";
    public const string LeaveKey = "ROOM_PLAYER_LEVEL";
    public const string JoinKey = "ROOM_PLAYER_JOIN";
    public const string JoinFullKey = "ROOM_PLAYER_JOIN_WITH_FULL";
    public const string CopyAloneKey = "4921";

    /// <summary>Seconds between two public invitations.</summary>
    public const float m_xunqiu_cd = 10f;

    /// <summary>Long before any server time: the first invitation of a page is always allowed.</summary>
    public static readonly DateTime FirstInvitTime = new(2000, 1, 1, 1, 1, 1);

    /// <summary>Members as last announced: what the join and leave notices compare against. Outlives the page.</summary>
    public static List<EMatch.Player> lastPlayers = new();

    /// <summary>Whether the room was full at the last notice.</summary>
    public static bool lastIsMneberFull;

    static RoomPage() => GameWorld.Register(static () =>
    {
        lastPlayers = new List<EMatch.Player>();
        lastIsMneberFull = false;
    });

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("m_pool_list", false)] public UIPoolList? m_pool_list;
    [UIComponent("m_begin_button", false)] public GameObject? m_begin_button;
    [UIComponent("m_begin_fx", false)] public GameObject? m_begin_fx;
    [UIComponent("invitBtn", false)] public GameObject? invitBtn;
    [UIComponent("InvitBtnLabel", false)] public Label? InvitBtnLabel;
    [UIComponent("m_title_label", false)] public Label? m_title_label;
    [UIComponent("m_zudui_tiper", false)] public Label? m_zudui_tiper;
    [UIComponent("m_go_tiper", false)] public Label? m_go_tiper;
    [UIComponent("m_wait_tiper", false)] public GameObject? m_wait_tiper;
    [UIComponent("m_wifi_root", false)] public GameObject? m_wifi_root;
    [UIComponent("cdTimer", false)] public GameObject? cdTimer;
    [UIComponent("switchBtn", false)] public SwitchButton? switchBtn;

    public GameObject? switchBtnObj;
    public ChatUnit? chatUnit;
    public uint teamId;
    public int m_max_num = 3;
    public readonly List<UnderFriendInfo?> m_info_list = new();
    public string m_op_id = "";
    public DateTime m_xunqiu_last_time = FirstInvitTime;
    public bool m_zudui_cd;
    public int m_last_pnum;

    public override bool FullScreen => false;

    private static RoomModel Model => RoomModel.instance;

    private static bool IsMaster(EMatch.Room? room) =>
        room is { Players.Count: > 0 } && room.Players[0].Playerid == (SelectServerState.CurUID ?? "");

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        chatUnit = ChatUnit.Create(root, ChatDepthOffset);
        chatUnit?.SetSmall();
        m_xunqiu_last_time = FirstInvitTime;
        switchBtnObj = switchBtn?.GameObject;
        // The page's object was enabled before its children were bound: the first showing is set up here.
        OnPageEnabled();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnPageEnabled();
    }

    private void OnPageEnabled()
    {
        switchBtnObj?.SetActive(false);
        cdTimer?.SetActive(false);
        if (InvitBtnLabel) InvitBtnLabel!.Text = Localization.Get(SeekKey);
    }

    public override void OnVisible()
    {
        Refresh();
        Model.isHanged = false;
        Model.Changed -= OnRoomChanged;
        Model.Changed += OnRoomChanged;
    }

    public override void OnInvisible() => Model.Changed -= OnRoomChanged;

    public void OnRoomChanged() => Set(Model.roomInfo);

    public override void RefreshView()
    {
        chatUnit?.Init(TeamChannel);
        UIHandler.HideControl(MenubarName);
        RefreshButtonState();
        if (IsMaster(Model.roomInfo) && Model.type != RoomType.CLUBFUBEN) SyncRoomState();
    }

    protected override void Update() => Tick();

    /// <summary>The per-frame step: a new room clears the team chat, and the seek-team cool-down counts down.</summary>
    public void Tick()
    {
        uint id = Model.roomInfo?.Roomid ?? 0;
        if (id != teamId)
        {
            UserChatMsgData.RemoveChatByChannel(TeamChannel);
            teamId = id;
        }
        if (!m_zudui_cd) return;
        int left = (int)m_xunqiu_cd - (int)(ServerTime.Now - m_xunqiu_last_time).TotalSeconds;
        if (left < 0)
        {
            m_zudui_cd = false;
            if (InvitBtnLabel) InvitBtnLabel!.Text = Localization.Get(SeekKey);
            Utility.SetState(invitBtn, true);
            return;
        }
        if (InvitBtnLabel) InvitBtnLabel!.Text = Utility.YellowColor(left.ToString(CultureInfo.InvariantCulture) + "s");
    }

    // ---- layout ----

    /// <summary>Title, captions, signal column and slot count by the room's kind.</summary>
    public void RefresTypeUI()
    {
        Log.Info("=====RefreshTypeUI");
        if (m_zudui_tiper) m_zudui_tiper!.Text = Localization.Get("UnderRoomTiper");
        m_wifi_root?.SetActive(true);
        SetGoCaption("PiPei");
        cdTimer?.SetActive(false);
        switch (Model.type)
        {
            case RoomType.ARENA:
                SetTitle(Localization.Get("ArenaZuDuiRoom"));
                m_max_num = 3;
                break;
            case RoomType.UNDER:
                SetTitle(Localization.Get("UnderZuDuiRoom"));
                m_max_num = 3;
                break;
            case RoomType.ZHANCHANG:
                SetTitle(BattlefieldTitle());
                m_max_num = 5;
                break;
            case RoomType.CLUBFUBEN:
                SetTitle(Localization.Get("ClubFubenRoomTitle"));
                SetGoCaption("TiaoZhan");
                m_wifi_root?.SetActive(false);
                m_max_num = 3;
                break;
        }
    }

    /// <summary>The battlefield room's title: the map's name, "team", and the player's level group.</summary>
    public static string BattlefieldTitle()
    {
        string map = ZhanChangState.current_map?.name ?? "";
        return map + Localization.Get("ZuDui") + BattlefieldGroupText();
    }

    /// <summary>"(" + the player's battlefield level group + ")"; nothing while no group is known.</summary>
    private static string BattlefieldGroupText() =>
        ZhanChangState.GetMatch(GameInfo.UserInfo?.Level ?? 0) is { } group ? "(" + Localization.Get("BattleLevelGroup", group.min, group.max) + ")" : "";

    private void SetTitle(string text)
    {
        if (m_title_label) m_title_label!.Text = text;
    }

    private void SetGoCaption(string key)
    {
        if (m_go_tiper) m_go_tiper!.Text = Localization.Get(key);
    }

    /// <summary>Slots from the model's room; none shows no list.</summary>
    public void Refresh()
    {
        if (Model.roomInfo is not { } room)
        {
            m_pool_list?.GameObject.SetActive(false);
            return;
        }
        RefresTypeUI();
        FillSlots(room);
        m_begin_button?.SetActive(false);
        switchBtnObj?.SetActive(IsMaster(room) && Model.type != RoomType.CLUBFUBEN);
        RefreshButtonState();
        ShowList();
    }

    private void FillSlots(EMatch.Room room)
    {
        m_info_list.Clear();
        for (int i = 0; i < m_max_num; i++)
            m_info_list.Add(i < room.Players.Count ? new UnderFriendInfo(room.Players[i], this) : null);
    }

    private void ShowList()
    {
        if (!m_pool_list) return;
        m_pool_list!.GameObject.SetActive(true);
        m_pool_list.Initialize(m_info_list, Model.type == RoomType.ZHANCHANG ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>A room update: the model, the fight's room fields, the slots, the master's view and the buttons.</summary>
    public void Set(EMatch.Room? room)
    {
        Log.Info("=====JoinRoom " + PageName);
        Model.type = RoomManager.GetRoomTypeByCurrentFightType();
        RefresTypeUI();
        Model.roomInfo = room;
        if (room is null) return;
        FightState.RoomID = room.Roomid;
        FillSlots(room);
        m_begin_button?.SetActive(false);
        FightState.RoomPlayerNum = room.Players.Count;
        Log.Info("RoomPlayerNum:" + room.Players.Count.ToString(CultureInfo.InvariantCulture) + " last_owner:" + (Model.lastOwner ?? ""));
        if (room.Players.Count > 0)
        {
            string first = room.Players[0].Playerid ?? "";
            FightState.RoomMasterId = first;
            FightState.IsRoomMaster = first == (SelectServerState.CurUID ?? "");
            if (Model.lastOwner != first)
            {
                if (Model.lastOwner is not null && Model.type == RoomType.CLUBFUBEN)
                {
                    // A guild copy room is not handed over: the others leave it when its master changes.
                    Model.lastOwner = null;
                    UIHandler.ShowLastPage();
                    SockertMgr.GetSingle().Close();
                    return;
                }
                Model.lastOwner = first;
            }
        }
        bool master = IsMaster(room);
        if (master && Model.type != RoomType.CLUBFUBEN)
        {
            SyncRoomState();
            switchBtnObj?.SetActive(true);
        }
        else switchBtnObj?.SetActive(false);
        RefreshButtonState();
        ShowList();
        if (Model.type == RoomType.ARENA) ArenaState.Instance.LastRoomId = room.Roomid;
        Log.Info("room id:" + room.Roomid.ToString(CultureInfo.InvariantCulture));
        if (room.Players.Count != m_last_pnum)
        {
            m_last_pnum = room.Players.Count;
            if (m_last_pnum > 1) Handheld.Vibrate();
        }
    }

    /// <summary>What each role may press: the master begins and seeks a team, the others wait.</summary>
    public void RefreshButtonState()
    {
        switchBtn?.SetState(ZavSave.PublicRoom);
        m_begin_button?.SetActive(false);
        EMatch.Room? room = Model.roomInfo;
        if (room is null || room.Players.Count == 0) return;
        if (!IsMaster(room))
        {
            m_begin_button?.SetActive(false);
            invitBtn?.SetActive(false);
            m_begin_fx?.SetActive(false);
            m_wait_tiper?.SetActive(true);
            return;
        }
        m_begin_button?.SetActive(true);
        switch (Model.type)
        {
            case RoomType.ARENA:
            case RoomType.UNDER:
                SetBegin(true);
                invitBtn?.SetActive(true);
                break;
            case RoomType.ZHANCHANG:
                SetBegin(room.Players.Count > 1);
                invitBtn?.SetActive(true);
                break;
            case RoomType.CLUBFUBEN:
                SetBegin(room.Players.Count > 1);
                invitBtn?.SetActive(false);
                break;
        }
        m_wait_tiper?.SetActive(false);
    }

    private void SetBegin(bool on)
    {
        Utility.SetState(m_begin_button, on);
        m_begin_fx?.SetActive(on);
    }

    // ---- the public room board ----

    /// <summary>A master's room stands on the public board while the switch is on, with its current member count.</summary>
    public void SyncRoomState()
    {
        if (!ZavSave.PublicRoom || Model.type == RoomType.CLUBFUBEN) RoomManager.DeleteRoom();
        else AddRoom();
    }

    private static void AddRoom()
    {
        int stage;
        switch (FightState.currentFightType)
        {
            case FightType.ZHANCHANG: stage = ZhanChangState.current_map?.id ?? 0; break;
            case FightType.ARENA3: stage = 0; break;
            case FightType.UNDER: stage = Single<UnderState>.Instance.current_under_id; break;
            default: return;
        }
        TeamBoardMgr.AddRoom(FightState.RoomID, FightState.currentFightType, stage, Model.roomInfo?.Players.Count ?? 0);
    }

    // ---- buttons ----

    public void BeginGame() => OnUIBeginGame();

    /// <summary>The master's begin: the wait page opens and, once the attributes are fresh, the queue starts.</summary>
    public void OnUIBeginGame()
    {
        EMatch.Room? room = Model.roomInfo;
        int count = room?.Players.Count ?? 0;
        if (FightState.currentFightType == FightType.CLUB_FUBEN && count < 2)
        {
            UIHandler.ShowPopView(Localization.Get(CopyAloneKey), -1);
            return;
        }
        Utility.SetState(m_begin_button, false);
        FightState.RoomPlayerList.Clear();
        if (room is not null) FightState.RoomPlayerList.AddRange(room.Players.Select(p => p.Name ?? ""));
        FightState.QueType = QueueType.NORMAL;
        UIHandler.ShowPage(CuoHePageName, go => go?.Get<CuoHePage>()?.SetInfo(true));
        if (IsMaster(room) && Model.type != RoomType.CLUBFUBEN) RoomManager.DeleteRoom();
        GameInfo.SyncAttInfo(() => SockertMgr.GetSingle().Send(SocketMsgType.START_QUEUE_REQ), true);
    }

    /// <summary>Seek team: a public invitation at most once per cool-down of server time.</summary>
    public void Invit()
    {
        if ((ServerTime.Now - m_xunqiu_last_time).TotalSeconds <= m_xunqiu_cd) return;
        RoomManager.SendRoomInvit();
        RoomManager.InvitSuccess();
        Utility.SetState(invitBtn, false);
        m_zudui_cd = true;
        m_xunqiu_last_time = ServerTime.Now;
    }

    /// <summary>Invite friends: the invite page, told the room and who already sits in it.</summary>
    public void InvitB()
    {
        string id = (Model.roomInfo?.Roomid ?? 0).ToString(CultureInfo.InvariantCulture);
        var inRoom = m_info_list.Where(i => i is not null).Select(i => i!.UID).ToList();
        RoomType type = Model.type;
        UIHandler.ShowPage(InvitePageName, go => go?.Get<UnderInvitePage>()?.SetInfo(type, id, inRoom));
    }

    /// <summary>Hang up: the room stays while the player roams; out of a fight to the hall, in one back a page.</summary>
    public void OnHangButton()
    {
        Model.isHanged = true;
        if (FightState.InFight) UIHandler.ShowLastPage();
        else UIHandler.ShowPage(MainPageName);
    }

    public void Close() => UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(QuitKey), OnQuitAnswer, "");

    private void OnQuitAnswer(string answer)
    {
        if (answer != "confirm") return;
        RoomManager.Quit();
        lastPlayers.Clear();
    }

    public void SwitchState()
    {
        switchBtn?.SwitchState();
        SyncRoomState();
    }

    /// <summary>The master's kick on another member's row.</summary>
    public void OutB(string playerId)
    {
        m_op_id = playerId;
        SockertMgr.GetSingle().Send(SocketMsgType.KICK_ROOM_REQ, new EMatch.Message_KICK_ROOM_REQ { Playerid = playerId });
    }

    // ---- entries for the match replies ----

    /// <summary>A join reply: its members are the known ones, announced by nobody.</summary>
    public static void NotifyOnJoinRoom() => lastPlayers = RoomModel.instance.roomInfo?.Players.ToList() ?? new List<EMatch.Player>();

    /// <summary>A room notice: one notice per member who left and per member who came.</summary>
    public static void NotifyOnRoomChanged(EMatch.Room? room)
    {
        if (room is null) return;
        bool full = RoomManager.IsMenberFull();
        bool becameFull = false;
        if (full != lastIsMneberFull)
        {
            lastIsMneberFull = full;
            becameFull = full;
        }
        if (lastPlayers.Count == 0)
        {
            lastPlayers = room.Players.ToList();
            return;
        }
        var left = lastPlayers.ToList();
        var came = room.Players.ToList();
        for (int i = left.Count - 1; i >= 0; i--)
        {
            for (int j = came.Count - 1; j >= 0; j--)
            {
                if (came[j].Playerid != left[i].Playerid) continue;
                came.RemoveAt(j);
                left.RemoveAt(i);
                break;
            }
        }
        string icon = RoomManager.GetIconByCurrentRoomType();
        foreach (EMatch.Player p in left)
            RoomNotificationControl.LazyInstance?.Show(Localization.Get(LeaveKey, Utility.BlueColor(p.Name ?? "")), icon);
        foreach (EMatch.Player p in came)
            RoomNotificationControl.LazyInstance?.Show(Localization.Get(becameFull ? JoinFullKey : JoinKey, Utility.BlueColor(p.Name ?? "")), icon);
        if (left.Count > 0 || came.Count > 0) lastPlayers = room.Players.ToList();
    }

    /// <summary>Fight ready on a room queue: the board entry goes and the begin button stays grey.</summary>
    public void JoinFightSuc()
    {
        if (FightState.IsRoomMaster && Model.type != RoomType.CLUBFUBEN) RoomManager.DeleteRoom();
        Model.lastOwner = null;
        Utility.SetState(m_begin_button, false);
    }

    /// <summary>The kick went through: the kicked member's slot empties.</summary>
    public void OnKickFinish()
    {
        m_pool_list?.GameObject.SetActive(true);
        int at = m_info_list.FindIndex(i => i is not null && i.UID == m_op_id);
        if (at >= 0) m_info_list[at] = null;
        m_pool_list?.Initialize(m_info_list, UIPoolList.E_ScrollOption.ResetToZero);
    }

    /// <summary>Back from an arena 3v3 fight: the previous room is asked for again.</summary>
    public void ReJoinArena3Room(string roomId, bool master)
    {
        m_pool_list?.GameObject.SetActive(false);
        RefresTypeUI();
        if (!uint.TryParse(roomId, NumberStyles.None, CultureInfo.InvariantCulture, out uint id))
        {
            Log.Warn("[RoomPage] the last arena room id is not a number: \"" + roomId + "\"");
            return;
        }
        RoomManager.ReJoinArena3Room(id, master);
    }
}
