/*
 * Shows one raid and starts it, alone or in a room, over the co-op socket. SetSdata stores the
 * raid, fills the reward list and calls RefreshData, which ends in RefreshBossInfo for the boss
 * model; RefreshView runs the same path again for the raid already held. Both starts take
 * m_msg_lock and connect first; the connection callbacks only record the choice in FightState and
 * UnderState and raise m_queue_delay or m_ditry. Tick, driven by Update, then sends the queue
 * request or creates the room. After a successful connection the lock stays taken until the next
 * RefreshView.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve.Raid;

/// <summary>
/// One raid before the fight: its rewards, the chances of the day, the target time and its award, the best time, and
/// its bosses one at a time on the hall backdrop. The player starts it alone in the match queue or in a room of their
/// own, and claims the speed award once the best time is within the target.
/// </summary>
public class UnderDetailPage : View
{
    public const string PageName = "UnderDetailPage";
    public const uint SpeedCommand = 301004;
    public const string ConnectError = "Socket Connect Error!";
    public const string NeverCleared = "-- : --";
    public const string RoomPageName = "RoomPage";

    /// <summary>The wait before the queue request, counted on frame time from the connection's success.</summary>
    public const float QueueDelay = 0.01f;

    private const string Tag = "[UnderDetailPage] ";

    [UIComponent("m_pool_list", false)] public UIPoolList? m_pool_list;
    [UIComponent("m_name_label", false)] public Label? m_name_label;
    [UIComponent("m_num", false)] public Label? m_num;
    [UIComponent("m_best_time_label", false)] public Label? m_best_time_label;
    [UIComponent("m_award_time_label", false)] public Label? m_award_time_label;
    [UIComponent("m_zs_label", false)] public Label? m_zs_label;
    [UIComponent("m_zs1_label", false)] public Label? m_zs1_label;
    [UIComponent("m_zs2_label", false)] public Label? m_zs2_label;
    [UIComponent("m_monster_name", false)] public Label? m_monster_name;
    [UIComponent("m_limit_root", false)] public GameObject? m_limit_root;
    [UIComponent("m_normal_go", false)] public GameObject? m_normal_go;
    [UIComponent("m_finish_go", false)] public GameObject? m_finish_go;
    [UIComponent("m_claimed_go", false)] public GameObject? m_claimed_go;
    [UIComponent("m_boss_point_root", false)] public Transform? m_boss_point_root;
    [UIComponent("m_left_button", false)] public GameObject? m_left_button;
    [UIComponent("m_right_button", false)] public GameObject? m_right_button;

    // Filled by the layout by reference: one dot per boss, and where the dot row stands for k + 2 bosses.
    public List<GameObject?> m_boss_point_go_list = new();
    /// <summary>
    /// These sprites mark the boss on show, while m_boss_point_go_list decides which dots exist at
    /// all; both are indexed by boss.
    /// </summary>
    public List<Sprite?> m_boss_point_list = new();
    public List<Vector3> m_boss_point_pos_list = new();

    /// <summary>
    /// Stays null until SetSdata is called, so the handlers check it and return early without a
    /// raid.
    /// </summary>
    public JDraid? m_sdata;
    /// <summary>
    /// Zero-based index into the raid's boss_list. RefreshData sets it to 0, and the arrows keep it
    /// between 0 and boss_num - 1.
    /// </summary>
    public int m_current_boss_index;
    /// <summary>
    /// The model on loan from AvatarBank; ReleaseAvatar hands it back before another is taken and
    /// when the page is disabled.
    /// </summary>
    public GameObject? m_show_avatar;
    public bool m_time_award_calim;
    /// <summary>
    /// Tells only that the best time meets the target. It stays true after the award is taken, so
    /// ClaimB tests m_time_award_calim as well.
    /// </summary>
    public bool m_can_claim;
    /// <summary>
    /// Keeps a second start from running beside the first; a failed connection and RefreshView both
    /// clear it.
    /// </summary>
    public bool m_msg_lock;
    public bool m_ditry;
    /// <summary>
    /// Seconds left before the queue request goes out; a negative value means that none is waiting.
    /// </summary>
    public float m_queue_delay = -1f;
    public ModelView? modelView;
    public Menubar? menuBar;

    /// <summary>
    /// The culture is fixed because the result also serves as the key into award_state_dic and as a
    /// request parameter, not just as label text.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static UnderState State => Single<UnderState>.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        modelView = GameObject.Get<ModelView>() ?? GameObject.Add<ModelView>();
        menuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        menuBar?.SetBack(CloseB);
        Bind("m_single_btn", SingleEnter);
        Bind("m_room_btn", CreateRoom);
        Bind("m_claim_btn", ClaimB);
        Bind("m_left_button", LeftBossB);
        Bind("m_right_button", RightBossB);
    }

    /// <summary>
    /// A path without a node, or a node without a Button, is passed over in silence, so the page
    /// still opens with a layout that lacks one.
    /// </summary>
    private void Bind(string path, Action action)
    {
        if (Trans.FindPath(path)?.GameObject.Get<Button>() is { } button) button.onClick.Set(() => action());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // A successful start leaves the lock taken, so returning to the page has to free the
        // buttons here.
        m_msg_lock = false;
        // FightState is shared with the other fight modes, so the page states its own fight type
        // and clears the AI player count each time it is shown.
        FightState.currentFightType = FightType.UNDER;
        FightState.AiPlayerNum = 0;
        World? world = World.GetSingle();
        world?.SwitchToWorld(true);
        Log.Info("m_sdata.mini_map:" + (m_sdata?.mini_map ?? ""));
        world?.Play(m_sdata?.mini_map ?? "", m_sdata?.flower, true, true);
        if (m_sdata is not null) SetSdata(m_sdata);
    }

    /// <summary>
    /// The model goes back to the bank before the world is switched off, so the page holds no
    /// avatar while it is hidden.
    /// </summary>
    protected override void OnDisable()
    {
        ReleaseAvatar();
        World.Current?.SetWorld(false);
    }

    public void SetSdata(JDraid raid)
    {
        m_sdata = raid;
        if (m_name_label) m_name_label!.Text = Localization.Get(raid.name ?? "");
        List<ItemModel> rewards = BasicHelper.UnfoldItemModelList(raid.item, true);
        if (m_pool_list)
        {
            // Returned to through the page stack (after a fight), the list stays where it was; opened anew it starts over.
            PageInfo? info = UIHandler.GetPageInfo(PageName);
            bool back = info is { pop: true };
            // The flag is used up here: the next SetSdata resets the list to the top unless pop
            // has been set again in between.
            if (back) info!.pop = false;
            m_pool_list!.Initialize(rewards, back ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
            RowsDragTheList(m_pool_list);
        }
        RefreshData();
    }

    /// <summary>
    /// The reward rows hand their drags to the list, the row template too so the rows made later do: a drag begun on a
    /// row scrolls the list instead of turning the boss behind it.
    /// </summary>
    private static void RowsDragTheList(UIPoolList list)
    {
        // SetSdata comes through here on each refresh, so the test for an existing DragForwarder
        // keeps a row from collecting several.
        if (list.m_prototype is { } prototype && prototype.Get<DragForwarder>() is null) prototype.Add<DragForwarder>();
        if (list.m_transNodeRoot is not { } root) return;
        foreach (Transform row in root.Children)
            if (row.GameObject.Get<DragForwarder>() is null) row.GameObject.Add<DragForwarder>();
    }

    /// <summary>Seconds as minutes and seconds; the minutes are written in full however many there are.</summary>
    public static string TimeText(int seconds) => Utility.num_to_str2(seconds / 60) + ":" + Utility.num_to_str2(seconds % 60);

    /// <summary>
    /// Rebuilds everything but the name and the reward list from m_sdata and UnderState. It first
    /// puts the page in the state of a raid never cleared, then overrides that if a record exists,
    /// so nothing of the raid shown before remains.
    /// </summary>
    public void RefreshData()
    {
        if (m_sdata is not { } raid) return;
        if (m_num) m_num!.Text = "[ffffff]" + Text(State.LeftCount) + "[-]/[ffff00]" + Text(State.MaxLimitCount) + "[-]";
        m_limit_root?.SetActive(false);
        m_pool_list?.GameObject.SetActive(true);
        // The speed list holds the target time in seconds, then the award amount; a missing number
        // counts as 0.
        int target = raid.speed is { Count: > 0 } speed ? speed[0] : 0;
        int award = raid.speed is { Count: > 1 } s ? s[1] : 0;
        if (m_award_time_label) m_award_time_label!.Text = TimeText(target);
        if (m_best_time_label) m_best_time_label!.Text = NeverCleared;
        m_normal_go?.SetActive(true);
        m_finish_go?.SetActive(false);
        m_claimed_go?.SetActive(false);
        if (m_zs_label) m_zs_label!.Text = Text(award);
        if (m_zs1_label) m_zs1_label!.Text = Text(award);
        if (m_zs2_label) m_zs2_label!.Text = Text(raid.exp);
        m_can_claim = false;
        m_time_award_calim = false;
        // A record holds the best time in seconds, then a number above 0 once the award was
        // claimed. A raid without a record keeps the defaults set above.
        if (State.award_state_dic.TryGetValue(Text(raid.id), out List<int>? entry) && entry.Count > 0)
        {
            int best = entry[0];
            m_time_award_calim = entry.Count > 1 && entry[1] > 0;
            if (m_best_time_label) m_best_time_label!.Text = TimeText(best);
            // A time equal to the target counts: with a target of 180, a best time of 175 or 180
            // qualifies and 181 does not.
            m_can_claim = best <= target;
            if (m_can_claim)
            {
                // Judge these two objects by the condition, not by their names: m_finish_go shows
                // when the award has been taken, m_claimed_go while it can still be claimed.
                m_normal_go?.SetActive(false);
                (m_time_award_calim ? m_finish_go : m_claimed_go)?.SetActive(true);
            }
        }
        // Each refresh, the one after a claim included, returns to the first boss.
        m_current_boss_index = 0;
        int bosses = raid.boss_num;
        // A raid with one boss shows no dots; with three bosses, dots 0 to 2 are switched on and
        // the rest off.
        for (int k = 0; k < m_boss_point_go_list.Count; k++) m_boss_point_go_list[k]?.SetActive(bosses > 1 && k < bosses);
        // Two bosses read position 0, three read position 1. A count beyond the list leaves the
        // dot row where it stands.
        if (bosses > 1 && m_boss_point_root is not null && bosses - 2 < m_boss_point_pos_list.Count)
            m_boss_point_root.LocalPosition = m_boss_point_pos_list[bosses - 2];
        RefreshBossInfo();
    }

    /// <summary>
    /// Only a model the bank still owns is given back, but the reference is dropped in either case,
    /// so repeated calls do nothing more.
    /// </summary>
    private void ReleaseAvatar()
    {
        if (m_show_avatar && AvatarBank.GetSingle().Owns(m_show_avatar)) AvatarBank.GetSingle().ReleaseGo(m_show_avatar!);
        m_show_avatar = null;
    }

    /// <summary>
    /// Swaps the model, name, dots and arrows to the boss at m_current_boss_index. The old model is
    /// released first, so with no monster row the stage stays empty and the name label keeps its
    /// previous text.
    /// </summary>
    public void RefreshBossInfo()
    {
        ReleaseAvatar();
        if (m_sdata is not { } raid) return;
        int bosses = raid.boss_num;
        // The bounds test is needed because boss_num, which limits the arrows, and the length of
        // boss_list are separate values in the table.
        JDMonster? boss = raid.boss_list is { } list && m_current_boss_index < list.Count ? StaticDatar.G.m_Monster_dic?.TryGet(list[m_current_boss_index]) : null;
        if (boss is null) Log.Warn(Tag + "raid " + Text(raid.id) + " has no monster row for boss " + Text(m_current_boss_index));
        else
        {
            m_show_avatar = AvatarBank.GetSingle().GetMonsetrModel(boss.model, "Sprite", false, false, true);
            if (modelView) modelView!.model = m_show_avatar?.Transform;
            if (m_show_avatar is { } avatar)
            {
                Transform? at = World.GetSingle() is { } world ? world.GetMonsterNode(raid.monster_node ?? "") : null;
                // Without a matching node in the world, the avatar stays under whatever parent it
                // came with.
                if (at is not null) avatar.Transform.SetParent(at, false);
                JDmodel? look = StaticDatar.G.m_model_dic?.TryGet(boss.model);
                // Despite its name, mini_world_offset is applied as a uniform scale. Without a
                // model row the scale is 1 and the position is zero.
                float scale = look?.mini_world_offset ?? 1f;
                avatar.Transform.LocalScale = new Vector3(scale, scale, scale);
                avatar.Transform.LocalPosition = new Vector3(look?.mini_world_x ?? 0, look?.mini_world_y ?? 0, look?.mini_world_z ?? 0);
                avatar.Transform.LocalRotation = Quaternion.Identity;
                avatar.SetActive(true);
            }
            if (m_monster_name) m_monster_name!.Text = Localization.Get(boss.name ?? "") + "  Lv. " + Text(boss.level);
        }
        for (int k = 0; k < m_boss_point_list.Count && k < bosses; k++)
            if (m_boss_point_list[k] is { } dot && dot) dot.Enabled = k == m_current_boss_index;
        // With three bosses, index 0 shows only the right arrow, 1 shows both and 2 only the left;
        // a single boss shows neither.
        m_left_button?.SetActive(m_current_boss_index > 0);
        m_right_button?.SetActive(m_current_boss_index < bosses - 1);
    }

    public void LeftBossB()
    {
        if (m_current_boss_index > 0) m_current_boss_index--;
        RefreshBossInfo();
    }

    public void RightBossB()
    {
        if (m_sdata is { } raid && m_current_boss_index < raid.boss_num - 1) m_current_boss_index++;
        RefreshBossInfo();
    }

    /// <summary>
    /// Sends the claim only while the time qualifies and the award is untaken. The state changes in
    /// OnAwardInfo, once the answer has arrived.
    /// </summary>
    public void ClaimB()
    {
        if (!m_can_claim || m_time_award_calim || m_sdata is not { } raid) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(raid.id));
        NetworkHandler.Instance.Request(SpeedCommand, arg, OnAwardInfo);
    }

    public void OnAwardInfo(uint id, object? msg)
    {
        if (msg is not NetMsg answer || m_sdata is not { } raid)
        {
            Log.Warn(Tag + "the speed award's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        // Marks the local record as claimed before RefreshData reads it again, which moves the
        // page to its claimed state and makes ClaimB return early.
        if (State.award_state_dic.TryGetValue(Text(raid.id), out List<int>? entry) && entry.Count > 1) entry[1] = 1;
        RefreshData();
    }

    /// <summary>The current server's co-op queue address, "host:port".</summary>
    public static string QueueAddress => SelectServerState.CurServer?.pve_queue ?? "";

    /// <summary>
    /// Reloads the player's data, then connects, then lets SingleConnectDel arm the queue request.
    /// The lock is taken before the reload so that a second press during either wait is ignored.
    /// </summary>
    public void SingleEnter()
    {
        if (!FightState.CanEnterMulFight(FightType.UNDER) || m_msg_lock || m_sdata is not { } raid) return;
        m_msg_lock = true;
        // A room on hold refuses the reload with its own dialog and never calls back: the page unlocks at once.
        if (!GameInfo.SyncAttInfo(() =>
        {
            FightState.currentFightType = FightType.UNDER;
            SockertMgr.GetSingle().TryConnect(QueueAddress, ok => SingleConnectDel(raid, ok), false);
        }, false)) m_msg_lock = false;
    }

    /// <summary>
    /// On failure the lock is released so the player can try again. On success the queue type and
    /// raid id are stored before the countdown starts, so both are set by the time Tick sends the
    /// request.
    /// </summary>
    private void SingleConnectDel(JDraid raid, bool ok)
    {
        if (!ok)
        {
            Utility.ShowPopView(ConnectError);
            m_msg_lock = false;
            return;
        }
        FightState.QueType = QueueType.CUOHE;
        State.current_under_id = raid.id;
        m_queue_delay = QueueDelay;
    }

    /// <summary>
    /// Connects like SingleEnter but without the reload, and leaves the creation of the room to
    /// Tick by raising m_ditry.
    /// </summary>
    public void CreateRoom()
    {
        if (!FightState.CanEnterMulFight(FightType.UNDER) || m_msg_lock || m_sdata is not { } raid) return;
        FightState.currentFightType = FightType.UNDER;
        m_msg_lock = true;
        SockertMgr.GetSingle().TryConnect(QueueAddress, ok =>
        {
            if (!ok)
            {
                Utility.ShowPopView(ConnectError);
                m_msg_lock = false;
                return;
            }
            m_ditry = true;
            FightState.QueType = QueueType.NORMAL;
            State.current_under_id = raid.id;
        }, false);
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_ditry && m_sdata is { } raid)
        {
            // Lowered before the calls below, so one connection creates one room.
            m_ditry = false;
            RoomManager.CreateRoom(raid.id);
            UIHandler.ShowPage(RoomPageName);
        }
        if (m_queue_delay > 0)
        {
            // A frame of 0.016 seconds takes the delay of 0.01 to -0.006, so the request goes out
            // in that same Tick; shorter frames need more than one.
            m_queue_delay -= dt;
            if (m_queue_delay <= 0)
            {
                // Back to the idle value before sending, so the countdown fires once per
                // connection.
                m_queue_delay = -1f;
                SendQueue();
            }
        }
    }

    /// <summary>
    /// Describes the player to the match server from the local user data. The numeric fields are
    /// unsigned, so negative values are raised to 0 first; a plain cast would turn -1 into
    /// 4294967295.
    /// </summary>
    private void SendQueue()
    {
        if (m_sdata is not { } raid) return;
        UserData user = GameInfo.UserInfo ??= new UserData();
        var player = new EMatch.Player
        {
            Playerid = SelectServerState.CurUID ?? "",
            Name = user.Name,
            Lv = (uint)Math.Max(0, user.Level),
            Zhiye = (uint)Math.Max(0, user.Occupation),
            Power = (uint)Math.Max(0, user.FightValue),
        };
        SockertMgr.GetSingle().SINGLE_QUEUE_REQ(player, (uint)raid.id);
    }

    public void CloseB() => UIHandler.ShowLastPage();
}
