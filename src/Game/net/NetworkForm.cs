using System.Text;

namespace NetworkFrame;

/// <summary>A form to post: its fields in order, sent as "application/x-www-form-urlencoded" in UTF-8.</summary>
public sealed class NetworkForm
{
    public const string ContentType = "application/x-www-form-urlencoded";

    public readonly List<KeyValuePair<string, string>> Fields = new();

    /// <summary>The form's own headers (its content type); the routine adds "netid" and "authorization".</summary>
    public Dictionary<string, string> Headers => new(StringComparer.Ordinal) { ["Content-Type"] = ContentType };

    public void AddField(string key, string value) => Fields.Add(new(key, value));

    /// <summary>The body: each key and value form-encoded, "=" between them, "&amp;" between fields.</summary>
    public string ToBodyText()
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<string, string> field in Fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(URLEncoder.Encode(field.Key, Encoding.UTF8)).Append('=').Append(URLEncoder.Encode(field.Value, Encoding.UTF8));
        }
        return sb.ToString();
    }

    public byte[] ToBody() => Encoding.UTF8.GetBytes(ToBodyText());
}
