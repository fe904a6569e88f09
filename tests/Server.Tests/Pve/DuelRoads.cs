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
    /// Options whose server clock runs from the duel's open noon. It runs rather than stands: the client takes each
    /// answer's time as its own and stamps the next request from it, and two requests stamped the same are refused as
    /// a replay. The client stamps its requests by its own clock until its check-in gives it the server's, so the
    /// freshness window is opened wide enough for that first stamp.
    /// </summary>
    public static ServerOptions AtOpenNoon(ServerOptions options) => At(options, OpenNoon);

    /// <summary>As <see cref="AtOpenNoon"/>, from <paramref name="at"/>.</summary>
    public static ServerOptions At(ServerOptions options, DateTimeOffset at)
    {
        options.Clock = new ServerClock(at);
        options.RequestTimeWindow = TimeSpan.FromDays(3650);
        return options;
    }

    /// <summary>A signed-in player made one who may duel: level 20, the duel wants 18.</summary>
    public static void Ready(TestPlayer player) => player.EditData(d => d["lv"] = 20);

    /// <summary>Draws the current bout's opponents and starts the bout, as the duel page does, without the page.</summary>
    public static void Start(ClientCommandLoop client)
    {
        Send(client, JuedouCommands.PlayerCommand);
        Send(client, JuedouCommands.StartCommand);
    }

    /// <summary>Sends a command with the login cookie.</summary>
    public static (bool Ok, object? Answer) Send(ClientCommandLoop client, uint id, params (string Key, string Value)[] fields) =>
        client.Exchange(id, [("$id", GameInfo.Cookie), .. fields]);

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
