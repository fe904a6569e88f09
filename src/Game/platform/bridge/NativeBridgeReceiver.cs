using Engine;

namespace Game.Platform.Bridge;

/// <summary>
/// The scene object the native side talks to, one text per message on the main thread: setters store a field, the
/// trigger messages hand the stored fields to the bridge. Fields stay until overwritten, so a sender that skips a
/// setter reuses the previous value.
/// </summary>
public class NativeBridgeReceiver : Behaviour
{
    public string id = "";
    public string value = "";
    public string clazz = "";
    public string method = "";
    public string arg = "";
    public string callId = "";
    public string callClazz = "";
    public string callMethod = "";
    public string callArg = "";

    public void OnNotifySetClass(string s) => clazz = s ?? "";

    public void OnNotifySetMethod(string s) => method = s ?? "";

    public void OnNotifySetArg(string s) => arg = s ?? "";

    public void OnNotifySend() => NativeBridge.OnNotify(clazz, method, arg);

    public void OnCallSetId(string s) => callId = s ?? "";

    public void OnCallSetClass(string s) => callClazz = s ?? "";

    public void OnCallSetMethod(string s) => callMethod = s ?? "";

    public void OnCallSetArg(string s) => callArg = s ?? "";

    public void OnCallInvoke() => NativeBridge.OnUpstreamCall(callId, callClazz, callMethod, callArg);

    public void OnCallReturnSetId(string s) => id = s ?? "";

    public void OnCallReturnSetValue(string s) => value = s ?? "";

    public void OnCallReturnComplete() => NativeBridge.OnCallReturn(id, value);
}
