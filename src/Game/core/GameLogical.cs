using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Platform;
using Game.Platform.Bridge;
using Game.Platform.Sdk;
using Game.Player;
using Game.Pvp;
using Game.Resources;
using Game.Hall;
using Game.Hall.Login;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.Console;
using Game.Tutorial;
using Game.UI;
using NetworkFrame;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// The application object: the one scene object that lives for the whole run. It brings the client up, runs the
/// per-frame main loop after the engine's own updates, keeps the exception log, owns the quit flow and offers the
/// resets the rest of the client calls.
/// </summary>
[Order(int.MaxValue)]
public class GameLogical : MonoSingle<GameLogical>
{
    public const string ExceptionLogKey = "ExceptionLog";
    public const int DefaultErrorLimit = 10;
    public const uint PingCommand = 100012;
    public const int ConsoleDepth = 2200;
    public const string ConsoleControl = "CommandLineControl";
    public const string LoaderControlName = "LoaderControl";

    public bool FirstShowAnnounce = true;
    public bool test_mode;
    public int test_guide_step;
    public int err_count;
    public bool IsBackBtnEnable = true;
    public bool paused;

    private bool logHandlerRegistered;

    // Developer values given before the application object exists, taken when it wakes.
    private static (bool mode, int step)? s_test_options;

    static GameLogical() => GameWorld.Register(static () => s_test_options = null);

    /// <summary>
    /// The developer values from the command line: <see cref="test_mode"/> turns the guide editor's keys on and
    /// <see cref="test_guide_step"/> is the step its J key jumps to and, above 0, the guide's starting step. Applied to
    /// the application object at once, or when it wakes when there is none yet.
    /// </summary>
    public static void SetTestOptions(bool testMode, int testGuideStep)
    {
        if (Instance is { } app)
        {
            app.test_mode = testMode;
            app.test_guide_step = testGuideStep;
            return;
        }
        s_test_options = (testMode, testGuideStep);
    }

    /// <summary>The built-in resource manifest, whose message files join the texts at creation.</summary>
    public static Func<ResManifest?> Manifest = () => ResManifest.Instance;

    protected override void Awake()
    {
        Log.Info("[GameLogic] Awake");
        if (s_test_options is { } options) (test_mode, test_guide_step) = options;
        UIHandler.ShowControl(ConsoleControl, ConsoleDepth);
        ServiceManager.LanchAllServices();
        EventManager.Instance.AddListener<string>("FOCUSESWITCH", OnFocuseSwitch);
        if (GameObject.Transform.Parent is null) Scenes.KeepAlive(GameObject);
        EventManager.Instance.AddListener(nameof(EVENTTYPE.SWITCH_DAY), ClearRecord);
        foreach (TextAsset asset in Manifest()?.msgLists ?? [])
        {
            Log.Info("[GameLogic] Add TextAsset: " + asset.Name);
            Localization.Append(asset);
        }
        Config.affcode = GameManifestFinal.Get("affcode", "quarvel");
        EventManager.Instance.AddListener<JsonNode>("BatteryChanged", OnBatteryChanged);
        SDKManager.OnGameLogicAwake();
        GameInit();
        // Developer builds carry the Lua console and the variable inspector on the persistent object.
        if (App.IsEditor)
        {
            GameObject.Add<Game.Update.Hotfix.LuaConsole>();
            GameObject.Add<Game.Update.Hotfix.VariableInspector>();
            Game.Tools.Debug.GuideEditor.AttachUnderEditor(GameObject);
        }
        if (App.IsEditor || ZavSave.Developer) Game.Tools.Debug.DeveloperOverlays.Attach(GameObject);
        Log.Received += OnLogReceived;
        logHandlerRegistered = true;
    }

    public void GameInit()
    {
        Log.Info("[GameLogic] GameInit");
        Config.CommonSet();
        SceneMgr.OnLoadFailed ??= () => Relogin(false);
        GameRooter.Instance.Init();
    }

    protected override void Start() => SoundMgr.play_bgm("login", 1);

    /// <summary>The main loop; the type's update order puts it after every other per-frame update.</summary>
    protected override void Update()
    {
        RoomHandler.instance.OnUpdate();
        ProcessManager.Instance.Update();
        TimerMgr.Instance.Update(Time.Delta);
        UpdateManager.Update();
        if (IsBackBtnEnable && Input.KeyDown(KeyCode.Escape)) OnSingleEscape();
    }

