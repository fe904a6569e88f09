/*
 * Drives EquipEvolvePage from choosing pieces to the server's answer. The choice lives in the
 * page's arg, written "main&consumed&consumed", and RefreshView derives the slots, the consume
 * cells, the price and the button from it. Open sets that argument, Click plays a tap on a
 * selector row, and Sent reads the requests left in the queue. Answers are handed straight to
 * OnEvolveResponse; a success then waits for InputUnlockEvent before the rewards page opens. The
 * player, the tables, the network queue and the current list node are shared state, so the
 * constructor and Dispose clear or refill what the cases touch.
 */
using Game.Features.Activities;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.SelectorFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The evolve page over its real template and the sample tables: a bronze sword (110001) becomes a silver one (110002)
/// at 60 %, consuming two further bronze swords and 500 gold; a silver sword becomes a gold one (110003) at 100 % for
/// 1000 gold and no pieces; the training weapon (100001) cannot evolve.
/// </summary>
public sealed class EquipEvolvePageTests : IDisposable
{
    /// <summary>
    /// These ids are rows of the sample equipment table, in the order in which one evolves into the
    /// next. The training weapon's id, Weapon, comes from SelectorFixture through the static using.
    /// </summary>
    private const int Bronze = 110001, Silver = 110002, GoldSword = 110003;

    private readonly SelectorFixture f = new();

    public EquipEvolvePageTests()
    {
        // A request left in the queue by an earlier test would turn up in Sent, so the network
        // handler is torn down before as well as after each case.
        NetworkHandler.Destroy();
        Localization.Append("English", Localization.ParseMessages(File.ReadAllBytes(Path.Combine(RepoFiles.Root, "assets", "Localization", "English.txt"))));
        // Gold is plentiful by default, so the button depends on the chosen pieces alone unless a
        // test lowers it.
        User["gb"] = 100_000L;
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        // Click leaves a row of this case's interface in a static; it is cleared so that it does
        // not outlive the interface it belongs to.
        UIPoolListNode.s_current = null;
        f.Dispose();
    }

