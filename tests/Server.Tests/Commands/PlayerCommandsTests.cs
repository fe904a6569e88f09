using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Commands;

/// <summary>
/// The player record's commands against the local server, through the client's own command layer and record: the
/// check-in fills the client's record, and after each command the client's copy and the stored one agree.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PlayerCommandsTests
{
    private const uint Checkin = 100002;

    private static async Task<(string oid, string token, string uid, string friend)> RoleAsync(TestServer server, string name)
    {
        (string oid, string token) = await server.AccountAsync(name);
        string Create(string role) =>
            server.GameServer("user/register", new Dictionary<string, string> { ["oid"] = oid, ["token"] = token, ["name"] = role, ["zhiye"] = "2" })
                .GetAwaiter().GetResult().Json.GetProperty("data").GetProperty("_id").GetString()!;
        return (oid, token, Create(name + "_a"), Create(name + "_b"));
    }

    private static JsonObject Stored(TestServer server, string uid) =>
        (JsonObject)JsonNode.Parse(server.Server.Database.LoadPlayer(uid)!)!["data"]!;

    private static long Num(JsonNode? n) => n is null ? 0 : n.GetValue<JsonElement>().GetInt64();

    [Fact]
    public async Task After_a_check_in_and_three_changing_commands_the_client_record_equals_the_stored_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        (string oid, string token, string uid, string friend) = await RoleAsync(server, "player_e2e");

        var checkin = Assert.IsType<CheckinMsg>(client.Send(Checkin, ("oid", oid), ("uid", uid), ("token", token)));
        GameInfo.SetInfo(checkin);
        Assert.Equal((uid, false), (GameInfo.UID, string.IsNullOrEmpty(GameInfo.Cookie)));
        Assert.False(Stored(server, uid).ContainsKey("cookie"));

        int answered = 0;
        GameInfo.AddFriend(friend, () => answered++);
        Assert.True(client.Pump(() => answered == 1));
        GameInfo.ClearRecord();
        Assert.True(client.Pump(() => GameInfo.Instance.historyRecords.Count == 1));
        GameInfo.AddFriend(friend, () => answered++);
        Assert.True(client.Pump(() => answered == 2));

        UserData mine = GameInfo.UserInfo!;
        JsonObject stored = Stored(server, uid);
        Assert.Equal(Num(stored["gb"]), mine.Gold);
        Assert.Equal(PlayerCommandsDailyGold, mine.Gold);
        Assert.Equal(Num(stored["item"]!["20001"]), mine.item["20001"]);
        Assert.Equal(Num(stored["record"]!["friendApply"]), mine.record!.GetVal("friendApply"));
        Assert.Equal(1, mine.record.GetVal("friendApply"));
        Assert.Equal(1, GameInfo.Instance.historyRecords[0].GetVal("friendApply"));
    }

    private const long PlayerCommandsDailyGold = Server.Commands.Player.PlayerCommands.DailyGold;

    [Fact]
    public async Task The_day_close_grants_once_a_day_and_every_command_wants_a_live_cookie()
    {
        await using TestServer server = await TestServer.StartAsync();
        (string oid, string token, string uid, string friend) = await RoleAsync(server, "player_day");
        TestServer.Reply login = await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = oid, ["uid"] = uid, ["token"] = token });
        string cookie = login.Json.GetProperty("data").GetProperty("cookie").GetString()!;

        TestServer.Reply first = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = cookie });
        TestServer.Reply second = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = cookie });
        Assert.Equal(100, first.Json.GetProperty("cache").GetProperty("info_add").GetProperty("gb").GetInt32());
        Assert.False(second.Json.GetProperty("cache").TryGetProperty("info_add", out _));
        Assert.Equal(100, Num(Stored(server, uid)["gb"]));

        foreach ((string command, string extra) in new[] { ("user/expire", ""), ("friend/applyByUid", friend), ("friend/del", friend), ("data/attr", uid) })
        {
            var fields = new Dictionary<string, string> { ["$id"] = "not-a-cookie", ["fid"] = extra, ["uid"] = extra };
            Assert.Equal(203, (await server.GameServer(command, fields)).Code);
        }
    }

    public static TheoryData<string, string, int> Refusals => new()
    {
        { "friend/applyByUid", "fid=self", 400 },
        { "friend/applyByUid", "fid=nobody", 400 },
        { "data/attr", "uid=nobody", 400 },
        { "friend/del", "", 400 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Requests_naming_no_other_role_are_refused_and_change_nothing(string command, string field, int code)
    {
        await using TestServer server = await TestServer.StartAsync();
        (string oid, string token, string uid, _) = await RoleAsync(server, "player_ref");
        TestServer.Reply login = await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = oid, ["uid"] = uid, ["token"] = token });
        string cookie = login.Json.GetProperty("data").GetProperty("cookie").GetString()!;
        string before = server.Server.Database.LoadPlayer(uid)!;
        var fields = new Dictionary<string, string> { ["$id"] = cookie };
        if (field.Length > 0)
        {
            string[] kv = field.Split('=');
            fields[kv[0]] = kv[1] == "self" ? uid : kv[1];
        }
        Assert.Equal(code, (await server.GameServer(command, fields)).Code);
        Assert.Equal(before, server.Server.Database.LoadPlayer(uid));
    }

    [Fact]
    public async Task A_token_checks_in_only_its_own_roles()
    {
        await using TestServer server = await TestServer.StartAsync();
        (string oid, string token, _, _) = await RoleAsync(server, "player_own");
        (_, _, string otherUid, _) = await RoleAsync(server, "player_oth");
        TestServer.Reply reply = await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = oid, ["uid"] = otherUid, ["token"] = token });
        Assert.Equal(400, reply.Code);
        Assert.Null(server.Server.Database.LoadPlayer(otherUid));
    }
}
