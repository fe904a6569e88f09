/*
 * Drives the equipment information page through its "&"-joined argument string and checks the
 * models, widgets, queued requests and events it leaves behind. A typical test puts pieces into
 * the signed-in player's record with Carry and Wear, sets any switch such as the level exchange,
 * and then calls Open, because the page reads that state while it opens. Request tests go on with
 * DoEquip, look at the queue through Requests, and finish with Reply or Refuse, which need exactly
 * one queued request. Player record, user map, dialogs, page stack and camera are static state, so
 * tests that fill the user map or set the camera undo it in a finally block.
 */
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Fight;
using Game.Player;
using Game.Tests.Lint;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Equipment.EquipInfoFixture;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The equipment information page over its real templates: what its argument shows (preview, blocks, set,
/// comparison, requirements, buttons, anchors), the put-on and take-off request with its level exchange, its answer
/// (local move, sound, events, closing) and its failure, the level-up button and the camera over the character page.
/// </summary>
public sealed class EquipInfoPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so tables, player, page stack
    /// and event list are built afresh before every theory row.
    /// </summary>
    private readonly EquipInfoFixture f = new();

    /// <summary>
    /// xUnit calls this after each test case. The fixture then drops its log listener and clears
    /// the signed-in player; entries a test adds to GameInfo.UserInfoMap are not part of that
    /// cleanup.
    /// </summary>
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Flattens a block into one string per row, adding "|" and the value when there is one: a main
    /// row reads "effect|value", a random row just "[4273FF]Defence:+20". As a member of this class
    /// it wins over the fixture's Rows, which the static using also brings in.
    /// </summary>
    private static List<string> Rows(EquipAttributesModel model) => model.Attributes.Select(r => r.Effect + (r.Value.Length > 0 ? "|" + r.Value : "")).ToList();

    /// <summary>
    /// Unwraps the string wrappers so that a whole list, order included, can be compared with plain
    /// strings.
    /// </summary>
    private static List<string> Texts(List<StringWrapper> list) => list.Select(s => s.Value).ToList();

    /// <summary>
    /// Compares local positions within 0.01 to absorb float rounding. The result means something
    /// when both transforms share a parent, and a missing transform ends the test with an exception
    /// instead of giving false.
    /// </summary>
    private static bool Near(Transform? a, Transform? b) => System.Numerics.Vector3.Distance(a!.LocalPosition, b!.LocalPosition) < 0.01f;

    // ---- the argument ----

    public static TheoryData<string, int, string, bool, string, bool, bool> Arguments => new()
    {
        { "701&k&canOperate&u2&characterPos&ADV", 701, "k", false, "u2", true, true },
        { "701&k&canOperate&&&", 701, "k", true, "", false, false },
        // The third field there but not the flag clears the buttons; missing, they stay.
        { "701&k&&&&", 701, "k", false, "", false, false },
        { "701&k", 701, "k", true, "", false, false },
        { "701", 701, "", true, "", false, false },
        // An id that is no number reads as 0.
        { "x&k&canOperate", 0, "k", true, "", false, false },
    };

    /// <summary>
    /// The rows differ mainly in how many separators they carry. "701&amp;k" has no third field and
    /// keeps the buttons, while "701&amp;k&amp;&amp;&amp;&amp;" has an empty third field and loses
    /// them, so trimming trailing "&amp;" from an argument changes its meaning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_argument_reads_its_fields_and_missing_trailing_fields_keep_their_defaults(string arg, int id, string key, bool canOperate, string owner, bool characterPos, bool adv)
    {
        // Comparing against a newly built Args checks all six fields at once and relies on Args
        // being equal by value.
        Assert.Equal(new EquipInfoPage.Args(id, key, canOperate, owner, characterPos, adv), EquipInfoPage.Args.Parse(arg));
    }

    // ---- preview and blocks ----

    public static TheoryData<string, string[]> PreviewRandomRows => new()
    {
        // Quality 4: one row per step above the first; group 11 names its one attribute, group 12 rolls two and the
        // third index has no group at all.
        { "701&&canOperate&&&", ["[4273FF]Defence:+20", EquipInfoPage.UnknownRandAttrText, EquipInfoPage.UnknownRandAttrText] },
        // A key nobody holds is shown as a preview of the table id.
        { "701&ghost&canOperate&&&", ["[4273FF]Defence:+20", EquipInfoPage.UnknownRandAttrText, EquipInfoPage.UnknownRandAttrText] },
        { "702&&canOperate&&&", [] },
    };

    /// <summary>
    /// The row count comes from the quality: 4 - 1 = 3 rows for the Storm Blade, 1 - 1 = 0 for the
    /// Plain Sword, whose block must then be hidden. The blade has two groups, 11 and 12, so its
    /// third row has no group to read.
    /// </summary>
    [Theory]
    [MemberData(nameof(PreviewRandomRows))]
    public void A_preview_names_one_random_attribute_per_quality_step_and_hides_an_empty_block(string arg, string[] rows)
    {
        // Open also asserts that the requested page is the current one and empties the event list,
        // so later checks start from a page that is really showing.
        EquipInfoPage page = f.Open(arg);
        Assert.Equal(rows, Rows(page.mRandomAttributeModel));
        Assert.Equal(rows.Length > 0, page.mRandomAttributeObject!.ActiveSelf);
        // The preview data carries the table id although it counts as empty, so code that needs
        // the table row can still look it up by id.
        Assert.Equal(int.Parse(arg.Split('&')[0], System.Globalization.CultureInfo.InvariantCulture), page.mEquipDetailData.id);
        Assert.True(page.mEquipDetailData.IsEmpty);
        // The main block always shows; the sub-attribute block never gets rows.
        Assert.True(page.mMainAttributeObject!.ActiveSelf);
        Assert.False(page.mSubAttributeObject!.ActiveSelf);
    }

    /// <summary>
    /// The sword has quality 1 and would preview no rows at all, so the three rows expected here
    /// can only come from the piece's own attribute list.
    /// </summary>
    [Fact]
    public void A_pieces_random_attributes_show_known_rows_and_the_two_markers_and_leave_any_other_id_out()
    {
        // After level 0 and advance 0 come six random ids: 305 has a row in the attrSet table, two
        // are the marker constants, and 999, -5 and 0 match neither. Three rows must remain, in
        // the order the piece lists them.
        Carry("r", 702, 0, 0, 305, EquipData.UnknownRandAttr, 999, EquipData.NewRandAttrSlot, -5, 0);
        EquipInfoPage page = f.Open("702&r&canOperate&&&");
        Assert.Equal(["[4273FF]Defence:+20", EquipInfoPage.UnknownRandAttrText, EquipInfoPage.EvolveNewOpenAttrKey], Rows(page.mRandomAttributeModel));
        Assert.Equal(EquipInfoPage.RandomAttrKey, page.mRandomAttributeModel.Category);
        // The block view draws the model's rows.
        List<string> drawn = page.mRandomAttribute!.mAttrViews.Where(v => v.Go.ActiveSelf).Select(v => v.mEffectLabel!.Text).ToList();
        // The view list may hold inactive row views as well, so the active ones are counted to
        // learn what the player sees.
        Assert.Equal(3, drawn.Count);
        Assert.Equal("[4273FF]Defence:+20", drawn[0]);
    }

    public static TheoryData<int, string> MainValues => new()
    {
        // 100 raised by 20 % is 120; level 3's 15.5 % of it is 18.6, shown as 18.
        { 3, "120[4273FF] (+18)" },
        // Level 4's 0.5 % is 0.6: a bonus below one point is not shown.
        { 4, "120" },
        // No level row at all: the table's first row (0 %).
        { 7, "120" },
    };

    /// <summary>
    /// The argument chain is base 100, times 1.2 from advance row 1 (2000 of 10000), then the level
    /// row: 120 * 0.155 = 18.6, cut to 18. The bonus is taken from the raised 120, not from 100,
    /// where it would be 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(MainValues))]
    public void The_main_value_is_raised_by_the_advanced_attribute_and_shows_the_levels_bonus_of_a_whole_point(int lv, string value)
    {
        // Level 3 reads equipLv row 103 and level 4 row 104. Level 7 would need row 107, which the
        // sample table lacks, so the first row with 0 % applies.
        Carry("m", 701, lv, 1);
        EquipInfoPage page = f.Open("701&m&canOperate&&&ADV");
        EquipEffectNodeModel row = Assert.Single(page.mMainAttributeModel.Attributes);
        Assert.Equal("[5A788C]Phy Attack:", row.Effect);
        Assert.Equal(value, row.Value);
        // Joining the two strings checks in one go that both are empty: this page shows no maximum
        // beside the main value.
        Assert.Equal("", row.MaxHead + row.MaxValue);
        // The headline label shows the advanced value without the level bonus, so it stays 120 at
        // levels 3, 4 and 7.
        Assert.Equal("120", page.FirstMainAttrValueLabel!.Text);
        Assert.Equal("Phy Attack", page.FirstMainAttrNameLabel!.Text);
        // The item level 30 of the table row is raised by the same 20 %: 30 * 1.2 = 36. The
        // piece's level does not enter, as all three cases expect the same number.
        Assert.Equal("36", page.EquipLevelLabel!.Text);
        Assert.Equal("About Storm Blade", page.Description!.Text);
    }

    [Theory]
    [InlineData(true, "EquipMainAttr[FFFF00] EnchantEffectAdd5%")]
    [InlineData(false, "EquipMainAttr")]
    public void The_main_title_names_the_parts_enchant_bonus_only_for_a_worn_piece(bool worn, string title)
    {
        // The first enchant entry belongs to part 0, the part the sword 702 is worn at. It is
        // present in both cases, so the title differs through wearing alone.
        User.enchant.Add([1]);
        if (worn) Wear("w", 702);
        else Carry("w", 702);
        EquipInfoPage page = f.Open("702&w&canOperate&&&");
        Assert.Equal(title, page.mMainAttributeModel.Category);
    }

    /// <summary>
    /// The skill list of every sample piece is [9010,0,0,0,0,0], one place per class. Class 1 finds
    /// skill 9010 and its text "Sharp edge"; class 2 finds 0, which gives no row and hides the
    /// block.
    /// </summary>
    [Theory]
    [InlineData(1, "[FFFF00]Sharp edge")]
    [InlineData(2, "")]
    public void The_special_block_shows_the_skill_the_piece_gives_the_shown_class(int occupation, string row)
    {
        // The class must be set before the page opens, because the block is built during opening.
        User.Occupation = occupation;
        EquipInfoPage page = f.Open("702&&canOperate&&&");
        Assert.Equal(row.Length == 0 ? [] : [row], Rows(page.mSpecialAttributeModel));
        Assert.Equal(row.Length > 0, page.mSpecialAttributeObject!.ActiveSelf);
    }

    public static TheoryData<string, string, bool, bool> NamesAndMarks => new()
    {
        // A preview asked for in its advanced form takes the advance its row offers: the advanced name and mark.
        { "701&&canOperate&&&ADV", "Fine·Storm Blade", true, false },
        // Without the field: the plain name, no mark; quality 4 has no top decorator, quality 5 has.
        { "701&&canOperate&&&", "Storm Blade", false, false },
        { "710&&canOperate&&&", "Sun Blade", false, true },
        // The player's own advanced piece.
        { "701&a&canOperate&&&ADV", "Fine·Storm Blade", true, false },
    };

    [Theory]
    [MemberData(nameof(NamesAndMarks))]
    public void The_advanced_form_names_the_piece_and_shows_its_mark_and_a_plain_top_quality_piece_its_decorator(string arg, string name, bool adv, bool decorator)
    {
        // This advanced piece is in the bag in all four cases, but just the last argument names
        // its key. The three others have an empty key and must stay previews, untouched by it.
        Carry("a", 701, 0, 1);
        EquipInfoPage page = f.Open(arg);
        // The colour of the expected name depends on the quality, and the Sun Blade is the one
        // quality 5 piece among the cases.
        int quality = name == "Sun Blade" ? 5 : 4;
        Assert.Equal(Utility.QualityColorFonts(name, quality), page.NameLabel!.Text);
        Assert.Equal(adv, page.mAdv!.ActiveSelf);
        Assert.Equal(decorator, page.mTopQualityDecorator!.ActiveSelf);
        Assert.Equal(adv ? EquipInfoPage.AdvNameBgSprite : EquipInfoPage.PlainNameBgSprite, page.mNameSprite!.SpriteName);
        // Both blades have an attack base of 100, so a plain piece shows 100 and an advanced one
        // 100 * 1.2 = 120.
        Assert.Equal(adv ? "120" : "100", page.FirstMainAttrValueLabel!.Text);
        // The price: the resource selling yields and the amount.
        Assert.Equal("10002", page.ResourceSpritre!.SpriteName);
        // The expected price comes from the same calculation the bag uses, so the test pins the
        // page to that rule and not to a number.
        Assert.Equal(InventoryController.GetSellPrice(page.mData.ID, false).ToString(System.Globalization.CultureInfo.InvariantCulture), page.PriceLabel!.Text);
        // Guards the comparison above: if the calculation and the label both gave 0, they would
        // agree without proving anything.
        Assert.NotEqual("0", page.PriceLabel.Text);
    }

    /// <summary>
    /// The hidden grid must still get its dots: the case with the exchange on expects the same five
    /// dots, three of them filled, as the one with it off. With level 0 the dots are there but none
    /// is filled.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 5)]
    [InlineData(false, 3, 5)]
    [InlineData(false, 0, 2)]
    public void The_level_dots_are_made_and_filled_to_the_level_and_the_grid_stays_hidden_while_levels_are_exchanged(bool exchange, int lv, int max)
    {
        EquipHelper.IsEquipInhert = exchange;
        EquipInfoPage page = f.Open("702&&canOperate&&&");
        page.SetLvPoints(lv, max);
        // ActiveSelf is an object's own flag and ignores its parents, so the dots can still be
        // counted below while the grid around them is hidden.
        Assert.Equal(!exchange, page.EquipLvPoints!.GameObject.ActiveSelf);
        List<DotNode> shown = page.mDotViewList.Where(d => d.GameObject.ActiveSelf).ToList();
        // With the exchange off, opening the sword has already made 20 dots for its level limit,
        // so asking for 5 must hide 15 of them and not add more.
        Assert.Equal(max, shown.Count);
        Assert.Equal(lv, shown.Count(d => d.DotSprite!.GameObject.ActiveSelf));
        // Fewer levels later: the extra dots are kept, hidden.
        page.SetLvPoints(1, 1);
        // Going down to one level tests the reuse of dots: one stays active, and the list keeps at
        // least as many dots as before for a later, higher limit.
        Assert.Single(page.mDotViewList, d => d.GameObject.ActiveSelf);
        Assert.True(page.mDotViewList.Count >= max);
    }

    public static TheoryData<string, int, int> RefreshedDots => new()
    {
        // Storm Blade at level 3 of 15; the plain sword at level 5 of 20; a preview has no level.
        { "701&m&canOperate&&&", 15, 3 },
        { "702&s&canOperate&&&", 20, 5 },
        { "701&&canOperate&&&", 15, 0 },
    };

    [Theory]
    [MemberData(nameof(RefreshedDots))]
    public void An_opened_piece_shows_one_dot_per_level_up_to_its_limit_filled_to_its_level(string arg, int max, int filled)
    {
        // The fixture switches the level exchange on, which keeps the dot grid hidden, so it has
        // to be off before the page opens.
        EquipHelper.IsEquipInhert = false;
        // Both pieces are in the bag in every case and the key in the argument chooses between
        // them; the last case has no key and shows level 0 in spite of them.
        Carry("m", 701, 3);
        Carry("s", 702, 5);
        EquipInfoPage page = f.Open(arg);
        Assert.True(page.EquipLvPoints!.GameObject.ActiveSelf);
        List<DotNode> shown = page.mDotViewList.Where(d => d.GameObject.ActiveSelf).ToList();
        Assert.Equal(max, shown.Count);
        Assert.Equal(filled, shown.Count(d => d.DotSprite!.GameObject.ActiveSelf));
    }

    /// <summary>Another player "u2" whose record the map holds, with ten empty armour parts.</summary>
    private static UserData OtherPlayer()
    {
        // Puts the record into the static user map, where the page finds it by the uid in the
        // argument. Callers remove "u2" in a finally block so that a failed assertion does not
        // leave it for other tests.
        var other = new UserData { UID = "u2", Occupation = 1, Level = 30 };
        // The callers assign pieces by part index, such as EPos[0] or EPos[1], which needs the
        // places to exist beforehand.
        for (int i = 0; i < 10; i++) other.EPos.Add(null);
        GameInfo.UserInfoMap["u2"] = other;
        return other;
    }

    public static TheoryData<int, int, int, int, string, int, string, string, bool> SharedKeys => new()
    {
        // mine lv/adv, theirs lv/adv, field 5; then their dots, main value, name, advanced mark.
        { 4, 1, 0, 0, "", 0, "100", "Storm Blade", false },
        { 0, 0, 3, 1, "ADV", 3, "120[4273FF] (+18)", "Fine·Storm Blade", true },
    };

    /// <summary>
    /// Both players hold the key "start_e1" for the same table id with different level and advance,
    /// in opposite directions in the two cases. A lookup that tried the signed-in player's record
    /// by key first would show the wrong dots, value, name and mark.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedKeys))]
    public void Another_players_piece_under_a_key_the_player_also_holds_shows_that_players_level_advance_and_no_enchant(
        int myLv, int myAdv, int theirLv, int theirAdv, string adv, int dots, string value, string name, bool mark)
    {
        EquipHelper.IsEquipInhert = false;
        // The signed-in player has an enchant on part 0, the blade's own part, so its bonus would
        // appear in the title if the page took it for the other player's piece.
        User.enchant.Add([1]);
        // Wear sets key, id and level but no advance, so the advance is written to the returned
        // piece, which is the same object the record holds.
        Wear("start_e1", 701, myLv).adv = myAdv;
        UserData other = OtherPlayer();
        other.EPos[0] = new EquipData { key = "start_e1", id = 701, lv = theirLv, adv = theirAdv };
        try
        {
            // The third field is empty, which turns the buttons off; "u2" names the owner, the
            // next field leaves the anchor alone and the last one carries ADV in the second case.
            EquipInfoPage page = f.Open("701&start_e1&&u2&&" + adv);
            Assert.Same(other.EPos[0], page.mEquipDetailData);
            Assert.Equal(theirLv, page.mData.Lv);
            Assert.Equal(mark, page.mData.IsAdv);
            Assert.Equal(dots, page.mDotViewList.Count(d => d.GameObject.ActiveSelf && d.DotSprite!.GameObject.ActiveSelf));
            // The number of dots is the Storm Blade's level limit of 15 and comes from the table,
            // whereas the filled ones come from the other player's piece.
            Assert.Equal(15, page.mDotViewList.Count(d => d.GameObject.ActiveSelf));
            Assert.Equal(value, Assert.Single(page.mMainAttributeModel.Attributes).Value);
            // The enchant bonus is the player's: it names nobody else's piece.
            Assert.Equal(EquipInfoPage.MainAttrKey, page.mMainAttributeModel.Category);
            Assert.Equal(Utility.QualityColorFonts(name, 4), page.NameLabel!.Text);
            Assert.Equal(Utility.QualityColorFonts(name, 4), page.mData.Name);
            Assert.Equal(mark, page.mAdv!.ActiveSelf);
            Assert.Equal(mark ? "120" : "100", page.FirstMainAttrValueLabel!.Text);
            Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);
        }
        finally
        {
            GameInfo.UserInfoMap.Remove("u2");
        }
    }

    /// <summary>
    /// When the other player wears the helm it is the one worn part of four, hence "(1/4)" and a
    /// white name. When it lies in that player's bag, the set counts nothing and the helm is grey.
    /// </summary>
    [Theory]
    [InlineData(true, "(1/4)", "[FFFFFF]Helm")]
    [InlineData(false, "", "[777777]Helm")]
    public void Another_players_set_piece_counts_as_worn_only_when_that_player_wears_it(bool theyWear, string count, string helm)
    {
        UserData other = OtherPlayer();
        var helmPiece = new EquipData { key = "k", id = 130101 };
        // The player holds the same key the other way round: worn when theirs is carried, carried when theirs is worn.
        if (theyWear)
        {
            other.EPos[1] = helmPiece;
            Carry("k", 130101);
        }
        else
        {
            other.equip["k"] = helmPiece;
            // The other player wears the mail of the same set here, yet the expected count is
            // empty, because the shown helm is not worn. Without this piece an empty count could
            // also mean that no part of the set was worn.
            other.EPos[2] = new EquipData { key = "m", id = 130102 };
            Wear("k", 130101);
        }
        try
        {
            EquipInfoPage page = f.Open("130101&k&&u2&&");
            EquipSuitOverviewModel model = page.mSuitContent!.Data!;
            Assert.Equal(count, model.SuitNum);
            Assert.Equal(helm, Texts(model.EquipList)[0]);
            Assert.Equal(theyWear, page.IsEquipedLabel!.GameObject.ActiveSelf);
        }
        finally
        {
            GameInfo.UserInfoMap.Remove("u2");
        }
    }

    [Fact]
    public void The_players_own_uid_reads_the_live_record_and_not_a_copy_left_in_the_map()
    {
        Wear("w", 702);
        // The copy contradicts the live record: it has "w" in the bag and nothing on, while the
        // live player wears it. If the page read the map, the worn label would be off and the
        // button would offer to put the piece on.
        var stale = new UserData { UID = "p1", Occupation = 1, Level = 20 };
        for (int i = 0; i < 10; i++) stale.EPos.Add(null);
        stale.equip["w"] = new EquipData { key = "w", id = 702 };
        GameInfo.UserInfoMap["p1"] = stale;
        try
        {
            EquipInfoPage page = f.Open("702&w&canOperate&p1&&");
            // Identity and not equality is checked, since the copy has the same uid, class and
            // level.
            Assert.Same(User, page.UserInfo);
            Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);
            Assert.Equal(EquipInfoPage.UnequipKey, page.mEquipModel.LabelMsg);
            Assert.True(page.mEquipModel.IsEnabled);
            page.DoEquip();
            // Part 0 is sent, not the key "w", which shows that the page found the piece among the
            // worn ones.
            Assert.Equal(["111000 ekey=0"], Requests());
            // The answer repeats what the page does itself: part 0 becomes empty and the piece
            // returns to the bag. It must reach the live record and leave the map's copy alone.
            Reply(new NetMsg { cache = new Transactions { EPos_set = new() { ["0"] = null }, equip_add = [new EquipData { key = "w", id = 702 }] } });
            Assert.Null(User.EPos[0]);
            Assert.True(User.IsEquipInBag("w"));
            // The copy is left as it was.
            Assert.True(stale.IsEquipInBag("w"));
            Assert.Null(stale.EPos[0]);
        }
        finally
        {
            GameInfo.UserInfoMap.Remove("p1");
        }
    }

    [Fact]
    public void Another_players_piece_is_read_from_that_players_record_without_buttons()
    {
        var other = new UserData { UID = "u2", Occupation = 1, Level = 30 };
        for (int i = 0; i < 10; i++) other.EPos.Add(null);
        other.EPos[0] = new EquipData { key = "theirs", id = 701, lv = 3, randAttr = [305] };
        GameInfo.UserInfoMap["u2"] = other;
        try
        {
            EquipInfoPage page = f.Open("701&theirs&&u2&&");
            Assert.Same(other, page.UserInfo);
            Assert.Same(other.EPos[0], page.mEquipDetailData);
            Assert.True(page.IsEquipedLabel!.GameObject.ActiveSelf);
            // One row proves that the piece's own list [305] is used; a preview of the same blade
            // would give three rows.
            Assert.Equal(["[4273FF]Defence:+20"], Rows(page.mRandomAttributeModel));
            Assert.False(page.mEquipBtn!.Go.ActiveSelf);
            Assert.False(page.mEnhanceBtn!.Go.ActiveSelf);
            // The comparison panel depends on the buttons too: with the third field empty it stays
            // hidden although the signed-in player wears nothing at that part.
            Assert.False(page.mComparePanelObject!.ActiveSelf);
        }
        finally
        {
            GameInfo.UserInfoMap.Remove("u2");
        }
    }

    [Fact]
    public void An_information_page_opened_above_another_is_the_second_copy_with_its_own_argument()
    {
        Carry("b", 702);
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(701, ""), true, false, null, null, null, false);
        Assert.Equal(EquipInfoPage.Name1, UIHandler.CurrentPageName);
        // The same call now lands on the second copy, because the first is already showing and has
        // to keep its own item.
        InventoryController.Instance.ShowItemInfoPage(new ItemModel(702, "b"), true, false, null, null, null, false);
        Assert.Equal(EquipInfoPage2.Name2, UIHandler.CurrentPageName);
        EquipInfoPage second = UIHandler.GetPage(EquipInfoPage2.Name2)!.Get<EquipInfoPage>()!;
        // The label offers putting on, which is right for "b" in the bag; for the first page's
        // item, a preview without a key, it would be the disabled take-off label.
        Assert.Equal("EquipDoEquip", second.mEquipModel.LabelMsg);
        // Going back must show the first copy with item 701 again, which proves that opening the
        // second did not overwrite its argument.
        UIHandler.ShowLastPage();
        Assert.Equal(EquipInfoPage.Name1, UIHandler.CurrentPageName);
        Assert.Equal(701, UIHandler.GetPage(EquipInfoPage.Name1)!.Get<EquipInfoPage>()!.mEquipDetailData.id);
    }

    // ---- set block ----

    [Fact]
    public void A_worn_set_piece_counts_the_worn_parts_and_colours_names_and_bonuses_by_them()
    {
        // Helm and mail are worn and the gloves lie in the bag, so two of four parts count and the
        // gloves stay grey like the missing boots.
        Wear("h", 130101);
        Wear("m", 130102);
        Carry("g", 130103);
        EquipInfoPage page = f.Open("130101&h&canOperate&&&");
        Assert.True(page.mSuitContentObj!.ActiveSelf);
        Assert.True(Near(page.mMainOffset, page.mLeftPos));
        EquipSuitOverviewModel model = page.mSuitContent!.Data!;
        Assert.Equal("Storm Set", model.SuitName);
        Assert.Equal("(2/4)", model.SuitNum);
        // The ids kept here are armour parts, not table ids: 1 for the helm and 2 for the mail.
        Assert.Equal([1, 2], page.mSuitPosActiveIdList);
        // The order follows the set's piece list, and each name is looked up by the piece's part:
        // the boots 130105 sit at part 5 and so read the sixth entry of the name list.
        Assert.Equal(["[FFFFFF]Helm", "[FFFFFF]Mail", "[777777]Gloves", "[777777]Boots"], Texts(model.EquipList));
        // Two worn pieces reach the first bonus, which is green and shows its description. The
        // second needs four and is grey; it names skills 9001 and 9002, passes over 9003, which
        // has no levels, and does not show its own description "unused".
        Assert.Equal(["[00FF21](2 pieces):Defence +30", "[777777](4 pieces):\nGale strikes\nCalm heals"], Texts(model.EffectList));
        // The set row draws them.
        Assert.Equal("(2/4)", page.mSuitContent.mSuitNumLabel!.Text);
        Assert.Equal(4, page.mSuitContent.mEquipLabelList.Count(l => l.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(EquipInfoPage.Name1)]
    [InlineData(EquipInfoPage2.Name2)]
    [InlineData(EquipInfoPage3.Name3)]
    public void Each_template_lays_the_set_count_right_after_the_set_name_at_the_width_the_name_takes(string pageName)
    {
        Wear("h", 130101);
        Wear("m", 130102);
        string open = "130101&h&canOperate&&&";
        EquipInfoPage page = f.Open(open, pageName);
        EquipSuitView suit = page.mSuitContent!;
        // Distance from the right edge of the name to the left edge of the count, both measured in
        // the set view's space. A negative result means that the texts overlap.
        float Gap() => UiBounds.Relative(suit.Transform, suit.mSuitNumLabel!.Transform).X - UiBounds.Relative(suit.Transform, suit.mSuitNameLabel!.Transform).XMax;
        Assert.Equal("(2/4)", suit.mSuitNumLabel!.Text);
        Assert.InRange(Gap(), 1f, 20f);
        // A longer name pushes the count along.
        float shortEnd = UiBounds.Relative(suit.Transform, suit.mSuitNumLabel.Transform).X;
        // Changes the loaded table row in place, so the page sees the new name at its next
        // refresh. The next test's fixture loads the tables again, so the edit does not outlive
        // this test.
        Game.StaticData.StaticDatar.G.m_equipSuit_dic!.TryGet(20)!.name = "The Everlasting Storm of the North";
        page.RefreshView();
        Assert.InRange(Gap(), 1f, 20f);
        // The gap alone could stay in range if the name were measured wrongly, so the count must
        // also have moved by more than 50 units.
        Assert.True(UiBounds.Relative(suit.Transform, suit.mSuitNumLabel.Transform).X > shortEnd + 50f, "the count stayed where the short name ended");
    }

    [Fact]
    public void The_same_set_shown_for_a_bag_piece_counts_nothing_and_greys_everything()
    {
        // Helm and mail are worn just as for a worn set piece, so the empty count and the grey
        // names come from the shown gloves being in the bag.
        Wear("h", 130101);
        Wear("m", 130102);
        Carry("g", 130103);
        EquipInfoPage page = f.Open("130103&g&canOperate&&&");
        EquipSuitOverviewModel model = page.mSuitContent!.Data!;
        Assert.Equal("", model.SuitNum);
        Assert.Equal(["[777777]Helm", "[777777]Mail", "[777777]Gloves", "[777777]Boots"], Texts(model.EquipList));
        Assert.All(Texts(model.EffectList), t => Assert.StartsWith("[777777]", t));
    }

    /// <summary>
    /// Piece 709 names set 99, which has no row in the set table, and must be laid out like a piece
    /// without a set. The last case has a valid set, but the character anchor wins over the left
    /// position and hides the set block.
    /// </summary>
    [Theory]
    [InlineData("702&&canOperate&&&", "centre")]
    [InlineData("709&&canOperate&&&", "centre")]
    [InlineData("130101&&canOperate&&&", "left")]
    [InlineData("130101&&canOperate&&characterPos&", "character")]
    public void The_panel_stands_left_of_a_set_block_in_the_centre_without_one_and_at_the_character_anchor_when_asked(string arg, string at)
    {
        EquipInfoPage page = f.Open(arg);
        // The anchors are tried in turn and "elsewhere" is the fallback, so a panel at none of
        // them fails with a readable word instead of a bare false.
        string where = Near(page.mMainOffset, page.mLeftPos) ? "left" : Near(page.mMainOffset, page.mCenterPos) ? "centre"
            : Near(page.mMainOffset, page.mCharacterPos) ? "character" : "elsewhere";
        Assert.Equal(at, where);
        Assert.Equal(at == "left", page.mSuitContentObj!.ActiveSelf);
    }

    // ---- comparison ----

    public static TheoryData<int, string, bool, string[]> Comparisons => new()
    {
        // The shown piece is the one worn at its part.
        { 701, "701&w&canOperate&&&", false, [] },
        // A stronger bag piece against the worn one: the difference, up in green.
        { 702, "701&b&canOperate&&&", true, ["Phy Attack:|[00FF00]+150"] },
        // The character anchor, or no buttons: no comparison.
        { 702, "701&b&canOperate&&characterPos&", false, [] },
        { 702, "701&b&&&&", false, [] },
        // A weaker bag piece: down in red.
        { 701, "702&c&canOperate&&&", true, ["Phy Attack:|[FF1919]-150"] },
    };

    /// <summary>
    /// The totals behind the differences are base plus main attack: 100 + 100 = 200 for the Storm
    /// Blade and 50 + 0 = 50 for the sword. Blade against worn sword gives +150, sword against worn
    /// blade gives -150.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comparisons))]
    public void The_comparison_shows_the_difference_to_the_worn_piece_unless_it_is_that_piece_or_the_buttons_are_off(int worn, string arg, bool shown, string[] rows)
    {
        Wear("w", worn);
        // Both bag pieces are there in every case, and the key in the argument picks the one to
        // show; "w" picks the worn piece, which has nothing to be compared with.
        Carry("b", 701);
        Carry("c", 702);
        EquipInfoPage page = f.Open(arg);
        Assert.Equal(shown, page.mComparePanelObject!.ActiveSelf);
        // The rows are left unread when the panel is hidden, since the hidden state is the whole
        // expectation of those cases.
        if (!shown) return;
        Assert.Equal(rows, page.mCompareAttrModelList.Select(m => m.Effect + "|" + m.Value));
        Assert.Equal(rows.Length, page.mCompareAttrViewList.Count(v => v.Go.ActiveSelf));
        Assert.Equal(rows[0].Split('|')[1], page.mCompareAttrViewList[0].mValueLabel!.Text);
    }

    /// <summary>
    /// The blade's own total is (100 + 100) * 1.2 = 240, counted as a gain from nothing because
    /// part 0 is empty.
    /// </summary>
    [Fact]
    public void With_nothing_worn_at_its_part_the_comparison_lists_the_pieces_own_values_in_green_and_hides_surplus_rows()
    {
        Carry("b", 701, 0, 1);
        Carry("s", 705);
        // The ring goes to part 7, so part 0 stays free for the first check, and the second ring
        // "s" finds an equal one worn for the second check.
        Wear("r", 705);
        EquipInfoPage page = f.Open("701&b&canOperate&&&ADV");
        Assert.True(page.mComparePanelObject!.ActiveSelf);
        Assert.Equal(["Phy Attack:|[00FF00]+240"], page.mCompareAttrModelList.Select(m => m.Effect + "|" + m.Value));
        // The same piece worn elsewhere compares equal: a zero row in white, and the rows made before stay hidden.
        page = f.Open("705&s&canOperate&&&", EquipInfoPage2.Name2);
        // Equal pieces still give one row, with 0 and no sign in white, instead of an empty list.
        Assert.Equal(["Phy Attack:|[FFFFFF]0"], page.mCompareAttrModelList.Select(m => m.Effect + "|" + m.Value));
    }

    [Fact]
    public void An_id_the_table_lacks_reads_the_first_row_but_shows_no_type_and_cannot_be_equipped()
    {
        // The capture must start before the page opens, because the missing row is logged during
        // opening.
        using var log = new LogCapture();
        EquipInfoPage page = f.Open("123&&canOperate&&&");
        // Row 701 is the first one the fixture writes to the equipment table, so it is what an
        // unknown id falls back to. Moving another piece to the front changes this expectation.
        Assert.Equal(701, page.mEquipInfo!.id);
        Assert.Equal("", page.TypeDescLabel!.Text);
        Assert.False(page.mEquipModel.IsEnabled);
        Assert.Equal(EquipInfoPage.RequirementShortColor, page.mLvLimitLabel!.Color);
        Assert.Contains(log.Lines, l => l.Contains("equipList 123: no row", StringComparison.Ordinal));
    }

    // ---- requirements and buttons ----

    public static TheoryData<int, int, string, bool, string> Requirements => new()
    {
        // A warrior's blade for a warrior; a piece of any class shows no class name.
        { 701, 1, "Warrior", true, "Equip" },
        { 702, 1, "", true, "Equip" },
        // A rogue's cap for a mage: red labels and the equip button off.
        { 707, 5, "Rogue", false, "Equip(off)" },
        // A level above the player's: red as well.
        { 708, 1, "", false, "Equip(off)" },
    };

    /// <summary>
    /// The unmet cases fail for different reasons: 707 is bound to another class, and 708 asks for
    /// level 30 while the player has 20. In both, the class, limit and level labels turn red
    /// together.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requirements))]
    public void The_requirements_are_red_and_the_equip_button_off_when_the_player_cannot_wear_the_piece(int id, int occupation, string className, bool met, string button)
    {
        User.Occupation = occupation;
        // The piece is put into the bag so that the button would be on if the requirements were
        // met; a preview has it off in any case.
        Carry("b", id);
        EquipInfoPage page = f.Open(id + "&b&canOperate&&&");
        Assert.Equal(className, page.mOccupationLabel!.Text);
        Color expected = met ? EquipInfoPage.mAttrColor : EquipInfoPage.RequirementShortColor;
        Assert.All(new[] { page.mOccupationLabel, page.mLvLimitLabel!, page.mLvLabel! }, l => Assert.Equal(expected, l.Color));
        // Turns a button into one word: "-" when hidden, otherwise its label, with "(off)" added
        // when it is disabled.
        string Btn(BtnView v) => v.Go.ActiveSelf ? v.Data!.LabelMsg.Replace("EquipDoEquip", "Equip") + (v.Data.IsEnabled ? "" : "(off)") : "-";
        Assert.Equal(button, Btn(page.mEquipBtn!));
    }

    public static TheoryData<string, string, string> ButtonStates => new()
    {
        { "702&w&canOperate&&&", "EquipUnequip", "EquipEnhance" },
        { "702&b&canOperate&&&", "EquipDoEquip", "EquipEnhance" },
        // A piece neither carried nor worn: the button is there but off.
        { "702&&canOperate&&&", "EquipUnequip(off)", "EquipEnhance" },
        { "702&b&&&&", "-", "-" },
    };

    /// <summary>
    /// The worn and the carried piece share the id 702, so the key alone decides between take-off
    /// and put-on. With no key the take-off label is shown, but disabled.
    /// </summary>
    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void The_equip_button_takes_off_a_worn_piece_puts_on_a_carried_one_and_is_off_for_anything_else(string arg, string equip, string enhance)
    {
        Wear("w", 702);
        Carry("b", 702);
        EquipInfoPage page = f.Open(arg);
        string Btn(BtnView v) => v.Go.ActiveSelf ? v.Data!.LabelMsg + (v.Data.IsEnabled ? "" : "(off)") : "-";
        Assert.Equal(equip, Btn(page.mEquipBtn!));
        Assert.Equal(enhance, Btn(page.mEnhanceBtn!));
        // The worn label follows the piece the argument names: it must be off for "b" although an
        // identical sword is worn.
        Assert.Equal(arg.Contains("&w&", StringComparison.Ordinal), page.IsEquipedLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_up_mark_shows_on_a_worn_piece_that_can_level_up()
    {
        EquipData worn = Wear("w", 702);
        EquipInfoPage page = f.Open("702&w&canOperate&&&");
        Assert.True(page.mTagUnit!.ActiveSelf);
        // Level 20 is the sword's limit, so no step is left. The page is opened again under its
        // second name to build the mark from the changed piece.
        worn.lv = 20;
        page = f.Open("702&w&canOperate&&&", EquipInfoPage2.Name2);
        Assert.False(page.mTagUnit!.ActiveSelf);
    }

    // ---- putting on and taking off ----

    public static TheoryData<int, int, string, string[]> Exchanges => new()
    {
        // A lower piece whose limit takes the worn level: the question; its answer decides the exchange.
        { 701, 3, "confirm", ["111000 ekey=b exchange=1"] },
        { 701, 3, "cancel", ["111000 ekey=b exchange=0"] },
        // A piece at the worn level or above: no question.
        { 701, 10, "", ["111000 ekey=b exchange=0"] },
        { 701, 12, "", ["111000 ekey=b exchange=0"] },
    };

    /// <summary>
    /// The worn sword has level 10 and the Storm Blade may go up to 15. Level 3 is lower and 10
    /// fits under 15, so the page asks; level 10 is the border and already goes without a question.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exchanges))]
    public void A_lower_piece_asks_to_exchange_levels_and_the_answer_decides_the_exchange_field(int id, int lv, string answer, string[] sent)
    {
        Wear("w", 702, 10);
        Carry("b", id, lv);
        EquipInfoPage page = f.Open(id + "&b&canOperate&&&");
        page.DoEquip();
        if (answer.Length > 0)
        {
            UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
            Assert.Equal((int)DialogStyle.DS_ConfirmCancel, dialog.style);
            Assert.Equal(EquipInfoPage.InhertConfirmKey, dialog.content);
            // Nothing may be queued while the question is open, because the answer fills the
            // exchange field. Cancel still equips the piece, with exchange=0.
            Assert.Empty(Requests());
            UiKit.Answer(answer);
        }
        else
        {
            Assert.Empty(UiKit.Dialogs);
        }
        Assert.Equal(sent, Requests());
    }

    /// <summary>
    /// The Short Blade's limit of 8 cannot take the worn level 10, so there is nothing to ask: a
    /// notice tells the limit and the request leaves in the same call.
    /// </summary>
    [Fact]
    public void A_lower_piece_whose_limit_is_below_the_worn_level_says_so_for_four_seconds_and_equips_at_once_without_exchange()
    {
        Wear("w", 702, 10);
        Carry("b", 704, 3);
        EquipInfoPage page = f.Open("704&b&canOperate&&&");
        page.DoEquip();
        Assert.Empty(UiKit.Dialogs);
        Assert.Equal(["111000 ekey=b exchange=0"], Requests());
        // The search includes inactive objects, so pops that are no longer alive have to be
        // filtered out before the single one is taken.
        PopView pop = Assert.Single(UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>(true), p => p.IsAlive());
        Assert.Equal(EquipInfoPage.InhertLimitStay, pop.StayTime);
        Assert.Contains("Only up to 8", pop.GameObject.GetAllInChildren<Label>(true).Select(l => l.Text));
    }

    [Fact]
    public void Without_the_level_exchange_a_lower_piece_is_equipped_at_once()
    {
        Wear("w", 702, 10);
        Carry("b", 701, 3);
        // With the same pieces and the switch on, the page would ask first, as level 3 is below
        // the worn 10.
        EquipHelper.IsEquipInhert = false;
        EquipInfoPage page = f.Open("701&b&canOperate&&&");
        page.DoEquip();
        Assert.Empty(UiKit.Dialogs);
        Assert.Equal(["111000 ekey=b exchange=0"], Requests());
    }

    public static TheoryData<int, string, string> TakeOffs => new()
    {
        { 705, "111000 ekey=7", EquipInfoPage.WeaponPutSound },
        { 706, "111000 ekey=3", EquipInfoPage.ClothPutSound },
        { 702, "111000 ekey=0", EquipInfoPage.WeaponPutSound },
    };

    /// <summary>
    /// When taking off, the ekey field holds the part number and not the piece's key: 7 for the
    /// ring, 3 for the gloves, 0 for the sword. The exchange field is left out altogether.
    /// </summary>
    [Theory]
    [MemberData(nameof(TakeOffs))]
    public void Taking_off_sends_the_armour_part_without_exchange_then_moves_the_piece_plays_its_sound_and_closes(int id, string sent, string sound)
    {
        Wear("w", id, 5);
        EquipInfoPage page = f.Open(id + "&w&canOperate&&&");
        page.DoEquip();
        Assert.Equal([sent], Requests());
        Assert.Equal(["111000 $id=cookie"], UiFixture.QueuedRequests("$id"));
        // Listening starts after the page has opened, so what is heard belongs to the answer and
        // to the page coming back.
        using var ear = new SoundEar();
        // The delta is empty, so the move into the bag checked below must be made by the page
        // itself.
        Reply(new NetMsg { cache = new Transactions() });
        // The page under it plays its own opening sound as it comes back.
        Assert.Equal([sound], ear.Asked.Where(a => a != UIHandler.SheetOpenSound));
        Assert.False(User.IsEquiped("w"));
        Assert.True(User.IsEquipInBag("w"));
        // Taking off raises neither the slot effect nor the native notice. The update event comes
        // before the page switch, so listeners run while the page is still closing.
        Assert.Equal([EquipInfoPage.EquipUpdateEvent, "SWITCH_PAGE " + EquipInfoPage.CharacterPageName], f.Events);
        Assert.Equal(EquipInfoPage.CharacterPageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Putting_on_swaps_the_worn_piece_into_the_bag_sends_the_slot_effect_before_the_update_and_shows_the_fight_value_change()
    {
        Wear("w", 702);
        Carry("b", 130102);
        // The key "mail" holds the helm 130101 at part 1. Part 2 is therefore free, and the mail
        // 130102 becomes the second worn part of the set.
        Wear("mail", 130101);
        EquipInfoPage page = f.Open("130102&b&canOperate&&&");
        // Has to be read before the answer, because the move changes the fight value.
        int before = User.FightValue;
        page.DoEquip();
        Assert.Equal(["111000 ekey=b exchange=0"], Requests());
        using var ear = new SoundEar();
        Reply(new NetMsg { cache = new Transactions() });
        Assert.Equal([EquipInfoPage.ClothPutSound], ear.Asked.Where(a => a != UIHandler.SheetOpenSound));
        Assert.Equal("b", User.EPos[2]!.key);
        // The order matters: the slot effect names part 2 first, then the native side hears of the
        // change, then the update event goes out, and the page switch comes last.
        Assert.Equal([EquipInfoPage.SlotEffectEvent + " 2", EquipmentChangedNotice, EquipInfoPage.EquipUpdateEvent, "SWITCH_PAGE " + EquipInfoPage.CharacterPageName], f.Events);
        // The reference is the value before the move, handed over after the delta's recomputation.
        Assert.Equal(before, FightValueChangeControl.To);
        // The two values must differ, since the mail brings attack of its own; equal values would
        // mean that both were taken on the same side of the move.
        Assert.NotEqual(FightValueChangeControl.From, FightValueChangeControl.To);
        Assert.True(UIHandler.LoadedControlAndActive(FightValueChangeControl.ControlName));
    }

    public static TheoryData<bool, string[]> ServerDeltas => new()
    {
        { true, [EquipInfoPage.SlotEffectEvent + " 0", EquipmentChangedNotice, EquipInfoPage.EquipUpdateEvent, "SWITCH_PAGE " + EquipInfoPage.CharacterPageName] },
        { false, [EquipInfoPage.EquipUpdateEvent, "SWITCH_PAGE " + EquipInfoPage.CharacterPageName] },
    };

    /// <summary>
    /// The answer now carries a full delta that repeats the page's own move. Applying it on top
    /// must not lose or double a piece: "w" ends in the bag in both cases, and "b" leaves it just
    /// for a put-on.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerDeltas))]
    public void The_piece_moves_before_the_servers_delta_is_applied_and_only_a_put_on_tells_the_slot_and_the_native_side(bool putOn, string[] events)
    {
        // The carried blade has level 5 against the worn 2, so the put-on asks no question and its
        // request is queued at once.
        Wear("w", 702, 2);
        Carry("b", 701, 5);
        EquipInfoPage page = f.Open(putOn ? "701&b&canOperate&&&" : "702&w&canOperate&&&");
        page.DoEquip();
        Assert.Equal([putOn ? "111000 ekey=b exchange=0" : "111000 ekey=0"], Requests());
        // The delta as the server answers it: the slot, the piece back into the bag, the piece out of it.
        Transactions cache = putOn
            ? new Transactions { EPos_set = new() { ["0"] = new EquipData { key = "b", id = 701, lv = 5 } }, equip_add = [new EquipData { key = "w", id = 702, lv = 2 }], equip_del = ["b"] }
            : new Transactions { EPos_set = new() { ["0"] = null }, equip_add = [new EquipData { key = "w", id = 702, lv = 2 }] };
        Reply(new NetMsg { cache = cache });
        Assert.Equal(events, f.Events);
        Assert.Equal(putOn ? "b" : null, User.EPos[0]?.key);
        Assert.True(User.IsEquipInBag("w"));
        Assert.Equal(!putOn, User.IsEquipInBag("b"));
    }

    [Fact]
    public void A_failed_request_changes_nothing_and_keeps_the_page_open()
    {
        // Equal levels keep the exchange question away, so the single request that Refuse looks
        // for is already queued.
        Wear("w", 702, 1);
        Carry("b", 701, 1);
        EquipInfoPage page = f.Open("701&b&canOperate&&&");
        page.DoEquip();
        Assert.Single(Requests());
        Refuse();
        // The page moves pieces when the answer arrives and not when the request is sent, so a
        // refusal has nothing to undo.
        Assert.Equal("w", User.EPos[0]!.key);
        Assert.True(User.IsEquipInBag("b"));
        Assert.Empty(f.Events);
        Assert.Equal(EquipInfoPage.Name1, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_piece_neither_carried_nor_worn_sends_nothing_and_says_so()
    {
        using var log = new LogCapture();
        EquipInfoPage page = f.Open("701&ghost&canOperate&&&");
        // Calls the request step directly, since the equip button is off for a piece that is
        // neither carried nor worn.
        page.DoEquipRequest(false);
        Assert.Empty(Requests());
        Assert.Contains(log.Lines, l => l.Contains("[EquipInfoPage] equipment \"ghost\" is neither carried nor worn", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_of_another_type_is_logged_and_moves_nothing()
    {
        using var log = new LogCapture();
        Carry("b", 701);
        EquipInfoPage page = f.Open("701&b&canOperate&&&");
        // Hands a string to the answer handler without any request queued. The type is checked
        // before anything moves, so the piece stays in the bag and no event is raised.
        page.OnEquipResponse(EquipInfoPage.EquipCommand, "no answer");
        Assert.True(User.IsEquipInBag("b"));
        Assert.Empty(f.Events);
        Assert.Contains(log.Lines, l => l.Contains("[EquipInfoPage] answer of 111000 is not NetMsg: String", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_beside_the_panel_closes_the_page()
    {
        EquipInfoPage page = f.Open("702&&canOperate&&&");
        // Invokes the widget's click listeners, so the test also covers that the page has bound
        // its closing to that widget.
        page.mPageCloseBtn!.onClick.Invoke();
        Assert.Equal(EquipInfoPage.CharacterPageName, UIHandler.CurrentPageName);
    }

    // ---- level-up button and camera ----

    [Fact]
    public void The_level_up_button_opens_the_level_up_page_with_no_piece_chosen()
    {
        Wear("w", 702);
        EquipInfoPage page = f.Open("702&w&canOperate&&&");
        page.mEnhanceBtn!.OnClick();
        // Checked before the page name, so that a level-up feature still locked for this player
        // shows up as the cause.
        Assert.DoesNotContain(UiKit.Dialogs, d => d.content == "system_not_open");
        Assert.Equal(EquipLevelUpPage.PageName, UIHandler.CurrentPageName);
        // The worn sword was on show when the button was pressed, yet the level-up page must start
        // without a piece.
        Assert.True(UIHandler.GetPage(EquipLevelUpPage.PageName)!.Get<EquipLevelUpPage>()!.mEquipData.IsEmpty);
    }

    [Fact]
    public void Once_the_level_up_page_opens_the_scene_camera_stands_at_the_equipment_view()
    {
        UiKit.Bare["EquipLevelUpPage"] = "View";
        UIScene scene = new GameObject("UIScene").Add<UIScene>();
        var preset = new GameObject("equip view").Transform;
        preset.Position = new System.Numerics.Vector3(4, 2, -6);
        // The equipment view is the third entry, index 2. It is the one preset given a position
        // here, so the camera can match it just by that index.
        scene.CameraPositions.AddRange([new GameObject("a").Transform, new GameObject("b").Transform, preset, new GameObject("c").Transform]);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        Wear("w", 702);
        EquipInfoPage page = f.Open("702&w&canOperate&&&");
        page.OnEnhance();
        Assert.Equal("EquipLevelUpPage", UIHandler.CurrentPageName);
        // The level-up page is opened with the argument "1", which the page info keeps apart from
        // the name.
        Assert.Equal("1", UIHandler.GetPageInfo("EquipLevelUpPage")!.arg);
        Assert.Equal(new System.Numerics.Vector3(4, 2, -6), cam.Transform.Position);
    }

    public static TheoryData<string, string, bool> CameraOpenings => new()
    {
        // Opened over the character page: the first copy turns the camera, a copy does not.
        { EquipInfoPage.CharacterPageName, EquipInfoPage.Name1, true },
        { EquipInfoPage.CharacterPageName, EquipInfoPage2.Name2, false },
        // Over any other page the camera stays.
        { "BagPage", EquipInfoPage.Name1, false },
    };

    /// <summary>
    /// The page directly below decides. In the last case BagPage lies between, so the character
    /// page further down the stack must not turn the camera.
    /// </summary>
    [Theory]
    [MemberData(nameof(CameraOpenings))]
    public void Opened_over_the_character_page_only_the_first_copy_turns_the_camera_to_the_showcase(string under, string name, bool moves)
    {
        // Sets the static camera before the page opens, as opening is what changes its mode; the
        // finally block takes it away again.
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        try
        {
            if (under != EquipInfoPage.CharacterPageName) UiKit.SetCurrentPage(under);
            f.Open("702&&canOperate&&&", name);
            // The two pages the fixture opened must still be at the bottom of the stack, which
            // shows that the case differs in what lies above them.
            Assert.Equal(["MainPage", EquipInfoPage.CharacterPageName], UIHandler.PageStack.Data.Take(2));
            Assert.Equal(name, UIHandler.LastPageName);
            Assert.Equal(moves, camera.m_mode == CameraMode.BAG);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }

    /// <summary>
    /// Covers the way back: the page is not opened anew but shown again when the one above it
    /// closes, and the first copy must set the camera mode then as well.
    /// </summary>
    [Theory]
    [InlineData(EquipInfoPage.Name1, true)]
    [InlineData(EquipInfoPage2.Name2, false)]
    public void Coming_back_from_a_page_above_it_the_first_copy_turns_the_camera_to_the_showcase_again(string name, bool moves)
    {
        UiKit.Bare["EquipLevelUpPage"] = "View";
        var camera = new MainCamera();
        MainCamera.StandinSet(camera);
        try
        {
            f.Open("702&&canOperate&&&", name);
            UIHandler.ShowPage(EquipInfoPage.LevelUpPageOpen);
            Assert.Equal("EquipLevelUpPage", UIHandler.CurrentPageName);
            // The level-up page leaves the camera elsewhere.
            camera.m_mode = CameraMode.DUMMY;
            UIHandler.ShowLastPage();
            Assert.Equal(name, UIHandler.CurrentPageName);
            Assert.Equal(moves, camera.m_mode == CameraMode.BAG);
        }
        finally
        {
            MainCamera.StandinSet(null);
        }
    }

    [Fact]
    public void The_copies_read_their_own_argument_and_the_first_keeps_its_own()
    {
        Carry("b", 702);
        EquipInfoPage first = f.Open("701&&canOperate&&&");
        EquipInfoPage second = f.Open("702&b&canOperate&&&", EquipInfoPage2.Name2);
        EquipInfoPage third = f.Open("130101&&&&&", EquipInfoPage3.Name3);
        Assert.Equal([EquipInfoPage.Name1, EquipInfoPage2.Name2, EquipInfoPage3.Name3], new[] { first.PageName, second.PageName, third.PageName });
        Assert.IsType<EquipInfoPage2>(second);
        Assert.IsType<EquipInfoPage3>(third);
        // The first copy is refreshed while two others lie above it with different arguments, so
        // an argument shared between the copies would show up as another id.
        first.RefreshView();
        Assert.Equal(701, first.mEquipDetailData.id);
        Assert.Equal("b", second.mArgs.Key);
        // The third copy's argument has an empty third field, which turns its buttons off, while
        // the two others were opened with the flag.
        Assert.False(third.mCanOperate);
    }

    [Fact]
    public void The_three_page_templates_carry_their_class_and_bind_every_widget()
    {
        string[] names = [EquipInfoPage.Name1, EquipInfoPage2.Name2, EquipInfoPage3.Name3];
        List<TemplateFile> templates = names.Select(n => TemplateFile.Read(LintFiles.Assets, Path.Combine(LintFiles.Assets, "Prefabs", "GamePage", n + ".json"))).ToList();
        Type[] classes = [typeof(EquipInfoPage), typeof(EquipInfoPage2), typeof(EquipInfoPage3)];
        Dictionary<Type, List<TemplateCarrier>> carriers = BindingLint.Carriers(templates, classes);
        // Makes sure that each class was found on a template first; with no carrier for a class,
        // the binding check would have nothing to look at for it.
        Assert.All(classes, c => Assert.NotEmpty(carriers[c]));
        List<string> faults = BindingLint.Check(templates, classes);
        // Joins the faults into the message, so one run lists all unbound widgets and not just the
        // first.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
