using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The selected stage of the tower at one difficulty: title, recommended fight value, first-clear rewards, the boss,
/// the first-kill record of the player's class, the three difficulty tabs and the challenge (322000, then the fight).
/// A difficulty opens once the one below it was cleared on the stage; a tab not yet open can still be chosen to read
/// why, and the challenge stays off.
/// </summary>
public class WorldTreeStageDetails : Behaviour
{
    public const uint StartCommand = 322000;
    public const string PageRight = "WorldTreePage";
    public const string ModelAnim = "Idle";
    public const string LvLimitKey = "WorldTreeLvLimit";
    public const string PrevStageKey = "WorldTreePrevStageLimitHint";
    public const string DifficultyLimitKey = "WorldTreeDifficultyLimit";
    public const string DifficultyKey = "WorldTreeDifficulty";
    public const string ChallengeKey = "OfflinePvpChallenge";
    public const string DayFormatKey = "DayFormat";

    /// <summary>Seconds after the idle clip starts before a grey boss is frozen on its first frame.</summary>
    public const float FreezeDelay = 0.01f;

    public static readonly Color ClosedColor = new(0, 1, 1, 1);

    private const string Tag = "[WorldTreeStageDetails] ";

    [UIComponent("TitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("FightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("TitleGroup", false)] public CenterizedWidgetContainer? mTitleGroup;
    [UIComponent("HintLabel", false)] public Label? mHintLabel;
    [UIComponent("Background", false)] public Sprite? mBgTexture;
    [UIComponent("PassedMark", false)] public GameObject? mPassedMark;
    [UIComponent("RewardList", false)] public UIPoolList? mRewardList;
    [UIComponent("RewardCell", false)] public GameObject? mRewardCell;
    [UIComponent("ModelPos", false)] public Transform? mModelPos;
    [UIComponent("ChallengeBtn", false)] public Button? mChallengeBtn;
    [UIComponent("ChallengeLabel", false)] public Label? mChallengeLabel;
    [UIComponent("ChallengeGlow", false)] public GameObject? mChallengeGlow;
    [UIComponent("Record", false)] public GameObject? mRecordObj;
    [UIComponent("RecordPlayer", false)] public PlayerInfoUnit? mRecordPlayer;
    [UIComponent("RecordClub", false)] public Label? mRecordClub;
    [UIComponent("RecordDate", false)] public Label? mRecordDate;
    [UIComponent("RecordPortrait", false)] public Button? mPortraitBtn;
    [UIComponent("Difficulty1", false)] public WorldTreeDifficultyBtnView? mTab1;
    [UIComponent("Difficulty2", false)] public WorldTreeDifficultyBtnView? mTab2;
    [UIComponent("Difficulty3", false)] public WorldTreeDifficultyBtnView? mTab3;
    [UIComponent("Glow2", false)] public GameObject? mGlow2;
    [UIComponent("Glow3", false)] public GameObject? mGlow3;

    public int mStageId;
    public int mLastStageId = -1;
    public int mDifficulty = 1;
    public int mPassedDifficulty;
    public int mSelectableDifficulty;
    public readonly int mMaxDifficulty = WorldTreeHelper.Difficulties;
    public JDwtree? mStageInfo;
    public readonly List<ItemModel> mRewardModelList = new();
    public GameObject? mAvatarObj;
    public string mModelAnimName = ModelAnim;

    /// <summary>Whether the boss shown is grey and still.</summary>
    public bool ModelGrey { get; private set; }

    public readonly List<WorldTreeDifficultyBtnView> mDifficultyBtnList = new();
    public readonly List<WorldTreeDifficultyBtnModel> mDifficultyModelList = new();

    private readonly GreyedModels m_greyed = new(Tag);
    private bool m_bound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mRewardCell?.SetActive(false);
        (int id, Color color)[] tabs = [(1, new Color(0, 1, 0, 1)), (2, new Color(1, 0, 1, 1)), (3, new Color(1, 0, 0, 1))];
        WorldTreeDifficultyBtnView?[] views = [mTab1, mTab2, mTab3];
        for (int i = 0; i < tabs.Length; i++)
        {
            var model = new WorldTreeDifficultyBtnModel
            {
                ID = tabs[i].id,
                TabName = Localization.Get(DifficultyKey + tabs[i].id.ToString(CultureInfo.InvariantCulture)),
                Color = tabs[i].color,
                Selectable = true,
            };
            mDifficultyModelList.Add(model);
            if (views[i] is not { } view) continue;
            mDifficultyBtnList.Add(view);
            int id = model.ID;
            view.GameObject.Get<Button>()?.onClick.Set(() => OnDifficultyClick(id));
        }
        if (mChallengeLabel) mChallengeLabel!.Text = Localization.Get(ChallengeKey);
        mChallengeBtn?.onClick.Set(OnChallenge);
        mPortraitBtn?.onClick.Set(OnInfo);
        EventManager.Instance.AddListener<WorldTreeRecord>(WorldTreeHelper.RecordUpdateEvent, SyncRecord);
    }

