/*
 * Exercises ValkyrjaHelper and ValkyrjaItemModel on a small set of hand-made table rows, with no
 * page open. xUnit makes a new instance for each case, so the fixture resets the static tables and
 * signs in a fresh level-1 player first, and Dispose clears them again. A case changes that shared
 * player through User, Own and Hold, and only then asks the helper, which reads the same static
 * record. The theories carry a case name mainly to label a failed assertion. The last test follows
 * owned and unowned valkyries on into the hero that R3Def builds.
 */
using Game.Battle.Runner;
using Game.Features.Companions;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using static Game.Tests.Features.Companions.ValkyrjaFixture;

namespace Game.Tests.Features.Companions;

/// <summary>The valkyrie rules on the hand-made valkyries of <see cref="ValkyrjaFixture"/>.</summary>
public sealed class ValkyrjaHelperTests : IDisposable
{
    private readonly ValkyrjaFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>What a case sets on the signed-in player before the valkyrie is asked of.</summary>
    public enum Setup
    {
        Nothing,
        Level5,
        Level4,
        FirstAtLevel3,
        Vip4,
        Vip3,
        StagePassed,
        Owned,
        UnlockItemsHeld,
    }

    /// <summary>
    /// Nothing has no branch and leaves the level-1 player as signed in. The id matters to Owned
    /// alone; the other set-ups name their valkyrie, stage or item themselves.
    /// </summary>
    private static void Apply(Setup setup, int id)
    {
        switch (setup)
        {
            case Setup.Level5: User.Level = 5; break;
            case Setup.Level4: User.Level = 4; break;
            case Setup.FirstAtLevel3: Own(1, lv: 3); break;
            case Setup.Vip4: User.Vip = 4; break;
            case Setup.Vip3: User.Vip = 3; break;
            // An entry under the stage's id is what marks it passed, so a blank StageState is
            // enough.
            case Setup.StagePassed: RiskState.StageStates[102] = new StageState(); break;
            case Setup.Owned: Own(id); break;
            // 99 is far above the three that valkyrie 5 asks for, so a lock that remains cannot
            // come from a shortage.
            case Setup.UnlockItemsHeld: Hold(UnlockItem, 99); break;
        }
    }

    /// <summary>case, set-up, valkyrie, whether a condition is met, the lock text.</summary>
    public static TheoryData<string, Setup, int, bool, string> Conditions => new()
    {
        { "type 3 met at the player level", Setup.Level5, 1, true, "" },
        { "type 3 short of the player level", Setup.Level4, 1, false, "L3 5 0" },
        { "type 1: an unowned valkyrie counts as level 1", Setup.Nothing, 2, false, "L1 Hild 3" },
        { "type 1 met at the other valkyrie's level", Setup.FirstAtLevel3, 2, true, "" },
        { "type 2 met at the VIP level", Setup.Vip4, 3, true, "" },
        { "type 2 short of the VIP level", Setup.Vip3, 3, false, "L2 4 0" },
        { "type 4 met once the stage is passed", Setup.StagePassed, 4, true, "" },
        { "type 4 names the shown number, the stage and its kind", Setup.Nothing, 4, false, "L4 7 Gate elite" },
        { "type 5 locked while unowned, whatever the items; no text", Setup.UnlockItemsHeld, 5, false, "" },
        { "type 5 met once owned", Setup.Owned, 5, true, "" },
        { "an unknown type is never met and has no text", Setup.Level5, 6, false, "" },
        { "unmet types 3 and 5: the type-3 text and an empty line", Setup.Nothing, 7, false, "L3 50 0\n" },
    };

