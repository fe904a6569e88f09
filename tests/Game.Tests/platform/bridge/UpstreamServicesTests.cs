/*
 * Calls the registered upstream services by class and method name through Gate.UpstreamCall and
 * collects what they answer. A service may answer at once, or later when a dialog button or an
 * event arrives, so several tests first check that nothing has been answered yet. The SDK fixture
 * supplies the world and the log, while UiKit records dialogs and opened pages. The network
 * handler is static, so it is destroyed before and after each test to keep commands from leaking.
 */
using System.Text.Json.Nodes;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Player;
using Game.Tests.Platform.Sdk;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Platform.Bridge;

/// <summary>The game services the native side calls upstream, driven as the in-process gate would.</summary>
public sealed class UpstreamServicesTests : IDisposable
{
    private readonly SdkFixture f = new();
    private readonly List<string> answers = new();

    public UpstreamServicesTests()
    {
        NetworkHandler.Destroy();
        NativeBridge.Init();
        SDKManager.Flow = SDKManager.FlowType.Normal;
        SDKManager.RegisterUpstreamServices();
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    /// <summary>
    /// Answers gather in the shared list, so a test that needs to tell two callers apart gives one
    /// of them a list of its own.
    /// </summary>
    private void Call(string clazz, string method, string arg = "") => Gate.UpstreamCall(clazz, method, arg, answers.Add);

    [Fact]
    public void The_login_exchange_sends_the_token_command_with_the_argument_as_its_form()
    {
        Call(nameof(NetworkBridge), nameof(NetworkBridge.PlatformLogin), "{\"uid\":\"fakeuid\",\"oid\":\"fakeuid\",\"token\":\"quillmoss\"}");
        // The command is looked up among those waiting, so the test needs no server.
        NetworkMsgRoutine routine = Assert.Single(NetworkHandler.Instance.WaitingPool);
        NetworkArgument form = routine.Argument!;
        Assert.Equal(("fakeuid", "fakeuid", "quillmoss"), (form["uid"], form["oid"], form["token"]));
        // The exchange is answered only after the server has replied, which does not happen here.
        Assert.Empty(answers);
    }

    /// <summary>
    /// The three ways to be malformed: text that breaks off, an array where an object is needed,
    /// and a number where a text is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"uid\":")]
    [InlineData("[\"uid\"]")]
    [InlineData("{\"uid\":5}")]
    public void A_malformed_login_argument_is_answered_fail_with_the_readers_message_and_sends_nothing(string arg)
    {
        Call(nameof(NetworkBridge), nameof(NetworkBridge.PlatformLogin), arg);
        Assert.Empty(NetworkHandler.Instance.WaitingPool);
        // Even a refused argument gets one answer, so the native side is not left waiting.
        JsonObject answer = (JsonObject)JsonNode.Parse(Assert.Single(answers))!;
        Assert.Equal("FAIL", (string?)answer["status"]);
        // The reason comes from the reader, so only its presence is checked, not its wording.
        Assert.False(string.IsNullOrEmpty((string?)answer["reason"]));
        Assert.Contains(f.Log.Lines, l => l.StartsWith("[NetworkBridge] PlatformLogin: bad argument: ", StringComparison.Ordinal));
    }

    public static TheoryData<object?, object?, string, string> RecordFacts => new()
    {
        // the record's "time" and "rmb" as the server wrote them → the texts the native side gets
        { 1700L, 6.5, "1700", "6.5" },
        { 1700, 30L, "1700", "30" },
        { null, null, "0", "0" },
        { "soon", "much", "0", "0" },
    };

    [Theory]
    [MemberData(nameof(RecordFacts))]
    public void The_player_facts_are_texts_in_order_and_a_player_without_a_guild_has_an_empty_club(object? time, object? rmb, string timeText, string rmbText)
    {
        GameInfo.OID = "o1";
        GameInfo.UID = "u1";
        GameInfo.SID = 2;
        var user = new UserData { Name = "Ann", Level = 9, Vip = 1 };
        // For null the key is left out altogether, so that row tests a missing fact and the "soon"
        // row one of the wrong type; both become "0".
        if (time is not null) user["time"] = time;
        if (rmb is not null) user["rmb"] = rmb;
        GameInfo.UserInfo = user;
        Call(nameof(GameInfoBridge), nameof(GameInfoBridge.Get));
        // The whole text is compared, so the order of the keys counts as well, and numbers must be
        // quoted: SID 2 becomes "2".
        Assert.Equal("{\"sdkid\":\"\",\"oid\":\"o1\",\"sid\":\"2\",\"uid\":\"u1\",\"name\":\"Ann\",\"level\":\"9\",\"vip\":\"1\",\"time\":\"" + timeText +
                     "\",\"rmb\":\"" + rmbText + "\",\"club\":\"\"}", Assert.Single(answers));
    }

    [Fact]
    public void A_dialog_is_answered_with_its_button_and_a_second_one_meanwhile_is_answered_empty_at_once()
    {
        var first = new List<string>();
        Gate.UpstreamCall(nameof(DialogBridge), nameof(DialogBridge.Confirm), "Sure?", first.Add);
        UiKit.RecordedDialog shown = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, "Sure?", true), (shown.style, shown.content, shown.single));
        Call(nameof(DialogBridge), nameof(DialogBridge.ConfirmCancel), "And this?");
        // The second caller already has its empty answer while the first dialog is still open and
        // unanswered.
        Assert.Equal([""], answers);
        Assert.Empty(first);
        UiKit.Answer("confirm");
        // The button still reaches the first caller, so the refused request did not take over its
        // callback.
        Assert.Equal(["confirm"], first);
    }

    [Fact]
    public void A_text_is_translated_by_the_localisation_store()
    {
        Call(nameof(DialogBridge), nameof(DialogBridge.Localize), "NoSuchKey");
        // Compared with the store's own result, so the test does not depend on what an unknown key
        // turns into.
        Assert.Equal([Game.UI.Localization.Get("NoSuchKey")], answers);
    }

    [Fact]
    public void The_own_account_login_opens_the_login_page_and_answers_the_token_record_it_sends()
    {
        Call(nameof(UIBridge), nameof(UIBridge.NormalLogin));
        f.Host.Step();
        Assert.Contains("LoginPage", UiKit.OpenedPages);
        // Opening the page is not an answer; that waits for the success event.
        Assert.Empty(answers);
        EventManager.Instance.SendEvent(UIBridge.LoginSuccessEvent, new ServerToken { code = 200, data = new ServerTokenData { oid = "o9", token = "t" } });
        f.Host.Step();
        // The full record is sent back as JSON, so the id is found under "data" rather than at the
        // top.
        Assert.Equal("o9", (string?)JsonNode.Parse(Assert.Single(answers))!["data"]!["oid"]);
    }
}
