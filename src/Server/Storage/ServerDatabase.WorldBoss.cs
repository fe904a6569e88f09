using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One player's line of a world boss ranking: the role's public facts and the day's damage.</summary>
public sealed record WorldBossHurt(string Uid, string Name, int Zhiye, int Lv, long Ap, long Val, int Sort);

/// <summary>
/// The world boss that every player of the server fights: its lost health and the ranking of the day's damage, shared
/// by all players and kept in the file, so a restart finds the boss as the players left it.
/// </summary>
public sealed partial class ServerDatabase
{
    /// <summary>The health boss <paramref name="boss"/> has lost on game day <paramref name="day"/> (0 before anyone hurt it).</summary>
    public long WorldBossLost(int boss, int day) => Read(link =>
        link.Command(null, "SELECT lost FROM world_boss WHERE boss = $boss AND day = $day", ("$boss", boss), ("$day", day)).ExecuteScalar() is long lost ? lost : 0);

    /// <summary>The days before <paramref name="day"/> on which boss <paramref name="boss"/> fell: each raises its level by one.</summary>
    public int WorldBossFalls(int boss, int day) => Read(link => Convert.ToInt32(
        link.Command(null, "SELECT count(*) FROM world_boss WHERE boss = $boss AND day < $day AND killed = 1", ("$boss", boss), ("$day", day)).ExecuteScalar(),
        System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Takes <paramref name="dmg"/> from the boss's health, cut to what it has left of <paramref name="fullHp"/>, and
    /// adds what was taken to the player's damage of the day, in one transaction: two players' blows that land at once
    /// can never take more than the boss had. The damage that counted.
    /// </summary>
    public long HurtWorldBoss(int boss, int day, string uid, long dmg, long fullHp) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        long lost = link.Command(tx, "SELECT lost FROM world_boss WHERE boss = $boss AND day = $day", ("$boss", boss), ("$day", day)).ExecuteScalar() is long l ? l : 0;
        long taken = Math.Clamp(dmg, 0, Math.Max(0, fullHp - lost));
        if (taken > 0)
        {
            link.Command(tx, """
                INSERT INTO world_boss(boss, day, lost, killed) VALUES($boss, $day, $taken, $killed)
                ON CONFLICT(boss, day) DO UPDATE SET lost = lost + excluded.lost, killed = excluded.killed
                """, ("$boss", boss), ("$day", day), ("$taken", taken), ("$killed", lost + taken >= fullHp ? 1 : 0)).ExecuteNonQuery();
            link.Command(tx, """
                INSERT INTO world_boss_hurt(boss, day, uid, val) VALUES($boss, $day, $uid, $taken)
                ON CONFLICT(boss, day, uid) DO UPDATE SET val = val + excluded.val
                """, ("$boss", boss), ("$day", day), ("$uid", uid), ("$taken", taken)).ExecuteNonQuery();
        }
        tx.Commit();
        return taken;
    });

    private const string RankColumns = """
        SELECT h.uid, r.name, r.zhiye, r.lv, coalesce(json_extract(p.record, '$.data.ap'), 0), h.val,
               (SELECT count(*) FROM world_boss_hurt o WHERE o.boss = h.boss AND o.day = h.day AND (o.val > h.val OR (o.val = h.val AND o.uid < h.uid))) + 1
        FROM world_boss_hurt h JOIN roles r ON r.uid = h.uid LEFT JOIN players p ON p.uid = h.uid
        WHERE h.boss = $boss AND h.day = $day
        """;

    private static WorldBossHurt HurtOf(SqliteDataReader row) =>
        new(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.IsDBNull(4) ? 0 : Convert.ToInt64(row.GetValue(4), System.Globalization.CultureInfo.InvariantCulture),
            row.GetInt64(5), row.GetInt32(6));

    /// <summary>The day's top <paramref name="count"/> players of boss <paramref name="boss"/>: most damage first, ties by uid.</summary>
    public List<WorldBossHurt> WorldBossTop(int boss, int day, int count) => Read(link =>
    {
        var top = new List<WorldBossHurt>();
        using SqliteDataReader row = link.Command(null, RankColumns + " ORDER BY h.val DESC, h.uid LIMIT $count", ("$boss", boss), ("$day", day), ("$count", count)).ExecuteReader();
        while (row.Read()) top.Add(HurtOf(row));
        return top;
    });

    /// <summary>The player's own line of the day's ranking; null before the player hurt the boss that day.</summary>
    public WorldBossHurt? WorldBossOwn(int boss, int day, string uid) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, RankColumns + " AND h.uid = $uid", ("$boss", boss), ("$day", day), ("$uid", uid)).ExecuteReader();
        return row.Read() ? HurtOf(row) : null;
    });
}
