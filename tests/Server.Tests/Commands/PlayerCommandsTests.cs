using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Player;

namespace Server.Tests.Commands;

/// <summary>
/// The player record's commands against the local server, through the client's own command layer and record: the
/// check-in fills the client's record, and after each command the client's copy and the stored one agree.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PlayerCommandsTests
{
    public PlayerCommandsTests() => GameWorld.Reset();

    /// <summary>
    /// A role not checked in yet, and a second role of its account to apply to as a friend, checked in: a role that
    /// never checked in has no record to keep an application in.
    /// </summary>
    private static async Task<(TestPlayer player, string friend)> TwoRolesAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name, 2, checkIn: false, role: name + "_a");
        TestPlayer friend = await player.NewRoleAsync(name + "_b", 2);
        await friend.CheckInAsync();
        return (player, friend.Uid);
    }

    private static long Num(JsonNode? n) => n is null ? 0 : n.GetValue<JsonElement>().GetInt64();

    [Fact]
    public async Task After_a_check_in_and_three_changing_commands_the_client_record_equals_the_stored_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        (TestPlayer player, string friend) = await TwoRolesAsync(server, "player_e2e");
        string uid = player.Uid;

        player.CheckIn(client);
        Assert.Equal((uid, false), (GameInfo.UID, string.IsNullOrEmpty(GameInfo.Cookie)));
        Assert.False(player.StoredData.ContainsKey("cookie"));

        int answered = 0;
        GameInfo.AddFriend(friend, () => answered++);
        client.PumpUntil(() => answered == 1);
        // The client closes the day at the switch; the stored record is of the day before by then.
        player.EditStored(root => root["server"]![PlayerCommands.RecordDay] = (int)root["server"]![PlayerCommands.RecordDay]! - 1);
        GameInfo.ClearRecord();
        client.PumpUntil(() => GameInfo.Instance.historyRecords.Count == 1);
        GameInfo.AddFriend(friend, () => answered++);
        client.PumpUntil(() => answered == 2);

        UserData mine = GameInfo.UserInfo!;
        JsonObject stored = player.StoredData;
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
        (TestPlayer player, string friend) = await TwoRolesAsync(server, "player_day");
        await player.CheckInAsync();
        (string uid, string cookie) = (player.Uid, player.Cookie);

        TestServer.Reply first = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = cookie });
        TestServer.Reply second = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = cookie });
        Assert.Equal(100, first.Json.GetProperty("cache").GetProperty("info_add").GetProperty("gb").GetInt32());
        Assert.False(second.Json.GetProperty("cache").TryGetProperty("info_add", out _));
        // The second close of a game day changes nothing and names the wait until the day switches.
        Assert.InRange(second.Json.GetProperty("data").GetInt64(), 1, 24 * 3_600_000L);
        Assert.Equal(100, Num(player.StoredData["gb"]));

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
        (TestPlayer player, _) = await TwoRolesAsync(server, "player_ref");
        await player.CheckInAsync();
        (string uid, string cookie) = (player.Uid, player.Cookie);
        string before = player.StoredText!;
        var fields = new Dictionary<string, string> { ["$id"] = cookie };
        if (field.Length > 0)
        {
            string[] kv = field.Split('=');
            fields[kv[0]] = kv[1] == "self" ? uid : kv[1];
        }
        Assert.Equal(code, (await server.GameServer(command, fields)).Code);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_token_checks_in_only_its_own_roles()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer player, _) = await TwoRolesAsync(server, "player_own");
        (TestPlayer other, _) = await TwoRolesAsync(server, "player_oth");
        TestServer.Reply reply = await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = player.Oid, ["uid"] = other.Uid, ["token"] = player.Token });
        Assert.Equal(400, reply.Code);
        Assert.Null(other.StoredText);
    }
}
