/*
 * Checks by real clicks that the ambit page can be reached: it shows the guide, picks a sub-tab by
 * event, presses the row's button and expects the page to be requested, current and ready to fill.
 * The constructor hooks a list to the page-request event, so the names asked for are recorded
 * beside the page that ends up open.
 */
using Game.Features.Growth;
using Game.Hall;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Growth;

/// <summary>The road a player takes to the ambit page: the main page's function guide, its ambit row and go button.</summary>
public sealed class AmbitReachTests : IDisposable
{
    private readonly AmbitFixture f = new();
    private readonly List<string> pages = new();

    public AmbitReachTests() => UIHandler.PageRequested += pages.Add;

    public void Dispose()
    {
        // The event is static, so a handler left on it would outlive this test and go on
        // collecting pages.
        UIHandler.PageRequested -= pages.Add;
        f.Dispose();
    }

    [Fact]
    public void The_function_guides_ambit_row_opens_the_ambit_page_through_its_system_row()
    {
        UIHandler.ShowPage("FunctionAccessPage");
        FunctionAccessPage guide = UIHandler.GetPage("FunctionAccessPage")!.Get<FunctionAccessPage>()!;
        // The ambit row (1013) stands under the hero sub-tab 101.
        EventManager.Instance.SendEvent(FunctionAccessSubNode.ClickEvent, 101);
        f.Frame();
        // Single fails on a second active row with this id as well as on none.
        FunctionAccessNode row = Assert.Single(guide.mContentPool!.m_dynamicNodes.OfType<FunctionAccessNode>(),
            n => n.Go.ActiveSelf && n.Model?.FunctionId == 74);
        Assert.True(row.mButtonObj!.ActiveSelf);
        Engine.Button go = row.mButtonObj.Get<Engine.Button>()!;
        go.onClick.Invoke(go);
        f.Frame();
        Assert.Contains(AmbitPage.PageName, pages);
        Assert.Equal(AmbitPage.PageName, UIHandler.CurrentPageName);
        AmbitPage page = UIHandler.GetPage(AmbitPage.PageName)!.Get<AmbitPage>()!;
        Assert.Equal(AmbitPage.PageState.Fill, AmbitPage.GetPageState());
        Assert.True(page.mFillBtnModel.IsEnabled);
    }
}
