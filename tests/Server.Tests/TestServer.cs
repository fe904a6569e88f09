using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Server.Tests;

/// <summary>
/// A real local server on Kestrel at an ephemeral loopback port, over a fresh data folder, with the checkout's
/// assets and table sources; and a client that signs its forms on its own (not with the server's code).
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public sealed record Reply(HttpStatusCode Status, string Body)
    {
        public JsonElement Json => JsonDocument.Parse(Body).RootElement;
        public int Code => Json.GetProperty("code").GetInt32();
        public string? Msg => Json.TryGetProperty("msg", out JsonElement m) ? m.GetString() : null;
    }

    private TestServer(ServerOptions options, LocalServer server)
    {
        Options = options;
        Server = server;
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    public ServerOptions Options { get; }
    public LocalServer Server { get; private set; }
    public HttpClient Http { get; private set; }

    public static string RepoRoot => Engine.App.RepositoryRoot ?? throw new InvalidOperationException("the tests run from a checkout");

    /// <summary>
    /// A copy of data/static in a folder of its own (named from <paramref name="prefix"/>), deleted when the test run
    /// ends, for a test that changes a table the server reads.
    /// </summary>
    public static string CopyOfStaticData(string prefix)
    {
        string folder = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        foreach (string file in Directory.GetFiles(Path.Combine(RepoRoot, "data", "static")))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return folder;
    }

    /// <summary>
    /// A copy of data/static as <see cref="CopyOfStaticData(string)"/> makes one, each table of <paramref name="edits"/>
    /// (its file name without ".json") rewritten by its edit.
    /// </summary>
    public static string CopyOfStaticData(string prefix, params (string Table, Func<string, string> Edit)[] edits)
    {
        string folder = CopyOfStaticData(prefix);
        foreach ((string table, Func<string, string> edit) in edits)
        {
            string file = Path.Combine(folder, table + ".json");
            File.WriteAllText(file, edit(File.ReadAllText(file)));
        }
        return folder;
    }

    /// <summary>A table file's text with <paramref name="row"/> ("id^{...}") as its new last line, the line before it ended with "$".</summary>
    public static string WithRow(string table, string row) => table.TrimEnd('\n') + "$\n" + row + "\n";

    public static string SignKey => File.ReadAllText(Path.Combine(RepoRoot, "assets", "LocalConfig", "sign_key.bytes"), Encoding.UTF8);

    /// <param name="dataPath">The server's data folder; a new one by default.</param>
    /// <param name="staticData">The tables' folder; data/static by default.</param>
    public static ServerOptions NewOptions(string? dataPath = null, string? staticData = null) => new()
    {
        Urls = ["http://127.0.0.1:0"],
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N")),
        AssetsPath = Path.Combine(RepoRoot, "assets"),
        StaticDataPath = staticData ?? Path.Combine(RepoRoot, "data", "static"),
        // Fewer rounds than a real account: the hash is the same algorithm, the tests only run sooner.
        PasswordIterations = 1000,
        // Every test account is registered from the loopback address, many to a server.
        RegistrationsPerAddress = 10_000,
    };

    /// <summary>The game day of the shipped tables, which switches at their "timeReset" hour.</summary>
    public static readonly global::Server.Commands.GameDay ShippedDay =
        global::Server.Commands.GameDay.From(new global::Server.Tables.ServerTables(Path.Combine(RepoRoot, "data", "static")));

    public static async Task<TestServer> StartAsync(ServerOptions? options = null)
    {
        options ??= NewOptions();
        return new TestServer(options, await LocalServer.StartAsync(options));
    }

    /// <summary>Stops the server and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        Server = await LocalServer.StartAsync(Options);
        Http = new HttpClient { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <summary>The signature as the client makes it: sorted "key=value" pairs without "_sign" and "media", "&amp;" key, trimmed, MD5.</summary>
    public static string Sign(IEnumerable<KeyValuePair<string, string>> fields, string key)
    {
        string text = string.Join("&", fields.Where(f => f.Key != "_sign" && f.Key != "media")
            .OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((text + "&" + key).Trim())));
    }

    public static HttpRequestMessage SignedPost(string path, IDictionary<string, string> fields, bool signField = true, bool signHeader = true)
    {
        var all = new Dictionary<string, string>(fields, StringComparer.Ordinal);
        string sign = Sign(all, SignKey);
        if (signField) all["_sign"] = sign;
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(all) };
        if (signHeader) request.Headers.TryAddWithoutValidation("authorization", sign);
        request.Headers.TryAddWithoutValidation("netid", "1");
        return request;
    }

    public async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        using HttpResponseMessage response = await Http.SendAsync(request);
        return new Reply(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A signed post as the client sends it: a request that carries a login cookie also carries "_time", as the client
    /// stamps it on everything once its static data is in, which it is before its check-in hands out the cookie.
    /// </summary>
    public Task<Reply> PostAsync(string path, IDictionary<string, string> fields) => SendAsync(ClientPost(path, fields));

    /// <summary>The request <see cref="PostAsync"/> sends: signed, and stamped with "_time" when it names a cookie.</summary>
    public HttpRequestMessage ClientPost(string path, IDictionary<string, string> fields) => SignedPost(path, Stamped(fields));

    private readonly object m_stamp_gate = new();
    private long m_last_stamp;

    /// <summary>
    /// The fields with "_time" from the server's clock added when they name a cookie and carry no time. Each stamp is
    /// new, one millisecond past the last when the clock stands still (a test's fixed clock), so that two equal
    /// commands sent in turn are two requests, as a player's are, rather than a replay.
    /// </summary>
    private IDictionary<string, string> Stamped(IDictionary<string, string> fields)
    {
        if (fields.ContainsKey(global::Server.Protocol.RequestFreshness.TimeField) || global::Server.Protocol.RequestFreshness.CookieOf(fields.AsReadOnly()) is null)
            return fields;
        long now = Options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        long stamp;
        lock (m_stamp_gate)
        {
            long last = m_last_stamp;
            // A clock set back far (a test's) starts the stamps again from it.
            stamp = now > last || last - now > 60_000 ? now : last + 1;
            m_last_stamp = stamp;
        }
        return new Dictionary<string, string>(fields, StringComparer.Ordinal) { [global::Server.Protocol.RequestFreshness.TimeField] = stamp.ToString(System.Globalization.CultureInfo.InvariantCulture) };
    }

    public Task<Reply> LoginServer(string command, IDictionary<string, string> fields) => PostAsync("/Platform/cn_android/" + command, fields);

    public Task<Reply> GameServer(string command, IDictionary<string, string> fields) => PostAsync("/app/" + command, fields);

    /// <summary>Registers an account and logs in: (oid, token).</summary>
    public async Task<(string Oid, string Token)> AccountAsync(string name, string password = "secret1")
    {
        Reply registered = await LoginServer("register", new Dictionary<string, string> { ["username"] = name, ["password"] = password });
        Assert.Equal(200, registered.Code);
        Reply token = await LoginServer("token", new Dictionary<string, string> { ["username"] = name, ["password"] = password });
        Assert.Equal(200, token.Code);
        JsonElement data = token.Json.GetProperty("data");
        return (data.GetProperty("oid").GetString()!, data.GetProperty("token").GetString()!);
    }

    /// <summary>Makes a role of the account: its uid.</summary>
    public async Task<string> NewRoleAsync(string oid, string token, string name, int zhiye = 1)
    {
        Reply role = await GameServer("user/register", new Dictionary<string, string> { ["oid"] = oid, ["token"] = token, ["name"] = name, ["zhiye"] = zhiye.ToString() });
        Assert.Equal(200, role.Code);
        return role.Json.GetProperty("data").GetProperty("_id").GetString()!;
    }

    /// <summary>A new account with one role, checked in unless told not to (see <see cref="TestPlayer.CreateAsync"/>).</summary>
    public Task<TestPlayer> NewPlayerAsync(string? name = null, int zhiye = 1, bool checkIn = true, ClientCommandLoop? through = null, string? role = null) =>
        TestPlayer.CreateAsync(this, name, zhiye, checkIn, through, role);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.StopAsync();
        try
        {
            Directory.Delete(Options.DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
