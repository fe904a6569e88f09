using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Features.Activities;
using Game.Fight;
using Game.UI;
using GameCore;
using Server.Commands.Battlefield;
using Server.Protocol;

namespace Server.Tests.Battlefield;

/// <summary>
/// Battle missions against the local server over the real HTTP layer. The shipped missions: 501 (three battlefield
/// fights, 500 gold), 502 (a battlefield win), 503 (three likes, the most a day allows) and 504 (five fights), all daily, all handed out at
/// check-in; a claim pays once, the daily task log grows in the client's and the stored record alike, which a restart
/// and a fresh check-in bring back; refusals store nothing; the answer carries the rewards only.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattleMissionRoundTripTests : PageRoundTrip
{
    private static BattleMissionPage Page() => UIHandler.GetPage(BattleMissionPage.PageName)!.Get<BattleMissionPage>()!;

    private static string Stored(TestPlayer player, string member) => player.StoredData["record"]?[member]?.ToJsonString() ?? "none";

    private static void Count(TestPlayer player, string counter, int value) => player.EditData(d => d["record"]![counter] = value);

    private static Task<TestServer.Reply> Submit(TestServer server, TestPlayer player, string id) =>
        server.GameServer("daytask/submit", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id });

    [Fact]
    public async Task A_check_in_hands_out_the_missions_once_a_day_and_keeps_them_through_the_day()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("missions_given");
        Assert.Equal("[501,502,503,504]", Stored(player, "dayBattleTask"));
        // A day record that lists its own missions keeps them at the next check-in.
        player.EditData(d => d["record"]!["dayBattleTask"] = new JsonArray(502));
        await player.CheckInAsync();
        Assert.Equal("[502]", Stored(player, "dayBattleTask"));
        // A day record some change left without missions stays so for the rest of the day.
        player.EditData(d => d["record"] = new JsonObject { ["battleLike"] = 2 });
        await player.CheckInAsync();
        Assert.Equal("none", Stored(player, "dayBattleTask"));
        // The first check-in of another day hands them out again, the day's counters kept.
        player.EditStored(root => root["server"]![BattleMissionRules.HandedOut] = 0);
        TestServer.Reply reply = await player.CheckInAsync();
        Assert.Equal("[501,502,503,504]", Stored(player, "dayBattleTask"));
        Assert.Equal("[501,502,503,504]", reply.Json.GetProperty("data").GetProperty("record").GetProperty("dayBattleTask").GetRawText());
        Assert.Equal("2", Stored(player, "battleLike"));
    }

    [Fact]
    public async Task A_mission_claimed_on_the_page_pays_once_and_the_client_and_stored_record_agree_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("missions_claim");
        Count(player, "battleFieldNum", 3);
        ClientTables(freshResourceMap: true);
        long gold;
        string before;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            gold = GameInfo.UserInfo!.GetLong("gb", 0);
            Assert.Equal([501, 502, 503, 504], GameInfo.UserInfo.record!.dayBattleTask);
            Assert.True(BattleMissionPage.ShowNotification());

            UIHandler.ShowPage(BattleMissionPage.PageName);
            client.PumpUntil(() => UIHandler.CurrentPageName == BattleMissionPage.PageName, "the missions page");
            BattleMissionPage page = Page();
            Assert.Equal([501, 502, 503, 504], page.tasks.Select(t => t.id));
            BattleMissionPage_Node first = page.viewHelper!.Nodes.OfType<BattleMissionPage_Node>().Single(n => n.Go.ActiveSelf && n.mTask!.id == 501);
            Assert.Equal("3/3", first.progress_val!.Text);
            first.btnObj!.onClick.Invoke();
            client.PumpUntil(() => ActivityData.Instance.CheckReceive(501), "the claim's answer", () => string.Join("|", dialogs.Select(d => d.mContent)));
            Assert.Equal(gold + 500, GameInfo.UserInfo.GetLong("gb", 0));
            Assert.Equal("{\"501\":1}", Stored(player, "dayTaskLog"));
            Assert.False(BattleMissionPage.ShowNotification());
            // Claimed, it sinks below the featured mission still running, above the plain ones.
            Assert.Equal([502, 501, 503, 504], page.tasks.Select(t => t.id));

            // The same mission again is refused by the server and pays nothing.
            client.Send(BattleMissionPage.SubmitCommand, ("$id", GameInfo.Cookie), ("id", "501"));
            Assert.Equal(gold + 500, GameInfo.UserInfo.GetLong("gb", 0));
            Assert.Equal("{\"501\":1}", Stored(player, "dayTaskLog"));
            before = GameInfo.UserInfo.GetLong("gb", 0) + " " + string.Join(",", GameInfo.UserInfo.record.dayTaskLog.Keys);
        }

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(before, GameInfo.UserInfo!.GetLong("gb", 0) + " " + string.Join(",", GameInfo.UserInfo.record!.dayTaskLog.Keys));
            Assert.True(ActivityData.Instance.CheckReceive(501));
            Assert.Equal([501, 502, 503, 504], GameInfo.UserInfo.record.dayBattleTask);
        }
    }

    /// <summary>The mission asked, today's missions, the fights counted, the missions claimed, then the refusal's key.</summary>
    public static TheoryData<string, int[], int, int[], string> Refusals => new()
    {
        { "99", [501], 3, [], ErrorKeys.MissionUnknown },
        { "x", [501], 3, [], ErrorKeys.MissionUnknown },
        { "", [501], 3, [], ErrorKeys.MissionUnknown },
        // A daily task of another screen is none of these.
        { "1", [501], 3, [], ErrorKeys.MissionUnknown },
        { "501", [502], 3, [], ErrorKeys.MissionNotAssigned },
        { "501", [501], 2, [], ErrorKeys.MissionNotDone },
        { "504", [504], 4, [], ErrorKeys.MissionNotDone },
        { "501", [501], 3, [501], ErrorKeys.MissionClaimed },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_claim_is_its_key_and_stores_nothing(string id, int[] today, int fights, int[] claimed, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("missions_refused");
        player.EditData(d =>
        {
            var day = (JsonObject)d["record"]!;
            day["dayBattleTask"] = new JsonArray([.. today.Select(t => (JsonNode?)JsonValue.Create(t))]);
            day["battleFieldNum"] = fights;
            var log = new JsonObject();
            foreach (int c in claimed) log[c.ToString()] = 1;
            day["dayTaskLog"] = log;
        });
        string stored = player.StoredData.ToJsonString();
        TestServer.Reply reply = await Submit(server, player, id);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Json.GetProperty("msg").GetString()));
        Assert.Equal(stored, player.StoredData.ToJsonString());
    }

    [Fact]
    public async Task The_answer_carries_the_rewards_and_the_stored_record_the_task_log()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("missions_answer");
        Count(player, "battleLike", 7);
        long gold = (long)player.StoredData["gb"]!;
        TestServer.Reply reply = await Submit(server, player, "503");
        Assert.Equal(200, reply.Code);
        Assert.Equal("{\"info_add\":{\"gb\":500}}", reply.Json.GetProperty("cache").GetRawText());
        Assert.Equal("{\"503\":1}", Stored(player, "dayTaskLog"));
        Assert.Equal(gold + 500, (long)player.StoredData["gb"]!);
        // The rest of the day record is as it was.
        Assert.Equal("7", Stored(player, "battleLike"));
        Assert.Equal("[501,502,503,504]", Stored(player, "dayBattleTask"));
    }
    [Fact]
    public async Task A_new_days_check_in_that_also_drops_old_challenges_hands_out_the_missions_in_the_same_day_record()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("mission_evt");
        player.EditStored(root =>
        {
            root["server"]![BattleMissionRules.HandedOut] = 0;
            root["server"]![Server.Commands.Pve.AdvEventRules.CountDay] = 0;
            var day = (JsonObject)root["data"]!["record"]!;
            day.Remove("dayBattleTask");
            day["events"] = new JsonObject { ["7"] = 2 };
            day["battleLike"] = 4;
        });
        await player.CheckInAsync();
        Assert.Equal("[501,502,503,504]", Stored(player, "dayBattleTask"));
        Assert.Equal("{}", Stored(player, "events"));
        Assert.Equal("4", Stored(player, "battleLike"));
    }
}
