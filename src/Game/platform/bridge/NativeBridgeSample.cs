using Engine;

namespace Game.Platform.Bridge;

/// <summary>
/// The bridge's developer sample for a test scene: every kind of traffic once, each with a log line. On the desktop
/// the in-process gate plays the native test class too, so the upstream half comes back as a phone's would.
/// </summary>
public class NativeBridgeSample : Behaviour
{
    public const string NativeTestClass = "TestBridgeClass";

    [UpstreamBridgeClass]
    public static class TestBridgeClass
    {
        [UpstreamNotify]
        public static void OnTestNotify(string args) => Log.Info("onTestNotify");

        [UpstreamCall]
        public static void TestUpstreamCall(string id, string args)
        {
            Log.Info("up stream call SUCCESS!");
            NativeBridge.UpstreamCallReturn(id, "result");
        }
    }

    /// <summary>The native test class as the in-process gate plays it.</summary>
    public static class DesktopTestBridgeClass
    {
        public static void OnTestNotify() { }

        public static void TestCall(string id) => Gate.CallReturn(id, "desktop");

        public static void OnTestUpstreamNotify() => Gate.UpstreamNotify(NativeTestClass, nameof(TestBridgeClass.OnTestNotify), "");

        public static void OnTestUpstreamCall() => Gate.UpstreamCall(NativeTestClass, nameof(TestBridgeClass.TestUpstreamCall), "", _ => { });

        public static string TestSynCall() => "desktop";
    }

    protected override void Start()
    {
        NativeBridge.Init();
        Gate.bridgeClassDic[NativeTestClass] = typeof(DesktopTestBridgeClass);
        NativeBridge.RegisterBrigeClass(typeof(TestBridgeClass), []);
        NativeBridge.SendNotify(NativeTestClass, "OnTestNotify", "", []);
        NativeBridge.InvokeCall(NativeTestClass, "TestCall", "", ret => Log.Info("ret is: " + ret), GateType.None);
        NativeBridge.SendNotify(NativeTestClass, "OnTestUpstreamNotify", "", []);
        NativeBridge.SendNotify(NativeTestClass, "OnTestUpstreamCall", "", []);
        Log.Info("Test Syn Call result is: " + NativeBridge.SyncCall(NativeTestClass, "TestSynCall", "", GateType.None));
    }
}