    /// <summary>
    /// The one expected flag is checked twice, against the rule and, inverted, against the display
    /// model's IsLocked, so the two cannot drift apart.
    /// </summary>
    [Theory, MemberData(nameof(Conditions))]
    public void Each_condition_type_is_met_by_its_rule_and_a_locked_valkyrie_says_why(string name, Setup setup, int id, bool met, string text)
    {
        Apply(setup, id);
        Assert.True(met == ValkyrjaHelper.CheckUnlockCond(id), name);
        // Each unmet condition adds its own line, joined by a newline. Valkyrie 7 gives "L3 50 0"
        // for type 3 and an empty line for type 5, hence the trailing newline in its expected
        // text.
        Assert.Equal(text, ValkyrjaHelper.ValkyrjaLockCondMsg(id));
        Assert.Equal(!met, ValkyrjaItemModel.From(ValkyrjaHelper.Row(id)!).IsLocked);
    }

    [Fact]
    public void An_unowned_valkyrie_is_level_1_rank_0_and_raising_a_new_one_owns_it_first()
    {
        Assert.Equal((1, 0), (ValkyrjaHelper.ValkyrjaLevel(5), ValkyrjaHelper.GetValkyrjaRank(User, 5)));
        // Without any player record the answers are the same defaults, level 1 and rank 0.
        Assert.Equal((1, 0), (ValkyrjaHelper.GetValkyrjaLevel(null, 5), ValkyrjaHelper.GetValkyrjaRank(null, 5)));
        Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(5));

