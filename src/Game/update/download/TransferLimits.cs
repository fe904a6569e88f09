using System.Globalization;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Update;

/// <summary>
/// What one transfer may cost: the most bytes it may bring (checked against the announced length before the body is
/// read, and again while it is read), the longest it may run in all, and the longest it may go without receiving a
/// byte. A server that answers too much, too slowly or not at all ends the transfer with an error instead of holding
/// memory, a queue slot or the start-up.
/// </summary>
public readonly record struct TransferLimits(long MaxBytes, TimeSpan Deadline, TimeSpan Stall)
{
    /// <summary>A version file lists a few branches and store codes: a few kilobytes. A megabyte is far beyond any
    /// real one and still nothing to hold.</summary>
    public const long VersionFileMaxBytes = 1024 * 1024;

    /// <summary>The version file gates every start: a minute is the longest a player waits before the check counts
    /// the fetch as failed.</summary>
    public static readonly TimeSpan VersionFileDeadline = TimeSpan.FromSeconds(60);

    /// <summary>A few kilobytes arrive in one packet; ten silent seconds mean the server is not answering.</summary>
    public static readonly TimeSpan VersionFileStall = TimeSpan.FromSeconds(10);

    /// <summary>A queued transfer that receives nothing for this long fails, instead of holding a slot for ever.</summary>
    public static readonly TimeSpan DownloadStall = TimeSpan.FromSeconds(30);

    /// <summary>The largest default (an archive, 256 MB) at about half a megabyte a second; a slower line fails and
    /// the caller's retry road takes over.</summary>
    public static readonly TimeSpan DownloadDeadline = TimeSpan.FromMinutes(10);

    /// <summary>Headroom over a size a version record gives: an eighth, at least 64 KB, so a record rounded down to
    /// whole kilobytes or a file that grew a little since still passes.</summary>
    public const long MarginFloor = 64 * 1024;

    /// <summary>
    /// Silent retries a time-out earns before the retry dialog. Each timed-out fetch already cost the player its
    /// whole stall timer or deadline, so eleven of them in a row would be minutes of waiting with nothing to press.
    /// </summary>
    public const int SilentRetriesAfterTimeout = 2;

    /// <summary>Moves a retry counter of <see cref="Utility.TryDoIt"/> on after a time-out, so that at most
    /// <see cref="SilentRetriesAfterTimeout"/> silent retries follow before the dialog.</summary>
    public static void CountTimeout(ref int try_count) =>
        try_count = Math.Max(try_count, Utility.MaxSilentRetries + 1 - SilentRetriesAfterTimeout);

    /// <summary>Build manifest keys (seconds) that shorten the version file's deadline and stall timer (test runs).</summary>
    public const string VersionDeadlineKey = "version-file-deadline";
    public const string VersionStallKey = "version-file-stall";

    /// <summary>Build manifest keys (seconds) for the download queue's deadline and stall timer.</summary>
    public const string DownloadDeadlineKey = "download-deadline";
    public const string DownloadStallKey = "download-stall";

    /// <summary>The version file's limits, with the build manifest's timings where it gives them.</summary>
    public static TransferLimits VersionFile =>
        new(VersionFileMaxBytes, Seconds(VersionDeadlineKey, VersionFileDeadline), Seconds(VersionStallKey, VersionFileStall));

    /// <summary>A queued transfer of at most <paramref name="maxBytes"/>, with the queue's timings.</summary>
    public static TransferLimits Download(long maxBytes) =>
        new(maxBytes, Seconds(DownloadDeadlineKey, DownloadDeadline), Seconds(DownloadStallKey, DownloadStall));

    /// <summary>The limit for a file whose record gives its size: the size plus the margin.</summary>
    public static long WithMargin(long bytes) => bytes <= 0 ? 0 : bytes + Math.Max(bytes / 8, MarginFloor);

    /// <summary>
    /// A number of seconds from the manifest that makes at least a millisecond and at most a hundred times the default;
    /// anything else keeps the default, with one line. The timers count in whole milliseconds, and a span that rounds
    /// to nothing ("1e-9") would be a zero limit, which a transfer refuses when it is made.
    /// </summary>
    private static TimeSpan Seconds(string key, TimeSpan fallback)
    {
        string text = GameManifestFinal.Get(key, "");
        if (text.Length == 0) return fallback;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s)
            && s >= 0.001 && s <= fallback.TotalSeconds * 100)
            return TimeSpan.FromSeconds(s);
        Log.Warn($"[TransferLimits] manifest {key} \"{text}\" is not a number of seconds; {fallback.TotalSeconds} kept");
        return fallback;
    }
}
