using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Platform;
using Game.Player;
using ResourceLoad;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>
/// One gift pack of the gift pack page: its icon, name and frame in the pack's quality, the price, the limit tag
/// (or the VIP level it needs), the time left on sale, the purchases left, the discount tag, and the buy button or the
/// sold-out mark. The icon opens the pack's contents. Buying goes through the quantity picker; its confirmation is
/// raised as "GiftClick" for the page to send.
/// </summary>
public class GiftUnit : Node
{
    public const string UnitName = "GiftUnit";
    public const string ClickEvent = "GiftClick";
    public const string TimerPrefix = "GiftUnitTimer";

    public const int DiamondId = 10001, LevelId = 1000001, VipId = 1000002;

    /// <summary>Limit tags: an end time, a total limit, a daily limit, any other limit.</summary>
    public const string TimedTagKey = "4879", TotalTagKey = "4877", DailyTagKey = "4878", OtherTagKey = "4466";

    public const string DaysKey = "4476", HoursKey = "4451", RemainKey = "4470", SoldOutKey = "4474";
    public const string DiscountKey = "discount", OffSuffix = "%off", VipTagPrefix = "VIP ";
    public const string ContentsTipKey = "cangetall";

    /// <summary>The buy button's label.</summary>
    public const string BuyKey = "4595";

    private const string Tag = "[GiftUnit] ";

