/*
 * Steps the SDK manager's coroutines frame by frame and checks what comes out on the event bus, in
 * the log and in callbacks. A test usually sets Flow, starts a poller and steps the host once, so
 * that the poller is already running when a message is queued. Answers come from
 * CommonBase.messageQueue in the simulated flow and from the fake native side in the device flows.
 * The test framework builds a new instance for each case, so the fixture and the seen list start
 * fresh.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Tests.Platform.Bridge;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Platform.Sdk;

/// <summary>The queue pollers, the request protocol and the SDK login, with the simulated SDK and a fake Java side.</summary>
public sealed class SdkQueueTests : IDisposable
{
    private readonly SdkFixture f = new();
    private readonly List<string> seen = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Stores the frame number with the status, so a test can check when a message was delivered as
    /// well as its order.
    /// </summary>
    private void Listen(string name) => EventManager.Instance.AddListener<JsonNode>(name, j => seen.Add(name + "@" + Time.Frame + " " + j["status"]));

    /// <summary>
    /// The poller hands over one message per frame. With both invites queued in frame 10, the first
    /// arrives in frame 11 and the second in 12, and the third frame run shows that nothing is
    /// delivered twice.
    /// </summary>
    [Fact]
    public void Two_messages_queued_in_one_frame_reach_the_bus_in_two_frames_in_order()
    {
        Flow = FlowType.SDKEditor;
        Listen("facebookInvite.result");
        CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
        f.Host.Step();
        CommonBase.facebookInvite("{}");
        CommonBase.facebookInvite("{}");
        int start = Time.Frame;
        f.Host.Run(3);
        Assert.Equal([$"facebookInvite.result@{start + 1} SUCCESS", $"facebookInvite.result@{start + 2} SUCCESS"], seen);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"status\":\"SUCCESS\"}")]
    [InlineData("{\"@name\":5}")]
    [InlineData("{\"@name\":\"\"}")]
    public void A_message_that_is_not_an_object_with_a_name_is_logged_and_dropped_and_the_poller_goes_on(string bad)
    {
        Flow = FlowType.SDKEditor;
        Listen("pay.result");
        CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
        f.Host.Step();
        // The whole queue is replaced while the poller runs, so the poller has to read the static
        // field again rather than hold on to the earlier queue. The good message stands behind the
        // bad one: it is seen only if the bad one was removed without ending the loop.
        CommonBase.messageQueue = new Queue<string>([bad, "{\"@name\":\"pay.result\",\"status\":\"FAIL\"}"]);
        f.Host.Run(3);
        Assert.Single(seen);
        Assert.Contains("[SDKManager] dropped a queue message that is not a JSON object with an \"@name\": " + bad, f.Log.Lines);
    }

    [Fact]
    public void The_simulated_login_answers_success_a_frame_after_the_request_though_queued_during_it()
    {
        Flow = FlowType.SDKEditor;
        CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
        f.Host.Step();
        var results = new List<string>();
        CoroutineService.Start(Task_LoginSDK((status, user) => results.Add(status + " " + user?["uid"] + "@" + Time.Frame)));
        int asked = Time.Frame;
        // The request runs up to its wait inside Start, and the simulated SDK has queued its
        // answer by then. The poller publishes it one frame later, when the login is already
        // listening; an answer published at once would find no listener.
        Assert.Single(CommonBase.messageQueue!); // answered inside the notification
        f.Host.Run(3);
        Assert.Equal([$"SUCCESS fakeuid@{asked + 1}"], results);
        Assert.Equal("fakeuid", (string?)lastLoginedSdkUserInfo!["uid"]);
        Assert.False(Game.UI.Blocker.Block);
    }

    [Fact]
    public void A_login_answer_without_user_info_gives_none_and_clears_the_stored_one()
    {
        Flow = FlowType.VaxonAndroid;
        using var native = new FakeNative(NativePlatformKind.Android);
        // An older login is stored first, so the null at the end proves that the cancelled answer
        // overwrote it and that the field was not merely empty from the start.
        lastLoginedSdkUserInfo = new JsonObject { ["uid"] = "old" };
        CoroutineService.Start(Task_ListenJavaMessageQueue());
        f.Host.Step();
        var results = new List<string>();
        CoroutineService.Start(Task_LoginSDK((status, user) => results.Add(status + " " + (user is null ? "none" : "user"))));
        Assert.Contains("quarvel.game.zav.JavaProxy.setMethod(loginSDK)", native.Calls);
        // In this flow the answer takes the Java route: the poller fetches the text from the
        // native side instead of CommonBase.messageQueue. It carries a status but no user, so the
        // callback gets CANCEL with null.
        native.Dequeued.Enqueue("{\"@name\":\"loginSDK.result\",\"status\":\"CANCEL\"}");
        f.Host.Run(3);
        Assert.Equal(["CANCEL none"], results);
        Assert.Null(lastLoginedSdkUserInfo);
    }

    [Fact]
    public void The_login_request_in_the_normal_flow_fails_before_sending_anything()
    {
        Flow = FlowType.Normal;
        bool called = false;
        CoroutineService.Start(Task_LoginSDK((_, _) => called = true));
        // The request stops with a logged error before any notification, so the callback is not
        // run and the input blocker is not left on. The text below is matched exactly as it is
        // logged, spelling included.
        f.Host.Step();
        Assert.False(called);
        Assert.Empty(f.Log.Calls);
        Assert.Contains(f.Log.Lines, l => l.Contains("shloud not run here", StringComparison.Ordinal));
        Assert.False(Game.UI.Blocker.Block);
    }

    /// <summary>
    /// Neither platform is Android, so the Java loop must not log its start on either. The OC loop
    /// starts on the iPhone only, and the native dequeue call is expected in just the same case.
    /// </summary>
    [Theory]
    [InlineData(NativePlatformKind.Desktop, false)]
    [InlineData(NativePlatformKind.IPhone, true)]
    public void The_java_poller_ends_at_once_off_android(NativePlatformKind platform, bool ocStarts)
    {
        using var native = new FakeNative(platform);
        CoroutineService.Start(Task_ListenJavaMessageQueue());
        CoroutineService.Start(Task_ListenOCMessageQueue());
        f.Host.Run(3);
        Assert.DoesNotContain("[SDKManager] Java message reader loop started", f.Log.Lines);
        Assert.Equal(ocStarts, f.Log.Lines.Contains("[SDKManager] OC message reader loop started"));
        Assert.Equal(ocStarts, native.Calls.Contains("proxyDequeueMessage()"));
    }

    [Fact]
    public void Two_waits_for_one_answer_both_complete_and_an_answer_nobody_waits_for_is_dropped()
    {
        Flow = FlowType.SDKEditor;
        CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
        f.Host.Step();
        CommonBase.facebookInvite("{}");
        // These frames let the poller take the first answer and publish it to nobody. Were it kept
        // for later, the two waits created next would complete at once and the keepWaiting check
        // would fail.
        f.Host.Run(2); // nobody waits: dropped
        var first = new WaitForGameEvent<JsonNode>("facebookInvite.result");
        var second = new WaitForGameEvent<JsonNode>("facebookInvite.result");
        Assert.True(first.keepWaiting && second.keepWaiting);
        CommonBase.facebookInvite("{}");
        // One message ends both waits, since the bus gives the event to every listener and not
        // just to the first.
        f.Host.Run(2);
        Assert.False(first.keepWaiting || second.keepWaiting);
    }

    [Theory]
    [InlineData(FlowType.SDKEditor, 1)]
    [InlineData(FlowType.PlimtokIOS, 0)]
    public void The_invite_carries_its_fields_except_in_the_plimtok_flows(FlowType flow, int args)
    {
        Flow = flow;
        using var native = new FakeNative(flow == FlowType.PlimtokIOS ? NativePlatformKind.IPhone : NativePlatformKind.Desktop);
        OnFacebookInviteButton();
        f.Host.Step();
        Assert.Equal(["facebookInvite"], f.Log.Calls);
        // The manager logs a parameter line directly after the notification line, so the entry at
        // index at + 1 tells whether an argument was sent. The Calls check above has already shown
        // that the notification line exists, so at is not -1.
        int at = f.Log.Lines.IndexOf("[SDKManager] notify nvative: facebookInvite");
        bool hasArg = at + 1 < f.Log.Lines.Count && f.Log.Lines[at + 1].StartsWith("[SDKManager] param: ", StringComparison.Ordinal);
        Assert.Equal(args == 1, hasArg);
        if (hasArg) Assert.Equal("[SDKManager] param: {\"picture\":\"unknown\",\"link\":\"unknown\",\"msg\":\"unknown\"}", f.Log.Lines[at + 1]);
        else Assert.Contains("proxySetMehodName(facebookInvite)", native.Calls); // no argument, so no colon
    }

    [Fact]
    public void A_failed_share_shows_its_dialog()
    {
        Flow = FlowType.SDKEditor;
        CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
        f.Host.Step();
        OnFacebookShareButton();
        f.Host.Step();
        // The simulated SDK does not answer a share by itself, unlike an invite, so the test
        // queues the result under the event name the share waits for.
        CommonBase.EnqueueMessage(new JsonObject { ["@name"] = "facebookShare.result", ["status"] = "FAIL" });
        f.Host.Run(3);
        Assert.Equal("FBShareFail", Assert.Single(Game.Tests.UI.UiKit.Dialogs).content);
    }

    /// <summary>
    /// Without a table row the indicator goes on and then off, giving "True False". With the row's
    /// val set to "false" the indicator event is not raised at all, yet the answer is still
    /// handled: FAIL shows one dialog.
    /// </summary>
    [Theory]
    [InlineData(null, "SUCCESS", "True False", 0)]
    [InlineData("false", "FAIL", "", 1)]
    public void The_share_shows_the_busy_indicator_until_its_answer_unless_told_not_to(string? block, string status, string busy, int dialogs)
    {
        if (block is not null) Game.Tests.Net.Records.RecordWorld.Tables(("base", [("fb-share-block", "{\"id\":\"fb-share-block\",\"val\":\"" + block + "\"}")]));
        try
        {
            Flow = FlowType.SDKEditor;
            var waiter = new List<bool>();
            EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.SWITCH_WAITER), waiter.Add);
            CoroutineService.Start(Task_ListenEditorBaseMessageQueue());
            f.Host.Step();
            OnFacebookShareButton();
            f.Host.Run(3);
            // Three frames have passed without an answer, so the indicator must still be on: one
            // true and no false yet.
            Assert.Equal(block is null ? [true] : [], waiter);
            CommonBase.EnqueueMessage(new JsonObject { ["@name"] = "facebookShare.result", ["status"] = status });
            f.Host.Run(3);
            Assert.Equal(busy, string.Join(" ", waiter));
            Assert.Equal(dialogs, Game.Tests.UI.UiKit.Dialogs.Count(d => d.content == "FBShareFail"));
        }
        finally
        {
            // The table row is static data that outlives the test, so it is released even when an
            // assertion fails.
            Game.StaticData.StaticDatar.Release();
        }
    }
}
