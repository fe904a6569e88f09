/*
 * Constructs a runner over three units and checks how the constructor rewrites their skill lists
 * in place. The table rows go into the shared static data store before the engine is built, and
 * Dispose resets that state afterwards. The engine itself is discarded, because the results are
 * read from the same unit records that were passed in.
 */
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.StaticData.Records;
using R3Map = Game.Battle.Runner.R3Map;

namespace Game.Tests.Battle.Runner;

/// <summary>What building the runner does to the shared unit records' skill lists.</summary>
public sealed class R3EngineBuildTests : IDisposable
{
    /// <summary>
    /// Class 4 picks up index 3 of a skill array, so 801 and 901 are found while 802, at index 0,
    /// is not. Card 7 at level 2 leads to row 72.
    /// </summary>
    private readonly RunnerTables _tables = new(
        ("NSkillFw", RunnerTables.Rows((71, "{\"id\":71,\"pos\":2,\"skill\":{\"id\":31,\"lv\":1}}"))),
        ("equipList", RunnerTables.Rows(
            (1, "{\"id\":1,\"suit\":0,\"skill_list\":[0,0,0,801]}"),
            (2, "{\"id\":2,\"suit\":0,\"skill_list\":[802]}"))),
        ("monsterAdvance", RunnerTables.Rows((72, "{\"id\":72,\"activateSkill\":[0,0,0,901]}"))));

    public void Dispose() => _tables.Dispose();

    /// <summary>
    /// Equipment 404 has no row and must add nothing. Class 0 leaves jd null.
    /// </summary>
    private static R3HeroInfo Spec(SpriteType type, int classId, params R3FightSkillInfo[] skills) => new()
    {
        m_type = type,
        jd = classId == 0 ? null : new JDNClass { id = classId },
        skill_list = skills.ToList(),
        equip_list = new List<int> { 1, 2, 404 },
        monster_skill = new List<int> { 7 },
        monster_card_lv = new List<int> { 2 },
    };

    [Fact]
    public void Runes_become_slot_positions_and_equipment_and_cards_add_skills()
    {
        R3HeroInfo hero = Spec(SpriteType.SELF, 4, new R3FightSkillInfo { id = 31, fw = 71 }, new R3FightSkillInfo { id = 32, fw = 99 });
        R3HeroInfo foe = Spec(SpriteType.ENEMY, 4);
        R3HeroInfo monster = Spec(SpriteType.MONSTER, 0);
        var players = new R3PlayerInfo { left_hero_list = { hero }, right_hero_list = { foe, monster } };
        _ = new R3Engine(new R3Map(), players, () => DateTime.MinValue);

        // Rune 71 has a row with pos 2, so fw becomes 2; rune 99 has no row, so fw becomes 0.
        Assert.Equal(new[] { (31, 2), (32, 0) }, hero.skill_list!.Take(2).Select(s => (s.id, s.fw)));
        Assert.Equal(new[] { 31, 32, 801, 901 }, hero.skill_list!.Select(s => s.id));
        Assert.Equal(R3FightSkillClassType.EQUIP, hero.skill_list![2].ctype);
        Assert.Equal(R3FightSkillClassType.MONSTER, hero.skill_list![3].ctype);
        Assert.Equal(new[] { 801, 901 }, foe.skill_list!.Select(s => s.id));
        Assert.Empty(monster.skill_list!);
    }
}
