using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Activities;
using Game.Features.Growth;
using GameCore;
using NetworkFrame;
using Server.Commands.Activities;
using Server.Protocol;
using Server.Tables;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>
/// The medal chain against the local server with the sample tables: group 1 runs 101 (medal 1, level 1, 500 gold) →
/// 102 (medal 1, level 1, the forest spoils: 1 of 20001 and 2 of 20005) → 103 (the step into medal 2, level 1, the
/// adventurer's kit) → 104 (fight value 1, 1000 gold) → 105 (fight value 50, child 0). A new warrior is at level 1 with
/// a stored fight value of 0 and no medal; the chain starts it at medal 1.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MedalRoundTripTests : PageRoundTrip
{
    private const string RewardsPage = "GetPage";

    private readonly Func<string, Engine.Template?> loader = UIHandler.TemplateLoader;

    public MedalRoundTripTests()
    {
        // The rewards pop-up a claim opens, where the shipped templates have none yet: the bare page, not a dialog
        // saying the page is missing.
        UIHandler.TemplateLoader = path => loader(path) ?? (path == UIHandler.PageRoot + RewardsPage
            ? Engine.Template.FromJson("{\"name\":\"GetPage\",\"layer\":\"UI\",\"pos\":[0,0,0],\"components\":[{\"type\":\"UIComponentDict\"},{\"type\":\"Panel\",\"depth\":20},{\"type\":\"GetPage\"}],\"children\":[]}", path)
            : null);
    }

    protected override void TearDown() => UIHandler.TemplateLoader = loader;

    private static MedalPage Page() => UIHandler.GetPage(MedalPage.PageName)!.Get<MedalPage>()!;

    private static string ClientTasks() =>
        string.Join(",", GameInfo.UserInfo!.task.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.id + ":" + p.Value.val));

    private static string StoredTasks(TestPlayer player) =>
        player.StoredData["task"] is JsonObject map
            ? string.Join(",", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + (int)p.Value!["id"]! + ":" + (int)p.Value["val"]!))
            : "none";

    private static int CurrentTask() => GameInfo.UserInfo!.task.TryGetValue("1", out TaskInfo? t) ? t.id : 0;

    private static List<MedalTaskItemView> Rows(MedalPage page) =>
        page.mTaskPoolList!.m_dynamicNodes.OfType<MedalTaskItemView>().Where(r => r.Model is not null && r.Go.ActiveSelf).ToList();

    private static void Settle(ClientCommandLoop client) =>
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the answers applied");

    private static Task<TestServer.Reply> Submit(TestServer server, TestPlayer player, string? id) =>
        server.GameServer("task/submit", id is null
            ? new Dictionary<string, string> { ["$id"] = player.Cookie }
            : new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id });

    private static Task<TestServer.Reply> List(TestServer server, TestPlayer player) =>
        server.GameServer("task/list", new Dictionary<string, string> { ["$id"] = player.Cookie });

    private static JsonNode Cache(TestServer.Reply reply) => JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;

    /// <summary>The fight value of the stored record worked out afresh on the tables of <paramref name="folder"/>.</summary>
    private static int FreshFightValue(TestPlayer player, string? folder = null) =>
        BasicHelper.CalculateStoredAttributes((JsonObject)player.StoredData.DeepClone(),
            new ServerGrowthTables(new ServerTables(folder ?? Path.Combine(TestServer.RepoRoot, "data", "static"))),
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    private static string Data(TestServer.Reply reply) => reply.Json.GetProperty("data").GetRawText();

    /// <summary>The task groups of these tests: the medal group alone, so no other chain joins the maps compared.</summary>
    private const string MedalGroup = "1^{\"id\":1,\"type\":1,\"task\":101}\n";

    private static ServerOptions MedalOnly(string prefix) =>
        TestServer.NewOptions(staticData: TestServer.CopyOfStaticData(prefix, ("taskGroup", _ => MedalGroup)));

    [Fact]
    public async Task A_medal_level_is_worked_through_on_the_real_page_and_the_step_raises_the_medal_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync(MedalOnly("medal-only"));
        TestPlayer player = await server.NewPlayerAsync("medal_page");
        ClientTables(freshResourceMap: true);
        int ap;
        string tasks;
        int lights = 0;
        CallBack lightEnded = () => lights++;
        EventManager.Instance.AddListener(MedalPage.SyncEvent, lightEnded);
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            Assert.Equal(0, GameInfo.UserInfo!.MedalLv);
            UIHandler.ShowPage(MedalPage.PageName);
            client.PumpUntil(() => CurrentTask() == 101, "the list answered with the chain's first task", ClientTasks);
            Settle(client);
            MedalPage page = Page();
            Assert.Equal("101:1", string.Join(",", Rows(page).Take(1).Select(r => r.Model!.GoBtnModel.EventArgs + ":" + r.Model.CurProgress)));
            // Started on the chain, the player holds the level whose tasks are shown, with its bonus; from none to
            // the first medal plays no star light.
            Assert.Equal((1, 1), (GameInfo.UserInfo.MedalLv, (int)player.StoredData["medal"]!));
            Assert.Equal(1, page.mCurMedalId);
            Assert.Single(page.mAttrModelList);
            Assert.Equal((int)player.StoredData["ap"]!, GameInfo.UserInfo.AP);
            Assert.False(page.mStarLightAnim1!.IsPlaying || page.mStarLightAnim2!.IsPlaying);
            Assert.Equal(0, lights);

            Rows(page)[0].mGoButton!.OnClick();
            client.PumpUntil(() => CurrentTask() == 102, "101 claimed", ClientTasks);
            Settle(client);
            Assert.Equal(500L, GameInfo.UserInfo!.Gold);
            Rows(page)[1].mGoButton!.OnClick();
            client.PumpUntil(() => CurrentTask() == 103, "102 claimed", ClientTasks);
            Settle(client);
            Assert.True(page.mUpgradeButton!.Go.ActiveSelf);
            Assert.Equal(1, GameInfo.UserInfo.MedalLv);

            page.mUpgradeButton.OnClick();
            client.PumpUntil(() => GameInfo.UserInfo.MedalLv == 2 && CurrentTask() == 104, "the level step claimed", ClientTasks);
            Settle(client);
            // From 1 to 2: the first star light, whose end brings the lists of the new level.
            Assert.False(page.mStarLightAnim2!.IsPlaying);
            client.PumpUntil(() => lights > 0, "the star light's end");
            EventManager.Instance.RemoveListener(MedalPage.SyncEvent, lightEnded);
            Assert.Equal(1, lights);
            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal(0, page.mUpgradeRequests);
            Assert.NotNull(UIHandler.GetPageInfo(RewardsPage));
            Assert.Equal(2, (int)player.StoredData["medal"]!);
            ap = GameInfo.UserInfo.AP;
            Assert.True(ap > 0);
            Assert.Equal(ap, (int)player.StoredData["ap"]!);
            // The next task's progress is the fight value the new medal gives, counted by the server.
            tasks = "1=104:" + ap;
            Assert.Equal(tasks, StoredTasks(player));
            Assert.Equal(tasks, ClientTasks());
            Assert.Equal("C1 104 True", string.Join(",", Rows(page).Take(1).Select(r => (r.Model!.IsFinined ? "F" : "C") + r.Model.Sequence + " " + r.Model.GoBtnModel.EventArgs + " " + r.mGoButton!.Go.ActiveSelf)));
            Assert.Equal((int)player.StoredData["item"]!["20001"]!, GameInfo.UserInfo.item["20001"]);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(tasks, ClientTasks());
            Assert.Equal((2, ap), (GameInfo.UserInfo!.MedalLv, GameInfo.UserInfo.AP));
        }
    }

    [Fact]
    public async Task A_refused_level_step_on_the_page_tells_the_player_and_lets_the_upgrade_be_tapped_again()
    {
        // The step wants level 5; the new player is at 1.
        string folder = TestServer.CopyOfStaticData("medal-step", ("taskGroup", _ => MedalGroup),
            ("task", t => t.Replace("\"tar\":1,\"jump\":1,\"child\":[104]", "\"tar\":5,\"jump\":1,\"child\":[104]", StringComparison.Ordinal)));
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_refused");
        player.EditData(d => d["task"] = new JsonObject { ["1"] = new JsonObject { ["id"] = 103, ["val"] = 0 } });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        UIHandler.ShowPage(MedalPage.PageName);
        Settle(client);
        dialogs.Clear();
        string before = player.StoredText!;
        MedalPage page = Page();
        page.mUpgradeButton!.OnClick();
        page.mUpgradeButton.OnClick();
        client.PumpUntil(() => dialogs.Count > 0, "the refusal shown");
        Settle(client);
        // The second tap went out with the first: one claim, one refusal.
        Assert.Single(dialogs);
        Assert.Equal(0, page.mUpgradeRequests);
        Assert.Equal(before, player.StoredText);
        Assert.Equal(0, GameInfo.UserInfo!.MedalLv);

        // Let go of, the upgrade claims again on the next tap.
        page.mUpgradeButton.OnClick();
        Assert.Equal(1, page.mUpgradeRequests);
        client.PumpUntil(() => dialogs.Count > 1, "the second refusal shown");
        Settle(client);
        Assert.Equal(2, dialogs.Count);
        Assert.Equal(0, page.mUpgradeRequests);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task The_list_starts_a_new_player_on_the_chain_and_each_claim_pays_moves_on_and_steps_the_medal()
    {
        await using TestServer server = await TestServer.StartAsync(MedalOnly("medal-only"));
        TestPlayer player = await server.NewPlayerAsync("medal_raw");
        TestServer.Reply list = await List(server, player);
        Assert.Equal(Answer.Ok, list.Code);
        Assert.Equal("""{"1":{"id":101,"val":1}}""", Data(list));
        JsonNode started = Cache(list)["info_set"]!;
        Assert.Equal("""{"1":{"id":101,"val":1}}""", started["task"]!.ToJsonString());
        Assert.Equal("1=101:1", StoredTasks(player));
        // Started on the chain, the player holds the first task's medal, with the totals and fight value it gives.
        Assert.Equal(1, (int)started["medal"]!);
        int startAp = (int)started["ap"]!;
        Assert.True(startAp > 0);
        Assert.NotNull(started["attr"]);
        Assert.Equal((1, startAp), ((int)player.StoredData["medal"]!, (int)player.StoredData["ap"]!));
        Assert.Equal(startAp, FreshFightValue(player));
        // Nothing changed since: nothing is set.
        TestServer.Reply again = await List(server, player);
        Assert.Equal("{}", Cache(again).ToJsonString());

        TestServer.Reply first = await Submit(server, player, "1");
        Assert.Equal("""{"1":{"id":102,"val":1}}""", Data(first));
        Assert.Null(Cache(first)["info_set"]!["medal"]);
        Assert.Equal(500, (int)Cache(first)["info_add"]!["gb"]!);
        Assert.Equal(500, (int)player.StoredData["gb"]!);
        TestServer.Reply second = await Submit(server, player, "1");
        Assert.Equal("""{"20001":1,"20005":2}""", Cache(second)["item_add"]!.ToJsonString());
        Assert.Null(Cache(second)["info_set"]!["medal"]);

        TestServer.Reply step = await Submit(server, player, "1");
        JsonNode set = Cache(step)["info_set"]!;
        Assert.Equal(2, (int)set["medal"]!);
        int ap = (int)set["ap"]!;
        Assert.True(ap > startAp);
        Assert.NotNull(set["attr"]);
        Assert.Equal((2, ap), ((int)player.StoredData["medal"]!, (int)player.StoredData["ap"]!));
        Assert.Equal("1=104:" + ap, StoredTasks(player));
        // The adventurer's kit: the entries of every class and of the warrior's.
        Assert.Equal("""{"20002":5,"20004":1}""", Cache(step)["item_add"]!.ToJsonString());
        Assert.Equal(200, (int)Cache(step)["info_add"]!["gb"]!);

        TestServer.Reply fourth = await Submit(server, player, "1");
        Assert.Equal("1=105:" + ap, StoredTasks(player));
        Assert.Null(Cache(fourth)["info_set"]!["medal"]);
        if (ap >= 50)
        {
            await Submit(server, player, "1");
            Assert.Equal("1=0:0", StoredTasks(player));
            TestServer.Reply done = await Submit(server, player, "1");
            Assert.Equal((Answer.Refused, ErrorKeys.TaskChainDone), (done.Code, done.Msg));
            // A chain run out is not started again by the list.
            await List(server, player);
            Assert.Equal("1=0:0", StoredTasks(player));
        }
        else
        {
            Assert.Fail("the sample warrior's fight value at medal 2 is " + ap + ", below task 105's target of 50");
        }
    }

    [Fact]
    public async Task The_list_recounts_every_held_task_from_the_stored_player_and_leaves_achievement_tasks_alone()
    {
        string folder = TestServer.CopyOfStaticData("medal-list",
            ("taskGroup", _ => TestServer.WithRow(MedalGroup, "2^{\"id\":2,\"type\":2,\"task\":201}")),
            ("task", t => TestServer.WithRow(t, "201^{\"id\":201,\"group\":2,\"name\":\"Other\",\"desc\":\"\",\"zhiye\":0,\"type\":1000,\"key\":3,\"star\":0,\"tar\":1,\"jump\":1,\"child\":[0],\"medal\":0,\"item\":[],\"select\":[]}")));
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_list");
        player.EditData(d =>
        {
            d["ap"] = 777;
            d["task"] = JsonNode.Parse("""{"1":{"id":104,"val":0},"2":{"id":201,"val":9},"3":{"id":0,"val":0}}""");
        });
        // The fight value task counts the fight value worked out afresh, not the stored "ap".
        int ap = FreshFightValue(player, folder);
        Assert.NotEqual(777, ap);
        TestServer.Reply list = await List(server, player);
        Assert.Equal("""{"1":{"id":104,"val":""" + ap + """},"2":{"id":201,"val":9},"3":{"id":0,"val":0}}""", Data(list));
        Assert.Equal("1=104:" + ap + ",2=201:9,3=0:0", StoredTasks(player));
        // Held already, the player is not started again: the medal is left as stored.
        Assert.Null(Cache(list)["info_set"]!["medal"]);
        Assert.Null(player.StoredData["medal"]);
    }

    [Fact]
    public async Task A_step_into_a_level_below_the_players_medal_leaves_the_medal_as_it_is()
    {
        await using TestServer server = await TestServer.StartAsync(MedalOnly("medal-only"));
        TestPlayer player = await server.NewPlayerAsync("medal_high");
        player.EditData(d =>
        {
            d["medal"] = 5;
            d["task"] = new JsonObject { ["1"] = new JsonObject { ["id"] = 103, ["val"] = 0 } };
        });
        TestServer.Reply step = await Submit(server, player, "1");
        Assert.Equal(Answer.Ok, step.Code);
        Assert.Null(Cache(step)["info_set"]!["medal"]);
        Assert.Equal(5, (int)player.StoredData["medal"]!);
        Assert.Equal("1=104:" + FreshFightValue(player), StoredTasks(player));
    }

    /// <summary>
    /// The stored medal (-1: none), the medal of the chain's first task, whether the chain comes back to its start, the
    /// medal the list starts the player at (0: none set), the line the server logs once about the chain.
    /// </summary>
    public static TheoryData<int, int, bool, int, string?> Starts => new()
    {
        { -1, 1, false, 1, null },
        { 0, 3, false, 3, null }, // a chain may start above the first medal
        { 1, 1, false, 0, null }, // held already
        { 5, 1, false, 0, null }, // never lowered
        { -1, 99, false, 0, "starts at task 101 of medal 99, which the medal table lacks" },
        { -1, 1, true, 0, "comes back to task 101" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task Starting_a_player_on_the_chain_raises_a_lower_medal_to_the_first_tasks(int stored, int first, bool loop, int raised, string? line)
    {
        string folder = TestServer.CopyOfStaticData("medal-start", ("taskGroup", _ => MedalGroup), ("task", t =>
        {
            string text = t.Replace("\"child\":[102],\"medal\":1,", "\"child\":[102],\"medal\":" + first + ",", StringComparison.Ordinal);
            return loop ? text.Replace("\"child\":[0],\"medal\":2,", "\"child\":[101],\"medal\":2,", StringComparison.Ordinal) : text;
        }));
        using var log = new LogCapture();
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_start");
        if (stored >= 0) player.EditData(d => d["medal"] = stored);

        TestServer.Reply list = await List(server, player);
        Assert.Equal(Answer.Ok, list.Code);
        Assert.StartsWith("1=101:", StoredTasks(player), StringComparison.Ordinal);
        JsonNode set = Cache(list)["info_set"]!;
        if (raised > 0)
        {
            Assert.Equal(raised, (int)set["medal"]!);
            Assert.Equal(raised, (int)player.StoredData["medal"]!);
            Assert.Equal(((int)set["ap"]!, FreshFightValue(player, folder)), ((int)player.StoredData["ap"]!, (int)set["ap"]!));
        }
        else
        {
            Assert.Null(set["medal"]);
            Assert.Null(set["ap"]);
            Assert.Equal(stored >= 0 ? stored : null, (int?)player.StoredData["medal"]);
        }
        IEnumerable<string> lines = log.Lines.Select(l => l.Text).Where(l => l.StartsWith("[TaskCommands] medal group 1 ", StringComparison.Ordinal));
        if (line is null) Assert.Empty(lines);
        else Assert.Single(lines, l => l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_first_claim_starts_the_player_on_the_chain_and_a_fight_value_task_counts_the_fight_value_worked_out_afresh()
    {
        // The chain opens with a fight value of 1, which every warrior has, where a new role's stored "ap" is 0.
        string folder = TestServer.CopyOfStaticData("medal-fight", ("taskGroup", _ => MedalGroup), ("task", t => t.Replace("\"type\":1,\"key\":0,\"star\":0,\"tar\":1,\"jump\":1,\"child\":[102]",
            "\"type\":2,\"key\":0,\"star\":0,\"tar\":1,\"jump\":1,\"child\":[102]", StringComparison.Ordinal)));
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_fight");
        Assert.Equal(0, (int)player.StoredData["ap"]!);
        Assert.Null(player.StoredData["task"]);

        TestServer.Reply claim = await Submit(server, player, "1");
        Assert.Equal(Answer.Ok, claim.Code);
        Assert.Equal("""{"1":{"id":102,"val":1}}""", Data(claim));
        Assert.Equal(500, (int)Cache(claim)["info_add"]!["gb"]!);
        // The claim was the player's first contact with the chain: it starts the player at the first medal too.
        JsonNode set = Cache(claim)["info_set"]!;
        Assert.Equal(1, (int)set["medal"]!);
        int ap = (int)set["ap"]!;
        Assert.True(ap > 0);
        Assert.Equal((1, ap, "1=102:1"), ((int)player.StoredData["medal"]!, (int)player.StoredData["ap"]!, StoredTasks(player)));
    }

    /// <summary>The group sent, the stored task map (none: no "task"), the stored level and fight value, the refusal.</summary>
    public static TheoryData<string?, string?, int, int, string> Refusals => new()
    {
        { null, null, 1, 0, ErrorKeys.BadRequest },
        { "x", null, 1, 0, ErrorKeys.BadRequest },
        { "-1", null, 1, 0, ErrorKeys.BadRequest },
        { "99", null, 1, 0, ErrorKeys.TaskUnknownGroup },
        { "2", null, 0, 0, ErrorKeys.TaskIncomplete }, // another group's first task, which the player is started on: level 1 wanted
        { "1", null, 0, 0, ErrorKeys.TaskIncomplete }, // the medal group's first task, level 1 wanted
        { "1", """{"1":{"id":101,"val":5}}""", 0, 0, ErrorKeys.TaskIncomplete }, // the stored progress is not believed
        { "1", """{"1":{"id":105,"val":999}}""", 1, 2_000_000_000, ErrorKeys.TaskIncomplete }, // the stored fight value is not believed
        { "1", """{"1":{"id":0,"val":0}}""", 1, 0, ErrorKeys.TaskChainDone },
        { "1", """{"1":{"id":999,"val":0}}""", 1, 0, ErrorKeys.TaskNotReached }, // no task
        { "1", """{"1":{"id":201,"val":0}}""", 1, 0, ErrorKeys.TaskNotReached }, // a task of another group
        { "1", """{"1":7}""", 1, 0, ErrorKeys.TaskNotReached },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_claim_the_stored_player_does_not_earn_is_refused_and_nothing_is_stored(string? id, string? map, int level, int ap, string key)
    {
        // A second group, of another kind, with a task of its own.
        string folder = TestServer.CopyOfStaticData("medal-groups",
            ("taskGroup", _ => TestServer.WithRow(MedalGroup, "2^{\"id\":2,\"type\":2,\"task\":201}")),
            // Task 105 wants a fight value no sample warrior reaches.
            ("task", t => TestServer.WithRow(t.Replace("\"tar\":50,", "\"tar\":1999999999,", StringComparison.Ordinal),
                "201^{\"id\":201,\"group\":2,\"name\":\"Other\",\"desc\":\"\",\"zhiye\":0,\"type\":1,\"key\":0,\"star\":0,\"tar\":1,\"jump\":1,\"child\":[0],\"medal\":0,\"item\":[],\"select\":[]}")));
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_bad");
        player.EditData(d =>
        {
            d["lv"] = level;
            d["ap"] = ap;
            if (map is not null) d["task"] = JsonNode.Parse(map);
        });
        string before = player.StoredText!;
        TestServer.Reply reply = await Submit(server, player, id);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task A_drawn_item_group_pays_one_of_its_entries_for_each_of_the_tasks_count()
    {
        string folder = TestServer.CopyOfStaticData("medal-draw", ("taskGroup", _ => MedalGroup),
            ("task", t => t.Replace("\"item\":[{\"key\":3,\"num\":1,\"val\":0}]", "\"item\":[{\"key\":5,\"num\":3,\"val\":0}]", StringComparison.Ordinal)));
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: folder));
        TestPlayer player = await server.NewPlayerAsync("medal_draw");
        TestServer.Reply reply = await Submit(server, player, "1");
        Assert.Equal(Answer.Ok, reply.Code);
        // The mystery sack: 3 of 20002, 1 of 20003 or 1 of 20004, drawn three times.
        var paid = (JsonObject)Cache(reply)["item_add"]!;
        int draws = paid.Sum(p => p.Key == "20002" ? (int)p.Value! / 3 : (int)p.Value!);
        Assert.Equal(3, draws);
        Assert.All(paid, p => Assert.Contains(p.Key, new[] { "20002", "20003", "20004" }));
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_commands_and_a_stranger_is_asked_to_sign_in()
    {
        Assert.Equal((TaskHelper.ListCommand, TaskHelper.SubmitCommand), (TaskCommands.ListCommand, TaskCommands.SubmitCommand));
        Assert.Equal(MedalHelper.MedalGroupType, 1);
        await using TestServer server = await TestServer.StartAsync(MedalOnly("medal-only"));
        foreach (string path in new[] { "task/list", "task/submit" })
        {
            TestServer.Reply reply = await server.GameServer(path, new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "1" });
            Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        }
    }
}
