using System.Globalization;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Tasks;

/// <summary>
/// The guild's task board: the boss fights offered to the player today, the members who may assist in one, the
/// guild's task total against its next reward level, and the player's count of tasks done today. The player picks a
/// task and at most one assistant, fights, refreshes the offer for diamonds, and collects the reward levels the
/// guild's total has reached.
/// </summary>
public class UnionTaskPage : View
{
    public const string PageName = "UnionTaskPage";
    public const string AwardPageName = UnionTaskAwardPage.PageName;
    public const uint MemberCommand = UnionInfo.MemberCommand;
    public const uint TaskCommand = 317050;
    public const uint StartCommand = 317038;
    public const uint RewardCommand = 317051;

    /// <summary>The events the rows send with their row index.</summary>
    public const string SelectMemberKey = "SelectMember", SelectTaskKey = "OnSelectClubTask";

    /// <summary>Keys of table club: tasks per player a day, and diamonds a refresh of the offer costs.</summary>
    public const string TaskTimesKey = "clubTaskTimes", TaskRefreshKey = "clubTaskRefresh";

    public const string CountText = "CurrentTaskCount", AwardLevelText = "TaskAwardLevel", RefreshQuestionText = "useDiamondRefresh";

    /// <summary>The per-player switch of the refresh's diamond question, followed by the player tag.</summary>
    public const string RefreshCheckKey = "ClubTaskDiamondRefreshCheck";

    /// <summary>The "refresh" field of the task command: read today's offer, or buy a new one.</summary>
    public const int ReadTasks = 0, RefreshTasks = 1;

    /// <summary>What the refresh price shows until the task list arrives.</summary>
    public const string NoPrice = "--";

    public const string IconChild = "icon";
    public const float CameraTime = 0.5f;

