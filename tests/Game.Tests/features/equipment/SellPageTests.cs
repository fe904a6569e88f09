using Engine;
using Game.Features.Equipment;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The sell and use page over its shipped template, opened above a bare page as the item information page opens it
/// (mode, a count of 1 and the item set in the open callback), against a scripted peer.
/// </summary>
public sealed class SellPageTests
{
    private static SellPage Open(ItemPageFixture f, SellPageModeType mode, int id)
    {
        UiKit.SetCurrentPage("BelowPage");
        UIHandler.ShowPage(SellPage.PageName, go =>
        {
            SellPage p = go.Get<SellPage>()!;
            p.Mode = mode;
            p.SellCount = 1;
            p.Data = new ItemModel(id, "");
            p.RefreshView();
        });
        f.Frames(2);
        Assert.Equal(SellPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(SellPage.PageName)!.Get<SellPage>()!;
    }

    private static void Gold(ItemPageFixture f, int amount)
    {
        f.Hold(10002, amount);
        ItemPageFixture.User["gb"] = (long)amount;
    }

    /// <summary>
    /// How the count is typed (Value: the field's text set whole; Insert: typed into the field holding "4" with the
    /// caret at its end, through its filter), what, and the count it reads.
    /// </summary>
    public static TheoryData<string, string, int> Typed => new()
    {
        { "Value", "12", 7 },
        { "Value", "5", 5 },
        { "Value", "0", 1 },
        { "Value", "abc", 1 },
        { "Value", "", 1 },
        // A negative text reads as no number; too long for a count is past any maximum.
        { "Value", "-3", 1 },
        { "Value", "99999999999", 7 },
        // The field takes digits only: a sign or a letter never enters it.
        { "Insert", "-", 4 },
        { "Insert", "x", 4 },
        { "Insert", "-1", 7 },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_count_is_digits_only_and_reads_between_1_and_the_maximum(string how, string text, int count)
    {
        using var f = new ItemPageFixture(net: true);
        f.Hold(20001, 7);
        SellPage page = Open(f, SellPageModeType.Sell, 20001);
        page.SellCount = 4;
        page.SyncInputLabel();
        TextField field = page.TextField!;
        if (how == "Insert")
        {
            field.Focus();
            field.Insert(text);
        }
        else
        {
            field.Value = text;
        }
        Assert.Equal(count, page.SellCount);
        Assert.Equal(count.ToString(), field.Value);
        Assert.Equal((count * 30).ToString(), page.SellPriceLabel!.Text);
    }

    [Fact]
    public void Sell_mode_shows_the_total_in_gold_steps_between_1_and_the_count_held_and_ALL_takes_every_piece()
    {
        using var f = new ItemPageFixture(net: true);
        f.Hold(20001, 7);
        SellPage page = Open(f, SellPageModeType.Sell, 20001);
        Assert.Equal(("Sell", "ALL", "7", "1", "30"), (page.RightButtonLabel!.Text, page.MaxBtnLabel!.Text, page.CountLabel!.Text, page.TextField!.Value, page.SellPriceLabel!.Text));
        Assert.Equal((true, true, false), (page.SellTotalObject!.ActiveSelf, page.OwnObject!.ActiveSelf, page.mResourceCostUnitObj!.ActiveSelf));
        Assert.Equal(20001, page.mItemView!.Data!.ID);

        page.DecBtn!.onClick.Invoke();
        Assert.Equal(1, page.SellCount);
        page.MaxBtn!.onClick.Invoke();
        Assert.Equal((7, "210"), (page.SellCount, page.SellPriceLabel.Text));
        page.IncBtn!.onClick.Invoke();
        Assert.Equal(7, page.SellCount);
        page.DecBtn.onClick.Invoke();
        Assert.Equal((6, "6"), (page.SellCount, page.TextField.Value));
    }

    /// <summary>Item, pieces held, gold held, the base table's use limit (null: no row), the maximum, cost block shown.</summary>
    public static TheoryData<int, int, int, string?, int, bool> UseLimits => new()
    {
        // No use cost: the count held, at most the design's limit, 50 without a row.
        { 20022, 120, 0, null, 50, false },
        { 20022, 120, 0, "80", 80, false },
        { 20022, 30, 0, null, 30, false },
        // Two gold a use: 9 gold pays for 4, never more than the pieces held.
        { 20020, 7, 9, null, 4, true },
        { 20020, 3, 9, null, 3, true },
        { 20020, 120, 500, "60", 60, true },
    };

    [Theory]
    [MemberData(nameof(UseLimits))]
    public void Use_mode_caps_the_count_by_the_pieces_the_cost_the_player_can_pay_and_the_design_limit(int id, int held, int gold, string? limit, int max, bool cost)
    {
        using var f = new ItemPageFixture(true, limit is null ? [] : [("base", "USE_MAX_COUNT^{\"id\":\"USE_MAX_COUNT\",\"val\":\"" + limit + "\"}")]);
        f.Hold(id, held);
        Gold(f, gold);
        SellPage page = Open(f, SellPageModeType.Use, id);
        Assert.Equal(("Use", "MAX", false), (page.RightButtonLabel!.Text, page.MaxBtnLabel!.Text, page.SellTotalObject!.ActiveSelf));
        Assert.Equal((cost, !cost), (page.mResourceCostUnitObj!.ActiveSelf, page.OwnObject!.ActiveSelf));
        Assert.Equal(cost ? held.ToString() : "", page.Data.CountMsg);

        page.MaxBtn!.onClick.Invoke();
        Assert.Equal(max, page.SellCount);
        if (!cost) return;
        // The cost block counts the uses chosen: 2 gold each, in gold.
        ResourceCostUnit unit = page.mResourceCostUnitObj.Get<ResourceCostUnit>()!;
        Assert.Equal(("EquipCostHead", 10002, max * 2), (page.mCostModel.HeadMsg, page.mCostModel.ResourceId, page.mCostModel.Price));
        Assert.EndsWith((max * 2).ToString(), unit.mPriceLabel!.Text);
    }

    /// <summary>Mode, item, pieces held, gold held: a maximum below 1 (nothing held, a cost the player cannot pay).</summary>
    public static TheoryData<SellPageModeType, int, int, int> NothingToAct => new()
    {
        // Two gold a use and none held.
        { SellPageModeType.Use, 20020, 7, 0 },
        // A cost in resource 0, which nobody holds.
        { SellPageModeType.Use, 20021, 120, 500 },
        // Nothing held to sell.
        { SellPageModeType.Sell, 20001, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NothingToAct))]
    public void With_a_maximum_below_1_the_count_stays_1_and_the_action_is_off_and_sends_nothing(SellPageModeType mode, int id, int held, int gold)
    {
        using var log = new LogCapture();
        using var f = new ItemPageFixture(net: true);
        f.Hold(id, held);
        Gold(f, gold);
        SellPage page = Open(f, mode, id);
        Assert.Equal(0, page.MaxCount());
        Assert.False(page.RightButton!.Interactable);

        page.MaxBtn!.onClick.Invoke();
        Assert.Equal((1, "1"), (page.SellCount, page.TextField!.Value));
        page.IncBtn!.onClick.Invoke();
        Assert.Equal((1, "1"), (page.SellCount, page.TextField.Value));
        page.TextField.Value = "5";
        Assert.Equal((1, "1"), (page.SellCount, page.TextField.Value));

        // Even run by hand, the action sends nothing and says why.
        page.RightButton.onClick.Invoke();
        f.Frames(2);
        f.Loop!.Settle();
        Assert.Empty(f.Loop.Peer.All);
        Assert.Equal(SellPage.PageName, UIHandler.CurrentPageName);
        Assert.Contains(log.Lines, l => l == "[SellPage] item " + id + ": nothing to " + (mode == SellPageModeType.Use ? "use" : "sell") + " at count 1; nothing sent");

        // The reused page turns the action back on once there is something to act on (for the cost in resource 0,
        // another item: nothing can pay for that one).
        int next = id == 20021 ? 20022 : id;
        f.Hold(next, 7);
        Gold(f, 500);
        page = Open(f, mode, next);
        Assert.True(page.RightButton!.Interactable);
        page.MaxBtn!.onClick.Invoke();
        Assert.Equal(7, page.SellCount);
    }

    [Theory]
    [InlineData("base", "many", 20022, 50, "[SellPage] base USE_MAX_COUNT \"many\" is no number; 50 used")]
    [InlineData(null, null, 20021, 0, "[SellPage] item 20021: use cost id \"gold\" is no number; resource 0")]
    public void A_use_limit_or_cost_id_that_is_no_number_is_logged_and_read_as_the_default_or_resource_0(string? table, string? val, int id, int max, string line)
    {
        using var log = new LogCapture();
        using var f = new ItemPageFixture(true, table is null ? [] : [(table, "USE_MAX_COUNT^{\"id\":\"USE_MAX_COUNT\",\"val\":\"" + val + "\"}")]);
        f.Hold(id, 120);
        SellPage page = Open(f, SellPageModeType.Use, id);
        page.Max();
        Assert.Equal(max, page.MaxCount());
        Assert.Contains(log.Lines, l => l == line);
    }

    /// <summary>Mode, item, the path of the request sent.</summary>
    [Theory]
    [InlineData(SellPageModeType.Sell, 20001, "/item/sell")]
    [InlineData(SellPageModeType.Use, 20022, "/item/use")]
    public void The_action_sends_the_item_and_the_chosen_count_once_and_its_answer_closes_the_page_and_applies_the_delta(SellPageModeType mode, int id, string path)
    {
        using var f = new ItemPageFixture(net: true);
        NetLoop loop = f.Loop!;
        f.Hold(id, 7);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_sub\":{\"" + id + "\":3}}}");
        SellPage page = Open(f, mode, id);
        page.IncBtn!.onClick.Invoke();
        page.IncBtn.onClick.Invoke();
        page.RightButton!.onClick.Invoke();
        loop.Until(() => ItemPageFixture.User.item[id.ToString()] == 4);
        loop.Settle();

        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith(path, sent.Path);
        Assert.Equal(("cookie-i", id.ToString(), "3"), (sent.Field("$id"), sent.Field("id"), sent.Field("num")));
        Assert.Equal("BelowPage", UIHandler.CurrentPageName);
        Assert.False(UIHandler.PageStackContains(SellPage.PageName));
    }

