/*
 * Checks the skill rules that read static tables: points earned and spent, slot unlocking, level
 * costs, runes, and the skills a hero takes into a fight. Each test gets a fresh set of small
 * tables, joined into one bundle and loaded before it runs, and then compares the helper's answers
 * with values worked out from those rows. The table rows and expected numbers belong together, so
 * changing a row can break several tests. The last tests combine the rules by building the fight
 * skill list and the whole hero record from user data.
 */
using System.Globalization;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Features.Equipment;

namespace Game.Tests.Battle.Skills;

/// <summary>Slot, level and point rules over the skill tables, and the fight skills of a hero.</summary>
public sealed class SkillHelperTests : IDisposable
{
    /// <summary>
    /// Encodes a table as key^json pairs joined by "$", such as 31^{...}$32^{...}, so neither sign
    /// may appear inside the JSON given here.
    /// </summary>
    private static string Rows(params (int key, string json)[] rows) =>
        string.Join("$", rows.Select(r => r.key.ToString(CultureInfo.InvariantCulture) + "^" + r.json));

    public SkillHelperTests() => Load(60);

    /// <summary>
    /// Both releases come before Init so that a second call within one test replaces the
    /// constructor's tables. Passing null leaves the base table out altogether, which is how the
    /// default maximum is reached.
    /// </summary>
    private static void Load(int? maxPoints)
    {
        StaticDatar.Release();
        SkillHelper.Release();
        var tables = new List<KeyValuePair<string, string>>
        {
            new("NSkillPos", Rows(
                (31, "{\"id\":31,\"zhiye\":2,\"pos\":1,\"ulv\":1}"),
                (32, "{\"id\":32,\"zhiye\":2,\"pos\":2,\"ulv\":20}"))),
            new("NSkillLv", Rows(
                (1002, "{\"id\":1002,\"pos\":1,\"slv\":2,\"ulv\":5,\"item\":{\"id\":1,\"num\":2}}"),
                (1003, "{\"id\":1003,\"pos\":1,\"slv\":3,\"ulv\":9,\"item\":{\"id\":1,\"num\":3}}"),
                (2002, "{\"id\":2002,\"pos\":2,\"slv\":2,\"ulv\":5,\"item\":{\"id\":1,\"num\":100}}"))),
            new("NSkillFw", Rows(
                (71, "{\"id\":71,\"pos\":1,\"skill\":{\"id\":31,\"lv\":1}}"),
                (72, "{\"id\":72,\"pos\":2,\"skill\":{\"id\":31,\"lv\":1}}"))),
            new("NSkill", Rows((801, "{\"id\":801,\"Coll\":[{}]}"), (802, "{\"id\":802,\"Coll\":[]}"), (803, "{\"id\":803,\"Coll\":[{}]}"))),
            new("equipList", Rows(
                (1, "{\"id\":1,\"suit\":9}"), (2, "{\"id\":2,\"suit\":9}"), (3, "{\"id\":3,\"suit\":9}"), (4, "{\"id\":4,\"suit\":0}"))),
            new("equipSuit", Rows((9, "{\"id\":9,\"attr\":[{\"num\":2,\"skill1\":801,\"skill2\":802,\"skill3\":0},{\"num\":4,\"skill1\":803}]}"))),
            new("NTalent", Rows((5, "{\"id\":5,\"skill\":[0,41]}"))),
            new("runeRandAttr", Rows(
                (61, "{\"id\":61,\"icon\":\"r1\",\"skill_list\":[0,51]}"),
                (62, "{\"id\":62,\"icon\":\"r2\",\"skill_list\":[0,52]}"),
                (63, "{\"id\":63,\"icon\":\"r3\",\"skill_list\":[53]}"))),
            new("monsterAdvance", Rows(
                (72, "{\"id\":72,\"activateSkill\":[0,0,0,901]}"),
                (91, "{\"id\":91,\"activateSkill\":[0,0,0,902]}"))),
        };
        if (maxPoints is not null) tables.Add(new("base", "SkillMaxPoint^{\"id\":\"SkillMaxPoint\",\"val\":\"" + maxPoints + "\"}"));
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
    }

    public void Dispose()
    {
        GameWorld.Reset();
    }

