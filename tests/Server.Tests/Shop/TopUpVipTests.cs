using System.Text.Json.Nodes;
using Server.Commands.Payment;

namespace Server.Tests.Shop;

/// <summary>
/// A top-up's fetch raises the VIP level with the experience it adds, against the shipped `vip` thresholds (level 1
/// at 60, 2 at 300, 3 at 980, 4 at 1980): the level reached by the new total is stored and answered; a level already
/// above what the total reaches (granted some other way) is kept, and a total that reaches no new level leaves it.
/// </summary>
public sealed class TopUpVipTests
{
    public static TheoryData<int, long, int, long, int> Cases => new()
    {
        // level held, experience held, row bought (its vipexp), experience after, level after
        { 0, 0, 1, 60, 1 },
        { 0, 0, 3, 680, 2 },
        { 1, 250, 1, 310, 2 },
        { 2, 920, 3, 1600, 3 },
        { 0, 1300, 3, 1980, 4 },
        { 5, 0, 1, 60, 5 },
        { 1, 61, 1, 121, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_fetch_stores_the_level_the_new_total_reaches(int vip, long exp, int row, long expAfter, int vipAfter)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("vip_" + vip + "_" + exp + "_" + row);
        player.EditData(d =>
        {
            d["vip"] = vip;
            d["vipExp"] = exp;
        });
        PaymentStore.StoreOrder order = server.Server.Payments.Pay(player.Uid, row)!;
        TestServer.Reply reply = await server.GameServer("payment/order/data",
            new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie, ["id"] = order.Id });
        Assert.True(reply.Code == 200, reply.Body);

        JsonObject data = player.StoredData;
        Assert.Equal((expAfter, vipAfter), (global::Server.Commands.PlayerDelta.Num(data["vipExp"]), (int)global::Server.Commands.PlayerDelta.Num(data["vip"])));
        JsonNode? answered = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["info_set"]!["vip"];
        Assert.Equal(vipAfter > vip ? vipAfter : null, answered is null ? null : (int?)global::Server.Commands.PlayerDelta.Num(answered));
    }
}
