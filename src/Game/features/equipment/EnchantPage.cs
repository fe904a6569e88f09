using System.Globalization;
using Engine;
using Game.Core;
using Game.Hall;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;
using Game.Tutorial;

namespace Game.Features.Equipment;

/// <summary>
/// Enchanting an armour part: the part's ten slots, the five levels an enchant may draw, the part's bonus, a gold and
/// a diamond enchant (command 326000) with their prices, and one tab per armour part, four to a window. The server
/// draws the level and answers the part's new slots; the page applies them, pays locally, and flies the drawn level
/// to the slot it replaced by the same rule (<see cref="EnchantHelpr.Destination"/>). A failed diamond enchant gives
/// part of its price back when the end animation says "EnchantEnd".
/// </summary>
public class EnchantPage : View
{
    public const string PageName = "EnchantPage";
    public const uint EnchantCommand = 326000;

    public const string RefreshEvent = EnchantAnimation.RefreshEvent;
    public const string EndEvent = "EnchantEnd";
    public const string NotificationTag = TipNumer.TagPrefix + PageName;

    /// <summary>The stored-setting key of the diamond question, before "_" and the uid.</summary>
    public const string CheckKey = "EnchantCheck";

    public const int EnchantGuide = 27;
    public const int SlotCount = EnchantHelpr.SlotCount;
    public const int RingCount = EnchantAnimation.RingCount;
    public const int VisibleCount = 4;
    public const int GoldEntry = 0;
    public const int DiamondEntry = 1;
    public const int PopDepth = 1000;
    public const string PriceColour = "FFFF00";
    public const string PriceFormat = "[{0}]{1}[-]";

    private const string Tag = "[EnchantPage] ";

    public static readonly IReadOnlyDictionary<int, string> mPartIconMap = new Dictionary<int, string>
    {
        [0] = "000", [1] = "001", [2] = "002", [3] = "003", [4] = "004",
        [5] = "005", [6] = "006", [7] = "007", [8] = "008", [9] = "009",
    };

    [UIComponent("mPartSpriteObj", false)] public Sprite? mPartSprite;
    [UIComponent("mEffectLabel", false)] public Label? mEffectLabel;
    [UIComponent("mEffectLine", false)] public CenterizedWidgetContainer? mEffectLine;
    [UIComponent("mGoldCostUnit", false)] public ResourceCostUnit? mGoldCostUnit;
    [UIComponent("mDiamondCostUnit", false)] public ResourceCostUnit? mDiamondCostUnit;
    [UIComponent("mGoldButton", false)] public BtnView? mGoldButton;
    [UIComponent("mDiamondButton", false)] public BtnView? mDiamondButton;
    [UIComponent("mArmorPartContainer", false)] public SelectableContainer? mArmorPartContainer;
    [UIComponent("mLeftArrow", false)] public GameObject? mLeftArrow;
    [UIComponent("mRightArrow", false)] public GameObject? mRightArrow;
    [UIComponent("mLeftDot", false)] public GameObject? mLeftDot;
    [UIComponent("mRightDot", false)] public GameObject? mRightDot;
    [UIComponent("mGuideBtnObj", false)] public GameObject? mGuideBtnObj;
    [UIComponent("mHintAnchor", false)] public Transform? mHintAnchor;

    public int mArmorPartPos;
    public JDenchantBase? mCostInfo;
    public readonly List<EnchantNodeModel> mSlotModelList = new();
    public readonly List<EnchantNodeModel> mRingModelList = new();
    public readonly List<GemPartNodeModel> mArmorPartModelList = new();
    public readonly List<EnchantNode?> mSlotNodeList = new();
    public readonly List<EnchantNode?> mRingNodeList = new();
    public readonly List<GemPartNodeView?> mPartTabList = new();
    public int mStartIndex;
    public int mVisibleCount = VisibleCount;
    public int mEndIndex;
    public bool mIsDiamond;
    public bool mIsFail;

    /// <summary>A failed diamond enchant's refund is still to be given: "EnchantEnd" gives it once per answer.</summary>
    public bool mRefundDue;
    public EnchantMsg? mEnchantMsg;
    public readonly ResourceCostModel mGoldCostModel = new();
    public readonly ResourceCostModel mDiamondCostModel = new();
    public readonly BtnModel mGoldBtnModel = new();
    public readonly BtnModel mDiamondBtnModel = new();
    public EnchantAnimation? mEnchantAnimation;
    public Menubar? mMenuBar;
    public TopBar? mTopBar;

