using Game.Core;
using GameCore;

namespace Game.Tests.Core;

/// <summary>
/// Puts the server clock at a moment without a check-in (no zone, no day-switch hour), for code that only reads it;
/// from there it runs on the host's stepped real-time counter, as after any synchronisation.
/// </summary>
internal static class ServerClock
{
    public static void At(DateTime serverDate)
    {
        ServerTime clock = ServerTime.Instance;
        clock.timeZoneMils = 0;
        clock.hour_offset = 0;
        clock.Sync((serverDate - new DateTime(1970, 1, 1)).TotalMilliseconds);
    }

    /// <summary>Noon of the server day whose index is <paramref name="dayIndex"/> (yymmdd).</summary>
    public static void AtDay(int dayIndex) => At(new DateTime(2000 + dayIndex / 10000, dayIndex / 100 % 100, dayIndex % 100, 12, 0, 0));

    public static void Reset() => Single<ServerTime>.Release();
}
