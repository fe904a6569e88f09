using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One row of private chat: text (0), voice (1) or gift (2), from <c>SendUid</c> to <c>GetUid</c>.</summary>
public sealed record ChatRowEntry(long Id, string SendUid, string GetUid, long Time, int Type, string Clip, string Message, int State, int Length, int ItemId);

/// <summary>The private chat history and the voice clips, shared by the two players of each conversation.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>Adds a row, unread; its id.</summary>
    public long AddChatRow(string sendUid, string getUid, long time, int type, string clip, string message, int length, int itemId) => Write(link =>
        (long)link.Command(null, """
            INSERT INTO chat_rows(senduid, getuid, time, type, clip, message, length, itemid)
            VALUES($send, $get, $time, $type, $clip, $message, $length, $item) RETURNING id
            """, ("$send", sendUid), ("$get", getUid), ("$time", time), ("$type", type), ("$clip", clip), ("$message", message),
            ("$length", length), ("$item", itemId)).ExecuteScalar()!);

    /// <summary>The newest <paramref name="count"/> rows <paramref name="uid"/> sent or received, newest first.</summary>
    public List<ChatRowEntry> ChatRowsOf(string uid, int count) => Read(link =>
    {
        var rows = new List<ChatRowEntry>();
        using SqliteDataReader row = link.Command(null, """
            SELECT id, senduid, getuid, time, type, clip, message, state, length, itemid FROM chat_rows
            WHERE senduid = $uid OR getuid = $uid ORDER BY time DESC, id DESC LIMIT $count
            """, ("$uid", uid), ("$count", count)).ExecuteReader();
        while (row.Read())
            rows.Add(new ChatRowEntry(row.GetInt64(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt32(4), row.GetString(5),
                row.GetString(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9)));
        return rows;
    });

    /// <summary>
    /// Marks read the text and voice rows <paramref name="from"/> sent <paramref name="to"/> up to <paramref name="time"/>;
    /// gifts stay unreceived. The count marked.
    /// </summary>
    public int MarkChatRead(string to, string from, long time) => Write("""
        UPDATE chat_rows SET state = 1 WHERE getuid = $to AND senduid = $from AND time <= $time AND type IN (0, 1) AND state = 0
        """, ("$to", to), ("$from", from), ("$time", time));

    /// <summary>
    /// The gift row of item <paramref name="itemId"/> that <paramref name="from"/> sent <paramref name="to"/> at
    /// <paramref name="time"/>, one not yet taken first; null when there is none.
    /// </summary>
    public ChatRowEntry? FindChatGift(string to, string from, long time, int itemId) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, """
            SELECT id, senduid, getuid, time, type, clip, message, state, length, itemid FROM chat_rows
            WHERE getuid = $to AND senduid = $from AND time = $time AND type = 2 AND itemid = $item ORDER BY state, id LIMIT 1
            """, ("$to", to), ("$from", from), ("$time", time), ("$item", itemId)).ExecuteReader();
        return row.Read()
            ? new ChatRowEntry(row.GetInt64(0), row.GetString(1), row.GetString(2), row.GetInt64(3), row.GetInt32(4), row.GetString(5),
                row.GetString(6), row.GetInt32(7), row.GetInt32(8), row.GetInt32(9))
            : null;
    });

    /// <summary>Marks gift row <paramref name="id"/> taken; false when it was taken already (or is none).</summary>
    public bool TakeChatGift(long id) => Write("UPDATE chat_rows SET state = 1 WHERE id = $id AND type = 2 AND state = 0", ("$id", id)) > 0;

    /// <summary>Gives back a gift row whose taking was not kept.</summary>
    public void ReturnChatGift(long id) => Write("UPDATE chat_rows SET state = 0 WHERE id = $id AND type = 2", ("$id", id));

    /// <summary>Keeps a voice clip under its id; false when the id is another player's clip.</summary>
    public bool PutChatMedia(string id, string uid, string msg, string media, long time) => Write(link =>
        link.Command(null, """
            INSERT INTO chat_media(id, uid, msg, media, time) VALUES($id, $uid, $msg, $media, $time)
            ON CONFLICT(id) DO UPDATE SET msg = excluded.msg, media = excluded.media, time = excluded.time WHERE uid = excluded.uid
            """, ("$id", id), ("$uid", uid), ("$msg", msg), ("$media", media), ("$time", time)).ExecuteNonQuery() > 0);

    /// <summary>The sender of clip <paramref name="id"/>; null when none is kept.</summary>
    public string? ChatMediaOwner(string id) => Read(link =>
        link.Command(null, "SELECT uid FROM chat_media WHERE id = $id", ("$id", id)).ExecuteScalar() as string);

    /// <summary>The text of clip <paramref name="id"/>; null when none is kept.</summary>
    public string? ChatMedia(string id) => Read(link =>
        link.Command(null, "SELECT media FROM chat_media WHERE id = $id", ("$id", id)).ExecuteScalar() as string);
}
