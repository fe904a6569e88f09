/*
 * Runs the arena king tab against ArenaKing tables that match its three cards, exceed them or
 * contain an incomplete row. King writes a row as text, Open loads the rows and creates the unit
 * under a host object, and the test then calls RefreshView and compares the cards with the rows.
 * Open leaves the refresh to the caller, which lets a test read a card's untouched state first.
 * Dispose destroys the host, and the unit with it, before it releases the data fixture.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The arena king tab on its shipped template, which holds three cards, and its jump to the arena.</summary>
public sealed class DyAwardKingViewTests : IDisposable
{
    /// <summary>
    /// Writes one table row as the id, a caret and a JSON object; Open joins rows with a dollar
    /// sign. King(2) without awards gives an empty awarditem list.
    /// </summary>
    private static string King(int id, params (int key, int num)[] awards) =>
        id + "^{\"id\":" + id + ",\"name\":\"king_" + id + "\",\"award\":0,\"awarditem\":[" +
        string.Join(",", awards.Select(a => "{\"key\":" + a.key + ",\"num\":" + a.num + ",\"val\":0}")) + "]}";

    /// <summary>
    /// Both stay null until Open runs, so Dispose has to cope with a test that fails before that.
    /// </summary>
    private DynamicDataFixture? d;
    private GameObject? host;

    public void Dispose()
    {
        if (host is not null) EngineObject.Destroy(host);
        d?.Dispose();
    }

    private DyAwardKingUnit Open(params string[] rows)
    {
        d = new DynamicDataFixture(DynamicDataFixture.Row("10008", "\"botton_desc\":\"king_bottom\""), ("ArenaKing", string.Join("$", rows)),
            ("item", "10001^{\"id\":10001,\"icon\":\"icon_diamond_big\"}"));
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        d.F.Ui.Pages("ArenaPage");
        // Must name the row loaded above, since the tab takes its bottom text from the current
        // activity's row.
        DynamicData.current_id = "10008";
        host = new GameObject("host");
        host.Transform.SetParent(UIHandler.MainPanel);
        DyAwardKingUnit unit = UIHandler.GetUnitInstance(DyAwardKingUnit.UnitName)!.Get<DyAwardKingUnit>()!;
        unit.Transform.SetParent(host.Transform);
        return unit;
    }

    [Fact]
    public void A_table_as_long_as_the_cards_fills_every_card_in_order()
    {
        // The first award is the card's main item and the second supplies the icon and the amount:
        // (20004, 1), (10001, 500) shows item 20004 and the text 500. Row 3 asks for four of its
        // main item so that the check on Count has something to ignore.
        DyAwardKingUnit unit = Open(King(1, (20004, 1), (10001, 500)), King(2, (20006, 1), (10001, 300)), King(3, (20003, 4), (10001, 100)));
        unit.RefreshView();
        Assert.Equal(3, unit.nodes.Count);
        Assert.Equal([("1", "king_1", 20004, "", "500"), ("2", "king_2", 20006, "", "300"), ("3", "king_3", 20003, "", "100")],
            unit.nodes.Select(n => (n.number!.Text, n.tip!.Text, n.iv!.Data!.ID, n.iv.Data.CountMsg, n.award_label!.Text)));
        // The main item shows one, whatever the row's count says.
        Assert.All(unit.nodes, n => Assert.Equal(1, n.iv!.Data!.Count));
        Assert.All(unit.nodes, n => Assert.Equal("icon_diamond_big", n.icon!.SpriteName));
        Assert.All(unit.nodes, n => Assert.Equal(Utility.ListSelectColor, n.bg!.Color));
        Assert.Equal("king_bottom", unit.bottomTip!.Text);
        // A second refresh must reuse the item view made by the first; otherwise each card would
        // hold two.
        unit.RefreshView();
        Assert.All(unit.nodes, n => Assert.Single(n.root!.GameObject.GetAllInChildren<ItemView>(true)));
    }

    [Theory]
    // the awards of the middle row: none, one
    [InlineData(0)]
    [InlineData(1)]
    public void A_row_without_both_awards_leaves_its_card_unchanged(int awards)
    {
        (int, int)[] middle = new[] { (20006, 1) }.Take(awards).ToArray();
        DyAwardKingUnit unit = Open(King(1, (20004, 1), (10001, 500)), King(2, middle), King(3, (20003, 1), (10001, 100)));
        DyAwardKingNode card = unit.nodes[1];
        // Read before the refresh, because a filled card gets a new background colour and a
        // skipped one must keep this one.
        Color before = Part<Sprite>(card, "bg").Color;
        unit.RefreshView();
        Assert.Equal(("", "", "", before), (Part<Label>(card, "number").Text, Part<Label>(card, "tip").Text, Part<Label>(card, "award_label").Text, Part<Sprite>(card, "bg").Color));
        Assert.Null(card.iv);
        Assert.Empty(card.Go.GetAllInChildren<ItemView>(true));
        // The skipped row keeps its place: row 3 still goes to the third card and does not move
        // up.
        Assert.Equal(["1", "", "3"], unit.nodes.Select(n => Part<Label>(n, "number").Text));
    }

    /// <summary>
    /// Looks the widget up by its path in the template, so a card that was never filled can be read
    /// without relying on the node's own fields.
    /// </summary>
    private static T Part<T>(Node card, string name) where T : Component => card.Go.Transform.FindPath(name)!.GameObject.Get<T>()!;

    [Fact]
    public void Rows_past_the_cards_are_dropped_with_one_log_line()
    {
        DyAwardKingUnit unit = Open(Enumerable.Range(1, 4).Select(i => King(i, (20004, 1), (10001, i))).ToArray());
        unit.RefreshView();
        Assert.Equal(["1", "2", "3"], unit.nodes.Select(n => n.number!.Text));
        Assert.Single(d!.Logs, l => l.Contains("[DyAwardKingUnit] ArenaKing has 4 rows and the template 3 cards: row 4 and later are not shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_jump_button_opens_the_arena_on_its_first_tab()
    {
        DyAwardKingUnit unit = Open(King(1, (20004, 1), (10001, 500)));
        unit.RefreshView();
        // Asks the camera what lies at the button's centre before invoking the click, so a widget
        // covering the button fails the test.
        GameObject? hit = UiCamera.Pick(UiCamera.Main!.WorldToScreen(unit.jumpBtn!.Transform.Position));
        Assert.Same(unit.jumpBtn.GameObject, hit);
        hit!.Get<Button>()!.onClick.Invoke();
        Assert.Equal([DyAwardKingUnit.ArenaPage], UiKit.OpenedPages);
    }
}
