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

    public static long GetNumByAchieveType(int type, int tar)
    {
        if (StandinTargetNums.TryGetValue((type, tar), out long n)) return n;
        return CheckinCounter(type, tar);
    }

    /// <summary>
    /// Stand-in, until the achievement model lands: a per-target counter of the check-in's "achieve", for the types
    /// whose `achieveType` key names a counter by target ("uid-" + key + "-" + target: the world tree's stars).
    /// </summary>
    private static long CheckinCounter(int type, int tar)
    {
        if (tar == 0 || GameCore.GameInfo.UserInfo is not { } user || user.achieve is not { Count: > 0 } held) return 0;
        if (Game.StaticData.StaticDatar.G.m_achieveType_dic?.TryGet(type)?.key is not { Count: >= 3 } key) return 0;
        if (key[0] is "info" or "achieve" || key[2] != "0" || !string.IsNullOrEmpty(key[1])) return 0;
        return held.TryGetValue(user.UID + "-" + key[0] + "-" + tar.ToString(System.Globalization.CultureInfo.InvariantCulture), out long v) ? v : 0;
    }

    /// <summary>Drops the player's achievements (the name is the achievement model's own).</summary>
    public static void Releae() => StandinReleases++;

    /// <summary>Writes an achievement counter (the arena's score and wins); the stand-in keeps it as the counter's value.</summary>
    public static void WriteAchieveByType(int type, long value) => StandinNums[type] = value;

    /// <summary>Builds the achievement data; the stand-in only counts the builds.</summary>
    public static void LoadAchieveData() => StandinLoads++;
}
