using System.Collections.Concurrent;

namespace Server.Storage;

/// <summary>
/// Copies in memory of the two rows every command reads, its cookie's (with the role) and its player's record, so a
/// command reads neither from the file while nothing has changed them. The copies are never trusted blindly: each
/// use first asks the writing connection whether another connection has committed to the file since ("PRAGMA
/// data_version", which counts other connections' commits only, and so another program's: the App and a server run
/// alone share one file), and such a commit drops every copy. What this process writes it writes through them: a
/// saved record becomes the copy under the write lock, in commit order; a cookie removed or ended drops them all. When
/// the writer is busy the question cannot be asked, and the command reads the file as it would without them.
/// </summary>
public sealed partial class ServerDatabase
{
    private sealed record KeptCookie(RoleRecord Role, long Created, long Used, long Generation);

    private sealed record KeptRecord(string Text, long Generation);

    // A local server holds a few players; past this many copies of one kind they all go and refill from the file.
    private const int MostKept = 4096;

    private readonly ConcurrentDictionary<string, KeptCookie> m_kept_cookies = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, KeptRecord> m_kept_records = new(StringComparer.Ordinal);

    // Guards the counters below and every change of the copies made from a read of the file.
    private readonly Lock m_kept_gate = new();

    // A copy counts only while its generation is the current one; dropping them all moves it on.
    private long m_generation;

    // Moves on with every write of this process that a copy may hold: a copy made from a read that a write passed
    // meanwhile may be older than that write, and is not kept.
    private long m_writes;

    // The writer's data_version when last asked; another connection's commit changes it.
    private long m_data_version = long.MinValue;

    // The command this thread is answering (see BeginCommand): the database it reads and the generation its first
    // question found current, or -1 before that question.
    [ThreadStatic] private static ServerDatabase? t_command_db;
    [ThreadStatic] private static long t_command_generation;

    /// <summary>
    /// Marks what this thread reads until the scope ends as one command's: the first question whether the copies hold
    /// what the file holds answers for the rest of the command, so a command that looks its cookie up and then loads
    /// its player asks once. A command without copies reads the file once per look, all within its own run, so it sees
    /// the file as of its first look at best too. The scope must end before the thread awaits anything.
    /// </summary>
    public CommandScope BeginCommand()
    {
        var scope = new CommandScope(t_command_db, t_command_generation);
        t_command_db = this;
        t_command_generation = -1;
        return scope;
    }

    /// <summary>One command's reads, from <see cref="BeginCommand"/> to its disposal.</summary>
    public readonly struct CommandScope : IDisposable
    {
        private readonly ServerDatabase? m_outer_db;
        private readonly long m_outer_generation;

        internal CommandScope(ServerDatabase? outerDb, long outerGeneration)
        {
            m_outer_db = outerDb;
            m_outer_generation = outerGeneration;
        }

        public void Dispose()
        {
            t_command_db = m_outer_db;
            t_command_generation = m_outer_generation;
        }
    }

    /// <summary>Copies held now, of both kinds; for the storage tests.</summary>
    internal int KeptCount => m_kept_cookies.Count + m_kept_records.Count;

    /// <summary>The generation and write count before a read of the file, against which its copy is kept or not.</summary>
    private (long Generation, long Writes) KeptMark()
    {
        lock (m_kept_gate) return (m_generation, m_writes);
    }

    /// <summary>
    /// True when the copies of the current generation hold what the file holds: no other connection has committed since
    /// they were made (or, when one has, they are dropped now). False when the writer is busy and cannot be asked.
    /// </summary>
    private bool ValidateKept()
    {
        bool inCommand = t_command_db == this;
        if (inCommand && t_command_generation == Volatile.Read(ref m_generation)) return !m_disposed;
        if (!m_write.TryEnter()) return false;
        try
        {
            if (m_disposed) return false;
            long version = (long)m_writer.Command(null, "PRAGMA data_version").ExecuteScalar()!;
            if (version != m_data_version)
            {
                DropKept();
                m_data_version = version;
            }
            // Drops run under the write lock, so the generation stands until this thread lets go of it.
            if (inCommand) t_command_generation = m_generation;
            return true;
        }
        finally
        {
            m_write.Exit();
        }
    }

    /// <summary>Drops every copy: after another connection's commit, and after this process removes a cookie.</summary>
    private void DropKept()
    {
        lock (m_kept_gate)
        {
            m_generation++;
            m_writes++;
            m_kept_cookies.Clear();
            m_kept_records.Clear();
        }
    }

    private KeptCookie? KeptCookieOf(string key, bool valid)
    {
        if (!valid || !m_kept_cookies.TryGetValue(key, out KeptCookie? kept)) return null;
        return kept.Generation == Volatile.Read(ref m_generation) ? kept : null;
    }

    private string? KeptRecordOf(string uid, bool valid)
    {
        if (!valid || !m_kept_records.TryGetValue(uid, out KeptRecord? kept)) return null;
        return kept.Generation == Volatile.Read(ref m_generation) ? kept.Text : null;
    }

    /// <summary>Keeps what a read of the file found, unless a write or a drop came between the mark and now.</summary>
    private void KeepRead<T>(ConcurrentDictionary<string, T> kept, string key, (long Generation, long Writes) mark, Func<long, T> copy)
    {
        lock (m_kept_gate)
        {
            if (mark != (m_generation, m_writes)) return;
            if (kept.Count >= MostKept) kept.Clear();
            kept[key] = copy(m_generation);
        }
    }

    /// <summary>
    /// A record this process has just committed becomes its copy; called under the write lock, so copies follow the
    /// commits' order. Tagged with the generation from before the write: a drop that came meanwhile outdates it.
    /// </summary>
    private void KeepSaved(string uid, string text, long generation)
    {
        lock (m_kept_gate)
        {
            m_writes++;
            if (m_kept_records.Count >= MostKept) m_kept_records.Clear();
            m_kept_records[uid] = new KeptRecord(text, generation);
        }
    }

    /// <summary>A cookie's recorded use, written by this process, in its copy.</summary>
    private void KeepUsed(string key, KeptCookie used)
    {
        lock (m_kept_gate)
        {
            m_writes++;
            if (used.Generation == m_generation) m_kept_cookies[key] = used;
        }
    }
}
