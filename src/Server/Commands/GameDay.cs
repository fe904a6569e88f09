using System.Globalization;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands;

/// <summary>
/// The game's day: it switches at the hour of the "base" row "timeReset" on the server's clock (UTC), as the client's
/// day does, so the hours before the switch still count to the day before. Daily counts, day closes and the story's
/// daily plays all ask this one day.
/// </summary>
public sealed class GameDay(int switchHour)
{
    public const string SwitchHourKey = "timeReset";

    private const long MsPerHour = 3_600_000L;
    private const long MsPerDay = 24 * MsPerHour;

    /// <summary>A day that switches at midnight: requests made without the pipeline, and tables without the row.</summary>
    public static readonly GameDay Midnight = new(0);

    /// <summary>The hour of the day switch, 0 to 23.</summary>
    public int SwitchHour { get; } = switchHour is >= 0 and < 24 ? switchHour : 0;

    /// <summary>The day of the shipped tables; midnight, with one log line, when the row is missing or no hour.</summary>
    public static GameDay From(ServerTables tables)
    {
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(GameDay), "the day switches at midnight");
        if (bases.TryGetValue(SwitchHourKey, out JDbase? row)
            && int.TryParse(row.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hour) && hour is >= 0 and < 24)
            return new GameDay(hour);
        ServerLog.Warn("[GameDay] \"" + SwitchHourKey + "\" is missing or no hour of the day; the day switches at midnight");
        return Midnight;
    }

    /// <summary>The day index (yymmdd) of <paramref name="ms"/>, milliseconds since 1970 on the server's clock.</summary>
    public int Index(long ms)
    {
        DateTime d = DateTime.UnixEpoch.AddMilliseconds(ms - SwitchHour * MsPerHour);
        return d.Year % 100 * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>Milliseconds from <paramref name="ms"/> to the next day switch, at least 1.</summary>
    public long UntilNextSwitch(long ms)
    {
        long shifted = ms - SwitchHour * MsPerHour;
        long left = MsPerDay - (shifted % MsPerDay + MsPerDay) % MsPerDay;
        return Math.Max(1, left);
    }
}
