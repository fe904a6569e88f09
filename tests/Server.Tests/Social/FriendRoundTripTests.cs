/*
 * Drives the friend commands of a local server, partly through the client's own models and partly
 * through raw requests, and compares the answers with the relation rows in its database. A test
 * starts its own server, makes players, brings them into a starting relation with MakeFriends,
 * OneSided or a direct database call, sends a command and reads the rows back through Held or
 * Snapshot. A row belongs to the role that holds it: favor 0 is an application waiting with the
 * role applied to, favor 1 a friend, and a full friendship is two rows. The client's side is
 * static state shared by the whole process, so it is reset before and after each test.
 */
using System.Text.Json;
using Game.Core;
using Game.Features.Social;
using Game.UI;
using GameCore;
using Microsoft.Data.Sqlite;
using NetworkFrame;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Social;

/// <summary>
/// Friend relations through the client's own friend requests against the local server: an application is kept with
/// the role applied to, an acceptance makes both sides friends within both friend limits, a removal leaves both, the
/// login rows and the summaries show each player only its own relations and others' public face, and a refusal
/// stores nothing. Every relation outlives a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendRoundTripTests : IDisposable
{
    /// <summary>
    /// Dialogs the client asked for, in order. A test answers one by calling its mCallback, as a
    /// player's click would.
    /// </summary>
    private readonly List<DialogInfo> m_dialogs = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each of them and
    /// m_dialogs starts empty.
    /// </summary>
    public FriendRoundTripTests()
    {
        GameWorld.Reset();
        UIHandler.DialogRequested += OnDialog;
    }

    /// <summary>
    /// Runs after a failed test too. The event is static: a handler left on it would keep this
    /// instance alive and go on collecting the dialogs of later tests.
    /// </summary>
    public void Dispose()
    {
        UIHandler.DialogRequested -= OnDialog;
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private void OnDialog(DialogInfo d, bool single) => m_dialogs.Add(d);

    /// <summary>
    /// Looked up on each call and not kept in a variable, so after a restart the helpers read
    /// through the database the server holds then.
    /// </summary>
    private static ServerDatabase Db(TestServer server) => server.Server.Database;

    /// <summary>What a role holds, as "fid:favor" in the order the server answers them.</summary>
    private static List<string> Held(TestServer server, TestPlayer player) =>
        Db(server).FriendRelations(player.Uid).Select(r => r.Fid + ":" + r.Favor).ToList();

    /// <summary>
    /// Takes the two steps players take: b's application is stored with a, then a accepts it, which
    /// leaves a row with favor 1 on both sides. The asserts stop a test whose setup failed here,
    /// before it can fail later for a misleading reason.
    /// </summary>
    private static void MakeFriends(TestServer server, TestPlayer a, TestPlayer b)
    {
        Assert.True(Db(server).AddFriendApplication(a.Uid, b.Uid));
        Assert.True(Db(server).AcceptFriendApplication(a.Uid, b.Uid));
    }

    /// <summary>A relation on one side only, as a list kept before relations were rows could leave one.</summary>
    private static void OneSided(TestServer server, TestPlayer holder, TestPlayer held, int favor)
    {
        // Writes past the server on a connection of its own. With pooling off, disposing the
        // connection really closes the database file, so no idle handle is left on it when the
        // server restarts.
        using var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(server).Path, Pooling = false }.ToString());
        link.Open();
        using SqliteCommand insert = link.CreateCommand();
        // Only the holder's side gets a row, so the held role knows nothing of it. The friend
        // limit is not checked either, which lets the limit tests fill a list directly.
        insert.CommandText = "INSERT INTO friend_relations(uid, fid, favor) VALUES($uid, $fid, $favor)";
        insert.Parameters.AddWithValue("$uid", holder.Uid);
        insert.Parameters.AddWithValue("$fid", held.Uid);
        insert.Parameters.AddWithValue("$favor", favor);
        insert.ExecuteNonQuery();
    }

    /// <summary>Edits a role's row as no command does: moves it to another server or marks it destroyed.</summary>
    private static void EditRole(TestServer server, TestPlayer role, string set)
    {
        using var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(server).Path, Pooling = false }.ToString());
        link.Open();
        using SqliteCommand update = link.CreateCommand();
        // The set text becomes part of the statement, so callers pass a whole assignment such as
        // "sid = sid + 1"; a parameter could carry only a value.
        update.CommandText = "UPDATE roles SET " + set + " WHERE uid = $uid";
        update.Parameters.AddWithValue("$uid", role.Uid);
        // An uid that matches no row would update nothing without an error, and the test would go
        // on with an unedited role.
        Assert.Equal(1, update.ExecuteNonQuery());
    }

    /// <summary>
    /// Joins each player's stored record and held relations into one text, such as
    /// "record#uid:1,uid:0|record#", so a single comparison before and after a command catches a
    /// change in either place. Points are not part of it, as Held gives only fid and favor.
    /// </summary>
    private static string Snapshot(TestServer server, params TestPlayer[] players) =>
        string.Join("|", players.Select(p => p.StoredText + "#" + string.Join(",", Held(server, p))));

    /// <summary>
    /// Applies three times, twice through the client and once raw. Each application is answered as
    /// a success, yet only one row may come of them.
    /// </summary>
    [Fact]
    public async Task An_application_is_kept_once_with_the_role_applied_to_and_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("friend_b", zhiye: 3);
        TestPlayer a = await server.NewPlayerAsync("friend_a", through: client);

        // Counts the callbacks, so that each wait below ends on the answer to its own request and
        // the second application is not sent before the first is answered.
        int answered = 0;
        GameInfo.AddFriend(b.Uid, () => answered++);
        client.PumpUntil(() => answered == 1, "the application's answer");
        GameInfo.AddFriend(b.Uid, () => answered++);
        client.PumpUntil(() => answered == 2, "the second application's answer");

        // The row lies with b, who was applied to, and a holds nothing. What a asked for is found
        // by SentApplications, which looks from the applicant's side.
        Assert.Equal([a.Uid + ":0"], Held(server, b));
        Assert.Empty(Held(server, a));
        Assert.Equal([b.Uid], Db(server).SentApplications(a.Uid));
        Assert.Contains(b.Uid, FriendDataHandler.HasApplyList);
        // The repeated application adds no row but still counts: friendApply stands at 2 in the
        // client's copy and in a's stored record alike.
        Assert.Equal(2, GameInfo.UserInfo!.record!.GetVal("friendApply"));
        Assert.Equal(2L, (long)a.StoredData["record"]!["friendApply"]!);

        // The third application goes without the client to show the bare answer: code 200 with 1
        // as data, also for a repeat.
        TestServer.Reply raw = await server.GameServer("friend/applyByUid", new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = b.Uid });
        Assert.Equal((200, 1), (raw.Code, raw.Json.GetProperty("data").GetInt32()));

        await server.RestartAsync();
        Assert.Equal([a.Uid + ":0"], Held(server, b));
    }

    /// <summary>
    /// Command, fid, refusal key, what stands between the two before: "both" friends, "theirs" (only the other holds
    /// the applicant), "none", or nothing but the other's role being of another server ("elsewhere") or destroyed.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "friend/applyByUid", "nobody", ErrorKeys.NotFound, "none" },
        { "friend/applyByUid", "self", ErrorKeys.FriendSelf, "none" },
        { "friend/applyByUid", "other", ErrorKeys.FriendAlready, "both" },
        { "friend/applyByUid", "other", ErrorKeys.FriendAlready, "theirs" },
        { "friend/applyByUid", "other", ErrorKeys.FriendOtherServer, "elsewhere" },
        { "friend/applyByUid", "other", ErrorKeys.FriendRoleGone, "destroyed" },
        { "friend/del", "other", ErrorKeys.FriendNotFriend, "none" },
        { "friend/del", "other", ErrorKeys.FriendNotFriend, "theirs" },
        { "friend/del", "nobody", ErrorKeys.FriendNotFriend, "both" },
        { "friend/del", "", ErrorKeys.BadRequest, "both" },
        { "friend/applyHandle?favor=1", "other", ErrorKeys.FriendApplyNone, "none" },
        { "friend/applyHandle?favor=0", "other", ErrorKeys.FriendApplyNone, "both" },
        { "friend/applyHandle?favor=2", "", ErrorKeys.BadRequest, "none" },
        { "friend/applyHandle?favor=", "other", ErrorKeys.BadRequest, "none" },
    };

    /// <summary>
    /// Each case makes the same two roles, puts them into the state named by between, and sends one
    /// command as a. The refusal must carry the expected key and leave the records and relations of
    /// both as they were.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_applications_handlings_and_removals_change_neither_role(string command, string fid, string key, string between)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("refuse_a");
        TestPlayer b = await server.NewPlayerAsync("refuse_b", zhiye: 3);
        // "none" matches none of these lines and leaves the two as strangers. With "theirs" only b
        // holds a, which is enough to refuse a's application as already friends, while a's removal
        // of b is refused because a does not hold b.
        if (between == "both") MakeFriends(server, a, b);
        if (between == "theirs") OneSided(server, b, a, ServerDatabase.FriendFavor);
        if (between == "elsewhere") EditRole(server, b, "sid = sid + 1");
        if (between == "destroyed") EditRole(server, b, "destroy = 1767225600000");
        string before = Snapshot(server, a, b);
        // "self" and "other" stand for uids that exist only once the roles are made. Other values,
        // such as "nobody" or the empty text, are sent as they are.
        string sent = fid switch { "self" => a.Uid, "other" => b.Uid, _ => fid };
        // "friend/applyHandle?favor=2" splits into the command and "2".
        // "friend/applyHandle?favor=" gives an empty second part, so favor is sent empty, while
        // "friend/del" gives one part and sends no favor field at all.
        string[] path = command.Split("?favor=");
        var fields = new Dictionary<string, string> { ["$id"] = a.Cookie, ["fid"] = sent };
        if (path.Length > 1) fields["favor"] = path[1];

        // Opened after the setup, so the lines it holds come from the refused request on and not
        // from making the roles.
        using var log = new LogCapture();
        TestServer.Reply reply = await server.GameServer(path[0], fields);

        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal(before, Snapshot(server, a, b));
        // A refusal must also leave a log line that names the command group and the player who
        // asked.
        Assert.Contains(log.Lines, l => l.Text.Contains("[FriendCommands]") && l.Text.Contains(a.Uid));
    }

    /// <summary>
    /// Puts the database back into its earlier shape, with lists inside the records and no relation
    /// table, and lets a restart carry the lists over into rows.
    /// </summary>
    [Fact]
    public async Task Friend_lists_and_applications_kept_in_the_records_before_become_relations()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("old_a");
        TestPlayer b = await server.NewPlayerAsync("old_b");
        TestPlayer c = await server.NewPlayerAsync("old_c");
        // One usable entry and two that must be dropped: a itself and the number 5. Only b may
        // come out as a's friend.
        a.EditStored(root => root["server"]!["friends"] = new System.Text.Json.Nodes.JsonArray(b.Uid, a.Uid, 5));
        a.EditStored(root => root["server"]!["friendApply"] = new System.Text.Json.Nodes.JsonArray(c.Uid));
        b.EditStored(root => root["server"]!["friends"] = new System.Text.Json.Nodes.JsonArray(a.Uid));
        // An unreadable record in the middle of the upgrade must not stop it: a's and b's lists
        // still have to come through.
        c.StoreText("not a record");
        // The database as it was before the relations had their table.
        int before = ServerDatabase.VersionCreating("friend_relations") - 1;
        // SQLite's user_version is 0 in a new file, so a number below that would not describe an
        // earlier state of this database.
        Assert.True(before >= 0);
        // The block closes the connection before the restart, so the server does not meet the file
        // while this test still has it open.
        using (var link = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Db(server).Path, Pooling = false }.ToString()))
        {
            link.Open();
            using SqliteCommand undo = link.CreateCommand();
            undo.CommandText = "DROP TABLE friend_relations; PRAGMA user_version = " + before;
            undo.ExecuteNonQuery();
        }

        // The upgrade happens on this start, when the server finds the older version number and
        // builds the rows from the records.
        await server.RestartAsync();
        // Oneself and what is no uid are not kept; a record that does not read holds nothing.
        Assert.Equal([b.Uid + ":1", c.Uid + ":0"], Held(server, a));
        // a and b named each other in their own lists, and each side still ends with one row.
        Assert.Equal([a.Uid + ":1"], Held(server, b));
        Assert.Empty(Held(server, c));
        // c's application is known from the row a holds, so it is found although c's own record
        // cannot be read.
        Assert.Equal([a.Uid], Db(server).SentApplications(c.Uid));
    }

    /// <summary>
    /// b has applications from a and c and accepts only a's. A further application from a to c must
    /// stay out of b's rows and survive b's acceptance untouched.
    /// </summary>
    [Fact]
    public async Task An_accepted_application_makes_both_friends_and_the_login_rows_show_each_its_own()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer a = await server.NewPlayerAsync("accept_a");
        TestPlayer c = await server.NewPlayerAsync("accept_c");
        TestPlayer b = await server.NewPlayerAsync("accept_b", zhiye: 3, through: client);
        // The first argument is the role applied to and the second the applicant, so b now holds a
        // and then c, the order in which the lists below expect them.
        Assert.True(Db(server).AddFriendApplication(b.Uid, a.Uid));
        Assert.True(Db(server).AddFriendApplication(b.Uid, c.Uid));
        // What A asked of C stays A's and C's.
        Assert.True(Db(server).AddFriendApplication(c.Uid, a.Uid));

        var rows = Assert.IsType<FriendListMsg>(client.Send(FriendCommands.RowsCommand, ("$id", b.Cookie)));
        // Feeds the answer into the client's lists as login does. Rows with favor 0 land in
        // FriendApplyList.
        FriendManager.LoadRows(rows.data);
        Assert.Equal([a.Uid, c.Uid], FriendDataHandler.FriendApplyList);
        // IsMyFriend already answers true for a, whose row is still an application with favor 0.
        // It does not tell a friend from an applicant.
        Assert.True(FriendModel.instance.IsMyFriend(a.Uid));

        // The answer's data is the number of applications accepted, here 1.
        var answer = Assert.IsType<FriendSumbitApplyRep>(client.Send(FriendCommands.HandleCommand, ("$id", b.Cookie), ("fid", a.Uid), ("favor", "1")));
        Assert.Equal(1, answer.data);
        // Takes a over into the client's FriendList, which the test then compares with the rows
        // the server stored.
        FriendDataHandler.ReceiveApply(a.Uid);
        Assert.Equal([a.Uid], FriendDataHandler.FriendList);
        // The acceptance turns b's row for a from 0 to 1 and gives a a row for b. c's application
        // to b and a's application to c keep favor 0, as only the pair of b and a is touched.
        Assert.Equal([a.Uid + ":1", c.Uid + ":0"], Held(server, b));
        Assert.Equal([b.Uid + ":1"], Held(server, a));
        Assert.Equal([a.Uid + ":0"], Held(server, c));

        await server.RestartAsync();
        TestServer.Reply kept = await server.GameServer("friend/rows", new Dictionary<string, string> { ["$id"] = b.Cookie });
        Assert.Equal([(a.Uid, 1), (c.Uid, 0)], kept.Json.GetProperty("data").EnumerateArray().Select(r => (r.GetProperty("uid").GetString()!, r.GetProperty("favor").GetInt32())));
        TestServer.Reply raw = await server.GameServer("friend/rows", new Dictionary<string, string> { ["$id"] = a.Cookie });
        // Comparing the raw text pins the member names, their order and the plain numbers. a's
        // rows show b alone: the application a sent to c is c's row and is not told here.
        Assert.Equal("[{\"uid\":\"" + b.Uid + "\",\"favor\":1,\"feel\":0,\"oldfeel\":0}]", raw.Json.GetProperty("data").GetRawText());
    }

    /// <summary>
    /// Points are kept per day and shown as today's and the previous day's. The clock is moved by
    /// hand, so one test can walk through the change of day.
    /// </summary>
    [Fact]
    public async Task Friendship_points_rise_on_both_sides_of_a_friendship_only_and_reach_the_login_rows()
    {
        // Whole days are added to this time later, so each step moves the day index by exactly
        // that number of days.
        var clock = new FixedClock(new DateTimeOffset(2026, 6, 10, 12, 0, 0, TimeSpan.Zero));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        options.CookieIdleLimit = options.CookieLifetime = TimeSpan.FromDays(7); // the sign-ins outlast the days the clock moves on
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer a = await server.NewPlayerAsync("feel_a");
        TestPlayer b = await server.NewPlayerAsync("feel_b");
        TestPlayer c = await server.NewPlayerAsync("feel_c");
        MakeFriends(server, a, b);
        // c is tied to the others in two incomplete ways: a holds c as a friend without being held
        // back, and b has only applied to c. Neither may earn points.
        OneSided(server, a, c, ServerDatabase.FriendFavor);
        Assert.True(Db(server).AddFriendApplication(c.Uid, b.Uid));
        string untouched = Snapshot(server, c);
        (int today, int yesterday) = Days(clock);

        // A gain counts for both sides whoever brought it, so 5 from a and 3 from b make 8 in each
        // of the two rows.
        Assert.True(Db(server).AddFriendFeel(a.Uid, b.Uid, 5, today, yesterday));
        Assert.True(Db(server).AddFriendFeel(b.Uid, a.Uid, 3, today, yesterday));
        // A one-sided friend, an applicant and no gain at all change nothing.
        Assert.False(Db(server).AddFriendFeel(a.Uid, c.Uid, 5, today, yesterday));
        Assert.False(Db(server).AddFriendFeel(b.Uid, c.Uid, 5, today, yesterday));
        Assert.False(Db(server).AddFriendFeel(a.Uid, b.Uid, 0, today, yesterday));
        Assert.Equal(untouched, Snapshot(server, c));
        // The snapshot covers only what c holds and shows no points, so a's row for c is read
        // directly.
        Assert.Equal(0, Db(server).FriendRelationOf(a.Uid, c.Uid)!.Feel);

        await server.RestartAsync();
        await AssertFeel(server, a, b, (8, 0));

        // The next day today's points are the previous day's; a gain that day starts today's afresh.
        clock.Now = clock.Now.AddDays(1);
        // Nothing was written since the last check. The 8 moves to the previous day only because
        // the rows are read against the clock's new day.
        await AssertFeel(server, a, b, (0, 8));
        (today, yesterday) = Days(clock);
        // AddFriendFeel takes the day numbers from its caller, so they were worked out anew after
        // the clock moved. The gain of 2 starts a new day and must keep the 8 as the previous
        // day's points.
        Assert.True(Db(server).AddFriendFeel(a.Uid, b.Uid, 2, today, yesterday));
        await AssertFeel(server, a, b, (2, 8));
        // Two days on, nothing of either day counts.
        clock.Now = clock.Now.AddDays(2);
        // The last gain is now two days old, so it is neither today's nor the previous day's, and
        // both numbers read 0.
        await AssertFeel(server, a, b, (0, 0));
    }

    /// <summary>
    /// Turns the clock's time into the server's day numbers. The previous day is the index of the
    /// moment 86,400,000 ms, or 24 hours, earlier.
    /// </summary>
    private static (int Today, int Yesterday) Days(FixedClock clock)
    {
        long now = clock.Now.ToUnixTimeMilliseconds();
        return (TestServer.ShippedDay.Index(now), TestServer.ShippedDay.Index(now - 86_400_000L));
    }

    /// <summary>Both friends' login rows show <paramref name="expected"/> (today's points, the previous day's) of the other.</summary>
    private static async Task AssertFeel(TestServer server, TestPlayer a, TestPlayer b, (int Feel, int OldFeel) expected)
    {
        // Checks the pair in both directions, since each side has its own row and one could be
        // updated without the other.
        foreach ((TestPlayer holder, TestPlayer held) in new[] { (a, b), (b, a) })
        {
            TestServer.Reply rows = await server.GameServer("friend/rows", new Dictionary<string, string> { ["$id"] = holder.Cookie });
            Assert.True(rows.Code == 200, rows.Code + " " + rows.Msg);
            // Single fails on a missing row as well as on a doubled one, so the row compared is
            // the only one for that friend.
            JsonElement row = rows.Json.GetProperty("data").EnumerateArray().Single(r => r.GetProperty("uid").GetString() == held.Uid);
            Assert.Equal(expected, (row.GetProperty("feel").GetInt32(), row.GetProperty("oldfeel").GetInt32()));
        }
    }

    /// <summary>Whose friend list is full before the acceptance, and the refusal.</summary>
    public static TheoryData<string, string> FullLists => new()
    {
        { "accepter", ErrorKeys.FriendListFull },
        { "applicant", ErrorKeys.FriendTheirListFull },
    };

    /// <summary>
    /// b accepts a's application in both cases. Only the filled list differs, and the refusal key
    /// must tell the accepter whose list it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullLists))]
    public async Task An_acceptance_is_refused_when_either_friend_list_is_at_its_levels_limit(string full, string key)
    {
        // Level 1 allows 20 friends (the shipped level table).
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("full_a");
        TestPlayer b = await server.NewPlayerAsync("full_b");
        TestPlayer filled = full == "accepter" ? b : a;
        // Twenty friends reach the limit exactly, so the one more that the acceptance would add is
        // refused. One-sided rows are enough because only the filled role's own list has to be
        // long.
        for (int i = 0; i < 20; i++)
        {
            TestPlayer other = await server.NewPlayerAsync("full_" + full + i, checkIn: false);
            OneSided(server, filled, other, ServerDatabase.FriendFavor);
        }
        Assert.True(Db(server).AddFriendApplication(b.Uid, a.Uid));
        string before = Snapshot(server, a, b);

        TestServer.Reply reply = await server.GameServer("friend/applyHandle", new Dictionary<string, string> { ["$id"] = b.Cookie, ["fid"] = a.Uid, ["favor"] = "1" });
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        // The application is still waiting with favor 0 after the refusal, so it is not lost when
        // a list is full.
        Assert.Equal(before, Snapshot(server, a, b));
    }

    /// <summary>
    /// Refuses the middle one of three applications and then, with an empty fid, the rest. The
    /// friend in the same list shows that a refusal touches only rows with favor 0.
    /// </summary>
    [Fact]
    public async Task One_refusal_drops_one_application_and_an_empty_fid_drops_every_one()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer[] applicants = [await server.NewPlayerAsync("ref_1"), await server.NewPlayerAsync("ref_2"), await server.NewPlayerAsync("ref_3")];
        TestPlayer b = await server.NewPlayerAsync("ref_b", through: client);
        TestPlayer friend = await server.NewPlayerAsync("ref_f");
        MakeFriends(server, b, friend);
        foreach (TestPlayer p in applicants) Assert.True(Db(server).AddFriendApplication(b.Uid, p.Uid));

        Assert.IsType<FriendSumbitApplyRep>(client.Send(FriendCommands.HandleCommand, ("$id", b.Cookie), ("fid", applicants[1].Uid), ("favor", "0")));
        Assert.Equal([friend.Uid + ":1", applicants[0].Uid + ":0", applicants[2].Uid + ":0"], Held(server, b));
        // An empty fid is accepted here as "every application", while the refusal cases show it
        // turned down for friend/del and for a favor of 2.
        Assert.IsType<FriendSumbitApplyRep>(client.Send(FriendCommands.HandleCommand, ("$id", b.Cookie), ("fid", ""), ("favor", "0")));
        Assert.Equal([friend.Uid + ":1"], Held(server, b));
        // An application exists only as the row held by the role applied to, so dropping it there
        // also clears it from what the applicant has sent.
        Assert.Empty(Db(server).SentApplications(applicants[0].Uid));
    }

    /// <summary>
    /// b has room for two of four applicants, and the first of the four has a full list of its own.
    /// </summary>
    [Fact]
    public async Task Accepting_every_application_stops_at_the_limit_and_skips_a_full_applicant()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer b = await server.NewPlayerAsync("all_b");
        // 18 of 20 places are taken, so 2 are free.
        for (int i = 0; i < 18; i++) OneSided(server, b, await server.NewPlayerAsync("all_old" + i, checkIn: false), ServerDatabase.FriendFavor);
        TestPlayer fullOne = await server.NewPlayerAsync("all_full");
        for (int i = 0; i < 20; i++) OneSided(server, fullOne, await server.NewPlayerAsync("all_theirs" + i, checkIn: false), ServerDatabase.FriendFavor);
        TestPlayer[] more = [await server.NewPlayerAsync("all_1"), await server.NewPlayerAsync("all_2"), await server.NewPlayerAsync("all_3")];
        // fullOne applies first, so this also shows that a skipped applicant uses up no place:
        // more[0] and more[1] become friends 19 and 20, and more[2] finds the list full.
        foreach (TestPlayer p in new[] { fullOne, more[0], more[1], more[2] }) Assert.True(Db(server).AddFriendApplication(b.Uid, p.Uid));

        TestServer.Reply reply = await server.GameServer("friend/applyHandle", new Dictionary<string, string> { ["$id"] = b.Cookie, ["fid"] = "", ["favor"] = "1" });
        // Reaching the limit is no refusal when all are accepted at once: the code is 200 and data
        // tells that 2 were taken.
        Assert.Equal((200, 2), (reply.Code, reply.Json.GetProperty("data").GetInt32()));
        Assert.Equal(20, Db(server).FriendCount(b.Uid));
        // The skipped applicant and the one beyond the limit both stay as applications.
        Assert.Equal([fullOne.Uid + ":0", more[2].Uid + ":0"], Held(server, b).Where(h => h.EndsWith(":0", StringComparison.Ordinal)));
        Assert.Equal([b.Uid + ":1"], Held(server, more[0]));
    }

    [Fact]
    public async Task A_confirmed_removal_takes_each_role_off_the_others_friends_and_keeps_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("remove_b", zhiye: 3);
        TestPlayer c = await server.NewPlayerAsync("remove_c");
        TestPlayer a = await server.NewPlayerAsync("remove_a", through: client);
        MakeFriends(server, a, b);
        MakeFriends(server, a, c);
        // The friendships were written straight into the database, so the client's own list has to
        // be filled by hand before it can lose b.
        FriendDataHandler.FriendList.AddRange([b.Uid, c.Uid]);

        int removed = 0;
        GameInfo.RemoveFriend(b.Uid, () => removed++);
        // RemoveFriend asks the player first, and the callback with "confirm" lets the removal go
        // on. Single also shows that it asked only once.
        Assert.Single(m_dialogs).mCallback!("confirm");
        client.PumpUntil(() => removed == 1, "the removal's answer");

        // One request from a removes both rows of the pair, while a's friendship with c stays.
        Assert.Equal([c.Uid + ":1"], Held(server, a));
        Assert.Empty(Held(server, b));
        Assert.Equal([c.Uid], FriendDataHandler.FriendList);

        await server.RestartAsync();
        Assert.Equal([c.Uid + ":1"], Held(server, a));
        Assert.Empty(Held(server, b));
    }

    [Fact]
    public async Task Summaries_show_the_public_face_only_and_leave_out_a_uid_that_is_no_role()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer b = await server.NewPlayerAsync("face_b", zhiye: 3);
        // Sets values the summary has to show next to gb, the player's gold, which is no part of
        // the public face.
        b.EditData(d =>
        {
            d["lv"] = 12;
            d["ap"] = 777;
            d["gb"] = 99999;
            d["skin"] = new System.Text.Json.Nodes.JsonArray(4);
        });
        TestPlayer never = await server.NewPlayerAsync("face_n", checkIn: false);
        TestPlayer a = await server.NewPlayerAsync("face_a", through: client);

        // One uid of each kind: a role that has checked in, an uid no role has, and a role that
        // never checked in.
        FriendDataHandler.FriendList.AddRange([b.Uid, "nobody", never.Uid]);
        int synced = 0;
        FriendDataHandler.SyncFriendDetail(() => synced++);
        client.PumpUntil(() => synced == 1, "the friends' summaries");
        FrinedUserData seen = FriendDataHandler.RoleDtailInfoDic[b.Uid];
        Assert.Equal(("face_b_r", 12, 777, 3), (seen.name, seen.lv, seen.ap, seen.zhiye));
        Assert.Equal([4], seen.skin);
        // A role that has never checked in still gets a summary, with its name and level 1.
        Assert.Equal(("face_n_r", 1), (FriendDataHandler.RoleDtailInfoDic[never.Uid].name, FriendDataHandler.RoleDtailInfoDic[never.Uid].lv));
        Assert.False(FriendDataHandler.RoleDtailInfoDic.ContainsKey("nobody"));

        TestServer.Reply raw = await server.GameServer("game/userData", new Dictionary<string, string> { ["$id"] = a.Cookie, ["uid"] = b.Uid });
        JsonElement face = Assert.Single(raw.Json.GetProperty("data").EnumerateArray());
        // A member outside this list fails the test, so one newly added to the summary also has to
        // be in FriendCommands.SummaryMembers.
        string[] allowed = ["_id", "online", .. FriendCommands.SummaryMembers];
        Assert.All(face.EnumerateObject(), m => Assert.Contains(m.Name, allowed));
        Assert.Equal(0, face.GetProperty("online").GetInt64());
    }

    [Fact]
    public async Task Recommendations_leave_out_the_player_its_relations_and_those_it_asked_and_a_search_finds_by_exact_name()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer friend = await server.NewPlayerAsync("rec_friend");
        TestPlayer applicant = await server.NewPlayerAsync("rec_applicant");
        TestPlayer asked = await server.NewPlayerAsync("rec_asked");
        TestPlayer stranger = await server.NewPlayerAsync("rec_stranger");
        await server.NewPlayerAsync("rec_never", checkIn: false);
        TestPlayer gone = await server.NewPlayerAsync("rec_gone");
        EditRole(server, gone, "destroy = 1767225600000");
        TestPlayer a = await server.NewPlayerAsync("rec_a", through: client);
        // The three relations lie in different places: the friendship on both sides, the
        // applicant's row with a, and a's own application with the role it asked. Leaving out the
        // last takes a look at rows a does not hold.
        MakeFriends(server, a, friend);
        Assert.True(Db(server).AddFriendApplication(a.Uid, applicant.Uid));
        Assert.True(Db(server).AddFriendApplication(asked.Uid, a.Uid));

        // 50 is more than the number of roles made here, so a role missing from the answer was
        // left out by a rule and not cut off by the count.
        var rec = Assert.IsType<RecommendListMsg>(client.Send(FriendCommands.RecommendCommand, ("$id", a.Cookie), ("num", "50")));
        List<string> uids = rec.data!.Select(d => d._id!).ToList();
        Assert.Contains(stranger.Uid, uids);
        Assert.DoesNotContain(uids, u => u == a.Uid || u == friend.Uid || u == applicant.Uid || u == asked.Uid || u == gone.Uid);
        Assert.Equal(uids.Count, uids.Distinct().Count());
        var one = Assert.IsType<RecommendListMsg>(client.Send(FriendCommands.RecommendCommand, ("$id", a.Cookie), ("num", "1")));
        Assert.Single(one.data!);

        var found = Assert.IsType<SearchFriendMsg>(client.Send(FriendCommands.SearchCommand, ("$id", a.Cookie), ("name", "rec_stranger_r")));
        Assert.Equal((stranger.Uid, "rec_stranger_r"), (found.data!._id, found.data.name));
        // The first part of a name is no match. The search then answers normally with null data
        // and is not refused.
        var none = Assert.IsType<SearchFriendMsg>(client.Send(FriendCommands.SearchCommand, ("$id", a.Cookie), ("name", "rec_strang")));
        Assert.Null(none.data);
        // A destroyed role is not found even by its exact name.
        Assert.Null(Assert.IsType<SearchFriendMsg>(client.Send(FriendCommands.SearchCommand, ("$id", a.Cookie), ("name", "rec_gone_r"))).data);
    }
}
