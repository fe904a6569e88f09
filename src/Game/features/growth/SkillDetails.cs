using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.Core;
using Game.Player;
using Game.Resources;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The details of the selected skill: this level and the next, what the next needs, the points left, the level-up
/// button and the skill's runes. Level-ups are taken into the player data at once, one a click or one every
/// 0.2 s of holding, and sent in batches: one 108001 carries the levels gained since the last.
/// </summary>
public class SkillDetails : Behaviour
{
    public const uint LevelCommand = 108001;
    public const uint DataCommand = 108003;

    /// <summary>Seconds without a further click (or a hold) before a batch is sent.</summary>
    public const float BatchTimeout = 1f;

    public const string LevelUpSound = "ui_skillup";

    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    [UIComponent("mCurSkillNameLabel", false)] public Label? mCurSkillNameLabel;
    [UIComponent("mCurLvNumLabel", false)] public Label? mCurLvNumLabel;
    [UIComponent("mCurSkillDescLabel", false)] public Label? mCurSkillDescLabel;
    [UIComponent("mNextSkillNameLabel", false)] public Label? mNextSkillNameLabel;
    [UIComponent("mNextLvNumLabel", false)] public Label? mNextLvNumLabel;
    [UIComponent("mNextSkillDescLabel", false)] public Label? mNextSkillDescLabel;
    [UIComponent("mNextDescObject", false)] public GameObject? mNextDescObject;
    [UIComponent("mSkillNameLabel", false)] public Label? mSkillNameLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mLvTitleTrans", false)] public Transform? mLvTitleTrans;
    [UIComponent("mLevelLimitLabel", false)] public Label? mLevelLimitLabel;
    [UIComponent("mLevelLimitObject", false)] public GameObject? mLevelLimitObject;
    [UIComponent("mCostPointLabel", false)] public Label? mCostPointLabel;
    [UIComponent("mCostPointObj", false)] public GameObject? mCostPointObj;
    [UIComponent("mRemainPointLabel", false)] public Label? mRemainPointLabel;
    [UIComponent("mScrollView", false)] public ScrollView? mScrollView;
    [UIComponent("mNotificationObj", false)] public GameObject? mNotificationObj;
    [UIComponent("mLevelUpButton", false)] public BtnView? mLevelUpButton;
    [UIComponent("mSkillLvUpAnim", false)] public UIAnimController? mSkillLvUpAnim;
    [UIComponent("mLevelUpEffectObj1", false)] public GameObject? mLevelUpEffectObj1;
    [UIComponent("mLevelUpEffectObj2", false)] public GameObject? mLevelUpEffectObj2;
    [UIComponent("mGlowBig", false)] public GameObject? mGlowBig;
    [UIComponent("mRuneList", false)] public UINodeList? mRuneList;

    public int mSkillId;
    public int mSkillPos;
    public int mCurRuneId;

    /// <summary>The rune highlighted in the list and shown in the rune pane; 0 for none.</summary>
    public int RuneId;

    public RuneDetails? RuneDetails;
    public bool IsSkillList;
    public bool mIsMaxLevel;
    public bool mIsLevelOK;
    public bool mIsSurfficient;
    public bool mGoNext;

    public readonly BtnModel mLevelUpBtnModel = new();
    public readonly List<RuneNodeModel> mRuneModelList = new();
    public CacheRequestProcess? mRequestProcess;
    public PressRequestProcess? mPressRequestProcess;

    private CallBack? mUpdateListener;
    private Action<int>? mActiveListener;
    private bool mBound;

    // A release ends a hold and the toolkit then reports the same touch as a click: after a hold whose batch asked
    // for a step, that click is the end of the hold, not one more level. The flag follows the batch, not the time
    // held: pointer events come before the frame's update, so a release in the first frame past the step time finds
    // no step taken yet, and its click is the only level that touch gives.
    private bool mHoldStepped;

    // What the refresh found missing, told once each: the details refresh on every level, point and page change.
    private readonly HashSet<(int Skill, int Rune)> mReportedForms = new();

    protected override void Awake() => Bind();

