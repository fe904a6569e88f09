/*
 * Reads the local server's sample rogue from its JSON and cross-checks it against the shipped
 * static tables. The constructor resets the world, loads the tables and only then reads the
 * record, and Dispose resets the world again so that no state reaches the next test. One test
 * follows the ids the rogue holds to their table rows, one pins the gaps and effects the sample is
 * meant to show, and one checks the skill table's description keys against the shipped texts.
 */
extern alias LocalServer;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.Tests.StaticData.Records;
using LocalServer::Server.Commands.Player;

namespace Game.Tests.Features.Growth;

/// <summary>
/// The local server's sample rogue against the shipped tables: everything it holds has its row, and it shows what
/// its description promises (the empty parts, the locked socket, the big rune's skill, the short rune list).
/// </summary>
public sealed class SamplePlayerDataTests : IDisposable
{
    private readonly UserData m_rogue;

    public SamplePlayerDataTests()
    {
        GameWorld.Reset();
        RepoFiles.InitSampleStaticData();
        m_rogue = BasicHelper.ReadRecord(SamplePlayers.RogueJson);
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void Every_piece_rune_gem_skill_talent_and_honor_row_of_the_sample_has_its_table_row()
    {
        StaticDatar d = StaticDatar.G;
        Assert.Equal(SamplePlayers.RogueClass, m_rogue.Occupation);
        Assert.All(m_rogue.EPos.OfType<EquipData>(), e => Assert.NotNull(e.Data));
        // The list index is the body part, so a piece stored at index 3 must have a row whose
        // armorL is 3.
        Assert.All(m_rogue.EPos.OfType<EquipData>(), e => Assert.Equal(m_rogue.EPos.IndexOf(e), e.Data!.armorL));
        foreach (RuneData rune in m_rogue.RPos.OfType<RuneData>())
        {
            Assert.NotNull(rune.Data);
            Assert.NotNull(d.m_runeRandAttr_dic!.TryGet(rune.RandAttrId));
            // The attribute table is keyed by both numbers of the pair in one: a pair of 12 and 3
            // looks up 12003.
            Assert.All(rune.attr, pair => Assert.NotNull(d.m_runeAttr_dic!.TryGet(pair[0] * 1000 + pair[1])));
        }
        for (int socket = 0; socket < m_rogue.GPos.Count; socket++)
        {
            // Zero marks an empty socket, which has no gem to look up.
            if (m_rogue.GPos[socket] == 0) continue;
            Assert.NotNull(d.m_gemPos_dic!.TryGet(socket));
            Assert.NotNull(GemHelper.GetGemInfo(m_rogue.GPos[socket]));
            // A gem the server would refuse for its socket's colour is no gem the rogue could have plugged.
            Assert.Contains(d.m_gemPos_dic.TryGet(socket)!.type, new[] { 0, GemHelper.GetGemInfo(m_rogue.GPos[socket])!.type });
            Assert.NotNull(d.m_item_dic!.TryGet(m_rogue.GPos[socket]));
        }
        // The key is a skill id and the value a rune id; the rune's row must name that same skill,
        // or the choice belongs to another skill.
        Assert.All(m_rogue.skill, chosen => Assert.Equal(int.Parse(chosen.Key), d.m_NSkillFw_dic!.TryGet(chosen.Value)!.skill.id));
        // A chosen talent is one its slot offers the rogue's class, not only a talent of the table.
        for (int slot = 1; slot < m_rogue.talent.Count; slot++)
        {
            int chosen = m_rogue.talent[slot];
            if (chosen == 0) continue;
            Assert.NotNull(d.m_NTalent_dic!.TryGet(chosen));
            // A slot without a row falls back to an empty list, so a talent chosen there fails the
            // test instead of throwing.
            Assert.Contains(chosen, TalentHelper.Row(SamplePlayers.RogueClass, slot)?.skill ?? []);
        }
        // A zhiye of 0 is accepted for the rogue as well as its own class number.
        Assert.All(m_rogue.honorAttr, h => Assert.Contains(d.m_honorAttr_dic!.TryGet(int.Parse(h.Key))!.zhiye, new[] { 0, SamplePlayers.RogueClass }));
        Assert.NotNull(d.m_honor_dic!.TryGet(m_rogue.HonorLv));
    }

    [Fact]
    public void The_sample_shows_empty_parts_a_locked_socket_a_granted_skill_and_a_short_rune_list()
    {
        Assert.Equal([4, 6, 9], Enumerable.Range(0, 10).Where(p => m_rogue.EPos[p] is null));
        JDgemPosOf(0, 4, out int opensAt);
        Assert.True(m_rogue.Level < opensAt);
        RuneData big = m_rogue.RPos[0]!;
        Assert.Equal(1, big.Data!.type);
        // The skill list has one entry per class and counts from 0, while classes count from 1.
        int skill = StaticDatar.G.m_runeRandAttr_dic!.TryGet(big.RandAttrId)!.skill_list[SamplePlayers.RogueClass - 1];
        Assert.NotNull(StaticDatar.G.m_NSkill_dic!.TryGet(skill));
        Assert.True(m_rogue.RPos.Count < 7);
        Assert.Equal(3, BasicHelper.TotalEffects(m_rogue.RPos.OfType<RuneData>().SelectMany(r => r.MainEffects).ToList()).Count);
        Assert.NotEmpty(GemHelper.SelfGemAttrEffectList(m_rogue));
    }

    [Fact]
    public void Every_skill_description_of_the_skill_table_has_a_shipped_text()
    {
        HashSet<string> texts = Game.Tests.Lint.TextKeyLintTests.TextKeys();
        var keys = StaticDatar.G.m_NSkill_dic!.DataList.SelectMany(r => r.Coll ?? []).Select(f => f?.d ?? "").Where(k => k.Length > 0).Distinct().ToList();
        // Assert.All passes on an empty list, so this keeps the test from succeeding without
        // having checked a key.
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.Contains(k, texts));
    }

    /// <summary>
    /// Assert.IsType also fails on null, so a socket without a row stops the test here.
    /// </summary>
    private static void JDgemPosOf(int part, int socket, out int opensAt) =>
        opensAt = Assert.IsType<Game.StaticData.Records.JDgemPos>(GemHelper.GetGemPosInfo(part, socket)).ulv;
}
