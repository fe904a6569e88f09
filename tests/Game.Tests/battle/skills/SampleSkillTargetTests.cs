using Game.Battle.Core;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The sample design rows of the damage and special effects, run through target selection: a hostile row must take
/// the foe standing next to the caster and never the caster, a helpful row the caster's own side and no foe.
/// </summary>
public sealed class SampleSkillTargetTests
{
    private static string SampleTable(string name) =>
        CoreSpriteFixture.Table(name, RepoFiles.LoadTable(name));

    public static TheoryData<string> Tables() => new() { "NSkillEffectDamage", "NSkillEffectSpe" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_sample_row_aims_at_the_side_it_works_on(string table)
    {
        using var f = new SkillFixture(SampleTable("NSkillEffectDamage") + SampleTable("NSkillEffectSpe"));
        CoreSprite caster = f.Unit(0);
        CoreSprite mate = f.Unit(1, 1f, 0f);
        CoreSprite foe = f.Unit(500, 0f, 1.5f, left: false);
        var rows = new List<(int id, SkillTargetInfo info, bool hostile)>();
        if (table == "NSkillEffectDamage")
            rows.AddRange(StaticDatar.G.m_NSkillEffectDamage_dic!.DataList.Select(r => (r.id, r.target_info!, true)));
        else
            rows.AddRange(StaticDatar.G.m_NSkillEffectSpe_dic!.DataList.Select(r => (r.id, r.target_info!, r.is_buffer == 2)));
        Assert.NotEmpty(rows);

        foreach ((int id, SkillTargetInfo info, bool hostile) in rows)
        {
            List<CoreSprite> got = R3SkillDef.SelectTargetList(f.Engine, caster, foe, foe, info, SkillFixture.Share(caster));
            if (hostile)
            {
                Assert.True(got.Contains(foe), table + " " + id + " misses the foe next to the caster");
                Assert.False(got.Contains(caster) || got.Contains(mate), table + " " + id + " lands on the caster's side");
            }
            else
            {
                Assert.True(got.Contains(caster), table + " " + id + " misses the caster's side");
                Assert.False(got.Contains(foe), table + " " + id + " lands on a foe");
            }
        }
    }
}
