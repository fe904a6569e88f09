/*
 * Tests PlayerStore over a real SQLite file, with a new folder and database for each test case. A
 * test makes a role, stores a text for it or lets a change create its record, runs Change,
 * ChangeWith or Read, and then compares the outcome with the raw text in the database. A change is
 * a callback that may edit the record and answers Done, with an optional delta that the store
 * applies, or Refuse. Failing saves are produced by triggers placed in the file through a separate
 * connection, and the log is captured to count the store's lines.
 */
using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Commands.Player;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Storage;

/// <summary>
/// The player store over a database of its own: upgrades of records stored in an older shape, a refused change that
/// saves nothing, a done one that saves its delta, and the locks, which are per role.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class PlayerStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "player-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Used beside the store to write and read the raw stored text, which shows what a change
    /// really saved, free of any upgrade made on loading.
    /// </summary>
    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_store;

    public PlayerStoreTests()
    {
        m_db = ServerDatabase.Open(m_dir);
        m_store = new PlayerStore(m_db);
    }

    /// <summary>
    /// Runs after each test case. The pools are cleared first because pooled connections keep the
    /// file open, and a folder that still cannot be deleted is left behind without failing the
    /// test.
    /// </summary>
    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(m_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Makes an account with one role and returns the role's uid. The role has no player record
    /// yet: LoadPlayer gives null until a text is saved or a change brings a start record. The name
    /// serves both account and role, so each call within a test needs its own.
    /// </summary>
    private string Role(string name)
    {
        (_, string? oid) = m_db.CreateAccount(name, PasswordHash.Create("pw", 1000), 1);
        return m_db.CreateRole(oid!, 1, name, 2, 6, 1).Role!.Uid;
    }

    // How a record was stored before the server section: its server-only members beside "data".
    private const string OldShape =
        """{"data":{"gb":5,"zb":0,"item":{}},"rolled":261229,"stages":{"101":3},"lots":{"left":[[20001,1]],"done":1},"arenaScore":1015}""";

    [Fact]
    public void A_record_stored_in_the_old_shape_loads_upgraded_and_a_look_leaves_the_stored_text_alone()
    {
        string uid = Role("old_look");
        m_db.SavePlayer(uid, OldShape);

        // The upgrade happens on the loaded record only. The server's members move from beside
        // "data" into Server, under the names the commands look them up by, and "data" keeps its
        // content.
        PlayerRecord record = m_store.Read(uid)!;
        Assert.Equal(PlayerUpgrades.LatestVersion, record.Version);
        Assert.Equal(261229, (int)record.Server[PlayerCommands.Rolled]!);
        Assert.Equal(3, (int)record.Server[Server.Commands.Pve.StoryRecord.OlderStars]!["101"]!);
        Assert.Equal("""{"left":[[20001,1]],"done":1}""", record.Server[StageLotsCommands.Stored]!.ToJsonString());
        Assert.Equal(1015, (int)record.Server[ArenaRecord.OldScore]!);
        Assert.Equal(5, (int)record.Data["gb"]!);
        // Reading writes nothing back, so the old text stays until a change is saved.
        Assert.Equal(OldShape, m_db.LoadPlayer(uid));
    }

    [Fact]
    public void A_change_of_an_old_record_saves_it_in_the_new_shape_with_its_version_first()
    {
        string uid = Role("old_save");
        m_db.SavePlayer(uid, OldShape);

        // The callback leaves the record alone. The store applies the delta given to Done:
        // info_add adds 10 to the stored gb of 5, which makes 15.
        m_store.Change(uid, _ => PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 10 } }));

        // Compared as text, so the order of the members is checked as well as their values.
        Assert.Equal(
            """{"version":1,"data":{"gb":15,"zb":0,"item":{}},"server":{"rolled":261229,"stages":{"101":3},"lots":{"left":[[20001,1]],"done":1},"arenaScore":1015}}""",
            m_db.LoadPlayer(uid));
        // Loaded again, the saved record is at the latest version and no step runs twice.
        Assert.Equal(m_db.LoadPlayer(uid), m_store.Read(uid)!.ToJsonString());
    }

    /// <summary>Makes every later save of a player fail inside the file, as a full disk or a held lock does.</summary>
    private void SavesFail()
    {
        // The triggers belong to the file's schema, so they also stop saves made through the
        // store's own connections. Without pooling, this connection is really closed at the end of
        // the method.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(m_dir, ServerDatabase.FileName) + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Both triggers are needed: a role with a record has its row updated, and one without has
        // a row inserted. ABORT undoes the statement and reports an error to the caller.
        command.CommandText =
            "CREATE TRIGGER no_update BEFORE UPDATE ON players BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;" +
            "CREATE TRIGGER no_insert BEFORE INSERT ON players BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// True fails the save of an existing record, false the first save of a role that has none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_that_fails_is_a_refused_outcome_with_one_line_and_the_stored_record_as_it_was(bool stored)
    {
        string uid = Role("unsaved_" + stored);
        // Has to come before SavesFail, or this save would be stopped too.
        if (stored) m_store.Change(uid, _ => PlayerOutcome.Done(), () => PlayerRecord.New(new JsonObject { ["gb"] = 1 }));
        string? before = m_db.LoadPlayer(uid);
        SavesFail();
        // Opened after the setup, so it holds only lines logged from the tested change onwards.
        using var capture = new LogCapture();

        PlayerOutcome outcome = m_store.Change(uid, _ => PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 10 } }),
            () => PlayerRecord.New(new JsonObject { ["gb"] = 1 }));

        // The callback answered Done, and the store turned that into a refusal because the save
        // failed. Unsaved marks this case.
        Assert.True(outcome.Unsaved);
        Assert.Equal(ErrorKeys.Fault, outcome.Refusal);
        Assert.Equal(before, m_db.LoadPlayer(uid));
        // For a stored record, Read must agree with the file: gb is still 1, not the 11 the failed
        // change had reached.
        Assert.Equal(before is null ? null : m_store.Read(uid)!.ToJsonString(), before);
        (string line, _) = Assert.Single(capture.Lines, l => l.Text.StartsWith("[PlayerStore]", StringComparison.Ordinal));
        Assert.Contains(uid, line, StringComparison.Ordinal);
    }

    [Theory]
    // what happens: the change is done; it refuses after editing both; the other role has no record; the other's row fails to save
    [InlineData("done")]
    [InlineData("refused")]
    [InlineData("no other record")]
    [InlineData("other's save fails")]
    public void A_change_of_two_roles_saves_both_in_one_go_or_neither(string @case)
    {
        // The case's text becomes part of the names, with spaces made underscores and the
        // apostrophe dropped, as in "two_a_others_save_fails".
        string a = Role("two_a_" + @case.Replace(' ', '_').Replace("'", "")), b = Role("two_b_" + @case.Replace(' ', '_').Replace("'", ""));
        m_store.Change(a, _ => PlayerOutcome.Done(), () => PlayerRecord.New(new JsonObject { ["gb"] = 1 }));
        if (@case != "no other record") m_store.Change(b, _ => PlayerOutcome.Done(), () => PlayerRecord.New(new JsonObject { ["gb"] = 2 }));
        string? beforeA = m_db.LoadPlayer(a), beforeB = m_db.LoadPlayer(b);
        if (@case == "other's save fails")
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(m_dir, ServerDatabase.FileName) + ";Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            // Only b's row is refused, so a's row could be written on its own. That a is unchanged
            // afterwards shows that both saves stand or fall together.
            command.CommandText = $"CREATE TRIGGER no_b BEFORE UPDATE ON players WHEN NEW.uid = '{b}' BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;";
            command.ExecuteNonQuery();
        }
        using var capture = new LogCapture();

        bool sawOther = false;
        // The returned delta goes to the first role alone, while the second is changed only by
        // direct edits. If the second role has no record, theirs is null and the change still
        // runs.
        PlayerOutcome outcome = m_store.ChangeWith(a, b, (mine, theirs) =>
        {
            sawOther = theirs is not null;
            // Both records are edited before the outcome is chosen, so the refused case also shows
            // that edits already made are thrown away.
            if (theirs is not null) theirs.Data["gb"] = 20;
            mine.Data["lv"] = 9;
            return @case == "refused" ? PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds) : PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 10 } });
        });

        Assert.Equal(@case != "no other record", sawOther);
        switch (@case)
        {
            case "done":
                Assert.False(outcome.Refused);
                // For a, gb is 1 plus the delta's 10, and lv is the 9 set directly. For b, 20
                // replaces its 2.
                Assert.Equal((11, 9, 20), ((int)m_store.Read(a)!.Data["gb"]!, (int)m_store.Read(a)!.Data["lv"]!, (int)m_store.Read(b)!.Data["gb"]!));
                // The level board follows the saved record, as every other save keeps it.
                Assert.Contains(m_db.BoardRows(ServerDatabase.PlayerBoard.Level, 0, 100), row => row.Uid == a && row.Val == 9);
                break;
            case "no other record":
                Assert.False(outcome.Refused);
                Assert.Equal(11, (int)m_store.Read(a)!.Data["gb"]!);
                // The missing record is not created by a change that names the role as the other
                // one.
                Assert.Null(m_db.LoadPlayer(b));
                break;
            default:
                // Takes both "refused" and "other's save fails". They differ in the refusal key,
                // but in each both texts must be as before.
                Assert.True(outcome.Refused);
                Assert.Equal(@case == "refused" ? ErrorKeys.NotEnoughDiamonds : ErrorKeys.Fault, outcome.Refusal);
                Assert.Equal((beforeA, beforeB), (m_db.LoadPlayer(a), m_db.LoadPlayer(b)));
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                // The file itself holds neither, not only the kept copies.
                using (var reopened = ServerDatabase.Open(m_dir)) Assert.Equal((beforeA, beforeB), (reopened.LoadPlayer(a), reopened.LoadPlayer(b)));
                break;
        }
        // A failed save is logged once. An ordinary refusal is a normal answer and logs nothing.
        Assert.Equal(@case == "other's save fails" ? 1 : 0, capture.Lines.Count(l => l.Text.StartsWith("[PlayerStore]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Four texts that cannot be read as a record, each once without and once with a start record,
    /// which gives eight cases. The first is cut-off JSON, and the last is well formed but has a
    /// version above this server's.
    /// </summary>
    public static TheoryData<string, string, bool> Unreadable
    {
        get
        {
            var rows = new TheoryData<string, string, bool>();
            foreach ((string what, string text) in (ReadOnlySpan<(string, string)>)[
                         ("not JSON", "{\"data\":"),
                         ("not an object", "[1,2]"),
                         ("no data", "{\"server\":{}}"),
                         ("newer", "{\"version\":99,\"data\":{},\"server\":{}}"),
                     ])
            {
                // A change that names a start record (the check-in, the day's close) must not take it for absent either.
                rows.Add(what, text, false);
                rows.Add(what, text, true);
            }
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_stored_text_that_is_no_record_of_this_server_is_logged_and_never_changed(string what, string text, bool withStart)
    {
        string uid = Role("bad_" + what.Replace(' ', '_') + (withStart ? "_start" : ""));
        m_db.SavePlayer(uid, text);
        using var capture = new LogCapture();

        // Neither callback may run: the change has no record to work on, and building a start
        // record would lead to saving over the stored text.
        bool ran = false, started = false;
        PlayerOutcome outcome = m_store.Change(uid, _ =>
        {
            ran = true;
            return PlayerOutcome.Done();
        }, withStart ? () =>
        {
            started = true;
            return PlayerRecord.New(new JsonObject { ["gb"] = 1 });
        } : null);

        Assert.Equal((false, false), (ran, started));
        // The refusal is NotFound here, not the Fault of a failed save.
        Assert.Equal(ErrorKeys.NotFound, outcome.Refusal);
        Assert.Equal(text, m_db.LoadPlayer(uid));
        // Checked before the Read below, so only what the change logged is counted.
        Assert.Single(capture.Lines, l => l.Text.StartsWith("[PlayerStore] " + uid + ":", StringComparison.Ordinal));
        // Read answers null for such a text too, and also leaves it in place.
        Assert.Null(m_store.Read(uid));
        Assert.Equal(text, m_db.LoadPlayer(uid));
    }

    /// <summary>
    /// The edits are made on the loaded, upgraded record. Since the file must still hold OldShape
    /// exactly, a refused change does not save the upgrade either.
    /// </summary>
    [Fact]
    public void A_refused_change_saves_nothing_even_what_it_changed_before_refusing()
    {
        string uid = Role("refused");
        m_db.SavePlayer(uid, OldShape);

        PlayerOutcome outcome = m_store.Change(uid, record =>
        {
            record.Server["lots"] = null;
            record.Data["gb"] = 999;
            return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
        });

        Assert.Equal(ErrorKeys.NotEnoughDiamonds, outcome.Refusal);
        Assert.Equal(OldShape, m_db.LoadPlayer(uid));
    }

    [Fact]
    public void A_role_without_a_record_gets_the_start_record_only_when_the_change_names_one()
    {
        string uid = Role("fresh");
        // With no start record named, the change is refused and no row is made for the role.
        Assert.True(m_store.Change(uid, _ => PlayerOutcome.Done()).Refused);
        Assert.Null(m_db.LoadPlayer(uid));

        m_store.Change(uid, _ => PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 3 } }),
            () => PlayerRecord.New(new JsonObject { ["gb"] = 1 }));
        // The delta is applied on top of the start record: 1 and 3 make 4.
        Assert.Equal("""{"version":1,"data":{"gb":4},"server":{}}""", m_db.LoadPlayer(uid));
    }

    /// <summary>
    /// The first change of role a is held open inside its callback. Role b's change must finish
    /// during that time, and a second change of a must wait until the first has been saved.
    /// </summary>
    [Fact]
    public async Task One_role_waits_for_its_own_change_while_another_role_changes_at_once()
    {
        string a = Role("lock_a"), b = Role("lock_b");
        m_db.SavePlayer(a, OldShape);
        m_db.SavePlayer(b, OldShape);
        // The held change sets inside once it is running, and so has its role's lock, and then
        // stays in its callback until release is set.
        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Change runs its callback on the calling thread, so the held change needs a task of its
        // own or the test would block itself.
        Task holder = Task.Run(() => m_store.Change(a, _ =>
        {
            inside.Set();
            release.Wait();
            return PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 1 } });
        }));
        // On success the held change stays held, because the second half of the test needs it.
        // Only a failure lets it go early.
        bool otherDone = false;
        try
        {
            Assert.True(inside.Wait(TimeSpan.FromSeconds(30)));

            // The other role's change runs to its end while the first one is held. It runs on a task of its own with
            // a time limit: were the locks shared, it would wait for the held change for ever, and the test with it.
            await Task.Run(() => m_store.Change(b, _ => PlayerOutcome.Done(new JsonObject { ["info_add"] = new JsonObject { ["gb"] = 1 } })))
                .WaitAsync(TimeSpan.FromSeconds(30));
            otherDone = true;
        }
        finally
        {
            // A failed wait lets the held change go, so no thread stays blocked after the test.
            if (!otherDone) release.Set();
        }
        // b went from 5 to 6 while a's change was still held.
        Assert.Equal(6, (int)m_store.Read(b)!.Data["gb"]!);

        // The same role's second change waits, and then sees the first one's delta.
        var seen = new TaskCompletionSource<int>();
        // Tells that the second task has its thread, so the delay below is not used up waiting for
        // the thread pool.
        using var started = new ManualResetEventSlim();
        Task second = Task.Run(() =>
        {
            started.Set();
            m_store.Change(a, record =>
            {
                // Records the gb at the moment the callback runs: 6 if the first change was saved
                // before it, 5 if the two overlapped.
                seen.SetResult((int)PlayerDelta(record));
                return PlayerOutcome.Done();
            });
        });
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
        // Time for the second change to run, were it not held back.
        await Task.Delay(100);
        Assert.False(seen.Task.IsCompleted);
        // Ends the first change, which saves a's gb as 5 + 1 = 6 and lets the waiting second
        // change run.
        release.Set();
        await Task.WhenAll(holder, second).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(6, await seen.Task);
    }

    /// <summary>
    /// The class is written with its namespace because this method's own name hides it here.
    /// </summary>
    private static long PlayerDelta(PlayerRecord record) => Server.Commands.PlayerDelta.Num(record.Data["gb"]);
}
