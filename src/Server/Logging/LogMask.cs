using System.Text.RegularExpressions;

namespace Server.Logging;

/// <summary>
/// Hides credentials in a log line: the values of the login cookie, tokens, signatures, passwords, the account id
/// (the role list takes it as the only credential) and the issued cookie, written as "key : value", "key: value",
/// "key=value" or as JSON members. Only whole key names count, so "tokenCount" stays readable.
/// </summary>
public static partial class LogMask
{
    public const string Hidden = "***";

    // The client's keys ("%24id" is "$id" as a form body writes it), and the two credentials only the server hands out.
    private const string Keys = @"\$id|%24id|token|sdk_token|sign|_sign|password|oldPass|newPass|authorization|oid|cookie";

    [GeneratedRegex("\"(" + Keys + ")\"(\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonMember();

    [GeneratedRegex("(?<![\\w$\"/])(" + Keys + ")(=)([^&\\s\"]*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FormField();

    [GeneratedRegex("(?<![\\w$\"/])(" + Keys + ")( ?: ?)(?=\\S)([^\\s,;]*)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ColonField();

    public static string Apply(string line)
    {
        if (string.IsNullOrEmpty(line)) return line;
        line = JsonMember().Replace(line, m => "\"" + m.Groups[1].Value + "\"" + m.Groups[2].Value + "\"" + Hidden + "\"");
        line = FormField().Replace(line, m => m.Groups[1].Value + "=" + Hidden);
        line = ColonField().Replace(line, m => m.Groups[1].Value + m.Groups[2].Value + Hidden);
        return line;
    }
}
