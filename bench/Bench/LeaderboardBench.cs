#nullable disable

using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Server;
using Server.Storage;

namespace Bench;

/// <summary>
/// The fight-value leaderboard's last page: the shared ranking request (200001, "{0}/data/sort", key "userap", rows 80
/// to 99) signed as the client signs it, over 10,000 stored roles each holding a real check-in record, from one client
/// sending its next as soon as its last is answered, the askers taking turns among 64 of the roles. Goal: at least 500
/// answers a second. Against, in the same run: the plain query of the same twenty rows on the same file (the board's
/// order, LIMIT 20 OFFSET 80, the rows' records parsed as JSON) with nothing of the command road around it (the
/// baseline row); and the road the shared ranking request took before the boards were indexed, every stored record read
/// and parsed and sorted for one answer (a few invocations only). Times are per request (1 / mean = requests a second).
/// On 15 cores shared with other work (load 14 to 23), with the boards as indexes on the records' JSON, three runs: the
/// request 1,285, 1,299 and 1,297 us (median 1,297 us, 770 a second: the goal with half again to spare), the plain
/// query 221, 209 and 226 us (median 221 us), ratio 5.82, 6.21 and 5.75 (median 5.82); with the boards kept in their
/// own table, three runs (load 3 to 6): the request 1,165, 1,150 and 1,152 us (median 1,152 us, 868 a second), the
/// plain query 256, 253 and 251 us (median 253 us), ratio 4.55, 4.55 and 4.60 (median 4.55). The rest of the
/// request is the signed command road, the asker's place, the records' upgrade and the answer's mapping. Every record
/// sorted: 169 and 173 ms (6 a second).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 10)]
[MedianColumn]
public class LeaderboardBench
{
    private const int Roles = 10_000;
    private const int Askers = 64;
    private const int Batch = 256;
    private const int ScanBatch = 2;
    private const string Path = "/app/data/sort";

    private const string PlainQuery =
        "SELECT b.uid, p.record FROM player_boards b JOIN players p ON p.uid = b.uid ORDER BY b.ap DESC, b.uid LIMIT 20 OFFSET 80";

    private sealed class Asker(string uid, string cookie)
    {
        public string Uid { get; } = uid;
        public string Cookie { get; } = cookie;
        public long LastTime;
    }

