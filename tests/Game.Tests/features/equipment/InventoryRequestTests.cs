/*
 * Sends one sell or use request through InventoryController to a scripted peer, then checks both
 * the fields that arrived and the change the answer makes to the role's items.
 */
using Game.Core;
using Game.Features.Equipment;
using Game.Tests.Net;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>The sell and use commands as a scripted peer receives them, and their answer applied to the record.</summary>
public sealed class InventoryRequestTests : IDisposable
{
    private readonly BagFixture f = new();
    private readonly NetLoop loop = new();

    public InventoryRequestTests() => GameInfo.Cookie = "cookie-b";

    public void Dispose()
    {
        loop.Dispose();
        f.Dispose();
    }

    [Theory]
    [InlineData(true, "/item/sell")]
    [InlineData(false, "/item/use")]
    public void Sell_and_use_send_the_cookie_the_id_and_the_count_and_apply_the_answers_change(bool sell, string path)
    {
        BagFixture.User.item["60"] = 5;
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"cache\":{\"item_sub\":{\"60\":3}}}");
        if (sell) InventoryController.Instance.RequestSellItem(60, 3, false);
        else InventoryController.Instance.RequestUseItem(60, 3, false);
        // The answer arrives while the loop runs, so the test waits for the record to show 5 - 3 =
        // 2. Settle comes before the count of requests, so that a repeated one would be noticed.
        loop.Until(() => BagFixture.User.item["60"] == 2);
        loop.Settle();
        TestPeer.Received sent = Assert.Single(loop.Peer.All);
        Assert.EndsWith(path, sent.Path);
        Assert.Equal(("cookie-b", "60", "3"), (sent.Field("$id"), sent.Field("id"), sent.Field("num")));
    }
}
