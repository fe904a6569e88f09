using System.Collections.Concurrent;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The main thread owns every engine object. Workers hand results back through <see cref="Post"/>; the queue is
/// drained once per frame, before any behaviour updates.
/// </summary>
public static class MainThread
{
    private static int _threadId = Environment.CurrentManagedThreadId;
    private static readonly ConcurrentQueue<Action> Queue = new();

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Makes the calling thread the main thread (the host does this when it starts).</summary>
    public static void Claim() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    [Conditional("DEBUG")]
    public static void Assert()
    {
        if (!IsCurrent) Log.Assert("[MainThread] engine object used off the main thread");
    }

    /// <summary>Runs everything queued so far; work posted while draining waits for the next drain.</summary>
    public static void Drain()
    {
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "[MainThread]");
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}