    private CallBack? mRefreshListener;
    private CallBack? mEndListener;

    public override bool FullScreen => true;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mCostInfo = BaseRow(0);
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        // The diamond enchant's resource first, as the top bar shows its pair; read from the first part's row.
        int[] resources = [Cost(mCostInfo, DiamondEntry)?.id ?? 0, Cost(mCostInfo, GoldEntry)?.id ?? 0];
        UIHandler.AddControl(PageName, "TopBar", 4, go =>
        {
            mTopBar = go.Get<TopBar>();
            mTopBar?.SetResourceType(resources);
        });
        mEnchantAnimation = GameObject.Get<EnchantAnimation>() ?? GameObject.GetInChildren<EnchantAnimation>(true);

        mSlotNodeList.Clear();
        mSlotModelList.Clear();
        for (int i = 1; i <= SlotCount; i++)
        {
            mSlotNodeList.Add(Cell(Trans.FindDeep("mSlot" + i), "EnchantSmallNode"));
            mSlotModelList.Add(new EnchantNodeModel());
        }
        mRingNodeList.Clear();
        for (int i = 1; i <= RingCount; i++) mRingNodeList.Add(Cell(Trans.FindDeep("mSpell" + i), "EnchantNode"));

        mGoldBtnModel.LabelMsg = Localization.Get("EnchantGold");
        mGoldBtnModel.EventHandler = new UiAction(OnGoldEnchant);
        mDiamondBtnModel.LabelMsg = Localization.Get("EnchantDiamond");
        mDiamondBtnModel.EventHandler = new UiAction(OnDiamondEnchant);

        mArmorPartModelList.Clear();
        int level = GameInfo.UserInfo?.Level ?? 0;
        foreach (JDarmorPart row in PartRows())
            mArmorPartModelList.Add(new GemPartNodeModel
            {
                ID = row.id,
                ArmorPartIcon = row.icon ?? "",
                ArmorPartName = row.desc ?? "",
                LockedLevel = LockedLevel(row.id, level),
            });
        mPartTabList.Clear();
        for (int i = 1; i <= VisibleCount; i++) mPartTabList.Add(Trans.FindDeep("mPartTab" + i)?.GameObject.Get<GemPartNodeView>());
        foreach (GemPartNodeView? tab in mPartTabList) tab?.m_onClick.Add(OnPartClick);
        mArmorPartPos = 0;
        foreach (GemPartNodeModel m in mArmorPartModelList) m.IsSelected = m.ID == mArmorPartPos;
        if (mArmorPartContainer)
        {
            // The window draws the tabs itself; a tab's click goes through the container, which names the model.
            mArmorPartContainer!.CanReceiveEvent = false;
            mArmorPartContainer.SelecableList = mArmorPartModelList;
            mArmorPartContainer.SelectCallback = item => { if (item is GemPartNodeModel m) OnPartSelected(m); };
        }
        if (mLeftArrow?.Get<Button>() is { } left) left.onClick.Set(OnPrevious);
        if (mRightArrow?.Get<Button>() is { } right) right.onClick.Set(OnNext);
        if (mGuideBtnObj?.Get<Button>() is { } guide) guide.onClick.Set(OnGuide);