    /// <summary>
    /// The list is indexed by position. Index 0 is ignored despite its 9; position 1 at level 3
    /// costs 2 + 3 = 5; positions 2 and 3, at levels 1 and 0, cost nothing.
    /// </summary>
    [Fact]
    public void Spent_points_skip_level_one_and_position_zero()
    {
        var p = new UserData { SPos = new List<int> { 9, 3, 1, 0 } };
        Assert.Equal(5, SkillHelper.ConsumedSkillPoints(p));
    }

    /// <summary>
    /// The spent argument selects the data: 5 means position 1 at level 3, which costs 2 + 3. With
    /// 4 points and 5 spent the remainder would be -1 and is held at 0. Above the loaded maximum,
    /// 70 becomes 60.
    /// </summary>
    [Theory]
    [InlineData(70, 0, 60, 60)]
    [InlineData(null, 0, 0, 0)]
    [InlineData(4, 5, 4, 0)]
    [InlineData(-3, 0, 0, 0)]
    public void Points_are_clamped_to_the_maximum_and_never_negative(int? jnd, int spent, int points, int remain)
    {
        var p = new UserData { jnd = jnd, SPos = spent == 5 ? new List<int> { 0, 3 } : new List<int>() };
        Assert.Equal(points, SkillHelper.SkillPoints(p));
        Assert.Equal(remain, SkillHelper.RemainSkillPoints(p));
    }

    [Fact]
    public void Maximum_defaults_to_fifty()
    {
        Load(null);
        Assert.Equal(50, SkillHelper.SkillPoints(new UserData { jnd = 70 }));
    }

    /// <summary>
    /// Pins the answers for missing rows as well as present ones. A slot without a row unlocks at
    /// int.MaxValue and so stays locked, a missing cost or rune gives 0, and an unknown skill id
    /// falls back to position 1.
    /// </summary>
    [Fact]
    public void Slots_levels_and_runes()
    {
        Assert.Equal(2, SkillHelper.SkillCount(2));
        Assert.Equal(20, SkillHelper.UnlockedLv(2, 2));
        Assert.Equal(int.MaxValue, SkillHelper.UnlockedLv(2, 3));
        Assert.True(SkillHelper.IsLocked(2, 3, 1000));
        // The unlock level itself counts as open: slot 2 needs level 20 and is not locked at 20.
        Assert.False(SkillHelper.IsLocked(2, 2, 20));
        // Position 1 has rows for levels 2 and 3 and the answer is 2, so it matches the number of
        // rows, not the highest slv.
        Assert.Equal(2, SkillHelper.MaxLevel(1));
        Assert.Equal(0, SkillHelper.MaxLevel(7));
        Assert.Equal(3, SkillHelper.LevelUpCost(1, 3));
        Assert.Equal(0, SkillHelper.LevelUpCost(1, 4));
        Assert.Equal(9, SkillHelper.LevelLimit(1, 3));
        Assert.Equal(2, SkillHelper.SkillPos(32));
        Assert.Equal(1, SkillHelper.SkillPos(999));
        Assert.Equal(72, SkillHelper.GetSkillRuneId(31, 2));
        Assert.Equal(0, SkillHelper.GetSkillRuneId(31, 3));
        // Level 3 of position 1 costs 3 points, so exactly 3 is enough and 2 is not.
        Assert.True(SkillHelper.SkillLevelUpSurfficient(new UserData { jnd = 3 }, 1, 3));
        Assert.False(SkillHelper.SkillLevelUpSurfficient(new UserData { jnd = 2 }, 1, 3));
    }

    /// <summary>
    /// Entries add up: four pieces of suit 9 satisfy both the 2-piece and the 4-piece entry. A
    /// repeated piece id counts again, which is how piece 1 makes the fourth. Skill 802 is left out
    /// because its Coll is empty, and the 0 is skipped. Item 4 has no suit and 99 has no row, so
    /// the last case has one suit piece and gets nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 801 })]
    [InlineData(new[] { 1, 2, 3, 1 }, new[] { 801, 803 })]
    [InlineData(new[] { 1, 4, 99 }, new int[0])]
    public void Suit_skills_come_from_every_entry_the_piece_count_reaches(int[] pieces, int[] skills)
    {
        var list = new List<R3FightSkillInfo>();
        SkillHelper.BuildEquipSkill(list, pieces.ToList());
        Assert.Equal(skills, list.Select(s => s.id));
        Assert.All(list, s => Assert.Equal(R3FightSkillClassType.EQUIP, s.ctype));
    }

