/*
 * Checks the walk by which FightCenter lists the effects of a fight, starting from the heroes'
 * skills and the monsters on the map. The constructor resets the game world and loads tiny linked
 * tables; the tests then set the heroes, and in one case a map, and compare the exact list of
 * effect ids. From a skill the walk goes to its effects, to the hit effects and summoned monsters
 * these bring, and on to the follow-up skill.
 */
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.StaticData;
using Game.Tests.Battle.Runner;

namespace Game.Tests.Fight;

/// <summary>The walk that finds every effect of a fight, on small tables made for it.</summary>
public sealed class FightFxTests : IDisposable
{
    /// <summary>
    /// Builds one NSkill row: e lists a form's effect ids and p names the follow-up skill, 0 for
    /// none. Skill(2, ([12], 1)) gives 2^{"id":2,"Coll":[{"p":1,"s_e_c":[{"e":12}]}]}.
    /// </summary>
    private static string Skill(int id, params (int[] e, int p)[] forms) =>
        id + "^{\"id\":" + id + ",\"Coll\":[" + string.Join(",", forms.Select(f => "{\"p\":" + f.p + ",\"s_e_c\":[" + string.Join(",", f.e.Select(e => "{\"e\":" + e + "}")) + "]}")) + "]}";

    public FightFxTests()
    {
        GameWorld.Reset();
        Game.Tests.Core.CoreClockFixture.LoadTables(
            // Skill 1 leads to 2 and 2 back to 1: a chain that would never end. Skill 3 has two forms; skill 6 leads to 3.
            ("NSkill", string.Join("$", Skill(1, ([11, 20], 2)), Skill(2, ([12], 1)), Skill(3, ([13], 0), ([14], 0)), Skill(4, ([15], 0)), Skill(6, ([], 3)))),
            ("NSkillEffectFx", string.Join("$", new[] { 11, 12, 13, 14, 15, 30 }.Select(i => i + "^{\"id\":" + i + ",\"file_name\":\"fx" + i + "\"}"))),
            ("NSkillEffectCall", "20^{\"id\":20,\"call_lis\":[{\"monster\":900}]}"),
            ("NSkillEffectDamage", "11^{\"id\":11,\"hit_fx\":30}"),
            ("Monster", "900^{\"id\":900,\"skill\":[4]}"),
            ("NSkillFw", "1^{\"id\":5,\"pos\":1}"));
    }

    public void Dispose()
    {
        // The map hangs on a singleton; left there, its monster 900 would add effect 15 to the
        // lists of later tests.
        God.GetSingle().m_mei = null;
        GameWorld.Reset();
    }

    private static R3HeroInfo Hero(params (int id, int fw)[] skills) =>
        new() { skill_list = skills.Select(s => new R3FightSkillInfo { id = s.id, fw = s.fw }).ToList() };

    [Fact]
    public void A_follow_up_chain_that_returns_to_a_walked_skill_ends_and_keeps_every_effect_it_passed()
    {
        FightState.LeftHeroList = [Hero((1, 0))];
        // Skill 1 gives 11 with its hit effect 30, then effect 20 summons monster 900, whose skill
        // 4 gives 15. Follow-up skill 2 adds 12 and points back to skill 1, where the walk stops.
        // Effect 20 has no visual row and stays out of the list.
        List<int> fx = FightCenter.GetSingle().CollectFx();
        // 11 is both a visual effect and a damage effect: itself, then its hit effect 30; the summon's monster brings 15.
        Assert.Equal(new[] { 11, 30, 15, 12 }, fx);
    }

    [Fact]
    public void A_monster_placed_on_the_map_and_summoned_by_a_skill_is_walked_once()
    {
        GameObject root = MapPieces.Root();
        Transform area = MapPieces.Under<MmArea>(root.Transform, a => a.id = 1).Transform;
        MapPieces.Under<MmMonsterNode>(area, n => n.id = 900);
        MapPieces.Under<MmMonsterNode>(area, n => n.id = 900);
        MapEditInfo mei = root.Add<MapEditInfo>();
        root.SetActive(true);
        God.GetSingle().m_mei = mei;
        FightState.LeftHeroList = [Hero((1, 0))];
        FightCenter center = FightCenter.GetSingle();
        List<int> fx = center.CollectFx();
        // Monster 900 is reached three times, from two map nodes and from the summon of effect 20,
        // yet it's listed once and its effect 15 is collected once.
        Assert.Equal(new[] { 900 }, center.m_preloaded_monster_list);
        Assert.Equal(1, fx.Count(i => i == 15));
    }

    /// <summary>
    /// The rune row is found by its id field, 5, not by its key, 1. Its pos counts from zero, so
    /// rune 5 picks the second form of skill 3 and gives 14, while rune 77 falls back to the first
    /// and gives 13.
    /// </summary>
    [Theory]
    [InlineData(77, 13)]
    [InlineData(5, 14)]
    public void A_rune_without_a_row_uses_the_first_form(int fw, int expected) =>
        Assert.Equal(new[] { expected }, FightCenter.GetSingle().CollectFxOf(Hero((3, fw))));

    [Fact]
    public void A_follow_up_takes_the_first_form_of_a_skill_whose_other_form_was_walked_before()
    {
        FightState.LeftHeroList = [Hero((3, 5), (6, 0))];
        // Rune 5 walks the second form of skill 3 for 14. Skill 6 has no effects of its own but
        // leads to skill 3 in its first form, which adds 13. Remembering walked skills by id
        // alone, without the form, would lose the 13.
        Assert.Equal(new[] { 14, 13 }, FightCenter.GetSingle().CollectFx());
    }
}
