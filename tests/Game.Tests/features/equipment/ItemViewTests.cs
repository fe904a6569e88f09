/*
 * Draws item models into cells through ItemCellFixture.Show and checks which objects are active
 * and which texts, sprites and colours they carry. Several tests call Initialize again on the same
 * cell with a different model, because a cell must drop what the earlier model left behind. The
 * rules for gem icon names, icon size and the arrow are also tested directly through static
 * methods of ItemView and ItemModel. The last test follows clicks instead: it listens to the
 * static UIHandler.PageRequested event and reads the text of the requested page.
 */
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The item cell drawn from the shipped unit templates: what shows, what hides, and what a click asks for.</summary>
public sealed class ItemViewTests : IDisposable
{
    private readonly ItemCellFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(20001, true)]
    public void A_model_without_an_id_hides_the_whole_cell(int id, bool shown)
    {
        ItemView cell = ItemCellFixture.Show(new ItemModel(id, "", -1, 1));
        Assert.Equal(shown, cell.Go.ActiveSelf);
        // A hidden cell comes back for the next model of the same row.
        cell.Initialize(new ItemModel(20001, "", -1, 1));
        Assert.True(cell.Go.ActiveSelf);
    }

    /// <summary>
    /// The text and its background go together: both show or neither does. 12345 is written out in
    /// full, with no shortening, and the count 4 given to equipment, a rune and a title is ignored.
    /// </summary>
    public static TheoryData<int, string, int, string, bool> CountCases() => new()
    {
        { 20001, "", 0, "", false },
        { 20001, "", 12345, "12345", true },
        { 10002, "", 7, "7", true },
        { 501, "w1", 4, "", false },
        { 401, "", 4, "", false },
        { 15, "", 4, "", false },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void Items_show_their_plain_count_and_runes_equipment_and_titles_never_do(int id, string uid, int count, string text, bool background)
    {
        ItemView cell = ItemCellFixture.Show(new ItemModel(id, uid, -1, count));
        Assert.Equal(text, cell.CountLabel!.Text);
        Assert.Equal(background, cell.CountSpriteObj!.ActiveSelf);
    }

    public static TheoryData<string> Units => new() { "ItemUnit", "ItemUnitWithoutOp" };

    /// <summary>The level text lives on the badge: a cell without a badge (a plain item, a piece at level 0) shows no "Lv-1" or "+0".</summary>
    [Theory]
    [MemberData(nameof(Units))]
    public void The_level_text_shows_only_with_its_badge_in_each_shipped_cell(string unit)
    {
        // ActiveInHierarchy is needed here, since the label can be active itself while the badge
        // above it is off. The label's text is passed as the failure message, to show what would
        // have been visible.
        ItemView item = ItemCellFixture.Show(new ItemModel(20001, "", -1, 2), unit);
        Assert.False(item.StarLabel!.GameObject.ActiveInHierarchy, item.StarLabel.Text);

        var piece = new ItemModel();
        piece.SetInfo(new EquipData { key = "b1", id = 502, lv = 0 }, false);
        ItemView plain = ItemCellFixture.Show(piece, unit);
        Assert.False(plain.StarLabel!.GameObject.ActiveInHierarchy, plain.StarLabel.Text);

        // The same model and cell are filled again, so this also proves that a badge hidden at
        // level 0 comes back at level 3.
        piece.SetInfo(new EquipData { key = "b1", id = 502, lv = 3 }, false);
        plain.Initialize(piece);
        Assert.True(plain.StarLabel.GameObject.ActiveInHierarchy);
        Assert.Equal("+3", plain.StarLabel.Text);
    }

    [Fact]
    public void Equipment_shows_its_level_badge_from_level_1_and_a_gem_its_level_in_the_gem_object_instead()
    {
        var model = new ItemModel();
        model.SetInfo(new EquipData { key = "b1", id = 502, lv = 0 }, false);
        ItemView cell = ItemCellFixture.Show(model);
        Assert.False(cell.StarSprite!.GameObject.ActiveSelf);

        model.SetInfo(new EquipData { key = "b1", id = 502, lv = 3 }, false);
        cell.Initialize(model);
        Assert.True(cell.StarSprite.GameObject.ActiveSelf);
        Assert.Equal("+3", cell.StarLabel!.Text);

        // Going from a +3 piece to a gem in one cell checks the clean-up: the badge must go off
        // again, and the gem's own shape, background and level label replace the icon and the
        // normal background.
        cell.Initialize(new ItemModel(30105, "", -1, 2));
        Assert.False(cell.StarSprite.GameObject.ActiveSelf);
        Assert.True(cell.mGemLevelObj!.ActiveSelf);
        Assert.Equal("3", cell.mLvNumLabel!.Text);
        Assert.Equal("gem_103", cell.GemSharpSprite!.SpriteName);
        Assert.False(cell.IconTexture!.GameObject.ActiveSelf);
        Assert.True(cell.mGemBgObj!.ActiveSelf);
        Assert.False(cell.mBgObj!.ActiveSelf);
    }

    [Fact]
    public void A_gem_group_draws_its_shape_symbol_colour_and_level_from_the_icon_name()
    {
        var model = new ItemModel();
        // Shape, symbol, colour and level come from one icon text. With "gem_305;sym" the part
        // before the semicolon is the shape, the part after it the symbol, and 305 splits into
        // quality 3, which picks the colour, and level 5. The "2" is the entry's num.
        model.SetInfo(new ItemGroupInfo { key = 70001, num = 2 });
        Assert.Equal((ItemModelType.ItemGroupGem, ItemType.ItemGroup, "2"), (model.ModelType, model.ItemType, model.CountMsg));
        ItemView cell = ItemCellFixture.Show(model);
        Assert.Equal(("gem_305", "sym", "5"), (cell.GemSharpSprite!.SpriteName, cell.GemRuneSprite!.SpriteName, cell.mLvNumLabel!.Text));
        Assert.Equal(SpriteColorDict.ins.GetColor(ItemView.GemRuneColorKey, 3), cell.GemRuneSprite.Color);
        Assert.True(cell.GemObj!.ActiveSelf);
        Assert.False(cell.IconTexture!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first digit is the quality and the rest the level, so gem_102 gives 1 and 2. When no
    /// number can be read, as in gem_x, both become 0 but the shape and symbol names are kept.
    /// Without a semicolon the symbol is empty.
    /// </summary>
    [Theory]
    [InlineData("gem_305;sym", "gem_305", "sym", 3, 5)]
    [InlineData("gem_x;sym", "gem_x", "sym", 0, 0)]
    [InlineData("gem_102", "gem_102", "", 1, 2)]
    [InlineData("", "", "", 0, 0)]
    public void A_gem_group_icon_reads_as_shape_symbol_quality_and_level(string icon, string shape, string symbol, int quality, int level) =>
        Assert.Equal((shape, symbol, quality, level), ItemView.GemGroupLook(icon));

    /// <summary>
    /// The offset depends on the level digits alone in these cases: 301, 302, 307 and 308 move the
    /// symbol to -5, while 303 and 309 leave it at 0.
    /// </summary>
    [Theory]
    [InlineData("gem_301;s", -5f)]
    [InlineData("gem_302;s", -5f)]
    [InlineData("gem_303;s", 0f)]
    [InlineData("gem_307;s", -5f)]
    [InlineData("gem_308;s", -5f)]
    [InlineData("gem_309;s", 0f)]
    public void Gem_symbols_of_levels_1_2_7_and_8_sit_lower(string icon, float y)
    {
        var model = new ItemModel();
        // The record is made by hand and passed straight in, so the icon name can vary per case
        // without changing the table rows.
        model.SetInfo(new Game.StaticData.Records.JDitemGroupInfo { id = 70001, icon = icon, qlv = 3, name = "" });
        ItemView cell = ItemCellFixture.Show(model);
        Assert.Equal(y, cell.GemRuneSprite!.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// Sizes inside the band are left alone, so 80 stays 80. Larger ones come down to 82 (100 and
    /// 83) and smaller ones go up to 72 (71 and 64). The images are square, so width and height
    /// must come out equal.
    /// </summary>
    [Theory]
    [InlineData(100, 82)]
    [InlineData(83, 82)]
    [InlineData(82, 82)]
    [InlineData(80, 80)]
    [InlineData(72, 72)]
    [InlineData(71, 72)]
    [InlineData(64, 72)]
    public void Icons_are_brought_into_the_72_to_82_band_keeping_their_shape(int width, int shown)
    {
        ItemView cell = ItemCellFixture.Cell();
        ItemView.FitIcon(cell.IconTexture!, new Texture(new Image(width, width)));
        Assert.Equal((shown, shown), (cell.IconTexture!.Width, cell.IconTexture.Height));
    }

    /// <summary>
    /// A null sprite means the arrow object is off. Note the sprite names when changing this: Up is
    /// drawn with common_arrow_drop and Down with common_arrow_promotion. Piece 502 appears twice
    /// to show that its Up hint vanishes once comparing is switched off.
    /// </summary>
    public static TheoryData<int, bool, AttrDiffHint, string?> ArrowCases() => new()
    {
        { 504, true, AttrDiffHint.None, null },
        { 502, true, AttrDiffHint.Up, "common_arrow_drop" },
        { 502, false, AttrDiffHint.None, null },
        { 503, true, AttrDiffHint.None, null },
        { 505, true, AttrDiffHint.Down, "common_arrow_promotion" },
        { 506, true, AttrDiffHint.None, null },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrow_shows_one_direction_shared_by_every_change_against_the_worn_piece(int id, bool compare, AttrDiffHint hint, string? sprite)
    {
        fx.User.Occupation = 1;
        var piece = new EquipData { key = "b" + id, id = id };
        // The player's class and the piece are in place before SetInfo, and the hint is read from
        // the model before a cell exists: the comparison is the model's work, and the cell only
        // draws its result.
        fx.User.equip[piece.key] = piece;
        var model = new ItemModel();
        model.SetInfo(piece, compare);
        Assert.Equal(hint, model.AttrHint);
        ItemView cell = ItemCellFixture.Show(model);
        Assert.Equal(sprite is not null, cell.ArrowSprite!.GameObject.ActiveSelf);
        if (sprite is not null) Assert.Equal(sprite, cell.ArrowSprite.SpriteName);
    }

    [Fact]
    public void No_difference_at_all_counts_as_a_gain_only_when_comparing()
    {
        // With an empty list of differences the flag alone decides, so a comparison that finds
        // nothing changed still gives Up.
        Assert.Equal(AttrDiffHint.Up, ItemModel.ArrowOf([], true));
        Assert.Equal(AttrDiffHint.None, ItemModel.ArrowOf([], false));
    }

    [Fact]
    public void A_grey_model_darkens_the_frame_and_the_stars()
    {
        ItemView cell = ItemCellFixture.Show(new ItemModel(20001, "", 3, 1) { });
        // Read before the cell is filled again, because the grey frame is expected to be the grey
        // form of this very colour. The last check ties it to the colour for quality 3, the value
        // passed to both models.
        Color frame = cell.QualitySprite!.Color;
        ItemModel grey = new(20001, "", 3, 1) { IsGray = true };
        cell.Initialize(grey);
        Assert.Equal(Utility.Gray(frame), cell.QualitySprite.Color);
        // Unlike the frame, which is greyed from its own colour, this sprite gets the fixed
        // Color.Gray.
        Assert.Equal(Color.Gray, cell.RuneSprite!.Color);
        Assert.Equal(SpriteColorDict.ins.GetColor(ItemView.QualityBgColorKey, 3), frame);
    }

    [Fact]
    public void A_rune_shows_its_type_art_random_attribute_symbol_and_one_star_object_per_star()
    {
        // Level and stars are separate: level 2 gives the "+2" badge, while three of the five star
        // objects are on. The symbol "r9" belongs to random attribute 9.
        fx.User.rune["r1"] = new RuneData { key = "r1", id = 401, lv = 2, rand_ = [9] };
        var model = new ItemModel();
        model.SetInfo(fx.User.rune["r1"]);
        ItemView cell = ItemCellFixture.Show(model);
        Assert.Equal(("12", 69, "r9"), (cell.RuneTypeSprite!.SpriteName, cell.RuneTypeSprite.Width, cell.RuneSprite!.SpriteName));
        Assert.Equal([true, true, true, false, false], cell.mStarObjList.Select(s => s!.ActiveSelf));
        Assert.Equal("+2", cell.StarLabel!.Text);
    }

    [Fact]
    public void A_click_opens_the_page_of_the_clicked_rows_cell_with_that_cells_options()
    {
        var opened = new List<string>();
        // The event is static and would keep this list after the test, so the finally block
        // removes it. Removing with opened.Add works because two delegates for the same method on
        // the same object compare equal.
        UIHandler.PageRequested += opened.Add;
        try
        {
            var item = new ItemModel(20001, "", -1, 2);
            ItemView cell = ItemCellFixture.Show(item);
            // These three values differ from what a plain cell would send, so the text comparison
            // shows that the click passes on the cell's settings.
            cell.CanOperate = false;
            cell.UID = "owner";
            cell.PageLayer = "ItemInfoPage2";
            // Named before the click: the page it opens is on the stack afterwards, and a text made then names the next copy.
            string expected = InventoryController.ItemInfoPageText(item, false, true, "", "owner", false, false);
            cell.OnClick();
            // The cell's own options go with the click; its page layer is its owner's to set, so it starts over.
            Assert.Equal([expected], opened);
            Assert.Contains("&owner&", opened[0]);

            // A reward row hands the click to its inner cell.
            opened.Clear();
            var rewardRow = new GameObject("Reward").Add<ScaleItemView>();
            rewardRow.Initialize(new ItemModel(30105, "", -1, 1));
            rewardRow.OnClick();
            Assert.StartsWith(InventoryController.ItemInfoPageName, Assert.Single(opened));
            Assert.Contains("&30105&", opened[0]);

            // An empty cell asks for nothing.
            opened.Clear();
            // This cell was never given a model, so the click has no id to build a page text from.
            ItemCellFixture.Cell().SelfClick();
            Assert.Empty(opened);

            // While a bag cell is the clicked row, any item cell's click opens that bag cell's inner cell's page.
            var bagRow = new GameObject("Slot").Add<InventoryItemView>();
            bagRow.Initialize(new InventoryItemModel(20001));
            // s_current is static and outranks the cell that receives the click. The cell clicked
            // next is empty, and the same call opened nothing a moment ago, so the request for
            // 20001 can only come from the bag row.
            UIPoolListNode.s_current = bagRow;
            ItemCellFixture.Cell().SelfClick();
            Assert.Contains("&20001&", Assert.Single(opened));
        }
        finally
        {
            // Cleared even when an assertion fails; otherwise clicks in later tests would still be
            // answered with this bag row's item.
            UIPoolListNode.s_current = null;
            UIHandler.PageRequested -= opened.Add;
        }
    }
}
