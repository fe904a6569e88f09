/*
 * Drives the stage info, award, sweep, reset, start and result commands and checks both the answer
 * and what the server stored. Each test starts its own server on a clock fixed at Noon and makes a
 * player. It seeds the stored record through Set, Won and Entries, sends requests through Post,
 * and reads the result back with Purse and StoredEntries. Seeding has to come before the request
 * it is meant for, and Set and Entries overwrite what an earlier call wrote. Tests of a fight or
 * of the day's switch move the clock themselves, since it does not run on its own.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands;
using Server.Commands.Fight;
using Server.Commands.Pve;
using Server.Protocol;
using Server.Tests.Commands;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The story stage commands over plain HTTP on a fixed clock: a chapter's star record, its star awards, sweeps and
/// resets, each paid or charged from the shipped tables and the stored record alone; the stage result's progress in
/// the record's own members; the day's plays of another day; and stars an older server kept apart. Every refusal is
/// its code, one log line naming the player, and the stored record as it was.
/// </summary>
// Engine.Log is process-wide: the refusals' lines are counted, so these tests run apart from the others.
[Collection(nameof(LogCapture))]
public sealed class StageCommandsTests
{
    /// <summary>
    /// Noon UTC lies nine hours before the shipped day switches at 21:00 UTC, so the 30 seconds a
    /// fight adds stay within one game day. The waits of nine hours and one hour in the day test
    /// are counted from this hour and change with it.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 1, 15, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The index comes from the shipped day's own rule, not from the calendar date, so entries
    /// stamped with it belong to the game day the fixed clock is in.
    /// </summary>
    private static readonly int Today = TestServer.ShippedDay.Index(Noon.ToUnixTimeMilliseconds());

    /// <summary>What one sweep of stage 201 pays: the row's gold and experience; its item 20001 falls at half chance.</summary>
    private const int Gold201 = 420, Exp201 = 220;

    /// <summary>
    /// The clock must be in the options before the server starts. Tests that need time to pass cast
    /// the server's Options.Clock back to FixedClock and set its Now.
    /// </summary>
    private static async Task<TestServer> StartAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Noon);
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Sends a form as the signed-in player. The cookie is read at each call, so a request after a
    /// new check-in carries the one the player then holds. A field given twice keeps its last
    /// value.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return player.Server.GameServer(path, form);
    }

    /// <summary>
    /// Awaits a request that must succeed and returns the whole answer, so callers still step into
    /// "data" or "cache". The body is the assertion's message, which shows the refusal's reason
    /// when a test fails here.
    /// </summary>
    private static async Task<JsonElement> Ok(Task<TestServer.Reply> send)
    {
        TestServer.Reply reply = await send;
        Assert.True(reply.Code == 200, reply.Body);
        return reply.Json;
    }

    /// <summary>Wins <paramref name="stage"/> with <paramref name="stars"/> in the stored record, as a result records it.</summary>
    private static void Won(TestPlayer player, int stage, int stars) => player.EditData(data =>
        PlayerDelta.Apply(data, new JsonObject { ["info_set"] = StoryRecord.Won(data, new JDstage { id = stage, story = stage / 100 }, stars, onLine: true) }));

    /// <summary>Today's stage entries, counted today.</summary>
    private static void Entries(TestPlayer player, string entries, int? day = null) => player.EditStored(stored =>
    {
        // An entry is the stage, its plays used and its resets made, so [201,1,0] is one play and
        // no reset; the third number may be absent, as in [201,5]. The whole daily record is
        // replaced, so a second call does not add to the first.
        stored["data"]!["record"] = new JsonObject { ["stage"] = JsonNode.Parse(entries) };
        // The day is kept apart from the entries, in the server's own part of the record. Without
        // a matching day the entries count as no plays, which the earlier-day test uses by passing
        // Today - 1.
        stored["server"]![StoryRecord.StageDay] = day ?? Today;
    });

    /// <summary>
    /// "none" means the record has no stage list at all, while "[]" means the list is there and
    /// empty; the tests compare the exact text, so the two are told apart.
    /// </summary>
    private static string StoredEntries(TestPlayer player) => player.StoredData["record"]?["stage"]?.ToJsonString() ?? "none";

    /// <summary>
    /// Reads what a command can pay or charge: "gb" is gold and "zb" diamonds. The casts throw when
    /// a member is missing, so the stored record must hold all four.
    /// </summary>
    private static (long Gold, long Exp, long Diamonds, int Power) Purse(TestPlayer player)
    {
        JsonObject data = player.StoredData;
        return ((long)data["gb"]!, (long)data["exp"]!, (long)data["zb"]!, (int)data["power"]!);
    }

    /// <summary>
    /// Writes all its values on each call, defaults included: Set(player, vip: 1) after a call with
    /// 1000 diamonds leaves the player with 0 diamonds and 40 power.
    /// </summary>
    private static void Set(TestPlayer player, int vip = 0, long diamonds = 0, int power = 40) => player.EditData(d =>
    {
        d["vip"] = vip;
        d["zb"] = diamonds;
        d["power"] = power;
        // Stamped with the clock's own moment, so no time lies between this stamp and a command
        // sent before the clock moves, and the exact power figures hold.
        d["powerTime"] = Noon.ToUnixTimeMilliseconds();
    });

    // ---- the chapter's star record ----

    [Fact]
    public async Task A_chapter_record_lists_its_won_stages_in_table_order_with_the_total_and_the_claimed_thresholds()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("info");
        // The stages are won out of table order, so the sorted list in the answer cannot come from
        // the order of winning. Stage 101 falls in chapter 1, because the helper takes 101 / 100 =
        // 1.
        Won(player, 203, 2);
        Won(player, 201, 3);
        Won(player, 101, 1);
        // The claim is written straight into the chapter's record, which exists only once a stage
        // of chapter 2 is won, so this must follow the wins.
        player.EditData(d => d["story"]!["2"]!["award"] = new JsonObject { ["5"] = 1 });

        JsonElement second = await Ok(Post(player, "stage/info", ("id", "2")));
        JsonElement fresh = await Ok(Post(player, "stage/info", ("id", "1")));

        // The total is 3 + 2 = 5. Stage 202 was not won and is left out, and the stored claim
        // {"5":1} is answered as the plain list [5].
        Assert.Equal("""{"story":{"star":5,"award":[5]},"stage":[{"k":201,"v":3},{"k":203,"v":2}]}""", second.GetProperty("data").GetRawText());
        Assert.Equal("""{"story":{"star":1,"award":[]},"stage":[{"k":101,"v":1}]}""", fresh.GetProperty("data").GetRawText());
    }

    // ---- refusals ----

    public static TheoryData<string, string> Refusals => new()
    {
        { "info: a chapter the table lacks", ErrorKeys.StoryUnknown },
        { "info: a chapter that is no number", ErrorKeys.StoryUnknown },
        { "award: a chapter the table lacks", ErrorKeys.StoryUnknown },
        { "award: a threshold that is none of the chapter's", ErrorKeys.StarAwardUnknown },
        { "award: a threshold the stars have not reached", ErrorKeys.StarAwardShort },
        { "award: a threshold claimed before", ErrorKeys.StarAwardClaimed },
        { "sweep: a stage the table lacks", ErrorKeys.StageUnknown },
        { "sweep: no sweep", ErrorKeys.SweepCountBad },
        { "sweep: more sweeps than one request makes", ErrorKeys.SweepCountBad },
        { "sweep: a count that is no number", ErrorKeys.SweepCountBad },
        { "sweep: a stage held at two stars", ErrorKeys.SweepStarLimit },
        { "sweep: a stage never won", ErrorKeys.SweepStarLimit },
        { "sweep: several at a VIP level without multi-sweep", ErrorKeys.VipTooLow },
        { "sweep: more sweeps than the day's plays left", ErrorKeys.NoPlaysLeft },
        { "sweep: one power short", ErrorKeys.NotEnoughPower },
        { "reset: a stage the table lacks", ErrorKeys.StageUnknown },
        { "reset: no play used today", ErrorKeys.ResetNotNeeded },
        { "reset: the VIP level's resets of the day used", ErrorKeys.ResetLimit },
        { "reset: one diamond short", ErrorKeys.NotEnoughDiamonds },
    };

    /// <summary>
    /// The name labels the case and also picks its request in the switch below, so a new row needs
    /// an arm with exactly the same text or the test ends in ArgumentException. The seeded record
    /// is common to all rows, and an arm that needs another state changes it through Setup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_command_the_record_or_the_tables_do_not_allow_is_refused_with_its_reason_and_stores_nothing(string name, string key)
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync();
        Set(player, vip: 2, diamonds: 1000);
        Won(player, 201, 3);
        Won(player, 202, 3);
        Won(player, 203, 2);
        // The chapter holds 3 + 3 + 2 = 8 stars, so the threshold of 5 is reached and already
        // claimed, while 10 is still short.
        player.EditData(d => d["story"]!["2"]!["award"] = new JsonObject { ["5"] = 1 });
        // Stage 201 has a play used and so can be reset; stage 204 has no entry, which is what
        // makes its reset needless.
        Entries(player, "[[201,1,0],[202,3,0]]");
        (string path, (string, string)[] fields) = name switch
        {
            "info: a chapter the table lacks" => ("stage/info", [("id", "3")]),
            "info: a chapter that is no number" => ("stage/info", [("id", "x")]),
            "award: a chapter the table lacks" => ("stage/award", [("id", "3"), ("star", "5")]),
            "award: a threshold that is none of the chapter's" => ("stage/award", [("id", "2"), ("star", "7")]),
            "award: a threshold the stars have not reached" => ("stage/award", [("id", "2"), ("star", "10")]),
            "award: a threshold claimed before" => ("stage/award", [("id", "2"), ("star", "5")]),
            "sweep: a stage the table lacks" => ("stage/fast", [("id", "299"), ("num", "1")]),
            "sweep: no sweep" => ("stage/fast", [("id", "201"), ("num", "0")]),
            "sweep: more sweeps than one request makes" => ("stage/fast", [("id", "201"), ("num", "11")]),
            "sweep: a count that is no number" => ("stage/fast", [("id", "201"), ("num", "-1")]),
            "sweep: a stage held at two stars" => ("stage/fast", [("id", "203"), ("num", "1")]),
            "sweep: a stage never won" => ("stage/fast", [("id", "204"), ("num", "1")]),
            "sweep: several at a VIP level without multi-sweep" => Setup(() => Set(player, vip: 1), "stage/fast", ("id", "201"), ("num", "2")),
            // Stage 202 allows five plays a day and three are used.
            "sweep: more sweeps than the day's plays left" => ("stage/fast", [("id", "202"), ("num", "3")]),
            "sweep: one power short" => Setup(() => Set(player, vip: 2, power: 11), "stage/fast", ("id", "201"), ("num", "2")),
            "reset: a stage the table lacks" => ("stage/reset", [("id", "299")]),
            "reset: no play used today" => ("stage/reset", [("id", "204")]),
            // VIP 0 has one reset of a stage a day.
            "reset: the VIP level's resets of the day used" => Setup(() =>
            {
                Set(player, vip: 0, diamonds: 1000);
                // The two plays used make a reset needed, and the diamonds are enough, so the one
                // reset already made is the only reason left to refuse.
                Entries(player, "[[201,2,1]]");
            }, "stage/reset", ("id", "201")),
            "reset: one diamond short" => Setup(() => Set(player, vip: 2, diamonds: 19), "stage/reset", ("id", "201")),
            _ => throw new ArgumentException(name),
        };

        // Taken after the switch, because the Setup arms edit the record while the request is
        // chosen; a copy taken earlier would differ through the test's own edits.
        string before = player.StoredText!;
        TestServer.Reply reply;
        // Capturing spans only the request, so lines logged while the server started or the player
        // was seeded are not counted.
        using (var capture = new LogCapture())
        {
            reply = await Post(player, path, fields);
            // Exactly one line may name the player: a missing line and a second one both fail.
            // Lines without the player's id are ignored.
            Assert.Single(capture.Lines, l => l.Text.Contains(player.Uid, StringComparison.Ordinal));
        }
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        // The raw stored text is compared, so even a rewritten member that no other assertion
        // reads would show.
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Lets a switch arm change the record and still be an expression. The switch evaluates just
    /// the matching arm, so the edit of one case does not reach another.
    /// </summary>
    private static (string, (string, string)[]) Setup(Action setup, string path, params (string, string)[] fields)
    {
        setup();
        return (path, fields);
    }

    /// <summary>
    /// The ids are of a chapter and a stage used elsewhere in these tests, so the unknown "$id" is
    /// what the refusal answers.
    /// </summary>
    [Theory]
    [InlineData("stage/info", "id", "1")]
    [InlineData("stage/award", "id", "1")]
    [InlineData("stage/fast", "id", "101")]
    [InlineData("stage/reset", "id", "101")]
    public async Task A_stranger_is_sent_to_sign_in_again(string path, string field, string value)
    {
        await using TestServer server = await StartAsync();
        // Sent directly to the server and not through Post, which would put a real player's cookie
        // in the form.
        TestServer.Reply reply = await server.GameServer(path, new Dictionary<string, string> { ["$id"] = "nobody", [field] = value });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }

    // ---- sweeps ----

    [Fact]
    public async Task Sweeps_of_a_three_star_stage_pay_each_sweep_from_the_row_and_count_the_plays_as_the_detail_page_does()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("sweeps");
        // Two sweeps in one request need multi-sweep, which VIP 2 has and VIP 1 lacks, and 12
        // power, which 40 covers.
        Set(player, vip: 2, power: 40);
        Won(player, 201, 3);
        Entries(player, "[[201,1,0]]");
        var purse = Purse(player);
        // A new player may hold none of the item, so a missing member counts as 0.
        int held = (int?)player.StoredData["item"]?["20001"] ?? 0;

        JsonElement answer = await Ok(Post(player, "stage/fast", ("id", "201"), ("num", "2")));

        JsonElement[] sweeps = answer.GetProperty("data").EnumerateArray().ToArray();
        Assert.Equal(2, sweeps.Length);
        // The item falls by chance, so the two sweeps may bring 0, 1 or 2 of it. They are counted
        // from the answer and compared with the stored gain, which keeps the test independent of
        // the draw.
        int potions = 0;
        foreach (JsonElement sweep in sweeps)
        {
            Assert.Equal((Gold201, Exp201), (sweep.GetProperty("gb").GetInt32(), sweep.GetProperty("exp").GetInt32()));
            // Gold and experience are the row's figures, so its gold and experience items are no items of the sweep.
            foreach (JsonElement item in sweep.GetProperty("item").EnumerateArray())
            {
                // An item is a pair of id and count.
                Assert.Equal((20001, 1), (item[0].GetInt32(), item[1].GetInt32()));
                potions++;
            }
            Assert.Equal("[]", sweep.GetProperty("lots").GetRawText());
        }
        JsonElement cache = answer.GetProperty("cache");
        // "info_add" holds differences and "info_set" final values: gold 2 x 420 = 840 and
        // experience 2 x 220 = 440 are added, while power is given as what remains, 40 - 12 = 28.
        Assert.Equal((2L * Gold201, 2L * Exp201), (cache.GetProperty("info_add").GetProperty("gb").GetInt64(), cache.GetProperty("info_add").GetProperty("exp").GetInt64()));
        Assert.Equal(purse.Power - 12, cache.GetProperty("info_set").GetProperty("power").GetInt32());
        // The page writes its plays itself: the answer carries no daily record.
        Assert.False(cache.GetProperty("info_set").TryGetProperty("record", out _));

        Assert.Equal((purse.Gold + 2 * Gold201, purse.Exp + 2 * Exp201, purse.Diamonds, purse.Power - 12), Purse(player));
        Assert.Equal(held + potions, (int?)player.StoredData["item"]?["20001"] ?? 0);
        // The one play used before and the two sweeps make 3, and the entry keeps its reset count
        // of 0.
        Assert.Equal("[[201,3,0]]", StoredEntries(player));
    }

    [Fact]
    public async Task A_sweep_of_a_stage_with_lots_pays_the_first_award_of_its_lots_and_a_stage_without_an_entry_gets_one_of_two_numbers()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("sweep_lots");
        // The defaults are enough here: a single sweep needs no VIP level.
        Set(player);
        Won(player, 203, 3);
        long before = (long?)player.StoredData["item"]?["20002"] ?? 0;

        JsonElement answer = await Ok(Post(player, "stage/fast", ("id", "203"), ("num", "1")));

        JsonElement sweep = Assert.Single(answer.GetProperty("data").EnumerateArray());
        // Stage 203's items in order: 20002 x1 comes for certain, and is the first award of its two lots too.
        Assert.Equal("[[20002,1]]", sweep.GetProperty("lots").GetRawText());
        // The lots' award is listed apart and is not merged into the items, so 20002 shows once in
        // each list.
        Assert.Equal("[[20002,1],[20001,2]]", sweep.GetProperty("item").GetRawText());
        // One 20002 from the items and one from the lots, hence two more than before.
        Assert.Equal(before + 2, (long)player.StoredData["item"]!["20002"]!);
        // No entry was there, so the new one holds just the stage and its play count; an entry
        // that already has a reset count keeps three numbers.
        Assert.Equal("[[203,1]]", StoredEntries(player));
    }

    [Fact]
    public async Task The_day_allows_as_many_sweeps_as_its_plays_left_and_no_more()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("sweep_day");
        // Power for more than both requests, so the second one is refused for its plays and not
        // for its power.
        Set(player, vip: 2, power: 100);
        Won(player, 202, 3);
        Entries(player, "[[202,3,0]]");

        // Three plays are used of the five, so two sweeps fit exactly: 3 + 2 = 5.
        await Ok(Post(player, "stage/fast", ("id", "202"), ("num", "2")));
        TestServer.Reply past = await Post(player, "stage/fast", ("id", "202"), ("num", "1"));

        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (past.Code, past.Msg));
        Assert.Equal("[[202,5,0]]", StoredEntries(player));
    }

    // ---- resets ----

    [Fact]
    public async Task Resets_charge_the_cost_row_of_the_days_resets_so_far_until_the_vip_levels_allowance()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("resets");
        // VIP 1 has two resets of a stage a day: the first costs 20 diamonds, the second 40.
        Set(player, vip: 1, diamonds: 100, power: 100);
        Won(player, 201, 3);
        // Starts with an entry of two numbers, so the first reset also has to add the third one.
        Entries(player, "[[201,5]]");

        JsonElement first = await Ok(Post(player, "stage/reset", ("id", "201")));
        // The whole delta is compared, so the answer carries the charge and nothing else, although
        // the stored entry changes too.
        Assert.Equal("""{"info_add":{"zb":-20}}""", first.GetProperty("cache").GetRawText());
        Assert.Equal("[[201,0,1]]", StoredEntries(player));

        // The reset put the plays back to 0, so asking again is refused as needless before any
        // allowance is used up. This is why a sweep comes before each later reset: it uses a play.
        TestServer.Reply unneeded = await Post(player, "stage/reset", ("id", "201"));
        Assert.Equal((400, ErrorKeys.ResetNotNeeded), (unneeded.Code, unneeded.Msg));

        await Ok(Post(player, "stage/fast", ("id", "201"), ("num", "1")));
        JsonElement second = await Ok(Post(player, "stage/reset", ("id", "201")));
        Assert.Equal("""{"info_add":{"zb":-40}}""", second.GetProperty("cache").GetRawText());
        Assert.Equal("[[201,0,2]]", StoredEntries(player));

        await Ok(Post(player, "stage/fast", ("id", "201"), ("num", "1")));
        TestServer.Reply third = await Post(player, "stage/reset", ("id", "201"));
        Assert.Equal((400, ErrorKeys.ResetLimit), (third.Code, third.Msg));
        // 100 - 20 - 40 = 40, so neither of the two refused resets took diamonds.
        Assert.Equal(40L, Purse(player).Diamonds);
    }

    [Fact]
    public async Task A_reset_whose_cost_row_wants_a_higher_vip_level_is_refused_and_charges_nothing()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Noon);
        // Raises the first cost row's VIP level from 0 to 1 in a copy of the tables. The text must
        // match the shipped row exactly: a row written differently is left as it is, and the reset
        // would then not be refused for its level.
        options.StaticDataPath = TestServer.CopyOfStaticData("reset-vip", ("stageReset", t => t.Replace("{\"id\":0,\"sub\":20,\"vip\":0}", "{\"id\":0,\"sub\":20,\"vip\":1}")));
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("reset_vip");
        // VIP 0 has a reset of its own a day and 100 diamonds cover the price of 20, so the row's
        // level alone stands in the way.
        Set(player, vip: 0, diamonds: 100);
        Entries(player, "[[201,1,0]]");
        string before = player.StoredText!;

        TestServer.Reply reply = await Post(player, "stage/reset", ("id", "201"));

        Assert.Equal((400, ErrorKeys.VipTooLow), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    // ---- star awards ----

    [Fact]
    public async Task A_reached_threshold_pays_its_award_once_and_is_kept_claimed_in_the_chapters_record()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("award");
        Set(player);
        Won(player, 201, 3);
        // 3 + 2 stars meet the threshold of 5 exactly, so this also checks that reaching it is
        // enough.
        Won(player, 202, 2);

        JsonElement answer = await Ok(Post(player, "stage/award", ("id", "2"), ("star", "5")));
        TestServer.Reply again = await Post(player, "stage/award", ("id", "2"), ("star", "5"));

        // Chapter 2's award at 5 stars is 30 diamonds; the delta carries the chapter's record with the claim.
        JsonElement cache = answer.GetProperty("cache");
        Assert.Equal(30, cache.GetProperty("info_add").GetProperty("zb").GetInt64());
        Assert.Equal("""{"5":1}""", cache.GetProperty("info_set").GetProperty("story").GetProperty("2").GetProperty("award").GetRawText());
        Assert.Equal((400, ErrorKeys.StarAwardClaimed), (again.Code, again.Msg));
        // The player started with 0 diamonds, so 30 shows that the second request paid nothing.
        Assert.Equal(30L, Purse(player).Diamonds);
        JsonElement info = await Ok(Post(player, "stage/info", ("id", "2")));
        Assert.Equal("[5]", info.GetProperty("data").GetProperty("story").GetProperty("award").GetRawText());
    }

    // ---- the stage result's progress ----

    private static string Log(int time, int star) =>
        new JsonObject { ["time"] = time, ["goblin"] = 0, ["star"] = star, ["res_award"] = null, ["report"] = null }.ToJsonString();

    /// <summary>
    /// Plays one fight through both commands: the start opens it, the clock moves on by the 30
    /// seconds the log reports, and the result settles it. Zero stars is a lost fight. The clock is
    /// not set back, so five fights in a row move it by 150 seconds.
    /// </summary>
    private static async Task<JsonElement> Fight(TestPlayer player, int stage, int star)
    {
        await Ok(Post(player, "stage/start", ("id", stage.ToString())));
        ((FixedClock)player.Server.Options.Clock).Now += TimeSpan.FromSeconds(30);
        return await Ok(Post(player, "stage/result", ("id", stage.ToString()), ("logs", Log(30, star))));
    }

    [Fact]
    public async Task A_won_stage_keeps_its_best_stars_in_its_chapter_moves_the_top_passed_stage_and_counts_a_play()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("result");
        Set(player, power: 100);

        // The order matters: stage 101 is won at 3 stars and then at 2 to show that the best
        // stays, stage 102 is lost and then won, and the last win returns to a stage below the top
        // one.
        JsonElement first = await Fight(player, 101, 3);
        await Fight(player, 101, 2);
        await Fight(player, 102, 0);
        await Fight(player, 102, 2);
        JsonElement older = await Fight(player, 101, 1);

        JsonObject data = player.StoredData;
        Assert.Equal("[102]", data["step"]!.ToJsonString());
        // The total adds the best stars of each stage, 3 + 2 = 5; the weaker wins of stage 101
        // neither lower nor raise it.
        Assert.Equal("""{"star":5,"pass":2,"award":{},"wish":[],"stage":{"101":3,"102":2}}""", data["story"]!["1"]!.ToJsonString());
        // A lost fight is no play the client counts, so neither does the server.
        Assert.Equal("[[101,3,0],[102,1,0]]", StoredEntries(player));
        Assert.Equal("[101]", first.GetProperty("cache").GetProperty("info_set").GetProperty("step").GetRawText());
        // Winning an older stage again moves no step, and the chapter's record goes with every win.
        Assert.False(older.GetProperty("cache").GetProperty("info_set").TryGetProperty("step", out _));
        Assert.Equal(5, older.GetProperty("cache").GetProperty("info_set").GetProperty("story").GetProperty("1").GetProperty("star").GetInt32());
        Assert.False(older.GetProperty("cache").GetProperty("info_set").TryGetProperty("record", out _));
    }

    [Fact]
    public async Task A_won_trial_stage_off_the_story_line_moves_no_step()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("offline");
        FightStarts.Won(player, 101);
        // Puts an open fight of stage 901 straight into the server's part of the record, in place
        // of a start command. It is opened at Noon, so moving the clock by 30 seconds agrees with
        // the log sent below.
        player.EditStored(stored => stored["server"]![FightTicket.Member] = new JsonObject { ["kind"] = FightTicket.Story, ["stage"] = 901, ["opened"] = Noon.ToUnixTimeMilliseconds() });
        player.EditData(d => d["lv"] = 40);
        ((FixedClock)player.Server.Options.Clock).Now += TimeSpan.FromSeconds(30);

        await Ok(Post(player, "stage/result", ("id", "901"), ("logs", Log(30, 3))));

        // Stage 901 has the higher number, yet the step stays at 101, while its stars are still
        // stored.
        Assert.Equal("[101]", player.StoredData["step"]!.ToJsonString());
        Assert.Equal(3, StoryRecord.Stars(player.StoredData, 901));
    }

    [Fact]
    public async Task A_start_counts_the_plays_of_the_game_day_which_only_its_switch_renews()
    {
        await using TestServer server = await StartAsync();
        // The server reads this same clock object, so setting Now moves its time at once.
        var clock = (FixedClock)server.Options.Clock;
        TestPlayer player = await server.NewPlayerAsync("start_day");
        Set(player, power: 100);
        FightStarts.Won(player, 101, 102);
        // Stage 103 allows ten plays a day, all used today.
        Entries(player, "[[103,10,0]]");

        TestServer.Reply refused = await Post(player, "stage/start", ("id", "103"));
        // The day's first close grants, but the plays of the game day stay; a second close is told to wait.
        JsonElement close = await Ok(Post(player, "user/expire"));
        // Sent at the same clock time as the first close, so its answer is the full wait until the
        // switch.
        JsonElement again = await Ok(Post(player, "user/expire"));
        TestServer.Reply stillRefused = await Post(player, "stage/start", ("id", "103"));
        // 20:00 UTC is still the same game day: the shipped day switches at 05:00 eight hours ahead, 21:00 UTC. The
        // login cookie ends with its limits, so the player checks in again, as the client does; that keeps the plays.
        clock.Now = Noon.AddHours(8);
        await player.CheckInAsync();
        TestServer.Reply beforeSwitch = await Post(player, "stage/start", ("id", "103"));
        JsonElement early = await Ok(Post(player, "user/expire"));
        clock.Now = Noon.AddHours(9);
        await player.CheckInAsync();
        JsonElement switched = await Ok(Post(player, "user/expire"));
        TestServer.Reply started = await Post(player, "stage/start", ("id", "103"));

        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (refused.Code, refused.Msg));
        Assert.Equal(0, close.GetProperty("data").GetInt64());
        // The answer's "data" is the wait in milliseconds: nine hours from 12:00 to 21:00 UTC. It
        // is 0 when the close is accepted, and one hour when asked at 20:00.
        Assert.Equal(9 * 3_600_000L, again.GetProperty("data").GetInt64());
        Assert.False(again.GetProperty("cache").TryGetProperty("info_add", out _));
        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (stillRefused.Code, stillRefused.Msg));
        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (beforeSwitch.Code, beforeSwitch.Msg));
        Assert.Equal(1 * 3_600_000L, early.GetProperty("data").GetInt64());
        Assert.Equal(0, switched.GetProperty("data").GetInt64());
        Assert.Equal(200, started.Code);
        // The switch emptied the list, and a start alone writes no entry; the play is written with
        // a won result.
        Assert.Equal("[]", StoredEntries(player));
    }

    [Fact]
    public async Task A_sweep_leaves_the_play_of_a_fight_of_the_stage_started_today_and_not_settled()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("open_fight");
        Set(player, power: 100);
        player.EditData(d => d["lv"] = 10);
        FightStarts.Won(player, 201, 202);
        // A sweep needs three stars, so stage 202 is recorded at 3 here whatever the line above
        // gave it.
        Won(player, 202, 3);
        // Stage 202 allows five plays a day; four are used.
        Entries(player, "[[202,4,0]]");

        // The start must come before the sweep: four plays used and one fight open make five, so
        // no play is left to sweep.
        await Ok(Post(player, "stage/start", ("id", "202")));
        TestServer.Reply sweep = await Post(player, "stage/fast", ("id", "202"), ("num", "1"));
        ((FixedClock)server.Options.Clock).Now += TimeSpan.FromSeconds(30);
        await Ok(Post(player, "stage/result", ("id", "202"), ("logs", Log(30, 3))));
        TestServer.Reply afterResult = await Post(player, "stage/fast", ("id", "202"), ("num", "1"));

        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (sweep.Code, sweep.Msg));
        Assert.Equal((400, ErrorKeys.NoPlaysLeft), (afterResult.Code, afterResult.Msg));
        // The won fight takes the play held for it, 4 + 1 = 5, and the two refused sweeps add
        // none.
        Assert.Equal("[[202,5,0]]", StoredEntries(player));
    }

    [Fact]
    public async Task Plays_of_an_earlier_day_count_as_none_and_the_next_check_in_drops_them()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("old_day");
        Set(player, vip: 2, power: 100);
        Won(player, 202, 3);
        // All five plays are used, but on the day before, so they would block a sweep only if the
        // day were ignored.
        Entries(player, "[[202,5,0]]", day: Today - 1);

        TestServer.Reply checkIn = await player.CheckInAsync();
        Assert.Equal("[]", checkIn.Json.GetProperty("data").GetProperty("record").GetProperty("stage").GetRawText());
        Assert.Equal("[]", StoredEntries(player));

        // The check-in has just emptied the list, so the old entries are written again to send a
        // sweep with no check-in in between.
        Entries(player, "[[202,5,0]]", day: Today - 1);
        await Ok(Post(player, "stage/fast", ("id", "202"), ("num", "5")));
        // Five sweeps give 5, not 10, and the entry has two numbers: it is a new one and not the
        // old one counted on.
        Assert.Equal("[[202,5]]", StoredEntries(player));
    }

    [Fact]
    public async Task Stars_an_older_server_kept_apart_come_with_the_next_check_in_in_the_chapters_and_the_step()
    {
        await using TestServer server = await StartAsync();
        TestPlayer player = await server.NewPlayerAsync("older");
        // Stage 999 is planted beside two stages of chapter 1 to show that it moves neither the
        // step nor that chapter's stars.
        player.EditStored(stored => stored["server"]![StoryRecord.OlderStars] = new JsonObject { ["101"] = 3, ["102"] = 2, ["999"] = 3 });

        TestServer.Reply checkIn = await player.CheckInAsync();

        JsonElement data = checkIn.Json.GetProperty("data");
        Assert.Equal("[102]", data.GetProperty("step").GetRawText());
        Assert.Equal("""{"101":3,"102":2}""", data.GetProperty("story").GetProperty("1").GetProperty("stage").GetRawText());
        // The separate stars are gone once moved, so a later check-in has nothing left to move.
        Assert.Null(player.Stored["server"]![StoryRecord.OlderStars]);
        Assert.Equal(5, (int)player.StoredData["story"]!["1"]!["star"]!);
    }
}
