using System.Globalization;
using Game.StaticData.Records;

namespace Game.Features.Rankings;

/// <summary>
/// A player's achievement points, as the leaderboard shows and ranks them: the points (the count of the first reward)
/// of every achievement of the player's class whose reward was received, over the groups 100 to 500 and their
/// sub-groups. The client reads its own counters, the server each stored player's: both count the same way here.
/// </summary>
public static class AchievementPoints
{
    public static readonly int[] TopGroups = [100, 200, 300, 400, 500];

    /// <summary>The key of a received achievement in the counter map: the player id, "-achieve-" and the id.</summary>
    public static string ReceivedKey(string uid, int id) => uid + "-achieve-" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The top group a group belongs to (a top group is its own).</summary>
    public static int TopOf(int group) => group / 100 * 100;

    public static long Sum(IEnumerable<JDachieveTask> rows, int occupation, Func<int, bool> received)
    {
        long sum = 0;
        foreach (JDachieveTask row in rows)
        {
            if (row.career != 0 && row.career != occupation) continue;
            if (Array.IndexOf(TopGroups, TopOf(row.group)) < 0) continue;
            if (row.item is not { Count: > 0 } items || !received(row.id)) continue;
            sum += items[0].num;
        }
        return sum;
    }
}
