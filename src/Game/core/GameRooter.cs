using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Fight;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Player;
using Game.UI;
using Game.Update;
using GameCore;
using NetworkFrame;

namespace Game.Core;

/// <summary>
/// The start-up sequencer: the maker splash and title, the version check, the first-run package check, the login and
/// the server list (this file); then, once a server is confirmed, the loading process (GameRooter.Loading.cs) and the
/// entry into the game (GameRooter.Entry.cs).
/// </summary>
public partial class GameRooter : Single<GameRooter>
{
    public const string FirstPage = "FacadePage";
    public const string ArtistObject = "Artist";
    public const string LoginScene = "PLXW";
    public const string SplashControl = "QuarvelSplashControl";
    public const string LoaderControlName = "LoaderControl";
    public const string ServerPageName = "ServerPage";
    public const string LoginSuccessEvent = "LoginPage.LoginSuccess";
    public const int BlockerDepth = 0;
    public const int FlowerDepth = 2000;
    public const float SplashHold = 2f;
    public const float SplashFade = 0.3f;
    public const uint PlatformLoginCommand = 100008;
    public const uint ServerListCommand = 101000;
    /// <summary>The server list a test build asks for, whatever its own version.</summary>
    public const string TestListVersion = "10000";
    public const string TempFontsResource = "TempFonts";

    /// <summary>When set, the splash routine passes the title page as touched, once (the test switch).</summary>
    public static bool autoTouchFacadePage;

    /// <summary>Whether the title page has been touched since the splash or the last failed login.</summary>
    public bool facadeTouched;

    public void Init()
    {
        Log.Info("[GameRooter] Init");
        UIHandler.ShowControl("Blocker", BlockerDepth);
        UIHandler.ShowControl("Flower", FlowerDepth);
        CoroutineService.Start(Task());
        // Restores the last server and region, which also points the login address at that server.
        ZavStatus.RestoreFromSettings();
    }

    /// <summary>The start-up task; a relogin starts it again from the splash.</summary>
    public IEnumerator Task()
    {
        yield return null;
        SDKManager.OnWillInitGame();
        SDKManager.OnGameRoot();
        yield return ShowFacadeTask();
        Log.Info("[GameRooter] VersionCheck");
        // The check reports only when it passed, after its own retries and dialogs. Should it ever report a failure,
        // the start-up does not go on without a version record: the check runs again.
        bool versionValid = false;
        while (!versionValid)
        {
            yield return Task_VersionCheck(v => versionValid = v);
            if (!versionValid) Log.Warn("[GameRooter] the version check did not pass; checking again");
        }
        yield return CheckAssetBundle();
        yield return LoginUntilServerList();
    }

    /// <summary>The login, repeated from the title page until it succeeds; then the server list.</summary>
    internal IEnumerator LoginUntilServerList()
    {
        while (true)
        {
            bool loginOk = false;
            Log.Info("[GameRooter] Task_Login");
            yield return Task_Login((success, _) => loginOk = success);
            if (loginOk)
            {
                Log.Info("[GameRooter] Task_SelectServer");
                yield return Task_SelectServer();
                yield break;
            }
            // A failed or abandoned login goes back to the title page; a touch there starts the login again.
            facadeTouched = false;
            FacadePage? page = UIHandler.ShowPage<FacadePage>("");
            if (page is not null)
            {
                page.ShowPressToPlay(true);
                page.Touch = () => facadeTouched = true;
            }
            else facadeTouched = true;
            while (!facadeTouched) yield return null;
        }
    }

