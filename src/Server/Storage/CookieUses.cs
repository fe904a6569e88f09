using System.Collections.Concurrent;

namespace Server.Storage;

/// <summary>
/// Where each role's login cookie was last shown from: its check-in and every signed-in command record the cookie and
/// the address. The match servers' links carry no cookie, only the uid a request names, so they accept a uid only from
/// the address its live cookie was last used from (<see cref="Refusal"/>). Kept in memory, not in the cookie's row: it
/// matters only while this process runs (the links it vouches for die with it, and the client's next command after a
/// restart records it again), and an address kept in the row would be one more write on the command path each time
/// it changes. One entry per role at most, and only a live cookie's use makes one, so it grows with the roles, not
/// with what strangers send.
/// </summary>
public sealed class CookieUses(ServerDatabase db)
{
    private sealed record Use(byte[] Cookie, string Address);

    private readonly ConcurrentDictionary<string, Use> m_last = new(StringComparer.Ordinal);

    /// <summary>An address as both kinds of link give it: an IPv4 peer reached over an IPv6 socket reads as IPv4; empty when unknown.</summary>
    public static string AddressOf(System.Net.IPAddress? ip) => ip is null ? "" : (ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip).ToString();

    /// <summary>Records that <paramref name="cookie"/>, a live cookie of <paramref name="uid"/>, was shown from <paramref name="address"/>.</summary>
    public void Record(string uid, string cookie, string address)
    {
        byte[] digest = RandomId.Digest(cookie);
        // Most uses repeat the last one: left as it is, no entry is made.
        if (m_last.TryGetValue(uid, out Use? last) && last.Address == address && last.Cookie.AsSpan().SequenceEqual(digest)) return;
        m_last[uid] = new Use(digest, address);
    }

    /// <summary>
    /// Null when <paramref name="uid"/> holds a live login cookie last used from <paramref name="address"/>; otherwise
    /// why not, for the log line.
    /// </summary>
    public string? Refusal(string uid, string address)
    {
        if (address.Length == 0) return "the link's address is unknown";
        if (db.LiveCookieOf(uid) is not { } live) return "the role holds no live login";
        if (!m_last.TryGetValue(uid, out Use? last) || !last.Cookie.AsSpan().SequenceEqual(live)) return "the role's login was never used since its check-in";
        return last.Address == address ? null : "the role's login was last used from another address";
    }
}