    /// <summary>
    /// The first opening (mode, item), the second, and what the second shows and sends: the action's label, the MAX
    /// label, total, owned-count and cost blocks shown, the maximum and the request's path.
    /// </summary>
    public static TheoryData<SellPageModeType, int, SellPageModeType, int, string, string, (bool, bool, bool), int, string> Reopened => new()
    {
        { SellPageModeType.Use, 20020, SellPageModeType.Sell, 20001, "Sell", "ALL", (true, true, false), 7, "/item/sell" },
        { SellPageModeType.Sell, 20001, SellPageModeType.Use, 20020, "Use", "MAX", (false, false, true), 4, "/item/use" },
        // A use without a cost after one with a cost: the other item's cost block goes.
        { SellPageModeType.Use, 20020, SellPageModeType.Use, 20022, "Use", "MAX", (false, true, false), 7, "/item/use" },
    };

    [Theory]
    [MemberData(nameof(Reopened))]
    public void The_reused_page_opened_again_in_another_mode_or_for_another_item_shows_and_sends_only_the_new_one(
        SellPageModeType firstMode, int first, SellPageModeType mode, int id, string action, string maxLabel, (bool, bool, bool) blocks, int max, string path)
    {
        using var f = new ItemPageFixture(net: true);
        NetLoop loop = f.Loop!;
        foreach (int held in new[] { 20001, 20020, 20022 }) f.Hold(held, 7);
        Gold(f, 9);
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_sub\":{\"" + id + "\":" + max + "}}}");
        SellPage page = Open(f, firstMode, first);
        page.Max();
        page.LeftButton!.onClick.Invoke();
        f.Frames(2);

