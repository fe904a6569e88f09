using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One entry of the public room board: the master's uid stays on the server, the rest is what the board shows.</summary>
public sealed record BoardEntry(string Uid, string Id, string Room, long Time, int Num, int Type, int Gkid, int Club);

/// <summary>The public room board, shared by every player: each master's one published room.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>
    /// Publishes or refreshes the master's entry; the entry keeps its id while it names the same room, and takes
    /// <paramref name="newId"/> for another room, so a check of the old room's entry finds it gone.
    /// </summary>
    public void PostBoardEntry(string uid, string newId, string room, long time, int num, int type, int gkid, int club) => Write("""
        INSERT INTO room_board(uid, id, room, time, num, type, gkid, club) VALUES($uid, $id, $room, $time, $num, $type, $gkid, $club)
        ON CONFLICT(uid) DO UPDATE SET id = CASE WHEN room = excluded.room THEN id ELSE excluded.id END,
            room = excluded.room, time = excluded.time, num = excluded.num, type = excluded.type, gkid = excluded.gkid, club = excluded.club
        """, ("$uid", uid), ("$id", newId), ("$room", room), ("$time", time), ("$num", num), ("$type", type), ("$gkid", gkid), ("$club", club));

    /// <summary>Removes the master's entry; whether there was one.</summary>
    public bool DeleteBoardEntry(string uid) => Write("DELETE FROM room_board WHERE uid = $uid", ("$uid", uid)) > 0;

    /// <summary>Whether the board holds the entry of id <paramref name="id"/>.</summary>
    public bool BoardEntryHeld(string id) => Read(link =>
        link.Command(null, "SELECT 1 FROM room_board WHERE id = $id", ("$id", id)).ExecuteScalar() is not null);

    /// <summary>The master's own entry; null when none.</summary>
    public BoardEntry? BoardEntryOf(string uid) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, Columns + " WHERE uid = $uid", ("$uid", uid)).ExecuteReader();
        return row.Read() ? EntryOf(row) : null;
    });

    /// <summary>
    /// Page <paramref name="page"/> (from 0) of <paramref name="size"/> entries, newest first, of fight type
    /// <paramref name="type"/> and stage <paramref name="gkid"/> when given, with the count of all that match. A guild
    /// copy room (<paramref name="guildType"/>) is seen only by members of its guild, <paramref name="club"/> (0: none).
    /// </summary>
    public (int total, List<BoardEntry> rows) BoardPage(int? type, int? gkid, int guildType, int club, int page, int size) => Read(link =>
    {
        const string Where = " WHERE ($type IS NULL OR type = $type) AND ($gkid IS NULL OR gkid = $gkid) AND (type <> $guild OR ($club > 0 AND club = $club))";
        (string, object?)[] filter = [("$type", type), ("$gkid", gkid), ("$guild", guildType), ("$club", club)];
        int total = Convert.ToInt32(link.Command(null, "SELECT count(*) FROM room_board" + Where, filter).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        var rows = new List<BoardEntry>();
        using SqliteDataReader row = link.Command(null, Columns + Where + " ORDER BY time DESC, id LIMIT $size OFFSET $skip",
            [.. filter, ("$size", size), ("$skip", (long)page * size)]).ExecuteReader();
        while (row.Read()) rows.Add(EntryOf(row));
        return (total, rows);
    });

    private const string Columns = "SELECT uid, id, room, time, num, type, gkid, club FROM room_board";

    private static BoardEntry EntryOf(SqliteDataReader row) =>
        new(row.GetString(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt32(4), row.GetInt32(5), row.GetInt32(6), row.GetInt32(7));
}
