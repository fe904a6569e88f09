using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Accounts, roles and login cookies in one SQLite file (write-ahead log). The schema version is the file's
/// user_version; the migrations below run in order, each in its own transaction, only past that version.
/// Every write runs in a transaction and every value goes in as a parameter. Safe for many threads: each call
/// takes its own pooled connection.
/// </summary>
public sealed partial class ServerDatabase
{
    public const string FileName = "server.db";

    // Appended to, never edited: a released step has run on somebody's file.
    private static readonly string[][] Migrations =
    [
        [
            """
            CREATE TABLE accounts(
                oid TEXT PRIMARY KEY,
                name TEXT NOT NULL UNIQUE,
                salt BLOB NOT NULL,
                hash BLOB NOT NULL,
                iterations INTEGER NOT NULL,
                token_hash BLOB,
                created INTEGER NOT NULL,
                last_sid INTEGER NOT NULL DEFAULT 0,
                last_uid TEXT)
            """,
            """
            CREATE TABLE roles(
                uid TEXT PRIMARY KEY,
                oid TEXT NOT NULL REFERENCES accounts(oid),
                sid INTEGER NOT NULL,
                name TEXT NOT NULL,
                zhiye INTEGER NOT NULL,
                lv INTEGER NOT NULL,
                created INTEGER NOT NULL,
                destroy INTEGER NOT NULL DEFAULT 0,
                UNIQUE(sid, name))
            """,
            "CREATE INDEX roles_by_owner ON roles(oid, sid)",
            """
            CREATE TABLE cookies(
                cookie_hash BLOB PRIMARY KEY,
                uid TEXT NOT NULL REFERENCES roles(uid),
                created INTEGER NOT NULL)
            """,
        ],
        [
            // The game state of each role: its player record as the check-in sends it, kept as JSON text.
            """
            CREATE TABLE players(
                uid TEXT PRIMARY KEY REFERENCES roles(uid),
                record TEXT NOT NULL)
            """,
        ],
    ];

    private readonly string m_connection_string;

    private ServerDatabase(string path)
    {
        Path = path;
        m_connection_string = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            // Writers wait this long for one another instead of failing at once.
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Migration steps that this opening applied (0 when the file was current).</summary>
    public int MigrationsApplied { get; private set; }

    public static int LatestVersion => Migrations.Length;

    public static ServerDatabase Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var db = new ServerDatabase(System.IO.Path.Combine(folder, FileName));
        using SqliteConnection connection = db.Connect();
        using (SqliteCommand wal = connection.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode=WAL";
            wal.ExecuteNonQuery();
        }
        db.Migrate(connection);
        return db;
    }

    public int UserVersion()
    {
        using SqliteConnection connection = Connect();
        return ReadVersion(connection, null);
    }

    private void Migrate(SqliteConnection connection)
    {
        if (ReadVersion(connection, null) == Migrations.Length) return;
        while (true)
        {
            // The version is read again under the write lock: another program opening the same file at the same
            // time may have run the step already, and must not see it run twice.
            using SqliteTransaction tx = connection.BeginTransaction(deferred: false);
            int version = ReadVersion(connection, tx);
            if (version > Migrations.Length)
                throw new InvalidOperationException($"the database {Path} is at schema {version}, newer than this server's {Migrations.Length}");
            if (version == Migrations.Length) return;
            foreach (string sql in Migrations[version]) Execute(connection, tx, sql);
            // A pragma takes no parameters; the value is our own step number.
            Execute(connection, tx, "PRAGMA user_version = " + (version + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            tx.Commit();
            MigrationsApplied++;
        }
    }

    private static int ReadVersion(SqliteConnection connection, SqliteTransaction? tx)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(m_connection_string);
        connection.Open();
        using SqliteCommand pragma = connection.CreateCommand();
        // With the write-ahead log a commit is durable at the next checkpoint; enough for a local server.
        pragma.CommandText = "PRAGMA synchronous=NORMAL";
        pragma.ExecuteNonQuery();
        return connection;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction tx, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private static bool IsConstraint(SqliteException e) => e.SqliteErrorCode == 19; // SQLITE_CONSTRAINT

    public (StorageOutcome Outcome, string? Oid) CreateAccount(string name, PasswordHash password, long now)
    {
        string oid = RandomId.New();
        using SqliteConnection connection = Connect();
        using SqliteTransaction tx = connection.BeginTransaction();
        using SqliteCommand insert = Command(connection, tx,
            "INSERT INTO accounts(oid, name, salt, hash, iterations, created) VALUES($oid, $name, $salt, $hash, $iterations, $created)",
            ("$oid", oid), ("$name", name), ("$salt", password.Salt), ("$hash", password.Hash), ("$iterations", password.Iterations), ("$created", now));
        try
        {
            insert.ExecuteNonQuery();
        }
        catch (SqliteException e) when (IsConstraint(e))
        {
            return (StorageOutcome.NameTaken, null);
        }
        tx.Commit();
        return (StorageOutcome.Done, oid);
    }

    public AccountRecord? FindAccountByName(string name) =>
        FindAccount("SELECT oid, name, salt, hash, iterations, last_sid, last_uid FROM accounts WHERE name = $key", name);

    public AccountRecord? FindAccountByOid(string oid) =>
        FindAccount("SELECT oid, name, salt, hash, iterations, last_sid, last_uid FROM accounts WHERE oid = $key", oid);

    private AccountRecord? FindAccount(string sql, string key)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null, sql, ("$key", key));
        using SqliteDataReader row = query.ExecuteReader();
        if (!row.Read()) return null;
        return new AccountRecord(row.GetString(0), row.GetString(1),
            new PasswordHash((byte[])row.GetValue(2), (byte[])row.GetValue(3), row.GetInt32(4)),
            row.GetInt32(5), row.IsDBNull(6) ? null : row.GetString(6));
    }

