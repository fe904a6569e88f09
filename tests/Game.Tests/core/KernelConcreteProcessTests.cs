/*
 * Runs waits, batched requests, moves and scales and checks when each one acts, ends and leaves
 * the process manager. Most tests add a process to the loop's manager and then advance time in
 * frames of a chosen length, while a few call the process directly because no tick is needed.
 * Results are read from callbacks, transforms and whether the manager still holds the process.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Tests.Core;

public class KernelConcreteProcessTests : IDisposable
{
    /// <summary>
    /// Sums of this step carry no rounding error, so four steps make exactly 0.5 s and a limit
    /// comparison cannot tip either way by chance.
    /// </summary>
    private const float Tenth = 0.125f; // exact in binary

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test inherits another's loop.
    /// </summary>
    private readonly KernelLoop loop = new();

    public void Dispose() => loop.Dispose();

    [Fact]
    public void AWaitInAChainStartsTheNextLinkOnTheTickAfterItsTimeIsExceeded()
    {
        bool secondStarted = false;
        var first = new Process { isFinished = () => true };
        var wait = new WaitProcess(0.5f);
        var second = new Process { isFinished = () => false, onStart = _ => secondStarted = true };
        first.NextProcess = wait;
        wait.NextProcess = second;
        loop.Processes.Add(first);

        loop.Frame(Tenth); // first ends, wait starts
        // After the fourth step the wait stands at exactly 0.5 s, which does not exceed its limit.
        // Had it ended there, the second process would already have started on the fifth frame.
        loop.Frames(5, Tenth); // wait stepped to 0.625 s > 0.5 s
        Assert.False(secondStarted);
        loop.Frame(Tenth);
        Assert.True(secondStarted);
    }

    [Fact]
    public void ClicksInsideTheQuietWindowAreSentAsOneBatch()
    {
        var counts = new List<int>();
        var batch = new CacheRequestProcess(null, data => counts.Add((int)data!), 1f);
        loop.Processes.Add(batch);
        // Three clicks with two frames after each take 0.75 s, less than the 1 s window, so
        // nothing is sent yet. The 12 frames that follow add 1.5 s of quiet and let the batch go
        // out.
        for (int click = 0; click < 3; click++)
        {
            if (batch.IsFinished())
            {
                batch.Reset();
                loop.Processes.Add(batch);
            }
            Assert.True(batch.AddNewRequest(""));
            loop.Frames(2, Tenth);
        }
        Assert.Empty(counts);
        loop.Frames(12, Tenth);
        Assert.Equal([3], counts);
        Assert.False(loop.Processes.Contains(batch));
    }

    [Fact]
    public void ARefusedRequestCommitsWhatWasCountedAtOnce()
    {
        var counts = new List<int>();
        var lines = new List<string>();
        int allowed = 2;
        // The check passes while the counter is above zero: 2 and 1 are accepted, 0 is refused on
        // the third request.
        var batch = new CacheRequestProcess(_ => allowed-- > 0, data => counts.Add((int)data!), 1f);
        void Capture(string m, string s, LogKind k) => lines.Add(m);
        Log.Received += Capture;
        try
        {
            Assert.True(batch.AddNewRequest("a"));
            Assert.True(batch.AddNewRequest("b"));
            Assert.False(batch.AddNewRequest("c"));
        }
        finally
        {
            Log.Received -= Capture;
        }
        // No frame has run, so the send happened inside the refused call. The last log line reads
        // 0 because the count was already cleared by then.
        Assert.Equal([2], counts);
        Assert.Equal(["Times : 1", "Times : 2", "Times false: 0"], lines);
        Assert.True(batch.IsFinished());

        batch.CommitRequest();
        batch.End();
        Assert.Equal([2], counts); // an ended batch with no count sends nothing
    }

    [Fact]
    public void HoldingAddsARequestEachIntervalAndReleaseSendsThemTogether()
    {
        var counts = new List<int>();
        var press = new PressRequestProcess(null, data => counts.Add((int)data!), 1f);
        loop.Processes.Add(press);
        press.OnPress(true);
        loop.Frames(60, 1f / 60f);
        Assert.Empty(counts);
        Assert.Equal(4, press.GetRequestCount());

        // The release sends from within this call, before any tick. The next frame is only needed
        // for the manager to drop the process.
        press.OnPress(false);
        Assert.Equal([4], counts);
        loop.Frame();
        Assert.False(loop.Processes.Contains(press));
    }

    [Fact]
    public void ALinearMoveReachesItsTargetAndSnapsWhenClose()
    {
        var go = new GameObject("banner");
        var move = new MoveProcess(go, PanelMoveType.Linear, Vector3.Zero, new Vector3(10, 0, 0), 5f, false);
        loop.Processes.Add(move);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);

        // At 5 units a second the 10 units take 2 s, or 16 steps. Fifteen frames cover at most
        // 9.375, and two more are enough to arrive.
        loop.Frames(15, Tenth);
        Assert.True(go.Transform.LocalPosition.X < 10f);
        loop.Frames(2, Tenth);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.LocalPosition);
        loop.Frame(Tenth);
        Assert.False(loop.Processes.Contains(move));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void AMoveOrScaleThatStartsOnItsTargetStaysThereWhateverTheStep(float step)
    {
        var go = new GameObject("banner");
        // Start and target are equal, so the path has no length and no direction. Normalising such
        // a vector gives NaN, which would fail the equality check below; a step of 0 covers the
        // case where no time passes either.
        var at = new Vector3(3, 4, 0);
        var move = new MoveProcess(go, PanelMoveType.Linear, at, at, 5f, false);
        var scale = new ScaleProcess(go.Transform, at, at, 4f);
        move.Start();
        scale.Start();
        move.Update(step);
        scale.Update(step);
        Assert.Equal((at, at), (go.Transform.LocalPosition, go.Transform.LocalScale));
        Assert.True(move.IsFinished());
    }

    [Fact]
    public void AScaleProcessLandsOnItsTargetButNeverCallsItsFinishCallback()
    {
        var go = new GameObject("icon");
        bool finished = false;
        // The callback is set only to prove that it stays silent: the process reaches its target
        // and leaves the manager without it, so code waiting on this callback would hear nothing.
        var scale = new ScaleProcess(go.Transform, Vector3.One, new Vector3(2, 2, 2), 4f) { onFinished = _ => finished = true };
        loop.Processes.Add(scale);
        loop.Frames(10, Tenth);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.False(loop.Processes.Contains(scale));
        Assert.False(finished);
    }
}
