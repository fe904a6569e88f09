using Server.Commands.Guild;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold war's days and hours as the server reads them, the client's rules: both bounds of the open window
/// count, the day list is searched for the weekday's digit, and every time is of the game's zone; holders hold from
/// one fight's time limit after the close.
/// </summary>
public sealed class WarCalendarTests
{
    private const int Zone = 8;

    /// <summary>One fight's time limit, the shipped 300 s.</summary>
    private const long Grace = 300_000;

    /// <summary>Milliseconds of <paramref name="local"/>, a time of the game's zone.</summary>
    private static long Ms(string local) =>
        new DateTimeOffset(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(Zone)).ToUnixTimeMilliseconds();

    private static WarCalendar Saturdays(string days = "6") =>
        new(days, TimeSpan.Parse("20:00"), TimeSpan.Parse("21:00:00"), TimeSpan.Parse("22:00"));

    public static TheoryData<string, string, bool, bool, int?, int?> Moments => new()
    {
        // the day list, the local time, open, locked, the war that counts, the war whose holders hold
        { "6", "2027-01-02 19:59:59", false, false, 20261226, 20261226 },
        { "6", "2027-01-02 20:00:00", true, true, 20270102, null },
        { "6", "2027-01-02 21:00:00", true, true, 20270102, null },
        // Holders wait for the fights begun before the close: five minutes of grace.
        { "6", "2027-01-02 21:00:01", false, true, 20270102, null },
        { "6", "2027-01-02 21:05:00", false, true, 20270102, null },
        { "6", "2027-01-02 21:05:01", false, true, 20270102, 20270102 },
        { "6", "2027-01-02 22:00:01", false, false, 20270102, 20270102 },
        { "6", "2027-01-08 23:00:00", false, false, 20270102, 20270102 },
        { "1,3,5", "2027-01-06 20:30:00", true, true, 20270106, null },
        { "135", "2027-01-05 20:30:00", false, false, 20270104, 20270104 },
        { "", "2027-01-05 20:30:00", true, true, 20270105, null },
        { "0", "2027-01-05 10:00:00", false, false, 20270104, 20270104 },
        { "7", "2027-01-03 20:30:00", true, true, 20270103, null },
        { "9", "2027-01-03 20:30:00", false, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_war_opens_and_locks_on_its_days_and_hours_in_the_game_s_zone(string days, string local, bool open, bool locked, int? war, int? holding)
    {
        WarCalendar calendar = Saturdays(days);
        long ms = Ms(local);
        Assert.Equal((local, open, locked, war, holding),
            (local, calendar.Open(ms, Zone), calendar.Locked(ms, Zone), calendar.War(ms, Zone), calendar.Holding(ms, Zone, Grace)));
    }
}
