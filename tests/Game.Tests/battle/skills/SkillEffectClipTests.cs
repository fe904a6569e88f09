/*
 * Checks how a SkillEffectClip schedules, updates, cancels and ends the effects it holds. A
 * scripted Probe stands for a real effect and logs the calls it receives, so the tests can compare
 * their order. The Clip helper binds and adds the probes and calls Init, after which begin times
 * are resolved; the tests then drive Update by hand with chosen time steps. Update returns true
 * once the clip has finished.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData.Records;
using Xunit;

using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

public class SkillEffectClipTests
{
    /// <summary>An effect with a fixed cost that records when it begins and runs, and ends after its cost.</summary>
    internal sealed class Probe : SkillEffect
    {
        private readonly float cost;
        /// <summary>
        /// Calls are kept in order, so a test can tell a late Begin from a repeated one.
        /// </summary>
        public readonly List<string> Log = new();
        public bool Cancellable = true;
        /// <summary>
        /// Time left in seconds, loaded from the cost at Begin; at zero or below the probe
        /// finishes.
        /// </summary>
        private float life;

        public Probe(int t, int a, float cost, int index) : base(new SkillEffectInfo { e = 60001, t = t, a = a }, 1)
        {
            this.cost = cost;
            // Other probes refer to this one by this index through their own a value.
            SetIndex(index);
        }

        public override bool CanCancel() => Cancellable;
        public override void Cancel(List<IAction> list) => Log.Add("cancel");
        public override void Begin(List<IAction> list)
        {
            Log.Add("begin");
            life = GetCostTime();
        }
        public override void LogicUpdate(float dt, List<IAction> list)
        {
            Log.Add("update");
            life -= dt;
            if (life <= 0f) m_finish = true;
        }
        /// <summary>
        /// GetCostTime reads what is stored here, so the scripted cost reaches both the clip's
        /// timing and the countdown in Begin.
        /// </summary>
        public override void BuildCost() => m_cost_time = cost;
        public override float GetProgress() => 1f - life / cost;
    }

    private static SkillEffectClip Clip(SkillFixture f, JDNSkillSub? row, params Probe[] probes)
    {
        CoreSprite owner = f.Unit(0);
        var clip = new SkillEffectClip(1001, row, owner);
        var share = SkillFixture.Share(owner);
        foreach (Probe p in probes)
        {
            p.BoundInfo(f.Engine, 1001, owner, null, null, share);
            clip.Add(p);
        }
        // Init comes after all probes are added, because a begin time may depend on an effect
        // later in the list.
        clip.Init(f.Actions);
        return clip;
    }

    [Fact]
    public void BeginRunsInTheFirstTickAndLogicUpdateOnlyFromTheNext()
    {
        using var f = new SkillFixture();
        var p = new Probe(0, 0, 0.25f, 0);
        SkillEffectClip clip = Clip(f, null, p);
        clip.Update(0.1f, f.Actions);
        Assert.Equal(new[] { "begin" }, p.Log);
        clip.Update(0.1f, f.Actions);
        clip.Update(0.1f, f.Actions);
        // The 0.25 s cost has lost 0.1, 0.1 and 0.01 by now, so 0.04 s is left and the clip goes
        // on; the next 0.1 s ends it. The Begin tick takes nothing off the cost.
        Assert.False(clip.Update(0.01f, f.Actions));
        Assert.True(clip.Update(0.1f, f.Actions));
        Assert.Equal(new[] { "begin", "update", "update", "update", "update" }, p.Log);
    }

    /// <summary>A wait that runs out exactly (a delay equal to the tick, or a tick of no time) still begins only once.</summary>
    [Theory]
    [InlineData(1, 100, 0.1f)]
    [InlineData(0, 0, 0f)]
    public void AWaitEndingExactlyAtZeroBeginsOnceAndRunsFromTheNextTick(int t, int a, float first_tick)
    {
        using var f = new SkillFixture();
        var p = new Probe(t, a, 0.25f, 0);
        SkillEffectClip clip = Clip(f, null, p);
        // In the first case the 100 ms delay equals the 0.1 s tick, so the wait reaches exactly
        // zero here.
        clip.Update(first_tick, f.Actions);
        Assert.Equal(new[] { "begin" }, p.Log);
        clip.Update(0.1f, f.Actions);
        Assert.Equal(new[] { "begin", "update" }, p.Log);
    }

    /// <summary>
    /// Entries are (mode t, argument a, cost) with the expected begin times. Mode 1 waits a
    /// milliseconds, modes 2 and 3 begin together with effect a, and mode 4 begins when effect a
    /// ends. In the mode 4 cycle, the effect met again counts as beginning at 0, so each gets 0 +
    /// 0.5 + 0.5 = 1.
    /// </summary>
    public static TheoryData<(int t, int a, float cost)[], float[]> Timings => new()
    {
        // Together with 0, then at the end of 1.
        { new[] { (0, 0, 0.5f), (2, 0, 0.4f), (4, 1, 0.3f) }, new[] { 0f, 0f, 0.4f } },
        // Mode 2 to mode 3 to a 200 ms delay.
        { new[] { (2, 1, 0.2f), (3, 2, 0.2f), (1, 200, 0.2f) }, new[] { 0.2f, 0.2f, 0.2f } },
        // A reference to an index no effect has falls back to the stored begin time (0 before timing).
        { new[] { (2, 7, 0.2f) }, new[] { 0f } },
        // Cycles stop at the effect already visited instead of recursing for ever.
        { new[] { (2, 1, 0.2f), (3, 0, 0.2f) }, new[] { 0f, 0f } },
        { new[] { (4, 1, 0.5f), (4, 0, 0.5f) }, new[] { 1f, 1f } },
        // A negative delay begins at once rather than skipping Begin.
        { new[] { (1, -500, 0.2f) }, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void BeginTimesFollowTheReferences((int t, int a, float cost)[] entries, float[] expected)
    {
        using var f = new SkillFixture();
        Probe[] probes = entries.Select((e, i) => new Probe(e.t, e.a, e.cost, i)).ToArray();
        // No Update is needed, as Init inside the helper already sets the begin times.
        Clip(f, null, probes);
        for (int i = 0; i < probes.Length; i++) Assert.Equal(expected[i], probes[i].GetBeginTime(), 5);
    }

    [Fact]
    public void NegativeDelayStillBegins()
    {
        using var f = new SkillFixture();
        var p = new Probe(1, -500, 0.2f, 0);
        SkillEffectClip clip = Clip(f, null, p);
        clip.Update(0.05f, f.Actions);
        Assert.Equal("begin", p.Log[0]);
    }

    [Fact]
    public void RunLockedRowLocksAtInitAndUnlocksWhenTheLastEffectEnds()
    {
        using var f = new SkillFixture();
        var row = new JDNSkillSub { b_m = 1 };
        // With no effects in it, the clip locks in Init and has nothing to wait for, so its first
        // Update unlocks and returns true.
        SkillEffectClip empty = Clip(f, row);
        Assert.Single(f.Of<RaSwitchRunAniLock>(), a => a.m_lock);
        Assert.True(empty.Update(0.1f, f.Actions));
        Assert.Equal(new[] { true, false }, f.Of<RaSwitchRunAniLock>().Select(a => a.m_lock));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancelStopsWhatMayBeStoppedAndAlwaysReportsIt(bool force)
    {
        using var f = new SkillFixture();
        var keep = new Probe(0, 0, 0.3f, 0) { Cancellable = false };
        var drop = new Probe(0, 0, 5f, 1);
        SkillEffectClip clip = Clip(f, new JDNSkillSub(), keep, drop);
        // Both probes must have begun before the cancel, so that it meets running effects.
        clip.Update(0.1f, f.Actions);
        clip.Cancle(f.Actions, force);
        Assert.Single(f.Of<RaCancelSkill>());
        Assert.Equal("cancel", drop.Log[^1]);
        Assert.Equal(force, clip.m_finish);
        // A forced cancel empties the list, while an unforced one leaves the probe that refuses to
        // be cancelled.
        Assert.Equal(force ? 0 : 1, clip.m_effect_list.Count);
        if (!force)
        {
            // The kept probe still has its full 0.3 s: 0.1 leaves 0.2 and the clip runs on, then
            // 0.25 finishes it.
            clip.Update(0.1f, f.Actions);
            Assert.False(clip.m_finish);
            clip.Update(0.25f, f.Actions);
            Assert.True(clip.m_finish);
        }
    }
}
