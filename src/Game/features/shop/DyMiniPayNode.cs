using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One small pack card: the item, the name in its quality colour, the price, today's purchases left against the daily
/// limit, the "HOT" tag, and the buy button, or the sold-out mark once today's limit is reached.
/// </summary>
public class DyMiniPayNode : Node
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const int ItemDepth = 10;
    public const string PriceKey = "currency";
    public const string LimitSuffixKey = "4470";
    public const string HotText = "HOT";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("gift_name", false)] public Label? gift_name;
    [UIComponent("cost_labl", false)] public Label? cost_labl;
    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("tagObj", false)] public GameObject? tagObj;
    [UIComponent("tagLabel", false)] public Label? tagLabel;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("SoldOut", false)] public GameObject? SoldOut;
    [UIComponent("eff", false)] public GameObject? eff;

    public JDpaybuy? itemInfo;
    public ItemView? itemView;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
        if (tipLabel) tipLabel!.Text = "";
    }

    protected override void Awake() => Bind();

    /// <summary>Today's purchases as counted against the limit: never above it.</summary>
    public static int Counted(int today, int max) => Math.Min(today, max);

    /// <summary>The limit line: empty without a limit, else the purchases left (yellow, red at the limit), "/", the limit and the suffix.</summary>
    public static string LimitText(int max, int today)
    {
        if (max == 0) return "";
        int count = Counted(today, max);
        int left = max - count;
        return (count < max ? Utility.YellowColor(left) : Utility.RedColor(left)) + "/" + max.ToString(CultureInfo.InvariantCulture) + Localization.Get(LimitSuffixKey);
    }

    /// <summary>A pack with a limit is sold out once today's purchases reach it.</summary>
    public static bool IsSoldOut(int max, int today) => max != 0 && Counted(today, max) >= max;

    /// <summary>The price text: the design's currency format with the price, its escaped signs put back.</summary>
    public static string PriceText(float rmb) =>
        LocalizationUtils.Decode(Localization.Get(PriceKey, rmb.ToString(CultureInfo.InvariantCulture)));

    public static int TodayCount(JDpaybuy row) => MarketData.GetTodayBuyCount(row.id.ToString(CultureInfo.InvariantCulture));

    public override void SetInfo(object? data)
    {
        if (data is JDpaybuy row) SetInfo(row);
    }

    public void SetInfo(JDpaybuy row)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        itemInfo = row;
        ItemModel model = GameInfo.GetItemModeById(row.item, -1);
        model.CountMsg = "";
        int today = TodayCount(row);
        if (tipLabel) tipLabel!.Text = LimitText(row.max, today);
        if (ItemCell() is { } view)
        {
            view.GameObject.SetActive(true);
            view.Initialize(model);
        }
        if (gift_name)
        {
            gift_name!.Text = Localization.Get(row.name ?? "");
            gift_name.GradientTop = Utility.GetQualityColor(row.q);
        }
        if (cost_labl) cost_labl!.Text = PriceText(row.rmb);
        eff?.SetActive(false);
        tagObj?.SetActive(row.hot > 0);
        if (tagLabel) tagLabel!.Text = HotText;
        TimerMgr.Instance.Wait(0f, () =>
        {
            // The card may have been refilled with another pack, or gone, before the tick.
            if (!IsAlive() || !ReferenceEquals(itemInfo, row)) return;
            ShowState();
        });
    }

    /// <summary>The buy button, or the sold-out mark at today's limit.</summary>
    public void ShowState()
    {
        if (itemInfo is not { } row) return;
        bool soldOut = IsSoldOut(row.max, TodayCount(row));
        SoldOut?.SetActive(soldOut);
        btn?.GameObject.SetActive(!soldOut);
    }

    public void OnBtnClick()
    {
        if (itemInfo is not { } row) return;
        EventManager.Instance.SendEvent(DyMiniPayUnit.ReceiveEvent, row.id);
    }

    private ItemView? ItemCell()
    {
        if (itemView) return itemView;
        if (!root) return null;
        if (UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One) is not { } made)
        {
            Log.Warn("[DyMiniPayNode] no item cell \"" + ItemUnit + "\"");
            return null;
        }
        made.Transform.LocalPosition = Vector3.Zero;
        if (made.Get<DragForwarder>() is null) made.Add<DragForwarder>().ScrollView = Go.GetInParent<ScrollView>();
        itemView = made.Get<ItemView>() ?? made.Add<ItemView>();
        itemView.SetDepth(ItemDepth);
        return itemView;
    }
}
