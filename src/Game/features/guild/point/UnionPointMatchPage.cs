using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Social;
using Game.Fight;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using ResourceLoad;

namespace Game.Features.Guild.Point;

/// <summary>
/// One stronghold: its picture, value and reward preview, the guild ranking of the war on it (the first ten, with the
/// own guild's row apart), the player's streak and its weakening, the war's time left and the challenge cool-down.
/// A stronghold nobody holds is challenged during the war (the player queues alone on the match socket for a
/// one-against-one fight); the holding guild's members collect its daily reward instead. Opened with the stronghold
/// id; an empty argument keeps the stronghold shown last.
/// </summary>
public class UnionPointMatchPage : View
{
    public const string PageName = UnionPointFightPage.MatchPageName;
    public const uint DataCommand = UnionPointFightPage.DataCommand;
    public const uint SortCommand = 317054;
    public const uint DailyCommand = 317055;

    /// <summary>The ranking places asked for, from the first.</summary>
    public const int SortStart = 0, SortEnd = 20;

    /// <summary>The ranking rows kept when the page object is made.</summary>
    public const int DefaultSortNumber = 10;

    public const string RefreshTimer = "UnionPointMatchTime";
    public const float RefreshPeriod = 1f;

    public const string ConnectError = "Socket Connect Error!";
    public const string PlaceholderKey = "clubover", RewardWindowKey = "receiveTimeRemain";
    public const string CoolDownUnit = "s";

    private const string Tag = "[UnionPointMatchPage] ";

