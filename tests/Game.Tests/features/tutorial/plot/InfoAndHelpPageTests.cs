/*
 * Opens the info and help pages through UIHandler with strings of the form "Page&argument" and
 * reads what their widgets then show. The info page looks its argument up in the guideMsg rows
 * given to StoryKit, while the help page only needs an argument to be there. Both keep their
 * earlier content when opened without one, so several tests open a page twice. MainPage is set as
 * the current page first, which gives the close buttons a page to return to.
 */
using Engine;
using Game.Features.Pvp.Arena;
using Game.Resources;
using Game.Tests.UI;
using Game.Tutorial;
using GameCore;

namespace Game.Tests.TutorialStory;

/// <summary>The info page (one row of guideMsg) and the help page (its fixed lines), on their shipped templates.</summary>
public sealed class InfoAndHelpPageTests : IDisposable
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single outer braces stay as
    /// JSON.
    /// </summary>
    private static string Msg(int id, string title, string desc, string icon) =>
        $$"""{"id":{{id}},"desc":"{{desc}}","title":"{{title}}","icon":"{{icon}}"}""";

    /// <summary>
    /// The icons of rows 36 and 37 take different routes: "common.bg_panel" names its atlas before
    /// the dot, while "arena_buff" has no prefix and is expected in COMMON1.
    /// </summary>
    private readonly StoryKit kit = new(("guideMsg", StoryKit.Rows(
        Msg(36, "Arena seasons", "Seasons end on their last day.", "common.bg_panel"),
        Msg(37, "PvP balance", "Attributes are levelled.", "arena_buff"),
        Msg(5, "Plain", "No icon.", ""))));

    public InfoAndHelpPageTests() => UiKit.SetCurrentPage("MainPage");

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The page is shown by the full string but fetched by its bare name, since the argument is not
    /// part of the page's identity.
    /// </summary>
    private InfoPage Info(string open)
    {
        UIHandler.ShowPage(open);
        kit.Frame();
        return UIHandler.GetPage(InfoPage.PageName)!.Get<InfoPage>()!;
    }

    private HelpPage Help(string open)
    {
        UIHandler.ShowPage(open);
        kit.Frame();
        return UIHandler.GetPage(HelpPage.PageName)!.Get<HelpPage>()!;
    }

    /// <summary>
    /// Inactive nodes are left out and the rest sorted by their index, so the result is the list as
    /// shown, whatever order the helper holds its nodes in.
    /// </summary>
    private static List<string> Listed(HelpPage page) =>
        page.scrollHelper!.Nodes.OfType<HelpNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).Select(n => n.tip!.Text).ToList();

    [Theory]
    [InlineData(36, "Arena seasons", "Seasons end on their last day.", AtlasBank.ATALSTYPE.COMMON, "bg_panel")]
    [InlineData(37, "PvP balance", "Attributes are levelled.", AtlasBank.ATALSTYPE.COMMON1, "arena_buff")]
    public void An_info_row_shows_its_title_text_and_icon_the_atlas_prefix_else_the_common_atlas(int id, string title, string desc, AtlasBank.ATALSTYPE atlas, string sprite)
    {
        // The prefix is the arena page's own constant, so this also ties that page's link to the
        // format the info page reads.
        InfoPage page = Info(ArenaRootPage.InfoPagePrefix + id);
        Assert.Equal((title, desc), (page.title!.Text, page.des!.Text));
        Assert.Same(AtlasBank.Instance.GetAtlas(atlas), page.icon!.Atlas);
        Assert.Equal(sprite, page.icon.SpriteName);
        Assert.False(page.FullScreen);
        Assert.DoesNotContain(kit.Log.Lines, l => l.StartsWith("[InfoPage]", StringComparison.Ordinal));
    }

    /// <summary>
    /// "+36" would parse as the number 36, yet it must not find that row. Leaving the argument out
    /// is no error and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("InfoPage&99", "[InfoPage] guideMsg has no row \"99\": the page keeps what it showed")]
    [InlineData("InfoPage&x", "[InfoPage] guideMsg has no row \"x\": the page keeps what it showed")]
    [InlineData("InfoPage&+36", "[InfoPage] guideMsg has no row \"+36\": the page keeps what it showed")]
    [InlineData("InfoPage", null)]
    public void An_argument_naming_no_row_keeps_what_the_page_showed(string open, string? logged)
    {
        // Row 36 is shown first so that there is content to keep; the second opening must leave
        // all three widgets as they were.
        Info("InfoPage&36");
        InfoPage page = Info(open);
        Assert.Equal(("Arena seasons", "Seasons end on their last day.", "bg_panel"), (page.title!.Text, page.des!.Text, page.icon!.SpriteName));
        // The whole list of the page's log lines is compared, so a repeated message fails as well
        // as a missing one.
        Assert.Equal(logged is null ? [] : [logged], kit.Log.Lines.Where(l => l.StartsWith("[InfoPage]", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_close_button_returns_to_the_page_below()
    {
        InfoPage page = Info("InfoPage&36");
        Assert.Equal(InfoPage.PageName, UIHandler.CurrentPageName);
        kit.Tap(page.closeBtn!.Transform);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// The second case holds a number that is a guideMsg row and a further "&amp;", and neither
    /// changes the three lines.
    /// </summary>
    [Theory]
    [InlineData("HelpPage&x")]
    [InlineData("HelpPage&36&more")]
    public void Any_argument_lists_the_three_fixed_lines(string open)
    {
        HelpPage page = Help(open);
        Assert.Equal(["123", "456", "789"], Listed(page));
        Assert.False(page.FullScreen);
    }

    [Fact]
    public void Without_an_argument_the_help_page_lists_nothing_new()
    {
        // Nothing has been listed yet, so the page is empty here; the same opening further down
        // finds the lines of the call between them.
        Assert.Empty(Listed(Help("HelpPage")));
        Help("HelpPage&x");
        // Leaving the page first makes the last opening a real return to it, not a repeat call on
        // a page still in front.
        UIHandler.ShowLastPage();
        kit.Frame();
        Assert.Equal(["123", "456", "789"], Listed(Help("HelpPage")));
    }

    [Fact]
    public void The_help_page_closes_back_to_the_page_below()
    {
        HelpPage page = Help("HelpPage&x");
        kit.Tap(page.closeBtn!.Transform);
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }
}
