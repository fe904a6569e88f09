using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Platform;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// The medal: the player's medal level as a star emblem, the tasks of the level being worked on (done, current with
/// its progress and a go or claim button, still ahead under a mask), the total progress, the bonuses reached so far,
/// and the upgrade button that claims the level step once every task of the level is done. Tasks go through the task
/// service (308000, 308001). A level that rose while the page was open plays a star-light animation first, whose end
/// sends "ReputationSyncUI" for the lists to follow.
/// </summary>
public class MedalPage : View
{
    public const string PageName = "MedalPage";
    public const uint ListCommand = TaskHelper.ListCommand;
    public const uint SubmitCommand = TaskHelper.SubmitCommand;

    public const string SyncEvent = "ReputationSyncUI";
    public const string InputUnlockEvent = "InputUnlock";
    public const string LoginEvent = UserData.LoginEvent;

    public const string GoKey = "MedalGoUI";
    public const string FinishKey = "MedalTaskFinishBtn";
    public const string UpgradeKey = "MedalUpgradeBtn";
    public const string MaskedNameKey = "???";
    public const string ProgressFormat = "{0}/{1}";

    public const string ReputationUnitName = "ReputationUnit";
    public const int ReputationDepth = 2;

    /// <summary>The unit template of a task row, the task list's prototype.</summary>
    public const string TaskRowUnit = "MedalTaskItemView";

    /// <summary>The next task of a current task that has none.</summary>
    public const int NoNextTask = int.MaxValue;

    /// <summary>With the developer switch on, releasing it raises the medal one level on this client alone.</summary>
    public const KeyCode DeveloperRaiseKey = KeyCode.S;

    /// <summary>The title's top colour of a done row and of the other rows; the bottom is white.</summary>
    public static readonly Color FinishedTitleTop = new(0.384f, 1f, 0.24f, 1f);
    public static readonly Color OpenTitleTop = new(0.204f, 0.7451f, 0.906f, 1f);

    private const string Tag = "[MedalPage] ";

    [UIComponent("mReputationPos", false)] public Transform? mReputationPos;
    [UIComponent("mStarEffect", false)] public GameObject? mStarEffect;
    [UIComponent("mStarLight1", false)] public GameObject? mStarLight1;
    [UIComponent("mStarLight2", false)] public GameObject? mStarLight2;
    [UIComponent("mStarLightAnim1", false)] public UIAnimController? mStarLightAnim1;
    [UIComponent("mStarLightAnim2", false)] public UIAnimController? mStarLightAnim2;
    [UIComponent("mTaskPoolList", false)] public UIPoolList? mTaskPoolList;
    [UIComponent("mTotalProgressBar", false)] public ProgressBar? mTotalProgressBar;
    [UIComponent("mTotalProgressLabel", false)] public Label? mTotalProgressLabel;
    [UIComponent("mAttrPoolList", false)] public UIPoolList? mAttrPoolList;
    [UIComponent("mAttrNodeObj", false)] public GameObject? mAttrNodeObj;
    [UIComponent("mAttrEmptyObj", false)] public GameObject? mAttrEmptyObj;
    [UIComponent("mUpgradeButton", false)] public BtnView? mUpgradeButton;
    [UIComponent("mMaxLevelObj", false)] public GameObject? mMaxLevelObj;
    [UIComponent("mCloseButton", false)] public Button? mCloseButton;

    public ReputationUnit? mReputationUnit;

    /// <summary>The task list's row prototype, made from its unit template and kept hidden.</summary>
    public GameObject? mTaskItemObj;

    /// <summary>The medal level shown.</summary>
    public int mCurMedalId;

    public int mCurTaskId;

    /// <summary>The current task's next task, or <see cref="NoNextTask"/>.</summary>
    public int mNextTaskId = NoNextTask;

    /// <summary>The list place of the first task still ahead; -1 for none.</summary>
    public int mNextTaskIndex = -1;