        mRefreshListener = OnAnimationEnd;
        mEndListener = OnEnchantEnd;
        EventManager.Instance.AddListener(RefreshEvent, mRefreshListener);
        EventManager.Instance.AddListener(EndEvent, mEndListener);
    }

    private static EnchantNode? Cell(Transform? holder, string child)
    {
        if (holder?.FindDeep(child)?.GameObject is not { } go) return null;
        return go.Get<EnchantNode>() ?? go.Add<EnchantNode>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A page taken down mid-show still counts the refund the server has already given.
        GiveRefund();
        if (mRefreshListener is not null) EventManager.Instance.RemoveListener(RefreshEvent, mRefreshListener);
        if (mEndListener is not null) EventManager.Instance.RemoveListener(EndEvent, mEndListener);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (mPartSprite) mPartSprite!.SpriteName = mPartIconMap.GetValueOrDefault(mArmorPartPos, "");

        List<int> levels = EnchantHelpr.GetEnchantLevel(mArmorPartPos);
        int max = EnchantHelpr.MaxEncahntLevel;
        bool allMax = true;
        for (int i = 0; i < SlotCount; i++)
        {
            int level = i < levels.Count ? levels[i] : 0;
            mSlotModelList[i].Level = level;
            if (level < max) allMax = false;
            if (mSlotNodeList[i] is { } node)
            {
                node.Go.SetActive(true);
                node.Initialize(mSlotModelList[i]);
            }
        }

        if (mEffectLabel) mEffectLabel!.Text = EnchantHelpr.EffectText(mArmorPartPos);
        mEffectLine?.Reposition();

        List<JDenchantLv> rows = EnchantHelpr.LevelRows();
        int rings = Math.Min(rows.Count, RingCount);
        while (mRingModelList.Count < rings) mRingModelList.Add(new EnchantNodeModel());
        if (mRingModelList.Count > rings) mRingModelList.RemoveRange(rings, mRingModelList.Count - rings);
        for (int i = 0; i < mRingNodeList.Count; i++)
        {
            if (mRingNodeList[i] is not { } node) continue;
            node.Go.SetActive(i < rings);
            if (i >= rings) continue;
            mRingModelList[i].Level = rows[i].id;
            node.Initialize(mRingModelList[i]);
        }

        mCostInfo = BaseRow(mArmorPartPos);
        Fill(mGoldCostModel, Cost(mCostInfo, GoldEntry));
        Fill(mDiamondCostModel, Cost(mCostInfo, DiamondEntry));
        mGoldCostUnit?.Initialize(mGoldCostModel);
        mDiamondCostUnit?.Initialize(mDiamondCostModel);
        mGoldBtnModel.IsEnabled = mGoldCostModel.IsEnough && !allMax;
        mDiamondBtnModel.IsEnabled = mDiamondCostModel.IsEnough && !allMax;
        mGoldButton?.Initialize(mGoldBtnModel);
        mDiamondButton?.Initialize(mDiamondBtnModel);

        int playerLevel = GameInfo.UserInfo?.Level ?? 0;
        foreach (GemPartNodeModel m in mArmorPartModelList)
        {
            m.LockedLevel = LockedLevel(m.ID, playerLevel);
            m.IsSelected = m.ID == mArmorPartPos;
            m.ShowNew = EnchantHelpr.ArmorShowNotification(m.ID);
        }
        RefreshTabs();
    }

    private void RefreshTabs()
    {
        int count = mArmorPartModelList.Count;
        if (count < mVisibleCount) mStartIndex = 0;
        for (int j = 0; j < mPartTabList.Count; j++)
        {
            if (mPartTabList[j] is not { } view) continue;
            int at = mStartIndex + j;
            bool shown = at < count;
            view.Go.SetActive(shown);
            if (shown) view.Initialize(mArmorPartModelList[at]);
        }
        mEndIndex = Math.Max(0, count - 1) / mVisibleCount * mVisibleCount;
        mLeftArrow?.SetActive(count > mVisibleCount && mStartIndex > 0);
        mRightArrow?.SetActive(count > mVisibleCount && mStartIndex < mEndIndex);
        bool before = false, after = false;
        for (int i = 0; i < count; i++)
        {
            if (!mArmorPartModelList[i].ShowNew) continue;
            if (i < mStartIndex) before = true;
            if (i > mStartIndex + mVisibleCount - 1) after = true;
        }
        mLeftDot?.SetActive(before);
        mRightDot?.SetActive(after);
    }

    public void OnNext()
    {
        mStartIndex = Math.Min(mEndIndex, mStartIndex + mVisibleCount);
        RefreshView();
    }

    public void OnPrevious()
    {
        mStartIndex = Math.Max(0, mStartIndex - mVisibleCount);
        RefreshView();
    }

    /// <summary>A tab's click: the clicked row's model is handed to the tab container, which reports the choice.</summary>
    public void OnPartClick()
    {
        if ((UIPoolListNode.s_current as GemPartNodeView)?.Data is not { } part) return;
        if (mArmorPartContainer) mArmorPartContainer!.ObjSelect(part);
        else OnPartSelected(part);
    }

    /// <summary>A tab was chosen: a locked part, or the part already shown, changes nothing.</summary>
    public void OnPartSelected(GemPartNodeModel model)
    {
        if (!string.IsNullOrEmpty(model.LockedLevel) || model.ID == mArmorPartPos) return;
        mArmorPartPos = model.ID;
        if (EnchantHelpr.ArmorShowNotification(model.ID)) EnchantHelpr.UpdateLastUnlockLevel();
        RefreshView();
    }

    public void OnGoldEnchant() => OnEnchant(false);

    public void OnDiamondEnchant() => OnEnchant(true);

    public void OnEnchant(bool diamond)
    {
        mIsDiamond = diamond;
        if (!diamond)
        {
            SendEnchant();
            return;
        }
        string price = string.Format(CultureInfo.InvariantCulture, PriceFormat, PriceColour, mDiamondCostModel.Price);
        UserCheckControl.Check(Localization.Format("useDiamodEnchant", price), CheckKey + Utility.UIDTag, SendEnchant);
    }

    private void SendEnchant()
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("pos", mArmorPartPos.ToString(CultureInfo.InvariantCulture));
        request.AddParam("zb", mIsDiamond ? "1" : "0");
        NetworkHandler.Instance.Request(EnchantCommand, request, OnEnchantResponse);
    }

    /// <summary>
    /// The answer: the drawn level's ring is the source, the slot it replaces (by the slots shown before the answer)
    /// the destination; the new slots and the delta are applied, the price paid locally, and the show played. An
    /// answer that is no enchant answer changes nothing; a drawn level without a ring flies nothing.
    /// </summary>
    public void OnEnchantResponse(uint id, object msg)
    {
        if (msg is not EnchantMsg answer)
        {
            mEnchantMsg = null;
            mRefundDue = false;
            Log.Warn(Tag + "answer of " + id + " is no enchant answer: " + (msg?.GetType().Name ?? "none") + "; ignored");
            return;
        }
        mEnchantMsg = answer;
        int drawn = answer.data?.rand ?? 0;
        int source = drawn - 1;
        int destination = EnchantHelpr.Destination(mSlotModelList.Select(m => m.Level).ToList(), drawn);
        mIsFail = destination < 0;
        mRefundDue = mIsFail && mIsDiamond;
        bool flies = source >= 0 && source < RingCount && source < mRingModelList.Count;

        if (GameInfo.UserInfo is { } user)
        {
            if (answer.data?.enchant is { } enchant) user.enchant = enchant;
            user.Update(answer.cache, null, false);
        }
        EnchantCost? paid = Cost(mCostInfo, mIsDiamond ? DiamondEntry : GoldEntry);
        if (paid is not null) ChangeCount(paid.id, -Math.Max(0, paid.num));
        EventManager.Instance.SendEvent(UserData.UserInfoChanged);

        if (!flies)
        {
            Log.Warn(Tag + "drawn level " + drawn + " has no ring of the " + Math.Min(RingCount, mRingModelList.Count) + "; nothing flies");
            // No end animation will say "EnchantEnd": a refund due is given at once.
            OnEnchantEnd();
            OnAnimationEnd();
            return;
        }
        mGoldBtnModel.IsEnabled = false;
        mDiamondBtnModel.IsEnabled = false;
        mGoldButton?.Initialize(mGoldBtnModel);
        mDiamondButton?.Initialize(mDiamondBtnModel);
        if (mEnchantAnimation is not { } anim)
        {
            OnEnchantEnd();
            OnAnimationEnd();
            return;
        }
        anim.SourceIndex = source;
        anim.DestinationIndex = destination;
        anim.IsNormal = !mIsDiamond;
        anim.Play();
    }

    /// <summary>
    /// The show is over (or was cut short): a refund still due, achievements, the fight-value change, and the page
    /// drawn afresh.
    /// </summary>
    public void OnAnimationEnd()
    {
        // An end animation that never said "EnchantEnd" (missing, hidden, interrupted) leaves its refund to here.
        GiveRefund();
        if (!IsAlive()) return;
        if (mEnchantMsg?.cache?.achieve is not null) AchievementData.CheckGetNewAchieve(true);
        FightValueChangeControl.ShowFightValueChange();
        RefreshView();
    }

    /// <summary>The end animation's "EnchantEnd": a failed diamond enchant gives floor(price x ret / 100) back.</summary>
    public void OnEnchantEnd() => GiveRefund();

    /// <summary>Counts a refund still due, once per answer; the pop-up shows only on a page still standing.</summary>
    private void GiveRefund()
    {
        if (!mRefundDue) return;
        mRefundDue = false;
        if (Cost(mCostInfo, DiamondEntry) is not { } cost) return;
        long refund = EnchantHelpr.Refund(cost);
        if (IsAlive()) ShowRefund(refund, cost.id);
        if (refund > 0) ChangeCount(cost.id, refund);
        EventManager.Instance.SendEvent(UserData.UserInfoChanged);
    }

    private void ShowRefund(long refund, int resourceId)
    {
        Template? template = UIHandler.TemplateLoader(ResourcePopView.Template);
        if (template is null)
        {
            Log.Warn(Tag + "no pop-up template \"" + ResourcePopView.Template + "\"; the refund of " + refund + " shows nothing");
            return;
        }
        GameObject go = UIHandler.Instantiate(template.Root, mHintAnchor ?? Trans)!;
        ResourcePopView view = go.Get<ResourcePopView>() ?? go.Add<ResourcePopView>();
        view.SetDepth(PopDepth);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        view.SetInfo(Localization.Get("EnchantReturn") + refund.ToString(CultureInfo.InvariantCulture), resourceId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Changes the player's count of a resource or bag item by <paramref name="delta"/>.</summary>
    private static void ChangeCount(int id, long delta)
    {
        if (GameInfo.UserInfo is not { } user || delta == 0) return;
        if (GameInfo.GetItemModelType(id) == ItemModelType.Resource)
        {
            if (delta > 0) user.AddInfoCount(id, delta);
            else user.SubInfoCount(id, -delta);
            return;
        }
        string key = id.ToString(CultureInfo.InvariantCulture);
        user.item[key] = (int)Math.Clamp(user.item.GetValueOrDefault(key) + delta, int.MinValue, int.MaxValue);
    }

    public override void CloseView()
    {
        base.CloseView();
        // Hidden mid-show: the show ends now, its refund counted and the blocker down, not left for a later visit.
        mEnchantAnimation?.Interrupt();
        EnchantHelpr.UpdateLastUnlockLevel();
    }

    public void OnGuide() => GuidePage.ShowGuide(EnchantGuide);

    /// <summary>
    /// The badge: the page is open to the player and some armour part unlocked since the player last looked. The
    /// tag is lit or cleared either way.
    /// </summary>
    public static bool ShowNotification()
    {
        bool show = IsOpenToPlayer() && PartRows().Any(row => EnchantHelpr.ArmorShowNotification(row.id));
        EventManager.Instance.SendEvent(NotificationTag, show ? "!" : "");
        return show;
    }

    private static bool IsOpenToPlayer()
    {
        if (GameInfo.UserInfo is null || !StaticDatar.IsLoaded) return false;
        return !GameInfo.PageRightDic.TryGetValue(PageName, out JDSystemOpen? right) || right is null || Game.Core.BasicHelper.IsOpen(right);
    }

    private static List<JDarmorPart> PartRows() =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetList<JDarmorPart>(EnchantHelpr.PartTable) : new List<JDarmorPart>();

    /// <summary>The part's row; a part without one reads the table's first row, as every keyed lookup does.</summary>
    private static JDenchantBase? BaseRow(int part) =>
        StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDenchantBase>(EnchantHelpr.BaseTable)?.GetElement(part) : null;

    private static EnchantCost? Cost(JDenchantBase? row, int entry) => row?.cost is { } costs && entry < costs.Count ? costs[entry] : null;

    private static void Fill(ResourceCostModel model, EnchantCost? cost)
    {
        model.HeadMsg = "";
        model.ResourceId = cost?.id ?? 0;
        model.Price = cost?.num ?? 0;
    }

    /// <summary>The lock text of a part: its unlock level while the player is below it; a part without a row never locks.</summary>
    private static string LockedLevel(int part, int playerLevel)
    {
        int unlock = StaticDatar.IsLoaded && StaticDatar.G.GetTable<JDenchantBase>(EnchantHelpr.BaseTable)?.TryGet(part) is { } row ? row.lv : 0;
        return playerLevel < unlock ? unlock.ToString(CultureInfo.InvariantCulture) : "";
    }
}
