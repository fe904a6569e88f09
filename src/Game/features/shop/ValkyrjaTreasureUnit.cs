/*
 * Sells one draw group and carries each draw from the button press to the result page. Refresh
 * paints the unit from its model and decides whether the single draw is free. OneDraw and TenDraws
 * check the cost and send the request, and OnDrawResponse stores the answer in mDrawCardMsg and
 * starts the animation. DrawFadeOutEnd then applies the stored answer through Settle, clears it
 * and hands the rewards to the result page. The "again" methods run the same path with
 * mIsDrawAgain set, which keeps the flow on the result page.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Platform.Sdk;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One draw unit of the treasure page: the sure item, a single draw (free on a cool-down while free draws are left
/// today) and a multi-draw of one draw group, with a detail pane and a preview of what a draw may give. The answer
/// of a draw is kept while the page fades out; the fade's end applies it and shows the result page.
/// </summary>
public class ValkyrjaTreasureUnit : UIPoolListNode
{
    /// <summary>
    /// Picks between the two halves of the model: One reads Type1, TransactionId1 and the OneDraw
    /// values, Ten reads Type2, TransactionId2 and the TenDraw values.
    /// </summary>
    public enum DrawType
    {
        One = 0,
        Ten = 1,
    }

    /// <summary>
    /// Both draws go out under this one command; only the row id sent with it tells a single draw
    /// from a multi-draw.
    /// </summary>
    public const uint DrawCommand = 324000;
    public const string DrawEvent = "DrawCard";
    public const string FadeOutEndEvent = "DrawFadeOutEnd";
    public const string ItemCellUnit = "ItemUnitWithoutOp";
    public const int ItemCellDepth = 12;
    public const string AfterTimeKey = "ValkyrjaTreasureAfterTime";
    public const string FreeTimesKey = "ValkyrjaTreasureFreeTimes";
    public const string FreeKey = "ValkyrjaTreasure Free";
    public const string BuyKey = "ValkyrjaTreasureBuy";
    public const string PreviewPage = "ItemGroupInfoPage";
    public const string PreviewTitleKey = "preview";
    public const string PreviewTipKey = "randompick";
    public const int PreviewQuality = 5;

    /// <summary>How far the detail pane scrolls up, and the spring's strength.</summary>
    public const float DetailOffset = 349f, SpringStrength = 10f;

    /// <summary>The draw count the native side hears of a multi-draw.</summary>
    public const int TenDrawTimes = 10;

    private const string Tag = "[ValkyrjaTreasureUnit] ";

    [UIComponent("mNameLabel", false)] public Label? mNameLabel;
    [UIComponent("mItemPos", false)] public Transform? mItemPos;
    [UIComponent("mOneDrawHintLabel", false)] public Label? mOneDrawHintLabel;
    [UIComponent("mTenDrawsLabel", false)] public Label? mTenDrawsLabel;
    [UIComponent("mOneDrawButton", false)] public BtnView? mOneDrawButton;
    [UIComponent("mTenDrawButton", false)] public BtnView? mTenDrawButton;
    [UIComponent("mCostSprite1", false)] public Sprite? mCostSprite1;
    [UIComponent("mCostSprite2", false)] public Sprite? mCostSprite2;
    [UIComponent("mCostLabel1", false)] public Label? mCostLabel1;
    [UIComponent("mCostLabel2", false)] public Label? mCostLabel2;
    [UIComponent("mFreeLabelObj1", false)] public GameObject? mFreeLabelObj1;
    [UIComponent("mFreeLabelObj2", false)] public GameObject? mFreeLabelObj2;
    [UIComponent("mFreeCountObj1", false)] public GameObject? mFreeCountObj1;
    [UIComponent("mFreeCountObj2", false)] public GameObject? mFreeCountObj2;
    [UIComponent("mFreeCountLabel1", false)] public Label? mFreeCountLabel1;
    [UIComponent("mFreeCountLabel2", false)] public Label? mFreeCountLabel2;
    [UIComponent("mCountdownLabel1", false)] public Label? mCountdownLabel1;
    [UIComponent("mCountdownLabel2", false)] public Label? mCountdownLabel2;
    [UIComponent("mCostSprite3", false)] public Sprite? mCostSprite3;
    [UIComponent("mCostLabel3", false)] public Label? mCostLabel3;
    [UIComponent("mFreeLabelObj3", false)] public GameObject? mFreeLabelObj3;
    [UIComponent("mTagUnit", false)] public GameObject? mTagUnit;
    [UIComponent("mHighlightObj", false)] public GameObject? mHighlightObj;
    [UIComponent("mGrid", false)] public Grid? mGrid;
    [UIComponent("mGrid2", false)] public Grid? mGrid2;
    [UIComponent("mScrollView", false)] public ScrollView? mScrollView;
    [UIComponent("mInfoButton", false)] public Button? mInfoButton;
    [UIComponent("mArrowSpriteObj", false)] public GameObject? mArrowSpriteObj;
    [UIComponent("mPreviewBtn", false)] public Button? mPreviewBtn;

    /// <summary>
    /// The two button models live as long as the unit: OnBound sets their handlers, and later
    /// refreshes change only label and state before handing them to the buttons again.
    /// </summary>
    public readonly BtnModel mOneDrawButtonModel = new();
    public readonly BtnModel mTenDrawButtonModel = new();
    public ItemView? mRewardItemView;

    /// <summary>The single draw is free now.</summary>
    public bool mFreeDraw;

    /// <summary>The pending draw came from the result page.</summary>
    public bool mIsDrawAgain;

    /// <summary>The answer kept while the fade-out plays.</summary>
    public DrawCardMsg? mDrawCardMsg;

    /// <summary>
    /// Type of the last accepted answer, not of the last request. It outlives mDrawCardMsg, because
    /// InitRewardPage still reads it after the answer has been cleared.
    /// </summary>
    public DrawType mDrawType = DrawType.One;

    /// <summary>
    /// Kept so that OnDestroy removes the same listener that OnBound added; null means nothing was
    /// registered.
    /// </summary>
    private CallBack? mFadeOutEndListener;

    /// <summary>
    /// Null when the unit has no data or data of another type. Refresh then hides the buttons, and
    /// the draw, price and preview methods return without doing anything.
    /// </summary>
    public ValkyrjaTreasureUnitModel? Model => m_data as ValkyrjaTreasureUnitModel;

    /// <summary>
    /// Refresh makes the same call, so the unit gets bound whether it is woken or given its data
    /// first.
    /// </summary>
    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        if (mItemPos && UIHandler.GetUnitInstance(ItemCellUnit, mItemPos!, Vector3.One) is { } cell)
        {
            mRewardItemView = cell.Get<ItemView>() ?? cell.Add<ItemView>();
            mRewardItemView.CanOperate = false;
            mRewardItemView.SetDepth(ItemCellDepth);
            // The cell starts empty; Refresh gives it the sure item once there is a model.
            mRewardItemView.Initialize(null);
            mRewardItemView.NameLabel?.GameObject.SetActive(false);
        }
        else
        {
            Log.Warn(Tag + "the unit \"" + ItemCellUnit + "\" does not load: the sure item is not shown");
        }
        mOneDrawButtonModel.EventHandler = new UiAction(OneDraw);
        mTenDrawButtonModel.EventHandler = new UiAction(TenDraws);
        mInfoButton?.onClick.Set(OnDetail);
        mArrowSpriteObj?.Get<Button>()?.onClick.Set(OnBrief);
        mPreviewBtn?.onClick.Set(OnPreview);
        mFadeOutEndListener = DrawFadeOutEnd;
        EventManager.Instance.AddListener(FadeOutEndEvent, mFadeOutEndListener);
    }

    /// <summary>
    /// Stops a draw effect still on from an earlier draw. Reading Instance also creates the shared
    /// room if none is alive.
    /// </summary>
    protected override void OnEnable() => ValkyrjaTreasureBackground.Instance.StopEffect();

    protected override void OnDestroy()
    {
        if (mFadeOutEndListener is not null) EventManager.Instance.RemoveListener(FadeOutEndEvent, mFadeOutEndListener);
    }

    /// <summary>
    /// Invariant digits, because the result is used as a sprite name and as a request parameter,
    /// which must not vary with the device's culture.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m)
        {
            // No row for the player's level: nothing to sell.
            mFreeDraw = false;
            mOneDrawButton?.GameObject.SetActive(false);
            mTenDrawButton?.GameObject.SetActive(false);
            mTagUnit?.SetActive(false);
            mHighlightObj?.SetActive(false);
            return;
        }
        if (mNameLabel)
        {
            mNameLabel!.Overflow = LabelOverflow.GrowBoth;
            mNameLabel.Text = m.Title;
        }
        mRewardItemView?.Initialize(m.RewardModel);
        // Paid is the default; only the last of the three branches below sets this to true.
        mFreeDraw = false;
        if (mOneDrawHintLabel) mOneDrawHintLabel!.Text = Localization.Get(m.OneDrawHint);
        // First case: the cool-down is still running. With a last free draw at 12:00 and a
        // cool-down of 10 minutes, FreeTime is 12:10; at exactly 12:10 the draw still counts as
        // cooling down, and it is free only after that.
        if (m.FreeTime >= ServerTime.Now)
        {
            ShowFreeCount(true, false, true);
            // The countdown shows while free draws are left today, and for a diamond-priced draw
            // even when none are. A gold-priced draw with FreeNum 5 and FreeCount 0 hides it.
            if ((m.FreeNum > 0 && m.FreeCount > 0) || m.OneDrawCostItemId == ValkyrjaTreasurePage.Diamond)
            {
                string format = Localization.Get(AfterTimeKey);
                foreach (Label? label in new[] { mCountdownLabel1, mCountdownLabel2 })
                {
                    if (!label) continue;
                    // When a countdown ends, Refresh runs again and chooses the branch anew, so
                    // the unit changes state while the page stays open.
                    DrawCountdownEffect.Begin(label!, m.FreeTime, format, Core.TimeFormatType.Digital).onFinished = Refresh;
                }
            }
            else
            {
                ShowFreeCount(false, false, false);
            }
            SyncPriceDrawInfo();
        }
        else if (m.FreeNum < 1 || m.FreeCount < 1)
        {
            // Second case: the cool-down is over, but the draw type has no free draws or today's
            // are used up, so only the price is shown.
            ShowFreeCount(false, false, false);
            SyncPriceDrawInfo();
        }
        else
        {
            // Third case: the cool-down is over and a free draw is left. From here OneDraw skips
            // the resource check.
            mFreeDraw = true;
            ShowFreeCount(true, true, false);
            string times = Localization.Get(FreeTimesKey, m.FreeCount, m.FreeNum);
            if (mFreeCountLabel1) mFreeCountLabel1!.Text = times;
            if (mFreeCountLabel2) mFreeCountLabel2!.Text = times;
            // With a single free draw a day the count line is hidden again; the free mark and the
            // button label still show that the draw is free.
            if (m.FreeNum == 1) ShowFreeCount(false, false, false);
            ShowCost(m.OneDrawCostItemId, null);
            mOneDrawButtonModel.LabelMsg = Localization.Get(FreeKey);
        }
        // The model must be complete before Initialize. This call also passes on the label set by
        // the free branch, which does not initialize the button itself.
        mOneDrawButtonModel.IsActived = true;
        mOneDrawButton?.Initialize(mOneDrawButtonModel);
        // Runs after the branches have switched their objects, so the grids are laid out for the
        // final state.
        mGrid?.Reposition();
        mGrid2?.Reposition();
        if (mTenDrawsLabel) mTenDrawsLabel!.Text = Localization.Get(m.TenDrawHint);
        // The multi-draw has no free form in this unit, so its free mark stays off and its price
        // is always written.
        mFreeLabelObj3?.SetActive(false);
        if (mCostSprite3) mCostSprite3!.SpriteName = Num(m.TenDrawCostItemId);
        if (mCostLabel3) mCostLabel3!.Text = Num(m.TenDrawCostCount);
        // Times comes from the count of the multi-draw row's first sure item and is 0 when the row
        // has none.
        mTenDrawButtonModel.LabelMsg = Localization.Get(BuyKey, m.Times);
        mTenDrawButtonModel.IsActived = true;
        mTenDrawButton?.Initialize(mTenDrawButtonModel);
        mTagUnit?.SetActive(mFreeDraw);
        mHighlightObj?.SetActive(mFreeDraw);
    }

    /// <summary>The free-count objects, the free-count labels and the countdown labels of both price sets.</summary>
    private void ShowFreeCount(bool objects, bool labels, bool countdowns)
    {
        // Each object is set on or off on every call, so a later call fully replaces an earlier
        // one. Refresh relies on this when it first shows the counters and then hides them.
        mFreeCountObj1?.SetActive(objects);
        mFreeCountObj2?.SetActive(objects);
        mFreeCountLabel1?.GameObject.SetActive(labels);
        mFreeCountLabel2?.GameObject.SetActive(labels);
        mCountdownLabel1?.GameObject.SetActive(countdowns);
        mCountdownLabel2?.GameObject.SetActive(countdowns);
    }

    /// <summary>Both single-draw price sets: the cost resource, and the count (shown) or, for none, the free mark.</summary>
    private void ShowCost(int item, int? count)
    {
        // Resource icons are named by the resource's number, so gold shows the sprite "10002".
        foreach (Sprite? s in new[] { mCostSprite1, mCostSprite2 })
            if (s) s!.SpriteName = Num(item);
        foreach (Label? l in new[] { mCostLabel1, mCostLabel2 })
        {
            if (!l) continue;
            // Null, not zero, means free: a count of 0 would show the text "0" and no free mark.
            l!.GameObject.SetActive(count is not null);
            if (count is { } c) l.Text = Num(c);
        }
        mFreeLabelObj1?.SetActive(count is null);
        mFreeLabelObj2?.SetActive(count is null);
    }

    /// <summary>The single draw at its price.</summary>
    public void SyncPriceDrawInfo()
    {
        if (Model is not { } m) return;
        ShowCost(m.OneDrawCostItemId, m.OneDrawCostCount);
        mOneDrawButtonModel.LabelMsg = Localization.Get(BuyKey, 1);
        mOneDrawButton?.Initialize(mOneDrawButtonModel);
    }

    // ---- drawing ----

    /// <summary>The single draw. A free one goes to the server unchecked: the server decides whether it is free.</summary>
    public void OneDraw()
    {
        // Cleared on every ordinary draw; OneDrawAgain sets it only after this method returns.
        mIsDrawAgain = false;
        if (Model is not { } m) return;
        if (!mFreeDraw && !GameInfo.CheckResource(m.OneDrawCostItemId, m.OneDrawCostCount)) return;
        Send(m.TransactionId1, OnOneDrawResponse);
    }

    /// <summary>
    /// Unlike OneDraw, this has no free case, so the player's resources are checked each time
    /// before a request is sent.
    /// </summary>
    public void TenDraws()
    {
        mIsDrawAgain = false;
        if (Model is not { } m) return;
        if (!GameInfo.CheckResource(m.TenDrawCostItemId, m.TenDrawCostCount)) return;
        Send(m.TransactionId2, OnTenDrawResponse);
    }

    /// <summary>The result page's buy button: the same single draw, answered on the result page.</summary>
    public void OneDrawAgain()
    {
        OneDraw();
        // Must follow the call, since OneDraw clears the flag and would undo an earlier
        // assignment.
        mIsDrawAgain = true;
    }

    public void TenDrawAgain()
    {
        TenDraws();
        mIsDrawAgain = true;
    }

    /// <summary>
    /// Sends the session cookie and the id of the draw row. The draw event is raised as soon as the
    /// request is handed over, not when the answer arrives.
    /// </summary>
    private static void Send(int rowId, NetworkCallback answer)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", Num(rowId));
        NetworkHandler.Instance.Request(DrawCommand, arg, answer);
        EventManager.Instance.SendEvent(DrawEvent);
    }

    /// <summary>
    /// The handler passed with the request fixes the draw type, so the answer itself need not name
    /// it.
    /// </summary>
    public void OnOneDrawResponse(uint msgId, object msg) => OnDrawResponse(msgId, msg, DrawType.One);

    public void OnTenDrawResponse(uint msgId, object msg) => OnDrawResponse(msgId, msg, DrawType.Ten);

    private void OnDrawResponse(uint msgId, object msg, DrawType type)
    {
        // An answer without draw data changes nothing: no fade starts, and an earlier answer still
        // waiting stays in place.
        if (msg is not DrawCardMsg { data: not null } answer)
        {
            Log.Warn(Tag + msgId + ": answer is no draw: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // A second answer before the fade-out ended: the first one's rewards are not shown any more, but what it
        // changed of the player must not be lost.
        if (mDrawCardMsg is { } earlier) Settle(earlier, mDrawType);
        // Overwritten only after the earlier answer is settled with its own type. If a single draw
        // is waiting when a multi-draw answer arrives, the first is booked as One before mDrawType
        // becomes Ten.
        mDrawCardMsg = answer;
        mDrawType = type;
        // Either way the answer stays in mDrawCardMsg until DrawFadeOutEnd takes it.
        if (mIsDrawAgain) UIHandler.GetPage(DrawCardResultPage.PageName)?.Get<DrawCardResultPage>()?.DrawAgain();
        else EventManager.Instance.SendEvent(ValkyrjaTreasurePage.FadeOutEvent);
        SDKManager.OnDrawCard(type == DrawType.Ten ? TenDrawTimes : 1);
        // Only a draw from the treasure page flies the camera; a repeated draw leaves the camera
        // where it is.
        if (!mIsDrawAgain) ValkyrjaTreasureBackground.Instance.PlayEffect(false);
    }

    /// <summary>Applies an answer to the player: the free-draw marks of a free draw, then its delta.</summary>
    private void Settle(DrawCardMsg answer, DrawType type)
    {
        if (answer.data is { free: true } data && Model is { } m)
        {
            int drawn = type == DrawType.Ten ? m.Type2 : m.Type1;
            string key = ValkyrjaTreasurePage.TypeKey(drawn);
            if (GameInfo.UserInfo is { } user)
            {
                // Must be written before NextFreeTime is called below, which reads this mark. A
                // time of 1,000,000 ms with a cool-down of 5 minutes gives 1,000,000 + 5 × 60,000
                // = 1,300,000 ms.
                user.freeDraw[key] = data.time;
                // A type with no entry yet counts as 0, so the first free draw of the day stores
                // 1.
                if (user.record is { } record) record.freeDraw[key] = (record.freeDraw.TryGetValue(key, out int n) ? n : 0) + 1;
                else Log.Warn(Tag + "the player has no daily record: the free draw of type " + key + " is not counted");
            }
            // The model holds free-draw state for the single draw only. It is adjusted by hand
            // because the Refresh that follows a draw repaints this same model rather than
            // building a new one.
            if (type == DrawType.One)
            {
                m.FreeCount -= 1;
                m.FreeTime = ValkyrjaTreasurePage.NextFreeTime(drawn, m.OneDrawInfo);
                mFreeDraw = false;
            }
        }
        // Runs for paid draws too, and when there is no model, so what the answer changed is
        // applied in every case.
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
    }

    /// <summary>
    /// Items of a draw in answer order. A drawn rune takes the key of a new rune of its id, each key once, in the
    /// order the delta lists them; anything else is shown by id alone.
    /// </summary>
    public static List<ItemModel> RewardItems(DrawCardData data, List<RuneData>? runes)
    {
        // Keys already given out. If a draw gives rune id 7 twice and the delta lists new runes
        // "a" and "b" of that id, the first item gets "a" and the second "b"; a third would get an
        // empty key.
        var used = new HashSet<string>(StringComparer.Ordinal);
        var items = new List<ItemModel>();
        foreach (DrawItem r in data.reward ?? [])
        {
            if (r is null) continue;
            RuneData? rune = runes?.FirstOrDefault(x => x is not null && x.id == r.id && !used.Contains(x.key));
            if (rune is not null) used.Add(rune.key);
            items.Add(new ItemModel(r.id, rune?.key ?? "", -1, r.num));
        }
        return items;
    }

    /// <summary>"DrawFadeOutEnd": the unit holding an answer applies it and shows its rewards on the result page.</summary>
    public void DrawFadeOutEnd()
    {
        // Each unit on the page hears this event, and one without a waiting answer stops here.
        if (mDrawCardMsg is not { data: { } data } answer) return;
        Settle(answer, mDrawType);
        List<ItemModel> rewards = RewardItems(data, answer.cache?.rune_add);
        // Cleared before the result page opens, so a repeated event cannot apply the same answer
        // twice; the locals still hold what is needed below.
        mDrawCardMsg = null;
        if (UIHandler.CurrentPageName != DrawCardResultPage.PageName)
        {
            UIHandler.ShowPage(DrawCardResultPage.PageName, go =>
            {
                if (go.Get<DrawCardResultPage>() is { } page) InitRewardPage(page, rewards, false, true);
            });
        }
        else if (UIHandler.GetPage(DrawCardResultPage.PageName)?.Get<DrawCardResultPage>() is { } open)
        {
            // The result page is already open, so it has to be refreshed explicitly, and a
            // repeated draw shows its rewards without the animation.
            InitRewardPage(open, rewards, true, !mIsDrawAgain);
        }
        // Repaints the unit with the free count and cool-down that Settle may have changed.
        Refresh();
    }

    /// <summary>Fills the result page with a draw's rewards and the price of the same draw again.</summary>
    public void InitRewardPage(DrawCardResultPage page, List<ItemModel> rewardList, bool refresh, bool playAnim)
    {
        if (Model is not { } m) return;
        bool ten = mDrawType == DrawType.Ten;
        page.Times = ten ? m.Times : 1;
        // The fallback to an empty name belongs to the single draw, whose sure item may be absent;
        // TenRewardName is used as it is.
        page.ItemName = ten ? m.TenRewardName : m.RewardModel?.Name ?? "";
        page.CostItemId = ten ? m.TenDrawCostItemId : m.OneDrawCostItemId;
        page.CostItemCout = ten ? m.TenDrawCostCount : m.OneDrawCostCount;
        page.RewardList = rewardList;
        page.PlayAnim = playAnim;
        // The "again" versions are passed so that the next answer is treated as coming from the
        // result page.
        page.OnBuyCallback = ten ? TenDrawAgain : OneDrawAgain;
        // Comes last, because the page must hold all its new values before it redraws.
        if (refresh) page.RefreshView();
    }

    // ---- detail and preview ----

    public void OnDetail() => Spring(DetailOffset);

    /// <summary>
    /// Offset 0 is the pane's starting position, so this undoes the scroll of OnDetail.
    /// </summary>
    public void OnBrief() => Spring(0);

    private void Spring(float y)
    {
        if (mScrollView) PanelSpring.Begin(mScrollView!.GameObject, new Vector3(0, y, 0), SpringStrength);
    }

    public void OnPreview()
    {
        if (Model is not { } m) return;
        JDDrawGroupView? view = StaticDatar.IsLoaded ? StaticDatar.G.m_DrawGroupView_dic?.TryGet(m.preview_id) : null;
        // With no tables or no view for this id the list is empty and the page still opens. Null
        // entries are dropped before their key and count are read.
        List<ItemModel> items = (view?.Coll ?? []).Where(e => e is not null).Select(e => new ItemModel(e.key, "", -1, e.count)).ToList();
        UIHandler.ShowPage(PreviewPage, go => go.Get<ItemGroupInfoPage>()?.SetInfo(items, Localization.Get(PreviewTitleKey),
            Localization.Get(PreviewTipKey), PreviewQuality));
    }
}
