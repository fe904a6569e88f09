using NetworkFrame;

namespace Game.Tests.Net.Push;

/// <summary>A push client that records what the channel does with it and raises events the way the real one does.</summary>
public sealed class FakePushSocket : IPushSocket
{
    public readonly Dictionary<string, Action<string?>> Handlers = new();
    public readonly List<(string name, string json)> Emitted = new();
    public readonly List<string> Calls = new();
    public string? Url;

    public bool IsConnected { get; set; }

    public void SetAddress(string url)
    {
        Url = url;
        Handlers.Clear();
        Calls.Add("address " + url);
    }

    public void Connect() => Calls.Add("connect");

    /// <summary>Runs at every close (tests make a close fail with it).</summary>
    public Action? OnClose;

    public void Close()
    {
        OnClose?.Invoke();
        IsConnected = false;
        Calls.Add("close");
    }

    public void On(string name, Action<string?> handler) => Handlers[name] = handler;

    public void Off(string name) => Handlers.Remove(name);

    public void Emit(string name, string json) => Emitted.Add((name, json));

    public void Raise(string name, string? data = null) => Handlers[name](data);

    /// <summary>Connects as the real client reports it: "open", then "connect".</summary>
    public void Open()
    {
        IsConnected = true;
        Raise("open");
        Raise("connect");
    }
}
