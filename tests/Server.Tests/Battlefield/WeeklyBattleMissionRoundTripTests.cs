using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using GameCore;
using Server.Commands.Battlefield;
using Server.Protocol;
using Server.Realtime;

namespace Server.Tests.Battlefield;

/// <summary>
/// Weekly battle missions against the local server, on the shipped tables with two weekly missions added: 505 (two
/// battlefield fights this week, 500 gold) and 506 (one like this week). They are handed out with the daily ones,
/// count in the weekly record across the days of a week, pay once a week and start afresh the next week, the rest of
/// the weekly record kept; the check-in carries the weekly record, its task log included, to the client.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WeeklyBattleMissionRoundTripTests
{
    private const string WeeklyRows =
        "505^{\"id\":505,\"cycle\":2,\"showPage\":2,\"show\":0,\"name\":\"Weekly warrior\",\"icon\":\"common1.field\",\"desc\":\"\",\"type\":1,\"tar\":2,\"jump\":10,\"target\":10,\"point\":0,\"item\":[{\"key\":3,\"num\":1,\"val\":0}]}$\n"
        + "506^{\"id\":506,\"cycle\":7,\"showPage\":2,\"show\":0,\"name\":\"Weekly cheer\",\"icon\":\"common1.field\",\"desc\":\"\",\"type\":3,\"tar\":1,\"jump\":10,\"target\":10,\"point\":0,\"item\":[{\"key\":3,\"num\":1,\"val\":0}]}\n";

    private static async Task<TestServer> Start()
    {
        ServerOptions options = TestServer.NewOptions(staticData: TestServer.CopyOfStaticData("weekly", ("dayTask", t => t.TrimEnd('\n') + "$\n" + WeeklyRows)));
        options.PvpQueue = "127.0.0.1:0";
        return await TestServer.StartAsync(options);
    }

    private static EFight.Player Player(string uid, uint team) => new()
    {
        Playerid = uid,
        Team = team,
        BaseInfo = new EFight.Playerinfo { Name = uid, Zhiye = 2, Lv = 10, Tuse = 0 },
    };

    /// <summary>Settles a battlefield fight (map 2) of the player against a rival that the given side won.</summary>
    private static async Task<TestServer.Reply> Fight(TestServer server, TestPlayer player, int winner)
    {
        FightServer fights = server.Server.Realtime!.Fight;
        string id = fights.CreateRoom([Player(player.Uid, 0), Player("rival", 1)], "", gkid: 201);
        fights.End(id, winner: winner);
        string logs = new JsonObject { ["star"] = winner == 0 ? 1 : 0, ["time"] = 60 }.ToJsonString();
        TestServer.Reply reply = await server.GameServer("battleField/battleResult", new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = id, ["logs"] = logs });
        Assert.Equal(200, reply.Code);
        return reply;
    }

    private static Task<TestServer.Reply> Claim(TestServer server, TestPlayer player, int id) =>
        server.GameServer("daytask/submit", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id.ToString() });

    private static string Msg(TestServer.Reply reply) => reply.Code == 200 ? "ok" : reply.Json.GetProperty("msg").GetString()!;

    private static string Weekly(TestPlayer player) => player.StoredData["weekly"]?.ToJsonString() ?? "none";

    /// <summary>The next game day of the same week: the daily record renewed as the day's close leaves it, the missions due again.</summary>
    private static async Task NextDay(TestPlayer player)
    {
        player.EditStored(root =>
        {
            root["data"]!["record"] = new JsonObject();
            root["server"]![BattleMissionRules.HandedOut] = 0;
        });
        await player.CheckInAsync();
    }

    [Fact]
    public async Task A_weekly_mission_counts_the_weeks_fights_across_days_pays_once_a_week_and_starts_afresh_the_next_week()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("weekly_fights");
        Assert.Equal("[501,502,503,504,505,506]", player.StoredData["record"]!["dayBattleTask"]!.ToJsonString());

        // Only the counter a weekly mission reads is counted in the week: fights, not wins.
        TestServer.Reply first = await Fight(server, player, winner: 0);
        Assert.Equal("{\"record\":{\"battleFieldNum\":1,\"battleFieldWin\":1},\"weekly_add\":{\"battleFieldNum\":1}}", first.Json.GetProperty("cache").GetRawText());
        Assert.Equal(ErrorKeys.MissionNotDone, Msg(await Claim(server, player, 505)));

        await NextDay(player);
        await Fight(server, player, winner: 1);
        Assert.Equal((1, "{\"battleFieldNum\":2}"), ((int)player.StoredData["record"]!["battleFieldNum"]!, Weekly(player)));
        long gold = (long)player.StoredData["gb"]!;
        TestServer.Reply paid = await Claim(server, player, 505);
        Assert.Equal("{\"info_add\":{\"gb\":500}}", paid.Json.GetProperty("cache").GetRawText());
        Assert.Equal("{\"battleFieldNum\":2,\"weekTaskLog\":{\"505\":1}}", Weekly(player));
        // The claim is the week's, not the day's.
        Assert.Null(player.StoredData["record"]!["dayTaskLog"]);
        Assert.Equal(ErrorKeys.MissionClaimed, Msg(await Claim(server, player, 505)));

        await NextDay(player);
        Assert.Equal(ErrorKeys.MissionClaimed, Msg(await Claim(server, player, 505)));
        Assert.Equal(gold + 500, (long)player.StoredData["gb"]!);

        // A new week: the weekly missions' counters and claims start afresh, the rest of the weekly record stays.
        player.EditStored(root =>
        {
            root["server"]![BattleMissionRules.RenewedWeek] = 0;
            root["data"]!["weekly"]!["clubRaid"] = 4;
        });
        TestServer.Reply checkIn = await player.CheckInAsync();
        Assert.Equal("{\"weekTaskLog\":{},\"clubRaid\":4}", Weekly(player));
        Assert.Equal(Weekly(player), checkIn.Json.GetProperty("data").GetProperty("weekly").GetRawText());
        Assert.Equal(ErrorKeys.MissionNotDone, Msg(await Claim(server, player, 505)));
        await Fight(server, player, winner: 0);
        await Fight(server, player, winner: 0);
        Assert.Equal("ok", Msg(await Claim(server, player, 505)));
    }

    [Fact]
    public async Task A_like_counts_in_the_week_for_the_weekly_like_mission_and_a_fight_first_in_a_new_week_starts_it_afresh()
    {
        await using TestServer server = await Start();
        TestPlayer ana = await server.NewPlayerAsync("weekly_ana"), bo = await server.NewPlayerAsync("weekly_bo");
        ana.EditStored(root => root["server"]![BattleSortBoard.Section] = new JsonObject { ["KILL"] = 5 });
        TestServer.Reply liked = await server.GameServer("battleField/battleLike", new Dictionary<string, string> { ["$id"] = bo.Cookie, ["uid"] = ana.Uid, ["sortName"] = "1" });
        Assert.Equal("{\"record\":{\"battleLike\":1},\"weekly_add\":{\"battleLike\":1},\"info_add\":{\"gb\":1}}", liked.Json.GetProperty("cache").GetRawText());
        Assert.Equal("ok", Msg(await Claim(server, bo, 506)));
        Assert.Equal("{\"battleLike\":1,\"weekTaskLog\":{\"506\":1}}", Weekly(bo));

        // The week turns while the player fights on, before any check-in: the fight is the new week's first count.
        bo.EditStored(root => root["server"]![BattleMissionRules.RenewedWeek] = 0);
        await Fight(server, bo, winner: 0);
        Assert.Equal("{\"weekTaskLog\":{},\"battleFieldNum\":1}", Weekly(bo));
    }

    [Fact]
    public async Task The_check_in_brings_the_weekly_record_and_its_task_log_to_the_client()
    {
        await using TestServer server = await Start();
        try
        {
            using var client = new ClientCommandLoop(server);
            TestPlayer player = await server.NewPlayerAsync("weekly_client", through: client);
            player.EditData(d => d["weekly"] = new JsonObject { ["battleFieldNum"] = 3, ["clubRaid"] = 1, ["weekTaskLog"] = new JsonObject { ["505"] = 1 } });
            player.CheckIn(client);
            Game.Player.WeekRecord week = GameInfo.UserInfo!.weekly!;
            Assert.Equal((3L, 1L), (week["battleFieldNum"], week.clubRaid));
            Assert.Equal(["505"], week.weekTaskLog.Keys);
        }
        finally
        {
            GameWorld.Reset();
            GameInfo.ResetInfo();
        }
    }

    public static TheoryData<int, int> Weeks => new()
    {
        // a day index (yymmdd), the day index of its week's Monday
        { 261231, 261228 },  // a Thursday
        { 261228, 261228 },  // the Monday itself
        { 270103, 261228 },  // the Sunday after, in the next year
        { 270104, 270104 },  // the next Monday
        { 240301, 240226 },  // across a leap February
        { 0, 0 },            // no date: its own week
        { 261341, 261341 },
    };

    [Theory]
    [MemberData(nameof(Weeks))]
    public void A_days_week_is_its_monday(int day, int monday) => Assert.Equal(monday, BattleMissionRules.WeekOf(day));
}