    [UIComponent("title", false)] public Label? title;
    [UIComponent("sltTex", false)] public TextureWidget? sltTex;
    [UIComponent("scoreVal", false)] public Label? scoreVal;
    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("winCount", false)] public Label? winCount;
    [UIComponent("attrDebuff", false)] public Label? attrDebuff;
    [UIComponent("TimeNode", false)] public GameObject? TimeNode;
    [UIComponent("timeVal", false)] public Label? timeVal;
    [UIComponent("challengeBtn", false)] public GameObject? challengeBtn;
    [UIComponent("challengeBtn", false)] public Button? mChallengeBtn;
    [UIComponent("BtnEff", false)] public GameObject? BtnEff;
    [UIComponent("coolDownNode", false)] public GameObject? coolDownNode;
    [UIComponent("cooldownTime", false)] public Label? cooldownTime;
    [UIComponent("OwnerNode", false)] public GameObject? OwnerNode;
    [UIComponent("unionicon", false)] public TextureWidget? unionicon;
    [UIComponent("clubName", false)] public Label? clubName;
    [UIComponent("NotOwneNode", false)] public GameObject? NotOwneNode;
    [UIComponent("ReceiveBtn", false)] public Button? ReceiveBtn;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("ownerTip", false)] public GameObject? ownerTip;
    [UIComponent("ownerTipLable", false)] public Label? ownerTipLable;
    [UIComponent("rankViewHelper", false)] public ScrollViewHelper? rankViewHelper;
    [UIComponent("selfNode", false)] public UnionPointRankNode? selfNode;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("slefTip", false)] public GameObject? slefTip;
    [UIComponent("bgObj", false)] public GameObject? bgObj;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    /// <summary>A queue attempt is under way: a second one is not started.</summary>
    public bool m_msg_lock;

    /// <summary>Ranking rows kept in the list.</summary>
    public int MaxSortNumber = DefaultSortNumber;

    private static UnionInfo Union => UnionInfo.Instance;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit(UnionPointFightPage.MenubarName, typeof(Menubar), Trans, 1, Components);
        if (clubName) clubName!.Markup = false;
        mChallengeBtn?.onClick.Set(OnMatch);
        ReceiveBtn?.onClick.Set(OnReceive);
        closeBtn?.onClick.Set(OnClose);
        HideStates();
        // The ranking's parts wait for its answer.
        selfNode?.GameObject.SetActive(false);
        slefTip?.SetActive(false);
        tip?.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HideStates();
    }

    /// <summary>Nothing is offered before the record says what the stronghold is.</summary>
    private void HideStates()
    {
        foreach (GameObject? part in new[] { ReceiveBtn?.GameObject, OwnerNode, TimeNode, challengeBtn, NotOwneNode, coolDownNode })
            part?.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        World.Current?.SetWorld(false);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!string.IsNullOrEmpty(arg))
        {
            if (int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) Union.PointGKID = id;
            else Log.Warn(Tag + "\"" + arg + "\" is no stronghold id: stronghold " + UnionPointHelper.Text(Union.PointGKID) + " shown");
        }
        Union.ReadNextTime();
        ShowStronghold();
        if (World.GetSingle() is { } world)
        {
            world.SwitchToWorld(true);
            world.Play(UnionPointFightPage.CameraPoint, false, true, true);
        }
        FightState.currentFightType = FightType.CLUB_POINT;
        m_msg_lock = false;
        SyncData();
        RequestRanking();
        DateTime rewardTime = ServerTime.Instance.StringToDateTime(UnionInfo.ClubBaseValue(UnionInfo.ClubWarRewardTimeKey));
        SetText(ownerTipLable, Localization.Get(RewardWindowKey, Utility.GetRemainTime(rewardTime)));
    }

    /// <summary>The stronghold's name in its quality colour, its value, picture and reward preview.</summary>
    private void ShowStronghold()
    {
        if (UnionPointHelper.Point(Union.PointGKID) is not { } row)
        {
            Log.Warn(Tag + "no stronghold rows: stronghold " + UnionPointHelper.Text(Union.PointGKID) + " is shown empty");
            return;
        }
        SetText(scoreVal, UnionPointHelper.Text(row.maxPoint));
        if (title)
        {
            title!.Text = Localization.Get(row.name ?? "");
            title.Gradient = true;
            title.GradientTop = Utility.GetQualityColor(row.qlv);
        }
        int shown = row.id;
        TextureHandler.Instance.LoadClubSMap(row.s_map ?? "", tex =>
        {
            if (Union.PointGKID != shown || !sltTex || tex is null) return;
            sltTex!.Texture = tex;
        });
        if (viewHelper)
        {
            viewHelper!.Data.Clear();
            foreach (ItemModel item in BasicHelper.UnfoldItemModelList(row.item, false)) viewHelper.Data.Add(item);
            viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        }
    }

    public void SyncData()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DataCommand, request, OnDataResponse);
    }

    private void RequestRanking()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("point", Union.PointGKID);
        request.AddParam("start", SortStart);
        request.AddParam("end", SortEnd);
        NetworkHandler.Instance.Request(SortCommand, request, OnResponse);
    }

    public void OnDataResponse(uint id, object msg)
    {
        if (msg is not ClubArenaDataMsg answer)
        {
            Log.Warn(Tag + "the war record's answer is " + (msg?.GetType().Name ?? "none") + ": the page keeps what it showed");
            return;
        }
        Union.clubPointData = answer.data;
        // A record that lands after the player left redraws nothing and starts no timer elsewhere.
        if (!IsAlive() || !GameObject.ActiveInHierarchy) return;
        RefreshTime();
        int streak = answer.data?.data?.streak ?? 0;
        SetText(winCount, UnionPointHelper.Text(streak));
        SetText(attrDebuff, UnionPointHelper.WeakText(streak));
    }

    /// <summary>
    /// What the stronghold offers: a held one shows its holder (and, to the holder's members, the daily reward), an
    /// unheld one outside the war nothing, and during the war the challenge with its cool-down. The two unheld cases
    /// look again each second.
    /// </summary>
    public void RefreshTime()
    {
        TimerMgr.Instance.Remove(RefreshTimer);
        int gkid = Union.PointGKID;
        if (UnionPointHelper.Holder(gkid) is { } holder)
        {
            ShowHolder(holder);
            if (Union.isOwnerPoint(gkid))
            {
                bool waiting = !UnionPointHelper.DailyCollected(gkid);
                if (ReceiveBtn) ReceiveBtn!.Interactable = waiting;
                tipInfo?.SetActive(waiting);
                NotOwneNode?.SetActive(false);
                challengeBtn?.SetActive(false);
                bool locked = Union.isReceiveLockTime;
                ReceiveBtn?.GameObject.SetActive(!locked);
                ownerTip?.SetActive(locked);
            }
            else
            {
                NotOwneNode?.SetActive(true);
                challengeBtn?.SetActive(false);
                ReceiveBtn?.GameObject.SetActive(false);
                ownerTip?.SetActive(false);
            }
            coolDownNode?.SetActive(false);
            return;
        }
        ReceiveBtn?.GameObject.SetActive(false);
        ownerTip?.SetActive(false);
        OwnerNode?.SetActive(false);
        if (!Union.isClubPointOpen)
        {
            TimeNode?.SetActive(false);
            challengeBtn?.SetActive(false);
            coolDownNode?.SetActive(false);
            NotOwneNode?.SetActive(true);
            TimerMgr.Instance.Wait(RefreshTimer, RefreshPeriod, RefreshTime);
            return;
        }
        TimeNode?.SetActive(true);
        challengeBtn?.SetActive(true);
        NotOwneNode?.SetActive(false);
        int waits = Union.NextTimeWaits;
        bool ready = waits < 1;
        if (mChallengeBtn) mChallengeBtn!.Interactable = ready;
        coolDownNode?.SetActive(!ready);
        if (!ready) SetText(cooldownTime, UnionPointHelper.Text(waits) + CoolDownUnit);
        BtnEff?.SetActive(ready);
        TimeSpan left = ServerTime.Instance.Countdown(Union.ClubPointEndTime);
        SetText(timeVal, TimeExtension.ToStringHour(left, TimeFormatType.Digital));
        if (left > TimeSpan.Zero || waits > 0) TimerMgr.Instance.Wait(RefreshTimer, RefreshPeriod, RefreshTime);
    }

    /// <summary>The holder's name and flag: the guild emblem, then the stronghold's own picture of it, the later arrival shown.</summary>
    private void ShowHolder(SimpleClubInfo holder)
    {
        OwnerNode?.SetActive(true);
        TimeNode?.SetActive(false);
        SetText(clubName, UserChatMsgData.PlainText(holder.name ?? ""));
        int gkid = Union.PointGKID;
        string icon = holder.icon ?? "";
        JsonDic<JDNTalent>? emblems = StaticDatar.IsLoaded ? StaticDatar.G.m_NTalent_dic : null;
        if (int.TryParse(icon, NumberStyles.Integer, CultureInfo.InvariantCulture, out int emblem) && emblems?.GetElement(emblem)?.icon is { } talent)
            TextureHandler.Instance.LoadTalentIcon(talent, tex =>
            {
                if (Union.PointGKID != gkid || !unionicon || tex is null) return;
                unionicon!.Texture = tex;
                unionicon.GameObject.SetActive(true);
            });
        TextureHandler.Instance.LoadClubPoint(icon, tex =>
        {
            if (Union.PointGKID != gkid || !unionicon || tex is null) return;
            unionicon!.Texture = tex;
        });
    }

    /// <summary>
    /// The ranking: sorted by place, every place up to the highest one answered (within the kept rows) filled with a
    /// placeholder when no guild holds it, cut to <see cref="MaxSortNumber"/> rows; the own guild's row apart, even
    /// when it is cut from the list.
    /// </summary>
    public void OnResponse(uint id, object msg)
    {
        if (msg is not ClubArenaSortMsg answer)
        {
            Log.Warn(Tag + "the ranking's answer is " + (msg?.GetType().Name ?? "none") + ": the list keeps what it showed");
            return;
        }
        if (!IsAlive()) return;
        if (answer.data is null)
        {
            selfNode?.GameObject.SetActive(false);
            if (rankViewHelper)
            {
                rankViewHelper!.Data.Clear();
                rankViewHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
            }
            tip?.SetActive(true);
            slefTip?.SetActive(false);
            return;
        }
        List<ClubPointRowData> rows = Ranking(answer.data.rows, GameInfo.UserInfo?.club?.id ?? 0, MaxSortNumber, out ClubPointRowData? own);
        if (own is not null)
        {
            selfNode?.GameObject.SetActive(true);
            selfNode?.SetInfo(own);
            slefTip?.SetActive(false);
        }
        else
        {
            slefTip?.SetActive(true);
            selfNode?.GameObject.SetActive(false);
        }
        if (rankViewHelper)
        {
            rankViewHelper!.Data.Clear();
            foreach (ClubPointRowData row in rows) rankViewHelper.Data.Add(row);
            rankViewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
        }
        // No guild has fought here yet: the list is empty and says so.
        tip?.SetActive(rows.Count == 0);
    }

    /// <summary>
    /// The rows of a ranking answer as the list shows them, and the own guild's row (the last of its id). When some
    /// place above the first is answered, the rows are sorted by <see cref="_comp"/> and each place from the first up
    /// to the highest answered one that no row holds gets a placeholder named by "clubover" with no score; then the
    /// rows from <paramref name="keep"/> on are cut.
    /// </summary>
    public static List<ClubPointRowData> Ranking(List<ClubPointRowData>? answered, int ownClub, int keep, out ClubPointRowData? own)
    {
        var rows = new List<ClubPointRowData>();
        int dropped = 0;
        foreach (ClubPointRowData? row in answered ?? [])
            if (row is not null) rows.Add(row);
            else dropped++;
        if (dropped > 0) Log.Warn(Tag + UnionPointHelper.Text(dropped) + " empty ranking rows dropped");
        own = null;
        int max = 0;
        foreach (ClubPointRowData row in rows)
        {
            if (row._id == ownClub) own = row;
            if (row.sort > max) max = row.sort;
        }
        int n = Math.Min(max, keep);
        if (n > 0)
        {
            rows.Sort(_comp);
            for (int index = 0; index <= n && index < keep; index++)
                if (index >= rows.Count || rows[index].sort != index)
                    rows.Insert(index, new ClubPointRowData { sort = index, name = Localization.Get(PlaceholderKey), val = 0 });
        }
        if (rows.Count > keep) rows.RemoveRange(keep, rows.Count - keep);
        return rows;
    }

    /// <summary>The ranking's order: by place, then by guild id compared as text.</summary>
    public static int _comp(ClubPointRowData _l, ClubPointRowData _r)
    {
        int c = _l.sort.CompareTo(_r.sort);
        return c != 0 ? c : string.CompareOrdinal(UnionPointHelper.Text(_l._id), UnionPointHelper.Text(_r._id));
    }

    /// <summary>Collects the held stronghold's reward of the day.</summary>
    public void OnReceive()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Union.PointGKID);
        int gkid = Union.PointGKID;
        NetworkHandler.Instance.Request(DailyCommand, request, (cmd, msg) => OnSuc(cmd, msg, gkid));
    }

    public void OnSuc(uint id, object msg) => OnSuc(id, msg, Union.PointGKID);

    /// <summary>The reward came: shown, and the day's reward of that stronghold marked collected; the button greys at the next look.</summary>
    private void OnSuc(uint id, object msg, int gkid)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the daily reward's answer is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (GameInfo.UserInfo is { } me)
        {
            me.record ??= new UserDataRecord();
            me.record.clubArenaReward[UnionPointHelper.Text(gkid)] = 1;
        }
    }

    /// <summary>The challenge: the player's record is fetched again first, then the player queues alone on the match socket.</summary>
    public void OnMatch() => GameInfo.SyncAttInfo(OnAttSynced, false);

    private void OnAttSynced()
    {
        FightState.currentFightType = FightType.CLUB_POINT;
        if (!FightState.CanEnterMulFight(FightType.CLUB_POINT) || m_msg_lock) return;
        m_msg_lock = true;
        SockertMgr socket = SockertMgr.GetSingle();
        socket.Close();
        socket.TryConnect(SelectServerState.CurServer?.pvp_queue ?? "", CreateConnectDel, false);
    }

    /// <summary>
    /// The match socket's connection: a failure says so and frees the button; a success asks the queue for this
    /// stronghold. The queue's answer is the network layer's; a refused queue keeps the lock until the page opens again.
    /// </summary>
    public void CreateConnectDel(bool _suc)
    {
        if (!_suc)
        {
            Utility.ShowPopView(ConnectError);
            m_msg_lock = false;
            return;
        }
        FightState.QueType = QueueType.CUOHE;
        var request = new EMatch.Message_SINGLE_QUEUE_REQ
        {
            Player = RoomManager.QueuePlayer(),
            Clubid = (uint)Math.Max(0, GameInfo.UserInfo?.club?.id ?? 0),
            Gkid = (uint)Math.Max(0, Union.PointGKID),
        };
        SockertMgr.GetSingle().Send(SocketMsgType.SINGLE_QUEUE_REQ, request);
    }

    public void OnClose() => UIHandler.ShowLastPage();

    public override void ShowLastPage()
    {
        if (CheckBack(bgObj)) OnClose();
    }

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}
