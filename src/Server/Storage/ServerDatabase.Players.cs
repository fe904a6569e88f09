using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>The stored player records of the roles, one JSON object per role.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>The role behind a uid, or null.</summary>
    public RoleRecord? FindRole(string uid) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, RoleColumns + "WHERE uid = $uid", ("$uid", uid)).ExecuteReader();
        return row.Read() ? RoleOf(row) : null;
    });

    /// <summary>
    /// The stored player record of a role as JSON text, or null before its first check-in. Commands go through
    /// <see cref="PlayerStore"/>, which locks, upgrades and saves; this is the raw text beneath it.
    /// </summary>
    public string? LoadPlayer(string uid) => Read(link =>
        link.Command(null, "SELECT record FROM players WHERE uid = $uid", ("$uid", uid)).ExecuteScalar() as string);

    public void SavePlayer(string uid, string record) =>
        Write("INSERT INTO players(uid, record) VALUES($uid, $record) ON CONFLICT(uid) DO UPDATE SET record = excluded.record",
            ("$uid", uid), ("$record", record));
}
