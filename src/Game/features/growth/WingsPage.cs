using Game.Features.Activities;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Fight;
using Game.Hall.Scene;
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
/// The wing page. The appearance tab lists the wing appearances, previews the selected one on the hero and wears or
/// takes it off (331000); the training tab shows the wing level, rank, exp, bonuses and the cost of a step, and runs
/// the animated training step (331001), which goes on by itself while the level reached says so (`inc`). A run holds
/// the input blocked and the buttons hidden from its first request until its last step's wait is over; a short cost,
/// the top level, a rank-up, a level without `inc` or a failed request ends it and gives the buttons back.
/// The page argument is the tab: "0" appearances, anything else training.
/// </summary>
public class WingsPage : View
{
    public const string PageName = "WingsPage";
    public const uint SelectCommand = 331000;
    public const uint LevelUpCommand = 331001;
    public const string BadgeEvent = "TAG_WingsPage";
    public const string GetPageName = "GetPage";

    public const int GuideText = 30;
    public const int TrainTipText = 4989;
    public const int RankText = 4990;
    public const int RankUpTipText = 4993;
    public const int RankUpStatusText = 4994;
    public const int TopStatusText = 4995;
    public const int UnlockTipText = 4997;
    public const string AddAttrKey = "addAttribure";
    public const string OpenWingKey = "OpenWing";
    public const string CloseWingKey = "CloseWing";
    public const string UnlockNewWingKey = "unLockNewWing";
    public const string RankUpSound = "UI_fuhuo";
    public const string LevelUpSound = "ui_equipQH";

    /// <summary>The wait after a step that only added exp, and after one that raised the level or the rank.</summary>
    public const float ExpStepWait = 0.2f;
    public const float LevelStepWait = 1f;

    /// <summary>The exp bar moves to its target in 1 / <see cref="BarSpeed"/> seconds.</summary>
    public const float BarSpeed = 5f;
    public const float BarTime = 1f / BarSpeed;

    /// <summary>How long the critical mark shows.</summary>
    public const float CriticalShown = 1f;

    /// <summary>The unlock node's scale when a rank-up unlocks an appearance; its tween brings it back.</summary>
    public const float UnlockScale = 1.5f;

    public static readonly Vector3 StatusPosition = new(0f, -90f, 0f);
    public static readonly Vector3 TopStatusPosition = new(0f, -140f, 0f);
    public static readonly Color CoveredColor = Color.White;
    public static readonly Color UncoveredColor = Color.Gray;
    public const string RedCode = "[FF0000]";
    public const string YellowCode = "[FFFF00]";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mHelpBtn", false)] public Button? mHelpBtn;

    [UIComponent("mIllusionGroup", false)] public GameObject? mIllusionGroup;
    [UIComponent("mWingList", false)] public ScrollViewHelper? mWingList;
    [UIComponent("mUseBtn", false)] public BtnView? mUseBtn;

    [UIComponent("mTrainGroup", false)] public GameObject? mTrainGroup;
    [UIComponent("mRankLabel", false)] public Label? mRankLabel;
    [UIComponent("mOperationGroup", false)] public GameObject? mOperationGroup;
    [UIComponent("mLevelLabel", false)] public Label? mLevelLabel;
    [UIComponent("mExpBar", false)] public ProgressBar? mExpBar;
    [UIComponent("mExpLabel", false)] public Label? mExpLabel;
    [UIComponent("mTipLabel", false)] public Label? mTipLabel;
    [UIComponent("mUnlockNode", false)] public GameObject? mUnlockNode;
    [UIComponent("mUnlockNode", false)] public ScaleTween? mScaleTween;
    [UIComponent("mUnlockTip", false)] public Label? mUnlockTip;
    [UIComponent("mStatusNode", false)] public GameObject? mStatusNode;
    [UIComponent("mStatusLabel", false)] public Label? mStatusLabel;
    [UIComponent("mNextRankLabel", false)] public Label? mNextRankLabel;
    [UIComponent("mNextRankSprite", false)] public GameObject? mNextRankSprite;
    [UIComponent("mAttGrid", false)] public Transform? mAttGrid;
    [UIComponent("mAttTemplate", false)] public GameObject? mAttTemplate;
    [UIComponent("mCostGroup", false)] public GameObject? mCostGroup;
    [UIComponent("mResCost", false)] public GameObject? mResCost;
    [UIComponent("mResIcon", false)] public Sprite? mResIcon;
    [UIComponent("mResNum", false)] public Label? mResNum;
    [UIComponent("mCellGrid", false)] public Grid? mCellGrid;
    [UIComponent("mButtonGroup", false)] public GameObject? mButtonGroup;
    [UIComponent("mTrainBtn", false)] public BtnView? mTrainBtn;
    [UIComponent("mLevelUpBtn", false)] public BtnView? mLevelUpBtn;
    [UIComponent("tipNumber", false)] public GameObject? tipNumber;
    [UIComponent("mBaoJi", false)] public GameObject? mBaoJi;
    [UIComponent("mLevelUpEffect", false)] public GameObject? mLevelUpEffect;
    [UIComponent("mNewWingEffect", false)] public GameObject? mNewWingEffect;
    [UIComponent("mStripEffect", false)] public GameObject? mStripEffect;
    [UIComponent("mRankUpEffect", false)] public GameObject? mRankUpEffect;
    [UIComponent("mFloatMsg", false)] public GameObject? mFloatMsg;
    [UIComponent("layout", false)] public AutoLayout? layout;

