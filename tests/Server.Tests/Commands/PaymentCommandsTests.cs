using System.Security.Cryptography;
using System.Text;

namespace Server.Tests.Commands;

/// <summary>
/// The store commands' refusals: the test payment while it is off (as it is by default) or without the role's login,
/// a payment or signature for another role or account, a row not sold, a forged price or product, an order number of
/// another role, fields missing or no number. Each refusal is its code, one log line, and no order made or booked.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class PaymentCommandsTests
{
    [Theory]
    // command, fault, answer code, message key
    [InlineData("payment", "ok", 200, null)]
    [InlineData("payment", "off", 403, "109")]
    [InlineData("payment", "no-cookie", 403, "101")]
    [InlineData("payment", "dead-cookie", 403, "101")]
    [InlineData("payment", "other-cookie", 400, "108")]
    [InlineData("payment", "other-account", 400, "108")]
    [InlineData("payment", "no-role", 400, "108")]
    [InlineData("payment", "row", 400, "114")]
    [InlineData("payment", "missing", 400, "108")]
    [InlineData("buy", "ok", 200, null)]
    [InlineData("buy", "other-account", 400, "108")]
    [InlineData("buy", "no-role", 400, "108")]
    [InlineData("buy", "row", 400, "114")]
    [InlineData("sign", "ok", 200, null)]
    [InlineData("sign", "no-cookie", 403, "101")]
    [InlineData("sign", "money", 400, "108")]
    [InlineData("sign", "price", 400, "108")]
    [InlineData("sign", "product", 400, "114")]
    [InlineData("sign", "other-account", 400, "108")]
    [InlineData("sign", "other-order", 400, "108")]
    [InlineData("sign", "missing", 400, "108")]
    public async Task A_store_command_answers_only_a_whole_request_for_the_askers_own_role(string command, string fault, int code, string? key)
    {
        ServerOptions options = TestServer.NewOptions();
        // Off is what a server gets when nothing turns it on.
        if (fault != "off") options.TestPayment = true;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("store_" + command + fault.Length, 2, role: "r" + command + fault.Length);
        TestPlayer other = await server.NewPlayerAsync("other_" + command + fault.Length);
        (string oid, string uid) = (player.Oid, player.Uid);
        var fields = command switch
        {
            "payment" => new Dictionary<string, string> { ["item"] = "1", ["oid"] = oid, ["sid"] = "1", ["uid"] = uid, ["orderid"] = "n1", ["$id"] = player.Cookie },
            "buy" => new Dictionary<string, string> { ["item"] = "1", ["oid"] = oid, ["sid"] = "1", ["uid"] = uid },
            _ => new Dictionary<string, string> { ["productId"] = "android_sku_60", ["money"] = "600", ["uid"] = oid, ["orderID"] = "n1", ["GameName"] = "", ["$id"] = player.Cookie },
        };
        switch (fault)
        {
            case "no-cookie": fields.Remove("$id"); break;
            case "dead-cookie":
                // A newer check-in of the role ends the cookie the form holds.
                await player.CheckInAsync();
                break;
            case "other-cookie": fields["$id"] = other.Cookie; break;
            case "other-account": fields[command == "sign" ? "uid" : "oid"] = other.Oid; break;
            case "no-role": fields["uid"] = "nosuchrole"; break;
            case "row": fields["item"] = "999"; break;
            case "money": fields["money"] = "6.00"; break;
            case "price": fields["money"] = "1"; break;
            case "product": fields["productId"] = "android_sku_free"; break;
            case "other-order":
                // The other role's signature books the number for that role and its row.
                Assert.Equal(200, (await server.LoginServer("sign", new Dictionary<string, string>(fields) { ["uid"] = other.Oid, ["$id"] = other.Cookie })).Code);
                break;
            case "missing": fields.Remove(command == "sign" ? "productId" : "orderid"); break;
        }
        int orders = server.Server.Payments.OrderCount;
        using var capture = new LogCapture();
        TestServer.Reply reply = await server.LoginServer(command, fields);

        Assert.Equal((code, key), (reply.Code, reply.Msg));
        string[] lines = capture.Lines.Select(l => l.Text).Where(l => l.StartsWith("[PaymentCommands]", StringComparison.Ordinal)).ToArray();
        if (code != 200)
        {
            Assert.Single(lines);
            Assert.Equal(orders, server.Server.Payments.OrderCount);
            if (command == "sign" && fault != "other-order") Assert.False(server.Server.Payments.IsBooked("n1"));
            return;
        }
        Assert.Empty(lines);
        if (command == "payment") Assert.Equal(orders + 1, server.Server.Payments.OrderCount);
        else
        {
            string data = reply.Json.GetProperty("data").GetString()!;
            if (command == "buy") Assert.True(server.Server.Payments.IsBooked(data));
            else Assert.Matches("^[0-9a-f]{64}$", data);
        }
    }

    [Fact]
    public async Task A_signature_is_of_the_rows_product_and_price_and_signing_the_same_order_again_gives_the_same_one()
    {
        const string key = "the store's own key";
        ServerOptions options = TestServer.NewOptions();
        options.PaymentSignKey = key;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("signer", 2);
        // Row 2001 sells for 4.99, so 499 fen; its publisher edition's product id names the same row.
        foreach (string product in (string[])["android_sku_small", "zqb_glomu_small"])
        {
            var fields = new Dictionary<string, string> { ["productId"] = product, ["money"] = "499", ["uid"] = player.Oid, ["orderID"] = "o-" + product, ["$id"] = player.Cookie };
            string expected = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(product + "|499|" + player.Oid + "|o-" + product)));
            Assert.Equal(expected, (await server.LoginServer("sign", fields)).Json.GetProperty("data").GetString());
            // A retry of a lost answer: the same order of the same role and row.
            Assert.Equal(expected, (await server.LoginServer("sign", fields)).Json.GetProperty("data").GetString());
        }
        // An order number the publisher step made is signed for its role too, and only at its own row's price.
        string order = (await server.LoginServer("buy", new Dictionary<string, string> { ["oid"] = player.Oid, ["uid"] = player.Uid, ["sid"] = "1", ["item"] = "1" }))
            .Json.GetProperty("data").GetString()!;
        var first = new Dictionary<string, string> { ["productId"] = "android_sku_60", ["money"] = "600", ["uid"] = player.Oid, ["orderID"] = order, ["$id"] = player.Cookie };
        Assert.Equal(200, (await server.LoginServer("sign", first)).Code);
        TestServer.Reply otherRow = await server.LoginServer("sign", new Dictionary<string, string>(first) { ["productId"] = "android_sku_card", ["money"] = "3000" });
        Assert.Equal((400, "108"), (otherRow.Code, otherRow.Msg));
    }
}
