using System.Runtime.CompilerServices;
using NetworkFrame;
using Server.Logging;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// The commands answered, registered by the client's command numbers; the path of each comes from the client's own
/// table (<see cref="NetworkInitializer.CommandTable"/>), so it is written down once. Requests find their handler by
/// path template ("Platform/{0}/token", "{0}/user/role"); a path no handler took is answered
/// {"code":501,"msg":"109"} by the pipeline. A registration that cannot be right stops the start with the names of
/// both handlers at fault: a number not in the client's table, a number registered twice, two handlers on one path,
/// or (found by <see cref="Check"/>, once all have registered) a handler on a path that other numbers share without
/// naming them all: the request carries only the path, so one handler answers them all.
/// </summary>
public sealed class CommandTable
{
    private sealed record Entry(string Name, uint[] Numbers, Func<CommandRequest, byte[]> Handler, bool NeedsRole);

    private readonly Dictionary<uint, NetworkInitializer.CommandRow> m_client = new();
    private readonly Dictionary<string, Entry> m_by_path = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, string> m_by_number = new();
    private string m_owner = "";

    public CommandTable() : this(NetworkInitializer.CommandTable)
    {
    }

    public CommandTable(IEnumerable<NetworkInitializer.CommandRow> client)
    {
        foreach (NetworkInitializer.CommandRow row in client) m_client[row.Id] = row;
    }

    /// <summary>Lets a class of commands register its handlers, which are named after it in any clash.</summary>
    public void Register(ICommands commands)
    {
        m_owner = commands.GetType().Name;
        try
        {
            commands.Register(this);
        }
        finally
        {
            m_owner = "";
        }
    }

    /// <summary>A handler open to anyone who signs the request (the login road, the store's publisher calls).</summary>
    public void Open(uint number, Func<CommandRequest, byte[]> handler, [CallerArgumentExpression(nameof(handler))] string name = "") =>
        Add([number], handler, name, false);

    /// <summary>One handler for the numbers that share one path.</summary>
    public void Open(uint[] numbers, Func<CommandRequest, byte[]> handler, [CallerArgumentExpression(nameof(handler))] string name = "") =>
        Add(numbers, handler, name, false);

    /// <summary>A handler for a signed-in role; any other request gets the login-again answer.</summary>
    public void SignedIn(uint number, Func<CommandRequest, RoleRecord, byte[]> handler, [CallerArgumentExpression(nameof(handler))] string name = "") =>
        Add([number], Checked(handler), name, true);

    public void SignedIn(uint[] numbers, Func<CommandRequest, RoleRecord, byte[]> handler, [CallerArgumentExpression(nameof(handler))] string name = "") =>
        Add(numbers, Checked(handler), name, true);

    private static Func<CommandRequest, byte[]> Checked(Func<CommandRequest, RoleRecord, byte[]> handler) =>
        request =>
        {
            if (request.SignedIn() is { } role) return handler(request, role);
            // The pipeline has logged a dead cookie of the game server's own commands; what reaches here came
            // without a cookie, or on a road the pipeline lets through before the check-in.
            ServerLog.Warn("[CommandTable] " + request.Template + (request.HasCookie ? ": a login cookie that names no live session" : ": no login cookie") + ", sent to sign in again");
            return request.LoginAgain();
        };

    private void Add(uint[] numbers, Func<CommandRequest, byte[]> handler, string expression, bool needsRole)
    {
        string name = (m_owner.Length > 0 ? m_owner + "." : "") + Shorten(expression);
        if (numbers.Length == 0) throw new InvalidOperationException(name + " names no command number");
        string? path = null;
        foreach (uint number in numbers)
        {
            if (!m_client.TryGetValue(number, out NetworkInitializer.CommandRow? row))
                throw new InvalidOperationException("command " + number + " of " + name + " is not in the client's command table");
            if (m_by_number.TryGetValue(number, out string? held))
                throw new InvalidOperationException("command " + number + " is registered twice: by " + held + " and by " + name);
            if (path is not null && row.Url != path)
                throw new InvalidOperationException(name + " names commands of two paths, " + path + " and " + row.Url + " (" + number + ")");
            path = row.Url;
        }
        if (m_by_path.TryGetValue(path!, out Entry? other))
            throw new InvalidOperationException("two handlers on " + path + ": " + other.Name + " (" + string.Join(", ", other.Numbers) + ") and " + name +
                                                " (" + string.Join(", ", numbers) + "); one handler names every number of a path");
        foreach (uint number in numbers) m_by_number[number] = name;
        m_by_path[path!] = new Entry(name, numbers, handler, needsRole);
    }

    /// <summary>
    /// Called once every class has registered: a handler on a path that other numbers share must name them all (it
    /// answers them all). Checked at the end, so that two classes each taking a number of one path are told apart as
    /// two handlers on one path.
    /// </summary>
    public void Check()
    {
        foreach ((string path, Entry entry) in m_by_path)
            foreach (NetworkInitializer.CommandRow row in m_client.Values)
                if (row.Url == path && Array.IndexOf(entry.Numbers, row.Id) < 0)
                    throw new InvalidOperationException(entry.Name + " answers " + path + " but does not name " + row.Id + ", which shares that path");
    }

    // A lambda's whole text would make a long name; its start says enough to find it.
    private static string Shorten(string expression)
    {
        string line = expression.ReplaceLineEndings(" ");
        return line.Length <= 60 ? line : line[..57] + "...";
    }

    /// <summary>Puts a handler in front of the one already registered, which it receives to pass requests on to.</summary>
    public void Wrap(string template, Func<Func<CommandRequest, byte[]>, Func<CommandRequest, byte[]>> wrap)
    {
        Entry entry = m_by_path[template];
        m_by_path[template] = entry with { Handler = wrap(entry.Handler) };
    }

    public bool TryGet(string template, out Func<CommandRequest, byte[]> handler)
    {
        bool found = m_by_path.TryGetValue(template, out Entry? entry);
        handler = entry?.Handler!;
        return found;
    }

    public IEnumerable<string> Templates => m_by_path.Keys;

    /// <summary>The command numbers registered so far.</summary>
    public IEnumerable<uint> Numbers => m_by_number.Keys;

    /// <summary>Whether the handler of a path answers only a signed-in role.</summary>
    public bool NeedsRole(string template) => m_by_path.TryGetValue(template, out Entry? entry) && entry.NeedsRole;

    /// <summary>The handler's name ("StageLotsCommands.Roll") of a command number, or null.</summary>
    public string? NameOf(uint number) => m_by_number.GetValueOrDefault(number);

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
