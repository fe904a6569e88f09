/*
 * Checks the bouncing effect 110001: whom it hits, in which order, and when each bounce lands.
 * Every test places units along z, starts the effect from a caster on a first target and ticks the
 * player, then reads the hit order from the visual effects played on the units. The caster stands
 * 5 m from the first target, outside the 150 cm bounce reach, so it is not a candidate for the
 * first bounce.
 */
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

public class SkillEffectTsTests
{
    // Speed 100 cm/s: a bounce over 1 m flies 1 s. Hits start the visual effect 60001 on enemies, 60002 on allies.
    private static string Tables(int fenlie, int num, int chongfu, int type, int speed = 100) =>
        SkillFixture.Table("NSkillEffectTs", (110001, "{\"id\":110001,\"fenlie\":" + fenlie + ",\"num\":" + num + ",\"chongfu\":" + chongfu
            + ",\"target\":" + type + ",\"area\":150,\"speed\":" + speed + ",\"fx_id\":1,\"hit_emey_effect\":[60001],\"hit_team_effect\":[60002]}"))
        + SkillFixture.Table("NSkillEffectFx", (60001, "{\"id\":60001,\"file_name\":\"e\",\"target\":0}"), (60002, "{\"id\":60002,\"file_name\":\"t\",\"target\":0}"));

    /// <summary>
    /// Each hit plays a visual effect on the unit struck, so the unit ids of those actions, in list
    /// order, are the hit order.
    /// </summary>
    private static List<int> HitIds(SkillFixture f) => f.Of<RaPlayFxByHero>().Select(a => a.m_id).ToList();

    /// <summary>
    /// A num of 0 behaves like 1. The first target is hit in the first tick and a bounce leaves for
    /// unit 501, 1 m away. It is still in flight at 0.55 s and has landed by 1.05 s.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ChainOfOneHitsTheTargetThenEachSplitOnLanding(int num)
    {
        using var f = new SkillFixture(Tables(2, num, 0, 0));
        CoreSprite caster = f.Unit(0, 0f, -5f);
        CoreSprite first = f.Unit(500, 0f, 0f, left: false);
        f.Unit(501, 0f, 1f, left: false);
        f.Player.PlayEffect(f.Engine, 1, 110001, 1, caster, first, f.Actions);
        f.Tick(0.05f);
        Assert.Equal(new[] { 500 }, HitIds(f));
        // Only one unit within reach: one bounce, not two.
        Assert.Single(f.Of<RaFlyFx>());
        f.Tick(0.5f);
        Assert.Single(HitIds(f));
        f.Tick(0.5f);
        Assert.Equal(new[] { 500, 501 }, HitIds(f));
        Assert.Single(f.Of<RaFlyFx>());
        f.Tick(0.1f);
        Assert.Empty(f.Player.m_clip_list);
    }

    /// <summary>
    /// Without repeats the chain passes over units already hit and moves on to 502. With repeats it
    /// goes from 501 back to 500.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 500, 501, 502 })]
    [InlineData(1, new[] { 500, 501, 500 })]
    public void RepeatsOnlyWhenAllowedAndNeverBackToTheSender(int chongfu, int[] expected)
    {
        using var f = new SkillFixture(Tables(1, 3, chongfu, 2));
        CoreSprite caster = f.Unit(0, 0f, -5f);
        CoreSprite first = f.Unit(500, 0f, 0f, left: false);
        f.Unit(501, 0f, 1f, left: false);
        f.Unit(502, 0f, 2f, left: false);
        // Index 3 is unit 502, after the caster, 500 and 501. Removing it leaves 500 as the one
        // place 501 can bounce to.
        if (chongfu == 1) f.Engine.GetSpriteList().RemoveAt(3);
        f.Player.PlayEffect(f.Engine, 1, 110001, 1, caster, first, f.Actions);
        for (int i = 0; i < 40; i++) f.Tick(0.1f);
        // The repeating chain may go on past the third hit, so the comparison stops there.
        Assert.Equal(expected, HitIds(f).Take(3));
    }

    /// <summary>
    /// Units 501 and 1 are both about 1.12 m from the first target, so side alone decides: type 1
    /// picks the caster's ally, type 2 the enemy. The first target is hit in both cases.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 501)]
    public void TargetTypeKeepsTheChainOnOneSide(int type, int expected)
    {
        using var f = new SkillFixture(Tables(1, 1, 0, type));
        CoreSprite caster = f.Unit(0, 0f, -5f);
        CoreSprite first = f.Unit(500, 0f, 0f, left: false);
        f.Unit(501, 0.5f, 1f, left: false);
        f.Unit(1, -0.5f, 1f);
        f.Player.PlayEffect(f.Engine, 1, 110001, 1, caster, first, f.Actions);
        for (int i = 0; i < 30; i++) f.Tick(0.1f);
        Assert.Equal(new[] { 500, expected }, HitIds(f));
    }

    /// <summary>
    /// A flight time of distance over speed has no finite value at speed 0, so the bounce must land
    /// by another rule: 500 is hit in the first tick and 501 in the second.
    /// </summary>
    [Fact]
    public void SpeedZeroLandsOnTheNextTickInsteadOfFlyingForEver()
    {
        using var f = new SkillFixture(Tables(1, 1, 0, 0, speed: 0));
        CoreSprite caster = f.Unit(0, 0f, -5f);
        CoreSprite first = f.Unit(500, 0f, 0f, left: false);
        f.Unit(501, 0f, 1f, left: false);
        f.Player.PlayEffect(f.Engine, 1, 110001, 1, caster, first, f.Actions);
        f.Tick(0.05f);
        f.Tick(0.05f);
        Assert.Equal(new[] { 500, 501 }, HitIds(f));
        f.Tick(0.05f);
        Assert.Empty(f.Player.m_clip_list);
    }
}
