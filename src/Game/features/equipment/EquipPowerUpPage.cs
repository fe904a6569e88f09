using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>
/// The power-up page. Power-up is closed: every piece is at its power-up limit, so the page never takes a piece and
/// sends nothing. What it has is the enhancement frame, a count switch between 1 and 5, the power-up button, and the
/// input lock the enhancement pages share. It opens by its name only; the enhancement tabs do not offer it.
/// </summary>
public class EquipPowerUpPage : EquipEnhancePage
{
    public const string PageName = EquipHelper.EquipPowerUpPage;
    public const string InputLockEvent = "InputLock";
    public const string InputUnlockEvent = "InputUnlock";
    public const int SingleCount = 1;
    public const int FiveCount = 5;
    public const float SwitchSeconds = 0.3f;

    [UIComponent("mConsumeItemPos1", false)] public Transform? mConsumeItemPos1;
    [UIComponent("mConsumeItemPos2", false)] public Transform? mConsumeItemPos2;
    [UIComponent("mConsumeItemPos3", false)] public Transform? mConsumeItemPos3;
    [UIComponent("mResourceCostView", false)] public ResourceCostUnit? mResourceCostView;
    [UIComponent("mPowerBtn", false)] public BtnView? mPowerBtn;
    [UIComponent("mSwitchBtn", false)] public Button? mSwitchBtn;
    [UIComponent("mSwitchBarObj", false)] public GameObject? mSwitchBarObj;
    [UIComponent("mSwitchLabel1", false)] public Label? mSwitchLabel1;
    [UIComponent("mSwitchLabel2", false)] public Label? mSwitchLabel2;
    [UIComponent("mPowerUpAnim", false)] public UIAnimController? mPowerUpAnim;
    [UIComponent("mSuccessEffectObj", false)] public GameObject? mSuccessEffectObj;

    public readonly Color m_bar_normal_color = Color.White;
    public readonly Color m_bar_dis_color = Utility.GetColorFrom255(48, 110, 132, 255);
    public readonly Vector3 m_bar_pos1 = Vector3.Zero;
    public readonly Vector3 m_bar_pos2 = new(50, 0, 0);
    public readonly List<ConsumeItemView> mConsumeItemViews = new();

    /// <summary>Power-ups per request: <see cref="SingleCount"/> or <see cref="FiveCount"/>.</summary>
    public int mAddNum = SingleCount;

    /// <summary>The piece to power up; none, since no piece can be.</summary>
    public EquipData? mEquipData;

    private CallBack? mLockListener;
    private CallBack? mUnlockListener;

    public override EnhancePageLayout Layout => EnhancePageLayout.PowerUp;

    public BtnModel mPowerBtnModel => mActionBtnModel;

    public ItemView? mEquipItemUnit => ItemCell(EnhancePageLayout.EquipCell);

    public override void OnCreate()
    {
        base.OnCreate();
        if (!IsUsable) return;
        mSwitchBtn?.onClick.Set(OnSwitch);
        ShowSwitch();
        mPowerBtn?.Initialize(mPowerBtnModel);
        mLockListener = InputLock;
        mUnlockListener = InputUnlock;
        EventManager.Instance.AddListener(InputLockEvent, mLockListener);
        EventManager.Instance.AddListener(InputUnlockEvent, mUnlockListener);
    }

