using Game.Battle.Runner;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for what the robot builders ask of the arena state (PvP): the arena scores, and the PvP balance of
/// attributes (growth). Replace each with the real member when it lands.
/// </summary>
public static class RobotServices
{
    public static int ArenaRobotScore;
    public static int ArenaB11Score;

    /// <summary>Stands for the PvP balance of attributes; the identity until the growth rules land.</summary>
    public static Func<int, int, List<List<int>>, List<List<int>>> CalculatePvpAttribute = (_, _, atts) => atts;
}
