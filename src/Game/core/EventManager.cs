using Game.Core;

namespace GameCore;

/// <summary>
/// String-keyed event bus. A key carries listeners of exactly one callback type, and a send reaches them only when
/// its own argument type is that type: an int send never reaches a float listener, silently.
/// </summary>
/// <remarks>
/// Each entry is kept as one immutable multicast delegate: adding or removing builds a new one, so a send that has
/// already begun keeps calling the list it started with, and a listener that removes itself mid-send neither breaks
/// the send nor misses its own turn. <see cref="Delegate.Remove"/> takes out the last occurrence, as removal must.
/// Main thread only.
/// </remarks>
public class EventManager : Single<EventManager>
{
    private readonly Dictionary<string, Delegate> mDelegates = new(StringComparer.Ordinal);

    public void AddListener(string eventType, CallBack listener) => Add(eventType, listener);

    public void AddListener<T>(string eventType, Action<T> listener) => Add(eventType, listener);

    public void AddCallbackListener(string eventType, EventDelegate listener) => Add(eventType, listener);

    public void AddCallbackListener<T>(string eventType, EventDelegate<T> listener) => Add(eventType, listener);

    public void RemoveListener(string eventType, CallBack listener) => Remove(eventType, listener);

    public void RemoveListener<T>(string eventType, Action<T> listener) => Remove(eventType, listener);

    public void RemoveCallbackListener(string eventType, EventDelegate listener) => Remove(eventType, listener);

    public void RemoveCallbackListener<T>(string eventType, EventDelegate<T> listener) => Remove(eventType, listener);

    /// <summary>Every send's key, listened or not: input scripts wait on events with it.</summary>
    public static event Action<string>? Sent;

    public void SendEvent(string eventType)
    {
        Sent?.Invoke(eventType);
        if (mDelegates.TryGetValue(eventType, out Delegate? d) && d.GetType() == typeof(CallBack))
            ((CallBack)d)();
    }

    public void SendEvent<T>(string eventType, T arg)
    {
        if (!typeof(T).IsValueType && arg is null) throw new ArgumentNullException(nameof(arg));
        Sent?.Invoke(eventType);
        if (mDelegates.TryGetValue(eventType, out Delegate? d) && d.GetType() == typeof(Action<T>))
            ((Action<T>)d)(arg);
    }

    public bool SendCallbackEvent(string eventType)
    {
        Sent?.Invoke(eventType);
        if (mDelegates.TryGetValue(eventType, out Delegate? d) && d.GetType() == typeof(EventDelegate))
            return ((EventDelegate)d)();
        return false;
    }

    public bool SendCallbackEvent<T>(string eventType, T arg)
    {
        if (!typeof(T).IsValueType && arg is null) throw new ArgumentNullException(nameof(arg));
        Sent?.Invoke(eventType);
        if (mDelegates.TryGetValue(eventType, out Delegate? d) && d.GetType() == typeof(EventDelegate<T>))
            return ((EventDelegate<T>)d)(arg);
        return false;
    }

    /// <summary>Number of listeners under a key, for diagnostics and tests.</summary>
    internal int ListenerCount(string eventType) =>
        mDelegates.TryGetValue(eventType, out Delegate? d) ? d.GetInvocationList().Length : 0;

    private void Add(string eventType, Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (mDelegates.TryGetValue(eventType, out Delegate? current))
        {
            CheckSameType(eventType, current, listener, "add");
            mDelegates[eventType] = Delegate.Combine(current, listener);
        }
        else
        {
            mDelegates.Add(eventType, listener);
        }
    }

    private void Remove(string eventType, Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!mDelegates.TryGetValue(eventType, out Delegate? current)) return;
        CheckSameType(eventType, current, listener, "remove");
        Delegate? rest = Delegate.Remove(current, listener);
        if (rest is null) mDelegates.Remove(eventType);
        else mDelegates[eventType] = rest;
    }

    private static void CheckSameType(string eventType, Delegate current, Delegate listener, string verb)
    {
        // Exact types: a listener for a base record type does not join a key whose listeners take the derived one.
        if (current.GetType() != listener.GetType())
            throw new ArgumentException(
                $"[EventManager] cannot {verb} a listener of type {listener.GetType().Name} for event \"{eventType}\": its listeners are of type {current.GetType().Name}",
                nameof(listener));
    }
}
