using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One member's damage on one raid stage of a guild: who, the damage summed over its fights, and the last fight's time.</summary>
public sealed record ClubRaidDamage(string Uid, long Dmg, long Time, string Record);

public sealed partial class ServerDatabase
{
    /// <summary>
    /// The places <paramref name="start"/> to <paramref name="end"/> (0-based, both in) of stage <paramref name="stage"/>
    /// in guild <paramref name="club"/>: its present members by damage, most first, equal damage by uid, each with its
    /// stored record. Damage of a player who has left the guild stays stored and shows again should it return. The
    /// raid settlement (<see cref="HurtClubRaid"/>) is what writes the damage, inside its own change of the guild's boss.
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
