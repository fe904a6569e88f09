using System.Globalization;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands;

/// <summary>
/// The game's day, as the client's clock keeps it: the server's time (UTC) moved into the game's zone (the "base" row
/// "timeZone", the client's own default too), switching at the hour of the row "timeReset", so the hours before the
/// switch still count to the day before. Daily counts, day closes and the story's daily plays all ask this one day.
/// </summary>
public sealed class GameDay(int switchHour, int zoneHours = 0)
{
    public const string SwitchHourKey = "timeReset";
    public const string ZoneKey = "timeZone";

    private const long MsPerHour = 3_600_000L;
    private const long MsPerDay = 24 * MsPerHour;

    /// <summary>A day that switches at midnight: requests made without the pipeline, and tables without the row.</summary>
    public static readonly GameDay Midnight = new(0);

    /// <summary>The hour of the day switch in the game's zone, 0 to 23.</summary>
    public int SwitchHour { get; } = switchHour is >= 0 and < 24 ? switchHour : 0;

    /// <summary>The game's zone: hours ahead of UTC, -12 to 14.</summary>
    public int ZoneHours { get; } = zoneHours is >= -12 and <= 14 ? zoneHours : 0;

    /// <summary>
    /// The day of the shipped tables. A missing or wrong switch hour switches at midnight, a missing or wrong zone is
    /// UTC, each with one log line.
    /// </summary>
    public static GameDay From(ServerTables tables)
    {
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(GameDay), "the day switches at midnight UTC");
        int hour = Read(bases, SwitchHourKey, 0, 23, "no hour of the day; the day switches at midnight");
        int zone = Read(bases, ZoneKey, -12, 14, "no zone; the day is UTC's");
        return new GameDay(hour, zone);
    }

    private static int Read(IReadOnlyDictionary<string, JDbase> bases, string key, int least, int most, string otherwise)
    {
        if (bases.TryGetValue(key, out JDbase? row)
            && int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most)
            return value;
        ServerLog.Warn("[GameDay] \"" + key + "\" is missing or " + otherwise);
        return 0;
    }

    private long Shifted(long ms) => ms + (ZoneHours - SwitchHour) * MsPerHour;

    /// <summary>The day index (yymmdd) of <paramref name="ms"/>, milliseconds since 1970 on the server's clock.</summary>
    public int Index(long ms)
    {
        DateTime d = DateTime.UnixEpoch.AddMilliseconds(Shifted(ms));
        return d.Year % 100 * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>Milliseconds from <paramref name="ms"/> to the next day switch, at least 1.</summary>
    public long UntilNextSwitch(long ms)
    {
        long shifted = Shifted(ms);
        long left = MsPerDay - (shifted % MsPerDay + MsPerDay) % MsPerDay;
        return Math.Max(1, left);
    }
}
