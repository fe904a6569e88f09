namespace Game.Player;

/// <summary>The achievement model, until it lands: counters by achievement type, which tests may fill.</summary>
public static partial class AchievementData
{
    static AchievementData() => Game.Core.GameWorld.Register(static () =>
    {
        StandinNums.Clear();
        StandinTargetNums.Clear();
        StandinChecks.Clear();
        StandinReleases = StandinNewAchieveChecks = StandinLoads = 0;
    });

    public static readonly Dictionary<int, long> StandinNums = new();

    /// <summary>Counts toward one target, keyed by (type, target); tests fill it.</summary>
    public static readonly Dictionary<(int type, int tar), long> StandinTargetNums = new();

    public static int StandinReleases;

    /// <summary>Asks for newly reached achievements, announcing them when <c>show</c> is set (tests count the asks).</summary>
    public static int StandinNewAchieveChecks;

    public static int StandinLoads;

    public static void CheckGetNewAchieve(bool show) => StandinNewAchieveChecks++;

    public static long GetNumByAchieveType(int type) => StandinNums.TryGetValue(type, out long n) ? n : 0;

    public static long GetNumByAchieveType(int type, int tar) =>
        StandinTargetNums.TryGetValue((type, tar), out long n) ? n : 0;

    /// <summary>Drops the player's achievements (the name is the achievement model's own).</summary>
    public static void Releae() => StandinReleases++;

    /// <summary>Writes an achievement counter (the arena's score and wins); the stand-in keeps it as the counter's value.</summary>
    public static void WriteAchieveByType(int type, long value) => StandinNums[type] = value;

    /// <summary>Builds the achievement data; the stand-in only counts the builds.</summary>
    public static void LoadAchieveData() => StandinLoads++;
}
