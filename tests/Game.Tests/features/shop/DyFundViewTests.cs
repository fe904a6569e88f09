/*
 * Tests the growth fund tab from static tables to queued requests. The constructor loads small
 * item, group and fund tables and sets a player who can just afford the fund; Unit() then builds
 * the tab under a parent object, refreshes it and waits for it to settle. Tests change the player
 * through GameInfo.UserInfo, press buttons by Tap or by calling the handlers, read the outcome
 * with Sent() and Confirmation, and feed replies through ShopFixture.Answer. Much of this state is
 * static, so Dispose has to clear it.
 */
using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Player;
using Game.Tests.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The growth fund tab over its shipped template, made as the offer page makes it: the fund costs 980 diamonds and
/// needs VIP 3; its rows unlock at levels 10, 20 and 30; row 10 pays five item groups (one item each), rows 20 and
/// 30 one. The player holds 1000 diamonds at level 20.
/// </summary>
public sealed class DyFundViewTests : IDisposable
{
    private const int Diamond = 10001;

    /// <summary>
    /// Table text in the loader's form: entries are joined by "$", and each is its id, a "^" and
    /// the JSON of the row.
    /// </summary>
    private static readonly string Items = string.Join("$",
        "10001^{\"id\":10001,\"name\":\"Diamond\",\"qlv\":4,\"type\":0,\"icon\":\"10001\"}",
        "10002^{\"id\":10002,\"name\":\"Gold\",\"qlv\":1,\"type\":0,\"icon\":\"10002\"}",
        "20001^{\"id\":20001,\"name\":\"Potion\",\"qlv\":2,\"type\":1,\"icon\":\"10003\"}",
        "20002^{\"id\":20002,\"name\":\"Scroll\",\"qlv\":3,\"type\":1,\"icon\":\"10004\"}",
        "20003^{\"id\":20003,\"name\":\"Gem\",\"qlv\":4,\"type\":1,\"icon\":\"20004\"}");

    /// <summary>
    /// The position in this array fixes the group id, 701 plus the index, in the two tables below:
    /// 701 holds 10002, 702 holds 10001, and so on to 705 with 20003. Reordering it changes what
    /// the fund rows pay.
    /// </summary>
    private static readonly int[] GroupItems = [10002, 10001, 20001, 20002, 20003];

    private static readonly string Groups = string.Join("$", GroupItems.Select((item, i) =>
        (701 + i) + "^{\"id\":" + (701 + i) + ",\"name\":\"g\",\"icon\":\"10004\",\"bj\":1,\"qlv\":1,\"type\":5}"));

    private static readonly string GroupRows = string.Join("$", GroupItems.Select((item, i) =>
        (701 + i) + "^{\"id\":" + (701 + i) + ",\"Coll\":[{\"key\":" + item + ",\"num\":1,\"val\":0,\"lv\":0,\"maxlv\":0,\"vip\":0,\"zhiye\":0,\"cost\":[]}]}"));

    private static string Group(int key, int num) => "{\"key\":" + key + ",\"num\":" + num + ",\"val\":0}";

    /// <summary>
    /// Row 10 lists groups 701 to 705 with amounts 1 to 5; rows 20 and 30 both pay group 702, the
    /// diamonds, with 200 and 300.
    /// </summary>
    private static readonly string Fund = string.Join("$",
        "10^{\"id\":10,\"item\":[" + string.Join(",", Enumerable.Range(0, 5).Select(i => Group(701 + i, i + 1))) + "]}",
        "20^{\"id\":20,\"item\":[" + Group(702, 200) + "]}",
        "30^{\"id\":30,\"item\":[" + Group(702, 300) + "]}");

    private readonly DynamicDataFixture d;
    private readonly GameObject parent;

