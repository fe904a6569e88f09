using System.Collections.Concurrent;
using System.Globalization;

namespace Server.Protocol;

/// <summary>
/// Whether a signed request is new: its "_time" (the client's copy of the server clock, in milliseconds) lies within
/// the window of the server's clock, and its signature was not seen inside that window. The signature covers
/// "_time", so a request caught on the way can neither be sent again as it is nor with a new time without the key.
/// It does not cover the path, so a signature is remembered with the path it came on: two commands of equal fields
/// and time are two requests. A request without "_time" is what the client sends before its static data is loaded
/// (the login road): it is neither aged nor remembered. That road never carries a login cookie: the client has its
/// static data loaded before it checks in, and stamps "_time" from then on. So a request that names a cookie ("$id")
/// without a time is refused: one signed without it could otherwise be sent again for ever. An empty "$id" names no
/// session (the client sends its empty cookie on a few pages of the login road) and passes as no cookie.
/// </summary>
public sealed class RequestFreshness
{
    public const string TimeField = "_time";

    // Signature and path -> the server time after which a request carrying it is too old anyway, so it can be forgotten.
    private readonly ConcurrentDictionary<string, long> m_seen = new(StringComparer.Ordinal);
    private readonly long m_window_ms;
    private readonly long m_sweep_ms;
    private long m_next_sweep;

    public RequestFreshness(TimeSpan window)
    {
        m_window_ms = (long)window.TotalMilliseconds;
        // Swept a few dozen times a window: the memory then holds little more than one window of requests, where a
        // sweep once a window would let it hold two.
        m_sweep_ms = Math.Max(1000, m_window_ms / 30);
    }

    /// <summary>Signatures remembered now.</summary>
    public int Remembered => m_seen.Count;

    /// <summary>Null for a request to answer; otherwise why it is refused, for the log line.</summary>
    public string? Check(string path, IReadOnlyDictionary<string, string> fields, long now)
    {
        if (!fields.TryGetValue(TimeField, out string? text))
            return CookieOf(fields) is { } field
                ? "a login cookie (" + field + ") without " + TimeField + " (it could be sent again for ever)"
                : null;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long time)) return TimeField + " is no number of milliseconds";
        long off = time - now;
        if (off > m_window_ms || off < -m_window_ms)
            return TimeField + " lies " + (Math.Abs(off) / 1000).ToString(CultureInfo.InvariantCulture) + " s " + (off < 0 ? "behind" : "ahead of") + " the server clock";
        Sweep(now);
        // Verified before this is asked, so the field is there.
        string sign = fields[RequestSignature.SignField];
        return m_seen.TryAdd(sign + " " + path, time + m_window_ms) ? null : "its signature was seen before (a replay)";
    }

    /// <summary>
    /// The field that names a login cookie in <paramref name="fields"/>, or null: "$id", or "branch", in which the
    /// client's ping sends its cookie.
    /// </summary>
    public static string? CookieOf(IReadOnlyDictionary<string, string> fields)
    {
        foreach (string field in CookieFields)
            if (fields.TryGetValue(field, out string? cookie) && cookie.Length > 0) return field;
        return null;
    }

    private static readonly string[] CookieFields = [Commands.CommandRequest.CookieField, "branch"];

    private void Sweep(long now)
    {
        long due = Interlocked.Read(ref m_next_sweep);
        if (now < due || Interlocked.CompareExchange(ref m_next_sweep, now + m_sweep_ms, due) != due) return;
        foreach (KeyValuePair<string, long> seen in m_seen)
            if (seen.Value < now) m_seen.TryRemove(seen);
    }
}
