using Engine;
using Game.Core;
using GameCore;

namespace Game.Tests.Core;

/// <summary>
/// A headless frame loop with fresh kernel singletons, ticking them after the engine's frame as the application
/// object does: the process tick, then the direct timer pass.
/// </summary>
public sealed class KernelLoop : IDisposable
{
    public KernelLoop()
    {
        Host = new HeadlessHost();
        GameWorld.Reset();
    }

    public HeadlessHost Host { get; }

    public ProcessManager Processes => ProcessManager.Instance;

    public TimerMgr Timers => TimerMgr.Instance;

    public EventManager Events => EventManager.Instance;

    /// <summary>One frame: the engine's own updates, then the kernel's two steps.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Host.Step(dt);
        ProcessManager.Instance.Update();
        TimerMgr.Instance.Update(Time.Delta);
    }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    public void Dispose()
    {
        ThreadMgr.Instance.EndAll();
        Host.Dispose();
    }
}

/// <summary>A process that records what the manager did to it.</summary>
public sealed class ProbeProcess(string name, List<string> log) : IProcess
{
    public bool Finished;
    public float Stepped;
    public Action? OnStep;

    public void Start() => log.Add($"{name}.Start");

    public void Update(float deltaTime)
    {
        Stepped += deltaTime;
        log.Add($"{name}.Update");
        OnStep?.Invoke();
    }

    public void End() => log.Add($"{name}.End");

    public bool IsFinished() => Finished;
}
