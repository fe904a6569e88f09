/*
 * Checks what the server leaves on disk, against real SQLite files in temporary folders. Some
 * tests start a whole TestServer, make accounts and roles through its login and game requests,
 * then restart or stop it and look at the database again. Others call ServerDatabase.Open directly
 * and use a second raw connection to bring the file into a state the server would not make itself.
 * Order matters in both kinds: a server has to be stopped, or the connection pools cleared, before
 * its files are read whole or deleted.
 */
using System.Text;
using Server.Storage;

namespace Server.Tests.Storage;

public sealed class PersistenceTests
{
    /// <summary>
    /// Builds the fields of one request. ToDictionary throws on a repeated key, so a field may be
    /// named only once per call.
    /// </summary>
    private static Dictionary<string, string> Form(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    /// <summary>
    /// The account and role are made through requests before the restart and read back through
    /// requests after it, so what comes back must have been in the file and not only in memory.
    /// </summary>
    [Fact]
    public async Task ARestartKeepsAccountsAndRolesAndRunsNoMigration()
    {
        await using TestServer s = await TestServer.StartAsync();
        // A new file starts below the first version, so this opening runs each migration. That
        // gives the 0 after the restart something to differ from.
        Assert.Equal(ServerDatabase.LatestVersion, s.Server.Database.MigrationsApplied);
        (string oid, string token) = await s.AccountAsync("keeper", "Tr0ub4dor&3");
        Assert.Equal(200, (await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("name", "Keeper"), ("zhiye", "4")))).Code);

        await s.RestartAsync();

        // MigrationsApplied counts the steps of this opening alone, while UserVersion reads what
        // the file holds. After a restart the first is therefore 0 and the second still the
        // latest.
        Assert.Equal(0, s.Server.Database.MigrationsApplied);
        Assert.Equal(ServerDatabase.LatestVersion, s.Server.Database.UserVersion());
        Assert.False(s.Server.Content.Rebuilt, "unchanged sources are not built again");
        TestServer.Reply login = await s.LoginServer("token", Form(("username", "keeper"), ("password", "Tr0ub4dor&3")));
        Assert.Equal(oid, login.Json.GetProperty("data").GetProperty("oid").GetString());
        // The login after the restart issued the account's live token.
        string live = login.Json.GetProperty("data").GetProperty("token").GetString()!;
        // Single also fails on a doubled role. The zhiye went in as the text "4" and comes back as
        // the number 4.
        var role = Assert.Single((await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", live)))).Json.GetProperty("data").EnumerateArray());
        Assert.Equal(("Keeper", 4), (role.GetProperty("name").GetString(), role.GetProperty("zhiye").GetInt32()));
        // The name is still taken after the restart, even with another password.
        Assert.Equal(400, (await s.LoginServer("register", Form(("username", "keeper"), ("password", "other")))).Code);
    }

    // The server keeps its connections open while it runs; a stopped one must hold none, or the App's restart and a
    // copy of the folder would find the file still in use.
    [Fact]
    public async Task AStoppedServerHoldsItsDatabaseFileNoLonger()
    {
        await using TestServer s = await TestServer.StartAsync();
        TestPlayer player = await s.NewPlayerAsync("holder");
        Assert.Equal(200, (await s.GameServer("skin/frame", Form(("$id", player.Cookie), ("id", "0")))).Code);
        string file = s.Server.Database.Path;
        // Shows that the log file exists while the server runs. Without this, the check after the
        // stop would also pass if no such file had ever been made.
        Assert.True(File.Exists(file + "-wal"));

        await s.Server.StopAsync();

        // The write-ahead log is folded in and removed when the last connection closes.
        Assert.False(File.Exists(file + "-wal"), "a connection of the stopped server is still open");
    }

    [Fact]
    public async Task TheDatabaseHoldsNoPasswordTokenOrCookieText()
    {
        const string password = "PlainPassword_4711";
        await using TestServer s = await TestServer.StartAsync();
        (string oid, string token) = await s.AccountAsync("secretive", password);
        string uid = (await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("name", "Quiet"), ("zhiye", "1"))))
            .Json.GetProperty("data").GetProperty("_id").GetString()!;
        string cookie = s.Server.Database.IssueCookie(uid);
        // The database still recognises the cookie, so its absence from the file below means it is
        // kept in another form, not that it was never stored.
        Assert.Equal(uid, s.Server.Database.FindCookie(cookie));

