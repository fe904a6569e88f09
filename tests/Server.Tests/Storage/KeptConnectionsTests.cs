using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>
/// The database keeps its connections open and writes the saves that arrive together in one transaction: every save
/// of many roles at once lands, a row that cannot be stored fails alone, a read on any thread sees each save that has
/// returned (a kept reader never answers from an old snapshot), and a closed database lets go of its file.
/// </summary>
public sealed class KeptConnectionsTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "kept-connections-" + Guid.NewGuid().ToString("N"));
    private readonly ServerDatabase m_db;

    public KeptConnectionsTests() => m_db = ServerDatabase.Open(m_dir);

    public void Dispose()
    {
        m_db.Dispose();
        try
        {
            Directory.Delete(m_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private string[] Roles(int count)
    {
        (_, string? oid) = m_db.CreateAccount("keeper", PasswordHash.Create("pw", 1000), 1);
        return Enumerable.Range(0, count).Select(i => m_db.CreateRole(oid!, 1, "role" + i, 1, count, 1).Role!.Uid).ToArray();
    }

    private static string Text(int round, int role) => "{\"version\":1,\"data\":{\"gb\":" + (round * 100 + role) + "},\"server\":{}}";

    [Fact]
    public async Task Saves_of_many_roles_at_once_all_land_and_a_row_of_no_role_fails_alone()
    {
        string[] uids = Roles(24);
        // Rounds of saves started together, so that many are waiting while one is written and go in one transaction
        // with the row that breaks the roles' reference.
        for (int round = 0; round < 20; round++)
        {
            int r = round;
            Task[] good = uids.Select((uid, i) => Task.Run(() => m_db.SavePlayer(uid, Text(r, i)))).ToArray();
            Task bad = Task.Run(() => m_db.SavePlayer("no-such-role", Text(r, -1)));
            SqliteException refused = await Assert.ThrowsAsync<SqliteException>(() => bad);
            Assert.Equal(19, refused.SqliteErrorCode); // SQLITE_CONSTRAINT
            await Task.WhenAll(good);
            Assert.Equal(uids.Select((_, i) => Text(r, i)), uids.Select(m_db.LoadPlayer));
        }
        Assert.Null(m_db.LoadPlayer("no-such-role"));
    }

    [Fact]
    public void A_save_that_has_returned_is_what_every_later_read_sees_on_any_thread()
    {
        string[] uids = Roles(8);
        // Each role's saves and reads run beside the others', so reads go both to the writer and to kept readers.
        Parallel.For(0, uids.Length, new ParallelOptions { MaxDegreeOfParallelism = uids.Length }, i =>
        {
            for (int round = 0; round < 150; round++)
            {
                m_db.SavePlayer(uids[i], Text(round, i));
                Assert.Equal(Text(round, i), m_db.LoadPlayer(uids[i]));
                Assert.Equal(Text(round, i), Task.Run(() => m_db.LoadPlayer(uids[i])).GetAwaiter().GetResult());
            }
        });
    }

    [Fact]
    public void A_closed_database_leaves_its_file_whole_and_answers_no_more()
    {
        string uid = Roles(1)[0];
        Parallel.For(0, 8, _ => m_db.LoadPlayer(uid));
        m_db.SavePlayer(uid, Text(1, 0));

        m_db.Dispose();

        // The write-ahead log goes with the last connection, writer and readers alike.
        Assert.False(File.Exists(m_db.Path + "-wal"), "a connection is still open");
        Assert.Throws<ObjectDisposedException>(() => m_db.LoadPlayer(uid));
        Assert.Throws<ObjectDisposedException>(() => m_db.SavePlayer(uid, Text(2, 0)));
        using ServerDatabase again = ServerDatabase.Open(m_dir);
        Assert.Equal(Text(1, 0), again.LoadPlayer(uid));
    }
}
