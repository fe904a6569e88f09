/*
 * Checks how monster card rules read the static tables and the signed-in player's records: advance
 * rows, costs, attribute sums, score, skill slots and the skills a card brings to battle. The
 * fixture is built anew for each test case; it fills the tables and the player, and Dispose clears
 * them. Tests write levels and item counts straight into the player through Install, Collect and
 * Hold, then read the outcome through MonsterCardData or SkillHelper. That state is static, so a
 * test must set up what it needs before it reads.
 */
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Companions;
using Game.StaticData;
using Xunit;
using static Game.Tests.Features.Companions.MonsterCardFixture;

namespace Game.Tests.Features.Companions;

public sealed class MonsterCardDataTests : IDisposable
{
    private readonly MonsterCardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static MonsterCardData Data => MonsterCardData.Instance;

    [Fact]
    public void CurrentCardStartsAtTheFirstTableRowAndKeepsIt()
    {
        // The raw field has to be read before the property: reading CurrentCarID is what replaces
        // 0 with the first table row's id and stores it. Card 13 is listed ahead of card 12, so
        // row order decides, not the lower id.
        Assert.Equal(0, Data.current_card_id);
        Assert.Equal(CardB, Data.CurrentCarID);
        Assert.Equal(CardB, Data.current_card_id);
        Assert.Equal("Drake", Data.CurCard?.name);

        Data.CurrentCarID = CardA;
        Assert.Equal(CardA, Data.CurrentCarID);
        Assert.Equal(1, Data.curSkillSlot);
        Assert.False(Data.showAdvanceView);
    }

    [Fact]
    public void AnUncollectedCardReadsLevelsOneAndTwoAndCannotAdvance()
    {
        Data.CurrentCarID = CardA;
        // Pieces at 3 and 99 of both items would meet level 1's cost and level 2's piece demand,
        // so the refusal below comes from the missing card record alone.
        Install(PieceA1, 3);
        Install(PieceA2, 3);
        Hold(Item1, 99);
        Hold(Item2, 99);

        Assert.Equal(121, Data.current_card_advance_id);
        Assert.Equal(122, Data.next_card_advance_id);
        Assert.Equal(121, Data.CurCardAdvanceLvl?.id);
        Assert.Equal(122, Data.NextCardAdvanceLvl?.id);
        Assert.False(MonsterCardData.IsCollected(CardA));
        Assert.False(Data.CanLevelUp(CardA));
        Assert.True(Data.IsCollectedPieceOfCard(CardA));
        Assert.False(Data.IsCollectedPieceOfCard(CardB));
    }

    [Fact]
    public void CollectedCardRowsFollowItsLevelAndTheTopHasNoNextRow()
    {
        Data.CurrentCarID = CardA;
        Collect(CardA, 2);
        Assert.Equal((122, 123), (Data.current_card_advance_id, Data.next_card_advance_id));
        Assert.Equal(123, Data.NextCardAdvanceLvl?.id);

        // Level 3 is card 12's last row: the current row still resolves while the next one is
        // null, which is how the top level is recognised.
        Collect(CardA, 3);
        Assert.Equal(123, Data.CurCardAdvanceLvl?.id);
        Assert.Null(Data.NextCardAdvanceLvl);
    }

    /// <summary>
    /// Card and level must both match a row. An unknown card, level 0 or a level past the top gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 123)]
    [InlineData(12, 1, 121)]
    [InlineData(13, 2, 132)]
    [InlineData(12, 4, null)]
    [InlineData(13, 3, null)]
    [InlineData(99, 1, null)]
    [InlineData(12, 0, null)]
    public void GetCardAdvanceLvlNeverSubstitutesTheFirstRow(int card, int level, int? expected) =>
        Assert.Equal(expected, MonsterCardData.GetCardAdvanceLvl(card, level)?.id);

    public static TheoryData<string, int, int, int, int, int, bool> CardAdvanceCases => new()
    {
        // name, card level, piece levels, held of 900 and 901, can advance
        { "cost id 0 skipped, and not the next row's cost asked", 1, 2, 2, 3, 0, true },
        { "a piece below the next row's level", 1, 2, 1, 3, 0, false },
        { "short of the current row's cost", 1, 2, 2, 2, 0, false },
        { "level 2 pays the level-2 row", 2, 3, 3, 0, 2, true },
        { "level 2 short of item 901", 2, 3, 3, 99, 1, false },
        { "level 2 with pieces at 2", 2, 2, 2, 99, 99, false },
        { "the top never advances", 3, 9, 9, 999, 999, false },
    };