        SellPage again = Open(f, mode, id);
        Assert.Same(page, again);
        Assert.Equal((action, maxLabel, 1), (page.RightButtonLabel!.Text, page.MaxBtnLabel!.Text, page.SellCount));
        Assert.Equal(blocks, (page.SellTotalObject!.ActiveSelf, page.OwnObject!.ActiveSelf, page.mResourceCostUnitObj!.ActiveSelf));
        page.MaxBtn!.onClick.Invoke();
        Assert.Equal(max, page.SellCount);
        if (mode == SellPageModeType.Sell) Assert.Equal((max * 30).ToString(), page.SellPriceLabel!.Text);
        // Still hidden when the count moves and the kept row redraws the cost.
        page.DecBtn!.onClick.Invoke();
        Assert.Equal(blocks.Item3, page.mResourceCostUnitObj.ActiveSelf);
        page.IncBtn!.onClick.Invoke();

        page.RightButton!.onClick.Invoke();
        loop.Until(() => loop.Peer.All.Count == 1);
        loop.Settle();
        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith(path, sent.Path);
        Assert.Equal((id.ToString(), max.ToString()), (sent.Field("id"), sent.Field("num")));
    }

    [Theory]
    [InlineData("LeftButton")]
    [InlineData("mCloseBtn")]
    public void Cancel_and_close_go_back_to_the_page_below_and_send_nothing(string button)
    {
        using var f = new ItemPageFixture(net: true);
        f.Hold(20001, 7);
        SellPage page = Open(f, SellPageModeType.Sell, 20001);
        page.Max();
        (button == "LeftButton" ? page.LeftButton : page.mCloseBtn)!.onClick.Invoke();
        f.Frames(2);
        f.Loop!.Settle();
        Assert.Equal("BelowPage", UIHandler.CurrentPageName);
        Assert.Empty(f.Loop.Peer.All);
    }
}