    /// <summary>The three cost cells, in the order of their anchors; the first that cannot be made stops the page.</summary>
    protected override void CreatePageCells()
    {
        CreateConsumeCells(mConsumeItemViews, new[] { mConsumeItemPos1, mConsumeItemPos2, mConsumeItemPos3 });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mLockListener is not null) EventManager.Instance.RemoveListener(InputLockEvent, mLockListener);
        if (mUnlockListener is not null) EventManager.Instance.RemoveListener(InputUnlockEvent, mUnlockListener);
    }

    protected override void ConfigureSelector(EquipSelector selector) =>
        selector.SetInfo("", new UiAction(OnEquipSelected), new UiAction(OnEquipSelected), SelfEquipConvertor, BagEquipConvertor,
            EquipFilter, EquipNodeModelCompareMethed);

    public override void OnVisible()
    {
        base.OnVisible();
        mSuccessEffectObj?.SetActive(false);
    }

    /// <summary>
    /// The page holds no piece, so it shows none: the selector is refreshed as every host refreshes it, so the lists
    /// show the player's pieces (which a tap does not take), and the piece and cost cells stay hidden.
    /// </summary>
    public override void RefreshView()
    {
        base.RefreshView();
        mEquipSelector?.RefreshView();
        // Without a piece there is nothing to price or to show in the piece's cell: empty frames would read as a
        // piece missing its icon.
        bool held = mEquipData is not null;
        mEquipItemUnit?.Go.SetActive(held);
        foreach (ConsumeItemView cell in mConsumeItemViews) cell.Go.SetActive(held);
        mResourceCostView?.Go.SetActive(held);
    }

    /// <summary>The button sends nothing: a request needs a piece the page holds, and it never holds one.</summary>
    protected override void OnAction() { }

    private string ShownKey => mEquipData?.key ?? "";

    public void SelfEquipConvertor(EquipData equip, EquipEnhanceNodeModel row, int index) => FillRow(row, equip, equip.key, index, ShownKey);

    public void BagEquipConvertor(KeyValuePair<string, EquipData> pair, EquipEnhanceNodeModel row, int index) => FillRow(row, pair.Value, pair.Key, index, ShownKey);

    /// <summary>Leaves out the missing entries.</summary>
    public static bool EquipFilter(EquipData? equip, int index) => equip is null;

    /// <summary>A piece that can be powered up first, then one not at its limit, then higher quality, then higher level.</summary>
    public static int EquipNodeModelCompareMethed(EquipEnhanceNodeModel a, EquipEnhanceNodeModel b)
    {
        int c = b.EquipData.CanPowerUp(1).CompareTo(a.EquipData.CanPowerUp(1));
        if (c != 0) return c;
        c = a.EquipData.IsMaxSubAttr.CompareTo(b.EquipData.IsMaxSubAttr);
        if (c != 0) return c;
        c = b.EquipModel.Quality.CompareTo(a.EquipModel.Quality);
        return c != 0 ? c : b.EquipData.lv.CompareTo(a.EquipData.lv);
    }

    /// <summary>
    /// A row tap. A piece at its power-up limit is not taken, and every piece is at it, so a tap on either list
    /// changes nothing.
    /// </summary>
    public void OnEquipSelected()
    {
    }

    /// <summary>The count switch: 1 to 5 or 5 to 1, the knob sliding to its place and the chosen count's label lit.</summary>
    public void OnSwitch()
    {
        mAddNum = mAddNum == SingleCount ? FiveCount : SingleCount;
        if (mSwitchBarObj) PositionTween.Begin(mSwitchBarObj!, SwitchSeconds, mAddNum == FiveCount ? m_bar_pos2 : m_bar_pos1);
        ShowSwitch();
        RefreshView();
    }

    private void ShowSwitch()
    {
        bool five = mAddNum == FiveCount;
        if (mSwitchLabel1) mSwitchLabel1!.Color = five ? m_bar_dis_color : m_bar_normal_color;
        if (mSwitchLabel2) mSwitchLabel2!.Color = five ? m_bar_normal_color : m_bar_dis_color;
    }

    private static bool IsCurrent => UIHandler.CurrentPageName == PageName;

    /// <summary>The shared input lock, while this page is the current one: the button is disabled and shown so.</summary>
    public void InputLock()
    {
        if (!IsCurrent) return;
        mPowerBtnModel.IsEnabled = false;
        mPowerBtn?.Initialize(mPowerBtnModel);
    }

    /// <summary>
    /// The end of the lock. Pricing the next power-up needs a piece the page holds; it never holds one, so there is
    /// nothing to price and the button keeps the state the lock left.
    /// </summary>
    public void InputUnlock()
    {
    }
}
