using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace App.Tests;

/// <summary>
/// What an App run's local server left in its database under the user folder, read after the App has quit: the
/// accounts, the roles, each role's stored player record, and the digests of the tokens and cookies it gave out.
/// </summary>
public sealed partial class RoadDatabase
{
    public sealed record Account(string Oid, string Name);

    public sealed record Role(string Uid, string Oid, int Sid, string Name, int Class, int Level, long Experience, long Gold, IReadOnlyDictionary<int, int> Stars);

    public IReadOnlyList<Account> Accounts { get; }
    public IReadOnlyList<Role> Roles { get; }
    private readonly List<byte[]> _secretDigests = new();

    public RoadDatabase(string userFolder)
    {
        string file = Path.Combine(userFolder, "server", "server.db");
        Assert.True(File.Exists(file), "no database at " + file);
        // Read only and unpooled: the file stays as the server left it and is not held open after the test.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var accounts = new List<Account>();
        using (SqliteDataReader row = Query(connection, "SELECT oid, name, token_hash FROM accounts"))
            while (row.Read())
            {
                accounts.Add(new Account(row.GetString(0), row.GetString(1)));
                if (!row.IsDBNull(2)) _secretDigests.Add((byte[])row[2]);
            }
        using (SqliteDataReader row = Query(connection, "SELECT cookie_hash FROM cookies"))
            while (row.Read()) _secretDigests.Add((byte[])row[0]);
        var roles = new List<Role>();
        using (SqliteDataReader row = Query(connection, "SELECT r.uid, r.oid, r.sid, r.name, r.zhiye, r.lv, p.record FROM roles r LEFT JOIN players p ON p.uid = r.uid"))
            while (row.Read())
            {
                long exp = 0, gold = 0;
                var stars = new Dictionary<int, int>();
                if (!row.IsDBNull(6))
                {
                    using JsonDocument record = JsonDocument.Parse(row.GetString(6));
                    JsonElement data = record.RootElement.GetProperty("data");
                    exp = data.GetProperty("exp").GetInt64();
                    gold = data.GetProperty("gb").GetInt64();
                    // Each chapter's record of "story" keeps the best stars of its stages won.
                    if (data.TryGetProperty("story", out JsonElement stories))
                        foreach (JsonProperty story in stories.EnumerateObject())
                            if (story.Value.TryGetProperty("stage", out JsonElement stages))
                                foreach (JsonProperty stage in stages.EnumerateObject()) stars[int.Parse(stage.Name)] = stage.Value.GetInt32();
                }
                roles.Add(new Role(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetInt32(4), row.GetInt32(5), exp, gold, stars));
            }
        Accounts = accounts;
        Roles = roles;
    }

    private static SqliteDataReader Query(SqliteConnection connection, string sql)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteReader();
    }

    /// <summary>
    /// The token or cookie values found in <paramref name="log"/>: the server keeps only their SHA-256, so every run
    /// of 32 hex digits in the log (uids and digests look the same) is hashed and compared with what it gave out.
    /// </summary>
    public IReadOnlyList<string> SecretsIn(string log)
    {
        var found = new List<string>();
        foreach (Match m in HexId().Matches(log))
        {
            byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(m.Value));
            if (_secretDigests.Any(d => d.AsSpan().SequenceEqual(digest)) && !found.Contains(m.Value)) found.Add(m.Value);
        }
        return found;
    }

    [GeneratedRegex("(?<![0-9a-f])[0-9a-f]{32}(?![0-9a-f])")]
    private static partial Regex HexId();
}
