/*
 * Checks how FirstBattleHelper.GetHeroInfo turns a preset hero row and its class row into the
 * combat record a fight starts with. The sample tables are altered before they load: the priest
 * class gets attributes chosen for the cases and the skill runes gain one row. Priest builds the
 * matching hero, and the tests read attributes, skills, outfit and fixed values from the result.
 * The last test also starts the battle, to see that a hero without a class row is dropped from the
 * squad.
 */
using System.Text.RegularExpressions;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData;

namespace Game.Tests.Fight;

/// <summary>The preset heroes' combat records, on the sample tables with a priest class row made for the cases.</summary>
public sealed class FirstBattleHeroTests : IDisposable
{
    /// <summary>
    /// Id 5 has fractions to show truncation, id 7 has no growth so its sum is easy to follow, and
    /// id 60 is the first id past the hero table, with values large enough to be noticed.
    /// </summary>
    private const string PriestAttrs = @"""initAttr"":[{""id"":5,""initValue"":10.9,""grow"":2.5},{""id"":7,""initValue"":1,""grow"":0},{""id"":60,""initValue"":999,""grow"":9}]";

    /// <summary>Rune 600011 is the priest's first skill at rune position 1.</summary>
    private const string PriestRune = @"600011^{""id"":600011,""name"":""Heal II"",""des"":"""",""icon"":""6001"",""pos"":1,""skill"":{""id"":60001,""lv"":1}}";

    private readonly FirstBattleRun run = new(data =>
    {
        // The lazy match starts at the row of class 6 and stops at its first initAttr array, so
        // that array is replaced and the rest of the row is kept.
        data["NClass"] = Regex.Replace(data["NClass"], @"(6\^\{""id"":6,.*?)""initAttr"":\[[^\]]*\]", m => m.Groups[1].Value + PriestAttrs);
        // Trailing white space is trimmed so that the '$' separator directly follows the last row.
        data["NSkillFw"] = data["NSkillFw"].TrimEnd() + "$" + PriestRune;
        return data;
    });

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Id 7 appears twice so that its entries must be added up, and id 61 lies past the table. In
    /// the skill list, 1 matches the position of the added rune, while the second skill's 7 finds
    /// no rune.
    /// </summary>
    private static JDFirstBattleHero Priest(int lv = 3) => new()
    {
        id = 6,
        name = "Aster",
        lv = lv,
        skill = new List<int> { 1, 7, 0, 0, 0 },
        equip = new List<int> { 600001, 600002 },
        equip1 = new List<int> { 600009 },
        attr = new List<FirstBattleHeroAttr> { new() { id = 7, val = 100 }, new() { id = 7, val = 20 }, new() { id = 61, val = 5 } },
        attr2 = new List<FirstBattleHeroAttr>(),
        wing = new WingInfo { id = 4, lv = 2 },
    };

    /// <summary>
    /// The table is indexed by attribute id, and the first number of a pair is the flat value.
    /// </summary>
    private static int Flat(R3HeroInfo info, int id) => info.GetAtts()![id][0];

    [Fact]
    public void Attributes_grow_with_level_truncated_add_every_entry_and_ignore_ids_past_the_hero_table()
    {
        R3HeroInfo info = FirstBattleHelper.GetHeroInfo(Priest(), true)!;
        // 10.9 + 2.5 × 3 = 18.4, truncated.
        Assert.Equal(18, Flat(info, 5));
        // The class's 1 and both entries of the same id.
        Assert.Equal(121, Flat(info, 7));
        // The class's id 60 and the hero's id 61 would both land in this range if they were kept.
        Assert.All(info.GetAtts()!.Skip(60), pair => Assert.Equal(0, pair[0]));
    }

    [Fact]
    public void Skills_take_class_slot_ids_with_the_fifth_priest_skill_replaced_and_runes_from_their_positions()
    {
        R3HeroInfo info = FirstBattleHelper.GetHeroInfo(Priest(), true)!;
        List<R3FightSkillInfo> skills = info.skill_list!;
        // The class builder's empty first slot stays; the row's skills follow it.
        Assert.Equal(new[] { 0, 60001, 60002, 60003, 60004, 80000 }, skills.Select(s => s.id));
        // Index 1 is the priest's first skill, because the empty slot takes index 0.
        Assert.Equal(600011, skills[1].fw);
        Assert.Equal(0, skills[2].fw);
        Assert.All(skills.Skip(1), s => Assert.Equal(1, s.lv));
    }

    [Theory]
    [InlineData(true, 0, new[] { 600009 })]
    [InlineData(false, 60, new[] { 600001, 600002 })]
    public void The_outfit_picks_equipment_and_enhance_level_and_the_rest_is_fixed(bool first, int jx, int[] equip)
    {
        // The record takes its id from this counter, so it is set before the call and checked as 4
        // at the end.
        FightState.LeftPlayerId = 4;
        R3HeroInfo info = FirstBattleHelper.GetHeroInfo(Priest(), first)!;
        Assert.Equal(equip, info.equip_list);
        Assert.Equal(jx, info.jx);
        Assert.Equal(10f, info.ioe);
        Assert.Equal(3, info.level);
        Assert.Equal("Aster", info.name);
        Assert.Equal(4, info.wing!.id);
        Assert.True(info.team);
        Assert.Equal(SpriteType.TEAMMATE, info.m_type);
        Assert.Equal(info.max_mp, info.init_mp);
        Assert.Equal(4, info.id);
    }

    [Fact]
    public void A_hero_whose_class_has_no_row_is_left_out_with_one_line_and_the_squad_starts_without_it()
    {
        using var log = new LogCapture();
        Assert.Null(FirstBattleHelper.GetHeroInfo(new JDFirstBattleHero { id = 9, name = "Nobody", lv = 1 }, true));
        Assert.Single(log.Lines, l => l.StartsWith("[FirstBattleHelper] FirstBattleHero Nobody: class 9", StringComparison.Ordinal));

        // Placed between valid heroes, so the squad has to close the gap: the list is one shorter,
        // and the first hero is still the player's own.
        StaticDatar.G.m_FirstBattleHero_list.Insert(1, new JDFirstBattleHero { id = 9, name = "Nobody", lv = 1 });
        run.Start();
        List<R3HeroInfo> left = FightState.LeftHeroList!;
        Assert.Equal(StaticDatar.G.m_FirstBattleHero_list.Count - 1, left.Count);
        Assert.Equal(SpriteType.SELF, left[0].m_type);
        Assert.All(left.Skip(1), h => Assert.Equal(SpriteType.TEAMMATE, h.m_type));
    }
}
