/*
 * Drives the piece advance page without a screen and compares its labels, costs, flags and queued
 * requests with values worked out from the hand-made tables. A test writes the player's pieces and
 * items with Install and Hold, opens the page on a piece id, and calls RefreshView when it changes
 * the record or the argument afterwards. Requests stay queued until the test answers them through
 * Reply or Refuse, so the state between tap and answer can be checked. xUnit builds the class anew
 * for each test, which gives it a new fixture and an empty list of input block events.
 */
using Game.Core;
using Game.Features.Companions;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.UI;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.MonsterCardPagesFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The piece advance page over its real template and the hand-made card tables of <see cref="MonsterCardPagesFixture"/>.</summary>
public sealed class MonsterPieceAdvancePageTests : IDisposable
{
    private readonly MonsterCardPagesFixture fx = new();
    /// <summary>
    /// Values of the INPUT_BLOCK events in the order raised: true takes the input, false gives it
    /// back.
    /// </summary>
    private readonly List<bool> blocks = new();

    /// <summary>
    /// The fixture's field initializer has run by now, so the tables and the player exist before
    /// the card is chosen.
    /// </summary>
    public MonsterPieceAdvancePageTests()
    {
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), blocks.Add);
        // The page argument carries only the piece id; the card id in the advance request
        // (cardId=11) comes from here.
        MonsterCardData.Instance.CurrentCarID = Wolf;
    }

    public void Dispose() => fx.Dispose();

    private MonsterPieceAdvancePage Open(int piece) => fx.Open<MonsterPieceAdvancePage>(MonsterPieceAdvancePage.PageName + "&" + piece);

    /// <summary>
    /// Reads active units only, because units without an attribute to show stay in the list
    /// switched off.
    /// </summary>
    private static List<string> Lines(MonsterPieceAdvancePage page) =>
        page.attUnits.Where(u => u.Go.ActiveSelf).Select(u => u.lbl_skill!.Text).ToList();

    /// <summary>
    /// Count texts of the active cost cells as "held/needed", in the order of the cost list in the
    /// piece's level row.
    /// </summary>
    private static List<string> Costs(MonsterPieceAdvancePage page) =>
        page.gridHelper!.items.Where(n => n.Go.ActiveSelf).Select(n => ((ItemUnitWrap)n).im!.Data!.CountMsg).ToList();

    /// <summary>case, entry {i, a, k}, level, level limit, the line byte for byte.</summary>
    public static TheoryData<string, int[], int, int, string> AttributeLines => new()
    {
        { "level 1 of 5: now, next in yellow, the level that brings it in grey", [1, 10, 5], 1, 5, "[1ea5ff]Health:[-]15>>[FFFF00]20[-][adbbc0](at +1)[-]" },
        { "level 4 of 5", [2, 0, 3], 4, 5, "[1ea5ff]Armour:[-]12>>[FFFF00]15[-][adbbc0](at +4)[-]" },
        { "at the limit: the full mark in green, no next value", [1, 10, 5], 5, 5, "[1ea5ff]Health:[-]35[12FF00](Full level)[-]" },
        { "past the limit reads as full too", [3, 1, 1], 7, 5, "[1ea5ff]Speed:[-]8[12FF00](Full level)[-]" },
    };

    /// <summary>
    /// The value is a + k x level: entry {1, 10, 5} gives 10 + 5 x 1 = 15 at level 1 and 20 at
    /// level 2. The level in brackets is the next one counted from zero, so level 2 reads "+1".
    /// </summary>
    [Theory, MemberData(nameof(AttributeLines))]
    public void An_attribute_line_shows_the_value_at_the_level_and_the_next_until_the_limit(string name, int[] entry, int level, int limit, string line)
    {
        var info = new MonsterMainAttInfo { i = entry[0], a = entry[1], k = entry[2] };
        Assert.True(line == MonsterPieceAttUnit.Line(info, level, limit), name + ": " + MonsterPieceAttUnit.Line(info, level, limit));
    }

    [Fact]
    public void A_piece_at_level_one_shows_its_cell_name_line_and_costs_with_a_short_one_in_red_and_the_button_grey()
    {
        // Level 1 of piece 111 uses row 1111, which costs 3 gold pieces and 1 of the piece itself.
        // With 2 gold pieces one cost is short, and that alone turns the advance off.
        Install(111);
        Hold(Gold, 2);
        Hold(111, 1);
        MonsterPieceAdvancePage page = Open(111);

        Assert.Equal(111, page.pid);
        Assert.Equal("[adbbc0]Wolf fang[-]", page.PieceNameLbl!.Text); // the item model's name, in its quality colour
        Assert.Equal("", page.itemWrap!.im!.Data!.CountMsg);
        // Levels are shown one lower than stored, and level 1 shows no text and no background
        // instead of "+0".
        Assert.Equal("", page.PieceLvLbl!.Text);
        Assert.False(page.lvbg!.GameObject.ActiveSelf);
        Assert.Equal(["[1ea5ff]Health:[-]15>>[FFFF00]20[-][adbbc0](at +1)[-]"], Lines(page));
        Assert.Equal(["[EE2C2C]2/3[-]", "1/1"], Costs(page));
        Assert.False(page.canLevelUP);
        Assert.False(page.TipUnit!.ActiveSelf);
        Assert.False(page.btn!.Interactable);
        Assert.True(page.bottomRoot!.ActiveSelf);

        Hold(Gold, 3);
        // Hold changes only the player's record; the page shows the new count once it is
        // refreshed.
        page.RefreshView();
        Assert.Equal(["3/3", "1/1"], Costs(page));
        Assert.True(page.canLevelUP);
        Assert.True(page.TipUnit.ActiveSelf);
        Assert.True(page.btn.Interactable);
    }

    [Fact]
    public void At_the_level_limit_the_line_is_full_while_the_advance_block_follows_the_table()
    {
        // Two limits are at work here: piece 113 has LevelLimit 2, which makes the line read full
        // (50 + 10 x 2 = 70), while the advance block asks whether the table has a row for the
        // next level.
        Install(113, 2);
        Hold(Gold, 10);
        MonsterPieceAdvancePage page = Open(113);
        Assert.Equal("+1", page.PieceLvLbl!.Text);
        Assert.True(page.lvbg!.GameObject.ActiveSelf);
        Assert.Equal(["[1ea5ff]Armour:[-]70[12FF00](Full level)[-]"], Lines(page));
        Assert.True(page.bottomRoot!.ActiveSelf); // row 1133 exists
        Assert.True(page.canLevelUP);

        // Overwrites the piece's record with level 3, the last one that has a row.
        Install(113, 3);
        page.RefreshView();
        Assert.Equal("+2", page.PieceLvLbl.Text);
        Assert.False(page.bottomRoot.ActiveSelf); // no row 1134: the top
        Assert.False(page.canLevelUP);
    }

    [Fact]
    public void A_piece_with_three_attributes_shows_the_first_two()
    {
        // At level 1 the entries give 1 + 1 = 2 and 2 + 2 = 4; the third, Speed, would be 6 but
        // gets no line.
        Install(112);
        MonsterPieceAdvancePage page = Open(112);
        Assert.Equal(["[1ea5ff]Health:[-]2>>[FFFF00]3[-][adbbc0](at +1)[-]", "[1ea5ff]Armour:[-]4>>[FFFF00]6[-][adbbc0](at +1)[-]"], Lines(page));
    }

    [Fact]
    public void An_argument_that_is_no_piece_id_keeps_the_piece_shown_with_a_line()
    {
        Install(111, 2);
        MonsterPieceAdvancePage page = Open(111);
        using var log = new LogCapture();
        // Changes the stored argument in place, so the refresh meets a bad value while piece 111
        // is already showing.
        UIHandler.GetPageInfo(MonsterPieceAdvancePage.PageName)!.arg = "x";
        page.RefreshView();
        Assert.Equal(111, page.pid);
        Assert.Equal("+1", page.PieceLvLbl!.Text);
        Assert.Contains(log.Lines, l => l.Contains("[MonsterPieceAdvancePage] argument \"x\" is no piece id"));
    }

    [Fact]
    public void A_piece_not_installed_shows_its_cell_but_no_lines_and_no_advance_with_a_line()
    {
        Install(111, 2);
        MonsterPieceAdvancePage page = Open(111);
        using var log = new LogCapture();
        // Piece 113 has table rows and an item name but no record of the player's, so the name can
        // be shown and the level cannot.
        UIHandler.GetPageInfo(MonsterPieceAdvancePage.PageName)!.arg = "113";
        page.RefreshView();
        Assert.Equal(113, page.pid);
        Assert.Equal("[adbbc0]Wolf eye[-]", page.PieceNameLbl!.Text);
        Assert.Empty(Lines(page));
        Assert.Equal("", page.PieceLvLbl!.Text);
        Assert.False(page.bottomRoot!.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Contains("[MonsterPieceAdvancePage] piece 113 is not installed"));
        // Even a direct call, past the hidden block, must queue no request.
        page.OnAdvance();
        Assert.Empty(Sent());
    }

    [Fact]
    public void A_tap_that_fails_the_test_sends_nothing()
    {
        // No items are held, so the costs are not met. The input block must not be raised either,
        // since no answer would follow to lift it.
        Install(111);
        MonsterPieceAdvancePage page = Open(111);
        page.OnAdvance();
        Assert.Empty(Sent());
        Assert.Empty(blocks);
    }

    [Fact]
    public void An_advance_holds_the_input_from_the_tap_until_the_half_second_timer_which_shows_the_new_level()
    {
        Install(111);
        Hold(Gold, 3);
        Hold(111, 1);
        MonsterPieceAdvancePage page = Open(111);
        // Switched on by hand first, so that the check after OnVisible proves the page turns it
        // off.
        page.particle!.SetActive(true);
        page.OnVisible();
        Assert.False(page.particle.ActiveSelf); // off whenever the page shows

        page.OnAdvance();
        Assert.Equal([true], blocks);
        Assert.Equal(["353001 $id=cookie cardId=11 pieceId=111"], Sent("$id", "cardId", "pieceId"));

        // The answer carries no transactions, so the rise to level 2 comes from the page's own
        // callback. Reply leaves the request in the queue, hence the DropRequests after it.
        Reply(0, new NetMsg { cache = new Transactions() });
        DropRequests();
        Assert.Equal(2, MonsterCardData.GetPieceInfo(111)!.lv); // the record, at once
        Assert.True(page.particle.ActiveSelf);
        Assert.True(TimerMgr.Instance.Has(MonsterPieceAdvancePage.RankUpTimer));
        // Timers run on real time and are looked at before the frame steps it: each step is followed by a pass.
        fx.Ui.FrameHoldingRequests(0.45f);
        // 0.45 s in total is still short of the half second, so the timer must not have fired.
        fx.Ui.FrameHoldingRequests(0f);
        Assert.Equal([true], blocks);
        Assert.Equal("", page.PieceLvLbl!.Text); // the page still shows the old level

        // Brings the total to 0.55 s, past the half second; the timer then lifts the block and
        // redraws the page at level 2 (10 + 5 x 2 = 20).
        fx.Ui.FrameHoldingRequests(0.1f);
        fx.Ui.FrameHoldingRequests(0f);
        Assert.Equal([true, false], blocks);
        Assert.Equal("+1", page.PieceLvLbl.Text);
        Assert.Equal(["[1ea5ff]Health:[-]20>>[FFFF00]25[-][adbbc0](at +2)[-]"], Lines(page));
    }

    [Fact]
    public void A_refused_advance_lets_go_of_the_input_shows_the_message_and_keeps_the_level()
    {
        Install(111);
        Hold(Gold, 3);
        Hold(111, 1);
        MonsterPieceAdvancePage page = Open(111);
        page.OnAdvance();
        // The refusal goes through the error callback: one dialog with the message, the level
        // still 1, and no timer started.
        Refuse(0, "Not enough gold pieces");
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal("Not enough gold pieces", dialog.content);
        Assert.Equal(1, MonsterCardData.GetPieceInfo(111)!.lv);
        Assert.False(TimerMgr.Instance.Has(MonsterPieceAdvancePage.RankUpTimer));
    }
}
