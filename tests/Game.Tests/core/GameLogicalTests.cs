/*
 * Tests the application object in a headless host: creation, main loop order, back key and exit
 * flow, exception record, reset, reconnect and resume. The constructor resets shared statics,
 * starts recording SDK notifications, creates the object and steps one frame. Tests then drive it
 * with injected keys, host steps or direct calls, and read the outcome from the recorded SDK
 * calls, the pages and dialogs kept by UiKit, the stored preferences and the singletons. Much of
 * that state is static, so Dispose destroys the object, resets again and lets the host go last.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Platform.Sdk;
using Game.Tests.Platform.Sdk;
using Game.Player;
using Game.Pvp;
using Game.Tests.TutorialGuide;
using Game.Tools.Console;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Core;

public sealed class GameLogicalTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly GameLogical game;
    private readonly SdkNotifications sdk;

    public GameLogicalTests()
    {
        host = new HeadlessHost();
        ResetStandins();
        // The recorder has to exist before the object does, because a test looks for the
        // OnGameLogicAwake call that creation makes.
        sdk = new SdkNotifications();
        game = new GameObject("GameLogical").Add<GameLogical>();
        // The start-up task waits one frame before the splash and the title page, and tells the platform it began.
        host.Step();
        // The start-up's version check is not under test here: its answer, whenever it comes, wakes the platform
        // layer, whose calls would land among the exit flow's.
        UIHandler.HideControl(Game.Update.VersionCheckControl.ControlName);
    }

    public void Dispose()
    {
        EngineObject.DestroyNow(game.GameObject);
        sdk.Dispose();
        ResetStandins();
        host.Dispose();
    }

    /// <summary>A back press on the only page runs the exit flow, whose first step asks the platform to prepare.</summary>
    private int BackPresses() => sdk.Calls.Count(c => c == "preExitGame");

    /// <summary>
    /// Runs before the object is created and again after it is destroyed, so flags, dialogs and the
    /// stored exception text of one test do not reach the next. A test that needs another flow or a
    /// developer flag sets it afterwards.
    /// </summary>
    private static void ResetStandins()
    {
        Game.Tests.UI.UiKit.Reset();
        SDKManager.Flow = SDKManager.FlowType.Normal;
        SDKManager.callSDKToExit = false;
        SDKManager.extiSDKShowDialog = false;
        GuideTestState.Outside();
        RoomHandler.instance = new RoomHandler();
        NetworkHandler.Destroy();
        ZavSave.ModeDebug = false;
        ZavSave.Developer = false;
        Prefs.DeleteKey(GameLogical.ExceptionLogKey);
    }

    private sealed class PingProbe(List<string> log) : IProcess
    {
        public void Start() { }

        public void Update(float deltaTime)
        {
            // The test starts the countdown at -1, so a room handler that ran after the processes
            // would leave "room" out of the first frame's log.
            if (Game.Player.RoomManager.s_ping_countdown > 0) log.Add("room");
            Game.Player.RoomManager.s_ping_countdown = -1;
        }

        public void End() { }
        public bool IsFinished() => false;
    }

    /// <summary>
    /// Serves both managers: the process manager calls the Update with a time, the update manager
    /// the one without. As the probes share one list, the order of entries is the order of calls.
    /// It never reports itself finished, so it stays in the process list from frame to frame.
    /// </summary>
    private sealed class Probe(List<string> log, string name) : IProcess, IUpdatable
    {
        public void Start() { }
        public void Update(float deltaTime) => log.Add(name);
        public void Update() => log.Add(name);
        public void End() { }
        public bool IsFinished() => false;
    }

    [Fact]
    public void Creation_opens_the_console_and_the_title_page_and_survives_scene_loads()
    {
        Assert.True(UIHandler.LoadedControlAndActive(GameLogical.ConsoleControl));
        Assert.Equal(["FacadePage"], Game.Tests.UI.UiKit.OpenedPages);
        Assert.True(Scenes.IsKeptAlive(game.GameObject));
        Assert.Contains("OnGameLogicAwake", sdk.Calls);
        Scenes.Load("NoSuchScene");
        Assert.True(game.IsAlive());
    }

    [Fact]
    public void Creation_appends_the_manifest_message_files_to_the_texts_in_list_order()
    {
        // The message files are added while the object is created, so the constructor's object has
        // to go and a new one be made once the manifest is replaced.
        EngineObject.DestroyNow(game.GameObject);
        // Manifest is a static delegate; the finally block puts this one back so that later tests
        // do not load msgA and msgB.
        Func<Game.Resources.ResManifest?> before = GameLogical.Manifest;
        var manifest = new Game.Resources.ResManifest();
        manifest.msgLists.Add(new TextAsset(System.Text.Encoding.UTF8.GetBytes("glt_first=one\nglt_both=a"), "msgA"));
        manifest.msgLists.Add(new TextAsset(System.Text.Encoding.UTF8.GetBytes("glt_both=b"), "msgB"));
        GameLogical.Manifest = () => manifest;
        // Stays null if the creation itself throws, in which case the finally block has nothing to
        // destroy.
        GameObject? again = null;
        using var log = new LogCapture();
        try
        {
            again = new GameObject("GameLogical").Add<GameLogical>().GameObject;
            Assert.Equal("one", Game.UI.Localization.Get("glt_first"));
            Assert.Equal("b", Game.UI.Localization.Get("glt_both")); // the later file wins
            Assert.Equal(["[GameLogic] Add TextAsset: msgA", "[GameLogic] Add TextAsset: msgB"],
                log.Lines.Where(l => l.StartsWith("[GameLogic] Add TextAsset: ", StringComparison.Ordinal)));
        }
        finally
        {
            GameLogical.Manifest = before;
            if (again is not null) EngineObject.DestroyNow(again);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_developer_switch_puts_the_developer_aids_on_the_application_object(bool developer)
    {
        // The developer switch takes effect at creation, so it has to be set between destroying
        // the old object and making the new one.
        EngineObject.DestroyNow(game.GameObject);
        ZavSave.Developer = developer;
        GameObject again = new GameObject("GameLogical").Add<GameLogical>().GameObject;
        try
        {
            Type[] aids =
            [
                typeof(Game.Tools.Debug.PerformanceTest), typeof(Game.Tools.Debug.FPSDisplay), typeof(AssistMgr),
                typeof(Game.Tools.Debug.BatteryAndTime), typeof(Game.Tools.Debug.ScreenCutMgr), typeof(Game.Tools.Debug.SettingPage),
                typeof(Game.Tools.Debug.Debuger), typeof(Game.Tools.Debug.DebugerMono), typeof(Game.Tools.Debug.DeadFall),
            ];
            // One list serves both rows: with true each type must be present, with false each must
            // be absent. The types are compared exactly, so a subclass would not count.
            Assert.All(aids, t => Assert.Equal(developer, again.AllComponents.Any(c => c.GetType() == t)));
            // The value holders are found where the scene's tests look for them.
            Assert.Equal(developer, Game.Tools.Debug.Debuger.GetSingle() is not null && Game.Tools.Debug.DebugerMono.GetSingle() is not null);
        }
        finally
        {
            EngineObject.DestroyNow(again);
        }
    }

    [Fact]
    public void Main_loop_runs_room_handler_processes_update_manager_then_back_key_in_that_order()
    {
        // The room handler's step is seen by its ping: on a connected link it sets the countdown, which the first
        // process reads (and clears, so the next frame shows the step again).
        using var room = new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: false);
        Game.Player.RoomManager.s_ping_countdown = -1;
        var log = new List<string>();
        ProcessManager.Instance.Add(new PingProbe(log));
        ProcessManager.Instance.Add(new Probe(log, "process"));
        UpdateManager.Add(new Probe(log, "update"));
        host.Step();
        Assert.Equal(["room", "process"], log); // the update manager's addition waits a frame
        log.Clear();
        host.Step();
        Assert.Equal(["room", "process", "update"], log);
    }

    [Fact]
    public void Back_key_is_ignored_while_the_loading_screen_shows_and_when_disabled()
    {
        UIHandler.ShowControl("LoaderControl", 1000);
        Assert.True(UIHandler.LoadedControlAndActive("LoaderControl"));
        PressEscape();
        // PressEscape has already run the frame with the key down; this further frame would bring
        // out a late reaction before the count is checked.
        host.Step();
        Assert.Equal(0, BackPresses());
        UIHandler.HideControl("LoaderControl");
        game.IsBackBtnEnable = false;
        PressEscape();
        host.Step();
        Assert.Equal(0, BackPresses());
        game.IsBackBtnEnable = true;
        // With both obstacles gone the same key press counts, which shows that the zeros above
        // came from the guards and not from a key that never arrived.
        PressEscape();
        Assert.Equal(1, BackPresses());
    }

    [Fact]
    public void Back_key_in_a_forced_tutorial_step_opens_the_quit_flow_two_frames_later()
    {
        GuideTestState.Forced(true);
        // Creation has already left calls in the record, so only those after this point are
        // compared.
        int before = sdk.Calls.Count;
        PressEscape();
        Assert.Equal(["preExitGame"], sdk.Calls.Skip(before));
        // The platform is asked in the frame of the key press, which PressEscape has run. The
        // dialog must still be missing after one more step and appear with the second.
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
        host.Step();
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
        host.Step();
        Game.Tests.UI.UiKit.RecordedDialog quit = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal((int)DialogStyle.DS_ConfirmCancel, quit.style);
        Assert.Equal("DialogQuitWarning", quit.content);
        Assert.True(quit.single);
    }

    /// <summary>
    /// The ZQAndroid row hands the exit to the SDK with both flags off. In the Normal rows the SDK
    /// is called only where both flags are set; callSDKToExit without extiSDKShowDialog still ends
    /// in the game's own dialog. No row has both an SDK call and a game dialog.
    /// </summary>
    [Theory]
    [InlineData(SDKManager.FlowType.ZQAndroid, false, false, "onExit", false)]
    [InlineData(SDKManager.FlowType.Normal, true, true, "exitGame", false)]
    [InlineData(SDKManager.FlowType.Normal, true, false, null, true)]
    [InlineData(SDKManager.FlowType.Normal, false, false, null, true)]
    public void Exit_decision_follows_the_flow_and_the_sdk_flags(SDKManager.FlowType flow, bool sdkExits, bool sdkDialog, string? sdkCall, bool gameDialog)
    {
        SDKManager.Flow = flow;
        SDKManager.callSDKToExit = sdkExits;
        SDKManager.extiSDKShowDialog = sdkDialog;
        // Calls left from creation would break the exact comparison of the list below.
        sdk.Calls.Clear();
        game._OnExit();
        Assert.Equal(sdkCall is null ? [] : [sdkCall], sdk.Calls);
        Assert.Equal(gameDialog, Game.Tests.UI.UiKit.Dialogs.Count == 1);
    }

    [Fact]
    public void Quit_dialog_confirm_quits_and_cancel_runs_the_cancel_action()
    {
        bool cancelled = false;
        game.QuitGameWithDialog(() => cancelled = true);
        Game.Tests.UI.UiKit.Answer("cancel");
        Assert.True(cancelled);
        Assert.False(App.QuitRequested);
        // A null cancel action is accepted. The recorder keeps answered dialogs, so the count
        // below is 2 and not 1.
        game.QuitGameWithDialog(null);
        Assert.Equal(2, Game.Tests.UI.UiKit.Dialogs.Count);
        Game.Tests.UI.UiKit.Answer("confirm");
        Assert.Contains("onWillCloseGame", sdk.Calls);
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void Exception_log_keeps_the_last_of_at_most_eleven_exceptions()
    {
        // Exceptions 1 to 11 each overwrite the record and raise the count. Numbers 12 and 13 are
        // ignored, so the text stays at boom11 and the count at 11.
        for (int i = 1; i <= 13; i++) game.HandleLog("boom" + i, "at X", LogKind.Exception);
        Assert.Equal("boom11\nat X", Prefs.GetString(GameLogical.ExceptionLogKey));
        Assert.Equal(11, game.err_count);
        // Only the Exception kind is recorded; an Error leaves the stored text as it was.
        game.HandleLog("plain", "", LogKind.Error);
        Assert.Equal("boom11\nat X", Prefs.GetString(GameLogical.ExceptionLogKey));
        Assert.Empty(Game.Tests.UI.UiKit.Dialogs);
        // The reset sets the count back to 0, and with that recording starts again.
        game.ResetGame(false);
        Assert.Equal(0, game.err_count);
        game.HandleLog("again", "", LogKind.Exception);
        // The record is the message, a line break and the stack, so an empty stack leaves the
        // break at the end.
        Assert.Equal("again\n", Prefs.GetString(GameLogical.ExceptionLogKey));
    }

    [Fact]
    public void Exception_logged_through_the_engine_reaches_the_record_and_in_debug_mode_the_dialog()
    {
        ZavSave.ModeDebug = true;
        // Goes through the engine's log instead of HandleLog, so it also proves that the object
        // listens to that log.
        Log.Exception(new InvalidOperationException("bad"), "[Test]");
        Assert.StartsWith("[Test] InvalidOperationException: bad\n", Prefs.GetString(GameLogical.ExceptionLogKey));
        Game.Tests.UI.UiKit.RecordedDialog dialog = Assert.Single(Game.Tests.UI.UiKit.Dialogs);
        Assert.Equal("detectExcep", dialog.content);
        Assert.Equal(Prefs.GetString(GameLogical.ExceptionLogKey), dialog.detail);
    }

    [Fact]
    public void Developer_mode_shows_exceptions_on_the_console()
    {
        // Set after the object was created, so the flag must be looked at when the exception
        // arrives.
        ZavSave.Developer = true;
        game.HandleLog("m", "s", LogKind.Exception);
        CommandLineControl console = Assert.IsType<CommandLineControl>(CommandLineControl.Instance);
        // The console entry is message and stack, each with a line break, between a colour tag and
        // its closing tag. Only the end is compared, as the console may hold earlier output.
        Assert.EndsWith("[FF0000]m\ns\n[-]", console.output!.Value);
        Assert.True(console.shown);
    }

    [Fact]
    public void A_failing_step_of_the_guarded_reset_block_ends_the_reset_there()
    {
        // Closing this socket throws, which makes the message centre's part of the reset fail.
        var push = new Game.Tests.Net.Push.FakePushSocket { OnClose = () => throw new InvalidOperationException("chat gone") };
        NetworkFrame.MessageCenter.SocketFactory = () => push;
        NetworkFrame.MessageCenter.GetSingle().Init("ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket");
        try
        {
            Game.Player.RoomModel.instance.isHanged = true;
            game.ResetGame(false);
            // The flag is cleared in a later step of the block, so finding it still set shows that
            // the reset stopped early. ResetGame itself did not throw.
            Assert.True(Game.Player.RoomModel.instance.isHanged);
        }
        finally
        {
            // Disarmed so that the next reset can get past the socket and reach the step that
            // clears isHanged.
            push.OnClose = null;
            NetworkFrame.MessageCenter.SocketFactory = () => new NetworkFrame.PushSocket();
        }
        game.ResetGame(false);
        Assert.False(Game.Player.RoomModel.instance.isHanged);
    }

    [Fact]
    public void Reconnect_and_role_switch()
    {
        // A released loader starts again with maxNetIndex 0. The first ReConnect leaves it there
        // because MainPage is not open; the second, with the page shown, raises it to 18.
        Single<Game.Player.UserDataLoader>.Release();
        game.ReConnect();
        Assert.Equal(0, Game.Player.UserDataLoader.Instance.maxNetIndex);
        UIHandler.ShowPage("MainPage");
        game.ReConnect();
        Assert.Equal(18, Game.Player.UserDataLoader.Instance.maxNetIndex);
        game.SwitchRole();
        Assert.Equal("SelectRolePage&2", Game.Tests.UI.UiKit.OpenedPages[^1]);
    }

    public static TheoryData<long, bool> PingAnswers => new()
    {
        // captured last sync: 2026-03-01 23:30 (with a zero hour offset)
        { 0, false },          // no time in the answer: nothing to compare
        { 10 * 60_000, false }, // 23:40 the same day
        { 40 * 60_000, true },  // 00:10 the next day
    };

    [Theory]
    [MemberData(nameof(PingAnswers))]
    public void Resume_reconnects_when_the_ping_answer_lies_in_another_day(long msAfterCapture, bool reconnects)
    {
        // The row that expects a reconnect needs MainPage open, since ReConnect starts no loading
        // without it, and a cookie, since no ping is sent without one.
        UIHandler.ShowPage("MainPage");
        ServerTime clock = ServerTime.Instance;
        clock.lastServerTime = new DateTime(2026, 3, 1, 23, 30, 0);
        // Counted from the clock's own baseTime, so the time in the answer and lastServerTime are
        // on the same scale.
        long capturedMs = (long)(clock.lastServerTime - clock.baseTime).TotalMilliseconds;
        GameInfo.Cookie = "cookie";
        Game.StaticData.StaticDatar.GetSingle().Init(null);
        Single<Game.Player.UserDataLoader>.Release();
        using var peer = new Game.Tests.Net.TestPeer();
        peer.Script = _ => Game.Tests.Net.TestPeer.Reply.Json(msAfterCapture == 0
            ? "{\"code\":200}"
            : "{\"code\":200,\"time\":" + (capturedMs + msAfterCapture) + "}");
        // Has to be set before the resume, which sends the ping to this address.
        NetworkInitializer.GameURL = peer.BaseUrl;
        game.OnApplicationResume();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The peer answers in real time while the handler moves on only with host steps. The loop
        // therefore steps and sleeps in turn, and gives up after 5 seconds so that a lost answer
        // fails the test instead of hanging it.
        while (!NetworkHandler.Instance.IsFinished() && watch.ElapsedMilliseconds < 5000)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Game.Tests.Net.TestPeer.Received ping = peer.All[0];
        Assert.Equal("/app/game/ping", ping.Path);
        Assert.Equal("cookie", ping.Field("branch"));
        Assert.Equal(reconnects ? 18 : 0, Game.Player.UserDataLoader.Instance.maxNetIndex);
    }

    [Fact]
    public void Resume_without_a_login_cookie_sends_no_ping()
    {
        Game.StaticData.StaticDatar.GetSingle().Init(null);
        game.OnApplicationResume();
        Assert.True(NetworkHandler.Instance.IsFinished());
        Assert.Null(NetworkHandler.Instance.WorkingPool.FirstOrDefault());
        // The platform is told of the resume even though the ping is left out.
        Assert.Contains("onApplicationResume", sdk.Calls);
    }

    /// <summary>
    /// Runs one whole frame with Escape down, so the press has been handled on return and callers
    /// can check at once. The release is injected afterwards and is seen only in the next step.
    /// </summary>
    private void PressEscape()
    {
        Input.InjectKey(KeyCode.Escape, true);
        host.Step();
        Input.InjectKey(KeyCode.Escape, false);
    }
}
