using System.Globalization;
using Game.Features.Activities;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>
/// Single counters for tests of features that read or write achievement types: each type gets an "achieveType" row
/// whose key is ["c" + type, "v", "0"], so its value lives in the player's counter map under "uid-c{type}-v".
/// </summary>
public static class AchievementCounters
{
    public static string Row(int type, int comp = 0) =>
        $"{type}^{{\"id\":{type},\"name\":\"t{type}\",\"key\":[\"c{type}\",\"v\",\"0\"],\"comp\":{comp}}}";

    /// <summary>The "achieveType" table of the given single-counter types, for a test's own table list.</summary>
    public static (string Name, string Rows) Types(params int[] types) => ("achieveType", string.Join("$", types.Select(t => Row(t))));

    public static string Key(int type) => (GameInfo.UserInfo?.UID ?? "") + "-c" + type.ToString(CultureInfo.InvariantCulture) + "-v";

    public static void Set(int type, long value) => GameInfo.UserInfo!.achieve[Key(type)] = value;

    public static long Get(int type) => AchievementData.GetNumByAchieveType(type);

    /// <summary>How many new-achievement scans ran since the model was last made afresh.</summary>
    public static int Scans => AchievementData.Instance.Scans;

    /// <summary>Makes the model afresh: no rows, no history, no scans counted.</summary>
    public static void Reset() => AchievementData.Release();
}
