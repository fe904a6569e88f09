using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using HallWorld = Game.Hall.Scene.World;
using Game.Tutorial;

namespace Game.Features.Equipment;

/// <summary>
/// The gem combining page: a colour tab, the gems of that colour, and for the chosen kind how many of the next level
/// to make (slider, plus and minus) at <c>sub</c> gems and the row's cost each, sent as 304001. The answer's delta
/// waits for the combine animation: "InputLock" flies the gems, "InputUnlock" applies the delta and shows the gains,
/// "GemCombineRefresh" puts the gems back and refreshes.
/// </summary>
public class GemCombinePage : View
{
    public const string PageName = GemHelper.GemCombinePageName;
    public const uint CombineCommand = 304001;
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";
    public const string RefreshEvent = "GemCombineRefresh";
    public const string Tag = "TAG_GemCombinePage";
    public const string ShortColour = "[FF1919]";
    public const string EnoughColour = "[FFFFFF]";
    public const string SuccessIcon = "HeCheng";
    public const int GuideText = 12;
    public const int FirstTab = 2;
    private const string LogTag = "[GemCombinePage] ";

    /// <summary>The colour of each tab object, first to fourth.</summary>
    public static readonly IReadOnlyList<int> TabTypes = [2, 3, 4, 1];

    [UIComponent("mHintObj1", false)] public GameObject? mHintObj1;
    [UIComponent("mHintObj2", false)] public GameObject? mHintObj2;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mPlusButton", false)] public Button? mPlusButton;
    [UIComponent("mMinusButton", false)] public Button? mMinusButton;
    [UIComponent("mCombineButton", false)] public BtnView? mCombineButton;
    [UIComponent("mCostObj", false)] public GameObject? mCostObj;
    [UIComponent("mSourcePos1", false)] public Transform? mSourcePos1;
    [UIComponent("mSourcePos2", false)] public Transform? mSourcePos2;
    [UIComponent("mSourcePos3", false)] public Transform? mSourcePos3;
    [UIComponent("mTargetPos", false)] public Transform? mTargetPos;
    [UIComponent("mFlyPos1", false)] public Transform? mFlyPos1;
    [UIComponent("mFlyPos2", false)] public Transform? mFlyPos2;
    [UIComponent("mFlyPos3", false)] public Transform? mFlyPos3;
    [UIComponent("mTab1", false)] public GameObject? mTab1;
    [UIComponent("mTab2", false)] public GameObject? mTab2;
    [UIComponent("mTab3", false)] public GameObject? mTab3;
    [UIComponent("mTab4", false)] public GameObject? mTab4;
    [UIComponent("mGemList", false)] public UIPoolList? mGemList;
    [UIComponent("mGemNode", false)] public GameObject? mGemNode;
    [UIComponent("mEmptyHintLabel", false)] public Label? mEmptyHintLabel;
    [UIComponent("mLinesObj", false)] public GameObject? mLinesObj;
    [UIComponent("mCountObj", false)] public GameObject? mCountObj;
    [UIComponent("mSlider", false)] public Slider? mSlider;
    [UIComponent("mCountLabel", false)] public Label? mCountLabel;
    [UIComponent("mCombineEffectObj", false)] public GameObject? mCombineEffectObj;
    [UIComponent("mCombineAnim", false)] public UIAnimController? mCombineAnim;
    [UIComponent("mFlowEffect1", false)] public GameObject? mFlowEffect1;
    [UIComponent("mFlowEffect2", false)] public GameObject? mFlowEffect2;
    [UIComponent("mGuideBtn", false)] public Button? mGuideBtn;

    public int mTabTypeId = FirstTab;
    public int mGemId;
    public int mResultCount = 1;
    public NetMsg? syncMsg;
    public readonly List<SelectableModel> mGemTypeModelList = TabTypes.Select(t => new SelectableModel { ID = t }).ToList();
    public readonly List<ItemCountInfoNodeModel> mGemModelList = new();
    public ItemModel mSelectGemItemModel = new();
    public ItemModel mTargetGemItemModel = new();
    public readonly BtnModel mCombineButtonModel = new();
    public ResourceCostModel mResourceCostModel = new();

    public readonly List<ItemView?> mSourceViews = new();
    public ItemView? mTargetView;
    public readonly List<GemTypeTabNode?> mTabViews = new();
    public ResourceCostUnit? mCostUnit;

    /// <summary>The slider's steps: the most results the held gems allow, plus the empty one.</summary>
    public int mSliderSteps = 1;

    private readonly Dictionary<GameObject, Transform> mGemHomes = new();

