using System.Globalization;
using System.Reflection;
using Engine;

namespace Game.Platform.Bridge;

/// <summary>
/// The generic channel to the native side: class, method and one argument text, plus a call id where an answer comes
/// back. Android goes through the Java gate class, iOS through the exported gate functions, and the desktop through
/// the in-process <see cref="Gate"/>, which plays the native side with classes of its own. Main thread only.
/// </summary>
public static class NativeBridge
{
    public const string JavaGateClass = "com.quarvel.nativebrige.Gate";
    public const string ReceiverName = "NativeBridgeReceiver";

    public static JavaClass? javaGateProxy;
    public static int callCount;
    public static Dictionary<string, Action<string>> callReturnListenerDic = new(StringComparer.Ordinal);
    public static Dictionary<string, Type> brigeClassDic = new(StringComparer.Ordinal);
    public static bool isInited;

    /// <summary>The receiver object made by the last <see cref="Init"/>.</summary>
    public static GameObject? Receiver { get; private set; }

    /// <summary>
    /// Runs once when the application wakes, before any native traffic. It does not guard against a second run: that
    /// would make a second receiver and forget every registration and pending answer.
    /// </summary>
    public static void Init()
    {
        if (NativePlatform.IsAndroid) javaGateProxy = new JavaClass(JavaGateClass);
        callCount = 0;
        callReturnListenerDic = new Dictionary<string, Action<string>>(StringComparer.Ordinal);
        brigeClassDic = new Dictionary<string, Type>(StringComparer.Ordinal);
        var go = new GameObject(ReceiverName);
        go.Add<NativeBridgeReceiver>();
        // The desktop's native side reaches the game's memory-warning handler on the same object.
        go.Add<GameProxy>();
        // The desktop's stand-in for a native confirmation dialog draws from here.
        go.Add<QuarvelDialog>();
        Scenes.KeepAlive(go);
        Receiver = go;
        isInited = true;
    }

    public static bool IsInited() => isInited;

    public static GateType PlatformGate() => NativePlatform.Current switch
    {
        NativePlatformKind.Android => GateType.Android,
        NativePlatformKind.IPhone => GateType.iOS,
        NativePlatformKind.Desktop => GateType.InProcess,
        _ => throw new PlatformNotSupportedException("unsupport platform: " + NativePlatform.Name),
    };

    public static void SendNotify(Notify notify, List<GateType>? gates) => SendNotify(notify.clazz, notify.method, notify.arg, gates);

    public static void SendNotify(string clazz, string method, string arg, List<GateType>? gates)
    {
        if (gates is null || gates.Count == 0) gates = [PlatformGate()];
        foreach (GateType gate in gates)
        {
            switch (gate)
            {
                case GateType.InProcess: Gate.OnNotify(clazz, method, arg); break;
                case GateType.iOS: OCGateProxy.gateOnNotify(clazz, method, arg); break;
                case GateType.Android: JavaGate().CallStatic("onNotify", clazz, method, arg); break;
            }
        }
    }

    public static void InvokeCall(Call call, Action<string>? callback, GateType gate) => InvokeCall(call.clazz, call.method, call.arg, callback, gate);

    public static void InvokeCall(string clazz, string method, string arg, Action<string>? callback, GateType gate)
    {
        if (gate == GateType.None) gate = PlatformGate();
        callCount++;
        string id = callCount.ToString(CultureInfo.InvariantCulture);
        // Stored before the call leaves: the in-process gate answers on this very stack.
        if (callback is not null) callReturnListenerDic[id] = callback;
        switch (gate)
        {
            case GateType.InProcess: Gate.OnCall(id, clazz, method, arg); break;
            case GateType.iOS: OCGateProxy.gateOnCall(id, clazz, method, arg); break;
            case GateType.Android: JavaGate().CallStatic("onCall", id, clazz, method, arg); break;
        }
    }

    public static string SyncCall(string clazz, string method, string arg, GateType gate)
    {
        if (gate == GateType.None) gate = PlatformGate();
        return gate switch
        {
            GateType.Android => JavaGate().CallStatic<string>("onSynCall", clazz, method, arg) ?? "",
            GateType.iOS => OCGateProxy.gateOnSynCall(clazz, method, arg),
            GateType.InProcess => Gate.OnSyncCall(clazz, method, arg),
            _ => "",
        };
    }

