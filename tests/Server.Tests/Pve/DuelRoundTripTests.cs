using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Pve;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server;
using Server.Commands.Pve;
using Server.Protocol;

namespace Server.Tests.Pve;

/// <summary>
/// The duel against the local server over the real HTTP layer: the duel page draws the bout's opponents once and
/// sells each buff once, the bouts move on with their wins and leave a chest that pays once, the client's daily
/// record and the stored one agree after a restart, and every refusal leaves the stored record as it was.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class DuelRoundTripTests : PageRoundTrip
{
    private const string WonLog = "{\"time\":12,\"goblin\":0,\"star\":1}";
    private const string LostLog = "{\"time\":12,\"goblin\":0,\"star\":0}";

    private static UserDataRecord Day => GameInfo.UserInfo!.record!;

    private static string Line(IEnumerable<int> ids) => "[" + string.Join(",", ids) + "]";

    /// <summary>The duel's fields of the client's daily record as one line.</summary>
    private static string ClientDuel() =>
        $"num {Day.jdNum} box {Day.jdBox} ogre {Line(Day.jdOgre)} buff {Line(Day.jdBuff)} count {Day.events.GetValueOrDefault("8")}";

    /// <summary>The same of the stored daily record.</summary>
    private static string StoredDuel(TestPlayer player)
    {
        JsonObject day = player.StoredData["record"] as JsonObject ?? new JsonObject();
        string Ids(string key) => day[key] is JsonArray a ? Line(a.Select(n => (int)n!)) : "[]";
        int Num(string key) => day[key] is JsonValue v ? v.GetValue<int>() : 0;
        int count = day["events"]?["8"] is JsonValue c ? c.GetValue<int>() : 0;
        return $"num {Num("jdNum")} box {Num("jdBox")} ogre {Ids("jdOgre")} buff {Ids("jdBuff")} count {count}";
    }

    private static object? Send(ClientCommandLoop client, uint id, params (string Key, string Value)[] fields) => DuelRoads.Send(client, id, fields).Answer;

    private static long Stored(TestPlayer player, int item) => Server.Commands.PlayerDelta.Num(player.StoredData["item"]?[item.ToString()]);

    private static AdventureKinDetailPage Page() => UIHandler.GetPage(AdventureKinDetailPage.PageName)!.Get<AdventureKinDetailPage>()!;

    [Fact]
    public async Task The_page_draws_the_opponents_once_sells_a_buff_once_and_the_client_and_stored_record_agree_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync(DuelRoads.AtOpenNoon(TestServer.NewOptions()));
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_page");
        ClientTables(freshResourceMap: true);
        string before;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            UIHandler.ShowPage(AdventureKinDetailPage.PageName);
            client.PumpUntil(() => UIHandler.CurrentPageName == AdventureKinDetailPage.PageName && Page().loaded, "the duel page's opponents");
            AdventureKinDetailPage page = Page();
            // Bout 1 (row 101) draws from juedouGroup 1, which holds the one lineup [10101].
            Assert.Equal("[10101]", Line(Day.jdOgre));
            Assert.Equal("1/5", page.lunci!.Text);
            // Its rewards: item group 3 (500 gold) once, item group 1 (one 20001, two 20005).
            Assert.Equal([(10002, 500), (20001, 1), (20005, 2)], page.Rewards.Select(m => (m.ID, (int)m.Count)));
            // Shown again, the page asks again and gets the bout's same opponents.
            Assert.Equal("[10101]", Line(((JDPlayerMsg)Send(client, JuedouCommands.PlayerCommand)!).data!));

            page.AddBuff(0);
            Assert.Single(dialogs).mCallback!("confirm");
            client.PumpUntil(() => Day.jdBuff.Contains(0), "the buff's answer", () => string.Join("|", dialogs.Select(d => d.mContent)));
            Assert.Equal(180, GameInfo.UserInfo!.Diamond);
            Assert.Equal("14 1000 1 0", string.Join("|", AdventureKinData.Instance.buffer.Select(b => $"{b.id} {b.val} {b.type} {b.sub}")));
            Assert.Equal("chosen", page.buffUnits[0]!.State);

            // The page lets no second buy of it through; the server refuses one sent anyway, and takes nothing.
            page.AddBuff(0);
            Assert.Single(dialogs);
            Assert.False(DuelRoads.Send(client, JuedouCommands.BuffCommand, ("i", "0")).Ok);
            Assert.Equal(180, (int)player.StoredData["zb"]!);
            Assert.Equal(ClientDuel(), StoredDuel(player));
            before = ClientDuel() + " zb " + GameInfo.UserInfo.Diamond;
        }

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(before, ClientDuel() + " zb " + GameInfo.UserInfo!.Diamond);
        }
    }

    [Fact]
    public async Task Won_bouts_move_the_ladder_on_pay_once_and_leave_a_chest_that_pays_once()
    {
        await using TestServer server = await TestServer.StartAsync(DuelRoads.AtOpenNoon(TestServer.NewOptions()));
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_ladder");
        player.EditData(d => d["vip"] = 5);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        long gold = GameInfo.UserInfo!.Gold;

        // A lost bout keeps the bout, its opponents and its buffs, and pays nothing.
        DuelRoads.Start(client);
        Send(client, JuedouCommands.BuffCommand, ("i", "2"));
        var lost = (JDResult)Send(client, JuedouCommands.ResultCommand, ("logs", LostLog))!;
        Assert.Equal((0, "[10101]", "[2]"), (lost.data!.jdNum, Line(lost.data.jdOgre!), Line(lost.data.jdBuff!)));
        Assert.Equal(gold, Server.Commands.PlayerDelta.Num(player.StoredData["gb"]));

        // Bouts 1 and 2 won: 500 and 1000 gold, the opponents and buffs cleared for the next bout.
        for (int bout = 1; bout <= 2; bout++)
        {
            DuelRoads.Start(client);
            var won = (JDResult)Send(client, JuedouCommands.ResultCommand, ("logs", WonLog))!;
            Assert.Equal((bout, 0, "[]", "[]"), (won.data!.jdNum, won.data.jdBox, Line(won.data.jdOgre!), Line(won.data.jdBuff!)));
        }
        Assert.Equal(gold + 1500, Server.Commands.PlayerDelta.Num(player.StoredData["gb"]));

        // The same result again, as after a lost answer: its answer again and nothing paid twice.
        var again = (JDResult)Send(client, JuedouCommands.ResultCommand, ("logs", WonLog))!;
        Assert.Equal(2, again.data!.jdNum);
        Assert.Equal(gold + 1500, Server.Commands.PlayerDelta.Num(player.StoredData["gb"]));

        // Bout 3 has the chest: the next bout waits until it is opened; it pays item group 2 (one 20006, one 20004) once.
        DuelRoads.Start(client);
        var third = (JDResult)Send(client, JuedouCommands.ResultCommand, ("logs", WonLog))!;
        Assert.Equal((3, 1), (third.data!.jdNum, third.data.jdBox));
        Assert.False(DuelRoads.Send(client, JuedouCommands.PlayerCommand).Ok);
        long spoils = Stored(player, 20006);
        var box = (NetMsg)Send(client, JuedouCommands.BoxCommand)!;
        Assert.NotNull(box.cache);
        Assert.Equal(spoils + 1, Stored(player, 20006));
        Assert.False(DuelRoads.Send(client, JuedouCommands.BoxCommand).Ok);
        Assert.Equal(spoils + 1, Stored(player, 20006));
        Assert.Equal("num 3 box 0 ogre [] buff [] count 4", StoredDuel(player));
    }

    public static TheoryData<string, Action<TestPlayer>, (uint Id, (string, string)[] Fields)[], uint, string> Refusals => new()
    {
        { "a start before the opponents are drawn", _ => { }, [], JuedouCommands.StartCommand, ErrorKeys.DuelNoOpponents },
        { "a buff without the diamonds", p => p.EditData(d => d["zb"] = 5), [(JuedouCommands.PlayerCommand, [])], JuedouCommands.BuffCommand, ErrorKeys.DuelBuffShort },
        { "a buff the bout does not offer", _ => { }, [(JuedouCommands.PlayerCommand, [])], JuedouCommands.BuffCommand, ErrorKeys.DuelBuffBought },
        { "a chest while none waits", _ => { }, [], JuedouCommands.BoxCommand, ErrorKeys.DuelNoBox },
        { "a start below the duel's level", p => p.EditData(d => d["lv"] = 17), [(JuedouCommands.PlayerCommand, [])], JuedouCommands.StartCommand, ErrorKeys.AdvEventLevelLow },
        { "a result without a start", _ => { }, [], JuedouCommands.ResultCommand, ErrorKeys.NoFightTicket },
        { "opponents once every bout is won", p => p.EditData(d => d["record"] = new JsonObject { ["jdNum"] = 5 }), [], JuedouCommands.PlayerCommand, ErrorKeys.DuelAllPassed },
        { "a start while a chest waits", p => p.EditData(d => d["record"] = new JsonObject { ["jdNum"] = 3, ["jdBox"] = 1, ["jdOgre"] = new JsonArray(10101) }), [], JuedouCommands.StartCommand, ErrorKeys.DuelBoxWaiting },
        {
            "a fourth start of VIP 0's three a day", _ => { },
            [(JuedouCommands.PlayerCommand, []), (JuedouCommands.StartCommand, []), (JuedouCommands.StartCommand, []), (JuedouCommands.StartCommand, [])],
            JuedouCommands.StartCommand, ErrorKeys.DuelNoTries
        },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_duel_request_answers_its_key_and_stores_nothing(string what, Action<TestPlayer> setUp,
        (uint Id, (string, string)[] Fields)[] first, uint refused, string key)
    {
        await using TestServer server = await TestServer.StartAsync(DuelRoads.AtOpenNoon(TestServer.NewOptions()));
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_no_" + Math.Abs(what.GetHashCode() % 100000));
        setUp(player);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        foreach ((uint id, (string, string)[] fields) in first)
        {
            (bool ok, object? answer) = DuelRoads.Send(client, id, fields);
            Assert.True(ok, what + ": its set-up " + id + " was refused: " + (answer as CommonMsg)?.msg);
        }
        string stored = player.StoredText!;
        (string, string)[] ask = refused switch
        {
            JuedouCommands.BuffCommand => [("i", key == ErrorKeys.DuelBuffBought ? "3" : "1")],
            JuedouCommands.ResultCommand => [("logs", WonLog)],
            _ => [],
        };
        var reply = await server.GameServer(Path(refused), new Dictionary<string, string>(
            [new("$id", player.Cookie), .. ask.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))]));
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.StoredText);
    }

    /// <summary>The game server path of a command: its client table's template without the base.</summary>
    private static string Path(uint id) => NetworkInitializer.CommandTable.Single(c => c.Id == id).Url.Replace("{0}/", "");

    [Fact]
    public async Task The_opponents_answer_is_the_drawn_lineup_without_a_delta()
    {
        await using TestServer server = await TestServer.StartAsync(DuelRoads.AtOpenNoon(TestServer.NewOptions()));
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_raw");
        // Bout 3 (row 103) draws from group 3, whose lineup has no opponent in its middle place.
        player.EditData(d => d["record"] = new JsonObject { ["jdNum"] = 2 });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        var reply = await server.GameServer(Path(JuedouCommands.PlayerCommand), new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(200, reply.Code);
        Assert.Equal("[10101,0,10102]", reply.Json.GetProperty("data").GetRawText());
        Assert.False(reply.Json.TryGetProperty("cache", out _));

    }

    [Fact]
    public async Task A_start_past_the_duels_hours_is_refused_and_counts_nothing()
    {
        // 23:30 of the game's wall clock: the duel is open 08:00 to 23:00.
        await using TestServer server = await TestServer.StartAsync(DuelRoads.At(TestServer.NewOptions(), DuelRoads.OpenNoon.AddHours(11.5)));
        TestPlayer player = await DuelRoads.NewPlayerAsync(server, "duel_late");
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        Assert.True(DuelRoads.Send(client, JuedouCommands.PlayerCommand).Ok);
        string stored = player.StoredText!;
        TestServer.Reply reply = await server.GameServer(Path(JuedouCommands.StartCommand), new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal((Answer.Refused, ErrorKeys.AdvEventClosed), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.StoredText);
    }
}