    /// <summary>
    /// Card and level together form the table key: card 7 at level 2 reads row 72, card 9 at level
    /// 1 reads row 91. The caller's level list is extended in place with 1 for each missing entry,
    /// the empty card included, and the skills are appended to the list passed in.
    /// </summary>
    [Fact]
    public void Monster_cards_skip_empty_cards_and_grow_the_level_list()
    {
        var levels = new List<int> { 2 };
        var list = new List<R3FightSkillInfo>();
        Assert.Same(list, SkillHelper.BuildMonsterSkill(4, list, new List<int> { 7, 0, 9 }, levels));
        Assert.Equal(new[] { 2, 1, 1 }, levels);
        Assert.Equal(new[] { 901, 902 }, list.Select(s => s.id));
        Assert.All(list, s => Assert.Equal(R3FightSkillClassType.MONSTER, s.ctype));
    }

    /// <summary>
    /// A level of 0 that is present in the list is not raised to 1, unlike a missing one.
    /// </summary>
    [Fact]
    public void A_card_of_level_zero_is_logged_and_skipped()
    {
        using var log = new LogCapture();
        var list = SkillHelper.BuildMonsterSkill(4, new List<R3FightSkillInfo>(), new List<int> { 7 }, new List<int> { 0 });
        Assert.Empty(list);
        Assert.Contains(log.Lines, l => l.Contains("_hero.monster_skill:7lv is 0!"));
    }

    /// <summary>
    /// Several sources are filtered here. Skill 32 needs level 20 and the hero has 10. Talent 0 is
    /// empty and 77 has no row. With Occupation 2 the talent and rune lists are read at index 1,
    /// giving 41 and 51. The first rune stops after 51, so 52 is absent, and row 63 has no second
    /// entry. Two suit pieces then add 801.
    /// </summary>
    [Fact]
    public void Fight_skills_in_order_slots_talents_one_skill_per_rune_suits()
    {
        var p = new UserData { Level = 10, Occupation = 2 };
        p.SPos = new List<int> { 0, 2, 1 };
        p.skill["31"] = 71;
        p.talent = new List<int> { 0, 5, 77 };
        p.RPos = new List<RuneData?> { null, new() { rand_ = new List<int> { 61, 62 } }, new() { rand_ = new List<int> { 63 } } };
        p.EPos = new List<EquipData?> { new() { id = 1 }, null, new() { id = 2 } };
        List<R3FightSkillInfo> list = SkillHelper.GetFightSkillInfoList(p);
        Assert.Equal(new[] { 31, 41, 51, 801 }, list.Select(s => s.id));
        Assert.Equal((71, 2), (list[0].fw, list[0].lv));
        Assert.Equal((R3FightSkillClassType.HUFU, "r1"), (list[2].ctype, list[2].shipin_icon));
    }

    /// <summary>
    /// The 80 attribute rows grow to 87 in the hero record. The first skin becomes the head frame,
    /// and the empty equipment slot is dropped from the list. Skill 32 is absent despite level 30,
    /// since SPos has no entry for its position.
    /// </summary>
    [Fact]
    public void Own_hero_carries_the_record_its_slot_skills_equipment_and_goddesses()
    {
        var p = new UserData { UID = "u9", Level = 30, Occupation = 2, skin = new List<int> { 4, 5 } };
        p.attr = Enumerable.Range(0, 80).Select(i => new List<int> { i, 0 }).ToList();
        p.Name = "Ann";
        p.SPos = new List<int> { 0, 1 };
        p.EPos = new List<EquipData?> { new() { id = 1 }, null, new() { id = 2 } };
        p.monsterSkill = new List<int> { 7 };
        p.monster_cards["7"] = new NetworkFrame.MonsterCardInfo(7) { lv = 2 };
        p.PUse = new List<int> { 12 };
        R3HeroInfo h = R3Def.BuildSelfHeroInfo(p);
        Assert.Equal(("u9", "Ann", 30, Game.Battle.Client.SpriteType.SELF, 4), (h.uid, h.name, h.level, h.m_type, h.head_frame));
        Assert.Equal(87, h.atts!.Count);
        Assert.Equal(new[] { 0, 31, 801 }, h.skill_list!.Select(s => s.id));
        Assert.Equal(new[] { 1, 2 }, h.equip_list);
        // The hero shares the user's monster skill list instance, so a change made through one is
        // seen through the other.
        Assert.Same(p.MonsterSkill, h.monster_skill);
        Assert.Equal(12, Assert.Single(h.god_list).id);
    }
}
