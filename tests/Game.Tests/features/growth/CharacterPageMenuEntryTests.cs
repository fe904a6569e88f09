/*
 * Walks the route from the main page's fold menu to the character page: finds the entry by id,
 * taps it, lets frames run, then reads the page that is now current. It guards the link between
 * the menu's data and the page's mode argument.
 */
using Game.Features.Growth;
using Game.Hall;
using Game.Tests.Hall.Main;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The main page's fold menu entry 55 "CharacterPage&amp;0", tapped as a player taps it, over the real templates.</summary>
public sealed class CharacterPageMenuEntryTests : IDisposable
{
    private readonly HallFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Tapping_the_hero_entry_of_the_fold_menu_opens_the_character_page_in_character_mode()
    {
        MainPage main = f.OpenMain();
        ModeAccessNode entry = main.mFoldMenu!.mFoldNodeViewList.Single(n => (n.m_data as ModeAccessModel)?.id == 55);
        Assert.Equal("CharacterPage&0", ((ModeAccessModel)entry.m_data!).RelatedPageName);
        entry.OnClick();
        f.Frames(2);

        Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
        CharacterPage page = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;
        Assert.Equal((CharacterPageMode.CharacterInfo, true, false), (page.mMode, page.mStatusObj!.ActiveSelf, page.mInventoryObj!.ActiveSelf));
        // The "0" after the ampersand has selected the character mode and is not left behind in
        // arg.
        Assert.Equal("", page.arg);
        Assert.Equal("Hero", page.mNameLabel!.Text);
    }
}
