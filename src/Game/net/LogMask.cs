using System.Text.RegularExpressions;

namespace NetworkFrame;

/// <summary>
/// Hides secrets in log and console lines: the values of the login cookie, the account id, tokens, signatures and passwords become
/// "***" wherever a line writes them as "key : value", "key: value", "key=value" (form text, also with the cookie's
/// key percent-encoded) or as a JSON member. Only whole key names count ("tokenCount" stays). It changes what is
/// written down, never what is sent. The game installs it as the engine logger's line filter at start-up.
/// </summary>
public static partial class LogMask
{
    public const string Hidden = "***";

    /// <summary>The keys whose values never reach a log; "%24id" is "$id" as a form body writes it.</summary>
    public static readonly string[] SecretKeys = ["$id", "%24id", "oid", "token", "sdk_token", "sign", "_sign", "password", "oldPass", "newPass", "authorization"];

    private const string Keys = @"(?:\$id|%24id|oid|token|sdk_token|sign|_sign|password|oldPass|newPass|authorization)";

    // "key": "text" or "key": 123 / true / null inside JSON (an escaped quote stays inside the text).
    [GeneratedRegex("(\"" + Keys + "\"\\s*:\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s\"]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonMember();

    // The request echo writes "key : value" and four spaces per field, and a value may hold single spaces (a
    // password "my pass"): there the value runs to those four spaces or the end of the line.
    [GeneratedRegex(@"(?<![A-Za-z0-9_$%""])(" + Keys + @" : )(?! )[^\r\n]+?(?=    |[\r\n]|$)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EchoPair();

    // key : value, key: value, key=value (one space at most on each side, so an empty value does not take the next
    // word); the value runs to white space or a separator of forms, lists and headers.
    [GeneratedRegex(@"(?<![A-Za-z0-9_$%""])(" + Keys + @")( ?[:=] ?""?)(?!\*\*\*)[^\s&,;""]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex PlainPair();

    public static string Apply(string line)
    {
        if (string.IsNullOrEmpty(line)) return line ?? "";
        string masked = JsonMember().Replace(line, "$1\"" + Hidden + "\"");
        masked = EchoPair().Replace(masked, "$1" + Hidden);
        return PlainPair().Replace(masked, "$1$2" + Hidden);
    }
}
