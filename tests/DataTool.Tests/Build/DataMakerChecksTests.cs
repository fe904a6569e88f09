/*
 * Checks two steps DataMaker applies to table texts: InfoTail, which cuts trailing padding out of
 * skill and equipment rows, and FileFilter, which lists monster skills nothing refers to. The
 * trimming tests read the result back through JsonDic, so the shortened text must still parse. The
 * filter test loads a hand-written bundle into the process-wide StaticDatar and releases it
 * afterwards.
 */
using System.Text;
using DataTool.Build;
using Game.StaticData;
using Game.StaticData.Records;

namespace DataTool.Tests.Build;

public sealed class DataMakerChecksTests
{
    private static string Effects(params int[] ids) => "[" + string.Join(",", ids.Select(e => "{\"e\":" + e + ",\"t\":0,\"a\":0}")) + "]";

    /// <summary>
    /// Besides the effects under test, each row carries fixed padded lists: c_e has three zeros to
    /// lose at its end and t_l_c has one. The zero inside each list must stay.
    /// </summary>
    private static string SkillRow(int id, string effects) =>
        id + "^{\"id\":" + id + ",\"Coll\":[{\"n\":\"Slash\",\"d\":\"hits\",\"s_e_c\":" + effects
        + ",\"c_e\":[3,0,7,0,0,0],\"t_l_c\":[{\"l\":0},{\"l\":1},{\"l\":0}]}]}";

    public static TheoryData<int, int[], int[]> EffectCases => new()
    {
        // A player skill keeps its effects up to the last that plays; entry 0 stays whatever it holds.
        { 1001, [5, 0, 6, 0, 0], [5, 0, 6] },
        { 1002, [0, 0, 0], [0] },
        // A monster skill is scanned from index 19: entries after it go even when they play.
        { 80001, Enumerable.Range(1, 25).ToArray(), Enumerable.Range(1, 20).ToArray() },
        { 80002, [4, 0, 9, 0], [4, 0, 9] },
    };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void The_skill_table_loses_its_padding_and_monster_skills_their_texts(int id, int[] effects, int[] kept)
    {
        // The table's name selects the trimming; the text is the table's rows without the name.
        string trimmed = DataMaker.InfoTail("NSkill", SkillRow(id, Effects(effects)));
        JDNSkillSub s = new JsonDic<JDNSkill>(trimmed, "NSkill")[id]!.Coll[0];
        Assert.Equal(kept, s.s_e_c.Select(e => e.e));
        Assert.Equal([3, 0, 7], s.c_e);
        Assert.Equal([0, 1], s.t_l_c.Select(l => l.l));
        // Ids from mc_mskill_id_begin upwards count as monster skills, and their n and d come out
        // empty.
        bool monster = id >= DataMaker.mc_mskill_id_begin;
        Assert.Equal(monster ? "" : "Slash", s.n);
        Assert.Equal(monster ? "" : "hits", s.d);
    }

    [Fact]
    public void Equipment_skills_are_trimmed_and_other_tables_come_back_as_they_are()
    {
        // An all-zero list keeps one 0 rather than becoming empty, and the second row loses only
        // the zero after 9.
        string trimmed = DataMaker.InfoTail("equipList", "1^{\"id\":1,\"skill_list\":[0,0,0,0,0,0]}$2^{\"id\":2,\"skill_list\":[0,8,0,0,9,0]}");
        var table = new JsonDic<JDequipList>(trimmed, "equipList");
        Assert.Equal([0], table[1]!.skill_list);
        Assert.Equal([0, 8, 0, 0, 9], table[2]!.skill_list);
        Assert.DoesNotContain("$$", trimmed);
        // The same list under another table name comes back unchanged, padding included.
        const string other = "1^{\"id\":1,\"skill_list\":[0,0]}";
        Assert.Equal(other, DataMaker.InfoTail("se", other));
    }

    [Fact]
    public void Monster_skills_that_no_monster_and_no_ai_action_names_are_listed()
    {
        var bundle = new StringBuilder();
        bundle.Append("Monster=1^{\"id\":1,\"skill\":[80001,1001]}\n");
        bundle.Append("AiBehaviorTree=1^{\"id\":1,\"Coll\":[{\"action\":\"(skill.80002)&(move.3)\"},{\"action\":\"[80000]\"}]}\n");
        // Monster 1 names 80001 and 1001, and the two actions name 80002 and 80000 in different
        // notations. That leaves 80003 and 80004.
        bundle.Append("NSkill=80000^{\"id\":80000}$80001^{\"id\":80001}$80002^{\"id\":80002}$80003^{\"id\":80003}$1001^{\"id\":1001}$80004^{\"id\":80004}\n");
        // The store is one per process, so tables from an earlier test are dropped before Init.
        StaticDatar.Release();
        StaticDatar store = StaticDatar.GetSingle();
        store.Init(bundle.ToString());
        try
        {
            var maker = new DataMaker(Path.Combine(Path.GetTempPath(), "datatool-checks-" + Guid.NewGuid().ToString("N")));
            maker.FileFilter(store);
            Assert.Equal([80003, 80004], maker.m_unused_skill_list);
        }
        finally
        {
            StaticDatar.Release();
        }
    }
}
