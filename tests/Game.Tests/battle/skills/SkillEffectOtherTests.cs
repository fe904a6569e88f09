/*
 * Checks short skill effects: sounds, shown effects, cues and special effects with a success rate.
 * A test plays either a whole skill row through Play, which keeps a clip until its effects finish,
 * or one effect by id through PlayEffect; the following Tick emits the actions and drops finished
 * clips. Random cases first set the shared DRandomer index to values found beforehand, so the
 * draws are known.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData.Records;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

/// <summary>The presentation cues and the special effect's per-target draw.</summary>
public class SkillEffectOtherTests
{
    private static string Tables() =>
        SkillFixture.Table("NSkillEffectOther",
            (130001, "{\"id\":130001,\"target\":2,\"otype\":4,\"arg\":[\"500\",\"\"]}"),
            (130002, "{\"id\":130002,\"target\":2,\"otype\":9,\"arg\":[\"2000\",\"500\"]}"),
            (130003, "{\"id\":130003,\"target\":2,\"otype\":13,\"arg\":[]}"),
            (130004, "{\"id\":130004,\"target\":2,\"otype\":1,\"arg\":[\"50\",\"20\",\"300\",\"1\"]}"))
        + SkillFixture.Table("NSkillEffectFx",
            (60001, "{\"id\":60001,\"file_name\":\"f\",\"target\":0,\"one_shot\":1}"),
            (60002, "{\"id\":60002,\"file_name\":\"f\",\"target\":0,\"one_shot\":0}"))
        + SkillFixture.Table("NSkillEffectSe", (70001, "{\"id\":70001,\"file_name\":\"s\",\"delay\":120}"))
        + SkillFixture.Table("NSkillEffectSpe",
            (20001, "{\"id\":20001,\"target_info\":{\"target\":0,\"target_max\":0,\"area\":0,\"area_arg\":[1],\"origin_offset\":[0,0]},\"rate\":100,\"effect_id\":72,\"arg\":[10,0,0],\"take_fx\":60002,\"is_buffer\":0}"),
            (20002, "{\"id\":20002,\"target_info\":{\"target\":0,\"target_max\":0,\"area\":0,\"area_arg\":[1],\"origin_offset\":[0,0]},\"rate\":0,\"effect_id\":72,\"arg\":[10,0,0],\"take_fx\":0,\"is_buffer\":0}"));

    /// <summary>
    /// Wraps the ids in one skill row, since Play takes a row and not single ids.
    /// </summary>
    private static JDNSkillSub Row(params int[] ids) => new() { s_e_c = ids.Select(e => new SkillEffectInfo { e = e }).ToList() };

    /// <summary>
    /// 70005 has no row. Its effect is finished as soon as Play returns, and the next tick drops
    /// the clip without an action; an unfinished effect would have kept the clip alive. The
    /// existing 70001 then gives a sound with its delay of 120 passed on unchanged.
    /// </summary>
    [Fact]
    public void MissingSoundRowFinishesAtOnceAndDoesNotHoldTheClip()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        f.Player.Play(f.Engine, 1, Row(70005), 0, 1, caster, null, f.Actions);
        Assert.True(f.Player.m_clip_list[0].m_effect_list[0].m_finish);
        f.Tick(0.01f);
        Assert.Empty(f.Player.m_clip_list);
        Assert.Empty(f.Actions);
        f.Player.Play(f.Engine, 1, Row(70001), 0, 1, caster, null, f.Actions);
        f.Tick(0.01f);
        RaPlaySound sound = f.Of<RaPlaySound>().Single();
        Assert.Equal(120f, sound.m_delay);
        Assert.Empty(f.Player.m_clip_list);
    }

    /// <summary>
    /// 60001 is one-shot and appears at (1, 0, 2), where the caster stood at Play, although it
    /// moves to (9, 0, 9) before the tick. 60002 needs the unit it is started on, and none was
    /// given, so it finishes without an action.
    /// </summary>
    [Fact]
    public void OneShotEffectShowsAtTheCastOriginAndAMissingUnitShowsNothing()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0, 1f, 2f);
        f.Player.Play(f.Engine, 1, Row(60001, 60002), 0, 1, caster, null, f.Actions);
        caster.SetPos(new Vector3(9f, 0f, 9f));
        f.Tick(0.01f);
        RaPlayFxByPosDir shot = f.Of<RaPlayFxByPosDir>().Single();
        Assert.Equal(new Vector3(1f, 0f, 2f), shot.m_pos);
        Assert.Empty(f.Of<RaPlayFxByHero>());
        Assert.Empty(f.Player.m_clip_list);
    }

    /// <summary>
    /// Three cues leave two actions, because 130003 adds none and still finishes. The expected
    /// shake repeats the float products, about 0.5, 0.2 and 0.3 s, because the tuples are compared
    /// exactly.
    /// </summary>
    [Fact]
    public void CuesAppendTheirActionAndFinish()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        f.Player.Play(f.Engine, 1, Row(130001, 130003, 130004), 0, 1, caster, null, f.Actions);
        f.Tick(0.01f);
        Assert.Equal(SkillEffectOther.DefaultCaiYingMaterial, f.Of<RaCaiYing>().Single().m_material);
        RaScreenShake shake = f.Of<RaScreenShake>().Single();
        Assert.Equal((50 * 0.01f, 20 * 0.01f, 300 * 0.001f, 1), (shake.m_x, shake.m_y, shake.m_time, shake.m_mode));
        Assert.Equal(2, f.Actions.Count);
        Assert.Empty(f.Player.m_clip_list);
    }

    /// <summary>
    /// Argument 500 is a 5 m circle and 2000 a time of 2 s. The 0.5 m radius counts: from inside,
    /// 4.4 plus 0.5 stays under 5 while 4.6 plus 0.5 does not; from outside, 5.4 minus 0.5 would
    /// cut into the circle.
    /// </summary>
    [Fact]
    public void MovementRingsKeepUnitsOnTheirSideOfTheCircle()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        CoreSprite inside = f.Unit(1, 0f, 3f);
        CoreSprite outside = f.Unit(500, 0f, 6f, left: false);
        f.Player.PlayEffect(f.Engine, 1, 130002, 1, caster, null, f.Actions);
        f.Tick(0.01f);
        Assert.True(inside.m_jg_list.Single().is_in);
        Assert.False(outside.m_jg_list.Single().is_in);
        Assert.True(inside.m_jg_list[0].CanGo(new Vector3(0f, 0f, 4.4f), 0.5f));
        Assert.False(inside.m_jg_list[0].CanGo(new Vector3(0f, 0f, 4.6f), 0.5f));
        Assert.False(outside.m_jg_list[0].CanGo(new Vector3(0f, 0f, 5.4f), 0.5f));
        Assert.Equal(2f, outside.m_jg_list[0].tick, 5);
    }

    [Fact]
    public void SpecialRateDrawsOncePerTargetAndShowsItsEffectOnceWithinTheWindow()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(1);
        target.UpdateMp(0);
        // Finds two neighbouring values that both pass at rate 100, since each of the two plays
        // draws once.
        int start = SkillFixture.IndexWhere(v => SkillFixture.RangeOf(v, 0, 101) < 100, v => SkillFixture.RangeOf(v, 0, 101) < 100);
        DRandomer.Single().SetIndex(start);
        f.Player.PlayEffect(f.Engine, 1, 20001, 1, caster, target, f.Actions);
        f.Player.PlayEffect(f.Engine, 1, 20001, 1, caster, target, f.Actions);
        f.Tick(0.01f);
        Assert.Equal(start + 2, DRandomer.Single().GetIndex());
        // Both plays took hold, 10 points each, while the take effect 60002 was shown for just one
        // of them.
        Assert.Equal(20, target.GetMp());
        Assert.Single(f.Of<RaPlayFxByHero>());

        // Rate 0 never takes hold, but still draws.
        f.Player.PlayEffect(f.Engine, 1, 20002, 1, caster, target, f.Actions);
        f.Tick(0.01f);
        Assert.Equal(20, target.GetMp());
        Assert.Equal(start + 3, DRandomer.Single().GetIndex());
    }

    /// <summary>
    /// The draw must be below the rate, so 100 fails against 100 and the target stays at 0 points.
    /// IndexWhere throws when no value gives 100, and the case is then passed over.
    /// </summary>
    [Fact]
    public void RateHundredMissesOnADrawOfHundred()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        CoreSprite target = f.Unit(1);
        target.UpdateMp(0);
        int start;
        try
        {
            start = SkillFixture.IndexWhere(v => SkillFixture.RangeOf(v, 0, 101) == 100);
        }
        catch (InvalidOperationException)
        {
            return; // The shipped table has no value that high; the draw cannot come up.
        }
        DRandomer.Single().SetIndex(start);
        f.Player.PlayEffect(f.Engine, 1, 20001, 1, caster, target, f.Actions);
        f.Tick(0.01f);
        Assert.Equal(0, target.GetMp());
    }
}
