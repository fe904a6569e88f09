/*
 * Exercises the skill player in a fight: when effects of a cast begin, which block of twenty
 * entries a slot plays, and how casts are cancelled, dropped and held open. Tests load small
 * effect tables through the fixture, start a cast or a lone effect, and advance time by ticking.
 * They then read two things: the clip list, which holds the running casts, and the actions the
 * player appended to the fixture's shared list. That list grows over a test, so counts cover
 * everything since the fixture was built.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData.Records;
using Game.Tests.TutorialGuide;
using Xunit;

using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

public class SkillEffectPlayerTests
{
    private const string FxRow = "{\"id\":60001,\"name\":\"fx\",\"file_name\":\"hit\",\"target\":2,\"one_shot\":0}";
    /// <summary>
    /// The 800 ms time sets when a following effect may start and keeps the casts below alive
    /// across their short ticks.
    /// </summary>
    private const string AniRow = "{\"id\":50001,\"name\":\"a\",\"ani_name\":\"atk\",\"time\":800,\"mode\":0,\"force_stop\":0,\"pause_info\":{\"pause_time1\":0}}";

    private static string Tables() =>
        SkillFixture.Table("NSkillEffectFx", (60001, FxRow)) + SkillFixture.Table("NSkillEffectAni", (50001, AniRow))
        + SkillFixture.Table("NSkillEffectDamage", (10001, "{\"id\":10001,\"name\":\"d\",\"type\":1,\"time\":0,\"target_info\":{\"target\":9999}}"));

    private static JDNSkillSub Row(params (int e, int t, int a)[] entries) =>
        new() { s_e_c = entries.Select(x => new SkillEffectInfo { e = x.e, t = x.t, a = x.a }).ToList() };

    /// <summary>
    /// Begin times are fixed by Play itself, before a tick. The animation starts at 0, the visual
    /// effect at its 300 ms delay, and the damage entry at 0.8 s, when the 800 ms animation ends.
    /// </summary>
    [Fact]
    public void WorkedExampleBeginsAtZeroThenTheDelayThenTheAnimationsEnd()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        f.Player.Play(f.Engine, 1001, Row((50001, 0, 0), (60001, 1, 300), (10001, 4, 0)), 0, 1, caster, null, f.Actions);
        List<SkillEffect> effects = f.Player.m_clip_list[0].m_effect_list;
        // Rounding to four places absorbs the single-precision error of turning milliseconds into
        // seconds.
        Assert.Equal(new[] { 0f, 0.3f, 0.8f }, effects.Select(e => MathF.Round(e.GetBeginTime(), 4)));
    }

    /// <summary>
    /// Slot s covers indices 20s to 20s + 19, cut off at the end of the list: slot 1 of 25 entries
    /// gives 20 to 24. Slot 3 of 45 would start at 60, past the end, and still yields a clip, with
    /// no effects in it. The range holds the first and last index, both inclusive.
    /// </summary>
    [Theory]
    [InlineData(0, 25, new[] { 0, 19 })]
    [InlineData(1, 25, new[] { 20, 24 })]
    [InlineData(2, 45, new[] { 40, 44 })]
    [InlineData(3, 45, new int[0])]
    public void SlotPlaysItsBlockOfTwentyWithWholeListIndices(int slot, int count, int[] range)
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        JDNSkillSub row = Row(Enumerable.Repeat((60001, 0, 0), count).ToArray());
        f.Player.Play(f.Engine, 1001, row, slot, 1, caster, null, f.Actions);
        int[] indices = f.Player.m_clip_list[0].m_effect_list.Select(e => e.GetIndex()).ToArray();
        int[] expected = range.Length == 0 ? Array.Empty<int>() : Enumerable.Range(range[0], range[1] - range[0] + 1).ToArray();
        Assert.Equal(expected, indices);
    }

    /// <summary>
    /// Slot 3 is asked for in both cases. With the guide running the cast plays indices 0 to 19
    /// instead of 60 to 79; 80 entries make both blocks full, so the first index alone tells them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 60)]
    public void TheAwakeningSkillPlaysItsFirstSlotWhileTheTutorialsAwakeningGuideRuns(bool guide, int first)
    {
        using var f = new SkillFixture(Tables());
        GuideTestState.Awake(guide);
        try
        {
            CoreSprite caster = f.Unit(0);
            JDNSkillSub row = Row(Enumerable.Repeat((60001, 0, 0), 80).ToArray());
            f.Player.Play(f.Engine, SkillEffectPlayer.AwakeSkillId, row, 3, 1, caster, null, f.Actions);
            Assert.Equal(Enumerable.Range(first, 20), f.Player.m_clip_list[0].m_effect_list.Select(e => e.GetIndex()));
        }
        finally
        {
            GuideTestState.Awake(false);
        }
    }

    /// <summary>
    /// The builder answers null for these ids and does not throw, which lets a cast leave such an
    /// entry out and carry on with the rest.
    /// </summary>
    [Theory]
    [InlineData(30001)]
    [InlineData(140000)]
    [InlineData(9999)]
    [InlineData(-10000)]
    [InlineData(0)]
    public void FlagsAndUnknownKindsBuildNothing(int id) => Assert.Null(SkillEffectPlayer.BuildSkillEffect(id, 1));

    /// <summary>Starts a visual-effect child on the caster when it begins.</summary>
    private sealed class Starter : SkillEffect
    {
        public Starter() : base(new SkillEffectInfo { e = 60002 }, 1) { }
        /// <summary>
        /// The child is started from inside the parent's own Begin, while the player is in the
        /// middle of its tick; that is the case under test. The parent finishes at once, so the
        /// child must not depend on it staying alive.
        /// </summary>
        public override void Begin(List<Game.Battle.Client.IAction> list)
        {
            TakeEffect(60001, m_self, list, m_share_data);
            m_finish = true;
        }
        public override void LogicUpdate(float dt, List<Game.Battle.Client.IAction> list) { }
        public override void BuildCost() => m_cost_time = 0.2f;
        public override float GetProgress() => 1f;
    }

    /// <summary>
    /// One tick has to produce the child's action, so effects added during the tick are begun
    /// before it ends. Effects started through PlayEffect are kept out of the clip list, and
    /// cancelling the caster therefore reports no cancelled skill.
    /// </summary>
    [Fact]
    public void ChildStartedDuringTheTickBeginsInThatTickAndIsNoCast()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        var starter = new Starter();
        // A hand-built effect has to be bound before it is played, because its Begin passes the
        // caster and share data on to the child.
        starter.BoundInfo(f.Engine, 1001, caster, null, null, SkillFixture.Share(caster));
        f.Player.PlayEffect(1001, starter, caster, f.Actions);
        f.Tick(0.05f);
        Assert.Single(f.Of<RaPlayFxByHero>());
        Assert.Empty(f.Player.m_clip_list);
        f.Player.PlayEffect(f.Engine, 1, 60001, 1, caster, null, f.Actions);
        f.Player.Cancel(caster, f.Actions, false);
        Assert.Empty(f.Of<RaCancelSkill>());
    }

    /// <summary>
    /// The caster runs skills 1 and 3 and another unit runs skill 2. Cancel reports the caster's
    /// casts in the order they were started, with one idle reset for each.
    /// </summary>
    [Fact]
    public void EveryRunningCastOfTheUnitIsCancelledAndFinishedClipsAreDropped()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        CoreSprite other = f.Unit(1, 3f);
        f.Player.Play(f.Engine, 1, Row((50001, 0, 0)), 0, 1, caster, null, f.Actions);
        f.Player.Play(f.Engine, 2, Row((50001, 0, 0)), 0, 1, other, null, f.Actions);
        f.Player.Play(f.Engine, 3, Row((50001, 0, 0)), 0, 1, caster, null, f.Actions);
        f.Tick(0.1f);
        f.Player.Cancel(caster, f.Actions, false);
        Assert.Equal(new[] { 1, 3 }, f.Of<RaCancelSkill>().Select(a => a.m_skill_id));
        Assert.Equal(2, f.Of<RaResetIdle>().Count);
        // The cancelled clips are gone after this tick. Only 0.2 s of the 0.8 s animation has
        // passed, so the other unit's cast must still be there.
        f.Tick(0.1f);
        Assert.Single(f.Player.m_clip_list);
        Assert.Same(other, f.Player.m_clip_list[0].m_current_owner);
    }

    /// <summary>
    /// The cost is the bare 0.8 s until the animation begins, then grows to 1.05 s: 0.8 of play,
    /// 0.1 and 0.05 of pauses, and 0.1 for idle.
    /// </summary>
    [Fact]
    public void AnimationHoldsForItsTimePausesAndIdle()
    {
        string ani = "{\"id\":50002,\"name\":\"a\",\"ani_name\":\"atk\",\"time\":800,\"mode\":1,\"force_stop\":1,"
            + "\"pause_info\":{\"pause_time1\":100,\"pause_time2\":0,\"pause_time3\":50}}";
        using var f = new SkillFixture(SkillFixture.Table("NSkillEffectAni", (50002, ani)));
        CoreSprite caster = f.Unit(0);
        f.Player.Play(f.Engine, 1, Row((50002, 0, 0)), 0, 1, caster, null, f.Actions);
        Assert.Equal(0.8f, f.Player.m_clip_list[0].m_effect_list[0].GetCostTime(), 5);
        f.Tick(0.01f);
        Assert.Equal(1.05f, f.Player.m_clip_list[0].m_effect_list[0].GetCostTime(), 5);
        // Ten ticks bring the total to 1.01 s, just short of 1.05, so the clip is still held; the
        // next 0.06 s passes the end and drops it.
        for (int i = 0; i < 10; i++) f.Tick(0.1f);
        Assert.Single(f.Player.m_clip_list);
        f.Tick(0.06f);
        Assert.Empty(f.Player.m_clip_list);
        Assert.Single(f.Of<RaResetIdle>());
        Assert.True(f.Of<RaPlayAni>()[0].m_loop);
        _ = Vector3.Zero;
    }
}
