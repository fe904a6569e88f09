using System.Runtime.CompilerServices;
using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The client's command layer pointed at a test server: a headless host and one exchange at a time whose answer (or
/// error record) is handed back. The test class that makes it starts from <see cref="GameWorld.Reset"/>, so its
/// managers are fresh; the loop itself resets nothing, as a test sets up what it needs before it makes one.
/// </summary>
public sealed class ClientCommandLoop : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <param name="staticDataIn">
    /// Whether the client is past its loading of the static data (<see cref="StaticDataIn"/>). The pages of the login
    /// road run before that loading: their tests say false.
    /// </param>
    public ClientCommandLoop(TestServer server, bool staticDataIn = true)
    {
        if (staticDataIn) StaticDataIn();
        string baseUrl = server.Server.BaseAddress.ToString().TrimEnd('/');
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        // The branch the version check takes from the server's version file fills the login paths.
        Game.Platform.ZavStatus.branch = "cn_android";
        // The game's clock follows the server's from the first answer on, and it has had answers before it signs a
        // "_time" (only once the static data is in); a test that loads tables itself starts the clock here instead, or
        // the server would find the time of 1970 in its requests.
        ServerTime.Instance.Sync(server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// Puts the client past its loading of the static data, as it is before it checks in and from then on: it then
    /// stamps "_time" on every request, which the server asks of every request that names a login cookie. The store
    /// is marked loaded with no tables unless the test loaded some before; a test that needs tables loads them itself.
    /// </summary>
    public static void StaticDataIn()
    {
        if (!Game.StaticData.StaticDatar.IsLoaded) Game.StaticData.StaticDatar.G.Init(null);
    }

    /// <summary>Sends one command and steps frames until its callback or error callback runs; null when none did.</summary>
    public object? Send(uint id, params (string Key, string Value)[] fields) => Exchange(id, fields).Answer;

    /// <summary>As <see cref="Send"/>, also telling whether the success callback (rather than the error one) ran.</summary>
    public (bool Ok, object? Answer) Exchange(uint id, params (string Key, string Value)[] fields)
    {
        var arg = new NetworkArgument();
        foreach ((string key, string value) in fields) arg.AddParam(key, value);
        arg.AddParam("media", "pc");
        object? answer = null;
        bool ok = false;
        NetworkHandler.Instance.Request(id, arg, (_, msg) => (ok, answer) = (true, msg), (_, err) => answer = err);
        // Frames advance by the wall time that passed, so a slow password hash on a loaded machine is waited for, not
        // timed out.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (answer == null && watch.ElapsedMilliseconds < 20000) PumpFrame(watch, ref last);
        return (ok, answer);
    }

    /// <summary>
    /// Frames a wait of <see cref="PumpUntil"/> may take by default: at least the client's own request time-out of
    /// wall time (each frame waits a little for the network), so an answer the client would still take is waited for.
    /// </summary>
    public const int PumpFrames = 10000;

    /// <summary>Steps frames until <paramref name="done"/> holds (a request the game code sent itself has been answered).</summary>
    public bool Pump(Func<bool> done, int timeoutMs = 20000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!done() && watch.ElapsedMilliseconds < timeoutMs) PumpFrame(watch, ref last);
        return done();
    }

    /// <summary>
    /// One frame of a pump: a short wait that lets the network answer arrive, then the client stepped by the wall time
    /// that passed, so the client's request time-out means what it means in the game.
    /// </summary>
    private void PumpFrame(System.Diagnostics.Stopwatch watch, ref double last)
    {
        Thread.Sleep(2);
        double now = watch.Elapsed.TotalSeconds;
        host.Step((float)Math.Min(0.1, now - last));
        last = now;
        ProcessManager.Instance.Update();
    }

    /// <summary>
    /// Steps frames as <see cref="Pump"/> does until <paramref name="done"/> holds, at most <paramref name="frames"/>;
    /// when they run out the test fails with the frames spent, what it waited for, the condition's own text, and (when
    /// <paramref name="seen"/> is given) what stood instead at that moment. The budget is frames, not milliseconds, so
    /// a wait means the same on a busy machine, where each frame only takes longer.
    /// </summary>
    public void PumpUntil(Func<bool> done, string? waitingFor = null, Func<string>? seen = null, int frames = PumpFrames,
        [CallerArgumentExpression(nameof(done))] string condition = "")
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (int frame = 0; frame < frames && !done(); frame++) PumpFrame(watch, ref last);
        if (!done()) Assert.Fail(RanOut($"{frames} frames", waitingFor, condition, seen));
    }

    private static string RanOut(string budget, string? waitingFor, string condition, Func<string>? seen) =>
        $"{budget} ran out{(waitingFor is null ? "" : " (" + waitingFor + ")")}: {condition} never held" + (seen is null ? "" : "; instead " + seen());

    /// <summary>Wall time since the command handler took work, while it has work; stopped when it is idle.</summary>
    private readonly System.Diagnostics.Stopwatch m_exchangeWall = new();

    /// <summary>Frame time the process manager handed the command handler over the same span.</summary>
    private double m_exchangeStepped;

    /// <summary>One frame of a fixed length in the game's order: the engine's updates, then timers and processes.</summary>
    public void Step(float dt)
    {
        // An await in the test may have resumed it on another pool thread than the one that made the host; the frames
        // are the game's main thread wherever they run, so the game takes its main-thread paths (the units' models,
        // the sprite page) whatever thread the scheduler picked.
        if (!MainThread.IsCurrent) MainThread.Claim();
        host.Step(dt);
        KeepExchangesToTheWallClock();
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    /// <summary>
    /// While the command handler has an exchange queued or open, the frame waits until the wall clock has caught up
    /// with the frame time the handler is about to count: fixed frames run far faster than real time, and would
    /// otherwise run out the client's request time-out before a server slowed by a busy machine has answered. The
    /// game's own frames never run ahead of real time, so this is the time-out a player has. The handler counts scaled
    /// time (a slowed game-over ticks it slowly), and so does this.
    /// </summary>
    private void KeepExchangesToTheWallClock()
    {
        if (NetworkHandler.Instance.IsFinished())
        {
            m_exchangeWall.Reset();
            m_exchangeStepped = 0;
            return;
        }
        m_exchangeWall.Start();
        m_exchangeStepped += Time.Delta * ProcessManager.Instance.Speed;
        double ahead = m_exchangeStepped - m_exchangeWall.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    /// <summary>
    /// Steps frames of <paramref name="dt"/> (as <see cref="Step"/>) until <paramref name="done"/> holds, at most
    /// <paramref name="maxFrames"/>; whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> done, float dt, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames && !done(); frame++) Step(dt);
        return done();
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        host.Dispose();
    }

    /// <summary>
    /// "Agrees after a restart": restarts the server, forgets the client's state, checks the player in afresh through
    /// the client's command layer and asserts the client's record reads as <paramref name="clientView"/> (the view the
    /// test took before); the checked-in record, for what the test asserts beside.
    /// </summary>
    public static async Task<Game.Player.UserData> CheckInAfterRestartAsync(TestServer server, TestPlayer player, string clientView)
    {
        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server)) player.CheckIn(loop);
        Assert.Equal(clientView, Player.PlayerDeltaTableTests.View(GameInfo.UserInfo!));
        return GameInfo.UserInfo!;
    }
}
