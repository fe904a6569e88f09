/*
 * Runs an HttpListener whose accept loop starts in the constructor and answers requests one at a
 * time. Tests add files and read counters from their own threads while the loop serves, so both
 * maps are concurrent. Dispose stops the listener, which ends the loop, and then waits for it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Resources;

/// <summary>A content server on 127.0.0.1 and a free port: serves the files put in it, 404 for the rest, and counts requests.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public LoopbackServer()
    {
        // Binding to port 0 lets the system pick a free port; the probe must let go of it before
        // HttpListener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Keys carry no leading slash, because Serve trims it: "a/b.txt" answers BaseUrl + "/a/b.txt".
    /// </summary>
    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public int Hits(string path) => _hits.GetValueOrDefault(path);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }
            string path = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/'));
            // Counted before the lookup, so requests answered with 404 count too.
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            if (_files.TryGetValue(path, out byte[]? body))
            {
                ctx.Response.StatusCode = 200;
                await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }
            else
            {
                ctx.Response.StatusCode = 404;
            }
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
