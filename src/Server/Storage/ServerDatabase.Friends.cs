using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>
/// What a player holds of another: favor 1 a friend, favor 0 an application the other sent, with the friendship
/// points as kept on <see cref="FeelDay"/>, the game day (yymmdd) they were last gained on.
/// </summary>
public sealed record FriendRelation(string Fid, int Favor, int Feel, int OldFeel, int FeelDay = 0)
{
    /// <summary>
    /// The points as they stand on the game day <paramref name="today"/>, <paramref name="yesterday"/> the day before:
    /// points gained yesterday are the previous day's, points of an older day count no more.
    /// </summary>
    public (int Feel, int OldFeel) On(int today, int yesterday) =>
        FeelDay == today ? (Feel, OldFeel) : FeelDay == yesterday ? (0, Feel) : (0, 0);
}

/// <summary>
/// The relations between players, kept in the table "friend_relations": a friendship is a favor 1 row on each side,
/// an application a favor 0 row with the player applied to. Each change that touches both sides is one transaction.
/// </summary>
public sealed partial class ServerDatabase
{
    public const int ApplicationFavor = 0, FriendFavor = 1;

    /// <summary>Every relation <paramref name="uid"/> holds, friends first, each group in the order it was made.</summary>
    public List<FriendRelation> FriendRelations(string uid) => Read(link =>
    {
        var rows = new List<FriendRelation>();
        using SqliteDataReader row = link.Command(null,
            "SELECT fid, favor, feel, oldfeel, feel_day FROM friend_relations WHERE uid = $uid ORDER BY favor DESC, rowid", ("$uid", uid)).ExecuteReader();
        while (row.Read()) rows.Add(new FriendRelation(row.GetString(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4)));
        return rows;
    });

