using Game.Features.Shop;
using Game.Hall;
using Game.Tests.Hall.Main;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The main page's market button over the hall's menu rows with the top-up list's row in the "charge" group.</summary>
public sealed class MarketButtonTests : IDisposable
{
    private HallFixture? f;

    public void Dispose() => f?.Dispose();

    [Theory]
    // level of the top-up row, page the market button opens
    [InlineData(1, ChargePage.PageName)]
    // Above the player's level the top-up row sorts after the shop's and its gate refuses it.
    [InlineData(2, "ShopPage")]
    public void The_market_button_opens_the_first_page_of_the_charge_group_the_player_may_open(int level, string page)
    {
        f = new HallFixture(HallFixture.Row(80, level, ChargePage.PageName, "charge"));
        MainPage main = f.OpenMain();
        main.ShowMarket();
        f.Frames(4);
        Assert.Equal(page, UIHandler.CurrentPageName);
    }
}