    /// <summary>Binds once: the page fills the details before their first frame.</summary>
    public void Bind()
    {
        if (mBound) return;
        mBound = true;
        IsSkillList = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        mLevelUpBtnModel.LabelMsg = Localization.Get("SkillLevelUp");
        mLevelUpBtnModel.EventHandler = new UiAction(OnLevelUpClicked);
        // Copies of the row keep a target and method, so every rune cell made from it reports its click here.
        if (mRuneList?.TemplateObject?.Get<RuneNodeView>() is { } row) row.m_onClick.Add(new UiAction(this, nameof(OnRuneSelect)));
        mPressRequestProcess = new PressRequestProcess(HoldStep, RequestLevelUp, BatchTimeout);
        mRequestProcess = new CacheRequestProcess(OnLevelUp, RequestLevelUp, BatchTimeout);
        ProcessManager.Instance.Add(mRequestProcess);
        mUpdateListener = UpdatePage;
        mActiveListener = ActiveRune;
        EventManager events = EventManager.Instance;
        events.AddListener("SkillUpdate", mUpdateListener);
        events.AddListener("UserInfoChanged", mUpdateListener);
        events.AddListener("ActiveRune", mActiveListener);
    }

    protected override void OnEnable()
    {
        mLevelUpEffectObj1?.SetActive(false);
        mLevelUpEffectObj2?.SetActive(false);
        mGlowBig?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        EventManager events = EventManager.Instance;
        if (mUpdateListener is not null)
        {
            events.RemoveListener("SkillUpdate", mUpdateListener);
            events.RemoveListener("UserInfoChanged", mUpdateListener);
        }
        if (mActiveListener is not null) events.RemoveListener("ActiveRune", mActiveListener);
    }

    /// <summary>The skill is the occupation's at <paramref name="pos"/>; the first argument is not read.</summary>
    public void SetInfo(int selectedSkillId, int pos)
    {
        Bind();
        int occupation = GameInfo.UserInfo?.Occupation ?? 0;
        if (!SkillHelper.SkillPosMap.TryGetValue(occupation, out var byPos) || !byPos.ContainsKey(pos))
        {
            Log.Warn("[SkillDetails] class " + occupation + " has no skill at position " + pos + "; the details are left as they were");
            return;
        }
        mSkillPos = pos;
        mSkillId = SkillHelper.GetSkillId(occupation, pos);
        Refresh();
    }

    /// <summary>Fills again for the same position; nothing before the page has chosen one.</summary>
    public void UpdatePage()
    {
        if (mSkillPos > 0) SetInfo(0, mSkillPos);
    }

    public void ClearSelectedId() => mSkillId = 0;

    public void ClearSeletedRune() => RuneId = 0;

