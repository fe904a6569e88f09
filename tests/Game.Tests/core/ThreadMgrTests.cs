/*
 * Exercises ThreadMgr, which keeps threads under string tags, joins them on request and brings job
 * results back to the main thread. Start takes a ready thread or a delegate with an error handler;
 * Run takes a job and a completion callback. End and EndAll make a worker's writes visible by
 * joining it, but a Run callback waits for the next process tick, which the tests produce with
 * loop.Frame. That is why the tests join first, then tick, then assert.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class ThreadMgrTests : IDisposable
{
    private readonly KernelLoop loop = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The manager is a singleton, so tags and the disableThread switch belong to the shared
    /// instance and not to one test's local state.
    /// </summary>
    private static ThreadMgr Threads => ThreadMgr.Instance;

    [Fact]
    public void StartingABusyTagJoinsThePreviousThreadFirst()
    {
        // Holds the first thread back, so that it is certainly still running when the same tag is
        // started again.
        var release = new ManualResetEventSlim();
        var order = new List<string>();
        // Both workers write this without a lock of its own; the join between them keeps the two
        // writes apart. It stays true if both threads were background threads when they ran.
        bool background = true;
        var first = new Thread(() => { release.Wait(); lock (order) order.Add("first"); background &= Thread.CurrentThread.IsBackground; });
        var second = new Thread(() => { lock (order) order.Add("second"); background &= Thread.CurrentThread.IsBackground; });
        Threads.Start("ParseStaticData", first, null);

        // Let the first finish a moment after the second Start begins waiting for it.
        var opener = new Thread(() => { Thread.Sleep(50); release.Set(); });
        opener.Start();
        Threads.Start("ParseStaticData", second, null);
        // The second Start has returned, so the first thread must have ended by now: the wait
        // happens inside Start, not in End.
        Assert.False(first.IsAlive);
        Threads.End("ParseStaticData");

        Assert.Equal(["first", "second"], order);
        Assert.False(Threads.IsRegistered("ParseStaticData"));
        Assert.True(background);
        opener.Join();
    }

    [Fact]
    public void StartHandsItsParameterToTheThreadAndLogsTheTag()
    {
        object? got = null;
        var lines = new List<string>();
        // Log lines may arrive from the worker as well as from the test thread, hence the lock
        // around the list.
        void Capture(string m, string s, LogKind k) { lock (lines) lines.Add(m); }
        Log.Received += Capture;
        try
        {
            Threads.Start("UnzipData", new Thread(p => got = p), "archive-1");
            // Joins the worker, so that got can be read below without a race.
            Threads.End("UnzipData");
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.Equal("archive-1", got);
        Assert.Contains("Begin Thread UnzipData", lines);
    }

    [Fact]
    public void AWorkerThatThrowsIsLoggedAndItsErrorHandlerAnswersInsteadOfTheProcessEnding()
    {
        var lines = new List<(string Message, LogKind Kind)>();
        void Capture(string m, string s, LogKind k) { lock (lines) lines.Add((m, k)); }
        Log.Received += Capture;
        Exception? answered = null;
        try
        {
            Threads.Start("UnzipData", p => throw new InvalidOperationException("bad " + p), "archive-2", e => answered = e);
            // Here the error handler throws as well. That second exception must be caught and
            // logged separately, under the same tag with "error handler" added.
            Threads.Start("ReadFileThread", _ => throw new IndexOutOfRangeException(), null, _ => throw new InvalidCastException("handler too"));
            Threads.EndAll();
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.Equal("bad archive-2", answered?.Message);
        Assert.Contains(lines, l => l.Kind == LogKind.Exception && l.Message == "[ThreadMgr] UnzipData InvalidOperationException: bad archive-2");
        Assert.Contains(lines, l => l.Kind == LogKind.Exception && l.Message.StartsWith("[ThreadMgr] ReadFileThread IndexOutOfRangeException", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Kind == LogKind.Exception && l.Message.StartsWith("[ThreadMgr] ReadFileThread error handler InvalidCastException", StringComparison.Ordinal));
    }

    [Fact]
    public void EndOfAnUnknownTagAndEndAllOfAnEmptyRegistryReturnAtOnce()
    {
        Threads.End("nothing");
        Threads.EndAll();
        Assert.Equal(0, Threads.Count);
    }

    [Fact]
    public void EndAllJoinsEveryRegisteredThread()
    {
        int done = 0;
        // The sleep makes it likely that the threads are still running when EndAll is called, so a
        // count of 3 depends on the joins. The increment is interlocked because the three threads
        // may overlap.
        for (int i = 0; i < 3; i++)
            Threads.Start("t" + i, new Thread(() => { Thread.Sleep(20); Interlocked.Increment(ref done); }), null);
        Threads.EndAll();
        Assert.Equal(3, done);
        Assert.Equal(0, Threads.Count);
    }

    [Fact]
    public void AWorkersCallbackRunsOnTheMainThreadThroughTheProcessTick()
    {
        // No managed thread has the id -1, so the value shows whether the job ran at all.
        int workerThread = -1;
        int? callbackThread = null;
        bool? succeeded = null;
        Threads.Run("ParseStaticData", () => workerThread = Environment.CurrentManagedThreadId, ok =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            succeeded = ok;
            Assert.True(MainThread.IsCurrent);
        });
        Assert.True(Threads.IsRegistered("ParseStaticData"));
        Threads.End("ParseStaticData"); // the join makes the result visible; the callback still waits for the tick
        Assert.Null(callbackThread);

        loop.Frame();
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        Assert.NotEqual(workerThread, callbackThread);
        Assert.True(succeeded);
    }

    [Fact]
    public void WithDisableThreadTheJobRunsInlineAndRegistersNothing()
    {
        // Makes Run execute the job on the calling thread. The callback is still queued, so
        // callers see the same order of events in both modes.
        Threads.disableThread = true;
        int workerThread = -1;
        bool? succeeded = null;
        Threads.Run("ParseStaticData", () => workerThread = Environment.CurrentManagedThreadId, ok => succeeded = ok);

        Assert.Equal(Environment.CurrentManagedThreadId, workerThread);
        Assert.False(Threads.IsRegistered("ParseStaticData"));
        Assert.Null(succeeded); // same road back as a worker's: the next process tick
        loop.Frame();
        Assert.True(succeeded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailingJobIsLoggedAndReportedAsFailed(bool inline)
    {
        // Both modes must give the same outcome: the exception is logged under the tag and the
        // callback receives false.
        Threads.disableThread = inline;
        bool? succeeded = null;
        var lines = new List<string>();
        void Capture(string m, string s, LogKind k) { lock (lines) lines.Add(m); }
        Log.Received += Capture;
        try
        {
            Threads.Run("LocalDataCheck", () => throw new IOException("disk"), ok => succeeded = ok);
            // Joins the worker in threaded mode, so its result is queued before the frame. In
            // inline mode nothing is registered and the call returns at once.
            Threads.EndAll();
            loop.Frame();
        }
        finally
        {
            Log.Received -= Capture;
        }
        Assert.False(succeeded);
        Assert.Contains(lines, l => l.StartsWith("[ThreadMgr] LocalDataCheck") && l.Contains("disk"));
    }
}
