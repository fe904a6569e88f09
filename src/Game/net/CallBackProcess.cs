using Game.Core;

namespace NetworkFrame;

/// <summary>A one-shot process: its first step calls the callback with the argument on the main thread.</summary>
public class CallBackProcess : IProcess
{
    private readonly Action<object?>? callback;
    private readonly object? argument;
    private bool finished;

    public CallBackProcess(Action<object?>? callback, object? argument)
    {
        this.callback = callback;
        this.argument = argument;
    }

    public void Start()
    {
    }

    public void Update(float deltaTime)
    {
        finished = true;
        callback?.Invoke(argument);
    }

    public void End()
    {
    }

    public bool IsFinished() => finished;
}
