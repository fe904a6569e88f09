using Engine;
using Game.Core;
using GameCore;

namespace Server.Tests;

/// <summary>
/// The frames of one headless game on the local server, paced by the wall clock: each step runs the engine, the
/// timers and the processes by the time that passed since the last (at least a millisecond, at most a tenth of a
/// second, so a slow test machine does not make one step skip a timer's whole wait).
/// </summary>
public sealed class HeadlessFrames : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly System.Diagnostics.Stopwatch m_wall = System.Diagnostics.Stopwatch.StartNew();
    private double m_last;

    public void Step()
    {
        if (!MainThread.IsCurrent) MainThread.Claim();
        double now = m_wall.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(now - m_last, 0.001, 0.1);
        m_last = now;
        m_host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    public void Dispose() => m_host.Dispose();
}
