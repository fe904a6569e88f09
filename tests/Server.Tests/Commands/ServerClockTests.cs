using System.Text.Json;
using Server.Commands;
using Server.Commands.Player;

namespace Server.Tests.Commands;

/// <summary>The server's clock and chance are settings: a test that fixes them fixes the answers' times, the day closes and the draws.</summary>
public sealed class ServerClockTests
{
    [Fact]
    public async Task The_answers_time_and_the_day_close_follow_the_clock_setting()
    {
        // An hour before the shipped day switch: 05:00 eight hours ahead of UTC.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 29, 20, 0, 0, TimeSpan.Zero));
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        await using TestServer server = await TestServer.StartAsync(options);
        string cookie = (await server.NewPlayerAsync("clock_close", 2)).Cookie;
        var fields = new Dictionary<string, string> { ["$id"] = cookie };

        static bool Granted(TestServer.Reply reply) =>
            reply.Json.GetProperty("cache").TryGetProperty("info_add", out JsonElement add) && add.GetProperty("gb").GetInt32() == PlayerCommands.DailyGold;

        TestServer.Reply first = await server.GameServer("user/expire", fields);
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), first.Json.GetProperty("time").GetInt64());
        clock.Now = clock.Now.AddMinutes(59);
        TestServer.Reply sameDay = await server.GameServer("user/expire", fields);
        clock.Now = clock.Now.AddMinutes(2);
        TestServer.Reply nextDay = await server.GameServer("user/expire", fields);

        Assert.Equal((true, false, true), (Granted(first), Granted(sameDay), Granted(nextDay)));
        Assert.Equal(clock.Now.ToUnixTimeMilliseconds(), nextDay.Json.GetProperty("time").GetInt64());
    }

    private static int[] Draws(int seed, string uid, string template, long now)
    {
        var request = new CommandRequest(new Dictionary<string, string>(), "http://local", now) { ChanceSeed = seed, Template = template };
        Random chance = request.Chance(uid);
        return Enumerable.Range(0, 8).Select(_ => chance.Next(1000)).ToArray();
    }

    [Fact]
    public void A_draw_is_fixed_by_the_seed_the_player_the_command_and_the_time()
    {
        int[] drawn = Draws(7, "u1", "{0}/stage/lots", 1000);
        Assert.Equal(drawn, Draws(7, "u1", "{0}/stage/lots", 1000));
        Assert.NotEqual(drawn, Draws(8, "u1", "{0}/stage/lots", 1000));
        Assert.NotEqual(drawn, Draws(7, "u2", "{0}/stage/lots", 1000));
        Assert.NotEqual(drawn, Draws(7, "u1", "{0}/stage/result", 1000));
        Assert.NotEqual(drawn, Draws(7, "u1", "{0}/stage/lots", 1001));
    }
}
