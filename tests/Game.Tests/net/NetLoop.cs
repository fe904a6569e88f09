using Engine;
using Game.Core;
using Game.Platform;
using Game.Player;
using Game.Tests.UI;
using Game.Tests.TutorialGuide;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net;

/// <summary>
/// The client side of the network tests: a headless frame loop with the real application object (so restarts and
/// reloads happen as in the game), a fresh command handler pointed at a <see cref="TestPeer"/>, and records of the
/// busy-indicator events and log lines.
/// </summary>
public sealed class NetLoop : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TestPeer Peer;
    public readonly GameLogical Logical;
    public readonly List<bool> Waiter = new();
    public readonly List<string> Logs = new();
    private readonly Func<string, string>? savedFilter;

    public NetLoop(TestPeer? peer = null)
    {
        Host = new HeadlessHost();
        ResetAll();
        Peer = peer ?? new TestPeer();
        Log.Received += Capture;
        savedFilter = Log.LineFilter;
        Log.LineFilter = LogMask.Apply;
        Logical = new GameObject("GameLogical").Add<GameLogical>();
        // The start-up task opens the title page in its first frame and loads the login scene, which replaces the
        // scene a test's own objects would be made in: both come first.
        for (int i = 0; i < 30 && (i == 0 || Scenes.ActiveName != global::Game.Core.GameRooter.LoginScene); i++) Host.Step();
        // The start-up's version check is not under test here: its retries must not put a dialog among the network's.
        UIHandler.HideControl(global::Game.Update.VersionCheckControl.ControlName);
        global::Game.Platform.ZavStatus.branch = "pc";
        UiKit.OpenedPages.Clear();
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.SWITCH_WAITER), Waiter.Add);
        NetworkInitializer.GameURL = Peer.BaseUrl;
        NetworkInitializer.LoginURL = Peer.BaseUrl + "/login";
        _ = NetworkHandler.Instance;
    }

    public NetworkHandler Handler => NetworkHandler.Instance;

    /// <summary>Times the game restarted from the title (the reset's own log line).</summary>
    public int Restarts => Count("ResetGame end");

    /// <summary>1 when the player was reloaded in the hall (the loader queued its steps), else 0.</summary>
    public int Reloads => global::Game.Player.UserDataLoader.Instance.maxNetIndex > 0 ? 1 : 0;

    public int Count(string line)
    {
        lock (Logs) return Logs.Count(l => l == line);
    }

    public bool Logged(string part)
    {
        lock (Logs) return Logs.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Frame(float dt = 1f / 60f) => Host.Step(dt);

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Stepped time runs this many times faster than the wall clock while a test waits for the peer.</summary>
    public const float WaitSpeed = 3f;

    /// <summary>
    /// Steps frames until the condition holds; fails after a few seconds. Without a fixed <paramref name="dt"/> each
    /// frame steps the wall time since the last one (times <see cref="WaitSpeed"/>), so a slow machine never runs the
    /// game clock into the exchange's time-out while the peer is still answering.
    /// </summary>
    public void Until(Func<bool> condition, float? dt = null, int timeoutMs = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!condition())
        {
            double now = watch.Elapsed.TotalSeconds;
            if (now * 1000 > timeoutMs) throw new TimeoutException("the condition did not come true");
            Frame(dt ?? (float)Math.Clamp((now - last) * WaitSpeed, 0.001, 0.1));
            last = now;
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until every exchange is finished and recycled.</summary>
    public void Settle() => Until(() => Handler.IsFinished());

    public void Answer(string answer) => UiKit.Answer(answer);

    private void Capture(string message, string stack, LogKind kind)
    {
        lock (Logs) Logs.Add(message);
    }

    private void ResetAll()
    {
        NetworkHandler.Destroy();
        NetworkInitializer.sq = 1;
        NetworkInitializer.DynamicID = NetworkInitializer.FirstDynamicID;
        UiKit.Reset();
        Config.curDataVersion = 0;
        ZavSave.ModeDebug = false;
        ZavSave.Developer = false;
        GuideTestState.Outside();
    }

    public void Dispose()
    {
        Log.Received -= Capture;
        Log.LineFilter = savedFilter;
        EngineObject.DestroyNow(Logical.GameObject);
        NetworkHandler.Destroy();
        ResetAll();
        Host.Dispose();
        Peer.Dispose();
    }
}