    /// <summary>
    /// Shows the page with the argument "main&amp;consumed..." and returns it refreshed. The
    /// argument is set and refreshed once more by hand, so a page opened for the second time goes
    /// the same way as a new one. An empty argument adds no "&amp;" to the page name.
    /// </summary>
    private EquipEvolvePage Open(string arg)
    {
        UIHandler.ShowPage(EquipEvolvePage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        f.Ui.FrameHoldingRequests(0.02f);
        EquipEvolvePage page = UIHandler.GetPage(EquipEvolvePage.PageName)!.Get<EquipEvolvePage>()!;
        Assert.True(page.IsUsable);
        page.arg = arg;
        page.RefreshView();
        return page;
    }

    /// <summary>
    /// Gives a queued request as its command number followed by those of the three named fields it
    /// carries. A field that was not sent is missing from the text, so "111003 ekey=s equiped=0"
    /// also says that there was no cekey.
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("ekey", "equiped", "cekey");

    /// <summary>
    /// Returns the table's own record and not a copy, so a test that writes to it changes what the
    /// page reads at its next refresh.
    /// </summary>
    private static EvolveCost Step(int from) => StaticDatar.G.m_equipList_dic!.GetElement(from)!.evolve;

    /// <summary>
    /// The page's handlers take the clicked row from UIPoolListNode.s_current, so it has to be set
    /// before the call. The row must be in the list at that moment: First throws when no row has
    /// the key.
    /// </summary>
    private static void Click(EquipEvolvePage page, string key, bool bag = true)
    {
        EquipSelector s = page.mEquipSelector!;
        EquipEnhanceNodeView row = (bag ? s.BagRows : s.SelfRows).First(r => r.Data?.EquipData.key == key);
        UIPoolListNode.s_current = row;
        if (bag) page.OnBagEquipSelected();
        else page.OnSelfEquipSelected();
    }

    /// <summary>
    /// A filled cell carries the key of its piece as UID, a grey one its position counted from 0.
    /// </summary>
    private static List<(string Name, bool Grey)> Cells(EquipEvolvePage page) => page.mConsumeModelList.Select(m => (m.UID, m.IsGray)).ToList();

    [Fact]
    public void An_empty_argument_shows_the_empty_slot_with_its_hint_and_lists_every_piece()
    {
        Bag(Piece("m", Bronze), Piece("t", Weapon));
        EquipEvolvePage page = Open("");
        // The tuple reads hint, put-on content, empty content, consume list.
        Assert.Equal((true, false, true, false), (page.mHintObj!.ActiveSelf, page.mPutOnContentObject!.ActiveSelf, page.mEmptyContentObject!.ActiveSelf, page.mConsumeEquipListOffsetObj!.ActiveSelf));
        Assert.Equal(Localization.Get("EquipPutOnEvolveEquip"), page.mHintLabel!.Text);
        Assert.False(page.mTargetEffectObj!.ActiveSelf);
        Assert.Equal(["m", "t"], Keys(page.mEquipSelector!.mBagEquipList));
        Assert.Empty(page.mSelectedEquipUidList);
    }

    [Fact]
    public void A_piece_that_cannot_evolve_shows_its_hint_in_the_empty_slot_and_leaves_the_selector_lists_as_they_were()
    {
        Bag(Piece("m", Bronze), Piece("t", Weapon));
        EquipEvolvePage page = Open("");
        List<string> before = Keys(page.mEquipSelector!.mBagEquipList);
        // This piece arrives after the lists were made, so a refresh that rebuilt them would show
        // "late" and fail the last comparison.
        Bag(Piece("late", Bronze));
        // The "x" after the main key would be a consumed piece; with a main piece that cannot
        // evolve it must not enter the selection.
        page.arg = "t&x";
        page.RefreshView();
        Assert.Equal(Localization.Get("EquipCantEvolve"), page.mHintLabel!.Text);
        Assert.Equal((true, false, false), (page.mHintObj!.ActiveSelf, page.mPutOnContentObject!.ActiveSelf, page.mConsumeEquipListOffsetObj!.ActiveSelf));
        // The one item cell is moved under the empty slot to show the refused piece there.
        Assert.Same(page.mEmptyEquipSlot, page.mCurEquipItemUnit!.CachedTrans.Parent);
        Assert.Equal("t", page.mCurEquipItemUnit.Data!.UID);
        Assert.Empty(page.mSelectedEquipUidList);
        Assert.Equal(before, Keys(page.mEquipSelector.mBagEquipList));
        // Nothing to remove is offered: the main slot's button goes with the put-on content.
        Assert.False(page.mRemoveBtnOnj!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_a_piece_that_cannot_evolve_for_the_empty_slot_shows_no_piece_there()
    {
        Bag(Piece("t", Weapon));
        EquipEvolvePage page = Open("t");
        // The cell must be visible first, or its absence after the refresh would prove nothing.
        Assert.True(page.mCurEquipItemUnit!.Go.ActiveInHierarchy);
        page.arg = "";
        page.RefreshView();
        Assert.Equal(Localization.Get("EquipPutOnEvolveEquip"), page.mHintLabel!.Text);
        // Looks through every item view below the slot, so a second cell left behind there would
        // be found too.
        Assert.DoesNotContain(page.mEmptyEquipSlot!.GameObject.GetAllInChildren<ItemView>(), v => v.Go.ActiveInHierarchy);
        Assert.False(page.mCurEquipItemUnit.Go.ActiveInHierarchy);
    }

    [Fact]
    public void With_two_pieces_to_consume_and_one_chosen_the_list_shows_its_cell_and_a_grey_one_named_1()
    {
        Bag(Piece("m", Bronze, 5), Piece("c1", Bronze), Piece("c2", Bronze), Piece("s", Silver));
        EquipEvolvePage page = Open("m&c2");
        // The cost is two pieces. The chosen c2 fills position 0, and position 1 stays open as a
        // grey cell named "1".
        Assert.Equal([("c2", false), ("1", true)], Cells(page));
        Assert.False(page.mEvolveBtnModel.IsEnabled);
        // Only unworn bronze swords other than the main piece are offered, and only the bag tab stays.
        Assert.Equal(["c1", "c2"], ShownKeys(page.mEquipSelector!.BagRows).Order().ToList());
        Assert.Equal((true, false), (page.mEquipSelector.SelfTab.IsClosed, page.mEquipSelector.BagTab.IsClosed));
        // The preview: the silver sword under its own key, with the new attribute slot first.
        EquipData preview = User.GetEquipData(EquipEvolvePage.TargetEquipKey);
        // The preview keeps the main piece's level 5 and takes the next id, so a player sees the
        // level carried over.
        Assert.Equal((Silver, 5, EquipData.NewRandAttrSlot), (preview.id, preview.lv, preview.RandAttr[0]));
        Assert.Equal(Localization.Get("EquipCostHead"), page.mResourceCostModel.HeadMsg);
        Assert.Equal((10002, 500), (page.mResourceCostModel.ResourceId, page.mResourceCostModel.Price));
        Assert.Equal("60", page.mSuccessfuleRateLabel!.Text);
        Assert.Equal((true, true), (page.EffectLabelObj!.ActiveSelf, page.PercentLabelObj!.ActiveSelf));
    }

    [Fact]
    public void Keys_naming_no_piece_leave_grey_cells_but_count_as_chosen()
    {
        Bag(Piece("m", Bronze), Piece("c1", Bronze));
        EquipEvolvePage page = Open("m&gone&c1");
        // "gone" names no piece and gets no cell of its own: c1 moves to the front and the open
        // place is the grey "1".
        Assert.Equal([("c1", false), ("1", true)], Cells(page));
        Assert.Equal(["gone", "c1"], page.mSelectedEquipUidList);
        // The button goes by the number of chosen keys, here two of two, and not by the number of
        // filled cells.
        Assert.True(page.mEvolveBtnModel.IsEnabled);
    }

    [Fact]
    public void A_tap_on_a_chosen_cells_remove_button_takes_that_piece_out_and_a_grey_cell_offers_none()
    {
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze));
        EquipEvolvePage page = Open("m&c1");
        f.Ui.FrameHoldingRequests(0.02f);
        // Cells are sorted by their place on screen, because the order in the hierarchy need not
        // be the order the player sees. Inactive cells and those without data are passed over.
        List<ConsumeEquipView> cells = page.mConsumeEquipPoolList!.GameObject.GetAllInChildren<ConsumeEquipView>()
            .Where(c => c.Go.ActiveInHierarchy && c.Data is not null).OrderBy(c => c.Transform.Position.X).ToList();
        Assert.Equal(["c1", "1"], cells.Select(c => c.Data!.UID));
        Assert.False(cells[1].mRemoveBtnObj!.ActiveInHierarchy);
        Vector2 at = ScreenAt(cells[0].mRemoveBtnObj!.Transform);
        // Checks first that the button is what the camera hits at this point, so a covered button
        // is told apart from a broken handler.
        Assert.Same(cells[0].mRemoveBtnObj, UiCamera.Pick(at));
        Tap(at);
        Assert.Equal("m", page.arg);
        // With the last chosen piece gone both places are open, so the names are the positions 0
        // and 1.
        Assert.Equal([("0", true), ("1", true)], Cells(page));
    }

    private static Vector2 ScreenAt(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>A press and release at a screen point, a frame each, through the input the player uses.</summary>
    private void Tap(Vector2 at)
    {
        // The first round presses and the second releases, with a frame after each so that the
        // input sees them as two separate states.
        for (int i = 0; i < 2; i++)
        {
            Engine.Input.InjectTouch(0, at, i == 0);
            f.Ui.FrameHoldingRequests(0.02f);
        }
    }

    [Theory]
    [InlineData(1, 115f)]
    [InlineData(2, 115f)]
    [InlineData(3, 115f)]
    [InlineData(4, 92f)]
    [InlineData(5, 77f)]
    [InlineData(7, 77f)]
    public void The_consume_grid_narrows_for_four_cells_and_keeps_the_layouts_width_above(int cells, float width)
    {
        // Writes the number of pieces into the evolve step, and the page then makes one cell for
        // each piece.
        Step(Bronze).ecost = new ItemCount { i = Bronze, a = cells };
        Bag(Piece("m", Bronze));
        EquipEvolvePage page = Open("");
        // A width that differs from both 115 and 92 is set after opening. Up to three cells must
        // replace it by 115 and four by 92, while five or more leave it, so 77 coming back proves
        // that the page did not touch it.
        page.mConsumeEquipGrid!.CellWidth = 77f;
        page.arg = "m";
        page.RefreshView();
        Assert.Equal(cells, page.mConsumeModelList.Count);
        Assert.Equal(width, page.mConsumeEquipGrid.CellWidth);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(1, false)]
    public void A_certain_evolve_shows_the_new_attribute_text_instead_of_a_percentage(int rate, bool certain)
    {
        // The boundary lies at exactly 100: 99 is still shown as the number with its two labels,
        // and 100 as the text alone.
        Step(Silver).rate = rate;
        Bag(Piece("s", Silver));
        EquipEvolvePage page = Open("s");
        Assert.Equal(certain ? Localization.Get("EquipEvolveNewAttr") : rate.ToString(CultureInfo.InvariantCulture), page.mSuccessfuleRateLabel!.Text);
        Assert.Equal((!certain, !certain), (page.EffectLabelObj!.ActiveSelf, page.PercentLabelObj!.ActiveSelf));
    }

    [Fact]
    public void A_chosen_piece_clicked_again_is_dropped_and_a_click_at_the_limit_changes_nothing()
    {
        // Three bronze swords besides the main piece are one more than the step consumes, so the
        // limit can be reached and then tried.
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze), Piece("c3", Bronze));
        EquipEvolvePage page = Open("");
        // With an empty main slot the first click fills that slot; later clicks choose pieces to
        // consume.
        Click(page, "m");
        Assert.Equal("m", page.arg);
        Click(page, "c1");
        Click(page, "c2");
        Assert.Equal("m&c1&c2", page.arg);
        Assert.True(page.mEvolveBtnModel.IsEnabled);
        // Two of two are chosen, so a third click must not add a piece or push out an earlier one.
        Click(page, "c3");
        Assert.Equal("m&c1&c2", page.arg);
        // A click on a chosen piece takes it out wherever it stands, so c2 moves up to the first
        // place.
        Click(page, "c1");
        Assert.Equal("m&c2", page.arg);
        Assert.Equal([("c2", false), ("1", true)], Cells(page));
        page.OnRemoveConsumeEquip("c2");
        Assert.Equal("m", page.arg);
        page.OnCurEquipRemove();
        Assert.Equal(("", true), (page.arg, page.mEquipData.IsEmpty));
    }

