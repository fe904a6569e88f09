namespace Server.Tests.Commands;

/// <summary>The store commands' refusals: an order for another account's role or for no role, a row not sold, fields missing or no number.</summary>
public sealed class PaymentCommandsTests
{
    [Theory]
    // command, fault, answer code, message key
    [InlineData("payment", "ok", 200, null)]
    [InlineData("payment", "other-account", 400, "108")]
    [InlineData("payment", "no-role", 400, "108")]
    [InlineData("payment", "row", 400, "114")]
    [InlineData("payment", "missing", 400, "108")]
    [InlineData("buy", "ok", 200, null)]
    [InlineData("buy", "other-account", 400, "108")]
    [InlineData("buy", "no-role", 400, "108")]
    [InlineData("buy", "row", 400, "114")]
    [InlineData("sign", "ok", 200, null)]
    [InlineData("sign", "money", 400, "108")]
    [InlineData("sign", "missing", 400, "108")]
    public async Task A_store_command_answers_only_a_whole_request_for_the_askers_own_role(string command, string fault, int code, string? key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("store_" + command + fault.Length, 2, checkIn: false, role: "r" + command + fault.Length);
        (string otherOid, _) = await server.AccountAsync("other_" + command + fault.Length);
        (string oid, string uid) = (player.Oid, player.Uid);
        var fields = command switch
        {
            "payment" => new Dictionary<string, string> { ["item"] = "1", ["oid"] = oid, ["sid"] = "1", ["uid"] = uid, ["orderid"] = "n1" },
            "buy" => new Dictionary<string, string> { ["item"] = "1", ["oid"] = oid, ["sid"] = "1", ["uid"] = uid },
            _ => new Dictionary<string, string> { ["productId"] = "p", ["money"] = "600", ["uid"] = "u", ["orderID"] = "n1", ["GameName"] = "" },
        };
        switch (fault)
        {
            case "other-account": fields["oid"] = otherOid; break;
            case "no-role": fields["uid"] = "nosuchrole"; break;
            case "row": fields["item"] = "999"; break;
            case "money": fields["money"] = "6.00"; break;
            case "missing": fields.Remove(command == "sign" ? "productId" : "orderid"); break;
        }
        TestServer.Reply reply = await server.LoginServer(command, fields);
        Assert.Equal((code, key), (reply.Code, reply.Msg));
        if (command != "payment" && code == 200) Assert.False(string.IsNullOrEmpty(reply.Json.GetProperty("data").GetString()));
    }
}
