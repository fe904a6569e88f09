/*
 * Runs arena requests against a server whose clock moves only when a test assigns it, so hours of
 * box accrual pass without waiting. StartedAsync builds the server, Fields the signed-in request,
 * and Record, Modes, Boxes and Rows turn answers into short values to compare. Most tests take the
 * player's stored text before a request and compare it afterwards to prove that a refusal wrote
 * nothing. The report tests also start the realtime part, create a room on its fight server, end
 * it with a winner, and only then send the report over HTTP.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Protocol;
using Server.Realtime;

namespace Server.Tests.Fight;

/// <summary>
/// The arena record, boxes and rankings over HTTP against the shipped tables (a box every 2 hours, at most 10, each
/// the gift pack 20030, which gives item group 1 whole: one 20001 and two 20005): the record's places and scores, boxes accrued on the server's
/// clock, a claim paid once and kept over a restart, the rankings of both modes, the settlements moving only their
/// own mode, and refusals that store nothing.
/// </summary>
public sealed class ArenaCommandsTests
{
    /// <summary>
    /// Expected box times are written as offsets from this moment, so no test depends on the real
    /// date.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 0, 0, TimeSpan.Zero);
    private const long HourMs = 3_600_000;

    /// <summary>
    /// The caller owns the server. As it comes back in a tuple, each test binds it again with await
    /// using to have it disposed.
    /// </summary>
    private static async Task<(TestServer server, FixedClock clock)> StartedAsync(bool realtime = false, string? staticData = null)
    {
        var clock = new FixedClock(Start);
        ServerOptions options = TestServer.NewOptions(staticData: staticData);
        options.Clock = clock;
        // The tests jump the clock by up to 31 hours; limits of 100 days keep the player's cookie
        // valid across those jumps.
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(100);
        // Port 0 lets the system pick a free port. Without this option the tests do not touch
        // server.Server.Realtime.
        if (realtime) options.PvpQueue = "127.0.0.1:0";
        return (await TestServer.StartAsync(options), clock);
    }

    /// <summary>
    /// Adds the player's cookie as "$id" to every request. A later pair with the same key replaces
    /// an earlier one.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer player, params (string Key, string Value)[] more)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string k, string v) in more) fields[k] = v;
        return fields;
    }

    private static long Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds();

    /// <summary>
    /// This is more than a read: the first call starts the player's box count and later calls bring
    /// it up to the clock. Several tests therefore call it only for that effect and drop the
    /// result.
    /// </summary>
    private static async Task<JsonElement> Record(TestServer server, TestPlayer player)
    {
        TestServer.Reply reply = await server.GameServer("arena/data", Fields(player));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data");
    }

    /// <summary>
    /// Gives "rank score rank score", 1v1 first. Ranks here count from 1, and 0 means unplaced.
    /// </summary>
    private static string Modes(JsonElement data) =>
        $"{data.GetProperty("B11").GetProperty("rank")} {data.GetProperty("B11").GetProperty("score")} " +
        $"{data.GetProperty("B33").GetProperty("rank")} {data.GetProperty("B33").GetProperty("score")}";

    /// <summary>
    /// The time is the moment up to which boxes have been counted, in Unix milliseconds, not the
    /// time of the request.
    /// </summary>
    private static (int num, int reward, long time) Boxes(JsonElement data) =>
        (data.GetProperty("num").GetInt32(), data.GetProperty("reward").GetInt32(), data.GetProperty("time").GetInt64());

    /// <summary>
    /// Walks one player through the start of the count, a part-filled box, the maximum and an hour
    /// spent at the maximum.
    /// </summary>
    [Fact]
    public async Task Boxes_accrue_on_the_server_clock_up_to_the_maximum()
    {
        (TestServer server, FixedClock clock) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_boxes");

        // The first look starts the count; a mode never fought shows the starting score, unplaced.
        JsonElement first = await Record(server, player);
        Assert.Equal("0 10000 0 10000", Modes(first));
        Assert.Equal((0, 0, Ms(Start)), Boxes(first));

        // 5 hours: two boxes, the hour under way kept for the third; a second look counts nothing twice.
        clock.Now = Start.AddHours(5);
        // 5 hours hold two whole 2-hour boxes, so the counted time moves by 4 hours, not 5. Moving
        // it to the present would lose the hour under way.
        Assert.Equal((2, 2, Ms(Start) + 4 * HourMs), Boxes(await Record(server, player)));
        Assert.Equal((2, 2, Ms(Start) + 4 * HourMs), Boxes(await Record(server, player)));

        // 30 hours: capped at ten, the clock stopped at the maximum.
        clock.Now = Start.AddHours(30);
        // From hour 4 to hour 30 there is time for 13 more boxes, 15 in all; ten are kept. The
        // counted time jumps to the present, so the surplus is not saved up.
        Assert.Equal((10, 10, Ms(clock.Now)), Boxes(await Record(server, player)));
        clock.Now = Start.AddHours(31);
        // While the count is full the time follows the clock, so an hour spent at the maximum
        // earns nothing towards a box after a claim.
        Assert.Equal((10, 10, Ms(Start.AddHours(31))), Boxes(await Record(server, player)));
    }

    [Fact]
    public async Task A_claim_pays_each_box_once_keeps_the_part_under_way_and_survives_a_restart()
    {
        (TestServer server, FixedClock clock) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_claim");
        // Starts the count at Start; without it the claim five hours later would find no boxes.
        await Record(server, player);
        clock.Now = Start.AddHours(5);
        // A player without an item member compares as empty text, so the check after the claim
        // works for an empty bag too.
        string bagBefore = player.StoredData["item"]?.ToJsonString() ?? "";

        TestServer.Reply claimed = await server.GameServer("arena/reward", Fields(player));
        Assert.Equal(200, claimed.Code);
        // Two boxes, each one 20001 and two 20005, give 2 and 4. Comparing the raw text also fails
        // on any extra item or cache member.
        Assert.Equal("{\"item_add\":{\"20001\":2,\"20005\":4}}", claimed.Json.GetProperty("cache").GetRawText());
        Assert.NotEqual(bagBefore, player.StoredData["item"]?.ToJsonString() ?? "");
        // Serves twice: the refused second claim must leave this text alone, and the restart must
        // bring it back unchanged.
        string afterClaim = player.StoredText!;

        // Nothing left: a second claim is refused and stores nothing.
        TestServer.Reply again = await server.GameServer("arena/reward", Fields(player));
        Assert.Equal((Answer.Refused, ErrorKeys.ArenaNothingToClaim), (again.Code, again.Msg));
        Assert.Equal(afterClaim, player.StoredText);

        await server.RestartAsync();
        Assert.Equal(afterClaim, player.StoredText);
        // The hour under way at the claim completes the next box at 6 hours.
        clock.Now = Start.AddHours(6);
        // The claim at hour 5 left the counted time at hour 4, so hour 6 completes exactly one
        // box. Had the claim restarted the count at hour 5, there would be none.
        Assert.Equal((1, 1, Ms(Start) + 6 * HourMs), Boxes(await Record(server, player)));
    }

    [Fact]
    public async Task A_claim_before_any_box_or_of_a_new_player_is_refused_and_stores_nothing()
    {
        (TestServer server, FixedClock clock) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer fresh = await server.NewPlayerAsync("arena_fresh");
        string stored = fresh.StoredText!;
        // This player has never asked for the record, so no count has begun. The claim is refused
        // and does not begin one either.
        TestServer.Reply refused = await server.GameServer("arena/reward", Fields(fresh));
        Assert.Equal((Answer.Refused, ErrorKeys.ArenaNothingToClaim), (refused.Code, refused.Msg));
        Assert.Equal(stored, fresh.StoredText);

        await Record(server, fresh);
        // One minute short of the first 2-hour box.
        clock.Now = Start.AddHours(1).AddMinutes(59);
        // Read again because the record request above has stored the start of the count.
        stored = fresh.StoredText!;
        refused = await server.GameServer("arena/reward", Fields(fresh));
        Assert.Equal((Answer.Refused, ErrorKeys.ArenaNothingToClaim), (refused.Code, refused.Msg));
        Assert.Equal(stored, fresh.StoredText);
    }

    /// <summary>
    /// Each row is a whole replacement line for the arenaBase table, its key before the caret,
    /// paired with the refusal that line must cause.
    /// </summary>
    public static TheoryData<string, string> BoxTables => new()
    {
        // what arenaBase says, the refusal of a claim after five hours
        { "dailyReward^{\"id\":\"dailyReward\",\"val\":999}", ErrorKeys.NotFound },   // no such gift pack: the boxes stay
        // An item group that is no gift pack: the page could preview nothing of it, so it pays nothing either.
        { "dailyReward^{\"id\":\"dailyReward\",\"val\":1}", ErrorKeys.NotFound },
        { "arenaRewardMax^{\"id\":\"arenaRewardMax\",\"val\":0}", ErrorKeys.ArenaNothingToClaim },
    };

    [Theory]
    [MemberData(nameof(BoxTables))]
    public async Task Boxes_of_a_table_that_pays_nothing_or_allows_none_are_refused_and_kept(string row, string refusal)
    {
        string key = row[..row.IndexOf('^')];
        // Matching the key together with its caret leaves alone a longer key that begins the same
        // way. A "$" ending the old line is put back after the new one, so only the row's content
        // changes.
        string tables = TestServer.CopyOfStaticData("arena-boxes", ("arenaBase", text =>
            string.Join("\n", text.Split('\n').Select(l => l.StartsWith(key + "^", StringComparison.Ordinal) ? row + (l.EndsWith('$') ? "$" : "") : l))));
        (TestServer server, FixedClock clock) = await StartedAsync(staticData: tables);
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_table");
        await Record(server, player);
        clock.Now = Start.AddHours(5);
        // Counts the boxes before the stored text is taken. For the two dailyReward rows that text
        // already holds two boxes, so the comparison after the refusal shows that they were kept.
        await Record(server, player);
        string stored = player.StoredText!;
        TestServer.Reply refused = await server.GameServer("arena/reward", Fields(player));
        Assert.Equal((Answer.Refused, refusal), (refused.Code, refused.Msg));
        Assert.Equal(stored, player.StoredText);
    }

    /// <summary>The rows of an arena ranking, each its role name, value and place; a row carries only its name, level, value and place.</summary>
    private static async Task<List<(string? name, long val, int sort)>> Rows(TestServer server, TestPlayer asking, string key, string end = "20")
    {
        // The range includes its end: "0" to "20" asks for 21 rows.
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(asking, ("key", key), ("start", "0"), ("end", end)));
        Assert.Equal(200, reply.Code);
        JsonElement[] rows = reply.Json.GetProperty("data").GetProperty("rows").EnumerateArray().ToArray();
        // Checks the names and their order in each row, so a new member, such as a uid, fails
        // here. An empty ranking passes.
        Assert.All(rows, r => Assert.Equal("name lv val sort", string.Join(" ", r.EnumerateObject().Select(m => m.Name))));
        return rows.Select(r => (r.GetProperty("name").GetString(), r.GetProperty("val").GetInt64(), r.GetProperty("sort").GetInt32())).ToList();
    }

    [Fact]
    public async Task An_arena_row_shows_another_player_by_name_and_level_only_and_the_asker_its_own_place()
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("arena_view_a"), b = await server.NewPlayerAsync("arena_view_b");
        ArenaScores.Set(a, 1100);
        ArenaScores.Set(b, 1300);
        // Vip, power and club are given values so that they would be there to show up if a row
        // carried more than it should.
        b.EditData(d => { d["lv"] = 42; d["vip"] = 7; d["ap"] = 123456; d["club"] = new JsonObject { ["id"] = 9, ["name"] = "Guild" }; });
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(a, ("key", "arena1"), ("start", "0"), ("end", "20")));
        Assert.Equal(200, reply.Code);
        // The first sort is the asker's own place, counted from 0: a is second with 11000 behind
        // b's 13000. Scores set as 1100 and 1300 are ranked at ten times that.
        Assert.Equal("{\"sort\":1,\"rows\":[{\"name\":\"" + b.Role + "\",\"lv\":42,\"val\":13000,\"sort\":0},{\"name\":\"" + a.Role + "\",\"lv\":" +
            a.StoredData["lv"] + ",\"val\":11000,\"sort\":1}]}", reply.Json.GetProperty("data").GetRawText());
    }

    /// <summary>
    /// Covers who enters which ranking, the order by score, and the two ways places are counted:
    /// from 0 in rows, from 1 in the record.
    /// </summary>
    [Fact]
    public async Task Each_mode_ranks_only_its_fighters_by_stored_score_and_places_them_in_the_record()
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("arena_a"), b = await server.NewPlayerAsync("arena_b"), c = await server.NewPlayerAsync("arena_c");
        ArenaScores.Set(a, 1200);
        ArenaScores.Set(b, 1500);
        // c gets a 3v3 score and, below, an old single score but no 1v1 entry, so its place in 1v1
        // can only come from the old one.
        ArenaScores.Set(c, 900, ArenaRecord.B33);
        // A record of before the two modes ranks in 1v1 by its single score.
        c.EditStored(s => s["server"]![ArenaRecord.OldScore] = 1300);

        Assert.Equal([(b.Role, 15000L, 0), (c.Role, 13000L, 1), (a.Role, 12000L, 2)], await Rows(server, a, "arena1"));
        // a and b have no 3v3 score and are left out, though their records show the starting 10000
        // for that mode.
        Assert.Equal([(c.Role, 9000L, 0)], await Rows(server, a, "arena3"));
        // a's row has sort 2, which the record shows as place 3; in 3v3 it is unplaced, with 0.
        Assert.Equal("3 12000 0 10000", Modes(await Record(server, a)));
        Assert.Equal("2 13000 1 9000", Modes(await Record(server, c)));

        // The world tree's keys still rank through the same request, their rows with the player's uid.
        b.EditData(d => d["wtree"] = 2);
        TestServer.Reply tree = await server.GameServer("data/sort", Fields(a, ("key", "wtree0"), ("start", "0"), ("end", "20")));
        JsonElement treeRow = Assert.Single(tree.Json.GetProperty("data").GetProperty("rows").EnumerateArray());
        Assert.Equal((b.Uid, 20000L, 0), (treeRow.GetProperty("uid").GetString(), treeRow.GetProperty("val").GetInt64(), treeRow.GetProperty("sort").GetInt32()));
    }

    [Fact]
    public async Task A_ranking_from_0_to_20_holds_21_rows()
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        var players = new List<TestPlayer>();
        // 22 players, one more than the range holds, with scores 1000 to 1021. The last made leads
        // with 1021 × 10 = 10210, and the first, who asks, falls just outside the rows.
        for (int i = 0; i < 22; i++)
        {
            TestPlayer p = await server.NewPlayerAsync("arena_r" + i);
            ArenaScores.Set(p, 1000 + i, ArenaRecord.B33);
            players.Add(p);
        }
        List<(string? name, long val, int sort)> rows = await Rows(server, players[0], "arena3");
        Assert.Equal(21, rows.Count);
        Assert.Equal((players[21].Role, 10210L, 0), rows[0]);
        Assert.Equal(Enumerable.Range(0, 21), rows.Select(r => r.sort));
    }

    /// <summary>
    /// An unknown ranking is no error to the client: it gets code 200 with an empty list, and the
    /// server's log is where the key can be seen.
    /// </summary>
    [Theory]
    [InlineData("arena2")]
    [InlineData("")]
    [InlineData("arena1x")]
    public async Task A_ranking_this_server_does_not_keep_is_answered_with_no_rows_and_one_line(string key)
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_norank");
        ArenaScores.Set(player, 1100);
        string stored = player.StoredText!;
        using var log = new Server.Tests.Commands.LogCapture();
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(player, ("key", key), ("start", "0"), ("end", "20")));
        Assert.Equal(200, reply.Code);
        // A sort of -1 means the asker has no place; 0 would be the first.
        Assert.Equal("{\"sort\":-1,\"rows\":[]}", reply.Json.GetProperty("data").GetRawText());
        // The line must name both the player and the key as sent, and appear once. For the empty
        // key it ends in a pair of quotes.
        Assert.Single(log.Lines, l => l.Text.Contains("[SortCommands] " + player.Uid + "'s ranking \"" + key + "\"", StringComparison.Ordinal));
        Assert.Equal(stored, player.StoredText);
    }

    /// <summary>
    /// The arena2 row shows the order of the checks: that ranking is not kept, yet its reversed
    /// range is refused instead of being answered with no rows.
    /// </summary>
    public static TheoryData<string, string, string, string> BadRankings => new()
    {
        // key, start, end, refusal
        { "arena1", "x", "20", ErrorKeys.BadRequest },
        { "arena2", "5", "4", ErrorKeys.BadRequest },
        { "arena1", "5", "4", ErrorKeys.BadRequest },
        { "arena1", "-1", "4", ErrorKeys.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadRankings))]
    public async Task A_ranking_of_no_range_is_refused_and_stores_nothing(string key, string start, string end, string refusal)
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_badrank");
        ArenaScores.Set(player, 1100);
        string stored = player.StoredText!;
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(player, ("key", key), ("start", start), ("end", end)));
        Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Msg));
        Assert.Equal(stored, player.StoredText);
    }

    /// <summary>
    /// The flag says whether the room was made of single queues, which is 1v1; otherwise it is a
    /// 3v3 room.
    /// </summary>
    public static TheoryData<bool, string, string> Reports => new()
    {
        // made of two single queues, the mode moved, the mode kept
        { true, ArenaRecord.B11, ArenaRecord.B33 },
        { false, ArenaRecord.B33, ArenaRecord.B11 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public async Task An_online_report_moves_its_own_modes_score_only(bool single, string moved, string kept)
    {
        (TestServer server, FixedClock unused) = await StartedAsync(realtime: true);
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_mode");
        // The two modes get different scores, neither the starting one, so a change to the wrong
        // mode cannot go unnoticed.
        ArenaScores.Set(player, 1200, ArenaRecord.B11);
        ArenaScores.Set(player, 800, ArenaRecord.B33);
        int before = ArenaScores.Shown(player, moved), other = ArenaScores.Shown(player, kept);
        var fight = server.Server.Realtime!.Fight;
        // The room is made directly on the fight server, without matchmaking. The rival is only an
        // id there, with no account behind it.
        string id = fight.CreateRoom([new EFight.Player { Playerid = player.Uid, Team = 0 }, new EFight.Player { Playerid = "rival", Team = 1 }], "", single: single,
            serverType: single ? MatchServer.ArenaServerType : MatchServer.Arena3ServerType);
        // Team 0, the player's, wins. The result is set here on the server, and the report that
        // follows only refers to the fight by its id.
        fight.End(id, winner: 0);

        TestServer.Reply reply = await server.GameServer("arena/report", Fields(player, ("key", id), ("logs", "{\"star\":1,\"time\":5}")));
        Assert.Equal(200, reply.Code);
        JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
        // Rate is the score before the fight and result the score after it, one ArenaStep higher
        // for the win.
        Assert.Equal((before, before + SettlementCommands.ArenaStep), (own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32()));
        Assert.Equal((before + SettlementCommands.ArenaStep, other), (ArenaScores.Shown(player, moved), ArenaScores.Shown(player, kept)));
    }

    /// <summary>
    /// Cases differ in report path, co-op flag, queue kind, stage and server type. The arena rows
    /// show that server type alone is not enough: the 3v3's type is refused with single queues, and
    /// also with stage 302. The first column is only a label.
    /// </summary>
    public static TheoryData<string, string, bool, bool, uint, int, string?> FightKinds => new()
    {
        // what, the report, co-op, single queues, stage, server type, the refusal (null: settled)
        { "an arena 1v1", "arena/report", false, true, 0, MatchServer.ArenaServerType, null },
        { "an arena 3v3 room", "arena/report", false, false, 0, MatchServer.Arena3ServerType, null },
        { "a co-op raid room", "arena/report", true, false, 3, 0, ErrorKeys.NotAnArenaFight },
        { "a co-op raid of one", "arena/report", true, true, 3, MatchServer.ArenaServerType, ErrorKeys.NotAnArenaFight },
        { "a battlefield room", "arena/report", false, false, 302, 3, ErrorKeys.NotAnArenaFight },
        { "a battlefield single fight", "arena/report", false, true, 302, 3, ErrorKeys.NotAnArenaFight },
        { "a battlefield room of the 3v3's server type", "arena/report", false, false, 302, MatchServer.Arena3ServerType, ErrorKeys.NotAnArenaFight },
        { "a guild arena fight", "arena/report", false, true, 5, MatchServer.GuildArenaServerType, ErrorKeys.NotAnArenaFight },
        { "single queues of the 3v3's server type", "arena/report", false, true, 0, MatchServer.Arena3ServerType, ErrorKeys.NotAnArenaFight },
        { "rooms of the 1v1's server type", "arena/report", false, false, 0, MatchServer.ArenaServerType, ErrorKeys.NotAnArenaFight },
        { "a room no queue made", "arena/report", false, false, 0, FightRoom.NoServerType, ErrorKeys.NotAnArenaFight },
        { "a guild arena fight, by its own report", "club/Arena/report", false, true, 1, MatchServer.GuildArenaServerType, null },
        { "an arena 1v1, by the guild report", "club/Arena/report", false, true, 0, MatchServer.ArenaServerType, ErrorKeys.NotAGuildArenaFight },
        { "an arena 3v3 room, by the guild report", "club/Arena/report", false, false, 0, MatchServer.Arena3ServerType, ErrorKeys.NotAGuildArenaFight },
        { "a co-op raid room, by the guild report", "club/Arena/report", true, false, 3, 0, ErrorKeys.NotAGuildArenaFight },
    };

    /// <summary>
    /// The arena report settles only an arena fight, the guild arena report only a guild arena fight, and that one moves
    /// no arena score; any other fight is refused, stores nothing and leaves the commit unspent.
    /// </summary>
    [Theory]
    [MemberData(nameof(FightKinds))]
    public async Task A_report_settles_only_a_fight_of_its_own_mode(string what, string report, bool coop, bool single, uint gkid, int serverType, string? refusal)
    {
        (TestServer server, FixedClock unused) = await StartedAsync(realtime: true);
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_kind");
        ArenaScores.Set(player, 1200, ArenaRecord.B11);
        ArenaScores.Set(player, 800, ArenaRecord.B33);
        // Taken after both scores are set, so it is what a refused report has to leave behind.
        string stored = player.StoredText!;
        FightServer fight = server.Server.Realtime!.Fight;
        string id = fight.CreateRoom([new EFight.Player { Playerid = player.Uid, Team = 0 }, new EFight.Player { Playerid = "rival", Team = 1 }], "",
            gkid: gkid, coop: coop, single: single, serverType: serverType);
        fight.End(id, winner: 0);
        // Kept in one variable because the same report is sent twice, to see what the second one
        // is told.
        Dictionary<string, string> fields = Fields(player, ("key", id), ("logs", "{\"star\":1,\"time\":5}"));

        TestServer.Reply reply = await server.GameServer(report, fields);
        if (refusal is not null)
        {
            // The label sits on both sides of the comparison, so a failure message names the case.
            Assert.Equal((what, Answer.Refused, refusal), (what, reply.Code, reply.Msg));
            // Checked before the report is repeated, so a write by the first one is seen on its
            // own.
            Assert.Equal(stored, player.StoredText);
            // Nothing was spent: the fight is refused the same way again, not as one committed already.
            Assert.Equal((what, refusal), (what, (await server.GameServer(report, fields)).Msg));
            return;
        }
        Assert.Equal((what, 200), (what, reply.Code));
        // The first member of team 0, which is how the player was placed in the room.
        JsonElement own = reply.Json.GetProperty("data").GetProperty("team")[0][0];
        (int rate, int result) = (own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32());
        (int b11, int b33) = (ArenaScores.Shown(player, ArenaRecord.B11), ArenaScores.Shown(player, ArenaRecord.B33));
        // A guild report is accepted but leaves the stored text as it was, while an arena report
        // must raise exactly one of the two scores: 1v1 from 1200 or 3v3 from 800.
        if (report == "club/Arena/report")
        {
            // Outside the stronghold war the fight moves no war points, and no arena mode's score moved either.
            Assert.Equal((what, 0, 0, 0), (what, reply.Json.GetProperty("data").GetProperty("stat").GetInt32(), rate, result));
            Assert.Equal(stored, player.StoredText);
        }
        else if (single) Assert.Equal((what, 1200, 1200 + SettlementCommands.ArenaStep, 1200 + SettlementCommands.ArenaStep, 800), (what, rate, result, b11, b33));
        else Assert.Equal((what, 800, 800 + SettlementCommands.ArenaStep, 1200, 800 + SettlementCommands.ArenaStep), (what, rate, result, b11, b33));
        // Settled once.
        Assert.Equal((what, ErrorKeys.BadRequest), (what, (await server.GameServer(report, fields)).Msg));
    }

    [Fact]
    public async Task The_old_single_score_moves_into_1v1_with_the_first_change()
    {
        (TestServer server, FixedClock unused) = await StartedAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("arena_old");
        // Only the old member is written, so the record request below has to find the score there.
        player.EditStored(s => s["server"]![ArenaRecord.OldScore] = 1030);
        // 1030 is shown as 10300. It places the player first in 1v1 only; 3v3 keeps the unplaced
        // starting score. This request is itself the change that moves the score.
        Assert.Equal("1 10300 0 10000", Modes(await Record(server, player)));
        JsonObject section = (JsonObject)player.Stored["server"]!;
        Assert.Null(section[ArenaRecord.OldScore]);
        // The new member stores the score at ten times the old one's scale, 10300 for 1030. The
        // old member is gone by then, so the score cannot be converted a second time.
        Assert.Equal("{\"score\":10300}", section[ArenaRecord.Member]![ArenaRecord.B11]!.ToJsonString());
    }
}
