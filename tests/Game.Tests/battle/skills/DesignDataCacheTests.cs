using Game.Battle.Core;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using SkillEffectPlayer = Game.Battle.Skills.SkillEffectPlayer;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The hit path keeps the design rows and numbers it has read. A reload of the design data (a new store) must give the
/// new rows' numbers, and a table the texts lacked must appear once the texts are refilled.
/// </summary>
public class DesignDataCacheTests
{
    private static string DamageRow(string pecent) =>
        "{\"id\":10001,\"name\":\"d\",\"target_info\":{\"target\":0,\"target_max\":0,\"area\":2,\"area_arg\":[1,1000],\"origin_offset\":[0,0]},"
        + "\"type\":1,\"damage_type\":1,\"begin_time\":0,\"pecent\":\"" + pecent + "\",\"ext_value\":\"0\",\"time\":0,\"frequency\":0,"
        + "\"total_damage\":0,\"damage_hit_effect\":[],\"critical_rating\":0,\"critical_strike_demage\":0,\"b_must_ig_doge\":1,\"b_must_crit\":0,\"b_ignore_defence\":0}";

    /// <summary>One hit of effect 10001 from an attacker of 1000 attack on a target without defence, with a normal roll.</summary>
    private static int OneHit(string pecent, float flow)
    {
        using var f = new SkillFixture(SkillFixture.Table("NSkillEffectDamage", (10001, DamageRow(pecent))), flowMin: -flow, flowMax: flow);
        CoreSprite a = f.Unit(0, 0f, 0f, true, atts => atts[(int)AttType.PHY_ATTACK][0] = 1000, hp: 5000);
        CoreSprite t = f.Unit(500, 0f, 2f, false, hp: 5000);
        DRandomer.Single().SetIndex(SkillFixture.IndexWhere(_ => true, v => SkillFixture.RangeOf(v, 1, 101) > 20));
        f.Player.PlayEffect(f.Engine, 1001, 10001, 1, a, t, f.Actions);
        f.Tick(0.05f);
        return 5000 - t.GetHp();
    }

    public static TheoryData<string, string, int, string, int> RowsLackingAPart => new()
    {
        // name, table, effect id, row, the target's HP after two plays
        {
            "a trap row without its trap part", "NSkillEffectGround", 120001,
            "{\"id\":120001,\"is_trap\":1,\"area\":2,\"area_arg\":[0,300],\"origin_offset\":[0,0],\"dtarget_info\":[],\"dep_coll\":[]}", 5000
        },
        { "a projectile row without its flight and start parts", "NSkillEffectFly", 80001, "{\"id\":80001,\"fly_mode\":0}", 5000 },
        { "a damage row without its hit force", "NSkillEffectDamage", 10001, DamageRow("10000"), 3000 },
    };

    /// <summary>
    /// A row is the design data every effect of every fight reads: an effect that finds a part of its row missing reads
    /// it as empty without writing an empty part into the row, so two effects of the row (two traps, two hits), or two
    /// fights on two threads, read the row as the table gave it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowsLackingAPart))]
    public void Effects_read_a_row_lacking_a_part_without_writing_into_it(string name, string table, int id, string row, int hpAfter)
    {
        using var f = new SkillFixture(SkillFixture.Table(table, (id, row)));
        CoreSprite a = f.Unit(0, 0f, 0f, true, atts => atts[(int)AttType.PHY_ATTACK][0] = 1000, hp: 5000);
        CoreSprite t = f.Unit(500, 0f, 2f, false, hp: 5000);
        object stored = table switch
        {
            "NSkillEffectGround" => StaticDatar.G.m_NSkillEffectGround_dic!.TryGet(id)!,
            "NSkillEffectFly" => StaticDatar.G.m_NSkillEffectFly_dic!.TryGet(id)!,
            _ => StaticDatar.G.m_NSkillEffectDamage_dic!.TryGet(id)!,
        };
        var json = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        string before = System.Text.Json.JsonSerializer.Serialize(stored, stored.GetType(), json);
        for (int play = 0; play < 2; play++)
        {
            f.Player.PlayEffect(f.Engine, 1001, id, 1, a, t, f.Actions);
            f.Tick(0.05f, 2);
        }
        Assert.Equal(hpAfter, t.GetHp());
        Assert.True(before == System.Text.Json.JsonSerializer.Serialize(stored, stored.GetType(), json), name + ": the row was written");
    }

    [Fact]
    public void EveryReloadOfTheDesignDataGivesItsOwnRowsAndNumbers()
    {
        // The same effect id and base keys in three stores in a row: each hit must follow the store it was made in.
        Assert.Equal(1000, OneHit("10000", 0f));
        Assert.Equal(550, OneHit("5000", 10f));
        Assert.Equal(1000, OneHit("10000", 0f));
    }

    [Fact]
    public void KeptLevelValuesStayApartByLevel()
    {
        // One text read at one level, another, then the first again: a value kept for one level must not answer another.
        (string text, int level, float expected)[] reads =
        {
            ("100+(lv-1/1)*10", 1, 100f), ("100+(lv-1/1)*10", 5, 140f), ("100+(lv-1/1)*10", 1, 100f), ("250", 7, 250f),
        };
        foreach ((string text, int level, float expected) in reads)
        {
            Assert.Equal(expected, SkillEffectDamage.ParseValue(text, level), 4);
            Assert.Equal(expected, SkillEffectDamage.ParseValue(text, level), 4);
        }
    }

    [Fact]
    public void AMissingTableAppearsOnceTheTextsAreRefilled()
    {
        string rows = StaticDataBundle.Join(new[] { new KeyValuePair<string, string>("NBufferXDamage", "7^{\"id\":7,\"xDamage\":[10001]}") });
        try
        {
            StaticDatar.Release();
            StaticDatar.G.Init(StaticDataBundle.Join(new[] { new KeyValuePair<string, string>("model", "1^{\"id\":1,\"radius\":0.5}") }));
            Assert.Null(StaticDatar.G.m_NBufferXDamage_dic);
            Assert.Null(StaticDatar.G.m_NBufferXDamage_dic);
            StaticDatar.G.Init(rows);
            JsonDic<JDNBufferXDamage>? table = StaticDatar.G.m_NBufferXDamage_dic;
            Assert.NotNull(table);
            Assert.Equal(new List<int> { 10001 }, table.TryGet(7)!.xDamage);
        }
        finally
        {
            StaticDatar.Release();
        }
    }
}
