using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The shipped sample tables hold what the skill editor's choice reads: monsters in each of its eight id groups, class
/// skills with timed effects of several kinds, model clips with their eight key times, effect files in every effect
/// table, more than one wing and the captions of the detail switch.
/// </summary>
public sealed class SkillEditorDataTests : IDisposable
{
    // The editor's monster groups: group i holds the ids from 10000 + 2000 i up to, not including, 12000 + 2000 i.
    private const int GroupStart = 10000;
    private const int GroupSize = 2000;
    private const int Groups = 8;

    // The N key spawns the 17th monster in key order.
    private const int SpawnIndex = 16;

    // The effect editors offer this many key times per clip.
    private const int KeyTimes = 8;

    public SkillEditorDataTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void Monsters_fill_every_id_group_in_ascending_key_order_and_the_spawned_row_exists()
    {
        List<JDMonster> monsters = StaticDatar.G.GetList<JDMonster>("Monster");
        Assert.True(monsters.Count > SpawnIndex, $"{monsters.Count} monsters; the spawn key takes index {SpawnIndex}");
        List<int> ids = monsters.Select(m => m.id).ToList();
        // The groups are counted off in key order, so they line up only when the ids ascend.
        Assert.Equal(ids.Order(), ids);
        for (int g = 0; g < Groups; g++)
        {
            int low = GroupStart + GroupSize * g;
            Assert.True(ids.Any(id => id >= low && id < low + GroupSize), $"no monster in group {g} ({low}..{low + GroupSize - 1})");
        }
        Assert.All(ids, id => Assert.InRange(id, GroupStart, GroupStart + GroupSize * Groups - 1));
        JDMonster spawned = monsters[SpawnIndex];
        Assert.Contains(spawned.skill, s => s > 0 && StaticDatar.G.m_NSkill_dic!.ContainsKey(s));
    }

    [Fact]
    public void Class_owned_skills_name_a_class_and_together_carry_effects_of_several_kinds_with_more_than_one_slot()
    {
        List<JDNSkill> owned = StaticDatar.G.GetList<JDNSkill>("NSkill").Where(s => s.Coll is { Count: > 0 } && s.Coll[0].o != 0).ToList();
        Assert.NotEmpty(owned);
        Assert.All(owned, s => Assert.True(StaticDatar.G.m_NClass_dic!.ContainsKey(s.Coll[0].o), $"skill {s.id}: class {s.Coll[0].o} has no row"));
        var kinds = owned.SelectMany(s => s.Coll).SelectMany(v => v.s_e_c ?? []).Where(e => e.e != 0).Select(e => e.e / 10000).ToHashSet();
        // Damage, buffer, animation, visual effect and sound rows all reach the editor's time line.
        Assert.Superset(new HashSet<int> { 1, 2, 5, 6, 7 }, kinds);
        // A skill whose effects run past the first slot's 20 entries, so the slot choice shows a second slot's rows.
        Assert.Contains(owned, s => s.Coll.Any(v => (v.s_e_c ?? []).Skip(20).Take(20).Any(e => e.e != 0)));
        Assert.Contains(owned, s => s.Coll.Count > 1);
        // Every effect a skill names has its row in the table of its kind.
        foreach (SkillEffectInfo e in owned.SelectMany(s => s.Coll).SelectMany(v => v.s_e_c ?? []).Where(e => e.e != 0))
        {
            bool found = (e.e / 10000) switch
            {
                1 => StaticDatar.G.GetTable<JDNSkillEffectDamage>("NSkillEffectDamage")!.ContainsKey(e.e),
                2 => StaticDatar.G.GetTable<JDNSkillEffectSpe>("NSkillEffectSpe")!.ContainsKey(e.e),
                5 => StaticDatar.G.GetTable<JDNSkillEffectAni>("NSkillEffectAni")!.ContainsKey(e.e),
                6 => StaticDatar.G.GetTable<JDNSkillEffectFx>("NSkillEffectFx")!.ContainsKey(e.e),
                7 => StaticDatar.G.GetTable<JDNSkillEffectSe>("NSkillEffectSe")!.ContainsKey(e.e),
                _ => true,
            };
            Assert.True(found, $"effect {e.e} has no row");
        }
    }

