/*
 * Checks two computed members of R3HeroInfo: GetPetData, which may draw a pet and store it in
 * petData, and isRoom, which follows the static queue type. The constructor loads a one-row pet
 * table before each test, and each pet test sets the TestPet switch before reading the pet.
 */
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Tests.Battle.Runner;

/// <summary>The developer pet switch and the room flag of a unit's combat record.</summary>
public sealed class R3HeroInfoPetTests : IDisposable
{
    // One companion row, so a drawn pet is always 701.
    public R3HeroInfoPetTests() => Pets("701^{\"id\":701}");

    private static void Pets(string rows) =>
        Game.StaticData.StaticDatar.G.Init(Game.StaticData.StaticDataBundle.Join([new KeyValuePair<string, string>("petList", rows)]));

    /// <summary>
    /// QueType is static, so it goes back to 0 for whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        FightState.QueType = 0;
    }

    /// <summary>
    /// A pet with id 0 counts as missing: with the switch off it stays as it is, with it on 701
    /// takes its place.
    /// </summary>
    public static TheoryData<bool, int?, int?, int> PetCases => new()
    {
        // switch, own pet id (null = no pet), expected pet id (null = none), whether the pet was drawn
        { false, null, null, 0 },
        { false, 0, 0, 0 },
        { false, 12, 12, 0 },
        { true, 12, 12, 0 },
        { true, null, 701, 1 },
        { true, 0, 701, 1 },
    };

    [Theory]
    [MemberData(nameof(PetCases))]
    public void Pet_is_the_units_own_unless_the_switch_fills_a_missing_one(bool testPet, int? own, int? expected, int draws)
    {
        GameInfo.TestPet = testPet;
        MonsterData? mine = own is int id ? new MonsterData { monsterId = id } : null;
        var hero = new R3HeroInfo { petData = mine };
        Assert.Equal(expected, hero.GetPetData?.monsterId);
        // This must follow the GetPetData read, since that read is what stores a drawn pet. For
        // own id 0 with the switch on, petData is a new object, so the comparison is false and
        // matches draws of 1.
        Assert.Equal(draws == 0, mine is null ? hero.petData is null : ReferenceEquals(mine, hero.petData));
    }

    [Fact]
    public void A_drawn_pet_is_kept_so_later_reads_show_the_same_pet()
    {
        GameInfo.TestPet = true;
        var hero = new R3HeroInfo();
        MonsterData? first = hero.GetPetData;
        // With a single row a second draw would also give id 701, so only comparing instances
        // shows that the pet was kept.
        Assert.Same(first, hero.GetPetData);
        Assert.Same(first, hero.petData);
        Assert.Equal(701, first!.monsterId);
    }

    [Fact]
    public void With_no_pet_to_draw_the_switch_leaves_the_unit_without_one()
    {
        GameInfo.TestPet = true;
        // Loads the table again over the constructor's row, so 701 can no longer be drawn.
        Pets("");
        Assert.Null(new R3HeroInfo().GetPetData);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_room_fight_is_one_of_queue_type_normal(int queue, bool room)
    {
        // Queue type 0 gives a room fight and 1 does not.
        FightState.QueType = (QueueType)queue;
        Assert.Equal(room, new R3HeroInfo().isRoom);
    }
}
