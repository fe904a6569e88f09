/*
 * Checks the pet, monster card and card piece records, both as decoded answers and as objects that
 * look up static tables and the player's holdings. The constructor loads a small set of tables and
 * a fresh UserData, which the lookups depend on; a test then sets piece levels through Pieces and
 * item counts through PlayerCounts before asking a record whether it can advance. Both are global
 * state, so RecordWorld is disposed after each case.
 */
using Game.Player;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Records;

/// <summary>
/// Card 5 has pieces 51 and 52 (and an empty slot 0). Its level 2 row costs three of item 20001 (and one of item 0,
/// which a card skips); level 3 needs pieces at level 3 and would cost 99, and there is no level 4. Piece 51's level 3
/// row costs one of item 0 and two of item 20001; level 4 exists, level 5 does not.
/// </summary>
public sealed class CompanionRecordTests : IDisposable
{
    private readonly RecordWorld world = new();

    public CompanionRecordTests()
    {
        RecordWorld.Tables(
            ("petList", [("21", """{"id":21,"name":"Rex","model_id":7}""")]),
            ("model", [("7", """{"id":7,"path":"Model/Pet/rex"}""")]),
            ("MonsterCard", [("5", """{"id":5,"name":"Card","picGroup":[51,52,0]}""")]),
            ("monsterAdvance", [
                ("52", """{"id":52,"monsterCardId":5,"monsterLevel":2,"activateSkill":[1001,1002],"cost":[{"id":20001,"num":3},{"id":0,"num":1}]}"""),
                ("53", """{"id":53,"monsterCardId":5,"monsterLevel":3,"activateSkill":[1001,1002],"cost":[{"id":20001,"num":99}]}""")]),
            ("monsterPicAdvance", [
                ("513", """{"id":513,"picLevel":3,"picId":51,"cost":[{"id":0,"num":1},{"id":20001,"num":2}]}"""),
                ("514", """{"id":514,"picLevel":4,"picId":51,"cost":[]}""")]),
            ("NSkill", [("1002", """{"id":1002,"Coll":[{"n":"Bite","i":77},{"n":"Rune","i":78}]}""")]));
        GameInfo.UserInfo = new UserData();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Replaces the player's pieces with just the given ones, keyed by id as text. Clearing first
    /// matters because a piece left out must count as having no record. GameInfo.UserInfo has to be
    /// set beforehand.
    /// </summary>
    private static void Pieces(params (int Id, int Lv)[] pieces)
    {
        GameInfo.UserInfo!.monster_piece.Clear();
        foreach ((int id, int lv) in pieces) GameInfo.UserInfo!.monster_piece[id.ToString()] = new MonsterPieceInfo(id) { lv = lv };
    }

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("companion");
        MonsterData pet = r.Get<PetUnlockMsg>().data!;
        Assert.Equal(("Rex", 21, 2), (pet.name, pet.monsterId, pet.state));
        Assert.Equal((5, 2, 52, 53), (r.Get<MonsterCardInfo>().cardId, r.Get<MonsterCardInfo>().lv, r.Get<MonsterCardInfo>().current_card_advance_id, r.Get<MonsterCardInfo>().next_card_advance_id));
        MonsterPieceInfo piece = r.Get<MonsterPieceInfo>();
        Assert.Equal((51, 3, 2, 513, 514), (piece.pieceId, piece.lv, piece.star, piece.currentAdvanceID, piece.nextAdvanceID));
    }

    [Fact]
    public void A_pet_reads_its_rows_and_clones_into_a_record_of_its_own()
    {
        var pet = new MonsterData { name = "Rex", monsterId = 21, state = 1 };
        // The rows are reached in two steps: monsterId 21 finds the pet row, and that row's
        // model_id 7 finds the model row with the path.
        Assert.Equal("Rex", pet.PetRow!.name);
        Assert.Equal("Model/Pet/rex", pet.ModelRow!.path);
        MonsterData copy = pet.Clone();
        // The copy must be a separate object, so that a later change to one pet's state does not
        // show in the other.
        Assert.NotSame(pet, copy);
        Assert.Equal((pet.name, pet.monsterId, pet.state), (copy.name, copy.monsterId, copy.state));
    }