    [UIComponent("gift_name", false)] public Label? gift_name;
    [UIComponent("icon", false)] public TextureWidget? icon;
    [UIComponent("Quality", false)] public Sprite? Quality;
    [UIComponent("cost_labl", false)] public Label? cost_labl;
    [UIComponent("tagObj", false)] public GameObject? tagObj;
    [UIComponent("tagLabel", false)] public Label? tagLabel;
    [UIComponent("timeLabel", false)] public Label? timeLabel;
    [UIComponent("tipLabel", false)] public Label? tipLabel;
    [UIComponent("DisCounttag", false)] public GameObject? DisCounttag;
    [UIComponent("DisCountLbl", false)] public Label? DisCountLbl;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("SoldOut", false)] public GameObject? SoldOut;
    [UIComponent("eff", false)] public GameObject? eff;

    public string id = "";
    public GiftDataItem? item;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
        btn?.onClick.Set(OnBtnClick);
        icon?.GameObject.Get<Button>()?.onClick.Set(OnDetail);
        if (tipLabel) tipLabel!.Text = "";
        // The template's words are placeholders; the player reads them in the game's language.
        if (btn?.Transform.FindPath("Label")?.GameObject.Get<Label>() is { } buyLabel) buyLabel.Text = Localization.Get(BuyKey);
        if (SoldOut?.GetInChildren<Label>() is { } soldOutLabel) soldOutLabel.Text = Localization.Get(SoldOutKey);
    }

    protected override void Awake() => Bind();

    // A row taken off the screen stops counting down.
    protected override void OnDisable()
    {
        TimerMgr.Instance.Remove(TimerName(id));
        base.OnDisable();
    }

    public static string TimerName(string packId) => TimerPrefix + packId;

    /// <summary>Today's purchases, at most the daily limit.</summary>
    public static int Today(GiftDataItem pack) => Math.Min(MarketData.GetTodayBuyCount(pack._id ?? ""), pack.LDay);

    /// <summary>All purchases, at most the total limit.</summary>
    public static int Total(GiftDataItem pack) => Math.Min(MarketData.GetBuyCount(pack._id ?? ""), pack.LTot);

    /// <summary>No more purchases: the total or today's limit is reached.</summary>
    public static bool IsSoldOut(GiftDataItem pack) =>
        (pack.LTot > 0 && Total(pack) >= pack.LTot) || (pack.LDay > 0 && Today(pack) >= pack.LDay);

    public bool CountLimit => item is not null && IsSoldOut(item);

    /// <summary>Purchases left under both limits; -1 for a pack without limits.</summary>
    public int RemainCount => item is null ? 0 : QuickBuyPage.GetRemainCount(item);

    /// <summary>
    /// The purchases-left text, "left/limit" and the suffix, or empty for a pack without limits. With both limits the
    /// daily allowance shows while the total leaves room for it; near the end of the total it shows what the total
    /// still allows, out of the total's last stretch (what it leaves over whole days, or a full day when it divides
    /// evenly), so the text never reads 0 while a purchase remains nor more left than the stretch.
    /// </summary>
    public static string RemainText(GiftDataItem pack)
    {
        int day = pack.LDay, tot = pack.LTot;
        if (day < 1 && tot < 1) return "";
        int d = Today(pack), t = Total(pack);
        int left, limit;
        if (day < 1) (left, limit) = (tot - t, tot);
        else if (tot < 1 || tot - t >= day - d) (left, limit) = (day - d, day);
        else
        {
            int q = tot % day;
            if (q == 0) q = day;
            (left, limit) = (tot - t, Math.Max(q, tot - t));
        }
        return left.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture) + Localization.Get(RemainKey);
    }

    /// <summary>The limit tag's text key, or null for a pack without tag (no end time and no limits).</summary>
    public static string? LimitTagKey(GiftDataItem pack)
    {
        if (pack.ETime > 0) return TimedTagKey;
        if (pack.LTot + pack.LDay < 1) return null;
        if (pack.LTot >= 1) return TotalTagKey;
        if (pack.LDay >= 1) return DailyTagKey;
        return OtherTagKey;
    }

    /// <summary>The discount tag of <paramref name="show"/> tenths, or null outside 1 to 9.</summary>
    public static string? DiscountText(int show, Region? region)
    {
        if (show is < 1 or > 9) return null;
        return region is Region.CN or Region.TW
            ? Localization.Get(DiscountKey, show)
            : (100 - 10 * show).ToString(CultureInfo.InvariantCulture) + OffSuffix;
    }

    /// <summary>The time left on sale: whole days, whole hours, or minutes and seconds within the last hour.</summary>
    public static string TimeText(TimeSpan left)
    {
        if (left.TotalDays > 1) return ((long)left.TotalDays).ToString(CultureInfo.InvariantCulture) + Localization.Get(DaysKey);
        if (left.TotalHours > 1) return ((long)left.TotalHours).ToString(CultureInfo.InvariantCulture) + Localization.Get(HoursKey);
        return TimeExtension.ToStringMinute(left, TimeFormatType.Digital);
    }

    private static bool VipMet(GiftDataItem pack) => UIHandler.CheckResourceWithoutDialog(VipId, pack.LVip);

    public override void SetInfo(object? data)
    {
        if (data is GiftDataItem pack) SetInfo(pack);
    }

    public void SetInfo(GiftDataItem pack)
    {
        Bind();
        // Drags on the row move the list it sits in.
        DyMarketUnit.ForwardDrags(Go);
        TimerMgr.Instance.Remove(TimerName(id));
        id = pack._id ?? "";
        item = pack;

        if (Quality) Quality!.Color = SpriteColorDict.ins.GetColor(Quality.SpriteName, pack.quality);
        if (icon) LoadIcon(icon!, pack.icon ?? "");
        if (gift_name)
        {
            gift_name!.Text = pack.name ?? "";
            gift_name.GradientTop = Utility.GetQualityColor(pack.quality);
        }
        if (cost_labl) cost_labl!.Text = pack.price.ToString(CultureInfo.InvariantCulture);

        bool vipMet = VipMet(pack);
        string? tagKey = LimitTagKey(pack);
        bool tagShown = !vipMet || tagKey is not null;
        if (tagLabel)
            tagLabel!.Text = vipMet ? tagKey is null ? "" : Localization.Get(tagKey) : VipTagPrefix + pack.LVip.ToString(CultureInfo.InvariantCulture);

        ShowTime(pack);
        if (tipLabel) tipLabel!.Text = RemainText(pack);

        string? discount = DiscountText(pack.show, ZavStatus.HasRegion ? ZavStatus.Region : null);
        DisCounttag?.SetActive(discount is not null);
        if (DisCountLbl) DisCountLbl!.Text = discount ?? "";

        tagObj?.SetActive(tagShown);

        TimerMgr.Instance.Wait(0f, () =>
        {
            // The row may show another pack, or be gone, by the next tick.
            if (!IsAlive() || !ReferenceEquals(item, pack)) return;
            ShowState(pack, tagShown);
        });
    }

    private void ShowTime(GiftDataItem pack)
    {
        if (!timeLabel) return;
        if (pack.ETime <= 0)
        {
            timeLabel!.Text = "";
            return;
        }
        ServerTime clock = ServerTime.Instance;
        TimeSpan Left() => clock.FromMillSecond(pack.ETime) - ServerTime.Now;
        timeLabel!.Text = TimeText(Left());
        if (Left().TotalHours > 1) return;
        string timer = TimerName(id);
        TimerMgr.Instance.GlobalLoop(timer, 1f, () =>
        {
            if (!IsAlive() || !timeLabel || !ReferenceEquals(item, pack))
            {
                TimerMgr.Instance.Remove(timer);
                return;
            }
            timeLabel!.Text = TimeExtension.ToStringMinute(Left(), TimeFormatType.Digital);
        });
    }

    /// <summary>The buy button, greyed, or the sold-out mark, once the row is laid out.</summary>
    public void ShowState(GiftDataItem pack, bool tagShown)
    {
        bool vipMet = VipMet(pack);
        if (pack.CType == 0 || vipMet)
        {
            if (IsSoldOut(pack))
            {
                btn?.GameObject.SetActive(false);
                SoldOut?.SetActive(true);
                eff?.SetActive(tagShown);
                return;
            }
            if (btn) Utility.SetBtnState(btn, true, Color.White, LABELCOLOR.NORMAL);
            eff?.SetActive(tagShown);
        }
        else
        {
            // Still tappable: the tap explains which VIP level the pack needs.
            if (btn) Utility.SetGrey(btn!.GameObject, false);
            eff?.SetActive(false);
        }
        btn?.GameObject.SetActive(true);
        SoldOut?.SetActive(false);
    }

    // A picture fetched after the row was reused for another pack is not put on it.
    private void LoadIcon(TextureWidget widget, string name)
    {
        string shown = id;
        TextureHandler.Instance.LoadIconByName(name, texture =>
        {
            if (!widget || texture is null || id != shown) return;
            widget.Texture = texture;
            widget.MakePixelPerfect();
        });
    }

    public void OnBtnClick()
    {
        if (item is not { } pack) return;
        if (!GameInfo.CheckResource(LevelId, pack.LLv)) return;
        if (!GameInfo.CheckResource(VipId, pack.LVip)) return;
        if (IsSoldOut(pack))
        {
            UIHandler.ShowPopView(Localization.Get(SoldOutKey), -1);
            return;
        }
        if (!GameInfo.CheckResource(DiamondId, pack.price)) return;
        var model = new BuyDataModel(id, pack.icon ?? "", pack.name ?? "", pack.quality, RemainCount, DiamondId, pack.price, BuyDel);
        UIHandler.ShowPage(BuyPage.PageName, go => go?.Get<BuyPage>()?.SetInfo(model));
    }

    /// <summary>The picker's confirmation, "pack,count", handed to the page.</summary>
    public void BuyDel(string info) => EventManager.Instance.SendEvent(ClickEvent, info);

    public void OnDetail()
    {
        if (item is not { } pack) return;
        List<ItemModel> models = DynamicData.Parse(pack.item);
        if (models.Count == 1)
        {
            InventoryController.Instance.ShowItemInfoPage(models[0], false, false, null, GameInfo.UID, null, false);
            return;
        }
        if (models.Count == 0) Log.Warn(Tag + "pack " + id + " lists no contents in \"" + pack.item + "\"");
        string name = pack.name ?? "";
        int quality = pack.quality;
        UIHandler.ShowPage(ItemGroupInfoPage.PageName,
            go => go?.Get<ItemGroupInfoPage>()?.SetInfo(models, name, Localization.Get(ContentsTipKey), quality));
    }
}
