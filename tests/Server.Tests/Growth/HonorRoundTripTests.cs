/*
 * Checks that honor points spent in the client reach the server's stored record, and that a
 * refused request leaves that record as it was. Two paths are driven: Tap feeds the client's own
 * batch process while ClientCommandLoop pumps until the answer is in, and raw posts to honor/attr
 * check exact answers and refusal keys. The client's side is static state (GameInfo, EventManager,
 * ProcessManager), so a test seeds the record with EditData, then checks in, and calls
 * GameInfo.ResetInfo before a second check-in so that what it reads came from the server. The
 * batch tests wait on topLvUpdates, which counts the client's update events.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using GameCore;
using Server.Commands.Growth;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// Honor points against the local server, with the sample tables: level 3 frees 8 points; row 3 is every class's
/// with no cap, row 7 every class's with a cap of 2, row 1 the warrior's (class 1) with a cap of 5, row 2 another
/// class's. The client's batch is stored and kept over a restart; a batch the server refuses stores nothing and the
/// client takes its points back.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class HonorRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Starts at 0 for each test, because xUnit makes a new instance of the class per test; the
    /// waits below rely on that when they expect exactly 1 or 2.
    /// </summary>
    private int topLvUpdates;

    /// <summary>
    /// The event manager is shared and outlives this instance, so the listener added here has to be
    /// removed in TearDown, or later tests would still call into this one.
    /// </summary>
    public HonorRoundTripTests() => EventManager.Instance.AddListener(HonorRequestProcess.TopLvUpdate, OnTopLvUpdate);

    protected override void TearDown() => EventManager.Instance.RemoveListener(HonorRequestProcess.TopLvUpdate, OnTopLvUpdate);

    private void OnTopLvUpdate() => topLvUpdates++;

    /// <summary>
    /// Sorts by key so that two maps compare equal whatever order their rows were added in. Keys
    /// sort as text, so a row 10 would come before row 2.
    /// </summary>
    private static string Points(Dictionary<string, int> points) => string.Join(",", points.OrderBy(p => p.Key).Select(p => p.Key + ":" + p.Value));

    /// <summary>
    /// Keeps the property order of the stored JSON, unlike Points, so the expected texts below also
    /// fix the order in which rows entered the map.
    /// </summary>
    private static string Stored(TestPlayer player) => player.StoredData["honorAttr"]?.ToJsonString() ?? "none";

    /// <summary>What the honor page does for one added point: counted into the record, then into the batch.</summary>
    private static void Tap(HonorRequestProcess batch, int row)
    {
        // The local map is raised before the request is queued, so the client runs ahead of the
        // server until the answer comes; a refusal has to undo exactly this step.
        Dictionary<string, int> points = GameInfo.UserInfo!.honorAttr;
        points[row.ToString()] = points.GetValueOrDefault(row.ToString()) + 1;
        // A batch that reports itself finished is handed to the process manager again before it
        // takes the new point, so one batch object can serve several rounds of taps.
        if (batch.IsFinished()) ProcessManager.Instance.Add(batch);
        batch.AddHonorRequest(row);
    }

    [Fact]
    public async Task A_batch_is_stored_and_kept_over_a_restart_and_a_refused_one_is_taken_back_out_of_the_client()
    {
        await using TestServer server = await TestServer.StartAsync();
        ClientTablesOf("errorCode");
        TestPlayer player = await server.NewPlayerAsync("honor");
        // Seeded before the check-in, so the client starts with the same record: 8 points at level
        // 3, 1 spent on row 3, 7 free.
        player.EditData(data =>
        {
            data["honorLv"] = 3;
            data["honorAttr"] = new JsonObject { ["3"] = 1 };
        });
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            Assert.Equal("3:1", Points(GameInfo.UserInfo!.honorAttr));
            var batch = new HonorRequestProcess(1f);
            ProcessManager.Instance.Add(batch);
            // Three taps make one batch: row 3 goes from 1 to 3 and row 1 from none to 1. A single
            // update event is expected for them.
            Tap(batch, 3);
            Tap(batch, 1);
            Tap(batch, 3);
            client.PumpUntil(() => topLvUpdates == 1, "the answer of the batch");
            Assert.Empty(dialogs);
            Assert.Equal("1:1,3:3", Points(GameInfo.UserInfo.honorAttr));
            // Row 3 was in the record already and keeps its place; row 1 is appended after it. The
            // client's side is compared through Points, which sorts, hence the different order.
            Assert.Equal("{\"3\":3,\"1\":1}", Stored(player));

            // Row 2 is another class's: refused, nothing stored, and the client holds what the server holds.
            Tap(batch, 2);
            // This tap would be allowed by itself. It shares the batch with row 2, so its loss
            // shows that a batch is refused as a whole: the local 2:1 and 3:4 both go back.
            Tap(batch, 3);
            // The update event is raised for a refusal too. Both conditions are awaited, so the
            // test does not depend on whether the event or the dialog comes first.
            client.PumpUntil(() => topLvUpdates == 2 && dialogs.Count > 0, "the refusal of the batch");
            Assert.Equal("The request is not valid.", dialogs[0].mContent);
            Assert.Equal("1:1,3:3", Points(GameInfo.UserInfo.honorAttr));
            Assert.Equal("{\"3\":3,\"1\":1}", Stored(player));
        }
        // Read before ResetInfo clears the client's state, to compare with what the restarted
        // server hands out.
        string client1 = Points(GameInfo.UserInfo!.honorAttr);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(client1, Points(GameInfo.UserInfo!.honorAttr));
        }
    }

    /// <summary>Data, the stored honor level (null: none, which is level 1), the refusal key. The stored record holds row 7 at its cap of 2.</summary>
    public static TheoryData<string, int?, string> Refusals => new()
    {
        { "", 3, ErrorKeys.BadRequest },
        { "3", 3, ErrorKeys.BadRequest },
        { "3,2,7", 3, ErrorKeys.BadRequest },
        { "x,1", 3, ErrorKeys.BadRequest },
        { "3,one", 3, ErrorKeys.BadRequest },
        { "3,0", 3, ErrorKeys.BadRequest },
        { "3,-1", 3, ErrorKeys.BadRequest },
        { "3,1.5", 3, ErrorKeys.BadRequest },
        { " 3,1", 3, ErrorKeys.BadRequest },
        { "3,1,", 3, ErrorKeys.BadRequest },
        { "99,1", 3, ErrorKeys.BadRequest },
        { "3,1,2,1", 3, ErrorKeys.BadRequest },
        { "3,99999999999", 3, ErrorKeys.BadRequest },
        // 8 points at level 3, 2 spent: 6 free.
        { "3,7", 3, ErrorKeys.HonorPointsOver },
        { "3,5,1,2", 3, ErrorKeys.HonorPointsOver },
        { "3,4,3,3", 3, ErrorKeys.HonorPointsOver },
        { "3,1", null, ErrorKeys.HonorPointsOver },
        // 4 points at level 2, 2 spent.
        { "3,3", 2, ErrorKeys.HonorPointsOver },
        { "7,1", 3, ErrorKeys.HonorPointsOver },
        { "1,6", 3, ErrorKeys.HonorPointsOver },
    };

    /// <summary>
    /// The data is a flat list of row,count pairs, judged as a whole. With 6 points free, "3,5,1,2"
    /// fails although 5 and 2 would each fit, and "3,4,3,3" fails because a repeated row is summed
    /// to 7. "1,6" fits the free points but passes row 1's cap of 5, and "7,1" would make 3 where
    /// the cap is 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_row_or_count_or_points_past_the_free_ones_or_a_cap_are_refused_and_nothing_is_stored(string data, int? level, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_bad");
        player.EditData(d =>
        {
            // Null takes the key out of the record instead of storing a null, which is the state
            // the level 1 case needs.
            if (level is int lv) d["honorLv"] = lv;
            else d.Remove("honorLv");
            d["honorAttr"] = new JsonObject { ["7"] = 2 };
        });
        // The whole record is taken as text after the seeding, so the last assert catches a change
        // to any field, not just to the honor map.
        string before = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("honor/attr", new Dictionary<string, string> { ["$id"] = player.Cookie, ["data"] = data });
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Without_a_sign_in_the_client_is_sent_back_to_sign_in()
    {
        await using TestServer server = await TestServer.StartAsync();
        // The data is well formed, so the answer can be put down to the unknown id, and its code
        // is LoginExpired rather than Refused.
        TestServer.Reply reply = await server.GameServer("honor/attr", new Dictionary<string, string> { ["$id"] = "nobody", ["data"] = "3,1" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }

    [Fact]
    public async Task The_answer_sets_the_whole_map_and_a_row_without_a_cap_takes_every_free_point()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_raw");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            d["honorAttr"] = new JsonObject { ["7"] = 2 };
        });
        // 8 points less the 2 on row 7 leave 6, and this spends exactly those. It is the accepted
        // side of the limit that "3,7" breaks in the refusal cases.
        TestServer.Reply reply = await server.GameServer("honor/attr", new Dictionary<string, string> { ["$id"] = player.Cookie, ["data"] = "3,6" });
        Assert.Equal((Answer.Ok, 0), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        // info_set carries the full map, including row 7, which this request did not touch; a
        // client that replaces its map with it loses nothing.
        JsonNode set = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["info_set"]!;
        Assert.Equal("{\"7\":2,\"3\":6}", set["honorAttr"]!.ToJsonString());
        Assert.Equal("{\"7\":2,\"3\":6}", Stored(player));
        // The totals the points give go with them: row 3 is 100 health a point.
        Assert.Equal(player.StoredData["ap"]!.ToJsonString(), set["ap"]!.ToJsonString());
        Assert.Equal(player.StoredData["attr"]!.ToJsonString(), set["attr"]!.ToJsonString());
        // 6 points at 100 make 600. The check is a lower bound, which leaves room for whatever
        // else counts into the total.
        Assert.True((int)set["attr"]![5]![0]! >= 600, set["attr"]![5]!.ToJsonString());
        Assert.Equal(HonorCommands.AddAttrCommand, HonorRequestProcess.AddAttrCommand);
    }

    [Fact]
    public async Task A_retried_post_is_answered_from_the_record_and_stored_once_over_a_restart_too()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("honor_retry");
        player.EditData(d =>
        {
            d["honorLv"] = 3;
            d["honorAttr"] = new JsonObject { ["7"] = 1 };
        });
        // The netid header names the exchange. The one already on the message is removed first,
        // because TryAddWithoutValidation adds a value beside an existing one instead of replacing
        // it.
        async Task<TestServer.Reply> Post(string netId, string data)
        {
            HttpRequestMessage post = server.ClientPost("/app/honor/attr", new Dictionary<string, string> { ["$id"] = player.Cookie, ["data"] = data });
            post.Headers.Remove("netid");
            post.Headers.TryAddWithoutValidation("netid", netId);
            return await server.SendAsync(post);
        }
        static string Set(TestServer.Reply reply) => JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!["info_set"]!.ToJsonString();

        TestServer.Reply first = await Post("5", "3,2");
        Assert.Equal(Answer.Ok, first.Code);
        string ap = player.StoredData["ap"]!.ToJsonString();
        // The player retries after the answer was lost: the same exchange, the same answer, nothing spent twice.
        TestServer.Reply retry = await Post("5", "3,2");
        Assert.Equal((Answer.Ok, Set(first)), (retry.Code, Set(retry)));
        // 7 points were free before the first post and 5 after it, so a second spending would have
        // been accepted and would show here as 3:4.
        Assert.Equal("{\"7\":1,\"3\":2}", Stored(player));
        Assert.Equal(ap, player.StoredData["ap"]!.ToJsonString());

        // The same retry after a restart shows that the record of answered exchanges is kept with
        // the stored data and not just in memory.
        await server.RestartAsync();
        Assert.Equal(Answer.Ok, (await Post("5", "3,2")).Code);
        Assert.Equal("{\"7\":1,\"3\":2}", Stored(player));

        // A new exchange with the same data, and the same number with other data, are new batches.
        Assert.Equal(Answer.Ok, (await Post("6", "3,2")).Code);
        Assert.Equal("{\"7\":1,\"3\":4}", Stored(player));
        Assert.Equal(Answer.Ok, (await Post("6", "7,1")).Code);
        Assert.Equal("{\"7\":2,\"3\":4}", Stored(player));

        // Row 7 now stands at its cap of 2, so applying this again would be refused; an Ok with an
        // unchanged map means it was answered from the record.
        Assert.Equal(Answer.Ok, (await Post("6", "7,1")).Code);
        Assert.Equal("{\"7\":2,\"3\":4}", Stored(player));

        // The same number and data in a new session (a client run counts from 1 again) is a new batch too: here past
        // row 7's cap of 2, so refused rather than answered from the record.
        await player.CheckInAsync();
        // 2 and 4 points are spent and 2 are still free, so the refusal can come from the cap
        // alone.
        TestServer.Reply again = await Post("6", "7,1");
        Assert.Equal((Answer.Refused, ErrorKeys.HonorPointsOver), (again.Code, again.Msg));
        Assert.Equal("{\"7\":2,\"3\":4}", Stored(player));
    }

    [Fact]
    public async Task The_stored_fight_value_is_the_one_the_client_works_out_from_the_answer_and_is_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        string data = Path.Combine(TestServer.RepoRoot, "data", "static");
        // The client works out the fight value itself and needs the full tables for it. The ones
        // held from before are released first, then the repository's data/static is loaded.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Game.StaticData.StaticTableSource.ReadFolder(data)));
        TestPlayer player = await server.NewPlayerAsync("honor_ap");
        player.EditData(d => d["honorLv"] = 3);
        int before, after;
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            // Read before the first tap, since Tap changes the client's map at once.
            before = GameInfo.UserInfo!.FightValue;
            var batch = new HonorRequestProcess(1f);
            ProcessManager.Instance.Add(batch);
            Tap(batch, 3);
            Tap(batch, 1);
            Tap(batch, 3);
            client.PumpUntil(() => topLvUpdates == 1, "the answer of the batch");
            Assert.Empty(dialogs);
            after = GameInfo.UserInfo.FightValue;
            Assert.True(after > before, before + " to " + after);
            Assert.Equal(after, (int)player.StoredData["ap"]!);
            // Both tables are flattened to text, cells joined by commas and rows by semicolons, so
            // a mismatch shows the differing cell in the test output.
            Assert.Equal(
                string.Join(";", GameInfo.UserInfo.attr.Select(r => string.Join(",", r))),
                string.Join(";", player.StoredData["attr"]!.AsArray().Select(r => string.Join(",", r!.AsArray().Select(c => (int)c!)))));
        }

        await server.RestartAsync();
        // The store is checked before the client checks in again, so the value is known to have
        // survived the restart by itself.
        Assert.Equal(after, (int)player.StoredData["ap"]!);
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal("1:1,3:2", Points(GameInfo.UserInfo!.honorAttr));
            Assert.Equal(after, GameInfo.UserInfo.FightValue);
        }
    }
}
