using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// One mail of a player: <c>Attr</c> is the JSON list of [item id, count] pairs ("[]" for none), <c>Stat</c> 0 new,
/// 1 opened with an attachment to claim, 2 done, 9 deleted.
/// </summary>
public sealed record MailEntry(string Id, string Owner, string? Uid, string Title, string Content, string Fid, string Fname, long Time,
    string Attr, int Stat, string? Kind)
{
    public const string NoAttachment = "[]";

    public bool HasAttachment => Attr != NoAttachment;
}

/// <summary>The players' mails: each is its owner's alone, and every read and change names the owner.</summary>
public sealed partial class ServerDatabase
{
    public const int MailNew = 0, MailOpened = 1, MailDone = 2, MailDeleted = 9;

    private const string MailColumns = "id, owner, uid, title, content, fid, fname, time, attr, stat, kind";

    /// <summary>Keeps a new mail; false when its owner already has the mail of its kind (or one with its id).</summary>
    public bool AddMail(MailEntry mail) => Write("""
        INSERT OR IGNORE INTO mails(id, owner, uid, title, content, fid, fname, time, attr, stat, kind)
        VALUES($id, $owner, $uid, $title, $content, $fid, $fname, $time, $attr, $stat, $kind)
        """, ("$id", mail.Id), ("$owner", mail.Owner), ("$uid", mail.Uid), ("$title", mail.Title), ("$content", mail.Content),
        ("$fid", mail.Fid), ("$fname", mail.Fname), ("$time", mail.Time), ("$attr", mail.Attr), ("$stat", mail.Stat), ("$kind", mail.Kind)) > 0;

    /// <summary>The mails of <paramref name="owner"/> that are not deleted, newest first.</summary>
    public List<MailEntry> MailsOf(string owner) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, "SELECT " + MailColumns + " FROM mails WHERE owner = $owner AND stat < $deleted ORDER BY time DESC, id",
            ("$owner", owner), ("$deleted", MailDeleted)).ExecuteReader();
        var mails = new List<MailEntry>();
        while (row.Read()) mails.Add(Mail(row));
        return mails;
    });

    /// <summary>Mail <paramref name="id"/> of <paramref name="owner"/>, deleted or not; null when the owner has none of that id.</summary>
    public MailEntry? MailOf(string owner, string id) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, "SELECT " + MailColumns + " FROM mails WHERE owner = $owner AND id = $id",
            ("$owner", owner), ("$id", id)).ExecuteReader();
        return row.Read() ? Mail(row) : null;
    });

    /// <summary>A new mail becomes opened: done at once without an attachment. Other states stay.</summary>
    public void OpenMail(string owner, string id) => Write("""
        UPDATE mails SET stat = CASE WHEN attr = '[]' THEN 2 ELSE 1 END WHERE owner = $owner AND id = $id AND stat = 0
        """, ("$owner", owner), ("$id", id));

    /// <summary>Marks the attachment of a mail claimed; false when it has none, was claimed already or is deleted.</summary>
    public bool ClaimMail(string owner, string id) => Write("""
        UPDATE mails SET stat = 2 WHERE owner = $owner AND id = $id AND stat < 2 AND attr <> '[]'
        """, ("$owner", owner), ("$id", id)) > 0;

    /// <summary>Gives back a claim whose pay was not kept: the mail's state before it.</summary>
    public void ReturnMailClaim(string owner, string id, int stat) => Write(
        "UPDATE mails SET stat = $stat WHERE owner = $owner AND id = $id AND stat = 2", ("$owner", owner), ("$id", id), ("$stat", stat));

    /// <summary>
    /// Deletes one mail; false when the owner has none of that id, or its attachment is still to be claimed (so a
    /// delete never throws a payment away).
    /// </summary>
    public bool DeleteMail(string owner, string id) => Write("""
        UPDATE mails SET stat = 9 WHERE owner = $owner AND id = $id AND stat < 9 AND (attr = '[]' OR stat = 2)
        """, ("$owner", owner), ("$id", id)) > 0;

    /// <summary>Deletes every done mail of the owner; the count deleted.</summary>
    public int DeleteDoneMails(string owner) => Write(
        "UPDATE mails SET stat = 9 WHERE owner = $owner AND stat = 2", ("$owner", owner));

    private static MailEntry Mail(SqliteDataReader row) => new(row.GetString(0), row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2),
        row.GetString(3), row.GetString(4), row.GetString(5), row.GetString(6), row.GetInt64(7), row.GetString(8), row.GetInt32(9),
        row.IsDBNull(10) ? null : row.GetString(10));
}
