using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// The player boards, kept in the table "player_boards" beside the stored records (each record's level, experience and
/// fight value, written with it by <see cref="SavePlayer"/>) and indexed in the boards' orders, so a page of rows or a
/// player's place costs the rows and the index, never a read of every record; and the guilds, with the fight value and
/// head count of their members.
/// </summary>
public sealed partial class ServerDatabase
{
    /// <summary>A board kept in the table "player_boards" beside the records: its order, best first, and the value a row shows.</summary>
    public sealed class PlayerBoard
    {
        /// <summary>By level, then experience; a row shows the level.</summary>
        public static readonly PlayerBoard Level = new("lv", "exp");

        /// <summary>By fight value; a row shows the fight value.</summary>
        public static readonly PlayerBoard FightValue = new("ap", null);

        // A text that is no JSON (a record broken by hand) ranks as 0 in the guild sums rather than failing them.
        internal const string Ap = "(CASE WHEN json_valid(record) THEN coalesce(json_extract(record, '$.data.ap'), 0) ELSE 0 END)";
        internal const string Club = "(CASE WHEN json_valid(record) THEN coalesce(json_extract(record, '$.data.club.id'), 0) ELSE 0 END)";

        private PlayerBoard(string first, string? second)
        {
            string order = "b." + first + " DESC, " + (second is null ? "" : "b." + second + " DESC, ") + "b.uid";
            Page = "SELECT b.uid, p.record, b." + first + " FROM player_boards b JOIN players p ON p.uid = b.uid ORDER BY " + order + " LIMIT $count OFFSET $start";
            string ahead = second is null
                ? first + " > $a OR (" + first + " = $a AND uid < $uid)"
                : first + " > $a OR (" + first + " = $a AND (" + second + " > $b OR (" + second + " = $b AND uid < $uid)))";
            Ahead = "SELECT count(*) FROM player_boards WHERE " + ahead;
            Values = "SELECT " + first + ", " + (second ?? "0") + " FROM player_boards WHERE uid = $uid";
        }

        internal string Page { get; }
        internal string Ahead { get; }
        internal string Values { get; }
    }

    // The board values this process last wrote for each role, with the generation of the copies then: a commit of
    // another connection moves the generation on, and the file's row may then be another's. Used under the write lock.
    private readonly Dictionary<string, ((long, long, long) Values, long Generation)> m_boards_written = new(StringComparer.Ordinal);

    /// <summary>Whether a save must write its board row: values other than the ones this process last wrote, or none known.</summary>
    private bool BoardMoved(string uid, (long, long, long) values, long generation) =>
        !(m_boards_written.TryGetValue(uid, out var held) && held.Generation == generation && held.Values == values);

    private void KeepBoard(string uid, (long, long, long) values, long generation)
    {
        if (m_boards_written.Count >= MostKept) m_boards_written.Clear();
        m_boards_written[uid] = (values, generation);
    }

    private const string BoardUpsert =
        "INSERT INTO player_boards(uid, lv, exp, ap) VALUES($uid, $lv, $exp, $ap) ON CONFLICT(uid) DO UPDATE SET lv = excluded.lv, exp = excluded.exp, ap = excluded.ap";

    private static void SaveBoard(KeptConnection link, Microsoft.Data.Sqlite.SqliteTransaction? tx, string uid, (long Lv, long Exp, long Ap) board) =>
        link.Command(tx, BoardUpsert, ("$uid", uid), ("$lv", board.Lv), ("$exp", board.Exp), ("$ap", board.Ap)).ExecuteNonQuery();

