using System.Text.Json;
using Game.Core;
using Game.Features.Pve;
using GameCore;
using NetworkFrame;
using Server.Commands.Pve;
using Server.Protocol;

namespace Server.Tests.Pve;

/// <summary>
/// The world boss against the local server over the real HTTP layer: two players' tries take health from the one
/// boss every player shares, each cut to what the boss has left; the boss page shows that health and the ranking, and
/// a restart finds both as the players left them. Refusals store nothing.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WorldBossRoundTripTests : PageRoundTrip
{
    /// <summary>Boss event 10 runs 10:00 to 10:30 in the game's zone (eight hours ahead of UTC): this is 10:10 on a Wednesday.</summary>
    private static readonly DateTimeOffset During = new(2026, 12, 30, 2, 10, 0, TimeSpan.Zero);

    private const int Boss = 10;

    /// <summary>The shipped boss (monster 10199, level 8): (200 + 30 × 8) × 30.</summary>
    private const int FullHp = 13200;

    private const string Log = "{\"time\":30,\"goblin\":0,\"star\":1}";

    private static ServerOptions Options(FixedClock clock)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        return options;
    }

    private static ClientCommandLoop Client(TestServer server, TestPlayer player)
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        // The game's zone, as the version file gives it.
        ServerTime.Instance.timeZone = 8;
        var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        return client;
    }

    /// <summary>One try of the boss: its start and its result with the damage the client reports.</summary>
    private static WorldBossResult Try(ClientCommandLoop client, int dmg)
    {
        var begun = Assert.IsType<WorldBossBegin>(client.Send(WorldBossCommands.StartCommand, ("$id", GameInfo.Cookie), ("id", "10"), ("reborn", "0")));
        Assert.Equal(Boss, begun.data!.id);
        return Assert.IsType<WorldBossResult>(client.Send(WorldBossCommands.ResultCommand, ("$id", GameInfo.Cookie), ("id", "10"), ("dmg", dmg.ToString()), ("logs", Log)));
    }

    /// <summary>The boss page opened and its boss data answered: the health it shows and the ranking's names and damage.</summary>
    private (int curHp, string ranking) Page(ClientCommandLoop client)
    {
        UIHandler.ShowPage(AdventureEvilPage.PageName);
        client.PumpUntil(() => UIHandler.GetPage(AdventureEvilPage.PageName)?.Get<AdventureEvilPage>()?.infoRoot?.ActiveSelf == true,
            "the boss data", () => string.Join("|", dialogs.Select(d => d.mContent)));
        AdventureEvilPage page = UIHandler.GetPage(AdventureEvilPage.PageName)!.Get<AdventureEvilPage>()!;
        Assert.Equal(Boss, AdventureEvilData.Instance.curBossMap!.id);
        Assert.Equal(FullHp, AdventureEvilData.Instance.fullHP);
        return (AdventureEvilData.Instance.curHP, string.Join(",", page.Ranking.Select(r => r.sort + ":" + r.name + "=" + r.val)));
    }

    [Fact]
    public async Task Two_players_tries_lower_one_boss_health_which_a_restart_keeps()
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer first = await server.NewPlayerAsync("boss_first");
        TestPlayer second = await server.NewPlayerAsync("boss_second");

        using (ClientCommandLoop client = Client(server, first))
        {
            WorldBossResult result = Try(client, 5000);
            Assert.Equal(During.ToUnixTimeMilliseconds(), result.data);
            Assert.Equal((FullHp - 5000, $"1:{first.Role}=5000"), Page(client));
        }
        clock.Now = During.AddMinutes(1);
        using (ClientCommandLoop client = Client(server, second))
        {
            Try(client, 3000);
            Assert.Equal((FullHp - 8000, $"1:{first.Role}=5000,2:{second.Role}=3000"), Page(client));
        }
        // A blow larger than the health left takes what is left: the boss falls, at no more than its full health.
        clock.Now = During.AddMinutes(3);
        using (ClientCommandLoop client = Client(server, first))
        {
            Try(client, 999_999);
            Assert.Equal((0, $"1:{first.Role}=10200,2:{second.Role}=3000"), Page(client));
        }

        await server.RestartAsync();
        using (ClientCommandLoop client = Client(server, second))
        {
            Assert.Equal((0, $"1:{first.Role}=10200,2:{second.Role}=3000"), Page(client));
            Assert.Equal(FullHp, server.Server.Database.WorldBossLost(Boss, TestServer.ShippedDay.Index(clock.Now.ToUnixTimeMilliseconds())));
        }
        // The fallen boss takes no new try.
        TestServer.Reply refused = await Start(server, second, "10", "0");
        Assert.Equal((Answer.Refused, ErrorKeys.WorldBossDead), (refused.Code, refused.Msg));
    }

    private static Task<TestServer.Reply> Start(TestServer server, TestPlayer player, string id, string reborn) =>
        server.GameServer("worldBoss/start", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id, ["reborn"] = reborn });

    private static Task<TestServer.Reply> Result(TestServer server, TestPlayer player, string dmg, string log = Log) =>
        server.GameServer("worldBoss/result", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "10", ["dmg"] = dmg, ["logs"] = log });

    private static Task<TestServer.Reply> Buff(TestServer server, TestPlayer player) =>
        server.GameServer("worldBoss/buff", new Dictionary<string, string> { ["$id"] = player.Cookie, ["num"] = "1" });

    /// <summary>The player's stored day of the boss: boss 10 fought, a minute ago, and what the case puts in it.</summary>
    private static void FoughtToday(TestPlayer player, FixedClock clock, int id, long agoMs, int buff = 0)
    {
        long now = clock.Now.ToUnixTimeMilliseconds();
        player.EditStored(stored =>
        {
            stored["server"]![WorldBossCommands.DayMember] = TestServer.ShippedDay.Index(now);
            stored["data"]!["record"]![WorldBossCommands.RecordMember] = new System.Text.Json.Nodes.JsonObject { ["id"] = id, ["buff"] = buff, ["reborn"] = 0, ["time"] = now - agoMs };
        });
    }

    /// <summary>A refused command, the state it meets and the refusal's key: nothing is stored, and the boss loses nothing.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "start 99", ErrorKeys.WorldBossUnknown },
        { "start x", ErrorKeys.WorldBossUnknown },
        { "start 10 reborn 2", ErrorKeys.BadRequest },
        { "start 10 after the event", ErrorKeys.WorldBossClosed },
        { "start 11 before its event", ErrorKeys.WorldBossClosed },
        { "start 10 after boss 9 today", ErrorKeys.WorldBossOtherToday },
        { "start 10 free in the wait", ErrorKeys.WorldBossRebornWait },
        { "start 10 early without diamonds", ErrorKeys.NotEnoughDiamonds },
        { "result without a start", ErrorKeys.NoFightTicket },
        { "result of damage that is no number", ErrorKeys.BadRequest },
        { "result of a log that is none", ErrorKeys.BadRequest },
        { "buff past the most", ErrorKeys.WorldBossBuffMax },
        { "buff without diamonds", ErrorKeys.NotEnoughDiamonds },
        { "buff after the event", ErrorKeys.WorldBossClosed },
    };

    /// <summary>An event's weekdays read as the client reads them; the clock stands on a Wednesday (weekday 3) within boss 10's hours.</summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("135", true)]
    [InlineData("1234567", true)]
    [InlineData("3,5", true)]
    [InlineData("0,4", false)]
    [InlineData("4", false)]
    public async Task A_boss_events_weekdays_read_as_the_client_reads_them(string week, bool open)
    {
        string folder = TestServer.CopyOfStaticData("boss-week", ("event", text => text.Replace(
            "{\"id\":10,\"name\":\"World Boss\",\"type\":9,\"ulv\":1,\"week\":\"1,2,3,4,5,6,7\"",
            "{\"id\":10,\"name\":\"World Boss\",\"type\":9,\"ulv\":1,\"week\":\"" + week + "\"")));
        var clock = new FixedClock(During);
        ServerOptions options = Options(clock);
        options.StaticDataPath = folder;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("boss_week");
        TestServer.Reply reply = await Start(server, player, "10", "0");
        Assert.Equal(open ? (200, null) : (Answer.Refused, ErrorKeys.WorldBossClosed), (reply.Code, open ? null : reply.Msg));
    }

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_command_is_its_key_and_stores_nothing(string what, string key)
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer player = await server.NewPlayerAsync("boss_refused");
        player.EditData(d => d["zb"] = 0);
        if (what.Contains("boss 9")) FoughtToday(player, clock, 9, 3_600_000);
        if (what.Contains("wait") || what.Contains("early")) FoughtToday(player, clock, 10, 1000);
        if (what.Contains("past the most")) FoughtToday(player, clock, 0, 0, buff: 5);
        if (what.Contains("no number")) Assert.Equal(200, (await Start(server, player, "10", "0")).Code);
        if (what.Contains("after the event")) clock.Now = During.AddMinutes(21);
        string stored = player.StoredData.ToJsonString();
        TestServer.Reply reply = what switch
        {
            "start 99" => await Start(server, player, "99", "0"),
            "start x" => await Start(server, player, "x", "0"),
            "start 10 reborn 2" => await Start(server, player, "10", "2"),
            "start 11 before its event" => await Start(server, player, "11", "0"),
            "start 10 early without diamonds" => await Start(server, player, "10", "1"),
            "result without a start" => await Result(server, player, "100"),
            "result of damage that is no number" => await Result(server, player, "lots"),
            "result of a log that is none" => await Result(server, player, "100", "{}x"),
            _ when what.StartsWith("buff") => await Buff(server, player),
            _ => await Start(server, player, "10", "0"),
        };
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.StoredData.ToJsonString());
        Assert.Equal(0, server.Server.Database.WorldBossLost(Boss, TestServer.ShippedDay.Index(clock.Now.ToUnixTimeMilliseconds())));
    }

    [Fact]
    public async Task An_early_try_and_an_encourage_are_paid_from_the_tables_and_a_result_sent_again_counts_once()
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer player = await server.NewPlayerAsync("boss_paid");
        player.EditData(d => d["zb"] = 1000);
        FoughtToday(player, clock, 10, 1000);

        // The wait after the last try still runs: the first bossExtra row's rebornCost, 10 diamonds.
        TestServer.Reply early = await Start(server, player, "10", "1");
        Assert.Equal(200, early.Code);
        Assert.Equal("{\"info_add\":{\"zb\":-10}}", early.Json.GetProperty("cache").GetRawText());
        JsonElement begun = early.Json.GetProperty("data");
        Assert.Equal((10, 1, clock.Now.ToUnixTimeMilliseconds()), (begun.GetProperty("id").GetInt32(), begun.GetProperty("reborn").GetInt32(), begun.GetProperty("time").GetInt64()));

        // The first encourage costs the first row's 20 diamonds; the second the second row's 40.
        Assert.Equal("{\"info_add\":{\"zb\":-20}}", (await Buff(server, player)).Json.GetProperty("cache").GetRawText());
        Assert.Equal("{\"info_add\":{\"zb\":-40}}", (await Buff(server, player)).Json.GetProperty("cache").GetRawText());
        Assert.Equal(930, (long)player.StoredData["zb"]!);
        Assert.Equal(2, (int)player.StoredData["record"]![WorldBossCommands.RecordMember]!["buff"]!);

        clock.Now = During.AddSeconds(40);
        TestServer.Reply result = await Result(server, player, "700");
        TestServer.Reply again = await Result(server, player, "700");
        Assert.Equal(200, again.Code);
        Assert.Equal(result.Json.GetProperty("data").GetInt64(), again.Json.GetProperty("data").GetInt64());
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), result.Json.GetProperty("data").GetInt64());
        Assert.Equal(700, server.Server.Database.WorldBossLost(Boss, TestServer.ShippedDay.Index(clock.Now.ToUnixTimeMilliseconds())));
        // The next free try waits the boss map's rebornTime from the result.
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), (long)player.StoredData["record"]![WorldBossCommands.RecordMember]!["time"]!);
    }

    private static Task<TestServer.Reply> Data(TestServer server, TestPlayer player) =>
        server.GameServer("worldBoss/data", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "10" });

    [Fact]
    public async Task Two_blows_that_land_at_once_take_no_more_than_the_boss_had_and_a_fallen_boss_comes_back_a_level_higher()
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer first = await server.NewPlayerAsync("boss_blow_a");
        TestPlayer second = await server.NewPlayerAsync("boss_blow_b");
        Assert.Equal(200, (await Start(server, first, "10", "0")).Code);
        Assert.Equal(200, (await Start(server, second, "10", "0")).Code);

        await Task.WhenAll(Result(server, first, "10000"), Result(server, second, "10000"));
        int today = TestServer.ShippedDay.Index(clock.Now.ToUnixTimeMilliseconds());
        Assert.Equal(FullHp, server.Server.Database.WorldBossLost(Boss, today));
        Assert.Equal(FullHp, server.Server.Database.WorldBossTop(Boss, today, 10).Sum(h => h.Val));

        // The data answer as the client maps it: the lost health, no level added yet, the ranking and the own line.
        TestServer.Reply data = await Data(server, first);
        JsonElement answer = data.Json.GetProperty("data");
        Assert.Equal((FullHp, 0, 2), (answer.GetProperty("boss").GetInt32(), answer.GetProperty("boss_lv").GetInt32(), answer.GetProperty("top").GetArrayLength()));
        Assert.Equal(first.Role, answer.GetProperty("my").GetProperty("name").GetString());
        Assert.Equal(new[] { "lv", "ap", "name", "zhiye", "uid", "val", "sort" }, answer.GetProperty("top")[0].EnumerateObject().Select(p => p.Name));

        // The next game day the boss is whole again, one level higher for the day it fell.
        clock.Now = During.AddDays(1);
        await first.CheckInAsync();
        TestServer.Reply next = await Data(server, first);
        JsonElement fresh = next.Json.GetProperty("data");
        Assert.Equal((0, 1, 0), (fresh.GetProperty("boss").GetInt32(), fresh.GetProperty("boss_lv").GetInt32(), fresh.GetProperty("top").GetArrayLength()));
        Assert.False(fresh.TryGetProperty("my", out JsonElement my) && my.ValueKind != JsonValueKind.Null);
    }

    [Fact]
    public async Task A_check_in_of_a_new_game_day_empties_the_day_of_the_boss_so_another_boss_may_be_fought()
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer player = await server.NewPlayerAsync("boss_new_day");
        FoughtToday(player, clock, 9, 3_600_000, buff: 3);
        Assert.Equal(ErrorKeys.WorldBossOtherToday, (await Start(server, player, "10", "0")).Msg);

        clock.Now = During.AddDays(1);
        TestServer.Reply checkIn = await player.CheckInAsync();
        JsonElement boss = checkIn.Json.GetProperty("data").GetProperty("record").GetProperty(WorldBossCommands.RecordMember);
        Assert.Equal((0, 0), (boss.GetProperty("id").GetInt32(), boss.GetProperty("buff").GetInt32()));
        Assert.Equal(200, (await Start(server, player, "10", "0")).Code);
    }

    [Fact]
    public async Task The_fight_button_starts_the_try_the_server_opens_and_the_fight_reports_the_damage_it_dealt()
    {
        var clock = new FixedClock(During);
        await using TestServer server = await TestServer.StartAsync(Options(clock));
        TestPlayer player = await server.NewPlayerAsync("boss_button");
        await Start(server, player, "10", "0");
        await Result(server, player, "1200");
        // The reborn wait after that try is over.
        clock.Now = During.AddMinutes(2);
        using ClientCommandLoop client = Client(server, player);
        Assert.Equal((FullHp - 1200, $"1:{player.Role}=1200"), Page(client));
        AdventureEvilPage page = UIHandler.GetPage(AdventureEvilPage.PageName)!.Get<AdventureEvilPage>()!;
        Assert.True(page.canCombat);

        page.fightBtn!.onClick.Invoke();
        client.PumpUntil(() => Game.Fight.FightState.currentFightType == Game.Fight.FightType.WORLDBOSS, "the world boss fight", () => string.Join("|", dialogs.Select(d => d.mContent)));
        Assert.Equal((FullHp - 1200, FullHp, 8), (Game.Fight.FightState.BossInitHp, Game.Fight.FightState.BossMaxHp, Game.Fight.FightState.Bosslevel));
        Assert.Equal(("Scene_WorldBoss", "map_world_boss"), (Game.Fight.FightState.Scene, Game.Fight.FightState.Map));
        Assert.Same(AdventureEvilData.Instance.Buffer, Game.Fight.FightState.buffer);
        Assert.Equal((Boss, clock.Now.ToUnixTimeMilliseconds()), (GameInfo.UserInfo!.record!.worldBoss.id, GameInfo.UserInfo.record.worldBoss.time));

        // The fight dealt 2000 by the player's line; the settlement reports it.
        Game.Fight.FightState.BossFinishHp = Game.Fight.FightState.BossInitHp - 2000;
        Game.Fight.FightState.BossDmg = 0;
        Game.Fight.FightState.tongji_list = [new Game.Battle.Core.FightTongjiInfo { name = GameInfo.UserInfo.Name, hurt = 2500 }];
        Assert.Equal(2000, AdventureEvilData.Instance.dmg);
        Assert.IsType<WorldBossResult>(client.Send(WorldBossCommands.ResultCommand, ("$id", GameInfo.Cookie), ("id", "10"), ("dmg", AdventureEvilData.Instance.dmg.ToString()), ("logs", Log)));
        Assert.Equal(3200, server.Server.Database.WorldBossLost(Boss, TestServer.ShippedDay.Index(clock.Now.ToUnixTimeMilliseconds())));
    }
}
