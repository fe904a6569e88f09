using System.Globalization;
using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// Puts a lot straight into the guild's loot table, as the raid settlement would have stored it (its day as the
/// yyyymmdd text, unsold), so an auction test need not fight a boss first. Only tests write lots this way.
/// </summary>
public static class RaidLotFixture
{
    public static void SeedRaidLot(this ServerDatabase db, string id, int club, int day, int item, long dropped, string dropper = "")
    {
        using var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db.Path, Pooling = false, DefaultTimeout = 30 }.ToString());
        link.Open();
        using SqliteCommand insert = link.CreateCommand();
        insert.CommandText = "INSERT INTO club_raid_lots(id, club, day, item, count, gkid, time, uid) VALUES($id, $club, $day, $item, 1, 1, $time, $uid)";
        insert.Parameters.AddWithValue("$id", id);
        insert.Parameters.AddWithValue("$club", club);
        insert.Parameters.AddWithValue("$day", day.ToString(CultureInfo.InvariantCulture));
        insert.Parameters.AddWithValue("$item", item);
        insert.Parameters.AddWithValue("$time", dropped);
        insert.Parameters.AddWithValue("$uid", dropper);
        Assert.Equal(1, insert.ExecuteNonQuery());
        Assert.NotNull(db.FindClubRaidLot(id));
    }

    /// <summary>How many rows of a raid table (one with a "club" column) belong to <paramref name="club"/>, read straight from the file.</summary>
    public static long RaidRows(this ServerDatabase db, string table, int club)
    {
        using var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db.Path, Pooling = false, DefaultTimeout = 30 }.ToString());
        link.Open();
        using SqliteCommand count = link.CreateCommand();
        count.CommandText = "SELECT count(*) FROM " + table + " WHERE club = $club";
        count.Parameters.AddWithValue("$club", club);
        return (long)count.ExecuteScalar()!;
    }
}
