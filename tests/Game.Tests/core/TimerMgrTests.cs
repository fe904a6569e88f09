/*
 * Drives TimerMgr through a KernelLoop whose frames have a chosen length, so due times can be
 * checked exactly. One frame gives the timers two passes: the first through the process list, the
 * second by a direct Update. Several results depend on that, such as a late loop firing twice in a
 * frame, and some tests run the two passes by hand to tell them apart. Within a pass the timer
 * registered last is handled first. A removed timer stops answering to its name at once but stays
 * in the list until a later pass drops it.
 */
using Engine;
using GameCore;

namespace Game.Tests.Core;

public class TimerMgrTests : IDisposable
{
    // Quarter seconds are exact in binary, so due times compare without rounding noise.
    private const float Quarter = 0.25f;

    private readonly KernelLoop loop = new();

    public void Dispose() => loop.Dispose();

    private TimerMgr Timers => loop.Timers;

    [Fact]
    public void AZeroDelayFiresInTheNextPassNotInsideTheCall()
    {
        int fired = 0;
        Timers.Wait(0f, () => fired++);
        Assert.Equal(0, fired);

        loop.Frame();
        Assert.Equal(1, fired);
        // A timer registered without a name is found under the empty one.
        Assert.False(Timers.Has(""));
    }

    [Fact]
    public void AOneShotFiresInTheFirstPassAtOrAfterItsDueTime()
    {
        int fired = 0;
        Timers.Wait("w", 1f, () => fired++);
        // Three quarter frames reach 0.75 s, short of the due time; the fourth lands exactly on 1
        // s and fires.
        loop.Frames(3, Quarter);
        Assert.Equal(0, fired);
        loop.Frame(Quarter);
        Assert.Equal(1, fired);
        loop.Frames(8, Quarter);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ANormalLoopFiresAtOnceAndThenEachPeriod_AGlobalLoopWaitsAPeriodFirst()
    {
        int normal = 0, global = 0;
        Timers.Loop("n", 1f, () => normal++);
        Timers.GlobalLoop("g", 1f, () => global++);
        // The normal loop has already run once inside the Loop call, before any frame. This lead
        // of one stays: at 3 s the counts are 4 and 3.
        Assert.Equal((1, 0), (normal, global));

        loop.Frames(4, Quarter); // t = 1
        Assert.Equal((2, 1), (normal, global));
        loop.Frames(8, Quarter); // t = 3
        Assert.Equal((4, 3), (normal, global));
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void ANegativeDelayOrAnEmptyCallbackRegistersNothing(float delay, bool withCallback)
    {
        bool before = Timers.Has("");
        // Both cases are refused without an exception: a delay of -1 with a valid callback, and a
        // valid delay with a null callback.
        Timers.Wait(delay, withCallback ? () => { } : null!);
        Assert.Equal(before, Timers.Has(""));
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void SameNameTimers_RemoveCancelsBothStopPausesTheLater()
    {
        var fired = new List<string>();
        Timers.Wait("same", 1f, () => fired.Add("first"));
        Timers.Wait("same", 1f, () => fired.Add("second"));

        // Stop affects one timer of that name, the later one, so the first still fires at 1 s.
        // Remove further down cancels by name as well, and by then the second is the one left.
        Timers.Stop("same");
        loop.Frames(4, Quarter);
        Assert.Equal(["first"], fired);

        Timers.Resume("same");
        Timers.Remove("same");
        Assert.False(Timers.Has("same"));
        Assert.Equal(1, Timers.Count); // cancelled, but listed until the next pass
        loop.Frames(12, Quarter);
        Assert.Equal(["first"], fired);
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void ClearKeepsGlobalAndStaticTimers_ClearAllKeepsOnlyStaticOnes()
    {
        var fired = new List<string>();
        Timers.Wait("n", 1f, () => fired.Add("normal"));
        Timers.GlobalWait(1f, () => fired.Add("global"));
        Timers.StaticWait(1f, () => fired.Add("static"));

        // Clear drops the normal timer and leaves the two others, which were registered without a
        // name and answer to GlobalWait and StaticWait.
        Timers.Clear();
        Assert.False(Timers.Has("n"));
        Assert.True(Timers.Has("GlobalWait"));
        Assert.True(Timers.Has("StaticWait"));

        Timers.ClearAll();
        Assert.Equal(1, Timers.Count);
        Assert.Equal(0f, Timers.time);
        // Five quarter frames reach 1.25 s, past all three due times, so a timer that had survived
        // by mistake would show up in the list.
        loop.Frames(5, Quarter);
        Assert.Equal(["static"], fired);
    }

    [Fact]
    public void ATimerRegisteredByACallbackFiresInTheDirectPassOfTheSameFrame()
    {
        var fired = new List<string>();
        Timers.Wait(0f, () =>
        {
            fired.Add($"outer@{Time.Frame}");
            Timers.Wait(0f, () => fired.Add($"inner@{Time.Frame}"));
        });

        // Drive the two passes of one frame by hand to see which one fires what.
        loop.Host.Step();
        loop.Processes.Update();
        Assert.Equal(["outer@1"], fired);
        // The inner timer was added while the first pass was running and was not picked up by it.
        // This second pass belongs to the same frame, so the frame number is still 1.
        Timers.Update(Time.Delta);
        Assert.Equal(["outer@1", "inner@1"], fired);
    }

    [Fact]
    public void ACallbackThatCancelsATimerLowerInTheListStopsItInTheSamePass()
    {
        var fired = new List<string>();
        Timers.Wait("low", 0f, () => fired.Add("low"));
        // Registered later, so it is handled first and can cancel "low" before the pass gets
        // there.
        Timers.Wait("high", 0f, () => { fired.Add("high"); Timers.Remove("low"); });

        loop.Frame();
        Assert.Equal(["high"], fired);
    }

    [Fact]
    public void ALoopBehindAfterAStallFiresOnBothPassesOfAFrameUntilCaughtUp()
    {
        int fired = 0;
        // A pass fires a loop at most once, and the next due time moves on by one period and not
        // from the current time. After the stall the due times 0.125 to 1 s are all open: eight
        // firings, two a frame, take four frames.
        Timers.GlobalLoop("l", 0.125f, () => fired++);

        loop.Frame(1f); // one second stall: eight periods are due
        Assert.Equal(2, fired);
        loop.Frame(1f / 1024f);
        Assert.Equal(4, fired);
        loop.Frames(2, 1f / 1024f);
        Assert.Equal(8, fired);
        loop.Frame(1f / 1024f);
        Assert.Equal(8, fired); // caught up: the ninth is due at 1.125 s
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // timers run on real time, so a paused game clock changes nothing
    public void APausedTimerFiresLateByTheRealTimeItWasPaused(float timeScale)
    {
        Time.Scale = timeScale;
        float firedAt = -1;
        Timers.Wait("p", 1f, () => firedAt = (float)Time.RealSinceStartup);

        loop.Frames(2, Quarter); // t = 0.5
        // Stopped at 0.5 s and resumed at 2.5 s, so the due time moves from 1 s to 3 s. The frame
        // at 2.75 s must therefore stay silent.
        Timers.Stop("p");
        loop.Frames(8, Quarter); // t = 2.5: paused for 2 s
        Timers.Resume("p");
        loop.Frame(Quarter);
        Assert.Equal(-1, firedAt);
        loop.Frame(Quarter);
        Assert.Equal(3f, firedAt); // due at 1 s, plus the 2 s pause, not twice that
    }

    [Fact]
    public void ResumingAtOnceLeavesTheDueTimeWhereItWas()
    {
        int fired = 0;
        Timers.Wait("p", 1f, () => fired++);
        Timers.Stop("p");
        Timers.Resume("p");
        // No time passed between Stop and Resume, so the shift is zero and the timer fires at 1 s
        // as usual.
        loop.Frames(4, Quarter);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void AThrowingCallbackEndsThePassAndFiresAgainInTheNextPass()
    {
        int calls = 0, other = 0;
        Timers.Wait("other", 0f, () => other++);
        // Handled before "other" because it was registered later. Its exception ends the first
        // pass, so "other" is not reached, and the timer stays registered since its callback did
        // not finish. The second pass runs both.
        Timers.Wait("bad", 0f, () => { calls++; if (calls == 1) throw new InvalidOperationException("boom"); });

        loop.Host.Step();
        loop.Processes.Update();
        Assert.Equal((1, 0), (calls, other));
        Assert.True(Timers.Has("bad"));
        Timers.Update(Time.Delta);
        Assert.Equal((2, 1), (calls, other));
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void ResetTimeCountsTheNewDelayFromNow()
    {
        int fired = 0;
        Timers.Wait("r", 1f, () => fired++);
        loop.Frames(3, Quarter); // t = 0.75
        // Counted from now, 0.75 s, the new due time is 1.75 s. Three more frames reach 1.5 s and
        // must not fire.
        Timers.ResetTime(1f, "r");
        loop.Frames(3, Quarter);
        Assert.Equal(0, fired);
        loop.Frame(Quarter); // t = 1.75
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TheServiceIsAListedProcessOnlyWhileItHoldsTimers()
    {
        Timers.Wait(0f, () => { });
        Assert.True(loop.Processes.Contains(Timers));
        loop.Frame();
        Assert.True(loop.Processes.Contains(Timers)); // dropped on the first tick that finds the list empty
        // The previous frame emptied the list; this one finds it empty and takes the service off
        // the process list. A new timer puts it back.
        loop.Frame();
        Assert.False(loop.Processes.Contains(Timers));
        Timers.GlobalWait(1f, () => { });
        Assert.True(loop.Processes.Contains(Timers));
    }

    [Fact]
    public void ToStringListsNamesAndCancelledFlags()
    {
        Timers.Wait("a", 1f, () => { });
        Timers.GlobalWait(1f, () => { });
        Timers.Remove("a");
        // The removed timer is still printed, flagged True, because no pass has run since. Two
        // spaces follow each entry, the last one included.
        Assert.Equal("a-True  GlobalWait-False  ", Timers.ToString());
    }

    [Fact]
    public void PooledTimersAreReusedWithFreshFields()
    {
        int first = 0, second = 0;
        Timers.Loop("loop", 1f, () => first++);
        Timers.Remove("loop");
        // Lets a pass drop the cancelled loop, so that its object can be reused. If the loop
        // setting survived the reuse, "once" would fire more than once in the frames below.
        loop.Frame();
        Timers.Wait("once", 0f, () => second++);
        loop.Frames(3);
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(0, Timers.Count);
    }
}
