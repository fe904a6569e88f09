using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Platform;
using Game.Resources;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One offer of the limited market: the goods (the row's first goods item, which is all a purchase pays), its name in
/// its quality colour, the price (the first price item, which is all a purchase charges), the discount badge and
/// struck undiscounted price, the purchases left and the buy button, or the sold-out mark at the limit.
/// </summary>
public class DyMarketNode : Node
{
    public const string GoodsUnit = "ItemUnitWithoutOp";
    public const int GoodsDepth = 10;

    /// <summary>Floating message for a buy at the limit, and the sold-out mark.</summary>
    public const string AtLimitKey = "4474";

    /// <summary>The buy button's label.</summary>
    public const string BuyKey = "4595";

    /// <summary>The confirmation before spending diamonds, and the setting that remembers "not today" (the player id tag follows).</summary>
    public const string DiamondConfirmKey = "useDiamondBuyIt";
    public const string DiamondCheckSetting = "CheckDyMarket";

    private const string Tag = "[DyMarketNode] ";

    [UIComponent("tagLabel", false)] public Label? tagLabel;
    [UIComponent("tagObj", false)] public GameObject? tagObj;
    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("SoldOut", false)] public GameObject? SoldOut;
    [UIComponent("price_labl", false)] public Label? price_labl;
    [UIComponent("particleScaler", false)] public GameObject? particleScaler;
    [UIComponent("eff", false)] public GameObject? eff;
    [UIComponent("gift_name", false)] public Label? gift_name;
    [UIComponent("cost_labl", false)] public Label? cost_labl;
    [UIComponent("costIcon", false)] public Sprite? costIcon;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("oldVal", false)] public Label? oldVal;
    [UIComponent("line", false)] public Label? line;
    [UIComponent("DisObj", false)] public GameObject? DisObj;

    public string id = "";
    public DynItem? item;

    /// <summary>What a purchase gives and what it costs: the row's first goods item and first price item.</summary>
    public ItemModel? buy, cost;

    public ItemView? itemView;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
        if (tipLabel) tipLabel!.Text = "";
        // The template's words are placeholders; the player reads them in the game's language.
        if (btn?.Transform.FindPath("Label")?.GameObject.Get<Label>() is { } buyLabel) buyLabel.Text = Localization.Get(BuyKey);
        if (SoldOut?.Get<Label>() is { } soldOutLabel) soldOutLabel.Text = Localization.Get(AtLimitKey);
    }

    protected override void Awake() => Bind();

    public override void SetInfo(object? data)
    {
        if (data is DynItem row) SetInfo(row);
    }

    public void SetInfo(DynItem row)
    {
        Bind();
        DyMarketUnit.ForwardDrags(Go);
        id = row.id ?? "";
        item = row;
        buy = First(row.add);
        cost = First(row.sub);
        if (buy is null || cost is null)
        {
            // A recycled cell must not go on offering the goods and price of the row it showed before.
            Log.Warn(Tag + "row " + id + " of tab " + DynamicData.current_id + " has no " + (buy is null ? "goods" : "price") + "; it is not offered");
            buy = cost = null;
            ShowNothing();
            return;
        }

        if (tipLabel) tipLabel!.Text = DyMarketUnit.LimitText(row.num, DynamicData.GetNum(DynamicData.current_id, id));

        if (itemView is null && root)
        {
            if (UIHandler.GetUnitInstance(GoodsUnit, root!, Vector3.One) is { } unit)
            {
                unit.Transform.LocalPosition = Vector3.Zero;
                if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>().ScrollView = Go.GetInParent<ScrollView>();
                itemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
                itemView.SetDepth(GoodsDepth);
            }
            else Log.Warn(Tag + "no goods cell \"" + GoodsUnit + "\"");
        }
        if (itemView is not null)
        {
            itemView.GameObject.SetActive(true);
            itemView.Initialize(buy);
        }
        if (gift_name)
        {
            gift_name!.Text = buy.Name;
            gift_name.GradientTop = Utility.GetQualityColor(buy.Quality);
        }

        if (cost_labl) cost_labl!.Text = cost.Count.ToString(CultureInfo.InvariantCulture);
        if (costIcon) AtlasBank.Instance.SetSprite(costIcon!, cost.IconName, AtlasBank.ATALSTYPE.COMMON);
        eff?.SetActive(false);

        DyMarketDiscount d = DyMarketUnit.Discount(cost.Count, row.Dis, ZavStatus.HasRegion ? ZavStatus.Region : null);
        tagObj?.SetActive(d.TagShown);
        if (cost_labl) cost_labl!.Transform.LocalPosition = new Vector3(d.CostX, d.CostY, 0);
        DisObj?.SetActive(d.StruckShown);
        if (d.StruckShown)
        {
            if (oldVal) oldVal!.Text = d.OldVal;
            if (line) line!.Text = d.Line;
            if (tagLabel) tagLabel!.Text = d.TagLabel;
        }

        TimerMgr.Instance.Wait(0f, () =>
        {
            // The cell may have been refilled with another row, or gone, before the tick.
            if (!IsAlive() || !ReferenceEquals(item, row)) return;
            ShowState();
        });
    }

    /// <summary>The button at the row's limit becomes the sold-out mark.</summary>
    public void ShowState()
    {
        if (item is null || buy is null) return;
        bool atLimit = DynamicData.CountLimit(item);
        SoldOut?.SetActive(atLimit);
        if (atLimit)
        {
            btn?.GameObject.SetActive(false);
            return;
        }
        if (btn)
        {
            btn!.GameObject.SetActive(true);
            Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
        }
        if (line) line!.Alpha = DyMarketUnit.LineAlpha;
    }

    /// <summary>The buy button: refused at the limit, left to the resource check when the price is not held, confirmed when it is in diamonds.</summary>
    public void OnBtnClick()
    {
        if (item is null || buy is null || cost is null) return;
        if (DynamicData.CountLimit(item))
        {
            UIHandler.ShowPopView(Localization.Get(AtLimitKey), -1);
            return;
        }
        if (!GameInfo.CheckResource(cost.ID, cost.Count)) return;
        string key = id;
        CallBack send = () => EventManager.Instance.SendEvent(DyMarketUnit.ReceiveEvent, DyMarketUnit.PurchaseArgument(key));
        if (GameInfo.isCostDiamond(cost.ID))
            UserCheckControl.Check(Localization.Get(DiamondConfirmKey, Utility.YellowColor(cost.Count)), DiamondCheckSetting + Utility.UIDTag, send);
        else send();
    }

    /// <summary>The first item of an item list as given (an item group stays one item), or none.</summary>
    public static ItemModel? First(string? list) =>
        DynamicData.ReadList(list) is [var first, ..] ? GameInfo.GetItemModeById(first.id, first.count) : null;

    private void ShowNothing()
    {
        if (tipLabel) tipLabel!.Text = "";
        if (gift_name) gift_name!.Text = "";
        if (cost_labl) cost_labl!.Text = "";
        itemView?.GameObject.SetActive(false);
        tagObj?.SetActive(false);
        DisObj?.SetActive(false);
        SoldOut?.SetActive(false);
        btn?.GameObject.SetActive(false);
    }
}