    public readonly List<ItemView> mCostCells = new();
    public readonly List<AttItem> mAttRows = new();
    public readonly BtnModel mUseModel = new();
    public readonly BtnModel mTrainModel = new();
    public readonly BtnModel mLevelUpModel = new();
    public WingsMenu? mMenu;
    public Menubar? mMenuBar;

    /// <summary>The exp span of the level drawn last; the bar animation of a step still divides by it.</summary>
    public int max_exp;

    public float sProgress;
    public float tProgress;

    /// <summary>Time into the exp bar animation; −1 while idle.</summary>
    public float mTime = -1f;

    /// <summary>Time the critical mark has shown; −1 while idle.</summary>
    public float t = -1f;

    public bool showAvatar;

    /// <summary>Whether a training run holds the input now.</summary>
    public bool mRunning;

    private Action<int>? mFocusListener;
    private bool mListening;

    private static WingInfo Wing => GameInfo.UserInfo?.Wing ?? new WingInfo();

    private static JDwingLv? LevelRow(int lv) => StaticDatar.G.m_wingLv_dic?.TryGet(lv);

    private static JDwingList? WingRow(int id) => StaticDatar.G.m_wingList_dic?.TryGet(id);

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCostCells.Clear();
        mAttRows.Clear();
        t = mTime = -1f;
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        if (GameObject.Get<ModelView>() is null) GameObject.Add<ModelView>();
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        UIHandler.AddControl(PageName, WingsMenu.ControlName, 4, go => mMenu = go?.Get<WingsMenu>());
        if (mAttTemplate)
        {
            _ = mAttTemplate!.Get<AttItem>() ?? mAttTemplate.Add<AttItem>();
            mAttTemplate.SetActive(false);
        }
        mBaoJi?.SetActive(false);

        mUseModel.EventHandler = new UiAction(OnUse);
        mTrainModel.LabelMsg = Localization.Get("WingTrain");
        mTrainModel.EventHandler = new UiAction(OnTrain);
        mLevelUpModel.LabelMsg = Localization.Get("WingRankUp");
        mLevelUpModel.EventHandler = new UiAction(OnLevelUp);
        mTrainBtn?.Initialize(mTrainModel);
        mLevelUpBtn?.Initialize(mLevelUpModel);
        mHelpBtn?.onClick.Set(OnHelp);
        mFocusListener = ShowWing;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        showAvatar = true;
        t = -1f;
        mFloatMsg?.SetActive(false);
        if (!mListening && mFocusListener is not null)
        {
            EventManager.Instance.AddListener(WingsNode.FocusEvent, mFocusListener);
            mListening = true;
        }
        mLevelUpEffect?.SetActive(false);
        mNewWingEffect?.SetActive(false);
        mStripEffect?.SetActive(false);
        mRankUpEffect?.SetActive(false);
        mBaoJi?.SetActive(false);
        mScaleTween?.JumpToEnd();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        StopListening();
        UIScene.Instance?.Release();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void StopListening()
    {
        if (!mListening || mFocusListener is null) return;
        EventManager.Instance.RemoveListener(WingsNode.FocusEvent, mFocusListener);
        mListening = false;
    }

