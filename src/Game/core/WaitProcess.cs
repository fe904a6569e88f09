namespace Game.Core;

/// <summary>Finishes once its stepped time exceeds its time-out: the pause link of a process chain.</summary>
public class WaitProcess : Process
{
    public WaitProcess() : this(1f) { }

    public WaitProcess(float duration) => mTimeout = duration;

    public void SetTimeout(float duration) => mTimeout = duration;

    public void ResetElapsed() => mElapsed = 0;

    public override bool IsFinished() => base.IsFinished() && mElapsed > mTimeout;
}
