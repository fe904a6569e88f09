using System.Globalization;
using Game.Features.Pve;
using GameCore;
using Server;
using Server.Commands.Pve;

namespace Server.Tests.Pve;

/// <summary>What the duel round trips share: an open hour of the duel on the server's clock, the player, a bout's start.</summary>
internal static class DuelRoads
{
    /// <summary>A Wednesday noon on the game's wall clock: the shipped duel (event 8) is open 08:00 to 23:00 every day.</summary>
    public static DateTimeOffset OpenNoon => new(2026, 12, 30, 12, 0, 0, TimeSpan.FromHours(TestServer.ShippedDay.ZoneHours));

    /// <summary>Sets the server's clock to <paramref name="at"/> (standing), so the duel's hours are the test's.</summary>
    public static void ClockAt(TestServer server, DateTimeOffset at) =>
        (server.Server.Clock ?? throw new InvalidOperationException("the test server has no settable clock")).Set(at, frozen: true);

    /// <summary>A player of level 20 (the duel wants 18) and VIP 0 (three duels a day) with 200 diamonds.</summary>
    public static async Task<TestPlayer> NewPlayerAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["vip"] = 0;
            d["zb"] = 200;
        });
        return player;
    }

    /// <summary>
    /// Options whose server clock stands at the duel's open noon. The client stamps its requests by its own clock
    /// until its check-in gives it the server's, so the freshness window is opened wide enough for that first stamp.
    /// </summary>
    public static ServerOptions AtOpenNoon(ServerOptions options)
    {
        options.Clock = new ServerClock(OpenNoon, frozen: true);
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        return options;
    }

    /// <summary>A signed-in player made one who may duel: level 20, the duel wants 18.</summary>
    public static void Ready(TestPlayer player) => player.EditData(d => d["lv"] = 20);

    /// <summary>Draws the current bout's opponents and starts the bout, as the duel page does, without the page.</summary>
    public static void Start(ClientCommandLoop client)
    {
        client.Send(JuedouCommands.PlayerCommand, ("$id", GameInfo.Cookie));
        client.Send(JuedouCommands.StartCommand, ("$id", GameInfo.Cookie));
    }

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
