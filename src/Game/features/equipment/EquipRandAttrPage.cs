using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Equipment;

/// <summary>
/// The random-attribute reroll page: a piece's first random attribute beside a newly drawn one. The draw button asks
/// the server (111004 "wid" "0") for an attribute at the cost shown, which grows with the player's draws; the server
/// keeps the draw pending until the confirm ("1") appends it to the piece or the cancel ("2") drops it. While a draw is
/// pending, the page always shows the piece it was drawn for, with the confirm and cancel buttons in place of the draw
/// button. The pending draw the player record knows lasts until the next check-in; before an answer is known the page
/// asks the server once ("3"), blocking input until the answer is handled or has failed. The page opens by name, its argument
/// "&amp;"-separated with the piece's key first.
/// </summary>
public partial class EquipRandAttrPage : EquipEnhancePage
{
    public const string PageName = EquipHelper.EquipRandAttrPage;
    public const uint RandAttrCommand = 111004;
    public const string RefreshEvent = "EquipRandAttrRefresh";
    public const string QueryWid = "3";
    public const string DrawWid = "0";
    public const string ConfirmWid = "1";
    public const string CancelWid = "2";
    public const string PutSound = "ui_weaponput";
    public const string SuccessSound = "ui_mainsuccess";
    public const int BlacksmithNpc = 10002;
    public const string Blue = "[4273FF]";

    private const string Tag = "[EquipRandAttrPage] ";

    [UIComponent("mHintObj", false)] public GameObject? mHintObj;
    [UIComponent("mHintLabel", false)] public Label? mHintLabel;
    [UIComponent("mFilledContentObj", false)] public GameObject? mFilledContentObj;
    [UIComponent("mCurAttrLabel", false)] public Label? mCurAttrLabel;
    [UIComponent("mNewAttrLabel", false)] public Label? mNewAttrLabel;
    [UIComponent("mOperateObj", false)] public GameObject? mOperateObj;
    [UIComponent("mDecideObj", false)] public GameObject? mDecideObj;
    [UIComponent("mConsumeItemPos1", false)] public Transform? mConsumeItemPos1;
    [UIComponent("mConsumeItemPos2", false)] public Transform? mConsumeItemPos2;
    [UIComponent("mConsumeItemPos3", false)] public Transform? mConsumeItemPos3;
    [UIComponent("mConsumeMeasure", false)] public SpriteAutoResize? mConsumeMeasure;
    [UIComponent("mResourceCostView", false)] public ResourceCostUnit? mResourceCostView;
    [UIComponent("mRandAttrBtn", false)] public BtnView? mRandAttrBtn;
    [UIComponent("mConfirmBtn", false)] public BtnView? mConfirmBtn;
    [UIComponent("mCancelBtn", false)] public BtnView? mCancelBtn;
    [UIComponent("mDrawEffectObj", false)] public GameObject? mDrawEffectObj;
    [UIComponent("mGetAttrAnim", false)] public UIAnimController? mGetAttrAnim;
    [UIComponent("mNewAttrAnim", false)] public UIAnimController? mNewAttrAnim;
    [UIComponent("mUpperPanel", false)] public Panel? mUpperPanel;

    public EquipData mEquipData = new();
    public EquipRandAttrState mState = new();
    public readonly List<ConsumeItemView> mConsumeItemViews = new();
    public readonly List<ConsumeItemModel> mConsumeItemModels = new();
    public ResourceCostModel mGoldCostModel = new();
    public readonly BtnModel mConfirmBtnModel = new();
    public readonly BtnModel mCancelBtnModel = new();

    /// <summary>The query is out and its answer not handled: the page shows no piece meanwhile.</summary>
    public bool mQuerying;

    private CallBack? mRefreshListener;

    public override EnhancePageLayout Layout => EnhancePageLayout.RandAttr;

    public BtnModel mRandAttrBtnModel => mActionBtnModel;

    public ItemView? mCurEquipItemUnit => ItemCell(EnhancePageLayout.CurrentCell);

