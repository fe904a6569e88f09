/*
 * Checks ground-area skill effects by running them on the fixture's engine. Helpers write the
 * table rows as JSON, Play binds and starts an effect, and Tick steps time; the first tick only
 * builds the area, so durations count from there. Outcomes are read from the effect's fields, the
 * units' buffers and the collected actions. Rows give centimetres and milliseconds, while
 * positions and ticks use metres and seconds.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Features.Growth;

namespace Game.Tests.Battle.Skills;

public class SkillEffectGroundTests
{
    // 60001 marks the unit it is started on, 60002 marks the caster (a child started on nobody), 60003 is the trap's burst.
    private const string Fx =
        "{\"id\":60001,\"file_name\":\"hit\",\"target\":0}";

    /// <summary>
    /// Apart from their ids, the two special effects differ only in is_buffer, which the
    /// invincibility test compares. Their rate of 101 lies above every draw from 0 to 100, so the
    /// buffer does not depend on luck.
    /// </summary>
    private static string Tables(params (int key, string json)[] grounds) =>
        SkillFixture.Table("NSkillEffectGround", grounds)
        + SkillFixture.Table("NSkillEffectFx", (60001, Fx), (60002, "{\"id\":60002,\"file_name\":\"out\",\"target\":2}"), (60003, "{\"id\":60003,\"file_name\":\"burst\",\"target\":0}"))
        + SkillFixture.Table("NSkillEffectSpe", (20001, "{\"id\":20001,\"effect_id\":6,\"arg\":[10,0,0],\"is_buffer\":1,\"rate\":101,\"buffer\":{\"b_type\":1,\"out_deps\":[{\"dep\":1,\"arg\":60000}]}}"),
            (20002, "{\"id\":20002,\"effect_id\":6,\"arg\":[10,0,0],\"is_buffer\":2,\"rate\":101,\"buffer\":{\"b_type\":1,\"out_deps\":[{\"dep\":1,\"arg\":60000}]}}"))
        + SkillFixture.Table("NBuffer", (1, "{\"id\":1}"));

    // A 3 m circle around the caster.
    private static string Ground(int id, string targets, string deps = "", string trap = "", int isTrap = 0) =>
        "{\"id\":" + id + ",\"is_trap\":" + isTrap + ",\"area\":2,\"area_arg\":[0,300],\"origin_offset\":[0,0],\"dtarget_info\":[" + targets + "],\"dep_coll\":[" + deps + "]"
        + (trap.Length > 0 ? ",\"trap\":" + trap : "") + ",\"fx\":60003}";

    /// <summary>
    /// Action 0 holds a buffer on units inside, the argument being its release time after leaving;
    /// action 1 strikes, the argument being the interval.
    /// </summary>
    private static string Target(int target, int action, int arg, int effect) =>
        "{\"target\":" + target + ",\"action_type\":" + action + ",\"atction_arg\":" + arg + ",\"effect\":" + effect + "}";

    /// <summary>
    /// Counts over the actions collected since the start, so the result is a running total and not
    /// the latest tick's hits.
    /// </summary>
    private static int Marks(SkillFixture f, int fx, int unit) => f.Of<RaPlayFxByHero>().Count(a => a.m_fx?.id == fx && a.m_id == unit);

    /// <summary>
    /// The effect is bound to its caster and share data first, then handed to the engine. It gets
    /// no target unit, so its place follows from the caster.
    /// </summary>
    private static SkillEffectGround Play(SkillFixture f, int id, CoreSprite caster)
    {
        var effect = (SkillEffectGround)SkillEffectPlayer.BuildSkillEffect(id, 1)!;
        effect.BoundInfo(f.Engine, 1, caster, null, null, SkillFixture.Share(caster));
        f.Engine.TakeEffect(1, effect, caster, f.Actions);
        return effect;
    }

    [Fact]
    public void LeavingAndComingBackInsideTheReleaseTimeKeepsTheBufferWithoutANewRoll()
    {
        using var f = new SkillFixture(Tables((120001, Ground(120001, Target(2, 0, 1000, 20001)))));
        CoreSprite caster = f.Unit(0);
        CoreSprite enemy = f.Unit(500, 1f, 0f, left: false);
        Play(f, 120001, caster);
        f.Tick(0.1f, 2);
        IBuffer held = Assert.Single(enemy.m_buffer_mgr.m_buffer_list);
        Assert.False(held.m_can_quxiao);

        // Ten metres is outside the 3 m circle. The short tick registers the exit, and the 0.5 s
        // one uses only half of the 1000 ms release time.
        enemy.SetPos(new Vector3(10f, 0f, 0f));
        f.Tick(0.1f);
        f.Tick(0.5f);
        enemy.SetPos(new Vector3(1f, 0f, 0f));
        // A new roll would advance the random index, so an unchanged one shows that the old buffer
        // was kept, not applied again.
        int index = DRandomer.Single().GetIndex();
        f.Tick(0.1f);
        Assert.Equal(index, DRandomer.Single().GetIndex());
        f.Tick(1f);
        Assert.False(held.m_finish);
        Assert.Same(held, Assert.Single(enemy.m_buffer_mgr.m_buffer_list));

        // Staying out loses it once the release time has run after leaving.
        enemy.SetPos(new Vector3(10f, 0f, 0f));
        f.Tick(0.1f);
        f.Tick(0.5f, 1);
        Assert.False(held.m_finish);
        f.Tick(0.5f, 1);
        Assert.True(held.m_finish);
    }

    /// <summary>
    /// is_buffer 1 lands on the invincible enemy and is_buffer 2 is kept off, both from the same
    /// area and position.
    /// </summary>
    [Theory]
    [InlineData(20001, true)]
    [InlineData(20002, false)]
    public void OnlyAHarmfulBufferSparesAnInvincibleUnit(int spe, bool pushed)
    {
        using var f = new SkillFixture(Tables((120001, Ground(120001, Target(2, 0, 1000, spe)))));
        CoreSprite caster = f.Unit(0);
        CoreSprite enemy = f.Unit(500, 1f, 0f, left: false);
        enemy.SetState(AttType.WU_DI, 1, null);
        Play(f, 120001, caster);
        f.Tick(0.1f, 2);
        Assert.Equal(pushed, enemy.m_buffer_mgr.m_buffer_list.Count == 1);
    }

    [Fact]
    public void IntervalStrikesComeInTheFirstAreaTickThenEverySecondAndEndWithTheArea()
    {
        using var f = new SkillFixture(Tables((120002, Ground(120002, Target(2, 1, 1000, 60001), "{\"dep\":1,\"arg\":2500}"))));
        CoreSprite caster = f.Unit(0);
        CoreSprite enemy = f.Unit(500, 1f, 0f, left: false);
        CoreSprite ally = f.Unit(1, -1f, 0f);
        SkillEffectGround ground = Play(f, 120002, caster);
        var strikes = new List<int>();
        // Fourteen ticks reach the moment a fourth strike would fall, four ticks after tick 10, so
        // the last count staying at 3 shows that the area really ended.
        for (int i = 0; i < 14; i++)
        {
            f.Tick(0.25f);
            strikes.Add(Marks(f, 60001, enemy.GetID()));
        }
        // Built in tick 1; strikes in ticks 2, 6 and 10; the 2.5 s life ends in tick 11.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3 }, strikes);
        Assert.Equal(0, Marks(f, 60001, ally.GetID()));
        Assert.True(ground.m_finish);
    }

    /// <summary>
    /// Both enemies are inside when the strike runs, yet only the first is marked: end type 3 stops
    /// the area in the middle of its pass over the units.
    /// </summary>
    [Fact]
    public void AnEnemyCollisionAreaEndsRightAfterItsFirstStrikeOnAnEnemy()
    {
        using var f = new SkillFixture(Tables((120002, Ground(120002, Target(2, 1, 1000, 60001), "{\"dep\":3,\"arg\":0}"))));
        CoreSprite caster = f.Unit(0);
        CoreSprite first = f.Unit(500, 1f, 0f, left: false);
        CoreSprite second = f.Unit(501, 0f, 1f, left: false);
        SkillEffectGround ground = Play(f, 120002, caster);
        f.Tick(0.25f, 3);
        Assert.True(ground.m_finish);
        Assert.Equal(1, Marks(f, 60001, first.GetID()));
        Assert.Equal(0, Marks(f, 60001, second.GetID()));
        Assert.Equal(ground.m_ground_pos, ground.GetShareData().BombPos);
    }

    // Trap 1 m around a point 2 m ahead of the caster.
    private static string Trap(int action, int arg, int outType = 0, int outArg = 0, string model = "") =>
        "{\"fx\":60003,\"fx1\":0,\"model\":\"" + model + "\",\"area\":2,\"area_arg\":[0,100],\"origin_offset\":[0,200],\"action_type\":" + action
        + ",\"action_arg\":" + arg + ",\"out_type\":" + outType + ",\"out_arg\":" + outArg + ",\"out_effect\":60002}";

    /// <summary>
    /// Trap action 3 is a timer. Four 0.5 s ticks bring it to 1.5 s after the build, and the fifth
    /// to the full 2000 ms. The enemy standing on its centre does not set it off earlier.
    /// </summary>
    [Fact]
    public void ATimedTrapGoesOffAtItsPointStartsItsOutEffectAndBecomesTheArea()
    {
        using var f = new SkillFixture(Tables((120003, Ground(120003, Target(2, 1, 1000, 60001), trap: Trap(3, 2000), isTrap: 1))));
        CoreSprite caster = f.Unit(0);
        f.Unit(500, 0f, 2f, left: false);
        SkillEffectGround ground = Play(f, 120003, caster);
        f.Tick(0.5f, 4);
        Assert.True(ground.m_trap);
        Assert.Equal(0, Marks(f, 60002, caster.GetID()));
        f.Tick(0.5f);
        Assert.False(ground.m_trap);
        // The area takes over the trap's point, 200 cm ahead of the caster, although the ground
        // row's own offset is zero.
        Assert.Equal(new Vector3(0f, 0f, 2f), ground.m_ground_pos);
        Assert.Equal(1, Marks(f, 60002, caster.GetID()));
        Assert.Single(f.Of<RaPlayFxByPos>());
    }

    /// <summary>
    /// The ally at the trap's centre leaves it armed. Both enemies then appear 0.5 m from the
    /// centre, inside the 1 m radius, before the same tick, so one burst has to cover two touches.
    /// </summary>
    [Fact]
    public void ATouchTrapGoesOffOnceForSeveralEnemiesAndNotForAnAlly()
    {
        using var f = new SkillFixture(Tables((120003, Ground(120003, Target(2, 1, 1000, 60001), trap: Trap(1, 0), isTrap: 1))));
        CoreSprite caster = f.Unit(0);
        CoreSprite ally = f.Unit(1, 0f, 2f);
        SkillEffectGround ground = Play(f, 120003, caster);
        f.Tick(0.1f, 3);
        Assert.True(ground.m_trap);
        f.Unit(500, 0f, 2.5f, left: false);
        f.Unit(501, 0.5f, 2f, left: false);
        f.Tick(0.1f);
        Assert.False(ground.m_trap);
        f.Tick(0.1f, 3);
        Assert.Single(f.Of<RaPlayFxByPos>());
        // A touch trap starts no out effect.
        Assert.Equal(0, Marks(f, 60002, caster.GetID()));
        Assert.Equal(0, Marks(f, 60001, ally.GetID()));
    }

    /// <summary>
    /// Out type 1 limits the trap's life, here to 1000 ms, which is over in the third tick. m_trap
    /// stays true because the trap expires without going over to the area stage.
    /// </summary>
    [Fact]
    public void AnUntouchedTrapWithALifePlaysTakeOnItsModelAndEndsWithoutBecomingAnArea()
    {
        using var f = new SkillFixture(Tables((120003, Ground(120003, Target(2, 1, 1000, 60001), trap: Trap(1, 0, 1, 1000, "mine"), isTrap: 1))));
        CoreSprite caster = f.Unit(0);
        SkillEffectGround ground = Play(f, 120003, caster);
        f.Tick(0.5f, 3);
        Assert.True(ground.m_finish);
        Assert.True(ground.m_trap);
        RaBuildProp prop = Assert.Single(f.Of<RaBuildProp>());
        RaObjectPlayAni take = Assert.Single(f.Of<RaObjectPlayAni>());
        Assert.Equal((prop.m_id, "Take", 1), (take.m_id, take.m_ani, take.m_count));
        Assert.Empty(f.Of<RaPlayFxByPos>());
        Assert.Single(f.Of<RaRemoveFx>());
    }

    /// <summary>
    /// Kinds are relative to the caster: 0 is the caster alone, 1 its side with itself included, 2
    /// the other side, and 7 matches none of them. TargetFit only needs the bound caster, so the
    /// effect is not started here.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(7, false, false, false)]
    public void TargetKindsAreTestedAgainstTheCaster(int type, bool self, bool ally, bool enemy)
    {
        using var f = new SkillFixture(Tables((120001, Ground(120001, ""))));
        CoreSprite caster = f.Unit(0);
        var ground = (SkillEffectGround)SkillEffectPlayer.BuildSkillEffect(120001, 1)!;
        ground.BoundInfo(f.Engine, 1, caster, null, null, SkillFixture.Share(caster));
        Assert.Equal((self, ally, enemy), (ground.TargetFit(type, caster), ground.TargetFit(type, f.Unit(1)), ground.TargetFit(type, f.Unit(500, left: false))));
    }
}
