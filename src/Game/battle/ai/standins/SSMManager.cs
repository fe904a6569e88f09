namespace Game.Battle.Ai.Standins;

/// <summary>
/// Stand-in for the room's remote calls (network): a call runs its handler here at once and is recorded as sent to
/// the other clients.
/// </summary>
public static class SSMManager
{
    public const int UpdateBuffStone = 10;

    private static readonly Dictionary<int, Action<object[]>> s_handlers = new();
    public static readonly List<(int call, object[] args)> Sent = new();

    public static void RegisterCall(int _call, Action<object[]> _handler) => s_handlers[_call] = _handler;

    public static void Call(int _call, object[] _args)
    {
        Sent.Add((_call, _args));
        if (s_handlers.TryGetValue(_call, out Action<object[]>? handler)) handler(_args);
    }

    /// <summary>What a remote client's call does on arrival.</summary>
    public static void Receive(int _call, object[] _args)
    {
        if (s_handlers.TryGetValue(_call, out Action<object[]>? handler)) handler(_args);
    }

    public static void StandinReset()
    {
        s_handlers.Clear();
        Sent.Clear();
    }
}