    // Set while a refresh moves the slider, so the move is not taken for the player's.
    private bool mSettingSlider;
    private CallBack? mLockListener;
    private CallBack? mUnlockListener;
    private CallBack? mRefreshListener;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components);
        mSourceViews.Clear();
        foreach (Transform? pos in new[] { mSourcePos1, mSourcePos2, mSourcePos3 })
            mSourceViews.Add(pos ? UIHandler.CreateUnit("ItemUnit", typeof(ItemView), pos!, 7, Components) as ItemView : null);
        mTargetView = mTargetPos ? UIHandler.CreateUnit("ItemUnit", typeof(ItemView), mTargetPos!, 7, Components) as ItemView : null;

        if (mCostObj) mCostUnit = mCostObj!.Get<ResourceCostUnit>() ?? mCostObj.Add<ResourceCostUnit>();
        mCombineButtonModel.LabelMsg = Localization.Get("GemCombineBtn");
        mCombineButtonModel.EventHandler = new UiAction(OnCombine);

        mTabViews.Clear();
        GameObject?[] tabs = [mTab1, mTab2, mTab3, mTab4];
        for (int i = 0; i < tabs.Length; i++)
        {
            GemTypeTabNode? tab = tabs[i] ? tabs[i]!.Get<GemTypeTabNode>() ?? tabs[i]!.Add<GemTypeTabNode>() : null;
            if (tab is not null)
            {
                tab.m_onClick.Add(OnTabClick);
                tab.Initialize(mGemTypeModelList[i]);
            }
            mTabViews.Add(tab);
        }
        if (mGemNode)
        {
            ItemCountInfoNode row = mGemNode!.Get<ItemCountInfoNode>() ?? mGemNode.Add<ItemCountInfoNode>();
            row.m_onClick.Set(new UiAction(this, nameof(OnGemClick)));
            mGemNode.SetActive(false);
        }
        mPlusButton?.onClick.Set(OnPlus);
        mMinusButton?.onClick.Set(OnMinus);
        mSlider?.Changed.Add(OnSliderChange);

        UIHandler.AddControl(PageName, "TabMenu", 0, go =>
        {
            if (go?.Get<TabMenu>() is not { } menu) return;
            menu.Initalize(GemHelper.TabModelList);
            menu.Selector?.Select(GemHelper.CombineTab);
        });
        UIHandler.AddControl(PageName, "TopBar", 4, null);
        mGuideBtn?.onClick.Set(() => GuidePage.ShowGuide(GuideText));

        EventManager events = EventManager.Instance;
        mLockListener = OnInputLock;
        mUnlockListener = OnInputUnlock;
        mRefreshListener = OnGemCombineRefresh;
        events.AddListener(InputLockEvent, mLockListener);
        events.AddListener(InputUnlockEvent, mUnlockListener);
        events.AddListener(RefreshEvent, mRefreshListener);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        EventManager events = EventManager.Instance;
        if (mLockListener is not null) events.RemoveListener(InputLockEvent, mLockListener);
        if (mUnlockListener is not null) events.RemoveListener(InputUnlockEvent, mUnlockListener);
        if (mRefreshListener is not null) events.RemoveListener(RefreshEvent, mRefreshListener);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        mCombineEffectObj?.SetActive(false);
    }

    /// <summary>The combining red dot: a gem kind in the bag held at least its <c>sub</c> times.</summary>
    public static bool ShowNotification()
    {
        bool dot = Notification();
        EventManager.Instance.SendEvent(Tag, dot ? "!" : "");
        return dot;
    }

    private static bool Notification()
    {
        if (GameInfo.UserInfo is not { } user || !StaticDatar.IsLoaded) return false;
        if (GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) && right is not null && !BasicHelper.IsOpen(right)) return false;
        foreach ((JDgem gem, int count) in GemHelper.BagGems(user))
            if (GemHelper.CanCombine(gem, count)) return true;
        return false;
    }

    private static int Held(int gemId) => (int)Math.Clamp(GameInfo.GetCount(gemId), 0, int.MaxValue);

    public override void RefreshView()
    {
        base.RefreshView();
        string arg = UIHandler.GetPageInfo(PageName)?.arg ?? "";
        string first = arg.Split('&')[0];
        mGemId = int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : 0;
        if (first.Length > 0 && mGemId == 0) Log.Warn(LogTag + "page argument \"" + arg + "\" names no gem; none chosen");
        FillList(mTabTypeId, UIPoolList.E_ScrollOption.KeepCurrentPosition);

        if (mGemId != 0 && GemHelper.GetGemInfo(mGemId) is { } row)
        {
            int held = Held(mGemId);
            mSelectGemItemModel = new ItemModel(mGemId, "", -1, held) { CountMsg = "" };
            mTargetGemItemModel = new ItemModel(row.gem, "", -1, mResultCount) { CountMsg = "" };
            foreach (ItemView? source in mSourceViews)
            {
                if (source is null) continue;
                source.Go.SetActive(true);
                source.Initialize(mSelectGemItemModel);
            }
            if (mTargetView is not null)
            {
                mTargetView.Go.SetActive(true);
                mTargetView.Initialize(mTargetGemItemModel);
            }
            mCountObj?.SetActive(true);
            int most = row.sub > 0 ? held / row.sub : 0;
            mSliderSteps = most + 1;
            if (mSlider)
            {
                mSettingSlider = true;
                mSlider!.Steps = mSliderSteps;
                // With nothing to make (m 0) the one step stands full rather than at a division by zero.
                mSlider.Value = most > 0 ? (float)mResultCount / most : 1f;
                mSettingSlider = false;
            }
            bool fewer = mResultCount > 1;
            bool more = row.sub > 0 && held >= (long)row.sub * (mResultCount + 1);
            Tint(mMinusButton, fewer);
            Tint(mPlusButton, more);
            mHintObj1?.SetActive(false);
            mHintObj2?.SetActive(false);
            if (mHintLabel) mHintLabel!.Text = Localization.Format("GemCombineHint2", row.sub);
            mCostObj?.SetActive(true);
            CostResource cost = row.cost ?? new CostResource();
            mResourceCostModel = new ResourceCostModel(cost.id, cost.num * mResultCount, Localization.Get("EquipCostHead"));
            mCostUnit?.Initialize(mResourceCostModel);
            mCombineButtonModel.IsActived = true;
            mCombineButtonModel.IsEnabled = true;
            mCombineButton?.Initialize(mCombineButtonModel);
            if (mCountLabel) mCountLabel!.Text = mResultCount.ToString(CultureInfo.InvariantCulture);
            mFlowEffect1?.SetActive(true);
            mFlowEffect2?.SetActive(true);
        }
        else
        {
            mCostObj?.SetActive(false);
            foreach (ItemView? source in mSourceViews) source?.Go.SetActive(false);
            mTargetView?.Go.SetActive(false);
            mCountObj?.SetActive(false);
            mHintObj1?.SetActive(true);
            mHintObj2?.SetActive(true);
            mLinesObj?.SetActive(true);
            mCombineButtonModel.IsActived = false;
            mCombineButton?.Initialize(mCombineButtonModel);
            mFlowEffect1?.SetActive(false);
            mFlowEffect2?.SetActive(false);
        }
        HallWorld.GetSingle()?.SetMainCity(false);
        Blocker.Block = false;
    }

    /// <summary>Greys a button and everything under it when it is off, and lets it take touches only when on.</summary>
    private static void Tint(Button? button, bool on)
    {
        if (!button) return;
        Utility.SetColor(button!.GameObject, on ? Color.White : Color.Gray, false);
        button.Enabled = on;
    }

    /// <summary>Fills the gem list with the colour's gems: combinable first, then more held, then higher level.</summary>
    public void FillList(int type, UIPoolList.E_ScrollOption option)
    {
        mTabTypeId = type;
        foreach (SelectableModel tab in mGemTypeModelList) tab.IsSelected = tab.ID == type;
        foreach (GemTypeTabNode? tab in mTabViews) tab?.Refresh();

        InventoryController bag = InventoryController.Instance;
        bag.UpdateItemModel(GameInfo.UserInfo?.item ?? new Dictionary<string, int>());
        var rows = new List<(JDgem gem, ItemCountInfoNodeModel row)>();
        foreach (ItemModel model in bag.ItemModelList)
        {
            if (GemHelper.GetGemInfo(model.ID) is not { } gem || gem.type != type) continue;
            bool short_ = model.Count < gem.sub || gem.sub < 1;
            rows.Add((gem, new ItemCountInfoNodeModel
            {
                ItemModel = new ItemModel(model.ID, "", -1, model.Count),
                Hint = "",
                CountHead = Localization.Get("GemCombineCountHead"),
                Count = (short_ ? ShortColour : EnoughColour) + model.Count.ToString(CultureInfo.InvariantCulture),
                CanCombine = GemHelper.CanCombine(gem, model.Count),
                IsSelected = model.ID == mGemId,
            }));
        }
        mGemModelList.Clear();
        mGemModelList.AddRange(rows
            .OrderByDescending(r => r.row.CanCombine)
            .ThenByDescending(r => r.row.ItemModel.Count)
            .ThenByDescending(r => r.gem.lv)
            .Select(r => r.row));
        mGemList?.Initialize(mGemModelList, option);
        if (mEmptyHintLabel)
        {
            mEmptyHintLabel!.GameObject.SetActive(mGemModelList.Count == 0);
            mEmptyHintLabel.Text = Localization.Format("GemCombineEmptyHint", Localization.Get("GemColor" + type.ToString(CultureInfo.InvariantCulture)));
        }
    }

    public void OnTabClick()
    {
        if ((UIPoolListNode.s_current as GemTypeTabNode)?.SelectableModel is not { } tab) return;
        FillList(tab.ID, UIPoolList.E_ScrollOption.ResetToZero);
    }

    public void OnGemClick()
    {
        if ((UIPoolListNode.s_current as ItemCountInfoNode)?.Data is not { } row) return;
        ChooseGem(row.ItemModel.ID);
    }

    /// <summary>Chooses a gem kind to combine: a top-level kind or one held below its <c>sub</c> says why and is not chosen.</summary>
    public void ChooseGem(int gemId)
    {
        if (GemHelper.GetGemInfo(gemId) is not { } row) return;
        if (row.sub < 1 || Held(gemId) < row.sub)
        {
            UIHandler.ShowPopView(Localization.Get(row.sub == 0 ? "GemCombineMaxLevelHint" : "GemCombineCountHint"), -1);
            return;
        }
        SetArgument(gemId.ToString(CultureInfo.InvariantCulture));
        mResultCount = 1;
        RefreshView();
    }

    private static void SetArgument(string arg)
    {
        if (UIHandler.GetPageInfo(PageName) is { } info) info.arg = arg;
    }

    public void OnPlus() => Step(+1);

    public void OnMinus() => Step(-1);

    private void Step(int by)
    {
        Blocker.Block = true;
        mResultCount += by;
        RefreshView();
        Blocker.Block = false;
    }

    public void OnSliderChange()
    {
        if (mSettingSlider || !mSlider) return;
        int c = (int)MathF.Floor((mSliderSteps - 1) * mSlider!.Value);
        if (c > 0) mResultCount = c;
        RefreshView();
    }

    /// <summary>Sends 304001 for the chosen kind: "num" is the number of gems used, <c>sub</c> for each result.</summary>
    public void OnCombine()
    {
        if (GemHelper.GetGemInfo(mGemId) is not { } row)
        {
            UIHandler.AddPopViewChain(Localization.Get("GemCombinePutOnWarnning"));
            return;
        }
        CostResource cost = row.cost ?? new CostResource();
        if (!GameInfo.CheckResource(cost.id, (long)mResultCount * cost.num)) return;
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("id", mGemId.ToString(CultureInfo.InvariantCulture));
        request.AddParam("num", ((long)row.sub * mResultCount).ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(CombineCommand, request, OnCombineAnswer);
    }

    public void OnCombineAnswer(uint id, object msg)
    {
        if (msg is not NetMsg answer)
        {
            Log.Warn(LogTag + "answer of " + id + " is no NetMsg: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        syncMsg = answer;
        mResultCount = 1;
        SetArgument("");
        mCombineAnim?.Play();
    }

    private static bool Current => UIHandler.CurrentPageName == PageName;

    private void OnInputLock()
    {
        if (!Current) return;
        mCombineButtonModel.IsEnabled = false;
        mCombineButton?.Initialize(mCombineButtonModel);
        Transform?[] fly = [mFlyPos1, mFlyPos2, mFlyPos3];
        for (int i = 0; i < fly.Length; i++)
        {
            if (fly[i] is not { } pos || !pos) continue;
            if (i < mSourceViews.Count && mSourceViews[i]?.GemObj is { } gem && gem)
            {
                if (gem.Transform.Parent is { } home) mGemHomes.TryAdd(gem, home);
                gem.Transform.SetParent(pos, false);
                gem.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
            pos.GameObject.SetActive(true);
        }
    }

    private void OnInputUnlock()
    {
        if (!Current || syncMsg is not { } answer) return;
        // Applied once: a second "InputUnlock" of the same answer would grant its gems again on this side.
        syncMsg = null;
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        // The animation's refresh ran before the delta, and the rewards page opened next takes the current page, so a
        // later "GemCombineRefresh" would be ignored: the list behind the rewards page is filled here, from the bag as
        // it now is.
        FillList(mTabTypeId, UIPoolList.E_ScrollOption.KeepCurrentPosition);
        GameInfo.ShowResult(answer.cache, true, "&" + Localization.Get("GemCombineSuccessful") + "&" + SuccessIcon);
    }

    private void OnGemCombineRefresh()
    {
        if (!Current) return;
        foreach (ItemView? source in mSourceViews)
        {
            if (source?.GemObj is not { } gem || !gem) continue;
            // Back where the cell keeps it, so the cell's own layout of the gem holds.
            gem.Transform.SetParent(mGemHomes.GetValueOrDefault(gem) ?? source.Transform, false);
            gem.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        RefreshView();
    }
}
