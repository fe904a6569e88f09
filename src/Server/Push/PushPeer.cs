using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;

namespace Server.Push;

/// <summary>One push connection: its WebSocket, the uid it logged in as and its room groups. Sends go out one at a time.</summary>
internal sealed class PushPeer(WebSocket socket, string sid)
{
    private readonly SemaphoreSlim m_send = new(1, 1);

    public WebSocket Socket { get; } = socket;

    public string Sid { get; } = sid;

    public volatile string? Uid;

    public readonly ConcurrentDictionary<string, byte> Groups = new();

    public async Task SendAsync(string packet)
    {
        await m_send.WaitAsync();
        try
        {
            await Socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            m_send.Release();
        }
    }

    /// <summary>A socket.io event packet "42[name,data]"; false when the connection is gone.</summary>
    public async Task<bool> TrySendEventAsync(string name, string? json)
    {
        string packet = "42[" + System.Text.Json.JsonSerializer.Serialize(name) + (json is null ? "" : "," + json) + "]";
        try
        {
            await SendAsync(packet);
            return true;
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }
}
