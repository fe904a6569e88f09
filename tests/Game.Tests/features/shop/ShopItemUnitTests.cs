/*
 * Binds goods rows to hand-made models and checks what they draw, what they send and what an
 * answer does. A purchase is driven in two ways: OnBuy takes the player's route through the price
 * check and then the diamond question or the picker, while Buy is handed the picker's answer text
 * directly to reach the request alone. Requests stay queued until a test answers or refuses one by
 * its index, or empties the queue. User data, saved preferences, region, texts and the network
 * handler are shared static state, so the constructor prepares it and the order of set-up, binding
 * and pressing matters.
 */
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Platform;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Shop.ShopFixture;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Goods rows of the shipped template on the shop tables' player "p1" with 100 diamonds and 500 gold: clock shop 1's
/// good at position 3 signed "20,3,10001,30,0", exchange row 501 of shop 5 and arena row 21101 of shop 2. Requests
/// stay queued for the test to read and answer.
/// </summary>
public sealed class ShopItemUnitTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, in the order written, so the fixture
    /// stands before the body touches the player's data and the UI.
    /// </summary>
    private readonly ShopFixture f = new(new DateTime(2026, 12, 30, 10, 0, 0));
    /// <summary>
    /// The region found at the start, null when none was chosen; the badge cases overwrite it and
    /// Dispose puts it back.
    /// </summary>
    private readonly Region? region = ZavStatus.RegionOrNone;
    /// <summary>
    /// Filled by the listener the constructor adds. xUnit builds a new instance for each case, so
    /// an empty list means this case sent no event.
    /// </summary>
    private readonly List<ShopItemBuyInfo> updates = new();

    public ShopItemUnitTests()
    {
        UIHandler.ShowControl("Blocker", 0);
        // Resource 10001 is paid from "zb" and 10002 from "gb". Several cases sit right on these
        // amounts: a price of 101 is one diamond short and 501 is one gold short.
        User["zb"] = 100L;
        User["gb"] = 500L;
        // A ticked "do not ask again" box is saved under this key with the player's name; left
        // behind, it would skip the question the diamond tests wait for.
        Prefs.DeleteKey(ShopItemUnit.BuyCheckKey + "_p1");
        Game.Fight.ArenaState.Instance.b11_score = 0;
        Game.Fight.ArenaState.Instance.b33_score = 0;
        // Empties the request queue, so index 0 in Answer and Refuse is the test's own first
        // request and whole-queue comparisons hold.
        NetworkHandler.Destroy();
        EventManager.Instance.AddListener<ShopItemBuyInfo>(ShopItemUnit.UpdateShopEvent, updates.Add);
    }

    /// <summary>
    /// Undoes what was laid over the fixture first and disposes of the fixture itself last.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteKey(ShopItemUnit.BuyCheckKey + "_p1");
        ZavStatus.Restore(ZavStatus.Server, region);
        Localization.Replacement.Clear();
        NetworkHandler.Destroy();
        f.Dispose();
    }

    private static UserData User => GameInfo.UserInfo!;

    /// <summary>
    /// The sign is put together from the same resource and price as the model, so ClockGood(10002,
    /// 40) carries "20,3,10002,40,0". Discount and bought are set on the model only and do not
    /// alter the sign.
    /// </summary>
    private static ShopItemModel ClockGood(int resource = 10001, int price = 30, int discount = 0, bool bought = false) => new()
    {
        ShopId = 1, ShopPos = 3, ShopItemId = "20,3," + resource + "," + price + ",0", ItemId = 20, Count = 3,
        ResourceId = resource, Price = price, Discount = discount, IsBought = bought,
    };

    /// <summary>
    /// Has no sign: an exchange is named to the server by its TransactionId. At 100 gold apiece the
    /// player's 500 buys 5.
    /// </summary>
    private static ShopItemModel ExchangeGood() => new() { ShopId = 5, ShopPos = 0, TransactionId = 501, ItemId = 20, Count = 3, ResourceId = 10002, Price = 100 };

    /// <summary>
    /// Named by its TransactionId as well. A limit of 0 means the good is open to every tier.
    /// </summary>
    private static ShopItemModel ArenaGood(int limit = 0) => new() { ShopId = 2, ShopPos = 1, TransactionId = 21101, ItemId = 30, Count = 2, ResourceId = 10002, Price = 60, Limit = limit };

    /// <summary>
    /// Lets pages and controls that open over several frames settle, while the requests are held
    /// back in the queue for the test to read.
    /// </summary>
    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) f.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>
    /// Lists each queued command with these fields in this order; a field the request does not
    /// carry is left out, which is why an exchange shows no "pos" or "sign".
    /// </summary>
    private static List<string> Requests() => UiFixture.QueuedRequests("$id", "id", "pos", "sign", "eid", "num");

    /// <summary>
    /// Gives null both when the control was never made and when it exists but is hidden, since an
    /// answered question can stay around inactive.
    /// </summary>
    private static UserCheckControl? Question() =>
        UIHandler.GetControl(UserCheckControl.ControlName)?.Get<UserCheckControl>() is { } q && q.GameObject.ActiveSelf ? q : null;

    /// <summary>
    /// Being short of money wins over a discount: 101 against 100 diamonds is red even with
    /// discount 8. Owning exactly the price counts as affordable, down to 0 of 0.
    /// </summary>
    [Theory]
    // diamonds owned, price, discount -> price label
    [InlineData(100, 100, 0, "[FFFFFF]100")]
    [InlineData(100, 100, 8, "[FFFF00]100")]
    [InlineData(100, 101, 0, "[FF1919]101")]
    [InlineData(100, 101, 8, "[FF1919]101")]
    [InlineData(0, 0, 0, "[FFFFFF]0")]
    public void The_price_is_white_when_affordable_yellow_when_also_discounted_and_red_when_short(long owned, int price, int discount, string label)
    {
        // Set before the row is bound, because the colour is worked out while the row is drawn.
        User["zb"] = owned;
        ShopItemUnit row = Row(ClockGood(price: price, discount: discount));
        Assert.Equal(label, row.mPriceLabel!.Text);
        Assert.Equal("10001", row.mResourceSprite!.SpriteName);
        Assert.Equal(discount > 0, row.mDiscountObj!.ActiveSelf);
    }

    /// <summary>
    /// The discount is the number of tenths still paid. CN and TW show it as it is; elsewhere the
    /// badge shows 100 - 10 * discount, so 8 gives 20 and 5 gives 50. With no region chosen the
    /// percentage form is used.
    /// </summary>
    [Theory]
    // region (none = not chosen yet), discount -> badge
    [InlineData(Region.CN, 8, "8 tenths")]
    [InlineData(Region.TW, 8, "8 tenths")]
    [InlineData(Region.EN, 8, "20%off")]
    [InlineData(Region.KR, 5, "50%off")]
    [InlineData(null, 8, "20%off")]
    public void The_discount_badge_reads_in_tenths_in_CN_and_TW_and_as_the_share_taken_off_elsewhere(Region? at, int discount, string badge)
    {
        // Only the tenths form comes from this text. The percentage cases set it too and still
        // expect their own wording.
        Localization.Replacement[ShopItemUnit.DiscountText] = "{0} tenths";
        ZavStatus.Restore(ZavStatus.Server, at);
        ShopItemUnit row = Row(ClockGood(discount: discount));
        Assert.True(row.mDiscountObj!.ActiveSelf);
        Assert.Equal(badge, row.mDiscountLabel!.Text);
    }

    /// <summary>
    /// The three flags come from separate places: the veil object, the button's Interactable and
    /// the button's collider. The last two part ways only for a bought good.
    /// </summary>
    public static TheoryData<ShopItemModel, bool, bool, bool> ButtonCases => new()
    {
        // good -> veil shown, button bright, button takes clicks
        { ClockGood(), false, true, true },
        // A bought good keeps a bright button that takes no clicks, under the veil.
        { ClockGood(bought: true), true, true, false },
        // The player's tier is 3: a good for tier 2 is greyed; one for tier 3 or with no tier is not.
        { ArenaGood(limit: 2), false, false, false },
        { ArenaGood(limit: 3), false, true, true },
        { ArenaGood(limit: 0), false, true, true },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void The_veil_and_the_buy_button_follow_whether_the_good_is_bought_or_out_of_the_players_tier(ShopItemModel good, bool veil, bool bright, bool clicks)
    {
        ShopItemUnit row = Row(good);
        Assert.Equal(veil, row.mMaskSprite!.GameObject.ActiveSelf);
        // Checked in every case, as the veil has its alpha even while it is hidden.
        Assert.Equal(ShopItemUnit.BoughtVeilAlpha, row.mMaskSprite.Alpha);
        Assert.Equal((bright, clicks), (row.mBuyBtn!.Interactable, row.mBuyBtn.GameObject.Get<BoxCollider>()!.Enabled));
    }

    /// <summary>
    /// The first good turns on the veil and the badge and turns off the button's collider. The
    /// second needs none of that, so binding must set each of them both ways and not only switch
    /// them on.
    /// </summary>
    [Fact]
    public void A_rebound_row_forgets_the_previous_goods_veil_and_badge()
    {
        ShopItemUnit row = Row(ClockGood(discount: 8, bought: true));
        row.Initialize(ClockGood(resource: 10002, price: 40));
        Assert.False(row.mMaskSprite!.GameObject.ActiveSelf);
        Assert.False(row.mDiscountObj!.ActiveSelf);
        Assert.True(row.mBuyBtn!.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal(("[FFFFFF]40", "10002"), (row.mPriceLabel!.Text, row.mResourceSprite!.SpriteName));
        Assert.Equal((20, 3), (row.mItemModel.ID, row.mItemModel.Count));
    }

    [Fact]
    public void The_item_cell_is_made_under_its_anchor_and_cannot_operate()
    {
        ShopItemUnit row = Row(ClockGood());
        Transform cell = row.Transform.FindPath(ShopItemUnit.ItemCellPath)!;
        Assert.Same(row.mItemView, cell.GameObject.Get<Game.Features.Equipment.ItemView>());
        // The cell only displays the good here, so the item's own operations have to be off.
        Assert.False(row.mItemView!.CanOperate);
        Assert.NotNull(cell.GameObject.Get<DragForwarder>());
        Assert.NotNull(row.mContentObj!.Get<DragForwarder>());
        Assert.Equal(20, row.mItemView.Data!.ID);
        // Drawn above the row, with the good's name shown below the cell.
        Assert.Equal(11 + ShopItemUnit.ItemCellDepth, row.mItemView.QualitySprite!.Depth);
        Assert.True(row.mItemView.NameLabel!.GameObject.ActiveSelf);
        Assert.Equal(ShopItemUnit.ItemNameAt, row.mItemView.NameLabel.Transform.LocalPosition);

        // A tap on the row's body tells about the item, as a tap on the cell does.
        row.OnContentClick();
        // Opened pages are recorded with their argument after the name, so only the start is
        // compared.
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("ItemInfoPage", StringComparison.Ordinal));
    }

    /// <summary>
    /// Paying with resource 10001 goes through a question, unless the player's saved key says not
    /// to ask. The first purchase ticks the box and confirms; the second must then send its request
    /// straight from OnBuy.
    /// </summary>
    [Fact]
    public void Diamonds_are_asked_about_once_a_day_and_a_ticked_box_skips_the_question()
    {
        Localization.Replacement[ShopItemUnit.DiamondQuestionText] = "Spend {0}?";
        ShopItemUnit row = Row(ClockGood());
        row.OnBuy();
        Frames();
        UserCheckControl question = Question() ?? throw new InvalidOperationException("no question was asked");
        // The price is put into the text between colour marks, and the key ends in the player's
        // name so that one player's choice does not count for another.
        Assert.Equal(("Spend [FFFF00]30[-]?", "BuyItemCheck_p1"), (question.Content!.Text, question.mKey));
        Assert.Empty(Requests());

        // Ticking comes before confirming: the confirm both sends this purchase and leaves the
        // choice remembered for the next one.
        question.OnApply();
        question.OnConfirm();
        Assert.Single(Requests());
        // Drops the first purchase's request, so the list read below can only hold the second one.
        NetworkHandler.Destroy();

        row.OnBuy();
        Frames();
        Assert.Null(Question());
        Assert.Equal(["102002 $id=cookie-1 id=1 pos=3 sign=20,3,10001,30,0"], Requests());
    }

    /// <summary>
    /// The question must hold on to the good it was opened for. If it read the row's current good
    /// on confirm, a player who agreed to 30 diamonds at position 3 would buy position 5 for 90.
    /// </summary>
    [Fact]
    public void The_diamond_question_buys_the_good_it_asked_about_though_the_row_was_redrawn_meanwhile()
    {
        ShopItemUnit row = Row(ClockGood());
        row.OnBuy();
        Frames();
        UserCheckControl question = Question() ?? throw new InvalidOperationException("no question was asked");

        row.Initialize(new ShopItemModel { ShopId = 1, ShopPos = 5, ShopItemId = "21,1,10001,90,0", ItemId = 21, Count = 1, ResourceId = 10001, Price = 90 });
        question.OnConfirm();
        Assert.Equal(["102002 $id=cookie-1 id=1 pos=3 sign=20,3,10001,30,0"], Requests());
    }

    /// <summary>
    /// The price check comes before everything else in OnBuy: a purse that is too small leads to a
    /// dialog, with no question and no request.
    /// </summary>
    [Fact]
    public void Other_currencies_buy_without_a_question_and_a_short_purse_sends_nothing()
    {
        Row(ClockGood(resource: 10002, price: 40)).OnBuy();
        Assert.Null(Question());
        Assert.Equal(["102002 $id=cookie-1 id=1 pos=3 sign=20,3,10002,40,0"], Requests());
        NetworkHandler.Destroy();

        // One over in each currency: 101 of 100 diamonds, then 501 of 500 gold. Each press adds
        // one dialog, hence the two counted below.
        Row(ClockGood(price: 101)).OnBuy();
        Row(ClockGood(resource: 10002, price: 501)).OnBuy();
        Frames();
        Assert.Null(Question());
        Assert.Empty(Requests());
        Assert.Equal(2, UiKit.Dialogs.Count);
    }

    /// <summary>
    /// The command and its fields depend on the shop. 102002 sends the shop as "id" with position
    /// and sign, 102004 sends the row as "eid", and 102005 sends the row as "id". Only the clock
    /// shop's answer is an IntMsg that carries the sold position; the others answer with a
    /// StringMsg and report -1, which marks no good.
    /// </summary>
    public static TheoryData<ShopItemModel, string, string, NetMsg, int> RequestCases => new()
    {
        // good, picker answer -> request, answer, position in "UpdateShop"
        { ClockGood(), "1", "102002 $id=cookie-1 id=1 pos=3 sign=20,3,10001,30,0", new IntMsg { data = 3 }, 3 },
        // The clock shop sells the whole row: a count is not sent.
        { ClockGood(), "20,5", "102002 $id=cookie-1 id=1 pos=3 sign=20,3,10001,30,0", new IntMsg { data = 3 }, 3 },
        { ExchangeGood(), "20,4", "102004 $id=cookie-1 eid=501 num=4", new StringMsg(), -1 },
        { ArenaGood(), "30,12", "102005 $id=cookie-1 id=21101 num=12", new StringMsg(), -1 },
        // A count that does not read as a number is sent as 0, for the server to refuse.
        { ExchangeGood(), "20,x", "102004 $id=cookie-1 eid=501 num=0", new StringMsg(), -1 },
        { ArenaGood(), "30,", "102005 $id=cookie-1 id=21101 num=0", new StringMsg(), -1 },
        { ArenaGood(), "1", "102005 $id=cookie-1 id=21101 num=1", new StringMsg(), -1 },
    };

    [Theory, MemberData(nameof(RequestCases))]
    public void Each_shop_sends_its_own_request_and_the_answer_pays_out_and_names_the_sold_position(ShopItemModel good, string countMsg, string request, NetMsg answer, int pos)
    {
        ShopItemUnit row = Row(good);
        row.Buy(countMsg);
        Assert.Equal([request], Requests());
        // The first six characters of the expected text are the command number, used here to look
        // the command up and check that it is sent as a blocking one.
        Assert.True(NetworkHandler.Instance.GetCmd(uint.Parse(request[..6], System.Globalization.CultureInfo.InvariantCulture))!.isBlock);

        // The row is drawn again for another good before the answer arrives: the answer still names the good bought.
        row.Initialize(new ShopItemModel { ShopId = 3, ShopPos = 0, ItemId = 21, ResourceId = 10002, Price = 1 });
        // The cache sets the gold to 77 outright and does not add to the 500, so reading 77
        // afterwards proves that the answer's changes were applied.
        answer.cache = new Transactions { info_set = new UserDataMsg { ["gb"] = 77L } };
        Answer(0, answer);
        Assert.Equal(77L, GameInfo.GetCount(10002));
        ShopItemBuyInfo info = Assert.Single(updates);
        Assert.Equal((good.ShopId, pos), (info.ShopId, info.ShopPos));
    }

    /// <summary>
    /// An exchange expects a StringMsg. Given an IntMsg, the row writes the command and the shop to
    /// the log and sends no "UpdateShop" event, so no list is told of a sale.
    /// </summary>
    [Fact]
    public void An_answer_of_another_kind_is_logged_and_changes_nothing()
    {
        Row(ExchangeGood()).Buy("20,2");
        Answer(0, new IntMsg());
        Assert.Empty(updates);
        Assert.Contains(f.Logs, l => l.Contains("[ShopItemUnit] 102004 for shop 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gains arrive in the answer's cache as item id to count, here 3 of item 20, and the pop-up
    /// opens from handling the answer.
    /// </summary>
    [Fact]
    public void The_gains_of_a_purchase_are_shown_in_the_rewards_pop_up()
    {
        Row(ClockGood()).Buy("1");
        Answer(0, new IntMsg { data = 3, cache = new Transactions { item_add = new Dictionary<string, int> { ["20"] = 3 } } });
        Assert.Contains(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
    }

    /// <summary>
    /// The clock shop handles its refusal itself: one hint with a single button, then request
    /// 102001 to load the shop again. The refused 102002 is still listed, so the order shows that
    /// the reload follows it.
    /// </summary>
    [Fact]
    public void A_refused_clock_purchase_says_the_goods_changed_and_fetches_the_shop_anew()
    {
        Row(ClockGood()).Buy("1");
        Refuse(0, "1741");
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, ShopItemUnit.RefreshHintText), (dialog.style, dialog.content));
        Assert.Equal(["102002 id=1", "102001 id=1"], Queued());
        Assert.Empty(updates);
    }

    /// <summary>
    /// The exchange adds nothing of its own to a refusal: the dialog holds just the error code, and
    /// no reload joins the queue.
    /// </summary>
    [Fact]
    public void A_refused_exchange_gets_the_network_layers_own_dialog_and_changes_nothing()
    {
        Row(ExchangeGood()).Buy("20,2");
        Refuse(0, "1742");
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal("1742", dialog.content);
        Assert.Equal(["102004"], Queued());
        Assert.Empty(updates);
    }

    /// <summary>
    /// For these shops OnBuy opens the picker and sends nothing. The request leaves when the picker
    /// confirms, with a count of 1 as the amount is not touched here.
    /// </summary>
    [Theory]
    [InlineData(5, "102004 $id=cookie-1 eid=501 num=1")]
    [InlineData(2, "102005 $id=cookie-1 id=21101 num=1")]
    public void Exchange_and_arena_goods_open_the_picker_which_buys_through_the_row(int shop, string request)
    {
        f.Ui.Pages("Under");
        UIHandler.ShowPage("Under");
        Frames();
        ShopItemUnit row = Row(shop == 5 ? ExchangeGood() : ArenaGood());
        row.OnBuy();
        Frames();
        BuyPage page = UIHandler.GetPage(BuyPage.PageName)?.Get<BuyPage>() ?? throw new InvalidOperationException("the picker did not open");
        BuyDataModel offer = page.model!;
        // The offer carries the item's id as text, not the row's TransactionId, and a remaining
        // count of -1.
        Assert.Equal((row.Data!.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture), -1, 10002, row.Data.Price), (offer.mID, offer.RemainCount, offer.mCost_ID, offer.mCostNum));
        // Whole-number division of the gold by the price: 500 / 100 gives 5, and 500 / 60 gives 8.
        Assert.Equal(500 / row.Data.Price, offer.mMaxCount);
        Assert.Empty(Requests());

        // The list behind the picker redraws the row for another good: the picker still buys its own.
        row.Initialize(ClockGood());
        page.OnConfirm();
        Assert.Equal([request], Requests());
    }

    /// <summary>
    /// The text is split at commas and the second part is read; further parts are ignored. Without
    /// a second part the count is 1, and one that is no number gives 0. A negative number passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("", 1)]
    [InlineData("20,4", 4)]
    [InlineData("20,4,9", 4)]
    [InlineData("20,x", 0)]
    [InlineData("20,", 0)]
    [InlineData("20,-3", -3)]
    public void The_quantity_is_the_second_part_of_the_pickers_answer(string countMsg, int quantity) =>
        Assert.Equal(quantity, ShopItemUnit.Quantity(countMsg));
}
