using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// A connection to the server's file that stays open for the life of the database, with its statements prepared the
/// first time each is run and kept: a command then costs the statement alone, not an open, a pragma and a parse. Used
/// by one thread at a time (<see cref="ServerDatabase"/> lends it out).
/// </summary>
internal sealed class KeptConnection : IDisposable
{
    private readonly SqliteConnection m_connection;
    private readonly Dictionary<string, SqliteCommand> m_commands = new(StringComparer.Ordinal);

    public KeptConnection(string connectionString)
    {
        m_connection = new SqliteConnection(connectionString);
        try
        {
            m_connection.Open();
            // With the write-ahead log a commit survives the process at once and the machine at the next
            // checkpoint (a power cut may take the last few answered saves); enough for a local server. The setting
            // is the connection's, so it is made once, when the connection opens.
            using SqliteCommand pragma = m_connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous=NORMAL";
            pragma.ExecuteNonQuery();
        }
        catch
        {
            // A file that is no database fails here: the handle must not outlive the failed open.
            m_connection.Dispose();
            throw;
        }
    }

    public SqliteConnection Connection => m_connection;

    /// <summary>
    /// The kept command of <paramref name="sql"/>, its parameters set to <paramref name="parameters"/> (the same names
    /// in the same order every time one text is run); not to be disposed, and its reader read to the end or disposed
    /// before the next command of this connection runs.
    /// </summary>
    public SqliteCommand Command(SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        if (!m_commands.TryGetValue(sql, out SqliteCommand? command))
        {
            command = m_connection.CreateCommand();
            command.CommandText = sql;
            foreach ((string name, _) in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
            m_commands[sql] = command;
        }
        command.Transaction = tx;
        for (int i = 0; i < parameters.Length; i++) command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        return command;
    }

    /// <summary>A statement run once (a migration step): not kept.</summary>
    public void Execute(SqliteTransaction? tx, string sql)
    {
        using SqliteCommand command = m_connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in m_commands.Values) command.Dispose();
        m_commands.Clear();
        m_connection.Dispose();
    }
}
