/*
 * Checks how the attribute totals and the fight value are worked out, one source at a time. Small
 * helpers build JSON rows and hand-made tables, the Sources cases pair them with a player record,
 * and EachSourceAddsItsRows runs each through BasicHelper.CalculateAttributes and compares chosen
 * cells of the record's attr list. Cell 0 of an attribute holds the flat amount and cell 1 a share
 * in ten-thousandths. Separate tests cover the fight value formula, padded rune lists and faulty
 * rows. Bonus values are mostly powers of ten, so a wrong sum shows which row was wrongly added or
 * missed.
 */
using Game.Core;
using Game.Features.Growth;
using Game.Player;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The attribute totals source by source, each case on hand-made tables that hold only what the source reads, run
/// through the form the local server calls (no trackers, no events).
/// </summary>
public sealed class AttributeTotalsTests : IDisposable
{
    /// <summary>
    /// Global game state is reset both before and after each case, so neither a player left by
    /// another test nor one set here can leak into a result.
    /// </summary>
    public AttributeTotalsTests() => GameWorld.Reset();

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// Goes through the game's own record reader, so the cases exercise the same parsing as real
    /// records.
    /// </summary>
    internal static UserData Record(string json) => BasicHelper.ReadRecord(json);

    /// <summary>A warrior (main attribute strength) and a mage (intellect), neither with class growth.</summary>
    private static HandTables Classes() => new HandTables().With("NClass",
        """{"id":1,"main_att_id":2,"initAttr":[]}""", """{"id":5,"main_att_id":4,"initAttr":[]}""");

    /// <summary>
    /// type picks the cell (0 flat, 1 share) and sub 1 turns the bonus into a subtraction. With 30,
    /// then 10 with sub 1, cell 0 ends at 20; a value of 500 with type 1 lands in cell 1 and leaves
    /// cell 0 alone.
    /// </summary>
    private static string Bonus(int id, int val, int type = 0, int sub = 0) => $$"""{"id":{{id}},"val":{{val}},"type":{{type}},"sub":{{sub}}}""";

    /// <summary>
    /// One gem with id 1 is the simplest way to inject arbitrary bonuses: a record with GPos [1]
    /// receives them all. Slots holding 0 or an id without a row add nothing. In the talent case
    /// strength is 250 with a share of 2000, so 250 x 1.2 = 300, and the transfer [100,2,5,6] gives
    /// 300 x 5 / 100 = 15 to attribute 6 while strength keeps its 250.
    /// </summary>
    private static HandTables Gem(params string[] bonuses) => Classes().With("gem", $$"""{"id":1,"attr":[{{string.Join(",", bonuses)}}]}""");

    /// <summary>
    /// Supplies both kinds of group bonus on attribute 16. The set level bonus uses the equipAch
    /// row with the largest id not above the lowest worn level: levels 6 and 5 pick row 5 (30),
    /// levels 4 and 6 pick row 1 (7). Suit rows add up by piece count: three pieces take the rows
    /// of 2 and 3, 10 + 100 = 110, and not the 1000 of row 4.
    /// </summary>
    private static HandTables Equipment(string item, params string[] more) => Classes()
        .With("equipList", item).With("equipAch", """{"id":1,"attr":[{"i":16,"a":7}]}""", """{"id":5,"attr":[{"i":16,"a":30}]}""")
        .With("equipSuit", $$"""{"id":1,"attr":[{"num":2,"id":16,"val":10},{"num":3,"id":16,"val":100},{"num":4,"id":16,"val":1000}]}""");

    /// <summary>
    /// Has no main or random attributes and a base amount of 0, so whatever shows up on attribute
    /// 16 can only be the set level bonus.
    /// </summary>
    private const string PlainPiece = """{"id":1,"armorL":0,"lvlupType":1,"adv":0,"baseAttr":{"i":15,"a":0},"mainAttr":[],"randAttr":[],"suit":0}""";
    /// <summary>
    /// Differs from the plain piece only in belonging to suit 1. The cases wear it at level 0,
    /// below the first equipAch row, so the suit rows are the only ones that count.
    /// </summary>
    private const string SuitPiece = """{"id":1,"armorL":0,"lvlupType":1,"adv":0,"baseAttr":{"i":15,"a":0},"mainAttr":[],"randAttr":[],"suit":1}""";

    /// <summary>
    /// Each level becomes one slot wearing item 1 under its own key, e0, e1 and so on. A negative
    /// level writes null, an empty slot: Worn(6, -1, 5) has a gap in the middle, which is enough to
    /// drop the set level bonus.
    /// </summary>
    private static string Worn(params int[] levels) =>
        "[" + string.Join(",", levels.Select((lv, i) => lv < 0 ? "null" : $$"""{"key":"e{{i}}","id":1,"lv":{{lv}}}""")) + "]";

