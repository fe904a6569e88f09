using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// Accounts, roles and login cookies in one SQLite file (write-ahead log). The schema version is the file's
/// user_version; the migrations below run in order, each in its own transaction, only past that version.
/// Every write runs in a transaction and every value goes in as a parameter. Safe for many threads: the connections
/// stay open, one that writes and as many that read as read at once.
/// </summary>
public sealed partial class ServerDatabase : IDisposable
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
        [
            // The world boss every player fights: per boss and game day, the health it has lost and whether it fell,
            // and each player's damage to it that day, which the ranking reads. A file taken back to an older
            // version by hand may still hold them.
            """
            CREATE TABLE IF NOT EXISTS world_boss(
                boss INTEGER NOT NULL,
                day INTEGER NOT NULL,
                lost INTEGER NOT NULL DEFAULT 0,
                killed INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY(boss, day))
            """,
            """
            CREATE TABLE IF NOT EXISTS world_boss_hurt(
                boss INTEGER NOT NULL,
                day INTEGER NOT NULL,
                uid TEXT NOT NULL REFERENCES roles(uid),
                val INTEGER NOT NULL,
                PRIMARY KEY(boss, day, uid))
            """,
            "CREATE INDEX IF NOT EXISTS world_boss_hurt_by_damage ON world_boss_hurt(boss, day, val DESC, uid)",
        ],
        [
            // The public room board: one entry per master, which outlives a restart of the match servers, so a
            // joiner of a room gone with them hears it from the match server.
            """
            CREATE TABLE IF NOT EXISTS room_board(
                uid TEXT PRIMARY KEY REFERENCES roles(uid),
                id TEXT NOT NULL UNIQUE,
                room TEXT NOT NULL,
                time INTEGER NOT NULL,
                num INTEGER NOT NULL,
                type INTEGER NOT NULL,
                gkid INTEGER NOT NULL,
                club INTEGER NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS room_board_by_time ON room_board(time DESC, id)",
        ],
        [
            // The player boards: each stored record's level, experience and fight value, written with the record (a
            // copy kept beside it, so a save does not work them out of the record's text under the write lock), in
            // the boards' orders; filled from the records stored before.
            """
            CREATE TABLE IF NOT EXISTS player_boards(
                uid TEXT PRIMARY KEY,
                lv INTEGER NOT NULL,
                exp INTEGER NOT NULL,
                ap INTEGER NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS player_boards_by_level ON player_boards(lv DESC, exp DESC, uid)",
            "CREATE INDEX IF NOT EXISTS player_boards_by_ap ON player_boards(ap DESC, uid)",
            """
            INSERT OR REPLACE INTO player_boards(uid, lv, exp, ap)
            SELECT uid,
                CASE WHEN json_valid(record) THEN CAST(coalesce(json_extract(record, '$.data.lv'), 0) AS INTEGER) ELSE 0 END,
                CASE WHEN json_valid(record) THEN CAST(coalesce(json_extract(record, '$.data.exp'), 0) AS INTEGER) ELSE 0 END,
                CASE WHEN json_valid(record) THEN CAST(coalesce(json_extract(record, '$.data.ap'), 0) AS INTEGER) ELSE 0 END
            FROM players
            """,
            // The guilds: who belongs to one is its members' records' "club"; the rest of a guild's record (its
            // announcement, join rules, raids) is kept as JSON beside its name and emblem.
            """
            CREATE TABLE IF NOT EXISTS clubs(
                id INTEGER PRIMARY KEY,
                sid INTEGER NOT NULL,
                name TEXT NOT NULL,
                icon TEXT NOT NULL DEFAULT '',
                record TEXT NOT NULL DEFAULT '{}',
                UNIQUE(sid, name))
            """,
        ],
        [
            // Private chat between two players, as each sender uploads it: the receiver's read mark is "state".
            """
            CREATE TABLE IF NOT EXISTS chat_rows(
                id INTEGER PRIMARY KEY,
                senduid TEXT NOT NULL,
                getuid TEXT NOT NULL,
                time INTEGER NOT NULL,
                type INTEGER NOT NULL,
                clip TEXT NOT NULL DEFAULT '',
                message TEXT NOT NULL DEFAULT '',
                state INTEGER NOT NULL DEFAULT 0,
                length INTEGER NOT NULL DEFAULT 0,
                itemid INTEGER NOT NULL DEFAULT 0)
            """,
            "CREATE INDEX IF NOT EXISTS chat_rows_send ON chat_rows(senduid, time)",
            "CREATE INDEX IF NOT EXISTS chat_rows_get ON chat_rows(getuid, time)",
            // Voice clips by the id their sender made, with the sender kept so nobody else can replace one.
            """
            CREATE TABLE IF NOT EXISTS chat_media(
                id TEXT PRIMARY KEY,
                uid TEXT NOT NULL,
                msg TEXT NOT NULL,
                media TEXT NOT NULL,
                time INTEGER NOT NULL)
            """,
        ],
        [
            // The relations between players: a row (uid, fid) is what uid holds of fid, favor 1 a friend (kept on both
            // sides) and favor 0 an application fid sent to uid, with the day's and the previous day's friendship
            // points as kept on the game day they were last gained (feel_day): today's points of an earlier day are
            // the previous day's when that day was yesterday, and nothing older counts. The applications a player
            // sent are the favor 0 rows naming it as fid. Filled from the friend lists and applications the records'
            // server sections held before.
            """
            CREATE TABLE IF NOT EXISTS friend_relations(
                uid TEXT NOT NULL,
                fid TEXT NOT NULL,
                favor INTEGER NOT NULL,
                feel INTEGER NOT NULL DEFAULT 0,
                oldfeel INTEGER NOT NULL DEFAULT 0,
                feel_day INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY(uid, fid))
            """,
            "CREATE INDEX IF NOT EXISTS friend_relations_by_fid ON friend_relations(fid, favor)",
            """
            INSERT OR IGNORE INTO friend_relations(uid, fid, favor)
            SELECT p.uid, f.value, 1 FROM players p, json_each(CASE WHEN json_valid(p.record) THEN p.record ELSE '{}' END, '$.server.friends') f
            WHERE f.type = 'text' AND f.value <> p.uid
            """,
            """
            INSERT OR IGNORE INTO friend_relations(uid, fid, favor)
            SELECT p.uid, f.value, 0 FROM players p, json_each(CASE WHEN json_valid(p.record) THEN p.record ELSE '{}' END, '$.server.friendApply') f
            WHERE f.type = 'text' AND f.value <> p.uid
            """,
        ],
        [
            // Each player's mails: "owner" is the player, "uid" the addressee the client is shown (one beginning with
            // "x", "y" or "z" keeps its read state on the device, yet its claim is kept here), "attr" the JSON list
            // of [item id, count] pairs, "stat" 0 new, 1 opened with an attachment to claim, 2 done, 9 deleted.
            // "kind" names a mail a player gets once (the welcome mail); other mails have none.
            """
            CREATE TABLE IF NOT EXISTS mails(
                id TEXT PRIMARY KEY,
                owner TEXT NOT NULL,
                uid TEXT,
                title TEXT NOT NULL,
                content TEXT NOT NULL DEFAULT '',
                fid TEXT NOT NULL DEFAULT '',
                fname TEXT NOT NULL DEFAULT '',
                time INTEGER NOT NULL,
                attr TEXT NOT NULL DEFAULT '[]',
                stat INTEGER NOT NULL DEFAULT 0,
                kind TEXT,
                UNIQUE(owner, kind))
            """,
            "CREATE INDEX IF NOT EXISTS mails_by_owner ON mails(owner, time)",
        ],
        [
            // Applications to join a guild, one per player and guild, kept until an officer answers them.
            """
            CREATE TABLE IF NOT EXISTS club_applications(
                club INTEGER NOT NULL,
                uid TEXT NOT NULL,
                time INTEGER NOT NULL,
                PRIMARY KEY(club, uid))
            """,
            // The prayers of a guild's members, in the order they were made: who prayed, which prayer, the guild
            // points it added and the first reward it gave (a JSON list of {id, num}).
            """
            CREATE TABLE IF NOT EXISTS club_prayers(
                id INTEGER PRIMARY KEY,
                club INTEGER NOT NULL,
                uid TEXT NOT NULL,
                name TEXT NOT NULL,
                pray INTEGER NOT NULL,
                point INTEGER NOT NULL,
                item TEXT NOT NULL DEFAULT '[]',
                time INTEGER NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS club_prayers_by_club ON club_prayers(club, id)",
        ],
        [
            // The highest guild id handed out (one row): a guild ended by its last member never gives its id to the
            // next one founded, which would inherit whatever still names the old id. Absent, the stored guilds' highest
            // id stands for it.
            """
            CREATE TABLE IF NOT EXISTS club_ids(
                one INTEGER PRIMARY KEY CHECK (one = 1),
                last INTEGER NOT NULL)
            """,
            // When (ms) each role last checked in, which outlives its login cookie (that goes when it expires, the
            // password changes or the next one is issued). A role of the file before shows its live cookie's.
            """
            CREATE TABLE IF NOT EXISTS role_checkins(
                uid TEXT PRIMARY KEY REFERENCES roles(uid),
                time INTEGER NOT NULL)
            """,
        ],
        [
            // The guild raid: each member's damage to a stage's boss, the stage's first kill and best single fight
            // across all guilds (with the uids of who fought, a JSON list), and the lots the fights dropped, each
            // auctioned on its day (yyyymmdd) and settled once.
            """
            CREATE TABLE IF NOT EXISTS club_raid_hurt(
                club INTEGER NOT NULL,
                stage INTEGER NOT NULL,
                uid TEXT NOT NULL,
                val INTEGER NOT NULL,
                time INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY(club, stage, uid))
            """,
            // The guild's damage ranking of a stage reads it most first.
            "CREATE INDEX IF NOT EXISTS club_raid_hurt_by_stage ON club_raid_hurt(club, stage, val DESC, uid)",
            """
            CREATE TABLE IF NOT EXISTS club_raid_records(
                stage INTEGER NOT NULL,
                kind TEXT NOT NULL,
                club INTEGER NOT NULL,
                dmg INTEGER NOT NULL,
                time INTEGER NOT NULL,
                players TEXT NOT NULL DEFAULT '[]',
                PRIMARY KEY(stage, kind))
            """,
            """
            CREATE TABLE IF NOT EXISTS club_raid_lots(
                id TEXT PRIMARY KEY,
                club INTEGER NOT NULL,
                day TEXT NOT NULL,
                item INTEGER NOT NULL,
                count INTEGER NOT NULL,
                gkid INTEGER NOT NULL,
                time INTEGER NOT NULL,
                uid TEXT NOT NULL,
                dealer_uid TEXT,
                dealer_name TEXT,
                price INTEGER NOT NULL DEFAULT 0,
                settled INTEGER NOT NULL DEFAULT 0)
            """,
            "CREATE INDEX IF NOT EXISTS club_raid_lots_by_day ON club_raid_lots(club, day, time)",
        ],
        [
            // The loot auction: each member's standing bid on a lot, the raid points it holds back and when it was
            // last raised. A lot is settled once (settled 1): sold when a dealer is named, else recycled.
            """
            CREATE TABLE IF NOT EXISTS club_raid_bids(
                lot TEXT NOT NULL,
                uid TEXT NOT NULL,
                name TEXT NOT NULL,
                price INTEGER NOT NULL,
                time INTEGER NOT NULL,
                PRIMARY KEY(lot, uid))
            """,
        ],
        [
            // The stronghold war, per war (the war day as yyyymmdd): each guild's score on each stronghold, each
            // player's points, whether the points reward was taken and the win streak, and the holder each stronghold
            // got when that war closed. The guild tasks: each guild's tasks won on one game day.
            """
            CREATE TABLE IF NOT EXISTS club_point_scores(
                war INTEGER NOT NULL,
                point INTEGER NOT NULL,
                club INTEGER NOT NULL,
                val INTEGER NOT NULL,
                time INTEGER NOT NULL,
                PRIMARY KEY(war, point, club))
            """,
            """
            CREATE TABLE IF NOT EXISTS club_point_players(
                uid TEXT PRIMARY KEY,
                war INTEGER NOT NULL,
                point INTEGER NOT NULL,
                reward INTEGER NOT NULL,
                streak INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS club_point_holders(
                war INTEGER NOT NULL,
                point INTEGER NOT NULL,
                club INTEGER NOT NULL,
                PRIMARY KEY(war, point))
            """,
            """
            CREATE TABLE IF NOT EXISTS club_tasks(
                club INTEGER NOT NULL,
                day INTEGER NOT NULL,
                total INTEGER NOT NULL,
                PRIMARY KEY(club, day))
            """,
        ],
        [
            // The stronghold challenge cool-down: when each player's last stronghold fight started, by the match server.
            """
            CREATE TABLE IF NOT EXISTS club_point_fights(
                uid TEXT PRIMARY KEY,
                started INTEGER NOT NULL)
            """,
        ],
    ];

    private readonly string m_connection_string;

    // One connection writes, under this lock: SQLite takes one writer at a time anyway, and a writer that finds the
    // file taken by another connection of this process sleeps 150 ms in the driver's retry, which under load cost every
    // command far more than the write itself. The lock is held for the statements alone, never across a command.
    private readonly Lock m_write = new();
    private readonly KeptConnection m_writer;

    // Readers read in parallel, each on an open connection of its own, lent out one request at a time; a
    // write-ahead-logged file lets them read beside the writer.
    private readonly System.Collections.Concurrent.ConcurrentBag<KeptConnection> m_readers = new();
    private volatile bool m_disposed;

    private ServerDatabase(string path)
    {
        Path = path;
        m_connection_string = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The connections are kept here, so the driver's pool would only keep them open after the server stops.
            Pooling = false,
            ForeignKeys = true,
            // Another program writing the same file (the App and a server run alone) is waited for this long.
            DefaultTimeout = 30,
        }.ToString();
        m_writer = new KeptConnection(m_connection_string);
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

    /// <summary>The schema version whose step creates table <paramref name="table"/>; 0 when no step does.</summary>
    public static int VersionCreating(string table) =>
        Array.FindIndex(Migrations, step => step.Any(sql => sql.Contains("CREATE TABLE IF NOT EXISTS " + table + "(", StringComparison.Ordinal))) + 1;

    public static ServerDatabase Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var db = new ServerDatabase(System.IO.Path.Combine(folder, FileName));
        try
        {
            db.m_writer.Execute(null, "PRAGMA journal_mode=WAL");
            db.Migrate(db.m_writer);
        }
        catch
        {
            db.Dispose();
            throw;
        }
        return db;
    }

    public int UserVersion() => Read(link => ReadVersion(link, null));

    private void Migrate(KeptConnection link)
    {
        if (ReadVersion(link, null) == Migrations.Length) return;
        while (true)
        {
            // The version is read again under the write lock: another program opening the same file at the same
            // time may have run the step already, and must not see it run twice.
            using SqliteTransaction tx = link.Connection.BeginTransaction(deferred: false);
            int version = ReadVersion(link, tx);
            if (version > Migrations.Length)
                throw new InvalidDataException($"the database {Path} is at schema {version}, newer than this server's {Migrations.Length}");
            if (version == Migrations.Length) return;
            foreach (string sql in Migrations[version]) link.Execute(tx, sql);
            // A pragma takes no parameters; the value is our own step number.
            link.Execute(tx, "PRAGMA user_version = " + (version + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            tx.Commit();
            MigrationsApplied++;
        }
    }

    private static int ReadVersion(KeptConnection link, SqliteTransaction? tx)
    {
        using SqliteCommand command = link.Connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs <paramref name="read"/> on the writing connection when nobody holds it, else on a reading connection lent to
    /// it alone. The writer's pages stay cached across its own commits, while a reader finds its cache stale after
    /// every commit and reads its pages again: so a read beside no write is fastest on the writer.
    /// </summary>
    private T Read<T>(Func<KeptConnection, T> read)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_write.TryEnter())
        {
            try
            {
                ObjectDisposedException.ThrowIf(m_disposed, this);
                return read(m_writer);
            }
            finally
            {
                m_write.Exit();
            }
        }
        if (!m_readers.TryTake(out KeptConnection? link)) link = new KeptConnection(m_connection_string);
        try
        {
            return read(link);
        }
        finally
        {
            m_readers.Add(link);
            // Given back while the database closed: whichever of the two comes second closes it.
            if (m_disposed) CloseReaders();
        }
    }

    /// <summary>Runs <paramref name="write"/> on the writing connection, under the write lock.</summary>
    private T Write<T>(Func<KeptConnection, T> write)
    {
        lock (m_write)
        {
            ObjectDisposedException.ThrowIf(m_disposed, this);
            return write(m_writer);
        }
    }

    /// <summary>One statement, its own transaction.</summary>
    private int Write(string sql, params (string Name, object? Value)[] parameters) =>
        Write(link => link.Command(null, sql, parameters).ExecuteNonQuery());

    /// <summary>Closes the connections; the server calls it once it has stopped answering.</summary>
    public void Dispose()
    {
        lock (m_write)
        {
            if (m_disposed) return;
            m_disposed = true;
            m_writer.Dispose();
        }
        // A reader lent out now is closed as it comes back.
        CloseReaders();
    }

    private void CloseReaders()
    {
        while (m_readers.TryTake(out KeptConnection? link)) link.Dispose();
    }

    private static bool IsConstraint(SqliteException e) => e.SqliteErrorCode == 19; // SQLITE_CONSTRAINT

    public (StorageOutcome Outcome, string? Oid) CreateAccount(string name, PasswordHash password, long now)
    {
        string oid = RandomId.New();
        try
        {
            Write("INSERT INTO accounts(oid, name, salt, hash, iterations, created) VALUES($oid, $name, $salt, $hash, $iterations, $created)",
                ("$oid", oid), ("$name", name), ("$salt", password.Salt), ("$hash", password.Hash), ("$iterations", password.Iterations), ("$created", now));
        }
        catch (SqliteException e) when (IsConstraint(e))
        {
            return (StorageOutcome.NameTaken, null);
        }
        return (StorageOutcome.Done, oid);
    }

    private const string AccountColumns = "SELECT oid, name, salt, hash, iterations, last_sid, last_uid FROM accounts ";

    public AccountRecord? FindAccountByName(string name) => FindAccount(AccountColumns + "WHERE name = $key", name);

    public AccountRecord? FindAccountByOid(string oid) => FindAccount(AccountColumns + "WHERE oid = $key", oid);

    private AccountRecord? FindAccount(string sql, string key) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, sql, ("$key", key)).ExecuteReader();
        if (!row.Read()) return null;
        return new AccountRecord(row.GetString(0), row.GetString(1),
            new PasswordHash((byte[])row.GetValue(2), (byte[])row.GetValue(3), row.GetInt32(4)),
            row.GetInt32(5), row.IsDBNull(6) ? null : row.GetString(6));
    });

    /// <summary>
    /// Replaces the password; the token of the old one and the login cookies of every role of the account stop working,
    /// so whoever held them must sign in with the new password.
    /// </summary>
    public bool SetPassword(string oid, PasswordHash password) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (link.Command(tx, "UPDATE accounts SET salt = $salt, hash = $hash, iterations = $iterations, token_hash = NULL WHERE oid = $oid",
                ("$oid", oid), ("$salt", password.Salt), ("$hash", password.Hash), ("$iterations", password.Iterations)).ExecuteNonQuery() != 1)
            return false;
        link.Command(tx, "DELETE FROM cookies WHERE uid IN (SELECT uid FROM roles WHERE oid = $oid)", ("$oid", oid)).ExecuteNonQuery();
        tx.Commit();
        DropKept();
        return true;
    });

    /// <summary>The server and role the account played last, which its next sign-in names ("login").</summary>
    public bool SetLastLogin(string oid, int sid, string uid) =>
        Write("UPDATE accounts SET last_sid = $sid, last_uid = $uid WHERE oid = $oid", ("$oid", oid), ("$sid", sid), ("$uid", uid)) == 1;

    /// <summary>Keeps the digest of the account's new login token and when it was issued (one live token per account).</summary>
    public bool SetToken(string oid, string token) =>
        Write("UPDATE accounts SET token_hash = $token, token_issued = $now WHERE oid = $oid",
              ("$oid", oid), ("$token", RandomId.Digest(token)), ("$now", NowMs())) == 1;

    /// <summary>Whether the token is the account's live one and younger than <see cref="TokenLifetime"/>.</summary>
    public bool TokenMatches(string oid, string token) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, "SELECT token_hash, token_issued FROM accounts WHERE oid = $oid", ("$oid", oid)).ExecuteReader();
        if (!row.Read() || row.IsDBNull(0)) return false;
        bool same = System.Security.Cryptography.CryptographicOperations.FixedTimeEquals((byte[])row.GetValue(0), RandomId.Digest(token));
        return same && NowMs() - row.GetInt64(1) <= (long)TokenLifetime.TotalMilliseconds;
    });

    private const string RoleColumns = "SELECT uid, oid, sid, name, zhiye, lv, created, destroy FROM roles ";

    // The columns of RoleColumns from the reader's first.
    private static RoleRecord RoleOf(SqliteDataReader row) =>
        new(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetString(3), row.GetInt32(4), row.GetInt32(5), row.GetInt64(6), row.GetInt64(7));

    public List<RoleRecord> ListRoles(string oid, int sid) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, RoleColumns + "WHERE oid = $oid AND sid = $sid ORDER BY created, uid", ("$oid", oid), ("$sid", sid)).ExecuteReader();
        var roles = new List<RoleRecord>();
        while (row.Read()) roles.Add(RoleOf(row));
        return roles;
    });

    /// <summary>
    /// A new level-1 role; refused when the name is taken on that server or the account holds <paramref name="maxRoles"/>
    /// there already. The count and the insert share one write transaction, so parallel creations cannot pass the limit.
    /// </summary>
    public (StorageOutcome Outcome, RoleRecord? Role) CreateRole(string oid, int sid, string name, int zhiye, int maxRoles, long now) => Write<(StorageOutcome, RoleRecord?)>(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (Convert.ToInt64(link.Command(tx, "SELECT count(*) FROM accounts WHERE oid = $oid", ("$oid", oid)).ExecuteScalar(),
                System.Globalization.CultureInfo.InvariantCulture) == 0)
            return (StorageOutcome.UnknownAccount, null);
        if (Convert.ToInt64(link.Command(tx, "SELECT count(*) FROM roles WHERE oid = $oid AND sid = $sid", ("$oid", oid), ("$sid", sid)).ExecuteScalar(),
                System.Globalization.CultureInfo.InvariantCulture) >= maxRoles)
            return (StorageOutcome.RoleLimit, null);
        var role = new RoleRecord(RandomId.New(), oid, sid, name, zhiye, 1, now, 0);
        try
        {
            link.Command(tx, "INSERT INTO roles(uid, oid, sid, name, zhiye, lv, created) VALUES($uid, $oid, $sid, $name, $zhiye, $lv, $created)",
                ("$uid", role.Uid), ("$oid", oid), ("$sid", sid), ("$name", name), ("$zhiye", zhiye), ("$lv", role.Level), ("$created", now)).ExecuteNonQuery();
        }
        catch (SqliteException e) when (IsConstraint(e))
        {
            return (StorageOutcome.NameTaken, null);
        }
        link.Command(tx, "UPDATE accounts SET last_sid = $sid, last_uid = $uid WHERE oid = $oid", ("$oid", oid), ("$sid", sid), ("$uid", role.Uid)).ExecuteNonQuery();
        tx.Commit();
        return (StorageOutcome.Done, role);
    });

    /// <summary>
    /// A new login cookie for a role, which replaces the role's earlier one (one live cookie per role, so the table
    /// holds a row per role at most); only its digest is kept.
    /// </summary>
    public string IssueCookie(string uid)
    {
        string cookie = RandomId.New();
        long now = NowMs();
        Write(link =>
        {
            using SqliteTransaction tx = link.Connection.BeginTransaction();
            link.Command(tx, "DELETE FROM cookies WHERE uid = $uid", ("$uid", uid)).ExecuteNonQuery();
            link.Command(tx, "INSERT INTO cookies(cookie_hash, uid, created, used) VALUES($cookie, $uid, $now, $now)",
                ("$cookie", RandomId.Digest(cookie)), ("$uid", uid), ("$now", now)).ExecuteNonQuery();
            link.Command(tx, "INSERT INTO role_checkins(uid, time) VALUES($uid, $now) ON CONFLICT(uid) DO UPDATE SET time = excluded.time",
                ("$uid", uid), ("$now", now)).ExecuteNonQuery();
            tx.Commit();
            // The role's earlier cookie has gone: its copy must not outlive it.
            DropKept();
            return 0;
        });
        return cookie;
    }

    /// <summary>
    /// When (ms) the role's live cookie was issued, which is when the role last checked in; null when it holds none.
    /// </summary>
    public long? SignedInAt(string uid) => Read(link =>
        link.Command(null, "SELECT max(created) FROM cookies WHERE uid = $uid", ("$uid", uid)).ExecuteScalar() is long created ? created : (long?)null);

    /// <summary>
    /// When (ms) the role last checked in, kept past its cookie's end; a role not seen since that was kept gives its
    /// live cookie's issue, and one without either none.
    /// </summary>
    public long? LastCheckIn(string uid) => Read(link =>
        link.Command(null, "SELECT time FROM role_checkins WHERE uid = $uid", ("$uid", uid)).ExecuteScalar() is long time ? time : (long?)null) ?? SignedInAt(uid);

    // A use moves the idle limit on; written at most this often, so a busy role does not turn every read into a write.
    private const long UseResolutionMs = 60_000;

    private long NowMs() => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The role a live cookie was issued to, or null for an unknown cookie and for one past its idle or absolute limit
    /// (whose row goes then). A live cookie's use is recorded.
    /// </summary>
    public string? FindCookie(string cookie) => FindRoleOfCookie(cookie)?.Uid;

    /// <summary>
    /// The role of a live cookie with its row, in one look (what a signed-in command asks first); null as for
    /// <see cref="FindCookie"/>, and for a cookie whose role is gone.
    /// </summary>
    public RoleRecord? FindRoleOfCookie(string cookie)
    {
        byte[] digest = RandomId.Digest(cookie);
        string key = Convert.ToHexString(digest);
        long now = NowMs();
        KeptCookie? live = KeptCookieOf(key, ValidateKept());
        if (live is null)
        {
            (long Generation, long Writes) mark = KeptMark();
            (RoleRecord Role, long Created, long Used)? found = Read(link =>
            {
                using SqliteDataReader row = link.Command(null,
                    "SELECT r.uid, r.oid, r.sid, r.name, r.zhiye, r.lv, r.created, r.destroy, c.created, c.used " +
                    "FROM cookies c JOIN roles r ON r.uid = c.uid WHERE c.cookie_hash = $cookie", ("$cookie", digest)).ExecuteReader();
                return row.Read() ? (RoleOf(row), row.GetInt64(8), row.GetInt64(9)) : ((RoleRecord, long, long)?)null;
            });
            if (found is not { } row) return null;
            live = new KeptCookie(row.Role, row.Created, row.Used, mark.Generation);
            KeepRead(m_kept_cookies, key, mark, generation => live with { Generation = generation });
        }
        if (now - live.Created > (long)CookieLifetime.TotalMilliseconds || now - live.Used > (long)CookieIdleLimit.TotalMilliseconds)
        {
            Write(link =>
            {
                link.Command(null, "DELETE FROM cookies WHERE cookie_hash = $cookie", ("$cookie", digest)).ExecuteNonQuery();
                DropKept();
                return 0;
            });
            return null;
        }
        if (now - live.Used >= UseResolutionMs)
        {
            Write("UPDATE cookies SET used = $now WHERE cookie_hash = $cookie", ("$cookie", digest), ("$now", now));
            KeepUsed(key, live with { Used = now });
        }
        return live.Role;
    }
}
