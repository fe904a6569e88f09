/*
 * Exercises InventoryController: how it turns the role's items, equipment and runes into ordered
 * lists, how that order is kept in Prefs, and what its static lookups and page texts return. A
 * typical bag test writes entries into BagFixture.User, hands a map to one of the Update...Model
 * methods, and compares the resulting list as one joined string. The Arranged helpers add an
 * Update...Sequence call, which sorts the list and stores its order. The record, Prefs and the
 * page stack are reached through static members, so each test relies on the BagFixture made for it
 * and disposed after it.
 */
using Engine;
using Game.Features.Equipment;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

public sealed class InventoryControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the fixture is set up before the
    /// test body and taken down by Dispose. The tests then reach the bag and the record through
    /// BagFixture's static members.
    /// </summary>
    private readonly BagFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Joining in list order lets one string comparison check the members, their number and their
    /// order together.
    /// </summary>
    private static string Ids(List<ItemModel> list) => string.Join(",", list.Select(m => m.ID));

    private static string Keys(List<ItemModel> list) => string.Join(",", list.Select(m => m.UID));

    /// <summary>
    /// Gives each id a count of 1. A repeated id would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, int> Items(params int[] ids) => ids.ToDictionary(i => i.ToString(), _ => 1);

    [Fact]
    public void A_saved_item_order_with_junk_keeps_its_places_puts_a_new_item_first_and_is_stored_again()
    {
        // The saved text has to be in Prefs before BagFixture.Bag is first used. Its "x" is no
        // item id: it must be dropped and named in a log line, while 3 and 7 keep their order. 5
        // has no saved place and goes in front, giving "5,3,7".
        Prefs.SetString("p1ItemSequence", "3,x,7");
        using var log = new LogCapture();
        // The bag is made from the record (it rebuilds from it at once); the map lists 7 before 3, the saved order
        // puts 3 first, and 5 is new to it.
        foreach ((string id, int n) in Items(7, 5, 3)) BagFixture.User.item[id] = n;
        BagFixture.Bag.UpdateItemModel(BagFixture.User.item);
        Assert.Equal("5,3,7", Ids(BagFixture.Bag.ItemModelList));
        Assert.Equal("5,3,7", Prefs.GetString("p1ItemSequence"));
        Assert.Contains(log.Lines, l => l.Contains("[InventoryController]") && l.Contains("\"x\""));
    }

    [Fact]
    public void Items_without_count_of_type_0_or_8_or_without_a_row_stay_out_of_the_bag()
    {
        // Only 3 has everything an entry needs. 5 and 7 fail on their counts (0 and -1), 12345 has
        // no row and "abc" is no number, which leaves 8 and 9, with good counts, for the excluded
        // types.
        var map = new Dictionary<string, int> { ["3"] = 2, ["5"] = 0, ["8"] = 4, ["9"] = 4, ["12345"] = 1, ["abc"] = 1, ["7"] = -1 };
        BagFixture.Bag.UpdateItemModel(map);
        Assert.Equal("3", Ids(BagFixture.Bag.ItemModelList));
        Assert.Equal(2, BagFixture.Bag.ItemModelList[0].Count);
    }

    [Fact]
    public void A_rebuild_refills_the_held_models_in_place_and_drops_the_surplus()
    {
        BagFixture.Bag.UpdateItemModel(Items(3, 5, 7));
        // Held across the second rebuild to prove that the model object is reused. Code that keeps
        // an ItemModel from this list will therefore see it turn into another item, here from one
        // of 3, 5 and 7 into 41.
        ItemModel first = BagFixture.Bag.ItemModelList[0];
        BagFixture.Bag.UpdateItemModel(Items(41));
        Assert.Same(first, Assert.Single(BagFixture.Bag.ItemModelList));
        Assert.Equal(41, first.ID);
    }

    /// <summary>
    /// Each row holds a case name, a delegate that arranges the list, and the expected order. The
    /// delegates run inside the test, after the fixture exists. Inputs are given in another order
    /// than the expected one, except in the row where equal runes keep their order: there b comes
    /// before a, so a tie broken by key would give "a,b" and fail.
    /// </summary>
    public static TheoryData<string, Func<InventoryController, string>, string> ArrangeCases => new()
    {
        { "items: higher quality first", b => Arranged(b, Items(41, 51)), "51,41" },
        { "items: type 3 last, then the lower type", b => Arranged(b, Items(43, 42, 41)), "41,42,43" },
        { "items: then the lower id", b => Arranged(b, Items(7, 3, 5)), "3,5,7" },
        { "equipment: a piece the class cannot wear after every wearable one", b => ArrangedEquip(b, BagFixture.Piece("a", 701), BagFixture.Piece("b", 702)), "b,a" },
        { "equipment: higher quality first", b => ArrangedEquip(b, BagFixture.Piece("a", 702), BagFixture.Piece("b", 703)), "b,a" },
        { "equipment: higher enhancement level first", b => ArrangedEquip(b, BagFixture.Piece("a", 702, lv: 1), BagFixture.Piece("b", 702, lv: 5)), "b,a" },
        { "equipment: advanced before plain", b => ArrangedEquip(b, BagFixture.Piece("a", 702), BagFixture.Piece("b", 702, adv: 1)), "b,a" },
        { "equipment: then the key", b => ArrangedEquip(b, BagFixture.Piece("k2", 702), BagFixture.Piece("k1", 702)), "k1,k2" },
        { "runes: lower type first", b => ArrangedRunes(b, BagFixture.Rune("a", 601), BagFixture.Rune("b", 600)), "b,a" },
        { "runes: more stars first", b => ArrangedRunes(b, BagFixture.Rune("a", 600), BagFixture.Rune("b", 602)), "b,a" },
        { "runes: higher level first", b => ArrangedRunes(b, BagFixture.Rune("a", 600, 0), BagFixture.Rune("b", 600, 2)), "b,a" },
        { "runes: higher first random attribute first", b => ArrangedRunes(b, BagFixture.Rune("a", 600, 0, 3), BagFixture.Rune("b", 600, 0, 8)), "b,a" },
        { "runes: same first attribute, longer list first", b => ArrangedRunes(b, BagFixture.Rune("a", 600, 0, 3), BagFixture.Rune("b", 600, 0, 3, 1)), "b,a" },
        { "runes: same first attribute and length keep their order", b => ArrangedRunes(b, BagFixture.Rune("b", 600, 0, 3), BagFixture.Rune("a", 600, 0, 3)), "b,a" },
        { "runes: one without a row orders by key", b => ArrangedRunes(b, BagFixture.Rune("b", 600), BagFixture.Rune("a", 12345)), "a,b" },
    };

    /// <summary>
    /// Puts the same counts in the record and in the map, so that both agree. The list has to be
    /// filled by UpdateItemModel before UpdateItemSequence can sort it, and it is read only after
    /// that.
    /// </summary>
    private static string Arranged(InventoryController bag, Dictionary<string, int> items)
    {
        foreach ((string id, int n) in items) BagFixture.User.item[id] = n;
        bag.UpdateItemModel(items);
        bag.UpdateItemSequence();
        return Ids(bag.ItemModelList);
    }

    /// <summary>
    /// Works as Arranged does, but the pieces are keyed by their own key in both the record and the
    /// map, so two pieces in one case must not share a key.
    /// </summary>
    private static string ArrangedEquip(InventoryController bag, params EquipData[] pieces)
    {
        foreach (EquipData p in pieces) BagFixture.User.equip[p.key] = p;
        bag.UpdateEquipModel(pieces.ToDictionary(p => p.key));
        bag.UpdateEquipSequence();
        return Keys(bag.EquipModelList);
    }

    private static string ArrangedRunes(InventoryController bag, params RuneData[] runes)
    {
        foreach (RuneData r in runes) BagFixture.User.rune[r.key] = r;
        bag.UpdateRuneModel(runes.ToDictionary(r => r.key));
        bag.UpdateRuneSequence();
        return Keys(bag.RuneModelList);
    }

    [Theory]
    [MemberData(nameof(ArrangeCases))]
    public void Arranging_sorts_each_list_by_its_rule_and_stores_that_order(string name, Func<InventoryController, string> arrange, string expected)
    {
        // The arranging runs inside this assertion and is what writes Prefs, so the stored text
        // can only be read afterwards. The case name is the failure message.
        Assert.True(expected == arrange(BagFixture.Bag), name);
        // The start of the case name picks the Prefs key, and a name starting with neither "items"
        // nor "equipment" is checked against the rune order. A new row must be named accordingly.
        string stored = name.StartsWith("items") ? Prefs.GetString("p1ItemSequence")
            : name.StartsWith("equipment") ? Prefs.GetString("p1EquipSequence") : Prefs.GetString("p1RuneSequence");
        Assert.True(expected == stored, name + ": stored " + stored);
    }

    [Fact]
    public void A_fight_between_arranging_and_the_next_rebuild_keeps_the_arranged_order()
    {
        // Runes, equipment and items are all given in the reverse of their arranged order: r2 has
        // the lower type, e2 the higher quality and 3 the lower id. A rebuild that fell back on
        // the order of the maps would therefore show up.
        var runes = new[] { BagFixture.Rune("r1", 601), BagFixture.Rune("r2", 600) };
        var equip = new[] { BagFixture.Piece("e1", 702), BagFixture.Piece("e2", 703) };
        foreach (RuneData r in runes) BagFixture.User.rune[r.key] = r;
        foreach (EquipData p in equip) BagFixture.User.equip[p.key] = p;
        InventoryController bag = BagFixture.Bag;
        bag.UpdateItemModel(Items(7, 3));
        bag.UpdateEquipModel(equip.ToDictionary(p => p.key));
        bag.UpdateRuneModel(runes.ToDictionary(r => r.key));
        bag.UpdateItemSequence();
        bag.UpdateEquipSequence();
        bag.UpdateRuneSequence();
        Assert.Equal(("3,7", "e2,e1", "r2,r1"), (Ids(bag.ItemModelList), Keys(bag.EquipModelList), Keys(bag.RuneModelList)));

        // Release empties the lists of the very bag that is still held here. The same maps are
        // then passed in again, still in reverse order and with no new sort, so the arranged order
        // has to come from something that outlives the lists.
        Game.Core.HelperMgr.Release();
        Assert.Empty(bag.ItemModelList);
        bag.UpdateItemModel(Items(7, 3));
        bag.UpdateEquipModel(equip.ToDictionary(p => p.key));
        bag.UpdateRuneModel(runes.ToDictionary(r => r.key));

        Assert.Equal(("3,7", "e2,e1", "r2,r1"), (Ids(bag.ItemModelList), Keys(bag.EquipModelList), Keys(bag.RuneModelList)));
        // Checks that the rebuild did not overwrite the stored order with that of the map.
        Assert.Equal("3,7", Prefs.GetString("p1ItemSequence"));
    }

    [Fact]
    public void A_rune_key_listed_twice_in_the_list_is_stored_once()
    {
        BagFixture.User.rune["r1"] = BagFixture.Rune("r1", 600);
        // The map's keys differ from the runes' own keys, which is how r1 can come in twice. The
        // list keeps one model per map entry, three in all, while the stored order is built from
        // the rune keys and names r1 once.
        var map = new Dictionary<string, RuneData> { ["a"] = BagFixture.Rune("r1", 600), ["b"] = BagFixture.Rune("r1", 600), ["c"] = BagFixture.Rune("r2", 601) };
        BagFixture.Bag.UpdateRuneModel(map);
        Assert.Equal(3, BagFixture.Bag.RuneModelList.Count);
        Assert.Equal("r1,r2", Prefs.GetString("p1RuneSequence"));
    }

    /// <summary>
    /// Columns are level, rune id and expected quality. Rune 600 has rank 3: level 4 gives 4 + 1 =
    /// 5, which beats it, while level 1 gives 2, so the rank stands.
    /// </summary>
    public static TheoryData<int, int, int> RuneQualities => new()
    {
        { 4, 600, 5 },
        { 1, 600, 3 },
    };

    [Theory]
    [MemberData(nameof(RuneQualities))]
    public void A_players_rune_is_of_its_level_plus_one_or_its_rank_whichever_is_higher(int level, int id, int quality)
    {
        BagFixture.User.rune["r"] = BagFixture.Rune("r", id, level);
        Assert.Equal(quality, InventoryController.GetQuality(id, "r"));
        // A key that is not in the record has no level to count, so the rank alone decides.
        Assert.Equal(3, InventoryController.GetQuality(id, "unknown"));
    }

    [Theory]
    [InlineData(0, 1200)]
    [InlineData(1, 999)]
    public void Equipment_sells_for_its_amount_at_the_vip_rate_per_ten_thousand(int vip, int price)
    {
        // The rate follows the current role's Vip, so it is set before the price is asked. Item 60
        // brings 30 in both rows, which shows that the rate touches equipment only in this
        // comparison.
        BagFixture.User.Vip = vip;
        Assert.Equal(price, InventoryController.GetSellPrice(702, false));
        Assert.Equal(30, InventoryController.GetSellPrice(60, false));
        Assert.Equal(0, InventoryController.GetSellPrice(60, true));
    }

    /// <summary>
    /// 12345 has no contents, yet it answers GetOne just as 62 does, so GetOne does not prove that
    /// a pack exists.
    /// </summary>
    [Theory]
    [InlineData(60, GiftHintType.GetAll)]
    [InlineData(61, GiftHintType.GetRandomOne)]
    [InlineData(62, GiftHintType.GetOne)]
    [InlineData(12345, GiftHintType.GetOne)]
    public void A_gift_pack_hints_how_it_gives_by_its_groups_and_their_entries(int pack, GiftHintType hint) =>
        Assert.Equal(hint, InventoryController.GetGiftpackHintType(pack));

    [Fact]
    public void A_gift_pack_unfolds_listed_groups_for_the_class_and_shows_other_groups_whole()
    {
        // Pack 60: group 900 (x3 of one entry of 2) and group 901 (three entries, one for class 2).
        List<ItemModel> limited = InventoryController.GiftpackContent(60, true);
        // Three of an entry of 2 make 80x6. Of group 901's three entries the one for class 2 is
        // left out. The two lines for 80 come from different groups and are not merged.
        Assert.Equal("80x6,80x1,82x1", string.Join(",", limited.Select(m => m.ID + "x" + m.Count)));
        // The index runs on across the groups instead of starting again at 0 in each.
        Assert.Equal([0, 1, 2], limited.Select(m => m.Index));
        Assert.All(limited, m => Assert.Equal("", m.CountMsg));
        // Without the class limit the entry for class 2 comes back: 1 + 3 = 4.
        Assert.Equal(4, InventoryController.GiftpackContent(60, false).Count);

        // Group 902 is shown as a single model carrying the group's own id and number, even with
        // the class limit on. Unlike unfolded entries, it has its CountMsg filled in.
        List<ItemModel> group = InventoryController.ItemGroupContent(new Game.StaticData.ItemGroupInfo { key = 902, num = 4 }, true);
        ItemModel whole = Assert.Single(group);
        Assert.Equal((902, 4L, "4", ItemType.ItemGroup), (whole.ID, whole.Count, whole.CountMsg, whole.ItemType));
        Assert.Empty(InventoryController.GiftpackContent(12345, true));
    }

    [Fact]
    public void The_next_item_page_opens_as_the_first_copy_not_on_the_stack()
    {
        var model = new ItemModel();
        model.Initialize(3, "", -1, 2);
        // The "&" belongs to the check: without it, "ItemInfoPage" would also match the numbered
        // copies.
        Assert.StartsWith("ItemInfoPage&", InventoryController.ItemInfoPageText(model, false, false, "", "", false, false));
        UIHandler.PageStack.Push("ItemInfoPage");
        UIHandler.PageStack.Push("ItemInfoPage2");
        Assert.StartsWith("ItemInfoPage3&", InventoryController.ItemInfoPageText(model, false, false, "", "", false, false));
        // A suffix that is passed in wins over the search, even though ItemInfoPage2 is already on
        // the stack.
        Assert.StartsWith("ItemInfoPage2&", InventoryController.ItemInfoPageText(model, false, false, "2", "", false, false));
        // Kept as written: with all three copies stacked the fourth name is asked for; no such page exists.
        UIHandler.PageStack.Push("ItemInfoPage3");
        Assert.StartsWith("ItemInfoPage4&", InventoryController.ItemInfoPageText(model, false, false, "", "", false, false));
    }

    /// <summary>
    /// Fields are told apart by position, so a flag that is off leaves an empty field between two
    /// "&amp;" and does not move the later ones. A rune names its owner only in the row without a
    /// callback, and a title carries nothing but its id.
    /// </summary>
    public static TheoryData<string, Func<ItemModel>, bool, bool, string> PageTexts => new()
    {
        { "rune with a callback", () => Model(600, "r"), true, true, "RuneInfoPage&600&r&canOperate&characterPos" },
        { "rune without a callback", () => Model(600, "r"), false, false, "RuneInfoPage&600&r&&&owner" },
        { "equipment", () => Model(703, "e"), true, true, "EquipInfoPage&703&e&canOperate&owner&characterPos&" },
        { "advanced equipment", () => Model(703, "a"), false, false, "EquipInfoPage&703&a&&owner&&ADV" },
        { "title", () => Model(950, ""), true, true, "TitleInfoPage&950" },
        { "item", () => Model(3, ""), true, false, "ItemInfoPage&3&2&None&canOperate&showBtnSources&owner&haveCombineBtn" },
        { "gift pack", () => Model(60, ""), false, false, "ItemInfoPage&60&2&Giftpack&&showBtnSources&owner&haveCombineBtn" },
    };

    /// <summary>
    /// The count of 2 is the "2" that follows the id in the item and gift pack texts.
    /// </summary>
    private static ItemModel Model(int id, string uid)
    {
        var m = new ItemModel();
        m.Initialize(id, uid, -1, 2);
        return m;
    }

    [Theory]
    [MemberData(nameof(PageTexts))]
    public void Each_kind_opens_its_own_page_with_its_fields(string name, Func<ItemModel> make, bool canOperate, bool callback, string text)
    {
        // The equipment models share id 703 and differ only in uid, so the "ADV" field must come
        // from the record, where "a" has an advance of 2 and "e" has none.
        BagFixture.User.rune["r"] = BagFixture.Rune("r", 600);
        BagFixture.User.equip["e"] = BagFixture.Piece("e", 703);
        BagFixture.User.equip["a"] = BagFixture.Piece("a", 703, adv: 2);
        ItemModel model = make();
        Assert.True(text == InventoryController.ItemInfoPageText(model, canOperate, true, "", "owner", callback, true), name);
        // The text method takes a bool where this one takes the callback itself, so both are
        // driven by the same flag and must produce the same text.
        InventoryController.Instance.ShowItemInfoPage(model, canOperate, true, "", "owner", callback ? _ => { } : null, true);
        Assert.Equal(text, UiKit.OpenedPages[^1]);
    }

    [Fact]
    public void An_unknown_id_gives_empty_texts_quality_and_price_0_and_no_contents()
    {
        // No row has this id. The lookups must answer with empty values rather than throw, and the
        // two rune and extra price methods must also accept null.
        const int unknown = 424242;
        Assert.Equal(0, InventoryController.GetQuality(unknown, ""));
        Assert.Equal("", InventoryController.GetName(unknown, "", false));
        Assert.Equal("", InventoryController.GetDesc(unknown, false));
        Assert.Equal("", InventoryController.GetExtraDesc(unknown, false));
        Assert.Equal("", InventoryController.GetItemUsageDesc(unknown, false));
        Assert.Equal("", InventoryController.GetItemTypeById(unknown, false, ""));
        Assert.Equal("", InventoryController.GetItemTypeById(unknown, true, ""));
        Assert.Equal(0, InventoryController.GetSellPrice(unknown, false));
        Assert.False(InventoryController.CanBeUsed(unknown));
        Assert.False(InventoryController.CanCombine(unknown));
        Assert.Empty(InventoryController.ItemGroupContent(new Game.StaticData.ItemGroupInfo { key = unknown, num = 1 }, false));
        Assert.Equal(0, InventoryController.GetRuneSellPrice(null));
        Assert.Equal(0, InventoryController.GetExtraSellPrice(null));
    }
}
