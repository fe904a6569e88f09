/*
 * Checks how SDKManager picks its flow and what each flow does with notifications, gates, buttons,
 * reports and queue pollers. A test sets the flow through the manifest or by assigning Flow, fakes
 * the native platform where it matters, and calls one of SDKManager's static entry points. A call
 * then reaches the native proxy, the simulated SDK in CommonBase, or neither. Results are read
 * mostly from the fixture's recorded log and from SDKModel, so the wording and order of log lines
 * are part of what is tested.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Player;
using Game.Tests.Platform.Bridge;
using GameCore;
using NetworkFrame;
using static Game.Platform.Sdk.SDKManager;
using Game.Features.Activities;

namespace Game.Tests.Platform.Sdk;

/// <summary>Flow resolution, routing of native notifications, the editor base, the button lists and the role report.</summary>
public sealed class SDKManagerTests : IDisposable
{
    private readonly SdkFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A manifest without a flow text counts as Normal.
    /// </summary>
    [Theory]
    [InlineData("{}", FlowType.Normal)]
    [InlineData("{\"flow\":\"normal\"}", FlowType.Normal)]
    [InlineData("{\"flow\":\"qzv-editor\"}", FlowType.QZVEdotir)]
    [InlineData("{\"flow\":\"zq-android\"}", FlowType.ZQAndroid)]
    [InlineData("{\"flow\":\"normal-sdk-ios\"}", FlowType.SDKIOS)]
    public void The_manifest_flow_text_selects_the_flow(string manifest, FlowType flow)
    {
        SdkFixture.UseManifest(manifest);
        Assert.Equal(flow, Flow);
    }

    [Fact]
    public void An_unknown_flow_text_fails_every_query_and_stores_nothing()
    {
        // The text is matched with its case, so "Normal" is unknown although "normal" is valid.
        // The query is made twice because a value stored by the first failure would let the second
        // succeed. The valid manifest afterwards shows that the failure leaves nothing behind.
        SdkFixture.UseManifest("{\"flow\":\"Normal\"}");
        Assert.Equal("unkown flow: Normal", Assert.Throws<InvalidOperationException>(() => Flow).Message);
        Assert.Equal("unkown flow: Normal", Assert.Throws<InvalidOperationException>(() => Flow).Message);
        SdkFixture.UseManifest("{\"flow\":\"normal\"}");
        Assert.Equal(FlowType.Normal, Flow);
    }

    /// <summary>
    /// Flow and platform must agree before a native call is made: VaxonAndroid on an iPhone stays
    /// silent. Of the editor flows listed, VaxonEditor returns null while the other three hand back
    /// the simulated account. QuarvelAndroid is the case that falls through to the warning.
    /// </summary>
    [Theory]
    // flow, platform, native call made, result, warning logged
    [InlineData(FlowType.Normal, NativePlatformKind.Android, "", null, false)]
    [InlineData(FlowType.VaxonAndroid, NativePlatformKind.Android, "quarvel.game.zav.JavaProxy.setClass(quarvel.game.zav.AndroidSDKManager)", null, false)]
    [InlineData(FlowType.VaxonAndroid, NativePlatformKind.IPhone, "", null, false)]
    [InlineData(FlowType.QZVIOS, NativePlatformKind.IPhone, "proxySetClassName(IOSSDKManager)", null, false)]
    [InlineData(FlowType.VaxonEditor, NativePlatformKind.Desktop, "", null, false)]
    [InlineData(FlowType.QZVEdotir, NativePlatformKind.Desktop, "", "fake-account", false)]
    [InlineData(FlowType.ZQEditor, NativePlatformKind.Desktop, "", "fake-account", false)]
    [InlineData(FlowType.SDKEditor, NativePlatformKind.Desktop, "", "fake-account", false)]
    [InlineData(FlowType.QuarvelAndroid, NativePlatformKind.Android, "", null, true)]
    public void Notifications_go_where_the_flow_sends_them(FlowType flow, NativePlatformKind platform, string nativeCall, string? result, bool warned)
    {
        Flow = flow;
        using var native = new FakeNative(platform);
        Assert.Equal(result, NotifyNativeSDKManager<string>("GetCachedAccount"));
        // Only the first native call is compared, the one that names the target class. An empty
        // text stands for no call at all.
        Assert.Equal(nativeCall, native.Calls.FirstOrDefault() ?? "");
        Assert.Equal(warned, f.Log.Lines.Contains("[SDKManager]: NotifyNativeSDKManager: Unknown Flow: " + flow));
    }

    /// <summary>
    /// An Objective-C selector carries a colon for its argument. It is added when missing, not
    /// doubled when already there, and left out when there are no arguments.
    /// </summary>
    [Theory]
    [InlineData("sendLevelUp", new[] { "1#2" }, "proxySetMehodName(sendLevelUp:)")]
    [InlineData("sendLevelUp:", new[] { "1#2" }, "proxySetMehodName(sendLevelUp:)")]
    [InlineData("onUserCheckIn", new string[0], "proxySetMehodName(onUserCheckIn)")]
    public void On_ios_a_one_argument_method_is_sent_as_a_selector_with_a_colon(string method, string[] args, string sent)
    {
        Flow = FlowType.SDKIOS;
        using var native = new FakeNative(NativePlatformKind.IPhone);
        NotifyNativeSDKManager(method, args);
        // Call 0 sets the class, call 1 the method name, and the last one performs the call, so
        // these two positions are fixed.
        Assert.Equal(sent, native.Calls[1]);
        Assert.Equal("proxyCallStatic()", native.Calls[^1]);
    }

    [Fact]
    public void The_editor_base_is_found_by_name_with_the_colon_cut_and_the_first_letter_raised()
    {
        Flow = FlowType.SDKEditor;
        NotifyNativeSDKManager("loginSDK:", []);
        // "loginSDK:" was found despite its colon and small first letter, and running it queued
        // one message.
        Assert.Single(CommonBase.messageQueue!);
        NotifyNativeSDKManager("onGuideComplete", ["3"]); // the simulated SDK spells it OnGuideComplete
        NotifyNativeSDKManager("onGiftCode", []);
        // The number of arguments is compared before the method is invoked, so a surplus one gives
        // a log line instead of a reflection exception.
        NotifyNativeSDKManager("HasCachedAccount", ["surplus"]);
        Assert.Contains("[SDKManager] method onGiftCode not found in editor base CommonBase", f.Log.Lines);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("onGuideComplete not found", StringComparison.Ordinal));
        Assert.Contains("[SDKManager] editor base CommonBase.HasCachedAccount takes 0 arguments, 1 given", f.Log.Lines);
    }

    [Fact]
    public void A_missing_editor_base_is_reported_once()
    {
        // The Normal flow has no simulated SDK. Both calls return null, but only the first one
        // logs it, which keeps repeated calls from filling the log.
        Flow = FlowType.Normal;
        Assert.Null(CallEditorBase("x", []));
        Assert.Null(CallEditorBase("y", []));
        Assert.Single(f.Log.Lines, l => l == "[SDKManager] No Editor Base Found.");
    }

    /// <summary>
    /// An empty name has no first letter to read and must come back unchanged, as must one that
    /// starts with an underscore.
    /// </summary>
    [Theory]
    [InlineData("onGiftCode", "OnGiftCode")]
    [InlineData("OnGameRoot", "OnGameRoot")]
    [InlineData("_x", "_x")]
    [InlineData("", "")]
    public void Only_a_lower_case_first_letter_is_raised(string name, string raised) => Assert.Equal(raised, FirstCharatorToUpper(name));

    [Theory]
    [InlineData(FlowType.QuarvelEditor, GateType.InProcess)]
    [InlineData(FlowType.SDKEditor, GateType.InProcess)]
    [InlineData(FlowType.VaxonAndroid, GateType.Android)]
    public void The_gate_list_is_the_in_process_gate_for_the_quarvel_flows_else_the_platforms(FlowType flow, GateType gate)
    {
        Flow = flow;
        // VaxonAndroid is the one case here whose gate comes from the platform, so it alone needs
        // an Android fake. The other two must give the in-process gate by their flow.
        using var native = new FakeNative(flow == FlowType.VaxonAndroid ? NativePlatformKind.Android : NativePlatformKind.Desktop);
        Assert.Equal([gate], GateList);
    }

    [Fact]
    public void Gate_notices_reach_the_in_process_adapter_with_the_first_letter_raised()
    {
        Flow = FlowType.Normal;
        OnWillInitGame();
        Assert.Contains("[Gate] -> OnNotify SDKAdapter.OnWillInitGame ", f.Log.Lines);
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("[Gate] method", StringComparison.Ordinal));
    }

    /// <summary>
    /// In ZQAndroid the buttons come from the SDK's config, where both the JSON value true and the
    /// text "true" count as yes; "yes" or a missing key does not. VaxonGamesAndroid offers
    /// SwitchAccount without any config. The manifest key adds Logout in a flow that lacks it, and
    /// the last case shows it does not add a second one.
    /// </summary>
    [Theory]
    // flow, manifest, sdk-config message or null, buttons
    [InlineData(FlowType.ZQAndroid, "{}", "{\"supportSwitchAccount\":\"false\",\"supportLogout\":\"true\"}", "Logout")]
    [InlineData(FlowType.ZQAndroid, "{}", "{\"supportSwitchAccount\":true,\"supportLogout\":true}", "SwitchAccount,Logout")]
    [InlineData(FlowType.ZQAndroid, "{}", "{\"supportLogout\":\"yes\"}", "")]
    [InlineData(FlowType.ZQAndroid, "{}", null, "")]
    [InlineData(FlowType.VaxonGamesAndroid, "{}", null, "SwitchAccount")]
    [InlineData(FlowType.PlimtokEditor, "{}", null, "")]
    [InlineData(FlowType.Normal, "{\"system-button.logout\":\"true\"}", null, "Logout")]
    [InlineData(FlowType.ZQAndroid, "{\"system-button.logout\":\"true\"}", "{\"supportSwitchAccount\":\"false\",\"supportLogout\":\"true\"}", "Logout")]
    public void The_settings_buttons_follow_the_flow_the_sdk_config_and_the_manifest(FlowType flow, string manifest, string? config, string buttons)
    {
        SdkFixture.UseManifest(manifest);
        Flow = flow;
        // The config has to arrive before OnGameRoot, which builds the button list from it.
        if (config != null) OnSDKConfig(JsonNode.Parse(config)!);
        OnGameRoot();
        Assert.Equal(buttons, string.Join(",", SDKModel.systemButtonList));
        Assert.Empty(SDKModel.facadeButtonList);
    }

    [Fact]
    public void The_exit_flags_are_read_in_every_flow_and_default_to_false()
    {
        Flow = FlowType.Normal;
        OnSDKConfig(JsonNode.Parse("{\"extiSDKShowDialog\":\"true\",\"callSDKToExit\":true}")!);
        Assert.True(extiSDKShowDialog && callSDKToExit);
        // A key missing from a later config sets its flag back to false; the earlier value is not
        // kept.
        OnSDKConfig(JsonNode.Parse("{}")!);
        Assert.False(extiSDKShowDialog || callSDKToExit);
    }

    [Fact]
    public void The_cached_account_comes_from_the_editor_base_only_in_the_flows_that_return_its_result()
    {
        Flow = FlowType.SDKEditor;
        OnGameRoot();
        Assert.Equal("fake-account", SDKModel.cachedAccount);
        // Clears the state left by the first flow, so the null below is the second flow's own
        // result.
        SDKManager.Reset();
        Flow = FlowType.VaxonGamesEditor;
        OnGameRoot();
        Assert.Null(SDKModel.cachedAccount);
    }

    /// <summary>
    /// Stores all that the role report reads: the SDK login answer, the ids, the server list and
    /// the player. The list must hold the server with the player's sid, 3, because the report takes
    /// the server's name from it.
    /// </summary>
    private static void SignedIn()
    {
        lastLoginedSdkUserInfo = new JsonObject { ["uid"] = "sdk-7", ["token"] = "t" };
        GameInfo.OID = "o1";
        GameInfo.UID = "u1";
        GameInfo.SID = 3;
        Game.Hall.Login.SelectServerState.ServerList = [new ServerInfo { sid = 3, name = "Local" }];
        GameInfo.UserInfo = new UserData { Name = "Ann", Level = 12, Vip = 2, Occupation = 1, ["time"] = 1700L, ["zb"] = 50L, ["ap"] = 999 };
    }

    /// <summary>
    /// Yields one text for each call of the method, taken from the log line straight after its
    /// notify line. It may therefore only be asked about methods sent with an argument; otherwise
    /// the next line would be some unrelated one.
    /// </summary>
    private IEnumerable<string> ParamsOf(string method)
    {
        for (int i = 0; i < f.Log.Lines.Count; i++)
            if (f.Log.Lines[i] == "[SDKManager] notify nvative: " + method) yield return f.Log.Lines[i + 1]["[SDKManager] param: ".Length..];
    }

    [Fact]
    public void The_role_report_sends_its_eighteen_texts_in_order_by_set_extra_then_post_extra()
    {
        Flow = FlowType.SDKEditor;
        SignedIn();
        SendGameEvent(GameEvent.CREATE_ROLE);
        // The same report text goes out twice, first by setExtra and then by postExtra, and the
        // event itself follows last.
        Assert.Equal(["setExtra", "postExtra", "onGameEvent"], f.Log.Calls);
        string extra = ParamsOf("setExtra").Single();
        Assert.Equal(extra, ParamsOf("postExtra").Single());
        // Every value is sent as text, numbers included. create_time comes from the player's
        // "time", diamond from "zb" and fight_value from "ap". Fields the player has no value for
        // stay in the report as an empty text or "0", so the receiver finds the same keys each
        // time.
        Assert.Equal("{\"oid\":\"o1\",\"sdkuid\":\"sdk-7\",\"serverName\":\"Local\",\"sid\":\"3\",\"uid\":\"u1\",\"name\":\"Ann\",\"level\":\"12\",\"vip\":\"2\"," +
                     "\"create_time\":\"1700\",\"rmb\":\"0\",\"club_name\":\"\",\"club_id\":\"\",\"env\":\"production\",\"diamond\":\"50\",\"fight_value\":\"999\"," +
                     "\"occu\":\"1\",\"in_club_stage\":\"\",\"occu_name\":\"\"}", extra);
        Assert.Equal(["CREATE_ROLE"], ParamsOf("onGameEvent"));
    }

    [Fact]
    public void Without_an_sdk_login_the_role_report_is_logged_and_nothing_is_sent()
    {
        Flow = FlowType.Normal;
        // No SDK login answer is stored here, so the role report stops with a log line. The
        // level-up notice does not depend on it and is still sent, as old and new level joined by
        // a hash sign: 3#4.
        GameInfo.UserInfo = new UserData();
        OnLevelUp(3, 4);
        Assert.Equal(["sendLevelUp"], f.Log.Calls);
        Assert.Equal(["3#4"], ParamsOf("sendLevelUp"));
        Assert.Contains("[SDKManager] PostExtra: no SDK login answer is stored", f.Log.Lines);
    }

    [Fact]
    public void The_diamonds_spent_are_reported_only_when_they_change()
    {
        Flow = FlowType.SDKEditor;
        Game.Tests.Core.CoreClockFixture.LoadTables(Game.Tests.Features.Activities.AchievementCounters.Types(5205));
        SignedIn();
        Game.Tests.Features.Activities.AchievementCounters.Set(5205, 10);
        // Checking in stores 10 as the starting value. The first update finds 10 again and sends
        // nothing, the second finds 25 and reports 10 to 25, and the third is silent because 25
        // has become the stored value. The calls are cleared after the check-in so that only the
        // updates are counted.
        OnUserCheckIn();
        f.Log.Calls.Clear();
        OnGameInfoUpdated();
        Game.Tests.Features.Activities.AchievementCounters.Set(5205, 25);
        OnGameInfoUpdated();
        OnGameInfoUpdated();
        Assert.Equal(["onDiamondCostChanged"], f.Log.Calls);
        Assert.Equal(["{\"from\":10,\"to\":25}"], ParamsOf("onDiamondCostChanged"));
        // The tables loaded for this test are static, so they are released before other tests run.
        Game.StaticData.StaticDatar.Release();
    }

    /// <summary>
    /// Step 0 is dropped before any notification is made, while step 5 is passed on once.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "onGuideComplete")]
    public void A_guide_step_without_an_sdk_step_sends_nothing(int step, string sent)
    {
        Flow = FlowType.Normal;
        OnGuideComplete(step);
        Assert.Equal(sent, string.Join(",", f.Log.Calls));
    }

    /// <summary>
    /// PaymentHelper is polled only in the two QZV flows, next to the native or simulated queue.
    /// Normal starts no poller and is still a known flow, so it gives no warning; QuarvelIOS starts
    /// none and does warn.
    /// </summary>
    [Theory]
    // flow, platform, the pollers that start ("Java", "OC", "EditorBase", "PaymentHelper"), warned
    [InlineData(FlowType.Normal, NativePlatformKind.Desktop, "", false)]
    [InlineData(FlowType.VaxonAndroid, NativePlatformKind.Android, "Java", false)]
    [InlineData(FlowType.ZQAndroid, NativePlatformKind.Android, "Java", false)]
    [InlineData(FlowType.VaxonGamesIOS, NativePlatformKind.IPhone, "OC", false)]
    [InlineData(FlowType.QZVIOS, NativePlatformKind.IPhone, "OC PaymentHelper", false)]
    [InlineData(FlowType.PlimtokEditor, NativePlatformKind.Desktop, "EditorBase", false)]
    [InlineData(FlowType.QZVEdotir, NativePlatformKind.Desktop, "EditorBase PaymentHelper", false)]
    [InlineData(FlowType.ZQEditor, NativePlatformKind.Desktop, "EditorBase", false)]
    [InlineData(FlowType.QuarvelIOS, NativePlatformKind.IPhone, "", true)]
    public void Waking_starts_the_queue_pollers_of_the_flow(FlowType flow, NativePlatformKind platform, string pollers, bool warned)
    {
        Flow = flow;
        using var native = new FakeNative(platform);
        OnGameLogicAwake();
        // The pollers announce themselves from inside their loops, so the host must run before the
        // log can show them.
        f.Host.Run(2);
        const string started = " message reader loop started";
        // Cuts the poller's name out between the fixed prefix and suffix. The names keep the order
        // of the log, so the expected text also fixes which poller starts first.
        IEnumerable<string> names = f.Log.Lines.Where(l => l.EndsWith(started, StringComparison.Ordinal)).Select(l => l["[SDKManager] ".Length..^started.Length]);
        Assert.Equal(pollers, string.Join(" ", names));
        Assert.Equal(warned, f.Log.Lines.Contains("[SDKManager]: OnGameLogicAwake: Unknown Flow: " + flow));
    }

    [Fact]
    public void Waking_opens_the_bridge_and_registers_the_four_game_services()
    {
        Flow = FlowType.Normal;
        OnGameLogicAwake();
        Assert.True(NativeBridge.IsInited());
        // The keys are sorted before the comparison, so the order of registration does not matter
        // here.
        Assert.Equal(["DialogBridge", "GameInfoBridge", "NetworkBridge", "UIBridge"], NativeBridge.brigeClassDic.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["OnGameLogicAwake"], f.Log.Calls);
    }

    [Fact]
    public void Secrets_in_notification_arguments_and_simulated_queue_lines_are_masked()
    {
        // The filter is static. It is switched on for the calls below and put back in the finally
        // block, so a failure does not leave masking on for other tests.
        Func<string, string>? saved = Log.LineFilter;
        Log.LineFilter = LogMask.Apply;
        try
        {
            Flow = FlowType.SDKEditor;
            // Covers the path of notification arguments. The two lines below cover the simulated
            // queue: loginSDK puts in a message with a token and DequeueMessage takes it out, and
            // each of these steps logs the message.
            NotifyNativeSDKManager("pay", ["{\"oid\":\"o\",\"token\":\"t0k\",\"sdk_token\":\"s1\",\"sign\":\"5ig\",\"$id\":\"c00k\"}"]);
            NotifyNativeSDKManager("loginSDK", []);
            CommonBase.DequeueMessage();
        }
        finally
        {
            Log.LineFilter = saved;
        }
        // Only the values are replaced and the key names stay readable, so a log still shows which
        // fields were sent.
        Assert.Contains("[SDKManager] param: {\"oid\":\"***\",\"token\":\"***\",\"sdk_token\":\"***\",\"sign\":\"***\",\"$id\":\"***\"}", f.Log.Lines);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("[CommonBase] enqueue message: ", StringComparison.Ordinal) && l.Contains("\"token\":\"***\""));
        Assert.Contains(f.Log.Lines, l => l.StartsWith("[CommonBase] dequeue message: ", StringComparison.Ordinal) && l.Contains("\"token\":\"***\""));
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("quillmoss") || l.Contains("t0k") || l.Contains("5ig") || l.Contains("c00k"));
    }
}