    /// <summary>Replaces the password; the token of the old one stops working.</summary>
    public bool SetPassword(string oid, PasswordHash password) =>
        Write("UPDATE accounts SET salt = $salt, hash = $hash, iterations = $iterations, token_hash = NULL WHERE oid = $oid",
            ("$oid", oid), ("$salt", password.Salt), ("$hash", password.Hash), ("$iterations", password.Iterations)) == 1;

    /// <summary>The server and role the account played last, which its next sign-in names ("login").</summary>
    public bool SetLastLogin(string oid, int sid, string uid) =>
        Write("UPDATE accounts SET last_sid = $sid, last_uid = $uid WHERE oid = $oid", ("$oid", oid), ("$sid", sid), ("$uid", uid)) == 1;

    /// <summary>Keeps the digest of the account's new login token (one live token per account).</summary>
    public bool SetToken(string oid, string token) =>
        Write("UPDATE accounts SET token_hash = $token WHERE oid = $oid", ("$oid", oid), ("$token", RandomId.Digest(token))) == 1;

    public bool TokenMatches(string oid, string token)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null, "SELECT token_hash FROM accounts WHERE oid = $oid", ("$oid", oid));
        return query.ExecuteScalar() is byte[] stored &&
               System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(stored, RandomId.Digest(token));
    }

    private int Write(string sql, params (string Name, object? Value)[] parameters)
    {
        using SqliteConnection connection = Connect();
        using SqliteTransaction tx = connection.BeginTransaction();
        using SqliteCommand command = Command(connection, tx, sql, parameters);
        int changed = command.ExecuteNonQuery();
        tx.Commit();
        return changed;
    }

    public List<RoleRecord> ListRoles(string oid, int sid)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null,
            "SELECT uid, oid, sid, name, zhiye, lv, created, destroy FROM roles WHERE oid = $oid AND sid = $sid ORDER BY created, uid",
            ("$oid", oid), ("$sid", sid));
        using SqliteDataReader row = query.ExecuteReader();
        var roles = new List<RoleRecord>();
        while (row.Read())
            roles.Add(new RoleRecord(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetInt32(4), row.GetInt32(5), row.GetInt64(6), row.GetInt64(7)));
        return roles;
    }

    /// <summary>
    /// A new level-1 role; refused when the name is taken on that server or the account holds <paramref name="maxRoles"/>
    /// there already. The count and the insert share one write transaction, so parallel creations cannot pass the limit.
    /// </summary>
    public (StorageOutcome Outcome, RoleRecord? Role) CreateRole(string oid, int sid, string name, int zhiye, int maxRoles, long now)
    {
        using SqliteConnection connection = Connect();
        using SqliteTransaction tx = connection.BeginTransaction();
        using (SqliteCommand owner = Command(connection, tx, "SELECT count(*) FROM accounts WHERE oid = $oid", ("$oid", oid)))
        {
            if (Convert.ToInt64(owner.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                return (StorageOutcome.UnknownAccount, null);
        }
        using (SqliteCommand count = Command(connection, tx, "SELECT count(*) FROM roles WHERE oid = $oid AND sid = $sid", ("$oid", oid), ("$sid", sid)))
        {
            if (Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) >= maxRoles)
                return (StorageOutcome.RoleLimit, null);
        }
        var role = new RoleRecord(RandomId.New(), oid, sid, name, zhiye, 1, now, 0);
        using SqliteCommand insert = Command(connection, tx,
            "INSERT INTO roles(uid, oid, sid, name, zhiye, lv, created) VALUES($uid, $oid, $sid, $name, $zhiye, $lv, $created)",
            ("$uid", role.Uid), ("$oid", oid), ("$sid", sid), ("$name", name), ("$zhiye", zhiye), ("$lv", role.Level), ("$created", now));
        try
        {
            insert.ExecuteNonQuery();
        }
        catch (SqliteException e) when (IsConstraint(e))
        {
            return (StorageOutcome.NameTaken, null);
        }
        using (SqliteCommand last = Command(connection, tx, "UPDATE accounts SET last_sid = $sid, last_uid = $uid WHERE oid = $oid",
                   ("$oid", oid), ("$sid", sid), ("$uid", role.Uid)))
            last.ExecuteNonQuery();
        tx.Commit();
        return (StorageOutcome.Done, role);
    }

    /// <summary>A new login cookie for a role; only its digest is kept.</summary>
    public string IssueCookie(string uid, long now)
    {
        string cookie = RandomId.New();
        Write("INSERT INTO cookies(cookie_hash, uid, created) VALUES($cookie, $uid, $created)",
            ("$cookie", RandomId.Digest(cookie)), ("$uid", uid), ("$created", now));
        return cookie;
    }

    /// <summary>The role a cookie was issued to, or null for an unknown cookie.</summary>
    public string? FindCookie(string cookie)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null, "SELECT uid FROM cookies WHERE cookie_hash = $cookie", ("$cookie", RandomId.Digest(cookie)));
        return query.ExecuteScalar() as string;
    }
}