    /// <summary>
    /// Two rows take part: the current level's row names the price, the next level's row the piece
    /// level. At level 1 the price is 3 of item 900 and both pieces must stand at 2; holding none
    /// of item 901 does no harm, since that is level 2's price. At level 3 there is no next row, so
    /// pieces at 9 and 999 items change nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(CardAdvanceCases))]
    public void CardAdvanceTest(string name, int level, int piece1, int piece2, int held1, int held2, bool expected)
    {
        Collect(CardA, level);
        Install(PieceA1, piece1);
        Install(PieceA2, piece2);
        Hold(Item1, held1);
        Hold(Item2, held2);
        // The case name is passed as the failure message, which Assert.Equal would not take.
        Assert.True(expected == Data.CanLevelUp(CardA), name);
        Assert.Equal(expected, User.monster_cards["12"].CanLevelUp);
    }

    /// <summary>
    /// A piece pays its current level's row and also needs a row for the level above: level 3 has
    /// an empty cost, yet 99 of item 900 does not advance it.
    /// </summary>
    [Theory]
    [InlineData(PieceA1, 1, 99, false)] // its cost names id 0, which nobody holds: the piece test skips nothing
    [InlineData(PieceA2, 1, 1, true)]
    [InlineData(PieceA2, 1, 0, false)]
    [InlineData(PieceA2, 2, 1, true)]
    [InlineData(PieceA2, 3, 99, false)] // no level-4 row
    public void PieceAdvanceTest(int piece, int level, int held, bool expected)
    {
        Install(piece, level);
        Hold(Item1, held);
        Assert.Equal(expected, MonsterCardData.GetPieceInfo(piece)!.CanLevelUp);
    }

    [Fact]
    public void CardAttributesSumInstalledPiecesPerAttributeKeepingTheFirstGrowth()
    {
        Assert.Empty(Data.GetMonsterCardAtt(CardA));
        Install(PieceA1, 2);
        Install(PieceA2, 1);
        Install(PieceB1, 1); // another card's piece adds nothing here

        List<(int, int, int)> sums = Data.GetMonsterCardAtt(CardA).Select(s => (s.i, s.a, s.k)).ToList();
        // 14: (10 + 5 * 2) + (3 + 7 * 1); 15: 1 + 1 * 2.
        Assert.Equal([(14, 30, 5), (15, 3, 1)], sums);

        // With piece 121 gone, piece 122 becomes the first to grant attribute 14, so the kept
        // growth turns from 5 to 7 and the sum falls to 3 + 7 * 1 = 10. Attribute 15 loses its
        // only source and its entry disappears.
        User.monster_piece.Remove("121");
        Assert.Equal([(14, 10, 7)], Data.GetMonsterCardAtt(CardA).Select(s => (s.i, s.a, s.k)).ToList());
    }

    [Fact]
    public void ScoreWeighsSumsInSinglePrecisionAndTruncates()
    {
        Assert.Equal(0, Data.GetScore(CardA));
        Install(PieceB1, 1); // 999 of attribute 15 at 0.1: 99.9
        Assert.Equal(99, Data.GetScore(CardB));
        Install(PieceA1, 2);
        Install(PieceA2, 1);
        // 30 * 0.3 + 3 * 0.1 is 9.3, cut to 9. The literal on the next line pins the figure
        // independently of the formula.
        Assert.Equal((int)(30 * 0.3f + 3 * 0.1f), Data.GetScore(CardA));
        Assert.Equal(9, Data.GetScore(CardA));
    }

    [Fact]
    public void SkillListsTakeEachCardsCurrentRow()
    {
        // The first list holds collected cards only, so it starts empty; the second covers
        // uncollected cards too, at their level-1 row, and follows table order with card 13 first.
        Assert.Empty(Data.GetMonsterSkillList());
        Assert.Equal([131, 121], Data.GetAllMonsterSkillList().Select(r => r.id));

        Collect(CardA, 3);
        Collect(CardB, 2);
        Assert.Equal([123, 132], Data.GetMonsterSkillList().Select(r => r.id));
        Assert.Equal([132, 123], Data.GetAllMonsterSkillList().Select(r => r.id));
    }

