using Game.Battle.Runner;
using Game.Battle.Standins;
using Game.Fight;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Tests.Battle.Runner;

/// <summary>The developer pet switch and the room flag of a unit's combat record.</summary>
public sealed class R3HeroInfoPetTests : IDisposable
{
    private readonly Func<MonsterData?> _savedRandomPet = RobotServices.RandomPet;
    private int _draws;

    public R3HeroInfoPetTests()
    {
        RobotServices.RandomPet = () => new MonsterData { monsterId = 700 + ++_draws };
    }

    public void Dispose()
    {
        RobotServices.RandomPet = _savedRandomPet;
        GameInfo.TestPet = false;
        FightState.QueType = 0;
    }

    public static TheoryData<bool, int?, int?, int> PetCases => new()
    {
        // switch, own pet id (null = no pet), expected pet id (null = none), random draws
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
        var hero = new R3HeroInfo { petData = own is int id ? new MonsterData { monsterId = id } : null };
        Assert.Equal(expected, hero.GetPetData?.monsterId);
        Assert.Equal(draws, _draws);
    }

    [Fact]
    public void A_drawn_pet_is_kept_so_later_reads_show_the_same_pet()
    {
        GameInfo.TestPet = true;
        var hero = new R3HeroInfo();
        MonsterData? first = hero.GetPetData;
        Assert.Same(first, hero.GetPetData);
        Assert.Same(first, hero.petData);
        Assert.Equal(1, _draws);
    }

    [Fact]
    public void With_no_pet_to_draw_the_switch_leaves_the_unit_without_one()
    {
        GameInfo.TestPet = true;
        RobotServices.RandomPet = () => null;
        Assert.Null(new R3HeroInfo().GetPetData);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_room_fight_is_one_of_queue_type_normal(int queue, bool room)
    {
        FightState.QueType = queue;
        Assert.Equal(room, new R3HeroInfo().isRoom);
    }
}