    /// <summary>The first field of the argument: the key of the piece to show.</summary>
    public string ArgKey => arg.Split('&')[0];

    public override void OnCreate()
    {
        base.OnCreate();
        if (!IsUsable) return;
        mResourceCostView?.Initialize(mGoldCostModel);
        mConfirmBtnModel.LabelMsg = Localization.Get("EquipRandAttrConfirm");
        mConfirmBtnModel.EventHandler = new UiAction(OnConfirm);
        mCancelBtnModel.LabelMsg = Localization.Get("EquipRandAttrCancel");
        mCancelBtnModel.EventHandler = new UiAction(OnCancel);
        mRandAttrBtn?.Initialize(mRandAttrBtnModel);
        mConfirmBtn?.Initialize(mConfirmBtnModel);
        mCancelBtn?.Initialize(mCancelBtnModel);
        mRefreshListener = RefreshView;
        EventManager.Instance.AddListener(RefreshEvent, mRefreshListener);
    }

    /// <summary>The three cost cells under their anchors.</summary>
    protected override void CreatePageCells()
    {
        CreateConsumeCells(mConsumeItemViews, new[] { mConsumeItemPos1, mConsumeItemPos2, mConsumeItemPos3 });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mRefreshListener is not null) EventManager.Instance.RemoveListener(RefreshEvent, mRefreshListener);
    }

    public override void OnVisible()
    {
        base.OnVisible();
        mDrawEffectObj?.SetActive(false);
    }

    /// <summary>Leaving the page: the attributes are totalled again from what the player now holds.</summary>
    public override void OnInvisible()
    {
        base.OnInvisible();
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
    }

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(OnEquipSelected), new UiAction(OnEquipSelected), SelfEquipConvertor, BagEquipConvertor,
            EquipFilter, EquipNodeModelCompareMethed);

    private string ShownKey => mEquipData.IsEmpty ? "" : mEquipData.key;

    public void SelfEquipConvertor(EquipData equip, EquipEnhanceNodeModel row, int index) => Fill(row, equip, equip.key, index);

    public void BagEquipConvertor(KeyValuePair<string, EquipData> pair, EquipEnhanceNodeModel row, int index) => Fill(row, pair.Value, pair.Key, index);

    private void Fill(EquipEnhanceNodeModel row, EquipData equip, string key, int index)
    {
        row.ID = index;
        row.IsSelected = key == ShownKey;
        row.EquipModel.SetInfo(equip, false);
        row.EquipData = equip;
        row.Hint = Localization.Get("EquipEnhanceTapHint");
        row.Hint2 = EquipHelper.GetRandomAttrName(equip.RandAttr.Count > 0 ? equip.RandAttr[0] : -1);
    }

    /// <summary>Leaves out the missing entries.</summary>
    public static bool EquipFilter(EquipData? equip, int index) => equip is null;

    /// <summary>Higher quality first, then higher level.</summary>
    public static int EquipNodeModelCompareMethed(EquipEnhanceNodeModel a, EquipEnhanceNodeModel b)
    {
        int c = b.EquipModel.Quality.CompareTo(a.EquipModel.Quality);
        return c != 0 ? c : b.EquipData.lv.CompareTo(a.EquipData.lv);
    }

    /// <summary>A row tap: any piece, worn or in the bag, becomes the shown one.</summary>
    public void OnEquipSelected()
    {
        if ((UIPoolListNode.s_current as EquipEnhanceNodeView)?.Data is not { } row) return;
        SoundMgr.play_se(PutSound);
        arg = row.EquipData.key;
        RefreshView();
    }

    /// <summary>A request of the page for the shown piece with <paramref name="wid"/>.</summary>
    private NetworkArgument Request(string wid)
    {
        var request = new NetworkArgument();
        request.AddParam("$id", GameInfo.Cookie);
        request.AddParam("ekey", mEquipData.key);
        request.AddParam("equiped", GameInfo.UserInfo?.IsEquiped(mEquipData.key) == true ? "1" : "0");
        request.AddParam("wid", wid);
        return request;
    }

    /// <summary>The draw button.</summary>
    protected override void OnAction() => OnRandAttr();

    public void OnRandAttr()
    {
        if (mEquipData.IsEmpty) return;
        NetworkHandler.Instance.Request(RandAttrCommand, Request(DrawWid), OnDrawAnswer);
    }

    public void OnConfirm()
    {
        if (mEquipData.IsEmpty) return;
        NetworkHandler.Instance.Request(RandAttrCommand, Request(ConfirmWid), OnConfirmAnswer);
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
    }

    public void OnCancel()
    {
        if (mEquipData.IsEmpty) return;
        NetworkHandler.Instance.Request(RandAttrCommand, Request(CancelWid), OnCancelAnswer);
    }

    private static EquipRandAttrMsg? Answer(uint id, object msg)
    {
        if (msg is EquipRandAttrMsg answer) return answer;
        Log.Warn(Tag + "answer of " + id + " is no EquipRandAttrMsg: " + (msg?.GetType().Name ?? "none"));
        return null;
    }

    /// <summary>Keeps <paramref name="state"/> as the run's known draw state.</summary>
    private static void Keep(EquipRandAttrState state)
    {
        if (GameInfo.UserInfo is not { } user) return;
        user.LastRandAttrState = state;
        user.RandAttrStateKnown = true;
    }

    /// <summary>The draw's answer: the drawn state for the shown piece, the costs paid; the page redraws when the animation ends.</summary>
    public void OnDrawAnswer(uint id, object msg)
    {
        if (Answer(id, msg) is not { } answer) return;
        EquipRandAttrState state = answer.data ?? new EquipRandAttrState();
        state.equipId = mEquipData.key;
        mState = state;
        Keep(state);
        GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
        // Until the animation's refresh shows the decision, another draw would pay again and replace this one unseen.
        mRandAttrBtnModel.IsEnabled = false;
        mRandAttrBtn?.Initialize(mRandAttrBtnModel);
        if (mNewAttrAnim) mNewAttrAnim!.Play();
        else RefreshView();
    }

    /// <summary>
    /// The confirm's answer: the drawn attribute joins the piece's list and the draw is over. The answer's delta is not
    /// applied: the draw paid everything, and the piece's new list is the one made here.
    /// </summary>
    public void OnConfirmAnswer(uint id, object msg)
    {
        if (Answer(id, msg) is null) return;
        EquipData shown = GameInfo.UserInfo?.GetEquipData(mEquipData.key) ?? mEquipData;
        if (!shown.IsEmpty) shown.RandAttribute(mState.attrId);
        mState.Clear();
        Keep(mState);
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
        if (mGetAttrAnim) mGetAttrAnim!.Play(FightValueChangeControl.ShowFightValueChange);
        else FightValueChangeControl.ShowFightValueChange();
        SoundMgr.play_se(SuccessSound);
    }

    public void OnCancelAnswer(uint id, object msg)
    {
        if (Answer(id, msg) is null) return;
        mState.Clear();
        Keep(mState);
        if (GameInfo.UserInfo is { } user) BasicHelper.RecalculateAttributes(user);
        RefreshView();
    }

    /// <summary>The query's answer: the server's pending draw becomes the known state, and input is free again.</summary>
    public void OnQueryAnswer(uint id, object msg)
    {
        mQuerying = false;
        try
        {
            if (Answer(id, msg) is not { } answer) return;
            mState = answer.data ?? new EquipRandAttrState();
            Keep(mState);
            GameInfo.SyncUserDataAndGetResult(answer.cache, false, false, true);
            RefreshView();
        }
        finally
        {
            EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
        }
    }

    /// <summary>A failed query is reported as any failed request is, and frees the input it blocked.</summary>
    public void OnQueryError(uint id, object err)
    {
        mQuerying = false;
        EventManager.Instance.SendEvent(nameof(EVENTTYPE.INPUT_BLOCK), false);
        NetworkHandler.Instance.error_del(id, err);
    }
}
