/*
 * Drives the loading between the choice of a role and the hall. Init sends the check-in and queues
 * the preload steps as actions; Update starts one of them per call once RoleCheckined has stored
 * the player record and the cookie. Every step ends in CompleteMission, whether it is answered,
 * fails, is dropped or has nothing to ask, and the answers land in shared state such as GameInfo,
 * DynamicData and UnionInfo. IsFinished compares that count with the number of queued steps and
 * also waits for the timed part of the bar. A failed check-in leaves through CheckinOnErr, which
 * takes the loader off the process list without running End.
 */
using Game.Features.Shop;
using System.Globalization;
using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Social;
using Game.Hall;
using Game.Hall.Login;
using Game.Features.Pve;
using Game.Platform;
using Game.Platform.Sdk;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Player;

/// <summary>
/// Runs once a role is chosen: checks the role in, fills the player record, then fetches what the hall needs, one
/// request started per frame behind the loading control, and enters the game when every step has answered and the
/// bar has run its course.
/// </summary>
public class UserDataLoader : Single<UserDataLoader>, IProcess
{
    public const uint CheckinCommand = 100002;
    public const string LoaderControlName = "LoaderControl";
    public const int LoadingTip = 4908;
    public const int SwitchLockedText = 4916;
    public const string ExceptionLogKey = "ExceptionLog";
    /// <summary>The VIP level a switched-off page asks for: more than anyone has.</summary>
    public const int SwitchedOffVip = 100;
    /// <summary>
    /// Speeds are shares of the timed part per unit of deltaTime: at 0.5 a full run from 0 to 1
    /// takes 2 units, at 5 it takes 0.2.
    /// </summary>
    public const float PendingSpeed = 0.5f;
    public const float FinishingSpeed = 5f;

    /// <summary>
    /// Holds the queue back: steps start only after RoleCheckined sets this, when the record and
    /// cookie they read are in place.
    /// </summary>
    public bool checkined;
    public LoaderControl? loader;
    /// <summary>
    /// Counts steps that have ended, not steps that were started; with answers outstanding it lags
    /// behind the number taken from the queue.
    /// </summary>
    public int curNetIndex;
    public int maxNetIndex;
    /// <summary>
    /// The timed part of the bar as a share from 0 to 1, not an amount of seconds.
    /// </summary>
    public float duration;
    public readonly Queue<Action> preLoadData = new();
    /// <summary>Kept across loadings of one run: a second loading fills its timed part at the finishing speed.</summary>
    public float speed = PendingSpeed;

    public void Init()
    {
        UIHandler.ShowControl(LoaderControlName, go =>
        {
            loader = go.Get<LoaderControl>();
            loader?.SetTip(Localization.Get(LoadingTip));
        });
        SendCheckin();
        curNetIndex = 0;
        duration = 0;
        preLoadData.Clear();
        checkined = false;
        ProcessManager.Instance.Add(this);
        // Steps start in the order queued here, but their answers may come back in another order,
        // so no handler may rely on an earlier step having been answered.
        StartMission(PreParseTables);
        StartMission(RequestAchievements);
        StartMission(RequestOrders);
        StartMission(RequestMail);
        StartMission(RequestSignInRewards);
        StartMission(SyncDynamicOffers);
        StartMission(RequestShopRows);
        StartMission(RequestReturnRewards);
        StartMission(RequestHistoryRecords);
        StartMission(RequestSwitches);
        StartMission(RequestActivities);
        StartMission(RequestGuildArena);
        StartMission(RequestGuildTasks);
        StartMission(RequestGuildMembers);
        StartMission(RequestRaidCounts);
        StartMission(RequestTimeGift);
        // The friend and chat managers receive the loader so they can queue steps of their own
        // through StartMission.
        FriendManager.OnPreload(this);
        ChatManager.instance.OnPreload(this);
        // Taken last, after the sixteen steps above and whatever the managers queued. A step
        // queued later would not be in the total, and the loading could end before it was
        // answered.
        maxNetIndex = preLoadData.Count;
    }