    /// <summary>
    /// NElement ids are 50000 + element x 1000 + level, so levels 2, 3 and 1 of elements 1 to 3
    /// find 51002, 52003 and 53001: 1 + 10 + 100 = 111. Row 11002 must stay out. A fourth element
    /// brings in the NEleAttr rows of the player's class up to the lowest level, here 1, adding
    /// 1000; the level 2 row and the one of class 1 are decoys.
    /// </summary>
    private static HandTables Elements() => Classes()
        .With("NElement", """{"id":51002,"attr":[{"id":17,"val":1}]}""", """{"id":52003,"attr":[{"id":17,"val":10}]}""",
            """{"id":53001,"attr":[{"id":17,"val":100}]}""", """{"id":11002,"attr":[{"id":17,"val":9000}]}""")
        .With("NEleAttr", """{"id":1,"zhiye":5,"elv":1,"attr":[{"id":17,"val":1000}]}""",
            """{"id":2,"zhiye":5,"elv":2,"attr":[{"id":17,"val":2000}]}""", """{"id":3,"zhiye":1,"elv":1,"attr":[{"id":17,"val":4000}]}""");

    /// <summary>
    /// Levels 1, 2 and 3 need 1, 2 and 3 souls, and the row ids are 300 plus the level. The climb
    /// goes level by level, so with 5 souls and no level 2 row it stops at level 1 and gives 10,
    /// although level 3 would be within reach.
    /// </summary>
    private static HandTables Souls(bool withLevelTwo)
    {
        var rows = new List<string> { """{"id":301,"lv":1,"num":1,"attr":[{"id":17,"val":10}]}""", """{"id":303,"lv":3,"num":3,"attr":[{"id":17,"val":1000}]}""" };
        // With the gap filled the same 5 souls reach level 3. The total is then 1000 and not 1110:
        // only the row of the level reached counts, not those passed on the way.
        if (withLevelTwo) rows.Add("""{"id":302,"lv":2,"num":2,"attr":[{"id":17,"val":100}]}""");
        return Classes().With("soul", """{"id":1,"stage":1,"AttrEffectType":3,"attr":[]}""").With("soulAttrEffect", rows.ToArray());
    }