    public static void RegisterBrigeClass(Type clazz, List<GateType>? gates)
    {
        if (!NativeBridgeUtil.HasAttribute<UpstreamBridgeClassAttribute>(clazz))
        {
            Log.Error("[NativeBridge] type [" + clazz + "] is not a UpstreamBridgeClass");
            return;
        }
        brigeClassDic[clazz.Name] = clazz;
        if (gates is null || gates.Count == 0) gates = [PlatformGate()];
        foreach (GateType gate in gates)
        {
            if (gate is not (GateType.Android or GateType.iOS)) continue;
            foreach (MethodInfo m in clazz.GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                if (!NativeBridgeUtil.HasAttribute(m, typeof(UpstreamCallAttribute))) continue;
                if (gate == GateType.Android) JavaGate().CallStatic("registerUpstreamCall", clazz.Name, m.Name);
                else OCGateProxy.gateRegisterMethod(clazz.Name, m.Name);
            }
        }
    }

    /// <summary>An answer for an id nobody waits for (never asked, or answered before) is ignored.</summary>
    public static void OnCallReturn(string id, string value)
    {
        if (!callReturnListenerDic.Remove(id, out Action<string>? callback)) return;
        callback(value);
    }

    /// <summary>
    /// Runs a notify the native side sent. Only methods marked as upstream notifies may be reached, so a native
    /// sender cannot run any public static method a bridge class happens to have.
    /// </summary>
    public static void OnNotify(string clazz, string method, string arg)
    {
        if (!brigeClassDic.TryGetValue(clazz, out Type? type))
        {
            Log.Warn("[NativeBrige] BrigeClass: " + clazz + " not registered.");
            return;
        }
        MethodInfo? m = FindStatic(type, method);
        if (m is null || !NativeBridgeUtil.HasAttribute(m, typeof(UpstreamNotifyAttribute)))
        {
            Log.Warn("[NativeBrige] BrigeNotify method: " + method + " not fountd int class: " + clazz);
            return;
        }
        int count = m.GetParameters().Length;
        if (count == 0) m.Invoke(null, null);
        else if (count == 1) m.Invoke(null, [arg]);
        else Log.Warn("[NativeBrige] " + clazz + "." + method + " has " + count + " arguments, invalid");
    }

    /// <summary>Every failed dispatch answers at once with the empty text, so the caller never waits for nothing.</summary>
    public static void OnUpstreamCall(string callId, string clazz, string method, string arg)
    {
        if (!brigeClassDic.TryGetValue(clazz, out Type? type))
        {
            Log.Warn("[NativeBrige] BrigeClass: " + clazz + " not registered.");
            UpstreamCallReturn(callId, "");
            return;
        }
        MethodInfo? m = FindStatic(type, method);
        if (m is null)
        {
            Log.Warn("[NativeBrige] BrigeNotify method: " + method + " not fountd int class: " + clazz);
            UpstreamCallReturn(callId, "");
            return;
        }
        int count = m.GetParameters().Length;
        if (count == 2) m.Invoke(null, [callId, arg]);
        else if (count == 1) m.Invoke(null, [callId]);
        else
        {
            Log.Warn("[NativeBrige] " + clazz + "." + method + " has " + count + " arguments, invalid");
            UpstreamCallReturn(callId, "");
        }
    }

    /// <summary>Ids the in-process gate makes start with "d" and go back to it on every platform.</summary>
    public static void UpstreamCallReturn(string callId, string result)
    {
        if (callId.StartsWith('d'))
        {
            Gate.OnUpstreamCallReturn(callId, result);
            return;
        }
        switch (PlatformGate())
        {
            case GateType.Android: JavaGate().CallStatic("onUpstreamCallReturn", callId, result); break;
            case GateType.iOS: OCGateProxy.gateOnUpstreamCallReturn(callId, result); break;
            case GateType.InProcess: Gate.OnUpstreamCallReturn(callId, result); break;
        }
    }

    internal static MethodInfo? FindStatic(Type type, string method)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.Name == method) return m;
        return null;
    }

    private static JavaClass JavaGate() => javaGateProxy ??= new JavaClass(JavaGateClass);
}
