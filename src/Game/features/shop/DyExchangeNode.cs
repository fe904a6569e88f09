using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One exchange row: the price items (a count the player does not hold in red), the arrow, the goods items, the
/// count left and the exchange button, live only when every price item is held and the row is not at its limit.
/// </summary>
public class DyExchangeNode : Node
{
    public const string NamePrefix = "GyNode_";

    /// <summary>The exchange button's label.</summary>
    public const string ButtonKey = "dy_exchange_btn";

    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("gridHelper", false)] public GridHelper? gridHelper;
    [UIComponent("tarGridHelper", false)] public GridHelper? tarGridHelper;
    [UIComponent("arrow", false)] public Transform? arrow;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("titleBg", false)] public Sprite? titleBg;
    [UIComponent("black", false)] public Sprite? black;
    [UIComponent("countLbl", false)] public Label? countLbl;

    public string _id = "";

    /// <summary>The price items shown, each with its count, red when not held.</summary>
    public readonly List<ItemModel> prices = new();

    private bool mBound;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnReceive);
        if (btn?.Transform.FindPath("Label")?.GameObject.Get<Label>() is { } label) label.Text = Localization.Get(ButtonKey);
    }

    public override void SetInfo(object? data)
    {
        if (data is DynItem row) SetInfo(row);
    }

    public void SetInfo(DynItem row)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        _id = row.id ?? "";
        Go.Name = NamePrefix + _id;

        prices.Clear();
        bool everyHeld = true;
        foreach ((int itemId, int count) in DynamicData.ReadList(row.sub))
        {
            ItemModel price = GameInfo.GetItemModeById(itemId, count);
            if (!GameInfo.CheckCount(itemId, count))
            {
                everyHeld = false;
                // An item shown without a count (equipment, a rune, a title) gets no empty red tag.
                if (price.CountMsg.Length > 0) price.CountMsg = Utility.RedColor(price.CountMsg);
            }
            prices.Add(price);
        }
        int n = prices.Count;
        gridHelper?.Init(prices);
        Utility.SetBtnState(btn, DyExchangeUnit.CanExchange(everyHeld, DynamicData.CountLimit(row)), Color.White, LABELCOLOR.NORMAL);

        tarGridHelper?.Init(DynamicData.Parse(row.add));
        if (arrow) arrow!.LocalPosition = AtX(arrow.LocalPosition, DyExchangeUnit.ArrowX(n));
        if (tarGridHelper) tarGridHelper!.Transform.LocalPosition = AtX(tarGridHelper.Transform.LocalPosition, DyExchangeUnit.GoodsX(n));
        if (black) black!.Width = DyExchangeUnit.StripWidth(n);

        Color frame = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        if (bg) bg!.Color = frame;
        if (titleBg) titleBg!.Color = frame;

        if (countLbl) countLbl!.Text = DyExchangeUnit.CountText(row.num, DynamicData.GetNum(DynamicData.current_id, _id));
    }

    /// <summary>The exchange button: raises the exchange of this row.</summary>
    public void OnReceive() => EventManager.Instance.SendEvent(DyExchangeUnit.ExchangeEvent, _id);

    private static Vector3 AtX(Vector3 p, int x) => new(x, p.Y, p.Z);
}
