/*
 * Checks R3SkillDef from two sides: which units an area or a target code takes, and what special
 * effect rows do to a unit. A test places units in its own SkillFixture, calls the static methods,
 * and reads the outcome from the result, the units or the recorded actions, which f.Of filters by
 * type. AreaFit judges one unit, while SelectTargetList walks the engine's units and also applies
 * side and count limits. In calls to RealDoSpecLogic the number after the row is 1 for entering
 * and 0 for leaving.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData.Records;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;
using NetworkFrame;

namespace Game.Tests.Battle.Skills;

public class R3SkillDefTests
{
    // Shape, args, target x and z (caster at the origin facing +z, target radius 0.5), expected.
    [Theory]
    [InlineData(2, new[] { 1, 300 }, 0f, 3.4f, true)]
    [InlineData(2, new[] { 1, 300 }, 0f, 3.6f, false)]
    [InlineData(4, new[] { 1, 200, 100 }, 0f, 1.9f, false)]
    [InlineData(4, new[] { 1, 200, 100 }, 0f, 3.4f, true)]
    [InlineData(4, new[] { 1, 200, 100 }, 0f, 3.6f, false)]
    [InlineData(3, new[] { 1, 500, 90 }, 0f, 3f, true)]
    [InlineData(3, new[] { 1, 500, 90 }, 2.0839f, 2.1580f, true)]   // 3 m at 44 degrees off
    [InlineData(3, new[] { 1, 500, 90 }, 2.1580f, 2.0839f, false)]  // 3 m at 46 degrees off
    [InlineData(3, new[] { 1, 500, 90 }, 0f, -1f, false)]           // behind the centre
    [InlineData(0, new[] { 1, 500 }, 0f, 0f, false)]
    [InlineData(7, new[] { 1 }, 50f, 50f, true)]
    public void AreaShapesTakeJustInsideAndRejectJustOutside(int shape, int[] args, float x, float z, bool fits)
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(500, x, z, left: false);
        // Row lengths are centimetres, positions metres. The circle of 300 reaches 3 m plus the
        // target's radius, 3.5 in all. The ring 200, 100 runs from 2 m to 3 m; the radius widens
        // its outer edge to 3.5 but not its inner one, so 1.9 fails. The sector tests its angle on
        // the target's centre alone: 44 degrees off passes a half angle of 45 and 46 fails. Shape
        // 0 refuses even a target on the caster, and shape 7 accepts one about 70 m away.
        SkillTargetInfo info = SkillFixture.Target(3, shape, 0, args);
        Assert.Equal(fits, R3SkillDef.AreaFit(caster, target, null, null, info, SkillFixture.Share(caster)));
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void RectangleIsCentredByTheOriginOffsetAlongTheCastDirection(float side, bool fits)
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        // Turned so the world axes and the cast frame differ.
        Vector3 dir = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        caster.SetFoward(dir);
        Vector3 right = caster.GetRight();
        CoreSprite target = f.Unit(500, 0f, 0f, left: false);
        target.SetPos(dir * 5f + right * side);
        SkillTargetInfo info = SkillFixture.Target(3, 1, 0, 1, 200, 600);
        // The offset moves the centre 3 m forward, so the 6 m long box covers 0 to 6 m ahead and
        // holds the target at 5 m; centred on the caster it would reach only 3.5 m, radius
        // included. That leaves the side to decide: half the width of 2 m plus the radius of 0.5
        // gives a limit of 1.5.
        info.origin_offset = new List<int> { 0, 300 };
        Assert.Equal(fits, R3SkillDef.AreaFit(caster, target, null, null, info, SkillFixture.Share(caster)));
    }

    [Fact]
    public void SectorAcceptsTheSameUnitsWhateverWayItFaces()
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(500, 0f, 0f, left: false);
        SkillTargetInfo info = SkillFixture.Target(3, 3, 0, 1, 500, 90);
        foreach (float yaw in new[] { 0f, 37f, 90f, 211f })
        {
            float rad = yaw * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
            caster.SetFoward(dir);
            foreach ((float off, bool fits) in new[] { (0f, true), (44f, true), (46f, false), (180f, false) })
            {
                // The offset is added to the facing, so the angle between the two is the same at
                // each yaw. At 3 m the unit is well within the 5 m depth, which leaves the angle
                // to decide.
                float r2 = (yaw + off) * MathF.PI / 180f;
                target.SetPos(new Vector3(MathF.Sin(r2), 0f, MathF.Cos(r2)) * 3f);
                Assert.Equal(fits, R3SkillDef.AreaFit(caster, target, null, null, info, SkillFixture.Share(caster)));
            }
        }
    }

    // Units placed in the cast's frame (metres to the right, metres forward; radius 0.5) around a caster turned off
    // the world axes: a walk over all of them takes exactly those inside, the rectangle 2 m wide and 6 m long about
    // the caster, the sector 5 m deep and 90 degrees wide.
    [Theory]
    [InlineData(1, new[] { 1, 200, 600 }, new[] { 0f, 2.4f, 1.4f, 0f, 0f, -3.4f }, new[] { 1.6f, 0f, 0f, 3.6f, 1.4f, 3.4f, -1.6f, -2f })]
    [InlineData(3, new[] { 1, 500, 90 }, new[] { 0f, 3f, 2.0839f, 2.1580f, -2.0839f, 2.1580f, 0f, 5.4f }, new[] { 2.1580f, 2.0839f, 0f, -1f, 0f, 5.6f, -3f, 0.1f })]
    public void WalkOverATurnedAreaTakesTheUnitsInsideAndNoOthers(int shape, int[] args, float[] inside, float[] outside)
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        float yaw = 37f * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        caster.SetFoward(forward);
        Vector3 right = caster.GetRight();
        var expected = new List<CoreSprite>();
        int id = 500;
        // Inside and outside units alternate, so the walk meets both before and after each kind.
        for (int i = 0; i < Math.Max(inside.Length, outside.Length); i += 2)
        {
            if (i < inside.Length) expected.Add(Place(inside[i], inside[i + 1]));
            // The unit at (1.4, 3.4) is within 1.5 and 3.5 on each axis taken alone, yet it is
            // outside: it lies 0.57 from the box corner (1, 3), more than its radius of 0.5. The
            // radius rounds the corners and does not simply widen the box.
            if (i < outside.Length) Place(outside[i], outside[i + 1]);
        }
        // With a limit of 0 the units come back in the order they were placed, so the lists can be
        // compared item by item.
        List<CoreSprite> got = R3SkillDef.SelectTargetList(f.Engine, caster, null, null, SkillFixture.Target(3, shape, 0, args), SkillFixture.Share(caster));
        Assert.Equal(expected, got);

        // Turns cast frame coordinates into a world position. It raises the captured id, so each
        // unit gets its own, from 500 on.
        CoreSprite Place(float _right, float _forward)
        {
            CoreSprite unit = f.Unit(id++, 0f, 0f, left: false);
            unit.SetPos(right * _right + forward * _forward);
            return unit;
        }
    }

    [Fact]
    public void TargetMaxPicksByDrawsOfTheSharedSourceAndNoLimitKeepsListOrder()
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        var enemies = Enumerable.Range(0, 5).Select(i => f.Unit(500 + i, i * 0.1f, 1f, left: false)).ToList();
        // An ally inside the area, which target code 3 must leave out.
        f.Unit(1, 0f, 1f);
        DRandomer random = DRandomer.Single();
        random.SetIndex(10);
        List<CoreSprite> all = R3SkillDef.SelectTargetList(f.Engine, caster, null, null, SkillFixture.Target(3, 2, 0, 1, 1000), SkillFixture.Share(caster));
        Assert.Equal(enemies, all);
        // No limit means no draw: the shared index stays at 10. An extra draw here would shift the
        // results of later ones.
        Assert.Equal(10, random.GetIndex());

        List<CoreSprite> two = R3SkillDef.SelectTargetList(f.Engine, caster, null, null, SkillFixture.Target(3, 2, 2, 1, 1000), SkillFixture.Share(caster));
        Assert.Equal(12, random.GetIndex());
        // Each pick moves the index on and then reads, so the draws are Values[11] and Values[12].
        // The first chooses among five places and the second among the four that remain, so no
        // unit comes twice. If both draws give 1, the places are 1 and then 2, as place 1 has left
        // the list.
        var positions = new List<int> { 0, 1, 2, 3, 4 };
        int k1 = SkillFixture.RangeOf(random.Values[11], 0, 5);
        int first = positions[k1];
        positions.RemoveAt(k1);
        int second = positions[SkillFixture.RangeOf(random.Values[12], 0, 4)];
        Assert.Equal(new[] { enemies[first], enemies[second] }, two);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void CodesWithoutTheBaseOrCurrentTargetNeverReturnIt(int code)
    {
        using var f = new SkillFixture();
        CoreSprite caster = f.Unit(0);
        CoreSprite excluded = f.Unit(500, 0f, 1f, left: false);
        CoreSprite other = f.Unit(501, 0f, 2f, left: false);
        // The nearer enemy is passed as both the base and the current target, so one call serves a
        // code that excludes either of them.
        List<CoreSprite> got = R3SkillDef.SelectTargetList(f.Engine, caster, excluded, excluded, SkillFixture.Target(code, 2, 0, 1, 1000), SkillFixture.Share(caster));
        Assert.Equal(new[] { other }, got);
    }

    private static JDNSkillEffectSpe Spe(int effect, params int[] args) =>
        new() { id = 20001, effect_id = effect, arg = args.ToList(), is_buffer = 0, rate = 100 };

    [Fact]
    public void ClientThatIsNotTheMasterAppliesNoSpecialAndPushesNoBuffer()
    {
        // The table row gives 20 while the rows passed in code give 50 or 10, so the mp total
        // shows which path has acted. DoPushBuffer is given only the id 20001 and depends on this
        // table row.
        using var f = new SkillFixture(SkillFixture.Table("NSkillEffectSpe", (20001, "{\"id\":20001,\"effect_id\":72,\"arg\":[20,0,0],\"is_buffer\":1,\"buffer\":{\"b_type\":1}}"))
            + SkillFixture.Table("NBuffer", (1, "{\"id\":1}")));
        CoreSprite maker = f.Unit(0);
        CoreSprite target = f.Unit(1);
        // What the master shares leaves through the fight's port as special and buffer-push lines.
        OnlineMgr.ResetCurrent();
        int Sent() => OnlineMgr.GetSingle().SentSync.Count(s => s.msg.MsgType is DriveMsgType.DO_SPEC or DriveMsgType.DO_PUSH_BUFFER);
        FightState.currentFightType = FightType.CLUB_FUBEN;
        Game.Features.Guild.UnionInfo.Instance.fubenState.single = false; // a team raid, fought online
        FightState.isMaster = false;
        target.UpdateMp(0);
        int mp = target.GetMp();
        R3SkillDef.DoSpecLogic(false, f.Engine, maker, target, Spe(72, 50, 0, 0), 1, f.Actions, -1, -1, -1);
        Assert.Null(R3SkillDef.DoPushBuffer(false, 1, 0, 20001, 1001, f.Engine, f.Actions));
        Assert.Equal(mp, target.GetMp());
        Assert.Empty(target.m_buffer_mgr.m_buffer_list);
        Assert.Equal(0, Sent());

        FightState.isMaster = true;
        R3SkillDef.DoSpecLogic(false, f.Engine, maker, target, Spe(72, 50, 0, 0), 1, f.Actions, -1, -1, -1);
        Assert.NotNull(R3SkillDef.DoPushBuffer(false, 1, 0, 20001, 1001, f.Engine, f.Actions));
        // The pushed buffer applies its own row too, and the master shares that application as well.
        Assert.Equal(3, Sent());
        // 50 comes from the row applied directly and 20 from the pushed buffer's row.
        Assert.Equal(mp + 70, target.GetMp());
        Assert.Single(target.m_buffer_mgr.m_buffer_list);

        // The replay of the master's message on a peer is forced.
        FightState.isMaster = false;
        R3SkillDef.DoSpecLogic(true, f.Engine, maker, target, Spe(72, 10, 0, 0), 1, f.Actions, -1, -1, -1);
        Assert.Equal(mp + 80, target.GetMp());
    }

    [Fact]
    public void CostResActsOnEnterAndAgainOnLeave()
    {
        using var f = new SkillFixture();
        CoreSprite target = f.Unit(1);
        target.UpdateMp(0);
        R3SkillDef.RealDoSpecLogic(f.Engine, target, target, Spe(72, 30, 0, 0), 1, f.Actions, -1, -1, -1);
        // Leaving does not take the 30 back but gives it again, unlike the attribute rows, so the
        // mp ends at 60 after two changes of +30.
        R3SkillDef.RealDoSpecLogic(f.Engine, target, target, Spe(72, 30, 0, 0), 0, f.Actions, -1, -1, -1);
        Assert.Equal(60, target.GetMp());
        Assert.Equal(new[] { 30, 30 }, f.Of<RaMpChange>().Select(a => a.m_change));
    }

    [Fact]
    public void StunEndsTheTargetsCastsUnlessTheTargetMadeIt()
    {
        using var f = new SkillFixture(SkillFixture.Table("NSkillEffectAni", (50001, "{\"id\":50001,\"ani_name\":\"a\",\"time\":900}")));
        CoreSprite maker = f.Unit(0);
        CoreSprite target = f.Unit(1);
        var row = new JDNSkillSub { s_e_c = new List<SkillEffectInfo> { new() { e = 50001 } } };
        f.Player.Play(f.Engine, 7, row, 0, 1, target, null, f.Actions);
        f.Player.Play(f.Engine, 8, row, 0, 1, target, null, f.Actions);
        // The target is its own maker here, and its id is passed along too, so both running casts
        // go on.
        R3SkillDef.RealDoSpecLogic(f.Engine, target, target, Spe(103, 0, 0, 0), 1, f.Actions, target.GetID(), 1, 1);
        Assert.Empty(f.Of<RaCancelSkill>());
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(103, 0, 0, 0), 1, f.Actions, -1, -1, -1);
        Assert.Equal(2, f.Of<RaCancelSkill>().Count);
        Assert.True(target.StateCheck(AttType.STUN));
        // The stun was entered twice, once by the target itself and once by the maker, so it is
        // left twice before the state is expected to be gone.
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(103, 0, 0, 0), 0, f.Actions, -1, -1, -1);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(103, 0, 0, 0), 0, f.Actions, -1, -1, -1);
        Assert.False(target.StateCheck(AttType.STUN));
    }

    [Theory]
    [InlineData(6, 0, 0, 100)]      // flat attribute, permanent
    [InlineData(6, 0, 1, -100)]     // negated
    public void AttributeRowsAddOnEnterAndTakeBackOnLeave(int att, int a1, int a2, int expected)
    {
        using var f = new SkillFixture();
        CoreSprite target = f.Unit(1, atts: a => a[att][0] = 500);
        float before = target.GetAtt(att);
        R3SkillDef.RealDoSpecLogic(f.Engine, null, target, Spe(att, 100, a1, a2), 1, f.Actions, -1, -1, -1);
        // A third argument of 1 turns the 100 into -100. The leave applies the opposite amount,
        // which brings the value back to before.
        Assert.Equal(before + expected, target.GetAtt(att));
        R3SkillDef.RealDoSpecLogic(f.Engine, null, target, Spe(att, 100, a1, a2), 0, f.Actions, -1, -1, -1);
        Assert.Equal(before, target.GetAtt(att));
    }

    [Fact]
    public void OtherRowsActOnTheTarget()
    {
        using var f = new SkillFixture();
        CoreSprite maker = f.Unit(0);
        CoreSprite target = f.Unit(1);
        var brain = new CoreAiBrain();
        // The brain must be in place before row 130 runs, as the hate that row adds is read back
        // from it.
        f.Engine.m_ai_brain = brain;

        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(149, 3000, 0, 0), 1, f.Actions, -1, -1, -1);
        // The argument counts in ten-thousandths: 3000 gives 0.3.
        Assert.Equal(0.3f, target.GetFaceMianShang(), 5);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(149, 3000, 0, 0), 0, f.Actions, -1, -1, -1);
        Assert.Equal(0f, target.GetFaceMianShang());

        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(130, 0, 0, 0), 1, f.Actions, -1, -1, -1);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(130, 0, 0, 0), 0, f.Actions, -1, -1, -1);
        // Entering and leaving leave one hate between them, so the two calls do not each add one.
        Assert.Single(brain.Hates);

        target.UpdateMp(40);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(152, 0, 0, 0), 1, f.Actions, -1, -1, -1);
        Assert.Equal(0, target.GetMp());
        // Actions gather over the whole test, so Single holds only while no earlier row here
        // changes the mp.
        Assert.Equal(-40, f.Of<RaMpChange>().Single().m_change);

        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(102, 5, -1, 7), 1, f.Actions, -1, -1, -1);
        // The argument -1 is skipped, so only 5 and 7 enter the list; the leave takes both out
        // again.
        Assert.Equal(new[] { 5, 7 }, target.m_mianyi_list);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(102, 5, -1, 7), 0, f.Actions, -1, -1, -1);
        Assert.Empty(target.m_mianyi_list);

        maker.UpdateHp(500);
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(126, 1000, 0, 0), 1, f.Actions, -1, -1, -1);
        // The gain goes to the maker and not to the target: 500 becomes 600.
        Assert.Equal(600, maker.GetHp());

        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(132, 1001, 10001, 10002), 1, f.Actions, -1, -1, -1);
        Assert.Equal(10002, target.GetTalentDamageExternEffect(1001, 10001));

        // Ids without an action change nothing.
        int hp = target.GetHp();
        R3SkillDef.RealDoSpecLogic(f.Engine, maker, target, Spe(160, 1, 1, 1), 1, f.Actions, -1, -1, -1);
        Assert.Equal(hp, target.GetHp());
    }
}
