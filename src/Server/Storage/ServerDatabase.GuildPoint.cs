using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>A player's standing in one stronghold war: its war points, whether the points reward was taken, its win streak.</summary>
public sealed record ClubPointStanding(int Point, int Reward, int Streak)
{
    public static readonly ClubPointStanding None = new(0, 0, 0);
}

/// <summary>A guild's score on one stronghold in one war, and when it last rose.</summary>
public sealed record ClubPointScore(int Club, int Val, long Time);

/// <summary>
/// The stronghold war. A war is named by its war day (yyyymmdd in the game's zone): a player's row holds the war it
/// belongs to, and a row of an older war reads as a fresh standing, so each war starts everyone at nothing without a
/// sweep. A stronghold's holder is settled once, from the scores, the first time it is asked after its war closed and its
/// last fights were settled.
/// </summary>
public sealed partial class ServerDatabase
{
    /// <summary><paramref name="uid"/>'s standing in war <paramref name="war"/>; nothing for a row of another war or none.</summary>
    public ClubPointStanding ClubPointStandingOf(string uid, int war) => Read(link => Standing(link, null, uid, war));

    private static ClubPointStanding Standing(KeptConnection link, SqliteTransaction? tx, string uid, int war)
    {
        using SqliteDataReader row = link.Command(tx, "SELECT war, point, reward, streak FROM club_point_players WHERE uid = $uid", ("$uid", uid)).ExecuteReader();
        if (!row.Read() || row.GetInt64(0) != war) return ClubPointStanding.None;
        return new ClubPointStanding((int)row.GetInt64(1), (int)row.GetInt64(2), (int)row.GetInt64(3));
    }

    private static void SaveStanding(KeptConnection link, SqliteTransaction tx, string uid, int war, ClubPointStanding s) =>
        link.Command(tx, "INSERT INTO club_point_players(uid, war, point, reward, streak) VALUES($uid, $war, $point, $reward, $streak) " +
                         "ON CONFLICT(uid) DO UPDATE SET war = excluded.war, point = excluded.point, reward = excluded.reward, streak = excluded.streak",
            ("$uid", uid), ("$war", (long)war), ("$point", (long)s.Point), ("$reward", (long)s.Reward), ("$streak", (long)s.Streak)).ExecuteNonQuery();

    /// <summary>One fighter of a settled stronghold fight: its uid, the guild it scores for (0: none) and whether it won.</summary>
    public sealed record ClubPointFighter(string Uid, int Club, bool Won);

    /// <summary>
    /// One settled stronghold fight of <paramref name="uid"/> in war <paramref name="war"/>: a win adds
    /// <paramref name="gain"/> (as <paramref name="gainOf"/> gives it for the streak the win makes) to the player's
    /// points and to its guild <paramref name="club"/>'s score on <paramref name="point"/>, and raises the streak by
    /// one; a loss sets the streak to 0. In one transaction; the standing before and after.
    /// </summary>
    public (ClubPointStanding Before, ClubPointStanding After) SettleClubPointFight(string uid, int war, int club, int point, bool won, Func<int, int> gainOf, long time) =>
        SettleClubPointFight([new ClubPointFighter(uid, club, won)], war, point, gainOf, time)[0];

