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
