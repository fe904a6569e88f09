namespace Engine;

/// <summary>A custom wait: a routine that yields it resumes in the first frame in which <see cref="KeepWaiting"/> is false.</summary>
public abstract class WaitCondition
{
    public abstract bool KeepWaiting { get; }
}
