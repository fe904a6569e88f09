using System.Text.Json.Nodes;
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Hall.Login;

/// <summary>
/// The account page's login against a login server that answers status 200 but names no account: that is a failed
/// login, as the network layer shows one (a confirm-only dialog, input free, nothing remembered, the page stays), not
/// a login that leads on to the server list with nobody signed in.
/// </summary>
public sealed class LoginAnswerTests : IDisposable
{
    private readonly NetLoop loop = new();
    private int successes;
    private readonly List<bool> blockedAtDialog = new();

    public LoginAnswerTests()
    {
        SelectServerState.AccountName = "";
        SelectServerState.PassWord = "";
        LoginAutoPilot.Enabled = false;
        UiKit.Bare[LoginPage.VersionCheckControlName] = "View";
        EventManager.Instance.AddListener(LoginPage.LoginSuccessEvent, OnSuccess);
        UIHandler.DialogRequested += OnDialog;
    }

    private void OnDialog(DialogInfo info, bool single) => blockedAtDialog.Add(Blocker.Block);

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(LoginPage.LoginSuccessEvent, OnSuccess);
        UIHandler.DialogRequested -= OnDialog;
        SelectServerState.AccountName = "";
        SelectServerState.PassWord = "";
        loop.Dispose();
    }

    private void OnSuccess() => successes++;

    // The login server's token answer → whether it is a login.
    public static TheoryData<string, bool> TokenAnswers => new()
    {
        { "{\"code\":200}", false },
        { "{\"code\":200,\"data\":null}", false },
        { "{\"code\":200,\"data\":{}}", false },
        { "{\"code\":200,\"data\":{\"oid\":\"a1\"}}", false },
        { "{\"code\":200,\"data\":{\"oid\":\"\",\"token\":\"t1\"}}", false },
        { "{\"code\":200,\"data\":{\"oid\":\"a1\",\"token\":\"\"}}", false },
        { "{\"code\":200,\"data\":{\"oid\":\"a1\",\"token\":\"t1\"}}", true },
    };

    private void Answer(string answer) =>
        loop.Peer.Script = r => TestPeer.Reply.Json(r.Path.EndsWith("/token", StringComparison.Ordinal) ? answer : "{\"code\":200}");

    [Theory]
    [MemberData(nameof(TokenAnswers))]
    public void A_token_answer_that_names_no_account_is_a_failed_login(string answer, bool login)
    {
        Answer(answer);
        UIHandler.ShowPage(LoginPage.PageName);
        loop.Frames(2);
        LoginPage page = UIHandler.GetPage(LoginPage.PageName)?.Get<LoginPage>() ?? throw new InvalidOperationException("no login page");
        UiKit.Dialogs.Clear();
        blockedAtDialog.Clear();
        Blocker.Block = true;
        (page.AccountField!.Value, page.PasswordField!.Value) = ("hero_01", "secret1");

        page.OnLogin();
        loop.Until(() => loop.Peer.All.Any(r => r.Path.EndsWith("/token", StringComparison.Ordinal)));
        loop.Settle();

        Assert.Equal(login ? 1 : 0, successes);
        Assert.Equal(login ? "hero_01" : "", SelectServerState.AccountName);
        Assert.Equal(login ? [] : [LoginPage.FailedLoginKey], UiKit.Dialogs.Select(d => d.content));
        Assert.Equal(!login, page.GameObject.ActiveInHierarchy);
        Assert.Equal(login, page.serverToken is not null);
        // Input is free when the dialog asks for a touch.
        Assert.All(blockedAtDialog, Assert.False);
        Assert.Equal(!login, loop.Logged("[LoginPage] 100008 is no login"));
    }

    /// <summary>The publisher's road: the SDK account's exchange for a game token fails on the same answers (back to the title).</summary>
    [Theory]
    [MemberData(nameof(TokenAnswers))]
    public void The_sdk_account_exchange_fails_on_an_answer_that_names_no_account(string answer, bool login)
    {
        Answer(answer);
        bool? success = null;
        ServerToken? token = null;
        var user = new JsonObject { ["uid"] = "sdk-user", ["token"] = "sdk-token" };
        CoroutineService.Start(GameRooter.Instance.LoginGameWithSDKAccount(user, (ok, t) => (success, token) = (ok, t)));
        loop.Until(() => success is not null);
        Assert.Equal(login, success);
        Assert.Equal(!login, loop.Logged("[GameRooter] 100008 is no login"));
    }

    /// <summary>The native side's own exchange through the bridge is answered FAIL, not SUCCESS with an empty token.</summary>
    [Theory]
    [MemberData(nameof(TokenAnswers))]
    public void The_bridge_exchange_answers_fail_on_an_answer_that_names_no_account(string answer, bool login)
    {
        Answer(answer);
        var answers = new List<string>();
        NativeBridge.Init();
        try
        {
            SDKManager.RegisterUpstreamServices();
            Gate.UpstreamCall(nameof(NetworkBridge), nameof(NetworkBridge.PlatformLogin), "{\"uid\":\"sdk-user\",\"token\":\"sdk-token\"}", answers.Add);
            loop.Until(() => answers.Count > 0);
        }
        finally
        {
            NativeBridge.isInited = false;
            Gate.Reset();
        }
        Assert.Equal(login ? "SUCCESS" : "FAIL", (string?)JsonNode.Parse(Assert.Single(answers))!["status"]);
    }
}
