/*
 * Runs the account page from its first showing to a finished login. OnCreate fills the component
 * fields and binds the buttons, and RefreshView puts the three views back at rest and brings up
 * the login scene on each showing. The button handlers pack a NetworkArgument and start Send as a
 * routine, whose callbacks carry the flow on when the answer arrives. A login ends in
 * LoginSuccess, which stores the token before it raises the event, while registering and changing
 * the password return to the login view through ShowLoginWith. SelectServerState holds the
 * remembered name and password, which fill the fields of a new page and decide whether quick login
 * is offered.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.Platform.Bridge;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// The game's own account page over the login scene: log in, register, change the password, quick login with an
/// account derived from the device, and a show/hide switch for the password. Three views slide over each other.
/// After a login the page hides, keeps the answer in <see cref="serverToken"/> and raises "LoginPage.LoginSuccess".
/// </summary>
public partial class LoginPage : View
{
    public const string PageName = "LoginPage";
    public const string LoginSuccessEvent = "LoginPage.LoginSuccess";
    public const uint TokenCommand = 100008;
    public const uint RegisterCommand = 100009;
    public const uint ResetPassCommand = 100010;
    public const string LoginScene = "PLXW";
    public const string VersionCheckControlName = "VersionCheckControl";
    public const int VersionCheckDepth = 980;
    /// <summary>
    /// Seconds the logo stays up after the scene is ready while ShowGameSplash is on; otherwise
    /// Init waits 0 seconds.
    /// </summary>
    public const float SplashLogoTime = 3f;
    /// <summary>
    /// Counted after the dashes are removed. QuickAccount slices up to character 14, so a text of
    /// 15 or more never overruns.
    /// </summary>
    public const int QuickLoginMinLength = 15;

    /// <summary>Stored developer settings: the register-name words that act only while the developer switch is on.</summary>
    public const string PeekStatWordKey = "DevPeekStatWord";
    /// <summary>
    /// The fallback HasDevWord uses when the settings hold no word under the key; it matches
    /// anywhere in the name, with case respected.
    /// </summary>
    public const string PeekStatWordDefault = "XPeekStat";
    public const string TestMapWordKey = "DevTestMapWord";
    public const string TestMapWordDefault = "HolbenGrid";

    /// <summary>The fixed captions of the page asset and their keys.</summary>
    public static readonly (string Path, string Key)[] Captions =
    [
        ("Logo", "LoginLogo"), ("LoginTitle", "LoginTitle"), ("RegisterTitle", "RegisterTitle"), ("ChangePassTitle", "ChangePassTitle"),
        ("QuickLoginBtn/Label", "QuickLogin"), ("LoginBtn/Label", "Login"), ("RegisterBtn/Label", "Register"),
        ("ConfirmChangeBtn/Label", "ChangePass"), ("TLBtn/Label", "BackToLogin"), ("BLBtn/Label", "RegisterLink"),
        ("BRBtn/Label", "ChangePassLink"), ("setting/Label", "DevPanel"), ("SysConfigBtn/Label", "SysSetting"),
        ("tip", "RegisterRefused"), ("DevTitle", "DevPanel"), ("CloseConfigBtn/Label", "close"),
    ];

    /// <summary>
    /// The login button's place beside the quick-login button. Refresh swaps it for LoginBtnAlone,
    /// 124 units further left at the same height, when quick login is hidden.
    /// </summary>
    public static readonly Vector3 LoginBtnWithQuick = new(124, -160, 0);
    public static readonly Vector3 LoginBtnAlone = new(0, -160, 0);

    /// <summary>The page that answered last; the start-up reads its token after the success event.</summary>
    public static LoginPage? Current { get; private set; }

    /// <summary>The password shows in clear; for the whole process, so a new page object keeps it.</summary>
    public static bool showPass;

    /// <summary>The device's identifier as the engine reports it; tests replace it.</summary>
    public static Func<string?> DeviceIdentifier = DeviceId.Get;

    /// <summary>
    /// Null until an answer passes LoginAnswer.Fault. It is set before the success event goes out,
    /// so a listener can read it through Current.
    /// </summary>
    public ServerToken? serverToken;

    [UIComponent("AccountField", false)] public TextField? AccountField;
    [UIComponent("PasswordField", false)] public TextField? PasswordField;
    [UIComponent("LoginBtn", false)] public Button? LoginBtn;
    /// <summary>
    /// The same child as LoginBtn, taken as a Transform so that Refresh can move it.
    /// </summary>
    [UIComponent("LoginBtn", false)] public Transform? LoginBtnTr;
    [UIComponent("QuickLoginBtn", false)] public GameObject? QuickLoginBtn;
    [UIComponent("btnLabel", false)] public Label? btnLabel;
    [UIComponent("mVersionLable", false)] public Label? mVersionLable;
    [UIComponent("register_name_input", false)] public TextField? register_name_input;
    [UIComponent("register_password_input", false)] public TextField? register_password_input;
    [UIComponent("register_confirm_input", false)] public TextField? register_confirm_input;
    [UIComponent("tip", false)] public GameObject? tip;
    [UIComponent("C_UserName", false)] public TextField? C_UserName;
    [UIComponent("C_OldPass", false)] public TextField? C_OldPass;
    [UIComponent("C_NewPass", false)] public TextField? C_NewPass;
    [UIComponent("C_ConfirmPass", false)] public TextField? C_ConfirmPass;
    /// <summary>
    /// Playing forward slides this view out, while playing forward slides the register and
    /// change-password views in. With all three tweens at their start, the login view is the one
    /// showing.
    /// </summary>
    [UIComponent("LoginView", false)] public PositionTween? logintween;
    [UIComponent("RegisterView", false)] public PositionTween? registertween;
    [UIComponent("ChangePassView", false)] public PositionTween? changePassTween;
    [UIComponent("TLBtn", false)] public GameObject? TLBtn;
    [UIComponent("BLBtn", false)] public GameObject? BLBtn;
    [UIComponent("BRBtn", false)] public GameObject? BRBtn;
    [UIComponent("logoRoot", false)] public GameObject? logoRoot;
    [UIComponent("black", false)] public GameObject? black;
    [UIComponent("setting", false)] public GameObject? setting;

    public override bool History => false;

    public override bool UISound => false;

    /// <summary>
    /// Takes 4 to 16 ASCII letters, digits or underscores: "ab_1" passes, "abc" is too short and
    /// "ab-12" has a wrong character. The \z end, unlike $, also refuses a trailing line break.
    /// </summary>
    [GeneratedRegex("^[0-9A-Za-z_]{4,16}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex UserNameRule();

    public override void OnCreate()
    {
        base.OnCreate();
        MainCamera.GetSingle()?.OpenBlur(1, 1, 2);
        // Must come before the lines below that use the component fields. They check for null, so
        // a field left empty is passed over.
        UIComponentAttribute.InitComponents(GameObject, this);
        Bind("LoginBtn", OnLogin);
        Bind("QuickLoginBtn", OnQuickLogin);
        Bind("RegisterBtn", OnRegister);
        Bind("ConfirmChangeBtn", OnConfirmChange);
        Bind("ShowPassBtn", OnShowPassword);
        Bind("BLBtn", SwitchRegisterView);
        Bind("BRBtn", SwitchChangePassView);
        Bind("TLBtn", SwitchLoginView);
        Bind("setting", OnConfig);
        Bind("SysConfigBtn", OnSysConfig);
        Bind("CloseBtn", OnClose);
        Bind("CloseConfigBtn", CloseConfig);
        PageTexts.Apply(Transform, Captions);
        // Editing the name takes away the refusal tip of the last attempt, through OnInput.
        register_name_input?.Changed.Add(OnInput);
        if (MainCamera.GetSingle() is { BloomEnabled: not null } camera) camera.BloomEnabled = false;
        tip?.SetActive(false);
        // Only a remembered value is filled in; an empty one leaves the field as it is.
        if (AccountField is not null && SelectServerState.AccountName.Length > 0) AccountField.Value = SelectServerState.AccountName;
        if (PasswordField is not null && SelectServerState.PassWord.Length > 0) PasswordField.Value = SelectServerState.PassWord;
        black?.SetActive(!ZavInfo.ShowGameSplash);
        InitDevPanel();
        StyleFields();
    }

    /// <summary>
    /// Finds a child by name and adds the action to its button; a missing child, or one without a
    /// Button, is skipped without a message. Add puts a handler beside those already there, so this
    /// belongs in OnCreate and not in RefreshView, which runs on every showing.
    /// </summary>
    private void Bind(string name, Action action)
    {
        if (Components.NameDict.TryGetValue(name, out Transform? t) && t.GameObject.Get<Button>() is { } b) b.onClick.Add(action);
    }

    private void StyleFields()
    {
        Utility u = Utility.Instance;
        u.InitBlackUIInput(AccountField, Localization.Get("UserName"), 0);
        u.InitBlackUIInput(PasswordField, Localization.Get("PleaseInputPassword"), 0);
        u.InitBlackUIInput(register_name_input, Localization.Get("UserName"), 0);
        u.InitBlackUIInput(register_password_input, Localization.Get("InputPassword"), 0);
        u.InitBlackUIInput(register_confirm_input, Localization.Get("ConfirmPassword"), 0);
        u.InitBlackUIInput(C_UserName, Localization.Get("UserName"), 0);
        u.InitBlackUIInput(C_OldPass, Localization.Get("InputOldPass"), 0);
        u.InitBlackUIInput(C_NewPass, Localization.Get("InputNewPass"), 0);
        u.InitBlackUIInput(C_ConfirmPass, Localization.Get("InputConfirmPass"), 0);
        // All six password fields start hidden. Only PasswordField follows showPass later, when
        // RefreshPasswordView sets its flag again.
        foreach (TextField? f in new[] { PasswordField, register_password_input, register_confirm_input, C_OldPass, C_NewPass, C_ConfirmPass })
            if (f is not null) f.Password = true;
    }

    /// <summary>
    /// Closes the camera blur that OnCreate and RefreshView open, so that it does not outlast the
    /// page.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        MainCamera.GetSingle()?.CloseBlur();
    }

    /// <summary>The showing steps, then the page's own refresh; the page manager runs it on every showing.</summary>
    public override void RefreshView()
    {
        Current = this;
        MainCamera.GetSingle()?.OpenBlur(1, 3, 4);
        if (mVersionLable is not null) mVersionLable.Text = "";
        // Holds input back while the views and corner buttons are reset. The release further down
        // must be reached, so an early return added in between would leave the page blocked.
        Blocker.Block = true;
        // Rewinding, not playing backwards, puts the views at their start at once; the corner
        // buttons are then set to match the login view.
        logintween?.Rewind();
        registertween?.Rewind();
        changePassTween?.Rewind();
        SetCorners(login: true);
        // With the login scene already active there is nothing to load. Otherwise Init is handed
        // over as the load's callback, so the lines after this must not count on the scene being
        // there.
        if (PLXWScene.Instance is { } scene && scene.GameObject.ActiveInHierarchy) InitDirectly();
        else
        {
            logoRoot?.SetActive(true);
            black?.SetActive(!ZavInfo.ShowGameSplash);
            SceneMgr.Instance.LoadAsync(LoginScene, Init, false, false, true);
        }
        Flower.Hide();
        Blocker.Block = false;
        Refresh();
        ZavStatus.branch = "";
        UIHandler.ShowControl(VersionCheckControlName, VersionCheckDepth);
        // Comes last, so the auto pilot gets a page whose views, buttons and fields are already
        // refreshed.
        LoginAutoPilot.OnLoginPageShown(this);
    }

    /// <summary>
    /// The short way for a scene that is already up: logo and loader go at once, without the splash
    /// wait that Init has.
    /// </summary>
    private void InitDirectly()
    {
        Blocker.Block = false;
        logoRoot?.SetActive(false);
        UIHandler.HideControl(nameof(LoaderControl));
        UIHandler.ShowControl(VersionCheckControlName, VersionCheckDepth);
    }

    /// <summary>
    /// Runs as the callback of the scene load: sets the camera for the login scene, activates the
    /// scene and swaps the loader for the version control. It does nothing when the scene has no
    /// instance.
    /// </summary>
    private void Init()
    {
        if (PLXWScene.Instance is not { } scene) return;
        MainCamera.GetSingle()?.SetInfo(null, MainCamera.LOGIN, true, 1f);
        scene.GameObject.SetActive(true);
        UIHandler.HideControl(nameof(LoaderControl));
        UIHandler.ShowControl(VersionCheckControlName, VersionCheckDepth);
        TimerMgr.Instance.StaticWait(ZavInfo.ShowGameSplash ? SplashLogoTime : 0f, () =>
        {
            GameRooter.Instance.LogoViewFinished();
            // Runs after the wait, so the logo object is tested at that moment and not when the
            // timer is started.
            if (logoRoot) logoRoot!.SetActive(false);
        });
    }

    /// <summary>
    /// Goes by the remembered account, not by the text in the field, so typing a name does not hide
    /// quick login; a stored one does at the next refresh.
    /// </summary>
    public void Refresh()
    {
        setting?.SetActive(DevPanelOffered);
        RefreshPasswordView();
        bool noAccount = SelectServerState.AccountName.Length == 0;
        QuickLoginBtn?.SetActive(noAccount);
        if (LoginBtnTr is not null) LoginBtnTr.LocalPosition = noAccount ? LoginBtnWithQuick : LoginBtnAlone;
    }

    /// <summary>One "*" per character, what a hidden password's label shows.</summary>
    public static string Masked(string value) => new('*', value.Length);

    /// <summary>
    /// Sets the field's mode and also writes the label directly, so the change shows at once. With
    /// showPass off, "abc1" reads "****"; an empty value leaves the label alone.
    /// </summary>
    public void RefreshPasswordView()
    {
        if (btnLabel is not null) btnLabel.Text = Localization.Get(showPass ? "HidePass" : "ShowPass");
        if (PasswordField is null) return;
        PasswordField.Password = !showPass;
        string value = PasswordField.Value;
        if (PasswordField.Label is { } label && value.Length > 0) label.Text = showPass ? value : Masked(value);
    }

    /// <summary>
    /// With an empty field the click is ignored and showPass keeps its state.
    /// </summary>
    public void OnShowPassword()
    {
        if (PasswordField is null || PasswordField.Value.Length == 0) return;
        showPass = !showPass;
        RefreshPasswordView();
    }

    /// <summary>
    /// The top-left button leads back and shows only away from the login view; the two bottom links
    /// show only on it. Each view switch must call this to keep buttons and view in step.
    /// </summary>
    private void SetCorners(bool login)
    {
        TLBtn?.SetActive(!login);
        BLBtn?.SetActive(login);
        BRBtn?.SetActive(login);
    }

    public void SwitchLoginView()
    {
        logintween?.PlayReverse();
        registertween?.PlayReverse();
        changePassTween?.PlayReverse();
        SetCorners(login: true);
    }

    /// <summary>
    /// The change-password view is sent back too, so the register view ends up alone whichever view
    /// was showing before.
    /// </summary>
    public void SwitchRegisterView()
    {
        logintween?.PlayForward();
        registertween?.PlayForward();
        changePassTween?.PlayReverse();
        SetCorners(login: false);
    }

    public void SwitchChangePassView()
    {
        logintween?.PlayForward();
        registertween?.PlayReverse();
        changePassTween?.PlayForward();
        SetCorners(login: false);
        // Carries the name typed for login over to the change form; an empty login name does not
        // wipe what the form already holds.
        if (AccountField is not null && C_UserName is not null && AccountField.Value.Length > 0) C_UserName.Value = AccountField.Value;
    }

    public void OnInput() => tip?.SetActive(false);

    private static void Say(string key) => UIHandler.ShowDialog(DialogStyle.DS_ConfirmOnly, "", Localization.Get(key), null, false, "");

    /// <summary>
    /// A missing field reads as empty text, so the empty checks of the callers catch it as well.
    /// </summary>
    private static string Text(TextField? f) => f?.Value ?? "";

    public void OnLogin() => Login();

    /// <summary>
    /// Takes the account from the two fields, not from SelectServerState. OnQuickLogin relies on
    /// this: it fills the fields first and comes here once its register request is answered.
    /// </summary>
    public void Login()
    {
        if (Text(AccountField).Length == 0)
        {
            Say("PleaseInputUserName");
            return;
        }
        if (Text(PasswordField).Length == 0)
        {
            Say("PleaseInputPassword");
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("username", Text(AccountField));
        arg.AddParam("password", Text(PasswordField));
        // An answer of another type becomes null through the cast and goes to LoginAnswer.Fault
        // like any other. With no refusal callback, a refused login is left to the network layer's
        // default handling.
        StartRoutine(Send(TokenCommand, arg, true, msg => LoginAnswered(msg as ServerToken), null));
    }

    /// <summary>The dialog of a login that failed without an error of the server's to translate.</summary>
    public const string FailedLoginKey = "common_err";

    /// <summary>
    /// A token answer that names no account (status 200 with no data, no account id or no token) is a failed login as
    /// the network layer's default handling shows one: input free, a confirm-only dialog, nothing remembered, the page
    /// stays for another try.
    /// </summary>
    private void LoginAnswered(ServerToken? token)
    {
        if (LoginAnswer.Fault(token) is { } fault)
        {
            Log.Warn("[LoginPage] " + TokenCommand + " is no login: " + fault);
            Blocker.Block = false;
            Say(FailedLoginKey);
            return;
        }
        // The null-forgiving mark rests on LoginAnswer.Fault giving a reason for a null token;
        // keep that check ahead of this call.
        LoginSuccess(token!);
    }

    /// <summary>
    /// The account, the token and Current are all set before the event is sent, because its
    /// listeners read the token through Current.
    /// </summary>
    private void LoginSuccess(ServerToken token)
    {
        SelectServerState.AccountName = Text(AccountField);
        SelectServerState.PassWord = Text(PasswordField);
        serverToken = token;
        Current = this;
        UIHandler.HidePage(PageName);
        EventManager.Instance.SendEvent(LoginSuccessEvent);
    }

    /// <summary>The quick-login account of a device identifier: characters 1-8 and 9-14 after removing dashes; none when too short.</summary>
    public static (string User, string Password)? QuickAccount(string? deviceId)
    {
        // "01234567-89AB-CDEF" becomes "0123456789ABCDEF", which gives user "01234567" and
        // password "89ABCD"; the rest is not used. A null identifier counts as empty and gives no
        // account.
        string text = (deviceId ?? "").Replace("-", "", StringComparison.Ordinal);
        if (text.Length < QuickLoginMinLength) return null;
        return (text[..8], text[8..14]);
    }

    /// <summary>
    /// Tries to register the derived account first. A refusal, as when the account exists from an
    /// earlier quick login, goes straight on to Login with the same fields and shows no error. An
    /// identifier that is too short makes the button do nothing.
    /// </summary>
    public void OnQuickLogin()
    {
        if (QuickAccount(DeviceIdentifier()) is not { } account) return;
        if (AccountField is not null) AccountField.Value = account.User;
        if (PasswordField is not null) PasswordField.Value = account.Password;
        var arg = new NetworkArgument();
        arg.AddParam("username", account.User);
        arg.AddParam("password", account.Password);
        StartRoutine(Send(RegisterCommand, arg, false, _ => QuickLoginSuccess(account.Password), _ => Login()));
    }

    /// <summary>
    /// Offers to keep a picture of the new account, whose password the player has never typed. Only
    /// "confirm" takes the picture, but every answer goes on to Login.
    /// </summary>
    private void QuickLoginSuccess(string password)
    {
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get("shotCutSave"), answer =>
        {
            if (answer == "confirm" && PasswordField?.Label is { } label)
            {
                // The picture goes to the game's private folder, and the field is masked again once it is taken.
                label.Text = password;
                ScreenShot.Instance.ShotCut();
                // The label goes back to what showPass asks for, so it stays readable if the
                // player had the password showing. Login below does not wait for this timer.
                TimerMgr.Instance.Wait(0.1f, () => RefreshPasswordView());
            }
            Login();
        }, false, "");
    }

    /// <summary>A register-name word of the developer tools: acts only in developer mode, which the title page switches.</summary>
    private static bool HasDevWord(string name, string key, string fallback)
    {
        if (!ZavSave.Developer) return false;
        string word = Prefs.GetString(key, fallback);
        // The length check matters because Contains is true for an empty word, which would make
        // every name match; storing an empty word therefore turns the command off.
        return word.Length > 0 && name.Contains(word, StringComparison.Ordinal);
    }

    /// <summary>The device memory in MB, the memory level and the low-memory flag, as the peek word shows them.</summary>
    public static string PeekStatText() =>
        string.Format(CultureInfo.InvariantCulture, "SysMem:{0} MemLv:{1} LowMem:{2}", Device.MemoryMb, Config.MemLv, Config.LowMem);

    /// <summary>
    /// The order counts: an empty name is refused first, then the developer commands get their
    /// chance, and only then is the name held to the user-name rule, which a word with "@" in it
    /// would fail.
    /// </summary>
    public void OnRegister()
    {
        string name = Text(register_name_input), password = Text(register_password_input), confirm = Text(register_confirm_input);
        if (name.Length == 0)
        {
            Say("PleaseInputUserName");
            return;
        }
        // A mode-switch command of the developer tools, taken only in developer mode; else the name meets the checks.
        if (ZavSave.Developer && Utility.Instance.CheckSwitchMode(name))
        {
            RefreshView();
            return;
        }
        if (HasDevWord(name, TestMapWordKey, TestMapWordDefault))
        {
            // "HolbenGrid@12" splits into the word and "12", so the map id becomes 12. Without
            // "@", or with text that is no whole number after it, the former id stays and is the
            // one shown.
            string[] parts = name.Split('@');
            if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int map)) FightState.DebugRunMapInitId = map;
            UIHandler.ShowPopView("Test map " + FightState.DebugRunMapInitId.ToString(CultureInfo.InvariantCulture), -1);
            RefreshView();
            Game.Tools.Debug.DebugConfiger.SetBMap();
            return;
        }
        if (HasDevWord(name, PeekStatWordKey, PeekStatWordDefault))
        {
            UIHandler.ShowPopView(PeekStatText(), -1);
        }
        else
        {
            if (!UserNameRule().IsMatch(name))
            {
                Say("userNameError");
                return;
            }
            if (password.Length == 0)
            {
                Say("PleaseInputPassword");
                return;
            }
            // An exact comparison: "Abc1" and "abc1" count as different.
            if (!string.Equals(password, confirm, StringComparison.Ordinal))
            {
                Say("passwordError");
                return;
            }
        }
        var arg = new NetworkArgument();
        arg.AddParam("username", name);
        arg.AddParam("password", password);
        // A refusal callback is given and default errors are off, so a refused name shows the tip
        // on the page and not the network layer's dialog.
        StartRoutine(Send(RegisterCommand, arg, false, _ => RegisterSuccess(name, password), _ =>
        {
            tip?.SetActive(true);
            LoginAutoPilot.OnRegisterRefused(this);
        }));
    }

    /// <summary>
    /// Registering does not log in: the account is filled into the login view, the banner opens
    /// with its state after the "&amp;", and the auto pilot is told last, when the fields are
    /// ready.
    /// </summary>
    private void RegisterSuccess(string name, string password)
    {
        Log.Info("[LoginPage] RegisterSuccess");
        ShowLoginWith(name, password);
        UIHandler.ShowControl(LoginStateControl.ControlName + "&" + LoginStateControl.RegSuc);
        LoginAutoPilot.OnRegistered(this);
    }

    /// <summary>Back on the login view with the account just registered or changed remembered and filled in.</summary>
    private void ShowLoginWith(string user, string password)
    {
        SwitchLoginView();
        SelectServerState.AccountName = user;
        SelectServerState.PassWord = password;
        if (AccountField is not null) AccountField.Value = SelectServerState.AccountName;
        if (PasswordField is not null) PasswordField.Value = SelectServerState.PassWord;
        // Must follow the assignments, because it builds the label from the field's new value.
        RefreshPasswordView();
    }

    public void OnConfirmChange()
    {
        string user = Text(C_UserName), old = Text(C_OldPass), next = Text(C_NewPass), confirm = Text(C_ConfirmPass);
        // The first rule that fails picks the message, so only one dialog shows. Old "a1" with new
        // "b2" and confirm "b3" gives "PassDiffErr"; "a1" in all three gives "PassIsSame". Null
        // means the form may be sent.
        string? fault = user.Length == 0 ? "PleaseInputUserName"
            : old.Length == 0 ? "PleaseInputPassword"
            : next.Length == 0 ? "NewPassErr"
            : confirm.Length == 0 ? "ConfirmPassErr"
            : !string.Equals(next, confirm, StringComparison.Ordinal) ? "PassDiffErr"
            : string.Equals(next, old, StringComparison.Ordinal) ? "PassIsSame"
            : null;
        if (fault is not null)
        {
            Say(fault);
            return;
        }
        var arg = new NetworkArgument();
        arg.AddParam("username", user);
        arg.AddParam("oldPass", old);
        arg.AddParam("newPass", next);
        StartRoutine(Send(ResetPassCommand, arg, true, _ => ChangeSuccess(user, next), null));
    }

    /// <summary>
    /// Remembers the new password in place of the old one, so the next login from the filled fields
    /// uses it.
    /// </summary>
    private void ChangeSuccess(string user, string password)
    {
        Log.Info("[LoginPage] ChangeSuccess");
        ShowLoginWith(user, password);
        UIHandler.ShowPopView(Localization.Get("ChangeSuccess"), -1);
    }

    public void OnSysConfig() => UIHandler.ShowPage("SysSettingPage&1");

    public void OnClose() => GameLogical.Instance?.OnExit();

    /// <summary>
    /// Sends a command; an answer runs <paramref name="ok"/>. A refusal runs <paramref name="refused"/> when given, else
    /// the network layer's default handling shows the server's message.
    /// </summary>
    private static IEnumerator Send(uint command, NetworkArgument arg, bool defaultErrors, Action<NetMsg> ok, Action<NetMsg?>? refused)
    {
        // Default handling is forced on when there is no refusal callback, so a caller that passes
        // false and null still gets the server's message shown.
        var request = new GameRequest(command, arg, defaultErrors || refused is null);
        yield return request;
        // Success needs both an answer and no error. When neither is there, the refusal callback
        // runs with null, which is why its parameter is nullable.
        if (request.response is { } msg && request.error is null) ok(msg);
        else refused?.Invoke(request.error);
    }
}
