namespace Game.Player;

/// <summary>The achievement model, until it lands: counters by achievement type, which tests may fill.</summary>
public static class AchievementData
{
    public static readonly Dictionary<int, long> StandinNums = new();

    public static long GetNumByAchieveType(int type) => StandinNums.TryGetValue(type, out long n) ? n : 0;
}
