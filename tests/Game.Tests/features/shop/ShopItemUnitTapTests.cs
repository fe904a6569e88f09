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
/// covers the whole row and would otherwise take them), and the body still tells about the item.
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

    public static TheoryData<string, string> Taps => new()
    {
        // where, the request sent (none: the item is told about instead)
        { "buy button", "102002 id=1 pos=3 sign=20,3,10002,30,0" },
        { "body", "" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_lands_on_the_rows_own_widget_and_runs_it(string where, string request)
    {
        GameObject go = UIHandler.GetUnitInstance(ShopUnit.ItemUnitName, UIHandler.MainPanel.Transform, Vector3.One)
            ?? throw new InvalidOperationException("the unit ShopItemUnit did not load");
        ShopItemUnit row = go.Get<ShopItemUnit>()!;
        row.Initialize(Good());
        Frames();
        // The cell keeps its size for the list.
        Assert.Equal((440f, 130f), (row.SizeX, row.SizeY));

        Transform target = where == "buy button" ? row.mBuyBtn!.Transform : row.mContentObj!.Transform;
        Vector2 at = where == "buy button" ? OnScreen(target, 0, 0) : OnScreen(target, 150, 40);
        UiKit.OpenedPages.Clear();
        Input.InjectTouch(0, at, true);
        Frames(1);
        Input.InjectTouch(0, at, false);
        Frames();
        Assert.Equal(request.Length > 0 ? [request] : [], UiFixture.QueuedRequests("id", "pos", "sign"));
        Assert.Equal(request.Length == 0, UiKit.OpenedPages.Any(p => p.StartsWith("ItemInfoPage", StringComparison.Ordinal)));
    }
}
