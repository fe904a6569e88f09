using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.Tests.Battle.Core;

namespace Game.Tests.Battle.Skills;

/// <summary>
/// Two peers, each with its own fight engine built from the same sample fight, are fed the same received cast line:
/// however the shared random source stood before, they must end alike, since the line carries the random index.
/// </summary>
public sealed class TwoEngineCastTests
{
    private const int StrikeSkill = 2001;
    private const int CasterId = 0;
    private const int TargetId = 500;

    static TwoEngineCastTests() => DriveMsgReceivers.Install();

    private static string DamageRow(int id, int time = 0, int frequency = 0) =>
        "{\"id\":" + id + ",\"name\":\"d\",\"target_info\":{\"target\":0,\"target_max\":0,\"area\":2,\"area_arg\":[1,1000],\"origin_offset\":[0,0]},"
        + "\"type\":1,\"damage_type\":1,\"begin_time\":0,\"pecent\":\"10000\",\"ext_value\":\"0\",\"time\":" + time + ",\"frequency\":" + frequency
        + ",\"total_damage\":0,\"damage_hit_effect\":[],\"critical_rating\":0,\"critical_strike_demage\":0,\"b_must_ig_doge\":0,\"b_must_crit\":0,\"b_ignore_defence\":0}";

    /// <summary>A damage over time from the start and a hit half a second in, each drawing flow, roll, suck and rebound.</summary>
    private static string Tables() =>
        SkillFixture.Table("NSkillEffectDamage", (10001, DamageRow(10001)), (10003, DamageRow(10003, time: 3000, frequency: 500)));

    private const string StrikeRow = "{\"id\":2001,\"Coll\":[{\"n\":\"strike\",\"rate\":10000,\"qy\":0,\"hy\":0,"
        + "\"s_e_c\":[{\"e\":10003,\"t\":0,\"a\":0},{\"e\":10001,\"t\":1,\"a\":500},{\"e\":10001,\"t\":1,\"a\":1200}]}]}";

    /// <summary>
    /// The unit fixture brings its own skill table and the first table of a name wins, so the strike row joins that
    /// table before any skill is read.
    /// </summary>
    private static SkillFixture Fixture()
    {
        var f = new SkillFixture(Tables(), flowMin: -5f, flowMax: 5f);
        Game.StaticData.StaticDatar.G.m_NSkill_dic!.StringDic[StrikeSkill.ToString(System.Globalization.CultureInfo.InvariantCulture)] = StrikeRow;
        return f;
    }

    private static R3HeroInfo Spec(int id, bool left, float z, Action<List<List<int>>> atts, params int[] skills)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(id, maxHealth: 20000);
        info.team = left;
        info.m_type = left ? SpriteType.SELF : SpriteType.ENEMY;
        info.position = new Vector3(0f, 0f, z);
        info.skill_list = skills.Select(s => new R3FightSkillInfo { id = s, lv = 1 }).ToList();
        atts(info.atts!);
        return info;
    }

    /// <summary>The sample fight, built afresh for each peer as each client builds it from the same fight data.</summary>
    private static CoreEngine Peer()
    {
        var players = new R3PlayerInfo();
        players.left_hero_list.Add(Spec(CasterId, true, 0f, atts =>
        {
            atts[(int)AttType.PHY_ATTACK][0] = 1000;
            atts[(int)AttType.HIT_RATING][0] = 9000;
            atts[(int)AttType.CRIT_RATING][0] = 3000;
            atts[(int)AttType.CRIT_DAMAGE][0] = 5000;
            atts[(int)AttType.SUCK_RATING][0] = 5000;
            atts[(int)AttType.SUCK_EFFECT][0] = 1000;
        }, StrikeSkill));
        players.right_hero_list.Add(Spec(TargetId, false, 2f, atts =>
        {
            atts[(int)AttType.DODGE_RATING][0] = 800;
            atts[(int)AttType.BLOCK_RATING][0] = 1500;
            atts[(int)AttType.BLOCK_VALUE][0] = 100;
            atts[(int)AttType.REBOUND_RATING][0] = 5000;
            atts[(int)AttType.REBOUND_EFFECT][0] = 1000;
        }));
        return new CoreEngine(new R3Map { id = 42 }, players);
    }

    private sealed record Outcome(int RandomIndex, string Units, string Hits, string Sync);

    /// <summary>Feeds the line to a fresh peer after the random source was moved elsewhere, then runs the cast out.</summary>
    private static Outcome Run(string line, int strayIndex)
    {
        CoreEngine engine = Peer();
        engine.Update(0.05f, null);
        DRandomer.Single().SetIndex(strayIndex);
        IDriveMsg msg = DriveMsgParser.Parse(line) ?? throw new InvalidOperationException("the cast line did not parse");
        var hits = new List<string>();
        void Collect(List<IAction> got) => hits.AddRange(got.OfType<RaHpChange>().Select(h => h.m_id + ":" + h.m_attack_state + ":" + h.m_change));
        Collect(engine.Update(0.05f, new List<IDriveMsg> { msg }));
        for (int i = 0; i < 60; i++) Collect(engine.Update(0.05f, new List<IDriveMsg>()));
        string units = string.Join(";", engine.GetSpriteList().Select(u =>
            u.GetID() + " hp " + u.GetHp() + " mp " + u.GetMp() + " buffers " + u.GetBufferStr() + " at " + u.GetPos()));
        return new Outcome(DRandomer.Single().GetIndex(), units, string.Join(",", hits), new DmSync(engine).GetMsg());
    }

    [Theory]
    [InlineData(77)]
    [InlineData(300)]
    [InlineData(1234)]
    public void Peers_fed_the_same_cast_line_end_alike(int lineIndex)
    {
        using SkillFixture f = Fixture();
        string line = "4|" + lineIndex + "|" + CasterId + "|" + StrikeSkill + "|0|0|" + TargetId + "|0.0,0.0|0.0,1.0";

        Outcome first = Run(line, strayIndex: 5);
        Outcome second = Run(line, strayIndex: 901);

        Assert.Equal(first, second);
        // The cast really ran: the target was hit several times and the draws moved past the line's index.
        Assert.True(first.Hits.Split(',').Count(h => h.StartsWith(TargetId + ":", StringComparison.Ordinal)) >= 3, first.Hits + " / " + first.Units + " / " + first.RandomIndex);
        Assert.DoesNotContain(TargetId + " hp 20000 ", first.Units, StringComparison.Ordinal);
        Assert.True(first.RandomIndex != lineIndex, "no draw was made");
    }

    [Fact]
    public void Peers_fed_lines_of_different_random_indices_may_part()
    {
        using SkillFixture f = Fixture();
        string Line(int index) => "4|" + index + "|" + CasterId + "|" + StrikeSkill + "|0|0|" + TargetId + "|0.0,0.0|0.0,1.0";

        // Across a run of indices the outcome is not fixed, so the equality above is not one that holds anyway.
        var outcomes = Enumerable.Range(0, 6).Select(i => Run(Line(100 + 37 * i), strayIndex: 5).Units).Distinct().Count();
        Assert.True(outcomes > 1);
    }
}