    public int mFinishedTaskCount;
    public List<JDtask> mTaskInfoList = new();

    /// <summary>The medal level at the last sync; -1 until the first after the page's making or a login.</summary>
    public int mLastLevel = -1;

    /// <summary>Upgrade taps while a level step is being claimed; more of them send nothing.</summary>
    public int mUpgradeRequests;

    public List<AttrEffect> mAttrList = new();
    public readonly List<EffectNodeModel> mAttrModelList = new();
    public readonly List<MedalTaskItemModel> mTaskItemModels = new();
    public readonly BtnModel mUpgradeBtnModel = new();

    private UiAction? mGoDelegate;
    private CallBack? mSyncListener;
    private CallBack? mUnlockListener;
    private CallBack? mLoginListener;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mReputationPos)
            mReputationUnit = UIHandler.CreateUnit(ReputationUnitName, typeof(ReputationUnit), mReputationPos!, ReputationDepth, Components) as ReputationUnit;
        PrepareRow<EffectNode>(mAttrNodeObj);
        if (mTaskPoolList && UIHandler.GetUnit(TaskRowUnit) is { } rowUnit)
        {
            mTaskItemObj = UIHandler.Instantiate(rowUnit, Trans, Vector3.Zero, Quaternion.Identity, Vector3.One);
            if (mTaskItemObj is not null)
            {
                mTaskItemObj.Name = TaskRowUnit;
                PrepareRow<MedalTaskItemView>(mTaskItemObj);
                mTaskPoolList!.m_prototype = mTaskItemObj;
            }
        }
        mGoDelegate = new UiAction(OnGoClick);
        mUpgradeBtnModel.LabelMsg = Localization.Get(UpgradeKey);
        mUpgradeBtnModel.EventHandler = new UiAction(OnUpgrade);
        mUpgradeBtnModel.IsActived = false;
        mUpgradeButton?.Initialize(mUpgradeBtnModel);
        if (mCloseButton) mCloseButton!.onClick.Set(OnClose);

        mSyncListener = SyncUI;
        mUnlockListener = OnInputUnlock;
        mLoginListener = OnLogin;
        EventManager.Instance.AddListener(SyncEvent, mSyncListener);
        EventManager.Instance.AddListener(InputUnlockEvent, mUnlockListener);
        EventManager.Instance.AddListener(LoginEvent, mLoginListener);
    }

    /// <summary>Gives a list's row template its row class when it lacks one, and hides it.</summary>
    private static void PrepareRow<T>(GameObject? row) where T : UIPoolListNode, new()
    {
        if (!row) return;
        if (row!.Get<UIPoolListNode>() is null) row.Add<T>();
        row.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mSyncListener is not null) EventManager.Instance.RemoveListener(SyncEvent, mSyncListener);
        if (mUnlockListener is not null) EventManager.Instance.RemoveListener(InputUnlockEvent, mUnlockListener);
        if (mLoginListener is not null) EventManager.Instance.RemoveListener(LoginEvent, mLoginListener);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        mStarLight1?.SetActive(false);
        mStarLight2?.SetActive(false);
    }

    private void OnInputUnlock() => mUpgradeRequests = 0;

    private void OnLogin() => mLastLevel = -1;

    /// <summary>Shows the page as the record has it at once, then again once the task list has been fetched.</summary>
    public override void RefreshView()
    {
        base.RefreshView();
        SyncUI();
        TaskHelper.UpdateTaskList(OnTaskListed);
    }

    private void OnTaskListed()
    {
        if (IsAlive()) SyncUI();
    }

    private static int MedalLevel => GameInfo.UserInfo?.MedalLv ?? 0;

    /// <summary>
    /// Draws the emblem at the current level. A level that rose since the last sync (from a level of 1 or more) plays
    /// the star light of a new tier or of a new step and waits for its end; otherwise the task rows, the bonuses, the
    /// total progress and the buttons are rebuilt.
    /// </summary>
    public void SyncUI()
    {
        if (mLastLevel < 0) mLastLevel = MedalLevel;
        int level = MedalLevel;
        mCurMedalId = level;
        int star = level < 1 ? 0 : (level - 1) % ReputationUnit.StarCount;
        if (mReputationUnit)
        {
            if (mStarEffect) mStarEffect!.Transform.Position = mReputationUnit!.GetStarPosition(star);
            mReputationUnit!.SetRepiutationLevel(level);
        }
        if (level != mLastLevel && mLastLevel >= 1)
        {
            if (ReputationUnit.IsUpgrade(level)) mStarLightAnim2?.Play();
            else mStarLightAnim1?.Play();
            mLastLevel = level;
            return;
        }

        mFinishedTaskCount = 0;
        mTaskInfoList = MedalHelper.GetCurLvTaskInfoList();
        mCurTaskId = MedalHelper.CurTaskId;
        JsonDic<JDtask>? tasks = StaticDatar.IsLoaded ? StaticDatar.G.m_task_dic : null;
        mNextTaskId = tasks?.TryGet(mCurTaskId) is { child: { Count: > 0 } child } && child[0] != 0 ? child[0] : NoNextTask;
        mNextTaskIndex = -1;

        for (int i = 0; i < mTaskInfoList.Count; i++)
        {
            if (i == mTaskItemModels.Count) mTaskItemModels.Add(new MedalTaskItemModel());
            RowOf(mTaskInfoList[i], i, mTaskItemModels[i]);
        }
        if (mTaskItemModels.Count > mTaskInfoList.Count) mTaskItemModels.RemoveRange(mTaskInfoList.Count, mTaskItemModels.Count - mTaskInfoList.Count);
        mTaskPoolList?.Initialize(mTaskItemModels, UIPoolList.E_ScrollOption.ResetToZero);

        int occupation = GameInfo.UserInfo?.Occupation ?? 0;
        mAttrList = MedalHelper.Bonuses(occupation, level);
        mAttrModelList.Clear();
        mAttrModelList.AddRange(MedalHelper.BonusRows(occupation, level));
        mAttrPoolList?.Initialize(mAttrModelList, Pop ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero);
        mAttrEmptyObj?.SetActive(mAttrModelList.Count == 0);

        int size = mTaskInfoList.Count;
        if (mTotalProgressBar) mTotalProgressBar!.Value = size > 0 ? (float)mFinishedTaskCount / size : 0f;
        if (mTotalProgressLabel) mTotalProgressLabel!.Text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, mFinishedTaskCount, size);
        mLastLevel = level;

        // Without a medal chain there is no level to claim and no top reached: the page stays empty.
        bool chain = MedalHelper.MedalLvTaskListMap.Count > 0;
        bool next = mNextTaskId != NoNextTask;
        mUpgradeBtnModel.LabelMsg = Localization.Get(UpgradeKey);
        mUpgradeBtnModel.IsActived = chain && next && mFinishedTaskCount >= size;
        mUpgradeButton?.Initialize(mUpgradeBtnModel);
        mMaxLevelObj?.SetActive(chain && !next);
    }

    /// <summary>A task row: done, unless it is the current task (its own progress and button) or one still ahead.</summary>
    public void RowOf(JDtask task, int index, MedalTaskItemModel row)
    {
        row.MaxProgress = task.tar;
        row.CurProgress = task.tar;
        BtnModel button = row.GoBtnModel;
        button.IsEnabled = true;
        button.IsActived = false;
        button.LabelMsg = Localization.Get(GoKey);
        button.EventArgs = task.id;
        button.EventHandler = mGoDelegate ?? new UiAction(OnGoClick);
        row.IsFinined = true;
        row.IsMasked = false;
        LabelModel title = row.TaskNameModel;
        title.Text = task.name ?? "";
        title.IsGradient = true;
        title.BottomColor = Color.White;
        title.TopColor = FinishedTitleTop;
        row.Sequence = index + 1;
        row.Rewards = BasicHelper.UnfoldItemModelList(task.item, true);
        mFinishedTaskCount++;

        if (task.id == mCurTaskId)
        {
            row.CurProgress = TaskHelper.GetCompleteNum(task.id);
            if (row.CurProgress >= row.MaxProgress)
            {
                row.CurProgress = row.MaxProgress;
                button.LabelMsg = Localization.Get(FinishKey);
            }
            mFinishedTaskCount--;
            button.IsActived = true;
            title.TopColor = OpenTitleTop;
            row.IsFinined = false;
            row.IsMasked = false;
        }
        if (task.id >= mNextTaskId)
        {
            mNextTaskIndex = index;
            row.IsMasked = true;
            title.Text = Localization.Get(MaskedNameKey);
            title.TopColor = OpenTitleTop;
            row.IsFinined = false;
            button.IsActived = false;
            row.CurProgress = 0;
            row.Rewards = new();
            mFinishedTaskCount--;
        }
    }

    /// <summary>A row's button: the page that advances an incomplete task, else the claim of its group.</summary>
    public void OnGoClick()
    {
        if (UIPoolListNode.s_current?.m_data is not BtnModel { EventArgs: int id })
        {
            Log.Warn(Tag + "a task button without the task it names");
            return;
        }
        GoTask(id);
    }

    public void GoTask(int id)
    {
        if (!StaticDatar.IsLoaded || StaticDatar.G.m_task_dic?.TryGet(id) is not { } task) return;
        if (TaskHelper.GetCompleteNum(task.id) < task.tar)
        {
            UIHandler.ShowPage(task.jump, task.key >= 1 ? task.key.ToString(CultureInfo.InvariantCulture) : "");
            return;
        }
        if (UIHandler.GetPageInfo(PageName) is { } record) record.pop = true;
        TaskHelper.TaskSubmit(task.group, OnRowClaimed);
    }

    // A claim answered after the page has gone refreshes nothing and lists nothing.
    private void OnRowClaimed()
    {
        if (IsAlive()) RefreshView();
    }

    /// <summary>
    /// The upgrade button claims the level step of the medal group, once: taps while the claim is out are only
    /// counted. Its answer, or its failure, lets go of the count.
    /// </summary>
    public void OnUpgrade()
    {
        if (mUpgradeRequests > 0)
        {
            mUpgradeRequests++;
            return;
        }
        TaskHelper.TaskSubmit(MedalHelper.MedalTaskGroup, OnUpgraded, OnUpgradeFailed);
        mUpgradeRequests = 1;
    }

    private void OnUpgraded()
    {
        mUpgradeRequests = 0;
        if (!IsAlive()) return;
        RefreshView();
        FightValueChangeControl.ShowFightValueChange();
    }

    // The claim was refused or lost: a later tap must be able to claim again, rather than wait for an unlock that a
    // failure never sends.
    private void OnUpgradeFailed() => mUpgradeRequests = 0;

    public void OnClose() => UIHandler.ShowLastPage();

    protected override void Update()
    {
        base.Update();
        if (Input.KeyUp(DeveloperRaiseKey) && ZavSave.Developer) RaiseLocally();
    }

    /// <summary>A developer's look at the next level: the record's medal goes one up on this client alone.</summary>
    public void RaiseLocally()
    {
        if (GameInfo.UserInfo is not { } user) return;
        user["medal"] = MedalLevel + 1;
        RefreshView();
    }

    /// <summary>
    /// The red dot: the medal group's current task is complete and waits to be claimed. A chain the page cannot show
    /// (none, or one that loops) offers nothing to claim and lights nothing.
    /// </summary>
    public static bool ShowNotification() =>
        GameInfo.UserInfo is not null && StaticDatar.IsLoaded && MedalHelper.MedalTaskGroupId.Length > 0
        && MedalHelper.MedalLvTaskListMap.Count > 0 && TaskHelper.CheckComplete(MedalHelper.CurTaskId);
}