    public IEnumerator ShowFacadeTask()
    {
        Blocker.Block = true;
        facadeTouched = false;
        GameObject? artist = Scene.FindActive(ArtistObject);
        if (artist is null || !artist.ActiveInHierarchy)
            SceneMgr.Instance.LoadAsync(LoginScene, OnLoadPLXW, false, true, true);
        Blocker.Block = true;
        UIHandler.ShowControl(SplashControl);
        FacadePage? page = UIHandler.ShowPage<FacadePage>("");
        MainCamera.GetSingle()?.OpenBlur(1, 3, 4);
        UIHandler.HideControl(LoaderControlName);
        View? splash = UIHandler.GetControl(SplashControl)?.Get<View>();
        splash?.SetAlpha(1f);
        yield return null;
        Log.Info("[GameRooter] splash shown over the title page");
        yield return Wait.Seconds(SplashHold);
        Blocker.Block = false;
        GameObject? splashGo = UIHandler.GetControl(SplashControl);
        if (splashGo is not null) AlphaTween.Begin(splashGo, SplashFade, 0f);
        if (autoTouchFacadePage)
        {
            autoTouchFacadePage = false;
            facadeTouched = true;
        }
        if (page is not null) page.Touch = () => facadeTouched = true;
        else facadeTouched = true;
        if (!facadeTouched) Log.Info("[GameRooter] the title page waits for a touch");
        while (!facadeTouched) yield return null;
    }

    public void OnLoadPLXW()
    {
        PLXWScene? scene = PLXWScene.Instance;
        if (scene is null) return;
        MainCamera.GetSingle()?.SetInfo(null, MainCamera.LOGIN, true, 1.0f);
        scene.GameObject.SetActive(true);
    }

    /// <summary>The login pages' logo animation has ended: input is free again.</summary>
    public void LogoViewFinished()
    {
        Flower.Instance?.SetAlpha(true);
        Blocker.Block = false;
    }

    public IEnumerator Task_VersionCheck(Action<bool> result)
    {
        bool valid = false;
        UIHandler.ShowControl(VersionCheckControl.ControlName, VersionCheckControl.ControlDepth);
        // Nothing else sends the event: without the control the start-up would wait in silence.
        if (!UIHandler.LoadedControlAndActive(VersionCheckControl.ControlName))
            Log.Error("[GameRooter] the control " + VersionCheckControl.ControlName + " did not open; the start-up waits for it");
        yield return CoroutineHelper.WaitEvent<bool>(VersionCheckControl.ValidEvent, v => valid = v);
        result(valid);
    }

    public IEnumerator CheckAssetBundle()
    {
        bool done = false;
        UnPackMgr.Instance.CheckUnpackList(() => done = true);
        while (!done) yield return null;
    }

    public IEnumerator Task_Login(Action<bool, string> result)
    {
        bool success = false;
        ServerToken? token = null;
        string reason = "";
        if (SDKManager.Flow == SDKManager.FlowType.Normal)
        {
            UIHandler.ShowPage("LoginPage");
            yield return CoroutineHelper.WaitEvent(LoginSuccessEvent);
            success = true;
            token = LoginPage.Current?.serverToken;
        }
        else
        {
            yield return Task_LoginWithSDKFlow((ok, t) =>
            {
                success = ok;
                token = t;
            });
        }
        if (success) SaveGameToken(token);
        result(success, reason);
    }

    public IEnumerator Task_LoginWithSDKFlow(Action<bool, ServerToken?> result)
    {
        string status = "";
        JsonObject? user = null;
        while (status != "SUCCESS")
        {
            yield return SDKManager.Task_LoginSDK((s, u) =>
            {
                status = s ?? "";
                user = u;
            });
            if (status is "CANCEL" or "FAIL")
            {
                string answer = "";
                yield return CoroutineHelper.Task_LocalizeDialog((int)DialogStyle.DS_ConfirmCancel,
                    status == "CANCEL" ? "SDK_LOGIN_CANCEL" : "SDK_LOGIN_FAIL", s => answer = s);
                if (answer != "confirm")
                {
                    result(false, null);
                    yield break;
                }
            }
        }
        Log.Info("[GameRooter] SDK Account Login Success");
        if (SDKManager.ForceNormalLogin)
        {
            UIHandler.ShowPage("LoginPage");
            yield return CoroutineHelper.WaitEvent(LoginSuccessEvent);
            MainCamera.GetSingle()?.CloseBlur();
            result(true, LoginPage.Current?.serverToken);
            yield break;
        }
        yield return LoginGameWithSDKAccount(user, result);
        MainCamera.GetSingle()?.CloseBlur();
    }

