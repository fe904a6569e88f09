using Game.Hall;
using Game.Hall.Login;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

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

    [Theory]
    [InlineData("{\"code\":200}", false)]
    [InlineData("{\"code\":200,\"data\":null}", false)]
    [InlineData("{\"code\":200,\"data\":{}}", false)]
    [InlineData("{\"code\":200,\"data\":{\"oid\":\"a1\"}}", false)]
    [InlineData("{\"code\":200,\"data\":{\"oid\":\"\",\"token\":\"t1\"}}", false)]
    [InlineData("{\"code\":200,\"data\":{\"oid\":\"a1\",\"token\":\"\"}}", false)]
    [InlineData("{\"code\":200,\"data\":{\"oid\":\"a1\",\"token\":\"t1\"}}", true)]
    public void A_token_answer_that_names_no_account_is_a_failed_login(string answer, bool login)
    {
        loop.Peer.Script = r => TestPeer.Reply.Json(r.Path.EndsWith("/token", StringComparison.Ordinal) ? answer : "{\"code\":200}");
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
}
