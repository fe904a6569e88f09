using System.Text.Json;

namespace Server.Tests.Guild;

/// <summary>
/// A team fight of the guild raid settled from the fight server's record of it: the stage its room was made for and
/// whether the boss fell (the fight server keeps no one's damage).
/// </summary>
public sealed class GuildTeamRaidRoundTripTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(true, 2, 16800, 1)]
    [InlineData(false, 1, 15000, 0)]
    public async Task A_team_fight_takes_the_boss_only_when_it_fell_and_counts_a_challenge(bool bossDown, int gkid, int hp, int lots)
    {
        ServerOptions options = Pve.DuelRoads.At(TestServer.NewOptions(), Noon);
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("team" + (bossDown ? "k" : "n"));
        int club = RaidRoads.GuildAt(player, 1, 1, 15000);
        var me = new EFight.Player { Playerid = player.Uid, Team = 0, BaseInfo = new EFight.Playerinfo { Name = "me", Zhiye = 1, Lv = 30 } };
        string fight = server.Server.Realtime!.Fight.CreateRoom([me], "", gkid: 1, coop: true);
        if (bossDown) server.Server.Realtime.Fight.Room(fight)!.BossesDown = 1;
        server.Server.Realtime.Fight.End(fight, winner: 0);

        TestServer.Reply reply = await server.GameServer("club/Raid/upset",
            new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = fight, ["logs"] = "{\"time\":60,\"goblin\":0,\"star\":" + (bossDown ? 1 : 0) + "}" });

        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal((gkid, hp), (data.GetProperty("raid").GetProperty("gkid").GetInt32(), data.GetProperty("raid").GetProperty("hp").GetInt32()));
        Assert.Equal(lots, data.GetProperty("loot").GetArrayLength());
        Assert.Equal((gkid, hp), server.Server.Database.ClubRaid(club, 1));
        Assert.Equal(lots, server.Server.Database.ClubRaidLots(club, "20261231").Count);
        Assert.Equal(1, player.StoredData["record"]!["dayClubRaid"]!["1"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_team_fight_of_a_player_outside_any_guild_answers_the_raid_empty()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("teamnone");
        var me = new EFight.Player { Playerid = player.Uid, Team = 0, BaseInfo = new EFight.Playerinfo { Name = "me", Zhiye = 1, Lv = 30 } };
        string fight = server.Server.Realtime!.Fight.CreateRoom([me], "", gkid: 1, coop: true);
        server.Server.Realtime.Fight.Room(fight)!.BossesDown = 1;
        server.Server.Realtime.Fight.End(fight, winner: 0);

        TestServer.Reply reply = await server.GameServer("club/Raid/upset",
            new Dictionary<string, string> { ["$id"] = player.Cookie, ["key"] = fight, ["logs"] = "{\"time\":60,\"goblin\":0,\"star\":1}" });

        Assert.Equal(200, reply.Code);
        JsonElement raid = reply.Json.GetProperty("data").GetProperty("raid");
        Assert.Equal((0, 0), (raid.GetProperty("gkid").GetInt32(), raid.GetProperty("hp").GetInt32()));
        Assert.Null(player.StoredData["record"]?["dayClubRaid"]);
    }
}
