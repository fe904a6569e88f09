/*
 * Checks how a ServerClock laid over a base clock works out its time, and that a running server
 * answers with that time. The tests of the clock alone move a FixedClock by hand, so the expected
 * times are exact. The test that asks a running server freezes the hand, so time passing during
 * the requests cannot change the answers.
 */
namespace Server.Tests;

/// <summary>
/// The hand on the local server's clock: set, it runs on from the time set (or stands there), moves when told, and
/// lets go back to its base; the commands of a running server read it, and a restart keeps it.
/// </summary>
public sealed class ServerClockTests
{
    private static readonly DateTimeOffset Base = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Saturday = new(2027, 1, 2, 20, 5, 0, TimeSpan.Zero);

    [Fact]
    public void Set_it_runs_on_frozen_it_stands_and_let_go_it_follows_its_base()
    {
        var real = new FixedClock(Base);
        var clock = new ServerClock(real);
        Assert.Equal((Base, false), (clock.GetUtcNow(), clock.IsSet));

        clock.Set(Saturday);
        // Set ties Saturday to the base's reading at that moment, so 90 seconds on the base show
        // as 20:06:30.
        real.Now = Base.AddSeconds(90);
        Assert.Equal((Saturday.AddSeconds(90), true), (clock.GetUtcNow(), clock.IsSet));

        clock.Advance(TimeSpan.FromHours(-1));
        real.Now = Base.AddSeconds(100);
        // The base stands 100 seconds after Set, not 100 after Advance: 20:05:00 + 100 s - 1 h =
        // 19:06:40.
        Assert.Equal(Saturday.AddSeconds(100).AddHours(-1), clock.GetUtcNow());

        clock.Set(Saturday, frozen: true);
        real.Now = Base.AddHours(3);
        Assert.Equal(Saturday, clock.GetUtcNow());
        // A frozen clock can still be moved and stays frozen: it shows 20:35, and the base's
        // further hour adds nothing.
        clock.Advance(TimeSpan.FromMinutes(30));
        real.Now = Base.AddHours(4);
        Assert.Equal(Saturday.AddMinutes(30), clock.GetUtcNow());

        clock.Follow();
        Assert.Equal((Base.AddHours(4), false), (clock.GetUtcNow(), clock.IsSet));
    }

    [Fact]
    public void An_unset_hand_moved_moves_from_its_base()
    {
        var real = new FixedClock(Base);
        var clock = new ServerClock(real);
        clock.Advance(TimeSpan.FromDays(3));
        real.Now = Base.AddMinutes(1);
        // Without a Set the move is an offset to the running base: 30 December 12:00 plus three
        // days and a minute is 2 January 12:01.
        Assert.Equal(Base.AddDays(3).AddMinutes(1), clock.GetUtcNow());
    }

    [Fact]
    public async Task The_answers_of_a_running_server_carry_the_time_set_and_a_restart_keeps_it()
    {
        await using TestServer server = await TestServer.StartAsync();
        ServerClock clock = Assert.IsType<ServerClock>(server.Server.Clock);
        clock.Set(Saturday, frozen: true);
        TestPlayer player = await server.NewPlayerAsync("clock_hand");
        TestServer.Reply answer = await server.GameServer("event/data", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(Saturday.ToUnixTimeMilliseconds(), answer.Json.GetProperty("time").GetInt64());

        await server.RestartAsync();
        // The instance itself must survive, so a hand held from before the restart still moves the
        // server's time.
        Assert.Same(clock, server.Server.Clock);
        answer = await server.GameServer("event/data", new Dictionary<string, string> { ["$id"] = player.Cookie });
        Assert.Equal(Saturday.ToUnixTimeMilliseconds(), answer.Json.GetProperty("time").GetInt64());
    }

    [Fact]
    public async Task A_server_given_another_clock_has_no_hand()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = new FixedClock(Base);
        await using TestServer server = await TestServer.StartAsync(options);
        Assert.Null(server.Server.Clock);
    }
}