    public override void RefreshView()
    {
        base.RefreshView();
        GameInfo.LoadHall(true, OnHallLoaded);
        if (showAvatar)
        {
            ResetAvatar();
            showAvatar = false;
        }
        if ((arg ?? "") == "0")
        {
            mMenu?.SetIndex((int)WingsMenuItemType.Illusion);
            mIllusionGroup?.SetActive(true);
            mTrainGroup?.SetActive(false);
            RefreshIllusionView();
        }
        else
        {
            mMenu?.SetIndex((int)WingsMenuItemType.Train);
            mTrainGroup?.SetActive(true);
            mIllusionGroup?.SetActive(false);
            RefrshTrainView();
            ShowWingOnHero(Wing.id);
        }
    }

    private static void OnHallLoaded()
    {
        if (World.GetSingle() is { } world)
        {
            world.SetMainCity(true);
            world.SetWorld(false);
        }
        GuideCenter.CheckPoint("EndAni");
    }

    private void ResetAvatar()
    {
        if (UIScene.Instance is not { } scene) return;
        scene.ResetSelfAavatar();
        if (GameObject.Get<ModelView>() is { } view) view.model = scene.selfAvatar?.Transform;
        MainCamera.GetSingle()?.SetInfo(scene.selfAvatar, CameraMode.BAG, null, true, CharacterPage.CameraBlend);
    }

    /// <summary>Shows wing <paramref name="id"/> on the hero behind the page (0: none).</summary>
    public static void ShowWingOnHero(int id)
    {
        if (UIScene.Instance?.selfAvatar is not { } hero || !hero) return;
        AvatarUnit? unit = hero.Get<AvatarUnit>() ?? hero.GetInChildren<AvatarUnit>(true);
        unit?.ShowWing(id, "");
    }

    /// <summary>The listed appearances: every row but id 0 and the hidden ones, in table order.</summary>
    public static List<JDwingList> ListedWings()
    {
        var rows = new List<JDwingList>();
        foreach (JDwingList row in StaticDatar.G.m_wingList_list)
            if (row is not null && row.id != 0 && row.hide < 1) rows.Add(row);
        return rows;
    }

    /// <summary>The selected row's appearance id; 0 with no selection.</summary>
    public int SelectedWing()
    {
        if (!mWingList) return 0;
        int index = mWingList!.SelectIndex;
        return index >= 0 && index < mWingList.Data.Count && mWingList.Data[index] is JDwingList row ? row.id : 0;
    }

    public void RefreshIllusionView()
    {
        int id = 0;
        if (mWingList)
        {
            mWingList!.Data.Clear();
            foreach (JDwingList row in ListedWings()) mWingList.Data.Add(row);
            mWingList.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
        }
        if (mWingList && mWingList!.SelectIndex >= 0)
        {
            id = SelectedWing();
            bool open = GameInfo.UserInfo?.IsWingOpen(id) ?? false;
            bool worn = id == Wing.id;
            mUseModel.IsEnabled = open;
            // The worn wing's button takes it off ("CloseWing"), which the use button does for exactly that case.
            mUseModel.LabelMsg = Localization.Get(open && worn ? CloseWingKey : OpenWingKey);
            mUseModel.IsActived = true;
        }
        else
        {
            mUseModel.IsActived = false;
        }
        mUseBtn?.Initialize(mUseModel);
        if (WingRow(id) is { } wing && mTitleLabel) mTitleLabel!.Text = wing.name ?? "";
        ShowWingOnHero(id);
        WingsHelper.Instance.hasNewWing = false;
        WingsHelper.ShowNotification();
    }

    /// <summary>"FocusWing": the row at <paramref name="index"/> becomes the selection.</summary>
    public void ShowWing(int index)
    {
        if (mWingList) mWingList!.SelectIndex = index;
        RefreshView();
    }