    [Fact]
    public void An_evolve_without_pieces_sends_no_consumed_keys_lists_every_piece_and_a_click_replaces_the_main_piece()
    {
        Bag(Piece("s", Silver), Piece("s2", Silver), Piece("m", Bronze));
        EquipEvolvePage page = Open("s");
        // This step consumes nothing, and the list holds the main piece's own key, which is how
        // its row comes to be marked as selected.
        Assert.Equal(["s"], page.mSelectedEquipUidList);
        // Without pieces to consume there is nothing to filter for, so the bronze sword is listed
        // beside the silver ones.
        Assert.Equal(3, ShownKeys(page.mEquipSelector!.BagRows).Count);
        Assert.True(page.mEvolveBtnModel.IsEnabled);
        Assert.Equal(["s"], page.mEquipSelector.mBagEquipList.Where(r => r.IsSelected).Select(r => r.EquipData.key));
        page.OnEvolve();
        // The main key in the selection must not be sent as a consumed one, so the request has no
        // cekey at all.
        Assert.Equal(["111003 ekey=s equiped=0"], Sent());
        // With no places to fill, a click on another piece means a new main piece.
        Click(page, "s2");
        Assert.Equal(("s2", "s2"), (page.arg, page.mEquipData.key));
    }

    [Fact]
    public void A_worn_main_piece_is_sent_as_worn_with_its_consumed_keys_in_order_and_its_preview_shows_worn()
    {
        Wear(Piece("w", Bronze));
        Bag(Piece("c1", Bronze), Piece("c2", Bronze));
        // The consumed keys are given as c2 before c1, so the request shows that the order of
        // choosing is kept and not sorted.
        EquipEvolvePage page = Open("w&c2&c1");
        Assert.True(User.GetEquipData(EquipEvolvePage.TargetEquipKey).IsEquiped);
        page.OnEvolve();
        Assert.Equal(["111003 ekey=w equiped=1 cekey=c2,c1"], Sent());
    }

