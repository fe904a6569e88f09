namespace Game.Platform.Sdk;

/// <summary>
/// The adapter the SDK manager's gate traffic is addressed to. A phone's native side has the real one; on the
/// desktop the in-process gate reaches this one, which has nothing to do.
/// </summary>
public static class SDKAdapter
{
    public static void OnWillInitGame() { }

    public static void OnGameRoot() { }

    public static void Pay(string callId, string param) { }

    public static void LoginSDK(string callId, string param) { }
}
