namespace Game.Features.Shop;

/// <summary>What one frame of the wheel did.</summary>
[Flags]
public enum DySpinEvents
{
    None = 0,

    /// <summary>The light moved one slot: the tick sound restarts.</summary>
    Ticked = 1,

    /// <summary>The light stopped on a prize: the stop sound, and the slot blinks.</summary>
    Stopped = 2,

    /// <summary>Half a second after a stop in a batch: the awards panel shows the prizes won so far.</summary>
    AwardsShown = 4,

    /// <summary>One second after a stop with positions left: the light runs again.</summary>
    Resumed = 8,

    /// <summary>One second after the last stop: input is released, the panels swap back and the gains are shown.</summary>
    Finished = 16,
}

/// <summary>
/// The light of the turntable: it runs round the 12 slots, speeding up and slowing down over the spin's end time,
/// then keeps stepping at the end speed until it reaches the prize's slot; it never jumps. After each stop it pauses
/// one second, then runs on to the next position or ends the batch. Stepped by frame time, so a test runs it frame by frame.
/// </summary>
public sealed class DyTurntableSpin
{
    public const int SlotCount = 12;

    /// <summary>The light moves once the step accumulator passes this.</summary>
    public const float StepTime = 0.1f;

    /// <summary>The first spin of a batch of three or more is shorter.</summary>
    public const float BatchEndTime = 0.9f;

    public const float SingleEndTime = 1.0f;

    public const float InitialEndTime = 1.6f;

    /// <summary>The pause after a stop: the awards panel updates halfway, the next spin or the gains come at its end.</summary>
    public const float AwardsDelay = 0.5f;

    public const float PauseTime = 1f;

    /// <summary>How long the stopped slot blinks.</summary>
    public const float BlinkTime = 1f;

    /// <summary>Positions still to stop on, in the order of the spins.</summary>
    public readonly List<int> targets = new();

    /// <summary>Slots won so far in this batch, shown in the awards panel; a single spin keeps none.</summary>
    public readonly List<int> award_list = new();

    public int target = -1;
    public int curIndex;
    public float totalTime;
    public float endTime = InitialEndTime;
    public float t;
    public bool play;

    private float pause = -1f;
    private bool awardsPending;
    private bool last;

    /// <summary>Blink time left on the stopped slot.</summary>
    public float Blink { get; private set; }

    /// <summary>Between a stop and the next spin or the end of the batch.</summary>
    public bool Pausing => pause >= 0f;

    /// <summary>The slot a server position stands for; positions wrap round the wheel, a negative one included.</summary>
    public static int SlotOf(int position) => ((position % SlotCount) + SlotCount) % SlotCount;

    /// <summary>The end time of a batch's first spin by the positions left after taking it.</summary>
    public static float EndTimeFor(int remaining) => remaining > 1 ? BatchEndTime : SingleEndTime;

    /// <summary>The light's speed: 1 at the start, 4 halfway through a one-second spin, back to 1 at its end.</summary>
    public static float SpeedFactor(float totalTime) => 3f * MathF.Sin(MathF.PI * totalTime) + 1f;

    /// <summary>The stopped slot's light alpha for the blink time left.</summary>
    public static float BlinkAlpha(float left) => MathF.Sin(30f * left);

    /// <summary>Starts a batch on the server's positions; false (nothing starts) when it named none.</summary>
    public bool Start(IEnumerable<int>? positions)
    {
        targets.Clear();
        if (positions != null) targets.AddRange(positions);
        if (targets.Count == 0) return false;
        award_list.Clear();
        totalTime = 0f;
        t = 0f;
        target = TakeNext();
        endTime = EndTimeFor(targets.Count);
        pause = -1f;
        awardsPending = false;
        last = false;
        play = true;
        return true;
    }

    /// <summary>A refresh stops the light; a pause under way still runs out.</summary>
    public void Stop() => play = false;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public DySpinEvents Step(float dt)
    {
        DySpinEvents events = DySpinEvents.None;
        if (Blink > 0f) Blink = Math.Max(0f, Blink - dt);
        if (Pausing) return events | Wait(dt);
        if (!play) return events;
        totalTime = Math.Min(totalTime + dt, endTime);
        t += dt * SpeedFactor(totalTime);
        if (t > StepTime)
        {
            t = 0f;
            curIndex = (curIndex + 1) % SlotCount;
            events |= DySpinEvents.Ticked;
        }
        if (totalTime >= endTime && curIndex == target) events |= GetAwardItem();
        return events;
    }

    private DySpinEvents GetAwardItem()
    {
        play = false;
        Blink = BlinkTime;
        last = targets.Count == 0;
        if (!last)
        {
            award_list.Add(target);
            target = TakeNext();
            awardsPending = true;
        }
        else
        {
            awardsPending = award_list.Count > 0;
            if (awardsPending) award_list.Add(target);
        }
        pause = 0f;
        return DySpinEvents.Stopped;
    }

    private DySpinEvents Wait(float dt)
    {
        DySpinEvents events = DySpinEvents.None;
        pause += dt;
        if (awardsPending && pause >= AwardsDelay)
        {
            awardsPending = false;
            events |= DySpinEvents.AwardsShown;
        }
        if (pause < PauseTime) return events;
        pause = -1f;
        if (last) return events | DySpinEvents.Finished;
        play = true;
        return events | DySpinEvents.Resumed;
    }

    private int TakeNext()
    {
        int next = SlotOf(targets[0]);
        targets.RemoveAt(0);
        return next;
    }
}
