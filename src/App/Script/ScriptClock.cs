using System.Globalization;
using Engine;

namespace App.Script;

/// <summary>The clock step of a script: the App's local server set to a time, and the client's clock moved with it.</summary>
internal static class ScriptClock
{
    /// <summary>
    /// The instant of <paramref name="text"/>: a date and time with an offset ("Z", "+08:00") as it stands, one without
    /// as the wall clock of a zone <paramref name="zoneHours"/> ahead of UTC; none when it is no date and time.
    /// </summary>
    internal static DateTimeOffset? Parse(string text, int zoneHours)
    {
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out DateTime local)) return null;
        if (local.Kind == DateTimeKind.Unspecified) return new DateTimeOffset(local, TimeSpan.FromHours(zoneHours));
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out DateTimeOffset at) ? at : null;
    }

    internal static void Set(string text, bool frozen)
    {
        if (LocalServerStarter.Current?.Clock is not { } clock) throw new ScriptRunner.ScriptStepException("this App runs no local server whose clock can be set");
        int zone = GameCore.GameInfo.versionInfo?.timezone ?? 0;
        DateTimeOffset at = Parse(text, zone) ?? throw new ScriptRunner.ScriptStepException($"\"{text}\" is no date and time");
        clock.Set(at, frozen);
        // The client hears the server's time with every answer; it hears this one now, so a page opened next sees it.
        GameCore.ServerTime.Instance.ProtocolInit(clock.GetUtcNow().ToUnixTimeMilliseconds());
        Log.Info($"[Script] the local server's clock reads {at.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}{(frozen ? ", standing" : "")}");
    }
}