    /// <summary>The use button: the worn wing comes off ("id" "0"); any other selected one is worn.</summary>
    public void OnUse()
    {
        int id = SelectedWing();
        if (id == 0) return;
        bool off = id == Wing.id;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", off ? "0" : id.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(SelectCommand, request, (answerId, msg) =>
        {
            if (msg is not NetMsg answer)
            {
                Log.Warn("[WingsPage] answer of " + answerId + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
                return;
            }
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            if (!IsAlive()) return;
            if (off)
            {
                if (mWingList) mWingList!.SelectIndex = -1;
            }
            else
            {
                ShowWingOnHero(id);
            }
            RefreshView();
        });
    }

    public void RefrshTrainView()
    {
        WingInfo wing = Wing;
        if (WingRow(wing.id) is { } worn && mTitleLabel) mTitleLabel!.Text = worn.name ?? "";
        mLevelUpModel.IsEnabled = true;
        mLevelUpBtn?.Initialize(mLevelUpModel);
        if (wing.lv < 0) return;
        if (LevelRow(wing.lv) is not { } cur)
        {
            Log.Warn("[WingsPage] wing level " + wing.lv.ToString(CultureInfo.InvariantCulture) + " has no wingLv row: nothing to train");
            mOperationGroup?.SetActive(false);
            mCostGroup?.SetActive(false);
            tipNumber?.SetActive(false);
            return;
        }
        if (mRankLabel) mRankLabel!.Text = Localization.Get(RankText, cur.rank);
        JDwingLv? next = LevelRow(wing.lv + 1);
        if (next is not null)
        {
            mOperationGroup?.SetActive(true);
            if (mLevelLabel) mLevelLabel!.Text = "Lv." + Text(cur.lv) + ">>Lv." + Text(next.lv);
            max_exp = next.exp - cur.exp;
            int have = wing.exp - cur.exp;
            if (mExpLabel) mExpLabel!.Text = Text(have) + "/" + Text(max_exp);
            mExpBar?.Value = max_exp > 0 ? have / (float)max_exp : 0f;
            mUnlockNode?.SetActive(true);
            bool rankUp = cur.rank < next.rank;
            mTrainModel.IsActived = !rankUp;
            mLevelUpModel.IsActived = rankUp;
            if (rankUp)
            {
                if (mTipLabel) mTipLabel!.Text = Localization.Get(RankUpTipText);
                int r = GetNextUnLockRank(cur.rank);
                if (mUnlockTip) mUnlockTip!.Text = r < 1 ? Localization.Get(AddAttrKey) : Localization.Get(UnlockTipText, r);
                mStatusNode?.SetActive(true);
                if (mStatusLabel) mStatusLabel!.Text = Localization.Get(RankUpStatusText);
                mExpBar?.GameObject.SetActive(false);
                mExpLabel?.GameObject.SetActive(false);
                mNextRankLabel?.GameObject.SetActive(true);
                if (mNextRankLabel) mNextRankLabel!.Text = Localization.Get(RankText, next.rank);
                mNextRankSprite?.SetActive(true);
            }
            else
            {
                if (mTipLabel) mTipLabel!.Text = Localization.Get(TrainTipText);
                if (mUnlockTip) mUnlockTip!.Text = Localization.Get(AddAttrKey);
                mExpBar?.GameObject.SetActive(true);
                mExpLabel?.GameObject.SetActive(true);
                mStatusNode?.SetActive(false);
                mNextRankLabel?.GameObject.SetActive(false);
                mNextRankSprite?.SetActive(false);
            }
            mTrainBtn?.Initialize(mTrainModel);
            mLevelUpBtn?.Initialize(mLevelUpModel);
            ShowAttributes(cur.attr, BasicHelper.DiffEffects(next.attr, cur.attr));
            if (mStatusNode) mStatusNode!.Transform.LocalPosition = StatusPosition;
        }
        else
        {
            mOperationGroup?.SetActive(false);
            mUnlockNode?.SetActive(false);
            mNextRankLabel?.GameObject.SetActive(false);
            mNextRankSprite?.SetActive(false);
            mStatusNode?.SetActive(true);
            if (mStatusNode) mStatusNode!.Transform.LocalPosition = TopStatusPosition;
            if (mStatusLabel) mStatusLabel!.Text = Localization.Get(TopStatusText);
            ShowAttributes(cur.attr, null);
        }
        bool affordable = DrawCosts(cur, next is not null);
        tipNumber?.SetActive(affordable);
        TimerMgr.Instance.Wait(0f, () =>
        {
            if (layout) layout!.Reposition();
        });
    }

