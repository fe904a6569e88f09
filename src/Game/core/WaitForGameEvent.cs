using Engine;
using GameCore;

namespace Game.Core;

/// <summary>
/// Waits for one typed event on the bus and keeps its argument. It unregisters itself when the event comes; if the
/// event never comes it waits for ever, so callers pair it with their own time limit where the answer can be lost.
/// </summary>
public class WaitForGameEvent<T> : WaitCondition
{
    public T? arg;
    public string eventName;
    public bool isDone;

    public WaitForGameEvent(string name)
    {
        eventName = name;
        EventManager.Instance.AddListener<T>(name, OnEvent);
    }

    public void OnEvent(T arg)
    {
        this.arg = arg;
        EventManager.Instance.RemoveListener<T>(eventName, OnEvent);
        isDone = true;
    }

    public bool keepWaiting => !isDone;

    public override bool KeepWaiting => !isDone;
}
