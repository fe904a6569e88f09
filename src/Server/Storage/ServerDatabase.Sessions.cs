using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>A role's live login cookie, for the servers whose links carry no cookie of their own.</summary>
public sealed partial class ServerDatabase
{
    /// <summary>
    /// The digest of the role's login cookie while it is live (within the idle and absolute limits that
    /// <see cref="FindRoleOfCookie"/> holds it to), else null. Only looks: the row of an ended cookie goes at its next
    /// use, as ever.
    /// </summary>
    public byte[]? LiveCookieOf(string uid)
    {
        long now = NowMs();
        (byte[] Digest, long Created, long Used)? found = Read(link =>
        {
            using SqliteDataReader row = link.Command(null, "SELECT cookie_hash, created, used FROM cookies WHERE uid = $uid", ("$uid", uid)).ExecuteReader();
            return row.Read() ? ((byte[])row.GetValue(0), row.GetInt64(1), row.GetInt64(2)) : ((byte[], long, long)?)null;
        });
        if (found is not { } live) return null;
        bool ended = now - live.Created > (long)CookieLifetime.TotalMilliseconds || now - live.Used > (long)CookieIdleLimit.TotalMilliseconds;
        return ended ? null : live.Digest;
    }
}
