/*
 * Drives the reroll page as a player and a server would, with no connection. A test first sets the
 * static player state through Hold, Known and the fixture's Wear or Bag, because the page reads it
 * when Open shows it and runs one frame. Button handlers then queue requests that Sent reads back,
 * and the server's side is played by passing answers straight to the page's On...Answer and
 * OnQueryError methods. NetworkHandler.Destroy between two steps empties the queue, so a later
 * Sent lists just what came after it. Groups tells which of the hint, draw and decision areas is
 * showing.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The reroll page over its real template and the sample tables. The training weapon (100001, quality 1, item level 1)
/// is priced by the randAttr row 1: skill books 2 + N at most 5 (its entries of id 0 and of gold stay out of the
/// cells), gold min(1000 + 500 N, 3000) at the first gold band's 100 %, N the player's draws.
/// </summary>
public sealed class EquipRandAttrPageTests : IDisposable
{
    private const int Book = 20003;
    private const string Alpha = "w0", Beta = "b0";

    private readonly SelectorFixture f = new();
    /// <summary>
    /// Holds the value of each INPUT_BLOCK event in the order raised, true for blocking and false
    /// for freeing, so a test can check the whole sequence and not just the last state.
    /// </summary>
    private readonly List<bool> blocks = new();

    /// <summary>
    /// The real English texts are loaded because the tests compare labels with what
    /// Localization.Get returns for the same key.
    /// </summary>
    public EquipRandAttrPageTests()
    {
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), blocks.Add);
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// Gold sits under the field name gb, books under their item id written as text, and the draws
    /// already made under randAttr in a fresh record. That last count is the N by which the costs
    /// grow.
    /// </summary>
    private static void Hold(long gold, int books, int draws = 0)
    {
        User["gb"] = gold;
        User.item[Book.ToString(CultureInfo.InvariantCulture)] = books;
        User.record = new UserDataRecord { ["randAttr"] = draws };
    }

    /// <summary>The run already knows the draw state: no query.</summary>
    private static void Known(EquipRandAttrState? state = null)
    {
        User.RandAttrStateKnown = true;
        // An empty state means that no draw waits for a decision, so the page offers the draw
        // button. A state with an equipId and attrId opens the decision instead.
        User.LastRandAttrState = state ?? new EquipRandAttrState();
    }

    /// <summary>
    /// The page takes the piece's key after the ampersand. The one frame holds requests back, so a
    /// query made while opening is still in the queue when the test calls Sent.
    /// </summary>
    private EquipRandAttrPage Open(string arg = Alpha)
    {
        UIHandler.ShowPage(EquipRandAttrPage.PageName + "&" + arg);
        f.Ui.FrameHoldingRequests(0.02f);
        EquipRandAttrPage page = UIHandler.GetPage(EquipRandAttrPage.PageName)!.Get<EquipRandAttrPage>()!;
        Assert.True(page.IsUsable);
        return page;
    }

    /// <summary>
    /// Each request is written as its command number and the three named fields. The tests below
    /// tell the requests apart by wid: 0 draws, 1 confirms, 2 cancels and 3 queries.
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("ekey", "equiped", "wid");

    /// <summary>
    /// Steps of 0.1 s make Step(10) one second of page time, enough for the attribute animations to
    /// end.
    /// </summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) f.Ui.FrameHoldingRequests(0.1f);
    }

    /// <summary>
    /// The page shows one of the three areas at a time, so comparing the whole triple also catches
    /// an area left on by mistake.
    /// </summary>
    private static (bool Hint, bool Operate, bool Decide) Groups(EquipRandAttrPage page) =>
        (page.mHintObj!.ActiveSelf, page.mOperateObj!.ActiveSelf, page.mDecideObj!.ActiveSelf);

    /// <summary>Draws made, books and gold held; the books asked, the gold asked, the draw button on.</summary>
    public static TheoryData<int, int, long, int, int, bool> Costs => new()
    {
        { 0, 2, 1000, 2, 1000, true },      // the first draw: init of each
        { 1, 3, 1500, 3, 1500, true },      // one more book and 500 more gold a draw
        { 3, 5, 2500, 5, 2500, true },      // books reach their most
        { 6, 5, 3000, 5, 3000, true },      // neither grows past its most
        { 1, 2, 9000, 3, 1500, false },     // a book short
        { 1, 9, 1499, 3, 1500, false },     // a gold short
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void Costs_grow_with_the_draws_made_up_to_their_most_and_the_draw_needs_every_line(int draws, int books, long gold, int asked, int price, bool enabled)
    {
        // With 6 draws the books would be 2 + 6 = 8 and the gold 1000 + 3000 = 4000, which their
        // limits hold to 5 and 3000. The draws must be set before the page opens.
        Hold(gold, books, draws);
        Wear(Piece(Alpha));
        Known();
        EquipRandAttrPage page = Open();
        ConsumeItemModel line = Assert.Single(page.mConsumeItemModels);
        Assert.Equal((Book, asked), (line.ID, line.CostCount));
        // One cost line fills the first of three cells. The cell's parent object is what gets
        // switched, so the check looks there and not at the view.
        Assert.Equal([true, false, false], page.mConsumeItemViews.Select(c => c!.CachedTrans.Parent!.GameObject.ActiveSelf));
        Assert.Equal((10002, price, Localization.Get("EquipCostHead")), (page.mGoldCostModel.ResourceId, page.mGoldCostModel.Price, page.mGoldCostModel.HeadMsg));
        Assert.Equal(enabled, page.mRandAttrBtnModel.IsEnabled);
        Assert.Equal((false, true, false), Groups(page));
        Assert.Empty(Sent());
    }

    /// <summary>Draws made; the gold asked for a sword 110002 (randAttr row 3, item level 20 in the band of 120 %).</summary>
    [Theory]
    [InlineData(0, 2400)]      // 2000 at 120 %: a float factor of 1.2 gives 2399
    [InlineData(1, 3600)]
    [InlineData(9, 12000)]     // the most, 10000, at 120 %
    public void The_gold_of_a_higher_band_is_its_factor_in_whole_numbers(int draws, int price)
    {
        Hold(100_000, 20, draws);
        Bag(Piece(Beta, 110002));
        Known();
        EquipRandAttrPage page = Open(Beta);
        Assert.Equal(price, page.mGoldCostModel.Price);
        // The page and the cost helper must agree. After one draw the base is 3000, and 3000 at
        // 120 % is 3600. The band's factor is passed as a whole percent, which avoids the float
        // loss noted above.
        Assert.Equal(price, EquipRandAttrCosts.Gold(page.CostRow!.gbCost, draws, EquipHelper.GoldBand(page.mEquipData)!.randAttr));
    }

    [Fact]
    public void A_piece_without_attributes_shows_the_no_attribute_text_in_blue_and_the_placeholder()
    {
        Hold(5000, 5);
        Wear(Piece(Alpha));
        Known();
        EquipRandAttrPage page = Open();
        Assert.Equal("[4273FF]" + Localization.Get("EquipRandAttrNoAttr"), page.mCurAttrLabel!.Text);
        Assert.Equal(Localization.Get("Blue???"), page.mNewAttrLabel!.Text);
        Assert.Equal(Localization.Get("EquipRandAttrBtn"), page.mRandAttrBtnModel.LabelMsg);
    }

    [Fact]
    public void Without_a_piece_the_page_shows_the_hint_and_no_buttons()
    {
        // A page waiting for its query shows the same hint, so the state is made known to prove
        // that the missing piece alone brings it up.
        Known();
        EquipRandAttrPage page = Open("nothing");
        Assert.Equal((true, false, false), Groups(page));
        Assert.Equal(Localization.Get("EquipPutOnRandAttrEquip"), page.mHintLabel!.Text);
        Assert.False(page.mCurEquipItemUnit!.Go.ActiveSelf);
    }

    [Fact]
    public void The_run_asks_once_blocking_input_until_the_answer_is_handled()
    {
        Hold(5000, 5);
        Wear(Piece(Alpha));
        // Known is not called here, so opening the page has to send the query and block input.
        EquipRandAttrPage page = Open();
        Assert.Equal(["111004 ekey=w0 equiped=1 wid=3"], Sent());
        Assert.Equal([true], blocks);
        // Meanwhile the page shows no piece.
        Assert.Equal((true, false, false), Groups(page));

        page.OnQueryAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg());
        Assert.Equal([true, false], blocks);
        Assert.Equal((false, true, false), Groups(page));
        // With the first query gone from the queue, neither a refresh nor showing the page again
        // may add another, since the answer has marked the state as known.
        NetworkHandler.Destroy();
        page.RefreshView();
        UIHandler.ShowPage(EquipRandAttrPage.PageName + "&" + Alpha);
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Empty(Sent());
        Assert.Equal([true, false], blocks);

        // Either outcome is accepted after a reset: no player record at all, or one whose draw
        // state is unknown.
        GameWorld.Reset();
        Assert.False(GameInfo.UserInfo?.RandAttrStateKnown ?? false);
    }

    [Fact]
    public void A_new_check_in_forgets_the_known_draw_and_the_page_asks_again_and_shows_the_pending_one()
    {
        Hold(5000, 5);
        Wear(Piece(Alpha));
        EquipRandAttrPage page = Open();
        page.OnQueryAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg());
        NetworkHandler.Destroy();

        // Signing in again in the same run: the server may hold a draw made meanwhile.
        var data = new UserDataMsg { ["lv"] = 30, ["zhiye"] = 1, ["gb"] = 5000 };
        data.EPos = [Piece(Alpha)];
        data.item[Book.ToString(CultureInfo.InvariantCulture)] = 5;
        User.Update(new CheckinMsg { data = data });
        Assert.False(User.RandAttrStateKnown);
        // The check-in only clears the flag. It is the next refresh that queries and blocks input
        // for a second time.
        page.RefreshView();
        Assert.Equal(["111004 ekey=w0 equiped=1 wid=3"], Sent());
        Assert.Equal([true, false, true], blocks);
        page.OnQueryAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg { data = new EquipRandAttrState { equipId = Alpha, attrId = 3 } });
        Assert.Equal((false, false, true), Groups(page));
        Assert.Equal(EquipHelper.GetRandomAttrDesc(3, User), page.mNewAttrLabel!.Text);
    }

    [Fact]
    public void A_refused_query_frees_the_input_and_the_next_refresh_asks_again()
    {
        Wear(Piece(Alpha));
        EquipRandAttrPage page = Open();
        // Emptying the queue first makes the later Sent prove a second query. The error frees the
        // input but leaves the state unknown, which is why the refresh asks again.
        NetworkHandler.Destroy();
        page.OnQueryError(EquipRandAttrPage.RandAttrCommand, new CommonMsg { code = 400, msg = "1299" });
        Assert.Equal([true, false], blocks);
        Assert.False(User.RandAttrStateKnown);
        page.RefreshView();
        Assert.Equal(["111004 ekey=w0 equiped=1 wid=3"], Sent());
    }

    [Fact]
    public void A_pending_draw_of_another_piece_shows_that_piece_with_its_decision()
    {
        Wear(Piece(Alpha));
        EquipData beta = Piece(Beta);
        beta.randAttr = [1];
        Bag(beta);
        Known(new EquipRandAttrState { equipId = Beta, attrId = 3 });
        EquipRandAttrPage page = Open(Alpha);
        // The page was opened for the worn piece, yet the pending draw names the one in the bag,
        // and the draw wins.
        Assert.Equal(Beta, page.mEquipData.key);
        Assert.Equal((false, false, true), Groups(page));
        // While a decision is open the current attribute is expected without the colour prefix it
        // has beside the draw button.
        Assert.Equal(EquipHelper.GetRandomAttrDesc(1, User), page.mCurAttrLabel!.Text);
        Assert.Equal(EquipHelper.GetRandomAttrDesc(3, User), page.mNewAttrLabel!.Text);
        Assert.True(page.mConfirmBtn!.GameObject.ActiveSelf);
        Assert.Equal((Localization.Get("EquipRandAttrConfirm"), Localization.Get("EquipRandAttrCancel")),
            (page.mConfirmBtnModel.LabelMsg, page.mCancelBtnModel.LabelMsg));
        page.mConfirmBtnModel.EventHandler.Invoke();
        // The request carries the key of the pending piece, and equiped is 0 because that piece
        // lies in the bag.
        Assert.Equal(["111004 ekey=b0 equiped=0 wid=1"], Sent());
    }

    [Fact]
    public void A_draw_shows_its_decision_after_the_animation_and_a_confirm_appends_without_applying_the_delta()
    {
        Hold(5000, 5);
        EquipData alpha = Piece(Alpha);
        alpha.randAttr = [1];
        Wear(alpha);
        Known();
        EquipRandAttrPage page = Open();
        page.mRandAttrBtnModel.EventHandler.Invoke();
        Assert.Equal(["111004 ekey=w0 equiped=1 wid=0"], Sent());
        NetworkHandler.Destroy();

        var paid = new Transactions { item_sub = new Dictionary<string, int> { [Book.ToString(CultureInfo.InvariantCulture)] = 2 } };
        page.OnDrawAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg { data = new EquipRandAttrState { attrId = 3 }, cache = paid });
        // The answer names only the attribute. The page adds the key of the piece it drew for, so
        // the pending state is complete.
        Assert.Equal((Alpha, 3), (User.LastRandAttrState.equipId, User.LastRandAttrState.attrId));
        Assert.Equal(3, GameInfo.GetCount(Book));
        // The decision shows once the new-attribute animation has ended; meanwhile the draw button takes no tap.
        Assert.Equal((false, true, false), Groups(page));
        Assert.False(page.mRandAttrBtnModel.IsEnabled);
        page.mRandAttrBtn!.OnClick();
        Assert.Empty(Sent());
        Step(10);
        Assert.Equal((false, false, true), Groups(page));

        var again = new Transactions { item_sub = new Dictionary<string, int> { [Book.ToString(CultureInfo.InvariantCulture)] = 2 } };
        // This answer also subtracts two books, but the count must stay at 3: the draw has already
        // paid, and applying the delta again would leave 1.
        page.OnConfirmAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg { cache = again });
        Assert.Equal([1, 3], User.EPos[0]!.RandAttr);
        Assert.Equal(3, GameInfo.GetCount(Book));
        Assert.True(User.LastRandAttrState.IsEmpty);
        Step(10);
        // The get-attribute animation's refresh leaves the decision; the first attribute stays the shown one.
        Assert.Equal((false, true, false), Groups(page));
        Assert.Equal("[4273FF]" + EquipHelper.GetRandomAttrDesc(1, User), page.mCurAttrLabel!.Text);
    }

    [Fact]
    public void A_cancel_clears_the_draw_and_shows_the_draw_button_at_once()
    {
        Hold(5000, 5);
        Wear(Piece(Alpha));
        Known(new EquipRandAttrState { equipId = Alpha, attrId = 2 });
        EquipRandAttrPage page = Open();
        page.mCancelBtnModel.EventHandler.Invoke();
        Assert.Equal(["111004 ekey=w0 equiped=1 wid=2"], Sent());
        // No frames are stepped after this answer, because a cancel plays no animation before the
        // draw button returns. The drawn attribute is dropped and the piece stays without any.
        page.OnCancelAnswer(EquipRandAttrPage.RandAttrCommand, new EquipRandAttrMsg());
        Assert.True(User.LastRandAttrState.IsEmpty);
        Assert.Empty(User.EPos[0]!.RandAttr);
        Assert.Equal((false, true, false), Groups(page));
    }

    [Fact]
    public void Rows_show_the_first_attribute_name_and_order_by_quality_then_level()
    {
        // Both pieces use the same table row, so their quality ties and the level has to decide
        // the order.
        EquipData low = Piece("low", Weapon, 2);
        EquipData high = Piece("high", Weapon, 9);
        high.randAttr = [2];
        Bag(low, high);
        Known();
        EquipRandAttrPage page = Open("high");
        var rows = new List<EquipEnhanceNodeModel>();
        for (int i = 0; i < 2; i++) rows.Add(new EquipEnhanceNodeModel());
        page.BagEquipConvertor(new("low", low), rows[0], 0);
        page.BagEquipConvertor(new("high", high), rows[1], 1);
        Assert.Equal((false, true), (rows[0].IsSelected, rows[1].IsSelected));
        Assert.Equal((Localization.Get("EquipRandAttrNoAttr"), EquipHelper.GetRandomAttrName(2)), (rows[0].Hint2, rows[1].Hint2));
        Assert.Equal(Localization.Get("EquipEnhanceTapHint"), rows[0].Hint);
        // The rows were added with the low one first, so the expected order can only come from the
        // comparison.
        rows.Sort(EquipRandAttrPage.EquipNodeModelCompareMethed);
        Assert.Equal(["high", "low"], Keys(rows));
    }
}