    public DyFundViewTests()
    {
        d = new DynamicDataFixture("",
            ("base", PlayerFixture.Base(("timeReset", "0"), ("maxULv", "60"), ("FundVipLimit", "3"), ("FundPrice", "980"))),
            ("item", Items), ("itemGroupInfo", Groups), ("itemGroup", GroupRows), ("rewardFund", Fund));
        NetworkHandler.Destroy();
        // The camera is static and may already exist from another test, so one is made only when
        // none is there; Tap needs it to turn positions into screen points.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        parent = new GameObject("tabRoot");
        parent.Transform.SetParent(UIHandler.MainPanel, false);
        DynamicData.cur_id = "10001";
        // Level 20 sits exactly on the second row's level and VIP 3 exactly on the fund's limit,
        // so the default player tests both boundaries as reached.
        GameInfo.UserInfo!.Level = 20;
        GameInfo.UserInfo.Vip = 3;
        GameInfo.UserInfo["zb"] = 1000L;
    }

    /// <summary>
    /// The stored answer to the buy question is deleted because a later test expects to be asked,
    /// and destroying the parent takes the tabs built under it along.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteKey(DyFundUnit.CheckSetting + Utility.UIDTag);
        EngineObject.Destroy(parent);
        NetworkHandler.Destroy();
        d.Dispose();
    }

    /// <summary>
    /// Marks the fund as bought directly in the player's data, without going through a request.
    /// </summary>
    private static void Buy() => GameInfo.UserInfo!["fundbuy"] = 1_798_000_000_000L;

    private DyFundUnit Unit()
    {
        GameObject go = UIHandler.GetUnitInstance(DyFundUnit.UnitName)!;
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var unit = go.Get<DyFundUnit>()!;
        unit.RefreshView();
        Settle();
        return unit;
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) d.F.Ui.FrameHoldingRequests(0.05f);
    }

    /// <summary>
    /// Runs at least three frames, then goes on only while a Flower instance is locked, and gives
    /// up after 60 frames, which is 3 seconds at 0.05 each. The cap keeps a lock that never lifts
    /// from hanging the test.
    /// </summary>
    private void Settle()
    {
        for (int i = 0; i < 60 && (i < 3 || Flower.Instance is { IsLocked: true }); i++) Frames(1);
    }

    /// <summary>
    /// The pick is checked before the touch, so a covered or unpickable button fails here instead
    /// of looking like a press that did nothing. Press and release need a frame between them to be
    /// seen as two events.
    /// </summary>
    private void Tap(Transform target)
    {
        Vector2 at = UiCamera.Main!.WorldToScreen(target.Position);
        Assert.Same(target.GameObject, UiCamera.Pick(at));
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
    }

    private static List<DyFundNode> Rows(DyFundUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyFundNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    private static DyFundNode Row(DyFundUnit unit, int level) => Rows(unit).Single(r => r.id == level);

    private static List<string> Sent() => UiFixture.QueuedRequests("$id", "id");

    /// <summary>
    /// A control that exists but is hidden counts as no confirmation, because a closed question may
    /// stay around inactive.
    /// </summary>
    private static UserCheckControl? Confirmation =>
        UIHandler.GetControl(UserCheckControl.ControlName) is { } go && go.ActiveSelf ? go.Get<UserCheckControl>() : null;

    /// <summary>
    /// The limit is VIP 3, so 2 and 3 stand on either side of it. The bought case uses VIP 5 to
    /// show that owning the fund turns the button off even when the level is high enough.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string, int> BuyStates => new()
    {
        // why, VIP level, bought; then whether the buy button is live, its caption and its letter spacing
        { "one VIP level short", 2, false, false, DyFundUnit.BuyKey, DyFundUnit.BuySpacing },
        { "at the VIP level", 3, false, true, DyFundUnit.BuyKey, DyFundUnit.BuySpacing },
        { "bought", 5, true, false, DyFundUnit.BoughtKey, DyFundUnit.BoughtSpacing },
    };

    [Theory]
    [MemberData(nameof(BuyStates))]
    public void The_buy_area_shows_the_condition_the_price_and_a_button_live_only_while_the_fund_can_be_bought(
        string why, int vip, bool bought, bool live, string caption, int spacing)
    {
        GameInfo.UserInfo!.Vip = vip;
        if (bought) Buy();
        DyFundUnit unit = Unit();

        Assert.True(live == unit.BuyBtn!.Interactable, why);
        Assert.Equal(live, unit.BuyBtn.GameObject.Get<BoxCollider>()!.Enabled);
        Assert.Equal((caption, spacing), (unit.btnLabel!.Text, unit.btnLabel.SpacingX));
        Assert.Equal(("980", 980), (unit.cost!.Text, unit.cost_val));
        // The tip shows its text keys and no VIP number here, which is why one expected string
        // serves the three cases.
        Assert.Equal(DyFundUnit.NeedVipKey + " " + Utility.YellowColor(DyFundUnit.OwnVipKey), unit.tip!.Text);
    }

    /// <summary>
    /// With level 20 and row 10 in the log, the three rows cover the three states. A received row
    /// swaps its button for the mark, while a locked one keeps the button visible but dead; the
    /// badge and the green tint depend on the level being reached, so received and claimable rows
    /// share them.
    /// </summary>
    [Fact]
    public void Bought_rows_at_or_below_the_level_are_claimable_received_ones_show_the_mark_and_higher_ones_are_locked()
    {
        Buy();
        GameInfo.UserInfo!.fundlog = [10];
        DyFundUnit unit = Unit();

        Assert.Equal([10, 20, 30], Rows(unit).Select(r => r.id));
        Assert.Equal(["DyFoundNode_10", "DyFoundNode_20", "DyFoundNode_30"], Rows(unit).Select(r => r.GameObject.Name));
        var shown = Rows(unit).Select(r => (r.id, r.State, mark: r.tipLabel!.ActiveSelf, dot: r.TipObj!.ActiveSelf, button: r.btn!.GameObject.ActiveSelf,
            live: r.btn.Interactable, r.rice!.SpriteName, tint: r.bg!.Color, titleTint: r.title_bg!.Color)).ToList();
        Color green = Utility.GetUIColor(Utility.QualityColor.QC_Green), blue = Utility.GetUIColor(Utility.QualityColor.QC_Blue);
        Assert.Equal(
        [
            (10, DyFundState.Received, true, false, false, false, DyFundNode.ReachedBadge, green, green),
            (20, DyFundState.Claimable, false, true, true, true, DyFundNode.ReachedBadge, green, green),
            (30, DyFundState.Locked, false, false, true, false, DyFundNode.LockedBadge, blue, blue),
        ], shown);
        // The comparison above takes its blue from the same helper the row may use, so the actual
        // colour is pinned here as well.
        Assert.Equal(Color.FromBytes(48, 184, 233), blue);
        Assert.All(Rows(unit), r => Assert.Equal((DyFundNode.TitleKey, true, false, false),
            (r.title!.Text, r.uniTarVal!.GameObject.ActiveSelf, r.TarVal!.ActiveSelf, r.iconSprite!.ActiveSelf)));
        Assert.Equal("30", Row(unit, 30).uniTarVal!.Text);
    }

    [Fact]
    public void Before_buying_every_row_is_locked_even_at_the_players_level()
    {
        // Level 60 is above the highest row's 30, so only the missing purchase can keep the rows
        // locked.
        GameInfo.UserInfo!.Level = 60;
        DyFundUnit unit = Unit();
        Assert.All(Rows(unit), r => Assert.Equal((DyFundState.Locked, false), (r.State, r.btn!.Interactable)));
        Assert.All(Rows(unit), r => Assert.Equal(DyFundNode.LockedKey, r.btnLabel!.Text));
    }

    [Fact]
    public void A_row_of_five_items_lays_them_out_75_apart_at_four_fifths_size_and_a_reused_row_hides_its_surplus()
    {
        DyFundUnit unit = Unit();
        DyFundNode row = Row(unit, 10);
        Assert.Equal([0f, 75f, 150f, 225f, 300f], row.items.Select(v => v.Transform.LocalPosition.X));
        Assert.All(row.items, v => Assert.Equal((true, 0.8f), (v.GameObject.ActiveSelf, v.Transform.LocalScale.X)));
        Assert.Equal([10002, 10001, 20001, 20002, 20003], row.items.Select(v => v.Data!.ID));

        // Index 1 is the level 20 row with a single item. The five item views stay in the row's
        // list, so the four left over must be switched off or they would still show row 10's
        // items.
        row.SetInfo(Game.StaticData.StaticDatar.G.m_rewardFund_list[1]);
        Assert.Equal([true, false, false, false, false], row.items.Select(v => v.GameObject.ActiveSelf));
        Assert.Equal(("DyFoundNode_20", 200L), (row.GameObject.Name, row.items[0].Data!.Count));
    }

    [Fact]
    public void Buying_checks_the_diamonds_asks_once_then_sends_the_cookie_alone_and_the_answer_says_so()
    {
        DyFundUnit unit = Unit();
        Tap(unit.BuyBtn!.Transform);
        Assert.Empty(Sent());
        UserCheckControl ask = Confirmation!;
        Assert.Equal(DyFundUnit.ConfirmKey, ask.Content!.Text);
        Assert.Equal(DyFundUnit.CheckSetting + Utility.UIDTag, ask.mKey);
        ask.OnConfirm();
        Frames();
        // The purchase names no row or price; the cookie is its only checked field.
        Assert.Equal(["310010 $id=" + GameInfo.Cookie], Sent());

        // Pressing again before the answer has come must not queue a second purchase.
        unit.OnBuy();
        Frames();
        Assert.Single(Sent());

        // The answer carries code 0 and an empty message, so the pop-up text has to come from the
        // client.
        ShopFixture.Answer(0, new NetMsg());
        Frames();
        Assert.Contains(DyFundUnit.BoughtPopKey, UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
            .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text));
    }

    /// <summary>
    /// These changes are made after the tab is drawn, when its button is still live. OnBuy must
    /// therefore check the current player data itself; 979 is one diamond below the price.
    /// </summary>
    public static TheoryData<string, Action> Refusals => new()
    {
        { "too few diamonds", () => GameInfo.UserInfo!["zb"] = 979L },
        { "VIP too low", () => GameInfo.UserInfo!.Vip = 2 },
        { "already bought", Buy },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_fund_that_cannot_be_bought_sends_nothing(string why, Action make)
    {
        DyFundUnit unit = Unit();
        make();
        unit.OnBuy();
        Frames();
        Assert.True(Sent().Count == 0 && Confirmation is null, why);
    }

    [Fact]
    public void Too_few_diamonds_shows_the_top_up_suggestion()
    {
        GameInfo.UserInfo!["zb"] = 979L;
        Unit().OnBuy();
        Frames();
        Assert.Equal(["BuyDiamondHint"], UiKit.Dialogs.Select(x => x.content));
    }

    [Fact]
    public void A_claim_sends_the_rows_level_the_answer_marks_it_received_and_a_second_press_sends_nothing()
    {
        Buy();
        DyFundUnit unit = Unit();
        DyFundNode row = Row(unit, 20);
        Tap(row.btn!.Transform);
        Assert.Equal(["310011 $id=" + GameInfo.Cookie + " id=20"], Sent());
        // The first claim is still unanswered, so this press must be dropped.
        row.OnBtnClick();
        Assert.Single(Sent());

        // The empty success message brings no new log, so the 20 found in fundlog was added by the
        // client on the answer.
        ShopFixture.Answer(0, new NetMsg());
        Frames();
        Assert.Equal([20], GameInfo.UserInfo!.fundlog);
        // The row is looked up again after the refresh because a node can be given to another
        // level. The presses that follow hit a received and a locked row; the single entry left in
        // the queue is the first claim.
        unit.RefreshView();
        Frames();
        row = Row(unit, 20);
        Assert.Equal((DyFundState.Received, false, true), (row.State, row.btn!.GameObject.ActiveSelf, row.tipLabel!.ActiveSelf));
        row.OnBtnClick();
        Row(unit, 30).OnBtnClick();
        Frames();
        Assert.Single(Sent());
    }
}