    /// <summary>
    /// Identifies the player by oid, uid and token, because the cookie that signs the later
    /// requests only arrives with this answer.
    /// </summary>
    private static void SendCheckin()
    {
        var arg = new NetworkArgument();
        arg.AddParam("oid", GameInfo.OID);
        arg.AddParam("uid", SelectServerState.CurUID);
        arg.AddParam("token", GameInfo.Token);
        arg.AddParam("gmode", ZavStatus.Server == Server.sandbox ? 0 : 1);
        arg.AddParam("storeType", Config.AffcodeKey);
        NetworkHandler.Instance.Request(CheckinCommand, arg, Instance.RoleCheckined, Instance.CheckinOnErr);
    }

    /// <summary>
    /// Only queues the action. Whatever is queued has to lead to exactly one CompleteMission: none
    /// leaves the loading waiting for ever, two let it end while another step is still open.
    /// </summary>
    public void StartMission(Action mission) => preLoadData.Enqueue(mission);

    public void CompleteMission() => curNetIndex++;

    public void Start() { }

    /// <summary>
    /// One tick: advance the timed part, start at most one step, redraw the bar. The finishing
    /// speed is set after duration has moved, so it takes effect from the next tick.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (duration < 1) duration = Math.Min(1f, duration + speed * deltaTime);
        if (curNetIndex >= maxNetIndex) speed = FinishingSpeed;
        // The cookie is tested besides the flag because Signed puts it into the requests; the
        // count is tested because PreLoad dequeues without checking.
        if (checkined && !string.IsNullOrEmpty(GameInfo.Cookie) && preLoadData.Count > 0) PreLoad();
        UpdateProgress();
    }

    /// <summary>
    /// Equality with 1 is reachable because Update caps duration with Math.Min. Fast answers still
    /// wait for the bar, and a full bar still waits for the answers.
    /// </summary>
    public bool IsFinished() => curNetIndex >= maxNetIndex && duration >= 1;

    public void End()
    {
        GameRooter.Instance.StartGame();
        TeamBoardMgr.DeleteRoom();
        if (Prefs.HasKey(ExceptionLogKey)) GameLogical.Instance?.SyncLog(Prefs.GetString(ExceptionLogKey));
    }

    /// <summary>
    /// Takes the step off the queue and then runs it; Dequeue throws on an empty queue, so the
    /// caller checks the count first.
    /// </summary>
    public void PreLoad() => preLoadData.Dequeue()();

    /// <summary>
    /// Ended steps fill a fifth of the bar and time the rest: 10 of 20 steps with duration 0.5
    /// gives 0.1 + 0.4 = 0.5. Multiplying by 0.2f first keeps the division in floating point; two
    /// ints would divide to 0 until the end.
    /// </summary>
    public void UpdateProgress() => loader?.UpdateProgress(curNetIndex * 0.2f / maxNetIndex + duration * 0.8f);

    /// <summary>Leaves the process list without entering the game (a reset of the game).</summary>
    public new void Release() => ProcessManager.Instance.RemoveWithoutEnd(this);

    // ---- check-in ----

    public void RoleCheckined(uint id, object msg)
    {
        // An answer of another type, null included, takes the same way out as a failed request, so
        // the player gets a dialog instead of a bar that stands still.
        if (msg is not CheckinMsg answer)
        {
            Log.Warn($"[UserDataLoader] check-in answered {msg?.GetType().Name ?? "null"}");
            CheckinOnErr(id, new CommonMsg { msg = NetworkHandler.Instance.ConvertErrorMsg((string?)null) });
            return;
        }
        // Without a cookie no preload request can be signed in: the role is not entered.
        if (answer.data == null || !answer.data.TryGetValue("cookie", out object? cookie) || string.IsNullOrEmpty(cookie?.ToString()))
        {
            Log.Warn("[UserDataLoader] check-in answer without a cookie");
            CheckinOnErr(id, new CommonMsg { msg = NetworkHandler.Instance.ConvertErrorMsg((string?)null) });
            return;
        }
        // The record is stored before anything else, since lines below read GameInfo.UserInfo and
        // the steps released by checkined read GameInfo.Cookie.
        GameInfo.SetInfo(answer);
        RiskState.Init(answer);
        MessageCenter.StartConnect();
        checkined = true;
        ZhanChangState.day_honor = GameInfo.UserInfo?.record?.battleField?.honor ?? 0;
        SelectServerState.SaveLoginInfo();
        SDKManager.OnUserCheckIn();
        FriendManager.OnUserCheckIn();
        ChatManager.instance.OnUserCheckIn();
    }

    public void CheckinOnErr(uint id, object err)
    {
        // Leaving the process list comes first, so the queued steps are not started and End does
        // not enter the game while the dialog is open.
        ProcessManager.Instance.RemoveWithoutEnd(this);
        // An error object of another type than CommonMsg, or one without a message, shows an empty
        // text.
        string text = err is CommonMsg c ? c.msg ?? "" : "";
        // The loading control stays up behind the dialog and is hidden only when the player
        // confirms, just before the relogin.
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", text, _ =>
        {
            UIHandler.HideControl(LoaderControlName);
            GameLogical.Instance?.Relogin(false);
        }, false, "");
    }

    // ---- preload steps ----

    private static NetworkArgument Signed()
    {
        // Called when a step runs, not when it is queued, so it picks up the cookie the check-in
        // has just brought.
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        return arg;
    }

    /// <summary>
    /// A failed step still counts, or the loading would never end; the request layer's default dialog still tells
    /// the player what went wrong.
    /// </summary>
    public NetworkErrorCallback StepFailed(uint id) => (msgId, err) =>
    {
        Log.Warn($"[UserDataLoader] step {id} failed; counted as done");
        NetworkHandler.Instance.error_del(msgId, err);
        CompleteMission();
    };

    /// <summary>
    /// A background step the request layer gives up on (no answer, no dialog, no callback) still counts, or the
    /// loading would never end.
    /// </summary>
    public Action<uint> StepDropped(uint id) => _ =>
    {
        Log.Warn($"[UserDataLoader] step {id} dropped without an answer; counted as done");
        CompleteMission();
    };

    /// <summary>Sends a step's request; its failure and its drop both count the step.</summary>
    public void Send(uint id, NetworkArgument arg, NetworkCallback handler)
    {
        // A null return leaves no routine to attach the drop handler to, so the handler is built
        // and called on the spot and the step is counted at once.
        if (NetworkHandler.Instance.Request(id, arg, handler, StepFailed(id)) is { } routine) routine.OnDropped(StepDropped(id));
        else StepDropped(id)(id);
    }

    /// <summary>The answer as the step's record, or null (counted by the caller) with one log line.</summary>
    private static T? As<T>(uint id, object msg) where T : NetMsg
    {
        if (msg is T t) return t;
        Log.Warn($"[UserDataLoader] step {id} answered {msg?.GetType().Name ?? "null"}, not {typeof(T).Name}");
        return null;
    }

    /// <summary>
    /// Local work with no request: it runs to its end within one tick and counts itself.
    /// </summary>
    private void PreParseTables()
    {
        StaticDatar s = StaticDatar.G;
        s.NSkill_Pre();
        s.Monster_Pre();
        s.NSkillEffectDamage_Pre();
        s.NSkillEffectFx_Pre();
        CompleteMission();
    }

    private void RequestAchievements() => Send(306000, Signed(), OnAchieveResponse);

    public void OnAchieveResponse(uint id, object msg)
    {
        if (As<AchieveData>(id, msg) is { } answer && GameInfo.UserInfo is { } user)
        {
            // Cleared only once a usable answer and a player record are both there, so a wrong
            // answer leaves the earlier achievements standing.
            user.achieve.Clear();
            foreach (AchievementInfo a in answer.data ?? [])
            {
                if (a?._id == null) continue;
                if (user.achieve.ContainsKey(a._id)) Log.Warn($"[UserDataLoader] achievement {a._id} sent twice; the later value kept");
                user.achieve[a._id] = a.val;
            }
            AchievementData.CheckGetNewAchieve(false);
            AchievementData.LoadAchieveData();
        }
        CompleteMission();
    }

    private void RequestOrders() => Send(100005, Signed(), OnOrderResponse);

    public void OnOrderResponse(uint id, object msg)
    {
        // A right answer with a null list empties the orders; an answer of another type leaves
        // them as they were.
        if (As<UserOrderMsg>(id, msg) is { } answer) Game.Platform.Payment.OrderData.Instance.order = answer.data ?? new List<UserOrderInfo>();
        CompleteMission();
    }

    private void RequestMail()
    {
        NetworkArgument arg = Signed();
        arg.AddParam("uid", GameInfo.UID);
        Send(110000, arg, OnMailResponse);
    }

    public void OnMailResponse(uint id, object msg)
    {
        // Only a list replaces the stored one: an answer of another kind keeps what the push channel brought.
        if (As<MailMsg>(id, msg) is { } answer) MailPageData.Instance.ReplaceRows(answer.data?.rows);
        CompleteMission();
    }

    private void RequestSignInRewards() => Send(310000, Signed(), OnRewardResponse);

    public void OnRewardResponse(uint id, object msg)
    {
        if (As<RewardData>(id, msg) is { } answer) SignInfo.Instance.RewardData = answer.data!;
        CompleteMission();
    }

    private void SyncDynamicOffers()
    {
        DynamicData.dirty = true;
        // This step does not go through Send, so it hands over its own callbacks for success,
        // failure and drop; each of them counts the step.
        DynamicData.SyncData(CompleteMission, StepFailed(DynamicData.RowsCommand), StepDropped(DynamicData.RowsCommand));
    }

    private void RequestShopRows()
    {
        NetworkArgument arg = Signed();
        arg.AddParam("type", "shop");
        Send(310008, arg, OnShopResponse);
    }

    public void OnShopResponse(uint id, object msg)
    {
        // Cleared before the answer is checked, so an answer of the wrong type leaves the shop
        // empty rather than stale.
        GameInfo.Instance.shop.Clear();
        // Only the value under key "0" is kept: a row "a" with "0" = 3 becomes shop["a"] = 3,
        // while a row holding just "1" is skipped.
        if (As<DynamicDataMsg>(id, msg) is { } answer)
            foreach (DynamicInfo row in answer.data ?? [])
                if (row?.id != null && row._val.Count > 0 && row._val.TryGetValue("0", out int v))
                    GameInfo.Instance.shop[row.id] = v;
        CompleteMission();
    }

    private void RequestReturnRewards() => Send(334000, Signed(), OnReturnResponse);

    public void OnReturnResponse(uint id, object msg)
    {
        if (As<RewardReturnData>(id, msg) is { } answer) GameInfo.Instance.returnData = answer.data ?? new List<int>();
        CompleteMission();
    }

    private void RequestHistoryRecords() => Send(109002, Signed(), OnRecordResponse);

    public void OnRecordResponse(uint id, object msg)
    {
        if (As<UserRecordMsg>(id, msg) is { } answer) GameInfo.Instance.historyRecords = answer.data ?? new List<UserDataRecord>();
        CompleteMission();
    }

    private void RequestSwitches() => Send(101007, Signed(), OnSwitchResponse);

    public void OnSwitchResponse(uint id, object msg)
    {
        ApplySwitches(msg);
        CompleteMission();
    }

    /// <summary>
    /// Locks the pages the server switched off: the page gate then refuses them with their name and text 4916. The
    /// shared SystemOpen rows change until the static data loads again, at the next login.
    /// </summary>
    public static void ApplySwitches(object msg)
    {
        GameInfo.Instance.switchDic.Clear();
        if (As<SwitchMsgData>(101007, msg) is not { } answer) return;
        // Switches apply only when this row reads exactly "false"; a missing table or row, or any
        // other text, leaves the pages open.
        if (StaticDatar.G.GetTable<JDbase>("base")?.TryGet("DISABLE_SWITCH")?.val != "false") return;
        JsonDic<JDSystemOpen>? table = StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen");
        if (table == null) return;
        foreach (SiwtchItem item in answer.data ?? [])
        {
            // The switch id finds the SystemOpen row, and that row's uiName finds the entry in
            // PageRightDic, which is the one changed. A hide below 1 means the page stays as it
            // is.
            if (item == null || item.hide < 1 || table.TryGet(item.id) is not { } row || row.uiName == null) continue;
            if (!GameInfo.PageRightDic.TryGetValue(row.uiName, out JDSystemOpen? right)) continue;
            right.vip = SwitchedOffVip;
            // Built from the name and not from the old msg, so applying the switches twice does
            // not append the text twice.
            right.msg = right.name + Localization.Get(SwitchLockedText);
        }
    }

    private void RequestActivities() => Send(336002, Signed(), OnActivityResponse);

    public void OnActivityResponse(uint id, object msg)
    {
        if (As<ActivityDataMsg>(id, msg) is { } answer)
        {
            DynamicData.ActivityDataTab.Clear();
            foreach (ActivityInfo a in answer.data ?? [])
                if (a?._id != null) DynamicData.ActivityDataTab[a._id] = a;
        }
        // On these flows the two invite models rebuild one after the other and the last one's
        // callback counts the step; counting here as well would count it twice.
        if (SDKManager.Flow is SDKManager.FlowType.PlimtokAndroid or SDKManager.FlowType.PlimtokIOS or SDKManager.FlowType.PlimtokEditor)
            InvitePage.Model.instance.Rebuild(() => FBInvitePage.Model.instance.Rebuild(CompleteMission));
        else
            CompleteMission();
    }

    /// <summary>
    /// 0 stands for no guild, and also for a missing record or club; the guild steps then count
    /// themselves without a request.
    /// </summary>
    private static int GuildId => GameInfo.UserInfo?.club?.id ?? 0;

    private void RequestGuildArena()
    {
        if (GuildId == 0)
        {
            CompleteMission();
            return;
        }
        Send(317053, Signed(), OnClubArenaResponse);
    }

    public void OnClubArenaResponse(uint id, object msg)
    {
        if (As<ClubArenaDataMsg>(id, msg) is { } answer) UnionInfo.Instance.clubPointData = answer.data;
        CompleteMission();
    }

    private void RequestGuildTasks()
    {
        if (GuildId == 0)
        {
            CompleteMission();
            return;
        }
        NetworkArgument arg = Signed();
        arg.AddParam("refresh", 0);
        Send(317050, arg, OnClubTaskResponse);
    }

    public void OnClubTaskResponse(uint id, object msg)
    {
        // The task list goes to the player's own record, if there is one, and the guild's total to
        // UnionInfo; an answer without data changes neither.
        if (As<ClubTaskMsg>(id, msg)?.data is { } data)
        {
            if (GameInfo.UserInfo?.record is { } record) record.dayClubTaskList = data.taskList ?? new List<int>();
            UnionInfo.Instance.totalClubTask = data.clubTask;
        }
        CompleteMission();
    }

    private void RequestGuildMembers()
    {
        string? show = StaticDatar.G.GetTable<JDbase>("base")?.TryGet("ShowClubMember")?.val;
        // The value "1" skips the member request; a missing row or any other value lets it
        // through.
        if (GuildId == 0 || show == "1")
        {
            CompleteMission();
            return;
        }
        NetworkArgument arg = Signed();
        arg.AddParam("id", GuildId);
        arg.AddParam("page", 1);
        // Asks for a single page as large as the member limit, so no second page is requested.
        arg.AddParam("size", UnionInfo.Instance.MaxMemberCount);
        Send(317002, arg, OnClubMemberResponse);
    }

    public void OnClubMemberResponse(uint id, object msg)
    {
        if (As<UnionMemberMsg>(id, msg) is { } answer) UnionInfo.Instance.members = answer.data?.rows ?? new List<UnionMember>();
        CompleteMission();
    }

    private void RequestRaidCounts() => Send(301002, Signed(), OnRaidResponse);

    public void OnRaidResponse(uint id, object msg)
    {
        if (As<MsgUnderRootInfo>(id, msg)?.data?.daily is { } daily && GameInfo.UserInfo?.record is { } record)
        {
            record.current_num_dic.Clear();
            foreach ((string key, int value) in daily)
            {
                // Keys arrive as text and are stored as numbers: "1203" with value 2 becomes
                // current_num_dic[1203] = 2. A key that does not parse is logged and skipped
                // before it can add to the cost.
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int raid))
                {
                    Log.Warn($"[UserDataLoader] raid count under {key}, not a raid id");
                    continue;
                }
                record.current_cost += value;
                record.current_num_dic[raid] = value;
            }
        }
        CompleteMission();
    }

    private void RequestTimeGift() => Send(338000, Signed(), OnTimeGiftResponse);

    public void OnTimeGiftResponse(uint id, object msg)
    {
        // Assigned without a type check of its own: an answer of another kind makes As return
        // null, which replaces any gift held before.
        GameInfo.Instance.timeGift = As<TimeGiftMsg>(id, msg);
        CompleteMission();
    }

    /// <summary>Invitations are answered elsewhere; kept for the pages that still name it.</summary>
    public void OnInviteResponse(uint id, object msg) { }
}
