using System.Reflection;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Platform.Bridge;

namespace Game.Platform.Sdk;

/// <summary>
/// The game's one facade to the native SDK side. The build manifest names the distribution flow once; everything
/// that differs between distributions asks here. Notifications are routed to the platform's native SDK manager, to
/// the simulated SDK of the editor flows, or nowhere. Static members only; main thread only.
/// </summary>
public static partial class SDKManager
{
    static SDKManager() => GameWorld.Register(Reset);

    /// <summary>The distribution flows, by the manifest "flow" text that selects each (spellings are the builds').</summary>
    public enum FlowType
    {
        Unkown = 0,
        Normal = 1,
        VaxonAndroid = 2,
        VaxonIOS = 3,
        VaxonEditor = 4,
        PlimtokAndroid = 5,
        PlimtokIOS = 6,
        PlimtokEditor = 7,
        VaxonGamesAndroid = 8,
        VaxonGamesIOS = 9,
        VaxonGamesEditor = 10,
        QuarvelEditor = 11,
        QuarvelAndroid = 12,
        QuarvelIOS = 13,
        QZVIOS = 14,
        QZVEdotir = 15,
        ZQAndroid = 16,
        ZQEditor = 17,
        SDKAndroid = 18,
        SDKEditor = 19,
        SDKIOS = 20,
    }

    public const string AndroidSDKManagerClass = "quarvel.game.zav.AndroidSDKManager";
    public const string IOSSDKManagerClass = "IOSSDKManager";
    public const string AdapterClass = "SDKAdapter";
    public const string NoEditorBaseKey = "SDKManager.CallEditorBase: No Editor Base";

    /// <summary>Manifest texts in the order they are compared; the index is the member's value minus one.</summary>
    public static readonly string[] FlowTexts =
    [
        "normal", "vaxon-android", "vaxon-ios", "vaxon-editor", "plimtok-android", "plimtok-ios", "plimtok-editor",
        "vaxongames-android", "vaxongames-ios", "vaxongames-editor", "quarvel-editor", "quarvel-android", "quarvel-ios",
        "qzv-ios", "qzv-editor", "zq-android", "zq-editor", "normal-sdk-android", "normal-sdk-editor", "normal-sdk-ios",
    ];

    private static FlowType _flow = FlowType.Unkown;
    private static Type? _editorBase;
    private static bool _editorBaseResolved;
    private static List<GateType>? _gateList;

    public static bool extiSDKShowDialog;
    public static bool callSDKToExit;
    public static bool _zqsdk_support_switchAccount;
    public static bool _zqsdk_support_logout;
    public static JsonObject? lastLoginedSdkUserInfo;
    public static string _paymentType = "";
    public static long checkedDiamondCost;

    /// <summary>
    /// The resolved flow. An unknown text throws each time it is asked, since nothing is stored for it: a broken build
    /// must not start. Tests set it directly.
    /// </summary>
    public static FlowType Flow
    {
        get
        {
            if (_flow != FlowType.Unkown) return _flow;
            string text = GameManifestFinal.Get("flow", "normal");
            int at = Array.IndexOf(FlowTexts, text);
            if (at < 0) throw new InvalidOperationException("unkown flow: " + text);
            _flow = (FlowType)(at + 1);
            return _flow;
        }
        internal set => _flow = value;
    }

    public static bool IsAndroid => NativePlatform.IsAndroid;

    public static bool IsIOS => NativePlatform.IsIPhone;

    public static bool IsEditor => NativePlatform.IsEditor;

    public static bool ForceNormalLogin => bool.TryParse(GameManifestFinal.Get("force-normal-login", "false"), out bool b) && b;

    /// <summary>The simulated SDK for the editor flows; none for every other.</summary>
    public static Type? EditorBase
    {
        get
        {
            if (_editorBaseResolved) return _editorBase;
            _editorBase = Flow is FlowType.VaxonEditor or FlowType.PlimtokEditor or FlowType.VaxonGamesEditor or FlowType.QZVEdotir
                or FlowType.ZQEditor or FlowType.SDKEditor ? typeof(CommonBase) : null;
            _editorBaseResolved = true;
            return _editorBase;
        }
    }

    /// <summary>One gate: the in-process one for the Quarvel flows, the platform's own for every other.</summary>
    public static List<GateType> GateList => _gateList ??= Flow is FlowType.QuarvelEditor or FlowType.QuarvelAndroid or FlowType.QuarvelIOS
        ? [GateType.InProcess]
        : [NativeBridge.PlatformGate()];