    /// <summary>name, tables, record, signed-in player (the record when null), then (id, cell, value) the totals must hold.</summary>
    public static TheoryData<string, HandTables, string, string?, (int id, int cell, int value)[]> Sources => new()
    {
        { "a mage's attack lands in magic attack", Gem(Bonus(14, 50)), """{"zhiye":5,"GPos":[1]}""", null, [(7, 0, 50), (6, 0, 0), (14, 0, 0)] },
        { "a warrior's attack lands in physical attack", Gem(Bonus(14, 50)), """{"zhiye":1,"GPos":[1]}""", null, [(6, 0, 50), (7, 0, 0)] },
        { "a subtracted bonus lowers, a bonus of 0 does nothing, type 1 is the second cell",
            Gem(Bonus(17, 30), Bonus(17, 10, 0, 1), Bonus(17, 0, 0, 1), Bonus(17, 500, 1)), """{"zhiye":1,"GPos":[1,0,9]}""", null, [(17, 0, 20), (17, 1, 500)] },
        { "class growth of the signed-in player's class at the record's level",
            new HandTables().With("NClass", """{"id":1,"main_att_id":2,"initAttr":[{"id":1,"initValue":10.5,"grow":2.25},{"id":200,"initValue":9,"grow":9}]}""",
                """{"id":5,"main_att_id":4,"initAttr":[{"id":1,"initValue":1000,"grow":0}]}"""),
            """{"zhiye":5,"lv":3}""", """{"zhiye":1}""", [(1, 0, 17)] },
        { "a worn title counts from entry 1", Classes().With("NTitleAttr", """{"id":3,"attr":[{"id":17,"val":9}]}"""), """{"zhiye":1,"TUse":[0,3],"title":{"3":0}}""", null, [(17, 0, 9)] },
        { "a worn title that is not owned counts nothing", Classes().With("NTitleAttr", """{"id":3,"attr":[{"id":17,"val":9}]}"""), """{"zhiye":1,"TUse":[0,3],"title":{"4":0}}""", null, [(17, 0, 0)] },
        { "a worn timed title counts before it runs out", Classes().With("NTitleAttr", """{"id":3,"attr":[{"id":17,"val":9}]}"""), """{"zhiye":1,"TUse":[0,3],"title":{"3":1e15}}""", null, [(17, 0, 9)] },
        { "a worn title is owned by the signed-in player's map", Classes().With("NTitleAttr", """{"id":3,"attr":[{"id":17,"val":9}]}"""), """{"zhiye":1,"TUse":[0,3]}""", """{"zhiye":1,"title":{"3":0}}""", [(17, 0, 9)] },
        { "a title in entry 0 is not worn", Classes().With("NTitleAttr", """{"id":3,"attr":[{"id":17,"val":9}]}"""), """{"zhiye":1,"TUse":[3]}""", null, [(17, 0, 0)] },
        { "ambit floors of the class up to the reached one",
            Classes().With("NAmbitAtt", """{"id":1,"zhiye":5,"floor":1,"attr":[{"id":17,"val":1}]}""", """{"id":2,"zhiye":5,"floor":3,"attr":[{"id":17,"val":10}]}""",
                """{"id":3,"zhiye":1,"floor":1,"attr":[{"id":17,"val":100}]}"""),
            """{"zhiye":5,"ambit":[2]}""", null, [(17, 0, 1)] },
        { "three elements give their own rows only", Elements(), """{"zhiye":5,"element":{"1":2,"2":3,"3":1}}""", null, [(17, 0, 111)] },
        { "four elements add the class's element rows up to the lowest level", Elements(), """{"zhiye":5,"element":{"1":2,"2":3,"3":1,"4":1}}""", null, [(17, 0, 1111)] },
        { "equipment: enchant, level factor and advance scale the main attribute, advance the base one",
            Classes().With("equipList", """{"id":1,"armorL":0,"lvlupType":1,"adv":0,"baseAttr":{"i":15,"a":20},"mainAttr":[{"i":6,"a":100}],"randAttr":[],"suit":0}""")
                .With("enchantLv", """{"id":1,"att":1000}""").With("equipLv", """{"id":101,"attr":10}""").With("equipAdvSet", """{"id":1,"adv":5000}""")
                .With("attrSet", """{"id":8,"attr":{"id":14,"val":3,"type":0,"sub":0}}"""),
            """{"zhiye":1,"enchant":[[1]],"EPos":[{"key":"e","id":1,"lv":1,"adv":1,"randAttr":[8,99]}]}""", null, [(6, 0, 181 + 3), (15, 0, 30)] },
        { "the set level bonus of the lowest level", Equipment(PlainPiece), "{\"zhiye\":1,\"EPos\":" + Worn(6, 5) + "}", null, [(16, 0, 30)] },
        { "the set level bonus of the largest row at most the lowest level", Equipment(PlainPiece), "{\"zhiye\":1,\"EPos\":" + Worn(4, 6) + "}", null, [(16, 0, 7)] },
        { "an empty slot between drops the set level bonus", Equipment(PlainPiece), "{\"zhiye\":1,\"EPos\":" + Worn(6, -1, 5) + "}", null, [(16, 0, 0)] },
        { "an empty first slot drops the set level bonus", Equipment(PlainPiece), "{\"zhiye\":1,\"EPos\":" + Worn(-1, 6, 5) + "}", null, [(16, 0, 0)] },
        { "one piece of a suit gives nothing", Equipment(SuitPiece), "{\"zhiye\":1,\"EPos\":" + Worn(0) + "}", null, [(16, 0, 0)] },
        { "three pieces of a suit give its rows of 2 and 3", Equipment(SuitPiece), "{\"zhiye\":1,\"EPos\":" + Worn(0, 0, 0) + "}", null, [(16, 0, 110)] },
        { "a rune's main attribute grows with its level, its random and rolled attributes add their rows",
            Classes().With("runeList", """{"id":1,"mainAttr":[{"i":17,"a":5,"r":2}],"rand":0}""").With("runeRandAttr", """{"id":4,"attr":[{"id":17,"val":100}]}""")
                .With("runeAttr", """{"id":2007,"attr":[{"id":17,"val":1000}]}"""),
            """{"zhiye":1,"RPos":[null,{"key":"r","id":1,"lv":3,"rand_":[4],"attr":[[2,7],[9]]}]}""", null, [(17, 0, 1111)] },
        { "medal steps up to the signed-in player's medal",
            Classes().With("medal", """{"id":1}""", """{"id":2}""")
                .With("medalAttr", """{"id":1,"Coll":[{"medal":1,"attr":[{"id":17,"val":1}]},{"medal":2,"attr":[{"id":17,"val":10}]},{"medal":3,"attr":[{"id":17,"val":100}]}]}"""),
            """{"zhiye":1,"medal":9}""", """{"zhiye":1,"medal":2}""", [(17, 0, 11)] },
        { "a monster piece adds its attributes by level", Classes().With("monsterPic", """{"id":50,"mainAttr":[{"i":14,"a":5,"k":2}]}"""),
            """{"zhiye":5,"monster_piece":{"50":{"pieceId":50,"lv":3},"51":{"pieceId":51,"lv":3}}}""", null, [(7, 0, 11)] },
        { "a valkyrie adds the row of its rank", Classes().With("petRank", """{"id":1001,"attr":[{"id":17,"val":1}]}""", """{"id":2003,"attr":[{"id":17,"val":40}]}"""),
            """{"zhiye":1,"pet":{"2":{"lv":1,"rank":3}}}""", null, [(17, 0, 40)] },
        { "a wing from the opening level", Classes().With("base", """{"id":"wingOpen","val":"20"}""").With("wingLv", """{"id":4,"attr":[{"id":17,"val":8}]}"""),
            """{"zhiye":1,"lv":20,"wing":{"id":1,"lv":4}}""", null, [(17, 0, 8)] },
        { "no wing below the opening level", Classes().With("base", """{"id":"wingOpen","val":"20"}""").With("wingLv", """{"id":4,"attr":[{"id":17,"val":8}]}"""),
            """{"zhiye":1,"lv":19,"wing":{"id":1,"lv":4}}""", null, [(17, 0, 0)] },
        { "the honor level's row and the signed-in player's points",
            Classes().With("honor", """{"id":2,"attr":[{"id":17,"val":5}]}""").With("honorAttr", """{"id":1,"key":17,"val":3,"type":0,"sub":0}""", """{"id":2,"key":18,"val":50,"type":1,"sub":1}"""),
            """{"zhiye":1,"honorLv":2}""", """{"zhiye":1,"honorAttr":{"1":4,"2":2,"7":5}}""", [(17, 0, 17), (18, 1, -100)] },
        { "a talent transfer moves a share of strength into physical attack",
            Gem(Bonus(2, 250), Bonus(2, 2000, 1)).With("NTalent", """{"id":7,"transfer":[100,2,5,6],"attr":[]}"""),
            """{"zhiye":1,"GPos":[1],"talent":[7]}""", null, [(6, 0, 15), (2, 0, 250)] },
        { "a soul count past a missing level stops at level 1", Souls(false), """{"zhiye":1}""", """{"zhiye":1,"soul":{"1":5}}""", [(17, 0, 10)] },
        { "a soul count climbs to the level it reaches", Souls(true), """{"zhiye":1}""", """{"zhiye":1,"soul":{"1":5}}""", [(17, 0, 1000)] },
    };

