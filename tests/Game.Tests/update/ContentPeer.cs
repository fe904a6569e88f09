using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Update;

/// <summary>
/// A content server on 127.0.0.1 and a free port. Serves the files put in it (404 for the rest), records every
/// request line, and can hold the answer of a path: a held answer sends its first half at once and the rest only
/// when the path is let go, so a transfer stays running (with progress between 0 and 1) as long as a test needs.
/// </summary>
public sealed class ContentPeer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly Task _loop;

    public ContentPeer()
    {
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

    /// <summary>Paths with their query, in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public void Put(string path, byte[] bytes) => _files[path] = bytes;

    public void Put(string path, string text) => Put(path, System.Text.Encoding.UTF8.GetBytes(text));

    public void Hold(string path) => _held[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        if (_held.TryRemove(path, out TaskCompletionSource? gate)) gate.TrySetResult();
    }

    public int Hits(string path) => _requests.Count(r => r == path || r.StartsWith(path + "?", StringComparison.Ordinal));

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
                return;
            }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            string path = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath.TrimStart('/'));
            _requests.Enqueue(path + ctx.Request.Url.Query);
            if (!_files.TryGetValue(path, out byte[]? body))
            {
                if (_held.TryGetValue(path, out TaskCompletionSource? wait)) await wait.Task.ConfigureAwait(false);
                if (!_files.TryGetValue(path, out body))
                {
                    ctx.Response.StatusCode = 404;
                    ctx.Response.Close();
                    return;
                }
            }
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentLength64 = body.Length;
            if (_held.TryGetValue(path, out TaskCompletionSource? gate))
            {
                await ctx.Response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2)).ConfigureAwait(false);
                await ctx.Response.OutputStream.FlushAsync().ConfigureAwait(false);
                await gate.Task.ConfigureAwait(false);
                await ctx.Response.OutputStream.WriteAsync(body.AsMemory(body.Length / 2)).ConfigureAwait(false);
            }
            else
            {
                await ctx.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            }
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The client went away (a disposed transfer); nothing to answer.
        }
    }

    public void Dispose()
    {
        foreach (string path in _held.Keys) Release(path);
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
