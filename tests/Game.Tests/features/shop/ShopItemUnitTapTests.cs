using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>
/// Taps on a goods row of the shipped template, laid out under the UI root as the shop panel's list lays it out, for
/// player "p1" with 500 gold: the buy button takes its own taps (the row's collider, which sizes the list's cell,
/// covers the whole row and would otherwise take them), and the body still tells about the item; the same through
/// the arena panel's tier row, whose own collider lies over the inner goods row.
/// </summary>
public sealed class ShopItemUnitTapTests : IDisposable
{
    private readonly ShopFixture f = new(new DateTime(2026, 12, 30, 10, 0, 0));

    public ShopItemUnitTapTests()
    {
        GameInfo.UserInfo!["gb"] = 500L;
        NetworkHandler.Destroy();
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        f.Dispose();
    }

    private void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) f.Ui.FrameHoldingRequests(0.05f);
    }

    private static ShopItemModel Good() => new()
    {
        ShopId = 1, ShopPos = 3, ShopItemId = "20,3,10002,30,0", ItemId = 20, Count = 3, ResourceId = 10002, Price = 30,
    };

    private static Vector2 OnScreen(Transform t, float x, float y) =>
        UiCamera.Main!.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0), t.LocalToWorld));

    private static ShopItemModel ArenaGood() => new ArenaShopItemModel { ShopId = 2, ShopPos = 1, TransactionId = 22201, ItemId = 30, Count = 2, ResourceId = 10002, Price = 60 };

    public static TheoryData<string, string, string, float, float> Taps => new()
    {
        // unit, where, the request sent (none: the item is told about or the picker opened instead), the cell's size
        { "ShopItemUnit", "buy button", "102002 id=1 pos=3 sign=20,3,10002,30,0", 440, 130 },
        { "ShopItemUnit", "body", "", 440, 130 },
        { "ArenaShopItemUnit", "buy button", "", 450, 190 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_lands_on_the_rows_own_widget_and_runs_it(string unit, string where, string request, float width, float height)
    {
        GameObject go = UIHandler.GetUnitInstance(unit, UIHandler.MainPanel.Transform, Vector3.One)
            ?? throw new InvalidOperationException("the unit " + unit + " did not load");
        bool arena = unit == "ArenaShopItemUnit";
        ShopItemUnit outer = go.Get<ShopItemUnit>()!;
        outer.Initialize(arena ? ArenaGood() : Good());
        Frames();
        // The cell keeps its size for the list.
        Assert.Equal((width, height), (outer.SizeX, outer.SizeY));
        ShopItemUnit row = arena ? ((ArenaShopItemUnit)outer).mShopItemView! : outer;

        Transform target = where == "buy button" ? row.mBuyBtn!.Transform : row.mContentObj!.Transform;
        Vector2 at = where == "buy button" ? OnScreen(target, 0, 0) : OnScreen(target, 150, 40);
        UiKit.OpenedPages.Clear();
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
        Assert.Equal(request.Length > 0 ? [request] : [], UiFixture.QueuedRequests("id", "pos", "sign"));
        string told = arena ? ShopItemUnit.BuyPageName : "ItemInfoPage";
        Assert.Equal(request.Length == 0, UiKit.OpenedPages.Any(p => p.StartsWith(told, StringComparison.Ordinal)));
    }
}
