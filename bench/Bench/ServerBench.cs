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
/// On 15 cores, median of three runs: 115 us one after another (about 8,700 a second), 15 us with 32 at once.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[MedianColumn]
public class ServerBench
{
    private const int Batch = 512;

    private LocalServer m_server;
    private HttpClient m_http;
    private byte[][] m_bodies;
    private string[] m_signs;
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
        string key = File.ReadAllText(Path.Combine(root, "assets", "LocalConfig", "sign_key.bytes"), Encoding.UTF8);
        m_bodies = new byte[Batch][];
        m_signs = new string[Batch];
        for (int i = 0; i < Batch; i++)
        {
            string fields = "_time=" + (1798360352179L + i) + "&affcode=quarvel&platform=0&version=100";
            m_signs[i] = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes((fields + "&" + key).Trim())));
            m_bodies[i] = Encoding.UTF8.GetBytes(fields + "&_sign=" + m_signs[i]);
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

    private async Task Send(int i)
    {
        var content = new ByteArrayContent(m_bodies[i]);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Platform/cn_android/server") { Content = content };
        request.Headers.TryAddWithoutValidation("authorization", m_signs[i]);
        request.Headers.TryAddWithoutValidation("netid", "1");
        using HttpResponseMessage response = await m_http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK || body[8] != (byte)'2' || body[9] != (byte)'0' || body[10] != (byte)'0')
            throw new InvalidOperationException("refused: " + Encoding.UTF8.GetString(body));
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task OneAfterAnother()
    {
        for (int i = 0; i < Batch; i++) await Send(i);
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public async Task ThirtyTwoAtOnce()
    {
        int next = -1;
        async Task Worker()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < Batch) await Send(i);
        }
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Worker()));
    }
}