    /// <summary>
    /// Every fighter of one stronghold fight settled at once, in one transaction, each as the one-player form tells;
    /// the standings before and after, in the order of <paramref name="fighters"/>.
    /// </summary>
    public List<(ClubPointStanding Before, ClubPointStanding After)> SettleClubPointFight(IReadOnlyList<ClubPointFighter> fighters, int war, int point, Func<int, int> gainOf, long time) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        var settled = new List<(ClubPointStanding, ClubPointStanding)>();
        foreach ((string uid, int club, bool won) in fighters)
        {
            ClubPointStanding before = Standing(link, tx, uid, war);
            ClubPointStanding after;
            if (won)
            {
                int streak = before.Streak + 1;
                int gain = Math.Max(0, gainOf(streak));
                after = before with { Point = (int)Math.Min(int.MaxValue, (long)before.Point + gain), Streak = streak };
                if (club > 0 && gain > 0)
                    link.Command(tx, "INSERT INTO club_point_scores(war, point, club, val, time) VALUES($war, $point, $club, $gain, $time) " +
                                     "ON CONFLICT(war, point, club) DO UPDATE SET val = val + excluded.val, time = excluded.time",
                        ("$war", (long)war), ("$point", (long)point), ("$club", (long)club), ("$gain", (long)gain), ("$time", time)).ExecuteNonQuery();
            }
            else
            {
                after = before with { Streak = 0 };
            }
            SaveStanding(link, tx, uid, war, after);
            settled.Add((before, after));
        }
        tx.Commit();
        return settled;
    });

    /// <summary>
    /// Marks <paramref name="uid"/>'s points reward of war <paramref name="war"/> taken, when <paramref name="allowed"/>
    /// says the standing allows it (null to go on, else the refusal); the refusal, or null when marked.
    /// </summary>
    public string? TakeClubPointReward(string uid, int war, Func<ClubPointStanding, string?> allowed) => Write(link =>
    {
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        ClubPointStanding held = Standing(link, tx, uid, war);
        if (allowed(held) is { } refusal) return refusal;
        SaveStanding(link, tx, uid, war, held with { Reward = 1 });
        tx.Commit();
        return null;
    });

    /// <summary>Gives a points reward mark back whose payment could not be stored.</summary>
    public void ReturnClubPointReward(string uid, int war) =>
        Write("UPDATE club_point_players SET reward = 0 WHERE uid = $uid AND war = $war", ("$uid", uid), ("$war", (long)war));

    /// <summary>When <paramref name="uid"/>'s last stronghold fight started (Unix ms); null when it fought none.</summary>
    public long? ClubPointFightStarted(string uid) => Read(link =>
        link.Command(null, "SELECT started FROM club_point_fights WHERE uid = $uid", ("$uid", uid)).ExecuteScalar() is long started ? started : (long?)null);

    /// <summary>Stores that a stronghold fight of <paramref name="uid"/> started at <paramref name="started"/> (Unix ms).</summary>
    public void ClubPointFightStarts(string uid, long started) =>
        Write("INSERT INTO club_point_fights(uid, started) VALUES($uid, $started) ON CONFLICT(uid) DO UPDATE SET started = excluded.started",
            ("$uid", uid), ("$started", started));

    /// <summary>The guilds' scores on <paramref name="point"/> in war <paramref name="war"/>: highest first, the earlier to reach a score first.</summary>
    public List<ClubPointScore> ClubPointScores(int war, int point) => Read(link => Scores(link, null, war, point));

    private static List<ClubPointScore> Scores(KeptConnection link, SqliteTransaction? tx, int war, int point)
    {
        var rows = new List<ClubPointScore>();
        using SqliteDataReader row = link.Command(tx, "SELECT club, val, time FROM club_point_scores WHERE war = $war AND point = $point ORDER BY val DESC, time, club",
            ("$war", (long)war), ("$point", (long)point)).ExecuteReader();
        while (row.Read()) rows.Add(new ClubPointScore((int)row.GetInt64(0), (int)row.GetInt64(1), row.GetInt64(2)));
        return rows;
    }

    /// <summary>
    /// The holders of <paramref name="points"/> after the closed war <paramref name="war"/> (stronghold → guild; a
    /// stronghold nobody scored on has none): each is settled on its first ask from the war's highest score and kept,
    /// so a score that comes after (a late settlement) changes no holder.
    /// </summary>
    public Dictionary<int, int> ClubPointHolders(int war, IEnumerable<int> points) => Write(link =>
    {
        var holders = new Dictionary<int, int>();
        using SqliteTransaction tx = link.Connection.BeginTransaction();
        foreach (int point in points)
        {
            object? kept = link.Command(tx, "SELECT club FROM club_point_holders WHERE war = $war AND point = $point", ("$war", (long)war), ("$point", (long)point)).ExecuteScalar();
            long club;
            if (kept is long k)
            {
                club = k;
            }
            else
            {
                club = Scores(link, tx, war, point).FirstOrDefault()?.Club ?? 0;
                link.Command(tx, "INSERT INTO club_point_holders(war, point, club) VALUES($war, $point, $club)",
                    ("$war", (long)war), ("$point", (long)point), ("$club", club)).ExecuteNonQuery();
            }
            if (club > 0) holders[point] = (int)club;
        }
        tx.Commit();
        return holders;
    });
}
