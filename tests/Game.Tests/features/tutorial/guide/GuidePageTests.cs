/*
 * Follows a help text from its table row to the screen: GuidePage.ShowGuide looks up the row for a
 * guide type and opens the page with the text as its "&" argument, and the page shows the part up
 * to the next "&". The first three tests use the tables and test page of GuideOverlayFixture. The
 * last one loads the sample data and checks each guide type's row for what this path needs.
 */
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialGuide;

/// <summary>The help page over the shipped help texts.</summary>
public sealed class GuidePageTests : IDisposable
{
    private readonly GuideOverlayFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_skill_guide_opens_the_help_page_with_row_1s_text_in_the_description_colour()
    {
        f.OpenPage();
        GuidePage.ShowGuide(GuideType.Skill);
        f.Frames(1);
        string text = GuideHelp.TextOf(1);
        Assert.StartsWith("[5FA0BA]Every class has its own skills.", text);
        // Filtered by name because the test page opened above is recorded in the same list.
        Assert.Equal(["GuidePage&" + text], UiKit.OpenedPages.Where(p => p.StartsWith("GuidePage", StringComparison.Ordinal)));
        Assert.Equal(text, GuideHelp.Shown());
        Assert.Equal(GuidePage.PageName, UIHandler.CurrentPageName);
        // Over the page that asked, which stays drawn below it.
        Assert.False(UIHandler.GetPage(GuidePage.PageName)!.Get<GuidePage>()!.FullScreen);

        GuideHelp.Close();
        Assert.Equal(GuideOverlayFixture.TestPage, UIHandler.CurrentPageName);
    }

    [Fact]
    public void A_guide_type_without_a_row_opens_no_page_and_says_which()
    {
        f.OpenPage();
        using var log = new LogCapture();
        // 99 lies above the highest guide type, 38, so the lookup finds no row; the problem is
        // logged and the current page stays.
        GuidePage.ShowGuide(99);
        Assert.DoesNotContain(UiKit.OpenedPages, p => p.StartsWith("GuidePage", StringComparison.Ordinal));
        Assert.Single(log.Problems, l => l.Contains("[GuidePage] guideMsg has no row 99", StringComparison.Ordinal));
    }

    [Theory]
    // the page's argument, the text shown
    [InlineData("[5FA0BA]Plain", "[5FA0BA]Plain")]
    [InlineData("first&second", "first")]
    [InlineData("", "")]
    public void The_page_shows_the_first_part_of_its_argument(string argument, string shown)
    {
        f.OpenPage();
        // An empty argument is passed as the bare page name without "&", which covers opening the
        // page with no text at all.
        UIHandler.ShowPage(GuidePage.PageName + (argument.Length > 0 ? "&" + argument : ""));
        f.Frames(1);
        Assert.Equal(shown, GuideHelp.Shown());
    }

    [Fact]
    public void Every_shipped_guide_type_has_a_help_text_without_an_ampersand_and_an_icon_that_draws()
    {
        // Replaces the fixture's tables, so the rows read below come from the sample data.
        Game.Tests.StaticData.Records.RepoFiles.InitSampleStaticData();
        foreach (GuideType type in Enum.GetValues<GuideType>())
        {
            // The enum's number is the row id, so adding a guide type also means adding its row.
            var row = Game.StaticData.StaticDatar.G.m_guideMsg_dic!.TryGet((int)type);
            Assert.True(row is not null, "no guideMsg row " + (int)type);
            Assert.False(string.IsNullOrWhiteSpace(row!.desc), "row " + row.id + " has no text");
            // The page would cut the text at an ampersand and show only what stands before it.
            Assert.DoesNotContain("&", row.desc, StringComparison.Ordinal);
            Assert.False(string.IsNullOrEmpty(row.icon), "row " + row.id + " has no icon");
            (Game.Resources.AtlasBank.ATALSTYPE atlas, string sprite) = Game.Resources.AtlasBank.Parse(row.icon, Game.Resources.AtlasBank.ATALSTYPE.COMMON1)!.Value;
            Assert.True(Game.Resources.AtlasBank.Instance.GetAtlas(atlas)?.Sprite(sprite) is not null, "row " + row.id + ": no sprite " + row.icon);
        }
        Assert.Equal(38, Enum.GetValues<GuideType>().Length);
        // With the count above, this pins both ends of the numbering; a new type means changing
        // these numbers too.
        Assert.Equal((1, 38), ((int)GuideType.Skill, (int)GuideType.Pet));
    }
}