    /// <summary>Forgets every resolved and reported value (tests, and a developer switch of flow).</summary>
    internal static void Reset()
    {
        _flow = FlowType.Unkown;
        _editorBase = null;
        _editorBaseResolved = false;
        _gateList = null;
        extiSDKShowDialog = callSDKToExit = _zqsdk_support_switchAccount = _zqsdk_support_logout = false;
        lastLoginedSdkUserInfo = null;
        _paymentType = "";
        checkedDiamondCost = 0;
        SDKModel.Reset();
    }

    public static T? NotifyNativeSDKManager<T>(string method, string? arg = null) where T : class
    {
        object? result = NotifyNativeSDKManager(method, arg is null ? [] : [arg]);
        return result is null ? null : (T)result;
    }

    public static object? NotifyNativeSDKManager(string method, string[] args)
    {
        Log.Info("[SDKManager] notify nvative: " + method);
        foreach (string a in args) Log.Info("[SDKManager] param: " + a);
        FlowType flow = Flow;
        switch (flow)
        {
            case FlowType.VaxonAndroid or FlowType.PlimtokAndroid or FlowType.VaxonGamesAndroid or FlowType.ZQAndroid or FlowType.SDKAndroid:
                CallAndroidSDKManager(method, args);
                return null;
            case FlowType.VaxonIOS or FlowType.PlimtokIOS or FlowType.VaxonGamesIOS or FlowType.QZVIOS or FlowType.SDKIOS:
                CallIOSSDKManager(method, args);
                return null;
            case FlowType.VaxonEditor or FlowType.PlimtokEditor or FlowType.VaxonGamesEditor:
                CallEditorBase(method, args);
                return null;
            case FlowType.QZVEdotir or FlowType.ZQEditor or FlowType.SDKEditor:
                return CallEditorBase(method, args);
            case FlowType.QuarvelEditor or FlowType.QuarvelAndroid or FlowType.QuarvelIOS:
                Log.Warn("[SDKManager]: NotifyNativeSDKManager: Unknown Flow: " + flow);
                return null;
            default:
                return null;
        }
    }

    public static void CallAndroidSDKManager(string method, string[] args)
    {
        if (NativePlatform.IsAndroid) JavaProxyHelper.CallStatic(AndroidSDKManagerClass, method, args);
    }

    /// <summary>A one-argument method is an Objective-C selector with a trailing colon.</summary>
    public static void CallIOSSDKManager(string method, string[] args)
    {
        if (!NativePlatform.IsIPhone) return;
        if (args.Length == 1 && !method.EndsWith(':')) method += ":";
        OCProxyHelper.CallStatic(IOSSDKManagerClass, method, args);
    }

    public static object? CallEditorBase(string method, string[] args)
    {
        Type? editorBase = EditorBase;
        if (editorBase is null)
        {
            if (OneOffService.ConsumeKey(NoEditorBaseKey)) Log.Info("[SDKManager] No Editor Base Found.");
            return null;
        }
        string name = method.EndsWith(':') ? method[..^1] : method;
        MethodInfo? m = NativeBridge.FindStatic(editorBase, name);
        if (m is null && name.Length > 0 && char.IsAsciiLetterLower(name[0])) m = NativeBridge.FindStatic(editorBase, FirstCharatorToUpper(name));
        if (m is null)
        {
            Log.Info("[SDKManager] method " + name + " not found in editor base " + editorBase.Name);
            return null;
        }
        if (m.GetParameters().Length != args.Length)
        {
            Log.Warn("[SDKManager] editor base " + editorBase.Name + "." + m.Name + " takes " + m.GetParameters().Length + " arguments, " + args.Length + " given");
            return null;
        }
        return m.Invoke(null, args.Length == 0 ? null : args.Cast<object>().ToArray());
    }

    /// <summary>The first character raised to upper case when it is a lower-case letter; otherwise the name as it is.</summary>
    public static string FirstCharatorToUpper(string name) =>
        name.Length > 0 && char.IsAsciiLetterLower(name[0]) ? char.ToUpperInvariant(name[0]) + name[1..] : name;

    public static void NotifyGate(string method, string arg = "") =>
        NativeBridge.SendNotify(AdapterClass, FirstCharatorToUpper(method), arg, GateList);

    public static void Call(string method, string arg, Action<string>? callback) =>
        NativeBridge.InvokeCall(AdapterClass, FirstCharatorToUpper(method), arg, callback, GateList[0]);

    public static string SynCall(string method, string arg) =>
        NativeBridge.SyncCall(AdapterClass, FirstCharatorToUpper(method), arg, GateList[0]);
}