    /// <summary>
    /// Discovery enumeration is off, so the runner does not expand the cases beforehand and lists
    /// the theory as one test; the cases carry HandTables objects, and the name is there to tell
    /// them apart in a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sources), DisableDiscoveryEnumeration = true)]
    public void EachSourceAddsItsRows(string name, HandTables tables, string record, string? signedIn, (int id, int cell, int value)[] expected)
    {
        // Must be a fresh record per case, because the calculation writes its totals into the attr
        // list of the object it is given.
        UserData user = Record(record);
        // Some sources read the signed-in player and others the record. Class growth takes the
        // class from the former and the level from the latter: 10.5 + 2.25 x 3 = 17.25, cut to 17.
        // Honor points come from the signed-in player as well: 5 + 3 x 4 = 17 on attribute 17, and
        // 50 x 2 subtracted gives -100 in cell 1 of attribute 18.
        BasicHelper.CalculateAttributes(user, tables, signedIn is null ? null : Record(signedIn));
        // Only the listed cells are compared. In the enchant case 100 x 1.1 x 1.1 x 1.5 = 181.5 is
        // cut to 181, and the random attribute adds 3; the base amount takes only the advance, 20
        // x 1.5 = 30.
        foreach ((int id, int cell, int value) in expected) Assert.True(value == user.attr[id][cell], $"{name}: attr[{id}][{cell}] is {user.attr[id][cell]}, not {value}");
    }