        // Adding a rank to an unowned valkyrie is dropped and makes no record.
        ValkyrjaHelper.AddValkyrjaRank(5, 1);
        Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(5));

        // Adding a level does make the record, at level 1 and rank 0, and then adds to it: 1 + 1 =
        // 2.
        ValkyrjaHelper.AddValkyrjaLevel(5, 1);
        Assert.True(ValkyrjaHelper.ValkyrjaUnlocked(5));
        Assert.Equal((2, 0), (ValkyrjaHelper.ValkyrjaLevel(5), ValkyrjaHelper.GetValkyrjaRank(User, 5)));

        ValkyrjaHelper.AddValkyrjaRank(5, 2);
        Assert.Equal(2, ValkyrjaHelper.GetValkyrjaRank(User, 5));
        // No item 900 was ever held; owning the valkyrie is what meets her type-5 condition.
        Assert.True(ValkyrjaHelper.CheckUnlockCond(5));
    }

    [Fact]
    public void A_record_without_a_pet_map_owns_nothing_and_a_level_up_makes_the_map()
    {
        User.pet = null!;
        Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(1));
        Assert.Equal(1, ValkyrjaHelper.ValkyrjaLevel(1));
        // The level is added to the default of 1, so 1 + 3 = 4 in the newly made map.
        ValkyrjaHelper.AddValkyrjaLevel(1, 3);
        Assert.Equal(4, User.pet["1"].lv);
    }

    [Fact]
    public void The_lineup_position_is_1_based_and_0_outside_the_lineup()
    {
        User.PUse = [5, 2];
        Assert.Equal((1, 2, 0), (ValkyrjaHelper.ValkyrjaLineupSequence(5), ValkyrjaHelper.ValkyrjaLineupSequence(2), ValkyrjaHelper.ValkyrjaLineupSequence(3)));
        Assert.Equal((true, false), (ValkyrjaHelper.ValkyrjaLineup(2), ValkyrjaHelper.ValkyrjaLineup(3)));
        // A missing lineup list reads like an empty one.
        User.PUse = null!;
        Assert.Equal((0, false), (ValkyrjaHelper.ValkyrjaLineupSequence(5), ValkyrjaHelper.ValkyrjaLineup(5)));
    }

    /// <summary>case, valkyrie, its rank (-1: not owned), souls held, whether it can rank up.</summary>
    public static TheoryData<string, int, int, int, bool> RankUps => new()
    {
        { "the souls of the current rank held", 1, 0, 2, true },
        { "a soul short", 1, 0, 1, false },
        { "priced at the current rank: rank 1 needs four", 1, 1, 3, false },
        { "at the highest rank whatever is held", 1, 2, 999, false },
        { "a highest rank of 0", 8, 0, 999, false },
        { "an unowned valkyrie cannot rank up, whatever is held", 1, -1, 999, false },
        { "an id petBase lacks has highest rank 0", 42, 0, 999, false },
    };

    [Theory, MemberData(nameof(RankUps))]
    public void A_rank_up_needs_a_rank_below_the_highest_and_the_souls_of_the_current_rank(string name, int id, int rank, int souls, bool can)
    {
        // Rank -1 leaves the player without a record for the valkyrie.
        if (rank >= 0) Own(id, rank: rank);
        Hold(Soul, souls);
        Assert.True(can == ValkyrjaHelper.CanRankUp(id), name);
        // The record passed here is blank, yet the answer must match: rank and souls are taken
        // from the signed-in player.
        Assert.Equal(can, ValkyrjaHelper.CanRankUp(new UserData(), id));
    }

    [Fact]
    public void The_highest_rank_and_level_cap_come_from_the_table_and_are_0_for_an_unknown_id()
    {
        Assert.Equal((2, 0, 0), (ValkyrjaHelper.GetValkyrjaMaxRank(1), ValkyrjaHelper.GetValkyrjaMaxRank(8), ValkyrjaHelper.GetValkyrjaMaxRank(42)));
        Assert.Equal((20, 0), (ValkyrjaHelper.MaxLevel(1), ValkyrjaHelper.MaxLevel(42)));
        Own(1, lv: 20);
        Assert.True(ValkyrjaHelper.ReachMaxLevel(1));
        // Valkyrie 2 is unowned, so her default level 1 is compared with the cap of 20.
        Assert.False(ValkyrjaHelper.ReachMaxLevel(2));
    }

    [Fact]
    public void A_missing_rank_row_gives_no_model_no_cost_no_skill_and_one_line()
    {
        using var log = new LogCapture();
        Own(2);
        // Plenty of souls are held, so the refused rank-up below comes from the missing row and
        // not from the price.
        Hold(Soul, 99);
        // Three rounds of lookups show that the missing row is reported once rather than on each
        // call.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(ValkyrjaHelper.RankRow(2, 0));
            Assert.Equal(0, ValkyrjaHelper.RankModel(2, 0));
            Assert.False(ValkyrjaHelper.CanRankUp(2));
            Assert.Null(ValkyrjaHelper.GetValkyrjaSkillInfo(User, 2));
        }
        // A rank row's id is the valkyrie's id times 1000 plus the rank, so valkyrie 2 at rank 0
        // looks for 2000.
        Assert.Single(log.Problems, l => l.StartsWith("[ValkyrjaHelper] petRank 2000:", StringComparison.Ordinal));
        Assert.Equal(11, ValkyrjaHelper.RankModel(1, 0));
    }

    /// <summary>level, rank, the rank whose row gates the next level (-1: none).</summary>
    [Theory]
    [InlineData(10, 0, 1)]
    [InlineData(10, 1, -1)]
    [InlineData(9, 0, -1)]
    [InlineData(20, 1, 2)]
    [InlineData(20, 2, -1)]
    public void The_next_level_waits_for_the_rank_whose_row_gates_it(int lv, int rank, int gate)
    {
        Own(1, lv, rank);
        // The next level is compared with the next rank's lvlimit. At level 10 and rank 0 the next
        // level is 11, which row 1001 gates, so rank 1 is awaited; at level 9 it is 10 and nothing
        // gates it.
        JDpetRank? row = ValkyrjaHelper.CheckLevelUpCond(User, 1);
        Assert.Equal(gate, row is null ? -1 : ValkyrjaHelper.RankOf(row.id));
    }

    [Fact]
    public void An_item_unlock_costs_the_first_item_condition_and_is_open_only_while_locked_with_the_items_held()
    {
        CostRes cost = ValkyrjaHelper.UnlockCost(ValkyrjaHelper.Row(5));
        Assert.Equal((UnlockItem, 3), (cost.id, cost.num));
        // A row with no type-5 condition gives a cost of item 0, amount 0.
        Assert.Equal((0, 0), (ValkyrjaHelper.UnlockCost(ValkyrjaHelper.Row(1)).id, ValkyrjaHelper.UnlockCost(ValkyrjaHelper.Row(1)).num));

        Hold(UnlockItem, 2);
        Assert.False(ValkyrjaHelper.CanItemUnlock(5));
        ValkyrjaItemModel shortOf = ValkyrjaItemModel.From(ValkyrjaHelper.Row(5)!);
        Assert.Equal((true, 3, 2L, false), (shortOf.IsLocked, shortOf.UnlockItemNum, shortOf.UnlockItemCount, shortOf.CanUnlock));

        Hold(UnlockItem, 3);
        Assert.True(ValkyrjaHelper.CanItemUnlock(5));
        Assert.True(ValkyrjaItemModel.From(ValkyrjaHelper.Row(5)!).CanUnlock);
        // Valkyrie 1 is locked too, but has no item condition to pay.
        Assert.False(ValkyrjaHelper.CanItemUnlock(1));

        // Valkyrie 7 is also open by level: met, it is no longer for items.
        Assert.True(ValkyrjaHelper.CanItemUnlock(7));
        // Any one met condition unlocks: level 50 satisfies type 3 although type 5 is still unmet.
        User.Level = 50;
        Assert.False(ValkyrjaHelper.CanItemUnlock(7));

        Own(5);
        ValkyrjaItemModel owned = ValkyrjaItemModel.From(ValkyrjaHelper.Row(5)!);
        // Three items are still held, but an owned valkyrie shows no price and offers no unlock.
        Assert.Equal((false, 0, false), (owned.IsLocked, owned.UnlockItemNum, owned.CanUnlock));
        Assert.False(ValkyrjaHelper.CanItemUnlock(5));
    }

    [Fact]
    public void The_display_model_is_filled_from_the_row_and_the_player()
    {
        User.Level = 5;
        User.PUse = [1];
        Own(1, lv: 7, rank: 1);
        Hold(Soul, 4);
        ValkyrjaItemModel m = ValkyrjaItemModel.From(ValkyrjaHelper.Row(1)!);
        // The name stays the text key "pet_name_1"; it is not yet turned into "Hild" here.
        Assert.Equal((1, true, false, 7, "pet_name_1", "t1", 1, ""), (m.ID, m.IsLineup, m.IsLocked, m.Level, m.Name, m.Title, m.Rank, m.LockCondHint));
        // Rank 1 costs four souls and four are held, which turns the upgrade flag on.
        Assert.Equal((0, 0, true), (m.UnlockItemId, m.UnlockItemNum, m.CanLevelUpRankUp));
    }

    [Theory]
    [InlineData(2, "paladin form")]
    [InlineData(3, null)]   // the skill's form list is empty
    [InlineData(4, null)]   // a skill the table lacks
    [InlineData(7, null)]   // no entry for the class
    public void The_skill_is_the_base_form_of_the_class_entry_of_the_rank_row(int occupation, string? name)
    {
        // The class is a 1-based position in the rank row's skill list: 2 picks 702, and 7 lies
        // past the six entries.
        User.Occupation = occupation;
        Own(1);
        // Valkyrie 5 is owned but her rank row lists no skills, so the collected list must skip
        // her.
        Own(5);
        Assert.Equal(name, ValkyrjaHelper.GetValkyrjaSkillInfo(User, 1)?.n);
        Assert.Equal(name is null ? [] : [name], ValkyrjaHelper.GetSkillInfos(User).Select(s => s.n));
    }

    [Fact]
    public void The_own_hero_takes_its_goddesses_in_lineup_order_with_their_levels_and_ranks()
    {
        User.Occupation = 1;
        Own(5, lv: 9, rank: 2);
        // Valkyrie 1 is in the lineup without being owned, so she is expected with the default
        // level 1 and rank 0.
        User.PUse = [5, 1];
        User.attr = Enumerable.Range(0, 80).Select(i => new List<int> { i, 0 }).ToList();
        R3HeroInfo hero = R3Def.BuildSelfHeroInfo(User);
        Assert.Equal([(5, 9, 2), (1, 1, 0)], hero.god_list.Select(g => (g.id, g.lv, g.rank)));
    }
}
