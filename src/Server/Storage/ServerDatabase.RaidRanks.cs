using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One member's damage on one raid stage of a guild: who, the damage summed over its fights, and the last fight's time.</summary>
public sealed record ClubRaidDamage(string Uid, long Dmg, long Time, string Record);

public sealed partial class ServerDatabase
{
    /// <summary>
    /// Adds one settled fight's <paramref name="dmg"/> to <paramref name="uid"/>'s damage on <paramref name="stage"/>
    /// of guild <paramref name="club"/>; a damage below 1 adds nothing. The raid settlement writes the same rows inside
    /// its own change of the guild's boss.
    /// </summary>
    public void AddClubRaidDamage(int club, int stage, string uid, long dmg, long time)
    {
        if (dmg < 1) return;
        Write("INSERT INTO club_raid_hurt(club, stage, uid, val, time) VALUES($club, $stage, $uid, $dmg, $time) " +
              "ON CONFLICT(club, stage, uid) DO UPDATE SET val = val + excluded.val, time = excluded.time",
            ("$club", (long)club), ("$stage", (long)stage), ("$uid", uid), ("$dmg", dmg), ("$time", time));
    }

    /// <summary>
    /// The places <paramref name="start"/> to <paramref name="end"/> (0-based, both in) of stage <paramref name="stage"/>
    /// in guild <paramref name="club"/>: its present members by damage, most first, equal damage by uid, each with its
    /// stored record. Damage of a player who has left the guild stays stored and shows again should it return.
    /// </summary>
    public List<ClubRaidDamage> ClubRaidDamageRows(int club, int stage, int start, int end) => Read(link =>
    {
        var rows = new List<ClubRaidDamage>();
        if (end < start) return rows;
        using SqliteDataReader row = link.Command(null,
            "SELECT d.uid, d.val, d.time, p.record FROM club_raid_hurt d JOIN players p ON p.uid = d.uid " +
            "WHERE d.club = $club AND d.stage = $stage AND " + PlayerBoard.Club.Replace("record", "p.record", StringComparison.Ordinal) + " = $club " +
            "ORDER BY d.val DESC, d.uid LIMIT $count OFFSET $start",
            ("$club", (long)club), ("$stage", (long)stage), ("$count", (long)end - start + 1), ("$start", (long)start)).ExecuteReader();
        while (row.Read()) rows.Add(new ClubRaidDamage(row.GetString(0), row.GetInt64(1), row.GetInt64(2), row.GetString(3)));
        return rows;
    });
}
