/*
 * Runs the ladder's requests against a local server and compares each answer with the record the
 * server stored. The first two tests go through the client's command loop; the others post forms
 * directly, which lets two players' requests overlap. A typical test asks for the ladder state
 * once so that the player has a place, edits the stored record to set places, offers or counters,
 * then starts and settles a challenge. Two numberings meet here: sort and baseSort count from 0,
 * while the places in results, fight logs and the stored best count from 1.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Ladder;
using Server.Protocol;

namespace Server.Tests.Ladder;

/// <summary>
/// The offline ladder against the local server through the client's command layer: a newcomer's place below the
/// robots, a challenge started and settled (the swap, the rank reward, the best place's milestones, both logs), the
/// purchase and the cool-down clear, the places after a restart, and every refusal its key and the stored record as
/// it was. The shipped tables: VIP 0 has one free challenge and one purchase (20 diamonds), the clear costs 600, the
/// place 98 is rewarded by row 100 (100 diamonds, 20000 gold), and the milestones below 9,000,000 down to 98 are
/// 5000, 1000, 500 and 100 (30 + 50 + 100 + 200 diamonds).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LadderRoundTripTests : IDisposable
{
    /// <summary>
    /// The star decides the outcome: 1 is settled as a win, 0 as a loss. Five seconds lies within
    /// the ten seconds of slack the server allows, so either log can be posted right after the
    /// start.
    /// </summary>
    private const string Won = "{\"time\":5,\"goblin\":0,\"star\":1,\"report\":{}}";
    private const string Lost = "{\"time\":5,\"goblin\":0,\"star\":0,\"report\":{}}";

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so static client state
    /// left by an earlier case is dropped before the next one begins.
    /// </summary>
    public LadderRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>
    /// Sends the form under the player's own cookie and touches no static client state, so calls
    /// for different players may run at the same time.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// Asks with the session held in the static GameInfo, so the answer belongs to the player that
    /// session is for. A test that brings in a second client resets the world first.
    /// </summary>
    private static OfflinePvpState State(ClientCommandLoop client)
    {
        (bool ok, object? answer) = client.Exchange(LadderCommands.StateCommand, ("$id", GameInfo.Cookie));
        Assert.True(ok);
        return Assert.IsType<OfflinePvpStateMsg>(answer).data!;
    }

    /// <summary>
    /// Reads the section from the stored record afresh on each call. It must exist already, so
    /// tests ask for the ladder state once before they use this.
    /// </summary>
    private static JsonObject Ladder(TestPlayer player) => (JsonObject)player.Stored["server"]![LadderBoard.Section]!;

    /// <summary>
    /// A day counter that is missing, or a missing record, reads as 0.
    /// </summary>
    private static int Day(TestPlayer player, string key) => (int?)player.StoredData["record"]?[key] ?? 0;

    [Fact]
    public async Task A_newcomer_enters_below_the_robots_and_is_offered_three_rivals_just_above()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer first = await server.NewPlayerAsync("ladder_a", 1, through: client);
        OfflinePvpState state = State(client);
        // 100 robot places above; a third of them (0, 3, ... 99) are of class 1.
        Assert.Equal((100, 34, -1), (state.baseSort, state.zhiyeSort, state.targetSort));
        Assert.Equal(3, state.player.Count);
        // Drawn from the ten places above (a tenth of the place, five at least).
        Assert.All(state.player, r => Assert.InRange(r.sort, 90, 99));
        // Ascending order puts the best placed rival first, which the tests that take player[0] or
        // the last entry build on.
        Assert.Equal(state.player.Select(r => r.sort).Order(), state.player.Select(r => r.sort));
        ChallengerInfo robot = state.player[0];
        // A robot is derived from its place: at 97 the uid is the prefix followed by 97, the name
        // is "Challenger 98" and the class is 97 % 3 + 1 = 2.
        Assert.Equal((LadderBoard.RobotPrefix + robot.sort, "Challenger " + (robot.sort + 1), robot.sort % 3 + 1), (robot.uid, robot.name, robot.zhiye));
        Assert.True(robot.ap > 0);
        Assert.Empty(state.logs);
        // The look itself stored the place; nothing else has been requested for this player.
        Assert.Equal(100, (int)Ladder(first)[LadderBoard.SortMember]!);
        // The rankings' view: robots and roles by place, the whole ladder or one class's.
        var board = new LadderBoard(server.Server.Database);
        // Both bounds are inclusive, and places past the last holder are left out: 98 to 120
        // yields only 98, 99 and the newcomer at 100.
        Assert.Equal([LadderBoard.RobotPrefix + "98", LadderBoard.RobotPrefix + "99", first.Uid], board.Range(98, 120).Select(h => h.Uid));
        // With a class given, the bounds count within that class while Sort stays the place on the
        // whole ladder: the class's second member, index 1, stands at 3.
        Assert.Equal([0, 3], board.Range(0, 1, zhiye: 1).Select(h => h.Sort));
        // Index 33 is the last class 1 robot, at 33 * 3 = 99, and index 34 is the newcomer, who is
        // of class 1 too.
        Assert.Equal([99, 100], board.Range(33, 40, zhiye: 1).Select(h => h.Sort));
        // The place is kept: a second look does not move it, a second newcomer enters below it.
        Assert.Equal(100, State(client).baseSort);
        GameWorld.Reset();
        using var other = new ClientCommandLoop(server);
        await server.NewPlayerAsync("ladder_b", 3, through: other);
        Assert.Equal(101, State(other).baseSort);
    }

    [Fact]
    public async Task A_won_challenge_of_a_robot_takes_its_place_pays_once_and_survives_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("ladder_win", 1, through: client);
        player.EditData(d => d["zb"] = 1000);
        OfflinePvpState state = State(client);
        ChallengerInfo rival = state.player[0];
        // The starting gold is read, not set, so the payment is checked as a difference from it.
        long gold = (long)player.StoredData["gb"]!;

        (bool started, _) = client.Exchange(LadderCommands.StartCommand, ("$id", GameInfo.Cookie), ("userid", rival.uid!));
        Assert.True(started);
        // The challenge is counted when it starts, not when it is settled, so a fight left open
        // has still used it.
        Assert.Equal(1, Day(player, LadderCommands.UsedCounter));
        // The open fight is kept in the player's data as text naming the rival; settling it
        // empties this member again, as checked below.
        Assert.Equal("ladder|" + rival.uid + "|" + rival.name, (string)player.StoredData[LadderCommands.BattleMember]!);

        (bool settled, object? answer) = client.Exchange(LadderCommands.ResultCommand, ("$id", GameInfo.Cookie), ("logs", Won));
        Assert.True(settled);
        OfflinePvpResultMsg msg = Assert.IsType<OfflinePvpResultMsg>(answer);
        OfflinePvpResult result = msg.data!;
        // Applies the answer's cache to the client, so that GameInfo's ladder place can be
        // compared with the stored best below.
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, false);
        int place = rival.sort + 1;
        Assert.Equal(1, result.win);
        // The pair is the player's place before and after, counted from 1: for a rival at sort 92
        // it is [101, 93].
        Assert.Equal([101, place], result.sort!);
        const int milestones = 380;
        // Milestone diamonds are reported in newzb, apart from the rank reward in items; the
        // stored balance must contain both.
        Assert.Equal(milestones, result.newzb);
        Assert.Equal([(10001, 100), (10002, 20000)], result.items!.Select(i => (i.id, i.num)));
        // The best place is stored as shown, from 1.
        Assert.Equal(place, (int)player.StoredData[LadderCommands.BestMember]!);
        Assert.Equal(place, GameInfo.UserInfo!.Ladder);
        // Diamonds end at 1000 + 100 from the rank reward + 380 from the milestones = 1480.
        Assert.Equal((1000L + 100 + milestones, gold + 20000), ((long)player.StoredData["zb"]!, (long)player.StoredData["gb"]!));
        Assert.Equal("", (string)player.StoredData[LadderCommands.BattleMember]!);
        Assert.True((long)player.StoredData[LadderCommands.ColdDownMember]! > 0);
        Assert.False(OfflinePvpController.Instance.CanChallenge);

        // Once only: the same result again is refused and pays nothing.
        string before = player.StoredText!;
        // The first settlement closed the fight, so the repeat finds none. Comparing the whole
        // stored text catches any change, not just a second payment.
        TestServer.Reply again = await Post(player, "ladder/result", ("logs", Won));
        Assert.Equal((400, ErrorKeys.LadderNoFight), (again.Code, again.Msg));
        Assert.Equal(before, player.StoredText);

        // A purchase holds across the restart too.
        TestServer.Reply bought = await Post(player, "market/money", ("id", LadderCommands.BuyId), ("num", "1"));
        Assert.True(bought.Code == 200, bought.Body);
        await server.RestartAsync();
        GameWorld.Reset();
        using var later = new ClientCommandLoop(server);
        player.CheckIn(later);
        OfflinePvpState after = State(later);
        Assert.Equal(rival.sort, after.baseSort);
        // A single line also shows that the refused repeat logged nothing.
        OfflinePvpFightLogInfo line = Assert.Single(after.logs);
        Assert.Equal((rival.uid, 1), (line.uid, line.win));
        Assert.Equal([101, place], line.sort);
        Assert.Equal((1, 1), (Day(player, LadderCommands.BoughtCounter), Day(player, LadderCommands.UsedCounter)));
        // The client's copy of the day's record, brought by the check-in, must agree with the
        // counters in the stored record.
        Assert.Equal((1, 1), (GameInfo.UserInfo!.record!.buyladder, GameInfo.UserInfo.record.dayladder));
    }

    [Fact]
    public async Task A_win_over_a_role_above_swaps_the_two_places_and_logs_both_sides_a_loss_moves_no_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer top = await server.NewPlayerAsync("ladder_top", 1);
        TestPlayer low = await server.NewPlayerAsync("ladder_low", 2);
        // The order of these two looks sets the places: top enters at 100 and low below it at 101,
        // which the numbers further down depend on.
        Assert.Equal(200, (await Post(top, "ladder/data")).Code);
        Assert.Equal(200, (await Post(low, "ladder/data")).Code);
        // The rival the server offered: the role just above.
        low.EditStored(s => s["server"]![LadderBoard.Section]![LadderBoard.OfferMember] = new JsonArray(top.Uid));

        Assert.Equal(200, (await Post(low, "ladder/start", ("userid", top.Uid))).Code);
        TestServer.Reply lost = await Post(low, "ladder/result", ("logs", Lost));
        Assert.Equal(200, lost.Code);
        // Low stands at 101 from 0, shown as 102; a loss answers with the same place before and
        // after.
        Assert.Equal("[102,102]", lost.Json.GetProperty("data").GetProperty("sort").GetRawText());
        Assert.Equal((100, 101), ((int)Ladder(top)[LadderBoard.SortMember]!, (int)Ladder(low)[LadderBoard.SortMember]!));
        // A loss reaches no place: no best is stored and no milestone pays, even for a player never placed before.
        Assert.Equal(0, lost.Json.GetProperty("data").GetProperty("newzb").GetInt32());
        Assert.Null(low.StoredData[LadderCommands.BestMember]);

        // The first fight used the day's only free challenge. The counter and the cool-down are
        // put back so that the second start is not refused; the offer set above still names top.
        low.EditData(d =>
        {
            d[LadderCommands.ColdDownMember] = 0;
            d["record"]![LadderCommands.UsedCounter] = 0;
        });
        Assert.Equal(200, (await Post(low, "ladder/start", ("userid", top.Uid))).Code);
        TestServer.Reply won = await Post(low, "ladder/result", ("logs", Won));
        Assert.Equal(200, won.Code);
        Assert.Equal("[102,101]", won.Json.GetProperty("data").GetProperty("sort").GetRawText());
        Assert.Equal((101, 100), ((int)Ladder(top)[LadderBoard.SortMember]!, (int)Ladder(low)[LadderBoard.SortMember]!));
        JsonArray topLogs = (JsonArray)Ladder(top)[LadderBoard.LogsMember]!;
        // The side that was challenged gets a line for each fight, the newest first: index 0 is
        // the win of low and index 1 the earlier loss.
        Assert.Equal(2, topLogs.Count);
        // The line is written from top's side: win is 0 because its defence failed, and its own
        // place went from 101 to 102.
        Assert.Equal((low.Uid, 0, "[101,102]"), ((string)topLogs[0]!["uid"]!, (int)topLogs[0]!["win"]!, topLogs[0]!["sort"]!.ToJsonString()));
        // In the older fight top held its place, so its line says win 1 and the place repeats.
        Assert.Equal((1, "[101,101]"), ((int)topLogs[1]!["win"]!, topLogs[1]!["sort"]!.ToJsonString()));
        // The winner's best place is the one it took; the loser has reached none by its own fights.
        Assert.Equal(101, (int)low.StoredData[LadderCommands.BestMember]!);
        Assert.Null(top.StoredData[LadderCommands.BestMember]);
    }

    /// <summary>
    /// The best before decides what is paid, not the place the player stood on: reaching 30 pays
    /// 680 with no best stored but 0 from a best of 40, as no milestone lies between. In the last
    /// row place 10 is worse than the best of 5, so the best stays and nothing is paid.
    /// </summary>
    [Theory]
    // place before, rival's place (both from 0), best before (from 1), best after, milestone diamonds
    [InlineData(31, 29, null, 30, 680)]
    [InlineData(31, 29, 40, 30, 0)]
    [InlineData(12, 9, 60, 10, 800)]
    [InlineData(12, 9, 5, 5, 0)]
    public async Task A_new_best_place_is_stored_as_shown_and_pays_each_milestone_passed_once(int from, int rivalSort, int? bestBefore, int bestAfter, int diamonds)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ladder_best", 1);
        Assert.Equal(200, (await Post(player, "ladder/data")).Code);
        string rival = LadderBoard.RobotPrefix + rivalSort;
        // Runs after the first look, which creates the section. Place and offer are written
        // directly, so the outcome does not hang on which rivals the server draws.
        player.EditStored(s =>
        {
            var ladder = (JsonObject)s["server"]![LadderBoard.Section]!;
            ladder[LadderBoard.SortMember] = from;
            ladder[LadderBoard.OfferMember] = new JsonArray(rival);
            // A null leaves the member out, which is how a player who has reached no place is
            // stored.
            if (bestBefore is { } b) s["data"]![LadderCommands.BestMember] = b;
        });
        Assert.Equal(200, (await Post(player, "ladder/start", ("userid", rival))).Code);
        TestServer.Reply won = await Post(player, "ladder/result", ("logs", Won));
        Assert.True(won.Code == 200, won.Body);
        Assert.Equal(diamonds, won.Json.GetProperty("data").GetProperty("newzb").GetInt32());
        Assert.Equal(bestAfter, (int)player.StoredData[LadderCommands.BestMember]!);
        // The ladder place moves on each of these wins, also in the row where the best does not.
        Assert.Equal(rivalSort, (int)Ladder(player)[LadderBoard.SortMember]!);
    }

    /// <summary>Puts a role at a place (from 0) with one rival offered, a challenge left and no cool-down.</summary>
    private static void Place(TestPlayer player, int sort, string offered)
    {
        // The section and the day's record must exist, so the player has to have asked for the
        // ladder state before. Nothing checks whether someone else stands on the place; callers
        // choose places that do not collide.
        player.EditStored(s =>
        {
            var ladder = (JsonObject)s["server"]![LadderBoard.Section]!;
            ladder[LadderBoard.SortMember] = sort;
            ladder[LadderBoard.OfferMember] = new JsonArray(offered);
            // The ladder section holds a battle entry of its own; removing it keeps a fight of an
            // earlier round from reaching into the next.
            ladder.Remove(LadderBoard.BattleMember);
        });
        // Each round starts a new challenge, and with one free challenge a day the second round
        // would be refused without this.
        player.EditData(d =>
        {
            d[LadderCommands.ColdDownMember] = 0;
            d["record"]![LadderCommands.UsedCounter] = 0;
        });
    }

    private static int SortOf(TestPlayer player) => (int)Ladder(player)[LadderBoard.SortMember]!;

    // Each round of the races below starts both requests together; a race lost shows in any round.
    private const int Rounds = 5;

    [Fact]
    public async Task Two_wins_over_one_robot_settled_at_once_give_its_place_to_one_and_the_other_moves_no_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("ladder_ra", 1);
        TestPlayer b = await server.NewPlayerAsync("ladder_rb", 2);
        foreach (TestPlayer p in (TestPlayer[])[a, b]) Assert.Equal(200, (await Post(p, "ladder/data")).Code);
        for (int round = 0; round < Rounds; round++)
        {
            // Each round takes another robot, 90 down to 86, so that it does not depend on what
            // became of the place fought over before.
            int robot = 90 - round;
            string rival = LadderBoard.RobotPrefix + robot;
            Place(a, 150, rival);
            Place(b, 151, rival);
            // Both starts are accepted before either result is sent, so each player holds an open
            // fight over the same robot when the results race.
            foreach (TestPlayer p in (TestPlayer[])[a, b]) Assert.Equal(200, (await Post(p, "ladder/start", ("userid", rival))).Code);
            // WhenAll sends the second result without waiting for the first, which gives the
            // server the chance to handle them together; awaiting them in turn would test no race.
            TestServer.Reply[] results = await Task.WhenAll(Post(a, "ladder/result", ("logs", Won)), Post(b, "ladder/result", ("logs", Won)));
            // Coming second is no refusal: the late winner's result is accepted as well, just
            // without a move.
            Assert.All(results, r => Assert.True(r.Code == 200, r.Body));
            (int Own, int Sort, JsonElement Data)[] sides =
            [
                (150, SortOf(a), results[0].Json.GetProperty("data")),
                (151, SortOf(b), results[1].Json.GetProperty("data")),
            ];
            // One takes the robot's place and its reward; the other stays where it was, is shown so, and wins no
            // place's reward and no milestone.
            (_, _, JsonElement taken) = Assert.Single(sides, side => side.Sort == robot);
            Assert.NotEmpty(taken.GetProperty("items").EnumerateArray());
            (int own, int sort, JsonElement data) = Assert.Single(sides, side => side.Sort != robot);
            Assert.Equal(own, sort);
            // If b comes second it stays at 151 and is shown [152,152].
            Assert.Equal($"[{own + 1},{own + 1}]", data.GetProperty("sort").GetRawText());
            Assert.Equal(0, data.GetProperty("newzb").GetInt32());
            Assert.Empty(data.GetProperty("items").EnumerateArray());
        }
    }

    /// <summary>
    /// The two results share mid, who is challenger in one fight and rival in the other, so
    /// settling them together touches overlapping pairs of places.
    /// </summary>
    [Fact]
    public async Task Two_results_at_once_over_three_neighbours_leave_each_on_a_place_of_its_own()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer top = await server.NewPlayerAsync("ladder_3top", 1);
        TestPlayer mid = await server.NewPlayerAsync("ladder_3mid", 2);
        TestPlayer low = await server.NewPlayerAsync("ladder_3low", 3);
        foreach (TestPlayer p in (TestPlayer[])[top, mid, low]) Assert.Equal(200, (await Post(p, "ladder/data")).Code);
        for (int round = 0; round < Rounds; round++)
        {
            // The middle one beats the top one while the low one beats the middle one.
            Place(top, 150, LadderBoard.RobotPrefix + "149");
            Place(mid, 151, top.Uid);
            Place(low, 152, mid.Uid);
            Assert.Equal(200, (await Post(mid, "ladder/start", ("userid", top.Uid))).Code);
            Assert.Equal(200, (await Post(low, "ladder/start", ("userid", mid.Uid))).Code);
            // Either order may win the race. If mid swaps with top and low then swaps with mid,
            // the places are low 150, top 151 and mid 152.
            TestServer.Reply[] results = await Task.WhenAll(Post(mid, "ladder/result", ("logs", Won)), Post(low, "ladder/result", ("logs", Won)));
            Assert.All(results, r => Assert.True(r.Code == 200, r.Body));
            // Only the sorted places are compared, as the order among the three depends on the
            // race; a duplicated or lost place fails.
            Assert.Equal([150, 151, 152], new[] { SortOf(top), SortOf(mid), SortOf(low) }.Order());
            // Each was moved the way its own fight log says, and the rival's log line agrees with where it went.
            foreach (TestPlayer p in (TestPlayer[])[top, mid, low])
            {
                // Index 0 is the newest line and its second number the place after that fight,
                // from 1. It must match the stored place, so a log written from an outdated place
                // is caught.
                var line = (JsonArray)Ladder(p)[LadderBoard.LogsMember]![0]!["sort"]!;
                Assert.Equal(SortOf(p) + 1, (int)line[1]!);
            }
        }
    }

    [Fact]
    public async Task Newcomers_whose_first_looks_arrive_at_once_enter_at_places_of_their_own()
    {
        await using TestServer server = await TestServer.StartAsync();
        var places = new List<int>();
        for (int round = 0; round < Rounds; round++)
        {
            // The round is part of the name, so each pair consists of new players and not of ones
            // already placed.
            TestPlayer a = await server.NewPlayerAsync("ladder_na" + round, 1);
            TestPlayer b = await server.NewPlayerAsync("ladder_nb" + round, 2);
            // The first look is what assigns a place, so two at once compete for the next free
            // one.
            TestServer.Reply[] looks = await Task.WhenAll(Post(a, "ladder/data"), Post(b, "ladder/data"));
            Assert.All(looks, r => Assert.True(r.Code == 200, r.Body));
            int[] shown = looks.Select(r => r.Json.GetProperty("data").GetProperty("baseSort").GetInt32()).ToArray();
            // The place shown must be the one stored, so an answer given before a later correction
            // would fail.
            Assert.Equal(shown, new[] { SortOf(a), SortOf(b) });
            places.AddRange(shown);
        }
        // Five rounds of two newcomers must fill exactly 100 to 109, so a place given twice or
        // skipped shows here.
        Assert.Equal(Enumerable.Range(LadderBoard.RobotPlaces, 2 * Rounds), places.Order());
    }

    [Fact]
    public async Task A_purchase_and_a_cool_down_clear_are_paid_in_diamonds_from_the_stored_record()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ladder_buy", 1);
        player.EditData(d =>
        {
            // 620 is the purchase's 20 plus the clear's 600, so both succeed only if each takes
            // its exact price.
            d["zb"] = 620;
            // An hour ahead, so the cool-down cannot run out by itself while the test runs.
            d[LadderCommands.ColdDownMember] = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
        });
        TestServer.Reply bought = await Post(player, "market/money", ("id", LadderCommands.BuyId), ("num", "1"));
        Assert.True(bought.Code == 200, bought.Body);
        Assert.Equal((600L, 1), ((long)player.StoredData["zb"]!, Day(player, LadderCommands.BoughtCounter)));
        // The balance of 600 is just enough; the refusal for 599 is checked among the refused
        // requests. Neither payment needs an earlier look at the ladder.
        TestServer.Reply cleared = await Post(player, "ladder/clearcd");
        Assert.True(cleared.Code == 200, cleared.Body);
        Assert.Equal((0L, 0L), ((long)player.StoredData["zb"]!, (long)player.StoredData[LadderCommands.ColdDownMember]!));
    }

    /// <summary>
    /// The first string is more than a label: the test matches it, whole or by its beginning, to
    /// choose the setup and the request. Rename it in both places, since a name no branch knows
    /// ends up as a ladder/clearcd request.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "start: a rival never offered", ErrorKeys.LadderNotOffered },
        { "start: before the first look", ErrorKeys.LadderNotOffered },
        { "start: no challenge left", ErrorKeys.LadderNoChallenges },
        { "start: cooling down", ErrorKeys.LadderCoolingDown },
        { "start: a robot whose place a role took since", ErrorKeys.LadderNotOffered },
        { "result: no fight started", ErrorKeys.LadderNoFight },
        { "result: a log that does not read", ErrorKeys.BadRequest },
        { "result: a log longer than the fight has run", ErrorKeys.BadRequest },
        { "buy: past the VIP level's purchases", ErrorKeys.LadderBuyLimit },
        { "buy: one diamond short", ErrorKeys.NotEnoughDiamonds },
        { "buy: two at once", ErrorKeys.MarketMoneyUnknown },
        { "clear: no cool-down", ErrorKeys.LadderNotCooling },
        { "clear: one diamond short", ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_ladder_request_says_why_and_stores_nothing(string @case, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("ladder_no", 1);
        // Skipped for the one case that needs a player without a ladder section.
        if (!@case.Contains("before the first look", StringComparison.Ordinal)) Assert.Equal(200, (await Post(player, "ladder/data")).Code);
        string offered = LadderBoard.RobotPrefix + "99";
        player.EditStored(s =>
        {
            // The pattern passes over the player who has not looked yet, whose section is missing.
            if (s["server"]![LadderBoard.Section] is JsonObject ladder) ladder[LadderBoard.OfferMember] = new JsonArray(offered);
        });
        long later = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
        player.EditData(d =>
        {
            // Enough for a purchase or a clear, so a shortage is the reason only in the two cases
            // that lower it.
            d["zb"] = 1000;
            switch (@case)
            {
                // VIP 0 has one free challenge, so one used leaves none.
                case "start: no challenge left": d["record"]![LadderCommands.UsedCounter] = 1; break;
                case "start: cooling down": d[LadderCommands.ColdDownMember] = later; break;
                case "buy: past the VIP level's purchases": d["record"]![LadderCommands.BoughtCounter] = 1; break;
                case "buy: one diamond short": d["zb"] = 19; break;
                // The cool-down has to be running too, otherwise the request would be refused for
                // having nothing to clear.
                case "clear: one diamond short": d["zb"] = 599; d[LadderCommands.ColdDownMember] = later; break;
            }
        });
        (string path, (string, string)[] fields) = @case switch
        {
            "start: a rival never offered" => ("ladder/start", [("userid", LadderBoard.RobotPrefix + "98")]),
            "start: before the first look" or "start: no challenge left" or "start: cooling down" or "start: a robot whose place a role took since"
                => ("ladder/start", [("userid", offered)]),
            "result: no fight started" => ("ladder/result", [("logs", Won)]),
            "result: a log that does not read" => ("ladder/result", [("logs", "{\"star\":\"one\"}")]),
            // Started just now: a fight of a minute cannot be over (the slack is ten seconds).
            "result: a log longer than the fight has run" => ("ladder/result", [("logs", "{\"time\":60,\"goblin\":0,\"star\":1,\"report\":{}}")]),
            "buy: two at once" => ("market/money", [("id", LadderCommands.BuyId), ("num", "2")]),
            _ when @case.StartsWith("buy:", StringComparison.Ordinal) => ("market/money", [("id", LadderCommands.BuyId), ("num", "1")]),
            _ => ("ladder/clearcd", Array.Empty<(string, string)>()),
        };
        // The robot is still in the player's offer, but a role now stands on its place 99, so
        // being offered once is not enough.
        if (@case == "start: a robot whose place a role took since")
        {
            TestPlayer holder = await server.NewPlayerAsync("ladder_holder", 2);
            Assert.Equal(200, (await Post(holder, "ladder/data")).Code);
            holder.EditStored(s => s["server"]![LadderBoard.Section]![LadderBoard.SortMember] = 99);
        }
        // A log can be measured against the fight's running time only while a fight is open, so
        // this case starts one first.
        if (@case.StartsWith("result: a log longer", StringComparison.Ordinal))
            Assert.Equal(200, (await Post(player, "ladder/start", ("userid", offered))).Code);
        // Taken after all the setup, the start included, so that any difference comes from the
        // refused request alone.
        string before = player.StoredText!;
        TestServer.Reply reply = await Post(player, path, fields);
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        // The refused result leaves the fight to be settled by a log that fits.
        if (@case.StartsWith("result: a log longer", StringComparison.Ordinal))
            Assert.Equal(200, (await Post(player, "ladder/result", ("logs", Won))).Code);
    }

    [Fact]
    public async Task Another_role_s_record_shows_what_a_fight_needs_and_no_currency_and_a_robot_has_one_to_fight()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer rival = await server.NewPlayerAsync("ladder_seen", 2);
        // A known balance that is not zero, so the field is missing below because it was withheld
        // and not because there was nothing to show.
        rival.EditData(d => d["zb"] = 777);
        TestPlayer asker = await server.NewPlayerAsync("ladder_asker", 1);
        TestServer.Reply seen = await Post(asker, "data/attr", ("uid", rival.Uid));
        Assert.Equal(200, seen.Code);
        // The answer's data is an array with the record as its first entry; it is parsed again as
        // a JsonObject so that the presence of keys can be tested.
        JsonObject record = (JsonObject)JsonNode.Parse(seen.Json.GetProperty("data")[0].GetRawText())!;
        Assert.Equal((rival.Uid, 2), ((string)record["uid"]!, (int)record["zhiye"]!));
        Assert.True(record.ContainsKey("attr") && (long)record["ap"]! > 0);
        // The keys themselves must be absent; a key sent with null or 0 would fail too.
        foreach (string hidden in (string[])["zb", "gb", "power", "oid", "record", "battle", LadderCommands.ColdDownMember])
            Assert.False(record.ContainsKey(hidden), hidden);

        TestServer.Reply robot = await Post(asker, "data/attr", ("uid", LadderBoard.RobotPrefix + "7"));
        Assert.Equal(200, robot.Code);
        JsonObject made = (JsonObject)JsonNode.Parse(robot.Json.GetProperty("data")[0].GetRawText())!;
        // The robot at 7 follows the same derivation as the offered rivals: name 7 + 1 = 8 and
        // class 7 % 3 + 1 = 2, with its level taken from RobotLevel.
        Assert.Equal(("Challenger 8", 2, LadderBoard.RobotLevel(7)), ((string)made["name"]!, (int)made["zhiye"]!, (int)made["lv"]!));
        Assert.True((long)made["ap"]! > 0);
    }
}
