using System.Collections;
using Engine;
using Game.Core;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall;

/// <summary>
/// The own login page, until the login pages land: it signs in with the test account of the stored settings
/// "StandinAccount" and "StandinPassword", registering it (100009) the first time this user folder logs in, then
/// asking for the game token (100008). The answer is kept in <see cref="serverToken"/> and "LoginPage.LoginSuccess"
/// is sent.
/// </summary>
public class LoginPage : View
{
    public const string AccountKey = "StandinAccount";
    public const string PasswordKey = "StandinPassword";
    public const string RegisteredKey = "StandinRegistered";
    public const string DefaultAccount = "localplayer";
    public const string DefaultPassword = "localplayer";
    public const uint RegisterCommand = 100009;
    public const float RetryDelay = 1f;

    /// <summary>The page that answered last; the start-up reads its token after the success event.</summary>
    public static LoginPage? Current { get; private set; }

    public ServerToken? serverToken;
    [UIComponent("Status", false)] public Label? status;
    private bool m_running;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public override void RefreshView()
    {
        Current = this;
        GameRooter.Instance.LogoViewFinished();
        if (m_running) return;
        m_running = true;
        StartRoutine(SignIn());
    }

    private IEnumerator SignIn()
    {
        string account = Prefs.GetString(AccountKey, DefaultAccount);
        string password = Prefs.GetString(PasswordKey, DefaultPassword);
        if (status is not null) status.Text = account;
        if (!Prefs.HasKey(RegisteredKey))
        {
            var register = new NetworkArgument();
            register.AddParam("username", account);
            register.AddParam("password", password);
            // An account that exists already is refused as taken: either way it can sign in now.
            yield return new GameRequest(RegisterCommand, register, false);
            Prefs.SetInt(RegisteredKey, 1);
        }
        while (true)
        {
            var arg = new NetworkArgument();
            arg.AddParam("username", account);
            arg.AddParam("password", password);
            var request = new GameRequest(GameRooter.PlatformLoginCommand, arg, false);
            yield return request;
            if (request.response is ServerToken token)
            {
                serverToken = token;
                m_running = false;
                UIHandler.HidePage(nameof(LoginPage));
                EventManager.Instance.SendEvent(GameRooter.LoginSuccessEvent);
                yield break;
            }
            Log.Warn("[LoginPage] the test account did not sign in: " + (request.error?.msg ?? "no answer"));
            yield return Wait.Seconds(RetryDelay);
        }
    }
}