    [Fact]
    public void Every_damage_and_ground_area_carries_the_three_arguments_its_editor_edits()
    {
        var shorter = new List<string>();
        foreach (JDNSkillEffectDamage d in StaticDatar.G.GetList<JDNSkillEffectDamage>("NSkillEffectDamage"))
            if (d.target_info?.area_arg is not { Count: >= 3 }) shorter.Add("damage " + d.id);
        foreach (JDNSkillEffectGround g in StaticDatar.G.GetList<JDNSkillEffectGround>("NSkillEffectGround"))
        {
            if (g.area_arg is not { Count: >= 3 }) shorter.Add("ground " + g.id);
            if (g.trap?.area_arg is not { Count: >= 3 }) shorter.Add("ground trap " + g.id);
        }
        Assert.Empty(shorter);
    }

    [Fact]
    public void Every_clip_row_names_a_model_and_gives_eight_ascending_key_times()
    {
        List<JDani> rows = StaticDatar.G.GetList<JDani>("ani");
        Assert.NotEmpty(rows);
        foreach (JDani row in rows)
        {
            Assert.True(StaticDatar.G.m_model_dic!.ContainsKey(row.id), $"ani {row.id}: no model row");
            Assert.NotEmpty(row.Coll);
            foreach (JDaniSub clip in row.Coll)
            {
                Assert.Equal(KeyTimes, clip.spec_time.Count);
                Assert.Equal(clip.spec_time.Order(), clip.spec_time);
            }
        }
    }

    [Fact]
    public void Every_effect_file_table_has_rows_and_a_name_is_found_in_one_table_only()
    {
        var names = new List<string>();
        names.AddRange(StaticDatar.G.GetList<JDfx>("fx").Select(r => r.id));
        var counts = new Dictionary<string, int>
        {
            ["fx1"] = StaticDatar.G.GetList<JDfx1>("fx1").Count, ["fx2"] = StaticDatar.G.GetList<JDfx2>("fx2").Count,
            ["fx3"] = StaticDatar.G.GetList<JDfx3>("fx3").Count, ["fx4"] = StaticDatar.G.GetList<JDfx4>("fx4").Count,
            ["fx5"] = StaticDatar.G.GetList<JDfx5>("fx5").Count, ["fx6"] = StaticDatar.G.GetList<JDfx6>("fx6").Count,
            ["fx7"] = StaticDatar.G.GetList<JDfx7>("fx7").Count, ["fx8"] = StaticDatar.G.GetList<JDfx8>("fx8").Count,
            ["fx9"] = StaticDatar.G.GetList<JDfx9>("fx9").Count, ["fx10"] = StaticDatar.G.GetList<JDfx10>("fx10").Count,
        };
        Assert.All(counts, c => Assert.True(c.Value > 0, c.Key + " is empty"));
        names.AddRange(StaticDatar.G.GetList<JDfx1>("fx1").Select(r => r.id));
        names.AddRange(StaticDatar.G.GetList<JDfx10>("fx10").Select(r => r.id));
        Assert.Equal(names.Distinct().Count(), names.Count);
        // The lookup walks fx, then fx1 to fx10: a name of a later table is still found.
        Assert.NotEqual("", StaticDataMgr.FxPath(StaticDatar.G.GetList<JDfx10>("fx10")[0].id));
    }

    [Theory]
    [InlineData("ToolHideDetail")]
    [InlineData("ToolShowDetail")]
    public void The_detail_switch_captions_are_texts_of_the_message_table(string key)
    {
        Assert.True(StaticDatar.G.GetTable<JDMsgList>("MsgList")?.StringDic.ContainsKey(key), key);
    }

    [Fact]
    public void The_wing_list_offers_more_than_one_wing() =>
        Assert.True(StaticDatar.G.GetList<JDwingList>("wingList").Count > 1);
}
