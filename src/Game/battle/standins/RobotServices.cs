using Game.Battle.Runner;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for what the robot builders ask of the arena state (PvP): the arena scores. Replace each with the real
/// member when it lands.
/// </summary>
public static class RobotServices
{
    public static int ArenaRobotScore;
    public static int ArenaB11Score;
}
