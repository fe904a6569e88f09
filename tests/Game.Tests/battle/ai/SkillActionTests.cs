/*
 * Drives a SkillAction by hand, without the unit's tree, and counts the RaUseSkill actions it
 * leaves in the fixture. The constructor gives the hero both skills, Basic first, and an enemy in
 * reach; each test then filters one skill out so that only the other can be chosen. Time passes
 * only where a test adds to f.Now, which is what the throttle and the cast delay are measured
 * against.
 */
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.StaticData;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Ai;

/// <summary>A hero with a basic attack and a second skill, both in reach of a monster 2 m away.</summary>
public sealed class SkillActionTests : IDisposable
{
    private const int Basic = 3001;
    private const int Second = 3002;

    private readonly AiFixture f = new(skills: CoreSpriteFixture.Rows((Basic, Row(Basic)), (Second, Row(Second))));
    private readonly CoreSprite hero;
    private readonly SharedCoreAiBaseMember member;
    private readonly SkillAction action;

    public SkillActionTests()
    {
        f.WithTrees = false;
        hero = f.Hero(0, 0f, type: SpriteType.TEAMMATE);
        foreach (int id in new[] { Basic, Second })
            hero.m_skill_list.Add(new CoreSkill(new R3FightSkillInfo { id = id }, StaticDatar.G.m_NSkill_dic![id]!.Coll![0], hero));
        CoreSprite monster = f.Monster(500, 2f);
        member = f.Member(f.Ai(hero));
        hero.SetEnemy(monster);
        action = new SkillAction { AiMember = member };
    }

    public void Dispose() => f.Dispose();

    private static string Row(int id) => "{\"id\":" + id + ",\"Coll\":[{\"a_t\":1,\"a_a\":500,\"t_t\":1,\"r_f\":1,\"rate\":10000,\"cd\":800}]}";

    private int Casts(int skill) => f.Actions.OfType<RaUseSkill>().Count(a => a.m_skill_id == skill);

    [Fact]
    public void A_second_choice_within_02_s_fails_without_looking_at_the_skills()
    {
        member.Value!.SkillFilter.Add(Second);
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Equal(1, Casts(Basic));
        // Half of the 0.2 s throttle, so the next choice still falls inside it.
        f.Now += 0.1f;
        // Ready again: only the throttle can hold it back.
        hero.m_skill_list[0].m_cd = 0f;
        Assert.Equal(BtStatus.Failure, action.OnTick());
        Assert.Equal(1, Casts(Basic));
    }

    [Fact]
    public void A_skill_other_than_the_basic_attack_is_cast_on_the_first_choice_after_its_delay()
    {
        member.Value!.SkillFilter.Add(Basic);
        var results = new List<(float at, BtStatus status, int casts)>();
        for (int i = 0; i <= 10; i++)
        {
            // The tuple is filled from left to right, so the count already includes a cast made by
            // this very tick. Actions are not cleared between ticks, so it is a running total.
            results.Add((f.Now, action.OnTick(), Casts(Second)));
            f.Now += 0.1f;
        }
        int cast = results.FindIndex(r => r.casts == 1);
        Assert.InRange(results[cast].at, 0.5f, 0.85f);
        // Waiting and casting both answer Failure.
        Assert.All(results.Take(cast + 1), r => Assert.Equal(BtStatus.Failure, r.status));
        // The ticks left after the cast must not have cast again.
        Assert.Equal(1, results[^1].casts);
    }
}