    /// <summary>Row i shows bonus i with the gain at i of <paramref name="gains"/>, none past its end; the rows left over hide.</summary>
    private void ShowAttributes(List<AttrEffect>? current, List<AttrEffect>? gains)
    {
        List<AttrEffect> bonuses = current ?? [];
        int shown = 0;
        for (int i = 0; i < bonuses.Count; i++)
        {
            if (bonuses[i] is not { } bonus) continue;
            if (AttRow(shown) is not { } row) break;
            row.SetInfo(bonus, gains is not null && i < gains.Count ? gains[i] : null);
            shown++;
        }
        for (int i = shown; i < mAttRows.Count; i++) mAttRows[i].Go.SetActive(false);
        mAttGrid?.GameObject.Get<Grid>()?.Reposition();
    }

    private AttItem? AttRow(int i)
    {
        while (mAttRows.Count <= i)
        {
            if (!mAttTemplate) return null;
            GameObject made = GameObject.Instantiate(mAttTemplate!, mAttGrid ? mAttGrid : mAttTemplate!.Transform.Parent);
            made.Name = "att" + mAttRows.Count.ToString(CultureInfo.InvariantCulture);
            mAttRows.Add(made.Get<AttItem>() ?? made.Add<AttItem>());
        }
        return mAttRows[i];
    }

    /// <summary>
    /// Draws the cost of a step from <paramref name="cur"/>: entry 0 a resource (none when its id or count is 0),
    /// the rest item cells with owned/needed. Answers whether a next level exists and everything is covered.
    /// </summary>
    private bool DrawCosts(JDwingLv cur, bool hasNext)
    {
        bool affordable = hasNext;
        List<WingCost>? costs = cur.cost;
        if (costs is null || costs.Count == 0)
        {
            mCostGroup?.SetActive(false);
            return affordable;
        }
        mCostGroup?.SetActive(true);
        WingCost first = costs[0] ?? new WingCost();
        if (first.id == 0 || first.num == 0)
        {
            mResCost?.SetActive(false);
        }
        else
        {
            mResCost?.SetActive(true);
            bool covered = GameInfo.CheckResourceWithoutDialog(first.id, first.num);
            if (mResIcon)
            {
                mResIcon!.SpriteName = Text(first.id);
                mResIcon.Color = covered ? CoveredColor : UncoveredColor;
            }
            if (mResNum) mResNum!.Text = covered ? Text(first.num) : RedCode + Text(first.num);
            if (!covered) affordable = false;
        }
        int used = 0;
        for (int i = 1; i < costs.Count; i++)
        {
            if (costs[i] is not { } entry) continue;
            if (CostCell(used) is not { } cell)
            {
                used++;
                continue;
            }
            // The gem overlay is the cell's own to switch off again for a piece that is no gem.
            cell.GemObj?.SetActive(true);
            ItemModel model = GameInfo.GetItemModeById(entry.id, -1);
            int owned = model.Count;
            bool covered = owned >= entry.num;
            model.CountMsg = (covered ? YellowCode : RedCode) + Text(owned) + "/" + Text(entry.num);
            if (!covered) affordable = false;
            cell.CanOperate = false;
            cell.ShowCombineBtn = true;
            cell.Initialize(model);
            if (cell.IconTexture) cell.IconTexture!.Color = covered ? CoveredColor : UncoveredColor;
            used++;
        }
        for (int i = used; i < mCostCells.Count; i++)
        {
            mCostCells[i].GemObj?.SetActive(false);
            mCostCells[i].Go.SetActive(false);
        }
        mCellGrid?.Reposition();
        return affordable;
    }

    private ItemView? CostCell(int i)
    {
        while (mCostCells.Count <= i)
        {
            Transform parent = mCellGrid ? mCellGrid!.Transform : Trans;
            if (UIHandler.GetUnitInstance("ItemUnit", parent, Vector3.One) is not { } made)
            {
                Log.Warn("[WingsPage] unit ItemUnit is missing: the item costs are not shown");
                return null;
            }
            made.Transform.LocalScale = Vector3.One;
            mCostCells.Add(made.Get<ItemView>() ?? made.Add<ItemView>());
        }
        return mCostCells[i];
    }

    public void OnTrain() => DynLevelUp();

