using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>Looks across every stored player: what the rankings and first-kill lookups read.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>Every stored player record as its uid and raw JSON text, as committed.</summary>
    public List<(string Uid, string Record)> AllPlayers() => Read(link =>
    {
        var all = new List<(string, string)>();
        using SqliteDataReader row = link.Command(null, "SELECT uid, record FROM players ORDER BY uid").ExecuteReader();
        while (row.Read()) all.Add((row.GetString(0), row.GetString(1)));
        return all;
    });
}
