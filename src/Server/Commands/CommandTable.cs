namespace Server.Commands;

/// <summary>
/// The commands answered so far, by URL template as the client's command table writes it ("Platform/{0}/token",
/// "{0}/user/role"). A template not listed here is answered {"code":501,"msg":"109"} by the pipeline.
/// </summary>
public sealed class CommandTable
{
    private readonly Dictionary<string, Func<CommandRequest, byte[]>> m_handlers = new(StringComparer.Ordinal);

    public void Add(string template, Func<CommandRequest, byte[]> handler) => m_handlers.Add(template, handler);

    /// <summary>Puts a handler in front of the one already registered, which it receives to pass requests on to.</summary>
    public void Wrap(string template, Func<Func<CommandRequest, byte[]>, Func<CommandRequest, byte[]>> wrap) =>
        m_handlers[template] = wrap(m_handlers[template]);

    public bool TryGet(string template, out Func<CommandRequest, byte[]> handler) => m_handlers.TryGetValue(template, out handler!);

    public IEnumerable<string> Templates => m_handlers.Keys;

    /// <summary>
    /// The template of a request path: "/Platform/" + branch + "/rest" gives "Platform/{0}/rest", "/app/rest" gives
    /// "{0}/rest"; null for any other path. The branch is a plain word.
    /// </summary>
    public static string? TemplateOf(string path)
    {
        const string login = "/Platform/";
        const string game = "/app/";
        if (path.StartsWith(login, StringComparison.Ordinal))
        {
            int slash = path.IndexOf('/', login.Length);
            if (slash <= login.Length || slash == path.Length - 1) return null;
            ReadOnlySpan<char> branch = path.AsSpan(login.Length, slash - login.Length);
            foreach (char c in branch)
                if (!char.IsAsciiLetterOrDigit(c) && c != '_') return null;
            return "Platform/{0}" + path[slash..];
        }
        if (path.StartsWith(game, StringComparison.Ordinal) && path.Length > game.Length) return "{0}/" + path[game.Length..];
        return null;
    }
}
