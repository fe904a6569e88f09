/*
 * Runs summon and transformation rows through the effect player, using a fixture built from JSON
 * tables written here. Each test adds units, starts a row by id with PlayEffect and steps time
 * with Tick, then reads the engine's unit list or the recorded actions. Summons appear one tick
 * after their effect begins, while a model change is already there after the first tick, so the
 * tick counts matter.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.Tests.Battle.Core;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

public class SkillEffectCallTests
{
    /// <summary>
    /// Offsets are hundredths of a world unit: x 100 and z 200 from a caster at (1, 0, 1) put the
    /// summon at (2, 0, 3).
    /// </summary>
    private const string Entry = "{\"monster\":9002,\"call_type\":1,\"x\":100,\"y\":0,\"z\":200,\"dep_coll\":[]}";

    private static string Tables() =>
        SkillFixture.Table("NSkillEffectCall",
            (90001, "{\"id\":90001,\"call_lis\":[" + Entry + "," + Entry + "," + Entry + "]}"),
            (90002, "{\"id\":90002,\"call_lis\":[{\"monster\":9002,\"call_type\":1,\"x\":0,\"z\":0,\"dep_coll\":[{\"_id\":2,\"arg\":1},{\"_id\":1,\"arg\":4000}]}]}"))
        + SkillFixture.Table("NSkillEffectSaiya",
            (100001, "{\"id\":100001,\"model\":7,\"time\":3000,\"effect\":[0,60001]}"),
            (100002, "{\"id\":100002,\"model\":0,\"time\":500,\"effect\":[]}"))
        + SkillFixture.Table("NSkillEffectFx", (60001, "{\"id\":60001,\"file_name\":\"f\",\"target\":2}"));

    [Fact]
    public void SummonsComeInTheFirstTickAfterBeginThenHalfASecondApartBesideTheCaster()
    {
        using var f = new SkillFixture(Tables());
        // Set before the cast, because the summon is looked up below by the id 300.
        FightState.LeftPlayerId = 300;
        CoreSprite caster = f.Unit(0, 1f, 1f);
        f.Player.PlayEffect(f.Engine, 1, 90001, 1, caster, null, f.Actions);
        var counts = new List<int>();
        bool endedAfterThird = false;
        for (int i = 0; i < 12; i++)
        {
            f.Tick(0.125f);
            counts.Add(f.Engine.GetSpriteList().Count - 1);
            if (i == 10) endedAfterThird = f.Player.m_clip_list.Count == 0;
        }
        // Half a second is four ticks of 0.125 s, so the count rises at indexes 1, 5 and 9. The
        // caster itself is subtracted from the list.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3 }, counts);
        Assert.True(endedAfterThird);
        CoreSprite summon = f.Engine.GetSprite(300)!;
        Assert.True(summon.GetTeam());
        Assert.Equal(new Vector3(2f, 0f, 3f), summon.GetPos());
        Assert.Equal(SpriteTag.CALLED, summon.GetRawInfo().tag);
        Assert.Empty(f.Player.m_clip_list);
    }

    [Fact]
    public void MostOneMakesTheEarlierSummonGo()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        f.Player.PlayEffect(f.Engine, 1, 90002, 1, caster, null, f.Actions);
        // Three ticks let the first summon appear before the second cast, so the count of one at
        // the end means that it was replaced.
        f.Tick(0.1f, 3);
        f.Player.PlayEffect(f.Engine, 1, 90002, 1, caster, null, f.Actions);
        f.Tick(0.1f, 3);
        Assert.Equal(1, caster.GetCallNum());
    }

    [Fact]
    public void TransformationRestoresTheModelAfterItsTimeUnlessTheCasterDied()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        CoreSprite dead = f.Unit(1);
        f.Player.PlayEffect(f.Engine, 1, 100001, 1, caster, null, f.Actions);
        f.Player.PlayEffect(f.Engine, 1, 100001, 1, dead, null, f.Actions);
        f.Tick(0.125f);
        Assert.Equal(2, f.Of<RaChangeModel>().Count(a => a.m_model == 7));
        // The effect list holds 0 and 60001, yet each caster plays one effect: the 0 entry starts
        // none.
        Assert.Equal(2, f.Of<RaPlayFxByHero>().Count);
        dead.UpdateHp(0);
        // 25 ticks of 0.125 s make 3.125 s, just past the row's 3000 ms.
        for (int i = 0; i < 25; i++) f.Tick(0.125f);
        // Single also fails if the dead unit gets its model back, since that would be a second
        // action.
        RaChangeModel back = f.Of<RaChangeModel>().Single(a => a.m_model != 7);
        Assert.Equal(caster.GetID(), back.m_id);
        Assert.Equal(caster.GetRawInfo().model_id, back.m_model);
    }

    [Fact]
    public void TransformationWithoutModelChangesNone()
    {
        using var f = new SkillFixture(Tables());
        CoreSprite caster = f.Unit(0);
        f.Player.PlayEffect(f.Engine, 1, 100002, 1, caster, null, f.Actions);
        // Six ticks make 0.75 s, enough for the row's 500 ms to run out and the clip to leave the
        // list.
        f.Tick(0.125f, 6);
        Assert.Empty(f.Of<RaChangeModel>());
        Assert.Empty(f.Player.m_clip_list);
        _ = CoreSpriteFixture.V(0, 0, 0);
    }
}
