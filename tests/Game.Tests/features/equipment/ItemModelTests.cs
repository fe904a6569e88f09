/*
 * Pins down what an ItemModel holds after it is filled from an id and key, from a rune, or from an
 * item group entry. The tests first put the runes, pieces or counts they need into the player's
 * data, then fill the model, then compare its properties with values that follow from the table
 * rows. xunit makes a new instance of the class for each case, so the fixture is set up before a
 * case and disposed after it.
 */
using Game.Features.Equipment;
using Game.StaticData;
using Game.Tests.Player;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>What an id becomes: its kind, quality, count text and level, over the cell fixture's rows.</summary>
public sealed class ItemModelTests : IDisposable
{
    private readonly ItemCellFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Resource is also the fallback kind: 99999 is in no table and still gets it, so a Resource
    /// kind does not prove that a row exists. 30105 shows that a gem keeps the kind Item and
    /// differs only in its ItemType.
    /// </summary>
    public static TheoryData<int, ItemModelType, ItemType> KindCases() => new()
    {
        { 20001, ItemModelType.Item, ItemType.None },
        { 10002, ItemModelType.Resource, ItemType.None },
        { 30105, ItemModelType.Item, ItemType.Gem },
        { 501, ItemModelType.Equip, ItemType.None },
        { 401, ItemModelType.Rune, ItemType.None },
        { 15, ItemModelType.Title, ItemType.None },
        { 99999, ItemModelType.Resource, ItemType.None },
    };

    [Theory]
    [MemberData(nameof(KindCases))]
    public void Each_id_gets_its_kind_from_the_first_table_that_holds_it(int id, ItemModelType kind, ItemType type)
    {
        // The static lookups and the model are checked apart, so the two ways of asking cannot
        // drift from each other.
        Assert.Equal((kind, type), (GameInfo.GetItemModelType(id), GameInfo.GetItemType(id)));
        var model = new ItemModel(id, "");
        Assert.Equal((kind, type), (model.ModelType, model.ItemType));
    }

    /// <summary>
    /// For 20001, q -1 gives the row's quality 3 while q 5 replaces it. A count of 0 gives an empty
    /// text, not "0", and title 15 shows no text even for 3. Level is -1 unless the id has one, as
    /// gem 30105 does with 3.
    /// </summary>
    public static TheoryData<int, int, int, int, string, int> InitCases() => new()
    {
        // id, q, count, quality, count text, level
        { 20001, -1, 4, 3, "4", -1 },
        { 20001, 5, 4, 5, "4", -1 },
        { 20001, -1, 0, 3, "", -1 },
        { 30105, -1, 2, 4, "2", 3 },
        { 15, -1, 3, 5, "", -1 },
        { 15, 2, 3, 2, "", -1 },
    };

    [Theory]
    [MemberData(nameof(InitCases))]
    public void A_quality_below_1_comes_from_the_data_and_only_items_show_a_count(int id, int q, int count, int quality, string text, int lv)
    {
        var model = new ItemModel(id, "", q, count);
        Assert.Equal((quality, text, lv), (model.Quality, model.CountMsg, model.Lv));
    }

    [Fact]
    public void A_count_below_0_is_what_the_player_holds()
    {
        // The holding must exist before the model is built without a count. The last check passes
        // 2 and gets 2, so a given count wins over the 12345 held.
        PlayerCounts.Own(20001, 12345);
        var model = new ItemModel(20001, "");
        Assert.Equal((12345, "12345"), (model.Count, model.CountMsg));
        Assert.Equal(12345, GameInfo.GetItemModeById(20001, -1).Count);
        Assert.Equal(2, GameInfo.GetItemModeById(20001, 2).Count);
    }

    [Theory]
    [InlineData(99999)]
    [InlineData(0)]
    public void An_id_no_table_holds_gives_empty_texts_and_quality_0(int id)
    {
        // Quality ends at 0 here, not at the -1 that asks for the row's value, so code that reads
        // it never meets a negative number for an unknown id.
        var model = new ItemModel(id, "nobody");
        Assert.Equal(("", "", "", 0), (model.Name, model.IconName, model.CountMsg, model.Quality));
        Assert.Null(model.GetItemInfo());
    }

