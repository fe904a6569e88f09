/*
 * Flies projectiles through the engine and checks their paths, contacts and endings. Each test
 * builds a single fly row with Fly, starts it with Play and ticks; the effect begins in a first
 * short tick, and later ticks move the projectiles. Which list ran on which unit is read from
 * marker effects: the row's hit, return and finish lists name different effect ids, and Marks
 * counts them per unit. The projectile objects on the returned effect give direction, position and
 * the dead and is_back flags.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Core.Physics;
using Game.Battle.Skills;

namespace Game.Tests.Battle.Skills;

public sealed class SkillEffectFlyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own navigation
    /// data and a wall set in one does not reach another.
    /// </summary>
    private readonly NavFixture nav = new();

    public void Dispose() => nav.Dispose();

    // 60001 marks the unit it is started on (hit), 60003 too (return and finish lists), 60002 marks the caster.
    private static string Tables(string fly) =>
        SkillFixture.Table("NSkillEffectFly", (80001, fly))
        + SkillFixture.Table("NSkillEffectFx", (60001, "{\"id\":60001,\"file_name\":\"hit\",\"target\":0}"), (60002, "{\"id\":60002,\"file_name\":\"end\",\"target\":2}"),
            (60003, "{\"id\":60003,\"file_name\":\"other\",\"target\":0}"));

    // Point flights start 1.5 m ahead of the caster's centre, outside its body, at 10 m/s with a 1 m box.
    private static string Fly(int length = 1000, int num = 1, int type = 0, int baseRot = 0, int addRot = 0, int arg = 0, int arg1 = 0, int volleys = 1,
        string hit = "", string back = "", string finish = "") =>
        "{\"id\":80001,\"fly_mode\":0,\"fly_info\":{\"fly_type\":" + type + ",\"arg\":" + arg + ",\"arg1\":" + arg1 + ",\"init_num\":" + num + ",\"init_max_num\":" + volleys
        + ",\"indev\":0},\"init_info\":{\"pos\":0,\"arg\":[0,0,150],\"base_rotate\":" + baseRot + ",\"add_rotate\":" + addRot + ",\"speed\":1000,\"length\":" + length
        + ",\"box_z\":50,\"box_y\":50,\"box_x\":50},\"hit_effect\":[" + hit + "],\"back_effect\":[" + back + "],\"finish_list\":[" + finish + "]}";

    /// <summary>
    /// Builds one finish entry: mode says which kind of ending runs the list. The tests use 1 for
    /// the end of the distance, 2 for contact with an enemy and 5 for a contact that turns a
    /// returning projectile.
    /// </summary>
    private static string Finish(int mode, params int[] ids) => "{\"ftype\":" + mode + ",\"effect\":[" + string.Join(",", ids) + "]}";

    /// <summary>
    /// Builds the effect directly and hands it to TakeEffect, so that the test keeps hold of the
    /// running object and can look at its projectiles. BoundInfo comes first, as it supplies the
    /// engine, caster and shared data that the effect works with.
    /// </summary>
    private static SkillEffectFly Play(SkillFixture f, CoreSprite caster)
    {
        var effect = (SkillEffectFly)SkillEffectPlayer.BuildSkillEffect(80001, 1)!;
        effect.BoundInfo(f.Engine, 7, caster, null, null, SkillFixture.Share(caster));
        f.Engine.TakeEffect(7, effect, caster, f.Actions);
        return effect;
    }

    /// <summary>
    /// Counts how often effect fx was played on the given unit.
    /// </summary>
    private static int Marks(SkillFixture f, int fx, int unit) => f.Of<RaPlayFxByHero>().Count(a => a.m_fx?.id == fx && a.m_id == unit);

    [Fact]
    public void AFanOfThreeFliesAtMinusTwentyZeroAndTwentyDegrees()
    {
        using var f = new SkillFixture(Tables(Fly(num: 3, baseRot: -20, addRot: 20)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f);
        // Yaw is measured from +Z towards +X, so straight ahead is 0. Projectile i flies at -20 +
        // i x 20 degrees.
        float[] yaws = fly.m_fly_obj_list.Select(o => MathF.Atan2(o.dir.X, o.dir.Z) * 180f / MathF.PI).ToArray();
        Assert.Equal(3, yaws.Length);
        Assert.Equal(-20f, yaws[0], 3);
        Assert.Equal(0f, yaws[1], 3);
        Assert.Equal(20f, yaws[2], 3);
        Assert.Equal(3, f.Of<RaCreateFlyObject>().Count);
        // The direction carries the speed: 1000 in the row is 10 m/s.
        Assert.All(fly.m_fly_obj_list, o => Assert.Equal(10f, o.dir.Length(), 3));
    }

    [Fact]
    public void AUnitStayingInContactIsHitOnceAndTheProjectileEndsAtItsDistance()
    {
        using var f = new SkillFixture(Tables(Fly(hit: "60001", finish: Finish(1, 60002))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        f.Unit(500, 0f, 4f, left: false);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f);
        // The 10 m flight takes 1 s at 10 m/s, and 25 ticks of 0.05 s give it 1.25 s. The unit at
        // 4 m stays inside the box for several of them but is marked once.
        f.Tick(0.05f, 25);
        Assert.Equal(1, Marks(f, 60001, 500));
        Assert.True(fly.m_fly_obj_list[0].dead);
        Assert.Single(f.Of<RaClearFlyObj>());
        Assert.True(fly.m_finish);
        Assert.Equal(1, Marks(f, 60002, 0));
    }

    /// <summary>
    /// With arg1 at 0 the unit at 3 m is hit on the way out and again on the way back. With arg1 at
    /// 1 it is remembered, so the return pass does nothing to it.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void AReturningProjectileForgetsItsHitsUnlessToldToKeepThemAndAddsTheReturnList(int keep, int hits)
    {
        using var f = new SkillFixture(Tables(Fly(length: 400, type: 1, arg: 200, arg1: keep, hit: "60001", back: "60003", finish: Finish(1, 60002))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        f.Unit(500, 0f, 3f, left: false);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f);
        f.Tick(0.05f, 40);
        Assert.Equal(hits, Marks(f, 60001, 500));
        // The return list runs only for a hit made on the way back, which is one fewer than the
        // total.
        Assert.Equal(hits - 1, Marks(f, 60003, 500));
        SkillFlyObjInfo obj = fly.m_fly_obj_list[0];
        Assert.True(obj.is_back && obj.dead);
        // Back at the caster the distance list runs on the caster.
        Assert.Equal(1, Marks(f, 60002, 0));
        Assert.Single(f.Of<RaClearFlyObj>());
    }

    [Fact]
    public void TwoUnitsTouchedTogetherBothGetHitListsButOnlyTheFirstTheFinishList()
    {
        using var f = new SkillFixture(Tables(Fly(hit: "60001", finish: Finish(2, 60003))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        // At 0.2 to either side, both units lie within the box and are touched in the same tick.
        f.Unit(500, 0.2f, 3f, left: false);
        f.Unit(501, -0.2f, 3f, left: false);
        Play(f, caster);
        f.Tick(0.01f);
        f.Tick(0.05f, 10);
        Assert.Equal((1, 1), (Marks(f, 60001, 500), Marks(f, 60001, 501)));
        // The first contact ends the projectile, so the finish list goes to unit 500 alone,
        // although 501 still gets its hit list.
        Assert.Equal((1, 0), (Marks(f, 60003, 500), Marks(f, 60003, 501)));
    }

    [Fact]
    public void AReturningProjectileTurnedByAnyContactEndsOnTheEnemyListWithoutReturning()
    {
        using var f = new SkillFixture(Tables(Fly(type: 1, finish: Finish(5, 60001) + "," + Finish(2, 60003))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        f.Unit(500, 0f, 3f, left: false);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f);
        // Half a second covers 5 m at most, short of the 10 m length, so the turn can only come
        // from the contact.
        f.Tick(0.05f, 10);
        SkillFlyObjInfo obj = fly.m_fly_obj_list[0];
        Assert.True(obj.is_back && obj.dead);
        Assert.Equal((1, 1), (Marks(f, 60001, 500), Marks(f, 60003, 500)));
        // The projectile ended in front of the unit and did not fly on past it.
        Assert.True(obj.pos.Z < 3f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OnlyProjectilesThatStopAtContactStopAtAnAirWall(bool contactMode, bool through)
    {
        nav.WallAtZ(5f);
        // The mode 2 entry is what makes the projectile stop at contact; without it, only its
        // distance ends it.
        string finish = Finish(1, 60002) + (contactMode ? "," + Finish(2, 60003) : "");
        using var f = new SkillFixture(Tables(Fly(finish: finish)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectFly fly = Play(f, caster);
        // OutPos is static, so a known value is put there first; a Z above 5 afterwards must come
        // from this flight.
        R3SkillDef.OutPos = new Vector3(-9f, 0f, -9f);
        f.Tick(0.01f);
        f.Tick(0.05f, 30);
        SkillFlyObjInfo obj = fly.m_fly_obj_list[0];
        Assert.True(obj.dead);
        Assert.Equal(through, obj.pos.Z > 5f);
        Assert.Equal(through, R3SkillDef.OutPos.Z > 5f);
    }

    [Fact]
    public void ArcsLandAtGroundHeightAndTheMiddleArcIsTheFlattest()
    {
        using var f = new SkillFixture(Tables(Fly(type: 2)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectFly low = Play(f, caster);
        f.Tick(0.01f);
        SkillFlyObjInfo obj = low.m_fly_obj_list[0];
        DynCollInitStruct arc = obj.dcis!;
        Assert.Equal(0f, obj.end_pos.Y);
        Assert.Equal(0f, PhyMath.plerp(arc, arc.finish_time).Y, 3);
        // The effect lasts exactly as long as its arc is in the air.
        Assert.Equal(low.m_cost_time, arc.finish_time);
        // Rebuilds the middle arc between the same two points, so only the launch angle differs.
        // The ratio of upward to level speed compares the steepness, and the middle arc must have
        // the smaller one.
        DynCollInitStruct mid = PhyMath.make_dcis_from_target_deg(obj.begin_pos, obj.end_pos, SkillEffectFly.MidArcDeg, false);
        Assert.True(mid.init_speed.Y / new Vector2(mid.init_speed.X, mid.init_speed.Z).Length()
            < arc.init_speed.Y / new Vector2(arc.init_speed.X, arc.init_speed.Z).Length());
    }

    [Fact]
    public void AForcedCancelClearsOnlyTheLiveProjectiles()
    {
        using var f = new SkillFixture(Tables(Fly(num: 2, finish: Finish(2, 60003))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f);
        // Marked dead by hand, so that one of the two projectiles needs no clearing.
        fly.m_fly_obj_list[0].dead = true;
        Assert.False(fly.CanCancel());
        // Cancel is called although CanCancel is false, which is the situation of a forced cancel.
        fly.Cancel(f.Actions);
        Assert.Same(fly.m_fly_obj_list[1], Assert.Single(f.Of<RaClearFlyObj>()).m_info);
    }

    /// <summary>
    /// A volley count of 0 or -2 is treated as 1. With no interval, three volleys still need a tick
    /// each, and five ticks leave room to see that no fourth follows.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 3)]
    public void VolleysFireAtLeastOnceAndAZeroIntervalFiresTheRestOnePerTick(int volleys, int fired)
    {
        using var f = new SkillFixture(Tables(Fly(volleys: volleys)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectFly fly = Play(f, caster);
        f.Tick(0.01f, 5);
        Assert.Equal(fired, fly.m_fly_obj_list.Count);
    }
}
