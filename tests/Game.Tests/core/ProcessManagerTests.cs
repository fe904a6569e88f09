/*
 * Drives the process manager frame by frame and checks the order of its callbacks. Adding a
 * process starts it; each tick then asks whether it is finished, and either ends it and starts its
 * chained successor or steps it. Many tests write each call to a list and compare the whole list,
 * so an extra, missing or misplaced call fails. Others cover concurrent children, removal during a
 * tick, time-outs, speed and exceptions. The extension class at the end sets the time-out, which
 * is a private field.
 */
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class ProcessManagerTests : IDisposable
{
    private readonly KernelLoop loop = new();
    private readonly List<string> log = [];

    public void Dispose() => loop.Dispose();

    [Fact]
    public void TheFinishTestComesBeforeTheStep()
    {
        var p = new ProbeProcess("p", log);
        // Finished turns true during the first step, after that tick's finish test, so the process
        // stays listed until the second tick ends it without another step.
        p.OnStep = () => p.Finished = true;
        loop.Processes.Add(p);

        loop.Frame();
        Assert.Equal(["p.Start", "p.Update"], log);
        loop.Frame();
        Assert.Equal(["p.Start", "p.Update", "p.End"], log);
        Assert.False(loop.Processes.Contains(p));
    }

    [Fact]
    public void AProcessFinishedOnItsFirstTickIsNeverStepped()
    {
        int started = 0, stepped = 0, finished = 0;
        // No isFinished is given, and such a process counts as finished at its first test,
        // although a time-out is set and no step has counted towards it.
        var p = new Process
        {
            onStart = _ => started++,
            onUpdate = _ => stepped++,
            onFinished = _ => finished++,
        };
        p.SetTimeoutForTest(1f);
        loop.Processes.Add(p);
        // onStart has already run inside Add, before any frame.
        Assert.Equal(1, started);

        loop.Frames(3);
        Assert.Equal((1, 0, 1), (started, stepped, finished));
    }

    [Fact]
    public void AddingAListedProcessNeitherRestartsNorDuplicatesIt_ForceStartRestartsInPlace()
    {
        var p = new ProbeProcess("p", log);
        loop.Processes.Add(p);
        loop.Processes.Add(p);
        Assert.Equal(["p.Start"], log);

        loop.Processes.AddAndForceStart(p);
        Assert.Equal(["p.Start", "p.Start"], log);
        // One p.Update in this frame shows that the forced start did not list the process a second
        // time.
        loop.Frame();
        Assert.Equal(["p.Start", "p.Start", "p.Update"], log);
    }

    [Fact]
    public void ChainedProcessesStartOneAfterAnother()
    {
        var order = new List<string>();
        Process Link(string name) => new()
        {
            isFinished = () => order.Count(e => e == name + ".step") >= 2,
            onStart = _ => order.Add(name + ".start"),
            onUpdate = _ => order.Add(name + ".step"),
            onFinished = _ => order.Add(name + ".end"),
        };
        Process a = Link("a"), b = Link("b"), c = Link("c");
        a.NextProcess = b;
        b.NextProcess = c;
        // LastProcess follows the chain to its end; a process without a successor is its own last.
        Assert.Same(c, a.LastProcess);
        Assert.Same(c, c.LastProcess);

        loop.Processes.Add(a);
        // Each link takes three frames, two steps and an end, and the next one starts in the frame
        // of that end. Three links therefore need exactly nine.
        loop.Frames(9);
        Assert.Equal(
            ["a.start", "a.step", "a.step", "a.end", "b.start", "b.step", "b.step", "b.end", "c.start", "c.step", "c.step", "c.end"],
            order);
    }

    [Fact]
    public void TheNextProcessStartsInTheTickThatEndsItsPredecessorAndIsSteppedInTheNext()
    {
        // Finished from the outset, so the first tick ends it and no step stands between its end
        // and the start of its successor.
        var first = new Process { isFinished = () => true, onFinished = _ => log.Add("first.End") };
        var second = new Process { isFinished = () => false, onStart = _ => log.Add("second.Start"), onUpdate = _ => log.Add("second.Step") };
        first.NextProcess = second;
        loop.Processes.Add(first);

        loop.Frame();
        Assert.Equal(["first.End", "second.Start"], log);
        loop.Frame();
        Assert.Equal(["first.End", "second.Start", "second.Step"], log);
    }

    [Theory]
    [InlineData(true, new[] { "a.Start", "b.Start", "a.Update", "b.End" })]
    [InlineData(false, new[] { "a.Start", "b.Start", "a.Update" })]
    public void RemovalDuringATickSkipsTheRemovedProcess(bool withEnd, string[] expected)
    {
        var a = new ProbeProcess("a", log);
        var b = new ProbeProcess("b", log);
        // b was listed when the tick began and its turn is still to come, so the manager must see
        // the removal before it steps b. Remove calls b's end, RemoveWithoutEnd does not.
        a.OnStep = () =>
        {
            if (withEnd) loop.Processes.Remove(b);
            else loop.Processes.RemoveWithoutEnd(b);
        };
        loop.Processes.Add(a);
        loop.Processes.Add(b);

        loop.Frame();
        Assert.Equal(expected, log);
        Assert.False(loop.Processes.Contains(b));
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 9)]
    public void ATimeOutCountsSteppedTimeScaledBySpeed(float speed, int stepsToExceed)
    {
        // Steps of 0.25 s (exact in binary): 1.25 s after 5 steps at full speed, 1.125 s after 9 at half speed.
        loop.Processes.Speed = speed;
        bool ended = false;
        var p = new Process { isFinished = () => false, onFinished = _ => ended = true };
        // The limit has to be exceeded, not just reached. At full speed four steps make exactly
        // 1.0 s and the fifth goes over; at half speed each step counts 0.125 s, so eight make 1.0
        // s and the ninth goes over.
        p.SetTimeoutForTest(1f);
        loop.Processes.Add(p);

        int frames = 0;
        // The cap turns a time-out that never comes into a failed assertion instead of a hanging
        // test run.
        while (!ended && frames < 1000)
        {
            loop.Frame(0.25f);
            frames++;
        }
        // Ended by the finish test of the tick after the step that crossed the time-out.
        Assert.Equal(stepsToExceed + 1, frames);
    }

    [Fact]
    public void OnUpdateReceivesTheScaledDeltaOncePerTickAndOncePerSteppedChild()
    {
        loop.Processes.Speed = 0.5f;
        var deltas = new List<float>();
        var parent = new Process { isFinished = () => false, onUpdate = d => deltas.Add((float)d!) };
        parent.AddConcurrencyProcess(new Process { isFinished = () => false });
        parent.AddConcurrencyProcess(new Process { isFinished = () => false });
        loop.Processes.Add(parent);

        loop.Frame(0.1f);
        // 0.1 s at half speed is 0.05. The parent's onUpdate gets it three times: once for the
        // parent and once for each of the two children, which have no callback of their own.
        Assert.Equal([0.05f, 0.05f, 0.05f], deltas);
    }

    [Fact]
    public void AFinishedChildIsEndedOnceAndItsNextProcessJoinsTheChildren()
    {
        var ends = new List<string>();
        bool childDone = false;
        var child = new Process { isFinished = () => childDone, onFinished = _ => ends.Add("child") };
        var next = new Process { isFinished = () => false, onStart = _ => ends.Add("next.start") };
        child.NextProcess = next;
        var parent = new Process { isFinished = () => false };
        parent.AddConcurrencyProcess(child);
        loop.Processes.Add(parent);

        loop.Frame();
        // The next frame ends the child and starts its successor; the one after that would show a
        // second end if the finished child were still listed.
        childDone = true;
        loop.Frame();
        loop.Frame();
        Assert.Equal(["child", "next.start"], ends);
        Assert.Equal([next], parent.ConcurrencyProcesses);
    }

    [Fact]
    public void RemoveByIdDropsEverySuchProcessWithoutEnd_TryFindFirstFindsTheEarliest()
    {
        int ended = 0;
        Process Tagged(int id) => new() { ID = id, isFinished = () => false, onFinished = _ => ended++ };
        // Two neighbours and the last entry share the id. A removal loop that skips the entry
        // after each one it removes would leave b behind.
        Process a = Tagged(7), b = Tagged(7), other = Tagged(3), c = Tagged(7);
        foreach (Process p in new[] { a, b, other, c }) loop.Processes.Add(p);

        Assert.True(loop.Processes.TryFindFirst(7, out Process? found));
        Assert.Same(a, found);

        loop.Processes.Remove(7);
        Assert.False(loop.Processes.TryFindFirst(7, out found));
        Assert.Null(found);
        Assert.Equal(1, loop.Processes.Count);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void AThrowingProcessEndsThatFramesTickAndTheNextTickGoesOn()
    {
        int throws = 0;
        var bad = new ProbeProcess("bad", log);
        // Throws on the first step only, so the second frame can show a full tick over the same
        // list.
        bad.OnStep = () => { throws++; if (throws == 1) throw new InvalidOperationException("boom"); };
        var after = new ProbeProcess("after", log);
        loop.Processes.Add(bad);
        loop.Processes.Add(after);
        var lines = new List<string>();
        Log.Received += Capture;
        try
        {
            loop.Frame();
            // "after" has no update here: the exception cuts off the processes behind the one that
            // threw, for this frame only. It is logged and does not reach the caller of Frame.
            Assert.Equal(["bad.Start", "after.Start", "bad.Update"], log);
            Assert.Contains(lines, l => l.StartsWith("[ProcessManager]") && l.Contains("boom"));

            loop.Frame();
            Assert.Equal(["bad.Start", "after.Start", "bad.Update", "bad.Update", "after.Update"], log);
        }
        finally
        {
            // Without this the capture would stay subscribed and go on collecting the messages of
            // later tests.
            Log.Received -= Capture;
        }

        void Capture(string message, string stack, LogKind kind) => lines.Add(message);
    }
}

internal static class ProcessTestExtensions
{
    public static void SetTimeoutForTest(this Process p, float seconds) =>
        typeof(Process).GetField("mTimeout", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(p, seconds);
}
