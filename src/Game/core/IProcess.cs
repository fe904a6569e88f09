namespace Game.Core;

/// <summary>A job that runs on the main thread over many frames, driven by <see cref="ProcessManager"/>.</summary>
public interface IProcess
{
    /// <summary>Called once when the process enters the run list, or when it is restarted.</summary>
    void Start();

    /// <summary>One step; <paramref name="deltaTime"/> is the frame's game delta already multiplied by the manager's speed.</summary>
    void Update(float deltaTime);

    /// <summary>Called once when the manager drops the finished process, or when a caller removes it.</summary>
    void End();

    /// <summary>Asked before each step: a process that is finished is ended instead of stepped.</summary>
    bool IsFinished();
}