    [Fact]
    public void SkillSlotsReadFiveZerosWithoutARecordAndPadToTheSlotTable()
    {
        Assert.Equal([0, 0, 0, 0, 0], MonsterCardData.GetSkillSlots());
        // Once a record exists its length no longer comes from the five-zero default: one entry is
        // padded to the three rows of the slot table.
        User.monsterSkill = [12];
        Assert.Equal([12, 0, 0], MonsterCardData.GetSkillSlots());

        // The check-in record is copied into the signed-in one: a record without slots still reads five empty ones.
        var copy = new Game.Player.UserData();
        copy.CopyFrom(new Game.Player.UserData { Level = 3 });
        Assert.Null(copy.monsterSkill);
        Assert.Equal([0, 0, 0, 0, 0], copy.MonsterSkill);
        // The player's own property supplies zeros only for a null list. A short list comes back
        // as it is, unlike the padded result of GetSkillSlots.
        copy.CopyFrom(new Game.Player.UserData { monsterSkill = [13, 0] });
        Assert.Equal([13, 0], copy.MonsterSkill);
    }

    [Fact]
    public void ThePiecesOfACardWithAGapCollectItOnceAndOnlyOnce()
    {
        // Card 13's group is 131, 0, 132. The 0 is no piece to wait for, so 131 and 132 complete
        // the card, while 131 alone does not.
        Assert.True(MonsterCardData.RecordPiece(PieceB1));
        Assert.False(Data.RecordCardIfComplete(CardB));
        Assert.True(MonsterCardData.RaisePieceLevel(PieceB1));
        Assert.False(MonsterCardData.RecordPiece(PieceB1)); // an installed piece keeps its level
        Assert.Equal(2, MonsterCardData.GetPieceInfo(PieceB1)!.lv);

        Assert.True(MonsterCardData.RecordPiece(PieceB2));
        Assert.True(Data.RecordCardIfComplete(CardB));
        Assert.True(MonsterCardData.RaiseCardLevel(CardB));
        Assert.False(Data.RecordCardIfComplete(CardB)); // a collected card gets no second record
        Assert.Equal(2, MonsterCardData.GetCardLevel(CardB));
        // Raising needs an existing record, and card 12 has none here.
        Assert.False(MonsterCardData.RaiseCardLevel(CardA));
        Assert.False(Data.RecordCardIfComplete(99));
    }

    [Fact]
    public void WritingASlotPadsTheListAndASiteOutsideItChangesNothing()
    {
        // Slots count from 1, so slot 2 is index 1. With no record yet, the write starts from the
        // five-zero default.
        Assert.True(MonsterCardData.SetSkillSlot(2, CardB));
        Assert.Equal([0, 13, 0, 0, 0], User.monsterSkill);
        User.monsterSkill = [12];
        Assert.True(MonsterCardData.SetSkillSlot(3, CardB));
        Assert.Equal([12, 0, 13], User.monsterSkill);
        // The list now has three entries, so 4 lies past its end and 0 before its start; both are
        // refused.
        Assert.False(MonsterCardData.SetSkillSlot(4, CardA));
        Assert.False(MonsterCardData.SetSkillSlot(0, CardA));
        Assert.Equal([12, 0, 13], User.monsterSkill);
    }

    /// <summary>
    /// Each advance row lists six skills, one per class, picked by class number: class 6 at level 2
    /// takes the sixth entry of row 122, which is 1226.
    /// </summary>
    public static TheoryData<int, int, int[]> BattleCases => new()
    {
        // class, card level, skills gained
        { 1, 2, [1221] },
        { 6, 2, [1226] },
        { 3, 3, [1233] },
        { 1, 4, [] }, // no row for level 4: no skill, not the table's first row
    };

    [Theory]
    [MemberData(nameof(BattleCases))]
    public void BattleSkillOfASlottedCardComesFromItsLevelRow(int occupation, int level, int[] expected)
    {
        // The second slot is 0 and has no matching entry in the level list; it adds no skill.
        List<R3FightSkillInfo> list = SkillHelper.BuildMonsterSkill(occupation, [], [CardA, 0], [level]);
        Assert.Equal(expected, list.Select(s => s.id));
        Assert.All(list, s => Assert.Equal(R3FightSkillClassType.MONSTER, s.ctype));
    }
}
