using System.Globalization;
using Engine;
using Game.Battle.Runner;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Pve.Cave;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Growth;

/// <summary>
/// The training tab of the ambit floors: the current and next floor, the blessing bar, the blessing item and the
/// count still needed, the fill (105000), the break-out into the floor fight (105001), the bonuses and skills of the
/// next floor, the toggled list of all bonuses so far and the head frame the next floor grants. Back from a won floor
/// fight ("showattr") it plays the break-out and pops up each bonus the new floor brought.
/// </summary>
public class AmbitPage : View
{
    public const string PageName = "AmbitPage";
    public const uint FillCommand = 105000;
    public const uint StartCommand = 105001;

    /// <summary>The ambit has no tab of its own in the shared training tabs: selecting its id lights none.</summary>
    public const int AmbitTabId = 1;

    public const string ShowAttrArg = "showattr";
    public const string FillKey = "AmbitFill";
    public const string TotalAttrKey = "AmbitTotalAttr";
    public const string NumFloorKey = "AmbitNumFloor";
    public const string RestBlessingKey = "AmbitRestBlessing";
    public const int AmbitGuide = 4;
    public const string YellowCode = "[FFFF00]";
    public const string WhiteCode = "[FFFFFF]";

    /// <summary>The wait between the blessing label's count and the bars' move after a fill.</summary>
    public const float FillBarDelay = 0.6f;

    public enum PageState
    {
        LevelLimited = 0,
        Fill = 1,
        Full = 2,
        TopFloor = 3,
    }

    static AmbitPage() => GameWorld.Register(static () =>
    {
        AttrPopViewQueue.Clear();
        mWarnedPoints = null;
    });

    // The points per item last said to bless nothing: a bad "AmbitExp" is told once, not at every refresh and press.
    private static int? mWarnedPoints;

    /// <summary>The pop-ups waiting their turn; the head is the one running.</summary>
    public static readonly Queue<AttrPopViewProcess> AttrPopViewQueue = new();

    public static readonly string BlueColorStr = Utility.Convert255toString(95, 160, 186);
    public static readonly string DisableColorStr = Utility.Convert255toString(93, 119, 132);
    public static readonly Color DisableColor = Utility.GetColorFrom255(93, 119, 132, 255);
    public static readonly Color DotYellow = new(1f, 0.92f, 0.016f, 1f);

    public float AnimLength = 1.2f;
    public float Spring = 2.5f;
    public float TestTargetProgress = 1f;
    public bool Testing;
    public int StageId;