    public void Refresh()
    {
        if (UIHandler.CurrentPageName != SkillPage.PageName || GameInfo.UserInfo is not { } user || mSkillId == 0) return;
        mCurRuneId = user.GetEquipedRuneId(mSkillId);
        JDNSkillSub? form = SkillNodeModel.Form(mSkillId, SkillNodeModel.RunePosOf(mCurRuneId));
        if (form is null && mReportedForms.Add((mSkillId, mCurRuneId)))
            Log.Warn("[SkillDetails] skill " + mSkillId + " has no form for rune " + mCurRuneId);
        int lv = user.GetSkillLevel(mSkillId);
        string name = form?.n ?? "";
        SetText(mCurLvNumLabel, Number(lv));
        SetText(mLvLabel, Number(lv));
        SetText(mCurSkillDescLabel, Utility.DescriptionLabelColorStr + BasicHelper.ProcessFormula(Localization.Get(form?.d ?? ""), lv));
        SetText(mCurSkillNameLabel, name);
        SetText(mSkillNameLabel, name);
        if (mLvTitleTrans)
        {
            // The level's digits change width: the title is moved so its middle stays on the panel's.
            Rect bounds = UiBounds.Relative(mLvTitleTrans!, mLvTitleTrans!);
            Vector3 at = mLvTitleTrans!.LocalPosition;
            mLvTitleTrans.LocalPosition = new Vector3(-bounds.Center.X, at.Y, at.Z);
        }
        mScrollView?.ResetToStart();

        SetText(mNextSkillDescLabel, Utility.DescriptionLabelColorStr + BasicHelper.ProcessFormula(Localization.Get(form?.d ?? ""), lv + 1));
        SetText(mNextSkillNameLabel, name);
        SetText(mNextLvNumLabel, Number(lv + 1));

        mIsMaxLevel = lv >= SkillHelper.MaxLevel(mSkillPos);
        int limit = SkillHelper.LevelLimit(mSkillPos, lv + 1);
        mIsLevelOK = user.Level >= limit;
        mIsSurfficient = SkillHelper.SkillLevelUpSurfficient(user, mSkillPos, lv + 1);
        mNextDescObject?.SetActive(!mIsMaxLevel);
        SetText(mLevelLimitLabel, mIsMaxLevel ? Localization.Get("SkillMaxLvLimit") : Localization.Get("SkillLevelLimit", limit));

        bool locked = SkillHelper.IsLocked(user.Occupation, mSkillPos, user);
        bool canLevel = !mIsMaxLevel && mIsLevelOK && mIsSurfficient;
        mLevelUpBtnModel.IsEnabled = canLevel;
        mLevelUpBtnModel.IsActived = !locked;

        bool showLimit = !mIsLevelOK || mIsMaxLevel;
        mLevelLimitObject?.SetActive(showLimit);
        mCostPointObj?.SetActive(!showLimit);
        if (mCostPointLabel)
        {
            mCostPointLabel!.Text = Number(SkillHelper.LevelUpCost(mSkillPos, lv + 1));
            mCostPointLabel.Color = mIsSurfficient ? Yellow : Red;
        }
        SetText(mRemainPointLabel, Number(SkillHelper.RemainSkillPoints(user)) + "/" + Number(SkillHelper.SkillPoints(user)));

        List<JDNSkillFw> runes = SkillHelper.RuneSkillMap.TryGetValue(mSkillId, out List<JDNSkillFw>? rows) ? rows : new List<JDNSkillFw>();
        while (mRuneModelList.Count > runes.Count) mRuneModelList.RemoveAt(mRuneModelList.Count - 1);
        for (int i = 0; i < runes.Count; i++)
        {
            if (i == mRuneModelList.Count) mRuneModelList.Add(new RuneNodeModel());
            RuneModelConvertor(runes[i], mRuneModelList[i]);
        }
        mRuneList?.Initialize(mRuneModelList);

        bool runeShown = RuneId > 0;
        if (RuneDetails) RuneDetails!.GameObject.SetActive(runeShown);
        if (runeShown)
        {
            CommitClickRequests();
            CommitPressRequests();
            RuneDetails?.SetInfo(mSkillId, RuneId);
        }
        EventManager.Instance.SendEvent("SkillPageSetBack", runeShown);

        mNotificationObj?.SetActive(!locked && canLevel);
        mLevelUpButton?.Initialize(mLevelUpBtnModel);
    }

    public void RuneModelConvertor(JDNSkillFw rune, RuneNodeModel target)
    {
        JDNSkillSub? form = SkillNodeModel.Form(rune.skill?.id ?? 0, rune.pos);
        target.ID = target.RuneId = rune.id;
        target.Icon = form is null ? "" : form.i.ToString(CultureInfo.InvariantCulture);
        target.IsSelected = RuneId == rune.id;
        target.LimitLevel = rune.skill?.lv ?? 0;
        target.State = target.IsLocked ? RuneState.Locked : rune.id == mCurRuneId ? RuneState.Actived : RuneState.Deactived;
    }

    /// <summary>A click on a rune cell: it opens that rune's pane, or closes the pane when it was already the one shown.</summary>
    public void OnRuneSelect()
    {
        if (UIPoolListNode.s_current?.m_data is not RuneNodeModel clicked) return;
        foreach (RuneNodeModel m in mRuneModelList) m.IsSelected = m.RuneId == clicked.RuneId;
        RuneId = RuneId == clicked.RuneId ? 0 : clicked.RuneId;
        Refresh();
    }

    /// <summary>A rune was taken: its pane closes at the next refresh.</summary>
    public void ActiveRune(int runeId) => RuneId = 0;

    public void CommitClickRequests() => mRequestProcess?.CommitRequest();

    public void CommitPressRequests() => mPressRequestProcess?.CommitRequest();

