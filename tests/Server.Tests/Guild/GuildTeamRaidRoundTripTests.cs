/*
 * Settles guild raid team fights by making finished rooms directly on the fight server and
 * committing them through club/Raid/upset. The usual path is TeamStart for the ticket, Fought for
 * a finished fight and its id, then Commit with that id; the invited member's test skips the
 * start. After a commit the tests compare the answer, the player's challenge count, the guild's
 * raid position and its lots. The refusal cases vary the start or the room and check that nothing
 * is stored.
 */
using System.Text.Json.Nodes;
using System.Text.Json;
using Server.Commands.Fight;
using Server.Commands.Guild;
using Server.Protocol;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Guild;

/// <summary>
/// A team fight of the guild raid settled from the fight server's record of it: the stage its room was made for and
/// whether the boss fell (the fight server keeps no one's damage), against the team start that opened its ticket.
/// </summary>
public sealed class GuildTeamRaidRoundTripTests
{
    /// <summary>
    /// The tests read this day's lots under the key "20261231", so a change of this instant has to
    /// be matched there.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The default log of Commit, reporting one star. The refusal tests send it too, so a log that
    /// claims a win does not get a fight accepted.
    /// </summary>
    private const string WonLog = "{\"time\":60,\"goblin\":0,\"star\":1}";

    private static async Task<TestServer> Start()
    {
        ServerOptions options = Pve.DuelRoads.At(TestServer.NewOptions(), Noon);
        // Port 0 lets the system pick a free port, so servers running side by side do not collide.
        options.PveQueue = "127.0.0.1:0";
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Team 0 is the side that Fought names as the winner.
    /// </summary>
    private static EFight.Player Me(TestPlayer player) =>
        new() { Playerid = player.Uid, Team = 0, BaseInfo = new EFight.Playerinfo { Name = "me", Zhiye = 1, Lv = 30 } };

    /// <summary>A finished fight of <paramref name="player"/>'s side on <paramref name="gkid"/>, made by a queue of <paramref name="serverType"/>.</summary>
    private static string Fought(TestServer server, TestPlayer player, uint gkid, bool bossDown, bool coop = true, int serverType = MatchServer.GuildRaidServerType)
    {
        // The stage, the co-op flag and the server type are fixed when the room is made; the
        // refusal cases change them one at a time.
        FightServer fights = server.Server.Realtime!.Fight;
        string fight = fights.CreateRoom([Me(player)], "", gkid: gkid, coop: coop, serverType: serverType);
        // Must come before End, so that the finished fight includes the fallen boss.
        if (bossDown) fights.Room(fight)!.BossesDown = 1;
        // Team 0 wins whether or not the boss fell. A fight without the kill therefore shows that
        // winning alone does not take the boss.
        fights.End(fight, winner: 0);
        return fight;
    }

    /// <summary>
    /// Opens a team ticket for the stage; "multi" set to "1" is what sets it apart from a single
    /// start.
    /// </summary>
    private static async Task<TestServer.Reply> TeamStart(TestServer server, TestPlayer player, int stage) =>
        await server.GameServer("club/Raid/start", new Dictionary<string, string> { ["$id"] = player.Cookie, ["gkid"] = stage.ToString(), ["multi"] = "1" });

    /// <summary>
    /// The key is the room id that Fought returned, by which the server finds its own record of the
    /// fight.
    /// </summary>
    private static async Task<TestServer.Reply> Commit(TestServer server, TestPlayer player, string fight, string log = WonLog) =>
        await server.GameServer("club/Raid/upset", new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = fight, ["logs"] = log });

