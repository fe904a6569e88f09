/*
 * Checks skill effects that move a unit: dashes, charges, pulls, teleports and dashes that carry
 * others. A test may raise a wall on the nav fixture first, then builds a SkillFixture from one
 * move row, starts the effect through Play and steps time. The first tick fixes the end point and
 * duration, and movement begins with the second. Results come from positions, effect markers, the
 * random index and, for online fights, the sync messages that OnlineMgr recorded.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using Game.Tests.Battle.Core;
using NetworkFrame;

namespace Game.Tests.Battle.Skills;

public sealed class SkillEffectMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own map. It outlives
    /// the test's SkillFixture, which is disposed at the end of the test body.
    /// </summary>
    private readonly NavFixture nav = new();

    /// <summary>
    /// The sent messages live in a static manager; resetting it before and after each case keeps
    /// one case's messages out of another's count.
    /// </summary>
    public SkillEffectMoveTests() => OnlineMgr.ResetCurrent();

    public void Dispose()
    {
        nav.Dispose();
        OnlineMgr.ResetCurrent();
    }

    // 60001 marks the unit it is started on; 60002 marks the caster.
    private static string Tables(string move) =>
        SkillFixture.Table("NSkillEffectMove", (40001, move))
        + SkillFixture.Table("NSkillEffectFx", (60001, "{\"id\":60001,\"file_name\":\"hit\",\"target\":0}"), (60002, "{\"id\":60002,\"file_name\":\"end\",\"target\":2}"),
            (60003, "{\"id\":60003,\"file_name\":\"other\",\"target\":0}"));

    /// <summary>
    /// Length is in centimetres, negative meaning backwards, speed in centimetres per second and
    /// time in milliseconds, so the default speed is 10 m/s.
    /// </summary>
    private static string Move(int type, int length = 0, int speed = 1000, int target1 = 2, int target2 = 0, int time = 0, int range = 0,
        int hitEnemy = 0, int hitTeam = 0, string ends = "", int apper = 0) =>
        "{\"id\":40001,\"target1\":" + target1 + ",\"target2\":" + target2 + ",\"move_type\":" + type + ",\"speed\":" + speed + ",\"time\":" + time
        + ",\"apper_pos\":" + apper + ",\"random_range\":" + range + ",\"length\":" + length + ",\"hit_enemy_effect\":" + hitEnemy
        + ",\"hit_teammate_effect\":" + hitTeam + ",\"end_dep\":[" + ends + "]}";

    /// <summary>
    /// In these tests type 1 belongs to covering the distance, 2 to touching the target and 4 to
    /// touching an enemy.
    /// </summary>
    private static string End(int type, params int[] ids) => "{\"end_type\":" + type + ",\"end_effect\":[" + string.Join(",", ids) + "]}";

    private static SkillEffectMove Play(SkillFixture f, CoreSprite caster, CoreSprite? target)
    {
        var effect = (SkillEffectMove)SkillEffectPlayer.BuildSkillEffect(40001, 1)!;
        effect.BoundInfo(f.Engine, 7, caster, target, target, SkillFixture.Share(caster));
        f.Engine.TakeEffect(7, effect, caster, f.Actions);
        return effect;
    }

    private static int Marks(SkillFixture f, int fx, int unit) => f.Of<RaPlayFxByHero>().Count(a => a.m_fx?.id == fx && a.m_id == unit);

    /// <summary>
    /// At 10 m/s the 3 m dash lasts 0.3 s. The wall at -1.2 stops it at -1, so it lasts 0.1 s, and
    /// the 30 m dash is cut to 20 m and 2 s. The duration follows the clipped length, and the speed
    /// stays the same.
    /// </summary>
    [Theory]
    [InlineData(-300, float.NaN, -3f, 0.3f)]
    [InlineData(-300, -1.2f, -1f, 0.1f)]
    [InlineData(3000, float.NaN, 20f, 2f)]
    public void ADashRunsAlongTheFacingClippedByWallsAndTheMapEdgeAndLastsItsClippedDistance(int length, float wall, float endZ, float seconds)
    {
        if (!float.IsNaN(wall)) nav.WallAtZ(wall);
        using var f = new SkillFixture(Tables(Move(0, length)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectMove move = Play(f, caster, null);
        f.Tick(0.01f);
        Assert.Equal(seconds, move.m_cost_time, 4);
        Assert.Equal(endZ, move.m_epos.Z, 4);
        f.Tick(seconds / 2f);
        Assert.Equal(endZ / 2f, caster.GetPos().Z, 3);
        Assert.False(caster.CanMove());
        f.Tick(seconds / 2f + 0.01f);
        Assert.True(move.m_finish);
        Assert.Equal(endZ, caster.GetPos().Z, 4);
    }

    /// <summary>
    /// From 6.5 m to the 1.5 m reach is 5 m, or 1 s at 5 m/s. The target's jump to 8.5 m moves the
    /// end to 7 m but not the duration: 7 m would need 1.4 s, and the move is over after 1.1 s.
    /// </summary>
    [Fact]
    public void AChargeFollowsItsTargetAndEndsOneAndAHalfMetresShortOnItsOwnSide()
    {
        using var f = new SkillFixture(Tables(Move(1, 0, speed: 500)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(500, 0f, 6.5f, left: false);
        SkillEffectMove move = Play(f, caster, target);
        f.Tick(0.01f);
        Assert.Equal(1f, move.m_cost_time, 5);
        f.Tick(0.5f);
        target.SetPos(new Vector3(0f, 0f, 8.5f));
        f.Tick(0.6f);
        Assert.True(move.m_finish);
        Assert.Equal(new Vector3(0f, 0f, 7f), caster.GetPos());
    }

    /// <summary>
    /// At 1 m the caster is closer than the 1.5 m reach, so there is no travel time and the next
    /// tick sets it back from 1 to 0.5, which is 2 minus 1.5.
    /// </summary>
    [Fact]
    public void AChargeAlreadyWithinReachIsPlacedAtReachOnItsFirstTick()
    {
        using var f = new SkillFixture(Tables(Move(1, 0, speed: 500)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0, 0f, 1f);
        CoreSprite target = f.Unit(500, 0f, 2f, left: false);
        SkillEffectMove move = Play(f, caster, target);
        f.Tick(0.01f);
        Assert.Equal(0f, move.m_cost_time);
        f.Tick(0.01f);
        Assert.True(move.m_finish);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), caster.GetPos());
    }

    /// <summary>
    /// A refused pull finishes in the starting tick and leaves the target at 5.5. An accepted one
    /// covers the 4 m down to 1.5 in 0.4 s, within the three later ticks.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void APullIsRefusedWhenTheTargetIsInvincibleOrTheCasterRooted(bool invincible, bool rooted, bool pulled)
    {
        using var f = new SkillFixture(Tables(Move(2, 0, speed: 1000)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(500, 0f, 5.5f, left: false);
        if (invincible) target.SetState(AttType.WU_DI, 1, null);
        if (rooted) caster.SetState(AttType.DING_SHENG, 1, null);
        SkillEffectMove move = Play(f, caster, target);
        f.Tick(0.01f);
        Assert.Equal(!pulled, move.m_finish);
        f.Tick(0.25f, 3);
        Assert.True(move.m_finish);
        Assert.Equal(pulled ? 1.5f : 5.5f, target.GetPos().Z, 4);
    }

    /// <summary>
    /// The mover ends at 5 m with the carried unit ahead of it by that unit's radius. The stubborn
    /// one is hit too, which its marker shows, but stays where it stood.
    /// </summary>
    [Fact]
    public void ACarryingDashDragsTheUnitsItHitButLeavesUnslowableOnesBehind()
    {
        using var f = new SkillFixture(Tables(Move(5, 500, hitEnemy: 60001)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        CoreSprite carried = f.Units.Unit(CoreSpriteFixture.Monster(500, CoreSpriteFixture.PlainMonster));
        carried.SetPos(new Vector3(0f, 0f, 1f));
        CoreSprite stubborn = f.Units.Unit(CoreSpriteFixture.Monster(501, CoreSpriteFixture.StubbornMonster));
        stubborn.SetPos(new Vector3(0.3f, 0f, 1f));
        SkillEffectMove move = Play(f, caster, null);
        f.Tick(0.01f);
        f.Tick(0.1f, 6);
        Assert.True(move.m_finish);
        Assert.Equal((1, 1), (Marks(f, 60001, 500), Marks(f, 60001, 501)));
        Assert.Equal(5f + carried.GetRadius(), carried.GetPos().Z, 4);
        Assert.Equal(1f, stubborn.GetPos().Z);
    }

    /// <summary>
    /// 60003 stands in both the enemy-hit effect and the enemy end list, so a single mark shows
    /// that only one of them ran. The caster's missing 60002 mark shows that the distance list was
    /// skipped.
    /// </summary>
    [Fact]
    public void TouchingTheTargetFiresItsModeBeforeTheEnemyModeAndStopsMidPathWithoutTheDistanceList()
    {
        using var f = new SkillFixture(Tables(Move(1, 0, speed: 500, hitEnemy: 60003, ends: End(2, 60001) + "," + End(4, 60003) + "," + End(1, 60002))), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        // A wide target is touched 2 m away, before the charge reaches the 1.5 m it aims at.
        CoreSprite target = f.Unit(500, 0f, 5f, left: false);
        target.m_radius = 1.5f;
        SkillEffectMove move = Play(f, caster, target);
        f.Tick(0.01f);
        f.Tick(0.1f, 20);
        Assert.True(move.m_finish);
        Assert.Equal(1, Marks(f, 60001, 500));
        Assert.Equal(1, Marks(f, 60003, 500));
        Assert.Equal(0, Marks(f, 60002, 0));
        // The steps are 0.5 m, so contact comes near 3 m; the charge itself would have gone on to
        // 3.5.
        Assert.InRange(caster.GetPos().Z, 2.9f, 3.4f);
        // A charge to a unit places no control entry on the mover.
        Assert.True(caster.CanMove());
    }

    /// <summary>
    /// The wall at 0.2 m blocks the 1 m teleport. With a range of 0 the retry lands on the mover's
    /// own place without drawing; with 50 the even count from 2 to 10 fits one to five tries of two
    /// draws each.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void ATeleportThatCannotMoveRetriesAroundTheMoverAndStillTeleports(int range)
    {
        nav.WallAtZ(0.2f);
        using var f = new SkillFixture(Tables(Move(3, 100, time: 200, range: range)), worldIsFresh: true);
        CoreSprite caster = f.Unit(0);
        SkillEffectMove move = Play(f, caster, null);
        f.Tick(0.01f);
        int index = DRandomer.Single().GetIndex();
        f.Tick(0.25f);
        Assert.True(move.m_finish);
        int draws = DRandomer.Single().GetIndex() - index;
        RaSkillFlashPos flash = Assert.Single(f.Of<RaSkillFlashPos>());
        Assert.Equal(caster.GetPos(), flash.m_pos);
        if (range == 0)
        {
            Assert.Equal(0, draws);
            Assert.True(Vector3.Distance(Vector3.Zero, caster.GetPos()) < 1e-5f, "at " + caster.GetPos());
        }
        else
        {
            Assert.True(draws % 2 == 0 && draws >= 2 && draws <= 10, "draws " + draws);
        }
    }

    /// <summary>
    /// Both conditions must hold: an online fight and a mover of type SELF. Then two messages go
    /// out, the mover's before that of the unit it carried.
    /// </summary>
    [Theory]
    [InlineData(true, SpriteType.SELF, 2)]
    [InlineData(false, SpriteType.SELF, 0)]
    [InlineData(true, SpriteType.TEAMMATE, 0)]
    public void OnlyTheCastersOwnClientSendsOnePositionSyncPerMovedUnit(bool online, SpriteType type, int sent)
    {
        using var f = new SkillFixture(Tables(Move(5, 500, hitEnemy: 60001)), worldIsFresh: true);
        FightState.currentFightType = online ? FightType.CLUB_FUBEN : FightType.STORY;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        CoreSprite caster = f.Unit(0);
        caster.GetRawInfo().m_type = type;
        CoreSprite carried = f.Unit(500, 0f, 1f, left: false);
        Play(f, caster, null);
        f.Tick(0.01f);
        f.Tick(0.1f, 6);
        List<DmSyncPos> syncs = OnlineMgr.GetSingle().SentSync.Select(s => s.msg).OfType<DmSyncPos>().ToList();
        Assert.Equal(sent, syncs.Count);
        if (sent > 0)
        {
            Assert.Equal(new[] { 0, 500 }, syncs.Select(s => s.m_id));
            Assert.Equal(carried.GetPos(), syncs[1].m_pos);
            Assert.Equal("24|0|0.0,5.0", syncs[0].GetMsg());
        }
    }

    /// <summary>
    /// The enemy at 2 m lies on the 5 m path, so end type 4 finishes the dash on contact, before
    /// its distance is covered.
    /// </summary>
    [Fact]
    public void AContactFinishSendsNoSync()
    {
        using var f = new SkillFixture(Tables(Move(0, 500, ends: End(4, 60001))), worldIsFresh: true);
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        CoreSprite caster = f.Unit(0);
        f.Unit(500, 0f, 2f, left: false);
        SkillEffectMove move = Play(f, caster, null);
        f.Tick(0.01f);
        f.Tick(0.1f, 6);
        Assert.True(move.m_finish);
        Assert.Empty(OnlineMgr.GetSingle().SentSync);
    }
}
