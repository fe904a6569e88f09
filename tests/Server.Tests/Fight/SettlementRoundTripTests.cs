using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Core;
using Game.Features.Pve.Cave;
using Game.Features.Pve.WorldTree;
using Game.Fight;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Fight;
using Server.Commands.Player;
using Server.Commands.Pve;
using Game.Features.Guild;

namespace Server.Tests.Fight;

/// <summary>
/// The game-over action against the local server through the client's own command layer: what each fight type sends,
/// the answer applied to the client and to the stored record, and the result page the fight ends on.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SettlementRoundTripTests : IDisposable
{
    private readonly ConcurrentQueue<(string Template, IReadOnlyDictionary<string, string> Fields)> seen = new();
    private readonly List<string> pages = new();

    public SettlementRoundTripTests()
    {
        GameWorld.Reset();
        UIHandler.PageRequested += pages.Add;
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= pages.Add;
        GameWorld.Reset();
        TreasureCaveState.Instance.stage_id = 0;
        GameInfo.ResetInfo();
    }

    private void Watch(TestServer server)
    {
        foreach (string template in server.Server.Commands.Templates.ToList())
            server.Server.Commands.Wrap(template, next => request =>
            {
                seen.Enqueue((template, request.Fields));
                return next(request);
            });
    }

    /// <summary>A signed-in role whose check-in the client applied, and the sample stage table loaded.</summary>
    private static async Task<TestPlayer> SignedInAsync(TestServer server, ClientCommandLoop client, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name, 2, through: client);
        string stages = Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "stage.json"));
        StaticDatar.G.Init(StaticDataBundle.Join([new("stage", stages)]));
        return player;
    }

    /// <summary>Runs the action frame by frame (0.05 s each) until it finishes; the game time it took.</summary>
    private static float RunToEnd(ClientCommandLoop client, RaGameOver over)
    {
        float played = 0;
        client.PumpUntil(() =>
        {
            over.Update(0.05f);
            played += 0.05f;
            return over.IsFinish();
        }, "the game over never finished");
        return played;
    }

    [Theory]
    [InlineData(true, "SinPveWinPage")]
    [InlineData(false, "SinPveLosePage")]
    public async Task A_story_stage_settles_once_pays_a_win_on_both_sides_and_opens_its_page(bool win, string page)
    {
        var clock = new FixedClock(DateTimeOffset.UtcNow);
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, win ? "story_win" : "story_lose");
        FightStarts.Stage(client, 101);
        // The fight's 42 seconds pass on the server clock too.
        clock.Now += TimeSpan.FromSeconds(42);
        Watch(server);
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = 101;
        FightState.UsedTime = 42;
        FightState.CurrentStar = 3;
        long gold = GameInfo.UserInfo!.Gold;
        int exp = GameInfo.UserInfo.Exp;

        var over = new RaGameOver(win);
        float played = RunToEnd(client, over);

        var sent = Assert.Single(seen);
        Assert.Equal("{0}/stage/result", sent.Template);
        Assert.Equal("101", sent.Fields["id"]);
        Assert.Equal(GameInfo.Cookie, sent.Fields["$id"]);
        using JsonDocument log = JsonDocument.Parse(sent.Fields["logs"]);
        Assert.Equal(["time", "goblin", "star", "res_award", "report"], log.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal((42, win ? 3 : 0), (log.RootElement.GetProperty("time").GetInt32(), log.RootElement.GetProperty("star").GetInt32()));

        // Stage 101 pays 100 gold and 50 experience when won, nothing when lost.
        (long addGold, int addExp) = win ? (100L, 50) : (0L, 0);
        Assert.Equal((gold + addGold, exp + addExp), (GameInfo.UserInfo!.Gold, GameInfo.UserInfo.Exp));
        JsonObject data = player.StoredData;
        Assert.Equal((gold + addGold, (long)(exp + addExp)), ((long)data["gb"]!, (long)data["exp"]!));

        Assert.True(played >= (win ? RaGameOver.WinDelay : RaGameOver.LoseDelay));
        Assert.Equal(page, over.OpenedPage);
        Assert.Equal(page, UIHandler.CurrentPageName);
        View shown = UIHandler.GetCurrentPageInfo()!.view!;
        SinPveResultInfo? record = shown is SinPveWinPage w ? w.m_info : Assert.IsType<SinPveLosePage>(shown).m_info;
        Assert.NotNull(record);
        Assert.Equal((win, win ? 3 : 0, addGold, (long)addExp), (record.win, record.star, record.gold, record.exp));

        // The page leaves only once its sequence (the win page) or its lock (the lose page) is over.
        if (shown is SinPveWinPage winPage)
        {
            client.PumpUntil(() => winPage.m_over_tick == SinPveWinPage.Free && winPage.m_exp_coin_delay_tick < 0 && winPage.m_exp_coin_fade_tick < 0,
                "the win page never freed its buttons and ended its counters");
            Assert.Equal(("100", "50"), (winPage.m_money_label!.Text, winPage.m_exp_label!.Text));
            // Three stars played, the star row shows stage 101's time limits, and every drop of the record is on the page.
            Assert.All(winPage.m_result_star_list, c => Assert.Equal(1, c!.Plays));
            Assert.Equal(["02:00", "01:00"], winPage.m_result_star_back_list.Skip(1).Select(c => c!.m_time_label!.Text));
            IReadOnlyList<Game.Features.Equipment.ItemModel> drops = SinPveWinPage.DropItems(record);
            Assert.Equal(drops.Select(m => (string.IsNullOrEmpty(m.Name) ? m.ID.ToString() : m.Name) + " x" + m.Count), winPage.m_item_views.Take(drops.Count).Select(r => r.m_iv!.Text));
            Assert.All(winPage.m_item_views.Skip(drops.Count), r => Assert.False(r.GameObject.ActiveSelf));
            Assert.Null(SinPveWinPage.NextPage());
            winPage.OkB();
        }
        else
        {
            var losePage = (SinPveLosePage)shown;
            client.PumpUntil(() => losePage.m_over_tick == SinPveLosePage.Free, "the lose page never freed its buttons");
            losePage.OkB();
        }
        Assert.Equal(FightType.IDLE, FightState.currentFightType);
    }

    [Fact]
    public async Task A_later_two_star_clear_keeps_the_three_stars_on_record_on_both_sides()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "story_best");
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = 101;
        RiskState.StroyInfos[1] = new RiskMsgInfo { story = new Story { star = 5 }, stage = [new Stage { k = 101, v = 3 }, new Stage { k = 102, v = 2 }] };
        FightState.CurrentStar = 3;
        FightStarts.Stage(client, 101);
        RunToEnd(client, new RaGameOver(true));
        FightState.CurrentStar = 2;
        FightStarts.Stage(client, 101);
        RunToEnd(client, new RaGameOver(true));

        Assert.Equal((5, 3), (RiskState.StroyInfos[1].story!.star, RiskState.StroyInfos[1].stage!.Single(s => s.k == 101).v));
        Assert.Equal(3, Server.Commands.Pve.StoryRecord.Stars(player.StoredData, 101));
    }

    [Fact]
    public async Task A_stage_of_a_chapter_the_story_mode_never_loaded_is_recorded_in_a_new_chapter_record()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "story_nc");
        FightStarts.Won(player, 101);
        FightStarts.Stage(client, 102);
        FightState.currentFightType = FightType.STORY;
        RiskState.CurrentStageID = 102;
        FightState.CurrentStar = 2;
        RunToEnd(client, new RaGameOver(true));

        RiskMsgInfo chapter = RiskState.StroyInfos[1];
        Assert.Equal((2, 102, 2), (chapter.story!.star, chapter.stage!.Single().k, chapter.stage!.Single().v));
        Assert.True(RiskState.StageStates.ContainsKey(102));
    }

    public static TheoryData<FightType, bool, string, string[], int> Commands => new()
    {
        { FightType.STORY, false, "{0}/stage/result", ["$id", "id", "logs"], 0 },
        { FightType.OFFLINE_PVP, true, "{0}/ladder/result", ["$id", "logs"], 1 },
        { FightType.OFFLINE_PVP, false, "{0}/ladder/result", ["$id", "logs"], 0 },
        { FightType.JUEDOU, true, "{0}/juedou/result", ["$id", "logs"], 1 },
        { FightType.TREASURE_CAVE, false, "{0}/event/result", ["$id", "id", "logs"], 1 },
        { FightType.WORLDBOSS, true, "{0}/worldBoss/result", ["$id", "id", "dmg", "logs"], 1 },
        { FightType.CLUB_TASK, true, "{0}/club/Task/result", ["$id", "id", "logs"], 3 },
        { FightType.CLUB_TASK, false, "{0}/club/Task/result", ["$id", "id", "logs"], 0 },
        { FightType.CLUB_FUBEN, false, "{0}/club/Raid/result", ["$id", "gkid", "logs", "dmg"], 0 },
        { FightType.WORLD_TREE, true, "{0}/wtree/result", ["$id", "id", "logs", "level"], 3 },
        { FightType.AMBIT, true, "{0}/ambit/result", ["$id", "id", "logs"], 3 },
        { FightType.TALENT, false, "{0}/talent/result", ["$id", "id", "logs"], 0 },
    };

    /// <summary>
    /// Opens the ticket the result of <paramref name="type"/> settles, as its page would, when it settles one; the
    /// talent and ambit pages keep the trial's stage where the settlement reads it.
    /// </summary>
    private static void StartFor(ClientCommandLoop client, FightType type)
    {
        switch (type)
        {
            case FightType.STORY:
                FightStarts.Stage(client, RiskState.CurrentStageID);
                break;
            case FightType.TREASURE_CAVE:
                FightStarts.Cave(client, TreasureCaveState.Instance.stage_id);
                break;
            case FightType.JUEDOU:
                Pve.DuelRoads.Start(client);
                break;
            case FightType.OFFLINE_PVP:
                // The ladder page's challenge of the first rival it was offered.
                var ladder = (OfflinePvpStateMsg)client.Send(Server.Commands.Ladder.LadderCommands.StateCommand, ("$id", GameInfo.Cookie))!;
                Assert.True(client.Exchange(Server.Commands.Ladder.LadderCommands.StartCommand, ("$id", GameInfo.Cookie), ("userid", ladder.data!.player[0].uid!)).Ok);
                break;
            case FightType.TALENT:
                FightStarts.Start(client, FightStartCommands.TalentStartCommand, ("pos", "1"));
                TreasureCaveState.Instance.stage_id = FightStarts.TalentStage;
                break;
            case FightType.AMBIT:
                FightStarts.Start(client, FightStartCommands.AmbitStartCommand);
                TreasureCaveState.Instance.stage_id = FightStarts.AmbitStage;
                break;
            case FightType.CLUB_FUBEN:
                Guild.RaidRoads.StartSingle(client, 1);
                break;
            case FightType.CLUB_TASK:
                // The task page's start of the first task it was offered today.
                var tasks = (ClubTaskMsg)client.Send(global::Server.Commands.Guild.GuildCommands.TaskDataCommand, ("$id", GameInfo.Cookie), ("refresh", "0"))!;
                UnionInfo.Instance.taskID = tasks.data!.taskList![0];
                Assert.True(client.Exchange(global::Server.Commands.Guild.GuildCommands.TaskStartCommand, ("$id", GameInfo.Cookie), ("id", UnionInfo.Instance.taskID.ToString())).Ok);
                break;
            case FightType.WORLD_TREE:
                (WorldTreeHelper.CurFightStageId, WorldTreeHelper.CurDifficulty) = (1, 1);
                FightStarts.Start(client, WorldTreeCommands.StartCommand, ("id", "1"), ("level", "1"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Each_type_sends_its_command_with_its_fields_in_order_and_the_log_keys(FightType type, bool win, string template, string[] fields, int star)
    {
        ServerOptions options = FightStarts.WithTrials();
        if (type == FightType.JUEDOU) Pve.DuelRoads.AtOpenNoon(options);
        if (type == FightType.TREASURE_CAVE) FightStarts.AtCaveHours(options);
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "cmd_" + (int)type + (win ? "w" : "l"));
        if (type == FightType.TALENT) FightStarts.TalentReady(player);
        if (type == FightType.JUEDOU) Pve.DuelRoads.Ready(player);
        if (type == FightType.TREASURE_CAVE) FightStarts.CaveReady(player);
        if (type == FightType.CLUB_FUBEN) (_, UnionInfo.Instance.fubenState.gkid) = (Guild.RaidRoads.GuildAt(player, 1, 1, 15000), 1);
        if (type == FightType.CLUB_TASK) Guild.RaidRoads.GuildAt(player, 1, 1, 15000);
        // A world tree win of no time is none the server takes: the fight took a few seconds, within the slack.
        if (type == FightType.WORLD_TREE) FightState.UsedTime = 5;
        RiskState.CurrentStageID = 101;
        TreasureCaveState.Instance.stage_id = 1;
        StartFor(client, type);
        if (type == FightType.WORLDBOSS)
        {
            // The boss page's start, whose hours the system clock may be outside: the boss on the page and the ticket it opens.
            Game.Features.Pve.AdventureEvilData.Instance.curBossMap = new Game.StaticData.Records.JDbossMap { id = 10 };
            player.EditStored(s => s["server"]![Server.Commands.Fight.FightTicket.Member] = new System.Text.Json.Nodes.JsonObject
            {
                ["kind"] = Server.Commands.Pve.WorldBossCommands.TicketKind, ["stage"] = 10, ["opened"] = 0,
            });
        }
        Watch(server);
        FightState.currentFightType = type;
        UnionInfo.Instance.fubenState.single = type == FightType.CLUB_FUBEN;
        FightState.CurrentStar = 3;
        var over = new RaGameOver(win);
        RunToEnd(client, over);
        UnionInfo.Instance.fubenState.single = false;

        var sent = Assert.Single(seen);
        Assert.Equal(template, sent.Template);
        // The form carries the fields in key order plus the signing fields; the action's own order is its argument's.
        Assert.All(fields, f => Assert.True(sent.Fields.ContainsKey(f), f));
        using JsonDocument log = JsonDocument.Parse(sent.Fields["logs"]);
        Assert.Equal(["time", "goblin", "star", "res_award", "report"], log.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(star, log.RootElement.GetProperty("star").GetInt32());
        Assert.NotNull(over.OpenedPage);
    }

    [Fact]
    public async Task A_lost_treasure_cave_is_paid_its_pickups_and_shows_the_win_page()
    {
        await using TestServer server = await TestServer.StartAsync(FightStarts.AtCaveHours());
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "cave");
        FightStarts.CaveReady(player);
        FightStarts.Cave(client, 1);
        Watch(server);
        FightState.currentFightType = FightType.TREASURE_CAVE;
        TreasureCaveState.Instance.stage_id = 1;
        FightState.BzdxGetList[FightState.BzdxGoldId] = 350;
        FightState.BzdxGetList[FightState.BzdxWeaponId] = 4;
        long gold = GameInfo.UserInfo!.Gold;
        var over = new RaGameOver(false);
        RunToEnd(client, over);

        using JsonDocument log = JsonDocument.Parse(Assert.Single(seen).Fields["logs"]);
        Assert.Equal("10002,350,20006,4", log.RootElement.GetProperty("res_award").GetString());
        Assert.Equal("SinPveWinPage", over.OpenedPage);
        Assert.Equal(gold + 350, GameInfo.UserInfo!.Gold);
        Assert.Equal(4, (int)player.StoredData["item"]!["20006"]!);
    }

    // Cave 1 of the sample table gives at most 500 gold and 5 of the weapon resource.
    [Theory]
    [InlineData("1", "10002,200,10002,200,20006,5", 200, 400L, 5)]
    [InlineData("1", "10002,99999,20006,99", 200, 500L, 5)]
    [InlineData("1", "20006,2,10001,1000", 400, 0L, 0)]
    [InlineData("1", "30001,1", 400, 0L, 0)]
    [InlineData("2", "10002,100", 400, 0L, 0)]
    [InlineData("x", "10002,100", 400, 0L, 0)]
    public async Task A_treasure_cave_pays_only_the_pickups_its_cave_gives(string cave, string pickups, int code, long gold, int weapons)
    {
        await using TestServer server = await TestServer.StartAsync(FightStarts.AtCaveHours());
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "cave_claim");
        FightStarts.CaveReady(player);
        FightStarts.Cave(client, 1);
        string before = player.StoredText!;
        long goldBefore = (long)player.StoredData["gb"]!;
        string log = "{\"time\":30,\"goblin\":0,\"star\":1,\"res_award\":\"" + pickups + "\",\"report\":null}";
        (bool ok, object? answer) = client.Exchange(315002, ("$id", GameInfo.Cookie), ("id", cave), ("logs", log));
        if (code != 200)
        {
            Assert.False(ok);
            Assert.Equal(code, Assert.IsType<CommonMsg>(answer).code);
            Assert.Equal(before, player.StoredText);
            return;
        }
        Assert.True(ok);
        JsonObject data = player.StoredData;
        Assert.Equal(goldBefore + gold, (long)data["gb"]!);
        Assert.Equal(weapons, (int)data["item"]!["20006"]!);
        Assert.Null(data["item"]!["10001"]);
    }

    [Fact]
    public async Task A_refused_settlement_shows_the_reason_and_leaves_for_the_hall()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        await SignedInAsync(server, client, "refused");
        var dialogs = new List<DialogInfo>();
        void OnDialog(DialogInfo info, bool single) => dialogs.Add(info);
        UIHandler.DialogRequested += OnDialog;
        try
        {
            FightState.currentFightType = FightType.STORY;
            // A stage the server does not know is refused.
            RiskState.CurrentStageID = 999999;
            var over = new RaGameOver(true);
            RunToEnd(client, over);
            Assert.Null(over.OpenedPage);
            DialogInfo dialog = Assert.Single(dialogs);
            dialog.mCallback!("confirm");
            Assert.Equal(FightType.IDLE, FightState.currentFightType);
        }
        finally
        {
            UIHandler.DialogRequested -= OnDialog;
        }
    }

    [Theory]
    [InlineData(112004u, "")]
    [InlineData(112004u, "not json")]
    [InlineData(112004u, "[1,2]")]
    [InlineData(112004u, "{\"time\":\"ten\",\"goblin\":0,\"star\":3}")]
    [InlineData(112004u, "{\"time\":1,\"goblin\":0,\"star\":2.5}")]
    [InlineData(315002u, "{\"time\":1,\"goblin\":0,\"star\":1,\"res_award\":\"10002,x\"}")]
    [InlineData(303003u, "{\"time\":1,\"star\":1,\"report\":7}")]
    public async Task Logs_that_do_not_read_as_a_fight_log_are_refused_and_pay_nothing(uint command, string logs)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "bad_log");
        // An open ticket, so that what is refused is the log and the ticket is seen to stay open.
        FightStarts.Stage(client, 101);
        string before = player.StoredText!;
        (bool ok, object? answer) = client.Exchange(command, ("$id", GameInfo.Cookie), ("id", "101"), ("logs", logs));
        Assert.False(ok);
        Assert.Equal(400, Assert.IsType<CommonMsg>(answer).code);
        Assert.Equal(before, player.StoredText);
        // The refused log left the fight's ticket open: the fight's own result still settles it.
        Assert.True(client.Exchange(112004, ("$id", GameInfo.Cookie), ("id", "101"), ("logs", "{\"time\":3,\"goblin\":0,\"star\":3}")).Ok);
    }

    [Fact]
    public async Task Settlements_and_day_closes_answered_at_once_lose_no_change_of_the_stored_record()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await SignedInAsync(server, client, "at_once");
        long gold = (long)player.StoredData["gb"]!;
        const string log = "{\"time\":3,\"goblin\":0,\"star\":3,\"res_award\":null,\"report\":null}";
        var fields = new Dictionary<string, string> { ["$id"] = GameInfo.Cookie, ["id"] = "101", ["logs"] = log };
        var start = new Dictionary<string, string> { ["$id"] = GameInfo.Cookie, ["id"] = "101" };
        // A result settles the fight its start opened, so the nine fights go one after the other while the day closes
        // run beside them.
        async Task<TestServer.Reply[]> Fights()
        {
            var replies = new List<TestServer.Reply>();
            for (int i = 0; i < 9; i++)
            {
                replies.Add(await server.GameServer("stage/start", start));
                replies.Add(await server.GameServer("stage/result", fields));
            }
            return replies.ToArray();
        }
        TestServer.Reply[][] replies = await Task.WhenAll([Fights(), .. Enumerable.Range(0, 3)
            .Select(async _ => new[] { await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = GameInfo.Cookie }) })]);
        Assert.All(replies.SelectMany(r => r), r => Assert.Equal(200, r.Code));
        // Nine stage results of 100 gold each and the day's first close.
        Assert.Equal(gold + 9 * 100 + PlayerCommands.DailyGold, (long)player.StoredData["gb"]!);
    }
}