    /// <summary>One level step, the request action of both batches: true when the level was taken.</summary>
    public bool OnLevelUp(string parameters)
    {
        mGoNext = false;
        if (GameInfo.UserInfo is not { } user || mSkillId == 0) return false;
        int lv = user.GetSkillLevel(mSkillId);
        bool enough = SkillHelper.SkillLevelUpSurfficient(user, mSkillPos, lv + 1);
        // Asking for more points than anyone owns fails on purpose and shows the skill points' shortage message.
        if (!enough) GameInfo.CheckResource((int)CostResourceType.SkillPoint, int.MaxValue);
        bool belowMax = lv < SkillHelper.MaxLevel(mSkillPos);
        bool levelOk = user.Level >= SkillHelper.LevelLimit(mSkillPos, lv + 1);
        if (enough && belowMax && levelOk)
        {
            user.SetSkillLevel(mSkillId, lv + 1);
            mSkillLvUpAnim?.Play();
            SoundMgr.play_se(LevelUpSound);
            EventManager.Instance.SendEvent("SkillUpdate");
            EventManager.Instance.SendEvent("UserInfoChanged");
            Refresh();
            mGoNext = !mIsSurfficient || !mIsLevelOK;
            return true;
        }
        if (!belowMax) UIHandler.ShowPopView(Localization.Get("SkillMaxLvLimit"), -1);
        else if (!levelOk) UIHandler.ShowPopView(Localization.Get("SkillLvLimit"), -1);
        return false;
    }

    /// <summary>The hold batch's request action: one step, noted so the click of the release is not a second.</summary>
    private bool HoldStep(string parameters)
    {
        mHoldStepped = true;
        return OnLevelUp(parameters);
    }

    public void OnLevelUpClicked()
    {
        if (mHoldStepped)
        {
            mHoldStepped = false;
            return;
        }
        if (GuideCenter.IsInForceGuide)
        {
            RequestLevelUp(1);
            return;
        }
        if (mRequestProcess is null) return;
        Arm(mRequestProcess);
        mRequestProcess.AddNewRequest("");
        if (!mGoNext) return;
        mGoNext = false;
        CommitClickRequests();
        CommitPressRequests();
        EventManager.Instance.SendEvent("NextLevelUpSkill");
    }

    /// <summary>The press and release of the level-up button, as the template's event trigger sends them.</summary>
    public void OnPress(bool isPressed) => OnPress(GameObject, isPressed);

    /// <remarks>
    /// A greyed button only deafens its click; its event trigger still reports the press, which must not start a
    /// hold that steps into the shortage message. The release always reaches the batch: a hold whose last step greyed
    /// the button ends there and sends what it counted.
    /// </remarks>
    public void OnPress(GameObject? go, bool isPressed)
    {
        if (GuideCenter.IsInForceGuide || mPressRequestProcess is null) return;
        if (isPressed)
        {
            mHoldStepped = false;
            if (!mLevelUpBtnModel.IsEnabled) return;
            Arm(mPressRequestProcess);
        }
        mPressRequestProcess.OnPress(isPressed);
    }

    /// <summary>
    /// A batch that ended starts again from nothing; one never run (or taken off the list) goes on the list. The
    /// manager keeps a listed batch once, so arming a running one changes nothing.
    /// </summary>
    private static void Arm(CacheRequestProcess batch)
    {
        if (batch.IsFinished()) batch.Reset();
        ProcessManager.Instance.Add(batch);
    }

    public void RequestLevelUp(object? count)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("pos", mSkillPos.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("num", Convert.ToString(count, CultureInfo.InvariantCulture) ?? "0");
        NetworkHandler.Instance.Request(LevelCommand, arg, OnLevelUpResponse, OnLevelUpError);
    }

    public void OnLevelUpResponse(uint id, object msg)
    {
        if (msg is not LongMsg answer)
        {
            Log.Warn("[SkillDetails] answer of " + id + " is not a LongMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        EventManager.Instance.SendEvent("SkillUpdate");
        GuideCenter.CheckPoint("BeginClick");
        EventManager.Instance.SendEvent("UserInfoChanged");
        Refresh();
    }

    /// <summary>The server refused the levels: the player reads why, and the skill data is fetched to undo the local ones.</summary>
    public void OnLevelUpError(uint id, object err)
    {
        NetworkHandler.Instance.error_del(id, err);
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DataCommand, arg, OnSkillDataResponse);
    }

    public void OnSkillDataResponse(uint id, object msg)
    {
        if (msg is not CheckinMsg { data: { } data })
        {
            Log.Warn("[SkillDetails] answer of " + id + " is no skill record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.UserInfo?.UpdateUserInfo(data, InfoTransactionType.Set);
        Refresh();
        EventManager.Instance.SendEvent("UserInfoChanged");
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label) label!.Text = text;
    }
}
