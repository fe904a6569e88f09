/*
 * Drives the item group page from opening to closing, and its text parser on its own. Most tests
 * go through Open, which shows the page, fills it in the callback and runs frames before the page
 * object is read; Rows then gives the active rows in index order. The constructor puts "BelowPage"
 * underneath first, and the close test relies on it as the page to return to. The fixture is set
 * up and disposed around each test.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The item group page over its shipped template, opened above a bare page as other features open it.</summary>
public sealed class ItemGroupInfoPageTests : IDisposable
{
    private readonly ItemPageFixture f = new();

    public ItemGroupInfoPageTests() => UiKit.SetCurrentPage("BelowPage");

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The open string may carry an argument after the page name, yet the current page is checked
    /// against the bare name. The two frames run before the page is returned, so callers read its
    /// rows only after the loop has advanced.
    /// </summary>
    private ItemGroupInfoPage Open(string open, Action<ItemGroupInfoPage> fill)
    {
        UIHandler.ShowPage(open, go => fill(go.Get<ItemGroupInfoPage>()!));
        f.Frames(2);
        Assert.Equal(ItemGroupInfoPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(ItemGroupInfoPage.PageName)!.Get<ItemGroupInfoPage>()!;
    }

    /// <summary>
    /// Inactive nodes are dropped and the rest sorted by NodeIndex, so tests can compare rows by
    /// position whatever order the helper holds them in.
    /// </summary>
    private static List<ItemGroupInfoNode> Rows(ItemGroupInfoPage page) =>
        [.. page.scrollHelper!.Nodes.Cast<ItemGroupInfoNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    /// <summary>Item text, the (id, count) pairs shown, the part of the log line for what was skipped (null: none).</summary>
    public static TheoryData<string, (int, int)[], string?> Texts => new()
    {
        { "0,1001,5,0,1002,3", [(1001, 5), (1002, 3)], null },
        { "", [], null },
        // An incomplete last group is left out; the complete ones before it show.
        { "0,1001,5,0,1002", [(1001, 5)], "the group at field 3 has 2 of 3 fields; skipped" },
        { "0,1001,5,", [(1001, 5)], "the group at field 3 has 1 of 3 fields; skipped" },
        // A group whose id or count is no whole number is left out; the groups after it still show.
        { "0,ore,5,0,1002,3", [(1002, 3)], "the group at field 0 (\"ore\", \"5\") is no id and count; skipped" },
        { "0,1001,2.5,0,1002,3", [(1002, 3)], "the group at field 0 (\"1001\", \"2.5\") is no id and count; skipped" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Items_given_as_text_are_groups_of_three_fields_id_second_count_third_and_a_bad_group_is_skipped_with_a_log_line(
        string text, (int, int)[] shown, string? skipped)
    {
        // The capture has to start before the parse, or the skip line would be missed.
        using var log = new LogCapture();
        List<ItemModel> items = ItemGroupInfoPage.ParseItems(text);
        Assert.Equal(shown, items.Select(m => (m.ID, m.Count)));
        // Indexes run over the kept items, not the groups in the text: in "0,ore,5,0,1002,3" the
        // first group is dropped and 1002 gets index 0. Field positions in the log count from 0
        // too, so the second group starts at field 3.
        Assert.Equal(Enumerable.Range(0, shown.Length), items.Select(m => m.Index));
        if (skipped is null) Assert.Empty(log.Problems);
        else Assert.Equal(1, log.Count("[ItemGroupInfoPage] item text \"" + text + "\": " + skipped));
    }

    [Fact]
    public void The_text_form_lists_its_items_with_names_and_counts_and_a_background_on_rows_1_and_3()
    {
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName, p => p.SetInfo("0,1001,5,0,1002,3,0,20001,1,0,20010,2,0,20011,9", "Bundle", "Gives all", 5));
        Assert.Equal(("Bundle", "Gives all"), (page.title!.Text, page.tip!.Text));
        List<ItemGroupInfoNode> rows = Rows(page);
        Assert.Equal([1001, 1002, 20001, 20010, 20011], rows.Select(r => r.itemView!.Data!.ID));
        Assert.Equal(["5", "3", "1", "2", "9"], rows.Select(r => r.count!.Text));
        Assert.Equal(rows.Select(r => r.itemView!.Data!.Name), rows.Select(r => r.name!.Text));
        Assert.Equal([false, true, false, true, false], rows.Select(r => r.bg!.Enabled));
        // The count shows in the row's label only, and each row has one cell under its root.
        Assert.All(rows, r => Assert.Equal("", r.itemView!.CountLabel!.Text));
        Assert.All(rows, r => Assert.Same(r.root, Assert.Single(r.root!.GameObject.GetAllInChildren<ItemView>(true)).Transform.Parent));
    }

    [Fact]
    public void The_gift_pack_form_lists_the_packs_contents_and_an_empty_list_keeps_title_and_tip()
    {
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName, p => p.SetInfo(60, "Preview", "Random pick", 4));
        Assert.Equal([20001, 20010, 1001, 1002, 20011], Rows(page).Select(r => r.itemView!.Data!.ID));

        // Called straight on the open page with no frame run afterwards, so the five rows of the
        // pack must be gone as soon as SetInfo returns.
        page.SetInfo(new List<ItemModel>(), "Nothing", "Empty", 2);
        Assert.Empty(Rows(page));
        Assert.Equal(("Nothing", "Empty"), (page.title!.Text, page.tip!.Text));
    }

    /// <summary>Quality and the colour its title and decorations take: 0 to 8 from the quality table, anything else white.</summary>
    public static TheoryData<int, string> Qualities => new() { { 5, "FFA014" }, { 2, "12FF00" }, { 0, "adbbc0" }, { 8, "F3E597" }, { 9, "FFFFFF" }, { -1, "FFFFFF" } };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void The_quality_tints_the_title_and_the_three_decorations_alike_the_third_at_half_alpha(int q, string hex)
    {
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName, p => p.SetInfo("0,1001,1", "T", "", q));
        Color c = Utility.GetColorFrom16(hex, 1f);
        Assert.Equal([c, c, c], new[] { page.title!.Color, page.qualitySprite!.Color, page.qualitySprite1!.Color });
        // The third decoration keeps the red, green and blue of the shared colour and differs in
        // alpha alone, 0.5 against 1.
        Assert.Equal(new Color(c.R, c.G, c.B, 0.5f), page.qualitySprite2!.Color);
    }

    [Theory]
    [InlineData("", 35f)]
    [InlineData("&l", -300f)]
    [InlineData("&r", 300f)]
    [InlineData("&x", 35f)]
    [InlineData("&left", 35f)]
    public void The_argument_l_or_r_moves_the_panel_to_that_side_any_other_leaves_it_near_the_centre(string arg, float x)
    {
        // The argument is appended to the page name, and only the exact letters count: "&l" gives
        // x = -300, while "&left" stays at 35 like no argument at all.
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName + arg, p => p.SetInfo("0,1001,1", "T", "", 1));
        Assert.Equal(new Vector3(x, 0, 0), page.offset!.LocalPosition);
    }

    [Fact]
    public void A_return_to_the_page_keeps_the_scroll_and_a_fresh_opening_starts_at_the_first_row()
    {
        // Twelve groups of the same item with counts 1 to 12, so a row's count label tells which
        // entry it shows.
        string text = string.Join(",", Enumerable.Range(0, 12).Select(i => "0,1001," + (i + 1)));
        void Fill(ItemGroupInfoPage p) => p.SetInfo(text, "T", "", 3);
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName, Fill);
        page.scrollHelper!.SetScrollOffset(300, false);
        f.Frames(1);
        Assert.Equal(300f, page.scrollHelper.ScrollOffset, 0.5f);

        // A page above it, then the opener shows it again: the page is taken back with its offset.
        UiKit.SetCurrentPage("AbovePage");
        // The filler runs again on this return, so the offset has to survive a second SetInfo with
        // the same text, not just the page being covered.
        UIHandler.ShowPage(ItemGroupInfoPage.PageName, go => Fill(go.Get<ItemGroupInfoPage>()!));
        f.Frames(2);
        Assert.Equal(ItemGroupInfoPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(300f, page.scrollHelper.ScrollOffset, 0.5f);
        Assert.False(UIHandler.GetPageInfo(ItemGroupInfoPage.PageName)!.pop);
        Assert.Contains("4", Rows(page).Select(r => r.count!.Text));

        // Closed and opened afresh: back at the first row.
        UIHandler.ShowLastPage();
        f.Frames(1);
        Open(ItemGroupInfoPage.PageName, Fill);
        // The result of Open is discarded and the earlier reference read, so this check also
        // relies on the reopened page being the same object.
        Assert.Equal(0f, page.scrollHelper.ScrollOffset, 0.5f);
        Assert.Equal("1", Rows(page)[0].count!.Text);
    }

    [Fact]
    public void The_close_button_goes_back_to_the_page_below()
    {
        ItemGroupInfoPage page = Open(ItemGroupInfoPage.PageName, p => p.SetInfo("0,1001,1", "T", "", 1));
        // Invoking the event directly runs the button's handlers without simulating a pointer
        // click.
        page.closeBtn!.onClick.Invoke();
        f.Frames(1);
        Assert.Equal("BelowPage", UIHandler.CurrentPageName);
    }
}
