using Server.Protocol;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// One signed command as a handler sees it: its checked fields, the address it came to, the server time, and who
/// sent it. The signed-in check is made here, once a command: the login cookie "$id" names a live session of a role
/// that exists, found with its role in one look.
/// </summary>
public sealed class CommandRequest(IReadOnlyDictionary<string, string> fields, string hostAddress, long now, Func<string, RoleRecord?>? roleOfCookie = null)
{
    /// <summary>The field that carries the login cookie of the check-in.</summary>
    public const string CookieField = "$id";

    // The cookies looked up so far and the role each named: a command asks once, however many checks ask again.
    private Dictionary<string, RoleRecord?>? m_roles;

    public IReadOnlyDictionary<string, string> Fields { get; } = fields;

    /// <summary>"http://" + the host and port the client reached this server at.</summary>
    public string HostAddress { get; } = hostAddress;

    /// <summary>Milliseconds since 1970 (UTC), from the server's clock setting.</summary>
    public long Now { get; } = now;

    /// <summary>The address the request came from, which logins are counted by; empty when unknown.</summary>
    public string RemoteAddress { get; init; } = "";

    /// <summary>
    /// Where a live cookie's use is recorded with <see cref="RemoteAddress"/> (the match servers take a player's link
    /// only from there); none in a request made without the pipeline.
    /// </summary>
    public CookieUses? Uses { get; init; }

    /// <summary>
    /// The client's number of the exchange (header "netid"), empty when it sent none: new for each request of a client
    /// run, kept when the player retries a post that got no answer, so a command may tell a retry from a new request.
    /// </summary>
    public string NetId { get; init; } = "";

    /// <summary>The path template the request came to ("{0}/stage/lots").</summary>
    public string Template { get; init; } = "";

    /// <summary>The game's day, which switches at the tables' hour; midnight for a request made without the pipeline.</summary>
    public GameDay Day { get; init; } = GameDay.Midnight;

    /// <summary>The game day's index (yymmdd) of <see cref="Now"/>.</summary>
    public int Today => Day.Index(Now);

    /// <summary>The server's chance seed (<see cref="ServerOptions.ChanceSeed"/>).</summary>
    public int ChanceSeed { get; init; }

    /// <summary>
    /// The chance of a draw for <paramref name="uid"/> by this command, seeded from the server's seed, the player, the
    /// command and the request's time: a test that fixes the seed and the clock fixes every draw.
    /// </summary>
    public Random Chance(string uid)
    {
        // FNV-1a over the parts: string hash codes differ from run to run, and a draw must not.
        ulong hash = 14695981039346656037UL;
        void Mix(ReadOnlySpan<char> text)
        {
            foreach (char c in text)
            {
                hash = (hash ^ c) * 1099511628211UL;
            }
            hash = (hash ^ 0xFFFF) * 1099511628211UL;
        }
        Mix(ChanceSeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Mix(uid);
        Mix(Template);
        Mix(Now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new Random((int)(hash ^ (hash >> 32)));
    }

    public string? Get(string key) => Fields.TryGetValue(key, out string? value) ? value : null;

    /// <summary>Whether the request carries a login cookie at all (an empty one counts: it is a cookie that names nobody).</summary>
    public bool HasCookie => Fields.ContainsKey(CookieField);

    /// <summary>The role the request's login cookie was issued to; null without a cookie or for one that names no role.</summary>
    public RoleRecord? SignedIn() => SignedInBy(CookieField);

    /// <summary>The role of a cookie sent in another field (the ping sends it as "branch").</summary>
    public RoleRecord? SignedInBy(string field)
    {
        string? cookie = Get(field);
        if (string.IsNullOrEmpty(cookie) || roleOfCookie is null) return null;
        m_roles ??= new Dictionary<string, RoleRecord?>(1, StringComparer.Ordinal);
        if (!m_roles.TryGetValue(cookie, out RoleRecord? role))
        {
            role = roleOfCookie(cookie);
            m_roles[cookie] = role;
            if (role is not null) Uses?.Record(role.Uid, cookie, RemoteAddress);
        }
        return role;
    }

    /// <summary>The answer that sends the client back to the title to sign in again.</summary>
    public byte[] LoginAgain() => Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, Now);

    /// <summary>A refusal: "msg" is the errorCode key of the reason, one of <see cref="ErrorKeys.All"/>.</summary>
    public byte[] Refuse(string key) => Answer.Error(Answer.Refused, key, Now);
}
