namespace Server.Storage;

/// <summary>The guild tasks: how many task fights each guild's members won on one game day, the total the day's task rewards read.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>Guild <paramref name="club"/>'s task total of game day <paramref name="day"/>; 0 when none was won.</summary>
    public int ClubTaskTotal(int club, int day) => Read(link =>
        link.Command(null, "SELECT total FROM club_tasks WHERE club = $club AND day = $day", ("$club", (long)club), ("$day", (long)day)).ExecuteScalar() is long total
            ? (int)total
            : 0);

    /// <summary>Counts one won task in guild <paramref name="club"/>'s total of game day <paramref name="day"/>; the total after.</summary>
    public int AddClubTask(int club, int day) => Write(link => (int)(long)link.Command(null,
        "INSERT INTO club_tasks(club, day, total) VALUES($club, $day, 1) ON CONFLICT(club, day) DO UPDATE SET total = total + 1 RETURNING total",
        ("$club", (long)club), ("$day", (long)day)).ExecuteScalar()!);
}
