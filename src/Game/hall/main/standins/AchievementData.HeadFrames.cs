namespace Game.Player;

public static partial class AchievementData
{
    /// <summary>
    /// Whether the counter of achievement <paramref name="type"/> reached <paramref name="target"/>: not 0 and at least the
    /// target. The counter is the stand-in's per-type one (the keys are not told apart until the achievement model lands).
    /// </summary>
    public static bool CheckComplete(int target, int type, List<int> keys)
    {
        long n = GetNumByAchieveType(type);
        return n != 0 && n >= target;
    }
}
