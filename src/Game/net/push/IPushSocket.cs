namespace NetworkFrame;

/// <summary>
/// The push channel's Socket.IO client: events are delivered on the main thread, with their first data item as JSON
/// text (null when the event carries none).
/// </summary>
public interface IPushSocket
{
    /// <summary>Points the client at <paramref name="url"/>; a client given an address starts with no handlers.</summary>
    void SetAddress(string url);

    void Connect();

    void Close();

    void On(string name, Action<string?> handler);

    void Off(string name);

    /// <summary>Emits the event with a JSON object (as text).</summary>
    void Emit(string name, string json);

    bool IsConnected { get; }
}
