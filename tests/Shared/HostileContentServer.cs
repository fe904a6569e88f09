using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tests.Shared;

/// <summary>
/// A content server on 127.0.0.1 that answers as a broken or hostile one does, by a script the test gives: each
/// request (its number from 1 and its path) gets an <see cref="Answer"/>: a body, an endless body with or without
/// its length announced, a trickle of single bytes, or silence. It speaks raw HTTP/1.1 over TCP, so it can announce
/// lengths it never sends and keep connections open without answering, which a framework server will not do.
/// </summary>
public sealed class HostileContentServer : IDisposable
{
    public abstract record Answer;

    /// <summary>A plain 200 with its length.</summary>
    public sealed record Body(byte[] Bytes) : Answer
    {
        public Body(string text) : this(Encoding.UTF8.GetBytes(text)) { }
    }

    /// <summary>A 200 whose body of zeros runs to <paramref name="Length"/> bytes or until the client hangs up; the
    /// length is in the headers only when <paramref name="Announced"/>.</summary>
    public sealed record Endless(long Length, bool Announced) : Answer;

    /// <summary>A 200 announcing <paramref name="Length"/> bytes, then one byte every <paramref name="Interval"/>.</summary>
    public sealed record Trickle(int Length, TimeSpan Interval) : Answer;

    /// <summary>The request is read and never answered.</summary>
    public sealed record Silence : Answer;

    private readonly TcpListener _listener;
    private readonly Func<int, string, Answer> _script;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly Task _loop;
    private int _count;
    private long _bodyBytesSent;

    public HostileContentServer(Func<int, string, Answer> script)
    {
        _script = script;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public int Count => Volatile.Read(ref _count);

    /// <summary>Body bytes written to clients so far, over every answer.</summary>
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string? target = await ReadRequest(stream).ConfigureAwait(false);
                if (target is null) return;
                _requests.Enqueue(target);
                int number = Interlocked.Increment(ref _count);
                string path = target.Split('?')[0].TrimStart('/');
                await Write(stream, _script(number, path)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client hung up (a refused or timed-out transfer): nothing more to send.
            }
        }
    }

    private async Task Write(NetworkStream stream, Answer answer)
    {
        CancellationToken stop = _stop.Token;
        switch (answer)
        {
            case Body body:
                await Head(stream, body.Bytes.Length).ConfigureAwait(false);
                await stream.WriteAsync(body.Bytes, stop).ConfigureAwait(false);
                Interlocked.Add(ref _bodyBytesSent, body.Bytes.Length);
                break;
            case Endless endless:
                await Head(stream, endless.Announced ? endless.Length : null).ConfigureAwait(false);
                byte[] zeros = new byte[64 * 1024];
                for (long sent = 0; sent < endless.Length; sent += zeros.Length)
                {
                    int n = (int)Math.Min(zeros.Length, endless.Length - sent);
                    await stream.WriteAsync(zeros.AsMemory(0, n), stop).ConfigureAwait(false);
                    Interlocked.Add(ref _bodyBytesSent, n);
                }
                break;
            case Trickle trickle:
                await Head(stream, trickle.Length).ConfigureAwait(false);
                for (int i = 0; i < trickle.Length; i++)
                {
                    await stream.WriteAsync(new byte[] { (byte)' ' }, stop).ConfigureAwait(false);
                    await stream.FlushAsync(stop).ConfigureAwait(false);
                    Interlocked.Increment(ref _bodyBytesSent);
                    await Task.Delay(trickle.Interval, stop).ConfigureAwait(false);
                }
                break;
            case Silence:
                // Hold the connection until the client gives up (its read of 0 bytes) or the server stops.
                await stream.ReadAsync(new byte[1], stop).ConfigureAwait(false);
                break;
        }
    }

    // Every answer closes its connection, so each retry is a request of its own.
    private static async Task Head(NetworkStream stream, long? length)
    {
        string head = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n" +
                      (length is { } l ? $"Content-Length: {l}\r\n" : "") + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
        await stream.FlushAsync().ConfigureAwait(false);
    }

    /// <summary>The request target of the first line, once the headers have been read; null when the client left.</summary>
    private static async Task<string?> ReadRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        while (head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) return null;
            head.Append((char)one[0]);
            if (head.Length >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r') break;
        }
        string[] first = head.ToString().Split("\r\n")[0].Split(' ');
        return first.Length >= 2 ? first[1] : null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
