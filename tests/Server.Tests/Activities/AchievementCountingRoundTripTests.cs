/*
 * Drives a running TestServer over its form routes and compares the answer's body, the stored
 * record and, for counters, whether a claim is then paid. Each test starts its own server and
 * players, sets up state with EditData or real calls, and looks at the stored data afterwards,
 * mostly through Counter. Claim serves as the probe of a count: a refusal before a step and a 200
 * after it show that the step completed the row. Classes in the LogCapture collection do not run
 * in parallel with one another, which matters to the tests that count logged lines.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Activities;

/// <summary>
/// The achievement counters the server keeps for what the client counts itself: a friendship made counts
/// "friend"-"num" (type 1107) for both friends, a guild joined "club"-"join" (type 5101) for the one who joined, in the
/// stored record and in no answer (the client adds its own 1 when the push tells it); the shipped rows 40101 and 50001
/// are then paid. A new best ladder place sets "ladder"-"best" (type 3210) in the answer's delta, which the client
/// takes as it is. Also the achievements answer with a stored counter that is no whole number, and a refused frame id.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class AchievementCountingRoundTripTests
{
    /// <summary>
    /// The player's cookie goes in as "$id", so the call is made as that player; a field of the
    /// same name passed by the caller would replace it.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var form = new Dictionary<string, string>(StringComparer.Ordinal) { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) form[key] = value;
        return server.GameServer(path, form);
    }

    /// <summary>
    /// Stored keys carry the owner's uid in front, so "friend-num" is looked up as uid-friend-num.
    /// A missing map or entry reads 0, which the tests rely on for players who have counted
    /// nothing.
    /// </summary>
    private static long Counter(TestPlayer player, string key) => global::Server.Commands.PlayerDelta.Num(player.StoredData["achieve"]?[player.Uid + "-" + key]);

    private static Task<TestServer.Reply> Claim(TestServer server, TestPlayer player, int id) =>
        Post(server, player, "achieve/submit", ("id", id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The error key is compared along with code 400, which tells an incomplete row from one
    /// already received.
    /// </summary>
    private static void AssertRefused(TestServer.Reply reply, string key) => Assert.True((400, key) == (reply.Code, reply.Msg), reply.Body);

    /// <summary>
    /// Passes when the answer has no cache, or a cache without an achieve part.
    /// </summary>
    private static void AssertNoAchieveChange(TestServer.Reply reply) =>
        Assert.True(JsonNode.Parse(reply.Body)?["cache"]?["achieve"] is null, reply.Body);

    // ---- friends ----

    [Fact]
    public async Task An_accepted_friend_counts_for_both_friends_in_the_store_and_the_fifth_pays_the_friend_achievement()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer a = await server.NewPlayerAsync("cnt_fa"), b = await server.NewPlayerAsync("cnt_fb");
        // Four friends made before; the fifth completes row 40101 ("Make 5 friends").
        b.EditData(d => d["achieve"] = new JsonObject { [b.Uid + "-friend-num"] = 4 });
        // Refused at 4, so the payment further down can only be due to the new friendship.
        AssertRefused(await Claim(server, b, 40101), ErrorKeys.AchieveIncomplete);

        Assert.Equal(200, (await Post(server, a, "friend/applyByUid", ("fid", b.Uid))).Code);
        // The application alone changes no counter; b's acceptance raises a from 0 to 1 and b from
        // 4 to 5.
        Assert.Equal((0L, 4L), (Counter(a, "friend-num"), Counter(b, "friend-num")));
        TestServer.Reply accepted = await Post(server, b, "friend/applyHandle", ("fid", a.Uid), ("favor", "1"));
        Assert.Equal(200, accepted.Code);
        AssertNoAchieveChange(accepted);
        Assert.Equal((1L, 5L), (Counter(a, "friend-num"), Counter(b, "friend-num")));

        TestServer.Reply paid = await Claim(server, b, 40101);
        Assert.True(paid.Code == 200, paid.Body);
        // A paid claim leaves its received mark in the same map, under "achieve-" and the row's
        // id.
        Assert.Equal(1, Counter(b, "achieve-40101"));
        AssertRefused(await Claim(server, a, 40101), ErrorKeys.AchieveIncomplete);
    }

    [Fact]
    public async Task Accepting_every_application_counts_each_friendship_and_a_refusal_or_removal_counts_nothing()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer b = await server.NewPlayerAsync("cnt_all_b");
        TestPlayer[] applicants = [await server.NewPlayerAsync("cnt_all_1"), await server.NewPlayerAsync("cnt_all_2"), await server.NewPlayerAsync("cnt_all_3")];
        foreach (TestPlayer p in applicants) Assert.Equal(200, (await Post(server, p, "friend/applyByUid", ("fid", b.Uid))).Code);

        // The refusal comes first so that two applications are left: the empty fid with favor 1
        // then accepts both and answers 2. That leaves b at 2, the accepted players at 1 each and
        // the refused one at 0.
        Assert.Equal(200, (await Post(server, b, "friend/applyHandle", ("fid", applicants[2].Uid), ("favor", "0"))).Code);
        Assert.Equal(0, Counter(b, "friend-num"));
        TestServer.Reply all = await Post(server, b, "friend/applyHandle", ("fid", ""), ("favor", "1"));
        Assert.Equal((200, 2), (all.Code, all.Json.GetProperty("data").GetInt32()));
        Assert.Equal([2L, 1L, 1L, 0L], new[] { b, applicants[0], applicants[1], applicants[2] }.Select(p => Counter(p, "friend-num")));

        // The client's own count only grows as well: a friendship that ends takes nothing off.
        Assert.Equal(200, (await Post(server, b, "friend/del", ("fid", applicants[0].Uid))).Code);
        Assert.Equal((2L, 1L), (Counter(b, "friend-num"), Counter(applicants[0], "friend-num")));
    }

    // ---- guilds ----

    private static async Task<(TestPlayer Leader, string Club)> FoundAsync(TestServer server, string name)
    {
        TestPlayer leader = await server.NewPlayerAsync(name + "_lead");
        Level(leader);
        Assert.Equal(200, (await Post(server, leader, "club/Main/create", ("name", name), ("icon", "101"))).Code);
        // The guild's id is taken from the founder's stored record and turned into text, the form
        // in which later calls send it.
        return (leader, leader.StoredData["club"]!["id"]!.GetValue<int>().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes straight into the stored record and leaves achieve alone, so the counters still start
    /// from nothing.
    /// </summary>
    private static void Level(TestPlayer player) => player.EditData(d =>
    {
        d["lv"] = 30;
        d["zb"] = 1000L;
    });

    [Fact]
    public async Task Joining_an_open_guild_counts_the_join_in_the_store_and_pays_the_guild_achievement()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer leader, string club) = await FoundAsync(server, "CountOpen");
        TestPlayer joiner = await server.NewPlayerAsync("cnt_gj");
        Level(joiner);
        AssertRefused(await Claim(server, joiner, 50001), ErrorKeys.AchieveIncomplete);

        // An open guild takes the applicant at once, so this one call both joins and counts, with
        // no answer from the leader.
        TestServer.Reply joined = await Post(server, joiner, "club/Apply/applyCreate", ("id", club));
        Assert.Equal(200, joined.Code);
        AssertNoAchieveChange(joined);
        // Founding a guild is no join: the client counts only the join it is told of.
        Assert.Equal((1L, 0L), (Counter(joiner, "club-join"), Counter(leader, "club-join")));

        TestServer.Reply paid = await Claim(server, joiner, 50001);
        Assert.True(paid.Code == 200, paid.Body);
        // The second claim fails on the received mark, not on the counter; the founder's fails on
        // the counter, which is still 0.
        AssertRefused(await Claim(server, joiner, 50001), ErrorKeys.AchieveReceived);
        AssertRefused(await Claim(server, leader, 50001), ErrorKeys.AchieveIncomplete);
    }

    [Fact]
    public async Task An_application_counts_once_it_is_accepted_and_not_when_it_is_refused()
    {
        await using TestServer server = await TestServer.StartAsync();
        (TestPlayer leader, string club) = await FoundAsync(server, "CountDoor");
        // Has to be set before anyone applies: with this value applyCreate leaves a waiting
        // application instead of a membership, as the zeros below confirm.
        server.Server.Database.SetClubRecordMember(int.Parse(club, CultureInfo.InvariantCulture), "apply", "[1,15]");
        TestPlayer taken = await server.NewPlayerAsync("cnt_taken"), refused = await server.NewPlayerAsync("cnt_refused");
        foreach (TestPlayer p in new[] { taken, refused })
        {
            Level(p);
            Assert.Equal(200, (await Post(server, p, "club/Apply/applyCreate", ("id", club))).Code);
        }
        Assert.Equal((0L, 0L), (Counter(taken, "club-join"), Counter(refused, "club-join")));

        // applyRemove settles an application either way, and accept decides which. The count goes
        // to the applicant; the leader who accepts stays at 0.
        Assert.Equal(200, (await Post(server, leader, "club/Apply/applyRemove", ("userid", taken.Uid), ("accept", "1"))).Code);
        Assert.Equal(200, (await Post(server, leader, "club/Apply/applyRemove", ("userid", refused.Uid), ("accept", "0"))).Code);
        Assert.Equal((1L, 0L, 0L), (Counter(taken, "club-join"), Counter(refused, "club-join"), Counter(leader, "club-join")));
        Assert.Equal(200, (await Claim(server, taken, 50001)).Code);
    }

    // ---- the achievements answer ----

    public static TheoryData<string, string> BadCounters => new()
    {
        // (case, the stored value)
        { "text", "\"7\"" },
        { "a fraction", "1.5" },
        { "above 64 bits", "1e20" },
        { "an object", "{}" },
        { "a list", "[1]" },
        { "true", "true" },
    };

    [Theory]
    [MemberData(nameof(BadCounters))]
    public async Task A_stored_counter_that_is_no_whole_64_bit_number_is_left_out_of_the_achievements_answer_with_a_line(string what, string bad)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("cnt_bad");
        // The bad entry stands among good ones, so the answer must drop it alone and keep the
        // order of the rest. 9000000000 fits in 64 bits though not in 32, and 2.0 counts as the
        // whole number 2.
        player.EditData(d => d["achieve"] = JsonNode.Parse("{\"" + player.Uid + "-stage-win\":3,\"" + player.Uid + "-bad\":" + bad
            + ",\"" + player.Uid + "-pay-rmb\":9000000000,\"" + player.Uid + "-login-days\":2.0}"));
        using var log = new LogCapture();
        TestServer.Reply reply = await Post(server, player, "user/achieve");
        Assert.True(reply.Code == 200, what + ": " + reply.Body);
        Assert.Equal([(player.Uid + "-stage-win", 3L), (player.Uid + "-pay-rmb", 9_000_000_000L), (player.Uid + "-login-days", 2L)],
            reply.Json.GetProperty("data").EnumerateArray().Select(e => (e.GetProperty("_id").GetString(), e.GetProperty("val").GetInt64())));
        // The bad value passes through Parse and ToJsonString because the logged line shows it in
        // that form.
        string line = "[PreloadCommands] " + player.Uid + "'s stored counter \"" + player.Uid + "-bad\" holds " + JsonNode.Parse(bad)!.ToJsonString()
            + ", no whole 64-bit number: it is left out of the achievements answer";
        Assert.True(log.Lines.Count(l => l.Text == line) == 1, what + ": " + string.Join(" | ", log.Lines.Select(l => l.Text)));
        // The stored record keeps the entry as it was.
        Assert.Equal(JsonNode.Parse(bad)!.ToJsonString(), player.StoredData["achieve"]![player.Uid + "-bad"]!.ToJsonString());
    }

    // ---- head frames ----

    [Theory]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("")]
    [InlineData("99999")]
    public async Task A_frame_id_that_names_no_frame_is_refused_with_a_line(string id)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("cnt_frame");
        // The whole record is kept as text, so a refused call that changed any member would be
        // noticed, not just one that changed the frames.
        string before = player.StoredData.ToJsonString();
        using var log = new LogCapture();
        AssertRefused(await Post(server, player, "skin/frame", ("id", id)), ErrorKeys.BadRequest);
        string line = "[HeadFrameCommands] " + player.Uid + "'s frame \"" + id + "\" refused: it names no head frame";
        Assert.True(log.Lines.Count(l => l.Text == line) == 1, string.Join(" | ", log.Lines.Select(l => l.Text)));
        Assert.Equal(before, player.StoredData.ToJsonString());
    }

    // ---- the ladder ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_new_best_ladder_place_sets_the_best_place_counter_in_the_answer_and_the_store_and_pays_the_ladder_achievement(bool win)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync(win ? "cnt_ladder_w" : "cnt_ladder_l");
        JsonElement rival = (await Post(server, player, "ladder/data")).Json.GetProperty("data").GetProperty("player")[0];
        // sort counts from 0, so a rival with sort 49 stands at place 50, the place a win takes.
        int place = rival.GetProperty("sort").GetInt32() + 1;
        // The start names the rival and the result does not, so the result must follow it to
        // settle that fight; star 1 makes it a win and 0 a loss.
        Assert.Equal(200, (await Post(server, player, "ladder/start", ("userid", rival.GetProperty("uid").GetString()!))).Code);
        TestServer.Reply result = await Post(server, player, "ladder/result", ("logs", "{\"time\":5,\"goblin\":0,\"star\":" + (win ? 1 : 0) + ",\"report\":{}}"));
        Assert.True(result.Code == 200, result.Body);

        string? change = JsonNode.Parse(result.Body)?["cache"]?["achieve"]?.ToJsonString();
        if (!win)
        {
            // After a loss the counter stays 0. Row 30001 is met by low numbers, so 0 has to mean
            // no place at all, or this claim would be paid.
            Assert.Null(change);
            Assert.Equal(0, Counter(player, "ladder-best"));
            AssertRefused(await Claim(server, player, 30001), ErrorKeys.AchieveIncomplete);
            return;
        }
        // The client does not count the ladder itself: it takes the place from the answer's change.
        Assert.Equal("[{\"cmd\":\"set\",\"key\":\"ladder-best\",\"val\":" + place + "}]", change);
        // The answer names the counter without the uid, while the store keeps it under the uid;
        // Counter puts the prefix on.
        Assert.Equal(place, Counter(player, "ladder-best"));
        // Row 30001 is place 100 or better, row 30002 place 10 or better.
        Assert.Equal(200, (await Claim(server, player, 30001)).Code);
        // The two claims hold only while the first rival listed stands between places 11 and 100;
        // at place 10 or better, row 30002 would be complete as well.
        AssertRefused(await Claim(server, player, 30002), ErrorKeys.AchieveIncomplete);
    }
}
