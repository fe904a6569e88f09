#nullable disable

using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Server;

namespace Bench;

/// <summary>
/// Signed commands that save a player, from 1, 8 and 32 clients at once, each client on its own connection sending
/// for checked-in roles of its own in turn: the head frame wear (330000, "{0}/skin/frame", frame 0) as the client
/// posts it, which runs the whole road of a command that pays (signature, freshness, the login cookie, the role's
/// gate, its stored record loaded, changed and saved to SQLite) and is checked as it comes back. Against
/// <see cref="LeastCommandEndpoint"/>, Kestrel with the same SQLite write and nothing else, sent the same bodies in the
/// same run (the baseline row). Goal: the local server answers at least 0.8 of the reference's commands a second (a
/// ratio of at most 1.25). Times are per command (1 / mean = commands a second). The accounts, roles and check-ins
/// are made before anything is timed. Each request is signed as it is sent with a "_time" of its own near the clock,
/// as the client's are: the server refuses a signature it has seen. The warm-up is long because the framework's
/// code is still being compiled afresh for several seconds, the times falling all the while.
/// On 15 cores shared with other work (load 7 to 13), median of three runs each, the server's share of the reference's
/// rate (commands a second against the reference's): before the kept copies of cookies and records, 1 client 0.48
/// (6,100 against 12,300), 8 clients 0.59 (19,900 against 33,000), 32 clients 0.95 (25,900 against 27,200); with them,
/// 1 client 0.65 (7,400 against 10,400), 8 clients 0.64 (24,400 against 37,800), 32 clients 0.88 (25,800 against
/// 29,300). Run to run the share moves by 0.1 or more on this shared machine.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 20, iterationCount: 15)]
[MedianColumn]
public class ServerBench
{
    private const int Batch = 1024;
    private const int MostClients = 32;

    // Roles in all, shared out among the clients, each of which takes its own in turn: a role's "_time" goes up by one
    // a request at least (its signature must be new), and spread this thin no role sends faster than the clock runs,
    // so no "_time" runs ahead of the server's clock past the window however long the run.
    private const int Roles = 4 * MostClients;
    private const string Path = "/app/skin/frame";

    [Params(1, 8, 32)]
    public int Clients;

    private sealed class Player(string uid, string cookie)
    {
        public string Uid { get; } = uid;
        public string Cookie { get; } = cookie;
        public long LastTime;
    }

    private string m_data;
    private LocalServer m_server;
    private LeastCommandEndpoint m_least;
    private HttpClient m_to_server;
    private HttpClient m_to_least;
    private Player[] m_players;
    private readonly Player m_setup = new("", "");
    private string m_key;

    [GlobalSetup]
    public void Setup()
    {
        string root = Engine.App.RepositoryRoot ?? throw new InvalidOperationException("run from the checkout");
        m_data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        m_server = LocalServer.Start(new ServerOptions
        {
            Urls = ["http://127.0.0.1:0"],
            DataPath = System.IO.Path.Combine(m_data, "server"),
            AssetsPath = System.IO.Path.Combine(root, "assets"),
            StaticDataPath = System.IO.Path.Combine(root, "data", "static"),
            // The accounts are harness: a cheap hash makes them sooner and is never timed.
            PasswordIterations = 1000,
            // One address registers every bench account: past the per-address limit the setup would stop.
            RegistrationsPerAddress = int.MaxValue,
        });
        m_key = File.ReadAllText(System.IO.Path.Combine(root, "assets", "LocalConfig", "sign_key.bytes"), Encoding.UTF8);
        m_to_server = NewClient(m_server.BaseAddress);
        m_players = Enumerable.Range(0, Roles).Select(i => NewPlayer("bench_" + i).GetAwaiter().GetResult()).ToArray();
        // The reference saves each role's own stored text, so both write the same rows.
        var least = m_players.ToDictionary(p => p.Cookie, p => (p.Uid, m_server.Database.LoadPlayer(p.Uid)));
        m_least = LeastCommandEndpoint.StartAsync(System.IO.Path.Combine(m_data, "least"), least).GetAwaiter().GetResult();
        m_to_least = NewClient(m_least.BaseAddress);
    }

