using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One guild prayer as its log shows it.</summary>
public sealed record ClubPrayer(string Uid, string Name, int Pray, int Point, string Item, long Time);

/// <summary>
/// The guilds of a server ("clubs": name, emblem and the rest of the record as JSON), who belongs to one (its members'
/// stored records' "club", as the guild board counts them), the applications to join one ("club_applications") and the
/// log of its prayers ("club_prayers").
/// </summary>
public sealed partial class ServerDatabase
{
    /// <summary>
    /// Stores a new guild under an id no guild has held, ended ones included; none, nothing stored, when its server
    /// has a guild of that name.
    /// </summary>
    public int? CreateClub(int sid, string name, string icon, string record) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        object? id = link.Command(tx,
            "INSERT INTO clubs(id, sid, name, icon, record) SELECT max(coalesce((SELECT max(id) FROM clubs), 0), " +
            "coalesce((SELECT last FROM club_ids WHERE one = 1), 0)) + 1, $sid, $name, $icon, $record " +
            "ON CONFLICT DO NOTHING RETURNING id", ("$sid", (long)sid), ("$name", name), ("$icon", icon), ("$record", record)).ExecuteScalar();
        if (id is null) return (int?)null;
        link.Command(tx, "INSERT INTO club_ids(one, last) VALUES(1, $id) ON CONFLICT(one) DO UPDATE SET last = max(last, excluded.last)",
            ("$id", id)).ExecuteNonQuery();
        tx.Commit();
        return Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// Drops a guild with its applications, prayer log and raid (its members' damage, the stage records it holds, its
    /// lots and the bids on them), in one transaction: a guild ended by its last member, or a founding whose founder
    /// could not be saved. Its id is not handed out again. Gives the bids that were still open (on lots not settled
    /// yet): the raid points they held are the bidders' own, and the caller gives them back.
    /// </summary>
    public List<(string Lot, RaidBid Bid)> DeleteClub(int id) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        var open = new List<(string, RaidBid)>();
        using (SqliteDataReader row = link.Command(tx,
                   "SELECT b.lot, b.uid, b.name, b.price, b.time FROM club_raid_bids b JOIN club_raid_lots l ON l.id = b.lot " +
                   "WHERE l.club = $id AND l.settled = 0 ORDER BY b.lot, b.uid", ("$id", (long)id)).ExecuteReader())
            while (row.Read()) open.Add((row.GetString(0), new RaidBid(row.GetString(1), row.GetString(2), row.GetInt32(3), row.GetInt64(4))));
        // The bids first: they find their guild through its lots.
        link.Command(tx, "DELETE FROM club_raid_bids WHERE lot IN (SELECT id FROM club_raid_lots WHERE club = $id)", ("$id", (long)id)).ExecuteNonQuery();
        foreach (string table in new[] { "clubs WHERE id", "club_applications WHERE club", "club_prayers WHERE club", "club_raid_lots WHERE club", "club_raid_hurt WHERE club", "club_raid_records WHERE club",
                     "club_point_scores WHERE club", "club_tasks WHERE club" })
            link.Command(tx, "DELETE FROM " + table + " = $id", ("$id", (long)id)).ExecuteNonQuery();
        tx.Commit();
        return open;
    });

    /// <summary>The guilds of server <paramref name="sid"/>, by id.</summary>
    public List<ClubRow> ClubsOfServer(int sid) => Read(link =>
    {
        var rows = new List<ClubRow>();
        using SqliteDataReader row = link.Command(null, "SELECT id, sid, name, icon, record FROM clubs WHERE sid = $sid ORDER BY id", ("$sid", (long)sid)).ExecuteReader();
        while (row.Read()) rows.Add(ClubOf(row));
        return rows;
    });

    /// <summary>The uids whose stored records name guild <paramref name="club"/>, in the order the roles were stored.</summary>
    public List<string> ClubMemberUids(int club) => Read(link =>
    {
        var uids = new List<string>();
        using SqliteDataReader row = link.Command(null, "SELECT uid FROM players WHERE " + PlayerBoard.Club + " = $club ORDER BY rowid", ("$club", (long)club)).ExecuteReader();
        while (row.Read()) uids.Add(row.GetString(0));
        return uids;
    });

    /// <summary>How many stored records name guild <paramref name="club"/>.</summary>
    public int ClubMemberCount(int club) => Read(link => Convert.ToInt32(link.Command(null,
        "SELECT count(*) FROM players WHERE " + PlayerBoard.Club + " = $club", ("$club", (long)club)).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds "$n" points to guild "$id"'s activity points (its record's "point").</summary>
    private const string AddPointSql =
        "UPDATE clubs SET record = json_set(CASE WHEN json_valid(record) THEN record ELSE '{}' END, '$.point', " +
        "min(coalesce(CASE WHEN json_valid(record) THEN CAST(json_extract(record, '$.point') AS INTEGER) END, 0) + $n, 2147483647)) WHERE id = $id";

    /// <summary>Keeps <paramref name="uid"/>'s application to <paramref name="club"/>; false when one was kept already.</summary>
    public bool AddClubApplication(int club, string uid, long time) => Write(
        "INSERT OR IGNORE INTO club_applications(club, uid, time) VALUES($club, $uid, $time)", ("$club", (long)club), ("$uid", uid), ("$time", time)) == 1;

    /// <summary>The applicants to <paramref name="club"/>, oldest first.</summary>
    public List<(string Uid, long Time)> ClubApplications(int club) => Read(link =>
    {
        var rows = new List<(string, long)>();
        using SqliteDataReader row = link.Command(null, "SELECT uid, time FROM club_applications WHERE club = $club ORDER BY time, rowid", ("$club", (long)club)).ExecuteReader();
        while (row.Read()) rows.Add((row.GetString(0), row.GetInt64(1)));
        return rows;
    });

    /// <summary>The guilds <paramref name="uid"/> has applied to.</summary>
    public List<int> AppliedClubs(string uid) => Read(link =>
    {
        var rows = new List<int>();
        using SqliteDataReader row = link.Command(null, "SELECT club FROM club_applications WHERE uid = $uid ORDER BY rowid", ("$uid", uid)).ExecuteReader();
        while (row.Read()) rows.Add(row.GetInt32(0));
        return rows;
    });

    /// <summary>Drops every application of <paramref name="uid"/> (the player joined a guild).</summary>
    public int RemoveClubApplications(string uid) => Write("DELETE FROM club_applications WHERE uid = $uid", ("$uid", uid));

    /// <summary>
    /// Logs a prayer of <paramref name="club"/> and adds its points to the guild's, in one transaction; false, nothing
    /// written, when no such guild is stored.
    /// </summary>
    public bool AddClubPrayer(int club, ClubPrayer prayer) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (link.Command(tx,
                "INSERT INTO club_prayers(club, uid, name, pray, point, item, time) SELECT $club, $uid, $name, $pray, $point, $item, $time " +
                "WHERE EXISTS (SELECT 1 FROM clubs WHERE id = $club)",
                ("$club", (long)club), ("$uid", prayer.Uid), ("$name", prayer.Name), ("$pray", (long)prayer.Pray), ("$point", (long)prayer.Point),
                ("$item", prayer.Item), ("$time", prayer.Time)).ExecuteNonQuery() != 1)
            return false;
        if (prayer.Point != 0)
            link.Command(tx, AddPointSql, ("$id", (long)club), ("$n", (long)prayer.Point)).ExecuteNonQuery();
        tx.Commit();
        return true;
    });

    /// <summary>The newest <paramref name="limit"/> prayers of <paramref name="club"/>, newest first.</summary>
    public List<ClubPrayer> ClubPrayers(int club, int limit) => Read(link =>
    {
        var rows = new List<ClubPrayer>();
        using SqliteDataReader row = link.Command(null,
            "SELECT uid, name, pray, point, item, time FROM club_prayers WHERE club = $club ORDER BY id DESC LIMIT $limit",
            ("$club", (long)club), ("$limit", (long)limit)).ExecuteReader();
        while (row.Read()) rows.Add(new ClubPrayer(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetString(4), row.GetInt64(5)));
        return rows;
    });

    /// <summary>
    /// Sets one member of a guild's stored record to the JSON <paramref name="json"/> in one statement, so a change of
    /// the announcement or the join rules never writes back over points a prayer added meanwhile; false for no such guild.
    /// </summary>
    public bool SetClubRecordMember(int club, string member, string json) => Write(
        "UPDATE clubs SET record = json_set(CASE WHEN json_valid(record) THEN record ELSE '{}' END, $path, json($value)) WHERE id = $id",
        ("$id", (long)club), ("$path", "$." + member), ("$value", json)) == 1;

    /// <summary>Sets a guild's emblem; false for no such guild.</summary>
    public bool SetClubIcon(int club, string icon) =>
        Write("UPDATE clubs SET icon = $icon WHERE id = $id", ("$id", (long)club), ("$icon", icon)) == 1;

    /// <summary>Whether <paramref name="uid"/>'s application to <paramref name="club"/> is kept.</summary>
    public bool HasClubApplication(int club, string uid) => Read(link =>
        link.Command(null, "SELECT 1 FROM club_applications WHERE club = $club AND uid = $uid", ("$club", (long)club), ("$uid", uid)).ExecuteScalar() is not null);

    /// <summary>Drops <paramref name="uid"/>'s application to <paramref name="club"/>; false when none was kept.</summary>
    public bool RemoveClubApplication(int club, string uid) =>
        Write("DELETE FROM club_applications WHERE club = $club AND uid = $uid", ("$club", (long)club), ("$uid", uid)) == 1;

    /// <summary>Drops every application to <paramref name="club"/>; how many there were.</summary>
    public int ClearClubApplications(int club) => Write("DELETE FROM club_applications WHERE club = $club", ("$club", (long)club));
}
