using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The item information page over its real templates: what its argument shows (panels, anchors, buttons), the side
/// panels kept in the argument, the recipe walk through the combine panel, the level and cost block, the use gate and
/// its dialogs and requests, and the source rows from the page gate.
/// </summary>
public sealed class ItemInfoPageTests : IDisposable
{
    private readonly ItemCombineFixture f = new();

    public void Dispose() => f.Dispose();

    private static ItemInfoPage Open(string arg, string name = ItemInfoPage.Name1)
    {
        UIHandler.ShowPage(name + "&" + arg);
        Assert.Equal(name, UIHandler.CurrentPageName);
        return UIHandler.GetPage(name)!.Get<ItemInfoPage>()!;
    }

    private static string Arg(string name = ItemInfoPage.Name1) => UIHandler.GetPageInfo(name)!.arg;

    private static bool Near(GameObject? panel, Transform? anchor) => Vector3Near(panel!.Transform.Position, anchor!.Position);

    private static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.01f;

    /// <summary>What a page shows, in one line a case can state.</summary>
    private static string Look(ItemInfoPage p)
    {
        string Btn(BtnView? v) => v!.Go.ActiveSelf ? v.Data!.LabelMsg + (v.Data.IsEnabled ? "" : "(off)") : "-";
        string at = Near(p.mItemObject, p.mLeftPos) ? "left" : Near(p.mItemObject, p.mCenterPos) ? "centre" : "elsewhere";
        string sourceBtn = !p.mSourceBtn!.GameObject.ActiveSelf ? "no source button" : p.mSourceBtn.Enabled ? "source button" : "source button(off)";
        string panel = p.mGiftpackObject!.ActiveSelf ? "contents" : p.mItemInfoViewObj!.ActiveSelf ? "description" : "nothing";
        string sources = p.mSourceOffset!.ActiveSelf ? (Near(p.mSourceOffset, p.mRightPos) ? "sources right" : "sources elsewhere") : "no sources";
        string buttons = p.ButtonLayout2!.ActiveSelf ? Btn(p.UpperButton1) + "," + Btn(p.LowerButton1) : "no buttons";
        return string.Join(" | ", at, panel, sources, sourceBtn, buttons);
    }