    [UIComponent("mRepeatBg", false)] public RepeatBackground? mRepeatBg;
    [UIComponent("mHammerBar", false)] public ProgressBar? mHammerBar;
    [UIComponent("mBlessingBar", false)] public ProgressBar? mBlessingBar;
    [UIComponent("mHammerEffect", false)] public GameObject? mHammerEffect;
    [UIComponent("mTargetLabel", false)] public Label? mTargetLabel;
    [UIComponent("mBlessingLabel", false)] public Label? mBlessingLabel;
    [UIComponent("mFromFloorLabel", false)] public Label? mFromFloorLabel;
    [UIComponent("mToFloorLabel", false)] public Label? mToFloorLabel;
    [UIComponent("mCostPos", false)] public Transform? mCostPos;
    [UIComponent("mFillButton", false)] public BtnView? mFillButton;
    [UIComponent("mTotalButton", false)] public BtnView? mTotalButton;
    [UIComponent("mBreakOutObj", false)] public GameObject? mBreakOutObj;
    [UIComponent("mBreakOutButton", false)] public Button? mBreakOutButton;
    [UIComponent("mBreakOutBtnEffect", false)] public GameObject? mBreakOutBtnEffect;
    [UIComponent("mBreakOutLabel", false)] public Label? mBreakOutLabel;
    [UIComponent("mBreakOutParticle", false)] public Transform? mBreakOutParticle;
    [UIComponent("mLevelLimitObj", false)] public GameObject? mLevelLimitObj;
    [UIComponent("mLimitLevelLabel", false)] public Label? mLimitLevelLabel;
    [UIComponent("mFillDescObj", false)] public GameObject? mFillDescObj;
    [UIComponent("mFillDescLabel", false)] public Label? mFillDescLabel;
    [UIComponent("mFullDescObj", false)] public GameObject? mFullDescObj;
    [UIComponent("mFullDescBg", false)] public GameObject? mFullDescBg;
    [UIComponent("mTopFloorDescObj", false)] public GameObject? mTopFloorDescObj;
    [UIComponent("mCurListObj", false)] public GameObject? mCurListObj;
    [UIComponent("mCurScrollView", false)] public Engine.ScrollView? mCurScrollView;
    [UIComponent("mCurList", false)] public UINodeList? mCurList;
    [UIComponent("mCurNode", false)] public GameObject? mCurNode;
    [UIComponent("mTotalListObj", false)] public GameObject? mTotalListObj;
    [UIComponent("mTotalScrollView", false)] public Engine.ScrollView? mTotalScrollView;
    [UIComponent("mTotalList", false)] public UINodeList? mTotalList;
    [UIComponent("mTotalNode", false)] public GameObject? mTotalNode;
    [UIComponent("mTotalEmptyHint", false)] public GameObject? mTotalEmptyHint;
    [UIComponent("mInputMask", false)] public Button? mInputMask;
    [UIComponent("mTopListObj", false)] public GameObject? mTopListObj;
    [UIComponent("mTopScrollView", false)] public Engine.ScrollView? mTopScrollView;
    [UIComponent("mTopList", false)] public UINodeList? mTopList;
    [UIComponent("mTopNode", false)] public GameObject? mTopNode;
    [UIComponent("mPlayerInfo", false)] public PlayerInfoUnit? mPlayerInfo;
    [UIComponent("mPopPos", false)] public Transform? mPopPos;
    [UIComponent("mGuideBtn", false)] public Button? mGuideBtn;
    [UIComponent("mRuneAnim", false)] public UIAnimController? mRuneAnim;
    [UIComponent("mBreakOutAnim", false)] public UIAnimController? mBreakOutAnim;
    [UIComponent("mFloorUpAnim", false)] public UIAnimController? mFloorUpAnim;
    [UIComponent("mFlashAnim", false)] public UIAnimController? mFlashAnim;
    [UIComponent("mFloorUpEffect", false)] public GameObject? mFloorUpEffect;
    [UIComponent("IntoStarAnim", false)] public UIAnimController? IntoStarAnim;

    public readonly BtnModel mFillBtnModel = new();
    public readonly BtnModel mTotalBtnModel = new();
    public int mConsumeCount;
    public int mTargetBlessing;
    public float mTargetProgress = 1f;
    public bool mShowTotalAttr;
    public readonly List<DotEffectNodeModel> mCurEffectList = new();
    public readonly List<DotEffectNodeModel> mCurSkillEffectList = new();
    public readonly List<DotEffectNodeModel> mTotalEffectColonList = new();
    public readonly List<DotEffectNodeModel> mTotalSkillEffectColonList = new();
    public readonly List<DotEffectNodeModel> mTotalEffectList = new();
    public readonly List<DotEffectNodeModel> mTotalSkillEffectList = new();
    public int mNextLevel;
    public int mLastLv;
    public ItemModel mCostItemModel = new();
    public ItemView? mCostItemView;
    public Menubar? mMenuBar;
    public TabMenu? trainMenu;

    /// <summary>Whether the page holds input blocked for a fill or a break-out.</summary>
    public bool mLocked;

    // The bars' and the blessing label's spring moves; each ends on its target.
    private float? mBarTarget;
    private float? mLabelTarget;
    private float mLabelValue;
    private Action? mBarMoved;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        if (!Testing)
        {
            mFillBtnModel.LabelMsg = Localization.Get(FillKey);
            mFillBtnModel.EventHandler = new UiAction(OnFill);
            mTotalBtnModel.LabelMsg = Localization.Get(TotalAttrKey);
            mTotalBtnModel.EventHandler = new UiAction(OnTotalToggle);
            mTotalButton?.Initialize(mTotalBtnModel);
        }
        PrepareRow<DotEffectNode>(mCurNode);
        PrepareRow<AmbitEffectNode>(mTotalNode);
        PrepareRow<DotEffectNode>(mTopNode);

