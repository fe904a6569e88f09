using System.Text.Json;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands;
using Server.Commands.Guild;

namespace Server.Tests.Guild;

/// <summary>
/// What a guild raid boss drops when it falls: its stage's certain reward groups always, the others by a draw of the
/// server's own seeded chance against their `val` out of 10000.
/// </summary>
public sealed class RaidLotDropTests
{
    /// <summary>A chance whose draws out of any bound are the given numbers, in turn.</summary>
    private sealed class Draws(params int[] draws) : Random
    {
        private int m_next;

        public int Made => m_next;

        public override int Next(int maxValue) => draws[m_next++];
    }

    private static ItemGroupInfo Group(int key, int num, int val) => new() { key = key, num = num, val = val };

    public static TheoryData<string, int[], int[], int> Drops => new()
    {
        // the case, the draws, the items that fall, the draws made
        { "a chance group drawn just under its val falls", [2999], [20501, 40103], 1 },
        { "a chance group drawn at its val stays", [3000], [20501], 1 },
        { "a chance group drawn at the bottom falls", [0], [20501, 40103], 1 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_certain_group_always_falls_and_a_chance_group_falls_by_one_draw_under_its_val(string name, int[] draws, int[] items, int made)
    {
        _ = name;
        var stage = new JDclubRaidStage { id = 1, item = [Group(20501, 1, 10000), Group(40103, 1, 3000), Group(0, 1, 5000), Group(40203, 0, 5000)] };
        var chance = new Draws(draws);

        List<(int Item, int Count)> lots = GuildCommands.Lots(stage, chance);

        Assert.Equal(items, lots.Select(l => l.Item));
        Assert.Equal(made, chance.Made);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_kill_rolls_its_stages_chance_groups_on_the_servers_seeded_chance(bool gemFalls)
    {
        DateTimeOffset noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);
        ServerOptions options = Pve.DuelRoads.At(TestServer.NewOptions(), noon);
        options.ChanceSeed = 41;
        await using TestServer server = await TestServer.StartAsync(options);
        var clock = Assert.IsType<ServerClock>(server.Server.Clock);
        TestPlayer player = await server.NewPlayerAsync("raiddraw" + (gemFalls ? "y" : "n"));
        int club = RaidRoads.GuildAt(player, 1, 1, 500);
        Dictionary<string, string> Fields(params (string, string)[] more)
        {
            var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
            foreach ((string k, string v) in more) all[k] = v;
            return all;
        }
        Assert.Equal(200, (await server.GameServer("club/Raid/start", Fields(("gkid", "1"), ("multi", "0")))).Code);
        // The time whose draw for this player's result puts the gem (3000 of 10000) on the side wanted.
        DateTimeOffset at = noon.AddMinutes(1);
        int Draw() => new CommandRequest(new Dictionary<string, string>(), "http://local", at.ToUnixTimeMilliseconds())
            { ChanceSeed = options.ChanceSeed, Template = "{0}/club/Raid/result" }.Chance(player.Uid).Next(10000);
        for (int i = 0; i < 10_000 && Draw() < 3000 != gemFalls; i++) at = at.AddMilliseconds(1);
        Assert.True(Draw() < 3000 == gemFalls, "no time of the next ten seconds draws as wanted");
        clock.Set(at, frozen: true);

        TestServer.Reply killed = await server.GameServer("club/Raid/result", Fields(("gkid", "1"), ("logs", "{\"time\":30,\"goblin\":0,\"star\":0}"), ("dmg", "500")));

        Assert.Equal(200, killed.Code);
        int[] wanted = gemFalls ? [20501, 40103] : [20501];
        Assert.Equal(wanted, killed.Json.GetProperty("data").GetProperty("loot").EnumerateArray().Select(l => l.GetProperty("item").GetInt32()));
        Assert.Equal(wanted, server.Server.Database.ClubRaidLots(club, "20261231").Select(l => l.Item));
    }
}
