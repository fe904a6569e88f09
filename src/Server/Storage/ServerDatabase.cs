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
        [
            // Cookies end: "used" is the last use, for the idle limit, beside "created" for the absolute one. A role
            // keeps one live cookie, so the rows of the check-ins before the last one go.
            "ALTER TABLE cookies ADD COLUMN used INTEGER NOT NULL DEFAULT 0",
            "UPDATE cookies SET used = created",
            "DELETE FROM cookies WHERE rowid NOT IN (SELECT max(rowid) FROM cookies GROUP BY uid)",
            "CREATE INDEX cookies_by_role ON cookies(uid)",
        ],
        [
            // Tokens end too: "token_issued" is when the live token was issued. A token of the file before has none
            // (0), so it has ended: its player signs in again.
            "ALTER TABLE accounts ADD COLUMN token_issued INTEGER NOT NULL DEFAULT 0",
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

    /// <summary>The clock cookies are issued and aged by (the server's clock setting).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>A cookie unused this long no longer names its role (<see cref="ServerOptions.CookieIdleLimit"/>).</summary>
    public TimeSpan CookieIdleLimit { get; set; } = TimeSpan.FromHours(2);

    /// <summary>A cookie this old no longer names its role, used or not (<see cref="ServerOptions.CookieLifetime"/>).</summary>
    public TimeSpan CookieLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>A login token this old no longer opens its account (<see cref="ServerOptions.TokenLifetime"/>).</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(24);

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

    /// <summary>
    /// Replaces the password; the token of the old one and the login cookies of every role of the account stop working,
    /// so whoever held them must sign in with the new password.
    /// </summary>
    public bool SetPassword(string oid, PasswordHash password)
    {
        using SqliteConnection connection = Connect();
        using SqliteTransaction tx = connection.BeginTransaction();
        using SqliteCommand update = Command(connection, tx,
            "UPDATE accounts SET salt = $salt, hash = $hash, iterations = $iterations, token_hash = NULL WHERE oid = $oid",
            ("$oid", oid), ("$salt", password.Salt), ("$hash", password.Hash), ("$iterations", password.Iterations));
        if (update.ExecuteNonQuery() != 1) return false;
        using SqliteCommand cookies = Command(connection, tx, "DELETE FROM cookies WHERE uid IN (SELECT uid FROM roles WHERE oid = $oid)", ("$oid", oid));
        cookies.ExecuteNonQuery();
        tx.Commit();
        return true;
    }

    /// <summary>The server and role the account played last, which its next sign-in names ("login").</summary>
    public bool SetLastLogin(string oid, int sid, string uid) =>
        Write("UPDATE accounts SET last_sid = $sid, last_uid = $uid WHERE oid = $oid", ("$oid", oid), ("$sid", sid), ("$uid", uid)) == 1;

    /// <summary>Keeps the digest of the account's new login token and when it was issued (one live token per account).</summary>
    public bool SetToken(string oid, string token) =>
        Write("UPDATE accounts SET token_hash = $token, token_issued = $now WHERE oid = $oid",
              ("$oid", oid), ("$token", RandomId.Digest(token)), ("$now", NowMs())) == 1;

    /// <summary>Whether the token is the account's live one and younger than <see cref="TokenLifetime"/>.</summary>
    public bool TokenMatches(string oid, string token)
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand query = Command(connection, null, "SELECT token_hash, token_issued FROM accounts WHERE oid = $oid", ("$oid", oid));
        using SqliteDataReader row = query.ExecuteReader();
        if (!row.Read() || row.IsDBNull(0)) return false;
        bool same = System.Security.Cryptography.CryptographicOperations.FixedTimeEquals((byte[])row.GetValue(0), RandomId.Digest(token));
        return same && NowMs() - row.GetInt64(1) <= (long)TokenLifetime.TotalMilliseconds;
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

    /// <summary>
    /// A new login cookie for a role, which replaces the role's earlier one (one live cookie per role, so the table
    /// holds a row per role at most); only its digest is kept.
    /// </summary>
    public string IssueCookie(string uid)
    {
        string cookie = RandomId.New();
        long now = NowMs();
        using SqliteConnection connection = Connect();
        using SqliteTransaction tx = connection.BeginTransaction();
        using (SqliteCommand old = Command(connection, tx, "DELETE FROM cookies WHERE uid = $uid", ("$uid", uid)))
            old.ExecuteNonQuery();
        using (SqliteCommand insert = Command(connection, tx, "INSERT INTO cookies(cookie_hash, uid, created, used) VALUES($cookie, $uid, $now, $now)",
                   ("$cookie", RandomId.Digest(cookie)), ("$uid", uid), ("$now", now)))
            insert.ExecuteNonQuery();
        tx.Commit();
        return cookie;
    }

    // A use moves the idle limit on; written at most this often, so a busy role does not turn every read into a write.
    private const long UseResolutionMs = 60_000;

    private long NowMs() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The role a live cookie was issued to, or null for an unknown cookie and for one past its idle or absolute limit
    /// (whose row goes then). A live cookie's use is recorded.
    /// </summary>
    public string? FindCookie(string cookie)
    {
        byte[] digest = RandomId.Digest(cookie);
        long now = NowMs();
        using SqliteConnection connection = Connect();
        string uid;
        long created, used;
        using (SqliteCommand query = Command(connection, null, "SELECT uid, created, used FROM cookies WHERE cookie_hash = $cookie", ("$cookie", digest)))
        using (SqliteDataReader row = query.ExecuteReader())
        {
            if (!row.Read()) return null;
            (uid, created, used) = (row.GetString(0), row.GetInt64(1), row.GetInt64(2));
        }
        if (now - created > (long)CookieLifetime.TotalMilliseconds || now - used > (long)CookieIdleLimit.TotalMilliseconds)
        {
            using SqliteCommand end = Command(connection, null, "DELETE FROM cookies WHERE cookie_hash = $cookie", ("$cookie", digest));
            end.ExecuteNonQuery();
            return null;
        }
        if (now - used >= UseResolutionMs)
        {
            using SqliteCommand touch = Command(connection, null, "UPDATE cookies SET used = $now WHERE cookie_hash = $cookie", ("$cookie", digest), ("$now", now));
            touch.ExecuteNonQuery();
        }
        return uid;
    }
}
