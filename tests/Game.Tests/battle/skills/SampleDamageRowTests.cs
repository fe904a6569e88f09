using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Core;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// The sample design rows of the hits that the classes and monsters cast, computed for real: a hit row must take a
/// share of the attack its caster grows. A row of no damage kind, or of the kind the caster has no attack for, deals
/// the one-point floor and a fight of sample units never ends.
/// </summary>
public sealed class SampleDamageRowTests : IDisposable
{
    /// <summary>Every sample caster attacks for a hundred or more; a tenth of that is far above the one-point floor.</summary>
    private const float LeastHit = 10f;

    private const int Level = 10;

    public SampleDamageRowTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
    }

    public void Dispose() => GameWorld.Reset();

    public static TheoryData<string> Casters() => new() { "NClass", "Monster" };

    /// <summary>The caster's combat record at level 10 with a hit rating that never misses, and the skills it casts.</summary>
    private static List<(string name, R3HeroInfo info, List<int> skills)> CastersOf(string table)
    {
        var list = new List<(string, R3HeroInfo, List<int>)>();
        if (table == "NClass")
        {
            foreach (JDNClass jd in StaticDatar.G.m_NClass_dic!.DataList)
            {
                var atts = new List<List<int>>();
                for (int i = 0; i < R3HeroInfo.HeroAttCount; i++) atts.Add(new List<int> { 0, 0 });
                foreach (InitAttrInfo a in jd.initAttr!) atts[a.id][0] = (int)(a.initValue + a.grow * Level);
                atts[R3HeroInfo.HIT_RATING][0] = 10000;
                var hero = new R3HeroInfo("u", jd, atts) { level = Level, team = true };
                list.Add(("class " + jd.id, hero, jd.atkid!.Concat(jd.show_skill!).ToList()));
            }
            return list;
        }
        foreach (JDMonster row in StaticDatar.G.m_Monster_dic!.DataList)
        {
            var monster = new R3HeroInfo(row, Level, Level) { team = true };
            monster.atts![R3HeroInfo.HIT_RATING][0] = 10000;
            list.Add(("monster " + row.id, monster, row.skill!.ToList()));
        }
        return list;
    }

    [Theory]
    [MemberData(nameof(Casters))]
    public void Every_hit_a_sample_caster_casts_takes_a_share_of_its_attack(string table)
    {
        var checkedRows = 0;
        foreach ((string name, R3HeroInfo info, List<int> skills) in CastersOf(table))
        {
            var core = new CoreEngine();
            var caster = new CoreSprite(info, core);
            var dummy = new R3HeroInfo { id = 500, team = false, atts = Enumerable.Range(0, R3HeroInfo.MonsterAttCount).Select(_ => new List<int> { 0, 0 }).ToList() };
            dummy.atts[(int)AttType.MAX_HEALTH][0] = 1_000_000;
            var target = new CoreSprite(dummy, core);
            target.SetPos(new Vector3(0f, 0f, 1f));
            foreach (int skillId in skills)
            {
                JDNSkill? skill = StaticDatar.G.m_NSkill_dic!.TryGet(skillId);
                Assert.True(skill?.Coll is { Count: > 0 }, name + " casts skill " + skillId + ", which has no rows");
                foreach (SkillEffectInfo entry in skill!.Coll!.SelectMany(r => r.s_e_c!).Where(e => SkillEffect.KindOf(e.e) == 1))
                {
                    JDNSkillEffectDamage? row = StaticDatar.G.m_NSkillEffectDamage_dic!.TryGet(entry.e);
                    Assert.True(row is not null, name + " skill " + skillId + " names damage row " + entry.e + ", which is missing");
                    if (row!.type != (int)SkillDamageType.ATTACK_HURT) continue;
                    var effect = new SkillEffectDamage(entry, 1);
                    effect.BoundInfo(core, skillId, caster, target, target, new SkillShareData { OrnPos = caster.GetPos(), OrnDir = Vector3.UnitZ, lv = 1 });
                    SkillDamageInfo hit = effect.MakeHurt(core, target, new List<IAction>());
                    Assert.True(hit.raw_damage >= LeastHit, name + " skill " + skillId + " row " + row.id + " hits for " + hit.raw_damage);
                    checkedRows++;
                }
            }
        }
        Assert.True(checkedRows > 0);
    }
}
