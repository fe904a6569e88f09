using System.Globalization;
using System.Numerics;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Equipment;

/// <summary>
/// The pop-up in which the player chooses how many pieces of one bag item to sell or to use at once. Sell mode
/// shows the gold the sale brings; Use mode the extra cost of the uses, when the item has one, and caps the count
/// by what the player can pay and by the design's use limit. The count field takes digits only; a count below 1
/// reads 1 and one past the maximum the maximum.
/// </summary>
public class SellPage : View
{
    public const string PageName = "SellPage";

    public const string CellUnit = "ItemUnit";

    /// <summary>The design constant capping one use; 50 when the table has none.</summary>
    public const string UseMaxCountKey = "USE_MAX_COUNT";
    public const int DefaultUseMaxCount = 50;

    /// <summary>The icon of the sale's currency, gold.</summary>
    public const string GoldIconName = "10002";

    public const string CostHeadKey = "EquipCostHead";
    public const string UseKey = "Use";
    public const string SellKey = "Sell";
    public const string MaxText = "MAX";
    public const string AllText = "ALL";

    private const string Tag = "[SellPage] ";

    [UIComponent("NameLabel", false)] public Label? NameLabel;
    [UIComponent("CountLabel", false)] public Label? CountLabel;
    [UIComponent("LeftButton", false)] public Button? LeftButton;
    [UIComponent("RightButton", false)] public Button? RightButton;
    [UIComponent("RightButtonLabel", false)] public Label? RightButtonLabel;
    [UIComponent("SellTotalObject", false)] public GameObject? SellTotalObject;
    [UIComponent("OwnObject", false)] public GameObject? OwnObject;
    [UIComponent("TextField", false)] public TextField? TextField;
    [UIComponent("InputLabel", false)] public Label? InputLabel;
    [UIComponent("ItemPosTrans", false)] public Transform? ItemPosTrans;
    [UIComponent("ResourceTexture", false)] public TextureWidget? ResourceTexture;
    [UIComponent("SellPriceLabel", false)] public Label? SellPriceLabel;
    [UIComponent("DecBtn", false)] public Button? DecBtn;
    [UIComponent("IncBtn", false)] public Button? IncBtn;
    [UIComponent("MaxBtn", false)] public Button? MaxBtn;
    [UIComponent("MaxBtnLabel", false)] public Label? MaxBtnLabel;
    [UIComponent("mCloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("mResourceCostUnitObj", false)] public GameObject? mResourceCostUnitObj;

    public ItemModel Data = new();
    public SellPageModeType Mode;
    public int SellCount = 1;
    public JDitem? mItemInfo;
    public readonly ResourceCostModel mCostModel = new();
    public ItemView? mItemView;

    private CallBack? mSellBtnDelegate;
    private CallBack? mUseBtnDelegate;
    private ResourceCostUnit? mCostUnit;
    private bool mBound;

    /// <summary>Set while the page writes the field itself, so that write is not read back as typing.</summary>
    private bool mSyncing;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        Bind();
    }

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
        if (ItemPosTrans)
        {
            if (UIHandler.GetUnitInstance(CellUnit, ItemPosTrans!, Vector3.One) is { } unit)
            {
                unit.Name = CellUnit;
                mItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            }
            else
            {
                Log.Warn(Tag + "unit " + CellUnit + " is missing: the page shows no item cell");
            }
        }
        IncBtn?.onClick.Set(Increase);
        DecBtn?.onClick.Set(Decrease);
        MaxBtn?.onClick.Set(Max);
        LeftButton?.onClick.Set(OnClose);
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
        if (TextField)
        {
            // Digits only: a sign typed or pasted would put a negative count on the wire.
            TextField!.Filter = InputFilter.Custom;
            TextField.Predicate = (_, _, c) => char.IsAsciiDigit(c);
            TextField.Changed.Set(OnChange);
        }
        mSellBtnDelegate = OnSell;
        mUseBtnDelegate = OnUse;
        if (mResourceCostUnitObj) mCostUnit = mResourceCostUnitObj!.Get<ResourceCostUnit>() ?? mResourceCostUnitObj.Add<ResourceCostUnit>();
    }