    [Fact]
    public void Gold_the_player_lacks_keeps_the_button_off()
    {
        // One less than the price of 500, with all pieces chosen, so gold is the single thing
        // missing; exactly 500 is enough.
        User["gb"] = 499L;
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze));
        EquipEvolvePage page = Open("m&c1&c2");
        Assert.False(page.mEvolveBtnModel.IsEnabled);
        User["gb"] = 500L;
        // The button follows the player's gold at a refresh, so changing the value is not enough
        // by itself.
        page.RefreshView();
        Assert.True(page.mEvolveBtnModel.IsEnabled);
    }

    /// <summary>
    /// Two pieces (id, level) and the sign of their order: negative puts the first first. In the order of the keys;
    /// where a row can, the keys after the one it names would order the pair the other way.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Orders => new()
    {
        { Bronze, 1, Weapon, 1, -1 },   // can evolve before cannot
        { Weapon, 1, Bronze, 1, 1 },
        { 120101, 1, 110001, 1, 1 },    // cannot against can
        { Silver, 1, Bronze, 1, -1 },   // both evolve: quality 3 before 2
        { 110501, 1, 310501, 1, -1 },   // quality before the higher id
        { Bronze, 5, Bronze, 2, -1 },   // then the higher level
        { 310301, 1, 310501, 1, 1 },    // then the higher item level (20 before 10), before the lower part
        { 210001, 1, 310101, 1, -1 },   // then the lower type: a weapon before a higher armour id
        { 120101, 1, 110301, 1, -1 },   // armour: lower part first
        { 120101, 1, 310301, 1, -1 },   // armour: lower part before the higher id
        { 120101, 1, 310101, 1, 1 },    // armour of one part: higher id first
        { 100001, 1, 200001, 1, -1 },   // weapons: lower weapon type first
        { 210001, 1, 310001, 1, -1 },   // weapons: lower weapon type before the higher id
        { 110701, 1, 110901, 1, 1 },    // another type: higher id first
    };

    [Theory, MemberData(nameof(Orders))]
    public void The_rows_are_ordered_by_evolvability_quality_level_item_level_type_then_part_or_weapon_type_and_id(int id1, int lv1, int id2, int lv2, int sign)
    {
        // Fills both the equipment data and the item model from one piece, as a selector row would
        // have them, so the comparison can read either.
        EquipEnhanceNodeModel Row(int id, int lv, string key)
        {
            var row = new EquipEnhanceNodeModel();
            EquipData e = Piece(key, id, lv);
            row.EquipData = e;
            row.EquipModel.SetInfo(e, false);
            return row;
        }
        int c = EquipEvolvePage.EquipNodeModelCompareMethed(Row(id1, lv1, "a"), Row(id2, lv2, "b"));
        // A comparison may return any positive or negative number, so the sign alone is compared.
        Assert.Equal(sign, Math.Sign(c));
        // Swapping the pair must turn the sign around; a comparison that broke this would make the
        // result of a sort depend on the order it started from.
        Assert.Equal(-sign, Math.Sign(EquipEvolvePage.EquipNodeModelCompareMethed(Row(id2, lv2, "b"), Row(id1, lv1, "a"))));
    }

    [Fact]
    public void Weapons_of_one_weapon_type_put_the_higher_id_first()
    {
        // The sample weapons of one type differ in quality or item level; make two that differ only in id.
        StaticDatar.G.m_equipList_dic!.GetElement(310001)!.weaponT = 2;
        // The lower id is put first, so the sort has to swap the two to pass.
        var rows = new[] { 210001, 310001 }.Select(id =>
        {
            var row = new EquipEnhanceNodeModel();
            EquipData e = Piece("k" + id, id);
            row.EquipData = e;
            row.EquipModel.SetInfo(e, false);
            return row;
        }).ToList();
        rows.Sort(EquipEvolvePage.EquipNodeModelCompareMethed);
        Assert.Equal([310001, 210001], rows.Select(r => r.EquipData.id));
    }

    [Theory]
    [InlineData(true)]     // the piece under its old id
    [InlineData(false)]    // no piece at all
    public void A_failed_answer_applies_its_delta_shows_the_failure_and_keeps_the_selection(bool withPiece)
    {
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze));
        EquipEvolvePage page = Open("m&c1&c2");
        var answer = new EquipMsg
        {
            data = withPiece ? Piece("m", Bronze) : null,
            cache = new Transactions { equip_del = ["c1", "c2"] },
        };
        // The answer is handed to the page directly, without a network. Its cache deletes c1 and
        // c2 from the player.
        page.OnEvolveResponse(EquipEvolvePage.EvolveCommand, answer);
        // The pieces are spent although the evolve failed, so the delta must be applied before or
        // apart from the test for success.
        Assert.False(User.equip.ContainsKey("c1"));
        // The argument still names the two deleted pieces: a failure does not rewrite the choice.
        Assert.Equal("m&c1&c2", page.arg);
        Assert.Equal((Bronze, "m"), (User.equip["m"].id, User.equip["m"].key));
        Assert.Contains(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(), p => p.GameObject.ActiveSelf);
        Assert.Equal([Localization.Get("EquipEvolveFail")], PopTexts());
        // A failure must stay on this page; pages opened under a name starting with "GetPage" are
        // the rewards.
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
    }

    /// <summary>
    /// Popups that were destroyed or hidden are left out, so the list holds what the player can
    /// read now.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// The argument before, what the player does ("click KEY" on a bag row, "drop KEY" from the consume list, "main"
    /// for the main slot's remove button), whether the put sound plays, the argument after.
    /// </summary>
    public static TheoryData<string, string, bool, string> Taps => new()
    {
        { "", "click m", true, "m" },
        { "", "click t", false, "" },                  // a piece that cannot evolve takes no part
        { "m", "click c1", true, "m&c1" },
        { "m&c1", "click c1", true, "m" },             // chosen again: dropped
        { "m&c1&c2", "click c3", false, "m&c1&c2" },   // at the limit: nothing, and silently
        { "m&c1", "drop c1", true, "m" },
        { "m&c1", "main", true, "" },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_change_of_the_choice_sounds_the_put_sound_and_a_refused_click_is_silent(string before, string action, bool sounds, string after)
    {
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze), Piece("c3", Bronze), Piece("t", Weapon));
        EquipEvolvePage page = Open(before);
        // The ear starts after the page is open, so sounds of the opening are not counted.
        using var ear = new SoundEar();
        // "main" has no second word and falls to the default case, so words[1] is read just for
        // the two actions that carry a key.
        string[] words = action.Split(' ');
        switch (words[0])
        {
            case "click": Click(page, words[1]); break;
            case "drop": page.OnRemoveConsumeEquip(words[1]); break;
            // Goes through the button itself and so tests its wiring too, while the other two
            // actions call the page's methods.
            default: page.mRemoveBtnOnj!.onClick.Invoke(page.mRemoveBtnOnj); break;
        }
        Assert.Equal(sounds ? [EquipEvolvePage.PutSound] : [], ear.Asked);
        Assert.Equal(after, page.arg);
    }

    [Fact]
    public void An_answered_piece_without_a_key_is_a_failure_and_leaves_the_players_piece_whole()
    {
        Bag(Piece("s", Silver));
        EquipEvolvePage page = Open("s");
        using var logs = new LogCapture();
        // The answer has the evolved id but no key, so it cannot be tied to a piece of the player.
        page.OnEvolveResponse(EquipEvolvePage.EvolveCommand, new EquipMsg { data = new EquipData { id = GoldSword }, cache = new Transactions() });
        // The player's sword keeps its key and id: the answer was not merged into it.
        Assert.Equal(("s", Silver), (User.equip["s"].key, User.equip["s"].id));
        Assert.Equal("s", page.arg);
        Assert.Contains(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(), p => p.GameObject.ActiveSelf);
        Assert.Contains(logs.Problems, l => l.Contains("[EquipEvolvePage]", StringComparison.Ordinal));
        // An unlock now would open the rewards page if the answer had been noted as a success.
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unlock_acts_once_for_its_success_and_not_at_all_without_one()
    {
        Bag(Piece("m", Bronze), Piece("c1", Bronze), Piece("c2", Bronze), Piece("s", Silver));
        // One of two pieces is chosen and nothing was sent, so there is no success for an unlock
        // to finish.
        EquipEvolvePage page = Open("m&c1");
        Assert.Equal(EquipEvolvePage.PageName, UIHandler.CurrentPageName);
        // Another page's animation ends while this page is choosing: the choice stays, no rewards page opens.
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Equal(("m&c1", "m"), (page.arg, page.mEquipData.key));
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));

        page.arg = "s";
        page.RefreshView();
        page.OnEvolveResponse(EquipEvolvePage.EvolveCommand, new EquipMsg { data = Piece("s", GoldSword), cache = new Transactions() });
        // The first unlock after the success opens the rewards page and uses the success up.
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        f.Ui.FrameHoldingRequests(0.02f);
        page.arg = "m";
        page.RefreshView();
        // A second unlock with a new choice on the page must do nothing. Exactly one rewards page
        // may have been opened, and the choice of "m" must stand.
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        f.Ui.FrameHoldingRequests(0.02f);
        Assert.Single(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        Assert.Equal(("m", "m"), (page.arg, page.mEquipData.key));
    }

    [Fact]
    public void Leaving_the_page_during_the_forge_animation_puts_the_icon_back_in_its_cell()
    {
        Bag(Piece("s", Silver), Piece("s2", Silver));
        EquipEvolvePage page = Open("s");
        TextureWidget icon = page.mCurEquipItemUnit!.IconTexture!;
        // The icon's place is taken before the answer, because the animation moves the icon to
        // another parent.
        Vector3 home = icon.Transform.LocalPosition;
        page.OnEvolveResponse(EquipEvolvePage.EvolveCommand, new EquipMsg { data = Piece("s", GoldSword), cache = new Transactions() });
        // Shows that the flight has begun; without this the test could pass with no animation at
        // all.
        Assert.Same(page.mFlyTrans, icon.Transform.Parent);
        // Half way through the fly target's swell, the player leaves; the animation stops with the page.
        for (int i = 0; i < 6; i++) f.Ui.FrameHoldingRequests(0.1f);
        UIHandler.HidePage(EquipEvolvePage.PageName);
        // Three more seconds pass with the page hidden, so an animation that went on would have
        // time to move the icon.
        for (int i = 0; i < 30; i++) f.Ui.FrameHoldingRequests(0.1f);

        EquipEvolvePage back = Open("s2");
        // The same page object comes back, so anything the broken-off animation left behind would
        // still be there.
        Assert.Same(page, back);
        Assert.Same(page.mCurEquipItemUnit.CachedTrans, icon.Transform.Parent);
        // The distance is allowed a small error, since moving between parents recomputes the
        // position in floating point.
        Assert.True(Vector3.Distance(home, icon.Transform.LocalPosition) < 0.01f, "the icon sits at " + icon.Transform.LocalPosition + ", not " + home);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
        Assert.Equal(("s2", "s2"), (page.arg, page.mEquipData.key));
        Assert.True(page.mCurEquipItemUnit.Go.ActiveInHierarchy);
    }

    [Fact]
    public void A_success_ends_at_the_unlock_in_the_rewards_page_with_only_the_evolved_piece_then_the_empty_slot()
    {
        Bag(Piece("s", Silver));
        EquipEvolvePage page = Open("s");
        page.OnEvolveResponse(EquipEvolvePage.EvolveCommand, new EquipMsg { data = Piece("s", GoldSword), cache = new Transactions() });
        // The argument is emptied as soon as the success arrives, while the page keeps the evolved
        // piece until the unlock.
        Assert.Equal(("", GoldSword), (page.arg, page.mEquipData.id));
        // Another page current: the unlock is not this page's.
        UiKit.SetCurrentPage("OtherPage");
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        UiKit.SetCurrentPage(EquipEvolvePage.PageName);
        // The lock must switch the button off, so no second evolve can be started from it before
        // the unlock.
        EventManager.Instance.SendEvent(EquipEvolvePage.InputLockEvent);
        Assert.False(page.mEvolveBtnModel.IsEnabled);
        EventManager.Instance.SendEvent(EquipEvolvePage.InputUnlockEvent);
        f.Ui.FrameHoldingRequests(0.02f);
        string opened = Assert.Single(UiKit.OpenedPages, p => p.StartsWith("GetPage", StringComparison.Ordinal));
        // The rewards page gets its title and the word "ShenZhu" as arguments, joined by "&"
        // behind its name.
        Assert.Equal("GetPage&" + Localization.Get("EquipEvolveSuccessful") + "&ShenZhu", opened);
        GetPage rewards = UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!;
        // Exactly one item may be listed: the evolved sword under its unchanged key "s" and with
        // the new id.
        ItemModel shown = Assert.Single(rewards.itemModes);
        Assert.Equal((GoldSword, "s"), (shown.ID, shown.UID));
        // After the rewards are opened the page no longer holds the piece and is ready for a new
        // choice.
        Assert.True(page.mEquipData.IsEmpty);
    }
}
