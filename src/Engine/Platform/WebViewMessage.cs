/*
 * Splits a raw address once, in the constructor, into scheme, path and decoded arguments, so
 * handlers read ready values.
 */
namespace Engine;

/// <summary>A navigation of a page to the web view's message scheme, "scheme://path?key=value&amp;...", as the view hands it on.</summary>
public sealed class WebViewMessage
{
    public WebViewMessage(string rawMessage)
    {
        RawMessage = rawMessage;
        int sep = rawMessage.IndexOf("://", StringComparison.Ordinal);
        Scheme = sep < 0 ? "" : rawMessage[..sep];
        string rest = sep < 0 ? rawMessage : rawMessage[(sep + 3)..];
        int query = rest.IndexOf('?');
        Path = Uri.UnescapeDataString(query < 0 ? rest : rest[..query]).TrimEnd('/');
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (query >= 0)
            foreach (string pair in rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                // Splitting comes before decoding, so %26 and %3D survive inside values: "a=1%262"
                // gives "1&2". A repeated key keeps its last value; "+" stays a plus.
                args[Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq])] = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
            }
        Args = args;
    }

    public string RawMessage { get; }
    public string Scheme { get; }
    public string Path { get; }
    public IReadOnlyDictionary<string, string> Args { get; }
}
