using System.Security.Cryptography;
using System.Text;

namespace Server.Protocol;

/// <summary>
/// The signature every command carries as "_sign" and as the header "authorization": the MD5 (32 lower-case hex
/// digits) of the fields in ordinal key order as "key=value" joined by "&amp;", without "_sign" and "media", followed
/// by "&amp;" and the shared key, trimmed. The key text stays in memory here and in no log line.
/// </summary>
public sealed class RequestSignature
{
    public const string SignField = "_sign";
    public const string MediaField = "media";
    public const string Header = "authorization";

    private readonly string m_key;

    public RequestSignature(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        m_key = key;
    }

    public static RequestSignature FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("the signing key file is missing", path);
        // Decoded as the client decodes its copy: the bytes as UTF-8, a byte order mark kept as a character, so a
        // key file saved with one still signs alike on both sides.
        return new RequestSignature(Encoding.UTF8.GetString(File.ReadAllBytes(path)));
    }

    public static string SigningText(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder(256);
        foreach (KeyValuePair<string, string> field in fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            if (field.Key == SignField || field.Key == MediaField) continue;
            if (text.Length > 0) text.Append('&');
            text.Append(field.Key).Append('=').Append(field.Value);
        }
        return text.ToString();
    }

    public string Sign(IEnumerable<KeyValuePair<string, string>> fields)
    {
        string text = (SigningText(fields) + "&" + m_key).Trim();
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>True when "_sign" and the header are both present, equal, and match the fields.</summary>
    public bool Verify(IReadOnlyDictionary<string, string> fields, string? header)
    {
        if (!fields.TryGetValue(SignField, out string? sent) || string.IsNullOrEmpty(header)) return false;
        byte[] expected = Encoding.ASCII.GetBytes(Sign(fields));
        return FixedEquals(expected, sent) && FixedEquals(expected, header);
    }

    private static bool FixedEquals(byte[] expected, string given)
    {
        if (given.Length != expected.Length) return false;
        byte[] bytes = Encoding.UTF8.GetBytes(given);
        return bytes.Length == expected.Length && CryptographicOperations.FixedTimeEquals(bytes, expected);
    }
}