    /// <summary>
    /// The level, experience and fight value of a record's check-in data ("data"."lv", "exp", "ap"; a fraction by its
    /// whole part), read by one pass over the text; 0 for what it lacks or does not hold as a number, all 0 for a text
    /// that is no JSON.
    /// </summary>
    internal static (long Lv, long Exp, long Ap) BoardValues(string record)
    {
        long lv = 0, exp = 0, ap = 0;
        try
        {
            var reader = new System.Text.Json.Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(record));
            if (!reader.Read() || reader.TokenType != System.Text.Json.JsonTokenType.StartObject) return (0, 0, 0);
            while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
            {
                bool data = reader.ValueTextEquals("data"u8);
                reader.Read();
                if (!data || reader.TokenType != System.Text.Json.JsonTokenType.StartObject)
                {
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
                {
                    int which = reader.ValueTextEquals("lv"u8) ? 1 : reader.ValueTextEquals("exp"u8) ? 2 : reader.ValueTextEquals("ap"u8) ? 3 : 0;
                    reader.Read();
                    if (which == 0 || reader.TokenType != System.Text.Json.JsonTokenType.Number)
                    {
                        reader.Skip();
                        continue;
                    }
                    long v = reader.TryGetInt64(out long whole) ? whole : (long)reader.GetDouble();
                    if (which == 1) lv = v;
                    else if (which == 2) exp = v;
                    else ap = v;
                }
                break;
            }
        }
        catch (System.Text.Json.JsonException)
        {
            return (0, 0, 0);
        }
        return (lv, exp, ap);
    }

    /// <summary>The rows <paramref name="start"/> to <paramref name="end"/> (0-based, both in) of a board: uid, stored record and value.</summary>
    public List<(string Uid, string Record, long Val)> BoardRows(PlayerBoard board, int start, int end) => Read(link =>
    {
        var rows = new List<(string, string, long)>();
        using SqliteDataReader row = link.Command(null, board.Page, ("$count", (long)end - start + 1), ("$start", (long)start)).ExecuteReader();
        while (row.Read()) rows.Add((row.GetString(0), row.GetString(1), Whole(row, 2)));
        return rows;
    });

    /// <summary>A role's place on a board, from 0; −1 for a role with no stored record.</summary>
    public int BoardPlace(PlayerBoard board, string uid) => Read(link =>
    {
        long a, b;
        using (SqliteDataReader row = link.Command(null, board.Values, ("$uid", uid)).ExecuteReader())
        {
            if (!row.Read()) return -1;
            a = Whole(row, 0);
            b = Whole(row, 1);
        }
        return Convert.ToInt32(link.Command(null, board.Ahead, ("$a", a), ("$b", b), ("$uid", uid)).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    // A value stored as a fraction ranks by its whole part, as the rows show it.
    private static long Whole(SqliteDataReader row, int column) =>
        row.IsDBNull(column) ? 0 : row.GetFieldType(column) == typeof(double) ? (long)row.GetDouble(column) : row.GetInt64(column);

    /// <summary>One guild: its id, server, name, emblem and the rest of its record as JSON.</summary>
    public sealed record ClubRow(int Id, int Sid, string Name, string Icon, string Record);

    /// <summary>Stores a guild, or replaces the one of its id.</summary>
    public void PutClub(ClubRow club) => Write(
        "INSERT INTO clubs(id, sid, name, icon, record) VALUES($id, $sid, $name, $icon, $record) " +
        "ON CONFLICT(id) DO UPDATE SET sid = excluded.sid, name = excluded.name, icon = excluded.icon, record = excluded.record",
        ("$id", (long)club.Id), ("$sid", (long)club.Sid), ("$name", club.Name), ("$icon", club.Icon), ("$record", club.Record));

    public ClubRow? FindClub(int id) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, "SELECT id, sid, name, icon, record FROM clubs WHERE id = $id", ("$id", (long)id)).ExecuteReader();
        return row.Read() ? ClubOf(row) : null;
    });

    /// <summary>Every guild, with its members' fight value summed and counted, strongest first, then by id.</summary>
    public List<(ClubRow Club, long Ap, int Members)> ClubsByPower() => Read(link =>
    {
        var all = new List<(ClubRow, long, int)>();
        using SqliteDataReader row = link.Command(null,
            "SELECT c.id, c.sid, c.name, c.icon, c.record, coalesce(m.ap, 0), coalesce(m.n, 0) FROM clubs c LEFT JOIN " +
            "(SELECT " + PlayerBoard.Club + " AS club, sum(" + PlayerBoard.Ap + ") AS ap, count(*) AS n " +
            "FROM players GROUP BY club) m ON m.club = c.id ORDER BY coalesce(m.ap, 0) DESC, c.id").ExecuteReader();
        while (row.Read()) all.Add((ClubOf(row), Whole(row, 5), row.GetInt32(6)));
        return all;
    });

    private static ClubRow ClubOf(SqliteDataReader row) => new(row.GetInt32(0), row.GetInt32(1), row.GetString(2), row.GetString(3), row.GetString(4));
}
