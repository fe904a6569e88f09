using Game.Features.Equipment;
using Game.Hall;
using Game.Player;
using Game.Tests.Hall.Main;
using Game.Tests.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The plug page's red dot where the player meets it, on the shipped rows: the main page's cultivate entry (its badge
/// class asks the enchant, gem, valkyrie and rune checks by name) and the plug tab of the rune pages' tab menu. A
/// level-20 warrior with every slot empty; the shipped slots 2 to 4 take small runes, rune 3 is a small one.
/// </summary>
public sealed class RunePlugBadgeTests : IDisposable
{
    private static readonly string[] Tables = ["runeOpen", "runeList", "runeRandAttr", "runeAttr", "runeRankUp"];

    private readonly HallFixture f;

    public RunePlugBadgeTests()
    {
        Dictionary<string, string> shipped = RepoFiles.LoadStaticData();
        string[] rights = shipped["SystemOpen"].Trim().Split("$\n");
        f = new HallFixture(rights, [], [.. Tables.Select(t => (t, shipped[t].Trim().Replace("$\n", "$")))]);
        RunePlugPage.SelectRunePos = RunePlugPage.NoSlot;
    }

    public void Dispose()
    {
        RunePlugPage.SelectRunePos = RunePlugPage.NoSlot;
        GameInfo.UserInfo = null;
        f.Dispose();
    }

    private static void Player(bool smallRune)
    {
        var user = new UserData { UID = "me", Name = "Hero", Level = 20, Occupation = 1, RPos = [null, null, null, null, null, null, null] };
        // A big rune fills the two big slots' kind check only when the bag has one: none here.
        if (smallRune) user.rune["small"] = new RuneData { key = "small", id = 3 };
        GameInfo.UserInfo = user;
    }

    private static bool Dot(TipNumer? badge) => badge is not null && badge.num_label is { } label && label.Enabled && label.Text == "!";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cultivate_entry_of_the_main_page_shows_the_dot_of_a_small_rune_for_an_empty_small_slot(bool smallRune)
    {
        Player(smallRune);

        MainPage page = f.OpenMain();

        ModeAccessNode entry = page.FoldMenu!.mFoldNodeViewList.Single(n => n.GameObject.ActiveSelf && n.Data!.id == 36);
        Assert.Equal("CultivateHelper", entry.Data!.NotificationMgr);
        Assert.Equal(smallRune, Dot(entry.mNotificationObj));
        Assert.Contains(f.Events, e => e.key == CultivateHelper.Tag && (string?)e.arg == (smallRune ? "!" : ""));
        // The board's rune entry opens the plug page.
        Assert.Equal(RunePlugPage.PageName, page.mCultivateMenuNodeModelList.Single(m => m.id == 64).RelatedPageName);
    }

    /// <summary>Whether the rune goes into the empty small slot while the plug page is open.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_on_the_main_page_the_cultivate_entry_asks_again(bool plugged)
    {
        Player(true);
        MainPage page = f.OpenMain();
        ModeAccessNode entry = page.FoldMenu!.mFoldNodeViewList.Single(n => n.GameObject.ActiveSelf && n.Data!.id == 36);
        Assert.True(Dot(entry.mNotificationObj));

        UIHandler.ShowPage(RunePlugPage.PageName);
        f.Frames(2);
        UserData user = GameInfo.UserInfo!;
        if (plugged)
        {
            user.RPos[2] = user.rune["small"];
            user.rune.Remove("small");
        }
        UIHandler.ShowLastPage();
        f.Frames(5);

        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.Equal(!plugged, Dot(entry.mNotificationObj));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_plug_tab_of_either_rune_page_shows_the_plug_pages_dot_and_the_level_up_tab_none(bool smallRune)
    {
        Player(smallRune);
        foreach (string name in new[] { RunePlugPage.PageName, RuneLevelUpPage.PageName })
        {
            UIHandler.ShowPage(name);
            f.Frames(2);
            Assert.Equal(name, UIHandler.CurrentPageName);
            // Both pages show the one shared tab menu control.
            TabMenu menu = UIHandler.GetControl(RuneLevelUpPage.TabMenuControl)!.Get<TabMenu>()!;
            List<TabMenuNode> nodes = menu.mGridList!.ViewList.OfType<TabMenuNode>().Where(n => n.Data is not null).ToList();
            TabMenuNode plug = nodes.Single(n => n.Data!.RelatedPageName == RunePlugPage.PageName);
            TabMenuNode levelUp = nodes.Single(n => n.Data!.RelatedPageName == RuneLevelUpPage.PageName);
            Assert.Equal((smallRune, false), (plug.NotificationObj!.ActiveSelf, levelUp.NotificationObj!.ActiveSelf));
        }
    }
}
