using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Tests.Storage;

/// <summary>
/// A stored record this server cannot read (damaged, or left by a newer server) is refused by every command that
/// would change it, which stores nothing over it, issues no cookie and takes no order: once the record reads again,
/// nothing was lost.
/// </summary>
public sealed class UnreadableRecordTests
{
    private const string Newer = """{"version":99,"data":{"gb":7},"server":{}}""";

    public static TheoryData<string> Commands => new() { "check-in", "day close", "friend apply", "order fetch" };

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_command_over_an_unreadable_record_is_refused_and_the_record_is_left_as_it_was(string command)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("unread" + command.Length);
        TestPlayer friend = await player.NewRoleAsync("friend" + command.Length);
        string readable = player.StoredText!;
        string? order = null;
        if (command == "order fetch")
        {
            order = server.Server.Payments.Pay(player.Uid, 1)!.Id;
        }
        player.StoreText(Newer);

        TestServer.Reply reply = await Send(server, player, command, friend.Uid, order);

        Assert.Equal((Answer.Refused, ErrorKeys.Fault), (reply.Code, reply.Msg));
        Assert.Equal(Newer, player.StoredText);
        if (order is null) return;
        // The order was not taken: with the record readable again, its fetch grants it.
        player.StoreText(readable);
        TestServer.Reply granted = await Send(server, player, command, friend.Uid, order);
        Assert.Equal(200, granted.Code);
        // The first purchase of row 1 pays its doubled diamonds.
        Assert.Equal(120, (int)JsonNode.Parse(player.StoredText!)!["data"]!["zb"]!);
    }

    private static Task<TestServer.Reply> Send(TestServer server, TestPlayer player, string command, string friend, string? order) => command switch
    {
        "check-in" => server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = player.Oid, ["token"] = player.Token, ["uid"] = player.Uid }),
        "day close" => server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = player.Cookie }),
        "friend apply" => server.GameServer("friend/applyByUid", new Dictionary<string, string> { ["$id"] = player.Cookie, ["fid"] = friend }),
        _ => server.GameServer("payment/order/data", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = order! }),
    };
}