    /// <summary>The argument, what the role holds of the item (below 0: as the fixture has it), the page's look.</summary>
    public static TheoryData<string, int, string> Looks => new()
    {
        // The top bar's form: sources open at once, item on the left, the sources button greyed.
        { "43&0&Item&&showBtnSources&&&showSources", -1, "left | description | sources right | source button(off) | no buttons" },
        { "43&0&Item&canOperate&showBtnSources&&&showSources", 4, "left | description | sources right | source button(off) | -,Sell" },
        // Sources offered but closed; not offered at all.
        { "43&0&Item&canOperate&showBtnSources&&", 4, "centre | description | no sources | source button | -,Sell" },
        { "43&0&Item&canOperate&&&", 4, "centre | description | no sources | no source button | -,Sell" },
        // A recipe item: only its combine button, and no sale even with a price.
        { "31&0&Item&&&&haveCombineBtn", 3, "centre | description | no sources | no source button | -,GemCombineBtn" },
        { "31&0&Item&canOperate&&&haveCombineBtn", 3, "centre | description | no sources | no source button | -,GemCombineBtn" },
        { "31&0&Item&canOperate&&&", 3, "centre | description | no sources | no source button | no buttons" },
        // A usable item held 0: no button row at all; held, it can be sold and used.
        { "41&0&Item&canOperate&&&", 0, "centre | description | no sources | no source button | no buttons" },
        { "41&0&Item&canOperate&&&", 2, "centre | description | no sources | no source button | Sell,Use" },
        // A gift pack without canOperate shows its contents and never offers sources; with it, its description and Use.
        { "42&0&Giftpack&&showBtnSources&&", 1, "centre | contents | no sources | no source button | no buttons" },
        { "42&0&Giftpack&canOperate&showBtnSources&&", 1, "centre | description | no sources | source button | -,Use" },
        // A gem: its combine button is on only when enough are held.
        { "44&0&Gem&canOperate&&&", 2, "centre | description | no sources | no source button | Sell,GemCombineBtn(off)" },
        { "44&0&Gem&canOperate&&&", 3, "centre | description | no sources | no source button | Sell,GemCombineBtn" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_argument_decides_the_panels_the_anchors_and_the_buttons(string arg, int held, string look)
    {
        if (held >= 0) ItemCombineFixture.User.item[arg.Split('&')[0]] = held;
        ItemInfoPage page = Open(arg);
        Assert.Equal(look, Look(page));
    }

    [Fact]
    public void Sources_then_combine_keeps_both_flags_shows_the_combine_panel_and_closing_its_first_recipe_brings_the_sources_back()
    {
        ItemCombineFixture.User.item["33"] = 1;
        ItemInfoPage page = Open("33&1&Item&canOperate&showBtnSources&&haveCombineBtn");
        page.mSourceBtn!.onClick.Invoke();
        Assert.Equal("33&1&Item&canOperate&showBtnSources&&haveCombineBtn&showSources", Arg());
        Assert.Equal("left | description | sources right | source button(off) | -,GemCombineBtn", Look(page));

        page.LowerButton1!.OnClick();
        Assert.Equal("33&1&Item&canOperate&showBtnSources&&haveCombineBtn&showSources&showCombine", Arg());
        ItemCombineUnit panel = page.mItemCombineUnit!;
        Assert.True(panel.Go.ActiveSelf);
        Assert.Equal(33, panel.Data!.m_id);
        Assert.True(Vector3Near(panel.Go.Transform.Position, page.mRightPos!.Position));
        Assert.Equal("left | description | no sources | source button | -,GemCombineBtn(off)", Look(page));

        // A refresh (coming back to the page) rebuilds the same from the argument.
        page.RefreshView();
        Assert.Equal("left | description | no sources | source button | -,GemCombineBtn(off)", Look(page));
        Assert.True(panel.Go.ActiveSelf);

        panel.mCloseButton!.onClick.Invoke();
        Assert.Equal("33&1&Item&canOperate&showBtnSources&&haveCombineBtn&showSources", Arg());
        Assert.False(panel.Go.ActiveSelf);
        Assert.Equal("left | description | sources right | source button(off) | -,GemCombineBtn", Look(page));
    }

    [Fact]
    public void A_material_with_its_own_recipe_is_pushed_once_and_the_panel_steps_back_through_the_walk_then_closes()
    {
        ItemInfoPage page = Open("33&0&Item&&&&haveCombineBtn");
        page.OnItemCombine();
        ItemCombineUnit panel = page.mItemCombineUnit!;
        ConsumeItemView plate = panel.mSourcePoolList!.m_dynamicNodes.OfType<ConsumeItemView>().Single(c => c.Data!.ID == 32);
        plate.OnClick();
        Assert.Equal([32, 33], page.mCombineStack.Select(e => e.m_id));
        Assert.Equal(32, panel.Data!.m_id);
        // 32 is on the stack already: nothing is pushed and 32 stays on top.
        page.OnCombineInfo(32);
        page.OnCombineInfo(33);
        Assert.Equal([32, 33], page.mCombineStack.Select(e => e.m_id));
        Assert.Equal(32, panel.Data.m_id);

        panel.OnClose();
        Assert.Equal((33, true), (panel.Data.m_id, panel.Go.ActiveSelf));
        Assert.EndsWith("&showCombine", Arg());
        panel.OnClose();
        Assert.Empty(page.mCombineStack);
        Assert.False(panel.Go.ActiveSelf);
        Assert.DoesNotContain("showCombine", Arg());
    }

    [Fact]
    public void Each_copy_walks_its_own_recipes_and_a_closed_page_forgets_its_walk()
    {
        ItemInfoPage first = Open("33&0&Item&&&&haveCombineBtn");
        first.OnItemCombine();
        ItemInfoPage second = Open("31&0&Item&&&&haveCombineBtn", ItemInfoPage2.Name2);
        Assert.Equal(ItemInfoPage2.Name2, second.PageName);
        second.OnItemCombine();
        EventManager.Instance.SendEvent(ItemCombineUnit.ShowCombineInfoEvent + ItemInfoPage2.Name2, 32);
        Assert.Equal([33], first.mCombineStack.Select(e => e.m_id));
        Assert.Equal([32, 31], second.mCombineStack.Select(e => e.m_id));
        // The first page's panel closing leaves the second's walk alone.
        first.mItemCombineUnit!.OnClose();
        Assert.Equal([32, 31], second.mCombineStack.Select(e => e.m_id));

        second.CloseView();
        Assert.Empty(second.mCombineStack);
    }

    /// <summary>Item, the role's level; the level text, whether the block shows, whether it is red; the cost block and its resource and price.</summary>
    public static TheoryData<int, int, string, bool, bool, bool, int, int> Blocks => new()
    {
        { 40, 10, "10 - 20", false, false, true, 10002, 500 },
        { 40, 25, "10 - 20", true, true, true, 10002, 500 },
        { 40, 9, "10 - 20", true, true, true, 10002, 500 },
        { 46, 10, "15", true, true, false, 0, 0 },
        { 46, 15, "15", false, false, false, 0, 0 },
        // A use cost that names no id reads as resource 0.
        { 45, 10, "0", false, false, true, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void The_level_block_shows_the_range_red_when_out_of_it_and_the_cost_block_shows_the_cost_of_a_use(
        int id, int level, string text, bool levelShown, bool red, bool costShown, int resource, int price)
    {
        ItemCombineFixture.User.Level = level;
        ItemCombineFixture.User.item[id.ToString()] = 1;
        ItemInfoPage page = Open(id + "&1&Item&canOperate&&&");
        Assert.Equal((text, levelShown, costShown), (page.mLvLimitLabel!.Text, page.mLvLimitObj!.ActiveSelf, page.mResourceCostUnitObj!.ActiveSelf));
        Assert.Equal(red ? ItemInfoPage.LevelShortColor : ItemInfoPage.mAttrColor, page.mLvLimitLabel.Color);
        Assert.Equal(page.mLvLimitLabel.Color, page.mLvLabel!.Color);
        Assert.Equal((resource, price), (page.mCostModel.ResourceId, page.mCostModel.Price));
        Assert.Equal(id == 45, f.Loop.Logged("[ItemInfoPage] item 45: useSubItem \"gold\" is no id"));
    }

    [Fact]
    public void An_id_without_an_item_row_shows_no_level_or_cost_block_and_no_other_items_sources()
    {
        ItemInfoPage page = Open("10002&0&Item&&showBtnSources&&&showSources");
        Assert.False(page.mLvLimitObj!.ActiveSelf);
        Assert.False(page.mResourceCostUnitObj!.ActiveSelf);
        Assert.Empty(page.mSourceList);
        Assert.True(page.mNoSourceHintLabelObj!.ActiveSelf);
        Assert.True(page.CheckCanUse());
    }

    [Fact]
    public void One_use_with_a_cost_asks_first_and_the_confirm_sends_one_use()
    {
        ItemCombineFixture.User.item["40"] = 1;
        ItemInfoPage page = Open("40&1&Item&canOperate&&&");
        page.LowerButton1!.OnClick();
        UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "4181&10002&500&OpenTreasureBox"), (asked.style, asked.content));
        Assert.Empty(f.Loop.Peer.All);
        asked.callback!("confirm");
        f.Loop.Until(() => f.Loop.Peer.All.Count == 1);
        TestPeer.Received sent = f.Loop.Peer.All[0];
        Assert.EndsWith("/item/use", sent.Path);
        Assert.Equal(("40", "1"), (sent.Field("id"), sent.Field("num")));
    }

    [Fact]
    public void A_pack_without_an_item_row_shown_after_a_costed_item_is_used_at_once_without_the_earlier_cost()
    {
        ItemCombineFixture.User.item["40"] = 1;
        ItemCombineFixture.User.item["47"] = 1;
        ItemInfoPage page = Open("40&1&Item&canOperate&&&");
        Assert.Equal((10002, 500), (page.mCostModel.ResourceId, page.mCostModel.Price));
        Assert.Same(page, Open("47&1&Item&canOperate&&&"));
        Assert.Equal((0, 0), (page.mCostModel.ResourceId, page.mCostModel.Price));

        page.OnUse();
        f.Loop.Until(() => f.Loop.Peer.All.Count == 1);
        Assert.Empty(UiKit.Dialogs);
        Assert.EndsWith("/item/use", f.Loop.Peer.All[0].Path);
        Assert.Equal(("47", "1"), (f.Loop.Peer.All[0].Field("id"), f.Loop.Peer.All[0].Field("num")));
    }

    /// <summary>Item, held, the role's level and gold; what the use does: a request, the sell page, or the message shown.</summary>
    public static TheoryData<int, int, int, long, string> Uses => new()
    {
        { 41, 1, 10, 0, "request" },
        { 41, 3, 10, 0, "SellPage" },
        // Three held but gold for two uses: still more than one, so the count is asked.
        { 40, 3, 10, 1200, "SellPage" },
        // Gold for one use only: one at a time, with the question.
        { 40, 3, 10, 600, "dialog" },
        // Short of gold for even one use: the shortage question instead of the cost question.
        { 40, 1, 10, 499, "shortage" },
        { 40, 3, 10, 100, "shortage" },
        { 40, 3, 25, 1200, "OpenTreasureBoxLvMaxLimitHint" },
        { 46, 1, 10, 0, "OpenTreasureBoxLvMinLimitHint" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_use_sends_one_asks_how_many_or_is_refused_by_level_or_cost_with_nothing_sent(int id, int held, int level, long gold, string outcome)
    {
        ItemCombineFixture.User.item[id.ToString()] = held;
        ItemCombineFixture.User.Level = level;
        ItemCombineFixture.User["gb"] = gold;
        ItemInfoPage page = Open(id + "&" + held + "&Item&canOperate&&&");
        UiKit.OpenedPages.Clear();
        page.OnUse();
        f.Loop.Frames(3);
        switch (outcome)
        {
            case "request":
                f.Loop.Until(() => f.Loop.Peer.All.Count == 1);
                Assert.Equal((id.ToString(), "1"), (f.Loop.Peer.All[0].Field("id"), f.Loop.Peer.All[0].Field("num")));
                break;
            case "SellPage":
                Assert.Equal([ItemInfoPage.SellPageName], UiKit.OpenedPages);
                AssertSellPage(SellPageModeType.Use, id);
                break;
            case "dialog":
                Assert.StartsWith("4181&10002&500&", Assert.Single(UiKit.Dialogs).content);
                break;
            case "shortage":
                UiKit.RecordedDialog shortage = Assert.Single(UiKit.Dialogs);
                Assert.Equal((int)DialogStyle.DS_BuyCancel, shortage.style);
                Assert.StartsWith("BuyResourceHint", shortage.content);
                Assert.Empty(UiKit.OpenedPages);
                break;
            default:
                Assert.StartsWith(outcome, Assert.Single(Pops()));
                Assert.Empty(UiKit.OpenedPages);
                Assert.Empty(UiKit.Dialogs);
                break;
        }
        if (outcome != "request") Assert.Empty(f.Loop.Peer.All);
    }

    /// <summary>The sell page is on top in <paramref name="mode"/> for the item at a count of 1, and the information page left the stack.</summary>
    private static void AssertSellPage(SellPageModeType mode, int id)
    {
        Assert.Equal(SellPage.PageName, UIHandler.CurrentPageName);
        SellPage sell = UIHandler.GetPage(SellPage.PageName)!.Get<SellPage>()!;
        Assert.Equal((mode, 1, id), (sell.Mode, sell.SellCount, sell.Data.ID));
        Assert.False(UIHandler.PageStackContains(ItemInfoPage.Name1));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(1, false)]
    public void A_sale_of_more_than_one_piece_asks_how_many_and_of_one_piece_sells_it_at_once(int held, bool asked)
    {
        ItemCombineFixture.User.item["43"] = held;
        ItemInfoPage page = Open("43&" + held + "&Item&canOperate&&&");
        page.LowerButton1!.OnClick();
        f.Loop.Frames(2);
        if (asked)
        {
            AssertSellPage(SellPageModeType.Sell, 43);
            Assert.Empty(f.Loop.Peer.All);
            return;
        }
        f.Loop.Until(() => f.Loop.Peer.All.Count == 1);
        TestPeer.Received sent = f.Loop.Peer.All[0];
        Assert.EndsWith("/item/sell", sent.Path);
        Assert.Equal(("43", "1"), (sent.Field("id"), sent.Field("num")));
    }

    private static string[] Pops() =>
        UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>().Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToArray();

    [Fact]
    public void Source_rows_come_from_the_page_gate_of_their_systems_with_unknown_and_empty_entries_left_out()
    {
        ItemInfoPage page = Open("43&0&Item&&showBtnSources&&&showSources");
        Assert.Equal(
            ["Dungeon|True|UnderPage&3|TreasureCaveInvalidHint", "Hero Mode|False|RiskPage&hero&|TreasureCaveInvalidHint"],
            page.mSourceList.Select(r => string.Join("|", r.NameLabel.Text, r.CanAccess, r.PageName, r.AccessLimitHint)));
        Assert.False(page.mNoSourceHintLabelObj!.ActiveSelf);
        // Both rows lie in the list's window: a list filled while its panel was hidden would be scrolled off it.
        UIPoolList list = page.mSourceItemPoolList!;
        Panel clip = list.CachedPanel!;
        foreach (UIPoolListNode row in list.m_dynamicNodes)
        {
            float y = list.m_transNodeRoot!.LocalPosition.Y + row.Transform.LocalPosition.Y - clip.ClipOffset.Y - clip.ClipRegion.Y;
            Assert.InRange(y, -clip.ClipRegion.W / 2, clip.ClipRegion.W / 2);
        }

        // The open row leads to its page; the locked one does nothing.
        UiKit.OpenedPages.Clear();
        foreach (SourceItemNode row in page.mSourceItemPoolList!.m_dynamicNodes.OfType<SourceItemNode>()) row.GoPage();
        Assert.Equal(["UnderPage&3"], UiKit.OpenedPages);
    }

    [Fact]
    public void A_page_with_its_own_check_in_gives_a_row_for_each_of_its_entries()
    {
        string rows = BagFixture.Rows("5^{\"id\":5,\"lv\":1,\"name\":\"Dungeon\",\"uiName\":\"SourceListTestPage&deep\"}");
        Game.StaticData.StaticDatar.Release();
        var tables = new Dictionary<string, string>(ItemCombineFixture.Tables) { ["SystemOpen"] = rows };
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.Key, t.Value))));
        GameInfo.ResetInfo();
        SourceListTestPage.Asked.Clear();

        ItemInfoPage page = Open("31&0&Item&&showBtnSources&&&showSources");
        Assert.Equal(["deep&&31"], SourceListTestPage.Asked);
        Assert.Equal(
            ["Floor 1|True|SourceListTestPage&deep&f1|", "Floor 2|False|SourceListTestPage&deep&f2|Clear floor 1", "Floor 3|True|SourceListTestPage&deep&f3|"],
            page.mSourceList.Select(r => string.Join("|", r.NameLabel.Text, r.CanAccess, r.PageName, r.AccessLimitHint)));
    }
}

/// <summary>A page class with its own check-in answering three entries, the second closed; it records what it was asked.</summary>
public class SourceListTestPage : View
{
    public static readonly List<string> Asked = new();

    public static string CheckIn(string arg)
    {
        Asked.Add(arg);
        return "true&Floor 1&f1&#false&Floor 2&f2&Clear floor 1#TRUE&Floor 3&f3&";
    }
}