    /// <summary>
    /// With the boss down the raid moves from stage 1 to stage 2 with 16800 hp and one lot of item
    /// 20501 drops. Without the kill it stays on stage 1 with the full 15000 hp and no lot.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 16800, 1)]
    [InlineData(false, 1, 15000, 0)]
    public async Task A_team_fight_takes_the_boss_only_when_it_fell_and_counts_a_challenge(bool bossDown, int gkid, int hp, int lots)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("team" + (bossDown ? "k" : "n"));
        int club = RaidRoads.GuildAt(player, 1, 1, 15000);
        TestServer.Reply start = await TeamStart(server, player, 1);
        Assert.True(start.Code == 200, start.Body);
        // The start alone uses no challenge; the count appears only with the commit, for a lost
        // fight as for a won one.
        Assert.Null(player.StoredData["record"]?["dayClubRaid"]?["1"]);
        string fight = Fought(server, player, 1, bossDown);

        TestServer.Reply reply = await Commit(server, player, fight, "{\"time\":60,\"goblin\":0,\"star\":" + (bossDown ? 1 : 0) + "}");

        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal((gkid, hp), (data.GetProperty("raid").GetProperty("gkid").GetInt32(), data.GetProperty("raid").GetProperty("hp").GetInt32()));
        // The kill drops the stage's certain lot (and the gem by its chance); a fight short of it drops nothing.
        Assert.Equal(lots, data.GetProperty("loot").EnumerateArray().Count(l => l.GetProperty("item").GetInt32() == 20501));
        // The database must hold the same stage and hp as the answer, and the lots are checked in
        // both places as well.
        Assert.Equal((gkid, hp), server.Server.Database.ClubRaid(club, 1));
        Assert.Equal(lots, server.Server.Database.ClubRaidLots(club, "20261231").Count(l => l.Item == 20501));
        if (!bossDown) Assert.Empty(server.Server.Database.ClubRaidLots(club, "20261231"));
        Assert.Equal(1, player.StoredData["record"]!["dayClubRaid"]!["1"]!.GetValue<int>());
    }

    /// <summary>
    /// Creates the day's record if the player has none, then replaces the challenge counts with 99
    /// under "1", the key a settled stage 1 fight is counted under. That is enough for the server
    /// to answer that no challenge is left.
    /// </summary>
    private static void UseUpChallenges(TestPlayer player) => player.EditData(d =>
    {
        if (d["record"] is not JsonObject day) d["record"] = day = new JsonObject();
        day["dayClubRaid"] = new JsonObject { ["1"] = 99 };
    });

    [Fact]
    public async Task A_member_who_joined_the_team_by_invitation_settles_its_fight_within_the_days_challenges()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("teaminvited");
        int club = RaidRoads.GuildAt(player, 1, 1, 15000);
        // No team start of its own: another member made the room.
        TestServer.Reply reply = await Commit(server, player, Fought(server, player, 1, bossDown: true));

        Assert.True(reply.Code == 200, reply.Body);
        // The kill moved the guild to stage 2 although this player never called the start, and the
        // fight still costs the player one challenge.
        Assert.Equal(2, server.Server.Database.ClubRaid(club, 1)?.Item1);
        Assert.Equal(1, player.StoredData["record"]!["dayClubRaid"]!["1"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_team_fight_of_a_player_who_left_the_guild_after_the_start_answers_the_raid_empty()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("teamleft");
        RaidRoads.GuildAt(player, 1, 1, 15000);
        Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
        // The order matters: the start needs the guild, and the commit must find it gone. The
        // commit is still answered with 200, but with stage 0 and hp 0, and no challenge is
        // counted.
        player.EditData(d => d.Remove("club"));
        string fight = Fought(server, player, 1, bossDown: true);

        TestServer.Reply reply = await Commit(server, player, fight);

        Assert.Equal(200, reply.Code);
        JsonElement raid = reply.Json.GetProperty("data").GetProperty("raid");
        Assert.Equal((0, 0), (raid.GetProperty("gkid").GetInt32(), raid.GetProperty("hp").GetInt32()));
        Assert.Null(player.StoredData["record"]?["dayClubRaid"]?["1"]);
    }

    /// <summary>
    /// Pairs a case name with the refusal it must meet. The names have to match the switch in the
    /// test, which throws on an unknown one, and the key also decides whether the test uses up the
    /// player's challenges first.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // Without a team start of its own the fight counts within the day's challenges: these have none left.
        { "a team fight with no team start", ErrorKeys.GuildRaidNoneLeft },
        { "a team fight of another stage than the team start's", ErrorKeys.GuildRaidNoneLeft },
        { "a second team fight on one team start", ErrorKeys.GuildRaidNoneLeft },
        { "a single start's ticket", ErrorKeys.GuildRaidNoneLeft },
        { "a personal raid's co-op fight of the same stage id", ErrorKeys.NotAGuildRaidFight },
        { "a versus fight of the guild raid's server type", ErrorKeys.NotAGuildRaidFight },
        { "a co-op room no queue made", ErrorKeys.NotAGuildRaidFight },
    };

    /// <summary>
    /// Builds the named situation, commits its fight and checks that the refusal leaves the
    /// player's record, the raid position and the lots untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_team_commit_the_server_did_not_start_as_a_guild_raid_team_fight_is_refused_and_stores_nothing(string name, string key)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("teamref");
        int club = RaidRoads.GuildAt(player, 1, 1, 15000);
        string fight;
        switch (name)
        {
            case "a team fight with no team start":
                fight = Fought(server, player, 1, bossDown: true);
                break;
            case "a team fight of another stage than the team start's":
                Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
                // The ticket is for stage 1 and the fight for stage 2, so the start does not cover
                // it.
                fight = Fought(server, player, 2, bossDown: true);
                break;
            case "a second team fight on one team start":
                Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
                // The first commit spends the start. Its boss survives, so the raid stays on stage
                // 1, no lot drops, and the second fight is again for the guild's current stage.
                Assert.Equal(200, (await Commit(server, player, Fought(server, player, 1, bossDown: false), "{\"time\":60,\"goblin\":0,\"star\":0}")).Code);
                fight = Fought(server, player, 1, bossDown: true);
                break;
            case "a single start's ticket":
                // With "multi" at "0" the start opens a single ticket, which does not cover a team
                // fight.
                Assert.Equal(200, (await server.GameServer("club/Raid/start", new Dictionary<string, string> { ["$id"] = player.Cookie, ["gkid"] = "1", ["multi"] = "0" })).Code);
                fight = Fought(server, player, 1, bossDown: true);
                break;
            case "a personal raid's co-op fight of the same stage id":
                Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
                // Only the server type differs from an acceptable fight here; the stage, the co-op
                // flag and the team start are all in order.
                fight = Fought(server, player, 1, bossDown: true, serverType: 0);
                break;
            case "a versus fight of the guild raid's server type":
                Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
                fight = Fought(server, player, 1, bossDown: true, coop: false);
                break;
            case "a co-op room no queue made":
                Assert.Equal(200, (await TeamStart(server, player, 1)).Code);
                fight = Fought(server, player, 1, bossDown: true, serverType: FightRoom.NoServerType);
                break;
            default:
                throw new ArgumentException(name);
        }
        // Comes after the switch because the starts and the first commit there must still succeed.
        // Without it the fight with no start would settle like that of an invited member.
        if (key == ErrorKeys.GuildRaidNoneLeft) UseUpChallenges(player);
        // Both snapshots follow the setup and the used-up challenges, so a difference afterwards
        // can come only from the refused commit.
        string before = player.StoredText!;
        (int, int)? raid = server.Server.Database.ClubRaid(club, 1);
        TestServer.Reply reply;
        // Captures the log around the commit alone, so the refusal line naming this player belongs
        // to this fight.
        using (var capture = new LogCapture())
        {
            reply = await Commit(server, player, fight);
            Assert.Contains(capture.Lines, l => l.Text.Contains("refused " + player.Uid + "'s commit of fight", StringComparison.Ordinal));
        }
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Equal(raid, server.Server.Database.ClubRaid(club, 1));
        Assert.Empty(server.Server.Database.ClubRaidLots(club, "20261231"));
    }
}
