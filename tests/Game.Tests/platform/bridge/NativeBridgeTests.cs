/*
 * Follows traffic through NativeBridge in both directions on the desktop, where the in-process
 * Gate plays the native side, and on phones played by FakeNative. Downstream calls go out through
 * a gate and come back by id; upstream messages arrive at the receiver object as a series of
 * setters closed by one trigger. TestNative stands for a native class, and TestGame and NotMarked
 * for game classes. What ran is read from the static Seen lists, the native call list and the log.
 * Each test starts from a reset world and a fresh Init, which is why expected ids begin at 1.
 */
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Tests.Platform.Sdk;

namespace Game.Tests.Platform.Bridge;

/// <summary>Downstream calls and their answers, upstream dispatch through the receiver, and the in-process gate.</summary>
public sealed class NativeBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SdkNotifications log = new();

    public NativeBridgeTests()
    {
        GameWorld.Reset();
        NativeBridge.Init();
        Gate.RegisterBridgeClass(typeof(TestNative));
        // These lists are static and xUnit makes a new test object for each case, so entries of
        // earlier tests would still be there.
        TestNative.Seen.Clear();
        TestGame.Seen.Clear();
    }

    public void Dispose()
    {
        log.Dispose();
        GameWorld.Reset();
        NativeBridge.isInited = false;
        host.Dispose();
    }

    /// <summary>A native class the in-process gate plays; its call answers later, when the test says.</summary>
    public static class TestNative
    {
        public static readonly List<string> Seen = new();

        /// <summary>
        /// Records the id and gives no answer, which leaves the test free to choose when and in
        /// which order answers come.
        /// </summary>
        public static void Later(string id, string arg) => Seen.Add(id + ":" + arg);

        public static void Ping() => Seen.Add("ping");

        public static string Echo(string arg) => "echo " + arg;

        /// <summary>
        /// Returns a number on purpose: a sync call carries text only, so this result must turn
        /// into "".
        /// </summary>
        public static int NotText() => 3;
    }

    /// <summary>A game class the native side may reach.</summary>
    [UpstreamBridgeClass]
    public static class TestGame
    {
        public static readonly List<string> Seen = new();

        [UpstreamNotify]
        public static void Marked(string arg) => Seen.Add("marked " + arg);

        /// <summary>
        /// Has the same shape as Marked but no attribute, so only the missing mark can keep it from
        /// running.
        /// </summary>
        public static void Unmarked(string arg) => Seen.Add("unmarked " + arg);

        /// <summary>
        /// Answers inside the call itself, so the asking side has its answer before UpstreamCall
        /// returns.
        /// </summary>
        [UpstreamCall]
        public static void Ask(string id, string arg) => NativeBridge.UpstreamCallReturn(id, "answer to " + arg);

        /// <summary>
        /// One parameter more than the id and argument an upstream call passes. Registration still
        /// announces it; the call is what gets refused.
        /// </summary>
        [UpstreamCall]
        public static void Three(string id, string a, string b) { }
    }

    public static class NotMarked
    {
        public static void Ask(string id, string arg) { }
    }

    /// <summary>
    /// Plays the native side: each pair is a message sent by name, in the given order. The receiver
    /// keeps what the setters stored, so a later trigger can act on older values.
    /// </summary>
    private static void SendToReceiver(params (string Method, string? Arg)[] messages)
    {
        foreach ((string method, string? arg) in messages) Messages.Send(NativeBridge.Receiver!, method, arg, requireReceiver: true);
    }

    [Fact]
    public void Call_ids_count_up_and_each_answer_reaches_only_its_own_callback_once()
    {
        var answers = new List<string>();
        NativeBridge.InvokeCall(nameof(TestNative), nameof(TestNative.Later), "a", r => answers.Add("first " + r), GateType.None);
        NativeBridge.InvokeCall(nameof(TestNative), nameof(TestNative.Later), "b", r => answers.Add("second " + r), GateType.None);
        NativeBridge.InvokeCall(nameof(TestNative), nameof(TestNative.Later), "c", null, GateType.None);
        // The third call has no callback and still uses up an id.
        Assert.Equal(["1:a", "2:b", "3:c"], TestNative.Seen);

        // The native side answers through the receiver, "2" before "1"; a repeated answer and one for an id that
        // had no callback change nothing.
        SendToReceiver(("OnCallReturnSetId", "2"), ("OnCallReturnSetValue", "B"), ("OnCallReturnComplete", null));
        // The first message repeats the trigger while "2" is still the stored id, and that
        // callback is already spent; "3" was sent without one.
        SendToReceiver(("OnCallReturnComplete", null), ("OnCallReturnSetId", "3"), ("OnCallReturnComplete", null));
        SendToReceiver(("OnCallReturnSetId", "1"), ("OnCallReturnSetValue", "A"), ("OnCallReturnComplete", null));
        // The order is that of the answers, not of the calls.
        Assert.Equal(["second B", "first A"], answers);
    }

    [Fact]
    public void Upstream_notify_runs_only_methods_marked_for_it()
    {
        NativeBridge.RegisterBrigeClass(typeof(TestGame), [GateType.InProcess]);
        SendToReceiver(("OnNotifySetClass", nameof(TestGame)), ("OnNotifySetMethod", nameof(TestGame.Marked)), ("OnNotifySetArg", "x"), ("OnNotifySend", null));
        // A sender that skips a setter reuses the stored class and argument.
        SendToReceiver(("OnNotifySetMethod", nameof(TestGame.Unmarked)), ("OnNotifySend", null));
        // Only the class is new here; method and argument are still those stored before.
        SendToReceiver(("OnNotifySetClass", "Nobody"), ("OnNotifySend", null));
        Assert.Equal(["marked x"], TestGame.Seen);
        // The odd spelling is part of the text the bridge logs, and the whole line is compared, so
        // the two must change together.
        Assert.Contains("[NativeBrige] BrigeNotify method: Unmarked not fountd int class: TestGame", log.Lines);
        Assert.Contains("[NativeBrige] BrigeClass: Nobody not registered.", log.Lines);
    }

    [Theory]
    [InlineData("Nobody", "Ask", "[NativeBrige] BrigeClass: Nobody not registered.")]
    [InlineData(nameof(TestGame), "Missing", "[NativeBrige] BrigeNotify method: Missing not fountd int class: TestGame")]
    [InlineData(nameof(TestGame), "Three", "[NativeBrige] TestGame.Three has 3 arguments, invalid")]
    public void A_failed_upstream_call_warns_once_and_is_answered_empty_at_once(string clazz, string method, string warning)
    {
        NativeBridge.RegisterBrigeClass(typeof(TestGame), [GateType.InProcess]);
        var answers = new List<string>();
        Gate.UpstreamCall(clazz, method, "q", answers.Add);
        // A single empty text: the caller is released at once instead of waiting for an answer
        // that cannot come.
        Assert.Equal([""], answers);
        Assert.Single(log.Lines, l => l == warning);
    }

    [Fact]
    public void An_upstream_call_from_the_in_process_gate_is_answered_back_to_it_on_every_platform()
    {
        NativeBridge.RegisterBrigeClass(typeof(TestGame), [GateType.InProcess]);
        // From here the platform gate is Android, so an answer sent by platform instead of by
        // origin would show up in native.Calls.
        using var native = new FakeNative(NativePlatformKind.Android);
        var answers = new List<string>();
        Gate.UpstreamCall(nameof(TestGame), nameof(TestGame.Ask), "q", answers.Add);
        Gate.UpstreamCall(nameof(TestGame), nameof(TestGame.Ask), "r", answers.Add);
        Assert.Equal(["answer to q", "answer to r"], answers);
        Assert.Empty(native.Calls);
        // The in-process gate's own ids carry a "d", which tells its second call, d2, from a Java
        // id such as 7.
        Assert.Contains("[Gate] -> upstream call [d2] returns answer to r", log.Lines);

        // A call the Java side made is answered to the Java gate.
        SendToReceiver(("OnCallSetId", "7"), ("OnCallSetClass", nameof(TestGame)), ("OnCallSetMethod", nameof(TestGame.Ask)), ("OnCallSetArg", "s"), ("OnCallInvoke", null));
        // Exactly one entry, so the two earlier answers did not reach Java either.
        Assert.Equal(["com.quarvel.nativebrige.Gate.onUpstreamCallReturn(7,answer to s)"], native.Calls);
    }

    [Fact]
    public void Registration_needs_the_class_mark_and_announces_marked_calls_to_the_native_gates()
    {
        // The fake serves as Java and iOS runtime at once, so both native gates can be reached
        // although the platform says Android.
        using var native = new FakeNative(NativePlatformKind.Android);
        NativeBridge.RegisterBrigeClass(typeof(NotMarked), []);
        Assert.DoesNotContain(nameof(NotMarked), NativeBridge.brigeClassDic.Keys);
        Assert.Contains("[NativeBridge] type [" + typeof(NotMarked) + "] is not a UpstreamBridgeClass", log.Lines);

        NativeBridge.RegisterBrigeClass(typeof(TestGame), [GateType.Android, GateType.iOS, GateType.InProcess]);
        Assert.Same(typeof(TestGame), NativeBridge.brigeClassDic[nameof(TestGame)]);
        // Only the methods marked as calls are announced, not Marked, and the in-process gate adds
        // no native call. Sorting makes the check independent of the order in which methods and
        // gates are visited.
        Assert.Equal(["com.quarvel.nativebrige.Gate.registerUpstreamCall(TestGame,Ask)", "com.quarvel.nativebrige.Gate.registerUpstreamCall(TestGame,Three)",
            "gateRegisterMethod(TestGame,Ask)", "gateRegisterMethod(TestGame,Three)"], native.Calls.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Notifies_go_through_each_gate_of_the_list_in_order_and_an_empty_list_means_the_platform_gate()
    {
        using var native = new FakeNative(NativePlatformKind.Android);
        NativeBridge.SendNotify(nameof(TestNative), nameof(TestNative.Ping), "", [GateType.Android, GateType.InProcess]);
        Assert.Equal(["com.quarvel.nativebrige.Gate.onNotify(TestNative,Ping,)"], native.Calls);
        // Ping takes no parameter, so the in-process gate has to cope with a notify whose method
        // wants no argument.
        Assert.Equal(["ping"], TestNative.Seen);
        NativeBridge.SendNotify(new Notify { clazz = "C", method = "m", arg = "a" }, []);
        // The empty list picks the gate of the current platform, here Android; [^1] is the latest
        // call.
        Assert.Equal("com.quarvel.nativebrige.Gate.onNotify(C,m,a)", native.Calls[^1]);
    }

    /// <summary>
    /// Only a text result gets through. A number, an unknown class and the desktop's empty manifest
    /// all give "", so the caller cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData(nameof(TestNative), nameof(TestNative.Echo), "echo hi")]
    [InlineData(nameof(TestNative), nameof(TestNative.NotText), "")]
    [InlineData("Nobody", "Echo", "")]
    [InlineData(nameof(NativeGameManifestManager), "GetManifest", "")]
    public void A_sync_call_on_the_desktop_is_answered_by_the_in_process_gate(string clazz, string method, string expected) =>
        Assert.Equal(expected, NativeBridge.SyncCall(clazz, method, "hi", GateType.None));

    [Theory]
    [InlineData(NativePlatformKind.Android, "com.quarvel.nativebrige.Gate.onSynCall(C,m,a)")]
    [InlineData(NativePlatformKind.IPhone, "gateOnSynCall(C,m,a)")]
    public void A_sync_call_on_a_phone_goes_to_its_gate(NativePlatformKind platform, string call)
    {
        // The initialiser sets the answer after the constructor has already installed the fake.
        using var native = new FakeNative(platform) { SyncAnswer = "native" };
        Assert.Equal("native", NativeBridge.SyncCall("C", "m", "a", GateType.None));
        Assert.Equal([call], native.Calls);
    }

    [Fact]
    public void Off_their_platform_the_native_gates_fail_clearly_and_other_platforms_are_refused()
    {
        // No fake is installed here, so naming a phone gate meets the desktop's own runtimes, and
        // each fails with its own exception type.
        Assert.Throws<PlatformNotSupportedException>(() => NativeBridge.SyncCall("C", "m", "a", GateType.Android));
        Assert.Throws<EntryPointNotFoundException>(() => NativeBridge.SyncCall("C", "m", "a", GateType.iOS));
        NativePlatform.Current = NativePlatformKind.Other;
        try
        {
            var e = Assert.Throws<PlatformNotSupportedException>(() => NativeBridge.PlatformGate());
            Assert.Equal("unsupport platform: Other", e.Message);
        }
        finally
        {
            // The platform is static, so it is put back even when an assertion fails.
            NativePlatform.Reset();
        }
    }

    [Fact]
    public void A_routine_waits_for_its_downstream_answer()
    {
        // The call goes out as soon as the object is made and, being the first since the reset,
        // has id 1, the id answered below.
        var call = new DownstreamCall(nameof(TestNative), nameof(TestNative.Later), "w");
        Assert.True(call.keepWaiting);
        NativeBridge.OnCallReturn("1", "done");
        Assert.False(call.keepWaiting);
        Assert.Equal("done", call.result);
    }

    [Fact]
    public void The_developer_sample_runs_every_kind_of_traffic_against_the_desktop_gate()
    {
        new GameObject("sample").Add<NativeBridgeSample>();
        host.Step();
        // Lines starting with "[" are the log of the bridge and gate; what is left is the sample's
        // own output, in order.
        Assert.Equal(["ret is: desktop", "onTestNotify", "up stream call SUCCESS!", "Test Syn Call result is: desktop"],
            log.Lines.Where(l => !l.StartsWith('[')));
    }

    [Fact]
    public void The_receiver_survives_scene_loads()
    {
        Assert.True(Scenes.IsKeptAlive(NativeBridge.Receiver!));
        Assert.Equal(NativeBridge.ReceiverName, NativeBridge.Receiver!.Name);
    }
}
