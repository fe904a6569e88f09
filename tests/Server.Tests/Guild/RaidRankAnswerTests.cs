using Server.Tests.Commands;
using static Server.Tests.Guild.RaidRankRoundTripTests;

namespace Server.Tests.Guild;

/// <summary>
/// The guild raid damage ranking asked of the local server by anyone outside the guild, or under a key that names no
/// guild and stage: no rows, the asker off the list, and one line saying why.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class RaidRankAnswerTests
{
    [Fact]
    public async Task Anyone_outside_the_guild_and_a_key_naming_no_guild_and_stage_get_no_rows()
    {
        TestServer server = await TestServer.StartAsync();
        await using TestServer running = server;
        (TestPlayer leader, int club) = await Founded(server, "Keepers");
        (TestPlayer other, _) = await Founded(server, "Strangers");
        TestPlayer loner = await server.NewPlayerAsync("rank_loner");
        server.Server.Database.HurtForRanking(club, Stage, leader.Uid, 400, 1);
        string key = "club|raid|" + club + "|" + Stage;
        Assert.Equal(leader.Role + ":400:0:True", Rows(await Rank(server, leader, key)));
        // A stage nobody of the guild has fought is simply empty.
        Assert.Equal("", Rows(await Rank(server, leader, "club|raid|" + club + "|" + (Stage + 1))));

        foreach ((TestPlayer who, string asked) in new[]
        {
            (other, key), (loner, key), (loner, "club|raid|0|" + Stage),
            (leader, "club|raid|" + club), (leader, "club|raid|" + club + "|x"), (leader, "club|raid|" + club + "|" + Stage + "|1"),
            (leader, "club|raid|-" + club + "|" + Stage),
        })
        {
            using var capture = new LogCapture();
            TestServer.Reply reply = await Rank(server, who, asked);
            Assert.Equal("", Rows(reply));
            Assert.Equal(-1, reply.Json.GetProperty("data").GetProperty("sort").GetInt32());
            (string line, _) = Assert.Single(capture.Lines, l => l.Text.Contains("[ClubRaidRanking] " + who.Uid, StringComparison.Ordinal));
            Assert.Contains("no rows", line, StringComparison.Ordinal);
        }
    }
}
