using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;

namespace Server.Tests;

/// <summary>
/// The client's command layer pointed at a test server: a headless host, fresh managers, and one exchange at a time
/// whose answer (or error record) is handed back.
/// </summary>
public sealed class ClientCommandLoop : IDisposable
{
    private readonly HeadlessHost host = new();

    public ClientCommandLoop(TestServer server)
    {
        Single<ProcessManager>.Release();
        Single<EventManager>.Release();
        Single<TimerMgr>.Release();
        NetworkHandler.Destroy();
        string baseUrl = server.Server.BaseAddress.ToString().TrimEnd('/');
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        // The branch the version check takes from the server's version file fills the login paths.
        Game.Platform.ZavStatus.branch = "cn_android";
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
        // Frames advance by the wall time that passed, so the client's request time-out means what it means in the
        // game: a slow password hash on a loaded machine is waited for, not timed out.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (answer == null && watch.ElapsedMilliseconds < 20000)
        {
            Thread.Sleep(2);
            double now = watch.Elapsed.TotalSeconds;
            host.Step((float)Math.Min(0.1, now - last));
            last = now;
            ProcessManager.Instance.Update();
        }
        return (ok, answer);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds (a request the game code sent itself has been answered).</summary>
    public bool Pump(Func<bool> done, int timeoutMs = 20000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!done() && watch.ElapsedMilliseconds < timeoutMs)
        {
            Thread.Sleep(2);
            double now = watch.Elapsed.TotalSeconds;
            host.Step((float)Math.Min(0.1, now - last));
            last = now;
            ProcessManager.Instance.Update();
        }
        return done();
    }

    /// <summary>One frame of a fixed length in the game's order: the engine's updates, then timers and processes.</summary>
    public void Step(float dt)
    {
        host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        host.Dispose();
    }
}