    private string m_data;
    private LocalServer m_server;
    private HttpClient m_http;
    private Asker[] m_askers;
    private readonly Asker m_setup = new("", "");
    private string m_key;
    private SqliteConnection m_plain;
    private SqliteCommand m_plain_page;
    private int m_turn;

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine(MachineLoad.Line(nameof(LeaderboardBench), "setup"));
        string root = Engine.App.RepositoryRoot ?? throw new InvalidOperationException("run from the checkout");
        m_data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "leaderboard-bench-" + Guid.NewGuid().ToString("N"));
        m_server = LocalServer.Start(new ServerOptions
        {
            Urls = ["http://127.0.0.1:0"],
            DataPath = System.IO.Path.Combine(m_data, "server"),
            AssetsPath = System.IO.Path.Combine(root, "assets"),
            StaticDataPath = System.IO.Path.Combine(root, "data", "static"),
            PasswordIterations = 1000,
        });
        m_key = File.ReadAllText(System.IO.Path.Combine(root, "assets", "LocalConfig", "sign_key.bytes"), Encoding.UTF8);
        m_http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 4 }) { BaseAddress = m_server.BaseAddress };

        // One role checked in as a client would be: its record is the pattern of every stored role.
        string pattern = m_server.Database.LoadPlayer(NewPlayer("leaderboard").GetAwaiter().GetResult())
            ?? throw new InvalidOperationException("the pattern role has no record");
        ServerDatabase db = m_server.Database;
        (_, string oid) = db.CreateAccount("leaderboard_roles", PasswordHash.Create("pw", 1000), 1);
        var askers = new List<Asker>();
        var random = new Random(106);
        for (int i = 0; i < Roles; i++)
        {
            string uid = db.CreateRole(oid, 1, "role" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture), 1 + i % 6, Roles, 1).Role!.Uid;
            JsonObject root2 = JsonNode.Parse(pattern)!.AsObject();
            JsonObject data = root2["data"]!.AsObject();
            data["uid"] = uid;
            data["name"] = "role" + i;
            data["zhiye"] = 1 + i % 6;
            data["lv"] = random.Next(1, 80);
            data["ap"] = random.Next(1000, 400_000);
            db.SavePlayer(uid, root2.ToJsonString());
            if (i % (Roles / Askers) == 0) askers.Add(new Asker(uid, db.IssueCookie(uid)));
        }
        m_askers = askers.ToArray();

        m_plain = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        m_plain.Open();
        m_plain_page = m_plain.CreateCommand();
        m_plain_page.CommandText = PlainQuery;
        m_plain_page.Prepare();
        // Once before anything is timed, that every road answers as it should.
        Ask().GetAwaiter().GetResult();
        if (PlainPage() != 20) throw new InvalidOperationException("the plain query found no twenty rows");
        Console.WriteLine(MachineLoad.Line(nameof(LeaderboardBench), "seeded"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(MachineLoad.Line(nameof(LeaderboardBench), "cleanup"));
        m_plain_page.Dispose();
        m_plain.Dispose();
        m_http.Dispose();
        m_server.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(m_data, recursive: true);
    }

    private async Task<string> NewPlayer(string name)
    {
        await Post("/Platform/cn_android/register", [("username", name), ("password", "secret1")]);
        JsonElement login = (await Post("/Platform/cn_android/token", [("username", name), ("password", "secret1")])).GetProperty("data");
        string oid = login.GetProperty("oid").GetString(), token = login.GetProperty("token").GetString();
        JsonElement role = await Post("/app/user/register", [("oid", oid), ("token", token), ("name", name + "_r"), ("zhiye", "1")]);
        string uid = role.GetProperty("data").GetProperty("_id").GetString();
        await Post("/app/user/login", [("oid", oid), ("token", token), ("uid", uid)]);
        return uid;
    }

    private async Task<JsonElement> Post(string path, (string Key, string Value)[] fields)
    {
        using HttpResponseMessage response = await m_http.SendAsync(Signed(path, fields, NextTime(m_setup)));
        JsonElement answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        if (answer.GetProperty("code").GetInt32() != 200) throw new InvalidOperationException(path + " refused: " + answer);
        return answer;
    }

    private static long NextTime(Asker asker)
    {
        long next = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), asker.LastTime + 1);
        asker.LastTime = next;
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

    private async Task Ask()
    {
        Asker asker = m_askers[m_turn++ % m_askers.Length];
        using HttpRequestMessage request = Signed(Path, [("$id", asker.Cookie), ("key", "userap"), ("start", "80"), ("end", "99")], NextTime(asker));
        using HttpResponseMessage response = await m_http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK || body.Length < 11 || body[8] != (byte)'2' || body[9] != (byte)'0' || body[10] != (byte)'0')
            throw new InvalidOperationException("refused: " + Encoding.UTF8.GetString(body));
    }

    /// <summary>The same twenty rows by the plain query, each record parsed; the count of rows.</summary>
    private int PlainPage()
    {
        int rows = 0;
        using SqliteDataReader row = m_plain_page.ExecuteReader();
        while (row.Read())
        {
            JsonNode.Parse(row.GetString(1));
            rows++;
        }
        return rows;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public int PlainQueryOfTheRows()
    {
        int rows = 0;
        for (int i = 0; i < Batch; i++) rows += PlainPage();
        return rows;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task RankingRequest()
    {
        for (int i = 0; i < Batch; i++) await Ask();
    }

    /// <summary>The road before the index: every stored record read, parsed and sorted by fight value for one answer.</summary>
    [Benchmark(OperationsPerInvoke = ScanBatch)]
    public int EveryRecordSorted()
    {
        int rows = 0;
        for (int i = 0; i < ScanBatch; i++)
        {
            List<(string Uid, string Record)> all = m_server.Database.AllPlayers();
            rows += all.Select(p => (p.Uid, ap: (long)(PlayerRecord.Read(p.Record, out _)?.Data["ap"]?.GetValue<double>() ?? 0)))
                .OrderByDescending(p => p.ap).ThenBy(p => p.Uid, StringComparer.Ordinal).Skip(80).Take(20).Count();
        }
        return rows;
    }
}
