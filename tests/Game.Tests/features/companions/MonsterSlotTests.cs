/*
 * Drives piece slots and the piece list through taps, server answers and clock steps, and checks
 * the player's records, sounds, opened pages and input block. Each test sets the player up with
 * the fixture's helpers, opens a page, calls a handler such as OnAddPiece, and then hands the
 * answer to the slot or row itself, so no server takes part. Player, pages and network are reached
 * through static state, so a later change to a record needs RefreshView before the page is read
 * again. Slot answers play out over time and are checked between calls to the fixture's Pass.
 */
using Game.Features.Companions;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Companions.MonsterCardPageFixture;

namespace Game.Tests.Features.Companions;

/// <summary>
/// The piece slots of the card page and the piece list page, over the cards of <see cref="MonsterCardPageFixture"/>,
/// on a stepped clock.
/// </summary>
public sealed class MonsterSlotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own fixture and
    /// Dispose runs after it.
    /// </summary>
    private readonly MonsterCardPageFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Single throws unless exactly one active slot carries the piece, so a wrong card or a doubled
    /// slot fails here. Inactive slots are passed over whatever pid they hold.
    /// </summary>
    private static MonsterSlot Slot(MonsterCardPage page, int pid) => page.slots.Single(s => s.pid == pid && s.Go.ActiveSelf);

    /// <summary>
    /// A disabled label reads as the empty string, so "" means that no badge is visible, whatever
    /// text the label still holds.
    /// </summary>
    private static string Badge(MonsterSlot slot) => slot.tipNumber!.num_label!.Enabled ? slot.tipNumber.num_label.Text : "";

    /// <summary>An answer whose delta takes one copy of <paramref name="piece"/>.</summary>
    private static NetMsg Taking(int piece) => new() { cache = new Transactions { item_sub = new() { [piece.ToString()] = 1 } } };

    [Fact]
    public void A_slot_badges_the_held_count_until_installed_and_then_only_while_the_piece_can_advance()
    {
        Hold(301, 3);
        MonsterCardPage page = Open(Goblin.ToString());
        MonsterSlot slot = Slot(page, 301);
        Assert.Equal("3", Badge(slot));
        Assert.Equal("", slot.levelLbl!.Text);
        Assert.False(slot.levelBg!.ActiveSelf);
        Assert.False(slot.piece!.GameObject.ActiveSelf);
        Assert.False(slot.commonParticle!.ActiveSelf);

        Install(301);
        page.RefreshView();
        Assert.Equal("", Badge(slot));
        Assert.Equal("", slot.levelLbl.Text);
        Assert.True(slot.piece.GameObject.ActiveSelf);
        Assert.Equal("piece_301", slot.piece.GameObject.Name);
        Assert.True(slot.commonParticle.ActiveSelf);

        // The ore makes the advance possible, and the badge returns with the 3 copies still in the
        // bag.
        Hold(Ore, 1);
        page.RefreshView();
        Assert.Equal("3", Badge(slot));

        // The label shows the level less one: level 3 reads "+2", while the freshly installed
        // piece above showed nothing. The badge goes although the copies and the ore are still
        // held.
        User.monster_piece["301"].lv = 3;
        page.RefreshView();
        Assert.Equal("", Badge(slot));
        Assert.Equal("+2", slot.levelLbl.Text);
        Assert.True(slot.levelBg.ActiveSelf);
    }

    [Fact]
    public void A_tap_installs_a_held_piece_opens_the_advance_page_of_an_installed_one_and_the_sources_of_a_missing_one()
    {
        Hold(301, 1);
        Install(302);
        MonsterCardPage page = Open(Goblin.ToString());
        // Cleared so that the comparisons below see only the pages opened by the taps.
        UiKit.OpenedPages.Clear();

        Slot(page, 301).OnAddPiece();
        Assert.Equal(["353000 cardId=11 pieceId=301"], Requests());
        Assert.True(Blocker.Block);

        Slot(page, 302).OnAddPiece();
        Assert.Equal([MonsterSlot.AdvancePageName + "&302"], UiKit.OpenedPages);

        UiKit.OpenedPages.Clear();
        // Piece 401 belongs to the wolf card, so the page must switch cards before its slot can be
        // found. Requests still holds the one install afterwards, which shows that tapping a
        // missing piece sends nothing.
        EventManager.Instance.SendEvent(MonsterNode.SwitchEvent, Wolf);
        Slot(page, 401).OnAddPiece();
        Assert.Single(Requests());
        Assert.Single(UiKit.OpenedPages);
        Assert.StartsWith("ItemInfoPage&401&", UiKit.OpenedPages[0]);
        Assert.Contains("showBtnSources", UiKit.OpenedPages[0]);
    }

    [Fact]
    public void The_last_piece_collects_the_card_and_shows_the_delta_only_after_the_collection_effect()
    {
        Install(401);
        Hold(402, 2);
        MonsterCardPage page = Open(Wolf.ToString());
        MonsterSlot slot = Slot(page, 402);
        slot.OnAddPiece();
        // Drops the sounds heard up to now, so the exact lists below begin with the answer.
        _f.Ear.Forget();

        // The piece is recorded as soon as the answer arrives, but its picture, the card record
        // and the bag count follow later in the sequence.
        slot.OnFillAnswer(MonsterSlot.SetPlayCommand, Taking(402));
        Assert.Equal([MonsterSlot.PutSound], _f.Ear.Asked);
        Assert.True(User.monster_piece.ContainsKey("402"));
        Assert.True(slot.fillParticle!.ActiveSelf);
        Assert.False(slot.piece!.GameObject.ActiveSelf);
        Assert.False(MonsterCardData.IsCollected(Wolf));

        // The two steps straddle the half second: at 0.49 only the put sound has played, at 0.51
        // the card is collected.
        _f.Pass(0.49f);
        Assert.Equal([MonsterSlot.PutSound], _f.Ear.Asked);
        _f.Pass(0.02f);
        Assert.Equal([MonsterSlot.PutSound, MonsterSlot.CollectSound], _f.Ear.Asked);
        Assert.True(slot.piece.GameObject.ActiveSelf);
        Assert.Equal(1, User.monster_cards["12"].lv);
        Assert.True(page.OpenParticle!.ActiveSelf);
        // The page and the delta wait: the card picture and the count are as they were.
        Assert.Equal("card_wolf_b", page.CardPictureName);
        Assert.Equal(2, GameInfo.GetCount(402));
        Assert.True(Blocker.Block);

        // The steps add up to 4.01 seconds here and the delta is still held back. The next 0.11
        // brings them to 4.12, by which time the count has dropped from 2 to 1, the picture has
        // changed and input is free.
        _f.Pass(3.5f);
        Assert.Equal(2, GameInfo.GetCount(402));
        Assert.True(Blocker.Block);
        _f.Pass(0.11f);
        Assert.Equal(1, GameInfo.GetCount(402));
        Assert.Equal("card_wolf_a", page.CardPictureName);
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void A_piece_that_leaves_pieces_missing_ends_its_sequence_at_the_half_second()
    {
        Hold(301, 1);
        MonsterCardPage page = Open(Goblin.ToString());
        MonsterSlot slot = Slot(page, 301);
        slot.OnAddPiece();
        _f.Ear.Forget();
        slot.OnFillAnswer(MonsterSlot.SetPlayCommand, Taking(301));
        // The first step passes the half second and the second gives the sequence one more update
        // to finish. At 0.52 seconds input is already free, whereas a collecting sequence still
        // blocks at 4.01.
        _f.Pass(0.51f);
        _f.Pass(0.01f);
        Assert.Equal([MonsterSlot.PutSound], _f.Ear.Asked);
        Assert.Empty(User.monster_cards);
        Assert.Equal(0, GameInfo.GetCount(301));
        Assert.False(Blocker.Block);
        Assert.False(page.OpenParticle!.ActiveSelf);
    }

    [Fact]
    public void A_piece_installed_into_a_card_already_collected_adds_no_second_card_record()
    {
        // With 401 in place, 402 is the last piece, so only the existing card record keeps the
        // collection from running again.
        Install(401);
        Collect(Wolf, 2);
        Hold(402, 1);
        MonsterCardPage page = Open(Wolf.ToString());
        MonsterCardInfo card = User.monster_cards["12"];
        MonsterSlot slot = Slot(page, 402);
        slot.OnAddPiece();
        _f.Ear.Forget();
        slot.OnFillAnswer(MonsterSlot.SetPlayCommand, Taking(402));
        _f.Pass(0.51f);
        _f.Pass(0.01f);
        // Compared by reference: a new record with the same level would fail here.
        Assert.Same(card, User.monster_cards["12"]);
        Assert.Equal(2, card.lv);
        Assert.Equal([MonsterSlot.PutSound], _f.Ear.Asked);
        Assert.False(Blocker.Block);
    }

    [Fact]
    public void A_refused_install_shows_the_servers_message_and_records_no_piece()
    {
        Hold(301, 1);
        MonsterCardPage page = Open(Goblin.ToString());
        Slot(page, 301).OnAddPiece();
        Assert.True(Blocker.Block);
        // Raises the refusal through the network handler's error delegate, with the command number
        // that the install used.
        NetworkHandler.Instance.error_del(MonsterSlot.SetPlayCommand, new CommonMsg { msg = "refused" });
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
        // A full second is well past the half-second mark, so a sequence started by mistake would
        // have left its records by now.
        _f.Pass(1f);
        Assert.Empty(User.monster_piece);
        Assert.Empty(User.monster_cards);
        Assert.Equal(1, GameInfo.GetCount(301));
    }

    /// <summary>
    /// An empty argument also leaves out the "&amp;", so the page opens with its bare name.
    /// </summary>
    private static MonsterPieceListPage OpenList(string arg)
    {
        UIHandler.ShowPage(MonsterPieceListPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(MonsterPieceListPage.PageName)!.Get<MonsterPieceListPage>()!;
    }

    [Fact]
    public void The_piece_list_shows_one_row_per_held_copy_and_nothing_without_an_argument()
    {
        Hold(302, 3);
        MonsterPieceListPage list = OpenList("302");
        Assert.Equal(3, list.viewHlper!.Data.Count);
        List<MonsterPieceNode> rows = list.viewHlper.Nodes.OfType<MonsterPieceNode>().Where(n => n.Go.ActiveSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.All(rows, r => Assert.Equal(302, r.pid));
        Assert.Equal(list.mModels[0].Name, rows[0].pieceName!.Text);
        Assert.Contains("Item 302", rows[0].pieceName!.Text);
        Assert.Equal(Utility.ListSelectColor, rows[0].bg!.Color);
        Assert.All(list.mModels, m => Assert.Equal("", m.CountMsg));

        // Changes the argument of the page already open, so the refresh has to empty a list that
        // held three entries.
        UIHandler.GetPageInfo(MonsterPieceListPage.PageName)!.arg = "";
        list.RefreshView();
        Assert.Empty(list.viewHlper.Data);
    }

    [Fact]
    public void A_piece_list_row_installs_the_piece_collects_a_completed_card_and_goes_back()
    {
        // Pieces 301 and 304 are in, so 302 is the one that completes card 11.
        Install(301);
        Install(304);
        Hold(302, 1);
        // The card page is opened first so that going back from the list has it to return to.
        Open(Goblin.ToString());
        MonsterPieceListPage list = OpenList("302");
        MonsterPieceNode row = list.viewHlper!.Nodes.OfType<MonsterPieceNode>().First(n => n.Go.ActiveSelf);
        row.OnClick();
        Assert.Equal(["353000 cardId=11 pieceId=302"], Requests());
        _f.Ear.Forget();
        // The handler is static and gets the piece id as an argument. Unlike a slot's answer it
        // needs no clock step: piece, card and count have all changed when it returns.
        MonsterPieceNode.OnSetAnswer(MonsterSlot.SetPlayCommand, Taking(302), 302);
        Assert.Equal(1, User.monster_piece["302"].lv);
        Assert.Equal(1, User.monster_cards["11"].lv);
        Assert.Equal(0, GameInfo.GetCount(302));
        Assert.Equal(MonsterSlot.PutSound, _f.Ear.Asked[0]);
        Assert.Equal(MonsterCardPage.PageName, UIHandler.CurrentPageName);
    }
}
