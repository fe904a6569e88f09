using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Login;

/// <summary>
/// The account page against the local server: a refused registration shows only the hint and a refused login only
/// the server's message in words, both keeping the fields and remembering nothing; a login that passes remembers
/// the account and hands its token on, and a password change through the page remembers the new one.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LoginPageRoundTripTests : IDisposable
{
    private const string Branch = "cn_android";

    private readonly Func<string, Template?> m_loader = UIHandler.TemplateLoader;
    private readonly List<string> m_dialogs = new();
    private int m_successes;

    public LoginPageRoundTripTests()
    {
        GameWorld.Reset();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        SelectServerState.PassWord = "";
        LoginAutoPilot.Enabled = false;
        // The version check that picks the login branch again after each showing is the start-up's, not this page's.
        UIHandler.TemplateLoader = path => path.EndsWith("/" + LoginPage.VersionCheckControlName, StringComparison.Ordinal)
            ? Template.FromJson("{\"name\":\"VersionCheckControl\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\"},{\"type\":\"View\"}]}", "VersionCheckControl")
            : m_loader(path);
        UIHandler.DialogRequested += OnDialog;
    }

    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        EventManager.Instance.RemoveListener(LoginPage.LoginSuccessEvent, OnSuccess);
        SelectServerState.PassWord = "";
        GameWorld.Reset();
        Prefs.DeleteAll();
    }

    private void OnDialog(DialogInfo info, bool single) => m_dialogs.Add(info.mContent);

    private void OnSuccess() => m_successes++;

    [Fact]
    public async Task Refusals_keep_the_fields_and_remember_nothing_and_a_passing_login_remembers_the_account()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server, staticDataIn: false);
        Assert.True(client.Exchange(LoginPage.RegisterCommand, ("username", "taken_one"), ("password", "first1")).Ok);
        EventManager.Instance.AddListener(LoginPage.LoginSuccessEvent, OnSuccess);

        UIHandler.ShowPage(LoginPage.PageName);
        client.PumpUntil(() => UIHandler.GetPage(LoginPage.PageName)?.ActiveInHierarchy == true, "the login page never opened");
        LoginPage page = UIHandler.GetPage(LoginPage.PageName)!.Get<LoginPage>()!;
        Game.Platform.ZavStatus.branch = Branch;
        m_dialogs.Clear();

        page.SwitchRegisterView();
        (page.register_name_input!.Value, page.register_password_input!.Value, page.register_confirm_input!.Value) = ("taken_one", "other2", "other2");
        page.OnRegister();
        client.PumpUntil(() => page.tip!.ActiveSelf, "the refused registration showed no hint");
        Assert.Empty(m_dialogs);
        Assert.Equal(("taken_one", "other2", "other2"), (page.register_name_input.Value, page.register_password_input.Value, page.register_confirm_input.Value));
        Assert.False(Prefs.HasKey(SelectServerState.LastAccountKey));

        page.SwitchLoginView();
        (page.AccountField!.Value, page.PasswordField!.Value) = ("taken_one", "wrong9");
        page.OnLogin();
        client.PumpUntil(() => m_dialogs.Count > 0, "the refused login showed no message");
        // Before the static data is loaded, as on every start, the refusal reads in words, not as its key.
        Assert.False(Game.StaticData.StaticDatar.IsLoaded);
        Assert.Equal("Wrong user name or password.", Assert.Single(m_dialogs));
        Assert.Equal(("taken_one", "wrong9"), (page.AccountField.Value, page.PasswordField.Value));
        Assert.Equal((0, (ServerToken?)null), (m_successes, page.serverToken));
        Assert.False(Prefs.HasKey(SelectServerState.LastAccountKey));
        Assert.Equal("", CredentialStore.Read());
        Assert.True(UIHandler.GetPage(LoginPage.PageName)!.ActiveInHierarchy);

        page.PasswordField.Value = "first1";
        page.OnLogin();
        client.PumpUntil(() => m_successes > 0, "the login never passed");
        Assert.Equal(1, m_successes);
        Assert.False(string.IsNullOrEmpty(page.serverToken?.data?.oid));
        Assert.Equal("taken_one", Prefs.GetString(SelectServerState.LastAccountKey, ""));
        Assert.Equal("first1", CredentialStore.Read());
        Assert.False(UIHandler.GetPage(LoginPage.PageName)!.ActiveInHierarchy);

        // Shown again, the page offers the remembered account; a password change remembers the new password.
        UIHandler.ShowPage(LoginPage.PageName);
        client.PumpUntil(() => UIHandler.GetPage(LoginPage.PageName)?.ActiveInHierarchy == true, "the login page never opened again");
        Game.Platform.ZavStatus.branch = Branch;
        Assert.Equal(("taken_one", "first1"), (page.AccountField.Value, page.PasswordField.Value));
        page.SwitchChangePassView();
        (page.C_OldPass!.Value, page.C_NewPass!.Value, page.C_ConfirmPass!.Value) = ("first1", "second2", "second2");
        page.OnConfirmChange();
        client.PumpUntil(() => CredentialStore.Read() == "second2", "the changed password was never remembered");
        Assert.Equal(("taken_one", "second2"), (page.AccountField.Value, page.PasswordField.Value));
        Assert.True(client.Exchange(LoginPage.TokenCommand, ("username", "taken_one"), ("password", "second2")).Ok);
    }
}