    public IEnumerator LoginGameWithSDKAccount(JsonObject? sdkUserInfo, Action<bool, ServerToken?> result)
    {
        string token = Text(sdkUserInfo, "token");
        string uid = Text(sdkUserInfo, "uid");
        Log.Info("[GameRooter] Request NetworkCmd.NC_MSG_PLATFROM_LOGIN");
        var arg = new NetworkArgument();
        arg.AddParam("uid", uid);
        arg.AddParam("oid", uid);
        arg.AddParam("token", token);
        var request = new GameRequest(PlatformLoginCommand, arg, false);
        yield return request;
        ServerToken? answer = request.response as ServerToken;
        // The answer carries the game token: the log's mask hides it in this line.
        Log.Info("[GameRooter] serverToken: " + TokenText(answer));
        // An answer that names no account (status 200 without data) is no login: back to the title, as without one.
        string? fault = LoginAnswer.Fault(answer);
        if (fault is not null && request.response is not null) Log.Warn("[GameRooter] " + PlatformLoginCommand + " is no login: " + fault);
        result(fault is null, answer);
    }

    private static string Text(JsonObject? o, string key)
    {
        try
        {
            return o?[key]?.GetValue<string>() ?? "";
        }
        catch (InvalidOperationException)
        {
            return o?[key]?.ToJsonString() ?? "";
        }
    }

    /// <summary>The answer as one line in the form the log mask knows ("token":"..."), so the token never shows.</summary>
    internal static string TokenText(ServerToken? answer) =>
        answer is null ? "null" : System.Text.Json.JsonSerializer.Serialize(new
        {
            answer.code,
            data = answer.data is null ? null : new { answer.data.oid, answer.data.token, answer.data.login },
        }, TokenJson);

    private static readonly System.Text.Json.JsonSerializerOptions TokenJson = new() { IncludeFields = true };

    public void SaveGameToken(ServerToken? tokenMsg)
    {
        GameLogical.Instance?.ResetGame(false);
        ServerTokenData? data = tokenMsg?.data;
        GameInfo.OID = data?.oid ?? "";
        GameInfo.Token = data?.token ?? "";
        LastLoginInfo? login = data?.login;
        if (login is null) return;
        GameInfo.SID = login.sid;
        GameInfo.UID = login.uid ?? "";
        SelectServerState.CurSID = GameInfo.SID;
        SelectServerState.CurUID = GameInfo.UID;
    }

    public IEnumerator Task_SelectServer()
    {
        ServerMsg? answer = null;
        yield return Task_GetServerList((_, msg) => answer = msg as ServerMsg);
        SelectServerState.ServerList = answer?.data?.rows ?? new List<ServerInfo>();
        SelectServerState.ServerList.Sort(compare);
        UIHandler.ShowPage(ServerPageName);
    }

    public IEnumerator Task_GetServerList(Action<uint, object?> onResponse)
    {
        UIHandler.HideControl("StateControl");
        FontControl.Show(Utility.Instance.ReadStringFromBytesFile(TempFontsResource));
        FontControl.Hide();
        var arg = new NetworkArgument();
        arg.AddParam("affcode", ZavStatus.branch);
        arg.AddParam("version", ZavSave.ModeTest ? TestListVersion : ZavInfo.Version.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("platform", Config.CurPlatform);
        bool received = false;
        NetworkHandler.Instance.Request(ServerListCommand, arg, (id, msg) =>
        {
            onResponse(id, msg);
            received = true;
        });
        while (!received) yield return null;
    }

    /// <summary>Higher server ids first; equal ids by name.</summary>
    public static int compare(ServerInfo l, ServerInfo r)
    {
        if (r.sid < l.sid) return -1;
        if (l.sid < r.sid) return 1;
        return string.CompareOrdinal(l.name ?? "", r.name ?? "");
    }
}
