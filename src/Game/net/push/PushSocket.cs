using System.Text.Json;
using Engine;
using SocketIOClient;
using SocketIOClient.Common;

namespace NetworkFrame;

/// <summary>
/// The push channel's client over SocketIOClient: Engine.IO 4 on a WebSocket. Each address gets a client object of
/// its own, so a new address starts with an empty handler table and nothing of the old client reaches the new
/// handlers. The client's callbacks arrive on its worker threads and are handed to the main thread through
/// <see cref="MainThread.Post"/>; a connection raises "open" then "connect", a lost one "disconnect" then "close".
/// A connection lost without <see cref="Close"/> is restored by the client itself, after <see cref="ReconnectDelayMs"/>.
/// </summary>
public sealed class PushSocket : IPushSocket
{
    /// <summary>Milliseconds between two attempts to restore a lost connection.</summary>
    public const int ReconnectDelayMs = 2000;

    /// <summary>Seconds one connection attempt may take.</summary>
    public const int ConnectTimeoutSeconds = 10;

    private readonly Dictionary<string, Action<string?>> m_handlers = new();
    private SocketIO? m_client;
    private Uri? m_address;

    // Counts addresses and closes: a callback of an older client or an older connection is dropped on arrival.
    private int m_generation;
    private volatile bool m_connected;
    private volatile bool m_wanted;
    private readonly object m_sendLock = new();
    private Task m_sendChain = Task.CompletedTask;

    public bool IsConnected => m_connected;

    /// <summary>The address given last.</summary>
    public string? Url => m_address?.OriginalString;

    public void SetAddress(string url)
    {
        Dispose();
        m_handlers.Clear();
        m_address = new Uri(url);
    }

    public void On(string name, Action<string?> handler) => m_handlers[name] = handler;

    public void Off(string name) => m_handlers.Remove(name);

    public void Connect()
    {
        if (m_address is null || m_wanted) return;
        m_wanted = true;
        int generation = ++m_generation;
        var client = new SocketIO(BaseUri(m_address), new SocketIOOptions
        {
            EIO = EngineIO.V4,
            Transport = TransportProtocol.WebSocket,
            Path = m_address.AbsolutePath.TrimEnd('/'),
            ConnectionTimeout = TimeSpan.FromSeconds(ConnectTimeoutSeconds),
            Reconnection = false,
        });
        client.OnConnected += (_, _) =>
        {
            m_connected = true;
            Post(generation, "open", null);
            Post(generation, "connect", null);
        };
        client.OnDisconnected += (_, reason) =>
        {
            m_connected = false;
            Post(generation, "disconnect", null);
            Post(generation, "close", JsonSerializer.Serialize(reason));
            if (m_wanted && generation == Volatile.Read(ref m_generation)) _ = Restore(client, generation);
        };
        client.OnError += (_, error) => Post(generation, "error", JsonSerializer.Serialize(error));
        client.OnAny((name, ctx) =>
        {
            Post(generation, name, FirstData(ctx.RawText));
            return Task.CompletedTask;
        });
        m_client = client;
        _ = Open(client, generation);
    }

    public void Emit(string name, string json)
    {
        if (m_client is not { } client || !m_connected) return;
        using JsonDocument doc = JsonDocument.Parse(json);
        JsonElement data = doc.RootElement.Clone();
        // One emit at a time, in order: the WebSocket takes one send at once and the server reads events in order.
        lock (m_sendLock) m_sendChain = m_sendChain.ContinueWith(_ => Run(() => client.EmitAsync(name, [data]), "emit " + name), TaskScheduler.Default).Unwrap();
    }

    public void Close()
    {
        m_wanted = false;
        Dispose();
    }

    private void Dispose()
    {
        m_wanted = false;
        Interlocked.Increment(ref m_generation);
        m_connected = false;
        if (m_client is not { } client) return;
        m_client = null;
        _ = Task.Run(async () =>
        {
            try
            {
                await client.DisconnectAsync();
            }
            catch (Exception)
            {
                // Closing a client that never connected has nothing to say.
            }
            client.Dispose();
        });
    }

    private async Task Open(SocketIO client, int generation)
    {
        while (m_wanted && generation == Volatile.Read(ref m_generation))
        {
            try
            {
                await client.ConnectAsync();
                return;
            }
            catch (Exception e)
            {
                Log.Warn("[PushSocket] connect failed: " + e.Message);
                Post(generation, "error", JsonSerializer.Serialize(e.Message));
            }
            await Task.Delay(ReconnectDelayMs);
        }
    }

    private async Task Restore(SocketIO client, int generation)
    {
        await Task.Delay(ReconnectDelayMs);
        await Open(client, generation);
    }

    private static async Task Run(Func<Task> work, string what)
    {
        try
        {
            await work();
        }
        catch (Exception e)
        {
            Log.Warn("[PushSocket] " + what + " failed: " + e.Message);
        }
    }

    private void Post(int generation, string name, string? data) => MainThread.Post(() =>
    {
        if (generation != m_generation) return;
        if (m_handlers.TryGetValue(name, out Action<string?>? handler)) handler(data);
    });

    /// <summary>The event's first data item as JSON text, from the packet's ["name", data, ...] array.</summary>
    internal static string? FirstData(string? rawText)
    {
        if (string.IsNullOrEmpty(rawText)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(rawText);
            if (doc.RootElement.ValueKind != JsonValueKind.Array || doc.RootElement.GetArrayLength() < 2) return null;
            JsonElement data = doc.RootElement[1];
            return data.ValueKind == JsonValueKind.Null ? null : data.GetRawText();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Uri BaseUri(Uri address)
    {
        string scheme = address.Scheme switch { "ws" => "http", "wss" => "https", _ => address.Scheme };
        return new Uri(scheme + "://" + address.Host + ":" + address.Port);
    }
}