    public void OnLevelUp() => DynLevelUp();

    public void OnHelp() => GuidePage.ShowGuide(GuideText);

    /// <summary>One training step: the cost checked with its dialogs, then 331001 for the stored level.</summary>
    public void DynLevelUp()
    {
        WingInfo wing = Wing;
        if (LevelRow(wing.lv + 1) is null)
        {
            EndRun();
            return;
        }
        if (LevelRow(wing.lv) is not { } cur)
        {
            Log.Warn("[WingsPage] wing level " + wing.lv.ToString(CultureInfo.InvariantCulture) + " has no wingLv row: no step sent");
            EndRun();
            return;
        }
        List<WingCost> costs = cur.cost ?? [];
        for (int i = 0; i < costs.Count; i++)
        {
            // Entry 0 without an id or a count is no resource cost, as the page draws it: it asks for nothing.
            if (costs[i] is not { } cost || (i == 0 && (cost.id == 0 || cost.num == 0))) continue;
            if (GameInfo.CheckResource(cost.id, cost.num)) continue;
            EndRun();
            return;
        }
        mRunning = true;
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), true);
        mButtonGroup?.SetActive(false);
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", Text(wing.lv));
        NetworkHandler.Instance.Request(LevelUpCommand, request, (id, msg) => OnLevelUpAnswer(id, msg, cur), OnLevelUpError);
    }

    /// <summary>
    /// A failed step: the request layer says why and lets go of the input as it does for every command; the run ends
    /// here and the buttons come back, which no step path would do for a step that never answered.
    /// </summary>
    public void OnLevelUpError(uint id, object err)
    {
        NetworkHandler.Instance.error_del(id, err);
        EndRun();
    }

    public void OnLevelUpAnswer(uint id, object msg, JDwingLv cur)
    {
        if (msg is not IntMsg answer)
        {
            Log.Warn("[WingsPage] answer of " + id + " is no IntMsg: " + (msg?.GetType().Name ?? "none"));
            EndRun();
            return;
        }
        sProgress = Wing.exp - cur.exp;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        FightValueChangeControl.ShowFightValueChange();
        WingInfo after = Wing;
        tProgress = after.exp - cur.exp;
        CheckBaoJi(answer.data);
        if (LevelRow(after.lv) is not { } now)
        {
            Log.Warn("[WingsPage] the step left wing level " + after.lv.ToString(CultureInfo.InvariantCulture) + ", which has no wingLv row");
            if (IsAlive()) RefreshView();
            EndRun();
            ShowNotification();
            return;
        }
        mTime = 0f;
        int w = GetUnLockWing(now.rank);
        mStripEffect?.SetActive(true);
        GreyLevelUp();
        if (cur.rank < now.rank)
        {
            SoundMgr.play_se(RankUpSound);
            if (w < 1)
            {
                mRankUpEffect?.SetActive(true);
                TimerMgr.Instance.Wait(LevelStepWait, () =>
                {
                    mRankUpEffect?.SetActive(false);
                    mStripEffect?.SetActive(false);
                    if (IsAlive()) RefreshView();
                    EndRun();
                });
            }
            else
            {
                if (mScaleTween)
                {
                    mScaleTween!.Rewind();
                    mScaleTween.PlayForward();
                }
                if (mUnlockNode) mUnlockNode!.Transform.LocalScale = new Vector3(UnlockScale, UnlockScale, UnlockScale);
                if (mUnlockTip) mUnlockTip!.Text = Localization.Get(UnlockNewWingKey);
                mNewWingEffect?.SetActive(true);
                TimerMgr.Instance.Wait(LevelStepWait, () =>
                {
                    mNewWingEffect?.SetActive(false);
                    mStripEffect?.SetActive(false);
                    GreyLevelUp();
                    var got = new List<ItemModel> { GameInfo.GetItemModeById(w, 1) };
                    UIHandler.ShowPage(GetPageName, go => go?.Get<GetPage>()?.SetInfo(got));
                    mScaleTween?.JumpToEnd();
                    WingsHelper.Instance.SetNewWing(true);
                    EndRun();
                });
            }
            AchievementData.CheckGetNewAchieve(true);
        }
        else if (cur.lv < now.lv)
        {
            SoundMgr.play_se(LevelUpSound);
            mLevelUpEffect?.SetActive(true);
            TimerMgr.Instance.Wait(LevelStepWait, () =>
            {
                mLevelUpEffect?.SetActive(false);
                mStripEffect?.SetActive(false);
                if (IsAlive()) RefreshView();
                Continue(now);
            });
        }
        else
        {
            TimerMgr.Instance.Wait(ExpStepWait, () =>
            {
                mStripEffect?.SetActive(false);
                if (IsAlive()) RefreshView();
                Continue(now);
            });
        }
        ShowNotification();
    }

    private void Continue(JDwingLv now)
    {
        if (now.inc != 0) DynLevelUp();
        else EndRun();
    }

    private void GreyLevelUp()
    {
        mLevelUpModel.IsEnabled = false;
        mLevelUpBtn?.Initialize(mLevelUpModel);
    }

    /// <summary>The end of a run, or of a press that sent nothing: the input is let go and the buttons come back.</summary>
    private void EndRun()
    {
        mRunning = false;
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
        mButtonGroup?.SetActive(true);
    }

    /// <summary>A critical step (<paramref name="val"/> 1 or more) shows the critical mark, its effect started over.</summary>
    public void CheckBaoJi(int val)
    {
        if (val < 1) return;
        mBaoJi?.SetActive(false);
        mBaoJi?.SetActive(true);
        t = 0f;
    }

    protected override void Update()
    {
        base.Update();
        Step(Time.Delta);
    }

    /// <summary>One frame of the critical mark's time and the exp bar's move; the bar ends on its target at 0.2 s.</summary>
    public void Step(float dt)
    {
        if (t >= 0f)
        {
            t += dt;
            if (t >= CriticalShown)
            {
                mBaoJi?.SetActive(false);
                t = -1f;
            }
        }
        if (mTime < 0f) return;
        mTime += dt;
        float v = sProgress + (tProgress - sProgress) * Math.Clamp(mTime * BarSpeed, 0f, 1f);
        mExpBar?.Value = max_exp > 0 ? v / max_exp : 0f;
        if (mExpLabel) mExpLabel!.Text = Text((int)v) + "/" + Text(max_exp);
        if (mTime >= BarTime)
        {
            mFloatMsg?.SetActive(false);
            mTime = -1f;
        }
    }

    /// <summary>
    /// The appearance a rank reached unlocks: the first row of `open` 1 and `param` <paramref name="rank"/>; the scan
    /// stops at the first row whose `open` is above 1. 0 when none.
    /// </summary>
    public static int GetUnLockWing(int rank)
    {
        foreach (JDwingList row in StaticDatar.G.m_wingList_list)
        {
            if (row is null) continue;
            if (row.open > 1) break;
            if (row.open == 1 && row.param == rank) return row.id;
        }
        return 0;
    }

    /// <summary>The next rank above <paramref name="rank"/> that unlocks an appearance, by the same scan; 0 when none.</summary>
    public static int GetNextUnLockRank(int rank)
    {
        foreach (JDwingList row in StaticDatar.G.m_wingList_list)
        {
            if (row is null) continue;
            if (row.open > 1) break;
            if (row.open == 1 && row.param > rank) return row.param;
        }
        return 0;
    }

    /// <summary>
    /// The page's red dot: the page open to the player, a level above the wing's, and the step's cost covered (or none).
    /// Sends "TAG_WingsPage" with "!" or an empty text. The open gate is asked under the name the system-open row
    /// carries, "WingsPage&amp;0": asked as the bare page name no row would match and the gate would always pass.
    /// </summary>
    public static bool ShowNotification()
    {
        bool dot = false;
        if (GameInfo.UserInfo is { } user && StaticDatar.IsLoaded && UIHandler.IsPageCheckIn(PageName + "&0")
            && LevelRow(user.Wing.lv + 1) is not null)
        {
            List<WingCost>? costs = LevelRow(user.Wing.lv)?.cost;
            dot = costs is null || costs.Count == 0
                || costs.Select((c, i) => c is null || (i == 0 && (c.id == 0 || c.num == 0)) || GameInfo.CheckResourceWithoutDialog(c.id, c.num)).All(ok => ok);
        }
        EventManager.Instance.SendEvent(BadgeEvent, dot ? "!" : "");
        return dot;
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
