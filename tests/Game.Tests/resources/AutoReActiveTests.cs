/*
 * Checks AutoReActive, which restarts its target after pauses drawn between InDevMinTime and
 * InDevMaxTime. Tick holds the time left of the current pause, and Counter makes a restart visible
 * by counting OnEnable calls.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class AutoReActiveTests
{
    private sealed class Counter : Behaviour
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Restarts_its_target_after_each_random_pause_within_the_range()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("target");
        Counter c = target.Add<Counter>();
        AutoReActive a = new GameObject("a").Add<AutoReActive>();
        a.Target = target;
        // Equal limits take the chance out of the pause. The first step and the 99 after it make
        // 1.00 s, still without a restart; two more frames bring it.
        a.InDevMinTime = a.InDevMaxTime = 1f;
        host.Step(0.01f);
        Assert.Equal(1, c.Enables);
        host.Run(99, 0.01f);
        Assert.Equal(1, c.Enables);
        host.Run(2, 0.01f);
        Assert.Equal(2, c.Enables);
        Assert.InRange(a.Tick, 0.9f, 1f);
    }

    [Fact]
    public void Without_a_target_it_stops_after_its_first_pause()
    {
        using var host = new HeadlessHost();
        AutoReActive a = new GameObject("a").Add<AutoReActive>();
        a.InDevMinTime = 0.1f;
        a.InDevMaxTime = 0.2f;
        host.Step(0.01f);
        Assert.InRange(a.Tick, 0.08f, 0.2f);
        host.Run(30, 0.01f);
        // 0.3 s is longer than the longest pause, and -1 is the resting value of a stopped
        // component.
        Assert.Equal(-1f, a.Tick);
    }

    [Fact]
    public void A_seeded_engine_source_repeats_the_pauses()
    {
        using var host = new HeadlessHost();
        float[] Pauses()
        {
            // Seeding inside the function starts both runs from the same point. The six frames of
            // both runs take only 0.06 s, so no earlier component ends its pause and draws a
            // number in between.
            Rng.Shared.Seed(5);
            var pauses = new float[3];
            for (int i = 0; i < pauses.Length; i++)
            {
                AutoReActive a = new GameObject("a" + i).Add<AutoReActive>();
                a.InDevMinTime = 1f;
                a.InDevMaxTime = 3f;
                host.Step(0.01f);
                // The step has already used 0.01 s of the pause, so it is added back to get the
                // drawn value.
                pauses[i] = a.Tick + 0.01f;
            }
            return pauses;
        }

        float[] first = Pauses();
        Assert.Equal(first, Pauses());
        Assert.All(first, p => Assert.InRange(p, 1f, 3f));
        Assert.Equal(3, first.Distinct().Count());
    }
}
