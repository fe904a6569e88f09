/*
 * Checks how the rank-up page turns its page-string argument into two levels and shows the change
 * between them. The page tests open it over a plain page, compare message, pictures and animation,
 * then step frames until it goes back. The other tests call the argument parser and the string
 * builder directly, without opening a page.
 */
using Engine;
using Game.Features.Growth;
using GameCore;

namespace Game.Tests.Features.Growth;

public sealed class JunXianUpPageTests : IDisposable
{
    private readonly GrowthPopupFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    // argument -> message, the new rank's picture, the old rank's picture (none: same rank), the change animation
    [InlineData("3&4", "Rank up: Recruit 4", "junjie_01", null, false)]
    [InlineData("4&5", "Rank up: Sergeant", "junjie_02", "junjie_01", true)]
    [InlineData("x&5", "Rank up: Sergeant", "junjie_02", "junjie_01", true)] // not a number: 0, which has no row: the first
    [InlineData("4&77", "Rank up: Recruit 1", "junjie_01", null, false)] // no row for 77: the first
    [InlineData("", "Rank up: Recruit 2", "junjie_01", null, false)] // no parts: 1 and 2
    public void A_rise_within_a_rank_shows_the_level_and_a_rise_to_another_rank_shows_both_pictures(string arg, string msg, string target, string? origin, bool change)
    {
        // The page returns to whatever lies below it, so "Under" must be registered and shown
        // first.
        f.Ui.Pages("Under");
        UIHandler.ShowPage("Under");
        // An empty argument drops the separator too, so the page gets no parts rather than one
        // empty part.
        UIHandler.ShowPage(JunXianUpPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        f.Frames(2);
        JunXianUpPage page = UIHandler.GetPage(JunXianUpPage.PageName)!.Get<JunXianUpPage>()!;
        Assert.Equal(msg, page.mMsgLabel!.Text);
        Assert.EndsWith(target, page.mTargetTexture!.Texture?.Name ?? "");
        if (origin is null) Assert.Null(page.mOrginTexture!.Texture);
        else Assert.EndsWith(origin, page.mOrginTexture!.Texture?.Name ?? "");
        // Exactly one of the two animations may play: change across ranks, start within one.
        Assert.Equal((change, !change), (page.mChangeAnim!.IsPlaying, page.mStartAnim!.IsPlaying));

        // When the animation ends the page goes back.
        for (int i = 0; i < 100 && UIHandler.CurrentPageName == JunXianUpPage.PageName; i++) f.Ui.Frame(0.05f);
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }

    /// <summary>
    /// A missing part takes its position's default, so "6" gives 6 and 2; an unreadable part
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("3&4", 3, 4)]
    [InlineData("", 1, 2)]
    [InlineData("6", 6, 2)]
    [InlineData("a&b", 0, 0)]
    public void The_argument_reads_as_two_levels(string arg, int from, int to) =>
        Assert.Equal((from, to), JunXianUpPage.Levels(arg));

    [Fact]
    public void The_page_string_names_both_levels() => Assert.Equal("JunXianUpPage&3&4", JunXianUpPage.OpenString(3, 4));
}
