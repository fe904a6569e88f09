using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild.Point;

/// <summary>
/// The stronghold war's rules that the war page and the stronghold page share: the strongholds and the points reward
/// levels in table order, the weakening a win streak brings, the reward level that points reach, and the player's
/// collected daily rewards.
/// </summary>
public static class UnionPointHelper
{
    private static StaticDatar? Tables => StaticDatar.IsLoaded ? StaticDatar.G : null;

    /// <summary>The strongholds in table order; none before the tables are loaded.</summary>
    public static List<JDUnionPoint> Points => Tables?.m_UnionPoint_list ?? [];

    /// <summary>The points reward levels in table order, which rises by <c>id</c>.</summary>
    public static List<JDUnionPointAward> Awards => Tables?.m_UnionPointAward_list ?? [];

    /// <summary>The stronghold row of that id; a missing id gives the table's first row, none for an empty table.</summary>
    public static JDUnionPoint? Point(int id) => Tables?.m_UnionPoint_dic?.GetElement(id);

    /// <summary>
    /// The weakening of a streak, per ten thousand: the last row's once the streak is longer than the table, else the
    /// row keyed by the streak (a missing key gives the first row); 0 for an empty table.
    /// </summary>
    public static int Weak(int streak)
    {
        List<JDUnionPointAtt> rows = Tables?.m_UnionPointAtt_list ?? [];
        if (rows.Count == 0) return 0;
        if (streak > rows.Count) return rows[^1].weak;
        return Tables!.m_UnionPointAtt_dic?.GetElement(streak)?.weak ?? 0;
    }

    /// <summary>The weakening as the pages show it: whole percent, the fraction dropped, and "%".</summary>
    public static string WeakText(int streak) => (Weak(streak) / 100).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The reward level the points reach: the last level, in table order, at or below the points; the scan stops at
    /// the first level above them. 0 when the points reach none.
    /// </summary>
    public static int RewardLevel(int point)
    {
        int level = 0;
        foreach (JDUnionPointAward row in Awards)
        {
            if (row.id > point) break;
            level = row.id;
        }
        return level;
    }

    /// <summary>Whether the player collected today's reward of that stronghold.</summary>
    public static bool DailyCollected(int id) =>
        GameInfo.UserInfo?.record?.clubArenaReward is { } collected && collected.ContainsKey(Text(id));

    /// <summary>The holder of that stronghold; none when nobody holds it.</summary>
    public static SimpleClubInfo? Holder(int id) =>
        UnionInfo.Instance.clubPointData?.log is { } log && log.TryGetValue(Text(id), out SimpleClubInfo? holder) ? holder : null;

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