    /// <summary>What <paramref name="uid"/> holds of <paramref name="fid"/>; null for nothing.</summary>
    public FriendRelation? FriendRelationOf(string uid, string fid) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null,
            "SELECT fid, favor, feel, oldfeel, feel_day FROM friend_relations WHERE uid = $uid AND fid = $fid", ("$uid", uid), ("$fid", fid)).ExecuteReader();
        return row.Read() ? new FriendRelation(row.GetString(0), row.GetInt32(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4)) : null;
    });

    /// <summary>How many friends <paramref name="uid"/> has.</summary>
    public int FriendCount(string uid) => Read(link => Convert.ToInt32(link.Command(null,
        "SELECT count(*) FROM friend_relations WHERE uid = $uid AND favor = 1", ("$uid", uid)).ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The uids <paramref name="uid"/> has sent an application to that is still pending.</summary>
    public List<string> SentApplications(string uid) => Read(link =>
    {
        var uids = new List<string>();
        using SqliteDataReader row = link.Command(null,
            "SELECT uid FROM friend_relations WHERE fid = $uid AND favor = 0 ORDER BY rowid", ("$uid", uid)).ExecuteReader();
        while (row.Read()) uids.Add(row.GetString(0));
        return uids;
    });

    /// <summary>Keeps <paramref name="applicant"/>'s application with <paramref name="uid"/>; false when one was kept already or they are friends.</summary>
    public bool AddFriendApplication(string uid, string applicant) => Write(
        "INSERT OR IGNORE INTO friend_relations(uid, fid, favor) VALUES($uid, $fid, 0)", ("$uid", uid), ("$fid", applicant)) == 1;

    /// <summary>
    /// Drops the applications kept with <paramref name="uid"/>: <paramref name="applicant"/>'s, or every one when null;
    /// the uids whose application went.
    /// </summary>
    public List<string> RemoveFriendApplications(string uid, string? applicant) => Write(link =>
    {
        var gone = new List<string>();
        using (SqliteDataReader row = link.Command(null,
                   "DELETE FROM friend_relations WHERE uid = $uid AND favor = 0 AND ($fid IS NULL OR fid = $fid) RETURNING fid", ("$uid", uid), ("$fid", applicant)).ExecuteReader())
            while (row.Read()) gone.Add(row.GetString(0));
        return gone;
    });

    /// <summary>
    /// Makes <paramref name="a"/> and <paramref name="b"/> friends on both sides and drops the applications between
    /// them, in one transaction; false (nothing changed) when <paramref name="a"/> holds no application of <paramref name="b"/>.
    /// </summary>
    public bool AcceptFriendApplication(string a, string b) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (link.Command(tx, "DELETE FROM friend_relations WHERE uid = $a AND fid = $b AND favor = 0", ("$a", a), ("$b", b)).ExecuteNonQuery() != 1) return false;
        link.Command(tx, "DELETE FROM friend_relations WHERE uid = $b AND fid = $a AND favor = 0", ("$a", a), ("$b", b)).ExecuteNonQuery();
        link.Command(tx, "INSERT OR REPLACE INTO friend_relations(uid, fid, favor) VALUES($a, $b, 1), ($b, $a, 1)", ("$a", a), ("$b", b)).ExecuteNonQuery();
        tx.Commit();
        return true;
    });

    /// <summary>Ends the friendship on both sides; false when <paramref name="a"/> holds <paramref name="b"/> as no friend.</summary>
    public bool EndFriendship(string a, string b) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        if (link.Command(tx, "DELETE FROM friend_relations WHERE uid = $a AND fid = $b AND favor = 1", ("$a", a), ("$b", b)).ExecuteNonQuery() != 1) return false;
        link.Command(tx, "DELETE FROM friend_relations WHERE uid = $b AND fid = $a AND favor = 1", ("$a", a), ("$b", b)).ExecuteNonQuery();
        tx.Commit();
        return true;
    });

    /// <summary>
    /// Adds <paramref name="points"/> to the friendship points of game day <paramref name="today"/>
    /// (<paramref name="yesterday"/> the day before) of <paramref name="a"/> and <paramref name="b"/> on both sides, in
    /// one transaction (a friend gift gains its row's "feel"); the points of an earlier day move to the previous day's
    /// first (<see cref="FriendRelation.On"/>). False, nothing changed, when they are no friends on both sides or the
    /// points are not above 0.
    /// </summary>
    public bool AddFriendFeel(string a, string b, int points, int today, int yesterday) => points > 0 && Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        int changed = link.Command(tx, """
            UPDATE friend_relations SET
                oldfeel = CASE WHEN feel_day = $today THEN oldfeel WHEN feel_day = $yesterday THEN feel ELSE 0 END,
                feel = min((CASE WHEN feel_day = $today THEN feel ELSE 0 END) + $n, 2147483647),
                feel_day = $today
            WHERE favor = 1 AND ((uid = $a AND fid = $b) OR (uid = $b AND fid = $a))
            """, ("$a", a), ("$b", b), ("$n", points), ("$today", today), ("$yesterday", yesterday)).ExecuteNonQuery();
        if (changed != 2) return false;
        tx.Commit();
        return true;
    });

    /// <summary>
    /// Roles of server <paramref name="sid"/> that have checked in, other than <paramref name="uid"/>, holding no
    /// relation with it either way, at most <paramref name="count"/>, the latest made first.
    /// </summary>
    public List<string> FriendCandidates(string uid, int sid, int count) => Read(link =>
    {
        var uids = new List<string>();
        using SqliteDataReader row = link.Command(null, """
            SELECT r.uid FROM roles r JOIN players p ON p.uid = r.uid
            WHERE r.sid = $sid AND r.uid <> $uid AND r.destroy = 0
              AND NOT EXISTS (SELECT 1 FROM friend_relations f WHERE (f.uid = $uid AND f.fid = r.uid) OR (f.uid = r.uid AND f.fid = $uid))
            ORDER BY r.created DESC, r.uid LIMIT $count
            """, ("$uid", uid), ("$sid", sid), ("$count", count)).ExecuteReader();
        while (row.Read()) uids.Add(row.GetString(0));
        return uids;
    });

    /// <summary>The role of server <paramref name="sid"/> named exactly <paramref name="name"/>, or null.</summary>
    public RoleRecord? FindRoleByName(int sid, string name) => Read(link =>
    {
        using SqliteDataReader row = link.Command(null, RoleColumns + "WHERE sid = $sid AND name = $name", ("$sid", sid), ("$name", name)).ExecuteReader();
        return row.Read() ? RoleOf(row) : null;
    });
}
