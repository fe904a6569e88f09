/*
 * Checks that the sample static tables hold together well enough for the rune pages to show them.
 * Two tests walk the runeAttr and runeRandAttr rows directly; the last opens the information pages
 * on another player's runes and compares the finished texts. The constructor loads the tables,
 * then sets the player and the current page. Players are kept in the static GameInfo, which
 * Dispose clears.
 */
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The shipped rune rows as the rune pages read them: random-attribute groups that a level-up can raise to their
/// top, rows that carry their texts, class-skill rows the information page can show, and the sample runes on it.
/// </summary>
public sealed class RuneSampleDataTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the UI fixture exists by the time
    /// SetCurrentPage is called.
    /// </summary>
    private readonly UiFixture ui = new();

    public RuneSampleDataTests()
    {
        RepoFiles.InitSampleStaticData();
        GameInfo.UID = "p1";
        GameInfo.UserInfo = new UserData { UID = "p1", Level = 20, Occupation = 1 };
        UiKit.SetCurrentPage("MainPage");
    }

    public void Dispose()
    {
        ui.Dispose();
        GameInfo.UserInfo = null;
        // The last test puts a second player into this static map, so it is emptied for the tests
        // that follow.
        GameInfo.UserInfoMap.Clear();
    }

    [Fact]
    public void Every_random_attribute_group_runs_from_grade_1_to_its_top_without_a_gap_and_every_grade_has_a_text()
    {
        List<JDruneAttr> rows = StaticDatar.G.GetList<JDruneAttr>("runeAttr");
        Assert.NotEmpty(rows);
        // A key is group * 1000 + grade, so 1003 is grade 3 of group 1.
        foreach (IGrouping<int, JDruneAttr> group in rows.GroupBy(r => r.id / 1000))
        {
            List<int> grades = group.Select(r => r.id % 1000).Order().ToList();
            // Comparing with 1 up to the count catches a gap and a duplicate alike: grades 1, 2, 4
            // are held against 1, 2, 3 and fail.
            Assert.True(grades.SequenceEqual(Enumerable.Range(1, grades.Count)), "group " + group.Key + " grades " + string.Join(",", grades));
            // The top is the largest value, so a raised attribute shows its group's maximum once it gets there.
            JDruneAttr top = group.Single(r => r.id % 1000 == grades[^1]);
            Assert.Equal(RuneHelper.MaxAttr(group.Key).val, top.attr[0].val);
            Assert.All(group, r => Assert.False(string.IsNullOrEmpty(r.attr?.FirstOrDefault()?.desc), "runeAttr " + r.id + " has no text"));
        }
    }

    [Fact]
    public void Every_random_attribute_id_that_gives_a_class_skill_also_has_a_bonus_so_the_page_shows_the_skill()
    {
        List<JDruneRandAttr> rows = StaticDatar.G.GetList<JDruneRandAttr>("runeRandAttr");
        // A null skill_list and entries of 0 or less both count as giving no skill.
        List<JDruneRandAttr> skilled = rows.Where(r => r.skill_list?.Any(s => s > 0) == true).ToList();
        Assert.Equal(3, skilled.Count);
        Assert.All(skilled, r => Assert.True(r.attr is { Count: > 0 } && !string.IsNullOrEmpty(r.attr[0].desc), "runeRandAttr " + r.id));
        Assert.All(rows.Where(r => r.attr is { Count: > 0 }), r => Assert.False(string.IsNullOrEmpty(r.attr[0].desc), "runeRandAttr " + r.id));
    }

    [Fact]
    public void The_sample_rogues_runes_show_the_class_skill_the_bonus_and_the_random_attributes_with_their_maxima()
    {
        var rogue = new UserData { UID = "u2", Level = 33, Occupation = 3 };
        // The list index is the slot, so the null leaves slot 1 empty and keeps sr_r2 in slot 2.
        rogue.RPos.AddRange([RuneInfoFixture.Rune("sr_r0", 2, 6, [2006], [[1, 2], [2, 1]]), null, RuneInfoFixture.Rune("sr_r2", 3, 3, [2004], [[1, 1]])]);
        GameInfo.UserInfoMap["u2"] = rogue;

        RuneInfoPage big = RuneInfoFixture.Open("2&sr_r0&&&u2");
        // Rune 2 gains 5 a level from a base of 10, so level 6 gives 10 + 5 * 6 = 40.
        Assert.Equal(("40", "Phy Attack"), (big.FirstMainAttrValueLabel!.Text, big.FirstMainAttrNameLabel!.Text));
        Assert.Equal("[619CAE]skill_desc_3004", Assert.Single(big.mMainAttributeModel.Attributes).Effect);
        // The two pairs fill the first two lines, each with its group's maximum in brackets: 0.8%
        // is already at the top, 12 is still short of 25. The two slots without a pair show the
        // unlock hint.
        Assert.Equal(
            ["[FFFF00]Crit Damage +0.8% [0090FF](0.8%)", "[FFFF00]Defence +12 [0090FF](25)", "[6D6D6D]RuneAttrUnlockHint", "[6D6D6D]RuneAttrUnlockHint"],
            big.mRandomAttributeModel.Attributes.Select(r => r.Effect));
        Assert.True(big.IsEquipedLabel!.GameObject.ActiveSelf);

        RuneInfoPage small = RuneInfoFixture.Open("3&sr_r2&&&u2", RuneInfoPage2.Name2);
        Assert.Equal("[FFFF00]Max Health +200", Assert.Single(small.mMainAttributeModel.Attributes).Effect);
    }
}
