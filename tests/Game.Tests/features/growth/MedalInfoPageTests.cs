using Game.Features.Growth;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The medal information page over its real template: the medal its argument names, its name and its bonuses.</summary>
public sealed class MedalInfoPageTests : IDisposable
{
    private MedalFixture f = new();

    public void Dispose() => f.Dispose();

    private static string Bonuses(MedalInfoPage page) =>
        string.Join(" | ", page.mAttrPoolList!.m_dynamicNodes.OfType<EffectNode>().Where(n => n.Data is not null && n.Go.ActiveSelf)
            .Select(n => n.mEffectLabel!.Text + " " + n.mValueLabel!.Text));

    /// <summary>The argument, the medal shown, its name, its bonuses for class 1.</summary>
    [Theory]
    [InlineData("7", 7, "Silver Medal II", "Phy Defence: 36 | Stamina: 30")]
    [InlineData("7&from the list", 7, "Silver Medal II", "Phy Defence: 36 | Stamina: 30")]
    [InlineData("1", 1, "Bronze Medal I", "Phy Defence: 12")]
    [InlineData("5", 5, "Bronze Medal V", "Phy Defence: 36")]
    // No number: id 0, the first medal's name (the table's answer to an id it lacks) and no bonus.
    [InlineData("x", 0, "Bronze Medal I", "")]
    [InlineData("", 0, "Bronze Medal I", "")]
    [InlineData("40", 40, "Bronze Medal I", "Phy Defence: 36 | Stamina: 30")]
    public void The_argument_names_the_medal_shown_with_its_name_in_quality_3_and_the_bonuses_of_that_level(string arg, int id, string name, string bonuses)
    {
        // The player's own medal is not the one shown.
        MedalFixture.Medal(1);
        MedalInfoPage page = MedalFixture.OpenInfo(arg);
        Assert.Equal(id, page.mCurMedalId);
        Assert.Equal(Utility.QualityColorFonts(name, 3), page.mNameLabel!.Text);
        Assert.Equal(bonuses, Bonuses(page));
        Assert.False(page.FullScreen);
    }

    [Fact]
    public void An_argument_that_is_no_number_keeps_the_emblem_drawn_before()
    {
        MedalInfoPage page = MedalFixture.OpenInfo("14");
        Assert.Equal((MedalQualityType.Jin, MedalLevelType.Level4), (page.mCurMedalUnit!.QualityType, page.mCurMedalUnit.Level));
        MedalFixture.OpenInfo("nothing");
        Assert.Equal((MedalQualityType.Jin, MedalLevelType.Level4), (page.mCurMedalUnit.QualityType, page.mCurMedalUnit.Level));
        MedalFixture.OpenInfo("6");
        Assert.Equal((MedalQualityType.Yin, MedalLevelType.Level1), (page.mCurMedalUnit.QualityType, page.mCurMedalUnit.Level));
    }

    [Fact]
    public void A_player_of_another_class_reads_that_class_s_bonuses()
    {
        f.Dispose();
        f = new MedalFixture(MedalFixture.Table("medalAttr",
            """{"id":1,"Coll":[{"medal":1,"attr":[{"id":16,"val":12,"type":0,"sub":0,"desc":""}]}]}""",
            """{"id":4,"Coll":[{"medal":1,"attr":[{"id":1,"val":5,"type":0,"sub":0,"desc":""}]},{"medal":3,"attr":[{"id":1,"val":5,"type":0,"sub":0,"desc":""}]}]}"""));
        MedalFixture.User.Occupation = 4;
        Assert.Equal("Stamina: 10", Bonuses(MedalFixture.OpenInfo("3")));
        MedalFixture.User.Occupation = 2;
        Assert.Equal("", Bonuses(MedalFixture.OpenInfo("3")));
    }
}
