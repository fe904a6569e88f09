using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in members of the player data for pets (player data): the developer switch that gives every unit without a
/// pet a random one, and the random pet itself, which answers what the robot builders' random pet answers. Replace
/// them with the real members when they land.
/// </summary>
public static class GameInfoPetMembers
{
    private static bool s_test_pet;

    extension(GameInfo)
    {
        /// <summary>Off unless a developer turns it on.</summary>
        public static bool TestPet { get => s_test_pet; set => s_test_pet = value; }

        public static MonsterData? RandomPet() => RobotServices.RandomPet();
    }
}
