/*
 * Checks the rewards pop-up by opening it through the page manager with an argument string and
 * reading its widgets back. Each test gets its own WingsFixture, disposed when the test ends,
 * because the pages are reached through static calls. Open returns the live page, on which a test
 * can then call SetInfo or click close.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The least rewards pop-up the wing page opens: its message, its two looks and its items.</summary>
public sealed class WingsGetPageTests : IDisposable
{
    private readonly WingsFixture f = new();

    public void Dispose() => f.Dispose();

    private static GetPage Open(string arg)
    {
        // An empty arg adds no "&", so the page name goes alone; "Open&wing_glow" follows it as
        // two parts, message then icon.
        UIHandler.ShowPage(GetPage.PageName + (arg.Length > 0 ? "&" + arg : ""));
        return UIHandler.GetPage(GetPage.PageName)!.Get<GetPage>()!;
    }

    [Theory]
    [InlineData("", "", false)]
    [InlineData("Well done", "Well done", false)]
    [InlineData("Open&wing_glow", "Open", true)]
    public void The_message_is_the_first_part_and_an_icon_part_shows_the_hint_in_place_of_the_reward_box(string arg, string message, bool hint)
    {
        GetPage page = Open(arg);
        Assert.Equal(message, page.mMsgLabel!.Text);
        Assert.Equal((hint, !hint), (page.mHintObj!.ActiveSelf, page.mRewardBox!.ActiveSelf));
        if (hint) Assert.Equal("wing_glow", page.mIconSprite!.SpriteName);
    }

    [Fact]
    public void Set_info_lists_the_items_a_cell_each_and_a_shorter_list_hides_the_rest_and_close_goes_back()
    {
        // Shown first so that closing the pop-up has a page to return to.
        UiKit.Bare["Under"] = "View";
        UIHandler.ShowPage("Under");
        GetPage page = Open("");
        page.SetInfo([GameInfo.GetItemModeById(20002, 3), GameInfo.GetItemModeById(20004, 1)]);
        Assert.Equal([20002, 20004], page.mCells.Where(c => c.Go.ActiveSelf).Select(c => c.Data!.ID));
        // One item after two: the spare cell must be hidden, or the ActiveSelf filter would still
        // yield two ids.
        page.SetInfo([GameInfo.GetItemModeById(20004, 1)]);
        Assert.Equal([20004], page.mCells.Where(c => c.Go.ActiveSelf).Select(c => c.Data!.ID));
        Assert.False(page.FullScreen);
        page.mCloseBtn!.onClick.Invoke(page.mCloseBtn);
        Assert.Equal("Under", UIHandler.CurrentPageName);
    }
}
