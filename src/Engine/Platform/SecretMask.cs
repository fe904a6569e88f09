using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Hides the values of named keys in a text line: wherever the line writes them as "key : value", "key: value",
/// "key=value" (form text) or as a JSON member, the value becomes "***". Only whole key names count, so a key
/// "token" leaves "tokenCount" readable. It changes what is written down, never what is sent; the keys are the
/// caller's (the game and the local server each mask their own credentials).
/// </summary>
public sealed class SecretMask
{
    public const string Hidden = "***";

    private readonly Regex m_json_member;
    private readonly Regex m_echo_pair;
    private readonly Regex m_plain_pair;

    public SecretMask(IEnumerable<string> keys)
    {
        // A key counts only as a whole word that is not the end of a path ("/Platform/cn/token: broken form" names a
        // route, not a token).
        string names = "(?:" + string.Join("|", keys.Select(Regex.Escape)) + ")";
        const RegexOptions Options = RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled;
        // "key": "text" or "key": 123 / true / null inside JSON (an escaped quote stays inside the text).
        m_json_member = new Regex("(\"" + names + "\"\\s*:\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s\"]+)", Options);
        // A request echo writes "key : value" and four spaces per field, and a value may hold single spaces (a
        // password "my pass"): there the value runs to those four spaces or the end of the line.
        m_echo_pair = new Regex(@"(?<![A-Za-z0-9_$%""/])(" + names + @" : )(?! )[^\r\n]+?(?=    |[\r\n]|$)", Options);
        // key : value, key: value, key=value (one space at most on each side, so an empty value does not take the next
        // word); the value runs to white space or a separator of forms, lists and headers.
        m_plain_pair = new Regex(@"(?<![A-Za-z0-9_$%""/])(" + names + @")( ?[:=] ?""?)(?!\*\*\*)[^\s&,;""]+", Options);
    }

    public string Apply(string line)
    {
        if (string.IsNullOrEmpty(line)) return line ?? "";
        string masked = m_json_member.Replace(line, "$1\"" + Hidden + "\"");
        masked = m_echo_pair.Replace(masked, "$1" + Hidden);
        return m_plain_pair.Replace(masked, "$1$2" + Hidden);
    }
}