        if (mCostPos && UIHandler.GetUnitInstance("ItemUnit", mCostPos!, System.Numerics.Vector3.One) is { } unit)
        {
            unit.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            unit.Transform.LocalScale = System.Numerics.Vector3.One;
            mCostItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            mCostItemView.CanOperate = false;
            if (unit.Get<BoxCollider>() is { } box) box.Enabled = true;
        }
        else if (mCostPos) Log.Warn("[AmbitPage] unit ItemUnit is missing: the blessing item is not shown");

        mBreakOutButton?.onClick.Set(OnBreakOut);
        mInputMask?.onClick.Set(OnTotalToggle);
        mGuideBtn?.onClick.Set(() => GuidePage.ShowGuide(AmbitGuide));
        if (Testing) return;
        TrainMenuHelper.AddTabMenu(PageName, AmbitTabId, menu => trainMenu = menu);
        UIHandler.AddControl(PageName, "TopBar", 4, null);
    }

    private static void PrepareRow<T>(GameObject? row) where T : DotEffectNode, new()
    {
        if (!row) return;
        _ = row!.Get<T>() ?? row.Add<T>();
        row.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        mFloorUpEffect?.SetActive(false);
    }

    /// <summary>The page's state on the player's floor: top, filling, full, or full below the floor's level.</summary>
    public static PageState GetPageState()
    {
        if (AmbitHelper.MaxLevel == AmbitHelper.AmbitLevel) return PageState.TopFloor;
        if (AmbitHelper.BlessingValue < AmbitHelper.CurMaxExp) return PageState.Fill;
        int level = GameInfo.UserInfo?.Level ?? 0;
        return level < AmbitHelper.LimitLevel(AmbitHelper.AmbitLevel) ? PageState.LevelLimited : PageState.Full;
    }

    /// <summary>
    /// What a fill can give now: the blessing g the owned items add (at most the rest of the bar), the items still
    /// needed to fill it and the items the fill consumes. Points per item of 0 or less (a broken "AmbitExp") can bless
    /// nothing: all three are 0, and the caller says so.
    /// </summary>
    public static (int gain, int need, int consume) FillCounts()
    {
        int per = AmbitHelper.IncreaseBlessing;
        if (per <= 0) return (0, 0, 0);
        long owned = GameInfo.GetCount(AmbitHelper.BlessingItemId, "");
        int rest = AmbitHelper.RestBlessingValue;
        int gain = (int)Math.Clamp(Math.Min(rest, per * owned), 0, int.MaxValue);
        int need = (int)MathF.Ceiling(rest / (float)per);
        return (gain, need, gain / per);
    }

    private static bool CanBless(string what)
    {
        int per = AmbitHelper.IncreaseBlessing;
        if (per > 0) return true;
        if (mWarnedPoints == per) return false;
        mWarnedPoints = per;
        Log.Warn("[AmbitPage] base " + AmbitHelper.BlessingConfigKey + " gives " + per + " points per item: " + what);
        return false;
    }

    public override void RefreshView()
    {
        int level = AmbitHelper.AmbitLevel;
        if (arg == ShowAttrArg && mLastLv != level) StartSuccessSequence();
        if (arg.Length > 0) arg = "";
        mLastLv = level;

        mHammerEffect?.SetActive(true);
        if (mBreakOutParticle)
        {
            System.Numerics.Vector3 p = mBreakOutParticle!.LocalPosition;
            mBreakOutParticle.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 1 - Trans.LocalPosition.Z);
        }
        base.RefreshView();
        mRepeatBg?.DoReposition();

        float progress = AmbitHelper.Progress;
        SetBars(progress);
        int curMax = AmbitHelper.CurMaxExp;
        int blessing = AmbitHelper.BlessingValue;
        if (mTargetLabel) mTargetLabel!.Text = "/" + Text(curMax);
        SetBlessingLabel(blessing);

        bool canBless = CanBless("the blessing cannot be filled");
        (int gain, int need, int consume) = FillCounts();
        mConsumeCount = consume;
        int itemId = AmbitHelper.BlessingItemId;
        mCostItemModel = new ItemModel(itemId, "");
        mCostItemModel.CountMsg = Text(GameInfo.GetCount(itemId, "")) + "/" + Text(need);
        mCostItemModel.IsGray = mConsumeCount == 0;
        mCostItemView?.Initialize(mCostItemModel);
        ShowCost(canBless);

        mNextLevel = level + 1;
        if (mFromFloorLabel) mFromFloorLabel!.Text = Localization.Format(NumFloorKey, level);
        if (mToFloorLabel) mToFloorLabel!.Text = Localization.Format(NumFloorKey, mNextLevel);

        PageState state = GetPageState();
        ApplyState(state, gain, blessing, curMax, need, canBless);
        FillLists(level, state == PageState.TopFloor);
        // The tutorial waits for the page to stand filled before it points at anything on it.
        GuideCenter.CheckPoint("EndAni");
        ShowHeadFrame();
    }

    private void ShowCost(bool shown) => mCostItemView?.Go.SetActive(shown);

    private void ApplyState(PageState state, int gain, int blessing, int curMax, int need, bool canBless)
    {
        mHammerBar?.GameObject.SetActive(true);
        bool breakOut = state is PageState.LevelLimited or PageState.Full;
        mBreakOutObj?.SetActive(breakOut);
        mLevelLimitObj?.SetActive(state == PageState.LevelLimited);
        // Without points per item no count of items fills the bar, so no count is told.
        mFillDescObj?.SetActive(state == PageState.Fill && canBless);
        mFullDescObj?.SetActive(state == PageState.Full);
        mFullDescBg?.SetActive(state == PageState.Full);
        mTopFloorDescObj?.SetActive(state == PageState.TopFloor);
        mBreakOutBtnEffect?.SetActive(state == PageState.Full);
        if (mBreakOutButton) mBreakOutButton!.Interactable = state == PageState.Full;
        if (mBreakOutLabel) mBreakOutLabel!.Color = state == PageState.Full ? Color.White : Color.Gray;
        if (state != PageState.Fill) ShowCost(false);
        if (state == PageState.Full) mFlashAnim?.Play(null, -1);
        else mFlashAnim?.Stop();
        switch (state)
        {
            case PageState.LevelLimited:
                if (mLimitLevelLabel) mLimitLevelLabel!.Text = Text(AmbitHelper.LimitLevel(AmbitHelper.AmbitLevel));
                break;
            case PageState.Fill:
                mTargetBlessing = gain + blessing;
                mTargetProgress = curMax > 0 ? (gain + blessing) / (float)curMax : 0f;
                if (mFillDescLabel) mFillDescLabel!.Text = Localization.Format(RestBlessingKey, need);
                break;
            case PageState.TopFloor:
                mHammerBar?.Value = 1f;
                break;
        }
        mFillBtnModel.IsEnabled = state == PageState.Fill && gain > 0 && canBless && !mLocked;
        mFillBtnModel.IsActived = state == PageState.Fill;
        mFillButton?.Initialize(mFillBtnModel);
        mFillButton?.Go.SetActive(state == PageState.Fill);
    }

    private void FillLists(int level, bool topFloor)
    {
        int occ = GameInfo.UserInfo?.Occupation ?? 0;
        List<AmbitUnlockedSkill> skills = AmbitHelper.UnlockSkills(occ);

        // The next floor: its bonuses, then the skills it makes available.
        Rows(AmbitHelper.AmbitBuffAtt(occ, mNextLevel), mCurEffectList, (e, m) =>
        {
            m.Effect = BlueColorStr + BasicHelper.AttrName(e.id);
            m.Value = YellowCode + BasicHelper.EffectValue(e, true);
        });
        SkillRows(skills.Where(s => s.Floor == mNextLevel), mCurSkillEffectList, level, false);
        List<DotEffectNodeModel> cur = [.. mCurEffectList, .. mCurSkillEffectList];
        mCurList?.Initialize(cur);
        mCurScrollView?.ResetToStart();

        // Every bonus so far, a separator, then every skill of the class with the floor that makes it available.
        List<AttrEffect> total = AmbitHelper.TotalAmbitAttr(occ, level);
        Rows(total, mTotalEffectColonList, (e, m) =>
        {
            m.Effect = BlueColorStr + BasicHelper.AttrName(e.id) + ":";
            m.Value = BasicHelper.EffectValue(e, true);
        });
        mTotalEffectColonList.Add(new DotEffectNodeModel { Index = -1, DotColor = Color.White });
        SkillRows(skills, mTotalSkillEffectColonList, level, true);
        List<DotEffectNodeModel> toggled = [.. mTotalEffectColonList, .. mTotalSkillEffectColonList];

        // The top floor: the same bonuses and every skill.
        Rows(total, mTotalEffectList, (e, m) =>
        {
            m.Effect = BasicHelper.AttrName(e.id);
            m.Value = YellowCode + BasicHelper.EffectValue(e, true);
        });
        SkillRows(skills, mTotalSkillEffectList, level, false);
        List<DotEffectNodeModel> top = [.. mTotalEffectList, .. mTotalSkillEffectList];

        mTotalList?.Initialize(toggled);
        mTopList?.Initialize(top);
        mTotalScrollView?.ResetToStart();
        mTopScrollView?.ResetToStart();
        // Only the separator: no bonus and no skill gained yet.
        mTotalEmptyHint?.SetActive(toggled.Count <= 1);
        mCurListObj?.SetActive(!topFloor);
        mTopListObj?.SetActive(topFloor);
        mTotalListObj?.SetActive(mShowTotalAttr);
    }

    private static void Rows(List<AttrEffect> effects, List<DotEffectNodeModel> into, Action<AttrEffect, DotEffectNodeModel> fill)
    {
        into.Clear();
        foreach (AttrEffect e in effects)
        {
            if (EffectNodeModel.Filter(e)) continue;
            var m = new DotEffectNodeModel { Index = 1, EffecetId = e.id, DotColor = Color.White, IntValue = e.val };
            fill(e, m);
            into.Add(m);
        }
    }

    /// <summary>
    /// Skill rows: the next floor's and the top floor's split the description at its first space into the two
    /// columns, in yellow; the toggled list's show the whole description and the floor, greyed until reached.
    /// </summary>
    private static void SkillRows(IEnumerable<AmbitUnlockedSkill> skills, List<DotEffectNodeModel> into, int level, bool withFloor)
    {
        into.Clear();
        int position = 0;
        foreach (AmbitUnlockedSkill s in skills)
        {
            position++;
            string desc = SkillDescription(s.SkillId);
            if (withFloor)
            {
                bool ahead = s.Floor > level;
                into.Add(new DotEffectNodeModel
                {
                    Index = position,
                    EffecetId = s.SkillId,
                    Effect = (ahead ? DisableColorStr : YellowCode) + desc,
                    Value = WhiteCode + Localization.Format(NumFloorKey, s.Floor),
                    DotColor = ahead ? DisableColor : DotYellow,
                });
                continue;
            }
            string[] parts = desc.Split(' ');
            into.Add(new DotEffectNodeModel
            {
                Index = 1,
                EffecetId = s.SkillId,
                Effect = YellowCode + parts[0],
                Value = YellowCode + (parts.Length > 1 ? parts[1] : ""),
                DotColor = DotYellow,
            });
        }
    }

    /// <summary>The text of column `d` (a text key) of the skill's first form; empty for a skill without one.</summary>
    public static string SkillDescription(int skillId)
    {
        JDNSkill? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNSkill>("NSkill")?.TryGet(skillId) : null;
        string key = row?.Coll is { Count: > 0 } forms ? forms[0].d ?? "" : "";
        return key.Length > 0 ? Localization.Get(key) : "";
    }

    private void ShowHeadFrame()
    {
        if (!mPlayerInfo) return;
        UserData? user = GameInfo.UserInfo;
        int frame = AmbitHelper.HeadFrameMap(user?.Occupation ?? 0).TryGetValue(mLastLv + 1, out int f) ? f : -1;
        mPlayerInfo!.GameObject.SetActive(frame >= 0);
        if (frame >= 0) mPlayerInfo.SetInfo("", user?.Occupation ?? 0, user?.Level ?? 0, user?.Vip ?? 0, -1, frame);
    }

    private void SetBars(float value)
    {
        mBarTarget = null;
        mHammerBar?.Value = value;
        mBlessingBar?.Value = value;
    }

    private void SetBlessingLabel(int value)
    {
        mLabelTarget = null;
        mLabelValue = value;
        if (mBlessingLabel) mBlessingLabel!.Text = Text(value);
    }

    /// <summary>The fill button: the owned items the rest of the bar takes, sent as "num".</summary>
    public void OnFill()
    {
        if (!CanBless("nothing sent")) return;
        if (mConsumeCount <= 0 || mLocked) return;
        mRuneAnim?.Play();
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("num", Text(mConsumeCount));
        NetworkHandler.Instance.Request(FillCommand, request, OnFillResponse);
    }

    public void OnFillResponse(uint id, object msg)
    {
        if (msg is not AmbitMsg answer)
        {
            Log.Warn("[AmbitPage] answer of " + id + " is no ambit answer: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        if (GameInfo.UserInfo is { } user) user.ambit = new List<int>(answer.data ?? []);
        Lock();
        mLabelTarget = mTargetBlessing;
        TimerMgr.Instance.Wait(FillBarDelay, () =>
        {
            SoundMgr.play_se("ui_progress");
            MoveBars(mTargetProgress, () =>
            {
                RefreshView();
                Unlock();
            });
        });
    }

    /// <summary>Starts both bars' spring move; <paramref name="moved"/> runs once the blessing bar is there.</summary>
    public void MoveBars(float target, Action? moved)
    {
        mBarTarget = target;
        mBarMoved = moved;
    }

    /// <summary>Whether a bar or the blessing label is still moving.</summary>
    public bool Moving => mBarTarget is not null || mLabelTarget is not null;

    protected override void Update()
    {
        base.Update();
        Step(Time.Delta);
        if (!mHammerEffect || !mHammerBar) return;
        // The hammer effect's gradient is what the bar has still to fill: its first material's "_Gradual" where the
        // effect is a mesh, and where it is only a sprite (the plain template) its alpha stands in for it.
        float gradual = 1f - mHammerBar!.Value;
        if (mHammerEffect!.Get<Renderer>() is { SharedMaterials.Length: > 0 } renderer) renderer.Materials[0].SetFloat("_Gradual", gradual);
        else if (mHammerEffect.Get<Sprite>() is { } hammer) hammer.Alpha = gradual;
    }

    /// <summary>One frame of the spring moves: each closes a share of its distance set by <see cref="Spring"/>.</summary>
    public void Step(float dt)
    {
        float share = Math.Clamp(dt * Spring * 4f, 0f, 1f);
        if (mLabelTarget is { } label)
        {
            mLabelValue += (label - mLabelValue) * share;
            if (MathF.Abs(label - mLabelValue) < 0.5f) mLabelValue = label;
            if (mBlessingLabel) mBlessingLabel!.Text = Text((int)MathF.Round(mLabelValue));
            if (mLabelValue == label) mLabelTarget = null;
        }
        if (mBarTarget is { } bar)
        {
            float from = mBlessingBar ? mBlessingBar!.Value : bar;
            float next = from + (bar - from) * share;
            if (MathF.Abs(bar - next) < 0.002f) next = bar;
            mHammerBar?.Value = next;
            mBlessingBar?.Value = next;
            if (next == bar)
            {
                mBarTarget = null;
                Action? moved = mBarMoved;
                mBarMoved = null;
                moved?.Invoke();
            }
        }
    }

    public void Lock()
    {
        mLocked = true;
        mFillBtnModel.IsEnabled = false;
        mFillButton?.Initialize(mFillBtnModel);
        EventManager.Instance.SendEvent("INPUT_BLOCK", true);
    }

    public void Unlock()
    {
        mLocked = false;
        EventManager.Instance.SendEvent("INPUT_BLOCK", false);
        FightValueChangeControl.ShowFightValueChange();
    }

    /// <summary>The break-out button: the attributes brought up to date, then the floor fight's start.</summary>
    public void OnBreakOut()
    {
        if (GetPageState() != PageState.Full) return;
        GameInfo.SyncAttInfo(() =>
        {
            StageId = AmbitHelper.StageId(AmbitHelper.AmbitLevel);
            var request = new NetworkArgument();
            request.AddParam("$id", GameInfo.Cookie);
            NetworkHandler.Instance.Request(StartCommand, request, OnStartResponse);
        }, false);
    }

    public void OnStartResponse(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn("[AmbitPage] answer of " + id + " is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        EnterFight(StageId);
    }

    /// <summary>
    /// The floor fight on <paramref name="stageId"/>: the fight state from its stage row and the player's own hero,
    /// the stage kept for the result page, then an ambit fight. No stage row: no fight, one line.
    /// </summary>
    public static bool EnterFight(int stageId)
    {
        if (StaticDatar.G.GetTable<JDstage>("stage")?.TryGet(stageId) is not { } row)
        {
            Log.Warn("[AmbitPage] stage " + stageId.ToString(CultureInfo.InvariantCulture) + " of floor " + AmbitHelper.AmbitLevel + " is not in the stage table; no fight");
            return false;
        }
        if (R3Def.BuildSelfHeroInfo() is not { } hero)
        {
            Log.Warn("[AmbitPage] no signed-in player to fight stage " + stageId.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        // A record the server has not worked totals out for yet fights with its class's base attributes, as the story does.
        FightCenter.FillMissingAttributes(hero);
        FightState.Scene = row.scene;
        FightState.Map = row.map;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.RightHeroList = null;
        FightState.starList = row.star is { Count: > 0 } star ? new List<int>(star) : null;
        TreasureCaveState.Instance.stage_id = stageId;
        FightCenter.Play(FightType.AMBIT, 0f);
        return true;
    }

    /// <summary>Back from a won floor fight: the break-out, then a pop-up for each bonus of the new floor.</summary>
    public void StartSuccessSequence()
    {
        Lock();
        mBreakOutAnim?.Play();
        SoundMgr.play_se("ui_rushrush");
        TimerMgr.Instance.Wait(AnimLength, () =>
        {
            Unlock();
            SoundMgr.play_se("ui_lowsuccess");
            BonusSequence();
            mBreakOutParticle?.GameObject.SetActive(false);
        });
    }

    public void BonusSequence()
    {
        SoundMgr.play_se("ui_skillup");
        mFloorUpEffect?.SetActive(true);
        mFloorUpAnim?.Play();
        int occ = GameInfo.UserInfo?.Occupation ?? 0;
        AttrPopViewProcess? last = null;
        foreach (AttrEffect e in AmbitHelper.AmbitBuffAtt(occ, AmbitHelper.AmbitLevel))
        {
            if (EffectNodeModel.Filter(e)) continue;
            last = AddAttrPopViewChain(BasicHelper.AttrName(e.id), BasicHelper.EffectValue(e, true));
        }
        if (last is null) return;
        var refresh = new Process();
        refresh.onStart = _ =>
        {
            if (IsAlive()) RefreshView();
        };
        last.NextProcess = refresh;
    }

    /// <summary>Queues one bonus pop-up; it starts at once when none is waiting, else when the one before it ends.</summary>
    public AttrPopViewProcess AddAttrPopViewChain(string effect, string value)
    {
        var process = new AttrPopViewProcess(effect, value, mPopPos ? mPopPos : Trans);
        if (AttrPopViewQueue.Count == 0) ProcessManager.Instance.Add(process);
        AttrPopViewQueue.Enqueue(process);
        return process;
    }

    /// <summary>The total button or a tap on the mask: the list of all bonuses so far opens or closes.</summary>
    public void OnTotalToggle()
    {
        mShowTotalAttr = !mShowTotalAttr;
        mTotalListObj?.SetActive(mShowTotalAttr);
        // The list lays its rows out by whichever layout its template gives it: a grid, or a table.
        if (mTotalList?.GameObject is { } list)
        {
            list.Get<Grid>()?.Reposition();
            list.Get<Table>()?.Reposition();
        }
        mTotalScrollView?.ResetToStart();
        foreach (UIPoolListNode row in mTotalList?.ViewList ?? [])
            if (row.Go.Get<BoxCollider>() is null) row.Go.Add<BoxCollider>();
    }

    /// <summary>
    /// The red dot: the page is open to the player and either the bar is full at the floor's level or the owned
    /// items fill the rest of the bar. Points per item of 0 or less bless nothing, so they light no dot.
    /// </summary>
    public static bool ShowNotification()
    {
        if (GameInfo.UserInfo is null || !StaticDatar.IsLoaded) return false;
        if (!GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) || right is null || !BasicHelper.IsOpen(right)) return false;
        PageState state = GetPageState();
        if (state == PageState.Full) return true;
        if (state == PageState.TopFloor || AmbitHelper.IncreaseBlessing <= 0) return false;
        int rest = AmbitHelper.RestBlessingValue;
        long c = Math.Min(rest, (long)AmbitHelper.IncreaseBlessing * GameInfo.GetCount(AmbitHelper.BlessingItemId, ""));
        return c > 0 && c >= rest;
    }

    public override void CloseView()
    {
        base.CloseView();
        CharacterPage.BackFromSky = true;
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
