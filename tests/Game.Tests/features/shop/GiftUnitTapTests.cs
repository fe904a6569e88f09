using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using static Game.Tests.Features.Shop.GiftPageKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Taps on a gift pack row of the page's shipped template: the buy button opens the quantity picker and the icon the
/// pack's contents.
/// </summary>
public sealed class GiftUnitTapTests : IDisposable
{
    private readonly GiftPageKit k = new();

    public GiftUnitTapTests()
    {
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    public void Dispose() => k.Dispose();

    private static Vector2 OnScreen(Transform t) => UiCamera.Main!.WorldToScreen(Vector3.Transform(Vector3.Zero, t.LocalToWorld));

    private void Tap(Transform where)
    {
        Vector2 at = OnScreen(where);
        Input.InjectTouch(0, at, true);
        k.Step();
        Input.InjectTouch(0, at, false);
        for (int i = 0; i < 3; i++) k.Step();
    }

    [Theory]
    // pack icon, tapped widget, page opened
    [InlineData("10001", "btn", BuyPage.PageName)]
    [InlineData("10001", "icon", "ItemGroupInfoPage")]
    public void A_tap_on_a_rows_widget_opens_its_page(string icon, string widget, string opened)
    {
        GiftPage page = k.Open("GiftPage&gift", Pack("a", icon: icon, item: "0,10002,100,0,10003,5", tot: 3));
        for (int i = 0; i < 5; i++) k.Step(0.1f);
        UIHandler.HideControl("Blocker");
        GiftUnit row = Assert.Single(Rows(page));
        // Shipped icons fetch nothing, so no busy lock lies over the list.
        Assert.Null(UIHandler.GetControl("Flower"));
        Assert.NotNull(row.icon!.Texture);
        k.Opened.Clear();
        Tap(widget == "btn" ? row.btn!.Transform : row.icon!.Transform);
        Assert.Contains(k.Opened, o => o.StartsWith(opened, StringComparison.Ordinal));
    }
}
