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
    public string? LoadPlayer(string uid)
    {
        if (KeptRecordOf(uid, ValidateKept()) is { } kept) return kept;
        (long Generation, long Writes) mark = KeptMark();
        string? text = Read(link => link.Command(null, "SELECT record FROM players WHERE uid = $uid", ("$uid", uid)).ExecuteScalar() as string);
        if (text is not null) KeepRead(m_kept_records, uid, mark, generation => new KeptRecord(text, generation));
        return text;
    }

    private const string Upsert = "INSERT INTO players(uid, record) VALUES($uid, $record) ON CONFLICT(uid) DO UPDATE SET record = excluded.record";

    // A save waiting for its commit; Error is set when its own row failed, Done once it is settled either way.
    private sealed class PendingSave(string uid, string record)
    {
        public readonly string Uid = uid;
        public readonly string Record = record;

        // The values the player boards order by, read from the text before the write lock is taken.
        public readonly (long Lv, long Exp, long Ap) Board = BoardValues(record);
        public bool BoardMoved = true;
        public Exception? Error;
        public bool Done;
    }

    private readonly List<PendingSave> m_pending = new();
    private readonly object m_pending_gate = new();
    private bool m_saving;

    /// <summary>
    /// Stores a role's record, committed when this returns. Saves of many players that arrive while one is being
    /// written are written together, in one transaction, by whichever of them comes next: under load the commit, not
    /// the row, is what costs, and a queue of commits one after another is what made commands wait on each other.
    /// Alone, a save is written at once by its own caller.
    /// </summary>
    public void SavePlayer(string uid, string record)
    {
        var mine = new PendingSave(uid, record);
        List<PendingSave> batch;
        lock (m_pending_gate)
        {
            m_pending.Add(mine);
            while (m_saving && !mine.Done) Monitor.Wait(m_pending_gate);
            if (!mine.Done)
            {
                m_saving = true;
                batch = new List<PendingSave>(m_pending);
                m_pending.Clear();
            }
            else batch = [];
        }
        if (batch.Count > 0) WriteSaves(batch);
        if (mine.Error is { } error) throw error;
    }

    /// <summary>
    /// Stores the records of several roles in one transaction of their own, all or none: a change that moves two
    /// players (a ladder swap) is never kept by halves. The callers hold those roles' locks, so no save of the same
    /// roles waits in the queue meanwhile. Throws as <see cref="SavePlayer"/> does; nothing is kept then.
    /// </summary>
    public void SavePlayers(params (string Uid, string Record)[] records)
    {
        if (records.Length == 0) return;
        // Each record's board values go with it, as every other save writes them.
        var boards = records.Select(r => BoardValues(r.Record)).ToArray();
        Write(link =>
        {
            long generation = Volatile.Read(ref m_generation);
            bool[] moved = new bool[records.Length];
            using (SqliteTransaction tx = link.Connection.BeginTransaction())
            {
                for (int i = 0; i < records.Length; i++)
                {
                    (string uid, string record) = records[i];
                    link.Command(tx, Upsert, ("$uid", uid), ("$record", record)).ExecuteNonQuery();
                    moved[i] = BoardMoved(uid, boards[i], generation);
                    if (moved[i]) SaveBoard(link, tx, uid, boards[i]);
                }
                tx.Commit();
            }
            for (int i = 0; i < records.Length; i++)
            {
                KeepSaved(records[i].Uid, records[i].Record, generation);
                if (moved[i]) KeepBoard(records[i].Uid, boards[i], generation);
            }
            return 0;
        });
    }

    private void WriteSaves(List<PendingSave> batch)
    {
        Exception? all = null;
        try
        {
            Write(link =>
            {
                // Only drops change the generation, and they too run under the write lock.
                long generation = Volatile.Read(ref m_generation);
                // A board row is written only when its values moved since this process last wrote them: most saves
                // change neither level nor fight value, and each row written is pages more in every commit.
                foreach (PendingSave save in batch) save.BoardMoved = BoardMoved(save.Uid, save.Board, generation);
                if (batch.Count == 1 && !batch[0].BoardMoved)
                {
                    Save(link, null, batch[0]);
                }
                else if (batch.Count == 1)
                {
                    // The record and its board row commit together.
                    using SqliteTransaction tx = link.Connection.BeginTransaction();
                    Save(link, tx, batch[0]);
                    tx.Commit();
                }
                else
                {
                    using SqliteTransaction tx = link.Connection.BeginTransaction();
                    // A row that fails (its role gone) fails alone: SQLite undoes the statement, not the transaction.
                    foreach (PendingSave save in batch) Save(link, tx, save);
                    tx.Commit();
                }
                foreach (PendingSave save in batch)
                    if (save.Error is null)
                    {
                        KeepSaved(save.Uid, save.Record, generation);
                        if (save.BoardMoved) KeepBoard(save.Uid, save.Board, generation);
                    }
                return 0;
            });
        }
        catch (Exception e)
        {
            all = e;
        }
        finally
        {
            lock (m_pending_gate)
            {
                foreach (PendingSave save in batch)
                {
                    if (all is not null) save.Error ??= all;
                    save.Done = true;
                }
                m_saving = false;
                // The savers of this batch return; of those that came meanwhile, one writes the next batch.
                Monitor.PulseAll(m_pending_gate);
            }
        }
    }

    private static void Save(KeptConnection link, SqliteTransaction? tx, PendingSave save)
    {
        try
        {
            link.Command(tx, Upsert, ("$uid", save.Uid), ("$record", save.Record)).ExecuteNonQuery();
            if (save.BoardMoved) SaveBoard(link, tx, save.Uid, save.Board);
        }
        catch (SqliteException e) when (tx is not null && e.SqliteErrorCode == 19) // SQLITE_CONSTRAINT
        {
            save.Error = e;
        }
    }
}