    [Fact]
    public void New_cards_and_pieces_start_at_level_one_and_the_card_skill_follows_the_class()
    {
        Assert.Equal((5, 1), (new MonsterCardInfo(5).cardId, new MonsterCardInfo(5).lv));
        // Without an id the level stays 0; only the constructor that takes an id starts a card at
        // level 1.
        Assert.Equal((0, 0), (new MonsterCardInfo().cardId, new MonsterCardInfo().lv));
        Assert.Equal((51, 1, 0), (new MonsterPieceInfo(51).pieceId, new MonsterPieceInfo(51).lv, new MonsterPieceInfo(51).star));
        // The skill depends on the player's class, so Occupation is set before CurrentSkill is
        // read. This replaces the user made in the constructor.
        GameCore.GameInfo.UserInfo = new Game.Player.UserData { Occupation = 2 };
        var card = new MonsterCardInfo(5) { lv = 2 };
        Assert.Equal("Card", card.current_card!.name);
        // Only the card id and level were given, so the row is found by matching monsterCardId 5
        // and monsterLevel 2, which is row 52.
        Assert.Equal(52, card.current_advance!.id);
        // Class 2 takes the second entry of activateSkill, 1002, and "Bite" is the first entry in
        // that skill's Coll.
        Assert.Equal("Bite", card.CurrentSkill!.n);
    }

    /// <summary>
    /// Each case gives a reason, the card's level, the pieces as id and level, the count held of
    /// item 20001, and the expected answer. In the first, a level 2 card looks at the level 3 row
    /// for the piece level, which 51 and 52 both meet, and at its own level 2 row for the cost, 3
    /// of item 20001. Holding 3 is enough though the next row asks for 99, and the empty slot 0 in
    /// picGroup demands no piece.
    /// </summary>
    public static TheoryData<string, int, (int, int)[], long, bool> CardCases => new()
    {
        { "pieces at the next level and the current cost held", 2, [(51, 3), (52, 3)], 3, true },
        { "one item short of the current cost", 2, [(51, 3), (52, 3)], 2, false },
        { "a piece below the next row's level", 2, [(51, 3), (52, 2)], 3, false },
        { "a piece the player has no record of counts as level 0", 2, [(51, 3)], 3, false },
        { "at the top level nothing is enough", 3, [(51, 9), (52, 9)], 1000, false },
    };

    [Theory]
    [MemberData(nameof(CardCases))]
    public void A_card_advances_on_its_pieces_and_the_current_rows_cost(string why, int lv, (int, int)[] pieces, long held, bool can)
    {
        Pieces(pieces);
        Game.Tests.Player.PlayerCounts.Own(20001, held);
        // The reason text is the assertion message, so a failure names the rule that broke.
        Assert.True(can == new MonsterCardInfo(5) { lv = lv }.CanLevelUp, why);
    }

    /// <summary>
    /// At level 3 the current row asks for two of item 20001 and one of item 0, so holding 1 and 1
    /// fails. At level 4 the cost list is empty, yet the answer is still no, because a next row
    /// must exist as well.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, true)]
    [InlineData(3, 2, 0, false)] // item 0 is counted for a piece, though a card skips it
    [InlineData(3, 1, 1, false)]
    [InlineData(4, 0, 0, false)] // no level 5 row
    public void A_piece_advances_when_it_holds_the_current_cost_item_zero_included(int lv, long items, long zero, bool can)
    {
        Game.Tests.Player.PlayerCounts.Own(20001, items);
        Game.Tests.Player.PlayerCounts.Own(0, zero);
        Assert.Equal(can, new MonsterPieceInfo(51) { lv = lv }.CanLevelUp);
    }

    [Fact]
    public void A_piece_counts_the_players_items_of_its_id()
    {
        // With nothing owned the count is 0. A piece's own id doubles as its item id, so owning
        // six of item 51 makes num 6.
        Assert.Equal(0, new MonsterPieceInfo(51).num);
        Game.Tests.Player.PlayerCounts.Own(51, 6);
        Assert.Equal(6, new MonsterPieceInfo(51).num);
    }
}