    [Fact]
    public void A_rune_whose_id_its_table_lacks_is_drawn_as_a_plain_resource_at_its_level()
    {
        // The kind comes from the tables, so the id no longer reads as a rune: no rune art, no stars, quality 0.
        fx.User.rune["r2"] = new RuneData { key = "r2", id = 499, lv = 1 };
        var model = new ItemModel();
        model.SetInfo(fx.User.rune["r2"]);
        Assert.Equal((ItemModelType.Resource, 1, 0, 0, ""), (model.ModelType, model.Lv, model.StarCount, model.Quality, model.Name));
        ItemView cell = ItemCellFixture.Show(model);
        Assert.False(cell.RuneObj!.ActiveSelf);
    }

    [Fact]
    public void A_rune_without_its_random_attribute_row_takes_the_default_symbol()
    {
        // Attribute 77 has no row, hence "f00". The stars stay at 3 for level 4, the same number
        // rune 401 shows at level 2 in ItemViewTests, so they do not count levels.
        fx.User.rune["r3"] = new RuneData { key = "r3", id = 401, lv = 4, rand_ = [77] };
        var model = new ItemModel();
        model.SetInfo(fx.User.rune["r3"]);
        Assert.Equal(("f00", 3, 4, ""), (model.IconName, model.StarCount, model.Lv, model.CountMsg));
    }

    [Fact]
    public void Equipment_takes_its_level_from_the_piece_and_the_advanced_mark_from_a_piece_advanced_above_0()
    {
        fx.User.equip["b1"] = new EquipData { key = "b1", id = 502, lv = 6, adv = 2 };
        var model = new ItemModel(502, "b1");
        Assert.Equal((6, true, "e502", ""), (model.Lv, model.IsAdv, model.IconName, model.CountMsg));
        // Same id, but the key finds no piece: the mark depends on the player's own piece, not on
        // the id's row.
        Assert.False(new ItemModel(502, "missing").IsAdv);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_gem_combines_once_the_player_holds_as_many_as_its_row_asks(int held, bool combines)
    {
        // Holdings are keyed by the id as text. The cases sit on both sides of the limit: 2 is too
        // few, 3 is just enough.
        fx.User.item["30105"] = held;
        Assert.Equal(combines, InventoryController.CanCombine(30105));
    }

    [Fact]
    public void Item_group_entries_are_groups_when_the_table_has_them_and_plain_items_otherwise()
    {
        // Item names are shown as the table writes them, even where a localisation key has the same text.
        Localization.Reset(false);
        // The key equals the group's name, so a lookup by name would turn it into "Translated" and
        // fail the name check below. Localization is static, which is why it is reset before and
        // after.
        Localization.Append("English", new Dictionary<string, string> { ["Odd box"] = "Translated" });
        var group = new ItemModel();
        group.SetInfo(new ItemGroupInfo { key = 70002, num = 3 });
        Assert.Equal((ItemModelType.ItemGroupGem, ItemType.ItemGroup, 3, "3", 2, -1), (group.ModelType, group.ItemType, group.Count, group.CountMsg, group.Quality, group.Lv));
        Assert.True(group.IsItemGroup);
        Assert.Equal(Utility.QualityColorFonts("Odd box", 2), group.Name);
        Localization.Reset(false);

        var plain = new ItemModel();
        // 20001 is no group key, so the entry falls back to the item row: quality 3 comes from
        // there, while the count 5 comes from num.
        plain.SetInfo(new ItemGroupInfo { key = 20001, num = 5 });
        Assert.Equal((ItemModelType.Item, ItemType.None, 5, 3), (plain.ModelType, plain.ItemType, plain.Count, plain.Quality));
    }

    [Fact]
    public void A_model_refilled_in_place_keeps_what_the_new_kind_does_not_touch()
    {
        var model = new ItemModel(30105, "", -1, 1);
        Assert.NotNull(model.Data);
        model.Initialize(15, "", -1, 1);
        // A title clears the table record but keeps an icon only when it has one: here its own.
        Assert.Equal(("7", (object?)null, ItemModelType.Title), (model.IconName, model.Data, model.ModelType));
        // An unknown id brings no icon and the title's "7" stays, whereas a new model for 99999
        // has an empty icon name. Code that reuses a model must allow for this.
        model.Initialize(99999, "", -1, 1);
        Assert.Equal("7", model.IconName);
    }
}
