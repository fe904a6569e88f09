/*
 * Checks how fights turn into points, streaks, guild scores, holders and rewards, mostly through
 * the club/Arena commands and the stored standings. Fights are created directly on the in-process
 * fight server, without sockets, and count only once a player reports them. Every test starts its
 * own server on a frozen clock, and moving that clock is what closes the war, ends the grace,
 * unlocks rewards or begins the next war. The order of steps therefore matters: a fight takes its
 * start from the clock at its creation, and holders and rewards depend on the clock at the
 * request.
 */
using System.Text.Json;
using Server.Protocol;
using Server.Storage;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// The stronghold war on the local server: the report settles only the fight server's record of a stronghold fight,
/// once, into the player's war points and streak and its guild's score; holders are the top guilds when the war
/// closes; the war record, the ranking and the two rewards answer from what is stored.
/// </summary>
public sealed class StrongholdWarRoundTripTests
{
    /// <summary>
    /// The points follow the streak table. Three wins give 10 + 12 + 14 = 36 and the fourth adds 16
    /// for 52. Five wins give 72, and the sixth earns the last row's 20 again for 92 while the
    /// streak still grows to 6. A loss clears the streak but leaves the 22 points alone.
    /// </summary>
    public static TheoryData<string, bool, int, bool, int, int, int> Reports => new()
    {
        // what, during the war, wins before, this fight won, points before and after, streak after (the guild's score is the points won)
        { "a first win", true, 0, true, 0, 10, 1 },
        { "a fourth win in a row", true, 3, true, 36, 52, 4 },
        { "a win past the last streak row", true, 5, true, 72, 92, 6 },
        { "a loss ends the streak", true, 2, false, 22, 22, 0 },
        { "a win outside the war", false, 0, true, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public async Task A_report_moves_the_points_and_streak_of_the_fight_the_server_recorded_once(string what, bool inWar, int winsBefore, bool won, int before, int after, int streak)
    {
        (TestServer server, ServerClock clock) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("sp_me"), rival = await server.NewPlayerAsync("sp_rival");
        int mine = GuildOf("Keep", me);
        GuildOf("Moat", rival);
        // Builds the streak through real reports, so the points before the tested fight are earned
        // and not written into storage.
        for (int i = 0; i < winsBefore; i++)
            Assert.Equal(200, (await Report(server, me, FightOn(server, 1, 0, (me.Uid, 0), (rival.Uid, 1)), true)).Code);
        // The clock has to move before the fight is created, because a fight counts by its start.
        if (!inWar) clock.Set(NoWar, frozen: true);
        // The player on the right side this time.
        string fight = FightOn(server, 1, won ? 1 : 0, (rival.Uid, 0), (me.Uid, 1));

        TestServer.Reply reply = await Report(server, me, fight, won);

        Assert.Equal((what, 200), (what, reply.Code));
        JsonElement data = reply.Json.GetProperty("data");
        // The stat tells the reporting player's own outcome, not which side won.
        Assert.Equal(won ? 1 : 0, data.GetProperty("stat").GetInt32());
        // Sides come left then right, so index 1 holds me and index 0 the rival.
        JsonElement own = data.GetProperty("team")[1][0], other = data.GetProperty("team")[0][0];
        // The case name sits in both tuples so that a failed comparison shows which row broke.
        Assert.Equal((what, me.Uid, before, after, streak),
            (what, own.GetProperty("uid").GetString(), own.GetProperty("rate").GetInt32(), own.GetProperty("result").GetInt32(), own.GetProperty("streak").GetInt32()));
        Assert.Equal(rival.Uid, other.GetProperty("uid").GetString());
        Assert.True(reply.Json.TryGetProperty("cache", out _));
        if (inWar)
        {
            // The middle number is the reward mark, still 0 because nothing has been collected.
            Assert.Equal(new ClubPointStanding(after, 0, streak), server.Server.Database.ClubPointStandingOf(me.Uid, War));
            Assert.Equal(after, server.Server.Database.ClubPointScores(War, 1).Single(s => s.Club == mine).Val);
        }
        else
        {
            // A fight outside the war leaves no score row at all, not even one of zero.
            Assert.Empty(server.Server.Database.ClubPointScores(War, 1));
        }
        // Settled once.
        Assert.Equal((what, Answer.Refused, ErrorKeys.BadRequest), (what, (await Report(server, me, fight, won)).Code, (await Report(server, me, fight, won)).Msg));
    }

    /// <summary>
    /// The player's points before, points after and streak as this reply states them, whichever
    /// side the player was on.
    /// </summary>
    private static (int Rate, int Result, int Streak) Line(TestServer.Reply reply, string uid)
    {
        Assert.Equal(200, reply.Code);
        JsonElement line = reply.Json.GetProperty("data").GetProperty("team").EnumerateArray().SelectMany(t => t.EnumerateArray()).Single(l => l.GetProperty("uid").GetString() == uid);
        return (line.GetProperty("rate").GetInt32(), line.GetProperty("result").GetInt32(), line.GetProperty("streak").GetInt32());
    }

    /// <summary>
    /// Runs with the winner reporting first and with the loser reporting first, as the settlement
    /// must not depend on who is quicker.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_first_report_settles_both_players_and_the_other_s_report_answers_the_same_settlement(bool winnerFirst)
    {
        (TestServer server, _) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("ss_me"), rival = await server.NewPlayerAsync("ss_rival");
        int mine = GuildOf("Keep", me), theirs = GuildOf("Moat", rival);
        // The rival on a streak of 2 (10 + 12 points), each of its wins reported by it alone.
        for (int i = 0; i < 2; i++)
            Assert.Equal(200, (await Report(server, rival, FightOn(server, 1, 0, (rival.Uid, 0), (me.Uid, 1)), true)).Code);
        Assert.Equal(new ClubPointStanding(22, 0, 2), server.Server.Database.ClubPointStandingOf(rival.Uid, War));
        // My two losses were settled by the rival's reports alone.
        Assert.Equal(new ClubPointStanding(0, 0, 0), server.Server.Database.ClubPointStandingOf(me.Uid, War));
        // I win the next one.
        string fight = FightOn(server, 1, 1, (rival.Uid, 0), (me.Uid, 1));
        (TestPlayer first, TestPlayer second) = winnerFirst ? (me, rival) : (rival, me);

        TestServer.Reply one = await Report(server, first, fight, first == me);

        // Both are settled by the one report: the rival's streak is over, my win counts for me and my guild.
        Assert.Equal((22, 22, 0), Line(one, rival.Uid));
        Assert.Equal((0, 10, 1), Line(one, me.Uid));
        Assert.Equal(new ClubPointStanding(22, 0, 0), server.Server.Database.ClubPointStandingOf(rival.Uid, War));
        Assert.Equal(new ClubPointStanding(10, 0, 1), server.Server.Database.ClubPointStandingOf(me.Uid, War));

        // Each player may report the fight once, so this one is accepted although the points have
        // already moved.
        TestServer.Reply two = await Report(server, second, fight, second == me);

        // The other report gets the same settled lines and moves nothing again.
        Assert.Equal(((22, 22, 0), (0, 10, 1)), (Line(two, rival.Uid), Line(two, me.Uid)));
        Assert.Equal(new ClubPointStanding(22, 0, 0), server.Server.Database.ClubPointStandingOf(rival.Uid, War));
        Assert.Equal(new ClubPointStanding(10, 0, 1), server.Server.Database.ClubPointStandingOf(me.Uid, War));
        // The rival's guild keeps its 22 after the loss, and the list runs from the highest score
        // down.
        Assert.Equal([(theirs, 22), (mine, 10)], server.Server.Database.ClubPointScores(War, 1).Select(s => (s.Club, s.Val)));
        // Both players have now used their report, so a further one from either is refused.
        foreach (TestPlayer who in new[] { me, rival })
            Assert.Equal(ErrorKeys.BadRequest, (await Report(server, who, fight, who == me)).Msg);
    }

    [Fact]
    public async Task A_fight_counts_by_its_start_in_the_war_and_holders_wait_for_the_fights_begun_before_the_close()
    {
        (TestServer server, ServerClock clock) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer a = await server.NewPlayerAsync("sg_a"), b = await server.NewPlayerAsync("sg_b"), c = await server.NewPlayerAsync("sg_c");
        int keep = GuildOf("Keep", a);
        int moat = GuildOf("Moat", b);
        GuildOf("Wall", c);
        global::Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        // Creates the room without ending it, unlike FightOn, so that the start and the end can
        // fall at different clock times.
        string Made(params (string Uid, uint Team)[] players) => fights.CreateRoom(
            players.Select(p => new EFight.Player { Playerid = p.Uid, Team = p.Team, BaseInfo = new EFight.Playerinfo { Name = p.Uid, Zhiye = 1, Lv = 30 } }),
            "", gkid: 1, single: true, serverType: global::Server.Realtime.MatchServer.GuildArenaServerType);
        // 13:00 UTC is 21:00 in the game's zone, the hour the war closes.
        DateTimeOffset close = new(2027, 1, 2, 13, 0, 0, TimeSpan.Zero);
        // Keep wins once early in the war.
        Assert.Equal(200, (await Report(server, a, FightOn(server, 1, 0, (a.Uid, 0), (c.Uid, 1)), true)).Code);
        // Moat's two fights begin a second before the close and end after it.
        clock.Set(close.AddSeconds(-1), frozen: true);
        string late1 = Made((b.Uid, 0), (c.Uid, 1)), late2 = Made((b.Uid, 0), (c.Uid, 1));
        // A fight begun after the close.
        clock.Set(close.AddSeconds(30), frozen: true);
        // Starts 30 seconds after the close, so it must not count even though its report is
        // accepted.
        string after = Made((a.Uid, 0), (c.Uid, 1));
        clock.Set(close.AddMinutes(3), frozen: true);
        // The three fights end together at three minutes past the close, each won by the left
        // side.
        foreach (string f in new[] { late1, late2, after }) fights.End(f, 0);

        // In the grace nothing is held, though the war has closed.
        Assert.Equal("", Holders(await Data(server, a)));
        Assert.Equal(200, (await Report(server, b, late1, true)).Code);
        clock.Set(close.AddMinutes(4), frozen: true);
        Assert.Equal(200, (await Report(server, b, late2, true)).Code);
        TestServer.Reply outside = await Report(server, a, after, true);
        // Points before and after are both 10 and the streak stays 1: the report is answered, but
        // the late fight moves nothing.
        Assert.Equal((10, 10, 1), Line(outside, a.Uid));
        Assert.Equal("", Holders(await Data(server, b)));

        // Past the grace Moat, which overtook Keep with the fights begun before the close, holds.
        clock.Set(close.AddMinutes(5).AddSeconds(1), frozen: true);
        // Moat's two late wins give 10 + 12 = 22, which passes Keep's 10. Had they been dropped,
        // Keep would be the holder.
        Assert.Equal([(moat, 22), (keep, 10)], server.Server.Database.ClubPointScores(War, 1).Select(s => (s.Club, s.Val)));
        Assert.Equal(new ClubPointStanding(10, 0, 1), server.Server.Database.ClubPointStandingOf(a.Uid, War));
        Assert.Equal("1:Moat", Holders(await Data(server, a)));
    }

    /// <summary>
    /// Each name selects how the test below builds its fight or logs, so a name must be changed in
    /// both places. A name with no arm of its own gets an ordinary won fight.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a fight with no rival side", ErrorKeys.GuildPointOneSided },
        { "a fight of no stronghold", ErrorKeys.NotAGuildArenaFight },
        { "an arena fight", ErrorKeys.NotAGuildArenaFight },
        { "a fight of others", ErrorKeys.NotYet },
        { "a lost fight whose log claims the win", ErrorKeys.NotYourWin },
        { "logs that are no fight log", ErrorKeys.BadRequest },
        { "no such fight", ErrorKeys.NotFound },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_report_of_anything_but_a_stronghold_fight_of_both_sides_is_refused_and_moves_nothing(string what, string refusal)
    {
        (TestServer server, _) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("sr_me"), rival = await server.NewPlayerAsync("sr_rival");
        GuildOf("Keep", me);
        global::Server.Realtime.FightServer fights = server.Server.Realtime!.Fight;
        string fight = what switch
        {
            "a fight with no rival side" => FightOn(server, 1, 0, (me.Uid, 0)),
            "a fight of no stronghold" => FightOn(server, 9, 0, (me.Uid, 0), (rival.Uid, 1)),
            "an arena fight" => ArenaFight(fights, me.Uid, rival.Uid),
            "a fight of others" => FightOn(server, 1, 0, ("x", 0), (rival.Uid, 1)),
            "a lost fight whose log claims the win" => FightOn(server, 1, 1, (me.Uid, 0), (rival.Uid, 1)),
            "no such fight" => "nothing",
            _ => FightOn(server, 1, 0, (me.Uid, 0), (rival.Uid, 1)),
        };
        // The bad log is valid JSON but an array, where a fight log is an object.
        string logs = what == "logs that are no fight log" ? "[1,2]" : Log(true);

        TestServer.Reply reply = await server.GameServer("club/Arena/report", Fields(me, ("key", fight), ("logs", logs)));

        Assert.Equal((what, Answer.Refused, refusal), (what, reply.Code, reply.Msg));
        Assert.Equal(ClubPointStanding.None, server.Server.Database.ClubPointStandingOf(me.Uid, War));
        Assert.Empty(server.Server.Database.ClubPointScores(War, 1));
        // Nothing was spent: the same report is refused the same way again.
        Assert.Equal((what, refusal), (what, (await server.GameServer("club/Arena/report", Fields(me, ("key", fight), ("logs", logs)))).Msg));
    }

    /// <summary>
    /// An ended fight between two sides like the stronghold ones, but with the arena's server type
    /// and no stronghold, so its kind is what gets it refused.
    /// </summary>
    private static string ArenaFight(global::Server.Realtime.FightServer fights, string a, string b)
    {
        string id = fights.CreateRoom([new EFight.Player { Playerid = a, Team = 0 }, new EFight.Player { Playerid = b, Team = 1 }], "",
            single: true, serverType: global::Server.Realtime.MatchServer.ArenaServerType);
        fights.End(id, 0);
        return id;
    }

    /// <summary>
    /// Insists on a 200, so it serves guild members only; the refusal of a guildless player is
    /// checked by calling the command directly.
    /// </summary>
    private static async Task<JsonElement> Data(TestServer server, TestPlayer who)
    {
        TestServer.Reply reply = await server.GameServer("club/Arena/data", Fields(who));
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data");
    }

    /// <summary>
    /// Renders the holders as "stronghold:guild" pairs sorted by stronghold, for example
    /// "1:Keep,2:Moat". The result is empty when nobody holds anything.
    /// </summary>
    private static string Holders(JsonElement data) =>
        string.Join(",", data.GetProperty("log").EnumerateObject().OrderBy(p => p.Name).Select(p => p.Name + ":" + p.Value.GetProperty("name").GetString()));

    [Fact]
    public async Task The_top_guild_of_each_stronghold_holds_it_from_the_war_s_close_to_the_next_war_and_its_members_collect_once()
    {
        (TestServer server, ServerClock clock) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer a1 = await server.NewPlayerAsync("sh_a1"), a2 = await server.NewPlayerAsync("sh_a2"), b1 = await server.NewPlayerAsync("sh_b1");
        // Keep gets two members so that a2 can take the later losses while a1's streak stays
        // unbroken.
        int keep = GuildOf("Keep", a1, a2), moat = GuildOf("Moat", b1);
        // Keep wins twice on stronghold 1 (10 + 12), Moat once there (10) and once on stronghold 2.
        foreach ((TestPlayer winner, TestPlayer loser, uint point) in new[] { (a1, b1, 1u), (a1, b1, 1u), (b1, a2, 1u), (b1, a2, 2u) })
            Assert.Equal(200, (await Report(server, winner, FightOn(server, point, 0, (winner.Uid, 0), (loser.Uid, 1)), true)).Code);

        // During the war: the points and streak, and nobody holds anything.
        JsonElement during = await Data(server, a1);
        // a1's two wins give 10 + 12 = 22 points and a streak of 2, and no reward is marked as
        // taken.
        Assert.Equal((22, 0, 2), (during.GetProperty("data").GetProperty("point").GetInt32(), during.GetProperty("data").GetProperty("reward").GetInt32(), during.GetProperty("data").GetProperty("streak").GetInt32()));
        Assert.Equal("", Holders(during));
        TestServer.Reply sort = await server.GameServer("club/Arena/sort", Fields(b1, ("point", "1"), ("start", "0"), ("end", "20")));
        Assert.Equal(200, sort.Code);
        JsonElement rows = sort.Json.GetProperty("data").GetProperty("rows");
        // Ranks count from 0. Moat shows only the 10 won on stronghold 1, as its other win belongs
        // to stronghold 2.
        Assert.Equal([(keep, "Keep", 0, 22), (moat, "Moat", 1, 10)],
            rows.EnumerateArray().Select(r => (r.GetProperty("_id").GetInt32(), r.GetProperty("name").GetString(), r.GetProperty("sort").GetInt32(), r.GetProperty("val").GetInt32())));
        // This outer rank is that of the asking player's guild: b1 is in Moat, which is second,
        // hence 1.
        Assert.Equal(1, sort.Json.GetProperty("data").GetProperty("sort").GetInt32());

        // Closed, rewards locked: the holders show, and no reward is given yet.
        clock.Set(Locked, frozen: true);
        Assert.Equal("1:Keep,2:Moat", Holders(await Data(server, a2)));
        // Both requests are ones a1 would otherwise qualify for, so the lock is the only reason
        // left to refuse them.
        Assert.Equal(ErrorKeys.GuildPointRewardLocked, (await server.GameServer("club/Arena/daily", Fields(a1, ("id", "1")))).Msg);
        Assert.Equal(ErrorKeys.GuildPointRewardLocked, (await server.GameServer("club/Arena/reward", Fields(a1, ("id", "10")))).Msg);

        // Open: a holder's member collects the stronghold's row reward once a day; no other stronghold's.
        clock.Set(Open, frozen: true);
        long gold = a2.StoredData["gb"]!.GetValue<long>();
        // A player who has none of the item has no entry for it, which counts as 0.
        int ore = (int?)a2.StoredData["item"]?["20002"] ?? 0;
        TestServer.Reply daily = await server.GameServer("club/Arena/daily", Fields(a2, ("id", "1")));
        Assert.Equal(200, daily.Code);
        Assert.Equal(2000, daily.Json.GetProperty("cache").GetProperty("info_add").GetProperty("gb").GetInt32());
        // a2 won no fight, yet collects as a member of the holding guild. The stored record marks
        // stronghold 1 as collected, which is what the repeat below runs into.
        Assert.Equal((gold + 2000, ore + 2, 1), (a2.StoredData["gb"]!.GetValue<long>(), (int)a2.StoredData["item"]!["20002"]!, (int)a2.StoredData["record"]!["clubArenaReward"]!["1"]!));
        foreach ((TestPlayer who, string id, string refusal) in new[] { (a2, "1", ErrorKeys.GuildPointRewardTaken), (a1, "2", ErrorKeys.GuildPointNotHolder), (a1, "9", ErrorKeys.GuildPointUnknown) })
            Assert.Equal((id, refusal), (id, (await server.GameServer("club/Arena/daily", Fields(who, ("id", id)))).Msg));

        // The points reward: one level at or below the points, once a war.
        foreach ((TestPlayer who, string level, string? refusal) in new[]
                 {
                     (a1, "30", ErrorKeys.GuildPointsShort), (a1, "11", ErrorKeys.GuildPointLevelUnknown), (a1, "10", null), (a1, "10", ErrorKeys.GuildPointRewardTaken),
                     (b1, "30", ErrorKeys.GuildPointsShort), (b1, "10", null),
                 })
        {
            // a1 has 22 points: level 30 is out of reach, 11 is not a level, and 10 is paid once.
            // The refusals before it do not use up the reward. b1 also has 22, from a win on each
            // stronghold, so the points are counted per player across strongholds.
            TestServer.Reply reward = await server.GameServer("club/Arena/reward", Fields(who, ("id", level)));
            Assert.Equal((who.Name, level, refusal ?? "", refusal is null ? 200 : Answer.Refused), (who.Name, level, reward.Msg ?? "", reward.Code));
        }
        Assert.Equal(1, (await Data(server, a1)).GetProperty("data").GetProperty("reward").GetInt32());

        // Kept over a restart; the next war starts everybody afresh and frees every stronghold.
        await server.RestartAsync();
        // The clock still stands after the first war, so its holders must come back from storage.
        Assert.Equal("1:Keep,2:Moat", Holders(await Data(server, a1)));
        clock.Set(NextWar, frozen: true);
        // The old points and reward mark belong to the earlier war, so a1 reads 0 for both once
        // the next one is open.
        JsonElement next = await Data(server, a1);
        Assert.Equal(("", 0, 0), (Holders(next), next.GetProperty("data").GetProperty("point").GetInt32(), next.GetProperty("data").GetProperty("reward").GetInt32()));
    }

    [Fact]
    public async Task The_war_record_is_refused_outside_a_guild()
    {
        (TestServer server, _) = await StartAsync(InWar);
        await using TestServer running = server;
        TestPlayer loner = await server.NewPlayerAsync("sh_loner");
        Assert.Equal(ErrorKeys.GuildNotMember, (await server.GameServer("club/Arena/data", Fields(loner))).Msg);
        // The ranking gets as far as checking the stronghold for a player without a guild, and 7
        // is not one.
        Assert.Equal(ErrorKeys.GuildPointUnknown, (await server.GameServer("club/Arena/sort", Fields(loner, ("point", "7")))).Msg);
    }
}