    private static HttpClient NewClient(Uri address) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = 2 * MostClients }) { BaseAddress = address };

    [GlobalCleanup]
    public void Cleanup()
    {
        m_to_server.Dispose();
        m_to_least.Dispose();
        m_least.DisposeAsync().AsTask().GetAwaiter().GetResult();
        m_server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_data, recursive: true);
    }

    private async Task<Player> NewPlayer(string name)
    {
        JsonElement registered = await Post("/Platform/cn_android/register", [("username", name), ("password", "secret1")]);
        Expect(registered, "register");
        JsonElement login = (await Post("/Platform/cn_android/token", [("username", name), ("password", "secret1")])).GetProperty("data");
        string oid = login.GetProperty("oid").GetString(), token = login.GetProperty("token").GetString();
        JsonElement role = await Post("/app/user/register", [("oid", oid), ("token", token), ("name", name + "_r"), ("zhiye", "1")]);
        string uid = role.GetProperty("data").GetProperty("_id").GetString();
        JsonElement checkin = await Post("/app/user/login", [("oid", oid), ("token", token), ("uid", uid)]);
        return new Player(uid, checkin.GetProperty("data").GetProperty("cookie").GetString());
    }

    private static void Expect(JsonElement answer, string what)
    {
        if (answer.GetProperty("code").GetInt32() != 200) throw new InvalidOperationException(what + " refused: " + answer);
    }

    private async Task<JsonElement> Post(string path, (string Key, string Value)[] fields)
    {
        // The setup's requests of one account carry the same fields (a register and a login): a time of their own each.
        using HttpResponseMessage response = await m_to_server.SendAsync(Signed(path, fields, NextTime(m_setup)));
        JsonElement answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Expect(answer, path);
        return answer;
    }

    /// <summary>The clock in milliseconds, one more than the role's last one when the clock has not moved since.</summary>
    private static long NextTime(Player player)
    {
        long next = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), player.LastTime + 1);
        player.LastTime = next;
        return next;
    }

    // Signed as the client signs: the fields in ordinal key order, "&" and the key, MD5; as a field and as the header.
    private HttpRequestMessage Signed(string path, (string Key, string Value)[] fields, long time)
    {
        var all = fields.Append(("_time", time.ToString(System.Globalization.CultureInfo.InvariantCulture))).OrderBy(f => f.Item1, StringComparer.Ordinal).ToArray();
        string text = string.Join("&", all.Select(f => f.Item1 + "=" + f.Item2));
        string sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((text + "&" + m_key).Trim())));
        var content = new FormUrlEncodedContent(all.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)).Append(new("_sign", sign)));
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.TryAddWithoutValidation("authorization", sign);
        request.Headers.TryAddWithoutValidation("netid", "1");
        return request;
    }

    private async Task Wear(HttpClient http, Player player)
    {
        using HttpRequestMessage request = Signed(Path, [("$id", player.Cookie), ("id", "0")], NextTime(player));
        using HttpResponseMessage response = await http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK || body.Length < 11 || body[8] != (byte)'2' || body[9] != (byte)'0' || body[10] != (byte)'0')
            throw new InvalidOperationException("refused: " + Encoding.UTF8.GetString(body));
    }

    // Batch commands in all, each client sending its next as soon as its last is answered, for its roles in turn.
    private async Task Run(HttpClient http)
    {
        int next = -1;
        async Task Client(int client)
        {
            Player[] mine = m_players.Where((_, i) => i % Clients == client).ToArray();
            for (int turn = 0; Interlocked.Increment(ref next) < Batch; turn++) await Wear(http, mine[turn % mine.Length]);
        }
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(Client));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public Task LeastEndpoint() => Run(m_to_least);

    [Benchmark(OperationsPerInvoke = Batch)]
    public Task Commands() => Run(m_to_server);
}