        // Stopping and clearing the pools closes the connections, so the files can be read whole
        // and hold everything written so far.
        await s.Server.StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Latin-1 turns each byte into exactly one character, so a binary file can be searched as
        // text. The trailing star also takes in any side files of the database, such as its
        // write-ahead log.
        string all = string.Concat(Directory.GetFiles(s.Options.DataPath, ServerDatabase.FileName + "*")
            .Select(f => Encoding.Latin1.GetString(File.ReadAllBytes(f))));
        // The user name is stored as plain text. Finding it proves that the search works, without
        // which the absences below would mean nothing.
        Assert.Contains("secretive", all, StringComparison.Ordinal);
        foreach (string secret in new[] { password, token, cookie })
        {
            Assert.DoesNotContain(secret, all, StringComparison.Ordinal);
            // Searches for the same secret as UTF-16, where each ASCII letter is followed by a
            // zero byte and the plain search would miss it.
            Assert.DoesNotContain(Encoding.Latin1.GetString(Encoding.Unicode.GetBytes(secret)), all, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task TwentyParallelRegistrationsOfOneNameMakeOneAccount()
    {
        await using TestServer s = await TestServer.StartAsync();
        // WhenAll keeps the order of its tasks, so reply i belongs to the request that sent the
        // password "pw" + i.
        TestServer.Reply[] replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            s.LoginServer("register", Form(("username", "racer"), ("password", "pw" + i)))));
        Assert.Equal(1, replies.Count(r => r.Code == 200));
        Assert.All(replies.Where(r => r.Code != 200), r => Assert.Equal((400, "107"), (r.Code, r.Msg)));
        int winner = Array.FindIndex(replies, r => r.Code == 200);
        // The stored password has to be that of the request that was told 200. If a losing request
        // had overwritten the row, this login would fail.
        Assert.Equal(200, (await s.LoginServer("token", Form(("username", "racer"), ("password", "pw" + winner)))).Code);
    }

    [Fact]
    public void ASchemaNewerThanTheServerIsRefusedUntouched()
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N"));
        // Makes the folder and a file at the latest version, so that only the version number is
        // out of place below.
        ServerDatabase.Open(folder);
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, ServerDatabase.FileName)))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // user_version is the number SQLite keeps in the file's header for the application's
            // own use. 99 stands for a schema that a later server made.
            command.CommandText = "PRAGMA user_version = 99";
            command.ExecuteNonQuery();
        }
        Assert.Throws<InvalidDataException>(() => ServerDatabase.Open(folder));
        // A disposed connection goes back to its pool with the file still open, and on Windows an
        // open file cannot be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // The App and a server run alone may open one new data file together: the schema is made once, not twice.
    [Fact]
    public async Task OpeningsOfOneNewFileAtOnceMakeTheSchemaOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N"));
        // SQLite creates a missing file but not a missing folder, and here the raw connection
        // comes before the first ServerDatabase.Open.
        Directory.CreateDirectory(folder);
        ServerDatabase[] opened;
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, ServerDatabase.FileName) + ";Pooling=False"))
        {
            holder.Open();
            using (var wal = holder.CreateCommand())
            {
                // In WAL mode a writer does not block readers, so both openers can read the
                // version while the transaction below is held. The mode is stored in the file and
                // so applies to their connections too.
                wal.CommandText = "PRAGMA journal_mode=WAL";
                wal.ExecuteNonQuery();
            }
            // A writer holds the file while both open it: each has read the old schema version by the time it may write.
            Task<ServerDatabase>[] openers;
            // BeginTransaction takes SQLite's write lock at once, though nothing is written in it.
            using (var held = holder.BeginTransaction())
            {
                openers = Enumerable.Range(0, 2).Select(_ => Task.Run(() => ServerDatabase.Open(folder))).ToArray();
                // Gives both openers time to read the version and reach their wait for the lock.
                // On a slow machine the test would still pass, but without the two meeting.
                await Task.Delay(300);
                held.Commit();
            }
            // Awaited only after the commit, since the openers cannot write while the lock is
            // held.
            opened = await Task.WhenAll(openers);
        }
        // The sum shows that each step ran once over both openings. Had both made the schema, it
        // would be twice LatestVersion.
        Assert.Equal(ServerDatabase.LatestVersion, opened.Sum(db => db.MigrationsApplied));
        Assert.All(opened, db => Assert.Equal(ServerDatabase.LatestVersion, db.UserVersion()));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
