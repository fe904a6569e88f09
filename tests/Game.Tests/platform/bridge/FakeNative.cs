/*
 * Makes itself the current platform, Java runtime and iOS runtime on construction, so bridge code
 * reaches it without being handed it. Calls from both runtimes land in one list in the order made,
 * and disposal relies on GameWorld.Reset to undo the setup.
 */
using Game.Core;
using Game.Platform.Bridge;

namespace Game.Tests.Platform.Bridge;

/// <summary>A phone's native side for tests: records every Java call and iOS function call, answers from a table.</summary>
public sealed class FakeNative : IJavaRuntime, IOCRuntime, IDisposable
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, object?> JavaStatics = new();
    public readonly Queue<string?> Dequeued = new();
    public string SyncAnswer = "";

    public FakeNative(NativePlatformKind platform)
    {
        NativePlatform.Current = platform;
        JavaRuntime.Current = this;
        OCRuntime.Current = this;
    }

    public void Dispose()
    {
        GameWorld.Reset();
    }

    public object? CallStatic(string classFullName, string method, object?[] args)
    {
        Calls.Add(classFullName + "." + method + "(" + string.Join(",", args) + ")");
        if (method == "onSynCall") return SyncAnswer;
        // The Java call itself returns nothing: the message is left in a static field that the
        // caller then fetches with GetStatic. An empty queue leaves null there.
        if (method == "dequeueMessage") JavaStatics[classFullName + ".dequeueMessageReturn"] = Dequeued.Count > 0 ? Dequeued.Dequeue() : null;
        return null;
    }

    /// <summary>
    /// A field no test has set throws KeyNotFoundException, so a forgotten answer shows up at once.
    /// </summary>
    public T GetStatic<T>(string classFullName, string field) => (T)JavaStatics[classFullName + "." + field]!;

    public string? Invoke(string function, string?[] args)
    {
        Calls.Add(function + "(" + string.Join(",", args) + ")");
        if (function == "gateOnSynCall") return SyncAnswer;
        if (function == "proxyDequeueMessage") return Dequeued.Count > 0 ? Dequeued.Dequeue() : null;
        return null;
    }
}
