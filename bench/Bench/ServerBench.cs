#nullable disable

using System.Net;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Server;

namespace Bench;

/// <summary>
/// Signed server-list requests (101000, "Platform/cn_android/server") against the local server on loopback: the
/// form as the client posts it, signature field and header, each answered and checked. Times are per request
/// (1 / mean = requests a second); the goal is 2,000 a second. One client connection after another, and 32 at once.
/// Each request is signed as it is sent with a "_time" of its own near the clock, as the client's are: the server
/// refuses a signature it has seen, so a batch signed once ahead could not be sent twice.
/// On 15 cores, median of three runs: 115 us one after another (about 8,700 a second), 15 us with 32 at once.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class ServerBench
{
    private const int Batch = 512;

    private LocalServer m_server;
    private HttpClient m_http;
    private string m_key;
    private long m_time;
    private string m_data;

    [GlobalSetup]
    public void Setup()
    {
        string root = Engine.App.RepositoryRoot ?? throw new InvalidOperationException("run from the checkout");
        m_data = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        m_server = LocalServer.Start(new ServerOptions
        {
            Urls = ["http://127.0.0.1:0"],
            DataPath = m_data,
            AssetsPath = Path.Combine(root, "assets"),
            StaticDataPath = Path.Combine(root, "data", "static"),
        });
        m_http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { BaseAddress = m_server.BaseAddress };
        m_key = File.ReadAllText(Path.Combine(root, "assets", "LocalConfig", "sign_key.bytes"), Encoding.UTF8);
    }

    /// <summary>The clock in milliseconds, one more than the last one given when the clock has not moved since.</summary>
    private long NextTime()
    {
        while (true)
        {
            long last = Interlocked.Read(ref m_time);
            long next = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), last + 1);
            if (Interlocked.CompareExchange(ref m_time, next, last) == last) return next;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_http.Dispose();
        m_server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(m_data, recursive: true);
    }

    private async Task Send()
    {
        string fields = "_time=" + NextTime() + "&affcode=quarvel&platform=0&version=100";
        string sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((fields + "&" + m_key).Trim())));
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(fields + "&_sign=" + sign));
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Platform/cn_android/server") { Content = content };
        request.Headers.TryAddWithoutValidation("authorization", sign);
        request.Headers.TryAddWithoutValidation("netid", "1");
        using HttpResponseMessage response = await m_http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK || body[8] != (byte)'2' || body[9] != (byte)'0' || body[10] != (byte)'0')
            throw new InvalidOperationException("refused: " + Encoding.UTF8.GetString(body));
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task OneAfterAnother()
    {
        for (int i = 0; i < Batch; i++) await Send();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task ThirtyTwoAtOnce()
    {
        int next = -1;
        async Task Worker()
        {
            while (Interlocked.Increment(ref next) < Batch) await Send();
        }
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Worker()));
    }
}
