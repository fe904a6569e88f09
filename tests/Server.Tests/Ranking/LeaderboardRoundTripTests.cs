/*
 * Runs the ranking and guild commands against a started local server, mostly over its HTTP
 * requests, and compares the answers with orders and sums worked out from the records each test
 * stores. Seed writes roles directly to the database, GuildsAsync builds guilds on top of it, and
 * Fields and Board form the requests and unwrap their answers. Places are zero-based and a range's
 * end is inclusive throughout. The achievement test calls the boards object directly over its own
 * small tables, and the last test drives the real leaderboard page through the client loop. That
 * page relies on static client state, so the class belongs to a collection, whose tests xUnit runs
 * one after another.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Features.Rankings;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands.Ranking;
using Server.Protocol;
using Server.Storage;
using Game.Features.Guild;

namespace Server.Tests.Ranking;

/// <summary>
/// The leaderboards against the local server: the player boards by level and fight value, a page of rows at a time
/// with the asker's own place and nothing of another player but its public face; the guild board and the guild record
/// only to its members; and the leaderboard page itself paging through the server's rows and showing the guild tab.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class LeaderboardRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Digits only, so the same value can sit in the cookie as text and in the diamonds as a
    /// number, and one search of the raw answer finds a leak of either. It exceeds an int, which is
    /// why it is parsed as a long.
    /// </summary>
    private const string Secret = "9876543210";

    /// <summary>
    /// Stores <paramref name="count"/> roles straight into the database, role i at fight value 1000 + 10 (i / 2) (two
    /// a value, so ties go by uid) and level 10 + i / 3, each with diamonds, an account id and a cookie no one else may
    /// see.
    /// </summary>
    private static List<string> Seed(TestServer server, int count, Action<int, JsonObject>? more = null)
    {
        ServerDatabase db = server.Server.Database;
        // A fresh prefix for each call keeps the account and role names distinct when a test seeds
        // the same server twice, as the page test does through GuildsAsync and then directly.
        string batch = Guid.NewGuid().ToString("N")[..6];
        (_, string? oid) = db.CreateAccount("seeded" + batch, PasswordHash.Create("pw", 1000), 1);
        var uids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string uid = db.CreateRole(oid!, 1, "seed" + batch + i.ToString("D3", CultureInfo.InvariantCulture), 1 + i % 6, count, 1).Role!.Uid;
            var data = new JsonObject
            {
                ["uid"] = uid, ["name"] = "seed" + i, ["oid"] = oid, ["cookie"] = "c" + Secret, ["zb"] = long.Parse(Secret, CultureInfo.InvariantCulture),
                ["lv"] = 10 + i / 3, ["exp"] = i % 3, ["ap"] = 1000 + 10 * (i / 2), ["zhiye"] = 1 + i % 6, ["vip"] = 2, ["skin"] = new JsonArray(4, 9),
            };
            // Runs after the defaults are set and before the record is saved, so a caller can add
            // members such as a guild or replace a default, depending on the role's index.
            more?.Invoke(i, data);
            db.SavePlayer(uid, PlayerRecord.New(data).ToJsonString());
            uids.Add(uid);
        }
        // The uids are in seeding order, not board order: element i belongs to role i, so a test
        // can pick out a stored record by its index.
        return uids;
    }

    /// <summary>
    /// Every request carries the player's cookie as its "$id", which is how the server knows who is
    /// asking. The other fields are set by indexer, so a repeated key takes the last value instead
    /// of throwing.
    /// </summary>
    private static Dictionary<string, string> Fields(TestPlayer player, params (string Key, string Value)[] more)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string k, string v) in more) fields[k] = v;
        return fields;
    }

    /// <summary>
    /// Asks for the places start to end, both included, so 0 and 19 is a page of twenty. A reply
    /// other than 200 fails here, before a test reads its data: the "rows" and the asker's own
    /// place in "sort".
    /// </summary>
    private static async Task<JsonElement> Board(TestServer server, TestPlayer asking, string key, int start, int end)
    {
        TestServer.Reply reply = await server.GameServer("data/sort", Fields(asking, ("key", key), ("start", start.ToString(CultureInfo.InvariantCulture)), ("end", end.ToString(CultureInfo.InvariantCulture))));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data");
    }

    // "ttl" and "EPos" are the row record's own empty defaults.
    private static readonly string[] PublicRow = ["uid", "name", "zhiye", "lv", "ap", "vip", "val", "sort", "club", "skin", "ttl", "EPos"];

    /// <summary>The expected order of a board over every stored record: its value, then (level) experience, best first, then uid.</summary>
    private static List<string> Expected(TestServer server, Func<JsonObject, (long, long)> key) =>
        server.Server.Database.AllPlayers()
            .Select(p => (p.Uid, data: (JsonObject)JsonNode.Parse(p.Record)!["data"]!))
            .OrderByDescending(p => key(p.data).Item1).ThenByDescending(p => key(p.data).Item2).ThenBy(p => p.Uid, StringComparer.Ordinal)
            .Select(p => p.Uid).ToList();

    public static TheoryData<string, int, int> Pages => new()
    {
        // key, start, end
        { "userap", 0, 19 },
        { "userap", 80, 99 },
        { "userlv", 20, 39 },
        { "userlv", 80, 99 },
        // A board shows its first hundred places: of the 121 ranked, a page past them answers none, one across them
        // those up to the hundredth.
        { "userap", 90, 119 },
        { "userap", 110, 129 },
        { "userlv", 200, 219 },
        // The shipped achievements give no points: every role at 0, by uid.
        { "cjb", 0, 19 },
        { "cjb", 80, 99 },
    };

    /// <summary>
    /// The expected order is computed from the stored records by Expected, apart from the server's
    /// own ranking, so the cases hold whatever uids the roles are given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public async Task A_page_of_a_player_board_is_its_places_in_order_each_a_public_row_with_the_askers_own_place(string key, int start, int end)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer asking = await server.NewPlayerAsync("boards_ask");
        // Puts the asker in the middle of each board. By fight value 1295 falls between roles 59
        // (1290) and 60 (1300), so sixty roles stand above, at place 60. By level 30 and
        // experience 1 it ties with role 61 (10 + 61 / 3, 61 % 3), and the uid decides.
        asking.EditData(d => { d["ap"] = 1295; d["lv"] = 30; d["exp"] = 1; });
        Seed(server, 120);
        // The second number breaks ties before the uid does. Only the level board has one, its
        // experience; the achievement board gets the same pair for every role and so falls to uid
        // order alone.
        List<string> order = Expected(server, d => key switch
        {
            "userap" => ((long)Server.Commands.PlayerDelta.Num(d["ap"]), 0),
            "userlv" => ((long)Server.Commands.PlayerDelta.Num(d["lv"]), (long)Server.Commands.PlayerDelta.Num(d["exp"])),
            _ => (0, 0),
        });

        JsonElement data = await Board(server, asking, key, start, end);
        JsonElement[] rows = data.GetProperty("rows").EnumerateArray().ToArray();
        // The cut to the most places comes before the skip, so a range across the limit is
        // shortened: 90 to 119 leaves ten rows, 90 to 99, and 110 to 129 leaves none.
        List<string> want = order.Take(PlayerBoards.MostPlaces).Skip(start).Take(end - start + 1).ToList();
        Assert.Equal(want, rows.Select(r => r.GetProperty("uid").GetString()));
        Assert.Equal(Enumerable.Range(start, want.Count), rows.Select(r => r.GetProperty("sort").GetInt32()));
        // The own place is looked up in the whole order, not in the page, so it is expected even
        // when the asker is not among the rows asked for.
        Assert.Equal(order.IndexOf(asking.Uid), data.GetProperty("sort").GetInt32());
        Assert.All(rows, r => Assert.Equal(key switch { "userap" => r.GetProperty("ap").GetInt64(), "userlv" => r.GetProperty("lv").GetInt64(), _ => 0 }, r.GetProperty("val").GetInt64()));
        // Checks for names beyond the public ones, so a private member added to a row fails here
        // even if its value is harmless. A public member that is missing does not fail.
        Assert.All(rows, r => Assert.Empty(r.EnumerateObject().Select(m => m.Name).Except(PublicRow)));
        Assert.DoesNotContain(Secret, data.GetRawText(), StringComparison.Ordinal);
        // A seeded role stores the skin as [4,9], and a row may show only its first number. On a
        // page without rows, FirstOrDefault gives an element of undefined kind, which the pattern
        // rejects, so the check is skipped.
        if (rows.FirstOrDefault(r => r.GetProperty("name").GetString()!.StartsWith("seed", StringComparison.Ordinal)) is { ValueKind: JsonValueKind.Object } seeded)
            Assert.Equal("[4]", seeded.GetProperty("skin").GetRawText());
    }

    /// <summary>
    /// The asker's fight value is changed after the roles are stored and must lead the very next
    /// answer, so a ranking kept from an earlier state would fail.
    /// </summary>
    [Fact]
    public async Task A_changed_record_moves_at_once_and_a_broken_one_ranks_last_and_is_passed_over_in_one_line()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer asking = await server.NewPlayerAsync("boards_move");
        List<string> seeded = Seed(server, 5);
        // Text that does not parse as JSON, though the role itself still exists: it keeps a place
        // on the board, the last, but has no data to build a row from.
        server.Server.Database.SavePlayer(seeded[0], "{broken");

        asking.EditData(d => d["ap"] = 999_999);
        JsonElement data = await Board(server, asking, "userap", 0, 9);
        Assert.Equal(0, data.GetProperty("sort").GetInt32());
        Assert.Equal(asking.Uid, data.GetProperty("rows")[0].GetProperty("uid").GetString());

        // Capturing starts after the first request, which covers the broken record's place as
        // well, so the one line expected below belongs to the second request alone.
        using var log = new Server.Tests.Commands.LogCapture();
        data = await Board(server, asking, "userap", 0, 9);
        // Six places; the broken record holds the last and shows no row.
        int[] sorts = data.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("sort").GetInt32()).ToArray();
        Assert.Equal([0, 1, 2, 3, 4], sorts);
        Assert.Single(log.Lines, l => l.Text.Contains("[PlayerBoards] passed over " + seeded[0] + "'s stored record at place 5", StringComparison.Ordinal));
    }

    /// <summary>
    /// Points are summed from the table rows whose received mark is in the role's record, if the
    /// row's career is 0 or the role's class and its group is one of those counted. Small tables
    /// written for the test make each of these conditions decide a sum.
    /// </summary>
    [Fact]
    public async Task Achievement_points_count_the_received_rewards_of_the_roles_class_in_the_five_groups()
    {
        string folder = Path.Combine(Path.GetTempPath(), "boards-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Builds one table line, the id, a caret and the row's JSON; lines are joined by a dollar
        // sign and a line break. Each row also pays 1000 of item key 2, which would swell the sums
        // at once if anything but key 1 were counted as points.
        static string Row(int id, int group, int career, int points) =>
            $"{id}^{{\"id\":{id},\"group\":{group},\"career\":{career},\"item\":[{{\"key\":1,\"num\":{points},\"val\":1}},{{\"key\":2,\"num\":1000,\"val\":1}}]}}";
        File.WriteAllText(Path.Combine(folder, "achieveTask.json"),
            string.Join("$\n", Row(1, 100, 0, 5), Row(2, 201, 2, 7), Row(3, 301, 3, 11), Row(4, 600, 0, 13), Row(5, 500, 0, 17)) + "$\n" +
            "6^{\"id\":6,\"group\":101,\"career\":0,\"item\":[]}");
        try
        {
            await using TestServer server = await TestServer.StartAsync();
            var boards = new PlayerBoards(server.Server.Database, new Server.Tables.ServerTables(folder));
            // Builds a role's achievement counters: one ordinary counter at 40, then a received
            // mark of 1 for each given row, under the key the production code itself forms.
            JsonObject Received(string uid, params int[] ids)
            {
                var achieve = new JsonObject { [uid + "-1107-0"] = 40 };
                foreach (int id in ids) achieve[AchievementPoints.ReceivedKey(uid, id)] = 1;
                return achieve;
            }
            PlayerRecord Role(string uid, int zhiye, params int[] ids) =>
                PlayerRecord.New(new JsonObject { ["uid"] = uid, ["zhiye"] = zhiye, ["achieve"] = Received(uid, ids) });
            // Row 3 is another class's, row 4 outside the five groups, row 6 pays no points; the other counter adds nothing.
            PlayerRecord a = Role("a", 2, 1, 2, 3, 4, 6), b = Role("b", 3, 3, 5), c = Role("c", 2), d = Role("d", 2, 1, 2);
            // Role a, of class 2, counts rows 1 and 2, 5 + 7 = 12. Role b, of class 3, counts rows
            // 3 and 5, 11 + 17 = 28. Role c has received nothing and counts 0.
            Assert.Equal([12L, 28L, 0L], new[] { a, b, c }.Select(boards.Points));
            // The roles are handed over out of order. Roles a and d both have 12 points and stand
            // in uid order, between b's 28 and c's 0.
            Assert.Equal(["b", "a", "d", "c"], boards.Ranked("cjb", [c, a, b, d]).Select(e => SortCommands.Uid(e.record.Data)));
            // A key that is not a player board's gives null, not an empty page.
            Assert.Null(boards.Page("wtree0", "a", 0, 19));
        }
        finally
        {
            // Runs even when an assertion fails, so no table folder is left in the temporary
            // directory. The server, declared inside the try, has been disposed by then.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task The_ladder_ranking_is_its_places_robots_between_the_roles_and_a_class_tab_its_classs_holders()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer asking = await server.NewPlayerAsync("boards_ladder", zhiye: 2);
        // The ladder place lies in the record's server section, apart from the player's data, so
        // it takes EditStored and not EditData. Place 4 falls to class 2 by 1 + 4 % 3, the class
        // the asker was created with.
        asking.EditStored(s => s["server"]![Server.Commands.Ladder.LadderBoard.Section] = new JsonObject { [Server.Commands.Ladder.LadderBoard.SortMember] = 4 });
        asking.EditData(d => d["zb"] = long.Parse(Secret, CultureInfo.InvariantCulture));

        JsonElement whole = await Board(server, asking, "ladder0", 0, 19);
        JsonElement[] rows = whole.GetProperty("rows").EnumerateArray().ToArray();
        Assert.Equal(Enumerable.Range(0, 20), rows.Select(r => r.GetProperty("sort").GetInt32()));
        // The value of a ladder row is its place counted from one, so place 0 shows 1.
        Assert.Equal(Enumerable.Range(1, 20).Select(v => (long)v), rows.Select(r => r.GetProperty("val").GetInt64()));
        Assert.Equal(asking.Uid, rows[4].GetProperty("uid").GetString());
        Assert.All(rows.Where((_, i) => i != 4), r => Assert.StartsWith(Server.Commands.Ladder.LadderBoard.RobotPrefix, r.GetProperty("uid").GetString()));
        Assert.Equal(4, whole.GetProperty("sort").GetInt32());
        Assert.DoesNotContain(Secret, whole.GetRawText(), StringComparison.Ordinal);

        // Class 2 (robots of places 1, 4, 7, ... and the asker at 4, whose robot stands aside): the asker is its second.
        JsonElement classTab = await Board(server, asking, "ladder2", 0, 2);
        rows = classTab.GetProperty("rows").EnumerateArray().ToArray();
        Assert.Equal([0, 1, 2], rows.Select(r => r.GetProperty("sort").GetInt32()));
        Assert.All(rows, r => Assert.Equal(2, r.GetProperty("zhiye").GetInt32()));
        // On a class tab "sort" is renumbered within the class while "val" keeps the place on the
        // whole ladder: class places 0, 1, 2 are ladder places 1, 4, 7, shown as 2, 5, 8.
        Assert.Equal([2L, 5L, 8L], rows.Select(r => r.GetProperty("val").GetInt64()));
        Assert.Equal(1, classTab.GetProperty("sort").GetInt32());
        // The asker is of class 2, so it has no place on class 3's tab, which is answered as -1.
        Assert.Equal(-1, (await Board(server, asking, "ladder3", 0, 2)).GetProperty("sort").GetInt32());
    }

    /// <summary>Two guilds and a third without members; the test player is asked to join <paramref name="club"/>.</summary>
    private static async Task<(TestServer, TestPlayer)> GuildsAsync(int club)
    {
        // The started server passes to the caller, who must dispose it; each test does so by
        // declaring it again with await using.
        TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("boards_guild");
        ServerDatabase db = server.Server.Database;
        db.PutClub(new ServerDatabase.ClubRow(7, 1, "Oaks", "5", "{\"news\":\"Hold the gate\",\"raid\":{\"3\":{\"hp\":420}},\"point\":12}"));
        // The second guild has a record that does not parse and an icon that is not a number, so
        // the tests show that its place, name and member sums do not depend on either.
        db.PutClub(new ServerDatabase.ClubRow(9, 1, "Elms", "not-a-number", "{"));
        db.PutClub(new ServerDatabase.ClubRow(11, 1, "Ashes", "", "{}"));
        // Roles 0 and 1, each with fight value 1000, join guild 7. Roles 2 to 5, with 1010, 1010,
        // 1020 and 1020, join guild 9.
        Seed(server, 6, (i, d) => d["club"] = new JsonObject { ["id"] = i < 2 ? 7 : 9, ["name"] = i < 2 ? "Oaks" : "Elms" });
        // With 0 the player stays without a guild. The member's own copy of the guild name is
        // "Oaks" whatever the id, so a test joining guild 9 can tell that the answered name "Elms"
        // comes from the guild's row.
        if (club > 0) player.EditData(d => { d["club"] = new JsonObject { ["id"] = club, ["name"] = "Oaks" }; d["ap"] = 5000; });
        return (server, player);
    }

    /// <summary>
    /// The answer is compared as raw text, which fixes the order of the members and the defaults of
    /// a guild row as well as the values. A guild without members is still listed, with a value of
    /// 0.
    /// </summary>
    [Fact]
    public async Task The_guild_board_ranks_guilds_by_their_members_fight_value_and_places_the_askers_guild()
    {
        (TestServer server, TestPlayer player) = await GuildsAsync(7);
        await using TestServer running = server;
        TestServer.Reply reply = await server.GameServer("data/clubapSort", Fields(player, ("start", "0"), ("end", "9")));
        Assert.Equal(200, reply.Code);
        // Oaks: 5000 + 1000 + 1000; Elms: 1010 + 1010 + 1020 + 1020; Ashes none.
        Assert.Equal("{\"sort\":0,\"rows\":[{\"uid\":\"7\",\"name\":\"Oaks\",\"zhiye\":0,\"lv\":0,\"ap\":0,\"vip\":0,\"val\":7000,\"sort\":0,\"club\":\"\",\"ttl\":0,\"icon\":\"5\",\"skin\":[],\"EPos\":[]}," +
                     "{\"uid\":\"9\",\"name\":\"Elms\",\"zhiye\":0,\"lv\":0,\"ap\":0,\"vip\":0,\"val\":4060,\"sort\":1,\"club\":\"\",\"ttl\":0,\"icon\":\"not-a-number\",\"skin\":[],\"EPos\":[]}," +
                     "{\"uid\":\"11\",\"name\":\"Ashes\",\"zhiye\":0,\"lv\":0,\"ap\":0,\"vip\":0,\"val\":0,\"sort\":2,\"club\":\"\",\"ttl\":0,\"icon\":\"\",\"skin\":[],\"EPos\":[]}]}",
            reply.Json.GetProperty("data").GetRawText());

        TestPlayer outsider = await server.NewPlayerAsync("boards_outsider");
        // A range with equal ends asks for exactly one place, here the second. The outsider
        // belongs to no guild, so its own place is -1.
        reply = await server.GameServer("data/clubapSort", Fields(outsider, ("start", "1"), ("end", "1")));
        Assert.Equal(-1, reply.Json.GetProperty("data").GetProperty("sort").GetInt32());
        Assert.Equal("Elms", Assert.Single(reply.Json.GetProperty("data").GetProperty("rows").EnumerateArray()).GetProperty("name").GetString());
    }

    [Fact]
    public async Task The_guild_record_goes_to_its_members_only_and_a_player_without_a_guild_gets_none()
    {
        (TestServer server, TestPlayer member) = await GuildsAsync(7);
        await using TestServer running = server;
        TestServer.Reply reply = await server.GameServer("club/Main/data", Fields(member, ("id", "7")));
        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        // Fight value and member count are summed from the roles in the guild, the player and two
        // seeded ones; icon and name come from the guild's row; news, raid and points come from
        // its stored record.
        Assert.Equal((7000, 3, "5", "Oaks", "Hold the gate", 420, 12),
            (data.GetProperty("ap").GetInt32(), data.GetProperty("member").GetInt32(), data.GetProperty("icon").GetString(), data.GetProperty("name").GetString(),
             data.GetProperty("news").GetString(), data.GetProperty("raid").GetProperty("3").GetProperty("hp").GetInt32(), data.GetProperty("point").GetInt32()));

        TestPlayer outsider = await server.NewPlayerAsync("boards_none");
        // Id 0 from a player without a guild is an ordinary question, answered with success and no
        // data. The same id from a guild's member is refused below.
        reply = await server.GameServer("club/Main/data", Fields(outsider, ("id", "0")));
        Assert.Equal(200, reply.Code);
        Assert.False(reply.Json.TryGetProperty("data", out _));

        // Taken before the refusals, to show at the end that none of them wrote to either player's
        // record.
        string stored = member.StoredText!, theirs = outsider.StoredText!;
        // Another guild's id, no guild, an id that is not a number, and a guild asked for by
        // someone outside it: all four get the same answer, so a refusal does not tell whether the
        // guild exists.
        foreach ((TestPlayer who, string id) in new[] { (member, "9"), (member, "0"), (member, "x"), (outsider, "7") })
        {
            using var log = new Server.Tests.Commands.LogCapture();
            reply = await server.GameServer("club/Main/data", Fields(who, ("id", id)));
            Assert.Equal((Answer.Refused, ErrorKeys.NotFound), (reply.Code, reply.Msg));
            Assert.Single(log.Lines, l => l.Text.Contains("[GuildCommands] refused " + who.Uid + "'s guild record \"" + id + "\"", StringComparison.Ordinal));
        }
        Assert.Equal((stored, theirs), (member.StoredText, outsider.StoredText));
    }

    /// <summary>
    /// The sums come from the members' records and so survive the unreadable guild record: 5000 +
    /// 1010 + 1010 + 1020 + 1020 = 9060 over five members.
    /// </summary>
    [Fact]
    public async Task A_guild_record_that_does_not_read_is_answered_empty_with_its_members_counted()
    {
        (TestServer server, TestPlayer member) = await GuildsAsync(9);
        await using TestServer running = server;
        using var log = new Server.Tests.Commands.LogCapture();
        TestServer.Reply reply = await server.GameServer("club/Main/data", Fields(member, ("id", "9")));
        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal((9060, 5, "Elms"), (data.GetProperty("ap").GetInt32(), data.GetProperty("member").GetInt32(), data.GetProperty("name").GetString()));
        Assert.Single(log.Lines, l => l.Text.Contains("[GuildCommands] guild 9's stored record does not read", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_leaderboard_pages_through_the_servers_rows_and_shows_the_guild_tab()
    {
        (TestServer server, TestPlayer player) = await GuildsAsync(7);
        await using TestServer running = server;
        // With the player and the six guild roles this makes 117 ranked roles, more than the
        // hundred places a board shows, so paging has to stop at the limit and not at the end of
        // the data.
        Seed(server, 110);
        using var client = new ClientCommandLoop(server);
        ClientTablesOf("NTalent", "errorCode");
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        GameInfo.UserInfo = new UserData { UID = player.Uid, Name = player.Role, Level = 1, record = new UserDataRecord() };
        // The client's own copy of the membership is set by hand because this test fills in the
        // user info itself and does not check in.
        GameInfo.UserInfo.club = new UnionData { id = 7, name = "Oaks" };

        ScoreboardPage page = OpenPage<ScoreboardPage>(client, ScoreboardPage.PageName);
        client.PumpUntil(() => page.mRankModelList.Count == 20, "the level board's first page");
        for (int i = 0; i < 5; i++)
        {
            // Moves the bar to its end without raising its change event, so only the finished drag
            // below asks for the next page.
            page.mScrollBar!.Set(1, notify: false);
            page.OnDragFinished();
            // The list grows to 40, 60, 80 and 100 rows, and the fifth drag must leave it at 100.
            // That count already holds before the fifth drag, so the wait also requires the
            // network to be finished, or late extra rows could be missed.
            int want = Math.Min(100, 20 * (i + 2));
            client.PumpUntil(() => page.mRankModelList.Count == want && NetworkHandler.Instance.IsFinished(), "page " + (i + 1));
        }
        Assert.Equal(Enumerable.Range(0, 100), page.mRankModelList.Select(m => m.sort));
        // A page fetched twice or overlapping its neighbour would repeat a uid.
        Assert.Equal(100, page.mRankModelList.Select(m => m.uid).Distinct().Count());
        Assert.True(page.mRankModelList.Zip(page.mRankModelList.Skip(1)).All(p => p.First.lv >= p.Second.lv));

        page.OnTabSelect(3);
        // The count alone does not identify the board, so the row type is checked too, to be sure
        // the rows are the guild tab's.
        client.PumpUntil(() => page.mRankModelList.Count == 3 && page.mRankModelList[0].Type == 3, "the guild board");
        Assert.Equal(["Oaks", "Elms", "Ashes"], page.mRankModelList.Select(m => m.name));
        // The page shows places counted from one, so the server's own place 0 reads "1".
        Assert.Equal(("1", "7000"), (page.mOwnSort!.Text, page.mOwnGuildAp!.Text));
        Assert.Equal(7000, UnionInfo.Instance.union?.ap);
        Assert.True(page.mList1!.GameObject.ActiveSelf);
    }
}