    protected override void OnDisable() => ReleaseModel();

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener<WorldTreeRecord>(WorldTreeHelper.RecordUpdateEvent, SyncRecord);
        ReleaseModel();
    }

    private static int Level => GameInfo.UserInfo?.Level ?? 0;

    private static bool PageOpen =>
        GameInfo.PageRightDic.TryGetValue(PageRight, out JDSystemOpen? row) ? BasicHelper.IsOpen(row) : GameInfo.UserInfo is not null;

    /// <summary>Whether stage <paramref name="stageId"/> may be entered at <paramref name="difficulty"/>.</summary>
    public static bool CanEnter(int stageId, int difficulty)
    {
        if (WorldTreeHelper.Row(stageId, difficulty) is not { } row) return PageOpen;
        if (WorldTreeHelper.CurStageId < stageId) return false;
        return PageOpen && Level >= row.lv_limit;
    }

    public bool StageOpen => mStageId <= WorldTreeHelper.CurStageId;

    /// <summary>Shows stage <paramref name="stageId"/>, whose stars are <paramref name="passed"/>.</summary>
    public void SetInfo(int stageId, int passed)
    {
        Bind();
        mStageId = stageId;
        mPassedDifficulty = passed;
        mSelectableDifficulty = Math.Min(mMaxDifficulty, StageOpen ? passed + 1 : passed);
        if (stageId != mLastStageId) mDifficulty = mSelectableDifficulty;
        WorldTreeHelper.CurDifficulty = mDifficulty;
        // The keyed-table rule: a stage without a row at this difficulty shows the table's first row.
        mStageInfo = WorldTreeHelper.Table?.GetElement(stageId + Math.Max(mDifficulty, 1) * WTreeExtensions.DifficultyStep);
        int limit = mStageInfo?.lv_limit ?? 0;
        if (mTitleLabel) mTitleLabel!.Text = Localization.Get(mStageInfo?.desc ?? "");
        if (mFightValueLabel) mFightValueLabel!.Text = (mStageInfo?.AP ?? 0).ToString(CultureInfo.InvariantCulture);
        mTitleGroup?.Reposition();
        if (mHintLabel) mHintLabel!.Text = Hint(limit);
        bool passedFlag = WorldTreeHelper.PassedStageId >= stageId && mPassedDifficulty >= mDifficulty;
        mRewardModelList.Clear();
        foreach (ItemModel item in BasicHelper.UnfoldItemModelList(mStageInfo?.item, true))
        {
            item.IsGray = passedFlag;
            mRewardModelList.Add(item);
        }
        mRewardList?.Initialize(mRewardModelList, UIPoolList.E_ScrollOption.ResetToZero);
        mPassedMark?.SetActive(passedFlag);
        if (mBgTexture) mBgTexture!.Color = BackgroundColor;
        SetModel(mStageInfo?.boss_id1 ?? 0);
        bool challenge = StageOpen && Level >= limit && mSelectableDifficulty >= mDifficulty;
        if (mChallengeBtn) mChallengeBtn!.Interactable = challenge;
        mChallengeGlow?.SetActive(challenge);
        foreach (WorldTreeDifficultyBtnModel tab in mDifficultyModelList)
        {
            tab.Selectable = mSelectableDifficulty >= tab.ID;
            tab.IsSelected = tab.ID == mDifficulty;
        }
        for (int i = 0; i < mDifficultyBtnList.Count && i < mDifficultyModelList.Count; i++) mDifficultyBtnList[i].Initialize(mDifficultyModelList[i]);
        mGlow2?.SetActive(mSelectableDifficulty >= 2);
        mGlow3?.SetActive(mSelectableDifficulty >= 3);
        if (!StageOpen) mRecordObj?.SetActive(false);
        else SyncRecord(WorldTreeHelper.GetRecord(stageId, mDifficulty, GameInfo.UserInfo?.Occupation ?? 0));
        mLastStageId = stageId;
    }

    public bool ChallengeEnabled => mChallengeBtn?.Interactable ?? false;

    public string HintText => mHintLabel?.Text ?? "";

    /// <summary>
    /// Why the stage or the chosen difficulty is closed, or nothing. A stage above the current one waits for the level
    /// of its row, else for the floor below it; once that floor is passed, what keeps the stage closed is the level of
    /// a harder difficulty of it (the current stage wants the limits of all of them), so the highest limit is named.
    /// </summary>
    private string Hint(int limit)
    {
        if (!StageOpen)
        {
            if (Level < limit) return Localization.Get(LvLimitKey, limit);
            if (WorldTreeHelper.PassedStageId >= mStageId - 1 && HighestLimit(mStageId) is { } highest && Level < highest)
                return Localization.Get(LvLimitKey, highest);
            return Localization.Get(PrevStageKey, mStageId - 1);
        }
        if (mSelectableDifficulty < mDifficulty)
            return Localization.Get(DifficultyLimitKey, Localization.Get(DifficultyKey + (mDifficulty - 1).ToString(CultureInfo.InvariantCulture)));
        return "";
    }

    /// <summary>The highest level limit of the rows of stage <paramref name="stageId"/>; null when it has none.</summary>
    private static int? HighestLimit(int stageId) =>
        Enumerable.Range(1, WorldTreeHelper.Difficulties).Select(d => WorldTreeHelper.Row(stageId, d)?.lv_limit).Max();

    public Color BackgroundColor =>
        !StageOpen || mSelectableDifficulty < mDifficulty ? ClosedColor
        : mDifficulty is 2 or 3 ? mDifficultyModelList[mDifficulty - 1].Color
        : Color.White;

    public void OnDifficultyClick(int id)
    {
        mDifficulty = id;
        SetInfo(mStageId, mPassedDifficulty);
    }

    /// <summary>The boss of the row from the model bank, grey and still when the chosen difficulty cannot be fought or all are cleared.</summary>
    public void SetModel(int modelId)
    {
        JDmodel? row = StaticDatar.G.GetTable<JDmodel>("model")?.GetElement(modelId);
        bool show = row is { id: > 0 };
        mModelPos?.GameObject.SetActive(show);
        if (!show) return;
        ReleaseModel();
        ModelGrey = mDifficulty != mSelectableDifficulty || mDifficulty == 0 || (mDifficulty == 3 && mPassedDifficulty >= 3);
        mAvatarObj = AvatarBank.GetSingle().GetMonsetrModel(row!.id, "UI", false, true, false);
        if (mAvatarObj is null) return;
        if (mModelPos)
        {
            mAvatarObj.Transform.SetParent(mModelPos!, false);
            Vector3 euler = mModelPos!.LocalEuler;
            mModelPos.LocalEuler = new Vector3(euler.X, row.wtree_rotation, euler.Z);
        }
        mAvatarObj.Transform.LocalPosition = Vector3.Zero;
        mAvatarObj.Transform.LocalRotation = Quaternion.Identity;
        mAvatarObj.Transform.LocalScale = new Vector3(row.wtree_offset);
        if (ModelGrey) m_greyed.Grey(mAvatarObj);
        if (mAvatarObj.GetInChildren<ClipPlayer>(true) is { } clips && clips.State(mModelAnimName) is { } state)
        {
            clips.Enabled = true;
            clips.CrossFade(state);
            state.Time = 0;
            bool grey = ModelGrey;
            TimerMgr.Instance.Wait(FreezeDelay, () => state.Speed = grey ? 0 : 1);
        }
    }

    public void ReleaseModel()
    {
        m_greyed.Restore(mAvatarObj);
        if (mAvatarObj is not null && mAvatarObj.IsAlive()) UIScene.ModelReleaser(mAvatarObj);
        mAvatarObj = null;
    }

    /// <summary>Shows the record when it is the shown stage's at the chosen difficulty; else hides the record area.</summary>
    public void SyncRecord(WorldTreeRecord? record)
    {
        if (record is null || record.StageId != mStageId || record.Difficulty != mDifficulty)
        {
            mRecordObj?.SetActive(false);
            return;
        }
        mRecordObj?.SetActive(true);
        mRecordPlayer?.SetInfo(record.Name, record.Occupation, record.Level, record.VIP, 0, record.FrameId);
        if (mRecordClub) mRecordClub!.Text = record.ClubName;
        DateTime day = ServerTime.Instance.ConvertFromTimestamp(record.Timestamp);
        if (mRecordDate) mRecordDate!.Text = Localization.Get(DayFormatKey, day.Year, day.Month, day.Day);
    }

    private NetworkArgument StageArgument()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", mStageId);
        arg.AddParam("level", WorldTreeHelper.CurDifficulty);
        return arg;
    }

    /// <summary>The record holder's character page, from a fresh look-up (not kept).</summary>
    public void OnInfo()
    {
        NetworkArgument arg = StageArgument();
        arg.AddParam("zhiye", GameInfo.UserInfo?.Occupation ?? 0);
        NetworkHandler.Instance.Request(WorldTreeHelper.GuidelineCommand, arg, (_, msg) =>
        {
            if (msg is not CheckinMsg answer || !WorldTreeHelper.HasHolder(answer)) return;
            var holder = new UserData();
            holder.CopyFrom(answer.data);
            // Handed over in the opening's callback, which runs before the page's refresh draws it.
            UIHandler.ShowPage(CharacterInfoPage.PageName, go => go?.Get<CharacterInfoPage>()?.SetInfo(holder));
        });
    }

    public void OnChallenge()
    {
        if (!ChallengeEnabled) return;
        int stage = mStageId;
        GameInfo.SyncAttInfo(() => NetworkHandler.Instance.Request(StartCommand, StageArgument(), (_, msg) => OnStart(stage, msg)), false);
    }

    /// <summary>The start's answer enters the fight of the shown stage at the chosen difficulty.</summary>
    public void OnStart(int stage, object? msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "stage " + stage + ": the start's answer is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (WorldTreeHelper.Row(stage, WorldTreeHelper.CurDifficulty) is not { } row)
        {
            Log.Warn(Tag + "stage " + stage + " has no row at difficulty " + WorldTreeHelper.CurDifficulty + "; no fight");
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            return;
        }
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Error(Tag + "no signed-in player to fight stage " + stage);
            return;
        }
        FightCenter.FillMissingAttributes(hero);
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.starList = null;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        WorldTreeHelper.CurFightStageId = stage;
        UIHandler.HidePage(WorldTreePage.PageName);
        FightCenter.Play(FightType.WORLD_TREE, 0f);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }
}