    public void OnSingleEscape()
    {
        if (UIHandler.LoadedControlAndActive(LoaderControlName)) return;
        PageInfo? page = UIHandler.GetCurrentPageInfo();
        if (page?.view != null && !GuideCenter.IsInForceGuide) page.view.ShowLastPage();
        else OnExit();
    }

    public void OnExit() => CoroutineService.Start(OnExitTask());

    public IEnumerator OnExitTask()
    {
        ExitLine("PreExitTask");
        SDKManager.PreExitGame();
        ExitLine("done PreExitTask");
        yield return null;
        ExitLine("wait 1");
        yield return null;
        ExitLine("wait 2");
        _OnExit();
    }

    public void _OnExit()
    {
        if (SDKManager.Flow is SDKManager.FlowType.ZQAndroid or SDKManager.FlowType.ZQEditor)
        {
            SDKManager.OnExit();
            return;
        }
        ConsoleLine("SDKManager.callSDKToExit: " + Bool(SDKManager.callSDKToExit));
        if (!SDKManager.callSDKToExit)
        {
            ConsoleLine("sdk not manage exit");
            QuitGameWithDialog(null);
            return;
        }
        ConsoleLine("sdk manage exit");
        ConsoleLine("SDKManager.extiSDKShowDialog: " + Bool(SDKManager.extiSDKShowDialog));
        if (SDKManager.extiSDKShowDialog)
        {
            ConsoleLine("use sdk dialog");
            SDKManager.ExitGame();
            return;
        }
        ConsoleLine("use game dialog");
        UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmCancel, "", Localization.Get("DialogQuitWarning"), answer =>
        {
            if (answer == "confirm") SDKManager.ExitGame();
        }, true, "");
    }

    public void QuitGameWithDialog(Action? onCancel)
    {
        UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmCancel, "", Localization.Get("DialogQuitWarning"), answer =>
        {
            if (answer == "confirm") OnQuitGame();
            else onCancel?.Invoke();
        }, true, "");
    }

    public IEnumerator Task_RequestQuitGame()
    {
        bool declined = false;
        QuitGameWithDialog(() => declined = true);
        while (!declined) yield return null;
    }

    public void OnQuitGame()
    {
        Game.Platform.Notifications.ZAVLocalNotificationTaskManager.Instance.GenNotificationAndSchedule();
        SDKManager.OnWillCloseGame();
        App.Quit();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) OnApplicationResume();
    }

    public void OnApplicationResume()
    {
        if (StaticDatar.IsLoaded && !string.IsNullOrEmpty(GameInfo.Cookie)) PingOnResume();
        SDKManager.OnApplicationResume();
    }

    /// <summary>
    /// After a resume the server may have switched day while the client slept: the ping's own answer time is compared
    /// with the last synchronised time seen before it, by shifted day index. (Comparing two readings of the clock would
    /// miss it: the HTTP layer applies this answer's time only after this handler has run.)
    /// </summary>
    private void PingOnResume()
    {
        DateTime captured = ServerTime.Instance.LastSyncTime;
        var arg = new NetworkArgument();
        arg.AddParam("branch", GameInfo.Cookie);
        NetworkHandler.Instance.Request(PingCommand, arg, (_, msg) =>
        {
            if (UIHandler.GetPageInfo("MainPage") == null || !UIHandler.PageStack.Has("MainPage")) return;
            if (msg is not NetMsg answer || answer.time <= 0) return;
            ServerTime clock = ServerTime.Instance;
            DateTime answered = clock.ConvertFromTimestamp(answer.time);
            if (ShiftedDay(answered, clock.hour_offset) != ShiftedDay(captured, clock.hour_offset)) ReConnect();
        });
    }

    private static int ShiftedDay(DateTime t, int hourOffset)
    {
        DateTime d = t.AddHours(hourOffset);
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    protected override void OnAppFocus(bool focused) => SoundMgr.Mute(!focused);

    public void OnFocuseSwitch(string msg) => SoundMgr.Mute(msg != "true");

    public void OnBatteryChanged(JsonNode jo)
    {
        Log.Info("[GameLogic] reviced battery changed msg, jo: " + jo.ToJsonString());
        GameProxy.ApplyBattery(jo, "[GameLogic]");
    }

    private void OnLogReceived(string msg, string stack, LogKind kind)
    {
        // Worker threads log too; the record and its dialog belong to the main thread.
        if (MainThread.IsCurrent) HandleLog(msg, stack, kind);
        else MainThread.Post(() => HandleLog(msg, stack, kind));
    }

    /// <summary>Keeps the last exception in the stored settings; past the limit further ones are ignored.</summary>
    public void HandleLog(string msg, string stack, LogKind type)
    {
        if (type == LogKind.Exception && ZavSave.Developer)
        {
            CommandLineControl.Instance?.WriteLine(LogLevel.Error, msg + "\n" + stack);
            CommandLineControl.Instance?.Show();
        }
        int limit = DefaultErrorLimit;
        if (StaticDatar.IsLoaded)
        {
            JsonDic<JDbase>? table = StaticDatar.GetSingle().GetTable<JDbase>("base");
            if (table != null)
            {
                if (int.TryParse(table.TryGet("max_err")?.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int max)) limit = max;
                if (table.TryGet("close_log")?.val == "1") return;
            }
        }
        if (type != LogKind.Exception) return;
        if (err_count > limit) return;
        err_count++;
        string text = msg + "\n" + stack;
        Prefs.SetString(ExceptionLogKey, text);
        ZavDiskSaver.GetSingle().Save(true);
        if (err_count > limit * 2 || ZavSave.ModeDebug)
        {
            UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmCancel, "", Localization.Get("detectExcep"), answer =>
            {
                if (answer == "confirm") Functions.ForceQuitGame();
            }, true, text);
        }
    }

    /// <summary>Upload hook for the stored exception log; nothing is sent yet.</summary>
    public void SyncLog(string log) { }

    public void SyncSuc(uint id, object msg)
    {
        Prefs.DeleteKey(ExceptionLogKey);
        ZavDiskSaver.GetSingle().Save(true);
    }

    public void ResetGame(bool _remove_fight_info)
    {
        ThreadMgr.Instance.EndAll();
        InviteArbiter.instance.OnGameReset();
        UserDataLoader.Instance.Release();
        TimerMgr.Instance.Clear();
        err_count = 0;
        CgRoot.GetSingle()?.ForceSkip();
        if (FightCenter.Exists) FightCenter.FightRelease(_remove_fight_info);
        NetworkHandler.Instance.Clear();
        GameInfo.ResetInfo();
        Blocker.Block = false;
        try
        {
            UIHandler.HideAllControl();
            Log.Info("UIHandler.Instance.HideAllControl() end");
            MessageCenter.Close();
            Log.Info("MessageCenter.GetSingle().Close() end");
            UIScene.Instance?.Release();
            Log.Info("UIScene.Instance.Release() end");
            RoomHandler.instance.OnGameReset();
            Log.Info("RoomHandler.instance.OnGameReset() end");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public void Relogin(bool _remove_fight_info)
    {
        ResourceHandler.Instance.UnLoadBundle(true);
        UIHandler.ReleaseResource(true);
        ResMgr.ReleaseResources(true);
        UIHandler.ClearMemory(true);
        ResetGame(_remove_fight_info);
        Log.Info("ResetGame end");
        CoroutineService.Start(GameRooter.Instance.Task());
        Log.Info(" CoroutineService.Start(GameRooter.Instance.Task()) end");
    }

    public void SwitchRole()
    {
        SelectServerState.RoleList = null;
        UIHandler.ShowPage("SelectRolePage&2");
        ResetGame(false);
    }

    public void ReConnect()
    {
        if (!UIHandler.PageStack.Has("MainPage")) return;
        ResetGame(false);
        UserDataLoader.Instance.Init();
    }

    public void StopTime()
    {
        Time.Scale = 0;
        paused = true;
    }

    public void ResumeTime()
    {
        Time.Scale = 1;
        paused = false;
    }

    public bool isPaused() => paused;

    public void UnLoadUnUsed() { }

    protected override void OnDestroy()
    {
        EventManager.Instance.RemoveListener(nameof(EVENTTYPE.SWITCH_DAY), ClearRecord);
        EventManager.Instance.RemoveListener<string>("FOCUSESWITCH", OnFocuseSwitch);
        EventManager.Instance.RemoveListener<JsonNode>("BatteryChanged", OnBatteryChanged);
        if (logHandlerRegistered) Log.Received -= OnLogReceived;
        logHandlerRegistered = false;
        Destroy();
    }

    private void ClearRecord() => GameInfo.ClearRecord();

    private static void ExitLine(string line)
    {
        Log.Info(line);
        CommandLineControl.Instance?.WriteLine(LogLevel.Debug, line);
    }

    private static void ConsoleLine(string line) => CommandLineControl.Instance?.WriteLine(LogLevel.Debug, line);

    private static string Bool(bool b) => b ? "True" : "False";
}