    /// <summary>
    /// The row for id 0 carries a ratio of 100 but must not form a term of its own: its 10 would
    /// add 1000 to the expected 117. Its amount enters only through the mage's main attribute, id
    /// 4, where it is also scaled by that attribute's share of 5000.
    /// </summary>
    [Fact]
    public void TheFightValueWeighsEachPairAndScalesLevelTypesAndTheMainAttribute()
    {
        // Level 15 makes an apType 1 term count x 0.2; the mage's intellect joins MAIN_ATT in the main term only.
        HandTables tables = Gem(Bonus(16, 100), Bonus(17, 10), Bonus(0, 10), Bonus(4, 20), Bonus(4, 5000, 1))
            .With("NAttrDesc", """{"id":0,"apRatio":100,"apFix":0,"apType":0}""", """{"id":4,"apRatio":2,"apFix":0,"apType":0}""",
                """{"id":16,"apRatio":1,"apFix":0,"apType":1}""", """{"id":17,"apRatio":0.5,"apFix":4,"apType":0}""");
        UserData user = Record("""{"zhiye":5,"lv":15,"GPos":[1]}""");
        int ap = BasicHelper.CalculateAttributes(user, tables);
        // 100 x 0.2 + 0.5 x (10 + 4) + 2 x (10 + 20) x 1.5
        Assert.Equal(20 + 7 + 90, ap);
        // The value is both returned and stored on the record, and the two must not drift apart.
        Assert.Equal(ap, user.FightValue);
    }

    [Fact]
    public void ARunesUnopenedSlotsAddNothingQuietlyAndOnlyAShortPairIsLogged()
    {
        // The rune pages pad a rune's list with absent entries up to its four slots.
        HandTables tables = Classes().With("runeList", """{"id":1,"mainAttr":[],"rand":0}""").With("runeAttr", """{"id":2007,"attr":[{"id":17,"val":1000}]}""");
        using var log = new LogCapture();
        // The pair [2,7] finds runeAttr row 2007, that is 2 x 1000 + 7. The three nulls are
        // unopened slots and must not be reported.
        UserData padded = Record("""{"zhiye":1,"RPos":[{"key":"p","id":1,"lv":0,"rand_":[],"attr":[[2,7],null,null,null]}]}""");
        BasicHelper.CalculateAttributes(padded, tables);
        Assert.Equal(1000, padded.attr[17][0]);
        Assert.Equal(0, log.Count("[BasicHelper] rune p"));
        // The good pair stands last, so its 1000 proves that neither a null nor a short pair ends
        // the loop early.
        UserData shortPair = Record("""{"zhiye":1,"RPos":[{"key":"s","id":1,"lv":0,"rand_":[],"attr":[null,[9],[2,7]]}]}""");
        BasicHelper.CalculateAttributes(shortPair, tables);
        Assert.Equal(1000, shortPair.attr[17][0]);
        Assert.Equal(1, log.Count("[BasicHelper] rune s holds an attribute of fewer than two numbers"));
    }

    /// <summary>
    /// Covers a class without a row, a bonus on attribute 90, an unknown type 7 and a transfer with
    /// a zero in it. Talent 8 has a usable transfer, but its source, attribute 17, is zero, so it
    /// moves nothing either.
    /// </summary>
    [Fact]
    public void BadRowsAddNothingAndAreLoggedOnce()
    {
        HandTables tables = new HandTables().With("NClass", """{"id":1,"main_att_id":2,"initAttr":[{"id":1,"initValue":5,"grow":0}]}""")
            .With("gem", """{"id":1,"attr":[{"id":90,"val":5,"type":0,"sub":0},{"id":17,"val":5,"type":7,"sub":0}]}""")
            .With("NTalent", """{"id":7,"transfer":[100,2,0,6],"attr":[]}""", """{"id":8,"transfer":[1,17,1,6],"attr":[]}""");
        using var log = new LogCapture();
        // Two runs over the same faults: the counts of 1 below show that a repeated calculation
        // does not repeat its messages.
        for (int run = 0; run < 2; run++)
        {
            // The stale attr list must be cleared, not added to. It is also too short, so the
            // calculation has to extend it to MAX_FLAG rows, yet the second row keeps its three
            // cells.
            UserData user = Record("""{"zhiye":77,"GPos":[1],"talent":[7,8],"attr":[[1],[2,3,4]]}""");
            BasicHelper.CalculateAttributes(user, tables);
            Assert.All(user.attr, row => Assert.All(row, cell => Assert.Equal(0, cell)));
            Assert.Equal((int)AttType.MAX_FLAG, user.attr.Count);
            Assert.Equal(3, user.attr[1].Count);
        }
        Assert.Equal(1, log.Count("[BasicHelper] NClass 77 has no row: no class growth"));
        Assert.Equal(1, log.Count("[BasicHelper] transfer [100,2,0,6]"));
    }
}
