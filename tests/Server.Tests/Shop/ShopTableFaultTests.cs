using Server.Tests.Commands;

namespace Server.Tests.Shop;

/// <summary>
/// Faults of the sample goods: a place whose candidates are not whole fives keeps its whole ones, with a line; a place
/// with no whole candidate is passed over; a shop with no goods row lists nothing, with a line, rather than failing.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class ShopTableFaultTests
{
    [Fact]
    public async Task Uneven_candidates_and_a_missing_goods_row_are_logged_and_list_what_is_whole()
    {
        string tables = TestServer.CopyOfStaticData("shop-goods", ("marketItems", _ =>
            "3^{\"id\":3,\"Coll\":[{\"ulv\":1,\"items\":[20001,5,10002,250,0,20002]},{\"ulv\":1,\"items\":[20003,1]}]}\n"));
        ServerOptions options = TestServer.NewOptions(staticData: tables);
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("faults");
        using var capture = new LogCapture();
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie, ["id"] = "3" };
        TestServer.Reply three = await server.GameServer("market/list", form);
        Assert.True(three.Code == 200, three.Body);
        Assert.Equal("[[20001,5,10002,250,0,0]]", three.Json.GetProperty("data").GetRawText());
        Assert.Contains(capture.Lines, l => l.Text.Contains("marketItems 3 place 0 holds 6 numbers", StringComparison.Ordinal));

        form["id"] = "1";
        TestServer.Reply one = await server.GameServer("market/list", form);
        Assert.True(one.Code == 200, one.Body);
        Assert.Equal("[]", one.Json.GetProperty("data").GetRawText());
        Assert.Contains(capture.Lines, l => l.Text.Contains("marketItems has no row for shop 1", StringComparison.Ordinal));
    }
}
