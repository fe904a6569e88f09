/*
 * Checks the rules of EquipHelper and EquipData for attributes, costs, wearing, set levels and
 * equipping. Most tests install a few JSON rows through EquipTables.Install, build a piece whose
 * id points at one of them, and compare the result with numbers worked out by hand. Rules about
 * the signed-in player read GameInfo.UserInfo, so a test sets that record before it asks. Tables
 * and player are static, which is why the constructor and Dispose both reset them. Two tests load
 * the sample tables instead, to check that the sample rows support the rules.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The equipment rules on hand-made tables holding only the rows each rule reads, and on the sample rows.</summary>
public sealed class EquipRulesTests : IDisposable
{
    /// <summary>
    /// A test that sets no player still needs a record, since several rules read the signed-in
    /// player. An empty one owns no gold, items or worn pieces.
    /// </summary>
    public EquipRulesTests()
    {
        GameWorld.Reset();
        GameInfo.UserInfo = new UserData();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        // The field map is built from the loaded tables, so it is dropped with them. Otherwise the
        // next test could look up gold through the fields of this test's tables.
        UserData.ResetUserInfoMap();
        GameInfo.UserInfo = new UserData();
    }

    /// <summary>
    /// Writes one equipList row as JSON. The defaults give a quality 2 armour piece open from level
    /// 1, with base defence 100, no main attributes and no evolution, so a test names only the
    /// columns its rule reads. The doubled dollar sign makes double braces the holes and leaves
    /// single ones as JSON.
    /// </summary>
    private static string Piece(int id, int adv = 0, int equipLv = 10, int type = 1, int armorL = 1, int lvLimit = 20, int evolve = 0,
        string baseAttr = """{"i":15,"a":100,"n":"defence"}""", string main = "[]", int quality = 2, int weaponL = 0, int weaponT = 0, int armorT = 1, int minLv = 1) =>
        $$"""{"id":{{id}},"quality":{{quality}},"armorL":{{armorL}},"weaponL":{{weaponL}},"type":{{type}},"armorT":{{armorT}},"weaponT":{{weaponT}},"minLv":{{minLv}},"equipLv":{{equipLv}},"lvlupType":1,"lvLimit":{{lvLimit}},"evolve":{"id":{{evolve}}},"adv":{{adv}},"baseAttr":{{baseAttr}},"mainAttr":{{main}},"suit":0}""";

    /// <summary>
    /// The adv column counts in ten-thousandths added to 1, so 2000 gives a factor of 1.2 and 3000
    /// gives 1.3.
    /// </summary>
    private static readonly string[] AdvRows = ["""{"id":1500,"adv":2000}""", """{"id":3,"adv":3000}"""];

    /// <summary>adv of the piece, equipment level, expected factor, expected base value (base 100), expected item level.</summary>
    public static TheoryData<int, int, float, int, int> Advances => new()
    {
        { 0, 10, 1f, 100, 10 },
        { 1500, 10, 1.2f, 120, 12 },
        // 1.3 as a float is 1.2999999: scaled in whole numbers 100 stays 130 and 10 stays 13.
        { 3, 10, 1.3f, 130, 13 },
        { 99, 10, 1f, 100, 10 },
        { -1500, 10, 1f, 100, 10 },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void The_advanced_attribute_raises_the_base_value_and_the_item_level(int adv, int equipLv, float factor, int baseValue, int itemLevel)
    {
        // With adv 1500 the base 100 becomes 120 and the item level 10 becomes 12. An id without
        // an equipAdvSet row, such as 99 or the negative -1500, leaves the factor at 1 and both
        // values as they are.
        EquipTables.Install(("equipList", [Piece(1, adv, equipLv)]), ("equipAdvSet", AdvRows));
        var piece = new EquipData { key = "e", id = 1, adv = adv };
        Assert.Equal(factor, piece.AdvFactor, 4);
        Assert.Equal(baseValue, Assert.Single(piece.AttrEffects).val);
        Assert.Equal(itemLevel, EquipHelper.EquipLevel(piece));
    }

    /// <summary>
    /// A band's id is the item level it starts from, and it runs up to the next id, so 19 is still
    /// in the first band and 20 opens the second. The other columns are percents.
    /// </summary>
    private static readonly string[] Bands =
        ["""{"id":1,"levelup":100,"jg":100,"randAttr":100}""", """{"id":20,"levelup":150,"jg":200,"randAttr":120}""", """{"id":40,"levelup":200,"jg":300,"randAttr":150}"""];

    /// <summary>item level, level-up factor, reroll factor, power-up factor.</summary>
    public static TheoryData<int, float, float, int> GoldBands => new()
    {
        { 0, 2f, 1.5f, 300 },
        { 1, 1f, 1f, 100 },
        { 19, 1f, 1f, 100 },
        { 20, 1.5f, 1.2f, 200 },
        { 39, 1.5f, 1.2f, 200 },
        { 40, 2f, 1.5f, 300 },
        { 500, 2f, 1.5f, 300 },
    };

    [Theory]
    [MemberData(nameof(GoldBands))]
    public void The_gold_factors_come_from_the_band_of_the_item_level_and_the_last_band_outside(int itemLevel, float levelUp, float randAttr, int powerUp)
    {
        // The piece has no advanced attribute, so its item level is just equipLv. Level 0 lies
        // below the first band and gets the last one, the same as 500.
        EquipTables.Install(("equipList", [Piece(1, equipLv: itemLevel)]), ("equipGbCost", Bands));
        var piece = new EquipData { key = "e", id = 1 };
        Assert.Equal(levelUp, EquipHelper.LevelUpGoldCostFactor(piece), 4);
        Assert.Equal(randAttr, EquipHelper.RandAttrGoldCostFactor(piece), 4);
        // The power-up factor comes from jg and stays a whole percent, 200 for level 20, while the
        // two above are divided by 100.
        Assert.Equal(powerUp, EquipHelper.PowerUpGoldCostFactor(piece));
    }

    [Theory]
    [InlineData(10, 10, 1)]
    [InlineData(999, 150, 1498)]
    [InlineData(7, 50, 3)]
    [InlineData(0, 200, 0)]
    public void A_gold_price_from_a_factor_is_floored_in_whole_numbers(int cost, int percent, long price)
    {
        // The single band carries the same percent for level-up and reroll, so one expected price
        // serves both. 999 at 150 % is 1498.5 and gives 1498, and 7 at 50 % is 3.5 and gives 3.
        EquipTables.Install(("equipList", [Piece(1, equipLv: 1)]), ("equipGbCost", [$$"""{"id":1,"levelup":{{percent}},"jg":0,"randAttr":{{percent}}}"""]));
        var piece = new EquipData { key = "e", id = 1 };
        Assert.Equal(price, EquipHelper.GoldCost(cost, percent));
        Assert.Equal(price, EquipHelper.LevelUpGoldCost(piece, cost));
        Assert.Equal(price, EquipHelper.RandAttrGoldCost(piece, cost));
    }

    /// <summary>
    /// A negative level stands for an empty slot and becomes null, which lets the cases be written
    /// as plain numbers.
    /// </summary>
    private static EquipData? Worn(int lv) => lv < 0 ? null : new EquipData { key = "k" + lv, id = 1, lv = lv };

    public static TheoryData<string, int[], int> Worns => new()
    {
        { "the lowest worn level", [5, 3, 8], 3 },
        { "an empty slot gives 0", [5, -1, 8], 0 },
        { "an empty slot first gives 0", [-1, 5, 8], 0 },
        { "no slots give -1", [], -1 },
        { "one piece", [7], 7 },
    };

    [Theory]
    [MemberData(nameof(Worns))]
    public void The_whole_set_level_is_the_lowest_worn_level(string name, int[] levels, int expected)
    {
        // The name only labels the case in the test report.
        _ = name;
        List<EquipData?> worn = levels.Select(Worn).ToList();
        // The same answer is expected from all three ways to ask: a list of slots, a player
        // record, and the signed-in player, who must be set before the last call.
        Assert.Equal(expected, EquipHelper.EquipBuffLevel(worn));
        var record = new UserData { EPos = worn };
        Assert.Equal(expected, EquipHelper.EquipBuffLevel(record));
        GameInfo.UserInfo = record;
        Assert.Equal(expected, EquipHelper.EquipBuffLevel());
        // A keyed record with an empty key is an empty slot too, as a null one is.
        if (levels.Contains(-1)) Assert.Equal(0, EquipHelper.EquipBuffLevel(levels.Select(lv => lv < 0 ? new EquipData() : Worn(lv)).ToList()));
    }

    /// <summary>
    /// A roster player comes as bare levels with no slots, so a 0 is simply the lowest level and
    /// not a sign of an empty slot. No levels at all give -1, as with worn pieces.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 3, 8 }, 3)]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 0, 9 }, 0)]
    public void The_whole_set_level_of_a_roster_player_is_the_lowest_of_its_levels(int[] levels, int expected) =>
        Assert.Equal(expected, EquipHelper.EquipBuffLevel((IReadOnlyList<int>)levels));

    [Fact]
    public void The_whole_set_bounds_are_the_second_and_the_last_equipAch_rows_read_once()
    {
        EquipTables.Install(("equipAch", ["""{"id":0}""", """{"id":5}""", """{"id":10}""", """{"id":20}"""]));
        Assert.Equal(5, EquipHelper.MinEquipBuffLevel);
        Assert.Equal(20, EquipHelper.MaxEquipBuffLevel);
        // In this table both the second and the last row are 1, so a fresh read would give 1 for
        // both bounds. They stay at 5 and 20 because the first read is kept.
        EquipTables.Install(("equipAch", ["""{"id":0}""", """{"id":1}"""]));
        Assert.Equal(5, EquipHelper.MinEquipBuffLevel);
        Assert.Equal(20, EquipHelper.MaxEquipBuffLevel);
    }

    /// <summary>
    /// 10305 matches 10005 and 10905, which differ from it in the hundreds alone. 11305 differs in
    /// the thousands and 10306 in the last digit, so neither counts. One matching id in the list is
    /// enough, and an empty list has no members.
    /// </summary>
    [Theory]
    [InlineData(10305, new[] { 10005 }, true)]
    [InlineData(10305, new[] { 11305 }, false)]
    [InlineData(10305, new[] { 10306 }, false)]
    [InlineData(10305, new[] { 99999, 10905 }, true)]
    [InlineData(10305, new int[0], false)]
    public void Set_membership_ignores_the_hundreds_digit_only(int equipId, int[] suit, bool member) =>
        Assert.Equal(member, EquipHelper.isSuitEquip(equipId, suit.ToList()));

    /// <summary>
    /// Class 1 may use two weapon types and class 2 only one, so both lengths of the weapon_type
    /// list are covered.
    /// </summary>
    private static readonly string[] Classes =
    [
        """{"id":1,"defence_type":1,"weapon_type":[3,7]}""",
        """{"id":2,"defence_type":2,"weapon_type":[2]}""",
    ];

    /// <summary>piece kind, weaponL, weaponT, armorT, class, wearable.</summary>
    public static TheoryData<string, int, int, int, int, int, bool> Wearing => new()
    {
        { "a weapon of the class's second type", 0, 0, 7, 0, 1, true },
        { "a weapon of the class's first type", 0, 0, 3, 0, 1, true },
        { "a weapon of neither type", 0, 0, 2, 0, 1, false },
        { "a class with one weapon type matches it alone", 0, 0, 2, 0, 2, true },
        { "a class with one weapon type matches nothing else", 0, 0, 7, 0, 2, false },
        { "armour of the class's armour class", 1, 0, 0, 1, 1, true },
        { "armour of another armour class", 1, 0, 0, 1, 2, false },
        { "a kind-2 piece is matched against neither", 2, 0, 99, 99, 2, true },
        { "a piece for another class", 1, 2, 0, 1, 1, false },
        { "a piece for this class", 0, 2, 2, 0, 2, true },
    };

    [Theory]
    [MemberData(nameof(Wearing))]
    public void Who_may_wear_a_piece(string name, int type, int weaponL, int weaponT, int armorT, int occ, bool wearable)
    {
        _ = name;
        // A piece of type 0 is matched by weaponT against the class's weapon types, and one of
        // type 1 by armorT against its defence_type. Type 2 skips both, so its 99s do no harm. A
        // weaponL other than 0 limits the piece to that class, whatever its type: 2 shuts out
        // class 1 even where the armour would fit.
        EquipTables.Install(("NClass", Classes), ("equipList", [Piece(1, type: type, weaponL: weaponL, weaponT: weaponT, armorT: armorT)]));
        JDequipList row = StaticDatar.G.m_equipList_dic!.TryGet(1)!;
        Assert.Equal(wearable, EquipHelper.CanEquip(row, occ));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_signed_in_player_wears_a_piece_from_its_level(int playerLevel, bool wearable)
    {
        EquipTables.Install(("NClass", Classes), ("equipList", [Piece(1, minLv: 10, armorT: 1)]));
        GameInfo.UserInfo = new UserData { Occupation = 1, Level = playerLevel };
        JDequipList row = StaticDatar.G.m_equipList_dic!.TryGet(1)!;
        // Asked with a class, the rule ignores the level and holds even for the player at level 9.
        // Only the form that reads the signed-in player adds minLv, and level 10 is just enough.
        Assert.True(EquipHelper.CanEquip(row, 1));
        Assert.Equal(wearable, EquipHelper.CanEquip(row));
    }

    [Fact]
    public void All_attributes_add_the_level_percent_to_the_main_ones_and_the_known_random_attributes()
    {
        // A piece at level 2 reads equipLv row 102, here 10 %. Row 101 with 0 % is there so that
        // reading the wrong level would show.
        EquipTables.Install(
            ("equipList", [Piece(1, adv: 1500, main: """[{"i":6,"a":50,"n":"attack"},{"i":15,"a":7,"n":"defence"}]""")]),
            ("equipAdvSet", AdvRows),
            ("equipLv", ["""{"id":101,"attr":0}""", """{"id":102,"attr":10}"""]),
            ("attrSet", ["""{"id":8,"attr":{"id":14,"val":3,"type":0,"sub":0}}"""]));
        // Of the four random entries only 8 has an attrSet row and adds its value 3 under id 14.
        // The 99 without a row and the two marker values add nothing and raise no error.
        var piece = new EquipData { key = "e", id = 1, lv = 2, adv = 1500, randAttr = [8, 99, EquipData.UnknownRandAttr, EquipData.NewRandAttrSlot] };
        // Base 100 x 1.2 = 120 with the main defence 7 x 1.2 = 8 merged into it; attack 50 x 1.2 = 60.
        Assert.Equal([(15, 128), (6, 60)], piece.AttrEffects.Select(e => (e.id, e.val)));
        // The level's 10 % lands on the main values only: attack 60 + 6, defence 8 + 0; the base keeps 120.
        Assert.Equal([(15, 128), (6, 66), (14, 3)], piece.AllAttrEffects.Select(e => (e.id, e.val)));
    }

    /// <summary>
    /// The negative main value is int.MinValue + 1 because its magnitude still fits an int. In the
    /// result it appears as that positive magnitude with sub set to 1, so the sign is carried by
    /// sub and not by val.
    /// </summary>
    [Fact]
    public void A_level_bonus_on_a_huge_main_value_holds_at_the_int_range()
    {
        EquipTables.Install(
            ("equipList", [Piece(1, main: $$"""[{"i":6,"a":{{int.MaxValue}},"n":"attack"},{"i":5,"a":{{int.MinValue + 1}},"n":"hp"}]""")]),
            ("equipLv", ["""{"id":101,"attr":100}"""]));
        // Level 1 reads row 101, whose 100 % doubles each main value. The base defence of 100 gets
        // no level bonus and stays as it is.
        var piece = new EquipData { key = "e", id = 1, lv = 1 };
        // Doubled, either sign would wrap an int around to the other one.
        Assert.Equal([(15, 100, 0), (6, int.MaxValue, 0), (5, int.MaxValue, 1)], piece.AllAttrEffects.Select(e => (e.id, e.val, e.sub)));
    }

    /// <summary>Held step items, held gold, whether the first step is offered.</summary>
    public static TheoryData<int, long, bool> FirstSteps => new()
    {
        { 1, 50, true },
        { 0, 50, false },
        { 1, 49, false },
    };

    [Theory]
    [MemberData(nameof(FirstSteps))]
    public void A_new_sample_piece_shows_its_plain_values_and_is_priced_for_its_first_level(int items, long gold, bool offered)
    {
        RepoFiles.InitSampleStaticData();
        // Gold is found through the field map of the tables just loaded.
        UserData.ResetUserInfoMap();
        // The squire sword: base attack 20, main attack 30, item level 10 (gold at 100 %); level 0's step costs one
        // 20002 and 50 gold.
        var piece = new EquipData { key = "e1", id = 110001 };
        // The piece is put in a worn slot because only a worn piece can be offered a level-up.
        // After that the items and the gold decide, and both must be enough: 49 gold or no item
        // fails.
        var user = new UserData { EPos = [piece] };
        user.item["20002"] = items;
        user["gb"] = gold;
        GameInfo.UserInfo = user;
        Assert.Equal(100, piece.EquipLvUpInfo?.id);
        Assert.Equal(offered, piece.CanLevelUp);
        // Base 20 and main 30 share attribute 6 and are shown as one entry of 50.
        Assert.Equal([(6, 50)], piece.AllAttrEffects.Select(e => (e.id, e.val)));
        // At level 0 there is no level bonus and the piece has no random attributes, so the full
        // list equals the plain one.
        Assert.Equal(piece.AttrEffects.Select(e => (e.id, e.val)), piece.AllAttrEffects.Select(e => (e.id, e.val)));
    }

    [Fact]
    public void An_unknown_piece_shows_nothing_and_is_logged_once()
    {
        // A step row 5 is installed on purpose: if the missing piece were looked up by its level
        // alone, it would find that row and its 50 %.
        EquipTables.Install(("equipList", [Piece(1)]), ("itemQuality", ["""{"id":2,"desc":"Uncommon"}"""]),
            ("equipLv", ["""{"id":0,"attr":0}""", """{"id":5,"attr":50}"""]));
        var piece = new EquipData { key = "e", id = 404, lv = 5 };
        // The capture has to start before the first read of Data, because the missing row is
        // logged at that read and not repeated.
        using var log = new LogCapture();
        Assert.Null(piece.Data);
        // Without a row the step key is 0, not the level alone.
        Assert.Equal(0, piece.EquipLvUpInfo?.id);
        Assert.False(piece.IsMaxLevel);
        Assert.False(piece.CanEvolve);
        Assert.False(piece.CanLevelUp);
        Assert.Empty(piece.AttrEffects);
        Assert.Empty(piece.AllAttrEffects);
        Assert.Equal(0, EquipHelper.EquipLevel(piece));
        Assert.Equal("", piece.GetEquipType());
        Assert.Equal("", piece.GetEquipType());
        // Everything above has asked for the missing row many times, GetEquipType even twice in a
        // row, yet one log line is expected.
        Assert.Equal(1, log.Count("equipList 404"));
    }

    [Fact]
    public void A_level_up_mark_needs_a_worn_piece_below_its_limit_with_a_priced_step()
    {
        EquipTables.Install(("equipList", [Piece(1, lvLimit: 3)]), ("equipGbCost", Bands),
            ("equipLv", ["""{"id":101,"cost":[],"gbCost":0}""", """{"id":102,"cost":[],"gbCost":500}"""]));
        var piece = new EquipData { key = "w", id = 1, lv = 1 };
        // The first step is free and below the limit, so only the missing worn slot can refuse it
        // here.
        Assert.False(piece.CanLevelUp);
        GameInfo.UserInfo = new UserData { EPos = [null, piece] };
        Assert.True(piece.CanLevelUp);
        // Another record's piece of the same key (keys are unique within one record only) is not the worn one.
        Assert.False(new EquipData { key = "w", id = 1, lv = 1 }.CanLevelUp);
        // The step from level 2 costs 500 gold and the record holds none.
        piece.lv = 2;
        Assert.False(piece.CanLevelUp);
        // Level 3 is the limit; level 0 has no equipLv row and cannot be priced.
        piece.lv = 3;
        Assert.False(piece.CanLevelUp);
        piece.lv = 0;
        Assert.False(piece.CanLevelUp);
    }

    /// <summary>Rerolls done, held 20002, held 20003, whether the next reroll is paid.</summary>
    public static TheoryData<int, int, int, bool> Rerolls => new()
    {
        { 0, 1, 1, true },
        { 0, 0, 1, false },
        { 1, 2, 1, false },
        { 1, 3, 1, true },
        // 1 + 2 x 5 = 11 is held to the most, 4.
        { 5, 4, 1, true },
        { 5, 3, 1, false },
        { 5, 4, 0, false },
    };

    [Theory]
    [MemberData(nameof(Rerolls))]
    public void A_reroll_needs_each_item_grown_by_the_rerolls_done_up_to_its_most_and_skips_entries_of_no_item(int done, int ore, int books, bool paid)
    {
        // The entry of item 0 asks for 99 of something nobody holds: it is skipped, not failed.
        EquipTables.Install(("equipList", [Piece(1, quality: 2)]), ("randAttr", [
            """{"id":2,"cost":[{"item":0,"init":99,"inc":0,"max":99},{"item":20002,"init":1,"inc":2,"max":4},{"item":20003,"init":1,"inc":0,"max":1}]}""",
        ]), ("item", ["""{"id":20002,"type":3}""", """{"id":20003,"type":3}"""]));
        var user = new UserData { record = new UserDataRecord { ["randAttr"] = done } };
        user.item["20002"] = ore;
        user.item["20003"] = books;
        GameInfo.UserInfo = user;
        // The piece is neither worn nor in the bag, so a reroll, unlike a level-up, depends on the
        // costs alone.
        Assert.Equal(paid, new EquipData { key = "e", id = 1 }.CanRandAttr);
    }

    /// <summary>The player's class, the special skills of its worn pieces.</summary>
    public static TheoryData<int, int[]> SpecialSkills => new()
    {
        { 2, [21, 21] },
        { 1, [11, 11, 11] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(SpecialSkills))]
    public void Special_skills_are_the_worn_pieces_entries_of_the_class_that_NSkill_holds_repeats_kept(int occupation, int[] skills)
    {
        // The player's class picks the position in skill_list, counted from 1. Class 2 gets 21
        // from rows 1 and 4. Its 22 in row 2 is not in NSkill, row 3 has no second entry, and row
        // 5 holds 0.
        static string Row(int id, string list) => $$"""{"id":{{id}},"armorL":0,"skill_list":{{list}}}""";
        EquipTables.Install(("NSkill", ["""{"id":11}""", """{"id":21}"""]),
            ("equipList", [Row(1, "[11,21,31]"), Row(2, "[11,22]"), Row(3, "[5]"), Row(4, "[0,21]"), Row(5, "[11,0]")]));
        EquipData Worn(int id) => new() { key = "w" + id, id = id };
        // The list mixes in a null slot and a piece with no equipList row, and both must be passed
        // over without ending the walk. Class 1 still collects 11 from the pieces before and after
        // them.
        GameInfo.UserInfo = new UserData { Occupation = occupation, EPos = [Worn(1), null, Worn(2), Worn(3), Worn(404), Worn(4), Worn(5)] };
        Assert.Equal(skills, EquipHelper.GetEquipSpecialAttrList());
    }

    /// <summary>
    /// Piece 1 points to row 2, which exists. Piece 2 names 77, which has no row, so having a
    /// target id is not enough to evolve.
    /// </summary>
    [Fact]
    public void Evolving_needs_the_next_piece_in_equipList()
    {
        EquipTables.Install(("equipList", [Piece(1, evolve: 2), Piece(2, evolve: 77)]));
        Assert.True(new EquipData { id = 1 }.CanEvolve);
        Assert.False(new EquipData { id = 2 }.CanEvolve);
    }

    [Fact]
    public void Equipping_swaps_the_worn_piece_into_the_bag_and_unequipping_empties_the_slot()
    {
        // Both pieces have armorL 3 and so belong to slot 3, which makes the second equip a swap.
        EquipTables.Install(("equipList", [Piece(1, armorL: 3), Piece(2, armorL: 3)]));
        var old = new EquipData { key = "old", id = 1 };
        var fresh = new EquipData { key = "new", id = 2 };
        var user = new UserData { EPos = [null, old] };
        user.equip["new"] = fresh;
        // The worn piece sits at the wrong index: unequipping it clears the slot it is in.
        EquipHelper.DoEquip(user, "old", false);
        Assert.Same(old, user.equip["old"]);
        Assert.All(user.EPos, e => Assert.Null(e));

        // The slot list began with two entries, so reaching index 3 also shows that the list grows
        // to fit the slot.
        EquipHelper.DoEquip(user, "new", true);
        Assert.Same(fresh, user.EPos[3]);
        Assert.False(user.equip.ContainsKey("new"));
        // The piece leaving the slot goes to the bag under its own key in the same call, so no
        // piece is lost or held twice.
        EquipHelper.DoEquip(user, "old", true);
        Assert.Same(old, user.EPos[3]);
        Assert.Same(fresh, user.equip["new"]);

        // A key found in neither place changes nothing, whether equipping or unequipping. Bag and
        // slot must look the same as before.
        EquipHelper.DoEquip(user, "nobody", true);
        EquipHelper.DoEquip(user, "nobody", false);
        Assert.Equal(["new"], user.equip.Keys);
        Assert.Same(old, user.EPos[3]);
    }

    [Fact]
    public void A_copy_owns_its_random_attributes_and_not_the_worn_mark()
    {
        var source = new EquipData { key = "k", id = 3, lv = 4, jg = 5, adv = 6, randAttr = [1, 2] };
        source.SetEquiped(true);
        var copy = new EquipData();
        copy.CopyFrom(source);
        // Adding to the copy's list would show up in the source if the two shared it.
        copy.randAttr.Add(9);
        Assert.Equal([1, 2], source.randAttr);
        Assert.Equal((3, 4, 5, 6, "k"), (copy.id, copy.lv, copy.jg, copy.adv, copy.key));
        Assert.True(source.IsEquiped);
        Assert.False(copy.IsEquiped);
        // Copying a null list leaves an empty one, so readers of randAttr need no null check after
        // a copy. It also shows that the old entries 1, 2 and 9 are replaced and not added to.
        copy.CopyFrom(new EquipData { randAttr = null! });
        Assert.Empty(copy.randAttr);
    }

    [Fact]
    public void A_piece_written_as_a_record_holds_only_its_fields()
    {
        EquipTables.Install(("equipList", [Piece(1)]));
        var piece = new EquipData { key = "k", id = 1, lv = 2, jg = 3, adv = 4, randAttr = [5] };
        piece.SetEquiped(true);
        string json = JsonMapper.ToJson(piece);
        // The whole text is compared, so a worn mark or a derived value such as AdvFactor slipping
        // into the record would fail here, as would a change in field order.
        Assert.Equal("""{"key":"k","id":1,"lv":2,"jg":3,"adv":4,"randAttr":[5]}""", json);
        EquipData back = JsonMapper.Map<EquipData>(json);
        // The worn mark is not written, so a piece read back starts as not worn even though the
        // source was.
        Assert.False(back.IsEquiped);
        Assert.Equal(json, JsonMapper.ToJson(back));
    }

    [Theory]
    [InlineData(0, "No attribute")]
    [InlineData(404, "No attribute")]
    [InlineData(8, "attr_8")]
    public void A_random_attribute_name_falls_back_to_the_no_attribute_text(int id, string name)
    {
        EquipTables.Install(("attrSet", ["""{"id":8,"attr":{"id":15,"val":3,"type":0,"sub":0},"name":"attr_8"}"""]));
        // The texts are reset to a single known message, so the fallback can be compared with a
        // fixed string and not with whatever was loaded before.
        Localization.Reset(false);
        Localization.Append("English", new Dictionary<string, string> { ["EquipRandAttrNoAttr"] = "No attribute" });
        Assert.Equal(name, EquipHelper.GetRandomAttrName(id));
        // Id 0 and an id without a row both fall back, and a null player is accepted. For the
        // known attribute only the value at the end is checked, since the words before it depend
        // on other texts.
        if (id != 8) Assert.Equal("No attribute", EquipHelper.GetRandomAttrDesc(id, null));
        else Assert.EndsWith("+3", EquipHelper.GetRandomAttrDesc(id, null));
    }

    [Fact]
    public void The_enhancement_tabs_are_evolve_then_level_up_with_locks_from_the_page_rights()
    {
        // The player at level 10 is below the 30 asked for evolving and above the 5 asked for
        // levelling up, so one tab is locked and one is open.
        EquipTables.Install(("SystemOpen", ["""{"id":1,"lv":30,"uiName":"EquipEvolvePage"}""", """{"id":2,"lv":5,"uiName":"EquipLevelUpPage"}"""]));
        GameInfo.UserInfo = new UserData { Level = 10 };
        List<TabMenuNodeModel> tabs = EquipHelper.TabModelList;
        Assert.Equal([(4, "ShenZhu", 25, false), (0, "QiangHua", 22, true)], tabs.Select(t => (t.ID, t.IconSpriteName, t.openid, t.IsSelected)));
        // The locks are worked out again on the existing list. An open tab has limit 0 and a
        // locked one shows the level it needs. Since the same list object is kept, a reference
        // taken earlier sees the new limits.
        EquipHelper.InitializeTabModelList();
        Assert.Equal([30, 0], tabs.Select(t => t.LimitLevel));
        Assert.Same(tabs, EquipHelper.TabModelList);
    }

    [Fact]
    public void The_sample_pieces_hold_an_evolve_chain_a_set_pair_and_three_gold_bands()
    {
        RepoFiles.InitSampleStaticData();
        // The first two pieces each lead to a next one and the third ends the chain.
        Assert.True(new EquipData { id = 110001 }.CanEvolve);
        Assert.True(new EquipData { id = 110002 }.CanEvolve);
        Assert.False(new EquipData { id = 110003 }.CanEvolve);
        List<int> set = EquipHelper.GetSuitEquipList(7);
        Assert.Equal(2, set.Count);
        Assert.All(set, id => Assert.Equal(7, StaticDatar.G.m_equipList_dic!.TryGet(id)!.suit));
        // Membership ignores the hundreds digit: the set's pieces keep a thousands group of their own, so no plain
        // sample piece of another part counts as one of them.
        Assert.All(set, id => Assert.True(EquipHelper.isSuitEquip(id, set)));
        // Each piece outside the set is tested against it, with its id in the message, so a new
        // sample row that clashes with a set id is easy to find.
        Assert.All(StaticDatar.G.m_equipList_dic!.DataList.Where(r => r.suit != 7), r => Assert.False(EquipHelper.isSuitEquip(r.id, set), r.id + " counts as a set piece"));
        Assert.False(EquipHelper.isSuitEquip(110301, set));
        Assert.False(EquipHelper.isSuitEquip(110701, set));
        Assert.Equal(3, StaticDatar.G.GetList<JDequipGbCost>("equipGbCost").Count);
        // Filtering the numbers 0 to 9 by the table and expecting all of them back means that each
        // of the ten parts has a row. A missing one shows as a gap in the result.
        Assert.Equal(Enumerable.Range(0, 10), Enumerable.Range(0, 10).Where(p => StaticDatar.G.m_armorPart_dic!.ContainsKey(p)));
        // The four pieces must have exactly two different qualities between them.
        Assert.Equal(2, new[] { 110001, 120101 }.Select(id => StaticDatar.G.m_equipList_dic!.TryGet(id)!.quality).Concat(
            new[] { 110002, 110401 }.Select(id => StaticDatar.G.m_equipList_dic!.TryGet(id)!.quality)).Distinct().Count());
        // The sample warrior wears the sample pieces: its one weapon type and its armour class.
        Assert.All(new[] { 110001, 120101, 120102, 110701 }, id => Assert.True(EquipHelper.CanEquip(StaticDatar.G.m_equipList_dic!.TryGet(id)!, 1)));
    }
}