    public override void RefreshView()
    {
        Bind();
        ItemModel item = Data ?? new ItemModel();
        if (NameLabel) NameLabel!.Text = item.Name ?? "";
        if (CountLabel) CountLabel!.Text = item.Count.ToString(CultureInfo.InvariantCulture);
        SyncInputLabel();
        UpdateSellResourceIcon();
        if (Mode == SellPageModeType.Use)
        {
            mItemInfo = StaticDatar.G.m_item_dic?.TryGet(item.ID);
            if (mItemInfo is { } row)
            {
                mCostModel.HeadMsg = Localization.Get(CostHeadKey);
                mCostModel.ResourceId = CostResourceOf(row);
                mCostModel.Price = CostOf(row);
                mCostUnit?.Initialize(mCostModel);
                mResourceCostUnitObj?.SetActive(row.useSubNum > 0);
                OwnObject?.SetActive(row.useSubNum < 1);
                item.CountMsg = row.useSubNum < 1 ? "" : item.Count.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                // No row, no cost: the block of another item's cost must not stay up.
                mResourceCostUnitObj?.SetActive(false);
                OwnObject?.SetActive(true);
            }
            if (MaxBtnLabel) MaxBtnLabel!.Text = MaxText;
            SetAction(UseKey, mUseBtnDelegate);
            SellTotalObject?.SetActive(false);
        }
        else
        {
            SetAction(SellKey, mSellBtnDelegate);
            OwnObject?.SetActive(true);
            SellTotalObject?.SetActive(true);
            mResourceCostUnitObj?.SetActive(false);
            if (MaxBtnLabel) MaxBtnLabel!.Text = AllText;
        }
        mItemView?.Initialize(item);
    }

    private void SetAction(string key, CallBack? action)
    {
        if (RightButtonLabel) RightButtonLabel!.Text = Localization.Get(key);
        if (RightButton && action is not null) RightButton!.onClick.Set(() => action());
    }

    /// <summary>The cost's resource id; a cost id that is no number costs resource 0, which nobody holds.</summary>
    private int CostResourceOf(JDitem row)
    {
        if (int.TryParse(row.useSubItem, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        if (row.useSubNum > 0) Log.Warn(Tag + "item " + row.id + ": use cost id \"" + row.useSubItem + "\" is no number; resource 0");
        return 0;
    }

    private int CostOf(JDitem row) => (int)Math.Clamp((long)SellCount * row.useSubNum, int.MinValue, int.MaxValue);

    public void SyncInputLabel()
    {
        string text = SellCount.ToString(CultureInfo.InvariantCulture);
        mSyncing = true;
        try
        {
            if (TextField) TextField!.Value = text;
            else if (InputLabel) InputLabel!.Text = text;
        }
        finally
        {
            mSyncing = false;
        }
        if (SellPriceLabel) SellPriceLabel!.Text = ((long)InventoryController.GetSellPrice(Data?.ID ?? 0, false) * SellCount).ToString(CultureInfo.InvariantCulture);
        if (mItemInfo is { } row)
        {
            mCostModel.Price = CostOf(row);
            mCostUnit?.Initialize(mCostModel);
        }
    }

    public void UpdateSellResourceIcon()
    {
        if (GameInfo.GetItemModelType(Data?.ID ?? 0) != ItemModelType.Item || !ResourceTexture) return;
        TextureWidget icon = ResourceTexture!;
        TextureHandler.Instance.LoadIconByName(GoldIconName, texture =>
        {
            if (icon && texture is not null) icon.Texture = texture;
        });
    }

    public int MaxCount()
    {
        int count = Data?.Count ?? 0;
        switch (Mode)
        {
            case SellPageModeType.Sell:
                return count;
            case SellPageModeType.Use:
                int limit = UseLimit();
                if (mItemInfo is not { useSubNum: >= 1 } row) return Math.Min(count, limit);
                long owned = GameInfo.GetCount(CostResourceOf(row));
                int byCost = (int)MathF.Floor((float)owned / row.useSubNum);
                return Math.Min(Math.Min(byCost, count), limit);
            default:
                return 1;
        }
    }

    private static int UseLimit()
    {
        string? text = StaticDatar.G.m_base_dic?.TryGet(UseMaxCountKey)?.val;
        if (text is null) return DefaultUseMaxCount;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int limit)) return limit;
        Log.Warn(Tag + "base " + UseMaxCountKey + " \"" + text + "\" is no number; " + DefaultUseMaxCount + " used");
        return DefaultUseMaxCount;
    }

    public void Increase()
    {
        int max = MaxCount();
        SellCount = SellCount + 1 > max ? max : SellCount + 1;
        SyncInputLabel();
    }

    public void Decrease()
    {
        SellCount = Math.Max(1, SellCount - 1);
        SyncInputLabel();
    }

    public void Max()
    {
        SellCount = MaxCount();
        SyncInputLabel();
    }

    public void OnChange()
    {
        if (mSyncing) return;
        int max = MaxCount();
        int typed = ReadCount(TextField ? TextField!.Value : "", max);
        SellCount = typed < 1 ? 1 : typed >= max ? max : typed;
        SyncInputLabel();
    }

    /// <summary>
    /// The count a field's text reads as: digits only; anything else reads 0. A run of digits too long for a count
    /// is more than any maximum, so it reads as <paramref name="max"/> rather than as no number.
    /// </summary>
    public static int ReadCount(string? text, int max)
    {
        if (string.IsNullOrEmpty(text) || !text.All(char.IsAsciiDigit)) return 0;
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : max;
    }

    public void OnSell() => InventoryController.Instance.RequestSellItem(Data.ID, SellCount, true);

    public void OnUse() => InventoryController.Instance.RequestUseItem(Data.ID, SellCount, true);

    public void OnClose() => UIHandler.ShowLastPage();
}
