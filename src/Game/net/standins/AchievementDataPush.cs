namespace Game.Player;

/// <summary>The achievement store's writes from the push channel and the settlement; the stand-in keeps the values.</summary>
public static partial class AchievementData
{
    public static readonly List<int> StandinChecks = new();

    public static void WriteAchieveByType(int type, int val) => StandinNums[type] = val;

    public static long GetNumByAchieveType(int type, object? _) => GetNumByAchieveType(type);

    public static void CheckGetNewAchieve(int type) => StandinChecks.Add(type);
}
