using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>The stored player records of the roles, one JSON object per role.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>The role behind a uid, or null.</summary>
    public RoleRecord? FindRole(string uid)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null,
            "SELECT uid, oid, sid, name, zhiye, lv, created, destroy FROM roles WHERE uid = $uid", ("$uid", uid));
        using SqliteDataReader row = query.ExecuteReader();
        if (!row.Read()) return null;
        return new RoleRecord(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetInt32(4), row.GetInt32(5), row.GetInt64(6), row.GetInt64(7));
    }

    /// <summary>
    /// The stored player record of a role as JSON text, or null before its first check-in. Commands go through
    /// <see cref="PlayerStore"/>, which locks, upgrades and saves; this is the raw text beneath it.
    /// </summary>
    public string? LoadPlayer(string uid)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null, "SELECT record FROM players WHERE uid = $uid", ("$uid", uid));
        return query.ExecuteScalar() as string;
    }

    public void SavePlayer(string uid, string record) =>
        Write("INSERT INTO players(uid, record) VALUES($uid, $record) ON CONFLICT(uid) DO UPDATE SET record = excluded.record",
            ("$uid", uid), ("$record", record));
}