    private const string Tag = "[UnionTaskPage] ";

    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("scrollView", false)] public ScrollViewHelper? scrollView;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("noTaskTip", false)] public GameObject? noTaskTip;
    [UIComponent("costObj", false)] public GameObject? costObj;
    [UIComponent("progress", false)] public Sprite? progress;
    [UIComponent("progress_val_label", false)] public Label? progress_val_label;
    [UIComponent("awardLevel", false)] public Label? awardLevel;
    [UIComponent("awardEff", false)] public GameObject? awardEff;
    [UIComponent("AwardBtn", false)] public Button? AwardBtn;
    [UIComponent("curTaskCountLbl", false)] public Label? curTaskCountLbl;
    [UIComponent("refreshCostLbl", false)] public Label? refreshCostLbl;
    [UIComponent("ChallengeBtn", false)] public Button? ChallengeBtn;
    [UIComponent("RefreshBtn", false)] public Button? RefreshBtn;
    [UIComponent("BtnEff", false)] public GameObject? BtnEff;
    [UIComponent("challengeState", false)] public GameObject? challengeState;
    [UIComponent("completeState", false)] public GameObject? completeState;

    /// <summary>Indexes in the member list of the chosen assistants: at most one.</summary>
    [NonSerialized] public List<int> curSelectedList = new();

    /// <summary>The reward level that can be collected now; 0 when none.</summary>
    [NonSerialized] public int awardID;

    /// <summary>Gold tested before a fight. Assisting costs nothing here, so it stays 0.</summary>
    [NonSerialized] public int cost;

    /// <summary>The members shown, in the answer's order, the player left out.</summary>
    [NonSerialized] public List<UnionMember> memList = new();

    /// <summary>The tasks shown, one per offered id that table clubTask holds.</summary>
    [NonSerialized] public List<JDclubTask> taskList = new();

    private static UnionInfo Union => UnionInfo.Instance;

    private static UserDataRecord? Record => GameInfo.UserInfo?.record;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Tasks a player may fight a day.</summary>
    public static int MaxTimes => UnionInfo.ClubValue(TaskTimesKey);

    /// <summary>Diamonds a new offer costs.</summary>
    public static int RefreshPrice => UnionInfo.ClubValue(TaskRefreshKey);

    /// <summary>Tasks done today.</summary>
    public static int DoneToday => Record?.dayClubTask ?? 0;

    /// <summary>A task can still be fought today.</summary>
    public static bool CanFight => DoneToday < MaxTimes;

    /// <summary>A reward level of the guild's total waits to be collected: the badge of the guild pages.</summary>
    public static bool ShowNotification() => Union.GetNextAwardId(Union.totalClubTask) >= 1;

    /// <summary>The picture of a reward level; none for a level without one, which leaves the sprite as it was.</summary>
    public static string? LevelIcon(int level) => level switch
    {
        1 => "23001",
        2 or 3 => "23002",
        4 => "23003",
        _ => null,
    };

    /// <summary>The task row of an id; none for an id the table lacks (the table would answer with its first row).</summary>
    public static JDclubTask? TaskRow(int id) => StaticDatar.IsLoaded ? StaticDatar.G.m_clubTask_dic?.TryGet(id) : null;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        EventManager.Instance.AddListener<int>(SelectMemberKey, SelectMemberEvent);
        EventManager.Instance.AddListener<int>(SelectTaskKey, OnSelectTask);
        costObj?.SetActive(false);
        tip?.SetActive(false);
        noTaskTip?.SetActive(false);
        if (refreshCostLbl) refreshCostLbl!.Text = NoPrice;
        ChallengeBtn?.onClick.Set(OnFight);
        RefreshBtn?.onClick.Set(OnRefreshTask);
        AwardBtn?.onClick.Set(OnAwardPreview);
    }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<int>(SelectMemberKey, SelectMemberEvent);
        EventManager.Instance.RemoveListener<int>(SelectTaskKey, OnSelectTask);
        base.OnDestroy();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        curSelectedList.Clear();
        GameInfo.LoadClub(true, () => World.Current?.SetMainCity(true));
        MainCamera.GetSingle().SetInfo(null, CameraMode.CLUB_TASK, null, false, CameraTime);
        awardID = 0;
        awardEff?.SetActive(false);
        RefreshButtons();
        int max = MaxTimes;
        if (curTaskCountLbl) curTaskCountLbl!.Text = Localization.Get(CountText, Text(Math.Min(DoneToday, max)) + "/" + Text(max));
        GetMemList();
        GetTaskList(ReadTasks);
    }

    /// <summary>
    /// Both buttons while a task is left today, greyed with the complete state once the day's tasks are done; the
    /// challenge also needs a task to fight.
    /// </summary>
    public void RefreshButtons()
    {
        bool can = CanFight;
        if (ChallengeBtn) Utility.SetBtnState(ChallengeBtn, can && taskList.Count > 0, Color.White, LABELCOLOR.NORMAL);
        if (RefreshBtn) Utility.SetBtnState(RefreshBtn, can, Color.White, LABELCOLOR.NORMAL);
        BtnEff?.SetActive(can);
        challengeState?.SetActive(can);
        completeState?.SetActive(!can);
    }

    // ---- members ----

    public void GetMemList() => Union.RequestMembers(() =>
    {
        if (IsAlive(this)) OnMemList();
    });

    /// <summary>
    /// A fresh member list forgets the choice: the indexes named the rows of the list before, and a flag left on a
    /// record would show a member chosen who is not sent.
    /// </summary>
    public void OnMemList()
    {
        curSelectedList.Clear();
        foreach (UnionMember m in Union.members ?? []) m.selected = 0;
        RefreshMemList();
    }

    /// <summary>Every member but the player, in the answer's order; the tip when nobody is left to ask.</summary>
    public void RefreshMemList()
    {
        List<UnionMember> all = Union.members ?? [];
        Log.Info(Tag + "UnionInfo.Instance.members.count " + Text(all.Count));
        memList = all.Where(m => m is not null && !Union.isSelf(m._id)).ToList();
        DrawMembers();
        tip?.SetActive(memList.Count == 0);
    }

    private void DrawMembers()
    {
        if (!scrollHelper) return;
        scrollHelper!.Data = memList.Cast<object?>().ToList();
        scrollHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    /// <summary>A member has assisted the player today and may not be asked again.</summary>
    public static bool AssistedToday(string? id) => id is not null && Record?.dayClubList.Contains(id) == true;

    /// <summary>
    /// A tap on a member's box: the chosen member again clears the choice; another member replaces the one chosen.
    /// </summary>
    public void SelectMemberEvent(int index)
    {
        if (index < 0 || index >= memList.Count)
        {
            Log.Warn(Tag + "member row " + Text(index) + " is not in the list of " + Text(memList.Count));
            return;
        }
        if (curSelectedList.Contains(index)) curSelectedList.Remove(index);
        else
        {
            if (AssistedToday(memList[index]._id))
            {
                Log.Info(Tag + "member " + memList[index]._id + " assisted today already");
                return;
            }
            if (curSelectedList.Count > 0)
            {
                int before = curSelectedList[0];
                if (before >= 0 && before < memList.Count) Flip(memList[before]);
                curSelectedList.RemoveAt(0);
            }
            curSelectedList.Add(index);
        }
        Flip(memList[index]);
        DrawMembers();
    }

    private static void Flip(UnionMember m) => m.selected = m.selected > 0 ? 0 : 1;

    /// <summary>The id of the chosen assistant; none when nobody is chosen.</summary>
    public string? ChosenMember => curSelectedList.Count > 0 && curSelectedList[0] is int i && i >= 0 && i < memList.Count ? memList[i]._id : null;

    // ---- tasks ----

    public void GetTaskList(int refresh)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("refresh", Text(refresh));
        NetworkHandler.Instance.Request(TaskCommand, arg, OnTaskList);
    }

    /// <summary>Today's offer and the guild's total; a refresh's diamonds arrive in the answer's delta.</summary>
    public void OnTaskList(uint id, object? msg)
    {
        if (msg is not ClubTaskMsg answer)
        {
            Log.Warn(Tag + Text((int)id) + ": the answer is no task list: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (answer.data is not { } data)
        {
            Log.Warn(Tag + "the task answer came without data: the offer and the guild's total stay as they were");
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            return;
        }
        if (data.taskList is null) Log.Warn(Tag + "the task answer lists no tasks: none is offered");
        if (Record is { } record) record.dayClubTaskList = data.taskList ?? new List<int>();
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        Union.totalClubTask = data.clubTask;
        if (!IsAlive(this)) return;
        RefreshAward();
        RefreshTaskList();
    }

    /// <summary>The guild's total against the level it works toward, and the level that can be collected now.</summary>
    public void RefreshAward()
    {
        int total = Union.totalClubTask;
        int level = Union.GetNextAwardLevel(total);
        int times = (StaticDatar.IsLoaded ? StaticDatar.G.m_clubTaskReward_dic?.GetElement(level) : null)?.times ?? 0;
        if (progress_val_label) progress_val_label!.Text = Text(total) + "/" + Text(times);
        if (progress) progress!.FillAmount = times > 0 ? Math.Clamp((float)total / times, 0f, 1f) : 0f;
        awardID = Union.GetNextAwardId(total);
        int shown = awardID < 1 ? level : awardID;
        awardEff?.SetActive(awardID >= 1);
        if (!awardLevel) return;
        awardLevel!.Text = Localization.Get(AwardLevelText, Text(shown));
        if (LevelIcon(shown) is { } icon && awardLevel.Transform.FindPath(IconChild)?.GameObject.Get<Sprite>() is { } sprite)
            sprite.SpriteName = icon;
    }

    /// <summary>The offered tasks in order, the selected one lit and chosen; no task when none is offered.</summary>
    public void RefreshTaskList()
    {
        taskList = new List<JDclubTask>();
        foreach (int id in Record?.dayClubTaskList ?? [])
        {
            if (TaskRow(id) is { } row) taskList.Add(row);
            else Log.Warn(Tag + "task " + Text(id) + " is not in table clubTask: it is not offered");
        }
        if (scrollView)
        {
            if (scrollView!.SelectIndex < 0 || scrollView.SelectIndex >= taskList.Count) scrollView.SelectIndex = 0;
            scrollView.Data = taskList.Cast<object?>().ToList();
            scrollView.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        if (refreshCostLbl) refreshCostLbl!.Text = Text(RefreshPrice);
        int at = scrollView ? scrollView!.SelectIndex : 0;
        if (taskList.Count == 0) Log.Warn(Tag + "no task is offered today: there is nothing to challenge");
        noTaskTip?.SetActive(taskList.Count == 0);
        Union.taskID = at < taskList.Count ? taskList[at].id : 0;
        RefreshButtons();
    }

    public void OnSelectTask(int index)
    {
        if (index < 0 || index >= taskList.Count)
        {
            Log.Warn(Tag + "task row " + Text(index) + " is not in the list of " + Text(taskList.Count));
            return;
        }
        if (scrollView) scrollView!.SelectIndex = index;
        RefreshTaskList();
    }

    /// <summary>A new offer for diamonds: the top-up dialog when they are short, else the question (unless switched off).</summary>
    public void OnRefreshTask()
    {
        int price = RefreshPrice;
        if (!GameInfo.CheckResource((int)CostResourceType.Diamond, price)) return;
        UserCheckControl.Check(Localization.Get(RefreshQuestionText, Utility.YellowColor(price)), RefreshCheckKey + Utility.UIDTag, () => GetTaskList(RefreshTasks));
    }

    // ---- the fight ----

    /// <summary>The chosen task, with the chosen assistant when there is one, from the player's record read afresh.</summary>
    public void OnFight()
    {
        if (TaskRow(Union.taskID) is not { } row)
        {
            Log.Warn(Tag + "no task is chosen (task " + Text(Union.taskID) + "): nothing to challenge");
            return;
        }
        if (cost > 0 && !GameInfo.CheckResource((int)CostResourceType.Gold, cost)) return;
        GameInfo.SyncAttInfo(() =>
        {
            var arg = new NetworkArgument();
            arg.AddParam("$id", GameInfo.Cookie);
            arg.AddParam("id", Text(row.id));
            if (ChosenMember is { } user) arg.AddParam("user", user);
            NetworkHandler.Instance.Request(StartCommand, arg, OnChallenge);
        }, false);
    }

    /// <summary>The task's scene and map and the player's own hero; alone the fight starts at once.</summary>
    public void OnChallenge(uint id, object? msg)
    {
        if (msg is not AttrQueryMsg answer)
        {
            Log.Warn(Tag + Text((int)id) + ": the start answer is " + (msg?.GetType().Name ?? "none") + ": no fight");
            return;
        }
        if (TaskRow(Union.taskID) is not { } row)
        {
            Log.Warn(Tag + "task " + Text(Union.taskID) + " is not in table clubTask: no fight");
            return;
        }
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.LeftHeroList = R3Def.BuildSelfHeroInfo() is { } self ? [self] : [];
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (curSelectedList.Count == 0)
        {
            FightCenter.Play(FightType.CLUB_TASK, 0);
            return;
        }
        AttrResponse(answer);
    }

    /// <summary>
    /// The assistant joins the player's side as a teammate the fight's AI drives, and may not be asked again today.
    /// </summary>
    public void AttrResponse(AttrQueryMsg msg)
    {
        int joined = 0;
        foreach (UserDataMsg record in msg.data ?? [])
        {
            if (record is null) continue;
            FightState.currentFightType = FightType.CLUB_TASK;
            FightState.RightHeroList = new List<R3HeroInfo>();
            R3HeroInfo mate = R3Def.BuildPlayerHeroInfo(record, SpriteType.TEAMMATE);
            mate.is_robot = true;
            (FightState.LeftHeroList ??= new List<R3HeroInfo>()).Add(mate);
            joined++;
        }
        if (joined == 0) Log.Warn(Tag + "the start came without the assistant's record: the task is fought alone");
        else if (Record is { } day)
        {
            foreach (int index in curSelectedList)
                if (index >= 0 && index < memList.Count && memList[index]._id is { } id && !day.dayClubList.Contains(id))
                    day.dayClubList.Add(id);
        }
        FightCenter.Play(FightType.CLUB_TASK, 0);
    }

    // ---- rewards ----

    /// <summary>Collects the level that can be collected now; with none, the list of every level.</summary>
    public void OnAwardPreview()
    {
        if (awardID < 1)
        {
            UIHandler.ShowPage(AwardPageName);
            return;
        }
        int level = awardID;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Text(level));
        NetworkHandler.Instance.Request(RewardCommand, arg, (id, msg) => OnAward(level, msg));
    }

    /// <summary>The level's rewards shown and the level marked collected; the next press opens the list.</summary>
    public void OnAward(int level, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the answer of reward level " + Text(level) + " is " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        if (Record is { } record && !record.dayCLubTaskReward.Contains(level)) record.dayCLubTaskReward.Add(level);
        awardID = 0;
    }
}
