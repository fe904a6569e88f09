/*
 * Dispatches bridge traffic by reflection inside the game's own process. Downstream, NativeBridge
 * hands over class and method names, Find looks them up in bridgeClassDic, and the parameter count
 * decides which arguments the method gets; a call's answer goes back through CallReturn under its
 * id. Upstream, a desktop class starts a notify or a call, NativeBridge dispatches it to a
 * registered game class, and a call's answer finds its callback in upstreamCallDic. The tables and
 * the id counter are static, and Reset replaces them together.
 */
using System.Globalization;
using System.Reflection;
using Engine;
using Game.Platform.Sdk;

namespace Game.Platform.Bridge;

/// <summary>
/// The in-process gate: on the desktop it plays the native side, with classes of its own answering the game's
/// downstream traffic, and it starts upstream traffic into the game as a native sender would. The whole exchange
/// runs inline on the caller's stack. Its table starts with the desktop's manifest source and SDK adapter.
/// </summary>
public static class Gate
{
    static Gate() => Game.Core.GameWorld.Register(Reset);

    public static Dictionary<string, Type> bridgeClassDic = NewTable();
    public static int upstreamCallCount;
    public static Dictionary<string, Action<string>> upstreamCallDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Keyed by the simple class name, without its namespace, so a second class of the same name
    /// replaces the first.
    /// </summary>
    public static void RegisterBridgeClass(Type clazz) => bridgeClassDic[clazz.Name] = clazz;

    public static void OnNotify(string clazz, string method, string arg)
    {
        Log("-> OnNotify " + clazz + "." + method + " " + arg);
        MethodInfo? m = Find(clazz, method);
        if (m is null) return;
        int count = m.GetParameters().Length;
        if (count == 0) m.Invoke(null, null);
        else if (count == 1) m.Invoke(null, [arg]);
        else Log(clazz + "." + method + " has " + count + " arguments, invalid.");
    }

    /// <summary>
    /// The invoked method receives the call id and has to answer through CallReturn itself;
    /// whatever it returns is ignored here.
    /// </summary>
    public static void OnCall(string callId, string clazz, string method, string arg)
    {
        Log("-> OnCall " + clazz + "." + method + " " + arg);
        MethodInfo? m = Find(clazz, method);
        if (m is null)
        {
            // An unknown target is answered with the empty text, or a waiting DownstreamCall would
            // hold its routine forever.
            CallReturn(callId, "");
            return;
        }
        int count = m.GetParameters().Length;
        if (count == 2) m.Invoke(null, [callId, arg]);
        else if (count == 1) m.Invoke(null, [callId]);
        else
        {
            Log(clazz + "." + method + " has " + count + " arguments, invalid.");
            CallReturn(callId, "");
        }
    }

    public static void CallReturn(string callId, string result)
    {
        Log("-> call [" + callId + "] returns " + result);
        NativeBridge.OnCallReturn(callId, result);
    }

    public static string OnSyncCall(string clazz, string method, string arg)
    {
        Log("-> OnSyncCall " + clazz + "." + method + " " + arg);
        MethodInfo? m = Find(clazz, method);
        if (m is null) return "";
        int count = m.GetParameters().Length;
        object? result;
        if (count == 0) result = m.Invoke(null, null);
        else if (count == 1) result = m.Invoke(null, [arg]);
        else
        {
            Log(clazz + "." + method + " has " + count + " arguments, invalid.");
            return "";
        }
        // Null, a void method and a result that is not a string all come out as the empty text.
        return result as string ?? "";
    }

    public static void UpstreamNotify(string clazz, string method, string arg)
    {
        Log("-> upstream notify " + clazz + "." + method + " " + arg);
        NativeBridge.OnNotify(clazz, method, arg);
    }

    public static void UpstreamCall(string clazz, string method, string arg, Action<string>? callback)
    {
        upstreamCallCount++;
        // The "d" prefix, as in "d1" for the first call, is what NativeBridge.UpstreamCallReturn
        // checks to send the answer back here even where the platform's own gate is another one.
        string id = "d" + upstreamCallCount.ToString(CultureInfo.InvariantCulture);
        Log("-> upstream call [" + id + "] " + clazz + "." + method + " " + arg);
        // Stored before the call leaves, because the game's method may answer before
        // OnUpstreamCall returns.
        if (callback is not null) upstreamCallDic[id] = callback;
        NativeBridge.OnUpstreamCall(id, clazz, method, arg);
    }

    public static void OnUpstreamCallReturn(string callId, string result)
    {
        Log("-> upstream call [" + callId + "] returns " + result);
        // The entry goes before the callback runs, so a second answer for the same id finds
        // nothing; an id stored without a callback is ignored.
        if (upstreamCallDic.Remove(callId, out Action<string>? callback)) callback(result);
    }

    public static void Log(string message) => Engine.Log.Info("[Gate] " + message);

    /// <summary>Back to the desktop's own classes and no pending calls (tests).</summary>
    public static void Reset()
    {
        bridgeClassDic = NewTable();
        upstreamCallCount = 0;
        upstreamCallDic = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
    }

    private static Dictionary<string, Type> NewTable() => new(StringComparer.Ordinal)
    {
        [nameof(NativeGameManifestManager)] = typeof(NativeGameManifestManager),
        [nameof(SDKAdapter)] = typeof(SDKAdapter),
    };

    private static MethodInfo? Find(string clazz, string method)
    {
        if (!bridgeClassDic.TryGetValue(clazz, out Type? type))
        {
            Log("clazz " + clazz + " not found");
            return null;
        }
        MethodInfo? m = NativeBridge.FindStatic(type, method);
        if (m is null) Log("method " + method + " not found in " + clazz);
        return m;
    }
}
