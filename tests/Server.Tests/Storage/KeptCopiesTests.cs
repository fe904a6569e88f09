using Microsoft.Data.Sqlite;
using Server.Storage;

namespace Server.Tests.Storage;

/// <summary>
/// The database keeps in memory the cookie rows and player records its commands read, and must never answer from a
/// copy the file no longer holds: another program on the same file (a second database opened on the folder, as the
/// App and a server run alone are) or a bare connection changes a row, and the next look, alone or inside one
/// command, sees the change; this process's own writes are what it reads back, from any thread.
/// </summary>
public sealed class KeptCopiesTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "kept-copies-" + Guid.NewGuid().ToString("N"));
    private readonly ServerDatabase m_db;
    private readonly ServerDatabase m_other;
    private readonly string m_oid;
    private readonly string m_uid;

    public KeptCopiesTests()
    {
        m_db = ServerDatabase.Open(m_dir);
        m_other = ServerDatabase.Open(m_dir);
        (_, string? oid) = m_db.CreateAccount("copier", PasswordHash.Create("pw", 1000), 1);
        m_oid = oid!;
        m_uid = m_db.CreateRole(m_oid, 1, "copy", 1, 4, 1).Role!.Uid;
    }

    public void Dispose()
    {
        m_other.Dispose();
        m_db.Dispose();
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static string Text(int gold) => "{\"version\":1,\"data\":{\"gb\":" + gold + "},\"server\":{}}";

    private void Bare(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new SqliteConnection("Data Source=" + m_db.Path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach ((string name, object value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    // Whatever ends the cookie elsewhere: the live cookie is looked up (and so kept) first.
    public static TheoryData<string> CookieEndings => new() { "other's check-in", "other's password change", "bare delete" };

    [Theory]
    [MemberData(nameof(CookieEndings))]
    public void A_cookie_ended_by_another_connection_names_nobody_here(string ending)
    {
        string cookie = m_db.IssueCookie(m_uid);
        Assert.Equal(m_uid, m_db.FindCookie(cookie));
        Assert.Equal(m_uid, m_db.FindCookie(cookie));
        Assert.True(m_db.KeptCount > 0, "the cookie was never kept, so this test would prove nothing");

        switch (ending)
        {
            case "other's check-in":
                m_other.IssueCookie(m_uid);
                break;
            case "other's password change":
                m_other.SetPassword(m_oid, PasswordHash.Create("new", 1000));
                break;
            default:
                Bare("DELETE FROM cookies");
                break;
        }

        Assert.Null(m_db.FindCookie(cookie));
        using (m_db.BeginCommand()) Assert.Null(m_db.FindRoleOfCookie(cookie));
    }

    [Fact]
    public void A_record_written_by_another_connection_is_what_the_next_load_and_the_next_command_read()
    {
        string cookie = m_db.IssueCookie(m_uid);
        m_db.SavePlayer(m_uid, Text(1));
        Assert.Equal(Text(1), m_db.LoadPlayer(m_uid));

        m_other.SavePlayer(m_uid, Text(2));
        Assert.Equal(Text(2), m_db.LoadPlayer(m_uid));

        Bare("UPDATE players SET record = $record WHERE uid = $uid", ("$record", Text(3)), ("$uid", m_uid));
        // A command asks the file once, at its first look (its cookie), and its load then reads what that look saw.
        using (m_db.BeginCommand())
        {
            Assert.Equal(m_uid, m_db.FindRoleOfCookie(cookie)?.Uid);
            Assert.Equal(Text(3), m_db.LoadPlayer(m_uid));
        }
        // The other program's own copy is no older: it sees this one's writes.
        m_db.SavePlayer(m_uid, Text(4));
        Assert.Equal(Text(4), m_other.LoadPlayer(m_uid));
    }

    [Fact]
    public void A_command_sees_a_change_made_between_it_and_the_one_before()
    {
        string cookie = m_db.IssueCookie(m_uid);
        m_db.SavePlayer(m_uid, Text(1));
        for (int round = 2; round < 6; round++)
        {
            using (m_db.BeginCommand())
            {
                Assert.Equal(m_uid, m_db.FindRoleOfCookie(cookie)?.Uid);
                Assert.Equal(Text(round - 1), m_db.LoadPlayer(m_uid));
            }
            m_other.SavePlayer(m_uid, Text(round));
        }
    }

    [Fact]
    public async Task Saves_and_loads_of_one_role_from_many_threads_end_on_the_last_save()
    {
        // Loads that read the file while saves land must not keep what they read over a newer save.
        const int Saves = 2000;
        using var done = new CancellationTokenSource();
        Task[] readers = Enumerable.Range(0, 6).Select(_ => Task.Run(() =>
        {
            while (!done.IsCancellationRequested) m_db.LoadPlayer(m_uid);
        })).ToArray();
        int stale = 0;
        for (int i = 0; i < Saves; i++)
        {
            m_db.SavePlayer(m_uid, Text(i));
            if (m_db.LoadPlayer(m_uid) != Text(i)) stale++;
        }
        done.Cancel();
        Assert.Equal(0, stale);
        await Task.WhenAll(readers);
        Assert.Equal(Text(Saves - 1), m_db.LoadPlayer(m_uid));
        Assert.Equal(Text(Saves - 1), await Task.Run(() => m_db.LoadPlayer(m_uid)));
    }
}
